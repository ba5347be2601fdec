/*
 * Decides when components wake, are enabled, disabled and queued for their start, as objects are
 * created, reparented or switched on and off. Walk is the centre: it compares each object's stored
 * active flag with what it should be and runs callbacks only where the two differ. Between Suspend
 * and Resume, changes are collected in _pendingActivation, and the outermost Resume walks them
 * once all objects exist. Enable and Disable keep the per-frame lists in step through slot numbers
 * stored on each behaviour. Exceptions from callbacks are logged, so one failing component does
 * not stop the rest.
 */
using System.Reflection;

namespace Engine;

public sealed partial class World
{
    internal void OnGameObjectCreated(GameObject go)
    {
        // Objects built in prefab mode become assets and join no scene, which keeps Walk from ever
        // activating them.
        if (_prefabMode > 0)
        {
            go.isAsset = true;
            return;
        }
        var scene = _building ?? _active;
        go._scene = scene;
        scene.roots.Add(go);
        if (_suspend > 0)
        {
            go.InitActiveInHierarchy(false);
            _pendingActivation.Add(go);
        }
        else go.InitActiveInHierarchy(go.activeSelf);
    }

    internal void OnChildCreated(GameObject go)
    {
        if (go.isAsset) return;
        if (_suspend > 0) go.InitActiveInHierarchy(false);
        else
        {
            // The flag starts false so that Walk sees a flip if the parent is active, and wakes
            // what the child already carries.
            go.InitActiveInHierarchy(false);
            Walk(go, go.transform.parent!.gameObject.activeInHierarchy);
        }
    }

