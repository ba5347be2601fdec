namespace Engine;

/// <summary>
/// Where sound actually comes out. The engine keeps every voice's timeline itself (start, position, loops, end) and
/// tells the backend what to do; a backend only mirrors it on a device. Voice handles are the backend's own numbers;
/// 0 means it could not start the voice (the timeline goes on regardless).
/// </summary>
public interface IAudioBackend : IDisposable
{
    string name { get; }

    /// <summary>Opens the device; false with a reason when there is none.</summary>
    bool TryOpen(out string reason);

    int Start(AudioClip clip, float volume, float pitch, bool loop, float fromSeconds);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Moves a playing voice to a time in its clip (a seek, or the wrap of a loop it does not loop by itself).</summary>
    void Seek(int voice, float seconds);

    /// <summary>Called once a frame (streams are fed here).</summary>
    void Update();

    /// <summary>The clip is gone; free what the backend made from it.</summary>
    void Release(AudioClip clip);
}

/// <summary>No device: everything is accepted and nothing is heard. The timeline still runs in the engine.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _next;

    public string name => "silent";

    public bool TryOpen(out string reason)
    {
        reason = "";
        return true;
    }

    public int Start(AudioClip clip, float volume, float pitch, bool loop, float fromSeconds) => ++_next == 0 ? ++_next : _next;

    public void Stop(int voice) { }

    public void Pause(int voice) { }

    public void Resume(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch) { }

    public void Seek(int voice, float seconds) { }

    public void Update() { }

    public void Release(AudioClip clip) { }

    public void Dispose() { }
}
