using System.Collections.ObjectModel;
using Veskara.Engine;
using Veskara.Game.Constant.UI.BattleHUD;

namespace Veskara.Game;

/// <summary>How the record message window lays out its records.</summary>
public enum MessageWindowRecordDispType
{
    None = -1,
    Div2 = 0,
    Div2Remaster = 1,
}

// The work areas of the game object that its construction creates, in the order in which they
// are set. The fixed tables that sit between them (body types, status-animation parameters,
// stage file names, shape lists, stage specifications and the later table groups) are filled by
// ConstructTables. Every record here is new for each game object; the only shared object is the
// static thread header that Dveskara_rcth refers to.
public partial class MainGame
{
    // ---- battle sprite store -----------------------------------------------------------------

    /// <summary>Per-renderer material values of the battle sprites.</summary>
    public Veskara.Engine.Rendering.MaterialPropertyBlock materialPropertyBlockBD = new();

    /// <summary>The colour of battler shadow sprites.</summary>
    public Color shadowColor = new Color(0f, 0f, 0f, 0.5f);

    public List<BattleSprite> battleSpriteList = new List<BattleSprite>();
    public List<BattleSprite> escapeBattleSpriteList = new List<BattleSprite>();

    /// <summary>While the sprites of a frame are applied: how many were already placed at each depth key.</summary>
    public Dictionary<int, int> battleSpriteSameZCount = new Dictionary<int, int>();

    // ---- field and menu work areas -----------------------------------------------------------

    /// <summary>Global field work.</summary>
    public GWK_STR GWK = new GWK_STR();

    /// <summary>Map editor work of the title flow.</summary>
    public EDIT_WORK EDITWK = new EDIT_WORK();

    /// <summary>Map editor local work.</summary>
    public EDIT_LOCAL ELWK = new EDIT_LOCAL();

    /// <summary>Menu work.</summary>
    public WORK_MENU MLWK = new WORK_MENU();

    /// <summary>The current map.</summary>
    public MAP_WORK MAPWK = new MAP_WORK();

    /// <summary>The main map drawing buffer.</summary>
    public MAP_DB main_mapdb = new MAP_DB();

    /// <summary>Local field work.</summary>
    public LWK_STR LWK = new LWK_STR();

    // ---- battle heads-up display and message-window hand-over --------------------------------
    // Filled by the game thread and polled by the user interface without a lock.

    /// <summary>Where a battle-event balloon placed at the top centre of the screen stands.</summary>
    public Vector3 BattleBalloonCenterTopPos = new Vector3(0f, -25f, 0f);

    public List<BattleCharacterStatusNumberData> BattleCharacterStatusNumberDataList = new List<BattleCharacterStatusNumberData>();
    public List<BattleHUDDispInfo> BattleHUDDispInfoList = new List<BattleHUDDispInfo>();

    /// <summary>The party's battlers as the heads-up display shows them.</summary>
    public List<BattleCharacterData> BattleCharacterDataList = new List<BattleCharacterData>();

    /// <summary>The monsters as the heads-up display shows them.</summary>
    public List<BattleCharacterData> BattleMonsterDataList = new List<BattleCharacterData>();

    public Dictionary<BattleHUDType, BattleHUDAnimationData> battleHUDAnimationData = new Dictionary<BattleHUDType, BattleHUDAnimationData>();
    public List<int> BattleTargetSelectMonsterIndexList = new List<int>();
    public List<int> BattleTargetSelectCharacterIndexList = new List<int>();
    public List<MessageObjectData> messageDataList = new List<MessageObjectData>();
    public MessageWindowRecordDispType RecordDispType = MessageWindowRecordDispType.None;

    // ---- party, event, effect and save work areas --------------------------------------------

    /// <summary>
    /// Frame-buffer x of a field object's colour table, by the object's looks shifted right by 6
    /// (0-3), index 4 for looks -1; the table's y is 480 plus the object's colour-table number.
    /// </summary>
    public ushort[] _clut_x = new ushort[] { 256, 272, 288, 0, 304 };

    /// <summary>The battle party work with the party's and the monsters' battlers.</summary>
    public PARTY_WORK PARTY_ADDR = new PARTY_WORK();

    /// <summary>Bytes of one battle-effect overlay slot of <see cref="LOADER_S0_ADDR"/>.</summary>
    public const int LOADER_S0_SLOT_SIZE = 0x15000;

    /// <summary>Overlay slots in <see cref="LOADER_S0_ADDR"/>.</summary>
    public const int LOADER_S0_SLOT_COUNT = 3;

    /// <summary>The load area of the battle-effect overlay images: three slots, slot n at n × 0x15000.</summary>
    public StrReader LOADER_S0_ADDR = new StrReader(new byte[LOADER_S0_SLOT_SIZE * LOADER_S0_SLOT_COUNT], 0);

    /// <summary>The screen-state record that the effect address space maps.</summary>
    public SOTMD_DATA SCRST_ADDR = new SOTMD_DATA();

    /// <summary>The child-thread header the effect thread controller treats as current until it runs a child thread.</summary>
    public CTHREAD_THED Dveskara_rcth = Dveskara_rcth_Init;

