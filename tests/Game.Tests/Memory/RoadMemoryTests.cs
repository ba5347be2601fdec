using Engine.Hosting;
using Game;
using Game.Host;

namespace Game.Tests.Memory;

/// <summary>
/// The whole road played headless, measured at each return to the map after a full collection: what a level loaded
/// must go once the map is back and the next page is under way, so no object of an earlier page is still alive and the
/// heap at the last return is near what it was on the first. The page just left may still live: the game keeps naming
/// the last game page until the next one wakes.
/// </summary>
public sealed class RoadMemoryTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lf-road-memory-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private sealed class Visit
    {
        public required string Scene;
        public string? Left;
        public long Heap;
        public long Fragmented;
        public readonly List<(string scene, string name, WeakReference obj)> StillAlive = new();
    }

    private List<Visit> PlayTheRoad()
    {
        var visits = new List<Visit>();
        using var host = new GameHost(new HostOptions { SettingsDir = _dir });
        var clock = new ManualClock();
        GameBoot.Register();
        DesktopHost.Install(new DesktopHostSettings { PicturesDir = _dir, SharedDir = _dir }, clock);
        host.LoadScene(GameBoot.FirstScene);
        var road = GameRoad.Begin();
        // Every object and loaded asset of each page, held weakly, from the moment the page is shown.
        var watched = new List<(string scene, string name, WeakReference obj)>();
        road.PageShown += (scene, _) =>
        {
            var w = host.World;
            var visit = new Visit { Scene = scene, Left = visits.Count > 0 ? visits[^1].Scene : null };
            Collect();
            visit.Heap = GC.GetTotalMemory(true);
            visit.Fragmented = GC.GetGCMemoryInfo(GCKind.FullBlocking).FragmentedBytes;
            foreach (var (s, n, o) in watched)
                if (s != scene && o.IsAlive) visit.StillAlive.Add((s, n, o));
            visits.Add(visit);
            foreach (var go in w.AllObjects().Where(o => o.scene == w.ActiveScene)) watched.Add((scene, go.name, new WeakReference(go)));
            foreach (var a in w.resourceCache.Values.OfType<EngineObject>())
            {
                watched.Add((scene, a.name, new WeakReference(a)));
                if (a is Sprite { texture: { } tex }) watched.Add((scene, tex.name, new WeakReference(tex)));
            }
        };
        for (var guard = 0; guard < 60 * 60 * 20 && !host.World.QuitRequested; guard++)
        {
            clock.Advance(1.0 / 60);
            host.Step();
        }
        Assert.True(host.World.QuitRequested, "the road did not reach its end");
        return visits;
    }

    private static void Collect()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
    }

    [Fact]
    public void EachReturnToTheMap_LeavesNothingOfEarlierPagesAlive_AndTheLastReturnNearTheFirst()
    {
        var visits = PlayTheRoad();
        var maps = visits.Where(v => v.Scene == SceneNames.MapPage).ToList();
        Assert.Equal(GameRoad.LastLevel + 1, maps.Count);
        foreach (var (map, i) in maps.Select((m, i) => (m, i)))
        {
            var alive = map.StillAlive.Where(a => a.scene != SceneNames.MapPage && a.scene != map.Left).Select(a => $"{a.scene}/{a.name}").Distinct().Take(12).ToList();
            Assert.True(alive.Count == 0, $"map visit {i + 1}: still alive from pages that are gone: {string.Join(", ", alive)}");
        }
        var first = maps[0].Heap / 1048576.0;
        var report = string.Join(", ", maps.Select(m => $"{m.Heap / 1048576.0:0.0} ({m.Fragmented / 1048576.0:0.0} free)"));
        // What stays between visits is the map itself, the last page named and the run's small stores; a level's
        // pictures, sounds and objects are tens of megabytes each, so six of them kept would be far above this.
        Assert.True(maps[^1].Heap / 1048576.0 < first + 12, $"managed heap at each return to the map (MiB): {report}");
    }
}
