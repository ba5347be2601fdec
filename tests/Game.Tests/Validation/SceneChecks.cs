using System.Collections;
using System.Reflection;
using Game;

namespace Game.Tests.Validation;

/// <summary>
/// Checks over the objects a scene or template built. Each answers readable problems naming the object and what
/// is missing; an empty list means all is well.
/// </summary>
public static class SceneChecks
{
    /// <summary>The object's path from its root, "Canvas/tray/whisk".</summary>
    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>The object and everything below it, inactive ones included.</summary>
    public static IEnumerable<GameObject> Tree(GameObject root)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.gameObject;
            for (var i = t.childCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    // ----- the log -----

    // Warnings of a kind that means a path, a file or a looked-up object is wrong; every error counts as well.
    public static IReadOnlyList<string> LogProblems(IEnumerable<LogEntry> entries) =>
        entries.Where(e => e.Level == LogLevel.Error || (e.Level == LogLevel.Warning && e.Kind != LogKind.General))
            .Select(e => $"log {e.Level.ToString().ToLowerInvariant()} at frame {e.Frame}: {e.Message.Split('\n')[0]}")
            .ToList();

    // ----- pictures -----

    /// <summary>Images, raw images and sprite renderers without their picture, unless marked as filled at run time.</summary>
    public static IReadOnlyList<string> EmptyPictures(IEnumerable<GameObject> objects)
    {
        var problems = new List<string>();
        foreach (var go in objects)
        {
            if (!Alive(go) || go.GetComponent<FilledAtRunTime>() is not null) continue;
            foreach (var c in go.GetComponents<Component>())
            {
                var empty = c switch
                {
                    Image i => !Alive(i.sprite),
                    RawImage r => !Alive(r.texture),
                    SpriteRenderer s => !Alive(s.sprite),
                    _ => false,
                };
                if (empty)
                    problems.Add($"object '{PathOf(go)}': its {c.GetType().Name} has no picture " +
                                 "(a wrong path, or code fills it later: then mark it with Kit.FilledLater)");
            }
        }
        return problems;
    }

    // ----- tray tools -----

    /// <summary>Handlers of a tool are named after its object name without this many last characters.</summary>
    public const int HandlerSuffixLength = 4;

    /// <summary>A tray tool: a type named "...Tool", or one built on a type named "BaseTool".</summary>
    public static bool IsTool(Type t)
    {
        if (t.Name.EndsWith("Tool", StringComparison.Ordinal)) return true;
        for (var b = t.BaseType; b is not null; b = b.BaseType)
            if (b.Name == "BaseTool") return true;
        return false;
    }

    /// <summary>
    /// The data limits of the level HUD's routing: tools are kept by name across the level's trays, so no two share
    /// one; a collision tool's handler names drop its last 4 characters and an icon group's drop 5, so the names are at
    /// least that long; a click mark belongs on a collision tool.
    /// </summary>
    public static IReadOnlyList<string> ToolNameProblems(IEnumerable<GameObject> objects)
    {
        var problems = new List<string>();
        var live = objects.Where(Alive).ToList();
        var tools = live.Where(go => go.GetComponent<Game.BaseTool>() is not null).ToList();
        foreach (var dup in tools.GroupBy(g => g.name, StringComparer.Ordinal).Where(g => g.Count() > 1))
            problems.Add($"{dup.Count()} tools are named '{dup.Key}' ({string.Join(", ", dup.Select(PathOf))}); the level keeps its tools " +
                         "by name, so only one would be found");
        foreach (var go in tools.Where(g => g.GetComponent<CollisionTriggerTool>() is not null && g.name.Length < HandlerSuffixLength))
            problems.Add($"tool '{PathOf(go)}': name '{go.name}' has {go.name.Length} characters; its handler names drop the last " +
                         $"{HandlerSuffixLength}, so it needs at least that many");
        foreach (var go in live.Where(g => g.GetComponent<UIToolCompleteCheck>() is { clickTool: true } && g.GetComponent<CollisionTriggerTool>() is null))
            problems.Add($"tool '{PathOf(go)}': a click mark routes its clicks as a collision tool's, and this is none");
        foreach (var go in live.Where(IsIconGroup).Where(g => g.name.Length < GroupSuffixLength))
            problems.Add($"icon group '{PathOf(go)}': name '{go.name}' has {go.name.Length} characters; its messages drop the last " +
                         $"{GroupSuffixLength}, so it needs at least that many");
        return problems;
    }

    /// <summary>Icon group messages are named after the group's name without this many last characters.</summary>
    public const int GroupSuffixLength = 5;

    private static bool IsIconGroup(GameObject go) =>
        (go.GetComponent<VerticalLayoutGroup>() is not null || go.GetComponent<HorizontalLayoutGroup>() is not null) &&
        go.transform.children.Any(c => c.GetComponent<ToolIconButton>() is not null);

    /// <summary>
    /// Tools that could never be used as meant: a video-locked tool without a lock picture can neither be dragged nor
    /// unlocked, and a collision tool that comes home at once would be home before its effect listens for it.
    /// </summary>
    public static IReadOnlyList<string> ToolUseProblems(IEnumerable<GameObject> objects)
    {
        var problems = new List<string>();
        foreach (var go in objects.Where(Alive))
        {
            var tool = go.GetComponent<Game.BaseTool>();
            if (tool is null) continue;
            if (tool.lockType == Game.BaseTool.LockType.Video && tool.adUnlockSprite is null)
                problems.Add($"tool '{PathOf(go)}' is video-locked without a lock picture: it could not be dragged or unlocked");
            if (tool is CollisionTriggerTool && go.GetComponent<UGUIDrag>() is { } drag &&
                drag.backEffect is not (UGUIDrag.DragBackEffect.TweenPosition or UGUIDrag.DragBackEffect.TweenScale))
                problems.Add($"tool '{PathOf(go)}' returns home with '{drag.backEffect}'; its effects listen for its return after starting " +
                             "it, so it needs a tweened return");
        }
        return problems;
    }

    // ----- map places -----

    /// <summary>
    /// The map's places: every collider the map's touch dispatcher can hit must be a place that can be chosen (its
    /// name holds its level, its parent's figure has the choice animation), since the dispatcher sends "OnClick" to
    /// the map view for whatever it hits; a place bound to a choice of its own must name its level and stay off the
    /// dispatcher's layers, or one tap would choose twice.
    /// </summary>
    public static IReadOnlyList<string> MapPlaceProblems(IEnumerable<GameObject> objects)
    {
        var all = objects.Where(Alive).ToList();
        var problems = new List<string>();
        var masks = new List<int>();
        foreach (var d in all.SelectMany(g => g.GetComponents<SpriteLayerInputManager>()))
        {
            var receiver = d.messageReceiver ?? d.gameObject;
            if (receiver.GetComponent<MapPageViewController>() is null) continue;
            masks.Add(d.layerMask);
            foreach (var c in all.SelectMany(g => g.GetComponents<Collider2D>()).Where(c => (d.layerMask & (1 << c.gameObject.layer)) != 0))
                if (MapPageViewController.WhyNotChoosable(c.gameObject) is { } why)
                    problems.Add($"object '{PathOf(c.gameObject)}': the map's touch dispatcher can hit it, but it cannot be chosen: {why}");
        }
        foreach (var tap in all.SelectMany(g => g.GetComponents<MapPlaceTap>()))
        {
            if (masks.Any(m => (m & (1 << tap.gameObject.layer)) != 0))
                problems.Add($"object '{PathOf(tap.gameObject)}': chosen both by its own binding and by the map's touch dispatcher");
            foreach (var b in tap.onClick.bindings.Where(b => b.method == nameof(MapPageViewController.ClickLevel)))
                if (b.argument is not Transform t || MapPageViewController.LevelNumberOf(t.name) is null)
                    problems.Add($"object '{PathOf(tap.gameObject)}': its choice names no place whose name holds a level number");
        }
        return problems;
    }

    // ----- the kitchen corners' mini-games -----

    /// <summary>
    /// A frying doughnut needs its stages (burning would show stage -1), a bar fill and a speed that lets a child see
    /// the bar move; a find panel needs a touch dispatcher sending to it, a hint button it can listen to, and hidden
    /// objects that can be hit, change to their found look and grow from scale 1.
    /// </summary>
    public static IReadOnlyList<string> MiniGameProblems(IEnumerable<GameObject> objects)
    {
        var all = objects.Where(Alive).ToList();
        var problems = new List<string>();
        foreach (var d in all.SelectMany(g => g.GetComponents<Donut>()))
        {
            var at = $"object '{PathOf(d.gameObject)}'";
            if (d.styleList.Count == 0 || d.styleList.Any(s => s is null)) problems.Add(at + ": the doughnut has no frying stages (its burning shows the last one)");
            if (d.progressValue is null) problems.Add(at + ": the doughnut has no bar fill, so its tap window never opens");
            if (!(d.speed > 0)) problems.Add(at + ": the doughnut never fries (speed " + d.speed + ")");
            if (d.onClick.ListenerCount == 0 || d.onFail.ListenerCount == 0) problems.Add(at + ": nothing answers the doughnut's tap or its burning");
        }
        var dispatchers = all.SelectMany(g => g.GetComponents<SpriteLayerInputManager>()).ToList();
        foreach (var panel in all.SelectMany(g => g.GetComponents<HiddenSelectUI>()))
        {
            var at = $"object '{PathOf(panel.gameObject)}'";
            if (!dispatchers.Any(d => d.messageReceiver == panel.gameObject)) problems.Add(at + ": no touch dispatcher sends its taps to the find panel");
            if (panel.btnPrompt?.GetComponent<UITouchScale>() is null) problems.Add(at + ": the hint button has no touch scaler to click it");
            if (panel.targetHiddContent is null || panel.hiddContent is null)
            {
                problems.Add(at + ": the find panel has no pictures or no hidden objects");
                continue;
            }
            var listed = panel.targetHiddContent.GetComponent<HiddenContent>()?.hiddenContent ?? Tree(panel.targetHiddContent).Skip(1).Where(g => g.transform.parent == panel.targetHiddContent.transform).ToList();
            if (listed.Count != panel.hiddContent.transform.childCount)
                problems.Add($"{at}: {listed.Count} hidden objects for {panel.hiddContent.transform.childCount} pictures");
            foreach (var o in listed.Where(Alive))
            {
                var where = $"hidden object '{PathOf(o)}'";
                if (o.GetComponent<DisplaySpriteFrames>() is not { displaySpriteList.Length: >= 2 }) problems.Add(where + ": no found look to switch to");
                if (o.GetComponent<Collider2D>() is null) problems.Add(where + ": no 2D collider, so it cannot be tapped");
                else if (!dispatchers.Any(d => d.messageReceiver == panel.gameObject && (d.layerMask & (1 << o.layer)) != 0)) problems.Add(where + ": outside its dispatcher's layers");
                if (Vector3.Distance(o.transform.localScale, Vector3.One) > 1e-4f) problems.Add(where + ": not at scale 1 (its hint and pop end at 1)");
            }
        }
        return problems;
    }

    // ----- video locks -----

    /// <summary>A decoration locked behind a video needs an id: the video button works only with one, so without it the item stays locked for good.</summary>
    public static IReadOnlyList<string> VideoLockProblems(IEnumerable<GameObject> objects) =>
        objects.Where(Alive)
            .SelectMany(go => go.GetComponents<SpriteTouchLock>())
            .Where(l => l.lockType == SpriteTouchLock.LockType.Video && string.IsNullOrEmpty(l.id))
            .Select(l => $"object '{PathOf(l.gameObject)}': a video lock without an id can never be unlocked")
            .ToList();

    // ----- painting and capture -----

    /// <summary>
    /// Check-point assets with no point (a coverage that could never move, a foam grid with no zone), and captures
    /// whose layer is not defined or that their render camera does not draw.
    /// </summary>
    public static IReadOnlyList<string> PaintingProblems(IEnumerable<GameObject> objects)
    {
        var problems = new List<string>();
        foreach (var go in objects.Where(Alive))
        {
            void Points(Component c, ScribbleCheckData? data, string field)
            {
                if (data is not null && data.checkPoints.Count == 0)
                    problems.Add($"{c.GetType().Name} on '{PathOf(go)}': its {field} holds no check points");
            }
            foreach (var c in go.GetComponents<PaintCompleteChecker>()) Points(c, c.checkData, "checkData");
            foreach (var c in go.GetComponents<FoamTool>()) Points(c, c.checkData, "checkData");
            foreach (var c in go.GetComponents<FoamGroupTool>()) Points(c, c.checkData, "checkData");
            foreach (var c in go.GetComponents<SpriteFoamTool>()) Points(c, c.checkData, "checkData");
            foreach (var cap in go.GetComponents<ScreenCaptureRect>())
            {
                var layer = LayerMask.NameToLayer(cap.screenShotLayer);
                if (layer < 0) problems.Add($"capture on '{PathOf(go)}': there is no layer named '{cap.screenShotLayer}'");
                else if (cap.renderCamera is { } cam && !cam.Sees(layer))
                    problems.Add($"capture on '{PathOf(go)}': its render camera does not draw the layer '{cap.screenShotLayer}'");
            }
        }
        return problems;
    }

    // ----- by-name bindings -----

    /// <summary>One by-name binding found on a component, with the value type its event carries (null for none).</summary>
    /// <remarks>Events carrying two values give both types; <paramref name="secondType"/> is null for the others.</remarks>
    public sealed record FoundBinding(Component owner, string field, BindableEvent.Binding binding, Type? valueType, Type? secondType = null);

    /// <summary>Every binding wired on the objects' components, in fields, lists and nested settings.</summary>
    public static IEnumerable<FoundBinding> Bindings(IEnumerable<GameObject> objects)
    {
        foreach (var go in objects)
        {
            if (!Alive(go)) continue;
            foreach (var c in go.GetComponents<Component>())
            {
                var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
                foreach (var (field, bindings, valueType, secondType) in EventsIn(c, c.GetType().Name, 0, seen))
                    foreach (var b in bindings.ToArray())
                        yield return new FoundBinding(c, field, b, valueType, secondType);
            }
        }
    }

    /// <summary>Bindings whose target is gone or has no method of that name taking the event's value.</summary>
    public static IReadOnlyList<string> BindingProblems(IEnumerable<GameObject> objects)
    {
        var problems = new List<string>();
        foreach (var f in Bindings(objects))
        {
            var where = $"object '{PathOf(f.owner.gameObject)}', {f.field}";
            var method = f.binding.method;
            var argType = f.binding.argument?.GetType() ?? f.valueType;
            bool Receives(Type type) => f.secondType is { } second
                ? Messages.HasReceiver(type, method, f.valueType!, second)
                : Messages.HasReceiver(type, method, argType);
            switch (f.binding.target)
            {
                case null:
                    problems.Add($"{where}: binding to '{method}' has no target");
                    break;
                case var t when !Alive(t):
                    problems.Add($"{where}: binding to '{method}' targets a destroyed object");
                    break;
                case Behaviour b:
                    if (IsAsset(b.gameObject)) problems.Add($"{where}: binding to '{method}' targets the template '{PathOf(b.gameObject)}', not the copy");
                    else if (!Receives(b.GetType()))
                        problems.Add($"{where}: {b.GetType().Name} on '{PathOf(b.gameObject)}' has no method '{method}'{Taking(argType, f.secondType)}");
                    break;
                case GameObject go:
                    if (method == "SetActive" && f.binding.argument is bool) break;
                    if (IsAsset(go)) problems.Add($"{where}: binding to '{method}' targets the template '{PathOf(go)}', not the copy");
                    else if (!go.GetComponents<Behaviour>().Any(b => Receives(b.GetType())))
                        problems.Add($"{where}: no behaviour on '{PathOf(go)}' has a method '{method}'{Taking(argType, f.secondType)}");
                    break;
                default:
                    problems.Add($"{where}: binding to '{method}' targets a {f.binding.target.GetType().Name}, which takes no calls");
                    break;
            }
        }
        return problems;
    }

    private static bool IsAsset(GameObject go) => go.isAsset;

    private static string Taking(Type? t, Type? second = null) =>
        t is null ? "" : second is null ? $" taking {t.Name} (or nothing)" : $" taking {t.Name} and {second.Name} (or nothing)";

    private const int MaxDepth = 4;

    private static IEnumerable<(string field, List<BindableEvent.Binding> bindings, Type? valueType, Type? secondType)> EventsIn(object owner, string label, int depth, HashSet<object> seen)
    {
        if (depth > MaxDepth || !seen.Add(owner)) yield break;
        for (var t = owner.GetType(); t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!MayHoldEvents(f.FieldType)) continue;
                foreach (var found in EventsInValue(f.GetValue(owner), label + "." + f.Name, depth, seen)) yield return found;
            }
        }
    }

    private static IEnumerable<(string field, List<BindableEvent.Binding> bindings, Type? valueType, Type? secondType)> EventsInValue(object? value, string label, int depth, HashSet<object> seen)
    {
        switch (value)
        {
            case null or EngineObject or string or Delegate or Type:
                yield break;
            case BindableEvent e:
                yield return (label, e.bindings, null, null);
                yield break;
        }
        var vt = value.GetType();
        if (vt.IsValueType) yield break;
        var carried = ValueTypesOf(vt);
        if (carried is not null)
        {
            var bindings = (List<BindableEvent.Binding>?)vt.GetField("bindings")?.GetValue(value);
            if (bindings is not null) yield return (label, bindings, carried[0], carried.Length > 1 ? carried[1] : null);
            yield break;
        }
        if (value is IEnumerable items)
        {
            if (!MayHoldEvents(ElementType(vt) ?? typeof(object))) yield break;
            var i = 0;
            foreach (var item in items)
            {
                foreach (var found in EventsInValue(item, $"{label}[{i}]", depth + 1, seen)) yield return found;
                i++;
            }
            yield break;
        }
        // Scenes keep their settings in serializable data (the only kind templates copy) and in the game's own types.
        if (!vt.IsDefined(typeof(SerializableAttribute), false) && vt.Assembly != typeof(GameBoot).Assembly) yield break;
        foreach (var found in EventsIn(value, label, depth + 1, seen)) yield return found;
    }

    /// <summary>The value types of a BindableEvent with one or two values (or of a type built on one); null for anything else.</summary>
    private static Type[]? ValueTypesOf(Type t)
    {
        for (var b = t; b is not null; b = b.BaseType)
            if (b.IsGenericType && (b.GetGenericTypeDefinition() == typeof(BindableEvent<>) || b.GetGenericTypeDefinition() == typeof(BindableEvent<,>)))
                return b.GetGenericArguments();
        return null;
    }

    private static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        var e = t.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>));
        return e?.GetGenericArguments()[0];
    }

    // Values, texts, object references and delegates never hold an event of their own.
    private static bool MayHoldEvents(Type t) =>
        !(t.IsValueType || t == typeof(string) || typeof(EngineObject).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t) || t == typeof(Type));
}
