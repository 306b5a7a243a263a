/*
 * Checks the offset and width rules of loads and stores through effect views, mostly on a POS_TBL
 * with one field of each width filled in. Each case builds its own record, accesses it through
 * Load and Store or through TryLoad and TryStore, and compares the mapped answer with the register
 * or field left behind. The last two tests turn to the layout builder's refusals and to arrays of
 * 16-byte records read by offset.
 */
using Veskara.Game;
using static Veskara.Game.Tests.Model.Views.ViewAccess;

namespace Veskara.Game.Tests.Model.Views;

/// <summary>The width rules that every table-driven view shares, checked on one field of each width.</summary>
public class EffectViewMechanismTests
{
    /// <summary>
    /// The values have their top bit set as byte, half and word, so a sign-extending and a
    /// zero-extending load can't give the same register below word width.
    /// </summary>
    private static MainGame.POS_TBL Entry()
    {
        var p = new MainGame.POS_TBL();
        p.status = 0x8081_F0F1;   // 32-bit field at 36
        p.number = 0xF0F1;        // 16-bit field at 40
        p.headAng = 0xF1;         // byte field at 72
        return p;
    }

    // Offset 36 (32-bit), 40 (16-bit), 72 (byte): every load mode, with the expected register.
    [Theory]
    [InlineData(36, Mode.B, true, 0xFFFF_FFF1u)]
    [InlineData(36, Mode.BU, true, 0xF1u)]
    [InlineData(36, Mode.H, true, 0xFFFF_F0F1u)]
    [InlineData(36, Mode.HU, true, 0xF0F1u)]
    [InlineData(36, Mode.W, true, 0x8081_F0F1u)]
    [InlineData(40, Mode.B, true, 0xFFFF_FFF1u)]
    [InlineData(40, Mode.BU, true, 0xF1u)]
    [InlineData(40, Mode.H, true, 0xFFFF_F0F1u)]
    [InlineData(40, Mode.HU, true, 0xF0F1u)]
    [InlineData(40, Mode.W, false, 0xDEADBEEFu)]
    [InlineData(72, Mode.B, true, 0xFFFF_FFF1u)]
    [InlineData(72, Mode.BU, true, 0xF1u)]
    [InlineData(72, Mode.H, false, 0xDEADBEEFu)]
    [InlineData(72, Mode.HU, false, 0xDEADBEEFu)]
    [InlineData(72, Mode.W, false, 0xDEADBEEFu)]
    // Bytes inside a field are not its first byte: unmapped at every width.
    [InlineData(37, Mode.BU, false, 0xDEADBEEFu)]
    [InlineData(38, Mode.HU, false, 0xDEADBEEFu)]
    [InlineData(41, Mode.BU, false, 0xDEADBEEFu)]
    public void LoadsTakeTheFieldsWidthOrNarrower(int offset, Mode mode, bool mapped, uint register)
    {
        // Unmapped rows expect 0xDEADBEEF, the marker Load starts with, because a refused load
        // must leave the register untouched.
        var (ok, reg) = Load(Entry(), offset, mode);
        Assert.Equal(mapped, ok);
        Assert.Equal(register, reg);
    }

