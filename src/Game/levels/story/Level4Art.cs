/*
 * Describes two crafting props as armature data, with their parts, starting pictures and keyed
 * animations, and leaves playing them to other code. LemonadeArt.Machine returns the data; once an
 * armature has been created from it, Targets adds the drop targets, tap areas and particle bursts,
 * finding slots by the part names used in Machine. PlaneArt.Plane turns a list of fold names into
 * one animation per step between neighbouring poses, then adds the flight from the last pose.
 * Movement keys are offsets from a part's rest place, so an animation that continues another must
 * key the earlier end pose again at time 0.
 */
namespace Game.Level4;

/// <summary>
/// The lemonade machine as one armature: a board with the lemon, the press with its handle, and the cup that fills
/// with juice, sugar and ice before its lid and straw go on. Parts not keyed by an animation stay at rest, so each
/// step keys only what it moves; what stays changed afterwards is a display choice, which holds.
/// </summary>
public static class LemonadeArt
{
    /// <summary>
    /// The rest places of the halves are named because Lemon subtracts them from Press to get the
    /// distance each half has to travel.
    /// </summary>
    private static readonly Vector2 LemonL = new(-2.75f, -1.55f);
    private static readonly Vector2 LemonR = new(-1.75f, -1.55f);
    private static readonly Vector2 Press = new(-1.55f, 0.55f);
    private static readonly Vector2 Cup = new(1.55f, -0.55f);

    public static ArmatureData Machine()
    {
        // A final -1 starts a part with no picture, to be shown later by an animation. The three
        // juice pictures are picked by index: 0 low, 1 full, 2 lemonade.
        var d = new ArmatureData("lemonMachine")
            .Part("panel", Kit.Pic("Textures/Level4/machine_panel"), null, 0, -0.15f)
            .Part("board", Kit.Pic("Textures/Level4/board"), null, -2.25f, -1.75f)
            .Part("lemon", Kit.Pic("Textures/Level4/lemon"), null, -2.25f, -1.5f)
            .Part("juicer", Kit.Pic("Textures/Level4/juicer"), null, -1.55f, -0.1f)
            .Part("lemonL", new[] { Kit.Pic("Textures/Level4/lemon_half") }, null, LemonL.X, LemonL.Y, 0, 1f, null, -1)
            .Part("lemonR", new[] { Kit.Pic("Textures/Level4/lemon_half") }, null, LemonR.X, LemonR.Y, 0, 1f, null, -1)
            .Part("_handle1", Kit.Pic("Textures/Level4/handle"), null, -1.55f, 1.45f)
            .Part("cup", Kit.Pic("Textures/Level4/cup"), null, Cup.X, Cup.Y)
            .Part("juice", new[] { Kit.Pic("Textures/Level4/juice_low"), Kit.Pic("Textures/Level4/juice_full"), Kit.Pic("Textures/Level4/juice_lemonade") },
                null, Cup.X, Cup.Y - 0.2f, 0, 1f, null, -1)
            .Part("sugar", new[] { Kit.Pic("Textures/Level4/sugar_in") }, null, Cup.X, Cup.Y - 0.1f, 0, 1f, null, -1)
            .Part("ice", new[] { Kit.Pic("Textures/Level4/ice_in") }, null, Cup.X, Cup.Y + 0.1f, 0, 1f, null, -1)
            .Part("_cuolie2", new[] { Kit.Pic("Textures/Level4/cuplid_back") }, null, Cup.X, Cup.Y + 1.08f, 0, 1f, null, -1)
            .Part("shaker", new[] { Kit.Pic("Textures/Level4/shaker") }, null, Cup.X, Cup.Y + 2.9f, 0, 1f, null, -1)
            .Part("cuplid", new[] { Kit.Pic("Textures/Level4/cuplid") }, null, Cup.X, Cup.Y + 1.1f, 0, 1f, null, -1)
            .Part("straw", new[] { Kit.Pic("Textures/Level4/straw") }, null, Cup.X + 0.25f, Cup.Y + 1.6f, 12, 1f, null, -1);
        d.Animation(MakeLemonJuiceGame.CutAnimation, 0.8f, a =>
        {
            // The whole lemon is swapped for its halves at one instant. Both halves start at x
            // -2.25, where the lemon lay (-2.75 + 0.5 and -1.75 - 0.5), and then spring apart to
            // their rest places.
            a.Show("lemon", 0.3f, -1).Show("lemonL", 0.3f, 0).Show("lemonR", 0.3f, 0);
            a.Move("lemonL", 0.3f, 0.5f, 0).Move("lemonL", 0.8f, 0, 0, KeyEase.OutBack);
            a.Move("lemonR", 0.3f, -0.5f, 0).Move("lemonR", 0.8f, 0, 0, KeyEase.OutBack);
        });
        // The last number is the juice picture that this half brings up: the left half gives the
        // low level and the right half the full one, so the left is expected first.
        Lemon(d, "lemonL", LemonL, "4makejuice1", "5makejuice2", "6makejuice3", 0);
        Lemon(d, "lemonR", LemonR, "7makejuice4", "8makejuice5", "9makejuice6", 1);
        d.Animation("10suger7", 1.4f, a =>
        {
            // The sugar appears at the moment its scale is keyed to 0.2, so it grows from a small
            // heap instead of popping up whole.
            a.Show("sugar", 0.4f, 0);
            a.Scale("sugar", 0.4f, 0.2f).Scale("sugar", 1.2f, 1f, KeyEase.OutBack);
        });
        d.Animation("11ice", 0.7f, a =>
        {
            a.Show("ice", 0.1f, 0);
            a.Move("ice", 0.1f, 0, 0.4f).Move("ice", 0.7f, 0, 0, KeyEase.OutBack);
        });
        d.Animation("12closelip", 0.7f, a =>
        {
            a.Show("shaker", 0, 0);
            // Lowers the shaker by 1.75, from 2.9 above the cup's centre to 1.15. The two
            // animations that follow repeat this offset, so a change here must be made there too.
            a.Move("shaker", 0, 0, 0).Move("shaker", 0.7f, 0, -1.75f, KeyEase.OutBack);
        });
        d.Animation("13vibrate", 1.2f, a =>
        {
            foreach (var p in new[] { "cup", "juice", "sugar", "ice" }) Shake(a, p, Vector2.Zero);
            // The shaker rests above the cup, so its lowered offset is passed in; with zero it
            // would jump back up for the shaking.
            Shake(a, "shaker", new Vector2(0, -1.75f));
        });
        d.Animation("14makejuice7", 1.0f, a =>
        {
            // The mixed drink replaces the juice and the loose sugar while the shaker is still
            // lifting away.
            a.Show("juice", 0.2f, 2).Show("sugar", 0.2f, -1).Show("ice", 0.5f, 0);
            a.Move("shaker", 0, 0, -1.75f).Move("shaker", 0.6f, 0, 0, KeyEase.InQuad);
            a.Alpha("shaker", 0.4f, 1).Alpha("shaker", 0.8f, 0);
            // Drops the picture after the alpha has reached 0. The display choice outlasts the
            // animation, which the faded alpha does not.
            a.Show("shaker", 0.95f, -1);
        });
        return d;
    }

