using Game;

namespace Level2;

/// <summary>
/// The second kitchen level's oven room (<c>room3</c>), where the six-cup mould bakes, and its freezer room
/// (<c>room5</c>), where the rainbow pop freezes before the decoration room.
/// </summary>
public partial class GameViewController
{
    public SpriteRenderer? ovenBoxOpen;
    public SpriteRenderer? ovenBoxClose;

    /// <summary>
    /// The mould is pressed: the first time it hops into the oven, the second time it comes out baked, spins away in
    /// the colouring room and leaves the six dough balls behind.
    /// </summary>
    public void OnCakeTouch()
    {
        if (Model is null) return;
        Enable(CakeTouch, false);
        Hud?.HideHandTip();
        Hud?.HideHandClickTip();
        Sfx("Sound/tool_in");
        var mould = Model;
        if (!inOven)
        {
            mould.DOJump(CakePos2?.position ?? mould.position, 0.5f, 1, 0.5f).OnComplete(() =>
            {
                inOven = true;
                Enable(OvenCloseTouch, true);
                if (OvenCloseTouch is not null && OvenOpenTouch is not null)
                    Hud?.ShowHandTip(OvenCloseTouch.transform.position, OvenOpenTouch.transform.position, 0.5f);
            });
            return;
        }
        mould.DOJump(Vector3.Zero, 0.5f, 1, 0.5f).OnComplete(() =>
        {
            PlayDecorationParticleAt(mould.position);
            Page?.PlayRandomSound2();
            Shake(mould, () =>
            {
                if (room2 is null) return;
                ChangeRoom(room2, () =>
                {
                    if (ModelPos is not null) mould.SetParent(ModelPos, false);
                    mould.localPosition = Vector3.Zero;
                    mould.localScale = Vector3.One;
                }, () =>
                {
                    mould.DOLocalRotate(new Vector3(0, 0, 1080), 1f, RotateMode.FastBeyond360).SetRelative();
                    mould.DOScale(0f, 1f).OnComplete(() =>
                    {
                        if (NewColor is null) return;
                        NewColor.DOScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
                        {
                            Say("10_1");
                            if (touchs.Count == 0 || touchs[0] is null) return;
                            Enable(touchs[0], true);
                            if (touchs[0].transform.childCount > 0) Hud?.ShowHandClickTip(touchs[0].transform.GetChild(0).position);
                        });
                    });
                });
            });
        });
    }

    /// <summary>The bake: the glow is the closed door's "bake"; when it has pulsed out, the little cakes show in the cups.</summary>
    protected override void StartBake()
    {
        var stars = room3?.GetComponentInChildren<ParticleSystem>();
        OvenStart(-0.1f, stars, SpriteOf(CloseDoor?.transform.Find("bake")), () =>
        {
            if (Model is null) return;
            for (var i = 1; i < Model.childCount; i++)
                SpriteOf(Model.GetChild(i).Find("cake"))?.DOFade(1f, 0.2f);
        });
    }

    /// <summary>The bake is over and the door is tapped: it opens on the baked mould.</summary>
    public void OnOvenOpenTouch()
    {
        Sfx("Sound/oven_open");
        Enable(OvenOpenTouch, false);
        Hud?.HideHandClickTip();
        CloseDoor?.DOFade(0f, 0.3f);
        if (OpenDoor is null) return;
        OpenDoor.DOFade(1f, 0.3f).OnComplete(() =>
        {
            Enable(CakeTouch, true);
            if (CakeTouch is not null) Hud?.ShowHandClickTip(CakeTouch.transform.position);
        });
    }

    private void LookUpIceBox()
    {
        var room = room5?.transform;
        ovenBoxOpen = SpriteOf(room?.Find("iceBox/iceBoxOpen")) ?? ovenBoxOpen;
        ovenBoxClose = SpriteOf(room?.Find("iceBox/iceBoxClose")) ?? ovenBoxClose;
        sticker1 = SpriteOf(room?.Find("iceBox/iceBoxClose/iceBoxSticker1")) ?? sticker1;
        sticker2 = SpriteOf(room?.Find("iceBox/iceBoxClose/iceBoxSticker2")) ?? sticker2;
        sticker3 = SpriteOf(room?.Find("iceBox/iceBoxClose/iceBoxSticker3")) ?? sticker3;
    }

    /// <summary>The pop is pressed: the first time it goes into the ice box, the second time it comes out frozen.</summary>
    public void OnCreamTouch()
    {
        if (CreamInIceBox is null) return;
        Enable(CreamInIceTouch, false);
        Hud?.HideHandTip();
        Hud?.HideHandClickTip();
        LookUpIceBox();
        Sfx("Sound/tool_in");
        var item = CreamInIceBox;
        if (!inIceBox)
        {
            item.DOJump(CreamPos2?.position ?? item.position, 0.5f, 1, 0.5f).OnComplete(() =>
            {
                Enable(CloseIceTouch, true);
                if (CloseIceTouch is not null && OpenIceTouch is not null)
                    Hud?.ShowHandTip(CloseIceTouch.transform.position, OpenIceTouch.transform.position, 0.5f);
            });
            return;
        }
        item.DOJump(new Vector3(0, 1.3f, 0), 0.5f, 1, 0.5f).OnComplete(() =>
        {
            PlayDecorationParticleAt(item.position);
            Page?.PlayRandomSound2();
            Shake(item, Decorate);
        });
    }

    protected override void IceDoorOpened()
    {
        if (CreamInIceTouch is not null) Hud?.ShowHandClickTip(CreamInIceTouch.transform.position);
    }
}
