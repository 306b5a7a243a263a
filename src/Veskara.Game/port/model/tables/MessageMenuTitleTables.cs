namespace Veskara.Game;

// The message, menu and title tables of the game object: message labels of the profile names,
// the hero picture files, the sound-channel tables of the script commands, the map image and
// people work, the menu texture and colour tables and the menu draw buffers; and the title's
// common work.
public partial class MainGame
{
    public int spEncountFrame;

    /// <summary>The parts of a message window's speech balloon: row 0 the body, rows 1 on its sprite parts.</summary>
    public PBDATA[] main_fukidasip;

    /// <summary>The parts of the message icon.</summary>
    public PBDATA[] main_mess_iconp;

    public int MsgSendTimer;
    public bool regionTrophyUnlockRequestFlag;
    public bool isEnableTrophyUnlockRequest;

    /// <summary>Message labels of the profile's constellation (0-13, by seiza) and blood type (14-19, by blood + 14).</summary>
    public string[] system_font;

    public BLINK_BUF[] g_BlinkBuffer;

    /// <summary>Hero picture file n, with n in three lower-case hexadecimal digits.</summary>
    public string[] g_HeroPictName;

    /// <summary>The volume codes of the sound commands' channels 1-7.</summary>
    public int[] sound_effect_vol_tbl;

    /// <summary>The position codes of the sound commands' channels 1-6.</summary>
    public int[] sound_effect_pos_tbl;

    /// <summary>Step added to each 5-bit component of a font colour-table entry for gradation step i (kept within 0-31).</summary>
    public int[] font_gurade_tbl;

    public DB_MAIN NOWDB;

    public SAVE_WORK takeoverData;
    public TakeoverFlag takeoverFlag;
    public IMG_FILE IMG_ADR;
    public StrReader HERO_ADR;
    public StrReader EXTRA_ADR;

    /// <summary>Guest characters: player work numbers by looks - 64.</summary>
    public List<int> ExtraCharaList;

    public StrReader[] ImgFileDatas;
    public RectEvent[] RectEventAry;
    public IMG_PEOPLE_INF[] PeopleInfAry;
    public RectEvent[] JumpIDAry;
    public RectEvent[] DebugIDAry;
    public RectEvent[] DebugIrqAry;
    public SVECTOR[] MvObjJmp2PosAry;

    /// <summary>Whether the running game was taken over from a finished one.</summary>
    public bool IsTakeover;

    /// <summary>Texture-page positions (x, y pairs) that the field's local-work set-up copies into the menu work.</summary>
    public ushort[] main_texadr;

    /// <summary>The texture positions used instead when the map has 24-bit colour.</summary>
    public ushort[] main24_texadr;

    /// <summary>Colour-table positions (x, y pairs) copied into the menu work.</summary>
    public ushort[] main_clutadr;

    /// <summary>Four font colours (15-bit, top bit set).</summary>
    public ushort[] fontcol;

    /// <summary>Gradation step of each font colour-table entry.</summary>
    public int[] font_gurade_no_tbl;

    public MAP_DB mapdb;
    public DB_MENU[] mdb;
    public DB_MENU mcdb;

    public calcWork ply;
    public partyWork pty;
    public SAVE_WORK save;
    public uint[] dbuf;

    /// <summary>The two text buffers of the old menus.</summary>
    public TBUF[] tbuf;

    /// <summary>The current text buffers; the first menu's set-up points all four at the first of <see cref="tbuf"/>.</summary>
    public TBUF[] nowtbuf;

    /// <summary>The title's common work, set after the effect tables.</summary>
    public TITLE_COMMON_WORK tcw;

    private void ConstructTitleWork() => tcw = new TITLE_COMMON_WORK();

