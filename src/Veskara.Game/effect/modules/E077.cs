using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 77: a model spreading and spinning round the first executor for 48 frames (entry 0),
/// growing by an eighth of its size a frame and flickering between grey and blue, fading from
/// frame 33; each target is hit on the first frame the wave reaches it on the ground.
/// </summary>
[EffectModule(77, 0x800C1E30, Aim = EffectAim.Targets)]
[EffectStubs(1, 11, 0x800C1D28)]
public sealed partial class E077 : PSXAsmModule
{
    /// <summary>Overlay data: the model's angles (vy replaced every frame).</summary>
    public const uint Angles = 0x800C1844;

    /// <summary>The wave reaches a target on the ground at distance d once w / d is this much.</summary>
    public const int Reach = 61;

    // Work: the brightness b, the wave w, the hit flags of targets 0-14.
    private const uint Bright = Work, Wave = Work + 2, Hit = Work + 4;

    // Stack frame: stack arguments +16..+39, then A, X, Ti, S, the colour and the matrix.
    private const int Frame = 112, RecA = 40, RecX = 48, RecTi = 56, RecS = 64, RecC = 76, RecM = 80;

    [EffectEntry(0, 0x800C184C)]
    public void E077_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint a = Rec(RecA), x = Rec(RecX), ti = Rec(RecTi), s = Rec(RecS), c = Rec(RecC), m = Rec(RecM);
        CopyWords(a, Angles, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetHalf(Bright, 128);
            SetHalf(Wave, 0);
            for (uint i = 0; i < 15; i++) SetByte(Hit + i, 0);
        }
        WorkBlock();
        int w = AddHalf(Wave, 512);
        if (cnt >= 33 && Half(Bright) >= 1) AddHalf(Bright, -8);
        uint exec = PosRecord(Byte(ExecIds)) + OffsetOfPosPos;
        Gate(EffGate_TC_CopySVV, x, exec);
        SetHalf(x + 2, 0);
        for (int i = 0; i < Byte(TaskRecord + 44); i++)
        {
            int t = Byte(TargetIds + (uint)i);
            Gate(EffGate_TC_CopySVV, ti, PosRecord(t) + OffsetOfPosPos);
            SetHalf(ti + 2, 0);
            int d = (int)Gate(EffGate_TC_GetSVDis, ti, x);
            if (ConsoleMath.Div(w, d) >= Reach && Byte(Hit + (uint)i) == 0)
            {
                int k = Math.Max(32 - cnt, 0);
                Gate(EffGate_S_DamagePrSet, 255, (uint)t, (uint)(k + 16), 22, [2]);
                SetByte(Hit + (uint)i, 1);
            }
        }
        Gate(EffGate_TC_CopySVV, x, exec);
        for (uint i = 0; i < 12; i += 4) SetWord(s + i, (uint)w);
        int b = Half(Bright);
        bool odd = cnt % 2 != 0;
        SetByte(c, odd ? b : 0);
        SetByte(c + 1, odd ? b : b / 2);
        SetByte(c + 2, b);
        SetHalf(a + 2, cnt * 80);
        Camera();
        PlaceModel(m, x, a, s, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDLsPut1Drv, Link(0), c, 2, 90, [0]);
        if (Half(Bright) == 0) End();
        Leave(Frame);
    }
}
