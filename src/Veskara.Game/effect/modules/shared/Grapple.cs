using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// How one module's leap beside the target differs: whose size gives the landing distance and
/// how, the landing angle for the target's facing code, the aim point's flag of gate 12, and
/// whether the leap waits eight frames (with the take-off sound on frame 8 and the landing
/// raised by half the executor's height).
/// </summary>
public sealed record LeapKind
{
    /// <summary>The landing distance from the width and height bytes of the sized battler.</summary>
    public required Func<int, int, int> Radius { get; init; }

    /// <summary>True when the target's size gives the distance, false for the executor's.</summary>
    public bool SizeOfTarget { get; init; }

    /// <summary>The landing angle for facing code 0; each code turns it back a quarter.</summary>
    public int Angle { get; init; } = -512;

    /// <summary>The third argument of gate 12 (1: both battlers' centres).</summary>
    public int AimFlag { get; init; }

    /// <summary>Eight frames before the leap: the sound on frame 8, the landing raised by half the executor's height.</summary>
    public bool WindUp { get; init; }

    /// <summary>All five arguments are read before the aim point is taken.</summary>
    public bool ArgumentsFirst { get; init; }
}

// The pieces the grappling modules (effects 165-167, 169 and 172) share: the executor's leap
// to a point beside the target (it leaves its landing angle in a task variable for the grapple),
// the shapes and facings of the two battlers, the fading shake of the stage after the slam, and
// the twenty bouncing pieces with their ground shadows.
internal static class Grapple
{
    private const int Frame = 80, RecD = 40, RecP = 48, RecB = 56, RecR = 64;

    // The leap: start point, landing offset, executor, animation slot, leap frame.
    private const uint LeapStart = Work, LeapOffset = Work + 8, LeapWho = Work + 16, LeapSlot = Work + 17, LeapN = Work + 18;

    // The swinging throw of effects 167 and 172: the swing's start and end points, the
    // executor's offset from the start, the heading, the stage's counter, the swing's radius (172),
    // the target, the stage, the two facings.
    public const uint SwingStart = Work, SwingEnd = Work + 8, SwingOffset = Work + 16, SwingHeading = Work + 24, SwingCount = Work + 36,
        SwingRadius = Work + 44, SwingTarget = Work + 46, SwingStage = Work + 47, SwingTargetFacing = Work + 48, SwingExecFacing = Work + 49;

    /// <summary>
    /// The swinging throw's first frame up to its start point: a new work block, the target (an
    /// index; the second argument is read and dropped), the stage, the hit reaction of 2 frames,
    /// the executor <paramref name="x"/>'s and the target's floor points into <paramref name="p"/>
    /// and <paramref name="q"/>, the heading between them (pitch 0), with
    /// <paramref name="radius"/> the distance + 2, and the direction class as both facings. The target.
    /// </summary>
    internal static int SwingBegin(PSXAsmModule fx, int x, uint p, uint q, bool radius)
    {
        fx.NewWorkBlock();
        fx.SetByte(SwingTarget, fx.TargetId((int)fx.Gate(EffGate_TC_GetTD) & 0xFF));
        fx.Gate(EffGate_TC_GetTD);
        fx.SetByte(SwingStage, 0);
        fx.SetHalf(SwingCount, 0);
        int t0 = fx.Byte(SwingTarget);
        fx.Gate(EffGate_S_DamageSet, 255, (uint)t0, 2);
        fx.Gate(EffGate_S_GetPosFSV, (uint)x, 0, p);
        fx.Gate(EffGate_S_GetPosFSV, (uint)t0, 0, q);
        fx.Gate(EffGate_TC_SVToAngMZ, p, q, SwingHeading);
        fx.SetHalf(SwingHeading, 0);
        if (radius) fx.SetHalf(SwingRadius, (int)fx.Gate(EffGate_TC_GetSVDis, p, q) + 2);
        int c = (int)fx.Gate(EffGate_TC_PosToHLib, p, q) & 0xFF;
        fx.SetByte(SwingTargetFacing, c);
        fx.SetByte(SwingExecFacing, c);
        return t0;
    }

    /// <summary>
    /// The swinging throw's end point, above its start at 48 less half the target's height (gate 8
    /// into the bytes at <paramref name="b"/>), and the executor's offset from the start (its point
    /// into <paramref name="p"/>).
    /// </summary>
    internal static void SwingFinish(PSXAsmModule fx, int t0, int x, uint p, uint b)
    {
        fx.Gate(EffGate_S_GetPosSize, (uint)t0, b, b + 1);
        fx.SetSV(SwingEnd, fx.Half(SwingStart), 48 - (fx.Byte(b + 1) >> 1), fx.Half(SwingStart + 4));
        fx.Centre(p, x);
        for (uint k = 0; k < 6; k += 2) fx.SetHalf(SwingOffset + k, fx.Half(p + k) - fx.Half(SwingStart + k));
    }

