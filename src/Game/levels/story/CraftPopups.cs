/*
 * Runs the small crafts a child plays in a popup during a level: sewing a cushion, joining dots,
 * choosing wallpaper, filling a machine and tapping away bugs. Tool hovers and clicks come in as
 * events, and their handlers change colours, targets or items until the craft is done. OnComplete
 * then starts the shared ending: sparkle, a second's wait, Close, and a message to the level view
 * from OnClose. The _isFinished flag links these steps, since it lets the ending run once and
 * tells OnClose whether the craft was finished or just closed.
 */
using System.Collections;

namespace Game;

/// <summary>The level view a craft popup waits for before it shows.</summary>
public sealed class ViewPreloaded(BaseView? view) : IPreloadedView
{
    /// <summary>
    /// A missing or destroyed view counts as loaded, so the popup is not left waiting for something
    /// that can no longer report.
    /// </summary>
    public bool isPreloaded => view is null || !EngineObject.Alive(view) || view.isPreloaded;
}

/// <summary>
/// What every craft popup shares: it waits for its level's view, and once its craft is finished it sparkles, waits
/// a second, closes, and after closing tells the level view by name ("On" + craft + "Done").
/// </summary>
public abstract class CraftPopupBase : BasePopUp
{
    public RectTransform? handClickTip;
    public RectTransform? handUITip;
    public ParticleSystem? doneParticle;
    public bool _isFinished;
    protected Sequence? m_HandTipQue;

    /// <summary>The message sent to the level view when the popup has closed finished.</summary>
    protected abstract string DoneMessage { get; }

    /// <summary>Whether the message carries the popup.</summary>
    protected virtual bool SendsItself => true;

    /// <summary>Whether the completion routine blocks input itself (the crafts that do not block earlier).</summary>
    protected virtual bool BlockBeforeWait => true;

    /// <summary>The running level's view: a craft popup is only opened while its level page runs.</summary>
    protected abstract BaseGameViewController? LevelView { get; }

    protected override IEnumerator Opening()
    {
        checkViewLoaded = new ViewPreloaded(LevelView);
        return base.Opening();
    }

    public virtual void OnComplete()
    {
        if (_isFinished) return;
        // Set before anything else, so a second call, such as two last bugs vanishing together,
        // cannot start another closing routine or play the sound twice.
        _isFinished = true;
        doneParticle?.Play();
        AudioManager.Instance.PlaySoundEffect("UI/shiny", 1f, 0f);
        StartCoroutine(OnFinished());
    }

    public IEnumerator OnFinished()
    {
        // Crafts whose BlockBeforeWait is false have shown the layer themselves before calling
        // OnComplete, so it is not shown again here. Either way, the Remove after Close takes it
        // off.
        if (BlockBeforeWait) BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        yield return new WaitForSeconds(1f);
        Close();
        BlockLayer.Remove(0);
    }

    public override void OnClose()
    {
        base.OnClose();
        if (!_isFinished) return;
        var view = LevelView;
        if (view is null || !Alive(view)) return;
        // The receiver is found by method name at run time, so renaming a handler in the level
        // view without changing DoneMessage breaks the link with no compile error. The handler
        // gets the popup as its argument, or null when SendsItself is false.
        view.gameObject.SendMessage(DoneMessage, SendsItself ? this : null, SendMessageOptions.RequireReceiver);
    }

    /// <summary>The drag hint: the hand fades in at <paramref name="start"/>, glides to <paramref name="end"/> and fades out.</summary>
    public void ShowHandTip(Vector3 start, Vector3 end, float during, int loopCount)
    {
        m_HandTipQue?.Kill();
        if (handUITip is null) return;
        var hand = handUITip;
        hand.gameObject.SetActive(true);
        hand.position = start;
        var img = hand.GetComponentInChildren<Image>(true);
        // One round lasts 0.2 + during + 0.2 + 0.2 seconds, so a glide of 3 takes 3.6 and five
        // loops take 18. Without an image, both fades drop out.
        var s = Tween.Sequence();
        if (img is not null) s.Append(img.DOFade(1f, 0.2f));
        s.Append(hand.DOMove(end, during).SetEase(Ease.OutSine));
        if (img is not null) s.Append(img.DOFade(0f, 0.2f));
        s.AppendInterval(0.2f);
        s.SetLoops(loopCount, LoopType.Restart);
        // A loop count of -1 repeats until HideHandTip or a new hint kills the sequence, so there
        // is no end at which to hide the hand.
        if (loopCount > 0)
            s.OnComplete(() =>
            {
                if (Alive(hand)) hand.gameObject.SetActive(false);
            });
        s.SetTarget(hand);
        m_HandTipQue = s;
    }

