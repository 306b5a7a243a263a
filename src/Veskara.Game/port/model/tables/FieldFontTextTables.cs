using System.Text;
using Veskara.Engine;

namespace Veskara.Game;

// Auxiliary battle works and the build target, the field display and field effect state, the
// text state of the battle event window and the field's movement and collision tables.
public partial class MainGame
{
    // ---- auxiliary battle works and the build target -----------------------------------------

    public CALC_WORK dummyCalcWork;
    public POS_TBL dummyPosTbl;

    /// <summary>Work matrix of the target-centre calculation.</summary>
    public MATRIX mtmpTCC;

    public SVECTOR vecTCC;
    public Vector3 cenTCC;

    /// <summary>The palette a weapon (by weapon number) is drawn with; 255 keeps the caller's palette.</summary>
    public byte[] weaponUsePal;

    /// <summary>The build target that the field scripts' build-target checks compare with.</summary>
    public PlatformBridge.ePlatform VeskaraBuildTarget;

    // ---- field display and field effect state ------------------------------------------------

    /// <summary>The map display's sprite records, reused in ring order.</summary>
    public TestMapObject[] mapObjectPool;

    public int useMapObjectNo;

    public CLUT_CELL _pct_cel;
    public StringBuilder _map_stringBuilder;
    public Dictionary<int, string> _map_TexNameDic;
    public G4_CELL _pg4t_cel;

    /// <summary>The sine table the field code reads; the class-wide <see cref="_sin_table"/> itself, not a copy.</summary>
    public ushort[] sin_table;

    /// <summary>The field's random generator (seed × 1103515245 + 12345, a draw is bits 16-31 of the new seed).</summary>
    public uint rand_seed;

    public EFFECT_HANDLE[] _eh;
    public List<G4CellParam> g4Cells;

    /// <summary>The people texture pool; its entries are never created.</summary>
    public TEX4[] _tex4;

    public PEOPLE_HANDLE _ph;
    public ObjCollPos[] g_aPosList;
    public int g_iPosListIdx;
    public STEP_FRAME _pft_frame;
    public POSE_GROUP _pft_cg;
    public STEP_FRAME _pst_frame;

    /// <summary>
    /// Maps on which the field's shadow drawing turns each shadow to (180, 0, 360) and scales it
    /// by (1, 0.3, 1); on map 127 it also colours it (0, 0, 0, 0.16).
    /// </summary>
    public ushort[] _pst_AddShadowMapIdList;

    public uint[,] g_local_pb;
    public uint[,] g_local_ot;
    public SB g_local_sb;
    public MAP_DB[] g_local_db;

    // ---- text state ----------------------------------------------------------------------------

    public string _btlDbgMsg;

    /// <summary>Lines of the battle event window and the message lists; -1 none yet.</summary>
    public int lineCount;

    public string maxWidthStr;
    public string dispAllText;

    // ---- field movement and collision direction tables ---------------------------------------

    /// <summary>32 slope kinds, three signed values each, for the slope height check of a tile.</summary>
    public sbyte[] obs_chk;

    /// <summary>By (tile number, tile type) of a slope tile: the direction class, the row base in <see cref="obs_dir"/>.</summary>
    public byte[,] obs_dir_chk;

    /// <summary>By (direction class + 5 x flip type, walking direction): the direction actually moved, 8 blocked.</summary>
    public byte[,] obs_dir;

    /// <summary>By direction 0-7: the (x, z) step in sixteenths of the walking speed.</summary>
    public sbyte[,] dir_mov;

    /// <summary>By tile number x 16 + direction x 2 + axis: the step in sixteenths of the walking speed.</summary>
    public sbyte[] diag_mov;

    /// <summary>By tile number x 8 + direction: the direction moved on that tile, 8 blocked.</summary>
    public byte[] diag_dir;

    /// <summary>The four point numbers of each case of the four-point polygon movement; 255 no point.</summary>
    public byte[,] pol4_index;

    // ---- map links -----------------------------------------------------------------------------

    /// <summary>The targets of the map links (map number and tag), by the index a map-jump record names.</summary>
    public TMAP2INF_DATA[] g_TMAP2INF_DATA;

    private void ConstructBattleScratchAndBuildTarget()
    {
        dummyCalcWork = new CALC_WORK();
        dummyPosTbl = new POS_TBL();
        mtmpTCC = new MATRIX();
        vecTCC = new SVECTOR();
        weaponUsePal = new byte[]
        {
            255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, // 0-15
            11, 11, 11, 11, 11, 11, 11, 11, 11, 11, 11, 11, 11, 11, 11, 44,                 // 16-31
            11, 11, 11, 11, 11, 11, 11, 49, 11, 48, 11, 11, 50, 11, 11, 42,                 // 32-47
            2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2,                                 // 48-63
            255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, // 64-79
            255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, // 80-95
            255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, // 96-111
            255, 255, 255, 255, 255, 255, 255, 2, 46, 48, 255, 255, 255, 255, 255, 255,     // 112-127
        };
        VeskaraBuildTarget = PlatformBridge.ePlatform.Android;
    }

