/*
 * Runs a ParticleSimulation inside a canvas and turns its live particles into mesh quads. OnEnable
 * and Play hand the current settings to the simulation, and OnEnable starts a cycle only if
 * playOnAwake is set. LateUpdate steps the simulation and marks the vertices dirty, and
 * OnPopulateMesh rebuilds the mesh from the particles alive at that moment.
 */
using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>
/// A particle player for UI canvases: the same simulation as the world particle system, drawn as part of its canvas
/// in the canvas's own units (a speed of 100 moves a particle 100 canvas pixels a second).
/// </summary>
public sealed class UIParticle : Graphic
{
    /// <summary>
    /// With a rate of 0, playing alone gives no particles; they come from bursts or Emit until the
    /// rate is raised.
    /// </summary>
    public ParticleSettings settings = new() { startSize = 40f, startSpeed = 200f, rateOverTime = 0f };

    [NotCloned] private ParticleSimulation? _sim;

    public ParticleSimulation simulation => _sim ??= new ParticleSimulation(settings);

    public override Texture2D mainTexture => settings.texture ?? ParticleTextures.SoftDot;

    public bool isPlaying => _sim?.isPlaying ?? false;

    public int particleCount => _sim?.particleCount ?? 0;

    public UIParticle() => raycastTarget = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        simulation.settings = settings;
        if (settings.playOnAwake) simulation.Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _sim?.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
    }

    public void Play()
    {
        simulation.settings = settings;
        simulation.Play();
    }

    public void Stop(ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting) => _sim?.Stop(behavior);

    public void Clear() => _sim?.Clear();

    public void Emit(int count) => simulation.Emit(count);

    protected override void LateUpdate()
    {
        var sim = _sim;
        if (sim is null || (sim.isStopped && sim.particleCount == 0)) return;
        sim.Simulate(settings.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
        // This also runs after the step in which the last particle dies, so the rebuild drops its
        // quad before the check above ends the updates.
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var sim = _sim;
        if (sim is null) return;
        var s = settings;
        foreach (ref readonly var p in sim.particles)
        {
            var life = p.normalizedAge;
            // A size of 40 with a factor of 0.5 gives a half extent of 10, so the quad is 20 units
            // wide.
            var half = p.size * 0.5f * (s.sizeOverLifetime.Count == 0 ? 1f : s.SizeAt(life));
            var col = p.color * color;
            if (s.colorOverLifetime.Count > 0) col *= s.ColorAt(life);
            if (half <= 0f || col.W <= 0f) continue;
            var (sin, cos) = MathF.SinCos(p.rotation * Mathf.Deg2Rad);
            var ax = new Vector2(cos * half, sin * half);
            var ay = new Vector2(-sin * half, cos * half);
            var c = new Color(col.X, col.Y, col.Z, col.W).ToColor32();
            // Skipped particles add no vertices, so the first index is taken from the helper's
            // count. The two triangles share the diagonal from i to i + 2.
            var i = vh.currentVertCount;
            vh.AddVert(new Vector3(p.position - ax - ay, 0), c, new Vector2(0, 0));
            vh.AddVert(new Vector3(p.position + ax - ay, 0), c, new Vector2(1, 0));
            vh.AddVert(new Vector3(p.position + ax + ay, 0), c, new Vector2(1, 1));
            vh.AddVert(new Vector3(p.position - ax + ay, 0), c, new Vector2(0, 1));
            vh.AddTriangle(i, i + 1, i + 2);
            vh.AddTriangle(i, i + 2, i + 3);
        }
    }
}
