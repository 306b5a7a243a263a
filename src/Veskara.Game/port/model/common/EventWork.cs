using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The record through which the field, its scripts, the battle and the menus hand values to
    /// each other. Its 320-byte console layout is both its byte map and its marshalled form.
    /// </summary>
    [Serializable]
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("debug", "Value", 0, 1)]
    [BitField("reset", "Value", 1, 1)]
    [BitField("demo", "Value", 2, 1)]
    [BitField("sound", "Value", 3, 1)]
    [BitField("battle", "Value", 4, 1)]
    [BitField("encoun", "Value", 5, 1, Property = "encount")]
    [BitField("font2", "Value", 6, 2)]
    [BitField("battle_data_main", "battle_data", 0, 4, ReadOnly = true, NoConstants = true)]
    [BitField("battle_data_sub", "battle_data", 4, 2, ReadOnly = true, NoConstants = true)]
    [BitField("battle_data_snd", "battle_data", 6, 1, ReadOnly = true, NoConstants = true)]
    [BitField("battle_data_strong", "battle_data", 7, 1, ReadOnly = true, NoConstants = true)]
    [BitField("battle_data_limit", "battle_data", 8, 3, ReadOnly = true, NoConstants = true)]
    [BitField("battle_data_no_escape", "battle_data", 11, 1, ReadOnly = true, NoConstants = true)]
    [BitField("battle_data_fill_2", "battle_data", 12, 1, ReadOnly = true, NoConstants = true)]
    [BitField("battle_data_no_exit", "battle_data", 13, 1, ReadOnly = true, NoConstants = true)]
    [BitField("battle_data_special", "battle_data", 14, 1, ReadOnly = true, NoConstants = true)]
    [BitField("battle_data_battle", "battle_data", 15, 1, ReadOnly = true, NoConstants = true)]
    public partial class eventWork
    {
        public byte battle_inf;
        public byte battle_evnum;
        public ushort battle_data;
        public byte battle_scr;
        public byte battle_status;
        public byte menu_type;
        public byte menu_arg1;
        public byte menu_status;
        public byte Value;
        public ushort mapNo;
        public ushort xpos;
        public ushort zpos;
        public byte dir;
        public byte musicNo;
        public byte sound_no;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = FillerLength)]
        public byte[] filler;
        public byte region_sound;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = RegionLength)]
        public byte[] region;
        public uint region_flg;
        public uint counter;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = WkLength)]
        public byte[] wk;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = TempLength)]
        public byte[] temp;

        public const int FillerLength = 1;
        public const int RegionLength = 3;
        public const int WkLength = 32;
        public const int TempLength = 256;
        public const int ByteSize = 320;

        /// <summary>Byte offset of the additional-contents flag (entry 192 of <see cref="temp"/>).</summary>
        public const int AddContentsOffset = 256;

        public eventWork()
        {
            filler = new byte[FillerLength];
            region = new byte[RegionLength];
            wk = new byte[WkLength];
            temp = new byte[TempLength];
            temp[AddContentsOffset - 64] = 1;
        }

        public const int SizeOf = ByteSize;

        /// <summary>
        /// The byte at offset <paramref name="ofs"/> of the 320-byte image; 0 beyond its end, and
        /// 0 with an error in the log for a negative offset.
        /// </summary>
        public byte GetValue(int ofs)
        {
            switch (ofs)
            {
                case < 0:
                    Veskara.Engine.Log.Error($"eventWork.GetValue: offset {ofs}");
                    return 0;
                case 0: return battle_inf;
                case 1: return battle_evnum;
                case 2: return (byte)battle_data;
                case 3: return (byte)(battle_data >> 8);
                case 4: return battle_scr;
                case 5: return battle_status;
                case 6: return menu_type;
                case 7: return menu_arg1;
                case 8: return menu_status;
                case 9: return Value;
                case 10: return (byte)mapNo;
                case 11: return (byte)(mapNo >> 8);
                case 12: return (byte)xpos;
                case 13: return (byte)(xpos >> 8);
                case 14: return (byte)zpos;
                case 15: return (byte)(zpos >> 8);
                case 16: return dir;
                case 17: return musicNo;
                case 18: return sound_no;
                case 19: return filler[0];
                case 20: return region_sound;
                case >= 21 and <= 23: return region[ofs - 21];
                case >= 24 and <= 27: return (byte)(region_flg >> (8 * (ofs - 24)));
                case >= 28 and <= 31: return (byte)(counter >> (8 * (ofs - 28)));
                case >= 32 and <= 63: return wk[ofs - 32];
                case >= 64 and < ByteSize: return temp[ofs - 64];
                default: return 0;
            }
        }

        /// <summary>
        /// Stores the low 8 bits of <paramref name="val"/> in the script work bytes (32-63) or the
        /// temporary bytes (64-319); any other offset is ignored.
        /// </summary>
        public void SetValue(int ofs, int val)
        {
            if (ofs >= 32 && ofs <= 63)
                wk[ofs - 32] = unchecked((byte)val);
            else if (ofs >= 64 && ofs < ByteSize)
                temp[ofs - 64] = unchecked((byte)val);
        }

        public bool IsAddContents() => GetValue(AddContentsOffset) != 0;

        public void SetAddContents(bool isAddContents) => SetValue(AddContentsOffset, isAddContents ? 1 : 0);

        /// <summary>A copy of the named fields; the four arrays are shared with this record.</summary>
        public eventWork clone() => (eventWork)MemberwiseClone();
    }

    /// <summary>The event work's temporary byte <paramref name="index"/> (0-255).</summary>
    public byte GetEventWorkTemp(int index) => EVENTWK.temp[index];
}
