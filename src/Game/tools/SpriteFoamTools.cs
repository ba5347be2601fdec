/*
 * Covers a set of zone points with foam objects and then cleans them off again. SpriteFoamTool
 * adds one foam per zone near its trigger point; SpriteFoamCleanTool removes them by calling
 * RemoveFoam on that tool and asking IsCleanOver. The state they share is foamsDictionary, which
 * holds one entry per covered zone under its FoamRules key. Init must supply the zones before any
 * foam can be placed. Both listen to a SpriteDrag from Start to OnDestroy and finish in two steps:
 * Over sets m_isOver and sends the sprite home, and OnTweenBackAction then calls onComplete.
 */
namespace Game;

/// <summary>
/// Foam from a world sprite on a sprite drag: over once the filled share reaches its rate, when it ends its drag,
/// flies home and then calls <see cref="onComplete"/>. Progress goes to <see cref="onProgress"/>.
/// </summary>
public class SpriteFoamTool : MonoBehaviour
{
    public Sprite? used;
    public GameObject? foamTemplate;
    public GameObject? foamAddContainer;
    public ScribbleCheckData? checkData;
    public float randomOffset = 0.25f;
    public float randomScale = 0.5f;
    /// <summary>
    /// Share of the check points that must carry foam; reaching it exactly is enough.
    /// </summary>
    public float addFoamCompleteRate = 0.9f;
    public Action? onComplete;
    public Action<float>? onProgress;
    public GameObject? tip;
    public GameObject? draggingTip;
    public string addFoamSoundPath = "";
    public string removeFoamSoundPath = "";
    public string startDragSoundPath = "";
    public string dragingToolSoundPath = "";
    public string startDragSoundTipPath = "";
    public List<Vector2>? foamZonePoints;
    /// <summary>
    /// Null until Init runs. The key comes from the zone point, so a zone holds at most one foam
    /// and counts once.
    /// </summary>
    public Dictionary<string, GameObject>? foamsDictionary;
    /// <summary>
    /// Set by Over and cleared by Init. It blocks further foam, but RemoveFoam ignores it, as
    /// cleaning takes place after the adding is over.
    /// </summary>
    public bool m_isOver;

    protected ScribbleCheckData? m_checkData;
    protected SpriteDrag? m_Drager;
    protected Sprite? m_default;
    protected SpriteRenderer? m_render;

    public bool isOver => m_isOver;
    public int foamCount => foamsDictionary?.Count ?? 0;

    protected override void Start()
    {
        m_Drager = GetComponent<SpriteDrag>();
        if (m_Drager is not null)
        {
            m_Drager.OnBeginDragAction += OnBeginDragAction;
            m_Drager.OnDragAction += OnDragAction;
            m_Drager.OnEndDragAction += OnEndDragAction;
            m_Drager.OnTweenBackAction += OnTweenBackAction;
        }
        // The sprite that visibly moves is preferred; the renderer on this object serves when the
        // drag target has none.
        m_render = m_Drager?.dragTarget?.GetComponent<SpriteRenderer>() ?? GetComponent<SpriteRenderer>();
        m_default = m_render?.sprite;
        // Without data assigned beforehand, the owner has to call Init, and AddFoam does nothing
        // until then.
        if (checkData is not null) Init(checkData);
    }

    protected override void OnDestroy()
    {
        if (m_Drager is not null)
        {
            m_Drager.OnBeginDragAction -= OnBeginDragAction;
            m_Drager.OnDragAction -= OnDragAction;
            m_Drager.OnEndDragAction -= OnEndDragAction;
            m_Drager.OnTweenBackAction -= OnTweenBackAction;
        }
        // Its drag loop is kept across scene loads, so nothing else would ever stop it.
        PaintPoint.StopLoop(dragingToolSoundPath);
    }

    /// <summary>
    /// Starts a round with no zone covered. It also unlocks the drag, which Over had locked; before
    /// Start has run there is no drag yet and that step is skipped.
    /// </summary>
    public void Init(ScribbleCheckData data)
    {
        m_checkData = data;
        foamZonePoints = data.checkPoints;
        foamsDictionary = new Dictionary<string, GameObject>();
        m_isOver = false;
        if (m_Drager is not null) m_Drager.canDrag = true;
    }

    public virtual void OnBeginDragAction(SpriteDrag d)
    {
        var audio = AudioManager.Instance;
        if (!string.IsNullOrEmpty(startDragSoundPath)) audio.PlaySoundEffect(startDragSoundPath, 1f, 0f);
        if (!string.IsNullOrEmpty(dragingToolSoundPath)) audio.PlayMusic(dragingToolSoundPath, 1f, true, true);
        if (!string.IsNullOrEmpty(startDragSoundTipPath)) audio.PlayMusic(startDragSoundTipPath, 1f, false, false);
        if (used is not null && m_render is not null) m_render.sprite = used;
        tip?.SetActive(false);
        draggingTip?.SetActive(true);
    }

