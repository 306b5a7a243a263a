/*
 * Runs two frame-driven entries that each start child records and pass them to a body method.
 * Frame 1 sets up the child pool and stores the target id in the work block, and later frames only
 * read it back. The launcher writes a child's fields and the body reads them through a0 at the
 * same offsets, so the two must change together. Each body ends its own child, and an entry lets
 * itself end only after its last launch frame.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 102: the target's hit reaction and sound 458 with drifting sparks of three sizes
/// scattered round it for 32 frames (entry 0, nothing for a missed target); and 15 pulsing sprite
/// bolts from the executor to the target, one every second frame, while colour table 5 rolls
/// (entry 1).
/// </summary>
[EffectModule(102, 0x800C22CC, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C21DC)]
public sealed partial class E102 : PSXAsmModule
{
    /// <summary>The word handed to the colour roll (not read).</summary>
    public const uint RollWord = 0x800C22D0;

    /// <summary>The child bodies: the spark, the bolt.</summary>
    public const uint SparkBody = 0x800C1844, BoltBody = 0x800C1D4C;

    // Stack frame: stack arguments +16..+31, then three points and the size byte.
    private const int Frame = 72, RecA = 32, RecB = 40, RecC = 48, RecSize = 56;

    [EffectEntry(0, 0x800C1940)]
    public void E102_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 14);
            SetByte(Work, TargetId((short)Gate(EffGate_TC_GetTD)));
            // A miss returns before the damage and sound calls, and still needs Leave to pair with
            // Enter.
            if (MissEnds(Byte(Work)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(Work), 32, 19, [2]);
            Gate(EffGate_S_SoundOutEff, 458, (uint)Byte(Work));
        }
        WorkBlock();
        int target = Byte(Work);
        uint p = Rec(RecA), size = Rec(RecSize);
        Centre(p, target);
        if (cnt <= 32)
        {
            Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
            int s = Byte(size);
            uint c = ChildIn();
            if (c != 0)
            {
                // Each axis shifts by size * (-32..31) / 100, so size 50 gives -16 to 15.
                for (uint k = 0; k < 6; k += 2) SetHalf(c + k, Half(p + k) + s * ((Rand() & 63) - 32) / 100);
                SetHalf(c + 8, Rand() % 3);
                SetHalf(c + 10, Rand() % 5 - 2);
                SetHalf(c + 12, Rand() % 5 - 2);
            }
        }
        RunChildrenEndIf(SparkBody, cnt > 32);
        Leave(Frame);
    }

    /// <summary>
    /// Adds the steps drawn at launch to x and y only; z stays as launched, and the spark does not
    /// follow a moving target.
    /// </summary>
    [EffectFunction(SparkBody)]
    public void E102_800c1844()
    {
        uint w = a0;
        Enter(Frame);
        AddHalf(w, Half(w + 10));
        AddHalf(w + 2, Half(w + 12));
        // The shifts sign-extend the low 13 bits; 175, 350 and 525 fit unchanged, giving scales
        // 1400, 2800 and 4200.
        int scale = 8 * ((175 * (Half(w + 8) + 1)) << 19 >> 19);
        ObjAnim(Link(1), w, (int)ChildCnt() / 2, scale, scale, 0, 128);
        if (ChildCnt() >= 12) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2014)]
    public void E102_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(30, 4);
            SetByte(Work, TargetId((short)Gate(EffGate_TC_GetTD)));
        }
        WorkBlock();
        // Launches fall on frames 2, 4 and so on to 30; when ChildIn gives 0, that bolt is
        // skipped, not retried.
        if (cnt <= 30 && cnt % 2 == 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c, 0);
                SetByte(c + 3, 128);
                SetByte(c + 2, Byte(Work));
            }
        }
        Gate(EffGate_TC_OClutRool2, 5, 1, 7, (uint)(cnt / 2), [RollWord]);
        RunChildrenEndIf(BoltBody, cnt > 30);
        Leave(Frame);
    }

    /// <summary>
    /// Both end points are read again on each call, so the path follows a moving executor or
    /// target.
    /// </summary>
    [EffectFunction(BoltBody)]
    public void E102_800c1d4c()
    {
        uint w = a0;
        Enter(Frame);
        uint end = Rec(RecA), origin = Rec(RecB), point = Rec(RecC);
        Centre(end, Byte(w + 2));
        CasterPoint(origin);
        int p = Half(w);
        // The weights add up to 4096: p = 1024 puts the point a quarter of the way to the target.
        Gate(EffGate_LoadAverageShort12, origin, end, (uint)(4096 - p), (uint)p, [point]);
        int s = 4096 + Sin((int)(ChildCnt() * 512)) / 4;
        int fade = Byte(w + 3);
        ObjAnim(Link(0), point, 0, s, s, 0, fade / 2);
        ObjAnim(Link(0), point, 0, s / 2, s / 2, 0, fade);
        p = AddHalf(w, 256);
        Gate(EffGate_LoadAverageShort12, origin, end, (uint)(4096 - p), (uint)p, [point]);
        ObjAnim(Link(0), point, 0, s / 2, s / 2, 0, fade);
        // Progress gains 256 + 85 = 341 per call, so 12 calls reach 4092 and the 13th ends the
        // bolt.
        if (AddHalf(w, 85) >= 4096) ChildEnd();
        Leave(Frame);
    }
}
