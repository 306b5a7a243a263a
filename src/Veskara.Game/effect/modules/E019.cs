using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 19: a model stands up on the ground line at the first executor over 8 frames, slides to
/// the target over 16 and deals the hit there (a miss ends it), then, sized to the target, morphs
/// through its two vertex-animation poses over 16 frames.
/// </summary>
[EffectModule(19, 0x800C208C, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1F84)]
public sealed partial class E019 : PSXAsmModule
{
    /// <summary>Overlay data: the model colour; the table of the two pose tables' addresses.</summary>
    public const uint ModelColour = 0x800C1844, PoseTables = 0x800C20B0;

    /// <summary>The ground line of this effect.</summary>
    public const int Ground = 48;

    private const int Frame = 104, RecColour = 32, RecQ = 40, RecP = 48, RecBytes = 56, RecScale = 60, RecM = 72;

    // Start point, model angle, stage, progress, stage-0 count, target.
    private const uint Start = Work, Angle = Work + 8, Stage = Work + 16, Progress = Work + 18, Rise = Work + 20, Target = Work + 22;

    [EffectEntry(0, 0x800C1848)]
    public void E019_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint colour = Rec(RecColour);
        CopyWords(colour, ModelColour, 4);
        int cnt = (short)Cnt();
        int t;
        if (cnt == 1)
        {
            NewWorkBlock();
            int index = (short)Gate(EffGate_TC_GetTD);
            t = TargetId(index);
            SetByte(Target, t);
            Gate(EffGate_TC_CopySVV, Start, PosRecord(Byte(ExecIds)) + OffsetOfPosPos);
            SetHalf(Start + 2, Ground);
            SetSV(Angle, 1024, 0, 0);
            SetHalf(Stage, 0);
            SetHalf(Progress, 0);
            SetHalf(Rise, 0);
            SetWord(PoseTables, Link(1));
            SetWord(PoseTables + 4, Link(2));
            Gate(EffGate_S_SoundOutEff, 22, (uint)t);
            Gate(EffGate_S_SoundOut1, 22, (uint)t);
        }
        WorkBlock();
        t = Byte(Target);
        uint q = Rec(RecQ), bytes = Rec(RecBytes), scale = Rec(RecScale), m = Rec(RecM);
        Gate(EffGate_S_GetPosFSV, (uint)t, 0, q);
        Gate(EffGate_S_GetPosSize, (uint)t, bytes, bytes + 1);
        int w = Byte(bytes), h = Byte(bytes + 1);
        switch (UHalf(Stage))
        {
            case 0:
                int rise = UHalf(Rise) + 1;
                SetHalf(Rise, rise);
                Put(m, scale, Start, 4096, 4096, 512 * rise, colour);
                if (rise >= 8)
                {
                    SetHalf(Rise, 0);
                    SetHalf(Stage, 1);
                }
                break;
            case 1:
                SetHalf(q + 2, Ground);
                int progress = UHalf(Progress) + 256;
                SetHalf(Progress, progress);
                uint p = Rec(RecP);
                Gate(EffGate_LoadAverageShort12, Start, q, (uint)(4096 - progress), (uint)progress, [p]);
                Put(m, scale, p, 4096, 4096, 4096, colour);
                if (UHalf(Progress) >= 4096)
                {
                    SetHalf(Progress, 0);
                    SetHalf(Stage, 2);
                    if (MissEnds(t)) break;
                    Gate(EffGate_S_DamagePrSet, 255, (uint)t, 16, 24, [2]);
                }
                break;
            case 2:
                int sx = (((w >> 1) + 11) & 0xFF) * 4096 / 55, sz = (((h >> 1) + 20) & 0xFF) * 4096 / 41;
                int morph = UHalf(Progress) + 256;
                SetHalf(Progress, morph);
                Place(m, scale, q, sx, sx, sz);
                int dis = 2 * Sin(morph >> 2);
                Gate(EffGate_TC_TTMDLsPutAnmDa1, Link(0), PoseTables, (uint)dis, colour, [2, 90, 0]);
                if (UHalf(Progress) >= 4096) End();
                break;
        }
        Leave(Frame);
    }

    /// <summary>The camera, then the model's place at <paramref name="pos"/> turned by its angle and scaled, without light.</summary>
    private void Place(uint m, uint scale, uint pos, int x, int y, int z)
    {
        SetWord(scale, (uint)x);
        SetWord(scale + 4, (uint)y);
        SetWord(scale + 8, (uint)z);
        Camera();
        PlaceModel(m, pos, Angle, scale, 0, EffGate_TC_SetRMatrixS);
    }

    /// <summary>The model drawn flat in its colour (gate 74) at <paramref name="pos"/>.</summary>
    private void Put(uint m, uint scale, uint pos, int x, int y, int z, uint colour)
    {
        Place(m, scale, pos, x, y, z);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 90);
    }
}
