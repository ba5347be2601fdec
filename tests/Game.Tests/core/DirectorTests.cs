/*
 * Tests how Director turns pause and resume events into its two hooks when the events nest, arrive
 * in the wrong order or come while it is disabled. The Pause and Resume helpers send the events
 * through Messenger, and the Counting subclass writes down each hook call in order. Each test
 * makes its Counting component before the first event, since it can hear only what is sent
 * afterwards.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Core;

/// <summary>The pause counter behind the popups' pause and resume events.</summary>
public class DirectorTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Counting : Director
    {
        public readonly List<string> heard = new();

        protected override void OnDirectorPause() => heard.Add("pause");

        protected override void OnDirectorResume() => heard.Add("resume");
    }

    private static void Pause() => Messenger.DispatchEvent(Director.EVENT_PAUSE);

    private static void Resume() => Messenger.DispatchEvent(Director.EVENT_RESUME);

    [Fact]
    public void NestedPauses_AreHeardOnce_AtTheFirstPauseAndTheLastResume()
    {
        var d = new GameObject("director").AddComponent<Counting>();
        Pause();
        Pause();
        Resume();
        // After two pauses and one resume a pause is still open, so no "resume" may have been
        // recorded yet.
        Assert.Equal(new[] { "pause" }, d.heard);
        Resume();
        Assert.Equal(new[] { "pause", "resume" }, d.heard);
    }

    [Fact]
    public void AResumeBeforeAnyPause_MakesTheNextPauseSilent()
    {
        var d = new GameObject("director").AddComponent<Counting>();
        // The count may fall below zero: 0 goes to -1 on this resume, the next pause brings it
        // back to 0 unheard, and the one after reaches 1 and is heard.
        Resume();
        Pause();
        Assert.Empty(d.heard);
        Pause();
        Assert.Equal(new[] { "pause" }, d.heard);
    }

    [Fact]
    public void ADisabledDirector_HearsNothing_AndKeepsItsCount()
    {
        var d = new GameObject("director").AddComponent<Counting>();
        Pause();
        // Disabled with a count of 1. If the resume and pause below were heard, the list would
        // have grown to three entries.
        d.enabled = false;
        Resume();
        Pause();
        d.enabled = true;
        Assert.Equal(new[] { "pause" }, d.heard);
        // The resume and pause it missed changed nothing: one resume still closes the first pause.
        Resume();
        Assert.Equal(new[] { "pause", "resume" }, d.heard);
    }

    [Fact]
    public void TheEventNames_AreThePopupsOwn()
    {
        // The literal text is pinned because a sender that uses the string instead of the constant
        // would stop being heard if it changed.
        Assert.Equal("DIRECTOR_ON_PAUSE_EVENT", Director.EVENT_PAUSE);
        Assert.Equal("DIRECTOR_ON_RESUME_EVENT", Director.EVENT_RESUME);
    }
}
