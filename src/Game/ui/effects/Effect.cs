namespace Game;

/// <summary>
/// Base of the show and disappear motions: delayed showing and disappearing, and one bus event that makes every
/// enabled effect disappear after its own delay.
/// </summary>
public class Effect : MonoBehaviour
{
    public const string EVENT_UI_DISAPPEAR_EFFECT = "event_ui_disappear_effect";

    public GameObject? effectTarget;
    public bool autoShow = true;
    public float delay;
    public float disappearDelay;
    public bool showDisAppearEffect = true;

    public event Action? OnShowEnd;
    public event Action? OnDisAppearEnd;

    /// <summary>Makes every enabled effect that takes part disappear.</summary>
    public static void DisAppearUI() => Messenger.DispatchEvent(EVENT_UI_DISAPPEAR_EFFECT);

    protected override void OnEnable() => Messenger.AddListener(EVENT_UI_DISAPPEAR_EFFECT, OnDisappearEvent);

    protected override void OnDisable() => Messenger.RemoveListener(EVENT_UI_DISAPPEAR_EFFECT, OnDisappearEvent);

    private void OnDisappearEvent()
    {
        if (showDisAppearEffect) delayDisAppear(disappearDelay);
    }

    public void delayDisAppear(float time)
    {
        if (time > 0.01f) DelayCall(time, disAppear);
        else disAppear();
    }

    /// <summary>Shows at once for a tiny delay; a real delay needs the component active and enabled.</summary>
    public void delayShow(float time)
    {
        if (time <= 0.01f)
        {
            show();
            return;
        }
        if (isActiveAndEnabled) DelayCall(time, show);
    }

    public virtual void show()
    {
    }

    public virtual void disAppear()
    {
    }

    protected void RaiseShowEnd() => OnShowEnd?.Invoke();

    protected void RaiseDisAppearEnd() => OnDisAppearEnd?.Invoke();
}
