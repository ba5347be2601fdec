/*
 * Builds the home scene and fills it once its pictures are loaded. Register ties the scene name to
 * Build and to the preload list. Build makes the camera, the canvas and images without pictures,
 * and hands them to the page component through its fields. Start then begins the preload, and
 * PreLoadComplete puts the loaded pictures into those images, starts their animations and asks for
 * the stickers separately.
 */
namespace Game;

/// <summary>
/// The home page as it stands for now: it preloads its pictures (every kind of entry, from both folders), shows the
/// harbour with its name, and removes the scene-change overlay once everything is in.
/// </summary>
public sealed class ProvisionalHomePage : BasePageManager
{
    public const string SceneName = "HomePage";

    public RawImage? background;
    public Image? title;
    public Image? book;
    public Image[] stickers = Array.Empty<Image>();

    public static void Register()
    {
        SceneManager.Register(SceneName, Build);
        RegisterPreload(SceneName, PreloadList);
    }

    /// <summary>
    /// These paths are also the keys PreLoadComplete looks up, so a path changed here must be
    /// changed there too; a key that is not found gives null and leaves the picture empty without
    /// an error.
    /// </summary>
    private static Asset[] PreloadList() => new[]
    {
        new Asset("Textures/Home/bg", AssetPath.Resources, AssetType.Texture2D),
        new Asset("Textures/Home/title", AssetPath.Resources, AssetType.Sprite),
        new Asset("Textures/Map/places", AssetPath.Resources, AssetType.Sprites),
        new Asset("comm/openBook.png", AssetPath.StreamingAssets, AssetType.Sprite),
        new Asset("comm/paper.png", AssetPath.StreamingAssets, AssetType.Texture2D),
        new Asset("Textures/Common/white", AssetPath.Resources, AssetType.Sprite, cache: true),
    };

    protected override void Start() => StartPreLoad();

    public override void PreLoadComplete()
    {
        base.PreLoadComplete();
        if (background is not null) background.texture = loadedTexture2D.GetValueOrDefault("Textures/Home/bg");
        if (title is not null)
        {
            title.sprite = loadedSprite.GetValueOrDefault("Textures/Home/title");
            // The title starts at 60% and grows to full size in 0.6 seconds; OutBack carries it a
            // little past 1 before it settles.
            title.transform.localScale = new Vector3(0.6f, 0.6f, 1);
            title.transform.DOScale(1f, 0.6f).SetEase(Ease.OutBack).SetTarget(this);
        }
        if (book is not null) book.sprite = loadedSprite.GetValueOrDefault("comm/openBook.png");
        // Decorations come through the resource loader: a reversed-bytes picture and an XML atlas.
        ResManager.Instance.LoadAsset(new ResManager.Asset("comm/stickers.xml", ResManager.AssetType.Sprites, ResManager.AssetPath.StreamingAssets, false), a =>
        {
            // Without sprites the stickers keep the transparent colour from Build, so nothing
            // shows in their place.
            if (a?.sprites is null) return;
            var names = a.sprites.Keys.ToArray();
            // The shorter list ends the loop: with four stickers and three sprites, the fourth
            // sticker stays transparent.
            for (var i = 0; i < stickers.Length && i < names.Length; i++)
            {
                stickers[i].sprite = a.sprites[names[i]];
                stickers[i].color = Color.white;
                // The delay grows with the index, so four stickers pop at 0, 0.1, 0.2 and 0.3
                // seconds.
                stickers[i].transform.DOPunchScale(new Vector3(0.2f, 0.2f, 0), 0.5f).SetDelay(0.1f * i).SetTarget(this);
            }
        });
        // This stands outside the sticker callback, so the overlay does not wait for the atlas.
        RemoveLoading();
    }

    private static void RemoveLoading()
    {
        if (Loading.current is { } l) l.Remove();
    }

    private static void Build(Scene scene)
    {
        var cam = Kit.MainCamera(CoreScenes.Sky);
        var canvas = Kit.UIRoot(cam);
        var page = new GameObject("HomePageManager").AddComponent<ProvisionalHomePage>();
        page.bgMusic = Resources.Load<AudioClip>("Sounds/Music/home");
        page.preLoadTextures = PreloadList();
        var bg = Kit.Stretch("bg", canvas.transform).gameObject.AddComponent<RawImage>();
        bg.raycastTarget = false;
        page.background = bg;
        page.title = Kit.Image("title", canvas.transform, null, new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(1000, 440));
        page.book = Kit.Image("book", canvas.transform, null, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(390, 270));
        var label = Kit.Label("name", page.book.transform, SceneName, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(300, 80), 44);
        label.color = Kit.Ink;
        // The number of positions here sets the number of stickers.
        var spots = new[] { new Vector2(-470, -230), new Vector2(-330, -270), new Vector2(330, -270), new Vector2(470, -230) };
        // Alpha 0 hides each image until its sprite is set; otherwise it would show as a plain
        // white square.
        page.stickers = spots.Select((p, i) =>
            Kit.Image("sticker" + i, canvas.transform, null, new Vector2(0.5f, 0.5f), p, new Vector2(130, 130), new Color(1, 1, 1, 0))).ToArray();
    }
}
