using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 328 on one target, in three threads. Thread 0 starts an emitter every fourth frame below
/// N that spirals in on the target over 33 frames along a shrinking radius, leaving a 9-frame spark
/// sprite every frame (blend 4). Thread 1 spins eight copies of a textured model about the target,
/// scaled by its size, brightening to 128 over 16 frames and fading from frame N (blend 2; sounds
/// 183 and 184). Thread 2 is the death finish: when the target died of the hit, its sprite is hidden
/// and three copies tinted red, green and blue shake sideways and shrink away one after the other
/// until frame 60, when the sprite is hidden for good (sounds 185 and 186); otherwise it ends at once.
/// </summary>
[EffectModule(328, 0x800C297C, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C28A4)]
public sealed partial class E328 : PSXAsmModule
{
    /// <summary>The child bodies: an emitter or spark of thread 0, a model of thread 1.</summary>
    public const uint EmitterChild = 0x800C184C, ModelChild = 0x800C1D30;

    /// <summary>Module variable: the models' brightness of the frame (a halfword stored, its low byte read).</summary>
    public const uint ModelBrightness = 0x800C2980;

    /// <summary>The load-data items: the model and the spark sprite.</summary>
    public const int Model = 0, Sprite = 512;

    // Thread 0's work block: N, target, spawn counter; a child's angles or position, target, state, palette.
    private const uint SparkN = Work, SparkTarget = Work + 3, Spawns = Work + 4;
    private const uint CTarget = 8, CState = 9, CPalette = 10;

    // Thread 1's work block: N, brightness, target; a model's angles, target and colour table.
    private const uint ModelN = Work, Bright = Work + 2, ModelTarget = Work + 3;
    private const uint MTarget = 8, MTable = 9;

    // Thread 2's work block: the copies' scales and shake amplitudes, the target.
    private const uint Scales = Work, Shakes = Work + 6, SplitTarget = Work + 12;

    private const int Frame = 112, RecP = 40, RecC = 48, RecSize = 52, RecS = 56, RecM = 72, RecShade = 104;

    // ---- thread 0: the converging sparks ------------------------------------------------------

