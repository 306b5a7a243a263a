// Least bodies of the battle flow: parameter calculation does nothing, a reset unwinds the game
// thread, the battle effect common work and request mailbox, and the battle loaders' temporary
// area and file names.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Computes a character's parameters.</summary>
    public void paracalc(calcWork work, int type, ref int a, ref int b) => StandIn.Reached(StandIn.BattleFlow);

    /// <summary>Resets the game unless the global work forbids it: waits two frames and unwinds.</summary>
    public void reset_vorlanf(int type)
    {
        if (GWK.no_reset != 0) return;
        VSync(2);
        throw new GameResetException();
    }

    /// <summary>The battle effect common work (none until a battle set-up creates it).</summary>
    public COMMON_WORK COMM_ADDR;

    /// <summary>The request mailbox with the battle's animation requests (none until a battle set-up creates it).</summary>
    public REQ_EFFECT MBOX_ADDR;

    /// <summary>The battle's CD temporary area.</summary>
    public StrReader CD_TMP_AREA;

    /// <summary>The battle loaders' form of the data-file name.</summary>
    public void ConvDataFileName(ref string fileName, short number) => fileName = DataFileName(fileName, number);
}
