using System.Collections;
using System.Numerics;
using Engine.UI;

namespace Game;

/// <summary>
/// The one way the game changes scenes: an overlay that covers the screen, blocks input, plays a short animation,
/// passes through the empty "LoadingPage", loads the target and stays until the new page calls <see cref="Remove"/>.
/// </summary>
public sealed class Loading : MonoBehaviour
{
    public const string TemplateName = TemplateNames.Loading;
    public const string LoadingScene = SceneNames.LoadingPage;

    /// <summary>The overlay of the scene change under way, if one is.</summary>
    public static Loading? current
    {
        get => Run.current;
        set => Run.current = value;
    }

    /// <summary>The scene the last change left.</summary>
    public static string prevSceneName
    {
        get => Run.prevSceneName;
        set => Run.prevSceneName = value;
    }

    private sealed class RunState
    {
        public Loading? current;
        public string prevSceneName = "";
    }

    private static RunState Run => World.Run<RunState>();

    public Canvas? canvas;
    public Image? block;
    public GameObject? content;
    public float delay;
    public float nextDelay;
    public float tweenTime = 0.1f;
    public string nextScene = "";
    public bool isLaunchLoading;

    public event Action<Loading>? OnLoadStart;
    public event Action<Loading>? OnLoading;
    public event Action<Loading>? OnLoadEnd;
    public event Action<Loading>? OnRemoved;

    private AsyncOperation? m_ao;
    private Image? m_canvasBlock;
    public GameObject? transitionAnim;
    public GameObject? studioAnim;
    public Image? bgImage;

    private bool _removing;

    /// <summary>Starts a scene change; while one runs, the live overlay is returned and the request dropped.</summary>
    public static Loading? Create(string nextScene, float delay)
    {
        if (Alive(current)) return current;
        var go = Templates.Instantiate(TemplateName);
        var l = go?.GetComponent<Loading>();
        if (l is null)
        {
            Debug.LogError("The scene-change overlay template \"Loading\" is missing; loading " + nextScene + " directly.", LogKind.MissingResource);
            if (go is not null) Destroy(go);
            if (!string.IsNullOrEmpty(nextScene)) SceneManager.LoadSceneAsync(nextScene);
            return null;
        }
        l.nextScene = nextScene ?? "";
        l.delay = delay;
        // The curtains take seconds to close: the window prepares the next scene's code meanwhile.
        SceneManager.Announce(l.nextScene);
        return l;
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        var cam = Camera.main;
        if (cam is not null)
        {
            var p = transform.position;
            transform.position = new Vector3(p.X, p.Y, cam.transform.position.Z + cam.nearClipPlane - 100f);
        }
        current = this;
        InputUtil.isOnUI = true;
        transitionAnim?.SetActive(false);
        studioAnim?.SetActive(false);
    }

    protected override void Start() => StartCoroutine(StartSequence());