    internal void AddRoot(GameObject go, Scene? scene)
    {
        if (go.isAsset) return;
        // Without a scene given, the one being built wins over the active one. The Contains check
        // keeps a root from being listed twice.
        scene ??= _building ?? _active;
        go._scene = scene;
        if (!scene.roots.Contains(go)) scene.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => go.scene?.roots.Remove(go);

    /// <summary>
    /// Moves a root and its subtree into the _survivors scene. Assets, children and roots already
    /// there are left alone.
    /// </summary>
    internal void MarkSurvivor(GameObject root)
    {
        if (root.isAsset || root.scene == _survivors) return;
        if (root.transform.parent is not null) return;
        root.scene?.roots.Remove(root);
        _survivors.roots.Add(root);
        root.SetSceneRecursive(_survivors);
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        // Nothing is lost by returning here: an object that is suspended or inactive has its
        // components woken by the Walk that later activates it.
        if (go.isAsset || _suspend > 0 || !go.activeInHierarchy) return;
        if (c is Behaviour b)
        {
            WakeAndEnable(b);
        }
        else c.OnHierarchyActiveChanged(true);
    }

    private void WakeAndEnable(Behaviour b)
    {
        if (!b.awoken)
        {
            // Set before the call, so Awake runs at most once even if it throws or causes another
            // walk over this object.
            b.awoken = true;
            try { b.CallAwake(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        // Awake may have destroyed or deactivated the object, or already enabled the behaviour
        // itself, so its state is read afresh before Enable.
        if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        if (b.enabled && !b.enabledCalled) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        // Flag and lists are updated before OnEnable, so a behaviour that disables itself inside
        // it finds complete state for Disable to undo.
        b.enabledCalled = true;
        Register(b);
        // Disable leaves the start entry in place, so switching off and on before the start does
        // not queue it twice.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            b.startSlot = _pendingStart.Count;
            _pendingStart.Add(b);
        }
        try { b.CallOnEnable(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private void Disable(Behaviour b)
    {
        b.enabledCalled = false;
        Unregister(b);
        try { b.CallOnDisable(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Before Awake nothing happens here; the walk that wakes the behaviour reads its enabled
        // value then.
        if (b.IsDestroyed || b.GameObjectOrNull is null || !b.gameObject.activeInHierarchy || !b.awoken) return;
        if (b.enabled && !b.enabledCalled) Enable(b);
        else if (!b.enabled && b.enabledCalled) Disable(b);
    }

    private void Register(Behaviour b)
    {
        // A slot below 0 means not listed. The checks prevent double entries, and only hooks the
        // type overrides cost a call each frame.
        var h = HookInfo.For(b.GetType());
        if (h.update && b.updateSlot < 0) { b.updateSlot = _updaters.Count; _updaters.Add(b); }
        if (h.late && b.lateSlot < 0) { b.lateSlot = _lateUpdaters.Count; _lateUpdaters.Add(b); }
        if (h.fixedU && b.fixedSlot < 0) { b.fixedSlot = _fixedUpdaters.Count; _fixedUpdaters.Add(b); }
    }

    /// <summary>A destroyed behaviour leaves the start queue at once, so nothing holds on to it.</summary>
    private void ForgetStart(Behaviour b)
    {
        // The slot may be out of date, so the entry is cleared only if it still holds this very
        // behaviour.
        if (!b.startQueued || b.startSlot < 0 || b.startSlot >= _pendingStart.Count) return;
        if (ReferenceEquals(_pendingStart[b.startSlot], b)) _pendingStart[b.startSlot] = null;
        b.startQueued = false;
        b.startSlot = -1;
    }

    private void Unregister(Behaviour b)
    {
        // Entries are set to null, not removed, so the slots stored by other behaviours stay
        // right; the hole counters record how many gaps there are.
        if (b.updateSlot >= 0) { _updaters[b.updateSlot] = null; b.updateSlot = -1; _updaterHoles++; }
        if (b.lateSlot >= 0) { _lateUpdaters[b.lateSlot] = null; b.lateSlot = -1; _lateHoles++; }
        if (b.fixedSlot >= 0) { _fixedUpdaters[b.fixedSlot] = null; b.fixedSlot = -1; _fixedHoles++; }
    }

    /// <summary>Walks a subtree after an active flag or parent changed and runs what flipped.</summary>
    internal void ApplyActiveChange(GameObject go, bool wasActive, bool nowActive)
    {
        if (_suspend > 0)
        {
            if (!go.isAsset) _pendingActivation.Add(go);
            return;
        }
        // A root has no parent to hold it back, so it counts as having an active one.
        var parentActive = go.transform.parent?.gameObject.activeInHierarchy ?? true;
        Walk(go, parentActive);
    }

    private void Walk(GameObject go, bool parentActive)
    {
        if (go.IsDestroyed) return;
        var now = go.activeSelf && parentActive && !go.isAsset && go.scene is not null;
        if (now != go.activeInHierarchy)
        {
            // The flag changes before any callback, so callbacks see the new state and a nested
            // walk does not run the same flip again.
            go.SetActiveInHierarchyFlag(now);
            var count = go._components.Count;
            // Callbacks can add or remove components, so a copy is walked. A rented array may be
            // longer than asked for, hence the bound is count and not its length.
            var comps = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
            go._components.CopyTo(comps);
            try
            {
                for (var ci = 0; ci < count; ci++)
                {
                    var c = comps[ci];
                    if (c.IsDestroyed) continue;
                    if (c is Behaviour b)
                    {
                        if (now) WakeAndEnable(b);
                        else
                        {
                            if (b.enabledCalled) Disable(b);
                            // Deactivating an object ends its routines even on a behaviour that
                            // was not enabled; Disable alone does not stop them.
                            Routines.StopAll(b);
                        }
                    }
                    else
                    {
                        try { c.OnHierarchyActiveChanged(now); }
                        catch (Exception e) { Debug.LogException(e); }
                    }
                    if (go.IsDestroyed) return;
                    if (go.activeInHierarchy != now) return; // a callback flipped it again; that call did the rest
                }
            }
            finally
            {
                Array.Clear(comps, 0, count);
                System.Buffers.ArrayPool<Component>.Shared.Return(comps);
            }
        }
        // Children are visited even if this object did not flip, as one below may still be waiting
        // for its activation.
        var kids = go.transform._children.Count;
        if (kids == 0) return;
        var snapshot = System.Buffers.ArrayPool<Transform>.Shared.Rent(kids);
        go.transform._children.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < kids; i++)
            {
                var child = snapshot[i];
                // Skips children that a callback destroyed or moved elsewhere. The parent's flag
                // is read again for each child, since a sibling's callback may have changed it.
                if (child.gameObject.IsDestroyed || child._parent != go.transform) continue;
                Walk(child.gameObject, go.activeInHierarchy);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, kids);
            System.Buffers.ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    /// <summary>Creation of several objects whose Awake must wait until all exist (scene builds, clones).</summary>
    internal void Suspend() => _suspend++;

    internal void Resume()
    {
        // Calls nest, so only the outermost Resume goes on.
        if (--_suspend > 0) return;
        if (_pendingActivation.Count == 1)
        {
            // The usual case (one copied tree): no bookkeeping needed.
            var only = _pendingActivation[0];
            // Cleared before walking, because callbacks may add new entries; the loop below then
            // picks those up.
            _pendingActivation.Clear();
            if (!only.IsDestroyed && !only.isAsset) Walk(only, only.transform.parent?.gameObject.activeInHierarchy ?? true);
        }
        while (_pendingActivation.Count > 0)
        {
            var list = _pendingActivation.ToArray();
            _pendingActivation.Clear();
            var pending = new HashSet<GameObject>(list, ReferenceEqualityComparer.Instance);
            foreach (var go in list)
            {
                // Remove fails on a repeated entry, so each object is handled once. With parent P
                // and child C pending, C first finds P still in pending, and P first puts itself
                // in _walkedThisResume; either way only P is walked.
                if (go.IsDestroyed || go.isAsset || !pending.Remove(go)) continue;
                // A subtree walk covers every pending object below it; walk only the topmost ones.
                var covered = false;
                for (var t = go.transform.parent; t is not null; t = t.parent)
                {
                    if (pending.Contains(t.gameObject) || _walkedThisResume.Contains(t.gameObject)) { covered = true; break; }
                }
                if (covered) continue;
                _walkedThisResume.Add(go);
                var parentActive = go.transform.parent?.gameObject.activeInHierarchy ?? true;
                Walk(go, parentActive);
            }
            _walkedThisResume.Clear();
        }
    }

    /// <summary>
    /// A counter, so template builds may nest. Each call needs its EndPrefab even on failure, or
    /// later objects would all become assets.
    /// </summary>
    internal void BeginPrefab() => _prefabMode++;

    internal void EndPrefab() => _prefabMode--;

    /// <summary>Which lifecycle hooks a behaviour type overrides, so only those are called each frame.</summary>
    private sealed class HookInfo
    {
        public bool update, late, fixedU;
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HookInfo> Cache = new();

        public static HookInfo For(Type t) => Cache.GetOrAdd(t, static type => new HookInfo
        {
            update = Overrides(type, "Update"),
            late = Overrides(type, "LateUpdate"),
            fixedU = Overrides(type, "FixedUpdate"),
        });

        private static bool Overrides(Type t, string name)
        {
            // True only for a real override: the method must trace back to Behaviour's own and be
            // declared lower down. A method that merely shares the name has a different base
            // definition and is not counted.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
            return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
        }
    }
}
