/*
 * Ties the packet records, their offset constants and the macros that fill raw packet bytes to one
 * layout. Reflection adds up a record's public instance fields in order, and the OffsetOf_
 * constants and SizeOf values have to agree with that sum. The setter tests run a macro on a
 * zeroed StrReader buffer, then read back the length byte, the command byte and the bytes around
 * them. The marshalling test moves a record from bytes to an object and back, using the same
 * constants to say where each value belongs.
 */
using System.Reflection;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Console;

public class ConsoleGraphicsTests
{
    /// <summary>
    /// An unlisted type throws instead of getting a guessed width, so a record holding an array or
    /// a nested object cannot be measured here by mistake.
    /// </summary>
    private static int WidthOf(Type t) => t == typeof(byte) || t == typeof(sbyte) ? 1
        : t == typeof(short) || t == typeof(ushort) ? 2
        : t == typeof(int) || t == typeof(uint) ? 4
        : throw new InvalidOperationException(t.Name);

    /// <summary>
    /// Maps each field name to the sum of the widths before it, with no padding: a four-byte field
    /// followed by a byte gives offsets 0 and 4 and a size of 5. The total goes under
    /// "&lt;size&gt;", which is not a legal C# identifier and so cannot clash with a declared
    /// field.
    /// </summary>
    private static Dictionary<string, int> LayoutOf(Type record)
    {
        var map = new Dictionary<string, int>();
        int ofs = 0;
        // The running sum is right only if the fields come back in declaration order.
        foreach (var f in record.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            map[f.Name] = ofs;
            ofs += WidthOf(f.FieldType);
        }
        map["<size>"] = ofs;
        return map;
    }