    /// <summary>
    /// An overlay that goes before its removal has finished (the run ends, or other code destroys it) gives the input
    /// back; otherwise every press of the game would stay taken for good.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!ReferenceEquals(current, this)) return;
        current = null;
        InputUtil.isOnUI = false;
    }

    private void PlaceInFront()
    {
        var cam = Camera.main;
        if (canvas is not null) canvas.worldCamera = cam;
        if (cam is not null) transform.position = new Vector3(0, 0, cam.transform.position.Z + cam.nearClipPlane + 1f);
    }

    private IEnumerator StartSequence()
    {
        PlaceInFront();
        if (block is not null) block.color = new Color(0, 0, 0, 0);
        AddCanvasBlock();
        if (delay > 0) yield return new WaitForSeconds(delay);
        if (isLaunchLoading || transitionAnim is null)
        {
            studioAnim?.SetActive(true);
            AudioManager.Instance.PlaySoundEffect("UI/loading", 1f, 0f);
        }
        else
        {
            studioAnim?.SetActive(false);
            transitionAnim.SetActive(true);
            yield return WaitForEndOfFrame.Instance;
            yield return WaitForEndOfFrame.Instance;
            yield return new WaitForSeconds(1.5f);
        }
        Raise(OnLoadStart);
        if (!string.IsNullOrEmpty(nextScene)) StartCoroutine(SceneLoadSequence());
    }

    /// <summary>No code of the game calls this; kept for the overlay's users.</summary>
    public void CheckAdShow()
    {
        if (string.IsNullOrEmpty(nextScene)) Remove();
        else StartCoroutine(SceneLoadSequence());
    }

    private IEnumerator SceneLoadSequence()
    {
        prevSceneName = SceneManager.GetActiveScene().name;
        Messenger.Cleanup();
        m_ao = SceneManager.LoadSceneAsync(LoadingScene);
        while (m_ao is { isDone: false }) yield return null;
        PlaceInFront();
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        Resources.UnloadUnusedAssets();
        // Workers decode the next page's pictures during the wait, so its preload finds them ready.
        BasePageManager.PrefetchPreload(nextScene);
        yield return new WaitForSeconds(3f);
        if (nextDelay > 0) yield return new WaitForSeconds(nextDelay);
        Raise(OnLoading);
        m_ao = SceneManager.LoadSceneAsync(nextScene);
        if (m_ao is null)
        {
            // An unknown target would leave the overlay over an empty scene for good.
            Debug.LogError($"Scene change to '{nextScene}' failed: no such scene. Removing the overlay.");
            Remove();
            yield break;
        }
        while (!m_ao.isDone) yield return null;
        PlaceInFront();
        AddCanvasBlock();
        yield return WaitForEndOfFrame.Instance;
        m_ao = null;
        Raise(OnLoadEnd);
    }

    /// <summary>Adds an invisible full-screen image above the current scene's UI (the object tagged "Canvas").</summary>
    public void AddCanvasBlock()
    {
        var root = GameObject.FindWithTag("Canvas");
        if (root is null)
        {
            Debug.LogWarning($"Scene '{SceneManager.GetActiveScene().name}' has no object tagged \"Canvas\"; its UI is not blocked during the scene change.", LogKind.MissingObject);
            return;
        }
        var go = new GameObject("___block", typeof(RectTransform));
        go.transform.SetParent(root.transform, false);
        go.transform.SetAsLastSibling();
        go.transform.localScale = Vector3.One;
        go.transform.localPosition = Vector3.Zero;
        var img = go.AddComponent<Image>();
        img.color = new Color(0, 0, 0, 0);
        img.rectTransform.sizeDelta = new Vector2(2048, 2048);
        m_canvasBlock = img;
    }

    /// <summary>Fades to black, drops the animation, fades back and goes.</summary>
    public void Remove()
    {
        if (_removing) return;
        _removing = true;
        StartCoroutine(RemoveSequence());
    }

    private IEnumerator RemoveSequence()
    {
        yield return Fade(1f);
        if (content is not null) Destroy(content);
        yield return Fade(0f);
        current = null;
        // Cleared before the event, so an overlay made by a handler starts protected.
        InputUtil.isOnUI = false;
        var blockLeft = m_canvasBlock;
        Raise(OnRemoved);
        if (Alive(blockLeft)) Destroy(blockLeft!.gameObject);
        Destroy(gameObject);
    }

    /// <summary>One half of the removal: a fade of the block's alpha with the tween library's default ease.</summary>
    private IEnumerator Fade(float to)
    {
        if (block is null) yield break;
        yield return block.DOFade(to, tweenTime).WaitForCompletion();
        // A fade killed on the way (its image destroyed, tweens killed by target) still ends where it was going.
        if (Alive(block))
        {
            var c = block.color;
            block.color = new Color(c.r, c.g, c.b, to);
        }
    }

    private void Raise(Action<Loading>? e)
    {
        if (e is null) return;
        foreach (var h in e.GetInvocationList())
        {
            try { ((Action<Loading>)h)(this); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }
}
