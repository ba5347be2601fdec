/*
 * Plays the game's sounds by hanging a GameObject with its own AudioSource below one manager for
 * each effect or music track, and by keeping one looping source on the manager itself for
 * background music. Effects are tracked only by object name and remove themselves on a timer.
 * Music tracks are held in two dictionaries, by generated key and by resource path, which the stop
 * methods and FixedUpdate keep in step. Callers go through Instance, whose first use creates the
 * object and relies on Awake to fill the shared instance and the background source before any
 * other method runs.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The game's one sound service, on the persistent object "[AudioManager]": one-shot effects on short-lived child
/// objects, any number of keyed music sources, and the single background-music source every page sets.
/// </summary>
public sealed class AudioManager : MonoBehaviour
{
    private static ref AudioManager? m_instance => ref World.RunInstance<AudioManager>();

    private AudioSource m_musicAS = null!;
    /// <summary>
    /// Holds each music source under the key PlayMusic returned, and is what FixedUpdate sweeps.
    /// </summary>
    private readonly Dictionary<string, AudioSource> m_musicAudio = new(StringComparer.Ordinal);
    /// <summary>
    /// A second index into the same sources, filled only when music is started by path; a track
    /// started from a clip has no entry here.
    /// </summary>
    private readonly Dictionary<string, AudioSource> m_musicPathAudio = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch list for FixedUpdate, kept as a field so that a physics step does not allocate a new
    /// one.
    /// </summary>
    private readonly List<string> m_removeGuids = new();

    // Only the children Pause silenced are played again by Resume.
    private readonly List<AudioSource> _paused = new();

    /// <summary>True while the manager exists; teardown code asks this instead of making a new one.</summary>
    public static bool HasInstance => Alive(m_instance);

    public static AudioManager Instance
    {
        get
        {
            // Awake runs inside AddComponent and sets m_instance, which is why the field can be
            // returned straight after.
            if (!Alive(m_instance)) new GameObject("[AudioManager]").AddComponent<AudioManager>();
            return m_instance!;
        }
    }

    /// <summary>The master volume: 1 sound on, 0 muted.</summary>
    public float volume
    {
        get => AudioListener.volume;
        set => AudioListener.volume = value;
    }

    public float bgMusicVolume
    {
        get => m_musicAS.volume;
        set => m_musicAS.volume = value;
    }

    public AudioSource BgSource => m_musicAS;

    protected override void Awake()
    {
        // A second manager removes itself and returns before taking the instance, so its own
        // m_musicAS stays null.
        if (Alive(m_instance) && m_instance != this)
        {
            Destroy(gameObject);
            return;
        }
        gameObject.name = "[AudioManager]";
        m_instance = this;
        m_musicAS = GetComponent<AudioSource>() ?? CreateBgSource();
        // Every effect and music source sits below this object, so all of them outlive a scene change: a voice
        // line started just before the overlay comes plays to its end, and whoever starts a loop stops it.
        DontDestroyOnLoad(gameObject);
    }

    private AudioSource CreateBgSource()
    {
        var s = gameObject.AddComponent<AudioSource>();
        s.loop = true;
        s.playOnAwake = false;
        return s;
    }

    protected override void OnDestroy()
    {
        // The check keeps a discarded duplicate from clearing the reference to the manager still
        // in use.
        if (m_instance == this) m_instance = null;
    }

    /// <summary>
    /// Moves the new child to the main camera's position, if there is one, once it is parented; the
    /// position is set once and does not follow the camera afterwards.
    /// </summary>
    private Transform PlaceChild(GameObject go)
    {
        go.transform.SetParent(transform, false);
        var cam = Camera.main;
        if (cam is not null) go.transform.position = cam.transform.position;
        return go.transform;
    }

    // ----- effects -----

    public AudioSource? PlaySoundEffect(string resourcePath, float volume, float delay)
    {
        // Below 0.01 master volume the effect is dropped before loading, so a muted game gets null
        // and no warning for a missing clip.
        if (AudioListener.volume < 0.01f) return null;
        var clip = Resources.Load<AudioClip>(resourcePath);
        if (clip is null)
        {
            Debug.LogWarning("Sound not found: " + resourcePath, LogKind.MissingResource);
            return null;
        }
        // StartEffect names the child after the clip, and StopSoundEffect looks for that name, so
        // the clip has to carry its path.
        clip.name = resourcePath;
        return PlaySoundEffect(clip, volume, delay);
    }

    public AudioSource? PlaySoundEffect(AudioClip? clip, float volume, float delay)
    {
        if (clip is null || AudioListener.volume < 0.01f) return null;
        return StartEffect(clip, volume, delay);
    }

    /// <summary>
    /// Has no mute check of its own; callers that want silence to skip the effect test the volume
    /// first. The child lives exactly as long as it is needed: a 2 s clip with a 0.3 s delay is
    /// destroyed after 2.3 s.
    /// </summary>
    private AudioSource StartEffect(AudioClip clip, float volume, float delay)
    {
        var go = new GameObject(clip.name);
        PlaceChild(go);
        var src = go.AddComponent<AudioSource>();
        src.loop = false;
        src.volume = volume;
        src.clip = clip;
        if (delay > 0)
        {
            src.PlayDelayed(delay);
            Destroy(go, clip.length + delay);
        }
        else
        {
            src.Play();
            Destroy(go, clip.length);
        }
        return src;
    }

    /// <summary>
    /// Starts the effect even when muted, so the callback keeps its timing. The wait runs on the
    /// manager, not on the effect's object, so stopping the sound early does not cancel the
    /// callback. A null clip returns 0 and the callback is never run.
    /// </summary>
    public float PlaySoundEffectWithCallBack(AudioClip? clip, float volume, float delay, Action? callBack)
    {
        if (clip is null) return 0f;
        StartEffect(clip, volume, delay);
        StartCoroutine(CallBack(delay > 0 ? clip.length + delay : clip.length, callBack));
        return clip.length + delay;
    }

    public float PlaySoundEffectWithCallBack(string resourcePath, float volume, float delay, Action? callBack) =>
        PlaySoundEffectWithCallBack(Resources.Load<AudioClip>(resourcePath), volume, delay, callBack);

    private static IEnumerator CallBack(float delay, Action? callBack)
    {
        yield return new WaitForSeconds(delay);
        callBack?.Invoke();
    }

    /// <summary>
    /// Treats p as a chance from 0 to 1: with p = 0.25 a draw of 24 plays (0.24 &lt; 0.25) and a
    /// draw of 25 does not.
    /// </summary>
    public void RandomPlaySoundEffect(string resourcePath, float p, float delay)
    {
        var r = Random.Range(0, 100);
        if (r / 100f < p) PlaySoundEffect(resourcePath, 1f, delay);
    }

    /// <summary>Stops the first one-shot effect playing this exact path (a path is never matched inside a longer one).</summary>
    public void StopSoundEffect(string resourcePath)
    {
        foreach (var src in GetComponentsInChildren<AudioSource>())
        {
            // The search also returns the manager's own background source, which must survive;
            // looping sources are left to whoever started them.
            if (src == m_musicAS || src.loop) continue;
            if (src.gameObject.name == resourcePath)
            {
                Destroy(src.gameObject);
                return;
            }
        }
    }

    // ----- music -----

    public string? PlayMusic(string resourcePath, float volume, bool isLoop, bool dontDestroy)
    {
        // A path already known reuses its live source: it restarts only if it is not playing, the
        // volume argument is ignored, and the existing key is found by searching for the source.
        if (m_musicPathAudio.TryGetValue(resourcePath, out var existing) && Alive(existing))
        {
            if (!existing.isPlaying)
            {
                existing.loop = isLoop;
                existing.Play();
            }
            foreach (var (k, v) in m_musicAudio)
                if (v == existing) return k;
            return null;
        }
        var clip = Resources.Load<AudioClip>(resourcePath);
        if (clip is null) return null;
        var key = PlayMusic(clip, volume, isLoop, dontDestroy);
        m_musicPathAudio[resourcePath] = m_musicAudio[key];
        return key;
    }

    /// <summary>
    /// Starts a new music source. <paramref name="dontDestroy"/> changes nothing: the source sits below the persistent
    /// manager and outlives scene changes either way.
    /// </summary>
    public string PlayMusic(AudioClip clip, float volume, bool isLoop, bool dontDestroy)
    {
        var key = Guid.NewGuid().ToString("D");
        var go = new GameObject("Music_" + key);
        PlaceChild(go);
        var src = go.AddComponent<AudioSource>();
        src.loop = isLoop;
        src.volume = volume;
        src.clip = clip;
        src.Play();
        m_musicAudio[key] = src;
        return key;
    }

    public AudioSource? GetMusicByGUID(string guid) => m_musicAudio.TryGetValue(guid, out var s) ? s : null;

    public AudioSource? GetMusicByPath(string path) => m_musicPathAudio.TryGetValue(path, out var s) ? s : null;

    public void StopMusicByGUID(string guid)
    {
        if (!m_musicAudio.TryGetValue(guid, out var src)) return;
        if (Alive(src))
        {
            src.Stop();
            // With no match FirstOrDefault gives a default pair whose Key is null, which is the
            // normal case for music started from a clip.
            var path = m_musicPathAudio.FirstOrDefault(p => p.Value == src).Key;
            if (path is not null) m_musicPathAudio.Remove(path);
            Destroy(src.gameObject);
        }
        m_musicAudio.Remove(guid);
    }

    public void StopMusicByPath(string path)
    {
        if (!m_musicPathAudio.TryGetValue(path, out var src)) return;
        if (Alive(src))
        {
            src.Stop();
            var guid = m_musicAudio.FirstOrDefault(p => p.Value == src).Key;
            if (guid is not null) m_musicAudio.Remove(guid);
            Destroy(src.gameObject);
        }
        m_musicPathAudio.Remove(path);
    }

    /// <summary>
    /// Forgets tracks that were destroyed elsewhere or played once and ended. Keys are gathered
    /// first because StopMusicByGUID removes entries from the dictionary being walked.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (m_musicAudio.Count == 0) return;
        m_removeGuids.Clear();
        foreach (var (k, s) in m_musicAudio)
            if (!Alive(s) || (!s.loop && !s.isPlaying)) m_removeGuids.Add(k);
        foreach (var k in m_removeGuids) StopMusicByGUID(k);
    }

    // ----- background music -----

    public void PlayBgMusic(string resourcePath, bool isContinue)
    {
        var clip = Resources.Load<AudioClip>(resourcePath);
        if (clip is not null) PlayBgMusic(clip, isContinue);
    }

    public void PlayBgMusic(AudioClip clip, bool isContinue)
    {
        // With isContinue, a page asking for the track already playing leaves it running;
        // otherwise the clip starts again from the beginning.
        if (isContinue && m_musicAS.clip == clip && m_musicAS.isPlaying) return;
        m_musicAS.clip = clip;
        m_musicAS.Stop();
        m_musicAS.Play();
    }

    public void StopBgMusic() => m_musicAS.Stop();

    /// <summary>
    /// Callbacks already waiting from PlaySoundEffectWithCallBack are not cancelled and still run.
    /// </summary>
    public void StopAll(bool stopBgMusic)
    {
        foreach (var s in m_musicAudio.Values)
        {
            if (!Alive(s)) continue;
            s.Stop();
            Destroy(s.gameObject);
        }
        m_musicAudio.Clear();
        m_musicPathAudio.Clear();
        _paused.Clear();
        // Effects are in no dictionary, so they are cleared as children. The copy is needed
        // because destroying a child at once changes the list being walked.
        foreach (var child in transform.children.ToArray()) DestroyImmediate(child.gameObject);
        if (stopBgMusic) m_musicAS.Stop();
    }

    /// <summary>Pauses every child source that is playing (reached by name while a full-screen ad shows).</summary>
    public void Pause()
    {
        // Background music sits on the manager, not on a child, so it is not paused here. A second
        // Pause adds nothing for sources already silenced, since they no longer report playing.
        foreach (var child in transform.children)
        {
            var s = child.GetComponent<AudioSource>();
            if (s is null || !s.isPlaying) continue;
            s.Pause();
            _paused.Add(s);
        }
    }

    /// <summary>Plays on what <see cref="Pause"/> silenced; ended and still-delayed sounds are left alone.</summary>
    public void Resume()
    {
        foreach (var s in _paused)
            if (Alive(s)) s.UnPause();
        _paused.Clear();
    }
}