    [EffectEntry(0, 0x800C1B00)]
    public void E328_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(80, 12);
            SetByte(SparkTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(SparkN, Arg2());
        }
        WorkBlock();
        // the frame count wraps to negative after frame 32,767, which a period of 32,768 or more
        // would outlast for ever: a wrapped count is past every period
        bool past = cnt < 0;
        if ((cnt & 3) == 0 && !past && cnt < UHalf(SparkN))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c, Rand());
                SetHalf(c + 2, Rand());
                SetHalf(c + 4, 0);
                SetByte(c + CState, 0);
                SetByte(c + CTarget, Byte(SparkTarget));
                SetByte(c + CPalette, Byte(Spawns) & 3);
            }
            SetByte(Spawns, Byte(Spawns) + 1);
        }
        SetThreadAbr(4);
        int ran = (int)(Children(EmitterChild) & 0xFF);
        if (ran == 0 && (past || UHalf(SparkN) < cnt)) End();
        Leave(Frame);
    }

    /// <summary>An emitter (33 runs spiralling in on the target from 290 away, a spark left every run) or a spark (9 runs at frames 2 t).</summary>
    [EffectFunction(EmitterChild)]
    public void E328_800c184c()
    {
        uint c = a0;
        Enter(Frame);
        int t = (int)ChildCnt();
        switch (Byte(c + CState))
        {
            case 0:
            {
                uint p = Rec(RecP);
                Centre(p, Byte(c + CTarget));
                AddHalf(c, -120);
                AddHalf(c + 2, -32);
                int r = (short)((32 - t) * 290 / 32);
                Gate(EffGate_TC_AngAddSVMZ, c, (uint)r, p);
                uint s = ChildIn();
                if (s != 0)
                {
                    SetHalf(s, Rand());
                    SetHalf(s + 2, Rand());
                    SetHalf(s + 4, 0);
                    for (uint o = 0; o < 6; o += 2) SetHalf(s + o, Half(p + o));
                    SetByte(s + CTarget, Byte(c + CTarget));
                    SetByte(s + CState, 1);
                    SetByte(s + CPalette, Byte(c + CPalette));
                }
                Gate(EffGate_TC_ObjAnimP, Link(Sprite), p, 0, 0, [4096, 4096, (uint)(90 + Byte(c + CPalette)), 190]);
                if (t >= 32) ChildEnd();
                break;
            }
            case 1:
                Gate(EffGate_TC_ObjAnimP, Link(Sprite), c, (uint)(2 * t), 0, [4096, 4096, (uint)(90 + Byte(c + CPalette)), 128]);
                if (2 * t >= 16) ChildEnd();
                break;
        }
        Leave(Frame);
    }

    // ---- thread 1: the spinning models --------------------------------------------------------

    [EffectEntry(1, 0x800C1F10)]
    public void E328_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 10);
            int target = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(ModelTarget, target);
            SetHalf(ModelN, Arg2());
            SetByte(Bright, 0);
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < 4; i++)
                {
                    uint c = ChildIn();
                    if (c == 0) continue;
                    SetHalf(c, pass == 0 ? 512 * i : 0);
                    SetHalf(c + 2, pass == 0 ? 0 : 512 * i);
                    SetHalf(c + 4, 1024 * i);
                    SetByte(c + MTarget, Byte(ModelTarget));
                    SetByte(c + MTable, i);
                }
            Gate(EffGate_S_SoundOutEff, 183, 255);
            Gate(EffGate_S_SoundOutEff, 184, 255);
        }
        WorkBlock();
        int b = Byte(Bright);
        // a wrapped frame count (past frame 32,767) is past every fade-out start, as in thread 0
        bool past = cnt < 0;
        if (b < 128 && cnt < 20 && !past) b = (b + 8) & 0xFF;
        if ((past || cnt >= UHalf(ModelN)) && b != 0) b = (b - 8) & 0xFF;
        SetByte(Bright, b);
        SetThreadAbr(2);
        SetHalf(ModelBrightness, b);
        Children(ModelChild);
        if (Byte(Bright) == 0 && (past || UHalf(ModelN) < cnt)) End();
        Leave(Frame);
    }

    /// <summary>One model turning about the target, grey at the frame's brightness, scaled by the target's larger size / 140 (at least 1700).</summary>
    [EffectFunction(ModelChild)]
    public void E328_800c1d30()
    {
        uint c = a0;
        Enter(Frame);
        AddHalf(c + 4, 150);
        AddHalf(c, 31);
        AddHalf(c + 2, 8);
        uint colour = Grey(Rec(RecC), Byte(ModelBrightness));
        uint p = Rec(RecP), scale = Rec(RecS), m = Rec(RecM);
        int target = Byte(c + MTarget);
        Centre(p, target);
        int s = (short)(LargerSize(target, Rec(RecSize)) * 4096 / 140);
        if (s < 1700) s = 1700;
        for (uint o = 0; o < 12; o += 4) SetWord(scale + o, (uint)s);
        Camera();
        PlaceModel(m, p, c, scale, 0, EffGate_TC_SetRMatrixYXZS);
        Gate(EffGate_TC_TTMDPut1, Link(Model), colour, 2, (uint)(90 + Byte(c + MTable)));
        Leave(Frame);
    }

    // ---- thread 2: the colour-split death -----------------------------------------------------

    [EffectEntry(2, 0x800C2234)]
    public void E328_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            int target = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(SplitTarget, target);
            for (uint k = 0; k < 3; k++)
            {
                SetHalf(Shakes + 2 * k, 0);
                SetHalf(Scales + 2 * k, 4096);
            }
            if ((Gate(EffGate_S_FlagMiss, (uint)target) & 0xFF) != 0 || (Gate(EffGate_S_FlagDeth, (uint)target) & 0xFF) == 0)
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_SoundOutEff, 185, 255);
            Gate(EffGate_S_SoundOutEff, 186, 255);
        }
        WorkBlock();
        int id = Byte(SplitTarget);
        Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
        if (Half(Shakes) <= 15) AddHalf(Shakes, 1);
        if (Half(Shakes + 2) < 16 && Half(Shakes) > 15) AddHalf(Shakes + 2, 1);
        if (Half(Shakes + 4) < 16 && Half(Shakes + 2) >= 16) AddHalf(Shakes + 4, 1);
        if (Half(Shakes + 2) >= 16)
        {
            if (Half(Scales) > 0) AddHalf(Scales, -256);
            if (Half(Scales + 2) > 0 && Half(Scales) <= 2048) AddHalf(Scales + 2, -256);
            if (Half(Scales + 4) > 0 && Half(Scales + 2) <= 2048) AddHalf(Scales + 4, -256);
        }
        Camera();
        uint p = Rec(RecP), scale = Rec(RecS), shade = Rec(RecShade);
        for (uint k = 0; k < 3; k++)
        {
            Centre(p, id);
            for (uint j = 0; j < 3; j++) SetByte(shade + j, j == k ? 128 : 0);
            int a = Half(Shakes + 2 * k);
            bool parity = k == 1 ? (cnt & 1) == 0 : (cnt & 1) != 0;
            SetHalf(p, Half(p) + (parity ? a : 0) - a / 2);
            int s = Half(Scales + 2 * k);
            for (uint o = 0; o < 12; o += 4) SetWord(scale + o, (uint)s);
            Gate(EffGate_DispEffPrim, (uint)id, 255, 1, 255, [scale, p, shade]);
        }
        if (Half(Scales + 4) <= 0)
        {
            Gate(EffGate_WipeNormalPrim, (uint)id);
            End();
        }
        Leave(Frame);
    }
}
