/*
 * Runs the first level's mixing room as a chain of steps, each opening the next from a tween or
 * animation callback. Hover steps read the tool's currentCollider, play their animation and bring
 * in the following tool; touch steps switch their own SpriteTouch off and a later one on. The
 * order is flower, milk, sugar, egg, mixer, pouring and oven, then knife, butter, second mixing,
 * spoon, kneading, bar and ice box. Progress is kept in lineNum, spoonIndex and massageDic. A
 * callback that is dropped leaves the level waiting at that step.
 */
using System.Collections;
using Game;

namespace Level1;

/// <summary>
/// The first kitchen level: a cake is mixed in the mixing room, baked in the oven, cut and topped with whipped cream
/// portions that are kneaded, rolled and frozen, and then handed over to the decoration room.
/// </summary>
public partial class GameViewController : KitchenGameView
{
    // The mixing room.
    public Transform? Cake;
    public Transform? Cream;
    public Transform? Plate;
    public Transform? CakeBowl;
    public Armature? MachineArm;
    public SpriteTouch? BowlTouch;
    public SpriteTouch? BowlPourTouch;
    public SpriteTouch? MachineTouch;
    public SpriteTouch? CakeBowlTouch;
    /// <summary>
    /// Starts the second mixing, with the cream bowl; MachineTouch starts the first, with the
    /// batter.
    /// </summary>
    public SpriteTouch? Machine2Touch;
    public List<SpriteTouch> MassageTouchs = new();
    /// <summary>
    /// Touches so far for each portion. A value above 3 marks the portion as finished, which
    /// OnMassageTouch counts to decide when the bar comes in.
    /// </summary>
    public readonly Dictionary<SpriteTouch, int> massageDic = new();
    /// <summary>
    /// Cuts completed, raised when both slides of a cut are over. At 5 the knife is sent out
    /// instead of being made draggable again.
    /// </summary>
    public int lineNum;
    /// <summary>
    /// Index of the next portion to fill, and so also the number already filled; reaching 3 ends
    /// the spoon step.
    /// </summary>
    public int spoonIndex;

    // The targets of the tools brought in after the oven, kept for the scene's tool set-up.
    public Collider2D[] knifeTargets = Array.Empty<Collider2D>();
    public Collider2D[] butterTargets = Array.Empty<Collider2D>();
    public Collider2D[] spoonTargets = Array.Empty<Collider2D>();
    public Collider2D[] barTargets = Array.Empty<Collider2D>();

    // The oven and the freezer.
    public Transform? CakeInOven;
    public SpriteRenderer? bake;
    public SpriteTouch? CreamTouch;
    public SpriteRenderer? ovenBoxOpenS;
    public SpriteRenderer? ovenBoxCloseS;

    protected override GamePageManager? Page => LevelPageManager.Instance;

    protected override float CurtainHold => 0.1f;

    protected override GameObject? OvenRoom => room2;

    protected override GameObject? FreezerRoom => room3;

    protected override float VoiceNineDelay => 0.5f;

    protected override float TimerDialWound => -179f;

    protected override float SnowTurnSeconds => 6.5f;

    /// <summary>
    /// The freezer's open and closed pictures come from the two fields named after the oven box.
    /// </summary>
    protected override SpriteRenderer? IceBoxOpen => ovenBoxOpenS;

    protected override SpriteRenderer? IceBoxClose => ovenBoxCloseS;

    protected override void Awake()
    {
        base.Awake();
        // A touch that is null here gets no listener, so the scene's fields have to be assigned
        // before Awake runs.
        BowlTouch?.onDown.AddListener(OnBowlTouch);
        MachineTouch?.onDown.AddListener(OnMachineTouch);
        BowlPourTouch?.onDown.AddListener(OnBowlPourTouch);
        CakeBowlTouch?.onDown.AddListener(OnCakeBowlTouch);
        Machine2Touch?.onDown.AddListener(OnMachine2Touch);
        CakeTouch?.onDown.AddListener(OnCakeTouch);
        CreamInIceTouch?.onDown.AddListener(OnCreamTouch);
        // MassageTouchs has to be filled by now for the counts to start at 0; OnMassageTouch also
        // treats a missing entry as 0.
        foreach (var t in MassageTouchs) massageDic[t] = 0;
    }

    protected override void ToolShownSound() => Sfx("Sound/ingredients_in");

