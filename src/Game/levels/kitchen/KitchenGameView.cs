namespace Game;

/// <summary>
/// What the two kitchen views share: the rooms and the curtain between them, bringing tools in and sending them out,
/// the squash-and-stretch shake, the view's looping sound, ad breaks, and the per-frame oven timer and freezer bar.
/// Each step of a kitchen level ends in a tween's or a timed wait's completion, which starts the next one; the view
/// keeps no step index.
/// </summary>
public abstract partial class KitchenGameView : BaseGameViewController
{
    public const string OvenBakeKey = "OvenBake";
    public const float BakeSeconds = 8f;
    public const float FreezeUnits = 6f;
    public const float FreezeRate = 0.9f;

    public Image? mask;
    public SpriteRenderer? page;
    public Transform? ToolGroup;
    public Transform? ToolPosR;
    public Transform? ToolPosL;
    public Transform? Bowl;
    public GameObject? room1;
    public GameObject? room2;
    public GameObject? room3;
    public GameObject? room4;
    public GameObject? room5;
    public GameObject? room6;
    public GameObject? currentRoom;
    public GameObject? currentShakeTarget;
    public ParticleSystem? decorationParticle;
    public AudioSource? audioPlayer;
    public int wow;

    // The oven room.
    public SpriteTouch? Btn1Touch;
    public SpriteTouch? Btn2Touch;
    public SpriteTouch? BtnTouch;
    public SpriteTouch? CakeTouch;
    public SpriteTouch? OvenOpenTouch;
    public SpriteTouch? OvenCloseTouch;
    public Transform? CakePos1;
    public Transform? CakePos2;
    public SpriteRenderer? OpenDoor;
    public SpriteRenderer? CloseDoor;
    public bool inOven;
    public bool showOvenProgress;
    public float ovenProgress;

    // The freezer room.
    public Transform? CreamInIceBox;
    public Transform? CreamPos1;
    public Transform? CreamPos2;
    public SpriteTouch? CreamInIceTouch;
    public SpriteTouch? OpenIceTouch;
    public SpriteTouch? CloseIceTouch;
    public Transform? IceProgress;
    public Image? IceProgressBar;
    public Transform? Snow;
    public SpriteRenderer? sticker1;
    public SpriteRenderer? sticker2;
    public SpriteRenderer? sticker3;
    public bool inIceBox;
    public bool isIceShow;
    public float iceprogress;

    /// <summary>How often the decoration room was asked for; the room itself comes with its own step.</summary>
    public int decorateCalls { get; private set; }

    /// <summary>Raised each time the level hands over to the decoration room.</summary>
    public event Action? OnDecorate;

    /// <summary>The live page of this level: the HUD's hints and the praise lines come through it.</summary>
    protected abstract GamePageManager? Page { get; }

    public BaseGameUIController? Hud => Page?.baseGameUIController;

    /// <summary>How long the curtain stays opaque before it fades away.</summary>
    protected abstract float CurtainHold { get; }

    protected override void Awake()
    {
        base.Awake();
        currentRoom = room1;
        if (container is not null) container.localScale = new Vector3(2, 2, 2);
    }

    protected static void Sfx(string path, float delay = 0f) => AudioManager.Instance.PlaySoundEffect(path, 1f, delay);

    /// <summary>Where this level's voice lines are kept; the lines share their numbers across the kitchen levels.</summary>
    protected virtual string VoiceFolder => "Vo/";

    /// <summary>One of this level's voice lines, by its number ("5", "10_1").</summary>
    protected void Say(string line, float delay = 0f) => Sfx(VoiceFolder + line, delay);

    protected void SparklePraise(Vector3 at) => Page?.PlayQuanpingsmallParticleAt(at, false, true);

    protected void SparkleShine(Vector3 at) => Page?.PlayQuanpingsmallParticleAt(at, false, false);

    protected void PlayDecorationParticleAt(Vector3 at)
    {
        if (decorationParticle is null) return;
        decorationParticle.transform.position = at;
        decorationParticle.Play();
    }

    protected static void Enable(SpriteTouch? touch, bool on)
    {
        if (touch is not null) touch.touchEnable = on;
    }

    protected Transform? FindTool(string toolName) =>
        string.IsNullOrEmpty(toolName) ? ToolGroup : ToolGroup?.Find(toolName);

    /// <summary>The first step: the level grows in, the bowl shakes, the flour comes in with its voice line.</summary>
    public virtual void StartGame()
    {
        if (container is null) return;
        container.DOScale(1f, 1.5f).SetDelay(0.7f).OnComplete(() =>
        {
            if (Bowl is null) return;
            Shake(Bowl, () => ShowTool("FlourTool", ToolPosR?.position ?? Vector3.Zero, () => Say("5"), Vector3.Zero, 0.5f));
        });
    }

