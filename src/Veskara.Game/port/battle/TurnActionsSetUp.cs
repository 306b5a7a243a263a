namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// Game thread, at a battle's opening: the turn flow's posted actions that carry no state of
    /// their own (the command and target windows' and the party status's switches, the cursor and
    /// status numbers, the target name of every battler id, the death animations' steps) are made
    /// now, before the first prompt, instead of the first time a turn posts each. They stay with
    /// the game object for its later battles, as the posts made on first use did.
    /// </summary>
    private void PrepareTurnActions()
    {
        mInitStatusDataAction ??= InitCharacterStatusData;
        mPartyInputDoneAction ??= PartyInputDone;
        mStatusNumbersOnAction ??= StatusNumbersOn;
        mStatusNumbersOffAction ??= StatusNumbersOff;
        mCursorOffAction ??= CursorOff;
        mClearTargetSelectAction ??= ClearTargetSelect;
        mSetTargetSelectAction ??= SetTargetSelect;
        mSetCommandListAction ??= SetCommandList;
        _ = SlideDraw;
        _ = HudCommandOn;
        _ = HudTargetOn;
        _ = HudTeamOn;
        _ = HudCommandOff;
        _ = HudTargetOff;
        _ = HudTeamOff;
        _ = HideTargetName;
        _ = DeathFuncTbl;
        // the party's ids 0-4 and the monsters' 128-132
        for (int k = 0; k < 10; k++)
        {
            int id = BattlerId(k);
            mShowTargetName[id] ??= ShowTargetName(id);
        }
    }
}
