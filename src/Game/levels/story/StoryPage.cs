using System.Collections;

namespace Game;

/// <summary>
/// A page of its own that plays the summary slideshow once it is on screen and goes to the map when the slideshow
/// finishes or is skipped. It is no game page: it never becomes <see cref="GamePageManager.gamePageInstance"/>
/// and finds no particles, HUD or level view. The game does not open it; the tests reach it by name.
/// </summary>
public sealed class StoryPageManager : GamePageManager
{
    public const string SceneName = "StoryPage";

    public Transform? gameView;
    public Image? btnSkip;
    public StoryUIController? uiController;
    public SummaryDisplayUI? prevSmDisplay;

    public static StoryPageManager? Instance
    {
        get => World.RunInstance<StoryPageManager>();
        private set => World.RunInstance<StoryPageManager>() = value;
    }

    private readonly HashSet<Texture2D> _made = new(ReferenceEqualityComparer.Instance);

    public static void Register() => SceneManager.Register(SceneName, StoryPageScene.Build);

    protected override void OnPageCreated() => Instance = this;

    // Only the preload: the shared objects of a game page are not looked for.
    protected override void Start() => StartPreLoad();

    public override void Init()
    {
        if (btnSkip is not null) btnSkip.transform.localScale = Vector3.Zero;
    }

    public override void OnLoadingRemoved()
    {
        if (uiController is not null) StartCoroutine(uiController.ShowUI(3f));
        StartPrevSmDisplay();
    }

    public void StartPrevSmDisplay()
    {
        var show = prevSmDisplay;
        if (show is null || !Alive(show))
        {
            Skip();
            return;
        }
        show.OnFinished += OnStoryEnd;
        show.OnSkiped += OnStoryEnd;
        show.gameObject.SetActive(true);
        StartCoroutine(show.StartDisplay());
    }

    public void OnStoryEnd() => Skip();

    private bool _leaving;

    public void Skip()
    {
        // The slideshow's end and the page's own skip button both come here; the page leaves once.
        if (_leaving) return;
        _leaving = true;
        StopAllCoroutines();
        var narrator = FindObjectOfType<AudioHelper>();
        if (narrator is not null) Destroy(narrator.gameObject);
        Loading.Create(MapPageManager.SceneName, 0f);
    }

    public void ShowSkip()
    {
        if (btnSkip is null) return;
        var t = btnSkip.transform;
        btnSkip.gameObject.SetActive(true);
        t.DOKill();
        btnSkip.raycastTarget = false;
        t.localScale = Vector3.Zero;
        t.DOScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (Alive(btnSkip)) btnSkip.raycastTarget = true;
        });
    }

    public void HideSkipAndText()
    {
        if (btnSkip is null) return;
        btnSkip.transform.DOKill();
        btnSkip.transform.localScale = Vector3.Zero;
        btnSkip.gameObject.SetActive(false);
    }

    public void OnClickSkip()
    {
        if (btnSkip is not null) btnSkip.raycastTarget = false;
        Invoke(nameof(Skip), 0.6f);
    }

    /// <summary>
    /// Loads a picture from the raw data folder into <paramref name="sr"/>. The picture it showed is destroyed only
    /// when this page made it, and only once the new one has arrived: a failed load leaves it in place.
    /// </summary>
    public IEnumerator LoadSpriteAndReplace(string url, RawImage? sr, Action<Texture2D?>? callBack)
    {
        var req = DataRequest.Get(ResManager.streamingAssetPath + url);
        yield return req;
        Texture2D? tex = null;
        if (string.IsNullOrEmpty(req.error) && req.bytes is not null) tex = Texture2D.FromImageBytes(req.bytes, url);
        if (tex is not null && sr is not null && Alive(sr))
        {
            var old = sr.texture;
            tex.isReadable = false;
            tex.wrapMode = TextureWrapMode.Clamp;
            tex.name = url;
            _made.Add(tex);
            sr.texture = tex;
            if (old is not null && !ReferenceEquals(old, tex) && _made.Remove(old) && Alive(old)) DestroyImmediate(old);
        }
        else if (tex is null && !string.IsNullOrEmpty(req.error)) Debug.LogWarning(req.error, req.errorKind);
        callBack?.Invoke(tex);
    }

    protected override void OnDestroy()
    {
        foreach (var t in _made)
            if (Alive(t)) DestroyImmediate(t);
        _made.Clear();
        base.OnDestroy();
    }
}

