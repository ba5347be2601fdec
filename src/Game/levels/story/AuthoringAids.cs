using System.Globalization;

namespace Game;

/// <summary>Settings a scene author keeps for laying out a level's tray icons; the game reads none of them.</summary>
public sealed class CreatSecondIcons : MonoBehaviour
{
    public string AtlasPath = "Assets/_Game/Scenes/Level5/Texture";
    public string IconName = "";
    public string back = ".png";
    public Transform? SecondIcons;
    public float Scale = 1f;
    public Vector3 Offset;
    public bool RefreshCheckIcon = true;
    public float CheckScale = 1f;
    public int RefreshMode;
    public int startIndex;
    public int endIndex = 10;
    public List<Sprite> iconLists = new();

    public void Init()
    {
    }

    public void SecondIconsSet()
    {
    }
}

/// <summary>A list of boxes an author marks in a scene.</summary>
public sealed class MouldCheck : MonoBehaviour
{
    public List<Transform> outBoxList = new();
}

/// <summary>A trial holder for a painter and a ball body; it does nothing on its own.</summary>
public sealed class Test : MonoBehaviour
{
    public RenderTexturePainter? painter;
    public Rigidbody2D? circleBody;

    public void OnHover(object? target)
    {
    }
}

/// <summary>
/// A rope laid along the line on its object: one body for each of the line's points, each joined to the one before,
/// the first held at <see cref="control"/>, the line redrawn through the bodies every physics step.
/// </summary>
public sealed class LineRendererTest : MonoBehaviour
{
    public LineRenderer? render;
    public int renderPointCount;
    public Sprite? sprite;
    public Transform? control;
    public bool setupRope;

    protected override void Start()
    {
        render = GetComponent<LineRenderer>();
        renderPointCount = render is null ? 0 : render.positionCount;
    }

    protected override void Update()
    {
        if (setupRope) SetupRope();
    }

    public void SetupRope()
    {
        setupRope = false;
        var line = render;
        if (line is null || !Alive(line))
        {
            Debug.LogWarning("LineRendererTest: no line on " + name + " to lay a rope along");
            return;
        }
        Rigidbody2D? previous = null;
        for (var i = 0; i < line.positionCount; i++)
        {
            var p = PointInWorld(line, i);
            var link = new GameObject(i.ToString(CultureInfo.InvariantCulture));
            link.transform.SetParent(transform, false);
            link.transform.position = new Vector3(p.X, p.Y, 0);
            var body = link.AddComponent<Rigidbody2D>();
            if (previous is not null)
            {
                // Each link keeps the length it was laid at from the one before. Pinning a link's centre to the
                // previous link's centre (a hinge with its connected anchor at zero) pulls every link onto the first.
                var joint = link.AddComponent<DistanceJoint2D>();
                joint.connectedBody = previous;
            }
            previous = body;
        }
        Debug.Log("设置完成!");
    }

    protected override void FixedUpdate()
    {
        var line = render;
        if (line is null || !Alive(line) || transform.childCount != line.positionCount) return;
        var first = transform.GetChild(0);
        if (control is not null && Alive(control))
        {
            var c = control.position;
            first.position = new Vector3(c.X, c.Y, first.position.Z);
            // Held by the handle: the first link carries none of the speed gravity gave it.
            if (first.GetComponent<Rigidbody2D>() is { } held) held.velocity = Vector2.Zero;
        }
        for (var i = 0; i < line.positionCount; i++)
        {
            var p = transform.GetChild(i).position;
            line.SetPosition(i, line.useWorldSpace ? p : line.transform.InverseTransformPoint(p));
        }
    }

    private static Vector3 PointInWorld(LineRenderer line, int i)
    {
        var p = line.GetPosition(i);
        return line.useWorldSpace ? p : line.transform.TransformPoint(p);
    }
}
