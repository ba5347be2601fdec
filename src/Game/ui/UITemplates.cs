/*
 * Builds the game's popups and progress widgets in code: Register gives the template registry a
 * name and a builder for each, and a builder makes a new object tree and returns its root. A popup
 * builder starts with Layer, adds the popup's component, then the mask, then a container with
 * pictures, texts and buttons. The component must exist before the buttons, which are bound to it,
 * and the mask must precede the container, because later siblings draw on top and are hit first.
 * Parts the component works with are stored in its fields. The progress bars share RootRect and
 * Bar instead and get no canvas of their own.
 */
namespace Game;

/// <summary>
/// The packed templates of the popups and HUD widgets. Each popup is a full-screen layer with its own sorting above
/// the page: a dimming mask that takes every press, and a panel with a badge, a message and its buttons, whose
/// clicks are bound by name so that every copy answers on itself.
/// </summary>
public static class UITemplates
{
    /// <summary>
    /// Serves both as the registry key and as the name of the root object the builder makes, like
    /// the Template constants of the popup classes.
    /// </summary>
    public const string ProgressIndicatorTemplate = TemplateNames.ProgressIndicator;
    public const string StepProgressIndicatorTemplate = TemplateNames.StepProgressIndicator;

    /// <summary>Text the map button's question shows when it is asked with an empty text.</summary>
    public const string MapQuestion = "Go back to the map?";

    /// <summary>
    /// The centre point passed for nearly everything laid out here, so positions count from the
    /// middle of the parent: x grows to the right and y upwards, and a child at (0, 0) sits in the
    /// centre.
    /// </summary>
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>
    /// Each entry passes a function, not a finished object, so registering builds nothing by
    /// itself. The name given to Register is repeated inside the lambda because Message also uses
    /// it to name the root; keep the two the same when adding an entry.
    /// </summary>
    public static void Register()
    {
        Templates.Register(AlertPopUpController.Template, () => Message<AlertPopUpController>(AlertPopUpController.Template,
            "Textures/Popup/panel_plain", "Textures/Popup/badge_alert", "Are you sure?"));
        // Four entries share ConfirmPopUpController and differ only in name, badge, text and font
        // size, so the name a popup is opened by decides which question it asks.
        Templates.Register(ConfirmPopUpController.Template, () => Message<ConfirmPopUpController>(ConfirmPopUpController.Template,
            "Textures/Popup/panel_small", "Textures/Popup/badge_question", MapQuestion));
        Templates.Register(ConfirmPopUpController.Template2, () => Message<ConfirmPopUpController>(ConfirmPopUpController.Template2,
            "Textures/Popup/panel_small", "Textures/Popup/badge_question", "Quit the game?"));
        Templates.Register(ConfirmPopUpController.RestartTemplate, () => Message<ConfirmPopUpController>(ConfirmPopUpController.RestartTemplate,
            "Textures/Popup/panel_small", "Textures/Popup/badge_restart", "Start this level again?"));
        // Passes 30 in place of the default font size of 40, so that more words fit into the same
        // 500 by 200 text box.
        Templates.Register(ConfirmPopUpController.RateUsSecondTemplate, () => Message<ConfirmPopUpController>(ConfirmPopUpController.RateUsSecondTemplate,
            "Textures/Popup/panel_small", "Textures/Popup/badge_question", RateUsPopUp.FollowUpText, 30));
        Templates.Register(CongratulationPopUpController.Template, BuildCongratulation);
        Templates.Register(GameTipPopUpController.Template, BuildTip);
        Templates.Register(RateUsPopUp.Template, BuildRateUs);
        Templates.Register(VideoUnlockPopup.Template, BuildVideoUnlock);
        Templates.Register(CountDownClock.Template, BuildClock);
        Templates.Register(ProgressIndicatorTemplate, BuildProgressIndicator);
        Templates.Register(StepProgressIndicatorTemplate, BuildStepProgressIndicator);
    }

    /// <summary>A full-screen root with its own sorting above the page it opens on.</summary>
    public static RectTransform Layer(string name, int order = 10)
    {
        // The object has to be created with a RectTransform, or the cast on the next line would
        // fail on a plain Transform.
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        // Anchors at the parent's two opposite corners with zero offsets make the root exactly as
        // large as its parent and keep it so when the parent is resized.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        var canvas = go.AddComponent<Canvas>();
        // A canvas nested in another one follows its parent's sorting unless this is set, and the
        // layer and order below would then have no effect.
        canvas.overrideSorting = true;
        canvas.sortingLayerName = "Popup";
        canvas.sortingOrder = order;
        // A nested canvas needs its own raycaster; without it the buttons and the mask under this
        // root would receive no presses.
        go.AddComponent<GraphicRaycaster>();
        return rt;
    }

