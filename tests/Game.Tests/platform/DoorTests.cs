/*
 * Covers PluginManager, the door between game and host, and what GlobalManager does with its
 * events. When an ad expands, the global manager saves and mutes the volume, pauses the audio and,
 * except for cross-promotions, freezes game time; the collapse undoes this. Host callbacks arrive
 * as an object name and a method name, are queued on the main loop and run on the next step, and
 * only listed names are accepted. Further tests look at the host's alerts, toasts, addresses and
 * settings, and the second class at its views, picture sheets and ModuleManager.
 */
using Game;
using Game.Host;

namespace Game.Tests.Platform;

/// <summary>The door and the global manager: volume, audio and game time around ads, and the host's callbacks.</summary>
public class DoorTests : IDisposable
{
    private readonly PlatformFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static PluginManager Door => PluginManager.Instance;

    /// <summary>
    /// Plays one ad from request to close. The short runs let the open and close events reach the
    /// global manager, the callback looks at the game in between, and 5.1 real seconds let the ad
    /// play out so that Close is accepted.
    /// </summary>
    private void ShowAndWatch(AdType kind, Action? whileShowing = null)
    {
        Assert.True(AdsManager.Instance.ShowAds(kind));
        _f.Run(0.05);
        whileShowing?.Invoke();
        _f.RunReal(5.1);
        Assert.True(_f.Sim.Showing!.Close());
        _f.Run(0.05);
    }

    [Theory]
    [InlineData(AdType.AdTypeInterstitialAds, 0f)]
    [InlineData(AdType.AdTypeRewardedAds, 0f)]
    [InlineData(AdType.AdTypeCrosspromoAds, 1f)]
    public void EveryFullScreenAd_MutesAndPausesTheAudio_AndFreezesTimeUnlessCrossPromotion(AdType kind, float scaleWhileShowing)
    {
        _f.Start();
        _f.Preload();
        // A value other than 1 tells a restored volume from one merely reset to full.
        AudioListener.volume = 0.8f;
        var gameTime = 0f;
        ShowAndWatch(kind, () =>
        {
            Assert.Equal(0f, AudioListener.volume);
            Assert.Equal(scaleWhileShowing, Time.timeScale);
            Assert.Equal(new[] { "Pause" }, _f.Audio.Messages);
            gameTime = Time.time;
            _f.Run(0.5);
            // With scale 1 the half second moves game time past the 0.4 margin; with scale 0 it
            // stays put, so both sides must be false.
            Assert.Equal(scaleWhileShowing > 0, Time.time > gameTime + 0.4f);
        });
        Assert.Equal(0.8f, AudioListener.volume);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(new[] { "Pause", "Resume" }, _f.Audio.Messages);
    }

    [Fact]
    public void TwoAdsInARow_LeaveVolumeAndTimeAsTheyWere()
    {
        _f.Start();
        _f.Preload();
        AudioListener.volume = 0.6f;
        ShowAndWatch(AdType.AdTypeInterstitialAds);
        // Gives game time for the pools to settle after the first ad. A second ad that saved or
        // restored the wrong volume would end at something other than 0.6.
        _f.Run(3);
        ShowAndWatch(AdType.AdTypeRewardedAds);
        Assert.Equal(0.6f, AudioListener.volume);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(new[] { "Pause", "Resume", "Pause", "Resume" }, _f.Audio.Messages);
    }

