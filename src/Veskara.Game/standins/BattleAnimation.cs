// Least bodies of the battle animation and drawing: a battle frame's drawing is only its reset
// and pause checks, facings come from the angle's quarter of the turn, and no battle sprites are
// held.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>One battle picture frame: the reset and pause checks (nothing is drawn).</summary>
    public void ScreenUpdate()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        CheckKeyReset();
        CheckKeyPause();
    }

    /// <summary>The direction index 0-3 of an angle: its quarter of the turn, centred on the axes.</summary>
    public int SelectAngType(int ang)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        return (((ang + 512) & 4095) >> 10) & 3;
    }

    /// <summary>Releases the battle sprites (main thread).</summary>
    public void ReleaseBattleSprite()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        battleSpriteList.Clear();
        escapeBattleSpriteList.Clear();
    }
}
