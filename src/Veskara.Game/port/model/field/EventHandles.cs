using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>An event handle: event number, global bit, type (message, map jump, region, move) and battle bit.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("data", "Value", 0, 12)]
    [BitField("global", "Value", 12, 1)]
    [BitField("type", "Value", 13, 2)]
    [BitField("battle", "Value", 15, 1)]
    public partial class HD_EVENT
    {
        public ushort Value;

        public const int SizeOf = 2;
    }

    /// <summary>An event handle word read for a battle.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("fill", "Value", 0, 13)]
    [BitField("no_exit", "Value", 13, 1)]
    [BitField("special", "Value", 14, 1)]
    [BitField("battle", "Value", 15, 1)]
    public partial class HD_BATTLE
    {
        public ushort Value;

        public const int SizeOf = 2;
    }

    /// <summary>A move-script handle: entry of the move section's offset table and the global bit.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("data", "Value", 0, 12)]
    [BitField("global", "Value", 12, 1)]
    [BitField("fill", "Value", 13, 3)]
    public partial class HD_MOVE
    {
        public ushort Value;

        public const int SizeOf = 2;
    }

    /// <summary>One slot of the event queue.</summary>
    [BitField("trg", "Value", 0, 1)]
    [BitField("fill", "Value", 1, 7)]
    public partial class EVWK
    {
        public HD_EVENT event_;
        public byte my;
        public byte you;
        public byte Value;
        private byte fill_fill;

        public EVWK()
        {
            event_ = new HD_EVENT();
        }
    }

    /// <summary>The option byte of a map jump.</summary>
    [Serializable]
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("fill", "Value", 0, 2)]
    [BitField("true_se", "Value", 2, 1)]
    [BitField("cross_fade", "Value", 3, 1)]
    [BitField("fade_in_off", "Value", 4, 1)]
    [BitField("fade_out_off", "Value", 5, 1)]
    [BitField("invisible", "Value", 6, 1)]
    [BitField("mess_off", "Value", 7, 1)]
    public partial class JMPINF
    {
        public byte Value;
    }

    /// <summary>The 8-byte map-jump record of map and script data (packed).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("z", "Value6", 0, 12)]
    [BitField("dir", "Value6", 12, 4)]
    public partial class MESS_JMP
    {
        public JMPINF inf;
        public sbyte music;
        public ushort mapno;
        public short x;
        public ushort Value6;

        public const int SizeOf = 8;

        /// <summary>
        /// Reads a jump record at <paramref name="startIndex"/> through its flat twin and gives
        /// <paramref name="record"/> a new option byte record; returns <paramref name="record"/>.
        /// </summary>
        public static MESS_JMP ToClass(StrReader reader, MESS_JMP record, int startIndex)
        {
            var pack = reader.ToNewClass<MESS_JMP_PACK>(startIndex);
            record.inf = new JMPINF { Value = pack.inf };
            record.music = pack.music;
            record.mapno = pack.mapno;
            record.x = pack.x;
            record.Value6 = pack.Value6;
            return record;
        }
    }

    /// <summary>The flat form of <see cref="MESS_JMP"/> as it lies in data: the option byte as its word.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MESS_JMP_PACK
    {
        public byte inf;
        public sbyte music;
        public ushort mapno;
        public short x;
        public ushort Value6;

        public const int SizeOf = 8;
    }

    /// <summary>A jump record of the same layout as <see cref="MESS_JMP"/>; nothing reads it.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class JmpData
    {
        public byte info;
        public byte mscn;
        public ushort mapn;
        public Pos jmpp;

        public JmpData()
        {
            jmpp = new Pos();
        }
    }

    /// <summary>A 3-byte jump record; nothing reads it.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class ID_JMP
    {
        public byte bit_dir;
        public sbyte vx;
        public sbyte vz;
    }

    /// <summary>A rectangle event of a map area (12 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("type", "Value", 0, 2)]
    [BitField("set_ans", "Value", 2, 1)]
    [BitField("set_mre", "Value", 3, 1)]
    [BitField("strong", "Value", 4, 1)]
    [BitField("fill", "Value", 5, 10)]
    [BitField("mre", "Value", 15, 1, Property = "mre_")]
    public partial class RectEvent
    {
        public ushort Value;
        public ushort event_;
        public ushort x;
        public ushort y;
        public ushort h;
        public ushort w;

        public const int SizeOf = 12;
    }
}
