using System.Reflection;
using Engine.Hosting;
using Engine.Raylib;

namespace Engine.Tests.Rendering;

/// <summary>The warm-up of the code a scene is about to run: what it reaches, what it leaves, and what it never does.</summary>
public sealed class CodeReachTests
{
    internal struct Key
    {
        public int a;
        public float b;
    }

    internal static int ConstructorRuns;

    /// <summary>What a scene's code might hold: a static constructor with a side effect, a list of its own struct, a routine, a lambda.</summary>
    internal sealed class SceneLike
    {
#pragma warning disable CA1810 // the explicit static constructor is the point: the warm-up must not run it
        static SceneLike() => Interlocked.Increment(ref ConstructorRuns);
#pragma warning restore CA1810

        private readonly List<Key> _keys = new();

        public int Build()
        {
            _keys.Add(new Key { a = 1, b = 2 });
            var helper = new Helper();
            return helper.Twice(_keys.Count) + Tail().Count();
        }

        public static IEnumerable<int> Tail()
        {
            yield return 1;
        }

        public Func<int, int> Adder() => x => x + _keys.Count;
    }

    internal sealed class Helper
    {
        public int Twice(int x) => x * 2;
    }

    /// <summary>Never named by <see cref="SceneLike"/>: the walk must not reach it.</summary>
    internal sealed class Unrelated
    {
        public int Three() => 3;
    }

    private static CodeReach Walk(params Type[] from)
    {
        var r = new CodeReach(new[] { typeof(CodeReachTests).Assembly });
        r.Run(from);
        return r;
    }

    private static bool Saw(CodeReach r, Type t, string name) => r.Seen.Any(m => m.DeclaringType == t && m.Name == name);

    [Fact]
    public void ItReachesTheTypesMethodsTheirCalleesAndTheGenericCodeTheyUseOverTheirOwnStructs()
    {
        var r = Walk(typeof(SceneLike));
        Assert.True(Saw(r, typeof(SceneLike), nameof(SceneLike.Build)));
        Assert.True(Saw(r, typeof(SceneLike), nameof(SceneLike.Adder)));
        // A type made with new is code of its own.
        Assert.True(Saw(r, typeof(Helper), nameof(Helper.Twice)));
        // The list of a struct is generic code only a call with its type argument compiles, and what it calls in turn.
        Assert.True(Saw(r, typeof(List<Key>), "Add"));
        Assert.Contains(r.Seen, m => m.DeclaringType == typeof(List<Key>) && m.Name != "Add");
        // The lambda and the routine's nested class come with the type.
        Assert.Contains(r.Seen, m => m.DeclaringType == typeof(SceneLike) && m.Name.Contains("<Adder>", StringComparison.Ordinal));
        Assert.Contains(r.Seen, m => m.DeclaringType?.DeclaringType == typeof(SceneLike) && m.DeclaringType.Name.Contains("<Tail>", StringComparison.Ordinal) && m.Name == "MoveNext");
        Assert.DoesNotContain(r.Seen, m => m.DeclaringType == typeof(Unrelated));
        Assert.True(r.Prepared > 0);
    }

    [Fact]
    public void AWalkLimitedInDepth_KeepsToTheTypesOwnMethodsAndWhatTheyCallDirectly()
    {
        var own = new CodeReach(new[] { typeof(CodeReachTests).Assembly }, maxDepth: 0);
        own.Run(new[] { typeof(SceneLike) });
        Assert.True(Saw(own, typeof(SceneLike), nameof(SceneLike.Build)));
        Assert.DoesNotContain(own.Seen, m => m.DeclaringType == typeof(Helper) || m.DeclaringType == typeof(List<Key>));
        var one = new CodeReach(new[] { typeof(CodeReachTests).Assembly }, maxDepth: 1);
        one.Run(new[] { typeof(SceneLike) });
        Assert.True(Saw(one, typeof(Helper), nameof(Helper.Twice)));
        Assert.True(Saw(one, typeof(List<Key>), "Add"));
        // What List<Key>.Add calls in turn is one call further.
        Assert.DoesNotContain(one.Seen, m => m.DeclaringType == typeof(List<Key>) && m.Name == "AddWithResize");
        Assert.Contains(Walk(typeof(SceneLike)).Seen, m => m.DeclaringType == typeof(List<Key>) && m.Name == "AddWithResize");
    }

