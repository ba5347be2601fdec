/*
 * Holds what a child decorates and the popup in which it is done. BaseDecoratePopupController
 * wires its icon bars in Awake, applies the defaults in OnStart, lets the pen paint from OnShow
 * on, and changes its BaseDecorateItem as icons are pressed. On closing it sends itself to the
 * level view, so that the room's own item can take the result with CopyFrom. Ownership passes
 * through HandOver: what the room takes is marked in the popup and kept in the item's owned list,
 * and OnDestroy on either side frees what that side still holds.
 */
using System.Collections;

namespace Game;

/// <summary>
/// Something a child decorates: a paint canvas, a background (a picture or a slot's displays), a pattern over it and
/// stickers on top. The popup holds one and the room a twin that receives the result. A room item owns what it was
/// handed (the canvas and the popup's own pictures) and frees it with itself.
/// </summary>
public sealed class BaseDecorateItem : MonoBehaviour
{
    /// <summary>
    /// Awake finds the children by these names when the fields are not set, so a template must use
    /// the same ones.
    /// </summary>
    public const string StickerContainerName = "StickerContainer";
    public const string BaseDisplayName = "BaseDisplay";
    public const string PatternName = "Pattern";

    public Transform? stickerContainer;
    public RenderTexturePainter? mainPaint;
    public SpriteRenderer? baseDisplay;
    public SpriteRenderer? pattern;
    public ArmatureSlot? colorSlot;
    public ArmatureSlot? patternSlot;

    /// <summary>
    /// OnDestroy destroys everything in this list, so an object belongs in the list of one item
    /// only.
    /// </summary>
    [NotCloned] private readonly List<EngineObject> _owned = new();

    protected override void Awake()
    {
        // A reference set beforehand wins; the search only fills gaps, and a part the item does
        // not have stays null.
        stickerContainer ??= transform.Find(StickerContainerName);
        mainPaint ??= GetComponentInChildren<RenderTexturePainter>(true);
        baseDisplay ??= transform.Find(BaseDisplayName)?.GetComponent<SpriteRenderer>();
        pattern ??= transform.Find(PatternName)?.GetComponent<SpriteRenderer>();
    }

    /// <summary>What this item frees when it goes (a shared canvas, pictures a popup handed over).</summary>
    public IReadOnlyList<EngineObject> owned => _owned;

    /// <summary>Takes over an object; an object it already owns is kept once.</summary>
    public void Own(EngineObject? o)
    {
        if (o is not null && !_owned.Contains(o)) _owned.Add(o);
    }

    protected override void OnDestroy()
    {
        // The render texture is released before it is destroyed, and the Alive tests allow for
        // objects that something else has already destroyed.
        foreach (var o in _owned)
        {
            if (o is RenderTexture rt && Alive(rt)) rt.Release();
            if (Alive(o)) DestroyImmediate(o);
        }
        _owned.Clear();
    }

