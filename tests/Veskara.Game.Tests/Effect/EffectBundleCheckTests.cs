using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// An effect's bundle is checked when it opens, before anything of it plays: the sample world's
/// bundles pass, and a damaged one (an image cut short, random or another effect's, links or
/// colour-table pictures that do not fit) is refused with one warning naming the bundle and the
/// effect, however often the battle asks for it, while the actions play on without the effect.
/// </summary>
public sealed class EffectBundleCheckTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public EffectBundleCheckTests(SampleWorldFixture world) => _world = world;

    public static TheoryData<int, string, string> Damages => new()
    {
        // effect, what is done to its bundle, words of the one warning
        { 65, "empty image", "its image zkq065: 0 bytes, fewer than the 38980" },
        { 65, "16 bytes", "its image zkq065: 16 bytes" },
        { 91, "16 bytes", "its image zkq091: 16 bytes" },
        { 172, "16 bytes", "its image zkq172: 16 bytes" },
        { 190, "16 bytes", "its image zkq190: 16 bytes" },
        { 65, "random image", "entry 0 of its entry table is 0x" },
        { 65, "zeroed image", "entry 0 of its entry table is 0x00000000, not the 0x800C1984" },
        { 2, "effect 190's image", "not the 0x800C1904 of effect 2's program" },
        { 190, "effect 65's image", "not the 0x800C1EC0 of effect 190's program" },
        { 65, "no image", "it holds no image zkq065" },
        { 65, "no colour table 4", "it holds no texture e065_0[CLUT004]" },
        { 65, "small colour table 0", "its texture e065_0[CLUT000] is 128 x 128, not a 256 x 256 page" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedBundleIsRefusedWithOneWarningAndItsActionsPlayOnWithoutIt(int effno, string damage, string words)
    {
        string image = EffectImageName(effno);
        var rnd = new Random(effno);
        using var world = new DamagedEffectWorld(_world, effno, (asset, bytes) => damage switch
        {
            "empty image" when asset == image => [],
            "16 bytes" when asset == image => bytes[..16],
            "random image" when asset == image => RandomBytes(rnd, bytes.Length),
            "zeroed image" when asset == image => new byte[bytes.Length],
            "effect 190's image" when asset == image => DamagedEffectWorld.Image(_world, 190),
            "effect 65's image" when asset == image => DamagedEffectWorld.Image(_world, 65),
            "no image" when asset == image => null,
            "no colour table 4" when asset == EffectClutTextureName(effno, 4) => null,
            "small colour table 0" when asset == EffectClutTextureName(effno, 0) => TextureData.Create(asset, 128, 128).EncodePng(),
            _ => bytes,
        });
        // The battle asks for the effect twice, each a load of its own.
        using var h = new EffectHarness(world.Archive, (g, anim) => TwoActions(anim, effno), frameCap: 120);

        Assert.True(h.EndTick > 0 && h.EndTick < 60, $"the actions ended on tick {h.EndTick}");
        var last = h.States[^1];
        Assert.Equal((0, 0, 0), (last.LoadAct0, last.ActiveTask, last.LiveThreads));
        List<(LogLevel level, string text)> lines;
        lock (h.Runtime.Logged) lines = h.Runtime.Logged.Where(l => l.level >= LogLevel.Warning).ToList();
        var (level, text) = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.StartsWith($"effect {effno}: {EffectBundleName(effno)} in {world.Archive.mDataDir}", text);
        Assert.Contains(words, text);
        Assert.DoesNotContain("Exception", text);
    }

    private static byte[] RandomBytes(Random rnd, int n)
    {
        var b = new byte[n];
        rnd.NextBytes(b);
        return b;
    }

    /// <summary>A turn of two actions of the same effect, each by party member 0 on monsters 0 and 1.</summary>
    private static void TwoActions(REQ_ANIM[] anim, int effno)
    {
        new REQ_EFFECT { anim = anim }.ResetForTurn(2);
        for (int k = 0; k < 2; k++)
        {
            var r = anim[k];
            r.tag = 1;
            r.exec.effect = (ushort)effno;
            r.exec.person = 1;
            r.exec.id[0] = 0;
            r.exec.targetCnt = 2;
            r.target[0].id = 0x80;
            r.target[1].id = 0x81;
        }
    }
}
