using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>Spare cores of one concrete type, so making and finishing tweens allocates nothing once warm.</summary>
internal static class TweenPool<T> where T : TweenCore, new()
{
    private const int Cap = 4096;
    private static readonly Stack<T> Spare = new();

    public static T Get() => Spare.Count > 0 ? Spare.Pop() : new T();

    public static void Return(T t)
    {
        if (Spare.Count < Cap) Spare.Push(t);
    }
}

internal enum ValueMode
{
    Value = 0,
    Jump = 1,
    Shake = 2,
    Punch = 3,
}

/// <summary>A tween of one value from a start to an end, with the motion kinds that move around a start (jump, shake, punch).</summary>
internal abstract class ValueTweener<T, TOps> : TweenCore where TOps : struct, IValueOps<T>
{
    internal T endArg = default!;
    internal T startValue = default!, endValue = default!, change = default!;
    internal Func<T, T, T>? adjustEnd;
    internal ValueMode mode;
    internal bool snapping;

    // jump
    internal float jumpPower;
    internal int jumpCount;

    // shake and punch
    internal Vector3 strength;
    internal int vibrato;
    internal float randomness;
    internal bool fadeOut;
    internal float elasticity;
    internal Vector3[] waypoints = Array.Empty<Vector3>();
    internal int segments;

    protected abstract T Read();

    protected abstract void Write(T v);

    internal override void Clear()
    {
        base.Clear();
        endArg = startValue = endValue = change = default!;
        adjustEnd = null;
        mode = ValueMode.Value;
        snapping = false;
        jumpPower = 0;
        jumpCount = 0;
        strength = default;
        vibrato = 0;
        randomness = 0;
        fadeOut = false;
        elasticity = 0;
        segments = 0;
    }

    protected override bool Startup()
    {
        if (!isFrom)
        {
            startValue = Read();
            if (mode == ValueMode.Value || mode == ValueMode.Jump)
            {
                endValue = isRelative ? TOps.Add(startValue, endArg) : endArg;
                if (!isRelative && adjustEnd is not null) endValue = adjustEnd(startValue, endValue);
            }
            else endValue = startValue;
        }
        change = TOps.Sub(endValue, startValue);
        if (isSpeedBased)
        {
            var speed = duration;
            duration = speed > 0 ? TOps.Distance(startValue, endValue) / speed : 0;
        }
        if (mode == ValueMode.Shake) BuildShake();
        return true;
    }

    /// <summary>Turns the tween around: it plays from the given end value (or current + it when relative) to the current value, shown at once.</summary>
    internal void ApplyFrom(bool relative)
    {
        if (startedUp || mode != ValueMode.Value) return;
        var current = Read();
        var arg = endArg;
        endValue = current;
        startValue = relative ? TOps.Add(current, arg) : arg;
        if (!relative && adjustEnd is not null) startValue = adjustEnd(endValue, startValue);
        isFrom = true;
        startedUp = true;
        change = TOps.Sub(endValue, startValue);
        if (isSpeedBased)
        {
            var speed = duration;
            duration = speed > 0 ? TOps.Distance(startValue, endValue) / speed : 0;
        }
        Write(startValue);
    }

    protected override void Apply(float u, float eased, int loop)
    {
        T v;
        switch (mode)
        {
            case ValueMode.Jump:
            {
                var baseV = u >= 1f ? endValue : u <= 0f ? startValue : TOps.Lerp(startValue, endValue, eased);
                var hops = Math.Max(1, jumpCount);
                var phase = u * hops;
                var frac = phase - MathF.Floor(phase);
                if (u >= 1f || u <= 0f) frac = 0;
                var h = jumpPower * 4f * frac * (1f - frac);
                v = h == 0 ? baseV : TOps.Offset(baseV, new Vector3(0, h, 0));
                break;
            }
            case ValueMode.Shake:
                v = u >= 1f || u <= 0f ? startValue : TOps.Offset(startValue, ShakeOffset(eased));
                break;
            case ValueMode.Punch:
                v = u >= 1f || u <= 0f ? startValue : TOps.Offset(startValue, PunchOffset(eased));
                break;
            default:
                v = u >= 1f ? endValue : u <= 0f ? startValue : TOps.Lerp(startValue, endValue, eased);
                if (loopType == LoopType.Incremental && loop > 0) v = TOps.Add(v, TOps.Scale(change, loop));
                break;
        }
        if (snapping) v = TOps.Snap(v);
        Write(v);
    }

