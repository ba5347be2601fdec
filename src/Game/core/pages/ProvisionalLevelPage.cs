/*
 * Gives levels 1 to 6 a simple scene wherever their name is not registered yet. Register ties each
 * free name to Build, which lays out a full-screen button under a card with the place's picture
 * and name. Init and OnLoadingRemoved animate the card, and OnClickBack loads the map. Names taken
 * before Register runs are kept, so the order of registration matters.
 */
namespace Game;

/// <summary>
/// A level that is not built yet: it shows its name over its place's picture, and a tap anywhere takes the child
/// back to the map.
/// </summary>
public sealed class ProvisionalLevelPage : GamePageManager
{
    public int levelIndex = 1;
    public RectTransform? card;
    /// <summary>
    /// Set by the first tap and not cleared here, so further taps neither repeat the sound nor
    /// start a second load.
    /// </summary>
    private bool _leaving;

    public static void Register()
    {
        for (var i = 1; i <= 6; i++)
        {
            // The lambda runs after the loop has ended, so it needs its own copy; capturing i
            // would build every scene as level 7.
            var level = i;
            var name = SceneNames.Level(level);
            if (!SceneManager.IsRegistered(name)) SceneManager.Register(name, s => Build(level));
        }
    }

    public override int GetLevelIndex() => levelIndex;

    public override void Init()
    {
        if (card is null) return;
        card.localScale = new Vector3(0.6f, 0.6f, 1);
        card.DOScale(1f, 0.6f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// The card swells to 1.04 and back without end; the 0.6 second delay equals the length of the
    /// pop in Init, which keeps the two scalings from overlapping.
    /// </summary>
    public override void OnLoadingRemoved() => card?.DOScale(1.04f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(0.6f);

    public void OnClickBack()
    {
        if (_leaving) return;
        _leaving = true;
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        Loading.Create(MapPageManager.SceneName, 0f);
    }

    private static void Build(int level)
    {
        var cam = Kit.MainCamera(Kit.Cream);
        var canvas = Kit.UIRoot(cam);
        var page = new GameObject("LevelPageManager").AddComponent<ProvisionalLevelPage>();
        page.levelIndex = level;
        page.bgMusic = Resources.Load<AudioClip>("Sounds/Music/map");
        Kit.Sprite("bg", "Textures/Home/bg", null, new Vector3(0, 0, 5), "Background");

        var ui = canvas.transform;
        var back = Kit.Image(Kit.Stretch("tapAnywhere", ui), "Textures/Common/white", new Color(1, 1, 1, 0.25f));
        var button = back.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        button.onClick.Bind(page, nameof(OnClickBack));

        var card = Kit.Image("card", ui, "Textures/Popup/panel_plain", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(620, 460));
        // The card lies over the button, so it must let taps through for a tap on it to reach the
        // background.
        card.raycastTarget = false;
        page.card = card.rectTransform;
        // The part after "#" picks one sprite of the atlas: level 3 asks for
        // "Textures/Map/places#place_3".
        var place = Kit.Image("place", card.transform, $"Textures/Map/places#place_{level}", new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(250, 250));
        place.raycastTarget = false;
        Kit.Label("name", card.transform, "Level" + level, new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(520, 90), 64);
        Kit.Label("hint", card.transform, "Tap to go back to the map!", new Vector2(0.5f, 0f), new Vector2(0, 78), new Vector2(560, 50), 30);
    }
}
