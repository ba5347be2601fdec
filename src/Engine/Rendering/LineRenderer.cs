using System.Numerics;

namespace Engine;

/// <summary>
/// A strip drawn through a list of points, as wide as <see cref="startWidth"/> at the first point and
/// <see cref="endWidth"/> at the last, its colour blended the same way. The points are world positions, or local ones
/// when <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = Array.Empty<Vector3>();
    private int _count;

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;

    public int positionCount
    {
        get => _count;
        set
        {
            var n = Math.Max(0, value);
            if (n > _points.Length) Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
            // Points a shorter line let go start over at the origin when it grows again.
            for (var i = _count; i < n; i++) _points[i] = Vector3.Zero;
            _count = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_count} points");
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_count} points");
        return _points[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_points);
    }

    public override bool IsVisible =>
        _count >= 2 && (startColor.a > 0 || endColor.a > 0) && (startWidth > 0 || endWidth > 0) && widthMultiplier > 0;

    private Vector3 World(int i) => useWorldSpace ? _points[i] : transform.TransformPoint(_points[i]);

    public override (Vector3 min, Vector3 max) bounds
    {
        get
        {
            if (_count == 0) return (transform.position, transform.position);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < _count; i++)
            {
                var p = World(i);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var h = MathF.Max(startWidth, endWidth) * widthMultiplier * 0.5f;
            return (min - new Vector3(h, h, 0), max + new Vector3(h, h, 0));
        }
    }

    /// <summary>The half-width offset at point i: across the strip, along the mean of the two segments meeting there.</summary>
    private Vector2 Across(int i, float halfWidth)
    {
        Vector2 dir = Vector2.Zero;
        if (i > 0) dir += Direction(World(i - 1), World(i));
        if (i < _count - 1) dir += Direction(World(i), World(i + 1));
        if (dir.LengthSquared() < 1e-12f)
        {
            // A point where the line turns straight back: take the incoming segment's side.
            dir = i > 0 ? Direction(World(i - 1), World(i)) : Vector2.UnitX;
            if (dir == Vector2.Zero) dir = Vector2.UnitX;
        }
        dir = Vector2.Normalize(dir);
        return new Vector2(-dir.Y, dir.X) * halfWidth;
    }

    private static Vector2 Direction(Vector3 a, Vector3 b)
    {
        var d = new Vector2(b.X - a.X, b.Y - a.Y);
        var l = d.Length();
        return l < 1e-9f ? Vector2.Zero : d / l;
    }

    public override void Emit(DrawList list, Camera camera)
    {
        if (_count < 2) return;
        var ctx = new EffectContext { owner = this };
        var fx = MaterialEffects.Resolve(sharedMaterial, MainTexture, ctx);
        var pushed = PushClips(list, fx);
        var last = _count - 1;
        var prev = World(0);
        var prevSide = Across(0, startWidth * widthMultiplier * 0.5f);
        for (var i = 1; i <= last; i++)
        {
            var t = (float)i / last;
            var p = World(i);
            var side = Across(i, Mathf.Lerp(startWidth, endWidth, t) * widthMultiplier * 0.5f);
            var c = fx.VertexColor(Color.Lerp(startColor, endColor, (i - 0.5f) / last).ToColor32());
            var u0 = (float)(i - 1) / last;
            list.AddWorldQuad(fx.texture,
                prev - new Vector3(prevSide, 0), p - new Vector3(side, 0), p + new Vector3(side, 0), prev + new Vector3(prevSide, 0),
                new Rect(u0, 0, t - u0, 1), c, fx.blend);
            prev = p;
            prevSide = side;
        }
        for (var i = 0; i < pushed; i++) list.PopClip();
    }
}