    /// <summary>
    /// A shake is a path through random points around the start: each turn heads roughly opposite to the last
    /// (within <see cref="randomness"/> degrees), shrinking to nothing when fading out, and ends at the start.
    /// </summary>
    private void BuildShake()
    {
        var n = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0.0001f)));
        segments = n;
        if (waypoints.Length < n + 1) waypoints = new Vector3[n + 1];
        var rnd = Tween.Random;
        var angle = (float)(rnd.NextDouble() * 360.0);
        var spread = Math.Clamp(randomness, 0f, 180f);
        waypoints[0] = Vector3.Zero;
        for (var i = 1; i < n; i++)
        {
            if (i > 1) angle += 180f + (float)((rnd.NextDouble() * 2.0 - 1.0) * spread);
            var fade = fadeOut ? 1f - i / (float)n : 1f;
            var (sin, cos) = MathF.SinCos(angle * Mathf.Deg2Rad);
            // Depth (or a turn about z) swings side to side rather than drifting.
            var z = ((i & 1) == 1 ? 1f : -1f) * (0.5f + 0.5f * (float)rnd.NextDouble());
            waypoints[i] = new Vector3(cos * strength.X, sin * strength.Y, z * strength.Z) * fade;
        }
        waypoints[n] = Vector3.Zero;
    }

    private Vector3 ShakeOffset(float t)
    {
        var n = segments;
        if (n <= 0) return Vector3.Zero;
        var x = Math.Clamp(t, 0f, 1f) * n;
        var i = Math.Min((int)x, n - 1);
        return Vector3.Lerp(waypoints[i], waypoints[i + 1], x - i);
    }

    /// <summary>A punch swings out along the punch vector and back, <see cref="vibrato"/> half swings shrinking to rest.</summary>
    private Vector3 PunchOffset(float t)
    {
        var halves = Math.Max(1, vibrato);
        var s = MathF.Sin(MathF.PI * halves * t);
        if (s < 0) s *= Math.Clamp(elasticity, 0f, 1f);
        return strength * (s * (1f - t));
    }
}

/// <summary>A value read and written through a getter and a setter, either on a target (no closure needed) or plain delegates.</summary>
internal sealed class AccessorTweener<TT, T, TOps> : ValueTweener<T, TOps>
    where TT : class where TOps : struct, IValueOps<T>
{
    internal TT? obj;
    internal Func<TT, T>? getter;
    internal Action<TT, T>? setter;
    internal Func<T>? plainGetter;
    internal Action<T>? plainSetter;

    protected override T Read() => plainGetter is not null ? plainGetter() : getter!(obj!);

    protected override void Write(T v)
    {
        if (plainSetter is not null) plainSetter(v);
        else setter!(obj!, v);
    }

    internal override void Clear()
    {
        base.Clear();
        obj = null;
        getter = null;
        setter = null;
        plainGetter = null;
        plainSetter = null;
    }

    internal override void ReturnToPool() => TweenPool<AccessorTweener<TT, T, TOps>>.Return(this);
}

/// <summary>The alpha of a colour, leaving its other channels to whatever else sets them.</summary>
internal sealed class AlphaTweener<TT> : ValueTweener<float, FloatOps> where TT : class
{
    internal TT? obj;
    internal Func<TT, Color>? getter;
    internal Action<TT, Color>? setter;

    protected override float Read() => getter!(obj!).a;

    protected override void Write(float v)
    {
        var c = getter!(obj!);
        c.a = v;
        setter!(obj!, c);
    }

    internal override void Clear()
    {
        base.Clear();
        obj = null;
        getter = null;
        setter = null;
    }

    internal override void ReturnToPool() => TweenPool<AlphaTweener<TT>>.Return(this);
}

