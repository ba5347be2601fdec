/*
 * Covers a grid of zones with foam while a tool is dragged, and washes it off again. Each drag
 * event passes a world point to AddFoam or RemoveFoam, which converts it to the container's local
 * space and walks the zone points by distance. foamsDictionary, keyed by FoamRules.ZoneKey,
 * records the filled zones, and its count decides progress and completion. The clean tools hold a
 * list of FoamTool, call RemoveFoam on each and compare the foam counts before and after. Starting
 * to clean also releases BaseTool's shared currentTool when that is a FoamTool.
 */
using System.Globalization;

namespace Game;

/// <summary>The foam rules the tray and sprite foam tools share: zone keys, foam objects and their placement.</summary>
public static class FoamRules
{
    /// <summary>A zone's name: x, "-", y, each as the float's default decimal text.</summary>
    public static string ZoneKey(Vector2 z) => z.X.ToString(CultureInfo.InvariantCulture) + "-" + z.Y.ToString(CultureInfo.InvariantCulture);

    /// <summary>A foam of the template under the container at the zone, shifted at random, each newer one nearer the camera, at scale 0.</summary>
    public static GameObject? MakeFoam(GameObject? template, GameObject container, Vector2 zone, float randomOffset, float randomScale, out float targetScale)
    {
        targetScale = 0;
        // A missing template gives null and a scale of 0, and AddFoam then stops instead of trying
        // further zones.
        if (template is null) return null;
        var foam = Instantiate(template, container.transform, false);
        foam.SetActive(true);
        // The new foam is already a child when counted, so the first in an empty container gets
        // -0.01 and the third -0.03. Foams still shrinking away count too.
        var depth = -container.transform.childCount * 0.01f;
        foam.transform.localPosition = new Vector3(zone.X + Random.Range(-randomOffset, randomOffset), zone.Y + Random.Range(-randomOffset, randomOffset), depth);
        // Only the template's X scale is used: with 1 and a randomScale of 0.5 the result lies
        // between 0.5 and 1.5. The foam itself starts at zero and the caller grows it to this
        // value.
        targetScale = template.transform.localScale.X + Random.Range(-randomScale, randomScale);
        foam.transform.localScale = Vector3.Zero;
        return foam;
    }

    /// <summary>
    /// Copies the children into an array, so a caller can destroy or detach them while looping
    /// without shifting the indices.
    /// </summary>
    public static Transform[] Children(Transform t)
    {
        var a = new Transform[t.childCount];
        for (var i = 0; i < a.Length; i++) a[i] = t.GetChild(i);
        return a;
    }

    /// <summary>
    /// Zone points are compared in the container's local space, so the tool's world position has to
    /// be converted first; depth is dropped.
    /// </summary>
    public static Vector2 LocalPoint(GameObject container, Vector3 world)
    {
        var p = container.transform.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Does nothing when show is false. With a null value the indicator is shown and its progress
    /// is left alone.
    /// </summary>
    public static void Bus(bool show, string key, float? value)
    {
        if (!show) return;
        Messenger.DispatchEvent(CommonToolLogicManager.ShowProgress, key);
        if (value is { } v) Messenger.DispatchEvent(CommonToolLogicManager.SetProgress, key, v);
    }

    /// <summary>
    /// The clip wins over the path; with neither set there is no sound.
    /// </summary>
    public static void PlayClipOrPath(AudioClip? clip, string path)
    {
        if (clip is not null) AudioManager.Instance.PlaySoundEffect(clip, 1f, 0f);
        else if (!string.IsNullOrEmpty(path)) AudioManager.Instance.PlaySoundEffect(path, 1f, 0f);
    }
}

/// <summary>Covers the zone grid with foam while dragged, reports its filled share and completes at its rate.</summary>
public class FoamTool : BaseTool
{
    public ScribbleCheckData? checkData;
    public GameObject? foamTemplate;
    public GameObject? foamAddContainer;
    /// <summary>
    /// Share of the zones that counts as complete. AddFoam also divides the reported progress by
    /// it, so it must be above zero.
    /// </summary>
    public float addFoamCompleteRate = 0.95f;
    public float randomOffset = 0.25f;
    public float randomScale = 0.5f;
    public AudioClip? addFoamSound;
    public AudioClip? removeFoamSound;
    public string addFoamSoundPath = "";
    public string removeFoamSoundPath = "";
    public List<Vector2>? foamZonePoints;
    /// <summary>
    /// Holds filled zones only. The zone (0.5, -1) has the key "0.5--1", and the invariant culture
    /// keeps that text the same under any system language.
    /// </summary>
    public Dictionary<string, GameObject> foamsDictionary = new();
    public BindableEvent onAddComplete = new();
    /// <summary>
    /// Set when onAddComplete fires, so the event is not repeated while this stays true.
    /// </summary>
    public bool m_isComplete;
    public bool showProgress = true;
    /// <summary>
    /// RemoveFoam rolls 0 to 99 and removes when the roll is above 100 - removeRate. At 50 the
    /// rolls 51 to 99 remove, which is 49 in 100; at 100 only a roll of 0 spares the foam.
    /// </summary>
    public int removeRate = 100;

