// Least bodies of the battle rules' services to the effect library and the effect playback: a
// target's resulting status changes nothing on its battler, and the targets' result statuses are
// not shown on their pictures.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The resulting status of a target on its battler's position record: nothing changes.</summary>
    public void SetTargetStatus(TARGET_DATA target)
    {
        StandIn.Reached(StandIn.BattleRules);
        StandInCall($"SetTargetStatus {target?.id}");
    }

    /// <summary>Each target's result status applied to its picture: no pictures are kept.</summary>
    public void SetPeopleStatus() => StandIn.Reached(StandIn.BattleRules);
}