/// <summary>The story page's small HUD: a skip button and the hand hints, for the scene to drive.</summary>
public sealed class StoryUIController : MonoBehaviour
{
    public RectTransform? btnSkip;
    public RectTransform? handTip;
    public RectTransform? handClickTip;
    public Sequence? m_HandTipQue;

    protected override void Awake()
    {
        btnSkip = transform.Find("Right_Top_Anchor/btnSkip") as RectTransform;
        handTip = transform.Find("HandUITip") as RectTransform;
        handClickTip = transform.Find("HandClickTip") as RectTransform;
    }

    public IEnumerator ShowUI(float delay)
    {
        yield return new WaitForSeconds(delay);
    }

    public void Init()
    {
    }

    public void ShowSkipBtn()
    {
        if (btnSkip is null) return;
        var img = btnSkip.GetComponent<Image>();
        btnSkip.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(1f).OnComplete(() =>
        {
            if (img is not null && Alive(img)) img.raycastTarget = true;
        });
    }

    public void ShowHandTip(Vector3 startPos, Vector3 endPos, float during)
    {
        m_HandTipQue?.Kill();
        if (handTip is null) return;
        var img = handTip.GetComponent<Image>();
        handTip.gameObject.SetActive(true);
        handTip.position = startPos;
        handTip.SetAsLastSibling();
        if (img is null) return;
        img.color = Color.white;
        var s = Tween.Sequence();
        s.Append(img.DOFade(1f, 0.2f));
        s.Append(handTip.DOMove(endPos, during).SetEase(Ease.OutSine));
        s.Append(img.DOFade(0f, 0.2f));
        s.AppendInterval(0.2f);
        s.AppendCallback(() => handTip.position = startPos);
        s.SetLoops(-1);
        m_HandTipQue = s;
    }

    public void HideHandTip()
    {
        m_HandTipQue?.Kill();
        m_HandTipQue = null;
        handTip?.gameObject.SetActive(false);
    }

    public void ShowHandClickTip(Vector3 pos)
    {
        if (handClickTip is null) return;
        handClickTip.position = pos;
        handClickTip.gameObject.SetActive(true);
    }

    public void HideHandClickTip() => handClickTip?.gameObject.SetActive(false);
}

/// <summary>The story page's scene: the harbour at night, the slideshow, a waiting story and the small HUD.</summary>
public static class StoryPageScene
{
    public static void Build(Scene scene)
    {
        var cam = Kit.MainCamera(Kit.Cream);
        Kit.Sprite("bg", "Textures/Summary/front", null, new Vector3(0, 0, 5), "Background");
        var storyObject = Kit.Obj("Story", null, Vector3.Zero);
        FinaleScene.Friends(storyObject.transform);

        var canvas = Kit.UIRoot(cam);
        var ui = canvas.transform;
        var anchor = Kit.Rect("Right_Top_Anchor", ui, new Vector2(1, 1), new Vector2(-100, -90), new Vector2(10, 10));
        var skip = Kit.Image("btnSkip", anchor, "Textures/UI/btn_next", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 110));
        skip.transform.localScale = Vector3.Zero;
        var hand = Kit.Image("HandUITip", ui, "Textures/UI/hand", new Vector2(0.5f, 0.5f), Vector2.Zero);
        hand.raycastTarget = false;
        hand.gameObject.SetActive(false);
        var click = Kit.Image("HandClickTip", ui, "Textures/UI/hand", new Vector2(0.5f, 0.5f), Vector2.Zero);
        click.raycastTarget = false;
        click.gameObject.SetActive(false);
        var bar = StoryCaptions.Build(ui);
        var narrator = new GameObject("AudioHelper").AddComponent<AudioHelper>();
        narrator.bottomText = bar?.bar;
        var controller = canvas.gameObject.AddComponent<StoryUIController>();

        // The page's story is never started: it waits, switched off.
        var story = storyObject.AddComponent<StoryPage1.LevelStartStory>();
        story.dialogueCsv = Resources.Load<TextAsset>(FinaleScene.StoryTable);
        story.bottomText = bar;
        story.enabled = false;

        var summary = FinaleScene.Summary(cam, 5);
        var view = Kit.Obj("GameView");
        var page = new GameObject("StoryPageManager").AddComponent<StoryPageManager>();
        page.gameView = view.transform;
        page.btnSkip = skip;
        page.uiController = controller;
        page.prevSmDisplay = summary;
        var touch = skip.gameObject.AddComponent<UITouchScale>();
        touch.onTouchClick.Bind(page, nameof(StoryPageManager.OnClickSkip));
    }
}
