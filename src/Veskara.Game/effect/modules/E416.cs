using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 416: the caster appears in light. A cyan flash and three sounds on the first frame; a
/// vertical beam grows up and down through the caster over 24 frames (half-length
/// (4096 − rcos(1024 n / 24)) × 300 / 4096), the stage's background fade starts (record 0's
/// code 5), then 24 beams 600 long stand on a ring that turns 41 a frame and widens to 190 over 100
/// frames while they fade, the caster's sprite drawn additively brightening to 255. On the last
/// frame the caster is drawn normally again and the thread ends (frame 124).
/// </summary>
[EffectModule(416, 0x800C2024, Aim = EffectAim.Executor)]
[EffectStubs(1, 11, 0x800C1F1C)]
public sealed partial class E416 : PSXAsmModule
{
    /// <summary>Overlay data: the beams' colour K.</summary>
    public const uint BeamColour = 0x800C1844;

    /// <summary>The stages: the pillar, the ring, done.</summary>
    public const int PillarStage = 0, RingStage = 1, Done = 255;

    /// <summary>The pillar's frames and half-length; the ring's frames, beams, radius, beam half-length and steps.</summary>
    public const int PillarFrames = 24, PillarLength = 300, RingFrames = 100, Beams = 24, RingRadius = 190,
        BeamHalf = 300, TurnStep = 41, BeamStep = 170;

    /// <summary>Bit 31 of a battler's status word: its normal sprite is not drawn.</summary>
    public const uint Hidden = 0x80000000;

    private const int OffsetOfPosStatus = 36, OffsetOfBgEff = 13, FadeCode = 5;

    // The work block: the stage's frame counter, the stage, the caster.
    private const uint WCount = Work, WStage = Work + 2, WCaster = Work + 3;

    // The frame: stack arguments +16..+27, then K, L, P, Q, R (M, A, B in the ring) and the shade.
    private const int Frame = 104, RecK = 32, RecL = 36, RecP = 40, RecQ = 48, RecR = 56, RecM = 64, RecA = 72, RecB = 80,
        RecShade = 88;

    [EffectEntry(0, 0x800C1848)]
    public void E416_SC_F00()
    {
        Enter(Frame);
        uint k = Rec(RecK);
        CopyWords(k, BeamColour, 4);
        Prologue();
        if ((short)Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetByte(WCaster, Byte(ExecIds));
            SetByte(WStage, PillarStage);
            SetHalf(WCount, 0);
            Gate(EffGate_TC_PutTileH, 510, 2, 0, 128, [255]);
            Gate(EffGate_S_SoundOutEff, 623, 255);
            Gate(EffGate_S_SoundOutEff, 624, 255);
            Gate(EffGate_S_SoundOut1, 625, 255);
        }
        uint p = Rec(RecP);
        Centre(p, Byte(WCaster));
        SetThreadAbr(2);
        Camera();
        switch (Byte(WStage))
        {
            case PillarStage:
                PillarStep(k, p);
                break;
            case RingStage:
                RingStep(k, p);
                break;
        }
        if (Byte(WStage) == Done) End();
        Leave(Frame);
    }

    /// <summary>The beam's half-length on pillar frame <paramref name="n"/> given rcos(1024 n / 24).</summary>
    public static int HalfLength(int rcos) => (4096 - rcos) * PillarLength / 4096;

    private void PillarStep(uint k, uint p)
    {
        int n = AddHalf(WCount, 1);
        int h = HalfLength(Cos(1024 * n / PillarFrames));
        int px = Half(p), py = Half(p + 2), pz = Half(p + 4);
        uint q = Rec(RecQ), r = Rec(RecR);
        SetSV(q, px, py - h, pz);
        SetSV(r, px, py + h, pz);
        Gate(EffGate_TC_GLerzerLinePut1, p, q, k, 0, [8]);
        Gate(EffGate_TC_GLerzerLinePut1, p, r, k, 0, [8]);
        if (n >= PillarFrames)
        {
            SetByte(WStage, RingStage);
            SetHalf(WCount, 0);
            uint bg = Gate(EffGate_BgDispRecord, 0);
            SetByte(bg + OffsetOfBgEff, FadeCode);
        }
    }

    private void RingStep(uint k, uint p)
    {
        int n = AddHalf(WCount, 1);
        uint l = Rec(RecL);
        for (uint c = 0; c < 3; c++) SetByte(l + c, Byte(k + c) * (RingFrames - n) / RingFrames);
        int radius = RingRadius * n / RingFrames;
        int a = TurnStep * (short)Cnt();
        int px = Half(p), py = Half(p + 2), pz = Half(p + 4);
        uint m = Rec(RecM), top = Rec(RecA), bottom = Rec(RecB);
        for (int i = 0; i < Beams; i++)
        {
            CopyWords(m, p, 8);
            int mx = (short)(px + Cos(a) * radius / 4096);
            SetHalf(m, mx);
            int mz = (short)(pz + Sin(a) * radius / 4096);
            SetHalf(m + 4, mz);
            SetSV(top, mx, py - BeamHalf, mz);
            SetSV(bottom, mx, py + BeamHalf, mz);
            a += BeamStep;
            Gate(EffGate_TC_GLerzerLinePut1, m, top, l, 0, [7]);
            Gate(EffGate_TC_GLerzerLinePut1, m, bottom, l, 0, [7]);
        }
        Camera();
        int s = 255 * n / RingFrames;
        uint shade = Rec(RecShade);
        SetByte(shade, s);
        SetByte(shade + 1, s);
        SetByte(shade + 2, s);
        Gate(EffGate_DispEffPrim, (uint)Byte(WCaster), 255, 1, 255, [0, p, shade]);
        if (n >= RingFrames)
        {
            SetByte(WStage, Done);
            SetHalf(WCount, 0);
            uint status = PosRecord(Byte(WCaster)) + OffsetOfPosStatus;
            SetWord(status, Word(status) & ~Hidden);
        }
    }
}
