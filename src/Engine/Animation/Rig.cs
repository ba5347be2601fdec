using System.Numerics;

namespace Engine;

/// <summary>
/// What armatures and skeletons share: an object tree built from <see cref="ArmatureData"/> — a child "slots" holding
/// one object per part ("slots/&lt;part&gt;", with <see cref="ArmatureSlot"/>), each with its display pictures as children —
/// and the posing of those parts from sampled keyframes. Parts are flat under "slots"; a part's parent is followed in
/// code, so every slot keeps the same short path whatever the part tree looks like.
/// </summary>
public abstract class Rig : Behaviour
{
    internal const int NoDisplay = int.MinValue;

    private ArmatureData? _data;
    private List<ArmatureSlot> _slots = new();
    private Color _color = Color.white;
    private string _sortingLayerName = "Default";
    private int _sortingOrder;

    /// <summary>Speed of this rig's animations on top of the game clock.</summary>
    public float timeScale = 1f;

    // Pose buffers: offsets from rest sampled this frame, and what was written last.
    [NotCloned] private Vector2[] _pos = Array.Empty<Vector2>();
    [NotCloned] private float[] _rot = Array.Empty<float>();
    [NotCloned] private Vector2[] _scl = Array.Empty<Vector2>();
    [NotCloned] private Vector4[] _col = Array.Empty<Vector4>();
    [NotCloned] private int[] _disp = Array.Empty<int>();
    [NotCloned] private int[] _lastDisp = Array.Empty<int>();
    [NotCloned] private Vector2[] _cPos = Array.Empty<Vector2>();
    [NotCloned] private float[] _cRot = Array.Empty<float>();
    [NotCloned] private Vector2[] _cScl = Array.Empty<Vector2>();
    [NotCloned] private Vector3[] _written = Array.Empty<Vector3>();
    [NotCloned] private Vector2[] _writtenScale = Array.Empty<Vector2>();
    [NotCloned] private bool _hasWritten;

    // The texture frames' materials, made on first use: one per distinct picture texture, and the pictures each draws.
    [NotCloned] private List<Material>? _materials;
    [NotCloned] private List<List<(SpriteRenderer renderer, Sprite original)>>? _frames;
    [NotCloned] private List<Texture2D?>? _frameTextures;

    public ArmatureData? data => _data;

    /// <summary>
    /// The materials the rig's pictures are drawn through: one per distinct picture texture, in part order, named after
    /// its texture and holding it as "_MainTex". Giving one another main texture (a copy of the same sheet, at any size)
    /// redraws every picture cut from the old texture from the same place of the new one, at the same world size;
    /// giving it back its first texture restores the original pictures.
    /// </summary>
    public IReadOnlyList<Material> materials
    {
        get
        {
            EnsureMaterials();
            return _materials!;
        }
    }

    private void EnsureMaterials()
    {
        if (_materials is not null) return;
        _materials = new List<Material>();
        _frames = new List<List<(SpriteRenderer, Sprite)>>();
        _frameTextures = new List<Texture2D?>();
        var byTexture = new Dictionary<Texture2D, int>(ReferenceEqualityComparer.Instance);
        foreach (var slot in _slots)
        {
            if (!EngineObject.Alive(slot)) continue;
            foreach (var r in slot.renderers)
            {
                if (!EngineObject.Alive(r) || r.sprite is not { } sprite || sprite.texture is not { } tex) continue;
                if (!byTexture.TryGetValue(tex, out var i))
                {
                    i = _materials.Count;
                    byTexture[tex] = i;
                    var m = new Material { name = tex.name };
                    m.mainTexture = tex;
                    _materials.Add(m);
                    _frames.Add(new List<(SpriteRenderer, Sprite)>());
                    _frameTextures.Add(tex);
                }
                _frames[i].Add((r, sprite));
            }
        }
    }