    public void HideHandTip()
    {
        m_HandTipQue?.Kill();
        m_HandTipQue = null;
        handUITip?.gameObject.SetActive(false);
    }

    protected static void Play(string path) => AudioManager.Instance.PlaySoundEffect(path, 1f, 0f);
}

/// <summary>A Level3 craft: it reports to the Level3 view.</summary>
public abstract class Level3CraftPopup : CraftPopupBase
{
    /// <summary>
    /// Null when no Level3 page manager exists; the popup then opens without waiting for a view and
    /// closes without sending its message.
    /// </summary>
    protected override BaseGameViewController? LevelView => Level3.LevelPageManager.Instance?.gameViewController;
}

/// <summary>A Level4 craft: it reports to the Level4 view.</summary>
public abstract class Level4CraftPopup : CraftPopupBase
{
    protected override BaseGameViewController? LevelView => Level4.LevelPageManager.Instance?.gameViewController;
}

/// <summary>
/// The cushion: the child sews round the pattern with the needle (each stitch darkens in on every hover), then
/// snips the loose threads with the scissors; the pattern falls away and the cushion is made.
/// </summary>
public class MakeCushionPopupController : Level3CraftPopup
{
    public const string Template = "MakeCushionPopup";
    /// <summary>
    /// Opacity one hover adds to a stitch: from 0 it takes about twenty hovers to reach 1.
    /// </summary>
    public const float PenStep = 0.05f;
    /// <summary>
    /// Amount one hover takes from each colour channel of a thread: red falling from 1 needs about
    /// fifty hovers to reach 0.
    /// </summary>
    public const float ScissorStep = 0.02f;

    public Armature? mainArmature;
    public CollisionTriggerTool? toolScissor;
    public CollisionTriggerTool? toolPen;
    public readonly List<ArmatureSlot> wireSlots = new();

    protected override string DoneMessage => "OnMakeCushionDone";

    public override void OnShow()
    {
        base.OnShow();
        if (toolPen is not null) ShowHandTip(toolPen.transform.position, Vector3.Zero, 3f, -1);
        Play("Vo/56");
    }

