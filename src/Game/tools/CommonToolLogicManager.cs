/*
 * Applies a dragged tool's effects to the collider it hovers over, and moves or restyles the tool
 * itself. The hover handlers start from tool.currentCollider and return at once when it is null;
 * the erase and display ones then hand getter and setter lambdas to a shared private routine.
 * Progress is kept in the picture's alpha for erase and display, and in HandleTarget.userFloat on
 * the target for hook and comb. A finished target goes through RemoveCurrentCollider, which is
 * given a closing step; in many effects that is HomeAndCallBack, which waits for the drag's
 * OnTweenOverAction before calling the caller.
 */
namespace Game;

/// <summary>
/// Scratch storage on a target or a tool that effects and level code fetch, adding one when the object has none.
/// </summary>
public class HandleTarget : MonoBehaviour
{
    public GameObject? arrow;
    public Collider2D? col;
    public string userData = "";
    public int userInteger;
    /// <summary>
    /// HandleHookTool and HandleCombHair add to this on the target at each hover event, so a
    /// half-done target keeps its progress when the tool leaves and returns.
    /// </summary>
    public float userFloat;
    /// <summary>
    /// The meaning depends on the owner: on a tool it marks that the HideProgress listener is
    /// attached, on a hooked target it is true while the shake runs.
    /// </summary>
    public bool userBool;
    public GameObject? userSceneObject;

    protected override void Start()
    {
        arrow = transform.Find("Arrow")?.gameObject;
        col = GetComponent<Collider2D>();
    }

    /// <summary>
    /// Reuses a component already there, so values stored by an earlier hover event are found
    /// again; a new one starts at zero, false and empty.
    /// </summary>
    public static HandleTarget Of(GameObject go) => go.GetComponent<HandleTarget>() ?? go.AddComponent<HandleTarget>();
}

/// <summary>
/// The one library of what a tool does to the target it is over. A level's hover handler calls an effect once per
/// hover event; the effect changes the target by a fixed step, reports progress on the bus, finishes the target with
/// a sparkle, and after the tool's last target flies it home and calls the caller back once it is there.
/// </summary>
public class CommonToolLogicManager : MonoBehaviour
{
    public const string ShowProgress = "event_show_progress_indicator";
    public const string SetProgress = "event_set_progress_indicator_progress";
    public const string HideProgress = "event_hide_progress_indicator";

    /// <summary>
    /// A ref return: assigning m_instance writes into the storage World hands out, and this class
    /// holds no static field of its own.
    /// </summary>
    private static ref CommonToolLogicManager? m_instance => ref World.RunInstance<CommonToolLogicManager>();

    public static CommonToolLogicManager Instance
    {
        get
        {
            // The Alive test catches a stored manager whose object was destroyed; the reference is
            // then dropped and a new object made.
            if (m_instance is not null && Alive(m_instance)) return m_instance;
            m_instance = null;
            var go = new GameObject();
            // Awake puts the new component into m_instance, so the getter does not assign it.
            return go.AddComponent<CommonToolLogicManager>();
        }
    }

    /// <summary>
    /// Keeps one manager: a second one that wakes while a live one is stored destroys its own game
    /// object and returns before it takes the slot.
    /// </summary>
    protected override void Awake()
    {
        if (m_instance is not null && Alive(m_instance) && m_instance != this)
        {
            Destroy(gameObject);
            return;
        }
        gameObject.name = "[CommonToolLogicManager]";
        m_instance = this;
        DontDestroyOnLoad(gameObject);
    }

    // ----- shared steps -----