    private void ConstructFieldDisplayState()
    {
        mapObjectPool = ArrayExtension.Create<TestMapObject>(2048);
        _map_stringBuilder = new StringBuilder(64);
        _map_TexNameDic = new Dictionary<int, string>();
        _pg4t_cel = new G4_CELL();
        sin_table = _sin_table;
        _eh = ArrayExtension.Create<EFFECT_HANDLE>(2);
        _tex4 = new TEX4[225];
        _ph = new PEOPLE_HANDLE();
        g_aPosList = new ObjCollPos[64];
        _pft_cg = new POSE_GROUP();
        _pst_AddShadowMapIdList = new ushort[] { 32, 835, 836, 837, 127 };
        g_local_pb = new uint[2, 9600];
        g_local_ot = new uint[2, 1024];
        g_local_sb = new SB();
        g_local_db = ArrayExtension.Create<MAP_DB>(2);
    }

    private void ConstructTextState()
    {
        _btlDbgMsg = "";
        lineCount = -1;
        maxWidthStr = "";
        dispAllText = "";
    }

    private void ConstructFieldCollisionTables()
    {
        obs_chk = new sbyte[]
        {
            1, -2, 0, 1, -2, 8, 1, -1, 0, 1, -1, -4, 1, -1, 4, 2, -1, -8, 2, -1, 0, 1, 0, 0,
            1, -4, 0, 1, -4, 8, 1, -4, 16, 1, -4, 24, 0, -1, 2, 0, -1, 4, 0, -1, 6, 0, -1, 8,
            1, 0, -6, 1, 0, -4, 1, 0, -2, 1, 0, 0, 4, -1, -24, 4, -1, -16, 4, -1, -8, 4, -1, 0,
            1, -2, 0, 1, -2, 8, 1, -1, 0, 1, -1, -4, 1, -1, 4, 2, -1, -8, 2, -1, 0, 1, 0, 0,
        };
        obs_dir_chk = new byte[,]
        {
            { 0, 1 }, { 0, 1 }, { 0, 1 }, { 0, 1 }, { 0, 1 }, { 0, 1 }, { 0, 1 }, { 4, 4 },
            { 2, 2 }, { 2, 2 }, { 2, 2 }, { 2, 2 }, { 2, 4 }, { 2, 4 }, { 2, 4 }, { 2, 4 },
            { 3, 4 }, { 3, 4 }, { 3, 4 }, { 3, 4 }, { 3, 3 }, { 3, 3 }, { 3, 3 }, { 3, 3 },
            { 2, 2 }, { 2, 2 }, { 2, 3 }, { 2, 3 }, { 2, 3 }, { 3, 3 }, { 3, 3 }, { 4, 4 },
        };
        obs_dir = new byte[,]
        {
            { 17, 2, 3, 8, 3, 4, 21, 8 }, { 1, 2, 3, 8, 3, 4, 5, 8 },
            { 17, 2, 3, 8, 3, 4, 5, 6 }, { 1, 2, 3, 8, 3, 4, 21, 0 },
            { 8, 2, 3, 8, 8, 8, 5, 6 }, { 23, 8, 19, 4, 5, 8, 5, 6 },
            { 7, 8, 3, 4, 5, 8, 5, 6 }, { 23, 2, 3, 4, 5, 8, 5, 6 },
            { 7, 0, 19, 4, 5, 8, 5, 6 }, { 7, 0, 8, 4, 5, 8, 8, 8 },
            { 1, 8, 1, 2, 19, 8, 23, 0 }, { 1, 8, 1, 2, 3, 8, 7, 0 },
            { 1, 8, 1, 2, 19, 6, 7, 0 }, { 1, 8, 1, 2, 3, 4, 23, 0 },
            { 1, 8, 8, 8, 3, 4, 8, 0 }, { 7, 0, 17, 8, 21, 6, 7, 8 },
            { 7, 0, 1, 8, 5, 6, 7, 8 }, { 7, 0, 1, 2, 21, 6, 7, 8 },
            { 7, 0, 17, 4, 5, 6, 7, 8 }, { 8, 8, 1, 2, 8, 6, 7, 8 },
            { 0, 240, 240, 240, 240, 0, 240, 16 }, { 0, 16, 16, 16, 16, 0, 16, 240 },
            { 0, 0, 0, 0, 240, 240, 240, 240 }, { 240, 240, 0, 0, 16, 16, 16, 16 },
            { 16, 16, 0, 0, 16, 240, 0, 0 }, { 240, 16, 240, 16, 240, 16, 0, 0 },
            { 16, 240, 16, 240, 248, 240, 248, 240 }, { 240, 8, 240, 8, 8, 16, 8, 16 },
        };
        dir_mov = new sbyte[,]
        {
            { 0, -16 }, { -16, -16 }, { -16, 0 }, { -16, 16 }, { 0, 16 },
            { 16, 16 }, { 16, 0 }, { 16, -16 }, { 0, 0 }, { 0, 0 },
        };
        diag_mov = new sbyte[]
        {
            -16, -16, -16, -16, -16, -16, 0, 0, 16, 16, 16, 16, 16, 16, 0, 0,
            16, -16, 0, 0, -16, 16, -16, 16, -16, 16, 0, 0, 16, -16, 16, -16,
            -8, -16, -8, -16, -16, 8, -16, 8, 8, 16, 8, 16, 16, -8, 16, -8,
            8, -16, -16, -8, -16, -8, -8, 16, -8, 16, 16, 8, 16, 8, 8, -16,
            -8, -16, -16, -8, -16, 8, -8, 16, 8, 16, 16, 8, 16, -8, 8, -16,
            8, -16, -8, -16, -16, -8, -16, 8, -8, 16, 8, 16, 16, 8, 16, -8,
            -4, -16, -4, -16, -16, 4, -16, 4, 4, 16, 4, 16, 16, -4, 16, -4,
            4, -16, -16, -4, -16, -4, -4, 16, -4, 16, 16, 4, 16, 4, 4, -16,
        };
        diag_dir = new byte[]
        {
            1, 1, 1, 8, 5, 5, 5, 8,
            7, 8, 3, 3, 3, 8, 7, 7,
            1, 1, 3, 3, 5, 5, 7, 7,
            7, 1, 1, 3, 3, 5, 5, 7,
            1, 1, 3, 3, 5, 5, 7, 7,
            7, 1, 1, 3, 3, 5, 5, 7,
            1, 1, 3, 3, 5, 5, 7, 7,
            7, 1, 1, 3, 3, 5, 5, 7,
        };
        pol4_index = new byte[,]
        {
            { 255, 255, 255, 255 }, { 3, 2, 0, 1 }, { 1, 0, 2, 3 }, { 255, 255, 255, 255 },
            { 0, 3, 1, 2 }, { 3, 255, 255, 255 }, { 0, 255, 255, 255 }, { 255, 255, 255, 255 },
            { 2, 1, 3, 0 }, { 2, 255, 255, 255 }, { 1, 255, 255, 255 }, { 255, 255, 255, 255 },
            { 255, 255, 255, 255 }, { 255, 255, 255, 255 }, { 255, 255, 255, 255 }, { 255, 255, 255, 255 },
        };
    }

