#nullable enable
using Veskara.Engine;
using Veskara.Engine.Json;

namespace Veskara.Game;

/// <summary>
/// A sample battle that plays one effect program: the game thread loads the world's tables and
/// its sample party, starts a battle the way the field's battle check does (stage 0, a formation of
/// three monsters, the party's fighters as the team), and in the first turn the action that the
/// effect table ties to the effect (<see cref="EffectActions"/>) takes the place of the inputs:
/// executed by monster slot 0 on the party for a monster ability, else by party slot 0 on the
/// monsters, its targets chosen by the technique's own target rule, its cost not asked. The battle
/// opens in the formation and with the camera the road's battles show their turns in. The turn is
/// resolved and played as every turn is, without the actions of the turn's end that other states of
/// the party set off; the battle then ends without a result sequence and the game thread ends.
/// <see cref="Result"/> says whether the effect's task ran to its end within <see cref="FrameBound"/>
/// battle frames, from its own image, without a fault of the effect in the log, whether its
/// program read only the targets its action gives, and whether the turn showed each battler it
/// hurt its hit and its number (EffectBattleHurts.cs).
/// </summary>
public sealed partial class EffectBattle
{
    /// <summary>
    /// Battle frames the playback may take before the effect counts as not ending: the longest
    /// effects of the sample world take about 600 (their numbers count from the playback's start).
    /// </summary>
    public const int FrameBound = 3000;

    /// <summary>The battle's stage, and the monsters of its formation (slot 0 first).</summary>
    public const byte Stage = 0;
    private static readonly byte[] s_monsters = { 1, 2, 8 };

    /// <summary>
    /// The stage's formation the battle takes: the road's, whose camera shows the party across the
    /// middle of the picture with the monsters beyond it.
    /// </summary>
    public const int FormationNumber = 3;

    /// <summary>The figure monster slot 0 takes in an effect that changes it (another monster of the formation).</summary>
    public const int NewFigure = 2;

    /// <summary>The battle set up for the next game thread, if any (set by the launcher before the game starts).</summary>
    private static volatile EffectBattle? s_pending;

    /// <summary>Asks the next game thread to play effect <paramref name="effect"/> instead of the title.</summary>
    public static EffectBattle Request(int effect) => s_pending = new EffectBattle(effect);

    /// <summary>Takes the pending request (the game thread does at its start).</summary>
    internal static EffectBattle? TakePending() => Interlocked.Exchange(ref s_pending, null);

    /// <summary>Forgets a request no game thread took.</summary>
    public static void Cancel() => s_pending = null;

    public EffectBattle(int effect)
    {
        Effect = effect;
        Program = EffectPrograms.ProgramOf(effect);
    }

    /// <summary>
    /// Effect <paramref name="effect"/> played as the debug technique page plays action
    /// <paramref name="action"/>: by party slot 0, its request as the turn makes it (no executor
    /// bytes given beyond the turn's own).
    /// </summary>
    internal EffectBattle(int effect, int action) : this(effect) => _pageAction = action;

    /// <summary>
    /// Action <paramref name="action"/> of the loaded world played as the effect option plays the
    /// lowest action of its effect: by its own executor (the first monster for a monster ability),
    /// with the executor bytes its effect's program reads.
    /// </summary>
    internal static EffectBattle OfAction(int action) => new(EffectActions.EffectOf(action), action) { _asItsOwn = true };

    private readonly int? _pageAction;

    // Played by the action's own executor and with its executor bytes, not as the technique page plays it.
    private bool _asItsOwn;

    public int Effect { get; }
    public EffectProgramKind Program { get; }

    /// <summary>The action that plays the effect (-1 none) and its executor's battler id, once the world is loaded.</summary>
    public int Action { get; private set; } = -1;
    public int Executor { get; private set; }

    /// <summary>Battle frames of the playback so far.</summary>
    public int Frames => Volatile.Read(ref _frames);

    private int _frames;
    private volatile bool _taskSeen, _playbackOver, _stoppedAtBound, _turnDone, _noImage, _noSharedBundle;
    private volatile string? _error, _fault, _strays, _offTargets, _recordFault;
    private int _gameThread;
    private MainGame? _game;

