/*
 * Rebuilds the party's 256 item slots in menu order from a scratch copy held in the menu work. The
 * method saves and blanks the slots, then walks item_order_tbl and refills from slot 0, with k as
 * the next slot to write. Bounds in item_order_ino are paired with that table by position, not by
 * kind number, so the two must change together.
 */
namespace Veskara.Game;

// The inventory sort by symbol kind.
public partial class MainGame
{
    /// <summary>The item symbol kinds in inventory order.</summary>
    public int[] item_order_tbl = new int[] { 12, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 };

    /// <summary>Highest and lowest item number of each kind of <see cref="item_order_tbl"/>.</summary>
    public int[] item_order_ino = new int[]
    {
        254, 240, 15, 0, 47, 16, 87, 48, 119, 88, 127, 120, 159, 128, 167, 160, 175, 168, 183, 176, 191, 184, 199, 192, 239, 200,
    };

    /// <summary>Sorts the inventory by symbol kind: kinds 12 and 0 first in their previous order, then kinds 1 to 11 by falling item number.</summary>
    public void item_order()
    {
        var pty = PARTYWK_ADR;
        int n = _get_item_max(out _);
        var acc = MLWK.acc.a.b;
        for (int i = 0; i < 256; i++)
        {
            // The slots are also the output, so they are saved before blanking; slots not refilled
            // keep number 255 and count 0.
            acc[i].no = pty.item_a[i].itemNo;
            acc[i].cnt = pty.item_a[i].itemCnt;
            pty.item_a[i].itemNo = 255;
            pty.item_a[i].itemCnt = 0;
        }

        int k = 0;
        for (int t = 0; t < item_order_tbl.Length && k < n; t++)
        {
            int kind = item_order_tbl[t];
            if (kind != 12 && kind != 0)
            {
                // Kind 1 sits at t = 2, so entries 4 and 5 give 47 down to 16.
                int hi = item_order_ino[t * 2];
                int lo = item_order_ino[t * 2 + 1];
                for (int no = hi; no >= lo && k < n; no--)
                {
                    for (int j = 0; j < n; j++)
                    {
                        if (acc[j].no == no)
                        {
                            pty.item_a[k].itemNo = (byte)acc[j].no;
                            pty.item_a[k].itemCnt = (byte)acc[j].cnt;
                            k++;
                            // The first match ends the search, giving each number one slot.
                            break;
                        }
                    }
                }
            }
            else
            {
                for (int j = 0; j < n && k < n; j++)
                {
                    int sym = _get_item_symbol(acc[j].no, out _, out _);
                    // Both kinds pass together, so 3, 250, 7 keeps that order; the later turn for
                    // kind 0 finds them already placed.
                    if (sym != 12 && sym != 0) continue;
                    bool placed = false;
                    for (int m = 0; m < k; m++)
                    {
                        if (pty.item_a[m].itemNo == acc[j].no) { placed = true; break; }
                    }
                    if (placed) continue;
                    pty.item_a[k].itemNo = (byte)acc[j].no;
                    pty.item_a[k].itemCnt = (byte)acc[j].cnt;
                    k++;
                }
            }
        }
        _get_item_max(out _);
    }
}
