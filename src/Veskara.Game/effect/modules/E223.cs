using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 223: entry 0 shakes the stage height by A × cos(90° × cnt / D), its sign turning every
/// frame, and puts the kept height back on frame D; entry 1 at one target (a miss ends it on its
/// first frame) plays its sounds, then while cnt &lt; D spreads a band of two rings on the ground
/// round it, growing from nothing and fading out, and claims three sprite animations a frame at
/// random spots round it, standing on the shaking ground; it ends on the first frame from frame 9
/// on when none ran.
/// </summary>
[EffectModule(223, 0x800C215C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C206C)]
public sealed partial class E223 : PSXAsmModule
{
    /// <summary>Overlay data: the sprites' angle, the rings' angle, the rings' colour.</summary>
    public const uint SpriteAngle = 0x800C1844, RingAngle = 0x800C184C, RingColour = 0x800C1854;

    /// <summary>The sprite animation's body.</summary>
    public const uint DustBody = 0x800C1A58;

    /// <summary>Work block of the shake: the kept height, A and D.</summary>
    public const uint KeptHeight = Work, Amplitude = Work + 6, ShakeFrames = Work + 9;

    /// <summary>Work block of the rings: the target and D.</summary>
    public const uint Target = Work, RingFrames = Work + 1;

    // Stack frames: stack arguments +16..+39, then T and the size byte; the child's +16..+31.
    private const int Frame = 56, RecT = 40, RecSize = 48, ChildFrame = 40;

    [EffectEntry(0, 0x800C1858)]
    public void E223_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            Gate(EffGate_TC_GetTD);
            SetHalf(Amplitude, Arg2());
            SetByte(ShakeFrames, Arg1());
            SaveStageAxis(StageY, KeptHeight);
        }
        WorkBlock();
        int d = Byte(ShakeFrames);
        int c = Cos(ConsoleMath.Div(cnt * 1024, d));
        int s = (cnt & 1) != 0 ? 1 : -1;
        SetStageOffset(StageY, Half(KeptHeight) + ConsoleMath.Div(s * c * UHalf(Amplitude), 4096));
        if (cnt >= d)
        {
            RestoreStageAxis(StageY, KeptHeight);
            End();
        }
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1B3C)]
    public void E223_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(18, 8);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(RingFrames, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
            if (ThreadAbr() == 2) Gate(EffGate_S_SoundOutEff, 242, (uint)Byte(Target));
            Gate(EffGate_S_SoundOutEff, 300, (uint)Byte(Target));
        }
        WorkBlock();
        uint t = Rec(RecT), size = Rec(RecSize);
        Centre(t, Byte(Target));
        Gate(EffGate_S_GetPosSize, (uint)Byte(Target), size, 0);
        int spread = Byte(size) + 60;
        int d = Byte(RingFrames);
        if (cnt < d)
        {
            for (int k = 0; k < 3; k++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                SetSV(c, Half(t), Half(t + 2), Half(t + 4));
                AddHalf(c, ConsoleMath.Div(((Rand() & 0x7F) - 64) * spread, 100));
                AddHalf(c + 4, ConsoleMath.Div(((Rand() & 0x7F) - 64) * spread, 100));
            }
            SetHalf(t + 2, StageOffset(StageY));
            uint r = (uint)(ConsoleMath.Div(4096 * cnt, d) & 0xFFFF);
            uint f = (uint)(256 - ConsoleMath.Div(256 * cnt, d));
            Gate(EffGate_TC_GRingPut, t, 40, 150, 32, [RingAngle, r, r, 0, RingColour, f]);
            Gate(EffGate_TC_GRingPut, t, 150, 190, 32, [RingAngle, r, r, RingColour, 0, f]);
        }
        int n = ChildrenRan(DustBody);
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>One sprite animation on the ground: cels 0-6, one a run, turned in the scene.</summary>
    [EffectFunction(DustBody)]
    public void E223_800c1a58()
    {
        uint c = a0;
        Prologue();
        Enter(ChildFrame);
        SetHalf(c + 2, StageOffset(StageY));
        int k = (int)ChildCnt();
        Gate(EffGate_TC_ObjAnimS, Link(0), c, (uint)k, SpriteAngle, [4096, 4096, 0, 128]);
        if (k >= 6) ChildEnd();
        Leave(ChildFrame);
    }
}
