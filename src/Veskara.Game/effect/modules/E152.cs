using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 152 on one target, sprites only: three sprite layers growing one after another with
/// fading after-images (entry 0); on every other frame a short sprite burst at a random spot round
/// the target's base, six kinds in turn, while the target's palette rolls (entry 1, nothing on a
/// miss); one sprite a frame that circles the target for 56 frames (entry 2).
/// </summary>
[EffectModule(152, 0x800C2734, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C265C)]
public sealed partial class E152 : PSXAsmModule
{
    /// <summary>The child bodies: an after-image, a burst, a circling sprite.</summary>
    public const uint AfterImage = 0x800C1844, Burst = 0x800C1D80, Circler = 0x800C2290;

    private static readonly GrowingLayersKind Layers = new(3, 0, AfterImage);

    // Stack frame: stack arguments +16..+39, then the position and the size bytes.
    private const int Frame = 56, RecP = 40, RecW = 48;

    // Entry 1: target, A, last kind. A burst: position, vertical scale, kind.
    private const uint BurstTarget = Work + 8, BurstLength = Work + 9, LastKind = Work + 10;
    private const uint BPos = 0, BScale = 8, BKind = 10;

    // Entry 2: target, A. A circling sprite: angle, radius, target.
    private const uint CircleTarget = Work, CircleLength = Work + 1;
    private const uint CAngle = 0, CRadius = 2, CTarget = 4;

    [EffectEntry(0, 0x800C18EC)] public void E152_SC_F00() => GrowingLayers.Run(this, Layers);

    [EffectFunction(AfterImage)] public void E152_800c1844() => GrowingLayers.LayerAfterImage(this, Layers.Link);

    [EffectEntry(1, 0x800C1EE4)]
    public void E152_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(20, 12);
            SetByte(BurstTarget, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(BurstLength, Arg1());
            int t = Byte(BurstTarget);
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_SoundOutEff, 240, (uint)t);
            Gate(EffGate_S_PalroolSet, 255, (uint)t, (uint)(Byte(BurstLength) + 7), 24, [2]);
        }
        WorkBlock();
        int target = Byte(BurstTarget);
        uint pos = Rec(RecP), w = Rec(RecW), h = w + 1;
        Gate(EffGate_TC_CopySVV, pos, PosRecord(target) + OffsetOfPosPos);
        SetHalf(pos + 2, 48);
        Gate(EffGate_S_GetPosSize, (uint)target, w, h);
        if (cnt < Byte(BurstLength) && (cnt & 1) != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c + BPos, Half(pos), Half(pos + 2), Half(pos + 4));
                int spread = Byte(w) + 50;
                AddHalf(c + BPos, ConsoleMath.Div((Rand() % 64 - 32) * spread, 120));
                AddHalf(c + BPos + 4, ConsoleMath.Div((Rand() % 64 - 32) * spread, 120));
                SetByte(LastKind, (Byte(LastKind) + 1) % 6);
                SetHalf(c + BScale, 6144);
                SetByte(c + BKind, Byte(LastKind));
            }
        }
        int n = (int)Children(Burst) & 0xFF;
        if (cnt >= 8 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>One burst: animation numbers 0 to L two runs each (the last one run), flattening by 384 a run, the blend alternating 1 and 2.</summary>
    [EffectFunction(Burst)]
    public void E152_800c1d80()
    {
        uint c = a0;
        Enter(Frame);
        int run = (int)ChildCnt(), kind = Byte(c + BKind);
        int last = kind < 2 ? 4 : kind < 4 ? 5 : 7;
        SetThreadAbr((run & 1) != 0 ? 2 : 1);
        ObjAnim(Link(kind + 1), c + BPos, run / 2, 4096, Half(c + BScale), 0, 40);
        AddHalf(c + BScale, -384);
        if (run >= 2 * last) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C241C)]
    public void E152_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(41, 6);
            SetByte(CircleTarget, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(CircleLength, Arg1());
            Gate(EffGate_S_SoundOutEff, 222, (uint)Byte(CircleTarget));
        }
        WorkBlock();
        int target = Byte(CircleTarget);
        uint w = Rec(RecW), h = w + 1;
        Gate(EffGate_S_GetPosSize, (uint)target, w, h);
        if (cnt < Byte(CircleLength))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetByte(c + CTarget, target);
                int r = (Byte(w) >> 1) * 9 / 10;
                SetHalf(c + CRadius, r < 30 ? 30 : r);
                SetHalf(c + CAngle, cnt * 16);
            }
        }
        SetThreadAbr(2);
        int n = (int)Children(Circler) & 0xFF;
        if (cnt >= 8 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>One circling sprite: 128 above the target's feet, 176 angle units further round each run, animation numbers 0 to 11 five runs each; 56 runs.</summary>
    [EffectFunction(Circler)]
    public void E152_800c2290()
    {
        uint c = a0;
        Enter(Frame);
        int run = (int)ChildCnt();
        uint pos = Rec(RecP);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(c + CTarget), 0, pos);
        AddHalf(pos + 2, -128);
        int angle = Half(c + CAngle), radius = Half(c + CRadius);
        AddHalf(pos, ConsoleMath.Div(Cos(angle) * radius, 4096));
        AddHalf(pos + 4, ConsoleMath.Div(Sin(angle) * radius, 4096));
        ObjAnim(Link(7), pos, run / 5, 4096, 4096, 0, 128);
        SetHalf(c + CAngle, UHalf(c + CAngle) + 176);
        if (run >= 55) ChildEnd();
        Leave(Frame);
    }
}
