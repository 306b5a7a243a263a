#nullable enable
namespace Veskara.Game;

/// <summary>
/// The outcome of an effect battle: the faults a run can end with, in one ordered list, each with
/// its words; the first that the run has is its result, and a run with none played to its end.
/// </summary>
public sealed partial class EffectBattle
{
    /// <summary>
    /// The faults in their order of precedence, each the line it gives a run that has it (null for
    /// a run that has not) and whether the line counts the playback's frames. A run whose turn did
    /// not come, an error, a bundle that could not be used or a fault the log names stand before
    /// what the play showed; what the next turn finds, and a turn that did not play the effect,
    /// stand last.
    /// </summary>
    private static readonly (Func<EffectBattle, string?> Line, bool CountsFrames)[] s_faults =
    [
        (b => b._turnDone && b.Action < 0
            ? $"{b.Name}: no action of the sample world plays effect {b.Effect} (no row of the effect table names it)" : null, false),
        (b => b._error is { } error ? $"{b.Name} failed: {error}" : null, true),
        (b => b._noImage
            ? $"{b.Name} did not play: its bundle {MainGame.EffectBundleName(b.Effect)} could not be used (the log says why), so its task ran only its stop sequence" : null, true),
        (b => b._noSharedBundle
            ? $"{b.Name} did not play as it is: the effects' shared bundle {MainGame.BattleEffectBundleName} could not be used (the log says why), so it played without the textures it shares" : null, true),
        (b => b._fault is { } fault ? $"{b.Name} played with a fault: {fault}" : null, true),
        (b => b._recordFault is { } record ? $"{b.Name} played from a record that contradicts its program: {record}" : null, true),
        (b => b._offTargets is { } off ? $"{b.Name} played on {off}" : null, true),
        (b => b._pastTargets is { } past ? $"{b.Name} read a target its action does not give: {past}" : null, true),
        (b => b._stoppedAtBound ? $"{b.Name} did not end within {FrameBound} battle frames" : null, true),
        (b => b._unshown is { } unshown ? $"{b.Name} took hit points without showing them: {unshown}" : null, true),
        (b => b._missOnExecutor is { } miss ? $"{b.Name} showed a miss over its executor: {miss}" : null, true),
        (b => b._harmless is { } harmless ? $"{b.Name} struck for nothing: {harmless}" : null, true),
        (b => b._strayStrike is { } stray ? $"{b.Name} struck a battler its action does not aim at: {stray}" : null, true),
        (b => b._stalePictureStrike is { } stale
            ? $"{b.Name} played from a stale entry of the list of strikes that are the picture alone: {stale}" : null, true),
        (b => b.PlayedToEnd && b._strays is { } strays ? $"{b.PlayedLine}, but the next turn starts with {strays}" : null, true),
        (b => !b.PlayedToEnd && (b._playbackOver || b._turnDone)
            ? $"{b.Name} did not play: the turn did not carry out {EffectWords.Describe(b.Action)} by {Side(b.Executor)} ({b.Played()})" : null, true),
        (b => !b.PlayedToEnd ? $"{b.Name} did not play: the battle stopped before its turn" : null, true),
    ];

    /// <summary>The outcome once the game thread has ended (or at any time: what is known so far).</summary>
    public EffectBattleResult Result
    {
        get
        {
            if (Program == EffectProgramKind.None)
                return new(2, 0, $"effect {Effect} has no program (effects with one: {EffectPrograms.FirstEffect} to {EffectPrograms.LastEffect}, not 34)");
            foreach (var (line, countsFrames) in s_faults)
                if (line(this) is { } text) return new(1, countsFrames ? Frames : 0, text);
            return new(0, Frames, PlayedLine);
        }
    }

    /// <summary>The effect and the kind of its program, as each line starts: "effect 64 (module)".</summary>
    private string Name => $"effect {Effect} ({(Program == EffectProgramKind.Resident ? "resident sequence" : "module")})";

    /// <summary>Whether the effect's task ran and its playback is over.</summary>
    private bool PlayedToEnd => _playbackOver && _taskSeen;

    private string PlayedLine => $"{Name} played to its end in {Frames} battle frames: {EffectWords.Describe(Action)} by {Side(Executor)}{AlsoPlayed()}";

    private string Played()
    {
        lock (_played)
            return _played.Count == 0 ? "it made no effect request" : "its requests played effect " + string.Join(", ", _played);
    }

    /// <summary>The other effects the turn's requests played, if any.</summary>
    private string AlsoPlayed()
    {
        lock (_played)
        {
            var others = _played.Where(e => e != Effect).Distinct().ToList();
            return others.Count == 0 ? "" : "; the turn also played effect " + string.Join(", ", others);
        }
    }
}

/// <summary>The outcome of an effect battle: the exit code (0 played to its end, 1 not, 2 no program), the playback's battle frames and a line naming the effect.</summary>
public sealed record EffectBattleResult(int Code, int Frames, string Text);
