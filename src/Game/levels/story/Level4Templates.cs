/*
 * Builds the two popups in which a table or a paper plane is decorated, and the decorated item at
 * their centre. Register gives the template registry one factory per popup, so no objects exist
 * until a factory runs. Popup then lays out the panel, the item, the first bar and four icon
 * groups, calling DecorateItem for the item and Bar for each group. Colours, Patterns and
 * StickerCount set both how many icons are made and which numbered pictures are asked for, so the
 * counts, the colour arrays and the picture sets have to change together.
 */
namespace Game.Level4;

/// <summary>
/// The two decoration popups of the lemonade stand and the decorated items they share with the room. The table
/// takes tablecloth and pattern pictures from the raw data folder; the paper plane takes its colours and patterns
/// from slot displays. Both hold a pen bar of fifteen colours, a background bar of fifteen, six patterns and eight
/// stickers, with clear-all last on the first bar.
/// </summary>
public static class Level4Templates
{
    /// <summary>
    /// Measured in canvas pixels. The paint canvas takes the numbers as they are, while the touch
    /// box takes a hundredth of them, 5.2 by 3 units for the table.
    /// </summary>
    public static readonly Vector2 TableCanvas = new(520, 300);
    public static readonly Vector2 PlaneCanvas = new(440, 300);
    public const float RoomTableScale = 0.62f;
    public const float RoomPlaneScale = 0.6f;
    public const int Colours = 15;
    public const int Patterns = 6;
    public const int StickerCount = 8;
    public const string ClothPath = "Level4/cloth_";
    public const string TablePatternPath = "Level4/tpattern_";
    /// <summary>
    /// Undoes the division by 100 in DecorateItem: a box 5.2 units wide becomes 520 wide again in
    /// the popup, which matches the frame drawn around it.
    /// </summary>
    public const float PopupItemScale = 100f;

    /// <summary>The colours of the background icons (the cloths and the paper sheets are drawn in the same ones).</summary>
    public static readonly Color[] Swatches =
    {
        Color.Hex("#FFFFFF"), Color.Hex("#FFD6E4"), Color.Hex("#8E8E99"), Color.Hex("#3FB8A8"), Color.Hex("#FF7FB0"),
        Color.Hex("#A98BFF"), Color.Hex("#6CC8FF"), Color.Hex("#9DB8FF"), Color.Hex("#5FE0E0"), Color.Hex("#6EE7B0"),
        Color.Hex("#8CE06E"), Color.Hex("#C9E86A"), Color.Hex("#FFD84F"), Color.Hex("#FF8A5C"), Color.Hex("#FF5E6C"),
    };

    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>The pictures only the popups show: the level's view preloads them, so opening a popup decodes nothing.</summary>
    public static IEnumerable<string> PopupPictures()
    {
        // These names repeat the paths used in Popup and Bar, so a picture added there has to be
        // added here too, or it is left out of the preload. The paths are produced one at a time
        // as the caller enumerates.
        foreach (var k in new[] { "icon_back", "icon_pen", "icon_color", "icon_pattern", "icon_sticker", "icon_clear", "item_frame", "pen", "swatch" })
            yield return "Textures/Level4/" + k;
        for (var i = 0; i < Patterns; i++) yield return "Textures/Level4/pattern_icon_" + i;
        for (var i = 0; i < StickerCount; i++) yield return "Textures/Level4/sticker_" + i;
        yield return "Textures/Popup/panel";
        yield return "Textures/UI/btn_ok";
    }

    /// <summary>
    /// The flag decides everything that differs between the two factories: false gives the table
    /// with its picture paths, true the plane with its armature slots. It has to run before either
    /// template is asked for by name.
    /// </summary>
    public static void Register()
    {
        Templates.Register(BaseDecoratePopupController.TableTemplate, () => Popup(BaseDecoratePopupController.TableTemplate, false));
        Templates.Register(BaseDecoratePopupController.PlaneTemplate, () => Popup(BaseDecoratePopupController.PlaneTemplate, true));
    }

