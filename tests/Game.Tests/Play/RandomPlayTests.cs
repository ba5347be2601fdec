using System.Reflection;
using Engine.Hosting;
using Game;

namespace Game.Tests.Play;

/// <summary>
/// A seeded stream of taps, drags, long presses and keys over every page the game registers, reached from the launch
/// through the overlay as the game reaches it. Any error or exception logged fails the run, naming the seed, the page
/// and the event, so the run can be replayed. New pages are covered as soon as they are registered.
/// </summary>
public class RandomPlayTests
{
    // Quick enough for every test run; the long soak is the RandomPlaySoak benchmark-style command.
    private const int Events = 1200;
    private const int Seed = 20261229;

    // Scenes that are not pages a child plays: the launch road plays them on the way.
    private static readonly HashSet<string> NotPages = new(StringComparer.Ordinal) { CoreScenes.Launch, CoreScenes.LoadingPage };

    public static TheoryData<string> Pages()
    {
        GameBoot.Register();
        var data = new TheoryData<string>();
        for (var i = 0; i < SceneManager.sceneCountInBuildSettings; i++)
        {
            var name = SceneRegistry.NameOf(i)!;
            if (NotPages.Contains(name)) continue;
            if (SceneRegistry.TryGet(name, out var entry) && entry.build.Method.DeclaringType?.Assembly == typeof(GameBoot).Assembly) data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void SeededPlayOverThePageLogsNoError(string page)
    {
        var problem = RandomPlay.Run(page, Seed, Events);
        if (problem is not null) Assert.Fail(problem);
    }
}

/// <summary>Reaches a page from the launch and plays a seeded stream of a child's input over it.</summary>
public static class RandomPlay
{
    private const int MaxRoadFrames = 60 * 60;

    /// <summary>Null when the run logged nothing wrong; otherwise what went wrong, where, and how to replay it.</summary>
    public static string? Run(string page, int seed, int events)
    {
        GameBoot.Register();
        using var host = new GameHost();
        AudioListener.volume = 1;

        host.LoadScene(GameBoot.FirstScene);
        // The launch goes on to the home page by itself; any other page is reached from there through the overlay.
        if (!host.RunUntil(() => SceneManager.GetActiveScene().name != GameBoot.FirstScene && !Alive(Loading.current), MaxRoadFrames))
            return Failure(host, page, seed, -1, "the launch never reached the first page");
        if (SceneManager.GetActiveScene().name != page)
        {
            Loading.Create(page, 0);
            if (!host.RunUntil(() => SceneManager.GetActiveScene().name == page && !Alive(Loading.current), MaxRoadFrames))
                return Failure(host, page, seed, -1, $"the overlay never brought '{page}' in");
        }
        if (FirstError(host.Log, 0) is { } road) return Failure(host, page, seed, -1, "on the way: " + road);

        var rng = new System.Random(seed);
        var w = host.World.ScreenWidth;
        var h = host.World.ScreenHeight;
        Vector2 Point() => new(rng.Next(w), rng.Next(h));
        for (var i = 0; i < events; i++)
        {
            var seen = host.Log.Entries.Count;
            var kind = rng.Next(100);
            var what = "";
            if (kind < 55)
            {
                var p = Point();
                what = $"tap at {p}";
                host.Tap(p, 1 + rng.Next(3));
            }
            else if (kind < 80)
            {
                var a = Point();
                var b = Point();
                what = $"drag {a} to {b}";
                host.Drag(a, b, 2 + rng.Next(20));
            }
            else if (kind < 90)
            {
                var p = Point();
                what = $"long press at {p}";
                host.Press(p);
                host.Step(30 + rng.Next(60));
                host.Release();
                host.Step();
            }
            else if (kind < 95)
            {
                what = "back key";
                host.PressKey(KeyCode.Escape);
            }
            else
            {
                var f = 1 + rng.Next(120);
                what = $"wait {f} frames";
                host.Step(f);
            }
            if (FirstError(host.Log, seen) is { } e) return Failure(host, page, seed, i, $"{what}: {e}");
        }
        return null;
    }

    private static string? FirstError(Logger log, int from)
    {
        var entries = log.Entries;
        for (var i = from; i < entries.Count; i++)
            if (entries[i].Level == LogLevel.Error) return entries[i].Message;
        return null;
    }

    private static string Failure(GameHost host, string page, int seed, int index, string what) =>
        $"random play over '{page}' with seed {seed}, event {index} (frame {Time.frameCount}, scene '{SceneManager.GetActiveScene().name}'): {what}";
}
