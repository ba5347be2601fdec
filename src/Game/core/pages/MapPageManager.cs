using System.Collections;

namespace Game;

/// <summary>
/// The map of the six places. On arrival it asks for a rating after every third finished play, or shows a
/// cross-promotion ad after a finished kitchen level; its view and UI do the rest.
/// </summary>
public sealed class MapPageManager : GamePageManager
{
    public const string SceneName = SceneNames.MapPage;

    /// <summary>The map page that woke last.</summary>
    public static MapPageManager? Instance
    {
        get => World.RunInstance<MapPageManager>();
        set => World.RunInstance<MapPageManager>() = value;
    }

    public MapPageViewController? viewController;
    public MapUIController? uiController;

    /// <summary>The map is no game page of its own: the last game page stays named, and no shared objects are looked up.</summary>
    protected override void OnPageCreated() => Instance = this;

    public override void Init()
    {
        GetComponent<PagePictures>()?.Fill();
        viewController?.Init();
        uiController?.Init();
    }

    public override void OnLoadingRemoved()
    {
        if (viewController is not null) viewController.StartCoroutine(viewController.ShowAnim());
        if (uiController is not null) uiController.StartCoroutine(uiController.ShowUI());
        var unlock = UnlockManager.instance;
        if (unlock.GetPlayLvTimes() >= 3)
        {
            var popup = BasePopUp.Show<RateUsPopUp>(RateUsPopUp.Template, null);
            if (popup is not null) popup.onCloseEvent.AddListener(AdRule);
            unlock.ResetPlayLvTimes();
            return;
        }
        AdRule();
    }

    private static void AdRule()
    {
        if (UnlockManager.instance.FullCompleteLv()) AdsManager.Instance.ShowAds(AdType.AdTypeCrosspromoAds);
    }
}

/// <summary>
/// The map itself: it zooms in on arrival and turns a tap on a place into the scene change to that level, with an
/// ad break while the scene-change overlay covers the screen.
/// </summary>
public sealed class MapPageViewController : MonoBehaviour
{
    /// <summary>The choice animation a place's own figure plays, counted from 0.</summary>
    public const int ChoiceAnimation = 2;

    public Transform? container;
    public SpriteRenderer? bg;
    public Armature? MainAnimature;
    public ParticleSystem? clickParticle;
    public GameObject[] adsIcons = Array.Empty<GameObject>();
    public bool choosed;
    public int lastIndex = -1;
    public int m_NextLv;

    protected override void Awake()
    {
        if (container is null) return;
        container.localScale = new Vector3(1.3f, 1.3f, 1);
        container.DOScale(1f, 2f).OnComplete(() =>
        {
            AudioManager.Instance.PlaySoundEffect("Vo/3", 1f, 0f);
            AudioManager.Instance.PlaySoundEffect("Sounds/Map/circle_in", 1f, 0f);
        });
    }

    public void Init()
    {
    }

    public IEnumerator ShowAnim()
    {
        yield return null;
    }