    [Fact]
    public void AnAdOpeningBehindAnother_DoesNotSaveTheSilence_SoTheGameIsNotMutedForTheRun()
    {
        _f.Start();
        _f.Preload();
        AudioListener.volume = 1f;
        // Game time runs behind a cross-promotion ad, so a timed interstitial can open behind it.
        Assert.True(AdsManager.Instance.ShowAds(AdType.AdTypeCrosspromoAds));
        _f.Run(0.05);
        Assert.True(AdsManager.Instance.ShowAds(AdType.AdTypeInterstitialAds));
        _f.Run(0.05);
        // Both ads are open at once. The first saved volume 1 and set 0; had the second saved that
        // 0, the last close would bring back silence.
        Assert.Equal(2, _f.Sim.Showings.Count);
        _f.RunReal(5.1);
        // Walks a copy, since ads leave the list of showings as they close.
        foreach (var ad in _f.Sim.Showings.ToArray()) Assert.True(ad.Close());
        _f.Run(0.05);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheBanner_ChangesNoVolumeNoTimeAndSendsNoPause()
    {
        _f.Start();
        AudioListener.volume = 0.7f;
        // Calls the door directly, with no ad loaded, so only its handling of the banner kind is
        // tested; listeners still hear both events.
        Door.OnAdsExpanded(AdType.AdTypeBannerAds);
        Door.OnAdsCollapsed(AdType.AdTypeBannerAds);
        Assert.Equal(0.7f, AudioListener.volume);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(_f.Audio.Messages);
        Assert.Equal(new[] { "show AdTypeBannerAds", "close AdTypeBannerAds" }, _f.Events);
    }

    [Fact]
    public void EnablingTheGlobalManagerAgain_SubscribesASecondTime()
    {
        _f.Start();
        var gm = GlobalManager.Instance;
        gm.enabled = false;
        gm.enabled = true;
        Door.OnAdsExpanded(AdType.AdTypeInterstitialAds);
        Assert.Equal(new[] { "Pause", "Pause" }, _f.Audio.Messages);
    }

    [Fact]
    public void TheLaunchScenesObjectsAreFoundByName_AndSurviveSceneChanges()
    {
        _f.Start();
        var gm = GlobalManager.Instance;
        Assert.Same(AdsManager.Instance.gameObject, gm.adsManager);
        Assert.Same(_f.Audio.gameObject, gm.audioManager);
        Assert.True(AdsManager.Instance.forKids);
        // The frame rate and the forKids flag are in place once the launch scene has started, with
        // no further call.
        Assert.Equal(60, Application.targetFrameRate);
        _f.Host.LoadScene(PlatformFixture.OtherScene);
        // A scene load destroys ordinary objects, so finding these three by name shows that they
        // persist.
        Assert.NotNull(GameObject.Find(GlobalManager.ObjectName));
        Assert.NotNull(GameObject.Find(AdsManager.ObjectName));
        Assert.NotNull(GameObject.Find(PluginManager.ObjectName));
    }

    [Fact]
    public void EveryCallbackName_IsDispatched_AndAnyOtherIsRefused()
    {
        _f.Start();
        var heard = new List<string>();
        Door.OnShareDidSuccessed += () => heard.Add("share ok");
        Door.OnShareDidFailed += () => heard.Add("share failed");
        Door.OnImageSaveSuccessed += () => heard.Add("save ok");
        Door.OnImageSaveFailed += () => heard.Add("save failed");
        // Assigned and not added, because the door holds a single permission callback, whereas the
        // share and save events take several listeners.
        Door.OnPermissionAction = g => heard.Add("permission " + g);
        GlobalManager.Instance.onAppResume.AddListener(() => heard.Add("resume"));
        var q = _f.Host.World.MainLoop;

        // The rows run in order and depend on each other: "NBViewDidShow" comes back before each
        // closing callback to set the flag again, as a check for false would otherwise pass
        // without the callback doing anything.
        var table = new (string method, Func<bool> check)[]
        {
            ("NBViewDidShow", () => Door.newsblastIsShow),
            ("NBViewDidNotShow", () => !Door.newsblastIsShow),
            ("NBViewDidShow", () => Door.newsblastIsShow),
            ("NBViewDidClickCancel", () => !Door.newsblastIsShow),
            ("NBViewDidShow", () => Door.newsblastIsShow),
            ("viewDidClickOK", () => !Door.newsblastIsShow),
            ("willShowStoreProductViewController", () => Door.isShowRate),
            ("dismissedStoreProductViewController", () => !Door.isShowRate),
            ("OnShareSuccessed", () => heard[^1] == "share ok"),
            ("OnShareFailed", () => heard[^1] == "share failed"),
            ("OnSaveImageSuccessed", () => heard[^1] == "save ok"),
            ("OnSaveImageFailed", () => heard[^1] == "save failed"),
            ("onPermissionGranted", () => heard[^1] == "permission True"),
            ("onPermissionDenied", () => heard[^1] == "permission False"),
        };
        // Fourteen rows with twelve distinct names must match the accepted list exactly, so a
        // callback added there without a row here fails the test.
        Assert.Equal(HostCallbacks.DoorMethods.Order(), table.Select(t => t.method).Distinct().Order());
        foreach (var (method, check) in table)
        {
            // Post only queues the call; the step that follows runs it on the main loop.
            HostCallbacks.Post(q, HostCallbacks.DoorObject, method, "any text");
            _f.Host.Step();
            Assert.True(check(), method);
        }

        HostCallbacks.Post(q, HostCallbacks.GlobalObject, HostCallbacks.EnterForeground, null);
        _f.Host.Step();
        Assert.Equal("resume", heard[^1]);

        var before = heard.Count;
        foreach (var (receiver, method) in new[]
                 {
                     (HostCallbacks.DoorObject, "QuitGame"), (HostCallbacks.DoorObject, "OnAdsExpanded"),
                     (HostCallbacks.DoorObject, "OnApplicationWillEnterForeground"), (HostCallbacks.GlobalObject, "OnAdsShow"),
                     ("[AudioManager]", "Pause"),
                 })
        {
            // QuitGame and OnAdsExpanded are real methods of the door, yet the host can't reach
            // them by name. Dispatch answers false and logs a warning, and the checks after the
            // loop make sure that nothing was run.
            Assert.False(HostCallbacks.Dispatch(receiver, method, null));
            Assert.True(_f.Host.Log.Contains($"{receiver}.{method} is not a callback", LogLevel.Warning), method);
        }
        Assert.Equal(before, heard.Count);
        Assert.Empty(_f.Audio.Messages);
        Assert.False(_f.Host.World.QuitRequested);
    }

    [Fact]
    public async Task ACallbackFromAnotherThread_ReachesTheDoorOnTheMainLoop()
    {
        _f.Start();
        var ranOn = new List<int>();
        Door.OnShareDidSuccessed += () => ranOn.Add(Environment.CurrentManagedThreadId);
        var q = _f.Host.World.MainLoop;
        await Task.Run(() =>
        {
            HostCallbacks.Post(q, HostCallbacks.DoorObject, "OnShareSuccessed", "from a worker");
            // Nothing of the game runs on the host's thread.
            Assert.Empty(ranOn);
        });
        Assert.Empty(ranOn);
        _f.Host.Step();
        // Compared with the thread that has just called Step, whichever one the await resumed on.
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, ranOn);
    }

