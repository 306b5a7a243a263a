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
/// frame limit would end it, or, where an argument makes a count longer than that limit, at the
/// tick the count gives (<see cref="LongPlays"/>). A failed access (a read past the data it indexes, a battler's record
/// past the lists) ends the run or the frame where it fails, as it is meant to. The modules are dealt out to <see cref="Shards"/>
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
    /// Reads that name the task variable a thread raises for the effect's sequence or waits on
    /// for the sequence (or a sibling thread) to raise, which keep the sequence's value at every
    /// end: the two sides wait on the variable the sequence named, so a side told another would
    /// leave the other waiting for ever. Which
    /// variable to raise is the sequence's contract with the module, not an argument the module
    /// must survive. By effect: the thread entry, the gate and which of the thread's reads of it
    /// (from 0, children excluded).
    /// </summary>
    private static readonly Dictionary<int, (int entry, int gate, int nth)[]> SignalReads = new()
    {
        [40] = [(1, EffGate_TC_GetArg1, 0)],
        [44] = [(0, EffGate_TC_GetArg1, 0)],
        [53] = [(0, EffGate_TC_GetTD, 1)],
        [54] = [(0, EffGate_TC_GetTD, 1)],
        [74] = [(1, EffGate_TC_GetTD, 1)],
        [85] = [(0, EffGate_TC_GetTD, 1), (1, EffGate_TC_GetTD, 1)],
        [182] = [(0, EffGate_TC_GetTD, 1), (1, EffGate_TC_GetTD, 0), (2, EffGate_TC_GetTD, 0), (3, EffGate_TC_GetArg1, 0)],
        [448] = [(0, EffGate_TC_GetArg2, 0)],
        [67] = [(1, EffGate_TC_GetTD, 1)],
        [139] = [(0, EffGate_TC_GetArg1, 0), (1, EffGate_TC_GetArg1, 0)],
        // threads that wait on a variable the sequence raises
        [126] = [(2, EffGate_TC_GetArg1, 0)],
        [127] = [(1, EffGate_TC_GetArg1, 0), (2, EffGate_TC_GetArg1, 1)],
        [335] = [(0, EffGate_TC_GetTD, 0)],
        [336] = [(0, EffGate_TC_GetArg1, 0)],
        [340] = [(0, EffGate_TC_GetArg1, 1)],
        [348] = [(0, EffGate_TC_GetTD, 0)],
        [379] = [(0, EffGate_TC_GetTD, 0)],
        [380] = [(0, EffGate_TC_GetTD, 0)],
        [427] = [(0, EffGate_TC_GetTD, 0)],
    };

    /// <summary>
    /// Plays whose count an argument at an end makes longer than the task's frame limit, by the end's
    /// index and the effect: the tick the play ends at, as the module's steps count it, and why. Such
    /// a play runs with the limit raised just past that tick, keeps nothing of its ticks, and must end
    /// by itself at that tick.
    /// </summary>
    private static readonly Dictionary<(int end, int effect), (int ticks, string why)> LongPlays = new()
    {
        [(0, 100)] = (16_436, "a radius of 0 wraps to 65,532 and the ring shrinks by 4 a tick"),
        [(0, 118)] = (32_674, "a count of 0 divides by zero, which gives all ones, so the brightness climbs until it wraps; then the executor's jump home"),
        [(1, 2)] = (32_779, "lengths of 65,535 lie past the signed frame count, so both threads end on frame 32,767, the last it counts"),
        [(1, 191)] = (32_847, "rocks drop every third frame below a length of 65,535 until the frame count turns negative after frame 32,767; the last rock's pieces then fade"),
        [(1, 293)] = (32_851, "a spawning period of 65,535 runs until the frame count wraps after frame 32,767; the last piece and its fragments then fade out"),
        [(1, 303)] = (32_795, "a dimming start of 65,535 is compared unsigned, so the frame count wrapping after frame 32,767 starts the dimming, which takes 16 frames"),
        [(1, 312)] = (32_804, "a spawning period of 65,535 runs until the frame count wraps after frame 32,767; the last sprite then runs its 25 frames"),
        [(1, 328)] = (32_814, "a period of 65,535 runs until the frame count wraps after frame 32,767; the last emitter and its sparks then run out"),
        [(1, 329)] = (32_780, "a length of 65,535 ends when the frame count wraps after frame 32,767"),
        [(1, 343)] = (32_800, "a spawn limit of 65,535 the 16-bit frame count never reaches: the bursts stop when it turns negative after frame 32,767 and the threads end once their children have run"),
        [(1, 356)] = (32_780, "a shake length of 65,535 the 16-bit frame count never reaches: the shake ends when it turns negative after frame 32,767"),
        [(1, 393)] = (32_790, "a ring duration of 65,535 the 16-bit frame count never reaches: the rings stop when it turns negative after frame 32,767 and the thread ends once the last has run"),
        [(1, 413)] = (32_828, "a quake duration of 65,535 the 16-bit frame count never reaches: the quake ends when it turns negative after frame 32,767, the last rocks fall after"),
        [(1, 417)] = (32_780, "a tremble duration of 65,535 the 16-bit frame count never reaches: the tremble ends when it turns negative after frame 32,767"),
        [(1, 435)] = (32_780, "a shake length of 65,535 the 16-bit frame count never reaches: the shake ends when it turns negative after frame 32,767"),
        [(1, 336)] = (32_829, "a shrink length of 65,535 the 16-bit frame count never reaches: the shrinking sprite fades once the count turns negative after frame 32,767"),
        [(1, 337)] = (32_879, "a shrink length of 65,535 the 16-bit frame count never reaches: the shrinking sprite fades once the count turns negative after frame 32,767; then the executor's jump home"),
    };

    [TheoryShards(Shards, nameof(Modules), "TheModuleEndsByItselfWithinItsMemoryWhateverItsArguments")]
    protected void EndsByItselfWithinItsMemoryWhateverItsArguments(int effect)
    {
        var faults = new List<string>();
        for (int k = 0; k < Ends.Length; k++)
        {
            var end = Ends[k];
            string fault = Play(effect, end.arg1, end.arg2, end.target, end.targets,
                LongPlays.TryGetValue((k, effect), out var play) ? play.ticks : 0);
            if (fault != null) faults.Add($"{end.name}: {fault}");
        }
        Assert.True(faults.Count == 0, $"effect {effect}: {string.Join(" | ", faults)}");
    }

    /// <summary>What went wrong in one play, or null.</summary>
    private string Play(int effect, uint? arg1, uint? arg2, uint? target, byte[] targets, int longTicks)
    {
        var count = new SweepTrace(arg1, arg2, target, SignalReads.GetValueOrDefault(effect, []));
        bool none = targets.Length == 0;
        if (none) targets = [0x80];
        var scenario = ModuleBed.Scenario(effect, targets, none ? r => r.exec.targetCnt = 0 : null);
        int limit = longTicks > 0 ? longTicks + 5 : MainGame.TASK_FRAME_LIMIT;
        EffectHarness harness;
        try
        {
            harness = new EffectHarness(_world, (g, anim) =>
                {
                    g.mEffect.mTaskFrameLimit = limit;
                    scenario(g, anim);
                }, limit + 10, (g, n) => ModuleBed.FinishLoad(g), count, record: longTicks == 0);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            return e.Message.Split('\n')[0];
        }
        using (harness)
        {
            if (count.Unmapped > 0) return $"{count.Unmapped} loads and stores found no memory: {string.Join("; ", count.First)}";
            if (harness.EndTick < 0) return "the animation did not end";
            if (longTicks > 0 && harness.EndTick != longTicks) return $"the long play ended at tick {harness.EndTick}, not at {longTicks}";
            List<string> errors;
            lock (harness.Runtime.Logged) errors = harness.Runtime.Logged.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();
            // a failed access: a read past the data it indexes ends the thread's run, or the object
            // animation's frame, where it failed, and writes nothing
            errors.RemoveAll(e => e.Contains("reached outside its data", StringComparison.Ordinal) || e.Contains("is cut short at frame", StringComparison.Ordinal));
            if (errors.Count > 0) return string.Join("; ", errors.Take(3));
        }
        return null;
    }

    /// <summary>
    /// Gives every argument read by the module's threads and their children the value chosen (but
    /// the signal reads given), and counts accesses that found no memory.
    /// </summary>
    private sealed class SweepTrace(uint? arg1, uint? arg2, uint? target, (int entry, int gate, int nth)[] keep) : IEffectTrace
    {
        public int Unmapped;
        public readonly List<string> First = new();

        /// <summary>Reads of a gate by one thread on one tick so far (a thread reads its arguments within one run).</summary>
        private readonly Dictionary<(MainGame.THREAD thread, uint tick, int gate), int> _reads = new();

        /// <summary>True when this read is one of the signal reads, whose value the sequence gave.</summary>
        private bool Kept(PSXAsm asm, int entry)
        {
            if (keep.Length == 0 || asm.cthreadNo >= 0 || asm.mainGame?.Dveskara_rth is not { } thread) return false;
            var key = (thread, asm.mainGame.mGameBtlFrame, entry);
            int nth = _reads.GetValueOrDefault(key);
            _reads[key] = nth + 1;
            return Array.IndexOf(keep, (asm.threadNo, entry, nth)) >= 0;
        }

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
            if (value != null && !Kept(asm, entry)) asm.v0 = value.Value;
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
