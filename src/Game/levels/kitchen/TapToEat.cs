using System.Collections;

namespace Game;

/// <summary>
/// The finale of the kitchen levels: a picture of the decorated food is captured and laid over the scene on a bite
/// canvas; every tap takes a bite, a checker measures how much is gone, munches, praise and gems reward the child,
/// and quick taps light a rainbow. It tells the level when the first bite lands and when enough has been eaten.
/// </summary>
public sealed class TapToEat : MonoBehaviour
{
    public const string GemTemplate = TemplateNames.Gem;

    /// <summary>Taps closer together than this light one more band of the rainbow.</summary>
    public const float QuickTap = 0.3f;

    /// <summary>Each time this much more has been eaten, a gem pops out and perhaps a praise line.</summary>
    public const float RewardStep = 0.05f;

    public Camera? captureCamera;
    public PaintCompleteChecker? paintCompleteChecker;
    public RenderTexturePainter? renderTexturePainter;
    public List<SpriteRenderer> rainBowList = new();
    public bool showRainbow = true;
    public bool showDiamond = true;
    public ParticleSystem? clickEffect;
    public float progress;
    public BindableEvent onStartEat = new();
    public BindableEvent onProgressReach = new();
    public CanvasScaler? canvasScaler;
    public float lastProgress;
    public float clickTime;
    public List<string> sounds = new() { "Vo/awsome", "Vo/cool", "Vo/delicious", "Vo/great", "Vo/sweet", "Vo/tasty", "Vo/yummy" };
    public int lastSoundIndex = -1;
    public int eatAudioIndex = 4;
    public bool showing;
    public bool hiding;
    public bool startEated;
    public bool inited;
    public bool reached;
    public GameObject? currentShakeTarget;

    /// <summary>Whether the food's picture is complete (the food itself may then be hidden).</summary>
    public bool captured { get; private set; }

    /// <summary>How many gems the bites have released.</summary>
    public int gemsMade { get; private set; }

    protected override void Awake()
    {
        if (renderTexturePainter is not null) renderTexturePainter.brushScale = Screen.width * 0.5f / 768f;
        clickEffect ??= transform.parent?.Find("ClickEffect")?.GetComponent<ParticleSystem>();
        canvasScaler ??= GameObject.Find("Canvas")?.GetComponent<CanvasScaler>();
    }

    /// <summary>The finale starts: one more level played is stored, and the food is captured for eating.</summary>
    public void Init()
    {
        UnlockManager.instance.AddPlayLvTimes();
        StartCoroutine(CaptureTexture(gameObject, renderTexturePainter));
    }

    /// <summary>Eat again: the whole picture is back and the checker counts from nothing.</summary>
    public void Reset()
    {
        renderTexturePainter?.ResetCanvas();
        paintCompleteChecker?.Reset();
        reached = false;
        lastProgress = 0;
        clickTime = 0;
    }

    /// <summary>Eats a picture given from outside: no capture and no count of a play.</summary>
    public void Init(Texture2D sourceTexture)
    {
        if (renderTexturePainter is null) return;
        renderTexturePainter.sourceTexture = sourceTexture;
        renderTexturePainter.Init();
        inited = true;
    }

    public void OnProgressReach()
    {
        reached = true;
        onProgressReach.Invoke();
    }

    /// <summary>How many frames the capture spreads its drawing over, so that no frame of it is a long one.</summary>
    public const int CaptureFrames = 5;

    public IEnumerator CaptureTexture(GameObject target, RenderTexturePainter? painter)
    {
        var shot = new StripCapture(captureCamera, new Rect(0, 0, Screen.width, Screen.height), CaptureFrames);
        shot.Step();
        var sprite = Sprite.Create(shot.picture, new Rect(0, 0, shot.picture.width, shot.picture.height), new Vector2(0.5f, 0.5f), 100f);
        var h = sprite.size.Y;
        if (canvasScaler is not null && h > 0)
        {
            var parent = target.transform.parent;
            target.transform.SetParent(null, true);
            target.transform.localScale = Vector3.One * (canvasScaler.referenceResolution.Y / h * canvasScaler.transform.localScale.Y);
            target.transform.SetParent(parent, true);
        }
        // The rest of the picture is drawn over the next frames, all before the 0.1 s wait is over.
        var waited = 0f;
        while (!shot.done)
        {
            yield return null;
            waited += Time.deltaTime;
            shot.Step();
        }
        captured = true;
        if (waited < 0.1f) yield return new WaitForSeconds(0.1f - waited);
        if (painter is null) yield break;
        painter.sourceTexture = shot.picture;
        yield return new WaitForSeconds(0.1f);
        painter.Init();
        if (paintCompleteChecker is not null)
        {
            paintCompleteChecker.Reset();
            paintCompleteChecker.RefreshBrush();
        }
        inited = true;
    }