    public int foamCount => foamsDictionary.Count;

    protected override void Start()
    {
        base.Start();
        foamZonePoints = checkData?.checkPoints;
    }

    public override void OnDragTool(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragTool(drag, data);
        // Prefers the trigger point, then the dragged object, then the tool itself; the cast gives
        // the chain one common type.
        var at = drag.triggerPos ?? (Transform?)drag.dragTarget ?? transform;
        AddFoam(at.position);
    }

    public override void OnDragToolEnd(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragToolEnd(drag, data);
        if (showProgress) Messenger.DispatchEvent(CommonToolLogicManager.HideProgress);
    }

    /// <summary>
    /// Fills each empty zone nearer than reach, so one call can add several foams. Filled zones are
    /// skipped, so holding still does not pile up foam.
    /// </summary>
    public virtual void AddFoam(Vector3 worldPos)
    {
        if (checkData is null || foamAddContainer is null || foamZonePoints is null) return;
        var p = FoamRules.LocalPoint(foamAddContainer, worldPos);
        // A gridSize.X of 50 gives a reach of 0.5 local units; a zone exactly that far away is
        // left out.
        var reach = checkData.gridSize.X * 0.01f;
        foreach (var z in foamZonePoints)
        {
            var k = FoamRules.ZoneKey(z);
            if (foamsDictionary.ContainsKey(k) || !(Vector2.Distance(p, z) < reach)) continue;
            var foam = FoamRules.MakeFoam(foamTemplate, foamAddContainer, z, randomOffset, randomScale, out var s);
            if (foam is null) return;
            var ft = foam.transform;
            // Grows to s in 0.3 seconds, then pulses without end between s and 1.2 times s,
            // because the second tween is relative.
            ft.DOScale(s, 0.3f).OnComplete(() =>
            {
                if (Alive(ft)) ft.DOScale(s * 0.2f, 1f).SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            });
            foamsDictionary[k] = foam;
            FoamRules.PlayClipOrPath(addFoamSound, addFoamSoundPath);
            // With 20 zones and a rate of 0.95, 19 foams give 0.95, which is reported as 1 and
            // completes; the twentieth reports about 1.05.
            var filled = (float)foamsDictionary.Count / checkData.checkPoints.Count;
            FoamRules.Bus(showProgress, gameObject.name, filled / addFoamCompleteRate);
            if (!m_isComplete && filled >= addFoamCompleteRate)
            {
                m_isComplete = true;
                onAddComplete.Invoke();
                return;
            }
        }
    }

