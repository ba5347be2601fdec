/*
 * Runs the steps by which the room opens and is furnished. AfterOpeningStory waits for the door
 * tap, then GrowRoom scales the room up, shows the tray and calls back. From then on the work is
 * split into handler pairs: a hover handler stores the tool in a field and opens a popup or the
 * second tray once the tool has landed, and a later done or confirm handler reads that field to
 * reveal the furniture and mark the tool done. Handlers find furniture by child name under the
 * tool's current collider, so those names must match the ones Level3Scene builds.
 */
namespace Game.Level3;

/// <summary>
/// Luna's room: after the opening story the child taps the cottage door, the room grows in, and five tray tools
/// furnish it (a cushion sewn in a popup, a wallpaper and a lamp light chosen from a second tray, a file cabinet
/// rebuilt in a jigsaw, flash paper made in a popup and torn open to find a pencil box).
/// </summary>
public partial class GameViewController
{
    public const string OpenDoorAnimation = "2opendoor";
    public const string PencilBoxToolName = "PencilBoxTool";
    /// <summary>
    /// Must equal Level3Scene.FlashPaperPieces: a tapped piece is destroyed and counts once, so
    /// with fewer than four pieces the pencil box would never appear.
    /// </summary>
    public const int FlashPaperTaps = 4;
    private const float MoveTime = 0.2f;

    public Transform? openDoorView;
    public SpriteTouch? doorClick;
    public CollisionTriggerTool? cushionTool;
    public CollisionTriggerTool? wallPaperTool;
    /// <summary>
    /// Looked up when the tool lands on the wall and used by the icon and confirm handlers; while
    /// it is null, choosing an icon changes nothing.
    /// </summary>
    public ArmatureSlot? wallPaperSlot;
    public CollisionTriggerTool? fileCabinetTool;
    public CollisionTriggerTool? flashPaperTool;
    public int flashPaperClickCount;
    public CollisionTriggerTool? flashLightTool;
    public ArmatureSlot? flashLightSlot;

    /// <summary>
    /// Read afresh at each use, so with no current page both this and Hud give null and the calls
    /// chained with ?. are skipped.
    /// </summary>
    private static GamePageManager? Page => GamePageManager.gamePageInstance;

    private static BaseGameUIController? Hud => Page?.baseGameUIController;

    private static void Sound(string path, float delay = 0) => AudioManager.Instance.PlaySoundEffect(path, 1f, delay);

    private static void Sparkle(Transform at) => Page?.PlayQuanpingsmallParticleAt(at, false, false);

    private void Done(CollisionTriggerTool? tool)
    {
        if (tool is not null && Alive(tool)) SetToolDone(tool.gameObject);
    }

