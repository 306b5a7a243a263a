using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Input;
using Veskara.Game.Tests.Runtime;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Stage;

/// <summary>
/// A sample battle on the manual clock from its hand-over to the end of the party's entry: the
/// stage, its model and pictures load from the sample world, the monsters and a party of five
/// load one by one with their shapes, movies and pictures, and both entry demos run to their end.
/// </summary>
[Collection("GameStatics")]
public sealed class StageScenarioTests : IDisposable
{
    private static readonly int[] Party = [0, 1, 2, 3, 5];

    private readonly ProcessState _state;

    public StageScenarioTests(SampleWorldFixture world)
    {
        // the game reads its tables afresh, and the next user of them reads them again
        _state = world.TablesAfresh();
        MessageCsvLoader.ResetForTests();
    }

    public void Dispose() => _state.Dispose();

    private static void SetParty(MainGame g)
    {
        BattleRig.SetSampleParty(g);
        var team = g.PARTYWK_ADR.team;
        for (int k = 0; k < Party.Length; k++)
        {
            team[k] = (byte)Party[k];
            var w = g.PLWK(Party[k]);
            var model = g.PLWK(0);
            w.objNo = w.chrNo = (byte)Party[k];
            w.race = model.race;
            w.hpMax = model.hpMax;
            w.lpNow = w.lpMax = model.lpMax;
            w.wpNow = w.wpMax = model.wpMax;
            w.strNow = model.strNow;
            w.dexNow = model.dexNow;
            Array.Copy(model.eqpAtk, w.eqpAtk, w.eqpAtk.Length);
            Array.Copy(model.eqpItm, w.eqpItm, w.eqpItm.Length);
        }
    }

    /// <summary>The sample battle of event 1 on the manual clock, run until the party has finished its entry.</summary>
    private static RuntimeHarness EnterSampleBattle()
    {
        var h = new RuntimeHarness(g =>
        {
            GameThreadBodyOverride = null;
            g.LoadGlobalData();
            g.mMsgCsvLoader.LoadMessageData();
            SetParty(g);
            g.VSync(0);
            g.BattleTestEntry(1, 0);
            while (true) g.VSync(0);
        });
        h.StartGame();
        var g = h.Game;
        bool Entered() => g.mBattleIsActive && g.COMM_ADDR.member == Party.Length && g.COMM_ADDR.loadCtl.done == 1 && g.memberDemo.done == 3;
        // The team selection waits for the submit key: it is tapped while the battle waits.
        for (int f = 0; f < 3000 && !Entered(); f++)
        {
            if (g.mBattleWaitsForPlayer && f % 4 < 2) h.Device.Keys.Add(Veskara.Game.Tests.Field.FieldHarness.SubmitKey);
            else h.Device.Keys.Remove(Veskara.Game.Tests.Field.FieldHarness.SubmitKey);
            h.Frames();
        }
        h.Device.Keys.Remove(Veskara.Game.Tests.Field.FieldHarness.SubmitKey);
        Assert.True(Entered(), "the party did not finish its entry");
        Assert.Null(g.GameThreadError);
        return h;
    }

