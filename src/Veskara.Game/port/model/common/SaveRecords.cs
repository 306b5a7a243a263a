using System.Runtime.InteropServices;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The saved game: the save forms of the 41 character records, the party record, the event
    /// work and the map work, a marker byte and the carried-over flag. Stored as JSON text
    /// (see SaveImage.cs for reading such a text safely).
    /// </summary>
    [Serializable]
    public partial class SAVE_WORK
    {
        [NonSerialized]
        public _CARD_HED hed;
        public byte test;
        public savecalcWork[] ply;
        public partyWork pty;
        public eventWork eventwk;
        public MAP_WORK mapwk;
        public byte[] sum;
        public bool isTakeover;

        public const int PlayerCount = 41;
        public const byte TestMark = 75;

        public SAVE_WORK()
        {
            ply = new savecalcWork[PlayerCount];
            for (int i = 0; i < ply.Length; i++)
                ply[i] = new savecalcWork();
            pty = new partyWork();
            eventwk = new eventWork();
            mapwk = new MAP_WORK();
            sum = new byte[1];
        }
    }

    /// <summary>
    /// The system record of the old program: the player's profile and the counters that span all
    /// games. Its byte form is exactly 256 bytes in declared field order.
    /// </summary>
    [Serializable]
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public partial class _QVSYS
    {
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 24)] public sbyte[] buf;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 1)] public sbyte[] chk;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 16)] public sbyte[] name;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 3)] public sbyte[] chk2;
        public sbyte blood;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 3)] public sbyte[] chk3;
        public sbyte seiza;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 8)] public byte[] learning;
        public byte parLev;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 2)] public sbyte[] chk4;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 9)] public uint[] start;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 9)] public uint[] end;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 32)] public ushort[] id;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 9)] public uint[] end2;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 23)] public sbyte[] fill;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 1)] public sbyte[] sum;

        public const int ByteSize = 256;

        public _QVSYS()
        {
            buf = new sbyte[24];
            chk = new sbyte[1];
            name = new sbyte[16];
            chk2 = new sbyte[3];
            chk3 = new sbyte[3];
            learning = new byte[8];
            chk4 = new sbyte[2];
            start = new uint[9];
            end = new uint[9];
            id = new ushort[32];
            end2 = new uint[9];
            fill = new sbyte[23];
            sum = new sbyte[1];
        }

        public const int SizeOf = ByteSize;

        /// <summary>A new record read from a 256-byte form (see <see cref="_FromBytes"/>).</summary>
        public static _QVSYS FromBytes(byte[] data)
        {
            var r = new _QVSYS();
            r._FromBytes(data);
            return r;
        }

        /// <summary>
        /// Reads every field but <see cref="sum"/> from a 256-byte form. A shorter form (or none)
        /// reads as if the missing bytes were 0, so a damaged copy never reads past its end.
        /// </summary>
        public void _FromBytes(byte[] data)
        {
            data ??= Array.Empty<byte>();
            byte B(int i) => i < data.Length ? data[i] : (byte)0;
            int p = 0;
            void Bytes(sbyte[] dst, int n)
            {
                for (int i = 0; i < n; i++)
                    dst[i] = unchecked((sbyte)B(p + i));
                p += n;
            }
            EnsureArrays();
            Bytes(buf, 24);
            Bytes(chk, 1);
            Bytes(name, 16);
            Bytes(chk2, 3);
            blood = unchecked((sbyte)B(p++));
            Bytes(chk3, 3);
            seiza = unchecked((sbyte)B(p++));
            for (int i = 0; i < 8; i++)
                learning[i] = B(p++);
            parLev = B(p++);
            Bytes(chk4, 2);
            for (int i = 0; i < 9; i++, p += 4)
                start[i] = (uint)(B(p) | B(p + 1) << 8 | B(p + 2) << 16 | B(p + 3) << 24);
            for (int i = 0; i < 9; i++, p += 4)
                end[i] = (uint)(B(p) | B(p + 1) << 8 | B(p + 2) << 16 | B(p + 3) << 24);
            for (int i = 0; i < 32; i++, p += 2)
                id[i] = (ushort)(B(p) | B(p + 1) << 8);
            for (int i = 0; i < 9; i++, p += 4)
                end2[i] = (uint)(B(p) | B(p + 1) << 8 | B(p + 2) << 16 | B(p + 3) << 24);
            Bytes(fill, 23);
        }

        /// <summary>
        /// The 256-byte form of the record. Arrays of a record read from text may have other
        /// lengths: only their declared number of entries is written, and missing entries are 0.
        /// </summary>
        public byte[] ToBytes()
        {
            var data = new byte[ByteSize];
            int p = 0;
            void Bytes(sbyte[] src, int n)
            {
                for (int i = 0; i < n && src != null && i < src.Length; i++)
                    data[p + i] = unchecked((byte)src[i]);
                p += n;
            }
            void Words(uint[] src, int n)
            {
                for (int i = 0; i < n; i++, p += 4)
                {
                    uint v = src != null && i < src.Length ? src[i] : 0;
                    data[p] = (byte)v;
                    data[p + 1] = (byte)(v >> 8);
                    data[p + 2] = (byte)(v >> 16);
                    data[p + 3] = (byte)(v >> 24);
                }
            }
            Bytes(buf, 24);
            Bytes(chk, 1);
            Bytes(name, 16);
            Bytes(chk2, 3);
            data[p++] = unchecked((byte)blood);
            Bytes(chk3, 3);
            data[p++] = unchecked((byte)seiza);
            for (int i = 0; i < 8; i++, p++)
                data[p] = learning != null && i < learning.Length ? learning[i] : (byte)0;
            data[p++] = parLev;
            Bytes(chk4, 2);
            Words(start, 9);
            Words(end, 9);
            for (int i = 0; i < 32; i++, p += 2)
            {
                ushort v = id != null && i < id.Length ? id[i] : (ushort)0;
                data[p] = (byte)v;
                data[p + 1] = (byte)(v >> 8);
            }
            Words(end2, 9);
            Bytes(fill, 23);
            Bytes(sum, 1);
            return data;
        }

        /// <summary>
        /// Gives every array its declared length (entries beyond it dropped, missing ones 0), as
        /// a record read from text needs before code indexes it.
        /// </summary>
        public void EnsureArrays()
        {
            buf = SaveRepair.Fit(buf, 24);
            chk = SaveRepair.Fit(chk, 1);
            name = SaveRepair.Fit(name, 16);
            chk2 = SaveRepair.Fit(chk2, 3);
            chk3 = SaveRepair.Fit(chk3, 3);
            learning = SaveRepair.Fit(learning, 8);
            chk4 = SaveRepair.Fit(chk4, 2);
            start = SaveRepair.Fit(start, 9);
            end = SaveRepair.Fit(end, 9);
            id = SaveRepair.Fit(id, 32);
            end2 = SaveRepair.Fit(end2, 9);
            fill = SaveRepair.Fit(fill, 23);
            sum = SaveRepair.Fit(sum, 1);
        }
    }

    /// <summary>The old memory-card header; held by the save image but never created or written.</summary>
    public class _CARD_HED
    {
        public sbyte[] Magic = new sbyte[2];
        public sbyte Type;
        public sbyte BlockEntry;
        public sbyte[] Title = new sbyte[64];
        public sbyte[] reserve = new sbyte[28];
        public sbyte[] Clut = new sbyte[32];
        public sbyte[][] Icon = { new sbyte[128], new sbyte[128] };
    }

    /// <summary>The old memory-card file header with its two icon frames.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class _CARD
    {
        public sbyte[] Magic = new sbyte[2];
        public sbyte Type;
        public sbyte BlockEntry;
        public sbyte[] Title = new sbyte[64];
        public sbyte[] reserve = new sbyte[28];
        public sbyte[] Clut = new sbyte[32];
        public sbyte[,] Icon = new sbyte[2, 128];
    }

    /// <summary>The old memory-card file header without icons.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class _SCARD
    {
        public sbyte[] Magic = new sbyte[2];
        public sbyte Type;
        public sbyte BlockEntry;
        public sbyte[] Title = new sbyte[64];
        public sbyte[] reserve = new sbyte[28];
        public sbyte[] Clut = new sbyte[32];
    }

    /// <summary>The old system card image; nothing holds one.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class _SYSCARD
    {
        private sbyte[] Magic = new sbyte[2];
        private sbyte Type;
        private sbyte BlockEntry;
        private sbyte[] Title = new sbyte[64];
        private sbyte[] reserve = new sbyte[28];
        private sbyte[] Clut = new sbyte[32];
        private sbyte[,] Icon = new sbyte[1, 128];
        private sbyte[] data = new sbyte[256];
    }
}
