/*
 * Checks PSXAsm, the processor that runs effect modules written as console instructions: which
 * modules it finds, how Exec runs a thread entry or a child body, and what the instruction
 * operations leave in registers and memory. Exec takes the effect and the entry as its last two
 * arguments, sets the module up and runs the entry; an ordinary failure inside becomes a log line
 * and a result of 0. Tests look into a run through E000.Probe, a static hook reached from entry 3,
 * which they must set back to null. The last classes follow a processor's creation, release and
 * hand-over of modules.
 */
using Veskara.Engine;
using Veskara.Game.Tests.Model.Common;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>The processor: module table, runs, child bodies and the instruction operations.</summary>
public sealed class ProcessorTests
{
    /// <summary>
    /// Fresh for each test case. What tests do share is static: E000.Probe, the current processor
    /// and the registered modules.
    /// </summary>
    private readonly EffectBed _bed = new();
    private PSXAsm Asm => _bed.Asm;

    /// <summary>
    /// 34 and 13 are numbers without a module. 452 and -1 cannot have one, and must give false
    /// rather than an index error.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(34, false)]
    [InlineData(13, false)]
    [InlineData(452, false)]
    [InlineData(-1, false)]
    public void CheckAnswersForTheRegisteredModulesOnly(int effect, bool registered) => Assert.Equal(registered, Asm.Check(effect));

    [Fact]
    public void AnEffectWithoutModuleRunsNothingAndIsNamedInTheLogOncePerProcessor()
    {
        using var log = new LogCapture();
        // Counts anew at each call, so it can be asked between runs.
        int Said() => log.Lines.Count(l => l.Level == LogLevel.Info && l.Text.Contains("effect 34 has no module"));
        Assert.Equal(0, Asm.Exec(0, 34, 0));
        Assert.Null(Asm.ftbl);
        Assert.Equal(0u, Asm.a0);
        // Another entry of the same effect adds no line, because the message belongs to the effect
        // and not to the entry.
        Assert.Equal(0, Asm.Exec(0, 34, 1));
        Assert.Equal(1, Said());
        // the next battle's processor says it again
        var next = new PSXAsm();
        next.Init(_bed.G);
        Assert.Equal(0, next.Exec(0, 34, 0));
        Assert.Equal(2, Said());
    }

    /// <summary>
    /// Entry 2 is empty, 16 and -1 are out of range. Exec still returns 1 because the module is
    /// there, and a0 at 0 shows that no thread argument was set up for a run.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(16)]
    [InlineData(-1)]
    public void AnEmptyEntryOrOneOutOfRangeOnlyInitialisesTheModule(int thread)
    {
        _bed.Task();
        _bed.Thread();
        Assert.Equal(1, Asm.Exec(0, 0, thread));
        Assert.NotNull(Asm.ftbl);
        Assert.True(Asm.func.ContainsKey(0x800C1844));
        Assert.Equal(0u, Asm.a0);
    }

    [Fact]
    public void EveryRunStartsFromTheSameMachineButTheControlRegistersPersist()
    {
        _bed.Task();
        _bed.Thread();
        var seen = new List<(uint[] regs, int stackSum, int trx, int ir1)>();
        // The probe copies the values while the entry runs. Reading Asm after Exec would show what
        // the entry left behind instead.
        E000.Probe = a => seen.Add((new[] { a.v0, a.a0, a.s3, a.sp, a.hi, a.lo, a.ra, a.bBranch ? 1u : 0u }, a.stackMem.Sum(b => b), a.mTRX, a.mIR1));
        try
        {
            // Set from outside before the first run, to show that Exec does not clear a control
            // register.
            Asm.mR11 = 4096;
            Assert.Equal(1, Asm.Exec(0, 0, 3));
            Assert.Equal(1, Asm.Exec(0, 0, 3));
        }
        finally
        {
            E000.Probe = null;
        }
        Assert.Equal(2, seen.Count);
        Assert.Equal(seen[0].regs, seen[1].regs);
        // The order is v0, a0, s3, sp, hi, lo, ra, bBranch; only a0 and sp start with a value.
        // Entry 3 leaves 77 in s3, so the equal second reading shows that the registers were reset
        // in between.
        Assert.Equal(new uint[] { 0, PSXAsm.THREAD_ARG, 0, PSXAsm.STACK_TOP, 0, 0, 0, 0 }, seen[0].regs);
        Assert.Equal((0, 0), (seen[0].stackSum, seen[1].stackSum));
        // The first run left TRX 0x1000 and IR1 5: the control register stays, the data register does not.
        Assert.Equal((0, 0x1000), (seen[0].trx, seen[1].trx));
        Assert.Equal((0, 0), (seen[0].ir1, seen[1].ir1));
        Assert.Equal(4096, Asm.mR11);
    }

