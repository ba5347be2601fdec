namespace Game;

/// <summary>
/// The reward at the end of a story level: it picks one present the child does not hold yet, grants it at once for
/// 24 hours, lets the child open one of the gift boxes to reveal its picture, and then takes the child to the map.
/// </summary>
public sealed class PresentPopupController : BasePopUp
{
    public const string Template = TemplateNames.PresentPopup;
    public const string MapScene = SceneNames.MapPage;
    public const string RewardFolder = "Reward/";

    [Serializable]
    public sealed class Data
    {
        public int lv;
        public string id = "";
        public string img = "";

        public Data() { }

        public Data(int lv, string id, string img)
        {
            this.lv = lv;
            this.id = id;
            this.img = img;
        }
    }

    public Data[] datas = Array.Empty<Data>();
    public Armature? animArmature;
    public Image? rewardDisplay;
    public RectTransform? chooseTitle;
    public RectTransform? getTitle;
    public UIParticle[] particles = Array.Empty<UIParticle>();
    public bool autoMap = true;

    private readonly List<Data> _datas = new();
    private UITouchScale[] _touches = Array.Empty<UITouchScale>();
    private int _rewardIndex;
    private int[] _order = Array.Empty<int>();
    private Sprite? _present;

    /// <summary>The present granted by this popup, or null when every present was already held.</summary>
    public Data? Granted => _datas.Count > 0 ? _datas[_order[_rewardIndex]] : null;

    public IReadOnlyList<UITouchScale> Boxes => _touches;

    /// <summary>True once a box has been tapped and the reveal has begun.</summary>
    public bool Revealed { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (rewardDisplay is not null)
        {
            rewardDisplay.color = new Color(1, 1, 1, 0);
            rewardDisplay.raycastTarget = false;
        }
        if (getTitle is not null) getTitle.localScale = Vector3.Zero;
        var touches = new List<UITouchScale>();
        if (animArmature is not null)
            foreach (var t in animArmature.gameObject.GetComponentsInChildren<UITouchScale>(true))
                if (ActiveUnder(t.transform, animArmature.transform)) touches.Add(t);
        _touches = touches.ToArray();
        foreach (var t in _touches)
        {
            var box = t;
            box.onTouchClick.AddListener(() => OnClickBox(box));
        }
        SetBoxesEnabled(false);

        var unlock = UnlockManager.instance;
        foreach (var d in datas)
            if (d is not null && !unlock.GetIDUnlockStatus(d.id)) _datas.Add(d);
        if (_datas.Count > 0)
        {
            _order = ShuffledPositions(_datas.Count);
            _rewardIndex = 0;
            var granted = _datas[_order[0]];
            StartCoroutine(SpriteLoader.LoadTexture(SpriteLoader.ResourceType.StreamingAssets, RewardFolder + granted.img + ".png", (Sprite? s) =>
            {
                if (s is null) return;
                // The picture is this popup's own: it goes when the popup goes.
                _present = s;
                if (rewardDisplay is not null && Alive(rewardDisplay)) rewardDisplay.sprite = s;
            }));
            unlock.SaveById(granted.id);
        }
        else if (autoMap) Loading.Create(MapScene, 1f);
    }

    // The copy being made is not yet in the scene's active tree, so activity is read from the objects themselves.
    private static bool ActiveUnder(Transform t, Transform top)
    {
        for (var x = t; x is not null; x = x.parent)
        {
            if (!x.gameObject.activeSelf) return false;
            if (x == top) return true;
        }
        return true;
    }

    /// <summary>Positions 0 to count - 1 in a uniformly random order: each taken at random from those left.</summary>
    private static int[] ShuffledPositions(int count)
    {
        var left = Enumerable.Range(0, count).ToList();
        var order = new int[count];
        for (var i = 0; i < count; i++)
        {
            var k = Random.Range(0, left.Count);
            order[i] = left[k];
            left.RemoveAt(k);
        }
        return order;
    }

    public override void StartPreLoad()
    {
        // With nothing to give the popup waits, dimmed, for the map that is already on its way.
        if (_datas.Count > 0) base.StartPreLoad();
    }

    public override void OnStart() => base.OnStart();

    public override void OnShow()
    {
        base.OnShow();
        if (animArmature is null || !animArmature.Play("1jump", 1, () => SetBoxesEnabled(true))) SetBoxesEnabled(true);
    }

    private void SetBoxesEnabled(bool on)
    {
        foreach (var t in _touches)
            if (Alive(t)) t.enabled = on;
    }

    public void OnClickBox(UITouchScale touch)
    {
        if (Revealed) return;
        Revealed = true;
        SetBoxesEnabled(false);
        if (chooseTitle is not null) chooseTitle.localScale = Vector3.Zero;
        if (rewardDisplay is not null) rewardDisplay.transform.position = touch.transform.position;
        var own = touch.GetComponentInChildren<Armature>();
        if (own is null || !own.Play("1open", 1, Reveal)) Reveal();
    }

    private void Reveal()
    {
        AudioManager.Instance.PlaySoundEffect("UI/reward", 1f, 0f);
        getTitle?.DOScale(1f, 0.7f).SetEase(Ease.OutBack);
        if (rewardDisplay is not null)
        {
            var rt = rewardDisplay.rectTransform;
            rt.localScale = Vector3.Zero;
            rewardDisplay.color = Color.white;
            rt.DOAnchorPosY(120f, 1.5f).SetRelative().OnComplete(() =>
            {
                if (Alive(rt)) rt.DOAnchorPosY(-20f, 1f).SetRelative().SetLoops(-1, LoopType.Yoyo);
            });
            var grow = Tween.Sequence();
            grow.Append(rt.DOScale(1f, 0.3f));
            grow.Append(rt.DOScale(1.2f, 0.5f));
            grow.Append(rt.DOScale(1f, 0.5f));
            grow.SetTarget(rt);
        }
        StartCoroutine(DelayCallFunc(4f, () =>
        {
            if (autoMap) Loading.Create(MapScene, 1f);
        }));
    }

    public void OnClickClose()
    {
        if (autoMap) Loading.Create(MapScene, 0f);
    }

    public void PlayParticles(bool play)
    {
        foreach (var p in particles)
        {
            if (p is null || !Alive(p)) continue;
            if (play) p.Play();
            else p.Stop();
        }
    }

    protected override void OnDestroy()
    {
        if (_present is not null)
        {
            var tex = _present.texture;
            if (Alive(_present)) DestroyImmediate(_present);
            if (tex is not null && Alive(tex)) DestroyImmediate(tex);
            _present = null;
        }
        base.OnDestroy();
    }
}
