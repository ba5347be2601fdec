/*
 * Turns packed sprite boxes into a TextureAtlas XML document and back. Write builds the text by
 * hand and escapes names through Escape; Read parses it with XDocument, and MapPreview uses that
 * to find places on a sheet.
 */
using System.Globalization;
using System.Text;
using System.Xml.Linq;

namespace ContentGen.Output;

/// <summary>The TextureAtlas document that describes the sprites of one sheet image.</summary>
public static class AtlasXml
{
    public static byte[] Write(string imageName, int width, int height, IEnumerable<PackedRect> rects)
    {
        // Keeps a decimal point in the pivots on machines whose culture writes a comma.
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        sb.Append(inv, $"<TextureAtlas imagePath=\"{Escape(imageName)}\" width=\"{width}\" height=\"{height}\">\n");
        foreach (var r in rects)
        {
            sb.Append(inv, $"  <SubTexture name=\"{Escape(r.Name)}\" x=\"{r.X}\" y=\"{r.Y}\" width=\"{r.Width}\" height=\"{r.Height}\"");
            // A sprite without a pivot gets no pivot attributes; 0.5 is written as "0.5", with
            // three decimals at most.
            if (r.Pivot is { } p) sb.Append(inv, $" pivotX=\"{p.X:0.###}\" pivotY=\"{p.Y:0.###}\"");
            sb.Append("/>\n");
        }
        sb.Append("</TextureAtlas>\n");
        // Passing false leaves out the byte order mark.
        return new UTF8Encoding(false).GetBytes(sb.ToString());
    }

    /// <summary>
    /// Returns names and boxes only, without the pivots. A missing name becomes an empty string,
    /// but a missing coordinate or size throws FormatException.
    /// </summary>
    public static IReadOnlyList<PackedRect> Read(byte[] xml)
    {
        using var ms = new MemoryStream(xml);
        var doc = XDocument.Load(ms);
        var root = doc.Root ?? throw new FormatException("Atlas has no root element.");
        if (root.Name.LocalName != "TextureAtlas") throw new FormatException($"Atlas root is {root.Name.LocalName}.");
        int Int(XElement e, string a) => int.Parse((string?)e.Attribute(a) ?? throw new FormatException($"Missing {a}."), CultureInfo.InvariantCulture);
        return root.Elements().Select(e => new PackedRect((string?)e.Attribute("name") ?? "", Int(e, "x"), Int(e, "y"), Int(e, "width"), Int(e, "height"))).ToList();
    }

    /// <summary>
    /// The ampersand goes first; done later, it would turn "&amp;lt;" into "&amp;amp;lt;".
    /// </summary>
    private static string Escape(string s) => s.Replace("&", "&amp;").Replace("\"", "&quot;").Replace("<", "&lt;").Replace(">", "&gt;");
}
