namespace Game;

/// <summary>
/// How a rectangle in an object's local space becomes the world vector a mask-aware material clips by.
/// </summary>
internal static class MaskRects
{
    /// <summary>The transformed lower-left and upper-right corners (x0, y0, x1, y1); turned objects give turned corners, not a bound.</summary>
    public static Vector4 Corners(Transform t, Rect r)
    {
        var a = Place(t, new Vector3(r.x, r.y, 0));
        var b = Place(t, new Vector3(r.x + r.width, r.y + r.height, 0));
        return new Vector4(a.X, a.Y, b.X, b.Y);
    }

    /// <summary>Origin and size (x, y, width, height) in world units, ignoring rotation.</summary>
    public static Vector4 OriginAndSize(Transform t, Rect r)
    {
        var s = t.lossyScale;
        var p = t.position;
        return new Vector4(r.x * s.X + p.X, r.y * s.Y + p.Y, r.width * s.X, r.height * s.Y);
    }

    private static Vector3 Place(Transform t, Vector3 local) => t.position + Vector3.Transform(local * t.lossyScale, t.rotation);

    public static void Write(List<Material?>? materials, string property, Vector4 v)
    {
        if (materials is null) return;
        foreach (var m in materials)
            if (m is not null && Alive(m)) m.SetVector(property, v);
    }
}

/// <summary>
/// A clip window for sprites drawn with a mask-aware material ("Mask/Rect"): the rectangle in this object's local
/// units goes into every listed material as "_MaskClip", after every frame when <see cref="updateAlways"/> is on.
/// </summary>
public sealed class SpriteMask : MonoBehaviour
{
    public Rect maskSize = new(0, 0, 1, 1);
    public List<Material?> maskMaterials = new();
    public bool isTextureMask;
    public bool updateAlways = true;
    private Vector4 m_ClipRect;

    public Vector4 clipRect => m_ClipRect;

    protected override void Start() => UpdateClip();

    protected override void LateUpdate()
    {
        if (updateAlways) UpdateClip();
    }

    public void UpdateClip()
    {
        if (maskMaterials is null || maskMaterials.Count == 0) return;
        m_ClipRect = MaskRects.Corners(transform, maskSize);
        MaskRects.Write(maskMaterials, "_MaskClip", m_ClipRect);
    }
}

/// <summary>
/// A clip window ("_ClipRect2") plus a second rectangle ("_ClipRect") that places a mask picture ("_MaskTex") or
/// clips a second time, for materials drawn with "Mask/TextureRect"; refreshed after every frame.
/// </summary>
public sealed class SpriteTextureRectMask : MonoBehaviour
{
    public Rect maskSize = new(0, 0, 1, 1);
    public Rect textureSize = new(0, 0, 1, 1);
    public List<Material?> maskMaterials = new();
    public bool isTextureMask;
    private Vector4 m_TextureRect;
    private Vector4 m_rect;
    public Texture2D? maskTexture;

    public Vector4 textureRect => m_TextureRect;
    public Vector4 clipRect => m_rect;

    protected override void Start() => Clip();

    protected override void LateUpdate() => Clip();

    public void Clip()
    {
        if (maskMaterials is null || maskMaterials.Count == 0) return;
        m_TextureRect = isTextureMask ? MaskRects.OriginAndSize(transform, textureSize) : MaskRects.Corners(transform, textureSize);
        m_rect = MaskRects.Corners(transform, maskSize);
        foreach (var m in maskMaterials)
        {
            if (m is null || !Alive(m)) continue;
            m.SetVector("_ClipRect", m_TextureRect);
            m.SetVector("_ClipRect2", m_rect);
            if (maskTexture is not null) m.SetTexture("_MaskTex", maskTexture);
        }
    }
}

/// <summary>A clip rectangle for UI materials ("Mask/UIRect"): "_UIClipRect" as origin and size in world units, after every frame.</summary>
public sealed class UIMask : MonoBehaviour
{
    public Rect maskSize = new(0, 0, 100, 100);
    public List<Material?> maskMaterials = new();
    private Vector4 m_rect;

    public Vector4 clipRect => m_rect;

    protected override void Start() => Clip();

    protected override void LateUpdate() => Clip();

    public void Clip()
    {
        if (maskMaterials is null || maskMaterials.Count == 0) return;
        m_rect = MaskRects.OriginAndSize(transform, maskSize);
        MaskRects.Write(maskMaterials, "_UIClipRect", m_rect);
    }
}

/// <summary>Grows or shrinks a <see cref="SpriteMask"/>'s window to a target rectangle, revealing or hiding a picture.</summary>
public sealed class SpriteMaskTweener : MonoBehaviour
{
    public Rect targetRect;
    public float tweenTime = 1f;
    public float tweenDelay;
    public SpriteMask? mask;
    public BindableEvent OnComplete = new();

    protected override void Start() => mask ??= GetComponent<SpriteMask>();

    public void play() => play(tweenTime, Ease.Linear);

    public void play(float time, Ease ease)
    {
        mask ??= GetComponent<SpriteMask>();
        if (mask is null) return;
        MaskTween.Run(this, getMaskRect, setMaskRect, targetRect, time, tweenDelay, ease, OnComplete.Invoke);
    }

    public Rect getMaskRect() => mask?.maskSize ?? default;

    public void setMaskRect(Rect r)
    {
        if (mask is not null) mask.maskSize = r;
    }
}

/// <summary>Grows or shrinks a <see cref="SpriteTextureRectMask"/>'s clip window to a target rectangle.</summary>
public sealed class SpriteTextureRectMaskTweener : MonoBehaviour
{
    public Rect targetRect;
    public float tweenTime = 1f;
    public float tweenDelay;
    public SpriteTextureRectMask? mask;
    public BindableEvent OnComplete = new();

    protected override void Start() => mask ??= GetComponent<SpriteTextureRectMask>();

    public void play() => play(tweenTime, Ease.Linear);

    public void play(float time, Ease ease)
    {
        mask ??= GetComponent<SpriteTextureRectMask>();
        if (mask is null) return;
        MaskTween.Run(this, getMaskRect, setMaskRect, targetRect, time, tweenDelay, ease, OnComplete.Invoke);
    }

    public Rect getMaskRect() => mask?.maskSize ?? default;

    public void setMaskRect(Rect r)
    {
        if (mask is not null) mask.maskSize = r;
    }
}

internal static class MaskTween
{
    /// <summary>Tweens the four numbers of a rectangle from its current value; the tween belongs to the tweener.</summary>
    public static void Run(Component owner, Func<Rect> get, Action<Rect> set, Rect target, float time, float delay, Ease ease, Action done) =>
        Tween.To(() => ToV(get()), v => set(new Rect(v.X, v.Y, v.Z, v.W)), ToV(target), time)
            .SetDelay(delay).SetEase(ease).SetTarget(owner).OnComplete(done);

    private static Vector4 ToV(Rect r) => new(r.x, r.y, r.width, r.height);
}
