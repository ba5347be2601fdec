/*
 * Checks calls made by method name through SendMessage, BroadcastMessage and SendMessageUpwards.
 * Receiver writes down what reaches it, so its list shows which overload ran and which objects
 * were visited. Problems such as a missing receiver or an exception in one are read from the
 * host's log, since the sending call does not throw.
 */
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class MessageTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed class Receiver : Behaviour
    {
        public readonly List<string> got = new();
        /// <summary>
        /// Private, so the lookup by name has to find non-public methods too. The overload below
        /// shares the name and differs only in parameter type.
        /// </summary>
        private void OnToolHover(GameObject go) => got.Add("object " + go.name);
        private void OnToolHover(Collider[] hits) => got.Add("array " + hits.Length);
        public void OnPlain() => got.Add("plain");
        public void OnValue(int v) => got.Add("int " + v);
        public void Boom() => throw new InvalidOperationException("receiver fault");
    }

    /// <summary>
    /// An empty type is enough, as only the array's element type and length matter. Being nested,
    /// it takes precedence over an imported type of the same name.
    /// </summary>
    public sealed class Collider;

    [Fact]
    public void OverloadIsChosenByArgumentType()
    {
        var r = new GameObject("r").AddComponent<Receiver>();
        r.gameObject.SendMessage("OnToolHover", new GameObject("tool"));
        r.gameObject.SendMessage("OnToolHover", new[] { new Collider(), new Collider() });
        // OnPlain takes no parameter, so the argument is dropped and the call still goes through.
        r.gameObject.SendMessage("OnPlain", "ignored argument");
        r.gameObject.SendMessage("OnValue", 7);
        Assert.Equal(new[] { "object tool", "array 2", "plain", "int 7" }, r.got);
    }

    [Fact]
    public void RequiredReceiverMissing_LogsAnError_OptionalDoesNot()
    {
        var go = new GameObject("nobody");
        // The optional send must come first: once the required one has logged its error, the check
        // that OnComplete is absent would fail.
        go.SendMessage("OnComplete", null, SendMessageOptions.DontRequireReceiver);
        Assert.False(_host.Log.Contains("OnComplete"));
        go.SendMessage("OnComplete");
        Assert.True(_host.Log.Contains("SendMessage OnComplete has no receiver", LogLevel.Error));
    }

    [Fact]
    public void BroadcastReachesActiveChildren_UpwardsReachesParents()
    {
        var parent = new GameObject("p").AddComponent<Receiver>();
        var child = new GameObject("c").AddComponent<Receiver>();
        var hidden = new GameObject("h").AddComponent<Receiver>();
        child.transform.SetParent(parent.transform);
        hidden.transform.SetParent(parent.transform);
        hidden.gameObject.SetActive(false);
        parent.gameObject.BroadcastMessage("OnPlain");
        // The broadcast includes the object it was sent from, not just its children.
        Assert.Single(parent.got);
        Assert.Single(child.got);
        Assert.Empty(hidden.got);
        child.gameObject.SendMessageUpwards("OnValue", 3);
        // The broadcast already left "plain" in this list, so only the last entry is looked at.
        Assert.Equal("int 3", parent.got[^1]);
    }

    [Fact]
    public void ReceiverException_IsLoggedAndSendGoesOn()
    {
        var r = new GameObject("r").AddComponent<Receiver>();
        r.gameObject.SendMessage("Boom");
        Assert.True(_host.Log.Contains("receiver fault", LogLevel.Error));
        r.gameObject.SendMessage("OnPlain");
        Assert.Equal(new[] { "plain" }, r.got);
    }

    [Fact]
    public void InactiveObjectReceivesNothing()
    {
        var r = new GameObject("r").AddComponent<Receiver>();
        r.gameObject.SetActive(false);
        r.gameObject.SendMessage("OnPlain", null, SendMessageOptions.DontRequireReceiver);
        Assert.Empty(r.got);
    }
}