    /// <summary>Brings a tool in to a resting point and points the hand from it to its target (the bowl for the zero point).</summary>
    public virtual void ShowTool(string toolName, Vector3 targetPos, Action? callBack, Vector3 handTargetPos, float during)
    {
        var tool = FindTool(toolName);
        if (tool is null) return;
        PrepareToolForShow(tool);
        tool.DOScale(1f, during).SetEase(Ease.OutBack);
        ToolShownSound();
        tool.DOMove(targetPos, during).OnComplete(() =>
        {
            var end = handTargetPos == Vector3.Zero && Bowl is not null ? Bowl.position : handTargetPos;
            Hud?.ShowHandTip(tool.position, end, 0.5f);
            callBack?.Invoke();
        });
    }

    protected virtual void PrepareToolForShow(Transform tool)
    {
    }

    protected virtual void ToolShownSound()
    {
    }

    /// <summary>Sends a tool out to the right and hides it; an empty name sends the whole tool group.</summary>
    public void HideTool(string toolName, Action? callBack, float during)
    {
        var tool = FindTool(toolName);
        if (tool is null) return;
        tool.DOLocalMoveX(600, during).SetEase(Ease.InBack).OnComplete(() =>
        {
            tool.gameObject.SetActive(false);
            callBack?.Invoke();
        });
    }

    /// <summary>Jumps an object in from the opposite side to where it stands.</summary>
    public virtual void ShowTransform(Transform target, Action? callBack, float during)
    {
        ShowTransformSound(target);
        var end = target.position;
        target.position = new Vector3(end.X < 0 ? 6 : -6, -end.Y, end.Z);
        target.gameObject.SetActive(true);
        var block = ShowTransformBlocks;
        if (block) BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        target.DOJump(end, 1f, 1, during).SetEase(Ease.Linear).OnComplete(() =>
        {
            callBack?.Invoke();
            if (block) BlockLayer.Remove(0);
        });
    }

    protected virtual void ShowTransformSound(Transform target) => Sfx("Sounds/Common/bowl_in");

    protected virtual bool ShowTransformBlocks => false;

    public void HideTransform(Transform target, Action? callBack, float during) =>
        target.DOMoveX(6, during).SetEase(Ease.Linear).OnComplete(() =>
        {
            target.gameObject.SetActive(false);
            callBack?.Invoke();
        });

    /// <summary>Draws the curtain, swaps the shown room while it is opaque, and draws it away again.</summary>
    public void ChangeRoom(GameObject target, Action? midBack, Action? callBack)
    {
        if (mask is null) return;
        mask.gameObject.SetActive(true);
        mask.DOFade(1f, 0.5f).OnComplete(() =>
        {
            currentRoom?.SetActive(false);
            target.SetActive(true);
            currentRoom = target;
            midBack?.Invoke();
            mask.DOFade(0f, 0.5f).SetDelay(CurtainHold).OnComplete(() =>
            {
                mask.gameObject.SetActive(false);
                callBack?.Invoke();
            });
        });
    }

    /// <summary>
    /// Squash and stretch: wider and shorter, narrower and taller, then back. A second shake of an object still
    /// shaking is refused and its callback never runs.
    /// </summary>
    public void Shake(Transform target, Action? callBack, float changeScale = 0.15f, float during = 1f)
    {
        if (currentShakeTarget == target.gameObject) return;
        currentShakeTarget = target.gameObject;
        var s = target.localScale;
        var c = changeScale;
        var upright = s.X * s.Y > 0;
        var first = upright ? new Vector3(s.X + c, s.Y - c, s.Z) : new Vector3(s.X - c, s.Y - c, s.Z);
        var second = upright ? new Vector3(s.X - c, s.Y + c, s.Z) : new Vector3(s.X + c, s.Y + c, s.Z);
        Tween.Sequence()
            .Append(target.DOScale(first, during * 0.25f))
            .Append(target.DOScale(second, during * 0.25f))
            .Append(target.DOScale(s, during / 3f))
            .OnComplete(() =>
            {
                callBack?.Invoke();
                if (currentShakeTarget == target.gameObject) currentShakeTarget = null;
            });
    }

    /// <summary>The view's own looping sound; a request while it plays keeps the sound that plays.</summary>
    public void PlayAudio(string audioName)
    {
        if (audioPlayer is null)
        {
            audioPlayer = gameObject.AddComponent<AudioSource>();
            audioPlayer.loop = true;
        }
        if (audioPlayer.isPlaying) return;
        audioPlayer.clip = Resources.Load<AudioClip>("Sounds/Common/" + audioName);
        audioPlayer.Play();
    }

