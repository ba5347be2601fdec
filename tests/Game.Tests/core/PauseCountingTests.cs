/*
 * Checks how a Director counts nested pauses, and how MessengerBehaviour keeps a listener table of
 * its own on a component. The pause tests send events over the static Messenger bus to a
 * CountingDirector, which notes the hooks it hears; the table tests call the component directly.
 * Both classes make a fresh host for each test and dispose it afterwards.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Core;

/// <summary>
/// Records the hook calls in order, so a test can compare what was heard with what was sent.
/// </summary>
public sealed class CountingDirector : Director
{
    public readonly List<string> heard = new();
    protected override void OnDirectorPause() => heard.Add("pause");
    protected override void OnDirectorResume() => heard.Add("resume");
}

public class PauseCountingTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Send(string events)
    {
        // 'p' sends a pause and any other letter a resume.
        foreach (var c in events) Messenger.DispatchEvent(c == 'p' ? Director.EVENT_PAUSE : Director.EVENT_RESUME);
    }

    /// <summary>
    /// Pause is heard when the count reaches 1 by a pause, resume when it returns to 0 by a resume.
    /// "pprr" counts 1, 2, 1, 0 and is heard twice; "rpp" counts -1, 0, 1 and is heard once, at the
    /// end.
    /// </summary>
    [Theory]
    [InlineData("pprr", new[] { "pause", "resume" })]
    [InlineData("rpp", new[] { "pause" })] // the early resume leaves the count at -1, so the first pause only evens it
    [InlineData("prpr", new[] { "pause", "resume", "pause", "resume" })]
    [InlineData("ppr", new[] { "pause" })]
    public void OnlyTheFirstPauseAndTheLastResumeAreHeard(string events, string[] expected)
    {
        var d = new GameObject("d").AddComponent<CountingDirector>();
        Send(events);
        Assert.Equal(expected, d.heard);
    }

    [Fact]
    public void ADisabledDirector_HearsNothing_AndKeepsItsCount()
    {
        var d = new GameObject("d").AddComponent<CountingDirector>();
        Send("p");
        d.enabled = false;
        Send("pr");
        // The count is still 1 from the pause before disabling, so the single resume after
        // enabling brings it to 0 and is heard.
        Assert.Equal(1, d.PauseCount);
        d.enabled = true;
        Send("r");
        Assert.Equal(new[] { "pause", "resume" }, d.heard);
    }

    [Fact]
    public void TheNamesAreTheOnesThePopupsSend()
    {
        // Compared with literal text, so a changed constant fails here and does not silently part
        // senders from listeners.
        Assert.Equal("DIRECTOR_ON_PAUSE_EVENT", Director.EVENT_PAUSE);
        Assert.Equal("DIRECTOR_ON_RESUME_EVENT", Director.EVENT_RESUME);
        Assert.Equal("event_popup", GameManager.EVENT_POPUP);
        Assert.Same(GameManager.Instance, GameManager.Instance);
    }
}

public class MessengerBehaviourTests : IDisposable
{
    private readonly GameHost _host = new();
    /// <summary>
    /// Declared after _host because field initialisers run in order, and the object needs a running
    /// host.
    /// </summary>
    private readonly MessengerBehaviour _m = new GameObject("table").AddComponent<MessengerBehaviour>();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ListenersAreCalledInOrder_AndRemovedByReceiverAndMethod()
    {
        var calls = new List<string>();
        void A(int n) => calls.Add("a" + n);
        void B(int n) => calls.Add("b" + n);
        _m.AddListener<int>("ping", A);
        _m.AddListener<int>("ping", B);
        _m.DispatchEvent("ping", 1);
        // Passing A again makes a new delegate; it is matched by its receiver and method, so B
        // stays.
        _m.RemoveListener<int>("ping", A);
        _m.DispatchEvent("ping", 2);
        Assert.Equal(new[] { "a1", "b1", "b2" }, calls);
        _m.RemoveListener<int>("ping", B);
        Assert.False(_m.HasEventListener("ping"));
    }

    [Fact]
    public void ADispatchOfAnotherSignature_RaisesTheEventName()
    {
        _m.AddListener<string>("say", _ => { });
        var e = Assert.ThrowsAny<Exception>(() => _m.DispatchEvent("say", 3));
        // Unlike the static bus, the table puts the bare event name in the message and uses
        // another exception type.
        Assert.Equal("say", e.Message);
        Assert.IsNotType<Messenger.BroadcastException>(e);
    }

    [Fact]
    public void AddingOrRemovingAnotherSignature_Raises()
    {
        _m.AddListener("go", () => { });
        var add = Assert.ThrowsAny<Exception>(() => _m.AddListener<int>("go", _ => { }));
        Assert.StartsWith("Attempting to add listener with inconsistent signature for event type go.", add.Message);
        var remove = Assert.ThrowsAny<Exception>(() => _m.RemoveListener<int>("go", _ => { }));
        Assert.StartsWith("Attempting to remove listener with inconsistent signature for event type go.", remove.Message);
        // A name without listeners is no error for removal or dispatch.
        _m.RemoveListener("none", () => { });
        _m.DispatchEvent("none");
    }

    [Fact]
    public void RemoveAll_LeavesNoName_AndTheBusCleanupLeavesTheTableAlone()
    {
        _m.AddListener("a", () => { });
        // Cleans the static bus; the component's table is separate and keeps its listener until
        // RemoveAllListeners.
        Messenger.Cleanup();
        Assert.True(_m.HasEventListener("a"));
        _m.RemoveAllListeners();
        Assert.False(_m.HasEventListener("a"));
    }
}
