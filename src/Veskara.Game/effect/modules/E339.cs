using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 339, one thread a target: a vertex-animated model grows at the target over G frames
/// (the argument byte), swells for 30 and shrinks away over 40, wobbling while it grows and
/// swells; the first frame orders the damage display and the shrinking's start the damage print
/// and a sound. While it shrinks a hit target sends out risers (every fourth frame; they climb
/// off along random directions and drop trail sprites) and rings of sixteen screen dots (every
/// third frame). The first target's thread rolls a colour table every frame; the thread ends
/// once the model is gone and no child runs.
/// </summary>
[EffectModule(339, 0x800C2B24, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C2A1C)]
public sealed partial class E339 : PSXAsmModule
{
    /// <summary>Overlay data: the rings' colour and the model's angle; the colour roll's record.</summary>
    public const uint RingColour = 0x800C1844, ModelAngle = 0x800C1848, RollRecord = 0x800C2B28;

    /// <summary>The body of every child.</summary>
    public const uint Body = 0x800C1850;

    /// <summary>Work block: the base scale (three words), the counter, target, target index, grow time, state, level.</summary>
    public const uint BaseScale = Work, Counter = Work + 12, Target = Work + 14, TargetIndex = Work + 15, GrowTime = Work + 16,
        State = Work + 17, Level = Work + 18;

    /// <summary>States: growing, swelling, shrinking, done.</summary>
    public const int Growing = 0, Swelling = 1, Shrinking = 2, Done = 255;

    /// <summary>A child block: the riser's height offset (+6), the size (+8), the riser's target (+10), the kind (+11).</summary>
    public const int OffsetOfHeight = 6, OffsetOfSize = 8, OffsetOfTarget = 10, OffsetOfKind = 11;

    /// <summary>Child kinds.</summary>
    public const int Riser = 0, TrailSprite = 1, Ring = 2;

    /// <summary>Coprocessor command: perspective of one point.</summary>
    private const uint Rtps = 0x00180001;

    // Entry frame: stack arguments +16..+27, then the angle, P, the scales, the colour, the size byte and the matrix.
    private const int Frame = 104, RecA = 32, RecP = 40, RecScale = 48, RecColour = 64, RecSize = 68, RecM = 72;

    // Body frame: stack arguments +16..+31, then the colour, P and the screen point.
    private const int BodyFrame = 64, RecBColour = 32, RecBP = 40, RecSxy = 48;

