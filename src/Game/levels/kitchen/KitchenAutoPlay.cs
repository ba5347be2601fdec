using System.Collections;

namespace Game;

/// <summary>
/// Plays a kitchen level by itself, for a person to watch: it taps whichever touch target a step has switched on and
/// drags whichever tool is waiting onto its next target, through the same handlers the pointer reaches.
/// </summary>
public sealed class KitchenAutoPlay : MonoBehaviour
{
    /// <summary>Set from the command line: the kitchen levels add this when they start.</summary>
    public static bool enabledForLevels
    {
        get => SelfPlaySwitches.IsOn(nameof(KitchenAutoPlay));
        set => SelfPlaySwitches.Set(nameof(KitchenAutoPlay), value);
    }

    public KitchenGameView? view;

    protected override void Start() => StartCoroutine(Play());

    // An ad stops game time, and with it the waits of the play below: it is answered from here.
    protected override void Update() => AnswerTestAd();

    private bool Busy => view is null || BlockLayer.blocks.Count > 0 || (view.mask?.gameObject.activeSelf ?? false);

    private IEnumerator Play()
    {
        while (view is not null && view.decorateCalls == 0)
        {
            yield return new WaitForSeconds(0.5f);
            if (AnswerTestAd() || Busy) continue;
            var touch = FindObjectsOfType<SpriteTouch>().FirstOrDefault(t => t.touchEnable);
            if (touch is not null)
            {
                touch.onDown.Invoke();
                continue;
            }
            if (view is Level2.GameViewController second && PourBowl(second)) continue;
            var tool = view.ToolGroup?.GetComponentsInChildren<CollisionTriggerTool>()
                .FirstOrDefault(t => t.transform.localScale.X > 0.99f && OnScreen(t.transform.position) && t.drager is { canDrag: true, isBacking: false }
                    && t.targets.Any(Alive));
            if (tool is not null) yield return Drag(tool);
        }
        if (view is not null) yield return Decorate(view);
    }

    /// <summary>
    /// The decoration and display rooms and the eating: one picture from each bar, the dip when the bowl is up, the
    /// copies onto the stand, the HUD's Next where it comes, then bites over the food until the way to the map shows.
    /// </summary>
    private IEnumerator Decorate(KitchenGameView v)
    {
        var chosen = -1;
        var toolUsedOn = -1;
        while (Alive(v))
        {
            yield return new WaitForSeconds(v.tapToEat is { inited: true } ? 0.2f : 0.9f);
            if (!Alive(v) || AnswerTestAd() || Busy) continue;
            var next = v.Hud?.btnNext;
            var nextReady = next is not null && next.gameObject.activeSelf && next.GetComponent<UITouchScale>() is { enabled: true };
            if (v.tapToEat is { inited: true } eat)
            {
                if (v.eatenEnds > 0 && nextReady)
                {
                    next!.GetComponent<UITouchScale>()!.onTouchClick.Invoke();
                    yield break;
                }
                foreach (var gem in FindObjectsOfType<Gem>().Where(g => !g.clicked)) gem.OnClick();
                eat.TapAt(NextBite(eat));
                continue;
            }
            if (v.tapToEatHandOvers > 0 || v.scrollContent is null || v.scrollContent.childCount == 0) continue;
            if (v.currentRoom == v.room6 && v.finishNum < v.newCakes.Count)
            {
                // Each copy onto the next free place of the stand, as its hover listener reports it.
                var place = v.Stand?.GetComponentsInChildren<BoxCollider2D>().FirstOrDefault(b => b.name == "place");
                if (place is not null) v.OnCakeToolHover(v.newCakes[v.finishNum], place.gameObject);
                yield return new WaitForSeconds(0.6f);
                continue;
            }
            if (v.DecorateCake is { } cake && cake.GetComponent<BoxCollider2D>() is { enabled: true } && !v.dipping
                && v.BowlColorF is { } bowl)
            {
                // The cake dragged onto the bowl, as its hover listener reports it.
                v.OnCakeHover(cake.gameObject, bowl.gameObject);
                continue;
            }
            // While the cake dips, or the icons are away for any other reason, the panel is out of reach.
            if (v.dipping || (v.DecorateIcon?.localPosition.Y ?? 0) < -100) continue;
            // A bar's own tool (the icing bag, the cream tool) is used once before its Next is pressed.
            if (toolUsedOn != v.decorationIndex && ReadyTool(v) is { } barTool)
            {
                toolUsedOn = v.decorationIndex;
                yield return Drag(barTool);
                continue;
            }
            if (nextReady)
            {
                next!.GetComponent<UITouchScale>()!.onTouchClick.Invoke();
                continue;
            }
            if (chosen != v.decorationIndex)
            {
                chosen = v.decorationIndex;
                var bar = v.scrollContent.GetChild(0);
                var pick = bar.GetChild(1 + (v.decorationIndex % (bar.childCount - 1)));
                if (pick.GetComponent<Toggle>() is { } toggle) toggle.isOn = true;
                yield return new WaitForSeconds(1.2f);
                continue;
            }
            if (v.nextBtn is not null && v.nextBtn.gameObject.activeSelf) v.nextBtn.GetComponent<Button>()?.onClick.Invoke();
        }
    }

