/*
 * Exercises the helper components used while authoring scenes. A test builds a few objects with
 * Kit, adds the helper, and starts it either by calling its start method or by raising a bool flag
 * and stepping one frame; it then compares the names, parents, ids or arrays the helper has
 * changed. Several helpers also report to the host's log, and the tests match that text, so
 * rewording a message breaks them. The Scheduler test differs: it checks that there is a single
 * instance and that callbacks given to it do not run.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Tools;

public class AuthoringAidTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Puts the image and the drag on the object first, so both are already there when
    /// CollisionTriggerTool is added.
    /// </summary>
    private static CollisionTriggerTool Tool(string name, Transform canvas)
    {
        var rt = Kit.Rect(name, canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        rt.gameObject.AddComponent<Image>();
        rt.gameObject.AddComponent<UGUIDrag>();
        return rt.gameObject.AddComponent<CollisionTriggerTool>();
    }

    /// <summary>
    /// A target is a root object with a box collider; the optional "Arrow" child is what the setup
    /// later collects as a dragging tip.
    /// </summary>
    private static GameObject Target(string name, float x, bool arrow = false)
    {
        var go = Kit.Obj(name, null, new Vector3(x, 0, 0));
        go.AddComponent<BoxCollider2D>();
        if (arrow) Kit.Obj("Arrow", go.transform);
        return go;
    }

    [Fact]
    public void ToolTargetSetting_PairsEachToolWithEveryColliderWhoseNameHoldsItsEntry()
    {
        var canvas = Kit.UIRoot(Kit.MainCamera(Color.white));
        var sponge = Tool("sponge_btn", canvas.transform);
        // Set only to be seen going away: the setup pass must leave startDragVoice null.
        sponge.startDragVoice = AudioClip.Create("vo", 800, 1, 8000);
        var brush = Tool("brush_btn", canvas.transform);
        var first = Target("dirt_left", 0, arrow: true);
        Target("window", 1);
        var second = Target("dirt_right", 2);
        var setting = Kit.Obj("aids").AddComponent<ToolTargetSetting>();
        _host.Step();
        Assert.Equal("[ToolTargetSetting]", setting.gameObject.name);

        // The flag works like a button: the next frame does the work and clears the flag again.
        setting.startCheck = true;
        _host.Step();
        Assert.False(setting.startCheck);
        Assert.Equal(new[] { sponge.gameObject, brush.gameObject }, setting.tools);
        // The check pass leaves one empty entry per tool, in the order of the tools array, to be
        // filled in before the setup pass. The names of the collider objects found are listed
        // beside it.
        Assert.Equal(new[] { "", "" }, setting.toolTargetNames);
        Assert.Equal(new[] { "dirt_left", "window", "dirt_right" }, setting.checkedToolTargetNames);

        // Index 0 is the sponge. "dirt" is part of "dirt_left" and "dirt_right" but not of
        // "window", so the sponge gets two colliders, while the brush, whose entry is not filled
        // in, gets none.
        setting.toolTargetNames![0] = "dirt";
        setting.startSetupToolsTarget = true;
        _host.Step();
        Assert.False(setting.startSetupToolsTarget);
        Assert.Equal(new[] { first.GetComponent<Collider2D>(), second.GetComponent<Collider2D>() }, sponge.colliders);
        // Two colliders but one tip: a target without an "Arrow" child adds no entry to
        // draggingTips.
        Assert.Equal(new[] { first.transform.Find("Arrow") }, sponge.draggingTips);
        Assert.Null(sponge.startDragVoice);
        Assert.True(brush.colliders is null || brush.colliders.Length == 0);
        Assert.True(_host.Log.Contains("Target设置完成!"));
    }

    [Fact]
    public void ToolTargetSetting_CountsFurtherCollidersOfOneName()
    {
        Target("crumb", 0);
        Target("crumb", 1);
        Target("crumb", 2);
        Target("plate", 3);
        var setting = Kit.Obj("aids").AddComponent<ToolTargetSetting>();
        setting.StartCheckTargets();
        // The value counts repeats after the first: three crumbs give 2, and a lone plate gives 0.
        Assert.Equal(2, setting.toolTarget["crumb"]);
        Assert.Equal(0, setting.toolTarget["plate"]);
    }

    [Fact]
    public void TargetColliderTransfer_MovesEachColliderToTheSamePathInTheNewTree()
    {
        // The old tree holds legs/leg_hit, drawer/drawer_hit and top_hit directly under the table.
        // The new tree has only legs, so the drawer's path finds no match there.
        var room = Kit.Obj("room");
        var old = Kit.Obj("Table", room.transform, new Vector3(1, 2, 0));
        var legs = Kit.Obj("legs", old.transform);
        var legCollider = Target("leg_hit", 0);
        legCollider.transform.SetParent(legs.transform, true);
        var top = Target("top_hit", 0);
        top.transform.SetParent(old.transform, true);
        var lost = Target("drawer_hit", 0);
        var drawer = Kit.Obj("drawer", old.transform);
        lost.transform.SetParent(drawer.transform, true);

        var fresh = Kit.Obj("Table");
        var freshLegs = Kit.Obj("legs", fresh.transform);
        var transfer = Kit.Obj("aids").AddComponent<TargetColliderTransfer>();
        transfer.source = old.transform;
        transfer.target = fresh.transform;
        transfer.StartSet();

        // The new top takes over the old one's place, parent and position included, and the old
        // top is renamed so that the two can be told apart.
        Assert.Equal("Table_old", old.name);
        Assert.Same(room.transform, fresh.transform.parent);
        Assert.Equal(new Vector3(1, 2, 0), fresh.transform.position);
        Assert.Same(freshLegs.transform, legCollider.transform.parent);
        Assert.Same(fresh.transform, top.transform.parent); // directly under the old top: the new top itself
        // With no "drawer" in the new tree the collider stays where it was, and a missing-object
        // entry is logged under that name.
        Assert.Same(drawer.transform, lost.transform.parent);
        Assert.True(_host.Log.Contains("修改成功：leg_hit"));
        Assert.True(_host.Log.Contains("修改成功：top_hit"));
        Assert.True(_host.Log.Has(LogKind.MissingObject, "drawer"));
    }

    /// <summary>
    /// The path leaves out both the top and the object itself: for root/a/b/c/hit it is "a/b/c",
    /// and for an object directly under the root it is empty.
    /// </summary>
    [Theory]
    [InlineData("a/b/c/hit", "a/b/c")]
    [InlineData("a/hit", "a")]
    [InlineData("hit", "")]
    public void RelativePaths_RunFromBelowTheTopToTheParent(string below, string expected)
    {
        var root = Kit.Obj("root");
        var at = root.transform;
        // Hangs each part under the one before, so "at" ends on the last part, the object whose
        // path is asked for.
        foreach (var part in below.Split('/')) at = Kit.Obj(part, at).transform;
        var transfer = Kit.Obj("aids").AddComponent<TargetColliderTransfer>();
        Assert.Equal(expected, transfer.GetRelativeParentPath(at, root.transform));
    }

    [Fact]
    public void TargetColliderTransfer_WithoutBothTrees_DoesNothing()
    {
        var t = Kit.Obj("aids").AddComponent<TargetColliderTransfer>();
        t.source = Kit.Obj("old").transform;
        // The target was left null, so the call must end before the renaming step, which would
        // have made the name "old_old".
        t.StartSet();
        Assert.Equal("old", t.source.gameObject.name);
    }

    [Fact]
    public void TheDataAids_NameTheirObjects_AndKeepTheirDefaults()
    {
        var sound = Kit.Obj("a").AddComponent<ToolSoundSetting>();
        var gen = Kit.Obj("b").AddComponent<ToolTargetGenerator>();
        Kit.Obj("c").AddComponent<GameToolTarget>();
        _host.Step();
        Assert.Equal("[ToolSoundSetting]", sound.gameObject.name);
        Assert.Equal("[ToolTargetGenerator]", gen.gameObject.name);
        Assert.Equal("UI/tools_picked", sound.toolPickClipPath);
        Assert.Empty(sound.toolDatas);
    }

    [Fact]
    public void LockIconChecker_OpensOddIcons_AndLocksEveryEvenOneWithARunningId()
    {
        var tray = Kit.Obj("tray");
        for (var i = 0; i < 5; i++) Kit.Obj("icon", tray.transform).AddComponent<ToolIconButton>();
        var checker = Kit.Obj("aids").AddComponent<LockIconChecker>();
        checker.datas = new[] { new LockIconChecker.Data { iconsParent = tray.transform, lockIDPrefix = "L3_" } };
        checker.StartCheck();
        var icons = tray.transform.children.Select(c => c.GetComponent<ToolIconButton>()!).ToArray();
        Assert.Equal(new[] { "item_1", "item_2", "item_3", "item_4", "item_5" }, icons.Select(i => i.gameObject.name));
        // Positions count from 1. Odd ones get an empty id and no video lock; even ones get the
        // prefix plus half their position, so the fourth icon becomes "L3_2".
        Assert.Equal(new[] { "", "L3_1", "", "L3_2", "" }, icons.Select(i => i.id));
        Assert.Equal(new[] { false, true, false, true, false }, icons.Select(i => i.lockType == ToolIconButton.LockType.Video));
        Assert.True(_host.Log.Contains("设置完成"));
    }

    [Fact]
    public void NameHelper_RenamesChildrenOnce_WithOrWithoutNumbers()
    {
        var parent = Kit.Obj("row");
        for (var i = 0; i < 3; i++) Kit.Obj("x", parent.transform);
        var helper = parent.AddComponent<NameHelper>();
        helper.namePrefix = "cup_";
        helper.开始更改 = true;
        _host.Step();
        Assert.Equal(new[] { "cup_1", "cup_2", "cup_3" }, parent.transform.children.Select(c => c.gameObject.name));
        Assert.False(helper.开始更改);
        // Without numbering the children all get the bare prefix, so their names are no longer
        // unique under the parent.
        helper.连续编号 = false;
        helper.开始更改 = true;
        _host.Step();
        Assert.All(parent.transform.children, c => Assert.Equal("cup_", c.gameObject.name));
        Assert.True(_host.Log.Contains("更改完成"));
    }

    [Fact]
    public void Scheduler_IsOnePerRun_AndSchedulesNothing()
    {
        var s = Scheduler.Instance;
        Assert.Equal("[Scheduler]", s.gameObject.name);
        // A second scheduler on another object is destroyed within a frame, and Instance goes on
        // returning the first.
        var extra = Kit.Obj("another").AddComponent<Scheduler>();
        _host.Step();
        Assert.False(Alive(extra));
        var ran = false;
        s.Schedule("k", 0.1f, 3, () => ran = true);
        // CheckScheduler answers true even though the callback passed to Schedule is never run,
        // here not within a second of frames.
        Assert.True(s.CheckScheduler("k", () => { }));
        _host.StepSeconds(1f);
        Assert.False(ran);
        Assert.Same(s, Scheduler.Instance);
    }
}
