using System.Collections;

namespace Game.Level4;

/// <summary>
/// The scene "Level4CraftTest": a Level4 page with an empty bathroom, where the bathroom crafts (the toothpaste
/// machine and the mouth bugs) are played; no room of the game opens them, and they find their view through the
/// Level4 page. Their done messages have no receiver in this view, which the log reports. Not on the map; the tests
/// open the crafts here, and the window with <c>--scene Level4CraftTest --autoplay</c> opens them one after another.
/// </summary>
public static class Level4CraftScene
{
    public const string SceneName = "Level4CraftTest";

    /// <summary>When set, the crafts open by themselves once the page is ready, for a person to play and watch.</summary>
    public static bool autoPlay
    {
        get => SelfPlaySwitches.IsOn(nameof(Level4CraftScene));
        set => SelfPlaySwitches.Set(nameof(Level4CraftScene), value);
    }

    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    public static void Register()
    {
        SceneManager.Register(SceneName, Build);
        CraftTemplates.Register();
    }

    public static void Build(Scene scene)
    {
        var cam = Kit.MainCamera(Kit.Cream);
        Kit.Sprite("bg", "Textures/Home/bg", null, new Vector3(0, 0, 5), "Background");
        var canvas = Kit.UIRoot(cam);
        Kit.Button("HomeBtn", canvas.transform, "Textures/UI/btn_home", new Vector2(0, 1), new Vector2(80, 120), new Vector2(110, 110));
        foreach (var name in new[] { "HandUITip", "HandClickTip" })
        {
            var hand = Kit.Image(name, canvas.transform, "Textures/UI/hand", Mid, Vector2.Zero);
            hand.raycastTarget = false;
            hand.gameObject.SetActive(false);
        }
        new GameObject("GameView").AddComponent<GameViewController>();
        canvas.gameObject.AddComponent<GameUIController>();
        var page = new GameObject("Level4PageManager");
        page.AddComponent<LevelPageManager>();
        if (autoPlay) page.AddComponent<Level4CraftOpener>();
    }
}

/// <summary>Opens the toothpaste machine once the page's view is ready, and the mouth bugs when the machine has closed.</summary>
public sealed class Level4CraftOpener : MonoBehaviour
{
    protected override void Start() => StartCoroutine(Open());

    private IEnumerator Open()
    {
        var page = LevelPageManager.Instance;
        while (page is not null && Alive(page) && page.gameViewController is not { isPreloaded: true }) yield return null;
        yield return new WaitForSeconds(0.5f);
        var machine = BasePopUp.Show<MakeToothpastePopupController>(MakeToothpastePopupController.Template, null);
        while (machine is not null && Alive(machine)) yield return null;
        BasePopUp.Show<KillMouthBugPopupController>(KillMouthBugPopupController.Template, null);
    }
}
