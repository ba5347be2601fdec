/*
 * Opens the map, either directly or by way of the title page, and checks what happens on arrival,
 * at the sound switch and when a place is chosen. Preferences are written before the map opens,
 * because its arrival rules and switch take their state from them. A choice runs from the tap
 * through a block layer and an animation to the loading overlay, and the ad request comes between
 * the overlay and the level. View, Place and MapPageManager.Instance look up the current scene's
 * objects at each use, so they still work after the map is loaded again.
 */
using Game;

namespace Game.Tests.Pages;

/// <summary>The map played headless: arrival rules, the sound switch, the six places and their ad breaks.</summary>
public sealed class MapPageTests : IDisposable
{
    private readonly PageRoad _road = new();

    public void Dispose() => _road.Dispose();

    private MapPageViewController View => MapPageManager.Instance!.viewController!;

    private Transform Place(int n) => GameObject.Find("lv" + n)!.transform;

    private void OpenMap() => _road.Open(MapPageManager.SceneName);

    [Fact]
    public void TheMapZoomsInAndLeavesTheLastGamePageNamed()
    {
        _road.Launch();
        // Kept so that the check after arrival can show that the map leaves gamePageInstance
        // pointing at the title page.
        var home = GamePageManager.gamePageInstance;
        ((HomePageManager)home!).OnClickPlay();
        _road.ArriveAt(MapPageManager.SceneName);
        Assert.Same(home, GamePageManager.gamePageInstance);
        Assert.NotNull(MapPageManager.Instance);
        _road.Host.StepSeconds(2.1f);
        // The last argument is a number of decimal places, so the scale has to equal 1 when
        // rounded to three.
        Assert.Equal(1f, View.container!.localScale.X, 3);
        Assert.Equal(1, _road.Played("Vo/3"));
        Assert.Equal(1, _road.Played("Sounds/Map/circle_in"));
        Assert.Equal(-60f, MapPageManager.Instance.uiController!.btnHome!.anchoredPosition.Y, 1);
    }

    [Theory]
    [InlineData(2, false, 0, 2, 0)] // two plays: no popup, the ad rule at once (flag clear: no ad)
    [InlineData(2, true, 0, 2, 1)] // two plays, a finished kitchen level: an ad at once
    [InlineData(3, true, 1, 0, 0)] // three plays: the popup first, the count back to 0, no ad yet
    public void ArrivalRules(int plays, bool cleared, int popups, int playsAfter, int adsAtOnce)
    {
        // Both values must be stored before OpenMap, since the popup and the ad are decided during
        // arrival.
        _road.Host.Prefs.SetInt("play_lv_times", plays);
        _road.Host.Prefs.SetInt("full_complete_lv", cleared ? 1 : 0);
        OpenMap();
        Assert.Equal(popups, FindObjectsOfType<RateUsPopUp>().Length);
        Assert.Equal(playsAfter, UnlockManager.instance.GetPlayLvTimes());
        Assert.Equal(adsAtOnce, _road.AdRequests("AdTypeCrosspromoAds").Count);
        if (popups == 0) return;

        // The ad rule runs once the popup has closed.
        FindObjectOfType<RateUsPopUp>()!.Close();
        _road.Host.Until("the rate-us popup has closed", () => FindObjectOfType<RateUsPopUp>() is null, 60 * 3);
        Assert.Single(_road.AdRequests("AdTypeCrosspromoAds"));
        // The flag was set in the popup case, so false here shows that the delayed ad rule used it
        // up, just as an immediate one does.
        Assert.False(UnlockManager.instance.FullCompleteLv());
    }

