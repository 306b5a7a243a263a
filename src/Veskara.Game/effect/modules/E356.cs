using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 356: a target vanishes in light. Entry 0 darkens and flashes the screen twice (24 frames
/// each, movie 7 for a direction-sprite monster), makes the target glow brighter for 150 frames in
/// a shrinking double ring while it sinks a unit every sixth frame, bursts for 20 frames (a fading
/// flash, four tilted rings spreading out, a bright copy), then splits it into a red, a green and
/// a blue copy that sink and fade until it is hidden for good (frame 474). Entry 1 sends rays out
/// of the target (a burst of twenty when D is 0, else one a frame for D frames); entry 2 shakes the
/// stage up and down with an amplitude falling along a quarter cosine over D frames.
/// </summary>
[EffectModule(356, 0x800C3040, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2F68)]
public sealed partial class E356 : PSXAsmModule
{
    /// <summary>Overlay data: the ring angles, ring colours A and B, the ray colour.</summary>
    public const uint RingAngles = 0x800C1844, ColourA = 0x800C184C, ColourB = 0x800C1850, ColourC = 0x800C1854;

    /// <summary>One ray's body.</summary>
    public const uint RayBody = 0x800C2734;

    /// <summary>The resident model whose vertices 0-39 are the ray tips.</summary>
    public const uint RayModelLink = 4;

    // Entry 0's work block is the vanishing's (VanishingTarget).
    private static readonly VanishingKind Vanishing = new(DarkenFirst: true, Full: 256, FasterFrom: 20);

    // Work block of entry 1: D and the target. A ray: its vertex, its counter, the target, its state.
    private const uint RayFrames = Work + 0, RayTarget = Work + 2;
    private const uint Vertex = 0, RayCnt = 2, RayOwner = 4, RayState = 5;

    // Work block of entry 2: the kept height, A and D.
    private const uint KeptHeight = Work + 0, Amplitude = Work + 6, ShakeFrames = Work + 8;

    // Stack frame: stack arguments +16..+39, the constants, the scale, the position, the shade.
    private const int Frame = 96, RecAng = 40, RecA = 48, RecB = 52, RecC = 56, RecScale = 60, RecP = 72, RecShade = 80;

    // The ray's frame: stack arguments, its matrix, position, angles, scale (a long vector) and colour.
    private const int RayFrame = 112, RecM = 40, RecRayP = 72, RecRayAng = 80, RecRayScale = 88, RecCol = 100;

    private static readonly int[] BurstTilts = [1224, 712, 200, -312];

    /// <summary>Copies the overlay's ring angles and colours to the stack.</summary>
    private void CopyConstants()
    {
        CopyWords(Rec(RecAng), RingAngles, 8);
        CopyWords(Rec(RecA), ColourA, 4);
        CopyWords(Rec(RecB), ColourB, 4);
        CopyWords(Rec(RecC), ColourC, 4);
    }

    [EffectEntry(0, 0x800C1858)]
    public void E356_SC_F00()
    {
        Prologue();
        Enter(Frame);
        CopyConstants();
        uint scale = Rec(RecScale), p = Rec(RecP), shade = Rec(RecShade), ang = Rec(RecAng);
        for (uint k = 0; k < 12; k += 4) SetWord(scale + k, 4096);
        SetByte(shade + 3, 0);
        int cnt = (short)Cnt();
        var (t, pos) = VanishingTarget.Begin(this, cnt, p);
        switch (Byte(VanishingTarget.Stage))
        {
            case 0:
                if (VanishingTarget.Flash(this, Vanishing))
                {
                    Gate(EffGate_S_SoundOutEff, 501, 255);
                    Gate(EffGate_S_SoundOutEff, 502, 255);
                    Gate(EffGate_S_SoundOut1, 503, 255);
                }
                break;
            case 1:
            {
                int h = AddHalf(VanishingTarget.StageCnt, 1);
                AddHalf(p + 2, (cnt & 1) != 0 ? 1 : -1);
                int v = 255 * h / 150;
                Grey(shade, v);
                Gate(EffGate_DispEffPrim, (uint)t, 255, 1, 255, [scale, p, shade]);
                Grey(shade, 128);
                Gate(EffGate_DispEffPrim, (uint)t, 255, 1, 255, [scale, p, shade]);
                uint half = (uint)(v / 2);
                Gate(EffGate_TC_PutTileH, 510, 3, half, half, [half]);
                Camera();
                uint s = (uint)(ushort)(4096 - 3072 * h / 150);
                int f = 256 * h / 150;
                if ((h & 1) != 0) f /= 2;
                uint fu = (uint)(ushort)f;
                Gate(EffGate_TC_GRingPut, p, 150, 300, 32, [0, s, s, 0, Rec(RecA), fu]);
                Gate(EffGate_TC_GRingPut, p, 300, 350, 32, [0, s, s, Rec(RecA), Rec(RecB), fu]);
                if (h % 6 == 0)
                {
                    Gate(EffGate_TC_CopySVV, p, pos);
                    AddHalf(p + 2, 1);
                    Gate(EffGate_S_SetPosSV, (uint)t, p);
                }
                if (h == 150)
                {
                    SetByte(VanishingTarget.Stage, 2);
                    SetHalf(VanishingTarget.StageCnt, 0);
                }
                break;
            }
            case 2:
            {
                int h = AddHalf(VanishingTarget.StageCnt, 1);
                AddHalf(p + 2, (cnt & 1) != 0 ? 1 : -1);
                int v = 255 - 255 * h / 20;
                Gate(EffGate_TC_PutTileH, 2, 2, (uint)v, (uint)v, [(uint)(v / 2)]);
                Grey(shade, v);
                Gate(EffGate_DispEffPrim, (uint)t, 255, 1, 255, [scale, p, shade]);
                Grey(shade, v / 2 - 128);
                Gate(EffGate_DispEffPrim, (uint)t, 255, 255, 255, [scale, p, shade]);
                Camera();
                uint s = (uint)(ushort)(4096 * h / 20);
                uint f = (uint)(ushort)(256 - 256 * h / 20);
                foreach (int tilt in BurstTilts)
                {
                    SetHalf(ang, tilt);
                    Gate(EffGate_TC_GRingPut, p, 300, 340, 32, [ang, s, s, 0, Rec(RecA), f]);
                }
                if (h == 20)
                {
                    SetByte(VanishingTarget.Stage, 3);
                    SetHalf(VanishingTarget.StageCnt, 0);
                }
                break;
            }
            case 3:
                VanishingTarget.Split(this, Vanishing, cnt, t, pos, scale, p, shade);
                break;
        }
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2B10)]
    public void E356_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 6);
            SetByte(RayTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(RayFrames, Arg2());
            if (Half(RayFrames) == 0)
            {
                Gate(EffGate_S_SoundOut1, 422, 255);
                for (int i = 0; i < 20; i++)
                {
                    uint q = ChildIn();
                    if (q == 0) continue;
                    SetHalf(q + Vertex, 2 * i);
                    SetHalf(q + RayCnt, 0);
                    SetByte(q + RayState, 0);
                    SetByte(q + RayOwner, Byte(RayTarget));
                }
            }
        }
        WorkBlock();
        int d = Half(RayFrames);
        if (cnt < d)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                SetHalf(q + RayCnt, 0);
                SetByte(q + RayState, 0);
                SetHalf(q + Vertex, Rand() % 40);
                SetByte(q + RayOwner, Byte(RayTarget));
            }
        }
        int n = (int)Children(RayBody);
        if (d == 0 ? n == 0 : cnt >= d) End();
        Leave(Frame);
    }

    /// <summary>
    /// One ray: a gouraud line from a vertex of the placed ray model to the target, two runs at
    /// width 1 growing, then eight runs fading and narrowing while it keeps growing; odd runs are
    /// coloured, even ones grey.
    /// </summary>
    [EffectFunction(RayBody)]
    public void E356_800c2734()
    {
        uint ch = a0;
        Enter(RayFrame);
        int c = (int)ChildCnt();
        uint m = Rec(RecM), p = Rec(RecRayP), ang = Rec(RecRayAng), sc = Rec(RecRayScale), col = Rec(RecCol);
        CopyWords(ang, RingAngles, 8);
        Gate(EffGate_TC_CopySVV, p, PosRecord(Byte(ch + RayOwner)) + OffsetOfPosPos);
        int s, b, w;
        if (Byte(ch + RayState) == 0)
        {
            int k = AddHalf(ch + RayCnt, 1);
            s = 7168 * k;
            b = 128;
            w = 1;
            if (k == 2)
            {
                SetByte(ch + RayState, 1);
                SetHalf(ch + RayCnt, 0);
            }
        }
        else
        {
            int k = AddHalf(ch + RayCnt, 1);
            b = 128 - 16 * k;
            s = 14336 + 1792 * k;
            w = 7 - 7 * k / 8;
            if (k == 8) ChildEnd();
        }
        int a = c & 0xFFFF;
        switch (Half(ch + Vertex) % 3)
        {
            case 0: SetSV(ang, 16 * a, 0, 0); break;
            case 1: SetSV(ang, 0, 8 * a, 0); break;
            default: SetSV(ang, 0, 0, 12 * a); break;
        }
        Scale3(sc, s, s, s);
        Camera();
        if ((c & 1) != 0)
            for (uint k = 0; k < 3; k++) SetByte(col + k, Byte(ColourC + k) * b / 128);
        else
            for (uint k = 0; k < 3; k++) SetByte(col + k, b);
        SetByte(col + 3, 0);
        Gate(EffGate_TC_SetTMatrixS, m, p);
        Gate(EffGate_TC_SetRMatrixS, m, ang, sc, 0);
        uint model = Gate(EffGate_SO_FileLinkP, ResidentData, RayModelLink);
        Gate(EffGate_TC_SPTMDLine1T, model, (uint)Half(ch + Vertex), 4096, col, [1, (uint)w]);
        Leave(RayFrame);
    }

    [EffectEntry(2, 0x800C2DA8)]
    public void E356_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetHalf(Amplitude, Arg2());
            SetHalf(ShakeFrames, Arg2());
            SaveStageAxis(StageY, KeptHeight);
        }
        WorkBlock();
        int d = UHalf(ShakeFrames);
        int a = Cos(ConsoleMath.Div(1024 * cnt, d));
        int sign = (cnt & 1) != 0 ? 1 : -1;
        SetStageOffset(StageY, (int)Word(KeptHeight) + ConsoleMath.Div(UHalf(Amplitude) * sign * a, 4096));
        // the 16-bit count turns negative after frame 32767, short of a length of 32768 or more: the shake ends there
        if (cnt >= d || cnt < 0)
        {
            RestoreStageAxis(StageY, KeptHeight);
            End();
        }
        Leave(Frame);
    }
}