    public void OnToolPenHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        // The collider sits on a child of the slot, so the search for the stitch's slot starts at
        // the collider's parent.
        var slot = target?.transform.parent is { } parent ? ArmatureSlot.FindAbove(parent) : null;
        if (target is null || slot is null) return;
        var c = slot.color;
        var a = c.a + PenStep;
        if (a < 1f)
        {
            slot.color = new Color(c.r, c.g, c.b, a);
            return;
        }
        slot.color = new Color(c.r, c.g, c.b, 1f);
        Play("UI/shiny");
        tool.RemoveCurrentCollider(() => PenFinished(tool), true);
    }

    private void PenFinished(CollisionTriggerTool pen)
    {
        HideHandTip();
        var drag = pen.drager;
        if (drag is null)
        {
            ShowScissors(pen);
            return;
        }
        // Subscribed before the flight starts, so its end cannot be missed. The scissors appear
        // only after the needle is home, or at once when the tool has no drag.
        drag.OnTweenOverActionOnce += _ => ShowScissors(pen);
        drag.BackPosition();
    }

    private void ShowScissors(CollisionTriggerTool pen)
    {
        if (Alive(pen))
        {
            pen.StopSounds();
            pen.gameObject.SetActive(false);
        }
        if (toolScissor is null) return;
        // Shrunk to nothing before being shown, so the scissors grow in over half a second and do
        // not flash at full size first.
        toolScissor.transform.localScale = Vector3.Zero;
        toolScissor.gameObject.SetActive(true);
        toolScissor.transform.DOScale(1f, 0.5f);
        Play("Vo/57");
    }

    public void OnToolScissorHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        if (target is null) return;
        target.transform.Find("UIArrow")?.gameObject.SetActive(false);
        var handle = HandleTarget.Of(target.gameObject);
        // The userBool flag marks a snip in progress on this thread. While it is set, further
        // hovers darken the thread but do not restart the blades or the sound; the end of the
        // animation clears it, or the else branch does when there are no blades.
        if (!handle.userBool)
        {
            handle.userBool = true;
            var arm = tool.GetComponentInChildren<Armature>();
            if (arm is not null)
                arm.PlayOnce("2animation", () =>
                {
                    if (Alive(handle)) handle.userBool = false;
                    if (Alive(arm)) arm.Play("1standby");
                });
            else handle.userBool = false;
            Play("clip");
        }
        var slot = ArmatureSlot.FindAbove(target.transform);
        if (slot is null) return;
        var c = slot.color;
        // Red alone decides when a thread is cut. A hover takes it from 0.50 to 0.48, say, while
        // green and blue sink by the same step untested.
        if (c.r - ScissorStep <= 0f)
        {
            // Listed before the collider is removed, because the callback leads to
            // ScissorsFinished, which fades everything in this list.
            wireSlots.Add(slot);
            tool.RemoveCurrentCollider(() => ScissorsFinished(tool), true);
            Play("UI/shiny");
            slot.color = new Color(0, 0, 0, 1);
            return;
        }
        slot.color = new Color(c.r - ScissorStep, c.g - ScissorStep, c.b - ScissorStep, c.a);
    }

    private void ScissorsFinished(CollisionTriggerTool scissors)
    {
        var drag = scissors.drager;
        if (drag is not null)
        {
            drag.OnTweenOverActionOnce += _ =>
            {
                if (Alive(scissors)) scissors.StopSounds();
            };
            drag.BackPosition();
        }
        foreach (var s in wireSlots) FadeOut(s, 1f, null);
        // The path holds the part name cushion2 given when the armature is built; if no such slot
        // is found, the craft completes at once, without the fade.
        var cover = mainArmature?.transform.Find("slots/cushion2")?.GetComponent<ArmatureSlot>();
        if (cover is null) OnComplete();
        else FadeOut(cover, 1f, OnComplete);
    }

    private static void FadeOut(ArmatureSlot slot, float during, Action? done)
    {
        // The colour is read once here, and the tween's value is the share of the fade done: a
        // slot that began at opacity 1 stands at 0.75 when t is 0.25. The done callback runs even
        // if the slot has been destroyed meanwhile.
        var start = slot.color;
        Tween.To(() => 0f, t =>
        {
            if (Alive(slot)) slot.color = Color.Lerp(start, new Color(start.r, start.g, start.b, 0), t);
        }, 1f, during).OnComplete(() => done?.Invoke());
    }
}

/// <summary>
/// The flash paper: the child joins every dot on the sheet with the pen in one stroke; letting go early undoes the
/// stroke. Once every dot is joined the sheet folds into flash paper.
/// </summary>
public class MakeFlashPaperPopupController : Level3CraftPopup
{
    public const string Template = "MakeFlashPaperPopup";
    public const string FoldAnimation = "2flashpaper";

    public Armature? mainArmature;
    public CollisionTriggerTool? penTool;
    public readonly List<Collider2D> processedTarget = new();

    protected override string DoneMessage => "OnMakeFlashPaperDone";

    private static Image? ImageOf(Collider2D c) => c.GetComponentInChildren<Image>(true);

    public override void OnStart()
    {
        base.OnStart();
        if (penTool is null) return;
        penTool.dragHideTip = handUITip?.gameObject;
        // The pen also flies home after a finished stroke, when Traced sends it back, so the
        // handler itself has to tell a broken stroke from a finished one.
        if (penTool.drager is not null) penTool.drager.OnTweenStartAction += OnPenFliesHome;
    }

    private void OnPenFliesHome(UGUIDrag drag)
    {
        // No targets left means all the dots are joined and the stroke stands. With three of five
        // joined, two targets remain, so the three are put back and the child starts again from
        // five.
        if (penTool is null || penTool.targetColliderCount <= 0) return;
        foreach (var c in processedTarget)
        {
            if (!Alive(c)) continue;
            penTool.AddCollider(c, null);
            if (ImageOf(c) is { } img)
            {
                // Stops a glow that may still be running, which would otherwise pull against the
                // fade to 0.
                img.DOKill();
                img.DOFade(0f, 0.1f);
            }
            HandleTarget.Of(c.gameObject).userBool = false;
        }
        processedTarget.Clear();
    }

