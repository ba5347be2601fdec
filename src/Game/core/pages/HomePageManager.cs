using System.Collections;

namespace Game;

/// <summary>
/// The title screen: the title scene plays its intro with a timed sound track, the side buttons fly in and Play
/// scales in last and pulses; Play takes the child to the map. The back key asks whether to quit.
/// </summary>
public sealed class HomePageManager : GamePageManager
{
    public const string SceneName = SceneNames.HomePage;
    public const string IntroAnimation = "1work";
    public const string StandbyAnimation = "2standby";
    public const string QuitQuestion = "Quit the game?";
    public const string ResetQuestion = "Reset all progress?";

    /// <summary>The intro's sound track: seconds after the intro starts, and the sound.</summary>
    public static readonly (float delay, string sound)[] IntroSounds =
    {
        (0.5f, "Sounds/Home/yellow"), (0.8f, "Sounds/Home/yellow"), (1.2f, "Sounds/Home/yellow"),
        (1.55f, "Sounds/Home/drop"), (2.05f, "Sounds/Home/drop"), (2.95f, "Sounds/Home/drop"),
        (3.5f, "Sounds/Home/logo_drop"), (3.7f, "Sounds/Home/unicorn1"),
        (5.25f, "Sounds/Home/panda"), (5.25f, "Sounds/Home/panda"), (5.85f, "Sounds/Home/panda"), (6.33f, "Sounds/Home/panda"),
        (6.5f, "Sounds/Home/particle_logo"), (7.1f, "Sounds/Home/logo3"), (7.2f, "Vo/1"),
    };

    public Image? btnPrivacy;
    public Image? btnRateUs;
    public Image? btnPlay;
    public Image? btnReset;
    public Image? btnMore;
    public string iosPrivacyUrl = "";
    public string androidPrivacyUrl = "https://harborlanternfete.example.org/privacy.html";
    public Armature? startpage;
    public Texture2D? m_logoTex;
    public Texture2D? m_cacheStartpageTex;
    public bool loaded;
    public int loadIndex;

    /// <summary>True once the intro has enabled Play.</summary>
    public bool introDone { get; private set; }

    public override void PreLoadComplete() => base.PreLoadComplete();

    public override void Init()
    {
        GetComponent<PagePictures>()?.Fill();
        // The title scene waits in the intro's first pose while the overlay fades away.
        startpage?.GotoAndStop(IntroAnimation, 0f);
        if (btnPlay is null) return;
        btnPlay.transform.localScale = Vector3.Zero;
        var b = btnPlay.GetComponent<Button>();
        if (b is not null) b.interactable = false;
    }

    public override void OnLoadingRemoved() => StartCoroutine(Intro());

    private IEnumerator Intro()
    {
        if (startpage is not null)
        {
            var title = startpage;
            title.Play(IntroAnimation, 1, () => title.Play(StandbyAnimation, 0));
        }
        var audio = AudioManager.Instance;
        foreach (var (delay, sound) in IntroSounds) audio.PlaySoundEffect(sound, 1f, delay);

        yield return new WaitForSeconds(8f);
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        yield return new WaitForSeconds(2f);

        foreach (var side in new[] { btnPrivacy, btnReset, btnRateUs, btnMore })
            side?.GetComponent<UIEffect>()?.show();
        yield return new WaitForSeconds(1f);

        audio.PlaySoundEffect("Sounds/Home/drop", 1f, 0f);
        if (btnPlay is null) yield break;
        var play = btnPlay.transform;
        yield return play.DOScale(1f, 0.5f).SetEase(Ease.OutBack).WaitForCompletion();

        var button = btnPlay.GetComponent<Button>();
        if (button is not null) button.interactable = true;
        introDone = true;
        play.DOScale(1.1f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void OnClickPlay()
    {
        AudioManager.Instance.PlaySoundEffect("Sounds/Home/play", 1f, 0f);
        btnPlay?.GetComponentInChildren<ParticleSystem>()?.Play();
        Loading.Create(MapPageManager.SceneName, 1.2f);
        AdsManager.Instance.ShowAds(AdType.AdTypeCrosspromoAds);
    }

    public void OnClickReset()
    {
        var popup = ConfirmPopUpController.CreateAlert();
        if (popup is null) return;
        if (popup.txtInfo is not null) popup.txtInfo.fontSize += 5;
        popup.Show(ResetQuestion, yes =>
        {
            if (yes) UnlockManager.instance.ResetMapLevel();
        });
    }

    public void OnClickRateus() => BasePopUp.Show<RateUsPopUp>(RateUsPopUp.Template, null);

    public void OnClickPrivacy() => OpenPage(androidPrivacyUrl);

    /// <summary>Opens a web page through the host's opener (which takes http and https addresses only).</summary>
    public static void OpenPage(string url)
    {
        if (string.IsNullOrEmpty(url)) return;
        PluginManager.Instance.rateTool.OpenUrl(url);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) AskToQuit();
    }

    /// <summary>The back key's question; nothing while a scene change runs or a question is already open.</summary>
    public void AskToQuit()
    {
        if (Loading.current is not null || ConfirmPopUpController.instance is not null) return;
        var popup = ConfirmPopUpController.CreateAlert2();
        popup?.Show(QuitQuestion, yes =>
        {
            if (yes) PluginManager.Instance.QuitGame();
        });
    }

    public void SetAnchorPosOffset(RectTransform rect, Vector2 offset) => rect.anchoredPosition += offset;

    public void preload()
    {
        var list = preLoadTextures ?? Array.Empty<Asset>();
        if (list.Length == 0)
        {
            PreLoadComplete();
            return;
        }
        foreach (var a in list) StartCoroutine(CountLoad(a));
    }

    private IEnumerator CountLoad(Asset a)
    {
        yield return LoadAsset(a);
        loadIndex++;
    }

    public void displayTextures()
    {
    }
}
