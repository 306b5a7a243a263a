using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 4: a star of 64 laser lines round one target that flickers blue, grows inward, whitens
/// and collapses (thread 0); a model that gathers from flying triangles while it spins, hits the
/// target, applies its result and flies apart round a flickering wireframe twice its size
/// (thread 2). The two drawing subroutines are written at the coprocessor and packet level; the
/// wireframe is the shared outline (WireframeOutline.cs).
/// </summary>
[EffectModule(4, 0x800C2E88, Aim = EffectAim.Target)]
[EffectStubs(1, 1, 0x800C2668)]
[EffectNullSlots(3)]
[EffectStubs(4, 11, 0x800C2DC8)]
public sealed partial class E004 : PSXAsmModule
{
    /// <summary>The screen-state words of the model loaded by gate 66 (<c>tm</c>, <c>tm1</c>, <c>vetv</c>, <c>norv</c>, <c>sizv</c>).</summary>
    public const uint ModelStart = 0x1F800080, ModelRecord = 0x1F800084, ModelVetv = 0x1F800088, ModelNorv = 0x1F800089, ModelSizv = 0x1F80008B;

    /// <summary>Coprocessor commands: perspective of three, normal clip, average depth, colour of a normal, fraction multiply, rotation of V0 and of IR.</summary>
    public const uint CmdRtpt = 0x4A280030, CmdNclip = 0x4B400006, CmdAvsz3 = 0x4B58002D, CmdNccs = 0x4B10041B, CmdGpf = 0x4B98003D,
        CmdRotV0 = 0x4A486012, CmdRotIr = 0x4A49E012;

    /// <summary>The resident link of the wireframe model.</summary>
    public const int WireModelLink = 4;

    public const int Lines = 64, Triangles = 80;

    // ---- subroutines ----------------------------------------------------------------------------

    /// <summary>A model as wireframe triangles: a0 the model, a1 the colour (the outline effect 60 draws as well).</summary>
    [EffectFunction(0x800C1848)]
    public void E004_800c1848() => WireframeOutline.Run(this);

    private const int FlyFrame = 64, RecL = 24;

