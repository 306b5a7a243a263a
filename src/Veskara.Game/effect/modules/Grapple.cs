using static Veskara.Game.EffGate;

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
public abstract partial class PSXAsmModule
{
    private const int GrappleFrame = 80, GrappleRecD = 40, GrappleRecP = 48, GrappleRecB = 56, GrappleRecR = 64;

    // The leap: start point, landing offset, executor, animation slot, leap frame.
    private const uint LeapStart = Work, LeapOffset = Work + 8, LeapWho = Work + 16, LeapSlot = Work + 17, LeapN = Work + 18;

    /// <summary>
    /// One frame of the leap: the arguments (animation, repeat, target, arc height, length in
    /// frames, and on the first frame the task variable for the landing angle), the landing point
    /// beside the side the target faces, and the executor on an arc from its place to it; the
    /// animation ends with the leap.
    /// </summary>
    protected void LeapBeside(LeapKind kind)
    {
        Prologue();
        Enter(GrappleFrame);
        int movie = Arg1() & 0xFF, repeat = Arg1() & 0xFF;
        int t = TargetId((short)Gate(EffGate_TC_GetTD));
        int x = Executor0();
        uint d = Rec(GrappleRecD), p = Rec(GrappleRecP), bytes = Rec(GrappleRecB);
        int height = 0, length = 0;
        if (kind.ArgumentsFirst)
        {
            height = Arg1() & 0xFF;
            length = Arg1() & 0xFF;
        }
        Gate(EffGate_S_GetPosFSVT, (uint)t, (uint)x, (uint)kind.AimFlag, d);
        if (!kind.ArgumentsFirst)
        {
            height = Arg1() & 0xFF;
            length = Arg1() & 0xFF;
        }
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(LeapWho, x);
            Gate(EffGate_TC_CopySVV, LeapStart, PosRecord(x) + OffsetOfPosPos);
            Gate(EffGate_S_GetPosSize, (uint)(kind.SizeOfTarget ? t : x), bytes, bytes + 1);
            int r = kind.Radius(Byte(bytes), Byte(bytes + 1));
            int slot = (int)Gate(EffGate_TC_GetTDid) & 0xFF;
            int c = (int)Gate(EffGate_TC_headAngToHLib, Gate(EffGate_S_GetPosAng, (uint)t));
            int a = (short)(kind.Angle - 1024 * c);
            SetTaskVar(slot, a);
            SetHalf(LeapOffset + 2, 0);
            SetHalf(LeapOffset, ConsoleMath.Div(-r * Cos(a), 4096));
            SetHalf(LeapOffset + 4, ConsoleMath.Div(-r * Sin(a), 4096));
            Gate(EffGate_RegisterAnimByPos, LeapSlot, (uint)x, (x & 0x80) != 0 ? 0 : (uint)movie, 4, [(uint)repeat, d]);
            SetByte(LeapN, 0);
        }
        WorkBlock();
        if (kind.WindUp)
        {
            Gate(EffGate_S_GetPosSize, (uint)x, bytes, bytes + 1);
            AddHalf(d + 2, Byte(bytes + 1) >> 1);
        }
        for (uint k = 0; k < 6; k += 2) AddHalf(d + k, Half(LeapOffset + k));
        if (kind.WindUp && cnt == 8) Gate(EffGate_S_SoundOutEff, 33, (uint)x);
        if (!kind.WindUp || cnt >= 9)
        {
            int n = (Byte(LeapN) + 1) & 0xFF;
            SetByte(LeapN, n);
            int w = (short)ConsoleMath.Div(n * 4096, length);
            Gate(EffGate_LoadAverageShort12, LeapStart, d, (uint)(4096 - w), (uint)w, [p]);
            AddHalf(p + 2, -ConsoleMath.Div(Sin((int)((uint)w >> 1)) * height, 4096));
            Gate(EffGate_TC_CopyVSV, PosRecord(Byte(LeapWho)) + OffsetOfPosPos, p);
        }
        if (Byte(LeapN) >= length)
        {
            Gate(EffGate_TermAnim, (uint)Byte(LeapSlot));
            End();
        }
        Leave(GrappleFrame);
    }

    /// <summary>The executor's and the target's shapes and facings (gate 227; shape 0 for a battler drawn as a monster).</summary>
    protected void Shapes(int executor, int a, int executorFacing, int target, int b, int targetFacing)
    {
        Gate(EffGate_RegisterShapeSetAng, (uint)executor, ShapeFor(executor, a), (uint)executorFacing);
        Gate(EffGate_RegisterShapeSetAng, (uint)target, ShapeFor(target, b), (uint)targetFacing);
    }

    /// <summary>Frame <paramref name="k"/> of a shake of <paramref name="length"/> frames: the stage's height 5 × cos(k / length of a quarter) off the saved word, up and down by turns.</summary>
    protected void ShakeStage(uint saved, int k, int length)
    {
        int swing = 5 * Cos(ConsoleMath.Div(1024 * k, length)) * ((k & 1) != 0 ? 1 : -1);
        SetStageOffset(StageY, (short)Word(saved) + ConsoleMath.Div(swing, 4096));
    }

    // A bouncing piece: base point, x, z, y offsets (eighths), x, z, y speeds, type, size.
    private const uint PieceX = 8, PieceZ = 10, PieceY = 12, PieceVX = 14, PieceVZ = 16, PieceVY = 18, PieceType = 20, PieceSize = 21;

    /// <summary>
    /// One frame of the bouncing pieces: on the first frame twenty children thrown from the
    /// target's foot at random speeds (the miss test ends the thread undrawn); the thread ends
    /// once no piece is left.
    /// </summary>
    protected void BouncingPieces(uint body)
    {
        Prologue();
        Enter(GrappleFrame);
        if ((short)Cnt() == 1)
        {
            ChildInit(20, 22);
            int t = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(Work + 2, t);
            if (MissEnds(t))
            {
                Leave(GrappleFrame);
                return;
            }
            uint tp = Rec(GrappleRecD);
            Gate(EffGate_TC_CopySVV, tp, PosRecord(t) + OffsetOfPosPos);
            SetHalf(tp + 2, 48);
            for (int k = 0; k < 20; k++)
            {
                uint q = ChildIn();
                for (uint i = 0; i < 6; i += 2) SetHalf(q + i, Half(tp + i));
                SetHalf(q + PieceVX, Rand() % 64 - 32);
                SetHalf(q + PieceVZ, Rand() % 64 - 32);
                SetHalf(q + PieceX, 0);
                SetHalf(q + PieceZ, 0);
                SetByte(q + PieceSize, 128);
                SetHalf(q + PieceY, 0);
                SetHalf(q + PieceVY, -(Rand() % 80) - 40);
                SetByte(q + PieceType, k % 3);
            }
        }
        SetThreadAbr(0);
        if ((Children(body) & 0xFF) == 0) End();
        Leave(GrappleFrame);
    }

    /// <summary>
    /// One run of a bouncing piece (links 517-519 by its type): drawn where it was, then moved,
    /// pulled down 8 a frame and bounced off the floor with three fifths of its speed; from its
    /// 41st run it shrinks 8 a run until it is gone; its shadow on the floor with the given angles.
    /// </summary>
    protected void BouncingPiece(uint shadowAngles)
    {
        Prologue();
        Enter(GrappleFrame);
        uint q = a0;
        int c = (int)ChildCnt();
        uint r = Rec(GrappleRecR), p = Rec(GrappleRecP);
        CopyWords(r, shadowAngles, 8);
        SetSV(p, Half(q) + Half(q + PieceX) / 8, Half(q + 2) + Half(q + PieceY) / 8, Half(q + 4) + Half(q + PieceZ) / 8);
        AddHalf(q + PieceY, Half(q + PieceVY));
        AddHalf(q + PieceX, Half(q + PieceVX));
        AddHalf(q + PieceZ, Half(q + PieceVZ));
        AddHalf(q + PieceVY, 8);
        if (Half(q + 2) + Half(q + PieceY) / 8 >= 49 && Half(q + PieceVY) > 0)
            SetHalf(q + PieceVY, -(3 * Half(q + PieceVY) / 5));
        if (c >= 41)
        {
            int s = (Byte(q + PieceSize) - 8) & 0xFF;
            SetByte(q + PieceSize, s);
            if (s == 0) ChildEnd();
        }
        int z = 24 * Byte(q + PieceSize), cell = (c >> 1) & 3;
        ObjAnim(Link(0x205 + Byte(q + PieceType)), p, cell, z, z, 0, 128);
        SetHalf(p + 2, 48);
        Gate(EffGate_TC_ObjAnimS, Link(0x205 + Byte(q + PieceType)), p, (uint)cell, r, [(uint)z, (uint)z, 0, 0]);
        Leave(GrappleFrame);
    }
}
