namespace Veskara.Game;

// Small routines of the menu work and the map id, and the console's memory fill.
public partial class MainGame
{
    public int NOWID_PMC => MAPWK.mapid.pm_cnt;

    public int NOWID_RGBC => MAPWK.mapid.rgb_cnt;

    public int _get_nowow() => MLWK.ow[MLWK.tbufno];

    public void DSC_chk()
    {
        MLWK.fbuf_cnt = 0;
        MLWK.dbuf_cnt = 0;
    }

    /// <summary>Console number conversion; nothing is converted, the length is returned.</summary>
    public int hex_bcd_chg(int flag, int len, int value, byte[] ans) => len;

    public void ChangeClearPAD(int val)
    {
    }

    /// <summary>Stores <paramref name="data"/> into the first <paramref name="len"/> / <paramref name="type"/> elements of the array.</summary>
    public void tsetmem(Array array, int len, int type, int data)
    {
        if (type == 0 || array == null) return;
        int count = len / type;
        if (count > array.Length) count = array.Length;
        Type elem = array.GetType().GetElementType();
        for (int i = 0; i < count; i++)
        {
            object v;
            if (type == 4) v = ConvertStoredValue(elem, unchecked((uint)data));
            else if (type == 2) v = ConvertStoredValue(elem, unchecked((ushort)data));
            else v = ConvertStoredValue(elem, data);
            array.SetValue(v, i);
        }
    }

    private static object ConvertStoredValue(Type elem, long value)
    {
        if (elem == typeof(byte)) return unchecked((byte)value);
        if (elem == typeof(sbyte)) return unchecked((sbyte)value);
        if (elem == typeof(ushort)) return unchecked((ushort)value);
        if (elem == typeof(short)) return unchecked((short)value);
        if (elem == typeof(uint)) return unchecked((uint)value);
        if (elem == typeof(int)) return unchecked((int)value);
        if (elem == typeof(ulong)) return unchecked((ulong)value);
        if (elem == typeof(long)) return value;
        return Convert.ChangeType(value, elem);
    }
}
