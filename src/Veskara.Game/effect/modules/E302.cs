using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 302: entry 0 draws under a camera of its own (the rotation W, 500 ahead) two lit models
/// flying from S1 and S2 through E1 and E2 in N frames and on past them for N more, turned at the
/// aim point W and brightening from grey 40 to 200 and back, with a disc, a growing ring and a
/// fading tile flashing at the aim point from frame N − 3 (sounds 394 and 401); entry 1 drops the
/// model onto the first executor (24 frames), pulses it inside a widening ring of resident sprites
/// (24) and spins, sinks and shrinks it to nothing (32) under its glow sprite; entry 2 rolls the
/// palette of an executor and draws 32 sprite pairs on a four-lobed loop round it in a plane
/// tilted at random, growing on a sine over D frames and fading 10 a frame from D − 12.
/// </summary>
[EffectModule(302, 0x800C2D54, Aim = EffectAim.Executor)]
[EffectStubs(3, 11, 0x800C2C5C)]
public sealed partial class E302 : PSXAsmModule
{
    /// <summary>Entry 0's constants: the models' scale (three words), W (the camera's angles and the aim point) and the flash colour K.</summary>
    public const uint ModelScale = 0x800C1844, Aim = 0x800C1850, FlashColour = 0x800C1858;

    /// <summary>Entry 0's flight: the start points S1, S2 and the end points E1, E2.</summary>
    public const uint Start1 = 0x800C2D34, Start2 = 0x800C2D3C, End1 = 0x800C2D44, End2 = 0x800C2D4C;

    /// <summary>The overlay's model, entry 1's glow sprite and entry 2's loop sprite.</summary>
    public const int ModelLink = 0, GlowLink = 512, LoopLink = 513;

    /// <summary>The resident sprites: entry 1's ring and entry 2's second loop sprite.</summary>
    public const int RingLink = 520, SecondLoopLink = 519;

    // Entry 0's work block: the frame counter c, the flash counter k, the half duration N.
    private const uint FlightCount = Work, FlashCount = Work + 2, HalfSpan = Work + 4;

    // Entry 1's work block: the stage's frame counter C, the kept byte argument, the stage.
    private const uint StageCount = Work, KeptArg = Work + 2, Stage = Work + 3;

    // Entry 2's work block: the loop's tilt angles, the battler B, the duration D, the brightness V.
    private const uint Tilt = Work, LoopBattler = Work + 8, LoopSpan = Work + 9, LoopFade = Work + 10;

    private const int Frame = 144, RecScale = 40, RecW = 56, RecP = 64, RecK = 72, RecA = 80, RecX = 88, RecC = 96, RecM = 104;

