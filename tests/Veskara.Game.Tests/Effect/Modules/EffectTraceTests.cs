namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>What the trace counts beside its lines, and the hash the goldens keep.</summary>
public sealed class EffectTraceTests
{
    [Fact]
    public void TheProgramsLoadsAndStoresThatFindNoMemoryReachTheTraceAndMappedOnesDoNot()
    {
        var bed = new EffectBed();
        bed.Task();
        bed.Thread();
        var trace = new EffectTrace();
        var asm = bed.Asm;
        asm.Trace = trace;
        uint v = 7;
        asm.LW(ref v, PSXAsm.STACK_BASE, 0);
        asm.SW(1, PSXAsm.STACK_BASE, 4);
        asm.LH(ref v, 0x46000000, 2);
        asm.SB(1, 0x46000000, 3);
        asm.LWC2(0, 0x00000000, 0);
        Assert.Equal(3, trace.UnmappedCount);
        Assert.Equal(new[] { "load H at 0x46000002", "store B at 0x46000003", "load W at 0x00000000" }, trace.Unmapped.Select(u => u[..u.IndexOf(" (", StringComparison.Ordinal)]));
    }

    /// <summary>
    /// The ticks on which threads start and end: a thread that starts and ends within one tick (it
    /// ran, and its slot is free again) starts and ends on it, and a slot that another thread takes
    /// over within a tick ends the first one there.
    /// </summary>
    [Fact]
    public void AThreadStartsAndEndsOnItsTicksEvenWithinOne()
    {
        var bed = new EffectBed();
        bed.Task();
        var trace = new EffectTrace { Primitives = false };
        bed.Asm.Trace = trace;
        var first = bed.Thread(2);
        trace.EndTick(bed.G, 1);
        var brief = bed.Thread(3);
        brief.effno = 481;
        bed.Asm.SW(1, MainGame.EFF_OVERLAY_ADDR + 0x100, 0);
        brief.effno = MainGame.THREAD_FREE;
        trace.EndTick(bed.G, 2);
        first.effno = 482;
        trace.EndTick(bed.G, 3);
        string Events(int k)
        {
            var t = System.Text.Json.JsonDocument.Parse(trace.Ticks[k].Line).RootElement;
            string List(string key) => t.TryGetProperty(key, out var a) ? string.Join(",", a.EnumerateArray().Select(x => x.ToString())) : "";
            return $"{List("start")} | {List("end")}";
        }
        Assert.Equal(new[] { "0 | ", "1 | 1:1", "2 | 0:3" }, Enumerable.Range(0, 3).Select(Events));
        Assert.Equal(new[] { "2:1" }, trace.LiveThreads);
    }

    /// <summary>64-bit FNV-1a of the UTF-8 bytes: the published values, so a golden's hashes are the same on every machine.</summary>
    [Theory]
    [InlineData("", "cbf29ce484222325")]
    [InlineData("a", "af63dc4c8601ec8c")]
    [InlineData("foobar", "85944171f73967e8")]
    public void TheRecordHashIsFnv1a64(string text, string hash) => Assert.Equal(hash, GoldenTrace.Hash(text));
}
