/*
 * Runs two there-and-back trips, the cake through the oven and the cream through the ice box, as
 * chains of room changes, touches and tween callbacks. ShowOven and ShowIceBox open the trips;
 * each later step enables the next touch once its animation ends, which keeps the order.
 * OnCakeTouch and OnCreamTouch each serve both directions and choose by inOven or inIceBox.
 * OnOvenOpenTouch sets inOven, so the second cake press must follow it. Both trips end in room1,
 * the cake's with the knife tool and the cream's with Decorate.
 */
using Game;

namespace Level1;

/// <summary>The first kitchen level's oven room (<c>room2</c>) and freezer room (<c>room3</c>).</summary>
public partial class GameViewController
{
    /// <summary>The batter is in the mould: into the oven room, where the cake waits to go in.</summary>
    public void ShowOven()
    {
        if (room2 is null) return;
        ChangeRoom(room2, null, () =>
        {
            Sfx("Vo/8");
            Enable(CakeTouch, true);
            // The hint needs both positions, but the touch above is enabled even without them.
            if (CakePos1 is not null && CakePos2 is not null) Hud?.ShowHandTip(CakePos1.position, CakePos2.position, 0.5f);
        });
    }

    private void LookUpOvenDoors()
    {
        // Each look-up falls back to the field's present value, so a sprite missing from the room
        // doesn't wipe out one already set. Calling it again on the second press is therefore
        // harmless.
        var room = room2?.transform;
        OpenDoor = SpriteOf(room?.Find("oven/openDoor")) ?? OpenDoor;
        CloseDoor = SpriteOf(room?.Find("oven/closeDoor")) ?? CloseDoor;
        bake = SpriteOf(room?.Find("oven/closeDoor/baking")) ?? bake;
    }

    /// <summary>The cake is pressed: the first time it goes into the oven, the second time it comes out baked.</summary>
    public void OnCakeTouch()
    {
        if (CakeInOven is null) return;
        Sfx("drop");
        // Switched off before the jump starts, so another press can't begin a second jump;
        // OnOvenOpenTouch switches it on again.
        Enable(CakeTouch, false);
        Hud?.HideHandTip();
        Hud?.HideHandClickTip();
        LookUpOvenDoors();
        Sfx("Sound/tool_in");
        var cake = CakeInOven;
        if (!inOven)
        {
            cake.DOScale(0.8f, 0.5f);
            // Without CakePos2 the cake hops on the spot, and the completion still enables the
            // closing touch, so the sequence goes on.
            cake.DOJump(CakePos2?.position ?? cake.position, 0.5f, 1, 0.5f).OnComplete(() =>
            {
                Enable(OvenCloseTouch, true);
                if (OvenCloseTouch is not null && OvenOpenTouch is not null)
                    Hud?.ShowHandTip(OvenCloseTouch.transform.position, OvenOpenTouch.transform.position, 0.5f);
            });
            return;
        }
        // Undoes the shrink to 0.8 from the way in.
        cake.DOScale(1f, 0.5f);
        cake.DOJump(Vector3.Zero, 0.5f, 1, 0.5f).OnComplete(() =>
        {
            Page?.PlayQuanpingsmallParticleAt(cake.position, false, true);
            Shake(cake, () =>
            {
                if (room1 is null) return;
                // The first callback sets up room1's own Cake (baked look, line group, position);
                // the second holds the praise and brings the knife. The object that jumped is
                // CakeInOven, a separate field.
                ChangeRoom(room1, () =>
                {
                    var baked = SpriteOf(Cake?.Find("cake2"));
                    if (baked is not null) baked.color = Color.white;
                    Cake?.Find("lineGroup")?.gameObject.SetActive(true);
                    if (Cake is not null) Cake.localPosition = new Vector3(0, -1, 0);
                }, () =>
                {
                    ShowAdds();
                    PlayDecorationParticleAt(cake.position);
                    Page?.PlayRandomSound2();
                    Shake(cake, null);
                    ShowTool("KnifeTool", ToolPosR?.position ?? Vector3.Zero, null, Cake?.position ?? Vector3.Zero, 0.5f);
                    Sfx("Vo/10", 0.6f);
                });
            });
        });
    }

