namespace Veskara.Game;

// The battlers' ground geometry shared by the set-up, the target choice and the area targets:
// positions, distances, angles and facings between battlers, by battler id (0-4 party, 5-9
// auxiliary, 128-132 monsters).
public partial class MainGame
{
    /// <summary>The drawing record of battler <paramref name="id"/>: a monster's (bit 0x80) or a member's; the spare record for an id outside both.</summary>
    public POS_TBL PosTblSet(int id)
    {
        var cw = COMM_ADDR;
        if (cw == null) return dummyPosTbl;
        if ((id & 0x80) != 0)
        {
            int m = id - 128;
            return m >= 0 && m < cw.monsterPos.Length ? cw.monsterPos[m] : dummyPosTbl;
        }
        return id >= 0 && id < cw.memberPos.Length ? cw.memberPos[id] : dummyPosTbl;
    }

    /// <summary>The battler's position: x and z of its current stage point, its height as y.</summary>
    public void XYZGet(int id, out SVECTOR vec)
    {
        var w = CurrentWorkSet(id);
        var p = w.xyz[w.posi >= 0 && w.posi < w.xyz.Length ? w.posi : 0];
        vec = new SVECTOR { vx = p.vx, vy = w.xyz_vy, vz = p.vz };
    }

    /// <summary>The battler's position written into <paramref name="pos"/> (its pad left as it is).</summary>
    public void XYZGet(int id, SVECTOR pos)
    {
        XYZGet(id, out SVECTOR v);
        pos.vx = v.vx;
        pos.vy = v.vy;
        pos.vz = v.vz;
    }

    /// <summary>The whole part of the ground distance between two battlers.</summary>
    public int Distance(int a, int b)
    {
        XYZGet(a, out var pa);
        XYZGet(b, out var pb);
        long dx = Math.Abs(pa.vx - pb.vx), dz = Math.Abs(pa.vz - pb.vz);
        return (int)Math.Sqrt(dx * dx + dz * dz);
    }

    public int Distance(long a, long b) => Distance(unchecked((int)a), unchecked((int)b));

    /// <summary>The angle from battler a to battler b (0-4095); −1 when both stand on one spot.</summary>
    public int Angle(int a, int b)
    {
        XYZGet(a, out var pa);
        XYZGet(b, out var pb);
        int dx = pb.vx - pa.vx, dz = pb.vz - pa.vz;
        if (dx == 0 && dz == 0) return -1;
        return (ratan2(dx, dz) + 4096) % 4096;
    }

    /// <summary>The angle from a point to battler b (0-4095).</summary>
    public int Angle2(SVECTOR point, int b)
    {
        XYZGet(b, out var pb);
        return (ratan2(pb.vx - point.vx, pb.vz - point.vz) + 4096) % 4096;
    }

    /// <summary>The facing (direction index 0-3) of battler a towards battler b.</summary>
    public byte Direction(int a, int b)
    {
        XYZGet(a, out var pa);
        XYZGet(b, out var pb);
        return (byte)SelectAngType(ratan2(pa.vz - pb.vz, pa.vx - pb.vx) - 1024);
    }

    public byte Direction(long a, long b) => Direction(unchecked((int)a), unchecked((int)b));

    /// <summary>The facing of battler a towards the nearest of the <paramref name="count"/> battlers from id <paramref name="first"/>.</summary>
    public byte NearTarDir(int a, int first, int count)
    {
        var quo = GLOBAL_ADDR.g_veskara_quo;
        if (count <= 0) return Direction(a, first);
        quo.sortCou = count;
        for (int k = 0; k < count && k < quo.sort.Length; k++)
        {
            quo.sort[k].tarNum = (uint)(first + k);
            quo.sort[k].value = (uint)Distance(a, first + k);
        }
        ValueSort();
        return Direction(a, (int)quo.sort[Math.Min(count, quo.sort.Length) - 1].tarNum);
    }
}
