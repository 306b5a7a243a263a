/*
 * Plays a throw as a small state machine called once a frame. The first call fills the work block;
 * after that the stage byte picks wind-up (0), swing (1) or ring (2), and each stage resets the
 * shared counter when it hands over. The stages pass positions through the work block: the wind-up
 * stores where the target is held and where it lands, the swing moves it between the two, and the
 * ring compares their heights. Puffs and the hit spark are child records run by one body after the
 * stage's work. Stage 255 ends the effect once no child is left.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 174, a swing-over throw: the executor winds up, swings backward over a pivot above
/// itself in ten frames leaving two puffs a frame, hits the target on the swing's fifth frame
/// (hit spark, the target upside down and turned about) and brings it down to the floor in four
/// steps; a target that was above the floor gets a growing ground ring and a burst at its spot.
/// </summary>
[EffectModule(174, 0x800C2780, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C2678)]
public sealed partial class E174 : PSXAsmModule
{
    /// <summary>Overlay data: the ground ring's angle (SVECTOR) and its rim colour.</summary>
    public const uint RingAngle = 0x800C1844, RimColour = 0x800C184C;

    /// <summary>The child body: a puff or the hit spark.</summary>
    public const uint ChildBody = 0x800C1850;

    /// <summary>The floor line.</summary>
    public const int Ground = 48;

    private const int OffsetOfPosAngY = 6, OffsetOfPosAngZ = 8, OffsetOfPosH = 67;

    private const int Frame = 128, RecA = 48, RecB = 56, RecAng = 64, RecP = 72, RecQ = 80, RecRing = 88, RecBytes = 104;

    // Swing angle, pivot, the target's position, slam point, counter, slam steps, swing radius, puff radius, side,
    // target, stage, executor facing, target facing.
    private const uint Angle = Work, Pivot = Work + 8, Held = Work + 16, Slam = Work + 24, Count = Work + 32, Steps = Work + 34,
        Radius = Work + 36, PuffRadius = Work + 38, Side = Work + 40, Target = Work + 42, Stage = Work + 43, ExecFacing = Work + 44,
        TargetFacing = Work + 45;

    [EffectEntry(0, 0x800C19C8)]
    public void E174_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int x = Byte(ExecIds);
        if ((short)Cnt() == 1)
        {
            // Child records are 12 bytes long: the point in bytes 0 to 5, the kind in byte 8 and,
            // for a spark, the target in byte 9.
            ChildInit(16, 12);
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(Stage, 0);
            SetHalf(Count, 0);
            uint a = Rec(RecA), b = Rec(RecB);
            Gate(EffGate_S_GetPosFSV, (uint)x, 0, a);
            Gate(EffGate_S_GetPosFSV, (uint)Byte(Target), 0, b);
            Gate(EffGate_TC_SVToAngMZ, a, b, Angle);
            // The gate writes the whole angle from executor to target. Overwriting its first half
            // makes every swing start a quarter turn back at -1024, while the heading still
            // follows the target.
            SetHalf(Angle, -1024);
            int facing = (int)Gate(EffGate_TC_PosToHLib, a, b) & 0xFF;
            SetByte(ExecFacing, facing);
            SetByte(TargetFacing, (facing + 2) & 3);
            uint bytes = Rec(RecBytes);
            Gate(EffGate_S_GetPosSize, (uint)x, bytes, bytes + 1);
            int h = Byte(bytes + 1);
            // Both radii are shares of the executor's height: 70 gives 50 for the puffs and 30 for
            // the body. The pivot is raised by the body radius, since y grows downward.
            SetHalf(PuffRadius, 5 * h / 7);
            int r = (3 * h / 7) & 0xFF;
            Gate(EffGate_TC_CopySVV, Pivot, PosRecord(x) + OffsetOfPosPos);
            AddHalf(Pivot + 2, -r);
            SetHalf(Radius, r);
            SetHalf(Side, Half(b) < Half(a) ? 1 : -1);
        }
        WorkBlock();
        uint ring = Rec(RecRing);
        // Twelve bytes take in the ring's angle (8) and the rim colour right behind it (4), which
        // is why the colour is later passed as ring + 8.
        CopyWords(ring, RingAngle, 12);
        int t = Byte(Target);
        uint xr = PosRecord(x), yr = PosRecord(t);
        switch (Byte(Stage))
        {
            case 0: WindUp(x, t, yr); break;
            case 1: Swing(x, t, xr); break;
            case 2: Ring(x, t, ring); break;
        }
        Camera();
        int n = (int)Children(ChildBody) & 0xFF;
        // The stage reaches 255 while puffs or the spark may still be alive, so the end waits for
        // them. The angles are cleared last because both battlers keep using these position
        // records after the effect.
        if (Byte(Stage) == 255 && n == 0)
        {
            SetHalf(xr + OffsetOfPosAngZ, 0);
            SetHalf(yr + OffsetOfPosAngZ, 0);
            SetHalf(yr + OffsetOfPosAngY, 0);
            End();
        }
        Leave(Frame);
    }

    /// <summary>Battler <paramref name="id"/> in shape <paramref name="shape"/> (direction sprites: shape 0) with the facing code.</summary>
    private void Shape(int id, int shape, int facing)
    {
        if (Gate(EffGate_S_GetPosMon, (uint)id) != 0) shape = 0;
        Gate(EffGate_RegisterShapeSetAng, (uint)id, (uint)shape, (uint)facing);
    }

    /// <summary>
    /// A miss doesn't stop the swing: it suppresses the hit, the lowering to the floor and the
    /// ring, each of which asks here.
    /// </summary>
    private bool Missed(int t) => (Gate(EffGate_S_FlagMiss, (uint)t) & 0xFF) != 0;

    private void WindUp(int x, int t, uint yr)
    {
        int k = AddHalf(Count, 1);
        Shape(x, 3, Byte(ExecFacing));
        if (k < 4) return;
        SetByte(Stage, 1);
        SetHalf(Count, 0);
        Gate(EffGate_S_SoundOutEff, 245, (uint)t);
        Gate(EffGate_S_SoundOutEff, 246, (uint)t);
        Gate(EffGate_TC_CopySVV, Held, yr + OffsetOfPosPos);
        CopyWords(Slam, Held, 8);
        // The landing point keeps the target's x and z and puts its centre half its height above
        // the floor line: a height of 40 gives 48 - 20 = 28.
        SetHalf(Slam + 2, Ground - (Byte(yr + OffsetOfPosH) >> 1));
        SetHalf(Steps, 0);
    }

    /// <summary>
    /// Takes the pitch from -1024 to -4094 in ten steps of -307, about three quarters of a turn of
    /// 4096, and places the executor at that angle around the pivot.
    /// </summary>
    private void Swing(int x, int t, uint xr)
    {
        int k = AddHalf(Count, 1);
        int pitch = AddHalf(Angle, -307);
        uint a = Rec(RecAng), p = Rec(RecP);
        CopyWords(a, Angle, 8);
        for (int i = 0; i < 2; i++)
        {
            CopyWords(p, Pivot, 8);
            Gate(EffGate_TC_AngAddSVMZ, a, (uint)Half(PuffRadius), p);
            // 153 is half a swing step, so the second puff falls midway between two frames' angles
            // and the trail is evenly spaced.
            AddHalf(a, 153);
            uint c = ChildIn();
            if (c != 0)
            {
                for (uint o = 0; o < 6; o += 2) SetHalf(c + o, Half(p + o));
                SetByte(c + 8, 0);
            }
        }
        CopyWords(p, Pivot, 8);
        Gate(EffGate_TC_AngAddSVMZ, Angle, (uint)Half(Radius), p);
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, p);
        int shape;
        // The pitch passes -3072 on frame 7 (-1024 - 7 * 307 = -3173). Until then the sprite rolls
        // with the swing, reaching 1842 on frame 6; from there it stands upright in shape 37.
        if (pitch < -3072)
        {
            SetHalf(xr + OffsetOfPosAngZ, 0);
            shape = 37;
        }
        else
        {
            SetHalf(xr + OffsetOfPosAngZ, Half(Side) * (pitch + 1024));
            shape = 8;
        }
        Shape(x, shape, Byte(ExecFacing));
        Shape(t, 5, Byte(TargetFacing));
        if (k == 5 && !Missed(t))
        {
            Gate(EffGate_S_DamageSet, (uint)x, (uint)t, 24);
            uint c = ChildIn();
            if (c != 0)
            {
                SetByte(c + 9, t);
                SetByte(c + 8, 1);
                SetByte(c + 10, Half(Side) & 0xFF);
            }
            SetHalf(PosRecord(t) + OffsetOfPosAngZ, 2048);
            SetByte(TargetFacing, (Byte(TargetFacing) + 2) & 3);
            Gate(EffGate_S_SoundOutEff, 229, (uint)t);
            Gate(EffGate_S_SoundOut1, 250, (uint)t);
        }
        // Frames 6 to 9 give weights 1024, 2048, 3072 and 4096, so the fourth step lands exactly
        // on the slam point before the stage changes on frame 10.
        if (k >= 6 && Half(Steps) < 4 && !Missed(t))
        {
            int s = AddHalf(Steps, 1) * 1024;
            uint q = Rec(RecQ);
            Gate(EffGate_LoadAverageShort12, Held, Slam, (uint)(4096 - s), (uint)s, [q]);
            Gate(EffGate_S_SetPosSV, (uint)t, q);
        }
        if (k >= 10)
        {
            SetByte(Stage, 2);
            SetHalf(Count, 0);
            // The swing no longer needs its pivot, so the field now holds the floor point under
            // the target's old position, where the ring is drawn.
            CopyWords(Pivot, Held, 8);
            SetHalf(Pivot + 2, Ground);
        }
    }

    /// <summary>
    /// Draws for five frames if the held point was higher than the landing point (smaller y),
    /// growing the ring's radius from 18 to 50 while its last argument falls from 205 to 0. The
    /// stage lasts 16 frames in either case.
    /// </summary>
    private void Ring(int x, int t, uint ring)
    {
        int k = AddHalf(Count, 1);
        if (Half(Held + 2) < Half(Slam + 2) && k < 6 && !Missed(t))
        {
            int scale = 8192 * k / 5;
            Gate(EffGate_TC_GRingPut, Pivot, (uint)(8 * k + 10), 50, 40,
                [ring, (uint)scale, (uint)scale, 0, ring + 8, (uint)(256 - 256 * k / 5)]);
            Gate(EffGate_TC_ObjAnimP, Gate(EffGate_SO_FileLinkP_Res, 4), Pivot, (uint)(k + 1), 0, [4096, 4096, 12, 128]);
        }
        Shape(x, 37, Byte(ExecFacing));
        Shape(t, 5, Byte(TargetFacing));
        if (k >= 16)
        {
            SetByte(Stage, 255);
            SetHalf(Count, 0);
        }
    }

    /// <summary>
    /// Runs one child for one frame. A puff stays at its stored point for 6 frames; a spark has no
    /// point of its own, so it reads the target's position each time and sinks 2 units a frame for
    /// 16 frames.
    /// </summary>
    [EffectFunction(0x800C1850)]
    public void E174_800c1850()
    {
        Prologue();
        Enter(Frame);
        uint q = a0;
        int c = (int)ChildCnt();
        switch (Byte(q + 8))
        {
            case 0:
                ObjAnim(Link(0), q, c, 4096, 4096, 0, 128);
                if (c >= 6) ChildEnd();
                break;
            case 1:
                uint p = Rec(RecP);
                Gate(EffGate_S_GetPosFSV, (uint)Byte(q + 9), 1, p);
                AddHalf(p + 2, 2 * c);
                ObjAnim(Link(1), p, c, 4096, 4096, 0, 128);
                if (c >= 16) ChildEnd();
                break;
        }
        Leave(Frame);
    }
}