    [Fact]
    public void AFailingRunReturnsZeroWithALogLineAndResetAndExitPassThrough()
    {
        _bed.Task();
        // Taking away the thread's memory block is what makes entry 1 fail.
        _bed.Thread().memblock = null;
        using (var log = new LogCapture())
        {
            // failing frame after frame, the run is said once a battle: its effect, file, entry and address, in words
            for (int frame = 0; frame < 3; frame++) Assert.Equal(0, Asm.Exec(0, 0, 1));
            var (level, text) = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
            Assert.Equal(LogLevel.Error, level);
            Assert.StartsWith("effect 0 (battle_effect/e000.bytes): thread entry 1 at 0x800C1C00 failed: ", text);
            Assert.DoesNotContain("Exception", text);
            // a failure in a child body names the body too, once
            E000.Probe = a => a.ExecChild(E000.ChildBody, 9);
            // The body is started from inside entry 3, so the line has to name both addresses. Two
            // frames again give one line.
            for (int frame = 0; frame < 2; frame++) Assert.Equal(0, Asm.Exec(0, 0, 3));
            E000.Probe = null;
            (level, text) = Assert.Single(log.Lines, l => l.Text.Contains("thread entry 3"));
            Assert.StartsWith("effect 0 (battle_effect/e000.bytes): thread entry 3 at 0x800C1C40, in its child body at 0x800C1900 failed: ", text);
            Assert.DoesNotContain("Exception", text);
            // the next battle says them again
            _bed.G.ReleaseEffectBundles();
            // The release has cleared the record of what was said, so the same failure adds a
            // second line for entry 1.
            Assert.Equal(0, Asm.Exec(0, 0, 1));
            Assert.Equal(2, log.Lines.Count(l => l.Text.Contains("thread entry 1")));
        }
        // These two exceptions steer the game loop, so Exec must let them out instead of turning
        // them into a 0. The finally is needed because a throwing probe left in the static hook
        // would break later runs of entry 3.
        try
        {
            E000.Probe = _ => throw new GameResetException();
            Assert.Throws<GameResetException>(() => Asm.Exec(0, 0, 3));
            E000.Probe = _ => throw new LoopExitException();
            Assert.Throws<LoopExitException>(() => Asm.Exec(0, 0, 3));
        }
        finally
        {
            E000.Probe = null;
        }
    }

    [Fact]
    public void AChildBodyRunsWithItsBlockAndHeaderAndLeavesS0AndTheChildIndexAsTheyWere()
    {
        _bed.Task();
        var th = _bed.Thread();
        _bed.G.TC_CThreadInit(3, 4);
        // Entry 16 is out of range, so this sets up the module's tables without running an entry.
        // ExecChild looks the body up in them.
        Asm.Exec(0, 0, 16);
        Asm.s0 = 0x1234;
        // No body belongs to this address, so the call must change nothing: s0 keeps its marker,
        // and cthreadNo is -1 as it is outside a child run.
        Asm.ExecChild(0x800C0000, 1);
        Assert.Equal((-1, 0x1234u), (Asm.cthreadNo, Asm.s0));
        // The body works on the current child thread, so that is pointed at child 2 first.
        // Afterwards a0 holds the address for child 2, and the 1 in its block shows that the body
        // ran on it.
        _bed.G.Dveskara_rcth = th.thed[2];
        Asm.ExecChild(E000.ChildBody, 2);
        Assert.Equal((-1, 0x1234u, 0x24020000u), (Asm.cthreadNo, Asm.s0, Asm.a0));
        Assert.Equal(1u, th.thed[2].memblock.ToUInt32(0));
    }

    // ---- instructions --------------------------------------------------------------------------

    [Fact]
    public void ALoadTakesTheOffsetsLowSixteenBitsSigned()
    {
        uint r = 0;
        // 0xD000 read as signed is -0x3000, so the word comes from 0x80130000 - 0x3000 =
        // 0x8012D000. Read as unsigned it would come from 0x8013D000.
        Asm.LW(ref r, 0x80130000, 0xD000);
        Assert.Equal(0x20000000u, r);
        Asm.LW(ref r, 0x20000000, 68);
        Assert.Equal(0x21000000u + 68, r);
    }

