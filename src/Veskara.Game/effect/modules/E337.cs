using System.Runtime.CompilerServices;
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 337, three threads. Entry 0: a model at a target fades in, morphs over 40 frames,
/// holds while sprites orbit the target, then breaks apart, its triangles and 192 particles
/// flying out spinning and then swaying down to the floor (stages chosen through the overlay's
/// state table). Entry 1: the executor's afterimages appear along the way to the target, the
/// executor dashes along them, hovers above the target with a glowing line to the floor and two
/// rings, and the line and rings fade. Entry 5: the shrinking sprite at a target (as effect
/// 336's).
/// </summary>
[EffectModule(337, 0x800C4824, Aim = EffectAim.Row)]
[EffectStubs(2, 4, 0x800C41D8)]
[EffectStubs(6, 11, 0x800C4778)]
public sealed partial class E337 : PSXAsmModule
{
    /// <summary>Overlay data: entry 0's state table, the afterimages' scale, the line's colour, the sway table.</summary>
    public const uint StateTable = 0x800C1844, AfterimageScale = 0x800C1858, LineColour = 0x800C1864, SwayTable = 0x800C4808;

    /// <summary>The state table's words of stages 1 to 4; any other word runs stage 0.</summary>
    public static readonly uint[] StageAddresses = [0x800C2418, 0x800C2660, 0x800C2934, 0x800C2E58];

    /// <summary>Module words: the particles' angles, positions, reach, spin steps and scatter (192 each), the dash's fraction.</summary>
    public const uint Angles = 0x800C4828, Positions = 0x800C4E28, Reach = 0x800C5428, Spins = 0x800C55A8, Scatter = 0x800C5728, Fraction = 0x800C58A8;

    /// <summary>The particles.</summary>
    public const int Particles = 192;

    /// <summary>The triangle drawer (a plain call) and the child bodies.</summary>
    public const uint Drawer = 0x800C1868, OrbitBody = 0x800C1E6C, AfterimageBody = 0x800C31AC, CopyBody = 0x800C4220;

    /// <summary>Entry 0's work block: the model's angles, grey level, scale, the stage's counter and length, target, stage.</summary>
    public const uint ModelAngles = Work, Grey0 = Work + 16, Scale0 = Work + 18, Counter0 = Work + 20, HoldLength = Work + 22, Target0 = Work + 24, Stage0 = Work + 25;

    /// <summary>Entry 1's work block: the start (later the hover point), the afterimage counter, the stage's counter, target, N1, N2, stage, facing.</summary>
    public const uint Start1 = Work, AfterimageCount = Work + 8, Counter1 = Work + 10, Target1 = Work + 12, DashLength = Work + 13,
        FadeLength = Work + 14, Stage1 = Work + 15, Facing1 = Work + 16;

    /// <summary>The end of entries 0 and 1.</summary>
    public const int Finished = 255;

    /// <summary>The running task's record and its animation request word.</summary>
    public const uint RunningTaskWord = 0x1F80002C;
    public const int OffsetOfTaskReq = 20;

    private const uint CmdGpf = 0x4B98003D, CmdRotV0Tr = 0x4A480012, CmdRotIr = 0x4A49E012, CmdRtpt = 0x4A280030, CmdNclip = 0x4B400006;

    private static readonly ShrinkingSpriteKind Shrinking = new() { Link = 514, DoubleWhenBright = true };

    private const int Frame0 = 112, RecPos = 32, RecColour = 40, RecScale = 48, RecM = 64, RecCopy = 96, RecSize = 104;
    private const int OrbitFrame = 48, RecOP = 32;
    private const int Frame1 = 96, RecL = 40, RecStand = 48, RecTv = 56, RecP = 64, RecH = 72, RecC2 = 80, RecF = 84;
    private const int AfterFrame = 72, RecS = 32, RecAStand = 48, RecAP = 56, RecShade = 64;
    private const int DrawFrame = 64, RecQ = 24;

    // ---- entry 0: the model that breaks apart ------------------------------------------------

