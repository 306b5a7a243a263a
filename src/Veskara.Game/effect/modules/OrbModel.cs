using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The conjured orb of effects 360, 365, 366 and 368 (the overlay's model item 0, lit, drawn
// opaque through gate 71 in grey 128), and the small sparks that effects 360 and 366 scatter round
// their first target when the orb strikes: each spawned in a cube of ±40 about the target, then
// shrinking along a cosine (effect 360 lifts that scale by 2048) for 13 runs.
public abstract partial class PSXAsmModule
{
    /// <summary>
    /// The orb at <paramref name="p"/>, turned by <paramref name="r"/> and scaled by the long vector
    /// <paramref name="scale"/>, lit (matrix at <paramref name="m"/>, colour record at
    /// <paramref name="colour"/>): the camera loaded, the thread's blend off, gates 49, 48 and 71.
    /// </summary>
    protected void OrbDraw(uint m, uint p, uint r, uint scale, uint colour)
    {
        Camera();
        SetThreadAbr(0);
        Gate(EffGate_TC_SetTMatrixS, m, p);
        Gate(EffGate_TC_SetRMatrixYXZS, m, r, scale, 1);
        Gate(EffGate_TC_TTMDLPut1, Link(0), Grey(colour, 128), 2, 90);
    }

    /// <summary>Claims a spark child (none when the table is full): its offset, kind <paramref name="kind"/> and an unread variant, four draws.</summary>
    protected void OrbSparkSpawn(int kind)
    {
        uint q = ChildIn();
        if (q == 0) return;
        SetHalf(q, Rand() % 80 - 40);
        SetHalf(q + 2, Rand() % 80 - 40);
        SetByte(q + 8, kind);
        SetHalf(q + 4, Rand() % 80 - 40);
        SetByte(q + 9, Rand() & 3);
    }

    /// <summary>
    /// One spark run: frame c of the sprite at link <paramref name="link"/> at the first target's
    /// position plus the child's offset (SVECTOR at <paramref name="p"/>), scaled by rcos(128 c) +
    /// <paramref name="lift"/> (16 bits); the child ends after its run at c = 12.
    /// </summary>
    protected void OrbSpark(uint c, uint p, int link, int lift)
    {
        int k = (int)ChildCnt();
        Centre(p, Byte(TargetIds));
        AddHalf(p, Half(c));
        AddHalf(p + 2, Half(c + 2));
        AddHalf(p + 4, Half(c + 4));
        int s = (short)((int)Gate(EffGate_rcos, (uint)(k * 128)) + lift);
        ObjAnim(Link(link), p, k, s, s, 0, 128);
        if (k >= 12) ChildEnd();
    }
}
