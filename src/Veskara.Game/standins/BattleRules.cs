// Least bodies of the battle rules' parts that are not built yet: the targets' result statuses
// are not shown on their pictures.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Each target's result status applied to its picture: no pictures are kept.</summary>
    public void SetPeopleStatus() => StandIn.Reached(StandIn.BattleRules);
}
