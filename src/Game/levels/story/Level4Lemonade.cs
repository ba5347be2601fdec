/*
 * Runs the lemonade step as a chain of callbacks, each finished action starting the next.
 * StartGame slides in the first child of allToolsParent; a hover is sent by name to the tool's
 * handler, which moves it to its target, plays an animation and asks for the next tool. Two
 * handlers differ: the knife opens the lemon halves, and the row goes on only when the right half
 * is squeezed, while the straw leads to OnGameFinished.
 */
namespace Game;

/// <summary>
/// The lemonade machine: a row of tools slides in one at a time (knife, then after the lemons sugar, ice in its bowl,
/// the cup lid and the straw), each dragged onto the machine and answered by its animation; the two lemon halves are
/// squeezed by tapping. When the straw is in, the machine fades and the game reports once.
/// </summary>
public sealed class MakeLemonJuiceGame : MonoBehaviour
{
    public const string LeftLemonName = "LemonLTouch";
    public const string BowlName = "Bowl";
    public const string CutAnimation = "3cutlemon";
    public const float SlideOffset = 768f;

    public event Action<MakeLemonJuiceGame>? OnGameDone;

    public Armature? mainArmature;
    public RectTransform? allToolsParent;
    public List<SpriteTouch> lemonTouch = new();
    /// <summary>
    /// Squeezes per half, not counting the press that starts it, so 3 takes four accepted presses.
    /// Must be at least 1, as the counter is raised before it is compared.
    /// </summary>
    public int lemonClickCount = 3;

    private bool _bound;
    private bool _started;
    private bool _lemonsCut;
    private bool _finished;

    /// <summary>True once the knife's cut has ended and the halves can be squeezed.</summary>
    public bool lemonsCut => _lemonsCut;

    private static BaseGameUIController? Hud => Level4.LevelPageManager.Instance?.baseGameUIController;

    private static void Sound(string path, float delay = 0) => AudioManager.Instance.PlaySoundEffect(path, 1f, delay);

    protected override void Awake() => Bind();

    /// <summary>Hides the row's tools, routes each tool's hover to its handler by name and listens to the lemon halves.</summary>
    public void Bind()
    {
        // Awake and StartGame both call this; a second pass would add every listener again and
        // answer one press twice.
        if (_bound) return;
        _bound = true;
        if (allToolsParent is not null)
            foreach (Transform child in allToolsParent.children.ToArray())
            {
                child.gameObject.SetActive(false);
                var tool = child.GetComponentInChildren<CollisionTriggerTool>(true);
                if (tool is null) continue;
                var t = tool;
                tool.onHoverCollisionsEvt.AddListener(() =>
                {
                    // The object's name picks the method: SugarTool reaches OnSugarToolHover.
                    // Renaming one without the other breaks the link with no compile error.
                    if (Alive(this)) gameObject.SendMessage("On" + t.gameObject.name + "Hover", t, SendMessageOptions.RequireReceiver);
                });
            }
        lemonTouch.Clear();
        if (mainArmature is null) return;
        foreach (var touch in mainArmature.GetComponentsInChildren<SpriteTouch>(true))
        {
            lemonTouch.Add(touch);
            var t = touch;
            touch.onDown.AddListener(() => OnLemonTouch(t));
        }
    }

    public void StartGame()
    {
        if (_started) return;
        _started = true;
        Bind();
        allToolsParent?.gameObject.SetActive(true);
        ShowNextTool();
        Sound("Vo/80", 1f);
    }

    public void ShowNextTool()
    {
        if (allToolsParent is null || allToolsParent.childCount == 0) return;
        if (allToolsParent.GetChild(0) is not RectTransform next) return;
        // A tool enters from the side it rests on: a home of 100 right of centre starts at 868,
        // one of -300 on the left at -1068. The home is read before the shift.
        var offset = next.position.X >= 0 ? SlideOffset : -SlideOffset;
        var home = next.anchoredPosition.X;
        next.anchoredPosition += new Vector2(offset, 0);
        next.gameObject.SetActive(true);
        next.DOAnchorPosX(home, 0.7f).SetEase(Ease.OutBack);
    }

