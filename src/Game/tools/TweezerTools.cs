/*
 * Shows picked items in a tweezer and on a plate, and moves the tools that go with them. The
 * tweezer image takes over a source's sprite; the plate slides in, fills its empty images with
 * sprites and slides out; the two-part tool plays its poses, and the world-sprite tool answers
 * drag events. These behaviours do not call one another: the caller chains them through the
 * callbacks, which mostly run when a tween ends. On the plate an image with a null sprite counts
 * as empty, so clearing is also what makes room.
 */
namespace Game;

/// <summary>The picture of the item a tweezer holds: an item's sprite, turn and material copied into one image.</summary>
public class TweezerLogic : MonoBehaviour
{
    public Image? tweezerItemImage;

    protected override void Start() => ClearItem();

    /// <summary>
    /// An Image without a sprite would draw as a plain block of its colour, so the alpha goes to
    /// zero too. Turn and material stay until the next copy.
    /// </summary>
    public void ClearItem()
    {
        if (tweezerItemImage is null) return;
        tweezerItemImage.sprite = null;
        tweezerItemImage.color = new Color(0, 0, 0, 0);
    }

    public void AddItem(Sprite? sprite)
    {
        if (tweezerItemImage is null) return;
        tweezerItemImage.gameObject.SetActive(true);
        tweezerItemImage.sprite = sprite;
        tweezerItemImage.SetNativeSize();
        tweezerItemImage.color = Color.white;
    }

    /// <summary>The scale compounds with earlier calls; clearing the item keeps it.</summary>
    public void AddItem(Sprite? sprite, float scale, bool animation)
    {
        AddItem(sprite);
        if (tweezerItemImage is null) return;
        var t = tweezerItemImage.transform;
        // The goal is taken from the scale at this moment: from 1, a call with 0.5 ends at 0.5,
        // and one after that ends at 0.25.
        t.DOScale(t.localScale * scale, animation ? 0.5f : 0f);
    }

    public void AddItem(SpriteRenderer? renderer, float scale)
    {
        if (renderer is not null) AddItem(renderer.sprite, scale, true);
    }

    public void AddItem(Image? image, float scale)
    {
        if (image is null) return;
        CopyLook(image.transform, image.material);
        AddItem(image.sprite, scale, true);
    }

    public void AddItem(SpriteRenderer? renderer)
    {
        if (renderer is null) return;
        CopyLook(renderer.transform, renderer.sharedMaterial);
        AddItem(renderer.sprite);
    }

    public void AddItem(Image? image)
    {
        if (image is null) return;
        CopyLook(image.transform, image.material);
        AddItem(image.sprite);
    }

    private void CopyLook(Transform source, Material? material)
    {
        if (tweezerItemImage is null) return;
        // World rotation, so the held picture is turned like its source whatever the turn of the
        // tweezer around it.
        tweezerItemImage.transform.rotation = source.rotation;
        tweezerItemImage.material = material;
    }
}

/// <summary>A plate that slides in from the side, takes picked items (each lands with a small jump and a spin) and slides out.</summary>
public class TweezerPlate : MonoBehaviour
{
    protected RectTransform? _rectTransform;
    public int startPosX = 190;
    public int endPosX = -180;

    protected override void Awake()
    {
        gameObject.SetActive(false);
        _rectTransform = transform as RectTransform;
    }

    /// <summary>
    /// The callback runs when the slide ends after 0.5 seconds, and not at all without a
    /// RectTransform or when a Hide kills the slide first.
    /// </summary>
    public void Show(Action? callback)
    {
        AudioManager.Instance.PlaySoundEffect("UI/tray_in", 1f, 0f);
        gameObject.SetActive(true);
        if (_rectTransform is null) return;
        // Killing the running slide drops its end step too, so a Hide cut short by Show cannot
        // switch the plate off later.
        _rectTransform.DOKill();
        _rectTransform.DOAnchorPosX(endPosX, 0.5f).SetEase(Ease.OutBack).OnComplete(() => callback?.Invoke());
    }

