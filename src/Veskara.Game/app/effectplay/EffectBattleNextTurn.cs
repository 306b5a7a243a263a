#nullable enable
namespace Veskara.Game;

/// <summary>
/// The next turn's check of an effect battle: every battler that still stands is whole when the
/// effect's turn is over, as it was when the turn started (<see cref="Strays"/>).
/// </summary>
public sealed partial class EffectBattle
{
    /// <summary>
    /// Where the next turn starts: every battler that still stands must stand at its place and
    /// look as it did before the effect, as the battle's rules and the next effect's request take it.
    /// </summary>
    internal void NextTurn(MainGame g)
    {
        NextTurnStarts?.Invoke(g);
        _noSharedBundle |= g.mEffect.mSharedBundleUnusable;
        var roles = RolesOf(g);
        var strays = Strays(g, _start, Effect, roles, Exceptions);
        _strays = strays.Count == 0 ? null : string.Join(" and ", strays.Select(x => x.Line));
        if (LeftOut.Count == 0) return;
        var needed = new Dictionary<KeptChange, IReadOnlyList<Stray>>();
        foreach (var row in LeftOut)
            needed[row] = Strays(g, _start, Effect, roles, Exceptions.Where(x => x != row).ToArray()).Except(strays).ToArray();
        NeededRows = needed;
    }

    /// <summary>Game thread: called where the next turn starts, before the battlers are checked (a test changes one).</summary>
    internal Action<MainGame>? NextTurnStarts { get; set; }

    /// <summary>
    /// Rows of <see cref="Exceptions"/> that the next turn's check is also run without, one at a
    /// time (the check of the run itself keeps them all): what each finds then beyond the full
    /// check is in <see cref="NeededRows"/>.
    /// </summary>
    internal IReadOnlyList<KeptChange> LeftOut { get; init; } = [];

    /// <summary>Once the next turn has started: for each row of <see cref="LeftOut"/>, the changes that only that row allows.</summary>
    internal IReadOnlyDictionary<KeptChange, IReadOnlyList<Stray>>? NeededRows { get; private set; }

    // How the battlers stood and looked when the effect's turn started.
    private readonly TurnStart _start = new();

    /// <summary>
    /// Where the turn's inputs are made: the executor takes the ready pose of its action at once,
    /// turned towards its first target, as a party member's command and target choice and a
    /// monster's pose request give it in every turn. A party member's pose restore at its task's end
    /// takes it back to its standing pose; a monster-shaped battler has none and keeps its ready
    /// pose, which the battle thus gives it.
    /// </summary>
    internal void ReadyPose(MainGame g)
    {
        var act = g.TEMP_ADDR.act[g.GLOBAL_ADDR.actCou];
        int exec = Executor;
        int first = act.tarCou > 0 ? act.tar[0].id : 255;
        g.PoseSet(Action, (int)act.wNum, first != 255 && first != exec ? g.Direction(exec, first) : -1);
        if (g.getPosTbl(exec, out var p) && (p.flag & MainGame.POS_TYPE_MON) != 0) _start.Give(exec, Look.PoseOf(g, exec, p));
    }

    /// <summary>
    /// Where the turn's playback is over, before the turn's end: the battlers' poses are noted, and
    /// the poses the results of the turn's requests name (a test changes one first, <see cref="PlaybackEnds"/>).
    /// </summary>
    internal void PlaybackEnded(MainGame g)
    {
        PlaybackEnds?.Invoke(g);
        _start.NotePlayedPoses(g);
        _start.NoteResultPoses(g);
    }

    /// <summary>Game thread: called where the turn's playback is over, before the battlers' poses are noted.</summary>
    internal Action<MainGame>? PlaybackEnds { get; set; }

    /// <summary>
    /// How the battlers stood at a turn's start: each standing battler's height and look (by
    /// battler id), and the stage's vertical offset. Beside the pose each stood in, the poses the
    /// battle itself gives a battler in the turn (a monster-shaped executor's ready pose, the pose
    /// a target's result names), and the pose each stood in when the turn's playback was over:
    /// the turn's end gives every standing party member its standing pose again, so a pose an
    /// effect leaves is seen there, before the next turn.
    /// </summary>
    internal sealed class TurnStart
    {
        public readonly Dictionary<int, (int Y, Look Look)> Battlers = new();
        public readonly Dictionary<int, HashSet<string>> GivenPoses = new();
        public readonly Dictionary<int, string> PlayedPoses = new();
        public int StageY;

