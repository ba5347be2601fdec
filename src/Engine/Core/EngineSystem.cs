namespace Engine;

/// <summary>
/// Engine subsystems (physics, tweens, drawing, audio) hook into the frame through these phases.
/// A system is made on first use with <see cref="World.GetSystem{T}"/> and lives as long as its world.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Systems run in ascending order within each phase.</summary>
    public virtual int Order => 0;

    protected internal World world { get; internal set; } = null!;

    /// <summary>Right after the input poll, before fixed steps.</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>Each fixed step, before FixedUpdate (physics triggers).</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>After the fixed steps, before Update (UI pointer events).</summary>
    protected internal virtual void EarlyUpdate() { }

    /// <summary>After routines resume, before LateUpdate (tweens).</summary>
    protected internal virtual void AfterRoutines() { }

    /// <summary>After LateUpdate (cameras collect and draw).</summary>
    protected internal virtual void Render() { }

    /// <summary>After end-of-frame routines and deferred destroys.</summary>
    protected internal virtual void EndFrame() { }

    protected internal virtual void OnSceneLoaded(Scene scene, LoadSceneMode mode) { }

    protected internal virtual void OnUnloadUnusedAssets() { }

    protected internal virtual void Dispose() { }
}