    /// <summary>One lemon half: onto the press, squeezed under the handle (juice rises), then gone.</summary>
    private static void Lemon(ArmatureData d, string part, Vector2 rest, string onto, string squeeze, string done, int juice)
    {
        // Offset from the half's rest place to the press: 1.2, 2.1 for the left half and 0.2, 2.1
        // for the right.
        var at = Press - rest;
        d.Animation(onto, 0.6f, a =>
        {
            // The middle key lies half-way across and 0.6 above the press, so the half travels in
            // an arc and comes down onto it; the left one passes 0.6, 2.7 on its way to 1.2, 2.1.
            a.Move(part, 0, 0, 0).Move(part, 0.3f, at.X * 0.5f, at.Y + 0.6f, KeyEase.OutQuad).Move(part, 0.6f, at.X, at.Y, KeyEase.InQuad);
            a.Rotate(part, 0, 0).Rotate(part, 0.6f, 180);
        });
        d.Animation(squeeze, 0.6f, a =>
        {
            // Repeats the end pose of the previous animation, otherwise the half would start from
            // its rest place on the board.
            a.Move(part, 0, at.X, at.Y).Rotate(part, 0, 180);
            a.Scale(part, 0, 1f).Scale(part, 0.35f, 1.25f, 0.45f, KeyEase.OutQuad).Scale(part, 0.6f, 1.25f, 0.45f);
            // The handle goes down in step with the flattening, both done at 0.35, which is also
            // when the juice changes; the repeated values hold the squeeze until 0.6.
            a.Move("_handle1", 0, 0, 0).Move("_handle1", 0.35f, 0, -0.55f, KeyEase.OutQuad).Move("_handle1", 0.6f, 0, -0.55f);
            a.Show("juice", 0.35f, juice);
        });
        d.Animation(done, 0.5f, a =>
        {
            // Takes over from the squeezed pose, then fades the half while the handle springs back
            // up.
            a.Move(part, 0, at.X, at.Y).Rotate(part, 0, 180).Scale(part, 0, 1.25f, 0.45f);
            a.Alpha(part, 0, 1).Alpha(part, 0.4f, 0);
            a.Move("_handle1", 0, 0, -0.55f).Move("_handle1", 0.4f, 0, 0, KeyEase.OutBack);
            // Comes just after the fade has ended at 0.4, so the half vanishes unseen and stays
            // gone in later animations.
            a.Show(part, 0.45f, -1);
        });
    }

