/*
 * Turns each module's effect number into a pass or fail by way of rendered pixels, not of traces.
 * The sealed classes at the end only supply numbers, taken from EveryModuleTests.Modules; the
 * check itself sits once in the abstract base. It calls Play twice: the first play yields a
 * drawn-primitive count per tick, and the tick chosen from those counts is both the length of the
 * second play and the moment of its shot. The two plays must therefore run alike, which is why
 * both go through Play with the same scenario and trace. Picture files are written only when an
 * effect changes too few pixels.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Every registered effect module's heaviest frame pictured over the lit sample stage
/// (<see cref="ModulePicture"/>): the effect must change the picture. The heaviest frame is the
/// one with the most primitives that draw (not black), the middle one of those with as many; a
/// first play counts them, a second one stops at that frame and pictures it beside the stage
/// alone. The modules that draw nothing of their own are listed with the reason, and their plays
/// must queue nothing. The modules are dealt out to the shards of <see cref="EveryModuleTests"/>.
/// </summary>
public abstract class EveryModulePictureTests : IClassFixture<SampleWorldFixture>
{
    /// <summary>Changed pixels that show an effect on the picture (a few, as a far spark makes).</summary>
    private const int LeastChanged = 4;

    /// <summary>The modules that draw no primitive of their own at any frame, and why.</summary>
    private static readonly Dictionary<int, string> DrawNothing = new()
    {
        [212] = "it turns the executor on the spot and plays a sound",
        [280] = "it shakes the battle stage",
        [285] = "it moves battlers",
        [338] = "it plays a sound",
        [420] = "it brings a monster back, its glowing copies drawn as battler pictures by the battle picture, and shakes the stage",
        [421] = "it moves a monster away and hides it",
        [426] = "it plays three sounds",
        [438] = "its descending battler and after-images are battler pictures the battle picture draws",
        [439] = "its vanishing battler and after-images are battler pictures the battle picture draws",
        [440] = "it scrolls the far background, shakes the stage and reloads the background",
        [441] = "it swells the far background's scroll and shakes the stage",
    };

    /// <summary>
    /// xUnit builds one fixture for each shard class and a new test object for each effect, so the
    /// plays of one shard share this world, one after another.
    /// </summary>
    private readonly SampleWorldFixture _world;

    protected EveryModulePictureTests(SampleWorldFixture world) => _world = world;

    /// <summary>A trace that records nothing: the play runs as the traced plays do (the coprocessor mirrored, the battle's screen).</summary>
    internal sealed class Untraced : IEffectTrace
    {
        /// <summary>
        /// The empty bodies let a play have a trace without keeping its calls and stores; FieldPlay
        /// passes one for the same reason.
        /// </summary>
        public void GateCall(PSXAsm asm, int entry) { }

        public void GateReturn(PSXAsm asm, int entry) { }

        public void Store(PSXAsm asm, uint address, uint value, MemMode mode) { }

        /// <summary>
        /// Accesses outside mapped memory are not judged by the picture tests;
        /// EveryModuleTests.AssertSound counts them on its own plays.
        /// </summary>
        public void Unmapped(PSXAsm asm, uint address, MemMode mode, bool store) { }
    }

    /// <summary>
    /// The harness runs the whole play inside its constructor, calling back after each tick, so
    /// callers leave the using block empty and read what their callback gathered. The caller
    /// disposes the harness. At most cap ticks are played.
    /// </summary>
    private EffectHarness Play(int effect, int cap, Action<MainGame, int> afterTick) =>
        new(_world, ModulePicture.Scenario(effect), cap, (g, n) =>
        {
            // Runs ahead of the caller's callback, so that a count and a shot of the same tick
            // both see the state this step leaves.
            ModulePicture.AfterTick(g, n);
            afterTick(g, n);
        }, new Untraced());

    /// <summary>
    /// The whole check for one effect, called by each shard's theory. It passes silently in two
    /// cases: a listed effect that drew nothing, and any other whose shot changed enough pixels.
    /// </summary>
    protected void TheHeaviestFrameChangesThePicture(int effect)
    {
        // Ticks are numbered from 1 and the list from 0: counts[n - 1] belongs to tick n.
        var counts = new List<int>();
        using (Play(effect, TASK_FRAME_LIMIT + 10, (g, n) => counts.Add(ModulePicture.Drawn(g)))) { }
        // Max throws on an empty list, so a play without a tick counts as zero primitives and gets
        // a readable failure below if the effect is not listed.
        int most = counts.Count == 0 ? 0 : counts.Max();
        // A listed effect ends here, without a second play or a picture. The assertion also keeps
        // the list honest: once such a module draws a primitive, its entry has to go.
        if (DrawNothing.TryGetValue(effect, out string why))
        {
            Assert.True(most == 0, $"effect {effect} is listed as drawing nothing ({why}), but draws {most} primitives on tick {counts.IndexOf(most) + 1}: picture it");
            return;
        }
        // Past this point at least one tick holds the maximum, so the list of heaviest ticks
        // cannot be empty.
        Assert.True(most > 0, $"effect {effect} draws no primitive on any of its {counts.Count} ticks");
        var heaviest = Enumerable.Range(1, counts.Count).Where(t => counts[t - 1] == most).ToList();
        // Counts 3, 7, 7, 7, 2 give ticks 2, 3 and 4, and index 3 / 2 = 1 picks tick 3. With an
        // even number of ties the later of the two middle ones is taken.
        int tick = heaviest[heaviest.Count / 2];
        ModulePicture.Shot shot = null;
        // The shot is taken inside the callback, while the game still stands at that tick; the
        // harness is already disposed when the pixels are compared.
        using (Play(effect, tick, (g, n) =>
        {
            if (n == tick) shot = ModulePicture.Take(g);
        })) { }
        // Stays null if the second play ended before the chosen tick, that is, if it did not
        // repeat the first.
        Assert.NotNull(shot);
        int changed = shot.Changed();
        // Four changed pixels pass, three fail.
        if (changed >= LeastChanged) return;
        // The number is padded to three digits, so effect 7 leaves picture.e007.png and
        // picture.e007.stage.png in the temporary folder.
        string stem = Path.Combine(Path.GetTempPath(), $"picture.e{effect:D3}");
        ModulePicture.Save(stem + ".png", shot.WithEffect);
        ModulePicture.Save(stem + ".stage.png", shot.Stage);
        // Texture page and colour table pairs the shot lists as missing, since an absent texture
        // can be why an effect leaves no mark.
        string missing = string.Join(", ", shot.Missing.Select(m => $"page 0x{m.Page:X4} colour table 0x{m.Clut:X4}"));
        Assert.Fail($"effect {effect} changes {changed} pixels of the {(shot.Bright ? "bright " : "")}stage on tick {tick} ({most} primitives drawn, "
            + $"materials {string.Join(", ", shot.Materials)}{(missing.Length > 0 ? $"; no texture for {missing}" : "")}); the pictures are at {stem}.png and {stem}.stage.png");
    }
}

/// <summary>
/// xUnit runs test classes side by side by default but the rows of one class in turn, so the split
/// into classes is what spreads the plays over the cores.
/// </summary>
public sealed class EveryModulePictureTests00(SampleWorldFixture world) : EveryModulePictureTests(world)
{
    /// <summary>
    /// The 0 is handed to Modules as its shard and has to match the class's number: a repeated
    /// number would play some modules twice and leave others out.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryModuleTests.Modules), 0, MemberType = typeof(EveryModuleTests))]
    public void TheSampleEffectsHeaviestFrameChangesThePicture(int effect) => TheHeaviestFrameChangesThePicture(effect);
}

public sealed class EveryModulePictureTests01(SampleWorldFixture world) : EveryModulePictureTests(world)
{
    [Theory]
    [MemberData(nameof(EveryModuleTests.Modules), 1, MemberType = typeof(EveryModuleTests))]
    public void TheSampleEffectsHeaviestFrameChangesThePicture(int effect) => TheHeaviestFrameChangesThePicture(effect);
}

public sealed class EveryModulePictureTests02(SampleWorldFixture world) : EveryModulePictureTests(world)
{
    [Theory]
    [MemberData(nameof(EveryModuleTests.Modules), 2, MemberType = typeof(EveryModuleTests))]
    public void TheSampleEffectsHeaviestFrameChangesThePicture(int effect) => TheHeaviestFrameChangesThePicture(effect);
}

/// <summary>
/// Shard 3 plays the modules at places 3, 19, 35 and so on of the list ordered by effect number,
/// which are places and not effect numbers.
/// </summary>
public sealed class EveryModulePictureTests03(SampleWorldFixture world) : EveryModulePictureTests(world)
{
    [Theory]
    [MemberData(nameof(EveryModuleTests.Modules), 3, MemberType = typeof(EveryModuleTests))]
    public void TheSampleEffectsHeaviestFrameChangesThePicture(int effect) => TheHeaviestFrameChangesThePicture(effect);
}

public sealed class EveryModulePictureTests04(SampleWorldFixture world) : EveryModulePictureTests(world)
{
    [Theory]
    [MemberData(nameof(EveryModuleTests.Modules), 4, MemberType = typeof(EveryModuleTests))]
    public void TheSampleEffectsHeaviestFrameChangesThePicture(int effect) => TheHeaviestFrameChangesThePicture(effect);
}

public sealed class EveryModulePictureTests05(SampleWorldFixture world) : EveryModulePictureTests(world)
{
    [Theory]
    [MemberData(nameof(EveryModuleTests.Modules), 5, MemberType = typeof(EveryModuleTests))]
    public void TheSampleEffectsHeaviestFrameChangesThePicture(int effect) => TheHeaviestFrameChangesThePicture(effect);
}

public sealed class EveryModulePictureTests06(SampleWorldFixture world) : EveryModulePictureTests(world)
{
    [Theory]
    [MemberData(nameof(EveryModuleTests.Modules), 6, MemberType = typeof(EveryModuleTests))]
    public void TheSampleEffectsHeaviestFrameChangesThePicture(int effect) => TheHeaviestFrameChangesThePicture(effect);
}

public sealed class EveryModulePictureTests07(SampleWorldFixture world) : EveryModulePictureTests(world)
{
    [Theory]
    [MemberData(nameof(EveryModuleTests.Modules), 7, MemberType = typeof(EveryModuleTests))]
    public void TheSampleEffectsHeaviestFrameChangesThePicture(int effect) => TheHeaviestFrameChangesThePicture(effect);
}

public sealed class EveryModulePictureTests08(SampleWorldFixture world) : EveryModulePictureTests(world)
{
    [Theory]
    [MemberData(nameof(EveryModuleTests.Modules), 8, MemberType = typeof(EveryModuleTests))]
    public void TheSampleEffectsHeaviestFrameChangesThePicture(int effect) => TheHeaviestFrameChangesThePicture(effect);
}

public sealed class EveryModulePictureTests09(SampleWorldFixture world) : EveryModulePictureTests(world)
{
    [Theory]
    [MemberData(nameof(EveryModuleTests.Modules), 9, MemberType = typeof(EveryModuleTests))]
    public void TheSampleEffectsHeaviestFrameChangesThePicture(int effect) => TheHeaviestFrameChangesThePicture(effect);
}

public sealed class EveryModulePictureTests10(SampleWorldFixture world) : EveryModulePictureTests(world)
{
    [Theory]
    [MemberData(nameof(EveryModuleTests.Modules), 10, MemberType = typeof(EveryModuleTests))]
    public void TheSampleEffectsHeaviestFrameChangesThePicture(int effect) => TheHeaviestFrameChangesThePicture(effect);
}

public sealed class EveryModulePictureTests11(SampleWorldFixture world) : EveryModulePictureTests(world)
{
    [Theory]
    [MemberData(nameof(EveryModuleTests.Modules), 11, MemberType = typeof(EveryModuleTests))]
    public void TheSampleEffectsHeaviestFrameChangesThePicture(int effect) => TheHeaviestFrameChangesThePicture(effect);
}

public sealed class EveryModulePictureTests12(SampleWorldFixture world) : EveryModulePictureTests(world)
{
    [Theory]
    [MemberData(nameof(EveryModuleTests.Modules), 12, MemberType = typeof(EveryModuleTests))]
    public void TheSampleEffectsHeaviestFrameChangesThePicture(int effect) => TheHeaviestFrameChangesThePicture(effect);
}

public sealed class EveryModulePictureTests13(SampleWorldFixture world) : EveryModulePictureTests(world)
{
    [Theory]
    [MemberData(nameof(EveryModuleTests.Modules), 13, MemberType = typeof(EveryModuleTests))]
    public void TheSampleEffectsHeaviestFrameChangesThePicture(int effect) => TheHeaviestFrameChangesThePicture(effect);
}

public sealed class EveryModulePictureTests14(SampleWorldFixture world) : EveryModulePictureTests(world)
{
    [Theory]
    [MemberData(nameof(EveryModuleTests.Modules), 14, MemberType = typeof(EveryModuleTests))]
    public void TheSampleEffectsHeaviestFrameChangesThePicture(int effect) => TheHeaviestFrameChangesThePicture(effect);
}

/// <summary>
/// The last shard, EveryModuleTests.Shards - 1. These classes are written out by hand, so raising
/// that constant calls for further ones here, or the modules of the new shards go unpictured.
/// </summary>
public sealed class EveryModulePictureTests15(SampleWorldFixture world) : EveryModulePictureTests(world)
{
    /// <summary>
    /// xUnit fails a theory that gets no rows, so this one needs at least sixteen modules in the
    /// two manifests together.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryModuleTests.Modules), 15, MemberType = typeof(EveryModuleTests))]
    public void TheSampleEffectsHeaviestFrameChangesThePicture(int effect) => TheHeaviestFrameChangesThePicture(effect);
}
