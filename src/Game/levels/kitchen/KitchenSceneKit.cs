namespace Game;

/// <summary>Building blocks the kitchen level scenes share: layers that fade in, touch targets, tools, particles.</summary>
public static class KitchenSceneKit
{
    public const string Art = "Textures/Kitchen/";

    public static readonly Color Clear = new(1, 1, 1, 0);

    /// <summary>
    /// The layer of the rooms' tap targets. A tool whose drag a step switches off mid-way keeps its targets' colliders
    /// on; on a layer of their own the taps never see them.
    /// </summary>
    public const int TouchLayer = 8;

    /// <summary>A sprite of the kitchen art, in the Default layer at the given order; transparent when asked.</summary>
    public static SpriteRenderer Pic(string name, string picture, Transform? parent, Vector3 at, int order, bool transparent = false)
    {
        var r = Kit.Sprite(name, Art + picture, parent, at, "Default", order);
        if (transparent) r.color = Clear;
        return r;
    }

    public static Transform Empty(string name, Transform? parent, Vector3 at) => Kit.Obj(name, parent, at).transform;

    /// <summary>A collider a tool is dragged onto.</summary>
    public static BoxCollider2D Target(string name, Transform parent, Vector3 at, Vector2 size)
    {
        var box = Kit.Obj(name, parent, at).AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    /// <summary>A tap target that starts switched off; the step before it switches it on.</summary>
    public static SpriteTouch Touch(string name, Transform parent, Vector3 at, Vector2 size)
    {
        var go = Kit.Obj(name, parent, at);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        go.layer = TouchLayer;
        var touch = go.AddComponent<SpriteTouch>();
        touch.layerMask = 1 << TouchLayer;
        box.enabled = false;
        return touch;
    }

    /// <summary>
    /// A kitchen tool: a UI picture under the tool group that is dragged onto its targets, drags under the tool group
    /// (so the group can find it again when its drag is switched off mid-way) and comes home with a tween.
    /// </summary>
    public static CollisionTriggerTool Tool(string name, string picture, Transform group, Vector2 size, Collider2D[] targets, bool hoverOnce = true)
    {
        var img = Kit.Image(name, group, Art + picture, new Vector2(0.5f, 0.5f), new Vector2(760, 0), size);
        var go = img.gameObject;
        go.transform.localScale = Vector3.Zero;
        var drag = go.AddComponent<UGUIDrag>();
        drag.releaseAutoBack = true;
        drag.backEffect = UGUIDrag.DragBackEffect.TweenPosition;
        drag.backDuring = 0.5f;
        drag.dragChangeScale = 1.1f;
        drag.dragingParentNode = group;
        var tool = go.AddComponent<CollisionTriggerTool>();
        tool.colliders = targets;
        tool.sendHoverEvtOnce = hoverOnce;
        tool.startDragSoundPath = "UI/tools_picked";
        return tool;
    }

    /// <summary>A one-shot burst of little shapes, played by the steps.</summary>
    public static ParticleSystem Burst(string name, Transform? parent, Vector3 at, string texture, Color from, Color to, int count, float duration,
        float gravity = -3f, bool looping = false, float rate = 0)
    {
        var go = Kit.Obj(name, parent, at);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.looping = looping;
        ps.main.duration = duration;
        ps.main.startLifetime = new ParticleRange(0.5f, Math.Max(0.6f, duration));
        ps.main.startSpeed = new ParticleRange(1.2f, 3.5f);
        ps.main.startSize = new ParticleRange(0.15f, 0.4f);
        ps.main.startColor = new ParticleColorRange(from, to);
        ps.main.gravity = new Vector2(0, gravity);
        ps.main.rateOverTime = rate;
        ps.main.shapeAngle = 180;
        if (count > 0) ps.main.Burst(0, count);
        ps.main.SizeKey(0, 1).SizeKey(1, 0);
        ps.main.texture = Resources.Load<Texture2D>(texture);
        ps.sortingLayerName = "Foreground";
        return ps;
    }

    /// <summary>The level's shared sparkles: the small tool-done one and the two the page base looks up.</summary>
    public static void PageParticles()
    {
        const string sparkle = "Textures/Particles/sparkle";
        Burst("tool_small", null, new Vector3(0, 0, -1), sparkle, Color.Hex("#FFD04F"), Color.Hex("#FF9EB8"), 24, 0.8f);
        Burst("leveldone", null, new Vector3(0, 0, -1), sparkle, Color.Hex("#FFD04F"), Color.Hex("#8FD6FF"), 80, 1.6f);
        Burst("tooldone_fullscreen", null, new Vector3(0, 0, -1), sparkle, Color.Hex("#FFD04F"), Color.Hex("#B8F0A0"), 60, 1.2f);
    }

    /// <summary>
    /// The level HUD's parts on "Canvas": home and more-games buttons, Next and Share, the two hands, the keyed progress
    /// bar and the decoration panel the next room fills.
    /// </summary>
    public static void Hud(Canvas canvas)
    {
        var t = canvas.transform;
        Kit.Button("HomeBtn", t, "Textures/UI/btn_home", new Vector2(0, 1), new Vector2(80, 120), new Vector2(110, 110));
        Kit.Button("MoreBtnInGame", t, "Textures/UI/btn_more", new Vector2(1, 1), new Vector2(-90, 120), new Vector2(150, 110));
        // The HUD binds its Next and Share presses through their touch scalers; without one a press does nothing.
        Kit.Button("NextBtn", t, "Textures/UI/btn_next", new Vector2(1, 0), new Vector2(-100, 100), new Vector2(130, 130)).gameObject.AddComponent<UITouchScale>();
        Kit.Button("ShareBtn", t, "Textures/UI/btn_share", new Vector2(1, 1), new Vector2(-230, 120), new Vector2(110, 110)).gameObject.AddComponent<UITouchScale>();
        var decoration = Kit.Rect("Decoration", t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        decoration.gameObject.SetActive(false);
        if (Templates.Instantiate(UITemplates.ProgressIndicatorTemplate, t)?.transform is RectTransform bar)
        {
            bar.anchorMin = bar.anchorMax = new Vector2(0.5f, 1);
            bar.anchoredPosition = new Vector2(0, -70);
        }
    }

    /// <summary>The hands go last on the canvas so they point over tools and rooms alike.</summary>
    public static void Hands(Canvas canvas)
    {
        var t = canvas.transform;
        var hand = Kit.Image("HandUITip", t, "Textures/UI/hand", new Vector2(0.5f, 0.5f), Vector2.Zero);
        hand.raycastTarget = false;
        hand.gameObject.SetActive(false);
        var tap = Kit.Image("HandClickTip", t, "Textures/UI/hand", new Vector2(0.5f, 0.5f), Vector2.Zero);
        tap.raycastTarget = false;
        tap.gameObject.SetActive(false);
    }

    /// <summary>The full-screen curtain of the room changes: inactive and transparent between changes.</summary>
    public static Image Curtain(Canvas canvas)
    {
        var rect = Kit.Stretch("mask", canvas.transform);
        var img = Kit.Image(rect, Art + "curtain", new Color(1, 1, 1, 0));
        img.gameObject.SetActive(false);
        return img;
    }

    /// <summary>The freezer's bar near the top: a frame at height 0 with its fill and the snowflake that rides along it.</summary>
    public static (RectTransform frame, Image fill, RectTransform snow) IceBar(Canvas canvas)
    {
        var frame = Kit.Image("IceProgress", canvas.transform, Art + "ice_bar", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(600, 70));
        frame.raycastTarget = false;
        var fill = Kit.Image("IceProgressBar", frame.rectTransform, Art + "ice_fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 40));
        fill.raycastTarget = false;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        var snow = Kit.Image("Snow", frame.rectTransform, Art + "snowflake", new Vector2(0.5f, 0.5f), new Vector2(-264, 0), new Vector2(80, 80));
        snow.raycastTarget = false;
        frame.rectTransform.localScale = new Vector3(1, 0, 1);
        return (frame.rectTransform, fill, snow.rectTransform);
    }
}
