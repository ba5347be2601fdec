namespace Game;

/// <summary>Pieces that level scenes build alike: the sparkle bursts the page plays and a tray's collision tools.</summary>
public static class LevelSceneKit
{
    /// <summary>A one-shot sparkle burst the page looks up by name (a tool's small sparkle, a level's finish).</summary>
    public static ParticleSystem Sparkles(string name, int count, float duration, float maxSpeed = 4f, float maxSize = 0.45f)
    {
        var ps = Kit.Obj(name, null, new Vector3(0, 0, -1)).AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.looping = false;
        ps.main.duration = duration;
        ps.main.startLifetime = new ParticleRange(0.5f, duration);
        ps.main.startSpeed = new ParticleRange(1.5f, maxSpeed);
        ps.main.startSize = new ParticleRange(0.2f, maxSize);
        ps.main.startColor = new ParticleColorRange(Color.Hex("#FFD04F"), Color.Hex("#FF9EB8"));
        ps.main.gravity = new Vector2(0, -3f);
        ps.main.rateOverTime = 0;
        ps.main.shapeAngle = 180;
        ps.main.Burst(0, count);
        ps.main.SizeKey(0, 1).SizeKey(1, 0);
        ps.main.texture = Resources.Load<Texture2D>("Textures/Particles/sparkle");
        ps.sortingLayerName = "Foreground";
        return ps;
    }

    /// <summary>
    /// A tray tool dragged onto its targets: it grows a little while held, flies home with a tween (so listeners of
    /// its return run), and carries its done mark in its lower right corner.
    /// </summary>
    public static CollisionTriggerTool TrayTool(string name, string picture, Transform tray, Vector2 at, Collider2D[] targets,
        float size, float doneSize, float doneInset)
    {
        var img = Kit.Image(name, tray, picture, new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        var go = img.gameObject;
        var drag = go.AddComponent<UGUIDrag>();
        drag.releaseAutoBack = true;
        drag.backEffect = UGUIDrag.DragBackEffect.TweenPosition;
        drag.backDuring = 0.5f;
        drag.dragChangeScale = 1.15f;
        var tool = go.AddComponent<CollisionTriggerTool>();
        tool.colliders = targets;
        tool.startDragSoundPath = "UI/tools_picked";
        tool.enableClickAnim = true;
        var mark = go.AddComponent<UIToolCompleteCheck>();
        var done = Kit.Image("done", go.transform, "Textures/Tools/done", new Vector2(1, 0), new Vector2(-doneInset, doneInset), new Vector2(doneSize, doneSize));
        done.raycastTarget = false;
        mark.doneImage = done;
        return tool;
    }
}
