namespace Game.Host;

/// <summary>
/// The host's two picture sheets, decoded on a worker thread as soon as the host is installed, so the frame on which
/// the first ad opens only copies finished pixels into a texture. Should the decode not have finished (or failed),
/// the sheet is loaded the ordinary way.
/// </summary>
public static class HostSheets
{
    private sealed record Decoded(int Width, int Height, Color32[] Pixels, string Atlas);

    private sealed class RunState
    {
        public readonly Dictionary<string, Task<Decoded?>> pending = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Dictionary<string, Sprite>> built = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, Task<Decoded?>> Pending => World.Run<RunState>().pending;
    private static Dictionary<string, Dictionary<string, Sprite>> Built => World.Run<RunState>().built;

    /// <summary>Starts decoding every sheet the host draws with.</summary>
    public static void Warm()
    {
        var root = Path.Combine(World.Current.ContentRoot, "Resources");
        foreach (var sheet in new[] { HostArt.Sheet, HostArt.AdSheet })
        {
            if (Pending.ContainsKey(sheet) || Built.ContainsKey(sheet)) continue;
            var png = Resources.Confine(root, sheet + ".png");
            var xml = Resources.Confine(root, sheet + ".atlas.xml");
            Pending[sheet] = Task.Run(() => Decode(png, xml));
        }
    }

    private static Decoded? Decode(string? png, string? xml)
    {
        try
        {
            if (png is null || xml is null || !File.Exists(png) || !File.Exists(xml)) return null;
            var img = ImageCodec.Decode(File.ReadAllBytes(png), png);
            return img is { } i ? new Decoded(i.width, i.height, i.pixels, File.ReadAllText(xml)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A sprite of a host sheet by name; null (logged) when the sheet has no such sprite.</summary>
    public static Sprite? Get(string sheet, string name)
    {
        if (!Built.TryGetValue(sheet, out var sprites) || sprites.Values.Any(s => !Alive(s)))
        {
            sprites = Build(sheet);
            Built[sheet] = sprites;
        }
        if (sprites.TryGetValue(name, out var sprite)) return sprite;
        Debug.LogWarning($"Sprite '{name}' not found in sheet '{sheet}'", LogKind.MissingResource);
        return null;
    }

    private static Dictionary<string, Sprite> Build(string sheet)
    {
        Decoded? d = null;
        if (Pending.Remove(sheet, out var task))
        {
            try { d = task.GetAwaiter().GetResult(); }
            catch (Exception e) when (e is InvalidOperationException or AggregateException) { d = null; }
        }
        Sprite[] list;
        if (d is not null)
        {
            // A decoded picture: once the window holds its GPU copy, the managed pixels go.
            var tex = Texture2D.FromDecoded(d.Width, d.Height, d.Pixels, sheet);
            list = TextureResources.ParseAtlas(d.Atlas, tex, Vector2.One * 0.5f, out var problems);
            foreach (var p in problems) Debug.LogWarning($"Sheet '{sheet}': {p}");
        }
        else list = Kit.Sheet(sheet);
        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var s in list) map[s.name] = s;
        return map;
    }
}
