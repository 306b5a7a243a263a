namespace Veskara.Game;

// Stand-ins for members that other branches own, declared only so that the party operations,
// the field work and the menu work build and run: the game object's work areas and item table
// (construction), the frame lock, the delayed-achievement list and the platform bridge
// (runtime), the inventory search and slot count (field scripts), the technique bits and
// symbols (menu symbols), the shop's spell tables, and three records of the battle, effect and
// screen-buffer groups. Each block is deleted when the branch that owns it is merged; nothing
// here is meant to stay.
public partial class MainGame
{
    // ---- work areas the game object's construction builds ------------------------------------

    public partyWork PARTYWK_ADR = new partyWork();

    public PLAYER_WORK_ADR PLAYERWK_ADR = new PLAYER_WORK_ADR();

    public MAP_WORK MAPWK = new MAP_WORK();

    public WORK_MENU MLWK = new WORK_MENU();

    /// <summary>The item table (256 rows), filled by the global data loader.</summary>
    public static WEAPON_DATA[] global_it_data = ArrayExtension.Create<WEAPON_DATA>(256);

    // ---- runtime: the frame lock and the delayed achievements --------------------------------

    /// <summary>The frame lock (re-entrant).</summary>
    public object mThradLockObj = new object();

    public List<TrophyDelay> mTrophyDelayList = new List<TrophyDelay>();

    // ---- field scripts: inventory search and tidy-up, equipment slot count -------------------

    /// <summary>
    /// Looks item <paramref name="no"/> up in the inventory (compacting it first when
    /// <paramref name="type"/> is 0): <paramref name="flg"/> 1 and <paramref name="adr"/> its
    /// entry when found; otherwise <paramref name="flg"/> 0 and <paramref name="adr"/> the end
    /// marker's entry, or 256 when entries 0-255 hold no end marker.
    /// </summary>
    public void _get_item_serch(ref int flg, ref int adr, int no, int type)
    {
        if (type == 0)
        {
            int max = 0;
            _get_item_max(ref max);
        }
        flg = 0;
        var items = PARTYWK_ADR.item_a;
        for (int i = 0; i < 256; i++)
        {
            if (items[i].itemNo == 255)
            {
                adr = i;
                return;
            }
            if (items[i].itemNo == no)
            {
                flg = 1;
                adr = i;
                return;
            }
        }
        adr = 256;
    }

    /// <summary>
    /// Tidies the inventory: an entry whose count is 0 or whose number is 255 (but not both) is
    /// removed, later entries moving up and entry 255 becoming the end entry (255, 0); the count
    /// of every kept entry is cut to its limit. <paramref name="max"/> becomes the number of kept entries.
    /// </summary>
    public void _get_item_max(ref int max)
    {
        var items = PARTYWK_ADR.item_a;
        max = 0;
        int i = 0;
        while (i < 256)
        {
            ref var e = ref items[i];
            if ((e.itemNo == 255) != (e.itemCnt == 0))
            {
                Array.Copy(items, i + 1, items, i, 255 - i);
                items[255] = new partyWork_item { itemNo = 255, itemCnt = 0 };
                continue;
            }
            if (e.itemNo != 255)
            {
                int limit = e.itemNo == 240 ? 50 : 99;
                if (e.itemCnt > limit)
                    e.itemCnt = (byte)limit;
                max++;
            }
            i++;
        }
    }

    /// <summary>Equipment slots of character <paramref name="pno"/>: 8 for race bits 0-2, else 4 for bit 3, else 0.</summary>
    public int eqip_item_slot_chk(int pno)
    {
        int race = PLWK(pno).race;
        if ((race & 0x07) != 0)
            return 8;
        return (race & 0x08) != 0 ? 4 : 0;
    }

    // ---- menu symbols: technique bits ---------------------------------------------------------

