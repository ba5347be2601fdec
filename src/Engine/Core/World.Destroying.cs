/*
 * Carries out delayed and immediate destruction of objects, components and other engine objects.
 * ScheduleDestroy queues a due time in game time, and ProcessDestroys hands entries that have come
 * due to DestroyNow, which picks the routine by type. A game object is deactivated, given its
 * destroy hooks, unlinked and only then marked destroyed, so hooks still find the tree whole.
 */
namespace Engine;

public sealed partial class World
{
    private void ProcessDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        // The small margin lets an entry count as due when rounding puts its time a hair past the
        // clock.
        var now = time + 1e-9;
        // Hooks may schedule further destroys; up to four rounds handle those in the same call,
        // and the rest wait for the next one.
        for (var pass = 0; pass < 4; pass++)
        {
            var due = new List<EngineObject>();
            // Going backwards keeps RemoveAt from shifting entries not yet seen, and the second
            // backward loop restores queue order: with A and C due, the list holds C, A and A is
            // destroyed first.
            for (var i = _destroyQueue.Count - 1; i >= 0; i--)
            {
                if (_destroyQueue[i].due <= now)
                {
                    due.Add(_destroyQueue[i].obj);
                    _destroyQueue.RemoveAt(i);
                }
            }
            if (due.Count == 0) break;
            for (var i = due.Count - 1; i >= 0; i--)
            {
                due[i].destroyPending = false;
                if (EngineObject.Alive(due[i])) DestroyNow(due[i]);
            }
        }
    }

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        // Assets are destroyed at once instead of waiting in the queue.
        if (obj is GameObject { isAsset: true } || obj is Component { GameObjectOrNull.isAsset: true })
        {
            DestroyNow(obj);
            return;
        }
        // An immediate request pulls a waiting entry forward: due at 5 with the clock at 3 becomes
        // 3. A further delayed request adds a second entry, so the earlier one decides.
        if (obj.destroyPending && delay <= 0)
        {
            for (var i = 0; i < _destroyQueue.Count; i++)
                if (ReferenceEquals(_destroyQueue[i].obj, obj)) _destroyQueue[i] = (obj, Math.Min(_destroyQueue[i].due, time));
            return;
        }
        obj.destroyPending = true;
        _destroyQueue.Add((obj, time + Math.Max(0, delay)));
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Transform t:
                Debug.LogError($"Can't destroy the Transform of '{t.name}'; destroy its object instead.");
                break;
            case Component c: DestroyComponent(c); break;
            default:
                obj.MarkDestroyed();
                try { obj.OnAssetDestroyed(); }
                catch (Exception e) { Debug.LogException(e); }
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Everything below goes inactive first, so OnDisable runs before OnDestroy as usual.
        if (go.activeInHierarchy)
        {
            go.SetActiveSilently(false);
            Walk(go, go.transform.parent?.gameObject.activeInHierarchy ?? true);
        }
        // Runs while the tree is still linked, parents before children, so OnDestroy can reach its
        // surroundings.
        CallDestroyHooks(go);
        var t = go.transform;
        if (t._parent is not null) t._parent._children.Remove(t);
        else RemoveRoot(go);
        t._parent = null;
        MarkTreeDestroyed(go);
    }

    private void CallDestroyHooks(GameObject go)
    {
        foreach (var c in go._components.ToArray())
        {
            // A behaviour that never woke gets no OnDestroy. Routines stop after the hook, which
            // also ends those it started.
            if (c is Behaviour { awoken: true } b)
            {
                try { b.CallOnDestroy(); }
                catch (Exception e) { Debug.LogException(e); }
                Routines.StopAll(b);
            }
        }
        foreach (var child in go.transform._children.ToArray()) CallDestroyHooks(child.gameObject);
    }

    private void MarkTreeDestroyed(GameObject go)
    {
        foreach (var child in go.transform._children.ToArray()) MarkTreeDestroyed(child.gameObject);
        foreach (var c in go._components)
        {
            if (c is Behaviour b)
            {
                // Unregister and ForgetStart do nothing for a behaviour already off the lists, so
                // repeating them only catches one that a hook enabled again.
                Unregister(b);
                ForgetStart(b);
                Routines.StopAll(b);
            }
            try { c.OnDetached(); }
            catch (Exception e) { Debug.LogException(e); }
            c.MarkDestroyed();
        }
        go.MarkDestroyed();
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        var go = c.GameObjectOrNull;
        if (c is Behaviour b)
        {
            if (b.enabledCalled) Disable(b);
            if (b.awoken)
            {
                try { b.CallOnDestroy(); }
                catch (Exception e) { Debug.LogException(e); }
            }
            Routines.StopAll(b);
            Unregister(b);
            ForgetStart(b);
        }
        try { c.OnDetached(); }
        catch (Exception e) { Debug.LogException(e); }
        // Removed from its object only after OnDetached, so that callback still finds the
        // component in place.
        go?.RemoveComponentInternal(c);
        c.MarkDestroyed();
    }
}