    /// <summary>
    /// The level number a place object's name holds from its third character, or null. Names are two characters and
    /// the number ("lv3").
    /// </summary>
    public static int? LevelNumberOf(string name) =>
        name.Length > 2 && int.TryParse(name.AsSpan(2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>
    /// Why a tapped object cannot be chosen, or null when it can: it must name its level and sit under a figure
    /// with a choice animation. Checked before the map blocks input, so a stray collider never locks the map.
    /// </summary>
    public static string? WhyNotChoosable(GameObject? tapped)
    {
        if (tapped is null || !Alive(tapped)) return "nothing was tapped";
        if (LevelNumberOf(tapped.name) is null) return $"'{tapped.name}' holds no level number from its third character";
        var figure = tapped.transform.parent?.GetComponent<Armature>();
        if (figure is null) return $"the parent of '{tapped.name}' has no armature";
        if (figure.animationNames.Count <= ChoiceAnimation) return $"the armature above '{tapped.name}' has no animation number {ChoiceAnimation}";
        return null;
    }

    public void OnClick(SpriteLayerInputManager.TouchEvent e)
    {
        var tapped = e.pointerOnObject;
        if (WhyNotChoosable(tapped) is { } why)
        {
            Debug.LogWarning("Map tap ignored: " + why);
            return;
        }
        BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        AudioManager.Instance.PlaySoundEffect("Sounds/Map/chosen", 1f, 0f);
        var figure = tapped!.transform.parent!.GetComponent<Armature>()!;
        figure.timeScale = 1f;
        var level = LevelNumberOf(tapped.name)!.Value;
        figure.Play(ChoiceAnimation, 1, () =>
        {
            m_NextLv = level;
            LoadNextLv();
        });
        AudioManager.Instance.PlaySoundEffect("UI/level_button", 1f, 0f);
        Burst(tapped.transform);
    }

    /// <summary>
    /// The choice bound to a place: levels 2 and 1 have the main figure's choice animations; any other level loads
    /// at once, with the same sounds and burst, so the block it shows never outlives the page.
    /// </summary>
    public void ClickLevel(Transform lv)
    {
        if (!Alive(lv) || LevelNumberOf(lv.name) is not { } level)
        {
            Debug.LogWarning($"Map choice ignored: '{(Alive(lv) ? lv.name : "a removed place")}' holds no level number from its third character");
            return;
        }
        BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        AudioManager.Instance.PlaySoundEffect("Sounds/Map/chosen", 1f, 0f);
        AudioManager.Instance.PlaySoundEffect("Vo/4", 1f, 2f);
        m_NextLv = level;
        var figure = MainAnimature;
        var played = false;
        if (figure is not null && level == 2) played = figure.Play("2choose1", 1, LoadNextLv);
        else if (figure is not null && level == 1)
        {
            if (adsIcons.Length > 0 && adsIcons[0] is { } badge && Alive(badge)) badge.transform.DOScale(0f, 0.3f);
            played = figure.Play("3choose2", 1, LoadNextLv);
        }
        AudioManager.Instance.PlaySoundEffect("UI/level_button", 1f, 0f);
        Burst(lv);
        if (!played) LoadNextLv();
    }

    private void Burst(Transform at)
    {
        if (clickParticle is null) return;
        var p = at.position;
        clickParticle.transform.position = new Vector3(p.X, p.Y, clickParticle.transform.position.Z);
        clickParticle.Play();
    }

    public static string SceneOf(int level) => level switch
    {
        2 => UnlockManager.Level2,
        3 => UnlockManager.Level3,
        4 => UnlockManager.Level4,
        5 => UnlockManager.Level5,
        6 => UnlockManager.Level6,
        _ => UnlockManager.Level1,
    };

    public void LoadNextLv()
    {
        choosed = true;
        var scene = SceneOf(m_NextLv);
        UnlockManager.currentLv = m_NextLv;
        UnlockManager.instance.SaveCurrentlv();
        var loading = Loading.Create(scene, 1f);
        if (loading is null) return;
        loading.OnLoadStart += _ =>
        {
            if (scene == UnlockManager.Level2) PluginManager.Instance.adsPlugin.ShowAd((int)AdType.AdTypeInterstitialAds);
            else PluginManager.Instance.ShowRewardAdOrShowCrossIfRewardNotReady();
        };
    }
}

/// <summary>The map's top buttons: home, and the sound switch (on means muted), stored under "audio".</summary>
public sealed class MapUIController : MonoBehaviour
{
    public Toggle? btnSound;
    public RectTransform? btnHome;
    public RectTransform? btnMoregame;

    public void Init()
    {
    }

    public IEnumerator ShowUI()
    {
        yield return new WaitForSeconds(0.1f);
        var audio = AudioManager.Instance;
        btnHome?.DOAnchorPosY(-60f, 0.2f).SetEase(Ease.OutBack);
        audio.PlaySoundEffect("UI/RopeSwing", 1f, 0f);
        if (btnSound is not null) ((RectTransform)btnSound.transform).DOAnchorPosY(-60f, 0.2f).SetEase(Ease.OutBack).SetDelay(0.2f);
        audio.PlaySoundEffect("UI/RopeSwing", 1f, 0.2f);
        if (btnSound is null) yield break;
        btnSound.SetIsOnWithoutNotify(PlayerPrefs.GetInt("audio", 1) == 0);
        btnSound.onValueChanged.AddListener(OnAudioChange);
    }

    public void OnAudioChange(bool isOn)
    {
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        btnSound?.SetIsOnWithoutNotify(isOn);
        PlayerPrefs.SetInt("audio", isOn ? 0 : 1);
        AudioListener.volume = isOn ? 0f : 1f;
        PlayerPrefs.Save();
    }
}

/// <summary>A place on the map that a tap chooses through a bound handler (the view's <c>ClickLevel</c>).</summary>
public sealed class MapPlaceTap : MonoBehaviour
{
    public BindableEvent onClick = new();

    // The collider's own release; a press that lands on the interface (a popup, the input block) is not a tap.
    public void OnMouseUpAsButton()
    {
        if (Input.touchCount > 1 || InputUtil.CheckMouseOnUI()) return;
        onClick.Invoke();
    }
}