    /// <summary>The camera's picture of the screen rectangle, cleared to transparent where it draws nothing.</summary>
    public Texture2D CaptureCamera(Camera? camera, Rect rect)
    {
        var shot = new StripCapture(camera, rect, 1);
        shot.Step();
        return shot.picture;
    }

    /// <summary>
    /// A camera's picture drawn a band of rows at a time: the camera draws on the processor, and a whole screen in
    /// one frame would hold that frame far too long. The first band is drawn in the same frame as the request.
    /// </summary>
    private sealed class StripCapture
    {
        public readonly Texture2D picture;
        public bool done;
        private readonly Camera? _camera;
        private readonly RenderTexture? _target;
        private readonly PixelRegion _region;
        private readonly int _strips;
        private int _next;

        public StripCapture(Camera? camera, Rect rect, int strips)
        {
            int sw = Math.Max(1, Screen.width), sh = Math.Max(1, Screen.height);
            _region = ScreenCaptureRect.ScreenRect(rect, sw, sh);
            _strips = Math.Max(1, strips);
            _camera = camera;
            picture = new Texture2D(_region.width, _region.height) { name = "food to eat" };
            if (camera is null)
            {
                Debug.LogWarning("The food's picture has no camera to take it.");
                done = true;
                return;
            }
            _target = new RenderTexture(sw, sh, 0) { name = "food capture" };
            _target.Clear(new Color(1, 1, 1, 0), _region);
        }

        public void Step()
        {
            if (done || _camera is null || _target is null) return;
            var before = _camera.targetTexture;
            var onDemand = _camera.renderOnDemand;
            _camera.targetTexture = _target;
            _camera.renderOnDemand = true;
            try
            {
                var rows = (_region.height + _strips - 1) / _strips;
                var y0 = _region.yMin + _next * rows;
                var y1 = Math.Min(_region.yMin + _region.height, y0 + rows);
                if (y1 > y0) _camera.Render(new Rect(_region.xMin, y0, _region.width, y1 - y0));
                _next++;
                if (_next < _strips) return;
                RenderTexture.active = _target;
                picture.ReadPixels(new Rect(_region.xMin, _region.yMin, _region.width, _region.height), 0, 0);
                picture.Compress(false);
                picture.Apply();
                done = true;
            }
            finally
            {
                _camera.targetTexture = before;
                _camera.renderOnDemand = onDemand;
                RenderTexture.active = null;
                if (done) DestroyImmediate(_target);
            }
        }
    }

    public float Eaten => paintCompleteChecker?.Progress ?? 0f;

    protected override void Update()
    {
        if (!inited || InputUtil.CheckMouseOnUI()) return;
        if (Input.GetMouseButtonDown(0)) TapAt(Input.mousePosition);
        else
        {
            Reached();
            clickTime += Time.deltaTime;
            if (clickTime > QuickTap && showRainbow) HideRainbow();
        }
    }

    /// <summary>A tap at a screen point: a bite, its rewards, the events it brings and one more band when it came quickly.</summary>
    public void TapAt(Vector3 screen)
    {
        if (!inited) return;
        Bite(screen);
        Reached();
        clickTime += Time.deltaTime;
        if (clickTime < QuickTap && showRainbow) ShowRainbow();
        clickTime = 0;
    }

    private void Reached()
    {
        var eaten = Eaten;
        if (eaten > progress && !reached)
        {
            reached = true;
            onProgressReach.Invoke();
        }
        if (!startEated && eaten > 0)
        {
            startEated = true;
            onStartEat.Invoke();
        }
    }

    private void Bite(Vector3 screen)
    {
        var cam = Camera.main;
        var p = renderTexturePainter;
        p?.ClickDraw(screen, cam, p.penTex, 1f, p.penMat, p.renderTexture);
        paintCompleteChecker?.ClickDraw(screen, cam, false);
        var world = cam is null ? Vector3.Zero : cam.ScreenToWorldPoint(screen);
        if (clickEffect is not null)
        {
            clickEffect.transform.position = new Vector3(world.X, world.Y, clickEffect.transform.position.Z);
            clickEffect.Play();
        }
        eatAudioIndex++;
        if (eatAudioIndex >= 5)
        {
            AudioManager.Instance.PlaySoundEffect("Sounds/Common/eat", 1f, 0f);
            eatAudioIndex = 1;
        }
        var eaten = Eaten;
        if (eaten - lastProgress <= RewardStep) return;
        if (showDiamond) MakeGem(world);
        if (Random.Range(0, 2) == 0) Praise();
        lastProgress = eaten;
    }

