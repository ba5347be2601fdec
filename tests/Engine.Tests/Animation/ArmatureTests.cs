/*
 * Tests playback of an armature: timing and callbacks, poses and fades, slots and their pictures,
 * and copies made from a figure. The tests build the small figure defined first, start an
 * animation and move a private host on by a number of steps, so time never depends on a real
 * clock. Sixty steps make one second, which is why the expected counts are the duration times
 * sixty. State is read between steps, often one step before and exactly at the moment of change.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Animation;

internal static class Figures
{
    public static Sprite Pic(string name)
    {
        var t = new Texture2D(4, 4) { name = name };
        t.Fill(new Color32(255, 255, 255, 255));
        return Sprite.Create(t);
    }

    /// <summary>A body with an arm on it and a face slot with two pictures; four animations of known lengths.</summary>
    public static ArmatureData Cat() =>
        new ArmatureData("Cat")
            .Part("body", Pic("body"))
            .Part("arm", Pic("arm"), parent: "body", x: 1f)
            .Part("face", new[] { Pic("smile"), Pic("blink") }, parent: "body", y: 1f)
            .Animation("1work", 1f, a => a.Move("body", 0, 0, 0).Move("body", 1f, 0, 2f))
            .Animation("2standby", 0.5f, a => a.Rotate("arm", 0, 0).Rotate("arm", 0.5f, 90), playTimes: 0)
            .Animation("3blink", 1f, a => a.Show("face", 0, 0).Show("face", 0.5f, 1).Show("face", 0.75f, 0))
            .Animation("4happy", 2f, a => a.Rotate("body", 0, 0).Rotate("body", 2f, 90, KeyEase.InOutSine));
}

public sealed class ArmatureTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose()
    {
        // The time scale is static and would outlive the host, so a test that stops time must not
        // leave it at 0 for the next one.
        Time.timeScale = 1;
        _host.Dispose();
    }

    private static Armature MakeCat()
    {
        var a = Armature.Create(Figures.Cat());
        return a;
    }

    [Fact]
    public void Create_BuildsSlotsUnderSlotsObject_WithDisplayChildren()
    {
        var a = MakeCat();
        Assert.Equal(new[] { "1work", "2standby", "3blink", "4happy" }, a.animationNames);
        var face = a.transform.Find("slots/face");
        Assert.NotNull(face);
        var slot = face!.gameObject.GetComponent<ArmatureSlot>()!;
        Assert.Same(slot, a.GetSlot("face"));
        Assert.Equal(2, slot.displays.Count);
        Assert.Equal(0, slot.displayIndex);
        Assert.True(slot.displays[0].activeSelf);
        Assert.False(slot.displays[1].activeSelf);
        // Child parts follow their parent in code: the arm sits at the body's rest pose plus its own offset.
        Assert.Equal(new Vector3(1, 0, 0), a.GetSlot("arm")!.transform.localPosition);
    }

    /// <summary>
    /// The frames are duration x times x 60: 2standby lasts 0.5 s, so three passes take 90 steps.
    /// Its row also shows that a count passed to Play replaces the endless one in the data.
    /// </summary>
    [Theory]
    [InlineData("1work", 1, 60)]
    [InlineData("4happy", 1, 120)]
    [InlineData("1work", 3, 180)]
    [InlineData("2standby", 3, 90)]
    public void PlayOnce_OrCounted_CallsBackExactlyAtTheEnd_AndOnlyOnce(string anim, int times, int frames)
    {
        var a = MakeCat();
        var calls = 0;
        var loops = 0;
        a.OnLoopComplete += (_, _) => loops++;
        Assert.True(a.Play(anim, times, () => calls++));
        _host.Step(frames - 1);
        Assert.Equal(0, calls);
        Assert.True(a.isPlaying);
        _host.Step();
        Assert.Equal(1, calls);
        Assert.Equal(times, loops);
        Assert.True(a.isCompleted);
        Assert.False(a.isPlaying);
        // The extra steps would bring out a second call if the finished animation ran on.
        _host.Step(200);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void CompletedAnimation_HoldsItsLastPose()
    {
        var a = MakeCat();
        a.Play("1work", 1);
        // Half a second beyond the end, so the pose read here is a held one.
        _host.Step(90);
        Assert.Equal(2f, a.GetSlot("body")!.transform.localPosition.Y, 4);
        // The arm moves with the body.
        Assert.Equal(2f, a.GetSlot("arm")!.transform.localPosition.Y, 4);
    }

    [Fact]
    public void PlayByIndex_UsesTheFixedOrder_AndTheAnimationsOwnCount()
    {
        var a = MakeCat();
        var done = false;
        Assert.True(a.Play(1, onComplete: () => done = true));
        Assert.Equal("2standby", a.lastAnimationName);
        Assert.Equal(1, a.animationIndex);
        // 600 steps are 20 passes of 30 steps, which is the count read from currentPlayTimes
        // below.
        _host.Step(600);
        Assert.False(done); // that animation loops for ever by its data
        Assert.True(a.isPlaying);
        Assert.Equal(20, a.currentPlayTimes);
    }

    [Fact]
    public void LoopForever_RaisesLoopCompleteEachPass_NeverComplete()
    {
        var a = MakeCat();
        var loops = 0;
        var completes = 0;
        a.OnLoopComplete += (_, n) => { if (n == "1work") loops++; };
        a.OnComplete += (_, _) => completes++;
        a.PlayLoop("1work");
        _host.Step(300);
        Assert.Equal(5, loops);
        Assert.Equal(0, completes);
    }

    /// <summary>
    /// The frames are 60 divided by the speed, as 1work lasts one second at speed 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void ArmatureSpeed_ScalesTime(float speed, int frames)
    {
        var a = MakeCat();
        a.timeScale = speed;
        var done = 0;
        a.Play("1work", 1, () => done++);
        _host.Step(frames - 1);
        Assert.Equal(0, done);
        _host.Step();
        Assert.Equal(1, done);
    }

    [Fact]
    public void GameTimeScaleZero_StandsStill()
    {
        var a = MakeCat();
        var done = 0;
        a.Play("1work", 1, () => done++);
        _host.Step(30);
        var y = a.GetSlot("body")!.transform.localPosition.Y;
        Time.timeScale = 0;
        // Far longer than the half second still to run, so any leak of time would finish the
        // animation. The 30 steps after the scale returns to 1 are exactly that remainder.
        _host.Step(300);
        Assert.Equal(0, done);
        Assert.Equal(y, a.GetSlot("body")!.transform.localPosition.Y);
        Time.timeScale = 1;
        _host.Step(30);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ReplacedAnimation_DropsItsCallback_TheNewOneRuns()
    {
        var a = MakeCat();
        var first = 0;
        var second = 0;
        a.Play("1work", 1, () => first++);
        _host.Step(30);
        a.Play("4happy", 1, () => second++);
        // Long enough for both animations to have ended, so a count of 0 for the first means its
        // callback was dropped, not merely late.
        _host.Step(300);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
    }

    [Fact]
    public void DestroyedMidPlay_NeverCallsBack()
    {
        var a = MakeCat();
        var calls = 0;
        a.Play("1work", 1, () => calls++);
        _host.Step(30);
        EngineObject.Destroy(a.gameObject);
        // The animation had 30 steps left when its object was destroyed; a surviving callback
        // would have fired by now.
        _host.Step(120);
        Assert.Equal(0, calls);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void InactiveArmature_Waits_AndCompletesAfterReactivation()
    {
        var a = MakeCat();
        var calls = 0;
        a.Play("1work", 1, () => calls++);
        _host.Step(30);
        a.gameObject.SetActive(false);
        // Time spent inactive does not count: 30 steps ran before, and the 30 after reactivation
        // complete the 60.
        _host.Step(120);
        Assert.Equal(0, calls);
        a.gameObject.SetActive(true);
        _host.Step(30);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void CallbackThatPlaysTheNextAnimation_Chains_EachCalledOnce()
    {
        var a = MakeCat();
        var order = new List<string>();
        a.Play("1work", 1, () =>
        {
            order.Add("work done");
            // Play is called from inside the completion callback, so finishing the old animation
            // must not clear the new one or its callback.
            a.Play("4happy", 1, () => order.Add("happy done"));
        });
        // Step 60 ends 1work and runs the callback within the same step, so 4happy is already
        // current at the next line.
        _host.Step(60);
        Assert.Equal("4happy", a.lastAnimationName);
        _host.Step(120);
        _host.Step(100);
        Assert.Equal(new[] { "work done", "happy done" }, order);
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndTheArmatureGoesOn()
    {
        var a = MakeCat();
        a.Play("1work", 1, () => throw new InvalidOperationException("boom"));
        // The exception must stay inside the step; if it escaped, the test would fail here rather
        // than at the log check.
        _host.Step(60);
        Assert.True(_host.Log.Contains("boom"));
        Assert.True(a.Play("4happy"));
    }

    [Fact]
    public void UnknownName_LogsAndKeepsTheCurrentAnimation()
    {
        var a = MakeCat();
        a.Play("1work", 1);
        Assert.False(a.Play("nope"));
        // The figure has four animations, indices 0 to 3, so 9 is refused like an unknown name.
        Assert.False(a.Play(9));
        Assert.True(_host.Log.Contains("no animation 'nope'"));
        Assert.Equal("1work", a.lastAnimationName);
        Assert.True(a.isPlaying);
    }

    [Fact]
    public void Keys_AreEasedTowardsTheirTarget()
    {
        var a = MakeCat();
        a.Play("4happy", 1);
        _host.Step(60); // half way with InOutSine is exactly half the angle
        Assert.Equal(45f, a.GetSlot("body")!.transform.localEulerAngles.Z, 2);
        _host.Step(15); // 1.25 s: the sine ease is past linear
        var t = 1.25f / 2f;
        // With t = 0.625 the ease gives about 0.691, or 62.2 degrees, where a straight line would
        // give 56.25.
        var eased = -(MathF.Cos(MathF.PI * t) - 1f) / 2f * 90f;
        Assert.Equal(eased, a.GetSlot("body")!.transform.localEulerAngles.Z, 2);
    }

    [Fact]
    public void ChildParts_FollowTheirParentsRotation()
    {
        var a = MakeCat();
        a.Play("4happy", 1);
        // 4happy ends at step 120, so the body is holding its full turn.
        _host.Step(130);
        // Body turned 90°: the arm's rest offset (1, 0) turns to (0, 1).
        var arm = a.GetSlot("arm")!.transform.localPosition;
        Assert.Equal(0f, arm.X, 3);
        Assert.Equal(1f, arm.Y, 3);
    }

    [Fact]
    public void CrossFade_StartsFromTheOldPose()
    {
        var a = MakeCat();
        a.Play("1work", 1);
        _host.Step(60); // body at y = 2
        a.FadeIn("4happy", 0.5f);
        // Read before any step: starting the fade must not make the body jump.
        Assert.Equal(2f, a.GetSlot("body")!.transform.localPosition.Y, 3);
        // 4happy has no move keys for the body, so the fade leads from y = 2 to the rest position
        // 0. It lasts 30 steps, and after 15 of them y is 1.
        _host.Step(15); // a quarter second: half way back to rest
        Assert.Equal(1f, a.GetSlot("body")!.transform.localPosition.Y, 2);
        _host.Step(30);
        Assert.Equal(0f, a.GetSlot("body")!.transform.localPosition.Y, 3);
    }

    [Fact]
    public void DisplayKeys_SwitchTheSlotsPicture()
    {
        var a = MakeCat();
        var face = a.GetSlot("face")!;
        a.Play("3blink", 1);
        // The display keys lie at 0.5 s and 0.75 s. Step 29 still shows picture 0, step 30 changes
        // to 1, and 15 steps later picture 0 is back.
        _host.Step(29);
        Assert.Equal(0, face.displayIndex);
        _host.Step(1);
        Assert.Equal(1, face.displayIndex);
        Assert.False(face.displays[0].activeSelf);
        Assert.True(face.displays[1].activeSelf);
        _host.Step(15);
        Assert.Equal(0, face.displayIndex);
    }

    [Fact]
    public void SlotDisplayIndex_MinusOneShowsNothing_AndOutOfRangeToo()
    {
        var a = MakeCat();
        var face = a.GetSlot("face")!;
        // An index with no picture hides them all instead of throwing; it may be negative or, as 7
        // is here, past the two displays. The slot then has no current renderer.
        face.displayIndex = -1;
        Assert.All(face.displays, d => Assert.False(d.activeSelf));
        face.displayIndex = 1;
        Assert.True(face.displays[1].activeSelf);
        face.displayIndex = 7;
        Assert.All(face.displays, d => Assert.False(d.activeSelf));
        Assert.Null(face.currentRenderer);
    }

    [Fact]
    public void GameWrittenDisplay_StaysUntilTheNextDisplayKey()
    {
        var a = MakeCat();
        var face = a.GetSlot("face")!;
        a.Play("1work", 1); // no display keys
        face.displayIndex = 1;
        // The animation poses the body during these steps, yet must leave alone a slot it has no
        // display keys for.
        _host.Step(30);
        Assert.Equal(1, face.displayIndex);
    }

    [Fact]
    public void Colours_ArmatureTimesSlotTimesTint()
    {
        var data = new ArmatureData("Lamp")
            .Part("glass", Figures.Pic("glass"))
            .Animation("fade", 1f, a => a.Alpha("glass", 0, 1).Alpha("glass", 1, 0));
        var a = Armature.Create(data);
        var slot = a.GetSlot("glass")!;
        a.color = new Color(1, 0.5f, 1, 1);
        slot.color = new Color(0.5f, 1, 1, 1);
        _host.Step();
        var r = slot.currentRenderer!;
        // The channels are multiplied: red 1 x 0.5 and green 0.5 x 1. No animation has run yet, so
        // there is no tint to add to the product.
        Assert.Equal(new Color(0.5f, 0.5f, 1, 1), r.color);
        a.Play("fade", 1);
        // Halfway through the fade the tint's alpha is 0.5, while red keeps the 0.5 it got from
        // the slot's colour.
        _host.Step(30);
        Assert.Equal(0.5f, r.color.a, 3);
        Assert.Equal(0.5f, r.color.r, 3);
    }

    [Fact]
    public void FindAbove_FindsTheNearestSlotOfATargetBelowIt()
    {
        var a = MakeCat();
        var face = a.GetSlot("face")!;
        var target = new GameObject("target");
        target.transform.SetParent(face.displays[0].transform, false);
        // The search starts at the given transform itself and goes upwards, so a slot finds
        // itself. The armature's own object lies above its slots and gives null, as does a null
        // target.
        Assert.Same(face, ArmatureSlot.FindAbove(target.transform));
        Assert.Same(face, ArmatureSlot.FindAbove(face.transform));
        Assert.Null(ArmatureSlot.FindAbove(a.transform));
        Assert.Null(ArmatureSlot.FindAbove(null));
    }

    [Fact]
    public void Parts_DrawInTheirOrder_FromTheArmaturesSortingOrder()
    {
        var a = MakeCat();
        a.sortingOrder = 10;
        Assert.Equal(10, a.GetSlot("body")!.currentRenderer!.sortingOrder);
        // A part's order is the armature's plus its place in the data: the face is third, so 10 +
        // 2.
        Assert.Equal(12, a.GetSlot("face")!.currentRenderer!.sortingOrder);
    }

    [Fact]
    public void Instantiate_CopiesTheFigure_AndTheCopyAnimatesOnItsOwn()
    {
        var a = MakeCat();
        a.autoPlay = "1work";
        // The copy needs its references to point into its own hierarchy. Slots, displays and the
        // back reference to the armature are checked below, since one left pointing at the source
        // would animate the wrong figure.
        var copy = EngineObject.Instantiate(a);
        a.Play("4happy", 1); // the original goes its own way
        Assert.NotSame(a.GetSlot("body"), copy.GetSlot("body"));
        Assert.Same(copy.transform.Find("slots/body")!.gameObject, copy.GetSlot("body")!.gameObject);
        Assert.Same(copy, copy.GetSlot("face")!.armature);
        var face = copy.GetSlot("face")!;
        Assert.Same(copy.transform.Find("slots/face")!.GetChild(1).gameObject, face.displays[1]);
        _host.Step(30);
        Assert.Equal("1work", copy.lastAnimationName);
        Assert.Equal("4happy", a.lastAnimationName);
        // 4happy only turns the body, so any height here would have come from the copy's 1work.
        Assert.Equal(0f, a.GetSlot("body")!.transform.localPosition.Y, 3);
        // Thirty steps of 1work reach y = 1. The looser limit lets the copy begin up to two steps
        // late, as 28 steps give 0.93.
        Assert.True(copy.GetSlot("body")!.transform.localPosition.Y > 0.9f);
    }

    [Fact]
    public void PackedTemplate_BuildsOnce_AndEveryCopyPlaysItsAutoAnimation()
    {
        Templates.Register("TestCat", () =>
        {
            var t = Armature.Create(Figures.Cat());
            t.autoPlay = "2standby";
            return t.gameObject;
        });
        var a = Templates.Instantiate("TestCat")!.GetComponent<Armature>()!;
        var b = Templates.Instantiate("TestCat")!.GetComponent<Armature>()!;
        // Nothing calls Play on the copies, so the animation must come from the autoPlay value set
        // on the template. One step of 2standby turns the arm by 3 degrees, enough for the angle
        // check.
        _host.Step(2);
        Assert.Equal("2standby", a.lastAnimationName);
        Assert.True(b.isPlaying);
        Assert.NotSame(a.GetSlot("arm"), b.GetSlot("arm"));
        Assert.True(a.GetSlot("arm")!.transform.localEulerAngles.Z > 0f);
    }

    [Fact]
    public void GotoAndStop_ShowsThePoseWithoutPlaying()
    {
        var a = MakeCat();
        Assert.True(a.GotoAndStop("1work", 0.5f));
        // Half a second into 1work the body is at y = 1; had it been playing, these steps would
        // have taken it to 2.
        _host.Step(60);
        Assert.Equal(1f, a.GetSlot("body")!.transform.localPosition.Y, 3);
        Assert.False(a.isPlaying);
    }

    [Fact]
    public void KeysOfUnknownParts_AreLoggedAndIgnored()
    {
        var data = new ArmatureData("Odd")
            .Part("a", Figures.Pic("a"))
            .Animation("x", 1f, k => k.Move("ghost", 1, 5, 5).Move("a", 1, 1, 0));
        var a = Armature.Create(data);
        a.Play("x", 1);
        _host.Step(60);
        Assert.True(_host.Log.Contains("unknown part 'ghost'"));
        Assert.Equal(1f, a.GetSlot("a")!.transform.localPosition.X, 3);
    }
}
