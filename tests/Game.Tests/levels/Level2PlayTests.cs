/*
 * Plays the mixing and colouring rooms with a simulated pointer, from the first tool to the lifted
 * mould. StartLevel must come first; PourAll then drags in the ingredients and leaves the whisk
 * resting, and WhiskToColouringRoom goes on to the second room. The helpers share one rhythm: wait
 * with Until for a tool to rest, carry it with DragOnto, then wait for the level's own counters or
 * pictures. Because each tool is called in by the step before it, the order of these calls can't
 * be changed.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;
using Level2;

namespace Game.Tests.Levels;

/// <summary>The second kitchen level played headless as a child would, as far as its steps are built.</summary>
public class Level2PlayTests : GameTest
{
    private GameViewController View => LevelPageManager.Instance!.gameViewController!;

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _host.Step();
    }

    /// <summary>
    /// Tests the condition before each step, so one that already holds costs no frame. With the
    /// default of 1200 it gives up after twenty seconds of game time and fails with the name of
    /// what was awaited.
    /// </summary>
    private void Until(string what, Func<bool> condition, int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.Fail("never happened: " + what);
    }

    private CollisionTriggerTool Tool(string name) => View.ToolGroup!.Find(name)!.GetComponent<CollisionTriggerTool>()!;

    /// <summary>
    /// A tool is ready only when it is active, fully grown, within 0.05 of its place and no block
    /// is up. Starting a drag on less could press a tool that is still moving in.
    /// </summary>
    private bool Resting(string name, Vector3 at)
    {
        var t = Tool(name).transform;
        return t.gameObject.activeSelf && t.localScale.X > 0.99f && Vector3.Distance(t.position, at) < 0.05f && !BlockLayer.blocks.Any();
    }

    /// <summary>Presses a tool, carries it onto a point and rubs there for a number of frames, then lets go.</summary>
    private void DragOnto(CollisionTriggerTool tool, Vector3 world, int rubFrames = 30, bool liftOff = false)
    {
        var start = ScreenOf(tool.transform.position);
        var goal = ScreenOf(world);
        // The press gets a frame of its own before the pointer moves, so the pick-up happens at
        // the tool's place and not somewhere along the way.
        _host.Press(start);
        Step();
        for (var f = 1; f <= 30; f++)
        {
            // Thirty equal moves: at f = 15 the pointer is halfway, and at f = 30 it is exactly on
            // the goal.
            _host.MovePointer(Vector2.Lerp(start, goal, f / 30f));
            Step();
        }
        for (var f = 0; f < rubFrames; f++)
        {
            // Swings three pixels right on even frames and three left on odd ones, so the pointer
            // keeps moving while it stays over the target.
            _host.MovePointer(goal + new Vector2(f % 2 == 0 ? 3 : -3, 0));
            Step();
        }
        if (liftOff)
        {
            // Carried off the bowl before letting go, as a child lifts a whisk away.
            for (var f = 1; f <= 10; f++)
            {
                _host.MovePointer(goal + new Vector2(0, f * 30));
                Step();
            }
        }
        // The release needs one more frame to be acted on, so callers can check its result at
        // once.
        _host.Release();
        Step();
    }

    private void StartLevel()
    {
        _host.LoadScene(KitchenLevels.Level2Scene);
        Until("the flour in", () => Resting("FlourTool", View.ToolPosR!.position), 600);
    }

    /// <summary>
    /// Half a unit above the bowl's own position, worked out again on each read so that it follows
    /// the bowl.
    /// </summary>
    private Vector3 BowlPoint => View.Bowl!.position + new Vector3(0, 0.5f, 0);

    /// <summary>
    /// Needs the flour tool already resting, as StartLevel leaves it. Each wait names the side
    /// where the next tool stops: flour and whisk on the right, water and oil on the left, the egg
    /// in the middle.
    /// </summary>
    private void PourAll()
    {
        var v = View;
        DragOnto(Tool("FlourTool"), BowlPoint);
        Until("the water in", () => Resting("WaterTool", v.ToolPosL!.position));
        DragOnto(Tool("WaterTool"), BowlPoint);
        Until("the egg in", () => Resting("EggTool", Vector3.Zero));
        DragOnto(Tool("EggTool"), BowlPoint);
        Until("the oil in", () => Resting("OilTool", v.ToolPosL!.position));
        DragOnto(Tool("OilTool"), BowlPoint);
        Until("the whisk in", () => Resting("AgitatorTool", v.ToolPosR!.position));
    }

    [Fact]
    public void The_page_starts_the_level_and_each_ingredient_fills_its_layer_and_calls_the_next_tool()
    {
        StartLevel();
        var v = View;
        Assert.Equal(1, LevelPageManager.Instance!.startGameCalls);
        Assert.Equal(2, LevelPageManager.Instance.GetLevelIndex());
        Until("the flour's voice line", () => Played("Vo/Level2/5") == 1, 5);
        var content = v.bowlContent!;

        PourAll();

        Assert.True(content.Find("bowl_flour")!.gameObject.activeSelf);
        // The flour's layer is only checked for being switched on, while these three must have
        // faded in fully, so their alpha is what counts.
        foreach (var layer in new[] { "bowl_milk", "bowl_egg", "bowl_sugar" })
            Assert.True(content.Find(layer)!.GetComponent<SpriteRenderer>()!.color.a > 0.99f, layer);
        Assert.False(Tool("FlourTool").gameObject.activeSelf);
        Assert.False(Tool("WaterTool").gameObject.activeSelf);
        Assert.False(Tool("EggTool").gameObject.activeSelf);
        Assert.Equal(1, Played("Vo/Level2/6"));
        Assert.Equal(1, Played("Sounds/Common/crackegg"));
    }

    [Fact]
    public void The_whisk_counts_only_time_over_the_bowl_and_ten_seconds_in_all_finish_the_batter()
    {
        StartLevel();
        var v = View;
        PourAll();
        var whisk = Tool("AgitatorTool");

        // Four seconds over the bowl, then off it: the count holds and the batter stands still.
        DragOnto(whisk, BowlPoint, rubFrames: 240, liftOff: true);
        var held = v.agitatorProgress;
        // The 240 rubbing frames are four seconds. The range leaves room for the moments when the
        // whisk enters or leaves the bowl during the carrying.
        Assert.InRange(held, 3.5f, 4.3f);
        Assert.False(v.isAgitatorFinish);
        Assert.True(v.needMix);
        Assert.Equal(0f, v.anim!.speed);
        Until("the whisk home", () => Resting("AgitatorTool", v.ToolPosR!.position));
        Step(60);
        // Compared without tolerance: a whole second at home must add nothing to the count and
        // take nothing away.
        Assert.Equal(held, v.agitatorProgress);

        // Seven more seconds on top of at least 3.5 pass the ten that are needed. The upper bound
        // of 10.1 proves that the count stops at the finish although the rubbing goes on.
        DragOnto(whisk, BowlPoint, rubFrames: 420);
        Assert.True(v.isAgitatorFinish);
        Assert.InRange(v.agitatorProgress, 10f, 10.1f);

        Until("the colouring room", () => v.room2!.activeSelf && !v.room1!.activeSelf);
        Until("the bowl tool in", () => Resting("BowlTool", v.ToolPosR!.position));
        Assert.Equal(0f, v.BowlGroup1!.localPosition.X, 2);
        Assert.Equal(0f, v.BowlGroup2!.localPosition.X, 2);
        Assert.True(v.Bowl!.Find("content/mixReplace")!.GetComponent<SpriteRenderer>()!.color.a > 0.99f);
    }

    /// <summary>
    /// Yields the first row and then the second, reading the view as it goes. Tests turn it into a
    /// list once, so that they keep the same six bowls while the level moves on.
    /// </summary>
    private IEnumerable<Transform> SmallBowls()
    {
        foreach (var row in new[] { View.BowlGroup1!, View.BowlGroup2! })
            for (var i = 0; i < row.childCount; i++)
                yield return row.GetChild(i);
    }

    private static float Alpha(Transform t, string child) => t.Find(child)!.GetComponent<SpriteRenderer>()!.color.a;

    private void WhiskToColouringRoom()
    {
        var v = View;
        PourAll();
        // Rubs for 620 frames, a little over ten seconds, so the batter is finished in a single
        // visit.
        DragOnto(Tool("AgitatorTool"), BowlPoint, rubFrames: 620);
        Until("the bowl tool in", () => Resting("BowlTool", v.ToolPosR!.position), 1500);
    }

    [Fact]
    public void The_batter_is_shared_coloured_and_stirred_in_six_small_bowls_and_the_ad_break_is_asked_once()
    {
        StartLevel();
        var v = View;
        WhiskToColouringRoom();
        var bowls = SmallBowls().ToList();
        Assert.Equal(6, bowls.Count);

        // The bowl tool: one small bowl per trip, its drag given back each time it is home.
        var tool = Tool("BowlTool");
        for (var k = 0; k < 6; k++)
        {
            Until("the bowl tool ready", () => Resting("BowlTool", v.ToolPosR!.position) && tool.drager!.canDrag, 900);
            // An alpha of exactly 0 marks a bowl without batter. The count after the trip must be
            // k + 1, so a trip that filled two bowls, or none, is caught.
            var b = bowls.First(x => Alpha(x, "batter") == 0f);
            DragOnto(tool, b.Find("batter")!.position);
            Until("batter shared " + (k + 1), () => v.bowlNum == k + 1, 600);
            Assert.Equal(k + 1, bowls.Count(x => Alpha(x, "batter") > 0.99f));
        }
        Assert.Equal(6, v.bowlNum);
        Until("the bowl tool gone", () => !tool.gameObject.activeSelf, 900);
        Until("the bottles in", () => Math.Abs(v.ColorGroup2!.localPosition.X) < 0.01f && !BlockLayer.blocks.Any(), 600);
        Until("the bottles' two sounds", () => Played("Sound/tool_in") == 4, 60);

        // Each bottle colours one bowl with its own look and leaves.
        for (var i = 0; i < 6; i++)
        {
            // The first three bottles come from the first row and the rest from the second. Child
            // 0 is taken each time, which works because a used bottle leaves its row. Its name is
            // kept before the drag, since the pictures are looked up by it afterwards.
            var row = i < 3 ? v.ColorGroup1! : v.ColorGroup2!;
            var bottle = row.GetChild(0).GetComponent<CollisionTriggerTool>()!;
            var name = bottle.name;
            var b = bowls.First(x => Alpha(x, "drop") == 0f);
            Until("no block", () => !BlockLayer.blocks.Any(), 300);
            DragOnto(bottle, b.Find("drop")!.position);
            Until("colour " + (i + 1), () => v.colorNum == i + 1, 600);
            // Single fails unless exactly one bowl has this bottle's picture, so it also catches a
            // colour that was given twice.
            var coloured = bowls.Single(x => x.Find("drop")!.GetComponent<SpriteRenderer>()!.sprite == GameViewController.ColourPicture("Drop/", name));
            Assert.Equal(1f, Alpha(coloured, "drop"), 3);
            Assert.Same(GameViewController.ColourPicture("Glassbowl/Glassbowl_", name), coloured.Find("mixColor")!.GetComponent<SpriteRenderer>()!.sprite);
        }
        Assert.Equal(6, v.colorNum);
        Until("the second whisk in", () => Resting("Agitator2Tool", v.ToolPosR!.position), 600);

        // The second whisk: each bowl keeps its own stirred colour, the last one sends the whisk home.
        var stir = Tool("Agitator2Tool");
        DragOnto(stir, bowls[0].Find("mixColor")!.position, rubFrames: 40);
        // Only one bowl has been stirred so far, so the highest alpha is that bowl's. Forty frames
        // leave it partly mixed, and the same value must still be there when the whisk is home.
        var part = bowls.Select(x => Alpha(x, "mixColor")).Max();
        Assert.InRange(part, 0.2f, 0.6f);
        Until("the whisk home", () => Resting("Agitator2Tool", v.ToolPosR!.position), 600);
        Assert.Equal(part, bowls.Select(x => Alpha(x, "mixColor")).Max());
        Assert.Equal(0, v.adBreaks);
        // Up to twelve visits for six bowls, ending early once they are all mixed. The bowl
        // already begun needs less stirring, and a visit that falls short is simply repeated.
        for (var k = 0; k < 12 && bowls.Any(x => Alpha(x, "mixColor") < 1f); k++)
        {
            // Also ends when the ad break has been asked for, because the whisk need not come back
            // to its place after the last bowl.
            Until("the whisk home", () => Resting("Agitator2Tool", v.ToolPosR!.position) || v.adBreaks > 0, 600);
            var b = bowls.First(x => Alpha(x, "mixColor") < 1f);
            DragOnto(stir, b.Find("mixColor")!.position, rubFrames: 110);
        }
        Assert.All(bowls, x => Assert.Equal(1f, Alpha(x, "mixColor"), 3));
        Until("the ad break", () => v.adBreaks > 0, 600);
        Until("the bowls ready to pour", () => bowls.All(b => b.GetComponent<CircleCollider2D>()!.enabled), 600);
        // Two more seconds give a second request time to show itself before the count is checked.
        Step(120);
        Assert.Equal(1, v.adBreaks);
        Assert.Equal(4.5f, v.BowlGroup!.localPosition.Y, 2);
        Assert.Equal(0f, v.Model!.localPosition.X, 2);
        Assert.Equal(0, v.colorBowlNum);

        // Each bowl poured on a cup; while one pours no other can be picked up, and a poured bowl stays put aside.
        var cups = Enumerable.Range(0, 6).Select(i => v.Model.Find("cup" + i)!).ToList();
        for (var k = 0; k < 6; k++)
        {
            // A bowl whose drag is still enabled has not been poured, and a cup that still holds
            // its CupTarget is empty. Picking by these marks keeps the loop free of a fixed bowl
            // or cup order.
            var b = bowls.First(x => x.GetComponent<SpriteDrag>()!.enabled);
            var cup = cups.First(c => c.Find("cup/CupTarget") != null);
            var start = ScreenOf(b.position);
            var goal = ScreenOf(cup.Find("cup")!.position);
            _host.Press(start);
            Step();
            for (var f = 1; f <= 30; f++)
            {
                _host.MovePointer(Vector2.Lerp(start, goal, f / 30f));
                Step();
            }
            _host.Release();
            Step(30);
            // Checked half a second after letting go, while the pour is still running: with the
            // colliders off, no second bowl can be picked up.
            Assert.All(bowls, x => Assert.False(x.GetComponent<CircleCollider2D>()!.enabled));
            Until("cup " + (k + 1), () => v.colorBowlNum == k + 1, 600);
            Assert.Equal(k + 1, cups.Count(c => c.Find("cup")!.GetComponent<SpriteRenderer>()!.color.a > 0.99f));
            var look = GameViewController.ColourPicture("Cake/cake_", v.bowlColours[b]);
            // Without this check a missing picture would be null and could match a cup whose cake
            // has no sprite.
            Assert.NotNull(look);
            Assert.Single(cups, c => c.Find("cake")!.GetComponent<SpriteRenderer>()!.sprite == look);
        }
        Until("the mould lifted", () => Math.Abs(v.Model.localPosition.Y - 0.2f) < 0.01f, 120);
    }
}
