/*
 * Builds small scenes, templates and loose objects with known faults, runs SceneChecks,
 * SceneValidationTests and Expect over them, and asserts on the problem texts that come back. The
 * nested component types are fixtures that give those checks something to find: tools, receivers
 * of by-name bindings, events in several shapes, a page that preloads. A test builds objects in
 * the current World, which the host in _host provides, then passes the snapshot from All() or the
 * Tree of a template copy to one check. The host must exist before GameBoot.Register runs and
 * before any object is made, and Dispose closes it. Sound objects stand beside faulty ones, so a
 * check that flags too much fails as well.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Validation;

/// <summary>The scene checks themselves, on small fixtures that carry each fault.</summary>
public class SceneCheckTests : IDisposable
{
    // ----- fixture components -----

    // Named like the game's tool base, so the checks find it by name.
    public class BaseTool : MonoBehaviour;

    /// <summary>
    /// A tool by inheritance alone: its name does not end in "Tool", so IsTool has to climb to the
    /// base type and match the name "BaseTool".
    /// </summary>
    public sealed class Whisk : BaseTool;

    /// <summary>
    /// A tool by its name's ending alone, with no tool base behind it.
    /// </summary>
    public sealed class SpoonTool : MonoBehaviour;

    /// <summary>
    /// The counter-example: neither its name nor its bases make it a tool, so the tool checks must
    /// pass over it.
    /// </summary>
    public sealed class Spoon : MonoBehaviour;

    /// <summary>
    /// Target for by-name bindings. Its methods take nothing, an int, a string and a pair, so a
    /// test can bind with matching or mismatching values. Tests name these methods in strings,
    /// which a rename would not update.
    /// </summary>
    public sealed class Receiver : MonoBehaviour
    {
        /// <summary>
        /// Running sum of what the calls add, so one number shows which methods ran and with what
        /// values.
        /// </summary>
        public int played;

        public void Play() => played++;

        public void SetLevel(int level) => played += level;

        public void Say(string text) => played += text.Length;

        /// <summary>
        /// Adds 10 for true and 1 for false, so the sum also shows that the second value arrived
        /// intact.
        /// </summary>
        public void OnCakeHover(GameObject who, bool over) => played += over ? 10 : 1;
    }

    /// <summary>
    /// Carries an event with two values, which the checks must match against both GameObject and
    /// Boolean.
    /// </summary>
    public sealed class HoverSensor : MonoBehaviour
    {
        public BindableEvent<GameObject, bool> onHover = new();
    }

    /// <summary>
    /// The attribute matters: EventsInValue steps into a plain class only if it is marked
    /// serializable or lives in GameBoot's assembly.
    /// </summary>
    [Serializable]
    public sealed class Step
    {
        public BindableEvent onDone = new();
    }

    /// <summary>
    /// Hides events in three places the reflection walk must reach: inside list items, in a
    /// one-value generic event and in a private field. Problem labels follow the field path, for
    /// example "Steps.steps[0].onDone".
    /// </summary>
    public sealed class Steps : MonoBehaviour
    {
        public List<Step> steps = new();
        public BindableEvent<int> onLevel = new();
        /// <summary>
        /// Found through its non-public field, so the label reads "Steps._onHidden" and not the
        /// property's name.
        /// </summary>
        private readonly BindableEvent _onHidden = new();

        public BindableEvent OnHidden => _onHidden;
    }

    /// <summary>
    /// References for the Expect tests, which look these fields up by name in strings; rename the
    /// two together.
    /// </summary>
    public sealed class Holder : MonoBehaviour
    {
        public Canvas? canvas;
        public Image? block;
        public GameObject? content;
    }

    /// <summary>
    /// A page whose picture stays empty until its preload ends, so a check that looks too early
    /// reports it.
    /// </summary>
    public sealed class FillsAfterPreload : BasePageManager
    {
        public Image? title;

        protected override void Start() => StartPreLoad();

        public override void PreLoadComplete()
        {
            base.PreLoadComplete();
            // The key must equal the path listed in preLoadTextures. A missing key gives null,
            // which leaves the picture empty and so flagged.
            if (title is not null) title.sprite = loadedSprite.GetValueOrDefault("Textures/Home/title");
        }
    }

    public sealed class PlaysSound : MonoBehaviour
    {
        public string path = "";

        /// <summary>
        /// Played in Start and not on adding, because the scene builder sets path only after
        /// AddComponent returns.
        /// </summary>
        protected override void Start() => AudioManager.Instance.PlaySoundEffect(path, 1f, 0f);
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the host is there when
    /// GameBoot.Register is called. xUnit makes a new instance for each test case, so cases do not
    /// share a host.
    /// </summary>
    private readonly GameHost _host = new();

    public SceneCheckTests() => GameBoot.Register();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Copies the world's objects into a list at the moment of the call, so call it after the
    /// fixture is complete; objects made later are not in it.
    /// </summary>
    private static List<GameObject> All() => World.Current.AllObjects().ToList();

    /// <summary>
    /// Puts an object with the given component under a tray; T may be any component, which lets a
    /// test place a non-tool there.
    /// </summary>
    private static GameObject Tool<T>(string name, Transform tray) where T : Component
    {
        var go = Kit.Obj(name, tray);
        go.AddComponent<T>();
        return go;
    }

    // ----- tray tools -----

    private static CollisionTriggerTool RoadTool(string name, Transform tray)
    {
        // Makes a collision tool that breaks no rule by itself as long as its name is unique and
        // has at least 4 characters. Tests add their fault through the name or by changing the
        // returned tool.
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(tray, false);
        var drag = go.AddComponent<UGUIDrag>();
        // A tweened return is what ToolUseProblems demands of a collision tool; the test for that
        // rule sets it back to None.
        drag.backEffect = UGUIDrag.DragBackEffect.TweenPosition;
        return go.AddComponent<CollisionTriggerTool>();
    }

    /// <summary>
    /// Pins the boundary at HandlerSuffixLength: "egg" has 3 characters, below 4, and is flagged,
    /// while "bowl" has exactly 4 and passes.
    /// </summary>
    [Theory]
    [InlineData("egg", true)]
    [InlineData("bowl", false)]
    [InlineData("bowls", false)]
    public void CollisionToolNames_NeedTheFourCharactersTheirHandlersDrop(string name, bool flagged)
    {
        RoadTool(name, Kit.Obj("tray").transform);
        var problems = SceneChecks.ToolNameProblems(All());
        Assert.Equal(flagged, problems.Any(p => p.Contains($"tool 'tray/{name}'", StringComparison.Ordinal) && p.Contains("drop the last 4", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Four objects, three problems: "good" has check points and must stay out of the list, which
    /// the exact count proves.
    /// </summary>
    [Fact]
    public void Painting_EmptyCheckPointAssets_AndCapturesWithoutTheirLayer_AreFlagged()
    {
        GameBoot.Register();
        Kit.Obj("good").AddComponent<PaintCompleteChecker>().checkData = ScribbleCheckData.Grid(100, 100, new Vector2(10, 10));
        Kit.Obj("blank").AddComponent<PaintCompleteChecker>().checkData = new ScribbleCheckData();
        Kit.Obj("noLayer").AddComponent<ScreenCaptureRect>().screenShotLayer = "Photos";
        var cam = Kit.Obj("camera").AddComponent<Camera>();
        // Mask 1 sets bit 0, so the camera draws layer 0 only. The capture below keeps its default
        // layer name, which has to be a defined layer other than 0 for this fault to show.
        cam.cullingMask = 1;
        Kit.Obj("blind").AddComponent<ScreenCaptureRect>().renderCamera = cam;
        var problems = SceneChecks.PaintingProblems(All());
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.Contains("'blank'") && p.Contains("no check points"));
        Assert.Contains(problems, p => p.Contains("'noLayer'") && p.Contains("no layer named 'Photos'"));
        Assert.Contains(problems, p => p.Contains("'blind'") && p.Contains("does not draw"));
    }

    /// <summary>
    /// Tools are grouped by name across trays, so the pair gives one problem and not one per tool.
    /// The names are longer than 4 characters, which keeps the length rule silent.
    /// </summary>
    [Fact]
    public void ToolNames_RepeatedAcrossTrays_AreFlagged()
    {
        RoadTool("whisk_btn", Kit.Obj("tray").transform);
        RoadTool("whisk_btn", Kit.Obj("tray2").transform);
        RoadTool("spoon_btn", Kit.Obj("tray3").transform);
        var p = Assert.Single(SceneChecks.ToolNameProblems(All()));
        Assert.Contains("2 tools are named 'whisk_btn'", p, StringComparison.Ordinal);
    }

    /// <summary>
    /// The mark on "bagTool" is in order because that object carries a CollisionTriggerTool;
    /// "penTool" has just the base tool, so it is the single problem.
    /// </summary>
    [Fact]
    public void ClickMarks_OnToolsThatReportNoHovers_AreFlagged()
    {
        var tray = Kit.Obj("tray").transform;
        RoadTool("bagTool", tray).gameObject.AddComponent<UIToolCompleteCheck>().clickTool = true;
        var plain = new GameObject("penTool", typeof(RectTransform));
        plain.transform.SetParent(tray, false);
        // Qualified on purpose: the bare name would mean the nested fixture type, which
        // ToolNameProblems does not look for.
        plain.AddComponent<Game.BaseTool>();
        plain.AddComponent<UIToolCompleteCheck>().clickTool = true;
        var p = Assert.Single(SceneChecks.ToolNameProblems(All()));
        Assert.Contains("tray/penTool", p, StringComparison.Ordinal);
    }

    /// <summary>
    /// The boundary here is GroupSuffixLength: "Icon" has 4 characters, below 5, and is flagged;
    /// "Icons" has exactly 5 and passes.
    /// </summary>
    [Theory]
    [InlineData("Icon", true)]
    [InlineData("Icons", false)]
    [InlineData("ClawIcons", false)]
    public void IconGroupNames_NeedTheFiveCharactersTheirMessagesDrop(string name, bool flagged)
    {
        // An object counts as an icon group only with a layout group on it and a ToolIconButton on
        // a direct child, so both are added below. The parent has no layout group and is not
        // judged.
        var group = Kit.Obj(name, Kit.Obj("SecondIcons").transform);
        group.AddComponent<VerticalLayoutGroup>();
        Kit.Obj("icon", group.transform).AddComponent<ToolIconButton>();
        Assert.Equal(flagged, SceneChecks.ToolNameProblems(All()).Any(p => p.Contains("drop the last 5", StringComparison.Ordinal)));
    }

    /// <summary>
    /// One tool per rule plus one that satisfies both: "starTool" lacks the picture but returns by
    /// tween, "quickTool" is unlocked but returns at once, and "fineTool" must add nothing to the
    /// count of 2.
    /// </summary>
    [Fact]
    public void VideoLockedToolsNeedALockPicture_AndCollisionToolsATweenedReturn()
    {
        var tray = Kit.Obj("tray").transform;
        var locked = RoadTool("starTool", tray);
        locked.lockType = Game.BaseTool.LockType.Video;
        RoadTool("quickTool", tray).GetComponent<UGUIDrag>()!.backEffect = UGUIDrag.DragBackEffect.None;
        var fine = RoadTool("fineTool", tray);
        fine.lockType = Game.BaseTool.LockType.Video;
        // The rule asks just whether a sprite is set, so any valid one does.
        fine.adUnlockSprite = Sprite.Create(Texture2D.whiteTexture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.FullRect);
        var problems = SceneChecks.ToolUseProblems(All());
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("tray/starTool", StringComparison.Ordinal) && p.Contains("lock picture", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("tray/quickTool", StringComparison.Ordinal) && p.Contains("tweened return", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both conditions are needed for a problem: a video lock and an empty id. The other two rows
    /// each take one of them away.
    /// </summary>
    [Theory]
    [InlineData(SpriteTouchLock.LockType.Video, "", true)]
    [InlineData(SpriteTouchLock.LockType.Video, "sticker_3", false)]
    [InlineData(SpriteTouchLock.LockType.None, "", false)]
    public void VideoLocks_WithoutAnId_AreFlagged(SpriteTouchLock.LockType type, string id, bool flagged)
    {
        var item = Kit.Obj("decor").AddComponent<SpriteTouchLock>();
        item.lockType = type;
        item.id = id;
        var problems = SceneChecks.VideoLockProblems(All());
        Assert.Equal(flagged, problems.Count == 1);
        if (flagged) Assert.Contains("'decor'", problems[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The name "egg" is both repeated and too short, so it would break two rules if Spoon were
    /// taken for a tool.
    /// </summary>
    [Fact]
    public void ToolNames_OnlyToolsCount()
    {
        var tray = Kit.Obj("tray").transform;
        Tool<Spoon>("egg", tray);
        Tool<Spoon>("egg", tray);
        Assert.Empty(SceneChecks.ToolNameProblems(All()));
    }

    /// <summary>
    /// The fixture BaseTool matches by its own ending, since IsTool tests the name first; the climb
    /// through the bases, which starts at the parent, is what finds Whisk.
    /// </summary>
    [Theory]
    [InlineData(typeof(Whisk), true)]
    [InlineData(typeof(BaseTool), true)]
    [InlineData(typeof(SpoonTool), true)]
    [InlineData(typeof(Spoon), false)]
    [InlineData(typeof(Image), false)]
    public void ToolKinds_AreFoundByBaseOrByName(Type t, bool tool) => Assert.Equal(tool, SceneChecks.IsTool(t));

    // ----- by-name bindings -----

    private (Receiver receiver, Steps steps) BindingFixture()
    {
        // The receiver stands at the root and the steps under "level", which gives the paths
        // 'receiver' and 'level/steps' that the expected texts spell out.
        var receiver = Kit.Obj("receiver").AddComponent<Receiver>();
        var steps = Kit.Obj("steps", Kit.Obj("level").transform).AddComponent<Steps>();
        // One step, so that steps[0] exists for the tests that bind its event.
        steps.steps.Add(new Step());
        return (receiver, steps);
    }

    /// <summary>
    /// Covers the ways a binding may be valid: to a component or an object, with a fixed argument,
    /// with the event's value or with none.
    /// </summary>
    [Fact]
    public void Bindings_ToExistingMethods_Pass()
    {
        var (receiver, steps) = BindingFixture();
        var button = Kit.Obj("button").AddComponent<Button>();
        button.onClick.Bind(receiver, "Play");
        button.onClick.Bind(receiver, "SetLevel", 2);
        button.onClick.Bind(receiver.gameObject, "Play");
        // SetActive belongs to the object and not to a behaviour, so BindingProblems lets it
        // through as a special case, and only with a bool argument.
        button.onClick.Bind(steps.gameObject, "SetActive", false);
        steps.onLevel.Bind(receiver, "SetLevel");
        // Valid although the event carries an int: a method that takes nothing is accepted too.
        steps.onLevel.Bind(receiver, "Play");
        steps.steps[0].onDone.Bind(receiver, "Say", "hi");

        Assert.Empty(SceneChecks.BindingProblems(All()));
        // Four on onClick, two on onLevel and one on the nested onDone make 7, which shows that
        // the empty result above is not due to bindings being overlooked.
        Assert.Equal(7, SceneChecks.Bindings(All()).Count());
        button.onClick.Invoke();
        // Only the button fires: Play adds 1, SetLevel adds 2 and Play through the object adds 1,
        // so 4. SetActive adds nothing.
        Assert.Equal(4, receiver.played);
    }

    /// <summary>
    /// Each row names a fault made in the switch and the start of its problem text. Just the start
    /// is compared, as the text may go on, for example with "(or nothing)".
    /// </summary>
    [Theory]
    [InlineData("misspelt", "object 'button', Button.onClick: Receiver on 'receiver' has no method 'Plya'")]
    [InlineData("wrong argument", "object 'button', Button.onClick: Receiver on 'receiver' has no method 'SetLevel' taking String")]
    [InlineData("wrong value", "object 'level/steps', Steps.onLevel: Receiver on 'receiver' has no method 'Say' taking Int32")]
    [InlineData("nested", "object 'level/steps', Steps.steps[0].onDone: Receiver on 'receiver' has no method 'Finish'")]
    [InlineData("private", "object 'level/steps', Steps._onHidden: Receiver on 'receiver' has no method 'Hide'")]
    [InlineData("object", "object 'button', Button.onClick: no behaviour on 'level/steps' has a method 'Play'")]
    [InlineData("no target", "object 'button', Button.onClick: binding to 'Play' has no target")]
    [InlineData("transform", "object 'button', Button.onClick: binding to 'Play' targets a Transform")]
    [InlineData("destroyed", "object 'button', Button.onClick: binding to 'Play' targets a destroyed object")]
    public void Bindings_WithoutTheirReceiver_AreFlagged(string fault, string expected)
    {
        var (receiver, steps) = BindingFixture();
        var button = Kit.Obj("button").AddComponent<Button>();
        switch (fault)
        {
            case "misspelt": button.onClick.Bind(receiver, "Plya"); break;
            case "wrong argument": button.onClick.Bind(receiver, "SetLevel", "two"); break;
            // No fixed argument is given, so the value type comes from the event itself and the
            // text says Int32.
            case "wrong value": steps.onLevel.Bind(receiver, "Say"); break;
            case "nested": steps.steps[0].onDone.Bind(receiver, "Finish"); break;
            case "private": steps.OnHidden.Bind(receiver, "Hide"); break;
            case "object": button.onClick.Bind(steps.gameObject, "Play"); break;
            // Added to the list by hand, since Bind is given a target and this fault is the lack
            // of one.
            case "no target": button.onClick.bindings.Add(new BindableEvent.Binding { method = "Play" }); break;
            // A Transform is neither a Behaviour nor a GameObject, so it falls to the check's
            // default case.
            case "transform": button.onClick.Bind(receiver.transform, "Play"); break;
            case "destroyed":
                button.onClick.Bind(receiver, "Play");
                // Destroyed at once, after binding, so the target is already dead when the check
                // runs in the same frame; the reference itself is not null, which sets this case
                // apart from "no target".
                DestroyImmediate(receiver);
                break;
        }
        var p = Assert.Single(SceneChecks.BindingProblems(All()));
        Assert.StartsWith(expected, p, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null expectation means the binding is valid. Play passes because it takes nothing;
    /// SetLevel exists but takes one int, so it does not fit the pair.
    /// </summary>
    [Theory]
    [InlineData("OnCakeHover", null)]
    [InlineData("Play", null)]
    [InlineData("OnCakHover", "object 'sensor', HoverSensor.onHover: Receiver on 'receiver' has no method 'OnCakHover' taking GameObject and Boolean")]
    [InlineData("SetLevel", "object 'sensor', HoverSensor.onHover: Receiver on 'receiver' has no method 'SetLevel' taking GameObject and Boolean")]
    public void TwoValueBindings_AreCheckedAgainstBothValues(string method, string? expected)
    {
        var (receiver, _) = BindingFixture();
        Kit.Obj("sensor").AddComponent<HoverSensor>().onHover.Bind(receiver, method);
        var problems = SceneChecks.BindingProblems(All());
        if (expected is null) Assert.Empty(problems);
        else Assert.StartsWith(expected, Assert.Single(problems), StringComparison.Ordinal);
    }

    [Fact]
    public void TwoValueBindings_InATemplate_TargetTheCopy()
    {
        // The builder binds to the receiver it has just made. Instantiating must point that
        // binding at the copy's own receiver, or the check would report a target in the template.
        Templates.Register("ValidationFixturePairBound", () =>
        {
            var root = new GameObject("root");
            var r = root.AddComponent<Receiver>();
            Kit.Obj("sensor", root.transform).AddComponent<HoverSensor>().onHover.Bind(r, "OnCakeHover");
            return root;
        });
        var copy = Templates.Instantiate("ValidationFixturePairBound")!;
        // Single also proves that the walk finds the pair event exactly once in the copy.
        var found = SceneChecks.Bindings(SceneChecks.Tree(copy)).Single();
        Assert.Same(copy.GetComponent<Receiver>(), found.binding.target);
        Assert.Equal(typeof(bool), found.secondType);
        Assert.Empty(SceneChecks.BindingProblems(SceneChecks.Tree(copy)));
        copy.GetComponentInChildren<HoverSensor>()!.onHover.Invoke(copy, true);
        // Invoking with true adds 10, and the sum is read from the copy, so the call reached the
        // right receiver with the right second value.
        Assert.Equal(10, copy.GetComponent<Receiver>()!.played);
    }

    /// <summary>
    /// The same retargeting for an event without values, which the walk handles in a separate case
    /// from the generic ones.
    /// </summary>
    [Fact]
    public void Bindings_InATemplate_TargetTheCopy()
    {
        Templates.Register("ValidationFixtureBound", () =>
        {
            var root = new GameObject("root");
            var r = root.AddComponent<Receiver>();
            Kit.Obj("button", root.transform).AddComponent<Button>().onClick.Bind(r, "Play");
            return root;
        });
        var copy = Templates.Instantiate("ValidationFixtureBound")!;
        Assert.Empty(SceneChecks.BindingProblems(SceneChecks.Tree(copy)));
        Assert.Same(copy.GetComponent<Receiver>(), SceneChecks.Bindings(SceneChecks.Tree(copy)).Single().binding.target);
    }

    // ----- pictures -----

    [Fact]
    public void Pictures_Empty_AreFlagged_UnlessFilledLater()
    {
        // Six pictures, three problems: one empty object for each of the three component kinds,
        // against two with a picture and one marked as filled later.
        var cam = Kit.MainCamera(Kit.Cream);
        var canvas = Kit.UIRoot(cam).transform;
        Kit.Image("shown", canvas, "Textures/Common/white", new Vector2(0.5f, 0.5f), Vector2.Zero);
        Kit.Image("empty", canvas, null, new Vector2(0.5f, 0.5f), Vector2.Zero);
        // The mark is a FilledAtRunTime component, which makes EmptyPictures skip the whole
        // object.
        Kit.FilledLater(Kit.Image("later", canvas, null, new Vector2(0.5f, 0.5f), Vector2.Zero), "the page");
        Kit.Stretch("photo", canvas).gameObject.AddComponent<RawImage>();
        Kit.Sprite("boat", "Textures/Home/boat_1", null, Vector3.Zero);
        Kit.Obj("ghost").AddComponent<SpriteRenderer>();

        var problems = SceneChecks.EmptyPictures(All());
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("object 'Canvas/empty': its Image has no picture", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("object 'Canvas/photo': its RawImage has no picture", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("object 'ghost': its SpriteRenderer has no picture", StringComparison.Ordinal));
    }

    [Fact]
    public void FilledLater_MarksOnce_AndSurvivesATemplateCopy()
    {
        Templates.Register("ValidationFixtureLater", () =>
        {
            var root = new GameObject("root", typeof(RectTransform));
            // Marked twice in a row: the object must end up with one mark, and the later text,
            // "code", replaces "first".
            var img = Kit.FilledLater(Kit.FilledLater(Kit.Image(Kit.Stretch("img", root.transform), null), "first"), "code");
            Assert.Single(img.GetComponents<FilledAtRunTime>());
            return root;
        });
        var copy = Templates.Instantiate("ValidationFixtureLater")!;
        Assert.Equal("code", copy.transform.Find("img")!.GetComponent<FilledAtRunTime>()!.by);
        // The copy's image is still empty, so an empty list shows that the mark came along and is
        // respected.
        Assert.Empty(SceneChecks.EmptyPictures(SceneChecks.Tree(copy)));
    }

    // ----- the log -----

    [Theory]
    [InlineData(LogLevel.Warning, LogKind.MissingResource, true)]
    [InlineData(LogLevel.Warning, LogKind.MissingObject, true)]
    [InlineData(LogLevel.Warning, LogKind.DamagedFile, true)]
    [InlineData(LogLevel.Warning, LogKind.Unregistered, true)]
    [InlineData(LogLevel.Error, LogKind.Exception, true)]
    [InlineData(LogLevel.Error, LogKind.General, true)]
    [InlineData(LogLevel.Warning, LogKind.General, false)]
    [InlineData(LogLevel.Info, LogKind.MissingResource, false)]
    public void LogLines_ThatMeanSomethingIsMissing_AreFlagged(LogLevel level, LogKind kind, bool flagged) =>
        Assert.Equal(flagged, SceneChecks.LogProblems(new[] { new LogEntry(level, "a line", 3, kind) }).Count == 1);

    /// <summary>
    /// Two ways to miss: a whole picture, and a named sprite after '#' within a sheet.
    /// </summary>
    [Theory]
    [InlineData("Textures/UI/btn_pley")]
    [InlineData("Textures/Loading/studio#mrak")]
    public void AMissingPicture_IsLoggedAsAMissingResource(string path)
    {
        // A host of its own, so that the log read below belongs to this case.
        using var host = new GameHost();
        Assert.Null(Kit.Pic(path));
        // The joined log is the failure message, so a failing case shows what was logged instead.
        Assert.True(host.Log.Has(LogKind.MissingResource), string.Join("\n", host.Log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void AMissingRawFileAndSound_AreLoggedAsMissingResources()
    {
        using var host = new GameHost();
        GameBoot.Register();
        var req = DataRequest.Get(ResManager.streamingAssetPath + "comm/nope.png");
        // The request has to be given frames to run before its errorKind is read.
        host.Step(2);
        Assert.Equal(LogKind.MissingResource, req.errorKind);
        AudioManager.Instance.PlaySoundEffect("UI/clik", 1f, 0f);
        Assert.True(host.Log.Has(LogKind.MissingResource, "UI/clik"));
    }

    // ----- whole scenes -----

    [Fact]
    public void ABrokenScene_IsReportedWithEveryFault()
    {
        // Five mistakes in one scene: two picture paths, a method name, a short tool name and a
        // sound path. Registering only stores the builder; CheckScene builds the scene.
        SceneManager.Register("ValidationFixtureBroken", _ =>
        {
            var canvas = Kit.UIRoot(Kit.MainCamera(Kit.Cream)).transform;
            Kit.Image("logo", canvas, "Textures/Launch/lgo", new Vector2(0.5f, 0.5f), Vector2.Zero);
            Kit.Image("mark", canvas, "Textures/Loading/studio#mrak", new Vector2(0.5f, 0.5f), Vector2.Zero);
            var receiver = Kit.Obj("page").AddComponent<Receiver>();
            Kit.Button("play", canvas, "Textures/UI/btn_play", new Vector2(0.5f, 0.5f), Vector2.Zero).onClick.Bind(receiver, "Plya");
            var tray = Kit.Obj("tray", canvas);
            RoadTool("egg", tray.transform);
            Kit.Obj("voice").AddComponent<PlaysSound>().path = "Vo/welldon";
        });
        var problems = SceneValidationTests.CheckScene("ValidationFixtureBroken");
        // Seven texts for five mistakes, because a wrong picture path shows up twice: once in the
        // log and once as an empty picture.
        string[] expected =
        {
            "Resource not found: 'Textures/Launch/lgo'",
            "object 'Canvas/logo': its Image has no picture",
            "Sprite 'mrak' not found in sheet 'Textures/Loading/studio'",
            "object 'Canvas/mark': its Image has no picture",
            "Receiver on 'page' has no method 'Plya'",
            "tool 'Canvas/tray/egg': name 'egg' has 3 characters",
            "Sound not found: Vo/welldon",
        };
        foreach (var e in expected) Assert.Contains(problems, p => p.Contains(e, StringComparison.Ordinal));
        // The button's picture path is right, so it must not be reported even though the button's
        // binding is.
        Assert.DoesNotContain(problems, p => p.Contains("btn_play", StringComparison.Ordinal));
        // Fixture scenes are not the game's: the registry walk leaves them out.
        Assert.DoesNotContain("ValidationFixtureBroken", ((IEnumerable<object[]>)SceneValidationTests.Scenes()).Select(r => (string)r[0]));
    }

    [Fact]
    public void ASceneWithoutCameraOrPageUI_IsReported()
    {
        // The scene holds one plain object, so both things a scene is expected to have are
        // missing.
        SceneManager.Register("ValidationFixtureBare", _ => Kit.Obj("nothing"));
        var problems = SceneValidationTests.CheckScene("ValidationFixtureBare");
        Assert.Contains(problems, p => p.StartsWith("0 active cameras tagged \"MainCamera\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("no active object tagged \"Canvas\"", StringComparison.Ordinal));
    }

    [Fact]
    public void MapPlacesThatCannotBeChosen_OrAreReachedTwice_AreRefused()
    {
        // MapPlaceProblems looks only at dispatchers whose receiver carries a
        // MapPageViewController, so the view is made first and set as the receiver below.
        var view = new GameObject("view").AddComponent<MapPageViewController>();
        var dispatcher = new GameObject("input").AddComponent<SpriteLayerInputManager>();
        // Bit 9 alone: the dispatcher can hit layer 9 and nothing else, which is the layer OnMask
        // assigns.
        dispatcher.layerMask = 1 << 9;
        dispatcher.messageReceiver = view.gameObject;
        // Makes a place the dispatcher can hit; it takes both the layer and a 2D collider to be
        // considered.
        GameObject OnMask(string name, Transform? parent)
        {
            var go = Kit.Obj(name, parent);
            go.layer = 9;
            go.AddComponent<BoxCollider2D>();
            return go;
        }
        // The dancer has three animations and the figure below just one, so a place under the
        // latter is refused for lacking animation number 2.
        var dancer = Armature.Create(new ArmatureData("dancer").Part("p", (Sprite?)null)
            .Animation("a", 1, _ => { }).Animation("b", 1, _ => { }).Animation("c", 1, _ => { }), null, "dancer");
        var stiff = Armature.Create(new ArmatureData("stiff").Part("p", (Sprite?)null).Animation("a", 1, _ => { }), null, "stiff");
        // The sound place: numbered, under the dancer and on the mask. It must not add to the 5
        // problems.
        OnMask("lv3", dancer.transform);
        var unnamed = OnMask("island", dancer.transform);
        var orphan = OnMask("lv4", null);
        var shy = OnMask("lv5", stiff.transform);
        var twice = OnMask("lv1", dancer.transform);
        // Its own choice is valid, as "lv1" holds a number; the fault is being on the dispatcher's
        // layer as well.
        twice.AddComponent<MapPlaceTap>().onClick.Bind(view, nameof(MapPageViewController.ClickLevel), twice.transform);
        var wrongArg = Kit.Obj("lv2", dancer.transform).AddComponent<MapPlaceTap>();
        // The argument is what counts, not the tapped object's name: "lv2" holds a number, but the
        // transform passed is named "dancer". The object stays off layer 9, so this is its one
        // problem.
        wrongArg.onClick.Bind(view, nameof(MapPageViewController.ClickLevel), dancer.transform);

        var problems = SceneChecks.MapPlaceProblems(All());
        Assert.Equal(5, problems.Count);
        Assert.Contains(problems, p => p.Contains(SceneChecks.PathOf(unnamed), StringComparison.Ordinal) && p.Contains("no level number", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains(SceneChecks.PathOf(orphan), StringComparison.Ordinal) && p.Contains("no armature", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains(SceneChecks.PathOf(shy), StringComparison.Ordinal) && p.Contains("animation number 2", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains(SceneChecks.PathOf(twice), StringComparison.Ordinal) && p.Contains("both", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains(SceneChecks.PathOf(wrongArg.gameObject), StringComparison.Ordinal) && p.Contains("names no place", StringComparison.Ordinal));
    }

    [Fact]
    public void AScenesPreload_IsWaitedFor_BeforeItsPicturesAreJudged()
    {
        // This page fills its picture only once its preload is in: judged at once, it would fail.
        SceneManager.Register("ValidationFixturePreload", _ =>
        {
            var canvas = Kit.UIRoot(Kit.MainCamera(Kit.Cream));
            var page = new GameObject("page").AddComponent<FillsAfterPreload>();
            // The same path is the key that PreLoadComplete looks up; change both together.
            page.preLoadTextures = new[] { new BasePageManager.Asset("Textures/Home/title", BasePageManager.AssetPath.Resources) };
            page.title = Kit.Image("title", canvas.transform, null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        });
        _host.LoadScene("ValidationFixturePreload");
        _host.Step();
        // Proves the premise: after a single step the picture is still empty, so the clean result
        // below can only come from waiting.
        Assert.Contains(SceneChecks.EmptyPictures(All()), p => p.StartsWith("object 'Canvas/title'", StringComparison.Ordinal));
        Assert.Empty(SceneValidationTests.CheckScene("ValidationFixturePreload"));
    }

    [Fact]
    public void ATemplateThatIsNotRegistered_IsReported()
    {
        // The name must stay unregistered everywhere, or the test loses its fault.
        var problems = SceneValidationTests.CheckTemplate("ValidationFixtureMissing");
        Assert.Contains("it builds nothing", problems);
        Assert.Contains(problems, p => p.Contains("Resource not found: 'ValidationFixtureMissing' (template)", StringComparison.Ordinal));
    }

    /// <summary>
    /// Holder's three fields cover the cases: canvas is set, block was never set, and content was
    /// set and then destroyed.
    /// </summary>
    [Fact]
    public void TemplateExpectations_NameTheUnsetReference()
    {
        var root = new GameObject("overlay");
        var h = root.AddComponent<Holder>();
        h.canvas = root.AddComponent<Canvas>();
        h.content = Kit.Obj("content", root.transform);
        Destroy(h.content);
        // Destroy takes effect as the host steps; without this the content would still count as
        // present.
        _host.Step();
        var problem = Expect.OnRoot(typeof(Holder), "canvas", "block", "content").Check(root);
        // Unset and destroyed references are reported alike, in the order asked for, and canvas is
        // left out.
        Assert.Equal("the root's Holder has no block, content", problem);
        Assert.Null(Expect.OnRoot(typeof(Holder), "canvas").Check(root));
        Assert.Equal("the root lacks its BlockLayer", Expect.OnRoot(typeof(BlockLayer)).Check(root));
        // Named searches the world's active objects, so it needs no root and takes null.
        Assert.Equal("no active object named '[AudioManager]' (code finds it by name)", Expect.Named("[AudioManager]").Check(null));
        // Two components are asked for, but the object already has its Canvas, so just the
        // AudioSource is named.
        Assert.Equal("object 'overlay' lacks its AudioSource", Expect.Named("overlay", typeof(AudioSource), typeof(Canvas)).Check(null));
        Assert.Equal("no object 'content' below the root (code finds it by path)", Expect.Below("content").Check(root));
        // A field name that does not exist throws instead of giving a problem text, so a typo in
        // an expectation is not mistaken for an unset reference.
        Assert.Throws<InvalidOperationException>(() => Expect.OnRoot(typeof(Holder), "canvass").Check(root));
    }
}
