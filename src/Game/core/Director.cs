namespace Game;

/// <summary>
/// Owns the names of the two events every popup sends when it starts opening and after it has closed, and counts
/// nested pauses so that a subclass hears only the first pause and the last resume.
/// </summary>
public abstract class Director : MonoBehaviour
{
    public static readonly string EVENT_PAUSE = "DIRECTOR_ON_PAUSE_EVENT";
    public static readonly string EVENT_RESUME = "DIRECTOR_ON_RESUME_EVENT";

    private int _pauseCount;

    /// <summary>Pauses not yet resumed (below 0 after a resume without a pause).</summary>
    public int PauseCount => _pauseCount;

    protected abstract void OnDirectorPause();

    protected abstract void OnDirectorResume();

    protected override void OnEnable()
    {
        Messenger.AddListener(EVENT_PAUSE, _OnPause);
        Messenger.AddListener(EVENT_RESUME, _OnResume);
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListener(EVENT_PAUSE, _OnPause);
        Messenger.RemoveListener(EVENT_RESUME, _OnResume);
    }

    private void _OnPause()
    {
        var old = _pauseCount;
        _pauseCount = old + 1;
        if (old == 0) OnDirectorPause();
    }

    private void _OnResume()
    {
        _pauseCount--;
        if (_pauseCount == 0) OnDirectorResume();
    }

    // Direct reactions without counting; kept for subclasses' own use.
    private void OnPause() => OnDirectorPause();

    private void OnResume() => OnDirectorResume();
}
