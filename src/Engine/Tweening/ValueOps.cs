/*
 * Supplies the arithmetic that ValueTweener needs for each value type it can animate. The tweener
 * calls these static members through its TOps type parameter, so no instance is made and no state
 * is kept. At startup Sub gives the change and Distance turns a speed into a duration; on each
 * step Lerp or Offset gives the value, Add and Scale shift it for incremental loops, and Snap
 * rounds it last.
 */
using System.Numerics;

namespace Engine;

/// <summary>Arithmetic a tweened value type needs; implemented by small structs so the generic tweeners compile to direct code.</summary>
internal interface IValueOps<T>
{
    /// <summary>
    /// The factor is the eased progress, which can leave 0..1 when an ease overshoots; Lerp(0, 10,
    /// 1.1) on floats gives 11.
    /// </summary>
    static abstract T Lerp(T a, T b, float t);
    static abstract T Add(T a, T b);
    /// <summary>
    /// Must undo Add in this order: Add(b, Sub(a, b)) gives a. Incremental loops rely on it to
    /// start each loop where the last one ended.
    /// </summary>
    static abstract T Sub(T a, T b);
    static abstract T Scale(T a, float k);
    /// <summary>
    /// Must not be negative, and its unit sets the unit of a speed: the tweener divides it by units
    /// per second to get seconds.
    /// </summary>
    static abstract float Distance(T a, T b);
    static abstract T Snap(T a);

    /// <summary>Adds the leading components of a motion offset (x; x and y; x, y and z).</summary>
    static abstract T Offset(T a, Vector3 o);
}

internal struct FloatOps : IValueOps<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float b) => a + b;
    public static float Sub(float a, float b) => a - b;
    public static float Scale(float a, float k) => a * k;
    public static float Distance(float a, float b) => MathF.Abs(b - a);
    public static float Snap(float a) => MathF.Round(a);
    public static float Offset(float a, Vector3 o) => a + o.X;
}

internal struct IntOps : IValueOps<int>
{
    /// <summary>
    /// MathF.Round takes halves to the even number, so halfway from 0 to 5 is 2.5 and gives 2.
    /// </summary>
    public static int Lerp(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t);
    public static int Add(int a, int b) => a + b;
    public static int Sub(int a, int b) => a - b;
    public static int Scale(int a, float k) => (int)MathF.Round(a * k);
    public static float Distance(int a, int b) => Math.Abs(b - a);
    public static int Snap(int a) => a;
    public static int Offset(int a, Vector3 o) => a + (int)MathF.Round(o.X);
}

internal struct Vector2Ops : IValueOps<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 a, float k) => a * k;
    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
    public static Vector2 Snap(Vector2 a) => new(MathF.Round(a.X), MathF.Round(a.Y));
    public static Vector2 Offset(Vector2 a, Vector3 o) => new(a.X + o.X, a.Y + o.Y);
}

internal struct Vector3Ops : IValueOps<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, float k) => a * k;
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
    public static Vector3 Snap(Vector3 a) => new(MathF.Round(a.X), MathF.Round(a.Y), MathF.Round(a.Z));
    public static Vector3 Offset(Vector3 a, Vector3 o) => a + o;
}

internal struct Vector4Ops : IValueOps<Vector4>
{
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    public static Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public static Vector4 Sub(Vector4 a, Vector4 b) => a - b;
    public static Vector4 Scale(Vector4 a, float k) => a * k;
    public static float Distance(Vector4 a, Vector4 b) => Vector4.Distance(a, b);
    public static Vector4 Snap(Vector4 a) => new(MathF.Round(a.X), MathF.Round(a.Y), MathF.Round(a.Z), MathF.Round(a.W));
    /// <summary>
    /// An offset has only three components, so W keeps its value.
    /// </summary>
    public static Vector4 Offset(Vector4 a, Vector3 o) => new(a.X + o.X, a.Y + o.Y, a.Z + o.Z, a.W);
}

internal struct ColorOps : IValueOps<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public static Color Add(Color a, Color b) => a + b;
    public static Color Sub(Color a, Color b) => a - b;
    public static Color Scale(Color a, float k) => a * k;

    /// <summary>
    /// Straight-line distance over all four channels: opaque black to opaque white is the square
    /// root of 3, about 1.73.
    /// </summary>
    public static float Distance(Color a, Color b) =>
        MathF.Sqrt((b.r - a.r) * (b.r - a.r) + (b.g - a.g) * (b.g - a.g) + (b.b - a.b) * (b.b - a.b) + (b.a - a.a) * (b.a - a.a));

    public static Color Snap(Color a) => a;
    /// <summary>
    /// Alpha is left out, so shakes and punches don't change the opacity.
    /// </summary>
    public static Color Offset(Color a, Vector3 o) => new(a.r + o.X, a.g + o.Y, a.b + o.Z, a.a);
}

internal struct QuaternionOps : IValueOps<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    public static Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    /// <summary>
    /// Multiplication order matters for rotations: Add puts the change on the right, so the inverse
    /// of b has to stand on the left here for b * (inverse(b) * a) to come back to a.
    /// </summary>
    public static Quaternion Sub(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(b) * a);
    /// <summary>
    /// Takes the fraction k of the turn from no rotation, so 0 gives identity and 1 gives the turn
    /// itself.
    /// </summary>
    public static Quaternion Scale(Quaternion a, float k) => Quaternion.Slerp(Quaternion.Identity, a, k);

    public static float Distance(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence Abs. Min stops rounding error
        // from taking the dot above 1, where Acos returns NaN. For a 90-degree turn the dot is
        // about 0.707, Acos gives 45 degrees and doubling gives 90.
        var d = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(d) * Mathf.Rad2Deg;
    }

    public static Quaternion Snap(Quaternion a) => a;
    /// <summary>
    /// The offset is multiplied on the right, so it turns about the axes of the rotated object, not
    /// the world's.
    /// </summary>
    public static Quaternion Offset(Quaternion a, Vector3 o) => Quaternion.Normalize(a * VectorExt.Euler(o));
}
