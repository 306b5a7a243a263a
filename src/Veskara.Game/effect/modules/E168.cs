/*
 * Runs five independent entries, each of which sets up its work block when its count is 1, finds
 * it again through WorkBlock on each run and finishes through End. Entries 0 and 4 draw directly,
 * while entries 1, 2 and 3 also keep a pool of child records: ChildInit makes it, ChildIn hands
 * out a record or 0, and Children runs the body function on the live ones. The entries lay their
 * own fields over the same Work addresses, so an offset has meaning only within its entry. Entry 2
 * also passes data to its sparks through the module global LayerMatrix, which must be written
 * before Children is called.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 168, five pieces the task starts as it needs them: a glyph on the executor that grows
/// in, pulses and shrinks away while the executor plays two body animations (entry 0); rotating
/// flakes scattered over the target with its hit reaction (entry 1); a three-layer model spinning
/// over the target that throws spark lines from its vertices (entry 2); bursts of fourteen
/// sprites round the target with its hit reaction (entry 3); a full-screen darkening that fades
/// out (entry 4).
/// </summary>
[EffectModule(168, 0x800C3324, Aim = EffectAim.Target)]
[EffectStubs(5, 11, 0x800C3260)]
public sealed partial class E168 : PSXAsmModule
{
    /// <summary>Overlay data: the flakes' offset, the bursts' fourteen spread offsets (signed byte pairs).</summary>
    public const uint FlakeOffset = 0x800C1844, Spread = 0x800C3308;

    /// <summary>Module global: the largest layer's matrix, which the spark lines draw in.</summary>
    public const uint LayerMatrix = 0x800C3328;

    /// <summary>The child bodies: one flake, one spark line, one burst.</summary>
    public const uint FlakeBody = 0x800C1E1C, SparkBody = 0x800C23FC, BurstBody = 0x800C2C1C;

    /// <summary>
    /// Offsets of scratch records in the 128-byte stack frame, shared by all the methods here. The
    /// gaps set the room: RecV has 16 bytes for three scale words, and RecQ has 32, just enough for
    /// the matrix of entry 2 before RecB begins.
    /// </summary>
    private const int Frame = 128, RecP = 40, RecA = 48, RecV = 56, RecC = 72, RecQ = 80, RecB = 112;

    // Entry 0: the stage count, the target, the stage, the three lengths, the animation.
    private const uint GlyphCount = Work, GlyphTarget = Work + 2, GlyphStage = Work + 3, Lengths = Work + 4, GlyphAnim = Work + 7;

    /// <summary>
    /// The stage picks scale s (4096 is full size) and brightness f, and one draw after the switch
    /// uses them. Each stage lasts its own entry in Lengths, and NextState restarts the count for
    /// the next one.
    /// </summary>
    [EffectEntry(0, 0x800C184C)]
    public void E168_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(GlyphTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            for (uint i = 0; i < 3; i++) SetByte(Lengths + i, Arg1());
            SetByte(GlyphStage, 0);
            SetHalf(GlyphCount, 0);
            // The byte at GlyphAnim is what TermAnim is given later, so each registration writes
            // to the same slot only after the animation before it has been ended.
            Gate(EffGate_RegisterAnimByID, GlyphAnim, (uint)x, 43, 7, [64, (uint)Byte(GlyphTarget)]);
            Gate(EffGate_S_SoundOutEff, 166, (uint)x);
        }
        WorkBlock();
        uint p = Rec(RecP);
        Centre(p, x);
        int s = 0, f = 0;
        switch (Byte(GlyphStage))
        {
            // Scale and brightness rise in step: with a length of 8, run 2 gives 1024 and 32, and
            // run 8 gives 4096 and 128, where stage 1 takes over.
            case 0:
            {
                int n = AddHalf(GlyphCount, 1), l = Byte(Lengths);
                s = ConsoleMath.Div(n * 4096, l);
                f = ConsoleMath.Div(n * 128, l);
                if (n >= l)
                {
                    NextState(GlyphStage, GlyphCount, 1);
                    Gate(EffGate_TermAnim, (uint)Byte(GlyphAnim));
                    Gate(EffGate_RegisterAnimByID, GlyphAnim, (uint)x, 6, 1, [64, (uint)Byte(GlyphTarget)]);
                }
                break;
            }
            // Half a sine turn (2048) over the stage: midway the glyph has shrunk to 3414 and
            // brightened to 160, and at the end it is back at 4096 and 128, so stage 2 starts
            // without a jump.
            case 1:
            {
                int n = AddHalf(GlyphCount, 1), l = Byte(Lengths + 1);
                int a = ConsoleMath.Div(n * 2048, l);
                s = 4096 - Sin(a) / 6;
                f = 128 + Sin(a) / 128;
                if (n >= l)
                {
                    NextState(GlyphStage, GlyphCount, 2);
                    Gate(EffGate_TermAnim, (uint)Byte(GlyphAnim));
                }
                break;
            }
            // Only the scale falls, reaching 0 on the last run. No animation is ended here because
            // stage 1 has already ended the second one.
            case 2:
            {
                int n = AddHalf(GlyphCount, 1), l = Byte(Lengths + 2);
                s = 4096 - ConsoleMath.Div(n * 4096, l);
                f = 128;
                if (n >= l) NextState(GlyphStage, GlyphCount, 255);
                break;
            }
        }
        Camera();
        ObjAnim(Link(512), p, 0, (short)s, (short)s, 0, f & 0xFF);
        if (Byte(GlyphStage) == 255) End();
        Leave(Frame);
    }

    // Entry 1: the target, the attempts. A flake: angles, scales, lift, state, brightness, hold, target.
    private const uint FlakeTarget = Work, Attempts = Work + 1;
    /// <summary>
    /// Byte offsets within a flake's record. FTarget at 17 is the last byte of the 18 that
    /// ChildInit reserves per record, so a new field needs a larger size there.
    /// </summary>
    private const uint FAngX = 0, FAngY = 2, FAngZ = 4, FScaleX = 8, FScaleY = 10, FLift = 12, FState = 14, FBright = 15, FHold = 16, FTarget = 17;

    /// <summary>
    /// Starts one flake on each odd run up to run 29, then waits for the live ones to finish.
    /// ChildInit takes the number of records first and their size second: 24 records for at most 15
    /// flakes.
    /// </summary>
    [EffectEntry(1, 0x800C20D8)]
    public void E168_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 18);
            SetByte(FlakeTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Attempts, 0);
            int t0 = Byte(FlakeTarget);
            // A true result leaves before the hit reaction, the sound and the first flake. Leave
            // is still needed on this path to undo Enter.
            if (MissEnds(t0))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, (uint)Executor0(), (uint)t0, 80, 16, [2]);
            Gate(EffGate_S_SoundOut1, 39, (uint)t0);
        }
        WorkBlock();
        int t = Byte(FlakeTarget);
        uint b = Rec(RecB);
        Gate(EffGate_S_GetPosSize, (uint)t, b, b + 1);
        // Half the smaller side of the target, which becomes the flake's base distance from its
        // centre.
        int m = Math.Min(Byte(b), Byte(b + 1)) / 2;
        if ((cnt & 1) != 0 && Byte(Attempts) < 15)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                uint r = Rec(RecA);
                Gate(EffGate_TC_RandAngXY4, r);
                SetSV(c + FAngX, Half(r), 0, Half(r + 2));
                SetByte(c + FState, 0);
                SetByte(c + FTarget, t);
                SetHalf(c + FScaleX, 4096);
                SetHalf(c + FScaleY, 4096);
                SetByte(c + FBright, 0);
                SetHalf(c + FLift, m);
            }
            // Counted even when ChildIn returned 0, so a full pool cannot prolong the spawning.
            SetByte(Attempts, Byte(Attempts) + 1);
        }
        Camera();
        int ran = (int)Children(FlakeBody) & 0xFF;
        // A flake lives 73 runs (16 fading in, 32 holding, 25 stretching), far longer than the gap
        // between spawns, so the count of live flakes does not drop to 0 until the last has gone.
        if (cnt >= 9 && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>One flake: fades in 16 runs, holds 32, then stretches out and flattens; dimmer on odd runs.</summary>
    [EffectFunction(FlakeBody)]
    public void E168_800c1e1c()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int run = (int)ChildCnt();
        uint k = Rec(RecV), d = Rec(RecQ), p = Rec(RecP), a = Rec(RecA);
        // Works on a copy, since the height is overwritten below for each flake and the overlay
        // data is shared by them all.
        CopyWords(k, FlakeOffset, 8);
        switch (Byte(c + FState))
        {
            case 0:
                SetByte(c + FBright, Byte(c + FBright) + 8);
                if (Byte(c + FBright) >= 128)
                {
                    SetByte(c + FState, 1);
                    SetByte(c + FHold, 0);
                }
                break;
            case 1:
                SetByte(c + FHold, Byte(c + FHold) + 1);
                if (Byte(c + FHold) > 31) SetByte(c + FState, 2);
                break;
            case 2:
                // 4096 falls by 170 a run and passes zero on the 25th, which ends the flake; the
                // width has by then grown to 10496.
                int y = AddHalf(c + FScaleY, -170);
                AddHalf(c + FScaleX, 256);
                if (y <= 0) ChildEnd();
                break;
        }
        int fade = Byte(c + FBright);
        if ((run & 1) != 0) fade = fade * 2 / 3;
        AddHalf(c + FAngX, 4);
        Centre(p, Byte(c + FTarget));
        // The distance includes the width: 128 beyond the lift at width 4096, and more as the
        // flake stretches, so it drifts outward while it flattens. The offset is then turned by
        // the flake's angles and added to the target's current centre, so the flake follows the
        // target.
        SetHalf(k + 2, -Half(c + FLift) - Half(c + FScaleX) / 32);
        Gate(EffGate_TC_PersYXZSV, k, d, c + FAngX);
        SetSV(p, Half(p) + Half(d), Half(p + 2) + Half(d + 2), Half(p + 4) + Half(d + 4));
        SetSV(a, Half(c + FAngX), Half(c + FAngY), Half(c + FAngZ) + 1024);
        SetThreadAbr(2);
        Gate(EffGate_TC_ObjAnimYXZS, Link(513), p, 0, a, [(uint)Half(c + FScaleX), (uint)(Half(c + FScaleY) / 2), 0, (uint)fade]);
        Leave(Frame);
    }

    // Entry 2: full scale, count, hold length, target, state. A spark: vertex, brightness.
    private const uint FullScale = Work + 8, ModelCount = Work + 12, Hold = Work + 16, ModelTarget = Work + 18, ModelState = Work + 19;

    /// <summary>
    /// Grows the model for 32 runs, keeps it at full size for Hold runs and ends. The pool's 40
    /// records match one new spark a run, each living 40 runs (240 / 6).
    /// </summary>
    [EffectEntry(2, 0x800C2534)]
    public void E168_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(40, 4);
            SetByte(ModelTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Hold, Arg1() & 0xFF);
            int t0 = Byte(ModelTarget);
            if (MissEnds(t0))
            {
                Leave(Frame);
                return;
            }
            SetByte(ModelState, 0);
            uint b = Rec(RecB);
            Gate(EffGate_S_GetPosSize, (uint)t0, b, 0);
            // Full scale follows the target's width: a width of 40 gives 3072 + 1200 = 4272.
            SetWord(FullScale, (uint)(3072 + 30 * Byte(b)));
            SetHalf(ModelCount, 0);
            Gate(EffGate_S_SoundOutEff, 255, (uint)t0);
            Gate(EffGate_S_SoundOutEff, 256, (uint)t0);
            Gate(EffGate_S_SoundOut1, 246, (uint)t0);
        }
        WorkBlock();
        uint tp = Rec(RecP), a = Rec(RecA), v = Rec(RecV), col = Rec(RecC), m = Rec(RecQ);
        Centre(tp, Byte(ModelTarget));
        Camera();
        int g = 0, s = 0;
        if (Byte(ModelState) == 0)
        {
            int n = AddHalf(ModelCount, 1);
            g = n * 4;
            // The angle reaches a quarter turn (1024) at n = 32, so growth slows towards full
            // scale just as the brightness reaches 128.
            s = Sin(n * 32) * (int)Word(FullScale) / 4096;
            if (n >= 32) NextState(ModelState, ModelCount, 1);
        }
        else if (Byte(ModelState) == 1)
        {
            int n = AddHalf(ModelCount, 1);
            g = 128;
            s = (int)Word(FullScale);
            if (n >= Half(Hold)) NextState(ModelState, ModelCount, 2);
        }
        // One turn takes 32 runs (4096 / 128).
        SetSV(a, 0, cnt * 128, 0);
        SetThreadAbr(2);
        Camera();
        Grey(col, g);
        for (uint i = 0; i < 3; i++) SetWord(v + 4 * i, (uint)s);
        PlaceModel(m, tp, a, v, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), col, 2, 99);
        // Must come before the loop, which overwrites the rotation in m with that of the smaller
        // layers, and before Children, whose sparks read this copy.
        CopyWords(LayerMatrix, m, 32);
        for (int table = 98; table >= 97; table--)
        {
            // Each inner layer is two thirds the size of the last and turns half as fast again: a
            // scale of 4096 gives 2730, then 1820.
            s = s * 2 / 3;
            SetHalf(a + 2, Half(a + 2) * 3 / 2);
            for (uint i = 0; i < 3; i++) SetWord(v + 4 * i, (uint)s);
            Gate(EffGate_TC_SetRMatrixS, m, a, v, 0);
            Gate(EffGate_TC_TTMDPut1, Link(0), col, 2, (uint)table);
        }
        if (Byte(ModelState) < 2)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c, Rand() % 144);
                SetHalf(c + 2, 240);
            }
        }
        Children(SparkBody);
        // Ends on the run that completes the hold, without waiting for live sparks as entries 1
        // and 3 do for their children.
        if (Byte(ModelState) == 2) End();
        Leave(Frame);
    }

    /// <summary>One spark line from a model vertex to the origin in the largest layer's frame, fading 6 a run.</summary>
    [EffectFunction(SparkBody)]
    public void E168_800c23fc()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int b = Half(c + 2);
        uint col = Rec(RecC);
        SetByte(col, b / 2);
        SetByte(col + 1, b / 3);
        SetByte(col + 2, b & 0xFF);
        SetByte(col + 3, 0);
        // The last layer drawn was the smallest, so the largest layer's rotation and translation
        // are loaded again for the line to start on that layer's vertex.
        Gate(EffGate_SetRotMatrix, LayerMatrix);
        Gate(EffGate_SetTransMatrix, LayerMatrix);
        Gate(EffGate_TC_SPTMDLine1T, Link(0), (uint)Half(c), 4096, col, [1, 10, 1]);
        if (AddHalf(c + 2, -6) <= 0) ChildEnd();
        Leave(Frame);
    }

    // Entry 3: the target, the spawn period. A burst: centre, spread weight, fade.
    private const uint BurstTarget = Work, Period = Work + 1;

    [EffectEntry(3, 0x800C2DF8)]
    public void E168_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 12);
            SetByte(BurstTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Period, Arg1());
            int t0 = Byte(BurstTarget);
            if (MissEnds(t0))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)t0, (uint)Byte(Period));
        }
        WorkBlock();
        int t = Byte(BurstTarget);
        uint b = Rec(RecB);
        Gate(EffGate_S_GetPosSize, (uint)t, b, 0);
        int w = Byte(b);
        // Period limits the spawning: 8 gives bursts on runs 1, 3, 5 and 7, while 0 gives none and
        // the entry ends on its first run.
        if (cnt < Byte(Period) && (cnt & 1) != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                Centre(c, t);
                // Centre has to fill the position first, as the scatter is added to it. For a
                // width of 40 the factor is 100 / 100, so the shift is -32 to 31 units.
                AddHalf(c, ((Rand() & 63) - 32) * (w + 60) / 100);
                SetHalf(c + 8, 0);
                SetHalf(c + 10, 128);
                AddHalf(c + 4, -8);
                AddHalf(c + 2, ((Rand() & 63) - 32) * (w + 60) / 100);
            }
        }
        SetThreadAbr(2);
        int ran = (int)Children(BurstBody) & 0xFF;
        if (ran == 0 && cnt > Byte(Period)) End();
        Leave(Frame);
    }

    /// <summary>One burst: fourteen sprites spread from the centre over seven runs, then sit at their offsets fading 16 a run.</summary>
    [EffectFunction(BurstBody)]
    public void E168_800c2c1c()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        Camera();
        uint ct = Rec(RecP), e = Rec(RecV), q = Rec(RecQ);
        for (uint i = 0; i < 6; i += 2) SetHalf(ct + i, Half(c + i));
        int t = Half(c + 8);
        for (uint i = 0; i < 14; i++)
        {
            // The spread bytes are signed and subtracted: 0xF8 reads as -8 and moves the sprite by
            // +8. Weight t then places it between the centre (0) and that point (4096), and sprite
            // i shows frame i.
            SetSV(e, Half(ct) - (sbyte)Byte(Spread + 2 * i), Half(ct + 2) - (sbyte)Byte(Spread + 2 * i + 1), Half(ct + 4));
            Gate(EffGate_LoadAverageShort12, ct, e, (uint)(4096 - t), (uint)t, [q]);
            ObjAnim(Link(514), q, (int)i, 2048, 2048, 0, Half(c + 10));
        }
        // Six steps reach 4092, so the seventh is the first to pass 4096. Clamping the weight
        // makes this branch run again on each later run, which keeps the fade going; the burst
        // ends on its 14th run.
        if (AddHalf(c + 8, 682) >= 4096)
        {
            SetHalf(c + 8, 4096);
            AddHalf(c + 10, -16);
        }
        if (Half(c + 10) <= 0) ChildEnd();
        Leave(Frame);
    }

    // Entry 4: N.
    private const uint FadeLength = Work;

    [EffectEntry(4, 0x800C3118)]
    public void E168_SC_F04()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(FadeLength, Arg1());
        }
        WorkBlock();
        int n = Byte(FadeLength);
        // Falls in a straight line to 0 on run n: with n = 10, run 1 gives 229, run 5 gives 127
        // and run 10 gives 0, so the entry ends with nothing left to fade.
        int level = (short)ConsoleMath.Div((n - cnt) * 255, n);
        Gate(EffGate_TC_PutTileH, 0, 2, (uint)level, (uint)level, [(uint)level]);
        if (cnt >= n) End();
        Leave(Frame);
    }
}
