using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 435: the executor, a monster, turns into another while the stage shakes. Entry 0 loads
/// the new figure at once and draws two quads textured from the frame buffer in its place until
/// the loader is done (task variable 3 then 1), then five flashes of 24, 24, 12, 24 and 24
/// frames, 200 frames of a pulsing red-violet glow with a new animation, and a last bluish flash
/// with a music command. Entry 1 draws 60 flickering light rays round a battler until task
/// variable 3 is 2; entry 2 shakes the stage's height for its arguments' amplitude and length;
/// entry 3 throws up turning pieces under a camera of its own while the variable is 0, which
/// halt at 1, fall at 2 and end with the thread at 3.
/// </summary>
[EffectModule(435, 0x800C30C8, Aim = EffectAim.Executor, Bytes = ExecutorBytes.MonsterFigure)]
[EffectStubs(4, 11, 0x800C2FB8)]
public sealed partial class E435 : PSXAsmModule
{
    /// <summary>Overlay data: the rays' colours A and B, the pieces' camera angles, the two quads, the quads' texture positions.</summary>
    public const uint RayColourA = 0x800C1844, RayColourB = 0x800C1848, PieceCamera = 0x800C184C, Quads = 0x800C3078,
        QuadPages = 0x800C30B8;

    /// <summary>The quads' subroutine and the pieces' body.</summary>
    public const uint QuadPut = 0x800C1854, PieceBody = 0x800C2A2C;

    /// <summary>The task variable that orders the threads.</summary>
    public const int Order = 3;

    /// <summary>Entry 0's work block: the counter, the flash cycle's length, the executor, the state, the animation code, the cycles left.</summary>
    public const uint Counter = Work + 8, CycleLength = Work + 10, Executor = Work + 12, State = Work + 13, AnimCode = Work + 14,
        Cycles = Work + 15;

    /// <summary>Entry 0's states.</summary>
    public const int Loading = 0, Flashes = 1, Glow = 2, LastFlash = 3, Done = 255;

    /// <summary>Entry 1's work block: the rays' lengths, their angles, brightness, count, length scale, battler.</summary>
    public const uint RayLengths = Work, RayAngles = Work + 120, RayBright = Work + 600, RayCount = Work + 602, RayScale = Work + 604,
        RayBattler = Work + 606;

    /// <summary>The rays.</summary>
    public const int Rays = 60;

    /// <summary>Entry 2's work block: the saved stage height, the amplitude, the length.</summary>
    public const uint ShakeSaved = Work, ShakeAmplitude = Work + 6, ShakeLength = Work + 8;

    /// <summary>The pieces' slots and their blocks' size (raised to 24).</summary>
    public const uint Pieces = 32, PieceBlock = 22;

    /// <summary>The drawing buffer's word in the common work, its id and the middle table's entry 1.</summary>
    private const uint CdbWord = 0x30000000 + 10592;
    private const int OffsetOfCdbId = 5248, OffsetOfMiddle1 = 1148;

    /// <summary>The field offsets of a <c>POLY_FT4</c> record.</summary>
    private const int FtRgb = 4, FtXY0 = 8, FtUV0 = 12, FtClut = 14, FtTPage = 22, FtSize = 40;

    // Entry 0's frame: stack arguments +16..+27, P, the glow's colour, the grey.
    private const int Frame = 48, RecP = 32, RecColour = 40, RecGrey = 44;

    // The quads' frame: nothing but the return address.
    private const int QuadFrame = 24;

    // Entry 1's frame: a stack argument +16, the colours A and B, P, O, the outer and inner points.
    private const int RayFrame = 72, RecA = 24, RecB = 28, RecRayP = 32, RecO = 40, RecE = 48, RecI = 56;

    // Entry 3's frame: the camera angles.
    private const int PieceThreadFrame = 32, RecAngles = 16;

    // The piece's frame: the scale, the place, the angles, the colour, the matrix.
    private const int PieceFrame = 96, RecS = 16, RecT = 32, RecAng = 40, RecPieceColour = 48, RecM = 56;

