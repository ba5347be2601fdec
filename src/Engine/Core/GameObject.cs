/*
 * Models a scene node as a list of components around one transform, with the parent and child
 * links held by the transforms. Construction builds and attaches the transform, places the object
 * under its parent or reports it to the world as parentless, and only then adds the remaining
 * components through AddComponent, which first pulls in the types named by
 * RequireComponentAttribute. Activity is held twice, as the object's own flag and as a cached
 * hierarchy flag; SetActive changes the first and RefreshActiveInHierarchy works out the second
 * and hands it to World. Component lookups walk the list and the transform links, passing over
 * destroyed components.
 */
namespace Engine;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The constructor adds the transform first and ReplaceTransform writes to index 0, so nothing
    /// may be inserted ahead of it.
    /// </summary>
    [NotCloned] internal readonly List<Component> _components = new(4);
    [NotCloned] private Transform _transform = null!;
    [NotCloned] internal Scene? _scene;
    /// <summary>
    /// Cached so that lookups need not climb the parents. It goes stale if a parent, scene or own
    /// flag changes without a refresh.
    /// </summary>
    [NotCloned] private bool _activeInHierarchy;
    [NotCloned] internal bool isAsset;

    private bool _activeSelf = true;
    private string _name;

    public string tag = "Untagged";
    public int layer;

    public GameObject() : this("New Game Object")
    {
    }

    public GameObject(string name, params Type[] components) : this(name, World.Current, components)
    {
    }

    internal GameObject(string name, World world, Type[] components, Transform? parent = null)
    {
        _name = name;
        // The first Transform type in the list becomes the object's transform from the start,
        // which spares a later swap; the loop below skips each such type.
        var rect = Array.Find(components, t => typeof(Transform).IsAssignableFrom(t));
        _transform = rect is null || rect == typeof(Transform) ? new Transform() : (Transform)Activator.CreateInstance(rect)!;
        _transform.Attach(this);
        _components.Add(_transform);
        if (parent is not null)
        {
            // Born as a child: never passes through the scene's root list.
            _transform._parent = parent;
            parent._children.Add(_transform);
            // Scene and asset flag are taken over before the world is told and before components
            // attach, because RefreshActiveInHierarchy depends on both.
            _scene = parent.gameObject._scene;
            isAsset = parent.gameObject.isAsset;
            world.OnChildCreated(this);
        }
        else world.OnGameObjectCreated(this);
        foreach (var t in components)
        {
            if (typeof(Transform).IsAssignableFrom(t)) continue;
            AddComponent(t);
        }
    }

    public override string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public Transform transform => _transform;

    public Scene? scene => _scene;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy;

    public bool CompareTag(string t) => tag == t;

    public IReadOnlyList<Component> components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Read before the recompute so that World can compare old and new. Under an inactive
        // parent, SetActive(true) changes only the own flag: the hierarchy state is false before
        // and after.
        var was = _activeInHierarchy;
        _activeSelf = value;
        RefreshActiveInHierarchy(was);
    }

    /// <summary>
    /// Sets the own flag with no recompute and no callbacks, so the caller has to bring the
    /// hierarchy flag into line.
    /// </summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void InitActiveInHierarchy(bool value) => _activeInHierarchy = value;

    /// <summary>Recomputes the active-in-hierarchy state of this subtree and runs enable or disable callbacks for what flipped.</summary>
    internal void RefreshActiveInHierarchy(bool wasActive)
    {
        // With no parent the object counts as having an active one, unless it is an asset.
        var parentActive = _transform._parent?.gameObject._activeInHierarchy ?? !isAsset;
        var now = _activeSelf && parentActive && !isAsset && _scene is not null;
        World.Current.ApplyActiveChange(this, wasActive, now);
    }

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    /// <summary>
    /// Covers the whole subtree but leaves the active flags alone; after a null scene, the next
    /// refresh yields inactive.
    /// </summary>
    internal void SetSceneRecursive(Scene? s)
    {
        _scene = s;
        foreach (var c in _transform._children) c.gameObject.SetSceneRecursive(s);
    }

    // ----- components -----

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{name}'.");
        // An object has one transform, so a Transform type never adds a second. Asking for plain
        // Transform when a derived one is present returns the derived one; asking for a type the
        // current one is not swaps it.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type.IsInstanceOfType(_transform)) return _transform;
            return ReplaceTransform(type);
        }
        // Required types go in first, and through this same method, so their own requirements come
        // before them. One already present, even as a subclass, is reused.
        foreach (var req in RequireComponentAttribute.For(type))
        {
            if (GetComponent(req) is null) AddComponent(req);
        }
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(this);
        // Listed before OnAttached runs, so a lookup made from there already finds the new
        // component.
        _components.Add(c);
        c.OnAttached();
        World.Current.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Puts a new transform in the old one's place, keeping local pose, parent and children. Both
    /// directions of each link must be rewritten, or relatives would still point at the old
    /// transform.
    /// </summary>
    private Transform ReplaceTransform(Type type)
    {
        var old = _transform;
        var t = (Transform)Activator.CreateInstance(type)!;
        t.Attach(this);
        t.CopyLocalPose(old);
        t._parent = old._parent;
        t._children.AddRange(old._children);
        foreach (var c in t._children) c._parent = t;
        if (old._parent is not null)
        {
            // Writing into the same slot keeps the sibling order.
            var i = old._parent._children.IndexOf(old);
            old._parent._children[i] = t;
        }
        old._children.Clear();
        _components[0] = t;
        _transform = t;
        // References to the old transform held elsewhere now fail the Alive test.
        old.MarkDestroyed();
        t.OnAttached();
        return t;
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order of adding wins. T may be an interface, since the test is a
        // plain type check.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>
    /// On false, component is null although its type does not say so.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object cuts off its whole subtree. Otherwise the search is depth first: this
        // object, then each child's full subtree before the next sibling.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _transform._children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// One list is passed down the recursion, so no array is built per level.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in _transform._children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t._parent)
        {
            // An inactive object is skipped but the climb goes on, unlike the search in children,
            // which stops there.
            if (!includeInactive && !t.gameObject._activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = _transform; t is not null; t = t._parent)
        {
            if (!includeInactive && !t.gameObject._activeInHierarchy) continue;
            list.AddRange(t.gameObject.GetComponents<T>());
        }
        return list.ToArray();
    }

    // ----- messages -----

    public void SendMessage(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Messages.Send(this, method, arg, options);

    /// <summary>
    /// Without this overload, options given as the second argument would be boxed and sent as the
    /// message argument.
    /// </summary>
    public void SendMessage(string method, SendMessageOptions options) => Messages.Send(this, method, null, options);

    public void BroadcastMessage(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Messages.Broadcast(this, method, arg, options);

    public void SendMessageUpwards(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Messages.Upwards(this, method, arg, options);

    // ----- finding -----

    /// <summary>An active object by name, or by a path "Root/Child" from a root.</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    public override string ToString() => name;
}

/// <summary>Components listed here are added first when the marked component is added.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute(Type required) : Attribute
{
    public Type Required { get; } = required;

    private static readonly Dictionary<Type, Type[]> Cache = new();

    /// <summary>
    /// Reflection runs once per type, and a type with no requirements caches an empty array. The
    /// cached array itself is returned, so callers must not change it.
    /// </summary>
    internal static Type[] For(Type t)
    {
        // Dictionary does not allow a write alongside other access, so lookup and fill share one
        // lock.
        lock (Cache)
        {
            if (!Cache.TryGetValue(t, out var r))
            {
                r = t.GetCustomAttributes(typeof(RequireComponentAttribute), true)
                    .Cast<RequireComponentAttribute>().Select(a => a.Required).ToArray();
                Cache[t] = r;
            }
            return r;
        }
    }
}
