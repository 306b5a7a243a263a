namespace Veskara.Game;

// The battle event commands that configure a battle (monsters, team, stage, formation, treasure),
// set the event switches and decide how the battle ends. They write the battle event work (and
// the stage number of the event hand-over record); the battle set-up and the battle end read it.
public partial class MainGame
{
    // ---- monsters ------------------------------------------------------------------------------

    /// <summary>A main monster with sub-monsters drawn from eight candidates.</summary>
    public StrReader EveMonSet(MON_SET Data, StrReader mainEveStr)
    {
        var eve = GLOBAL_ADDR.eve;
        eve.swiMon = 1;
        eve.monCou = Data.maxCou;
        eve.monNum[0] = Data.mMon;
        for (int i = 0; i < 8; i++) eve.sMon[i] = Data.sMon[i];
        mainEveStr.Offset += SizeOf_MON_SET;
        return mainEveStr;
    }

    /// <summary>Exactly these monsters, one per slot.</summary>
    public StrReader EveMonSet2(MON_SET2 Data, StrReader mainEveStr)
    {
        var eve = GLOBAL_ADDR.eve;
        eve.swiMon = 2;
        eve.monCou = Data.maxCou;
        for (int i = 0; i < 5; i++) eve.monNum[i] = Data.Mon[i];
        mainEveStr.Offset += SizeOf_MON_SET2;
        return mainEveStr;
    }

    /// <summary>The encounter's own monsters, sized by the party level class plus one.</summary>
    public StrReader EveMonSet3(MON_SET3 Data, StrReader mainEveStr)
    {
        GLOBAL_ADDR.eve.swiMon = 3;
        mainEveStr.Offset += SizeOf_MON_SET3;
        return mainEveStr;
    }

    /// <summary>The encounter's own monsters with this main monster.</summary>
    public StrReader EveMonSet4(MON_SET4 Data, StrReader mainEveStr)
    {
        var eve = GLOBAL_ADDR.eve;
        eve.swiMon = 4;
        eve.monNum[0] = Data.mMon;
        mainEveStr.Offset += SizeOf_MON_SET4;
        return mainEveStr;
    }

    /// <summary>One monster for every member of the team able to fight.</summary>
    public StrReader EveMonSet5(MON_SET5 Data, StrReader mainEveStr)
    {
        var eve = GLOBAL_ADDR.eve;
        uint count = 0;
        for (int i = 0; i < eve.teamCou && i < eve.teamNum.Length; i++)
        {
            uint c = eve.teamNum[i];
            if (c != 255 && IsCharacterNumber(c) && PLWK((int)c).lpNow != 0) count++;
        }
        eve.swiMon = 2;
        eve.monCou = count;
        for (int i = 0; i < 5; i++) eve.monNum[i] = Data.mNum;
        mainEveStr.Offset += SizeOf_MON_SET5;
        return mainEveStr;
    }

    /// <summary>Whether a byte names a character record (0-40, or 64 for record 40).</summary>
    private static bool IsCharacterNumber(uint c) => c <= 40 || c == 64;

    // ---- team, party and stage -----------------------------------------------------------------

    /// <summary>The fighting team: the first of the three choices that succeeds, else the first team with a fighter.</summary>
    public StrReader EveAppTeam(APP_TEAM Data, StrReader mainEveStr)
    {
        bool done = false;
        for (int i = 0; i < 3 && !done; i++) done = EveAppTeamSub(Data.setTeam[i]) == 1;
        for (int set = 251; set <= 253 && !done; set++) done = EveAppTeamSub(set) == 1;
        mainEveStr.Offset += SizeOf_APP_TEAM;
        return mainEveStr;
    }

    /// <summary>One team choice: a character (40 held as 64), the hero's team (254), the hero alone (255) or team 0-2 (251-253); 1 on success.</summary>
    public int EveAppTeamSub(int set)
    {
        var eve = GLOBAL_ADDR.eve;
        var team = PARTYWK_ADR.team;
        int hero = PARTYWK_ADR.heroNo;
        if (set == 40) set = 64;
        int HeroPlace()
        {
            for (int p = 0; p < 15; p++)
                if (team[p] == hero) return p;
            return -1;
        }
        if (set < 41 || set == 64)
        {
            for (int p = 0; p < 15; p++)
            {
                if (team[p] != set) continue;
                if (PLWK(set).lpNow == 0) break;
                eve.teamNum[0] = (uint)set;
                eve.teamCou = 1;
                return 1;
            }
            return 0;
        }
        switch (set)
        {
            case 254:
            {
                int p = HeroPlace();
                if (p < 0) return 0;
                int k = p / 5 * 5;
                for (int i = 0; i < 5; i++) eve.teamNum[i] = team[k + i];
                eve.teamCou = 5;
                return 1;
            }
            case 255:
                if (HeroPlace() < 0) return 0;
                eve.teamNum[0] = (uint)hero;
                eve.teamCou = 1;
                return 1;
            case 251:
            case 252:
            case 253:
            {
                int k = (set - 251) * 5;
                bool fighter = false;
                for (int i = 0; i < 5 && !fighter; i++)
                {
                    uint c = team[k + i];
                    fighter = c != 255 && IsCharacterNumber(c) && PLWK((int)c).lpNow != 0;
                }
                if (!fighter) return 0;
                for (int i = 0; i < 5; i++) eve.teamNum[i] = team[k + i];
                eve.teamCou = 5;
                return 1;
            }
            default:
                return 0;
        }
    }

