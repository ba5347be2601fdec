using Game;

namespace Level1;

/// <summary>
/// The display room: three copies of the decorated cake go onto the stand, then the display bars dress the stand and
/// scatter party pieces and stickers around it.
/// </summary>
public partial class GameViewController
{
    public Transform? CakeTomplate;
    public Transform? CakeContainer;
    public List<GameObject> newCakes = new();
    public int finishNum;
    public SpriteRenderer? Stand;
    public SpriteRenderer? Diamond;
    public SpriteRenderer? StickerTemplate;
    public Transform? OthersContainer;
    public Transform? StikcerContainer;
    public Transform? ColliderDownTrans;
    public int othersNum;
    public int stickersNum;
    public bool Vo18 = true;

    /// <summary>Past this many party pieces or stickers a choice adds nothing.</summary>
    public const int PlacedLimit = 19;

    /// <summary>The local depth of a placed candy, party piece or sticker: a little nearer than what it sits on.</summary>
    public const float PlacedDepth = -0.5f;

    /// <summary>Raised when the stickers' Next hands over to the eating; the display room hands over once.</summary>
    public event Action? OnTapToEat;

    public int tapToEatHandOvers { get; private set; }

    private void EnterDisplayRoom()
    {
        if (room6 is null) return;
        ChangeRoom(room6, OpenDisplayRoom, () =>
        {
            Sfx("Vo/19");
            if (CakeContainer is not null && Stand is not null) Hud?.ShowHandTip(CakeContainer.position, Stand.transform.position, 0.5f);
        });
    }

    private void OpenDisplayRoom()
    {
        ShowAdds();
        if (ColliderDownTrans is not null) ColliderDownTrans.DOLocalMoveY(-3.23f, 0.1f);
        // The icon holder's first child here is the strip that carries the bars: it stays where it is.
        if (DecorateIcon is not null)
        {
            DecorateIcon.localPosition = new Vector3(DecorateIcon.localPosition.X, -500, DecorateIcon.localPosition.Z);
        }
        if (preBtn is not null) preBtn.localScale = Vector3.Zero;
        // The display bars follow the bowknot's; with no way back to it the bowknot bar is left behind here.
        ShowNextDecoration();
        if (CakeTomplate is null || CakeContainer is null) return;
        for (var i = 0; i < 3 && i < CakeContainer.childCount; i++)
        {
            var copy = Instantiate(CakeTomplate.gameObject, CakeContainer.GetChild(i));
            copy.SetActive(true);
            copy.transform.localPosition = Vector3.Zero;
            copy.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
            if (copy.GetComponent<BoxCollider2D>() is { } box) box.enabled = true;
            if (copy.transform.Find("Decoration/candyContainer") is { } candies)
                foreach (var c in candies.GetComponentsInChildren<CircleCollider2D>(true)) c.enabled = false;
            newCakes.Add(copy);
        }
    }

    /// <summary>A copy reached a free place on the stand: the place goes, the copy hops onto it and stays.</summary>
    public void OnCakeToolHover(GameObject tool, GameObject target)
    {
        if (!target.activeInHierarchy) return;
        target.transform.localScale = Vector3.Zero;
        target.SetActive(false);
        target.transform.Find("Arrow")?.gameObject.SetActive(false);
        tool.GetComponent<SpriteDrag>()?.PauseDragState();
        var to = target.transform.parent?.position ?? target.transform.position;
        Hud?.HideHandTip();
        tool.transform.DOJump(new Vector3(to.X, to.Y, tool.transform.position.Z), 0.5f, 1, 0.5f).OnComplete(() =>
        {
            tool.transform.Find("shadow")?.gameObject.SetActive(true);
            var p = tool.transform.localPosition;
            tool.transform.localPosition = new Vector3(p.X, p.Y, 0);
            finishNum++;
            if (finishNum > 2 && DecorateIcon is not null)
                DecorateIcon.localPosition = new Vector3(DecorateIcon.localPosition.X, 0, DecorateIcon.localPosition.Z);
        });
    }

    /// <summary>The display bars' own steps; false when a choice stops at a count limit.</summary>
    private bool ChooseDisplay(string category, int n, GameObject icon)
    {
        switch (category)
        {
            case "Stand":
                if (n == 0) SetPicture(Stand, "Decoration/stand/stand_0");
                else ItemFlight(icon, "Decoration/stand/stand_" + n, Stand, null);
                NextBtn(null);
                return true;
            case "Diamond":
                if (n == 0) Diamond?.gameObject.SetActive(false);
                else if (Diamond is not null)
                {
                    SetPicture(Diamond, "Decoration/diamond/diamond_" + n);
                    Diamond.gameObject.SetActive(true);
                    SparkleShine(Diamond.transform.position);
                }
                NextBtn(null);
                return true;
            case "Others":
                NextBtn(null);
                return Place(OthersContainer, ref othersNum, n, "Decoration/other/other_", false);
            case "Stickers":
                NextBtn(HandOverToEating);
                return Place(StikcerContainer, ref stickersNum, n, "Decoration/stickers/stickers_", true);
            default:
                return false;
        }
    }

    private bool Place(Transform? container, ref int count, int n, string path, bool voice)
    {
        if (container is null) return false;
        if (n == 0)
        {
            for (var k = container.childCount - 1; k >= 0; k--) Destroy(container.GetChild(k).gameObject);
            count = 0;
            return true;
        }
        count++;
        if (count > PlacedLimit || StickerTemplate is null) return false;
        if (voice && Vo18)
        {
            Vo18 = false;
            Sfx("Vo/18");
        }
        var item = Instantiate(StickerTemplate.gameObject, container);
        item.GetComponent<SpriteRenderer>()!.sprite = Kit.Pic(path + n);
        // Just in front of the cake: deeper than the camera stands (z -10), a piece would be out of sight.
        item.transform.localPosition = new Vector3(Random.Range(-1.8f, 1.8f), Random.Range(0.9f, 2.7f), PlacedDepth);
        item.SetActive(true);
        SparkleShine(item.transform.position);
        return true;
    }

    /// <summary>
    /// The stickers' Next: the panel and its buttons go, so that no later choice can bring a second hand-over or hide
    /// the way back to the map.
    /// </summary>
    private void HandOverToEating()
    {
        if (tapToEatHandOvers > 0) return;
        tapToEatHandOvers++;
        nextBtn?.gameObject.SetActive(false);
        preBtn?.gameObject.SetActive(false);
        Panel?.gameObject.SetActive(false);
        room6?.transform.Find("table")?.gameObject.SetActive(false);
        OnTapToEat?.Invoke();
        // Until the eating comes, the finished cakes lead straight back to the map.
        DelayCallBack(1f, () =>
        {
            Hud?.ShowShareBtn();
            ShowAdds();
            NextBtn(() => Loading.Create("MapPage", 0));
        });
    }
}
