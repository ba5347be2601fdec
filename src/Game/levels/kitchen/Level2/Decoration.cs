using Game;

namespace Level2;

/// <summary>
/// The second level's decoration: the cake pop comes back to the mixing room, shakes on its pan and goes to the
/// decoration room, where it is dipped in a syrup coat and given sprinkles, a topper, a candy, a stick and a bow.
/// </summary>
public partial class GameViewController
{
    public SpriteRenderer? Sprinkle;
    public SpriteRenderer? Topper;
    public SpriteRenderer? Other;
    public RenderTexturePainter? frostingPainter;
    public RectTransform? creamTool;
    public bool Vo16 = true;

    protected override FrostDip Dip => new(1f, -0.3f, 0.3f, 10f, 20f, 0.5f, 0.3f, 10f);

    protected override float CopyScale => 0.7f;

    protected override bool HideFoodFirst => false;

    protected override IEnumerable<string> EatenParts => new[]
    {
        "style", "Decoration/frost", "Decoration/cream", "Decoration/sprinkle", "Decoration/topper", "Decoration/other", "Decoration/sticker", "Decoration/bowknot",
        "sticker", "shadow",
    };

    protected override void FrostNext()
    {
        base.FrostNext();
        if (!Vo16) return;
        Vo16 = false;
        Sfx("Vo/16", 3.8f);
    }

