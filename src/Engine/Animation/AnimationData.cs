using System.Numerics;

namespace Engine;

/// <summary>How a keyframe is approached from the key before it.</summary>
public enum KeyEase
{
    Linear = 0,
    InQuad = 1,
    OutQuad = 2,
    InOutQuad = 3,
    OutBack = 4,
    InOutSine = 5,

    /// <summary>Holds the previous value and jumps at the key.</summary>
    Step = 6,
}

public static class KeyEasing
{
    public static float Evaluate(KeyEase ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case KeyEase.InQuad: return t * t;
            case KeyEase.OutQuad: return t * (2f - t);
            case KeyEase.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case KeyEase.OutBack:
            {
                const float s = 1.70158f;
                var u = t - 1f;
                return u * u * ((s + 1f) * u + s) + 1f;
            }
            case KeyEase.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case KeyEase.Step: return 0f;
            default: return t;
        }
    }
}

/// <summary>What a keyframe drives on a part.</summary>
public enum KeyChannel
{
    /// <summary>Offset from the part's rest position (x, y).</summary>
    Position = 0,

    /// <summary>Degrees about z, added to the rest rotation.</summary>
    Rotation = 1,

    /// <summary>Factor on the rest scale (x, y).</summary>
    Scale = 2,

    /// <summary>Tint multiplied into the part's own colour (r, g, b, a).</summary>
    Color = 3,

    /// <summary>Which display of the part's slot shows (−1 none); stepped, never blended.</summary>
    Display = 4,
}

public readonly record struct AnimKey(float time, Vector4 value, KeyEase ease);

/// <summary>The keys of one channel of one part, in time order.</summary>
public sealed class KeyTimeline
{
    public KeyTimeline(string part, KeyChannel channel)
    {
        this.part = part;
        this.channel = channel;
    }

    public string part { get; }
    public KeyChannel channel { get; }
    internal readonly List<AnimKey> keys = new(4);
    internal int partIndex = -1;

    public IReadOnlyList<AnimKey> Keys => keys;

    internal void Insert(AnimKey k)
    {
        var i = keys.Count;
        while (i > 0 && keys[i - 1].time > k.time) i--;
        // A second key at the same time replaces the first, so content can overwrite a pose.
        if (i > 0 && keys[i - 1].time == k.time) keys[i - 1] = k;
        else keys.Insert(i, k);
    }

    /// <summary>The channel's value at a time; before the first key the first value, after the last the last.</summary>
    public Vector4 Sample(float time)
    {
        var n = keys.Count;
        if (n == 0) return default;
        if (time <= keys[0].time) return keys[0].value;
        for (var i = 1; i < n; i++)
        {
            var b = keys[i];
            if (time >= b.time) continue;
            var a = keys[i - 1];
            if (channel == KeyChannel.Display) return a.value;
            var span = b.time - a.time;
            var u = span <= 0f ? 1f : (time - a.time) / span;
            return Vector4.Lerp(a.value, b.value, KeyEasing.Evaluate(b.ease, u));
        }
        return keys[n - 1].value;
    }
}

/// <summary>
/// A named animation of an armature or skeleton: keys of position, rotation, scale, colour and display per part.
/// The ease stored on a key shapes the way towards that key. Durations are in seconds.
/// </summary>
public sealed class AnimationData
{
    private readonly Dictionary<(string, KeyChannel), KeyTimeline> _byKey = new();
    internal readonly List<KeyTimeline> timelines = new();
    internal ArmatureData? boundTo;

    public AnimationData(string name, float duration, int playTimes = 1)
    {
        this.name = name;
        this.duration = Math.Max(0f, duration);
        this.playTimes = Math.Max(0, playTimes);
    }

    public string name { get; }

    /// <summary>Length of one pass in seconds.</summary>
    public float duration { get; set; }

    /// <summary>Passes when played without saying how many: 0 loops for ever.</summary>
    public int playTimes { get; set; }

    public IReadOnlyList<KeyTimeline> Timelines => timelines;

    public AnimationData Key(float time, string part, KeyChannel channel, Vector4 value, KeyEase ease = KeyEase.Linear)
    {
        if (!_byKey.TryGetValue((part, channel), out var tl))
        {
            tl = new KeyTimeline(part, channel);
            _byKey[(part, channel)] = tl;
            timelines.Add(tl);
            boundTo = null;
        }
        tl.Insert(new AnimKey(Math.Max(0f, time), value, ease));
        return this;
    }

    /// <summary>Position offset from the rest pose at a time.</summary>
    public AnimationData Move(string part, float time, float x, float y, KeyEase ease = KeyEase.Linear) =>
        Key(time, part, KeyChannel.Position, new Vector4(x, y, 0, 0), ease);

    /// <summary>Degrees added to the rest rotation at a time.</summary>
    public AnimationData Rotate(string part, float time, float degrees, KeyEase ease = KeyEase.Linear) =>
        Key(time, part, KeyChannel.Rotation, new Vector4(degrees, 0, 0, 0), ease);

    /// <summary>Factor on the rest scale at a time.</summary>
    public AnimationData Scale(string part, float time, float sx, float sy, KeyEase ease = KeyEase.Linear) =>
        Key(time, part, KeyChannel.Scale, new Vector4(sx, sy, 1, 0), ease);

    public AnimationData Scale(string part, float time, float s, KeyEase ease = KeyEase.Linear) => Scale(part, time, s, s, ease);