    /// <summary>
    /// 0xFFFF extends to 0xFFFFFFFF, the greatest unsigned value, so a source is less than it
    /// unless it is that value itself.
    /// </summary>
    [Theory]
    [InlineData(0u, 1u)]
    [InlineData(0xFFFFFFFEu, 1u)]
    [InlineData(0xFFFFFFFFu, 0u)]
    public void SltiuComparesWithTheSignExtendedImmediateAsUnsigned(uint src, uint expected)
    {
        // 9 is neither of the possible answers, so an operation that wrote nothing would fail.
        uint r = 9;
        Asm.SLTIU(ref r, src, 0xFFFF);
        Assert.Equal(expected, r);
    }

    [Fact]
    public void ImmediatesShiftsAndLogic()
    {
        uint r = 0;
        Asm.ANDI(ref r, 0x12345678, 0xFFFF);
        Assert.Equal(0x5678u, r);
        // Here 0xFFFF counts as -1 and 10 - 1 gives 9, while the ORI below takes its immediate
        // without a sign.
        Asm.ADDIU(ref r, 10, 0xFFFF);
        Assert.Equal(9u, r);
        Asm.ORI(ref r, 0xFFFF0000, 0x8001);
        Assert.Equal(0xFFFF8001u, r);
        Asm.SLTI(ref r, 0xFFFFFFFF, 0);
        Assert.Equal(1u, r);
        Asm.LUI(ref r, 0x1F80);
        Assert.Equal(0x1F800000u, r);
        Asm.SRA(ref r, 0x80000000, 31);
        Assert.Equal(0xFFFFFFFFu, r);
        Asm.SRL(ref r, 0x80000000, 31);
        Assert.Equal(1u, r);
        // Shift amounts count modulo 32: 32 shifts nothing, and 33 in the next shift moves one
        // place and copies the sign bit.
        Asm.SLLV(ref r, 7, 32);
        Assert.Equal(7u, r);
        Asm.SRAV(ref r, 0x80000000, 33);
        Assert.Equal(0xC0000000u, r);
        // The OR of the two is 0xFFFFF0F0, and its complement is 0x00000F0F.
        Asm.NOR(ref r, 0xF0F0F0F0, 0x0F0F0000);
        Assert.Equal(0x00000F0Fu, r);
        Asm.SUB(ref r, 0, 1);
        Assert.Equal(0xFFFFFFFFu, r);
        // The sum passes int.MaxValue and must wrap without an exception.
        Asm.ADD(ref r, 0x7FFFFFFF, 1);
        Assert.Equal(0x80000000u, r);
    }

