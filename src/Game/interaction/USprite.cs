/*
 * Builds four-corner meshes from sprites and keeps them in step with settings that code or
 * animations may change. Quad holds the shared geometry; USprite feeds it to a mesh renderer and
 * USpriteUGUI to the UI's vertex helper. Settings such as the skews and the pivot have a public m_
 * field with the wanted value and a private __ field with the value last applied, and a difference
 * between them leads to a rebuild. USprite compares and rebuilds in LateUpdate, whereas
 * USpriteUGUI only asks for a rebuild there and applies the changes in _Update, which
 * OnPopulateMesh calls.
 */
namespace Game;

/// <summary>
/// The quad both quad sprites draw: corners around the pivot, sheared by the skews and given a fake perspective
/// from the object's turn about x and y. Vertices 0 upper-right, 1 lower-right, 2 lower-left, 3 upper-left.
/// </summary>
internal static class Quad
{
    /// <summary>
    /// Two triangles sharing the diagonal from corner 0 to corner 2; they depend on the corner
    /// order in Vertices and Uvs.
    /// </summary>
    public static readonly int[] Triangles = { 0, 1, 2, 2, 3, 0 };

    /// <summary>
    /// Places the corners so that the pivot lies at (0, 0): width 2, height 1 and a centred pivot
    /// put corner 0 at (1, 0.5) and corner 2 at (-1, -0.5). The skew sx shifts the top and bottom
    /// edges by a share of the width, not of the height, so 0.5 here moves the top right by 0.5 and
    /// the bottom left by 0.5. In the same way sy shifts the right and left sides by a share of the
    /// height.
    /// </summary>
    public static void Vertices(Vector3[] v, float w, float h, Vector2 pivot, float sx, float sy, bool perspective, float range, float rotX, float rotY)
    {
        float px = pivot.X, py = pivot.Y, pX = 0, pY = 0;
        if (perspective)
        {
            // The factor 0.017453292 turns degrees into radians. A positive turn about x narrows
            // the top edge and widens the bottom: width 2, 30 degrees and range 1 give pX 0.05, so
            // the top is 1.9 wide and the bottom 2.1. A positive turn about y lengthens the right
            // side and shortens the left.
            pX = w * MathF.Sin(rotX * 0.017453292f) * 0.05f * range;
            pY = h * MathF.Sin(rotY * 0.017453292f) * 0.05f * range;
        }
        v[0] = new Vector3(w * (1 - px) + sx * w * (1 - py) - pX, h * (1 - py) + sy * h * (1 - px) + pY, 0);
        v[1] = new Vector3(w * (1 - px) - sx * w * py + pX, -h * py + sy * h * (1 - px) - pY, 0);
        v[2] = new Vector3(-w * px - sx * w * py - pX, -h * py - sy * h * px + pY, 0);
        v[3] = new Vector3(-w * px + sx * w * (1 - py) + pX, h * (1 - py) - sy * h * px - pY, 0);
    }

    /// <summary>
    /// Fills the corners in the same order as Vertices. A 64 by 64 rectangle at (64, 0) in a 256 by
    /// 128 texture gives u from 0.25 to 0.5 and v from 0 to 0.5.
    /// </summary>
    public static void Uvs(Vector2[] uv, Sprite s)
    {
        var r = s.rect;
        float tw = s.texture.width, th = s.texture.height;
        uv[0] = new Vector2((r.x + r.width) / tw, (r.y + r.height) / th);
        uv[1] = new Vector2((r.x + r.width) / tw, r.y / th);
        uv[2] = new Vector2(r.x / tw, r.y / th);
        uv[3] = new Vector2(r.x / tw, (r.y + r.height) / th);
    }

    public static Vector2 Clamp01(Vector2 p) => new(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));

    /// <summary>A skew is taken only within -2..2 (never a NaN).</summary>
    public static bool SkewOk(float s) => s is >= -2f and <= 2f;

    /// <summary>Signed degrees of a local angle, so a small turn either way reads small.</summary>
    public static float Signed(float deg) => deg > 180f ? deg - 360f : deg;
}

