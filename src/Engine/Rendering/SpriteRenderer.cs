using System.Numerics;

namespace Engine;

public enum SpriteDrawMode
{
    Simple = 0,
    Sliced = 1,
    Tiled = 2,
}

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="color"/>.</summary>
public class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;

    /// <summary>Size in world units for sliced and tiled modes.</summary>
    public Vector2 size = Vector2.One;

    public override bool IsVisible => sprite is not null && EngineObject.Alive(sprite.texture) && color.a > 0f;

    public override (Vector3 min, Vector3 max) bounds
    {
        get
        {
            if (sprite is null) return (transform.position, transform.position);
            var (lmin, lmax) = sprite.localBounds;
            var m = transform.localToWorldMatrix;
            Span<Vector3> c = stackalloc Vector3[4];
            c[0] = Vector3.Transform(new Vector3(lmin.X, lmin.Y, 0), m);
            c[1] = Vector3.Transform(new Vector3(lmax.X, lmin.Y, 0), m);
            c[2] = Vector3.Transform(new Vector3(lmax.X, lmax.Y, 0), m);
            c[3] = Vector3.Transform(new Vector3(lmin.X, lmax.Y, 0), m);
            var min = c[0];
            var max = c[0];
            for (var i = 1; i < 4; i++)
            {
                min = Vector3.Min(min, c[i]);
                max = Vector3.Max(max, c[i]);
            }
            return (min, max);
        }
    }

    public override void Emit(DrawList list, Camera camera)
    {
        var s = sprite;
        if (s is null) return;
        var (lmin, lmax) = s.localBounds;
        if (flipX) (lmin.X, lmax.X) = (-lmax.X, -lmin.X);
        if (flipY) (lmin.Y, lmax.Y) = (-lmax.Y, -lmin.Y);
        var m = transform.localToWorldMatrix;
        var uv = s.uvRect;
        if (flipX) uv = new Rect(uv.xMax, uv.y, -uv.width, uv.height);
        if (flipY) uv = new Rect(uv.x, uv.yMax, uv.width, -uv.height);
        var tex = MaterialEffects.Resolve(sharedMaterial, s.texture, out var blend);
        list.AddWorldQuad(tex,
            Vector3.Transform(new Vector3(lmin.X, lmin.Y, 0), m),
            Vector3.Transform(new Vector3(lmax.X, lmin.Y, 0), m),
            Vector3.Transform(new Vector3(lmax.X, lmax.Y, 0), m),
            Vector3.Transform(new Vector3(lmin.X, lmax.Y, 0), m),
            uv, color.ToColor32(), blend);
    }
}

/// <summary>
/// Turns a material and a texture into what is actually drawn: the texture (or a CPU-computed effect texture) and
/// a blend pair. Materials with effects register an evaluator by shader name.
/// </summary>
public static class MaterialEffects
{
    public delegate Texture2D Evaluator(Material material, Texture2D source);

    private static readonly Dictionary<string, Evaluator> Evaluators = new();

    public static void Register(string shaderName, Evaluator evaluator)
    {
        lock (Evaluators) Evaluators[shaderName] = evaluator;
    }

    public static Texture2D Resolve(Material? material, Texture2D texture, out BlendMode blend)
    {
        if (material is null)
        {
            blend = BlendMode.Alpha;
            return texture;
        }
        blend = material.blend;
        Evaluator? e;
        lock (Evaluators) Evaluators.TryGetValue(material.shaderName, out e);
        return e is null ? texture : e(material, texture);
    }
}
