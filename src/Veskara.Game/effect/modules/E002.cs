using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 2: a lit, turning model at a system-vector point that grows for 31 frames while it
/// rises, ringed by short-lived sparkles sized like the model, rolling a colour table and fading
/// out before it ends (thread 0); a flickering column of light at a second point that fades in
/// and out and plays two sounds at the first target (thread 1). A length past what the frame
/// count can reach ends a thread on frame 32,767.
/// </summary>
[EffectModule(2, 0x800C2258, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2168)]
public sealed partial class E002 : PSXAsmModule
{
    /// <summary>Overlay data: the model's colour, the sparkles' scale, the colour-table roll data.</summary>
    public const uint ModelColour = 0x800C1844, SparkleScale = 0x800C225C, RollData = 0x800C2260;

    /// <summary>The sparkle child body.</summary>
    public const uint Sparkle = 0x800C1854;

    /// <summary>
    /// The last frame a thread's signed 16-bit frame count reaches before it turns negative: a
    /// length past it could never be counted to, so the thread ends there.
    /// </summary>
    private const int LongestLife = short.MaxValue;

    // Stack frame: stack arguments from +16, then P, Q, the colour and a MATRIX.
    private const int Frame = 96, RecP = 32, RecQ = 40, RecColour = 48, RecM = 56;

    // Thread 0: offset O, model angle, fade start B, scale.
    private const uint Offset0 = Work, Angle0 = Work + 8, B0 = Work + 16, Scale0 = Work + 20;

    [EffectEntry(0, 0x800C1904)]
    public void E002_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP);
        Gate(EffGate_TC_GetSysSVct, (uint)Arg2(), p);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(19, 8);
            SetSV(Offset0, 0, -128, -16);
            SetSV(Angle0, 0, 0, 0);
            SetHalf(B0, Arg2());
            for (uint k = 0; k < 16; k += 4) SetWord(Scale0 + k, 0);
        }
        WorkBlock();
        AddHalf(Angle0, 1);
        AddHalf(Angle0 + 2, 24);
        AddHalf(Angle0 + 4, 16);
        if (cnt < 32)
        {
            AddHalf(Offset0 + 2, 4);
            for (uint k = 0; k < 12; k += 4) SetWord(Scale0 + k, Word(Scale0 + k) + 150);
        }
        uint q = Rec(RecQ);
        for (uint k = 0; k < 6; k += 2) SetHalf(q + k, (short)(Half(p + k) + Half(Offset0 + k)));
        int b = UHalf(B0);
        if (cnt < b - 24)
        {
            uint s = ChildIn();
            if (s != 0)
            {
                SetSV(s, Half(q), Half(q + 2), Half(q + 4));
                AddHalf(s, (Rand() & 0x3F) * 2 - 64);
                AddHalf(s + 2, (Rand() & 0x1F) * 2 - 32);
                AddHalf(s + 4, 6 - (Rand() & 0x1F));
            }
        }
        uint colour = Rec(RecColour);
        CopyWords(colour, ModelColour, 4);
        if (cnt >= b)
        {
            int f = Math.Min(12 * (cnt - b), 160);
            for (uint k = 0; k < 3; k++) SetByte(colour + k, (Byte(colour + k) - f) & 0xFF);
        }
        Camera();
        PlaceModel(Rec(RecM), q, Angle0, Scale0, 1);
        Gate(EffGate_TC_TTMDLPut1, Link(0), colour, 2, 94);
        Gate(EffGate_TC_OClutRool, 4, (uint)cnt, RollData);
        SetHalf(SparkleScale, (int)(Word(Scale0) & 0xFFFF));
        Children(Sparkle);
        if (cnt >= Math.Min(b + 32, LongestLife)) End();
        Leave(Frame);
    }

    /// <summary>A sparkle: nine frames of its animation where it was put, at the model's scale.</summary>
    [EffectFunction(Sparkle)]
    public void E002_800c1854()
    {
        uint s = a0;
        Enter(Frame);
        int c = (int)ChildCnt();
        int scale = UHalf(SparkleScale);
        ObjAnim(Link(513), s, c, scale, scale, 0, 160);
        if (c >= 8) ChildEnd();
        Leave(Frame);
    }

    // Thread 1: the column's position and length C.
    private const uint Pos1 = Work, C1 = Work + 8;

    [EffectEntry(1, 0x800C1E0C)]
    public void E002_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP);
        Gate(EffGate_TC_GetSysSVct, (uint)Arg2(), p);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetSV(Pos1, Half(p), Half(p + 2) - 100, Half(p + 4) - 4);
            SetHalf(C1, Arg2());
            int t0 = TargetId(0);
            Gate(EffGate_S_SoundOutEff, 49, (uint)t0);
            Gate(EffGate_S_SoundOutEff, 50, (uint)t0);
        }
        WorkBlock();
        int c = UHalf(C1);
        int fade = cnt <= 30 ? 8 * cnt : cnt > c - 31 ? 8 * (c - cnt) : 248;
        ObjAnim(Link(512), Pos1, cnt & 1, 4096, 6000, 0, fade);
        if (cnt >= Math.Min(c, LongestLife)) End();
        Leave(Frame);
    }
}