/// <summary>
/// Draws a sprite as a four-vertex quad mesh of its own, so it can be skewed, tinted by vertex colours and given a
/// fake perspective when turned about x or y, while many quads share one material (the texture travels in a
/// per-renderer property block). Settings changed directly (by animations) are picked up after every frame; only
/// what changed is rebuilt. The object carries a <see cref="MeshFilter"/> and a <see cref="MeshRenderer"/>.
/// </summary>
public sealed class USprite : MonoBehaviour
{
    private MaterialPropertyBlock? m_Block;
    private Sprite? __Sprite;
    public Sprite? m_Sprite;
    public string m_SortingLayerName = "Default";
    public int m_SortingOrder;
    private Color __color = Color.white;
    public Color m_Color = Color.white;
    private MeshRenderer? m_MeshRenderer;
    private MeshFilter? m_MeshFilter;
    public Material? m_Material;
    private Vector2 __m_Pivot = new(0.5f, 0.5f);
    public Vector2 m_Pivot = new(0.5f, 0.5f);
    private float __skiewX;
    public float m_skewX;
    private float __skewY;
    public float m_skewY;
    private bool __RotatePerspective = true;
    public bool m_RotatePerspective = true;
    private float __PerspectiveRange = 1f;
    public float m_PerspectiveRange = 1f;
    private Mesh? m_Mesh;
    private bool m_VertexIsDirty;
    private bool m_ColorIsDirty;
    private float m_RotateX, m_RotateY;

    private readonly Vector3[] _verts = new Vector3[4];
    private readonly Vector2[] _uvs = new Vector2[4];
    private readonly Color32[] _colors = new Color32[4];

    public MeshRenderer? meshRenderer => m_MeshRenderer ??= GetComponent<MeshRenderer>();
    public MeshFilter? meshFilter => m_MeshFilter ??= GetComponent<MeshFilter>();