    private static void HideArrow(Collider2D target) => target.transform.Find("Arrow")?.gameObject.SetActive(false);

    private static SpriteRenderer? SpriteOf(Transform? t) => t?.GetComponent<SpriteRenderer>();

    /// <summary>
    /// Hands out two callbacks that share one counter and runs then on the second call, in
    /// whichever order they come. It counts calls, not callers, so each callback must be called
    /// exactly once: first called twice would also run then.
    /// </summary>
    private static void WhenBothDone(out Action first, out Action second, Action then)
    {
        var left = 2;
        void One()
        {
            // The counter goes 2, 1, 0. A further call makes it -1 and does nothing, so then can't
            // run twice.
            if (--left == 0) then();
        }
        first = One;
        second = One;
    }

    /// <summary>Lets a tool be dragged again each time its drag has brought it home, once per tool.</summary>
    private static System.Runtime.CompilerServices.ConditionalWeakTable<CollisionTriggerTool, object> Watched => World.Run<WatchedTools>().tools;

    /// <summary>
    /// The weak table serves as a set, and this shared object is the value it needs beside each
    /// key.
    /// </summary>
    private static readonly object Seen = new();

    // Held weakly: the tools go with their scene, and a set of them kept for the run would keep the whole scene.
    private sealed class WatchedTools
    {
        public readonly System.Runtime.CompilerServices.ConditionalWeakTable<CollisionTriggerTool, object> tools = new();
    }

    /// <summary>
    /// Only the first call for a tool registers a handler; keep and otherwise from later calls are
    /// ignored. They must therefore read live state, as the knife's test does with the lineNum
    /// field, and not values captured during one hover.
    /// </summary>
    private static void ReDragOnReturn(CollisionTriggerTool tool, Func<bool>? keep = null, Action? otherwise = null)
    {
        if (tool.drager is null || !Watched.TryAdd(tool, Seen)) return;
        tool.drager.OnTweenOverAction += _ =>
        {
            // Tested at each return, not at registration. Without a keep test the tool becomes
            // draggable every time it comes home.
            if (keep is null || keep()) tool.SetDragEnable(true);
            else otherwise?.Invoke();
        };
    }

    // ----- before the oven -----