    /// <summary>Technique groups: (group, first bit, bit count) × 17.</summary>
    public ushort[] waza_bit_data =
    [
        0, 0, 64, 1, 64, 16, 2, 80, 48, 4, 256, 8, 5, 264, 8, 6, 272, 8, 7, 280, 8, 8, 288, 8,
        9, 296, 8, 10, 304, 8, 11, 312, 8, 12, 320, 8, 13, 328, 8, 14, 336, 8, 15, 344, 8,
        16, 352, 21, 17, 373, 139,
    ];

    /// <summary>The bit count of technique group <paramref name="wno"/> with its first bit in <paramref name="no"/>; 0 (and <paramref name="no"/> unchanged) when there is no such group.</summary>
    public int _get_waza_bit_len(int wno, ref int no)
    {
        for (int i = 0; i + 2 < waza_bit_data.Length; i += 3)
        {
            if (waza_bit_data[i] == wno)
            {
                no = waza_bit_data[i + 1];
                return waza_bit_data[i + 2];
            }
        }
        return 0;
    }

    /// <summary>Skill bit <paramref name="bno"/> of character <paramref name="pno"/> (bit 7 − bno mod 8 of byte bno / 8), 0 or 1.</summary>
    public int waza_bit_chk(int pno, int bno) => (PLWK(pno).getskill[bno / 8] >> (7 - bno % 8)) & 1;

    private static readonly ushort[] s_spellSymbolX = [32, 48, 64, 80, 96, 112, 128, 192, 144, 160, 176, 208];

    /// <summary>The symbol kind of technique or spell <paramref name="no"/> and its place on the symbol sheet.</summary>
    public int _get_waza_symbol(int no, out ushort x, out ushort y)
    {
        uint n = unchecked((uint)no);
        y = 16;
        switch (n)
        {
            case < 64: x = 176; return 0;
            case < 96: x = 208; return 1;
            case < 128: x = 192; return 2;
            case < 256: x = 224; return 3;
            case < 352:
                int g = (int)(n - 256) / 8;
                x = s_spellSymbolX[g];
                y = 32;
                return unchecked((int)0x80000004) + g;
            case < 384: x = 16; y = 32; return 16;
            case < 432: x = 240; return 17;
            case < 480: x = 240; return 18;
            case < 512: x = 240; return 19;
            default: x = 240; y = 48; return -1;
        }
    }
}

// ---- shop constants: the spell schools' skill bytes -------------------------------------------

public static class ShopConstant
{
    private static readonly int[] s_skillIndex = [88, 89, 90, 91, 92, 93, 94, 95, 96, 97];
    private static readonly int[] s_inverseMagicNo = [5, 4, 7, 6, 9, 8, 11, 10, 13, 12];

    /// <summary>For spell school 4-13, the character byte-map offset of its skill byte; -1 otherwise.</summary>
    public static int GetSkillIndex(int magicNo) => magicNo >= 4 && magicNo <= 13 ? s_skillIndex[magicNo - 4] : -1;

    /// <summary>For spell school 4-13, the opposite school; -1 otherwise.</summary>
    public static int GetInverseMagicNo(int magicNo) => magicNo >= 4 && magicNo <= 13 ? s_inverseMagicNo[magicNo - 4] : -1;
}

// ---- runtime: the platform bridge's achievement calls ----------------------------------------

public class PlatformBridge
{
    public enum eTrophy
    {
        Millionaire = 30,
    }

    public static PlatformBridge Instance { get; } = new PlatformBridge();

    public void TrophyUpdate()
    {
    }

    public void TrophyUnlock(eTrophy trophy)
    {
    }
}

// ---- records of the battle, effect and screen-buffer groups ---------------------------------

public partial class MainGame
{
    /// <summary>One queued field battle (battle records).</summary>
    public class BTWK
    {
    }

    /// <summary>The argument block of the field screen effects (effect records).</summary>
    public class EFFECT_ARGV
    {
    }

    /// <summary>The screen work of a field draw buffer (screen-buffer records).</summary>
    public class SB
    {
    }
}
