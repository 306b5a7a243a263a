namespace Veskara.Game;

/// <summary>What an effect's program did to a battler, as the effect library saw it.</summary>
[Flags]
public enum BattlerDeed : byte
{
    None = 0,
    /// <summary>A hit reaction was set on it (<see cref="MainGame.S_DamageSet"/>, also through the palette-roll forms).</summary>
    Hit = 1,
    /// <summary>The numbers display (resident routine 0x0A) stood over it and showed something: its number, a caption, its life points or a miss.</summary>
    Numbers = 2,
    /// <summary>Its position record was looked up by its battler id: its place, size, heading, figure, pose or shade read or set.</summary>
    Read = 4,
    /// <summary>Its place changed while the program ran.</summary>
    Moved = 8,
    /// <summary>It was made unseen while the program ran (its picture or its body turned off).</summary>
    Hidden = 16,
    /// <summary>A module's own code asked how the action ended for it: whether it missed, whether it fell, whether its palette may change (the library's flags).</summary>
    Outcome = 32,
}

/// <summary>Who ran the code of one run of a program: an entry of the effect's module, a resident routine, or the task's own sequence commands.</summary>
public enum EffectRunKind : byte
{
    Entry,
    Resident,
    Sequence,
}

/// <summary>
/// One run of an effect's program seen by the watch: a thread from its start to its end (a module
/// entry or a resident routine, its child bodies with it), or the commands of one task's
/// sequence; what it did to each battler, by battler id.
/// </summary>
public sealed class EffectRun(int effect, EffectRunKind kind, int routine)
{
    /// <summary>The effect whose task ran it.</summary>
    public int Effect { get; } = effect;

    public EffectRunKind Kind { get; } = kind;

    /// <summary>The module's entry number, the resident routine's number, or the task's slot for its sequence.</summary>
    public int Routine { get; } = routine;

    internal readonly BattlerDeed[] Deeds = new BattlerDeed[256];

    internal readonly List<(ExecutorBytes Kind, int Number)> LoadsStarted = [];

    /// <summary>The figure and stage loads the run started, each with its first argument (the figure's or the stage's number).</summary>
    public IReadOnlyList<(ExecutorBytes Kind, int Number)> Loads => LoadsStarted;

    /// <summary>
    /// The first index of its task's target list the run read at or past the count of targets its
    /// request gives (the id there is left over from an earlier request), with that count; null when none.
    /// </summary>
    public (int Index, int Count)? PastTargets { get; internal set; }

    /// <summary>What the run did to battler <paramref name="battler"/>.</summary>
    public BattlerDeed Of(int battler) => Deeds[battler & 0xFF];

    /// <summary>The battlers it did anything to, with what it did.</summary>
    public IEnumerable<(int Battler, BattlerDeed Deeds)> Battlers()
    {
        for (int b = 0; b < Deeds.Length; b++)
            if (Deeds[b] != BattlerDeed.None) yield return (b, Deeds[b]);
    }

    public override string ToString() =>
        $"{(Kind == EffectRunKind.Entry ? "entry" : Kind == EffectRunKind.Resident ? "resident routine" : "sequence of task")} {Routine}: "
        + string.Join(", ", Battlers().Select(b => $"{EffectWords.Battler(b.Battler)} {b.Deeds}"))
        + string.Concat(Loads.Select(l => $"; loads {l.Kind} {l.Number}"))
        + (PastTargets is { } past ? $"; reads target {past.Index} of {past.Count}" : "");
}

/// <summary>
/// The battlers the running effects touched, by effect number and battler id, kept while someone
/// watches (the --effect battle, the tests that play effects): the runtime holds none in a normal
/// battle, so a library routine pays one null check. Besides the sum by effect it keeps each run
/// of a program (<see cref="Runs"/>): the thread controller and the task controller say when a
/// program's code runs (<see cref="Enter"/>, <see cref="Leave"/>), the position records' look-ups
/// say whom it asked about, and the places and the display flags of every battler before and
/// after the code ran say whom it moved or hid. Look-ups outside a program's code (the thread
/// controller's own pin of a target, the end-of-action pose, the battle's drawing) are not the program's.
/// </summary>
internal sealed class EffectBattlerWatch
{
    /// <summary>The position records a run's snapshot covers: the party side's 11 and the monsters' 5.</summary>
    private const int Members = 11, Monsters = 5;