    /// <summary>
    /// The room takes the popup item's decoration: the same canvas, the pattern and background pictures, the slots'
    /// displays, and copies of the stickers that no longer react to the pointer. What the popup made is handed over to
    /// this item so it outlives the popup.
    /// </summary>
    public void CopyFrom(BaseDecorateItem source, BasePopUp? popup, bool withColorSlot)
    {
        if (mainPaint is not null && source.mainPaint is { } from)
        {
            // Init has to come first, because canvasMat is read on the next line and the copy is
            // skipped when it is null.
            if (!mainPaint.isInited) mainPaint.Init();
            if (from.renderTexture is { } canvas && mainPaint.canvasMat is { } mat)
            {
                // The canvas is shared, not copied. HandOver makes the popup leave it alone in its
                // OnDestroy, and Own makes this item free it later; without the first, the room
                // would show a canvas that is gone.
                mat.SetTexture("_MainTex", canvas);
                popup?.HandOver(canvas);
                Own(canvas);
            }
        }
        // A source without a picture gives null, which clears the picture this item showed before.
        if (pattern is not null) pattern.sprite = Take(source.pattern?.sprite, popup);
        if (baseDisplay is not null) baseDisplay.sprite = Take(source.baseDisplay?.sprite, popup);
        if (patternSlot is not null && source.patternSlot is not null) patternSlot.displayIndex = source.patternSlot.displayIndex;
        if (withColorSlot && colorSlot is not null && source.colorSlot is not null) colorSlot.displayIndex = source.colorSlot.displayIndex;
        if (stickerContainer is null || source.stickerContainer is null) return;
        // The array is needed because DestroyImmediate shortens the child list during the loop.
        // The old stickers are gone before the new ones arrive.
        foreach (Transform old in stickerContainer.children.ToArray()) DestroyImmediate(old.gameObject);
        // Works on the popup's own stickers before they are copied, so the copy comes without
        // colliders and drag components. The popup's stickers can no longer be dragged after this,
        // so call it only when the popup is done.
        foreach (var sr in source.stickerContainer.GetComponentsInChildren<SpriteRenderer>(true))
        {
            sr.sortingLayerName = "Default";
            sr.sortingOrder = 0;
            // Called for the handover alone; the sprite stays where it is and the copy refers to
            // the same one.
            Take(sr.sprite, popup);
            if (sr.GetComponent<Collider2D>() is { } col) DestroyImmediate(col);
            if (sr.GetComponent<SpriteDrag>() is { } drag) DestroyImmediate(drag);
        }
        // Copies the whole container, so the stickers sit one level deeper here than in the popup,
        // and the next CopyFrom removes them with that one child.
        var copy = Instantiate(source.stickerContainer.gameObject, stickerContainer);
        copy.transform.localScale = Vector3.One;
        copy.transform.localPosition = Vector3.Zero;
        // Under the room's renderers the copies draw with the room, not inside the popup's canvas.
        // Over the background, the pattern and the paint (which draws at the pattern's order + 2).
        foreach (var sr in copy.GetComponentsInChildren<SpriteRenderer>(true)) sr.sortingOrder = (pattern?.sortingOrder ?? 0) + 3;
    }

    /// <summary>
    /// Returns the sprite in every case, but owns the sprite and its texture only where the popup's
    /// HandOver answers true. A picture the popup does not give away is shown without being owned,
    /// so it is not destroyed with this item.
    /// </summary>
    private Sprite? Take(Sprite? sprite, BasePopUp? popup)
    {
        if (sprite is null || popup is null) return sprite;
        var tex = sprite.texture;
        if (popup.HandOver(sprite)) Own(sprite);
        if (tex is not null && popup.HandOver(tex)) Own(tex);
        return sprite;
    }
}

/// <summary>
/// The decoration popup: pen colours, backgrounds, patterns and stickers for one item, switched by a first bar of at
/// most five icons (the four second bars in order, then clear-all). Painting follows the pointer over the item's own
/// "UI"-layer collider while the pen bar shows. Closing always reports to the level view ("On" + key + "Done").
/// </summary>
public class BaseDecoratePopupController : BasePopUp
{
    public const string TableTemplate = TemplateNames.DecorateTablePopup;
    public const string PlaneTemplate = TemplateNames.DecoratePlanePopup;
    /// <summary>
    /// AddSticker refuses a new sticker once the container has this many children; one that is
    /// still shrinking away counts until it is destroyed.
    /// </summary>
    public const int MaxStickers = 20;
    public const float StickerScale = 0.8f;

    /// <summary>
    /// Written to the material as they stand. Some saturations are above 1, such as 2.16, so do not
    /// limit them to the range 0 to 1.
    /// </summary>
    public readonly record struct HSV(float h, float s, float v);

    public BaseDecorateItem? baseDecorateItem;
    public RectTransform? secondContent;
    public RectTransform? pencilIcons;
    public RectTransform? patternIcons;
    public RectTransform? colorIcons;
    public RectTransform? stickerIcons;
    public RectTransform? handTip;
    /// <summary>
    /// The middle of the message sent on closing: "Table" gives "OnTableDone". When empty, nothing
    /// is sent.
    /// </summary>
    public string messageKey = "";
    /// <summary>
    /// The last of the 15 entries in _hsvs when a colour material is used.
    /// </summary>
    public int defaultBgColorIndex = 14;
    public int defaultPenColorIndex;
    /// <summary>
    /// -1 stands for no pattern.
    /// </summary>
    public int defaultPatternIndex = -1;
    /// <summary>
    /// When set, backgrounds are loaded as this prefix + index + ".png", and neither the slot nor
    /// the material is used.
    /// </summary>
    public string baseColorPath = "";
    public Material? colorMat;
    public string patternPath = "";
    public string stickerPath = "";
    public readonly List<RectTransform> secondIcons = new();