    /// <summary>The dimming mask: black, over the whole screen, taking every press behind the panel.</summary>
    public static Image Mask(Transform root) => Kit.Image(Kit.Stretch("mask", root), "Textures/Common/white", Color.black);

    /// <summary>A button whose click calls a method of the popup by name, so every copy calls its own.</summary>
    public static Button BoundButton(string name, Transform parent, string picture, Vector2 position, Vector2? size, Component receiver, string method)
    {
        var b = Kit.Button(name, parent, picture, Mid, position, size);
        b.onClick.Bind(receiver, method);
        return b;
    }

    /// <summary>
    /// Centred text that wraps at the width of its box, where a long message would otherwise run
    /// out over the sides of the panel.
    /// </summary>
    private static Text Words(string name, Transform parent, string text, Vector2 position, Vector2 size, int fontSize)
    {
        var t = Kit.Label(name, parent, text, Mid, position, size, fontSize);
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        return t;
    }

    /// <summary>A title in white on the ribbon across the top of the large panel.</summary>
    private static void RibbonTitle(RectTransform box, string title)
    {
        var t = Kit.Label("title", box, title, Mid, new Vector2(0, 222), new Vector2(420, 64), 46, Color.white);
        t.fontStyle = FontStyle.Bold;
    }

    /// <summary>
    /// Shared builder of the yes/no dialogs. The constraint on T lets one body fill mask, container
    /// and txtInfo and bind OnClickYES and OnClickNO for any popup derived from MessagePopUp, while
    /// AddComponent still attaches the concrete class.
    /// </summary>
    private static GameObject Message<T>(string name, string panel, string badge, string text, int fontSize = 40) where T : MessagePopUp<T>
    {
        var root = Layer(name);
        var popup = root.gameObject.AddComponent<T>();
        popup.mask = Mask(root);
        var box = Kit.Rect("container", root, Mid, new Vector2(0, 10), new Vector2(620, 440));
        popup.container = box;
        Kit.Image(Kit.Stretch("panel", box), panel);
        // The container is 440 tall, so its top edge is at 220; a badge 120 tall centred at 205
        // covers 145 to 265 and sticks out 45 above the panel.
        Kit.Image("badge", box, badge, Mid, new Vector2(0, 205), new Vector2(120, 120));
        popup.txtInfo = Words("txtInfo", box, text, new Vector2(0, 20), new Vector2(500, 200), fontSize);
        // Both buttons straddle the lower edge at -220: centred at -185 and 140 tall, they reach
        // down to -255. At 120 either side of the middle they leave a gap of 100 between them.
        BoundButton("yes", box, "Textures/UI/btn_yes", new Vector2(-120, -185), new Vector2(140, 140), popup, nameof(MessagePopUp<T>.OnClickYES));
        BoundButton("no", box, "Textures/UI/btn_no", new Vector2(120, -185), new Vector2(140, 140), popup, nameof(MessagePopUp<T>.OnClickNO));
        return root.gameObject;
    }

    /// <summary>
    /// Built like Message but on the large panel, with a title and a trophy, and with a third way
    /// to answer: the mask itself is a button.
    /// </summary>
    private static GameObject BuildCongratulation()
    {
        var root = Layer(CongratulationPopUpController.Template);
        var popup = root.gameObject.AddComponent<CongratulationPopUpController>();
        popup.mask = Mask(root);
        // A tap anywhere on the dimmed screen answers yes.
        var screen = popup.mask.gameObject.AddComponent<Button>();
        screen.targetGraphic = popup.mask;
        // Without this the button would tint its target graphic on hover and press, and the whole
        // dimmed screen would change colour.
        screen.transition = Selectable.Transition.None;
        screen.onClick.Bind(popup, nameof(CongratulationPopUpController.OnClickScreen));
        var box = Kit.Rect("container", root, Mid, new Vector2(0, 10), new Vector2(800, 560));
        popup.container = box;
        Kit.Image(Kit.Stretch("panel", box), "Textures/Popup/panel");
        RibbonTitle(box, "Hooray!");
        Kit.Image("trophy", box, "Textures/Popup/trophy", Mid, new Vector2(0, 60), new Vector2(200, 220));
        popup.txtInfo = Words("txtInfo", box, "Great job!", new Vector2(0, -100), new Vector2(640, 80), 48);
        BoundButton("yes", box, "Textures/UI/btn_yes", new Vector2(-120, -250), new Vector2(140, 140), popup, nameof(CongratulationPopUpController.OnClickYES));
        BoundButton("no", box, "Textures/UI/btn_no", new Vector2(120, -250), new Vector2(140, 140), popup, nameof(CongratulationPopUpController.OnClickNO));
        return root.gameObject;
    }

