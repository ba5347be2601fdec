using System.Collections;
using static Game.KitchenSceneKit;

namespace Game;

/// <summary>
/// The scene "FryingTimerLevel": a stove corner run by the second kitchen level's page, with a pan, the fry button and
/// a plate. The fry button starts the doughnut; a tap in the bar's green zone sends the golden doughnut to the plate,
/// a burnt one goes up in smoke, and either way a fresh raw doughnut drops into the pan. Not on the map: the window
/// opens it with <c>--scene FryingTimerLevel</c>.
/// </summary>
public static class FryingTimerScene
{
    public const string SceneName = SceneNames.FryingTimerLevel;
    public const string Pics = "Textures/Kitchen/Fry/";

    /// <summary>Two seconds a stage: the bar's green zone stays open for two seconds, the doughnut burns after ten.</summary>
    public const float FrySpeed = 0.5f;

    public const int Stages = 5;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        var cam = Kit.MainCamera(Color.Hex("#DDF5EC"));
        var canvas = Kit.UIRoot(cam);
        PageParticles();
        Kit.Sprite("bg", Pics + "stove_bg", null, new Vector3(0, 0, 5), "Background");

        var view = new GameObject("GameView").AddComponent<FryingTimerView>();
        view.preLoadTextures = new[] { new BasePageManager.Asset(Pics + "pan", BasePageManager.AssetPath.Resources) };

        Hud(canvas);
        var t = canvas.transform;
        var pan = Kit.Image("Pan", t, Pics + "pan", Middle, new Vector2(20, -150), new Vector2(620, 380));
        pan.raycastTarget = false;
        pan.rectTransform.localScale = Vector3.Zero;
        view.pan = pan.rectTransform;

        // The bar shows at anchored y 0 of its holder and hides below it, shrunk away.
        var holder = Kit.Rect("FryBarHolder", t, Middle, new Vector2(20, 92), new Vector2(520, 70));
        var bar = Kit.Image("FryBar", holder, Pics + "bar_back", Middle, new Vector2(0, -68), new Vector2(520, 70));
        bar.raycastTarget = false;
        bar.rectTransform.localScale = Vector3.Zero;
        var fill = Kit.Image("FryBarFill", bar.rectTransform, Pics + "bar_fill", Middle, Vector2.Zero, new Vector2(490, 44));
        fill.raycastTarget = false;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        Kit.Image("FryBarZone", bar.rectTransform, Pics + "bar_window", Middle, Vector2.Zero, new Vector2(520, 70)).raycastTarget = false;
        view.bar = bar.rectTransform;
        view.barFill = fill;

        var plate = Kit.Image("Plate", t, Art + "plate", Middle, new Vector2(-440, -250), new Vector2(340, 90));
        plate.raycastTarget = false;
        view.plate = plate.rectTransform;

        var button = Kit.Image("FryButton", t, Pics + "fry_button", Middle, new Vector2(470, -170), new Vector2(170, 170));
        button.rectTransform.localScale = Vector3.Zero;
        var press = button.gameObject.AddComponent<UITouchScale>();
        press.enabled = false;
        press.onTouchClick.Bind(view, nameof(FryingTimerView.OnFryPressed));
        view.fryButton = press;

        view.mask = Curtain(canvas);
        Hands(canvas);
        view.donut = Doughnut(view);

        canvas.gameObject.AddComponent<Level2.GameUIController>();
        new GameObject("LevelPageManager").AddComponent<Level2.LevelPageManager>();
    }

    /// <summary>
    /// A raw doughnut in the pan: its frying stages over it (the last one burnt), the fizzing oil round it, the smoke,
    /// the tap hint, its frying sound; the fry button starts it and both its answers go to the view.
    /// </summary>
    public static Donut Doughnut(FryingTimerView view)
    {
        var img = Kit.Image("Donut", view.pan!, Pics + "doughnut_raw", Middle, new Vector2(-40, 14), new Vector2(240, 240));
        img.raycastTarget = false;
        var rect = img.rectTransform;

        var glow = Kit.Image("Effect", rect, Pics + "bubbles_0", Middle, Vector2.Zero, new Vector2(330, 330));
        glow.raycastTarget = false;
        var frames = glow.gameObject.AddComponent<DisplaySpriteFrames>();
        frames.displaySpriteList = Enumerable.Range(0, 3).Select(i => Kit.Pic(Pics + "bubbles_" + i)).ToArray();
        glow.gameObject.SetActive(false);

        var stages = new List<Image>();
        for (var i = 0; i < Stages; i++)
        {
            var stage = Kit.Image("stage" + i, rect, Pics + "doughnut_" + i, Middle, Vector2.Zero, new Vector2(240, 240), Clear);
            stage.raycastTarget = false;
            stages.Add(stage);
        }
        var smoke = Kit.Image("Smoke", rect, Pics + "smoke", Middle, new Vector2(0, 60), new Vector2(360, 360), Clear);
        smoke.raycastTarget = false;

        // The hand's fingertip is at the top of its picture: it taps the doughnut's lower edge.
        var tip = Kit.Image("ClickTip", rect, "Textures/UI/hand", Middle, new Vector2(70, -140), new Vector2(130, 156));
        tip.raycastTarget = false;
        tip.gameObject.SetActive(false);

        var sizzle = img.gameObject.AddComponent<AudioSource>();
        sizzle.clip = Resources.Load<AudioClip>("Sound/sizzle");
        sizzle.loop = true;
        sizzle.playOnAwake = false;

        var donut = img.gameObject.AddComponent<Donut>();
        donut.styleList = stages;
        donut.smoke = smoke;
        donut.progressBar = view.bar;
        donut.progressValue = view.barFill;
        donut.speed = FrySpeed;
        donut.onClick.Bind(view, nameof(FryingTimerView.OnDoughnutFried));
        donut.onFail.Bind(view, nameof(FryingTimerView.OnDoughnutBurnt));
        if (view.fryButton is { } press)
        {
            // The button starts this doughnut first, then tells the view it was pressed.
            press.onTouchClick.bindings.RemoveAll(b => b.method == nameof(Donut.StartCook));
            press.onTouchClick.bindings.Insert(0, new BindableEvent.Binding { target = donut, method = nameof(Donut.StartCook) });
        }
        return donut;
    }
}