    [Fact]
    public void AFlagReadOnceShowsNoAdOnTheNextArrival()
    {
        _road.Host.Prefs.SetInt("full_complete_lv", 1);
        OpenMap();
        Assert.Single(_road.AdRequests("AdTypeCrosspromoAds"));
        // Loading the map again without setting the flag must leave the total at one request, the
        // one from the first arrival.
        _road.Host.LoadScene(MapPageManager.SceneName);
        _road.Host.Step(2);
        Assert.Single(_road.AdRequests("AdTypeCrosspromoAds"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheSoundSwitchShowsTheStoredValueWithoutAClick(int stored, bool mutedShown)
    {
        _road.Host.Prefs.SetInt("audio", stored);
        OpenMap();
        _road.Host.StepSeconds(0.5f);
        // isOn stands for muted: a stored 1 expects isOn to be false and a stored 0 expects it to
        // be true, hence the negated argument.
        Assert.Equal(!mutedShown, MapPageManager.Instance!.uiController!.btnSound!.isOn);
        Assert.Equal(0, _road.Played("UI/button_common"));
    }

    [Fact]
    public void MutingIsStoredAndSilencesAtOnce_AndIsKeptAfterARestart()
    {
        OpenMap();
        _road.Host.StepSeconds(0.5f);
        var toggle = MapPageManager.Instance!.uiController!.btnSound!;
        _road.TapOn(toggle.transform);
        Assert.True(toggle.isOn);
        Assert.Equal(0f, AudioListener.volume);
        // The fallback of 1 is the opposite of the expected value, so a missing entry fails the
        // check. The later read uses 0 for the same reason.
        Assert.Equal(0, _road.Host.Prefs.GetInt("audio", 1));
        Assert.Contains("\"audio\"", File.ReadAllText(_road.Host.SettingsPath), StringComparison.Ordinal);

        // The next map opens muted, and switching back brings the sound back.
        _road.Host.LoadScene(MapPageManager.SceneName);
        _road.Host.StepSeconds(0.5f);
        // The reload builds a new switch, so the variable must be fetched again before it is read
        // or tapped.
        toggle = MapPageManager.Instance!.uiController!.btnSound!;
        Assert.True(toggle.isOn);
        _road.TapOn(toggle.transform);
        Assert.False(toggle.isOn);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(1, _road.Host.Prefs.GetInt("audio", 0));
    }

    /// <summary>
    /// Places 1 and 2 play a named animation on the main armature, while 3 to 6, marked by an empty
    /// name, play the choice animation on their own parent. Level 2 is the one row with an
    /// interstitial ad.
    /// </summary>
    [Theory]
    [InlineData(1, "Level1", "AdTypeRewardedAds", "3choose2")]
    [InlineData(2, "Level2", "AdTypeInterstitialAds", "2choose1")]
    [InlineData(3, "Level3", "AdTypeRewardedAds", "")]
    [InlineData(4, "Level4", "AdTypeRewardedAds", "")]
    [InlineData(5, "Level5", "AdTypeRewardedAds", "")]
    [InlineData(6, "Level6", "AdTypeRewardedAds", "")]
    public void ATapOnAPlaceLoadsItsLevelWithItsAdBreak(int level, string scene, string adKind, string boatAnimation)
    {
        OpenMap();
        _road.Host.StepSeconds(2.5f);
        _road.TapOn(Place(level));
        Assert.Contains(BlockLayer.blocks, b => Alive(b)); // blocked from the tap on
        _road.Host.Step();
        Assert.True(InputUtil.CheckMouseOnUI());
        if (boatAnimation != "") Assert.Equal(boatAnimation, View.MainAnimature!.lastAnimationName);
        else Assert.Equal(MapPageViewController.ChoiceAnimation, Place(level).parent!.GetComponent<Armature>()!.animationIndex);
        Assert.Equal(1, _road.Played("Sounds/Map/chosen"));

        _road.Host.Until("the overlay starts", () => Loading.current is not null, 60 * 3);
        Assert.Equal(scene, Loading.current!.nextScene);
        Assert.Equal(level, UnlockManager.currentLv);
        Assert.Equal(level, _road.Host.Prefs.GetInt("CurrentLv", 0));
        var other = adKind == "AdTypeInterstitialAds" ? "AdTypeRewardedAds" : "AdTypeInterstitialAds";
        // No ad may be requested when the overlay first appears; the single request must fall
        // between this point and arrival in the level.
        Assert.Empty(_road.AdRequests(adKind));
        _road.ArriveAt(scene);
        Assert.Single(_road.AdRequests(adKind));
        Assert.Empty(_road.AdRequests(other));
        Assert.Equal(level, GamePageManager.gamePageInstance!.GetLevelIndex());
    }

    /// <summary>
    /// For 7, the scene loaded is Level1 but CurrentLv is stored as 7. The fallback of -1 keeps a
    /// stored 0 distinct from a missing value.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(12)]
    public void ANumberOutsideTwoToSixLoadsLevel1AndIsStoredAsItIs(int number)
    {
        OpenMap();
        View.m_NextLv = number;
        View.LoadNextLv();
        Assert.Equal("Level1", Loading.current!.nextScene);
        Assert.Equal(number, _road.Host.Prefs.GetInt("CurrentLv", -1));
    }

    [Fact]
    public void ChoosingLevel1ShrinksTheFirstBadge()
    {
        OpenMap();
        View.ClickLevel(Place(1));
        // Badge 0 must have shrunk to nothing within 0.4 seconds, while badge 1 keeps some size,
        // so the shrink applies to the chosen place and not to the whole list.
        _road.Host.StepSeconds(0.4f);
        Assert.Equal(0f, View.adsIcons[0].transform.localScale.X, 3);
        Assert.NotEqual(0f, View.adsIcons[1].transform.localScale.X);
    }

    [Theory]
    [InlineData("lv", true)] // no number
    [InlineData("lvx3", true)] // not a number from the third character
    [InlineData("lv-3", true)]
    [InlineData("lv3", false)] // a good name under a figure with too few animations
    public void AnObjectThatCannotBeChosenIsIgnoredBeforeTheMapBlocks(string name, bool badName)
    {
        OpenMap();
        // Each case breaks one condition alone: bad names hang under a real place's figure, and
        // the good name hangs under a figure with a single animation.
        var parent = badName ? Place(3).parent : Armature.Create(new ArmatureData("short").Part("p", (Sprite?)null).Animation("a", 1, _ => { }), null, "short").transform;
        var stray = Kit.Obj(name, parent);
        // The stray object has no collider, so a real tap could not hit it; the event is handed
        // straight to the handler.
        View.OnClick(new SpriteLayerInputManager.TouchEvent { pointerOnObject = stray });
        Assert.DoesNotContain(BlockLayer.blocks, b => Alive(b));
        Assert.True(_road.Host.Log.Contains("Map tap ignored", LogLevel.Warning));

        // The map still answers a real place afterwards.
        _road.Host.Step();
        _road.TapOn(Place(4));
        _road.Host.Until("the overlay starts", () => Loading.current is not null, 60 * 3);
        Assert.Equal("Level4", Loading.current!.nextScene);
    }

    [Fact]
    public void EachPlaceIsReachedOneWayOnly_OneTapOneChoice()
    {
        OpenMap();
        _road.Host.StepSeconds(2.5f);
        var dispatcher = FindObjectOfType<SpriteLayerInputManager>()!;
        for (var n = 1; n <= 6; n++)
        {
            var place = Place(n);
            // Tests the bit for the place's layer in the dispatcher's mask; layer 8, for example,
            // is bit 256.
            var byDispatcher = (dispatcher.layerMask & (1 << place.gameObject.layer)) != 0;
            var byBinding = place.GetComponent<MapPlaceTap>() is not null;
            // Exactly one route must hold. With both, one tap would choose the place twice; with
            // neither, the place would not respond.
            Assert.True(byDispatcher ^ byBinding, $"place {n}");
        }
        _road.TapOn(Place(2));
        _road.Host.Until("the overlay starts", () => Loading.current is not null, 60 * 3);
        Assert.Equal(1, _road.Played("Sounds/Map/chosen"));
        Assert.Equal(1, _road.Played("UI/level_button"));
    }
}
