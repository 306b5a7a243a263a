// Least bodies of the battle flow: parameter calculation does nothing, a reset unwinds the game
// thread, and the battle loaders' temporary area and file names.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Computes a character's parameters.</summary>
    public void paracalc(calcWork work, int type, ref int a, ref int b) => StandIn.Reached(StandIn.BattleFlow);

    /// <summary>Resets the game unless the global work forbids it: waits two frames and unwinds.</summary>
    public void reset_vorlanf(int type)
    {
        StandIn.Reached(StandIn.BattleFlow);
        if (GWK.no_reset != 0) return;
        VSync(2);
        throw new GameResetException();
    }

    /// <summary>The battle's CD temporary area.</summary>
    public StrReader CD_TMP_AREA;

    /// <summary>The battle loaders' form of the data-file name.</summary>
    public void ConvDataFileName(ref string fileName, short number)
    {
        StandIn.Reached(StandIn.BattleFlow);
        fileName = DataFileName(fileName, number);
    }
}
