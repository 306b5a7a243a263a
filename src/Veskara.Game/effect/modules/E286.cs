/*
 * Runs three cooperating entries, each stepped once a frame: frame 1 fills the entry's work block
 * and later frames read it back. Entries 0 and 2 claim child slots with ChildIn and fill them,
 * then Children runs the matching body on the live ones; a body draws one step from its own run
 * count and frees its slot with ChildEnd. Both entries end themselves only when no child is left.
 * Entry 1 only sets up its shot and hands the flight to TrackingShots, with TrailBody for the
 * trail. The entries lay out their work blocks from the same base, so one entry's field names mean
 * nothing in another.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 286 on one target: entry 0 draws fading copies of the first executor's sprite above
/// the target (fading in over 16 frames, held N, sinking and shrinking over 32) with wobbling
/// sparkles on odd frames; entry 1 flies a tracking shot at the target and reports its arrival in
/// a task variable; entry 2 gives the target's hit reaction with a palette flash and scatters
/// sparks round it on the odd frames below P.
/// </summary>
[EffectModule(286, 0x800C2DEC, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2D14)]
public sealed partial class E286 : PSXAsmModule
{
    /// <summary>The child bodies: a sprite copy or sparkle, a trail sprite, a spark.</summary>
    public const uint CopyBody = 0x800C1844, TrailBody = 0x800C21A4, SparkBody = 0x800C2900;

    /// <summary>
    /// Settings for the shared flight code; members not set here keep the defaults that effect 278
    /// flies with.
    /// </summary>
    private static readonly TrackingShotKind Kind = new()
    {
        TurnStep = 45, TopCount = 11, Bobs = true, LoadsCamera = true, DrawAbr = 2, CycleFrames = true, Fade = 98,
    };

    // Entry 0's work block: the hold N, the stage counter T, the target, the executor's height, the stage.
    private const uint Hold = Work, Count = Work + 2, Target = Work + 4, ExecHeight = Work + 5, Stage = Work + 6;

    // Entry 2's work block: the target, the spark period P.
    private const uint SparkTarget = Work, Period = Work + 1;

    /// <summary>
    /// Offsets of scratch records in the 80-byte frame, valid between Enter and Leave: RecS holds
    /// three scale words, while RecW and RecH are single adjacent bytes.
    /// </summary>
    private const int Frame = 80, RecP = 32, RecS = 40, RecK = 56, RecW = 64, RecH = 65;

    /// <summary>
    /// Byte 15 of the slot picks the look: 0 is a sprite copy, which uses the scale at 12, sprite
    /// id at 14 and brightness at 16; 1 is a sparkle, which uses the wobble phases at 8 and 10.
    /// </summary>
    [EffectFunction(CopyBody)]
    public void E286_800c1844()
    {
        Enter(Frame);
        uint c = a0, pos = Rec(RecP);
        int k = (int)ChildCnt();
        switch (Byte(c + 15))
        {
            case 0:
            {
                SetThreadAbr(4);
                // The grey level falls linearly over nine runs: a copy spawned at full brightness
                // 128 starts at 40 and loses 5 a run to reach 0 at k = 8, while one spawned at 8
                // starts at 2.
                int v = Byte(c + 16) * 5 * (8 - k) / 128 & 0xFF;
                uint colour = Rec(RecK), scale = Rec(RecS);
                SetByte(colour, v);
                SetByte(colour + 1, v);
                SetByte(colour + 2, v);
                int s = Half(c + 12);
                SetWord(scale, (uint)s);
                SetWord(scale + 4, (uint)s);
                SetWord(scale + 8, (uint)s);
                SetSV(pos, Half(c) + Sin(k * 300) / 1024, Half(c + 2), Half(c + 4));
                Gate(EffGate_DispEffPrim, (uint)Byte(c + 14), 0, 1, 255, [scale, pos, colour]);
                if (k >= 8) ChildEnd();
                break;
            }
            case 1:
            {
                SetThreadAbr(2);
                // f climbs to 10 and falls back, so the fade follows a quarter sine up and down
                // again: 0 at k = 0, 70 at k = 5, 100 at k = 10 and 0 at k = 20.
                int f = k < 10 ? k : (20 - k) & 0xFFFF;
                int a = Sin(f * 1024 / 10) * 100 / 4096;
                int x = Half(c) + Sin(Half(c + 8)) * 10 / 4096;
                int y = Half(c + 2) + Sin(Half(c + 10)) / 1024;
                SetSV(pos, x, y, Half(c + 4));
                AddHalf(c + 8, 80);
                AddHalf(c + 10, 180);
                int cnt = (short)Cnt();
                // The cel comes from the effect's frame counter, not from k, so all live sparkles
                // show the same one of frames 4 to 6.
                ObjAnim(Link(0), pos, cnt % 3 + 4, 4096, 4096, 0, a);
                if (k >= 20) ChildEnd();
                break;
            }
        }
        Leave(Frame);
    }

    // Entry 0 reads the library pointer another entry of the image stored: it stores none itself.
    [EffectEntry(0, 0x800C1BE0)]
    public void E286_SC_F00()
    {
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(30, 18);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Hold, Arg1());
            SetByte(Stage, 0);
            SetHalf(Count, 0);
            // Only the height is kept for later frames; the width goes to scratch.
            BattlerSizes(Executor0(), Rec(RecW), ExecHeight);
            Gate(EffGate_S_SoundOutEff, 335, (uint)Byte(Target));
            Gate(EffGate_S_SoundOutEff, 336, (uint)Byte(Target));
        }
        WorkBlock();
        int target = Byte(Target);
        uint p = Rec(RecP);
        Gate(EffGate_S_GetPosFSV, (uint)target, 1, p);
        SetHalf(p + 2, Half(p + 2) - Byte(ExecHeight) / 2);
        SetHalf(p + 2, Half(p + 2) + Sin(cnt * 120) * 6 / 4096);
        int s = 4096, b = 128;
        switch (Byte(Stage))
        {
            case 0:
            {
                int t = AddHalf(Count, 1);
                // t runs from 1 to 16, so b rises by 8 a frame and reaches 128, the value the
                // later stages use throughout.
                b = t * 8;
                if (t >= 16) Next(1);
                break;
            }
            case 1:
                // The count is raised before the test, so a hold of 0 still lasts one frame, the
                // same as a hold of 1.
                if ((AddHalf(Count, 1) & 0xFFFF) >= UHalf(Hold)) Next(2);
                break;
            case 2:
            {
                int t = AddHalf(Count, 1);
                BattlerSizes(target, Rec(RecW), Rec(RecH));
                // y grows downward, so this sinks the copies by up to half of both heights
                // together, which also undoes the lift made above. With heights 60 and 40, t = 16
                // gives 16 * (30 + 20) / 32 = 25.
                SetHalf(p + 2, Half(p + 2) + t * ((Byte(Rec(RecH)) >> 1) + (Byte(ExecHeight) >> 1)) / 32);
                s = 4096 - t * 128;
                // At t = 32 the scale is 0, but stage 255 already blocks spawning on this same
                // frame, so the smallest copy has scale 128.
                if (t >= 32) Next(255);
                break;
            }
        }
        int e = Executor0();
        if (Byte(Stage) != 255)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                SetByte(c + 15, 0);
                SetByte(c + 16, b);
                SetHalf(c + 12, s);
                SetByte(c + 14, e);
            }
        }
        int q = (LargerSize(e, Rec(RecW)) + 40) & 0xFF;
        if (Byte(Stage) != 255 && (cnt & 1) != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                AddHalf(c, SpreadOf(q));
                AddHalf(c + 4, -10);
                AddHalf(c + 2, SpreadOf(q));
                SetHalf(c + 8, Rand());
                SetHalf(c + 10, Rand());
                SetByte(c + 15, 1);
            }
        }
        // Children must run after the spawns: on frame 1 the new copy is what keeps the count
        // above 0. In stage 255 nothing spawns, so the entry lasts until the final copies and
        // sparkles have faded.
        int n = (int)Children(CopyBody) & 0xFF;
        if (n == 0) End();
        Leave(Frame);
    }

    /// <summary>
    /// Clears the counter together with the stage change, since each stage times itself from 1.
    /// </summary>
    private void Next(int stage)
    {
        SetByte(Stage, stage);
        SetHalf(Count, 0);
    }

    /// <summary>A trail sprite: nine runs, frames 0, 1, 2 in turn, fading 40 − 5k.</summary>
    [EffectFunction(TrailBody)]
    public void E286_800c21a4()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        ObjAnim(Link(0), c, k % 3, 4096, 4096, 0, 40 - 5 * k);
        if (k >= 8) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2298)]
    public void E286_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(8, 8);
            int k = TrackingShots.TrackingShotBegin(this, 0);
            // Shots 4 and 5 leave with opposite quarter turns of 1024 and mirror each other; only
            // shot 3 plays the launch sound.
            switch (k)
            {
                case 4: SetSV(Work + 8, 200, 1024, 0); break;
                case 5: SetSV(Work + 8, 200, -1024, 0); break;
                case 3:
                    SetSV(Work + 8, 1024, 0, 0);
                    Gate(EffGate_S_SoundOutEff, 337, (uint)Executor0());
                    break;
            }
            Centre(Work, Executor0());
        }
        WorkBlock();
        TrackingShots.TrackingShotFlight(this, Kind, cnt, TrailBody);
        Leave(Frame);
    }

    /// <summary>A spark: frames 0 to 14 once at full brightness.</summary>
    [EffectFunction(SparkBody)]
    public void E286_800c2900()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        ObjAnim(Link(1), c, k, 4096, 4096, 0, 128);
        if (k >= 14) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C29AC)]
    public void E286_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(SparkTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            // The same gate call yields the target's index first and P second, so these two reads
            // cannot change places.
            SetByte(Period, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            int t0 = Byte(SparkTarget);
            // Tested before the flash and sounds so that a miss shows neither; this early exit
            // needs its own Leave to match Enter.
            if (MissEnds(t0))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, 255, (uint)t0, (uint)Byte(Period), 24, [2]);
            Gate(EffGate_S_SoundOutEff, 287, (uint)t0);
            Gate(EffGate_S_SoundOutEff, 328, (uint)t0);
        }
        WorkBlock();
        int target = Byte(SparkTarget);
        uint t = Rec(RecP);
        Centre(t, target);
        int z = LargerSize(target, Rec(RecW));
        // With P = 8, sparks appear on frames 1, 3, 5 and 7.
        if (cnt < Byte(Period) && (cnt & 1) != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(t), Half(t + 2), Half(t + 4));
                AddHalf(c, SpreadOf(z + 50));
                AddHalf(c + 4, -8);
                AddHalf(c + 2, SpreadOf(z + 50));
            }
        }
        int n = (int)Children(SparkBody) & 0xFF;
        // A P of 0 or 1 spawns no spark, so the count is 0 from the start and the frame test alone
        // keeps the entry running until frame 9.
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }
}
