using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The fading laser lines of effects 210 and 215: lines from points at a struck target, each
// turned by the work block's angle (+0) and drawn brightest at its start, their colour falling
// linearly to black over D frames, with a one-frame additive flash on frame 2 unless the action
// missed. Work block: +0 the lines' angle (8 bytes), +8 D, +12 the target id. Their other
// entry is the hit mark facing the striker with its sounds on frame 2.
public abstract partial class PSXAsmModule
{
    // Stack frame of the hit mark: stack arguments +16..+31, then the two points.
    private const int LaserMarkFrame = 56, LaserMarkE = 32, LaserMarkP = 40;

    /// <summary>
    /// A whole hit-mark entry: the mark facing the striker (a miss ends the thread on its first
    /// frame), <paramref name="sounds"/> at the battler hit on frame 2, the end at D.
    /// </summary>
    protected void LaserHitMark(ReadOnlySpan<int> sounds)
    {
        Prologue();
        Enter(LaserMarkFrame);
        int cnt = (short)Cnt();
        if (!FacedMark.Begin(this, cnt, out var m, Rec(LaserMarkE), Rec(LaserMarkP), missEnds: true))
        {
            Leave(LaserMarkFrame);
            return;
        }
        if (cnt == 2)
            foreach (int sound in sounds) Gate(EffGate_S_SoundOutEff, (uint)sound, (uint)Byte(HitMark.MarkTo));
        HitMark.MarkPut(this, m, cnt);
        if (cnt >= m.Duration) End();
        Leave(LaserMarkFrame);
    }

    /// <summary>The laser work block: the angle, D and the target id.</summary>
    public const uint LaserAngle = Work, LaserFrames = Work + 8, LaserTarget = Work + 12;

    /// <summary>
    /// The first frame's reading of the two arguments: the target (a target index) and D.
    /// </summary>
    protected void LaserArgs()
    {
        NewWorkBlock();
        SetByte(LaserTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
        SetHalf(LaserFrames, Arg1());
    }

    /// <summary>
    /// The start of a laser frame: the view's world matrix loaded, the target's point into
    /// <paramref name="p"/>, the flash of (<paramref name="r"/>, <paramref name="g"/>,
    /// <paramref name="b"/>) on frame 2 unless missed, and the line colour at
    /// <paramref name="colour"/>: the base colour there × (D − cnt) / D.
    /// </summary>
    protected void LaserFrame(int cnt, uint p, uint colour, int r, int g, int b)
    {
        Gate(EffGate_SetRotMatrix, CameraMatrix);
        Gate(EffGate_SetTransMatrix, CameraMatrix);
        Centre(p, Byte(LaserTarget));
        bool missed = HitMissed(Byte(LaserTarget));
        if (cnt == 2 && !missed) Gate(EffGate_TC_PutTileH, 510, 2, (uint)r, (uint)g, [(uint)b]);
        int d = Half(LaserFrames);
        for (uint k = 0; k < 3; k++) SetByte(colour + k, ConsoleMath.Div(Byte(colour + k) * (d - cnt), d));
    }

    /// <summary>
    /// One line from <paramref name="start"/> to the point <paramref name="distance"/> further
    /// along the work block's angle (gate 115 into <paramref name="end"/>), in the colour at
    /// <paramref name="colour"/> fading to black, glowing <paramref name="width"/> to each side.
    /// </summary>
    protected void LaserLine(uint start, uint end, int distance, int width, uint colour)
    {
        SetSV(end, Half(start), Half(start + 2), Half(start + 4));
        Gate(EffGate_TC_AngAddSVMZ, LaserAngle, (uint)distance, end);
        Gate(EffGate_TC_GLerzerLinePut1, start, end, colour, 0, [(uint)width]);
    }

    /// <summary>The end of a laser frame: the thread ends once cnt has reached D.</summary>
    protected void LaserEnd(int cnt)
    {
        if (cnt >= Half(LaserFrames)) End();
    }
}
