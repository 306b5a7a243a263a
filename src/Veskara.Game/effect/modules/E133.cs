using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 133: the executor's flat glow of data link 512 (entry 0); in a fixed world frame, a
/// model coming in on a narrowing spiral with fading afterimages, the hit on the first target on
/// its arrival, a rippling 16 x 16 grid of sprite quads, then an 8 x 8 one, and a model of parts
/// coming apart and fading while the target's palette rolls (entry 1).
/// </summary>
[EffectModule(133, 0x800C2D64, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2C74)]
public sealed partial class E133 : PSXAsmModule
{
    /// <summary>Overlay data: the world and grid angles, the grid's scale words, the afterimage's angles.</summary>
    public const uint WorldAngles = 0x800C1844, GridScale = 0x800C184C, AfterAngles = 0x800C1858;

    /// <summary>The module's part arrays in its overlay image: turns, distances, speeds (256 halfwords each).</summary>
    public const uint PartAngles = 0x800C2D68, PartDistances = 0x800C2F68, PartSpeeds = 0x800C3168;

    /// <summary>The grid subroutine and the afterimage's child body.</summary>
    public const uint Grid = 0x800C1860, Afterimage = 0x800C210C;

    // Stack frame of entry 1 and the child: stack arguments +16..+47, then the world angles, the model
    // angles, the scale vector, the colour, the grid record, the matrix.
    private const int Frame = 152, RecW = 48, RecA = 56, RecScale = 64, RecColour = 80, RecPoly = 88, RecM = 96;

    // Stack frame of the grid: stack arguments +16..+47, then the corners, the scale vector, the matrix.
    private const int GridFrame = 128, GCorners = 48, GScale = 64, GM = 80;

    // Entry 1: position, turn, scale, radius factor, counter, brightness, state.
    private const uint Pos = Work, Turn = Work + 8, Scale = Work + 10, Radius = Work + 12, Counter = Work + 14, Bright = Work + 16, State = Work + 18;

    // An afterimage: position, turn, scale, brightness.
    private const int APos = 0, ATurn = 8, AScale = 10, ABright = 12;

    [EffectEntry(0, 0x800C1E44)] public void E133_SC_F00() => ExecutorFlatGlow.Run(this, 512);