    /// <summary>
    /// A popup with a single close button and no yes or no. The bulb covers x from -264 to -136 and
    /// the text box from -120 to 260, so they stay 16 apart; widening one means moving the other.
    /// </summary>
    private static GameObject BuildTip()
    {
        var root = Layer(GameTipPopUpController.Template);
        var popup = root.gameObject.AddComponent<GameTipPopUpController>();
        popup.mask = Mask(root);
        var box = Kit.Rect("container", root, Mid, Vector2.Zero, new Vector2(620, 420));
        popup.container = box;
        Kit.Image(Kit.Stretch("panel", box), "Textures/Popup/panel_plain");
        Kit.Image("bulb", box, "Textures/Popup/bulb", Mid, new Vector2(-200, 20), new Vector2(128, 160));
        // Made without text and kept in the popup's word field, through which the tip can be
        // written in.
        popup.word = Words("word", box, "", new Vector2(70, 10), new Vector2(380, 260), 36);
        BoundButton("close", box, "Textures/UI/btn_close", new Vector2(280, 180), new Vector2(100, 100), popup, nameof(GameTipPopUpController.OnClickClose));
        return root.gameObject;
    }

    /// <summary>
    /// Unlike the message dialogs, this popup also gets references to its background and to three
    /// of its buttons. \"Not now\" and the close button are bound to the same Close method, while
    /// rating and \"why\" have handlers of their own.
    /// </summary>
    private static GameObject BuildRateUs()
    {
        var root = Layer(RateUsPopUp.Template);
        var popup = root.gameObject.AddComponent<RateUsPopUp>();
        popup.mask = Mask(root);
        var box = Kit.Rect("container", root, Mid, new Vector2(0, 10), new Vector2(800, 560));
        popup.container = box;
        popup.bg = Kit.Image(Kit.Stretch("bg", box), "Textures/Popup/panel");
        RibbonTitle(box, "Rate us!");
        Kit.Image("heart", box, "Textures/Popup/heart", Mid, new Vector2(0, 125), new Vector2(126, 120));
        Words("question", box, "Do you love our game?", new Vector2(0, 25), new Vector2(640, 70), 42);
        // Five stars centred on the panel: i - 2 runs from -2 to 2, which gives x = -192, -96, 0,
        // 96 and 192. Each is 84 wide, so 12 remains between neighbours. They are only decoration
        // and ignore presses, which keeps them from looking like a choice to the raycaster.
        for (var i = 0; i < 5; i++)
            Kit.Image("star" + i, box, "Textures/Popup/star_on", Mid, new Vector2((i - 2) * 96, -62), new Vector2(84, 84)).raycastTarget = false;
        popup.btnRateus = BoundButton("btnRateus", box, "Textures/UI/btn_rate_pill", new Vector2(-110, -190), new Vector2(270, 112), popup, nameof(RateUsPopUp.OnClickRateUs));
        popup.btnNotNow = BoundButton("btnNotNow", box, "Textures/UI/btn_later", new Vector2(180, -190), new Vector2(270, 112), popup, nameof(BasePopUp.Close));
        BoundButton("btnWhy", box, "Textures/UI/btn_why", new Vector2(-320, -196), new Vector2(104, 120), popup, nameof(RateUsPopUp.OnClickWhy));
        popup.btnClose = BoundButton("btnClose", box, "Textures/UI/btn_close", new Vector2(350, 220), new Vector2(100, 100), popup, nameof(BasePopUp.Close));
        // Has to come after the buttons are made, since it collects the image of each one from the
        // fields filled just above.
        popup.animDisables = new Graphic[] { popup.btnRateus.image!, popup.btnNotNow.image!, popup.btnClose.image! };
        return root.gameObject;
    }