    /// <summary>Redraws the pictures of each material whose main texture was changed since the last frame.</summary>
    private void ApplyMaterialTextures()
    {
        var mats = _materials;
        if (mats is null) return;
        for (var i = 0; i < mats.Count; i++)
        {
            var tex = mats[i].mainTexture;
            var shown = _frameTextures![i];
            if (ReferenceEquals(tex, shown)) continue;
            _frameTextures[i] = tex;
            foreach (var (r, original) in _frames![i])
            {
                if (!EngineObject.Alive(r)) continue;
                var current = r.sprite;
                // A picture the game has since replaced by one of its own is left alone.
                var ours = ReferenceEquals(current, original) || (current is not null && ReferenceEquals(current.texture, shown));
                if (!ours) continue;
                if (current is not null && !ReferenceEquals(current, original)) EngineObject.Destroy(current);
                r.sprite = tex is null || ReferenceEquals(tex, original.texture) || tex.width <= 0 || tex.height <= 0 ? original : Recut(original, tex);
            }
        }
    }

    /// <summary>The same region of a same-layout sheet of another size, drawn at the same world size.</summary>
    private static Sprite Recut(Sprite original, Texture2D tex)
    {
        var uv = original.uvRect;
        var rect = new Rect(uv.x * tex.width, uv.y * tex.height, uv.width * tex.width, uv.height * tex.height);
        var scale = original.texture.width > 0 ? (float)tex.width / original.texture.width : 1f;
        var s = Sprite.Create(tex, rect, original.normalizedPivot, original.pixelsPerUnit * scale, 0, SpriteMeshType.FullRect, original.border * scale);
        s.name = original.name;
        return s;
    }

    public IReadOnlyList<ArmatureSlot> slots => _slots;

