/*
 * Runs a level's screen controls, from looking them up to sliding trays and passing on what is
 * picked. Awake finds the elements by name and wires the icon groups; Start registers the tools
 * with the level view, and after that hovers, clicks and icon choices leave as messages named
 * after the objects. Showing a second tray parks the group it held, takes in the wanted one and
 * slides in; hiding it sends a confirm message and can bring the first tray back. The second
 * tray's close button calls back into the HUD. Tweens do the moving, so end steps run later.
 */
using System.Collections;

namespace Game;

/// <summary>
/// The in-level HUD on the object "Canvas": it registers the tools of its first trays with the level view and turns
/// their hovers and clicks, and the icon choices of its second trays, into messages by method name to the level view;
/// it drops its buttons in, slides its trays, shows the drag and tap hints and the Next and Share buttons.
/// </summary>
public class BaseGameUIController : MonoBehaviour
{
    public RectTransform? btnHome;
    public RectTransform? btnMoregame;
    public RectTransform? btnShare;
    public RectTransform? btnNext;
    public RectTransform? firstBar;
    public RectTransform? secondBar;
    public RectTransform? m_SecondContent;
    public RectTransform? handTip;
    public RectTransform? handClickTip;
    public RectTransform? bottomFirstBar;
    public RectTransform? bottomSecondBar;
    public RectTransform? m_BottomSecondContent;
    protected Sequence? m_HandTipQue;
    /// <summary>
    /// Kept in the order found or added. The position is the index ShowSecondBar(int) takes, so
    /// inserting or removing a group shifts what a number opens.
    /// </summary>
    public readonly List<VerticalLayoutGroup> SecondIcons = new();
    public readonly List<HorizontalLayoutGroup> BottomSecondIcons = new();
    public BaseTool[]? tools;
    /// <summary>
    /// Anchored goals along the slide axis: x for the left trays, y for the bottom ones. Both left
    /// trays hide at the same x, while each bottom tray has its own hidden y.
    /// </summary>
    public float firstBarStayPosX = 103;
    public float secondBarStayPosX = 103;
    public float barHidePosX = -130;
    public float firstBottomBarStayPosY = 30;
    public float secondBottomBarStayPosY = 180;
    public float firstBottomBarHidePosY = -280;
    public float secondBottomBarHidePosY = 30;
    public GameObject? secondIconParent;
    public GameObject? secondIconParentBottom;
    public List<GameObject> secondIconMessageReciever = new();
    /// <summary>
    /// Read when the second tray's close button is pressed; false leaves the first tray hidden
    /// until something else shows it.
    /// </summary>
    public bool hideSecondBarAutoShowFirstBar = true;

    private static RectTransform? Rect(GameObject? go) => go?.transform as RectTransform;

    private RectTransform? Child(string path) => transform.Find(path) as RectTransform;

    /// <summary>
    /// Searches switched-off children too, which the hand hints need because they can start
    /// switched off. The HUD's own object is passed over, and a first match that is not a
    /// RectTransform gives null.
    /// </summary>
    private RectTransform? Descendant(string name)
    {
        foreach (var t in GetComponentsInChildren<Transform>(true))
            if (t.name == name && t != transform) return t as RectTransform;
        return null;
    }

    // The HUD's own elements first: while a scene is being built its children may not be findable by name yet.
    private RectTransform? Named(string name) => Descendant(name) ?? Rect(GameObject.Find(name));

    protected override void Awake()
    {
        // An element found by name wins over the value already in the field, which is only the
        // fallback.
        btnHome = Named("HomeBtn") ?? btnHome;
        btnMoregame = Named("MoreBtnInGame") ?? btnMoregame;
        if (Named("ShareBtn") is { } share)
        {
            btnShare = share;
            // Zero scale hides the button without switching it off and gives the later pop its
            // starting size.
            share.localScale = Vector3.Zero;
        }
        if (Named("NextBtn") is { } next)
        {
            btnNext = next;
            next.localScale = Vector3.Zero;
        }
        handTip = Descendant("HandUITip") ?? handTip;
        handClickTip = Descendant("HandClickTip") ?? handClickTip;
        firstBar = Child("Left_Anchor/FirstBar") ?? firstBar;
        secondBar = Child("Left_Anchor/SecondBar") ?? secondBar;
        if (secondBar is not null) m_SecondContent = secondBar.Find("ScrollBar/Viewport/Content") as RectTransform ?? m_SecondContent;
        // ShowNextStepBtn takes the active state to mean "already showing", so the button must
        // start switched off.
        btnNext?.gameObject.SetActive(false);
        BindCornerButtons();
        secondIconParent = Child("Left_Anchor/SecondIcons")?.gameObject ?? secondIconParent;
        if (secondIconParent is not null)
        {
            // The list is filled before the wiring starts: ActiveUnder yields lazily and wiring
            // switches groups off, so a group nested in a wired one would otherwise be skipped.
            SecondIcons.AddRange(ActiveUnder<VerticalLayoutGroup>(secondIconParent.transform));
            foreach (var g in SecondIcons) SetupSecondIcon(g);
        }
        SetupBottomBar();
    }

