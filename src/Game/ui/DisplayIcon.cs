namespace Game;

/// <summary>A scrolling icon that reports to the log when a camera starts and stops seeing it.</summary>
public sealed class DisplayIcon : MonoBehaviour
{
    private bool _visible;

    protected override void Update()
    {
        var p = transform.localPosition;
        transform.localPosition = p with { X = p.X - 2f * Time.deltaTime };
        var r = GetComponent<Renderer>();
        var now = r is not null && r.enabled && InView(r.bounds);
        if (now == _visible) return;
        _visible = now;
        Debug.Log(now ? name + " became visible" : name + " became invisible");
    }

    private static bool InView((Vector3 min, Vector3 max) b)
    {
        var lo = ScreenEdges.BottomLeft;
        var hi = ScreenEdges.TopRight;
        return b.max.X >= lo.X && b.min.X <= hi.X && b.max.Y >= lo.Y && b.min.Y <= hi.Y;
    }
}
