using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Result;

/// <summary>Whole sample battles to their end: the rewards of a won one, the defeat of a lost one.</summary>
[Collection("GameStatics")]
public sealed class BattleEndScenarioTests : IDisposable
{
    private readonly BattleRig _rig;

    public BattleEndScenarioTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        // A player who takes whatever is offered and reads each balloon; the display actions run every frame.
        bool down = false;
        int frames = 0;
        G.FreeRunFrameWaits(() =>
        {
            if (++frames > BattleRig.FrameBudget) throw new TimeoutException($"still running after {BattleRig.FrameBudget} frames");
            _rig.DrainBattleActions();
            down = G.mBattleWaitsForPlayer && !down;
            G.mGetButtonDown_Submit.SetFromUpdate(down, false);
        });
    }

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;

    [Fact]
    public void AWonEventBattleTransformsItsMonsterNarratesAndPaysTreasureCreditsAndGrowth()
    {
        var party = G.PARTYWK_ADR;
        Array.Fill(party.item_a, new partyWork_item { itemNo = 255, itemCnt = 0 });
        party.money = 100;
        string kills = unchecked((uint)SaveUtility.SystemDataTotalKillNum).ToString();
        G.BattleTestEntry(3, 0);

        Assert.Equal(0, G.EVENTWK.battle_status);
        // The Wood Rat became a Shade Hood (kind 2) and kept its event hit points as its maximum.
        var foe = G.PARTY_ADDR.monWork[0];
        Assert.Equal(2, foe.objNum);
        Assert.Equal(150u, foe.maxhp);
        // The narration of turn 1 printed the turn count and the statistic.
        Assert.Contains("Turns fought:  1\nFoes felled so far: " + kills, G.BattleBalloonEventHistory);
        // The fixed treasure and the rat's credits reached the party, each in a top-centre balloon.
        Assert.Equal(1, party.item_a.Where(i => i.itemNo == 2).Sum(i => i.itemCnt));
        Assert.Equal(108u, party.money);
        var shown = G.BattleBalloonGrowHistory;
        Assert.Contains(string.Format(G.bat_gui_str(BGS.ReceivedItem), G.GLOBAL_ADDR.INamData(2)), shown);
        Assert.Equal(string.Format(G.bat_gui_str(BGS.ReceivedCredits), 8), shown[^1]);
        // The victory music followed the battle.
        Assert.Equal(10, G.EVENTWK.sound_no);
    }

    [Fact]
    public void ALostBattleShowsTheDefeatBalloonOfTheFallenLeaderAndEndsWithTheCameraFade()
    {
        // A world copy with one more event: in turn 1 the leader falls and the party is defeated.
        string dir = Path.Combine(Path.GetTempPath(), "veskara-bend-" + Guid.NewGuid().ToString("N"));
        string resources = BuiltInResourceFolder;
        try
        {
            foreach (var f in Directory.GetFiles(resources, "*", SearchOption.AllDirectories))
            {
                string dest = Path.Combine(dir, Path.GetRelativePath(resources, f));
                Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
                File.Copy(f, dest);
            }
            File.WriteAllBytes(Path.Combine(dir, BattleEventFileName(9, false)), Veskara.DataKit.BattleEventAssembler.Assemble(@"
                MON_SET2 maxCou=1 Mon=[1,0,0,0,0]
                EVENT_COPY_FAST addr=@fast size=@end-@fast
                END
                fast: AFLAG_SET_H tar=0 swi=1 aFlag=0x5000
                EXIT_BTL exitMode=2 exitType=1
                END
                end:", "event009"));
            BuiltInResourceFolder = dir;
            G.BattleTestEntry(9, 0);
        }
        finally
        {
            BuiltInResourceFolder = resources;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Assert.Equal(1, G.EVENTWK.battle_status);
        Assert.Equal(2, G.EVENTWK.sound_no);
        Assert.EndsWith(G.bat_gui_str(BGS.IsDead), G.BattleBalloonGrowHistory[^1]);
        Assert.Equal(0, G.B_reqi.fadeType);
        Assert.True(G.Dveskara_cw.view.dis > 1212);
        // The screen darkened by 16 a frame (full from the 16th frame) while the camera moved back.
        var demo = G.endDemo;
        Assert.Equal(demo.count >= 16 ? 255 : 16 * demo.count, (int)demo.shade.r);
    }
}