    /// <summary>Empties filled zones within the radius; each in reach goes with a chance of (removeRate − 1) in 100.</summary>
    public virtual void RemoveFoam(Vector3 worldPos, float radius)
    {
        if (foamAddContainer is null || foamZonePoints is null) return;
        var p = FoamRules.LocalPoint(foamAddContainer, worldPos);
        // Walks the zone list and not the dictionary, so entries can be removed during the loop.
        foreach (var z in foamZonePoints)
        {
            var k = FoamRules.ZoneKey(z);
            if (!foamsDictionary.TryGetValue(k, out var foam) || !(Vector2.Distance(p, z) < radius)) continue;
            // Rolled anew for each filled zone in reach, so a foam spared now can still go on the
            // next drag event.
            var a = Random.Range(0, 100);
            if (a <= 100 - removeRate) continue;
            RemoveFoarmAnim(foam);
            // Frees the zone at once, while the old foam is still shrinking, so new foam can be
            // added there without a wait.
            foamsDictionary.Remove(k);
        }
    }

    /// <summary>
    /// The sound comes before the check, so a null or destroyed foam still plays it. Taking the
    /// zone out of the dictionary is left to the caller.
    /// </summary>
    public virtual void RemoveFoarmAnim(GameObject? foam)
    {
        FoamRules.PlayClipOrPath(removeFoamSound, removeFoamSoundPath);
        if (foam is null || !Alive(foam)) return;
        var t = foam.transform;
        // Stops the growth and the endless pulse, which would otherwise keep writing the scale
        // against the shrink tween.
        t.DOKill();
        t.DOLocalMoveY(-0.3f, 0.3f).SetRelative();
        t.DOScale(0f, 0.3f).OnComplete(() =>
        {
            if (Alive(foam)) Destroy(foam);
        });
    }

    /// <summary>
    /// Forgets which zones are filled but leaves the foam objects in the container.
    /// </summary>
    public void ClearFoamData() => foamsDictionary.Clear();

    public static void DisableCurrentFoamTool()
    {
        // A FoamGroupTool is not matched, because it derives from BaseTool and not from FoamTool.
        if (currentTool is not FoamTool tool) return;
        tool.ResetAnim();
        currentTool = null;
        if (tool.tool_used_sprite is not null && tool.tool_default_Image is not null) tool.tool_default_Image.sprite = tool.DefaultSprite;
    }

    internal Sprite? DefaultSprite => m_tool_default_sprite;

    public override void ResetStatus()
    {
        if (!string.IsNullOrEmpty(dragingToolSoundPath)) AudioManager.Instance.StopMusicByPath(dragingToolSoundPath);
        StopSounds();
        if (tool_default_Image is not null && m_tool_default_sprite is not null) tool_default_Image.sprite = m_tool_default_sprite;
        // Sounds and picture are reset in any case; with keepStatus set, the foam, the current
        // tool and the filled zones stay.
        if (keepStatus) return;
        // Takes every child of the container, including any the dictionary does not list, and
        // plays the removal sound for each.
        if (foamAddContainer is not null)
            foreach (var child in FoamRules.Children(foamAddContainer.transform)) RemoveFoarmAnim(child.gameObject);
        if (currentTool is FoamTool) currentTool = null;
        foamsDictionary.Clear();
    }

    public override void InitStatus()
    {
    }

    protected override void OnDisable()
    {
        // Runs the normal end of a drag with null event data, which also hides the progress
        // indicator. Overrides of OnDragToolEnd must therefore accept null.
        if (m_drag is not null) OnDragToolEnd(m_drag, null);
    }
}

/// <summary>Foam without progress reports or a removal chance.</summary>
public class FoamGroupTool : BaseTool
{
    public ScribbleCheckData? checkData;
    public GameObject? foamTemplate;
    public GameObject? foamAddContainer;
    public float addFoamCompleteRate = 0.95f;
    public float randomOffset = 0.25f;
    public float randomScale = 0.5f;
    public AudioClip? addFoamSound;
    public AudioClip? removeFoamSound;
    public string addFoamSoundPath = "";
    public string removeFoamSoundPath = "";
    public List<Vector2>? foamZonePoints;
    public Dictionary<string, GameObject> foamsDictionary = new();
    public BindableEvent onAddComplete = new();
    public bool m_isComplete;

    public int foamCount => foamsDictionary.Count;

    protected override void Start()
    {
        base.Start();
        foamZonePoints = checkData?.checkPoints;
        // Replaces the dictionary made by the initialiser, so foam recorded before Start is
        // forgotten and a reference taken earlier goes stale.
        foamsDictionary = new Dictionary<string, GameObject>();
    }

