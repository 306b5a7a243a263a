using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 90 of the sample world (data/sample/effects/e090.json) on one target: the casting pose and sprite (H = 4) and the ring (D = 20).</summary>
public sealed class E090Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E090Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool missed = false) => new(_world, 90, r =>
    {
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    [Fact]
    public void TheCastingSpritePlaysForwardHoldsAndBackFlickeringWhileThePoseIsHeldToFrame36()
    {
        using var bed = Play();
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        var frames = Enumerable.Range(0, 8).Concat(Enumerable.Repeat(7, 4)).Concat(Enumerable.Range(0, 8).Reverse());
        Assert.Equal(Enumerable.Range(17, 20), sprites.Select(Frame));
        Assert.Equal(frames.Select(f => f.ToString()), sprites.Select(c => Arg(c, 2)));
        Assert.Equal(sprites.Select(c => Frame(c) % 2 == 0 ? "128" : "87"), sprites.Select(c => Arg(c, 7)));
        var pose = bed.Calls(0, EffGate_PutAnmCharByID).ToList();
        Assert.Equal(Enumerable.Range(1, 36), pose.Select(Frame));
        Assert.All(pose, c => Assert.Equal(("6", "128", "128"), (Arg(c, 1), Arg(c, 4), Arg(c, 5))));
        Assert.Equal(new[] { "460" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Equal(new[] { 36 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRingHitsWithTheTwoSoundsOfTwentyFramesShrinksItsPartsToNothingAndAMissEndsOnlyIt(bool missed)
    {
        using var bed = Play(missed);
        var parts = bed.Calls(1, EffGate_TC_ObjAnimP).ToList();
        var sounds = bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0));
        var hits = bed.Calls(1, EffGate_S_DamageSet).ToList();
        if (missed)
        {
            Assert.Empty(parts);
            Assert.Empty(sounds);
            Assert.Empty(hits);
            Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        }
        else
        {
            Assert.Equal(("30", 1), (Arg(hits.Single(), 2), Frame(hits.Single())));
            Assert.Equal(new[] { "459", "461" }, sounds);
            Assert.Equal(32 * 20, parts.Count);
            Assert.All(parts.Where(c => Frame(c) == 20), c => Assert.Equal(("0", "0", "90"), (Arg(c, 4), Arg(c, 5), Arg(c, 6))));
            // each part steps through its eight frames from its own start
            var first = parts.Where((c, k) => k % 32 == 0).Select(c => int.Parse(Arg(c, 2))).ToList();
            Assert.Equal(Enumerable.Range(0, 20).Select(k => (first[0] + k) & 7), first);
            Assert.Equal(new[] { 20 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        }
        Assert.Equal(new[] { 36 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheRingsPartsDrawFromTheEffectsExtraTexture()
    {
        // tick 20: the ring half open (frame 10 of 20), the casting sprite not yet up (its frame 17 is tick 27)
        const int tick = 20;
        ModulePicture.Shot shot = null;
        int parts = 0;
        using (new EffectHarness(_world, ModulePicture.Scenario(90), tick, (g, n) =>
        {
            ModulePicture.AfterTick(g, n);
            if (n != tick) return;
            parts = ModulePicture.Drawn(g);
            shot = ModulePicture.Take(g);
        }, new EveryModulePictureTests.Untraced())) { }
        Assert.NotNull(shot);
        // a ring of 32 parts round each of the scenario's two targets
        Assert.Equal(64, parts);
        // every part finds its page and colour table (the resident page 0 of the extra texture) and shows
        Assert.Empty(shot.Missing);
        Assert.True(shot.Changed() >= 64, $"the rings changed {shot.Changed()} pixels ({string.Join(", ", shot.Materials)})");
    }

    [Theory]
    [InlineData(20, "30", new[] { "459", "461" })]
    [InlineData(15, "22", new string[0])]
    public void TheRingsDurationSetsTheDamageTimeAndOnlyTwentyAddsTheSounds(int d, string time, string[] sounds)
    {
        using var bed = new ModuleBed(_world, 90, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(1, EffGate_TC_GetArg1, 0, (uint)d, Period: 1)));
        Assert.Equal(time, Arg(bed.Calls(1, EffGate_S_DamageSet).Single(), 2));
        Assert.Equal(sounds, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Equal(32 * d, bed.Calls(1, EffGate_TC_ObjAnimP).Count());
    }

    [Theory]
    [InlineData(4, 36)]
    [InlineData(1, 33)]
    [InlineData(0, 33)]
    public void AHoldOfZeroOrOneLastsOneFrame(int h, int end)
    {
        using var bed = new ModuleBed(_world, 90, afterTick: Reads(new Read(0, EffGate_TC_GetArg1, 0, (uint)h, Period: 1)));
        Assert.Equal(end, bed.Ended(0).frames);
    }
}
