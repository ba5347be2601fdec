/*
 * Checks the storage tied to a world: objects made on demand by World.Run, slots reached through
 * World.RunInstance, and what happens when no world is alive. Hosts are opened and disposed inside
 * the tests, since the end of one run and the start of the next is what is being examined. Small
 * private types show by a number or a flag whether a state is new, kept or disposed.
 */
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>What a run keeps lives with its world: made on first use, the same all run, gone with the world.</summary>
public class RunStateTests
{
    private sealed class Counter
    {
        public int value;
    }

    private sealed class Held : IDisposable
    {
        public bool disposed;
        public void Dispose() => disposed = true;
    }

    private sealed class Owner;

    [Fact]
    public void TheStateOfARun_IsMadeOnce_AndTheNextRunStartsFromNew()
    {
        using (var first = new GameHost())
        {
            World.Run<Counter>().value = 5;
            // The static call goes to the current world, so it must hand back the very object that
            // the host's own world holds.
            Assert.Same(World.Run<Counter>(), first.World.RunState<Counter>());
            Assert.Equal(5, World.Run<Counter>().value);
        }
        using var second = new GameHost();
        Assert.Equal(0, World.Run<Counter>().value);
    }

    [Fact]
    public void AStateThatHoldsSomething_IsDisposedWithItsWorld()
    {
        Held held;
        using (new GameHost()) held = World.Run<Held>();
        // The reference outlives the host, so the flag can be read after the world is gone.
        Assert.True(held.disposed);
    }

    [Fact]
    public void ARunsInstanceSlot_IsEmptyInTheNextRun()
    {
        var mine = new Owner();
        using (new GameHost())
        {
            Assert.Null(World.RunInstance<Owner>());
            // The slot is returned by reference and can be assigned to. Unlike World.Run it
            // creates nothing, so it is null until filled.
            World.RunInstance<Owner>() = mine;
            Assert.Same(mine, World.RunInstance<Owner>());
        }
        using var next = new GameHost();
        Assert.Null(World.RunInstance<Owner>());
    }

    [Fact]
    public void ARead_WithNoWorldAlive_FailsLoudly_AndMakesNoWorld()
    {
        new GameHost().Dispose();
        var e = Assert.Throws<InvalidOperationException>(() => World.Run<Counter>());
        Assert.Contains("No world is alive", e.Message, StringComparison.Ordinal);
        // The failed read must not have made a world as a side effect.
        Assert.False(World.HasCurrent);
    }

    [Fact]
    public void TheEngine_UsedWithNoWorldAlive_SaysSo_InsteadOfMakingOne()
    {
        new GameHost().Dispose();
        Assert.Throws<InvalidOperationException>(() => new GameObject("between runs"));
        Assert.False(World.HasCurrent);
    }

    [Fact]
    public void ALineLoggedWithNoWorldAlive_IsKept()
    {
        new GameHost().Dispose();
        Debug.LogWarning("a decoder used on its own", LogKind.DamagedFile);
        // Searches for the entry instead of comparing the whole list, so other lines kept there do
        // no harm.
        Assert.Contains(Debug.LoggedWithNoRun, e => e.Message == "a decoder used on its own" && e.Kind == LogKind.DamagedFile);
        Assert.False(World.HasCurrent);
    }

    [Fact]
    public void TheObjectsOfARun_StillReadItsStateAsTheyAreDestroyedWithIt()
    {
        // Null means that OnDestroy never called back, which a plain 0 would not tell apart from a
        // newly made Counter.
        int? seen = null;
        using (new GameHost())
        {
            World.Run<Counter>().value = 3;
            // The callback runs while the host is being disposed, so objects have to be destroyed
            // before the run's state is dropped. A Counter made anew would give 0, not 3.
            new GameObject("reader").AddComponent<ReadsOnDestroy>().read = () => seen = World.Run<Counter>().value;
        }
        Assert.Equal(3, seen);
    }

    private sealed class ReadsOnDestroy : Behaviour
    {
        public Action? read;
        protected override void OnDestroy() => read?.Invoke();
    }
}