    public override void OnDragTool(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragTool(drag, data);
        var at = drag.triggerPos ?? (Transform?)drag.dragTarget ?? transform;
        AddFoam(at.position);
    }

    public void AddFoam(Vector3 worldPos)
    {
        if (checkData is null || foamAddContainer is null || foamZonePoints is null) return;
        var p = FoamRules.LocalPoint(foamAddContainer, worldPos);
        var reach = checkData.gridSize.X * 0.01f;
        foreach (var z in foamZonePoints)
        {
            var k = FoamRules.ZoneKey(z);
            if (foamsDictionary.ContainsKey(k) || !(Vector2.Distance(p, z) < reach)) continue;
            var foam = FoamRules.MakeFoam(foamTemplate, foamAddContainer, z, randomOffset, randomScale, out var s);
            if (foam is null) return;
            // The foam grows once and then rests; there is no pulse as in FoamTool.
            foam.transform.DOScale(s, 0.3f);
            foamsDictionary[k] = foam;
            FoamRules.PlayClipOrPath(addFoamSound, addFoamSoundPath);
            var filled = (float)foamsDictionary.Count / checkData.checkPoints.Count;
            // With 10 zones and a rate of 0.95, nine foams give 0.9, so the tenth is needed.
            if (!m_isComplete && filled >= addFoamCompleteRate)
            {
                m_isComplete = true;
                onAddComplete.Invoke();
                return;
            }
        }
    }

    public void RemoveFoam(Vector3 worldPos, float radius)
    {
        if (foamAddContainer is null || foamZonePoints is null) return;
        var p = FoamRules.LocalPoint(foamAddContainer, worldPos);
        foreach (var z in foamZonePoints)
        {
            var k = FoamRules.ZoneKey(z);
            if (!foamsDictionary.TryGetValue(k, out var foam) || !(Vector2.Distance(p, z) < radius)) continue;
            // There is no roll here: each filled zone nearer than radius is emptied on the first
            // pass.
            RemoveFoarmAnim(foam);
            foamsDictionary.Remove(k);
        }
    }

    public void RemoveFoarmAnim(GameObject? foam)
    {
        FoamRules.PlayClipOrPath(removeFoamSound, removeFoamSoundPath);
        if (foam is null || !Alive(foam)) return;
        // A growth tween may still be running and would work against the shrinking.
        foam.transform.DOKill();
        foam.transform.DOScale(0f, 0.25f).OnComplete(() =>
        {
            if (Alive(foam)) Destroy(foam);
        });
    }

    public void ClearFoamData() => foamsDictionary.Clear();

    public override void ResetStatus()
    {
        ResetAnim();
        if (!string.IsNullOrEmpty(dragingToolSoundPath)) AudioManager.Instance.StopMusicByPath(dragingToolSoundPath);
        StopSounds();
        if (tool_default_Image is not null && m_tool_default_sprite is not null) tool_default_Image.sprite = m_tool_default_sprite;
        if (keepStatus) return;
        if (foamAddContainer is not null)
            foreach (var child in FoamRules.Children(foamAddContainer.transform)) RemoveFoarmAnim(child.gameObject);
        if (currentTool is FoamTool) currentTool = null;
        foamsDictionary.Clear();
    }

    public override void InitStatus()
    {
    }

    protected override void OnDisable()
    {
        if (m_drag is not null) base.OnDragToolEnd(m_drag, null);
    }
}

/// <summary>Removes the foam of its foam tools while dragged, reports the cleaned share and completes when the last foam goes.</summary>
public class FoamCleanTool : BaseTool
{
    public ParticleSystem? showerParticle;
    public List<FoamTool> foamTools = new();
    public BindableEvent onCleanComplete = new();
    /// <summary>
    /// Divisor of the reported share, counted at Start. Call RefreshTotalFoamCount after foam has
    /// been added, or the share is measured against the old count.
    /// </summary>
    public int _totalFoamCount;
    public bool showProgress = true;

