using static Veskara.Game.EffGate;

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
public abstract partial class PSXAsmModule
{
    // The four size bytes of the stack record: the target's w and h, then the executor's.
    private const int SizeWt = 0, SizeHt = 1, SizeWe = 2, SizeHe = 3;

    /// <summary>Gate 8 for the target and then the executor into the four bytes at <paramref name="sizes"/>.</summary>
    protected void BodySizes(uint sizes, int target, int exec)
    {
        Gate(EffGate_S_GetPosSize, (uint)target, sizes + SizeWt, sizes + SizeHt);
        Gate(EffGate_S_GetPosSize, (uint)exec, sizes + SizeWe, sizes + SizeHe);
    }

    /// <summary>A random offset within a sprite side of <paramref name="size"/>: ((rand mod size) − (size >> 1)) ÷ 2.</summary>
    protected int BodyOffset(int size) => (ConsoleMath.Rem(Rand(), size) - (size >> 1)) / 2;

    /// <summary>The six random offsets of a bolt child at <paramref name="c"/> from the sizes that <see cref="BodySizes"/> read.</summary>
    protected void BodyOffsets(uint c, uint sizes)
    {
        int we = Byte(sizes + SizeWe), he = Byte(sizes + SizeHe), wt = Byte(sizes + SizeWt), ht = Byte(sizes + SizeHt);
        SetHalf(c, BodyOffset(we));
        SetHalf(c + 2, BodyOffset(he));
        SetHalf(c + 4, BodyOffset(we));
        SetHalf(c + 8, BodyOffset(wt));
        SetHalf(c + 10, BodyOffset(ht));
        SetHalf(c + 12, BodyOffset(wt));
    }

    /// <summary>
    /// A bolt's two ends this run: the executor's point plus the child's +0, +2, +4 into
    /// <paramref name="s"/>, battler <paramref name="to"/>'s point plus +8, +10 (and <paramref name="dropY"/>), +12 into <paramref name="e"/>.
    /// </summary>
    protected void BoltEnds(uint c, uint s, uint e, int to, int dropY = 0)
    {
        Centre(s, Executor0());
        for (uint i = 0; i < 6; i += 2) SetHalf(s + i, Half(s + i) + Half(c + i));
        Centre(e, to);
        SetHalf(e, Half(e) + Half(c + 8));
        SetHalf(e + 2, Half(e + 2) + Half(c + 10) + dropY);
        SetHalf(e + 4, Half(e + 4) + Half(c + 12));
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
    protected void BoltStream(BoltKind k, uint body, uint rollArg)
    {
        Prologue();
        Enter(BoltFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit((uint)k.Entries, 22);
            SetByte(BoltTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(BoltFrames, Arg1());
            Gate(EffGate_S_SoundOutEff, (uint)k.Sound, 255);
        }
        WorkBlock();
        int target = Byte(BoltTarget), exec = Executor0();
        uint sizes = Rec(BoltRecSizes);
        BodySizes(sizes, target, exec);
        int n = Byte(BoltFrames);
        if (cnt <= n)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + BoltT, 0);
                if (k.Shrinks)
                {
                    SetHalf(c + BoltScaleOrHits, 2730);
                    SetByte(c + BoltStopped, 0);
                }
                else
                {
                    SetByte(c + BoltStopped, 0);
                    SetHalf(c + BoltScaleOrHits, 0);
                }
                SetByte(c + BoltTo, Byte(BoltTarget));
                BodyOffsets(c, sizes);
            }
        }
        if (cnt == k.HitFrame)
        {
            if (k.Shrinks) Gate(EffGate_S_DamagePrSet, (uint)exec, (uint)target, (uint)(n + 6), 17, [2]);
            else Gate(EffGate_S_DamageSet, (uint)exec, (uint)target, (uint)(n + 6));
        }
        if (k.Shrinks) Gate(EffGate_TC_OClutRool, BoltRolledClut, (uint)(cnt * 2), rollArg);
        int ran = (sbyte)(byte)Children(body);
        if (cnt > n && ran == 0) End();
        Leave(BoltFrame);
    }

    /// <summary>
    /// One run of a bolt (a whole child body; a0 = its work block): it follows both battlers, moves
    /// on by the step unless stopped, makes the hit test from its hit run on, and draws its frame.
    /// </summary>
    protected void BoltFlight(BoltKind k)
    {
        uint c = a0;
        Prologue();
        Enter(BoltFrame);
        int run = (int)ChildCnt();
        uint s = Rec(BoltRecS), e = Rec(BoltRecE), p = Rec(BoltRecP);
        BoltEnds(c, s, e, Byte(c + BoltTo));
        if (Byte(c + BoltStopped) == 0) AddHalf(c + BoltT, k.Step);
        int t = Half(c + BoltT);
        Gate(EffGate_LoadAverageShort12, s, e, (uint)(4096 - t), (uint)t, [p]);
        int frame = run & 3;
        int scale = 2730;
        if (k.Shrinks)
        {
            if ((uint)run >= (uint)k.HitRun)
            {
                if (!HitMissed(Byte(c + BoltTo))) SetByte(c + BoltStopped, 1);
                AddHalf(c + BoltScaleOrHits, -455);
            }
            scale = Half(c + BoltScaleOrHits);
        }
        else if ((uint)run >= (uint)k.HitRun && !HitMissed(Byte(c + BoltTo)))
        {
            SetByte(c + BoltStopped, 1);
            frame = Half(c + BoltScaleOrHits) + 4;
            AddHalf(c + BoltScaleOrHits, 1);
        }
        ObjAnim(Link(0), p, (short)frame, scale, scale, 0, 128);
        if ((uint)run >= (uint)k.LastRun) ChildEnd();
        Leave(BoltFrame);
    }
}
