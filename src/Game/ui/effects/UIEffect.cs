/*
 * Computes two world points in Start, the target and the point the element appears from, places
 * the element at the latter and lets show and disAppear move it between them. Showing and hiding
 * by delay or by the shared event come from the base class, which calls the two overrides here.
 * Both need Start to have run, since the points are zero before that. The end of each motion is
 * raised through the base events, to which Start attaches the bindable callbacks.
 */
namespace Game;

/// <summary>Flies an element from an offset point to a screen anchor with a little spring, and back out again.</summary>
public class UIEffect : Effect
{
    public enum AppearDirection
    {
        None = 0,
        Left = 1,
        Right = 2,
        Center = 3,
        Up = 4,
    }

    public enum TargetType
    {
        None = 0,
        CURRENT = 1,
        CENTER = 2,
        TOP = 3,
        BOTTOM = 4,
        LEFT = 5,
        RIGHT = 6,
        TOP_LEFT = 7,
        TOP_RIGHT = 8,
        BOTTOM_LEFT = 9,
        BOTTOM_RIGHT = 10,
    }

    public enum DisAppearType
    {
        None = 0,
        AppearPoint = 1,
        OppositeAppearPoint = 2,
    }

    [Serializable]
    public sealed class UIEffectCallBack
    {
        public BindableEvent onDidShow = new();
        public BindableEvent onDidDisappear = new();
    }

    public UIEffectCallBack callBack = new();
    public bool disappearActive;
    public AppearDirection appearDirection = AppearDirection.None;
    public TargetType targetType = TargetType.None;
    public DisAppearType disAppearType = DisAppearType.AppearPoint;
    public Vector2 targetOffset;
    public float appearOffset = 1f;
    /// <summary>
    /// Used only on the path with showMoveBackEffect; the plain move in show sets no ease.
    /// </summary>
    public Ease easeShow = Ease.InBack;
    public Ease easeDisappear = Ease.InBack;
    public float tweenTime = 0.5f;
    public float tweenTimeDisappear = 0.5f;
    public bool showMoveBackEffect;
    public bool disAppearAffterEffect = true;
    public AudioClip? showSound;
    public AudioClip? disappearSound;

    private Vector3 m_targetPos;
    private Vector3 m_appearPos;

    protected Vector3 targetPos => m_targetPos;
    protected Vector3 appearPos => m_appearPos;

    protected override void Start()
    {
        // An element built with its scene starts before its canvas has been laid out for the screen; its world
        // position is only right once it is.
        Canvas.ForceUpdateCanvases();
        effectTarget ??= gameObject;
        var t = effectTarget.transform;
        var current = t.position;
        // None and CURRENT both reach the default case and keep the element's own position as the
        // anchor.
        var anchor = targetType switch
        {
            TargetType.CENTER => ScreenEdges.Center,
            TargetType.TOP => ScreenEdges.TopCenter,
            TargetType.BOTTOM => ScreenEdges.BottomCenter,
            TargetType.LEFT => ScreenEdges.MiddleLeft,
            TargetType.RIGHT => ScreenEdges.MiddleRight,
            TargetType.TOP_LEFT => ScreenEdges.TopLeft,
            TargetType.TOP_RIGHT => ScreenEdges.TopRight,
            TargetType.BOTTOM_LEFT => ScreenEdges.BottomLeft,
            TargetType.BOTTOM_RIGHT => ScreenEdges.BottomRight,
            _ => new Vector2(current.X, current.Y),
        };
        // Scales the offset from the parent's units to world units: an offset of 100 under a
        // parent scaled to 0.01 moves the target by 1. Without a parent the scale is 1.
        var parentScale = transform.parent?.localScale.X ?? 1f;
        var offset = targetOffset * parentScale;
        m_targetPos = new Vector3(anchor.X + offset.X, anchor.Y + offset.Y, current.Z);
        // Center starts from the world origin, not from the camera's centre, and None starts at
        // the target, so nothing moves.
        m_appearPos = appearDirection switch
        {
            AppearDirection.Left => m_targetPos with { X = m_targetPos.X - appearOffset },
            AppearDirection.Right => m_targetPos with { X = m_targetPos.X + appearOffset },
            AppearDirection.Up => m_targetPos with { Y = m_targetPos.Y + appearOffset },
            AppearDirection.Center => new Vector3(0, 0, m_targetPos.Z),
            _ => m_targetPos,
        };
        t.position = m_appearPos;
        if (autoShow) delayShow(delay);
        OnShowEnd += callBack.onDidShow.Invoke;
        OnDisAppearEnd += callBack.onDidDisappear.Invoke;
    }

    public override void show()
    {
        var t = (effectTarget ?? gameObject).transform;
        AudioManager.Instance.PlaySoundEffect(showSound, 1f, 0f);
        if (!showMoveBackEffect)
        {
            t.DOMove(m_targetPos, tweenTime).OnComplete(RaiseShowEnd);
            return;
        }
        // Overshoots by a tenth of the way travelled: from 2 to a target of 3 it goes on to 3.1,
        // then settles back.
        var past = m_targetPos + (m_targetPos - m_appearPos) * 0.1f;
        past.Z = m_targetPos.Z;
        Tween.Sequence().SetTarget(t)
            .Append(t.DOMove(m_targetPos, tweenTime).SetEase(easeShow))
            .Append(t.DOMove(past, 0.2f))
            .Append(t.DOMove(m_targetPos, 0.1f))
            .OnComplete(RaiseShowEnd);
    }

    public override void disAppear()
    {
        var target = effectTarget ?? gameObject;
        var t = target.transform;
        AudioManager.Instance.PlaySoundEffect(disappearSound, 1f, 0f);
        // The opposite point mirrors the start across the target: appearing from 2 and resting at
        // 3, the element leaves to 4. None stays in place, yet the end is still reported only
        // after tweenTimeDisappear.
        var end = disAppearType switch
        {
            DisAppearType.AppearPoint => m_appearPos,
            DisAppearType.OppositeAppearPoint => m_targetPos + (m_targetPos - m_appearPos),
            _ => t.position,
        };
        t.DOMove(end, tweenTimeDisappear).SetEase(easeDisappear).OnComplete(() =>
        {
            // If the target is this object, turning it off also runs OnDisable in the base class,
            // so it no longer hears the shared event until it is enabled again.
            if (disAppearAffterEffect) target.SetActive(disappearActive);
            RaiseDisAppearEnd();
        });
    }
}
