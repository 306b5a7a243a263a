using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 243, a 12-frame burst (MidpointBurst.cs) halfway between the executor and one target,
/// fixed where the first frame found them: on a hit the target's reaction and sounds 37 and 242
/// at the target, then the sprite, the fading disc and the growing ring; a miss ends it at once.
/// </summary>
[EffectModule(243, 0x800C1D8C, Aim = EffectAim.Target)]
[EffectStubs(0, 0, 0x800C1848)]
[EffectStubs(2, 11, 0x800C1C9C)]
public sealed partial class E243 : PSXAsmModule
{
    /// <summary>Overlay data: the effect colour.</summary>
    public const uint Colour = 0x800C1844;

    // The work block: the centre, the target.
    private const uint BurstCentre = Work, Target = Work + 8;

    private const int Frame = 72, RecColour = 40, RecE = 48, RecT = 56;

    [EffectEntry(1, 0x800C1860)]
    public void E243_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint colour = Rec(RecColour);
        CopyWords(colour, Colour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            uint e = Rec(RecE), t = Rec(RecT);
            Centre(e, Executor0());
            Centre(t, Byte(Target));
            MidpointBurst.MidpointOf(this, BurstCentre, e, t);
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)Byte(Target), 24);
            Gate(EffGate_S_SoundOutEff, 37, (uint)Byte(Target));
            Gate(EffGate_S_SoundOutEff, 242, (uint)Byte(Target));
        }
        WorkBlock();
        MidpointBurst.Run(this, BurstCentre, colour, cnt);
        if (cnt >= MidpointBurst.Frames) End();
        Leave(Frame);
    }
}
