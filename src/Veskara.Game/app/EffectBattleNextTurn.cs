#nullable enable
namespace Veskara.Game;

/// <summary>The next turn's check of an effect battle: how the battlers stand when the effect's turn is over.</summary>
public sealed partial class EffectBattle
{
    /// <summary>
    /// Where the next turn starts: every battler that still stands must stand at its place
    /// (<see cref="OutOfPlace"/>), as the battle's rules and the next effect's request take it.
    /// </summary>
    internal void NextTurn(MainGame g)
    {
        NextTurnStarts?.Invoke(g);
        _noSharedBundle |= g.mEffect.mSharedBundleUnusable;
        var strays = OutOfPlace(g, _start);
        _strays = strays.Count == 0 ? null : string.Join(" and ", strays.Select(s => $"{Side(s.Id)} at {s.At}, not at its place {s.Place}"));
    }

    /// <summary>Game thread: called where the next turn starts, before the battlers' places are checked (a test moves one).</summary>
    internal Action<MainGame>? NextTurnStarts { get; set; }

    // How the battlers stood when the effect's turn started.
    private readonly TurnStart _start = new();

    /// <summary>A standing battler away from its place: its id, where it stands and its place, each (x, y, z) in whole units.</summary>
    internal readonly record struct Stray(int Id, (int X, int Y, int Z) At, (int X, int Y, int Z) Place);

    /// <summary>
    /// How the battlers stood at a turn's start: each standing battler's height and figure (by
    /// battler id), and the stage's vertical offset.
    /// </summary>
    internal sealed class TurnStart
    {
        public readonly Dictionary<int, (int Y, (ushort, ushort, byte, byte) Figure)> Battlers = new();
        public int StageY;

        public void Note(MainGame g)
        {
            Battlers.Clear();
            foreach (var w in Standing(g)) Battlers[w.exeId] = (w.posTbl.pos.vy / 4096, Figure(w.posTbl));
            StageY = g.COMM_ADDR.stage.vec.vy;
        }
    }

    /// <summary>What a battler's figure is: its number, the figure it copies as a shadow, its width and height.</summary>
    private static (ushort, ushort, byte, byte) Figure(MainGame.POS_TBL p) => (p.number, p.shadowNumber, p.w, p.h);

    /// <summary>The battlers that take part and have not fallen (flags below 0x20000000).</summary>
    private static IEnumerable<MainGame.CALC_WORK> Standing(MainGame g) =>
        g.PARTY_ADDR.plaWork.Concat(g.PARTY_ADDR.monWork).Where(w => w.aFlag < 0x20000000);

    /// <summary>
    /// The standing battlers that do not stand at their place: the x and z of their row's ground
    /// point, at the height they stood at when the turn started. Where else a battler may stand is
    /// what the battle keeps of it: a battler the effect hid (its position record's invisible bit,
    /// as a departing monster is until an effect brings it back) stands nowhere and is passed over;
    /// a battler whose figure changed (a new monster, a shadow copy) stands at its new figure's
    /// height; a party member stands on the stage, and where an effect leaves the stage lowered
    /// or raised it may stand that much lower or higher (the sinking throne sinks the party with
    /// the stage for good; the unmaking light lifts the stage alone out of the picture). A battler
    /// <paramref name="start"/> does not name may stand at any height.
    /// </summary>
    internal static List<Stray> OutOfPlace(MainGame g, TurnStart start)
    {
        var strays = new List<Stray>();
        int stageMoved = g.COMM_ADDR.stage.vec.vy - start.StageY;
        foreach (var w in Standing(g))
        {
            var p = w.posTbl;
            if ((p.status & MainGame.POS_INVISIBLE) != 0) continue;
            int id = w.exeId;
            g.XYZGet(id, out var ground);
            var at = (p.pos.vx / 4096, p.pos.vy / 4096, p.pos.vz / 4096);
            int y = at.Item2;
            if (start.Battlers.TryGetValue(id, out var then) && then.Figure == Figure(p))
                y = id < EffectActions.MonsterExecutor && y == then.Y + stageMoved ? y : then.Y;
            var place = (ground.vx, y, ground.vz);
            if (at != place) strays.Add(new Stray(id, at, place));
        }
        return strays;
    }
}