    /// <summary>
    /// The first row is -1 × -1 = 1. The second takes the same bits as unsigned, and (2^32 - 1)
    /// squared is 0xFFFFFFFE00000001. The third is -2^31 × 2 = -2^32, so hi is all ones and lo is
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0xFFFFFFFFu, 0xFFFFFFFFu, false, 0u, 1u)]
    [InlineData(0xFFFFFFFFu, 0xFFFFFFFFu, true, 0xFFFFFFFEu, 1u)]
    [InlineData(0x80000000u, 2u, false, 0xFFFFFFFFu, 0u)]
    public void MultiplyGivesTheSixtyFourBitProduct(uint a, uint b, bool unsigned, uint hi, uint lo)
    {
        if (unsigned) Asm.MULTU(a, b);
        else Asm.MULT(a, b);
        Assert.Equal((hi, lo), (Asm.hi, Asm.lo));
    }

    /// <summary>
    /// Quotients round toward zero: -7 / 2 is -3, remainder -1. C# division throws for a zero
    /// divisor and for int.MinValue / -1, so DIV has to answer those itself. Over zero, lo is -1
    /// for the positive dividend and 1 for the negative one, and hi is the dividend.
    /// </summary>
    [Theory]
    [InlineData(-7, 2, -3, -1)]
    [InlineData(5, 0, -1, 5)]
    [InlineData(-5, 0, 1, -5)]
    [InlineData(int.MinValue, -1, int.MinValue, 0)]
    public void DivideNeverTraps(int a, int b, int lo, int hi)
    {
        Asm.DIV((uint)a, (uint)b);
        Assert.Equal(((uint)lo, (uint)hi), (Asm.lo, Asm.hi));
    }

    [Fact]
    public void UnsignedDivideByZeroGivesAllOnesAndTheDividend()
    {
        Asm.DIVU(7, 0);
        Assert.Equal((0xFFFFFFFFu, 7u), (Asm.lo, Asm.hi));
    }

    [Fact]
    public void AnUnalignedWordPairMovesTheWordAtTheLowerAddress()
    {
        uint r = 0x11111111;
        // The two stores leave the bytes 11 22 33 44 55 66 77 88 from the stack's base, low byte
        // first.
        Asm.SW(0x44332211, PSXAsm.STACK_BASE, 0);
        Asm.SW(0x88776655, PSXAsm.STACK_BASE, 4);
        // LWL leaves the register as it was and LWR moves the whole word: the four bytes from
        // offset 1 are 22 33 44 55, which read as 0x55443322. The offsets of a pair lie 3 apart, 1
        // and 4 for this load, 9 and 12 for the store below.
        Asm.LWL(ref r, PSXAsm.STACK_BASE, 4);
        Assert.Equal(0x11111111u, r);
        Asm.LWR(ref r, PSXAsm.STACK_BASE, 1);
        Assert.Equal(0x55443322u, r);
        Asm.SWL(0xCAFEBABE, PSXAsm.STACK_BASE, 12);
        Asm.SWR(0xCAFEBABE, PSXAsm.STACK_BASE, 9);
        Assert.Equal(0xCAFEBABEu, BitConverter.ToUInt32(Asm.stackMem, 9));
    }

    [Fact]
    public void JalrLeavesTheTargetInTheLinkRegisterAndCallsTheGate()
    {
        // The gate takes its argument from Dveskara_ArgADDR, so the 0x7B placed here is what must
        // arrive in v0. ra receives the call's target, not a return address.
        _bed.Task().seqPC = new StrReader(new byte[] { 0x7B, 0, 0 }, 0);
        _bed.G.Dveskara_ArgADDR = new StrReader(_bed.G.Dveskara_rta.seqPC, 0);
        uint ra = 0;
        Asm.JALR(ref ra, 0x21000000);
        Assert.Equal((0x21000000u, 0x7Bu), (ra, Asm.v0));
    }

    [Fact]
    public void BytesAndHalvesLoadSignedOrUnsignedAndStoreTheirLowBits()
    {
        // Stored low byte first this is 80 FF 00 80, so the byte at 0 and the half at 2 both have
        // their top bit set and differ between signed and unsigned loads.
        Asm.SW(0x8000FF80, PSXAsm.STACK_BASE, 0);
        uint r = 0;
        Asm.LB(ref r, PSXAsm.STACK_BASE, 0);
        Assert.Equal(0xFFFFFF80u, r);
        Asm.LBU(ref r, PSXAsm.STACK_BASE, 0);
        Assert.Equal(0x80u, r);
        Asm.LH(ref r, PSXAsm.STACK_BASE, 2);
        Assert.Equal(0xFFFF8000u, r);
        Asm.LHU(ref r, PSXAsm.STACK_BASE, 2);
        Assert.Equal(0x8000u, r);
        // SB keeps FF of 0x1FF and SH keeps 2345 of 0x12345. Byte 1 still has its FF from the
        // first store, which gives 0x2345FFFF.
        Asm.SB(0x1FF, PSXAsm.STACK_BASE, 0);
        Asm.SH(0x12345, PSXAsm.STACK_BASE, 2);
        Asm.LW(ref r, PSXAsm.STACK_BASE, 0);
        Assert.Equal(0x2345FFFFu, r);
    }

    /// <summary>The immediate forms by their Part's extension: SLTI and ADDI sign-extend the low 16 bits, XORI, ORI and ANDI zero-extend them, LUI takes them alone.</summary>
    [Theory]
    [InlineData("SLTI", 0u, 0xFFFFu, 0u)]
    [InlineData("SLTI", 0xFFFFFFFEu, 0xFFFFu, 1u)]
    [InlineData("SLTI", 0x7FFFFFFFu, 0x8000u, 0u)]
    [InlineData("SLTI", 0x80000000u, 0x18000u, 1u)]
    [InlineData("SLTI", 5u, 0x7FFFu, 1u)]
    [InlineData("SLTIU", 0x7FFFu, 0x8000u, 1u)]
    [InlineData("XORI", 0xFFFF0000u, 0x8001u, 0xFFFF8001u)]
    [InlineData("XORI", 0x0000FFFFu, 0x18001u, 0x00007FFEu)]
    [InlineData("ORI", 0u, 0xFFFF8000u, 0x8000u)]
    [InlineData("ANDI", 0xFFFFFFFFu, 0x18000u, 0x8000u)]
    [InlineData("ADDI", 0x10000u, 0xFFFF8000u, 0x8000u)]
    [InlineData("ADDIU", 0u, 0x17FFFu, 0x7FFFu)]
    [InlineData("LUI", 0u, 0x12345u, 0x23450000u)]
    public void TheImmediateFormsExtendTheLowSixteenBitsAsTheirInstructionSays(string op, uint src, uint imm, uint expected)
    {
        // The start pattern matches no expected result, so an operation that left its register
        // alone would fail. In the ADDI row the low half 0x8000 means -0x8000, and 0x10000 -
        // 0x8000 = 0x8000; the immediate's upper bits do not count.
        uint r = 0xA5A5A5A5;
        switch (op)
        {
            case "SLTI": Asm.SLTI(ref r, src, imm); break;
            case "SLTIU": Asm.SLTIU(ref r, src, imm); break;
            case "XORI": Asm.XORI(ref r, src, imm); break;
            case "ORI": Asm.ORI(ref r, src, imm); break;
            case "ANDI": Asm.ANDI(ref r, src, imm); break;
            case "ADDI": Asm.ADDI(ref r, src, imm); break;
            case "ADDIU": Asm.ADDIU(ref r, src, imm); break;
            default: Asm.LUI(ref r, imm); break;
        }
        Assert.Equal(expected, r);
    }

    /// <summary>The register forms: comparisons signed and unsigned, shifts by their amount mod 32.</summary>
    [Theory]
    [InlineData("SLT", 0xFFFFFFFFu, 1u, 1u)]
    [InlineData("SLTU", 0xFFFFFFFFu, 1u, 0u)]
    [InlineData("SLT", 1u, 0x80000000u, 0u)]
    [InlineData("SLTU", 1u, 0x80000000u, 1u)]
    [InlineData("XOR", 0xF0F0FFFFu, 0x0FF0FFFFu, 0xFF000000u)]
    [InlineData("SUBU", 3u, 5u, 0xFFFFFFFEu)]
    [InlineData("SRLV", 0x80000000u, 33u, 0x40000000u)]
    [InlineData("SLL", 3u, 33u, 6u)]
    [InlineData("SRA", 0x40000000u, 62u, 0x1u)]
    public void TheRegisterFormsCompareAndShiftAsTheirInstructionSays(string op, uint a, uint b, uint expected)
    {
        // The same start pattern guards these rows. For the shifts, 33 mod 32 is 1, so 3 becomes
        // 6, and 62 mod 32 is 30, which brings 0x40000000 down to 1.
        uint r = 0xA5A5A5A5;
        switch (op)
        {
            case "SLT": Asm.SLT(ref r, a, b); break;
            case "SLTU": Asm.SLTU(ref r, a, b); break;
            case "XOR": Asm.XOR(ref r, a, b); break;
            case "SUBU": Asm.SUBU(ref r, a, b); break;
            case "SRLV": Asm.SRLV(ref r, a, b); break;
            case "SLL": Asm.SLL(ref r, a, (int)b); break;
            default: Asm.SRA(ref r, a, (int)b); break;
        }
        Assert.Equal(expected, r);
    }

    [Fact]
    public void UnsignedDivisionAndTheHiLoMoves()
    {
        Asm.DIVU(0xFFFFFFFF, 0x10);
        Assert.Equal((0x0FFFFFFFu, 0xFu), (Asm.lo, Asm.hi));
        uint r = 0;
        Asm.MFHI(ref r, Asm.hi);
        Assert.Equal(0xFu, r);
        // The target is passed by ref, so this writes the processor's own lo, which MFLO then
        // reads back.
        Asm.MTLO(ref Asm.lo, 77);
        Asm.MFLO(ref r, Asm.lo);
        Assert.Equal(77u, r);
        // a signed remainder keeps the dividend's sign
        Asm.DIV(7, unchecked((uint)-2));
        // 7 / -2 rounds toward zero to -3, and 7 - (-3 × -2) leaves 1.
        Assert.Equal((unchecked((uint)-3), 1u), (Asm.lo, Asm.hi));
    }
}

