/*
 * Adds the map chart, the sheet of place pictures, the markers, and the map's sounds and music to
 * a ContentSet. Places and Themes are parallel tables: entry i of each describes the place named
 * place_{i + 1}. Declare passes the positions to the chart drawing and also writes them into its
 * note, then builds the sheet from the themes.
 */
using ContentGen.Art;
using ContentGen.Art.Kinds;
using ContentGen.Audio;
using SkiaSharp;

namespace ContentGen.Manifests;

/// <summary>The map of the six places, its sounds and music.</summary>
public static class MapContent
{
    /// <summary>Centres of the six places on the 1366 x 768 chart, in pixels from its top-left corner; the trail joins them in order.</summary>
    public static readonly SKPoint[] Places =
    {
        new(200, 560), new(430, 320), new(660, 560), new(890, 320), new(1110, 560), new(1180, 250),
    };

    /// <summary>
    /// Matched to Places by index, so entry 0 is the theme at (200, 560). Reorder both tables
    /// together.
    /// </summary>
    private static readonly PlaceTheme[] Themes =
    {
        PlaceTheme.Bakery, PlaceTheme.Mixing, PlaceTheme.Cottage, PlaceTheme.Lemonade, PlaceTheme.Workshop, PlaceTheme.Lighthouse,
    };

    public static void Declare(ContentSet s)
    {
        // The note is built from the same table as the drawing, so it cannot drift from it. It
        // counts from 1 and reads "1 (200, 560) 2 (430, 320)" and so on.
        s.Picture("Textures/Map/bg", 1366, 768, MapArt.Chart(Places, 5), Pivot.Center,
            "place centres in pixels from the top-left: " + string.Join(" ", Places.Select((p, i) => $"{i + 1} ({p.X:0}, {p.Y:0})")));
        var sprites = new List<SheetSprite>();
        // Adds an open and a locked picture per place, 12 in all, both 280 x 280 so that unlocking
        // does not move the place. The bound is written as 6, so a seventh place needs a new entry
        // in both tables and a change here.
        for (var i = 0; i < 6; i++)
        {
            sprites.Add(new SheetSprite($"place_{i + 1}", 280, 280, MapArt.Place(i + 1, Themes[i], false), Pivot.Center));
            sprites.Add(new SheetSprite($"place_{i + 1}_locked", 280, 280, MapArt.Place(i + 1, Themes[i], true), Pivot.Center));
        }
        s.PackedSheet("Textures/Map/places", sprites.ToArray());
        // Pivots at the bottom, unlike the other pictures here, so a pin positioned on a place
        // stands on that point and rises above it.
        s.Picture("Textures/Map/pin", 120, 165, Hints.Pin(Palette.Rose), Pivot.Bottom, "marks the place to play next");
        s.Picture("Textures/Map/trail_dot", 32, 32, Festival.Dot(Palette.Cream), Pivot.Center, "for animating the trail");
        s.Picture("Textures/Map/badge", 160, 160, MapArt.Present(Palette.Mint, Palette.Rose), Pivot.Center, "ad badge");

        s.Sound("Sounds/Map/circle_in", Sfx.SwirlIn(17));
        s.Sound("Sounds/Map/chosen", Sfx.Chime(new[] { 79f, 84, 91 }, 0.07f));
        s.Voice("Vo/3", "Where shall we go today? Tap a place!");
        s.Voice("Vo/4", "Here we go!");
        s.Sound("Sounds/Music/map", Music.Bed(new MusicStyle(96, 4, 5, Music.Stroll, 202, Osc.Pluck)), "10 s seamless loop");
    }
}
