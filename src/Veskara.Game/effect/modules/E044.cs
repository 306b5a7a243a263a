using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 44: a sight flat on the screen that slides from a random corner toward the target's
/// projection, growing in, and sets a task variable once it has locked on ten times (thread 0);
/// when the action kills the target, 32 sprites bursting from its centre (1); when it hits,
/// 40 small resident sprites spreading from it while their centre sinks and they fade (2).
/// </summary>
[EffectModule(44, 0x800C2868, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2790)]
public sealed partial class E044 : PSXAsmModule
{
    /// <summary>Overlay data: the fixed camera's angles, also where the sight's three sprites are drawn.</summary>
    public const uint SightPlace = 0x800C1844;

    /// <summary>The screen centre the sight must reach, its step and the limits of its steps.</summary>
    public const int MidX = 160, MidY = 120, Step = 3, StepMaxX = 271, StepMinX = 49, StepMaxY = 199, StepMinY = 41;

    /// <summary>The lock count that ends the sight, and the frame from which every frame counts.</summary>
    public const int Locks = 10, LateFrame = 70;

    /// <summary>The resident sprite of the hit burst.</summary>
    public const int HitSprite = 519;

    // Stack frame: stack arguments +16..+39, then T (or C), the screen point (or P).
    private const int Frame = 64, RecT = 40, RecS = 48;

    // Thread 0: the sight's x and y, the growth timer, the target, the lock count, the task variable.
    private const uint SightX = Work, SightY = Work + 2, Grow = Work + 4, Target0 = Work + 6, Lock0 = Work + 7, Var0 = Work + 8;

    /// <summary>One step of a sight coordinate toward the screen point (none once past its limits).</summary>
    private void StepToward(uint at, int goal, int max, int min)
    {
        int v = Half(at);
        if (v / 4 == goal / 4) return;
        if (v < goal)
        {
            if (v <= max) SetHalf(at, v + Step);
        }
        else if (v >= min) SetHalf(at, v - Step);
    }

    [EffectEntry(0, 0x800C184C)]
    public void E044_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Target0, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Var0, Arg1());
            SetHalf(SightX, 60 + 200 * (Rand() & 1));
            SetHalf(SightY, 50 + 140 * (Rand() & 1));
            SetHalf(Grow, 0);
            SetByte(Lock0, 0);
            Gate(EffGate_S_SoundOutEff, 48, 255);
        }
        WorkBlock();
        uint tp = Rec(RecT), sxy = Rec(RecS);
        Centre(tp, Byte(Target0));
        Camera();
        LWC2(PSXAsm.VXY0, tp, 0);
        LWC2(PSXAsm.VZ0, tp, 4);
        RTPS(Rtps);
        SWC2(PSXAsm.SXY2, sxy, 0);
        int sx = Half(sxy), sy = Half(sxy + 2);
        StepToward(SightX, sx, StepMaxX, StepMinX);
        StepToward(SightY, sy, StepMaxY, StepMinY);
        if (Half(Grow) < 4096) AddHalf(Grow, 256);
        int x = Half(SightX), y = Half(SightY), grow = Half(Grow);
        int frame = cnt % 10, blend = 0;
        bool onTarget = (x - sx) / 8 == 0 && (y - sy) / 8 == 0;
        if (onTarget && (x - MidX) / 8 == 0 && (y - MidY) / 8 == 0)
        {
            frame = 9;
            blend = 3 * (cnt & 1);
            SetByte(Lock0, Byte(Lock0) + 1);
        }
        if (cnt >= LateFrame) SetByte(Lock0, Byte(Lock0) + 1);
        int colours = onTarget ? cnt & 1 : 0;
        Gate(EffGate_TC_SetWorldM, SightPlace);
        Camera();
        Gate(EffGate_TC_ObjAnimNP, Link(0), SightPlace, (uint)frame, (uint)((4096 - grow) / 32), [0, 4096, (uint)grow, 0, 255, (uint)blend]);
        Gate(EffGate_TC_ObjAnimNP, Link(1), SightPlace, 0, (uint)(x - MidX), [0, 4096, (uint)grow, (uint)colours, 128, 0]);
        Gate(EffGate_TC_ObjAnimNP, Link(2), SightPlace, 0, 0, [(uint)(y - MidY), 4096, (uint)grow, (uint)colours, 128, 0]);
        if (Byte(Lock0) >= Locks)
        {
            SetTaskVar(Byte(Var0), 1);
            End();
        }
        Leave(Frame);
    }

    /// <summary>The console's perspective transform of vector 0.</summary>
    private const uint Rtps = 0x00180001;

    // Thread 1: the sprites' angles and distances, the target, D.
    private const int Sprites1 = 32;
    private const uint Angles1 = Work, Reach1 = Work + 256, Target1 = Work + 320, Length1 = Work + 321;

    [EffectEntry(1, 0x800C1F40)]
    public void E044_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Burst.Args(this, Target1, Length1);
            Burst.AimBurst(this, Angles1, Reach1, Sprites1, 100, 120);
            if (Gate(EffGate_S_FlagDeth, (uint)Byte(Target1)) == 0)
            {
                End();
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        uint c = Rec(RecT), p = Rec(RecS);
        Centre(c, Byte(Target1));
        int d = Byte(Length1);
        int t = Burst.Progress(cnt, d);
        Camera();
        for (uint i = 0; i < Sprites1; i++)
        {
            Burst.Point(this, c, p, Angles1, Reach1, i, 128, t);
            ObjAnim(Link(3 + (int)(i % 3)), p, 0, 4096, 4096, 0, 140);
        }
        if (cnt >= d) End();
        Leave(Frame);
    }

    // Thread 2: the centre, the sprites' angles and distances, the target, D, the brightness.
    private const int Sprites2 = 40;
    private const uint Centre2 = Work, Angles2 = Work + 8, Reach2 = Work + 328, Target2 = Work + 408, Length2 = Work + 409, Bright2 = Work + 410;

    [EffectEntry(2, 0x800C22F4)]
    public void E044_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Burst.Args(this, Target2, Length2);
            Burst.AimBurst(this, Angles2, Reach2, Sprites2, 70, 70);
            SetByte(Bright2, 120);
            if (MissEnds(Byte(Target2)))
            {
                Leave(Frame);
                return;
            }
            Centre(Centre2, Byte(Target2));
        }
        WorkBlock();
        AddHalf(Centre2 + 2, 1);
        int d = Byte(Length2);
        int t = Burst.Progress(cnt, d);
        Camera();
        uint p = Rec(RecS);
        for (uint i = 0; i < Sprites2; i++)
        {
            Burst.Point(this, Centre2, p, Angles2, Reach2, i, 102, t);
            ObjAnim(Gate(EffGate_SO_FileLinkP, ResidentData, HitSprite), p, ConsoleMath.Div(cnt * 7, d), 1024, 1024, 0, Byte(Bright2));
        }
        Burst.FadeBurstEnd(this, Bright2, cnt, d);
        Leave(Frame);
    }
}
