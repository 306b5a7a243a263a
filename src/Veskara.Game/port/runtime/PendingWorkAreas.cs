// Least partial declarations of the game object's work areas and of the records nobody has
// built yet (the menu work, the field's global work, the title records), with only the fields
// the runtime reads and writes. The game object's construction and the records' owners replace
// them.
using BitFields;

namespace Veskara.Game;

public partial class MainGame
{
    public PLAYER_WORK_ADR PLAYERWK_ADR = new PLAYER_WORK_ADR();
    public eventWork EVENTWK = new eventWork();
    public MAP_WORK MAPWK = new MAP_WORK();
    public SAVE_WORK SAVEWK_ADR = new SAVE_WORK();
    public WORK_MENU MLWK = new WORK_MENU();
    public GWK_STR GWK = new GWK_STR();
    public TITLE_COMMON_WORK tcw = new TITLE_COMMON_WORK();

    /// <summary>The two text buffers of the old menus and the four current-buffer pointers.</summary>
    public uint[][] tbuf = { new uint[48], new uint[48] };
    public uint[][] nowtbuf = new uint[4][];

    /// <summary>Whether the running game was taken over from a finished one.</summary>
    public bool IsTakeover;

    /// <summary>The game's own random seed.</summary>
    public uint rand_seed;

    /// <summary>Player work <paramref name="no"/> (0-40, or 64 for entry 40).</summary>
    public calcWork PLWK(int no) => PLAYERWK_ADR[no];

    /// <summary>Picture block <paramref name="no"/> of the group that starts at <paramref name="adr"/>.</summary>
    public PBWORK PBS(int adr, int no) => MLWK.pb[adr + no];

    /// <summary>The menu map work: the first map work of the global work.</summary>
    public MAP_WORK SMAPWK
    {
        get => GWK.Mapwk[0];
        set => GWK.Mapwk[0] = value;
    }

    public OBJ_WORK SOBJWK(int no) => SMAPWK.obj[no];

    /// <summary>The console title counter.</summary>
    public int title_count;

    public void InitTitle() => title_count = 0;

    /// <summary>The menu work (partial).</summary>
    public class WORK_MENU
    {
        public int type;
        public sbyte vsync_cnt;
        public int stage_cnt;
        public int[] stage = new int[36];
        public int[] nowp = new int[36];
        public byte itemNow;
        public uint frame_cnt;
        public ushort fbuf_cnt;
        public int dbuf_cnt;
        public int oh;
        public int[] ow = new int[4];
        public int tbufno;
        public uint wait_icon0;
        public uint wait_icon1;
        public uint wait_icon0_cnt;
        public uint wait_icon1_cnt;
        public uint sno;
        public uint scnt;
        public int nowmp;
        public int gpu_time;
        public uint pad;
        public uint oldpad;
        public ulong keyconfigPad;
        public ulong keyconfigOldPad;
        public byte[] sp = new byte[256];
        public PBWORK[] pb = CreatePb();
        public acc_work acc = new acc_work();
        public uint Value;

        private static PBWORK[] CreatePb()
        {
            var a = new PBWORK[400];
            for (int i = 0; i < a.Length; i++) a[i] = new PBWORK();
            return a;
        }

        private Bit1 Get(int bit) => (byte)((Value >> bit) & 1);

        private void Set(int bit, Bit1 v) => Value = (Value & ~(1u << bit)) | ((uint)(v.Value & 1) << bit);

        public Bit1 flg_menu { get => Get(0); set => Set(0, value); }
        public Bit1 flg_dobj { get => Get(1); set => Set(1, value); }
        public Bit1 flg_ctrans { get => Get(2); set => Set(2, value); }
        public Bit1 flg_cgrade { get => Get(3); set => Set(3, value); }
        public Bit1 flg_wait0 { get => Get(6); set => Set(6, value); }
        public Bit1 flg_title { get => Get(7); set => Set(7, value); }
        public Bit1 flg_quick { get => Get(8); set => Set(8, value); }
        public Bit1 flg_movie { get => Get(10); set => Set(10, value); }
        public Bit1 flg_sel { get => Get(12); set => Set(12, value); }
        public Bit1 load_char { get => Get(16); set => Set(16, value); }
    }

    /// <summary>A picture block of a message window (partial).</summary>
    public class PBWORK
    {
        public CVECTOR col = new CVECTOR(128, 128, 128);
    }

    /// <summary>The field's global work (partial).</summary>
    public class GWK_STR
    {
        public uint Value;
        public uint pad;
        public ulong keyconfigPad;
        public MAP_WORK[] Mapwk = { new MAP_WORK(), new MAP_WORK() };

        /// <summary>Resets are forbidden while set.</summary>
        public Bit1 no_reset
        {
            get => (byte)(Value & 1);
            set => Value = (Value & ~1u) | (uint)(value.Value & 1);
        }
    }

    /// <summary>The argument and result of the title.</summary>
    public class TITLE_ARG
    {
        public byte result;
        public byte npcNum;
        public byte quickFlag;
        public byte heroFlag;
        public byte debug;
        public byte first;
        public byte type;
        public byte wait;
    }

    public class TITLE_COMMON_WORK
    {
        public TITLE_ARG arg = new TITLE_ARG();
    }
}
