using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 282: entry 0 grows a set of spinning sprites at an executor's x and z, height 50 (a new
/// one every seventh frame at 1.5 times the size, alternating two blends), the size easing in over
/// 32 frames and shrinking to 0 in 16 steps from frame D; entry 1 gives the target's hit reaction
/// and glides it to the request's position for it.
/// </summary>
[EffectModule(282, 0x800C2218, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2128)]
public sealed partial class E282 : PSXAsmModule
{
    /// <summary>Overlay data: every sprite's base angles.</summary>
    public const uint BaseAngles = 0x800C1844;

    /// <summary>Module data: the size G, then the centre's x, y and z that entry 0 hands its sprites each frame.</summary>
    public const uint Size = 0x800C221C, CentreX = 0x800C2220;

    /// <summary>The child body: a spinning sprite.</summary>
    public const uint SpriteBody = 0x800C184C;

    // Entry 0's work block: the centre, the size G, the spawns so far, D, the executor.
    private const uint Spot = Work, Grow = Work + 8, Spawns = Work + 10, Dur = Work + 13, Exec = Work + 14;

    private const int Frame = 64, RecP = 32, RecA = 40;

    [EffectFunction(SpriteBody)]
    public void E282_800c184c()
    {
        Enter(Frame);
        uint c = a0, ang = Rec(RecA), pos = Rec(RecP);
        CopyWords(ang, BaseAngles, 8);
        int k = (int)ChildCnt();
        SetThreadAbr(2);
        if (UHalf(c + 6) != 0) SetThreadAbr(4);
        if (UHalf(c + 4) < 80) SetHalf(c + 4, UHalf(c + 4) + 8);
        if (UHalf(c) < 33)
        {
            if (UHalf(c + 4) != 0) SetHalf(c + 4, UHalf(c + 4) - 8);
        }
        else SetHalf(c, UHalf(c) - 2);
        SetHalf(c + 2, UHalf(c + 2) - UHalf(c));
        int s = UHalf(Size) * UHalf(c + 2) / 45056;
        SetSV(pos, Half(CentreX), Half(CentreX + 2) + k / 5, Half(CentreX + 4));
        SetHalf(ang + 4, k * 64);
        Gate(EffGate_TC_ObjAnimS, Link(0), pos, 0, ang, [(uint)(3 * s / 2), (uint)(3 * s / 2), 0, (uint)UHalf(c + 4)]);
        if (UHalf(c + 2) < 128) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C1A6C)]
    public void E282_SC_F00()
    {
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 8);
            SetByte(Exec, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetByte(Dur, Arg1());
            Centre(Spot, Byte(Exec));
            SetHalf(Spot + 2, 50);
            SetHalf(Grow, 0);
            SetHalf(Spawns, 0);
            int e = Executor0();
            Gate(EffGate_S_SoundOutEff, 364, (uint)e);
            Gate(EffGate_S_SoundOutEff, 365, (uint)e);
        }
        WorkBlock();
        if (cnt < 33) SetHalf(Grow, (4096 - Cos(cnt * 32)) * 2);
        SetHalf(Size, UHalf(Grow));
        SetHalf(CentreX, Half(Spot));
        SetHalf(CentreX + 2, Half(Spot + 2));
        SetHalf(CentreX + 4, Half(Spot + 4));
        if (cnt % 7 == 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c, 200);
                SetHalf(c + 2, 0xB000);
                SetHalf(c + 4, 16);
                SetHalf(c + 6, UHalf(Spawns) & 1);
                SetHalf(Spawns, UHalf(Spawns) + 1);
            }
        }
        int d = Byte(Dur);
        if (cnt >= d) SetHalf(Grow, UHalf(Grow) - 512);
        Camera();
        Children(SpriteBody);
        if (cnt >= d && UHalf(Grow) == 0) End();
    }

    [EffectEntry(1, 0x800C1E48)]
    public void E282_SC_F01()
    {
        Prologue();
        TargetGlide.Run(this, hits: true);
    }
}
