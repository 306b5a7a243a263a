/*
 * Runs a throw effect as three threads, each entered again every frame with its run count read
 * from Cnt(). On run 1 a thread resolves its target, fills its work block and returns early if
 * MissEnds reports true; later runs read that state back and advance it. The throw is a state
 * machine driven by a stage byte, while the other two threads create child records whose bodies,
 * Spark and Ring, find their record in a0. The threads lay different fields over the same Work
 * offsets, so each set of constants belongs to one thread. Angles take 4096 to a turn, and 4096
 * also stands for one in sines and blend weights.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 119: a four-stage throw of the target by the first executor with hits, sounds and
/// flashes at the stage changes (entry 0); a sprite midway between the two and 32 sparks flying
/// off the target while circling (1); a dome of sprite rings over the target (2).
/// </summary>
[EffectModule(119, 0x800C319C, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C30C4)]
public sealed partial class E119 : PSXAsmModule
{
    /// <summary>Child bodies.</summary>
    public const uint Spark = 0x800C262C, Ring = 0x800C2C90;

    // Stack frame: stack arguments +16..+39, then four records (the last one never written).
    private const int Frame = 80, Rec0 = 40, Rec1 = 48, Rec2 = 56, Rec3 = 64;

    // Thread 0's work block.
    private const uint P0 = Work, P1 = Work + 8, P2 = Work + 16, Heading = Work + 24, E1 = Work + 32, LineRgb = Work + 40;
    /// <summary>
    /// Progress is the blend weight of stages 0 to 2 and must be back at 0 when a stage starts.
    /// Counter times the executor's animation in stage 1 and counts white flashes in stage 3.
    /// </summary>
    private const uint Progress = Work + 46, Counter = Work + 48, Target0 = Work + 50, Stage = Work + 51, Height = Work + 52;

    /// <summary>
    /// The first four arguments travel in registers; the bracketed ones go to the stack from +16,
    /// which is why Frame keeps that area free.
    /// </summary>
    private void Flash(int blend, int r, int g, int b) => Gate(EffGate_TC_PutTileH, 510, (uint)blend, (uint)r, (uint)g, [(uint)b]);

    private void ExecPose(int exec, int anim, int frame, int target) =>
        Gate(EffGate_PutAnmCharByID, (uint)exec, (uint)anim, (uint)frame, 0, [128, (uint)target, Word(TaskRecord + 20)]);

    /// <summary>The throw: argument target index.</summary>
    [EffectEntry(0, 0x800C1844)]
    public void E119_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int exec = Byte(ExecIds);
        uint res = Rec(Rec0), e = Rec(Rec1), end = Rec(Rec2);
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Target0, TargetId((int)Gate(EffGate_TC_GetTD)));
            int t = Byte(Target0);
            Centre(P0, t);
            Centre(e, exec);
            // The heading runs from executor to target. Clearing its first half keeps both moves
            // level: the target's end point lies 140 beyond its start, the executor's 190 ahead of
            // its own. Each point is copied first because the add moves it in place.
            Gate(EffGate_TC_SVToAngMZ, e, P0, Heading);
            SetHalf(Heading, 0);
            CopySV(P1, P0);
            Gate(EffGate_TC_AngAddSVMZ, Heading, 140, P1);
            CopySV(E1, e);
            Gate(EffGate_TC_AngAddSVMZ, Heading, 190, E1);
            Gate(EffGate_S_GetPosSize, (uint)t, Rec(Rec3), Height);
            // A miss leaves before the damage call and before Stage is set. Like every return
            // after Enter, this one needs its own Leave(Frame).
            if (MissEnds(t))
            {
                Gate(EffGate_S_SoundOut1, 34, (uint)exec);
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, (uint)exec, (uint)t, 16);
            Gate(EffGate_S_SoundOutEff, 17, (uint)t);
            Gate(EffGate_S_SoundOutEff, 15, (uint)t);
            Flash(2, 128, 128, 128);
            Rgb(LineRgb, 240, 240, 0);
            SetByte(Stage, 0);
            SetHalf(Progress, 0);
        }
        WorkBlock();
        int target = Byte(Target0);
        uint rec = PosRecord(target);
        int w = Half(Progress);
        switch (Byte(Stage))
        {
            case 0:
                // Steps of 256 reach 4096 on run 16, since run 1 already falls through to here.
                // The two weights sum to 4096, so the point stays on the line from P0 to P1.
                w += 256;
                SetHalf(Progress, w);
                Gate(EffGate_LoadAverageShort12, P0, P1, (uint)(4096 - w), (uint)w, [res]);
                Gate(EffGate_S_SetPosSV, (uint)target, res);
                // The executor jumps to E1 on run 8 and plays frames 0 to 8 up to run 16.
                if (cnt >= 8)
                {
                    Gate(EffGate_S_SetPosSV, (uint)exec, E1);
                    ExecPose(exec, 2, cnt - 8, target);
                }
                if (w >= 4096)
                {
                    SetByte(Stage, 1);
                    // The end point becomes the next start, so this copy must come before P1 is
                    // moved. The half turn sends the target back the way it came, tilted by an
                    // eighth of a turn.
                    CopySV(P0, P1);
                    SetHalf(Heading + 2, Half(Heading + 2) + 2048);
                    SetHalf(Heading, Half(Heading) + 512);
                    Gate(EffGate_TC_AngAddSVMZ, Heading, 100, P1);
                    // P2 lies straight below P1, at a y that depends on the target's height: a
                    // height of 40 gives 48 - 20 = 28.
                    SetSV(P2, Half(P1), 48 - (Byte(Height) >> 1), Half(P1 + 4));
                    Flash(2, 128, 128, 128);
                    SetHalf(Progress, 0);
                    Gate(EffGate_S_DamageSet, (uint)exec, (uint)target, 32);
                    Gate(EffGate_S_SoundOutEff, 148, (uint)target);
                    Gate(EffGate_S_SoundOutEff, 36, (uint)target);
                }
                break;
            case 1:
                // Stage 1 covers runs 17 to 48, so the executor holds its pose for 15 runs and
                // then moves for 17. The holding branch also zeroes Counter, which the moving
                // branch relies on.
                if (cnt >= 32)
                {
                    int n = Half(Counter) + 1;
                    SetHalf(Counter, n);
                    ExecPose(exec, 14, n / 5, target);
                    // The second weight is negative here, which puts the executor beyond P1 on the
                    // line from P2. At run 32 w is 1920, giving 6272 and -2176; at run 48 it is
                    // 3968, giving 4224 and -128, so it closes on P1 as the target arrives there.
                    Gate(EffGate_LoadAverageShort12, P1, P2, (uint)(8192 - w), (uint)(w - 4096), [res]);
                    SetHalf(res + 4, Half(res + 4) - 8);
                    SetHalf(res + 2, Half(res + 2) - 20);
                    Gate(EffGate_S_SetPosSV, (uint)exec, res);
                }
                else
                {
                    ExecPose(exec, 2, 7, target);
                    SetHalf(Counter, 0);
                }
                w += 128;
                SetHalf(Progress, w);
                // This half is the target's roll angle: 32 runs of 512 make four full turns, after
                // which the stage's end sets it to a half turn.
                SetHalf(rec + 8, Half(rec + 8) + 512);
                Gate(EffGate_LoadAverageShort12, P0, P1, (uint)(4096 - w), (uint)w, [res]);
                // Adds an arc to the straight path: w / 2 sweeps half a turn, so the offset is 0
                // at the end and peaks at 4096 / 256 = 16 midway.
                SetHalf(res + 2, Half(res + 2) - Sin(w / 2) / 256);
                Gate(EffGate_S_SetPosSV, (uint)target, res);
                if (w >= 4096)
                {
                    SetHalf(rec + 8, 2048);
                    SetByte(Stage, 2);
                    SetHalf(Counter, 0);
                    SetHalf(Progress, 0);
                    Flash(2, 128, 128, 128);
                    Gate(EffGate_S_DamageSet, (uint)exec, (uint)target, 6);
                    Gate(EffGate_S_SoundOutEff, 149, (uint)target);
                    Gate(EffGate_S_SoundOutEff, 232, (uint)target);
                }
                break;
            case 2:
                ExecPose(exec, 14, 5, target);
                // Six steps give only 4092, so the stage takes a seventh run, 49 to 55 in all.
                w += 682;
                SetHalf(Progress, w);
                Gate(EffGate_LoadAverageShort12, P1, P2, (uint)(4096 - w), (uint)w, [res]);
                Gate(EffGate_S_SetPosSV, (uint)target, res);
                // The target has to be placed before this, because res is then shifted in place to
                // become the executor's position and the line's start.
                SetHalf(res + 4, Half(res + 4) - 8);
                SetHalf(res + 2, Half(res + 2) - 20);
                Gate(EffGate_S_SetPosSV, (uint)exec, res);
                SetSV(end, Half(res), Half(res + 2) - 200, Half(res + 4));
                Camera();
                Gate(EffGate_TC_LerzerLinePut1, res, end, LineRgb, 0, [3]);
                if (w >= 4096)
                {
                    SetByte(Stage, 3);
                    SetHalf(Progress, 0);
                    Gate(EffGate_S_DamageSet, (uint)exec, (uint)target, 46);
                }
                break;
            case 3:
                ExecPose(exec, 14, 5, target);
                // Counter rises only on odd runs, so yellow and white alternate from run 56 until
                // the third white flash on run 61.
                if (Half(Counter) <= 2)
                {
                    if ((cnt & 1) != 0)
                    {
                        Flash(2, 128, 128, 128);
                        SetHalf(Counter, Half(Counter) + 1);
                    }
                    else Flash(3, 255, 255, 0);
                }
                SetSV(res, Half(P2), Half(P2 + 2), Half(P2 + 4) - 8);
                SetSV(end, Half(P2), Half(P2 + 2) - 200, Half(P2 + 4) - 8);
                Camera();
                Gate(EffGate_TC_GLerzerLinePut1, res, end, LineRgb, 0, [41]);
                // Blue starts at 0 and is left alone. The test below needs red to hit exactly 0,
                // so its starting value must be a multiple of 8; 240 lasts 30 runs.
                SetByte(LineRgb, Byte(LineRgb) - 8);
                SetByte(LineRgb + 1, Byte(LineRgb + 1) - 8);
                if (Byte(LineRgb) == 0)
                {
                    SetHalf(rec + 8, 0);
                    SetByte(Stage, 4);
                    SetHalf(Progress, 0);
                    End();
                }
                break;
        }
        Leave(Frame);
    }

    // Thread 1's work block: the middle sprite's place and brightness, the target.
    private const uint Middle = Work, MiddleBright = Work + 8, Target1 = Work + 10;

    /// <summary>One spark: along the heading by a sine of its swing, circling by its spread.</summary>
    [EffectFunction(Spark)]
    public void E119_800c262c()
    {
        uint c = a0;
        Enter(Frame);
        uint s = Rec(Rec0), pt = Rec(Rec1), zero = Rec(Rec3);
        // Works on a copy: the record keeps the starting point, and each run computes the whole
        // offset afresh from the swing.
        CopySV(s, c);
        SetHalf(c + 16, UHalf(c + 16) + 292);
        SetHalf(c + 20, UHalf(c + 20) + 32);
        int k = (short)Sin(UHalf(c + 16) / 4);
        int spread = Half(c + 18);
        // A quarter sine makes the spark leave fast and slow down. Spread trades reach for width:
        // 0 reaches 200 with no circle, 63 reaches 74 with the widest one.
        Gate(EffGate_TC_AngAddSVMZ, c + 8, (uint)(k * (200 - 2 * spread) / 4096), s);
        int radius = 2 * Half(c + 16) * spread / 4096;
        Gate(EffGate_TC_PersCircleYXZZ, s, pt, (uint)UHalf(c + 20), zero, [(uint)radius]);
        int n = (int)ChildCnt();
        ObjAnim(Link(0), pt, n / 2, 4096, 4096, 0, 128);
        if (ChildCnt() >= 14) ChildEnd();
        Leave(Frame);
    }

    /// <summary>The middle sprite and the sparks: argument target index.</summary>
    [EffectEntry(1, 0x800C27D0)]
    public void E119_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        uint q = Rec(Rec0), e = Rec(Rec1), ang = Rec(Rec2);
        if (cnt == 1)
        {
            // Up to 32 records of 22 bytes: point at +0, heading at +8, then halves at +16, +18
            // and +20. A new field needs a larger size here.
            ChildInit(32, 22);
            SetByte(Target1, TargetId((int)Gate(EffGate_TC_GetTD)));
            Centre(q, Byte(Target1));
            Centre(e, Byte(ExecIds));
            if (MissEnds(Byte(Target1)))
            {
                Leave(Frame);
                return;
            }
            SetSV(Middle, (Half(e) + Half(q)) / 2, (Half(e + 2) + Half(q + 2)) / 2, (Half(e + 4) + Half(q + 4)) / 2 - 16);
            SetHalf(MiddleBright, 160);
        }
        WorkBlock();
        Centre(q, Byte(Target1));
        Centre(e, Byte(ExecIds));
        if (cnt == 1)
        {
            Gate(EffGate_TC_SVToAngMZ, e, q, ang);
            SetHalf(ang, 0);
            for (int i = 0; i < 32; i++)
            {
                uint c = ChildIn();
                // ChildIn gives 0 when it has no record to hand out; that spark is skipped.
                if (c == 0) continue;
                SetHalf(c + 16, 0);
                SetHalf(c + 20, Rand());
                SetHalf(c + 18, Rand() % 64);
                CopySV(c + 8, ang);
                CopySV(c, q);
            }
        }
        Camera();
        ObjAnim(Link(1), Middle, Math.Min(cnt, 7), 4096, 4096, 0, Half(MiddleBright));
        // From run 8 the brightness falls by 4, so 160 reaches 0 on run 47, long after the sparks
        // are done.
        if (cnt >= 8) SetHalf(MiddleBright, Half(MiddleBright) - 4);
        RunChildrenEndIf(Spark, Half(MiddleBright) < 1);
        Leave(Frame);
    }

    // Thread 2's work block: the dome's centre, the next ring's pitch, the target.
    private const uint Dome = Work, Pitch = Work + 8, Target2 = Work + 10;

    /// <summary>One ring of 16 sprites at its pitch: spinning, spreading and fading over 22 frames.</summary>
    [EffectFunction(Ring)]
    public void E119_800c2c90()
    {
        uint c = a0;
        Enter(Frame);
        uint pt = Rec(Rec0);
        SetHalf(c + 16, UHalf(c + 16) + 292);
        int n = (int)ChildCnt();
        // Falls from 4096 / 32 = 128 at n = 0 to 0 at n = 21. The 21 must match the end test
        // below.
        int b = Cos(n * 1024 / 21) / 32;
        for (int i = 0; i < 16; i++)
        {
            // Sixteen steps of 256 close the circle, and 100 a run spins it.
            SetHalf(c + 10, 100 * n + 256 * i);
            CopySV(pt, c);
            // The radius peaks near 120 around the 14th run, then draws in to about 75 by the 22nd
            // as the sine passes its quarter turn.
            int r = Sin(UHalf(c + 16) / 4) * 120 / 4096;
            Gate(EffGate_TC_AngAddSVMZ, c + 8, (uint)r, pt);
            ObjAnim(Link(0), pt, n / 3, 4096, 4096, 0, b);
        }
        if (n >= 21) ChildEnd();
        Leave(Frame);
    }

    /// <summary>The dome: argument target index.</summary>
    [EffectEntry(2, 0x800C2E78)]
    public void E119_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 18);
            SetByte(Target2, TargetId((int)Gate(EffGate_TC_GetTD)));
            Gate(EffGate_S_GetPosFSV, (uint)Byte(Target2), 0, Dome);
            if (MissEnds(Byte(Target2)))
            {
                Leave(Frame);
                return;
            }
            SetHalf(Pitch, 0);
        }
        WorkBlock();
        // Odd runs 1 to 13 create seven rings, at pitches 0, 146 and so on up to 876; the next
        // value, 1022, stops it. Pitch advances only when a record was obtained, so a refused ring
        // is tried again two runs later and leaves no gap.
        if ((cnt & 1) != 0 && Half(Pitch) < 900)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + 16, 0);
                SetHalf(c + 10, 0);
                SetHalf(c + 12, 0);
                SetHalf(c + 8, Half(Pitch));
                CopySV(c, Dome);
                SetHalf(Pitch, Half(Pitch) + 146);
            }
        }
        RunChildrenEndIf(Ring, Half(Pitch) >= 900);
        Leave(Frame);
    }
}