    private static void Shake(AnimationData a, string part, Vector2 at)
    {
        // Six swings of 0.2 fill exactly 1.2, the length of "13vibrate"; another length would need
        // a new count. Even steps go right and odd ones left, by 0.12 and 5 degrees.
        for (var i = 0; i < 6; i++)
        {
            var t = i * 0.2f;
            a.Move(part, t, at.X, at.Y).Move(part, t + 0.1f, at.X + (i % 2 == 0 ? 0.12f : -0.12f), at.Y + 0.06f);
            a.Rotate(part, t, 0).Rotate(part, t + 0.1f, i % 2 == 0 ? 5 : -5);
        }
        a.Move(part, 1.2f, at.X, at.Y).Rotate(part, 1.2f, 0);
    }

    /// <summary>The machine's targets (inside its slots) and the lemon halves' tap areas, which sit on the halves' displays.</summary>
    public static void Targets(Armature arm, out Collider2D lemon, out Collider2D cup, out Collider2D lid, out Collider2D straw)
    {
        // Box puts the collider on the slot and not on a picture, so the lid and straw targets
        // exist although those slots start empty. A slot name missing from Machine would fail on
        // the null slot.
        lemon = Box(arm, "lemon", "lemonTarget", new Vector2(1.6f, 1.2f), Vector2.Zero);
        cup = Box(arm, "cup", "cupTarget", new Vector2(2.0f, 2.4f), Vector2.Zero);
        lid = Box(arm, "cuplid", "lidTarget", new Vector2(2.0f, 1.0f), Vector2.Zero);
        // The offset takes back the straw slot's own 0.25 to the right and 0.6 of its height,
        // which puts the target near the cup's mouth, about 1.0 above the cup's centre.
        straw = Box(arm, "straw", "strawTarget", new Vector2(1.6f, 1.6f), new Vector2(-0.25f, -0.6f));
        foreach (var (part, name) in new[] { ("lemonL", MakeLemonJuiceGame.LeftLemonName), ("lemonR", "LemonRTouch") })
        {
            // Takes the half's one picture as parent, so Machine must keep giving both halves at
            // least one display.
            var half = arm.GetSlot(part)!.displays[0];
            var t = Kit.Obj(name, half.transform);
            t.AddComponent<CircleCollider2D>().radius = 0.6f;
            t.AddComponent<SpriteTouch>().layerMask = 1;
        }
        foreach (var (name, child) in new[] { ("lemon", Color.Hex("#FFE14D")), ("water", Color.Hex("#FFF3A8")) })
        {
            // Hung on the handle's slot, 1.2 below it, so the burst comes out at the press and
            // follows the handle down.
            var ps = Kit.Obj(name, arm.GetSlot("_handle1")!.transform, new Vector3(0, -1.2f, -0.1f)).AddComponent<ParticleSystem>();
            ps.main.playOnAwake = false;
            ps.main.looping = false;
            ps.main.duration = 0.6f;
            ps.main.startLifetime = new ParticleRange(0.4f, 0.8f);
            ps.main.startSpeed = new ParticleRange(1f, 2.5f);
            ps.main.startSize = new ParticleRange(0.12f, 0.25f);
            ps.main.startColor = new ParticleColorRange(child, Color.white);
            ps.main.gravity = new Vector2(0, -6f);
            ps.main.rateOverTime = 0;
            ps.main.shapeAngle = 60;
            // The system called "lemon" throws 14 drops and the other one 30; both fire as a
            // single burst when played.
            ps.main.Burst(0, name == "lemon" ? 14 : 30);
            ps.main.texture = Resources.Load<Texture2D>("Textures/Particles/dot");
            ps.sortingLayerName = "Foreground";
        }
    }

    private static Collider2D Box(Armature arm, string slot, string name, Vector2 size, Vector2 offset)
    {
        var t = Kit.Obj(name, arm.GetSlot(slot)!.transform, new Vector3(offset.X, offset.Y, 0));
        var box = t.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }
}

/// <summary>
/// The paper plane as one armature: the sheet Bao was handed (folded, then opened), the decorated sheet's carrier
/// and the two wings that fold in step by step. The fold animations sit in folding order, so the step by position
/// from one fold always reaches the next.
/// </summary>
public static class PlaneArt
{
    /// <summary>
    /// The sheet's two scales, then the size, offset and turn of the right-hand wing; Key mirrors
    /// the last two for the left wing.
    /// </summary>
    private readonly record struct Pose(float sheetX, float sheetY, float wing, Vector2 wingAt, float wingRot);

