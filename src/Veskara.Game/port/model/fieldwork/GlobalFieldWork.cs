using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The global work of the field: the flag word, the latched pad words, the event, message
    /// and battle queues, the message interpreter's cursor and choice state, the allocation maps
    /// of the message windows, the field colour, two spare map works with an event-work snapshot,
    /// and the per-object flag table. Held in memory only.
    /// </summary>
    [BitField("ps_reset", "Value", 0, 1)]
    [BitField("ps_sound", "Value", 1, 1)]
    [BitField("no_reset", "Value", 2, 1)]
    [BitField("chk_mess", "Value", 3, 1)]
    [BitField("chk_emess", "Value", 4, 1)]
    [BitField("mess_icon", "Value", 5, 1)]
    [BitField("push_a", "Value", 6, 1)]
    [BitField("mess_move", "Value", 7, 1)]
    [BitField("pb_non", "Value", 8, 1)]
    [BitField("hit", "Value", 9, 1)]
    [BitField("old_pad", "Value", 10, 1)]
    [BitField("old_pause", "Value", 11, 1)]
    [BitField("no_dir", "Value", 12, 1)]
    [BitField("event_b", "Value", 13, 1)]
    [BitField("jmpnow", "Value", 14, 2)]
    [BitField("end_mess", "Value", 16, 1)]
    [BitField("is_full_frame", "Value", 17, 1)]
    [BitField("sd_trans_on", "Value", 18, 1)]
    [BitField("battle", "Value", 19, 1)]
    [BitField("flg_priset", "Value", 20, 2)]
    [BitField("bmess", "Value", 22, 1)]
    [BitField("menu_region", "Value", 23, 1)]
    public partial class GWK_STR
    {
        public const int EvLength = 16;
        public const int MessLength = 4;
        public const int BtLength = 4;
        public const int FtexRows = 16;
        public const int FpbGroups = 4;
        public const int ChoiceLength = 16;

        public uint Value;
        public uint[] spadr;
        /// <summary>Frame delay of the current field picture, for the field loop's second frame wait.</summary>
        public uint vsync;
        /// <summary>What the field loop's first frame wait returned this frame.</summary>
        public uint gpu_time;
        /// <summary>Console pad bits latched this frame.</summary>
        public uint pad;
        /// <summary><see cref="pad"/> of the previous frame.</summary>
        public uint oldpad;
        /// <summary>Frames left in which the pause key is ignored.</summary>
        public uint padcnt;
        public CdlLOC cd_loc;
        public uint cd_flg;
        public uint cd_len;
        public uint cd_wait;
        public uint cd_err_cnt;
        public StrReader cd_buf;
        /// <summary>Field object whose move script runs now.</summary>
        public int proc_cnt;
        /// <summary>Entry of <see cref="mess"/> that runs now.</summary>
        public int proc_mess;
        /// <summary>Entry of <see cref="bt"/> being started.</summary>
        public int proc_battle;
        /// <summary>Live entries of <see cref="ev"/> (0-16).</summary>
        public int ev_cnt;
        public EVWK[] ev;
        public StrReader people_file;
        /// <summary>Blink counter of the message window's wait icon.</summary>
        public uint wait_cnt;
        /// <summary>Live entries of <see cref="mess"/> (0-4).</summary>
        public int mess_cnt;
        public MESWK[] mess;
        /// <summary>Rows of the first message text texture: 255 taken, 0 free.</summary>
        public byte[] use_ftex;
        public byte[] use_ftex2;
        /// <summary>Picture-block groups of the message windows (30 blocks each): 255 taken, 0 free.</summary>
        public byte[] use_fpb;
        /// <summary>Per group: the entry of <see cref="mess"/> that owns it.</summary>
        public int[] use_fpb_no;
        /// <summary>Per group: the window number inside that message work.</summary>
        public int[] use_fpb_now;
        /// <summary>Stacking order of the open windows, front first (group × 30); -1 = none.</summary>
        public int[] use_fpb_top;
        public uint priset_no;
        public uint priset_data;
        /// <summary>The operand bytes of the command being executed.</summary>
        public StrReader sadr;
        /// <summary>1: the shared handlers work on the message script; 0: on the move script.</summary>
        public int stype;
        public int line_cnt;
        public int chk_fpb;
        public int chk_now;
        public int chk_nowy;
        public int chk_cnt;
        public int chk_clut;
        /// <summary>Field colour (128 = neutral).</summary>
        public byte r0;
        public byte g0;
        public byte b0;
        public byte cfill;
        /// <summary>Per choice: its number of lines.</summary>
        public int[] chk;
        /// <summary>Per choice: the event handle word run when it is chosen.</summary>
        public ushort[] chk_event;
        public ushort event_b_data;
        public int bt_cnt;
        /// <summary>The event handle of the built-in messages around a field battle.</summary>
        public HD_EVENT bmess_event;
        public BTWK[] bt;
        /// <summary>Rotating sound-effect channel index 0-5.</summary>
        public uint se_chno;
        public StrReader[] test;
        public int acc0;
        public int acc1;
        public ushort id;
        /// <summary>Cell word under the object that the last cell check examined (0xFFFF off the map).</summary>
        public ushort now_id;
        /// <summary>Cell word at the position that the last cell test examined (0xFFFF off the map).</summary>
        public ushort now_id2;
        /// <summary>Argument block of the field screen effects.</summary>
        public EFFECT_ARGV efe;
        public int reset_type;
        public OBJF objf;
        /// <summary>Corners of the quadrilateral of the current point move.</summary>
        public SVECTOR[] pol4;
        /// <summary>Number of that quadrilateral; 255 = none.</summary>
        public int pol4_no;
        public int pol4_d;
        /// <summary>0: the map picture kept under the current one; 1: the map work pushed by a script.</summary>
        public MAP_WORK[] Mapwk;
        /// <summary>Backup copy of a field object.</summary>
        public OBJ_WORK obj;
        /// <summary>Event work pushed by a script together with the second map work.</summary>
        public eventWork Eventwk;
        public int[] cbuf;
        public int loop;
        public Acc acc;
        public uint[,] keybuf;
        public int Veskara_stype;
        public MESWK Veskara_mess;
        public StrReader Veskara_sadr;
        public int Veskara_proc_mess;
        public int Veskara_mess_cnt;
        public int Veskara_pb_non;
        public HD_EVENT Veskara_event;
        public int Veskara_MapJumpKind;
        public StrReader Veskara_p_seqadr;
        public int Veskara_proc_cnt;
        /// <summary>Map-start fade hand-shake: 5 after the last message ends, 0 again at the next screen effect.</summary>
        public int MapStartFade;
        public ulong keyconfigPad;
        public ulong keyconfigOldPad;

        public GWK_STR()
        {
            spadr = new uint[2];
            ev = new EVWK[EvLength];
            for (int i = 0; i < ev.Length; i++)
                ev[i] = new EVWK();
            mess = new MESWK[MessLength];
            for (int i = 0; i < mess.Length; i++)
                mess[i] = new MESWK();
            use_ftex = new byte[FtexRows];
            use_ftex2 = new byte[FtexRows];
            use_fpb = new byte[FpbGroups];
            use_fpb_no = new int[FpbGroups];
            use_fpb_now = new int[FpbGroups];
            use_fpb_top = new int[FpbGroups];
            chk = new int[ChoiceLength];
            chk_event = new ushort[ChoiceLength];
            bmess_event = new HD_EVENT();
            bt = new BTWK[BtLength];
            for (int i = 0; i < bt.Length; i++)
                bt[i] = new BTWK();
            test = new StrReader[2];
            efe = new EFFECT_ARGV();
            objf = new OBJF();
            pol4 = new SVECTOR[4];
            for (int i = 0; i < pol4.Length; i++)
                pol4[i] = new SVECTOR();
            Mapwk = new MAP_WORK[2];
            for (int i = 0; i < Mapwk.Length; i++)
                Mapwk[i] = new MAP_WORK();
            obj = new OBJ_WORK();
            Eventwk = new eventWork();
            cbuf = new int[8];
            acc = new Acc();
            keybuf = new uint[2, 9];
            Veskara_mess = new MESWK();
            Veskara_event = new HD_EVENT();
        }

        public void setRGB0(byte r, byte g, byte b)
        {
            r0 = r;
            g0 = g;
            b0 = b;
        }

        /// <summary>
        /// The per-object flag table: 64 one-byte entries, one per field object slot, seen as raw
        /// bytes (<see cref="objFlg"/>) or as flag records (<see cref="a"/>). Both views are the
        /// same bytes: a write through one is seen through the other.
        /// </summary>
        public partial class OBJF
        {
            public const int Length = 64;

            public readonly byte[] objFlg = new byte[Length];

            /// <summary>The entries as flag records, over the same bytes as <see cref="objFlg"/>.</summary>
            public Span<OBJFa> a => MemoryMarshal.Cast<byte, OBJFa>(objFlg.AsSpan());

            /// <summary>One object's flags.</summary>
            [StructLayout(LayoutKind.Sequential, Size = 1)]
            [BitField("read", "Value", 0, 1)]
            [BitField("no_write", "Value", 1, 1)]
            [BitField("fill", "Value", 2, 6)]
            public partial struct OBJFa
            {
                public byte Value;
            }
        }

        /// <summary>Holder of an <see cref="acca"/> record; not read by the field code.</summary>
        public class Acc
        {
            public acca a;

            public Acc()
            {
                a = new acca();
            }

            public class acca
            {
                public int no;
                public int r;
                public int t;
                public int H;
                public int x1;
                public int y1;
                public int z1;
                public int dx;
                public int dz;
                public int n;
                public int type;
                public int floor;
                public int cnt;
                public SVECTOR vec;
                public SVECTOR svec;
            }
        }
    }
}
