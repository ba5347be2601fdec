/*
 * Holds the handlers behind the five tray tools of the bedroom. A hover handler leaves the moving,
 * erasing or revealing to CommonToolLogicManager, and the tool is reported through SetToolDone
 * when the effect is over. Claw and bandage take a longer way: hovering opens a design tray,
 * tapped icons change the slot's display, and the confirmation carries on from there, so fields
 * keep the tool and slot between these calls. Tweens and delayed calls can outlast the objects
 * they work on, which is why Alive is tested again inside them.
 */
namespace Game.Level5;

/// <summary>
/// Level5's room: Pip is poorly in bed, and five tray tools make him well. The claw (a design from the second
/// tray) tickles his eyes open, paper dabs his tears, the swab cleans his scratch, the bandage (a design from the
/// second tray) goes on over it and comes off with a tap, and the flush water washes the mud and sea glass off
/// his feet.
/// </summary>
public partial class GameViewController
{
    public const string OpenEyesAnimation = "2openeyestandby";
    /// <summary>
    /// A transform path below the claw's armature, so it depends on the part being named "claw" in
    /// the scene. The three names that follow are slot names, and Pip's armature is built from the
    /// same constants.
    /// </summary>
    public const string ClawSlotPath = "slots/claw";
    public const string BandageSlotName = "Bandaid";
    public const string IodineSlotName = "iodine";
    public const string ScarSlotName = "scar_1";
    public const float PaperStep = 0.005f;
    public const float SwabStep = 0.005f;
    public const float FlushEraseStep = 0.01f;
    public const float GlassHookStep = 0.06f;

    /// <summary>
    /// Set by the hover handlers and read by the change and confirm handlers, which do nothing
    /// while what they need is still null.
    /// </summary>
    public CollisionTriggerTool? clawTool;
    public Armature? clawArmature;
    public ArmatureSlot? clawSlot;
    public CollisionTriggerTool? bandageTool;
    public ArmatureSlot? bandageSlot;

    /// <summary>The story's caption bar; the room has no more lines for it once the opening story has ended.</summary>
    public GameObject? captionBar;

    // A tray closed again sends its confirmation again; each step runs once.
    private bool _clawConfirmed;
    /// <summary>
    /// Without it, a second confirmation would add another listener to the tap target and bring the
    /// hand tip back.
    /// </summary>
    private bool _bandageConfirmed;
    /// <summary>
    /// Keeps a second press during the fade from starting the fade again and reporting the tool
    /// twice.
    /// </summary>
    private bool _bandagePressed;

    protected override void AfterOpeningStory(Action? callBack)
    {
        // The speaker's head slides aside but stays in sight; the bar goes once its hiding motion is over.
        var bar = captionBar;
        if (bar is not null) DelayCallBack(0.5f, () =>
        {
            if (Alive(bar)) bar.SetActive(false);
        });
        // Runs at once, half a second before the bar is switched off, so the start of play doesn't
        // wait for it.
        callBack?.Invoke();
    }

    private static BaseGameUIController? Hud => GamePageManager.gamePageInstance?.baseGameUIController;

    private static void Sparkle(Vector3 at) => GamePageManager.gamePageInstance?.PlayQuanpingsmallParticleAt(at, false, false);

    /// <summary>
    /// Gives null when Pip is missing or destroyed, so callers test the slot and not the armature.
    /// </summary>
    private ArmatureSlot? MainSlot(string name) => mainArmature is not null && Alive(mainArmature) ? mainArmature.GetSlot(name) : null;

    // ----- claw -----

