using Engine;
using Engine.Raylib;
using Game;

namespace Game.Desktop;

/// <summary>
/// Keeps a picture of each page the self-played road shows: read back from the frame as it is drawn, saved whole
/// into a folder, and kept small for a contact sheet of them all written when the run ends, with the pages' names
/// listed beside it (one a line, after a line giving the tiles' layout).
/// </summary>
public sealed class PageShots
{
    public const int TileWidth = 320;
    public const int TileHeight = 180;
    public const int Gap = 8;
    public const int Columns = 4;
    private static readonly Color32 Paper = new(255, 248, 236, 255);

    private readonly string _dir;
    private readonly string? _sheetPath;
    private readonly Logger _log;
    private readonly Queue<string> _due = new();
    private readonly List<(string name, Color32[] tile)> _tiles = new();

    private PageShots(string dir, string? sheetPath, Logger log)
    {
        _dir = dir;
        _sheetPath = sheetPath;
        _log = log;
    }

    public static PageShots Attach(RaylibWindow window, GameRoad road, string dir, string? sheetPath, Logger log)
    {
        var shots = new PageShots(dir, sheetPath, log);
        Directory.CreateDirectory(dir);
        road.PageShown += (scene, n) =>
        {
            shots._due.Enqueue($"{n:00}-{scene}");
            road.waitingForPicture = true;
        };
        window.FrameDrawn = () =>
        {
            shots.Take();
            road.waitingForPicture = false;
        };
        return shots;
    }

    private void Take()
    {
        while (_due.TryDequeue(out var name))
        {
            var screen = RaylibWindow.ReadScreen();
            var path = Path.Combine(_dir, name + ".png");
            try
            {
                File.WriteAllBytes(path, screen.EncodeToPNG());
                _log.Info($"Page picture saved to '{path}'");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Page picture '{path}' couldn't be saved: {e.Message}");
            }
            if (_sheetPath is not null) _tiles.Add((name, Shrink(screen.RawPixels, screen.width, screen.height)));
        }
    }

    /// <summary>Each tile pixel is the mean of the screen pixels it covers (rows kept bottom first, as textures are).</summary>
    public static Color32[] Shrink(Color32[] px, int w, int h)
    {
        var tile = new Color32[TileWidth * TileHeight];
        for (var ty = 0; ty < TileHeight; ty++)
        {
            int y0 = ty * h / TileHeight, y1 = Math.Max(y0 + 1, (ty + 1) * h / TileHeight);
            for (var tx = 0; tx < TileWidth; tx++)
            {
                int x0 = tx * w / TileWidth, x1 = Math.Max(x0 + 1, (tx + 1) * w / TileWidth);
                int r = 0, g = 0, b = 0, n = 0;
                for (var y = y0; y < y1 && y < h; y++)
                    for (var x = x0; x < x1 && x < w; x++)
                    {
                        var c = px[y * w + x];
                        r += c.r;
                        g += c.g;
                        b += c.b;
                        n++;
                    }
                n = Math.Max(1, n);
                tile[ty * TileWidth + tx] = new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), 255);
            }
        }
        return tile;
    }

    /// <summary>The sheet: the tiles in reading order, four a row, on a light paper colour.</summary>
    public static Color32[] Compose(IReadOnlyList<Color32[]> tiles, out int width, out int height)
    {
        var rows = Math.Max(1, (tiles.Count + Columns - 1) / Columns);
        width = Gap + Columns * (TileWidth + Gap);
        height = Gap + rows * (TileHeight + Gap);
        var sheet = new Color32[width * height];
        Array.Fill(sheet, Paper);
        for (var i = 0; i < tiles.Count; i++)
        {
            var left = Gap + i % Columns * (TileWidth + Gap);
            // Rows are stored bottom first: the first row of tiles sits at the top of the picture.
            var bottom = height - (Gap + i / Columns * (TileHeight + Gap)) - TileHeight;
            for (var y = 0; y < TileHeight; y++)
                Array.Copy(tiles[i], y * TileWidth, sheet, (bottom + y) * width + left, TileWidth);
        }
        return sheet;
    }

    public void WriteSheet()
    {
        if (_sheetPath is null) return;
        var px = Compose(_tiles.Select(t => t.tile).ToList(), out var w, out var h);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_sheetPath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(_sheetPath, ImageCodec.EncodePng(px, w, h));
            var list = new List<string> { $"tiles {TileWidth}x{TileHeight} gap {Gap} columns {Columns}" };
            list.AddRange(_tiles.Select(t => t.name));
            File.WriteAllLines(_sheetPath + ".txt", list);
            _log.Info($"Contact sheet of {_tiles.Count} pages saved to '{_sheetPath}' ({w}x{h})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Contact sheet '{_sheetPath}' couldn't be saved: {e.Message}");
        }
    }
}
