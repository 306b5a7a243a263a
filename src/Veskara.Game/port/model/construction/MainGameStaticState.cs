namespace Veskara.Game;

/// <summary>Which record a line of the record message window shows.</summary>
public enum MessageWindowRecordType
{
    StartCount_Hero = 0,
    EndCount_Hero = 1,
    End2Count_Hero = 2,
    OrunRootStart = 3,
    OrunRootClear = 4,
    OrunBossNum = 5,
    None = 6,
}

// The class-wide state of the game: constants, the holders of the global data, small field tables
// and the objects every game object shares. It is set up once per process, before the first game
// object exists, and outlives every game object: a soft reset finds it as the previous game
// object left it (the loaded global data included).
public partial class MainGame
{
    // ---- combo and stage constants -----------------------------------------------------------

    public static int ComboFavoriteMax = 3;
    public static int ComboHistoryMax = 5;

    /// <summary>Combo slots of the party's combo table: the favourite slots and then the history slots.</summary>
    public static int ComboMax = ComboFavoriteMax + ComboHistoryMax;

    /// <summary>Entries per combo slot; a combo record holds one more.</summary>
    public static int ComboPartsMax = 5;

    /// <summary>Factor of the stage primitive shading.</summary>
    public static float StagePrimShadeRate = 1.3f;

    // ---- flags and counters ------------------------------------------------------------------

    /// <summary>Error code of the battle data loading routines.</summary>
    public static short cdError;

    /// <summary>Set once the global data is in memory; a soft reset then skips the table files.</summary>
    public static bool b_global_data_loaded;

    // ---- record message window ---------------------------------------------------------------

    /// <summary>The records shown when the game object's <c>RecordDispType</c> is <see cref="MessageWindowRecordDispType.Div2"/>.</summary>
    public static readonly List<MessageWindowRecordType> div2RecordTypeList = new List<MessageWindowRecordType>
    {
        MessageWindowRecordType.StartCount_Hero,
        MessageWindowRecordType.EndCount_Hero,
        MessageWindowRecordType.End2Count_Hero,
    };

    /// <summary>The records shown when the game object's <c>RecordDispType</c> is <see cref="MessageWindowRecordDispType.Div2Remaster"/>.</summary>
    public static readonly List<MessageWindowRecordType> div2RemasterRecordTypeList = new List<MessageWindowRecordType>
    {
        MessageWindowRecordType.OrunRootStart,
        MessageWindowRecordType.OrunRootClear,
        MessageWindowRecordType.None,
    };

    // ---- holders of the global data ----------------------------------------------------------
    // Filled in place by LoadGlobalData; record arrays start with one zeroed record per entry so
    // that no entry is ever null, reader arrays with null entries.

    public const int BattleGlobalDataCount = 32;
    public const int MainGlobalDataCount = 21;

    /// <summary>The battle sub-tables of the table file (sub-tables 0-31).</summary>
    public static StrReader[] battle_global_data = new StrReader[BattleGlobalDataCount];

    /// <summary>The main sub-tables of the table file (sub-tables 32-52).</summary>
    public static StrReader[] main_global_data = new StrReader[MainGlobalDataCount];

    /// <summary>Attacks, techniques and spells.</summary>
    public static ATACK_DATA[] global_wz_data = ArrayExtension.Create<ATACK_DATA>(512);

    /// <summary>Items and weapons.</summary>
    public static WEAPON_DATA[] global_it_data = ArrayExtension.Create<WEAPON_DATA>(256);

    /// <summary>Effect numbers of the techniques.</summary>
    public static EFNUM_DATA[] global_ef_num = ArrayExtension.Create<EFNUM_DATA>(512);

    public static ADD_ATACK[] global_add_atck = ArrayExtension.Create<ADD_ATACK>(32);

    /// <summary>Monster transformations.</summary>
    public static METAMO[] global_met_data = ArrayExtension.Create<METAMO>(128);

    /// <summary>Special transformations.</summary>
    public static SP_META[] global_s_me_data = ArrayExtension.Create<SP_META>(16);

    /// <summary>The second special-transformation table, from its own file; none until loaded.</summary>
    public static SP_META[] global_vsk_s_me_data;

    public static MYSGROW[] global_mys_grow_data = ArrayExtension.Create<MYSGROW>(3);
    public static MYSTIC[] global_mystic_data = ArrayExtension.Create<MYSTIC>(256);

    /// <summary>Learning programmes of the mechanical member.</summary>
    public static MEKA_PROG[] global_meka_prog = ArrayExtension.Create<MEKA_PROG>(64);

    /// <summary>Monster selection of the battle data file.</summary>
    public static MONSELECT[] btl_data_mon_select = ArrayExtension.Create<MONSELECT>(126);

    /// <summary>The battle events from which the party may not escape.</summary>
    public static NoEscapeEvent btl_no_escape_event = new NoEscapeEvent();

    // ---- field engine ------------------------------------------------------------------------

    // The party, player, event and map work the user-command extension works on; it points them
    // at the game object's records before it runs a command.
    public static partyWork pwp;
    public static PLAYER_WORK_ADR cwp;
    public static eventWork ewp;
    public static MAP_WORK mwp;

    /// <summary>Name parts by screen number, used when the field display posts pictures.</summary>
    public static readonly string[] scrNoNameTbl = { "_0_", "_1_", "_2_", "_3_", "_4_", "_5_", "_6_", "_7_", "_8_", "_9_" };

    /// <summary>Maps on which no free-type picture is posted for an object that has a looks number.</summary>
    public static readonly ushort[] _pft_mapid = { 41, 42, 43, 446, 448 };

    /// <summary>Maps on which object shadows are drawn black with the object's alpha / 128 as opacity.</summary>
    public static readonly ushort[] _pst_ShadowMapId = { 41, 42, 43, 446, 448, 449 };

    /// <summary>The event message buffer of the field scripts.</summary>
    public static EventMessageData eventMessageData = new EventMessageData();

    // ---- effect system -----------------------------------------------------------------------

    /// <summary>The child-thread header every game object starts with as its own.</summary>
    public static readonly CTHREAD_THED Dveskara_rcth_Init = new CTHREAD_THED();
}
