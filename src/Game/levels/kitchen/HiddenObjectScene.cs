using System.Collections;
using static Game.KitchenSceneKit;

namespace Game;

/// <summary>
/// The scene "HiddenObjectLevel": a cosy shelf wall run by the second kitchen level's page, with six small things
/// tucked among the jars and books, and the find panel along the bottom (their pictures, the counter, the hint
/// button). Not on the map: the window opens it with <c>--scene HiddenObjectLevel</c>.
/// </summary>
public static class HiddenObjectScene
{
    public const string SceneName = SceneNames.HiddenObjectLevel;
    public const string Pics = "Textures/Kitchen/Hidden/";

    /// <summary>The hidden things' own layer: the touch dispatcher sees nothing else.</summary>
    public const int HiddenLayer = 10;

    /// <summary>The panel's resting height above the bottom edge; it rises to it from below when the corner starts.</summary>
    public const float PanelY = 88f;

    /// <summary>Each thing, where it hides on the wall, in world units; the panel shows them in this order.</summary>
    public static readonly (string name, Vector3 at)[] Things =
    {
        ("Cherry", new Vector3(-3.15f, 2.02f, 0)), ("Cookie", new Vector3(-1.75f, -1.12f, 0)), ("Teacup", new Vector3(1.45f, 0.5f, 0)),
        ("Strawberry", new Vector3(0.95f, 2.02f, 0)), ("Mitten", new Vector3(5.55f, -1.05f, 0)), ("Egg", new Vector3(-4.75f, 0.55f, 0)),
    };

    /// <summary>
    /// Things standing in front of the hidden ones, a little nearer the camera: each hides part of one. A found thing
    /// comes forward past them as it spins.
    /// </summary>
    public static readonly (string picture, Vector3 at)[] InFront =
    {
        ("front_plant", new Vector3(-2.7f, 2.36f, -1)), ("front_jar", new Vector3(1.9f, 0.6f, -1)), ("front_bowl", new Vector3(-4.7f, 0.5f, -1)),
        ("front_books", new Vector3(-1.4f, -0.96f, -1)), ("front_towel", new Vector3(5.9f, -0.95f, -1)),
    };

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        var cam = Kit.MainCamera(Color.Hex("#FFEED8"));
        var canvas = Kit.UIRoot(cam);
        PageParticles();
        Kit.Sprite("bg", Pics + "shelves_bg", null, new Vector3(0, 0, 5), "Background");

        var view = new GameObject("GameView").AddComponent<HiddenObjectView>();
        view.preLoadTextures = new[] { new BasePageManager.Asset(Pics + "shelves_bg", BasePageManager.AssetPath.Resources) };

        var hidden = Kit.Obj("HiddenThings", null, Vector3.Zero);
        foreach (var (name, at) in Things)
        {
            var file = Pics + name.ToLowerInvariant();
            var r = Kit.Sprite(name, file, hidden.transform, at, "Default", 5);
            var go = r.gameObject;
            go.layer = HiddenLayer;
            var frames = go.AddComponent<DisplaySpriteFrames>();
            frames.displaySpriteList = new[] { Kit.Pic(file), Kit.Pic(file + "_found") };
            var box = go.AddComponent<BoxCollider2D>();
            box.size = r.sprite?.size ?? new Vector2(0.9f, 0.9f);
        }
        foreach (var (picture, at) in InFront) Kit.Sprite(picture, Pics + picture, null, at, "Default", 5);
        var hint = Burst("hintParticle", null, new Vector3(0, 0, -1), "Textures/Particles/sparkle", Color.Hex("#FFE066"), Color.Hex("#FFFFFF"), 40, 1f, -1f);

        Hud(canvas);
        var panel = Panel(canvas.transform, hidden, hint);
        view.panel = panel;
        panel.OnAllFinished += view.OnAllFound;

        var input = new GameObject("SpriteLayerInput").AddComponent<SpriteLayerInputManager>();
        input.messageReceiver = panel.gameObject;
        input.layerMask = 1 << HiddenLayer;

