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
