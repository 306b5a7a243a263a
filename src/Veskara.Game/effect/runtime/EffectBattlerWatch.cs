namespace Veskara.Game;

/// <summary>What an effect's program did to a battler, as the effect library saw it.</summary>
[Flags]
public enum BattlerDeed : byte
{
    None = 0,
    /// <summary>A hit reaction was set on it (<see cref="MainGame.S_DamageSet"/>, also through the palette-roll forms).</summary>
    Hit = 1,
    /// <summary>The numbers display (resident routine 0x0A) stood over it: its number, a caption or a miss.</summary>
    Numbers = 2,
}

/// <summary>
/// The battlers the running effects touched, by effect number and battler id, kept while someone
/// watches (the --effect battle, the tests that play effects): the runtime holds none in a normal
/// battle, so a library routine pays one null check.
/// </summary>
internal sealed class EffectBattlerWatch
{
    private readonly Dictionary<int, BattlerDeed[]> _byEffect = [];

    /// <summary>Notes that effect <paramref name="effect"/>'s program did <paramref name="deed"/> to battler <paramref name="battler"/>.</summary>
    public void Saw(int effect, int battler, BattlerDeed deed)
    {
        if (!_byEffect.TryGetValue(effect, out var deeds)) _byEffect[effect] = deeds = new BattlerDeed[256];
        deeds[battler & 0xFF] |= deed;
    }

    /// <summary>What effect <paramref name="effect"/>'s program did to battler <paramref name="battler"/> so far.</summary>
    public BattlerDeed Of(int effect, int battler) =>
        _byEffect.TryGetValue(effect, out var deeds) ? deeds[battler & 0xFF] : BattlerDeed.None;

    /// <summary>The effects seen so far.</summary>
    public IEnumerable<int> Effects => _byEffect.Keys;

    /// <summary>Forgets what was seen.</summary>
    public void Clear() => _byEffect.Clear();
}
