using Game;

namespace Level2;

/// <summary>
/// The second kitchen level: a batter is mixed in the mixing room, shared into six small bowls and coloured in the
/// colouring room, baked in a six-cup mould, then kneaded into dough balls, pressed flat on a pan, given a stick and
/// frozen, and finally handed over to the decoration room.
/// </summary>
public partial class GameViewController : KitchenGameView
{
    // The mixing room.
    public Transform? bowlContent;
    public FrameAnimator? anim;
    public Transform? agitatorTool;
    public ProgressIndicator? progress;
    public float agitatorProgress;
    public bool needMix = true;
    public bool isAgitatorFinish;

    // The colouring room.
    public Transform? BowlGroup;
    public Transform? BowlGroup1;
    public Transform? BowlGroup2;
    public Transform? ColorGroup1;
    public Transform? ColorGroup2;
    public Transform? Model;
    public int bowlNum;
    public int colorNum;
    public int colorBowlNum;
    public bool needPlayColorSound = true;
    public CollisionTriggerTool? agitator2Tool;

    /// <summary>The bottle each small bowl was coloured from; it chooses the cup's and the cake's looks.</summary>
    public readonly Dictionary<Transform, string> bowlColours = new();

    /// <summary>How long the whisk must be moved over the bowl, in seconds of play.</summary>
    public const float WhiskSeconds = 10f;

    public const string WhiskKey = "agitator";

    protected override GamePageManager? Page => LevelPageManager.Instance;

    protected override string VoiceFolder => "Vo/Level2/";

    protected override float CurtainHold => 0.05f;

    protected override GameObject? OvenRoom => room3;

    protected override GameObject? FreezerRoom => room5;

    protected override float VoiceNineDelay => 0f;

    protected override float TimerDialWound => -179.5f;

    protected override float SnowTurnSeconds => 7f;

    protected override SpriteRenderer? IceBoxOpen => ovenBoxOpen;

    protected override SpriteRenderer? IceBoxClose => ovenBoxClose;

    protected override void Awake()
    {
        base.Awake();
        bowlContent ??= Bowl?.Find("content");
        anim ??= Bowl?.Find("content/mix")?.GetComponent<FrameAnimator>();
        if (anim is not null) anim.speed = 0;
        anim?.Stop();
        progress ??= GameObject.Find("Canvas")?.GetComponentInChildren<ProgressIndicator>(true);
        if (NewColor is not null)
        {
            touchs = NewColor.GetComponentsInChildren<SpriteTouch>(true).ToList();
            foreach (var t in touchs) colorTouchDic[t] = 0;
        }
        if (BowlGroup is not null) BowlDrags = BowlGroup.GetComponentsInChildren<SpriteDrag>(true).ToList();
        CakeTouch?.onDown.AddListener(OnCakeTouch);
    }

    /// <summary>A tool comes in from nothing: it is shown and grows from scale 0, without a sound of its own.</summary>
    protected override void PrepareToolForShow(Transform tool)
    {
        tool.localScale = Vector3.Zero;
        tool.gameObject.SetActive(true);
    }

    protected override void ShowTransformSound(Transform target)
    {
        if (target.name.Contains("Plate")) Sfx("Sounds/Common/bowl_in");
    }

    protected override bool ShowTransformBlocks => true;

    private static void HideArrow(Collider2D? target) => target?.transform.Find("Arrow")?.gameObject.SetActive(false);

    internal static SpriteRenderer? SpriteOf(Transform? t) => t?.GetComponent<SpriteRenderer>();

    private Vector3 ToolPos(Transform? at) => at?.position ?? Vector3.Zero;

    // ----- the mixing room -----

    /// <summary>
    /// The shared start of the three pours: the tool tilts to 75 degrees while its trigger point travels onto the
    /// layer plus an offset; on arrival the filling runs, then the end actions, then the tool leaves and the next
    /// tool is asked for.
    /// </summary>
    private void Pour(CollisionTriggerTool tool, string layerName, Vector3 offset, Action<Transform, Action> fill, Action<Transform> end, Action next)
    {
        var layer = bowlContent?.Find(layerName);
        if (layer is null) return;
        BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        tool.SetDragEnable(false);
        var t = tool.transform;
        var trigger = tool.drager?.triggerPos ?? t;
        var move = layer.position + offset - trigger.position;
        t.DOLocalRotate(new Vector3(0, 0, 75), 0.3f);
        t.DOMove(t.position + move, 0.3f).OnComplete(() => fill(layer, () =>
        {
            end(layer);
            HideTool(tool.name, () =>
            {
                BlockLayer.Remove(0);
                next();
            }, 0.5f);
        }));
    }

