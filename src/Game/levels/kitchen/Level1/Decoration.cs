/*
 * Applies the player's picks in the decoration room to the cake. Decorate enters room4 once, and
 * from then on ChooseDecoration takes a category and an icon number, changes the matching part of
 * the cake and hands NextBtn the action for the Next button. Number 0 is the plain or empty choice
 * in the categories handled here. Icing takes a longer path: ChooseIcing loads a pattern into the
 * painter and brings in a draggable tool, which Next puts away again. PrepareCopy later carries
 * the painted texture over to copies of the cake.
 */
using Game;

namespace Level1;

/// <summary>
/// The first level's decoration categories: a frosting dipped on, glitter, candies, a stick and a bowknot, and the
/// icing tool that paints on the cake.
/// </summary>
public partial class GameViewController
{
    public SpriteRenderer? FrostDefault;
    public SpriteRenderer? Glitter;
    public SpriteRenderer? StickDefault;
    public SpriteRenderer? CandyTemplate;
    public Transform? CandyContainer;
    public ParticleSystem? StarParticle;
    public Transform? ColliderDownTrans;
    public RenderTexturePainter? Icing;
    public CollisionTriggerTool? IcingTool;
    public Collider2D? IcingTarget;
    /// <summary>
    /// Counts candy picks since the last clear, not candies on the cake: it goes up before the
    /// limit is tested, so a refused pick counts too and the value can pass CandyLimit.
    /// </summary>
    public int candyNum;

    /// <summary>Past this many candies a choice adds nothing.</summary>
    public const int CandyLimit = 19;

    protected override FrostDip Dip => new(2f, -1f, 0.5f, 15f, 15f, 1.31f, 0.5f, 20f);

    /// <summary>
    /// Falls back to the bowl itself when it has no child called bowlF; null when there is no bowl.
    /// </summary>
    protected override Transform? DipHandEnd => FrostBowl?.Find("bowlF") ?? FrostBowl;

    protected override void FrostLaid() => FrostDefault?.gameObject.SetActive(false);

    protected override float CopyScale => 0.8f;

    /// <summary>
    /// Paths start at the cake's root and must match the node names DecorationScene builds, so
    /// renaming a node there means renaming it here.
    /// </summary>
    protected override IEnumerable<string> EatenParts => new[]
    {
        "cake", "Decoration/frost", "Decoration/frostDefault", "Decoration/glitter", "Decoration/candy", "Decoration/Icing",
        "Decoration/stick", "Decoration/stickDefault", "Decoration/bowknot", "Decoration/candyContainer", "shadow",
    };

    public override void Decorate()
    {
        // Runs on each request, even when the guard below then refuses the room change.
        base.Decorate();
        // The Q key can ask again from anywhere; the room is entered once.
        if (room4 is null || currentRoom == room4 || decorationIndex > 0) return;
        ChangeRoom(room4, InitRoom4, ShowAdds);
    }

    protected override void DisplayRoomOpening() => ColliderDownTrans?.DOLocalMoveY(-3.23f, 0.1f);

    protected override void PrepareCopy(GameObject copy)
    {
        // The true argument includes inactive candies, so none keeps a working circle collider on
        // the copy.
        if (copy.transform.Find("Decoration/candyContainer") is { } candies)
            foreach (var c in candies.GetComponentsInChildren<CircleCollider2D>(true)) c.enabled = false;
        // Each copy shows the icing painted in the decoration room.
        if (Icing?.renderTexture is { } painted && copy.transform.Find("Decoration/Icing")?.GetComponent<MeshRenderer>() is { } r)
            DelayCallBack(0.15f, () =>
            {
                // The copy may be gone after the 0.15 s wait, hence the Alive test.
                if (Alive(r) && r.sharedMaterial is { } m) m.SetTexture("_RenderTex", painted);
            });
    }

