namespace Engine;

/// <summary>
/// A decoded sound: interleaved float samples in −1..1 with a sample rate and a channel count.
/// <see cref="samples"/> counts sample frames (one value per channel), as <see cref="length"/> counts seconds.
/// A clip loaded in the window knows its shape from the file's header at once and gets its samples from a worker
/// (<see cref="isReady"/>); whoever reads them first waits for them.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private float[] _data;
    private DeferredSamples? _deferred;

    private AudioClip(string name, int frames, int channels, int frequency)
        : this(name, new float[(long)frames * channels], channels, frequency)
    {
    }

    private AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        this.name = name;
        samples = interleaved.Length / channels;
        this.channels = channels;
        this.frequency = frequency;
        _data = interleaved;
    }

    /// <summary>Sample frames.</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Sample frames a second.</summary>
    public int frequency { get; }

    /// <summary>Seconds.</summary>
    public float length => frequency <= 0 ? 0f : samples / (float)frequency;

    /// <summary>The resource path the clip was loaded from; empty for clips made in code.</summary>
    public string path { get; internal set; } = "";

    /// <summary>The file the clip was decoded from, when there is one (backends stream long clips from it).</summary>
    internal byte[]? encoded;

    /// <summary>".wav" or ".ogg" for <see cref="encoded"/>.</summary>
    internal string? encodedType;

    /// <summary>Interleaved samples; the array itself, for backends (waits for a worker still decoding them).</summary>
    internal float[] RawData
    {
        get
        {
            if (_deferred is { } d)
            {
                _data = d.Take();
                _deferred = null;
            }
            return _data;
        }
    }

    /// <summary>False while a worker is still decoding the samples (their shape is known already).</summary>
    public bool isReady => _deferred is not { done: false };

    /// <summary>True when the 16-bit PCM WAV file in <see cref="encoded"/> can be handed to a device as it stands.</summary>
    internal bool encodedIsPcm16;

    /// <summary>Bumped by <see cref="SetData"/>, so backends upload again.</summary>
    internal int version;

    /// <summary>A silent clip to fill with <see cref="SetData"/>; null (and a log line) for an impossible shape.</summary>
    public static AudioClip? Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        if (lengthSamples < 0 || channels is < 1 or > 8 || frequency is < 1000 or > 384000 || (long)lengthSamples * channels > 1L << 30)
        {
            Debug.LogError($"Audio clip '{name}' of {lengthSamples} samples, {channels} channels at {frequency} Hz refused.");
            return null;
        }
        return new AudioClip(name, lengthSamples, channels, frequency);
    }

    /// <summary>Copies interleaved samples out, starting at a sample frame.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        var raw = RawData;
        var start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start > raw.Length) return false;
        var n = (int)Math.Min(data.Length, raw.Length - start);
        Array.Copy(raw, start, data, 0, n);
        return true;
    }

    /// <summary>Writes interleaved samples in, starting at a sample frame.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        _ = RawData;
        var start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start > _data.Length) return false;
        var n = (int)Math.Min(data.Length, _data.Length - start);
        Array.Copy(data, 0, _data, start, n);
        encoded = null;
        encodedType = null;
        encodedIsPcm16 = false;
        version++;
        return true;
    }

    internal static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency) =>
        new(name, interleaved, channels, frequency);

    /// <summary>A clip of a known shape whose samples <paramref name="decode"/> makes on a worker.</summary>
    internal static AudioClip Deferred(string name, int frames, int channels, int frequency, DeferredSamples decode) =>
        new(name, frames, channels, frequency, decode);

    private AudioClip(string name, int frames, int channels, int frequency, DeferredSamples decode)
        : this(name, Array.Empty<float>(), channels, frequency)
    {
        samples = frames;
        _deferred = decode;
    }

    protected internal override void OnAssetDestroyed()
    {
        if (World.HasCurrent) World.Current.FindSystem<AudioSystem>()?.ReleaseClip(this);
        _data = Array.Empty<float>();
        _deferred = null;
        encoded = null;
    }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}

/// <summary>
/// Samples of a clip decoded once, by whichever comes first: the worker it was handed to, or the main thread when it
/// needs them sooner (it then waits for the worker already at it). A decode that fails gives silence of the clip's
/// length, and its reason goes to the log once.
/// </summary>
internal sealed class DeferredSamples(int length, Func<(float[]? samples, string? error)> decode, Action<string> fail)
{
    private readonly object _gate = new();
    private float[]? _samples;
    private volatile bool _done;

    public bool done => _done;

    /// <summary>Decodes now unless that was done already; safe from any thread.</summary>
    public void Run()
    {
        lock (_gate)
        {
            if (_done) return;
            (float[]? s, string? error) r;
            try { r = decode(); }
            catch (Exception e) when (e is not OutOfMemoryException) { r = (null, $"{e.GetType().Name}: {e.Message}"); }
            var s = r.s;
            if (s is null) fail(r.error ?? "it did not decode");
            // The clip's length was promised by its header: the samples keep to it whatever the body held.
            if (s is null || s.Length != length) Array.Resize(ref s, length);
            _samples = s;
            _done = true;
        }
    }

    public float[] Take()
    {
        Run();
        return _samples!;
    }
}
