namespace Game;

/// <summary>The tapping hand's template component: its pressed area and its finger.</summary>
public sealed class TapIndicator : MonoBehaviour
{
    public RectTransform? area;
    public RectTransform? finger;
}

/// <summary>
/// A hint-and-effect layer placed in a scene: a tapping hand, a rocking tilt hand, a star burst and an eating
/// particle at world positions sent over the bus. Each is made from its template the first time and reused.
/// </summary>
public sealed class GameIndicatior : MonoBehaviour
{
    public const string EVENT_SHOW_TAP = "EVENT_SHOW_TAP";
    public const string EVENT_HIDE_TAP = "EVENT_HIDE_TAP";
    public const string EVENT_SHOW_LEAN = "EVENT_SHOW_LEAN";
    public const string EVENT_HIDE_LEAN = "EVENT_HIDE_LEAN";
    public const string EVENT_SHOW_STAR = "EVENT_SHOW_STAR";
    public const string EVENT_SHOW_EAT_PARTICLE = "EVENT_SHOW_EAT_PARTICLE";

    public const string TapTemplate = TemplateNames.TapIndicator;
    public const string LeanTemplate = TemplateNames.LeanIndicator;
    public const string StarTemplate = TemplateNames.UGUIStar;
    public const string EatTemplate = TemplateNames.EatParticle;
    public const string StarSound = "Sounds/Magic zing";

    private GameObject? tapIndicator;
    private GameObject? leanIndicator;
    private UIParticle? starParticle;
    private ParticleSystem? eatParticle;

    public GameObject? TapHand => tapIndicator;
    public GameObject? LeanHand => leanIndicator;
    public UIParticle? Star => starParticle;
    public ParticleSystem? Eat => eatParticle;

    protected override void OnEnable()
    {
        Messenger.AddListener<Vector3>(EVENT_SHOW_TAP, ShowTap);
        Messenger.AddListener(EVENT_HIDE_TAP, HideTap);
        Messenger.AddListener<Vector3, bool>(EVENT_SHOW_LEAN, ShowLean);
        Messenger.AddListener(EVENT_HIDE_LEAN, HideLean);
        Messenger.AddListener<Vector3>(EVENT_SHOW_STAR, ShowStar);
        Messenger.AddListener<Vector3>(EVENT_SHOW_EAT_PARTICLE, ShowEatParticle);
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListener<Vector3>(EVENT_SHOW_TAP, ShowTap);
        Messenger.RemoveListener(EVENT_HIDE_TAP, HideTap);
        Messenger.RemoveListener<Vector3, bool>(EVENT_SHOW_LEAN, ShowLean);
        Messenger.RemoveListener(EVENT_HIDE_LEAN, HideLean);
        Messenger.RemoveListener<Vector3>(EVENT_SHOW_STAR, ShowStar);
        Messenger.RemoveListener<Vector3>(EVENT_SHOW_EAT_PARTICLE, ShowEatParticle);
    }

    private GameObject? Make(string template, Vector3 worldPosition)
    {
        var go = Templates.Instantiate(template, transform);
        if (go is null) return null;
        go.transform.position = worldPosition;
        go.transform.localScale = Vector3.One;
        return go;
    }

    private static bool Show(GameObject? go, Vector3 p)
    {
        if (go is null || !Alive(go)) return false;
        go.SetActive(true);
        go.transform.position = p;
        return true;
    }

    public void ShowTap(Vector3 worldPosition)
    {
        if (!Show(tapIndicator, worldPosition)) tapIndicator = Make(TapTemplate, worldPosition);
    }

    public void HideTap()
    {
        if (tapIndicator is not null && Alive(tapIndicator)) tapIndicator.SetActive(false);
    }

    /// <summary>
    /// The tilt hand rocks 20 degrees back and forth from -10 (right, mirrored) or 10 (left). An earlier rocking is
    /// left running, as the tilt gesture only ever pairs a show with a hide.
    /// </summary>
    public void ShowLean(Vector3 worldPosition, bool directionRight)
    {
        if (!Show(leanIndicator, worldPosition)) leanIndicator = Make(LeanTemplate, worldPosition);
        if (leanIndicator is null) return;
        var t = leanIndicator.transform;
        t.localEulerAngles = new Vector3(0, 0, directionRight ? -10f : 10f);
        t.DOLocalRotate(new Vector3(0, 0, 20f), 0.5f, RotateMode.LocalAxisAdd).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        var s = t.localScale;
        t.localScale = new Vector3(directionRight ? -1f : 1f, s.Y, s.Z);
    }

    public void HideLean()
    {
        if (leanIndicator is null || !Alive(leanIndicator)) return;
        leanIndicator.transform.DOKill();
        leanIndicator.SetActive(false);
    }

    private void ShowStar(Vector3 worldPosition)
    {
        AudioManager.Instance.PlaySoundEffect(StarSound, 1f, 0f);
        if (!Show(starParticle?.gameObject, worldPosition)) starParticle = Make(StarTemplate, worldPosition)?.GetComponentInChildren<UIParticle>();
        starParticle?.Play();
    }

    // A burst that is still playing is left where it is; a finished one starts again and then moves.
    private void ShowEatParticle(Vector3 worldPosition)
    {
        if (eatParticle is null || !Alive(eatParticle))
        {
            eatParticle = Make(EatTemplate, worldPosition)?.GetComponentInChildren<ParticleSystem>();
            return;
        }
        if (eatParticle.isPlaying) return;
        eatParticle.Clear();
        eatParticle.Play();
        eatParticle.transform.position = worldPosition;
    }
}
