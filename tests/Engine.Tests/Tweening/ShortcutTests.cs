/*
 * Tests the ready-made tweens for rotation, jumps, punches, shakes, colours, typed text and
 * single-axis moves. Each test starts one or more on a fresh object, steps a host by a known time
 * and checks the end value, often together with samples gathered in an update callback. Tweens
 * that write to a plain object go through a small holder class with a getter and setter. The
 * typed-text test has its own tag helpers, which check the partial strings independently of the
 * engine.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Tweening;

public class ShortcutTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Transform Obj() => new GameObject("shortcut").transform;

    private static float Z(Transform t) => t.localEulerAngles.Z;

    [Fact]
    public void RotateFast_TakesTheShortWay()
    {
        var t = Obj();
        t.localEulerAngles = new Vector3(0, 0, 10);
        // From 10 to 350 the short way is 20 degrees backwards, so halfway the angle is 0.
        // DeltaAngle is used because 0 and 360 are the same direction.
        t.DOLocalRotate(new Vector3(0, 0, 350), 0.5f).SetEase(Ease.Linear);
        _host.Step(15);
        Assert.Equal(0f, Mathf.DeltaAngle(0, Z(t)), 2);
        _host.Step(15);
        Assert.Equal(0f, Mathf.DeltaAngle(350, Z(t)), 3);
    }

    [Fact]
    public void RotateBeyond360_TurnsTheWholeWay()
    {
        var t = Obj();
        var seen = new List<float>();
        // 720 degrees over 60 frames are 12 a frame, so frame 15 stands at 180. The samples are
        // kept because the end angle alone looks the same as no turn at all.
        t.DOLocalRotate(new Vector3(0, 0, 720), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).OnUpdate(() => seen.Add(Z(t)));
        _host.Step(15);
        Assert.Equal(180f, Z(t), 2);
        _host.Step(45);
        Assert.Equal(0f, Mathf.DeltaAngle(0, Z(t)), 2);
        // Two whole turns: the angle wrapped past zero twice.
        var wraps = seen.Zip(seen.Skip(1)).Count(p => p.Second < p.First - 180f);
        Assert.Equal(2, wraps);
    }

    [Fact]
    public void RotateRelative_AddsTheAngle()
    {
        var t = Obj();
        t.localEulerAngles = new Vector3(0, 0, 30);
        // The vector is an amount to add here, not a target: 30 + 90 = 120.
        t.DOLocalRotate(new Vector3(0, 0, 90), 0.25f, RotateMode.LocalAxisAdd);
        _host.StepSeconds(0.25f);
        Assert.Equal(120f, Z(t), 3);
    }

    [Fact]
    public void Jump_HopsAboveTheLine_AndLandsExactly()
    {
        var t = Obj();
        var end = new Vector3(2, 0, 0);
        var highest = 0f;
        // Two hops in one second take 30 frames each, so a hop peaks after 15. Start and end lie
        // at height 0, so Y shows the hop alone.
        t.DOJump(end, 1.5f, 2, 1f).SetEase(Ease.Linear).OnUpdate(() => highest = MathF.Max(highest, t.position.Y));
        _host.Step(15); // top of the first hop
        Assert.Equal(1.5f, t.position.Y, 3);
        Assert.Equal(0.5f, t.position.X, 3);
        _host.Step(15); // between hops
        Assert.Equal(0f, t.position.Y, 3);
        _host.Step(30);
        Assert.Equal(end, t.position);
        Assert.Equal(1.5f, highest, 3);
    }

    [Fact]
    public void Punch_SwingsOutAndComesBackToRest()
    {
        var t = Obj();
        t.localScale = Vector3.One;
        var most = 0f;
        t.DOPunchScale(new Vector3(0.2f, 0.2f, 0), 0.5f, 10, 1f).OnUpdate(() => most = MathF.Max(most, t.localScale.X - 1f));
        _host.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, t.localScale);
        // The first swing must reach at least 0.12 of the 0.2 strength and may not pass it, which
        // rules out both a dead punch and an overshooting one.
        Assert.InRange(most, 0.12f, 0.2f);
    }

    private List<Vector3> ShakePath(int seed)
    {
        // The seed is set before the shake is made, so two runs with one seed draw the same random
        // numbers. The start position is the same in each run too, which lets whole paths be
        // compared.
        Tween.SetRandomSeed(seed);
        var t = Obj();
        t.localPosition = new Vector3(1, 1, 0);
        var path = new List<Vector3>();
        t.DOShakePosition(0.2f, new Vector3(0.2f, 0.1f, 0), 30, 90, false, true).OnUpdate(() => path.Add(t.localPosition));
        _host.StepSeconds(0.2f);
        Assert.Equal(new Vector3(1, 1, 0), t.localPosition);
        return path;
    }

    [Fact]
    public void Shake_StaysWithinItsStrength_EndsAtTheStart_AndRepeatsWithTheSameSeed()
    {
        var a = ShakePath(42);
        var b = ShakePath(42);
        var c = ShakePath(7);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Contains(a, p => p != new Vector3(1, 1, 0));
        foreach (var p in a)
        {
            // Strength 0.2 around X = 1 gives 0.8 to 1.2, and 0.1 around Y = 1 gives 0.9 to 1.1. Z
            // has no strength and must stay exactly 0.
            Assert.InRange(p.X, 0.8f - 1e-4f, 1.2f + 1e-4f);
            Assert.InRange(p.Y, 0.9f - 1e-4f, 1.1f + 1e-4f);
            Assert.Equal(0f, p.Z);
        }
    }

    [Fact]
    public void ShakeOfAnyVector2_ThroughAGetterAndSetter()
    {
        var holder = new Holder { pos = new Vector2(5, 5) };
        // The holder is passed as an argument to static lambdas, so they capture nothing.
        Tween.Shake(holder, static h => h.pos, static (h, v) => h.pos = v, 0.5f, new Vector2(10, 10), 20, 40);
        _host.Step(10);
        Assert.NotEqual(new Vector2(5, 5), holder.pos);
        _host.StepSeconds(0.5f);
        Assert.Equal(new Vector2(5, 5), holder.pos);
    }

    private sealed class Holder
    {
        public Vector2 pos;
        public Color color = Color.white;
        public string text = "";
    }

    [Fact]
    public void SpriteColourAndFade_EndExactly_FadeLeavesTheOtherChannels()
    {
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        sr.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        // A fade writes only alpha and keeps the colour it finds on the renderer, so the red set
        // midway survives. DOColor further down sets all four channels.
        sr.DOFade(0.25f, 0.5f);
        _host.Step(10);
        sr.color = new Color(1f, 0f, 0f, sr.color.a); // someone else tints it meanwhile
        _host.Step(20);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), sr.color);
        sr.DOColor(new Color(0.1f, 0.2f, 0.3f, 0.9f), 0.25f);
        _host.StepSeconds(0.25f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.9f), sr.color);
    }

    [Fact]
    public void AlphaOfAnythingWithAColour()
    {
        var h = new Holder();
        Tween.ToAlpha(h, static x => x.color, static (x, c) => x.color = c, 0f, 0.25f);
        _host.StepSeconds(0.25f);
        Assert.Equal(new Color(1, 1, 1, 0), h.color);
    }

    /// <summary>
    /// Group 1 holds the slash of a closing tag, group 2 the name; a value such as =20 is matched
    /// but not captured.
    /// </summary>
    private static readonly Regex Tag = new("<(/?)(b|i|size|color|material)(=[^>]*)?>");

    private static string Visible(string s) => Tag.Replace(s, "");

    /// <summary>
    /// A closing tag must match the one opened last, so crossed tags such as
    /// &lt;b&gt;&lt;i&gt;&lt;/b&gt;&lt;/i&gt; fail, as does a tag left open.
    /// </summary>
    private static bool Balanced(string s)
    {
        var open = new Stack<string>();
        foreach (Match m in Tag.Matches(s))
        {
            var name = m.Groups[2].Value;
            if (m.Groups[1].Value == "") open.Push(name);
            else if (open.Count == 0 || open.Pop() != name) return false;
        }
        return open.Count == 0;
    }

    [Fact]
    public void TypedText_ShowsOneMoreCharacterAtATime_AndNeverCutsATag()
    {
        const string text = "Hi <color=#ff0000>red</color> and <size=20><b>big</b></size>!";
        var h = new Holder();
        var steps = new List<string>();
        Tween.ToText(h, static (x, s) => x.text = s, text, 1f).OnUpdate(() =>
        {
            // A character stays up for several frames, so only changes are recorded, and the empty
            // start is left out.
            if (h.text.Length > 0 && (steps.Count == 0 || steps[^1] != h.text)) steps.Add(h.text);
        });
        _host.StepSeconds(1f);
        Assert.Equal(text, h.text);
        var visible = Visible(text);
        // The text shows 15 characters over 60 frames. Even the default curve's fast start, at
        // twice the average speed, adds only half a character a frame, so none is skipped and each
        // gives one step.
        Assert.Equal(visible.Length, steps.Count);
        for (var i = 0; i < steps.Count; i++)
        {
            Assert.True(Balanced(steps[i]), steps[i]);
            Assert.Equal(visible[..(i + 1)], Visible(steps[i]));
        }
        // A tag still open at the cut is closed at once, so the partial text is valid markup.
        Assert.Contains("Hi <color=#ff0000>r</color>", steps);
        Assert.Contains("Hi <color=#ff0000>red</color> and <size=20><b>b</b></size>", steps);
    }

    [Fact]
    public void TypedText_WithoutRichText_TreatsTagsAsCharacters()
    {
        var typed = "";
        // Four characters over four frames with a linear ease make one a frame, with the brackets
        // counted like letters.
        Tween.ToText(s => typed = s, "<b>x", 4f / 60f, richText: false).SetEase(Ease.Linear);
        _host.Step(1);
        Assert.Equal("<", typed);
        _host.Step(3);
        Assert.Equal("<b>x", typed);
    }

    [Fact]
    public void LocalMovesOfOneAxis_LeaveTheOthers()
    {
        var t = Obj();
        t.localPosition = new Vector3(1, 2, 3);
        t.DOLocalMoveY(-1f, 0.25f);
        t.DOScaleX(2f, 0.25f);
        _host.StepSeconds(0.25f);
        Assert.Equal(new Vector3(1, -1, 3), t.localPosition);
        Assert.Equal(new Vector3(2, 1, 1), t.localScale);
    }

    [Fact]
    public void WorldMove_OfAChild_EndsAtTheWorldPoint()
    {
        var parent = Obj();
        parent.position = new Vector3(10, 0, 0);
        parent.localScale = new Vector3(2, 2, 1);
        var child = Obj();
        child.SetParent(parent, false);
        child.DOMove(new Vector3(11, 1, 0), 0.25f);
        _host.StepSeconds(0.25f);
        // The parent sits at X = 10 with scale 2, so the local point is ((11 - 10) / 2, 1 / 2) =
        // (0.5, 0.5). The tolerance covers rounding in that conversion.
        Assert.True(Vector3.Distance(new Vector3(11, 1, 0), child.position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 0), child.localPosition) < 1e-4f);
    }
}
