// Least bodies of the battle rules' services to the effect library: a target's resulting status
// changes nothing on its battler.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The resulting status of a target on its battler's position record: nothing changes.</summary>
    public void SetTargetStatus(TARGET_DATA target)
    {
        StandIn.Reached(StandIn.BattleRules);
        StandInCall($"SetTargetStatus {target?.id}");
    }
}
