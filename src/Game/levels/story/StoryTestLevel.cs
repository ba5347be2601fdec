/*
 * Builds and plays a one-tool story level from opening story to completion. Register ties the
 * scene name to StoryTestScene.Build, which creates the named objects, links both stories and Pip
 * to the view, and adds the page last. From there the inherited page flow preloads the view and
 * starts the opening story, whose end unlocks the brush and brings in the HUD. Painting the
 * lantern marks the tool done, and the finish step then plays the closing story with Pip moved
 * into it. When self-play is on, the page also carries StoryTestAutoPlay, which taps and drags its
 * way through the same steps.
 */
using System.Collections;

namespace Game.StoryTest;

/// <summary>
/// A small story level that plays the whole story road before the rooms of the story levels exist: Pip and Bao's
/// opening story (captioned lines, a tap on the lantern box), a one-tool tray (the brush paints the lantern),
/// Pip's closing story and level completion with the present. Not on the map; the tests play it, and the window
/// opens it with <c>--scene StoryTestLevel</c>.
/// </summary>
public sealed class LevelPageManager : StoryLevelPageManager
{
    public const string SceneName = "StoryTestLevel";
    public const int LevelIndex = 3;

    /// <summary>When set, the level plays itself, for a person to watch.</summary>
    public static bool autoPlay
    {
        // Init reads this switch, so it has to be on before the page is initialised; turning it on
        // later adds no player to a page already running.
        get => SelfPlaySwitches.IsOn("StoryTestLevel");
        set => SelfPlaySwitches.Set("StoryTestLevel", value);
    }

    public static LevelPageManager? Instance
    {
        get => World.RunInstance<LevelPageManager>();
        private set => World.RunInstance<LevelPageManager>() = value;
    }

    public static void Register() => SceneManager.Register(SceneName, StoryTestScene.Build);

    /// <summary>
    /// The base takes the number from the last character of the namespace's last part. Here that is
    /// "StoryTest", which ends in a letter, so the base would log an error and return -1.
    /// </summary>
    public override int GetLevelIndex()
    {
        Debug.Log("currentLevelName: " + SceneName);
        return LevelIndex;
    }

    protected override void Awake()
    {
        base.Awake();
        // StoryTestAutoPlay finds its page through this slot when it starts, so the slot is filled
        // in Awake.
        Instance = this;
    }

    public override void Init()
    {
        if (autoPlay) gameObject.AddComponent<StoryTestAutoPlay>();
    }
}

public sealed class GameUIController : StoryLevelUIController;

/// <summary>The test level's view: one brush, then Pip's closing story.</summary>
public sealed class GameViewController : StoryLevelViewController
{
    // The brush waits for the story: a lantern painted mid-story would start the closing story over the opening one.
    protected override void AfterOpeningStory(Action? callBack)
    {
        // Undoes the touchEnable = false that Tool sets on each mark. The base also comes here
        // when there is no opening story to play, so the brush is unlocked on that road too. The
        // callback, which brings in the HUD, runs after the unlocking.
        foreach (var mark in checkTools)
            if (Alive(mark)) mark.SetTouchEnable(true);
        callBack?.Invoke();
    }

    /// <summary>
    /// Found by its name, built from the HUD's message, so renaming it cuts the brush off.
    /// SetToolDone runs only as the callback of the painting; as this view leaves PraiseOnToolDone
    /// at true, it also plays a praise line.
    /// </summary>
    public void OnTool1BrushHover(CollisionTriggerTool tool) =>
        CommonToolLogicManager.Instance.HandleDisplaySpriteRenderer(tool, () => SetToolDone(tool.gameObject), 0.012f, true);

    protected override IEnumerator StartFinishStory() => FinishWithStory();
}