    public virtual void OnDragAction(SpriteDrag d)
    {
        if (m_isOver) return;
        AddFoam((d.triggerPos ?? d.dragTarget ?? transform).position);
    }

    /// <summary>
    /// Covers each free zone within reach of the point, so one call may add several foams. It does
    /// nothing before Init, after completion or without a container.
    /// </summary>
    public void AddFoam(Vector3 worldPos)
    {
        if (foamAddContainer is null || m_isOver || m_checkData is null || foamZonePoints is null || foamsDictionary is null) return;
        var p = FoamRules.LocalPoint(foamAddContainer, worldPos);
        // Reach comes from the grid width: a gridSize.X of 50 gives 0.5, so a zone 0.4 away is
        // covered and one 0.6 away is not.
        var reach = m_checkData.gridSize.X * 0.01f;
        foreach (var z in foamZonePoints)
        {
            var k = FoamRules.ZoneKey(z);
            // Covered zones are skipped, so resting on a spot adds nothing and plays no further
            // sounds.
            if (foamsDictionary.ContainsKey(k) || !(Vector2.Distance(p, z) < reach)) continue;
            var foam = FoamRules.MakeFoam(foamTemplate, foamAddContainer, z, randomOffset, randomScale, out var s);
            // If no foam could be made, the pass ends here with no sound and no progress report.
            if (foam is null) return;
            foam.transform.DOScale(s, 0.3f);
            foamsDictionary[k] = foam;
            if (!string.IsNullOrEmpty(addFoamSoundPath)) AudioManager.Instance.PlaySoundEffect(addFoamSoundPath, 1f, 0f);
            // Tested after each foam, so adding stops right at the rate. With 10 points and 0.9,
            // the ninth foam gives 9 / 10 and ends the tool; the tenth zone stays bare. The cast
            // avoids integer division.
            if ((float)foamsDictionary.Count / m_checkData.checkPoints.Count >= addFoamCompleteRate)
            {
                Over();
                return;
            }
        }
        // Shifted so that the rate reads as 1: 5 foams on 10 points at rate 0.9 report 0.5 + 0.1 =
        // 0.6. The foam that completes the tool returns earlier and reports nothing.
        onProgress?.Invoke((float)foamsDictionary.Count / m_checkData.checkPoints.Count + (1f - addFoamCompleteRate));
    }

    private void Over()
    {
        PaintPoint.StopLoop(dragingToolSoundPath);
        if (m_Drager is not null) m_Drager.transform.localScale = Vector3.One;
        // Has to be set before the drag is sent home, because OnTweenBackAction reads it to tell
        // completion from an ordinary release.
        m_isOver = true;
        if (m_render is not null) m_render.sprite = m_default;
        draggingTip?.SetActive(false);
        if (m_Drager is null) return;
        m_Drager.EndDragAndBackPosition();
        m_Drager.canDrag = false;
    }

    /// <summary>
    /// Takes off the foam of each covered zone closer than radius to the point; called by the
    /// cleaning tool during its drag.
    /// </summary>
    public void RemoveFoam(Vector3 worldPos, float radius)
    {
        if (foamAddContainer is null || foamZonePoints is null || foamsDictionary is null) return;
        var p = FoamRules.LocalPoint(foamAddContainer, worldPos);
        // Walking the zone list and not the dictionary lets entries be removed inside the loop.
        foreach (var z in foamZonePoints)
        {
            var k = FoamRules.ZoneKey(z);
            if (!foamsDictionary.TryGetValue(k, out var foam) || !(Vector2.Distance(p, z) < radius)) continue;
            RemoveFoarmAnim(foam);
            foamsDictionary.Remove(k);
        }
        // Here progress means cleaned share, with no offset: 3 foams left on 10 zones report 0.7.
        // Zones never covered count as clean, so cleaning 9 foams on 10 zones starts from 0.1. The
        // guard avoids dividing by zero.
        if (foamZonePoints.Count > 0) onProgress?.Invoke(1f - (float)foamsDictionary.Count / foamZonePoints.Count);
    }

    public void RemoveFoarmAnim(GameObject? foam)
    {
        if (!string.IsNullOrEmpty(removeFoamSoundPath)) AudioManager.Instance.PlaySoundEffect(removeFoamSoundPath, 1f, 0f);
        if (foam is null || !Alive(foam)) return;
        // The foam may still be growing from AddFoam, and that tween would work against the
        // shrinking one.
        foam.transform.DOKill();
        foam.transform.DOScale(0f, 0.25f).OnComplete(() =>
        {
            // Something else may have destroyed the foam during the quarter second.
            if (Alive(foam)) Destroy(foam);
        });
    }

    /// <summary>
    /// Also true before Init, when there is no dictionary at all.
    /// </summary>
    public bool IsCleanOver() => foamsDictionary is null || foamsDictionary.Count == 0;

    public virtual void OnEndDragAction(SpriteDrag d)
    {
        PaintPoint.StopLoop(dragingToolSoundPath);
        if (m_render is not null) m_render.sprite = m_default;
        draggingTip?.SetActive(false);
    }