    /// <summary>The quad (made at the first refresh).</summary>
    public Mesh? mesh => m_Mesh;

    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            // Both fields are compared because LateUpdate passes m_Sprite back in: a sprite
            // written straight to the field equals m_Sprite but not __Sprite, and is still
            // applied.
            if (ReferenceEquals(value, m_Sprite) && ReferenceEquals(value, __Sprite)) return;
            m_Sprite = __Sprite = value;
            if (value is not null && meshRenderer is { } r)
            {
                m_Block ??= new MaterialPropertyBlock();
                m_Block.SetTexture("_MainTex", value.texture);
                r.SetPropertyBlock(m_Block);
            }
            // With a null sprite the size is zero, so the corners collapse onto the pivot and
            // nothing shows.
            UpdateMeshAndUV();
            // The mesh may be new and hold no colours yet, and an earlier colour pass without a
            // mesh wrote nothing.
            m_ColorIsDirty = true;
        }
    }

    public string sortingLayerName
    {
        get => m_SortingLayerName;
        set
        {
            // After Start, layer and order reach the renderer only through their setters;
            // LateUpdate does not watch their fields.
            m_SortingLayerName = value;
            if (meshRenderer is { } r) r.sortingLayerName = value;
        }
    }

    public int sortingOrder
    {
        get => m_SortingOrder;
        set
        {
            m_SortingOrder = value;
            if (meshRenderer is { } r) r.sortingOrder = value;
        }
    }

    public Color color
    {
        get => m_Color;
        set
        {
            if (value == m_Color && value == __color) return;
            m_Color = __color = value;
            m_ColorIsDirty = true;
        }
    }

    public Material? material
    {
        get => m_Material;
        set
        {
            m_Material = value;
            // Written without a comparison, and LateUpdate comes here every frame, so a material
            // set directly on the renderer is replaced by m_Material.
            if (meshRenderer is { } r) r.sharedMaterial = value;
        }
    }

    public Vector2 pivot
    {
        get => m_Pivot;
        set
        {
            m_Pivot = Quad.Clamp01(m_Pivot);
            if (value == m_Pivot && value == __m_Pivot) return;
            m_Pivot = __m_Pivot = value;
            m_VertexIsDirty = true;
        }
    }

    public float skewX
    {
        get => m_skewX;
        set
        {
            if (!Quad.SkewOk(value) || (value == m_skewX && value == __skiewX)) return;
            m_skewX = __skiewX = value;
            m_VertexIsDirty = true;
        }
    }

    public float skewY
    {
        get => m_skewY;
        set
        {
            if (!Quad.SkewOk(value) || (value == m_skewY && value == __skewY)) return;
            m_skewY = __skewY = value;
            m_VertexIsDirty = true;
        }
    }

    public bool rotatePerspective
    {
        get => m_RotatePerspective;
        set
        {
            if (value == m_RotatePerspective && value == __RotatePerspective) return;
            m_RotatePerspective = __RotatePerspective = value;
            m_VertexIsDirty = true;
        }
    }

    public float perspectiveRange
    {
        get => m_PerspectiveRange;
        set
        {
            if (value == m_PerspectiveRange && value == __PerspectiveRange) return;
            m_PerspectiveRange = __PerspectiveRange = value;
            m_VertexIsDirty = true;
        }
    }

    /// <summary>The sprite's rectangle in pixels; (0, 0) without a sprite.</summary>
    public Vector2 size => m_Sprite is null ? Vector2.Zero : new Vector2(m_Sprite.rect.width, m_Sprite.rect.height);

    protected override void Start()
    {
        var e = transform.localEulerAngles;
        m_RotateX = Quad.Signed(e.X);
        m_RotateY = Quad.Signed(e.Y);
        if (meshRenderer is { } r)
        {
            r.sortingLayerName = m_SortingLayerName;
            r.sortingOrder = m_SortingOrder;
        }
    }

    /// <summary>
    /// Vertices go in before the triangles, whose indices refer to them, and the normals are worked
    /// out from the finished triangles.
    /// </summary>
    public void UpdateMeshAndUV()
    {
        m_Mesh ??= new Mesh { name = "USprite" };
        UpdateVertex();
        if (m_Sprite is not null)
        {
            Quad.Uvs(_uvs, m_Sprite);
            m_Mesh.SetUVs(0, _uvs);
        }
        m_Mesh.SetTriangles(Quad.Triangles, 0);
        m_Mesh.RecalculateBounds();
        m_Mesh.RecalculateNormals();
        if (meshFilter is { } f) f.sharedMesh = m_Mesh;
    }

    public void UpdateVertex()
    {
        if (m_Mesh is null) return;
        // One hundred pixels make one world unit, so a sprite 200 pixels wide is 2 units wide.
        var s = size * 0.01f;
        // Reads the applied __ values, so a rejected setting, such as a skew of 3 written to
        // m_skewX, does not reach the mesh.
        Quad.Vertices(_verts, s.X, s.Y, __m_Pivot, __skiewX, __skewY, __RotatePerspective, __PerspectiveRange, m_RotateX, m_RotateY);
        m_Mesh.SetVertices(_verts);
        // The renderer is culled by these bounds; stale ones could hide a skewed quad near the
        // edge of the view.
        m_Mesh.RecalculateBounds();
    }

    public void UpdateVertexColor()
    {
        if (m_Mesh is null) return;
        var c = m_Color.ToColor32();
        for (var i = 0; i < 4; i++) _colors[i] = c;
        m_Mesh.SetColors(_colors);
    }

    /// <summary>
    /// Runs after the frame's Update calls. Changes of skew, pivot, perspective and angle only set
    /// a flag on the way down, so several in one frame share one vertex pass at the end.
    /// </summary>
    protected override void LateUpdate()
    {
        sprite = m_Sprite;
        material = m_Material;
        color = m_Color;
        // The range test also keeps out NaN, which differs even from itself and would mark the
        // quad every frame.
        if (Quad.SkewOk(m_skewX) && m_skewX != __skiewX)
        {
            __skiewX = m_skewX;
            m_VertexIsDirty = true;
        }
        if (Quad.SkewOk(m_skewY) && m_skewY != __skewY)
        {
            __skewY = m_skewY;
            m_VertexIsDirty = true;
        }
        // An animated pivot of (1.2, 0.5) is passed on as (1, 0.5), and the setter writes that
        // back to m_Pivot.
        pivot = Quad.Clamp01(m_Pivot);
        if (m_RotatePerspective != __RotatePerspective)
        {
            __RotatePerspective = m_RotatePerspective;
            m_VertexIsDirty = true;
        }
        // Range and angles do not affect the corners while perspective is off, so they are left
        // unread. Switching it on, handled just above, catches up in the same pass.
        if (m_RotatePerspective)
        {
            if (m_PerspectiveRange != __PerspectiveRange && !float.IsNaN(m_PerspectiveRange))
            {
                __PerspectiveRange = m_PerspectiveRange;
                m_VertexIsDirty = true;
            }
            var e = transform.localEulerAngles;
            float rx = Quad.Signed(e.X), ry = Quad.Signed(e.Y);
            if (rx != m_RotateX || ry != m_RotateY)
            {
                m_RotateX = rx;
                m_RotateY = ry;
                m_VertexIsDirty = true;
            }
        }
        if (m_Mesh is null && m_Sprite is not null) UpdateMeshAndUV();
        if (m_VertexIsDirty)
        {
            UpdateVertex();
            m_VertexIsDirty = false;
        }
        if (m_ColorIsDirty)
        {
            UpdateVertexColor();
            m_ColorIsDirty = false;
        }
    }
}