    public void Hide(Action? callback)
    {
        AudioManager.Instance.PlaySoundEffect("UI/tray_out", 1f, 0f);
        if (_rectTransform is null) return;
        _rectTransform.DOKill();
        _rectTransform.DOAnchorPosX(startPosX, 0.5f).SetEase(Ease.InBack).OnComplete(() =>
        {
            callback?.Invoke();
            if (Alive(this)) gameObject.SetActive(false);
        });
    }

    public void AddToPlateAndHide(RectTransform? item, Action? callback)
    {
        if (item is null) return;
        item.SetParent(transform, true);
        item.DOAnchorPos(Vector2.Zero, 0.5f).OnComplete(() =>
        {
            if (Alive(this)) Hide(callback);
        });
    }

    /// <summary>The first free image of the plate takes the sprite; with none free the item is ignored.</summary>
    public void AddSpriteToPlate(Vector3 position, Sprite? sprite)
    {
        // Free means active in the hierarchy and without a sprite; the sprite set below is what
        // marks the image as taken.
        var free = GetComponentsInChildren<Image>().FirstOrDefault(i => i.gameObject.activeInHierarchy && i.sprite is null);
        if (free is null) return;
        free.sprite = sprite;
        free.color = Color.white;
        // The image starts at the picked item's world position and jumps from there to a random
        // spot near its anchor, x between -30 and 30, y between -10 and 20.
        free.transform.position = position;
        free.SetNativeSize();
        var to = new Vector2(Random.Range(-30, 30), Random.Range(-10, 20));
        free.rectTransform.DOJumpAnchorPos(to, 30f, 1, 0.5f);
        // A whole turn: the shortest-path mode would make no turn at all for 360°.
        free.transform.DOLocalRotate(new Vector3(0, 0, 360), 0.5f, RotateMode.LocalAxisAdd);
    }

    public void AddImageToPlate(Image? image)
    {
        if (image is not null) AddSpriteToPlate(image.transform.position, image.sprite);
    }

    public void AddSpriteRendererToPlate(SpriteRenderer? renderer)
    {
        if (renderer is not null) AddSpriteToPlate(renderer.transform.position, renderer.sprite);
    }

    /// <summary>
    /// Includes switched-off images. The null sprite makes an image free again for
    /// AddSpriteToPlate, and zero alpha keeps it from showing as a block.
    /// </summary>
    public void ClearAllSprite()
    {
        foreach (var i in GetComponentsInChildren<Image>(true))
        {
            i.color = new Color(0, 0, 0, 0);
            i.sprite = null;
        }
    }
}

/// <summary>A tool of two halves with fixed poses: pick, put, onto the target, use, and back.</summary>
public class SperateTool : MonoBehaviour
{
    public RectTransform? left;
    public RectTransform? right;

    private static void Turn(RectTransform? t, float z) => t?.DOLocalRotate(new Vector3(0, 0, z), 0.5f);

    /// <summary>
    /// Moves by an offset from the current place, so repeated calls add up; gives null when that
    /// half is missing.
    /// </summary>
    private static Tween? Slide(RectTransform? t, float by, float duration) => t?.DOAnchorPosX(by, duration).SetRelative();

    public void OnPick()
    {
        Turn(left, 0f);
        Turn(right, 180f);
    }

    public void OnPut()
    {
        Turn(left, 123.5f);
        Turn(right, 55.7f);
    }

    public void OnMoveToTarget(Action? callBack)
    {
        Slide(left, -38, 0.5f);
        var r = Slide(right, 38, 0.5f);
        // The right half's end stands for both, since they take equal time; without a right half
        // the callback runs at once.
        if (r is null) callBack?.Invoke();
        else r.Value.OnComplete(() => callBack?.Invoke());
    }

    public void OnUse(Action? callBack)
    {
        Slide(left, -80, 2.5f);
        var r = Slide(right, 80, 2.5f);
        if (r is null) callBack?.Invoke();
        else r.Value.OnComplete(() => callBack?.Invoke());
    }

    public void OnReset()
    {
        // 118 is the 38 of OnMoveToTarget plus the 80 of OnUse, so the halves get back to their
        // starting place only when both have run once, to the end, since the last reset. The
        // angles are those of OnPut.
        Slide(left, 118, 0.5f);
        Turn(left, 123.5f);
        Slide(right, -118, 0.5f);
        Turn(right, 55.7f);
    }
}