    public void OnTool1ClawHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        if (target is null) return;
        clawTool = tool;
        clawArmature = target.GetComponentInChildren<Armature>(true);
        // The tool shrinks away during the same half second in which it travels to the face, and
        // the claw armature grows in its place once it has arrived.
        tool.transform.DOScale(0f, 0.5f);
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, OnClawArrived, 0.5f, Vector3.Zero);
    }

    private void OnClawArrived()
    {
        var claw = clawArmature;
        if (claw is null || !Alive(claw)) return;
        // Found before the tray opens, so that the first tapped icon already has a slot to change.
        clawSlot = claw.transform.Find(ClawSlotPath)?.GetComponent<ArmatureSlot>();
        claw.transform.DOScale(1f, 0.5f).OnComplete(() =>
        {
            Hud?.ShowSecondBar(0);
            AudioManager.Instance.PlaySoundEffect("Vo/109", 1f, 1f);
        });
    }

    public void OnChangeClaw(GameObject icon)
    {
        // The icon's place among its siblings is used as the display index, so the third icon
        // shows display 2. Icons and pictures must stay in the same order.
        if (clawSlot is not null && Alive(clawSlot)) clawSlot.displayIndex = DisplayGameObjects.GetIndexInParent(icon);
    }

    public void OnClawConfirmed()
    {
        var claw = clawArmature;
        // The flag is set only after these tests, so a confirmation that comes before the claw is
        // in place doesn't use up the single run.
        if (_clawConfirmed || claw is null || !Alive(claw) || clawTool is null) return;
        _clawConfirmed = true;
        AudioManager.Instance.PlaySoundEffect("spreader", 1f, 0f);
        // The claw rises one unit over two seconds, and only then do the eyes open and the tool
        // count as done.
        claw.transform.DOLocalMove(claw.transform.localPosition + new Vector3(0, 1, 0), 2f).OnComplete(() =>
        {
            if (mainArmature is not null && Alive(mainArmature)) mainArmature.Play(OpenEyesAnimation, -1, null, 0.2f);
            if (Alive(claw)) claw.gameObject.SetActive(false);
            var tool = clawTool;
            if (tool is null || !Alive(tool)) return;
            if (tool.drager is { } drag)
            {
                // Chosen before the return starts, because the tool was shrunk to nothing on
                // arrival and has to grow back in the tray.
                drag.backEffect = UGUIDrag.DragBackEffect.TweenScale;
                drag.BackPosition();
            }
            Sparkle(Vector3.Zero);
            SetToolDone(tool.gameObject);
        });
    }

    // ----- paper and swab -----

    public void OnTool2PaperHover(CollisionTriggerTool tool) =>
        CommonToolLogicManager.Instance.HandleEraseSlot(tool, () => ToolFinished(tool), PaperStep, true, true);

    /// <summary>
    /// The reverse of the paper: the iodine slot starts transparent and is brought into view by
    /// rubbing, where the tears are rubbed away.
    /// </summary>
    public void OnTool3SwapHover(CollisionTriggerTool tool) =>
        CommonToolLogicManager.Instance.HandleDisplaySlot(tool, () => ToolFinished(tool), SwabStep, true);

    private void ToolFinished(CollisionTriggerTool tool)
    {
        Sparkle(Vector3.Zero);
        if (Alive(tool)) SetToolDone(tool.gameObject);
    }

    // ----- bandage -----

    public void OnTool4BandageHover(CollisionTriggerTool tool)
    {
        if (tool.currentCollider is null) return;
        bandageTool = tool;
        // Looked up only while it is still null, so a failed look-up is tried again at the next
        // hover.
        bandageSlot ??= MainSlot(BandageSlotName);
        AudioManager.Instance.PlaySoundEffect("band_aid", 1f, 0f);
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            if (Alive(tool)) tool.drager?.BackPosition(UGUIDrag.DragBackEffect.TweenScale, 0.5f);
            // Puts the first design on before the tray opens, so closing the tray without a choice
            // still leaves a bandage in place.
            if (bandageSlot is not null && Alive(bandageSlot)) bandageSlot.displayIndex = 0;
            Hud?.ShowSecondBar(1);
        }, 0.2f, Vector3.Zero);
    }

    public void OnChangeBandage(GameObject icon)
    {
        if (bandageSlot is not null && Alive(bandageSlot)) bandageSlot.displayIndex = DisplayGameObjects.GetIndexInParent(icon);
    }

    public void OnBandageConfirmed()
    {
        if (_bandageConfirmed || bandageTool is null) return;
        _bandageConfirmed = true;
        // Iodine and scratch are taken away while the bandage covers them, so clean fur shows when
        // it fades. One is hidden by its display index, the other by zero alpha.
        if (MainSlot(IodineSlotName) is { } iodine) iodine.displayIndex = -1;
        if (MainSlot(ScarSlotName) is { } scar) scar.color = new Color(1, 1, 1, 0);
        DelayCallBack(1f, () =>
        {
            var tool = bandageTool;
            var touch = BandageTouch(tool);
            if (touch is null) return;
            // Turned on again for the tap, since a collider that is off can't be hit.
            if (touch.GetComponent<Collider2D>() is { } col) col.enabled = true;
            Hud?.ShowHandClickTip(touch.transform.position);
            AudioManager.Instance.PlaySoundEffect("Vo/113", 1f, 0f);
            touch.onDown.AddListener(() => OnBandagePressed(touch));
        });
    }

    /// <summary>The tap component on the bandage tool's target (its targets are off once its drag has ended).</summary>
    private static SpriteTouch? BandageTouch(CollisionTriggerTool? tool)
    {
        if (tool is null || !Alive(tool)) return null;
        foreach (var c in tool.colliders ?? Array.Empty<Collider2D>())
            if (c is not null && Alive(c) && c.GetComponent<SpriteTouch>() is { } t) return t;
        return null;
    }

    private void OnBandagePressed(SpriteTouch touch)
    {
        if (_bandagePressed) return;
        _bandagePressed = true;
        Hud?.HideHandClickTip();
        AudioManager.Instance.PlaySoundEffect("band_aid", 1f, 0f);
        touch.enabled = false;
        var slot = bandageSlot;
        // With no slot left to fade, the tool is reported at once, so that the level can still go
        // on.
        if (slot is null || !Alive(slot))
        {
            if (bandageTool is { } t && Alive(t)) SetToolDone(t.gameObject);
            return;
        }
        Tween.To(slot, static s => s.color, static (s, v) => s.color = v, new Color(1, 1, 1, 0), 1f).OnComplete(() =>
        {
            if (Alive(slot)) Sparkle(slot.transform.position);
            if (bandageTool is { } t && Alive(t)) SetToolDone(t.gameObject);
        });
    }

    // ----- flush water -----

    public void OnTool5FlushWaterHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        if (target is null) return;
        // Chosen by the target's name, with case counting: "Glass1" is hooked out, while
        // "mud_1_spot" is rubbed away.
        if (target.gameObject.name.Contains("Glass", StringComparison.Ordinal))
            CommonToolLogicManager.Instance.HandleHookTool(tool, () => OnFlushWaterDone(tool), GlassHookStep);
        else
            CommonToolLogicManager.Instance.HandleEraseSlot(tool, () => OnFlushWaterDone(tool), FlushEraseStep, true, true);
    }

    public void OnFlushWaterDone(CollisionTriggerTool tool) => ToolFinished(tool);
}