    /// <summary>
    /// Indexed by the place of the icon in the pen bar, so the order here must match the order of
    /// the icons.
    /// </summary>
    public static readonly Color32[] penColors =
    {
        new(73, 197, 49, 255), new(9, 255, 243, 255), new(74, 74, 74, 255), new(225, 225, 225, 255), new(133, 82, 66, 255),
        new(121, 67, 134, 255), new(48, 57, 153, 255), new(246, 222, 0, 255), new(246, 139, 0, 255), new(246, 53, 0, 255),
        new(255, 83, 185, 255), new(244, 83, 255, 255), new(164, 83, 255, 255), new(83, 96, 255, 255), new(83, 181, 255, 255),
    };

    /// <summary>
    /// Indexed by the place of the icon in the background bar; used only when the item has neither
    /// a picture path nor a colour slot.
    /// </summary>
    public static readonly HSV[] _hsvs =
    {
        new(0, 0, 1), new(125, 0.38f, 1), new(0, 0, 0.34f), new(173, 2.16f, 0.63f), new(329, 1.08f, 1), new(254, 2, 1), new(196, 1, 1),
        new(217, 0.69f, 1), new(176, 1, 1), new(152, 1, 1), new(118, 1, 1), new(88, 1, 1), new(47, 1, 1), new(6, 1, 1), new(0, 1, 1),
    };

    private RectTransform? _shownBar;
    private Sequence? _hintMove;
    private ConfirmPopUpController? _confirm;
    private bool _shown;
    /// <summary>
    /// Decided when the pointer goes down and kept until it is released.
    /// </summary>
    private bool _strokeAllowed;
    // The background pictures this popup loaded; the last one goes to the room or with the popup.
    private Sprite? _bgSprite;
    /// <summary>
    /// Set by HandOver; each flag tells OnDestroy to leave that object to its new owner.
    /// </summary>
    private bool _bgHandedOver;
    private bool _canvasHandedOver;

    public RectTransform? shownBar => _shownBar;

    /// <summary>True while a confirmation of this popup is open.</summary>
    public bool isConfirming => _confirm is not null && Alive(_confirm);

    private static GamePageManager? Page => GamePageManager.gamePageInstance;

    protected override void Awake()
    {
        base.Awake();
        // A child found by path replaces the field; when there is none, the value set beforehand
        // stays.
        handTip = transform.Find("Content/HandUITip") as RectTransform ?? handTip;
        if (transform.Find("Content/CloseBtn")?.GetComponent<UITouchScale>() is { } close)
        {
            close.onTouchClick.RemoveAllListeners();
            close.onTouchClick.AddListener(Close);
        }
        baseDecorateItem ??= GetComponentInChildren<BaseDecorateItem>(true);
        secondContent = transform.Find("Content/BottomUI/ScrollBar/Viewport/Content") as RectTransform ?? secondContent;
        pencilIcons = transform.Find("Content/SecondIcons/PencilIcons") as RectTransform ?? pencilIcons;
        patternIcons = transform.Find("Content/SecondIcons/PatternIcons") as RectTransform ?? patternIcons;
        colorIcons = transform.Find("Content/SecondIcons/ColorIcons") as RectTransform ?? colorIcons;
        stickerIcons = transform.Find("Content/SecondIcons/StickerIcons") as RectTransform ?? stickerIcons;
        secondIcons.Clear();
        // The order must match the first bar, where icon i opens bar i. A missing bar is left out
        // and the later ones move up: without patterns, the stickers are at place 2.
        foreach (var bar in new[] { pencilIcons, colorIcons, patternIcons, stickerIcons })
            if (bar is not null) secondIcons.Add(bar);

        if (transform.Find("Content/BottomUI/FirstBar") is { } first)
        {
            var icons = first.GetComponentsInChildren<ToolIconButton>(true);
            for (var i = 0; i < icons.Length; i++)
            {
                var icon = icons[i];
                icon.onClickEvent.RemoveAllListeners();
                // The last icon is tested first, so it clears even when a bar exists for its
                // place. With five icons and four bars, 0 to 3 open bars and 4 clears.
                if (i == icons.Length - 1) icon.onClickEvent.AddListener(ClearAll);
                else if (i < secondIcons.Count)
                {
                    // A local of the loop body, so each listener keeps its own bar.
                    var bar = secondIcons[i];
                    icon.onClickEvent.AddListener(() => ShowSecondBar(bar));
                }
            }
        }
        Wire(pencilIcons, go => ChangePenColor(go));
        Wire(colorIcons, go => ChangeBgColor(go));
        Wire(patternIcons, go => ChangePattern(go));
        Wire(stickerIcons, AddSticker);
        foreach (var bar in secondIcons) bar.gameObject.SetActive(false);
    }

