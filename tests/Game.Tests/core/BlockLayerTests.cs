/*
 * Checks BlockLayer's stack of overlays, where Show adds the newest at the end of the static
 * blocks list and Remove takes one off that end. The tests compare this list with the overlays
 * that really exist in the world, because the two can differ during a delayed removal or after an
 * overlay was destroyed from outside. Time moves only when the host is stepped, at 60 frames to
 * the second.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Core;

public class BlockLayerTests : IDisposable
{
    private readonly GameHost _host = new();

    public BlockLayerTests()
    {
        Templates.Register("TestBlock", () =>
        {
            var go = new GameObject("block");
            go.AddComponent<BlockLayer>();
            return go;
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts real objects in the world and ignores the blocks list.
    /// </summary>
    private static int LiveBlocks() => World.Current.AllObjects().Count(g => g.GetComponent<BlockLayer>() is not null);

    [Fact]
    public void TwoShows_OneRemove_LeaveTheFirst()
    {
        BlockLayer.Show("TestBlock");
        BlockLayer.Show("TestBlock");
        var first = BlockLayer.blocks[0];
        BlockLayer.Remove(0);
        _host.Step();
        Assert.Equal(1, LiveBlocks());
        Assert.True(Alive(first));
    }

    [Fact]
    public void DelayedRemove_LeavesTheListAtOnce_ButBlocksALittleLonger()
    {
        BlockLayer.Show("TestBlock");
        BlockLayer.Show("TestBlock");
        BlockLayer.Remove(0.5f);
        Assert.Single(BlockLayer.blocks);
        // The delay of 0.5 s is 30 frames: both overlays exist at frame 29 and one is gone by
        // frame 31.
        _host.Step(29);
        Assert.Equal(2, LiveBlocks());
        _host.Step(2);
        Assert.Equal(1, LiveBlocks());
    }

    [Fact]
    public void RemoveWithNothingShown_ChangesNothing()
    {
        BlockLayer.Remove(0);
        _host.Step();
        Assert.Empty(BlockLayer.blocks);
    }

    [Fact]
    public void AStaleEntryOnTop_NeverShieldsALiveOneBelowIt()
    {
        // A live overlay below a stale entry: the newest entry went with the popup that held it.
        SceneManager.Register("BlockA", _ => { });
        _host.LoadScene("BlockA");
        BlockLayer.Show("TestBlock");
        var live = BlockLayer.blocks[^1];
        var holder = new GameObject("popup");
        BlockLayer.Show("TestBlock");
        // Hangs the newest overlay under the popup, so destroying the popup destroys it without
        // going through Remove.
        BlockLayer.blocks[^1].transform.SetParent(holder.transform, false);
        Destroy(holder);
        _host.Step();
        // The dead overlay is still listed, so the next Remove has to pass over it and take the
        // live one below.
        Assert.Equal(2, BlockLayer.blocks.Count);
        BlockLayer.Remove(0);
        _host.Step();
        Assert.False(Alive(live));
        Assert.Equal(0, LiveBlocks());
        Assert.Empty(BlockLayer.blocks);
    }

    [Fact]
    public void UnknownTemplate_YieldsNoOverlay()
    {
        BlockLayer.Show("NoSuchBlock");
        // A name with no template adds no entry, not even null.
        Assert.Empty(BlockLayer.blocks);
    }
}
