using System.Numerics;

namespace Engine;

public enum CameraClearFlags
{
    Skybox = 1,
    SolidColor = 2,
    Depth = 3,
    Nothing = 4,
}

/// <summary>
/// An orthographic 2D camera looking along +z. Screen pixels have their origin at the bottom-left and y up.
/// <see cref="orthographicSize"/> is half the visible height in world units.
/// </summary>
public sealed class Camera : Behaviour
{
    public bool orthographic = true;
    public float orthographicSize = 3.6f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public int cullingMask = -1;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public float depth;
    public RenderTexture? targetTexture;

    /// <summary>
    /// With a target texture: render only when asked (<see cref="Render"/>), not again every frame while enabled.
    /// Screen captures set it: each of their renders costs a full software raster of the target.
    /// </summary>
    public bool renderOnDemand;

    /// <summary>A forced aspect (width / height); 0 follows the target.</summary>
    public float aspectOverride;

    public int pixelWidth => targetTexture?.width ?? Screen.width;
    public int pixelHeight => targetTexture?.height ?? Screen.height;

    public float aspect
    {
        get => aspectOverride > 0 ? aspectOverride : pixelHeight == 0 ? 1f : pixelWidth / (float)pixelHeight;
        set => aspectOverride = value;
    }

    /// <summary>The first enabled camera tagged "MainCamera" (lowest depth first).</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in RenderSystem.Of(World.Current).Cameras)
                if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    public static Camera[] allCameras => RenderSystem.Of(World.Current).Cameras.ToArray();

    public static int allCamerasCount => RenderSystem.Of(World.Current).Cameras.Count;

    protected override void OnEnable() => RenderSystem.Of(World.Current).AddCamera(this);

    protected override void OnDisable() => RenderSystem.Of(World.Current).RemoveCamera(this);

    /// <summary>World to camera space: camera at the origin, looking along +z, ignoring the camera's scale.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var m = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>World to target pixels for a target of the given size (z keeps the distance along the view).</summary>
    public Matrix4x4 WorldToPixelMatrix(int width, int height)
    {
        var halfH = orthographicSize;
        var a = aspectOverride > 0 ? aspectOverride : height == 0 ? 1f : width / (float)height;
        var halfW = halfH * a;
        var toPixels = Matrix4x4.CreateScale(width / (2f * halfW), height / (2f * halfH), 1f) *
                       Matrix4x4.CreateTranslation(width * 0.5f, height * 0.5f, 0f);
        return worldToCameraMatrix * toPixels;
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToPixelMatrix(pixelWidth, pixelHeight));
        return p;
    }

    /// <summary>Screen pixels (x, y) and a distance z in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Matrix4x4.Invert(WorldToPixelMatrix(pixelWidth, pixelHeight), out var inv);
        return Vector3.Transform(screen, inv);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / pixelWidth, s.Y / pixelHeight, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 v) => new(v.X * pixelWidth, v.Y * pixelHeight, v.Z);

    /// <summary>Distance of a world point along the view direction.</summary>
    public float DepthOf(Vector3 world) => Vector3.Transform(world, worldToCameraMatrix).Z;

    /// <summary>True when this camera draws objects of the layer.</summary>
    public bool Sees(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>Builds this camera's draw list for its target (or the screen), world items only.</summary>
    public DrawList BuildDrawList(DrawList? reuse = null) => RenderSystem.Of(World.Current).Build(this, reuse);

    /// <summary>
    /// Renders what this camera sees into <see cref="targetTexture"/> at once, on the CPU (screen captures: a camera
    /// whose culling mask shows only some layers). Screen-overlay items are not part of a camera's picture.
    /// </summary>
    public void Render()
    {
        if (targetTexture is null || !Alive(targetTexture))
        {
            Debug.LogWarning($"Camera '{name}' has no target texture to render into.");
            return;
        }
        RenderSystem.Of(World.Current).RenderOffscreen(this);
    }

    /// <summary>
    /// Renders only a block of the target (pixels, y up, clipped to the target); the rest of the target keeps its
    /// pixels. A capture of part of the screen renders just that part, far cheaper than the whole target.
    /// </summary>
    public void Render(Rect pixels)
    {
        if (targetTexture is null || !Alive(targetTexture))
        {
            Debug.LogWarning($"Camera '{name}' has no target texture to render into.");
            return;
        }
        RenderSystem.Of(World.Current).RenderOffscreen(this, PixelRegion.Covering(pixels));
    }

    /// <summary>The camera's pixel rectangle on its target (always the whole target).</summary>
    public Rect pixelRect => new(0, 0, pixelWidth, pixelHeight);

    /// <summary>Half the visible width in world units.</summary>
    public float orthographicHalfWidth => orthographicSize * aspect;
}