    /// <summary>
    /// A decorated item: background, pattern, paint canvas and sticker holder, drawn in that order. The plane's
    /// background and pattern are slots of a small armature; the table's are pictures. The paint canvas draws lines
    /// and sets itself up when it starts.
    /// </summary>
    public static BaseDecorateItem DecorateItem(string name, Transform parent, Vector2 canvas, bool slots, string layer, int order, bool popupItem = false)
    {
        var go = Kit.Obj(name, parent);
        var bg = Kit.FilledLater(Kit.Obj(BaseDecorateItem.BaseDisplayName, go.transform).AddComponent<SpriteRenderer>(), "the background chosen in the popup");
        bg.sortingLayerName = layer;
        // Orders count upwards from the one passed in: background at order, pattern one above,
        // paint three above. An item given 0 therefore uses 0, 1 and 3, and whatever is drawn over
        // it needs a higher number.
        bg.sortingOrder = order;
        var pattern = Kit.FilledLater(Kit.Obj(BaseDecorateItem.PatternName, go.transform).AddComponent<SpriteRenderer>(), "the pattern chosen in the popup");
        pattern.sortingLayerName = layer;
        pattern.sortingOrder = order + 1;
        // Both stay null for the table, whose look is carried by the two sprite renderers alone.
        ArmatureSlot? colorSlot = null, patternSlot = null;
        if (slots)
        {
            // For the plane's canvas, 440 wide, this gives 2. Sheet and pattern share the factor,
            // so they keep covering each other if the canvas size changes.
            var scale = canvas.X / 220f;
            // A slot's display index is the picture's place in these arrays, so the order of the
            // pictures is the order of the choices. The pattern starts at -1, which shows no
            // picture until one is chosen.
            var data = new ArmatureData("sheetLook")
                .Part("color", Enumerable.Range(0, Colours).Select(i => Kit.Pic("Textures/Level4/sheet_" + i)).ToArray(), null, 0, 0, 0, scale)
                .Part("pattern", Enumerable.Range(0, Patterns).Select(i => Kit.Pic("Textures/Level4/ppattern_" + i)).ToArray(), null, 0, 0, 0, scale, null, -1);
            var look = Armature.Create(data, go.transform, "sheetLook");
            look.sortingLayerName = layer;
            look.sortingOrder = order;
            colorSlot = look.GetSlot("color");
            patternSlot = look.GetSlot("pattern");
            // Indexes count from 0, so with fifteen colours the plane starts on sheet_14, the last
            // one.
            if (colorSlot is not null) colorSlot.displayIndex = Colours - 1;
        }
        // The paint sits at depth -0.01 and the sticker holder at -0.02, small steps towards the
        // camera that keep stickers in front of the paint and paint in front of the pattern.
        var paintGo = Kit.Obj("Paint", go.transform, new Vector3(0, 0, -0.01f));
        var paint = paintGo.AddComponent<RenderTexturePainter>();
        // Lines, set before the canvas starts; the room's twin shows the popup's canvas and frees it with the room.
        paint.paintType = RenderTexturePainter.PaintType.DrawLine;
        paint.useSourceTexSize = false;
        paint.m_canvasWidth = (int)canvas.X;
        paint.m_canvasHeight = (int)canvas.Y;
        paint.brushScale = 9f;
        paint.isAutoInit = true;
        // False for the popup's own item, so the painted canvas outlives the popup and the room
        // can go on showing it.
        paint.isAutoDestroy = !popupItem;
        paint.m_SortingLayerName = layer;
        paint.m_SortingOrder = order + 3;
        Kit.Obj(BaseDecorateItem.StickerContainerName, go.transform, new Vector3(0, 0, -0.02f));
        // Only the popup's item can be touched. Its box covers the whole canvas, and being a
        // trigger it reports touches without pushing other bodies.
        if (popupItem)
        {
            var col = go.AddComponent<BoxCollider2D>();
            col.size = new Vector2(canvas.X / 100f, canvas.Y / 100f);
            col.isTrigger = true;
            go.layer = LayerMask.NameToLayer("UI");
        }
        // Added after the children, so the background, pattern and sticker holder are already in
        // place under their agreed names when the component arrives.
        var item = go.AddComponent<BaseDecorateItem>();
        item.colorSlot = colorSlot;
        item.patternSlot = patternSlot;
        item.baseDisplay = bg;
        item.pattern = pattern;
        return item;
    }

