using static Veskara.Game.EffGate;

namespace Veskara.Game;

// Idioms of the programs that place models and sprites on a battler: its centre (the position
// record's pos in whole units), a grey colour record, a textured model of the overlay at a place
// with a turn and a scale, and a matrix loaded into the coprocessor by the program itself.
public abstract partial class PSXAsmModule
{
    /// <summary>The battler's position <c>pos</c> / 4096 into the SVECTOR at <paramref name="dst"/> (gates 7 and 106).</summary>
    protected internal void Centre(uint dst, int battler) => Gate(EffGate_TC_CopySVV, dst, PosRecord(battler) + OffsetOfPosPos);

    /// <summary>A colour record at <paramref name="at"/> of red, green and blue the low byte of <paramref name="level"/>; its address.</summary>
    protected internal uint Grey(uint at, int level)
    {
        for (uint k = 0; k < 3; k++) SetByte(at + k, level & 0xFF);
        return at;
    }

    /// <summary>
    /// The overlay's model item 0 at <paramref name="pos"/>, turned by <paramref name="ang"/> and scaled
    /// by the long vector <paramref name="scale"/> (matrix at <paramref name="m"/>; gates 49 and
    /// <paramref name="rotGate"/>, light off), drawn in <paramref name="colour"/> from the task's
    /// page in colour table <paramref name="table"/> (gates 176 and 74). The camera is the caller's.
    /// </summary>
    protected internal void DrawModel(uint m, uint pos, uint ang, uint scale, uint colour, int table = 90, int rotGate = EffGate_TC_SetRMatrixS)
    {
        PlaceModel(m, pos, ang, scale, 0, rotGate);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, (uint)table);
    }

    /// <summary>The rotation of the console matrix at <paramref name="m"/> into the coprocessor's control registers.</summary>
    protected internal void LoadRotation(uint m)
    {
        for (int k = 0; k < 4; k++)
        {
            LW(ref t0, m, 4 * k);
            CTC2(t0, PSXAsm.R11R12 + k);
        }
        LH(ref t0, m, 16);
        CTC2(t0, PSXAsm.R33);
    }

    /// <summary>A point under the battler: its x and z on the floor (y 48).</summary>
    protected internal void FootPoint(int battler, uint point)
    {
        Centre(point, battler);
        SetHalf(point + 2, 48);
    }

    /// <summary>
    /// The executor's point: its position (the first executor's <c>pos</c> / 4096) plus the
    /// animation request's position 0, into the SVECTOR at <paramref name="dst"/> (gates 7, 106, 154).
    /// </summary>
    protected internal void CasterPoint(uint dst)
    {
        Gate(EffGate_TC_CopySVV, dst, PosRecord(Byte(ExecIds)) + OffsetOfPosPos);
        Gate(EffGate_S_ReqArgPosAdd, 0, dst);
    }
}