    private static string Side(int id) => EffectWords.Battler(id);

    /// <summary>Game thread: the whole run, from the world's tables to the end of the battle.</summary>
    internal void Run(MainGame g)
    {
        _gameThread = Environment.CurrentManagedThreadId;
        _game = g;
        Log.MessageLogged += OnLog;
        try
        {
            // The generator behind rand starts from the clock's seed (a fixed one in lock step), as
            // the game's own start seeds it: not where a game object before this one left it, so the
            // battle's shuffled table and the effect's draws do not depend on what played before.
            MainGame.srand(MainGame.ClockSeed());
            g.LoadGlobalData();
            g.LoadMapCharaCgTableData();
            g.LoadMapCharaJson();
            g.mMsgCsvLoader.LoadNeededMessageData();
            Action = _pageAction ?? EffectActions.ActionOf(Effect);
            Executor = _pageAction.HasValue && !_asItsOwn ? EffectActions.PartyExecutor : EffectActions.ExecutorOf(Action, Effect);
            if (Program == EffectProgramKind.None || Action < 0)
            {
                _turnDone = true;
                return;
            }
            LoadParty(g);
            g.mEffectBattle = this;
            g.mEffect.mBattlerWatch = _watch;
            try
            {
                g.BattleTestEntry(0, Stage);
            }
            finally
            {
                g.mEffectBattle = null;
                g.mEffect.mBattlerWatch = null;
            }
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
    }

    /// <summary>
    /// The game thread's errors, and a warning of this game (on any thread) that names the effect
    /// ("effect N" or its bundle "eNNN.bytes"): each is a fault of the run, the first one kept.
    /// </summary>
    private void OnLog(LogLevel level, string text)
    {
        bool gameThread = Environment.CurrentManagedThreadId == _gameThread;
        if (gameThread && _error == null
            && (level >= LogLevel.Error || (level == LogLevel.Info && text.StartsWith($"PSXAsm.Exec: effect {Effect} has no module", StringComparison.Ordinal))))
            _error = text;
        else if (level == LogLevel.Warning && _fault == null && (gameThread || ReferenceEquals(MainGame.Instance, _game)) && NamesEffect(text, Effect))
            _fault = text;
    }

    /// <summary>Whether a log line names effect <paramref name="effect"/>: "effect N" not followed by a digit, or its bundle's entry "eNNN.bytes".</summary>
    internal static bool NamesEffect(string text, int effect)
    {
        if (text.Contains($"e{effect:D3}.bytes", StringComparison.Ordinal)) return true;
        string word = $"effect {effect}";
        for (int at = text.IndexOf(word, StringComparison.OrdinalIgnoreCase); at >= 0; at = text.IndexOf(word, at + 1, StringComparison.OrdinalIgnoreCase))
        {
            int end = at + word.Length;
            if (end == text.Length || !char.IsAsciiDigit(text[end])) return true;
        }
        return false;
    }

    /// <summary>Game thread: a task of <paramref name="effect"/> found its load failed (no bundle, or one refused) and runs only its stop sequence.</summary>
    internal void NoImage(int effect)
    {
        if (effect == Effect) _noImage = true;
    }

    /// <summary>The world's sample party: its party record and its members' records; the team is set with the formation.</summary>
    private static void LoadParty(MainGame g)
    {
        string text = MainGame.ResTextLoadDirect(BattleRulesHarness.PartyResourceName, false)
            ?? throw new DataFileException(BattleRulesHarness.PartyResourceName, "is missing from the world's resources");
        // The sheet's battle team goes into an event work that the battle's hand-over makes anew.
        g.GLOBAL_ADDR ??= new MainGame.GLOBAL_WORK();
        JsonMapper.FromJson<PartySheet>(text).ApplyTo(g);
    }

    /// <summary>Battle set-up, after the event work is made: the team (every member who can fight, up to five) and the monsters.</summary>
    internal void Formation(MainGame g)
    {
        var eve = g.GLOBAL_ADDR.eve;
        var team = g.PARTYWK_ADR.team;
        Array.Fill(eve.teamNum, 255u);
        uint n = 0;
        foreach (byte c in team)
            if (c <= 40 && n < 5 && g.PLWK(c).lpNow != 0) eve.teamNum[n++] = c;
        eve.teamCou = n;
        eve.formNum = FormationNumber;
        eve.swiMon = 2;
        eve.monCou = (uint)s_monsters.Length;
        Array.Clear(eve.monNum);
        for (int i = 0; i < s_monsters.Length; i++) eve.monNum[i] = s_monsters[i];
    }

    /// <summary>
    /// The turn's inputs (<see cref="ActionInput"/>) and the executor's ready pose (<see cref="ReadyPose"/>), and the camera where the party's choice of a
    /// target puts it in every battle: the formation's, which shows every battler.
    /// </summary>
    internal void TurnActions(MainGame g)
    {
        _start.Note(g);
        NoteLife(g);
        TurnStarts?.Invoke(g);
        ActionInput(g);
        ReadyPose(g);
        var inf = g.g_veskara_inf;
        g.CameraSet(1, inf.initEye, inf.initVie);
        g.CameraMove(0, 1);
    }

    /// <summary>Game thread: called where the effect's turn starts, before its action is chosen (a test takes a record away).</summary>
    internal Action<MainGame>? TurnStarts { get; set; }

    /// <summary>
    /// The effect's action, by its executor on the targets its technique's target rule gives (the
    /// first, nearest candidate of a single-target rule; none given for a rule that reaches or
    /// takes every candidate, which the resolution fills), its cost waived.
    /// </summary>
    private void ActionInput(MainGame g)
    {
        var gb = g.GLOBAL_ADDR;
        int exec = Executor;
        g.g_veskara_cWork = g.CurrentWorkSet(exec);
        gb.actNow = exec;
        var act = g.TEMP_ADDR.act[gb.actCou];
        g.WazMagDecide(act, (uint)exec, (uint)Action);
        g.ItemDecide(act, (uint)exec, 0, -1);
        act.skipCost = 1;
        act.bPlaInput = exec < 128;
        var rule = TargetRule.Of(act.aData);
        if (Action == MainGame.WAZA_DEFENCE)
        {
            act.tarCou = 1;
            act.tar[0].id = (byte)exec;
        }
        else if (rule.ChoosesOne && g.MainTargetSelect(rule.Main, Action) > 0)
        {
            g.NearSort(exec);
            act.tarCou = 1;
            act.tar[0].id = (byte)gb.mainTarget[0];
        }
        g.TargetDecide();
    }

    /// <summary>
    /// After the turn's resolution: the rules may have taken the effect's action out of the list
    /// (a counter stance that waits for an attack, a step that found no room) or given it another
    /// effect (a formula that picks its own, a random spell's draw). The action then plays the
    /// effect asked all the same: its effect number is set back, or the action is put at the end
    /// of the list again with its targets (no result of its own, as a missed action has none).
    /// The actions of the turn's end that are not the effect's own (a recovery or a state's damage
    /// that the party's stances and states set off, a summoned helper's attack) leave the list.
    /// </summary>
    internal void TurnResolved(MainGame g)
    {
        EffectActionInList(g);
        LeaveOutTurnEnd(g);
    }

    private void EffectActionInList(MainGame g)
    {
        var gb = g.GLOBAL_ADDR;
        var acts = g.TEMP_ADDR.act;
        int n = Math.Clamp(gb.actMax, 0, MainGame.ACTION.ListLength);
        for (int i = 0; i < n; i++)
        {
            var a = acts[i];
            if (a.exeId[0] != (uint)Executor || a.lNum != (uint)Action || a.counter != 0) continue;
            if (a.eNum != (uint)Effect)
            {
                Log.Info($"effect {Effect}: the turn's rules gave {EffectWords.Describe(Action)} effect {a.eNum}; it plays effect {Effect}");
                a.eNum = (uint)Effect;
            }
            TargetPlaces(g, a);
            return;
        }
        if (n >= MainGame.ACTION.ListLength || n >= MainGame.REQ_EFFECT.TurnActionMax) return;
        Log.Info($"effect {Effect}: the turn's rules took {EffectWords.Describe(Action)} out of the turn; it is played all the same");
        int cou = gb.actCou, now = gb.actNow;
        gb.actCou = n;
        ActionInput(g);
        var act = acts[n];
        act.eNum = (uint)Effect;
        TargetPlaces(g, act);
        UnchangedResults(g, act);
        gb.actMax = n + 1;
        gb.actCou = cou;
        gb.actNow = now;
    }

    /// <summary>The kind (<c>sp</c>) of the actions the rules add at the turn's end.</summary>
    public const uint TurnEndAction = 2;

    /// <summary>
    /// Takes the turn's end actions of other techniques out of the list, the others keeping their
    /// order; their targets are noted (the rules have applied their results, which no effect shows).
    /// </summary>
    private void LeaveOutTurnEnd(MainGame g)
    {
        var gb = g.GLOBAL_ADDR;
        var acts = g.TEMP_ADDR.act;
        int n = Math.Clamp(gb.actMax, 0, MainGame.ACTION.ListLength), kept = 0;
        _leftOutTargets.Clear();
        _leftOutTaken.Clear();
        for (int i = 0; i < n; i++)
        {
            var a = acts[i];
            if (a.sp == TurnEndAction && a.lNum != (uint)Action)
            {
                for (int k = 0; k < Math.Min(a.tarCou, (uint)a.tar.Length); k++) NoteLeftOut(a.tar[k]);
                continue;
            }
            if (kept != i) (acts[kept], acts[i]) = (acts[i], acts[kept]);
            kept++;
        }
        gb.actMax = kept;
    }

    /// <summary>
    /// The action's target positions, which the turn's rules leave empty: each target's place, as
    /// a battle event's effect request gives them (programs that aim at a target's recorded place
    /// read them).
    /// </summary>
    private static void TargetPlaces(MainGame g, MainGame.ACTION act)
    {
        int n = (int)Math.Min(act.tarCou, (uint)act.targetPos.Length);
        for (int k = 0; k < n; k++)
            if (act.tar[k].id != 255) MainGame.EveBattlerPos(g.CurrentWorkSet(act.tar[k].id), act.targetPos[k]);
    }

    /// <summary>
    /// The results of an action put back in the list, which the rules did not resolve: each target
    /// as it stands (its state, its pose and its height), so that the numbers, which apply a
    /// target's result, leave it as it was instead of clearing its state and setting a monster
    /// down at height 0.
    /// </summary>
    private static void UnchangedResults(MainGame g, MainGame.ACTION act)
    {
        int n = (int)Math.Min(act.tarCou, (uint)act.tar.Length);
        for (int k = 0; k < n; k++)
        {
            var t = act.tar[k];
            if (t.id == 255) continue;
            var w = g.CurrentWorkSet(t.id);
            t.after = w.status0;
            t.afterY = w.xyz_vy;
            t.pose = (ushort)g.PoseGet(w);
        }
    }

    /// <summary>The new figures and stage of the effects that read them from the executor bytes.</summary>
    public const int NewMonsterFigure = 2, NewMemberFigure = 3, NewStage = 1;

    /// <summary>
    /// A request made from the turn's action (the effect numbers are kept for the result): the
    /// effect's request is checked against what its program reads (<see cref="TargetsGiven"/>); the effect's request with its lone executor gets the executor
    /// bytes its program reads, as the battle's transformations, exchanges and stage changes give them.
    /// </summary>
    internal void RequestMade(MainGame.REQ_ANIM req)
    {
        var ex = req.exec;
        lock (_played) _played.Add(ex.effect);
        if (ex.effect != Effect) return;
        TargetsGiven(req);
        if (ex.person != 1 || (_pageAction.HasValue && !_asItsOwn)) return;
        switch (EffectPrograms.ExecutorBytesOf(Effect))
        {
            case ExecutorBytes.MonsterFigure:
                var size = MainGame.monGraphicParam[NewMonsterFigure];
                GiveExecutorBytes(ex, NewMonsterFigure, size.w, size.h, 0);
                ex.argPos[0].vy = size.y;
                ex.argPos[1].vy = size.offsetY;
                break;
            case ExecutorBytes.MemberFigure:
                GiveExecutorBytes(ex, NewMemberFigure, 32, 40, 0);
                break;
            case ExecutorBytes.Stage:
                GiveExecutorBytes(ex, NewStage, 0x81, 255, 255);
                break;
        }
    }

    /// <summary>
    /// An action's effect must play from a record that agrees with what its program reads
    /// (<see cref="EffectActions.Contradiction"/>) and on targets its program reads
    /// (<see cref="EffectPrograms.AimOf"/>, <see cref="EffectAims.TakesTarget"/>): an action
    /// without a record aims at its executor, which a program that grabs, throws or strikes a
    /// target does not read (the first fault is kept for the result). Beside them the battle's
    /// own rules may add the executor: an action whose row of the effect table has
    /// re-targeting rule 2 gets its executor as its last target whatever its record's rule says.
    /// A request of the effect by another executor is the battle's own (a shadow servant that
    /// appears for its master) and not the action's.
    /// </summary>
    private void TargetsGiven(MainGame.REQ_ANIM req)
    {
        var gb = _game?.GLOBAL_ADDR;
        if (_offTargets != null || _recordFault != null || gb == null || Action < 0 || Action >= gb.WazData.Length) return;
        int exec = req.exec.id[0];
        if (exec != Executor) return;
        var record = gb.WazData[Action];
        _recordFault = EffectActions.Contradiction(Action, record, Effect);
        bool executorLast = Action < gb.EffNum.Length && gb.EffNum[Action].rtrg == 2;
        bool ownRule = !MainGame.NoRecord(record) && TargetRule.Of(record).ReachesOwnSide;
        var aim = EffectPrograms.AimOf(Effect);
        int n = Math.Min((int)req.exec.targetCnt, req.target.Length);
        var off = req.target.Take(n).Select(t => (int)t.id)
            .Where(id => id != 255 && !(executorLast && id == exec) && !EffectAims.TakesTarget(aim, exec, id, ownRule)).ToList();
        if (off.Count == 0) return;
        _offTargets = $"{string.Join(", ", off.Select(Side))}, a target its program does not read: {EffectWords.Describe(Action)}'s record "
            + $"{EffectActions.RuleWords(record)}, and effect {Effect}'s program reads {EffectAims.Words(aim)}";
    }

    private static void GiveExecutorBytes(MainGame.EXEC_DATA ex, int b1, int b2, int b3, int b4)
    {
        ex.person = 5;
        ex.id[1] = (byte)b1;
        ex.id[2] = (byte)b2;
        ex.id[3] = (byte)b3;
        ex.id[4] = (byte)b4;
    }

    // The effects of the turn's requests.
    private readonly List<int> _played = new();

    /// <summary>The effects of the turn's requests so far, in order.</summary>
    internal IReadOnlyList<int> Requested
    {
        get
        {
            lock (_played) return _played.ToArray();
        }
    }

    /// <summary>One battle frame of the playback: false once the bound is passed (the playback is then ended).</summary>
    internal bool PlaybackFrame(MainGame g, int frames)
    {
        Volatile.Write(ref _frames, frames);
        if (!_taskSeen)
        {
            foreach (var t in g.Dveskara_taskc.task)
                if (t.flag != MainGame.TASK_FREE && t.effectno == Effect) _taskSeen = true;
        }
        if (frames <= FrameBound) return true;
        _stoppedAtBound = true;
        return false;
    }

    /// <summary>After the turn's playback: the battle ends with no result sequence (end code 5 of kind 5).</summary>
    internal void TurnPlayed(MainGame g)
    {
        _turnDone = true;
        _playbackOver = Frames > 0;
        PlaybackEnded(g);
        CheckHurts(g);
        _noSharedBundle = g.mEffect.mSharedBundleUnusable;
        var eve = g.GLOBAL_ADDR.eve;
        eve.eType[5] = 5;
        eve.swiEnd = 5;
    }
}

public partial class MainGame
{
    /// <summary>The effect battle this game object plays, if any: the battle flow asks it for the formation and the turn's inputs.</summary>
    internal EffectBattle? mEffectBattle;
}
