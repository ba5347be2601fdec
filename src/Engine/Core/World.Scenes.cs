/*
 * Loads scenes, at once or queued for the next frame, and releases assets on request.
 * LoadSceneAsync only queues; StepInternal calls ProcessPendingLoads before the frame's starts,
 * and that hands each request to LoadSceneNow. Exceptions from scene builders, systems, event
 * handlers and run stores are logged, so one failure doesn't stop the steps after it.
 */
namespace Engine;

public sealed partial class World
{
    internal void LoadSceneNow(string name, LoadSceneMode mode)
    {
        // Checked before anything is torn down, so an unknown name leaves the current scenes as
        // they were.
        if (!SceneRegistry.TryGet(name, out var entry))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded: it is not registered.", LogKind.Unregistered);
            return;
        }
        Log.Info($"Loading scene '{name}' ({mode})");
        if (mode == LoadSceneMode.Single)
        {
            // Walks a copy because the body removes from _loaded. The survivor scene isn't in that
            // list, so its objects outlive the change.
            foreach (var s in _loaded.ToArray())
            {
                foreach (var root in s.roots.ToArray()) DestroyNow(root);
                s.isLoaded = false;
                _loaded.Remove(s);
                try { sceneUnloaded?.Invoke(s); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        var scene = new Scene(name, entry.index);
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || _active is null) _active = scene;
        // Saved so that a load started inside another scene's build hands _building back to the
        // outer scene.
        var prevBuilding = _building;
        _building = scene;
        Suspend();
        try { entry.build(scene); }
        catch (Exception e) { Debug.LogException(e); }
        finally
        {
            _building = prevBuilding;
        }
        // Reached even when the build threw, which keeps Suspend and Resume paired; the partly
        // built scene stays loaded.
        Resume();
        scene.isLoaded = true;
        foreach (var s in _systems)
        {
            try { s.OnSceneLoaded(scene, mode); }
            catch (Exception e) { Debug.LogException(e); }
        }
        try { sceneLoaded?.Invoke(scene, mode); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode)
    {
        if (!SceneRegistry.TryGet(name, out _))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded: it is not registered.", LogKind.Unregistered);
            return null;
        }
        var op = new AsyncOperation { progress = 0.9f };
        _pendingLoads.Add((name, mode, op));
        return op;
    }

    private void ProcessPendingLoads()
    {
        if (_pendingLoads.Count == 0) return;
        // Copied and cleared first, so a load requested while these run waits for the next frame.
        var loads = _pendingLoads.ToArray();
        _pendingLoads.Clear();
        foreach (var (n, mode, op) in loads)
        {
            LoadSceneNow(n, mode);
            op.Finish();
        }
    }

    /// <summary>
    /// Frees what nothing refers to any more: resource caches, templates built on demand, what the run's stores keep only
    /// for reuse, and the backend's copies of dead textures.
    /// </summary>
    public AsyncOperation UnloadUnusedAssets()
    {
        foreach (var s in _systems)
        {
            try { s.OnUnloadUnusedAssets(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        Resources.ClearCache(this);
        Templates.ReleaseUnused(this);
        // Stores without the interface are skipped. A store must not create new run state here,
        // since adding to _runState would break the enumeration.
        foreach (var state in _runState.Values)
        {
            try { (state as IReleasesUnusedAssets)?.ReleaseUnusedAssets(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        // A collection in the background, so the window can let go of GPU copies of pictures nothing holds any more.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        // Already finished when returned, though the background collection may still be running.
        var op = new AsyncOperation();
        op.Finish();
        return op;
    }
}
