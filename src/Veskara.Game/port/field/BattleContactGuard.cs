namespace Veskara.Game;

/// <summary>
/// The person whose contact started the last field battle, held while the hero still stands within
/// a step of him when the field comes back: that person's contact raises nothing until the hero has
/// stepped clear of him once, so a key still held from the battle, a talk press or a push towards
/// him does not start the next battle at once.
/// </summary>
public sealed class BattleContactGuard
{
    /// <summary>The object number held, -1 when none.</summary>
    public int Object { get; private set; } = -1;

    public void Hold(int obj) => Object = obj;

    public void Release() => Object = -1;

    public bool Holds(int obj) => Object >= 0 && Object == obj;
}

public partial class MainGame
{
    /// <summary>The field's guard against a battle starting again from the contact that started the last one.</summary>
    public readonly BattleContactGuard BattleContact = new();

    /// <summary>
    /// Whether the hero stands within one step of object <paramref name="no"/>: their hit boxes,
    /// grown by the length of the hero's talk probe, overlap (floors within one, neither ignoring the map).
    /// </summary>
    public bool HeroWithinStep(int no)
    {
        var map = MAPWK;
        if (no <= 0 || no >= map.obj_cnt) return false;
        var hero = map.obj[0];
        var o = map.obj[no];
        if (hero.p_no_id != 0 || o.p_no_id != 0) return false;
        if (hero.p_floor < o.p_floor - 1 || hero.p_floor > o.p_floor + 1) return false;
        var people = TagPeople();
        HitSize(0, people, out int w, out int h);
        HitSize(no, people, out int w2, out int h2);
        int step = (Math.Max(16, (int)hero.p_speed) + 15) / 16;
        int dx = Math.Abs(o.vx_ - hero.vx_), dz = Math.Abs(o.vz_ - hero.vz_);
        return (dx <= w + step && dz <= h + step) || (dx <= w2 + step && dz <= h2 + step);
    }

    /// <summary>Lets the held contact go once the hero has stepped clear of its person (a field frame with free control).</summary>
    private void ReleaseBattleContactWhenClear()
    {
        if (BattleContact.Object >= 0 && !HeroWithinStep(BattleContact.Object)) BattleContact.Release();
    }
}
