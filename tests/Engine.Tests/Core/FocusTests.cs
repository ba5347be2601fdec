/*
 * Checks how a change of window focus gets from the host to the game's behaviours. SetFocus only
 * notes the change; the next Step updates Application.isFocused and tells the behaviours, each
 * Drag adding what it hears to its own list.
 */
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>Window focus: drags end when the child switches away.</summary>
public sealed class FocusTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed class Drag : Behaviour
    {
        public readonly List<bool> heard = new();

        /// <summary>
        /// Nothing here calls this private method: the engine finds it by its name, so renaming it
        /// would silently empty the lists.
        /// </summary>
        private void OnApplicationFocus(bool hasFocus) => heard.Add(hasFocus);
    }

    [Fact]
    public void AFocusChange_ReachesActiveBehaviours_OnceAtTheNextFrame()
    {
        var drag = new GameObject("drag").AddComponent<Drag>();
        var child = new GameObject("child").AddComponent<Drag>();
        child.transform.SetParent(drag.transform);
        var asleep = new GameObject("asleep").AddComponent<Drag>();
        // Switched off before the change, so it must hear nothing.
        asleep.gameObject.SetActive(false);
        var kept = new GameObject("kept").AddComponent<Drag>();
        // Taken out of the scene's lifetime, yet still to be told.
        EngineObject.DontDestroyOnLoad(kept.gameObject);
        _host.Step();
        Assert.True(Application.isFocused);
        Assert.Empty(drag.heard);

        _host.SetFocus(false);
        Assert.True(Application.isFocused); // not before the frame sees it
        // Three frames rather than one, to show that the change is told once and not repeated.
        _host.Step(3);
        Assert.False(Application.isFocused);
        Assert.Equal(new[] { false }, drag.heard);
        Assert.Equal(new[] { false }, child.heard);
        Assert.Equal(new[] { false }, kept.heard);
        Assert.Empty(asleep.heard);

        _host.SetFocus(true);
        _host.Step();
        Assert.Equal(new[] { false, true }, drag.heard);
        Assert.True(Application.isFocused);
    }
}