/// <summary>The current processor and the geometry library's mirror into it.</summary>
public sealed class ProcessorLifeTests
{
    [Fact]
    public void OnlySettingsMadeWhileTheProcessorExistsReachItsControlRegisters()
    {
        var bed = new EffectBed();
        var g = bed.G;
        var m = new MATRIX();
        m.Set(0, 0, 1234);
        // Made before a processor exists, so the 1234 must not turn up in its registers: mR11 is
        // still 0 after Init.
        g.SetRotMatrix(m);
        try
        {
            PSXAsm.Crreate(g);
            var asm = PSXAsm.Instance;
            Assert.True(PSXAsm.Active);
            asm.Init(g);
            Assert.Equal(0, asm.mR11);
            m.Set(0, 0, 2222);
            m.Set(2, 2, -5);
            g.SetRotMatrix(m);
            bed.Task();
            bed.Thread();
            int seen = 0;
            // Reads mR11 inside the run, which shows that the mirrored 2222 is there when an entry
            // needs it and not only before Exec.
            E000.Probe = a => seen = a.mR11;
            asm.Exec(0, 0, 3);
            Assert.Equal(2222, seen);
            Assert.Equal(-5, asm.mR33);
        }
        finally
        {
            // The probe and the current processor are both static and would reach later tests.
            // Release also takes the mirror's target away from the game, as the last assertion
            // checks.
            E000.Probe = null;
            PSXAsm.Release();
        }
        Assert.Null(PSXAsm.Instance);
        Assert.False(PSXAsm.Active);
        Assert.Null(g.GteCtrlTarget);
    }