/// <summary>
/// The stove corner's view: the pan comes in, the fry button waits with a tapping hand, a fried doughnut goes to the
/// plate (the last three stay there) and a burnt one is replaced, each time with a fresh raw doughnut.
/// </summary>
public sealed class FryingTimerView : Level2.GameViewController
{
    public const int PlatePlaces = 3;

    public RectTransform? pan;
    public RectTransform? bar;
    public Image? barFill;
    public RectTransform? plate;
    public UITouchScale? fryButton;
    public Donut? donut;
    public int fried;
    public int burnt;
    public readonly List<Donut> onPlate = new();

    protected override void Start()
    {
        base.Start();
        var sounds = new[] { "Sound/sizzle", "Sound/ding", "drop", "Sounds/Common/bowl_in", Level2.LevelPageManager.VoiceFolder + "15", Level2.LevelPageManager.VoiceFolder + "16" };
        KitchenCornerSounds.Warm(this, sounds.Concat(Page?.sounds ?? Array.Empty<string>()));
    }

    public override void StartGame()
    {
        if (pan is null) return;
        pan.DOScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(ReadyToFry);
        if (KitchenAutoPlay.enabledForLevels) gameObject.AddComponent<FryingAutoPlay>().view = this;
    }

    // The corner has no decoration room to skip to.
    public override void Decorate()
    {
    }

    /// <summary>The fry button comes up and a hand taps on it.</summary>
    private void ReadyToFry()
    {
        if (fryButton is null) return;
        var b = fryButton.transform;
        b.DOKill();
        b.DOScale(1f, 0.4f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (!Alive(fryButton)) return;
            fryButton.enabled = true;
            Hud?.ShowHandClickTip(b.position);
        });
        if (fryButton.GetComponent<Image>() is { } img) img.color = Color.white;
    }

    public void OnFryPressed()
    {
        Hud?.HideHandClickTip();
        if (fryButton is null) return;
        fryButton.enabled = false;
        if (fryButton.GetComponent<Image>() is { } img) img.color = new Color(0.75f, 0.75f, 0.75f, 1f);
    }

    public void OnDoughnutFried()
    {
        var d = donut;
        if (d is null) return;
        fried++;
        SparklePraise(d.transform.position);
        Sfx("Sound/ding");
        DelayCall(1f, () => ToPlate(d));
    }

    private void ToPlate(Donut d)
    {
        if (!Alive(d) || plate is null)
        {
            NewDoughnut();
            return;
        }
        if (onPlate.Count >= PlatePlaces)
        {
            var oldest = onPlate[0];
            onPlate.RemoveAt(0);
            if (Alive(oldest)) oldest.transform.DOScale(0f, 0.3f).OnComplete(() => Destroy(oldest.gameObject));
        }
        var place = (fried - 1) % PlatePlaces;
        onPlate.Add(d);
        if (d.GetComponent<Image>() is { } img) img.raycastTarget = false;
        var t = d.transform;
        t.SetParent(plate, true);
        t.DOLocalMove(new Vector3(-95 + place * 95, 40, 0), 0.5f).SetEase(Ease.OutQuad);
        t.DOScale(0.45f, 0.5f).OnComplete(NewDoughnut);
        Sfx("Sounds/Common/bowl_in");
    }

    public void OnDoughnutBurnt()
    {
        burnt++;
        DelayCall(0.4f, NewDoughnut);
    }

    /// <summary>A fresh raw doughnut drops into the pan and the bar starts again from empty.</summary>
    public void NewDoughnut()
    {
        if (pan is null) return;
        if (barFill is not null) barFill.fillAmount = 0;
        donut = FryingTimerScene.Doughnut(this);
        var t = donut.transform;
        t.localScale = Vector3.Zero;
        t.DOScale(1f, 0.4f).SetEase(Ease.OutBack);
        Sfx("drop");
        ReadyToFry();
    }
}

/// <summary>Fries doughnuts by itself for a person to watch: two golden ones, then one left to burn, and again.</summary>
public sealed class FryingAutoPlay : MonoBehaviour
{
    public FryingTimerView? view;

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        var round = 0;
        while (view is not null && Alive(view))
        {
            yield return new WaitForSeconds(0.6f);
            var d = view.donut;
            var press = view.fryButton;
            if (d is null || !Alive(d) || press is null || !press.enabled || BlockLayer.blocks.Count > 0) continue;
            press.onTouchClick.Invoke();
            round++;
            while (Alive(d) && d.frying && !d.canClick) yield return null;
            if (round % 3 == 0 || !Alive(d)) continue;
            yield return new WaitForSeconds(0.8f);
            if (Alive(d)) d.OnPointerClick(new PointerEventData(EventSystem.current));
        }
    }
}