    protected override void Start()
    {
        base.Start();
        RefreshTotalFoamCount();
    }

    public void RefreshTotalFoamCount() => _totalFoamCount = foamTools.Where(t => t is not null).Sum(t => t.foamCount);

    public void RemoveAllFoam()
    {
        // Goes through each tool's full reset, so a tool with keepStatus set keeps its foam.
        // onCleanComplete is not raised from here.
        foreach (var t in foamTools) t?.ResetStatus();
    }

    public override void ResetStatus()
    {
    }

    public override void InitStatus()
    {
    }

    public override void OnDragToolBegin(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragToolBegin(drag, data);
        showerParticle?.Play();
        FoamTool.DisableCurrentFoamTool();
        onToolStart.Invoke();
    }

    public override void OnDragTool(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragTool(drag, data);
        var before = foamTools.Where(t => t is not null).Sum(t => t.foamCount);
        var at = (drag.triggerPos ?? (Transform?)drag.dragTarget ?? transform).position;
        // The radius is compared with distances in each container's local space, so a scaled
        // container changes how far the tool reaches.
        foreach (var t in foamTools) t?.RemoveFoam(at, drag.triggerRadius);
        // With 20 foams at the last refresh and 5 left, the share is 15 / 20 = 0.75. It is
        // reported before onCleanComplete is raised.
        var after = foamTools.Where(t => t is not null).Sum(t => t.foamCount);
        // With no foam counted at the start there is no share to report.
        if (showProgress && _totalFoamCount > 0) FoamRules.Bus(true, gameObject.name, (float)(_totalFoamCount - after) / _totalFoamCount);
        // Fires on the event that takes the count from above zero to zero, so dragging over clean
        // zones does not repeat it; after new foam it can fire again.
        if (before > 0 && after == 0) onCleanComplete.Invoke();
    }

    public override void OnDragToolEnd(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragToolEnd(drag, data);
        if (showProgress) Messenger.DispatchEvent(CommonToolLogicManager.HideProgress);
        showerParticle?.Stop();
    }

    public override void OnDragToolTweenOver(UGUIDrag drag) => base.OnDragToolTweenOver(drag);

    protected override void OnDisable()
    {
        // Uses this class's own end step, so disabling the tool also hides the indicator and stops
        // the shower.
        if (m_drag is not null) OnDragToolEnd(m_drag, null);
    }
}

/// <summary>Removes the foam of its foam tools while dragged, without progress reports.</summary>
public class FoamCleanGroupTool : BaseTool
{
    public ParticleSystem? showerParticle;
    public List<FoamTool> foamTools = new();
    public BindableEvent onCleanComplete = new();

    public override void ResetStatus()
    {
    }

    public override void InitStatus()
    {
    }

    public override void OnDragToolBegin(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragToolBegin(drag, data);
        showerParticle?.Play();
        FoamTool.DisableCurrentFoamTool();
        onToolStart.Invoke();
    }

    public override void OnDragTool(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragTool(drag, data);
        var before = foamTools.Where(t => t is not null).Sum(t => t.foamCount);
        var at = (drag.triggerPos ?? (Transform?)drag.dragTarget ?? transform).position;
        // Each FoamTool applies its own removeRate, so clearing a spot can take several drag
        // events.
        foreach (var t in foamTools) t?.RemoveFoam(at, drag.triggerRadius);
        var after = foamTools.Where(t => t is not null).Sum(t => t.foamCount);
        if (before > 0 && after == 0) onCleanComplete.Invoke();
    }

    public override void OnDragToolEnd(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragToolEnd(drag, data);
        // Listeners hear of the release here, while the shower is still running.
        onToolEnd.Invoke();
    }

    public override void OnDragToolTweenOver(UGUIDrag drag)
    {
        base.OnDragToolTweenOver(drag);
        // The shower stops only when the return tween is over, whereas FoamCleanTool stops it at
        // release.
        showerParticle?.Stop();
    }

    protected override void OnDisable()
    {
        if (m_drag is not null) OnDragToolEnd(m_drag, null);
    }
}