    [EffectEntry(0, 0x800C1EB4)]
    public void E339_SC_F00()
    {
        Enter(Frame);
        uint ang = Rec(RecA), p = Rec(RecP), sc = Rec(RecScale), colour = Rec(RecColour), m = Rec(RecM);
        CopyWords(ang, ModelAngle, 8);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(50, 12);
            SetByte(TargetIndex, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            SetByte(Target, Byte(TargetIds + (uint)Byte(TargetIndex)));
            SetByte(GrowTime, Arg1());
            SetByte(State, Growing);
            SetHalf(Counter, 0);
            SetByte(Level, 0);
            int w = LargerSize(Byte(Target), Rec(RecSize));
            for (uint k = 0; k < 12; k += 4) SetWord(BaseScale + k, (uint)(20 * w + 1024));
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(Target), (uint)(Byte(GrowTime) + 31));
            Gate(EffGate_S_SoundOutEff, 311, 255);
        }
        if (Byte(TargetIndex) == 0) Gate(EffGate_TC_OClutRool, 0, (uint)cnt, RollRecord);
        int target = Byte(Target), g = Byte(GrowTime);
        int d = 0, sxy = 0, sz = 0;
        switch (Byte(State))
        {
            case Growing:
            {
                int c = Step();
                if (Byte(Level) < 128) SetByte(Level, Byte(Level) + 16);
                sxy = ConsoleMath.Div(c * 4096, g);
                sz = ConsoleMath.Div(c * 2048, g) + 2048;
                if ((short)c >= g) Next(Swelling);
                break;
            }
            case Swelling:
            {
                int c = Step();
                d = 3 * (4096 - Cos(c * 2048 / 30)) / 4;
                sxy = sz = 4096;
                if ((short)c >= 30)
                {
                    Next(Shrinking);
                    Gate(EffGate_S_DamagePrSet, 255, (uint)target, 56, 17, [2]);
                    Gate(EffGate_S_SoundOutEff, 64, 255);
                }
                break;
            }
            case Shrinking:
            {
                int c = Step();
                int a = (short)(c * 1024 / 40);
                d = 3 * Cos(a) / 2;
                sz = 4096 - Sin(a);
                sxy = Cos(a);
                if (!HitMissed(target))
                {
                    if ((c & 3) == 0) StartRiser(target);
                    if (c % 3 == 0) StartRing(target);
                }
                if ((short)c >= 40) Next(Done);
                break;
            }
        }
        int state = Byte(State);
        if (state != Done)
        {
            if (state == Growing || state == Swelling)
                d += ((short)d / 3 + 1024) * Sin((short)(cnt * 8192 / (g + 30))) / 4096;
            Centre(p, target);
            SetHalf(p + 2, 48);
            Grey(colour, Byte(Level));
            for (uint k = 0; k < 8; k += 4) SetWord(sc + k, (uint)((int)Word(BaseScale + k) * (short)sxy / 4096));
            SetWord(sc + 8, (uint)((int)Word(BaseScale + 8) * (short)sz / 4096));
            SetThreadAbr(1);
            Camera();
            PlaceModel(m, p, ang, sc, 1, EffGate_TC_SetRMatrixS);
            uint model = Link(0), second = Link(1);
            Gate(EffGate_TC_TTMDLsPutAnm1, model, second, (uint)(short)d, colour, [2, 90, 1]);
        }
        Camera();
        SetThreadAbr(2);
        int ran = (int)Children(Body) & 0xFF;
        if (Byte(State) == Done && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>The state's counter, one more (as an unsigned halfword).</summary>
    private int Step()
    {
        int c = (UHalf(Counter) + 1) & 0xFFFF;
        SetHalf(Counter, c);
        return c;
    }

    private void Next(int state)
    {
        SetByte(State, state);
        SetHalf(Counter, 0);
    }

    private void StartRiser(int target)
    {
        uint ch = ChildIn();
        if (ch == 0) return;
        SetHalf(ch + 2, Rand());
        SetHalf(ch, 512 | (Rand() & 511));
        SetHalf(ch + OffsetOfHeight, 0);
        SetByte(ch + OffsetOfKind, Riser);
        SetHalf(ch + OffsetOfSize, 3 * (int)Word(BaseScale) / 2);
        SetByte(ch + OffsetOfTarget, target);
    }

    private void StartRing(int target)
    {
        uint t = Rec(RecP);
        Centre(t, target);
        int w = LargerSize(target, Rec(RecSize));
        uint ch = ChildIn();
        if (ch == 0) return;
        SetSV(ch, Half(t), Half(t + 2), Half(t + 4));
        for (uint k = 0; k < 6; k += 2) AddHalf(ch + k, w * ((Rand() & 63) - 32) / 92);
        SetByte(ch + OffsetOfKind, Ring);
        SetHalf(ch + OffsetOfSize, (int)Word(BaseScale));
    }

    /// <summary>One child's run, by its kind: a riser, a trail sprite or a ring of dots.</summary>
    [EffectFunction(0x800C1850)]
    public void E339_800c1850()
    {
        uint c = a0;
        Enter(BodyFrame);
        uint colour = Rec(RecBColour);
        CopyWords(colour, RingColour, 4);
        int k = UHalf(ChildHeader + 2);
        int s = Half(c + OffsetOfSize);
        switch (Byte(c + OffsetOfKind))
        {
            case TrailSprite:
                ObjAnim(Link(512), c, k >> 1, s, s, 0, 128);
                if (k >= 16) ChildEnd();
                break;
            case Riser:
            {
                uint p = Rec(RecBP);
                Gate(EffGate_S_GetPosFSV, (uint)Byte(c + OffsetOfTarget), 0, p);
                AddHalf(p + 2, Half(c + OffsetOfHeight));
                SetHalf(c + OffsetOfHeight, k * (s * 50 / 4096) / 12);
                int dis = (short)(k * (s * 120 / 4096) / 12 + s * 10 / 4096);
                Gate(EffGate_TC_AngAddSVMZ, c, (uint)dis, p);
                if ((k & 1) != 0)
                {
                    uint ch = ChildIn();
                    if (ch != 0)
                    {
                        SetSV(ch, Half(p), Half(p + 2), Half(p + 4));
                        SetByte(ch + OffsetOfKind, TrailSprite);
                        SetHalf(ch + OffsetOfSize, s);
                    }
                }
                ObjAnim(Link(512), p, k, s, s, 0, 128);
                if (k >= 12) ChildEnd();
                break;
            }
            case Ring:
                DotRing(c, k, s, colour);
                break;
        }
        Leave(BodyFrame);
    }

    /// <summary>Sixteen one-point lines round the projected point, radius growing along a sine, fading over 17 runs.</summary>
    private void DotRing(uint c, int k, int s, uint colour)
    {
        uint sxy = Rec(RecSxy);
        Camera();
        LWC2(PSXAsm.VXY0, c, 0);
        LWC2(PSXAsm.VZ0, c, 4);
        RTPS(Rtps);
        SWC2(PSXAsm.SXY2, sxy, 0);
        MFC2(ref t0, PSXAsm.SZ3);
        int z = (int)(t0 >> 2);
        if (z < 2 || z > 1022) ChildEnd();
        uint entry = MiddleTable + 4 * (uint)(z / 2);
        int r = (short)(s * (Sin(k * 1400 / 16) * 66 / 4096) / 4096);
        int red = Byte(colour) * (16 - k) / 16, green = Byte(colour + 1) * (16 - k) / 16, blue = Byte(colour + 2) * (16 - k) / 16;
        int sx = Half(sxy), sy = Half(sxy + 2);
        uint q = Word(PrimPointerWord);
        for (int i = 0; i < 16; i++)
        {
            SetByte(q + 3, 3);
            SetByte(q + 4, red);
            SetByte(q + 5, green);
            SetByte(q + 6, blue);
            SetByte(q + 7, 0x42);
            int x = sx + r * Cos(256 * i) / 4096;
            int y = sy + r * Sin(256 * i) / 4096;
            SetHalf(q + 8, x);
            SetHalf(q + 10, y);
            SetHalf(q + 12, x);
            SetHalf(q + 14, y);
            Gate(EffGate_AddPrim, entry, q);
            q += 16;
        }
        SetWord(PrimPointerWord, q);
        Gate(EffGate_AddPrimAbr, entry, 0);
        if (k >= 16) ChildEnd();
    }
}
