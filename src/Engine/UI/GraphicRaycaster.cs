using System.Numerics;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// Finds the graphics of its canvas under a pointer: every enabled raycast-target graphic whose rectangle contains
/// the point on its plane and whose raycast filters (canvas groups, masks, alpha tests, custom filters) agree.
/// Nested canvases are covered too, unless they carry a raycaster of their own.
/// </summary>
[RequireComponent(typeof(Canvas))]
public sealed class GraphicRaycaster : BaseRaycaster
{
    /// <summary>Skip graphics turned to face away from the camera.</summary>
    public bool ignoreReversedGraphics = true;

    [NotCloned] private readonly List<(Graphic graphic, Canvas scope)> _graphics = new(64);

    public override Camera? eventCamera => GetComponent<Canvas>()?.eventCamera;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null || !canvas.isActiveAndEnabled) return;
        var overlay = canvas.isScreenOverlay;
        var cam = overlay ? null : canvas.eventCamera;
        var sp = eventData.position;
        var w = cam?.pixelWidth ?? Screen.width;
        var h = cam?.pixelHeight ?? Screen.height;
        if (sp.X < 0 || sp.Y < 0 || sp.X > w || sp.Y > h) return;
        RectTransformUtility.ScreenRay(cam, sp, out var origin, out var dir);

        _graphics.Clear();
        CanvasWalker.Collect(canvas.transform, canvas, true, _graphics);
        for (var i = 0; i < _graphics.Count; i++)
        {
            var (g, scope) = _graphics[i];
            if (!g.raycastTarget || g.canvasRenderer.cull || g.transform is not RectTransform rt) continue;
            if (!RectTransformUtility.IntersectPlane(rt, origin, dir, out var local, out var distance)) continue;
            if (!RectTransformUtility.ContainsInclusive(rt.rect, local)) continue;
            if (cam is not null && distance < 0) continue;
            var forward = Vector3.Transform(Vector3.UnitZ, rt.rotation);
            if (ignoreReversedGraphics && Vector3.Dot(forward, dir) <= 0) continue;
            g.depth = i;
            if (!g.Raycast(sp, cam)) continue;
            var owner = scope.drawsOwnItem ? scope : scope.rootCanvas;
            resultAppendList.Add(new RaycastResult
            {
                gameObject = g.gameObject,
                module = this,
                distance = distance,
                index = resultAppendList.Count,
                depth = i,
                sortingLayer = SortingLayers.OrderOf(owner.effectiveSortingLayerName),
                sortingOrder = owner.effectiveSortingOrder,
                worldPosition = origin + dir * distance,
                worldNormal = -forward,
                screenPosition = sp,
                overlay = overlay,
                renderOrder = owner.renderOrder,
                canvasDistance = cam is null ? 0f : cam.DepthOf(owner.transform.position),
            });
        }
    }
}
