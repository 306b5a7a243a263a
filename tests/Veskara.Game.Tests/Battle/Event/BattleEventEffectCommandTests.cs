using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field.Script;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Event;

/// <summary>The battle event commands that play effects, change the battlefield, sound or wait.</summary>
[Collection("GameStatics")]
public sealed class BattleEventEffectCommandTests : IDisposable
{
    private readonly BattleRig _rig;

    public BattleEventEffectCommandTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        _rig.NewBattleWork();
        var pw = G.PARTY_ADDR;
        for (int i = 0; i < 5; i++)
        {
            pw.plaWork[i].aFlag = 0;
            pw.plaWork[i].exeId = (byte)i;
            pw.plaWork[i].xyz_vy = (short)(10 + i);
            pw.monWork[i].aFlag = 0;
            pw.monWork[i].exeId = (byte)(128 + i);
            pw.monWork[i].xyz_vy = (short)(20 + i);
        }
    }

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;
    private CALC_WORK P(int i) => G.PARTY_ADDR.plaWork[i];
    private CALC_WORK M(int i) => G.PARTY_ADDR.monWork[i];
    private INFORMATION Info => G.GLOBAL_ADDR.info;
    private REQ_ANIM Req => G.B_reqi;

    // Runs a script and tells whether an effect was played: a playback puts the battle's texts
    // into the text store again, which moves its next slot away from the mark set here.
    private bool Plays(string script)
    {
        G.GLOBAL_ADDR.mojc = 999;
        _rig.Run(script + "\nEND");
        return G.GLOBAL_ADDR.mojc != 999;
    }

    private int[] Targets() => Enumerable.Range(0, Req.exec.targetCnt).Select(k => (int)Req.target[k].id).ToArray();

    // A target is left out when it is 250 or absent, and when fallen only with the switch (the
    // Value's top bit); the fainted stay in. A fallen or fainted target stands at height 48.
    [Theory]
    [InlineData(0u, 0, new[] { 1, 129 })]
    [InlineData(0x80000000u, 0, new[] { 129 })]
    [InlineData(0x40000000u, 0, new[] { 1, 129 })]
    [InlineData(0x40000000u, 1, new[] { 129 })]
    [InlineData(0x20000000u, 1, new[] { 1, 129 })]
    [InlineData(0x3FFFFFFFu, 1, new[] { 1, 129 })]
    public void AScriptedEffectTakesItsTargetsByFlagsAndTheFallenSwitch(uint flag, int fallenOut, int[] targets)
    {
        P(1).aFlag = flag;
        bool played = Plays($"EFF_CALL Value={fallenOut << 7 | 5} eNum=30 aNum=128 tar=[250,1,250,129,250]");
        Assert.True(played);
        Assert.Equal(targets, Targets());
        Assert.Equal((30, 128, 5), ((int)Req.exec.effect, (int)Req.exec.id[0], (int)Req.exec.argPos[0].vx));
        if (targets[0] == 1) Assert.Equal((flag & 0x60000000) != 0 ? 48 : 11, (int)Req.target[0].afterY);
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(0x80000000u)]
    public void AScriptedEffectWithoutATargetPlaysNothingButIsBuilt(uint flag)
    {
        P(2).aFlag = flag;
        string tar = flag == 0 ? "[250,250,250,250,250]" : "[2,2,250,250,2]";
        Assert.False(Plays($"EFF_CALL Value=3 eNum=31 aNum=0 tar={tar}"));
        Assert.Equal((31, 0, TAG_EXEC), ((int)Req.exec.effect, (int)Req.exec.targetCnt, (int)Req.tag));
    }

    [Theory]
    [InlineData(0u, true)]
    [InlineData(0x1FFFFFFFu, true)]
    [InlineData(0x20000000u, false)]
    [InlineData(0x40000000u, false)]
    public void OnlyAStandingBattlerRunsAway(uint flag, bool runs)
    {
        M(2).aFlag = flag;
        Assert.Equal(runs, Plays("RUN_AWAY tar=130 eNum=40"));
        Assert.Equal(runs ? flag | 0x40400000u : flag, M(2).aFlag);
    }

    // A removed battler loses its status and leaves; an absent one is no target of the picture.
    [Theory]
    [InlineData(0u, true)]
    [InlineData(0x80000000u, false)]
    public void RemovedBattlersLeaveTheBattle(uint flag, bool played)
    {
        M(1).aFlag = flag;
        M(0).status0 = M(1).status0 = 0x10;
        Assert.Equal(played, Plays("PS1_DELETE tar=[250,129,250,250,250]"));
        Assert.Equal((0x80000000u, flag | 0x40400000u), (M(1).status0, M(1).aFlag));
        Assert.Equal((0x10u, 0u), (M(0).status0, M(0).aFlag));
    }

    // The defeat mark aims at every party slot that takes part, in slot order, the fallen and
    // fainted at height 48.
    [Theory]
    [InlineData(new uint[] { 0, 0, 0, 0, 0 }, new[] { 0, 1, 2, 3, 4 }, new[] { 10, 11, 12, 13, 14 })]
    [InlineData(new uint[] { 0x80000000, 0x40000000, 0, 0x20000000, 0x80000000 }, new[] { 1, 2, 3 }, new[] { 48, 12, 48 })]
    [InlineData(new uint[] { 0x1FFFFFFF, 0x80000000, 0x80000000, 0x80000000, 0x80000000 }, new[] { 0 }, new[] { 10 })]
    public void TheDefeatMarkAimsAtEveryMemberTakingPart(uint[] flags, int[] targets, int[] heights)
    {
        for (int i = 0; i < 5; i++) P(i).aFlag = flags[i];
        Assert.True(Plays("DEL_MARK"));
        Assert.Equal((429, 128), ((int)Req.exec.effect, (int)Req.exec.id[0]));
        Assert.Equal(targets, Targets());
        Assert.Equal(heights, Enumerable.Range(0, targets.Length).Select(k => (int)Req.target[k].afterY));
    }

    // Only effect 407 switches the stage without its own change: the aspect's low byte from the
    // stage table, its high byte kept.
    [Theory]
    [InlineData(407, true)]
    [InlineData(408, false)]
    [InlineData(406, false)]
    public void OnlyTheStageSwitchOfItsOwnEffectChangesTheStage(int effect, bool switched)
    {
        Info.FieldAspect = 0x3A5;
        Info.Stage = 1;
        int stage = 2;
        int aspect = G.GLOBAL_ADDR.FldData[stage];
        Assert.True(Plays($"ZAIVEN stage={stage} eNum={effect}"));
        Assert.Equal(switched ? (0x300 | aspect, 2u) : (0x3A5, 1u), ((int)Info.FieldAspect, Info.Stage));
        Assert.Equal((128, stage, 129), ((int)Req.exec.id[0], (int)Req.exec.id[1], (int)Req.exec.id[2]));
    }

    [Theory]
    [InlineData(1, 0x0110, 0x0010, 0x0110)]
    [InlineData(1, 0x0001, 0x0100, 0x0101)]
    [InlineData(0, 0x0110, 0x0100, 0x0010)]
    [InlineData(2, 0x0110, 0x0100, 0x0010)]    // any switch but 1 clears
    public void TheFieldSwitchSetsOrClearsAspectBits(int swi, int before, int bit, int after)
    {
        Info.FieldAspect = (ushort)before;
        _rig.Run($"FIELD_SET swi={swi} bit={bit}\nEND");
        Assert.Equal(after, Info.FieldAspect);
    }

    // The magic field of values 4 to 15 and its picture's argument; other values play nothing.
    [Theory]
    [InlineData(3, -1)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(8, 4)]
    [InlineData(9, 5)]
    [InlineData(10, 6)]
    [InlineData(11, 13)]
    [InlineData(12, 8)]
    [InlineData(13, 9)]
    [InlineData(14, 11)]
    [InlineData(15, 5)]
    [InlineData(16, -1)]
    public void EachMagicFieldHasItsArgument(int value, int argument)
    {
        Info.MagField = 2;
        G.GLOBAL_ADDR.eve.Flag[0] = (ushort)value;
        Assert.Equal(argument >= 0, Plays("STAGE_MAGIC flag=0x1000"));
        Assert.Equal(argument >= 0 ? value : 2, Info.MagField);
        if (argument >= 0) Assert.Equal((414, argument), ((int)Req.exec.effect, (int)Req.exec.argPos[0].vx));
    }

    // The stage change and the shown number wait while bit 8 or 9 of the aspect is set.
    [Theory]
    [InlineData(0x0000, true)]
    [InlineData(0x00FF, true)]
    [InlineData(0x0400, true)]
    [InlineData(0x0100, false)]
    [InlineData(0x0200, false)]
    [InlineData(0x0300, false)]
    public void TheStageAndTheShownNumberAreLockedByAspectBits8And9(int aspect, bool open)
    {
        Info.FieldAspect = (ushort)aspect;
        Info.Stage = 1;
        G.GLOBAL_ADDR.eve.Flag[1] = 77;
        Assert.Equal(open, Plays("DISPLAY mode=3 flag=0x1001"));
        if (open) Assert.Equal((406, 3, 77), ((int)Req.exec.effect, (int)Req.exec.argPos[0].vx, (int)Req.exec.argPos[0].vy));
        int stage = 2;
        _rig.Run($"STAGE_SET eNum=0 sNum={stage}\nEND");
        Assert.Equal(open ? ((aspect & 0xFF00) | G.GLOBAL_ADDR.FldData[stage], 2u) : (aspect, 1u), ((int)Info.FieldAspect, Info.Stage));
    }

    private List<SoundCall> Sounds(string script)
    {
        G.mSoundUpdateFunc.Clear();
        _rig.Run(script + "\nEND");
        return MoveWorldOpTests.RunSounds(G);
    }

    // The event's music plays with the battle's music code once (20 keeps the field's music aside),
    // then with 16.
    [Theory]
    [InlineData(20, SoundOp.BGMSideAndPlay)]
    [InlineData(16, SoundOp.BGMPlay)]
    public void EventMusicUsesTheBattlesMusicCodeOnce(int code, SoundOp first)
    {
        Info.SoundCode = (ushort)code;
        Assert.Equal(new[] { new SoundCall(first, 12) }, Sounds("EVENT_BGM bgm=12"));
        Assert.Equal((12, 16), (G.EVENTWK.sound_no, (int)Info.SoundCode));
        Assert.Equal(new[] { new SoundCall(SoundOp.BGMPlay, 13) }, Sounds("EVENT_BGM bgm=13"));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void TheMusicCommandFadesPlaysOrMarksByItsType(int type, bool marked)
    {
        Info.SoundCode = 16;
        G.Dveskara_cw.flag0 = 0;
        var calls = Sounds($"INSTR_SET type={type} num=7 num2=90");
        var expected = type switch
        {
            2 => new[] { new SoundCall(SoundOp.BGMFade, 120, 7, 90) },
            1 => new[] { new SoundCall(SoundOp.BGMPlay, 7), new SoundCall(SoundOp.BGMSetVolume, 90) },
            _ => Array.Empty<SoundCall>(),
        };
        Assert.Equal(expected, calls);
        Assert.Equal(marked, (G.Dveskara_cw.flag0 & 0x10) != 0);
    }

    [Fact]
    public void ASoundEffectPlaysOnBothBattleEffectChannels()
    {
        Assert.Equal(new[] { new SoundCall(SoundOp.BtlSEPlayDirect, 4, 33, 64), new SoundCall(SoundOp.BtlSEPlayDirect, 5, 33, 64) },
            Sounds("SOUND_EFF num=33"));
    }

    [Theory]
    [InlineData(0, 0u)]
    [InlineData(1, 30u)]
    [InlineData(3, 90u)]
    public void AWaitLastsThirtyBattleFramesAPiece(int wait, uint frames)
    {
        uint start = G.mGameBtlFrame;
        _rig.Run($"WAIT wait={wait}\nEND");
        Assert.Equal(frames, G.mGameBtlFrame - start);
    }

    // A scripted attack needs a target that has not fallen; all monsters or all members through
    // the battle's own target list.
    [Theory]
    [InlineData(129, 0x40000000u, false)]
    [InlineData(129, 0x20000000u, true)]
    [InlineData(129, 0x3FFFFFFFu, true)]
    [InlineData(247, 0u, true)]
    public void AScriptedAttackNeedsATargetStillInTheFight(int tar, uint flag, bool resolved)
    {
        M(1).aFlag = flag;
        G.GLOBAL_ADDR.actMax = 0;
        Assert.Equal(resolved, Plays($"EFF_CALC wpn=1 aNum=3 exe=0 tar={tar}"));
        Assert.Equal(resolved ? 1 : 0, (int)G.GLOBAL_ADDR.actMax);
    }
}