    private static void FadeIn(Transform layer, float seconds, Action done)
    {
        layer.gameObject.SetActive(true);
        var r = SpriteOf(layer);
        if (r is null)
        {
            done();
            return;
        }
        r.color = new Color(1, 1, 1, 0);
        r.DOFade(1f, seconds).SetEase(Ease.Linear).OnComplete(done);
    }

    public void OnFlourToolHover(CollisionTriggerTool tool)
    {
        var puff = tool.transform.Find("Flour")?.GetComponent<ParticleSystem>();
        Pour(tool, "bowl_flour", new Vector3(0.15f, 2.4f, 0), (heap, done) =>
        {
            heap.gameObject.SetActive(true);
            var pos = heap.localPosition;
            var scale = heap.localScale;
            var from = bowlContent?.Find("flourSet");
            if (from is not null) heap.position = from.position;
            heap.localScale = Vector3.Zero;
            heap.DOLocalMove(pos, 2f).SetEase(Ease.Linear);
            heap.DOScale(scale, 2f).SetEase(Ease.Linear).OnComplete(done);
            puff?.Play();
            Sfx("Sound/add_powder");
        }, heap =>
        {
            puff?.Stop();
            SparklePraise(heap.position);
            if (Bowl is not null) Shake(Bowl, null, 0.15f, 1f);
            tool.StopSounds();
        }, () => ShowTool("WaterTool", ToolPos(ToolPosL), null, Vector3.Zero, 0.5f));
    }

    public void OnMilkToolHover(CollisionTriggerTool tool)
    {
        var stream = tool.transform.Find("Milk")?.GetComponent<ParticleSystem>();
        Pour(tool, "bowl_milk", new Vector3(0.3f, 2f, 0), (layer, done) =>
        {
            PlayAudio("add_water");
            stream?.Play();
            Sfx("Sound/add_water");
            FadeIn(layer, 2f, done);
        }, layer =>
        {
            stream?.Stop();
            StopAudio();
            SparklePraise(layer.position);
            if (Bowl is not null) Shake(Bowl, null, 0.15f, 1f);
        }, () => ShowTool("EggTool", Vector3.Zero, null, Vector3.Zero, 0.5f));
    }

    public void OnSugarToolHover(CollisionTriggerTool tool)
    {
        var drops = tool.GetComponentInChildren<ParticleSystem>();
        Pour(tool, "bowl_sugar", new Vector3(0.6f, 1.7f, 0), (layer, done) =>
        {
            drops?.Play();
            Sfx("Sound/add_color");
            FadeIn(layer, 2f, done);
        }, layer =>
        {
            SparklePraise(layer.position);
            drops?.Stop();
            if (Bowl is not null) Shake(Bowl, null, 0.15f, 1f);
        }, () =>
        {
            Say("6");
            ShowTool("AgitatorTool", ToolPos(ToolPosR), () =>
            {
                var whisk = agitatorTool ?? FindTool("AgitatorTool");
                if (whisk is not null && Bowl is not null) Hud?.ShowHandTip(whisk.position, Bowl.position, 0.7f);
            }, Vector3.Zero, 0.5f);
        });
    }

