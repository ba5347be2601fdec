/*
 * Checks the two steps that turn screens into a contact sheet: Shrink averages a screen down to
 * one tile, and Compose lays tiles out on a sheet. The pictures are flat Color32 arrays stored row
 * by row with the bottom row first, so the tests turn positions counted from the top into array
 * indexes.
 */
using Engine;
using Game.Desktop;

namespace Desktop.Tests;

public class PageShotsTests
{
    /// <summary>
    /// Builds a test screen by asking for the colour at each x and y, where y 0 is the bottom row.
    /// </summary>
    private static Color32[] Screen(int w, int h, Func<int, int, Color32> at)
    {
        var px = new Color32[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) px[y * w + x] = at(x, y);
        return px;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 563)]
    [InlineData(200, 100)]
    public void Shrink_AveragesWhatEachTilePixelCovers_AtAnyScreenSize(int w, int h)
    {
        // Left half red, right half blue, a black and white check in the top-left quarter.
        var px = Screen(w, h, (x, y) => x >= w / 2 ? new Color32(0, 0, 255, 255)
            : y >= h / 2 && x < w / 4 && y >= h * 3 / 4 ? ((x + y) % 2 == 0 ? new Color32(0, 0, 0, 255) : new Color32(255, 255, 255, 255))
            : new Color32(255, 0, 0, 255));
        var tile = PageShots.Shrink(px, w, h);
        Assert.Equal(PageShots.TileWidth * PageShots.TileHeight, tile.Length);
        // Both samples come from row 10 above the bottom, well below the check: five pixels in
        // from the right edge is blue, five from the left is red.
        Assert.Equal(new Color32(0, 0, 255, 255), tile[10 * PageShots.TileWidth + PageShots.TileWidth - 5]);
        Assert.Equal(new Color32(255, 0, 0, 255), tile[10 * PageShots.TileWidth + 5]);
        // The check is tested only when a tile pixel spans at least two screen pixels across; with
        // less, it may not mix black and white.
        if (w >= PageShots.TileWidth * 2)
        {
            // The check's tile pixels are greys between black and white.
            var grey = tile[(PageShots.TileHeight - 5) * PageShots.TileWidth + 5];
            Assert.InRange(grey.r, 60, 195);
            Assert.Equal(grey.r, grey.g);
        }
    }

    [Fact]
    public void Compose_LaysTheTilesOutFourARow_FromTheTopLeft_OnPaper()
    {
        // The five tiles differ only in red, at 0, 40, 80, 120 and 160, so the red value tells
        // which tile lies at a position.
        var tiles = Enumerable.Range(0, 5).Select(i => Enumerable.Repeat(new Color32((byte)(i * 40), 10, 10, 255), PageShots.TileWidth * PageShots.TileHeight).ToArray()).ToList();
        var sheet = PageShots.Compose(tiles, out var w, out var h);
        // Each tile brings one gap and there is one more at the edge: four across make five gaps,
        // and five tiles need two rows with three gaps.
        Assert.Equal(PageShots.Gap + 4 * (PageShots.TileWidth + PageShots.Gap), w);
        Assert.Equal(PageShots.Gap + 2 * (PageShots.TileHeight + PageShots.Gap), h);
        Color32 At(int x, int yFromTop) => sheet[(h - 1 - yFromTop) * w + x];
        var g = PageShots.Gap;
        Assert.Equal(0, At(g + 1, g + 1).r);
        Assert.Equal(120, At(g + 3 * (PageShots.TileWidth + g) + 1, g + 1).r);
        Assert.Equal(160, At(g + 1, g + PageShots.TileHeight + g + 1).r);
        // The gaps and the empty places of the last row are paper.
        Assert.Equal(At(0, 0), At(g + PageShots.TileWidth + g + 1, g + PageShots.TileHeight + g + 1));
        // All tiles have a green of 10, so a different green in the corner shows that no tile
        // covers it.
        Assert.NotEqual(10, At(0, 0).g);
    }
}