    private void ConstructMessageMenuTables()
    {
        // Arguments: x, y, w, h, disp, tpage, clut, trans, otp.
        main_fukidasip = new PBDATA[]
        {
            NewPbData(0, 0, 12, 16, 1, 0, 0, 1, 3),
            NewPbData(8, 16, 13, 16, 0, 2, 5, 1, 4),
            NewPbData(112, 80, 13, 16, 0, 1, 2, 0, 0),
            NewPbData(-10, -8, 16, 16, 1, 2, 5, 1, 4),
            NewPbData(0, 80, 16, 16, 0, 1, 0, 0, 0),
            NewPbData(16, 0, 16, 16, 1, 2, 5, 1, 4),
            NewPbData(16, 80, 16, 16, 0, 1, 2, 0, 0),
            NewPbData(0, 16, 16, 16, 1, 2, 5, 1, 4),
            NewPbData(32, 80, 16, 16, 0, 1, 2, 0, 0),
            NewPbData(16, 16, 16, 16, 1, 2, 5, 1, 4),
            NewPbData(48, 80, 16, 16, 0, 1, 2, 0, 0),
            NewPbData(16, 0, 12, 8, 1, 2, 5, 1, 4),
            NewPbData(64, 80, 11, 8, 0, 1, 2, 0, 0),
            NewPbData(16, 24, 12, 8, 1, 2, 5, 1, 4),
            NewPbData(64, 88, 11, 8, 0, 1, 2, 0, 0),
            NewPbData(0, 16, 10, 16, 1, 2, 5, 1, 4),
            NewPbData(80, 80, 10, 15, 0, 1, 2, 0, 0),
            NewPbData(16, 16, 16, 16, 1, 2, 5, 1, 4),
            NewPbData(96, 80, 16, 15, 0, 1, 2, 0, 0),
            NewPbData(0, 0, 252, 16, 1, 0, 0, 0, 2),
            NewPbData(0, 0, 252, 16, 0, 1, 0, 0, 0),
        };
        main_mess_iconp = new PBDATA[]
        {
            NewPbData(0, 0, 12, 16, 1, 2, 9, 0, 2),
            NewPbData(240, 64, 12, 16, 0, 0, 0, 0, 0),
        };
        system_font = new string[]
        {
            "EMess_veskara_constellation0",
            "EMess_veskara_constellation1",
            "EMess_veskara_constellation2",
            "EMess_veskara_constellation3",
            "EMess_veskara_constellation4",
            "EMess_veskara_constellation5",
            "EMess_veskara_constellation6",
            "EMess_veskara_constellation7",
            "EMess_veskara_constellation8",
            "EMess_veskara_constellation9",
            "EMess_veskara_constellation10",
            "EMess_veskara_constellation11",
            "EMess_veskara_constellation12",
            "EMess_veskara_constellation13",
            "EMess_veskara_blood0",
            "EMess_veskara_blood1",
            "EMess_veskara_blood2",
            "EMess_veskara_blood3",
            "EMess_veskara_blood4",
            "EMess_veskara_blood5",
        };
        g_HeroPictName = new string[]
        {
            "disc_test/image/mhero/hero000.pep", "disc_test/image/mhero/hero001.pep", "disc_test/image/mhero/hero002.pep", "disc_test/image/mhero/hero003.pep",
            "disc_test/image/mhero/hero004.pep", "disc_test/image/mhero/hero005.pep", "disc_test/image/mhero/hero006.pep", "disc_test/image/mhero/hero007.pep",
            "disc_test/image/mhero/hero008.pep", "disc_test/image/mhero/hero009.pep", "disc_test/image/mhero/hero00a.pep", "disc_test/image/mhero/hero00b.pep",
            "disc_test/image/mhero/hero00c.pep", "disc_test/image/mhero/hero00d.pep", "disc_test/image/mhero/hero00e.pep", "disc_test/image/mhero/hero00f.pep",
            "disc_test/image/mhero/hero010.pep", "disc_test/image/mhero/hero011.pep", "disc_test/image/mhero/hero012.pep", "disc_test/image/mhero/hero013.pep",
            "disc_test/image/mhero/hero014.pep", "disc_test/image/mhero/hero015.pep", "disc_test/image/mhero/hero016.pep", "disc_test/image/mhero/hero017.pep",
            "disc_test/image/mhero/hero018.pep", "disc_test/image/mhero/hero019.pep", "disc_test/image/mhero/hero01a.pep", "disc_test/image/mhero/hero01b.pep",
            "disc_test/image/mhero/hero01c.pep", "disc_test/image/mhero/hero01d.pep", "disc_test/image/mhero/hero01e.pep", "disc_test/image/mhero/hero01f.pep",
            "disc_test/image/mhero/hero020.pep", "disc_test/image/mhero/hero021.pep", "disc_test/image/mhero/hero022.pep", "disc_test/image/mhero/hero023.pep",
            "disc_test/image/mhero/hero024.pep", "disc_test/image/mhero/hero025.pep", "disc_test/image/mhero/hero026.pep", "disc_test/image/mhero/hero027.pep",
            "disc_test/image/mhero/hero028.pep", "disc_test/image/mhero/hero029.pep", "disc_test/image/mhero/hero02a.pep", "disc_test/image/mhero/hero02b.pep",
            "disc_test/image/mhero/hero02c.pep", "disc_test/image/mhero/hero02d.pep", "disc_test/image/mhero/hero02e.pep", "disc_test/image/mhero/hero02f.pep",
            "disc_test/image/mhero/hero030.pep", "disc_test/image/mhero/hero031.pep", "disc_test/image/mhero/hero032.pep", "disc_test/image/mhero/hero033.pep",
            "disc_test/image/mhero/hero034.pep", "disc_test/image/mhero/hero035.pep", "disc_test/image/mhero/hero036.pep", "disc_test/image/mhero/hero037.pep",
            "disc_test/image/mhero/hero038.pep", "disc_test/image/mhero/hero039.pep", "disc_test/image/mhero/hero03a.pep", "disc_test/image/mhero/hero03b.pep",
            "disc_test/image/mhero/hero03c.pep", "disc_test/image/mhero/hero03d.pep", "disc_test/image/mhero/hero03e.pep", "disc_test/image/mhero/hero03f.pep",
            "disc_test/image/mhero/hero040.pep", "disc_test/image/mhero/hero041.pep", "disc_test/image/mhero/hero042.pep", "disc_test/image/mhero/hero043.pep",
            "disc_test/image/mhero/hero044.pep", "disc_test/image/mhero/hero045.pep", "disc_test/image/mhero/hero046.pep", "disc_test/image/mhero/hero047.pep",
            "disc_test/image/mhero/hero048.pep", "disc_test/image/mhero/hero049.pep", "disc_test/image/mhero/hero04a.pep", "disc_test/image/mhero/hero04b.pep",
            "disc_test/image/mhero/hero04c.pep", "disc_test/image/mhero/hero04d.pep", "disc_test/image/mhero/hero04e.pep", "disc_test/image/mhero/hero04f.pep",
            "disc_test/image/mhero/hero050.pep", "disc_test/image/mhero/hero051.pep", "disc_test/image/mhero/hero052.pep", "disc_test/image/mhero/hero053.pep",
            "disc_test/image/mhero/hero054.pep", "disc_test/image/mhero/hero055.pep", "disc_test/image/mhero/hero056.pep", "disc_test/image/mhero/hero057.pep",
            "disc_test/image/mhero/hero058.pep", "disc_test/image/mhero/hero059.pep", "disc_test/image/mhero/hero05a.pep", "disc_test/image/mhero/hero05b.pep",
            "disc_test/image/mhero/hero05c.pep", "disc_test/image/mhero/hero05d.pep", "disc_test/image/mhero/hero05e.pep", "disc_test/image/mhero/hero05f.pep",
            "disc_test/image/mhero/hero060.pep", "disc_test/image/mhero/hero061.pep", "disc_test/image/mhero/hero062.pep", "disc_test/image/mhero/hero063.pep",
            "disc_test/image/mhero/hero064.pep", "disc_test/image/mhero/hero065.pep", "disc_test/image/mhero/hero066.pep", "disc_test/image/mhero/hero067.pep",
            "disc_test/image/mhero/hero068.pep", "disc_test/image/mhero/hero069.pep", "disc_test/image/mhero/hero06a.pep", "disc_test/image/mhero/hero06b.pep",
            "disc_test/image/mhero/hero06c.pep", "disc_test/image/mhero/hero06d.pep", "disc_test/image/mhero/hero06e.pep", "disc_test/image/mhero/hero06f.pep",
            "disc_test/image/mhero/hero070.pep", "disc_test/image/mhero/hero071.pep", "disc_test/image/mhero/hero072.pep", "disc_test/image/mhero/hero073.pep",
            "disc_test/image/mhero/hero074.pep", "disc_test/image/mhero/hero075.pep", "disc_test/image/mhero/hero076.pep", "disc_test/image/mhero/hero077.pep",
            "disc_test/image/mhero/hero078.pep", "disc_test/image/mhero/hero079.pep", "disc_test/image/mhero/hero07a.pep", "disc_test/image/mhero/hero07b.pep",
            "disc_test/image/mhero/hero07c.pep", "disc_test/image/mhero/hero07d.pep", "disc_test/image/mhero/hero07e.pep", "disc_test/image/mhero/hero07f.pep",
        };
        g_BlinkBuffer = new BLINK_BUF[1];
        sound_effect_vol_tbl = new int[] { 80, 81, 82, 83, 84, 85, 116 };
        sound_effect_pos_tbl = new int[] { 92, 93, 94, 95, 96, 97 };
        font_gurade_tbl = new int[] { -6, -4, -2, -1, 0, -1, -2, -3, -4, -5, -6, -8, -10, -11, -8, -9 };
        IMG_ADR = new IMG_FILE();
        ExtraCharaList = new List<int>();
        ImgFileDatas = new StrReader[10];
        RectEventAry = new RectEvent[0];
        PeopleInfAry = new IMG_PEOPLE_INF[0];
        JumpIDAry = new RectEvent[0];
        DebugIDAry = new RectEvent[0];
        DebugIrqAry = new RectEvent[0];
        MvObjJmp2PosAry = new SVECTOR[64];
        main_texadr = new ushort[] { 320, 0, 320, 256, 448, 0, 512, 0, 512, 0, 640, 0, 768, 0, 896, 0, 512, 256, 640, 256, 0, 0 };
        main24_texadr = new ushort[22];
        main24_texadr[0] = 512;
        main_clutadr = new ushort[]
        {
            304, 496, 304, 497, 304, 498, 304, 499, 304, 500, 304, 501, 304, 502, 304, 503,
            304, 504, 304, 505, 304, 506, 304, 507, 304, 508, 304, 509, 304, 510, 0, 0,
            0, 480, 0, 481, 0, 482, 0, 483, 0, 484, 0, 485, 0, 0,
        };
        fontcol = new ushort[] { 0x83DE, 0xBDEF, 0xE908, 0xA25C };
        font_gurade_no_tbl = new int[]
        {
            3, 3, 4, 5, 6, 7, 7, 8, 9, 10, 11, 12, 13, 14, 15, 15,
            1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1,
        };
        mapdb = new MAP_DB();
        mdb = ArrayExtension.Create<DB_MENU>(2);
        dbuf = new uint[4096];
        tbuf = ArrayExtension.Create<TBUF>(2);
        nowtbuf = ArrayExtension.Create<TBUF>(4);
    }

    private static PBDATA NewPbData(int x, int y, int w, int h, int disp, int tpage, int clut, int trans, int otp)
    {
        var p = new PBDATA { x = x, y = y, w = w };
        p.h = (ushort)h;
        p.disp = (byte)disp;
        p.tpage = (byte)tpage;
        p.clut = (ushort)clut;
        p.trans = (byte)trans;
        p.otp = (byte)otp;
        return p;
    }
}