        public void Note(MainGame g)
        {
            Battlers.Clear();
            GivenPoses.Clear();
            PlayedPoses.Clear();
            foreach (var w in Standing(g)) Battlers[w.exeId] = (w.posTbl.pos.vy / 4096, Look.Of(g, w.exeId, w.posTbl));
            StageY = g.COMM_ADDR.stage.vec.vy;
        }

        public void NotePlayedPoses(MainGame g)
        {
            PlayedPoses.Clear();
            foreach (var w in Standing(g)) PlayedPoses[w.exeId] = Look.PoseOf(g, w.exeId, w.posTbl);
        }

        public void Give(int id, string pose)
        {
            if (!GivenPoses.TryGetValue(id, out var set)) GivenPoses[id] = set = new HashSet<string>();
            set.Add(pose);
        }

        /// <summary>
        /// The poses the results of the turn's actions and of the requests they made name for their
        /// targets (the low four bits of a result's pose; 15 leaves the pose as it is; a request's
        /// copy is the one its hits apply, which a miss may have changed).
        /// </summary>
        public void NoteResultPoses(MainGame g)
        {
            var acts = g.TEMP_ADDR.act;
            int n = Math.Clamp(g.GLOBAL_ADDR.actMax, 0, acts.Length);
            for (int i = 0; i < n; i++) GiveResults(acts[i].tar, acts[i].tarCou);
            foreach (var r in g.MBOX_ADDR.anim)
            {
                if (r.tag == MainGame.TAG_EMPTY) break;
                GiveResults(r.target, r.exec.targetCnt);
            }
        }

        private void GiveResults(MainGame.TARGET_DATA[] targets, uint count)
        {
            for (int k = 0; k < Math.Min(count, (uint)targets.Length); k++)
            {
                var t = targets[k];
                if (t.id != 255 && (t.pose & 15) != MainGame.POSE_NO_CHANGE) Give(t.id, Look.PoseWords(t.pose & 15, null));
            }
        }
    }

    /// <summary>The ways a battler may look otherwise at the next turn than at the turn's start (beside its place).</summary>
    internal enum Aspect { Figure, Colours, Shade, Blend, Shown, Animation, Offset, Lean, Shake, Pose }