    [Fact]
    public void TheSampleStageAndTheLineUpLoadAndEnter()
    {
        using var h = EnterSampleBattle();
        var g = h.Game;
        var cw = g.COMM_ADDR;

        // The stage: its model instance with the ground picture, the far and near pictures, its maps and formation.
        var src = g.STAGE_SRC_ADDR;
        string[] files = g.sXXXarc[cw.background];
        Assert.NotNull(src.stageObj);
        Assert.Equal(files[2], src.stageTex.Name);
        Assert.Same(src.stageTex, src.stageMat.MainTexture);
        Assert.NotNull(src.stageMesh);
        Assert.NotNull(src.bg1Map);
        Assert.NotNull(src.bg3Map);
        Assert.NotNull(src.view);
        Assert.Null(g.mStageLoadFault);

        // The monsters: shapes, movie and picture bound, brightened to the stage's shade.
        byte shade = g.stageSpec.primShade;
        Assert.True(cw.monster > 0);
        for (int n = 0; n < cw.monster; n++)
        {
            var p = cw.monsterPos[n];
            Assert.Equal(0x80 + n, p.id);
            Assert.NotNull(g.monMovVct[n]);
            Assert.NotNull(g.monMovSeq[n]);
            Assert.Equal(MonsterClutBase + 64 * n, p.clutid);
            Assert.Equal(shade, p.shade.r);
            Assert.Equal(255, p.abr);
            Assert.NotNull(g.GetMonsterSprite(p.number & 0xFF, 0));
        }

        // The party: 256 shapes (the standing poses one part each), movie and weapon animations bound, standing movie registered.
        for (int j = 0; j < Party.Length; j++)
        {
            var p = cw.memberPos[j];
            Assert.Equal(Party[j], p.number);
            Assert.Equal(1, cw.charShape[j].shape[0].n);
            Assert.Equal(0, cw.charShape[j].shape[255].n);
            Assert.NotNull(g.charMovVct[j]);
            Assert.NotNull(g.charAnsVct[j]);
            Assert.Equal(j, cw.movieTbl_get(j).id);
            Assert.Equal(shade, p.shade.r);
            Assert.NotNull(g.GetMemberSprite(Party[j], 0));
        }

        // The entry frames: the monsters' camera moves back from 80 to 607 by 12 (45 frames) and tilts
        // from -64 to -240 by 4 (45 frames), longer than their loads, shade-in and fade; each member
        // jumps 64 frames (320 units, half a turn of the sine) and holds its landing for 20; the
        // camera returns over 32 frames.
        Assert.Equal(1, g.monsterDemo.cameraMove);
        Assert.Equal(90 - 1, g.monsterDemo.count);
        Assert.Equal(0, g.memberDemo.demoType);
        Assert.All(g.memberDemo.jump, jd => Assert.Equal((64 + 20, 1), (jd.count, jd.done)));
        Assert.Equal(32 * 32, g.memberDemo.vecAdd);
        var req = g.MBOX_ADDR.anim[0];
        for (int k = 0; k < Party.Length; k++) Assert.Equal(req.memberPos[k].pos.vx * 4096, cw.memberPos[k].pos.vx);
        lock (h.Logged) Assert.DoesNotContain(h.Logged, l => l.level >= LogLevel.Warning);
    }

    /// <summary>
    /// An effect program exchanges the stage while the battle runs: the whole stage (model,
    /// pictures, maps and record) and then only the far layer, one step a battle frame, with a
    /// second request refused while one runs.
    /// </summary>
    [Fact]
    public void TheStageIsExchangedMidBattleOneStepAFrame()
    {
        using var h = EnterSampleBattle();
        var g = h.Game;
        var cw = g.COMM_ADDR;
        var l = cw.loadCtl;
        int first = cw.background, other = first == 78 ? 1 : 78;
        var oldModel = g.STAGE_SRC_ADDR.stageObj;
        uint count = l.count;

        l.complete = 1;
        Assert.Equal(1, g.ReloadStageData(other));
        Assert.Equal(0, l.complete);
        Assert.Equal(0, g.ReloadStageData(first));
        Assert.Equal(0, g.ReloadBackData(first));
        Assert.Equal((0, 1, 0), (g.IsActiveLoadOver(), (int)l.active, (int)l.stage));
        // Start, read, store: one step each battle frame.
        var steps = new List<int> { l.stage };
        for (int f = 0; f < 60 && g.IsActiveLoadOver() == 0; f++)
        {
            h.Frames();
            if (steps[^1] != l.stage) steps.Add(l.stage);
        }
        Assert.Equal(new[] { 0, 2, 4 }, steps);
        Assert.Equal(1, g.IsActiveLoadOver());
        Assert.Equal((other, 0, count + 1), (cw.background, (int)l.active, l.count));
        Assert.Same(g.allStageSpec[other], g.stageSpec);
        Assert.NotSame(oldModel, g.STAGE_SRC_ADDR.stageObj);
        Assert.Equal(g.sXXXarc[other][2], g.STAGE_SRC_ADDR.stageTex.Name);
        Assert.Same(g.STAGE_SRC_ADDR.bg3Map, cw.back.mapFar);

        // The far layer only: the stage model stays, the record follows the number.
        var model = g.STAGE_SRC_ADDR.stageObj;
        Assert.Equal(1, g.ReloadBackData(first));
        for (int f = 0; f < 60 && g.IsActiveLoadOver() == 0; f++) h.Frames();
        Assert.Equal((first, count + 2), (cw.background, l.count));
        Assert.Same(model, g.STAGE_SRC_ADDR.stageObj);
        Assert.Same(g.allStageSpec[first], g.stageSpec);
        Assert.Null(g.GameThreadError);
    }
}