    public void OnEggToolHover(CollisionTriggerTool tool)
    {
        var ke = bowlContent?.Find("Ke");
        var egg = SpriteOf(bowlContent?.Find("bowl_egg"));
        var shell1 = SpriteOf(ke?.Find("1"));
        var shell2 = SpriteOf(ke?.Find("2"));
        if (ke is null || egg is null || shell1 is null || shell2 is null) return;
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
                shell1.DOFade(0f, 0.3f);
                shell2.DOFade(1f, 0.3f).OnComplete(() =>
                {
                    shell2.DOFade(0f, 0.3f);
                    egg.DOFade(1f, 0.3f).OnComplete(() =>
                    {
                        SparklePraise(egg.transform.position);
                        if (Bowl is not null) Shake(Bowl, null, 0.15f, 1f);
                        BlockLayer.Remove(0);
                        ShowTool("OilTool", ToolPos(ToolPosL), null, Vector3.Zero, 0.5f);
                    });
                });
            });
        });
    }

    /// <summary>
    /// Each drag event of the whisk over the bowl adds that frame's time; the batter turns only while the whisk is
    /// on the bowl, and ten seconds in all finish the batter, however often the whisk was taken off in between.
    /// </summary>
    public void OnAgitatorToolHover(CollisionTriggerTool tool)
    {
        if (isAgitatorFinish) return;
        agitatorProgress += Time.deltaTime;
        progress?.setProgress(WhiskKey, agitatorProgress / WhiskSeconds);
        if (needMix && anim is not null)
        {
            anim.speed = 1;
            anim.Play("New Animation");
            needMix = false;
        }
        if (agitatorProgress < WhiskSeconds) return;
        tool.SetDragEnable(false);
        isAgitatorFinish = true;
        if (anim is not null) anim.speed = 0;
        tool.StopSounds();
        var done = SpriteOf(Bowl?.Find("content/mixReplace"));
        done?.DOFade(1f, 0.3f);
        progress?.hideProgress();
        HideTool("AgitatorTool", () =>
        {
            if (done is not null) SparklePraise(done.transform.position);
            if (Bowl is not null) Shake(Bowl, MakeColor, 0.15f, 1f);
            else MakeColor();
        }, 0.5f);
    }

    /// <summary>The whisk left the bowl: the batter stands still until it comes back.</summary>
    public void MixHoverOut()
    {
        if (anim is not null) anim.speed = 0;
        needMix = true;
    }

    // ----- the colouring room -----

    public void MakeColor()
    {
        if (room2 is null) return;
        ChangeRoom(room2, null, () =>
        {
            Sfx("Sound/tool_in");
            BowlGroup1?.DOLocalMoveX(0, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
            {
                Sfx("Sound/tool_in");
                BowlGroup2?.DOLocalMoveX(0, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
                {
                    var first = BowlGroup1 is not null && BowlGroup1.childCount > 0 ? BowlGroup1.GetChild(0).position : Vector3.Zero;
                    ShowTool("BowlTool", ToolPos(ToolPosR), null, first, 0.5f);
                });
            });
        });
    }

    /// <summary>The packed picture of a colouring look: the kind ("Drop", "Glassbowl/Glassbowl_") and the bottle's name.</summary>
    public static Sprite? ColourPicture(string kind, string bottle) => Kit.Pic(KitchenSceneKit.Art + kind + bottle);

    private static System.Runtime.CompilerServices.ConditionalWeakTable<CollisionTriggerTool, object> Watched => World.Run<WatchedTools>().tools;

    private static readonly object Seen = new();

    // Held weakly: the tools go with their scene, and a set of them kept for the run would keep the whole scene.
    private sealed class WatchedTools
    {
        public readonly System.Runtime.CompilerServices.ConditionalWeakTable<CollisionTriggerTool, object> tools = new();
    }

    /// <summary>The bowl tool shares its batter into one small bowl, then goes home for the next.</summary>
    public void OnBowlHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        var batter = SpriteOf(target?.transform.parent);
        if (target is null || batter is null) return;
        HideArrow(target);
        Hud?.HideHandTip();
        if (tool.drager is not null && Watched.TryAdd(tool, Seen))
            tool.drager.OnTweenOverAction += _ =>
            {
                if (bowlNum < 6)
                {
                    tool.SetDragEnable(true);
                    return;
                }
                HideTool("BowlTool", BringBottles, 0.5f);
            };
        var at = target.transform.position;
        var t = tool.transform;
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            t.DOLocalRotate(new Vector3(0, 0, 30), 0.5f).SetRelative();
            var ps = tool.GetComponentInChildren<ParticleSystem>();
            ps?.Play();
            tool.GetComponentInChildren<Armature>()?.PlayOnce((bowlNum + 1).ToString(), null);
            Sfx("Sound/pour_batter");
            CommonToolLogicManager.Instance.HandleSpriteRendererAlphaChange(batter, Color.white, 2f, () =>
            {
                ps?.Stop();
                bowlNum++;
                SparkleShine(at);
            });
            t.DOLocalRotate(new Vector3(0, 0, -30), 0.5f).SetRelative().SetDelay(3f).OnComplete(() =>
            {
                tool.drager?.BackPosition();
                tool.RemoveCurrentCollider(null, true);
            });
        }, 0.2f, new Vector3(0.1f, 1.5f, 0));
    }

    private void BringBottles()
    {
        if (needPlayColorSound)
        {
            needPlayColorSound = false;
            Sfx("Sound/tool_in");
            Sfx("Sound/tool_in", 0.5f);
        }
        ColorGroup1?.DOLocalMoveX(0, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
            ColorGroup2?.DOLocalMoveX(0, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
            {
                if (ColorGroup1 is { childCount: > 0 } && BowlGroup1 is { childCount: > 1 })
                    Hud?.ShowHandTip(ColorGroup1.GetChild(0).position, BowlGroup1.GetChild(1).position, 0.5f);
            }));
    }

    /// <summary>A colour bottle tips into a filled small bowl, colours it and leaves; the sixth ends the colouring.</summary>
    public void OnColorToolHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        var drop = SpriteOf(target?.transform.parent);
        var small = target?.transform.parent?.parent;
        if (target is null || drop is null || small is null) return;
        HideArrow(target);
        Hud?.HideHandTip();
        BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        var at = target.transform.position;
        var t = tool.transform;
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            t.DOLocalRotate(new Vector3(0, 0, 90), 0.5f).SetRelative();
            var n = tool.name;
            bowlColours[small] = n;
            drop.sprite = ColourPicture("Drop/", n);
            var mixColor = SpriteOf(small.Find("mixColor"));
            if (mixColor is not null) mixColor.sprite = ColourPicture("Glassbowl/Glassbowl_", n);
            var ps = tool.GetComponentInChildren<ParticleSystem>();
            ps?.Play();
            Sfx("Sound/add_color");
            var bowlPs = small.GetComponentInChildren<ParticleSystem>();
            if (bowlPs is not null && ps is not null) bowlPs.main.startColor = ps.main.startColor;
            DelayCallBack(0.3f, () => CommonToolLogicManager.Instance.HandleSpriteRendererAlphaChange(drop, Color.white, 0.7f, () => SparkleShine(at)));
            t.DOLocalRotate(new Vector3(0, 0, -90), 0.5f).SetRelative().SetDelay(1f).OnComplete(() =>
            {
                ps?.Stop();
                tool.RemoveCurrentCollider(null, true);
                BlockLayer.Remove(0);
                t.DOLocalMoveX(1000, 1f).SetRelative().SetEase(Ease.Linear).OnComplete(() =>
                {
                    Destroy(tool.gameObject);
                    colorNum++;
                    if (colorNum > 5) ColorEnd();
                });
            });
        }, 0.2f, new Vector3(-0.3f, 2.6f, 0));
    }

    public void ColorEnd()
    {
        var second = BowlGroup1 is { childCount: > 1 } ? BowlGroup1.GetChild(1).position : Vector3.Zero;
        ShowTool("Agitator2Tool", ToolPos(ToolPosR), null, second, 0.5f);
    }

    /// <summary>
    /// Every drag event of the second whisk over a small bowl raises that bowl's stirred colour a little; each bowl
    /// keeps its own, so the whisk may move between bowls. When no bowl is left the whisk goes home and the bowls
    /// are made ready to pour.
    /// </summary>
    public void OnMixHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        var small = target?.transform.parent?.parent;
        if (target is null || small is null) return;
        HideArrow(target);
        Hud?.HideHandTip();
        var drop = SpriteOf(small.Find("drop"));
        if (drop is not null)
        {
            drop.DOKill();
            drop.DOFade(0f, 0.5f);
        }
        CommonToolLogicManager.Instance.HandleDisplaySpriteRenderer(tool, StirDone, 0.01f, true);
    }

    private void StirDone()
    {
        ShowAdds();
        var stir = agitator2Tool?.transform ?? FindTool("Agitator2Tool");
        stir?.DOLocalMoveX(1000, 1f).SetRelative().SetEase(Ease.Linear).OnComplete(() => Destroy(stir.gameObject));
        BowlGroup?.DOLocalMoveY(4.5f, 0.5f).OnComplete(() =>
        {
            Sfx("Sound/tool_in");
            if (Model is null)
            {
                LockColorBowl(true);
                return;
            }
            Model.DOLocalMoveX(0, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
            {
                Say("7");
                if (BowlGroup1 is { childCount: > 0 }) Hud?.ShowHandTip(BowlGroup1.GetChild(0).position, Model.position, 0.5f);
                LockColorBowl(true);
            });
        });
    }

    /// <summary>Switches every small bowl's circle collider, so no other bowl can be picked up while one pours.</summary>
    public void LockColorBowl(bool needLock)
    {
        if (BowlGroup is null) return;
        for (var r = 0; r < BowlGroup.childCount; r++)
        {
            var row = BowlGroup.GetChild(r);
            for (var i = 0; i < row.childCount; i++)
            {
                var c = row.GetChild(i).GetComponent<CircleCollider2D>();
                if (c is not null) c.enabled = needLock;
            }
        }
    }

    /// <summary>
    /// A coloured bowl is dropped on a cup of the mould: it pours there and leaves, and no other bowl can be picked up
    /// until it has gone; the sixth cup sends the mould to the oven room.
    /// </summary>
    public void OnColorBowlHover(GameObject bowl, GameObject target)
    {
        if (bowl == null || target == null) return;
        target.transform.Find("Arrow")?.gameObject.SetActive(false);
        var p = target.transform.position;
        bowl.GetComponent<SpriteDrag>()?.PauseDragState();
        LockColorBowl(false);
        Hud?.HideHandTip();
        var n = bowlColours.GetValueOrDefault(bowl.transform, "");
        var cup = SpriteOf(target.transform.parent);
        if (cup is not null) cup.sprite = ColourPicture("Cup/cups_", n);
        var cake = SpriteOf(target.transform.parent?.parent?.Find("cake"));
        if (cake is not null) cake.sprite = ColourPicture("Cake/cake_", n);
        var t = bowl.transform;
        t.DOMove(new Vector3(p.X + 1, p.Y + 1.5f, 0), 0f).OnComplete(() =>
            t.DOLocalRotate(new Vector3(0, 0, 60), 0.5f).SetRelative().OnComplete(() =>
            {
                var ps = bowl.GetComponentInChildren<ParticleSystem>();
                ps?.Play();
                Sfx("Sound/pour_batter");
                cup?.DOFade(1f, 2f).OnComplete(() => SparkleShine(p));
                t.DOLocalRotate(new Vector3(0, 0, -60), 0.5f).SetRelative().SetDelay(3f).OnComplete(() =>
                {
                    ps?.Stop();
                    t.DOLocalMoveX(8, 1f).SetRelative().SetEase(Ease.OutBack).OnComplete(() =>
                    {
                        Destroy(target);
                        LockColorBowl(true);
                        colorBowlNum++;
                        if (colorBowlNum > 5) MouldToOven();
                    });
                });
            }));
    }

    private void MouldToOven()
    {
        if (Model is null) return;
        Model.DOScale(1.3f, 0.5f);
        Sfx("Sound/tool_in");
        Model.DOLocalMoveY(0.2f, 0.5f).OnComplete(() =>
        {
            if (room3 is null) return;
            ChangeRoom(room3, () =>
            {
                if (CakePos1 is null) return;
                Model.SetParent(CakePos1, false);
                Model.localScale = new Vector3(0.6f, 0.6f, 1);
                Model.localPosition = Vector3.Zero;
            }, () =>
            {
                Say("8");
                Enable(CakeTouch, true);
                if (CakeTouch is not null && CakePos2 is not null) Hud?.ShowHandTip(CakeTouch.transform.position, CakePos2.position, 0.5f);
            });
        });
    }

}
