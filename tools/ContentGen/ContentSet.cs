using ContentGen.Art;
using ContentGen.Audio;
using ContentGen.Output;
using ContentGen.Tables;
using SkiaSharp;

namespace ContentGen;

/// <summary>One sprite of a sheet: its name in the atlas, its size and its drawing.</summary>
public sealed record SheetSprite(string Name, int Width, int Height, Drawing Art, Pivot? Pivot = null);

/// <summary>A declared output: where it goes, what it is, and how to produce its files.</summary>
/// <param name="LoadPath">What game code asks for: a packed path without extension, or a raw-folder file name.</param>
public sealed record Entry(string LoadPath, string Path, string Kind, string Size, string Note, Action<FileSink> Produce);

/// <summary>
/// The list a manifest fills. Every method is one line per output; paths follow the game's loaders:
/// packed resources by path without extension under Resources/, raw data files by their full name
/// under StreamingAssets/.
/// </summary>
public sealed class ContentSet
{
    public const string Packed = "Resources/";
    public const string Raw = "StreamingAssets/";

    private readonly List<Entry> entries = new();
    private readonly List<(string, string)> voices = new();

    public IReadOnlyList<Entry> Entries => entries;

    private void Add(Entry e)
    {
        if (entries.Any(x => x.Path == e.Path)) throw new InvalidOperationException($"Declared twice: {e.Path}");
        entries.Add(e);
    }

    /// <summary>A packed picture: "Textures/UI/btn_ok" becomes Resources/Textures/UI/btn_ok.png.</summary>
    public void Picture(string resourcePath, int w, int h, Drawing art, Pivot? pivot = null, string note = "")
    {
        var file = Packed + resourcePath + ".png";
        Add(new Entry(resourcePath, file, art.Kind, $"{w}x{h}", Note(pivot, note), sink => sink.Add(file, Png.Render(w, h, art))));
    }

    /// <summary>A raw-folder picture by its file name; with reversed, also the reversed-bytes ".txt" variant.</summary>
    public void RawPicture(string rawFile, int w, int h, Drawing art, bool reversed = false, Pivot? pivot = null, string note = "")
    {
        var file = Raw + rawFile;
        Add(new Entry(rawFile, file, art.Kind, $"{w}x{h}", Note(pivot, note) + (reversed ? " +reversed .txt" : ""), sink =>
        {
            var png = Png.Render(w, h, art);
            sink.Add(file, png);
            if (reversed) sink.Add(file + ".txt", Reversed(png));
        }));
    }

    /// <summary>A packed sheet for loading every sprite at once: Resources/path.png and Resources/path.atlas.xml.</summary>
    public void PackedSheet(string resourcePath, params SheetSprite[] sprites)
    {
        var image = Packed + resourcePath + ".png";
        var xml = Packed + resourcePath + ".atlas.xml";
        Add(new Entry(resourcePath, image, "packed sheet", $"{sprites.Length} sprites", SheetNote(sprites), sink => WriteSheet(sink, image, xml, false, sprites)));
    }

    /// <summary>A raw-folder sheet: path.png with its atlas path.xml (and path.png.txt when reversed).</summary>
    public void RawSheet(string rawPath, bool reversed, params SheetSprite[] sprites)
    {
        var image = Raw + rawPath + ".png";
        var xml = Raw + rawPath + ".xml";
        Add(new Entry(rawPath + ".xml", image, "raw sheet", $"{sprites.Length} sprites", SheetNote(sprites) + (reversed ? " +reversed .txt" : ""), sink => WriteSheet(sink, image, xml, reversed, sprites)));
    }

    public void Sound(string resourcePath, SoundRecipe recipe, string note = "")
    {
        var file = Packed + resourcePath + ".wav";
        Add(new Entry(resourcePath, file, recipe.Kind, "", note, sink =>
        {
            var wave = recipe.Make();
            sink.Add(file, WavFile.Write(wave));
        }));
    }

    /// <summary>A voice line: a babble whose length follows its caption.</summary>
    public void Voice(string resourcePath, string caption, float pitch = 1)
    {
        Sound(resourcePath, Babble.Line(caption, pitch), $"\"{caption}\"");
        voices.Add((resourcePath, caption));
    }

    /// <summary>Every voice line with the caption its length follows.</summary>
    public IReadOnlyList<(string Path, string Caption)> Voices => voices;

    public void Table(string resourcePath, IReadOnlyList<string> header, IEnumerable<IReadOnlyList<string>> rows, string note = "")
    {
        var file = Packed + resourcePath + ".csv";
        var all = new List<IReadOnlyList<string>> { header };
        all.AddRange(rows);
        Add(new Entry(resourcePath, file, "table", $"{all.Count - 1} rows", note, sink => sink.Add(file, CsvWriter.Bytes(all))));
    }

    public void StoryTable(string resourcePath, string note, params StoryLine[] lines) =>
        Table(resourcePath, StoryLine.Header, lines.Select(l => l.Cells()), note);

    public static byte[] Reversed(byte[] bytes)
    {
        var r = (byte[])bytes.Clone();
        Array.Reverse(r);
        return r;
    }

    private static string Note(Pivot? pivot, string note) =>
        string.Join("; ", new[] { pivot is null ? "" : "pivot " + pivot, note }.Where(s => s.Length > 0));

    private static string SheetNote(SheetSprite[] sprites) => "sprites: " + string.Join(", ", sprites.Select(s => s.Pivot is null ? s.Name : $"{s.Name} (pivot {s.Pivot.Name})"));

    private static void WriteSheet(FileSink sink, string image, string xml, bool reversed, SheetSprite[] sprites)
    {
        var (w, h, packed) = ShelfPacker.Pack(sprites.Select(s => (s.Name, s.Width, s.Height)).ToList());
        var rects = packed.Select((r, i) => sprites[i].Pivot is { } p ? r with { Pivot = (p.X, p.Y) } : r).ToList();
        using var surface = Png.Surface(w, h);
        for (var i = 0; i < sprites.Length; i++)
            Png.Paint(surface.Canvas, rects[i].X, rects[i].Y, rects[i].Width, rects[i].Height, sprites[i].Art);
        var png = Png.Encode(surface);
        sink.Add(image, png);
        if (reversed) sink.Add(image + ".txt", Reversed(png));
        sink.Add(xml, AtlasXml.Write(System.IO.Path.GetFileName(image), w, h, rects));
        sink.AddAtlas(new AtlasRecord(image, xml, w, h, rects));
    }
}

/// <summary>A sheet as it was packed, kept so tests can compare it with the written XML.</summary>
public sealed record AtlasRecord(string Image, string Xml, int Width, int Height, IReadOnlyList<PackedRect> Rects);

/// <summary>Collects produced files by their path under the content folder.</summary>
public sealed class FileSink
{
    private readonly object gate = new();
    private readonly SortedDictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly List<AtlasRecord> atlases = new();

    public void Add(string path, byte[] bytes)
    {
        lock (gate)
        {
            if (!files.TryAdd(path, bytes)) throw new InvalidOperationException($"Written twice: {path}");
        }
    }

    public void AddAtlas(AtlasRecord a)
    {
        lock (gate) atlases.Add(a);
    }

    public IReadOnlyDictionary<string, byte[]> Files => files;

    public IReadOnlyList<AtlasRecord> Atlases => atlases.OrderBy(a => a.Image, StringComparer.Ordinal).ToList();
}
