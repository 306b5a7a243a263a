namespace Veskara.Game;

// A character's technique slots and skill bits by race and technique group.
public partial class MainGame
{
    /// <summary>Technique groups of a character's skill bits: (group, first bit, bit count) triples.</summary>
    public ushort[] waza_bit_data = new ushort[]
    {
        0, 0, 64, 1, 64, 16, 2, 80, 48, 4, 256, 8, 5, 264, 8, 6, 272, 8, 7, 280, 8, 8, 288, 8, 9, 296, 8,
        10, 304, 8, 11, 312, 8, 12, 320, 8, 13, 328, 8, 14, 336, 8, 15, 344, 8, 16, 352, 21, 17, 373, 139,
    };

    /// <summary>The index of the lowest race bit (0-3) of a character, 4 when none is set.</summary>
    public int race_chk(int no)
    {
        int race = PLWK(no).race;
        for (int i = 0; i < 4; i++)
            if ((race & (1 << i)) != 0) return i;
        return 4;
    }

    /// <summary>A character's technique slot count by race.</summary>
    public int eqip_waza_slot_chk(int pno)
    {
        var pl = PLWK(pno);
        int race = pl.race;
        if ((race & 1) != 0) return 8;
        if ((race & 2) != 0) return pno == 5 ? 4 : 0;
        if ((race & 4) != 0)
        {
            int a = 0, b = 0;
            paracalc(pl, 6, ref a, ref b);
            int h = pl.hndNow + pl.hndAmp;
            int count = h / 16 + 2;
            return count > 8 ? 8 : count;
        }
        return race & 8;
    }

    /// <summary>The first bit and bit count of a technique group; 0 for an unknown group (then <paramref name="no"/> is 0).</summary>
    public int _get_waza_bit_len(int wno, out int no)
    {
        no = 0;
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

    /// <summary>Bit <paramref name="bno"/> of a character's skill bits (most significant bit of byte 0 first).</summary>
    public int waza_bit_chk(int pno, int bno)
    {
        var skill = PLWK(pno).getskill;
        return (skill[bno / 8] >> (7 - bno % 8)) & 1;
    }
}
