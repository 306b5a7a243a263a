namespace Veskara.Game;

// Short accessors to the work areas. Every index is checked before it is used: a number
// outside its array raises ArgumentOutOfRangeException naming the accessor, the number and the
// valid range, and nothing is read or written.
public partial class MainGame
{
    /// <summary>The character record of character number <paramref name="no"/> (0-40; 64 reaches entry 40).</summary>
    public calcWork PLWK(int no)
    {
        if (no != 64 && (uint)no > 40)
            throw OutOfRange(nameof(PLWK), "character number", no, "0-40 or 64");
        return PLAYERWK_ADR[no];
    }

    /// <summary>The character number at party position <paramref name="no"/>.</summary>
    public byte PPNO(int no)
    {
        var chrNo = PARTYWK_ADR.chrNo;
        if ((uint)no >= (uint)chrNo.Length)
            throw OutOfRange(nameof(PPNO), "party position", no, $"0-{chrNo.Length - 1}");
        return chrNo[no];
    }

    /// <summary>Scenario flag byte <paramref name="no"/>.</summary>
    public byte SNRO(int no) => PARTYWK_ADR.snroFlg[SnroIndex(nameof(SNRO), no)];

    /// <summary>Stores <paramref name="Value"/> in scenario flag byte <paramref name="no"/> and returns it.</summary>
    public byte SNRO(int no, byte Value) => PARTYWK_ADR.snroFlg[SnroIndex(nameof(SNRO), no)] = Value;

    /// <summary>Picture block <paramref name="no"/> of the group that starts at block <paramref name="adr"/>.</summary>
    public PBWORK PBS(int adr, int no)
    {
        var pb = MLWK.pb;
        long i = (long)adr + no;
        if (i < 0 || i >= pb.Length)
            throw OutOfRange(nameof(PBS), "picture block", i, $"0-{pb.Length - 1}");
        return pb[i];
    }

    /// <summary>Field object <paramref name="no"/> of the current map.</summary>
    public OBJ_WORK OBJWK(int no)
    {
        var obj = MAPWK.obj;
        if ((uint)no >= (uint)obj.Length)
            throw OutOfRange(nameof(OBJWK), "field object", no, $"0-{obj.Length - 1}");
        return obj[no];
    }

    /// <summary>Turns entry number 40 of the character array back into character number 64.</summary>
    public short _chk_ren(ref short no)
    {
        if (no == 40)
            no = 64;
        return no;
    }

    /// <summary>Turns entry number 40 of the character array back into character number 64.</summary>
    public int _chk_ren(ref int no)
    {
        if (no == 40)
            no = 64;
        return no;
    }

    private int SnroIndex(string op, int no)
    {
        int n = PARTYWK_ADR.snroFlg.Length;
        if ((uint)no >= (uint)n)
            throw OutOfRange(op, "scenario flag byte", no, $"0-{n - 1}");
        return no;
    }

    private static ArgumentOutOfRangeException OutOfRange(string op, string what, long value, string range) =>
        new(what, value, $"{op}: {what} {value} is outside {range}");
}
