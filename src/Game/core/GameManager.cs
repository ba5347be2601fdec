namespace Game;

/// <summary>Names of bus events shared by the popups.</summary>
public sealed class GameManager
{
    private static GameManager? m_Instance;

    /// <summary>Sent without arguments when a message, photo or picture popup opens.</summary>
    public const string EVENT_POPUP = "event_popup";

    public const string EVENT_UIEVENT_SET_PROGRESS = "EVENT_UIEVENT_SET_PROGRESS";

    private GameManager()
    {
    }

    public static GameManager Instance => m_Instance ??= new GameManager();
}
