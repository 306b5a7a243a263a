using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The work of one running message script: position and return stack, the event handle
    /// that started it, state flags, the settings for the next window and per-window tables for
    /// its up to four windows.
    /// </summary>
    [BitField("now", "Value", 0, 2)]
    [BitField("bit", "Value", 2, 1)]
    [BitField("speed", "Value", 3, 1)]
    [BitField("move", "Value", 4, 1)]
    [BitField("no_dir", "Value", 5, 1)]
    [BitField("trg", "Value", 6, 1)]
    [BitField("wncol", "Value", 7, 1)]
    [BitField("sp_cnt", "Value", 8, 4)]
    [BitField("fill_fill", "Value", 12, 20)]
    public partial class MESWK
    {
        public uint Value;
        public byte font_scale;
        public byte wind_size;
        public byte wind_type;
        public byte tale_type;
        public HD_EVENT event_;
        public ushort value;
        public short[] value2;
        public short[] value3;
        public ushort[] fcol;
        public MWFLGS[] flg;
        public byte[] fscale;
        public byte[] scrl_cnt;
        public byte[] open_obj;
        public byte[] open_tex;
        public byte[] open_pb;
        public byte[] wsize;
        public byte[] wtype;
        public byte[] ftype;
        public byte[] mouth;
        public ushort[] x;
        public ushort[] y;
        public StrReader seqadr;
        public StrReader[] sp;
        public bool bGlobalSeq;
        public ushort skipAdr;
        public bool isRecordWindow;
        public bool isScrollLoop;
        public byte loopScrollStart;
        public byte loopScrollNum;

        public const int WindowCount = 4;
        public const int SpLength = 16;

        public MESWK()
        {
            event_ = new HD_EVENT();
            value2 = new short[WindowCount];
            value3 = new short[WindowCount];
            fcol = new ushort[WindowCount];
            flg = new MWFLGS[WindowCount];
            for (int i = 0; i < WindowCount; i++)
                flg[i] = new MWFLGS();
            fscale = new byte[WindowCount];
            scrl_cnt = new byte[WindowCount];
            open_obj = new byte[WindowCount];
            open_tex = new byte[WindowCount];
            open_pb = new byte[WindowCount];
            wsize = new byte[WindowCount];
            wtype = new byte[WindowCount];
            ftype = new byte[WindowCount];
            mouth = new byte[WindowCount];
            x = new ushort[WindowCount];
            y = new ushort[WindowCount];
            sp = new StrReader[SpLength];
        }

        /// <summary>A deep copy that shares nothing mutable with this work (the script bytes excepted).</summary>
        public MESWK clone()
        {
            var c = (MESWK)MemberwiseClone();
            if (event_ != null)
                c.event_ = new HD_EVENT { Value = event_.Value };
            if (seqadr != null)
                c.seqadr = new StrReader(seqadr, 0);
            c.sp = new StrReader[SpLength];
            if (sp != null)
            {
                for (int i = 0; i < SpLength && i < sp.Length; i++)
                {
                    if (sp[i] != null)
                        c.sp[i] = new StrReader(sp[i], 0);
                }
            }
            c.value2 = Copy4(value2);
            c.value3 = Copy4(value3);
            c.fcol = Copy4(fcol);
            c.fscale = Copy4(fscale);
            c.scrl_cnt = Copy4(scrl_cnt);
            c.open_obj = Copy4(open_obj);
            c.open_tex = Copy4(open_tex);
            c.open_pb = Copy4(open_pb);
            c.wsize = Copy4(wsize);
            c.wtype = Copy4(wtype);
            c.ftype = Copy4(ftype);
            c.mouth = Copy4(mouth);
            c.x = Copy4(x);
            c.y = Copy4(y);
            c.flg = new MWFLGS[WindowCount];
            for (int i = 0; i < WindowCount; i++)
                c.flg[i] = new MWFLGS { Value = flg != null && i < flg.Length && flg[i] != null ? flg[i].Value : (ushort)0 };
            return c;
        }

        /// <summary>
        /// Makes <paramref name="c"/> the same deep copy as <see cref="clone"/> in place, reusing its
        /// arrays and readers (a work copy kept by a pooled window record); <paramref name="c"/> is a
        /// work of its own, made by the constructor or an earlier clone. <paramref name="spare"/>
        /// (one per return slot, of the copy alone) holds the copy's readers of the slots that are
        /// empty now and gives them back when a slot is filled: see <see cref="SpareReaders"/>.
        /// </summary>
        public void CopyInto(MESWK c, StrReader[] spare = null)
        {
            c.Value = Value;
            c.font_scale = font_scale;
            c.wind_size = wind_size;
            c.wind_type = wind_type;
            c.tale_type = tale_type;
            if (event_ == null) c.event_ = null;
            else (c.event_ ??= new HD_EVENT()).Value = event_.Value;
            c.value = value;
            c.seqadr = CopyReader(seqadr, c.seqadr);
            c.sp ??= new StrReader[SpLength];
            for (int i = 0; i < SpLength; i++)
            {
                var from = sp != null && i < sp.Length ? sp[i] : null;
                var kept = c.sp[i];
                if (from == null)
                {
                    // the copy's reader of an empty slot waits for a later copy that fills it
                    if (kept != null && spare != null && i < spare.Length) spare[i] = kept;
                    c.sp[i] = null;
                    continue;
                }
                if (kept == null && spare != null && i < spare.Length)
                {
                    kept = spare[i];
                    spare[i] = null;
                }
                c.sp[i] = CopyReader(from, kept);
            }
            Copy4Into(value2, ref c.value2);
            Copy4Into(value3, ref c.value3);
            Copy4Into(fcol, ref c.fcol);
            Copy4Into(fscale, ref c.fscale);
            Copy4Into(scrl_cnt, ref c.scrl_cnt);
            Copy4Into(open_obj, ref c.open_obj);
            Copy4Into(open_tex, ref c.open_tex);
            Copy4Into(open_pb, ref c.open_pb);
            Copy4Into(wsize, ref c.wsize);
            Copy4Into(wtype, ref c.wtype);
            Copy4Into(ftype, ref c.ftype);
            Copy4Into(mouth, ref c.mouth);
            Copy4Into(x, ref c.x);
            Copy4Into(y, ref c.y);
            if (c.flg == null || c.flg.Length != WindowCount) c.flg = new MWFLGS[WindowCount];
            for (int i = 0; i < WindowCount; i++)
                (c.flg[i] ??= new MWFLGS()).Value = flg != null && i < flg.Length && flg[i] != null ? flg[i].Value : (ushort)0;
            c.bGlobalSeq = bGlobalSeq;
            c.skipAdr = skipAdr;
            c.isRecordWindow = isRecordWindow;
            c.isScrollLoop = isScrollLoop;
            c.loopScrollStart = loopScrollStart;
            c.loopScrollNum = loopScrollNum;
        }

        /// <summary>
        /// Readers for the return slots of a copy that <see cref="CopyInto"/> fills again and again
        /// (a window record's): one per slot up front, so that filling the copy never makes one,
        /// whichever slots the copied works use.
        /// </summary>
        public static StrReader[] SpareReaders()
        {
            var spare = new StrReader[SpLength];
            for (int i = 0; i < SpLength; i++) spare[i] = new StrReader(Array.Empty<byte>(), 0);
            return spare;
        }

        // The kept reader moved onto the source's buffer and offset (a new one the first time).
        private static StrReader CopyReader(StrReader src, StrReader kept)
        {
            if (src == null) return null;
            if (kept == null) return new StrReader(src, 0);
            kept.Repoint(src.Buff, src.Offset);
            return kept;
        }

        private static void Copy4Into<T>(T[] src, ref T[] dst)
        {
            if (dst == null || dst.Length != WindowCount) dst = new T[WindowCount];
            else Array.Clear(dst);
            if (src != null)
                Array.Copy(src, dst, Math.Min(src.Length, WindowCount));
        }

        private static T[] Copy4<T>(T[] src)
        {
            var a = new T[WindowCount];
            if (src != null)
                Array.Copy(src, a, Math.Min(src.Length, WindowCount));
            return a;
        }
    }

    /// <summary>Message command: letter speed.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MES_SPE
    {
        public byte comNum;
        public byte speed;
    }

    /// <summary>Message command: wait a number of frames.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MES_WAIT
    {
        public byte comNum;
        public byte time;
    }

    /// <summary>Message command: wait for a key.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class KEY_WAIT
    {
        public byte comNum;
        public byte dummy;
    }

    /// <summary>Message command: letter roll.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MOJ_ROL
    {
        public byte comNum;
        public byte cou;
    }
}

public partial class MainGame
{
    /// <summary>The message work being run: entry <c>proc_mess</c> of the global field work's message works.</summary>
    public MESWK NOWMESS => GWK.mess[GWK.proc_mess];

    /// <summary>The window flags of the message work being run: entry <c>now</c> of its <c>flg</c>.</summary>
    public MWFLGS NOWMESS_FLG
    {
        get
        {
            var mess = NOWMESS;
            return mess.flg[mess.now.Value];
        }
    }
}
