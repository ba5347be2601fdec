/*
 * Checks the static Messenger bus: signatures, call order, removal, cleanup and faults in
 * listeners. Every test gets its own GameHost, disposed afterwards, and most listeners write into
 * _calls, so that list shows who was called and in which order. Listeners are kept by event name,
 * and the first one added fixes the signature that later adds and dispatches under the name must
 * match.
 */
using Engine;
using Engine.Hosting;
using Game;

namespace Game.Tests.Core;

public class MessengerTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Named methods, not lambdas: two delegates made from the same method on the same object are
    /// equal, which removal relies on.
    /// </summary>
    private void L1() => _calls.Add("L1");
    private void L2() => _calls.Add("L2");
    private void OnText(string s) => _calls.Add("text " + s);

    [Fact]
    public void AddingAnotherSignature_Throws_AndTheFirstListenerStillHears()
    {
        Messenger.AddListener("E", L1);
        var ex = Assert.Throws<Messenger.ListenerException>(() => Messenger.AddListener<string>("E", OnText));
        Assert.StartsWith("Attempting to add listener with inconsistent signature for event type E. Current listeners have type", ex.Message);
        Messenger.DispatchEvent("E");
        Assert.Equal(new[] { "L1" }, _calls);
    }

    [Fact]
    public void DispatchWithAnotherSignature_ThrowsWithTheFixedMessage_AndCallsNobody()
    {
        Messenger.AddListener<string>("E", OnText);
        // A float is sent to a string listener; the mismatch is found before anyone is called, so
        // _calls stays empty.
        var ex = Assert.Throws<Messenger.BroadcastException>(() => Messenger.DispatchEvent("E", 1.5f));
        Assert.Equal("Broadcasting message \"E\" but listeners have a different signature than the broadcaster.", ex.Message);
        Assert.Empty(_calls);
    }

    [Fact]
    public void UnknownNames_AreNotErrors()
    {
        Messenger.DispatchEvent("never");
        Messenger.RemoveListener("never", L1);
        Messenger.AddListener("x", L1);
        Messenger.Cleanup();
        // Cleanup has already forgotten "x", so this removal and the dispatch after it meet an
        // unknown name and pass quietly.
        Messenger.RemoveListener("x", L1);
        Messenger.DispatchEvent("x");
        Assert.Empty(_calls);
    }

    [Fact]
    public void Order_Duplicates_AndRemovalByAFreshDelegate()
    {
        Messenger.AddListener("E", L1);
        Messenger.AddListener("E", L2);
        Messenger.AddListener("E", L1);
        Messenger.DispatchEvent("E");
        Assert.Equal(new[] { "L1", "L2", "L1" }, _calls);
        _calls.Clear();
        Messenger.RemoveListener("E", L1); // a new delegate for the same method
        Messenger.DispatchEvent("E");
        // Removal takes the last match: L1, L2, L1 becomes L1, L2. Taking the first would leave
        // L2, L1.
        Assert.Equal(new[] { "L1", "L2" }, _calls);
        Messenger.RemoveListener("E", L2);
        // L2 is already gone, so the repeat changes nothing.
        Messenger.RemoveListener("E", L2);
        Messenger.RemoveListener("E", L1);
        // The name disappears together with its last listener.
        Assert.False(Messenger.HasEventListener("E"));
    }

    [Fact]
    public void ChangesDuringADispatch_TakeEffectNextTime()
    {
        // Changes the list while it is being walked. The running dispatch keeps the list it began
        // with, so L1 still hears and L2 does not; afterwards the list is L1, L2.
        void Self()
        {
            _calls.Add("self");
            Messenger.RemoveListener("E", Self);
            Messenger.AddListener("E", L2);
        }
        Messenger.AddListener("E", Self);
        Messenger.AddListener("E", L1);
        Messenger.DispatchEvent("E");
        Assert.Equal(new[] { "self", "L1" }, _calls);
        _calls.Clear();
        Messenger.DispatchEvent("E");
        Assert.Equal(new[] { "L1", "L2" }, _calls);
    }

    [Fact]
    public void PermanentNamesSurviveCleanup()
    {
        Messenger.AddListener("keep", L1);
        Messenger.AddListener("drop", L2);
        // Marking comes before Cleanup, which drops the names that are not marked.
        Messenger.MarkAsPermanent("keep");
        Messenger.Cleanup();
        Assert.True(Messenger.HasEventListener("keep"));
        Assert.False(Messenger.HasEventListener("drop"));
    }

    [Fact]
    public void AFaultyListener_IsLogged_AndTheOthersStillHear()
    {
        // Placed first, so L1 is reached only if the fault is caught around the single listener.
        Messenger.AddListener("E", () => throw new InvalidOperationException("listener fault"));
        Messenger.AddListener("E", L1);
        Messenger.DispatchEvent("E");
        Assert.Equal(new[] { "L1" }, _calls);
        Assert.True(_host.Log.Contains("listener fault", LogLevel.Error));
    }

    [Fact]
    public void TypedArguments_ReachTheirListeners()
    {
        var got = new List<string>();
        Messenger.AddListener<string, float>("event_set_progress_indicator_progress", (k, v) => got.Add($"{k}={v}"));
        Messenger.DispatchEvent("event_set_progress_indicator_progress", "oven", 0.5f);
        Assert.Equal(new[] { "oven=0.5" }, got);
    }

    [Fact]
    public void TheHelperSurvivesSceneChanges()
    {
        Messenger.AddListener("E", L1);
        SceneManager.Register("MessengerNext", _ => { });
        _host.LoadScene("MessengerNext");
        // The scene change clears away the page's objects, but the helper has to outlive them.
        Assert.True(EngineObject.Alive(Messenger.messengerHelper));
        Assert.Equal("MessengerHelper", Messenger.messengerHelper!.name);
    }
}
