using System.Reflection;
using Engine.Hosting;
using Game;
using Xunit.Abstractions;

namespace Game.Tests.Validation;

/// <summary>
/// Builds every scene and template the game registers and checks what it built: the pictures and sounds it names are
/// there, the objects code looks up exist, tray tools can be told apart, and every by-name binding has its receiver.
/// New scenes and templates are covered as soon as they are registered.
/// </summary>
public class SceneValidationTests
{
    // Enough for every Start to run and the first loads to be asked for.
    private const int StartFrames = 2;

    // A page calls its preload done a tenth of a second after the last picture is in.
    private const int PreloadTailFrames = 9;

    // A page that is still missing pictures after this long never gets them.
    private const int MaxSettleFrames = 60 * 5;

    // Scenes with no page UI of their own to block: the empty in-between scene and the launch scene (whose UI the
    // table below lists, as only its first scene change looks for it).
    private static readonly HashSet<string> ScenesWithoutPageUI = new(StringComparer.Ordinal) { CoreScenes.LoadingPage, CoreScenes.Launch };

    /// <summary>What code finds by name or tag in one scene, beyond what every scene has.</summary>
    private static readonly Dictionary<string, Expect[]> LookedUpIn = new(StringComparer.Ordinal)
    {
        [CoreScenes.Launch] = new[]
        {
            // The sound service takes over the launch scene's own object and its music source.
            Expect.Named("[AudioManager]", typeof(AudioManager), typeof(AudioSource)),
            // The first scene change blocks the launch page's UI.
            Expect.Tagged("Canvas", typeof(Canvas)),
        },
    };

    /// <summary>What code reaches on a template's copy.</summary>
    private static readonly Dictionary<string, Expect[]> TemplateHolds = new(StringComparer.Ordinal)
    {
        [Loading.TemplateName] = new[]
        {
            Expect.OnRoot(typeof(Loading), nameof(Loading.canvas), nameof(Loading.block), nameof(Loading.content),
                nameof(Loading.studioAnim), nameof(Loading.transitionAnim), nameof(Loading.bgImage)),
        },
        [CoreScenes.BlockLayerTemplate] = new[] { Expect.OnRoot(typeof(BlockLayer)), Expect.OnRoot(typeof(Canvas)), Expect.OnRoot(typeof(GraphicRaycaster)) },
        [AlertPopUpController.Template] = Message(typeof(AlertPopUpController)),
        [ConfirmPopUpController.Template] = Message(typeof(ConfirmPopUpController)),
        [ConfirmPopUpController.Template2] = Message(typeof(ConfirmPopUpController)),
        [ConfirmPopUpController.RestartTemplate] = Message(typeof(ConfirmPopUpController)),
        [ConfirmPopUpController.RateUsSecondTemplate] = Message(typeof(ConfirmPopUpController)),
        [CongratulationPopUpController.Template] = Message(typeof(CongratulationPopUpController)),
        [GameTipPopUpController.Template] = new[]
        {
            Expect.OnRoot(typeof(GameTipPopUpController), nameof(GameTipPopUpController.mask), nameof(GameTipPopUpController.container), nameof(GameTipPopUpController.word)),
        },
        [RateUsPopUp.Template] = new[]
        {
            Expect.OnRoot(typeof(RateUsPopUp), nameof(BasePopUp.mask), nameof(BasePopUp.container), nameof(RateUsPopUp.btnRateus),
                nameof(RateUsPopUp.btnNotNow), nameof(RateUsPopUp.btnClose)),
        },
        [VideoUnlockPopup.Template] = new[]
        {
            Expect.OnRoot(typeof(VideoUnlockPopup), nameof(BasePopUp.mask), nameof(BasePopUp.container), nameof(VideoUnlockPopup.btnVideo)),
        },
        // The clock finds its armature among its children and its dimming image on the child "Mask".
        [CountDownClock.Template] = new[] { Expect.OnRoot(typeof(CountDownClock)), Expect.Below("Mask", typeof(Image)), Expect.Below("clock", typeof(Armature)) },
        [UITemplates.ProgressIndicatorTemplate] = new[]
        {
            Expect.OnRoot(typeof(ProgressIndicator), nameof(ProgressIndicator.background), nameof(ProgressIndicator.progress),
                nameof(ProgressIndicator.mark), nameof(ProgressIndicator.text)),
        },
        [UITemplates.StepProgressIndicatorTemplate] = new[]
        {
            Expect.OnRoot(typeof(StepProgressIndicator), nameof(StepProgressIndicator.doneMark), nameof(StepProgressIndicator.background),
                nameof(StepProgressIndicator.progress), nameof(StepProgressIndicator.smile1), nameof(StepProgressIndicator.smile2),
                nameof(StepProgressIndicator.smile3), nameof(StepProgressIndicator.text)),
        },
    };