    [Theory]
    [InlineData(36, Mode.W, true)]
    [InlineData(36, Mode.H, false)]
    [InlineData(36, Mode.B, false)]
    [InlineData(40, Mode.H, true)]
    [InlineData(40, Mode.HU, true)]
    [InlineData(40, Mode.B, false)]
    [InlineData(40, Mode.W, false)]
    [InlineData(72, Mode.B, true)]
    [InlineData(72, Mode.BU, true)]
    [InlineData(72, Mode.H, false)]
    [InlineData(72, Mode.W, false)]
    public void StoresTakeOnlyTheFieldsOwnWidth(int offset, Mode mode, bool mapped)
    {
        var p = Entry();
        // The value is cut to the field's width: number keeps 0x5678 and headAng keeps 0x78.
        Assert.Equal(mapped, Store(p, offset, mode, 0x1234_5678));
        // The field is read after refused stores too, so a store that answers false but still
        // writes fails here.
        switch (offset)
        {
            case 36: Assert.Equal(mapped ? 0x1234_5678u : 0x8081_F0F1u, p.status); break;
            case 40: Assert.Equal(mapped ? (ushort)0x5678 : (ushort)0xF0F1, p.number); break;
            default: Assert.Equal(mapped ? (byte)0x78 : (byte)0xF1, p.headAng); break;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(-1)]
    public void WidthsThatDoNotExistAreUnmapped(int width)
    {
        // These widths go straight to TryLoad and TryStore because a Mode yields only 1, 2 or 4.
        var p = Entry();
        Assert.False(p.TryLoad(36, width, false, out _));
        Assert.False(p.TryStore(36, width, 1));
        Assert.Equal(0x8081_F0F1u, p.status);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-80)]
    [InlineData(80)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void OffsetsOutsideTheRecordAreUnmapped(int offset)
    {
        // The last byte field starts at 79, so 80 is the first offset past it; the int extremes
        // catch offset arithmetic that wraps.
        var p = Entry();
        Assert.False(Load(p, offset, Mode.BU).mapped);
        Assert.False(Store(p, offset, Mode.B, 1));
    }

    [Fact]
    public void SignedFieldsReadUnsignedWhenTheLoadAsksSo()
    {
        // Extension follows the load mode, not the member's type: the same -2 reads as 0xFE with
        // BU and 0xFFFF_FFFE with B.
        var p = new MainGame.POS_TBL { offsetX = -2, clutid = -2 };
        Assert.Equal(0xFEu, Load(p, 70, Mode.BU).reg);
        Assert.Equal(0xFFFF_FFFEu, Load(p, 70, Mode.B).reg);
        Assert.Equal(0xFFFEu, Load(p, 42, Mode.HU).reg);
        Assert.Equal(0xFFFF_FFFEu, Load(p, 42, Mode.H).reg);
    }

    [Fact]
    public void BuilderRefusesOverlapsAndAliasesOfNothing()
    {
        var overlap = new EffectViewLayout.Builder("T", 8).Word(0, 1);
        // Word(0) covers bytes 0 to 3, so a half at 2 collides with it.
        Assert.Throws<InvalidOperationException>(() => overlap.Half(2, 2));
        // A word at 6 would need bytes 6 to 9 of an 8-byte layout.
        Assert.Throws<InvalidOperationException>(() => new EffectViewLayout.Builder("T", 8).Word(6, 1));
        // No field starts at 4 or at 2, so the alias has nothing to lead to.
        Assert.Throws<InvalidOperationException>(() => new EffectViewLayout.Builder("T", 8).Half(0, 1).Alias(4, 2));
    }

    [Fact]
    public void IndexedTablesStopAtTheirEnds()
    {
        // Slot 1 stays null. With a 16-byte stride, 47 is 2 * 16 + 15, the rasuta of record 2, and
        // 48 is the first offset past the array.
        var work = new MainGame.EFF_BG_DISP[3];
        work[0] = new MainGame.EFF_BG_DISP { rasuta = 7 };
        work[2] = new MainGame.EFF_BG_DISP { rasuta = 9 };
        Assert.True(EffectView.LoadIndexed(work, 16, 15, 1, false, out int v));
        Assert.Equal(7, v);
        Assert.True(EffectView.LoadIndexed(work, 16, 47, 1, false, out v));
        Assert.Equal(9, v);
        Assert.False(EffectView.LoadIndexed(work, 16, 31, 1, false, out _));   // record 1 does not exist
        Assert.False(EffectView.LoadIndexed(work, 16, 48, 1, false, out _));
        Assert.False(EffectView.LoadIndexed(work, 16, -1, 1, false, out _));
        Assert.False(EffectView.StoreIndexed(work, 16, 48, 1, 1));
    }
}