    /// <summary>
    /// What the battle picture draws a battler with, beside its place: its figure, its colours
    /// (the colour table and the shade its sprite is drawn with), its blend with the picture,
    /// whether it is drawn at all (hidden, without its body or without its ground shadow), its pose
    /// (the wait pose and the basic movie it stands in), whether its animation runs, and where its
    /// sprite is drawn from its point (the offset, its lean about the depth axis, its shake). Each
    /// aspect is kept twice: as a line says it, and as the check compares it.
    /// <para>
    /// The check compares what the battle itself gives the battler: it is in its own colours when
    /// its colour table is its own one (the one its palette changes return it to), and a battler in
    /// the status palette its state gives it (the stone or stagnation look a result gave) counts as
    /// in its own colours too; its shade counts against the one the battle gives it (48 while it is
    /// blind, else the stage's, which a stage change renews). A colour change or hit reaction that
    /// runs on a count of its own counts by how it ends, when it ends by itself in the next turn's
    /// first frames: a timed palette change or roll ends in the battler's own colours, a shade
    /// blend back ends in its own shade, and a hit reaction ends without shaking or offset. A
    /// palette change without a time limit (timer 255, or 0, which the first step turns into 255),
    /// one whose steps are too far apart to end within <see cref="TimedChangeFrames"/> frames, one
    /// that an effect thread still running may start again, one on a battler whose animation is
    /// stopped, or a blend toward a colour stays.
    /// </para>
    /// </summary>
    internal readonly record struct Look(string Figure, string Colours, (string Said, string Key) Shade, string Blend, string Shown,
        bool Stopped, (int X, int Y) Offset, int Lean, int Shake, string Pose)
    {
        public static Look Of(MainGame g, int id, MainGame.POS_TBL p)
        {
            var cw = g.COMM_ADDR;
            int e = MainGame.PalEntry(id);
            var pal = e >= 0 ? cw.palTbl[e] : null;
            var st = e >= 0 ? cw.stPalTbl[e] : null;
            var blend = e >= 0 ? cw.shadeTbl[e] : null;
            bool stopped = (p.status & MainGame.POS_STOP) != 0;
            bool hit = p.damage != 0;

            string colours;
            bool changing = pal != null && pal.command != 255;
            bool ownTable = p.clutid == p.orgClutid || (pal != null && p.clutid == pal.orgClutid);
            if (changing && !EndsByItself(g, pal!, stopped))
                colours = $"{(ownTable ? "in its own colours" : $"in colour table {p.clutid}")}, {(pal!.command == MainGame.PAL_ROLL ? "rolling" : "changing")} without end";
            else if (changing || ownTable || StatusColours(st, p)) colours = "in its own colours";
            else colours = $"in colour table {p.clutid}";

            var shade = (p.shade.r, p.shade.g, p.shade.b);
            if (blend != null && blend.command == 1 && !stopped)
            {
                var own = (id & 0x80) != 0 ? cw.palGlobal.monShade[(id ^ 0x80) & 0xFF] : cw.palGlobal.charShade[id];
                shade = (own.r, own.g, own.b);
            }
            else if (blend != null && blend.command == 0) shade = (blend.shade.r, blend.shade.g, blend.shade.b);
            byte given = (p.status & MainGame.POS_BLIND) != 0 ? (byte)48 : g.stageSpec?.primShade ?? 128;
            string said = $"with shade ({shade.r}, {shade.g}, {shade.b})";

            string figure = p.shadowID != 255
                ? $"as the shadow of {Side(p.shadowID)} (figure {p.shadowNumber}, {p.w} x {p.h})"
                : $"as figure {p.number} ({p.w} x {p.h}{((p.flag & MainGame.POS_TYPE_MON) != 0 ? ", monster-shaped" : "")})";
            string shown = (p.status & MainGame.POS_INVISIBLE) != 0 ? "hidden"
                : (p.status & MainGame.POS_LIMPID) != 0 || (p.flag & MainGame.POS_NO_BODY) != 0 ? "shown without its body"
                : (p.flag & MainGame.POS_NO_SHADOW) != 0 ? "shown without its ground shadow"
                : "shown";
            return new Look(figure, colours, (said, shade == (given, given, given) ? "the battle's" : said), BlendOf(p.abr), shown, stopped,
                hit ? (0, p.offsetY) : (p.offsetX, p.offsetY), p.ang.vz & 0xFFF, hit ? 0 : p.shake, PoseOf(g, id, p));
        }

        /// <summary>
        /// The battler's pose: its wait pose, and its basic movie where that is not the one the wait
        /// pose gives (a monster-shaped battler's pose is its movie's number; a party member's
        /// movie is the pose's entry of the pose movie table).
        /// </summary>
        public static string PoseOf(MainGame g, int id, MainGame.POS_TBL p)
        {
            var basic = g.COMM_ADDR.movieTbl_get(id);
            bool mon = (p.flag & MainGame.POS_TYPE_MON) != 0;
            int movie = mon ? basic.movieNum >> 2 : basic.movieNum;
            int own = mon ? p.waitPose : p.waitPose < MainGame.charPoseMovieNum.Length ? MainGame.charPoseMovieNum[p.waitPose] : 255;
            return PoseWords(p.waitPose, own == 255 || movie == own ? null : movie);
        }

        /// <summary>A pose as a line says it: "in pose 4", or "in pose 0 (movie 3)" for a battler whose basic movie is another one.</summary>
        public static string PoseWords(int pose, int? movie) => movie == null ? $"in pose {pose}" : $"in pose {pose} (movie {movie})";

        /// <summary>Whether the battler stands in the status palette its state gives it: the stone look while stoned, the stagnation look while stagnated.</summary>
        private static bool StatusColours(MainGame.ST_PAL_TBL? st, MainGame.POS_TBL p) => st != null && st.command switch
        {
            1 => (p.status & MainGame.POS_STONED) != 0,
            0 => (p.status & MainGame.POS_STAGNATE) != 0,
            _ => false,
        };

        /// <summary>
        /// Whether a running palette change or roll ends by itself in the next turn's first frames:
        /// its timer counts its steps down to its end (255 never, and 0 turns into 255 at the first
        /// step), it steps once its delay is over and then every delay (in battle frames at the
        /// battle's present speed) while its battler's animation runs, within <see cref="TimedChangeFrames"/>
        /// frames, and no effect thread of the task that started it still runs (one could start it again).
        /// </summary>
        private static bool EndsByItself(MainGame g, MainGame.PAL_TBL pal, bool stopped)
        {
            if (stopped || pal.timer is 0 or 255) return false;
            var cw = g.COMM_ADDR;
            if (cw.thread.Any(th => th.effno != MainGame.THREAD_FREE && th.runtask == pal.taskNum)) return false;
            int ticks = Math.Max(1, (int)cw.Vlate);
            int step = pal.delayBak == 0 ? 1 : Math.Max(1, pal.delayBak / ticks);
            return Math.Max(1, (int)pal.delay) + (pal.timer - 1) * step <= TimedChangeFrames;
        }

        private static string BlendOf(byte abr) => abr switch
        {
            0 => "drawn half-transparent (blend mode 0)",
            1 => "drawn added to the picture (blend mode 1)",
            2 => "drawn subtracted from the picture (blend mode 2)",
            3 => "drawn added at a quarter (blend mode 3)",
            _ => "drawn opaque",
        };

        /// <summary>Each way this look differs from <paramref name="then"/>: the aspect, what it is now and what it was.</summary>
        public IEnumerable<(Aspect Aspect, string Now, string Then)> Differences(Look then)
        {
            if (Figure != then.Figure) yield return (Aspect.Figure, Figure, then.Figure);
            if (Colours != then.Colours) yield return (Aspect.Colours, Colours, then.Colours);
            if (Shade.Key != then.Shade.Key) yield return (Aspect.Shade, Shade.Said, then.Shade.Said);
            if (Blend != then.Blend) yield return (Aspect.Blend, Blend, then.Blend);
            if (Shown != then.Shown) yield return (Aspect.Shown, Shown, then.Shown);
            if (Pose != then.Pose) yield return (Aspect.Pose, Pose, then.Pose);
            if (Stopped != then.Stopped) yield return (Aspect.Animation, Running(Stopped), Running(then.Stopped));
            if (Offset != then.Offset) yield return (Aspect.Offset, $"drawn {Offset} off its point", $"{then.Offset}");
            if (Lean != then.Lean) yield return (Aspect.Lean, $"leaning {Lean} of 4096 a turn", $"{then.Lean}");
            if (Shake != then.Shake) yield return (Aspect.Shake, $"shaking by {Shake}", $"by {then.Shake}");
        }

        private static string Running(bool stopped) => stopped ? "with its animation stopped" : "with its animation running";
    }