    /// <summary>
    /// Gives each icon of a bar a single listener that passes the icon's own object on. Children
    /// without a ToolIconButton are passed over.
    /// </summary>
    private static void Wire(RectTransform? bar, Action<GameObject> onClick)
    {
        if (bar is null) return;
        foreach (Transform child in bar)
        {
            if (child.GetComponent<ToolIconButton>() is not { } icon) continue;
            var go = child.gameObject;
            icon.onClickEvent.RemoveAllListeners();
            icon.onClickEvent.AddListener(() => onClick(go));
        }
    }

    protected override IEnumerator Opening()
    {
        // Set before base.Opening is called, so that the opening can find it.
        checkViewLoaded = new ViewPreloaded(Page?.baseGameViewController);
        return base.Opening();
    }

    public override void OnStart()
    {
        base.OnStart();
        // The defaults go through the same methods as a child's choices, but without the praise
        // sound.
        ChangeBgColor(defaultBgColorIndex, false);
        ChangePenColor(defaultPenColorIndex, false);
        ChangePattern(defaultPatternIndex, false);
    }

    public override void OnShow()
    {
        base.OnShow();
        // From here on Update reacts to the pointer; before this, a press leaves no mark.
        _shown = true;
        if (pencilIcons is not null) ShowSecondBar(pencilIcons);
    }

    private static void Praise(bool sound)
    {
        if (sound) Page?.PlayRandomSound();
    }

    // ----- choices -----

    public void ChangeBgColor(GameObject icon) => ChangeBgColor(DisplayGameObjects.GetIndexInParent(icon), true);

    /// <summary>
    /// Takes the first way that applies: a picture file, the slot's display, or the colour
    /// material. The picture arrives later through ShowBackground, while the other two change at
    /// once.
    /// </summary>
    public void ChangeBgColor(int index, bool sound)
    {
        if (!string.IsNullOrEmpty(baseColorPath))
        {
            var url = baseColorPath + index + ".png";
            StartCoroutine(SpriteLoader.LoadTexture(SpriteLoader.ResourceType.StreamingAssets, url, (Sprite? s) => ShowBackground(s)));
        }
        else if (baseDecorateItem?.colorSlot is { } slot) slot.displayIndex = index;
        else if (colorMat is not null && (uint)index < (uint)_hsvs.Length)
        {
            var hsv = _hsvs[index];
            colorMat.SetFloat("_Hue", hsv.h);
            colorMat.SetFloat("_Saturation", hsv.s);
            colorMat.SetFloat("_Value", hsv.v);
        }
        Praise(sound);
    }

    /// <summary>A new background picture replaces the one this popup loaded before, which is freed.</summary>
    private void ShowBackground(Sprite? sprite)
    {
        // The load may finish after the item is gone. The sprite then has nobody to show or free
        // it, so it is freed here.
        var target = baseDecorateItem?.baseDisplay;
        if (target is null || !Alive(target))
        {
            FreeSprite(sprite);
            return;
        }
        // The new picture is in place before the old one is freed, so the renderer does not point
        // at a destroyed sprite. If the loader hands back the same sprite, it is kept. A null
        // sprite empties the background.
        var old = _bgSprite;
        target.sprite = sprite;
        _bgSprite = sprite;
        if (old is not null && !ReferenceEquals(old, sprite)) FreeSprite(old);
    }

    private static void FreeSprite(Sprite? s)
    {
        if (s is null) return;
        // The texture is read while the sprite still exists. Both are destroyed, so pass only
        // sprites whose texture nothing else uses.
        var tex = s.texture;
        if (Alive(s)) DestroyImmediate(s);
        if (tex is not null && Alive(tex)) DestroyImmediate(tex);
    }

