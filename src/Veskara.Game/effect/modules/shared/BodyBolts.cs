using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the bolt streams of effects 238 and 239 apart: the child table's size, the opening
/// sound, the flight step a run, the run of the first hit test and the last run, the thread frame
/// of the hit (with or without the palette roll), and how a bolt ends: shrinking from its start
/// scale (238, with the overlay colour table rolled every frame) or stopping at the target on
/// a hit and playing the animation's impact frames (239).
/// </summary>
public sealed record BoltKind(int Entries, int Sound, int Step, int HitRun, int LastRun, int HitFrame, bool Shrinks);

// The bolt streams of effects 238 to 241: one bolt a frame for N frames from a random point on the
// executor's sprite to a random point on the target's, each a child that follows both battlers.
// The random points are offsets ((r mod size) − (size >> 1)) ÷ 2 of the sprites' width and height
// (the processor's remainder, so a size of 0 leaves r itself), drawn in the order executor x, y,
// z, target x, y, z into the child's +0, +2, +4, +8, +10, +12.
internal static class BodyBolts
{
    // The four size bytes of the stack record: the target's w and h, then the executor's.
    private const int SizeWt = 0, SizeHt = 1, SizeWe = 2, SizeHe = 3;

    /// <summary>Gate 8 for the target and then the executor into the four bytes at <paramref name="sizes"/>.</summary>
    internal static void BodySizes(PSXAsmModule fx, uint sizes, int target, int exec)
    {
        fx.Gate(EffGate_S_GetPosSize, (uint)target, sizes + SizeWt, sizes + SizeHt);
        fx.Gate(EffGate_S_GetPosSize, (uint)exec, sizes + SizeWe, sizes + SizeHe);
    }

    /// <summary>A random offset within a sprite side of <paramref name="size"/>: ((rand mod size) − (size >> 1)) ÷ 2.</summary>
    internal static int BodyOffset(PSXAsmModule fx, int size) => (ConsoleMath.Rem(fx.Rand(), size) - (size >> 1)) / 2;

    /// <summary>The six random offsets of a bolt child at <paramref name="c"/> from the sizes that <see cref="BodySizes"/> read.</summary>
    internal static void BodyOffsets(PSXAsmModule fx, uint c, uint sizes)
    {
        int we = fx.Byte(sizes + SizeWe), he = fx.Byte(sizes + SizeHe), wt = fx.Byte(sizes + SizeWt), ht = fx.Byte(sizes + SizeHt);
        fx.SetHalf(c, BodyOffset(fx, we));
        fx.SetHalf(c + 2, BodyOffset(fx, he));
        fx.SetHalf(c + 4, BodyOffset(fx, we));
        fx.SetHalf(c + 8, BodyOffset(fx, wt));
        fx.SetHalf(c + 10, BodyOffset(fx, ht));
        fx.SetHalf(c + 12, BodyOffset(fx, wt));
    }

    /// <summary>
    /// A bolt's two ends this run: the executor's point plus the child's +0, +2, +4 into
    /// <paramref name="s"/>, battler <paramref name="to"/>'s point plus +8, +10 (and <paramref name="dropY"/>), +12 into <paramref name="e"/>.
    /// </summary>
    internal static void BoltEnds(PSXAsmModule fx, uint c, uint s, uint e, int to, int dropY = 0)
    {
        fx.Centre(s, fx.Executor0());
        for (uint i = 0; i < 6; i += 2) fx.SetHalf(s + i, fx.Half(s + i) + fx.Half(c + i));
        fx.Centre(e, to);
        fx.SetHalf(e, fx.Half(e) + fx.Half(c + 8));
        fx.SetHalf(e + 2, fx.Half(e + 2) + fx.Half(c + 10) + dropY);
        fx.SetHalf(e + 4, fx.Half(e + 4) + fx.Half(c + 12));
    }

    // A bolt stream's work block: the target, the number of firing frames N.
    private const uint BoltTarget = Work, BoltFrames = Work + 1;

    // A bolt: offsets +0..+12, flight t, scale (238) or runs since the hit (239), target, stopped.
    private const int BoltT = 16, BoltScaleOrHits = 18, BoltTo = 20, BoltStopped = 21;

    private const int BoltFrame = 72, BoltRecS = 40, BoltRecE = 48, BoltRecP = 56, BoltRecSizes = 40;

