/*
 * Registers the home and map scenes with their preload lists, and builds the home page. BuildHome
 * makes the page manager, the drifting clouds, the title armature and the buttons; its large
 * pictures go through a PictureList, which leaves the renderers empty and records what to preload.
 * TitleScene therefore needs that list, and the list is closed only after it has run. Bind and
 * SideButton serve the home buttons, Burst also serves the map, and Drift moves the clouds frame
 * by frame. Register has to run before either scene is asked for by name.
 */
namespace Game;

/// <summary>Drifts a picture sideways for ever, coming back in on the left once it has left on the right.</summary>
public sealed class Drift : MonoBehaviour
{
    /// <summary>
    /// Local units per second. At 0.2 the 17 units from fromX to toX take 85 s.
    /// </summary>
    public float speed = 0.2f;
    public float fromX = -8.5f;
    public float toX = 8.5f;

    protected override void Update()
    {
        var p = transform.localPosition;
        p.X += speed * Time.deltaTime;
        // Only the right end is tested, so speed has to be positive for the picture to come round
        // again. It restarts exactly at fromX, and any overshoot is dropped.
        if (p.X > toX) p.X = fromX;
        transform.localPosition = p;
    }
}

/// <summary>The home page, the map and the stand-in level pages, laid out for the 1280 x 720 screen.</summary>
public static partial class PageScenes
{
    /// <summary>The layer of the map places the map's touch dispatcher answers.</summary>
    public const int MapPlaceLayer = 9;

    public const string MapPlaceLayerName = "MapPlace";

    /// <summary>Where each place sits on the map, in world units from the map's centre.</summary>
    public static readonly Vector2[] PlaceCentres =
    {
        new(-4.83f, -1.76f), new(-2.53f, 0.64f), new(-0.23f, -1.76f), new(2.07f, 0.64f), new(4.27f, -1.76f), new(4.97f, 1.34f),
    };

    public static void Register()
    {
        // Gives the layer number its name; BuildMap uses the number itself, both for the places
        // and for the input mask.
        LayerMask.Define(MapPlaceLayer, MapPlaceLayerName);
        SceneManager.Register(HomePageManager.SceneName, BuildHome);
        SceneManager.Register(MapPageManager.SceneName, BuildMap);
        // Known ahead of the scenes, so the scene-change overlay starts decoding them during its wait.
        BasePageManager.RegisterPreload(HomePageManager.SceneName, HomePreload);
        BasePageManager.RegisterPreload(MapPageManager.SceneName, MapPreload);
    }

    /// <summary>What the home page's preload brings (its builder gathers the same list; a test holds the two together).</summary>
    public static BasePageManager.Asset[] HomePreload() => Preload(
        "Textures/Home/bg", "Textures/Home/cloud_1", "Textures/Home/cloud_2", "Textures/Home/boat_2", "Textures/Home/boat_1",
        "Textures/Home/water", "Textures/Home/lantern_string", "Textures/Home/title", "Textures/Home/chick",
        "Textures/Home/unicorn", "Textures/Home/panda", "Textures/Particles/star");

    /// <summary>What the map's preload brings ("sheet#" for a sheet of sprites).</summary>
    public static BasePageManager.Asset[] MapPreload() => Preload(
        "Textures/Map/bg", "Textures/Map/places#", "Textures/Home/boat_1", "Textures/Home/chick", "Textures/Map/badge");

    /// <summary>
    /// A trailing "#" marks a sheet and is cut off: "Textures/Map/places#" becomes
    /// "Textures/Map/places", loaded as several sprites. A plain path relies on the default asset
    /// type.
    /// </summary>
    private static BasePageManager.Asset[] Preload(params string[] pictures) => pictures
        .Select(p => p.EndsWith('#')
            ? new BasePageManager.Asset(p[..^1], BasePageManager.AssetPath.Resources, BasePageManager.AssetType.Sprites)
            : new BasePageManager.Asset(p, BasePageManager.AssetPath.Resources))
        .ToArray();

    /// <summary>A world point from design pixels (origin top-left).</summary>
    private static Vector3 W(float px, float py, float z = 0) => new((px - 640) / 100f, (360 - py) / 100f, z);

