/*
 * Connects a world's audio to raylib: Install hands the audio system a backend, and TryOpen must
 * succeed before Start will play anything. Start gives each play a positive id kept in a voice
 * table, and the later calls look that id up to act on a pooled sound, a music stream, or a play
 * still waiting for its samples. Update has to run regularly, because it starts waiting plays and
 * feeds the streams. Loaded sounds and native file copies are cached per clip until Release or
 * Dispose, which stop the voices first.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Puts a world's sound on the machine's audio device.</summary>
public static class RaylibAudio
{
    /// <summary>Opens the device for the world's audio; without one the game runs silent and says so once in the log.</summary>
    public static bool Install(World world) => AudioSystem.Of(world).UseBackend(new RaylibAudioBackend());
}

/// <summary>
/// Sound through raylib's audio device. Short clips become sounds loaded from our decoded samples, with one alias
/// per overlapping play of the same clip; loops and long clips play as music streams read from a copy of the file
/// kept in native memory for as long as the clip is known here. Volumes arrive already multiplied by the master volume.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Clips longer than this (seconds) stream instead of loading whole.</summary>
    public float StreamLongerThan = 10f;

    /// <summary>Overlapping plays of one short clip at most.</summary>
    public int MaxAliases = 24;

    private sealed class PoolEntry
    {
        /// <summary>
        /// For the clip's first entry this is the base sound itself, so that one has alias false
        /// and is unloaded through ClipSounds.baseSound.
        /// </summary>
        public Sound sound;
        public bool alias;
        /// <summary>
        /// Only compared with zero: 0 means free to reuse, anything else claimed. Playing to the
        /// end does not clear it; Stop does.
        /// </summary>
        public int busyVoice;
    }

    private sealed class ClipSounds
    {
        public Sound baseSound;
        public readonly List<PoolEntry> pool = new();
        /// <summary>
        /// The clip's version when the samples were copied; a difference from the clip's current
        /// one makes SoundsOf load them again.
        /// </summary>
        public int version;
    }

    private sealed class NativeFile
    {
        /// <summary>
        /// Owned by this entry and freed in Release or Dispose; type only points at one of the two
        /// shared extension strings.
        /// </summary>
        public byte* data;
        public int size;
        public sbyte* type;
    }

    /// <summary>
    /// One play, in one of three states: waiting (no raylib object yet), music (isMusic set), or a
    /// claimed pool entry. The control methods test them in that order.
    /// </summary>
    private sealed class Voice
    {
        public required AudioClip clip;
        public PoolEntry? entry;
        public Music music;
        public bool isMusic;

        // A short sound whose samples a worker is still decoding starts on the first frame they are there.
        public bool waiting, paused;
        /// <summary>
        /// Filled only for a waiting voice, to be applied when its sound starts; after that raylib
        /// holds the values.
        /// </summary>
        public float volume, pitch;
    }

    /// <summary>
    /// Keyed by object identity, so two clips with equal content still have separate sounds and
    /// files.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, NativeFile> _files = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _streams = new();
    /// <summary>
    /// Stop leaves its entry here; StartWaiting drops it once the id no longer leads to the same
    /// voice.
    /// </summary>
    private readonly List<(int id, Voice voice)> _waiting = new();
    private int _next;
    private bool _open;
    /// <summary>
    /// Allocated once for the whole process as null-terminated text, the form raylib's native
    /// loader takes a file type in.
    /// </summary>
    private static readonly sbyte* WavType = (sbyte*)Marshal.StringToHGlobalAnsi(".wav");
    private static readonly sbyte* OggType = (sbyte*)Marshal.StringToHGlobalAnsi(".ogg");

    public string name => "the raylib audio device";

    public bool TryOpen(out string reason)
    {
        reason = "";
        try
        {
            RL.InitAudioDevice();
            _open = RL.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = $"the audio library could not be loaded: {e.Message}";
            return false;
        }
        if (!_open) reason = "the audio device could not be opened";
        return _open;
    }

    /// <summary>
    /// Returns 0 when nothing was started, so real ids begin at 1. With the default limit a
    /// 3-second loop streams, a 10-second clip played once is loaded whole, and one of 10.5 seconds
    /// streams.
    /// </summary>
    public int Start(AudioClip clip, float volume, float pitch, bool loop, float fromSeconds)
    {
        if (!_open || clip.samples == 0) return 0;
        Voice? v;
        if (loop || clip.length > StreamLongerThan) v = StartStream(clip, volume, pitch, loop, fromSeconds);
        else if (!clip.isReady && !_sounds.ContainsKey(clip)) v = new Voice { clip = clip, waiting = true, volume = volume, pitch = pitch };
        else v = StartSound(clip, volume, pitch);
        if (v is null) return 0;
        var id = ++_next;
        _voices[id] = v;
        if (v.waiting) _waiting.Add((id, v));
        return id;
    }

    // Starts the waiting sounds whose samples have come; one that cannot start ends as a failed start would.
    private void StartWaiting()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = _waiting.Count - 1; i >= 0; i--)
        {
            var (id, w) = _waiting[i];
            if (!_voices.TryGetValue(id, out var v) || !ReferenceEquals(v, w))
            {
                _waiting.RemoveAt(i);
                continue;
            }
            if (!w.clip.isReady) continue;
            _waiting.RemoveAt(i);
            var started = StartSound(w.clip, w.volume, w.pitch);
            if (started is null)
            {
                _voices.Remove(id);
                continue;
            }
            // The same id now leads to the playing voice, so the caller's handle stays valid
            // across the change.
            _voices[id] = started;
            // StartSound has already begun playing, so a pause asked for during the wait is
            // applied right after it.
            if (w.paused && started.entry is not null) RL.PauseSound(started.entry.sound);
        }
    }

    private Voice? StartSound(AudioClip clip, float volume, float pitch)
    {
        var cs = SoundsOf(clip);
        if (cs is null) return null;
        PoolEntry? entry = null;
        foreach (var e in cs.pool)
        {
            if (e.busyVoice != 0) continue;
            entry = e;
            break;
        }
        if (entry is null)
        {
            // The base sound counts towards the limit: 24 allows it and 23 aliases, and a further
            // overlapping play fails.
            if (cs.pool.Count >= MaxAliases) return null;
            var alias = RL.LoadSoundAlias(cs.baseSound);
            if (!RL.IsSoundValid(alias)) return null;
            entry = new PoolEntry { sound = alias, alias = true };
            cs.pool.Add(entry);
        }
        entry.busyVoice = -1;
        RL.SetSoundVolume(entry.sound, volume);
        RL.SetSoundPitch(entry.sound, pitch);
        RL.PlaySound(entry.sound);
        return new Voice { clip = clip, entry = entry };
    }

    /// <summary>
    /// Gives the clip's loaded sounds, loading them on first use. Outdated ones are still returned
    /// while any entry is claimed, since unloading would cut off those plays; the reload happens at
    /// a later start that finds the pool free.
    /// </summary>
    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var cs))
        {
            if (cs.version == clip.version || cs.pool.Exists(e => e.busyVoice != 0)) return cs;
            UnloadSounds(cs);
            _sounds.Remove(clip);
        }
        var data = clip.RawData;
        var pcm = (short*)NativeMemory.Alloc((nuint)Math.Max(1, data.Length) * sizeof(short));
        try
        {
            // Clamping comes first so that loud samples do not wrap around in 16 bits: 1.5 becomes
            // 32767, 0.5 becomes 16384 and -1 becomes -32767.
            for (var i = 0; i < data.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(data[i], -1f, 1f) * 32767f);
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = pcm,
            };
            // Raylib makes its own copy of the samples, which is why the finally block can free
            // the buffer at once.
            var snd = RL.LoadSoundFromWave(wave);
            if (!RL.IsSoundValid(snd)) return null;
            cs = new ClipSounds { baseSound = snd, version = clip.version };
            cs.pool.Add(new PoolEntry { sound = snd });
            _sounds[clip] = cs;
            return cs;
        }
        finally { NativeMemory.Free(pcm); }
    }

    private Voice? StartStream(AudioClip clip, float volume, float pitch, bool loop, float fromSeconds)
    {
        var file = FileOf(clip);
        // If this fails, a clip of up to six times the stream limit (60 seconds by default) is
        // tried as a loaded sound instead; a longer one does not play.
        var music = RL.LoadMusicStreamFromMemory(file.type, file.data, file.size);
        if (!RL.IsMusicValid(music))
            return clip.length <= StreamLongerThan * 6 ? StartSound(clip, volume, pitch) : null;
        music.Looping = loop;
        RL.SetMusicVolume(music, volume);
        RL.SetMusicPitch(music, pitch);
        RL.PlayMusicStream(music);
        if (fromSeconds > 0f) RL.SeekMusicStream(music, fromSeconds);
        var v = new Voice { clip = clip, music = music, isMusic = true };
        _streams.Add(v);
        return v;
    }

    // The stream decoder reads straight from this memory while it plays, so it lives as long as the clip is known here.
    private NativeFile FileOf(AudioClip clip)
    {
        if (_files.TryGetValue(clip, out var f)) return f;
        byte[] bytes;
        sbyte* type;
        if (clip.encoded is not null && clip.encodedType == ".ogg")
        {
            bytes = clip.encoded;
            type = OggType;
        }
        else if (clip.encoded is not null && clip.encodedType == ".wav" && clip.encodedIsPcm16)
        {
            // The file itself: no samples to wait for or to write out again.
            bytes = clip.encoded;
            type = WavType;
        }
        else
        {
            // Everything else, including a WAV that is not 16-bit PCM, is written out as a 16-bit
            // WAV from the clip.
            bytes = AudioCodec.EncodeWav16(clip);
            type = WavType;
        }
        var mem = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.AsSpan().CopyTo(new Span<byte>(mem, bytes.Length));
        f = new NativeFile { data = mem, size = bytes.Length, type = type };
        _files[clip] = f;
        return f;
    }

    /// <summary>
    /// An unknown or already stopped id is ignored. A stream is unloaded here, while a pooled sound
    /// stays loaded and its entry becomes free for the next play.
    /// </summary>
    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.waiting) return;
        if (v.isMusic)
        {
            RL.StopMusicStream(v.music);
            RL.UnloadMusicStream(v.music);
            _streams.Remove(v);
        }
        else if (v.entry is not null)
        {
            RL.StopSound(v.entry.sound);
            v.entry.busyVoice = 0;
        }
    }

    /// <summary>
    /// A waiting voice has nothing to pause yet, so the wish is only noted, and Resume can take it
    /// back before the sound starts.
    /// </summary>
    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.waiting) v.paused = true;
        else if (v.isMusic) RL.PauseMusicStream(v.music);
        else if (v.entry is not null) RL.PauseSound(v.entry.sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.waiting) v.paused = false;
        else if (v.isMusic) RL.ResumeMusicStream(v.music);
        else if (v.entry is not null) RL.ResumeSound(v.entry.sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.waiting) v.volume = volume;
        else if (v.isMusic) RL.SetMusicVolume(v.music, volume);
        else if (v.entry is not null) RL.SetSoundVolume(v.entry.sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.waiting) v.pitch = pitch;
        else if (v.isMusic) RL.SetMusicPitch(v.music, pitch);
        else if (v.entry is not null) RL.SetSoundPitch(v.entry.sound, pitch);
    }

    /// <summary>
    /// Streams jump to any position. A loaded sound reacts only to a target under 0.05 seconds, by
    /// restarting; other targets leave it playing as it was.
    /// </summary>
    public void Seek(int voice, float seconds)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.waiting) return;
        if (v.isMusic) RL.SeekMusicStream(v.music, seconds);
        else if (v.entry is not null && seconds < 0.05f)
        {
            // A loaded sound cannot seek; a loop wrap starts it again.
            RL.StopSound(v.entry.sound);
            RL.PlaySound(v.entry.sound);
        }
    }

    public void Update()
    {
        if (_waiting.Count > 0) StartWaiting();
        // Raylib refills a stream's buffers only in this call, so music falls silent if it is not
        // made often enough.
        foreach (var v in _streams) RL.UpdateMusicStream(v.music);
    }

    public void Release(AudioClip clip)
    {
        // Voices go before the memory, because a stream still reads from the file copy. The loop
        // walks a snapshot, as Stop removes entries from the table.
        foreach (var (id, v) in _voices.ToArray())
            if (ReferenceEquals(v.clip, clip)) Stop(id);
        if (_sounds.Remove(clip, out var cs)) UnloadSounds(cs);
        if (_files.Remove(clip, out var f)) NativeMemory.Free(f.data);
    }

    private static void UnloadSounds(ClipSounds cs)
    {
        // Aliases share the base sound's sample data, so they are unloaded before it.
        foreach (var e in cs.pool)
        {
            RL.StopSound(e.sound);
            if (e.alias) RL.UnloadSoundAlias(e.sound);
        }
        RL.UnloadSound(cs.baseSound);
    }

    public void Dispose()
    {
        if (!_open) return;
        // Same order as in Release, with the device closed last because the unloading calls still
        // need it. Clearing _open makes a second Dispose do nothing.
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var cs in _sounds.Values) UnloadSounds(cs);
        _sounds.Clear();
        foreach (var f in _files.Values) NativeMemory.Free(f.data);
        _files.Clear();
        RL.CloseAudioDevice();
        _open = false;
    }
}