/// <summary>The test level's scene: names, layers and settings as the story road expects them.</summary>
public static class StoryTestScene
{
    public const string OpeningTable = "Story/StoryTest/LevelStartStory";
    public const string FinishTable = "Story/StoryTest/LevelFinishStory";
    public const string BoxName = "LanternBox";
    /// <summary>
    /// Names the tray object in Build and is the key StoryTestAutoPlay looks up in allToolsDic, so
    /// both must go on using this constant.
    /// </summary>
    public const string ToolName = "BrushTool";

    /// <summary>Every animation each character carries: every line shows both friends, each moving their own way.</summary>
    public static readonly string[] Animations = { "pip_talks", "bao_talks", "pip_points", "both_cheer", "pip_cheers", Level4.LevelStartStory.RestAnimation };

    public static void Build(Scene scene)
    {
        var cam = Kit.MainCamera(Kit.Cream);
        Kit.Sprite("bg", "Textures/Home/bg", null, new Vector3(0, 0, 5), "Background");
        Kit.Sprite("lanternString", "Textures/Home/lantern_string", null, new Vector3(0, 3.6f, 4), "Background", 1);

        // The lantern the brush paints in, over its outline.
        Kit.Sprite("lanternOutline", "Textures/Tools/lantern_outline", null, new Vector3(0.9f, 1.0f, 0.1f), "Default", 1);
        var paint = Kit.Sprite("lanternPicture", "Textures/Tools/lantern_paint", null, new Vector3(0.9f, 1.0f, 0), "Default", 2);
        // Alpha 0 leaves only the outline to be seen until the brush has done its work. The
        // collider the brush must meet sits on a child of this picture.
        paint.color = new Color(1, 1, 1, 0);
        var lantern = Kit.Obj("lantern", paint.transform).AddComponent<BoxCollider2D>();
        lantern.size = new Vector2(1.2f, 1.6f);

        // The opening story holds both friends; Pip is the room's main character and the last line moves him.
        var opening = Kit.Obj("OpeningStory", null, new Vector3(0, 0, 0));
        // Pip is kept in a variable because the view needs him as mainArmature: FinishWithStory
        // moves him from the opening story to the closing one. Bao stays under the opening story.
        var pip = Character("Pip", "Textures/Home/chick", opening.transform, new Vector3(-2.5f, 0.2f, 0), true);
        Character("Bao", "Textures/Home/panda", opening.transform, new Vector3(4.4f, 0.2f, 0), false);
        // Order 4 is one above the 3 that Character gives the friends.
        var box = Kit.Sprite(BoxName, "Textures/Story/lantern_box", null, new Vector3(1.0f, -1.5f, 0), "Default", 4);
        box.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(2.0f, 1.8f);
        box.gameObject.AddComponent<SpriteTouch>().layerMask = 1;

        // The closing story waits at scale 0, switched off, until every tool is done.
        var finish = Kit.Obj("FinishStory", null, Vector3.Zero);
        // FinishWithStory sets this scale back to one before it moves Pip under the object; his
        // place could not be kept under a parent of scale 0.
        finish.transform.localScale = Vector3.Zero;

        Particle("tool_small", 24, 0.8f);
        Particle("leveldone", 90, 1.8f);
        Particle("tooldone_fullscreen", 60, 1.2f);

        var canvas = Kit.UIRoot(cam);
        Kit.Button("HomeBtn", canvas.transform, "Textures/UI/btn_home", new Vector2(0, 1), new Vector2(80, 120), new Vector2(110, 110));
        Kit.Button("MoreBtnInGame", canvas.transform, "Textures/UI/btn_more", new Vector2(1, 1), new Vector2(-90, 120), new Vector2(150, 110));
        Hidden(Kit.Image("HandUITip", canvas.transform, "Textures/UI/hand", new Vector2(0.5f, 0.5f), Vector2.Zero));
        Hidden(Kit.Image("HandClickTip", canvas.transform, "Textures/UI/hand", new Vector2(0.5f, 0.5f), Vector2.Zero));
        var left = Kit.Rect("Left_Anchor", canvas.transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var tray = Kit.Image("FirstBar", left, "Textures/Tools/tray", new Vector2(0.5f, 0.5f), new Vector2(103, 40), new Vector2(170, 200));
        tray.raycastTarget = false;
        Kit.Image("slot0", tray.transform, "Textures/Tools/slot", new Vector2(0.5f, 0.5f), Vector2.Zero).raycastTarget = false;
        Tool(ToolName, "Textures/Tools/brush", tray.transform, lantern);

        var bar = StoryCaptions.Build(canvas.transform);
        var narrator = new GameObject("AudioHelper").AddComponent<AudioHelper>();
        // Build returns null when the game has no caption bar; the narrator and both stories then
        // get null and the scene is still built.
        narrator.bottomText = bar?.bar;

        var start = opening.AddComponent<Level4.LevelStartStory>();
        start.dialogueCsv = Resources.Load<TextAsset>(OpeningTable);
        start.bottomText = bar;
        var end = finish.AddComponent<Level4.LevelFinishStory>();
        end.dialogueCsv = Resources.Load<TextAsset>(FinishTable);
        end.bottomText = bar;
        // FinishWithStory switches the component on again, 0.7 s before it starts the story.
        end.enabled = false;

        // The view gets its stories and main character before the page component exists, so the
        // page never meets a half-linked view.
        var view = new GameObject("GameView").AddComponent<GameViewController>();
        view.startStory = start;
        view.finishStory = end;
        view.mainArmature = pip;

        canvas.gameObject.AddComponent<GameUIController>();
        new GameObject("StoryTestPageManager").AddComponent<LevelPageManager>();
    }

    private static void Hidden(Image img)
    {
        img.raycastTarget = false;
        img.gameObject.SetActive(false);
    }

    /// <summary>A friend as a one-piece armature with the story's animations: the speaker bounces, the other sways.</summary>
    public static Armature Character(string name, string picture, Transform parent, Vector3 at, bool isPip)
    {
        var data = new ArmatureData(name)
            .Part("shadow", Kit.Pic("Textures/Particles/dot"), null, 0, -1.0f, 0, 1, new Color(0.2f, 0.15f, 0.3f, 0.25f))
            .Part("body", Kit.Pic(picture), null, 0, 0, 0, 0.85f);
        // Both friends carry both talking animations, so one name can be played on the pair. For
        // "pip_talks" Pip bounces and Bao sways; for "bao_talks" it is the other way round.
        var talks = isPip ? "pip_talks" : "bao_talks";
        var listens = isPip ? "bao_talks" : "pip_talks";
        data.Animation(talks, 1.2f, a => Bounce(a, 0.6f, 0.07f, 5));
        data.Animation(listens, 1.2f, a => Sway(a, 1.2f));
        data.Animation("pip_points", 1.0f, a =>
        {
            // Only Pip leans out and tilts; Bao sways for the same 1.0 s under the same name.
            if (!isPip)
            {
                Sway(a, 1.0f);
                return;
            }
            a.Move("body", 0, 0, 0).Move("body", 0.35f, 0.35f, 0.3f, KeyEase.OutQuad).Move("body", 1.0f, 0, 0, KeyEase.InOutQuad);
            a.Rotate("body", 0, 0).Rotate("body", 0.35f, -12).Rotate("body", 1.0f, 0);
        });
        data.Animation("both_cheer", 1.2f, a => Hop(a, 2, 1.2f, 0.5f));
        data.Animation("pip_cheers", 1.4f, a =>
        {
            Hop(a, 2, 1.4f, 0.6f);
            a.Rotate("body", 0, 0).Rotate("body", 0.7f, 10).Rotate("body", 1.4f, 0);
        });
        // One beat as long as the whole animation, with no tilt, gives a single slow breath.
        data.Animation(Level4.LevelStartStory.RestAnimation, 2.4f, a => Bounce(a, 2.4f, 0.03f, 0), 0);
        var arm = Armature.Create(data, parent, name);
        arm.transform.localPosition = at;
        arm.sortingOrder = 3;
        return arm;
    }

    /// <summary>
    /// Each beat starts at rest and peaks halfway. With a duration of 1.2 and a beat of 0.6, beats
    /// start at 0 and 0.6 and peak at 0.3 and 0.9; a grow of 0.07 scales the body to 1.07 by 0.965
    /// there. The beat must be above zero or the loop would not end.
    /// </summary>
    private static void Bounce(AnimationData a, float beat, float grow, float tilt)
    {
        var d = a.duration;
        // The small margin stops a sum that lands just under the duration from starting one more
        // beat, whose peak would lie past the end.
        for (var t = 0f; t < d - 1e-3f; t += beat)
        {
            a.Scale("body", t, 1f).Scale("body", t + beat * 0.5f, 1f + grow, 1f - grow * 0.5f, KeyEase.OutQuad);
            a.Rotate("body", t, 0).Rotate("body", t + beat * 0.5f, tilt);
        }
        // Closes on the rest pose the first key starts from, so a repeat shows no jump.
        a.Scale("body", d, 1f).Rotate("body", d, 0);
    }

    private static void Sway(AnimationData a, float d) =>
        a.Rotate("body", 0, 0).Rotate("body", d * 0.5f, -3, KeyEase.InOutQuad).Rotate("body", d, 0, KeyEase.InOutQuad);

    /// <summary>
    /// Splits the duration evenly between the hops, with the top at 45% of each. Two hops in 1.2 s
    /// take 0.6 s each, with tops at 0.27 and 0.87 and landings at 0.6 and 1.2. The number of hops
    /// must be at least one.
    /// </summary>
    private static void Hop(AnimationData a, int hops, float d, float height)
    {
        var step = d / hops;
        for (var i = 0; i < hops; i++)
        {
            var t = i * step;
            a.Move("body", t, 0, 0).Move("body", t + step * 0.45f, 0, height, KeyEase.OutQuad).Move("body", t + step, 0, 0, KeyEase.InQuad);
            // Holds the shadow at the height Character gave it while the body rises.
            a.Move("shadow", t, 0, -1.0f);
        }
        a.Scale("shadow", 0, 1f).Scale("shadow", step * 0.45f, 0.7f).Scale("shadow", step, 1f);
    }

    /// <summary>
    /// With a rate of 0, the particles come from the one burst at time 0, and they shrink to
    /// nothing as they age. The duration is also the longest lifetime, so it should not be below
    /// the shortest, 0.5.
    /// </summary>
    private static void Particle(string name, int count, float duration)
    {
        var ps = Kit.Obj(name, null, new Vector3(0, 0, -1)).AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.looping = false;
        ps.main.duration = duration;
        ps.main.startLifetime = new ParticleRange(0.5f, duration);
        ps.main.startSpeed = new ParticleRange(1.5f, 4.5f);
        ps.main.startSize = new ParticleRange(0.2f, 0.5f);
        ps.main.startColor = new ParticleColorRange(Color.Hex("#FFD04F"), Color.Hex("#FF9EB8"));
        ps.main.gravity = new Vector2(0, -3f);
        ps.main.rateOverTime = 0;
        ps.main.shapeAngle = 180;
        ps.main.Burst(0, count);
        ps.main.SizeKey(0, 1).SizeKey(1, 0);
        ps.main.texture = Resources.Load<Texture2D>("Textures/Particles/sparkle");
        ps.sortingLayerName = "Foreground";
    }

    private static void Tool(string name, string picture, Transform tray, Collider2D target)
    {
        var img = Kit.Image(name, tray, picture, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130));
        var go = img.gameObject;
        var drag = go.AddComponent<UGUIDrag>();
        drag.releaseAutoBack = true;
        drag.backEffect = UGUIDrag.DragBackEffect.TweenPosition;
        drag.backDuring = 0.5f;
        drag.dragChangeScale = 1.15f;
        var tool = go.AddComponent<CollisionTriggerTool>();
        tool.colliders = new[] { target };
        tool.startDragSoundPath = "UI/tools_picked";
        tool.enableClickAnim = true;
        var mark = go.AddComponent<UIToolCompleteCheck>();
        // Locked until AfterOpeningStory enables the marks.
        mark.touchEnable = false;
        var done = Kit.Image("done", go.transform, "Textures/Tools/done", new Vector2(1, 0), new Vector2(-14, 14), new Vector2(56, 56));
        done.raycastTarget = false;
        mark.doneImage = done;
    }
}