    public void ChangePenColor(GameObject icon) => ChangePenColor(DisplayGameObjects.GetIndexInParent(icon), true);

    public void ChangePenColor(int index, bool sound)
    {
        // The cast to uint turns a negative index into a huge number, so one comparison rejects
        // both -1 and 15.
        if (baseDecorateItem?.mainPaint is { } paint && (uint)index < (uint)penColors.Length)
        {
            paint.paintType = RenderTexturePainter.PaintType.DrawLine;
            paint.penColor = penColors[index];
        }
        Praise(sound);
    }

    public void ChangePattern(GameObject icon) => ChangePattern(DisplayGameObjects.GetIndexInParent(icon), true);

    /// <summary>
    /// Loads a picture when there is a path, otherwise switches the slot's display. Clearing with
    /// -1 returns before the praise in both cases.
    /// </summary>
    public void ChangePattern(int index, bool sound)
    {
        var item = baseDecorateItem;
        if (!string.IsNullOrEmpty(patternPath))
        {
            if (item?.pattern is not { } renderer) return;
            if (index == -1)
            {
                renderer.sprite = null;
                return;
            }
            // The files count from 1 while the icons count from 0: the first icon loads "1.png".
            StartCoroutine(LoadSpriteAndReplace(patternPath + (index + 1) + ".png", renderer, null));
        }
        else if (item?.patternSlot is { } slot)
        {
            slot.displayIndex = index;
            if (index == -1) return;
        }
        Praise(sound);
    }

    // ----- bars -----

    public void ShowSecondBar(RectTransform bar)
    {
        // The scroll content holds one bar at a time, so the bar shown before has to leave first.
        ClearSecondBarContent();
        bar.gameObject.SetActive(true);
        bar.SetParent(secondContent, false);
        bar.localScale = Vector3.One;
        // Starts 30 percent of its width to the right and slides back to 0: a bar 1000 wide starts
        // at 300.
        bar.anchoredPosition = new Vector2(0.3f * bar.sizeDelta.X, 0);
        if (secondContent is not null)
        {
            // The content takes the bar's width so that scrolling ends where the bar does, and it
            // goes back to the start.
            secondContent.sizeDelta = new Vector2(bar.sizeDelta.X, secondContent.sizeDelta.Y);
            secondContent.anchoredPosition = Vector2.Zero;
        }
        // Stops a slide still running from an earlier opening of the same bar, which would pull
        // against the new one.
        bar.DOKill();
        bar.DOAnchorPosX(0f, 1f).SetDelay(0.1f).SetEase(Ease.OutBack);
        _shownBar = bar;
        var painting = bar == pencilIcons;
        // Sticker colliders are off while the pen bar shows, so a press paints instead of picking
        // up a sticker, and on again for the other bars.
        foreach (var c in Stickers().SelectMany(s => s.GetComponents<Collider2D>())) c.enabled = !painting;
        // The hint is destroyed after its first use and handTip set to null, so later visits to
        // the pen bar end here.
        if (handTip is null || !Alive(handTip)) return;
        if (!painting)
        {
            DestroyHint();
            return;
        }
        handTip.gameObject.SetActive(true);
        var hand = handTip;
        var hint = Tween.Sequence();
        hint.Append(hand.DOAnchorPos(hand.anchoredPosition + new Vector2(50, 50), 0.85f));
        // Four runs of 0.85 seconds, about 3.4 seconds in all, and then the hand is removed.
        hint.SetLoops(4, LoopType.Restart);
        hint.OnComplete(DestroyHint);
        hint.SetTarget(hand);
        _hintMove = hint;
    }

    private void DestroyHint()
    {
        // Can be called repeatedly, as both fields are cleared: when the tween ends, when another
        // bar opens, and when the popup goes.
        _hintMove?.Kill();
        _hintMove = null;
        if (handTip is not null && Alive(handTip)) Destroy(handTip.gameObject);
        handTip = null;
    }

    public void ClearSecondBarContent()
    {
        if (secondContent is null || secondContent.childCount == 0) return;
        // The bar is not destroyed but parked inactive under the popup, far off the screen, so it
        // can be shown again with its listeners intact.
        var bar = (RectTransform)secondContent.GetChild(0);
        bar.SetParent(transform, false);
        bar.anchoredPosition = new Vector2(2000, 2000);
        bar.gameObject.SetActive(false);
    }