    /// <summary>Event and battle hand-over values.</summary>
    public eventWork EVENTWK = new eventWork();

    /// <summary>
    /// Message-window sizes: pair n (x size at 2n, y size at 2n + 1) for size number n; the text of
    /// a window wraps when its width reaches x size × 12 pixels.
    /// </summary>
    public sbyte[] wind_size = new sbyte[]
    {
        21, 4, 12, 2, 8, 1, 16, 13, 15, 8, 8, 2, 8, 3, 8, 4, 8, 5, 8, 6,
        8, 7, 8, 8, 8, 9, 16, 3, 14, 8, 21, 9, 10, 8, 16, 6, 14, 7, 21, 15,
        10, 5, 10, 9, 10, 6, 21, 5, 16, 4, 32, 15, 25, 9, 21, 6, 16, 2, 21, 3,
    };

    /// <summary>Half-sizes (x, z in units) of the field objects' hit boxes by hit type, six pairs.</summary>
    public sbyte[] obj_hit_size = new sbyte[] { 16, 8, 8, 4, 24, 16, 16, 16, 1, 1, 40, 16 };

    /// <summary>The party.</summary>
    public partyWork PARTYWK_ADR = new partyWork();

    /// <summary>The 41 character records.</summary>
    public PLAYER_WORK_ADR PLAYERWK_ADR = new PLAYER_WORK_ADR();

    /// <summary>The saved-game image that quick save, save and load fill and read.</summary>
    public SAVE_WORK SAVEWK_ADR = new SAVE_WORK();

    // ---- battle member, demo and status-animation set-up -------------------------------------

    /// <summary>Message label ids of the save and load confirmations, indexed by <see cref="MENU_MAIN_MESS_NO"/>.</summary>
    public readonly ReadOnlyCollection<string> menu_main_mess = new ReadOnlyCollection<string>(new[]
    {
        "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓａｖｅ＿ｔｘｔ＿０１２",
        "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓａｖｅ＿ｔｘｔ＿０１７",
        "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓａｖｅ＿ｔｘｔ＿０１９",
    });

    /// <summary>The party members' entrance demo work.</summary>
    public MEMBER_DEMO memberDemo = new MEMBER_DEMO();

    /// <summary>The monsters' entrance demo work.</summary>
    public MONSTER_DEMO monsterDemo = new MONSTER_DEMO();

    /// <summary>The battle-end demo work.</summary>
    public END_DEMO endDemo = new END_DEMO();

    /// <summary>The stage texture animation.</summary>
    public STAGE_TEX_ANIM_TBL stageTexAnim = new STAGE_TEX_ANIM_TBL();

    /// <summary>Texture load places of the five party members.</summary>
    public MEMBER_LOAD_TBL[] memberLoad = ArrayExtension.Create<MEMBER_LOAD_TBL>(5);

    /// <summary>Scratch position of the status-animation drawing.</summary>
    public SVECTOR posStD = new SVECTOR();

    // ---- battle drawing scratch matrices and vectors -----------------------------------------

    public MATRIX screenSSM = new MATRIX();
    public MATRIX tmpmSSM = new MATRIX();
    public MATRIX rotlgtSSM = new MATRIX();
    public MATRIX modelLightSSM = new MATRIX();
    public SVECTOR sBtlPutTmpVec = new SVECTOR();
    public SVECTOR sBtlPutBodyAng = new SVECTOR();
    public SVECTOR sBtlPutShadowAng = new SVECTOR();
    public SVECTOR sBtlPutCenter = new SVECTOR();
    public VECTOR sBtlPutScale = new VECTOR();
    public MATRIX sBtlPutBodyMat = new MATRIX();
    public MATRIX sBtlPutShadowMat = new MATRIX();
    public MATRIX sBtlPutStmpmMat = new MATRIX();
    public SVECTOR posPPW = new SVECTOR();

    // ---- battle flow hand-over ---------------------------------------------------------------

    /// <summary>Message-text positions at which the growth messages of a battle's end start.</summary>
    public List<uint> glowMessIndexList = new List<uint>(GrowBalloonPieces);

    /// <summary>The battler chosen as the first to receive a command; -1 none.</summary>
    public int commandSelectFirstActionableActor = -1;

    // ---- battle data files and animation slots -----------------------------------------------

    /// <summary>Per party member: the motion table's angle offset, kept by the battle status keys.</summary>
    public byte[] angOffsetKeep = new byte[5];

    /// <summary>Per party member: the head angle, kept by the battle status keys.</summary>
    public byte[] headAngKeep = new byte[5];

    // Motion vectors, motion sequences and animation data of the five party and five monster
    // slots, filled when the battle members are loaded.
    public StrReader[] charMovVct = new StrReader[5];
    public StrReader[] monMovVct = new StrReader[5];
    public StrReader[] charMovSeq = new StrReader[5];
    public StrReader[] monMovSeq = new StrReader[5];
    public StrReader[] charAnsVct = new StrReader[5];
    public StrReader[] charAnsData = new StrReader[5];

    /// <summary>A table of 64 values that nothing reads; kept for the old layout.</summary>
    public ushort[] charSumData = new ushort[64];
}