    /// <summary>
    /// Laid out like the rate popup, with one main button that goes to OnClickVideo and a close
    /// button bound to the inherited Close.
    /// </summary>
    private static GameObject BuildVideoUnlock()
    {
        var root = Layer(VideoUnlockPopup.Template);
        var popup = root.gameObject.AddComponent<VideoUnlockPopup>();
        popup.mask = Mask(root);
        var box = Kit.Rect("container", root, Mid, new Vector2(0, 10), new Vector2(800, 560));
        popup.container = box;
        Kit.Image(Kit.Stretch("panel", box), "Textures/Popup/panel");
        RibbonTitle(box, "Unlock it!");
        Kit.Image("video", box, "Textures/Popup/video", Mid, new Vector2(0, 80), new Vector2(216, 180));
        // Overlaps the lower right corner of the video picture, whose right edge is at 108 and
        // bottom edge at -10. It is made after that picture so that it draws over it.
        Kit.Image("lock", box, "Textures/UI/lock", Mid, new Vector2(105, 15), new Vector2(80, 80)).raycastTarget = false;
        Words("info", box, "Watch a video to unlock!", new Vector2(0, -70), new Vector2(640, 70), 40);
        popup.btnVideo = BoundButton("btnVideo", box, "Textures/UI/btn_watch", new Vector2(0, -185), new Vector2(300, 125), popup, nameof(VideoUnlockPopup.OnClickVideo));
        var close = BoundButton("btnClose", box, "Textures/UI/btn_close", new Vector2(350, 220), new Vector2(100, 100), popup, nameof(BasePopUp.Close));
        popup.animDisables = new Graphic[] { popup.btnVideo.image!, close.image! };
        return root.gameObject;
    }

    /// <summary>
    /// The ticking clock: a dimming "Mask" and an alarm clock armature whose "1standby" rests and whose "2work"
    /// sweeps the long hand round once with the bell ringing.
    /// </summary>
    private static GameObject BuildClock()
    {
        // Order 20 places the clock's layer above popups that use the default order of 10.
        var root = Layer(CountDownClock.Template, 20);
        root.gameObject.AddComponent<CountDownClock>();
        Kit.Image(Kit.Stretch("Mask", root), "Textures/Common/white", Color.black);
        // Prefix of the part pictures: adding \"bell\" gives \"Textures/UI/clock#bell\", so the
        // parts share one path and differ after the # sign.
        var sheet = "Textures/UI/clock#";
        var data = new ArmatureData("clock")
            .Part("bell_left", Kit.Pic(sheet + "bell"), x: -0.9f, y: 1.05f, rotation: 25)
            .Part("bell_right", Kit.Pic(sheet + "bell"), x: 0.9f, y: 1.05f, rotation: -25)
            .Part("face", Kit.Pic(sheet + "face"))
            // Each hand hangs off an empty pivot at the face's centre, which is what turns.
            .Part("short_pivot", (Sprite?)null, parent: "face", rotation: -60)
            .Part("hand_short", Kit.Pic(sheet + "hand_short"), parent: "short_pivot", y: 0.28f)
            .Part("long_pivot", (Sprite?)null, parent: "face")
            .Part("hand_long", Kit.Pic(sheet + "hand_long"), parent: "long_pivot", y: 0.42f)
            .Part("cap", Kit.Pic(sheet + "cap"), parent: "face")
            .Animation("1standby", 1f, a => a.Scale("face", 0, 1).Scale("face", 0.5f, 1.02f, KeyEase.InOutSine).Scale("face", 1, 1, KeyEase.InOutSine), playTimes: 0)
            .Animation("2work", 3f, a =>
            {
                // The long hand makes one full clockwise turn in 3 seconds and ends where it
                // began. The short hand moves 30 degrees in the same time, a twelfth of a turn,
                // which is the ratio of a real clock.
                a.Rotate("long_pivot", 0, 0).Rotate("long_pivot", 3f, -360);
                a.Rotate("short_pivot", 0, 0).Rotate("short_pivot", 3f, -30);
                // Twelve rings of 0.25 seconds fill the 3 seconds. The last starts at 2.75 and its
                // final key falls at 2.95, still inside the animation; more rings or a longer step
                // would run past the end.
                for (var i = 0; i < 12; i++)
                {
                    var t = i * 0.25f;
                    // The face tilts 4 degrees one way on even rings and the other way on odd
                    // ones, and is level again 0.12 seconds into the ring, before the next one
                    // adds its first key.
                    a.Rotate("face", t, 0).Rotate("face", t + 0.06f, i % 2 == 0 ? 4 : -4).Rotate("face", t + 0.12f, 0);
                    // The left bell swings from 25 to 40 on even rings and to 12 on odd ones. The
                    // right bell goes from -25 to -12 and -40, so both swing in the same direction
                    // at once. They are back at rest after 0.2 seconds, which keeps the keys in
                    // time order.
                    a.Rotate("bell_left", t, 25).Rotate("bell_left", t + 0.1f, i % 2 == 0 ? 40 : 12).Rotate("bell_left", t + 0.2f, 25);
                    a.Rotate("bell_right", t, -25).Rotate("bell_right", t + 0.1f, i % 2 == 0 ? -12 : -40).Rotate("bell_right", t + 0.2f, -25);
                }
            });
        var armature = Armature.Create(data, root, "clock");
        // The armature is sorted by its own layer and order: in the same \"Popup\" layer, 30 puts
        // it in front of the mask, whose canvas has order 20.
        armature.sortingLayerName = "Popup";
        armature.sortingOrder = 30;
        return root.gameObject;
    }