    // ----- painting -----

    protected override void Update()
    {
        var paint = baseDecorateItem?.mainPaint;
        if (paint is null || !_shown) return;
        if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0))
        {
            paint.EndDraw();
            _strokeAllowed = false;
            return;
        }
        // A stroke belongs to a press made while the pen may paint: a press on a confirmation, on a video offer or
        // while the popup closes never leaves a mark, even when the pointer then moves over the item.
        if (Input.GetMouseButtonDown(0)) _strokeAllowed = MayPaint();
        // Tested again each frame, so a stroke also stops when a confirmation or a block appears
        // while the pointer is still down.
        if (!_strokeAllowed || !MayPaint())
        {
            paint.EndDraw();
            return;
        }
        var cam = Camera.main;
        if (cam is null) return;
        var m = Input.mousePosition;
        var p = cam.ScreenToWorldPoint(new Vector3(m.X, m.Y, 0));
        // Looks only at colliders in the "UI" layer, where the item's own lies. Leaving the item
        // ends the stroke, and coming back during the same press starts a new piece.
        var hits = Physics2D.OverlapPointAll(new Vector2(p.X, p.Y), LayerMask.GetMask("UI"));
        if (hits.Length > 0) paint.Drawing(new Vector3(m.X, m.Y, 0), null, false);
        else paint.EndDraw();
    }

    /// <summary>
    /// Painting needs the pen bar open and nothing in front of the item: no video offer, no
    /// confirmation, no living block and no closing under way.
    /// </summary>
    private bool MayPaint() =>
        VideoUnlockPopup.Instance is null && _shownBar is not null && _shownBar == pencilIcons && !isClosing && !isConfirming
        && !BlockLayer.blocks.Any(b => Alive(b));

    // ----- stickers -----

    private IEnumerable<GameObject> Stickers()
    {
        var box = baseDecorateItem?.stickerContainer;
        if (box is null) yield break;
        foreach (Transform t in box) yield return t.gameObject;
    }

    public void AddSticker(GameObject icon)
    {
        var box = baseDecorateItem?.stickerContainer;
        if (box is null) return;
        if (box.childCount >= MaxStickers)
        {
            AudioManager.Instance.PlaySoundEffect("UI/Error", 1f, 0.2f);
            return;
        }
        Praise(true);
        Praise(true);
        var index = DisplayGameObjects.GetIndexInParent(icon);
        var picture = icon.transform.Find("Icon")?.GetComponent<Image>();
        var sticker = new GameObject(picture?.sprite?.name is { Length: > 0 } n ? n : "sticker" + index);
        sticker.transform.SetParent(box, false);
        sticker.transform.localPosition = new Vector3(0, 1, -0.2f);
        // Starts at zero and grows to StickerScale, so the sticker pops into view.
        sticker.transform.localScale = Vector3.Zero;
        sticker.transform.DOScale(StickerScale, 0.3f).SetEase(Ease.OutBack);
        var sr = sticker.AddComponent<SpriteRenderer>();
        // Without a path the icon's own picture is used at once; with one, the picture is loaded
        // and set later.
        if (string.IsNullOrEmpty(stickerPath)) sr.sprite = picture?.sprite;
        else StartCoroutine(LoadSpriteAndReplace(stickerPath + index + ".png", sr, null));
        sr.sortingLayerName = "UI";
        sr.sortingOrder = 0;
        var col = sticker.AddComponent<BoxCollider2D>();
        col.isTrigger = true;
        if (sr.sprite is { } s) col.size = s.size;
        var drag = sticker.AddComponent<SpriteDrag>();
        drag.dragCheckUGUI = false;
        // The item's own collider lies under every sticker; a press finds the sticker, not the item.
        drag.dragRayCastMask = ~LayerMask.GetMask("UI");
        drag.dragOffsetZ = -1;
        drag.isDragOriginPoint = true;
        drag.dragOffset = new Vector2(-0.25f, 0.25f);
        drag.spriteRender = sr;
        // Shared by all drag events of this one sticker. Moving left flips the picture and moving
        // right turns it back; steps of 0.01 or less change nothing.
        var lastX = 0f;
        drag.OnDragAction += d =>
        {
            var x = Input.mousePosition.X;
            if (MathF.Abs(x - lastX) > 0.01f && d.spriteRender is not null) d.spriteRender.flipX = x < lastX;
            lastX = x;
            // Off the item the sticker turns grey and wobbles by up to 0.1 per frame, as a sign
            // that letting go will remove it. Back on the item, size and colour are restored.
            if (OnItem(sticker))
            {
                sticker.transform.localScale = new Vector3(StickerScale);
                sr.color = Color.white;
            }
            else
            {
                sr.color = Color.gray;
                var w = 0.1f * MathF.Sin(Time.frameCount);
                var ls = sticker.transform.localScale;
                sticker.transform.localScale = new Vector3(ls.X + w, ls.Y + w, ls.Z);
            }
        };
        drag.OnEndDragAction += d =>
        {
            sticker.transform.localScale = new Vector3(StickerScale);
            if (OnItem(sticker)) return;
            // The drag component goes first, so the sticker cannot be picked up again while it
            // shrinks. The Alive test at the end covers a sticker that was cleared in the
            // meantime.
            Destroy(d);
            sticker.transform.DOScale(0f, 0.8f).SetEase(Ease.InBack).OnComplete(() =>
            {
                if (Alive(sticker)) Destroy(sticker);
            });
        };
    }

    private static bool OnItem(GameObject sticker)
    {
        // Judges by the sticker's centre alone, so one that hangs over the edge still counts as on
        // the item.
        var p = sticker.transform.position;
        return Physics2D.OverlapPointAll(new Vector2(p.X, p.Y), LayerMask.GetMask("UI")).Length > 0;
    }

    // ----- clear all -----

    public void ClearAll()
    {
        // Keeps a second press from opening another confirmation over the first.
        if (isConfirming) return;
        var confirm = ConfirmPopUpController.CreateAlert();
        if (confirm is null) return;
        _confirm = confirm;
        if (confirm.txtInfo is not null) confirm.txtInfo.fontSize += 5;
        confirm.Show("Delete it?", yes =>
        {
            // The answer comes later, when the popup itself may already be gone.
            if (!yes || !Alive(this)) return;
            ChangeBgColor(defaultBgColorIndex, false);
            ChangePenColor(defaultPenColorIndex, false);
            ChangePattern(defaultPatternIndex, false);
            baseDecorateItem?.mainPaint?.ClearCanvas();
            // Stickers() walks the live child list lazily, so the list is fixed before anything is
            // destroyed.
            foreach (var s in Stickers().ToArray()) Destroy(s);
        });
    }

    // ----- closing -----

    public override void OnClose()
    {
        base.OnClose();
        if (string.IsNullOrEmpty(messageKey)) return;
        var view = Page?.baseGameViewController;
        if (view is null || !Alive(view)) return;
        // Passes the popup itself, so the receiver can read its item and copy from it. A view
        // without a method of that name gets an error in the log.
        view.gameObject.SendMessage("On" + messageKey + "Done", this, SendMessageOptions.RequireReceiver);
    }

    public override bool HandOver(EngineObject? made)
    {
        // The canvas and the loaded background are this popup's own, so it marks them as taken and
        // answers true. Sprite and texture share one flag, since FreeSprite would destroy them
        // together. Anything else is left to the base class.
        if (made is not null && ReferenceEquals(made, baseDecorateItem?.mainPaint?.renderTexture))
        {
            _canvasHandedOver = true;
            return true;
        }
        if (_bgSprite is not null && made is not null && (ReferenceEquals(made, _bgSprite) || ReferenceEquals(made, _bgSprite.texture)))
        {
            _bgHandedOver = true;
            return true;
        }
        return base.HandOver(made);
    }

    protected override void OnDestroy()
    {
        // The hint's tween is stopped first, as it moves an object that goes away with the popup.
        DestroyHint();
        // A background the room did not take goes with the popup.
        if (!_bgHandedOver) FreeSprite(_bgSprite);
        // The canvas outlives the popup only when a room item took it; otherwise it goes now.
        if (!_canvasHandedOver && baseDecorateItem?.mainPaint is { } paint && Alive(paint)) paint.Dispose();
        _bgSprite = null;
        base.OnDestroy();
    }
}
