using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 111: a beam fired from the executor along the ground line toward the target, its tip
/// published in a system vector of the task (entry 1); the hit, held until the tip comes no closer
/// to the target, then ten sparkles over it (entry 0).
/// </summary>
[EffectModule(111, 0x800C27A4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C26B4)]
public sealed partial class E111 : PSXAsmModule
{
    /// <summary>Child bodies.</summary>
    public const uint Sparkles = 0x800C1844, BeamParts = 0x800C1D5C;

    // Entry 0: nearest tip distance, vector number (target and hit flag after them).
    private const uint Nearest = Work, Vector0 = Work + 2;

    // Entry 1: travel, vector number, target (brightness and thickness before them).
    private const uint Travel = Work + 4, Vector1 = Work + 6, Target1 = Work + 8;

    [EffectFunction(Sparkles)] public void E111_800c1844() => TipBeam.BeamSparkle(this);

    [EffectEntry(0, 0x800C193C)]
    public void E111_SC_F00()
    {
        Prologue();
        Enter(TipBeam.BeamFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(Work + 4, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetHalf(Vector0, (int)Gate(EffGate_TC_GetTDid));
            SetHalf(Nearest, 8191);
            SetByte(Work + 5, 0);
            if (MissEnds(Byte(Work + 4)))
            {
                Leave(TipBeam.BeamFrame);
                return;
            }
        }
        WorkBlock();
        uint p = Rec(TipBeam.BeamT), v = Rec(TipBeam.BeamQ);
        Centre(p, Byte(Work + 4));
        Gate(EffGate_TC_GetSysSVct, (uint)UHalf(Vector0), v);
        int d = (int)Gate(EffGate_TC_GetSVDis, p, v);
        bool closer = d < UHalf(Nearest) && Byte(Work + 5) == 0;
        if (closer) SetHalf(Nearest, d);
        TipBeam.HoldOrHit(this, closer, cnt, p, Sparkles);
        Leave(TipBeam.BeamFrame);
    }

    [EffectFunction(BeamParts)] public void E111_800c1d5c() => TipBeam.BeamChild(this);

    [EffectEntry(1, 0x800C1F08)]
    public void E111_SC_F01()
    {
        Prologue();
        Enter(TipBeam.BeamFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 24);
            SetByte(Target1, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetHalf(Vector1, (int)Gate(EffGate_TC_GetTDid));
            SetHalf(Work, 160);
            SetHalf(Work + 2, 0);
            SetHalf(Travel, 0);
        }
        WorkBlock();
        uint t = Rec(TipBeam.BeamT), e0 = Rec(TipBeam.BeamE0), q = Rec(TipBeam.BeamQ);
        Centre(t, Byte(Target1));
        SetHalf(t + 2, 48);
        CasterPoint(e0);
        SetHalf(e0 + 2, 48);
        int travel = UHalf(Travel);
        Gate(EffGate_LoadAverageShort12, e0, t, (uint)(4096 - travel), (uint)travel, [q]);
        int length = TipBeam.BeamAim(this);
        Gate(EffGate_TC_SetSysSVct, (uint)UHalf(Vector1), q);
        TipBeam.BeamGrow(this, cnt, Travel, 292, length, BeamParts);
        Leave(TipBeam.BeamFrame);
    }
}
