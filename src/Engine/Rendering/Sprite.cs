using System.Numerics;

namespace Engine;

public enum SpriteMeshType
{
    FullRect = 0,
    Tight = 1,
}

/// <summary>A rectangle of a texture (pixels, origin bottom-left) with a pivot and a pixels-per-unit scale.</summary>
public sealed class Sprite : EngineObject
{
    public const float DefaultPixelsPerUnit = 100f;

    public Texture2D texture { get; }
    public Rect rect { get; }

    /// <summary>Pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Slice borders (left, bottom, right, top) in pixels, for sliced images.</summary>
    public Vector4 border { get; }

    private Sprite(Texture2D texture, Rect rect, Vector2 pivotPixels, float ppu, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        pivot = pivotPixels;
        pixelsPerUnit = ppu;
        this.border = border;
    }

    /// <summary>A sprite of a texture rectangle; <paramref name="normalizedPivot"/> is in 0..1 of the rectangle.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 normalizedPivot, float pixelsPerUnit = DefaultPixelsPerUnit,
        uint extrude = 0, SpriteMeshType meshType = SpriteMeshType.FullRect, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, rect, new Vector2(normalizedPivot.X * rect.width, normalizedPivot.Y * rect.height),
            pixelsPerUnit <= 0 ? DefaultPixelsPerUnit : pixelsPerUnit, border)
        { name = texture.name };
    }

    /// <summary>The whole texture, pivot in the middle, 100 pixels a unit.</summary>
    public static Sprite Create(Texture2D texture) =>
        Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>Local bounds in world units (min and max corner) around the pivot.</summary>
    public (Vector2 min, Vector2 max) localBounds
    {
        get
        {
            var min = -pivot / pixelsPerUnit;
            return (min, min + size);
        }
    }

    /// <summary>Texture coordinates of the rectangle (0..1, v up).</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    public Vector2 normalizedPivot => new(rect.width == 0 ? 0.5f : pivot.X / rect.width, rect.height == 0 ? 0.5f : pivot.Y / rect.height);
}
