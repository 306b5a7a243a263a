using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 389: a monster changes inside a column of light. Thread 0 darkens a copy of the hidden
/// actor over 64 frames while its movie runs, starts the new monster's graphics load, keeps it
/// hidden until the load is done (frame F), then releases thread 1 through the task variable of
/// its argument and fades an additive copy over the new monster for 50 frames, sparkles rising
/// round it all the while. Thread 1 fades in a disc and halo at the actor's first place, holds
/// them until released, swells and fades them over 50 frames, draws a column of eight scrolling
/// rings and every 5 frames a burst of 20 spinning light lines with a ground ring.
/// </summary>
[EffectModule(389, 0x800C2F64, Aim = EffectAim.Executor, Bytes = ExecutorBytes.MonsterFigure)]
[EffectStubs(2, 11, 0x800C2E74)]
public sealed partial class E389 : PSXAsmModule
{
    /// <summary>Overlay data: the point the actor faces, the ground ring's angles and colour, the column's angles, the halo's, disc's and column's colours.</summary>
    public const uint FacingPoint = 0x800C1844, GroundAngles = 0x800C184C, GroundColour = 0x800C1854, ColumnData = 0x800C1858;

    /// <summary>The child bodies: the sparkle, the ray burst.</summary>
    public const uint SparkleBody = 0x800C186C, BurstBody = 0x800C2190;

    /// <summary>The resident sparkle sprites (525 + selector) and the ray model.</summary>
    public const int SparkleLink = 525, RayModelLink = 4;

    /// <summary>The movie code byte while no movie runs (the library stores a started movie's slot over it).</summary>
    public const int NoMovie = 255;

    private const uint Request = 0x40000000, PrimShade = 0x30000000 + 85596, CdbWord = 0x30000000 + 10592, ModelStart = 0x1F800080;

    private const uint CmdRtpt = 0x4A280030, CmdAvsz3 = 0x4B58002D;

    // Thread 0: the first place, the stage counter, the actor, the stage, the task variable, the movie code.
    private const uint MFirst = Work, MCounter = Work + 8, MActor = Work + 10, MStage = Work + 11, MSync = Work + 12, MMovie = Work + 13;

    // Thread 1: the centre, the stage counter, the actor, the stage, the task variable.
    private const uint LCentre = Work, LCounter = Work + 8, LActor = Work + 10, LStage = Work + 11, LSync = Work + 12;

    // Stack frame: stack arguments +16..+39, the data copies, the place, the shade, R, Q, W, the scale vector, the matrix, the colour.
    private const int Frame = 184, RecFace = 48, RecPos = 56, RecShade = 64, RecCol = 72, RecR = 96, RecQ = 104, RecW = 112, RecScale = 120,
        RecM = 136, RecInner = 168, RecAng = 172;

