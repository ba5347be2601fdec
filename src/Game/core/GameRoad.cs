using Game.Host;

namespace Game;

/// <summary>
/// Plays the whole game by itself, as a child would, for a person to watch and for the road test: the launch, the
/// home page's Play, each place of the map in turn (each level played by its own self-play), the present popups, the
/// rate-us question, every test ad answered by its own buttons, the map's home button after the finale, and the home
/// page's "Quit the game?" answered yes. It lives beside the game's services and survives every scene change.
/// </summary>
public sealed class GameRoad : MonoBehaviour
{
    public const string ObjectName = "[GameRoad]";
    public const int LastLevel = 6;

    /// <summary>How often the road looks at the screen, in real seconds.</summary>
    private const float LookEvery = 0.25f;

    /// <summary>How long a page has stood still (no overlay, ad or alert) before it counts as shown.</summary>
    public const float SettleSeconds = 1.5f;

    /// <summary>A level is shown a little later, once its first tool has come in.</summary>
    public const float LevelSettleSeconds = 4f;

    /// <summary>When the studio screen of the launch is shown, from the road's start.</summary>
    public const float StudioSeconds = 1.5f;

    /// <summary>
    /// A level whose own ending is not built yet: its self-play takes it as far as it goes, then the road finishes it
    /// through the completion its page raises at the end.
    /// </summary>
    public sealed record StandIn(string Missing, Func<bool> WentAsFarAsItGoes, Action<GameRoad> Finish);

    /// <summary>The levels still being built, by map number. Each entry goes when its level's own ending lands.</summary>
    public static readonly IReadOnlyDictionary<int, StandIn> LevelsStillBeingBuilt = new Dictionary<int, StandIn>
    {
        // Every level plays to its own end today. A level that cannot is listed here, for example:
        // [4] = new("the whole level", () => GamePageManager.gamePageInstance is ProvisionalLevelPage,
        //     _ => GamePageManager.gamePageInstance?.SetLevelComplete()),
    };

    /// <summary>How a button (or a map place) is pressed; null presses it through the handlers a tap reaches.</summary>
    public Action<GameObject>? press;

    /// <summary>How the back key is pressed on the home page; null asks the home page's own question.</summary>
    public Action? backKey;

    /// <summary>Raised once a page has arrived and stood still: the scene's name and its count on the road, from 1.</summary>
    public event Action<string, int>? PageShown;

    /// <summary>
    /// Set by whoever takes a picture of a page shown, until the frame has been drawn and read: the road presses
    /// nothing meanwhile, so the picture is of the page as it stood (the window may step several frames a drawing).
    /// </summary>
    public bool waitingForPicture;

    /// <summary>Each page arrived at, in order.</summary>
    public List<string> Pages { get; } = new();

    /// <summary>Every step the road took, in order, for the log and the tests ("home: Play", "ad: Vungle video watched"…).</summary>
    public List<string> Steps { get; } = new();

    /// <summary>Every alert of the host that came up, in order.</summary>
    public List<string> Alerts { get; } = new();

    public int videosWatched, videosSkipped, interstitialsClosed, crossPromosClosed;

    /// <summary>The last level the road chose on the map (0 before the first).</summary>
    public int level;

    /// <summary>True once the quit question was answered yes.</summary>
    public bool quitAnswered;

    /// <summary>Levels finished by their stand-in ending on this road.</summary>
    public List<int> StandInsUsed { get; } = new();

    private string _scene = "";
    private float _look, _still, _sinceStart;
    private bool _shown, _pressedHere, _standInDone, _rateAnswered, _studioShown;
    private int _rewarded;
    private SimAd? _answering;

    /// <summary>Turns on every level's self-play and puts the road beside the game's services.</summary>
    public static GameRoad Begin()
    {
        SelfPlay(true);
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        return go.AddComponent<GameRoad>();
    }

    /// <summary>Turns the levels' own self-play on or off.</summary>
    public static void SelfPlay(bool on)
    {
        KitchenAutoPlay.enabledForLevels = on;
        Level3.Level3AutoPlay.autoPlay = on;
        Level4.Level4Scene.autoPlay = on;
        Level5.Level5Scene.autoPlay = on;
        Level6.FinishPageManager.autoPlay = on;
    }