    /// <summary>Pours an ingredient from a tool tilted over its target, then sends the tool out.</summary>
    private void Pour(CollisionTriggerTool tool, Vector3 offset, float angle, string sound, Action<Action> fill, Func<Vector3> sparkleAt, Action next)
    {
        // Kept in a local for the whole step. With no target nothing starts, and next is not
        // called.
        var target = tool.currentCollider;
        if (target is null) return;
        HideArrow(target);
        Hud?.HideHandTip();
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            var t = tool.transform;
            // The tilt is relative, so the turn by -angle further down brings the tool back to its
            // starting rotation; the two have to stay equal and opposite.
            t.DOLocalRotate(new Vector3(0, 0, angle), 0.5f).SetRelative().OnComplete(() =>
            {
                var ps = tool.GetComponentInChildren<ParticleSystem>();
                ps?.Play();
                Sfx(sound);
                // fill starts its own animation and must call the callback it is given; only then
                // do the particles stop and the praise appear.
                fill(() =>
                {
                    ps?.Stop();
                    SparklePraise(sparkleAt());
                });
                // Timed by a delay and not by fill's callback. The fills used here take 2 s,
                // inside the 3 s wait; a longer one would still be running while the tool tilts
                // back and leaves.
                t.DOLocalRotate(new Vector3(0, 0, -angle), 0.5f).SetRelative().SetDelay(3f).OnComplete(() => HideTool(tool.name, next, 0.5f));
            });
        }, 0.2f, offset);
    }

    public void OnFlowerHover(CollisionTriggerTool tool)
    {
        // The heap is a sibling of the target collider, so it is looked up through their shared
        // parent.
        var heap = tool.currentCollider?.transform.parent?.Find("flower");
        if (heap is null) return;
        Pour(tool, new Vector3(1, 2.5f, 0), 30, "Sound/add_powder", done =>
        {
            heap.DOScale(1f, 2f);
            // Both tweens last 2 s, so hanging done on one of them is enough to mark the end of
            // the fill.
            heap.DOLocalMoveY(-0.12f, 2f).OnComplete(done);
        }, () => heap.position, () => ShowTool("MilkTool", ToolPosL?.position ?? Vector3.Zero, null, Vector3.Zero, 0.5f));
    }

    public void OnMilkHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        // The collider sits on a child of the sprite that is to appear, so the parent is the layer
        // to fade in.
        var layer = SpriteOf(target?.transform.parent);
        if (target is null || layer is null) return;
        var at = target.transform.position;
        Pour(tool, new Vector3(1, 3, 0), 70, "Sound/add_water",
            done => CommonToolLogicManager.Instance.HandleSpriteRendererAlphaChange(layer, Color.white, 2f, done),
            () => at, () => ShowTool("SugarTool", ToolPosR?.position ?? Vector3.Zero, null, Vector3.Zero, 0.5f));
    }

    public void OnSugarHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        var layer = SpriteOf(target?.transform.parent);
        if (target is null || layer is null) return;
        var at = target.transform.position;
        HideArrow(target);
        Hud?.HideHandTip();
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            // Sugar doesn't go through Pour because the tool is shaken, not tilted. The layer's 2
            // s fade starts together with the tool's movement.
            CommonToolLogicManager.Instance.HandleSpriteRendererAlphaChange(layer, Color.white, 2f, () => SparklePraise(at));
            var t = tool.transform;
            t.DOLocalMoveY(-30, 0.3f).SetRelative().OnComplete(() =>
            {
                var ps = tool.GetComponentInChildren<ParticleSystem>();
                ps?.Play();
                Sfx("Sound/add_sugar");
                // Four yoyo legs of 0.3 s make 1.2 s of shaking and end where the drop of 30 left
                // the tool. With the drop that is 1.5 s, so the tool starts to leave before the 2
                // s fade brings the sparkle.
                t.DOLocalMoveY(30, 0.3f).SetRelative().SetLoops(4, LoopType.Yoyo).OnComplete(() =>
                {
                    ps?.Stop();
                    HideTool("SugarTool", () => ShowTool("EggTool", ToolPosL?.position ?? Vector3.Zero, null, Vector3.Zero, 0.5f), 0.5f);
                });
            });
        }, 0.2f, new Vector3(1, 2.5f, 0));
    }

    public void OnEggTool2Hover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        var egg = target?.transform.parent;
        var eggLayer = SpriteOf(egg);
        var ke = egg?.Find("Ke");
        var shell1 = SpriteOf(ke?.Find("1"));
        var shell2 = SpriteOf(ke?.Find("2"));
        // All the nodes are checked before anything moves, because the nested callbacks below use
        // them without further tests.
        if (target is null || eggLayer is null || ke is null || shell1 is null || shell2 is null) return;
        var at = target.transform.position;
        HideArrow(target);
        Hud?.HideHandTip();
        // Blocks input while the egg sequence runs. The early return lies above this line and the
        // layer is removed in the last callback, so a new exit added in between has to remove it
        // as well.
        BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        tool.SetDragEnable(false);
        tool.transform.DOJump(ke.position, 1f, 1, 0.5f).OnComplete(() =>
        {
            Sfx("Sounds/Common/egg_bowl");
            tool.transform.DOMove(shell1.transform.position, 0.7f).OnComplete(() =>
            {
                tool.gameObject.SetActive(false);
                shell1.gameObject.SetActive(true);
                shell2.gameObject.SetActive(true);
                Sfx("Sounds/Common/crackegg");
                // Two cross-fades of 0.3 s follow each other: the first shell picture gives way to
                // the second, then the second gives way to the egg.
                shell1.DOFade(0f, 0.3f);
                shell2.DOFade(1f, 0.3f).OnComplete(() =>
                {
                    shell2.DOFade(0f, 0.3f);
                    eggLayer.DOFade(1f, 0.3f).OnComplete(() =>
                    {
                        SparklePraise(at);
                        if (Bowl is not null)
                        {
                            Shake(Bowl, null);
                            Bowl.DOLocalMoveX(-1.75f, 0.5f).SetEase(Ease.OutBack);
                        }
                        CommonToolLogicManager.Instance.HandleSpriteRendererAlphaChange(eggLayer, Color.white, 0.1f, null);
                        if (MachineArm is not null)
                            CommonToolLogicManager.Instance.HandleArmtureAlphaChange(MachineArm, Color.white, 0.3f, () =>
                            {
                                if (BowlTouch is not null && MachineTouch is not null)
                                    Hud?.ShowHandTip(BowlTouch.transform.position, MachineTouch.transform.position, 0.5f);
                                // The bowl can be touched only when the mixer has faded in, as the
                                // next move carries the bowl to it.
                                Enable(BowlTouch, true);
                                Sfx("Vo/6");
                            });
                        BlockLayer.Remove(0);
                    });
                });
            });
        });
    }

    public void OnBowlTouch()
    {
        Sfx("drop");
        Hud?.HideHandTip();
        // Switched off before the move starts, so a second tap can't start it again.
        Enable(BowlTouch, false);
        if (Bowl is null) return;
        Bowl.DOScale(0.8f, 0.5f);
        Bowl.DOLocalMoveX(0.5f, 0.5f).SetEase(Ease.InBack).OnComplete(() =>
        {
            // The mixer accepts a touch only when the bowl has arrived under it.
            Enable(MachineTouch, true);
            if (MachineTouch is not null) Hud?.ShowHandClickTip(MachineTouch.transform.position);
        });
    }

    public void OnMachineTouch()
    {
        Sfx("drop");
        Enable(MachineTouch, false);
        Hud?.HideHandClickTip();
        // Runs beside the arm's animation. The end of the "2work" clip, not the end of this
        // coroutine, moves the level on.
        StartCoroutine(MixBowl(0.5f));
        Sfx("Sound/stir_machine");
        MachineArm?.PlayOnce("2work", () =>
        {
            if (Bowl is not null) SparklePraise(Bowl.position);
            MachineArm.Play("1standby");
            AudioManager.Instance.StopSoundEffect("Sound/stir_machine");
            // Slides the mixer out of the way; MixCakeStart brings it back for the cream.
            MachineArm.transform.DOLocalMoveX(7.67f, 1f);
            Sfx("Sound/tool_in");
            if (Cake is not null)
            {
                Cake.gameObject.SetActive(true);
                Cake.DOLocalMoveX(1.88f, 1f);
            }
            if (Bowl is null) return;
            Bowl.DOScale(1f, 0.5f);
            Bowl.DOLocalMoveX(-2f, 1f).OnComplete(() =>
            {
                // Pouring is allowed only once the bowl stands at x -2, since OnBowlPourTouch
                // starts its own move of the same bowl.
                Enable(BowlPourTouch, true);
                if (BowlPourTouch is not null) Hud?.ShowHandClickTip(BowlPourTouch.transform.position);
                Sfx("Vo/7");
            });
        });
    }

    /// <summary>The batter darkens stage by stage while the mixer works: stage k starts 0.5 + 0.3 k seconds in.</summary>
    public IEnumerator MixBowl(float delay)
    {
        yield return new WaitForSeconds(delay);
        var mix = Bowl?.Find("mix");
        var mixSprite = SpriteOf(mix);
        if (mix is null) yield break;
        // Shows at most five stages, fewer if mix has fewer children. With a delay of 0.5 they
        // start at 0.5, 0.8, 1.1, 1.4 and 1.7 s, and each 0.5 s fade overlaps the next stage.
        for (var k = 0; k <= 4 && k < mix.childCount; k++)
        {
            if (mixSprite is not null) CommonToolLogicManager.Instance.HandleSpriteRendererAlphaChange(mixSprite, Color.white, 0.3f, null);
            var stage = SpriteOf(mix.GetChild(k));
            if (stage is not null) CommonToolLogicManager.Instance.HandleSpriteRendererAlphaChange(stage, Color.white, 0.5f, null);
            // No wait after the fifth stage, as nothing follows it.
            if (k < 4) yield return new WaitForSeconds(0.3f);
        }
    }

    public void OnBowlPourTouch()
    {
        Sfx("drop");
        Enable(BowlPourTouch, false);
        Hud?.HideHandClickTip();
        if (Bowl is null) return;
        var bowl = Bowl;
        // The bowl has to be above the cake before it tilts, so the turn waits for the move to
        // end.
        bowl.DOLocalMove(new Vector3(-0.75f, 1.85f, 10), 0.5f).OnComplete(() =>
            bowl.DOLocalRotate(new Vector3(0, 0, -50), 0.5f).SetRelative().OnComplete(() =>
            {
                bowl.GetComponentInChildren<ParticleSystem>()?.Play();
                Sfx("Sound/pour_batter");
                var batter = SpriteOf(Cake?.Find("cake1"));
                batter?.DOFade(1f, 2f).OnComplete(() => SparklePraise(batter.transform.position));
                // The batter needs 2 s to fade in, so the 3 s delay leaves it finished before the
                // bowl turns back by the same 50 degrees.
                bowl.DOLocalRotate(new Vector3(0, 0, 50), 0.5f).SetRelative().SetDelay(3f).OnComplete(() =>
                {
                    bowl.DOLocalMoveX(-6f, 1f).SetEase(Ease.InBack);
                    // The 1 s delay matches the bowl's slide out, so the cake moves to the centre
                    // after the bowl has gone. ShowOven follows only when it is there.
                    Cake?.DOLocalMoveX(0f, 1f).SetDelay(1f).OnComplete(ShowOven);
                });
            }));
    }

    // ----- after the oven -----

    public void OnKnifeHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        var line = target?.transform.parent;
        if (target is null || line is null) return;
        HideArrow(target);
        Hud?.HideHandTip();
        // The test reads lineNum when the knife arrives home. After the fourth cut 4 < 5 lets it
        // be dragged again; after the fifth the test fails and the knife is hidden.
        ReDragOnReturn(tool, () => lineNum < 5, () => HideTool("KnifeTool", null, 0.5f));
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            Sfx("Sound/cut");
            // The knife's slide and the mask's slide both take 0.5 s; the knife goes home only once both are over,
            // so its return never cuts the slide short and leaves the slide's input block behind.
            WhenBothDone(out var knifeThere, out var maskThere, () =>
            {
                // Must go up before BackPosition, because the handler that runs on the knife's
                // return decides by this count.
                lineNum++;
                tool.drager?.BackPosition();
                tool.RemoveCurrentCollider(LastCut, true);
            });
            CommonToolLogicManager.Instance.HandleMoveToPos(tool, line.position, knifeThere, 0.5f, Vector3.Zero);
            var lineMask = line.parent?.Find("lineMask");
            // Without a mask its half is reported done at once; otherwise the counter would stay
            // at 1 and the knife would not be sent home.
            if (lineMask is null) maskThere();
            else lineMask.DOLocalMoveX(line.localPosition.X, 0.5f).OnComplete(maskThere);
        }, 0.2f, Vector3.Zero);
    }

    /// <summary>
    /// Replaces the whole cake and its cutting lines with the cut pieces, then lets the curtain
    /// take the cake away.
    /// </summary>
    private void LastCut()
    {
        var lineGroup = Cake?.Find("lineGroup");
        if (lineGroup is not null)
        {
            SparklePraise(lineGroup.position);
            lineGroup.gameObject.SetActive(false);
        }
        Cake?.Find("cakeGroup")?.gameObject.SetActive(true);
        Cake?.Find("cake2")?.gameObject.SetActive(false);
        ShowNewBowl();
    }

    /// <summary>A quick curtain swaps the cut cake for the cream bowl; then the butter comes in.</summary>
    public void ShowNewBowl()
    {
        if (mask is null) return;
        mask.gameObject.SetActive(true);
        // Waits 1 s so the cut cake can be seen before the curtain closes.
        mask.DOFade(1f, 0.3f).SetDelay(1f).OnComplete(() =>
        {
            // The swap is done at full opacity, where the player can't see one object replace the
            // other.
            CakeBowl?.gameObject.SetActive(true);
            Cake?.gameObject.SetActive(false);
            mask.DOFade(0f, 0.3f).OnComplete(() =>
            {
                // Switched off once transparent, and before the butter tool appears.
                mask.gameObject.SetActive(false);
                ShowTool("ButterTool", ToolPosR?.position ?? Vector3.Zero, null, CakeBowl?.position ?? Vector3.Zero, 0.5f);
            });
        });
    }

    public void OnButterHover(CollisionTriggerTool tool)
    {
        var holder = tool.currentCollider?.transform.parent;
        var cream1 = SpriteOf(holder?.Find("cream1"));
        var cream2 = SpriteOf(holder?.Find("cream2"));
        if (cream1 is null || cream2 is null) return;
        Pour(tool, new Vector3(1, 2.5f, 0), 30, "Sound/add_cream", done =>
        {
            cream1.DOFade(1f, 2f);
            // Both creams fade for the same 2 s, so the second one's end stands for both.
            cream2.DOFade(1f, 2f).OnComplete(done);
        }, () => cream2.transform.position, MixCakeStart);
    }

    /// <summary>
    /// Brings the mixer back from x 7.67, where OnMachineTouch sent it, and opens the cream bowl's
    /// touch only when the arm has stopped.
    /// </summary>
    public void MixCakeStart()
    {
        MachineArm?.transform.DOLocalMoveX(1.67f, 0.5f).OnComplete(() =>
        {
            Enable(CakeBowlTouch, true);
            if (CakeBowlTouch is not null && MachineTouch is not null)
                Hud?.ShowHandTip(CakeBowlTouch.transform.position, MachineTouch.transform.position, 0.5f);
        });
    }

    /// <summary>
    /// Does for the cream bowl what OnBowlTouch does for the batter, but opens Machine2Touch, so
    /// that the second mixing gets its own handler.
    /// </summary>
    public void OnCakeBowlTouch()
    {
        Sfx("drop");
        Enable(CakeBowlTouch, false);
        Hud?.HideHandTip();
        if (CakeBowl is null) return;
        CakeBowl.DOScale(0.8f, 0.5f);
        CakeBowl.DOLocalMoveX(0.5f, 0.5f).SetEase(Ease.InBack).OnComplete(() =>
        {
            Sfx("Vo/6");
            Enable(Machine2Touch, true);
            if (Machine2Touch is not null) Hud?.ShowHandClickTip(Machine2Touch.transform.position);
        });
    }

    public void OnMachine2Touch()
    {
        Sfx("drop");
        Enable(Machine2Touch, false);
        Hud?.HideHandClickTip();
        var mix = CakeBowl?.Find("mix");
        // The last stage is read by index 3 below, so with fewer than four children the colour
        // change is left out while the mixer still runs.
        if (mix is not null && mix.childCount >= 4)
        {
            // The sequence plays the stages one after another, 4 times 0.5 s or 2 s in all, unlike
            // MixBowl, where they overlap.
            var seq = Tween.Sequence();
            for (var k = 0; k < 4; k++)
            {
                var stage = SpriteOf(mix.GetChild(k));
                if (stage is not null) seq.Append(stage.DOFade(1f, 0.5f));
            }
            var last = mix.GetChild(3);
            seq.OnComplete(() => SparkleShine(last.position));
        }
        Sfx("Sound/stir_machine");
        MachineArm?.PlayOnce("2work", () =>
        {
            MachineArm.Play("1standby");
            AudioManager.Instance.StopSoundEffect("Sound/stir_machine");
            Sfx("Sound/tool_in");
            MachineArm.transform.DOLocalMoveX(8f, 1f);
            if (CakeBowl is null) return;
            // The bowl slides away from the mixer first, then the plate grows, and only then does
            // the spoon come in, so its hint points at a bowl that stands still.
            CakeBowl.DOScale(1f, 1f);
            CakeBowl.DOLocalMoveX(-2f, 1f).OnComplete(() =>
                Plate?.DOScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
                {
                    Sfx("Vo/11");
                    ShowTool("SpoonTool", ToolPosR?.position ?? Vector3.Zero, null, CakeBowl.position, 0.5f);
                }));
        });
    }

    /// <summary>
    /// Turns 10 degrees and back in 1 s. The two relative steps cancel out, so repeated use doesn't
    /// build up a tilt.
    /// </summary>
    private static Sequence Rock(Transform t) =>
        Tween.Sequence()
            .Append(t.DOLocalRotate(new Vector3(0, 0, 10), 0.5f).SetRelative())
            .Append(t.DOLocalRotate(new Vector3(0, 0, -10), 0.5f).SetRelative());

    public void OnSpoonHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        var portions = Plate?.Find("massage");
        // Stops a scoop when no portion is left at spoonIndex, which would make GetChild below
        // fail.
        if (target is null || portions is null || spoonIndex >= portions.childCount) return;
        HideArrow(target);
        Hud?.HideHandTip();
        ReDragOnReturn(tool);
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            var t = tool.transform;
            var cream = t.Find("cream")?.GetComponent<Image>();
            Rock(t).OnComplete(() =>
            {
                cream?.DOFade(1f, 0.3f);
                Sfx("Sound/scoop");
                // Portions are filled in child order, whatever the spoon touched. The index is
                // raised only after the second rock, so both halves of the scoop work on the same
                // portion.
                var portion = portions.GetChild(spoonIndex);
                t.DOMove(portion.position + new Vector3(1, 0.5f, 0), 0.5f).OnComplete(() => Rock(t).OnComplete(() =>
                {
                    cream?.DOFade(0f, 0.3f);
                    Sfx("Sound/scoop");
                    var frames = portion.GetComponent<DisplaySpriteFrames>();
                    if (frames is not null) frames.displayIndex = 1;
                    SparkleShine(portion.position);
                    spoonIndex++;
                    // After the first and second scoop the spoon goes home, where the return
                    // handler makes it draggable again. The third scoop skips that and ends the
                    // step.
                    if (spoonIndex < 3)
                    {
                        tool.drager?.BackPosition();
                        return;
                    }
                    HideTool("SpoonTool", null, 0.5f);
                    CakeBowl?.DOLocalMoveX(-8f, 0.7f).SetEase(Ease.InBack).OnComplete(() =>
                        Plate?.DOLocalMoveY(-3.35f, 0.7f).SetEase(Ease.OutBack).OnComplete(() =>
                            tool.RemoveCurrentCollider(() =>
                            {
                                // Kneading opens only after the bowl has left and the plate has
                                // moved into place.
                                foreach (var m in MassageTouchs)
                                {
                                    m.touchEnable = true;
                                    m.transform.Find("hand")?.gameObject.SetActive(true);
                                }
                            }, true)));
                }));
            });
        }, 0.2f, Vector3.Zero);
    }

    public void OnMassageTouch(SpriteTouch massageTouch)
    {
        // A portion without an entry gives 0, so its first touch is still counted as 1.
        massageDic.TryGetValue(massageTouch, out var count);
        count++;
        massageDic[massageTouch] = count;
        // Off during the 1 s pause, so quick taps can't be counted as several kneads.
        massageTouch.touchEnable = false;
        var hand = massageTouch.transform.Find("hand");
        hand?.gameObject.SetActive(false);
        var portion = massageTouch.transform.parent?.GetComponent<DisplaySpriteFrames>();
        // Touches 1 to 3 show picture 1 to 3 and open the touch again after the pause. The fourth
        // keeps the last picture and leaves the touch off, which marks the portion as finished.
        if (count <= 3)
        {
            // The upper bound is exclusive for integers, so the sounds are knead1 to knead4.
            Sfx("Sound/knead" + Random.Range(1, 5));
            if (portion is not null)
            {
                portion.displayIndex = count;
                SparkleShine(portion.transform.position);
            }
            DelayCallBack(1f, () =>
            {
                massageTouch.touchEnable = true;
                hand?.gameObject.SetActive(true);
            });
            return;
        }
        // Waits for three finished portions: counts of 4, 4 and 2 give two and return, while 4, 4
        // and 4 go on to the bar.
        if (massageDic.Values.Count(v => v > 3) < 3) return;
        Sfx("Vo/12");
        ShowTool("BarTool", ToolPosR?.position ?? Vector3.Zero, null, Plate?.Find("massage")?.position ?? Vector3.Zero, 0.5f);
    }

    public void OnBarHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        if (target is null) return;
        HideArrow(target);
        Hud?.HideHandTip();
        ReDragOnReturn(tool);
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            Sfx("Sound/stick");
            SparkleShine(target.transform.position);
            var rolled = target.transform.parent?.GetComponent<SpriteRenderer>();
            // The rolled portion's renderer sits on the collider's parent and only has to be
            // switched on.
            if (rolled is not null) rolled.enabled = true;
            tool.drager?.BackPosition();
            tool.RemoveCurrentCollider(() =>
            {
                // The bar is destroyed, not hidden, as rolling is its last use. The weak table in
                // Watched doesn't keep it alive.
                Destroy(tool.gameObject);
                if (Plate is null) return;
                // ShowIceBox is passed as the shake's follow-up and takes the level on from the
                // mixing room to the freezer.
                Shake(Plate, ShowIceBox);
                SparklePraise(Plate.position);
            }, true);
        }, 0.2f, Vector3.Zero);
    }
}