    /// <summary>Where the mixing room keeps something of the given name, wherever the scene put it.</summary>
    private Transform? InMixingRoom(string name) =>
        room1?.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.name == name);

    public override void Decorate()
    {
        base.Decorate();
        // The Q key can ask again from anywhere; the room is entered once.
        if (room4 is null || room1 is null || currentRoom == room4 || decorationIndex > 0 || _decorating) return;
        _decorating = true;
        // Whatever tool a step left out goes with its group; the cream tool brings the group back.
        if (ToolGroup is not null && ToolGroup.gameObject.activeSelf) HideTool("", null, 0.5f);
        ChangeRoom(room1, () =>
        {
            Bowl?.gameObject.SetActive(false);
            InMixingRoom("Cake")?.gameObject.SetActive(true);
        }, () =>
        {
            if (InMixingRoom("Cake") is { } cake) PlayDecorationParticleAt(cake.position);
            Page?.PlayRandomSound2();
            void ToRoom4() => ChangeRoom(room4, InitRoom4, () =>
            {
                ShowAdds();
                AudioManager.Instance.PlayBgMusic("Sound/music_rainbow2", true);
            });
            // The pan shakes where it can be seen; a shake nobody sees would only hold the child up.
            if (Pan is { } pan && pan.gameObject.activeInHierarchy) Shake(pan, ToRoom4, 0.15f, 1f);
            else ToRoom4();
        });
    }

    private bool _decorating;

    public override void InitRoom4()
    {
        base.InitRoom4();
        // Each drop of the cream tool holds input a moment while its cream settles.
        if (creamTool?.GetComponent<UGUIDrag>() is { } drag)
            drag.OnEndDragAction += (_, _) =>
            {
                BlockLayer.Show(CoreScenes.BlockLayerTemplate);
                DelayCallBack(0.6f, () => BlockLayer.Remove(0));
            };
    }

    public override void ShowPreDecoration()
    {
        Hud?.HideHandTip();
        if (creamTool is not null && creamTool.gameObject.activeSelf) HideTool("", null, 0.5f);
        base.ShowPreDecoration();
    }

    protected override bool? ChooseDecoration(string category, int n, GameObject icon)
    {
        switch (category)
        {
            case "Frost":
                if (n == 0)
                {
                    SetPicture(Frost, "Decorate/frosting/frosting_0");
                    NextBtn(null);
                }
                else
                {
                    FrostPath = "Decorate/frosting/frosting_" + n;
                    FillBowl("Decorate/bowlColor/syrup" + n + "_2", "Decorate/bowlColor/syrup" + n + "_1");
                    OnFrostClick(icon);
                }
                return true;
            case "Sprinkle":
                if (n == 0) Sprinkle?.gameObject.SetActive(false);
                else
                {
                    DelayCallBack(0.7f, () =>
                    {
                        if (Sprinkle is null) return;
                        SetPicture(Sprinkle, "Decorate/sprinkle/sprinkle_" + n);
                        Sprinkle.gameObject.SetActive(true);
                        SparkleShine(Sprinkle.transform.position);
                    });
                    glitterParticle?.Play();
                }
                NextBtn(null);
                return true;
            case "Topper":
                ShowPicture(Topper, n, "Decorate/topper/topper_");
                return true;
            case "Other":
                ShowPicture(Other, n, "Decorate/other/other_");
                return true;
            case "Stick":
                Sticker?.gameObject.SetActive(true);
                if (n == 0) SetPicture(Sticker, "Decorate/stick/stick_0");
                else ItemFlight(icon, "Decorate/stick/stick_" + n, Sticker, null);
                NextBtn(null);
                return true;
            case "Bowknot":
                if (n == 0) Bowknot?.gameObject.SetActive(false);
                else ItemFlight(icon, "Decorate/bowknot/bowknot_" + n, Bowknot, null);
                NextBtn(BowknotNext);
                return true;
            default:
                return null;
        }
    }

    private void ShowPicture(SpriteRenderer? r, int n, string path)
    {
        if (r is not null)
        {
            if (n == 0) r.gameObject.SetActive(false);
            else
            {
                SetPicture(r, path + n);
                r.gameObject.SetActive(true);
                SparkleShine(r.transform.position);
            }
        }
        NextBtn(null);
    }

    /// <summary>A frosting-canvas icon: the canvas is cleared and the hand shows the stroke across the food.</summary>
    public void OnForstingSelect(GameObject go)
    {
        frostingPainter?.ClearCanvas();
        if (IconNumber(go.name) is not { } m) return;
        if (m <= 0)
        {
            NextBtn(ShowNextDecoration);
            StopAudio();
            SendCreamToolAway();
            return;
        }
        BringCreamTool(m);
        Hud?.ShowHandTip(new Vector3(-1, -1, -1), new Vector3(1, 1, 1), 1.5f);
    }

    /// <summary>The cream tool comes in with the chosen cream; the tool group it lives in comes back first.</summary>
    private void BringCreamTool(int m)
    {
        if (frostingPainter is not null)
        {
            frostingPainter.sourceTexture = Resources.Load<Texture2D>("Decorate/cream/cream_" + m);
            if (!frostingPainter.isInited) frostingPainter.Init();
            frostingPainter.ClearCanvas();
        }
        if (creamTool is null || ToolGroup is null) return;
        ToolGroup.DOKill();
        ToolGroup.gameObject.SetActive(true);
        ToolGroup.localPosition = Vector3.Zero;
        creamTool.gameObject.SetActive(true);
        if (creamTool.GetComponent<CollisionTriggerTool>() is { } tool) tool.SetDragEnable(true);
        creamTool.DOKill();
        creamTool.DOScale(1f, 0.5f).SetEase(Ease.OutBack);
    }

    private void SendCreamToolAway()
    {
        if (creamTool is null || !creamTool.gameObject.activeSelf) return;
        creamTool.DOKill();
        creamTool.DOScale(0f, 0.3f).SetEase(Ease.InBack).OnComplete(() => creamTool.gameObject.SetActive(false));
    }

    protected override void BarShown(string category)
    {
        if (category != "Cream") SendCreamToolAway();
    }

    /// <summary>The cream tool first touched the food: its Next leads on to the next bar.</summary>
    public void OnCreamToolHover(CollisionTriggerTool tool)
    {
        if (!isFirstHover) return;
        isFirstHover = false;
        NextBtn(ShowNextDecoration);
    }
}
