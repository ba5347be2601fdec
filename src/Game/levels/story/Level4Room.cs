/*
 * Carries the level from tool to tool: handlers answer a click, a hover or a finished popup, and
 * each step ends by marking its tool done. The bag and the broom are handled here in full, the
 * table and the plane's decoration pass through a popup, and the lemonade and the folding run in
 * their own mini-games, which report back by events. Private flags keep the bag, the broom, the
 * serving and the folding from finishing twice. The juice tool is marked done only when the paper
 * sheet has been opened, and the plane tool is then pointed out.
 */
namespace Game.Level4;

/// <summary>
/// Bao's lemonade stand: the child unpacks the bag onto the stand, sweeps the sand away, decorates the table in a
/// popup, makes lemonade in the machine and serves it to Bao, who is then handed a sheet of paper that the child
/// decorates and folds into a paper plane. The five tray tools go in order.
/// </summary>
public partial class GameViewController
{
    /// <summary>
    /// The tool names are keys into allToolsDic, looked up through ToolNamed, so they must match
    /// the names used there.
    /// </summary>
    public const string BagToolName = "BagTool";
    public const string BroomToolName = "BroomTool";
    public const string TableToolName = "TableTool";
    public const string JuiceToolName = "JuiceTool";
    public const string PlaneToolName = "PlaneTool";
    public const string BagOpenAnimation = "2open";
    public const string DrinkAnimation = "2drink";
    public const string FlyInAnimation = "3flyin";
    public const string RestAnimation = "1standby";
    public const string PlaneStandbyAnimation = "2standby";
    public const string TakePlaneAnimation = "11takeplane";
    public const string PlaneSlotPath = "slots/Jplane";
    /// <summary>
    /// Compared with the world X of the swept picture, although the pushes themselves are made in
    /// local X.
    /// </summary>
    public const float SweptPastX = 2f;
    public const float BagAwayX = -7.68f;

    public Armature? bagArmature;
    public int bagItemPlaceDoneCount;
    public BaseDecorateItem? tableBaseDecorateItem;
    public MakeLemonJuiceGame? lemonJuiceGame;
    public MakePlaneGame? makePlaneGame;
    public BaseDecorateItem? planeBaseDecorateItem;

    private bool _bagStarted;
    private bool _bagDone;
    private bool _broomDone;
    private bool _juiceServed;
    private bool _planeFolded;
    /// <summary>
    /// 0 means not counted yet; the first item to land on the stand sets it.
    /// </summary>
    private int _bagItemCount;

    private static GamePageManager? Page => GamePageManager.gamePageInstance;

    private static BaseGameUIController? Hud => Page?.baseGameUIController;

    private static void Sound(string path, float delay = 0) => AudioManager.Instance.PlaySoundEffect(path, 1f, delay);

    private static void Sparkle(Vector3 at) => Page?.PlayQuanpingsmallParticleAt(at, false, false);

    private static void Praise() => Page?.PlayRandomSoundImmediately();

    /// <summary>
    /// Gives null for a missing, empty or destroyed entry alike, so callers skip the step instead
    /// of touching a dead object.
    /// </summary>
    private BaseTool? ToolNamed(string name) => allToolsDic.TryGetValue(name, out var t) && t is not null && Alive(t) ? t : null;

    private void Done(string name)
    {
        if (ToolNamed(name) is { } t) SetToolDone(t.gameObject);
    }

    /// <summary>The fade-in of a mini-game: it grows from 1.2 to 1 while its armature fades in from clear white.</summary>
    private static void FadeIn(GameObject game, Armature? arm, Action faded)
    {
        game.transform.localScale = new Vector3(1.2f, 1.2f, 1);
        // Cleared before SetActive so that no opaque frame shows. Without an armature faded runs
        // inside this call, before FadeIn returns; with one it comes after the 1 s fade, when the
        // 0.7 s scaling is over.
        if (arm is not null) arm.color = new Color(1, 1, 1, 0);
        game.SetActive(true);
        game.transform.DOScale(1f, 0.7f);
        if (arm is null)
        {
            faded();
            return;
        }
        Tween.To(arm, static a => a.color, static (a, v) => a.color = v, Color.white, 1f).OnComplete(faded);
    }

