using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Xml;

namespace Engine;

/// <summary>
/// Teaches packed resources to load pictures: a texture or a whole-picture sprite from "path.png" (or .jpg),
/// and every sprite of a sheet from "path.png" plus its atlas "path.atlas.xml".
/// </summary>
public static class TextureResources
{
    [ModuleInitializer]
    internal static void Register()
    {
        string[] exts = { ".png", ".jpg", ".jpeg" };
        // Decoding may run on a worker; the texture and sprite are made on the main thread.
        Resources.RegisterPrepared<Texture2D>(exts, PreparedPicture.Decode, (p, name) => Texture2D.FromPrepared((PreparedPicture)p, name));
        Resources.RegisterPrepared<Sprite>(exts, PreparedPicture.Decode, (p, name) =>
        {
            var s = Sprite.Create(Texture2D.FromPrepared((PreparedPicture)p, name));
            s.name = name;
            return s;
        });
        Resources.RegisterLoadAll<Sprite>(LoadSheet);
    }

    private static Sprite[] LoadSheet(string path)
    {
        var atlasFile = Resources.FindFile(path, new[] { ".atlas.xml" });
        var tex = Resources.Load<Texture2D>(path);
        if (tex is null) return Array.Empty<Sprite>();
        if (atlasFile is null)
        {
            var whole = Sprite.Create(tex);
            whole.name = tex.name;
            return new[] { whole };
        }
        var sprites = ParseAtlas(File.ReadAllText(atlasFile), tex, Vector2.One * 0.5f, out var problems);
        foreach (var p in problems) Debug.LogWarning($"Sheet '{path}': {p}");
        return sprites;
    }

    /// <summary>
    /// Cuts sprites out of a texture by a "TextureAtlas" document (x and y from the picture's top-left corner).
    /// Elements that lack an attribute, hold a non-number or fall outside the picture are skipped and reported.
    /// A "/" in a sprite name becomes "_". DTDs are refused.
    /// </summary>
    public static Sprite[] ParseAtlas(string xml, Texture2D texture, Vector2 pivot, out List<string> problems, SpriteMeshType meshType = SpriteMeshType.FullRect)
    {
        problems = new List<string>();
        var result = new List<Sprite>();
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc.Load(reader);
        }
        catch (Exception e) when (e is XmlException or ArgumentException or InvalidOperationException)
        {
            // A bad declaration (version="2.0") is reported as an argument fault, not as bad XML.
            problems.Add("atlas is not valid XML: " + e.Message);
            return Array.Empty<Sprite>();
        }
        var root = doc.DocumentElement;
        if (root is null || root.Name != "TextureAtlas")
        {
            problems.Add("atlas root is not TextureAtlas");
            return Array.Empty<Sprite>();
        }
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is not XmlElement el) continue;
            var name = el.GetAttribute("name");
            if (!TryNum(el, "x", out var x) || !TryNum(el, "y", out var y) || !TryNum(el, "width", out var w) ||
                !TryNum(el, "height", out var h) || string.IsNullOrEmpty(name))
            {
                problems.Add($"atlas element '{name}' lacks a name or a numeric x, y, width or height");
                continue;
            }
            var bottom = texture.height - h - y;
            if (w <= 0 || h <= 0 || x < 0 || bottom < 0 || x + w > texture.width || y < 0 || y + h > texture.height)
            {
                problems.Add($"atlas element '{name}' lies outside the {texture.width}x{texture.height} picture");
                continue;
            }
            var s = Sprite.Create(texture, new Rect(x, bottom, w, h), pivot, Sprite.DefaultPixelsPerUnit, 1, meshType);
            s.name = name.Replace('/', '_');
            result.Add(s);
        }
        return result.ToArray();
    }

    /// <summary>A finite number: "NaN" and "Infinity" parse as floats but pass every bounds comparison they meet.</summary>
    private static bool TryNum(XmlElement el, string attr, out float v) =>
        float.TryParse(el.GetAttribute(attr), NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
