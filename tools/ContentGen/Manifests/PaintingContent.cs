/*
 * Registers the painting room's pictures and sounds on the ContentSet that Declare is given. A
 * picture entry ties an output path to a pixel size, a drawing from Painting, a centre pivot and a
 * note on its use; a sound entry ties a path to an Sfx recipe. The class keeps no state, and no
 * call reads another's result.
 */
using ContentGen.Art;
using ContentGen.Art.Kinds;
using ContentGen.Audio;

namespace ContentGen.Manifests;

/// <summary>The painting room: canvases, pens and the tools that paint, erase, make up and foam.</summary>
public static class PaintingContent
{
    public static void Declare(ContentSet s)
    {
        s.Picture("Textures/Paint/postcard", 400, 300, Painting.Postcard(), Pivot.Center, "scribbled into view");
        s.Picture("Textures/Paint/frame", 460, 360, Painting.Frame(), Pivot.Center, "around the postcard canvas");
        s.Picture("Textures/Paint/pen", 48, 48, Painting.SoftPen(), Pivot.Center, "the soft pen stamp");
        s.Picture("Textures/Paint/board", 360, 300, Painting.Board(), Pivot.Center, "under the crayon canvas");
        s.Picture("Textures/Paint/blush", 260, 260, Painting.Blush(), Pivot.Center, "painted onto the face by the makeup brush");
        s.Picture("Textures/Paint/plate", 340, 260, Painting.Plate(), Pivot.Center, "the foam covers it");
        s.Picture("Textures/Paint/bubble", 70, 70, Painting.Bubble(Palette.Sky), Pivot.Center, "one foam");
        // The tools, from this pencil to the foam bottle and the shower below the sounds, share a
        // 140 by 140 box and a centre pivot, so one can stand in for another without a shift or a
        // change of scale.
        s.Picture("Textures/Paint/pencil", 140, 140, Painting.Pencil(Palette.Sun), Pivot.Center, "reveals the postcard");
        s.Picture("Textures/Paint/crayon", 140, 140, Painting.Crayon(), Pivot.Center, "draws rainbow lines");
        s.Picture("Textures/Paint/eraser", 140, 140, Painting.Eraser(), Pivot.Center, "cleans the canvases");
        s.Picture("Textures/Paint/makeup", 140, 140, Painting.MakeupBrush(), Pivot.Center, "paints blush");
        s.Picture("Textures/Paint/foam_bottle", 140, 140, Painting.FoamBottle(), Pivot.Center, "covers the plate in foam");
        s.Sound("Sounds/Paint/foam_add", Sfx.Pop(1.3f));
        s.Sound("Sounds/Paint/foam_pop", Sfx.Bubble(2, 11));
        s.Sound("Sounds/Paint/scribble", Sfx.Whoosh(1.2f, false, 5));
        s.Picture("Textures/Paint/shower", 140, 140, Painting.Shower(), Pivot.Center, "washes the foam away");
    }
}
