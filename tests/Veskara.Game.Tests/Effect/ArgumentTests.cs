/*
 * Checks how arguments of library calls are turned from effect addresses into game objects, and
 * written back. Small records are copied into pooled objects, chosen by the counter asmArgCurPos,
 * which tests set to 0 to mark the start of a call. Matrices, requests and targets can instead be
 * the live objects, and data pointers are readers over the buffer the address falls in. An address
 * that fits nothing gives null for pointers and live records, but a zeroed record for vectors.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>Library argument marshalling: argument words, pooled records, requests and data pointers.</summary>
public sealed class ArgumentTests
{
    private readonly EffectBed _bed = new();
    private MainGame G => _bed.G;
    private PSXAsm Asm => _bed.Asm;

    public ArgumentTests()
    {
        _bed.Task();
        _bed.Thread();
    }

    [Fact]
    public void StackArgumentsLieBehindTheHomeSpace()
    {
        // The first four arguments have 16 bytes of home space on the stack, so argument 4 is the
        // word at sp + 16.
        Asm.sp = PSXAsm.STACK_TOP - 64;
        Asm.SW(0xCAFE, Asm.sp, 16);
        Assert.Equal(0xCAFEu, G.GetEffAsmArg(Asm, 4));
    }

    [Fact]
    public void RecordReadsTakeOnePoolObjectEachInTurn()
    {
        // One counter serves the pools of both types, so the CVECTOR between two SVECTORs takes
        // index 1 and the next SVECTOR index 2. Address 0 gives null and uses up no place.
        G.asmArgCurPos = 0;
        var v0 = G.GetEffAsmArgSVECTOR(Asm, PSXAsm.STACK_BASE);
        var c = G.GetEffAsmArgCVECTOR(Asm, PSXAsm.STACK_BASE);
        var v2 = G.GetEffAsmArgSVECTOR(Asm, PSXAsm.STACK_BASE);
        Assert.Same(G.effAsmArgSVECTOR[0], v0);
        Assert.Same(G.effAsmArgCVECTOR[1], c);
        Assert.Same(G.effAsmArgSVECTOR[2], v2);
        Assert.Equal(3, G.asmArgCurPos);
        Assert.Null(G.GetEffAsmArgSVECTOR(Asm, 0));
        Assert.Equal(3, G.asmArgCurPos);
    }

    [Fact]
    public void FieldsAtUnmappedAddressesReadAsZeroAndThePadOnlyWhenAsked()
    {
        G.asmArgCurPos = 0;
        // The pooled object still holds a value from earlier use; an unmapped read must overwrite
        // it with 0, not leave the 9.
        G.effAsmArgSVECTOR[0].vx = 9;
        var s = G.GetEffAsmArgSVECTOR(Asm, 0x46000000);
        Assert.Equal((0, 0, 0, 0), (s.vx, s.vy, s.vz, s.pad));
        for (int k = 0; k < 4; k++) Asm.SW((uint)(k + 1), PSXAsm.STACK_BASE, 4 * k);
        // The fourth word holds 4, yet without the flag pad comes back as 0.
        var v = G.GetEffAsmArgVECTOR(Asm, PSXAsm.STACK_BASE, false);
        Assert.Equal((1, 2, 3, 0), (v.vx, v.vy, v.vz, v.pad));
        v = G.GetEffAsmArgVECTOR(Asm, PSXAsm.STACK_BASE, true);
        Assert.Equal(4, v.pad);
    }

    [Fact]
    public void WritersStoreTheFieldsBackAndSkipWhatIsUnmapped()
    {
        var sv = new SVECTOR(-1, 2, -3, 4);
        G.SetEffAsmArgSVECTOR(Asm, PSXAsm.STACK_BASE + 8, sv);
        Assert.Equal(0xFFFFu, BitConverter.ToUInt32(Asm.stackMem, 8) & 0xFFFF);
        Assert.Equal(4, BitConverter.ToInt16(Asm.stackMem, 14));
        var c = new CVECTOR(1, 2, 3, 4);
        // The four bytes land on flag, cnt, maxcnt and d0, which follow each other from offset 8
        // of the record.
        G.SetEffAsmArgCVECTOR(Asm, 0x30000000 + 99132 + 8, c);
        Assert.Equal((1, 2, 3, 4), (_bed.Cw.subeff[0].flag, _bed.Cw.subeff[0].cnt, _bed.Cw.subeff[0].maxcnt, _bed.Cw.subeff[0].d0));
        // Nothing is asserted here: the test fails only if the unmapped write throws.
        G.SetEffAsmArgVECTOR(Asm, 0x46000000, new VECTOR(1, 2, 3, 4));
    }

    [Fact]
    public void MatricesComeFromTheStackOrTheOverlayOrAreTheLiveViewMatrix()
    {
        G.asmArgCurPos = 0;
        // This address yields the view matrix itself, not a copy, so the pool counter stays at 0
        // and a callee's changes reach the view directly.
        var view = G.GetEffAsmArgMATRIX(Asm, 0x300029AC);
        Assert.Same(_bed.Cw.view.world, view);
        Assert.Same(view, G.GetEffAsmArgMATRIX(Asm, 0x300029AC));
        Assert.Equal(0, G.asmArgCurPos);
        Assert.Null(G.GetEffAsmArgMATRIX(Asm, 0x80020000));
        // In memory the rotation starts at offset 0 as halfwords and the translation at 20 as
        // words, which puts t1 at 24.
        Asm.SH(1234, PSXAsm.STACK_BASE, 0);
        Asm.SW(5678, PSXAsm.STACK_BASE, 20);
        var m = G.GetEffAsmArgMATRIX(Asm, PSXAsm.STACK_BASE);
        Assert.Equal((1234, 5678), (m.Get(0, 0), m.t0));
        m.t1 = -9;
        G.SetEffAsmArgMATRIX(Asm, 0x800B8000 + 0x9900, m);
        Assert.Equal(-9, G.LOADER_S0_ADDR.ToInt32(0x9900 + 24));
        G.SetEffAsmArgMATRIX(Asm, 0x30000000, m);
    }

    /// <summary>
    /// Records start at 76 and are 20 bytes long: 96 is target 1 and 356 is target 14. An address
    /// inside a record, past the last one or in another section gives null.
    /// </summary>
    [Theory]
    [InlineData(0x40000000u + 96, 1)]
    [InlineData(0x40000000u + 76, 0)]
    [InlineData(0x40000000u + 356, 14)]
    [InlineData(0x40000000u + 97, -1)]
    [InlineData(0x40000000u + 376, -1)]
    [InlineData(0x39000000u + 96, -1)]
    [InlineData(0u, -1)]
    public void TargetRecordsByTheirAddress(uint addr, int target)
    {
        var td = G.GetEffAsmArgTARGET_DATA(Asm, addr);
        if (target < 0) Assert.Null(td);
        else Assert.Same(_bed.Anim[0].target[target], td);
    }

    [Fact]
    public void TheRequestByItsSectionOrPointerWord()
    {
        Assert.Same(_bed.Anim[0], G.GetEffAsmArgREQ_ANIM(Asm, 0x40000000));
        // 0x38000014 is the task's pointer word, which itself loads as 0x40000000, so both forms
        // reach the same request.
        Assert.Same(_bed.Anim[0], G.GetEffAsmArgREQ_ANIM(Asm, 0x38000014));
        Assert.Null(G.GetEffAsmArgREQ_ANIM(Asm, 0x40000004));
    }

    [Fact]
    public void DataPointersShareTheBufferTheyPointInto()
    {
        var p = G.GetEffAsmArgDataPtr(Asm, 0x23000000 + 1535);
        Assert.Same(G.Dveskara_rth.memblock.Buff, p.Buff);
        Assert.Equal(1535, p.Offset);
        Assert.Null(G.GetEffAsmArgDataPtr(Asm, 0x23000000 + 1536));
        p = G.GetEffAsmArgDataPtr(Asm, PSXAsm.STACK_BASE + 8);
        // Writing through the reader changes the stack itself, because the buffer is shared.
        p.SetByte(0, 0x77);
        Assert.Equal(0x77, Asm.stackMem[8]);
        // 0x800C9100 still lies in the load region, at 0x11100 from 0x800B8000; from 0x800CD000
        // on, CD_TMP_AREA takes over.
        Assert.Equal(0x11100, G.GetEffAsmArgDataPtr(Asm, 0x800C9000 + 0x100).Offset);
        Assert.Same(G.CD_TMP_AREA.Buff, G.GetEffAsmArgDataPtr(Asm, 0x800C9000 + 0x4100).Buff);
        Assert.Null(G.GetEffAsmArgDataPtr(Asm, 0x36000000 + 0x17000));
        Assert.Equal(0x16FFF, G.GetEffAsmArgDataPtr(Asm, 0x36000000 + 0x16FFF).Offset);
        // Scratchpad words and object handles have no byte buffer behind them, so no reader can be
        // made.
        Assert.Null(G.GetEffAsmArgDataPtr(Asm, 0x1F800000));
        Assert.Null(G.GetEffAsmArgDataPtr(Asm, 0x25000000));
        G.TC_CThreadInit(2, 8);
        Assert.Same(G.Dveskara_rth.thed[1].memblock.Buff, G.GetEffAsmArgDataPtr(Asm, 0x24010004).Buff);
    }

    [Fact]
    public void ALoadedFloatModelStandsInForTheConsoleModelOfItsEffect()
    {
        // effect 2's model row: offset 41656 of the overlay, model 0
        var row = effectMdlTbl.First(d => d.effectno == 2);
        Asm.effectNo = 2;
        Asm.loaderNo = 1;
        G.Dveskara_rta.loadPtr = G.LOADER_S0_ADDR + 0x15000;
        // As long as the grid has no model for this loader and row, the address is an ordinary
        // pointer into the overlay and effMdlDef stays null.
        var p = G.GetEffAsmArgDataPtr(Asm, 0x800B8000 + row.ofs);
        Assert.Null(G.effMdlDef);
        Assert.Equal(0x15000 + (int)row.ofs, p.Offset);
        var model = new StrReader(new byte[16], 0);
        // The grid is indexed by loader number, then model number. Once filled, the same address
        // returns the loaded reader itself and effMdlDef names the row; a lookup for another
        // effect clears it again.
        G.effMdlData[1, row.mdlNo] = model;
        Assert.Same(model, G.GetEffAsmArgDataPtr(Asm, 0x800B8000 + row.ofs));
        Assert.Same(row, G.effMdlDef);
        Asm.effectNo = 3;
        Assert.NotSame(model, G.GetEffAsmArgDataPtr(Asm, 0x800B8000 + row.ofs));
        Assert.Null(G.effMdlDef);
    }

    [Fact]
    public void ModelRowLookupsGiveTheTablesFirstFittingRowEveryTimeTheyAreAsked()
    {
        // A plain scan of the table serves as the reference: the first row with this effect and
        // offset whose model number fits the grid.
        EffMdlDef FirstFitting(int effect, uint ofs, int models) =>
            effectMdlTbl.FirstOrDefault(d => d.effectno == effect && d.ofs == ofs && d.mdlNo < models);
        var wide = G.effMdlData;
        var rows = effectMdlTbl.Select(d => (d.effectno, d.ofs)).Append((2, 0xFFFFu)).Append((9999, 0u)).ToList();
        // The second pass repeats each question, so an answer remembered from the first must be
        // the same row, or null again.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var (effect, ofs) in rows) Assert.Same(FirstFitting(effect, ofs, wide.GetLength(1)), G.GetEffectMdl(effect, ofs));
        }
        // a narrower model grid leaves out the rows whose model number it has no room for, even when asked before
        var row = effectMdlTbl.First(d => d.mdlNo > 0);
        // The grid's width equals the row's model number, so that number is just out of range and
        // any earlier answer for the row no longer holds.
        G.effMdlData = new StrReader[wide.GetLength(0), row.mdlNo];
        Assert.Same(FirstFitting(row.effectno, row.ofs, row.mdlNo), G.GetEffectMdl(row.effectno, row.ofs));
        G.effMdlData = wide;
        Assert.Same(FirstFitting(row.effectno, row.ofs, wide.GetLength(1)), G.GetEffectMdl(row.effectno, row.ofs));
    }

    [Fact]
    public void DataArgumentsAreKeptReadersOfTheirWindowOneForEachArgumentOfACall()
    {
        G.memdata_ADDR = new StrReader(new byte[0x6000], 0);
        G.asmArgCurPos = 0;
        // The counter picks a kept reader for each argument: a is the first place and b the
        // second. Two arguments of one call therefore never share a reader.
        var a = G.GetEffAsmArgDataView(Asm, 0x800B8000 + 0x9850);
        var b = G.GetEffAsmArgDataView(Asm, EFF_MEMDATA_ADDR + 0x40);
        Assert.NotSame(a, b);
        Assert.Equal((G.Dveskara_rta.loadPtr.Buff, G.Dveskara_rta.loadPtr.Offset + 0x9850), (a.Buff, a.Offset));
        Assert.Equal((G.memdata_ADDR.Buff, 0x40), (b.Buff, b.Offset));
        // the next call hands the same readers out again, moved, whatever window they now read
        G.asmArgCurPos = 0;
        Assert.Same(a, G.GetEffAsmArgDataView(Asm, 0x800B8000 + 0x9900));
        Assert.Equal(G.Dveskara_rta.loadPtr.Offset + 0x9900, a.Offset);
        G.asmArgCurPos = 0;
        // The first place is reused for another buffer, so a reader kept from an earlier call must
        // not be relied on afterwards.
        var w = G.GetEffAsmArgDataView(Asm, 0x23000000 + 8);
        Assert.Same(a, w);
        Assert.Same(G.Dveskara_rth.memblock.Buff, w.Buff);
        Assert.Equal(G.Dveskara_rth.memblock.Offset + 8, w.Offset);
        BitConverter.GetBytes(0xCAFEu).CopyTo(Asm.stackMem, 16);
        var st = G.GetEffAsmArgDataView(Asm, PSXAsm.STACK_BASE + 16);
        // The counter was not reset before this call, so it is the second argument and gets b.
        Assert.Same(b, st);
        Assert.Equal((Asm.stackMem, 16), (st.Buff, st.Offset));
        Assert.Equal(0xCAFEu, st.ToUInt32(0));
        // past a window's end, or in no window: no reader
        G.asmArgCurPos = 0;
        Assert.Null(G.GetEffAsmArgDataView(Asm, 0x23000000 + 1536));
        Assert.Null(G.GetEffAsmArgDataView(Asm, 0x50000000));
        Assert.Null(G.GetEffAsmArgDataView(Asm, 0));
    }

    /// <summary>A model walk keeps readers of its own: a kept argument reader moved by a later call leaves the walk where it was.</summary>
    [Fact]
    public void AModelWalkDoesNotFollowTheArgumentReaderItWasStartedWith()
    {
        var model = new byte[64];
        model[0] = 16;
        model[2] = 3;
        G.asmArgCurPos = 0;
        // SOTMD_Init returns the 3 planted at byte 2, and the 16 at byte 0 becomes the offset of
        // tm1.
        var arg = Asm.ArgReader(0, model, 0);
        Assert.Equal(3, G.SOTMD_Init(arg));
        // Asking for place 0 again moves arg onto the stack buffer. Had the walk kept arg itself,
        // tm would now read the stack instead of the model.
        Asm.ArgReader(0, Asm.stackMem, 0);
        Assert.Same(model, G.SCRST_ADDR.tm.Buff);
        Assert.Equal((model, 16), (G.SCRST_ADDR.tm1.Buff, G.SCRST_ADDR.tm1.Offset));
    }
}
