namespace Game;

/// <summary>
/// The burst of gold stars and sparkles that greets a tool or tray icon the moment its lock opens. Unlocks drop one
/// copy on a UI icon or on a world sprite alike, so the template holds a canvas burst and a world burst and plays
/// whichever suits the place it was put; the other stays switched off.
/// </summary>
public sealed class IconParticle : Behaviour
{
    public const string Template = TemplateNames.IconParticle;

    /// <summary>The burst drawn by a canvas, in its pixels.</summary>
    public UIParticle? canvasBurst;

    public UIParticle? canvasSparkles;

    /// <summary>The burst drawn by the cameras, in world units.</summary>
    public ParticleSystem? worldBurst;

    public ParticleSystem? worldSparkles;

    /// <summary>True when the copy sits under a canvas and plays its canvas burst.</summary>
    public bool onCanvas { get; private set; }

    // Chosen at the start rather than on waking: the callers parent the copy after making it.
    protected override void Start()
    {
        onCanvas = UnderCanvas(transform);
        SetPlaying(canvasBurst, onCanvas);
        SetPlaying(canvasSparkles, onCanvas);
        SetPlaying(worldBurst, !onCanvas);
        SetPlaying(worldSparkles, !onCanvas);
    }

    private static bool UnderCanvas(Transform t)
    {
        for (Transform? p = t.parent; p is not null; p = p.parent)
            if (p.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    private static void SetPlaying(Component? burst, bool on)
    {
        if (burst is null) return;
        burst.gameObject.SetActive(on);
        if (!on) return;
        switch (burst)
        {
            case UIParticle ui: ui.Play(); break;
            case ParticleSystem ps: ps.Play(); break;
        }
    }

    public static void Register() => Templates.Register(Template, Build);

    private static GameObject Build()
    {
        var root = new GameObject(Template);
        var fx = root.AddComponent<IconParticle>();
        var star = Resources.Load<Texture2D>("Textures/Particles/star");
        var sparkle = Resources.Load<Texture2D>("Textures/Particles/sparkle");
        var gold = new ParticleColorRange(Color.Hex("#FFFFFF"), Color.Hex("#FFF2A8"));
        var warm = new ParticleColorRange(Color.Hex("#FFFFFF"), Color.Hex("#FF9EB8"));

        // 100 canvas pixels make one world unit, so the two bursts look alike at the usual UI scale.
        fx.canvasBurst = CanvasBurst(root.transform, "CanvasStars", star, gold, 14, 100f);
        fx.canvasSparkles = CanvasBurst(root.transform, "CanvasSparkles", sparkle, warm, 8, 100f);
        fx.worldBurst = WorldBurst(root.transform, "WorldStars", star, gold, 14);
        fx.worldSparkles = WorldBurst(root.transform, "WorldSparkles", sparkle, warm, 8);
        return root;
    }

    private static void Shape(ParticleSettings s, Texture2D? texture, ParticleColorRange colors, int count, float unit)
    {
        s.playOnAwake = false;
        s.looping = false;
        s.duration = 1.2f;
        s.startLifetime = new ParticleRange(0.6f, 1.1f);
        s.startSpeed = new ParticleRange(1.2f * unit, 3.2f * unit);
        s.startSize = new ParticleRange(0.22f * unit, 0.5f * unit);
        s.startRotation = new ParticleRange(0f, 360f);
        s.angularVelocity = new ParticleRange(-180f, 180f);
        s.startColor = colors;
        s.gravity = new Vector2(0, -2.5f * unit);
        s.drag = 1.5f;
        s.rateOverTime = 0;
        s.shapeAngle = 180;
        s.Burst(0, count);
        s.SizeKey(0, 0.4f).SizeKey(0.2f, 1f).SizeKey(1, 0);
        s.ColorKey(0, Color.white).ColorKey(0.7f, Color.white).ColorKey(1, new Color(1, 1, 1, 0));
        s.texture = texture;
    }

    private static UIParticle CanvasBurst(Transform parent, string name, Texture2D? texture, ParticleColorRange colors, int count, float unit)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var p = go.AddComponent<UIParticle>();
        Shape(p.settings, texture, colors, count, unit);
        return p;
    }

    private static ParticleSystem WorldBurst(Transform parent, string name, Texture2D? texture, ParticleColorRange colors, int count)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        Shape(ps.main, texture, colors, count, 1f);
        ps.sortingLayerName = "Foreground";
        ps.sortingOrder = 50;
        return ps;
    }
}