    /// <summary>Tint of the whole rig; multiplies every part's colour.</summary>
    public Color color
    {
        get => _color;
        set => _color = value;
    }

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value;
            ApplySorting();
        }
    }

    /// <summary>Order in layer of the first part; later parts draw one order above the one before.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            ApplySorting();
        }
    }

    /// <summary>Animation names in their fixed order.</summary>
    public IReadOnlyList<string> animationNames => _data is null ? Array.Empty<string>() : _data.animations.Select(a => a.name).ToArray();

    public ArmatureSlot? GetSlot(string slotName)
    {
        foreach (var s in _slots)
            if (EngineObject.Alive(s) && s.name == slotName) return s;
        return null;
    }

    internal static GameObject NewRoot(ArmatureData data, Transform? parent, string? name)
    {
        var go = new GameObject(name ?? data.name);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Builds the slot objects of <paramref name="armature"/> under this object; an earlier build is replaced.</summary>
    public void Build(ArmatureData armature)
    {
        var old = transform.Find("slots");
        if (old is not null) DestroyImmediate(old.gameObject);
        _materials = null;
        _frames = null;
        _frameTextures = null;
        _data = armature;
        _slots = new List<ArmatureSlot>(armature.parts.Count);
        var root = new GameObject("slots");
        root.transform.SetParent(transform, false);
        for (var i = 0; i < armature.parts.Count; i++)
        {
            var p = armature.parts[i];
            var go = new GameObject(p.name);
            go.transform.SetParent(root.transform, false);
            var slot = go.AddComponent<ArmatureSlot>();
            slot.rig = this;
            slot.partIndex = i;
            slot.color = p.color;
            for (var j = 0; j < p.displays.Count; j++)
            {
                var sprite = p.displays[j];
                var dname = sprite is null || string.IsNullOrEmpty(sprite.name) ? $"{p.name}_{j}" : sprite.name;
                var dgo = new GameObject(dname);
                dgo.transform.SetParent(go.transform, false);
                dgo.SetActive(j == p.displayIndex);
                var sr = dgo.AddComponent<SpriteRenderer>();
                sr.sprite = sprite;
                slot.AddDisplay(dgo, sr);
            }
            slot.SetDisplayQuiet(p.displayIndex);
            _slots.Add(slot);
        }
        EnsureBuffers();
        ApplySorting();
        BeginPose();
        CommitPose();
        ApplyColors();
    }

    private void ApplySorting()
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (!EngineObject.Alive(s)) continue;
            foreach (var r in s.renderers)
            {
                if (!EngineObject.Alive(r)) continue;
                r.sortingLayerName = _sortingLayerName;
                r.sortingOrder = _sortingOrder + i;
            }
        }
    }

    private void EnsureBuffers()
    {
        var n = _data?.parts.Count ?? 0;
        if (_pos.Length == n) return;
        _pos = new Vector2[n];
        _rot = new float[n];
        _scl = new Vector2[n];
        _col = new Vector4[n];
        _disp = new int[n];
        _lastDisp = new int[n];
        _cPos = new Vector2[n];
        _cRot = new float[n];
        _cScl = new Vector2[n];
        _written = new Vector3[n];
        _writtenScale = new Vector2[n];
        _hasWritten = false;
        Array.Fill(_lastDisp, NoDisplay);
    }

    /// <summary>Forgets which display keys were applied, so the next pose applies them again (a new animation starts).</summary>
    protected void ResetDisplayKeys()
    {
        EnsureBuffers();
        Array.Fill(_lastDisp, NoDisplay);
    }

    /// <summary>Sets every part back to its rest offsets.</summary>
    protected void BeginPose()
    {
        EnsureBuffers();
        var n = _pos.Length;
        for (var i = 0; i < n; i++)
        {
            _pos[i] = Vector2.Zero;
            _rot[i] = 0f;
            _scl[i] = Vector2.One;
            _col[i] = Vector4.One;
            _disp[i] = NoDisplay;
        }
    }

    /// <summary>Overwrites the channels <paramref name="anim"/> keys with their values at <paramref name="time"/>.</summary>
    protected void SamplePose(AnimationData anim, float time)
    {
        if (_data is null) return;
        anim.Bind(_data);
        var tls = anim.timelines;
        for (var k = 0; k < tls.Count; k++)
        {
            var tl = tls[k];
            var i = tl.partIndex;
            if ((uint)i >= (uint)_pos.Length) continue;
            var v = tl.Sample(time);
            switch (tl.channel)
            {
                case KeyChannel.Position: _pos[i] = new Vector2(v.X, v.Y); break;
                case KeyChannel.Rotation: _rot[i] = v.X; break;
                case KeyChannel.Scale: _scl[i] = new Vector2(v.X, v.Y); break;
                case KeyChannel.Color: _col[i] = v; break;
                case KeyChannel.Display: _disp[i] = (int)MathF.Round(v.X); break;
            }
        }
    }

    /// <summary>Copies the offsets sampled so far (the start of a cross-fade).</summary>
    protected PoseSnapshot TakeSnapshot()
    {
        EnsureBuffers();
        return new PoseSnapshot((Vector2[])_pos.Clone(), (float[])_rot.Clone(), (Vector2[])_scl.Clone(), (Vector4[])_col.Clone());
    }

    /// <summary>Mixes a snapshot into the sampled offsets: weight 0 is all snapshot, 1 all sampled.</summary>
    protected void BlendFrom(PoseSnapshot from, float weight)
    {
        if (weight >= 1f || from.pos.Length != _pos.Length) return;
        var w = Math.Max(0f, weight);
        for (var i = 0; i < _pos.Length; i++)
        {
            _pos[i] = Vector2.Lerp(from.pos[i], _pos[i], w);
            _rot[i] = from.rot[i] + (_rot[i] - from.rot[i]) * w;
            _scl[i] = Vector2.Lerp(from.scl[i], _scl[i], w);
            _col[i] = Vector4.Lerp(from.col[i], _col[i], w);
        }
    }

    /// <summary>Composes the sampled offsets with the rest pose and the part tree, and writes the slot objects.</summary>
    protected void CommitPose()
    {
        var d = _data;
        if (d is null) return;
        var n = Math.Min(_pos.Length, Math.Min(d.parts.Count, _slots.Count));
        for (var i = 0; i < n; i++)
        {
            var p = d.parts[i];
            var lp = p.position + _pos[i];
            var lr = p.rotation + _rot[i];
            var ls = p.scale * _scl[i];
            var pi = p.parentIndex;
            if ((uint)pi < (uint)i)
            {
                var pr = _cRot[pi] * Mathf.Deg2Rad;
                var (sin, cos) = MathF.SinCos(pr);
                var sp = _cScl[pi] * lp;
                lp = _cPos[pi] + new Vector2(sp.X * cos - sp.Y * sin, sp.X * sin + sp.Y * cos);
                lr += _cRot[pi];
                ls *= _cScl[pi];
            }
            _cPos[i] = lp;
            _cRot[i] = lr;
            _cScl[i] = ls;

            var slot = _slots[i];
            if (!EngineObject.Alive(slot)) continue;
            slot.animColor = new Color(_col[i].X, _col[i].Y, _col[i].Z, _col[i].W);
            var key = new Vector3(lp, lr);
            if (!_hasWritten || _written[i] != key || _writtenScale[i] != ls)
            {
                var t = slot.transform;
                var z = t.localPosition.Z;
                t.SetLocalPositionAndRotation(new Vector3(lp, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lr * Mathf.Deg2Rad));
                if (!_hasWritten || _writtenScale[i] != ls) t.localScale = new Vector3(ls, 1f);
                _written[i] = key;
                _writtenScale[i] = ls;
            }
            var dk = _disp[i];
            if (dk != NoDisplay && dk != _lastDisp[i])
            {
                _lastDisp[i] = dk;
                slot.displayIndex = dk;
            }
        }
        _hasWritten = true;
    }

    /// <summary>Pushes rig, slot and animated colours into the display renderers where they changed.</summary>
    protected void ApplyColors()
    {
        ApplyMaterialTextures();
        for (var i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (EngineObject.Alive(s)) s.ApplyColor(_color);
        }
    }

    protected readonly record struct PoseSnapshot(Vector2[] pos, float[] rot, Vector2[] scl, Vector4[] col);

    /// <summary>Game seconds this rig advances this frame.</summary>
    protected float FrameDelta => Time.deltaTime * Math.Max(0f, timeScale);

    protected void InvokeSafely(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}