    /// <summary>
    /// A test ad on screen, played alone (the whole road answers its own): it is closed once its close button works,
    /// a video after it has been watched, as a child would. True while one is showing, so the level waits behind it.
    /// </summary>
    private static bool AnswerTestAd()
    {
        var ad = Host.AdSimulation.Current.Showing;
        if (ad is null) return false;
        if (GameObject.Find(GameRoad.ObjectName) is not null) return true;
        if (ad.CanClose && (ad.Kind != Host.SimAdKind.Rewarded || ad.Watched)
            && Host.HostLayer.Instance.ScreenOf(ad)?.close is { interactable: true } close)
            close.onClick.Invoke();
        return true;
    }

    private static CollisionTriggerTool? ReadyTool(KitchenGameView v) =>
        v.ToolGroup is { } group && group.gameObject.activeInHierarchy
            ? group.GetComponentsInChildren<CollisionTriggerTool>().FirstOrDefault(t =>
                t.transform.localScale.X > 0.99f && t.drager is { canDrag: true, isBacking: false } && t.targets.Any(Alive))
            : null;

    /// <summary>A coloured small bowl that can be picked up goes onto a cup still waiting, as its hover listener reports the drop.</summary>
    private bool PourBowl(Level2.GameViewController v)
    {
        var bowl = v.BowlDrags.FirstOrDefault(d => !_poured.Contains(d) && d.enabled && d.GetComponent<CircleCollider2D>() is { enabled: true });
        var cup = v.Model?.GetComponentsInChildren<BoxCollider2D>().FirstOrDefault(b => b.name == "CupTarget");
        if (bowl is null || cup is null) return false;
        _poured.Add(bowl);
        v.OnColorBowlHover(bowl.gameObject, cup.gameObject);
        return true;
    }

    private readonly HashSet<SpriteDrag> _poured = new();

    private int _bite;

    /// <summary>The next point to bite: the food's check points in a spread-out order, as screen points.</summary>
    private Vector3 NextBite(TapToEat eat)
    {
        var points = eat.paintCompleteChecker?.remainingPoints;
        var cam = Camera.main;
        if (points is null || points.Count == 0 || cam is null) return new Vector3(Screen.width / 2f, Screen.height / 2f, 0);
        var p = points[(_bite++ * 7) % points.Count];
        var world = eat.paintCompleteChecker!.transform.TransformPoint(new Vector3(p.X, p.Y, 0));
        return cam.WorldToScreenPoint(world);
    }

    /// <summary>Tools still waiting off the sides (the colour bottles before they slide in) are out of a child's reach.</summary>
    private static bool OnScreen(Vector3 world)
    {
        var cam = Camera.main;
        if (cam is null) return true;
        var p = RectTransformUtility.WorldToScreenPoint(cam, world);
        return p.X >= 0 && p.Y >= 0 && p.X <= Screen.width && p.Y <= Screen.height;
    }

    private static IEnumerator Drag(CollisionTriggerTool tool)
    {
        var cam = Camera.main;
        var target = tool.targets.FirstOrDefault(Alive);
        if (cam is null || target is null || tool.drager is null) yield break;
        var from = (Vector2)RectTransformUtility.WorldToScreenPoint(cam, tool.transform.position);
        var above = RectTransformUtility.WorldToScreenPoint(cam, target.transform.position + new Vector3(0, 1.7f, 0));
        var goal = RectTransformUtility.WorldToScreenPoint(cam, target.transform.position);
        var e = new PointerEventData(EventSystem.current) { position = from, pressPosition = from };
        tool.drager.OnPointerDown(e);
        for (var f = 0; f < 90 && tool.drager.isDragging; f++)
        {
            var to = f < 40 ? Vector2.Lerp(from, above, f / 40f) : f < 60 ? Vector2.Lerp(above, goal, (f - 40) / 20f) : goal + new Vector2(f % 2 == 0 ? 3 : -3, 0);
            e.delta = to - e.position;
            e.position = to;
            e.dragging = true;
            tool.drager.OnDrag(e);
            yield return null;
        }
        if (tool.drager.isDragging) tool.drager.OnPointerUp(e);
    }
}
