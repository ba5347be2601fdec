/*
 * Checks events that carry two values and call their targets by method name. Tree puts a Listener
 * on a root and a Hover on its child, and the tests bind the two, invoke the event and read what
 * the listener heard. Because both sit under one root, a copy of that root has its own pair, to
 * which the copied bindings must point.
 */
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>Events with two values wired by target and method name, as hover listeners are on copied cakes and stickers.</summary>
public sealed class PairBindingTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed class Hover : Behaviour
    {
        public BindableEvent<GameObject, bool> onHover = new();
    }

    public sealed class Listener : Behaviour
    {
        public readonly List<(string who, bool over)> heard = new();
        public int bare;

        public void OnHover(GameObject who, bool over) => heard.Add((who.name, over));

        /// <summary>
        /// Shares its name with the two-parameter method and leaves a telltale entry, so a wrong
        /// choice of overload shows in the list.
        /// </summary>
        public void OnHover(GameObject who) => heard.Add(("one argument", false));

        public void Ping() => bare++;
    }

    private static (GameObject root, Hover hover, Listener listener) Tree()
    {
        var root = new GameObject("cake");
        var listener = root.AddComponent<Listener>();
        var sensor = new GameObject("sensor");
        sensor.transform.SetParent(root.transform, false);
        var hover = sensor.AddComponent<Hover>();
        return (root, hover, listener);
    }

    [Fact]
    public void ABinding_CallsTheTwoParameterMethod()
    {
        var (_, hover, listener) = Tree();
        hover.onHover.Bind(listener, "OnHover");
        // Ping takes no parameters, so the event's two values are dropped for it.
        hover.onHover.Bind(listener, "Ping");
        hover.onHover.Invoke(hover.gameObject, true);
        Assert.Equal(new[] { ("sensor", true) }, listener.heard);
        Assert.Equal(1, listener.bare);
    }

    [Fact]
    public void ACopy_KeepsItsBindings_AimedAtTheCopy()
    {
        var (root, hover, listener) = Tree();
        hover.onHover.Bind(listener, "OnHover");
        // The target here is the game object and not a component, yet the call must still reach
        // the OnHover of the Listener on it. This gives the second entry heard by the copy.
        hover.onHover.Bind(root, "OnHover");
        // The lambda holds the original listener, so its counter would rise if the copied event
        // ran it.
        hover.onHover.AddListener((_, _) => listener.bare++);

        var copy = EngineObject.Instantiate(root);
        var copyHover = copy.GetComponentInChildren<Hover>()!;
        var copyListener = copy.GetComponent<Listener>()!;
        Assert.Equal(2, copyHover.onHover.bindings.Count);
        Assert.Same(copyListener, copyHover.onHover.bindings[0].target);
        Assert.Same(copy, copyHover.onHover.bindings[1].target);

        copyHover.onHover.Invoke(copyHover.gameObject, false);
        // The copied child keeps the name "sensor", and each of the two bindings adds one entry.
        Assert.Equal(new[] { ("sensor", false), ("sensor", false) }, copyListener.heard);
        Assert.Empty(listener.heard);
        // Listeners added from code belong to the original alone.
        Assert.Equal(0, listener.bare);
    }

    [Fact]
    public void AMissingMethod_IsLogged_AndTheOthersStillRun()
    {
        var (_, hover, listener) = Tree();
        // The misspelt name is bound first and Bind does not throw on it, so the valid binding has
        // to run despite a failure ahead of it.
        hover.onHover.Bind(listener, "OnHovr");
        hover.onHover.Bind(listener, "OnHover");
        hover.onHover.Invoke(hover.gameObject, true);
        Assert.True(_host.Log.Contains("OnHovr"));
        Assert.Single(listener.heard);
    }
}