    /// <summary>A widget's root, anchored at the top middle of whatever UI it is put in.</summary>
    private static RectTransform RootRect(string name, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = Mid;
        // The anchor is the parent's top edge and the pivot the widget's middle, so the centre
        // lies 70 below the top. A bar 72 high therefore covers 34 to 106 below it.
        rt.anchoredPosition = new Vector2(0, -70);
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Makes the frame with the fill inside it and returns the frame. Callers fetch the fill with
    /// Find(\"progress\"), so that name must stay the same here and in both builders.
    /// </summary>
    private static Image Bar(RectTransform parent, Vector2 position)
    {
        var frame = Kit.Image("background", parent, "Textures/UI/progress_frame", Mid, position, new Vector2(460, 72));
        frame.raycastTarget = false;
        var fill = Kit.Image("progress", frame.rectTransform, "Textures/UI/progress_fill", Mid, new Vector2(0, 4), new Vector2(428, 40));
        // fillAmount only works on an image of the Filled type. Origin 0 of the horizontal method
        // is the left side, so the bar grows to the right, from empty at 0 to full at 1.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        return frame;
    }

    /// <summary>The keyed progress bar near the top of the screen, hidden until a key is shown.</summary>
    private static GameObject BuildProgressIndicator()
    {
        var root = RootRect(ProgressIndicatorTemplate, new Vector2(460, 72));
        var pi = root.gameObject.AddComponent<ProgressIndicator>();
        var frame = Bar(root, Vector2.Zero);
        pi.background = frame;
        pi.progress = frame.transform.Find("progress")!.GetComponent<Image>();
        // Starts at the left end of the fill: the fill is 428 wide and centred, so its left edge
        // is at -214.
        var mark = Kit.Image("mark", frame.rectTransform, "Textures/UI/progress_mark", Mid, new Vector2(-214, 4), new Vector2(56, 56));
        mark.raycastTarget = false;
        pi.mark = mark.gameObject;
        pi.text = Kit.Label("text", frame.rectTransform, "0%", Mid, new Vector2(0, 4), new Vector2(200, 44), 30);
        // Turns off the frame and with it the fill, mark and text, which are its children. The
        // root stays active, so its ProgressIndicator component can still run and bring the frame
        // back.
        frame.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>The step bar: the bar with three faces at its right end and a done mark.</summary>
    private static GameObject BuildStepProgressIndicator()
    {
        var root = RootRect(StepProgressIndicatorTemplate, new Vector2(560, 96));
        var sp = root.gameObject.AddComponent<StepProgressIndicator>();
        // Shifted 40 to the left to make room for the faces: the frame covers -270 to 190 within a
        // root that reaches from -280 to 280.
        var frame = Bar(root, new Vector2(-40, 0));
        sp.background = frame;
        sp.progress = frame.transform.Find("progress")!.GetComponent<Image>();
        sp.text = Kit.Label("text", frame.rectTransform, "0%", Mid, new Vector2(0, 4), new Vector2(200, 44), 30);
        // The three faces lie on the same spot, at 270 from the frame's centre, which is 230 from
        // the root's because of the shift.
        sp.smile1 = Kit.Image("smile1", frame.rectTransform, "Textures/UI/smile_1", Mid, new Vector2(270, 4), new Vector2(88, 88));
        sp.smile2 = Kit.Image("smile2", frame.rectTransform, "Textures/UI/smile_2", Mid, new Vector2(270, 4), new Vector2(88, 88));
        sp.smile3 = Kit.Image("smile3", frame.rectTransform, "Textures/UI/smile_3", Mid, new Vector2(270, 4), new Vector2(88, 88));
        // A child of the root and not of the frame, so its position ignores the frame's shift.
        sp.doneMark = Kit.Image("doneMark", root, "Textures/UI/done_mark", Mid, new Vector2(-290, 0), new Vector2(80, 80));
        // At zero scale the mark exists but can't be seen; it appears once its scale is raised.
        sp.doneMark.transform.localScale = Vector3.Zero;
        return root.gameObject;
    }
}
