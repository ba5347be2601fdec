namespace ContentGen.Output;

/// <summary>A placed rectangle of a sheet, in pixels from the image's top-left corner.</summary>
public sealed record PackedRect(string Name, int X, int Y, int Width, int Height)
{
    /// <summary>The sprite's pivot as fractions from its bottom-left corner, when the manifest gives one.</summary>
    public (float X, float Y)? Pivot { get; init; }
}

/// <summary>
/// Packs rectangles into rows ("shelves"), tallest first, with a gap of padding pixels between
/// neighbours and from the sheet's edges, so filtering never bleeds one sprite into another.
/// </summary>
public static class ShelfPacker
{
    public const int Padding = 2;

    public static (int Width, int Height, IReadOnlyList<PackedRect> Rects) Pack(IReadOnlyList<(string Name, int Width, int Height)> items, int padding = Padding)
    {
        if (items.Count == 0) return (0, 0, Array.Empty<PackedRect>());
        var area = items.Sum(i => (long)(i.Width + padding) * (i.Height + padding));
        var widest = items.Max(i => i.Width) + padding * 2;
        var target = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.15)));
        target = (target + 3) / 4 * 4;

        var order = items.Select((it, index) => (it, index))
            .OrderByDescending(p => p.it.Height).ThenBy(p => p.index).ToList();
        var placed = new PackedRect[items.Count];
        int x = padding, y = padding, shelf = 0, right = 0;
        foreach (var (it, index) in order)
        {
            if (x + it.Width + padding > target && x > padding)
            {
                y += shelf + padding;
                x = padding;
                shelf = 0;
            }
            placed[index] = new PackedRect(it.Name, x, y, it.Width, it.Height);
            x += it.Width + padding;
            right = Math.Max(right, x);
            shelf = Math.Max(shelf, it.Height);
        }
        return (right, y + shelf + padding, placed);
    }
}
