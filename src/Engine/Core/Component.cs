/*
 * Base of what can be attached to a game object: it holds the owner and forwards lookups, tags and
 * messages to it. The creator calls Attach before OnAttached, as Cloner does, because the
 * forwarding members throw while there is no owner. The name is the exception and tolerates a
 * missing owner.
 */
namespace Engine;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Left out of field copying, since a copy gets its own owner through Attach.
    /// </summary>
    [NotCloned] private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    /// <summary>
    /// For callers that may meet a component before it is attached, where gameObject would throw.
    /// </summary>
    internal GameObject? GameObjectOrNull => _gameObject;

    /// <summary>
    /// Sets only this side of the link; the caller also adds the component to the object's list and
    /// calls OnAttached.
    /// </summary>
    internal void Attach(GameObject go) => _gameObject = go;

    public Transform transform => gameObject.transform;

    /// <summary>
    /// Shared with the owner, so renaming a component renames its game object. Unattached, it reads
    /// as empty and a new name is dropped.
    /// </summary>
    public override string name
    {
        get => _gameObject?.name ?? "";
        set { if (_gameObject is not null) _gameObject.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => gameObject.GetComponent(t);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>
    /// Goes through the owner, so the message isn't limited to this component.
    /// </summary>
    public void SendMessage(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.SendMessage(method, arg, options);
    /// <summary>
    /// Without this overload, options passed as the second argument would be boxed into arg and
    /// sent as the message's value.
    /// </summary>
    public void SendMessage(string method, SendMessageOptions options) => gameObject.SendMessage(method, null, options);
    public void BroadcastMessage(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.BroadcastMessage(method, arg, options);
    public void SendMessageUpwards(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.SendMessageUpwards(method, arg, options);

    /// <summary>Hook for components that must react when their object's active state in the hierarchy flips (renderers, colliders).</summary>
    internal virtual void OnHierarchyActiveChanged(bool active)
    {
    }

    /// <summary>Called once right after the component is attached (before Awake), for engine components that register with systems.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Called when the component is destroyed, for engine components that unregister from systems.</summary>
    internal virtual void OnDetached()
    {
    }
}

/// <summary>
/// Says whether a message needs a receiver; the sending methods above default to requiring one.
/// </summary>
public enum SendMessageOptions
{
    RequireReceiver = 0,
    DontRequireReceiver = 1,
}
