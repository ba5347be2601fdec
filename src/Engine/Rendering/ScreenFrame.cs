namespace Engine;

/// <summary>
/// The frame on the screen, read back as pixels (row 0 at the bottom, opaque). The window hands over the frame it
/// really drew (<see cref="World.ScreenSource"/>); without a window the software rasterizer composes the same frame
/// from the screen cameras' draw lists, so tests read the pixels a player would see. Reads in one frame share one
/// picture: read from a routine waiting for the end of the frame, after the frame has been drawn.
/// </summary>
public static class ScreenFrame
{
    /// <summary>The frame of the screen's size, or null when there is none to read (logged).</summary>
    public static Texture2D? Read(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.screenFrame is { } cached && world.screenFrameNumber == world.frameCount && cached.HasPixels) return cached;
        Texture2D? frame = null;
        try { frame = world.ScreenSource is { } source ? source() : Compose(world); }
        catch (Exception e) { Debug.LogException(e); }
        if (frame is null || !frame.HasPixels)
        {
            Debug.LogError("The screen could not be read back.");
            return null;
        }
        if (world.screenFrame is { } old && !ReferenceEquals(old, frame)) EngineObject.DestroyImmediate(old);
        world.screenFrame = frame;
        world.screenFrameNumber = world.frameCount;
        return frame;
    }

    /// <summary>
    /// The software composition of what the screen cameras show now: an opaque black screen, then each camera's
    /// draw list in depth order (the topmost with the screen-overlay canvases), as the window draws them.
    /// </summary>
    public static RenderTexture Compose(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rt = new RenderTexture(Math.Max(1, world.ScreenWidth), Math.Max(1, world.ScreenHeight)) { name = "screen" };
        Array.Fill(rt.RawPixels, new Color32(0, 0, 0, 255));
        foreach (var list in RenderSystem.Of(world).BuildFrame()) SoftwareRasterizer.Render(list, rt);
        var px = rt.RawPixels;
        for (var i = 0; i < px.Length; i++) px[i].a = 255;
        rt.Apply();
        return rt;
    }
}
