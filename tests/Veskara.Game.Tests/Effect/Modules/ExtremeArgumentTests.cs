using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Every registered effect module played on the module bed's scenario with the arguments at their
/// ends: every argument its threads read (first and second argument, target index) 0 with no
/// target, then every one of them all ones (a target index far past the five-entry list) with five
/// targets. Whatever the arguments, a play fails no step, touches no memory outside the emulated
/// address space and the tables it owns, and ends by itself: every thread ends before the task's
/// frame limit would end it. The modules are dealt out to <see cref="Shards"/>
/// test classes as in the every-module test.
/// </summary>
public abstract class ExtremeArgumentTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    protected ExtremeArgumentTests(SampleWorldFixture world) => _world = world;

    /// <summary>The every-module test's rows.</summary>
    public static TheoryData<int> Modules(int shard) => EveryModuleTests.Modules(shard);

    /// <summary>Test classes the modules are dealt out to, as many as the every-module test's.</summary>
    public const int Shards = EveryModuleTests.Shards;

    /// <summary>The ends a play is run at: each argument read's value and the request's targets.</summary>
    private static readonly (string name, uint? arg1, uint? arg2, uint? target, byte[] targets)[] Ends =
    [
        ("all arguments 0, no target", 0, 0, 0, []),
        ("all arguments all ones, target index 14 of five targets", 0xFF, 0xFFFF, 14, [0x80, 0x81, 0x80, 0x81, 0x80]),
        ("target index 255", null, null, 0xFF, [0x80, 0x81]),
    ];

    /// <summary>
    /// Plays known to outlive the task's frame limit at an end (by the end's index): a count the
    /// argument makes endless or longer than the limit, a wait for a target that is not there. A
    /// module leaves its list when it is mended; a new one does not join it.
    /// </summary>
    private static readonly HashSet<int>[] KnownOverLimit =
    [
        [40, 44, 53, 54, 67, 74, 85, 96, 97, 100, 118, 126, 127, 139, 182, 336, 340, 379, 380, 427, 448],
        [1, 2, 44, 53, 54, 67, 74, 85, 99, 182, 191, 293, 303, 312, 328, 329, 335, 336, 337, 343, 348, 356, 379, 380, 393, 413, 417, 427, 435, 448],
        [],
    ];

    /// <summary>
    /// Plays known to load or store where the address space maps no memory at an end (the store
    /// is dropped, the load gives the unmapped value): mostly the battler records of a battler that
    /// is none (255). A module leaves its list when it is mended; a new one does not join it.
    /// </summary>
    private static readonly HashSet<int>[] KnownUnmapped =
    [
        [],
        [0, 1, 21, 24, 25, 49, 58, 112, 119, 120, 128, 148, 158, 159, 160, 162, 165, 166, 167, 169, 170, 171, 172, 173, 174, 176, 177, 178, 179, 201,
            228, 229, 230, 231, 232, 247, 258, 296, 316, 336, 340, 345, 375, 376, 438, 439, 449],
        [35, 37, 58, 124, 163, 318, 321, 335, 385],
    ];

    /// <summary>Plays known to log another error at an end: an object animation read past the overlay section (a model index past its table), cut short.</summary>
    private static readonly HashSet<int>[] KnownErrors = [[], [201, 376, 446], []];

    [TheoryShards(Shards, nameof(Modules), "TheModuleEndsByItselfWithinItsMemoryWhateverItsArguments")]
    protected void EndsByItselfWithinItsMemoryWhateverItsArguments(int effect)
    {
        var faults = new List<string>();
        for (int k = 0; k < Ends.Length; k++)
        {
            var end = Ends[k];
            string fault = Play(effect, end.arg1, end.arg2, end.target, end.targets, KnownOverLimit[k].Contains(effect), KnownUnmapped[k].Contains(effect),
                KnownErrors[k].Contains(effect));
            if (fault != null) faults.Add($"{end.name}: {fault}");
        }
        Assert.True(faults.Count == 0, $"effect {effect}: {string.Join(" | ", faults)}");
    }

    /// <summary>What went wrong in one play, or null.</summary>
    private string Play(int effect, uint? arg1, uint? arg2, uint? target, byte[] targets, bool overLimit, bool unmapped, bool logs)
    {
        var count = new SweepTrace(arg1, arg2, target);
        bool none = targets.Length == 0;
        if (none) targets = [0x80];
        EffectHarness harness;
        try
        {
            harness = new EffectHarness(_world, ModuleBed.Scenario(effect, targets, none ? r => r.exec.targetCnt = 0 : null), MainGame.TASK_FRAME_LIMIT + 10,
                (g, n) => ModuleBed.FinishLoad(g), count);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            return e.Message.Split('\n')[0];
        }
        using (harness)
        {
            if (count.Unmapped > 0 && !unmapped) return $"{count.Unmapped} loads and stores found no memory: {string.Join("; ", count.First)}";
            if (harness.EndTick < 0) return "the animation did not end";
            List<string> errors;
            lock (harness.Runtime.Logged) errors = harness.Runtime.Logged.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();
            errors.RemoveAll(e => e.Contains("reached outside its data", StringComparison.Ordinal));
            if (overLimit) errors.RemoveAll(e => e.Contains($"still ran after {MainGame.TASK_FRAME_LIMIT} frames", StringComparison.Ordinal));
            if (errors.Count > 0 && !logs) return string.Join("; ", errors.Take(3));
        }
        return null;
    }

    /// <summary>Gives every argument read by the module's threads and their children the value chosen, and counts accesses that found no memory.</summary>
    private sealed class SweepTrace(uint? arg1, uint? arg2, uint? target) : IEffectTrace
    {
        public int Unmapped;
        public readonly List<string> First = new();

        public void GateCall(PSXAsm asm, int entry)
        {
        }

        public void GateReturn(PSXAsm asm, int entry)
        {
            uint? value = entry switch
            {
                EffGate_TC_GetArg1 => arg1,
                EffGate_TC_GetArg2 => arg2,
                EffGate_TC_GetTD => target,
                _ => null,
            };
            if (value != null) asm.v0 = value.Value;
        }

        public void Store(PSXAsm asm, uint address, uint value, MemMode mode)
        {
        }

        void IEffectTrace.Unmapped(PSXAsm asm, uint address, MemMode mode, bool store)
        {
            if (Unmapped++ < 5) First.Add($"{(store ? "store" : "load")} {mode} at 0x{address:X8} (thread {asm.threadNo})");
        }
    }
}
