using static Veskara.Game.EffGate;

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

    /// <summary>
    /// The form check: a long vector read from the program's halfwords, from an entry's short
    /// result or from a position record away from its pos; a short vector read from an entry's long
    /// result or from a record's pos; a pointer into the call's own stack words. A record's pos, the
    /// program's own words and a short result read as short pass. The play fails at the tick's end.
    /// </summary>
    [Theory]
    [InlineData("halves to long", "entry 106 (TC_CopySVV) reads a long vector at sp+40, whose byte 0 was last written by a halfword store")]
    [InlineData("short result to long", "entry 106 (TC_CopySVV) reads a long vector at sp+40, whose byte 0 was last written as a short vector")]
    [InlineData("record angles to long", "entry 106 (TC_CopySVV) reads a long vector at party[0]+4, offset 4 of a position record")]
    [InlineData("long result to short", "entry 118 (TC_GetSVDis) reads a short vector at sp+40, whose byte 0 was last written as a long vector")]
    [InlineData("record pos to short", "entry 118 (TC_GetSVDis) reads a short vector at party[0]+12, whose byte 0 lies in a position record's long pos")]
    [InlineData("own stack word", "entry 250 (LoadAverageShort12) takes as argument 4 the address sp+16, which its own stack argument 4 overwrites")]
    [InlineData("record pos to long", "")]
    [InlineData("words to long and short", "")]
    [InlineData("short result to short", "")]
    public void ALibraryEntryHandedARecordOfAnotherFormFailsThePlay(string handed, string fault)
    {
        var bed = new EffectBed();
        bed.Task();
        bed.Thread();
        var trace = new EffectTrace { Primitives = false };
        var asm = bed.Asm;
        asm.Trace = trace;
        asm.sp = PSXAsm.STACK_TOP - 128;
        uint v = asm.sp + 40, w = asm.sp + 56, pos = MainGame.PosTblAddr(0) + PSXAsmModule.OffsetOfPosPos;
        void Call(int gate, uint a0, uint a1, uint a2 = 0, uint a3 = 0)
        {
            (asm.a0, asm.a1, asm.a2, asm.a3) = (a0, a1, a2, a3);
            bed.G.FuncEffAsm(asm, MainGame.EFF_LIBENTRY + 4 * (uint)gate);
        }
        switch (handed)
        {
            case "halves to long":
                for (int k = 0; k < 3; k++) asm.SH(100, v, 2 * k);
                Call(EffGate_TC_CopySVV, w, v);
                break;
            case "short result to long":
                Call(EffGate_TC_CopySVV, v, pos);
                Call(EffGate_TC_CopySVV, w, v);
                break;
            case "record angles to long":
                Call(EffGate_TC_CopySVV, v, pos - 8);
                break;
            case "long result to short":
                Call(EffGate_TC_CopyVSV, v, w);
                Call(EffGate_TC_GetSVDis, v, w);
                break;
            case "record pos to short":
                Call(EffGate_TC_GetSVDis, pos, w);
                break;
            case "own stack word":
                asm.SW(asm.sp + 16, asm.sp, 16);
                Call(EffGate_LoadAverageShort12, v, w, 2048, 2048);
                break;
            case "record pos to long":
                Call(EffGate_TC_CopySVV, v, pos);
                break;
            case "words to long and short":
                for (int k = 0; k < 3; k++) asm.SW(100, v, 4 * k);
                Call(EffGate_TC_CopySVV, w, v);
                Call(EffGate_TC_GetSVDis, v, w);
                break;
            case "short result to short":
                Call(EffGate_TC_CopySVV, v, pos);
                Call(EffGate_TC_GetSVDis, v, w);
                break;
        }
        if (fault.Length == 0)
        {
            trace.EndTick(bed.G, 1);
            Assert.Empty(trace.FormFaults);
            return;
        }
        var failed = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => trace.EndTick(bed.G, 1));
        Assert.Contains(fault, failed.Message);
    }

    /// <summary>
    /// What a call posts: the bytes it wrote at a pointer argument (under the argument that points
    /// nearest below them), the coprocessor registers the library set, the fields of a position
    /// record it changed; a call that changed nothing has no list.
    /// </summary>
    [Fact]
    public void ALibraryCallListsWhatItPosted()
    {
        var bed = new EffectBed();
        bed.Task();
        bed.Thread();
        var trace = new EffectTrace { Primitives = false };
        var asm = bed.Asm;
        asm.Trace = trace;
        asm.sp = PSXAsm.STACK_TOP - 128;
        bed.G.GteCtrlTarget = asm;
        uint v = asm.sp + 40, w = asm.sp + 56, m = asm.sp + 80;
        void Call(int gate, uint a0, uint a1 = 0)
        {
            (asm.a0, asm.a1) = (a0, a1);
            bed.G.FuncEffAsm(asm, MainGame.EFF_LIBENTRY + 4 * (uint)gate);
        }
        for (int k = 0; k < 3; k++) asm.SW((uint)(4096 * 100 * (k + 1)), w, 4 * k);
        Call(EffGate_TC_CopySVV, v, w);
        Call(EffGate_TC_GetSVDis, v, v);
        for (int k = 0; k < 9; k++) asm.SH((uint)(k % 4 == 0 ? 4096 : k), m, 2 * k);
        Call(EffGate_SetRotMatrix, m);
        Call(EffGate_S_SetPosSV, 0, v);
        trace.EndTick(bed.G, 1);
        var calls = System.Text.Json.JsonDocument.Parse(trace.Ticks[0].Line).RootElement.GetProperty("calls").EnumerateArray()
            .Select(c => (c.TryGetProperty("w", out var posted) ? string.Join("; ", posted.EnumerateArray().Select(x => x.GetString())) : "")
                + (c.TryGetProperty("gte", out var gte) ? "gte " + gte.GetString() : "")).ToList();
        Assert.Equal("a0+0:100,200,300", calls[0]);
        Assert.Equal("", calls[1]);
        Assert.Equal("gte 0=4096,1 1=2,3 2=4096,5 3=6,7 4=4096", calls[2]);
        Assert.StartsWith("party[0] ", calls[3]);
    }

    /// <summary>
    /// A primitive's hash sees every field the drawing pass reads for its kind beyond what the
    /// entry shows, and none that it does not read (the colours of a flat polygon's other corners,
    /// a triangle's fourth vertex, a tile's colour table, the packet's tag).
    /// </summary>
    [Theory]
    [InlineData(MainGame.PrimType.POLY_FT4, "clut", true)]
    [InlineData(MainGame.PrimType.POLY_FT4, "uv 3", true)]
    [InlineData(MainGame.PrimType.POLY_FT4, "colour 1", false)]
    [InlineData(MainGame.PrimType.POLY_GT4, "colour 3", true)]
    [InlineData(MainGame.PrimType.POLY_G3, "vertex 2", true)]
    [InlineData(MainGame.PrimType.POLY_G3, "vertex 3", false)]
    [InlineData(MainGame.PrimType.POLY_F4, "depth 0", true)]
    [InlineData(MainGame.PrimType.POLY_F4, "alpha 0", true)]
    [InlineData(MainGame.PrimType.POLY_F4, "queue", true)]
    [InlineData(MainGame.PrimType.POLY_F4, "one mesh", true)]
    [InlineData(MainGame.PrimType.SPRT, "clut", true)]
    [InlineData(MainGame.PrimType.TILE, "clut", false)]
    [InlineData(MainGame.PrimType.MODE, "clut", true)]
    [InlineData(MainGame.PrimType.LINE_F2, "vertex 1", true)]
    [InlineData(MainGame.PrimType.LINE_F2, "tag", false)]
    [InlineData(MainGame.PrimType.POLY_F3, "vertex 1 by a thirty-second", false)]
    public void APrimitivesHashSeesWhatItDraws(MainGame.PrimType type, string field, bool seen)
    {
        var p = new MainGame.POLY_PS(type);
        p.SetVertex1(10, 20, 30);
        p.SetUv3(8, 8);
        uint before = EffectTrace.PrimHash(p);
        switch (field)
        {
            case "clut": p.clut = 0x7A00; break;
            case "uv 3": p.SetUv3(8, 9); break;
            case "colour 1": p.SetColor1(1, 2, 3); break;
            case "colour 3": p.SetColor3(1, 2, 3); break;
            case "vertex 1": p.SetVertex1(10, 21, 30); break;
            case "vertex 2": p.SetVertex2(1, 2, 3); break;
            case "vertex 3": p.SetVertex3(1, 2, 3); break;
            case "depth 0": p.z0 = 5; break;
            case "alpha 0": p.c0.a = 128; break;
            case "queue": p.queue = 3000; break;
            case "one mesh": p.oneMesh = true; break;
            case "tag": p.tag = 0x12345678; break;
            case "vertex 1 by a thirty-second": p.x1 += 1f / 32 - 0.001f; break;
        }
        Assert.Equal(seen, EffectTrace.PrimHash(p) != before);
    }

    /// <summary>64-bit FNV-1a of the UTF-8 bytes: the published values, so a golden's hashes are the same on every machine.</summary>
    [Theory]
    [InlineData("", "cbf29ce484222325")]
    [InlineData("a", "af63dc4c8601ec8c")]
    [InlineData("foobar", "85944171f73967e8")]
    public void TheRecordHashIsFnv1a64(string text, string hash) => Assert.Equal(hash, GoldenTrace.Hash(text));
}