/// <summary>
/// The UI twin of <see cref="USprite"/>: a UI graphic whose mesh is the same skewable quad, in UI units (one unit a
/// pixel). It refreshes when the UI rebuilds it, and its element takes the size of the quad's bounds.
/// </summary>
public sealed class USpriteUGUI : Graphic
{
    private Sprite? __Sprite;
    public Sprite? m_Sprite;
    private Vector2 __m_Pivot = new(0.5f, 0.5f);
    public Vector2 m_Pivot = new(0.5f, 0.5f);
    private float __skiewX;
    public float m_skewX;
    private float __skewY;
    public float m_skewY;
    private bool __RotatePerspective = true;
    public bool m_RotatePerspective = true;
    private float __PerspectiveRange = 1f;
    public float m_PerspectiveRange = 1f;
    private Mesh? m_Mesh;
    private bool m_VertexIsDirty;
    private float m_RotateX, m_RotateY;

    private readonly Vector3[] _verts = new Vector3[4];
    private readonly Vector2[] _uvs = new Vector2[4];
    private readonly Color32[] _colors = new Color32[4];

    public Mesh? quad => m_Mesh;

    public override Texture2D mainTexture => m_Sprite?.texture ?? Texture2D.whiteTexture;

    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            if (ReferenceEquals(value, m_Sprite) && ReferenceEquals(value, __Sprite)) return;
            m_Sprite = __Sprite = value;
            // A first size, without skew; LateUpdate later fits the element to the quad's real
            // bounds.
            if (value is not null) rectTransform.sizeDelta = new Vector2(value.rect.width, value.rect.height);
            UpdateMeshAndUV();
            SetVerticesDirty();
        }
    }

    /// <summary>
    /// Moves the quad's corners around the object's origin and does not touch the pivot of the rect
    /// transform.
    /// </summary>
    public Vector2 pivot
    {
        get => m_Pivot;
        set
        {
            m_Pivot = Quad.Clamp01(m_Pivot);
            if (value == m_Pivot && value == __m_Pivot) return;
            m_Pivot = __m_Pivot = value;
            Mark();
        }
    }

    public float skewX
    {
        get => m_skewX;
        set
        {
            if (!Quad.SkewOk(value) || (value == m_skewX && value == __skiewX)) return;
            m_skewX = __skiewX = value;
            Mark();
        }
    }

    public float skewY
    {
        get => m_skewY;
        set
        {
            if (!Quad.SkewOk(value) || (value == m_skewY && value == __skewY)) return;
            m_skewY = __skewY = value;
            Mark();
        }
    }

    public bool rotatePerspective
    {
        get => m_RotatePerspective;
        set
        {
            if (value == m_RotatePerspective && value == __RotatePerspective) return;
            m_RotatePerspective = __RotatePerspective = value;
            Mark();
        }
    }

    public float perspectiveRange
    {
        get => m_PerspectiveRange;
        set
        {
            if (value == m_PerspectiveRange && value == __PerspectiveRange) return;
            m_PerspectiveRange = __PerspectiveRange = value;
            Mark();
        }
    }

    public Vector2 size => m_Sprite is null ? Vector2.Zero : new Vector2(m_Sprite.rect.width, m_Sprite.rect.height);

    /// <summary>
    /// Both steps are needed: the flag makes _Update recompute the corners, and SetVerticesDirty
    /// makes the UI call it. A rebuild without the flag would draw the old corners again.
    /// </summary>
    private void Mark()
    {
        m_VertexIsDirty = true;
        SetVerticesDirty();
    }

    protected override void Start()
    {
        var e = transform.localEulerAngles;
        m_RotateX = Quad.Signed(e.X);
        m_RotateY = Quad.Signed(e.Y);
        _Update();
    }

    public void UpdateMeshAndUV()
    {
        m_Mesh ??= new Mesh { name = "USpriteUGUI" };
        UpdateVertex();
        if (m_Sprite is not null)
        {
            Quad.Uvs(_uvs, m_Sprite);
            m_Mesh.SetUVs(0, _uvs);
        }
        m_Mesh.SetTriangles(Quad.Triangles, 0);
        SetVerticesDirty();
    }

    public void UpdateVertex()
    {
        if (m_Mesh is null) return;
        var s = size;
        Quad.Vertices(_verts, s.X, s.Y, __m_Pivot, __skiewX, __skewY, __RotatePerspective, __PerspectiveRange, m_RotateX, m_RotateY);
        m_Mesh.SetVertices(_verts);
        m_Mesh.RecalculateBounds();
    }

    public void UpdateVertexColor()
    {
        if (m_Mesh is null) return;
        // Takes the graphic's own colour. _Update calls this at each refresh, so no colour flag is
        // kept.
        var c = color.ToColor32();
        for (var i = 0; i < 4; i++) _colors[i] = c;
        m_Mesh.SetColors(_colors);
    }

    /// <summary>Applies what changed since the last refresh; the UI calls it whenever it rebuilds the graphic.</summary>
    public void _Update()
    {
        sprite = m_Sprite;
        if (Quad.SkewOk(m_skewX) && m_skewX != __skiewX)
        {
            __skiewX = m_skewX;
            m_VertexIsDirty = true;
        }
        if (Quad.SkewOk(m_skewY) && m_skewY != __skewY)
        {
            __skewY = m_skewY;
            m_VertexIsDirty = true;
        }
        pivot = Quad.Clamp01(m_Pivot);
        if (m_RotatePerspective != __RotatePerspective)
        {
            __RotatePerspective = m_RotatePerspective;
            m_VertexIsDirty = true;
        }
        if (m_RotatePerspective)
        {
            if (m_PerspectiveRange != __PerspectiveRange && !float.IsNaN(m_PerspectiveRange))
            {
                __PerspectiveRange = m_PerspectiveRange;
                m_VertexIsDirty = true;
            }
            var e = transform.localEulerAngles;
            float rx = Quad.Signed(e.X), ry = Quad.Signed(e.Y);
            if (rx != m_RotateX || ry != m_RotateY)
            {
                m_RotateX = rx;
                m_RotateY = ry;
                m_VertexIsDirty = true;
            }
        }
        // Also runs without a sprite; the mesh then has all its corners at one point, and
        // OnPopulateMesh adds nothing.
        if (m_Mesh is null) UpdateMeshAndUV();
        if (m_VertexIsDirty)
        {
            UpdateVertex();
            m_VertexIsDirty = false;
        }
        UpdateVertexColor();
    }

    /// <summary>The UI's rebuild: the quad, refreshed, is the whole mesh.</summary>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        // Must run before the copy below, because it fills _verts, _colors and _uvs. The UI draws
        // from these arrays, while m_Mesh supplies the bounds read in LateUpdate.
        _Update();
        if (m_Mesh is null || m_Sprite is null) return;
        for (var i = 0; i < 4; i++) vh.AddVert(_verts[i], _colors[i], _uvs[i]);
        // Same corner order as Quad.Triangles; the two must change together.
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    protected override void LateUpdate()
    {
        // A setting changed by an animation or a turn of the object asks the UI for a rebuild.
        var e = transform.localEulerAngles;
        // Only compares: the applied fields change in _Update, so the request repeats until the
        // rebuild has happened. A skew out of range is left out, since it would differ every frame
        // without being accepted.
        if (!ReferenceEquals(m_Sprite, __Sprite) || m_Pivot != __m_Pivot || (Quad.SkewOk(m_skewX) && m_skewX != __skiewX) ||
            (Quad.SkewOk(m_skewY) && m_skewY != __skewY) || m_RotatePerspective != __RotatePerspective ||
            (m_RotatePerspective && (m_PerspectiveRange != __PerspectiveRange || Quad.Signed(e.X) != m_RotateX || Quad.Signed(e.Y) != m_RotateY)))
            SetVerticesDirty();
        // Fits the element to the skewed quad. A 100 by 50 sprite with a centred pivot and skewX
        // 0.5 reaches from -75 to 75, so the element becomes 150 by 50. Without a sprite the size
        // becomes zero.
        if (m_Mesh is { } mesh && mesh.vertexCount > 0)
        {
            var (min, max) = mesh.bounds;
            var sz = new Vector2(max.X - min.X, max.Y - min.Y);
            // Written only on a difference, because setting the size can make the UI lay out and
            // rebuild again.
            if (rectTransform.sizeDelta != sz) rectTransform.sizeDelta = sz;
        }
    }
}