    private static void Move(CollisionTriggerTool tool, Action arrived) =>
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, arrived, MoveTime, Vector3.Zero);

    /// <summary>
    /// Looks for a direct child called "Arrow", the name Level3Scene.Arrow gives its star; a null
    /// collider or missing star is passed over.
    /// </summary>
    private static void HideArrow(Collider2D? target) => target?.transform.Find("Arrow")?.gameObject.SetActive(false);

    /// <summary>The tool grows on its target while its popup or tray opens, then goes home.</summary>
    private void GrowAndReturn(CollisionTriggerTool tool, bool grow)
    {
        if (grow) tool.transform.DOScale(2f, 0.5f);
        // The delay equals the length of the scaling, so the tool turns back on reaching full
        // size; it may be gone by then, hence the Alive check.
        DelayCallBack(0.5f, () =>
        {
            if (Alive(tool)) tool.drager?.BackPosition();
        });
    }

    // ----- the door -----

    protected override void AfterOpeningStory(Action? callBack)
    {
        var door = doorClick;
        // With no live door there is nothing to tap, so the callback runs at once and the caller
        // is not left waiting.
        if (door is null || !Alive(door))
        {
            callBack?.Invoke();
            return;
        }
        Hud?.ShowHandClickTip(door.transform.position);
        // Captured by the listener so that a second tap cannot start the door again and run
        // callBack twice.
        var opened = false;
        door.onClick.AddListener(() =>
        {
            if (opened) return;
            opened = true;
            door.touchEnable = false;
            Sound("button");
            Hud?.HideHandClickTip();
            Sound("dooropen");
            // GrowRoom is normally the animation's completion callback. It is called directly when
            // the armature is missing or dead, or when PlayOnce returns false, so the room opens
            // even without the door's swing.
            if (mainArmature is null || !Alive(mainArmature) || !mainArmature.PlayOnce(OpenDoorAnimation, () => GrowRoom(callBack)))
                GrowRoom(callBack);
        });
    }

    private void GrowRoom(Action? callBack)
    {
        if (openDoorView is null || !Alive(openDoorView))
        {
            callBack?.Invoke();
            return;
        }
        // The tray waits off screen through the story and slides in with the room, so no tool is picked up outdoors.
        openDoorView.DOScale(1f, 0.5f).OnComplete(() =>
        {
            // The tray is shown before the callback, so whatever follows the story starts with the
            // tools already called in.
            Hud?.ShowFirstBar(null);
            callBack?.Invoke();
        });
    }

    // ----- cushion -----

    public void OnTool1CushionHover(CollisionTriggerTool tool)
    {
        // Kept in a field because OnMakeCushionDone is given the popup, not the tool that opened
        // it.
        cushionTool = tool;
        HideArrow(tool.currentCollider);
        Move(tool, () =>
        {
            Hud?.ShowSecondPopup<MakeCushionPopupController>(MakeCushionPopupController.Template, tool.transform);
            GrowAndReturn(tool, true);
        });
    }

    public void OnMakeCushionDone(MakeCushionPopupController popup)
    {
        // The collider may be unset by the time the popup ends, or lack this child; either case
        // falls back to a search of the whole room.
        var cushion = cushionTool?.currentCollider?.transform.Find("cushion") ?? FindUnder("cushion");
        if (cushion?.GetComponent<SpriteRenderer>() is { } sr)
        {
            // Made transparent before it is activated, so the cushion does not flash up at full
            // strength before the fade.
            sr.color = new Color(1, 1, 1, 0);
            sr.gameObject.SetActive(true);
            sr.DOFade(1f, 0.5f);
            Sparkle(sr.transform);
        }
        Sound("Vo/59");
        Done(cushionTool);
    }

    // ----- wallpaper -----

    public void OnTool2WallPaperHover(CollisionTriggerTool tool)
    {
        wallPaperTool = tool;
        // The path runs through the armature object "wallpaper", its "slots" child and the part
        // "Wallpaper_1"; renaming either in BuildRoom leaves the slot null.
        wallPaperSlot = tool.currentCollider?.transform.Find("wallpaper/slots/Wallpaper_1")?.GetComponent<ArmatureSlot>();
        HideArrow(tool.currentCollider);
        Move(tool, () =>
        {
            Hud?.ShowSecondBar(0);
            Sound("Vo/61", 1f);
            GrowAndReturn(tool, true);
        });
    }

    public void OnChangeWallPaper(GameObject icon)
    {
        // The icon's place among its siblings is used directly as the display index, so the icons
        // must stand in the same order as the slot's pictures.
        if (wallPaperSlot is not null && Alive(wallPaperSlot)) wallPaperSlot.displayIndex = DisplayGameObjects.GetIndexInParent(icon);
    }

    public void OnWallPaperConfirmed()
    {
        if (wallPaperSlot is not null && Alive(wallPaperSlot)) Sparkle(wallPaperSlot.transform);
        Sound("Vo/62");
        Done(wallPaperTool);
    }

    // ----- file cabinet -----

    public void OnTool3FileCabinetHover(CollisionTriggerTool tool)
    {
        fileCabinetTool = tool;
        HideArrow(tool.currentCollider);
        Move(tool, () =>
        {
            Hud?.ShowSecondPopup<JigsawSecondPopController>(JigsawSecondPopController.FileCabinetTemplate, tool.transform);
            GrowAndReturn(tool, true);
        });
    }

    public void OnJigsawFileCabinetDone(JigsawSecondPopController popup)
    {
        var cabinet = fileCabinetTool?.currentCollider?.transform.Find("filecabinet") ?? FindUnder("filecabinet");
        if (cabinet?.GetComponent<SpriteRenderer>() is { } sr)
        {
            // Starts as transparent black and tweens all four channels to white, so the cabinet
            // brightens while it fades in, unlike the cushion, which changes alpha alone.
            sr.color = new Color(0, 0, 0, 0);
            sr.gameObject.SetActive(true);
            sr.DOColor(Color.white, 0.5f);
            Sparkle(sr.transform);
        }
        Page?.PlayRandomSoundImmediately();
        Done(fileCabinetTool);
    }

    // ----- flash paper and pencil box -----

    public void OnTool4FlashPaperHover(CollisionTriggerTool tool)
    {
        flashPaperTool = tool;
        HideArrow(tool.currentCollider);
        Move(tool, () =>
        {
            Hud?.ShowSecondPopup<MakeFlashPaperPopupController>(MakeFlashPaperPopupController.Template, tool.transform);
            GrowAndReturn(tool, true);
        });
    }

    /// <summary>The flash-paper armature on the desk; found again if the tool's target has moved on.</summary>
    private Armature? FlashPaperArmature =>
        flashPaperTool?.currentCollider?.GetComponentInChildren<Armature>(true) ?? FindUnder("FlashPaper")?.GetComponent<Armature>();

    public void OnMakeFlashPaperDone(MakeFlashPaperPopupController popup)
    {
        // The paper was built at scale 0 and its pieces have no listeners yet; growing it and
        // wiring the taps here is what makes it usable.
        var paper = FlashPaperArmature;
        if (paper is null) return;
        paper.transform.DOScale(1f, 0.5f);
        Sound("Vo/65");
        foreach (var touch in paper.GetComponentsInChildren<SpriteTouch>())
        {
            var piece = touch;
            piece.onClick.AddListener(() => OnFlashPaperPiece(paper, piece));
        }
    }

    private void OnFlashPaperPiece(Armature paper, SpriteTouch piece)
    {
        if (!Alive(piece)) return;
        var slot = ArmatureSlot.FindAbove(piece.transform);
        // Display 1 is the second picture of the piece, the opened one set up in
        // Level3Scene.FlashPaper.
        if (slot is not null) slot.displayIndex = 1;
        Sound("button");
        flashPaperClickCount++;
        // Equality lets this branch run on the fourth tap and not again.
        if (flashPaperClickCount == FlashPaperTaps)
        {
            if (Alive(paper)) Sparkle(paper.transform);
            // The pencil box has the same place in the tray as this tool, so one is hidden before
            // the other is shown.
            flashPaperTool?.gameObject.SetActive(false);
            if (allToolsDic.TryGetValue(PencilBoxToolName, out var box) && box is not null && Alive(box))
            {
                box.gameObject.SetActive(true);
                var hud = Hud;
                if (hud is not null)
                {
                    hud.ShowHandTip(box.transform.position, Vector3.Zero, 3f);
                    box.dragHideTip = hud.handTip?.gameObject;
                }
            }
        }
        // Removes the tap object under the slot, not the slot itself, so the opened picture stays
        // while the piece can no longer be counted.
        Destroy(piece.gameObject);
    }

    public void OnTool4PencilBoxHover(CollisionTriggerTool tool)
    {
        // Found before the move, so the callback does not depend on the collider still being set
        // when the tool arrives.
        var pencilBox = tool.currentCollider?.transform.Find("pencilbox")?.GetComponent<SpriteRenderer>();
        Move(tool, () =>
        {
            tool.gameObject.SetActive(false);
            // Without a sprite to fade, the step is finished directly; otherwise the flash-paper
            // tool would stay hidden and never be marked done.
            if (pencilBox is null || !Alive(pencilBox))
            {
                PencilBoxPlaced();
                return;
            }
            Sparkle(pencilBox.transform);
            pencilBox.DOFade(1f, 0.5f).OnComplete(PencilBoxPlaced);
        });
    }

    private void PencilBoxPlaced()
    {
        // The flash-paper tool takes its tray place back and carries the done state for both
        // halves of this step.
        flashPaperTool?.gameObject.SetActive(true);
        Done(flashPaperTool);
        Sound("Vo/67");
    }

    // ----- the light -----

    public void OnTool5BlingLightHover(CollisionTriggerTool tool)
    {
        flashLightTool = tool;
        HideArrow(tool.currentCollider);
        // Finds the armature by type under the lamp's target, so here just "slots" and the part
        // name "light1" have to match the scene.
        flashLightSlot = tool.currentCollider?.GetComponentInChildren<Armature>()?.transform.Find("slots/light1")?.GetComponent<ArmatureSlot>();
        Move(tool, () =>
        {
            Hud?.ShowSecondBar(1);
            Sound("Vo/69", 1f);
            GrowAndReturn(tool, false);
        });
    }

    public void OnChangeFlashLight(GameObject icon)
    {
        if (flashLightSlot is not null && Alive(flashLightSlot)) flashLightSlot.displayIndex = DisplayGameObjects.GetIndexInParent(icon);
    }

    public void OnFlashLightConfirmed()
    {
        if (flashLightSlot is not null && Alive(flashLightSlot)) Sparkle(flashLightSlot.transform);
        Done(flashLightTool);
        Sound("Vo/70");
    }

    private Transform? FindUnder(string name)
    {
        if (openDoorView is null) return null;
        // Passing true includes inactive objects, which matters because the cushion and cabinet
        // are inactive until revealed. The first match wins, so names searched for should be
        // unique in the room.
        foreach (var t in openDoorView.GetComponentsInChildren<Transform>(true))
            if (t.name == name) return t;
        return null;
    }
}
