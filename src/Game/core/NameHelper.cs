namespace Game;

/// <summary>Scene-building aid: renames every direct child to a prefix, with a running number when asked.</summary>
public sealed class NameHelper : MonoBehaviour
{
    public string namePrefix = "";
    public bool 连续编号 = true;
    public bool 开始更改;

    protected override void Update()
    {
        if (!开始更改) return;
        开始更改 = false;
        var n = 1;
        foreach (var child in transform.children.ToArray())
        {
            child.gameObject.name = 连续编号 ? namePrefix + n : namePrefix;
            n++;
        }
        Debug.Log("更改完成");
    }
}

/// <summary>
/// A scene's single scheduler object. Its scheduling operations are placeholders that do nothing (the game times
/// its work with routines and tweens); it exists so that scenes carrying it keep working.
/// </summary>
public sealed class Scheduler : MonoBehaviour
{
    public sealed class ScheduleTarget
    {
        public string key = "";
        public float interval = 0.001f;
        public int times = -1;
        public Action? function;
    }

    private static ref Scheduler? m_instance => ref World.RunInstance<Scheduler>();
    private readonly Dictionary<string, ScheduleTarget> _scheduleFunctionsDic = new(StringComparer.Ordinal);

    public static Scheduler Instance
    {
        get
        {
            if (!Alive(m_instance)) new GameObject("Scheduler").AddComponent<Scheduler>();
            return m_instance!;
        }
    }

    internal int ScheduledCount => _scheduleFunctionsDic.Count;

    protected override void Awake()
    {
        if (Alive(m_instance) && m_instance != this)
        {
            Destroy(gameObject);
            return;
        }
        gameObject.name = "[Scheduler]";
        m_instance = this;
    }

    protected override void OnDestroy()
    {
        if (m_instance == this) m_instance = null;
    }

    public bool CheckScheduler(string key, Action func) => true;

    public void Schedule(string key, Action function)
    {
    }

    public void Schedule(string key, float interval, Action function)
    {
    }

    public void Schedule(string key, float interval, int times, Action function)
    {
    }

    public void Pause()
    {
    }

    public void Resume()
    {
    }
}

/// <summary>A marker component some scenes carry; it does nothing.</summary>
public sealed class IconManager : MonoBehaviour;
