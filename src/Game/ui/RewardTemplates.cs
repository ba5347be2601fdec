/*
 * Builds popups, hint visuals and chat screens in code and registers a builder for each under its
 * template name; RewardTemplates.Register has to run before those names are instantiated. A
 * typical builder makes a root, adds the controller component, creates the children and writes
 * them into the controller's public fields. Some controllers find children by name instead, so
 * object names such as "Mask/Content" or "TextBG" are part of the contract. Three small behaviours
 * add motion to the built objects: TapPulse runs while its hint is enabled, PopInSequence plays
 * when the check list is shown, and ScaleFollower copies a scale each frame.
 */
namespace Game;

/// <summary>Keeps a tap hint's finger pressing its ring while it is shown.</summary>
public sealed class TapPulse : MonoBehaviour
{
    /// <summary>
    /// Runs at each showing, because GameIndicatior hides and shows one reused copy by switching it
    /// off and on. Each loop is therefore killed and put back to its starting value first; a yoyo
    /// begun from wherever the last one stopped would swing over a different distance.
    /// </summary>
    protected override void OnEnable()
    {
        var tap = GetComponent<TapIndicator>();
        if (tap?.finger is { } f)
        {
            f.DOKill();
            f.anchoredPosition = new Vector2(f.anchoredPosition.X, -40);
            // Travels 24 pixels, from -40 to -16. The ring below uses the same 0.45 seconds and
            // ease, so it is widest when the finger is highest; change both together to keep them
            // in step.
            f.DOAnchorPosY(-16, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        if (tap?.area is { } a)
        {
            a.DOKill();
            a.localScale = new Vector3(0.7f);
            a.DOScale(1.1f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>
    /// The loops are endless and would go on moving a hidden hint, so they are ended here.
    /// </summary>
    protected override void OnDisable()
    {
        var tap = GetComponent<TapIndicator>();
        tap?.finger?.DOKill();
        tap?.area?.DOKill();
    }
}

/// <summary>
/// The templates of the present popup, the caption bar, the indicator layer's visuals, the chat screens and the
/// photo and picture popups.
/// </summary>
public static class RewardTemplates
{
    public const string BottomTextTemplate = TemplateNames.BottomText;
    public const string MessageViewTemplate = TemplateNames.MessageView;
    public const string TalkTemplate = TemplateNames.TalkUI;
    public const string IndicatorLayerTemplate = TemplateNames.GameIndicator;
    /// <summary>
    /// Loaded in BuildMessageView and parsed by MessageView.Read, which skips the header row and
    /// takes the role, voice file and text from the first three columns.
    /// </summary>
    public const string ChatTable = "Tables/chat_harbour";

    /// <summary>Every present the popup can give: its stored-unlock id and its picture under "Reward/".</summary>
    public static readonly PresentPopupController.Data[] Presents =
    {
        new(3, "present_kite", "kite"),
        new(3, "present_lantern", "lantern"),
        new(4, "present_boat", "boat"),
        new(4, "present_balloon", "balloon"),
        new(5, "present_wand", "wand"),
        new(5, "present_shell", "shell"),
    };

    private static readonly Vector2 Mid = new(0.5f, 0.5f);
    /// <summary>
    /// Completed in BuildPresent with a part and a colour, as in "gifts#body_pink" and
    /// "gifts#lid_pink".
    /// </summary>
    private const string Gifts = "Textures/Reward/gifts#";

    /// <summary>
    /// Pairs each name with a builder, not with a finished object. The name must be the one its
    /// user asks for: GameIndicatior.ShowTap, for instance, instantiates TapTemplate and expects
    /// the object made by BuildTap.
    /// </summary>
    public static void Register()
    {
        Templates.Register(PresentPopupController.Template, BuildPresent);
        Templates.Register(BottomTextTemplate, BuildBottomText);
        // The layer starts without visuals: GameIndicatior makes the hand, star and crumbs from
        // their own templates on first use and parents them to itself. The last gameObject is
        // needed because AddComponent returns the component and a builder returns the object.
        Templates.Register(IndicatorLayerTemplate, () => UITemplates.Layer(IndicatorLayerTemplate, 5).gameObject.AddComponent<GameIndicatior>().gameObject);
        Templates.Register(GameIndicatior.TapTemplate, BuildTap);
        Templates.Register(GameIndicatior.LeanTemplate, BuildLean);
        Templates.Register(GameIndicatior.StarTemplate, BuildStar);
        Templates.Register(GameIndicatior.EatTemplate, BuildEat);
        // MessageView picks the send template for role 1 and the receive template for any other
        // role; one builder serves both, mirrored by the flag.
        Templates.Register(NewMessageBox.SendTemplate, () => BuildBubble(true));
        Templates.Register(NewMessageBox.ReceiveTemplate, () => BuildBubble(false));
        Templates.Register(MessageViewTemplate, BuildMessageView);
        Templates.Register(TalkTemplate, BuildTalk);
        Templates.Register(SharePopUp.Template, BuildShare);
        Templates.Register(MenuPopup.Template, BuildMenu);
        Templates.Register(StoryBoardPopup.Template, BuildStoryBoard);
        Templates.Register(FinishRewardPopUp.Template, BuildSpinWheel);
        Templates.Register(CheckListPopup.Template, BuildCheckList);
    }

    /// <summary>
    /// Indexed by outcome number in BuildSpinWheel, so it needs at least FinishRewardPopUp.Outcomes
    /// entries or the build throws. The order decides which picture stands for which outcome.
    /// </summary>
    private static readonly string[] WheelPrizes =
        { "Textures/UI/present", "Textures/Popup/star_on", "Textures/Popup/heart", "Textures/Home/lantern_pink", "Textures/Home/boat_1" };

    /// <summary>
    /// The spin wheel: five prizes on a wheel of 60-degree slices, prize n turned 60 x n degrees from the top against
    /// the spin, so a spin of 60 x n (plus whole turns) brings it under the pointer.
    /// </summary>
    private static GameObject BuildSpinWheel()
    {
        var root = UITemplates.Layer(FinishRewardPopUp.Template);
        var popup = root.gameObject.AddComponent<FinishRewardPopUp>();
        // Made before the container, so as an earlier sibling it is drawn behind it; the same
        // order is kept in the other popups.
        popup.mask = UITemplates.Mask(root);
        var box = Kit.Rect("container", root, Mid, new Vector2(0, 0), new Vector2(800, 640));
        popup.container = box;
        Kit.Image(Kit.Stretch("panel", box), "Textures/Popup/panel");
        var wheel = Kit.Image("wheel", box, "Textures/Reward/wheel", Mid, new Vector2(0, 10), new Vector2(400, 400));
        // Decoration gives up raycasts, so it cannot swallow a tap meant for a button it overlaps.
        wheel.raycastTarget = false;
        popup.spinContent = wheel;
        // A child of the wheel, so whatever turns the wheel carries the prizes with it.
        var content = Kit.Rect("content", wheel.rectTransform, Mid, Vector2.Zero, new Vector2(400, 400));
        popup.content = content;
        for (var i = 0; i < FinishRewardPopUp.Outcomes; i++)
        {
            // Starts at 90 degrees, the top, and goes counter-clockwise on a circle of 118 pixels.
            // With 60-degree slices prize 0 lies at (0, 118) and prize 1, at 150 degrees, at about
            // (-102, 59).
            var a = (90f + FinishRewardPopUp.DegreesPerOutcome * i) * MathF.PI / 180f;
            var prize = Kit.Image("prize" + i, content, WheelPrizes[i], Mid, new Vector2(118 * MathF.Cos(a), 118 * MathF.Sin(a)), new Vector2(84, 84));
            prize.raycastTarget = false;
            // Turned by the same angle as its place on the wheel, so its top points outward and it
            // stands upright once the spin has brought it to the pointer.
            prize.transform.localEulerAngles = new Vector3(0, 0, FinishRewardPopUp.DegreesPerOutcome * i);
        }
        // Parented to the box and not the wheel, so it stays still during a spin. The wheel's top
        // edge is at 10 + 200 = 210 and the pointer reaches down to 226 - 40 = 186, so it overlaps
        // the rim by 24 pixels.
        Kit.Image("pointer", box, "Textures/Reward/pointer", Mid, new Vector2(0, 226), new Vector2(64, 80)).raycastTarget = false;
        // Over the whole screen, so the won prize shines alone.
        var finish = Kit.Image(Kit.Stretch("finishMask", root), "Textures/Common/white", new Color(0, 0, 0, 0.45f));
        // Hidden until the popup switches it on; the rays below are its child and so appear and
        // vanish with it.
        finish.gameObject.SetActive(false);
        popup.finishMask = finish.gameObject;
        var light = Kit.Image("lightImage", finish.rectTransform, "Textures/Reward/rays", Mid, new Vector2(0, 30), new Vector2(420, 420));
        light.raycastTarget = false;
        popup.lightImage = light.gameObject;
        // Quartic ease-out: fast at first and slow at the end. Halfway through the time it has
        // covered 1 - 0.5^4 = 0.9375 of the turn, and it gives exactly 0 at t = 0 and 1 at t = 1.
        popup.spineCurveEase = static t => 1f - MathF.Pow(1f - t, 4f);
        popup.particles = new[] { Sparkles("sparkles", box, new Vector2(0, 10), "Textures/Particles/star", 24, false) };
        // The handler is given as a target and a method name. Using nameof makes the build fail if
        // the method is renamed or removed, where a plain string would only fail in use.
        var spin = UITemplates.BoundButton("btnSpin", box, "Textures/UI/btn_spin", new Vector2(0, -255), new Vector2(260, 108), popup, nameof(FinishRewardPopUp.OnClickSpin));
        popup.btnSpin = spin.image;
        var close = UITemplates.BoundButton("btnClose", box, "Textures/UI/btn_close", new Vector2(350, 270), new Vector2(100, 100), popup, nameof(FinishRewardPopUp.Close));
        popup.animDisables = new Graphic[] { spin.image!, close.image! };
        return root.gameObject;
    }

    /// <summary>The check list: steps ticked on an open book read from the raw data folder.</summary>
    private static GameObject BuildCheckList()
    {
        var root = UITemplates.Layer(CheckListPopup.Template);
        var popup = root.gameObject.AddComponent<CheckListPopup>();
        popup.mask = UITemplates.Mask(root);
        var box = Kit.Rect("container", root, Mid, Vector2.Zero, new Vector2(900, 620));
        popup.container = box;
        var book = Kit.Image(Kit.Stretch("bg", box), null);
        // The image is created without a picture and marked with what will fill it; popup.bg below
        // is the reference through which the popup can reach it.
        Kit.FilledLater(book, "the open book from the raw data folder");
        popup.bg = book;
        var steps = new Image[5];
        var words = new[] { "Wash the lantern", "Paint it pink", "Add the stars", "Hang it up", "Light it!" };
        for (var i = 0; i < 5; i++)
        {
            // Written on the right-hand page, one to a ruled line.
            var y = 138 - i * 62;
            // y runs 138, 76, 14, -48, -110. Rows are 52 high on a pitch of 62, which leaves 10
            // pixels between them; the tick shares the same y, so word and tick stay on one line.
            Kit.Label("word" + i, box, words[i], Mid, new Vector2(170, y), new Vector2(270, 52), 28, align: TextAnchor.MiddleLeft);
            steps[i] = Kit.Image("step" + (i + 1), box, "Textures/UI/done_mark", Mid, new Vector2(345, y), new Vector2(52, 52));
            steps[i].raycastTarget = false;
        }
        (popup.step1, popup.step2, popup.step3, popup.step4, popup.step5) = (steps[0], steps[1], steps[2], steps[3], steps[4]);
        var reveal = root.gameObject.AddComponent<PopInSequence>();
        // Kept in row order, top to bottom, because PopInSequence takes the delay of each item
        // from its place in the array.
        reveal.items = steps.Select(x => x.transform).ToArray();
        // Tied to the show event, so the ticks start their run when the popup appears and not when
        // it is built.
        popup.onShowEvent.Bind(reveal, nameof(PopInSequence.Play));
        var close = UITemplates.BoundButton("btnClose", box, "Textures/UI/btn_close", new Vector2(410, 270), new Vector2(100, 100), popup, nameof(BasePopUp.Close));
        popup.animDisables = new Graphic[] { close.image! };
        return root.gameObject;
    }

    private static Image Hit(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var img = Kit.Image(name, parent, "Textures/Common/white", Mid, position, size, new Color(1, 1, 1, 0));
        return Kit.FilledLater(img, "a see-through hit area");
    }

    /// <summary>
    /// Makes either kind of effect: a one-shot that throws its particles at time 0 (the wheel
    /// passes 24 and false), or a steady stream of 14 a second over a repeating 2-second cycle (the
    /// present popup passes 0 and true). Neither plays on waking, so the owner has to start it.
    /// Speeds, sizes and gravity are in canvas pixels.
    /// </summary>
    private static UIParticle Sparkles(string name, Transform parent, Vector2 position, string picture, int burst, bool loop)
    {
        var rt = Kit.Rect(name, parent, Mid, position, new Vector2(10, 10));
        var p = rt.gameObject.AddComponent<UIParticle>();
        // A picture that is not found leaves the texture null instead of throwing.
        p.settings.texture = Kit.Pic(picture)?.texture;
        p.settings.looping = loop;
        p.settings.playOnAwake = false;
        p.settings.duration = loop ? 2f : 1f;
        p.settings.startLifetime = new ParticleRange(0.8f, 1.4f);
        p.settings.startSpeed = new ParticleRange(180f, 420f);
        p.settings.startSize = new ParticleRange(26f, 54f);
        p.settings.startRotation = new ParticleRange(0f, 360f);
        p.settings.angularVelocity = new ParticleRange(-180f, 180f);
        p.settings.shapeAngle = 180f;
        p.settings.gravity = new Vector2(0, -300f);
        p.settings.rateOverTime = loop ? 14f : 0f;
        if (burst > 0) p.settings.Burst(0f, burst);
        return p;
    }

    // ----- present popup -----

    /// <summary>
    /// The present popup: a panel with two titles, three gift boxes on one armature that hops them ("1jump"), each
    /// box a tappable area holding its own armature whose lid flies off ("1open"), and the present's picture.
    /// </summary>
    private static GameObject BuildPresent()
    {
        var root = UITemplates.Layer(PresentPopupController.Template);
        var popup = root.gameObject.AddComponent<PresentPopupController>();
        popup.mask = UITemplates.Mask(root);
        var box = Kit.Rect("container", root, Mid, new Vector2(0, 0), new Vector2(1000, 640));
        popup.container = box;
        Kit.Image(Kit.Stretch("panel", box), "Textures/Popup/panel");
        var rays = Kit.Image("rays", box, "Textures/Reward/rays", Mid, new Vector2(0, -20), new Vector2(520, 520));
        rays.raycastTarget = false;
        // Starts at nothing; the ScaleFollower added to getTitle at the end of this method then
        // gives the rays that title's scale each frame.
        rays.transform.localScale = Vector3.Zero;
        popup.chooseTitle = Title(box, "chooseTitle", "Pick a present!");
        popup.getTitle = Title(box, "getTitle", "A present for you!");

        var host = Kit.Rect("gifts", box, Mid, new Vector2(0, -170), new Vector2(900, 300));
        var holder = new GameObject("boxes");
        holder.transform.SetParent(host, false);
        // Armature parts are placed in small units, and this makes one unit 100 canvas pixels: the
        // boxes at -2.9, 0 and 2.9 stand 290 pixels apart.
        holder.transform.localScale = new Vector3(100f);
        holder.AddComponent<DrawInCanvas>();
        var data = new ArmatureData("gifts");
        var xs = new[] { -2.9f, 0f, 2.9f };
        // The parts carry no sprite. They only serve as moving slots that the tappable gifts are
        // hung on below, so the names "box0" to "box2" must match the "slots/box" lookup.
        for (var i = 0; i < 3; i++) data.Part("box" + i, (Sprite?)null, x: xs[i]);
        // The boxes hop one after another, starting at 0, 0.18 and 0.36 seconds. Each rises 0.6
        // unit (60 pixels) in a quarter second, lands a quarter second later, squashes, and is
        // back in shape 0.65 after its start. The last one settles at 1.01, inside the 1.2-second
        // length; a longer stagger needs a longer animation.
        data.Animation("1jump", 1.2f, a =>
        {
            for (var i = 0; i < 3; i++)
            {
                var t0 = i * 0.18f;
                var p = "box" + i;
                a.Move(p, 0, 0, 0).Move(p, t0, 0, 0).Move(p, t0 + 0.25f, 0, 0.6f, KeyEase.OutQuad).Move(p, t0 + 0.5f, 0, 0, KeyEase.InQuad);
                a.Scale(p, 0, 1).Scale(p, t0 + 0.5f, 1.12f, 0.86f).Scale(p, t0 + 0.65f, 1);
                // Closing keys hold the rest pose at the very end, so the animation finishes as it
                // began and can repeat without a jump.
                a.Move(p, 1.2f, 0, 0).Scale(p, 1.2f, 1);
            }
        });
        var armature = Armature.Create(data, holder.transform, "gifts");
        armature.sortingLayerName = "Popup";
        popup.animArmature = armature;
        var colors = new[] { "pink", "mint", "blue" };
        for (var i = 0; i < 3; i++)
        {
            // The hit area is hung on the slot, so the place that takes the tap hops together with
            // the gift drawn in it. The lookup must succeed, as the next line uses the result
            // without a null check.
            var slot = armature.transform.Find("slots/box" + i)!;
            // Fully transparent but still a raycast target, which makes the whole rectangle
            // tappable and not just the gift's outline.
            var hit = Kit.Image("box" + i, slot, "Textures/Common/white", Mid, new Vector2(0, 0.8f), new Vector2(220, 230), new Color(1, 1, 1, 0));
            Kit.FilledLater(hit, "a see-through hit area");
            // Cancels the holder's scale of 100, so the 220 x 230 size counts in canvas pixels
            // again. With slots 290 apart this leaves 70 pixels between neighbouring hit areas.
            hit.transform.localScale = new Vector3(0.01f);
            hit.gameObject.AddComponent<UITouchScale>().clickSound = "UI/button_common";
            var giftObj = new GameObject("gift");
            giftObj.transform.SetParent(hit.transform, false);
            giftObj.transform.localPosition = new Vector3(0, -100, 0);
            // Brings back the 100 pixels a unit that the hit area's 0.01 took away, since the
            // gift's parts are laid out in units like the boxes.
            giftObj.transform.localScale = new Vector3(100f);
            var c = colors[i];
            // Each gift gets data of its own, because the body and lid pictures differ by colour;
            // the part and animation names are the same in all three, so one animation name opens
            // any of them.
            var gift = new ArmatureData("gift_" + c)
                .Part("body", Kit.Pic(Gifts + "body_" + c))
                .Part("lid", Kit.Pic(Gifts + "lid_" + c), y: 1.3f)
                .Animation("1open", 0.9f, a =>
                {
                    // The body squashes at 0.15 while the lid dips with it, then stretches as the
                    // lid flies up and to the right, turning 40 degrees by 0.6. Lid and body start
                    // to fade at 0.45 and 0.5 and are both gone at 0.9, the end of the animation,
                    // so the opened box leaves its place empty.
                    a.Scale("body", 0, 1).Scale("body", 0.15f, 1.15f, 0.85f).Scale("body", 0.35f, 0.95f, 1.08f).Scale("body", 0.5f, 1);
                    a.Move("lid", 0, 0, 0).Move("lid", 0.15f, 0, -0.15f).Move("lid", 0.6f, 1.4f, 2.2f, KeyEase.OutQuad);
                    a.Rotate("lid", 0, 0).Rotate("lid", 0.6f, -40);
                    a.Alpha("lid", 0.45f, 1).Alpha("lid", 0.9f, 0);
                    a.Alpha("body", 0.5f, 1).Alpha("body", 0.9f, 0);
                });
            var g = Armature.Create(gift, giftObj.transform, "gift");
            g.sortingLayerName = "Popup";
            // Orders 10, 12 and 14, so a gift draws above those to its left where a flying lid
            // crosses a neighbour.
            g.sortingOrder = 10 + i * 2;
        }

        popup.datas = Presents;
        var present = Kit.Image("rewardDisplay", box, "Textures/Common/white", Mid, new Vector2(0, -120), new Vector2(240, 240));
        Kit.FilledLater(present, "the granted present's picture");
        popup.rewardDisplay = present;
        popup.particles = new[]
        {
            Sparkles("sparkles_left", box, new Vector2(-300, 40), "Textures/Particles/star", 0, true),
            Sparkles("sparkles_right", box, new Vector2(300, 40), "Textures/Particles/sparkle", 0, true),
        };
        // The two effects above loop but do not play on waking, so this binding is what starts
        // them when the popup is shown.
        popup.onShowEvent.Bind(popup, nameof(PresentPopupController.PlayParticles), true);
        var close = UITemplates.BoundButton("btnClose", box, "Textures/UI/btn_close", new Vector2(440, 260), new Vector2(100, 100), popup, nameof(PresentPopupController.OnClickClose));
        popup.animDisables = new Graphic[] { close.image! };
        // The rays come up with the present.
        popup.getTitle.gameObject.AddComponent<ScaleFollower>().follower = rays.rectTransform;
        return root.gameObject;
    }

    /// <summary>
    /// Returns the holder, not the label, so scaling the result scales the text with it. Both
    /// titles are built on the same spot and would cover each other if shown together.
    /// </summary>
    private static RectTransform Title(RectTransform box, string name, string text)
    {
        // On the middle of the ribbon: this panel is taller than the message popups', so its ribbon sits higher.
        var rt = Kit.Rect(name, box, Mid, new Vector2(0, 250), new Vector2(520, 64));
        var t = Kit.Label("text", rt, text, Mid, Vector2.Zero, new Vector2(620, 64), 46, Color.white);
        t.fontStyle = FontStyle.Bold;
        return rt;
    }

    // ----- caption bar -----

    /// <summary>The caption bar at the bottom of the screen: bubble, caption, a head icon on the speaker's side, Next.</summary>
    private static GameObject BuildBottomText()
    {
        var rt = (RectTransform)new GameObject(BottomTextTemplate, typeof(RectTransform)).transform;
        // Anchor and pivot are both at the bottom centre, so the y position is the distance from
        // the parent's lower edge to the bar's own lower edge. HiddenY below is measured that way,
        // whatever the screen height.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = new Vector2(0, BottomText.HiddenY);
        rt.sizeDelta = new Vector2(1000, 220);
        var bar = rt.gameObject.AddComponent<BottomText>();
        bar.appearAnimation = BottomText.AppearAniamtion.MOVE;
        bar.autoShowNext = true;
        bar.content = rt;
        var bubble = Kit.Image("bubble", rt, "Textures/Caption/bubble", Mid, new Vector2(0, 0), new Vector2(1000, 220));
        bubble.raycastTarget = false;
        // White with no opacity: the bubble is unseen until its alpha is raised.
        bubble.color = new Color(1, 1, 1, 0);
        bar.bgImage = bubble;
        // Spans -410 to 330 and so ends 10 pixels before the Next button, which covers 340 to 460.
        // Widening the caption would run its words under the button.
        var text = Kit.Label("caption", rt, "", Mid, new Vector2(-40, 0), new Vector2(740, 150), 34, align: TextAnchor.MiddleLeft);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        text.supportRichText = true;
        bar.bottomText = text;
        // The head peeks over the bubble's top edge, clear of the words.
        var head = Kit.Image("headIcon", rt, "Textures/Home/chick", Mid, new Vector2(BottomText.IconStartRight, 160), new Vector2(150, 150));
        head.raycastTarget = false;
        bar.headIcon = head;
        var next = Kit.Image("btnNext", rt, "Textures/UI/btn_next", Mid, new Vector2(400, 30), new Vector2(120, 120));
        bar.btnNext = next.gameObject.AddComponent<UITouchScale>();
        return rt.gameObject;
    }

    // ----- indicator visuals -----

    private static GameObject BuildTap()
    {
        // Built without a parent; GameIndicatior.Make places each copy under its layer at the
        // wanted world position and sets its scale to one.
        var rt = Kit.Rect(GameIndicatior.TapTemplate, null!, Mid, Vector2.Zero, new Vector2(160, 160));
        var tap = rt.gameObject.AddComponent<TapIndicator>();
        var ring = Kit.Image("area", rt, "Textures/Particles/glow", Mid, Vector2.Zero, new Vector2(120, 120), new Color(1f, 0.95f, 0.6f, 0.9f));
        ring.raycastTarget = false;
        tap.area = ring.rectTransform;
        // The y of -40 is also where TapPulse starts its swing; the x of 30 is kept by TapPulse,
        // so it can be changed here alone.
        var hand = Kit.Image("finger", rt, "Textures/UI/hand", Mid, new Vector2(30, -40), new Vector2(120, 140));
        hand.raycastTarget = false;
        tap.finger = hand.rectTransform;
        // TapPulse reaches the finger and ring through TapIndicator's fields, which is why both
        // are filled in above.
        rt.gameObject.AddComponent<TapPulse>();
        return rt.gameObject;
    }

    private static GameObject BuildLean()
    {
        var rt = Kit.Rect(GameIndicatior.LeanTemplate, null!, Mid, Vector2.Zero, new Vector2(150, 170));
        // The pivot at the bottom centre makes ShowLean rock the hand about its lower end; with a
        // middle pivot it would spin in place. The position sent to ShowLean is likewise where
        // that lower end goes.
        rt.pivot = new Vector2(0.5f, 0f);
        var hand = Kit.Image("hand", rt, "Textures/UI/hand", Mid, new Vector2(0, 0), new Vector2(130, 150));
        hand.raycastTarget = false;
        return rt.gameObject;
    }

    private static GameObject BuildStar()
    {
        var rt = Kit.Rect(GameIndicatior.StarTemplate, null!, Mid, Vector2.Zero, new Vector2(10, 10));
        var p = rt.gameObject.AddComponent<UIParticle>();
        p.settings.texture = Kit.Pic("Textures/Particles/star")?.texture;
        p.settings.looping = false;
        // GameIndicatior.ShowStar calls Play itself on a new copy as well as a reused one, so the
        // star must not also start on waking.
        p.settings.playOnAwake = false;
        p.settings.duration = 1f;
        p.settings.startLifetime = new ParticleRange(0.6f, 1.1f);
        p.settings.startSpeed = new ParticleRange(250f, 520f);
        p.settings.startSize = new ParticleRange(30f, 64f);
        p.settings.startRotation = new ParticleRange(0f, 360f);
        p.settings.shapeAngle = 180f;
        p.settings.rateOverTime = 0f;
        // The whole effect is this single throw of 18 stars, as the steady rate is 0. The last
        // star is gone after at most 1.1 seconds, its longest lifetime.
        p.settings.Burst(0f, 18);
        return rt.gameObject;
    }

    private static GameObject BuildEat()
    {
        var go = new GameObject(GameIndicatior.EatTemplate);
        go.AddComponent<DrawInCanvas>();
        var ps = go.AddComponent<ParticleSystem>();
        var s = ps.settings;
        s.texture = Kit.Pic("Textures/Particles/dot")?.texture;
        s.looping = false;
        // Unlike the star, this has to start by itself: ShowEatParticle returns straight after
        // making a new copy and calls Play only when it reuses one.
        s.playOnAwake = true;
        s.duration = 0.6f;
        s.startLifetime = new ParticleRange(0.5f, 0.9f);
        // In the indicator layer's canvas, so in pixels.
        s.startSpeed = new ParticleRange(260f, 520f);
        s.startSize = new ParticleRange(16f, 34f);
        s.startColor = new ParticleColorRange(Color.Hex("#F6D99B"), Color.Hex("#C8864F"));
        s.shapeAngle = 70f;
        s.gravity = new Vector2(0, -900f);
        s.rateOverTime = 0f;
        s.Burst(0f, 16);
        ps.sortingLayerName = "Popup";
        return go;
    }

    // ----- chat -----

    private static GameObject BuildBubble(bool sent)
    {
        var name = sent ? NewMessageBox.SendTemplate : NewMessageBox.ReceiveTemplate;
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        // The width is kept, but MessageView.AddMessage replaces the height by text length. 92 is
        // what BubbleHeight gives for fewer than 22 units: (0 + 1) * 10 + 82.
        rt.sizeDelta = new Vector2(380, 92);
        var side = sent ? 1f : -1f;
        // Pinned to the upper corner on the speaker's side and moved 40 pixels inward by the sign
        // of side: left from the right edge when sent, right from the left edge when received.
        // Being pinned to the top, it stays level with the first line when the bubble grows.
        var head = Kit.Image("HeadIcon", rt, sent ? "Textures/Home/chick" : "Textures/Home/panda", new Vector2(sent ? 1 : 0, 1), new Vector2(-side * 40, -42), new Vector2(72, 72));
        head.raycastTarget = false;
        var bg = Kit.Rect("TextBG", rt, new Vector2(0.5f, 0.5f), new Vector2(-side * 40, 0), Vector2.Zero);
        // The background stretches with the row and leaves a fifth of the width to the head. At
        // 380 pixels a sent bubble ends at 0.8 x 380 = 304, just where the 72-pixel head begins
        // (340 - 36); the received one is the mirror image.
        bg.anchorMin = new Vector2(sent ? 0.02f : 0.2f, 0);
        bg.anchorMax = new Vector2(sent ? 0.8f : 0.98f, 1);
        // Setting the offsets replaces the position and size given to Kit.Rect: no inset at the
        // sides and 4 pixels at top and bottom, so stacked bubbles do not touch.
        bg.offsetMin = new Vector2(0, 4);
        bg.offsetMax = new Vector2(0, -4);
        Kit.Image(bg, sent ? "Textures/Chat/bubble_send" : "Textures/Chat/bubble_receive", raycast: false);
        var text = Kit.Label("Text", bg, "", Mid, Vector2.Zero, Vector2.Zero, 20, align: TextAnchor.MiddleLeft);
        // The label fills the background with margins, so it follows the bubble's height without
        // being laid out again.
        text.rectTransform.anchorMin = Vector2.Zero;
        text.rectTransform.anchorMax = Vector2.One;
        text.rectTransform.offsetMin = new Vector2(18, 4);
        text.rectTransform.offsetMax = new Vector2(-14, -4);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Its Awake finds "HeadIcon", "TextBG" and the Text inside it, so those names must stay as
        // they are above; a child it cannot find leaves the matching field null.
        rt.gameObject.AddComponent<NewMessageBox>();
        return rt.gameObject;
    }

    /// <summary>The phone-chat screen: a phone whose screen is the tap area and holds the bubbles, and a tap hint.</summary>
    private static GameObject BuildMessageView()
    {
        var root = UITemplates.Layer(MessageViewTemplate, 4);
        var phone = Kit.Image("phone", root, "Textures/Chat/phone", Mid, new Vector2(0, 0), new Vector2(460, 690));
        phone.raycastTarget = false;
        var view = root.gameObject.AddComponent<MessageView>();
        // MessageView finds this by the name "Mask" and opens or closes the chat to taps by
        // switching its raycastTarget, so the image must stay even though it is transparent.
        var mask = Kit.Image("Mask", root, "Textures/Common/white", Mid, new Vector2(0, 6), new Vector2(390, 536), new Color(1, 1, 1, 0));
        Kit.FilledLater(mask, "the tap area over the phone's screen");
        // Clips the bubbles to the phone's screen as the content scrolls up past its top edge.
        mask.gameObject.AddComponent<RectMask2D>();
        var touch = mask.gameObject.AddComponent<UITouchScale>();
        // Scaling the tap area on a press would scale the bubbles inside it too. The sound of a
        // tap comes from MessageView.TapSound instead.
        touch.animable = false;
        touch.clickSound = "";
        var content = Kit.Rect("Content", mask.rectTransform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(390, 536));
        // Hung from the top, so raising the y position scrolls the chat up. LayoutBubbles does so
        // once the bubbles are taller than the 536-pixel content: six of 92 make 552 and move it
        // by 16.
        content.pivot = new Vector2(0.5f, 1f);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(0, 0, 12, 12);
        // LayoutBubbles adds up the bubble heights only, so any spacing set here would also have
        // to be counted there.
        layout.spacing = 0;
        layout.childAlignment = TextAnchor.UpperCenter;
        var hand = Kit.Image("handClickTip", root, "Textures/UI/hand", Mid, new Vector2(24, 120), new Vector2(110, 128));
        hand.raycastTarget = false;
        // Hidden until MessageView.SetTapArea shows it along with the open tap area. It is a child
        // of the root and not the mask, so it is not clipped.
        hand.gameObject.SetActive(false);
        view.handClickTip = hand.rectTransform;
        // MessageView.Awake turns this into its rows; without a table it keeps the messageDatas it
        // has.
        view.messageCsv = Resources.Load<TextAsset>(ChatTable);
        return root.gameObject;
    }

    /// <summary>The two-speaker panel: a bubble and a portrait on each side, name tags that slide in, and Next.</summary>
    private static GameObject BuildTalk()
    {
        var root = UITemplates.Layer(TalkTemplate, 4);
        var talk = root.gameObject.AddComponent<TalkUIController>();
        RectTransform Bubble(string name, float x)
        {
            var b = Kit.Image(name, root, "Textures/Popup/panel_plain", Mid, new Vector2(x, 60), new Vector2(480, 190));
            b.raycastTarget = false;
            // Created without a sprite, since each line of talk is shown as a picture; it is 20
            // pixels narrower and 40 lower than the bubble around it.
            var words = Kit.Image("words", b.rectTransform, null, Mid, Vector2.Zero, new Vector2(460, 150));
            words.raycastTarget = false;
            Kit.FilledLater(words, "the line's text picture");
            return b.rectTransform;
        }
        // Each bubble sits beside its speaker's resting place (portraits end at -238 and 238).
        talk.leftBg = Bubble("leftBg", 120);
        // The bubbles cover -120 to 360 and -360 to 120, so they overlap across the middle and
        // would hide part of each other if both were shown at once.
        talk.rightBg = Bubble("rightBg", -120);
        RectTransform Tag(string name, string text, float x)
        {
            var tag = Kit.Image(name, root, "Textures/Popup/ribbon", Mid, new Vector2(x, -80), new Vector2(260, 72));
            tag.raycastTarget = false;
            Kit.Label("name", tag.rectTransform, text, Mid, new Vector2(0, 4), new Vector2(260, 60), 34, Color.white);
            return tag.rectTransform;
        }
        // The tags wait 600 pixels out on their own sides, the place they slide in from.
        talk.rightTxt = Tag("rightTxt", "Pip", 600);
        talk.leftTxt = Tag("leftTxt", "Bao", -600);
        talk.leftIcon = Kit.Image("leftIcon", root, "Textures/Home/chick", Mid, new Vector2(-480, 60), new Vector2(200, 200)).rectTransform;
        talk.rightIcon = Kit.Image("rightIcon", root, "Textures/Home/panda", Mid, new Vector2(480, 60), new Vector2(200, 200)).rectTransform;
        var next = UITemplates.BoundButton("btnNext", root, "Textures/UI/btn_next", new Vector2(0, -260), new Vector2(120, 120), talk, nameof(TalkUIController.OnClickNext));
        talk.btnNext = next.image!.rectTransform;
        return root.gameObject;
    }

    // ----- photo and picture popups -----

    private static readonly (string name, string picture, string method)[] ShareButtons =
    {
        ("btnFB", "Textures/UI/btn_share_fb", nameof(SharePopUp.OnClickFB)),
        ("btnTwitter", "Textures/UI/btn_share_tw", nameof(SharePopUp.OnClickTwitter)),
        ("btnEmail", "Textures/UI/btn_share_mail", nameof(SharePopUp.OnClickEmail)),
    };

    /// <summary>The photo popup: the photo in an instant-photo frame on a panel, save and share buttons below, close.</summary>
    private static GameObject BuildShare()
    {
        var root = UITemplates.Layer(SharePopUp.Template, 12);
        var popup = root.gameObject.AddComponent<SharePopUp>();
        popup.mask = UITemplates.Mask(root);
        popup.mask.color = new Color(0, 0, 0, 0.55f);
        var box = Kit.Rect("container", root, Mid, new Vector2(0, 10), new Vector2(960, 680));
        popup.container = box.gameObject;
        Kit.Image(Kit.Stretch("panel", box), "Textures/Popup/panel_plain");
        var holder = Kit.Rect("photo", box, Mid, new Vector2(0, 50), new Vector2(1280, 720));
        // Photo, frame and tape are laid out at 1280 x 720 and shrunk together: 0.56 makes the
        // photo about 717 x 403 on the 960 x 680 panel.
        holder.localScale = new Vector3(0.56f);
        var frame = Kit.Image("photoIn", holder, "Textures/Photo/frame", Mid, new Vector2(0, -20), new Vector2(60, 100));
        frame.raycastTarget = false;
        popup.photoIn = frame.rectTransform;
        // Made after the frame and before the tape, so it is drawn over the first and under the
        // second.
        var picRect = Kit.Rect("pic", holder, Mid, Vector2.Zero, new Vector2(1280, 720));
        var pic = picRect.gameObject.AddComponent<RawImage>();
        pic.raycastTarget = false;
        pic.color = Color.white;
        Kit.FilledLater(pic, "the photo");
        // Keeps the width and derives the height from the aspect ratio, so a photo of another
        // shape can be shown without stretching.
        picRect.gameObject.AddComponent<AspectRatioFitter>().aspectMode = AspectRatioFitter.AspectMode.WidthControlsHeight;
        popup.pic = pic;
        Kit.Image("tape", holder, "Textures/Photo/tape", Mid, new Vector2(0, 400), new Vector2(260, 80)).raycastTarget = false;
        // Five buttons 150 apart, centred on the panel: save at -300, the three of ShareButtons at
        // -150, 0 and 150, and the last at 300. Adding an entry to ShareButtons shifts the last
        // one right, so the start must move too.
        var x = -300f;
        UITemplates.BoundButton("btnSave", box, "Textures/UI/btn_save", new Vector2(x, -262), new Vector2(118, 136), popup, nameof(SharePopUp.OnClickDown));
        foreach (var (name, picture, method) in ShareButtons)
        {
            x += 150;
            UITemplates.BoundButton(name, box, picture, new Vector2(x, -262), new Vector2(118, 136), popup, method);
        }
        UITemplates.BoundButton("btnIns", box, "Textures/UI/btn_share_ins", new Vector2(x + 150, -262), new Vector2(118, 136), popup, nameof(SharePopUp.OnClickIns));
        UITemplates.BoundButton("btnClose", box, "Textures/UI/btn_close", new Vector2(440, 300), new Vector2(100, 100), popup, nameof(SharePopUp.OnClickClose));
        return root.gameObject;
    }

    /// <summary>The picture popup: a framed picture with its music, a camera button, share buttons and close.</summary>
    private static GameObject BuildMenu()
    {
        var root = UITemplates.Layer(MenuPopup.Template);
        var popup = root.gameObject.AddComponent<MenuPopup>();
        popup.mask = UITemplates.Mask(root);
        var box = Kit.Rect("container", root, Mid, new Vector2(0, 10), new Vector2(960, 680));
        popup.container = box;
        Kit.Image(Kit.Stretch("panel", box), "Textures/Popup/panel_plain");
        // Sized 704 x 396, a 16:9 area. The frame reaches 20 pixels past it at the sides, 26 above
        // and 54 below, which gives the deep lower border of an instant photo.
        var area = Kit.Rect("pictureArea", box, Mid, new Vector2(0, 78), new Vector2(704, 396));
        var frame = Kit.Image("frame", area, "Textures/Photo/frame", Mid, new Vector2(0, -14), new Vector2(744, 476));
        frame.raycastTarget = false;
        var bgObj = new GameObject("bg");
        bgObj.transform.SetParent(area, false);
        // The sprite is measured in units, here 55 pixels each, so a picture of 12.8 x 7.2 units
        // fills the 704 x 396 area exactly.
        bgObj.transform.localScale = new Vector3(55f);
        bgObj.AddComponent<DrawInCanvas>();
        var sr = bgObj.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Popup";
        sr.sortingOrder = 20;
        Kit.FilledLater(sr, "the picture named when the popup is opened");
        popup.bg = bgObj;
        // The area inside the frame, so the frame's border lies outside the rectangle given for
        // capture.
        popup.captureArea = area;
        popup.sound = "Sounds/Music/home";
        UITemplates.BoundButton("btnCamera", box, "Textures/UI/btn_camera", new Vector2(-225, -262), new Vector2(130, 130), popup, nameof(MenuPopup.OnClickDown));
        var x = -225f;
        // ShareButtons takes its method names from SharePopUp, but the target here is MenuPopup,
        // so MenuPopup must have methods of the same names. The nameof checks only cover
        // SharePopUp. The row is centred like the share popup's, at -225, -75, 75 and 225.
        foreach (var (name, picture, method) in ShareButtons)
        {
            x += 150;
            UITemplates.BoundButton(name, box, picture, new Vector2(x, -262), new Vector2(118, 136), popup, method);
        }
        var close = UITemplates.BoundButton("btnClose", box, "Textures/UI/btn_close", new Vector2(440, 300), new Vector2(100, 100), popup, nameof(MenuPopup.OnClickClose));
        popup.animDisables = new Graphic[] { close.image! };
        return root.gameObject;
    }

    /// <summary>The story-picture popup: the picture over the whole screen and its words along the bottom.</summary>
    private static GameObject BuildStoryBoard()
    {
        var root = UITemplates.Layer(StoryBoardPopup.Template);
        var popup = root.gameObject.AddComponent<StoryBoardPopup>();
        popup.mask = UITemplates.Mask(root);
        var box = Kit.Stretch("container", root);
        popup.container = box;
        var bg = Kit.Stretch("bg", box).gameObject.AddComponent<RawImage>();
        bg.raycastTarget = false;
        Kit.FilledLater(bg, "the story picture");
        popup.bg = bg;
        // Made after the picture, so the words are drawn over it.
        var words = Kit.Rect("txtInfo", box, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(1000, 160)).gameObject.AddComponent<RawImage>();
        words.raycastTarget = false;
        Kit.FilledLater(words, "the story's words");
        popup.txtInfo = words;
        var close = UITemplates.BoundButton("btnClose", box, "Textures/UI/btn_close", Vector2.Zero, new Vector2(100, 100), popup, nameof(BasePopUp.Close));
        var crt = close.image!.rectTransform;
        // This container fills the screen instead of having a fixed size, so the button is pinned
        // to the upper right corner and keeps its distance from it on any screen shape.
        crt.anchorMin = crt.anchorMax = new Vector2(1, 1);
        crt.anchoredPosition = new Vector2(-70, -70);
        popup.animDisables = new Graphic[] { close.image! };
        return root.gameObject;
    }
}

/// <summary>Pops its items in one after another (the check list's ticks).</summary>
public sealed class PopInSequence : MonoBehaviour
{
    /// <summary>
    /// Empty by default, which makes Play do nothing.
    /// </summary>
    public Transform[] items = Array.Empty<Transform>();
    public float step = 0.35f;

    public void Play()
    {
        for (var i = 0; i < items.Length; i++)
        {
            var t = items[i];
            // A missing or destroyed item is passed over but keeps its turn, so the items after it
            // still start at their usual times.
            if (t is null || !Alive(t)) continue;
            t.localScale = Vector3.Zero;
            // Items are hidden at once and then start 0.2, 0.55, 0.9 seconds in and so on. A step
            // of 0.35 is shorter than the 0.4 growth, so each begins just before the last has
            // finished; five items take 2 seconds.
            t.DOScale(1f, 0.4f).SetDelay(0.2f + i * step).SetEase(Ease.OutBack);
        }
    }
}

/// <summary>Gives another element this element's scale every frame (the present's light follows its title).</summary>
public sealed class ScaleFollower : MonoBehaviour
{
    public Transform? follower;

    /// <summary>
    /// LateUpdate comes after the frame's Update calls, so a scale changed there is copied in the
    /// same frame and the follower does not lag behind.
    /// </summary>
    protected override void LateUpdate()
    {
        if (follower is not null) follower.localScale = transform.localScale;
    }
}
