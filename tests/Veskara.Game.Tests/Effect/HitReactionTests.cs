/*
 * Exercises what a battler goes through when it is hit: the countdown, shake and push of a
 * reaction, the ring drawn around it, and the dust, puffs, hit marks and sounds beside it. Tests
 * seed a battler's position entry and the task's one target record, call the game method, then
 * read back the same entry, the effect slots or the queue of drawn primitives. S_DamageSet turns a
 * target record's pose word into a reaction, and S_DamageSys then advances that reaction tick by
 * tick. The slot tables must be set up by their init calls before the per-tick calls are counted
 * on.
 */
using Veskara.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>Hit reactions and their frames, target flags, dust, sub-effect slots and the effect sound sections.</summary>
public sealed class HitReactionTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no queue, slot table or
    /// position entry carries over through this field.
    /// </summary>
    private readonly DrawBed _b = new();
    private MainGame G => _b.G;
    private TASK T => _b.Task;

    /// <summary>
    /// The id of the battler that gets hit. It must match both the position entry and targetID[0],
    /// or the target lookups find no record; 0x82 serves as the other battler.
    /// </summary>
    private const int Mon = 0x81;

    /// <summary>
    /// Makes Mon the only target of the task. damAnimCode starts at 255, the value the code also
    /// leaves when no reaction animation is running, so a first S_DamageSet has no old animation to
    /// end.
    /// </summary>
    public HitReactionTests()
    {
        G.EffectCallTrace = new List<string>();
        var p = G.S_GetPosPtr(Mon);
        p.id = Mon;
        p.damAnimCode = 255;
        T.targetID[0] = Mon;
        T.targetNo = 1;
        // the sample world's resident animations and impact ring, and colour tables
        var items = ResidentAnimWriter.Items();
        // This must be put in before Build, which lays all the items out in one block; changing
        // the dictionary afterwards would not reach memdata_ADDR.
        items[RESIDENT_CLUT_LINK] = new byte[CLUT_BYTES * 40];
        G.memdata_ADDR = new StrReader(LinkBlockWriter.Build(items, MemDataBaseAddress, out _), 0);
    }

    /// <summary>
    /// The record S_DamageSet, S_FlagMiss and S_FlagPalCheng work from; tests write its pose before
    /// the call.
    /// </summary>
    private TARGET_DATA Target => T.reqPtr[0].target[0];

    private POS_TBL P => G.S_GetPosPtr(Mon);

    /// <summary>
    /// With damage as the countdown from 3, the first tick pushes the battler 8 to the side and the
    /// second brings it back to 0. The third ends the reaction, clearing damage and damPose
    /// together.
    /// </summary>
    [Fact]
    public void AKnockBackPushesAndComesBackOverThreeTicks()
    {
        var p = P;
        p.damPose = 0xC000;
        p.damWork = 1;
        p.damage = 3;
        p.offsetX = 0;
        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            G.S_DamageSys();
            // Read after each tick, so the list holds the offset every tick leaves behind.
            seen.Add(p.offsetX);
        }
        Assert.Equal(new[] { 8, 0, 0 }, seen);
        Assert.Equal((0, 0), ((int)p.damage, (int)p.damPose));
    }

    [Fact]
    public void TheImpactRingIsDrawnForFiveTicksAndThenRollsItsColours()
    {
        var p = P;
        p.damPose = 0x6010;
        p.damage = 5;
        var drawn = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            // The queue is emptied before each tick, so each count belongs to one tick alone
            // rather than to a growing total.
            _b.NextFrame();
            G.S_DamageSys();
            drawn.Add(_b.Queued().Count);
        }
        Assert.All(drawn.Take(5), n => Assert.True(n > 0));
        Assert.Equal(0, drawn[5]);
        // The sixth tick, past the countdown of 5, draws nothing: it drops the pose and steps the
        // colour roll counter from 0 to 1.
        Assert.Equal((0, 1), ((int)p.damPose, (int)G.TatePalRoolCntH23[0]));
    }

    /// <summary>
    /// A miss strips the record: display type 0x41 keeps only 0x40 (64), the power is 0, and pose
    /// 0x6123 shrinks to 3, losing the bits that would start a reaction. The palette query, made
    /// after that, therefore answers 0. Battler 0x82 is not in the target list and also gets 0.
    /// </summary>
    [Fact]
    public void AMissShowsOnlyTheMissAndAllowsNoPaletteChange()
    {
        Target.dispType = 0x41;
        Target.pose = 0x6123;
        Assert.Equal(1, G.S_FlagMiss(Mon));
        Assert.Equal((64, 0, 3), ((int)Target.dispType, (int)Target.dispPow, (int)Target.pose));
        Assert.Equal(0, G.S_FlagPalCheng(Mon));
        Assert.Equal(0, G.S_FlagMiss(0x82));
    }

    /// <summary>
    /// The two poses differ only in bit 0x10, which keeps the sound from being sent. The length
    /// passed in is 5, yet damage becomes 20, so a short request is raised to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0x6105, true)]
    [InlineData(0x6115, false)]
    public void AHeavyHitShakesForAtLeastTwentyTicksWithItsSoundUnlessSilenced(int pose, bool sound)
    {
        Target.pose = (ushort)pose;
        var snd = G.SndAccess;
        // Cleared first so that the silenced row can show that neither the command nor the number
        // was written.
        snd.code = 0;
        snd.parm[1] = 0;
        G.S_DamageSet(255, Mon, 5);
        Assert.Equal((2, 20), ((int)P.shake, (int)P.damage));
        Assert.Equal(sound ? (37, 557u) : (0, 0u), ((int)snd.code, snd.parm[1]));
    }

    /// <summary>
    /// 0x1FFF sets every bit below the top three, so the two rows together show that none of those
    /// lower bits starts a reaction by itself.
    /// </summary>
    [Theory]
    [InlineData(0x0000)]
    [InlineData(0x1FFF)]
    public void ReactionKindZeroStopsTheOldAnimationAndLeavesNoReaction(int pose)
    {
        var p = P;
        p.damAnimCode = 20;
        p.damage = 9;
        p.shake = 2;
        var flinch = G.COMM_ADDR.movieTbl[20];
        // Slot 20 is the one damAnimCode names, and its id matches the battler. Status starts at 0
        // so that the later 255 can only come from the ending.
        flinch.id = 0x81;
        flinch.status = 0;
        Target.pose = (ushort)pose;
        G.S_DamageSet(255, Mon, 10);
        Assert.Equal((0, 0, 255), ((int)p.damage, (int)p.shake, (int)p.damAnimCode));
        Assert.Equal(255, flinch.status); // the old flinch's movie slot is ended
    }

    /// <summary>
    /// A targetNo of 0 makes the lookup fail although the record still exists. The 9 left from
    /// before must still be cleared, or an old reaction would run on.
    /// </summary>
    [Fact]
    public void WithoutATargetRecordThereIsNoReaction()
    {
        T.targetNo = 0;
        P.damage = 9;
        G.S_DamageSet(255, Mon, 10);
        Assert.Equal(0, (int)P.damage);
    }

    /// <summary>
    /// The first stop reaction ends the task and sets nexttask to 1; the second finds that mark and
    /// must not advance the request list again. Without it one hit sequence with two stops would
    /// start two following tasks.
    /// </summary>
    [Fact]
    public void TwoStopReactionsInOneTaskStartTheNextTaskOnce()
    {
        Target.pose = 0x8000;
        var next = G.Dveskara_taskc.NreqPtr[0];
        next.tag = 1;
        next.combo = 0;
        int before = G.Dveskara_taskc.NreqNum;
        G.S_DamageSet(255, Mon, 10);
        G.S_DamageSet(255, Mon, 10);
        Assert.Equal((before + 1, 1), (G.Dveskara_taskc.NreqNum, (int)T.nexttask));
        Assert.Equal(TASK_STOP, T.flag);
    }

    /// <summary>
    /// Direction is 1 when the attacker stands at a smaller x (6 against 20) and 0 when it stands
    /// at a larger one (30 against 20). The countdown is 24 here, not the 5 passed in.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 20)]
    [InlineData(30, 0, 20)]
    public void ASideKnockBackTakesItsDirectionFromTheAttacker(int attackerX, int dir, int mine)
    {
        Target.pose = 0xC000;
        // Positions are fixed point with 4096 to the unit.
        P.pos.vx = mine * 4096;
        G.S_GetPosPtr(0x82).pos.vx = attackerX * 4096;
        G.S_DamageSet(0x82, Mon, 5);
        Assert.Equal((dir, 24), ((int)P.damWork, (int)P.damage));
    }

    /// <summary>
    /// Going from height 40 to 30 takes two slots: a place emitter of length 3 and an emitter of
    /// length 8 that follows battler Mon. The init calls come while the battler is still at 40,
    /// before the move the first S_KemuriSys reacts to.
    /// </summary>
    [Fact]
    public void ABattlerLeavingTheGroundRaisesDustAndAnEmitter()
    {
        var p = P;
        p.h = 20;
        p.pos.vy = 40 * 4096;
        G.S_KemuriSysInit();
        G.S_SubEffectSysInit();
        p.pos.vy = 30 * 4096;
        G.S_KemuriSys();
        var slots = G.COMM_ADDR.subeff;
        Assert.Equal((SUB_EFF_EMIT_PLACE, 3), (slots[0].flag, (int)slots[0].maxcnt));
        Assert.Equal((SUB_EFF_EMIT_BATTLER, 8, Mon, 2), (slots[1].flag, (int)slots[1].maxcnt, (int)slots[1].d0, (int)slots[1].d1));
        // Coming back to 40 starts only a place emitter, of length 8 instead of 3. It lands in
        // slot 2 because S_SubEffectSys has not run and the first two slots are still taken.
        p.pos.vy = 40 * 4096;
        G.S_KemuriSys();
        Assert.Equal((SUB_EFF_EMIT_PLACE, 8), (slots[2].flag, (int)slots[2].maxcnt));
    }

    /// <summary>
    /// The count runs 0, 1, 2 for a length of 2, so the slot is live for three ticks and leaves one
    /// puff for each.
    /// </summary>
    [Fact]
    public void ASubEffectRunsUntilItsCountReachesItsLength()
    {
        G.S_SubEffectSysInit();
        var s = G.S_SubEffIn(SUB_EFF_EMIT_PLACE, 2, new SVECTOR(0, 0, 512));
        s.d1 = 1;
        int ticks = 0;
        // The limit of 10 turns an effect that never ends into a failed count instead of a hanging
        // test.
        while (s.flag != 0 && ticks < 10)
        {
            G.S_SubEffectSys();
            ticks++;
        }
        Assert.Equal(3, ticks);
        // each of its three frames puffed
        Assert.Equal(3, G.COMM_ADDR.subeff.Count(x => x.flag == SUB_EFF_PUFF));
    }

    /// <summary>
    /// The table holds 64 entries. Request 65 returns null, and S_SubRunKemuri2 must cope with that
    /// null without throwing or overwriting a running effect.
    /// </summary>
    [Fact]
    public void AFullSubEffectTableStartsNoPuff()
    {
        G.S_SubEffectSysInit();
        for (int k = 0; k < 64; k++) Assert.NotNull(G.S_SubEffIn(SUB_EFF_PUFF, 10, null));
        // The fields are copied out as values; holding the slot objects themselves would compare
        // them with their own later state.
        var before = G.COMM_ADDR.subeff.Select(x => (x.flag, x.cnt, x.maxcnt)).ToArray();
        Assert.Null(G.S_SubEffIn(SUB_EFF_PUFF, 10, null));
        G.S_SubRunKemuri2(Mon, 8, 1);
        Assert.Equal(before, G.COMM_ADDR.subeff.Select(x => (x.flag, x.cnt, x.maxcnt)).ToArray());
    }

    /// <summary>
    /// World x 0 lands at screen 160 and gives the middle pan 64; -160 lands at 0 and gives 16; 140
    /// lands at 300 and gives 112. Id 255 stands for no battler and gets 64 wherever Mon is.
    /// </summary>
    [Theory]
    [InlineData(0, 64)]
    [InlineData(140, 112)]
    [InlineData(-160, 16)]
    public void TheSoundPanFollowsTheBattlersScreenPlace(int x, int pan)
    {
        // the bed's camera puts world (x, y, 512) at screen x + 160
        P.pos.vx = x * 4096;
        P.pos.vz = 512 * 4096;
        P.pos.vy = 0;
        G.COMM_ADDR.view.world.SetTrans(0, 0, 0);
        Assert.Equal(pan, G.S_GetSEPos(Mon));
        Assert.Equal(64, G.S_GetSEPos(255));
    }

    [Fact]
    public void ASoundSectionIsRepannedFromItsFourthTickAndFreedWhenSilent()
    {
        uint playing = 0xFFFFFFFF;
        // The delegate captures the variable, not its value, so setting playing to 0 later is what
        // makes the section look silent.
        G.EffSePlayingFlags = () => playing;
        G.S_EffSeSysInit();
        var se = G.COMM_ADDR.efse.se;
        se[0].flag = 1;
        se[0].tagNo = 255;
        for (int i = 0; i < 5; i++) G.S_EffSeSys();
        // time goes up by one a tick while the section sounds, hence 5. The first tick that finds
        // it silent resets both flag and time.
        Assert.Equal((1, 5), ((int)se[0].flag, (int)se[0].time));
        playing = 0;
        G.S_EffSeSys();
        Assert.Equal((0, 0), ((int)se[0].flag, (int)se[0].time));
    }

    [Fact]
    public void TheLastReactionArmsTheCaptureWhichMarksTheClosingSequence()
    {
        G.LAST_BATTLE_EFF = 0;
        // Starts at 9 so that the expected 0 proves S_DamageSet restarts the counter.
        G.LAST_BATTLE_EFFC = 9;
        Target.pose = 0xE000;
        G.S_DamageSet(255, Mon, 5);
        Assert.Equal((1, 0), ((int)G.LAST_BATTLE_EFF, (int)G.LAST_BATTLE_EFFC));
        using (new Veskara.Testing.LogCapture())
            G.S_BATTLE_LAST();
        Assert.Equal(FLAG0_BATTLE_LAST | FLAG0_BATTLE_LAST2, G.COMM_ADDR.flag0 & (FLAG0_BATTLE_LAST | FLAG0_BATTLE_LAST2));
    }

    /// <summary>
    /// Channels are scaled by 31 and cut down, not rounded: 0.99 × 31 = 30.69 gives 30, and 0.5 ×
    /// 31 = 15.5 gives 15.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 31, 15, 0)]
    [InlineData(0.99f, 0.01f, 0.5f, 30, 0, 15)]
    public void ACapturedPixelBecomesAFiveBitColour(float r, float g, float b, int er, int eg, int eb)
    {
        var c = new BATTLE_LAST_COLOR(new Veskara.Engine.Color(r, g, b, 1f));
        Assert.Equal((er, eg, eb), ((int)c.r, (int)c.g, (int)c.b));
    }

    [Fact]
    public void AHitMarkFacesTheWayItIsGivenOrLooksItsDirectionUp()
    {
        P.pos.vz = 512 * 4096;
        var attacker = G.S_GetPosPtr(0x82);
        attacker.pos.vx = -100 * 4096;
        attacker.pos.vz = 512 * 4096;
        // direction 2 of mark 1 is mirrored up and down only
        G.TC_HitMarkPut(0x82, 2, Mon, 1, 7, 0);
        var p = _b.Queued().Single().P;
        // The first value would be true for a mark flipped left to right, the second is true for
        // one flipped top to bottom.
        Assert.Equal((false, true), (p.t0.x > p.t1.x, p.t0.y > p.t2.y));
        // Direction 255 asks the method to work the heading out from the two battlers. The same
        // heading is computed here and passed explicitly, so both frames must give the same
        // primitive stream.
        int dir = G.TC_IDToHeadAng(0x82, Mon);
        _b.NextFrame();
        G.TC_HitMarkPut(0x82, dir, Mon, 1, 7, 3);
        string given = _b.Stream();
        _b.NextFrame();
        G.TC_HitMarkPut(0x82, 255, Mon, 1, 7, 3);
        Assert.Equal(given, _b.Stream());
    }

    /// <summary>
    /// Counts 0 to 10 × 7 / 10 give frames 0, 0, 1, 2, 2, 3, 4, 4, 5, 6, 7, hence three small
    /// cells, three middle ones and five large ones. The measured width is rounded up to a multiple
    /// of 16 to undo the inset.
    /// </summary>
    [Fact]
    public void ADustPuffGrowsOverItsFrames()
    {
        G.S_SubEffectSysInit();
        G.S_SubEffIn(SUB_EFF_PUFF, 10, new SVECTOR(0, 0, 512));
        var cells = new List<(int Parts, int Side)>();
        for (int i = 0; i < 11; i++)
        {
            _b.NextFrame();
            G.S_SubEffectSys();
            var q = _b.Queued();
            // the side of the part's cell, 16, 32 or 48 texels (its texture rectangle is inset a little)
            cells.Add((q.Count, q.Count == 0 ? 0 : (int)MathF.Ceiling(MathF.Abs(q[0].P.t1.x - q[0].P.t0.x) / 16f) * 16));
        }
        // frame count × 7 / 10 of eight: frames 0 and 1 a 16-texel cell, 2 and 3 a 32-texel one, then
        // a 48-texel one; the slot is free after count 10
        Assert.Equal(new[] { 16, 16, 16, 32, 32, 32, 48, 48, 48, 48, 48 }.Select(side => (1, side)), cells);
        Assert.Equal(0, G.COMM_ADDR.subeff[0].flag);
        // on its own, as the last item of its block, the puff's colour tables come from its own palette block
        G.memdata_ADDR = new StrReader(LinkBlockWriter.Build(new Dictionary<int, byte[]> { [DUST_PUFF_LINK] = ResidentAnimWriter.Puff() }, MemDataBaseAddress, out _), 0);
        G.S_SubEffIn(SUB_EFF_PUFF, 10, new SVECTOR(0, 0, 512));
        for (int i = 0; i < 11; i++) G.S_SubEffectSys();
    }

    /// <summary>The two heading tables (class to library code {3, 2, 0, 1}, code to class {2, 3, 1, 0}) and the code of an angle.</summary>
    [Theory]
    [InlineData(0, 3, 2)]
    [InlineData(1, 2, 3)]
    [InlineData(2, 0, 1)]
    [InlineData(3, 1, 0)]
    [InlineData(0x102, 0, 1)]
    public void EachHeadingClassHasItsLibraryCodeAndEachCodeItsClass(int value, int code, int cls) =>
        Assert.Equal((code, cls), ((int)TC_headAngToHLib(value), (int)TC_HLibToheadAng(value)));

    /// <summary>
    /// The rows fit ((-ang &gt;&gt; 10) + 2) &amp; 3. The shift rounds down, so angle 1 already
    /// gives -1 and code 1, while -1023 gives 0 and stays in code 2.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1024, 1)]
    [InlineData(-1024, 3)]
    [InlineData(2048, 0)]
    [InlineData(-2048, 0)]
    [InlineData(1, 1)]
    [InlineData(-1023, 2)]
    [InlineData(1025, 0)]
    public void AnAnglesLibraryCodeShiftsItsNegationKeepingTheSign(int ang, int code) => Assert.Equal(code, TC_AngToHLib(ang));

    /// <summary>The argument position's depth made 0 (negative) or 19 (positive), turned to the view and added; n's low byte picks it.</summary>
    [Theory]
    [InlineData(1, -5, 0)]
    [InlineData(1, 3, 19)]
    [InlineData(1, 0, 0)]
    [InlineData(0x102, 7, 19)]
    public void AnArgumentPositionIsAddedWithItsDepthMadeZeroOr19(int n, int vz, int added)
    {
        var exec = T.reqPtr[0].exec;
        // Each entry gets its own x, so an index taken from all of n instead of its low byte, or
        // from the wrong entry, would change the sum.
        for (int k = 0; k < 5; k++) exec.argPos[k] = new SVECTOR((short)(100 * k), 0, 0);
        exec.argPos[n & 0xFF] = new SVECTOR(5, 6, (short)vz);
        var sv = new SVECTOR(10, 20, 30);
        G.S_ReqArgPosAdd(n, sv);
        Assert.Equal((15, 26, 30 + added), (sv.vx, sv.vy, sv.vz));
    }

    /// <summary>A sound at a battler takes the section's own command {32, 33, 35, 36}, the battler's pan and the sound number.</summary>
    [Theory]
    [InlineData(0, 32)]
    [InlineData(1, 33)]
    [InlineData(2, 35)]
    [InlineData(3, 36)]
    public void ASoundAtABattlerSendsTheCommandOfItsSection(int section, int code)
    {
        var se = G.COMM_ADDR.efse.se;
        for (int k = 0; k < 4; k++)
        {
            // Sections below the wanted one are marked busy, so the first free one is taken: for
            // section 2, entries 0 and 1 are busy and command 35 goes out.
            se[k].flag = (byte)(k < section ? 1 : 0);
            se[k].mtask = 9;
        }
        G.COMM_ADDR.taskCtl.task[9].focus = 1;
        var snd = G.SndAccess;
        G.S_SoundOutEff(0x10123, 255);
        // Only the low part of 0x10123 is sent and stored, as 0x123; battler 255 gives the middle
        // pan 64.
        Assert.Equal((code, 64u, 0x123u), ((int)snd.code, snd.parm[0], snd.parm[1]));
        Assert.Equal(0x123, se[section].no);
    }
}