    /// <summary>One line of what the road did, for the log at its end.</summary>
    public string Summary() =>
        $"Road: {Pages.Count(p => p != Loading.LoadingScene)} pages, up to level {level}; videos watched {videosWatched}, skipped {videosSkipped}; " +
        $"interstitials closed {interstitialsClosed}, cross-promotion ads closed {crossPromosClosed}; alerts {Alerts.Count}; " +
        $"finished by a stand-in: {(StandInsUsed.Count == 0 ? "none" : string.Join(", ", StandInsUsed))}; quit answered: {(quitAnswered ? "yes" : "no")}.";

    private void Did(string step)
    {
        Steps.Add(step);
        Debug.Log("Road: " + step);
    }

    protected override void Update()
    {
        var scene = SceneManager.GetActiveScene().name;
        if (scene != _scene)
        {
            _scene = scene;
            Pages.Add(scene);
            _still = 0;
            _shown = _pressedHere = _standInDone = _rateAnswered = false;
        }
        var quiet = !Alive(Loading.current) && AdSimulation.Current.Showing is null && HostLayer.Instance.AlertText is null;
        _still = quiet ? _still + Time.unscaledDeltaTime : 0;
        _sinceStart += Time.unscaledDeltaTime;
        if (!_studioShown && _sinceStart >= StudioSeconds)
        {
            // The studio screen is the launch's own overlay, so it is shown while the overlay is up.
            _studioShown = true;
            PageShown?.Invoke("Studio", Pages.Count);
        }
        var settle = scene.StartsWith("Level", StringComparison.Ordinal) ? LevelSettleSeconds : SettleSeconds;
        // The home page is shown once its buttons have flown in.
        var ready = scene != HomePageManager.SceneName || GamePageManager.gamePageInstance is HomePageManager { introDone: true };
        if (!_shown && ready && _still >= settle && scene != Loading.LoadingScene)
        {
            _shown = true;
            PageShown?.Invoke(scene, Pages.Count);
            return;
        }
        if (waitingForPicture) return;
        _look -= Time.unscaledDeltaTime;
        if (_look > 0) return;
        _look = LookEvery;
        if (AnswerAd() || AnswerAlert()) return;
        if (!quiet) return;
        switch (scene)
        {
            case HomePageManager.SceneName: Home(); break;
            case MapPageManager.SceneName: Map(); break;
            default:
                for (var n = 1; n <= LastLevel; n++)
                    if (scene == MapPageViewController.SceneOf(n)) Level(n);
                break;
        }
    }

    // ----- the host's test ads and alert -----

    /// <summary>
    /// A test ad on screen: a rewarded video is watched to its end, the next one skipped through its close button (and
    /// the network's "leave early?" question, answered stop), and so on in turn; an interstitial or cross-promotion ad
    /// is closed once its close button works.
    /// </summary>
    private bool AnswerAd()
    {
        var ad = AdSimulation.Current.Showing;
        if (ad is null) return false;
        var screen = HostLayer.Instance.ScreenOf(ad);
        if (screen is null) return true;
        if (!ReferenceEquals(ad, _answering))
        {
            _answering = ad;
            if (ad.Kind == SimAdKind.Rewarded) _rewarded++;
        }
        if (screen.question is { activeSelf: true } question)
        {
            Press(question.transform.Find("panel/stop")?.gameObject);
            Did($"ad: {ad.Network} video skipped (stop)");
            videosSkipped++;
            return true;
        }
        // The close button as it looks now: a greyed one takes no press.
        if (!ad.CanClose || screen.close is not { interactable: true }) return true;
        switch (ad.Kind)
        {
            case SimAdKind.Rewarded when _rewarded % 2 == 1:
                if (!ad.Watched) return true;
                Press(screen.close.gameObject);
                Did($"ad: {ad.Network} video watched");
                videosWatched++;
                break;
            case SimAdKind.Rewarded:
                Press(screen.close.gameObject);
                if (ad.SkipQuestion is null)
                {
                    Did($"ad: {ad.Network} video skipped");
                    videosSkipped++;
                }
                break;
            case SimAdKind.CrossPromo:
                Press(screen.close.gameObject);
                Did($"ad: {ad.Network} cross-promotion closed");
                crossPromosClosed++;
                break;
            default:
                Press(screen.close.gameObject);
                Did($"ad: {ad.Network} interstitial closed");
                interstitialsClosed++;
                break;
        }
        return true;
    }