    /// <summary>
    /// The battle frames within which a timed palette change must end by itself to count as ending
    /// in the next turn's first frames. A change of one-frame steps runs at most 254 frames (its
    /// timer is a byte); one whose steps are many frames apart may run for minutes.
    /// </summary>
    internal const int TimedChangeFrames = 600;

    /// <summary>The battlers that take part and have not fallen (flags below 0x20000000).</summary>
    private static IEnumerable<MainGame.CALC_WORK> Standing(MainGame g) =>
        g.PARTY_ADDR.plaWork.Concat(g.PARTY_ADDR.monWork).Where(w => w.aFlag < 0x20000000);

    /// <summary>The battlers of the effect's action: its executor and its targets; and the action (-1: none known).</summary>
    internal readonly record struct Roles(int Executor, IReadOnlyList<int> Targets, int Action = -1);

    /// <summary>The executor and targets of the turn's action that played the effect (the executor alone when the list has it no more).</summary>
    private Roles RolesOf(MainGame g)
    {
        var acts = g.TEMP_ADDR.act;
        int n = Math.Clamp(g.GLOBAL_ADDR.actMax, 0, acts.Length);
        for (int i = 0; i < n; i++)
        {
            var a = acts[i];
            if (a.exeId[0] != (uint)Executor || a.eNum != (uint)Effect) continue;
            return new Roles(Executor, a.tar.Take((int)Math.Min(a.tarCou, (uint)a.tar.Length)).Select(t => (int)t.id).Where(t => t != 255).ToArray(), Action);
        }
        return new Roles(Executor, [], Action);
    }

    /// <summary>One way a standing battler is not whole at the next turn: the battler, the aspect (none: away from its place) and the line that says it.</summary>
    internal readonly record struct Stray(int Id, Aspect? Aspect, string Line);

