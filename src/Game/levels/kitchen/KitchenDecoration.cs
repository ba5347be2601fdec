namespace Game;

/// <summary>How a level's cake dips into the frosting bowl: the bowl's size, where the hand points, the dip's moves.</summary>
public readonly record struct FrostDip(float BowlScale, float Y1, float T1, float R1, float R2, float Y2, float T2, float R3);

/// <summary>
/// The decoration room both kitchen levels share: one category bar at a time in the panel, the panel's own previous
/// and next buttons, and a choice per icon that dresses the food with a little flourish. Each level gives its own
/// categories; the display categories and the frosting dip are common.
/// </summary>
public abstract partial class KitchenGameView
{
    public RectTransform? scrollContent;
    public List<RectTransform> decorationIcons = new();
    public int decorationIndex;
    public RectTransform? preBtn;
    public RectTransform? nextBtn;
    public Transform? DecorateIcon;
    public Transform? doughnut;
    public SpriteRenderer? Frost;
    public SpriteRenderer? Sticker;
    public SpriteRenderer? Bowknot;
    public SpriteRenderer? Item;
    public ParticleSystem? glitterParticle;
    public Transform? DecorateCake;
    public Transform? FrostBowl;
    public SpriteRenderer? BowlColorF;
    public SpriteRenderer? BowlColorB;
    public string FrostPath = "";
    public bool isFirstHover = true;

    /// <summary>Whether the display room has been entered; the bowknot's Next brings it once.</summary>
    public bool displayEntered { get; private set; }

    /// <summary>Raised when the bowknot's Next asks for the display room.</summary>
    public event Action? OnDisplayRoom;

    /// <summary>How many dips have ended; each one gives the frosting its Next.</summary>
    public int dipsDone { get; private set; }

    public RectTransform? Panel => scrollContent?.parent?.parent?.parent as RectTransform;

    /// <summary>The dip's moves for this level.</summary>
    protected abstract FrostDip Dip { get; }

    /// <summary>Where the hand points when the bowl is up: the bowl itself unless the level says otherwise.</summary>
    protected virtual Transform? DipHandEnd => FrostBowl;

    /// <summary>What the frosting's Next says once a dip has finished.</summary>
    protected virtual void FrostNext() => Sfx("Vo/15", 0.5f);

    /// <summary>Called when the dip lays the chosen frosting on the food.</summary>
    protected virtual void FrostLaid()
    {
    }

    /// <summary>A bar has come into the panel; a level's tools that belong to another bar step aside.</summary>
    protected virtual void BarShown(string category)
    {
    }

    /// <summary>The level's own decoration categories; null when the category is not one of them.</summary>
    protected abstract bool? ChooseDecoration(string category, int n, GameObject icon);

    /// <summary>The room's first moment behind the curtain: its voice, the panel and the first bar.</summary>
    public virtual void InitRoom4()
    {
        Sfx("Vo/14");
        Panel?.gameObject.SetActive(true);
        ShowNextDecoration();
    }

    public void ShowNextDecoration()
    {
        StopAudio();
        Hud?.HideHandTip();
        ClearSecondBarContent();
        if (decorationIndex >= decorationIcons.Count)
        {
            nextBtn?.gameObject.SetActive(false);
            preBtn?.gameObject.SetActive(false);
            Panel?.gameObject.SetActive(false);
            return;
        }
        var before = decorationIndex;
        ShowSecondBar(decorationIcons[decorationIndex]);
        BarShown(CategoryOf(decorationIcons[decorationIndex]));
        decorationIndex++;
        // The last bar has nothing after it: a press there would only empty the panel and strand the child.
        nextBtn?.gameObject.SetActive(decorationIndex < decorationIcons.Count && !(displayEntered && IsBowknotShown));
        if (before == 1 && preBtn is not null) PopIn(preBtn);
    }

    private bool IsBowknotShown => decorationIndex > 0 && decorationIndex <= decorationIcons.Count && CategoryOf(decorationIcons[decorationIndex - 1]) == "Bowknot";

