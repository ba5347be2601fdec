/*
 * Drives one ParticleSimulation from a transform and draws its live particles as quads. Play and
 * Emit(count) create the simulation on first use; the state queries, Stop, Pause and Clear read
 * the field directly and so never create one. LateUpdate hands over the emitter's matrix and steps
 * time, then the drawing Emit maps the particles to pixels with the material's effects. The
 * simulation space decides where the transform comes in: at birth for world particles, at drawing
 * and in the bounds for local ones.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A particle emitter in the world, drawn as textured quads. It simulates after every script of the frame has run
/// (game time, or real time when its settings ask), follows its transform, and a copy made with Instantiate carries
/// the same settings. Play, Stop, Pause and Clear act on the child particle systems too unless told otherwise.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public ParticleSettings settings = new();

    [NotCloned] private ParticleSimulation? _sim;

    /// <summary>The main settings (duration, start colour, ...), the same object as <see cref="settings"/>.</summary>
    public ParticleSettings main => settings;

    public ParticleSimulation simulation
    {
        get
        {
            _sim ??= new ParticleSimulation(settings);
            // A settings object assigned to the field after the simulation was built reaches it
            // here, on the next access, such as a Play or Emit(count).
            if (!ReferenceEquals(_sim.settings, settings)) _sim.settings = settings;
            return _sim;
        }
    }

    public int particleCount => _sim?.particleCount ?? 0;

    public bool isPlaying => _sim?.isPlaying ?? false;

    public bool isEmitting => _sim?.isEmitting ?? false;

    public bool isStopped => _sim?.isStopped ?? true;

    public bool isPaused => _sim?.isPaused ?? false;

    public bool isAlive => IsAlive();

    public float time => _sim?.time ?? 0f;

    public override bool IsVisible => particleCount > 0;

    public bool IsAlive(bool withChildren = true)
    {
        if (_sim?.isAlive ?? false) return true;
        if (!withChildren) return false;
        foreach (var c in Children())
            if (c._sim?.isAlive ?? false) return true;
        return false;
    }

    public void Play(bool withChildren = true)
    {
        Place();
        simulation.Play();
        // Children are called with false, so they do not pass the call on themselves.
        if (withChildren) foreach (var c in Children()) c.Play(false);
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        _sim?.Stop(stopBehavior);
        if (withChildren) foreach (var c in Children()) c.Stop(false, stopBehavior);
    }

    public void Pause(bool withChildren = true)
    {
        _sim?.Pause();
        if (withChildren) foreach (var c in Children()) c.Pause(false);
    }

    public void Clear(bool withChildren = true)
    {
        _sim?.Clear();
        if (withChildren) foreach (var c in Children()) c.Clear(false);
    }

    /// <summary>Emits particles at once at the emitter's present place.</summary>
    public void Emit(int count)
    {
        // Emit spawns at once, outside LateUpdate, so without a fresh matrix world particles would
        // be born where the emitter stood at its last step.
        Place();
        simulation.Emit(count);
    }

    private IEnumerable<ParticleSystem> Children()
    {
        foreach (var c in GetComponentsInChildren<ParticleSystem>())
            if (!ReferenceEquals(c, this)) yield return c;
    }

    private void Place()
    {
        if (_sim is not null || GameObjectOrNull is not null) simulation.emitterMatrix = transform.localToWorldMatrix;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (settings.playOnAwake) Play(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // This also resets the playing and paused flags, so a Play on the next enable begins a new
        // cycle instead of resuming a paused one.
        _sim?.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
    }

    protected override void LateUpdate()
    {
        var sim = _sim;
        // A stopped simulation is still stepped while particles remain, so they can age out after
        // StopEmitting.
        if (sim is null || (sim.isStopped && sim.particleCount == 0)) return;
        sim.emitterMatrix = transform.localToWorldMatrix;
        sim.Simulate(settings.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    public override void Emit(DrawList list, Camera camera)
    {
        var sim = _sim;
        if (sim is null || sim.particleCount == 0) return;
        // World particles took the emitter's matrix at birth and need only the view mapping; local
        // ones pass through the transform first, then on to pixels.
        var toPixels = settings.simulationSpace == ParticleSimulationSpace.World
            ? list.WorldToPixelMatrix
            : transform.localToWorldMatrix * list.WorldToPixelMatrix;
        // A material's picture and colour (glitter, sprinkles) win over the emitter's own dot.
        var source = MainTexture ?? settings.texture ?? ParticleTextures.SoftDot;
        var fx = MaterialEffects.Resolve(sharedMaterial, source, new EffectContext { owner = this });
        var blend = sharedMaterial is null ? settings.blend : fx.blend;
        var pushed = PushClips(list, fx);
        sim.EmitQuads(list, toPixels, fx.texture, fx.tint == Color.white ? null : fx.tint, blend);
        // Pops exactly as many clips as were pushed, so this material's clips do not cut later
        // drawing in the list.
        for (var i = 0; i < pushed; i++) list.PopClip();
    }

    public override (Vector3 min, Vector3 max) bounds
    {
        get
        {
            var sim = _sim;
            var p = transform.position;
            if (sim is null || sim.particleCount == 0) return (p, p);
            var (min, max) = sim.Bounds();
            if (settings.simulationSpace == ParticleSimulationSpace.World) return (new Vector3(min, p.Z), new Vector3(max, p.Z));
            // All four corners are needed, since rotation can make any of them the extreme. A box
            // from (-1,-1) to (1,1) turned 45 degrees puts a and b at about (0,-1.41) and
            // (0,1.41); only c and d give its width, -1.41 to 1.41.
            var m = transform.localToWorldMatrix;
            var a = Vector3.Transform(new Vector3(min, 0), m);
            var b = Vector3.Transform(new Vector3(max, 0), m);
            var c = Vector3.Transform(new Vector3(min.X, max.Y, 0), m);
            var d = Vector3.Transform(new Vector3(max.X, min.Y, 0), m);
            return (Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)), Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d)));
        }
    }
}
