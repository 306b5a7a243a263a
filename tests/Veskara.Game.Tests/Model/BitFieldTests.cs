/*
 * Tests the BitN value types on their own, apart from any record that packs them. They behave like
 * the plain number they hold: conversion, text, equality and hash all use the complete stored
 * value, and the width in the name selects the storage type without limiting the number.
 */
using BitFields;

namespace Veskara.Game.Tests.Model;

public class BitFieldTests
{
    [Fact]
    public void ValueIsNotLimitedToItsNominalWidth()
    {
        // 9 needs four bits and is still kept whole, so code that needs the nominal width must cut
        // the value itself.
        Bit3 b = (byte)9;
        Assert.Equal(9, b.Value);
        Assert.Equal("9", b.ToString());
        Assert.NotEqual(new Bit3(1), b);
        Assert.Equal("4294967295", new Bit17(uint.MaxValue).ToString());
    }

    [Fact]
    public void EqualityIsPerType()
    {
        Bit8 b = (byte)5;
        Assert.True(b.Equals((object)new Bit8(5)));
        Assert.False(b.Equals((object)new Bit8(4)));
        // The same number in another width is not equal, and neither is a bare byte, although a
        // byte converts implicitly.
        Assert.False(b.Equals((object)new Bit7(5)));
        Assert.False(b.Equals((object)(byte)5));
        Assert.False(b.Equals(null));
        Assert.True(b.Equals(new Bit8(5)));
        Assert.False(b.Equals(new Bit8(6)));
    }

    [Fact]
    public void OperatorsCompareTheValues()
    {
        // 17 and 1 differ only in bit 4, the top bit of five, so a comparison that dropped it
        // would fail.
        Bit5 a = (byte)17, same = (byte)17, other = (byte)1;
        Assert.True(a == same);
        Assert.False(a == other);
        Assert.True(a != other);
        Assert.False(a != same);
        byte back = a;
        Assert.Equal(17, back);
    }

    /// <summary>The hash is the standard one of the value's type: the value for 8 and 16 bits, read as signed for 32, halves folded for 64.</summary>
    [Theory]
    [InlineData(8, 0xF1UL, 0xF1)]
    [InlineData(16, 0xFFFEUL, 0xFFFE)]
    [InlineData(17, 0xFFFF_FFFEUL, -2)]
    [InlineData(32, 0x8000_0000UL, int.MinValue)]
    [InlineData(33, 0x0000_0003_0000_0001UL, 2)]
    [InlineData(64, 0x1234_5678_1234_5678UL, 0)]
    [InlineData(64, 0x0000_0000_0000_0001UL, 1)]
    [InlineData(64, 0xFFFF_FFFF_0000_0000UL, -1)]
    public void HashIsTheStandardHashOfTheValue(int width, ulong v, int hash)
    {
        var t = typeof(Bit1).Assembly.GetType("BitFields.Bit" + width)!;
        var raw = t.GetField("Value")!.FieldType;
        // The boxed ulong must first become the exact storage type, as reflection does not narrow
        // arguments. ChangeType throws on overflow, so a row's value has to fit that type.
        object bits = Activator.CreateInstance(t, Convert.ChangeType(v, raw))!;
        Assert.Equal(hash, bits.GetHashCode());
    }

    /// <summary>Each end of each width range: 8, 16, 32 and 64 bits.</summary>
    [Theory]
    [InlineData(1, typeof(byte))]
    [InlineData(8, typeof(byte))]
    [InlineData(9, typeof(ushort))]
    [InlineData(16, typeof(ushort))]
    [InlineData(17, typeof(uint))]
    [InlineData(32, typeof(uint))]
    [InlineData(33, typeof(ulong))]
    [InlineData(64, typeof(ulong))]
    public void WidthsFollowTheNarrowestStandardType(int width, Type value) =>
        Assert.Equal(value, typeof(Bit1).Assembly.GetType("BitFields.Bit" + width)!.GetField("Value")!.FieldType);
}