    public void StopAudio() => audioPlayer?.Stop();

    /// <summary>A praise line on every second call.</summary>
    public void Wow()
    {
        var before = wow;
        wow++;
        if (before != 1) return;
        Page?.PlayRandomSoundImmediately();
        wow = 0;
    }

    /// <summary>An ad break: an interstitial is asked for and the level goes on whatever the answer.</summary>
    public void ShowAdds()
    {
        adBreaks++;
        AdsManager.Instance.ShowAds(AdType.AdTypeInterstitialAds);
    }

    /// <summary>How many ad breaks the level has asked for.</summary>
    public int adBreaks { get; private set; }

    /// <summary>The step into the decoration room. Also reached with the Q key from any step.</summary>
    public virtual void Decorate()
    {
        decorateCalls++;
        Debug.Log("Decorate");
        OnDecorate?.Invoke();
    }

    protected override void Update()
    {
        // The key is a shortcut into the decoration room. Once the level is there it does nothing: asked again on
        // the last bar it would bring the panel back only to empty it, and from the display room it would lead back.
        if (Input.GetKeyDown(KeyCode.Q) && decorateCalls == 0) Decorate();
        if (showOvenProgress) OvenTick();
        if (isIceShow) IceTick();
    }

    private void OvenTick()
    {
        var t = ovenProgress + Time.deltaTime;
        ovenProgress = t;
        if (t >= BakeSeconds)
        {
            showOvenProgress = false;
            ovenProgress = BakeSeconds;
            Messenger.DispatchEvent(CommonToolLogicManager.SetProgress, OvenBakeKey, 1f);
            Messenger.DispatchEvent(CommonToolLogicManager.HideProgress);
            return;
        }
        Messenger.DispatchEvent(CommonToolLogicManager.SetProgress, OvenBakeKey, t / BakeSeconds);
    }

    private void IceTick()
    {
        iceprogress += Time.deltaTime * FreezeRate;
        if (iceprogress < FreezeUnits)
        {
            if (IceProgressBar is not null) IceProgressBar.fillAmount = iceprogress / FreezeUnits;
            return;
        }
        iceprogress = FreezeUnits;
        isIceShow = false;
        if (IceProgressBar is not null) IceProgressBar.fillAmount = 1f;
        IceProgress?.DOScaleY(0f, 0.5f);
        if (CreamPos2 is not null) PlayDecorationParticleAt(CreamPos2.position);
        Page?.PlayRandomSound2();
    }

    // ----- shared pieces of the oven and the freezer -----

    /// <summary>The bake: the oven hums, the bar fills, the timer dial winds back and the glow pulses eight times.</summary>
    protected void OvenStart(float dialBack, ParticleSystem? stars, SpriteRenderer? glow, Action? afterGlow)
    {
        AudioManager.Instance.PlayMusic("Sound/oven_work", 1f, true, false);
        Messenger.DispatchEvent(CommonToolLogicManager.ShowProgress, OvenBakeKey);
        showOvenProgress = true;
        Btn1Touch?.transform.DOLocalRotate(new Vector3(0, 0, dialBack), BakeSeconds);
        stars?.Play();
        if (glow is null) return;
        glow.DOFade(1f, 1f).SetLoops(8, LoopType.Yoyo).OnComplete(() =>
        {
            AudioManager.Instance.StopMusicByPath("Sound/oven_work");
            Sfx("Sound/oven_done");
            Enable(OvenOpenTouch, true);
            if (OvenOpenTouch is not null) Hud?.ShowHandClickTip(OvenOpenTouch.transform.position);
            afterGlow?.Invoke();
        });
    }

    /// <summary>The door closes: fade, zoom onto the dials, then the timer dial can be wound.</summary>
    public void OnOvenCloseTouch()
    {
        Sfx("Sound/oven_open");
        Say("9", VoiceNineDelay);
        Enable(OvenCloseTouch, false);
        Hud?.HideHandTip();
        OpenDoor?.DOFade(0f, 0.3f);
        CloseDoor?.DOFade(1f, 0.3f).OnComplete(() =>
        {
            var room = OvenRoom?.transform;
            if (room is null) return;
            room.DOScale(2f, 0.5f);
            room.DOLocalMove(new Vector3(3, -4, 0), 0.5f).OnComplete(() =>
            {
                Enable(Btn1Touch, true);
                if (Btn1Touch is not null) Hud?.ShowHandClickTip(Btn1Touch.transform.position);
            });
        });
    }

    protected abstract GameObject? OvenRoom { get; }

    protected abstract float VoiceNineDelay { get; }

    protected abstract float TimerDialWound { get; }

