namespace Engine;

/// <summary>One sound that started playing, as the record tests and tools read.</summary>
public readonly record struct AudioPlayRecord(
    string clip,
    string path,
    float volume,
    float masterVolume,
    double gameTime,
    double unscaledTime,
    string source,
    bool loop,
    bool oneShot,
    float delay);

/// <summary>One playing (or waiting) sound of a source: the main clip or a one-shot.</summary>
internal sealed class AudioVoice
{
    public required AudioSource source;
    public required AudioClip clip;
    public float volumeScale = 1f;
    public bool oneShot;
    public float delay;
    public double delayLeft, position;
    public bool started, paused, ended, devicePaused, deviceLoops;
    public int handle;
    public float appliedVolume = -1f, appliedPitch = -1f;

    public bool Loops => !oneShot && source.loop;
}

/// <summary>
/// Runs every sound of a world. Sound lives on real time, as on a device: voices go on while the game's time scale is
/// 0, and delayed starts count real seconds; the game pauses sound explicitly (a source's Pause, or
/// <see cref="AudioListener.pause"/>). The timeline — start, position, loop wraps, end — is kept here, so the silent
/// backend and a real device agree, and each frame's start the voices due begin and the finished ones end.
/// A backend that cannot open its device, or fails later, is replaced by the silent one with one log line.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private IAudioBackend _backend = new SilentAudioBackend();
    private readonly List<AudioVoice> _voices = new();
    private readonly List<AudioPlayRecord> _history = new();
    private float _master = 1f;
    private bool _listenerPause;
    private bool _failed;
    private bool _updating;

    /// <summary>History entries kept (a quarter more before trimming); the oldest go first.</summary>
    public int MaxHistory = 10000;

    public static AudioSystem Of(World w) => w.GetSystem<AudioSystem>();

    public override int Order => -100;

    public IAudioBackend backend => _backend;

    public bool isSilent => _backend is SilentAudioBackend;

    /// <summary>Every sound that started, in start order.</summary>
    public IReadOnlyList<AudioPlayRecord> History => _history;

    public void ClearHistory() => _history.Clear();

    /// <summary>Voices playing, paused or waiting for their delayed start.</summary>
    public int activeVoiceCount => _voices.Count(v => !v.ended);

    public float masterVolume
    {
        get => _master;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _master) return;
            _master = v;
            foreach (var voice in _voices) SyncVolume(voice);
        }
    }

    public bool listenerPaused
    {
        get => _listenerPause;
        set => _listenerPause = value;
    }

    /// <summary>Switches to a backend; when its device does not open, sound stays silent and the reason is logged once.</summary>
    public bool UseBackend(IAudioBackend device)
    {
        string reason;
        bool ok;
        try { ok = device.TryOpen(out reason); }
        catch (Exception e)
        {
            ok = false;
            reason = e.Message;
        }
        if (!ok)
        {
            world.Log.Warning($"No sound device ({reason}); the game runs silent.");
            try { device.Dispose(); }
            catch (Exception e) { world.Log.Warning($"Closing the sound backend failed: {e.Message}"); }
            return false;
        }
        foreach (var v in _voices)
        {
            if (!v.started || v.handle == 0) continue;
            Guard(() => _backend.Stop(v.handle));
            v.handle = 0;
        }
        var old = _backend;
        _backend = device;
        _failed = false;
        Guard(old.Dispose);
        world.Log.Info($"Sound plays through {device.name}.");
        foreach (var v in _voices)
            if (v.started && !v.ended) StartOnDevice(v);
        return true;
    }

    internal AudioVoice Schedule(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, float delay)
    {
        var v = new AudioVoice
        {
            source = source,
            clip = clip,
            volumeScale = volumeScale,
            oneShot = oneShot,
            delay = Math.Max(0f, delay),
            delayLeft = Math.Max(0f, delay),
        };
        _voices.Add(v);
        if (v.delayLeft <= 1e-6) Begin(v);
        return v;
    }

    private void Begin(AudioVoice v)
    {
        v.started = true;
        var s = v.source;
        _history.Add(new AudioPlayRecord(v.clip.name, v.clip.path, Math.Clamp(s.volume, 0f, 1f) * v.volumeScale, _master,
            world.time, world.unscaledTime, s.GameObjectOrNull?.name ?? "", v.Loops, v.oneShot, v.delay));
        // Trimmed in chunks, so a long session does not pay a copy of the whole record per sound.
        if (_history.Count > MaxHistory + MaxHistory / 4 + 16) _history.RemoveRange(0, _history.Count - MaxHistory);
        StartOnDevice(v);
    }

    private void StartOnDevice(AudioVoice v)
    {
        v.appliedVolume = Volume(v);
        v.appliedPitch = v.source.effectivePitch;
        v.deviceLoops = v.Loops;
        v.devicePaused = false;
        var handle = 0;
        Guard(() => handle = _backend.Start(v.clip, v.appliedVolume, v.appliedPitch, v.deviceLoops, (float)v.position));
        v.handle = handle;
    }

    private float Volume(AudioVoice v)
    {
        var s = v.source;
        return s.mute ? 0f : Math.Clamp(s.volume, 0f, 1f) * v.volumeScale * _master;
    }

    private void SyncVolume(AudioVoice v)
    {
        if (!v.started || v.ended) return;
        var vol = Volume(v);
        if (vol != v.appliedVolume)
        {
            v.appliedVolume = vol;
            if (v.handle != 0) Guard(() => _backend.SetVolume(v.handle, vol));
        }
        var pitch = v.source.effectivePitch;
        if (pitch != v.appliedPitch)
        {
            v.appliedPitch = pitch;
            if (v.handle != 0) Guard(() => _backend.SetPitch(v.handle, pitch));
        }
    }

    internal void End(AudioVoice v)
    {
        if (v.ended) return;
        v.ended = true;
        if (v.started && v.handle != 0) Guard(() => _backend.Stop(v.handle));
        v.handle = 0;
        v.source.OnVoiceEnded(v);
        if (!_updating) _voices.Remove(v);
    }

    internal void Seek(AudioVoice v, double seconds)
    {
        v.position = Math.Clamp(seconds, 0, Math.Max(0, v.clip.length));
        if (v.started && v.handle != 0) Guard(() => _backend.Seek(v.handle, (float)v.position));
    }

    protected internal override void BeginFrame()
    {
        var dt = (double)world.unscaledDeltaTime;
        _updating = true;
        try { Advance(dt); }
        finally { _updating = false; }
        _voices.RemoveAll(static v => v.ended);
        Guard(_backend.Update);
    }

    private void Advance(double dt)
    {
        var n = _voices.Count;
        for (var i = 0; i < n; i++)
        {
            var v = _voices[i];
            if (v.ended) continue;
            if (!EngineObject.Alive(v.source))
            {
                End(v);
                continue;
            }
            var hold = v.paused || (_listenerPause && !v.source.ignoreListenerPause);
            if (v.started && hold != v.devicePaused)
            {
                v.devicePaused = hold;
                if (v.handle != 0) Guard(() => { if (hold) _backend.Pause(v.handle); else _backend.Resume(v.handle); });
            }
            if (hold) continue;
            if (!v.started)
            {
                v.delayLeft -= dt;
                if (v.delayLeft <= 1e-6) Begin(v);
                continue;
            }
            v.position += dt * v.source.effectivePitch;
            var len = (double)v.clip.length;
            if (v.position >= len - 1e-6)
            {
                if (!v.Loops || len <= 0)
                {
                    End(v);
                    continue;
                }
                while (v.position >= len - 1e-6) v.position -= len;
                if (v.position < 0) v.position = 0;
                if (!v.deviceLoops && v.handle != 0) Guard(() => _backend.Seek(v.handle, (float)v.position));
            }
            SyncVolume(v);
        }
    }

    internal void ReleaseClip(AudioClip clip)
    {
        foreach (var v in _voices.ToArray())
            if (ReferenceEquals(v.clip, clip)) End(v);
        Guard(() => _backend.Release(clip));
    }

    private void Guard(Action a)
    {
        try { a(); }
        catch (Exception e)
        {
            if (_failed) return;
            _failed = true;
            world.Log.Error($"The sound backend {_backend.name} failed ({e.Message}); the game goes on silent.");
            var broken = _backend;
            _backend = new SilentAudioBackend();
            foreach (var v in _voices) v.handle = 0;
            try { broken.Dispose(); }
            catch { /* it is already broken */ }
        }
    }

    protected internal override void Dispose()
    {
        foreach (var v in _voices.ToArray()) End(v);
        _voices.Clear();
        try { _backend.Dispose(); }
        catch (Exception e) { world.Log.Warning($"Closing the sound backend failed: {e.Message}"); }
        _backend = new SilentAudioBackend();
    }
}
