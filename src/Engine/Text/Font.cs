using System.Diagnostics;
using Engine.Fonts;

namespace Engine;

/// <summary>
/// A typeface with its glyph atlas. Glyphs are drawn on demand at a ladder of pixel sizes; text asks for the
/// nearest drawn size at or above what it needs on screen, so it stays crisp when the UI is scaled up.
/// </summary>
public sealed class Font : EngineObject
{
    /// <summary>Environment variable naming a font file to use instead of the system lookup; the game names its own.</summary>
    public static string PathVariable { get; set; } = "ENGINE_FONT";

    private static readonly int[] RasterLadder =
        { 8, 10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 144, 160, 192, 224, 256 };

    private static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\DejaVuSans.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
    };

    private static readonly object Gate = new();
    private static float _rasterScale = 1f;

    /// <summary>
    /// Window pixels per draw-list pixel. A window that shows the design resolution enlarged (a big or high-DPI
    /// screen) sets it, so glyphs are drawn at the size they really appear instead of being magnified.
    /// </summary>
    public static float RasterScale
    {
        get => _rasterScale;
        set => _rasterScale = value > 0 && !float.IsNaN(value) ? Math.Clamp(value, 0.25f, 8f) : 1f;
    }
    private static Font? _default, _builtin;
    private static string? _defaultPath;

    internal readonly FontFace face;
    internal readonly GlyphAtlas atlas;

    /// <summary>The file the font came from; empty for the built-in font and fonts made from bytes.</summary>
    public string path { get; }

    public bool isBuiltin => face is BuiltinFace;

    /// <summary>A real bold face used for bold text when present; otherwise bold is drawn twice, a hair apart.</summary>
    public Font? boldVariant { get; set; }

    private Font(FontFace face, string name, string path)
    {
        this.face = face;
        this.path = path;
        this.name = name;
        atlas = new GlyphAtlas(name, face is BuiltinFace ? FilterMode.Point : FilterMode.Bilinear);
    }

    /// <summary>
    /// A font file to use as the default, checked before the environment variable and the system lookup.
    /// Setting it drops the cached default.
    /// </summary>
    public static string? DefaultFontPath
    {
        get => _defaultPath;
        set
        {
            lock (Gate)
            {
                _defaultPath = value;
                _default = null;
            }
        }
    }

    /// <summary>
    /// The font every text uses unless told otherwise: the configured file, then <see cref="PathVariable"/>,
    /// then the usual places of DejaVu Sans and the system font lookup, and when none of them holds a usable
    /// font, the built-in dot font.
    /// </summary>
    public static Font Default
    {
        get
        {
            lock (Gate)
            {
                if (_default is not null) return _default;
                _default = ResolveDefault();
                return _default;
            }
        }
    }

    /// <summary>The dot font drawn in code (printable ASCII; anything else shows as a box).</summary>
    public static Font Builtin
    {
        get
        {
            lock (Gate) return _builtin ??= new Font(BuiltinFace.Instance, "Builtin", "");
        }
    }

    /// <summary>Loads a font file; null (with a log line) when it is missing or fails validation.</summary>
    public static Font? Load(string filePath)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Warn($"Font '{filePath}' couldn't be read: {e.Message}");
            return null;
        }
        return FromBytes(bytes, Path.GetFileNameWithoutExtension(filePath), filePath);
    }

    /// <summary>A font from file bytes; null (with a log line) when they fail validation.</summary>
    public static Font? FromBytes(byte[] bytes, string fontName, string sourcePath = "")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        TrueTypeFace? face;
        string reason;
        try
        {
            face = TrueTypeFace.Open(bytes, out reason);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or OverflowException or InvalidOperationException or NullReferenceException)
        {
            // A fault the validator missed still only costs this font: the next candidate is tried.
            face = null;
            reason = $"reading it failed ({e.GetType().Name})";
        }
        if (face is null)
        {
            Warn($"Font '{(sourcePath.Length > 0 ? sourcePath : fontName)}' refused: {reason}.");
            return null;
        }
        return new Font(face, fontName, sourcePath);
    }

    /// <summary>A system font by family name, through the system font lookup; the default font when it can't be found.</summary>
    public static Font CreateDynamicFontFromOSFont(string familyName, int size)
    {
        var file = FontConfigLookup(familyName);
        return (file is null ? null : Load(file)) ?? Default;
    }

    private static Font ResolveDefault() => FirstUsable(Candidates());

    /// <summary>The first candidate file that holds a usable font (with its bold sibling), else the built-in font.</summary>
    internal static Font FirstUsable(IEnumerable<string> candidates)
    {
        var tried = new List<string>();
        foreach (var candidate in candidates)
        {
            if (string.IsNullOrEmpty(candidate) || tried.Contains(candidate)) continue;
            tried.Add(candidate);
            if (!File.Exists(candidate)) continue;
            var f = Load(candidate);
            if (f is null) continue;
            f.boldVariant = FindBold(candidate);
            return f;
        }
        Warn("No usable font file was found; text uses the built-in dot font.");
        return Builtin;
    }

    /// <summary>The font files tried for the default, in order (the system lookup last, only when the others fail).</summary>
    public static IEnumerable<string> Candidates()
    {
        if (!string.IsNullOrEmpty(_defaultPath)) yield return _defaultPath!;
        var env = Environment.GetEnvironmentVariable(PathVariable);
        if (!string.IsNullOrEmpty(env)) yield return env;
        foreach (var p in KnownPaths) yield return p;
        var fc = FontConfigLookup("DejaVu Sans");
        if (fc is not null) yield return fc;
    }

    private static Font? FindBold(string regularPath)
    {
        var dir = Path.GetDirectoryName(regularPath) ?? "";
        var stem = Path.GetFileNameWithoutExtension(regularPath);
        var ext = Path.GetExtension(regularPath);
        foreach (var b in new[] { stem + "-Bold", stem.Replace("-Regular", "-Bold", StringComparison.Ordinal), stem + "bd" })
        {
            var p = Path.Combine(dir, b + ext);
            if (p != regularPath && File.Exists(p)) return Load(p);
        }
        return null;
    }

    private static string? FontConfigLookup(string family)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(family);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000))
            {
                try { p.Kill(); }
                catch (InvalidOperationException) { }
                return null;
            }
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static void Warn(string message)
    {
        if (World.HasCurrent) Debug.LogWarning(message);
        else Console.Error.WriteLine(message);
    }

    // ----- metrics, in pixels for a font size (pixels per em) -----

    public float GetAscent(float size) => face.Ascent * size / face.UnitsPerEm;

    public float GetDescent(float size) => face.Descent * size / face.UnitsPerEm;

    /// <summary>Baseline to baseline distance of single-spaced lines.</summary>
    public float GetLineHeight(float size) => (face.Ascent + face.Descent + face.LineGap) * size / face.UnitsPerEm;

    /// <summary>Line height at size 1, the familiar per-font figure.</summary>
    public float lineHeight => GetLineHeight(1f);

    public bool HasCharacter(int codepoint) => face.Lookup(codepoint).glyph != FontFace.Missing;

    public bool HasCharacter(char c) => HasCharacter((int)c);

    /// <summary>Horizontal advance of a character at a size, in pixels.</summary>
    public float GetAdvance(int codepoint, float size) => face.Lookup(codepoint).advance * size / face.UnitsPerEm;

    /// <summary>The glyph picture of a character for a size on screen (drawn at the next ladder size up).</summary>
    public GlyphEntry GetGlyph(int codepoint, float screenPixels)
    {
        var (g, _) = face.Lookup(codepoint);
        return atlas.Get(face, g, RasterSizeFor(screenPixels));
    }

    /// <summary>The drawn size used for text that covers this many pixels per em on screen.</summary>
    public static int RasterSizeFor(float screenPixels)
    {
        foreach (var s in RasterLadder)
            if (s >= screenPixels - 0.01f) return s;
        return RasterLadder[^1];
    }

    /// <summary>The atlas pages drawn so far.</summary>
    public IReadOnlyList<Texture2D> atlasPages => atlas.Pages;

    internal int GlyphCount => atlas.GlyphCount;
}
