using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The conjured orb of effects 360, 365, 366 and 368: its first place by the actor (360 and 365),
// the orb itself (the overlay's model item 0, lit, drawn opaque through gate 71 in grey 128), and
// the small sparks that effects 360 and 366 scatter round their first target when the orb
// strikes: each spawned in a cube of ±40 about the target, then shrinking along a cosine (effect
// 360 lifts that scale by 2048) for 13 runs.
internal static class OrbModel
{
    /// <summary>The orb's work block in effects 360 and 365: its anchor, its home and its heading.</summary>
    public const uint Anchor = Work + 0, Home = Work + 24, Heading = Work + 32;

    /// <summary>
    /// The orb's first place by the variant byte at <paramref name="variant"/> (effects 360 and
    /// 365): the actor's point moved 41 to the side (+x for 1, -x with the actor's movie 4 for 0)
    /// and 22 up with the heading turned to match, and nowhere else for another variant; the extra
    /// frames at <paramref name="extra"/> (<paramref name="variantZeroExtra"/> for variant 0, else
    /// 0), the movie slot code at <paramref name="slot"/>, and the home where the anchor is.
    /// </summary>
    internal static void PlaceAnchor(PSXAsmModule fx, int actor, uint face, uint variant, uint extra, uint slot, int variantZeroExtra)
    {
        fx.Centre(Anchor, actor);
        switch (fx.Byte(variant))
        {
            case 1:
                fx.AddHalf(Anchor, 41);
                fx.AddHalf(Anchor + 2, -22);
                fx.SetSV(Heading, -700, 1024, 0);
                fx.SetHalf(extra, 0);
                break;
            case 0:
                fx.AddHalf(Anchor, -41);
                fx.AddHalf(Anchor + 2, -22);
                fx.SetSV(Heading, -700, -1024, 0);
                fx.SetHalf(extra, variantZeroExtra);
                // The console code left the slot code at 0 when no movie starts (any battler
                // but a direction-sprite monster), and the closing stop then hit slot 0,
                // whoever's movie that was; "no slot" makes that stop do nothing.
                fx.SetByte(slot, 255);
                fx.Gate(EffGate_RegisterMonAnimByPos, slot, (uint)actor, 4, 4, [64, face]);
                break;
            default:
                fx.SetHalf(extra, 0);
                break;
        }
        fx.CopySV(Home, Anchor);
    }

    /// <summary>
    /// The orb at <paramref name="p"/>, turned by <paramref name="r"/> and scaled by the long vector
    /// <paramref name="scale"/>, lit (matrix at <paramref name="m"/>, colour record at
    /// <paramref name="colour"/>): the camera loaded, the thread's blend off, gates 49, 48 and 71.
    /// </summary>
    internal static void OrbDraw(PSXAsmModule fx, uint m, uint p, uint r, uint scale, uint colour)
    {
        fx.Camera();
        fx.SetThreadAbr(0);
        fx.Gate(EffGate_TC_SetTMatrixS, m, p);
        fx.Gate(EffGate_TC_SetRMatrixYXZS, m, r, scale, 1);
        fx.Gate(EffGate_TC_TTMDLPut1, fx.Link(0), fx.Grey(colour, 128), 2, 90);
    }

    /// <summary>Claims a spark child (none when the table is full): its offset, kind <paramref name="kind"/> and an unread variant, four draws.</summary>
    internal static void OrbSparkSpawn(PSXAsmModule fx, int kind)
    {
        uint q = fx.ChildIn();
        if (q == 0) return;
        fx.SetHalf(q, fx.Rand() % 80 - 40);
        fx.SetHalf(q + 2, fx.Rand() % 80 - 40);
        fx.SetByte(q + 8, kind);
        fx.SetHalf(q + 4, fx.Rand() % 80 - 40);
        fx.SetByte(q + 9, fx.Rand() & 3);
    }

    /// <summary>
    /// One spark run: frame c of the sprite at link <paramref name="link"/> at the first target's
    /// position plus the child's offset (SVECTOR at <paramref name="p"/>), scaled by rcos(128 c) +
    /// <paramref name="lift"/> (16 bits); the child ends after its run at c = 12.
    /// </summary>
    internal static void OrbSpark(PSXAsmModule fx, uint c, uint p, int link, int lift)
    {
        int k = (int)fx.ChildCnt();
        fx.Centre(p, fx.Byte(TargetIds));
        fx.AddHalf(p, fx.Half(c));
        fx.AddHalf(p + 2, fx.Half(c + 2));
        fx.AddHalf(p + 4, fx.Half(c + 4));
        int s = (short)(fx.Cos(k * 128) + lift);
        fx.ObjAnim(fx.Link(link), p, k, s, s, 0, 128);
        if (k >= 12) fx.ChildEnd();
    }
}