    [EffectEntry(1, 0x800C2244)]
    public void E133_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(10, 14);
            SetSV(Pos, 0, 0, -430);
            SetHalf(Turn, 0xF380);
            SetHalf(Scale, 16384);
            SetHalf(Radius, 20);
            SetHalf(Counter, 0);
            SetHalf(Bright, 0);
            SetByte(State, 0);
        }
        WorkBlock();
        Gate(EffGate_TC_PushGteScrZ, 100);
        if (cnt % 3 == 0 && Byte(State) == 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c + APos, Half(Pos), Half(Pos + 2), Half(Pos + 4));
                SetHalf(c + ATurn, UHalf(Turn));
                SetHalf(c + AScale, UHalf(Scale));
                SetHalf(c + ABright, 120);
            }
        }
        uint w = Rec(RecW);
        CopyWords(w, WorldAngles, 8);
        Gate(EffGate_TC_SetWorldM, w);
        Camera();
        int target = Byte(TargetIds);
        switch (Byte(State))
        {
            case 0:
                int z = AddHalf(Pos + 4, 24);
                int r = UHalf(Radius) - 1;
                SetHalf(Radius, r);
                uint a = (uint)(UHalf(Turn) + 1024);
                SetHalf(Pos + 2, r * 29 * Sin((int)a) / 4096);
                SetHalf(Pos, r * 29 * Cos((int)a) / 4096);
                SetHalf(Turn, UHalf(Turn) + 160);
                SetHalf(Scale, UHalf(Scale) - 100);
                Grey(Rec(RecColour), 128);
                Model(0);
                if (z >= 50)
                {
                    SetByte(State, 1);
                    Gate(EffGate_S_DamageSet, 255, (uint)target, 60);
                }
                break;
            case 1:
                int amp = (short)(Sin(UHalf(Counter) / 2) / 2);
                Ripple(Poly(6, 16), cnt, amp);
                if (UHalf(Counter) < 2048) SetHalf(Counter, UHalf(Counter) + 768);
                SetHalf(Counter, UHalf(Counter) + 256);
                if (UHalf(Counter) >= 4096)
                {
                    SetByte(State, 2);
                    SetHalf(Counter, 0);
                }
                break;
            case 2:
                Ripple(Poly(12, 8), cnt, 256);
                SetHalf(Counter, UHalf(Counter) + 1);
                if (UHalf(Counter) == 20)
                {
                    SetByte(State, 3);
                    SetHalf(Counter, 0);
                    SetHalf(Bright, 128);
                    for (uint i = 0; i < 256; i++)
                    {
                        SetHalf(PartAngles + 2 * i, 0);
                        SetHalf(PartDistances + 2 * i, 512);
                        SetHalf(PartSpeeds + 2 * i, Rand() % 40 + 10);
                    }
                    Gate(EffGate_S_PalroolSet, 255, (uint)target, 32, 16, [2]);
                }
                break;
            case 3:
                for (uint i = 0; i < 256; i++)
                {
                    int s = UHalf(PartSpeeds + 2 * i);
                    SetHalf(PartDistances + 2 * i, UHalf(PartDistances + 2 * i) + s);
                    SetHalf(PartAngles + 2 * i, UHalf(PartAngles + 2 * i) + 2 * s);
                }
                AddHalf(Pos + 2, -32);
                Grey(Rec(RecColour), UHalf(Bright));
                Model(1);
                SetHalf(Counter, UHalf(Counter) + 1);
                if (UHalf(Counter) >= 32)
                {
                    SetHalf(Bright, UHalf(Bright) - 8);
                    if (UHalf(Bright) == 0)
                    {
                        SetHalf(Counter, 0);
                        SetByte(State, 4);
                    }
                }
                break;
        }
        Children(Afterimage);
        Gate(EffGate_TC_PopGteScrZ);
        if (Byte(State) >= 4) End();
        Leave(Frame);
    }

    /// <summary>The model's matrix at the work position, turned (1024, turn, 0) and scaled; model 0 whole (0) or the parts of model 1 (1).</summary>
    private void Model(int which)
    {
        uint ang = Rec(RecA), sc = Rec(RecScale), m = Rec(RecM), colour = Rec(RecColour);
        PutSV(ang, 1024, UHalf(Turn), 0);
        int s = UHalf(Scale);
        for (uint k = 0; k < 3; k++) SetWord(sc + 4 * k, (uint)s);
        PlaceModel(m, Pos, ang, sc, 0, EffGate_TC_SetRMatrixS);
        if (which == 0)
        {
            Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 92);
            return;
        }
        uint model = Link(1), parts = Link(2);
        Gate(EffGate_TC_TTMDLPut1D2, model, parts, Pos, 0, [PartDistances, PartAngles, m, colour, 2, 92]);
    }

    /// <summary>A grid record of cells <paramref name="size"/> square, <paramref name="cells"/> a side, on the stack.</summary>
    private uint Poly(int size, int cells)
    {
        uint p = Rec(RecPoly);
        SetByte(p, size);
        SetByte(p + 1, size);
        SetByte(p + 2, cells);
        SetByte(p + 3, cells);
        SetByte(p + 4, 2);
        SetByte(p + 5, 92);
        SetByte(p + 6, 0);
        SetByte(p + 7, 160);
        return p;
    }

    /// <summary>Draws the grid <paramref name="poly"/> at the work position with wave amplitude <paramref name="amp"/>.</summary>
    private void Ripple(uint poly, int cnt, int amp)
    {
        int s = (UHalf(Scale) & 0x7FFF) * 2;
        LW(ref v1, RunningThreadWord, 0);
        LBU(ref v1, v1, OffsetOfThreadCAbr);
        uint abr = v1;
        StackArg(4, (uint)s);
        StackArg(5, (uint)((cnt * 128 + 1024) & 0xFF80));
        StackArg(6, 800);
        StackArg(7, (uint)(amp & 0xFFFF));
        StackArg(8, 128);
        StackArg(9, abr);
        a0 = poly;
        a1 = Pos;
        a2 = 0;
        a3 = (uint)s;
        E133_800c1860();
    }

    /// <summary>
    /// A rippling grid of textured quads (a plain call): a0 the grid record, a1 its centre, a2 its
    /// angles (0: the image angles), a3 the x scale, then on the stack the y scale, the wave's phase,
    /// step and amplitude, the brightness and the blend.
    /// </summary>
    [EffectFunction(Grid)]
    public void E133_800c1860()
    {
        uint s = a0, pos = a1, ang = a2;
        int scx = (ushort)a3;
        int scy = UHalf(sp + 16), sinm = UHalf(sp + 20), sind = UHalf(sp + 24), sins = UHalf(sp + 28), fade = Byte(sp + 32), abr = Byte(sp + 36);
        Prologue();
        Enter(GridFrame);
        uint r0 = ang == 0 ? WorldAngles : ang;
        uint scale = Rec(GScale), m = Rec(GM), xy = Rec(GCorners);
        SetWord(scale, (uint)scx);
        SetWord(scale + 4, (uint)scy);
        SetWord(scale + 8, Word(GridScale + 8));
        int cx = Byte(s + 2), cy = Byte(s + 3), tp = Byte(s + 4), cn = Byte(s + 5);
        uint prim = Gate(EffGate_S_GetPolyFT4, (uint)(cx * cy));
        Camera();
        LWC2(PSXAsm.VXY0, pos, 0);
        LWC2(PSXAsm.VZ0, pos, 4);
        MVMVA(0x4A480012);
        for (int k = 0; k < 3; k++)
        {
            MFC2(ref t0, PSXAsm.MAC1 + k);
            SW(t0, m, 20 + 4 * k);
        }
        Gate(EffGate_RotMatrix, r0, m);
        Gate(EffGate_ScaleMatrix, m, scale);
        for (int k = 0; k < 5; k++)
        {
            LW(ref t0, m, 4 * k);
            CTC2(t0, PSXAsm.R11R12 + k);
        }
        for (int k = 0; k < 3; k++)
        {
            LW(ref t0, m, 20 + 4 * k);
            CTC2(t0, PSXAsm.TRX + k);
        }
        for (int j = 0; j < cy; j++)
        {
            for (int i = 0; i < cx; i++)
            {
                Gate(EffGate_TC_GetSpolyXY, s, (uint)i, (uint)j, xy, [xy + 2, xy + 4, xy + 6, xy + 8, xy + 10, xy + 12, xy + 14]);
                int fj = Wave(sinm, sind, sins, j), fj1 = Wave(sinm, sind, sins, j + 1), fi = Wave(sinm, sind, sins, i), fi1 = Wave(sinm, sind, sins, i + 1);
                Stretch(xy, fj);
                Stretch(xy + 2, fi);
                Stretch(xy + 4, fj);
                Stretch(xy + 6, fi1);
                Stretch(xy + 8, fj1);
                Stretch(xy + 10, fi);
                Stretch(xy + 12, fj1);
                Stretch(xy + 14, fi1);
                for (uint k = 0; k < 3; k++) SetByte(prim + 4 + k, fade);
                Gate(EffGate_TC_SetTexO, prim, (uint)tp, (uint)cn, (uint)abr);
                for (int k = 0; k < 8; k++) StackArg(4 + k, (uint)Half(xy + 2 * (uint)k));
                Gate(EffGate_TC_SpolyXYSetDir, prim, s, (uint)i, (uint)j);
                prim += 40;
            }
        }
        Leave(GridFrame);
    }

    /// <summary>The corner value at <paramref name="at"/> times <paramref name="f"/> / 4096.</summary>
    private void Stretch(uint at, int f) => SetHalf(at, Half(at) * f / 4096);

    /// <summary>The wave factor of row or column <paramref name="t"/>.</summary>
    private int Wave(int sinm, int sind, int sins, int t) =>
        (short)(4096 + sins + Sin((sinm + sind * t) & 0xFFFF) * sins / 4096);

    /// <summary>One run of an afterimage: model 0 where the flying model was, dimmer by 12 each run.</summary>
    [EffectFunction(Afterimage)]
    public void E133_800c210c()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        uint ang = Rec(RecA), sc = Rec(RecScale), m = Rec(RecM), colour = Rec(RecColour);
        CopyWords(ang, AfterAngles, 8);
        SetHalf(ang + 2, Half(c + ATurn));
        int b = AddHalf(c + ABright, -12);
        Grey(colour, b);
        int s = UHalf(c + AScale);
        for (uint k = 0; k < 3; k++) SetWord(sc + 4 * k, (uint)s);
        PlaceModel(m, c + APos, ang, sc, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 92);
        if (b <= 0) ChildEnd();
        Leave(Frame);
    }
}
