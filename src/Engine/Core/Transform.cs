/*
 * Keeps a local position, rotation and scale per scene object and derives the world pose from them
 * up the parent chain. Setters write the local fields and call Invalidate, which marks the cached
 * matrices of this transform and its descendants dirty; the matrices are rebuilt only when next
 * read. World setters convert through the parent and end in the local setters. SetParent changes
 * the hierarchy links, the scene's root list and, if asked, the local pose, then has the active
 * state refreshed. Matrices use row vectors, so a local matrix stands left of its parent's.
 */
using System.Numerics;

namespace Engine;

/// <summary>Position, rotation and scale of a scene object, and its place in the hierarchy.</summary>
public class Transform : Component
{
    /// <summary>
    /// This link and the parent's _children list describe the same edge, so they must change
    /// together; a null parent means the object belongs in its scene's root list instead.
    /// </summary>
    [NotCloned] internal Transform? _parent;
    [NotCloned] internal readonly List<Transform> _children = new();

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// Caches of the derived matrices. The inverse counts as current only while both flags are
    /// clear, since rebuilding _world sets _inverseDirty again.
    /// </summary>
    [NotCloned] private Matrix4x4 _world = Matrix4x4.Identity;
    [NotCloned] private Matrix4x4 _worldInverse = Matrix4x4.Identity;
    [NotCloned] private bool _worldDirty = true;
    [NotCloned] private bool _inverseDirty = true;

    /// <summary>Bumped whenever this transform's world pose may have changed; renderers use it to cache geometry.</summary>
    [NotCloned] internal int version;