    [EffectEntry(0, 0x800C185C)]
    public void E302_SC_F00()
    {
        Enter(Frame);
        uint scale = Rec(RecScale), w = Rec(RecW), p = Rec(RecP), k = Rec(RecK);
        CopyWords(scale, ModelScale, 12);
        CopyWords(w, Aim, 8);
        CopyWords(p, Aim, 8);
        CopyWords(k, FlashColour, 4);
        Prologue();
        if ((short)Cnt() == 1)
        {
            Gate(EffGate_S_MemAlloc, 0);
            SetByte(HalfSpan, Arg1());
            SetHalf(FlightCount, 0);
            SetHalf(FlashCount, 0);
            Gate(EffGate_S_SoundOutEff, 421, 255);
        }
        WorkBlock();
        Gate(EffGate_TC_SetWorldM, w);
        int n = Byte(HalfSpan);
        int c = AddHalf(FlightCount, 1);
        int q = (short)ConsoleMath.Div(c * 4096, n);
        int grey = 40 + Sin(q / 4) * 160 / 4096;
        if (c == n - 3)
        {
            Gate(EffGate_S_SoundOutEff, 394, 255);
            Gate(EffGate_S_SoundOutEff, 401, 255);
        }
        int f = Half(FlashCount);
        if (c >= n - 3 && f <= 15)
        {
            f = AddHalf(FlashCount, 1);
            AddHalf(p + 4, -32);
            int fade = 200 - 200 * f / 16;
            Gate(EffGate_TC_GCirclePut, p, 120, 70, 50, [0, 0x1000, 0x1000, k, 0, (uint)fade]);
            Gate(EffGate_TC_GRingPut, p, 150, 290, 32, [0, (uint)(f * 256), (uint)(f * 256), 0, k, (uint)fade]);
            if (f <= 8)
            {
                int t = 190 - 190 * f / 8;
                Gate(EffGate_TC_PutTileH, 510, 2, (uint)t, (uint)t, [(uint)t]);
            }
            AddHalf(p + 4, 32);
        }
        uint colour = Grey(Rec(RecC), grey);
        uint a = Rec(RecA), x = Rec(RecX), m = Rec(RecM);
        for (int j = 0; j < 2; j++)
        {
            uint s = j == 0 ? Start1 : Start2, e = j == 0 ? End1 : End2;
            Gate(EffGate_TC_SVToAngMZ, s, p, a);
            SetHalf(a + 4, 700);
            Gate(EffGate_LoadAverageShort12, s, e, (uint)(4096 - q), (uint)q, [x]);
            Camera();
            PlaceModel(m, x, a, scale, 1, EffGate_TC_SetRMatrixYXZS);
            Gate(EffGate_TC_TTMDLPut1, Link(ModelLink), colour, 2, 90);
        }
        if (c >= 2 * n) End();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1F58)]
    public void E302_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint ang = Rec(RecA);
        PutSV(ang, 1024, 0, 0);
        if ((short)Cnt() == 1)
        {
            Gate(EffGate_S_MemAlloc, 0);
            SetByte(KeptArg, Arg1());
            SetHalf(StageCount, 0);
            SetByte(Stage, 0);
        }
        WorkBlock();
        uint p = Rec(RecP);
        Centre(p, Executor0());
        AddHalf(p + 4, -16);
        AddHalf(p + 2, -32);
        int light = 128, g = 2730;
        switch (Byte(Stage))
        {
            case 0:
            {
                int c = AddHalf(StageCount, 1);
                if (c == 6)
                {
                    Gate(EffGate_S_SoundOutEff, 384, 255);
                    Gate(EffGate_S_SoundOutEff, 385, 255);
                }
                int q = (short)(c * 4096 / 24);
                AddHalf(p + 2, -(200 * (4096 - Sin(q / 4)) / 4096));
                if (c >= 24)
                {
                    SetByte(Stage, 1);
                    SetHalf(StageCount, 0);
                }
                break;
            }
            case 1:
            {
                int c = AddHalf(StageCount, 1);
                int q = (short)(c * 4096 / 24);
                light = 128 + Sin(q / 2) * 120 / 4096;
                if (c <= 16) Ring(p, c);
                if (c >= 24)
                {
                    SetByte(Stage, 2);
                    SetHalf(StageCount, 0);
                    Gate(EffGate_S_SoundOutEff, 386, 255);
                    Gate(EffGate_S_SoundOutEff, 387, 255);
                }
                break;
            }
            case 2:
            {
                int c = AddHalf(StageCount, 1);
                int u = (short)(c * 128);
                AddHalf(p + 2, u / 128);
                SetSV(ang, c * 128 + 1024, c * 256, 0);
                g = 2730 - u * 2730 / 4096;
                if (c >= 32)
                {
                    SetByte(Stage, 255);
                    SetHalf(StageCount, 0);
                }
                break;
            }
        }
        g = (short)g;
        uint scale = Rec(RecScale);
        SetWord(scale, (uint)g);
        SetWord(scale + 4, (uint)g);
        SetWord(scale + 8, (uint)(2 * g / 3));
        uint colour = Grey(Rec(RecC), light);
        SetThreadAbr(4);
        AddHalf(p + 2, -11);
        int glow = 3 * g / 2;
        ObjAnim(Link(GlowLink), p, (short)Cnt() % 4, glow, glow, 0, 60);
        AddHalf(p + 2, 11);
        SetThreadAbr(2);
        Camera();
        PlaceModel(Rec(RecM), p, ang, scale, 0, EffGate_TC_SetRMatrixYXZS);
        Gate(EffGate_TC_TTMDPut1, Link(ModelLink), colour, 2, 90);
        if (Byte(Stage) == 255) End();
        Leave(Frame);
    }

    /// <summary>Entry 1's ring on pulse frame <paramref name="c"/>: sixteen resident sprites on two turns round the point, widening.</summary>
    private void Ring(uint p, int c)
    {
        SetThreadAbr(2);
        int radius = c * 50 / 16 + 11;
        uint s = Rec(RecX);
        for (int i = 0; i < 16; i++)
        {
            CopyWords(s, p, 8);
            SetHalf(s + 2, Half(p + 2) + 20 - c * 40 / 16);
            int a = 128 * c + 512 * i;
            AddHalf(s, Cos(a) * radius / 4096);
            AddHalf(s + 2, Sin(a) * 11 / 4096);
            ObjAnim(Gate(EffGate_SO_FileLinkP, ResidentData, RingLink), s, c, 2730, 2730, 0, 128);
        }
    }

    [EffectEntry(2, 0x800C27CC)]
    public void E302_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Gate(EffGate_S_MemAlloc, 0);
            SetByte(LoopBattler, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetByte(LoopSpan, Arg1());
            for (uint k = 0; k < 3; k++) SetHalf(Tilt + 2 * k, Rand());
            SetByte(LoopFade, 140);
            Gate(EffGate_S_PalroolSet, 255, (uint)Byte(LoopBattler), 24, 20, [1]);
        }
        WorkBlock();
        uint b = Rec(RecP), q = Rec(RecX);
        Centre(b, Byte(LoopBattler));
        int d = Byte(LoopSpan);
        int u = Sin(ConsoleMath.Div(cnt * 1024, d)) & 0xFFFF;
        Camera();
        int v = Byte(LoopFade);
        for (int i = 0; i < 32; i++)
        {
            int lobe = 100 * (Sin(512 * i) / 4) + 307200;
            int r = (short)(unchecked((int)((long)u * lobe)) / (1 << 24));
            Gate(EffGate_TC_PersCircleZ, b, q, (uint)(128 * i), Tilt, [(uint)r]);
            ObjAnim(Link(LoopLink), q, (cnt + i) % 15, 2730, 2730, 0, v);
            ObjAnim(Gate(EffGate_SO_FileLinkP, ResidentData, SecondLoopLink), q, cnt / 8, 2730, 2730, 0, v >> 2);
        }
        if (cnt >= d - 12)
        {
            v = (v - 10) & 0xFF;
            SetByte(LoopFade, v);
        }
        if (cnt >= d && v == 0) End();
        Leave(Frame);
    }
}