    // ----- home -----

    private static void BuildHome(Scene scene)
    {
        var cam = Kit.MainCamera(CoreScenes.Sky);
        var canvas = Kit.UIRoot(cam);
        var page = new GameObject("HomePageManager").AddComponent<HomePageManager>();
        page.bgMusic = Resources.Load<AudioClip>("Sounds/Music/home");

        // Creating the list also adds the PagePictures component to the page. A picture path added
        // through it must go into HomePreload too, since that list is written by hand.
        var pics = new PictureList(page);
        pics.Sprite("bg", "Textures/Home/bg", null, new Vector3(0, 0, 5), "Background");
        // W turns design pixels into world units around the centre: (200, 120) becomes (-4.4,
        // 2.4). The two uses of cloud_1 share one preload entry, because the list records each
        // path once.
        var clouds = new[] { ("cloud_1", W(200, 120), 0.12f), ("cloud_2", W(900, 70), 0.2f), ("cloud_1", W(1150, 200), 0.09f) };
        for (var i = 0; i < clouds.Length; i++)
        {
            var (pic, at, speed) = clouds[i];
            // Z 4 puts the clouds just in front of the background at 5, and order 1 draws them
            // over it within the same sorting layer.
            var c = pics.Sprite("cloud" + i, "Textures/Home/" + pic, null, at with { Z = 4 }, "Background", 1);
            if (i == 2) c.transform.localScale = new Vector3(0.7f, 0.7f, 1);
            c.gameObject.AddComponent<Drift>().speed = speed;
        }

        page.startpage = TitleScene(pics);
        // Copies the gathered assets into the page, so it must follow the last picture added. One
        // added later would be filled from the preload without ever being listed for it.
        pics.Done();

        var ui = canvas.transform;
        // Offsets count from the anchored corner, with Y upwards: (80, -80) lies 80 right of and
        // 80 below the top left. The right-hand buttons use negative X for the same inset.
        page.btnPrivacy = SideButton("btnPrivacy", ui, "Textures/UI/btn_privacy", new Vector2(0, 1), new Vector2(80, -80), UIEffect.AppearDirection.Left);
        page.btnMore = SideButton("btnMore", ui, "Textures/UI/btn_more", new Vector2(0, 1), new Vector2(80, -210), UIEffect.AppearDirection.Left);
        page.btnReset = SideButton("btnReset", ui, "Textures/UI/btn_reset", new Vector2(1, 1), new Vector2(-80, -80), UIEffect.AppearDirection.Right);
        page.btnRateUs = SideButton("btnRateUs", ui, "Textures/UI/btn_rate", new Vector2(1, 1), new Vector2(-80, -210), UIEffect.AppearDirection.Right);
        Bind(page.btnPrivacy, page, nameof(HomePageManager.OnClickPrivacy));
        Bind(page.btnReset, page, nameof(HomePageManager.OnClickReset));
        Bind(page.btnRateUs, page, nameof(HomePageManager.OnClickRateus));
        var more = page.btnMore.gameObject.AddComponent<MoreGameButton>();
        more.autoShow = false;

        page.btnPlay = Kit.Image("btnPlay", ui, "Textures/UI/btn_play", new Vector2(1, 0), new Vector2(-170, 130), new Vector2(210, 210));
        Bind(page.btnPlay, page, nameof(HomePageManager.OnClickPlay));
        var burst = Burst("playParticle", page.btnPlay.transform, 36, "Textures/Particles/star");
        // Overrides the "Foreground" layer that Burst sets, for this burst only.
        burst.sortingLayerName = "Popup";
    }

    /// <summary>
    /// Makes a button with an appear effect that is set up but not started: autoShow is off, so
    /// other code has to show it. The direction passed in matches the screen edge the button sits
    /// on.
    /// </summary>
    private static Image SideButton(string name, Transform parent, string picture, Vector2 anchor, Vector2 at, UIEffect.AppearDirection from)
    {
        var img = Kit.Image(name, parent, picture, anchor, at, new Vector2(110, 126));
        img.gameObject.AddComponent<Button>().targetGraphic = img;
        var fx = img.gameObject.AddComponent<UIEffect>();
        fx.autoShow = false;
        fx.appearDirection = from;
        fx.appearOffset = 3f;
        fx.targetType = UIEffect.TargetType.CURRENT;
        fx.easeShow = Ease.OutBack;
        fx.tweenTime = 0.5f;
        fx.showSound = Resources.Load<AudioClip>("UI/RopeSwing");
        return img;
    }