    public AnimationData Tint(string part, float time, Color color, KeyEase ease = KeyEase.Linear) =>
        Key(time, part, KeyChannel.Color, new Vector4(color.r, color.g, color.b, color.a), ease);

    public AnimationData Alpha(string part, float time, float alpha, KeyEase ease = KeyEase.Linear) =>
        Tint(part, time, new Color(1, 1, 1, alpha), ease);

    /// <summary>Switches the part's slot to a display from this time on (−1 shows none).</summary>
    public AnimationData Show(string part, float time, int displayIndex) =>
        Key(time, part, KeyChannel.Display, new Vector4(displayIndex, 0, 0, 0), KeyEase.Step);

    /// <summary>Resolves part names to indices once per armature data; keys of unknown parts are logged and skipped.</summary>
    internal void Bind(ArmatureData data)
    {
        if (ReferenceEquals(boundTo, data)) return;
        foreach (var tl in timelines)
        {
            tl.partIndex = data.IndexOfPart(tl.part);
            if (tl.partIndex < 0) Debug.LogWarning($"Animation '{name}' of '{data.name}' keys an unknown part '{tl.part}'; its keys are ignored.");
        }
        boundTo = data;
    }
}

/// <summary>One part of an armature: a slot with its rest pose and the pictures it can show.</summary>
public sealed class PartData
{
    public PartData(string name) => this.name = name;

    public string name { get; }

    /// <summary>The part this one moves with; null for a part on the armature itself.</summary>
    public string? parent;

    internal int parentIndex = -1;
    public Vector2 position;

    /// <summary>Degrees about z.</summary>
    public float rotation;

    public Vector2 scale = Vector2.One;
    public Color color = Color.white;

    /// <summary>The pictures the slot can show, by display index; a null entry shows nothing.</summary>
    public readonly List<Sprite?> displays = new();

    /// <summary>The display shown at rest (−1 none).</summary>
    public int displayIndex;
}

/// <summary>
/// The shape of an armature and its animations, authored in code:
/// <code>
/// var data = new ArmatureData("Cat")
///     .Part("body", bodySprite)
///     .Part("head", headSprite, parent: "body", y: 1.2f)
///     .Part("eyes", new[] { eyesOpen, eyesShut }, parent: "head")
///     .Animation("1standby", 1f, a => a
///         .Rotate("head", 0, 0).Rotate("head", 0.5f, 8, KeyEase.InOutSine).Rotate("head", 1, 0, KeyEase.InOutSine)
///         .Show("eyes", 0.8f, 1).Show("eyes", 0.9f, 0), playTimes: 0);
/// </code>
/// Parts are drawn in the order they are added (later on top); a parent must be added before its children.
/// </summary>
public sealed class ArmatureData
{
    private readonly Dictionary<string, int> _partIndex = new();
    private readonly Dictionary<string, AnimationData> _animByName = new();

    public ArmatureData(string name) => this.name = name;

    public string name { get; }

    public readonly List<PartData> parts = new();
    public readonly List<AnimationData> animations = new();

    public int IndexOfPart(string part) => _partIndex.TryGetValue(part, out var i) ? i : -1;

    public PartData? GetPart(string part) => _partIndex.TryGetValue(part, out var i) ? parts[i] : null;

    public AnimationData? GetAnimation(string animation) => _animByName.GetValueOrDefault(animation);

    public ArmatureData Part(string partName, Sprite? sprite, string? parent = null, float x = 0, float y = 0, float rotation = 0,
        float scale = 1, Color? color = null) =>
        Part(partName, sprite is null ? Array.Empty<Sprite?>() : new[] { sprite }, parent, x, y, rotation, scale, color);

    public ArmatureData Part(string partName, Sprite?[] displays, string? parent = null, float x = 0, float y = 0, float rotation = 0,
        float scale = 1, Color? color = null, int displayIndex = 0)
    {
        if (_partIndex.ContainsKey(partName))
        {
            Debug.LogError($"Armature '{name}' already has a part '{partName}'; the second one is ignored.");
            return this;
        }
        var p = new PartData(partName)
        {
            parent = parent,
            position = new Vector2(x, y),
            rotation = rotation,
            scale = new Vector2(scale, scale),
            color = color ?? Color.white,
            displayIndex = displays.Length == 0 ? -1 : displayIndex,
        };
        p.displays.AddRange(displays);
        if (parent is not null)
        {
            p.parentIndex = IndexOfPart(parent);
            if (p.parentIndex < 0) Debug.LogError($"Armature '{name}': part '{partName}' names parent '{parent}', which is not added before it.");
        }
        _partIndex[partName] = parts.Count;
        parts.Add(p);
        return this;
    }

    /// <summary>Adds an animation; <paramref name="playTimes"/> 0 loops for ever when played without a count.</summary>
    public ArmatureData Animation(string animationName, float duration, Action<AnimationData> keys, int playTimes = 1)
    {
        var a = new AnimationData(animationName, duration, playTimes);
        keys(a);
        return Add(a);
    }

    public ArmatureData Add(AnimationData animation)
    {
        if (_animByName.ContainsKey(animation.name))
        {
            Debug.LogError($"Armature '{name}' already has an animation '{animation.name}'; the second one is ignored.");
            return this;
        }
        _animByName[animation.name] = animation;
        animations.Add(animation);
        return this;
    }
}