    /// <summary>
    /// Six poses bound five folds. From row to row the sheet narrows while the wings grow from size
    /// 0 and close in on the middle.
    /// </summary>
    private static readonly Pose[] Folds =
    {
        new(1f, 1f, 0f, new Vector2(1.3f, 0.6f), 0),
        new(0.88f, 1f, 0.55f, new Vector2(1.05f, 0.45f), -10),
        new(0.74f, 0.96f, 0.7f, new Vector2(0.9f, 0.3f), -16),
        new(0.6f, 0.92f, 0.85f, new Vector2(0.75f, 0.18f), -22),
        new(0.46f, 0.88f, 1f, new Vector2(0.62f, 0.08f), -28),
        new(0.32f, 0.84f, 1.12f, new Vector2(0.52f, 0f), -32),
    };

    public static ArmatureData Plane(IReadOnlyList<string> folds)
    {
        var d = new ArmatureData("paperPlane")
            .Part("shadow", Kit.Pic("Textures/Particles/dot"), null, 0, -1.9f, 0, 3f, new Color(0.2f, 0.15f, 0.3f, 0.18f))
            .Part("paper", new[] { Kit.Pic("Textures/Level4/paper_folded"), Kit.Pic("Textures/Level4/paper_open") }, null, 0, 0, 0, 1.2f)
            .Part("sheet", (Sprite?)null)
            .Part("Jplane_1", new[] { Kit.Pic("Textures/Level4/wing_fold"), Kit.Pic("Textures/Level4/wing_fold"), Kit.Pic("Textures/Level4/wing_0") },
                null, 0, 0, 0, 1f, null, -1)
            .Part("Jplane_2", new[] { Kit.Pic("Textures/Level4/wing_fold_r"), Kit.Pic("Textures/Level4/wing_fold_r"), Kit.Pic("Textures/Level4/wing_1") },
                null, 0, 0, 0, 1f, null, -1);
        d.Animation(Level4.GameViewController.PlaneStandbyAnimation, 2f, a =>
            a.Scale("paper", 0, 1f).Scale("paper", 1f, 1.03f, 0.98f, KeyEase.InOutQuad).Scale("paper", 2f, 1f, KeyEase.InOutQuad), 0);
        // Fold i runs from pose i to pose i + 1, so at most five names are used; any beyond that
        // get no animation.
        for (var i = 0; i < folds.Count && i + 1 < Folds.Length; i++)
        {
            var from = Folds[i];
            var to = Folds[i + 1];
            d.Animation(folds[i], 0.6f, a =>
            {
                // Repeated in each fold so that the sheet of paper is gone and the wings are up
                // whichever fold is played.
                a.Show("paper", 0, -1).Show("Jplane_1", 0, 0).Show("Jplane_2", 0, 0);
                // The start pose is the previous fold's end pose, so folds played in order join
                // without a jump.
                Key(a, 0, from);
                Key(a, 0.6f, to, KeyEase.OutBack);
            });
        }
        // The pose reached after the folds given: three names end at pose 3, and five or more end
        // at pose 5.
        var last = Folds[Math.Min(folds.Count, Folds.Length - 1)];
        d.Animation(Level4.GameViewController.TakePlaneAnimation, 1.8f, a =>
        {
            Key(a, 0, last);
            foreach (var (wing, side) in new[] { ("Jplane_1", -1f), ("Jplane_2", 1f) })
            {
                // Mirrors the offset for the left wing. Both wings then add the same travel, so
                // they fly off together: from pose 5 the left one goes from x -0.52 to 6.98 and
                // the right one from 0.52 to 8.02.
                var x = side * last.wingAt.X;
                a.Move(wing, 0, x, last.wingAt.Y).Move(wing, 0.6f, x + 0.6f, last.wingAt.Y + 0.9f, KeyEase.OutQuad)
                    .Move(wing, 1.8f, x + 7.5f, last.wingAt.Y + 4.5f, KeyEase.InQuad);
                a.Scale(wing, 0, last.wing).Scale(wing, 1.8f, last.wing * 0.5f);
            }
            // Holds the folded width and height up to the end of the flight, matching the key that
            // was set at time 0.
            a.Scale("sheet", 1.8f, last.sheetX, last.sheetY);
            a.Alpha("shadow", 0, 1).Alpha("shadow", 0.6f, 0);
        });
        return d;
    }

    private static void Key(AnimationData a, float t, Pose p, KeyEase ease = KeyEase.Linear)
    {
        a.Scale("sheet", t, p.sheetX, p.sheetY, ease);
        a.Scale("Jplane_1", t, p.wing, ease).Scale("Jplane_2", t, p.wing, ease);
        // The left wing gets the negated x and turn of the right one, so a pose has to describe
        // just one side.
        a.Move("Jplane_1", t, -p.wingAt.X, p.wingAt.Y, ease).Move("Jplane_2", t, p.wingAt.X, p.wingAt.Y, ease);
        a.Rotate("Jplane_1", t, -p.wingRot, ease).Rotate("Jplane_2", t, p.wingRot, ease);
    }
}
