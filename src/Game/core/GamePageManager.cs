using System.Collections;

namespace Game;

/// <summary>
/// Base of every page manager: finds the page's shared objects, preloads, sets the page up, removes the scene-change
/// overlay and then starts the page. It also offers what the levels share: praise voice lines, the small tool-done
/// burst, the finger tip, and level completion.
/// </summary>
public abstract class GamePageManager : BasePageManager
{
    public const string PresentPopupName = TemplateNames.PresentPopup;

    public ParticleSystem? levelfinishParticle;
    public ParticleSystem? togetherParticle;
    public ParticleSystem? quanpingParticle;
    public ParticleSystem? quanpingsmallParticle;
    public Transform? fingerTip;

    /// <summary>
    /// The page manager that woke last. It is never cleared: after a scene change it still names the page that was
    /// left until the next page wakes (the story player reads it that way).
    /// </summary>
    public static GamePageManager? gamePageInstance
    {
        get => World.RunInstance<GamePageManager>();
        set => World.RunInstance<GamePageManager>() = value;
    }

    /// <summary>
    /// Opens the present popup at the end of a story level; by default the packed popup of that name, when the game
    /// has it.
    /// </summary>
    public static Func<GamePageManager, GameObject?>? presentPopupOpener
    {
        get => World.Run<PresentOpener>().open;
        set => World.Run<PresentOpener>().open = value;
    }

    private sealed class PresentOpener
    {
        public Func<GamePageManager, GameObject?>? open;
    }

    public BaseGameViewController? baseGameViewController;
    public BaseGameUIController? baseGameUIController;
    public int currentLevelIndex;
    protected AudioSource? m_soundAudio;

    public string[] sounds =
    {
        "Vo/yummy", "Vo/delicious", "Vo/surprise", "Vo/sweet", "Vo/tasty", "Vo/awsome", "Vo/cool", "Vo/great", "Vo/greatjob",
        "Vo/welldone", "Vo/wonderful",
    };

    protected int m_soundIndex = -1;
    public int randCount = 3;
    protected int m_randCount = 3;
    private bool _levelCompleteStarted;

    /// <summary>How many times this page asked for the present popup.</summary>
    public int presentPopupRequests { get; private set; }

    public bool levelCompleteStarted => _levelCompleteStarted;

    protected override void Awake()
    {
        base.Awake();
        OnPageCreated();
    }

    /// <summary>
    /// The creation hook: a page becomes <see cref="gamePageInstance"/> and finds its shared objects. A page that
    /// is no game page of its own (the map) replaces it and leaves the last game page named.
    /// </summary>
    protected virtual void OnPageCreated()
    {
        gamePageInstance = this;
        FindSceneObjects();
        currentLevelIndex = GetLevelIndex();
    }

    private void FindSceneObjects()
    {
        levelfinishParticle = FindParticle("leveldone") ?? levelfinishParticle;
        quanpingParticle = FindParticle("tooldone_fullscreen") ?? quanpingParticle;
        quanpingsmallParticle = FindParticle("tool_small") ?? quanpingsmallParticle;
        baseGameViewController = GameObject.Find("GameView")?.GetComponent<BaseGameViewController>() ?? baseGameViewController;
        baseGameUIController = GameObject.Find("Canvas")?.GetComponent<BaseGameUIController>() ?? baseGameUIController;
    }

    private static ParticleSystem? FindParticle(string name) => GameObject.Find(name)?.GetComponent<ParticleSystem>();

    protected override void Start()
    {
        // A scene still being built may not let its later objects be found by name at wake time; by now they all can.
        if (baseGameViewController is null || baseGameUIController is null || quanpingsmallParticle is null) FindSceneObjects();
        StartPreLoad();
    }

    public override void PreLoadComplete()
    {
        base.PreLoadComplete();
        Init();
        RemoveLoading();
    }

    public abstract void Init();

    public virtual void OnLoadingRemoved()
    {
    }

    public virtual int GetLevelIndex() => -1;

    public void RemoveLoading()
    {
        var l = Loading.current;
        if (l is null)
        {
            OnLoadingRemoved();
            return;
        }
        l.OnRemoved += _ => OnLoadingRemoved();
        l.Remove();
    }

    public AudioSource soundAudio
    {
        get
        {
            if (m_soundAudio is not null && Alive(m_soundAudio)) return m_soundAudio;
            m_soundAudio = gameObject.AddComponent<AudioSource>();
            m_soundAudio.loop = false;
            m_soundAudio.playOnAwake = false;
            return m_soundAudio;
        }
    }

    public void SetSounds(string[] list) => sounds = list;

    public void ResetSoundRandCount() => m_randCount = randCount;

