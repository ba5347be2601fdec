namespace Game;

/// <summary>
/// Paints a canvas at a dragged tool's tip: the kitchen's icing bag and cream tool lay their picture on the food
/// wherever the child moves them over it.
/// </summary>
public sealed class ToolPainter : MonoBehaviour
{
    public RenderTexturePainter? canvas;
    public Transform? tip;

    private UGUIDrag? _drag;

    protected override void Start()
    {
        _drag = GetComponent<UGUIDrag>();
        if (_drag is null) return;
        _drag.OnDragAction += (_, _) => Paint();
        _drag.OnEndDragAction += (_, _) => canvas?.EndDraw();
    }

    private void Paint()
    {
        var cam = Camera.main;
        if (canvas is null || !canvas.isInited || cam is null) return;
        var at = (tip ?? transform).position;
        canvas.Drawing(cam.WorldToScreenPoint(at), cam, false);
    }
}
