using System.Numerics;

namespace Engine;

/// <summary>Marks a field that <see cref="EngineObject.Instantiate{T}(T)"/> leaves at its default in the copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;

/// <summary>
/// Base of everything that can be destroyed: scene objects, components and assets.
/// A destroyed object stays a valid .NET reference but answers <see cref="IsDestroyed"/>;
/// <see cref="Alive"/> is the one rule for "does it still exist".
/// </summary>
public abstract class EngineObject
{
    [NotCloned] private bool _destroyed;
    [NotCloned] internal bool destroyPending;

    public virtual string name { get; set; } = "";

    public bool IsDestroyed => _destroyed;

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o._destroyed;

    internal void MarkDestroyed() => _destroyed = true;

    /// <summary>Destroys at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!Alive(obj)) return;
        World.Current.ScheduleDestroy(obj!, delay);
    }

    /// <summary>Destroys at once, inside the call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!Alive(obj)) return;
        World.Current.DestroyNow(obj!);
    }

    /// <summary>Called when an asset (not a scene object or component) is destroyed, to free what it holds.</summary>
    protected internal virtual void OnAssetDestroyed()
    {
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null || !Alive(go)) return;
        World.Current.MarkSurvivor(go.transform.root.gameObject);
    }

    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Cloner.Instantiate(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Cloner.Instantiate(original, parent, position, rotation, true);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component => World.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component => World.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{name} ({GetType().Name})";
}
