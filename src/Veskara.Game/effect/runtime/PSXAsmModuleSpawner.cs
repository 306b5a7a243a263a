using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The frame code of the launchers that spawn children toward a target: the first frame's child
// table with the target and the count read from the sequence, the end of a frame that runs the
// children and ends the thread once nothing is left to do, and two small records.
public abstract partial class PSXAsmModule
{
    /// <summary>
    /// The first frame of a launcher: a child table of <paramref name="count"/> entries of
    /// <paramref name="size"/> bytes (and a fresh work block), the target id (gate 2's slot of the
    /// target list) at <paramref name="target"/> and the sequence's count byte at <paramref name="countAt"/>.
    /// </summary>
    protected internal void TargetAndCount(uint count, uint size, uint target, uint countAt)
    {
        ChildInit(count, size);
        SetByte(target, TargetId((int)Gate(EffGate_TC_GetTD)));
        SetByte(countAt, (int)Gate(EffGate_TC_GetArg1));
    }

    /// <summary>Every live child through <paramref name="body"/>; the thread ends when <paramref name="done"/> and none ran.</summary>
    protected internal void RunChildrenEndIf(uint body, bool done)
    {
        int ran = (int)(Children(body) & 0xFF);
        if (done && ran == 0) End();
    }

    /// <summary>A colour record at <paramref name="at"/> of the low bytes of <paramref name="r"/>, <paramref name="g"/>, <paramref name="b"/>; its address.</summary>
    protected internal uint Rgb(uint at, int r, int g, int b)
    {
        SetByte(at, r & 0xFF);
        SetByte(at + 1, g & 0xFF);
        SetByte(at + 2, b & 0xFF);
        return at;
    }

    /// <summary>A long scale vector at <paramref name="at"/> of (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>); its address.</summary>
    protected internal uint Scale3(uint at, int x, int y, int z)
    {
        SetWord(at, (uint)x);
        SetWord(at + 4, (uint)y);
        SetWord(at + 8, (uint)z);
        return at;
    }
}
