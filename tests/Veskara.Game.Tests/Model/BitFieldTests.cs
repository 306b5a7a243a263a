using BitFields;

namespace Veskara.Game.Tests.Model;

public class BitFieldTests
{
    [Fact]
    public void ValueIsNotLimitedToItsNominalWidth()
    {
        Bit3 b = (byte)9;
        Assert.Equal(9, b.Value);
        Assert.Equal("9", b.ToString());
        Assert.NotEqual(new Bit3(1), b);
    }

    [Fact]
    public void EqualityIsPerType()
    {
        Bit8 b = (byte)5;
        Assert.True(b.Equals((object)new Bit8(5)));
        Assert.False(b.Equals((object)new Bit7(5)));
        Assert.False(b.Equals((object)(byte)5));
        Assert.False(b.Equals(null));
    }

    [Theory]
    [InlineData(0x1234_5678_1234_5678UL, 0)]
    [InlineData(0x0000_0000_0000_0001UL, 1)]
    public void Bit64HashFoldsHalves(ulong v, int hash) => Assert.Equal(hash, new Bit64(v).GetHashCode());

    [Fact]
    public void WidthsFollowTheNarrowestStandardType()
    {
        Assert.Equal(typeof(byte), typeof(Bit8).GetField("Value")!.FieldType);
        Assert.Equal(typeof(ushort), typeof(Bit9).GetField("Value")!.FieldType);
        Assert.Equal(typeof(uint), typeof(Bit32).GetField("Value")!.FieldType);
        Assert.Equal(typeof(ulong), typeof(Bit33).GetField("Value")!.FieldType);
    }
}
