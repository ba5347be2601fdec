using Engine.Raylib;

namespace Engine.Tests.Rendering;

/// <summary>The background warm-up compiles what it is asked to and changes nothing the game could see.</summary>
public sealed class JitWarmerTests
{
    /// <summary>Types to warm: a static constructor with a side effect, a generic type, an abstract member, a native call.</summary>
    internal static class WithStaticConstructor
    {
#pragma warning disable CA1810 // the explicit static constructor is the point: the warm-up must not run it
        static WithStaticConstructor() => Interlocked.Increment(ref JitWarmerTests.ConstructorRuns);
#pragma warning restore CA1810

        public static int Twice(int x) => x * 2;
    }

    internal static int ConstructorRuns;

    internal sealed class Generic<T>
    {
        public T? Same(T? v) => v;
    }

    internal abstract class WithAbstract
    {
        public abstract int Count();
        public int Plain() => 3;
    }

    [Fact]
    public void ItCompilesPlainMethods_SkipsWhatCannotBePrepared_AndRunsNoStaticConstructor()
    {
        var picked = new[] { typeof(WithStaticConstructor), typeof(Generic<>), typeof(WithAbstract) };
        var w = JitWarmer.Start(new[] { typeof(JitWarmerTests).Assembly }, t => picked.Contains(t));
        Assert.True(w.Join(TimeSpan.FromMinutes(1)));
        // Twice, WithAbstract.Plain and its constructor: the generic type and the abstract member are left alone.
        Assert.Equal(3, w.Prepared);
        Assert.Equal(0, w.Refused);
        Assert.Equal(0, Volatile.Read(ref ConstructorRuns));
        Assert.Equal(4, WithStaticConstructor.Twice(2));
        Assert.Equal(1, Volatile.Read(ref ConstructorRuns));
    }

    [Fact]
    public void AStoppedWarmUp_EndsWithoutGoingThroughEverything()
    {
        var w = JitWarmer.Start(new[] { typeof(World).Assembly });
        w.Stop();
        Assert.True(w.Join(TimeSpan.FromMinutes(1)));
        Assert.True(w.Prepared < 200, $"{w.Prepared} methods compiled after the stop");
    }
}