    [EffectEntry(0, 0x800C1F88)]
    public void E337_SC_F00()
    {
        Prologue();
        Enter(Frame0);
        uint pos = Rec(RecPos), colour = Rec(RecColour), scale = Rec(RecScale), m = Rec(RecM);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 12);
            SetByte(Target0, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(HoldLength, Arg2());
            SetSV(ModelAngles, 1024, 0, 0);
            SetByte(Stage0, 0);
            SetHalf(Counter0, 0);
            int b = LargerSize(Byte(Target0), Rec(RecSize));
            int s = b * 4096 / 62;
            if ((short)s < 6144) s = 6144;
            SetHalf(Scale0, s);
            SetHalf(Grey0, 0);
            for (uint i = 0; i < Particles; i++)
            {
                SetHalf(Reach + 2 * i, Rand() % 1024 + 400);
                SetHalf(Spins + 2 * i, Rand() % 50 + 14);
                SetSV(Angles + 8 * i, 0, 0, 0);
            }
            SetThreadAbr(2);
        }
        int target = Byte(Target0);
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, pos);
        SetThreadAbr(2);
        Grey(colour, Byte(Grey0));
        for (uint k = 0; k < 12; k += 4) SetWord(scale + k, (uint)Half(Scale0));
        int stage = Byte(Stage0);
        if (stage <= 4)
        {
            switch (StepOf(StateTable, stage, StageAddresses))
            {
                case 0:
                    AddHalf(Grey0, 16);
                    AddHalf(ModelAngles + 4, 32);
                    PlaceModel0(m, pos, scale);
                    Morph(4096, colour);
                    if (Half(Grey0) >= 128)
                    {
                        SetByte(Stage0, 1);
                        Gate(EffGate_S_SoundOutEff, 451, 255);
                        Gate(EffGate_S_SoundOutEff, 452, 255);
                    }
                    break;
                case 1:
                {
                    int t = AddHalf(Counter0, 1);
                    AddHalf(ModelAngles + 4, 32);
                    int f = Cos(t * 2048 / 40);
                    int h = (4096 - f) / 2;
                    PlaceModel0(m, pos, scale);
                    Morph(4096 - (short)h, colour);
                    ObjAnim(Link(515), pos, cnt & 1, 6144, 8192, 0, t * 190 / 40);
                    if (t >= 40) NextStage0(2);
                    break;
                }
                case 2:
                {
                    int t = AddHalf(Counter0, 1);
                    SetHalf(Grey0, 240 - ConsoleMath.Div(t * 112, Half(HoldLength)));
                    AddHalf(ModelAngles + 4, 32);
                    PlaceModel0(m, pos, scale);
                    Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 90);
                    ObjAnim(Link(515), pos, cnt & 1, 6144, 8192, 0, 190);
                    uint c = ChildIn();
                    if (c != 0)
                    {
                        SetHalf(c, Rand() % 1024);
                        SetHalf(c + 2, Rand());
                        SetHalf(c + 4, 0);
                        SetHalf(c + 8, Rand() % 140 + 30);
                        SetByte(c + 10, (cnt & 1) + 1);
                    }
                    if (t >= Half(HoldLength)) NextStage0(3);
                    break;
                }
                case 3:
                    Burst(m, pos, scale, colour);
                    break;
                default:
                    Fall();
                    break;
            }
        }
        Children(OrbitBody);
        if (Byte(Stage0) == Finished) End();
        Leave(Frame0);
    }

    private void NextStage0(int stage)
    {
        SetHalf(Counter0, 0);
        SetByte(Stage0, stage);
    }

    /// <summary>The view, then the model's place at the target, its angles and scale.</summary>
    private void PlaceModel0(uint m, uint pos, uint scale)
    {
        Camera();
        PlaceModel(m, pos, ModelAngles, scale, 0, EffGate_TC_SetRMatrixS);
    }

    private void Morph(int dis, uint colour)
    {
        uint model = Link(0), second = Link(1);
        Gate(EffGate_TC_TTMDLsPutAnm1, model, second, (uint)dis, colour, [2, 90, 0]);
    }

    /// <summary>Stage 3: the particles thrown out from their places on the model, then the model's triangles scattered with them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Burst(uint m, uint pos, uint scale, uint colour)
    {
        int t = AddHalf(Counter0, 1);
        SetHalf(Grey0, Cos(t * 1024 / 24) / 32);
        int a = (short)(t * 4096 / 24) / 4;
        for (uint i = 0; i < Particles; i++)
        {
            SetHalf(Scatter + 2 * i, Sin(a) * Half(Reach + 2 * i) / 4096 + 512);
            AddHalf(Angles + 8 * i, Half(Spins + 2 * i));
            AddHalf(Angles + 8 * i + 2, 2 * Half(Spins + 2 * i));
        }
        Gate(EffGate_RotMatrix, ModelAngles, m);
        Gate(EffGate_ScaleMatrix, m, scale);
        for (int k = 0; k < 3; k++) SetWord(m + 20 + 4 * (uint)k, (uint)Half(pos + 2 * (uint)k));
        uint list = Link(3), copy = Rec(RecCopy);
        // The matrix at m and the grey level stay as they are through the loop (its library calls
        // write no memory), so their words are read once; each particle's position is the one it
        // has just stored. The registers take the values the loads would have left in them.
        Span<uint> place = stackalloc uint[MatrixWords];
        ReadMatrixWords(m, place);
        uint grey = 0;
        LH(ref grey, Grey0, 0);
        Span<short> at = stackalloc short[3];
        for (uint i = 0; i < Particles; i++)
        {
            LoadMatrix(place);
            ScaledOffset(list + 8 * i, Half(Scatter + 2 * i));
            MVMVA(CmdRotV0Tr);
            for (int k = 0; k < 3; k++)
            {
                MFC2(ref t0, PSXAsm.MAC1 + k);
                SH(t0, Positions + 8 * i, 2 * k);
                at[k] = (short)t0;
            }
            Camera();
            v1 = (uint)at[2];
            SetSV(copy, at[0], at[1], at[2]);
            uint sprite = Link(513);
            v1 = grey;
            Gate(EffGate_TC_ObjAnimS, sprite, copy, 0, Angles + 8 * i, [2730, 6144, 0, (uint)(128 - (int)grey)]);
        }
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, pos);
        Gate(EffGate_TC_SetRMatrixYXZS, m, ModelAngles, scale, 0);
        uint model = Link(2), offsets = Link(3);
        a0 = model;
        a1 = offsets;
        a2 = Scatter;
        a3 = Angles;
        StackArg(4, m);
        StackArg(5, colour);
        StackArg(6, 2);
        StackArg(7, 90);
        E337_800c1868();
        AddHalf(ModelAngles + 4, Cos(t * 1024 / 24) / 128);
        if (t >= 24) NextStage0(4);
    }

    /// <summary>Words of a matrix that <see cref="LoadMatrix"/> loads: the rotation's four words and its last half, the translation's three words.</summary>
    private const int MatrixWords = 8;

    /// <summary>The words of the console matrix at <paramref name="m"/> that <see cref="LoadMatrix"/> loads, read with the loads it would make.</summary>
    private void ReadMatrixWords(uint m, Span<uint> words)
    {
        for (int k = 0; k < 4; k++) LW(ref words[k], m, 4 * k);
        LH(ref words[4], m, 16);
        for (int k = 0; k < 3; k++) LW(ref words[5 + k], m, 20 + 4 * k);
    }

    /// <summary>
    /// The rotation and translation of a matrix read by <see cref="ReadMatrixWords"/> into the
    /// coprocessor, each word through t0, as <see cref="PSXAsmModule.LoadRotation"/> and the
    /// translation's loads leave the registers.
    /// </summary>
    private void LoadMatrix(ReadOnlySpan<uint> words)
    {
        LoadRotationWords(words);
        for (int k = 0; k < 3; k++)
        {
            t0 = words[5 + k];
            CTC2(t0, PSXAsm.TRX + k);
        }
    }

    /// <summary>The rotation of a matrix read by <see cref="ReadMatrixWords"/> into the coprocessor, as <see cref="PSXAsmModule.LoadRotation"/> does it.</summary>
    private void LoadRotationWords(ReadOnlySpan<uint> words)
    {
        for (int k = 0; k < 4; k++)
        {
            t0 = words[k];
            CTC2(t0, PSXAsm.R11R12 + k);
        }
        t0 = words[4];
        CTC2(t0, PSXAsm.R33);
    }

    /// <summary>The short vector at <paramref name="v"/> × scatter / 512 (GPF with IR0 = 8 × scatter), left in V0 for the next transform.</summary>
    private void ScaledOffset(uint v, int scatter)
    {
        MTC2((uint)(8 * scatter), PSXAsm.IR0);
        for (int k = 0; k < 3; k++)
        {
            LH(ref t0, v, 2 * k);
            MTC2(t0, PSXAsm.IR1 + k);
        }
        GPF(CmdGpf);
        MFC2(ref t0, PSXAsm.IR1);
        MFC2(ref t1, PSXAsm.IR2);
        ANDI(ref t0, t0, 0xFFFF);
        SLL(ref t1, t1, 16);
        OR(ref t0, t0, t1);
        MTC2(t0, PSXAsm.VXY0);
        MFC2(ref t0, PSXAsm.IR3);
        MTC2(t0, PSXAsm.VZ0);
    }

    /// <summary>Stage 4: every particle above the floor sways down, spinning; the stage ends when none is left above it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Fall()
    {
        AddHalf(Counter0, 1);
        Camera();
        bool any = false;
        for (uint i = 0; i < Particles; i++)
        {
            uint p = Positions + 8 * i;
            if (Half(p + 2) > 47) continue;
            any = true;
            int k = (short)Half(Scatter + 2 * i) / 3 % 28, d = 1;
            if (k >= 14)
            {
                k -= 14;
                d = -1;
            }
            LB(ref t0, SwayTable, 2 * k);
            LB(ref t1, SwayTable, 2 * k + 1);
            AddHalf(p, d * (int)t0);
            AddHalf(p + 2, (int)t1);
            AddHalf(p + 4, 2 * (Rand() & 1) - 1);
            AddHalf(p, 2 * (Rand() & 1) - 1);
            AddHalf(Scatter + 2 * i, 1);
            AddHalf(Angles + 8 * i, Half(Spins + 2 * i));
            AddHalf(Angles + 8 * i + 2, 2 * Half(Spins + 2 * i));
            Gate(EffGate_TC_ObjAnimS, Link(513), p, 0, Angles + 8 * i, [2730, 2730, 0, 128]);
        }
        if (!any) NextStage0(Finished);
    }

    /// <summary>One orbiting sprite's run: round the first target at its radius, the angle turning 32 back a run, 25 runs.</summary>
    [EffectFunction(0x800C1E6C)]
    public void E337_800c1e6c()
    {
        uint c = a0;
        Enter(OrbitFrame);
        SetThreadAbr(2);
        AddHalf(c + 2, -32);
        uint p = Rec(RecOP);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(TargetIds), 0, p);
        Gate(EffGate_TC_AngAddSVMZ, c, (uint)Half(c + 8), p);
        int k = (short)ChildCnt();
        Gate(EffGate_TC_ObjAnimP, Link(512), p, (uint)(k / 2), 0, [4096, 4096, (uint)(Byte(c + 10) + 90), 160]);
        if (k >= 24) ChildEnd();
        Leave(OrbitFrame);
    }

    /// <summary>
    /// The model's triangles scattered (a plain call): a0 the model, a1 the offsets, a2 the scatter
    /// table, a3 the angle table; the caller's stack words 4-7 the placing matrix, the colour, the
    /// texture page and the colour table. Each triangle moves by its offset × scatter / 512 and
    /// turns by its own angles under the placing matrix; an edge-on triangle or one outside depth
    /// 2-1022 is left out but still takes its primitive.
    /// </summary>
    [EffectFunction(0x800C1868)]
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void E337_800c1868()
    {
        uint model = a0, offsets = a1, spreads = a2, turns = a3;
        uint pm = Word(sp + 16), colour = Word(sp + 20), tn = Word(sp + 24) & 0xFF, cn = Word(sp + 28) & 0xFF;
        Enter(DrawFrame);
        uint q = Rec(RecQ);
        int n = (short)Gate(EffGate_SOTMD_Init, model);
        uint prim = Gate(EffGate_S_GetPolyFT3, (uint)n);
        // the placing matrix stays as it is through the loop (its stores and library calls reach
        // the primitives, q and the model record): its words are read once
        Span<uint> placing = stackalloc uint[MatrixWords];
        ReadMatrixWords(pm, placing);
        for (int j = 0; j < n; j++)
        {
            uint rec = Word(E004.ModelRecord);
            uint vtx = model + 8 + 24 * (uint)j;
            LoadRotationWords(placing);
            for (int k = 0; k < 3; k++) CTC2(0, PSXAsm.TRX + k);
            ScaledOffset(offsets + 8 * (uint)j, Half(spreads + 2 * (uint)j));
            MVMVA(CmdRotV0Tr);
            for (int k = 0; k < 3; k++)
            {
                MFC2(ref t0, PSXAsm.MAC1 + k);
                t1 = placing[5 + k];
                ADDU(ref t0, t0, t1);
                CTC2(t0, PSXAsm.TRX + k);
            }
            Gate(EffGate_RotMatrix, turns + 8 * (uint)j, q);
            LoadRotationWords(placing);
            for (int col = 0; col < 3; col++)
            {
                for (int r = 0; r < 3; r++)
                {
                    LH(ref t0, q, 2 * (3 * r + col));
                    MTC2(t0, PSXAsm.IR1 + r);
                }
                MVMVA(CmdRotIr);
                for (int r = 0; r < 3; r++)
                {
                    MFC2(ref t0, PSXAsm.IR1 + r);
                    SH(t0, q, 2 * (3 * r + col));
                }
            }
            LoadRotation(q);
            for (int k = 0; k < 3; k++)
            {
                LWC2(2 * k, vtx, 8 * k);
                LWC2(2 * k + 1, vtx, 8 * k + 4);
            }
            RTPT(CmdRtpt);
            NCLIP(CmdNclip);
            MFC2(ref t1, PSXAsm.MAC0);
            if (t1 != 0) LitTriangle.Run(this, prim, rec, colour, tn, cn, true);
            prim += 32;
            SetWord(E004.ModelRecord, Word(E004.ModelRecord) + (uint)Byte(E004.ModelSizv));
        }
        Leave(DrawFrame);
    }

    // ---- entry 1: the dash ----------------------------------------------------------------------

    [EffectEntry(1, 0x800C3310)]
    public void E337_SC_F01()
    {
        Enter(Frame1);
        uint l = Rec(RecL), stand = Rec(RecStand), p = Rec(RecP), h = Rec(RecH), c2 = Rec(RecC2);
        CopyWords(l, LineColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        int exec = Executor0();
        if (cnt == 1)
        {
            ChildInit(16, 12);
            SetByte(Target1, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(DashLength, Arg1());
            SetByte(FadeLength, Arg1());
            SetByte(Stage1, 0);
            SetHalf(AfterimageCount, 0);
            SetHalf(Fraction, 0);
            uint tv = Rec(RecTv);
            Centre(Start1, exec);
            Centre(tv, Byte(Target1));
            SetByte(Facing1, (int)Gate(EffGate_TC_PosToHLib, Start1, tv));
        }
        int target = Byte(Target1), n1 = Byte(DashLength), n2 = Byte(FadeLength);
        Gate(EffGate_S_GetPosFSVT, (uint)target, (uint)exec, 0, stand);
        SetByte(c2, 190);
        SetByte(c2 + 1, 100);
        SetByte(c2 + 2, 250);
        switch (Byte(Stage1))
        {
            case 0:
                DashPose(exec, 0);
                if (Half(AfterimageCount) < 4096)
                {
                    if (cnt % 4 == 1)
                    {
                        AddHalf(AfterimageCount, 256);
                        uint c = ChildIn();
                        if (c != 0)
                        {
                            SetSV(c, Half(Start1), Half(Start1 + 2), Half(Start1 + 4));
                            SetByte(c + 11, target);
                            SetByte(c + 10, 0);
                            SetHalf(c + 8, Half(AfterimageCount));
                        }
                    }
                    if (Half(AfterimageCount) < 4096) break;
                }
                SetByte(Stage1, 1);
                SetHalf(Counter1, 0);
                Gate(EffGate_S_SoundOut1, 34, (uint)exec);
                break;
            case 1:
            {
                int t = AddHalf(Counter1, 1);
                DashPose(exec, (sbyte)ConsoleMath.Div(2 * t, n1));
                int f = (short)ConsoleMath.Div(t * 4096, n1);
                Gate(EffGate_LoadAverageShort12, Start1, stand, (uint)(4096 - f), (uint)f, [p]);
                Gate(EffGate_S_SetPosSV, (uint)exec, p);
                SetHalf(Fraction, f);
                if (!HitMissed(target) && t == n1 - 1) Gate(EffGate_S_DamagePrSet, (uint)exec, (uint)target, 100, 21, [1]);
                if (t >= n1)
                {
                    SetByte(Stage1, 2);
                    SetHalf(Counter1, 0);
                    if (!HitMissed(target))
                    {
                        Gate(EffGate_TC_PutTileH, 2, 2, 250, 150, [250]);
                        Gate(EffGate_S_SoundOut1, 17, (uint)exec);
                    }
                }
                break;
            }
            case 2:
            {
                int t = AddHalf(Counter1, 1);
                if (!HitMissed(target) && t >= 2 && t <= 4)
                {
                    if (t == 3) Gate(EffGate_TC_PutTileH, 2, 3, 250, 250, [0]);
                    else Gate(EffGate_TC_PutTileH, 2, 2, 250, 50, [250]);
                }
                DashPose(exec, (sbyte)(t / 2) + 2);
                if (t >= 5)
                {
                    int a = (short)(t * 4096 / 12) / 4;
                    SetSV(h, Half(stand), Half(stand + 2) - Sin(a) * 170 / 4096, Half(stand + 4));
                    SetHalf(stand + 2, 48);
                    Camera();
                    Gate(EffGate_TC_GLerzerLinePut1, h, stand, l, 100, [32]);
                    Gate(EffGate_S_SetPosSV, (uint)exec, h);
                }
                if (!HitMissed(target))
                {
                    int fade = 256 - 56 * t / 12;
                    Rings(stand, 190, 190, 40, l, fade);
                    Rings(stand, 140 - 70 * t / 12, 70, 24, c2, fade);
                }
                if (t >= 12)
                {
                    SetByte(Stage1, 3);
                    SetHalf(Counter1, 0);
                    SetSV(Start1, Half(h), Half(h + 2), Half(h + 4));
                }
                break;
            }
            case 3:
            {
                int t = AddHalf(Counter1, 1);
                DashPose(exec, 8);
                Camera();
                uint f = Rec(RecF);
                for (uint k = 0; k < 3; k++)
                {
                    int c = Byte(l + k);
                    SetByte(f + k, c - ConsoleMath.Div(t * c, n2));
                }
                uint g = Rec(RecTv);
                SetSV(g, Half(Start1), 48, Half(Start1 + 4));
                Gate(EffGate_TC_GLerzerLinePut1, Start1, g, f, 100, [32]);
                if (!HitMissed(target))
                {
                    int fade = 200 - ConsoleMath.Div(200 * t, n2);
                    Rings(g, 190, 190, 40, l, fade);
                    Rings(g, 70, 70, 16, c2, fade);
                }
                if (t >= n2)
                {
                    SetByte(Stage1, Finished);
                    SetHalf(Counter1, 0);
                }
                break;
            }
        }
        Children(AfterimageBody);
        if (Byte(Stage1) == Finished) End();
        Leave(Frame1);
    }

    private void Rings(uint at, int c0, int c1, int d, uint colour, int fade) =>
        Gate(EffGate_TC_GCirclePut, at, (uint)c0, (uint)c1, (uint)d, [0, 4096, 4096, colour, 0, (uint)fade]);

    private void DashPose(int exec, int frame)
    {
        LW(ref v1, RunningTaskWord, 0);
        uint req = Word(v1 + OffsetOfTaskReq);
        Gate(EffGate_PutAnmCharByAngType, (uint)exec, 2, (uint)frame, 0, [128, (uint)Byte(Facing1), req]);
    }

    /// <summary>One afterimage's run: a brightening copy of the executor's sprite at its place on the way, gone once the dash passes it.</summary>
    [EffectFunction(0x800C31AC)]
    public void E337_800c31ac()
    {
        uint c = a0;
        Enter(AfterFrame);
        uint s = Rec(RecS), stand = Rec(RecAStand), p = Rec(RecAP), shade = Rec(RecShade);
        CopyWords(s, AfterimageScale, 12);
        int exec = Executor0();
        Gate(EffGate_S_GetPosFSVT, (uint)Byte(c + 11), (uint)exec, 0, stand);
        int at = UHalf(c + 8);
        Gate(EffGate_LoadAverageShort12, c, stand, (uint)(4096 - at), (uint)at, [p]);
        if (Byte(c + 10) < 100) SetByte(c + 10, Byte(c + 10) + 2);
        Grey(shade, Byte(c + 10));
        Gate(EffGate_DispEffPrim, (uint)exec, 255, 1, 255, [s, p, shade]);
        if (Half(Fraction) >= UHalf(c + 8)) ChildEnd();
        Leave(AfterFrame);
    }

    // ---- entry 5: the shrinking sprite ------------------------------------------------------

    [EffectEntry(5, 0x800C43A8)]
    public void E337_SC_F05() => ShrinkingSprite.Run(this, Shrinking, CopyBody);

    /// <summary>One fading copy of the shrinking sprite.</summary>
    [EffectFunction(0x800C4220)]
    public void E337_800c4220() => ShrinkingSprite.ShrinkingCopy(this, 514);
}
