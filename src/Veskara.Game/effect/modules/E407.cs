using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 407: the screen whitens over 24 frames and stays white until the task sets TD[3];
/// then the first executor's sprite shows and the third's is hidden, and for 190 frames sixteen
/// pairs of bolt lines turn out from the first inside a widening ring over a flickering disc,
/// while its red, green and blue images close in on it and the white fades; a 24-frame orange
/// glow with a growing ring ends it, and the stage's turning mode changes (entry 0). Entry 1
/// spins a flickering star burst on the third executor for 70 frames.
/// </summary>
[EffectModule(407, 0x800C2FE4, Aim = EffectAim.Executor, Bytes = ExecutorBytes.Stage)]
[EffectStubs(2, 11, 0x800C2EF4)]
public sealed partial class E407 : PSXAsmModule
{
    /// <summary>Overlay data: the disc's centre colour, the colour of the bolts and rings, the star burst's turn.</summary>
    public const uint DiscColour = 0x800C1844, BoltColour = 0x800C1848, StarTurn = 0x800C184C;

    /// <summary>Entry 0's states.</summary>
    public const int FlashIn = 0, Hold = 1, Lightning = 2, Afterglow = 3, Finished = 255;

    /// <summary>The frames of the flash-in, the lightning and the afterglow; the star burst's frames.</summary>
    public const int FlashFrames = 24, LightningFrames = 190, GlowFrames = 24, StarFrames = 70;

    /// <summary>The task variable entry 0 waits for in its hold.</summary>
    public const int Signal = 3;

    /// <summary>Bit 31 of a battler's status word: its normal sprite is not drawn.</summary>
    public const uint Hidden = 0x80000000;

    private const int OffsetOfPosStatus = 36;

    // Entry 0's work block: the state's frame counter, the state, the appearing battler.
    private const uint WCount = Work, WState = Work + 2, WShown = Work + 3;

    // Entry 0's frame: stack arguments +16..+39, then the two colours, P, Q, the scale and the shade.
    private const int MainFrame = 96, RecA = 40, RecB = 44, RecP = 48, RecQ = 56, RecScale = 64, RecShade = 80;

    [EffectEntry(0, 0x800C1DDC)]
    public void E407_SC_F00()
    {
        Enter(MainFrame);
        uint colA = Rec(RecA), colB = Rec(RecB);
        CopyWords(colA, DiscColour, 4);
        CopyWords(colB, BoltColour, 4);
        Prologue();
        if ((short)Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetByte(WShown, Byte(ExecIds));
            SetByte(WState, FlashIn);
            SetHalf(WCount, 0);
        }
        SetThreadAbr(2);
        int v = 0;
        switch (Byte(WState))
        {
            case FlashIn:
            {
                int c = AddHalf(WCount, 1);
                v = c * 255 / FlashFrames;
                if (c == FlashFrames) Next(Hold);
                break;
            }
            case Hold:
                v = 255;
                if ((short)TaskVar(Signal) != 0)
                {
                    SetByte(WState, Lightning);
                    Show(Byte(WShown), false);
                    Show(Byte(ExecIds + 2), true);
                }
                break;
            case Lightning:
                v = LightningFrame(colA, colB);
                break;
            case Afterglow:
                GlowFrame(colB);
                break;
        }
        Gate(EffGate_TC_PutTileH, 2, 2, (uint)v, (uint)v, [(uint)v]);
        if (Byte(WState) == Finished) End();
        Leave(MainFrame);
    }

    /// <summary>
    /// Sets or clears the hidden bit of a battler's status word. The console code stores through
    /// whatever record gate 7 answers; an executor slot left empty (255) has none, so it changes nothing.
    /// </summary>
    private void Show(int id, bool hide)
    {
        if (id == NoBattler) return;
        uint s = PosRecord(id) + OffsetOfPosStatus;
        SetWord(s, hide ? Word(s) | Hidden : Word(s) & ~Hidden);
    }

    /// <summary>An empty executor slot.</summary>
    public const int NoBattler = 255;

    private void Next(int state)
    {
        SetByte(WState, state);
        SetHalf(WCount, 0);
    }

