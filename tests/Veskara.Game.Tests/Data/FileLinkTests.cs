/*
 * Checks how packed data is addressed: archive members through a table of offsets, effect members
 * through the group tables of a memory image, and data files through a number put into a name
 * template. The images are built by hand with little-endian words at known places, so each
 * expected offset can be worked out. Effect lookups depend on the game object's two image readers,
 * which a test must set before the call. Damaged input may only end in an index error, and an
 * absent reader in a null error.
 */
using System.Buffers.Binary;
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Data;

public class FileLinkTests
{
    private readonly MainGame _game = new();

    private static byte[] U32s(int length, params (int at, uint value)[] words)
    {
        var b = new byte[length];
        foreach (var (at, value) in words) BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(at), value);
        return b;
    }

    [Theory]
    [InlineData(8u)]
    [InlineData(0x10008u)]
    public void ArchiveMemberOffsetComesFromItsTableWord(uint id)
    {
        // The offset of member 8 is the word at byte 4 + 4 * 8 = 36 of the table, and counts from
        // the table's start. The 40 in the word before it would show an index that is one too low,
        // and id 0x10008 shows that bit 16 plays no part.
        var bytes = U32s(200, (16 + 32, 40), (16 + 36, 120));
        var table = new StrReader(bytes, 16);
        var member = _game.HI_FileLinkP(table, id);
        Assert.Same(bytes, member.Buff);
        Assert.Equal(16 + 120, member.Offset);
    }

    [Fact]
    public void ArchiveMembersOutsideTheFileFailClearly()
    {
        // Offset 1000 is held at the file's end, 40, so the lookup succeeds and only the read
        // throws. Id 9 fails sooner, because its table word would start at byte 40.
        var bytes = U32s(40, (36, 1000));
        var member = _game.HI_FileLinkP(new StrReader(bytes, 0), 8);
        Assert.Equal(40, member.Offset);
        Assert.Throws<IndexOutOfRangeException>(() => member.ToByte(0));
        Assert.Throws<IndexOutOfRangeException>(() => _game.HI_FileLinkP(new StrReader(bytes, 0), 9));
        // A negative offset stands before the file: reads there fail the same way.
        var before = _game.HI_FileLinkP(new StrReader(U32s(40, (36, 0xFFFFFFF0)), 0), 8);
        Assert.Throws<IndexOutOfRangeException>(() => before.ToByte(0));
        Assert.Throws<NullReferenceException>(() => _game.HI_FileLinkP(null, 0));
    }

    /// <summary>An image whose group 2 table lies at 0x1000, with entry 5 of width w holding 0x0102 (and 0x03 above for width 3).</summary>
    private static byte[] EffectImage(uint baseAddress, byte width)
    {
        // The size leaves room for the width 3 case, whose member lies at 0x1000 + 4 * 0x010102 =
        // 0x41408.
        var b = U32s(0x50000, (8, baseAddress + 0x1000));
        b[0x1000] = width;
        int q = 0x1000 + 1 + width * 5;
        b[q] = 0x02;
        b[q + 1] = 0x01;
        // With width 2 this byte belongs to the next entry, so it must not enter the value; with
        // width 3 it is the top byte.
        b[q + 2] = 0x01;
        return b;
    }

    [Theory]
    [InlineData((byte)2, 0x1000 + 4 * 0x0102)]
    [InlineData((byte)3, 0x1000 + 4 * 0x010102)]
    public void EffectMemberOfTheResidentImage(byte width, int expected)
    {
        _game.memdata_ADDR = new StrReader(EffectImage(MemDataBaseAddress, width), 0);
        var member = _game.SO_FileLinkP(_game.memdata_ADDR, 0x0405);
        Assert.Same(_game.memdata_ADDR.Buff, member.Buff);
        Assert.Equal(expected, member.Offset);
    }

    [Fact]
    public void EffectMemberOfTheCdAreaAndOfAnyOtherReader()
    {
        _game.memdata_ADDR = new StrReader(EffectImage(MemDataBaseAddress, 2), 0);
        _game.CD_TMP_AREA = new StrReader(EffectImage(CdTmpAreaBaseAddress, 2), 0);
        Assert.Equal(0x1000 + 4 * 0x0102, _game.SO_FileLinkP(_game.CD_TMP_AREA, 0x0405).Offset);

        // A reader that is neither image keeps the raw address (logged) and so points far outside.
        var other = new StrReader(EffectImage(MemDataBaseAddress, 2), 0);
        using var log = new LogCapture();
        Assert.Throws<IndexOutOfRangeException>(() => _game.SO_FileLinkP(other, 0x0405));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Text == $"SO_FileLinkP:オフセットへの変換なし  addr = {MemDataBaseAddress + 0x1000}");

        // The same buffer at another offset is not the resident image: its word 2 (zero here) stays raw.
        var shifted = _game.memdata_ADDR + 4;
        // The bytes read through raw address 0 are zero as well, so the entry adds nothing and the
        // member stands at the reader's own offset, 4.
        Assert.Equal(4, _game.SO_FileLinkP(shifted, 0x0405).Offset);
        Assert.Contains(log.Lines, l => l.Text == "SO_FileLinkP:オフセットへの変換なし  addr = 0");
    }

    [Fact]
    public void EffectMemberWithoutItsImagesIsANullError()
    {
        var image = new StrReader(EffectImage(MemDataBaseAddress, 2), 0);
        _game.memdata_ADDR = null;
        Assert.Throws<NullReferenceException>(() => _game.SO_FileLinkP(image, 0x0405));
        // A resident image that does not match sends the lookup on to the CD area, whose absence
        // must fail too.
        _game.memdata_ADDR = new StrReader(new byte[4], 0);
        _game.CD_TMP_AREA = null;
        Assert.Throws<NullReferenceException>(() => _game.SO_FileLinkP(image, 0x0405));
    }

    /// <summary>
    /// The first character and all from the fifth on are kept, with the number between them in at
    /// least three digits. The number is first narrowed to 16 signed bits: 65536 + 12 becomes 12,
    /// and 40000 becomes -25536.
    /// </summary>
    [Theory]
    [InlineData("m000.arc", 255, "m255.arc")]
    [InlineData("m000.arc", 1234, "m1234.arc")]
    [InlineData("m000.arc", -1, "m-001.arc")]
    [InlineData("m000.arc", 7, "m007.arc")]
    [InlineData("m000.arc", 65536 + 12, "m012.arc")]
    [InlineData("c000.arc", 40000, "c-25536.arc")]
    [InlineData("m0", 3, "m003")]
    [InlineData("", 3, "003")]
    public void DataFileNames(string template, int number, string expected)
    {
        string name = template;
        _game.ConvDataFileName(ref name, number);
        Assert.Equal(expected, name);
        // The call replaces the name through the reference, so the template is set again before
        // the narrowed number is tried.
        name = template;
        _game.ConvDataFileName(ref name, unchecked((short)number));
        Assert.Equal(expected, name);
    }

    [Fact]
    public void MonsterIdTexts()
    {
        Assert.Equal(300, MonsterNumber.StringIdTbl.Length);
        Assert.Equal("m000", MonsterNumber.StringIdTbl[0]);
        Assert.Equal("m042", MonsterNumber.StringIdTbl[42]);
        Assert.Equal("m299", MonsterNumber.StringIdTbl[299]);
        Assert.Equal("m044", MonsterNumber.StringIdTbl[300 & 255]);
    }

    public static IEnumerable<object[]> Seeds() => Enumerable.Range(1, 12).Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void RandomImagesFailClearly(int seed)
    {
        // A fixed seed makes a failing image repeatable. Any exception other than the index error
        // escapes the catches and fails the test.
        var rnd = new Random(seed);
        var bytes = new byte[rnd.Next(0, 600)];
        rnd.NextBytes(bytes);
        _game.memdata_ADDR = new StrReader(bytes, 0);
        _game.CD_TMP_AREA = new StrReader(bytes, 0);
        for (int k = 0; k < 20; k++)
        {
            uint id = (uint)rnd.Next();
            try
            {
                var m = _game.HI_FileLinkP(_game.memdata_ADDR, id);
                _ = m.ToNewClass<MONDATA_A>(0);
            }
            catch (IndexOutOfRangeException) { }
            try
            {
                _ = _game.SO_FileLinkP(_game.memdata_ADDR, id).ToByte(0);
            }
            catch (IndexOutOfRangeException) { }
        }
    }
}