    private void ConstructMapLinkTable()
    {
        g_TMAP2INF_DATA = new TMAP2INF_DATA[1024];
        for (int i = 0; i < g_TMAP2INF_DATA.Length; i++)
        {
            var (map, tag) = MapLinkTarget(i);
            var e = new TMAP2INF_DATA();
            e.map_no = (ushort)map;
            e.tag_no = (byte)tag;
            g_TMAP2INF_DATA[i] = e;
        }
    }

    // Entry i links to map i, tag 0, except for these.
    private static (int map, int tag) MapLinkTarget(int i) => i switch
    {
        248 or 254 or 255 => (0, 0),
        >= 945 and <= 959 => (0, 0),
        >= 960 and <= 962 => (4, i - 959),
        >= 963 and <= 965 => (218, i - 962),
        966 => (48, 1),
        967 => (185, 1),
        968 => (231, 1),
        969 => (115, 1),
        970 => (408, 1),
        971 => (215, 1),
        972 => (415, 1),
        973 => (416, 1),
        974 => (415, 2),
        975 => (416, 2),
        976 => (525, 1),
        977 => (25, 1),
        >= 978 and <= 991 => (0, 0),
        992 => (248, 0),
        997 or 998 => (0, 0),
        >= 999 and <= 1001 => (51, i - 998),
        >= 1002 and <= 1005 => (0, 0),
        >= 1006 and <= 1014 => (254, i - 1006),
        >= 1015 and <= 1023 => (255, 1023 - i),
        _ => (i, 0),
    };
}