    /// <summary>
    /// One frame of the leap: the arguments (animation, repeat, target, arc height, length in
    /// frames, and on the first frame the task variable for the landing angle), the landing point
    /// beside the side the target faces, and the executor on an arc from its place to it; the
    /// animation ends with the leap.
    /// </summary>
    internal static void LeapBeside(PSXAsmModule fx, LeapKind kind)
    {
        fx.Prologue();
        fx.Enter(Frame);
        int movie = fx.Arg1() & 0xFF, repeat = fx.Arg1() & 0xFF;
        int t = fx.TargetId((short)fx.Gate(EffGate_TC_GetTD));
        int x = fx.Executor0();
        uint d = fx.Rec(RecD), p = fx.Rec(RecP), bytes = fx.Rec(RecB);
        int height = 0, length = 0;
        if (kind.ArgumentsFirst)
        {
            height = fx.Arg1() & 0xFF;
            length = fx.Arg1() & 0xFF;
        }
        fx.Gate(EffGate_S_GetPosFSVT, (uint)t, (uint)x, (uint)kind.AimFlag, d);
        if (!kind.ArgumentsFirst)
        {
            height = fx.Arg1() & 0xFF;
            length = fx.Arg1() & 0xFF;
        }
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.NewWorkBlock();
            fx.SetByte(LeapWho, x);
            fx.Gate(EffGate_TC_CopySVV, LeapStart, fx.PosRecord(x) + OffsetOfPosPos);
            fx.Gate(EffGate_S_GetPosSize, (uint)(kind.SizeOfTarget ? t : x), bytes, bytes + 1);
            int r = kind.Radius(fx.Byte(bytes), fx.Byte(bytes + 1));
            int slot = (int)fx.Gate(EffGate_TC_GetTDid) & 0xFF;
            int c = (int)fx.Gate(EffGate_TC_headAngToHLib, fx.Gate(EffGate_S_GetPosAng, (uint)t));
            int a = (short)(kind.Angle - 1024 * c);
            fx.SetTaskVar(slot, a);
            fx.SetHalf(LeapOffset + 2, 0);
            fx.SetHalf(LeapOffset, ConsoleMath.Div(-r * fx.Cos(a), 4096));
            fx.SetHalf(LeapOffset + 4, ConsoleMath.Div(-r * fx.Sin(a), 4096));
            fx.Gate(EffGate_RegisterAnimByPos, LeapSlot, (uint)x, (x & 0x80) != 0 ? 0 : (uint)movie, 4, [(uint)repeat, d]);
            fx.SetByte(LeapN, 0);
        }
        fx.WorkBlock();
        if (kind.WindUp)
        {
            fx.Gate(EffGate_S_GetPosSize, (uint)x, bytes, bytes + 1);
            fx.AddHalf(d + 2, fx.Byte(bytes + 1) >> 1);
        }
        for (uint k = 0; k < 6; k += 2) fx.AddHalf(d + k, fx.Half(LeapOffset + k));
        if (kind.WindUp && cnt == 8) fx.Gate(EffGate_S_SoundOutEff, 33, (uint)x);
        if (!kind.WindUp || cnt >= 9)
        {
            int n = (fx.Byte(LeapN) + 1) & 0xFF;
            fx.SetByte(LeapN, n);
            int w = (short)ConsoleMath.Div(n * 4096, length);
            fx.Gate(EffGate_LoadAverageShort12, LeapStart, d, (uint)(4096 - w), (uint)w, [p]);
            fx.AddHalf(p + 2, -ConsoleMath.Div(fx.Sin((int)((uint)w >> 1)) * height, 4096));
            fx.Gate(EffGate_TC_CopyVSV, fx.PosRecord(fx.Byte(LeapWho)) + OffsetOfPosPos, p);
        }
        if (fx.Byte(LeapN) >= length)
        {
            fx.Gate(EffGate_TermAnim, (uint)fx.Byte(LeapSlot));
            fx.End();
        }
        fx.Leave(Frame);
    }

    /// <summary>The executor's and the target's shapes and facings (gate 227; shape 0 for a battler drawn as a monster).</summary>
    internal static void Shapes(PSXAsmModule fx, int executor, int a, int executorFacing, int target, int b, int targetFacing)
    {
        fx.Gate(EffGate_RegisterShapeSetAng, (uint)executor, fx.ShapeFor(executor, a), (uint)executorFacing);
        fx.Gate(EffGate_RegisterShapeSetAng, (uint)target, fx.ShapeFor(target, b), (uint)targetFacing);
    }

    /// <summary>Frame <paramref name="k"/> of a shake of <paramref name="length"/> frames: the stage's height 5 × cos(k / length of a quarter) off the saved word, up and down by turns.</summary>
    internal static void ShakeStage(PSXAsmModule fx, uint saved, int k, int length)
    {
        int swing = 5 * fx.Cos(ConsoleMath.Div(1024 * k, length)) * ((k & 1) != 0 ? 1 : -1);
        fx.SetStageOffset(StageY, (short)fx.Word(saved) + ConsoleMath.Div(swing, 4096));
    }

    // A bouncing piece: base point, x, z, y offsets (eighths), x, z, y speeds, type, size.
    private const uint PieceX = 8, PieceZ = 10, PieceY = 12, PieceVX = 14, PieceVZ = 16, PieceVY = 18, PieceType = 20, PieceSize = 21;

    /// <summary>
    /// One frame of the bouncing pieces: on the first frame twenty children thrown from the
    /// target's foot at random speeds (the miss test ends the thread undrawn); the thread ends
    /// once no piece is left.
    /// </summary>
    internal static void BouncingPieces(PSXAsmModule fx, uint body)
    {
        fx.Prologue();
        fx.Enter(Frame);
        if ((short)fx.Cnt() == 1)
        {
            fx.ChildInit(20, 22);
            int t = fx.TargetId((short)fx.Gate(EffGate_TC_GetTD));
            fx.SetByte(Work + 2, t);
            if (fx.MissEnds(t))
            {
                fx.Leave(Frame);
                return;
            }
            uint tp = fx.Rec(RecD);
            fx.Gate(EffGate_TC_CopySVV, tp, fx.PosRecord(t) + OffsetOfPosPos);
            fx.SetHalf(tp + 2, 48);
            for (int k = 0; k < 20; k++)
            {
                uint q = fx.ChildIn();
                for (uint i = 0; i < 6; i += 2) fx.SetHalf(q + i, fx.Half(tp + i));
                fx.SetHalf(q + PieceVX, fx.Rand() % 64 - 32);
                fx.SetHalf(q + PieceVZ, fx.Rand() % 64 - 32);
                fx.SetHalf(q + PieceX, 0);
                fx.SetHalf(q + PieceZ, 0);
                fx.SetByte(q + PieceSize, 128);
                fx.SetHalf(q + PieceY, 0);
                fx.SetHalf(q + PieceVY, -(fx.Rand() % 80) - 40);
                fx.SetByte(q + PieceType, k % 3);
            }
        }
        fx.SetThreadAbr(0);
        if ((fx.Children(body) & 0xFF) == 0) fx.End();
        fx.Leave(Frame);
    }

    /// <summary>
    /// One run of a bouncing piece (links 517-519 by its type): drawn where it was, then moved,
    /// pulled down 8 a frame and bounced off the floor with three fifths of its speed; from its
    /// 41st run it shrinks 8 a run until it is gone; its shadow on the floor with the given angles.
    /// </summary>
    internal static void BouncingPiece(PSXAsmModule fx, uint shadowAngles)
    {
        fx.Prologue();
        fx.Enter(Frame);
        uint q = fx.a0;
        int c = (int)fx.ChildCnt();
        uint r = fx.Rec(RecR), p = fx.Rec(RecP);
        fx.CopyWords(r, shadowAngles, 8);
        fx.SetSV(p, fx.Half(q) + fx.Half(q + PieceX) / 8, fx.Half(q + 2) + fx.Half(q + PieceY) / 8, fx.Half(q + 4) + fx.Half(q + PieceZ) / 8);
        fx.AddHalf(q + PieceY, fx.Half(q + PieceVY));
        fx.AddHalf(q + PieceX, fx.Half(q + PieceVX));
        fx.AddHalf(q + PieceZ, fx.Half(q + PieceVZ));
        fx.AddHalf(q + PieceVY, 8);
        if (fx.Half(q + 2) + fx.Half(q + PieceY) / 8 >= 49 && fx.Half(q + PieceVY) > 0)
            fx.SetHalf(q + PieceVY, -(3 * fx.Half(q + PieceVY) / 5));
        if (c >= 41)
        {
            int s = (fx.Byte(q + PieceSize) - 8) & 0xFF;
            fx.SetByte(q + PieceSize, s);
            if (s == 0) fx.ChildEnd();
        }
        int z = 24 * fx.Byte(q + PieceSize), cell = (c >> 1) & 3;
        fx.ObjAnim(fx.Link(0x205 + fx.Byte(q + PieceType)), p, cell, z, z, 0, 128);
        fx.SetHalf(p + 2, 48);
        fx.Gate(EffGate_TC_ObjAnimS, fx.Link(0x205 + fx.Byte(q + PieceType)), p, (uint)cell, r, [(uint)z, (uint)z, 0, 0]);
        fx.Leave(Frame);
    }
}