/// <summary>
/// One part of an armature or skeleton: shows one of its display children by index (−1 shows none) in its own colour,
/// which multiplies with the rig's colour and the animated tint.
/// </summary>
public sealed class ArmatureSlot : Behaviour
{
    internal Rig? rig;
    internal int partIndex = -1;
    private readonly List<GameObject> _displays = new();
    private readonly List<SpriteRenderer> _renderers = new();
    private int _displayIndex = -1;
    private Color _color = Color.white;

    /// <summary>The tint the current animation gives this slot.</summary>
    public Color animColor = Color.white;

    [NotCloned] private Color _applied = new(-1, -1, -1, -1);

    /// <summary>The rig this slot belongs to (an <see cref="Armature"/> or a <see cref="Skeleton"/>).</summary>
    public Rig? armature => rig;

    public IReadOnlyList<GameObject> displays => _displays;

    internal IReadOnlyList<SpriteRenderer> renderers => _renderers;

    public Color color
    {
        get => _color;
        set
        {
            _color = value;
            if (rig is null) ApplyColor(Color.white);
        }
    }

    /// <summary>Which display child shows; −1 (or any index out of range) shows none.</summary>
    public int displayIndex
    {
        get => _displayIndex;
        set
        {
            _displayIndex = value;
            for (var i = 0; i < _displays.Count; i++)
            {
                var d = _displays[i];
                if (EngineObject.Alive(d)) d.SetActive(i == value);
            }
        }
    }

    /// <summary>The sprite renderer of the display that shows, or null.</summary>
    public SpriteRenderer? currentRenderer => (uint)_displayIndex < (uint)_renderers.Count ? _renderers[_displayIndex] : null;

    internal void AddDisplay(GameObject go, SpriteRenderer r)
    {
        _displays.Add(go);
        _renderers.Add(r);
    }

    internal void SetDisplayQuiet(int index) => _displayIndex = index;

    internal void ApplyColor(Color rigColor)
    {
        var c = rigColor * _color * animColor;
        if (c == _applied) return;
        _applied = c;
        foreach (var r in _renderers)
            if (EngineObject.Alive(r)) r.color = c;
    }

    /// <summary>The nearest slot on <paramref name="t"/> or one of its parents, or null.</summary>
    public static ArmatureSlot? FindAbove(Transform? t)
    {
        for (var x = t; x is not null; x = x.parent)
        {
            var s = x.gameObject.GetComponent<ArmatureSlot>();
            if (s is not null) return s;
        }
        return null;
    }
}