    /// <summary>
    /// The level's corner buttons do what their pictures say: home leaves for the title screen, more games opens the
    /// studio's page, Share opens the photo popup once it has popped in. A scene that binds one itself keeps its own.
    /// </summary>
    private void BindCornerButtons()
    {
        if (btnHome is not null && btnHome.GetComponent<CommUIButtonController>() is null
            && btnHome.GetComponent<Button>() is { } home)
        {
            var handler = btnHome.gameObject.AddComponent<CommUIButtonController>();
            home.onClick.AddListener(handler.OnClickHomeButton);
        }
        if (btnMoregame is not null && btnMoregame.GetComponent<MoreGameButton>() is null && btnMoregame.GetComponent<Button>() is not null)
            btnMoregame.gameObject.AddComponent<MoreGameButton>();
        if (btnShare is not null && btnShare.GetComponent<CommUIButtonController>() is null
            && btnShare.GetComponent<UITouchScale>() is { } share)
        {
            var handler = btnShare.gameObject.AddComponent<CommUIButtonController>();
            share.onTouchClick.AddListener(handler.OnClickShareButton);
        }
    }

    public void SetupBottomBar()
    {
        bottomFirstBar = Child("Bottom_Anchor/FirstBar") ?? bottomFirstBar;
        if (Child("Bottom_Anchor/SecondBar") is { } bsb)
        {
            bottomSecondBar = bsb;
            // Switched off so that ShowBottomSecondBar can tell a first opening from a change of
            // group by the active state.
            bsb.gameObject.SetActive(false);
            m_BottomSecondContent = bsb.Find("ScrollBar/Viewport/Content") as RectTransform ?? m_BottomSecondContent;
        }
        secondIconParentBottom = Child("Bottom_Anchor/SecondIcons")?.gameObject ?? secondIconParentBottom;
        if (secondIconParentBottom is null) return;
        BottomSecondIcons.AddRange(ActiveUnder<HorizontalLayoutGroup>(secondIconParentBottom.transform));
        foreach (var g in BottomSecondIcons) SetupBottomSecondIcon(g);
    }

    /// <summary>
    /// Registration waits for Start because it needs the level view: the sample level adds its page
    /// manager after the HUD, so during Awake there may be no view to register with.
    /// </summary>
    protected override void Start()
    {
        if (firstBar is not null) SetUpAllCollisionTriggerTools(firstBar);
        if (bottomFirstBar is not null) SetUpAllCollisionTriggerTools(bottomFirstBar);
    }

    /// <summary>The groups on or below a parent whose own objects, and those between, are switched on.</summary>
    private static IEnumerable<T> ActiveUnder<T>(Transform root) where T : Component
    {
        foreach (var g in root.GetComponentsInChildren<T>(true))
        {
            var on = true;
            // Climbs from the group to the root and stops at the first object that is switched
            // off, the root included. Objects above the root do not count, so a hidden HUD gives
            // the same result.
            for (var t = g.transform; t is not null && on; t = t == root ? null : t.parent) on = t.gameObject.activeSelf;
            if (on) yield return g;
        }
    }

    /// <summary>
    /// Looked up on each use rather than kept, so a message goes to the view of the page current at
    /// that moment; null means there is none.
    /// </summary>
    private static BaseGameViewController? View => GamePageManager.gamePageInstance?.baseGameViewController;

    /// <summary>"OnTool" + n + the name without its last 4 characters + the ending; null when the name is too short.</summary>
    public static string? ToolMessageName(int n, string toolName, string ending) =>
        toolName.Length < 4 ? null : "OnTool" + n + toolName[..^4] + ending;