    public static void HideTransform(Transform t, Action? callback)
    {
        t.DOMoveX(t.position.X - 7.68f, 0.7f).SetEase(Ease.InBack).OnComplete(() =>
        {
            // Runs before the object is destroyed, so the callback can still use it; the Alive
            // check covers one already destroyed by then.
            callback?.Invoke();
            if (Alive(t)) Destroy(t.gameObject);
        });
    }

    /// <summary>
    /// Keeps the chain moving: if the armature is gone or refuses the animation, next runs at once,
    /// inside this call, and the result is false.
    /// </summary>
    private bool PlayOnce(string animation, Action next)
    {
        if (mainArmature is not null && Alive(mainArmature) && mainArmature.PlayOnce(animation, next)) return true;
        next();
        return false;
    }

    private static void Move(CollisionTriggerTool tool, Action arrived, float duration, Vector3 offset) =>
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, arrived, duration, offset);

    // ----- knife and lemons -----

    public void OnKnifeToolHover(CollisionTriggerTool tool)
    {
        var target = tool.currentCollider;
        Move(tool, () =>
        {
            // The lemon is cut once; its target no longer lies over the halves that come out of it.
            if (target is not null && Alive(target)) target.enabled = false;
            Sound("cut");
            // The cut starts only after the shrink, together with the return to full size. No tool
            // is requested here; LemonFinished does that after the right half.
            tool.transform.DOScale(0.8f, 0.3f).OnComplete(() =>
            {
                tool.transform.DOScale(1f, 0.5f).OnComplete(() => HideTransform(tool.transform, null));
                PlayOnce(CutAnimation, OnLemonsCut);
            });
        }, 0.2f, Vector3.Zero);
    }

    private void OnLemonsCut()
    {
        _lemonsCut = true;
        var left = lemonTouch.FirstOrDefault(t => Alive(t) && t.name == LeftLemonName);
        if (left is not null) Hud?.ShowHandClickTip(left.transform.position);
    }

    public void OnLemonTouch(SpriteTouch touch)
    {
        // The halves only come in with the cut; a press before it (or on a half already gone) changes nothing.
        if (!_lemonsCut || !Alive(touch) || !lemonTouch.Contains(touch)) return;
        var isLeft = touch.name == LeftLemonName;
        // With both halves listed only the left one responds. LemonFinished takes it off the list,
        // the count drops to 1 and the right half opens up.
        if (!isLeft && lemonTouch.Count == 2) return;
        Sound("button");
        Hud?.HideHandClickTip();
        var h = touch.GetComponent<HandleTarget>();
        // The first accepted press adds the HandleTarget that keeps this half's state: userBool
        // blocks presses while an animation runs, userInteger counts squeezes. This press plays
        // the opening animation and is not counted.
        if (h is null)
        {
            h = touch.gameObject.AddComponent<HandleTarget>();
            h.userBool = true;
            var handle = h;
            PlayOnce(isLeft ? "4makejuice1" : "7makejuice4", () =>
            {
                if (Alive(handle)) handle.userBool = false;
                if (Alive(touch)) Hud?.ShowHandClickTip(touch.transform.position);
            });
            return;
        }
        if (h.userBool) return;
        h.userInteger++;
        mainArmature?.transform.Find("slots/_handle1/lemon")?.GetComponent<ParticleSystem>()?.Play();
        if (h.userInteger == lemonClickCount)
        {
            // Not cleared again, so more presses cannot restart the closing animations before the
            // half is removed.
            h.userBool = true;
            PlayOnce(isLeft ? "5makejuice2" : "8makejuice5", () => PlayOnce(isLeft ? "6makejuice3" : "9makejuice6", () => LemonFinished(touch, isLeft)));
        }
        Sound("squeezecream");
    }

    private void LemonFinished(SpriteTouch touch, bool isLeft)
    {
        lemonTouch.Remove(touch);
        if (Alive(touch)) Destroy(touch.gameObject);
        if (isLeft) return;
        ShowNextTool();
        Sound("82");
    }

    // ----- sugar, ice, lid and straw -----

    public void OnSugarToolHover(CollisionTriggerTool tool)
    {
        // The tilt begins with the move and outlasts it, 2.3 s against 2 s, so the sugar is
        // already well tipped when its animation starts above the target.
        tool.transform.DOLocalRotate(new Vector3(0, 0, 100), 2.3f);
        Move(tool, () => PlayOnce("10suger7", () =>
        {
            tool.hoverParticle?.gameObject.SetActive(false);
            tool.transform.DOLocalRotate(Vector3.Zero, 0.5f);
            HideTransform(tool.transform, ShowNextTool);
        }), 2f, new Vector3(0, 2, 0));
    }

    public void OnIceToolHover(CollisionTriggerTool tool)
    {
        Move(tool, () =>
        {
            Sound("pour_solid");
            foreach (var cube in tool.GetComponentsInChildren<SpriteRenderer>())
            {
                var body = cube.gameObject.AddComponent<Rigidbody2D>();
                // A gentle drop into the cup before the cube melts away.
                body.gravityScale = 0.2f;
                cube.sortingLayerName = "Default";
                cube.sortingOrder = 60;
                // Taken out of the tool first, since HideTransform would destroy the cube along
                // with it. The fade waits 1 to 2 s and lasts 1 s, so a cube is gone after 2 to 3
                // s.
                cube.transform.SetParent(transform, true);
                var c = cube;
                c.DOFade(0f, 1f).SetDelay(Random.Range(1f, 2f)).OnComplete(() =>
                {
                    if (Alive(c)) Destroy(c.gameObject);
                });
            }
            HideTransform(tool.transform, IceChain);
            if (allToolsParent?.Find(BowlName) is { } bowl) HideTransform(bowl, null);
        }, 0.2f, new Vector3(-1, -1, 0));
    }

    /// <summary>
    /// Each animation waits for the one before it; the water particles and pouring sound go with
    /// the fourth, whose end brings in the next tool.
    /// </summary>
    private void IceChain() =>
        PlayOnce("11ice", () => PlayOnce("12closelip", () => PlayOnce("13vibrate", () =>
        {
            mainArmature?.transform.Find("slots/_handle1/water")?.GetComponent<ParticleSystem>()?.Play();
            Sound("pour_liquid", 0.4f);
            PlayOnce("14makejuice7", ShowNextTool);
        })));

    public void OnCuplidToolHover(CollisionTriggerTool tool)
    {
        // The slots are looked up at hover time and checked again on arrival. Index 0 then shows
        // their first picture in place of the dragged lid.
        var slot = ArmatureSlot.FindAbove(tool.currentCollider?.transform);
        var back = mainArmature?.transform.Find("slots/_cuolie2")?.GetComponent<ArmatureSlot>();
        Move(tool, () =>
        {
            tool.transform.DOLocalRotate(Vector3.Zero, 0.5f);
            tool.transform.DOScale(1.2f, 0.5f).OnComplete(() =>
            {
                Sound("button");
                if (slot is not null && Alive(slot)) slot.displayIndex = 0;
                if (back is not null && Alive(back)) back.displayIndex = 0;
                ShowNextTool();
                if (Alive(tool)) Destroy(tool.gameObject);
            });
        }, 0.2f, Vector3.Zero);
    }

    public void OnStrawToolHover(CollisionTriggerTool tool)
    {
        var slot = ArmatureSlot.FindAbove(tool.currentCollider?.transform);
        Move(tool, () =>
        {
            Sound("button");
            if (slot is null || !Alive(slot) || slot.displays.Count == 0)
            {
                tool.gameObject.SetActive(false);
                OnGameFinished();
                return;
            }
            slot.displayIndex = 0;
            var shown = slot.displays[0].transform;
            var home = shown.position;
            tool.gameObject.SetActive(false);
            // The slot's own display takes over from the hidden tool, starting at the tool's X and
            // Y but at its own depth, and glides to its saved home.
            shown.position = new Vector3(tool.transform.position.X, tool.transform.position.Y, home.Z);
            shown.DOMove(home, 1f).OnComplete(() =>
            {
                GamePageManager.gamePageInstance?.PlayQuanpingsmallParticleAt(shown, false, false);
                OnGameFinished();
            });
        }, 0.2f, Vector3.Zero);
    }

    public void OnGameFinished()
    {
        if (_finished) return;
        // Set before the fade, so a repeated call during those 0.5 s cannot raise the event twice.
        _finished = true;
        if (mainArmature is null || !Alive(mainArmature))
        {
            OnGameDone?.Invoke(this);
            return;
        }
        Tween.To(mainArmature, static a => a.color, static (a, v) => a.color = v, new Color(1, 1, 1, 0), 0.5f)
            .OnComplete(() => OnGameDone?.Invoke(this));
    }
}