    /// <summary>
    /// How the standing battlers are not whole at the next turn of effect <paramref name="effect"/>,
    /// one line for each battler and way: a battler away from its place (its id, where it stands
    /// and its place), or one that looks otherwise than at the turn's start (<see cref="Look"/>:
    /// what it is now and what it was), beyond what the effect's program leaves for good
    /// (<paramref name="kept"/>, the rows of <see cref="Exceptions"/>) and the poses the battle
    /// gives the battler in the turn (<see cref="TurnStart"/>). A row that leaves a battler hidden
    /// or unseen holds only while the rules keep it so as the row says (<see cref="Keeps"/>): a
    /// battler that stands though its record was to fell it, or is visible to the rules though its
    /// record was to make it invisible, is a line that names the record.
    /// <para>
    /// Its place is the x and z of its row's ground point, at the height it stood at when the turn
    /// started. A battler that is hidden stands nowhere and is passed over for its place (a
    /// departing monster is hidden until an effect brings it back); a battler whose figure changed
    /// stands at its new figure's height; a party member stands on the stage, and where an effect
    /// leaves the stage lowered or raised it may stand that much lower or higher (the sinking
    /// throne sinks the party with the stage for good; the unmaking light lifts the stage alone out
    /// of the picture). A battler <paramref name="start"/> does not name may stand at any height
    /// and look any way.
    /// </para>
    /// </summary>
    internal static List<Stray> Strays(MainGame g, TurnStart start, int effect, Roles roles, IReadOnlyList<KeptChange> kept)
    {
        var strays = new List<Stray>();
        int stageMoved = g.COMM_ADDR.stage.vec.vy - start.StageY;
        foreach (var w in Standing(g))
        {
            var p = w.posTbl;
            int id = w.exeId;
            var look = Look.Of(g, id, p);
            bool played = start.PlayedPoses.TryGetValue(id, out var ended);
            if (played) look = look with { Pose = ended! };
            bool known = start.Battlers.TryGetValue(id, out var then);
            if ((p.status & MainGame.POS_INVISIBLE) == 0)
            {
                g.XYZGet(id, out var ground);
                var at = (p.pos.vx / 4096, p.pos.vy / 4096, p.pos.vz / 4096);
                int y = at.Item2;
                if (known && then.Look.Figure == look.Figure)
                    y = id < EffectActions.MonsterExecutor && y == then.Y + stageMoved ? y : then.Y;
                var place = (ground.vx, y, ground.vz);
                if (at != place) strays.Add(new(id, null, $"{Side(id)} at {at}, not at its place {place}"));
            }
            if (!known) continue;
            foreach (var (aspect, now, was) in look.Differences(then.Look))
            {
                if (aspect == Aspect.Pose && start.GivenPoses.TryGetValue(id, out var given) && given.Contains(now)) continue;
                var row = KeptRow(kept, effect, id, aspect, roles);
                string? unheld = row is { } r ? Unheld(g, r, w, roles) : null;
                if (row != null && unheld == null) continue;
                string when = aspect == Aspect.Pose && played ? " at the playback's end" : "";
                strays.Add(new(id, aspect, $"{Side(id)} {now}{when}, not {was} as before{unheld}"));
            }
        }
        return strays;
    }

    /// <summary>The battlers of an effect that a lasting change may be on.</summary>
    internal enum Who
    {
        /// <summary>The effect's executor.</summary>
        Executor,
        /// <summary>Each of the action's targets.</summary>
        Targets,
        /// <summary>Every battler that is neither the executor nor a target.</summary>
        Others,
        /// <summary>The battler the third executor byte of a stage change names (monster slot 1: <see cref="RequestMade"/>).</summary>
        SwappedOut,
    }