    private void MakeGem(Vector3 world)
    {
        var gem = Templates.Instantiate(GemTemplate, null);
        if (gem is null) return;
        var z = gem.transform.position.Z;
        gem.transform.position = new Vector3(world.X, world.Y, z);
        gem.transform.localScale = Vector3.One;
        gemsMade++;
        gem.GetComponent<Gem>()?.Init();
    }

    /// <summary>A praise line, never the one played just before.</summary>
    private void Praise()
    {
        if (sounds.Count == 0) return;
        var i = Random.Range(0, sounds.Count);
        if (i == lastSoundIndex) i = (i + 1) % sounds.Count;
        lastSoundIndex = i;
        AudioManager.Instance.PlaySoundEffect(sounds[i], 1f, 0f);
    }

    public void ShowRainbow()
    {
        if (showing || rainBowList.Count == 0 || rainBowList[^1].color.a >= 1f) return;
        hiding = false;
        foreach (var band in rainBowList)
        {
            band.DOKill();
            if (band.color.a >= 1f) continue;
            showing = true;
            AudioManager.Instance.PlaySoundEffect("Sounds/Common/rainbow", 1f, 0f);
            band.DOFade(1f, 0.3f).OnComplete(() => showing = false);
            return;
        }
    }

    public void HideRainbow()
    {
        if (hiding || rainBowList.Count == 0 || rainBowList[0].color.a <= 0f) return;
        showing = false;
        for (var k = rainBowList.Count - 1; k >= 0; k--)
        {
            var band = rainBowList[k];
            band.DOKill();
            if (band.color.a <= 0f) continue;
            hiding = true;
            band.DOFade(0f, 0.3f).OnComplete(() => hiding = false);
            return;
        }
    }

    /// <summary>The kitchen's squash and stretch, refused while the same object still shakes.</summary>
    public void Shake(GameObject target, float changeScale, float during)
    {
        if (currentShakeTarget == target) return;
        currentShakeTarget = target;
        var t = target.transform;
        var s = t.localScale;
        var c = changeScale;
        var upright = s.X * s.Y > 0;
        var first = upright ? new Vector3(s.X + c, s.Y - c, s.Z) : new Vector3(s.X - c, s.Y - c, s.Z);
        var second = upright ? new Vector3(s.X - c, s.Y + c, s.Z) : new Vector3(s.X + c, s.Y + c, s.Z);
        Tween.Sequence()
            .Append(t.DOScale(first, during * 0.25f))
            .Append(t.DOScale(second, during * 0.25f))
            .Append(t.DOScale(s, during / 3f))
            .OnComplete(() =>
            {
                if (currentShakeTarget == target) currentShakeTarget = null;
            });
    }
}

/// <summary>A gem a bite releases: it hops out, waits to be tapped for a shine, and vanishes if it is not.</summary>
public sealed class Gem : MonoBehaviour
{
    public DisplaySpriteFrames? displaySpriteFrames;
    public bool clicked;

    /// <summary>How long a gem that has landed waits for its tap.</summary>
    public const float Life = 2f;

    protected override void Awake() => displaySpriteFrames = GetComponent<DisplaySpriteFrames>();

    public void Init()
    {
        AudioManager.Instance.PlaySoundEffect("Sounds/Common/diamond", 1f, 0f);
        var count = displaySpriteFrames?.displaySpriteList?.Length ?? 0;
        if (displaySpriteFrames is not null && count > 0) displaySpriteFrames.displayIndex = Random.Range(0, count);
        RandomJump();
    }

    public void RandomJump()
    {
        clicked = true;
        var to = transform.position + new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), 0);
        transform.DOJump(to, 1f, 1, 0.3f).OnComplete(() =>
        {
            clicked = false;
            StartCoroutine(AutoDestory());
        });
    }

    public IEnumerator AutoDestory()
    {
        yield return new WaitForSeconds(Life);
        if (clicked) yield break;
        clicked = true;
        Destroy(gameObject);
    }

    public void OnClick()
    {
        if (clicked) return;
        clicked = true;
        StartCoroutine(Destory());
    }

    public IEnumerator Destory()
    {
        if (Random.Range(0, 5) == 0) AudioManager.Instance.PlaySoundEffect("Sounds/Common/shining" + Random.Range(1, 2), 1f, 0f);
        AudioManager.Instance.PlaySoundEffect("Sounds/Common/shining3", 1f, 0f);
        if (GetComponent<SpriteRenderer>() is { } r) r.color = new Color(r.color.r, r.color.g, r.color.b, 0);
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
        yield return new WaitForSeconds(1f);
        Destroy(gameObject);
    }
}
