namespace Veskara.Game;

// The item and technique symbols of the menu symbol sheet, and the kinds a character has equipped.
public partial class MainGame
{
    private static readonly ushort[] sWazaGroupSymbolX = { 32, 48, 64, 80, 96, 112, 128, 192, 144, 160, 176, 208 };

    /// <summary>The symbol kind of an item and its position on the menu symbol sheet.</summary>
    public int _get_item_symbol(int no, out ushort x, out ushort y)
    {
        uint n = (uint)no;
        y = 16;
        if (n <= 15) { x = 0; return 0; }
        if (n <= 47) { x = 16; return 1; }
        if (n <= 87) { x = 32; return 2; }
        if (n <= 119) { x = 48; return 3; }
        if (n <= 127) { x = 64; return 4; }
        if (n <= 159) { x = 144; y = 64; return 5; }
        if (n <= 167) { x = 96; return 6; }
        if (n <= 175) { x = 80; return 7; }
        if (n <= 183) { x = 112; return 8; }
        if (n <= 191) { x = 128; return 9; }
        if (n <= 199) { x = 144; return 10; }
        if (n <= 239) { x = 160; return 11; }
        if (n <= 254) { x = 0; return 12; }
        x = 240;
        y = 48;
        return -1;
    }

    /// <summary>The symbol kind of a technique and its position on the menu symbol sheet.</summary>
    public int _get_waza_symbol(int no, out ushort x, out ushort y)
    {
        uint n = (uint)no;
        y = 16;
        if (n <= 63) { x = 176; return 0; }
        if (n <= 95) { x = 208; return 1; }
        if (n <= 127) { x = 192; return 2; }
        if (n <= 255) { x = 224; return 3; }
        if (n <= 351)
        {
            int g = (int)(n - 256) / 8;
            x = sWazaGroupSymbolX[g];
            y = 32;
            return unchecked((int)0x80000004) + g;
        }
        if (n <= 383) { x = 16; y = 32; return 16; }
        if (n <= 431) { x = 240; return 17; }
        if (n <= 479) { x = 240; return 18; }
        if (n <= 511) { x = 240; return 19; }
        x = 240;
        y = 48;
        return -1;
    }

    /// <summary>Marks the symbol kinds of a character's eight equipped items in <paramref name="sts"/> (12 entries).</summary>
    public void _get_now_def(int pno, int[] sts)
    {
        for (int i = 0; i < 12; i++) sts[i] = 0;
        var pl = PLWK(pno);
        for (int i = 0; i < 8; i++)
        {
            int kind = _get_item_symbol(pl.eqpItm[i], out _, out _);
            if (kind == -1) continue;
            sts[kind] = 1;
            if (kind == 6)
            {
                sts[5] = 1;
                sts[8] = 1;
                sts[9] = 1;
                sts[10] = 1;
            }
        }
    }
}
