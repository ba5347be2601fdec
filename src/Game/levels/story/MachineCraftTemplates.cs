namespace Game;

/// <summary>The bathroom crafts: the toothpaste machine and the mouth with its bugs.</summary>
public static partial class CraftTemplates
{
    public const int MachineItems = 3;
    public const int MouthBugs = 4;

    /// <summary>Where the bugs sit on the mouth, between the teeth and on the tongue.</summary>
    private static readonly Vector2[] BugPlaces = { new(-170, 40), new(-40, -110), new(90, 60), new(200, -60) };

    // ----- the toothpaste machine -----

    /// <summary>
    /// The machine in an armature (the popup finds it as the panel's first), its opening as the one target of the
    /// three items beside it, and the handle that arms once they are all in. The popup binds the items' hovers itself.
    /// </summary>
    private static GameObject BuildToothpaste()
    {
        var (root, box) = Frame<MakeToothpastePopupController>(MakeToothpastePopupController.Template, "Make toothpaste", out var popup);
        var holder = Holder("machineHolder", box, new Vector2(-120, -40));
        var data = new ArmatureData("toothpasteMachine").Part("machine", Kit.Pic("Textures/Crafts/machine"));
        data.Animation("1standby", 1f, a => a.Scale("machine", 0, 1f), 0);
        // The machine rumbles: it squashes and wobbles a few times, then settles.
        data.Animation("2action", 2f, a =>
        {
            for (var i = 0; i < 4; i++)
            {
                var t = i * 0.5f;
                a.Scale("machine", t, 1f).Scale("machine", t + 0.25f, 1.06f, 0.94f, KeyEase.OutQuad);
                a.Rotate("machine", t, 0).Rotate("machine", t + 0.12f, i % 2 == 0 ? 3 : -3).Rotate("machine", t + 0.25f, 0);
            }
            a.Scale("machine", 2f, 1f).Rotate("machine", 2f, 0);
        });
        var machine = Armature.Create(data, holder, "toothpasteMachine");
        machine.Play("1standby");

        // The opening at the top of the machine: items are dropped here.
        var opening = Kit.Rect("machineOpening", box, Mid, new Vector2(-120, 130), new Vector2(200, 110));
        var col = opening.gameObject.AddComponent<BoxCollider2D>();
        col.size = new Vector2(200, 110);
        popup.targetCollider = col;
        var arrow = Kit.Image("UIArrow", opening, "Textures/Crafts/arrow", Mid, new Vector2(0, 110), new Vector2(80, 96));
        arrow.raycastTarget = false;
        arrow.gameObject.SetActive(false);
        var holds = Kit.Rect("Container", opening, Mid, Vector2.Zero, new Vector2(10, 10));
        var demo = Kit.Image("ItemDemo", holds, "Textures/Crafts/item_0", Mid, Vector2.Zero, new Vector2(120, 120));
        demo.raycastTarget = false;
        demo.gameObject.SetActive(false);

        var handle = Kit.Image("handle", box, "Textures/Crafts/handle", Mid, new Vector2(110, -40), new Vector2(120, 200));
        var touch = handle.gameObject.AddComponent<UITouchScale>();
        touch.clickSound = "";
        popup.handleTouch = touch;

        for (var i = 0; i < MachineItems; i++)
            PopupTool("item" + i, box, "Textures/Crafts/item_" + i, new Vector2(340, 170 - i * 150), Array.Empty<Collider2D>(), popup, null, 120);
        popup.handUITip = Hand("handUITip", box);
        popup.handUITip.anchoredPosition = new Vector2(340, 170);
        popup.handClickTip = Hand("handClickTip", box);
        popup.doneParticle = Sparkles(box);
        return root.gameObject;
    }

    // ----- the mouth bugs -----

    /// <summary>The open mouth with its bugs under "Container/Content/BugContainer", each one a tap.</summary>
    private static GameObject BuildMouthBugs()
    {
        var (root, box) = Frame<KillMouthBugPopupController>(KillMouthBugPopupController.Template, "Tap the bugs away", out var popup);
        // The popup finds its bugs by this path.
        box.name = "Container";
        var content = Kit.Rect("Content", box, Mid, new Vector2(0, -30), new Vector2(640, 420));
        Kit.Image("mouth", content, "Textures/Crafts/mouth", Mid, Vector2.Zero, new Vector2(640, 420)).raycastTarget = false;
        var bugs = Kit.Rect("BugContainer", content, Mid, Vector2.Zero, new Vector2(640, 420));
        for (var i = 0; i < MouthBugs; i++)
        {
            var bug = Kit.Image("bug" + i, bugs, "Textures/Crafts/bug_" + i, Mid, BugPlaces[i], new Vector2(110, 110));
            var touch = bug.gameObject.AddComponent<UITouchScale>();
            // The bug's own swell plays on the tap; the press squash would fight it.
            touch.animable = false;
            touch.clickSound = "";
        }
        popup.handUITip = Hand("handUITip", box);
        popup.handClickTip = Hand("handClickTip", box);
        popup.handClickTip.anchoredPosition = BugPlaces[0] + new Vector2(40, -90);
        popup.doneParticle = Sparkles(box);
        return root.gameObject;
    }
}
