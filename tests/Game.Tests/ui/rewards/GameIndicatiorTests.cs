/*
 * Checks the layer that shows hint hands, a star burst and eating particles in answer to bus
 * events. The constructor builds one layer from its template; each test sends events through
 * Messenger, reads the layer's objects, and steps the host where motion or particles need time.
 * The tests count the layer's children to prove that a repeated hint reuses its object instead of
 * adding another.
 */
using Game;

namespace Game.Tests.UI.Rewards;

public sealed class GameIndicatiorTests : IDisposable
{
    private readonly RewardStage _stage = new();
    private readonly GameIndicatior _layer;

    public GameIndicatiorTests()
    {
        _layer = Templates.Instantiate(RewardTemplates.IndicatorLayerTemplate, _stage.Canvas)!.GetComponent<GameIndicatior>()!;
        _stage.Host.Step();
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Matches on the start of the name, so the "(Clone)" suffix of an instantiated template does
    /// not matter.
    /// </summary>
    private int Count(string template) => Enumerable.Range(0, _layer.transform.childCount).Count(i => _layer.transform.GetChild(i).name.StartsWith(template, StringComparison.Ordinal));

    [Fact]
    public void A_second_tap_hint_moves_the_one_hand_and_a_hide_hides_it()
    {
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_TAP, new Vector3(1, 1, 0));
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_TAP, new Vector3(-2, 0.5f, 0));
        Assert.Equal(1, Count(GameIndicatior.TapTemplate));
        Assert.Equal(new Vector3(-2, 0.5f, 0), _layer.TapHand!.transform.position);
        Assert.NotNull(_layer.TapHand.GetComponent<TapIndicator>()!.finger);
        Messenger.DispatchEvent(GameIndicatior.EVENT_HIDE_TAP);
        Assert.False(_layer.TapHand.activeSelf);
        // A show after a hide has to switch the same hand on again.
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_TAP, new Vector3(0, 0, 0));
        Assert.True(_layer.TapHand.activeSelf);
    }

    [Fact]
    public void Hiding_what_was_never_shown_does_nothing()
    {
        // Sent before any show, so there is no hand to hide yet; the events must neither fail nor
        // create one.
        Messenger.DispatchEvent(GameIndicatior.EVENT_HIDE_TAP);
        Messenger.DispatchEvent(GameIndicatior.EVENT_HIDE_LEAN);
        Assert.Equal(0, _layer.transform.childCount);
    }

    [Theory]
    [InlineData(true, -10f, -1f)]
    [InlineData(false, 10f, 1f)]
    public void The_tilt_hand_rocks_twenty_degrees_from_its_side(bool right, float start, float scaleX)
    {
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_LEAN, new Vector3(0, 0, 0), right);
        var t = _layer.LeanHand!.transform;
        Assert.Equal(scaleX, t.localScale.X);
        Assert.Equal(start, Signed(t.localEulerAngles.Z), 1);
        // One swing takes half a second each way: for the right side the hand goes from -10 to 10
        // degrees, then back to -10 at one second.
        _stage.Host.StepSeconds(0.5f);
        Assert.Equal(start + 20f, Signed(t.localEulerAngles.Z), 1);
        _stage.Host.StepSeconds(0.5f);
        Assert.Equal(start, Signed(t.localEulerAngles.Z), 1);
    }

    [Fact]
    public void Two_lean_hints_leave_two_rockings_and_one_hide_stops_both()
    {
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_LEAN, new Vector3(0, 0, 0), true);
        // The second hint reuses the hand but starts another rocking on the same transform, so the
        // hide has to end both.
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_LEAN, new Vector3(1, 0, 0), true);
        var t = _layer.LeanHand!.transform;
        Assert.Equal(1, Count(GameIndicatior.LeanTemplate));
        _stage.Host.StepSeconds(0.3f);
        // Both rockings run: counted by pausing and playing them again.
        Assert.Equal(2, Tween.Pause(t));
        Tween.Play(t);
        Messenger.DispatchEvent(GameIndicatior.EVENT_HIDE_LEAN);
        Assert.False(Tween.IsTweening(t, true));
        Assert.False(t.gameObject.activeSelf);
    }

    [Fact]
    public void The_star_burst_plays_its_sound_and_its_particles_every_time()
    {
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_STAR, new Vector3(0, 1, 0));
        _stage.Host.Step();
        Assert.True(_layer.Star!.particleCount > 0);
        // Time passes before the second burst, so the particles counted afterwards are not just
        // those of the first.
        _stage.Host.StepSeconds(2f);
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_STAR, new Vector3(2, 1, 0));
        _stage.Host.Step();
        // Two sounds but one star object: the burst is replayed and moved, not created again.
        Assert.Equal(2, _stage.Played(GameIndicatior.StarSound));
        Assert.Equal(1, Count(GameIndicatior.StarTemplate));
        Assert.True(_layer.Star.particleCount > 0);
        Assert.Equal(new Vector3(2, 1, 0), _layer.Star.transform.position);
    }

    [Fact]
    public void The_eat_particle_neither_restarts_nor_moves_while_it_plays_and_moves_after_playing_again()
    {
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_EAT_PARTICLE, new Vector3(1, 1, 0));
        _stage.Host.Step();
        var eat = _layer.Eat!;
        Assert.True(eat.isPlaying);
        var first = eat.time;
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_EAT_PARTICLE, new Vector3(-3, 0, 0));
        Assert.Equal(new Vector3(1, 1, 0), eat.transform.position);
        // No host step lies between the two readings, so an equal time means the effect was not
        // restarted.
        Assert.Equal(first, eat.time);
        _stage.Host.Until("the crumbs have fallen", () => !eat.isPlaying, 600);
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_EAT_PARTICLE, new Vector3(-3, 0, 0));
        Assert.True(eat.isPlaying);
        Assert.Equal(new Vector3(-3, 0, 0), eat.transform.position);
    }

    /// <summary>
    /// Maps an angle of 0 to 360 degrees onto -180 to 180, so a hand at -10 that reads back as 350
    /// compares as -10; 180 itself is kept.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
