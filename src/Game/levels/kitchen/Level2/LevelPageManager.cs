using Game;

namespace Level2;

/// <summary>
/// The page of the second kitchen level: once the scene-change overlay has gone it blocks input while the view
/// preloads, then shows the HUD and starts the view's first step in the same frame. Every step of the level reaches
/// the HUD, the view and the praise lines through <see cref="Instance"/>.
/// </summary>
public class LevelPageManager : GamePageManager
{
    /// <summary>The live page of the level; a later kitchen scene replaces it.</summary>
    public static LevelPageManager? Instance;

    public GameUIController? uiController;
    public GameViewController? gameViewController;

    /// <summary>How often the view's first step was started (once per level).</summary>
    public int startGameCalls { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        uiController = baseGameUIController as GameUIController ?? GameObject.Find("Canvas")?.GetComponent<GameUIController>();
        gameViewController = baseGameViewController as GameViewController ?? GameObject.Find("GameView")?.GetComponent<GameViewController>();
    }

    public override void PreLoadComplete() => base.PreLoadComplete();

    public override void Init()
    {
    }

    public override void OnLoadingRemoved()
    {
        base.OnLoadingRemoved();
        StartGame();
    }

    /// <summary>The level index comes from the namespace of the page class: "Level2" gives 2.</summary>
    public override int GetLevelIndex() => KitchenLevels.IndexOf(GetType());

    public void StartGame()
    {
        uiController ??= baseGameUIController as GameUIController;
        gameViewController ??= baseGameViewController as GameViewController;
        var view = gameViewController;
        if (view is null) return;
        BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        view.gameObject.SetActive(true);
        view.OnPreloaded += () =>
        {
            BlockLayer.Remove(0);
            uiController?.ShowUI(0.5f);
            startGameCalls++;
            view.StartGame();
            if (KitchenAutoPlay.enabledForLevels) gameObject.AddComponent<KitchenAutoPlay>().view = view;
        };
        view.StartPreLoad();
    }
}

/// <summary>The second kitchen level's HUD: the level HUD with the decoration panel's icons looked up at wake.</summary>
public class GameUIController : BaseGameUIController
{
    public GameObject? Decoration;
    public List<ToolIconButton?> decorationBtns = new(new ToolIconButton?[70]);

    protected override void Awake()
    {
        base.Awake();
        Decoration = GameObject.Find("Canvas/Decoration") ?? transform.Find("Decoration")?.gameObject;
        decorationBtns = Decoration is null
            ? new List<ToolIconButton?>()
            : Decoration.GetComponentsInChildren<ToolIconButton>(true).Select(b => (ToolIconButton?)b).ToList();
    }
}
