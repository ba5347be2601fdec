/*
 * Runs the level as one coroutine, started in Start, that sends made-up pointer events and clicks
 * to the tools and trays. Play goes through the steps in tray order; Rub drags a tool over its
 * targets, Choose and Close work the design tray, and Done holds the next step back until the
 * tool's completion mark is set. Progress is read from the tools themselves, from their target
 * lists, drag state and marks, so nothing is kept in fields.
 */
using System.Collections;

namespace Game.Level5;

/// <summary>Plays Level5 for a person to watch, through the same handlers the pointer reaches: story, five tools, present.</summary>
public sealed class Level5AutoPlay : MonoBehaviour
{
    protected override void Start() => StartCoroutine(Play());

    /// <summary>
    /// Tools, icons and targets all go through the main camera, so canvas objects and room objects
    /// end up in the same screen coordinates.
    /// </summary>
    private static Vector2 Screen(Vector3 world) => RectTransformUtility.WorldToScreenPoint(Camera.main, world);

    private IEnumerator Play()
    {
        var page = LevelPageManager.Instance;
        var view = page?.gameViewController;
        var hud = page?.baseGameUIController;
        if (page is null || view is null || hud is null) yield break;
        // The story can end during the 0.6 seconds of waiting, which is why it is tested again
        // before the tap.
        while (view.startStory is not null && Alive(view.startStory))
        {
            yield return new WaitForSeconds(0.6f);
            if (view.startStory is not null && Alive(view.startStory)) StoryCaptions.TapNext(view.startStory);
        }
        yield return new WaitForSeconds(1.5f);
        Debug.Log("autoplay: claw");
        // The claw is done only after its tray has been closed, because its completion is set at
        // the end of the confirmation; waiting for Done straight after Rub would never get
        // further.
        yield return Rub(view, "ClawTool", "eyes_target");
        yield return Choose(hud, "claw_icon_1");
        yield return Close(hud);
        yield return Done(view, "ClawTool");
        Debug.Log("autoplay: paper");
        yield return Rub(view, "PaperTool", "tear_l_spot", "tear_r_spot");
        yield return Done(view, "PaperTool");
        Debug.Log("autoplay: swab");
        yield return Rub(view, "SwapTool", "iodine_spot");
        yield return Done(view, "SwapTool");
        Debug.Log("autoplay: bandage");
        yield return Rub(view, "BandageTool", "bandage_target");
        yield return Choose(hud, "bandage_icon_2");
        yield return Close(hud);
        // The room adds its tap listener one second after the confirmation. An earlier press would
        // reach no listener, and the bandage would stay on.
        yield return new WaitForSeconds(2f);
        Debug.Log("autoplay: bandage tap");
        GameObject.Find("bandage_target")?.GetComponent<SpriteTouch>()?.onDown.Invoke();
        yield return Done(view, "BandageTool");
        Debug.Log("autoplay: water");
        yield return Rub(view, "FlushWaterTool", "mud_1_spot", "Glass1", "mud_2_spot", "Glass2");
        yield return Done(view, "FlushWaterTool");
        Debug.Log("autoplay: finish");
        // All is true for an empty list, so the count is tested first; otherwise a popup still
        // without boxes would pass and Boxes[0] would throw.
        while (FindObjectOfType<PresentPopupController>() is not { } present || present.Boxes.Count == 0 || !present.Boxes.All(b => b.enabled))
            yield return null;
        yield return new WaitForSeconds(0.8f);
        Debug.Log("autoplay: present");
        var popup = FindObjectOfType<PresentPopupController>();
        if (popup is not null) popup.OnClickBox(popup.Boxes[0]);
    }

    private static IEnumerator Done(GameViewController view, string tool)
    {
        // An unknown tool, or one without a mark, gives null and costs only the closing pause of
        // one second.
        var mark = view.allToolsDic.TryGetValue(tool, out var t) ? t.GetComponent<UIToolCompleteCheck>() : null;
        while (mark is not null && Alive(mark) && !mark.Complete) yield return null;
        yield return new WaitForSeconds(1.0f);
    }

    /// <summary>
    /// Waits until no input block is left, then gives the tray time to arrive. If the icon isn't
    /// found the click is skipped, and the design already showing stays.
    /// </summary>
    private static IEnumerator Choose(BaseGameUIController hud, string icon)
    {
        while (BlockLayer.blocks.Count > 0) yield return null;
        yield return new WaitForSeconds(1.2f);
        Debug.Log("autoplay: choose " + icon);
        var go = GameObject.Find(icon);
        go?.GetComponent<ToolIconButton>()?.OnPointerClick(new PointerEventData(EventSystem.current) { position = Screen(go.transform.position) });
        yield return new WaitForSeconds(1.2f);
    }

    private static IEnumerator Close(BaseGameUIController hud)
    {
        hud.secondBar?.Find("CloseBtn")?.GetComponent<UITouchScale>()?.onTouchClick.Invoke();
        yield return new WaitForSeconds(0.5f);
    }

    private static IEnumerator Rub(GameViewController view, string toolName, params string[] targetNames)
    {
        // Ends without touching anything if the tool is missing, is of another type or has no drag
        // component.
        if (!view.allToolsDic.TryGetValue(toolName, out var t) || t is not CollisionTriggerTool tool || tool.drager is null) yield break;
        yield return new WaitForSeconds(0.6f);
        var from = Screen(tool.transform.position);
        // One event object serves press, drag and release, so each delta is worked out from the
        // position of the frame before.
        var e = new PointerEventData(EventSystem.current) { position = from, pressPosition = from };
        tool.drager.OnPointerDown(e);
        foreach (var name in targetNames)
        {
            var target = GameObject.Find(name)?.GetComponent<Collider2D>();
            if (target is null) continue;
            var goal = Screen(target.transform.position);
            // A target is finished when it leaves the tool's list. The loop also stops when the
            // target or the drag is gone, and after 900 frames at the latest.
            for (var f = 0; f < 900 && Alive(target) && tool.targets.Contains(target) && tool.drager.isDragging; f++)
            {
                // The first 30 frames glide to the target, halfway at frame 15. After that the
                // pointer circles within 10 by 6 pixels, so the tool keeps receiving movement.
                var to = f < 30 ? Vector2.Lerp(from, goal, f / 30f) : goal + new Vector2(MathF.Sin(f * 0.5f) * 10, MathF.Cos(f * 0.35f) * 6);
                e.delta = to - e.position;
                e.position = to;
                e.dragging = true;
                tool.drager.OnDrag(e);
                yield return null;
            }
            from = e.position;
        }
        // A tool may end its own drag on arrival, so the release is sent only while the drag is
        // still on.
        if (tool.drager.isDragging) tool.drager.OnPointerUp(e);
    }
}
