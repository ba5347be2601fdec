using System.Collections;
using System.Numerics;
using Engine.EventSystems;

namespace Game;

/// <summary>
/// The start-up sequence of the launch scene: frame rate and touch mode, the progress store, the stored sound switch
/// and music volume, then the first scene change to the home page with the studio animation.
/// </summary>
public sealed class LaunchPageManager : MonoBehaviour
{
    public float bgVolume = 1f;

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        Application.targetFrameRate = 60;
        Input.multiTouchEnabled = false;
        UnlockManager.instance.Init();
        yield return new WaitForSeconds(0.12f);
        AudioListener.volume = PlayerPrefs.GetInt("audio", 1);
        AudioManager.Instance.bgMusicVolume = bgVolume;
        var overlay = Loading.Create(SceneNames.HomePage, 0f);
        if (overlay is null) yield break;
        overlay.isLaunchLoading = true;
        overlay.nextDelay = 2f;
    }
}

/// <summary>A logo that bounces with a click when tapped; taps during the bounce are ignored.</summary>
public sealed class LogoController : MonoBehaviour, IPointerClickHandler
{
    private float m_sc = 1f;

    protected override void Start() => m_sc = 1f;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!enabled) return;
        enabled = false;
        Tween.Sequence()
            .Append(transform.DOScale(new Vector3(m_sc + 0.05f, m_sc - 0.05f, 1f), 0.15f))
            .Append(transform.DOScale(new Vector3(m_sc - 0.05f, m_sc + 0.05f, 1f), 0.2f))
            .Append(transform.DOScale(new Vector3(m_sc, m_sc, 1f), 0.15f))
            .SetTarget(this)
            .OnComplete(() => enabled = true);
        AudioManager.Instance.PlaySoundEffect("button", 1f, 0f);
    }
}
