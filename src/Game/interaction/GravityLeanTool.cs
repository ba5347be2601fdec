namespace Game;

/// <summary>
/// The child tilts the device to turn an object about z until it reaches a set angle, or taps it to let it turn by
/// itself; while it waits, the indicator layer shows a tilt hint ("EVENT_SHOW_LEAN" / "EVENT_HIDE_LEAN").
/// </summary>
public sealed class GravityLeanTool : MonoBehaviour
{
    public const string EVENT_SHOW_LEAN = "EVENT_SHOW_LEAN";
    public const string EVENT_HIDE_LEAN = "EVENT_HIDE_LEAN";

    /// <summary>Degrees a second while the device is tilted.</summary>
    public const float TiltSpeed = 80f;

    /// <summary>Degrees a second of the turn by itself.</summary>
    public const float SelfTurnSpeed = 300f;

    /// <summary>The angle about z to reach; negative turns clockwise.</summary>
    public float endEulerAngles;

    private bool _enableRotate;
    private float _endEulerAngles;
    private bool _isManualTrigger;
    public Transform? target;
    public bool enableSpriteTouchTrigger = true;

    public event Action? onFinished;

    public bool IsTilting => _enableRotate;

    public bool IsTurningByItself => _isManualTrigger;

    protected override void Start()
    {
        target ??= transform;
        _endEulerAngles = endEulerAngles < 0 ? endEulerAngles + 360f : endEulerAngles;
    }

    public void begin()
    {
        showIndicator();
        _enableRotate = true;
        if (enableSpriteTouchTrigger && GetComponent<SpriteTouch>() is { } touch)
        {
            touch.onDown.AddListener(onTouchDown);
            touch.enabled = true;
        }
    }

    public void end()
    {
        if (enableSpriteTouchTrigger && GetComponent<SpriteTouch>() is { } touch) touch.onDown.RemoveListener(onTouchDown);
        _enableRotate = false;
        hideIndicator();
    }

    public void manualTrigger()
    {
        end();
        _isManualTrigger = true;
    }

    public void onTouchDown() => manualTrigger();

    public void showIndicator() => Messenger.DispatchEvent(EVENT_SHOW_LEAN, transform.position, endEulerAngles < 0);

    public void hideIndicator() => Messenger.DispatchEvent(EVENT_HIDE_LEAN);

    /// <summary>The signed turn from the object's angle to the goal, the short way round, in (-180, 180].</summary>
    private float ToGoal()
    {
        var d = (_endEulerAngles - target!.localEulerAngles.Z) % 360f;
        if (d <= -180f) d += 360f;
        else if (d > 180f) d -= 360f;
        return d;
    }

    private void Turn(float degrees)
    {
        var e = target!.localEulerAngles;
        target.localEulerAngles = new Vector3(e.X, e.Y, e.Z + degrees);
    }

    protected override void Update()
    {
        if (target is null) return;
        if (_enableRotate)
        {
            var step = Time.deltaTime * TiltSpeed;
            var ax = Input.acceleration.X;
            if (ax > 0.1f && endEulerAngles < 0) Turn(-step);
            else if (ax < -0.1f && endEulerAngles > 0) Turn(step);
            if (MathF.Abs(ToGoal()) < 1f) Finish();
            return;
        }
        if (!_isManualTrigger) return;
        // A 5° step a frame is wider than the finish window, so the last step is cut at the goal; it never swings past.
        var d = ToGoal();
        var max = Time.deltaTime * SelfTurnSpeed;
        Turn(Math.Clamp(d, -max, max));
        if (MathF.Abs(ToGoal()) < 2f)
        {
            _isManualTrigger = false;
            Finish();
        }
    }

    private void Finish()
    {
        end();
        onFinished?.Invoke();
    }
}

/// <summary>A pupil that moves toward the pointer within a small box while pressed, and drifts home when released.</summary>
public sealed class EyeFollowMouse : MonoBehaviour
{
    public float radiusX = 1f;
    public float radiusY = 1f;
    public float followDamp = 2f;
    public float backDamp = 10f;
    private Vector3 m_Pos;
    private float m_MinX, m_MinY, m_MaxX, m_MaxY;

    public Vector3 restPosition => m_Pos;

    protected override void Start()
    {
        m_Pos = transform.localPosition;
        UpdateData();
    }

    public void UpdateData()
    {
        m_MinX = m_Pos.X - radiusX;
        m_MaxX = m_Pos.X + radiusX;
        m_MinY = m_Pos.Y - radiusY;
        m_MaxY = m_Pos.Y + radiusY;
    }

    protected override void Update()
    {
        UpdateData();
        var local = transform.localPosition;
        if (Input.GetMouseButton(0))
        {
            var m = Input.mousePosition;
            var cam = Camera.main;
            var pointer = cam is null ? new Vector3(m.X, m.Y, 0) : cam.ScreenToWorldPoint(new Vector3(m.X, m.Y, 0));
            var toward = pointer - local;
            var v = toward.LengthSquared() > 0 ? Vector3.Normalize(toward) : Vector3.Zero;
            var goal = local + v;
            goal = new Vector3(Math.Clamp(goal.X, m_MinX, m_MaxX), Math.Clamp(goal.Y, m_MinY, m_MaxY), local.Z);
            transform.localPosition = Vector3.Lerp(local, goal, Math.Clamp(followDamp * Time.deltaTime, 0f, 1f));
        }
        else transform.localPosition = Vector3.Lerp(local, m_Pos, Math.Clamp(backDamp * Time.deltaTime, 0f, 1f));
    }
}