    private static void Bind(Image img, Behaviour target, string method)
    {
        // Side buttons already carry a Button and the play picture does not, so one is added only
        // where it is missing; each picture ends up with a single Button.
        var b = img.GetComponent<Button>() ?? img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.Bind(target, method);
    }

    /// <summary>
    /// Sets up a one-shot burst: no play on awake, no loop and no steady rate, so nothing is
    /// emitted until Play is called, and then count particles come at time 0. Z -1 puts it in front
    /// of its parent.
    /// </summary>
    private static ParticleSystem Burst(string name, Transform parent, int count, string texture)
    {
        var go = Kit.Obj(name, parent, new Vector3(0, 0, -1));
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.looping = false;
        ps.main.duration = 1f;
        ps.main.startLifetime = new ParticleRange(0.5f, 1f);
        ps.main.startSpeed = new ParticleRange(2f, 4.5f);
        ps.main.startSize = new ParticleRange(0.2f, 0.45f);
        ps.main.startColor = new ParticleColorRange(Color.Hex("#FFD04F"), Color.Hex("#FF9EB8"));
        ps.main.gravity = new Vector2(0, -3f);
        ps.main.rateOverTime = 0;
        ps.main.shapeAngle = 180;
        ps.main.Burst(0, count);
        // Each particle shrinks from full size to nothing over its life, so it does not vanish
        // abruptly.
        ps.main.SizeKey(0, 1).SizeKey(1, 0);
        ps.main.texture = Resources.Load<Texture2D>(texture);
        ps.sortingLayerName = "Foreground";
        return ps;
    }