    [EffectEntry(0, 0x800C19F8)]
    public void E389_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint face = Rec(RecFace), pos = Rec(RecPos), shade = Rec(RecShade);
        CopyWords(face, FacingPoint, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 10);
            SetByte(MActor, Byte(ExecIds));
            SetByte(MSync, Arg1());
            // Only the task's 32 variables can be handed on; a slot beyond them stores nothing.
            SetTaskVar(Byte(MSync), 0);
            SetByte(MStage, 0);
            SetHalf(MCounter, 0);
            Centre(MFirst, Byte(MActor));
            // The code byte reads 255 unless the movie starts, so the stop on frame 64 never ends
            // movie slot 0, which then belongs to someone else.
            SetByte(MMovie, NoMovie);
            Gate(EffGate_RegisterMonAnimByPos, MMovie, (uint)Byte(MActor), 3, 4, [64, face]);
            Gate(EffGate_S_SoundOutEff, 120, 255);
            Gate(EffGate_S_SoundOutEff, 292, 255);
        }
        WorkBlock();
        int actor = Byte(MActor);
        int stage = Byte(MStage);
        if (stage != 2 && stage != 255) Gate(EffGate_WipeNormalPrimCurFlame, (uint)actor);
        Centre(pos, actor);
        switch (stage)
        {
            case 0:
            {
                int c = AddHalf(MCounter, 1);
                int s = ~(255 * c / 64) & 0xFF;
                if (c == 24)
                {
                    Gate(EffGate_S_SoundOutEff, 579, 255);
                    Gate(EffGate_S_SoundOutEff, 580, 255);
                }
                Rgb(shade, s, s, s);
                SetByte(shade + 3, 0);
                Gate(EffGate_DispEffPrim, (uint)actor, 255, 255, 255, [0, pos, shade]);
                if (c >= 64)
                {
                    SetHalf(MCounter, 0);
                    SetByte(MStage, 1);
                    if (Byte(MMovie) != NoMovie) Gate(EffGate_TermAnim, (uint)Byte(MMovie));
                    Gate(EffGate_RelieveMonsterLoad, (uint)actor, (uint)Byte(ExecIds + 1), (uint)Byte(ExecIds + 2), (uint)Byte(ExecIds + 3),
                        [(uint)Byte(ExecIds + 4), (uint)Half(Request + 22), (uint)Half(Request + 30)]);
                }
                break;
            }
            case 1:
                if (Gate(EffGate_IsActiveLoadOver) != 0)
                {
                    SetByte(MStage, 2);
                    SetTaskVar(Byte(MSync), 1);
                    Gate(EffGate_S_SoundOutEff, 166, 255);
                    Gate(EffGate_S_SoundOutEff, 482, 255);
                    Gate(EffGate_S_SoundOut1, 562, 255);
                }
                break;
            case 2:
            {
                int c = AddHalf(MCounter, 1);
                int g = UHalf(PrimShade) * (50 - c) / 50;
                Rgb(shade, g, g, g);
                SetByte(shade + 3, 0);
                Gate(EffGate_DispEffPrim, (uint)actor, 255, 1, 255, [0, pos, shade]);
                if (c >= 50) SetByte(MStage, 255);
                break;
            }
        }
        stage = Byte(MStage);
        if (stage == 0 || stage == 2)
        {
            int s = LargerSize(actor, shade);
            uint ch = ChildIn();
            if (ch != 0)
            {
                SetSV(ch, Half(pos), Half(pos + 2), Half(pos + 4));
                for (uint k = 0; k < 6; k += 2) AddHalf(ch + k, (s + 50) * ((Rand() & 63) - 32) / 100);
                SetHalf(ch + 8, Rand() & 7);
            }
        }
        int n = (int)(Children(SparkleBody) & 0xFF);
        if (n == 0 && Byte(MStage) == 255) End();
        Leave(Frame);
    }

    /// <summary>A sparkle that shrinks away over 17 frames, jittering after each draw.</summary>
    [EffectFunction(SparkleBody)]
    public void E389_800c186c()
    {
        uint w = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        int s = (short)(3 * Cos(64 * k) / 2);
        uint sprite = Gate(EffGate_SO_FileLinkP, ResidentData, (uint)(SparkleLink + Half(w + 8)));
        ObjAnim(sprite, w, k & 7, s, s, 0, 128);
        for (uint a = 0; a < 6; a += 2) AddHalf(w + a, 2 * (Rand() & 1) - 1);
        if (k >= 16) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C26F8)]
    public void E389_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint col = Rec(RecCol), r = Rec(RecR), q = Rec(RecQ);
        CopyWords(col, ColumnData, 20);
        uint columnAng = col, halo = col + 8, disc = col + 12, column = col + 16;
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 8);
            SetByte(LSync, Arg1());
            SetByte(LActor, Byte(ExecIds));
            SetByte(LStage, 0);
            SetHalf(LCounter, 0);
            Centre(LCentre, Byte(LActor));
        }
        WorkBlock();
        SetThreadAbr(2);
        int sd = 0, fd = 0, sc = 4096;
        switch (Byte(LStage))
        {
            case 0:
            {
                int c = AddHalf(LCounter, 1);
                fd = 255 * c / 32;
                sd = Sin(32 * c);
                if (c >= 32)
                {
                    SetByte(LStage, 1);
                    SetHalf(LCounter, 0);
                }
                break;
            }
            case 1:
            {
                int c = AddHalf(LCounter, 1);
                sd = 4096 + 32 * c;
                if ((sd & 0xFFFF) > 6144) sd = 6144;
                fd = 255;
                if (TaskVarMarked(Byte(LSync)))
                {
                    SetByte(LStage, 2);
                    SetHalf(LCounter, 0);
                }
                break;
            }
            case 2:
            {
                int c = AddHalf(LCounter, 1);
                int t = (short)(4096 * c / 50);
                int a = t / 4;
                sd = 8192 - Sin(a);
                sc = 4096 + Sin(a);
                fd = 255 - 255 * c / 50;
                if (c >= 50)
                {
                    SetByte(LStage, 255);
                    SetHalf(LCounter, 0);
                }
                break;
            }
        }
        uint p = LCentre;
        int stage = Byte(LStage);
        if (cnt % 5 == 1 && stage != 255)
        {
            uint ch = ChildIn();
            if (ch != 0) SetSV(ch, Half(p), Half(p + 2), Half(p + 4));
        }
        Camera();
        SetThreadAbr(3);
        if (stage != 255)
        {
            SetSV(q, Half(p), Half(p + 2), Half(p + 4) - 16);
            Gate(EffGate_TC_GRingPut, q, 120, 60, 20, [0, (uint)sd, (uint)sd, 0, halo, (uint)fd]);
            Gate(EffGate_TC_GCirclePut, q, 60, 60, 20, [0, (uint)sd, (uint)sd, disc, halo, (uint)fd]);
        }
        Camera();
        SetThreadAbr(2);
        for (int j = 1; j <= 8; j++)
        {
            int g = 512 * j - 32 * (cnt & 15);
            SetSV(r, Half(p), Half(p + 2) - 100 + 200 * g / 4096, Half(p + 4));
            int rad = 100 * Sin(g >> 1) / 4096;
            Gate(EffGate_TC_GRingPut, r, (uint)rad, (uint)(2 * rad / 3), 32, [columnAng, (uint)sc, (uint)sc, 0, column, (uint)(fd / 2)]);
        }
        int n = (int)(Children(BurstBody) & 0xFF);
        if (Byte(LStage) == 255 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>A ray burst: 20 lines from the model's even vertices, spinning and shrinking over 25 frames, with a widening ground ring.</summary>
    [EffectFunction(BurstBody)]
    public void E389_800c2190()
    {
        uint b = a0;
        Enter(Frame);
        uint ang = Rec(RecAng), scale = Rec(RecScale), m = Rec(RecM), wv = Rec(RecW), g = Rec(RecQ), inner = Rec(RecInner);
        uint groundAng = Rec(RecCol), groundColour = Rec(RecCol + 8);
        CopyWords(groundAng, GroundAngles, 8);
        CopyWords(groundColour, GroundColour, 4);
        int k = (int)ChildCnt();
        PutSV(ang, 8 * k, 41 * k, 0);
        int s = Sin((24576 - 1024 * k) / 24);
        Scale3(scale, 5 * s, 5 * s, 5 * s);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, b);
        Gate(EffGate_TC_SetRMatrixS, m, ang, scale, 0);
        uint model = Gate(EffGate_SO_FileLinkP, ResidentData, RayModelLink);
        Gate(EffGate_SOTMD_Init, model);
        LW(ref t0, PrimPointerWord, 0);
        uint lines = t0;
        SW(t0 + 400, PrimPointerWord, 0);
        int u = Sin(2048 * k / 24);
        Rgb(inner, 0, 200 * u / 4096, 100 * u / 4096);
        LW(ref v1, CdbWord, 0);
        uint cdb = v1;
        for (uint i = 0; i < 20; i++)
        {
            uint prim = lines + 20 * i;
            uint vtx = Word(ModelStart) + 8 + 16 * i;
            SetByte(prim + 3, 4);
            SetByte(prim + 7, 0x50);
            PutSV(wv, Half(vtx) / 4, Half(vtx + 2) / 4, Half(vtx + 4) / 4);
            LWC2(PSXAsm.VXY0, vtx, 0);
            LWC2(PSXAsm.VZ0, vtx, 4);
            LWC2(2, wv, 0);
            LWC2(3, wv, 4);
            LWC2(4, wv, 0);
            LWC2(5, wv, 4);
            RTPT(CmdRtpt);
            SWC2(PSXAsm.SXY0, prim, 8);
            SWC2(PSXAsm.SXY1, prim, 16);
            AVSZ3(CmdAvsz3);
            MFC2(ref t2, PSXAsm.SZ3);
            int d = (int)(t2 >> 2);
            if (d >= 2 && d <= 1022)
            {
                SetByte(prim + 7, Byte(prim + 7) | 2);
                Rgb(prim + 4, 0, 0, 250);
                SetByte(prim + 12, Byte(inner));
                SetByte(prim + 13, Byte(inner + 1));
                SetByte(prim + 14, Byte(inner + 2));
                Gate(EffGate_AddPrimAbr, cdb + 1144 + 4 * (uint)(d / 2), prim);
            }
        }
        PutSV(g, Half(b), 48, Half(b + 4));
        int rs = 3 * Sin(1024 * k / 24) / 2;
        Gate(EffGate_TC_GRingPut, g, 150, (uint)(70 + 70 * k / 24), 24, [groundAng, (uint)rs, (uint)rs, groundColour, 0, (uint)(200 - 200 * k / 24)]);
        if (k >= 24) ChildEnd();
        Leave(Frame);
    }
}
