namespace Game;

/// <summary>
/// Scene-building aid: pairs collision tools with their target colliders by name. Each tool's entry in
/// <see cref="toolTargetNames"/> names its targets; every collider whose object name holds that text becomes one of
/// the tool's targets, with its child "Arrow" as the tool's drag hint.
/// </summary>
public sealed class ToolTargetSetting : MonoBehaviour
{
    public bool startCheck;
    public GameObject[]? targets;
    public GameObject[]? tools;
    public Dictionary<string, int> toolTarget = new(StringComparer.Ordinal);
    public string[]? toolTargetNames;
    public string[]? checkedToolTargetNames;
    public bool startSetupToolsTarget;

    protected override void Start() => gameObject.name = "[ToolTargetSetting]";

    protected override void Update()
    {
        if (startCheck)
        {
            startCheck = false;
            StartCheckTools();
            StartCheckTargets();
        }
        if (startSetupToolsTarget) StartSetupToolTarget();
    }

    public void StartCheck()
    {
        startCheck = false;
        StartCheckTools();
        StartCheckTargets();
    }

    public void StartCheckTools()
    {
        var drags = Scene<UGUIDrag>();
        toolTargetNames ??= Enumerable.Repeat("", drags.Count).ToArray();
        tools = drags.Select(d => d.gameObject).ToArray();
    }

    public void StartCheckTargets()
    {
        var colliders = Scene<Collider2D>();
        targets = colliders.Select(c => c.gameObject).ToArray();
        toolTarget.Clear();
        var order = new List<string>();
        foreach (var c in colliders)
        {
            var name = c.gameObject.name;
            if (toolTarget.TryGetValue(name, out var n)) toolTarget[name] = n + 1;
            else
            {
                toolTarget[name] = 0;
                order.Add(name);
            }
        }
        checkedToolTargetNames = order.ToArray();
    }

    public void StartSetupToolTarget()
    {
        startSetupToolsTarget = false;
        if (tools is not null && toolTargetNames is not null && targets is not null)
        {
            for (var i = 0; i < tools.Length && i < toolTargetNames.Length; i++)
            {
                var wanted = toolTargetNames[i];
                if (string.IsNullOrEmpty(wanted) || tools[i] is not { } toolObject || !Alive(toolObject)) continue;
                if (toolObject.GetComponent<CollisionTriggerTool>() is not { } tool) continue;
                var colliders = new List<Collider2D>();
                var arrows = new List<Transform>();
                foreach (var t in targets)
                {
                    if (t is null || !Alive(t) || !t.name.Contains(wanted, StringComparison.Ordinal)) continue;
                    if (t.GetComponent<Collider2D>() is { } c) colliders.Add(c);
                    if (t.transform.Find("Arrow") is { } arrow) arrows.Add(arrow);
                }
                tool.colliders = colliders.ToArray();
                tool.draggingTips = arrows.ToArray();
                tool.startDragVoice = null;
            }
        }
        Debug.Log("Target设置完成!");
    }

    /// <summary>Every active and enabled component of a kind in the loaded scenes, in scene order.</summary>
    private static List<T> Scene<T>() where T : Behaviour =>
        World.Current.AllObjects().Where(g => g.activeInHierarchy).SelectMany(g => g.GetComponents<T>()).Where(c => c.enabled).ToList();
}

/// <summary>Data for generating tool targets while a scene is built; the game does nothing with it.</summary>
public sealed class ToolTargetGenerator : MonoBehaviour
{
    public Transform? targetTransform;
    public Transform? targetTemplate;
    public string[]? targetNames;
    public List<Transform>? targetFind;
    public List<Transform> lastTargetSetCache = new();

    protected override void Start() => gameObject.name = "[ToolTargetGenerator]";
}

/// <summary>
/// Scene-building aid: moves the target colliders of an old object tree into a new one, each to the object of the
/// same relative path (names compared, not identities).
/// </summary>
public sealed class TargetColliderTransfer : MonoBehaviour
{
    public Transform? source;
    public Transform? target;

    protected override void Start() => gameObject.name = "[TargetColliderTransfer]";

    public void StartSet()
    {
        if (source is null || target is null || !Alive(source) || !Alive(target)) return;
        target.SetParent(source.parent, true);
        target.position = source.position;
        target.localScale = source.localScale;
        target.localRotation = source.localRotation;
        source.gameObject.name += "_old";
        var colliders = source.GetComponentsInChildren<Collider2D>().Where(c => c.isActiveAndEnabled).ToArray();
        foreach (var c in colliders)
        {
            if (c.transform == source)
            {
                // The old tree's top cannot move into the new tree; it stays, and says so.
                Debug.Log("未找到: ", LogKind.MissingObject);
                continue;
            }
            var path = GetRelativeParentPath(c.transform, source);
            // An empty path stands for the new tree's top itself.
            var found = path.Length == 0 ? target : target.Find(path);
            if (found is not null)
            {
                c.transform.SetParent(found, true);
                Debug.Log("修改成功：" + c.gameObject.name);
            }
            else Debug.Log("未找到: " + path, LogKind.MissingObject);
        }
    }

    /// <summary>The names from just below <paramref name="parent"/> down to the child's parent, joined by "/" (at most 10 levels).</summary>
    public string GetRelativeParentPath(Transform child, Transform parent)
    {
        var path = "";
        if (child == parent) return path;
        var at = child;
        for (var i = 0; i < 10; i++)
        {
            var up = at.parent;
            if (up is null || up.gameObject.name == parent.gameObject.name) break;
            path = up.gameObject.name + "/" + path;
            at = up;
        }
        // A collider directly under the tree's top (or on it) has no path; there is no trailing "/" to trim.
        if (path.Length > 0) path = path[..^1];
        Debug.Log(path);
        return path;
    }
}

/// <summary>Data for setting up the sounds of collision tools while a scene is built; the game does nothing with it.</summary>
public sealed class ToolSoundSetting : MonoBehaviour
{
    [Serializable]
    public sealed class ToolData
    {
        public string toolName = "";
        public CollisionTriggerTool? tool;
        public AudioClip? pickVoClip;
        public string pickVoPath = "";
        public AudioClip? dragingClip;
        public string dragingSoundPath = "";
        public AudioClip? startDragClip;
        public string startDragSoundPath = "";
        public bool locked;
    }

    public Transform[]? searchParents;
    public string toolPickClipPath = "UI/tools_picked";
    public Sprite? adLockSprite;
    public List<CollisionTriggerTool> tools = new();
    public List<ToolData> toolDatas = new();

    protected override void Start() => gameObject.name = "[ToolSoundSetting]";
}

/// <summary>Marks an object as a tool target while a scene is built.</summary>
public sealed class GameToolTarget : MonoBehaviour;

/// <summary>An empty holder kept for scenes that name it.</summary>
public sealed class ToolCommonScripts;
