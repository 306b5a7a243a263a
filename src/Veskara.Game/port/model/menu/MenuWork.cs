using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The work of the old menu driver: its flag word, the stage stack and cursors, the pad and
    /// key-assignment masks of the menu step, the key-hold counters, texture and palette ids,
    /// the font colours, the text buffers, the 400 picture blocks of the message windows and the
    /// font buffer. Held in memory only.
    /// </summary>
    [BitField("flg_menu", "Value", 0, 1)]
    [BitField("flg_dobj", "Value", 1, 1)]
    [BitField("flg_ctrans", "Value", 2, 1)]
    [BitField("flg_cgrade", "Value", 3, 1)]
    [BitField("flg_trans", "Value", 4, 1)]
    [BitField("flg_grade", "Value", 5, 1)]
    [BitField("flg_wait0", "Value", 6, 1)]
    [BitField("flg_title", "Value", 7, 1)]
    [BitField("flg_quick", "Value", 8, 1)]
    [BitField("flg_name2", "Value", 9, 1)]
    [BitField("flg_movie", "Value", 10, 1)]
    [BitField("fill2", "Value", 11, 1)]
    [BitField("flg_sel", "Value", 12, 1)]
    [BitField("sts_card", "Value", 13, 2)]
    [BitField("no_empty", "Value", 15, 1)]
    [BitField("load_char", "Value", 16, 1)]
    [BitField("flg_2nd", "Value", 17, 1)]
    [BitField("flg_ans", "Value", 18, 1)]
    [BitField("flg_sobj", "Value", 19, 1)]
    [BitField("flg_write", "Value", 20, 1)]
    [BitField("flg_type", "Value", 21, 2)]
    [BitField("flg_onaji", "Value", 23, 1)]
    [BitField("flg_cnt1", "Value", 24, 1)]
    [BitField("pbofs", "Value", 25, 1)]
    [BitField("no_real_chk", "Value", 26, 1)]
    [BitField("flg_fill", "Value", 27, 5)]
    public partial class WORK_MENU
    {
        public const int StageLength = 37;
        public const int PbLength = 400;
        public const int FontColorLength = 30;

        public uint Value;
        public int err;
        public int err2;
        public uint ev0;
        public uint ev1;
        public uint ev2;
        public uint ev3;
        public uint ev10;
        public uint ev11;
        public uint ev12;
        public uint ev13;
        public uint sno;
        public uint scnt;
        public uint[] sbit;
        public uint nowschan;
        public uint nowsno;
        public uint nowsp;
        /// <summary>The menu that the driver runs (the event work's menu type).</summary>
        public int type;
        public int nowmp;
        /// <summary>Frames taken by the last menu step (1 or 2).</summary>
        public uint frame_cnt;
        public uint frame_old;
        /// <summary>Scan lines counted so far in the menu step.</summary>
        public int gpu_time;
        /// <summary>Argument of the menu step's frame wait.</summary>
        public sbyte vsync_cnt;
        public sbyte ot_pb;
        public byte ot_obj;
        public byte itemNow;
        /// <summary>Scratch area (the new-game set-up keeps the party's event flags here).</summary>
        public byte[] sp;
        public short[] menux;
        public short[] menuy;
        public ushort[] tpage;
        public ushort[] clut;
        public ushort[] texadr;
        public ushort[] clutadr;
        /// <summary>Index of the current entry of <see cref="stage"/>.</summary>
        public int stage_cnt;
        /// <summary>Stack of menu stages; 0 at <see cref="stage_cnt"/> means the menu has ended.</summary>
        public int[] stage;
        public SVECTOR back_col;
        public CVECTOR col_tline;
        public CVECTOR col_tmp_tile;
        public ushort col_tmp_font;
        /// <summary>Font colour table.</summary>
        public uint[] col_font;
        public CVECTOR col_old;
        /// <summary>Console pad mask of this and of the previous menu step.</summary>
        public uint pad;
        public uint oldpad;
        /// <summary>Cursor position per stage entry.</summary>
        public int[] nowp;
        public int nowp2x;
        public int nowp2y;
        public int nowp3;
        public sbyte sts_nowp2;
        public byte chan;
        public byte chan_sys;
        public sbyte[] numbuf;
        /// <summary>Upper limits of the two key-hold counters.</summary>
        public uint wait_icon0_cnt;
        public uint wait_icon1_cnt;
        /// <summary>Key-hold counters.</summary>
        public uint wait_icon0;
        public uint wait_icon1;
        public uint[] temp;
        public StrReader adr;
        public StrReader dadr;
        public int save_type;
        public _CARD cbuf0;
        public _SCARD cbuf;
        public DIRENTRY dir;
        /// <summary>Current text buffer; indexes <see cref="ow"/>.</summary>
        public int tbufno;
        public int w;
        public int h;
        public int tw;
        public int th;
        public int[] ow;
        public int oh;
        public int dw;
        public int dbuf_cnt;
        public ushort fbuf_cnt;
        public int otno;
        /// <summary>The current message's no-fade flag.</summary>
        public int fade_rgb;
        /// <summary>Picture-block works; block no of the group at adr is entry adr + no.</summary>
        public PBWORK[] pb;
        public PBWORK tmppb;
        /// <summary>Font buffer.</summary>
        public uint[] fbuf;
        public FDDATA temp_fd;
        /// <summary>Keep area.</summary>
        public acc_work acc;
        public int[] buf1;
        public int[] buf2;
        public ushort[] usbuf1;
        /// <summary>Key-assignment masks of this and of the previous menu step.</summary>
        public ulong keyconfigPad;
        public ulong keyconfigOldPad;

        public WORK_MENU()
        {
            sbit = new uint[7];
            sp = new byte[1024];
            menux = new short[3];
            menuy = new short[3];
            tpage = new ushort[10];
            clut = new ushort[22];
            texadr = new ushort[20];
            clutadr = new ushort[44];
            stage = new int[StageLength];
            col_font = new uint[FontColorLength];
            nowp = new int[StageLength];
            numbuf = new sbyte[23];
            temp = new uint[2];
            ow = new int[4];
            pb = ArrayExtension.Create<PBWORK>(PbLength);
            tmppb = new PBWORK();
            fbuf = new uint[1536];
            temp_fd = new FDDATA();
            acc = new acc_work();
            buf1 = new int[10];
            buf2 = new int[10];
            usbuf1 = new ushort[16];
        }
    }
}
