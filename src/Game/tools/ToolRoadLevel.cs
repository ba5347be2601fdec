using System.Collections;

namespace Game;

/// <summary>
/// A sample level that shows the whole tool road in one room: a tray of four collision tools used in order (a sponge
/// wipes two splashes of mud, a brush paints a lantern in, a hook pulls seaweed off a post, a video-locked wand
/// recolours a boat), the level HUD with its buttons and hints, and level completion. It is not on the map; the tests
/// play it, and the window opens it with <c>--scene ToolRoadLevel</c>.
/// </summary>
public sealed class ToolRoadLevel : GamePageManager
{
    public const string SceneName = SceneNames.ToolRoadLevel;
    public const int LevelIndex = 3;

    /// <summary>When set, the level plays itself through the pointer handlers, for a person to watch.</summary>
    public static bool autoPlay
    {
        get => SelfPlaySwitches.IsOn(nameof(ToolRoadLevel));
        set => SelfPlaySwitches.Set(nameof(ToolRoadLevel), value);
    }

    public static void Register() => SceneManager.Register(SceneName, Build);

    public override int GetLevelIndex() => LevelIndex;

    public override void Init()
    {
    }

    public override void OnLoadingRemoved()
    {
        var view = baseGameViewController;
        if (view is null) return;
        view.OnPreloaded += () =>
        {
            baseGameUIController?.ShowUI(0.5f);
            baseGameUIController?.ShowFirstBar(() =>
            {
                ShowFirstHint(view);
                if (autoPlay) gameObject.AddComponent<ToolRoadAutoPlay>();
            });
        };
        view.StartPreLoad();
    }

    /// <summary>A hand shows the first tool's way to its first target until the child picks the tool up.</summary>
    private void ShowFirstHint(BaseGameViewController view)
    {
        var hud = baseGameUIController;
        if (hud is null || !view.allToolsDic.TryGetValue(ToolPictures[0].name, out var t) || t is not CollisionTriggerTool first) return;
        if (first.targets.Count == 0) return;
        hud.ShowHandTip(first.transform.position, first.targets[0].transform.position, 1.2f);
        first.onToolStart.AddListener(hud.HideHandTip);
    }

    // ----- the scene -----

    public static readonly (string name, string picture)[] ToolPictures =
    {
        ("SpongeTool", "Textures/Tools/sponge"),
        ("BrushTool", "Textures/Tools/brush"),
        ("HookTool", "Textures/Tools/hook"),
        ("WandTool", "Textures/Tools/wand"),
    };

    private static void Build(Scene scene)
    {
        var cam = Kit.MainCamera(Kit.Cream);
        var bg = Kit.Sprite("bg", "Textures/Home/bg", null, new Vector3(0, 0, 5), "Background");
        bg.transform.localScale = new Vector3(1, 1, 1);

        // The room's targets, each a collider under the picture the effect changes.
        var mud1 = Target("mud1", "Textures/Tools/mud_1", new Vector3(1.2f, -2.2f, 0), new Vector2(1.4f, 1.0f));
        var mud2 = Target("mud2", "Textures/Tools/mud_2", new Vector3(3.6f, -1.6f, 0), new Vector2(1.4f, 1.0f));
        Kit.Sprite("lanternOutline", "Textures/Tools/lantern_outline", null, new Vector3(-0.4f, 1.9f, 0.1f), "Default", 1);
        var lantern = Target("lantern", "Textures/Tools/lantern_paint", new Vector3(-0.4f, 1.9f, 0), new Vector2(1.0f, 1.2f));
        lantern.transform.parent!.GetComponent<SpriteRenderer>()!.color = new Color(1, 1, 1, 0);
        // The seaweed is a one-slot armature: the hook empties the slot and a copy of its picture flies off.
        var post = Armature.Create(new ArmatureData("seaweedPost").Part("seaweed", Kit.Pic("Textures/Tools/seaweed")), null, "seaweedPost");
        post.transform.position = new Vector3(-2.9f, -1.9f, 0);
        post.sortingOrder = 2;
        var weed = Kit.Obj("weed", post.GetSlot("seaweed")!.transform);
        weed.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 1.4f);
        var boat = Target("boat", "Textures/Home/boat_2", new Vector3(3.9f, 0.6f, 0), new Vector2(2.2f, 1.6f), new Vector3(0, 1.0f, 0));

        Particle("tool_small", 24, 0.8f);
        Particle("leveldone", 80, 1.6f);
        Particle("tooldone_fullscreen", 60, 1.2f);

        var view = new GameObject("GameView").AddComponent<ToolRoadView>();
        view.useToolInOrder = true;
        view.preLoadTextures = new[] { new Asset("Textures/Tools/done", AssetPath.Resources) };

        // The HUD on "Canvas", with the buttons and hands it looks up.
        var canvas = Kit.UIRoot(cam);
        Kit.Button("HomeBtn", canvas.transform, "Textures/UI/btn_home", new Vector2(0, 1), new Vector2(80, 120), new Vector2(110, 110));
        Kit.Button("MoreBtnInGame", canvas.transform, "Textures/UI/btn_more", new Vector2(1, 1), new Vector2(-90, 120), new Vector2(150, 110));
        var hand = Kit.Image("HandUITip", canvas.transform, "Textures/UI/hand", new Vector2(0.5f, 0.5f), Vector2.Zero);
        hand.raycastTarget = false;
        hand.gameObject.SetActive(false);
        var tap = Kit.Image("HandClickTip", canvas.transform, "Textures/UI/hand", new Vector2(0.5f, 0.5f), Vector2.Zero);
        tap.raycastTarget = false;
        tap.gameObject.SetActive(false);

