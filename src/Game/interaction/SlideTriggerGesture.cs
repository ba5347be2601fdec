namespace Game;

/// <summary>
/// The child slides a piece onto its goal: when the piece's drag first hovers the goal, the piece glides onto it,
/// both fade out and the gesture reports itself finished. The piece's drag stays paused afterwards.
/// </summary>
public sealed class SlideTriggerGesture : MonoBehaviour
{
    public event Action<SlideTriggerGesture>? OnFinished;

    public SpriteDragHoverListener? dragFrom;
    public Collider2D? dragTo;

    private SpriteDrag? Drag => dragFrom is null ? null : dragFrom.dragger ?? dragFrom.GetComponent<SpriteDrag>();

    protected override void Start()
    {
        if (dragFrom is null || dragTo is null) return;
        dragFrom.AddSpecifiedTarget(dragTo, null);
        dragFrom.callBack.OnHoverEnterEvent.AddListener(OnHoverEnter);
    }

    protected override void OnDestroy()
    {
        if (dragFrom is not null && Alive(dragFrom)) dragFrom.callBack.OnHoverEnterEvent.RemoveListener(OnHoverEnter);
    }

    public void SetDragEnable(bool enable)
    {
        if (Drag is { } d) d.touchEnable = enable;
    }

    public void OnHoverEnter(GameObject piece, GameObject goal)
    {
        Drag?.PauseDragState();
        piece.transform.DOMove(goal.transform.position, 0.2f).OnComplete(() =>
        {
            if (!Alive(piece) || !Alive(goal)) return;
            piece.GetComponent<SpriteRenderer>()?.DOFade(0f, 0.2f);
            var goalSprite = goal.GetComponent<SpriteRenderer>();
            if (goalSprite is null)
            {
                OnFinished?.Invoke(this);
                return;
            }
            goalSprite.DOFade(0f, 0.2f).OnComplete(() => OnFinished?.Invoke(this));
        });
    }
}
