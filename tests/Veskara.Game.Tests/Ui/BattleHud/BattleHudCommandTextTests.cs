using Veskara.Game.Constant.UI.BattleHUD;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>The command window's name and cost texts over the sample layout: kept while the values stay, new as soon as one changes.</summary>
[Collection("GameStatics")]
public sealed class BattleHudCommandTextTests(SampleWorldFixture world)
{
    private static long Made(Action a)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        a();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Cursor_moves_and_a_reopening_with_the_same_costs_make_nothing_and_a_changed_cost_shows_at_once()
    {
        using var h = new BattleHudScenarioTests.Hud(world);
        var g = h.G;
        BattleHudScenarioTests.CanCommand(g, true);
        g.GLOBAL_ADDR.actNow = 0;
        g.commandSelectFirstActionableActor = 0;
        BattleHudScenarioTests.CommandPage(g);
        var w = g.g_veskara_wpt;
        var member = g.g_veskara_cWork;
        w.bull[0] = 3;
        w.slotNum[0] = 1;
        member.bul[1].Cnt = 20;
        g.SetCommandList();
        var command = (BattleCommandSelect)h.Part(BattleHUDType.CommandSelect);
        h.FrameChange(2, 0, 4);
        g.CallSelectCommandChange();
        var shown = (command.characterNameText!.Text, command.commandCostText!.Text, command.bulletCostText!.Text);
        Assert.Equal(("Alan", "2/9", "3/20"), shown);

        // to row 2 and back (the rows' costs differ), then closed and opened again on the same page
        void MoveAndBack()
        {
            w.barc = 2;
            g.CallSelectCommandChange();
            w.barc = 0;
            g.CallSelectCommandChange();
        }
        MoveAndBack();
        command.CloseNow();
        command.OpenNow();
        Assert.Equal(0, Made(MoveAndBack));
        command.CloseNow();
        Assert.Equal(0, Made(command.OpenNow));
        Assert.Equal(shown, (command.characterNameText.Text, command.commandCostText.Text, command.bulletCostText.Text));

        w.barc = 2;
        g.CallSelectCommandChange();
        Assert.Equal("4/9", command.commandCostText.Text);
        Assert.False(command.bulletCostObject!.ActiveSelf);          // row 2 has no bullet cost
        w.barc = 0;
        w.wpoi[0] = 1234;
        member.wp = 65000;
        member.bul[1].Cnt = 19;
        g.CallSelectCommandChange();
        Assert.Equal(("1234/65000", "3/19"), (command.commandCostText.Text, command.bulletCostText.Text));
        Assert.True(command.bulletCostObject.ActiveSelf);
    }

    [Fact]
    public void The_commanders_name_follows_its_text_slot_and_the_language()
    {
        using var h = new BattleHudScenarioTests.Hud(world);
        var g = h.G;
        BattleHudScenarioTests.CommandPage(g);
        var language = g.mLanguage;
        try
        {
            Assert.Equal("Alan", g.GetCommandExecutorName());
            g.MszSet(20, "Bea");
            Assert.Equal("Bea", g.GetCommandExecutorName());
            const string wide = "ＡＬＡＮ";
            g.MszSet(20, wide);
            g.mLanguage = MainGame.eLanguage.Japanese;
            Assert.Equal(wide, g.GetCommandExecutorName());
            g.mLanguage = MainGame.eLanguage.English;
            string half = g.GetCommandExecutorName();
            Assert.NotEqual(wide, half);
            Assert.Equal(MainGame.ConvertHalfStr(MainGame.ConvertHalfStr(wide)), half);
            g.mLanguage = MainGame.eLanguage.Japanese;
            Assert.Equal(wide, g.GetCommandExecutorName());
            g.g_veskara_cWork.nameTop = 21;                          // an empty slot
            Assert.Equal("", g.GetCommandExecutorName());
        }
        finally
        {
            g.mLanguage = language;
        }
    }

    // A new game object's team set-up makes the guest fighter's battle name, the battle builds the
    // fighter from it and stores the name in the commander's text slot; the bytes of the command
    // window's first reading of it, what it read and the name converted afresh.
    private (long Bytes, string Shown, string Converted) FirstShownName()
    {
        using var h = new BattleHudScenarioTests.Hud(world);
        var g = h.G;
        BattleHudScenarioTests.CommandPage(g);
        g.mLanguage = MainGame.eLanguage.English;
        g.WarmBattleCharaName(MainGame.GuestHuman);
        g.FancyChara(0, MainGame.GuestHuman, 0x81);
        string name = g.PARTY_ADDR.plaWork[0].name;
        g.MszSet(20, name);
        long before = GC.GetAllocatedBytesForCurrentThread();
        string shown = g.GetCommandExecutorName();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotEmpty(name);
        Assert.NotEqual(name, shown);                               // English shows the name half-width
        return (bytes, shown, MainGame.ConvertHalfStr(MainGame.ConvertHalfStr(name)));
    }

    [Fact]
    public void A_name_made_at_the_team_set_up_is_the_one_the_command_window_shows_without_converting_it_again()
    {
        // the first run pays for the process's first uses of the code
        FirstShownName();
        var (bytes, shown, converted) = FirstShownName();
        Assert.Equal(converted, shown);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_renamed_hero_and_a_changed_language_show_at_once_beside_the_names_made_at_the_set_up()
    {
        using var h = new BattleHudScenarioTests.Hud(world);
        var g = h.G;
        BattleHudScenarioTests.CommandPage(g);
        var language = g.mLanguage;
        try
        {
            g.mLanguage = MainGame.eLanguage.English;
            string hero = new("ＡＬＡＮ".AsSpan());
            g.WarmBattleHeroName(hero);
            g.MszSet(20, hero);
            string half = g.GetCommandExecutorName();
            Assert.Equal(MainGame.ConvertHalfStr(MainGame.ConvertHalfStr(hero)), half);
            Assert.NotEqual(hero, half);
            // renamed after the set-up: the new name, converted
            string renamed = new("ＢＥＡ".AsSpan());
            g.MszSet(20, renamed);
            Assert.Equal(MainGame.ConvertHalfStr(MainGame.ConvertHalfStr(renamed)), g.GetCommandExecutorName());
            // the next set-up makes the new name's form; the old one is not shown for it
            g.WarmBattleHeroName(renamed);
            Assert.Equal(MainGame.ConvertHalfStr(MainGame.ConvertHalfStr(renamed)), g.GetCommandExecutorName());
            // another language: the name as that language shows it, not the form made for English
            g.MszSet(20, hero);
            g.mLanguage = MainGame.eLanguage.Japanese;
            Assert.Equal(hero, g.GetCommandExecutorName());
            g.mLanguage = MainGame.eLanguage.English;
            Assert.Equal(half, g.GetCommandExecutorName());
        }
        finally
        {
            g.mLanguage = language;
        }
    }
}
