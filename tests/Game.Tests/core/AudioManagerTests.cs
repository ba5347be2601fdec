/*
 * Checks AudioManager's one-off effects, its keyed music and its background source. A test starts
 * sounds through Instance, moves the host's clock, then looks at the source's state, a lookup by
 * key or path, or the manager's child objects. Effects and keyed music sit on children of the
 * manager, so childCount and Alive show what has been cleaned up, while the background plays on
 * BgSource, apart from those children. A frame is 1/60 s, and the expected times follow from the
 * clip lengths declared in the test content.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Core;

public class AudioManagerTests : IDisposable
{
    private readonly TestContent _content = new TestContent()
        .Sound("UI/click", 1f).Sound("Vo/1", 1f).Sound("Vo/12", 1f).Sound("Sounds/loop", 2f).Sound("Sounds/long", 2f).Sound("Music/bg", 3f);
    private readonly GameHost _host;

    public AudioManagerTests()
    {
        _host = new GameHost(new HostOptions { ContentRoot = _content.Root });
        AudioListener.volume = 1f;
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Reads Instance anew at each use, so no test holds on to a manager from an earlier host.
    /// </summary>
    private static AudioManager A => AudioManager.Instance;

    [Fact]
    public void Muted_NoEffectPlays_ButTheCallbackFormKeepsItsTiming()
    {
        AudioListener.volume = 0f;
        Assert.Null(A.PlaySoundEffect("UI/click", 1, 0));
        var called = false;
        Assert.Equal(1.5f, A.PlaySoundEffectWithCallBack("UI/click", 1, 0.5f, () => called = true), 3);
        // The returned time is clip 1 s + delay 0.5 s = 1.5 s, or 90 frames: nothing at frame 89,
        // called at frame 90. A caller that waits for the callback goes on at the same moment
        // whether or not the game is muted.
        _host.Step(89);
        Assert.False(called);
        _host.Step(1);
        Assert.True(called);
    }

    [Fact]
    public void MissingSound_LogsItsPath()
    {
        Assert.Null(A.PlaySoundEffect("UI/none", 1, 0));
        Assert.True(_host.Log.Has(LogKind.MissingResource, "UI/none"));
        Assert.Equal(0f, A.PlaySoundEffectWithCallBack("UI/none", 1, 0, () => { }));
    }

    [Fact]
    public void EffectObjects_AreNamedByPath_AndGoAfterClipPlusDelay()
    {
        var src = A.PlaySoundEffect("UI/click", 0.7f, 0.5f)!;
        Assert.Equal("UI/click", src.gameObject.name);
        Assert.Same(A.transform, src.transform.parent);
        // Removal is due at 1 + 0.5 = 1.5 s. Frame 89 is at 1.48 s and frame 91 at 1.52 s.
        _host.Step(89);
        Assert.True(Alive(src.gameObject));
        _host.Step(2);
        Assert.False(Alive(src.gameObject));
    }

    [Fact]
    public void MusicByPath_IsStartedOnce_AndStoppingMakesTheNextKeyNew()
    {
        var k1 = A.PlayMusic("Sounds/loop", 1, true, true);
        // A path that is already playing gives back its existing key, and the single child below
        // shows that no second source was made.
        var k2 = A.PlayMusic("Sounds/loop", 1, true, true);
        Assert.NotNull(k1);
        Assert.Equal(k1, k2);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", k1);
        Assert.Single(A.transform.children, c => c.name == "Music_" + k1);
        A.StopMusicByPath("Sounds/loop");
        Assert.Null(A.GetMusicByGUID(k1!));
        var k3 = A.PlayMusic("Sounds/loop", 1, true, true);
        Assert.NotEqual(k1, k3);
    }

    [Fact]
    public void NonLoopingMusic_IsSweptAfterItEnds_LoopingStays()
    {
        var once = A.PlayMusic("Sounds/long", 1, false, true)!;
        var loop = A.PlayMusic("Sounds/loop", 1, true, true)!;
        // Both clips last 2 s, so at 2.2 s only the loop flag decides which one is swept.
        _host.StepSeconds(2.2f);
        Assert.Null(A.GetMusicByGUID(once));
        Assert.Null(A.GetMusicByPath("Sounds/long"));
        Assert.NotNull(A.GetMusicByGUID(loop));
    }

    [Fact]
    public void BgMusic_ContinuesOrRestarts()
    {
        A.PlayBgMusic("Music/bg", true);
        _host.StepSeconds(1f);
        A.PlayBgMusic("Music/bg", true);
        // With true the same clip runs on, so its time is still about 1 s. With false it starts
        // again from 0.
        Assert.True(A.BgSource.time > 0.9f);
        A.PlayBgMusic("Music/bg", false);
        Assert.True(A.BgSource.time < 0.1f);
    }

    [Fact]
    public void StopSoundEffect_StopsOnlyTheFirstOfTheExactPath_AndSparesLoops()
    {
        // Vo/12 starts first and its name begins with Vo/1, so matching by prefix would stop the
        // wrong sound.
        var twelve = A.PlaySoundEffect("Vo/12", 1, 0)!;
        var first = A.PlaySoundEffect("Vo/1", 1, 0)!;
        var second = A.PlaySoundEffect("Vo/1", 1, 0)!;
        A.PlayMusic("Sounds/loop", 1, true, true);
        A.StopSoundEffect("Vo/1");
        _host.Step();
        Assert.True(Alive(twelve.gameObject));
        Assert.False(Alive(first.gameObject));
        Assert.True(Alive(second.gameObject));
        Assert.True(second.isPlaying);
        // The path matches exactly, yet keyed music is out of reach of StopSoundEffect.
        A.StopSoundEffect("Sounds/loop");
        Assert.NotNull(A.GetMusicByPath("Sounds/loop"));
    }

    [Fact]
    public void Resume_PlaysOnOnlyWhatPauseSilenced()
    {
        // An ad stops the game's clock, so a sound that ends during it keeps its object (its destroy timer waits on
        // game time) while it no longer plays: playing every child again would start it over.
        var ended = A.PlaySoundEffect("UI/click", 1, 0)!;
        var playing = A.PlaySoundEffect("Sounds/long", 1, 0)!;
        _host.StepSeconds(0.5f);
        Time.timeScale = 0f;
        // Sound runs on while game time stands still: the 1 s click has had 0.5 + 0.7 = 1.2 s and
        // is over, but its destroy timer is held at 0.5 s. The 2 s clip is still playing.
        _host.StepSeconds(0.7f);
        Assert.True(Alive(ended.gameObject));
        Assert.False(ended.isPlaying);
        A.Pause();
        Assert.False(playing.isPlaying);
        _host.StepSeconds(1f);
        var before = playing.time;
        A.Resume();
        _host.Step();
        Assert.True(playing.isPlaying);
        Assert.True(playing.time > before, "the paused sound goes on from where it was");
        Assert.False(ended.isPlaying);
        // One history entry means the click was started once, so Resume did not play it again.
        Assert.Equal(1, AudioSystem.Of(_host.World).History.Count(h => h.path == "UI/click" || h.clip == "UI/click"));
        Time.timeScale = 1f;
    }

    [Fact]
    public void MusicAndEffects_PlayOnAcrossAFullSceneLoad_WhateverDontDestroySays()
    {
        SceneManager.Register("AudioA", _ => { });
        SceneManager.Register("AudioB", _ => { });
        _host.LoadScene("AudioA");
        // The last argument is false, false and true for these three, and the outcome after the
        // scene change is the same.
        var voice = A.PlayMusic("Sounds/long", 1, false, false)!;
        var loop = A.PlayMusic("Sounds/loop", 1, true, false)!;
        var kept = A.PlayMusic("Music/bg", 1, true, true)!;
        var effect = A.PlaySoundEffect("Vo/1", 1, 0)!;
        _host.LoadScene("AudioB");
        _host.Step();
        foreach (var key in new[] { voice, loop, kept })
        {
            Assert.NotNull(A.GetMusicByGUID(key));
            Assert.True(A.GetMusicByGUID(key)!.isPlaying);
        }
        Assert.True(Alive(effect.gameObject) && effect.isPlaying);
        // The one-off voice line still ends and is swept on its own.
        _host.StepSeconds(2.2f);
        Assert.Null(A.GetMusicByGUID(voice));
        Assert.NotNull(A.GetMusicByGUID(loop));
    }

    [Fact]
    public void StopAll_ClearsEffectsAndMusic_KeepsOrStopsTheBackground()
    {
        A.PlayBgMusic("Music/bg", false);
        A.PlaySoundEffect("UI/click", 1, 0);
        A.PlayMusic("Sounds/loop", 1, true, true);
        A.StopAll(false);
        // Counted with no frame in between, so StopAll has to take the children off at once. A
        // count of 0 while the background plays also shows that BgSource is not on a child object.
        Assert.Equal(0, A.transform.childCount);
        Assert.True(A.BgSource.isPlaying);
        A.StopAll(true);
        Assert.False(A.BgSource.isPlaying);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 20)]
    public void RandomEffect_HonoursItsProbability(float p, int expected)
    {
        // Probabilities 0 and 1 leave nothing to chance, so the result is the same on each run. No
        // time passes in the loop, so no effect is cleaned up before the count.
        for (var i = 0; i < 20; i++) A.RandomPlaySoundEffect("UI/click", p, 0);
        Assert.Equal(expected, A.transform.childCount);
    }

    [Fact]
    public void ASecondManager_DestroysItself()
    {
        var first = A;
        var second = new GameObject("another").AddComponent<AudioManager>();
        // The duplicate is checked after a frame, and Instance must still be the first manager.
        _host.Step();
        Assert.False(Alive(second));
        Assert.Same(first, AudioManager.Instance);
        Assert.Equal("[AudioManager]", first.name);
    }
}