    public void PlayRandomSound() => PraiseByRule(0);

    public void PlayRandomSound1() => PraiseByRule(6);

    private void PraiseByRule(int from)
    {
        m_randCount++;
        if (m_randCount >= randCount)
        {
            m_randCount = 0;
            PlayPraise(from);
        }
        else if (m_randCount == 0) PlayPraise(from);
    }

    public void PlayRandomSound2()
    {
        if (sounds.Length <= 6) return;
        PlayClip(sounds[Random.Range(6, sounds.Length)]);
    }

    public void PlayRandomSoundImmediately()
    {
        m_randCount++;
        PlayPraise(0);
    }

    private void PlayPraise(int from)
    {
        if (sounds.Length - from < 1) return;
        int i;
        var guard = 0;
        do i = Random.Range(from, sounds.Length);
        while (i == m_soundIndex && sounds.Length - from > 1 && guard++ < 64);
        m_soundIndex = i;
        PlayClip(sounds[i]);
    }

    private void PlayClip(string path)
    {
        var clip = Resources.Load<AudioClip>(path);
        if (clip is null) return;
        var src = soundAudio;
        src.clip = clip;
        src.volume = 1f;
        src.Play();
    }

    public void PlayAudio(string path, bool addRandomCount)
    {
        if (addRandomCount) m_randCount++;
        PlayClip(path);
    }

    public void StopSound() => m_soundAudio?.Stop();

    public void ShowFingerTip() => fingerTip?.gameObject.SetActive(true);

    public void ShowFingerTip(Vector3 position)
    {
        if (fingerTip is null) return;
        fingerTip.gameObject.SetActive(true);
        fingerTip.position = position;
    }

    public void HideFingerTip() => fingerTip?.gameObject.SetActive(false);

    public void ShowSceneLock(string sceneId, Action? onLockRemoved) => onLockRemoved?.Invoke();

    public void PlayQuanpingsmallParticleAt(Transform t, bool newParticle, bool playRadomSound) =>
        PlayQuanpingsmallParticleAt(t.position, newParticle, playRadomSound);

    public void PlayQuanpingsmallParticleAt(Vector3 position, bool newParticle, bool playRadomSound)
    {
        if (quanpingsmallParticle is not null)
        {
            if (newParticle)
            {
                var copy = Instantiate(quanpingsmallParticle.gameObject);
                copy.transform.position = position;
                var ps = copy.GetComponent<ParticleSystem>();
                ps?.Play();
                DelayCallBack(ps?.main.duration ?? 1f, () => Destroy(copy));
            }
            else
            {
                quanpingsmallParticle.transform.position = position;
                quanpingsmallParticle.Play();
            }
        }
        if (playRadomSound) PlayRandomSound2();
        else AudioManager.Instance.PlaySoundEffect("UI/shiny", 1f, 0f);
    }

    public void DelayCallBack(float delay, Action? callback) => StartCoroutine(Delayed(delay, callback));

    private static IEnumerator Delayed(float delay, Action? callback)
    {
        yield return new WaitForSeconds(delay);
        callback?.Invoke();
    }

    /// <summary>
    /// Raises the stored map level, counts the completion, celebrates, blocks input for 2 s and asks for the present
    /// popup. A page completes once: a second call is logged and ignored, so a level never counts or rewards twice.
    /// </summary>
    public virtual void SetLevelComplete()
    {
        if (_levelCompleteStarted)
        {
            Debug.LogWarning("Level " + currentLevelIndex + " is already complete");
            return;
        }
        _levelCompleteStarted = true;
        StartCoroutine(LevelComplete());
    }

    private IEnumerator LevelComplete()
    {
        var unlock = UnlockManager.instance;
        var next = currentLevelIndex + 1;
        if (unlock.GetUnlockMapLevel() < next)
        {
            sharedData["UnlockedMap"] = next;
            unlock.SetMapLevel(next);
        }
        unlock.SaveLvCompleteCount();
        AudioManager.Instance.PlaySoundEffect("UI/all_done", 1f, 0f);
        levelfinishParticle?.Play();
        BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        yield return new WaitForSeconds(2f);
        BlockLayer.Remove(0);
        OpenPresentPopup();
    }

    /// <summary>The seam where the present popup opens; the popup takes the child back to the map itself.</summary>
    protected virtual void OpenPresentPopup()
    {
        presentPopupRequests++;
        if (presentPopupOpener is not null)
        {
            presentPopupOpener(this);
            return;
        }
        if (!Templates.Has(PresentPopupName))
        {
            Debug.LogWarning("The present popup is not available yet");
            return;
        }
        BasePopUp.Show<BasePopUp>(PresentPopupName, null);
    }
}