    private static void PopIn(RectTransform btn)
    {
        btn.gameObject.SetActive(true);
        btn.localScale = Vector3.Zero;
        var img = btn.GetComponent<Image>();
        if (img is not null) img.raycastTarget = false;
        btn.DOScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (img is not null) img.raycastTarget = true;
        });
    }

    public virtual void ShowPreDecoration()
    {
        Hud?.HideHandTip();
        ClearSecondBarContent();
        if (decorationIndex == 2) preBtn?.gameObject.SetActive(false);
        decorationIndex = Math.Max(0, decorationIndex - 2);
        ShowNextDecoration();
    }

    public void ClearSecondBarContent()
    {
        if (scrollContent is null || scrollContent.childCount == 0) return;
        var bar = (RectTransform)scrollContent.GetChild(0);
        bar.SetParent(Panel, false);
        bar.anchoredPosition = new Vector2(2000, 2000);
        bar.gameObject.SetActive(false);
    }

    public void ShowSecondBar(RectTransform bar)
    {
        if (scrollContent is null) return;
        bar.gameObject.SetActive(true);
        bar.SetParent(scrollContent, false);
        bar.localScale = Vector3.One;
        bar.anchoredPosition = new Vector2(bar.sizeDelta.X / 2, 0);
        bar.GetComponent<ToggleGroup>()?.SetAllTogglesOff(false);
        foreach (var t in bar.GetComponentsInChildren<Toggle>(true)) t.SetIsOnWithoutNotify(false);
        foreach (var b in bar.GetComponentsInChildren<ToolIconButton>(true)) b.OnToggleChange(false);
        scrollContent.sizeDelta = new Vector2(bar.sizeDelta.X, scrollContent.sizeDelta.Y);
        scrollContent.anchoredPosition = Vector2.Zero;
        Sfx("UI/RopeSwing");
        bar.DOKill();
        bar.DOAnchorPosX(0, 0.75f).SetEase(Ease.InOutSine);
    }

    public static string CategoryOf(Transform holder) => holder.name.Replace("Icons", "");

    /// <summary>
    /// The number an icon's name carries after its first five characters ("icon_3" gives 3). Icon names are scene
    /// content: one that does not parse is logged and gives null, and the icon does nothing.
    /// </summary>
    public static int? IconNumber(string iconName)
    {
        if (iconName.Length > 5 && int.TryParse(iconName.AsSpan(5), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var n)) return n;
        Debug.LogWarning($"The icon '{iconName}' carries no number after its first five characters; it does nothing.");
        return null;
    }

    public void PlaySmallParticle(Vector3 at) => Page?.PlayQuanpingsmallParticleAt(at, false, false);

    protected void NextBtn(Action? then) => Hud?.ShowNextStepBtn(then);

    public void OnDecorationSelect(GameObject go)
    {
        PlaySmallParticle(new Vector3(0, 1, 0));
        Hud?.btnNext?.gameObject.SetActive(false);
        var holder = go.transform.parent;
        if (holder is null) return;
        var category = CategoryOf(holder);
        var n = DisplayGameObjects.GetIndexInParent(go);
        if (n == 0) Hud?.HideHandTip();
        else Page?.PlayRandomSound1();
        if (!Choose(category, n, go)) return;
        if (doughnut is not null) Shake(doughnut, null);
    }

    /// <summary>A category's own steps; false when the choice stops at a count limit and the food does not shake.</summary>
    protected bool Choose(string category, int n, GameObject icon)
    {
        if (category is "Stand" or "Diamond" or "Others" or "Stickers") return ChooseDisplay(category, n, icon);
        if (category == KitchenDecorationKit.DataStickers)
        {
            // The icon's own sticker comes from the data folder; the bar goes on with the panel's next.
            NextBtn(ShowNextDecoration);
            return true;
        }
        if (ChooseDecoration(category, n, icon) is { } done) return done;
        NextBtn(ShowNextDecoration);
        return true;
    }

    /// <summary>The bowknot's Next: the display room comes once; a later press on the same bar only hides the button.</summary>
    protected void BowknotNext()
    {
        if (displayEntered) return;
        displayEntered = true;
        nextBtn?.gameObject.SetActive(false);
        OnDisplayRoom?.Invoke();
        EnterDisplayRoom();
    }

    protected static void SetPicture(SpriteRenderer? r, string path)
    {
        if (r is not null) r.sprite = Kit.Pic(path);
    }

    /// <summary>The chosen picture flies, spinning, from its icon onto the food and lands there with a sparkle.</summary>
    public void ItemFlight(GameObject icon, string picture, SpriteRenderer? onto, Action? landed)
    {
        if (Item is null || onto is null) return;
        var sprite = Kit.Pic(picture);
        var t = Item.transform;
        t.localScale = Vector3.Zero;
        t.position = new Vector3(icon.transform.position.X, icon.transform.position.Y, t.position.Z);
        Item.sprite = sprite;
        t.DOScale(1f, 0.5f).OnComplete(() => t.localScale = Vector3.Zero);
        t.DOLocalRotate(new Vector3(0, 0, 360), 0.5f, RotateMode.FastBeyond360).SetRelative();
        t.DOMove(onto.transform.position, 0.5f).OnComplete(() =>
        {
            onto.sprite = sprite;
            onto.gameObject.SetActive(true);
            SparkleShine(onto.transform.position);
            landed?.Invoke();
        });
    }

    private void IconsAt(float y)
    {
        if (DecorateIcon is not null) DecorateIcon.localPosition = new Vector3(DecorateIcon.localPosition.X, y, DecorateIcon.localPosition.Z);
    }

    /// <summary>A frosting: the icons step aside, the bowl comes up and the cake waits to be dipped.</summary>
    public void OnFrostClick(GameObject go)
    {
        IconsAt(-500);
        var dip = Dip;
        if (FrostBowl is null || DecorateCake is null)
        {
            // A scene without a dip lays the frosting straight on.
            LayFrost();
            DelayCallBack(0.5f, () => DipEnded(null));
            return;
        }
        FrostBowl.gameObject.SetActive(true);
        FrostBowl.DOKill();
        FrostBowl.DOScale(dip.BowlScale, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (DecorateCake.GetComponent<BoxCollider2D>() is { } box) box.enabled = true;
            if (DipHandEnd is { } end) Hud?.ShowHandTip(DecorateCake.position, end.position, 0.5f);
        });
    }

    private void LayFrost()
    {
        SetPicture(Frost, FrostPath);
        Frost?.gameObject.SetActive(true);
        FrostLaid();
    }

    /// <summary>The cake reached the bowl: it dips, rocks in and out, comes up frosted and goes home.</summary>
    public void OnCakeHover(GameObject tool, GameObject target)
    {
        var drag = tool.GetComponent<SpriteDrag>();
        // One dip at a time: a cake already dipping takes no second one.
        if (drag is null || dipping) return;
        dipping = true;
        target.transform.Find("Arrow")?.gameObject.SetActive(false);
        Hud?.HideHandTip();
        drag.PauseDragState();
        var dip = Dip;
        var t = tool.transform;
        t.DOLocalMoveX(0, dip.T1);
        t.DOLocalMoveY(dip.Y1, dip.T1).OnComplete(() =>
            t.DOLocalRotate(new Vector3(0, 0, dip.R1), 0.5f).SetRelative().OnComplete(() =>
                t.DOLocalRotate(new Vector3(0, 0, -dip.R2), 0.5f).SetRelative().SetLoops(4, LoopType.Yoyo).OnComplete(() =>
                {
                    LayFrost();
                    var ps = tool.GetComponentInChildren<ParticleSystem>();
                    if (ps is not null) DelayCallBack(0.5f, () => ps.Play());
                    t.DOLocalMoveY(dip.Y2, dip.T2).OnComplete(() =>
                        t.DOLocalRotate(Vector3.Zero, 0.5f).OnComplete(() =>
                        {
                            SparkleShine(t.position);
                            t.DOLocalRotate(new Vector3(0, 0, -dip.R3), 0.5f).OnComplete(() =>
                                t.DOLocalRotate(new Vector3(0, 0, dip.R3), 0.5f).OnComplete(() => DipEnded(drag)));
                        }));
                })));
    }

    /// <summary>Whether the cake is in its dip now.</summary>
    public bool dipping { get; private set; }

    private void DipEnded(SpriteDrag? drag)
    {
        dipping = false;
        if (drag is not null)
        {
            drag.EndDragAndBackPosition();
            if (drag.GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
            drag.ResumeDragState();
            drag.transform.DOLocalRotate(Vector3.Zero, 0.3f);
        }
        FrostBowl?.DOScale(0f, 0.5f).SetEase(Ease.Linear);
        IconsAt(0);
        dipsDone++;
        NextBtn(FrostNext);
    }

    /// <summary>The frosting's pictures in the bowl.</summary>
    protected void FillBowl(string back, string front)
    {
        SetPicture(BowlColorB, back);
        SetPicture(BowlColorF, front);
    }
}
