using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Sets a root canvas's scale factor so the UI keeps its design size: a constant factor, or one that follows the
/// screen against a reference resolution (matching width, height, or a blend of both).
/// </summary>
[RequireComponent(typeof(Canvas))]
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode
    {
        ConstantPixelSize = 0,
        ScaleWithScreenSize = 1,
        ConstantPhysicalSize = 2,
    }

    public enum ScreenMatchMode
    {
        /// <summary>Blends between matching the width (0) and the height (1) in log space.</summary>
        MatchWidthOrHeight = 0,

        /// <summary>The whole reference area stays on screen.</summary>
        Expand = 1,

        /// <summary>The reference area fills the screen, cropping what overflows.</summary>
        Shrink = 2,
    }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    public Vector2 referenceResolution = new(800, 600);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight;

    public float referencePixelsPerUnit = 100f;
    public float physicalDpi = 96f;

    /// <summary>The canvas scale for a screen of this size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        switch (uiScaleMode)
        {
            case ScaleMode.ScaleWithScreenSize:
            {
                var rw = referenceResolution.X <= 0 ? screenWidth : referenceResolution.X;
                var rh = referenceResolution.Y <= 0 ? screenHeight : referenceResolution.Y;
                var sx = screenWidth / rw;
                var sy = screenHeight / rh;
                return screenMatchMode switch
                {
                    ScreenMatchMode.Expand => MathF.Min(sx, sy),
                    ScreenMatchMode.Shrink => MathF.Max(sx, sy),
                    _ => MathF.Pow(2f, Mathf.Lerp(MathF.Log2(sx), MathF.Log2(sy), matchWidthOrHeight)),
                };
            }
            case ScaleMode.ConstantPhysicalSize:
                return Screen.dpi / (physicalDpi <= 0 ? 96f : physicalDpi);
            default:
                return scaleFactor <= 0 ? 1f : scaleFactor;
        }
    }
}
