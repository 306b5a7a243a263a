using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.BattleHUD;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>The display made at a battle's set-up does its parts' one-time work then: the first target choice only shows the buttons.</summary>
public sealed partial class BattleHudScenarioTests
{
    [Fact]
    public void The_target_buttons_are_made_when_the_display_is_prepared_and_opening_makes_no_more()
    {
        using var hud = new Hud(world);
        var selecter = hud.Root.GetComponentInChildren<BattleCommandTargetSelecter>(true)!;
        Assert.NotNull(selecter);
        Assert.Empty(selecter.monsterSelectButtonList);

        BattleHUDManager.PrepareParts(hud.Root);
        BattleHUDManager.PrepareParts(hud.Root);
        Assert.Equal(["Monster_0", "Monster_1", "Monster_2", "Monster_3", "Monster_4"], selecter.monsterSelectButtonList.Select(b => b.SceneObject.Name));
        Assert.Equal("Character_4", selecter.characterSelectButtonList[^1].SceneObject.Name);
        var parent = selecter.targetSelectButtonBaseObject!.Transform.Parent!;
        int children = parent.ChildCount;

        hud.FrameChange(4, 0, 4);
        Assert.Same(selecter, BattleCommandTargetSelecter.Instance);
        Assert.Equal((5, 5, children), (selecter.monsterSelectButtonList.Count, selecter.characterSelectButtonList.Count, parent.ChildCount));
        Assert.False(selecter.targetSelectButtonBaseObject.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_status_number_slots_are_made_once_by_the_set_up_or_else_by_waking()
    {
        using var hud = new Hud(world);
        // the test display wakes as it is made: preparing it makes no more slots
        var awake = hud.Root.GetComponentInChildren<BattleCharacterStatusNumber>(true)!;
        var awakeParent = awake.statusBaseText!.Transform.Parent!;
        int awakeChildren = awakeParent.ChildCount;
        BattleHUDManager.PrepareParts(hud.Root);
        Assert.Equal((5, awakeChildren), (awake.statusTextList.Count, awakeParent.ChildCount));

        // a display put away while it is set up: the set-up makes them, waking later makes no more
        var shelf = UIObject.Create("shelf", hud.Host.Canvas.Transform);
        shelf.SetActive(false);
        var holder = UIObject.Create("numbers", shelf.Transform);
        var numbers = holder.AddComponent<BattleCharacterStatusNumber>();
        numbers.statusBaseText = UIObject.Create("template", holder.Transform).AddComponent<BattleCharacterStatusNumberText>();
        Assert.Empty(numbers.statusTextList);
        BattleHUDManager.PrepareParts(shelf);
        BattleHUDManager.PrepareParts(shelf);
        Assert.Equal(["StatusNumber0", "StatusNumber1", "StatusNumber2", "StatusNumber3", "StatusNumber4"], numbers.statusTextList.Select(t => t.SceneObject.Name));
        Assert.Equal(6, holder.Transform.ChildCount);
        Assert.NotSame(numbers, BattleCharacterStatusNumber.Instance);
        shelf.SetActive(true);
        Assert.Same(numbers, BattleCharacterStatusNumber.Instance);
        Assert.Equal((5, 6), (numbers.statusTextList.Count, holder.Transform.ChildCount));
        Assert.All(numbers.statusTextList, t => Assert.False(t.SceneObject.ActiveSelf));
        EngineObject.DestroyImmediate(shelf);
    }

    [Fact]
    public void A_prepared_display_shows_the_first_status_numbers_without_allocating()
    {
        using var hud = new Hud(world);
        BattleHUDManager.PrepareParts(hud.Root);
        var list = hud.G.BattleCharacterStatusNumberDataList;
        list.Clear();
        for (int k = 0; k < 3; k++)
        {
            var d = new BattleCharacterStatusNumberData { TargetIndex = k, IsAlive = true, HpCurrentValue = 120 + k, HpMaxValue = 300, LpCurrentValue = 7, LpMaxValue = 9 };
            d.CreateStatusValueText();
            list.Add(d);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        BattleCharacterStatusNumber.SetEnable(true);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var numbers = BattleCharacterStatusNumber.Instance!.statusTextList;
        Assert.Equal(("122/300", "7/9"), (numbers[2].hpText!.Text, numbers[2].lpText!.Text));
        Assert.Equal(0, bytes);
        BattleCharacterStatusNumber.SetEnable(false);
    }

    [Fact]
    public void Parts_open_and_close_at_once_through_the_manager_and_switching_them_allocates_nothing()
    {
        using var hud = new Hud(world);
        BattleHUDManager.PrepareParts(hud.Root);
        var part = hud.Part(BattleHUDType.CancelButton);
        var open = new List<BattleHUDDispInfo> { new() { BattleHUDType = BattleHUDType.CancelButton, IsEnable = true } };
        var close = new List<BattleHUDDispInfo> { new() { BattleHUDType = BattleHUDType.CancelButton, IsEnable = false } };
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            hud.Manager.HUDDispUpdate(open);
            bool opened = part.IsOpen && part.containerObject!.ActiveSelf && part.IsEnableSelecable();
            hud.Manager.HUDDispUpdate(open);
            hud.Manager.SetEnableBattleHUD(BattleHUDType.CancelButton, false);
            bool closed = !part.IsOpen && !part.containerObject.ActiveSelf && !part.IsEnableSelectableObject;
            hud.Manager.HUDDispUpdate(close);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(opened && closed, $"round {round}");
            if (round > 0) Assert.True(bytes == 0, $"round {round}: {bytes} B");
        }
    }
}

/// <summary>A display whose elements were built while hidden draws, frame by frame, what a display built as its parts open draws.</summary>
public sealed partial class BattleHudScenarioTests
{
    // The canvas pass as drawn: per draw its texture's kind and every corner's place and colour
    // (glyph texture coordinates depend on which glyphs the shared atlas already holds).
    private static string CanvasPicture(Hud h)
    {
        var dev = h.Host.Device;
        var pass = dev.Passes.LastOrDefault(p => p.Label == "canvas");
        var sb = new System.Text.StringBuilder();
        foreach (var d in dev.Draws.Skip(pass.FirstDraw).Take(pass.DrawCount))
        {
            sb.Append('[').Append(d.TextureName.StartsWith("glyph", StringComparison.Ordinal) ? "glyph" : d.TextureName).Append(']');
            var v = d.Mesh.Vertices;
            var c = d.Mesh.Colors;
            foreach (int i in d.Mesh.GetIndices(d.SubMesh))
                sb.Append(' ').Append(MathF.Round(v[i].x, 2)).Append(',').Append(MathF.Round(v[i].y, 2)).Append(':').Append(c[i].r).Append('.').Append(c[i].a);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private List<string> CommandInputPictures(bool prepare)
    {
        using var h = new Hud(world);
        if (prepare) BattleHUDManager.PrepareParts(h.Root);
        var g = h.G;
        CanCommand(g, true);
        g.GLOBAL_ADDR.actNow = 0;
        g.commandSelectFirstActionableActor = 0;
        CommandPage(g);
        g.SetCommandList();
        h.Host.Frames(1);
        var pictures = new List<string> { CanvasPicture(h) };
        h.FrameChange(2, 0, 4, afterFirstStep: () => pictures.Add(CanvasPicture(h)));
        pictures.Add(CanvasPicture(h));
        g.CallSelectCommandChange();
        h.Host.Frames(1);
        pictures.Add(CanvasPicture(h));
        var sprite = new Sprite(Texture.Solid(64, 64, new Color32(255, 255, 255, 255)), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 1f);
        g.BattleMonsterDataList.Add(new BattleCharacterData { Pos = new Vector3(80f, 120f, 5f), Scale = new Vector2(1f, 1f), Sprite = sprite });
        Array.Fill(g.GLOBAL_ADDR.mainTarget, 255);
        g.GLOBAL_ADDR.mainTarget[0] = 0x80;
        g.GLOBAL_ADDR.mainNum = 0;
        g.SetTargetSelect();
        h.FrameChange(4, 2, 6, afterFirstStep: () => pictures.Add(CanvasPicture(h)));
        pictures.Add(CanvasPicture(h));
        h.FrameChange(0, 4, 2);
        pictures.Add(CanvasPicture(h));
        return pictures;
    }

    [Fact]
    public void A_display_prepared_at_set_up_draws_what_an_unprepared_one_draws_through_a_command_input()
    {
        var plain = CommandInputPictures(prepare: false);
        var prepared = CommandInputPictures(prepare: true);
        Assert.Equal(plain.Count, prepared.Count);
        Assert.All(plain, p => Assert.Contains('[', p));
        for (int i = 0; i < plain.Count; i++) Assert.True(plain[i] == prepared[i], $"picture {i} differs:\n{plain[i]}\n---\n{prepared[i]}");
    }
}

/// <summary>Each battle makes its display anew: the one-time work of its parts is the set-up's, whatever battle it is.</summary>
public sealed partial class BattleHudScenarioTests
{
    // The battle's posts of a command input's opening: the command window slides in, then the
    // target choice replaces it.
    private static void OpenCommandThenTarget(MainGame g)
    {
        g.SetEnableBattleHUDCommandSelect(true);
        for (int i = 0; i < 2; i++)
        {
            g.SetBattleHUDInAnime(2, 0, i, 4);
            g.SetBattleHUDOutAnime(2, 0, i, 4);
        }
        g.SetEnableBattleHUDTargetSelect(true);
        for (int i = 0; i < 2; i++)
        {
            g.SetBattleHUDInAnime(4, 2, i, 4);
            g.SetBattleHUDOutAnime(4, 2, i, 4);
        }
    }

    [Fact]
    public void A_later_battles_prepared_display_opens_and_slides_its_windows_without_allocating()
    {
        using var h = new Hud(world);
        var g = h.G;
        CanCommand(g, true);
        g.GLOBAL_ADDR.actNow = 0;
        g.commandSelectFirstActionableActor = 0;
        CommandPage(g);
        var sprite = new Sprite(Texture.Solid(64, 64, new Color32(255, 255, 255, 255)), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 1f);
        g.BattleMonsterDataList.Add(new BattleCharacterData { Pos = new Vector3(80f, 120f, 5f), Scale = new Vector2(1f, 1f), Sprite = sprite });
        Array.Fill(g.GLOBAL_ADDR.mainTarget, 255);
        g.GLOBAL_ADDR.mainTarget[0] = 0x80;
        g.GLOBAL_ADDR.mainNum = 0;

        // the first battle's display: what the game object keeps is made here
        BattleHUDManager.PrepareParts(h.Root);
        g.SetCommandList();
        g.SetTargetSelect();
        g.SetBattleIconAnime(true);
        OpenCommandThenTarget(g);
        h.Host.Frames(1);

        // the next battle's display, prepared at its set-up
        EngineObject.DestroyImmediate(h.Root);
        var layout = MenuTemplates.Load(MainGame.BattleHUDLayoutPath)!;
        var root = layout.Instantiate(h.Host.Canvas.Transform);
        foreach (var e in g.BattleHUDDispInfoList) e.IsEnable = false;
        h.Host.Frames(1);
        BattleHUDManager.PrepareParts(root);
        g.SetCommandList();
        g.SetTargetSelect();
        // the team choice before the first command has shown the pause and speed buttons
        g.SetBattleIconAnime(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        OpenCommandThenTarget(g);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var manager = BattleHUDManager.Find()!;
        Assert.Same(root, manager.SceneObject);
        Assert.True(manager.GetHUD(BattleHUDType.CommandSelect)!.IsOpen && manager.GetHUD(BattleHUDType.TargetSelect)!.IsOpen);
        Assert.Equal(0, bytes);
    }
}

/// <summary>A game object's first battle: what the parts' first requests, slides and showings make is made at the display's set-up.</summary>
public sealed partial class BattleHudScenarioTests
{
    // A new game object's display prepared and its command and team status windows opened; the
    // bytes of the openings.
    private long FirstBattleOpenings()
    {
        using var h = new Hud(world);
        var g = h.G;
        CanCommand(g, true);
        g.GLOBAL_ADDR.actNow = 0;
        g.commandSelectFirstActionableActor = 0;
        CommandPage(g);
        Array.Fill(g.GLOBAL_ADDR.mainTarget, 255);
        g.GLOBAL_ADDR.mainTarget[0] = 0x80;
        g.GLOBAL_ADDR.mainNum = 0;
        BattleHUDManager.PrepareParts(h.Root);
        g.SetCommandList();
        // a member's name is converted at its first command window, not at the set-up
        g.GetCommandExecutorName();
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.SetTargetSelect();
        g.SetEnableBattleHUDCommandSelect(true);
        g.SetEnableBattleHUDCommandSelect(false);
        g.SetEnableBattleHUDTeamStatus(true);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var manager = BattleHUDManager.Find()!;
        Assert.True(manager.GetHUD(BattleHUDType.TeamStatus)!.IsOpen);
        return bytes;
    }

    [Fact]
    public void A_first_battles_prepared_display_opens_the_command_window_and_the_team_status_without_allocating()
    {
        // the first run pays for the process's first uses of the code
        FirstBattleOpenings();
        Assert.Equal(0, FirstBattleOpenings());
    }

    // A new game object opened for battle: the command window, target window and team status
    // switched on and off by the turn's posts after its opening made them; the bytes of the posting.
    private (long Bytes, bool Opened, bool Closed) FirstTurnSwitches()
    {
        using var h = new Hud(world);
        var g = h.G;
        CanCommand(g, true);
        g.GLOBAL_ADDR.actNow = 0;
        g.commandSelectFirstActionableActor = 0;
        CommandPage(g);
        BattleHUDManager.PrepareParts(h.Root);
        g.PrepareTurnActions();
        g.mBattleUpdateFunc.EnsureCapacity(8);
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.SetEnableBattleHUD(2 | 8, 0);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        g._execUpdateFunc(g.mBattleUpdateFunc);
        var manager = BattleHUDManager.Find()!;
        bool opened = manager.GetHUD(BattleHUDType.CommandSelect)!.IsOpen && manager.GetHUD(BattleHUDType.TeamStatus)!.IsOpen;
        before = GC.GetAllocatedBytesForCurrentThread();
        g.SetDisableBattleHUD(0, 2 | 8);
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        g._execUpdateFunc(g.mBattleUpdateFunc);
        bool closed = !manager.GetHUD(BattleHUDType.CommandSelect)!.IsOpen && !manager.GetHUD(BattleHUDType.TeamStatus)!.IsOpen;
        return (bytes, opened, closed);
    }

    [Fact]
    public void A_first_battles_turn_posts_the_display_switches_its_opening_made_and_they_open_and_close_the_parts()
    {
        FirstTurnSwitches();
        Assert.Equal((0L, true, true), FirstTurnSwitches());
    }
}