    [Fact]
    public void ItFollowsNoPlainCodeOutsideItsAssemblies_AndRunsNoStaticConstructor()
    {
        var r = Walk(typeof(SceneLike));
        // Plain framework methods (precompiled already) are not walked; generic ones over the game's types are.
        Assert.DoesNotContain(r.Seen, m => m.Module.Assembly != typeof(CodeReachTests).Assembly && !m.IsGenericMethod && m.DeclaringType is not { IsGenericType: true });
        Assert.DoesNotContain(r.Seen, m => m is ConstructorInfo { IsStatic: true });
        Assert.Equal(0, Volatile.Read(ref ConstructorRuns));
        Assert.Equal(3, new SceneLike().Build());
        Assert.Equal(1, Volatile.Read(ref ConstructorRuns));
    }

    [Fact]
    public void OnItsOwnThread_ItLogsWhatItDid_AndAStoppedOneEnds()
    {
        using var host = new GameHost();
        var thenRan = 0;
        var r = new CodeReach(new[] { typeof(CodeReachTests).Assembly }).Start(new[] { typeof(Helper) }, "a test scene", host.Log, () => thenRan++);
        Assert.True(r.Join(TimeSpan.FromMinutes(1)));
        Assert.Contains(host.Log.Entries, e => e.Message.StartsWith("Code of a test scene warmed ahead of its first use: ", StringComparison.Ordinal));
        Assert.Equal(1, thenRan);
        var big = new CodeReach(new[] { typeof(World).Assembly }).Start(new[] { typeof(World) }, "the engine");
        big.Stop();
        Assert.True(big.Join(TimeSpan.FromMinutes(1)));
    }

    /// <summary>Builders registered by code of different namespaces.</summary>
    internal static class SceneBuilders
    {
        public static void Build(Scene s)
        {
        }
    }

    [Fact]
    public void ASceneOfItsOwnNamespace_BringsTheWholeNamespace_ASharedOneOnlyTheBuildersType()
    {
        SceneManager.Register("CodeReach own", SceneBuilders.Build);
        SceneManager.Register("CodeReach lambda", s => SceneBuilders.Build(s));
        var own = SceneCode.Of("CodeReach own", Array.Empty<string>());
        // Every top-level type of the namespace (this file's namespace), the test class among them.
        Assert.Contains(typeof(CodeReachTests), own);
        Assert.Contains(typeof(JitWarmerTests), own);
        Assert.All(own, t => Assert.Equal(typeof(CodeReachTests).Namespace, t.Namespace));
        // In a shared namespace only the outermost type of the builder, also for a lambda's closure.
        Assert.Equal(new[] { typeof(CodeReachTests) }, SceneCode.Of("CodeReach own", new[] { typeof(CodeReachTests).Namespace }));
        Assert.Equal(new[] { typeof(CodeReachTests) }, SceneCode.Of("CodeReach lambda", new[] { typeof(CodeReachTests).Namespace }));
        Assert.Empty(SceneCode.Of("CodeReach no such scene", Array.Empty<string>()));
    }

    [Fact]
    public void AnAnnouncedScene_ReachesTheWindowsHook_OnlyWhenItIsRegistered()
    {
        using var host = new GameHost();
        SceneManager.Register("CodeReach announced", _ => { });
        // Headless there is no hook: nothing happens.
        SceneManager.Announce("CodeReach announced");
        var told = new List<string>();
        host.World.SceneComing = told.Add;
        SceneManager.Announce("CodeReach announced");
        SceneManager.Announce("CodeReach never registered");
        SceneManager.Announce("");
        Assert.Equal(new[] { "CodeReach announced" }, told);
    }
}