    [Fact]
    public void RegainingTheWindowsFocus_RaisesOnAppResume()
    {
        _f.Start();
        var resumed = 0;
        GlobalManager.Instance.onAppResume.AddListener(() => resumed++);
        _f.Host.World.Input.HasFocus = false;
        // Two frames on each side let the change of focus be noticed. Losing the focus must raise
        // nothing, so the count ends at one.
        _f.Host.Step(2);
        _f.Host.World.Input.HasFocus = true;
        _f.Host.Step(2);
        Assert.Equal(1, resumed);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ThePermission_IsAnsweredOnTheNextFrame_ToTheLastCallbackOnly(bool denied, bool granted)
    {
        _f.Start(s => s.PermissionDenied = denied);
        var answers = new List<string>();
        Door.OnPermissionAction = g => answers.Add("first " + g);
        // Replaces the first callback, so only "second" may appear in the answers.
        Door.OnPermissionAction = g => answers.Add("second " + g);
        Door.RequestPermission();
        // The answer never comes inside the request itself, so a caller can finish its own work
        // before the callback runs.
        Assert.Empty(answers);
        Assert.Contains("requestRuntimePermissionsForHost(100, 8388608)", _f.Desktop.Calls);
        _f.Host.Step();
        Assert.Equal(new[] { "second " + granted }, answers);
    }

    [Fact]
    public void QuitGame_SavesTheSettings_AndClosesTheWindow()
    {
        _f.Start();
        _f.Host.Prefs.SetInt("probe", 7);
        Door.QuitGame();
        Assert.True(_f.Host.World.QuitRequested);
        // Read without another step, so the file must already be written when QuitGame returns.
        Assert.Contains("\"probe\"", File.ReadAllText(_f.Host.SettingsPath));
    }

    [Fact]
    public void RatingAndAddressesOpenInTheBrowser_OnlyWhenTheyAreWebAddresses()
    {
        _f.Start();
        Door.RateUs();
        Door.rateTool.OpenUrl("https://example.org/more");
        Door.rateTool.OpenUrl("file:///etc/passwd");
        Door.rateTool.OpenUrl("javascript:alert(1)");
        // The whole list is compared, so the file and script addresses must have been dropped
        // without a trace and the two web addresses opened in order.
        Assert.Equal(new[] { _f.Desktop.Settings.RateUrl, "https://example.org/more" }, _f.Host.World.OpenedUrls);
    }

    [Fact]
    public void TheHostsAlertAndToast_AreDrawnAboveEveryOverlay_AndSurviveASceneChange()
    {
        _f.Start();
        // A wait of 20 seconds keeps the cover up for the whole test, which runs for about six.
        AdsLoadingLayer.ShowAdsBlock(null, 20, AdsLoadingLayer.AdsLoadingStudio.Default);
        Door.internalSDk.popAlertDialog("Hello from the host");
        Door.internalSDk.makeToast("A little toast");
        Loading.Create(PlatformFixture.OtherScene, 0);
        _f.Run(0.1);
        var layer = HostLayer.Instance;
        var cover = AdsLoadingLayer.blocks.Single().GetComponent<Canvas>()!;
        var sceneCover = Loading.current!.canvas!;
        Assert.True(layer.Canvas.isScreenOverlay);
        // Both canvases are screen overlays, and between those the sorting order decides which is
        // drawn on top.
        Assert.True(layer.Canvas.sortingOrder > cover.sortingOrder);
        Assert.True(cover.isScreenOverlay);
        Assert.False(sceneCover.isScreenOverlay); // a camera canvas: drawn under every screen overlay
        _f.Run(6);
        Assert.Equal(PlatformFixture.OtherScene, SceneManager.GetActiveScene().name);
        Assert.Equal("Hello from the host", layer.AlertText);
        Assert.Same(layer, HostLayer.Instance);
    }

    [Fact]
    public void AToastFadesAfterAFewSeconds_WhileAnAlertWaitsForItsOk()
    {
        _f.Start();
        var sdk = Door.internalSDk;
        sdk.makeToast("first");
        sdk.makeToast("second");
        sdk.popAlertDialog("one");
        sdk.popAlertDialog("two");
        // Toasts are on screen together, while alerts queue: "two" shows only after "one" is
        // dismissed, and the text is null once none is left.
        Assert.Equal(new[] { "first", "second" }, HostLayer.Instance.Toasts);
        _f.Run(3);
        Assert.Empty(HostLayer.Instance.Toasts);
        Assert.Equal("one", HostLayer.Instance.AlertText);
        HostLayer.Instance.DismissAlert();
        Assert.Equal("two", HostLayer.Instance.AlertText);
        HostLayer.Instance.DismissAlert();
        Assert.Null(HostLayer.Instance.AlertText);
    }

    [Fact]
    public void WithoutAHost_TheFacadesAnswerEmpty_AndTheRuleStillAnswers()
    {
        // Takes the host away before the scene loads, so the managers start without one; the scene
        // is loaded directly and run past the preload stages.
        HostInterop.Install(null);
        _f.Host.LoadScene(PlatformFixture.SceneName);
        _f.Run(5);
        Assert.Equal("", Door.adsPlugin.GetAdId(2722));
        Assert.False(Door.adsPlugin.getDebugMode());
        Assert.Null(Door.sharePlugin.SaveImage("Album", new byte[] { 1 }, 1));
        // With no host there are no ads, so the rule of rewarded first and then cross-promotion
        // ends in false instead of an exception.
        Assert.False(Door.ShowRewardAdOrShowCrossIfRewardNotReady());
        Assert.True(_f.Host.Log.Contains("notifyGameIsReady failed"));
        Door.QuitGame();
        // Quitting goes through the game's own world and so works without a host.
        Assert.True(_f.Host.World.QuitRequested);
    }

    [Fact]
    public void TheHostsDeviceAnswers_ComeFromItsSettings()
    {
        // The settings are changed before the game starts, and the facades must hand back these
        // values and not defaults of their own.
        _f.Start(s =>
        {
            s.Tablet = true;
            s.DensityScale = 2;
            s.DebugMode = true;
            s.TestDeviceId = "device-7";
        });
        var sdk = Door.internalSDk;
        Assert.True(sdk.isTablet());
        Assert.Equal(2f, sdk.densityScale());
        Assert.True(Door.adsPlugin.getDebugMode());
        Assert.Equal("device-7", Door.adsPlugin.getTestDeviceId());
        Assert.Equal(Path.Combine(_f.Pictures), sdk.getSDCardPath());
        // One string carries both Google units, the interstitial before the comma and the rewarded
        // after it.
        Assert.Equal("sim-inter-harbor,sim-reward-harbor", Door.adsPlugin.GetAdId((int)AdType.AdTypeInterstitialAds));
        Assert.Equal("", Door.adsPlugin.GetAdId(2721));
        // The ads class has been told to send its callbacks to the door's object, the name that
        // the dispatcher accepts.
        Assert.Equal(HostCallbacks.DoorObject, _f.Desktop.Receivers[AndroidHelper.AdsClass]);
    }
}

/// <summary>The host's views where the page has no UI of its own.</summary>
public class HostLayerTests : IDisposable
{
    private readonly PlatformFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AnAlertInASceneWithoutAnEventSystem_CanStillBeDismissedByATap()
    {
        _f.Start();
        SceneManager.Register("BareScene", _ => Kit.MainCamera(Kit.Cream));
        _f.Host.LoadScene("BareScene");
        // Event systems that persist from the first scene are removed too. The list is copied
        // before objects are destroyed, and destroyed at once so that none is left when the alert
        // opens.
        foreach (var es in World.Current.AllObjects().Where(g => g.GetComponent<EventSystem>() is not null).ToArray()) DestroyImmediate(es);
        PluginManager.Instance.internalSDk.popAlertDialog("Hi");
        _f.Host.Step();
        // Without an event system no tap would reach the OK button, so the alert has to bring one
        // along.
        Assert.NotNull(EventSystem.current);
        // OK sits at the foot of the centred panel.
        _f.Host.Tap(new Vector2(640, 360 - 210 + 80));
        Assert.Null(HostLayer.Instance.AlertText);
    }

