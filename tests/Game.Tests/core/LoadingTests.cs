/*
 * Drives scene changes through the Loading overlay on a host stepped frame by frame, and checks
 * their timing, events, input hold, block and removal. The constructor registers three small pages
 * and logs scene loads into _events; Open enters a page and empties that log, and Watch adds the
 * overlay's own events with scene and time for later comparison. A usual test opens a page, calls
 * Loading.Create, sets fields or handlers before the first step, then steps until the target scene
 * is active or the overlay's object is gone. The page builders are static and reach the running
 * test through _onBuild and _clicks, so the constructor resets both.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Core;

/// <summary>Scene changes through the overlay, between small pages of the tests' own.</summary>
public class LoadingTests : GameTest
{
    private const string PageA = "OverlayPageA";
    private const string PageB = "OverlayPageB";
    private const string Bare = "OverlayPageBare";
    /// <summary>
    /// One host step in seconds; expected times below are sums of these, and frame limits such as
    /// 60 * 8 mean eight seconds.
    /// </summary>
    private const double Frame = 1.0 / 60;
    /// <summary>
    /// Times are logged with four decimals, which can shift them by 0.00005; this margin absorbs
    /// that.
    /// </summary>
    private const double Eps = 1e-4;

    /// <summary>Runs while a test page's objects are being made (the scene name is passed).</summary>
    private static Action<string>? _onBuild;

    /// <summary>
    /// Static because the page builders that raise it are static too.
    /// </summary>
    private static int _clicks;

    /// <summary>
    /// Holds "loaded scene" entries, and after Watch also "kind scene time" entries; the asserts
    /// split them at the spaces, so scene names here must contain none.
    /// </summary>
    private readonly List<string> _events = new();

    public LoadingTests()
    {
        // xUnit makes a new instance for each test while statics live on, so a builder hook or
        // click count from an earlier test would leak in without this.
        _onBuild = null;
        _clicks = 0;
        RegisterPage(PageA, tagged: true);
        RegisterPage(PageB, tagged: true);
        RegisterPage(Bare, tagged: false);
        SceneManager.sceneLoaded += (s, _) => _events.Add("loaded " + s.name);
    }

    /// <summary>A camera, a UI root (tagged "Canvas" or not) with a panel and a button that counts clicks.</summary>
    private static void RegisterPage(string name, bool tagged) => SceneManager.Register(name, _ =>
    {
        var cam = Kit.MainCamera(Kit.Cream);
        var canvas = Kit.UIRoot(cam, tagged: tagged);
        Kit.Image("panel", canvas.transform, null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
        Kit.Button("button", canvas.transform, "Textures/UI/btn_play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200), () => _clicks++);
        // Runs after the camera, canvas and button exist, so a hook sees the page complete.
        _onBuild?.Invoke(name);
    });

    /// <summary>
    /// The button is anchored at the middle of its page, so a tap here reaches it once nothing lies
    /// above.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    private void Open(string scene)
    {
        _host.LoadScene(scene);
        _host.Step();
        // Cleared after the step, so that the opening page's own "loaded" entry is not taken for
        // part of the change under test.
        _events.Clear();
    }

    /// <summary>
    /// Gives null while another scene is active, so a canvas of the wrong page can't satisfy a
    /// check, and also when the page has no tagged canvas.
    /// </summary>
    private static Transform? CanvasOf(string scene) =>
        SceneManager.GetActiveScene().name == scene ? GameObject.FindWithTag("Canvas")?.transform : null;

    /// <summary>
    /// Counts by object name across the whole world, so a block left behind under some other parent
    /// is noticed as well.
    /// </summary>
    private static int Blocks() => World.Current.AllObjects().Count(g => g.name == "___block");

    /// <summary>
    /// Zero means the overlay's object itself is gone, which comes later than Loading.current
    /// turning null.
    /// </summary>
    private static int Overlays() => World.Current.AllObjects().Count(g => g.GetComponent<Loading>() is not null);

    /// <summary>Records the four events with the time and the active scene.</summary>
    private void Watch(Loading l)
    {
        // Gives for example "start OverlayPageA 1.5333"; TimeOf reads the last word back.
        string At(string what) => $"{what} {SceneManager.GetActiveScene().name} {Time.timeAsDouble:0.0000}";
        l.OnLoadStart += _ => _events.Add(At("start"));
        l.OnLoading += _ => _events.Add(At("loading"));
        l.OnLoadEnd += _ => _events.Add(At("end"));
        l.OnRemoved += _ => _events.Add(At("removed"));
    }

    /// <summary>
    /// Takes the first entry of that kind and throws if there is none. It suits the events from
    /// Watch alone, as "loaded" entries end in a scene name and not a time.
    /// </summary>
    private double TimeOf(string prefix) =>
        double.Parse(_events.First(e => e.StartsWith(prefix + " ", StringComparison.Ordinal)).Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture);

    // ----- the window's warm-up hears of the target first -----

    [Fact]
    public void Create_AnnouncesItsTarget_TheMomentTheOverlayIsMade_AndADroppedRequestAnnouncesNothing()
    {
        Open(PageA);
        var told = new List<string>();
        // Noting the active scene beside the target shows when the call came: the old page is
        // still active, and no frame has been stepped.
        World.Current.SceneComing = name => told.Add($"{name} {SceneManager.GetActiveScene().name}");
        var first = Loading.Create(PageB, 0)!;
        Assert.Equal(new[] { $"{PageB} {PageA}" }, told);
        Assert.Same(first, Loading.Create(Bare, 0));
        Assert.Single(told);
    }

    // ----- one overlay at a time -----

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void ASecondCreate_WhileOneLives_GetsTheLiveOverlay_AndItsRequestIsDropped(int framesBetween)
    {
        // With 0 the second request comes in the same frame as the first; with 30 it comes half a
        // second in, while the old page is still up.
        Open(PageA);
        var first = Loading.Create(PageB, 0)!;
        _host.Step(framesBetween);
        var second = Loading.Create(Bare, 4f);
        Assert.Same(first, second);
        Assert.Equal(PageB, first.nextScene);
        // The dropped request asked for 4 seconds, so 0 here shows that it did not overwrite the
        // live overlay's settings.
        Assert.Equal(0f, first.delay);
        Assert.Equal(1, Overlays());
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().name == PageB, 60 * 8));
        Assert.DoesNotContain("loaded " + Bare, _events);
    }

    [Fact]
    public void AnEmptyTarget_PlaysTheAnimation_RaisesLoadStart_LoadsNothing_AndStaysUntilRemoved()
    {
        Open(PageA);
        var l = Loading.Create("", 0)!;
        Watch(l);
        // Twelve seconds is far beyond the 1.5 second transition and the 3 second stay of a real
        // change, so a load would have shown by now.
        _host.StepSeconds(12);
        Assert.Single(_events, e => e.StartsWith("start ", StringComparison.Ordinal));
        Assert.DoesNotContain(_events, e => e.StartsWith("loaded ", StringComparison.Ordinal) || e.StartsWith("loading ", StringComparison.Ordinal));
        Assert.Equal(PageA, SceneManager.GetActiveScene().name);
        Assert.True(l.transitionAnim!.activeInHierarchy);
        Assert.Same(l, Loading.current);
        Assert.True(InputUtil.CheckMouseOnUI());

        l.Remove();
        // The fade takes about twelve frames, so sixty leave ample room.
        Assert.True(_host.RunUntil(() => Overlays() == 0, 60));
        Assert.Equal(new[] { "start", "removed" }, _events.Select(e => e.Split(' ')[0]));
        Assert.Null(Loading.current);
        Assert.False(InputUtil.isOnUI);
        Assert.Equal(0, Blocks());
    }

    // ----- which animation, and how long before the scene is left -----

    public static TheoryData<bool, float, bool, double, bool> Paths => new()
    {
        // launch?, delay, drop the transition?, time of OnLoadStart after Create, studio path?
        { false, 0f, false, 1.5 + 2 * Frame, false },
        { false, 0.5f, false, 0.5 + 1.5 + 2 * Frame, false },
        { true, 0f, false, Frame, true },
        { true, 0.5f, false, 0.5 + Frame, true },
        { false, 0f, true, Frame, true },
    };

    /// <summary>
    /// Each row gives the wait from Create to OnLoadStart. The transition path needs 1.5 s and two
    /// frames, the studio path one frame, and a delay is added in front: 0.5 + 1.5 + 2/60 is about
    /// 2.033 s. Without a transition object the overlay takes the studio path even when it is not a
    /// launch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public void TheAnimationPath_AndTheTimeBeforeLoadStart(bool launch, float delay, bool dropTransition, double expected, bool studio)
    {
        Open(PageA);
        var t0 = Time.timeAsDouble;
        var l = Loading.Create(PageB, delay)!;
        // Set after Create and still in time, because the animation is chosen on a later frame.
        l.isLaunchLoading = launch;
        // Kept aside because the field may be cleared on the next line, while the object's state
        // is still checked at the end.
        var transition = l.transitionAnim!;
        if (dropTransition) l.transitionAnim = null;
        Watch(l);
        Assert.True(_host.RunUntil(() => _events.Any(e => e.StartsWith("start ", StringComparison.Ordinal)), 60 * 5));

        // One frame of slack upwards: for the first row the event may come between about 1.533 and
        // 1.550 s after Create.
        Assert.InRange(TimeOf("start") - t0, expected - Eps, expected + Frame + Eps);
        Assert.Equal(PageA, SceneManager.GetActiveScene().name);
        Assert.Equal(studio, l.studioAnim!.activeSelf);
        Assert.Equal(!studio, transition.activeSelf);
        Assert.Equal(studio ? 1 : 0, Played("UI/loading"));
    }

    /// <summary>
    /// Input has to be held from Create itself; waiting for the first frame would leave a gap in
    /// which the old page could still be pressed.
    /// </summary>
    [Fact]
    public void BeforeItsFirstFrame_TheOverlayShowsNoAnimation_ButAlreadyHoldsTheInput()
    {
        Open(PageA);
        var l = Loading.Create(PageB, 0)!;
        Assert.False(l.studioAnim!.activeSelf);
        Assert.False(l.transitionAnim!.activeSelf);
        Assert.True(InputUtil.isOnUI);
        Assert.Same(l, Loading.current);
    }

    /// <summary>
    /// A negative nextDelay counts as zero, so -1 still gives 3 s, while 2 gives 5 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0)]
    [InlineData(-1f, 0.0)]
    [InlineData(2f, 2.0)]
    public void TheStayInTheEmptyScene_LastsThreeSecondsPlusAPositiveNextDelay(float nextDelay, double extra)
    {
        Open(PageA);
        var l = Loading.Create(PageB, 0)!;
        l.nextDelay = nextDelay;
        Watch(l);
        var loadedAt = -1.0;
        // The "loaded" entries carry no time, so this handler notes when the empty scene came in,
        // and the stay is measured from there to OnLoading.
        SceneManager.sceneLoaded += (s, _) =>
        {
            if (s.name == Loading.LoadingScene) loadedAt = Time.timeAsDouble;
        };
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().name == PageB, 60 * 10));
        Assert.InRange(TimeOf("loading") - loadedAt, 3 + extra, 3 + extra + 2 * Frame + Eps);
        // OnLoading is raised while the empty scene is still active, before the target replaces
        // it.
        Assert.Contains("loading " + Loading.LoadingScene, _events.First(e => e.StartsWith("loading ", StringComparison.Ordinal)));
    }

    // ----- the whole change -----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFullChange_RaisesTheEventsInOrder_AndHoldsTheInputUntilTheEnd(bool removeFromThePagesStart)
    {
        Open(PageA);
        var l = Loading.Create(PageB, 0)!;
        Watch(l);
        // Covers both ways to end a change: a component of the new page calls Remove from its
        // Start, or an OnLoadEnd handler does. The event order must come out the same.
        if (removeFromThePagesStart)
            _onBuild = n =>
            {
                // The hook runs for whichever test page is built, so the name check keeps the
                // component on the target page.
                if (n == PageB) new GameObject("page").AddComponent<RemovesTheOverlayOnStart>();
            };
        else l.OnLoadEnd += x => x.Remove();
        var stateInRemoved = "";
        // The state is read inside the handler, since by the time the loop below ends it could
        // have changed again.
        l.OnRemoved += _ => stateInRemoved = $"current={Loading.current is not null} onUI={InputUtil.isOnUI}";

        var frames = 0;
        while (Overlays() > 0)
        {
            // Checked before each step, so the hold is tested from the frame of Create through the
            // last frame on which the overlay exists.
            Assert.True(InputUtil.CheckMouseOnUI());
            _host.Step();
            // Turns an overlay that never leaves into a failure after twelve seconds and not an
            // endless loop.
            Assert.True(++frames < 60 * 12);
        }

        // The time is cut off by keeping the first two words; the scene loads are compared on
        // their own just below.
        Assert.Equal(new[] { "start " + PageA, "loading " + Loading.LoadingScene, "end " + PageB, "removed " + PageB },
            _events.Where(e => !e.StartsWith("loaded ", StringComparison.Ordinal)).Select(e => string.Join(' ', e.Split(' ')[..2])));
        Assert.Equal(new[] { "loaded " + Loading.LoadingScene, "loaded " + PageB }, _events.Where(e => e.StartsWith("loaded ", StringComparison.Ordinal)));
        // The empty scene in between does not count as the previous scene.
        Assert.Equal(PageA, Loading.prevSceneName);
        // The guard is off before the event, so a handler starting the next change finds it free.
        Assert.Equal("current=False onUI=False", stateInRemoved);
        Assert.False(InputUtil.CheckMouseOnUI());
        Assert.Equal(0, Blocks());
    }

    private sealed class RemovesTheOverlayOnStart : MonoBehaviour
    {
        /// <summary>
        /// Goes through Loading.current, as the page has no reference to the overlay that brought
        /// it in.
        /// </summary>
        protected override void Start() => Loading.current?.Remove();
    }

    [Fact]
    public void PrevSceneName_IsTheSceneActiveWhenTheLastLoadBegan()
    {
        Open(PageA);
        var l = Loading.Create(PageB, 0)!;
        l.OnLoadEnd += x => x.Remove();
        // Both conditions matter: the page is active before the overlay is gone, and a Create in
        // between would return the old overlay and drop the request for the next page.
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().name == PageB && Loading.current is null, 60 * 10));
        Assert.Equal(PageA, Loading.prevSceneName);
        var back = Loading.Create(Bare, 0)!;
        back.OnLoadEnd += x => x.Remove();
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().name == Bare && Loading.current is null, 60 * 10));
        Assert.Equal(PageB, Loading.prevSceneName);
    }

    [Fact]
    public void TheCameraFollowsEachScene()
    {
        Open(PageA);
        var l = Loading.Create(PageB, 0)!;
        Assert.True(_host.RunUntil(() => _events.Contains("loaded " + Loading.LoadingScene), 60 * 5));
        // The overlay takes up the new scene's camera on a frame after the load, hence the extra
        // step.
        _host.Step();
        Assert.Same(Camera.main, l.canvas!.worldCamera);
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().name == PageB, 60 * 6));
        _host.Step();
        Assert.Same(Camera.main, l.canvas.worldCamera);
        // The overlay sits one unit beyond the near plane; a camera at z -10 with a near plane of
        // 0.3 would put it at -8.7.
        var cam = Camera.main!.transform.position.Z + Camera.main.nearClipPlane;
        Assert.Equal(new Vector3(0, 0, cam + 1f), l.transform.position);
    }

    // ----- the input block laid over the pages' UI -----

    [Fact]
    public void FromTheFirstFrame_TheLeftPagesUiLiesUnderABlock_AndAfterTheLoadTheNewPagesToo()
    {
        Open(PageA);
        var l = Loading.Create(PageB, 0)!;
        _host.Step();
        AssertTopBlock(CanvasOf(PageA));
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().name == Loading.LoadingScene, 60 * 3));
        // The block is a child of the left page's canvas and goes with that page; the empty scene
        // gets none.
        Assert.Equal(0, Blocks());
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().name == PageB, 60 * 6));
        _host.Step();
        AssertTopBlock(CanvasOf(PageB));
        Assert.Equal(1, Blocks());

        // Neither the block nor the overlay lets a press through to the page while it stays.
        _host.Tap(Centre);
        Assert.Equal(0, _clicks);

        // Nothing removed the overlay at load end, so it has held the page until this call; the
        // same tap then counts.
        l.Remove();
        Assert.True(_host.RunUntil(() => Overlays() == 0, 60));
        _host.Step();
        Assert.Equal(0, Blocks());
        _host.Tap(Centre);
        Assert.Equal(1, _clicks);
    }

    /// <summary>
    /// The last child of a canvas is drawn on top and hit first, so the block has to be last to
    /// cover the page's buttons. It is fully transparent yet a raycast target: it stops presses
    /// without being seen.
    /// </summary>
    private static void AssertTopBlock(Transform? canvas)
    {
        Assert.NotNull(canvas);
        var last = canvas!.GetChild(canvas.childCount - 1);
        Assert.Equal("___block", last.name);
        var img = last.GetComponent<Image>()!;
        Assert.Equal(new Color(0, 0, 0, 0), img.color);
        Assert.True(img.raycastTarget);
        Assert.Equal(new Vector2(2048, 2048), img.rectTransform.sizeDelta);
        Assert.Equal(Vector3.One, last.localScale);
        Assert.Equal(Vector3.Zero, last.localPosition);
    }

    /// <summary>
    /// The first row leaves an untagged page and the second enters one, so a canvas that can't be
    /// found is met at either end of the change.
    /// </summary>
    [Theory]
    [InlineData(Bare, PageB)]
    [InlineData(PageA, Bare)]
    public void APageWithoutATaggedCanvas_GetsNoBlockAndAWarning_AndTheChangeStillEnds(string from, string to)
    {
        Open(from);
        var l = Loading.Create(to, 0)!;
        l.OnLoadEnd += x => x.Remove();
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().name == to && Overlays() == 0, 60 * 10));
        Assert.True(_host.Log.Has(LogKind.MissingObject, "\"Canvas\""));
        Assert.False(InputUtil.isOnUI);
        Assert.Equal(0, Blocks());
    }

    // ----- the event bus -----

    [Fact]
    public void TheBusIsEmpty_WhenTheTargetPagesObjectsAreMade()
    {
        Open(PageA);
        Messenger.AddListener("probe.before", () => { });
        var l = Loading.Create(PageB, 0)!;
        Messenger.AddListener<int>("probe.after", _ => { });
        // One second is still inside the 1.5 second transition, so this listener joins while the
        // old page is active.
        _host.StepSeconds(1);
        Messenger.AddListener("probe.during", () => { });
        var seen = "";
        // The bus is read during the build, because listeners must be gone before the new page's
        // objects add their own.
        _onBuild = n =>
        {
            if (n == PageB)
                seen = string.Join(",", new[] { "probe.before", "probe.after", "probe.during" }.Where(Messenger.HasEventListener));
        };
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().name == PageB, 60 * 10));
        Assert.Equal("", seen);
        Assert.NotNull(l);
    }

    // ----- removal -----

    [Fact]
    public void AnOnRemovedHandlerThatCreates_GetsANewOverlay_ThatStartsProtected()
    {
        Open(PageA);
        var first = Loading.Create("", 0)!;
        Loading? next = null;
        // This works because the guard is freed before OnRemoved; otherwise Create would hand back
        // the overlay that is leaving.
        first.OnRemoved += _ => next = Loading.Create("", 0);
        _host.StepSeconds(2);
        first.Remove();
        Assert.True(_host.RunUntil(() => next is not null, 60));
        Assert.NotSame(first, next);
        Assert.Same(next, Loading.current);
        Assert.True(InputUtil.isOnUI);
        // Thirty frames outlast the end of the first overlay, whose destruction must not release
        // the input hold now owned by the second.
        for (var i = 0; i < 30; i++)
        {
            _host.Step();
            Assert.True(InputUtil.CheckMouseOnUI());
        }
        Assert.False(Alive(first));
        Assert.True(Alive(next));
        Assert.Equal(1, Overlays());
        // The old block went with the old overlay; the new one laid its own.
        Assert.Equal(1, Blocks());
        AssertTopBlock(CanvasOf(PageA));
    }

    [Fact]
    public void RemoveTwice_RunsTheRemovalOnce()
    {
        Open(PageA);
        var l = Loading.Create("", 0)!;
        var removed = 0;
        l.OnRemoved += _ => removed++;
        _host.Step(2);
        l.Remove();
        // Three frames into a fade of about twelve, so the second Remove arrives while the first
        // is still running.
        _host.Step(3);
        l.Remove();
        Assert.True(_host.RunUntil(() => Overlays() == 0, 60));
        // Gives a second removal, had one been started, time to raise its event.
        _host.Step(10);
        Assert.Equal(1, removed);
    }

    [Fact]
    public void TheRemovalFadesToBlack_DropsTheContent_AndFadesBack()
    {
        Open(PageA);
        var l = Loading.Create("", 0)!;
        _host.Step(2);
        Assert.Equal(0f, l.block!.color.a);
        var content = l.content!;
        var peak = 0f;
        var contentGoneAtPeak = false;
        l.Remove();
        while (Overlays() > 0)
        {
            _host.Step();
            // The overlay may have been destroyed in this very step, and then its colour must not
            // be read.
            if (!Alive(l)) break;
            // The strict comparison records the first frame at the highest alpha. The content is
            // still alive there, so it is dropped under full black and not in view.
            if (l.block.color.a > peak)
            {
                peak = l.block.color.a;
                contentGoneAtPeak = !Alive(content);
            }
        }
        Assert.Equal(1f, peak, 3);
        Assert.False(contentGoneAtPeak);
        Assert.False(Alive(content));
    }

    [Fact]
    public void BothHalvesOfTheRemoval_AreEasedWithTheDefaultEase()
    {
        Open(PageA);
        var l = Loading.Create("", 0)!;
        _host.Step(2);
        var samples = new List<float>();
        l.Remove();
        while (Alive(l) && samples.Count < 60)
        {
            _host.Step();
            if (Alive(l)) samples.Add(l.block!.color.a);
        }
        // Each half lasts 0.1 s = six frames, so the third frame of each is its mid-point.
        var mid = Easing.Evaluate(Tween.DefaultEase, 0.5f);
        // An ease passing through 0.5 at its middle could not be told from a linear one, which
        // would make the checks below empty.
        Assert.NotEqual(0.5f, mid, 2);
        // The first half rises from 0 to 1 and passes mid; the second falls from 1 to 0 and passes
        // 1 - mid. An ease worth 0.75 at its middle gives 0.75 and then 0.25, where a linear fade
        // would give 0.5 both times.
        Assert.Contains(samples, a => MathF.Abs(a - mid) < 1e-3f);
        Assert.Contains(samples, a => MathF.Abs(a - (1f - mid)) < 1e-3f);
        Assert.DoesNotContain(samples, a => MathF.Abs(a - 0.5f) < 1e-3f);
    }

    // ----- faults on the way -----

    [Fact]
    public void AnUnknownTarget_IsLogged_AndTheOverlayGoes()
    {
        Open(PageA);
        var l = Loading.Create("NoSuchPage", 0)!;
        var removed = false;
        l.OnRemoved += _ => removed = true;
        // No handler calls Remove here; the overlay has to leave by itself when its target can't
        // be loaded, or the input would stay held.
        Assert.True(_host.RunUntil(() => Overlays() == 0, 60 * 10));
        Assert.True(removed);
        Assert.True(_host.Log.Contains("NoSuchPage", LogLevel.Error));
        Assert.Null(Loading.current);
        Assert.False(InputUtil.isOnUI);
    }

    [Fact]
    public void AThrowingHandler_IsLogged_AndTheChangeGoesOn()
    {
        Open(PageA);
        var l = Loading.Create(PageB, 0)!;
        var after = false;
        l.OnLoadStart += _ => throw new InvalidOperationException("handler fault");
        // Added after the throwing handler: a plain multicast call would stop at the exception and
        // not reach this one.
        l.OnLoadStart += _ => after = true;
        l.OnLoadEnd += x => x.Remove();
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().name == PageB && Overlays() == 0, 60 * 10));
        Assert.True(after);
        Assert.True(_host.Log.Contains("handler fault", LogLevel.Error));
    }

    [Fact]
    public void AnOverlayThatDiesWithItsRun_LeavesTheNextRunsInputFree()
    {
        Open(PageA);
        Loading.Create(PageB, 0);
        _host.Step(5);
        // Ends the run in the middle of a change, with the overlay alive and holding the input, so
        // the next host shows whether that hold carries over.
        _host.Dispose();

        using var next = new GameHost();
        Assert.False(InputUtil.CheckMouseOnUI());
        Assert.Null(Loading.current);
        next.LoadScene(PageA);
        Assert.NotNull(Loading.Create("", 0));
    }

    [Fact]
    public void AnOverlayDestroyedByOtherCode_ReleasesTheInput()
    {
        Open(PageA);
        var l = Loading.Create(PageB, 0)!;
        _host.Step(5);
        // Bypasses Remove and its fade, so the release has to come from the destruction itself,
        // which the next step carries out.
        Destroy(l.gameObject);
        _host.Step();
        Assert.False(InputUtil.isOnUI);
        Assert.Null(Loading.current);
        Assert.NotSame(l, Loading.Create("", 0));
    }
}
