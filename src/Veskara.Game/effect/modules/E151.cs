using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 151 on one target: five sprite layers growing one after another with fading
/// after-images (entry 0); 32 sprites that spin and rise at 32 speeds while they fade (entry 1);
/// a lit textured model built up from its lowest depth slice to its highest, held while its light
/// turns and the target's palette rolls, then taken away slice by slice (entry 2, nothing on a
/// miss), drawn by the module's own triangle drawer.
/// </summary>
[EffectModule(151, 0x800C2B68, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2A90)]
public sealed partial class E151 : PSXAsmModule
{
    /// <summary>The after-image body, the rising sprite body and the model drawer.</summary>
    public const uint AfterImage = 0x800C1C80, Riser = 0x800C21BC, Drawer = 0x800C184C;

    private static readonly GrowingLayersKind Layers = new(5, 512, AfterImage);
    private static readonly RisingSpritesKind Rising = new(4096, false, 4, 235, false, Riser);

    /// <summary>The scratchpad model record that <c>SOTMD_Init</c> fills: model base, current record, header bytes.</summary>
    public const uint ModelRecord = 0x1F800080;

    // Stack frame: stack arguments +16..+39, then the position, the rotation, the scale VECTOR, the colour, the matrix.
    private const int Frame = 120, RecP = 40, RecR = 48, RecS = 56, RecK = 72, RecM = 80;

    // Entry 2: lower and upper depth bounds, scale, stage counter, target, A, stage.
    private const uint Lower = Work, Upper = Work + 2, ModelScale = Work + 4, StageCount = Work + 6, ModelTarget = Work + 8,
        HoldLength = Work + 9, ModelStage = Work + 10;

    [EffectEntry(0, 0x800C1D28)] public void E151_SC_F00() => GrowingLayers.Run(this, Layers);

    [EffectFunction(AfterImage)] public void E151_800c1c80() => GrowingLayers.LayerAfterImage(this, Layers.Link);

    [EffectEntry(1, 0x800C2348)] public void E151_SC_F01() => GrowingLayers.RisingSprites(this, Rising);

    [EffectFunction(Riser)] public void E151_800c21bc() => GrowingLayers.RisingSprite(this, Rising);