    public void OnBtn1Touch()
    {
        Sfx("Sound/button_grow");
        Enable(Btn1Touch, false);
        Hud?.HideHandClickTip();
        Btn1Touch?.transform.DOLocalRotate(new Vector3(0, 0, TimerDialWound), 0.5f).OnComplete(() =>
        {
            Enable(Btn2Touch, true);
            if (Btn2Touch is not null) Hud?.ShowHandClickTip(Btn2Touch.transform.position);
        });
    }

    public void OnBtn2Touch()
    {
        Sfx("Sound/button_grow");
        Enable(Btn2Touch, false);
        Hud?.HideHandClickTip();
        Btn2Touch?.transform.DOLocalRotate(new Vector3(0, 0, -90), 0.5f).OnComplete(() =>
        {
            var room = OvenRoom?.transform;
            if (room is null) return;
            room.DOScale(1f, 0.5f);
            room.DOLocalMove(Vector3.Zero, 0.5f).OnComplete(() =>
            {
                Enable(BtnTouch, true);
                if (BtnTouch is not null) Hud?.ShowHandClickTip(BtnTouch.transform.position);
            });
        });
    }

    public void OnBtnTouch()
    {
        Sfx("drop");
        if (BtnTouch is not null) Shake(BtnTouch.transform, null);
        Enable(BtnTouch, false);
        Hud?.HideHandClickTip();
        StartBake();
    }

    protected abstract void StartBake();

    /// <summary>The freezer door closes on the item and the freeze begins.</summary>
    public void OnCloseIceTouch()
    {
        Sfx("Sound/freezer_open");
        Enable(CloseIceTouch, false);
        Hud?.HideHandTip();
        IceStart();
    }

    protected abstract SpriteRenderer? IceBoxOpen { get; }

    protected abstract SpriteRenderer? IceBoxClose { get; }

    protected abstract GameObject? FreezerRoom { get; }

    protected abstract float SnowTurnSeconds { get; }

    public void IceStart()
    {
        Sfx("Sound/ice");
        IceBoxOpen?.DOFade(0f, 0.3f);
        IceBoxClose?.DOFade(1f, 0.3f);
        sticker1?.DOFade(1f, 0.3f).OnComplete(() =>
        {
            var t = sticker1.transform;
            Tween.Sequence()
                .Append(t.DOLocalRotate(new Vector3(0, 0, 20), 0.2f))
                .Append(t.DOLocalRotate(new Vector3(0, 0, -20), 0.4f))
                .Append(t.DOLocalRotate(new Vector3(0, 0, 20), 0.2f))
                .Append(t.DOLocalRotate(new Vector3(0, 0, -20), 0.4f))
                .Append(t.DOLocalRotate(Vector3.Zero, 0.4f))
                .OnComplete(() =>
                {
                    foreach (var s in new[] { sticker2, sticker3 })
                        s?.DOFade(1f, 0.3f).OnComplete(() =>
                            s.transform.DOLocalRotate(new Vector3(0, 0, 720), 3.5f, RotateMode.FastBeyond360).SetRelative());
                });
        });
        IceProgress?.DOScaleY(1f, 0.5f).OnComplete(() =>
        {
            isIceShow = true;
            if (Snow is null) return;
            Snow.DOLocalMoveX(527, 6.5f).SetRelative().SetEase(Ease.Linear);
            Snow.DOLocalRotate(new Vector3(0, 0, -1077), SnowTurnSeconds, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear);
        });
        var cold = FreezerRoom?.GetComponentInChildren<ParticleSystem>();
        cold?.Play();
        Sfx("Sound/banner");
        DelayCallBack(6f, () =>
        {
            cold?.Stop();
            Enable(OpenIceTouch, true);
            if (OpenIceTouch is not null) Hud?.ShowHandClickTip(OpenIceTouch.transform.position);
        });
    }

    public void OnOpenIceTouch()
    {
        Sfx("Sound/freezer_open");
        Enable(OpenIceTouch, false);
        Hud?.HideHandClickTip();
        IceEnd();
    }

    public void IceEnd()
    {
        IceBoxClose?.DOFade(0f, 0.3f);
        sticker1?.DOFade(0f, 0.3f);
        sticker2?.DOFade(0f, 0.3f);
        sticker3?.DOFade(0f, 0.3f);
        if (IceBoxOpen is null) return;
        IceBoxOpen.DOFade(1f, 0.3f).OnComplete(() =>
        {
            Enable(CreamInIceTouch, true);
            IceDoorOpened();
            inIceBox = true;
        });
    }

    protected abstract void IceDoorOpened();

    public override void OnAllToolsDone()
    {
    }
}