    // ----- the bag -----

    public void OnTool1BagHover(CollisionTriggerTool tool)
    {
        if (_bagStarted || tool.currentCollider is null) return;
        _bagStarted = true;
        bagArmature = tool.GetComponentInChildren<Armature>(true);
        // BagItems reads bagArmature, so this follows the assignment above. Inactive items are
        // included so that those switched on later also have their listener; the opening callback
        // then enables dragging on active ones only.
        var items = BagItems(true);
        foreach (var l in items) l.callBack.OnHoverEnterEvent.AddListener(OnBagItemHoverTable);
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            tool.tool_use_go = null;
            var bag = bagArmature;
            // The bag comes from under the tool, so it has to move to container before the tool is
            // scaled to zero, or it would shrink out of sight with it.
            if (bag is not null && Alive(bag) && container is not null) bag.transform.SetParent(container, true);
            tool.transform.localScale = Vector3.Zero;
            tool.drager?.BackPosition();
            if (bag is null || !Alive(bag)) return;
            bag.sortingLayerName = "Default";
            bag.Play(BagOpenAnimation, -1, () =>
            {
                if (!Alive(bag)) return;
                foreach (var item in BagItems(false))
                    if (item.dragger is { } d) d.touchEnable = true;
                Hud?.ShowHandTip(bag.transform.position + new Vector3(-0.2f, 1.5f, 0), Vector3.Zero, 3f);
            }, 0.1f);
        }, 0.5f, new Vector3(-1.5f, -1.5f, 0));
    }

    /// <summary>The item listeners under the bag, every one or only those switched on now.</summary>
    private SpriteDragHoverListener[] BagItems(bool hiddenToo)
    {
        if (bagArmature is null || !Alive(bagArmature)) return Array.Empty<SpriteDragHoverListener>();
        var all = bagArmature.GetComponentsInChildren<SpriteDragHoverListener>(true);
        return hiddenToo ? all : all.Where(l => l.gameObject.activeInHierarchy).ToArray();
    }

    public void OnBagItemHoverTable(GameObject item, GameObject target)
    {
        var listener = item.GetComponent<SpriteDragHoverListener>();
        Hud?.HideHandTip();
        item.GetComponent<SpriteDrag>()?.PauseDragState();
        // Slots and position are read now, because the callback runs 0.5 s later, after
        // RemoveSpecifiedTarget below has been called for the target; it checks the slots with
        // Alive and leaves target itself alone.
        var itemSlot = ArmatureSlot.FindAbove(item.transform);
        var targetSlot = ArmatureSlot.FindAbove(target.transform);
        var at = target.transform.position;
        item.transform.DOScale(0.5f, 0.5f);
        item.transform.DOMove(new Vector3(at.X, at.Y, item.transform.position.Z), 0.5f).OnComplete(() =>
        {
            Sound("place");
            // Made clear rather than switched off: the count below takes active items only, so an
            // item deactivated here would be missing from it. With four active items the total is
            // set to 4 at the first landing, and the fourth finishes the bag.
            if (itemSlot is not null && Alive(itemSlot)) itemSlot.color = new Color(1, 1, 1, 0);
            if (targetSlot is not null && Alive(targetSlot)) targetSlot.displayIndex = 0;
            Sparkle(at);
            bagItemPlaceDoneCount++;
            if (_bagItemCount == 0) _bagItemCount = BagItems(false).Length;
            if (!_bagDone && bagItemPlaceDoneCount >= _bagItemCount) BagFinished();
        });
        listener?.RemoveSpecifiedTarget(target, true);
    }

    private void BagFinished()
    {
        _bagDone = true;
        if (ToolNamed(BagToolName) is CollisionTriggerTool tool && tool.drager is { } drag)
        {
            if (tool.GetComponent<Image>() is { } picture) picture.color = Color.white;
            // Chosen before BackPosition is called, so the emptied tool, scaled to zero since the
            // bag was opened, returns with the scaling effect.
            drag.backEffect = UGUIDrag.DragBackEffect.TweenScale;
            drag.BackPosition();
        }
        if (bagArmature is not null && Alive(bagArmature)) bagArmature.transform.DOMoveX(BagAwayX, 0.7f).SetEase(Ease.InBack);
        Praise();
        Done(BagToolName);
    }

    // ----- the broom -----

    public void OnTool2BroomHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        if (target is null || target.transform.parent is not { childCount: > 0 } parent) return;
        var h = HandleTarget.Of(target.gameObject);
        // Marks a push in progress: the broom may hover again during the 0.2 s move, and only a
        // free target takes a new push.
        if (h.userBool) return;
        h.userBool = true;
        var display = parent.GetChild(0);
        var s = Tween.Sequence();
        s.Append(display.DOScale(1.1f, 0.1f));
        s.Append(display.DOScale(1f, 0.1f));
        s.SetTarget(display);
        // The collider gets the same push as the picture, so that it still lies over the sand for
        // the next stroke.
        target.transform.DOLocalMoveX(target.transform.localPosition.X + 0.2f, 0.2f);
        display.DOLocalMoveX(display.localPosition.X + 0.2f, 0.2f).OnComplete(() =>
        {
            if (!Alive(display)) return;
            // With an unscaled, unrotated parent, a picture at X 1.7 goes to 1.9 and is freed for
            // another push; the next takes it to 2.1, past 2, and it slides off. The flag then
            // stays set, so the leaving item takes no more strokes.
            if (display.position.X <= SweptPastX)
            {
                if (Alive(h)) h.userBool = false;
                return;
            }
            // The swept item fades as it slides away, so nothing is left lying at the edge of the boards.
            display.GetComponent<SpriteRenderer>()?.DOFade(0f, 1f).SetEase(Ease.InQuad);
            display.DOLocalMoveX(display.localPosition.X + 3f, 1f).SetEase(Ease.InBack).OnComplete(() =>
            {
                if (!Alive(tool) || !Alive(target)) return;
                tool.RemoveTargetCollider(target, () => BroomFinished(tool), true);
            });
        });
    }

    private void BroomFinished(CollisionTriggerTool broom)
    {
        if (_broomDone || !Alive(broom)) return;
        _broomDone = true;
        broom.SetDragEnable(false);
        var drag = broom.drager;
        if (drag is null)
        {
            BroomHome(broom);
            return;
        }
        // Subscribed before BackPosition, so that the end of the flight is not missed; sparkle,
        // praise and the done mark wait for the broom's return.
        drag.OnTweenOverActionOnce += _ => BroomHome(broom);
        drag.BackPosition();
    }

    private void BroomHome(CollisionTriggerTool broom)
    {
        Sparkle(new Vector3(0, 1, 0));
        Praise();
        if (Alive(broom)) SetToolDone(broom.gameObject);
    }

    // ----- the table -----

    public void OnTool3TableClick(CollisionTriggerTool tool)
    {
        Hud?.ShowSecondPopup<BaseDecoratePopupController>(BaseDecoratePopupController.TableTemplate, tool.transform);
        Sound("Vo/77", 0.5f);
        Sound("Vo/78", 1.5f);
    }

    /// <summary>
    /// Hovering does nothing for the table: its step goes from the click through the popup to
    /// OnDecorateTableDone.
    /// </summary>
    public void OnTool3TableHover(CollisionTriggerTool tool)
    {
    }

    public void OnDecorateTableDone(BaseDecoratePopupController popup)
    {
        Sound("place");
        var room = tableBaseDecorateItem;
        if (room is not null && Alive(room))
        {
            room.gameObject.SetActive(true);
            if (popup.baseDecorateItem is { } from) room.CopyFrom(from, popup, false);
        }
        Sparkle(transform.position);
        Praise();
        Done(TableToolName);
    }

    // ----- the lemonade -----

    public void OnTool4JuiceClick(CollisionTriggerTool tool)
    {
        if (tool.GetComponent<UIToolCompleteCheck>() is { } mark)
        {
            // Blocks further clicks while the game runs, which would otherwise start it again and
            // subscribe twice. OnLemonJuiceDone gives back touchEnable but not clickTool, leaving
            // the tool to be dragged.
            mark.touchEnable = false;
            mark.clickTool = false;
        }
        var game = lemonJuiceGame;
        if (game is null || !Alive(game)) return;
        Sound("Vo/79");
        FadeIn(game.gameObject, game.mainArmature, () =>
        {
            if (Alive(game)) game.StartGame();
        });
        game.OnGameDone += OnLemonJuiceDone;
        if (tool.drager is { } drag) drag.OnDragAction += (_, _) => Hud?.HideHandTip();
    }

    private void OnLemonJuiceDone(MakeLemonJuiceGame game)
    {
        game.OnGameDone -= OnLemonJuiceDone;
        var tool = ToolNamed(JuiceToolName) as CollisionTriggerTool;
        if (tool?.GetComponent<UIToolCompleteCheck>() is { } mark) mark.touchEnable = true;
        Praise();
        if (tool?.colliders is { Length: > 0 } targets && targets[0] is { } first)
            Hud?.ShowHandTip(tool.transform.position, first.transform.position, 3f);
        // Destroying the game is also what lets the juice be served: OnTool4JuiceHover refuses as
        // long as lemonJuiceGame is alive, so keeping the object around would block the story.
        if (Alive(game)) Destroy(game.gameObject);
    }

    public void OnTool4JuiceHover(CollisionTriggerTool tool)
    {
        // The juice goes to Bao once, and only once the lemonade is made.
        if (_juiceServed || (lemonJuiceGame is not null && Alive(lemonJuiceGame))) return;
        _juiceServed = true;
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            tool.gameObject.SetActive(false);
            Sound("drink", 1.5f);
            var bao = mainArmature;
            // FlyIn is reached either from the end of the drink animation or directly when it
            // cannot play. The same pattern carries FlyIn on to PaperArrived, so a missing
            // animation does not stop the story.
            if (bao is null || !Alive(bao) || !bao.PlayOnce(DrinkAnimation, () => FlyIn(tool)))
                FlyIn(tool);
        }, 0.5f, Vector3.Zero);
    }

    private void FlyIn(CollisionTriggerTool tool)
    {
        Sound("paper_plane");
        Sound("magic");
        var bao = mainArmature;
        if (bao is null || !Alive(bao) || !bao.Play(FlyInAnimation, -1, () => PaperArrived(tool), 0.1f)) PaperArrived(tool);
    }

    private void PaperArrived(CollisionTriggerTool tool)
    {
        Sound("Vo/84");
        if (Alive(tool))
        {
            tool.gameObject.SetActive(true);
            tool.drager?.BackPosition(UGUIDrag.DragBackEffect.TweenScale, 0.5f);
        }
        ShowMakePlaneGame();
    }

    // ----- the paper plane -----

    public void ShowMakePlaneGame()
    {
        Sound("Vo/85", 1.5f);
        var touch = mainArmature?.transform.Find(PlaneSlotPath)?.GetComponentInChildren<SpriteTouch>(true);
        if (touch is null) return;
        Hud?.ShowHandClickTip(touch.transform.position);
        // Held by the closure, so a second press on the sheet cannot start the game or subscribe
        // to it again.
        var pressed = false;
        touch.onDown.AddListener(() =>
        {
            if (pressed) return;
            pressed = true;
            Sound("paper_open");
            Hud?.HideHandClickTip();
            touch.enabled = false;
            if (touch.GetComponent<Collider2D>() is { } col) col.enabled = false;
            // The sheet leaves Bao's paws: it is the big sheet of the paper game now.
            if (ArmatureSlot.FindAbove(touch.transform) is { } held) held.displayIndex = -1;
            var game = makePlaneGame;
            if (game is not null && Alive(game))
            {
                FadeIn(game.gameObject, game.mainArmature, () =>
                {
                    if (Alive(game)) game.StartGame();
                });
                game.OnPlaneTouchDone += OnPlaneTouchDone;
            }
            if (mainArmature is not null && Alive(mainArmature)) mainArmature.Play(RestAnimation);
        });
    }

    private void OnPlaneTouchDone()
    {
        if (makePlaneGame is not null) makePlaneGame.OnPlaneTouchDone -= OnPlaneTouchDone;
        // The juice tool is closed only here, not when Bao drinks, so its step also covers the
        // arrival of the paper and the opening of the sheet.
        Done(JuiceToolName);
        if (ToolNamed(PlaneToolName) is { } plane) Hud?.ShowHandClickTip(plane.transform.position);
        Sound("88");
    }

    public void OnTool5PlaneClick(CollisionTriggerTool tool)
    {
        // The plane is decorated once: its mark takes no more presses, so a second click can never fold it again.
        if (tool.GetComponent<UIToolCompleteCheck>() is { } mark)
        {
            mark.touchEnable = false;
            mark.clickTool = false;
        }
        Hud?.ShowSecondPopup<BaseDecoratePopupController>(BaseDecoratePopupController.PlaneTemplate, tool.transform);
        Hud?.HideHandClickTip();
        if (makePlaneGame?.mainArmature is { } arm && Alive(arm)) arm.Play(PlaneStandbyAnimation);
    }

    public void OnTool5PlaneHover(CollisionTriggerTool tool) => tool.currentCollider?.transform.Find("Arrow")?.gameObject.SetActive(false);

    public void OnDecoratePlaneDone(BaseDecoratePopupController popup)
    {
        var room = planeBaseDecorateItem;
        if (room is not null && Alive(room))
        {
            room.gameObject.SetActive(true);
            if (popup.baseDecorateItem is { } from) room.CopyFrom(from, popup, true);
        }
        Sound("Vo/89", 1f);
        if (makePlaneGame is { } game && Alive(game))
        {
            game.StartMakePlane();
            game.OnGameDone += MakePlaneGame_OnGameDone;
        }
        ToolNamed(PlaneToolName)?.SetDragEnable(false);
        Praise();
    }

    public void MakePlaneGame_OnGameDone()
    {
        if (_planeFolded) return;
        _planeFolded = true;
        var game = makePlaneGame;
        if (game is not null) game.OnGameDone -= MakePlaneGame_OnGameDone;
        var arm = game?.mainArmature;
        if (arm is not null && Alive(arm))
            foreach (var path in new[] { "slots/Jplane_1", "slots/Jplane_2" })
                if (arm.transform.Find(path)?.GetComponent<ArmatureSlot>() is { } slot) slot.displayIndex = 2;
        // Hides the decorated item that OnDecoratePlaneDone switched on, so that it does not stay
        // in view during the closing animation.
        if (planeBaseDecorateItem is not null && Alive(planeBaseDecorateItem)) planeBaseDecorateItem.gameObject.SetActive(false);
        // The game object must outlive this animation, since the armature played here is the
        // game's; PlaneTaken destroys it afterwards, or straight away when the animation cannot
        // play.
        if (arm is null || !Alive(arm) || !arm.PlayOnce(TakePlaneAnimation, () => PlaneTaken(game))) PlaneTaken(game);
    }

    private void PlaneTaken(MakePlaneGame? game)
    {
        Praise();
        Done(PlaneToolName);
        if (game is not null && Alive(game)) Destroy(game.gameObject);
    }
}
