/*
 * Moves a panel along world X between a resting point inside the screen edge and a hidden point
 * outside it. Start works out both points from the camera's edge and the sprite's width, so show
 * and hide depend on Start having run. m_isShowing is set when show begins and cleared only when
 * the slide out has finished, so a show called during that slide does nothing. Listeners follow
 * the stages through eventCallBack.
 */
using System.Collections;

namespace Game;

/// <summary>
/// Slides a sprite panel in from the left or right screen edge, can pulse it while it rests there, and slides it out.
/// </summary>
public sealed class AppearInOutScreen : MonoBehaviour
{
    public enum AppearType
    {
        Left = 0,
        Right = 1,
    }

    [Serializable]
    public sealed class EventCallBack
    {
        public BindableEvent OnShowBegin = new();
        public BindableEvent OnShowEnd = new();
        public BindableEvent OnHideBegin = new();
        public BindableEvent OnHideEnd = new();
    }

    public bool autoShow;
    public float autoShowDelay;
    /// <summary>
    /// The active state given to the object after it has slid out; true leaves it active.
    /// </summary>
    public bool disappearActive = true;
    public float appearOffsetX;
    public EventCallBack eventCallBack = new();
    public Ease appearEase = Ease.OutBack;
    public Ease disappearEase = Ease.InBack;
    public float showTime = 0.5f;
    public float hideTime = 0.5f;
    public bool appearIndicate;
    public AppearType appearType = AppearType.Left;
    public AudioClip? showSound;
    public AudioClip? disappearSound;

    private bool m_isShowing;
    private bool m_isShowEnd;
    private float hideX;
    private float desinationX;
    private float spriteWidth;

    // The scale the panel rests at before its first pulse; the pulse grows it relatively, so a show that stops the
    // pulse puts this back, or every show and hide would leave the panel a little larger.
    private Vector3? _restScale;

    public bool isShowing => m_isShowing;
    public bool isShowEnd => m_isShowEnd;
    public float destinationX => desinationX;
    public float hiddenX => hideX;

    protected override void Start()
    {
        // Without a sprite renderer the width stays 0, and the hidden point is then the screen
        // edge itself.
        var r = GetComponent<SpriteRenderer>();
        if (r is not null)
        {
            var (min, max) = r.bounds;
            spriteWidth = max.X - min.X;
        }
        if (appearType == AppearType.Right)
        {
            var edge = ScreenEdges.BottomRight.X;
            // With the edge at 9, a width of 3 and no offset, the panel rests at 7.5, flush with
            // the edge, and hides at 11, where its near side is at 9.5. Start only computes these
            // points and doesn't move the panel.
            desinationX = edge - spriteWidth * 0.5f + appearOffsetX;
            hideX = edge + spriteWidth / 1.5f;
        }
        else
        {
            var edge = ScreenEdges.BottomLeft.X;
            desinationX = edge + spriteWidth * 0.5f + appearOffsetX;
            hideX = edge - spriteWidth / 1.5f;
        }
        if (autoShow) StartCoroutine(AutoShow());
    }

    private IEnumerator AutoShow()
    {
        if (autoShowDelay > 0) yield return new WaitForSeconds(autoShowDelay);
        else yield return null;
        show();
    }

    public void show()
    {
        if (m_isShowing) return;
        AudioManager.Instance.PlaySoundEffect(showSound, 1f, 0f);
        m_isShowing = true;
        m_isShowEnd = false;
        // Stops a pulse still running on this transform before the resting scale is put back.
        transform.DOKill();
        if (_restScale is { } rest) transform.localScale = rest;
        transform.DOMoveX(desinationX, showTime).SetEase(appearEase).OnComplete(() =>
        {
            // Listeners run before m_isShowEnd is set, so they still read isShowEnd as false.
            eventCallBack.OnShowEnd.Invoke();
            m_isShowEnd = true;
            if (!appearIndicate) return;
            transform.DOKill();
            _restScale ??= transform.localScale;
            // Grows by 0.1 and back, half a second each way, without end: from 1 to 1.1 to 1.
            transform.DOScale(new Vector3(0.1f, 0.1f, 0f), 0.5f).SetRelative().SetLoops(-1, LoopType.Yoyo);
        });
        eventCallBack.OnShowBegin.Invoke();
    }

    public void hide()
    {
        if (!m_isShowing) return;
        AudioManager.Instance.PlaySoundEffect(disappearSound, 1f, 0f);
        transform.DOMoveX(hideX, hideTime).SetEase(disappearEase).OnComplete(() =>
        {
            m_isShowing = false;
            eventCallBack.OnHideEnd.Invoke();
            gameObject.SetActive(disappearActive);
        });
        eventCallBack.OnHideBegin.Invoke();
    }

    /// <summary>
    /// The given value stays in disappearActive and also applies to later calls of hide without an
    /// argument.
    /// </summary>
    public void hide(bool active)
    {
        disappearActive = active;
        hide();
    }
}