    private readonly Dictionary<int, BattlerDeed[]> _byEffect = [];
    private readonly List<EffectRun> _runs = [];
    private readonly EffectRun?[] _threadRuns = new EffectRun?[MainGame.THREAD_MAX];
    private readonly EffectRun?[] _taskRuns = new EffectRun?[MainGame.TASK_MAX];
    private EffectRun? _running;
    private int _muted;

    // The game thread, whose code runs the programs: a look-up on another thread (the window's
    // drawing of the battlers) is not the program's.
    private int _gameThread;

    // The places and display flags of the battlers when the running code started.
    private readonly int[] _x = new int[Members + Monsters], _y = new int[Members + Monsters], _z = new int[Members + Monsters];
    private readonly bool[] _unseen = new bool[Members + Monsters];
    private MainGame.POS_TBL[]? _members, _monsters;

    /// <summary>Notes that effect <paramref name="effect"/>'s program did <paramref name="deed"/> to battler <paramref name="battler"/>.</summary>
    public void Saw(int effect, int battler, BattlerDeed deed)
    {
        if (!_byEffect.TryGetValue(effect, out var deeds)) _byEffect[effect] = deeds = new BattlerDeed[256];
        deeds[battler & 0xFF] |= deed;
        if (_running != null && _running.Effect == effect) _running.Deeds[battler & 0xFF] |= deed;
    }

    /// <summary>What effect <paramref name="effect"/>'s program did to battler <paramref name="battler"/> so far.</summary>
    public BattlerDeed Of(int effect, int battler) =>
        _byEffect.TryGetValue(effect, out var deeds) ? deeds[battler & 0xFF] : BattlerDeed.None;

    /// <summary>The effects seen so far.</summary>
    public IEnumerable<int> Effects => _byEffect.Keys;

    /// <summary>Every run of a program seen so far, in the order each began.</summary>
    public IReadOnlyList<EffectRun> Runs => _runs;

    /// <summary>Forgets what was seen.</summary>
    public void Clear()
    {
        _byEffect.Clear();
        _runs.Clear();
        Array.Clear(_threadRuns);
        Array.Clear(_taskRuns);
        _running = null;
        _muted = 0;
    }

    /// <summary>A thread starts in slot <paramref name="slot"/>: its runs from now on are a new run.</summary>
    public void ThreadStarted(int slot)
    {
        if ((uint)slot < (uint)_threadRuns.Length) _threadRuns[slot] = null;
    }

    /// <summary>Task slot <paramref name="task"/> is free: the sequence of the next task there is a new run.</summary>
    public void TaskFree(int task)
    {
        if ((uint)task < (uint)_taskRuns.Length) _taskRuns[task] = null;
    }

    /// <summary>
    /// The code of thread slot <paramref name="slot"/> (thread number <paramref name="threadNo"/>:
    /// a resident routine below <see cref="MainGame.THREAD_PROGRAM"/>, else a module entry) or, for
    /// a negative slot, the sequence commands of task <paramref name="task"/>, starts to run for
    /// effect <paramref name="effect"/> over the battlers <paramref name="members"/> and <paramref name="monsters"/>.
    /// </summary>
    public void Enter(int slot, int threadNo, int task, int effect, MainGame.POS_TBL[] members, MainGame.POS_TBL[] monsters)
    {
        var runs = slot >= 0 ? _threadRuns : _taskRuns;
        int at = slot >= 0 ? slot : task;
        if ((uint)at >= (uint)runs.Length) return;
        var run = runs[at];
        if (run == null || run.Effect != effect)
        {
            run = slot < 0 ? new EffectRun(effect, EffectRunKind.Sequence, task)
                : threadNo < MainGame.THREAD_PROGRAM ? new EffectRun(effect, EffectRunKind.Resident, threadNo)
                : new EffectRun(effect, EffectRunKind.Entry, threadNo - MainGame.THREAD_PROGRAM);
            runs[at] = run;
            _runs.Add(run);
        }
        _members = members;
        _monsters = monsters;
        for (int i = 0; i < Members + Monsters; i++)
            if (Record(i) is { } p)
            {
                _x[i] = p.pos.vx;
                _y[i] = p.pos.vy;
                _z[i] = p.pos.vz;
                _unseen[i] = Unseen(p);
            }
        _gameThread = Environment.CurrentManagedThreadId;
        _running = run;
    }