    /// <summary>
    /// The two quads in the executor's place (a0 the colour bytes, a1 the blend flag): textured
    /// from the frame buffer's 15-bit pages (the page entry and the v rows moved for the other
    /// drawing buffer), linked into entry 1 of the middle table.
    /// </summary>
    [EffectFunction(0x800C1854)]
    public void E435_800c1854()
    {
        uint colour = a0;
        int blend = (short)a1;
        Enter(QuadFrame);
        LW(ref v1, CdbWord, 0);
        uint cdb = v1;
        int d = (short)(1 - UHalf(cdb + OffsetOfCdbId));
        int v = (byte)(16 * d);
        uint prim = Gate(EffGate_S_GetPolyFT4, 2);
        uint entry = cdb + OffsetOfMiddle1;
        for (uint k = 0; k < 2; k++)
        {
            uint q = prim + FtSize * k, rec = Quads + 32 * k;
            Gate(EffGate_effectSetSemiTrans, q, (uint)blend);
            int i = ((Half(rec + 4) + 2 * d) << 17) >> 17;
            uint page = QuadPages + 4 * (uint)i;
            SetHalf(q + FtTPage, (int)Gate(EffGate_GetTPage, 2, (uint)blend, (uint)Half(page), (uint)Half(page + 2)));
            SetHalf(q + FtClut, 0);
            for (uint j = 0; j < 4; j++)
            {
                SetWord(q + FtXY0 + 8 * j, Word(rec + 8 * j));
                SetHalf(q + FtUV0 + 8 * j, UHalf(rec + 8 * j + 6));
            }
            for (uint j = 0; j < 4; j++) SetByte(q + FtUV0 + 8 * j + 1, Byte(q + FtUV0 + 8 * j + 1) - v);
            for (uint j = 0; j < 3; j++) SetByte(q + FtRgb + j, Byte(colour + j));
            uint t = Word(entry);
            SetWord(q, (Word(q) & 0xFF000000) | (t & 0x00FFFFFF));
            SetWord(entry, (t & 0xFF000000) | (q & 0x00FFFFFF));
        }
        Leave(QuadFrame);
    }