        view.mask = Curtain(canvas);
        Hands(canvas);
        canvas.gameObject.AddComponent<Level2.GameUIController>();
        new GameObject("LevelPageManager").AddComponent<Level2.LevelPageManager>();
    }

    /// <summary>The wooden panel: a slot with each thing's picture (its first child the found mark), the counter and the hint button.</summary>
    private static HiddenSelectUI Panel(Transform canvas, GameObject hidden, ParticleSystem hint)
    {
        var board = Kit.Image("HiddenPanel", canvas, Pics + "panel", new Vector2(0.5f, 0), new Vector2(0, -200), new Vector2(1000, 150));
        var rect = board.rectTransform;
        var slots = Kit.Rect("Slots", rect, Middle, Vector2.Zero, new Vector2(700, 110));
        var pictures = Kit.Rect("Pictures", rect, Middle, Vector2.Zero, new Vector2(700, 110));
        for (var i = 0; i < Things.Length; i++)
        {
            var x = -420 + i * 115f;
            Kit.Image("slot" + i, slots, Pics + "slot", Middle, new Vector2(x, 0), new Vector2(104, 104)).raycastTarget = false;
            var picture = Kit.Image(Things[i].name, pictures, Pics + Things[i].name.ToLowerInvariant(), Middle, new Vector2(x, 0), new Vector2(82, 82));
            picture.preserveAspect = true;
            picture.raycastTarget = false;
            var mark = Kit.Image("found", picture.rectTransform, Pics + "found_mark", Middle, new Vector2(30, -28), new Vector2(56, 56));
            mark.raycastTarget = false;
            mark.rectTransform.localScale = Vector3.Zero;
        }
        var count = Kit.Label("Count", rect, "0", Middle, new Vector2(275, 0), new Vector2(80, 80), 56, Color.Hex("#8A553A"));
        Kit.Label("Of", rect, "/", Middle, new Vector2(330, 0), new Vector2(40, 80), 56, Color.Hex("#8A553A"));
        var total = Kit.Label("Total", rect, "", Middle, new Vector2(385, 0), new Vector2(80, 80), 56, Color.Hex("#8A553A"));

        var prompt = Kit.Image("Prompt", rect, Pics + "hint_button", Middle, new Vector2(560, 8), new Vector2(124, 124));
        var press = prompt.gameObject.AddComponent<UITouchScale>();
        // The hint has its own twinkle; the button's click would sound over it.
        press.clickSound = "";

        var panel = board.gameObject.AddComponent<HiddenSelectUI>();
        panel.btnPrompt = prompt;
        panel.hiddContent = pictures.gameObject;
        panel.targetHiddContent = hidden;
        panel.hintParticle = hint;
        panel.countText = count;
        panel.totalText = total;
        return panel;
    }
}

/// <summary>The shelf corner's view: the find panel rises in, and when everything is found the corner celebrates and offers the way back to the map.</summary>
public sealed class HiddenObjectView : Level2.GameViewController
{
    public HiddenSelectUI? panel;
    public bool allFound { get; private set; }

    protected override void Start()
    {
        base.Start();
        var sounds = new[] { HiddenSelectUI.CorrectSound, HiddenSelectUI.WrongSound, HiddenSelectUI.HintSound, HiddenSelectUI.DismissSound, "UI/all_done" };
        KitchenCornerSounds.Warm(this, sounds.Concat(Page?.sounds ?? Array.Empty<string>()));
    }

    public override void StartGame()
    {
        if (panel is not null && panel.transform is RectTransform rect)
            rect.DOAnchorPosY(HiddenObjectScene.PanelY, 0.6f).SetEase(Ease.OutBack);
        Sfx("UI/tray_in");
        if (KitchenAutoPlay.enabledForLevels) gameObject.AddComponent<HiddenAutoPlay>().view = this;
    }

    // The corner has no decoration room to skip to.
    public override void Decorate()
    {
    }

    public void OnAllFound()
    {
        allFound = true;
        Page?.levelfinishParticle?.Play();
        Sfx("UI/all_done", 0.3f);
        DelayCall(2f, () => Hud?.ShowNextStepBtn(() => Loading.Create(MapPageManager.SceneName, 0)));
    }
}

/// <summary>Searches the shelves by itself for a person to watch: a wrong tap now and then, a hint, then the hinted thing.</summary>
public sealed class HiddenAutoPlay : MonoBehaviour
{
    public HiddenObjectView? view;

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        var round = 0;
        while (view?.panel is { } panel && Alive(panel) && panel.targetHiddContentList.Count > 0)
        {
            yield return new WaitForSeconds(1.4f);
            if (BlockLayer.blocks.Count > 0) continue;
            round++;
            if (round % 4 == 1) panel.OnClickNone(new SpriteLayerInputManager.TouchEvent());
            if (round % 3 == 0 && panel.promptReady) panel.btnPrompt?.GetComponent<UITouchScale>()?.onTouchClick.Invoke();
            yield return new WaitForSeconds(0.9f);
            if (!Alive(panel) || panel.targetHiddContentList.Count == 0) break;
            var target = panel.targetHiddContentList[round % panel.targetHiddContentList.Count];
            panel.OnClick(new SpriteLayerInputManager.TouchEvent { pointerOnObject = target });
        }
    }
}
