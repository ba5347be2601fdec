using System.Collections;

namespace Game;

/// <summary>
/// A view that needs its own pictures before it shows: it preloads its list into dictionaries of its own, says when
/// it is done, and frees what it made when it goes.
/// </summary>
public abstract class BaseView : MonoBehaviour
{
    public readonly Dictionary<string, Sprite?> loadedSprite = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Texture2D?> loadedTexture2D = new(StringComparer.Ordinal);
    public BasePageManager.Asset[]? preLoadTextures;
    protected int m_loadIndex;
    protected int m_loadTotal;
    protected bool m_IsPreLoaded;
    private readonly HashSet<EngineObject> _made = new(ReferenceEqualityComparer.Instance);

    public event Action? OnPreloaded;

    public bool isPreloaded => m_IsPreLoaded;

    /// <summary>Starts the preload; an empty list completes inside this call, so add handlers first.</summary>
    public virtual void StartPreLoad()
    {
        if (preLoadTextures is null || preLoadTextures.Length == 0)
        {
            PreLoadComplete();
            return;
        }
        m_loadTotal = preLoadTextures.Length;
        m_loadIndex = 0;
        foreach (var a in preLoadTextures) StartCoroutine(Load(a));
    }

    private IEnumerator Load(BasePageManager.Asset a)
    {
        yield return Store(a);
        m_loadIndex++;
        if (m_loadIndex != m_loadTotal) yield break;
        yield return new WaitForSeconds(0.1f);
        PreLoadComplete();
    }

    private IEnumerator Store(BasePageManager.Asset a) => PreloadStore.Store(a, loadedSprite, loadedTexture2D, _made);

    public virtual void PreLoadComplete()
    {
        m_IsPreLoaded = true;
        OnPreloaded?.Invoke();
    }

    protected override void OnDestroy()
    {
        // Only what this view made is destroyed; packed pictures are shared with the rest of the game.
        foreach (var s in loadedSprite.Values)
            if (s is not null && _made.Remove(s) && Alive(s)) DestroyImmediate(s);
        foreach (var t in loadedTexture2D.Values)
            if (t is not null && _made.Remove(t) && Alive(t)) DestroyImmediate(t);
        loadedSprite.Clear();
        loadedTexture2D.Clear();
    }

    public void DelayCallBack(float delay, Action? callBack) => StartCoroutine(Delayed(delay, callBack));

    private static IEnumerator Delayed(float delay, Action? callBack)
    {
        yield return new WaitForSeconds(delay);
        callBack?.Invoke();
    }

    public void LoadTexture(string url, Action<Texture2D?> callback) => StartCoroutine(LoadTextureRoutine(url, callback));

    private IEnumerator LoadTextureRoutine(string url, Action<Texture2D?> callback)
    {
        var req = DataRequest.Get(ResManager.streamingAssetPath + url);
        yield return req;
        Texture2D? tex = null;
        if (string.IsNullOrEmpty(req.error)) tex = Texture2D.FromImageBytes(req.bytes!, url);
        if (tex is not null)
        {
            tex.wrapMode = TextureWrapMode.Clamp;
            tex.name = url;
            tex.isReadable = false;
        }
        callback(tex);
    }

    public void LoadSpriteAndReplace(string url, SpriteRenderer? renderer, Action<Texture2D?>? callback) =>
        StartCoroutine(LoadSpriteAndReplaceRoutine(url, renderer, callback));

    private IEnumerator LoadSpriteAndReplaceRoutine(string url, SpriteRenderer? renderer, Action<Texture2D?>? callback)
    {
        var req = DataRequest.Get(ResManager.streamingAssetPath + url);
        yield return req;
        Texture2D? tex = null;
        if (renderer is not null && Alive(renderer))
        {
            // Only a picture this view made itself is destroyed; a packed one is shared.
            var old = renderer.sprite;
            if (old is not null && _made.Contains(old))
            {
                var oldTex = old.texture;
                _made.Remove(old);
                DestroyImmediate(old);
                if (oldTex is not null && _made.Remove(oldTex)) DestroyImmediate(oldTex);
            }
            renderer.sprite = null;
            if (string.IsNullOrEmpty(req.error)) tex = Texture2D.FromImageBytes(req.bytes!, url);
            if (tex is not null)
            {
                tex.wrapMode = TextureWrapMode.Clamp;
                tex.name = url;
                tex.isReadable = false;
                _made.Add(tex);
                var s = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.FullRect);
                _made.Add(s);
                renderer.sprite = s;
            }
        }
        callback?.Invoke(tex);
    }
}

/// <summary>
/// The level view (the object "GameView" of a level scene): keeps the level's tools by name and their done marks in
/// tray order, and decides what follows when a tool is done: praise, the done mark, the next tool, the level's end.
/// </summary>
public abstract class BaseGameViewController : BaseView
{
    public GameObject? gameUIControllerObject;
    public bool useToolInOrder;
    public Transform? container;
    public Transform? bg;
    public readonly List<UIToolCompleteCheck> checkTools = new();
    public readonly Dictionary<string, BaseTool> allToolsDic = new(StringComparer.Ordinal);
    public Armature? mainArmature;
    private bool _allToolsDoneRaised;

    /// <summary>True once <see cref="OnAllToolsDone"/> has run for this view.</summary>
    public bool allToolsDoneRaised => _allToolsDoneRaised;

    /// <summary>
    /// A tool has finished its work: praise at once, its drag off, and 0.2 s later its done mark, the count, and
    /// either the level's end or (in ordered levels) the next tool.
    /// </summary>
    public virtual void SetToolDone(GameObject tool)
    {
        GamePageManager.gamePageInstance?.PlayRandomSoundImmediately();
        FinishTool(tool);
    }

    /// <summary>What every tool-done does after its praise line (some levels play none).</summary>
    protected void FinishTool(GameObject tool)
    {
        tool.GetComponent<CollisionTriggerTool>()?.SetDragEnable(false);
        var image = tool.GetComponent<Image>();
        if (image is not null) image.raycastTarget = false;
        DelayCallBack(0.2f, () =>
        {
            // A tool that went in the meantime has no mark to show; the count still runs.
            if (Alive(tool)) tool.SendMessage("OnComplete", null, SendMessageOptions.RequireReceiver);
            if (image is not null && Alive(image)) image.raycastTarget = true;
            var done = checkTools.Count(c => Alive(c) && c.Complete);
            if (done == checkTools.Count)
            {
                var view = GamePageManager.gamePageInstance?.baseGameViewController ?? this;
                view.RaiseAllToolsDone();
            }
            else if (useToolInOrder && done < checkTools.Count && Alive(checkTools[done])) checkTools[done].SetTouchEnable(true);
        });
    }

    /// <summary>Runs <see cref="OnAllToolsDone"/> once per view, however many tools report done after the last mark.</summary>
    public void RaiseAllToolsDone()
    {
        if (_allToolsDoneRaised) return;
        _allToolsDoneRaised = true;
        OnAllToolsDone();
    }

    public abstract void OnAllToolsDone();

    public virtual void OnGameDone() => GamePageManager.gamePageInstance?.SetLevelComplete();
}