    /// <summary>
    /// Runs after each flight home, so m_isOver decides whether it was the completing one.
    /// </summary>
    public virtual void OnTweenBackAction(SpriteDrag d)
    {
        if (m_isOver) onComplete?.Invoke();
        if (m_render is not null) m_render.sprite = m_default;
    }
}

/// <summary>Cleans the foam of one sprite foam tool; over when none is left, then flies home and calls back.</summary>
public class SpriteFoamCleanTool : MonoBehaviour
{
    public Sprite? used;
    public ParticleSystem? dragParticle;
    public SpriteFoamTool? foamTool;
    public Action? onComplete;
    public GameObject? tip;
    public GameObject? draggingTip;
    /// <summary>
    /// Passed to RemoveFoam as its radius; a zone exactly this far away keeps its foam.
    /// </summary>
    public float triggerRadius = 0.5f;
    /// <summary>
    /// Highest local Y the drag target may take while dragging.
    /// </summary>
    public float maxY;
    public string startDragSoundPath = "";
    public string dragingToolSoundPath = "";
    public string startDragSoundTipPath = "";

    protected SpriteDrag? m_drag;
    protected int m_count;
    protected bool m_isOver;
    protected Sprite? m_default;
    protected SpriteRenderer? m_render;

    public bool isOver => m_isOver;

    protected override void Start()
    {
        m_drag = GetComponent<SpriteDrag>();
        if (m_drag is not null)
        {
            m_drag.OnTweenBackAction += OnTweenBackAction;
            m_drag.OnDragAction += OnDragAction;
            m_drag.OnBeginDragAction += OnBeginDragAction;
            m_drag.OnEndDragAction += OnEndDragAction;
        }
        m_render = m_drag?.dragTarget?.GetComponent<SpriteRenderer>() ?? GetComponent<SpriteRenderer>();
        m_default = m_render?.sprite;
    }

    protected override void OnDestroy()
    {
        if (m_drag is not null)
        {
            m_drag.OnTweenBackAction -= OnTweenBackAction;
            m_drag.OnDragAction -= OnDragAction;
            m_drag.OnBeginDragAction -= OnBeginDragAction;
            m_drag.OnEndDragAction -= OnEndDragAction;
        }
        PaintPoint.StopLoop(dragingToolSoundPath);
    }

    public virtual void OnBeginDragAction(SpriteDrag d)
    {
        if (used is not null && m_render is not null) m_render.sprite = used;
        tip?.SetActive(false);
        draggingTip?.SetActive(true);
        dragParticle?.Play();
        var audio = AudioManager.Instance;
        if (!string.IsNullOrEmpty(startDragSoundPath)) audio.PlaySoundEffect(startDragSoundPath, 1f, 0f);
        if (!string.IsNullOrEmpty(dragingToolSoundPath)) audio.PlayMusic(dragingToolSoundPath, 1f, true, false);
        if (!string.IsNullOrEmpty(startDragSoundTipPath)) audio.PlayMusic(startDragSoundTipPath, 1f, false, false);
    }

    public virtual void OnDragAction(SpriteDrag d)
    {
        var target = d.dragTarget ?? transform;
        var l = target.localPosition;
        // Clamped before the position is read below, so cleaning happens where the sprite is
        // really shown. With maxY 2, a target dragged to 3.5 is put back at 2.
        if (l.Y > maxY) target.localPosition = new Vector3(l.X, maxY, l.Z);
        if (foamTool is null) return;
        foamTool.RemoveFoam((d.triggerPos ?? d.dragTarget ?? transform).position, triggerRadius);
        if (foamTool.IsCleanOver()) Over();
    }

    /// <summary>
    /// Mirrors Over in SpriteFoamTool: the flag comes first, the drag is then sent home and locked,
    /// and onComplete waits for OnTweenBackAction.
    /// </summary>
    public void Over()
    {
        PaintPoint.StopLoop(dragingToolSoundPath);
        m_isOver = true;
        if (m_drag is not null)
        {
            m_drag.EndDragAndBackPosition();
            m_drag.canDrag = false;
        }
        // Without its collider the sprite no longer receives physics-based touches.
        if (GetComponent<Collider2D>() is { } c) Destroy(c);
        dragParticle?.Stop();
        tip?.SetActive(false);
        draggingTip?.SetActive(false);
    }

    /// <summary>
    /// The used sprite stays on during the flight; OnTweenBackAction puts the default one back.
    /// </summary>
    public virtual void OnEndDragAction(SpriteDrag d)
    {
        PaintPoint.StopLoop(dragingToolSoundPath);
        draggingTip?.SetActive(false);
        dragParticle?.Stop();
    }

    public virtual void OnTweenBackAction(SpriteDrag d)
    {
        if (m_isOver) onComplete?.Invoke();
        if (m_render is not null) m_render.sprite = m_default;
    }
}
