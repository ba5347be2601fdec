using SkiaSharp;

namespace ContentGen.Art;

/// <summary>One picture recipe: the kind of object it is and how to paint it into a w x h box.</summary>
public sealed record Drawing(string Kind, Action<SKCanvas, float, float> Paint);

/// <summary>Where the picture's origin sits, as fractions of its size from the bottom-left corner.</summary>
public sealed record Pivot(float X, float Y, string Name)
{
    public static readonly Pivot Center = new(0.5f, 0.5f, "centre");
    public static readonly Pivot Bottom = new(0.5f, 0f, "bottom centre");
    public static readonly Pivot Top = new(0.5f, 1f, "top centre");
    public static readonly Pivot Left = new(0f, 0.5f, "left middle");
    public static readonly Pivot Right = new(1f, 0.5f, "right middle");
    public static readonly Pivot BottomLeft = new(0f, 0f, "bottom left");

    public override string ToString() => $"{Name} ({X:0.##}, {Y:0.##})";
}