    /// <summary>
    /// What in the battle's rules keeps a battler as an effect's program leaves it hidden or
    /// unseen for good, so that what a player sees is what the battle holds.
    /// </summary>
    internal enum Keeps
    {
        /// <summary>The change hides no battler.</summary>
        Nothing,
        /// <summary>
        /// The record that plays the effect fells its target (a felling added effect): a felled
        /// battler no longer stands, and the row allows nothing; a record that leaves its target
        /// standing is refused, the run's line naming it.
        /// </summary>
        Felling,
        /// <summary>
        /// The record that plays the effect gives the battler invisibility (the status the unseen
        /// look stands for): the other side aims at it no more, and its next action on another
        /// battler ends the status and the look; a record that leaves it visible to the rules is
        /// refused, the run's line naming it.
        /// </summary>
        Invisibility,
        /// <summary>
        /// The battle's own step that plays the effect keeps the battler out of reach: the
        /// battle's swap or change that names the battler, the departing monster's own pattern,
        /// the battle event that erases a monster or ends a boss. The effect battle plays no such
        /// step, so its run does not check it: every battler of the world that carries an action
        /// playing such an effect must be a departing monster whose own battle keeps it away and
        /// brings it back (the road's test over the world's battlers holds it), and a description
        /// may say the vanishing of the battler the row names.
        /// </summary>
        Battle,
    }

    /// <summary>
    /// An effect whose program leaves a battler (<c>Who</c>) changed in one aspect for good, and
    /// why; a change that hides the battler or leaves it unseen names what in the battle's rules
    /// keeps it so (<see cref="Keeps"/>).
    /// </summary>
    internal readonly record struct KeptChange(int Effect, Who Who, Aspect Aspect, string Why, Keeps By = Keeps.Nothing);

    /// <summary>
    /// Where the rules do not keep standing battler <paramref name="w"/> as row
    /// <paramref name="row"/> says they do, what the line adds (naming the action's record); null
    /// when they do, or the row names nothing they must hold.
    /// </summary>
    private static string? Unheld(MainGame g, KeptChange row, MainGame.CALC_WORK w, Roles roles)
    {
        bool held = row.By switch
        {
            Keeps.Felling => false,
            Keeps.Invisibility => (w.status0 & Invisible) != 0,
            _ => true,
        };
        if (held) return null;
        var gb = g.GLOBAL_ADDR;
        string record = roles.Action >= 0 && roles.Action < gb.WazData.Length
            ? $"{EffectWords.Describe(roles.Action)}'s record (damage formula {gb.WazData[roles.Action].dCal}, added effect {gb.WazData[roles.Action].temp4})"
            : "the action's record";
        return row.By == Keeps.Felling
            ? $", though {record} leaves it standing: effect {row.Effect}'s program hides it for good, and the record that plays it fells it"
            : $", though {record} leaves it in sight of the battle's rules: effect {row.Effect}'s program leaves it unseen, and the record that plays it gives it invisibility";
    }

    /// <summary>
    /// The effects whose own programs leave a battler changed for good, each with the battler, the
    /// way it is changed and why; besides these, every transformation (<see cref="ExecutorBytes"/>)
    /// gives its executor the figure its request names.
    /// </summary>
    internal static readonly KeptChange[] Exceptions = BuildExceptions();

