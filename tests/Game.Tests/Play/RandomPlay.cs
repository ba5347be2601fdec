using System.Numerics;
using Engine;
using Engine.Hosting;
using Game;
using static Engine.EngineObject;

namespace Game.Tests.Play;

/// <summary>What one seeded play over a page came to.</summary>
public sealed record PlayOutcome(string page, int seed, int events, int frames, IReadOnlyList<string> errors)
{
    /// <summary>The first thing that went wrong, where, and how to replay it; null when nothing did.</summary>
    public string? Problem => errors.Count > 0 ? errors[0] : null;
}

/// <summary>
/// Reaches a page from the launch and plays a seeded stream of a child's input over it. The random-play test and the
/// long soak (bench/Soak) both drive the game through here; the seed also seeds the run, so one seed replays it all.
/// </summary>
public static class RandomPlay
{
    private const int MaxRoadFrames = 60 * 60;

    // Scenes that are not pages a child plays: the launch road plays them on the way.
    private static readonly HashSet<string> NotPages = new(StringComparer.Ordinal) { CoreScenes.Launch, CoreScenes.LoadingPage };

    /// <summary>Every page scene the game registers, in build order; a page registered later is played at once.</summary>
    public static IReadOnlyList<string> Pages()
    {
        GameBoot.Register();
        var pages = new List<string>();
        for (var i = 0; i < SceneManager.sceneCountInBuildSettings; i++)
        {
            var name = SceneRegistry.NameOf(i)!;
            if (NotPages.Contains(name)) continue;
            // Only the game's own scenes: other test classes register throwaway ones.
            if (SceneRegistry.TryGet(name, out var entry) && entry.build.Method.DeclaringType?.Assembly == typeof(GameBoot).Assembly) pages.Add(name);
        }
        return pages;
    }

    /// <summary>Null when the run logged nothing wrong; otherwise what went wrong, where, and how to replay it.</summary>
    public static string? Run(string page, int seed, int events) => Play(page, seed, events, stopAtFirstError: true).Problem;

    /// <summary>
    /// Plays <paramref name="events"/> events over <paramref name="page"/>. Every error logged is kept, named by its
    /// event; with <paramref name="stopAtFirstError"/> the play ends at the first. An exception thrown out of a frame
    /// ends the play and is kept as its last error.
    /// </summary>
    public static PlayOutcome Play(string page, int seed, int events, bool stopAtFirstError)
    {
        GameBoot.Register();
        using var host = new GameHost(new HostOptions { Seed = seed });
        AudioListener.volume = 1;
        var errors = new List<string>();
        var played = 0;
        var startFrame = Time.frameCount;
        PlayOutcome Outcome() => new(page, seed, played, Time.frameCount - startFrame, errors);

        try
        {
            host.LoadScene(GameBoot.FirstScene);
            // The launch goes on to the home page by itself; any other page is reached from there through the overlay.
            if (!host.RunUntil(() => SceneManager.GetActiveScene().name != GameBoot.FirstScene && !Alive(Loading.current), MaxRoadFrames))
            {
                errors.Add(Failure(page, seed, -1, "the launch never reached the first page"));
                return Outcome();
            }
            if (SceneManager.GetActiveScene().name != page)
            {
                Loading.Create(page, 0);
                if (!host.RunUntil(() => SceneManager.GetActiveScene().name == page && !Alive(Loading.current), MaxRoadFrames))
                {
                    errors.Add(Failure(page, seed, -1, $"the overlay never brought '{page}' in"));
                    return Outcome();
                }
            }
            foreach (var road in Errors(host.Log, 0))
            {
                errors.Add(Failure(page, seed, -1, "on the way: " + road));
                if (stopAtFirstError) return Outcome();
            }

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
                played = i + 1;
                foreach (var e in Errors(host.Log, seen))
                {
                    errors.Add(Failure(page, seed, i, $"{what}: {e}"));
                    if (stopAtFirstError) return Outcome();
                }
            }
        }
        catch (Exception e)
        {
            errors.Add(Failure(page, seed, played, "thrown: " + e));
        }
        return Outcome();
    }

    private static IEnumerable<string> Errors(Logger log, int from)
    {
        var entries = log.Entries;
        for (var i = from; i < entries.Count; i++)
            if (entries[i].Level == LogLevel.Error) yield return entries[i].Message;
    }

    private static string Failure(string page, int seed, int index, string what) =>
        $"random play over '{page}' with seed {seed}, event {index} (frame {Time.frameCount}, scene '{SceneManager.GetActiveScene().name}'): {what}";
}
