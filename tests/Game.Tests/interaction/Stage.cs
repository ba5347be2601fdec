using Engine.Hosting;
using Game;

namespace Game.Tests.Interaction;

/// <summary>A small world scene: a camera at the origin (100 pixels a unit, screen centre at world 0,0) and helpers to place colliders.</summary>
public static class Stage
{
    public static Camera Camera() => Kit.MainCamera(Color.white);

    /// <summary>Screen pixels of a world point under the stage camera.</summary>
    public static Vector2 Screen(float x, float y) => new(640 + x * 100, 360 + y * 100);

    public static GameObject Box(string name, float x, float y, float size = 1f, int layer = 0)
    {
        var go = Kit.Obj(name, null, new Vector3(x, y, 0));
        go.layer = layer;
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        return go;
    }

    public static void TapAt(this GameHost host, float x, float y, int holdFrames = 2) => host.Tap(Screen(x, y), holdFrames);
}