    /// <summary>
    /// The title scene: boats, water, the lantern string, the title and the three friends. "1work" brings each in on
    /// its beat of the intro's sound track; "2standby" keeps everything gently moving.
    /// </summary>
    private static Armature TitleScene(PictureList pics)
    {
        // Each part starts with one null picture, which gives it a slot whose renderer can be
        // filled from the preload later.
        var star = Empty;
        var d = new ArmatureData("startpage")
            .Part("boat_2", Empty, x: 0.3f, y: -2.5f, scale: 0.6f)
            .Part("boat_1", Empty, x: -3.4f, y: -2.1f, scale: 0.7f)
            .Part("water", Empty, y: -3.8f, scale: 1.12f)
            .Part("lanterns", Empty, y: 3.6f)
            .Part("title", Empty, y: 1.1f, scale: 0.7f)
            .Part("star_1", star, x: -3.4f, y: 2.0f)
            .Part("star_2", star, x: 3.3f, y: 1.7f, scale: 0.8f)
            .Part("star_3", star, x: 1.9f, y: -0.1f, scale: 0.6f)
            .Part("chick", Empty, x: -2.2f, y: -2.3f, scale: 0.6f)
            .Part("unicorn", Empty, x: 0f, y: -2.4f, scale: 0.6f)
            .Part("panda", Empty, x: 2.2f, y: -2.3f, scale: 0.6f)
            .Animation(HomePageManager.IntroAnimation, 7.6f, a =>
            {
                // The chick stays at scale 0 until 0.45 s. Its first rise has no holding key and
                // runs from time 0, so it pops in already partway up.
                a.Scale("chick", 0, 0).Scale("chick", 0.45f, 0).Scale("chick", 0.6f, 1.15f, KeyEase.OutQuad).Scale("chick", 0.75f, 1)
                    .Move("chick", 0, 0, 0).Move("chick", 0.65f, 0, 0.4f, KeyEase.OutQuad).Move("chick", 0.8f, 0, 0, KeyEase.InQuad)
                    .Move("chick", 1.0f, 0, 0.3f, KeyEase.OutQuad).Move("chick", 1.2f, 0, 0, KeyEase.InQuad)
                    .Move("chick", 1.35f, 0, 0.15f, KeyEase.OutQuad).Move("chick", 1.5f, 0, 0, KeyEase.InQuad);
                // Two equal keys make a part wait: the lanterns stay 2.6 up until 1.35 s and then
                // drop. Without the second key they would creep down from time 0.
                a.Move("lanterns", 0, 0, 2.6f).Move("lanterns", 1.35f, 0, 2.6f).Move("lanterns", 1.55f, 0, 0, KeyEase.InQuad)
                    .Rotate("lanterns", 1.55f, 0).Rotate("lanterns", 1.8f, 1.5f, KeyEase.InOutSine).Rotate("lanterns", 2.1f, 0, KeyEase.InOutSine);
                // Offsets add to the part's rest position: 0.3 + 9 = 9.3, well past the right
                // screen edge at 6.4. The other boat waits at -3.4 - 8 = -11.4 on the left.
                a.Move("boat_2", 0, 9, 0).Move("boat_2", 1.6f, 9, 0).Move("boat_2", 2.05f, 0, 0, KeyEase.OutQuad);
                a.Move("boat_1", 0, -8, 0).Move("boat_1", 2.5f, -8, 0).Move("boat_1", 2.95f, 0, 0, KeyEase.OutQuad);
                // The title waits 5 units up, lands at 3.5 s squashed to 1.12 by 0.86 and springs
                // back by 3.7 s. Its final wiggle ends at 7.6 s, exactly the length of the
                // animation, so a longer one needs a longer intro.
                a.Move("title", 0, 0, 5).Move("title", 3.2f, 0, 5).Move("title", 3.5f, 0, 0, KeyEase.InQuad)
                    .Scale("title", 3.5f, 1.12f, 0.86f).Scale("title", 3.7f, 1, 1, KeyEase.OutBack)
                    .Rotate("title", 7.1f, 0).Rotate("title", 7.25f, 4, KeyEase.InOutSine).Rotate("title", 7.4f, -3, KeyEase.InOutSine).Rotate("title", 7.6f, 0, KeyEase.InOutSine);
                a.Scale("unicorn", 0, 0).Scale("unicorn", 3.6f, 0).Scale("unicorn", 3.8f, 1.15f, KeyEase.OutQuad).Scale("unicorn", 3.95f, 1);
                // The hops start at the peak of the pop at 5.25 s and end at 6.33 s, just before
                // the first star at 6.45 s.
                a.Scale("panda", 0, 0).Scale("panda", 5.1f, 0).Scale("panda", 5.25f, 1.1f, KeyEase.OutQuad).Scale("panda", 5.4f, 1)
                    .Move("panda", 5.25f, 0, 0).Move("panda", 5.55f, 0, 0.35f, KeyEase.OutQuad).Move("panda", 5.85f, 0, 0, KeyEase.InQuad)
                    .Move("panda", 6.1f, 0, 0.25f, KeyEase.OutQuad).Move("panda", 6.33f, 0, 0, KeyEase.InQuad);
                // Each star takes 0.4 s to pop and turn. The last starts at 6.65 s and is done at
                // 7.05 s, before the title wiggles at 7.1 s.
                foreach (var (s, at) in new[] { ("star_1", 6.45f), ("star_2", 6.55f), ("star_3", 6.65f) })
                    a.Scale(s, 0, 0).Scale(s, at, 0).Scale(s, at + 0.2f, 1.3f, KeyEase.OutQuad).Scale(s, at + 0.4f, 1).Rotate(s, at, 0).Rotate(s, at + 0.4f, 90);
                // The water is back at 0 when the intro ends. The other parts also finish at
                // offset 0 and scale 1, where the standby picks them up without a jump.
                a.Move("water", 0, 0, 0).Move("water", 3.8f, 0.25f, 0, KeyEase.InOutSine).Move("water", 7.6f, 0, 0, KeyEase.InOutSine);
            })
            .Animation(HomePageManager.StandbyAnimation, 4f, a =>
            {
                // The standby repeats every 4 s, so positions and scales have to be the same at 0
                // and 4. The water goes out and back once in that time and dips twice.
                a.Move("water", 0, 0, 0).Move("water", 1, 0.12f, -0.06f, KeyEase.InOutSine).Move("water", 2, 0.25f, 0, KeyEase.InOutSine)
                    .Move("water", 3, 0.12f, -0.06f, KeyEase.InOutSine).Move("water", 4, 0, 0, KeyEase.InOutSine);
                // Sways of opposite sign keep the boats from leaning together. Each rises twice
                // per loop, once at either end of its sway.
                foreach (var (b, sway) in new[] { ("boat_1", 3f), ("boat_2", -2.5f) })
                    a.Rotate(b, 0, 0).Rotate(b, 1, sway, KeyEase.InOutSine).Rotate(b, 2, 0, KeyEase.InOutSine).Rotate(b, 3, -sway, KeyEase.InOutSine).Rotate(b, 4, 0, KeyEase.InOutSine)
                        .Move(b, 0, 0, 0).Move(b, 1, 0, 0.05f, KeyEase.InOutSine).Move(b, 2, 0, 0, KeyEase.InOutSine).Move(b, 3, 0, 0.05f, KeyEase.InOutSine).Move(b, 4, 0, 0, KeyEase.InOutSine);
                // The phases chain the hops: the chick is in the air from 0.4 to 1.0 s, the
                // unicorn from 1.0 to 1.6 s and the panda from 1.6 to 2.2 s, each leaving as the
                // last one lands. The landing squash ends at phase + 1.25, so a phase must stay
                // below 2.75 to fit into the 4 s.
                foreach (var (f, phase) in new[] { ("chick", 0f), ("unicorn", 0.6f), ("panda", 1.2f) })
                    a.Move(f, 0, 0, 0).Move(f, phase + 0.4f, 0, 0).Move(f, phase + 0.7f, 0, 0.22f, KeyEase.OutQuad).Move(f, phase + 1.0f, 0, 0, KeyEase.InQuad)
                        .Move(f, 4, 0, 0).Scale(f, 0, 1).Scale(f, phase + 1.0f, 1).Scale(f, phase + 1.1f, 1.06f, 0.94f).Scale(f, phase + 1.25f, 1, 1).Scale(f, 4, 1);
                a.Scale("title", 0, 1).Scale("title", 2, 1.03f, KeyEase.InOutSine).Scale("title", 4, 1, KeyEase.InOutSine);
                a.Rotate("lanterns", 0, 0).Rotate("lanterns", 1, 0.7f, KeyEase.InOutSine).Rotate("lanterns", 2, 0, KeyEase.InOutSine)
                    .Rotate("lanterns", 3, -0.7f, KeyEase.InOutSine).Rotate("lanterns", 4, 0, KeyEase.InOutSine);
                // The stars dim in turn, each shrinking to 0.55 and back within 1 s of its phase;
                // the last is done at 3.6 s. For star_1 the phase of 0 gives two equal keys at
                // time 0.
                foreach (var (s, phase) in new[] { ("star_1", 0f), ("star_2", 1.3f), ("star_3", 2.6f) })
                    a.Scale(s, 0, 1).Scale(s, phase, 1).Scale(s, phase + 0.5f, 0.55f, KeyEase.InOutSine).Scale(s, phase + 1f, 1, KeyEase.InOutSine).Scale(s, 4, 1)
                        .Rotate(s, 0, 0).Rotate(s, 4, 90);
            }, playTimes: 0);
        // The armature has to exist before the pictures are assigned, because Part looks up the
        // renderer of each slot.
        var arm = Armature.Create(d, null, "startpage");
        arm.sortingLayerName = "Default";
        // Pairs part names with file names, which differ for the lanterns. A part name without a
        // slot is passed over silently, so a renamed part must be renamed here as well.
        foreach (var (part, picture) in new[]
                 {
                     ("boat_2", "boat_2"), ("boat_1", "boat_1"), ("water", "water"), ("lanterns", "lantern_string"), ("title", "title"),
                     ("chick", "chick"), ("unicorn", "unicorn"), ("panda", "panda"),
                 })
            pics.Part(arm, part, "Textures/Home/" + picture);
        // The three stars share one path and so one preload entry, but each renderer gets its own
        // fill entry.
        foreach (var s in new[] { "star_1", "star_2", "star_3" }) pics.Part(arm, s, "Textures/Particles/star");
        return arm;
    }
}