    /// <summary>The team (type 0), or the monster forms the first members take (any other type).</summary>
    public StrReader EveMakePty(MAKE_PTY Data, StrReader mainEveStr)
    {
        var eve = GLOBAL_ADDR.eve;
        int n = Math.Min((int)Data.cou, 5);
        if (Data.type == 0)
        {
            eve.teamCou = (uint)n;
            for (int i = 0; i < n; i++) eve.teamNum[i] = Data.chr[i];
        }
        else
        {
            for (int i = 0; i < n; i++) eve.henNum[i] = Data.chr[i];
        }
        mainEveStr.Offset += SizeOf_MAKE_PTY;
        return mainEveStr;
    }

    /// <summary>Another stage: its number into the hand-over record, then the stage loads.</summary>
    public StrReader EveInitStage(INIT_STAGE Data, StrReader mainEveStr)
    {
        EVENTWK.battle_scr = Data.scr;
        InitStageLoad();
        mainEveStr.Offset += SizeOf_INIT_STAGE;
        return mainEveStr;
    }

    /// <summary>Loads the stage of the hand-over record's stage number.</summary>
    public void InitStageLoad() => _loadStageData(EVENTWK.battle_scr);

    /// <summary>The formation (type 0), the facing type (1) or the monsters' first pose (2).</summary>
    public StrReader EveInitSet(INIT_SET Data, StrReader mainEveStr)
    {
        var eve = GLOBAL_ADDR.eve;
        switch (Data.type)
        {
            case 0: eve.formNum = Data.data; break;
            case 1: eve.dirType = Data.data; break;
            case 2: eve.iniPose = Data.data; break;
        }
        mainEveStr.Offset += SizeOf_INIT_SET;
        return mainEveStr;
    }

    /// <summary>The treasure of a victory.</summary>
    public StrReader EveItemGet(ITEM_GET Data, StrReader mainEveStr)
    {
        GLOBAL_ADDR.eve.Treasure = Data.iNum;
        mainEveStr.Offset += SizeOf_ITEM_GET;
        return mainEveStr;
    }

    // ---- switches ----------------------------------------------------------------------------

    /// <summary>Sets (swi 1) or clears event switch bits 16-31.</summary>
    public StrReader EveSwiSetH(SWI_SET Data, StrReader mainEveStr) => EveSwiSet(Data, mainEveStr, (uint)Data.data << 16);

    /// <summary>Sets (swi 1) or clears event switch bits 0-15.</summary>
    public StrReader EveSwiSetL(SWI_SET Data, StrReader mainEveStr) => EveSwiSet(Data, mainEveStr, Data.data);

    private StrReader EveSwiSet(SWI_SET Data, StrReader mainEveStr, uint bits)
    {
        var eve = GLOBAL_ADDR.eve;
        if (Data.swi == 1) eve.eveSwi |= bits;
        else eve.eveSwi &= ~bits;
        mainEveStr.Offset += SizeOf_SWI_SET;
        return mainEveStr;
    }

    // ---- ending --------------------------------------------------------------------------------

    /// <summary>Ends the battle with end code <c>exitMode</c>; end code 4 means <c>exitType</c>.</summary>
    public StrReader EveExitBtl(EXIT_BTL Data, StrReader mainEveStr)
    {
        var eve = GLOBAL_ADDR.eve;
        eve.swiEnd = Data.exitMode;
        eve.eType[4] = Data.exitType;
        mainEveStr.Offset += SizeOf_EXIT_BTL;
        return mainEveStr;
    }

    /// <summary>Changes what end code <c>exitMode</c> (0-5) means.</summary>
    public StrReader EveExitType(EXIT_TYPE Data, StrReader mainEveStr)
    {
        var eve = GLOBAL_ADDR.eve;
        if (Data.exitMode < eve.eType.Length) eve.eType[Data.exitMode] = Data.exitType;
        mainEveStr.Offset += SizeOf_EXIT_TYPE;
        return mainEveStr;
    }

    /// <summary>End code 4 means <c>exitType</c>; the battler and technique of the exit are kept.</summary>
    public StrReader EveExitAtk(EXIT_ATK Data, StrReader mainEveStr)
    {
        var eve = GLOBAL_ADDR.eve;
        eve.eType[4] = Data.exitType;
        eve.exitTar = Data.tarId;
        eve.exitANum = Data.aNum;
        mainEveStr.Offset += SizeOf_EXIT_ATK;
        return mainEveStr;
    }

    /// <summary>Offers an exit entry to party members of race <c>race</c>; end code 4 means <c>exitType</c>.</summary>
    public StrReader EveExitCom(EXIT_COM Data, StrReader mainEveStr)
    {
        var eve = GLOBAL_ADDR.eve;
        eve.exitRace = Data.race;
        eve.eType[4] = Data.exitType;
        eve.swiExit = 1;
        mainEveStr.Offset += SizeOf_EXIT_COM;
        return mainEveStr;
    }
}