    protected override void StartBake()
    {
        var stars = room2?.transform.Find("baking_star")?.GetComponent<ParticleSystem>();
        // Uses the bake sprite that LookUpOvenDoors refreshed on the cake press, so that press has
        // to come before the bake.
        OvenStart(-0.01f, stars, bake, null);
    }

    /// <summary>The bake is over and the door is tapped: it opens on the baked cake.</summary>
    public void OnOvenOpenTouch()
    {
        Sfx("Sound/oven_open");
        Enable(OvenOpenTouch, false);
        Hud?.HideHandClickTip();
        CloseDoor?.DOFade(0f, 0.3f);
        SpriteOf(room2?.transform.Find("oven/cake/cake2"))?.DOFade(1f, 0.3f);
        if (OpenDoor is null) return;
        // inOven turns true only when this 0.3 second fade completes, in the same callback that
        // enables the cake, so a press made possible here takes the way-out branch. With no
        // OpenDoor, neither happens.
        OpenDoor.DOFade(1f, 0.3f).OnComplete(() =>
        {
            Enable(CakeTouch, true);
            if (CakeTouch is not null) Hud?.ShowHandClickTip(CakeTouch.transform.position);
            inOven = true;
        });
    }

    /// <summary>The rolled cream is ready: into the freezer room, where it waits on its plate.</summary>
    public void ShowIceBox()
    {
        if (room3 is null) return;
        ChangeRoom(room3, null, () =>
        {
            Sfx("Vo/13");
            Enable(CreamTouch, true);
            if (CreamPos1 is not null && CreamPos2 is not null) Hud?.ShowHandTip(CreamPos1.position, CreamPos2.position, 0.5f);
        });
    }

    private void LookUpIceBox()
    {
        var room = room3?.transform;
        // Despite their names, the ovenBox fields hold the ice box's open and closed doors.
        ovenBoxOpenS = SpriteOf(room?.Find("iceBox/iceBoxOpen")) ?? ovenBoxOpenS;
        ovenBoxCloseS = SpriteOf(room?.Find("iceBox/iceBoxClose")) ?? ovenBoxCloseS;
        sticker1 = SpriteOf(room?.Find("iceBox/iceBoxClose/iceBoxSticker1")) ?? sticker1;
        sticker2 = SpriteOf(room?.Find("iceBox/iceBoxClose/iceBoxSticker2")) ?? sticker2;
        sticker3 = SpriteOf(room?.Find("iceBox/iceBoxClose/iceBoxSticker3")) ?? sticker3;
    }

    /// <summary>The cream is pressed: the first time it goes into the ice box, the second time it comes out frozen.</summary>
    public void OnCreamTouch()
    {
        if (CreamInIceBox is null) return;
        Sfx("drop");
        Enable(CreamInIceTouch, false);
        Hud?.HideHandTip();
        LookUpIceBox();
        Sfx("Sound/tool_in");
        var item = CreamInIceBox;
        // inIceBox is only read here. While it is false the cream jumps to CreamPos2 and the door
        // touch is enabled; once true, the code below brings the cream out.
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
            Shake(item, () =>
            {
                if (room1 is null) return;
                ChangeRoom(room1, () =>
                {
                    CakeBowl?.gameObject.SetActive(false);
                    Plate?.gameObject.SetActive(false);
                    // Bowl and plate give way to the finished cream, which stays in view for a
                    // second before Decorate runs.
                    Cream?.gameObject.SetActive(true);
                }, () => DelayCallBack(1f, Decorate));
            });
        });
    }

    protected override void IceDoorOpened()
    {
        // The hand runs from CreamPos2 back to CreamPos1, the reverse of the hint in ShowIceBox,
        // because the cream now has to come out.
        if (CreamPos1 is not null && CreamPos2 is not null) Hud?.ShowHandTip(CreamPos2.position, CreamPos1.position, 0.5f);
    }
}
