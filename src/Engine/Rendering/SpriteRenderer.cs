/*
 * Turns one sprite into textured quads on a draw list, using its object's transform. Emit builds
 * the local matrix, resolves the material's effect, pushes that effect's clips, and then hands
 * over to the path for the draw mode. Simple mode adds one quad, sliced mode up to nine and tiled
 * mode a grid, and they all go through Quad, which drops empty ones. The bounds use the same
 * matrix and local rectangle as the drawing, so a change to either must keep the two in step.
 */
using System.Numerics;

namespace Engine;

public enum SpriteDrawMode
{
    Simple = 0,
    Sliced = 1,
    Tiled = 2,
}

/// <summary>
/// Draws a sprite at its object's transform, tinted by <see cref="color"/>, mirrored about the pivot by the flips.
/// Sliced mode stretches the sprite to <see cref="size"/> keeping its borders (9-slice); tiled mode repeats it over
/// <see cref="size"/>.
/// </summary>
public class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;

    /// <summary>Size in world units for sliced and tiled modes.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>
    /// Upper limit on columns times rows in tiled mode; a larger grid draws nothing at all, not a
    /// part of it.
    /// </summary>
    private const int MaxTiles = 4096;

    public override bool IsVisible => sprite is not null && sprite.texture.HasPixels && color.a > 0f;

    /// <summary>The drawn rectangle in local units (before flips).</summary>
    public (Vector2 min, Vector2 max) localDrawBounds
    {
        get
        {
            var s = sprite;
            if (s is null) return (Vector2.Zero, Vector2.Zero);
            if (drawMode == SpriteDrawMode.Simple) return s.localBounds;
            // Places the rectangle so the pivot stays at the local origin: size (4, 2) with a
            // centred pivot gives (-2, -1) to (2, 1).
            var min = -s.normalizedPivot * size;
            return (min, min + size);
        }
    }

    public override (Vector3 min, Vector3 max) bounds
    {
        get
        {
            if (sprite is null) return (transform.position, transform.position);
            var (lmin, lmax) = localDrawBounds;
            return TransformBounds(new Vector3(lmin, 0), new Vector3(lmax, 0), LocalMatrix());
        }
    }

    private Matrix4x4 LocalMatrix()
    {
        var m = transform.localToWorldMatrix;
        // The flip stands on the left because System.Numerics transforms row vectors: it mirrors
        // in local space about the pivot, before the object's own rotation and position apply.
        if (flipX || flipY) m = Matrix4x4.CreateScale(flipX ? -1 : 1, flipY ? -1 : 1, 1) * m;
        return m;
    }

    public override void Emit(DrawList list, Camera camera)
    {
        var s = sprite;
        if (s is null) return;
        var m = LocalMatrix();
        var ctx = new EffectContext { owner = this };
        // A single linear map from texture to world exists only when one quad shows the whole
        // sprite; sliced stretches its parts unequally and tiled repeats the same coordinates.
        if (sharedMaterial is not null && drawMode == SpriteDrawMode.Simple) ctx.uvToWorld = UvToWorld(s, m);
        var fx = MaterialEffects.Resolve(sharedMaterial, s.texture, ctx);
        var c = fx.VertexColor(color.ToColor32());
        var pushed = PushClips(list, fx);
        switch (drawMode)
        {
            case SpriteDrawMode.Sliced:
                EmitSliced(list, s, m, fx, c);
                break;
            case SpriteDrawMode.Tiled:
                EmitTiled(list, s, m, fx, c);
                break;
            default:
                var (lmin, lmax) = s.localBounds;
                Quad(list, fx, m, lmin, lmax, s.uvRect, c);
                break;
        }
        // Pops exactly as many clips as were pushed, otherwise they would still apply to whatever
        // is added to the list next.
        for (var i = 0; i < pushed; i++) list.PopClip();
    }

    private static Matrix4x4 UvToWorld(Sprite s, Matrix4x4 localToWorld)
    {
        var (lmin, lmax) = s.localBounds;
        var uv = s.uvRect;
        // Local units per unit of texture coordinate. If u runs from 0.5 to 1 over a sprite
        // reaching from -0.5 to 0.5, sx is 2 and the offset -1.5, so u = 0.5 lands on -0.5. Zero
        // extents give 0 instead of a division by zero.
        var sx = uv.width == 0 ? 0 : (lmax.X - lmin.X) / uv.width;
        var sy = uv.height == 0 ? 0 : (lmax.Y - lmin.Y) / uv.height;
        var local = Matrix4x4.CreateScale(sx, sy, 1) * Matrix4x4.CreateTranslation(lmin.X - uv.x * sx, lmin.Y - uv.y * sy, 0);
        return local * localToWorld;
    }

    private static void Quad(DrawList list, in EffectResult fx, Matrix4x4 m, Vector2 min, Vector2 max, Rect uv, Color32 c)
    {
        // Borders of zero leave slices without area; a sprite with no borders therefore yields
        // just the centre quad in sliced mode.
        if (max.X <= min.X || max.Y <= min.Y) return;
        list.AddLocalQuad(fx.texture, m, min, max, uv, c, fx.blend);
    }

    private void EmitSliced(DrawList list, Sprite s, Matrix4x4 m, in EffectResult fx, Color32 c)
    {
        var (min, max) = localDrawBounds;
        var ppu = s.pixelsPerUnit;
        var b = s.border;
        float l = b.X / ppu, bo = b.Y / ppu, r = b.Z / ppu, t = b.W / ppu;
        // Borders wider than the size shrink together so the corners still meet.
        var w = max.X - min.X;
        var h = max.Y - min.Y;
        // With borders of 0.6 and 0.6 on a width of 0.6, k is 0.5 and both become 0.3. The second
        // test keeps a zero sum out of the division when the width is negative.
        if (l + r > w && l + r > 0)
        {
            var k = w / (l + r);
            l *= k;
            r *= k;
        }
        if (bo + t > h && bo + t > 0)
        {
            var k = h / (bo + t);
            bo *= k;
            t *= k;
        }
        Span<float> xs = stackalloc float[] { min.X, min.X + l, max.X - r, max.X };
        Span<float> ys = stackalloc float[] { min.Y, min.Y + bo, max.Y - t, max.Y };
        var tex = s.texture;
        var rect = s.rect;
        // Texture cuts use the full pixel borders even when the drawn ones shrank, so corners are
        // squeezed, not cropped.
        Span<float> us = stackalloc float[]
        {
            rect.xMin / tex.width, (rect.xMin + b.X) / tex.width, (rect.xMax - b.Z) / tex.width, rect.xMax / tex.width,
        };
        Span<float> vs = stackalloc float[]
        {
            rect.yMin / tex.height, (rect.yMin + b.Y) / tex.height, (rect.yMax - b.W) / tex.height, rect.yMax / tex.height,
        };
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
                Quad(list, fx, m, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                    Rect.MinMax(us[i], vs[j], us[i + 1], vs[j + 1]), c);
    }

    private void EmitTiled(DrawList list, Sprite s, Matrix4x4 m, in EffectResult fx, Color32 c)
    {
        var (min, max) = localDrawBounds;
        var tile = s.size;
        if (tile.X <= 0 || tile.Y <= 0) return;
        var uv = s.uvRect;
        // The small subtraction stops rounding error from adding a sliver column: a ratio of
        // 3.00001 gives 3 tiles, while 2.5 still gives 3 with the last one cut.
        var nx = (int)MathF.Ceiling((max.X - min.X) / tile.X - 1e-4f);
        var ny = (int)MathF.Ceiling((max.Y - min.Y) / tile.Y - 1e-4f);
        // Multiplied as long so that huge counts can't overflow past the limit.
        if ((long)nx * ny > MaxTiles) return;
        for (var j = 0; j < ny; j++)
        {
            var y0 = min.Y + j * tile.Y;
            var y1 = MathF.Min(max.Y, y0 + tile.Y);
            var fy = (y1 - y0) / tile.Y;
            for (var i = 0; i < nx; i++)
            {
                var x0 = min.X + i * tile.X;
                var x1 = MathF.Min(max.X, x0 + tile.X);
                // Fraction of the tile that fits, 0.5 for the last column of a 2.5-tile width; it
                // scales the texture width equally, so the picture is cut, not squashed.
                var fxr = (x1 - x0) / tile.X;
                // A cut tile shows the matching part of the sprite, from its lower-left corner.
                Quad(list, fx, m, new Vector2(x0, y0), new Vector2(x1, y1), new Rect(uv.x, uv.y, uv.width * fxr, uv.height * fy), c);
            }
        }
    }
}