/// <summary>
/// Types a text in: the visible characters appear one by one over the duration. Rich-text tags are never cut; the
/// tags still open where the text is cut are closed, so every step is well formed.
/// </summary>
internal sealed class TextTweener<TT> : TweenCore where TT : class
{
    internal TT? obj;
    internal Action<TT, string>? setter;
    internal Action<string>? plainSetter;
    internal string text = "";
    internal bool richText = true;

    private readonly List<int> _visibleEnds = new();
    private readonly StringBuilder _sb = new();
    private readonly List<string> _open = new();
    private int _shown = -1;

    protected override bool Startup()
    {
        TypedText.VisibleEnds(text, richText, _visibleEnds);
        if (isSpeedBased)
        {
            var speed = duration;
            duration = speed > 0 ? _visibleEnds.Count / speed : 0;
        }
        return true;
    }

    protected override void Apply(float u, float eased, int loop)
    {
        var total = _visibleEnds.Count;
        var n = u >= 1f ? total : Math.Clamp((int)(eased * total), 0, total);
        if (n == _shown) return;
        _shown = n;
        string s;
        if (n >= total) s = text;
        else if (n == 0) s = "";
        else s = TypedText.Cut(text, _visibleEnds[n - 1], richText, _sb, _open);
        if (plainSetter is not null) plainSetter(s);
        else setter!(obj!, s);
    }

    internal override void Clear()
    {
        base.Clear();
        obj = null;
        setter = null;
        plainSetter = null;
        text = "";
        richText = true;
        _visibleEnds.Clear();
        _shown = -1;
    }

    internal override void ReturnToPool() => TweenPool<TextTweener<TT>>.Return(this);
}

/// <summary>Nothing but time: a delayed call is one of these with its callback on completion.</summary>
internal sealed class CallbackTween : TweenCore
{
    protected override bool Startup() => true;

    protected override void Apply(float u, float eased, int loop)
    {
    }

    internal override void ReturnToPool() => TweenPool<CallbackTween>.Return(this);
}

/// <summary>Rich-text aware cutting of texts for typing effects.</summary>
internal static class TypedText
{
    private static readonly string[] Tags = { "b", "i", "size", "color", "material" };

    /// <summary>For each visible character, the index just after it.</summary>
    public static void VisibleEnds(string text, bool rich, List<int> ends)
    {
        ends.Clear();
        var i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<' && TagLength(text, i, out _, out _) is var len && len > 0)
            {
                i += len;
                continue;
            }
            i++;
            ends.Add(i);
        }
    }

    /// <summary>Length of a recognised tag starting at <paramref name="at"/>, or 0.</summary>
    public static int TagLength(string text, int at, out string name, out bool closing)
    {
        name = "";
        closing = false;
        var close = text.IndexOf('>', at + 1);
        if (close < 0) return 0;
        var body = text.AsSpan(at + 1, close - at - 1);
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
        }
        var eq = body.IndexOf('=');
        var nameSpan = eq >= 0 ? body[..eq] : body;
        if (closing && eq >= 0) return 0;
        foreach (var t in Tags)
        {
            if (!nameSpan.Equals(t, StringComparison.OrdinalIgnoreCase)) continue;
            if (!closing && eq < 0 && t is "size" or "color" or "material") return 0;
            name = t;
            return close - at + 1;
        }
        return 0;
    }

    /// <summary>The text up to <paramref name="end"/> with the tags still open there closed.</summary>
    public static string Cut(string text, int end, bool rich, StringBuilder sb, List<string> open)
    {
        if (!rich) return text[..end];
        sb.Clear();
        open.Clear();
        sb.Append(text, 0, end);
        var i = 0;
        while (i < end)
        {
            if (text[i] == '<')
            {
                var len = TagLength(text, i, out var name, out var closing);
                if (len > 0)
                {
                    if (!closing) open.Add(name);
                    else
                    {
                        var k = open.LastIndexOf(name);
                        if (k >= 0) open.RemoveAt(k);
                    }
                    i += len;
                    continue;
                }
            }
            i++;
        }
        for (var k = open.Count - 1; k >= 0; k--) sb.Append("</").Append(open[k]).Append('>');
        return sb.ToString();
    }
}