    /// <summary>
    /// A model as separately moved and turned flat triangles: a0 the model, a1 the rest offsets,
    /// a2 the distance factors, a3 the turn angles; the caller's stack words 4 and 5 the placing
    /// matrix and the colour.
    /// </summary>
    [EffectFunction(0x800C1AB8)]
    public void E004_800c1ab8()
    {
        uint model = a0, rest = a1, dist = a2, angles = a3;
        Enter(FlyFrame);
        uint pm = Word(sp + FlyFrame + 16), colour = Word(sp + FlyFrame + 20);
        uint l = Rec(RecL);
        int n = (int)Gate(EffGate_SOTMD_Init, model);
        uint prim = Gate(EffGate_S_GetPolyFTf3, (uint)n);
        for (int j = 0; j < n; j++)
        {
            uint vtx = model + 8 + 24 * (uint)j;
            // the placing rotation without translation
            SetWord(l + 20, 0);
            SetWord(l + 24, 0);
            SetWord(l + 28, 0);
            LoadRotation(pm);
            for (int k = 0; k < 3; k++) CTC2(0, PSXAsm.TRX + k);
            // the offset: rest × D / 512, turned, plus the placing translation
            MTC2((uint)UHalf(dist + 2 * (uint)j) * 8, PSXAsm.IR0);
            for (int k = 0; k < 3; k++)
            {
                LH(ref t0, rest + 8 * (uint)j, 2 * k);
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
            MVMVA(CmdRotV0);
            for (int k = 0; k < 3; k++)
            {
                MFC2(ref t0, PSXAsm.MAC1 + k);
                LW(ref t1, pm, 20 + 4 * k);
                ADDU(ref t0, t0, t1);
                SW(t0, l, 20 + 4 * k);
            }
            // the own turn, then placing rotation × own rotation, column by column
            Gate(EffGate_RotMatrix, angles + 8 * (uint)j, l);
            LoadRotation(pm);
            for (int c = 0; c < 3; c++)
            {
                for (int r = 0; r < 3; r++)
                {
                    LH(ref t0, l, 2 * (3 * r + c));
                    MTC2(t0, PSXAsm.IR1 + r);
                }
                MVMVA(CmdRotIr);
                for (int r = 0; r < 3; r++)
                {
                    MFC2(ref t0, PSXAsm.IR1 + r);
                    SH(t0, l, 2 * (3 * r + c));
                }
            }
            // the triangle under L
            LoadRotation(l);
            for (int k = 0; k < 3; k++)
            {
                LW(ref t0, l, 20 + 4 * k);
                CTC2(t0, PSXAsm.TRX + k);
            }
            for (int k = 0; k < 3; k++)
            {
                LWC2(2 * k, vtx, 8 * k);
                LWC2(2 * k + 1, vtx, 8 * k + 4);
            }
            RTPT(CmdRtpt);
            NCLIP(CmdNclip);
            MFC2(ref t1, PSXAsm.MAC0);
            if (t1 != 0)
            {
                SWC2(PSXAsm.SXY0, prim, 8);
                SWC2(PSXAsm.SXY1, prim, 16);
                SWC2(PSXAsm.SXY2, prim, 24);
                AVSZ3(CmdAvsz3);
                MFC2(ref t2, PSXAsm.SZ3);
                int depth = (int)(t2 >> 2);
                if (depth >= 2 && depth <= 1022)
                {
                    uint rec = Word(ModelRecord), tm = Word(ModelStart);
                    uint normal = tm + (uint)UHalf(rec + (uint)Byte(ModelNorv));
                    LWC2(PSXAsm.VXY0, normal, 0);
                    LWC2(PSXAsm.VZ0, normal, 4);
                    LWC2(PSXAsm.RGB, colour, 0);
                    NCCS(CmdNccs);
                    MFC2(ref t0, PSXAsm.RGB2);
                    SB(t0, prim, 4);
                    SRL(ref t0, t0, 8);
                    SB(t0, prim, 5);
                    SRL(ref t0, t0, 8);
                    SB(t0, prim, 6);
                    AddPrim(MiddleTable + 4 * (uint)(depth / 2), prim);
                }
            }
            prim += 32;
            SetWord(ModelRecord, Word(ModelRecord) + (uint)Byte(ModelSizv));
        }
        Leave(FlyFrame);
    }

    // ---- threads ---------------------------------------------------------------------------------

    private const int Frame = 96, RecC = 24, RecSize = 32, RecS = 36, RecM = 48, RecColour = 80, RecIn = 84;

    /// <summary>The target of the thread's argument: its centre into C, its size byte returned.</summary>
    private int FindTarget(out int target)
    {
        int index = Arg1();
        target = TargetId(index);
        Gate(EffGate_TC_CopySVV, Rec(RecC), PosRecord(target) + OffsetOfPosPos);
        Gate(EffGate_S_GetPosSize, (uint)target, Rec(RecSize), 0);
        return Byte(Rec(RecSize));
    }

    // Thread 0: the line distances, angles, distance scale, factor F and ramp K.
    private const uint Dist0 = Work, Angles0 = Work + 256, Scale0 = Work + 768, Factor0 = Work + 784, Ramp0 = Work + 788;

    [EffectEntry(0, 0x800C1FF8)]
    public void E004_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int size = FindTarget(out _);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            for (uint i = 0; i < Lines; i++)
            {
                int len = (Rand() & 63) + size / 3;
                if (len < 50) len = 50;
                SetHalf(Dist0 + 4 * i + 2, len + 1);
                for (uint k = 0; k < 3; k++) SetHalf(Angles0 + 8 * i + 2 * k, Rand() & 0xFFF);
            }
            SetWord(Scale0, 8192);
            SetWord(Factor0, 128);
            SetHalf(Ramp0, 0);
            Gate(EffGate_S_SoundOutEff, 46, (uint)TargetId(0));
            Gate(EffGate_S_SoundOutEff, 47, (uint)TargetId(0));
        }
        WorkBlock();
        if (cnt >= 73) SetWord(Scale0, Word(Scale0) - 512);
        if (cnt >= 31 && cnt <= 53) SetWord(Factor0, Word(Factor0) - 5);
        uint colour = Rec(RecColour);
        bool odd = (cnt & 1) != 0;
        if (cnt <= 29)
        {
            SetByte(colour, 0);
            SetByte(colour + 1, odd ? 100 : 20);
            SetByte(colour + 2, odd ? 255 : 200);
        }
        else
        {
            int k = UHalf(Ramp0) + 2;
            if (k > 100) k = 100;
            SetHalf(Ramp0, k);
            SetByte(colour, odd ? k : k / 2);
            SetByte(colour + 1, odd ? k + 100 : (k + 100) / 2);
            SetByte(colour + 2, 255);
        }
        SetByte(colour + 3, 0);
        SetThreadAbr(2);
        int scale = (int)Word(Scale0), f = (int)Word(Factor0);
        uint c = Rec(RecC), inner = Rec(RecIn), outer = Rec(RecS);
        for (uint i = 0; i < Lines; i++)
        {
            int b = Half(Dist0 + 4 * i + 2);
            int a = (b * f) >> 7;
            SetHalf(Dist0 + 4 * i, a);
            Gate(EffGate_TC_AngToSVMZ, Angles0 + 8 * i, (uint)(a * scale / 4096), inner);
            for (uint k = 0; k < 6; k += 2) SetHalf(inner + k, Half(inner + k) + Half(c + k));
            Gate(EffGate_TC_AngToSVMZ, Angles0 + 8 * i, (uint)(b * scale / 4096), outer);
            for (uint k = 0; k < 6; k += 2) SetHalf(outer + k, Half(outer + k) + Half(c + k));
            Camera();
            Gate(EffGate_TC_LerzerLinePut1, outer, inner, colour, 0, [2]);
        }
        if (cnt >= 88) End();
        Leave(Frame);
    }

    // Thread 2: spin rate, model angle, turn angles, distance factors D, speeds H, colour.
    private const uint Spin2 = Work, Angle2 = Work + 8, Turns2 = Work + 16, D2 = Work + 656, H2 = Work + 816, Colour2 = Work + 976;

    [EffectEntry(2, 0x800C2680)]
    public void E004_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int size = FindTarget(out int target);
        uint s = Rec(RecS), m = Rec(RecM), c = Rec(RecC);
        for (uint k = 0; k < 3; k++) SetWord(s + 4 * k, (uint)(size * 30 + 1024));
        uint rest = Link(1);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Colour2, 140);
            SetByte(Colour2 + 1, 160);
            SetByte(Colour2 + 2, 160);
            SetSV(Angle2, 0, 0, 0);
            SetSV(Spin2, 0, 0, 0);
            for (uint j = 0; j < Triangles; j++)
            {
                int h = (Rand() & 63) + 16;
                SetHalf(H2 + 2 * j, h);
                SetHalf(D2 + 2 * j, h * 32 + 512);
                SetSV(Turns2 + 8 * j, 0, 0, 0);
            }
        }
        WorkBlock();
        if (cnt <= 32)
            for (uint j = 0; j < Triangles; j++) SetHalf(D2 + 2 * j, UHalf(D2 + 2 * j) - UHalf(H2 + 2 * j));
        if (cnt == 32) Gate(EffGate_S_DamageSet, 255, (uint)target, 70);
        Camera();
        PlaceModel(m, c, Angle2, s, 1, EffGate_TC_SetRMatrixS);
        uint model = Link(0);
        StackArg(4, m);
        StackArg(5, Colour2);
        a0 = model;
        a1 = rest;
        a2 = D2;
        a3 = Turns2;
        E004_800c1ab8();
        if (cnt >= 74)
        {
            for (uint k = 0; k < 3; k++) SetWord(s + 4 * k, Word(s + 4 * k) * 2);
            uint wire = Rec(RecColour);
            SetByte(wire, 0);
            SetByte(wire + 1, (cnt & 1) != 0 ? Byte(Colour2 + 1) : 0);
            SetByte(wire + 2, Byte(Colour2 + 2));
            PlaceModel(m, c, Angle2, s, 0, EffGate_TC_SetRMatrixS);
            uint wireModel = Gate(EffGate_SO_FileLinkP, MainGame.EFF_MEMDATA_ADDR, WireModelLink);
            a0 = wireModel;
            a1 = wire;
            E004_800c1848();
        }
        if (cnt == 73)
        {
            uint result = Gate(EffGate_TC_GetTargetDataIdx, (uint)target);
            if (result != 0) Gate(EffGate_SetTargetStatus, result);
        }
        if (cnt < 74)
        {
            AddHalf(Spin2 + 2, 2);
            AddHalf(Spin2 + 4, 1);
            for (uint k = 0; k < 6; k += 2) AddHalf(Angle2 + k, Half(Spin2 + k));
        }
        else
        {
            SetSV(Angle2, 0, 0, 0);
            for (uint j = 0; j < Triangles; j++)
            {
                int h = UHalf(H2 + 2 * j);
                SetHalf(D2 + 2 * j, UHalf(D2 + 2 * j) + h / 4);
                AddHalf(rest + 8 * j, h / 8);
                AddHalf(Turns2 + 8 * j, h);
                AddHalf(Turns2 + 8 * j + 2, 2 * h);
            }
        }
        if (cnt >= 74)
            for (uint k = 0; k < 3; k++)
                if (Byte(Colour2 + k) != 0) SetByte(Colour2 + k, Byte(Colour2 + k) - 5);
        if (cnt >= 104) End();
        Leave(Frame);
    }
}
