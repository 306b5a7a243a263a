using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The fading laser lines of effects 210 and 215: lines from points at a struck target, each
// turned by the work block's angle (+0) and drawn brightest at its start, their colour falling
// linearly to black over D frames, with a one-frame additive flash on frame 2 unless the action
// missed. Work block: +0 the lines' angle (8 bytes), +8 D, +12 the target id. Their other
// entry is the hit mark facing the striker with its sounds on frame 2.
internal static class FadingLasers
{
    // Stack frame of the hit mark: stack arguments +16..+31, then the two points.
    private const int LaserMarkFrame = 56, LaserMarkE = 32, LaserMarkP = 40;

    /// <summary>
    /// A whole hit-mark entry: the mark facing the striker (a miss ends the thread on its first
    /// frame), <paramref name="sounds"/> at the battler hit on frame 2, the end at D.
    /// </summary>
    internal static void LaserHitMark(PSXAsmModule fx, ReadOnlySpan<int> sounds)
    {
        fx.Prologue();
        fx.Enter(LaserMarkFrame);
        int cnt = (short)fx.Cnt();
        if (!FacedMark.Begin(fx, cnt, out var m, fx.Rec(LaserMarkE), fx.Rec(LaserMarkP), missEnds: true))
        {
            fx.Leave(LaserMarkFrame);
            return;
        }
        if (cnt == 2)
            foreach (int sound in sounds) fx.Gate(EffGate_S_SoundOutEff, (uint)sound, (uint)fx.Byte(HitMark.MarkTo));
        HitMark.MarkPut(fx, m, cnt);
        if (cnt >= m.Duration) fx.End();
        fx.Leave(LaserMarkFrame);
    }

    /// <summary>The laser work block: the angle, D and the target id.</summary>
    public const uint LaserAngle = Work, LaserFrames = Work + 8, LaserTarget = Work + 12;

    /// <summary>
    /// The first frame's reading of the two arguments: the target (a target index) and D.
    /// </summary>
    internal static void LaserArgs(PSXAsmModule fx)
    {
        fx.NewWorkBlock();
        fx.SetByte(LaserTarget, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
        fx.SetHalf(LaserFrames, fx.Arg1());
    }

    // A light streak's frame (effects 216, 217 and 221): stack arguments from +16, then the colour,
    // the streak's middle, a line's end and the executor's point.
    public const int StreakFrame = 64;
    private const int StreakK = 24, StreakB = 32, StreakE = 40, StreakX = 48;

    /// <summary>
    /// The start of a light streak entry: its frame opened, the colour at <paramref name="colour"/>
    /// copied into the record <paramref name="k"/>; on the first frame the arguments and the lines'
    /// angle from the executor toward the target, raised to -700 about x, with the streak's count
    /// cleared. The frame count; the middle point's record <paramref name="b"/> and a line end's
    /// record <paramref name="e"/>. The entry closes its frame with <see cref="StreakFrame"/>.
    /// </summary>
    internal static int StreakBegin(PSXAsmModule fx, uint colour, out uint k, out uint b, out uint e)
    {
        fx.Prologue();
        fx.Enter(StreakFrame);
        k = fx.Rec(StreakK);
        b = fx.Rec(StreakB);
        e = fx.Rec(StreakE);
        fx.CopyWords(k, colour, 4);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            LaserArgs(fx);
            uint x = fx.Rec(StreakX);
            fx.Centre(x, fx.Byte(ExecIds));
            fx.Centre(b, fx.Byte(LaserTarget));
            fx.Gate(EffGate_TC_SVToAngMZ, x, b, LaserAngle);
            fx.SetHalf(LaserAngle, -700);
            fx.SetHalf(LaserFrames + 2, 0);
        }
        fx.WorkBlock();
        return cnt;
    }

    /// <summary>
    /// The start of a laser frame: the view's world matrix loaded, the target's point into
    /// <paramref name="p"/>, the flash of (<paramref name="r"/>, <paramref name="g"/>,
    /// <paramref name="b"/>) on frame 2 unless missed, and the line colour at
    /// <paramref name="colour"/>: the base colour there × (D − cnt) / D.
    /// </summary>
    internal static void LaserFrame(PSXAsmModule fx, int cnt, uint p, uint colour, int r, int g, int b)
    {
        fx.Gate(EffGate_SetRotMatrix, CameraMatrix);
        fx.Gate(EffGate_SetTransMatrix, CameraMatrix);
        fx.Centre(p, fx.Byte(LaserTarget));
        bool missed = fx.HitMissed(fx.Byte(LaserTarget));
        if (cnt == 2 && !missed) fx.Gate(EffGate_TC_PutTileH, 510, 2, (uint)r, (uint)g, [(uint)b]);
        int d = fx.Half(LaserFrames);
        for (uint k = 0; k < 3; k++) fx.SetByte(colour + k, ConsoleMath.Div(fx.Byte(colour + k) * (d - cnt), d));
    }

    /// <summary>
    /// One line from <paramref name="start"/> to the point <paramref name="distance"/> further
    /// along the work block's angle (gate 115 into <paramref name="end"/>), in the colour at
    /// <paramref name="colour"/> fading to black, glowing <paramref name="width"/> to each side.
    /// </summary>
    internal static void LaserLine(PSXAsmModule fx, uint start, uint end, int distance, int width, uint colour)
    {
        fx.SetSV(end, fx.Half(start), fx.Half(start + 2), fx.Half(start + 4));
        fx.Gate(EffGate_TC_AngAddSVMZ, LaserAngle, (uint)distance, end);
        fx.Gate(EffGate_TC_GLerzerLinePut1, start, end, colour, 0, [(uint)width]);
    }

    /// <summary>The end of a laser frame: the thread ends once cnt has reached D.</summary>
    internal static void LaserEnd(PSXAsmModule fx, int cnt)
    {
        if (cnt >= fx.Half(LaserFrames)) fx.End();
    }
}