    /// <summary>"On" + the group name without its last 5 characters + the ending; null when the name is too short.</summary>
    public static string? GroupMessageName(string groupName, string prefix, string ending) =>
        groupName.Length < 5 ? null : prefix + groupName[..^5] + ending;

    /// <summary>
    /// Registers one tray's tools with the level view and binds their hover and click messages. A tool that breaks
    /// the data's limits (a repeated or too short name, a click mark on a tool that reports no hovers) has only that
    /// step logged and skipped; the rest of the tray still registers.
    /// </summary>
    public void SetUpAllCollisionTriggerTools(Transform p)
    {
        tools = p.GetComponentsInChildren<BaseTool>(true);
        var prefix = "Level" + (GamePageManager.gamePageInstance?.currentLevelIndex ?? 0);
        var n = 0;
        var view = View;
        foreach (var tool in tools)
        {
            var name = tool.gameObject.name;
            // TryAdd keeps the first tool under a repeated name; the second is not in the
            // dictionary but still gets its listeners below.
            if (view is not null && !view.allToolsDic.TryAdd(name, tool))
                Debug.LogError("Tool name used twice in the trays: " + name);
            var c = tool as CollisionTriggerTool;
            // Only tools that are switched on advance the number, and the count starts afresh for
            // each tray: on, off, on gives 1, 1, 2. A tool that is no CollisionTriggerTool still
            // takes a number.
            if (tool.gameObject.activeSelf) n++;
            var mark = tool.GetComponent<UIToolCompleteCheck>();
            string? clickName = null;
            if (mark is not null)
            {
                view?.checkTools.Add(mark);
                if (mark.clickTool)
                {
                    if (c is null) Debug.LogError("A click mark belongs on a tool that reports hovers: " + name);
                    else clickName = ToolMessageName(n, name, "Click");
                }
            }
            if (c is null) continue;
            // SpongeTool as number 1 gives OnTool1SpongeHover, the method the view must have.
            // Renaming a tool or changing the tray order therefore changes which method is called.
            var hoverName = ToolMessageName(n, name, "Hover");
            if (hoverName is null)
            {
                Debug.LogError("Tool name too short to route (at least 4 characters): " + name);
                continue;
            }
            var tool1 = c;
            if (clickName is not null && mark is not null)
                mark.OnClickToolClick.AddListener(() => SendToView(clickName, tool1, true));
            c.onHoverCollisionsEvt.AddListener(() => SendToView(hoverName, tool1, true));
            // With level index 3, WandTool gets the id Level3_tool_WandTool, so a new name or
            // index also means a new id.
            if (c.lockType == BaseTool.LockType.Video) c.id = prefix + "_tool_" + name;
        }
    }