    private bool AnswerAlert()
    {
        var host = HostLayer.Instance;
        if (host.AlertText is not { } text) return false;
        if (Alerts.Count == 0 || !ReferenceEquals(Alerts[^1], text)) Alerts.Add(text);
        Press(host.transform.Find("alerts/alert/panel/ok")?.gameObject);
        Did("alert answered OK: " + text.Trim());
        return true;
    }

    // ----- pages -----

    private void Home()
    {
        if (GamePageManager.gamePageInstance is not HomePageManager home || !home.introDone) return;
        if (level < LastLevel)
        {
            if (_pressedHere) return;
            _pressedHere = true;
            Did("home: Play");
            Press(home.btnPlay?.gameObject);
            return;
        }
        var ask = ConfirmPopUpController.instance;
        if (ask is null)
        {
            if (_pressedHere) return;
            _pressedHere = true;
            Did("home: back key");
            if (backKey is not null) backKey();
            else home.AskToQuit();
            return;
        }
        if (quitAnswered || ask.container is null || ask.container.localScale.X < 0.99f || ask.txtInfo?.text != HomePageManager.QuitQuestion) return;
        quitAnswered = true;
        Did("home: " + HomePageManager.QuitQuestion + " yes");
        Press(ask.container.Find("yes")?.gameObject);
    }

    private void Map()
    {
        // The map's own entrance: the zoom and the buttons sliding down.
        if (_still < 2.5f) return;
        if (FindObjectOfType<RateUsPopUp>() is { } rate)
        {
            if (_rateAnswered || rate.container is null || rate.container.localScale.X < 0.99f || rate.btnNotNow is null || !rate.btnNotNow.interactable) return;
            _rateAnswered = true;
            Did("map: rate us, not now");
            Press(rate.btnNotNow.gameObject);
            return;
        }
        if (_pressedHere || BlockLayer.blocks.Any(Alive)) return;
        _pressedHere = true;
        if (level >= LastLevel)
        {
            Did("map: home");
            Press(GameObject.Find("btnHome"));
            return;
        }
        level++;
        Did("map: place " + level);
        Press(GameObject.Find("lv" + level));
    }

    private void Level(int n)
    {
        if (FindObjectOfType<PresentPopupController>() is { } present)
        {
            if (present.Revealed || present.Boxes.Count == 0 || !present.Boxes.All(b => b.enabled) || BlockLayer.blocks.Any(Alive)) return;
            Did("present: first box");
            Press(present.Boxes[0].gameObject);
            return;
        }
        if (_standInDone || !LevelsStillBeingBuilt.TryGetValue(n, out var standIn) || _still < 2f || !standIn.WentAsFarAsItGoes()) return;
        _standInDone = true;
        StandInsUsed.Add(n);
        Did($"level {n}: played as far as it goes; finished without {standIn.Missing}");
        standIn.Finish(this);
    }

    // ----- pressing -----

    /// <summary>Presses a button or a map place, the way <see cref="press"/> says.</summary>
    public void Press(GameObject? target)
    {
        if (target is null || !Alive(target))
        {
            Debug.LogWarning("Road: nothing to press here");
            return;
        }
        if (press is not null)
        {
            press(target);
            return;
        }
        // A tap reaches both a button and a press-scaling touch on the same object.
        var button = target.GetComponent<Button>();
        var touch = target.GetComponent<UITouchScale>();
        if (button is { interactable: true }) button.onClick.Invoke();
        if (touch is { enabled: true }) touch.onTouchClick.Invoke();
        if (button is not null || touch is not null) return;
        if (target.GetComponent<MapPlaceTap>() is { } place) place.onClick.Invoke();
        else if (FindObjectOfType<MapPageViewController>() is { } map)
            map.OnClick(new SpriteLayerInputManager.TouchEvent { pointerOnObject = target, pressObject = target });
    }

    /// <summary>Where a button or a map place is on the screen, in pixels with y upward.</summary>
    public static Vector2 ScreenPointOf(GameObject target)
    {
        if (target.transform is RectTransform rect)
        {
            var canvas = rect.GetComponentInParent<Canvas>();
            var root = canvas?.rootCanvas ?? canvas;
            var cam = root is null || root.renderMode == RenderMode.ScreenSpaceOverlay ? null : root.worldCamera ?? Camera.main;
            var corners = new Vector3[4];
            rect.GetWorldCorners(corners);
            return RectTransformUtility.WorldToScreenPoint(cam, (corners[0] + corners[2]) / 2);
        }
        return RectTransformUtility.WorldToScreenPoint(Camera.main, target.transform.position);
    }
}
