using System.Text.Json;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Every effect the sample world plays (each module and each resident task sequence), played over
/// the lit stage in the road battle's camera to its end: every textured primitive it queues shows a shape, texels of more than
/// one colour, some of them shown and not black (<see cref="EffectTexels"/>), never one stretched
/// texel, a flat patch, a black patch, nothing, a sprite cell cut out of a larger shape or a large
/// sprite fading to black over the picture, except where the effect draws a flat shape on
/// purpose (<see cref="FlatOnPurpose"/>, each with its reason; an entry the play no longer needs
/// fails). Every frame it draws, judged whole (<see cref="EffectFrames"/>), shows no blended
/// picture cut off by a primitive's edge or by the stage's ground, no light that darkens and no coloured flash that turns
/// a stage's sky to one flat colour, except where the effect draws it so on purpose (<see cref="FramesOnPurpose"/>, each with its reason).
/// The effects are dealt out to shards that run side by side.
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

    /// <summary>
    /// What frames show on purpose where the frame judge finds fault, by effect, picture and fault,
    /// with the reason the effect's program gives. An entry fails as soon as the play no longer shows it.
    /// </summary>
    internal static readonly Dictionary<(int Effect, string Picture, FrameFault Fault), string> FramesOnPurpose = new()
    {
        [(419, "untextured", FrameFault.Darkens)] = "the program sets the thread's blend code only to 0, before each model, so the ring that opens round the model pair is drawn unblended from black at its inner edge to its colour",
    };

    private readonly SampleWorldFixture _world;

    protected EveryEffectTexelTests(SampleWorldFixture world) => _world = world;

    /// <summary>The game's effect modules and resident task sequences by number, every <see cref="Shards"/>th from the shard's on.</summary>
    public static TheoryData<int> Effects(int shard)
    {
        var all = AllEffects();
        var data = new TheoryData<int>();
        for (int i = shard; i < all.Count; i += Shards) data.Add(all[i]);
        return data;
    }

    /// <summary>The game's effect modules and resident task sequences by number.</summary>
    public static List<int> AllEffects() => Veskara.Game.EffectModuleManifest.Modules.Select(m => (int)m.EffectNo)
        .Concat(S_JEffNo.TakeWhile(n => n != 0xFFFF).Select(n => (int)n)).Distinct().Order().ToList();

    [TheoryShards(Shards, nameof(Effects), "EveryTexturedPrimitiveOfTheEffectShowsAShapeOrIsFlatOnPurpose")]
    protected void EveryTexturedPrimitiveShowsAShape(int effect)
    {
        var found = new Dictionary<(string Picture, TexelFault Fault), (int Count, EffectTexels.Flat First)>();
        var frames = new Dictionary<(string Picture, FrameFault Fault), (int Count, EffectFrames.Finding First)>();
        EffectTexels.Play(_world, effect, f =>
        {
            var key = (f.Picture, f.Fault);
            found[key] = found.TryGetValue(key, out var had) ? (had.Count + 1, had.First) : (1, f);
        }, f =>
        {
            var key = (f.Picture, f.Fault);
            frames[key] = frames.TryGetValue(key, out var had) ? (had.Count + 1, had.First) : (1, f);
        });
        var faults = found.Where(kv => !FlatOnPurpose.ContainsKey((effect, kv.Key.Picture, kv.Key.Fault)))
            .Select(kv => $"{kv.Value.Count} x {kv.Key.Fault} from {kv.Key.Picture}, first {kv.Value.First}").ToList();
        faults.AddRange(FlatOnPurpose.Keys.Where(k => k.Effect == effect && !found.ContainsKey((k.Picture, k.Fault)))
            .Select(k => $"listed as flat on purpose ({k.Picture}, {k.Fault}), but the play draws no such primitive: take it off the list"));
        faults.AddRange(frames.Where(kv => !FramesOnPurpose.ContainsKey((effect, kv.Key.Picture, kv.Key.Fault)))
            .Select(kv => $"{kv.Value.Count} frames x {kv.Key.Fault} from {kv.Key.Picture}, first {kv.Value.First}"));
        faults.AddRange(FramesOnPurpose.Keys.Where(k => k.Effect == effect && !frames.ContainsKey((k.Picture, k.Fault)))
            .Select(k => $"listed ({k.Picture}, {k.Fault}), but no frame of the play shows it: take it off the list"));
        Assert.True(faults.Count == 0, $"effect {effect}:\n" + string.Join("\n", faults));
    }
}

/// <summary>The texel judge on pictures the data kit draws: what a primitive over a texel rectangle of each shows.</summary>
public sealed class EffectTexelsTests
{
    private static Texture Picture(string pattern, int cell, string shape) =>
        Texture.FromData(EffectDataWriter.OverlayPage("test", BundleWriter.Picture("test", JsonDocument.Parse(
            $$"""{ "width": 64, "height": 64, "pattern": "{{pattern}}", "cell": {{cell}}, "colors": ["#00000000", "{{shape}}"] }""").RootElement)));

    /// <summary>The corners of the quad over texels (u0, v0)-(u1, v1), as an object animation's cell gives them (0-1-2-3: top left, top right, bottom left, bottom right).</summary>
    private static Vector2[] Quad(float u0, float v0, float u1, float v1) => [new(u0, v0), new(u1, v0), new(u0, v1), new(u1, v1)];

    [Theory]
    // a soft light in each 16-texel cell: a shape
    [InlineData("glows", 16, "#FFE0A0", 0, 0, 15, 15, TexelFault.None)]
    [InlineData("glows", 32, "#FFE0A0", 32, 32, 63, 63, TexelFault.None)]
    // cells cut out of one 64-texel disc: its inside flat, its corner and its quarter cut
    [InlineData("disc", 8, "#FFE0A0", 16, 16, 31, 31, TexelFault.OneColour)]
    [InlineData("disc", 8, "#FFE0A0", 0, 0, 15, 15, TexelFault.Cut)]
    [InlineData("disc", 8, "#FFE0A0", 0, 0, 31, 31, TexelFault.Cut)]
    // a cell past the picture, on the page's empty texels
    [InlineData("glows", 16, "#FFE0A0", 64, 64, 79, 79, TexelFault.Transparent)]
    // the whole disc in its cell is a shape; a black disc is not
    [InlineData("disc", 8, "#FFE0A0", 0, 0, 63, 63, TexelFault.None)]
    [InlineData("disc", 8, "#000000", 0, 0, 63, 63, TexelFault.Black)]
    // every corner on one texel
    [InlineData("glows", 16, "#FFE0A0", 0, 0, 0, 0, TexelFault.OneTexel)]
    [InlineData("glows", 16, "#FFE0A0", 8.2f, 8.2f, 8.6f, 8.6f, TexelFault.OneTexel)]
    public void APrimitiveOverTheTexelsOfAPictureShowsWhatTheyHold(string pattern, int cell, string shape, float u0, float v0, float u1, float v1, TexelFault fault) =>
        Assert.Equal(fault, EffectTexels.Fault(Picture(pattern, cell, shape), Quad(u0, v0, u1, v1)));

    /// <summary>A band of soft waves is a surface that shows under a thin triangle and a small one alike.</summary>
    [Fact]
    public void TheTrianglesOfAModelOnSoftWavesFindNoFlatPatch()
    {
        var waves = Picture("waves", 16, "#FFE0A0");
        Assert.Equal(TexelFault.None, EffectTexels.Fault(waves, [new(3, 2), new(40, 3), new(20, 9)]));
        Assert.Equal(TexelFault.None, EffectTexels.Fault(waves, [new(10, 10), new(10.5f, 40), new(11, 10)]));
    }
}