    /// <summary>Bumped by every change of parent anywhere, so lookups up the hierarchy can be cached.</summary>
    internal static int parentingVersion;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Hands out the live list, so it changes under a caller who reparents or destroys while
    /// looping over it; enumerating the transform itself walks a copy.
    /// </summary>
    public IReadOnlyList<Transform> children => _children;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); }
    }

    /// <summary>
    /// The setter normalises, so repeated products do not drift away from unit length;
    /// localEulerAngles, rotation and Rotate all write through it.
    /// </summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.ToEuler();
        set => localRotation = VectorExt.Euler(value);
    }

    /// <summary>
    /// The getter reads the translation row of the world matrix. The setter maps the value into the
    /// parent's space, so under a parent at (10, 0, 0) without rotation or scale, a world x of 12
    /// is stored as local 2.
    /// </summary>
    public Vector3 position
    {
        get
        {
            var m = localToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set => localPosition = _parent is null ? value : Vector3.Transform(value, _parent.worldToLocalMatrix);
    }

    /// <summary>
    /// Multiplied up the chain on each read and not cached. The right-hand factor applies first, so
    /// the local turn comes before the parent's; the setter removes the parent's turn from the
    /// left.
    /// </summary>
    public Quaternion rotation
    {
        get => _parent is null ? _localRotation : _parent.rotation * _localRotation;
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.ToEuler();
        set => rotation = VectorExt.Euler(value);
    }

    /// <summary>The product of the scales up the hierarchy; exact without rotation, an approximation with it.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                            Matrix4x4.CreateTranslation(_localPosition);
                _world = _parent is null ? local : local * _parent.localToWorldMatrix;
                _worldDirty = false;
                _inverseDirty = true;
            }
            return _world;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            var w = localToWorldMatrix;
            if (_inverseDirty)
            {
                // A matrix with no inverse, such as one with a zero scale, falls back to identity,
                // so world values then pass through unconverted instead of becoming NaN.
                if (!Matrix4x4.Invert(w, out _worldInverse)) _worldInverse = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldInverse;
        }
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion q)
    {
        position = p;
        rotation = q;
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion q)
    {
        _localPosition = p;
        _localRotation = Quaternion.Normalize(q);
        Invalidate();
    }

    /// <summary>
    /// Without worldSpace the delta is turned by the world rotation but not scaled: a step of 1
    /// along the local x axis moves 1 world unit at any scale.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        if (worldSpace) position += delta;
        else position += Vector3.Transform(delta, rotation);
    }

    /// <summary>
    /// The new turn is multiplied on the right, so it happens about the object's own axes rather
    /// than the parent's.
    /// </summary>
    public void Rotate(float x, float y, float z) => localRotation = _localRotation * VectorExt.Euler(x, y, z);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Directions use rotation alone and keep their length. Points use the full matrix, and vectors
    /// use it without the translation, so scale still affects them.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>Marks this transform and everything below it as moved.</summary>
    protected internal void Invalidate()
    {
        version++;
        // A leaf already dirty has nothing left to mark, and OnTransformChanged is not repeated
        // for it. A dirty transform with children is still walked, so that their version numbers
        // rise too.
        if (_worldDirty && _children.Count == 0) return;
        _worldDirty = true;
        _inverseDirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].Invalidate();
        OnTransformChanged();
    }

    /// <summary>For derived transforms that keep geometry of their own (rectangles).</summary>
    protected virtual void OnTransformChanged()
    {
    }

    /// <summary>
    /// With worldPositionStays the local pose is recomputed to hold the world pose; without it the
    /// local values stay and the object may jump. Setting the current parent does nothing, and a
    /// parent at or below this transform is refused because it would close a loop.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent is not null && (newParent == this || newParent.IsChildOf(this)))
        {
            Debug.LogError($"Cannot parent '{name}' under its own descendant '{newParent.name}'.");
            return;
        }
        var wasActive = gameObject.activeInHierarchy;
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays)
        {
            // The world pose must be read before the links change, because these getters go
            // through the old parent.
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }

        parentingVersion++;
        var world = World.Current;
        if (_parent is null) world.RemoveRoot(gameObject);
        else _parent._children.Remove(this);

        _parent = newParent;
        if (newParent is null) world.AddRoot(gameObject, gameObject.scene);
        else
        {
            newParent._children.Add(this);
            gameObject.SetSceneRecursive(newParent.gameObject.scene);
        }

        if (worldPositionStays)
        {
            _localPosition = newParent is null ? wp : Vector3.Transform(wp, newParent.worldToLocalMatrix);
            // Here the fields are written directly, so normalising is done by hand and one
            // Invalidate below serves all three.
            _localRotation = newParent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        _worldDirty = false; // force the full invalidation below to walk children
        Invalidate();
        OnParentChanged(worldPositionStays);
        // Left until links, scene and pose are settled, so callbacks set off by a change of active
        // state see the finished move.
        gameObject.RefreshActiveInHierarchy(wasActive);
    }

    /// <summary>For derived transforms that react to a new parent (rectangles re-anchor, keeping their layout unless the world pose was kept).</summary>
    protected virtual void OnParentChanged(bool worldPositionStays)
    {
    }

    /// <summary>
    /// Keeps the world scale as the local one where the parent's is zero; otherwise world 2 under a
    /// parent scale of 4 gives 0.5.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// Starts at this transform itself, so it is also true for other == this.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return gameObject.scene?.roots.IndexOf(gameObject) ?? 0;
    }

    /// <summary>
    /// The index is the final position, clamped after the object has been taken out: in A, B, C,
    /// moving A to 5 clamps to 2 and gives B, C, A. This is why int.MaxValue means last.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            var roots = gameObject.scene?.roots;
            if (roots is null) return;
            roots.Remove(gameObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), gameObject);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Invalidate();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names such as "Left_Anchor/FirstBar"; inactive children count.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "A//B" equals "A/B" and an empty path returns this
            // transform. The first child with a matching name is taken, with no return to try a
            // namesake.
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.gameObject.name == part) { next = c; break; }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Enumerates a copy, so the loop body may reparent or destroy children.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => _children.ToList().GetEnumerator();

    public void DetachChildren()
    {
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>Copies pose fields from another transform of the same kind (used by cloning).</summary>
    internal void CopyLocalPose(Transform other)
    {
        // Writes the fields without Invalidate, so neither version nor the children are touched.
        // The inverse needs no mark, as rebuilding the world matrix sets it.
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _worldDirty = true;
    }
}
