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
        var p = GroundPoint(id);
        vec = new SVECTOR { vx = p.X, vy = p.Y, vz = p.Z };
    }

    /// <summary>The battler's position written into <paramref name="pos"/> (its pad left as it is).</summary>
    public void XYZGet(int id, SVECTOR pos)
    {
        var p = GroundPoint(id);
        pos.vx = p.X;
        pos.vy = p.Y;
        pos.vz = p.Z;
    }

    /// <summary>A battler's position as <see cref="XYZGet(int, out SVECTOR)"/> gives it, as a value.</summary>
    private readonly record struct GroundSpot(short X, short Y, short Z);

    private GroundSpot GroundPoint(int id)
    {
        var w = CurrentWorkSet(id);
        var p = w.xyz[w.posi >= 0 && w.posi < w.xyz.Length ? w.posi : 0];
        return new GroundSpot(p.vx, w.xyz_vy, p.vz);
    }

    /// <summary>The whole part of the ground distance between two battlers.</summary>
    public int Distance(int a, int b)
    {
        var pa = GroundPoint(a);
        var pb = GroundPoint(b);
        long dx = Math.Abs(pa.X - pb.X), dz = Math.Abs(pa.Z - pb.Z);
        return (int)Math.Sqrt(dx * dx + dz * dz);
    }

    public int Distance(long a, long b) => Distance(unchecked((int)a), unchecked((int)b));

    /// <summary>The angle from battler a to battler b (0-4095); −1 when both stand on one spot.</summary>
    public int Angle(int a, int b)
    {
        var pa = GroundPoint(a);
        var pb = GroundPoint(b);
        int dx = pb.X - pa.X, dz = pb.Z - pa.Z;
        if (dx == 0 && dz == 0) return -1;
        return (ratan2(dx, dz) + 4096) % 4096;
    }

    /// <summary>The angle from a point to battler b (0-4095).</summary>
    public int Angle2(SVECTOR point, int b)
    {
        var pb = GroundPoint(b);
        return (ratan2(pb.X - point.vx, pb.Z - point.vz) + 4096) % 4096;
    }

    /// <summary>The facing (direction index 0-3) of battler a towards battler b.</summary>
    public byte Direction(int a, int b)
    {
        var pa = GroundPoint(a);
        var pb = GroundPoint(b);
        return (byte)SelectAngType(ratan2(pa.Z - pb.Z, pa.X - pb.X) - 1024);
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