/// <summary>The plain world-sprite drag tool: its used look, tips, particle and sounds while dragged, a zone it cannot leave, a move event.</summary>
public class SpriteDragTool : MonoBehaviour
{
    protected SpriteDrag? m_drag;
    public Sprite? usedSprite;
    public BindableEvent m_onDragMove = new();
    public string beginDragSoundPath = "";
    public string draggingSoundPath = "";
    public string hoverSoundPath = "";
    public string startDragSoundTipPath = "";
    public ParticleSystem? dragingParticle;
    public Transform? tips;
    public Transform? draggingTips;
    public Collider2D? dragZone;
    public float moveDistance = 0.02f;
    protected Vector2 m_dragPos;
    protected Sprite? m_defaultSprite;
    protected SpriteRenderer? m_sr;

    public BindableEvent onDragMove => m_onDragMove;

    protected override void Start()
    {
        m_drag = GetComponent<SpriteDrag>();
        if (m_drag is null) return;
        m_drag.OnBeginDragAction += OnBeginDragAction;
        m_drag.OnEndDragAction += OnEndDragAction;
        m_drag.OnDragAction += OnDragAction;
    }

    protected override void OnDestroy()
    {
        if (m_drag is not null)
        {
            m_drag.OnBeginDragAction -= OnBeginDragAction;
            m_drag.OnEndDragAction -= OnEndDragAction;
            m_drag.OnDragAction -= OnDragAction;
        }
        PaintPoint.StopLoop(draggingSoundPath);
    }

    public virtual void OnDragAction(SpriteDrag? d)
    {
        var target = d?.dragTarget ?? transform;
        if (dragZone is not null)
        {
            var b = dragZone.bounds;
            var p = target.position;
            // Clamped before the distance is measured, so pushing straight against the edge raises
            // no move event. The depth is kept.
            target.position = new Vector3(Math.Clamp(p.X, b.min.X, b.max.X), Math.Clamp(p.Y, b.min.Y, b.max.Y), p.Z);
        }
        var now = new Vector2(target.position.X, target.position.Y);
        // Measured from the previous drag event, not from the last raised one: with a limit of
        // 0.02, steps of 0.01 raise nothing however many follow.
        if (Vector2.Distance(m_dragPos, now) > moveDistance) m_onDragMove.Invoke();
        m_dragPos = now;
    }

    public virtual void OnBeginDragAction(SpriteDrag? d)
    {
        var target = d?.dragTarget ?? transform;
        m_sr = target.GetComponent<SpriteRenderer>();
        // Remembered at each drag start, before the swap, so the end brings back the look the tool
        // had then.
        m_defaultSprite = m_sr?.sprite;
        if (usedSprite is not null && m_sr is not null) m_sr.sprite = usedSprite;
        dragingParticle?.Play();
        draggingTips?.gameObject.SetActive(true);
        tips?.gameObject.SetActive(false);
        var audio = AudioManager.Instance;
        if (!string.IsNullOrEmpty(beginDragSoundPath)) audio.PlaySoundEffect(beginDragSoundPath, 1f, 0f);
        if (!string.IsNullOrEmpty(draggingSoundPath)) audio.PlayMusic(draggingSoundPath, 1f, true, false);
        if (!string.IsNullOrEmpty(startDragSoundTipPath)) audio.PlayMusic(startDragSoundTipPath, 1f, false, false);
        // Without this the first drag event would be measured from where the last drag ended.
        m_dragPos = new Vector2(target.position.X, target.position.Y);
    }

    public virtual void OnEndDragAction(SpriteDrag? d)
    {
        if (usedSprite is not null && m_sr is not null) m_sr.sprite = m_defaultSprite;
        dragingParticle?.Stop();
        draggingTips?.gameObject.SetActive(false);
        PaintPoint.StopLoop(hoverSoundPath);
        PaintPoint.StopLoop(draggingSoundPath);
    }

    /// <summary>
    /// Ends a drag cut off by switching the tool off, so the used sprite, particle and sounds do
    /// not linger. Null will do, since the end step works from fields stored at the start.
    /// </summary>
    protected override void OnDisable() => OnEndDragAction(null);
}