    /// <summary>The overlay colour table that effect 238 rolls.</summary>
    public const int BoltRolledClut = 2;

    /// <summary>
    /// The stream's thread (the whole entry): the first frame's table, target, N and sound; every
    /// frame the sizes, a bolt while cnt ≤ N, the hit on its frame, the roll, the bolts run, and
    /// the end on the first frame past N on which none ran.
    /// </summary>
    internal static void BoltStream(PSXAsmModule fx, BoltKind k, uint body, uint rollArg)
    {
        fx.Prologue();
        fx.Enter(BoltFrame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.ChildInit((uint)k.Entries, 22);
            fx.SetByte(BoltTarget, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
            fx.SetByte(BoltFrames, fx.Arg1());
            fx.Gate(EffGate_S_SoundOutEff, (uint)k.Sound, 255);
        }
        fx.WorkBlock();
        int target = fx.Byte(BoltTarget), exec = fx.Executor0();
        uint sizes = fx.Rec(BoltRecSizes);
        BodySizes(fx, sizes, target, exec);
        int n = fx.Byte(BoltFrames);
        if (cnt <= n)
        {
            uint c = fx.ChildIn();
            if (c != 0)
            {
                fx.SetHalf(c + BoltT, 0);
                if (k.Shrinks)
                {
                    fx.SetHalf(c + BoltScaleOrHits, 2730);
                    fx.SetByte(c + BoltStopped, 0);
                }
                else
                {
                    fx.SetByte(c + BoltStopped, 0);
                    fx.SetHalf(c + BoltScaleOrHits, 0);
                }
                fx.SetByte(c + BoltTo, fx.Byte(BoltTarget));
                BodyOffsets(fx, c, sizes);
            }
        }
        if (cnt == k.HitFrame)
        {
            if (k.Shrinks) fx.Gate(EffGate_S_DamagePrSet, (uint)exec, (uint)target, (uint)(n + 6), 17, [2]);
            else fx.Gate(EffGate_S_DamageSet, (uint)exec, (uint)target, (uint)(n + 6));
        }
        if (k.Shrinks) fx.Gate(EffGate_TC_OClutRool, BoltRolledClut, (uint)(cnt * 2), rollArg);
        int ran = fx.ChildrenRan(body);
        if (cnt > n && ran == 0) fx.End();
        fx.Leave(BoltFrame);
    }

    /// <summary>
    /// One run of a bolt (a whole child body; a0 = its work block): it follows both battlers, moves
    /// on by the step unless stopped, makes the hit test from its hit run on, and draws its frame.
    /// </summary>
    internal static void BoltFlight(PSXAsmModule fx, BoltKind k)
    {
        uint c = fx.a0;
        fx.Prologue();
        fx.Enter(BoltFrame);
        int run = (int)fx.ChildCnt();
        uint s = fx.Rec(BoltRecS), e = fx.Rec(BoltRecE), p = fx.Rec(BoltRecP);
        BoltEnds(fx, c, s, e, fx.Byte(c + BoltTo));
        if (fx.Byte(c + BoltStopped) == 0) fx.AddHalf(c + BoltT, k.Step);
        int t = fx.Half(c + BoltT);
        fx.Gate(EffGate_LoadAverageShort12, s, e, (uint)(4096 - t), (uint)t, [p]);
        int frame = run & 3;
        int scale = 2730;
        if (k.Shrinks)
        {
            if ((uint)run >= (uint)k.HitRun)
            {
                if (!fx.HitMissed(fx.Byte(c + BoltTo))) fx.SetByte(c + BoltStopped, 1);
                fx.AddHalf(c + BoltScaleOrHits, -455);
            }
            scale = fx.Half(c + BoltScaleOrHits);
        }
        else if ((uint)run >= (uint)k.HitRun && !fx.HitMissed(fx.Byte(c + BoltTo)))
        {
            fx.SetByte(c + BoltStopped, 1);
            frame = fx.Half(c + BoltScaleOrHits) + 4;
            fx.AddHalf(c + BoltScaleOrHits, 1);
        }
        fx.ObjAnim(fx.Link(0), p, (short)frame, scale, scale, 0, 128);
        if ((uint)run >= (uint)k.LastRun) fx.ChildEnd();
        fx.Leave(BoltFrame);
    }
}