    /// <summary>A message popup's mask, panel and text, which its opening and its question use.</summary>
    private static Expect[] Message(Type popup) => new[] { Expect.OnRoot(popup, "mask", "container", "txtInfo") };

    private readonly ITestOutputHelper _out;

    public SceneValidationTests(ITestOutputHelper output)
    {
        _out = output;
        GameBoot.Register();
    }

    public static TheoryData<string> Scenes()
    {
        GameBoot.Register();
        var data = new TheoryData<string>();
        for (var i = 0; i < SceneManager.sceneCountInBuildSettings; i++)
        {
            var name = SceneRegistry.NameOf(i)!;
            // Only the game's own scenes: other test classes register throwaway ones.
            if (SceneRegistry.TryGet(name, out var entry) && entry.build.Method.DeclaringType?.Assembly == typeof(GameBoot).Assembly) data.Add(name);
        }
        return data;
    }

    public static TheoryData<string> TemplateNames()
    {
        GameBoot.Register();
        var data = new TheoryData<string>();
        foreach (var name in Templates.Names.Order(StringComparer.Ordinal))
            if (IsGameTemplate(name)) data.Add(name);
        return data;
    }

    // The builder's assembly tells the game's templates from the ones other test classes register.
    internal static bool IsGameTemplate(string name) =>
        Templates.BuilderOf(name) is not { } b || b.Method.DeclaringType?.Assembly == typeof(GameBoot).Assembly;