    public override void OnShow()
    {
        base.OnShow();
        if (penTool is not null) ShowHandTip(penTool.transform.position, Vector3.Zero, 3f, 5);
        Play("Vo/64");
    }

    public void OnToolHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        if (target is null) return;
        var handle = HandleTarget.Of(target.gameObject);
        if (!handle.userBool)
        {
            ImageOf(target)?.DOFade(0.1f, 0.5f);
            handle.userBool = true;
            Play("peel");
        }
        processedTarget.Add(target);
        tool.RemoveCurrentCollider(() => Traced(tool), false);
    }

    private void Traced(CollisionTriggerTool pen)
    {
        pen.drager?.BackPosition();
        foreach (var c in processedTarget)
        {
            if (!Alive(c) || ImageOf(c) is not { } img) continue;
            img.DOKill();
            img.color = new Color(img.color.r, img.color.g, img.color.b, 0);
        }
        // A false return is taken to mean the fold did not start; completing directly then keeps
        // the popup from waiting for a callback that would not come.
        if (mainArmature is null || !mainArmature.PlayOnce(FoldAnimation, OnComplete)) OnComplete();
    }
}

/// <summary>Choosing a wallpaper in a popup: the template's own button calls <see cref="CraftPopupBase.OnComplete"/>.</summary>
public class ChooseWallPaperPopupController : Level3CraftPopup
{
    protected override string DoneMessage => "OnShooseWallPaperDone";

    public void OnToolHover(CollisionTriggerTool tool) => tool.currentCollider?.transform.Find("UIArrow")?.gameObject.SetActive(false);
}

/// <summary>
/// A machine the child fills with three items dropped into its opening; the handle then arms, and pressing it runs
/// the machine. The toothpaste and lemon-juice machines are twins.
/// </summary>
public abstract class MachinePopupBase : Level4CraftPopup
{
    /// <summary>
    /// Three dropped copies plus the ItemDemo they are cloned from, which stays in the same box: 3
    /// + 1 = 4.
    /// </summary>
    public const int FullContainer = 4;

    public Collider2D? targetCollider;
    public UITouchScale? handleTouch;
    public Armature? mainArmature;
    public readonly List<GameObject> _addedItemList = new();

    protected override bool SendsItself => false;

    protected override bool BlockBeforeWait => false;

    protected override void Awake()
    {
        base.Awake();
        if (handleTouch is not null)
        {
            handleTouch.enabled = false;
            handleTouch.onTouchClick.AddListener(OnHandleTouch);
        }
        mainArmature = container?.GetComponentInChildren<Armature>(true) ?? mainArmature;
    }

    /// <summary>
    /// Inactive tools are left out, so an item already dropped and switched off is not listed
    /// again.
    /// </summary>
    private IEnumerable<CollisionTriggerTool> Tools() =>
        container is null ? Array.Empty<CollisionTriggerTool>() : container.GetComponentsInChildren<CollisionTriggerTool>();

    public override void OnStart()
    {
        base.OnStart();
        InitTools();
    }

    /// <summary>
    /// Gives each active tool the machine's opening as its target and makes it report itself to
    /// OnItemHover. Calling this twice would add the listeners a second time.
    /// </summary>
    public void InitTools()
    {
        if (targetCollider is null) return;
        var arrow = targetCollider.transform.Find("UIArrow")?.gameObject;
        foreach (var tool in Tools())
        {
            tool.AddCollider(targetCollider, arrow);
            var t = tool;
            tool.onHoverCollisionsEvt.AddListener(() => OnItemHover(t));
        }
    }

    public override void OnShow()
    {
        base.OnShow();
        if (handUITip is not null && targetCollider is not null)
            GamePageManager.gamePageInstance?.baseGameUIController?.ShowHandTip(handUITip.position, targetCollider.transform.position, 3f);
    }

