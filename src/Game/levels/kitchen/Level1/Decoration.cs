using Game;

namespace Level1;

/// <summary>
/// The decoration room: one category bar at a time in the panel, the panel's own previous and next buttons, and a
/// choice per icon that dresses the cake with a little flourish.
/// </summary>
public partial class GameViewController
{
    public RectTransform? scrollContent;
    public List<RectTransform> decorationIcons = new();
    public int decorationIndex;
    public RectTransform? preBtn;
    public RectTransform? nextBtn;
    public Transform? DecorateIcon;
    public Transform? doughnut;
    public SpriteRenderer? Frost;
    public SpriteRenderer? FrostDefault;
    public SpriteRenderer? Glitter;
    public SpriteRenderer? Sticker;
    public SpriteRenderer? StickDefault;
    public SpriteRenderer? Bowknot;
    public SpriteRenderer? Item;
    public SpriteRenderer? CandyTemplate;
    public Transform? CandyContainer;
    public ParticleSystem? StarParticle;
    public ParticleSystem? glitterParticle;
    public string FrostPath = "";
    public int candyNum;

    /// <summary>Past this many candies a choice adds nothing.</summary>
    public const int CandyLimit = 19;

    /// <summary>Whether the display room has been entered; the bowknot's Next brings it once.</summary>
    public bool displayEntered { get; private set; }

    /// <summary>Raised when the bowknot's Next asks for the display room.</summary>
    public event Action? OnDisplayRoom;

    public RectTransform? Panel => scrollContent?.parent?.parent?.parent as RectTransform;

    public override void Decorate()
    {
        base.Decorate();
        // The Q key can ask again from anywhere; the room is entered once.
        if (room4 is null || currentRoom == room4 || decorationIndex > 0) return;
        ChangeRoom(room4, InitRoom4, ShowAdds);
    }

    public void InitRoom4()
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

    public void ShowPreDecoration()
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

    private static string CategoryOf(Transform holder) => holder.name.Replace("Icons", "");

    public void PlaySmallParticle(Vector3 at)
    {
        Page?.PlayQuanpingsmallParticleAt(at, false, false);
    }

    private void NextBtn(Action? then) => Hud?.ShowNextStepBtn(then);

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

    /// <summary>A category's own steps; false when the choice stops at a count limit and the cake does not shake.</summary>
    protected virtual bool Choose(string category, int n, GameObject icon)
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
                    FrostPath = "Decoration/frosring/frosring_" + n;
                    OnFrostClick(icon);
                }
                return true;
            case "Glitter":
                if (n == 0) Glitter?.gameObject.SetActive(false);
                else
                {
                    SetPicture(Glitter, "Decoration/glitter/glitter_" + n);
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
            case "Candy":
                if (n == 0)
                {
                    if (CandyContainer is not null)
                        for (var k = CandyContainer.childCount - 1; k >= 0; k--) Destroy(CandyContainer.GetChild(k).gameObject);
                    candyNum = 0;
                    NextBtn(null);
                    return true;
                }
                NextBtn(null);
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
                StickDefault?.gameObject.SetActive(false);
                Sticker?.gameObject.SetActive(true);
                if (n == 0) SetPicture(Sticker, "Decoration/stick/stick_0");
                else ItemFlight(icon, "Decoration/stick/stick_" + n, Sticker, null);
                NextBtn(null);
                return true;
            case "Bowknot":
                if (n == 0) Bowknot?.gameObject.SetActive(false);
                else ItemFlight(icon, "Decoration/bowknot/bowknot _" + n, Bowknot, () => NextBtn(BowknotNext));
                return true;
            case "Stand" or "Diamond" or "Others" or "Stickers":
                return ChooseDisplay(category, n, icon);
            default:
                NextBtn(ShowNextDecoration);
                return true;
        }
    }

    /// <summary>The bowknot's Next: the display room comes once; a later press on the same bar only hides the button.</summary>
    private void BowknotNext()
    {
        if (displayEntered) return;
        displayEntered = true;
        nextBtn?.gameObject.SetActive(false);
        OnDisplayRoom?.Invoke();
        EnterDisplayRoom();
    }

    private static void SetPicture(SpriteRenderer? r, string path)
    {
        if (r is not null) r.sprite = Kit.Pic(path);
    }

    /// <summary>The chosen picture flies, spinning, from its icon onto the cake and lands there with a sparkle.</summary>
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

    /// <summary>A frosting: the icons step aside and the frosting bowl comes up.</summary>
    public void OnFrostClick(GameObject go)
    {
        if (DecorateIcon is not null) DecorateIcon.localPosition = new Vector3(DecorateIcon.localPosition.X, -500, DecorateIcon.localPosition.Z);
        // Without the dip in place the frosting goes straight onto the cake and the icons come back.
        SetPicture(Frost, FrostPath);
        Frost?.gameObject.SetActive(true);
        FrostDefault?.gameObject.SetActive(false);
        DelayCallBack(0.5f, () =>
        {
            if (DecorateIcon is not null) DecorateIcon.localPosition = new Vector3(DecorateIcon.localPosition.X, 0, DecorateIcon.localPosition.Z);
            NextBtn(() => Sfx("Vo/15", 0.5f));
        });
    }
}
