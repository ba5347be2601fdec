/*
 * Drives a real popup through simulated frames and checks what it did, when, and which pictures
 * outlived it. The constructor registers a small popup template, and `Open` shows a copy of it
 * whose overrides write step names into the stage's log. A test then advances the stage's host by
 * frames or seconds and compares the log's order and timestamps, or the popup's mask, panel and
 * caches. Showing a popup only builds it, so a test can still change its settings before the first
 * step. Later tests run the popup's loader coroutines and check which sprites and textures are
 * freed.
 */
using Game;
using static Game.BasePageManager;

namespace Game.Tests.UI;

/// <summary>The popup base: its opening and closing order, its preload, and the pictures it frees.</summary>
public class BasePopUpTests : IDisposable
{
    private const string Template = "TestBasePopUp";
    private const double Frame = 1.0 / 60;
    /// <summary>
    /// Slack for rounding in summed frame times. Whole-frame lateness is allowed for separately, as
    /// multiples of `Frame`.
    /// </summary>
    private const double Eps = 1e-4;

    private readonly PopupStage _stage = new();

    public BasePopUpTests()
    {
        // xUnit builds a new instance for each test, so this registration runs again before each
        // one, after the `_stage` field has been set up.
        Templates.Register(Template, () =>
        {
            var root = new GameObject("popup", typeof(RectTransform));
            var p = root.AddComponent<NotingPopUp>();
            p.mask = Kit.Image(Kit.Stretch("mask", root.transform), "Pics/packed", Color.black);
            // The panel starts off centre on both axes on purpose: the drop test expects Y to go
            // from 40 to 0 while X stays 30, which a panel starting at zero could not show.
            p.container = Kit.Rect("container", root.transform, new Vector2(0.5f, 0.5f), new Vector2(30, 40), new Vector2(400, 300));
            var button = Kit.Image("button", p.container, "Pics/packed", new Vector2(0.5f, 0.5f), Vector2.Zero);
            // `ButtonTakesHits` reads element 0 of this array, so the button must stay first.
            p.animDisables = new Graphic[] { button };
            return root;
        });
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>Notes each step it takes into the stage's log.</summary>
    private sealed class NotingPopUp : BasePopUp
    {
        /// <summary>
        /// Static because `Show` creates the popup from the template and leaves no chance to hand
        /// it an instance value first. It must be set before `Show`, and it keeps pointing at the
        /// last stage until another test replaces it.
        /// </summary>
        public static PopupStage? Stage;

        public override void StartPreLoad()
        {
            // Each override notes its step before calling the base, so the log gives the moment a
            // step begins, and whatever the base triggers is logged after it.
            Stage?.Note("preload");
            base.StartPreLoad();
        }

        public override void OnStart()
        {
            Stage?.Note("start");
            base.OnStart();
        }

        public override void OnShow()
        {
            Stage?.Note("show");
            base.OnShow();
        }

        public override void OnClose()
        {
            Stage?.Note("close");
            base.OnClose();
        }

        protected override void OnDestroy()
        {
            Stage?.Note("destroyed");
            base.OnDestroy();
        }
    }

    private sealed class View : IPreloadedView
    {
        public bool isPreloaded { get; set; }
    }

    /// <summary>
    /// Shows the popup without a scale centre and applies `setUp` before any frame is stepped, so
    /// the opening sequence sees the changed settings. "made" is noted last; its place ahead of
    /// "pause" in the expected logs proves that the opening starts on a later frame and not inside
    /// `Show`.
    /// </summary>
    private NotingPopUp Open(Action<NotingPopUp>? setUp = null)
    {
        NotingPopUp.Stage = _stage;
        var p = BasePopUp.Show<NotingPopUp>(Template, null)!;
        setUp?.Invoke(p);
        _stage.Note("made");
        return p;
    }

    private bool ButtonTakesHits(BasePopUp p) => p.animDisables![0].raycastTarget;

    [Fact]
    public void Show_PutsTheCopyUnderTheTaggedCanvas_AtScaleOne_AndPositionZero()
    {
        var p = Open();
        Assert.Same(GameObject.FindWithTag("Canvas")!.transform, p.transform.parent);
        Assert.Equal(Vector3.One, p.transform.localScale);
        Assert.Equal(Vector3.Zero, p.transform.localPosition);
    }

    [Fact]
    public void Show_WithAMissingTemplate_ReturnsNothing() =>
        Assert.Null(BasePopUp.Show<BasePopUp>("NoSuchPopup", null));

    /// <summary>
    /// The type argument picks which component of the copy is returned. Asking for the
    /// RectTransform still yields the popup's own object, from which the test reaches the popup and
    /// its centre.
    /// </summary>
    [Fact]
    public void Show_ReturnsAnyComponentOfTheCopy_AndSetsTheScaleCentre()
    {
        var centre = new GameObject("centre").transform;
        var rect = BasePopUp.Show<RectTransform>(Template, centre)!;
        Assert.Same(centre, rect.GetComponent<BasePopUp>()!.scaleCenter);
    }

    [Fact]
    public void AnEmptyPreload_OpensInOrder_WithTheMaskAndEntranceTimes()
    {
        var p = Open();
        // Three seconds cover the whole opening, which takes about 0.8 + 0.85 = 1.65 s.
        _stage.Host.StepSeconds(3);
        Assert.Equal(new[] { "made", "pause", "preload", "start", "show" }, _stage.Steps);
        // Times are measured from "pause", the first step logged once frames run, so the delay
        // between `Show` and the first frame does not count.
        var t0 = _stage.TimeOf("pause");
        // 0.4 s of mask fade and 0.4 s of waiting for a Scale popup; then 0.05 s and the 0.8 s growth.
        Assert.InRange(_stage.TimeOf("start") - t0, 0.8 - Eps, 0.8 + 3 * Frame + Eps);
        Assert.InRange(_stage.TimeOf("show") - _stage.TimeOf("start"), 0.85 - Eps, 0.85 + 3 * Frame + Eps);
        Assert.Equal(0.5f, p.mask!.color.a, 3);
        Assert.Equal(Color.black.WithAlpha(0.5f).r, p.mask.color.r);
        Assert.Equal(Vector3.One, p.container!.localScale);
        Assert.Equal(1, _stage.Played("UI/pop_up_open"));
        Assert.True(ButtonTakesHits(p));
    }

    /// <summary>
    /// Checks three moments: just after opening, part-way through the growth, and at "show". Hits
    /// must stay off through the first two, or a player could press a button on a moving panel.
    /// </summary>
    [Fact]
    public void TheButtonsTakeNoHits_UntilTheEntranceHasFinished()
    {
        var p = Open();
        _stage.Host.Step(2);
        Assert.False(ButtonTakesHits(p));
        Assert.True(_stage.Host.RunUntil(() => _stage.Steps.Contains("start"), 120));
        // 20 frames are about 0.33 s. Less the 0.05 s pause, the 0.8 s growth is roughly a third
        // done, so the scale lies strictly between its two ends.
        _stage.Host.Step(20);
        Assert.False(ButtonTakesHits(p));
        Assert.InRange(p.container!.localScale.X, 0.01f, 0.999f);
        Assert.True(_stage.Host.RunUntil(() => _stage.Steps.Contains("show"), 120));
        Assert.True(ButtonTakesHits(p));
    }

    [Fact]
    public void ATopToCenterPopup_WaitsATenth_AndDropsFromAbove_ToAnchoredZero()
    {
        // The type is changed after `Show` has returned, which works because the popup reads it
        // only once its opening runs.
        var p = Open(x => x.animType = BasePopUp.AnimType.TopToCenter);
        _stage.Host.Step(2);
        Assert.Equal(BasePopUp.OffscreenY, p.container!.anchoredPosition.Y);
        Assert.Equal(Vector3.One, p.container.localScale);
        _stage.Host.StepSeconds(2);
        // 0.4 s of mask fade plus the 0.1 s wait make 0.5 s, against 0.8 s for a Scale popup.
        Assert.InRange(_stage.TimeOf("start") - _stage.TimeOf("pause"), 0.5 - Eps, 0.5 + 3 * Frame + Eps);
        Assert.Equal(0f, p.container.anchoredPosition.Y, 3);
        // Only Y is animated, so X keeps the 30 given in the template.
        Assert.Equal(30f, p.container.anchoredPosition.X, 3);
    }

    [Fact]
    public void WithAScaleCentre_ThePanelFliesOutOfIt_AndBackIntoIt()
    {
        var centre = new GameObject("centre").transform;
        centre.position = new Vector3(-3, -2, 0);
        // `Open` passes no scale centre, so this test calls `Show` itself and has to set the stage
        // first, or nothing would be logged.
        NotingPopUp.Stage = _stage;
        var p = BasePopUp.Show<NotingPopUp>(Template, centre)!;
        _stage.Host.Step();
        // The resting place is recorded before "start", while the panel has not yet been moved to
        // the centre.
        var home = p.container!.position;
        Assert.True(_stage.Host.RunUntil(() => _stage.Steps.Contains("start"), 120));
        // Four frames are about 0.067 s, just past the 0.05 s pause, so the panel has barely left
        // the centre and must be nearer to it than to its resting place.
        _stage.Host.Step(4);
        Assert.True(Vector3.Distance(p.container.position, centre.position) < Vector3.Distance(p.container.position, home));
        Assert.True(_stage.Host.RunUntil(() => _stage.Steps.Contains("show"), 120));
        Assert.True(Vector3.Distance(p.container.position, home) < 1e-3f);
        p.Close();
        // The 0.5 s wait and 0.6 s exit end at 1.1 s. The mask fade keeps the popup alive until
        // about 1.45 s, so the panel can still be read here; a much longer step would find it
        // destroyed.
        _stage.Host.StepSeconds(1.1f);
        Assert.True(Vector3.Distance(p.container.position, centre.position) < 1e-3f);
    }

    [Fact]
    public void TheOpeningWaitsForTheLevelView()
    {
        var view = new View();
        var p = Open(x => x.checkViewLoaded = view);
        _stage.Host.StepSeconds(3);
        // The mask has finished fading to one half, yet the preload is held back: the wait for the
        // view sits between the two.
        Assert.DoesNotContain("preload", _stage.Steps);
        Assert.Equal(0.5f, p.mask!.color.a, 3);
        view.isPreloaded = true;
        _stage.Host.StepSeconds(2);
        Assert.Equal(new[] { "made", "pause", "preload", "start", "show" }, _stage.Steps);
    }

    [Fact]
    public void AFailingPreload_IsLogged_AndStillOpens()
    {
        var p = Open(x => x.preLoadTextures = new[]
        {
            new Asset("raw/missing.png", AssetPath.StreamingAssets),
            new Asset("Pics/missing", AssetPath.Resources),
            new Asset("raw/a.png", AssetPath.StreamingAssets),
        });
        _stage.Host.StepSeconds(3);
        Assert.Equal(new[] { "made", "pause", "preload", "start", "show" }, _stage.Steps);
        // The two failures leave different traces: a missing streaming file adds no key, while a
        // missing resource adds its key with a null value. Code reading the cache has to cope with
        // both.
        Assert.False(p.loadedSprite.ContainsKey("raw/missing.png"));
        Assert.Null(p.loadedSprite["Pics/missing"]);
        Assert.NotNull(p.loadedSprite["raw/a.png"]);
    }

    [Fact]
    public void Preload_FillsTheCaches_BeforeOnStart()
    {
        // Captured inside the start listener, since checking the cache after the run would not
        // prove it was filled in time.
        Sprite? seen = null;
        var p = Open(x => x.preLoadTextures = new[]
        {
            new Asset("raw/a.png", AssetPath.StreamingAssets),
            new Asset("raw/b.png", AssetPath.StreamingAssets, AssetType.Texture2D),
            new Asset("Pics/packed", AssetPath.Resources),
        });
        // `GetValueOrDefault` turns a missing key into null, so a late preload fails at the
        // assertion below and not with an exception inside the listener.
        p.onStartEvent.AddListener(() => seen = p.loadedSprite.GetValueOrDefault("raw/a.png"));
        _stage.Host.StepSeconds(3);
        Assert.NotNull(seen);
        Assert.Equal(16, seen!.texture.width);
        // An asset marked Texture2D goes into the texture cache, not the sprite cache. The widths
        // tell the pictures apart: a.png is 16 pixels wide and b.png is 4.
        Assert.Equal(4, p.loadedTexture2D["raw/b.png"]!.width);
        Assert.NotNull(p.loadedSprite["Pics/packed"]);
    }

    [Fact]
    public void ADuplicatePath_LoadsOnce_CountsTwice_AndLeavesNoTextureBehind()
    {
        var p = Open(x => x.preLoadTextures = new[]
        {
            new Asset("raw/a.png", AssetPath.StreamingAssets),
            new Asset("raw/a.png", AssetPath.StreamingAssets),
        });
        var before = World.Current.AllObjects().Count();
        _stage.Host.StepSeconds(3);
        // Two entries share one cache key. Reaching "show" proves that the repeated entry still
        // counts towards completion; waiting for two distinct keys would never end.
        Assert.Contains("show", _stage.Steps);
        var made = p.loadedSprite["raw/a.png"]!;
        // The texture is taken now because the sprite will be destroyed by the time it is checked.
        var tex = made.texture;
        Assert.Single(p.loadedSprite);
        p.Close();
        _stage.Host.StepSeconds(2);
        Assert.Contains("destroyed", _stage.Steps);
        Assert.False(Alive(made));
        Assert.False(Alive(tex));
    }

    [Fact]
    public void CleanUp_KeepsPackedPictures_WhichOthersShare()
    {
        var p = Open(x => x.preLoadTextures = new[] { new Asset("Pics/packed", AssetPath.Resources) });
        _stage.Host.StepSeconds(3);
        var packed = p.loadedSprite["Pics/packed"]!;
        // Destroys the object directly, without `Close`, so the freeing has to come from the
        // destroy path. `Destroy` is deferred, hence the step that follows.
        Destroy(p.gameObject);
        _stage.Host.Step();
        Assert.True(Alive(packed));
        Assert.True(Alive(packed.texture));
        // Loading again must give the same instance: a packed picture is shared, and freeing it
        // with one popup would break its other users.
        Assert.Same(packed, Resources.Load<Sprite>("Pics/packed"));
    }

    [Fact]
    public void Close_RunsInOrder_CloseListenersBeforeResume_ThenDestroys()
    {
        var p = Open();
        _stage.Host.StepSeconds(3);
        var lateListener = false;
        p.onCloseEvent.AddListener(() =>
        {
            // Records whether the popup still exists while its close listeners run, because they
            // may need to read from it.
            lateListener = Alive(p.gameObject);
            _stage.Note("listener");
        });
        // Drops the opening steps so that the comparison below covers the closing alone.
        _stage.Log.Clear();
        var closedAt = Time.timeAsDouble;
        p.Close();
        // Checked before any frame is stepped: `Close` has to put up its input block at once, not
        // on the next frame.
        Assert.Equal(1, PopupStage.Blocks());
        _stage.Host.StepSeconds(2);
        Assert.Equal(new[] { "close", "listener", "resume", "destroyed" }, _stage.Steps);
        Assert.True(lateListener);
        // 0.5 s wait, 0.6 s exit, 0.35 s mask fade.
        Assert.InRange(_stage.TimeOf("listener") - closedAt, 1.45 - Eps, 1.45 + 4 * Frame + Eps);
        Assert.Equal(0, PopupStage.Blocks());
        Assert.Equal(1, _stage.Played("UI/pop_up_close"));
        Assert.False(Alive(p));
    }

    [Fact]
    public void ClosingTwice_IsClosingOnce_AndLeavesNoBlockBehind()
    {
        var p = Open();
        _stage.Host.StepSeconds(3);
        p.Close();
        // At 1.2 s the exit is over but the mask is still fading (1.1 to 1.45 s), so the second
        // `Close` reaches a popup that is closing and not yet destroyed.
        _stage.Host.StepSeconds(1.2f);
        p.Close();
        _stage.Host.StepSeconds(2);
        Assert.False(Alive(p));
        Assert.Equal(0, PopupStage.Blocks());
        // The count alone could miss a leftover object, so the shared block list is also searched
        // for any block still alive.
        Assert.DoesNotContain(BlockLayer.blocks, b => Alive(b));
        Assert.Single(_stage.Steps, "resume");
        Assert.Single(_stage.Steps, "close");
    }

    /// <summary>
    /// With two popups open together, pause and resume are neither merged nor dropped. Listeners
    /// that count them therefore end level.
    /// </summary>
    [Fact]
    public void EveryPopup_SendsOnePause_AndOneResume()
    {
        var a = Open();
        var b = Open();
        _stage.Host.StepSeconds(3);
        a.Close();
        b.Close();
        _stage.Host.StepSeconds(3);
        Assert.Equal(2, _stage.Steps.Count(s => s == "pause"));
        Assert.Equal(2, _stage.Steps.Count(s => s == "resume"));
        Assert.Equal(0, PopupStage.Blocks());
    }

    // ----- the picture loaders -----

    [Fact]
    public void LoadSpriteAndReplace_KeepsAPackedPicture_AndFreesWhatItMadeItself()
    {
        var p = Open();
        var img = Kit.Image("target", p.container!, "Pics/packed", new Vector2(0.5f, 0.5f), Vector2.Zero);
        var packed = img.sprite!;
        Texture2D? got = null;
        // The loader runs as a coroutine on the popup, so frames must be stepped before the
        // callback and the new sprite can be checked.
        p.StartCoroutine(p.LoadSpriteAndReplace("raw/a.png", img, t => got = t));
        _stage.Host.Step(3);
        Assert.NotNull(got);
        // The replaced picture came from packed resources, not from the loader, so it has to
        // survive the swap.
        Assert.True(Alive(packed));
        Assert.True(Alive(packed.texture));
        var first = img.sprite!;
        Assert.Same(got, first.texture);
        // The image is resized to the loaded picture's own 16 x 8 pixels.
        Assert.Equal(new Vector2(16, 8), img.rectTransform.sizeDelta);
        Assert.Equal("raw/a.png", got!.name);

        p.StartCoroutine(p.LoadSpriteAndReplace("raw/b.png", img, null));
        _stage.Host.Step(3);
        // The sprite replaced this time was made by the loader itself, so it is freed together
        // with its texture. This is the opposite of the packed case above.
        Assert.False(Alive(first));
        Assert.False(Alive(first.texture));
        var second = img.sprite!;
        // The second picture is still on display, so no later swap will free it; the popup's
        // destruction has to.
        Destroy(p.gameObject);
        _stage.Host.Step();
        Assert.False(Alive(second));
    }

    [Fact]
    public void LoadSpriteAndReplace_ClearsTheTarget_EvenWhenTheReadFails()
    {
        var p = Open();
        var r = new GameObject("sprite").AddComponent<SpriteRenderer>();
        r.sprite = Resources.Load<Sprite>("Pics/packed");
        // A separate flag is needed because a null texture is both the starting value and the
        // expected result.
        var called = false;
        Texture2D? got = null;
        p.StartCoroutine(p.LoadSpriteAndReplace("raw/none.png", r, t =>
        {
            called = true;
            got = t;
        }));
        _stage.Host.Step(3);
        Assert.True(called);
        Assert.Null(got);
        // A failed read leaves the target empty instead of showing the old picture, and the
        // callback still runs, so a caller waiting for it does not hang.
        Assert.Null(r.sprite);
        Assert.True(Alive(Resources.Load<Sprite>("Pics/packed")));
    }

    [Fact]
    public void LoadSpriteAndReplace_NeverFreesAPictureThePopupCaches()
    {
        var p = Open(x => x.preLoadTextures = new[] { new Asset("raw/a.png", AssetPath.StreamingAssets) });
        _stage.Host.StepSeconds(3);
        var cached = p.loadedSprite["raw/a.png"]!;
        var r = new GameObject("sprite").AddComponent<SpriteRenderer>();
        r.sprite = cached;
        p.StartCoroutine(p.LoadSpriteAndReplace("raw/b.png", r, null));
        _stage.Host.Step(3);
        // The cached sprite was also made from a file, but the popup's cache still hands it out.
        // Freeing it here would leave a dead entry in `loadedSprite`.
        Assert.True(Alive(cached));
        Assert.Equal(4, r.sprite!.texture.width);
    }

    [Fact]
    public void LoadTexture_AndTheRawImageLoader_GiveTheTextureOrNothing()
    {
        var p = Open();
        var raw = Kit.Rect("raw", p.container!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<RawImage>();
        Texture2D? a = null, missing = null;
        var missingCalled = false;
        p.StartCoroutine(p.LoadTexture("raw/a.png", t => a = t));
        p.StartCoroutine(p.LoadTexture("raw/nope.png", t =>
        {
            missingCalled = true;
            missing = t;
        }));
        p.StartCoroutine(p.LoadSpriteAndReplace("raw/b.png", raw, null));
        _stage.Host.Step(3);
        Assert.Equal(16, a!.width);
        Assert.True(missingCalled);
        Assert.Null(missing);
        Assert.Equal(4, raw.texture!.width);
        // Held in a local so that the texture can still be checked once the popup and its child
        // image are gone.
        var shown = raw.texture;
        Destroy(p.gameObject);
        _stage.Host.Step();
        Assert.False(Alive(shown));
        // This texture was never put on any target, yet it goes with the popup. A caller who wants
        // it longer must not rely on the one passed to the callback.
        Assert.False(Alive(a));
    }

    [Fact]
    public void DelayCallFunc_RunsAfterItsDelay()
    {
        var p = Open();
        var ran = false;
        p.StartCoroutine(p.DelayCallFunc(0.5f, () => ran = true));
        // At 60 frames a second the delay is 30 frames. 29 frames (0.483 s) must be too few, and
        // 31 (0.517 s) enough.
        _stage.Host.Step(29);
        Assert.False(ran);
        _stage.Host.Step(2);
        Assert.True(ran);
    }
}
