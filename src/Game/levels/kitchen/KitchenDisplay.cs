namespace Game;

/// <summary>
/// The display room both kitchen levels share: three copies of the decorated food go onto the stand, the display bars
/// dress the stand and scatter party pieces and stickers around it, and the stickers' Next hands over to the eating,
/// whose end leads back to the map.
/// </summary>
public abstract partial class KitchenGameView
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
    public int othersNum;
    public int stickersNum;
    public bool Vo18 = true;
    public Vector3 pos;
    public Transform? stickerContainer;
    public int stn;
    public string levelName = "";
    public TapToEat? tapToEat;
    public RectTransform? eatTip;
    public Image? eatAgin;

    /// <summary>Past this many party pieces or stickers a choice adds nothing.</summary>
    public const int PlacedLimit = 19;

    /// <summary>A full sticker stage takes no more pictures from the data folder.</summary>
    public const int StageLimit = 20;

    /// <summary>The local depth of a placed candy, party piece or sticker: a little nearer than what it sits on.</summary>
    public const float PlacedDepth = -0.5f;

    /// <summary>Raised when the stickers' Next hands over to the eating; the display room hands over once.</summary>
    public event Action? OnTapToEat;

    public int tapToEatHandOvers { get; private set; }

    /// <summary>How often the eating has passed its threshold (again after each eat-again).</summary>
    public int eatenEnds { get; private set; }

    /// <summary>The copies' scale on the stand.</summary>
    protected abstract float CopyScale { get; }

    /// <summary>A level's own touches on a fresh copy (Level1 keeps the candies from being dragged).</summary>
    protected virtual void PrepareCopy(GameObject copy)
    {
    }

    /// <summary>The level's own touches behind the curtain as the display room opens.</summary>
    protected virtual void DisplayRoomOpening()
    {
    }

    /// <summary>What of a copy is hidden once its picture has been captured: the captured picture is what is eaten now.</summary>
    protected abstract IEnumerable<string> EatenParts { get; }

    /// <summary>Level1 hides the food before the copies, Level2 after.</summary>
    protected virtual bool HideFoodFirst => true;

    protected void EnterDisplayRoom()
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
        DisplayRoomOpening();
        if (DecorateIcon is not null) DecorateIcon.localPosition = new Vector3(DecorateIcon.localPosition.X, -500, DecorateIcon.localPosition.Z);
        if (preBtn is not null) preBtn.localScale = Vector3.Zero;
        // The display bars follow the bowknot's; with no way back to it the bowknot bar is left behind here.
        ShowNextDecoration();
        StartCoroutine(MakeCopies());
    }

    /// <summary>
    /// The three copies, one a frame while the curtain still hides the room: making all three in one frame would hold
    /// that frame too long.
    /// </summary>
    private System.Collections.IEnumerator MakeCopies()
    {
        if (CakeTomplate is null || CakeContainer is null) yield break;
        for (var i = 0; i < 3 && i < CakeContainer.childCount; i++)
        {
            if (i > 0) yield return null;
            MakeCopy(CakeContainer.GetChild(i));
        }
    }

    private void MakeCopy(Transform start)
    {
        var copy = Instantiate(CakeTomplate!.gameObject, start);
        copy.SetActive(true);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = Quaternion.Identity;
        copy.transform.localScale = new Vector3(CopyScale, CopyScale, CopyScale);
        if (copy.GetComponent<BoxCollider2D>() is { } box) box.enabled = true;
        // The copy goes onto the stand's places, not into the frosting bowl.
        if (copy.GetComponent<SpriteDragHoverListener>() is { } hover && Stand is not null)
        {
            hover.specifiedTargets.Clear();
            hover.specifiedTargets.AddRange(Stand.GetComponentsInChildren<BoxCollider2D>(true).Where(b => b.name == "place"));
            hover.callBack.OnHoverInEvent.bindings.Clear();
            hover.callBack.OnHoverInEvent.Bind(this, nameof(OnCakeToolHover));
        }
        // The copies are what the finale's camera captures, and what a data-folder sticker may be dropped on.
        ScreenCaptureRect.setLayer(copy, Kit.ScreenShotLayer);
        PrepareCopy(copy);
        newCakes.Add(copy);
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
            default:
                NextBtn(HandOverToEating);
                return Place(StikcerContainer, ref stickersNum, n, "Decoration/stickers/stickers_", true);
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

    /// <summary>A placed piece is picked up: where it was is remembered, should it be dropped somewhere it cannot stay.</summary>
    public void OnStickerDragStart(GameObject tool) => pos = tool.transform.position;

    /// <summary>A placed piece reached a spot where it cannot stay: it glides back to where the drag began.</summary>
    public void OnStickerHover(GameObject tool, GameObject target)
    {
        var drag = tool.GetComponent<SpriteDrag>();
        if (drag is null || drag.isPaused) return;
        drag.PauseDragState();
        tool.transform.DOMove(pos, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (Alive(drag)) drag.ResumeDragState();
        });
    }

    /// <summary>A sticker icon of the data folder: its picture is read from the level's folder and put on the stage.</summary>
    public void OnStickerSelect(GameObject go)
    {
        if (IconNumber(go.name) is not { } n) return;
        if (n != 0)
        {
            StartCoroutine(SpriteLoader.LoadTexture(SpriteLoader.ResourceType.StreamingAssets, levelName + "/Sticker/sticker_" + n + ".png", (Sprite? s) =>
            {
                if (s is not null) AddSticker(s);
            }));
            return;
        }
        if (stickerContainer is null) return;
        // Everything the stage shows goes; the stage itself shows nothing, so it stays.
        foreach (var r in stickerContainer.GetComponentsInChildren<SpriteRenderer>())
            if (r.gameObject.activeInHierarchy) Destroy(r.gameObject);
    }

    /// <summary>A data-folder sticker pops onto the stage, nearer than the ones before, and can be dragged onto the food.</summary>
    public void AddSticker(Sprite stickerSprite)
    {
        if (stickerContainer is null) return;
        if (stickerContainer.childCount >= StageLimit)
        {
            Sfx("UI/Error", 0.2f);
            return;
        }
        stn--;
        const float s = 0.8f;
        var radius = (stickerContainer.GetComponent<CircleCollider2D>()?.radius ?? 1f) - 0.2f;
        var at = Random.insideUnitCircle * radius;
        var go = new GameObject("item");
        go.transform.SetParent(stickerContainer, false);
        go.transform.localPosition = new Vector3(at.X, at.Y, stn - 0.2f);
        go.transform.localScale = Vector3.Zero;
        go.transform.DOScale(s, 0.3f).SetEase(Ease.OutBack);
        go.layer = Kit.ScreenShotLayer;
        var p = go.transform.position;
        Hud?.ShowHandTip(p, -p, 0.3f);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = stickerSprite;
        r.sortingLayerName = Kit.ScreenShotLayerName;
        r.sortingOrder = 0;
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        var drag = go.AddComponent<SpriteDrag>();
        drag.dragCheckUGUI = false;
        drag.dragOffsetZ = -1;
        drag.isDragOriginPoint = true;
        drag.dragOffset = new Vector2(-0.25f, 0.25f);
        var lastX = 0f;
        drag.OnDragAction += _ =>
        {
            Hud?.HideHandTip();
            var x = Input.mousePosition.X;
            var dx = x - lastX;
            lastX = x;
            if (MathF.Abs(dx) > 0.01f) r.flipX = dx < 0;
            if (OnFood(go))
            {
                go.transform.localScale = new Vector3(s, s, s);
                r.color = Color.white;
            }
            else
            {
                r.color = new Color(0.6f, 0.6f, 0.6f, 1f);
                var w = 0.1f * MathF.Sin(Time.frameCount);
                go.transform.localScale = new Vector3(s + w, s + w, s);
            }
        };
        drag.OnEndDragAction += _ =>
        {
            go.transform.localScale = new Vector3(s, s, s);
            if (OnFood(go)) return;
            Destroy(drag);
            go.transform.SetParent(null, true);
            go.transform.DOScale(0f, 0.8f).SetEase(Ease.InBack).OnComplete(() => Destroy(go));
        };
    }

    /// <summary>Whether a collider of the food's layer lies under a sticker; its own trigger does not count.</summary>
    private static bool OnFood(GameObject sticker)
    {
        var at = sticker.transform.position;
        foreach (var c in Physics2D.OverlapPointAll(new Vector2(at.X, at.Y), 1 << Kit.ScreenShotLayer))
            if (c.gameObject != sticker) return true;
        return false;
    }

    /// <summary>
    /// The stickers' Next: the panel and its buttons go, so that no later choice can bring a second hand-over or hide
    /// the way back to the map. A second later the food is captured and can be eaten.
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
        StartCoroutine(ReadyForCapture());
        DelayCallBack(1f, StartEating);
    }

    /// <summary>
    /// The pictures on the food that the window keeps only on the graphics card are fetched back one a frame during
    /// the second before the capture, which draws on the processor and would otherwise fetch them all in its frame.
    /// </summary>
    private System.Collections.IEnumerator ReadyForCapture()
    {
        var holders = newCakes.Where(Alive).Select(c => c.transform).Concat(new[] { StikcerContainer, OthersContainer, stickerContainer });
        var pictures = holders.Where(h => h is not null).SelectMany(h => h!.GetComponentsInChildren<SpriteRenderer>())
            .Select(r => r.sprite?.texture).Where(t => t is not null).Distinct().ToList();
        foreach (var t in pictures)
        {
            if (!Alive(t) || !t!.PixelsReleased) continue;
            _ = t.RawPixels;
            yield return null;
        }
    }

    private void StartEating()
    {
        Hud?.ShowShareBtn();
        if (doughnut is not null) doughnut.localScale = Vector3.One;
        ShowAdds();
        if (tapToEat is null)
        {
            // Without the eating in the scene the finished food leads straight back to the map.
            NextBtn(() => Loading.Create("MapPage", 0));
            return;
        }
        tapToEat.Init();
        StartCoroutine(CleanUpOnceCaptured(tapToEat));
        doughnut?.gameObject.SetActive(false);
        eatTip?.gameObject.SetActive(true);
        Sfx("Sounds/Common/taptoeat");
        if (eatAgin?.transform.Find("Button")?.GetComponent<Button>() is { } again)
        {
            again.onClick.RemoveAllListeners();
            again.onClick.AddListener(() => EatAgain(again));
        }
        tapToEat.onStartEat.AddListener(() => eatTip?.gameObject.SetActive(false));
        tapToEat.onProgressReach.AddListener(Eaten);
    }

    /// <summary>A quarter of a second on, and never before the food's picture is complete.</summary>
    private System.Collections.IEnumerator CleanUpOnceCaptured(TapToEat eat)
    {
        yield return new WaitForSeconds(0.25f);
        while (!eat.captured) yield return null;
        CleanUpAfterCapture();
    }

    private void CleanUpAfterCapture()
    {
        if (HideFoodFirst) doughnut?.gameObject.SetActive(false);
        foreach (var copy in newCakes)
        {
            if (!Alive(copy)) continue;
            foreach (var part in EatenParts)
                copy.transform.Find(part)?.gameObject.SetActive(false);
        }
        // The placed pieces are in the captured picture too: left standing they would show through every bite.
        foreach (var holder in new[] { StikcerContainer, OthersContainer, stickerContainer })
        {
            if (holder is null) continue;
            foreach (var c in holder.GetComponentsInChildren<Collider2D>()) c.enabled = false;
            for (var k = 0; k < holder.childCount; k++) holder.GetChild(k).gameObject.SetActive(false);
        }
        if (!HideFoodFirst) doughnut?.gameObject.SetActive(false);
    }

    private void EatAgain(Button again)
    {
        if (eatAgin is null || tapToEat is null) return;
        tapToEat.Reset();
        var img = again.GetComponent<Image>();
        if (img is not null) img.raycastTarget = false;
        again.interactable = false;
        eatAgin.DOFade(0f, 1.2f).SetDelay(0.3f).OnComplete(() =>
        {
            if (img is not null) img.raycastTarget = true;
            again.interactable = true;
            eatAgin.color = Color.white;
            eatAgin.gameObject.SetActive(false);
        });
    }

    private void Eaten()
    {
        eatenEnds++;
        Sfx("Sounds/Common/eatagain");
        eatAgin?.gameObject.SetActive(true);
        NextBtn(() => Loading.Create("MapPage", 0));
    }

    public void OnAllStepDone()
    {
    }
}
