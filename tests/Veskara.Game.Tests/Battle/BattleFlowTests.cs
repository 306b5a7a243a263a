using Veskara.DataKit;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>The battle main sequence, its work set-up, the battle frame, the battle keys and the reset, run on the test's thread.</summary>
[Collection("GameStatics")]
public sealed class BattleFlowTests : IDisposable
{
    private readonly SampleWorldFixture _world;
    private readonly BattleRig _rig;

    public BattleFlowTests(SampleWorldFixture world)
    {
        _world = world;
        _rig = new BattleRig(world);
    }

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            G.FrameTop();
            G.FrameBottom(1);
        }
    }

    // ---- the main sequence ----

    [Fact]
    public void AVictoryEndsWithTheCurtainAndAnEscapeWithTheFade()
    {
        _rig.PressSubmitWhileCommandsWait();
        G.BattleTestEntry(0, 0);
        Assert.Equal(0, G.EVENTWK.battle_status);
        // The curtain plays exactly 50 frames.
        Assert.Equal((1, 50), ((int)G.B_reqi.fadeType, (int)G.endDemo.count));
        G.BattleTestEntry(2, 0);
        Assert.Equal(2, G.EVENTWK.battle_status);
        // The camera fade runs until the camera stands farther than 1212, the screen fully dark.
        Assert.Equal(0, G.B_reqi.fadeType);
        Assert.True(G.Dveskara_cw.view.dis > 1212);
        // The screen darkened by 16 a frame (full from the 16th frame) while the camera moved back.
        var demo = G.endDemo;
        Assert.Equal(demo.count >= 16 ? 255 : 16 * demo.count, (int)demo.shade.r);
    }

    [Fact]
    public void EachSideFightsWithItsOwnTechniquesAndAWonBattleIsCounted()
    {
        _rig.PressSubmitWhileCommandsWait();
        ushort won = G.PARTYWK_ADR.btlCnt;
        G.BattleTestEntry(0, 0);
        Assert.Equal(0, G.EVENTWK.battle_status);
        // The monsters took their techniques from their archives.
        var monsters = G.PARTY_ADDR.monWork.Where(w => (w.aFlag & 0x80000000) == 0).ToArray();
        Assert.NotEmpty(monsters);
        Assert.All(monsters, w => Assert.Equal(1, w.eqpAtk[0]));
        // The last turn's blows came from the party's sword technique with its iron sword.
        var party = G.TEMP_ADDR.act.Take(G.GLOBAL_ADDR.actMax).Where(a => a.exeId[0] < 128).ToArray();
        Assert.NotEmpty(party);
        Assert.All(party, a => Assert.Equal((BattleRig.PlainCut, BattleRig.IronSword), ((int)a.aNum, (int)a.wNum)));
        Assert.Equal(won + 1, G.PARTYWK_ADR.btlCnt);
        Assert.Equal((1, 1), (G.PLWK(0).btlCnt, G.PLWK(1).btlCnt));
    }

    [Fact]
    public void TheCommandWindowNamesEachMemberFromTheFirstCommandInputOn()
    {
        G.PARTYWK_ADR.name = "Rowan";
        // The name the window shows, taken whenever a member's input waits for the player while the battle runs.
        var shown = new List<(uint turn, int member, string name)>();
        bool down = false;
        G.FreeRunFrameWaits(() =>
        {
            var c = G.g_veskara_cWork;
            if (G.mBattleWaitsForPlayer && c != null && G.GLOBAL_ADDR.eve.swiEnd == 0 && !shown.Exists(s => s.turn == G.g_veskara_inf.Turn && s.member == c.exeId))
                shown.Add((G.g_veskara_inf.Turn, c.exeId, G.GetCommandExecutorName()));
            down = G.mBattleWaitsForPlayer && !down;
            G.mGetButtonDown_Submit.SetFromUpdate(down, false);
        });
        G.BattleTestEntry(0, 0);
        Assert.Equal(0, G.EVENTWK.battle_status);
        // The names are in the text store before the first turn's input, not only after its playback.
        Assert.Equal([(1u, 0, "Rowan"), (1u, 1, "Sera")], shown.Where(s => s.turn == 1).ToArray());
        Assert.All(shown, s => Assert.Equal(s.member == 0 ? "Rowan" : "Sera", s.name));
    }

    [Fact]
    public void AnErrorInsideTheBattleLeavesBattleModeBeforeItIsPassedOn()
    {
        G.PARTYWK_ADR.team = null;
        Assert.Throws<NullReferenceException>(() => G.BattleTestEntry(0, 0));
        Assert.Equal(BtlMode.None, G.mBattleMode);
        Assert.False(G.mBattleIsActive);
        Assert.False(PSXAsm.Active);
        Assert.Equal(1u, G.mGameBtlSpeed);
    }

    [Fact]
    public void AnEndSetInTheFastHookOfTurnOneEndsTheBattleBeforeInputWithOneEndHook()
    {
        // In Japanese, for an event without a Japanese file, the general file is read.
        G.mLanguage = eLanguage.Japanese;
        // A world copy with one more event: its Fast hook ends the battle, its End hook counts its runs.
        string dir = Path.Combine(Path.GetTempPath(), "veskara-bev-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var f in Directory.GetFiles(_world.ResourcesDir, "*", SearchOption.AllDirectories))
            {
                string dest = Path.Combine(dir, Path.GetRelativePath(_world.ResourcesDir, f));
                Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
                File.Copy(f, dest);
            }
            File.WriteAllBytes(Path.Combine(dir, BattleEventFileName(9, false)), BattleEventAssembler.Assemble(@"
                MON_SET2 maxCou=1 Mon=[1,0,0,0,0]
                EVENT_COPY_FAST addr=@fast size=@end-@fast
                EVENT_COPY_END addr=@end size=@done-@end
                END
                fast: EXIT_BTL exitMode=1 exitType=0
                END
                end: EVENT_COPY_MID addr=0 size=1
                END
                done:", "event009"));
            BuiltInResourceFolder = dir;
            using var log = new LogCapture();
            _rig.PressSubmitWhileCommandsWait();
            G.BattleTestEntry(9, 0);
            Assert.True(log.Has(Veskara.Engine.LogLevel.Warning, BattleEventFileName(9, true)));
            var eve = G.GLOBAL_ADDR.eve;
            Assert.Equal(0, G.EVENTWK.battle_status);
            // No turn action was recorded: the one action is the victory animation's.
            Assert.Equal(1, G.GLOBAL_ADDR.actMax);
            Assert.Equal(1u, G.GLOBAL_ADDR.info.Turn);
            Assert.Equal(5 + 7 + 1, eve.Addr.Offset);
        }
        finally
        {
            BuiltInResourceFolder = _world.ResourcesDir;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TheTeamSwitchPutsTheChosenTeamIntoTheResult()
    {
        G.load_battle_out();
        G.GLOBAL_ADDR.eve.eveSwi = EVE_SWI_TEAM;
        G.GLOBAL_ADDR.set.Num = 2;
        G.EVENTWK.battle_status = 0;
        G.ExitTeamSet();
        Assert.Equal(16, G.EVENTWK.battle_status);
    }

    // ---- work set-up ----

    private void SetUpTo(Action step)
    {
        G.EVENTWK.battle_scr = 0;
        G.load_battle_out();
        G.InitStageLoad();
        G.PointerSet();
        G.InitWork();
        G.PartyWorkClear();
        G.EventSet();
        step();
    }

    [Fact]
    public void TheWorkStartsAtTurnOneWithFreshBattlers()
    {
        G.PARTYWK_ADR.time = 1234;
        SetUpTo(() => G.InitTex());
        var gb = G.GLOBAL_ADDR;
        Assert.Equal((1u, 1234u, -1), (gb.info.Turn, gb.info.RandCou, gb.info.SoundNum));
        Assert.Equal(16, gb.info.SoundCode);
        Assert.Equal(new ushort[] { 14, 14 | 0x20, 14 | 0x40, 14 | 0x60, 26, 26 | 0x20 }, gb.tpage[..6]);
        Assert.Equal(0x7FC3, gb.clut[3]);
        var w = G.PARTY_ADDR.monWork[2];
        Assert.Equal((0x80800800u, 130, 240, 2), (w.aFlag, (int)w.exeId, (int)w.bodyParts, (int)w.posiLen));
        Assert.Equal((sbyte)-18, w.firePos[4].x);
        Assert.Same(G.COMM_ADDR.monsterPos[2], w.posTbl);
        Assert.Same(G.PARTY_ADDR.iqWork, w.iqTbl.Buff);
        Assert.Equal(352, w.iqTbl.Offset);
        Assert.Same(w.monWork, w.mekWork);
    }

    [Fact]
    public void TheFormationComesFromTheStageUnlessAnEventMovedTheBattler()
    {
        SetUpTo(() =>
        {
            G.GLOBAL_ADDR.eve.formNum = 2;
            G.PARTY_ADDR.monWork[1].aFlag2 = 0x200;
            G.PARTY_ADDR.monWork[1].xyz[0].vx = 999;
            G.InitPositionSet();
        });
        Assert.Equal(2u, G.GLOBAL_ADDR.eve.formNum);
        var pw = G.PARTY_ADDR;
        // Formation 2 of the sample stages: the party and the monsters face each other across the stage's diagonal, 40 aside.
        Assert.Equal((0, 280), (pw.plaWork[0].xyz[0].vx, pw.plaWork[0].xyz[0].vz));
        Assert.Equal((short)48, pw.plaWork[0].xyz_vy);
        Assert.Equal((-270, -40), (pw.monWork[0].xyz[0].vx, pw.monWork[0].xyz[0].vz));
        Assert.Equal(999, pw.monWork[1].xyz[0].vx);
        Assert.Equal(1200, G.GLOBAL_ADDR.info.initEye.vz);
        Assert.Equal(-1, G.Angle(0, 0));
        Assert.Equal(0, G.Distance(128, 128));
    }

    /// <summary>
    /// Each party slot faces its nearest monster slot, and a battler reaches only what lies in its
    /// facing's quarter. In every sample formation each party slot must face every monster slot
    /// (and each monster every party slot); else once the nearest falls the rest may lie outside
    /// every member's reach and no attack can be chosen.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void InEverySampleFormationEachSideFacesTheWholeOtherSide(int formNum)
    {
        SetUpTo(() =>
        {
            G.GLOBAL_ADDR.eve.formNum = (uint)formNum;
            G.InitPositionSet();
        });
        for (int a = 0; a < 5; a++)
        {
            int party = G.NearTarDir(a, 128, 5);
            for (int m = 0; m < 5; m++) Assert.Equal((a, m, party), (a, m, (int)G.Direction(a, 128 + m)));
            int monster = G.NearTarDir(128 + a, 0, 5);
            for (int m = 0; m < 5; m++) Assert.Equal((a, m, monster), (a, m, (int)G.Direction(128 + a, m)));
        }
    }

    [Fact]
    public void ASingleMonsterStandsInFormation0Or1OnceInTenElse3()
    {
        SetUpTo(() => G.GLOBAL_ADDR.eve.monCou = 1);
        var seen = new Dictionary<int, int>();
        for (uint seed = 0; seed < 400; seed++)
        {
            G.rand_seed = seed;
            uint r = unchecked(seed * 1103515245u + 12345u) >> 16;
            int form = G.FormNumGet();
            Assert.Equal(r % 10 == 0 ? 0 : r % 10 == 1 ? 1 : 3, form);
            seen[form] = seen.GetValueOrDefault(form) + 1;
        }
        Assert.Equal(new[] { 0, 1, 3 }, seen.Keys.Order());
    }

    [Theory]
    [InlineData(0x40, 5, 0)]        // a battle marked to draw from the first pair: 1 above 5 in ten
    [InlineData(0x40, 6, 1)]
    [InlineData(0x0A, 5, 0)]        // the party's and the foe's sides differ
    [InlineData(0x0A, 6, 1)]
    [InlineData(0x09, 6, 2)]        // the sides alike: the second pair, 3 above 6 in ten
    [InlineData(0x09, 7, 3)]
    [InlineData(0x8A, 6, 2)]        // a start byte with its top bit reads as negative
    [InlineData(0xC0, 7, 3)]
    public void SeveralMonstersStandInAFormationOfThePairTheStartByteChooses(int battleInf, int draw, int form)
    {
        SetUpTo(() => G.GLOBAL_ADDR.eve.monCou = 3);
        G.EVENTWK.battle_inf = (byte)battleInf;
        G.rand_seed = BattleRulesHarness.SeedBefore((uint)draw);
        Assert.Equal(form, G.FormNumGet());
    }

    [Theory]
    [InlineData(0, 0x50, 0x0301, 0, 0x10, 4)]      // the party's rank capped by the battle's: (3 & 7) + 1
    [InlineData(0, 0x30, 0x0301, 3, 0x10, 3)]      // the group among the four met last: no drop
    [InlineData(0, 0x30, 0x0301, 4, 0x10, 1)]      // ... only the fifth: the rank drops by the draw (2)
    [InlineData(0, 0x10, 0x0301, 4, 0x10, 0)]      // ... never below 0
    [InlineData(0, 0x30, 0x0381, 4, 0x10, 5)]      // a strong battle: two ranks up, capped by 8
    [InlineData(0, 0x70, 0x0081, 4, 0x10, 8)]
    [InlineData(3, 0x30, 0x0301, 4, 0x10, 4)]      // the event's rank one up, no drop
    [InlineData(0, 0x50, 0x0701, 0, 0x10, 5)]      // the battle's cap at its top: 8
    public void TheLeadMonstersRankFollowsThePartyLevelCappedByTheBattle(int swiMon, int level, int data, int recentAt, int recent, int rank)
    {
        SetUpTo(() =>
        {
            var eve = G.GLOBAL_ADDR.eve;
            eve.swiMon = (uint)swiMon;
            G.PARTYWK_ADR.each.parLev = (byte)level;
            G.EVENTWK.battle_data = (ushort)data;
            Array.Fill(G.GLOBAL_ADDR.info.monBuf, (byte)0xF0);
            G.GLOBAL_ADDR.info.monBuf[recentAt] = (byte)recent;
            G.rand_seed = BattleRulesHarness.SeedBefore(2);
            G.MonsterSelect();
        });
        Assert.Equal((uint)(rank + 16 * (data & 0xF)), G.GLOBAL_ADDR.eve.monNum[0]);
    }

    [Theory]
    [InlineData(0x40, 0, -1, 20)]   // the field music goes on
    [InlineData(0, 2, 5, 16)]       // event 2's music plays; the first start uses the battle's music code once
    public void TheBattleMusicFollowsTheEventAndTheEncounter(int data, int evnum, int soundNum, int code)
    {
        G.EVENTWK.battle_data = (ushort)data;
        SetUpTo(() =>
        {
            G.EVENTWK.battle_evnum = (byte)evnum;
            G.InitWork();
            G.InitSound();
        });
        Assert.Equal((soundNum, code), (G.GLOBAL_ADDR.info.SoundNum, (int)G.GLOBAL_ADDR.info.SoundCode));
    }

    [Fact]
    public void AMonsterGroupNotMetLatelyNeverDropsBelowRankZero()
    {
        for (uint seed = 0; seed < 30; seed++)
        {
            SetUpTo(() =>
            {
                G.rand_seed = seed;
                G.EVENTWK.battle_data = 0x0301;
                G.MonsterSelect();
            });
            Assert.Equal(16u, G.GLOBAL_ADDR.eve.monNum[0]);
        }
    }

    // ---- the battle frame and its text store ----

    [Fact]
    public void AKeyShowsAsNewlyPressedForOneFrameAndAsReleasedTheNext()
    {
        SetUpTo(() => { });
        var gb = G.GLOBAL_ADDR;
        G.mGetButtonDown_Submit.SetFromUpdate(true, false);
        G.inpuUpdate();
        Frames(1);
        Assert.Equal((PADRright, PADRright, 0u), (gb.padd, gb.padtrg, gb.padup));
        G.mGetButtonDown_Submit.SetFromUpdate(false, false);
        Frames(1);
        Assert.Equal((PADRright, 0u), (gb.padd, gb.padtrg));
        Frames(1);
        Assert.Equal((0u, 0u, PADRright), (gb.padd, gb.padtrg, gb.padup));
    }

    [Theory]
    [InlineData(1, 6)]
    [InlineData(3, 2)]
    public void OnlyEveryShownFrameWaitsTwoTicks(int speed, int ticks)
    {
        SetUpTo(() => { });
        G.mGameBtlSpeed = (uint)speed;
        G.mGameBtlFrame = 0;
        int t0 = G.ExecLoopCount;
        Frames(3);
        Assert.Equal(ticks, G.ExecLoopCount - t0);
    }

    // The frames of a run whose primitives were handed to the renderer (the others were dropped).
    private List<int> SwappedFrames(int frames)
    {
        var swapped = new List<int>();
        for (int f = 0; f < frames; f++)
        {
            int before = G.effectRenderer.GetBufID();
            Frames(1);
            if (G.effectRenderer.GetBufID() != before) swapped.Add(f);
        }
        return swapped;
    }

    [Theory]
    [InlineData(1, new[] { 0, 1, 2, 3, 4, 5, 6 })]
    [InlineData(2, new[] { 0, 2, 4, 6 })]
    [InlineData(3, new[] { 0, 3, 6 })]
    public void AtEachBattleSpeedOnlyEveryNthFrameIsShown(int speed, int[] shown)
    {
        SetUpTo(() => { });
        G.mGameBtlSpeed = (uint)speed;
        G.mGameBtlFrame = 0;
        Assert.Equal(shown, SwappedFrames(7));
    }

    [Fact]
    public void ASpeedPressRestartsTheFrameCount()
    {
        SetUpTo(() => { });
        G.mBattleMode = BtlMode.Battle;
        G.mGameBtlSpeedSave = 1;
        G.mGameBtlSpeed = 2;
        G.mGameBtlFrame = 0;
        Assert.Equal(new[] { 0 }, SwappedFrames(1));
        // frame 1 would be dropped; the press to speed 2 starts the count again, so it is shown
        G.ChangeGameSpeed();
        Assert.Equal((2u, 2u, 0u), (G.mGameBtlSpeed, G.mGameBtlSpeedSave, G.mGameBtlFrame));
        Assert.Equal(new[] { 0, 2, 4 }, SwappedFrames(5));
    }

    [Fact]
    public void AHeldKeyAnswersAtOnceAfter8AndThenEvery4ShownFrames()
    {
        SetUpTo(() => { });
        G.mGameBtlSpeed = 2;
        G.mGetButtonDown_Submit.SetFromUpdate(true, false);
        G.inpuUpdate();
        var answered = new List<int>();
        for (int f = 0; f < 40; f++)
        {
            Frames(1);
            if (G.KeyResponse(PADRright) == 0) answered.Add(f);
        }
        Assert.Equal(new[] { 0, 16, 24, 32 }, answered);
    }

    [Fact]
    public void TheTextStoreReplacesEntriesAndIsReadWhileItIsWritten()
    {
        SetUpTo(() => { });
        var gb = G.GLOBAL_ADDR;
        gb.mojc = 230;
        G.FontMakeSub("Flat Strike");
        gb.mojc = 230;
        G.FontMakeSub("Iron Cut");
        Assert.Equal((231u, "Iron Cut", ""), (gb.mojc, GetMSZMessage(230), GetMSZMessage(999)));

        // A read from the display's thread waits while the battle is storing a text.
        string seen = null;
        var reader = new Thread(() => seen = G.MszGet(230));
        lock (G.g_veskara_msz.dic)
        {
            reader.Start();
            Assert.False(reader.Join(200));
            G.g_veskara_msz.dic[230] = "Stone Fist";
        }
        Waits.Join(reader, "the reader after the text store was let go of");
        Assert.Equal("Stone Fist", seen);
    }

    // ---- battle keys ----

    [Theory]
    [InlineData(0, 3, 33)]
    [InlineData(1, 3, 66)]
    [InlineData(2, 3, 100)]        // the last step lands on the goal
    [InlineData(0, 1, 100)]
    [InlineData(3, 8, 50)]
    public void ASlideStepsFromItsStartToItsGoal(int now, int end, int at) => Assert.Equal(at, G.CustomLA(0, 100, now, end));

    [Theory]
    [InlineData(30000, 30000, 4096, 4096, 32767)]      // above the halfword: its top
    [InlineData(-30000, -30000, 4096, 4096, -32768)]
    [InlineData(-32767, 0, 4096, 0, -32767)]
    [InlineData(-32768, 0, 4096, 0, -32768)]
    [InlineData(100, 300, 0x10000 + 2048, 2048, 200)]  // the weights read as signed halfwords
    [InlineData(100, 300, 1024, 3072, 250)]
    public void AWeightedMeanOfTwoPointsStaysInAHalfword(int a, int b, int p0, int p1, int mean)
    {
        var r = new SVECTOR();
        LoadAverage12(new SVECTOR { vx = (short)a }, new SVECTOR { vx = (short)b }, p0, p1, r);
        Assert.Equal(mean, (int)r.vx);
    }

    // The highlight: |Counter| × 1.5 (truncated) over the base colour, in the channels the bits name.
    [Theory]
    [InlineData(-128, 7, 240, 240, 240)]
    [InlineData(127, 1, 238, 9, 9)]
    [InlineData(-3, 5, 52, 9, 52)]
    [InlineData(1, 2, 9, 49, 9)]
    [InlineData(0, 4, 9, 9, 48)]
    public void AHighlightedBattlerPulsesFromItsBaseColour(int counter, int rgb, int r, int g, int b)
    {
        SetUpTo(() => { });
        var shade = G.PosTblSet(129).shade;
        (shade.r, shade.g, shade.b) = (9, 9, 9);
        G.GLOBAL_ADDR.Counter = (sbyte)counter;
        G.ShadeChange(129, rgb, 48);
        Assert.Equal((r, g, b), ((int)shade.r, (int)shade.g, (int)shade.b));
    }

    // The status backdrop's colours at brightness c, each taken up to the next integer.
    [Theory]
    [InlineData(128, 8, 80, 160, 255, 96, 96)]
    [InlineData(64, 4, 40, 80, 128, 48, 48)]
    [InlineData(1, 1, 1, 2, 2, 1, 1)]
    [InlineData(0, 0, 0, 0, 0, 0, 0)]
    public void TheStatusBackdropFadesItsTwoColoursWithItsBrightness(int c, int ar, int ag, int ab, int br, int bg, int bb)
    {
        SetUpTo(() => { });
        G.effectRenderer.Clear();
        G.StatusPrim(0, c, 100);
        var colours = new HashSet<(int, int, int)>();
        foreach (var head in G.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next)
                if (p.type == PrimType.POLY_G4)
                    foreach (var k in new[] { p.c0, p.c1, p.c2, p.c3 }) colours.Add((k.r, k.g, k.b));
        var expected = new HashSet<(int, int, int)> { (0, 0, 0), (ar, ag, ab), (br, bg, bb), (br / 2, bg / 2, bb / 2) };
        Assert.Equal(expected, colours);
    }

    [Theory]
    [InlineData(15, KEYCONFIG_BATTLE_CAMERA_ROT_LEFT, 511)]
    [InlineData(-15, KEYCONFIG_BATTLE_CAMERA_ROT_RIGHT, -511)]
    [InlineData(0, KEYCONFIG_BATTLE_CAMERA_ROT_LEFT, 496)]
    public void TheCameraTurnsInStepsOf16NoFurtherThan511(int start, ulong key, int end)
    {
        SetUpTo(() => { });
        var eye = new SVECTOR(0, start, 0, 0);
        G.GLOBAL_ADDR.keyconfigPadd = key;
        for (int i = 0; i < 100; i++) G.StageTurnKey(eye);
        Assert.Equal((end, end), (eye.vy, G.Dveskara_cw.view.ang.vy));
    }

    [Fact]
    public void ACameraGlideEndsAtItsGoalAndThenLeavesTheView()
    {
        SetUpTo(() => { });
        var view = G.Dveskara_cw.view;
        view.ang.vx = 100;
        view.dis = 800;
        G.CameraSet(3, new SVECTOR(-256, 40, 1000, 0), new SVECTOR(10, 20, 30, 0));
        for (int i = 0; i < 3; i++) G.CameraMove(i, 3);
        // The last step's quarter sine is 4095 of 4096: the glide stops within a unit of its goal.
        Assert.Equal((-256, 39, 999), (view.ang.vx, view.ang.vy, view.dis));
        Assert.Equal((9 * 4096, 19 * 4096, 29 * 4096), (view.look.vx, view.look.vy, view.look.vz));
        G.CameraMove(0, 3);
        Assert.Equal((-256, 39, 999), (view.ang.vx, view.ang.vy, view.dis));
    }

    [Fact]
    public void AGlideBackToItsOwnStartEndsWhereTheFirstGlideBeganWithoutGarbage()
    {
        SetUpTo(() => { });
        var view = G.Dveskara_cw.view;
        var cam = G.GLOBAL_ADDR.cam;
        (view.ang.vx, view.ang.vy, view.dis) = (100, 7, 800);
        (view.look.vx, view.look.vy, view.look.vz) = (4 * 4096, 5 * 4096, 6 * 4096);
        var goal = new SVECTOR(-256, 40, 1000, 3);
        var look = new SVECTOR(10, 20, 30, 3);
        G.CameraSet(3, goal, look);
        var ends = (cam.bEye, cam.eEye, cam.bVie, cam.eVie);
        for (int i = 0; i < 3; i++) G.CameraMove(i, 3);

        // the status screen glides back to the start of the last glide: the camera's own start vectors
        long before = GC.GetAllocatedBytesForCurrentThread();
        G.CameraSet(2, cam.bEye, cam.bVie);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(ends, (cam.bEye, cam.eEye, cam.bVie, cam.eVie));
        Assert.Equal((100, 7, 800, 0), (cam.eEye.vx, cam.eEye.vy, cam.eEye.vz, cam.eEye.pad));
        Assert.Equal((4, 5, 6, 0), (cam.eVie.vx, cam.eVie.vy, cam.eVie.vz, cam.eVie.pad));
        Assert.Equal((-256, 39, 999), (cam.bEye.vx, cam.bEye.vy, cam.bEye.vz));
        for (int i = 0; i < 2; i++) G.CameraMove(i, 2);
        Assert.Equal((100, 7, 800), (view.ang.vx, view.ang.vy, view.dis));
        Assert.Equal((4 * 4096, 5 * 4096, 6 * 4096), (view.look.vx, view.look.vy, view.look.vz));
    }

    [Fact]
    public void TheAbsorptionCursorsWrapAndSkip()
    {
        SetUpTo(() => { });
        var gb = G.GLOBAL_ADDR;
        G.absorbTargetSelectIndex = 1;
        gb.padtrg = PADLup;
        Assert.Equal(-2, G.AbsorbSelectTargetKey(4));
        Assert.Equal(3, G.absorbTargetSelectIndex);
        gb.padtrg = PADLdown;
        G.AbsorbSelectTargetKey(4);
        Assert.Equal(1, G.absorbTargetSelectIndex);

        var w = G.PARTY_ADDR.plaWork[0];
        Array.Fill(w.eqpAtk, (ushort)0xFFFF);
        w.eqpAtk[0] = 5;
        w.eqpAtk[3] = 7;
        w.eqpAtk[7] = 9;
        G.g_veskara_cWork = w;
        Assert.Equal((0, 3, 7, 0), (G.GetEnableAttakIndex(7, 1), G.GetEnableAttakIndex(0, 1), G.GetEnableAttakIndex(0, 0), G.GetEnableAttakIndex(-1, 1)));
    }

    // ---- pause and reset ----

    [Fact]
    public void ResetsAreCountedTypedAndRefusedWhereForbidden()
    {
        SetUpTo(() => { });
        int resets = SaveUtility.SystemDataTotalResetNum;
        SaveUtility.bAutoSave = true;
        G.GWK.no_reset = 1;
        MenuManager.SetEnableReset(true);
        G.CheckKeyReset();
        Assert.False(MenuManager.IsEnableReset());
        Assert.Equal(resets, SaveUtility.SystemDataTotalResetNum);

        G.GWK.no_reset = 0;
        G.Dveskara_cw.flag0 = 0x10;
        MenuManager.SetEnableReset(true);
        Assert.Throws<GameResetException>(() => G.CheckKeyReset());
        Assert.Equal((5, resets + 1, false), (G.GWK.reset_type, SaveUtility.SystemDataTotalResetNum, SaveUtility.bAutoSave));
    }

    [Fact]
    public void ThePauseKeyDoesNothingWhileTheBattleMayNotPause()
    {
        SetUpTo(() => { });
        G.mGetKeyconfigButtonDown.Pause.SetFromUpdate(true, false);
        G.inpuUpdate();
        G.mBattleCanPause = false;
        G.CheckKeyPause();
        Assert.NotEqual(MenuManager.MenuType.Wait, MenuManager.activeMenu);
        Assert.Empty(G.mBattleUpdateFunc);
        Assert.Equal(KEYCONFIG_PAUSE, G.keyconfigPauseKey & KEYCONFIG_PAUSE);
    }

    [Fact]
    public void ThePlayTimeNeverPassesItsCap()
    {
        SetUpTo(() => { });
        G.PARTYWK_ADR.time = PlayTimeCap - 1;
        G.CheckKeyReset();
        Assert.Equal(PlayTimeCapBack, G.PARTYWK_ADR.time);
        G.play_time_inc(59);
        Assert.Equal(PlayTimeCapBack + 59, G.PARTYWK_ADR.time);
    }
}