    /// <summary>
    /// A hover can arrive when the level view is gone, so a missing or destroyed view drops the
    /// message. Tool messages are sent as required, which reports a view without the method; icon
    /// messages may go unanswered.
    /// </summary>
    private static void SendToView(string method, object? arg, bool required)
    {
        var view = View;
        if (view is null || !Alive(view)) return;
        view.gameObject.SendMessage(method, arg, required ? SendMessageOptions.RequireReceiver : SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>
    /// The view hears first, then the extra receivers. A handler must not add to or remove from
    /// secondIconMessageReciever, because changing a list during its foreach throws.
    /// </summary>
    private void SendToReceivers(string method, object? arg)
    {
        SendToView(method, arg, false);
        foreach (var r in secondIconMessageReciever)
            if (r is not null && Alive(r)) r.SendMessage(method, arg, SendMessageOptions.DontRequireReceiver);
    }

    public void SetupSecondIcon(VerticalLayoutGroup vg) => WireGroup(vg.gameObject, true);

    public void SetupBottomSecondIcon(HorizontalLayoutGroup hg) => WireGroup(hg.gameObject, false);

    private void WireGroup(GameObject group, bool left)
    {
        group.SetActive(false);
        // A group named ColorIcons sends OnChangeColor with the chosen icon's object. With a name
        // under five characters the icons send nothing, but still play the sound and, on the left,
        // bring up the close button.
        var message = GroupMessageName(group.name, "OnChange", "");
        if (message is null) Debug.LogError("Icon group name too short to route (at least 5 characters): " + group.name);
        foreach (Transform child in group.transform)
        {
            var icon = child.GetComponent<ToolIconButton>();
            if (icon is null) continue;
            var go = child.gameObject;
            // Earlier listeners are dropped first, so wiring a group again does not send its
            // message twice.
            icon.onClickEvent.RemoveAllListeners();
            icon.onClickEvent.AddListener(() =>
            {
                if (message is not null) SendToReceivers(message, go);
            });
            icon.onClickEvent.AddListener(() =>
            {
                GamePageManager.gamePageInstance?.PlayRandomSound();
                if (left) secondBar?.GetComponent<SecondScrollView>()?.CloseBtnAnimation();
            });
        }
    }

    public void AddSecondIcons(GameObject icons)
    {
        // The layout component decides the side: vertical goes to the left tray, horizontal to the
        // bottom one, and an object with neither is ignored. Wiring also switches the group off
        // until it is shown.
        if (icons.GetComponent<VerticalLayoutGroup>() is { } vg)
        {
            SecondIcons.Add(vg);
            if (secondIconParent is not null) icons.transform.SetParent(secondIconParent.transform, false);
            SetupSecondIcon(vg);
        }
        else if (icons.GetComponent<HorizontalLayoutGroup>() is { } hg)
        {
            BottomSecondIcons.Add(hg);
            if (secondIconParentBottom is not null) icons.transform.SetParent(secondIconParentBottom.transform, false);
            SetupBottomSecondIcon(hg);
        }
    }

    // ----- buttons -----

    public void ShowUI(float delay) => StartCoroutine(ShowUIRoutine(delay));

    private IEnumerator ShowUIRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        var audio = AudioManager.Instance;
        audio.PlaySoundEffect("UI/RopeSwing", 1f, 0f);
        audio.PlaySoundEffect("UI/RopeSwing", 1f, 0.2f);
        audio.PlaySoundEffect("UI/RopeSwing", 1f, 0.4f);
        // The buttons wait above the top edge, at y 120 in the sample level, and drop to -70. The
        // different delays make them land one after the other.
        btnHome?.DOAnchorPosY(-70, 0.2f).SetEase(Ease.OutBack).SetDelay(0.1f);
        btnMoregame?.DOAnchorPosY(-70, 0.2f).SetEase(Ease.OutBack).SetDelay(0.2f);
        btnShare?.DOAnchorPosY(-70, 0.2f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Takes world positions and loops until HideHandTip or the next call. With during at 1.2, one
    /// round takes 0.2 + 1.2 + 0.2 + 0.2 = 1.8 seconds.
    /// </summary>
    public void ShowHandTip(Vector3 startPos, Vector3 endPos, float during)
    {
        m_HandTipQue?.Kill();
        if (handTip is null) return;
        handTip.gameObject.SetActive(true);
        var img = handTip.GetComponentInChildren<Image>(true);
        if (img is not null) img.color = Color.white;
        handTip.position = startPos;
        handTip.SetAsLastSibling();
        var s = Tween.Sequence();
        // The image is already opaque here, so this fade shows no change and simply holds the hand
        // at the start for 0.2 seconds.
        if (img is not null) s.Append(img.DOFade(1f, 0.2f));
        s.Append(handTip.DOMove(endPos, during).SetEase(Ease.OutSine));
        if (img is not null) s.Append(img.DOFade(0f, 0.2f));
        s.AppendInterval(0.2f);
        s.OnStart(() =>
        {
            if (!Alive(handTip)) return;
            handTip.position = startPos;
            if (img is not null) img.color = Color.white;
        });
        s.SetLoops(-1, LoopType.Restart);
        s.SetTarget(handTip);
        m_HandTipQue = s;
    }

    public void HideHandTip()
    {
        m_HandTipQue?.Kill();
        m_HandTipQue = null;
        handTip?.gameObject.SetActive(false);
    }

    public void ShowHandClickTip(Vector3 pos)
    {
        if (handClickTip is null) return;
        handClickTip.SetAsLastSibling();
        handClickTip.position = pos;
        handClickTip.gameObject.SetActive(true);
    }

    public void HideHandClickTip() => handClickTip?.gameObject.SetActive(false);

    public void ShowNextStepBtn(Action? callback)
    {
        // While the button is showing, another call is ignored together with its callback.
        if (btnNext is null || btnNext.gameObject.activeSelf) return;
        GamePageManager.gamePageInstance?.PlayQuanpingsmallParticleAt(btnNext.position, false, false);
        var touch = btnNext.GetComponent<UITouchScale>();
        btnNext.gameObject.SetActive(true);
        // Presses stay off during the pop, since a press would scale the same object; the end of
        // the pop turns them on again.
        if (touch is not null) touch.enabled = false;
        btnNext.DOScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (touch is not null && Alive(touch)) touch.enabled = true;
        });
        if (touch is null) return;
        // Drops the callback of an earlier showing, so one press runs one callback.
        touch.onTouchClick.RemoveAllListeners();
        touch.onTouchClick.AddListener(() =>
        {
            touch.enabled = false;
            btnNext.gameObject.SetActive(false);
            // The press squash would otherwise go on and leave the hidden button at full size, with no pop next time.
            btnNext.DOKill();
            btnNext.localScale = Vector3.Zero;
            callback?.Invoke();
            touch.onTouchClick.RemoveAllListeners();
        });
    }

    /// <summary>
    /// Only pops the button up and holds presses off meanwhile; what a click does is bound in
    /// BindCornerButtons or by the scene.
    /// </summary>
    public void ShowShareBtn()
    {
        if (btnShare is null) return;
        var touch = btnShare.GetComponent<UITouchScale>();
        if (touch is not null) touch.enabled = false;
        btnShare.gameObject.SetActive(true);
        btnShare.DOScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (touch is not null && Alive(touch)) touch.enabled = true;
        });
    }

    // ----- first trays -----

    public void HideFirstBar() => HideBar(firstBar, true, barHidePosX);

    public void ShowFirstBar(Action? callback) => ShowBar(firstBar, true, firstBarStayPosX, callback);

    public void HideBottomFirstBar() => HideBar(bottomFirstBar, false, firstBottomBarHidePosY);

    public void ShowBottomFirstBar(Action? callback) => ShowBar(bottomFirstBar, false, firstBottomBarStayPosY, callback);

    private static void HideBar(RectTransform? bar, bool x, float to)
    {
        if (bar is null) return;
        bar.DOKill();
        AudioManager.Instance.PlaySoundEffect("UI/tray_out", 1f, 0f);
        (x ? bar.DOAnchorPosX(to, 0.4f) : bar.DOAnchorPosY(to, 0.4f)).OnComplete(() =>
        {
            if (Alive(bar)) bar.gameObject.SetActive(false);
        });
    }

    private static void ShowBar(RectTransform? bar, bool x, float to, Action? callback)
    {
        if (bar is null) return;
        bar.gameObject.SetActive(true);
        // A hide still running would switch the tray off at its end, and killing it drops that
        // step. The callback comes 0.9 + 0.4 = 1.3 seconds after the call, and not at all without
        // a tray.
        bar.DOKill();
        AudioManager.Instance.PlaySoundEffect("UI/RopeSwing", 1f, 0.9f);
        (x ? bar.DOAnchorPosX(to, 0.4f) : bar.DOAnchorPosY(to, 0.4f)).SetDelay(0.9f).OnComplete(() => callback?.Invoke());
    }

    // ----- second trays -----

    public void ShowSecondBar(string barName)
    {
        // Groups sharing the name are shown in turn, so the last one stays; an unknown name does
        // nothing.
        foreach (var g in SecondIcons.ToArray())
            if (g.name == barName) ShowSecondBar(g);
    }

    public void ShowSecondBar(int index) => ShowSecondBar(SecondIcons[index]);

    /// <summary>
    /// The first tray leaves from 0.4 to 0.8 seconds, the second arrives from 1.0 to 1.4, and its
    /// icons glide into place from 1.4 to 2.15. The delays, and those given to the sounds, depend
    /// on each other, so change them together.
    /// </summary>
    public void ShowSecondBar(VerticalLayoutGroup bar)
    {
        // The layer goes up before anything moves, and a way out of this method must take it down
        // again: at once when there is no tray, otherwise when the tray has arrived.
        BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        ClearSecondBarContent();
        if (firstBar is not null)
        {
            var fb = firstBar;
            fb.DOKill();
            AudioManager.Instance.PlaySoundEffect("UI/tray_out", 1f, 0.4f);
            fb.DOAnchorPosX(barHidePosX, 0.4f).SetDelay(0.4f).SetEase(Ease.InBack).OnComplete(() =>
            {
                if (Alive(fb)) fb.gameObject.SetActive(false);
            });
        }
        if (secondBar is null || m_SecondContent is null)
        {
            BlockLayer.Remove(0);
            return;
        }
        secondBar.gameObject.SetActive(true);
        bar.gameObject.SetActive(true);
        var rt = (RectTransform)bar.transform;
        rt.SetParent(m_SecondContent, true);
        // Reparenting with the world position kept can alter the local scale, so it is set back to
        // one.
        rt.localScale = Vector3.One;
        // The group starts off by half its height and later glides to zero: one that is 600 high
        // starts at 300.
        rt.anchoredPosition = new Vector2(0, rt.rect.height / 2);
        m_SecondContent.sizeDelta = new Vector2(m_SecondContent.sizeDelta.X, rt.rect.height);
        m_SecondContent.anchoredPosition = Vector2.Zero;
        secondBar.DOKill();
        AudioManager.Instance.PlaySoundEffect("UI/RopeSwing", 1f, 1f);
        secondBar.DOAnchorPosX(secondBarStayPosX, 0.4f).SetDelay(1f).OnComplete(() => BlockLayer.Remove(0));
        rt.DOKill();
        rt.DOAnchorPosY(0, 0.75f).SetDelay(1.4f).SetEase(Ease.InOutSine);
    }

    public void ClearSecondBarContent() => Park(m_SecondContent, secondIconParent);

    public void ClearBottomSecondBarContent() => Park(m_BottomSecondContent, secondIconParentBottom);

    /// <summary>
    /// Moves groups out of a tray, far off screen and switched off, to make room for the next one.
    /// HideSecond names its message after the first child, so an old group must not stay in front.
    /// </summary>
    private static void Park(RectTransform? content, GameObject? parking)
    {
        if (content is null || content.childCount == 0) return;
        // Walks a copy, because reparenting changes the children.
        foreach (var child in content.children.ToArray())
        {
            if (parking is not null) child.SetParent(parking.transform, true);
            if (child is RectTransform r) r.anchoredPosition = new Vector2(2000, 2000);
            child.gameObject.SetActive(false);
        }
    }

    public void HideSecondBar(bool showFirstBar) => HideSecond(m_SecondContent, secondBar, true, showFirstBar);

    public void HideBottomSecondBar(bool showFirstBar) => HideSecond(m_BottomSecondContent, bottomSecondBar, false, showFirstBar);

    /// <summary>
    /// Does nothing, and sends nothing, when the content holds no group. The confirm message leaves
    /// at once, while the toggles are cleared 0.8 seconds later when the tray is out, so a receiver
    /// can still read the choice. The group stays in the content until the next showing parks it.
    /// </summary>
    private void HideSecond(RectTransform? content, RectTransform? tray, bool left, bool showFirstBar)
    {
        if (content is null || content.childCount == 0 || tray is null) return;
        BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        tray.DOKill();
        AudioManager.Instance.PlaySoundEffect("UI/tray_out", 1f, 0.4f);
        var motion = left ? tray.DOAnchorPosX(barHidePosX, 0.4f) : tray.DOAnchorPosY(secondBottomBarHidePosY, 0.4f);
        motion.SetDelay(0.4f).OnComplete(() =>
        {
            if (!Alive(content)) return;
            foreach (var child in content.children.ToArray())
            {
                var group = child.GetComponent<ToggleGroup>();
                // A ToggleGroup that forbids switching off keeps its last toggle on, so switching
                // off is allowed for the clearing and forbidden again afterwards.
                if (group is not null) group.allowSwitchOff = true;
                foreach (var tg in child.GetComponentsInChildren<Toggle>(true)) tg.isOn = false;
                if (group is not null) group.allowSwitchOff = false;
            }
            tray.gameObject.SetActive(false);
            // CloseBtnAnimation does nothing while the button is active, so it must be off for the
            // next opening.
            tray.Find("CloseBtn")?.gameObject.SetActive(false);
        });
        var first = left ? firstBar : bottomFirstBar;
        if (showFirstBar && first is not null)
        {
            first.gameObject.SetActive(true);
            first.DOKill();
            AudioManager.Instance.PlaySoundEffect("UI/RopeSwing", 1f, 0.9f);
            (left ? first.DOAnchorPosX(firstBarStayPosX, 0.4f) : first.DOAnchorPosY(firstBottomBarStayPosY, 0.4f))
                .SetDelay(0.9f).OnComplete(() => BlockLayer.Remove(0));
        }
        else BlockLayer.Remove(0);
        // ColorIcons gives OnColorConfirmed here, sent without an argument.
        var message = GroupMessageName(content.GetChild(0).name, "On", "Confirmed");
        if (message is not null) SendToReceivers(message, null);
    }

    public void ShowBottomSecondBar(string barName)
    {
        foreach (var g in BottomSecondIcons.ToArray())
            if (g.name == barName) ShowBottomSecondBar(g);
    }

    public void ShowBottomSecondBar(int index) => ShowBottomSecondBar(BottomSecondIcons[index]);

    public void ShowBottomSecondBar(HorizontalLayoutGroup bar)
    {
        BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        ClearBottomSecondBarContent();
        if (bottomSecondBar is null || m_BottomSecondContent is null)
        {
            BlockLayer.Remove(0);
            return;
        }
        // Must be read before the tray is switched on. An open tray only swaps its group, so the
        // layer lifts at once and the icons move without delay; a closed one first takes 1.0 + 0.4
        // seconds to slide in.
        var wasShowing = bottomSecondBar.gameObject.activeSelf;
        bottomSecondBar.gameObject.SetActive(true);
        bar.gameObject.SetActive(true);
        var rt = (RectTransform)bar.transform;
        rt.SetParent(m_BottomSecondContent, true);
        rt.localScale = Vector3.One;
        // A group 800 wide starts at -400 and glides to zero.
        rt.anchoredPosition = new Vector2(-rt.rect.width / 2, 0);
        m_BottomSecondContent.sizeDelta = new Vector2(rt.rect.width, m_BottomSecondContent.sizeDelta.Y);
        m_BottomSecondContent.anchoredPosition = Vector2.Zero;
        float delay;
        if (wasShowing)
        {
            BlockLayer.Remove(0);
            delay = 0;
        }
        else
        {
            bottomSecondBar.DOKill();
            AudioManager.Instance.PlaySoundEffect("UI/RopeSwing", 1f, 1f);
            bottomSecondBar.DOAnchorPosY(secondBottomBarStayPosY, 0.4f).SetDelay(1f).OnComplete(() => BlockLayer.Remove(0));
            delay = 1.4f;
        }
        rt.DOKill();
        rt.DOAnchorPosX(0, 0.75f).SetDelay(delay).SetEase(Ease.InOutSine);
    }

    // ----- world slide helpers -----

    public static void SetupTransform(Transform t)
    {
        // Pushes the object outward on its own side without animation: x 2 becomes 9.68 and -2
        // becomes -9.68, from where ShowTransform brings it back.
        var p = t.position;
        t.position = new Vector3(p.X + (p.X < 0 ? -7.68f : 7.68f), p.Y, p.Z);
    }

    public static void ShowTransform(Transform t, Action? callback, bool sound)
    {
        if (sound) AudioManager.Instance.PlaySoundEffect("UI/tray_in", 1f, 0f);
        t.gameObject.SetActive(true);
        // Expects an object already pushed out by SetupTransform: 9.68 - 7.68 is above zero, so it
        // moves left to 2, and from -9.68 it moves right to -2.
        var by = t.position.X - 7.68f > 0 ? -7.68f : 7.68f;
        t.DOMoveX(by, 0.7f).SetRelative().SetEase(Ease.OutBack).OnComplete(() => callback?.Invoke());
    }

    /// <summary>
    /// Slides outward on the side the object is on. The object stays switched on afterwards, so a
    /// caller that wants it off does that in the callback.
    /// </summary>
    public static void HideTransform(Transform t, Action? callback, bool sound)
    {
        if (sound) AudioManager.Instance.PlaySoundEffect("UI/tray_out", 1f, 0f);
        var by = t.position.X < 0 ? -7.68f : 7.68f;
        t.DOMoveX(by, 0.7f).SetRelative().SetEase(Ease.InBack).OnComplete(() => callback?.Invoke());
    }

    /// <summary>Opens a craft popup whose panel grows out of the start position and shrinks back into it.</summary>
    public T? ShowSecondPopup<T>(string templateName, Transform? startPos) where T : Component => BasePopUp.Show<T>(templateName, startPos);
}

