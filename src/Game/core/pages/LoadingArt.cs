/*
 * Plays the two animations of the scene-change overlay, each as a component whose single parts are
 * optional and skipped when null. Enabling a component gives its parts a start pose, except the
 * clouds, which move from where they stand, and starts tweens tagged with the component. Disabling
 * it kills them by that tag, which is what ends the endless yoyo loops here.
 */
namespace Game;

/// <summary>The studio animation of the scene-change overlay: the logo pops in, the name fades up, a lantern swings and sparkles twinkle.</summary>
public sealed class StudioAnimation : MonoBehaviour
{
    public RectTransform? mark, label, lantern;
    public RectTransform[] sparkles = Array.Empty<RectTransform>();

    protected override void OnEnable()
    {
        if (mark is not null)
        {
            mark.localScale = new Vector3(0.2f, 0.2f, 1);
            mark.DOScale(1f, 0.6f).SetEase(Ease.OutBack).SetTarget(this);
        }
        // A label without a Graphic is skipped, because the fade works on the graphic's colour.
        if (label?.GetComponent<Graphic>() is { } g)
        {
            g.color = g.color.WithAlpha(0);
            g.DOFade(1f, 0.5f).SetDelay(0.45f).SetTarget(this);
        }
        if (lantern is not null)
        {
            lantern.localEulerAngles = new Vector3(0, 0, -10);
            lantern.DOLocalRotate(new Vector3(0, 0, 10), 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
        // Each sparkle starts 0.2 s after the one before, so the third waits 0.4 s and they do not
        // pulse in step.
        for (var i = 0; i < sparkles.Length; i++)
        {
            var s = sparkles[i];
            s.localScale = new Vector3(0.3f, 0.3f, 1);
            s.DOScale(1.1f, 0.5f).SetDelay(0.2f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
    }

    protected override void OnDisable() => Tween.Kill(this);
}

/// <summary>The ordinary transition: two lantern curtains close over the screen while clouds drift and a lantern bobs.</summary>
public sealed class TransitionAnimation : MonoBehaviour
{
    public RectTransform? left, right, cloudA, cloudB, lantern;

    protected override void OnEnable()
    {
        if (left is not null)
        {
            left.anchoredPosition = new Vector2(-Kit.DesignWidth * 0.5f, 0);
            left.DOAnchorPosX(0, 0.55f).SetEase(Ease.OutQuad).SetTarget(this);
        }
        if (right is not null)
        {
            right.anchoredPosition = new Vector2(Kit.DesignWidth * 0.5f, 0);
            right.DOAnchorPosX(0, 0.55f).SetEase(Ease.OutQuad).SetTarget(this);
        }
        // The target is relative to the current position: a cloud at X 100 swings between 100 and
        // 180.
        if (cloudA is not null) cloudA.DOAnchorPosX(cloudA.anchoredPosition.X + 80, 2.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        if (cloudB is not null) cloudB.DOAnchorPosX(cloudB.anchoredPosition.X - 70, 2.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        if (lantern is not null)
        {
            lantern.localScale = Vector3.Zero;
            // The pop starts 0.1 s before the curtains meet at 0.55 s; the swing below already
            // runs while the zero scale hides it.
            lantern.DOScale(1f, 0.4f).SetDelay(0.45f).SetEase(Ease.OutBack).SetTarget(this);
            lantern.localEulerAngles = new Vector3(0, 0, -8);
            lantern.DOLocalRotate(new Vector3(0, 0, 8), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
    }

    protected override void OnDisable() => Tween.Kill(this);
}