    /// <summary>
    /// Returns the finished tree's root object. Siblings made later are drawn over earlier ones, so
    /// the panel comes first and the hand last; moving a block changes what covers what.
    /// </summary>
    private static GameObject Popup(string name, bool plane)
    {
        var root = UITemplates.Layer(name);
        var popup = root.gameObject.AddComponent<BaseDecoratePopupController>();
        popup.mask = UITemplates.Mask(root);
        var box = Kit.Rect("Content", root, Mid, Vector2.Zero, new Vector2(1120, 650));
        popup.container = box;
        // Pictures that only decorate have raycasts turned off, here and below, so that they don't
        // swallow touches meant for the item or the buttons.
        Kit.Image(Kit.Stretch("panel", box), "Textures/Popup/panel").raycastTarget = false;
        var title = Kit.Label("title", box, plane ? "Decorate the paper plane" : "Decorate the table", Mid, new Vector2(0, 280), new Vector2(700, 64), 42, Color.white);
        title.fontStyle = FontStyle.Bold;
        title.raycastTarget = false;
        var close = Kit.Image("CloseBtn", box, "Textures/UI/btn_ok", Mid, new Vector2(500, 262), new Vector2(100, 100));
        close.gameObject.AddComponent<UITouchScale>();

        var holder = Kit.Obj("itemHolder", box, new Vector3(-80, 40, 0));
        holder.transform.localScale = new Vector3(PopupItemScale, PopupItemScale, 1);
        holder.AddComponent<DrawInCanvas>();
        var canvas = plane ? PlaneCanvas : TableCanvas;
        // Forty more than the canvas each way, 560 by 340 for the table, which leaves a rim of 20
        // on every side.
        var frame = Kit.Image("itemFrame", box, "Textures/Level4/item_frame", Mid, new Vector2(-80, 40), canvas + new Vector2(40, 40));
        frame.raycastTarget = false;
        // The frame is created after the holder and would cover it. Taking the holder's index
        // pushes the holder one place up, so the frame ends up behind the item.
        frame.transform.SetSiblingIndex(holder.transform.GetSiblingIndex());
        DecorateItem(plane ? "PlaneSheet" : "TableTop", holder.transform, canvas, plane, "Default", 0, true);

        popup.messageKey = plane ? "DecoratePlane" : "DecorateTable";
        // The plane leaves both paths unset, since its pictures are already displays of the slots
        // made in DecorateItem.
        if (!plane)
        {
            popup.baseColorPath = ClothPath;
            popup.patternPath = TablePatternPath;
        }

        var bottom = Kit.Rect("BottomUI", box, Mid, Vector2.Zero, new Vector2(1100, 640));
        var first = Kit.Rect("FirstBar", bottom, Mid, new Vector2(450, -40), new Vector2(120, 520));
        var firstIcons = new[] { "Textures/Level4/icon_pen", "Textures/Level4/icon_color", "Textures/Level4/icon_pattern", "Textures/Level4/icon_sticker", "Textures/Level4/icon_clear" };
        // Places the five icons from top to bottom at heights 200, 100, 0, -100 and -200.
        for (var i = 0; i < firstIcons.Length; i++)
        {
            var icon = Kit.Image("first_" + i, first, firstIcons[i], Mid, new Vector2(0, 200 - i * 100), new Vector2(92, 92));
            icon.gameObject.AddComponent<ToolIconButton>();
        }
        var scroll = Kit.Rect("ScrollBar", bottom, Mid, new Vector2(-80, -245), new Vector2(880, 110));
        var viewport = Kit.Rect("Viewport", scroll, Mid, Vector2.Zero, new Vector2(880, 110));
        Kit.Rect("Content", viewport, Mid, Vector2.Zero, new Vector2(880, 110));

        // Parks the four groups far outside the panel, which is 1120 by 650, so they exist but
        // can't be seen; the scroll bar's Content starts empty.
        var second = Kit.Rect("SecondIcons", box, Mid, new Vector2(2000, 2000), new Vector2(10, 10));
        // Fifteen icons at a step of 58 take 870, just inside the viewport's 880. A sixteenth
        // would make the row wider than the view.
        Bar(second, "PencilIcons", Colours, 58, (icon, i) =>
        {
            var img = Kit.Image("pen_" + i, icon, "Textures/Level4/pen", Mid, Vector2.Zero, new Vector2(44, 96));
            // The pen colours come from the controller, so that array needs at least Colours
            // entries; a shorter one would throw here while the popup is being built.
            img.color = BaseDecoratePopupController.penColors[i];
            img.raycastTarget = false;
        });
        Bar(second, "ColorIcons", Colours, 58, (icon, i) =>
        {
            var img = Kit.Image("swatch_" + i, icon, "Textures/Level4/swatch", Mid, Vector2.Zero, new Vector2(54, 54));
            img.color = Swatches[i];
            img.raycastTarget = false;
        });
        Bar(second, "PatternIcons", Patterns, 100, (icon, i) =>
        {
            var img = Kit.Image("pattern_" + i, icon, "Textures/Level4/pattern_icon_" + i, Mid, Vector2.Zero, new Vector2(84, 84));
            img.raycastTarget = false;
        });
        Bar(second, "StickerIcons", StickerCount, 100, (icon, i) =>
        {
            var img = Kit.Image("Icon", icon, "Textures/Level4/sticker_" + i, Mid, Vector2.Zero, new Vector2(80, 80));
            img.raycastTarget = false;
        });

        var hand = Kit.Image("HandUITip", box, "Textures/UI/hand", Mid, new Vector2(-80, 20), new Vector2(110, 110));
        hand.raycastTarget = false;
        hand.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>A second bar: a row of icons, each a tappable round button holding its own picture.</summary>
    private static void Bar(RectTransform parent, string name, int count, float step, Action<RectTransform, int> fill)
    {
        // The row is centred on its parent. With 15 icons at a step of 58 the width is 870, the
        // first centre lies at -435 + 29 = -406 and the last at 406.
        var width = count * step;
        var bar = Kit.Rect(name, parent, Mid, Vector2.Zero, new Vector2(width, 110));
        for (var i = 0; i < count; i++)
        {
            // Cuts the five letters of "Icons" off the group's name, so "PencilIcons" gives
            // pencil_0, pencil_1 and so on; a new group's name has to end the same way. The button
            // is 6 smaller than the step, which leaves a gap between neighbours.
            var button = Kit.Image(name[..^5].ToLowerInvariant() + "_" + i, bar, "Textures/Level4/icon_back", Mid,
                new Vector2(-width / 2 + step * (i + 0.5f), 0), new Vector2(step - 6, step - 6));
            button.gameObject.AddComponent<ToolIconButton>();
            fill(button.rectTransform, i);
        }
    }
}
