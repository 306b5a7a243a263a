using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 86: a burst at one target (entry 1) of 50 turning sprites flying out in random
/// directions and slowing over D frames, shrinking over the last 8, above a glow disc that fades
/// out (nothing for a missed target); and a beam from the target to the executor (entry 2) for
/// 6 frames with two glow discs at the executor, all fading out. Slot 0 is empty.
/// </summary>
[EffectModule(86, 0x800C21C0, Aim = EffectAim.Target)]
[EffectNullSlots(0)]
[EffectStubs(3, 11, 0x800C20E8)]
public sealed partial class E086 : PSXAsmModule
{
    /// <summary>Overlay data: the sprites' tilt (vx, vy), the burst disc's colour, colours A and B.</summary>
    public const uint Tilt = 0x800C1844, DiscColour = 0x800C184C, ColourA = 0x800C1850, ColourB = 0x800C1854;

    /// <summary>The burst's sprites.</summary>
    public const int Sprites = 50;

    /// <summary>The beam's frames.</summary>
    public const int BeamFrames = 6;

    // Burst work: the sprites' angles, their distances, the target, the duration D.
    private const uint Angles = Work, Reach = Work + 400, Target = Work + 500, Duration = Work + 501;

    // Stack frame: stack arguments +16..+55, then P, Q, R and the beam colour.
    private const int Frame = 96, RecP = 56, RecQ = 64, RecR = 72, RecC = 80;

    [EffectEntry(1, 0x800C1858)]
    public void E086_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Duration, (int)Gate(EffGate_TC_GetArg1));
            for (uint i = 0; i < Sprites; i++)
            {
                Gate(EffGate_TC_RandAngYZ4, Angles + 8 * i);
                SetHalf(Reach + 2 * i, Rand() % 120 + 100);
            }
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        uint p = Rec(RecP), q = Rec(RecQ), r = Rec(RecR);
        Gate(EffGate_TC_CopySVV, p, PosRecord(Byte(Target)) + OffsetOfPosPos);
        int d = Byte(Duration);
        int a = ConsoleMath.Div(cnt * 1024, d);
        int s = cnt < d - 8 ? 4096 : 4096 - ((cnt - d + 8) & 0xFFFF) * 512;
        Camera();
        CopyWords(r, Tilt, 4);
        for (uint i = 0; i < Sprites; i++)
        {
            SetHalf(r + 4, (int)(i * 128) + cnt * 256);
            int dist = (short)(Sin(a & 0xFFFF) * UHalf(Reach + 2 * i) / 4096);
            Gate(EffGate_TC_PersCircleZ, p, q, 81 * i, Angles + 8 * i, [(uint)dist]);
            ObjAnim(Link((int)(i % 3)), q, 0, s & 0xFFFF, s & 0xFFFF, 0, 140, r);
        }
        Gate(EffGate_TC_GCirclePut, p, 100, 100, 16, [0, 4096, 4096, DiscColour, 0, (uint)(256 - ConsoleMath.Div(cnt * 256, d))]);
        if (cnt >= d) End();
        Leave(Frame);
    }

    // Beam work: the target.
    private const uint BeamTarget = Work;

    [EffectEntry(2, 0x800C1D34)]
    public void E086_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(BeamTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
        }
        WorkBlock();
        uint a = Rec(RecP), t = Rec(RecQ), c = Rec(RecC);
        Gate(EffGate_TC_CopySVV, a, PosRecord(Byte(ExecIds)) + OffsetOfPosPos);
        Gate(EffGate_TC_CopySVV, t, PosRecord(Byte(BeamTarget)) + OffsetOfPosPos);
        int f = 200 - cnt * 200 / BeamFrames;
        Camera();
        Gate(EffGate_TC_GCirclePut, a, 20, 20, 24, [0, 4096, 4096, ColourB, 0, (uint)f]);
        Gate(EffGate_TC_GCirclePut, a, 50, 50, 24, [0, 4096, 4096, ColourA, 0, (uint)f]);
        for (uint i = 0; i < 3; i++) SetByte(c + i, Byte(ColourA + i) * f / 200);
        SetByte(c + 3, 0);
        Camera();
        Gate(EffGate_TC_LerzerLinePut1, t, a, c, 0, [2]);
        if (cnt > BeamFrames - 1) End();
        Leave(Frame);
    }
}
