using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 112: a short beam from the executor whose tip runs out along a 150-unit ray swinging
/// about the target's direction, its reach written into a task value (entry 1); the hit, held
/// until the reach covers the distance to the target or 80 frames have passed, then ten sparkles
/// over the target (entry 0).
/// </summary>
[EffectModule(112, 0x800C292C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C283C)]
public sealed partial class E112 : PSXAsmModule
{
    /// <summary>Child bodies.</summary>
    public const uint Sparkles = 0x800C1844, BeamParts = 0x800C1D74;

    /// <summary>
    /// The distance the other entry's beam has travelled, held in task variable <paramref name="n"/>
    /// (signed); an index outside the table names no entry and holds 0.
    /// </summary>
    private int HeldTravel(int n) => (uint)n < TaskVarCount ? Half(TaskVars + 2 * (uint)n) : 0;

    // Entry 0: reach slot, frames waited (target and hit flag after them).
    private const uint Slot0 = Work, Waited = Work + 2;

    // Entry 1: swing angle, travel, reach slot, target (brightness and thickness before them).
    private const uint Swing = Work + 4, Travel = Work + 6, Slot1 = Work + 8, Target1 = Work + 10;

    [EffectFunction(Sparkles)] public void E112_800c1844() => TipBeam.BeamSparkle(this);

    [EffectEntry(0, 0x800C193C)]
    public void E112_SC_F00()
    {
        Prologue();
        Enter(TipBeam.BeamFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(Work + 4, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetHalf(Slot0, (int)Gate(EffGate_TC_GetArg1));
            SetByte(Work + 5, 0);
            SetHalf(Waited, 0);
            if (MissEnds(Byte(Work + 4)))
            {
                Leave(TipBeam.BeamFrame);
                return;
            }
        }
        WorkBlock();
        uint p = Rec(TipBeam.BeamT), x = Rec(TipBeam.BeamX);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(Work + 4), 0, p);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(ExecIds), 0, x);
        int d = (int)Gate(EffGate_TC_GetSVDis, p, x);
        int waited = UHalf(Waited) + 1;
        SetHalf(Waited, waited);
        TipBeam.HoldOrHit(this, HeldTravel(UHalf(Slot0)) < d && Byte(Work + 5) == 0 && waited <= 79, cnt, p, Sparkles);
        Leave(TipBeam.BeamFrame);
    }

    [EffectFunction(BeamParts)] public void E112_800c1d74() => TipBeam.BeamChild(this);

    [EffectEntry(1, 0x800C1F20)]
    public void E112_SC_F01()
    {
        Prologue();
        Enter(TipBeam.BeamFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 24);
            SetByte(Target1, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetHalf(Slot1, (int)Gate(EffGate_TC_GetArg1));
            SetHalf(Swing, (int)Gate(EffGate_TC_GetTD) * 2048);
            SetHalf(Work, 160);
            SetHalf(Work + 2, 0);
            SetHalf(Travel, 0);
        }
        WorkBlock();
        uint t = Rec(TipBeam.BeamT), e0 = Rec(TipBeam.BeamE0), a = Rec(TipBeam.BeamA), r = Rec(TipBeam.BeamR), q = Rec(TipBeam.BeamQ);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(Target1), 0, t);
        CasterPoint(e0);
        SetHalf(e0 + 2, 48);
        Gate(EffGate_TC_SVToAngMZ, e0, t, a);
        int h = (short)(1024 - (Half(a + 2) + Sin(Half(Swing)) * 600 / 4096));
        SetHalf(Swing, Half(Swing) + 92);
        SetSV(r, Half(e0) + Cos(h) * 150 / 4096, 48, Half(e0 + 4) + Sin(h) * 150 / 4096);
        int travel = UHalf(Travel);
        Gate(EffGate_LoadAverageShort12, e0, r, (uint)(4096 - travel), (uint)travel, [q]);
        SetTaskVar(UHalf(Slot1), travel * 150 / 4096);
        int length = TipBeam.BeamAim(this);
        TipBeam.BeamGrow(this, cnt, Travel, 68, length, BeamParts);
        Leave(TipBeam.BeamFrame);
    }
}
