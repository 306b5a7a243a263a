// Least bodies of the battle rules as the effect runtime uses them: the battle work of a battler
// is a spare record and the achievement checks of a starting effect task do nothing.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The battle work of battler typ (bit 0x80 a monster).</summary>
    public CALC_WORK CurrentWorkSet(int typ)
    {
        StandIn.Reached(StandIn.BattleRules);
        return dummyCalcWork;
    }

    /// <summary>The achievement checks run when an action's effect task starts.</summary>
    public void _battleTrophyCheck_S_TaskActive(REQ_ANIM anim, ACTION act, CALC_WORK calc, int idx) => StandIn.Reached(StandIn.BattleRules);
}