    /// <summary>
    /// Returns true when the choice was handled, false when a candy could not be added, and null
    /// for a category that is not handled here, so the caller can tell a refusal from a category to
    /// look up elsewhere.
    /// </summary>
    protected override bool? ChooseDecoration(string category, int n, GameObject icon)
    {
        switch (category)
        {
            case "Frost":
                if (n == 0)
                {
                    SetPicture(Frost, "Decoration/frosring/frosring_0");
                    NextBtn(null);
                }
                else
                {
                    // The path is stored and the bowl filled before OnFrostClick is called. With n
                    // = 3 the pictures are frosring_3, "cream _3_1" and "cream _3_2"; the space
                    // belongs to the asset name.
                    FrostPath = "Decoration/frosring/frosring_" + n;
                    FillBowl("Decoration/cream/cream _" + n + "_1", "Decoration/cream/cream _" + n + "_2");
                    OnFrostClick(icon);
                }
                return true;
            case "Glitter":
                if (n == 0) Glitter?.gameObject.SetActive(false);
                else
                {
                    SetPicture(Glitter, "Decoration/glitter/glitter_" + n);
                    // The picture is set at once but shown 0.7 s later, so the particles started
                    // below are already falling when the glitter appears.
                    DelayCallBack(0.7f, () =>
                    {
                        if (Glitter is null) return;
                        Glitter.gameObject.SetActive(true);
                        SparkleShine(Glitter.transform.position);
                    });
                    glitterParticle?.Play();
                    StarParticle?.Play();
                }
                NextBtn(() => Sfx("Vo/17"));
                return true;
            case "Icing":
                ChooseIcing(n);
                return true;
            case "Candy":
                if (n == 0)
                {
                    // Walks from the last child to the first, so removing one can't shift those
                    // still to be visited.
                    if (CandyContainer is not null)
                        for (var k = CandyContainer.childCount - 1; k >= 0; k--) Destroy(CandyContainer.GetChild(k).gameObject);
                    candyNum = 0;
                    NextBtn(null);
                    return true;
                }
                NextBtn(null);
                // The 19th pick still places a candy; the 20th makes the count 20, over the limit,
                // and returns false. Next has been set by then, so a refused pick doesn't hold the
                // player up.
                candyNum++;
                if (candyNum > CandyLimit || CandyTemplate is null || CandyContainer is null) return false;
                var candy = Instantiate(CandyTemplate.gameObject, CandyContainer);
                candy.GetComponent<SpriteRenderer>()!.sprite = Kit.Pic("Decoration/candy/candy_" + n);
                // Just in front of the cake: deeper than the camera stands (z -10), a candy would be out of sight.
                candy.transform.localPosition = new Vector3(Random.Range(-0.6f, 1f), Random.Range(2.5f, 4f), PlacedDepth);
                candy.SetActive(true);
                SparkleShine(candy.transform.position);
                return true;
            case "Stick":
                // From the first pick on, Sticker stands in for the scene's default stick, so even
                // choice 0 shows stick_0 through Sticker.
                StickDefault?.gameObject.SetActive(false);
                Sticker?.gameObject.SetActive(true);
                if (n == 0) SetPicture(Sticker, "Decoration/stick/stick_0");
                else ItemFlight(icon, "Decoration/stick/stick_" + n, Sticker, null);
                NextBtn(null);
                return true;
            case "Bowknot":
                // With a bow chosen, Next is set only in the flight's callback, not when the icon
                // is pressed.
                if (n == 0) Bowknot?.gameObject.SetActive(false);
                else ItemFlight(icon, "Decoration/bowknot/bowknot _" + n, Bowknot, () => NextBtn(BowknotNext));
                return true;
            default:
                return null;
        }
    }

    /// <summary>The tool icon that goes with an icing picture.</summary>
    public static int IcingToolIcon(int i) => i switch
    {
        1 => 1,
        2 or 4 or 6 or 10 => 2,
        3 => 3,
        5 => 4,
        8 => 5,
        _ => 6,
    };

    /// <summary>
    /// A field and not a local, because the one return handler set up in ChooseIcing outlives the
    /// call and has to read the newest choice.
    /// </summary>
    private Sprite? _icingToolSprite;
    private bool _icingReturnWatched;

    private void ChooseIcing(int n)
    {
        if (IcingTool is null) return;
        var img = IcingTool.GetComponent<Image>();
        if (n == 0)
        {
            // Choice 0 wipes the painting and stops dragging before the tool shrinks, so it can't
            // be picked up on its way out.
            Icing?.ResetCanvas();
            IcingTool.SetDragEnable(false);
            IcingTool.transform.DOScale(0f, 0.5f).SetEase(Ease.InBack);
            NextBtn(null);
            return;
        }
        if (Icing is not null)
        {
            // The old painting is wiped and the new pattern set before Init, which runs only while
            // the painter is not yet inited; later picks reuse it.
            Icing.ResetCanvas();
            Icing.sourceTexture = Resources.Load<Texture2D>("Decoration/icing/icing_" + n);
            if (!Icing.isInited) Icing.Init();
        }
        // The decoration's entry may have sent the tool group away: the bag needs it back to be seen.
        if (ToolGroup is not null)
        {
            ToolGroup.DOKill();
            ToolGroup.gameObject.SetActive(true);
            ToolGroup.localPosition = Vector3.Zero;
        }
        IcingTool.gameObject.SetActive(true);
        // Several patterns share a tool picture: n = 6 gives icon_icing_2, while n = 7 falls to
        // the default, icon_icing_6.
        _icingToolSprite = Kit.Pic("Decoration/icingToolIcon/icon_icing_" + IcingToolIcon(n));
        if (img is not null)
        {
            // HideIcingTool switches this image off, so a new pick has to switch it on again.
            img.enabled = true;
            img.sprite = _icingToolSprite;
            img.SetNativeSize();
        }
        // One watcher for the level, showing the newest choice's tool each time the tool has flown home.
        if (!_icingReturnWatched && IcingTool.drager is not null)
        {
            _icingReturnWatched = true;
            IcingTool.drager.OnTweenOverAction += _ =>
            {
                if (img is null || _icingToolSprite is null) return;
                img.sprite = _icingToolSprite;
                img.SetNativeSize();
            };
        }
        // Dragging is allowed only once the tool has grown to full size.
        IcingTool.transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            IcingTool.SetDragEnable(true);
            SparkleShine(IcingTool.transform.position);
        });
        NextBtn(HideIcingTool);
    }

    private void HideIcingTool()
    {
        if (IcingTool is null) return;
        // The picture vanishes at once; the scale still runs down to 0 so that the next pick can
        // grow the tool from nothing.
        if (IcingTool.GetComponent<Image>() is { } img) img.enabled = false;
        IcingTool.transform.DOScale(0f, 0.5f).SetEase(Ease.InBack);
    }

    /// <summary>The icing tool first touched the cake; while the choice's own Next still shows nothing changes.</summary>
    public void OnIcingToolHover(CollisionTriggerTool tool)
    {
        if (!isFirstHover) return;
        // Cleared before Next is replaced, so further touches stop at the test above and leave
        // Next alone.
        isFirstHover = false;
        NextBtn(() =>
        {
            if (IcingTool?.GetComponent<Image>() is { } img) img.enabled = false;
            IcingTool?.transform.DOScale(0f, 0.5f).SetEase(Ease.Linear);
        });
    }
}