    [Fact]
    public void TheHostsPictures_AreCutFromSheetsDecodedAhead()
    {
        _f.Start();
        var close = HostSheets.Get(HostArt.Sheet, "close");
        Assert.NotNull(close);
        Assert.Equal(new Vector2(120, 120), close!.rect.size);
        // A second request gives the same sprite object, so repeated use doesn't cut the piece
        // again.
        Assert.Same(close, HostSheets.Get(HostArt.Sheet, "close"));
        Assert.NotNull(HostSheets.Get(HostArt.AdSheet, "promo_kites"));
        Assert.Null(HostSheets.Get(HostArt.Sheet, "no_such_piece"));
        // An unknown piece answers null and leaves a missing-resource entry that names it, so a
        // misspelt name shows up in the log.
        Assert.True(_f.Host.Log.Has(LogKind.MissingResource, "'no_such_piece'"));
    }

    [Fact]
    public void TheHostsSheets_AreDecodedPictures_ThatTheWindowMayHoldOnTheGpuAlone()
    {
        _f.Start();
        foreach (var (sheet, piece) in new[] { (HostArt.Sheet, "close"), (HostArt.AdSheet, "promo_kites") })
        {
            var tex = HostSheets.Get(sheet, piece)!.texture;
            var px = tex.GetPixels32();
            // The function passed in hands back the pixels read beforehand, so RawPixels must
            // still give the same picture after the release.
            Assert.True(tex.ReleasePixels(_ => px), sheet);
            Assert.Equal(px, tex.RawPixels);
        }
    }

    [Fact]
    public void ModuleManager_IsOnePersistentObjectThatDoesNothing()
    {
        _f.Start();
        var m = ModuleManager.Instance;
        Assert.Same(m, ModuleManager.Instance);
        // Must be callable with any module name without an error or a change of instance.
        m.EnterModule("anything", true);
        var second = new GameObject("second").AddComponent<ModuleManager>();
        // The duplicate removes itself within one frame, and the first object keeps its fixed
        // name.
        _f.Host.Step();
        Assert.False(Alive(second));
        Assert.Equal("[ModuleManager]", m.gameObject.name);
    }
}
