namespace Game;

/// <summary>
/// The done mark of one tray tool, and the judge of whether it may be used now: a blocked tool refuses the drag and
/// shakes, a click tool reports a click instead of a drag, a finished tool shows its done picture.
/// </summary>
public class UIToolCompleteCheck : MonoBehaviour
{
    public bool touchEnable = true;
    public bool touchEnableAnimation = true;
    public bool clickTool;
    public Image? doneImage;
    public BindableEvent OnClickToolClick = new();
    private UGUIDrag? _drag;
    private bool _isComplete;
    private Vector3 _baseScale;
    private float _clickDeltaTime = 0.2f;
    private Tween _shake;

    public bool Complete => _isComplete;

    protected override void Start()
    {
        _drag = GetComponent<UGUIDrag>();
        if (_drag is not null) _drag.DragValidCheckEvent += DragValidCheck;
        else if (GetComponent<UITouchScale>() is { } touch) touch.onTouchDown.AddListener(OnTouch);
        if (doneImage is not null)
        {
            doneImage.gameObject.SetActive(false);
            doneImage.transform.localScale = Vector3.Zero;
        }
        _baseScale = transform.localScale;
    }

    protected override void OnDestroy()
    {
        if (_drag is not null) _drag.DragValidCheckEvent -= DragValidCheck;
    }

    public void SetTouchEnable(bool enable) => touchEnable = enable;

    public bool DragValidCheck(PointerEventData? data)
    {
        if (touchEnableAnimation)
        {
            if (!touchEnable) ShakeAnimation();
            else if (clickTool)
            {
                OnClick();
                return false;
            }
        }
        return touchEnable;
    }

    public void OnClick()
    {
        _clickDeltaTime += Time.deltaTime;
        if (_clickDeltaTime <= 0.01f) return;
        OnClickToolClick.Invoke();
        _clickDeltaTime = 0;
        TouchScale();
    }

    public void TouchScale()
    {
        var s = Tween.Sequence();
        s.Append(transform.DOScale(_baseScale * 1.2f, 0.2f));
        s.Append(transform.DOScale(_baseScale, 0.2f));
        s.SetTarget(transform);
    }

    /// <summary>
    /// Shakes the tool where it sits. A shake still running is finished first (back at rest), so presses in quick
    /// succession never walk the tool out of its place.
    /// </summary>
    public void ShakeAnimation()
    {
        if (_shake.IsActive()) _shake.Complete();
        _shake = transform is RectTransform rt
            ? Tween.Shake(rt, static x => x.anchoredPosition, static (x, v) => x.anchoredPosition = v, 0.5f, new Vector2(10, 10), 20, 40, false, true)
                .SetTarget(rt)
            : transform.DOShakePosition(0.5f, 10f, 20, 40, false, true);
    }

    public void OnTouch()
    {
        if (_isComplete || !touchEnable) ShakeAnimation();
    }

    public void OnComplete() => SetComplete();

    public void SetComplete()
    {
        touchEnable = false;
        _isComplete = true;
        if (doneImage is null) return;
        doneImage.gameObject.SetActive(true);
        doneImage.transform.localScale = Vector3.Zero;
        doneImage.transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.5f);
    }
}
