/*
 * Gives a sprite tap events and puts a video lock in front of its click. Start adds the lock icon
 * when the type asks for it and UnlockManager does not report the item as unlocked; from then on
 * the icon's presence is the lock state. A quick tap reaches CheckClickLock, which either raises
 * onClick or opens the popup with OnUnlock as its callback. OnUnlock saves the unlock, removes the
 * icon and plays the feedback.
 */
namespace Game;

/// <summary>
/// The tap component of decoration items that a rewarded video can unlock. While locked the item carries a lock icon
/// "lockSprite" and a tap opens the video-unlock popup; a completed video unlocks it for 24 hours.
/// </summary>
public sealed class SpriteTouchLock : MonoBehaviour, IVideoUnlockable
{
    public enum LockType
    {
        None = 0,
        Video = 2,
    }

    public string id = "";
    public LockType lockType = LockType.None;
    public Sprite? adUnlockSprite;
    public Material? unlockMat;
    public Vector2 lockSprPos;
    public float lockSprScale = 1f;
    public float lockSprLocalZ = -1f;
    private SpriteRenderer? m_lockSpr;
    public int layerMask;
    public bool checkOnUGUI = true;
    private Collider2D? m_col;
    private bool m_isDown;
    private float m_touchTimeDelta;

    private readonly BindableEvent m_onClick = new();
    private readonly BindableEvent m_onDown = new();
    private readonly BindableEvent m_onUp = new();

    /// <summary>Raised only for taps on the unlocked item.</summary>
    public BindableEvent onClick => m_onClick;
    public BindableEvent onDown => m_onDown;
    public BindableEvent onUp => m_onUp;

    string IVideoUnlockable.id => id;

    /// <summary>
    /// Tells the configured type, not the current state: it stays true after Unlock, whereas
    /// IsLocked turns false.
    /// </summary>
    bool IVideoUnlockable.IsVideoLocked => lockType == LockType.Video;

    public bool IsLocked => m_lockSpr is not null;

    protected override void Start()
    {
        m_col = GetComponent<Collider2D>();
        if (lockType != LockType.Video || UnlockManager.instance.GetSpriteUnlockStatus(this)) return;
        var icon = new GameObject("lockSprite");
        icon.transform.SetParent(transform, false);
        icon.transform.localPosition = new Vector3(lockSprPos.X, lockSprPos.Y, lockSprLocalZ);
        icon.transform.localScale = new Vector3(lockSprScale);
        m_lockSpr = icon.AddComponent<SpriteRenderer>();
        m_lockSpr.sprite = adUnlockSprite;
        // The icon draws over its item.
        if (GetComponent<SpriteRenderer>() is { } own)
        {
            m_lockSpr.sortingLayerName = own.sortingLayerName;
            m_lockSpr.sortingOrder = own.sortingOrder + 1;
        }
    }

    protected override void Update()
    {
        // Without a collider, or with it disabled, the item ignores the pointer.
        if (m_col is null || !m_col.enabled) return;
        if (Input.GetMouseButtonDown(0) && (!checkOnUGUI || !InputUtil.CheckMouseOnUI()) && PointerWorld.FirstIs(m_col, layerMask))
        {
            m_isDown = true;
            m_touchTimeDelta = Time.realtimeSinceStartup;
            m_onDown.Invoke();
        }
        // A long press ends nothing: the press stays held until a later quick release.
        if (m_isDown && Input.GetMouseButtonUp(0) && Time.realtimeSinceStartup - m_touchTimeDelta < SpriteTouch.TapWindow)
        {
            // A quick release away from the item skips the click but still raises onUp below.
            if (PointerWorld.FirstIs(m_col, layerMask)) CheckClickLock();
            m_isDown = false;
            m_onUp.Invoke();
        }
    }

    /// <summary>
    /// Without an icon the tap counts as a normal click. Otherwise the button sound plays and
    /// onClick stays silent, even if no popup opens.
    /// </summary>
    public void CheckClickLock()
    {
        if (m_lockSpr is null || lockType == LockType.None)
        {
            m_onClick.Invoke();
            return;
        }
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        if (lockType == LockType.Video && m_lockSpr.sprite == adUnlockSprite) ShowVideoAlert();
    }

    /// <summary>
    /// With no popup handler registered this does nothing and the item stays locked.
    /// </summary>
    public void ShowVideoAlert() => RewardedVideoDoor.OpenVideoUnlockPopup?.Invoke(id, OnUnlock);

    public void OnUnlock()
    {
        Unlock(true);
        AudioManager.Instance.PlaySoundEffect("UI/KeyUnlock", 1f, 0f);
        // The particle is optional: without its template the unlock goes on and only the effect is
        // missing.
        if (Templates.Has(TemplateNames.IconParticle) && Templates.Instantiate(TemplateNames.IconParticle) is { } particle)
        {
            particle.transform.SetParent(transform, false);
            particle.transform.localScale = Vector3.One;
            particle.transform.localPosition = Vector3.Zero;
            Destroy(particle, 3f);
        }
        // The pulse takes the X scale for all axes, so it suits evenly scaled items: 1 grows to
        // 1.2 and returns to 1 in 0.4 seconds.
        var x = transform.localScale.X;
        var s = Tween.Sequence();
        s.Append(transform.DOScale(x + 0.2f, 0.2f));
        s.Append(transform.DOScale(x, 0.2f));
        // Binds the sequence to the transform, so that killing the transform's tweens also stops
        // the pulse.
        s.SetTarget(transform);
    }

    /// <summary>
    /// With save false only the icon goes and nothing is recorded, so a later Start consults
    /// UnlockManager as before.
    /// </summary>
    public void Unlock(bool save)
    {
        if (save) UnlockManager.instance.SaveSpriteIconUnlock(this);
        if (m_lockSpr is not null) Destroy(m_lockSpr.gameObject);
        // Destroy takes effect at the end of the frame; clearing the field makes IsLocked false at
        // once.
        m_lockSpr = null;
    }
}
