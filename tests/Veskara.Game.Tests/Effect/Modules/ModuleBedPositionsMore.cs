using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// More of what a table of a module's key frames reads (beside ModuleBed.Moves.cs): the battler
/// copies a frame drew, the battlers as an effect draws them in place of their own sprites.
/// </summary>
internal sealed partial class ModuleBed
{
    /// <summary>Stands for the first battler copy a frame drew in <see cref="PlaceAt"/>.</summary>
    public const int FirstCopy = -5;

    /// <summary>
    /// Every battler copy thread <paramref name="thread"/> (its own code and its children) drew in
    /// its frame <paramref name="frame"/> (of its run <paramref name="run"/>), in the order drawn:
    /// the battler drawn and where (the position argument of <c>DispEffPrim</c>, <c>DispEffPrimR</c>
    /// or <c>DispEffPrimWeapon</c>), with the child that drew it (-1 for the thread's own code).
    /// </summary>
    public List<(int child, int battler, Point at)> CopiesAt(int thread, int frame, int run = 0) =>
        FrameCalls(thread, frame, run).Where(c => CopyPlaces.ContainsKey(c.gate))
            .Select(c => (c.child, int.Parse(Arg(c.call, 0)) & 0xFF, PointOf(c.call, CopyPlaces[c.gate]))).ToList();

    /// <summary>The battler copy entries and the argument that points at the copy's position.</summary>
    private static readonly Dictionary<int, int> CopyPlaces = new()
    {
        [EffGate_DispEffPrim] = 5, [EffGate_DispEffPrimR] = 5, [EffGate_DispEffPrimWeapon] = 9,
    };

    /// <summary>
    /// <see cref="PositionAt"/>, and for <see cref="FirstCopy"/> where the frame's first battler copy
    /// was drawn; a <paramref name="frame"/> below 1 counts back from the thread's last frame (0 is
    /// the last).
    /// </summary>
    public Point PlaceAt(int thread, int frame, int who, int run = 0)
    {
        if (frame < 1) frame += EndFrame(thread, run);
        if (who != FirstCopy) return PositionAt(thread, frame, who, run);
        var copies = CopiesAt(thread, frame, run);
        Assert.True(copies.Count > 0, $"thread {thread} drew no battler copy on frame {frame} of its run {run}");
        return copies[0].at;
    }

    /// <summary>The last frame thread <paramref name="thread"/> played in its run <paramref name="run"/>.</summary>
    public int EndFrame(int thread, int run = 0)
    {
        int last = run == 0 ? Ended(thread).frames : 0;
        if (run > 0)
            for (int f = 1; TickOf(thread, f, run) > 0; f++) last = f;
        Assert.True(last > 0, $"thread {thread} did not end in its run {run}");
        return last;
    }
}
