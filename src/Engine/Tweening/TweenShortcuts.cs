/*
 * Extension methods that turn a call on a Transform or SpriteRenderer into a tween over one of its
 * properties. Each one hands a getter, a setter and an end value to a Tween maker; plain moves,
 * scales and Euler turns go through V3 or F, and the Euler turns then pass through Rotation, which
 * decides how the end angles are read. From there TweenSystem drives the core: it ticks it once a
 * frame, and the core runs its Startup on first play, after any delay. The methods on Component at
 * the end act on tweens already made, picked by their target.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Tween shortcuts on transforms and sprites, each a one-line use of the generic <see cref="Tween"/> makers with
/// static accessors, so making one allocates nothing once the pools are warm. Every shortcut's target is the
/// component it animates, which is what <see cref="Tween.Kill(object, bool)"/> and <see cref="DOKill"/> find it by.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>
    /// Builds the core for a whole-vector tween and wraps it in a handle. Snapping is not an
    /// argument of Make, so it is set on the core here, ahead of the first tick.
    /// </summary>
    private static Tween V3(Transform t, Func<Transform, Vector3> g, Action<Transform, Vector3> s, Vector3 end, float d, bool snapping)
    {
        var c = Tween.Make<Transform, Vector3, Vector3Ops>(t, g, s, end, d);
        c.snapping = snapping;
        return new Tween(c);
    }

    /// <summary>
    /// Single-number twin of V3, used for one axis at a time; the getter picks the component and
    /// the setter must put it back without touching the other two.
    /// </summary>
    private static Tween F(Transform t, Func<Transform, float> g, Action<Transform, float> s, float end, float d, bool snapping)
    {
        var c = Tween.Make<Transform, float, FloatOps>(t, g, s, end, d);
        c.snapping = snapping;
        return new Tween(c);
    }

    // ----- moves -----

    public static Tween DOMove(this Transform t, Vector3 end, float duration, bool snapping = false) =>
        V3(t, static x => x.position, static (x, v) => x.position = v, end, duration, snapping);

    /// <summary>
    /// The setter reads the position afresh on each write and replaces only x. Tweens on x, y and z
    /// of one transform can therefore run side by side, and y or z changes made by other code in
    /// the meantime are kept.
    /// </summary>
    public static Tween DOMoveX(this Transform t, float end, float duration, bool snapping = false) =>
        F(t, static x => x.position.X, static (x, v) => x.position = x.position.WithX(v), end, duration, snapping);

    public static Tween DOMoveY(this Transform t, float end, float duration, bool snapping = false) =>
        F(t, static x => x.position.Y, static (x, v) => x.position = x.position.WithY(v), end, duration, snapping);

    public static Tween DOMoveZ(this Transform t, float end, float duration, bool snapping = false) =>
        F(t, static x => x.position.Z, static (x, v) => x.position = x.position.WithZ(v), end, duration, snapping);

    /// <summary>
    /// Works on the position relative to the parent, so the end point moves along with a moving
    /// parent, whereas DOMove aims at a fixed world point.
    /// </summary>
    public static Tween DOLocalMove(this Transform t, Vector3 end, float duration, bool snapping = false) =>
        V3(t, static x => x.localPosition, static (x, v) => x.localPosition = v, end, duration, snapping);

    public static Tween DOLocalMoveX(this Transform t, float end, float duration, bool snapping = false) =>
        F(t, static x => x.localPosition.X, static (x, v) => x.localPosition = x.localPosition.WithX(v), end, duration, snapping);

    public static Tween DOLocalMoveY(this Transform t, float end, float duration, bool snapping = false) =>
        F(t, static x => x.localPosition.Y, static (x, v) => x.localPosition = x.localPosition.WithY(v), end, duration, snapping);

    public static Tween DOLocalMoveZ(this Transform t, float end, float duration, bool snapping = false) =>
        F(t, static x => x.localPosition.Z, static (x, v) => x.localPosition = x.localPosition.WithZ(v), end, duration, snapping);

    /// <summary>Moves to the world point in hops of <paramref name="jumpPower"/> height.</summary>
    public static Tween DOJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Tween.Jump(t, static x => x.position, static (x, v) => x.position = v, end, jumpPower, numJumps, duration, snapping);

    /// <summary>
    /// Same hops as DOJump, but the end point is in the parent's space.
    /// </summary>
    public static Tween DOLocalJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Tween.Jump(t, static x => x.localPosition, static (x, v) => x.localPosition = v, end, jumpPower, numJumps, duration, snapping);

    // ----- scale -----

    public static Tween DOScale(this Transform t, Vector3 end, float duration) =>
        V3(t, static x => x.localScale, static (x, v) => x.localScale = v, end, duration, false);

    /// <summary>
    /// Uniform scale: the one number fills all three axes, so 2 becomes (2, 2, 2).
    /// </summary>
    public static Tween DOScale(this Transform t, float end, float duration) => DOScale(t, new Vector3(end), duration);

    /// <summary>
    /// Rewrites only x of the current scale, so it can run beside tweens on the other axes. Scale
    /// shortcuts offer no snapping and pass false.
    /// </summary>
    public static Tween DOScaleX(this Transform t, float end, float duration) =>
        F(t, static x => x.localScale.X, static (x, v) => x.localScale = x.localScale.WithX(v), end, duration, false);

    public static Tween DOScaleY(this Transform t, float end, float duration) =>
        F(t, static x => x.localScale.Y, static (x, v) => x.localScale = x.localScale.WithY(v), end, duration, false);

    public static Tween DOScaleZ(this Transform t, float end, float duration) =>
        F(t, static x => x.localScale.Z, static (x, v) => x.localScale = x.localScale.WithZ(v), end, duration, false);

    // ----- rotation -----

    /// <summary>Turns to world Euler angles (degrees): the shortest way, the full way as given, or by the angles.</summary>
    public static Tween DORotate(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(V3(t, static x => x.eulerAngles, static (x, v) => x.eulerAngles = v, end, duration, false), mode);

    /// <summary>
    /// Takes the same modes as DORotate, applied to the Euler angles relative to the parent.
    /// </summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(V3(t, static x => x.localEulerAngles, static (x, v) => x.localEulerAngles = v, end, duration, false), mode);

    /// <summary>
    /// Animates the rotation as a quaternion, so there are no Euler angles to adjust and no
    /// RotateMode to choose.
    /// </summary>
    public static Tween DORotateQuaternion(this Transform t, Quaternion end, float duration) =>
        new(Tween.Make<Transform, Quaternion, QuaternionOps>(t, static x => x.rotation, static (x, v) => x.rotation = v, end, duration));

    public static Tween DOLocalRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        new(Tween.Make<Transform, Quaternion, QuaternionOps>(t, static x => x.localRotation, static (x, v) => x.localRotation = v, end, duration));

    /// <summary>
    /// Moves the end angle to the equivalent one nearest the start, axis by axis. From 350 to 10
    /// degrees the difference is 20, so the end becomes 370 and the turn covers 20 degrees forward
    /// instead of 340 back. It needs the start angles, so it is stored as a function and not worked
    /// out when the shortcut is called.
    /// </summary>
    private static readonly Func<Vector3, Vector3, Vector3> Shortest = static (s, e) =>
        new(s.X + Mathf.DeltaAngle(s.X, e.X), s.Y + Mathf.DeltaAngle(s.Y, e.Y), s.Z + Mathf.DeltaAngle(s.Z, e.Z));

    /// <summary>
    /// Applies the mode to a tween just made by V3 and returns the same handle. A mode not named in
    /// the switch leaves the end as given, so 0 to 720 stays two full turns.
    /// </summary>
    private static Tween Rotation(Tween tw, RotateMode mode)
    {
        // The settings below live on the typed core, so the handle is unwrapped first; if it does
        // not yield that type, it is returned unchanged.
        if (tw.Live is not ValueTweener<Vector3, Vector3Ops> c) return tw;
        switch (mode)
        {
            case RotateMode.Fast: c.adjustEnd = Shortest; break;
            // Both add modes treat the angles as an offset from the start: 90 on a start of 30
            // ends at 120. Whether world or local angles are meant follows from the accessors the
            // caller passed.
            case RotateMode.WorldAxisAdd:
            case RotateMode.LocalAxisAdd: c.isRelative = true; break;
        }
        return tw;
    }

    // ----- punches and shakes (around the local pose) -----

    public static Tween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Tween.Punch(t, static x => x.localPosition, static (x, v) => x.localPosition = v, punch, duration, vibrato, elasticity, snapping);

    public static Tween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(t, static x => x.localScale, static (x, v) => x.localScale = v, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local Euler angles (degrees).</summary>
    public static Tween DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(t, static x => x.localEulerAngles, static (x, v) => x.localEulerAngles = v, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position in x and y by <paramref name="strength"/> (depth stays, so drawing order does not flicker).</summary>
    public static Tween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90,
        bool snapping = false, bool fadeOut = true) =>
        DOShakePosition(t, duration, new Vector3(strength, strength, 0), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Strength per axis; the single-number overload ends up here. Strength has no default, so a
    /// call with only a duration binds to the other overload.
    /// </summary>
    public static Tween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90,
        bool snapping = false, bool fadeOut = true) =>
        Tween.Shake(t, static x => x.localPosition, static (x, v) => x.localPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local z angle by up to <paramref name="strength"/> degrees.</summary>
    public static Tween DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90,
        bool fadeOut = true) =>
        DOShakeRotation(t, duration, new Vector3(0, 0, strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Shakes each local Euler angle by its own strength, in degrees; the single-number overload
    /// passes zero for x and y.
    /// </summary>
    public static Tween DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90,
        bool fadeOut = true) =>
        Tween.Shake(t, static x => x.localEulerAngles, static (x, v) => x.localEulerAngles = v, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>
    /// A single strength goes to x and y only: 0.5 becomes (0.5, 0.5, 0). Use the vector overload
    /// to shake depth too.
    /// </summary>
    public static Tween DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90,
        bool fadeOut = true) =>
        DOShakeScale(t, duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    public static Tween DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90,
        bool fadeOut = true) =>
        Tween.Shake(t, static x => x.localScale, static (x, v) => x.localScale = v, duration, strength, vibrato, randomness, false, fadeOut);

    // ----- sprites -----

    public static Tween DOColor(this SpriteRenderer r, Color end, float duration) =>
        Tween.To(r, static x => x.color, static (x, c) => x.color = c, end, duration);

    /// <summary>
    /// Takes only an end alpha, though the accessors read and write the whole colour.
    /// </summary>
    public static Tween DOFade(this SpriteRenderer r, float endAlpha, float duration) =>
        Tween.ToAlpha(r, static x => x.color, static (x, c) => x.color = c, endAlpha, duration);

    // ----- by component -----

    /// <summary>Kills the tweens whose target is this component; returns how many.</summary>
    public static int DOKill(this Component c, bool complete = false) => Tween.Kill(c, complete);

    /// <summary>
    /// A tween that loops endlessly has no end to jump to, and TweenCore.Complete leaves it as it
    /// was.
    /// </summary>
    public static int DOComplete(this Component c) => Tween.Complete(c);

    public static int DOPause(this Component c) => Tween.Pause(c);

    /// <summary>
    /// Resumes paused tweens. TweenCore.Play ignores one that is already complete, so playing it
    /// again takes DORestart.
    /// </summary>
    public static int DOPlay(this Component c) => Tween.Play(c);

    /// <summary>
    /// Only tweens that are still alive can be found: with autoKill on, a root tween is killed when
    /// it completes, and there is nothing left to restart.
    /// </summary>
    public static int DORestart(this Component c) => Tween.Restart(c);
}