    public void OnItemHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        if (target is null) return;
        target.transform.Find("UIArrow")?.gameObject.SetActive(false);
        var demo = target.transform.Find("Container/ItemDemo");
        if (demo?.parent is { } box)
        {
            var copy = Instantiate(demo.gameObject, box);
            copy.SetActive(true);
            if (copy.GetComponent<Image>() is { } img && tool.GetComponent<Image>() is { } toolImg)
            {
                img.sprite = toolImg.sprite;
                img.SetNativeSize();
            }
            copy.transform.position = tool.transform.position;
            copy.transform.localScale = Vector3.One;
            copy.transform.DOScale(0.5f, 0.5f);
            _addedItemList.Add(copy);
        }
        tool.SetDragEnable(false);
        tool.gameObject.SetActive(false);
        // Checked after the copy is added, so the count goes 2, 3, 4 and the third drop arms the
        // handle.
        if (demo?.parent is { childCount: FullContainer })
        {
            foreach (var t in Tools()) t.SetDragEnable(false);
            if (handleTouch is not null)
            {
                handleTouch.enabled = true;
                if (handClickTip is not null)
                {
                    handClickTip.position = handleTouch.transform.position;
                    handClickTip.gameObject.SetActive(true);
                }
            }
        }
        GamePageManager.gamePageInstance?.baseGameUIController?.HideHandTip();
        Play("powder");
    }

    public void OnHandleTouch()
    {
        // Input is blocked and the handle switched off before the machine starts, so one press
        // gives one run.
        BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        handClickTip?.gameObject.SetActive(false);
        if (handleTouch is not null) handleTouch.enabled = false;
        Play("run_machine");
        if (mainArmature is null || !mainArmature.PlayOnce("2action", OnComplete)) OnComplete();
        foreach (var item in _addedItemList)
            if (Alive(item)) item.transform.DOScale(0f, 4f);
    }
}

public class MakeToothpastePopupController : MachinePopupBase
{
    public const string Template = "MakeToothpastePopup";

    protected override string DoneMessage => "OnMakeToothpasteDone";
}

public class MakeLemonJuicePopupController : MachinePopupBase
{
    protected override string DoneMessage => "OnMakeLemonJuiceDone";
}

/// <summary>Tapping away the bugs in a mouth: each tapped bug swells, shakes, spins away; the last one finishes the craft.</summary>
public class KillMouthBugPopupController : Level4CraftPopup
{
    public const string Template = "KillMouthBugPopup";

    public Transform? bugContainer;

    protected override string DoneMessage => "OnKillMouseBugDone";

    protected override bool SendsItself => false;

    protected override bool BlockBeforeWait => false;

    protected override void Awake()
    {
        base.Awake();
        bugContainer = transform.Find("Container/Content/BugContainer") ?? bugContainer;
        if (bugContainer is null) return;
        foreach (var touch in bugContainer.GetComponentsInChildren<UITouchScale>(true))
        {
            var t = touch;
            touch.onTouchClick.AddListener(() => OnBugClick(t));
        }
    }

    public override void OnShow()
    {
        base.OnShow();
        handClickTip?.gameObject.SetActive(true);
    }

    public void OnBugClick(UITouchScale touch)
    {
        handClickTip?.gameObject.SetActive(false);
        // A bug takes one tap; a second would start another sequence on the same transform.
        touch.enabled = false;
        var bug = touch.transform;
        // Swell 0.2, shake 0.2, then spin and shrink together for 0.5: a bug is gone 0.9 seconds
        // after the tap.
        var s = Tween.Sequence();
        s.Append(bug.DOScale(1.2f, 0.2f));
        s.Append(bug.DOShakePosition(0.2f, new Vector3(50, 10, 0), 30, 90, false, true));
        s.AppendCallback(() => Play("kill" + (Random.Range(0, 2) + 1)));
        s.Append(bug.DOLocalRotate(new Vector3(0, 0, 720), 0.5f, RotateMode.LocalAxisAdd));
        s.Join(bug.DOScale(0f, 0.5f));
        s.OnComplete(() =>
        {
            // Removed at once and not at the end of the frame, because the check that follows
            // counts the container's children and must not find this bug.
            if (Alive(bug)) DestroyImmediate(bug.gameObject);
            CheckIfGameFinish();
        });
        s.SetTarget(bug);
    }

    public void CheckIfGameFinish()
    {
        // Counts whatever lies directly in the container, so a child that is not a bug would keep
        // the craft from finishing.
        if (bugContainer is null || bugContainer.childCount > 0) return;
        BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        OnComplete();
    }
}