    [EffectEntry(0, 0x800C1A94)]
    public void E435_SC_F00()
    {
        Enter(Frame);
        Prologue();
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(Executor, Byte(ExecIds));
            SetByte(State, Loading);
            SetHalf(Counter, 0);
            SetByte(Cycles, 5);
            SetHalf(CycleLength, MonsterChange.Cycle);
            MonsterChange.Reload(this, Byte(Executor));
        }
        int id = Byte(Executor);
        uint p = Rec(RecP);
        Centre(p, id);
        Camera();
        switch (Byte(State))
        {
            case Loading:
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
                a0 = Grey(Rec(RecGrey), 128);
                a1 = 0;
                E435_800c1854();
                if (Gate(EffGate_IsActiveLoadOver) != 0)
                {
                    SetByte(State, Flashes);
                    SetHalf(Counter, 0);
                    SetTaskVar(Order, 1);
                    Gate(EffGate_S_SoundOutEff, 497, 255);
                    Gate(EffGate_S_SoundOutEff, 422, 255);
                }
                break;
            case Flashes:
                FlashFrame();
                break;
            case Glow:
            {
                int n = AddHalf(Counter, 1);
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
                int s = Sin(n * 16384 / 200);
                int x = 128 + 127 * s / 4096;
                int r = (n & 1) != 0 ? x / 2 : x;
                uint colour = Rec(RecColour);
                SetByte(colour, r);
                SetByte(colour + 1, 0);
                SetByte(colour + 2, r / 2);
                Gate(EffGate_DispEffPrim, (uint)id, 255, 1, 255, [0, p, colour]);
                Gate(EffGate_DispEffPrim, (uint)id, 255, 255, 255, [0, p, Grey(Rec(RecGrey), 128)]);
                if (n == 80) Gate(EffGate_RegisterMonAnimCurAng, AnimCode, (uint)id, 1, 4, [64]);
                if (n > 199)
                {
                    SetByte(State, LastFlash);
                    SetHalf(Counter, 0);
                    Gate(EffGate_TC_PutTileH, 510, 3, 255, 255, [0]);
                }
                break;
            }
            case LastFlash:
            {
                int n = AddHalf(Counter, 1);
                if (n <= 16)
                {
                    int v = 255 - n * 255 / 16;
                    Gate(EffGate_TC_PutTileH, 510, 2, (uint)(v / 3), (uint)(v / 2), [(uint)v]);
                }
                if (n > 119)
                {
                    Gate(EffGate_S_MusicCom, 2, 0, 0);
                    SetByte(State, Done);
                    SetHalf(Counter, 0);
                }
                break;
            }
        }
        if (Byte(State) == Done) End();
        Leave(Frame);
    }

    /// <summary>A frame of the five flash cycles: two grey tiles and five subtracting ones at each cycle's start, the sounds between.</summary>
    private void FlashFrame()
    {
        int c = Half(Counter);
        if (c < 2)
        {
            int g = 100 - 40 * c;
            Gate(EffGate_TC_PutTileH, 510, 3, (uint)g, (uint)g, [(uint)g]);
        }
        if (c is >= 2 and <= 6)
        {
            int v = 255 - (c - 2) * 255 / 4;
            Gate(EffGate_TC_PutTileH, 510, 2, (uint)v, (uint)v, [(uint)v]);
        }
        if (AddHalf(Counter, 1) < Half(CycleLength)) return;
        SetHalf(Counter, 0);
        SetByte(Cycles, Byte(Cycles) - 1);
        int left = Byte(Cycles);
        if (left != 0)
        {
            Gate(EffGate_S_SoundOutEff, 497, 255);
            Gate(EffGate_S_SoundOutEff, 422, 255);
            SetHalf(CycleLength, left == 3 ? 12 : MonsterChange.Cycle);
            return;
        }
        SetByte(State, Glow);
        Gate(EffGate_S_MusicFade, 700, 127, 0);
        Gate(EffGate_S_SoundOut1, 687, 255);
    }

    [EffectEntry(1, 0x800C2278)]
    public void E435_SC_F01()
    {
        Enter(RayFrame);
        uint colourA = Rec(RecA), colourB = Rec(RecB);
        CopyWords(colourA, RayColourA, 4);
        CopyWords(colourB, RayColourB, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            int n = (short)Gate(EffGate_TC_GetTD);
            // the executor list has five entries: an index outside them names the executor
            SetByte(RayBattler, Byte(ExecIds + (uint)((uint)n < 5 ? n : 0)));
            for (uint i = 0; i < Rays; i++)
            {
                SetHalf(RayLengths + 2 * i, 140 + (Rand() & 63));
                uint a = RayAngles + 8 * i;
                SetHalf(a, Rand() & 0xFFF);
                SetHalf(a + 2, Rand() & 0xFFF);
                SetHalf(a + 4, Rand() & 0xFFF);
            }
            SetHalf(RayBright, 0);
            SetHalf(RayScale, 1024);
            SetHalf(RayCount, 0);
            Gate(EffGate_S_SoundOutEff, 611, 255);
            Gate(EffGate_S_SoundOutEff, 621, 255);
            Gate(EffGate_S_SoundOut0, 657, 255);
            Gate(EffGate_S_SoundOut1, 683, 255);
        }
        uint p = Rec(RecRayP);
        Centre(p, Byte(RayBattler));
        if (Half(RayBright) <= 239) AddHalf(RayBright, 5);
        if (Half(RayScale) < 20480) AddHalf(RayScale, 64);
        SetHalf(RayCount, cnt);
        int e = Half(RayBright);
        SetByte(colourA, 0);
        SetByte(colourA + 1, e / 3);
        SetByte(colourA + 2, e & 0xFF);
        SetThreadAbr(2);
        uint o = Rec(RecO), outer = Rec(RecE), inner = Rec(RecI);
        for (uint i = 0; i < Rays && (int)i < Half(RayCount); i++)
        {
            if ((Rand() & 1) != 0) continue;
            uint colour = (Rand() & 7) != 0 ? colourA : colourB;
            uint a = RayAngles + 8 * i;
            SetHalf(a + 2, Half(a + 2) + 32);
            SetHalf(a, Half(a) + 16);
            int d = Half(RayLengths + 2 * i) * Half(RayScale) / 4096;
            Gate(EffGate_TC_AngToSVMZ, a, (uint)d, o);
            for (uint k = 0; k < 6; k += 2)
            {
                SetHalf(outer + k, Half(p + k) + Half(o + k));
                SetHalf(inner + k, Half(p + k) + Half(o + k) / 16);
            }
            Camera();
            Gate(EffGate_TC_LerzerLinePut1, outer, inner, colour, 0, [8]);
        }
        if (TaskVar(Order) == 2) End();
        Leave(RayFrame);
    }

    [EffectEntry(2, 0x800C27C8)]
    public void E435_SC_F02()
    {
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetHalf(ShakeAmplitude, Arg2());
            SetHalf(ShakeLength, Arg2());
            SaveStageAxis(StageY, ShakeSaved);
            if (UHalf(ShakeLength) <= 49)
            {
                Gate(EffGate_S_SoundOutEff, 684, 255);
                Gate(EffGate_S_SoundOutEff, 685, 255);
                Gate(EffGate_S_SoundOut1, 686, 255);
            }
            else
            {
                Gate(EffGate_S_SoundOut0, 688, 255);
                Gate(EffGate_S_SoundOut1, 689, 255);
            }
        }
        int length = UHalf(ShakeLength);
        // A length of 0 divides as the console's processor does (-1), and the stage is put back at once.
        int c = Cos(ConsoleMath.Div(cnt * 1024, length));
        int d = UHalf(ShakeAmplitude) * c;
        if ((cnt & 1) == 0) d = -d;
        d /= 4096;
        int saved = (int)Word(ShakeSaved);
        SetStageOffset(StageY, saved + d);
        // the 16-bit count turns negative after frame 32767, short of a length of 32768 or more: the shake ends there
        if (cnt >= length || cnt < 0)
        {
            RestoreStageAxis(StageY, ShakeSaved);
            End();
        }
    }

    [EffectEntry(3, 0x800C2C94)]
    public void E435_SC_F03()
    {
        Enter(PieceThreadFrame);
        uint angles = Rec(RecAngles);
        CopyWords(angles, PieceCamera, 8);
        Prologue();
        if ((short)Cnt() == 1) ChildInit(Pieces, PieceBlock);
        if (TaskVar(Order) == 0)
        {
            uint w = ChildIn();
            if (w != 0) StartPiece(w);
        }
        Gate(EffGate_TC_SetWorldM, angles);
        Camera();
        Children(PieceBody);
        if (TaskVar(Order) == 3) End();
        Leave(PieceThreadFrame);
    }

    /// <summary>A new piece: its divisor k, place, turn steps, scale and spin delay from seven numbers, at height 80 with speed −1.</summary>
    private void StartPiece(uint w)
    {
        int k = 5 - (Rand() & 3);
        SetHalf(w + 16, k);
        SetHalf(w, Rand() % 400 - 200);
        SetHalf(w + 2, 80 * k);
        SetHalf(w + 4, Rand() % 400 - 100);
        SetHalf(w + 6, -k);
        SetHalf(w + 8, 1174);
        SetHalf(w + 10, 0);
        SetHalf(w + 12, (Rand() & 0xFF) - 128);
        SetHalf(w + 14, (Rand() & 0xFF) - 128);
        SetHalf(w + 18, (Rand() & 0x20) != 0 ? 7168 : 3072);
        SetByte(w + 20, 0);
        SetByte(w + 21, (Rand() & 7) + 4);
    }

    /// <summary>
    /// A piece's run: drawn at its height before this frame's move; rising faster while the task
    /// variable is 0, slowing to a halt once it is set, falling at 2; turning once its delay is
    /// past; ended once above −150.
    /// </summary>
    [EffectFunction(0x800C2A2C)]
    public void E435_800c2a2c()
    {
        uint w = a0;
        Enter(PieceFrame);
        uint s = Rec(RecS), t = Rec(RecT), ang = Rec(RecAng), colour = Rec(RecPieceColour), m = Rec(RecM);
        int scale = Half(w + 18);
        SetWord(s, (uint)scale);
        SetWord(s + 4, (uint)scale);
        SetWord(s + 8, (uint)scale);
        int k = Half(w + 16);
        SetSV(t, Half(w), ConsoleMath.Div(Half(w + 2), k), Half(w + 4));
        int order = TaskVar(Order);
        int acc = AddHalf(w + 2, Half(w + 6));
        if (order == 0) AddHalf(w + 6, -1);
        else if (Half(w + 6) < 0) AddHalf(w + 6, 1);
        else if (order == 2)
        {
            acc = AddHalf(w + 2, Half(w + 6));
            AddHalf(w + 6, 2);
        }
        SetSV(ang, Half(w + 8), Half(w + 10), 0);
        if ((uint)Byte(w + 21) < ChildCnt())
        {
            AddHalf(w + 8, Half(w + 12));
            AddHalf(w + 10, Half(w + 14));
        }
        Grey(colour, 200);
        PlaceModel(m, t, ang, s, 1);
        Gate(EffGate_TC_TTMDLPut1, Link(0), colour, 2, 90);
        if (ConsoleMath.Div(acc, k) < -150) ChildEnd();
        Leave(PieceFrame);
    }
}