    [Fact]
    public void TheGameRegistersItsScenesAndTemplates()
    {
        var scenes = ((IEnumerable<object[]>)Scenes()).Select(r => (string)r[0]).ToArray();
        Assert.Equal(GameBoot.FirstScene, scenes[0]);
        Assert.Contains(CoreScenes.LoadingPage, scenes);
        Assert.Contains(Loading.TemplateName, ((IEnumerable<object[]>)TemplateNames()).Select(r => (string)r[0]));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_IsComplete(string scene) => Report($"scene '{scene}'", CheckScene(scene, _out.WriteLine));

    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void Template_IsComplete(string template) => Report($"template '{template}'", CheckTemplate(template, _out.WriteLine));

    /// <summary>Builds the scene in a fresh run, lets it settle and answers every problem found.</summary>
    public static List<string> CheckScene(string scene, Action<string>? tell = null)
    {
        using var host = new GameHost();
        // Muted runs skip loading their sounds; a missing one must still show.
        AudioListener.volume = 1;
        host.LoadScene(scene);
        var built = host.World.AllObjects().ToList();
        var problems = new List<string>();
        problems.AddRange(EveryScene(scene));
        foreach (var e in LookedUpIn.GetValueOrDefault(scene, Array.Empty<Expect>()))
            if (e.Check(null) is { } p) problems.Add(p);

        problems.AddRange(Settle(host, built, () => SceneManager.GetActiveScene().name != scene));
        var now = host.World.AllObjects().ToList();
        problems.AddRange(SceneChecks.ToolNameProblems(now));
        problems.AddRange(SceneChecks.ToolUseProblems(now));
        problems.AddRange(SceneChecks.BindingProblems(now));
        problems.AddRange(SceneChecks.VideoLockProblems(now));
        problems.AddRange(SceneChecks.PaintingProblems(now));
        problems.AddRange(SceneChecks.MapPlaceProblems(now));
        problems.AddRange(SceneChecks.MiniGameProblems(now));
        problems.AddRange(SceneChecks.LogProblems(host.Log.Entries));
        Tell(tell, host, built.Count, now, host.Log.Entries);
        return problems;
    }

    /// <summary>Copies the template into a small page in a fresh run, lets it settle and answers every problem found.</summary>
    public static List<string> CheckTemplate(string template, Action<string>? tell = null)
    {
        using var host = new GameHost();
        AudioListener.volume = 1;
        // Templates are made inside a page: a camera and a page UI to sit over.
        Kit.UIRoot(Kit.MainCamera(Kit.Cream));
        var logFrom = host.Log.Entries.Count;

        var copy = Templates.Instantiate(template);
        var problems = new List<string>();
        if (copy is null)
        {
            problems.Add("it builds nothing");
            problems.AddRange(SceneChecks.LogProblems(host.Log.Entries.Skip(logFrom)));
            return problems;
        }
        var built = SceneChecks.Tree(copy).ToList();
        foreach (var e in TemplateHolds.GetValueOrDefault(template, Array.Empty<Expect>()))
            if (e.Check(copy) is { } p) problems.Add(p);

        problems.AddRange(Settle(host, built, () => false));
        var now = Alive(copy) ? SceneChecks.Tree(copy).ToList() : built;
        problems.AddRange(SceneChecks.ToolNameProblems(now));
        problems.AddRange(SceneChecks.ToolUseProblems(now));
        problems.AddRange(SceneChecks.BindingProblems(now));
        problems.AddRange(SceneChecks.VideoLockProblems(now));
        problems.AddRange(SceneChecks.PaintingProblems(now));
        problems.AddRange(SceneChecks.MapPlaceProblems(now));
        problems.AddRange(SceneChecks.MiniGameProblems(now));
        problems.AddRange(SceneChecks.LogProblems(host.Log.Entries.Skip(logFrom)));
        Tell(tell, host, built.Count, now, host.Log.Entries.Skip(logFrom));
        return problems;
    }

    // What was checked, for the reader of a failure.
    private static void Tell(Action<string>? tell, GameHost host, int objects, List<GameObject> now, IEnumerable<LogEntry> log)
    {
        if (tell is null) return;
        tell($"{objects} objects built, {host.World.frameCount} frames stepped, {SceneChecks.Bindings(now).Count()} bindings");
        foreach (var e in log.Where(e => e.Level != LogLevel.Info)) tell($"{e.Level} [{e.Frame}] {e.Message.Split('\n')[0]}");
    }

    /// <summary>Every scene has one main camera; every page scene has its UI root tagged "Canvas".</summary>
    private static IEnumerable<string> EveryScene(string scene)
    {
        var cams = GameObject.FindGameObjectsWithTag("MainCamera").Where(g => g.GetComponent<Camera>() is not null).ToArray();
        if (cams.Length != 1)
            yield return $"{cams.Length} active cameras tagged \"MainCamera\" ({string.Join(", ", cams.Select(SceneChecks.PathOf))}); Camera.main needs exactly one";
        if (!ScenesWithoutPageUI.Contains(scene) && Expect.Tagged("Canvas", typeof(Canvas)).Check(null) is { } p)
            yield return p + " (the scene change blocks the page's UI under it)";
    }

    /// <summary>
    /// Steps until every Start has run, the page's preload has asked for everything and finished, and every picture
    /// it built is in; answers the pictures still empty. A scene that moves on by itself is judged as it stood in its
    /// last frame.
    /// </summary>
    private static IReadOnlyList<string> Settle(GameHost host, List<GameObject> built, Func<bool> left)
    {
        var empty = SceneChecks.EmptyPictures(built);
        var pages = built.SelectMany(g => g.GetComponents<BasePageManager>()).ToList();

        // One frame at a time, judging after each, so the judgement of the scene's last frame is kept.
        bool Step()
        {
            host.Step();
            if (left()) return false;
            empty = SceneChecks.EmptyPictures(built);
            return true;
        }

        for (var i = 0; i < StartFrames; i++)
            if (!Step()) return empty;
        if (pages.Any(p => PreloadTotal(p) > 0))
        {
            for (var i = 0; i < MaxSettleFrames && !pages.All(p => !Alive(p) || PreloadCounted(p) >= PreloadTotal(p)); i++)
                if (!Step()) return empty;
            // The page finishes a moment after its last picture is in.
            for (var i = 0; i < PreloadTailFrames; i++)
                if (!Step()) return empty;
        }
        for (var i = 0; i < MaxSettleFrames && empty.Count > 0; i++)
            if (!Step()) return empty;
        return empty;
    }

    private static readonly FieldInfo LoadIndex = PageField("m_loadIndex");
    private static readonly FieldInfo LoadTotal = PageField("m_loadTotal");

    private static FieldInfo PageField(string name) =>
        typeof(BasePageManager).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException($"BasePageManager has no preload counter '{name}' any more; update the scene checks.");

    private static int PreloadCounted(BasePageManager p) => (int)LoadIndex.GetValue(p)!;

    private static int PreloadTotal(BasePageManager p) => (int)LoadTotal.GetValue(p)!;

    private static void Report(string subject, IReadOnlyList<string> problems)
    {
        if (problems.Count > 0) Assert.Fail($"{subject}:\n  " + string.Join("\n  ", problems.Distinct()));
    }
}
