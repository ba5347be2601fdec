using Game;

namespace Level2;

/// <summary>
/// The colouring room after the bake: six dough balls kneaded one at a time and sent onto the pan, the plastic sheet
/// pressed three times to flatten the rainbow dough, and the stick that makes it a pop for the freezer.
/// </summary>
public partial class GameViewController
{
    public Transform? NewColor;
    public Transform? ModelPos;
    public Transform? Pan;
    public SpriteTouch? PlasticTouch;
    public Transform? Cake;
    public List<SpriteTouch> touchs = new(new SpriteTouch[6]);
    public readonly Dictionary<SpriteTouch, int> colorTouchDic = new();
    public List<SpriteDrag> BowlDrags = new();
    public int curColorIndex;
    public int touchNum = -1;

    /// <summary>Taps that change a ball's look, and the tap that sends it to the pan.</summary>
    public const int KneadLook = 5;

    public const int KneadDone = 10;

    private SpriteRenderer? FlatGroup => SpriteOf(Pan?.Find("flatGroup"));

    private SpriteRenderer? Bottom => SpriteOf(room2?.transform.Find("bottom"));

    /// <summary>A tap on the enabled dough ball: a squish and a sparkle; the fifth changes its look, the tenth sends it to the pan.</summary>
    public void OnNewColorTouch(SpriteTouch touchTool)
    {
        var ball = touchTool.transform;
        Sfx("Sound/knead" + Random.Range(1, 5));
        var count = colorTouchDic.GetValueOrDefault(touchTool) + 1;
        colorTouchDic[touchTool] = count;
        if (ball.parent is not null) SparkleShine(ball.parent.position);
        var look0 = ball.childCount > 0 ? SpriteOf(ball.GetChild(0)) : null;
        var look1 = ball.childCount > 1 ? SpriteOf(ball.GetChild(1)) : null;
        var look2 = ball.childCount > 2 ? SpriteOf(ball.GetChild(2)) : null;
        if (count == KneadLook)
        {
            look0?.DOFade(0f, 0.3f);
            look1?.DOFade(1f, 0.3f);
        }
        if (count != KneadDone) return;
        look1?.DOFade(0f, 0.3f);
        look2?.DOFade(1f, 0.3f);
        Enable(touchTool, false);
        var to = (PlasticTouch?.transform.position ?? ball.position) + new Vector3(1, -0.3f, -5);
        ball.DOJump(to, 0.7f, 1, 0.5f).OnComplete(() => BallLanded(ball));
        if (curColorIndex >= touchs.Count - 1) LowerPan();
    }

    private void BallLanded(Transform ball)
    {
        Sfx("Sound/place");
        ball.gameObject.SetActive(false);
        ball.parent?.DOLocalMoveX(-10, 1f);
        curColorIndex++;
        var flat = Pan?.Find("flatGroup");
        var splat = flat is not null && curColorIndex - 1 < flat.childCount ? SpriteOf(flat.GetChild(curColorIndex - 1)) : null;
        splat?.DOFade(1f, 0.3f).OnComplete(() => SparkleShine(splat.transform.position));
        if (curColorIndex >= touchs.Count) return;
        var next = touchs[curColorIndex];
        Enable(next, true);
        if (next.transform.childCount > 0) Hud?.ShowHandClickTip(next.transform.GetChild(0).position);
    }

    /// <summary>The last ball is on its way: the board comes up, the pan settles onto it and the colours join.</summary>
    private void LowerPan()
    {
        if (Pan is null) return;
        var pan = Pan;
        void Settle() => pan.DOLocalMoveY(-1.88f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            var flat = FlatGroup;
            if (flat is not null)
            {
                flat.DOFade(1f, 0.5f);
                for (var i = 0; i < flat.transform.childCount; i++) SpriteOf(flat.transform.GetChild(i))?.DOFade(0f, 0.5f);
            }
            Enable(PlasticTouch, true);
            if (PlasticTouch is not null) Hud?.ShowHandClickTip(PlasticTouch.transform.position);
        });
        var bottom = Bottom;
        if (bottom is null) Settle();
        else bottom.DOFade(1f, 0.5f).OnComplete(Settle);
    }

    /// <summary>A press of the plastic sheet: the dough flattens in stages; the third press brings the stick.</summary>
    public void OnPlasticTouch(SpriteRenderer? plastic)
    {
        Sfx("Sound/scroll");
        Enable(PlasticTouch, false);
        Hud?.HideHandClickTip();
        var flat = FlatGroup;
        var sheet = SpriteOf(Pan?.Find("plastic"));
        var at = PlasticTouch?.transform.position ?? Vector3.Zero;
        var press = touchNum;
        touchNum++;
        switch (press)
        {
            case -1:
                SparkleShine(at);
                if (flat is not null)
                {
                    for (var i = 0; i < flat.transform.childCount; i++) SpriteOf(flat.transform.GetChild(i))?.DOFade(0f, 0.3f);
                    flat.DOFade(1f, 0.3f).OnComplete(() => flat.sprite = Kit.Pic(KitchenSceneKit.Art + "Flat/1"));
                }
                Bottom?.DOFade(0f, 0.3f);
                sheet?.DOFade(1f, 0.3f);
                PressAgainLater();
                break;
            case 0:
                SparkleShine(at);
                if (flat is not null)
                {
                    flat.sprite = Kit.Pic(KitchenSceneKit.Art + "Flat/2");
                    DelayCallBack(0.3f, () => flat.sprite = Kit.Pic(KitchenSceneKit.Art + "Flat/3"));
                    DelayCallBack(0.6f, () => flat.sprite = Kit.Pic(KitchenSceneKit.Art + "Flat/4"));
                }
                if (sheet is not null) sheet.sprite = Kit.Pic(KitchenSceneKit.Art + "Plastic");
                PressAgainLater();
                break;
            default:
                SparklePraise(at);
                sheet?.DOFade(0f, 0.3f);
                ShowTool("BarTool", ToolPosR?.position ?? Vector3.Zero, null, Pan?.position ?? Vector3.Zero, 0.5f);
                Say("12");
                break;
        }
    }

    private void PressAgainLater() => DelayCallBack(0.5f, () =>
    {
        Enable(PlasticTouch, true);
        if (PlasticTouch is not null) Hud?.ShowHandClickTip(PlasticTouch.transform.position);
    });

    /// <summary>The stick goes into the flattened dough; the pan shakes and the pop is carried to the freezer room.</summary>
    public void OnBarHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        if (target is null) return;
        target.transform.Find("Arrow")?.gameObject.SetActive(false);
        Hud?.HideHandTip();
        var at = target.transform.position;
        var stick = SpriteOf(target.transform.parent);
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            Sfx("Sound/stick");
            Destroy(tool.gameObject);
            void Then()
            {
                SparkleShine(at);
                if (Pan is null) return;
                Shake(Pan, () =>
                {
                    if (room5 is null) return;
                    ChangeRoom(room5, null, () =>
                    {
                        Say("13_1");
                        Enable(CreamInIceTouch, true);
                        if (CreamPos1 is not null && CreamPos2 is not null) Hud?.ShowHandTip(CreamPos1.position, CreamPos2.position, 0.5f);
                    });
                });
            }
            if (stick is null) Then();
            else stick.DOFade(1f, 0.3f).OnComplete(Then);
        }, 0.2f, Vector3.Zero);
    }
}