    private static KeptChange[] BuildExceptions()
    {
        var list = new List<KeptChange>
        {
            new(23, Who.Targets, Aspect.Shown, "the void spindle's copy fades to black, then the target's own sprite is hidden for good: it vanishes from the battle", Keeps.Felling),
            new(148, Who.Targets, Aspect.Shown, "the layered glow marks the target transparent on its frame 61: only its copies are seen, until the invisibility its action gives it ends", Keeps.Invisibility),
            new(348, Who.Others, Aspect.Animation, "the stasis storm stops the animations of the battlers that are neither targets nor executors; its reversed play (executor 255) restarts them"),
            new(355, Who.Targets, Aspect.Shown, "the target splits into three copies that fade, then its own sprite is hidden for good", Keeps.Felling),
            new(356, Who.Targets, Aspect.Shown, "the target glows, sinks and splits into three fading copies, then its own sprite is hidden for good", Keeps.Felling),
            new(387, Who.Targets, Aspect.Figure, "the target becomes a shadow copy of the party member its slot names, for good"),
            new(388, Who.Targets, Aspect.Shown, "the monster change hides the target for good: the battle's monster change plays it and names monster slot 1 as the target, which the battle's event takes out of the fight", Keeps.Battle),
            new(397, Who.Targets, Aspect.Shown, "the darkening ends with the target drawn without its body: the look of the invisibility its action gives it, which the battle keeps while the status lasts", Keeps.Invisibility),
            new(407, Who.SwappedOut, Aspect.Shown, "the white flash swaps two battlers: the one the third executor byte names is hidden for good; the battle's stage change plays it, and the battle's exchange of the two leaves the one swapped out unable to act or to be aimed at", Keeps.Battle),
            new(408, Who.Executor, Aspect.Shown, "the throne of storms replaces the executor's sprite by the third executor byte's battler for good; the battle's stage change plays it, and the battle's exchange of the two leaves the executor unable to act or to be aimed at", Keeps.Battle),
            new(411, Who.Executor, Aspect.Shown, "the melting court hides the boss's own sprite for good once the new stage is loaded (and lifts it 32 units); the battle's stage change plays it, and the battle's exchange leaves the boss it hides unable to act or to be aimed at", Keeps.Battle),
            new(421, Who.Executor, Aspect.Shown, "the departing monster rises away and waits hidden at its place until the returning effect (420) brings it back; its departure is the last action of its turn, and its own pattern keeps it from being aimed at from the next turn to the turn after its return", Keeps.Battle),
            new(423, Who.Executor, Aspect.Animation, "the lightning charge ends with the changed monster's animation stopped, and nothing restarts it"),
            new(423, Who.Executor, Aspect.Shade, "the lightning charge ends with the changed monster darkened by (24, 50, 70), and nothing restores its shade"),
            new(423, Who.Executor, Aspect.Pose, "the lightning charge turns the changed monster to its basic movie 1 before it stops it, and nothing gives it its own movie back"),
            new(429, Who.Executor, Aspect.Shown, "the executor vanishes through the slit of light and is hidden for good: the battle event's erasing mark plays it for the first monster, whose vanishing is the event's", Keeps.Battle),
            new(438, Who.Targets, Aspect.Blend, "the descending battler's own sprite is drawn with blend mode 1 from its last descent frame on"),
            new(439, Who.Targets, Aspect.Blend, "the vanishing battler's own sprite is drawn with blend mode 1 from its last frame on"),
            new(442, Who.Executor, Aspect.Shown, "the unmaking light hides the executor for good at its end (and lifts the stage alone out of the picture): a boss's end, which the battle's event plays", Keeps.Battle),
        };
        // The battle's own changes of figure (the resident 273 and 354) are played by no action,
        // so no effect battle checks them.
        for (int e = EffectPrograms.FirstEffect; e <= EffectPrograms.LastEffect; e++)
        {
            if (EffectPrograms.ProgramOf(e) == EffectProgramKind.Module && EffectPrograms.ExecutorBytesOf(e) is ExecutorBytes.MonsterFigure or ExecutorBytes.MemberFigure)
                list.Add(new(e, Who.Executor, Aspect.Figure, "the transformation gives the executor the figure its request names"));
        }
        // what a player sees is what the battle holds: a battler left hidden or unseen is kept so by the rules
        if (list.FirstOrDefault(x => x.Aspect == Aspect.Shown && x.By == Keeps.Nothing) is { Why: not null } bare)
            throw new InvalidOperationException($"effect {bare.Effect}'s row leaves a battler unseen without naming what in the battle's rules keeps it so: \"{bare.Why}\"");
        return list.ToArray();
    }

    /// <summary>Why a row of <paramref name="kept"/> lets battler <paramref name="id"/> be left changed in <paramref name="aspect"/> after effect <paramref name="effect"/>; null when none does.</summary>
    internal static string? KeptBy(IReadOnlyList<KeptChange> kept, int effect, int id, Aspect aspect, Roles roles) =>
        KeptRow(kept, effect, id, aspect, roles)?.Why;

    /// <summary>The row of <paramref name="kept"/> that lets battler <paramref name="id"/> be left changed in <paramref name="aspect"/> after effect <paramref name="effect"/>; null when none does.</summary>
    internal static KeptChange? KeptRow(IReadOnlyList<KeptChange> kept, int effect, int id, Aspect aspect, Roles roles)
    {
        foreach (var x in kept)
        {
            if (x.Effect != effect || x.Aspect != aspect) continue;
            bool on = x.Who switch
            {
                Who.Executor => id == roles.Executor,
                Who.Targets => roles.Targets.Contains(id),
                Who.Others => id != roles.Executor && !roles.Targets.Contains(id),
                _ => id == SwappedOutMonster,
            };
            if (on) return x;
        }
        return null;
    }

    /// <summary>Invisibility in a battler's main status word.</summary>
    private const uint Invisible = 0x400;

    /// <summary>The battler a stage change's third executor byte names in this battle: monster slot 1.</summary>
    private const int SwappedOutMonster = 0x81;
}
