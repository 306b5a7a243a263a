namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// Game thread, at a battle's opening: the turn flow's posted actions that carry no state of
    /// their own (the command and target windows' and the party status's switches, the cursor and
    /// status numbers, the target name of every battler id), the death animations' steps, the
    /// event scripts' readers and the battle picture's kept readers are made now, before the first
    /// prompt, instead of the first time a turn uses each. They stay with the game object for its
    /// later battles, as those made on first use did.
    /// </summary>
    internal void PrepareTurnActions()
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
        PrepareScriptReaders();
        // the readers of a battler's movie record and weapon frames, moved in place from their first use on
        mPicture.mMovieRecord ??= new StrReader(Array.Empty<byte>(), 0);
        mPicture.mPoseWeaponReader ??= new StrReader(Array.Empty<byte>(), 0);
        mPicture.mPutPoseWeaponReader ??= new StrReader(Array.Empty<byte>(), 0);
        // the text store's key comparer, which its first store in a process would make
        _ = EqualityComparer<uint>.Default;
        // the party's ids 0-4 and the monsters' 128-132
        for (int k = 0; k < 10; k++)
        {
            int id = BattlerId(k);
            mShowTargetName[id] ??= ShowTargetName(id);
        }
    }

    /// <summary>
    /// Game thread, once the battle's monsters are set: the readers of each battler's race block
    /// that the turn's status calculation reads (kept by the block over its bytes), made now.
    /// </summary>
    private void PrepareBattlerReaders()
    {
        var pw = PARTY_ADDR;
        if (pw == null) return;
        for (int k = 0; k < 10; k++)
        {
            var block = (k < 5 ? pw.plaWork[k] : pw.monWork[k - 5])?.mysWork;
            if (block == null) continue;
            _ = block.mys_charge;
            _ = block.mys_ability;
        }
    }
}
