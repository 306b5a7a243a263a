using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 298 wraps one target in the resident ring model, scaled by the target's larger size / 32
/// and turning 32 a frame about y at a tilt of 512, and in a cloud of orbiting sprites that swing
/// between its centre and half its size: the model brightens over 16 frames and darkens 8 a frame
/// once the count has passed d, ending the thread at 0; a sprite joins every fourth frame below d;
/// the hit reaction with a palette roll on frame 16 (sounds 379 and 380).
/// </summary>
[EffectModule(298, 0x800C20EC, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1FE4)]
public sealed partial class E298 : PSXAsmModule
{
    /// <summary>Module data: the sprites' fade F and their size factor G.</summary>
    public const uint SpriteFade = 0x800C20F0, SpriteSize = 0x800C20F4;

    /// <summary>The child body: an orbiting sprite.</summary>
    public const uint OrbitBody = 0x800C1844;

    /// <summary>The resident ring model's link.</summary>
    public const int RingModel = 8;

    // The work block: the model's scale vector and angles, the sprites' outer distance, brightness L, target, duration d.
    private const uint Scale = Work, Angles = Work + 12, Outer = Work + 20, Bright = Work + 22, Target = Work + 24, Span = Work + 25;

    private const int Frame = 112, RecT = 32, RecC = 40, RecM = 48, RecS = 80;

    [EffectFunction(OrbitBody)]
    public void E298_800c1844()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        uint t = Rec(RecT);
        Centre(t, Byte(c + 14));
        Gate(EffGate_TC_AngAddSVMZ, c, (uint)Half(c + 8), t);
        AddHalf(c + 2, 32);
        if (Half(c + 12) < 4096) AddHalf(c + 12, 256);
        int d = Half(c + 8);
        if (Byte(c + 15) != 0)
        {
            SetHalf(c + 8, d + 1);
            if ((short)(d + 1) >= Half(c + 10)) SetByte(c + 15, 0);
        }
        else
        {
            SetHalf(c + 8, d - 1);
            if ((short)(d - 1) < 1) SetByte(c + 15, 1);
        }
        int sc = Half(c + 12) * Half(SpriteSize) / 4096;
        ObjAnim(Link(0), t, k / 2 % 10, sc, sc, 0, Half(SpriteFade));
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C1A0C)]
    public void E298_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(20, 16);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Span, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            int s = LargerSize(Byte(Target), Rec(RecS));
            SetHalf(Outer, s >> 1);
            SetHalf(Bright, 0);
            SetHalf(SpriteSize, s * 4096 / 60);
            for (uint i = 0; i < 3; i++) SetWord(Scale + 4 * i, (uint)(s * 128));
            SetHalf(Angles, 0);
            SetHalf(Angles + 2, 0);
            SetHalf(SpriteFade, 128);
            SetHalf(Angles + 4, 512);
            Gate(EffGate_S_SoundOutEff, 379, (uint)Byte(Target));
            Gate(EffGate_S_SoundOutEff, 380, (uint)Byte(Target));
        }
        WorkBlock();
        int target = Byte(Target), span = Byte(Span);
        uint t = Rec(RecT);
        Centre(t, target);
        if (Half(Bright) < 128 && cnt <= 19) AddHalf(Bright, 8);
        if (span < cnt)
        {
            AddHalf(Bright, -8);
            AddHalf(SpriteFade, -8);
        }
        if (cnt == 16) Gate(EffGate_S_DamagePrSet, 255, (uint)target, (uint)span, 17, [2]);
        AddHalf(Angles + 2, 32);
        if (cnt < span && cnt % 4 == 1)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetByte(c + 14, target);
                SetHalf(c, (Rand() & 0x7FB) - 1024);
                SetHalf(c + 2, Rand());
                SetHalf(c + 4, 0);
                SetHalf(c + 8, ConsoleMath.Rem(Rand(), Half(Outer)));
                SetHalf(c + 10, Half(Outer));
                SetByte(c + 15, Rand() & 1);
                SetHalf(c + 12, 0);
            }
        }
        int l = Half(Bright) & 0xFF;
        uint colour = Rec(RecC), m = Rec(RecM);
        SetByte(colour, l);
        SetByte(colour + 1, l);
        SetByte(colour + 2, l);
        SetThreadAbr(2);
        Camera();
        PlaceModel(m, t, Angles, Scale, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Gate(EffGate_SO_FileLinkP, ResidentData, RingModel), colour, 1, 47);
        Camera();
        SetThreadAbr(4);
        Children(OrbitBody);
        if (Half(Bright) < 1) End();
        Leave(Frame);
    }
}
