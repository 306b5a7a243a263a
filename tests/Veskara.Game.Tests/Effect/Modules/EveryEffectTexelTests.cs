using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Every effect the sample world plays (each module and each resident task sequence), played over
/// the lit stage to its end: every textured primitive it queues shows a shape, texels of more than
/// one colour, some of them shown and not black (<see cref="EffectTexels"/>), never one stretched
/// texel, a flat patch, a black patch or nothing, except where the effect draws a flat shape on
/// purpose (<see cref="FlatOnPurpose"/>, each with its reason; an entry the play no longer needs
/// fails). The effects are dealt out to shards that run side by side.
/// </summary>
public abstract class EveryEffectTexelTests : IClassFixture<SampleWorldFixture>
{
    public const int Shards = 16;

    /// <summary>The textured primitives drawn flat on purpose: by effect, picture and what their texels show, and why.</summary>
    internal static readonly Dictionary<(int Effect, string Picture, TexelFault Fault), string> FlatOnPurpose = new()
    {
        [(50, "e050_0[CLUT000]", TexelFault.Dark)] = "the large sprite is drawn opaque (blend selector 0) and its brightness rises from nothing over its first frames",
        [(77, "e077_0[CLUT000]", TexelFault.OneTexel)] = "the ring's texture coordinates are raised to multiples of 16: each piece of the subdivided ring stretches the one texel at its corner",
        [(140, "e140_0[CLUT000]", TexelFault.Dark)] = "the spinning sprite trail draws its large sprite opaque (blend selector 0) and fades it with the full-screen flash tile laid over it",
        [(141, "e141_0[CLUT000]", TexelFault.Dark)] = "the spinning sprite trail draws its large sprite opaque (blend selector 0) and fades it with the full-screen flash tile laid over it",
        [(142, "e142_0[CLUT000]", TexelFault.Dark)] = "the spinning sprite trail draws its large sprite opaque (blend selector 0) and fades it with the full-screen flash tile laid over it",
        [(144, "e144_0[CLUT000]", TexelFault.Dark)] = "the spinning sprite trail draws its large sprite opaque (blend selector 0) and fades it with the full-screen flash tile laid over it",
        [(336, "e336_0[CLUT000]", TexelFault.Dark)] = "the game draws this effect's colour-table-90 sprite opaque: the sliding sprite fades to black once its task register is set",
        [(451, "e451_0[CLUT000]", TexelFault.Dark)] = "the game draws this effect's colour-table-90 model opaque, and the thrown model darkens to nothing as it lies",
    };

    private readonly SampleWorldFixture _world;

    protected EveryEffectTexelTests(SampleWorldFixture world) => _world = world;

    /// <summary>The game's effect modules and resident task sequences by number, every <see cref="Shards"/>th from the shard's on.</summary>
    public static TheoryData<int> Effects(int shard)
    {
        var all = Veskara.Game.EffectModuleManifest.Modules.Select(m => (int)m.EffectNo)
            .Concat(S_JEffNo.TakeWhile(n => n != 0xFFFF).Select(n => (int)n)).Distinct().Order().ToList();
        var data = new TheoryData<int>();
        for (int i = shard; i < all.Count; i += Shards) data.Add(all[i]);
        return data;
    }

    [TheoryShards(Shards, nameof(Effects), "EveryTexturedPrimitiveOfTheEffectShowsAShapeOrIsFlatOnPurpose")]
    protected void EveryTexturedPrimitiveShowsAShape(int effect)
    {
        var found = new Dictionary<(string Picture, TexelFault Fault), (int Count, EffectTexels.Flat First)>();
        EffectTexels.Play(_world, effect, f =>
        {
            var key = (f.Picture, f.Fault);
            found[key] = found.TryGetValue(key, out var had) ? (had.Count + 1, had.First) : (1, f);
        });
        var faults = found.Where(kv => !FlatOnPurpose.ContainsKey((effect, kv.Key.Picture, kv.Key.Fault)))
            .Select(kv => $"{kv.Value.Count} x {kv.Key.Fault} from {kv.Key.Picture}, first {kv.Value.First}").ToList();
        faults.AddRange(FlatOnPurpose.Keys.Where(k => k.Effect == effect && !found.ContainsKey((k.Picture, k.Fault)))
            .Select(k => $"listed as flat on purpose ({k.Picture}, {k.Fault}), but the play draws no such primitive: take it off the list"));
        Assert.True(faults.Count == 0, $"effect {effect}:\n" + string.Join("\n", faults));
    }
}
