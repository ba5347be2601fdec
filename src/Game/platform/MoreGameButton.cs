using System.Collections;

namespace Game;

/// <summary>
/// The more-games button: a click opens the studio's page of other games in the browser; it can fly in with its
/// motion effect a little after its scene starts.
/// </summary>
public sealed class MoreGameButton : MonoBehaviour
{
    public string iosUrl = "https://harborlanternfete.example.org/games/QuarryiOS.html";
    public string androidUrl = "https://harborlanternfete.example.org/games/QuarryGoogle.html";
    public bool autoShow;
    public float showDelay;
    private Button? _button;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(OnClick);
        if (autoShow) StartCoroutine(DelayCallFunc(showDelay, () => GetComponent<UIEffect>()?.show()));
    }

    public void OnClick()
    {
        if (string.IsNullOrEmpty(androidUrl)) return;
        HomePageManager.OpenPage(androidUrl);
    }

    public IEnumerator DelayCallFunc(float delay, Action? callback)
    {
        yield return new WaitForSeconds(delay);
        callback?.Invoke();
    }
}

/// <summary>Press feedback of a sprite button: a tap plays the click and pulses the sprite's scale.</summary>
public sealed class MoreGameAnim : MonoBehaviour
{
    public float _baseScale;
    public float changeScale = 0.07f;
    public float during = 0.4f;

    protected override void Update()
    {
        if (Input.touchCount > 1 || !Input.GetMouseButtonDown(0) || InputUtil.CheckMouseOnUI() || !HitTest()) return;
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        if (_baseScale == 0) _baseScale = transform.localScale.X;
        Tween.Kill(transform);
        var big = _baseScale * (1 + changeScale);
        Tween.Sequence().SetTarget(transform)
            .Append(transform.DOScale(new Vector3(big, big, big), during / 2))
            .Append(transform.DOScale(new Vector3(_baseScale, _baseScale, 1), during / 2));
    }

    private bool HitTest()
    {
        var cam = Camera.main;
        if (cam is null) return false;
        var m = Input.mousePosition;
        var w = cam.ScreenToWorldPoint(new Vector3(m.X, m.Y, 0));
        var mask = LayerMask.NameToLayer("Everything");
        foreach (var hit in Physics2D.RaycastAll(new Vector2(w.X, w.Y), Vector2.Zero, 0f, mask))
            if (hit.collider is not null && hit.collider.gameObject == gameObject) return true;
        return false;
    }
}
