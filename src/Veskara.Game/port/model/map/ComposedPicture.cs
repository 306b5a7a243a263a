using System.Runtime.InteropServices;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Data sizes of the composed picture and its parts (their packed layouts).</summary>
    public static readonly int SizeOf_MAPBUF = RecordSizeOf<MAPBUF>();
    public static readonly int SizeOf_SEQBUF = RecordSizeOf<SEQBUF>();
    public static readonly int SizeOf_CELBUF = RecordSizeOf<CELBUF>();
    public static readonly int SizeOf_COLBUF = RecordSizeOf<COLBUF>();
    public static readonly int SizeOf_EXTRA_PEOPLE = RecordSizeOf<EXTRA_PEOPLE>();

    /// <summary>
    /// A picture composed from several characters' pictures. Its data form (80,448 bytes) is a
    /// picture file: a header of part offsets and an end mark, then the parts.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct EXTRA_PEOPLE
    {
        public ushort map;
        public ushort seq;
        public ushort cel;
        public ushort col;
        public ushort tex;
        public ushort end;
        public MAPBUF mapbuf;
        public SEQBUF seqbuf;
        public CELBUF celbuf;
        public COLBUF colbuf;
        public TEXBUF texbuf;

        public EXTRA_PEOPLE()
        {
            mapbuf = new MAPBUF();
            seqbuf = new SEQBUF();
            celbuf = new CELBUF();
            colbuf = new COLBUF();
            texbuf = new TEXBUF();
        }
    }

    /// <summary>The map part: the offset table (first entry 68, its length) and the groups.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct MAPBUF
    {
        public ushort[] hed;
        public byte[] map;

        public MAPBUF()
        {
            hed = new ushort[34];
            map = new byte[24576];
        }
    }

    /// <summary>The sequence part: the offset table (first entry 484) and the sequences.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct SEQBUF
    {
        public ushort[] hed;
        public byte[] seq;

        public SEQBUF()
        {
            hed = new ushort[242];
            seq = new byte[6144];
        }
    }

    /// <summary>The cell part.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct CELBUF
    {
        public byte[] cel;

        public CELBUF()
        {
            cel = new byte[49152];
        }
    }

    /// <summary>The colour part: size and the first colour word.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct COLBUF
    {
        public ushort w;
        public ushort h;
        public ushort[] col;

        public COLBUF()
        {
            col = new ushort[1];
        }
    }

    /// <summary>The texture part: size and the first pixel word.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct TEXBUF
    {
        public ushort w;
        public ushort h;
        public ushort[] pix;

        public TEXBUF()
        {
            pix = new ushort[1];
        }
    }

    // ---- fixed buffers ---------------------------------------------------------------------

    /// <summary>The cell part of a frozen picture.</summary>
    public class CELBUF2
    {
        public byte[] cel = new byte[105600];
    }

    /// <summary>The map part of a frozen picture; its groups start empty.</summary>
    public class MAPBUF2
    {
        public ushort[] hed = new ushort[2];
        public MAP_GROUP[] map = new MAP_GROUP[2];
    }

    /// <summary>The sequence part of a frozen picture; its sequences start empty.</summary>
    public class SEQBUF2
    {
        public ushort[] hed = new ushort[2];
        public TIME_TABLE[] seq = new TIME_TABLE[2];
    }

    public class FHENBUF
    {
        public ushort[] tmp16 = new ushort[256];
        public ushort[] tmp8 = new ushort[128];
    }

    /// <summary>Scratch of the menu start.</summary>
    public class TBUF
    {
        public uint[] buf = new uint[192];
    }

    public class TBUF1
    {
        public uint[] buf = new uint[32];
    }
}