    [Fact]
    public void EveryOffsetConstantIsItsFieldsPlaceInThePacketLayout()
    {
        var constants = typeof(MainGame).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.Name.StartsWith("OffsetOf_", StringComparison.Ordinal)).ToList();
        // Without this check the loop would pass with nothing compared if the prefix ever changed.
        Assert.NotEmpty(constants);
        foreach (var c in constants)
        {
            string rest = c.Name["OffsetOf_".Length..];
            // Record names contain underscores themselves, so the cut is made at the last one:
            // "POLY_FT4_tpage" splits at index 8 into POLY_FT4 and tpage. A field name with an
            // underscore in it would be split in the wrong place.
            int cut = rest.LastIndexOf('_');
            string recordName = rest[..cut], field = rest[(cut + 1)..];
            var record = typeof(MainGame).GetNestedType(recordName)!;
            // The null-forgiving mark above checks nothing at run time; this assertion does, and
            // it reports the constant whose record was not found. A field missing from the record
            // fails one line later, as a key not found.
            Assert.True(record != null, c.Name);
            Assert.Equal(LayoutOf(record)[field], (int)c.GetValue(null)!);
        }
    }

    [Theory]
    [InlineData(typeof(POLY_F3), 20)]
    [InlineData(typeof(POLY_F4), 24)]
    [InlineData(typeof(POLY_FT3), 32)]
    [InlineData(typeof(POLY_FT4), 40)]
    [InlineData(typeof(POLY_G3), 28)]
    [InlineData(typeof(POLY_G4), 36)]
    [InlineData(typeof(POLY_GT3), 40)]
    [InlineData(typeof(POLY_GT4), 52)]
    [InlineData(typeof(LINE_F2), 16)]
    [InlineData(typeof(LINE_G2), 20)]
    [InlineData(typeof(LINE_F3), 24)]
    [InlineData(typeof(LINE_G3), 32)]
    [InlineData(typeof(LINE_F4), 28)]
    [InlineData(typeof(LINE_G4), 40)]
    [InlineData(typeof(LINE_F), 12)]
    [InlineData(typeof(SPRT), 20)]
    [InlineData(typeof(SPRT_8), 16)]
    [InlineData(typeof(SPRT_1), 16)]
    [InlineData(typeof(TILE), 16)]
    [InlineData(typeof(TILE_16), 12)]
    [InlineData(typeof(BLK_FILL), 16)]
    [InlineData(typeof(CdlFILTER), 4)]
    [InlineData(typeof(EXEC), 60)]
    [InlineData(typeof(S_POLY), 8)]
    public void RecordSizesAreTheSumOfTheirFields(Type record, int size)
    {
        Assert.Equal(size, LayoutOf(record)["<size>"]);
        // SizeOf is compared with the same literal as the reflected sum, so changing a field
        // without updating the constant fails. It is static, hence the null target.
        Assert.Equal(size, (int)record.GetField("SizeOf")!.GetValue(null)!);
    }

    /// <summary>
    /// Literal numbers catch a record and its constants moving together, which the reflection test
    /// would accept.
    /// </summary>
    [Fact]
    public void KnownOffsets()
    {
        Assert.Equal(22, OffsetOf_POLY_FT4_tpage);
        Assert.Equal(26, OffsetOf_POLY_GT4_tpage);
        Assert.Equal((44, 46, 48, 49), (OffsetOf_POLY_GT4_x3, OffsetOf_POLY_GT4_y3, OffsetOf_POLY_GT4_u3, OffsetOf_POLY_GT4_v3));
        Assert.Equal(16, OffsetOf_SPRT_w);
        Assert.Equal(12, OffsetOf_TILE_w);
        // Byte 3, the last of the tag word, and byte 7 are where the setter tests expect the
        // length and the command.
        Assert.Equal((3, 7), (OffsetOf_POLY_F3_tag + 3, OffsetOf_POLY_F3_code));
    }

    /// <summary>
    /// Each row is setter, length, command. The length counts the 32-bit words after the tag:
    /// POLY_F3 takes 20 bytes, so (20 - 4) / 4 = 4, and POLY_GT4 takes 52, so 12.
    /// </summary>
    public static TheoryData<Action<StrReader>, int, int> Setters => new()
    {
        { setPolyF3, 4, 0x20 }, { setPolyF4, 5, 0x28 }, { setPolyGT3, 9, 0x34 }, { setPolyGT4, 12, 0x3C },
        { setSprt, 4, 0x64 }, { setSprt8, 3, 0x74 }, { setSprt16, 3, 0x7C }, { setTile, 3, 0x60 },
        { setTile1, 2, 0x68 }, { setTile8, 2, 0x70 }, { setTile16, 2, 0x78 }, { setBlockFill, 3, 0x02 },
        { setLineF2, 3, 0x40 },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void PacketSettersWriteOnlyLengthAndCommand(Action<StrReader> setter, int len, int code)
    {
        // The reader starts at 8 inside the array, so a setter that wrote from the start of the
        // buffer instead of the reader's position would be caught.
        var p = new StrReader(new byte[64], 8);
        setter(p);
        Assert.Equal(len, getlen(p));
        Assert.Equal(code, getcode(p));
        var bytes = p.Buff;
        // Buff is the whole array, so the bytes before the packet are checked too. Only indexes 11
        // and 15 may be non-zero.
        for (int i = 0; i < bytes.Length; i++)
            if (i != 8 + 3 && i != 8 + 7) Assert.Equal(0, bytes[i]);
    }

    /// <summary>
    /// The terminator is the packet's last word, so it starts at 4 + (len - 1) * 4 = len * 4:
    /// length 5 puts it at 20, length 9 at 36.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0x48, 20)]
    [InlineData(1, 7, 0x58, 28)]
    [InlineData(2, 6, 0x4C, 24)]
    [InlineData(3, 9, 0x5C, 36)]
    public void PolylineSettersWriteTheirTerminatorAndNothingBeyond(int which, int len, int code, int term)
    {
        var p = StrReader.Create(64);
        // Attribute arguments cannot hold delegates, so the rows pick a setter by index; the order
        // here must match them.
        Action<StrReader>[] setters = { setLineF3, setLineG3, setLineF4, setLineG4 };
        setters[which](p);
        Assert.Equal((len, code), (getlen(p), getcode(p)));
        Assert.Equal(LINE_TERMINATOR, p.ToUInt32(term));
        for (int i = term + 4; i < 64; i++) Assert.Equal(0, p[i]);
    }

    [Fact]
    public void DrawMoveKeepsItsLengthAndStoresTheFlagInTheSecondWord()
    {
        // 24 bytes is just the tag word plus the five words that the length announces.
        var p = StrReader.Create(24);
        setDrawMove(p);
        Assert.Equal(5, getlen(p));
        Assert.Equal(1, getcode(p));
        // Byte 8 starts the second word after the tag; the command byte, at 7, ends the first.
        Assert.Equal(0x80000000u, p.ToUInt32(8));
    }

    [Fact]
    public void LenAndCodeKeepTheLow8Bits()
    {
        var p = StrReader.Create(8);
        setlen(p, 0x105);
        setcode(p, -1);
        Assert.Equal((5, 255), (getlen(p), getcode(p)));
        // The command byte is at index 7, so a seven-byte buffer is one byte short and the write
        // throws.
        Assert.Throws<IndexOutOfRangeException>(() => setcode(StrReader.Create(7), 1));
    }

    /// <summary>
    /// The low four bits times 64 give x (0xF gives 960), bit 4 adds 256 to y, bit 11 adds 512, and
    /// bits 7 and 8 give tp. So 0x0810 has y = 512 + 256 = 768, and 0x0085 has x = 5 * 64 = 320
    /// with tp 1.
    /// </summary>
    [Theory]
    [InlineData(0x0810, 768, 0, 0)]
    [InlineData(0x000F, 0, 960, 0)]
    [InlineData(0x0100, 0, 0, 2)]
    [InlineData(0x0010, 256, 0, 0)]
    [InlineData(0x0085, 0, 320, 1)]
    public void TexturePageDecoding(int tpage, int y, int x, int tp)
    {
        Assert.Equal(y, getTPageY((ushort)tpage));
        Assert.Equal(x, getTPageX((ushort)tpage));
        Assert.Equal(tp, getTPageTp((ushort)tpage));
    }

    /// <summary>
    /// The far corners are sums cut to a byte: 250 + 10 = 260 becomes 4, and 100 + 200 = 300
    /// becomes 44. Points 1 and 3 take the new u, points 2 and 3 the new v.
    /// </summary>
    [Fact]
    public void UvwhWrapsAt8Bits()
    {
        var p = new POLY_FT4();
        setUVWH(ref p, 250, 100, 10, 200);
        Assert.Equal((250, 100), (p.u0, p.v0));
        Assert.Equal((4, 100), (p.u1, p.v1));
        Assert.Equal((250, 44), (p.u2, p.v2));
        Assert.Equal((4, 44), (p.u3, p.v3));
        setRGB0(ref p, 0x101, 2, 3);
        Assert.Equal((1, 2, 3), (p.r0, p.g0, p.b0));
    }

    [Fact]
    public void ImageFlagWordAccessorsKeepTheOtherBits()
    {
        var tim = new TIM_FILE { pmode = 2, cf = 1 };
        tim.empty1 = 0xABCDEF1;
        Assert.Equal(2u, tim.pmode);
        Assert.Equal(1u, tim.cf);
        Assert.Equal(0xABCDEF1u, tim.empty1);
        tim.pmode = 0xF;   // only its three bits are taken
        Assert.Equal(7u, tim.pmode);
        Assert.Equal(1u, tim.cf);
        // The word is empty1 shifted left by 4, cf in bit 3 and pmode in bits 0 to 2: 0xABCDEF10 +
        // 8 + 7.
        Assert.Equal(0xABCDEF1Fu, tim.Value);
    }

    [Fact]
    public void ConstructionCreatesTheDeclaredParts()
    {
        var env = new DRAWENV();
        Assert.NotNull(env.clip);
        Assert.NotNull(env.tw);
        Assert.Equal(2, env.ofs.Length);
        Assert.Equal(15, env.dr_env.code.Length);
        // DR_MODE differs from the records around it: its code array is still null after
        // construction.
        Assert.Null(new DR_MODE().code);
        Assert.Equal(2, new DR_PRIO().code.Length);
        var db = new DB();
        Assert.Equal((512, 40000), (db.ot.Length, db.pb.Length));
        Assert.Equal(2, new TMD_FT4().prim.Length);
        Assert.Equal(0, ClearOTagR(db.ot, 512));
        // The buffer ends right after the 32-bit word at 0x9800, the one LOADER_DATA returns.
        var r = StrReader.Create(0x9804);
        r.SetUInt32(0x9800, 0xDEADBEEF);
        Assert.Equal(0xDEADBEEFu, LOADER_DATA(r));
    }

    [Fact]
    public void PacketsMarshalAtTheirConsoleOffsets()
    {
        var mem = StrReader.Create(64);
        // No byte is zero and no two are equal, so a field read from the wrong place gets a
        // visibly wrong value.
        for (int i = 0; i < 64; i++) mem[i] = (byte)(i + 1);
        var gt4 = mem.ToNewClass<POLY_GT4>(4);
        Assert.Equal(mem[4 + OffsetOf_POLY_F3_r0], gt4.r0);
        Assert.Equal(mem.ToUInt16(4 + OffsetOf_POLY_GT4_tpage), gt4.tpage);
        Assert.Equal(mem.ToInt16(4 + OffsetOf_POLY_GT4_x3), gt4.x3);
        Assert.Equal(mem[4 + OffsetOf_POLY_GT4_v3], gt4.v3);
        var copy = StrReader.Create(64);
        copy.FromClass(gt4, 4);
        // The 52 bytes of the record must come back unchanged from offset 4, and the check after
        // it shows that nothing is written from 56 on.
        Assert.Equal(mem.Buff.Skip(4).Take(52), copy.Buff.Skip(4).Take(52));
        Assert.All(copy.Buff.Skip(56), b => Assert.Equal(0, b));

        // RecordLayout can size records with nested objects and arrays, such as DRAWENV, which
        // WidthOf would reject.
        Assert.Equal(92, RecordLayout<DRAWENV>.Size);
        Assert.Equal(20, RecordLayout<DISPENV>.Size);
        Assert.Equal(128, RecordLayout<TMD_PRIM>.Size);
        Assert.Equal(64, RecordLayout<DR_ENV>.Size);
        Assert.Equal(12, RecordLayout<DR_PRIO>.Size);
        Assert.Equal(136, RecordLayout<XF_HDR>.Size);
        Assert.Equal(8, RecordLayout<S_POLY>.Size);
        var sp = mem.ToNewClass<S_POLY>(0);
        // Eight fields in eight bytes leave one byte each, so the values 1 to 8 confirm their
        // order.
        Assert.Equal((1, 2, 3, 4, 5, 6, 7, 8), (sp.sx, sp.sy, sp.cx, sp.cy, sp.loc_tp, sp.cn, sp.u, sp.v));
    }
}
