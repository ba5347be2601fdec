namespace Engine;

/// <summary>
/// A decoded sound: interleaved float samples in −1..1 with a sample rate and a channel count.
/// <see cref="samples"/> counts sample frames (one value per channel), as <see cref="length"/> counts seconds.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private float[] _data;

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

    /// <summary>Interleaved samples; the array itself, for backends.</summary>
    internal float[] RawData => _data;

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
        var start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start > _data.Length) return false;
        var n = (int)Math.Min(data.Length, _data.Length - start);
        Array.Copy(_data, start, data, 0, n);
        return true;
    }

    /// <summary>Writes interleaved samples in, starting at a sample frame.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        var start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start > _data.Length) return false;
        var n = (int)Math.Min(data.Length, _data.Length - start);
        Array.Copy(data, 0, _data, start, n);
        encoded = null;
        encodedType = null;
        version++;
        return true;
    }

    internal static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency) =>
        new(name, interleaved, channels, frequency);

    protected internal override void OnAssetDestroyed()
    {
        if (World.HasCurrent) World.Current.FindSystem<AudioSystem>()?.ReleaseClip(this);
        _data = Array.Empty<float>();
        encoded = null;
    }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