    [EffectEntry(2, 0x800C255C)]
    public void E151_SC_F02()
    {
        Prologue();
        Enter(Frame);
        uint rot = Rec(RecR), pos = Rec(RecP), scale = Rec(RecS), colour = Rec(RecK);
        CopyWords(rot, GrowingLayers.RisingRotation, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(ModelTarget, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(HoldLength, Arg1());
            if (MissEnds(Byte(ModelTarget)))
            {
                Leave(Frame);
                return;
            }
            SetHalf(Lower, 0);
            SetHalf(Upper, 0);
            SetByte(ModelStage, 0);
            SetHalf(StageCount, 0);
            uint w = colour, h = colour + 1;
            Gate(EffGate_S_GetPosSize, (uint)Byte(ModelTarget), w, h);
            SetHalf(ModelScale, Byte(w) * 60 + 1024);
            Gate(EffGate_S_SoundOutEff, 227, 255);
        }
        WorkBlock();
        int target = Byte(ModelTarget);
        Gate(EffGate_TC_CopySVV, pos, PosRecord(target) + OffsetOfPosPos);
        SetHalf(pos + 2, 48);
        switch (Byte(ModelStage))
        {
            case 0:
                SetHalf(Upper, UHalf(Upper) + 3);
                if (AddHalf(StageCount, 1) >= 40)
                {
                    SetByte(ModelStage, 1);
                    SetHalf(StageCount, 0);
                    Gate(EffGate_S_PalroolSet, 255, (uint)target, 32, 36, [4]);
                    Gate(EffGate_S_SoundOutEffC, 0, 236, (uint)target);
                    Gate(EffGate_S_SoundOutEffC, 1, 217, (uint)target);
                }
                break;
            case 1:
                LW(ref v1, RunningThreadWord, 0);
                AddHalf(v1 + 2, 400);
                if (AddHalf(StageCount, 1) >= Byte(HoldLength))
                {
                    SetByte(ModelStage, 2);
                    SetHalf(StageCount, 0);
                    Gate(EffGate_S_SoundOutEffC, 0, 228, 255);
                }
                break;
            case 2:
                SetHalf(Lower, UHalf(Lower) + 3);
                if (AddHalf(StageCount, 1) >= 40)
                {
                    SetByte(ModelStage, 255);
                    SetHalf(StageCount, 0);
                }
                break;
        }
        int s = UHalf(ModelScale);
        for (uint k = 0; k < 12; k += 4) SetWord(scale + k, (uint)s);
        for (uint k = 0; k < 3; k++) SetByte(colour + k, 240);
        Camera();
        PlaceModel(Rec(RecM), pos, rot, scale, 1, EffGate_TC_SetRMatrixS);
        uint model = Link(0);
        StackArg(4, (uint)UHalf(Lower));
        StackArg(5, (uint)UHalf(Upper));
        a0 = model;
        a1 = colour;
        a2 = 2;
        a3 = 91;
        E151_800c184c();
        if (Byte(ModelStage) == 255) End();
        Leave(Frame);
    }

    /// <summary>
    /// The model drawer: every triangle whose mean model depth lies in [lower, upper] is
    /// transformed, lit by its normal and linked as a textured triangle in the middle table; an
    /// edge-on triangle or one outside screen depth 2-1022 uses no primitive.
    /// </summary>
    [EffectFunction(Drawer)]
    public void E151_800c184c()
    {
        uint model = a0, colour = a1, tn = a2 & 0xFF, cn = a3 & 0xFF;
        int lower = (short)Word(sp + 16), upper = (short)Word(sp + 20);
        Enter(Frame);
        int n = (int)Gate(EffGate_SOTMD_Init, model) & 0xFFFF;
        uint q = Gate(EffGate_S_GetPolyFT3, (uint)n);
        uint m = Word(ModelRecord);
        int vOff = Byte(ModelRecord + 8), nOff = Byte(ModelRecord + 9), size = Byte(ModelRecord + 11);
        for (int i = 0; i < n; i++)
        {
            uint p = Word(ModelRecord + 4);
            uint v0 = m + (uint)UHalf(p + (uint)vOff), v1a = m + (uint)UHalf(p + (uint)vOff + 2), v2 = m + (uint)UHalf(p + (uint)vOff + 4);
            int z = ConsoleMath.Div(Half(v0 + 4) + Half(v1a + 4) + Half(v2 + 4), 3);
            if (z >= lower && z <= upper && DrawTriangle(q, p, v0, v1a, v2, m + (uint)UHalf(p + (uint)nOff), colour, tn, cn)) q += 32;
            SetWord(ModelRecord + 4, p + (uint)size);
        }
        SetWord(PrimPointerWord, q);
        Leave(Frame);
    }

    /// <summary>One triangle of the model drawer into the primitive at q; false when it is skipped.</summary>
    private bool DrawTriangle(uint q, uint p, uint v0, uint v1a, uint v2, uint normal, uint colour, uint tn, uint cn)
    {
        LWC2(PSXAsm.VXY0, v0, 0);
        LWC2(PSXAsm.VZ0, v0, 4);
        LWC2(PSXAsm.VXY1, v1a, 0);
        LWC2(PSXAsm.VZ1, v1a, 4);
        LWC2(PSXAsm.VXY2, v2, 0);
        LWC2(PSXAsm.VZ2, v2, 4);
        RTPT(E004.CmdRtpt);
        NCLIP(E004.CmdNclip);
        MFC2(ref t0, PSXAsm.MAC0);
        if (t0 == 0) return false;
        SWC2(PSXAsm.SXY0, q, 8);
        SWC2(PSXAsm.SXY1, q, 16);
        SWC2(PSXAsm.SXY2, q, 24);
        MFC2(ref t1, PSXAsm.SZ3);
        int depth = (int)(t1 >> 2);
        if (depth < 2 || depth > 1022) return false;
        LWC2(PSXAsm.VXY0, normal, 0);
        LWC2(PSXAsm.VZ0, normal, 4);
        LWC2(PSXAsm.RGB, colour, 0);
        NCCS(E004.CmdNccs);
        MFC2(ref t2, PSXAsm.RGB2);
        SB(t2, q, 4);
        SRL(ref t3, t2, 8);
        SB(t3, q, 5);
        SRL(ref t3, t2, 16);
        SB(t3, q, 6);
        LW(ref t4, RunningThreadWord, 0);
        LBU(ref t4, t4, OffsetOfThreadCAbr);
        Gate(EffGate_TC_SetTexO, q, tn, cn, t4);
        for (uint k = 0; k < 3; k++)
        {
            SB((uint)Byte(p + 2 * k), q, (int)(12 + 8 * k));
            SB((uint)Byte(p + 2 * k + 1), q, (int)(13 + 8 * k));
        }
        AddPrim(MiddleTable + 4 * (uint)(depth / 2), q);
        return true;
    }
}
