/*
 * Folds the sheet in two phases started from outside. StartGame waits for one press, shows the
 * opened sheet and raises OnPlaneTouchDone after the spoken lines; StartMakePlane later enters a
 * loop in which NextGesture arms the first child of slideGesturesParent and OnGestureFinished
 * removes it and calls NextGesture again. When no gesture is left, the loop ends with OnGameDone.
 * The order of the children is therefore the order of the folds.
 */
using System.Collections;

namespace Game;

/// <summary>
/// The paper plane: first the child taps the sheet, which opens while two lines are spoken; later, once the plane is
/// decorated, each slide gesture folds it one step further until none is left. Each phase ends with its own event.
/// </summary>
public sealed class MakePlaneGame : MonoBehaviour
{
    public const float OpenedPause = 1.8f;
    public const float AfterSecondLine = 4f;

    public event Action? OnGameDone;
    public event Action? OnPlaneTouchDone;

    public Armature? mainArmature;
    public SpriteTouch? planeTouch;
    public Transform? slideGesturesParent;
    public List<string> nextGuestureAnims = new()
    {
        "3makepane_1", "4makepane_2", "5makepane_3", "6makepane_4", "7makepane_5", "8makepane_6", "9makepane_7", "10makepane_8",
    };
    /// <summary>
    /// Working queue, copied from nextGuestureAnims on first use and emptied from the front, so the
    /// template list stays whole.
    /// </summary>
    public List<string>? nextGuestureAnimsList;

    private bool _touched;

    private static BaseGameUIController? Hud => Level4.LevelPageManager.Instance?.baseGameUIController;

    private static void Sound(string path) => AudioManager.Instance.PlaySoundEffect(path, 1f, 0f);

    public void StartGame()
    {
        if (planeTouch is null || !Alive(planeTouch)) return;
        Hud?.ShowHandClickTip(planeTouch.transform.position);
        planeTouch.onDown.AddListener(OnPlaneTouch);
    }

    public void OnPlaneTouch()
    {
        if (_touched || planeTouch is null || !Alive(planeTouch)) return;
        _touched = true;
        Hud?.HideHandClickTip();
        planeTouch.enabled = false;
        if (ArmatureSlot.FindAbove(planeTouch.transform) is { } slot) slot.displayIndex = 1;
        Destroy(planeTouch.gameObject);
        StartCoroutine(Opened());
    }

    private IEnumerator Opened()
    {
        Sound("Vo/86");
        yield return new WaitForSeconds(OpenedPause);
        Sound("Vo/87");
        // OnPlaneTouchDone comes 1.8 + 4 = 5.8 s after the press; the pauses are fixed and do not
        // follow the length of the sounds.
        yield return new WaitForSeconds(AfterSecondLine);
        OnPlaneTouchDone?.Invoke();
    }

    public void StartMakePlane() => NextGesture();

    public void NextGesture()
    {
        nextGuestureAnimsList ??= new List<string>(nextGuestureAnims);
        if (nextGuestureAnimsList.Count > 0)
        {
            var next = nextGuestureAnimsList[0];
            nextGuestureAnimsList.RemoveAt(0);
            if (mainArmature is not null && Alive(mainArmature)) mainArmature.Play(next);
        }
        if (slideGesturesParent is not null && slideGesturesParent.childCount > 0)
        {
            var g = slideGesturesParent.GetChild(0).GetComponent<SlideTriggerGesture>();
            if (g is not null)
            {
                g.gameObject.SetActive(true);
                g.enabled = true;
                g.SetDragEnable(true);
                if (g.dragFrom is not null && g.dragTo is not null)
                    Hud?.ShowHandTip(g.dragFrom.transform.position, g.dragTo.transform.position, 3f);
                // Removing the handler first keeps a single subscription even if the same gesture
                // is armed twice, so one slide counts as one fold.
                g.OnFinished -= OnGestureFinished;
                g.OnFinished += OnGestureFinished;
                return;
            }
        }
        GamePageManager.gamePageInstance?.PlayQuanpingsmallParticleAt(transform.position, false, false);
        OnGameDone?.Invoke();
    }

    public void OnGestureFinished(SlideTriggerGesture g)
    {
        g.OnFinished -= OnGestureFinished;
        Hud?.HideHandTip();
        // Detached before Destroy, so that childCount and GetChild(0) below no longer find this
        // gesture, whatever moment the object is really removed.
        g.transform.SetParent(null, true);
        Destroy(g.gameObject);
        // The step by position: the armature refuses a position past its last animation.
        if (mainArmature is not null && Alive(mainArmature)) mainArmature.Play(mainArmature.animationIndex + 1);
        var left = slideGesturesParent is null ? 0 : slideGesturesParent.childCount;
        if (left >= 2)
        {
            Sound("place");
            // Range yields 0 to 9 here, so 6, 7, 8 and 9 give the line a 4 in 10 chance.
            if (Random.Range(0, 10) >= 6) Sound("Vo/90");
        }
        else if (left == 1) Sound("Vo/91");
        NextGesture();
    }
}