        var left = Kit.Rect("Left_Anchor", canvas.transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var tray = Kit.Image("FirstBar", left, "Textures/Tools/tray", new Vector2(0.5f, 0.5f), new Vector2(-130, -50));
        tray.raycastTarget = false;
        var targets = new[] { new[] { mud1, mud2 }, new[] { lantern }, new[] { weed.GetComponent<Collider2D>()! }, new[] { boat } };
        for (var i = 0; i < ToolPictures.Length; i++)
        {
            var y = 210 - i * 140;
            var slot = Kit.Image("slot" + i, tray.transform, "Textures/Tools/slot", new Vector2(0.5f, 0.5f), new Vector2(0, y));
            slot.raycastTarget = false;
            var tool = Tool(ToolPictures[i].name, ToolPictures[i].picture, tray.transform, new Vector2(0, y), targets[i]);
            // Tools are used one after the other: only the first starts usable.
            tool.GetComponent<UIToolCompleteCheck>()!.touchEnable = i == 0;
            if (i != 3) continue;
            tool.lockType = BaseTool.LockType.Video;
            tool.adUnlockSprite = Kit.Pic("Textures/UI/lock");
            tool.lockImgPos = new Vector2(38, -38);
            tool.lockImgScale = 0.6f;
        }
        // The keyed progress bar the effects report to, at the top of the screen.
        if (Templates.Instantiate(UITemplates.ProgressIndicatorTemplate, canvas.transform)?.transform is RectTransform bar)
        {
            bar.anchorMin = bar.anchorMax = new Vector2(0.5f, 1);
            bar.anchoredPosition = new Vector2(0, -70);
        }

        // The HUD wakes after its buttons, hands and trays exist, since it looks them up when it wakes.
        canvas.gameObject.AddComponent<BaseGameUIController>();
        new GameObject("ToolRoadPageManager").AddComponent<ToolRoadLevel>();
    }

    private static Collider2D Target(string name, string picture, Vector3 at, Vector2 size, Vector3? colliderOffset = null)
    {
        var pic = Kit.Sprite(name + "Picture", picture, null, at, "Default", 2);
        var t = Kit.Obj(name, pic.transform, colliderOffset ?? Vector3.Zero);
        var box = t.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    private static void Particle(string name, int count, float duration) => LevelSceneKit.Sparkles(name, count, duration);

    private static CollisionTriggerTool Tool(string name, string picture, Transform tray, Vector2 at, Collider2D[] targets) =>
        LevelSceneKit.TrayTool(name, picture, tray, at, targets, 130, 56, 14);
}

/// <summary>The sample level's view: each tool's hover routes to one effect of the library.</summary>
public sealed class ToolRoadView : BaseGameViewController
{
    public static readonly Color BoatColour = Color.Hex("#FF9EB8");

    private void Done(CollisionTriggerTool tool) => SetToolDone(tool.gameObject);

    public void OnTool1SpongeHover(CollisionTriggerTool tool) =>
        CommonToolLogicManager.Instance.HandleEraseSpriteRenderer(tool, () => Done(tool), 0.01f, true, true);

    public void OnTool2BrushHover(CollisionTriggerTool tool) =>
        CommonToolLogicManager.Instance.HandleDisplaySpriteRenderer(tool, () => Done(tool), 0.01f, true);

    public void OnTool3HookHover(CollisionTriggerTool tool) => CommonToolLogicManager.Instance.HandleHookTool(tool, () => Done(tool), 0.06f);

    public void OnTool4WandHover(CollisionTriggerTool tool) =>
        CommonToolLogicManager.Instance.HandleSpriteRenderColorChange(tool, BoatColour, () => Done(tool), null, 0.5f);

    public override void OnAllToolsDone() => DelayCallBack(0.7f, OnGameDone);
}

/// <summary>Plays the sample level as a child would, through the same pointer handlers the event system calls.</summary>
public sealed class ToolRoadAutoPlay : MonoBehaviour
{
    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        var view = GamePageManager.gamePageInstance?.baseGameViewController;
        if (view is null) yield break;
        foreach (var (name, _) in ToolRoadLevel.ToolPictures)
        {
            if (!view.allToolsDic.TryGetValue(name, out var t) || t is not CollisionTriggerTool tool) continue;
            // Watching, not playing: the lock opens for this run only and nothing is stored.
            if (tool.lockImg is not null) tool.SetUnlocked();
            yield return new WaitForSeconds(0.8f);
            var cam = Camera.main;
            if (cam is null || tool.drager is null) yield break;
            var from = (Vector2)RectTransformUtility.WorldToScreenPoint(cam, tool.transform.position);
            var e = new PointerEventData(EventSystem.current) { position = from, pressPosition = from };
            tool.drager.OnPointerDown(e);
            foreach (var target in tool.targets.ToArray())
            {
                var goal = RectTransformUtility.WorldToScreenPoint(cam, target.transform.position);
                for (var f = 0; f < 300 && Alive(target) && tool.targets.Contains(target); f++)
                {
                    var wiggle = new Vector2(MathF.Sin(f * 0.4f) * 24, MathF.Cos(f * 0.3f) * 12);
                    var to = f < 30 ? Vector2.Lerp(from, goal, f / 30f) : goal + wiggle;
                    e.delta = to - e.position;
                    e.position = to;
                    e.dragging = true;
                    tool.drager.OnDrag(e);
                    yield return null;
                    if (!tool.drager.isDragging) break;
                }
                from = e.position;
                if (!tool.drager.isDragging) break;
            }
            if (tool.drager.isDragging) tool.drager.OnPointerUp(e);
            yield return new WaitForSeconds(1.2f);
        }
    }
}