    /// <summary>The running code ended: whom it moved or hid is noted.</summary>
    public void Leave()
    {
        var run = _running;
        if (run == null) return;
        for (int i = 0; i < Members + Monsters; i++)
        {
            if (Record(i) is not { } p) continue;
            int id = i < Members ? i : 0x80 + i - Members;
            if (p.pos.vx != _x[i] || p.pos.vy != _y[i] || p.pos.vz != _z[i]) Saw(run.Effect, id, BattlerDeed.Moved);
            if (Unseen(p) && !_unseen[i]) Saw(run.Effect, id, BattlerDeed.Hidden);
        }
        _running = null;
    }

    /// <summary>Until <see cref="Unmute"/>, look-ups are not noted: a library routine runs whose own look-ups are not the program's (a hit reaction).</summary>
    public void Mute() => _muted++;

    /// <summary>Look-ups are noted again (as far as no other routine muted them).</summary>
    public void Unmute() => _muted--;

    /// <summary>The running code looked battler <paramref name="battler"/>'s position record up (255 names none).</summary>
    public void Read(int battler)
    {
        battler &= 0xFF;
        if (_running != null && battler != 255 && _muted == 0 && Environment.CurrentManagedThreadId == _gameThread)
            Saw(_running.Effect, battler, BattlerDeed.Read);
    }

    /// <summary>A module entry asked the library how the action ended for battler <paramref name="battler"/> (missed, felled, its palette free to change).</summary>
    public void AskedOutcome(int battler)
    {
        battler &= 0xFF;
        if (_running is { Kind: EffectRunKind.Entry } run && battler != 255 && _muted == 0 && Environment.CurrentManagedThreadId == _gameThread)
            Saw(run.Effect, battler, BattlerDeed.Outcome);
    }

    /// <summary>
    /// The running code read the id at index <paramref name="index"/> of its task's target list,
    /// whose request gives <paramref name="count"/> targets: an index at or past the count is noted
    /// (the first of the run).
    /// </summary>
    public void TargetIndex(int index, int count)
    {
        if (_running is { PastTargets: null } run && (uint)index >= (uint)count && Environment.CurrentManagedThreadId == _gameThread)
            run.PastTargets = (index, count);
    }

    /// <summary>The running code started a load of kind <paramref name="kind"/> (a monster's or a member's figure, a stage) of number <paramref name="number"/>.</summary>
    public void Loaded(ExecutorBytes kind, int number)
    {
        if (Environment.CurrentManagedThreadId == _gameThread) _running?.LoadsStarted.Add((kind, number));
    }

    private MainGame.POS_TBL? Record(int i)
    {
        var list = i < Members ? _members : _monsters;
        int n = i < Members ? i : i - Members;
        return list != null && n < list.Length ? list[n] : null;
    }

    /// <summary>Whether the battle's drawing leaves the battler out or draws no body of it.</summary>
    private static bool Unseen(MainGame.POS_TBL p) =>
        (p.status & (MainGame.POS_INVISIBLE | MainGame.POS_INVISIBLE2 | MainGame.POS_LIMPID)) != 0 || (p.flag & MainGame.POS_NO_BODY) != 0;
}

public partial class MainGame
{
    /// <summary>The id at index <paramref name="index"/> of the running task's target list (<see cref="NoteTargetIndex"/>).</summary>
    internal byte TaskTargetId(int index)
    {
        NoteTargetIndex(index);
        return Dveskara_tagID.ToByte(index);
    }

    /// <summary>
    /// The running code reads index <paramref name="index"/> of its task's target list: a battler
    /// watch, if any, is told the count of targets the task's request gives (a sub-task's list is
    /// its parent's, the request's).
    /// </summary>
    internal void NoteTargetIndex(int index)
    {
        if (mEffect.mBattlerWatch is not { } watch) return;
        var rp = Dveskara_rta?.reqPtr;
        var req = rp != null && rp.Offset >= 0 && rp.Length > 0 ? rp[0] : null;
        if (req != null) watch.TargetIndex(index, req.exec.targetCnt);
    }
}