    /// <summary>A frame of the lightning state; its tile level.</summary>
    private int LightningFrame(uint colA, uint colB)
    {
        int c = AddHalf(WCount, 1);
        if (c == 7)
        {
            Gate(EffGate_S_SoundOutEff, 603, 255);
            Gate(EffGate_S_SoundOutEff, 604, 255);
        }
        int shown = Byte(WShown);
        uint p = Rec(RecP), q = Rec(RecQ);
        Centre(p, shown);
        int a = c * 1024 / LightningFrames;
        int v = (4096 - Sin(a)) * 255 / 4096;
        int cos = Cos(a);
        int k = cos / 16, d = cos * 40 / 4096;
        Camera();
        SetThreadAbr(3);
        int r = c * 290 / LightningFrames, amp1 = d / 3, amp2 = d / 2;
        int theta = (short)Cnt() * 16;
        int px = Half(p), py = Half(p + 2), pz = Half(p + 4);
        for (int j = 0; j < 16; j++)
        {
            int qx = px + r * Cos(theta) / 4096;
            int qy = py + r * Sin(theta) / 4096;
            SetSV(q, qx, qy, pz);
            BoltLine.Call(this, p, q, amp1, (Rand() & 1) + 1, colB, k);
            E407_800c1854();
            theta += 256;
            BoltLine.Call(this, p, q, amp2, (Rand() & 3) + 2, colB, k / 2);
            E407_800c1854();
        }
        Camera();
        Gate(EffGate_TC_GRingPut, p, (uint)r, 290, 32, [0, 4096, 4096, colB, 0, (uint)k]);
        int k2 = (c & 1) != 0 ? 2 * k / 3 : k;
        Gate(EffGate_TC_GCirclePut, p, 200, 200, 24, [0, 4096, 4096, colA, 0, (uint)k2]);
        Gate(EffGate_WipeNormalPrimCurFlame, (uint)shown);
        Camera();
        int cos2 = Cos(a);
        int o = d / 8, g = (4096 - cos2) * 255 / 4096, size = 4096 + cos2;
        uint scale = Scale3(Rec(RecScale), size, size, size), shade = Rec(RecShade);
        int phi = (short)Cnt() * 384;
        for (int m = 0; m < 3; m++)
        {
            int f = phi + 1365 * m;
            SetSV(q, px + o * Cos(f) / 4096, py + o * Sin(f) / 4096, pz);
            Rgb(shade, m == 0 ? g : 0, m == 1 ? g : 0, m == 2 ? g : 0);
            Gate(EffGate_DispEffPrim, (uint)shown, 255, 0, 255, [scale, q, shade]);
        }
        if (c == LightningFrames)
        {
            Next(Afterglow);
            v = 255;
        }
        return v;
    }

    /// <summary>A frame of the afterglow.</summary>
    private void GlowFrame(uint colB)
    {
        int c = AddHalf(WCount, 1);
        int shown = Byte(WShown);
        uint p = Rec(RecP);
        Centre(p, shown);
        SetHalf(p + 4, Half(p + 4) - 32);
        Camera();
        SetThreadAbr(3);
        int s = Sin(c * 1024 / GlowFrames), f = (4096 - s) / 16;
        Gate(EffGate_TC_GRingPut, p, 240, 340, 32, [0, (uint)s, (uint)s, 0, colB, (uint)f]);
        Camera();
        uint scale = Scale3(Rec(RecScale), 4352, 4352, 4352), shade = Rgb(Rec(RecShade), f, f / 2, f / 4);
        Gate(EffGate_DispEffPrim, (uint)shown, 255, 1, 255, [scale, p, shade]);
        if (c == GlowFrames)
        {
            Gate(EffGate_ChangeStageType, 0);
            Next(Finished);
        }
    }

    /// <summary>The bolt line (see <see cref="BoltLine.Run"/>).</summary>
    [EffectFunction(0x800C1854)]
    public void E407_800c1854() => BoltLine.Run(this, BoltLineKind.Warm);

    // Entry 1's work block: the frame counter, the vanishing battler, the state.
    private const uint SCount = Work, SBattler = Work + 4, SState = Work + 5;

    // Entry 1's frame: stack arguments +16..+39, then the turn, the place and the colour.
    private const int StarFrame = 72, RecTurn = 40, RecStar = 48, RecColour = 56;

    [EffectEntry(1, 0x800C2B44)]
    public void E407_SC_F01()
    {
        Enter(StarFrame);
        uint turn = Rec(RecTurn);
        CopyWords(turn, StarTurn, 8);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetByte(SBattler, Byte(ExecIds + 2));
            SetWord(SCount, 0);
            SetByte(SState, 1);
            Gate(EffGate_S_SoundOutEff, 601, 255);
            Gate(EffGate_S_SoundOutEff, 602, 255);
        }
        uint q = Rec(RecStar);
        Centre(q, Byte(SBattler));
        if (Byte(SState) == 1)
        {
            int c = (int)Word(SCount) + 1;
            SetWord(SCount, (uint)c);
            SetThreadAbr((cnt & 1) == 0 ? 3 : 2);
            Camera();
            int b = c <= 15 ? c * 255 / 16 : 255, l = 2 * b / 3;
            uint colour = Rgb(Rec(RecColour), l, l, l);
            SetHalf(turn + 4, cnt * 24);
            Gate(EffGate_TC_GCirclePut, q, 50, 14, 24, [turn, 4096, 4096, colour, 0, 100]);
            Gate(EffGate_TC_GCirclePut, q, 100, 10, 8, [turn, 4096, 4096, colour, 0, 150]);
            Gate(EffGate_TC_GRingPut, q, 80, 70, 32, [0, 4096, 4096, colour, 0, 50]);
            if (c == StarFrames)
            {
                SetByte(SState, Finished);
                SetWord(SCount, 0);
            }
        }
        if (Byte(SState) == Finished) End();
        Leave(StarFrame);
    }
}