/// <summary>The close button and dimming mask of a second tray.</summary>
public class SecondScrollView : MonoBehaviour
{
    public RectTransform? content;
    public RectTransform? closeBtn;
    protected Image? _maskImage;

    protected override void Start()
    {
        if (closeBtn is not null && closeBtn.GetComponent<UITouchScale>() is { } touch) touch.onTouchClick.AddListener(OnCloseClick);
        _maskImage = transform.Find("Mask")?.GetComponent<Image>();
        closeBtn?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Called when a left tray icon is clicked, so the button appears with the first choice. If it
    /// is already up, the pulse goes on undisturbed.
    /// </summary>
    public void CloseBtnAnimation()
    {
        if (closeBtn is null || closeBtn.gameObject.activeSelf) return;
        var btn = closeBtn;
        if (btn.GetComponent<Image>() is { } img) img.raycastTarget = true;
        btn.gameObject.SetActive(true);
        btn.DOScale(1.2f, 0.5f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            if (Alive(btn)) btn.DOScale(1f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        });
    }

    /// <summary>Both trays are asked to close; only the one that holds a group does.</summary>
    public void OnCloseClick()
    {
        if (closeBtn is not null)
        {
            var btn = closeBtn;
            // Ends the endless pulse, which would scale against the closing sequence of 0.3 + 0.2
            // + 0.5 = 1 second. With raycasts off the button takes no second press meanwhile;
            // CloseBtnAnimation turns them on again.
            btn.DOKill();
            if (btn.GetComponent<Image>() is { } img) img.raycastTarget = false;
            var s = Tween.Sequence();
            s.Append(btn.DOScale(1.2f, 0.2f).SetEase(Ease.InOutSine).SetDelay(0.3f));
            s.Append(btn.DOScale(0f, 0.5f));
            s.OnComplete(() =>
            {
                if (Alive(btn)) btn.gameObject.SetActive(false);
            });
            s.SetTarget(btn);
        }
        var hud = GamePageManager.gamePageInstance?.baseGameUIController;
        if (hud is null) return;
        hud.HideSecondBar(hud.hideSecondBarAutoShowFirstBar);
        hud.HideBottomSecondBar(hud.hideSecondBarAutoShowFirstBar);
    }

    public void Show(float delay)
    {
        if (_maskImage is null) return;
        _maskImage.color = new Color(0, 0, 0, 0);
        _maskImage.gameObject.SetActive(true);
        _maskImage.DOFade(0.4f, 0.3f).SetDelay(delay);
    }

    public void Hide()
    {
        if (_maskImage is null) return;
        var m = _maskImage;
        m.DOFade(0f, 0.5f).OnComplete(() =>
        {
            // An image at zero alpha can still catch pointer events, so the mask is switched off
            // once it has faded.
            if (Alive(m)) m.gameObject.SetActive(false);
        });
    }
}

/// <summary>A button that scrolls a scroll view by a tenth.</summary>
public class ScrollButtonController : MonoBehaviour
{
    public enum Direction
    {
        LeftBtn = 0,
        RightBtn = 1,
        TopBtn = 2,
        DownBtn = 3,
    }

    public ScrollRect? scrollRect;
    public Direction direction;

    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(OnClickBtn);

    public void OnClickBtn()
    {
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        if (scrollRect is null || !scrollRect.enabled) return;
        var h = scrollRect.horizontalNormalizedPosition;
        var v = scrollRect.verticalNormalizedPosition;
        // A step is 0.1 of the normalised range from 0 to 1: at h 0.5 the goal is 0.4 or 0.6. At
        // the matching end the guard fails and nothing moves, though the click sound has already
        // played.
        switch (direction)
        {
            case Direction.LeftBtn when h > 0: scrollRect.DOHorizontalNormalizedPos(h - 0.1f, 0.4f); break;
            case Direction.RightBtn when h < 1: scrollRect.DOHorizontalNormalizedPos(h + 0.1f, 0.4f); break;
            case Direction.TopBtn when v > 0: scrollRect.DOVerticalNormalizedPos(v - 0.1f, 0.4f); break;
            case Direction.DownBtn when v < 1: scrollRect.DOVerticalNormalizedPos(v + 0.1f, 0.4f); break;
        }
    }
}

/// <summary>A marker on scroll views; it does nothing.</summary>
public class ScrollEnhance : MonoBehaviour;