/// <summary>Plays the test level as a child would: Next when it can be tapped, the box when it shows, then the brush.</summary>
public sealed class StoryTestAutoPlay : MonoBehaviour
{
    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        var page = LevelPageManager.Instance;
        var view = page?.storyView;
        if (page is null || view is null) yield break;
        // The opening story: move on whenever there is something to tap, until it has ended.
        var opening = view.startStory;
        // With no opening story there is nothing to wait for, so the loop below is skipped.
        var ended = opening is null;
        if (opening is not null) opening.OnStoryEnd += () => ended = true;
        while (!ended && opening is not null && Alive(opening))
        {
            yield return new WaitForSeconds(0.6f);
            // A tap object shows with its hand hint for a moment before the tap, as a child would look first.
            if (opening._interactionGo.Values.Any(g => Alive(g) && g.activeInHierarchy)) yield return new WaitForSeconds(1.2f);
            // The story may have ended during the waits above, so this is checked again before
            // tapping.
            if (!ended) TapWhatWaits(opening);
        }
        yield return new WaitForSeconds(1.5f);
        if (!view.allToolsDic.TryGetValue(StoryTestScene.ToolName, out var t) || t is not CollisionTriggerTool tool) yield break;
        var cam = Camera.main;
        if (cam is null || tool.drager is null) yield break;
        var from = (Vector2)RectTransformUtility.WorldToScreenPoint(cam, tool.transform.position);
        var e = new PointerEventData(EventSystem.current) { position = from, pressPosition = from };
        tool.drager.OnPointerDown(e);
        var target = tool.targets.Count > 0 ? tool.targets[0] : null;
        if (target is not null)
        {
            var goal = RectTransformUtility.WorldToScreenPoint(cam, target.transform.position);
            // Stops when the lantern is no longer a target, is gone, or the drag has ended; 400
            // frames is the limit if none of these happens. The first 30 frames go straight to the
            // lantern (frame 15 is halfway), then the pointer circles it by up to 30 across and 20
            // up and down, so the brush keeps moving over it.
            for (var f = 0; f < 400 && Alive(target) && tool.targets.Contains(target) && tool.drager.isDragging; f++)
            {
                var to = f < 30 ? Vector2.Lerp(from, goal, f / 30f) : goal + new Vector2(MathF.Sin(f * 0.4f) * 30, MathF.Cos(f * 0.3f) * 20);
                // Has to be worked out before position is overwritten, or it would be zero.
                e.delta = to - e.position;
                e.position = to;
                e.dragging = true;
                tool.drager.OnDrag(e);
                yield return null;
            }
        }
        // The drag can end during the loop, so the pointer is lifted only if it is still held.
        if (tool.drager.isDragging) tool.drager.OnPointerUp(e);
        // The closing story.
        var finish = view.finishStory;
        while (finish is not null && Alive(finish) && !page.levelCompleteStarted)
        {
            yield return new WaitForSeconds(0.6f);
            TapWhatWaits(finish);
        }
    }

    /// <summary>
    /// Makes at most one tap a call. A showing tap object comes before Next, and Next is tried only
    /// when no such object is active. Returning right after the click also means the loop does not
    /// go on through a collection the click may have changed.
    /// </summary>
    private static void TapWhatWaits(LevelStoryBase story)
    {
        foreach (var go in story._interactionGo.Values)
        {
            if (!Alive(go) || !go.activeInHierarchy) continue;
            go.GetComponent<SpriteTouch>()?.onClick.Invoke();
            return;
        }
        StoryCaptions.TapNext(story);
    }
}