    private static void HideHints(Collider2D target)
    {
        target.transform.Find("Arrow")?.gameObject.SetActive(false);
        target.transform.Find("UIArrow")?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Shows the indicator first and then sets its value under the same key. Nothing is clamped, so
    /// a last step can send more than 1.
    /// </summary>
    private static void Report(string key, float value)
    {
        Messenger.DispatchEvent(ShowProgress, key);
        Messenger.DispatchEvent(SetProgress, key, value);
    }

    /// <summary>
    /// Effects call this on each hover event, so the flag on the tool's own HandleTarget holds it
    /// to one listener; otherwise one release would send HideProgress once per past hover.
    /// </summary>
    private static void AddHideListener(BaseTool tool)
    {
        var h = HandleTarget.Of(tool.gameObject);
        if (h.userBool) return;
        tool.onToolEnd.AddListener(static () => Messenger.DispatchEvent(HideProgress));
        h.userBool = true;
    }

    /// <summary>
    /// Moves the page's particle system to the point and plays it; with no page or a destroyed
    /// particle, only the sound plays.
    /// </summary>
    private static void Sparkle(Vector3 at)
    {
        var page = GamePageManager.gamePageInstance;
        var p = page?.quanpingsmallParticle;
        if (p is not null && Alive(p))
        {
            p.transform.position = at;
            p.Play();
        }
        AudioManager.Instance.PlaySoundEffect("UI/shiny", 1f, 0f);
    }

    /// <summary>
    /// Starts the fly-home (when asked) and then listens for the tool being home. The listener is added after the
    /// return has started and stays for the tool's life: every later return of the tool runs it again.
    /// </summary>
    private static void HomeAndCallBack(CollisionTriggerTool tool, bool flyHome, bool stopSounds, Action? done)
    {
        var drag = tool.drager;
        if (drag is null) return;
        if (flyHome) drag.BackPosition();
        // done runs on arrival, not when the last target is finished. With flyHome false it waits
        // for whatever return comes next, and a tool without a drager never gets this far.
        drag.OnTweenOverAction += _ =>
        {
            if (stopSounds && Alive(tool)) tool.StopSounds();
            done?.Invoke();
        };
    }

    private static ArmatureSlot? SlotOn(Transform? t) => t?.GetComponent<ArmatureSlot>();

    // ----- erase -----

    public void HandleEraseSlot(CollisionTriggerTool tool, Action? doneCallback, float delta, bool destoryCollider, bool autoBackPos)
    {
        var target = tool.currentCollider;
        if (target is null) return;
        var slot = SlotOn(target.transform.parent);
        if (slot is null) return;
        // The lambdas let Erase read, write and fade the colour without knowing the picture's
        // type; the sprite and image versions differ only in these. autoBackPos decides whether
        // the closing step sends the tool home or only listens for its return.
        Erase(tool, target, () => slot.color, c => slot.color = c, c => Tween.To(slot, static s => s.color, static (s, v) => s.color = v, c, 0.5f),
            () => HomeAndCallBack(tool, autoBackPos, true, doneCallback), null, delta, destoryCollider);
    }

    public void HandleEraseSpriteRenderer(CollisionTriggerTool tool, Action? doneCallback, float delta, bool destoryCollider, bool autoBackPos)
    {
        var target = tool.currentCollider;
        var r = target?.transform.parent?.GetComponent<SpriteRenderer>();
        if (target is null || r is null) return;
        Erase(tool, target, () => r.color, c => r.color = c, c => r.DOColor(c, 0.5f),
            () => HomeAndCallBack(tool, autoBackPos, true, doneCallback), null, delta, destoryCollider);
    }

    public void HandleEraseImage(CollisionTriggerTool tool, Action? doneCallback, float delta, bool destoryCollider, bool autoBackPos)
    {
        var target = tool.currentCollider;
        var img = target?.transform.parent?.GetComponent<Image>();
        if (target is null || img is null) return;
        Erase(tool, target, () => img.color, c => img.color = c, c => img.DOColor(c, 0.5f),
            () => HomeAndCallBack(tool, autoBackPos, true, doneCallback), null, delta, destoryCollider);
    }

    public void HandleEraseSlot2(CollisionTriggerTool tool, Action? doneCallback, float delta, bool destoryCollider)
    {
        var target = tool.currentCollider;
        var slot = SlotOn(target?.transform.parent);
        if (target is null || slot is null) return;
        // Here doneCallback is the per-target step, so it runs as soon as each target is finished.
        // The closing step does not send the tool home; it only stops the sounds once the tool
        // does return.
        Erase(tool, target, () => slot.color, c => slot.color = c, c => Tween.To(slot, static s => s.color, static (s, v) => s.color = v, c, 0.5f),
            () => HomeAndCallBack(tool, false, true, null), doneCallback, delta, destoryCollider);
    }

    private static void Erase(CollisionTriggerTool tool, Collider2D target, Func<Color> get, Action<Color> set, Func<Color, Tween> fadeOut,
        Action afterLast, Action? perTarget, float delta, bool destoryCollider)
    {
        HideHints(target);
        // Read now because the sparkle is placed after RemoveCurrentCollider, when the target
        // should no longer be relied on.
        var at = target.transform.position;
        var c = get();
        var newAlpha = c.a - delta;
        // Maps alpha 1 to progress 0 and alpha 0.3 to 1. From alpha 1 with delta 0.35, newAlpha is
        // 0.65 and the value is 1 + 0.35 / -0.7 = 0.5. A last step that lands on 0.23 reports 1.1.
        Report(tool.name + target.name, 1f + (newAlpha - 0.3f) / -0.7f);
        AddHideListener(tool);
        if (newAlpha <= 0.3f)
        {
            // The new alpha is not written on this path, so the fade starts from the colour the
            // picture still has.
            fadeOut(new Color(0, 0, 0, 0));
            perTarget?.Invoke();
            tool.RemoveCurrentCollider(afterLast, destoryCollider);
            Sparkle(at);
            return;
        }
        set(new Color(c.r, c.g, c.b, newAlpha));
    }

    // ----- display -----

    public void HandleDisplaySlot(CollisionTriggerTool tool, Action? doneCallback, float delta, bool destoryCollider)
    {
        var target = tool.currentCollider;
        var slot = SlotOn(target?.transform.parent);
        if (target is null || slot is null) return;
        Display(tool, target, () => slot.color, c => slot.color = c, doneCallback, delta, destoryCollider);
    }

    public void HandleDisplaySpriteRenderer(CollisionTriggerTool tool, Action? doneCallback, float delta, bool destoryCollider)
    {
        var target = tool.currentCollider;
        var r = target?.transform.parent?.GetComponent<SpriteRenderer>();
        if (target is null || r is null) return;
        Display(tool, target, () => r.color, c => r.color = c, doneCallback, delta, destoryCollider);
    }

    /// <summary>
    /// The reverse of Erase, but it neither hides hints nor attaches the HideProgress listener, and
    /// it needs no closing fade because alpha is set straight to its end value.
    /// </summary>
    private static void Display(CollisionTriggerTool tool, Collider2D target, Func<Color> get, Action<Color> set, Action? doneCallback, float delta,
        bool destoryCollider)
    {
        var c = get();
        var at = target.transform.position;
        var newAlpha = c.a + delta;
        // Alpha itself is the progress, reported before it is capped: from 0.95 with delta 0.1 the
        // bus gets 1.05 while the picture gets 1.
        Report(tool.name + target.name, newAlpha);
        if (newAlpha >= 1f)
        {
            tool.RemoveCurrentCollider(() => HomeAndCallBack(tool, true, true, doneCallback), destoryCollider);
            Sparkle(at);
            newAlpha = 1f;
        }
        set(new Color(c.r, c.g, c.b, newAlpha));
    }

    // ----- moves -----

    public void HandleMoveToTarget(CollisionTriggerTool tool, Action? arrivedCallback, float duration, Vector3 offset)
    {
        var target = tool.currentCollider;
        if (target is null) return;
        HideHints(target);
        // Keeps the pointer from pulling the tool off its tween. This class does not switch
        // dragging on again, so that is left to other code.
        tool.SetDragEnable(false);
        MoveTo(tool, target.transform.position, arrivedCallback, duration, offset);
    }

    public void HandleMoveToPos(CollisionTriggerTool tool, Vector3 targetPos, Action? arrivedCallback, float duration, Vector3 offset) =>
        MoveTo(tool, targetPos, arrivedCallback, duration, offset);

    private static void MoveTo(CollisionTriggerTool tool, Vector3 to, Action? arrived, float duration, Vector3 offset)
    {
        var trigger = tool.drager?.triggerPos ?? tool.transform;
        var displacement = to - trigger.position;
        BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        // The trigger point, not the tool's origin, has to land on the goal. With the tool at x 0,
        // its trigger at x 1 and the goal at x 3, the displacement is 2, so the tool ends at 2 and
        // the trigger at 3, before offset is added.
        tool.transform.DOMove(displacement + offset, duration).SetRelative().OnComplete(() =>
        {
            BlockLayer.Remove(0);
            arrived?.Invoke();
        });
    }

    /// <summary>
    /// Carries the tool onto its target, plays its animation, sparkles and sends it home. The input block is removed
    /// a second time at the animation's end, as the levels expect.
    /// </summary>
    public void HandleMoveToTargetAndPlayAnimation(CollisionTriggerTool tool, Action? doneCallback, string playAnim, string standbyAnim)
    {
        var armature = tool.GetComponentInChildren<Armature>();
        var target = tool.currentCollider;
        if (target is null) return;
        var at = target.transform.position;
        HandleMoveToTarget(tool, () =>
        {
            if (armature is null) return;
            armature.PlayOnce(playAnim, () =>
            {
                armature.Play(standbyAnim);
                Sparkle(at);
                BlockLayer.Remove(0);
                HomeAndCallBack(tool, true, false, doneCallback);
            });
        }, 0.2f, Vector3.Zero);
    }

    // ----- hook and comb -----

    public void HandleHookTool(CollisionTriggerTool tool, Action? doneCallback, float delta)
    {
        var target = tool.currentCollider;
        if (target is null) return;
        HideHints(target);
        var h = HandleTarget.Of(target.gameObject);
        AddHideListener(tool);
        var at = target.transform.position;
        var parent = target.transform.parent;
        // One shake at a time: the flag is cleared when the 0.2 second tween completes, so hover
        // events in between add progress without restarting the shake or its sound.
        if (!h.userBool && parent is not null && parent.childCount > 0)
        {
            h.userBool = true;
            parent.GetChild(0).DOShakePosition(0.2f, new Vector3(0.2f, 0.1f, 0), 30, 90, false, true).OnComplete(() => h.userBool = false);
            AudioManager.Instance.PlaySoundEffect("clip", 1f, 0f);
        }
        // With delta 0.25 the sums are 0.25, 0.5, 0.75 and 1, so the fourth event passes 0.98. A
        // limit just under 1 also tolerates float rounding in the sum.
        h.userFloat += delta;
        var progress = h.userFloat;
        if (progress > 0.98f && parent is not null)
        {
            // The picture is the child that bears its parent's own name; without one the falling
            // copy is skipped and the target still finishes.
            var picture = parent.Find(parent.name);
            if (picture is not null)
            {
                var copy = Instantiate(picture.gameObject, parent);
                copy.transform.localScale = picture.localScale;
                copy.transform.position = picture.position;
                copy.transform.DOLocalRotate(new Vector3(0, 0, 360), 0.5f, RotateMode.Fast).SetRelative();
                copy.transform.DOJump(copy.transform.position + new Vector3(0, -0.5f, 0), 1f, 1, 0.5f);
                var r = copy.GetComponent<SpriteRenderer>();
                // A 0.4 second delay and a 0.1 second fade end together with the 0.5 second jump
                // and turn, and only then is the copy destroyed. A copy without a renderer goes at
                // the same moment.
                if (r is not null) r.DOFade(0f, 0.1f).SetDelay(0.4f).OnComplete(() => Destroy(copy));
                else Destroy(copy, 0.5f);
            }
            var slot = ArmatureSlot.FindAbove(target.transform);
            if (slot is not null)
            {
                slot.color = new Color(0, 0, 0, 0);
                slot.displayIndex = -1;
            }
            tool.RemoveCurrentCollider(() =>
            {
                HomeAndCallBack(tool, true, false, doneCallback);
                // The sparkle belongs to the closing step here, while Erase and Display play it
                // directly after RemoveCurrentCollider.
                Sparkle(at);
            }, true);
        }
        Report(tool.name + target.name, progress);
    }

    public void HandleCombHair(CollisionTriggerTool tool, Action? doneCallback)
    {
        var target = tool.currentCollider;
        if (target is null) return;
        HideHints(target);
        var h = HandleTarget.Of(target.gameObject);
        var at = target.transform.position;
        var slot = SlotOn(target.transform.parent);
        h.userFloat += 0.01f;
        // The running total picks the display: 0.4 rounds to 0, 0.6 to 1 and 1.6 to 2. At 0.01 per
        // event, reaching 2 takes about 200 events.
        if (slot is not null) slot.displayIndex = (int)MathF.Round(h.userFloat, MidpointRounding.ToEven);
        // Halved because the total ends at 2, which then reports as 1. The key is the tool's name
        // alone, so its targets share one indicator.
        Report(tool.name, h.userFloat * 0.5f);
        if (h.userFloat < 2f) return;
        if (slot is not null) Tween.To(slot, static s => s.color, static (s, v) => s.color = v, new Color(0, 0, 0, 0), 0.5f);
        tool.RemoveCurrentCollider(() => HomeAndCallBack(tool, true, true, doneCallback), true);
        Sparkle(at);
    }

    // ----- colours -----

    public void HandleSlotColorChange(CollisionTriggerTool tool, Color targetColor, Action? callbackFunction, Action? eachCallback, float delta,
        ArmatureSlot? parentSlot)
    {
        var target = tool.currentCollider;
        if (target is null) return;
        target.transform.Find("Arrow")?.gameObject.SetActive(false);
        // A slot given by the caller wins over the one on the target's parent, and it is looked up
        // before Recolour removes the collider.
        var slot = parentSlot ?? SlotOn(target.transform.parent);
        Recolour(tool, callbackFunction, eachCallback);
        // delta is the tween's duration in seconds here, not an amount per hover event.
        if (slot is not null) HandleSlotAlphaChange(slot, targetColor, delta, null);
    }

    public void HandleSpriteRenderColorChange(CollisionTriggerTool tool, Color targetColor, Action? callbackFunction, Action? eachCallback, float delta)
    {
        var target = tool.currentCollider;
        if (target is null) return;
        target.transform.Find("Arrow")?.gameObject.SetActive(false);
        var r = target.transform.parent?.GetComponent<SpriteRenderer>();
        Recolour(tool, callbackFunction, eachCallback);
        if (r is not null) HandleSpriteRendererAlphaChange(r, targetColor, delta, null);
    }

    /// <summary>
    /// Finishes a target in a single hover event. callbackFunction runs before the tool starts
    /// home, unlike in HomeAndCallBack, and eachCallback runs before the caller starts its colour
    /// tween.
    /// </summary>
    private static void Recolour(CollisionTriggerTool tool, Action? callbackFunction, Action? eachCallback)
    {
        tool.RemoveCurrentCollider(() =>
        {
            callbackFunction?.Invoke();
            tool.drager?.BackPosition();
        }, true);
        eachCallback?.Invoke();
    }

    /// <summary>
    /// Tweens the whole colour, not just alpha, over delta seconds. On completion the exact end
    /// colour is written unless the slot has been destroyed; callBack runs either way.
    /// </summary>
    public void HandleSlotAlphaChange(ArmatureSlot parentSlot, Color targetColor, float delta, Action? callBack) =>
        Tween.To(parentSlot, static s => s.color, static (s, v) => s.color = v, targetColor, delta).OnComplete(() =>
        {
            if (Alive(parentSlot)) parentSlot.color = targetColor;
            callBack?.Invoke();
        });

    public void HandleImageAlphaChange(Image parentSlot, Color targetColor, float delta, Action? callBack) =>
        parentSlot.DOColor(targetColor, delta).OnComplete(() =>
        {
            if (Alive(parentSlot)) parentSlot.color = targetColor;
            callBack?.Invoke();
        });

    public void HandleSpriteRendererAlphaChange(SpriteRenderer parentSlot, Color targetColor, float delta, Action? callBack) =>
        parentSlot.DOColor(targetColor, delta).OnComplete(() =>
        {
            if (Alive(parentSlot)) parentSlot.color = targetColor;
            callBack?.Invoke();
        });

    public void HandleArmtureAlphaChange(Armature parentSlot, Color targetColor, float delta, Action? callBack) =>
        Tween.To(parentSlot, static a => a.color, static (a, v) => a.color = v, targetColor, delta).OnComplete(() =>
        {
            if (Alive(parentSlot)) parentSlot.color = targetColor;
            callBack?.Invoke();
        });

    // ----- tool looks -----

    public void HandleScaleTool(GameObject hideTool, GameObject showTool, Action? callBack)
    {
        var hide = hideTool.GetComponent<Image>();
        if (hide is not null) hide.enabled = false;
        // Set to zero before the Image is enabled, so the tool does not show at full size before
        // it pops up.
        showTool.transform.localScale = Vector3.Zero;
        var show = showTool.GetComponent<Image>();
        if (show is not null) show.enabled = true;
        showTool.transform.DOScale(Vector3.One, 0.5f).SetEase(Ease.OutBack).OnComplete(() => callBack?.Invoke());
    }

    public void HandleChangeIcon(BaseTool tool, Sprite icon)
    {
        void Apply()
        {
            if (!Alive(tool)) return;
            if (tool.GetComponent<Image>() is { } own)
            {
                own.sprite = icon;
                own.SetNativeSize();
            }
            if (tool.transform.childCount > 0 && tool.transform.GetChild(0).GetComponent<Image>() is { } child)
            {
                child.sprite = icon;
                child.SetNativeSize();
            }
        }

        Apply();
        // Sets the icon again after each return of the tool. The listeners stay, so after two
        // calls both run in the order they were added and the later icon wins.
        if (tool.drager is not null) tool.drager.OnTweenOverAction += _ => Apply();
    }
}