    [Fact]
    public void ARegistrationForATakenOrImpossibleNumberIsRefusedWithALogLine()
    {
        using var log = new LogCapture();
        PSXAsm.RegisterModule(0, _ => () => { });
        PSXAsm.RegisterModule(452, _ => () => { });
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("effect 0 already has a module"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("452"));
        var asm = new PSXAsm();
        asm.Init(new EffectBed().G);
        // Entry 16 sets up the tables and runs nothing. Finding the child body there shows that
        // the refused registration, whose module does nothing, did not displace effect 0's own.
        asm.Exec(0, 0, 16);
        Assert.True(asm.func.ContainsKey(E000.ChildBody));
    }
}

/// <summary>Tests that give modules back to the process's kept sets run alone, so the set a processor takes is the one just given back.</summary>
[CollectionDefinition(nameof(ModuleSetCollection), DisableParallelization = true)]
public sealed class ModuleSetCollection;

/// <summary>A released processor's modules, with the tables they built, taken over by the next battle's processor.</summary>
[Collection(nameof(ModuleSetCollection))]
public sealed class ModuleHandOverTests
{
    /// <summary>
    /// Reads the module's private field by its name, so renaming asm in PSXAsmModule breaks this
    /// when the test runs, not when it compiles.
    /// </summary>
    private static PSXAsm ProcessorOf(object module) =>
        (PSXAsm)typeof(PSXAsmModule).GetField("asm", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(module)!;

    [Fact]
    public void TheNextProcessorRunsTheReleasedOnesModulesAndTablesAndTheReleasedOneRunsNothing()
    {
        var bed = new EffectBed();
        bed.Task();
        bed.Thread();
        var first = bed.Asm;
        // Release is given the game and not the processor, so the game must refer to the one that
        // is to be let go.
        bed.G.mPSXAsm = first;
        // Entry 2 is empty: the module builds its tables but runs no code, which leaves the first
        // processor's s3 at 0 for the last check.
        Assert.Equal(1, first.Exec(0, 0, 2));
        // Taken before the release, since the Assert.Same checks below need the very objects that
        // the first processor used.
        var (modules, ftbl, func) = (first.effInitTbl, first.ftbl, first.func);

        PSXAsm.Release(bed.G);
        Assert.False(first.Check(0));
        Assert.Equal(0, first.Exec(0, 0, 2));

        var next = new PSXAsm();
        next.Init(bed.G);
        Assert.Same(modules, next.effInitTbl);
        // An init delegate's target is its module, whose processor must now be the new one.
        // Numbers without a module are null in the table and are passed over.
        Assert.All(next.effInitTbl.Where(init => init != null), init => Assert.Same(next, ProcessorOf(init.Target!)));
        Assert.Equal(1, next.Exec(0, 0, 2));
        Assert.Same(ftbl, next.ftbl);
        Assert.Same(func, next.func);
        // the module's entries run on the new processor
        PSXAsm seen = null;
        E000.Probe = a => seen = a;
        try
        {
            Assert.Equal(1, next.Exec(0, 0, 3));
        }
        finally
        {
            E000.Probe = null;
        }
        Assert.Same(next, seen);
        // Entry 3 leaves 77 in s3 of the processor it works on. A module still tied to the
        // released one would have put it there instead.
        Assert.Equal(77u, next.s3);
        Assert.Equal(0u, first.s3);
    }
}
