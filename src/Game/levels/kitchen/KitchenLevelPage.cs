namespace Game;

/// <summary>
/// The page both kitchen levels share: once the scene-change overlay has gone it blocks input while the view
/// preloads, then shows the HUD and starts the view's first step in the same frame. Every step of a level reaches the
/// HUD, the view and the praise lines through its page's <see cref="Instance"/>, one per level.
/// </summary>
public abstract class KitchenLevelPage<TPage, TUI, TView> : GamePageManager
    where TPage : KitchenLevelPage<TPage, TUI, TView>
    where TUI : BaseGameUIController
    where TView : KitchenGameView
{
    /// <summary>The live page of the level; null once its scene is gone.</summary>
    public static TPage? Instance
    {
        get => World.RunInstance<TPage>();
        set => World.RunInstance<TPage>() = value;
    }

    public TUI? uiController;
    public TView? gameViewController;

    /// <summary>How often the view's first step was started (once per level).</summary>
    public int startGameCalls { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Instance = (TPage)this;
        uiController = baseGameUIController as TUI ?? GameObject.Find("Canvas")?.GetComponent<TUI>();
        gameViewController = baseGameViewController as TView ?? GameObject.Find("GameView")?.GetComponent<TView>();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Each level has a slot of its own: left set, it would hold the level's whole scene for the rest of the run.
        if (Instance == this) Instance = null;
    }

    public override void Init()
    {
    }

    public override void OnLoadingRemoved()
    {
        base.OnLoadingRemoved();
        StartGame();
    }

    /// <summary>The level index comes from the namespace of the page class: "Level1" gives 1.</summary>
    public override int GetLevelIndex() => KitchenLevels.IndexOf(GetType());

    public void StartGame()
    {
        uiController ??= baseGameUIController as TUI;
        gameViewController ??= baseGameViewController as TView;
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

/// <summary>A kitchen level's HUD: the level HUD with the decoration panel's icons looked up at wake.</summary>
public abstract class KitchenGameUIController : BaseGameUIController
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
