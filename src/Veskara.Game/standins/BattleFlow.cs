// Least bodies of the battle flow: parameter calculation does nothing, a reset unwinds the game
// thread, the battle loaders' temporary area and file names, and the battle itself, which is won
// at once (the field gets the result it hands over back).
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

    /// <summary>The battle work records that every battle starts afresh.</summary>
    public COMMON_WORK COMM_ADDR;
    public REQ_EFFECT MBOX_ADDR;
    public GLOBAL_WORK GLOBAL_ADDR;

    /// <summary>The battle's global work as the battle code reaches it.</summary>
    public GLOBAL_WORK g_veskara_gbwk;

    /// <summary>Loads the battle stage.</summary>
    public void InitStageLoad() => StandIn.Reached(StandIn.BattleFlow);

    /// <summary>Battles run by this game object.</summary>
    public int BattleMainCount;

    /// <summary>Runs the whole battle; until the battle flow is built every battle is won at once.</summary>
    public void BattleMain()
    {
        StandIn.Reached(StandIn.BattleFlow);
        BattleMainCount++;
        EVENTWK.battle_status = 0;
    }

    /// <summary>Starts the battle music early for the battle events that ask for it.</summary>
    public void BattleFastTrick() => StandIn.Reached(StandIn.BattleFlow);

    /// <summary>Pauses the sounds that do not loop.</summary>
    public void sound_pause_no_loop() => StandIn.Reached(StandIn.BattleFlow);

    /// <summary>Resumes the sounds that do not loop.</summary>
    public void sound_resume_no_loop() => StandIn.Reached(StandIn.BattleFlow);

    /// <summary>The battle's CD temporary area.</summary>
    public StrReader CD_TMP_AREA;

    /// <summary>The battle loaders' form of the data-file name.</summary>
    public void ConvDataFileName(ref string fileName, short number) => fileName = DataFileName(fileName, number);
}
