/*
 * Pins the byte layout of the map-file records and checks that reading real bytes through it gives
 * the right fields. Two tables of types drive the size and offset checks, which reach the generic
 * RecordLayout by reflection because the record type is known only at run time. The other tests
 * build small byte arrays by hand, read them through StrReader and compare the fields, including
 * bit fields inside a shared byte or word. One test goes the other way, writing a record to bytes
 * and reading it back through a different, shorter header record.
 */
using System.Buffers.Binary;
using System.Reflection;
using static Veskara.Game.MainGame;
using static Veskara.Game.Tests.Model.Ops.Values;
using Veskara.Game.Tests.Model.Ops;

namespace Veskara.Game.Tests.Model.Map;

/// <summary>The map-file records: sizes and byte offsets of their data forms, and reads from map bytes.</summary>
public class MapRecordTests
{
    /// <summary>
    /// The size of a group counts its header and one cell: G4_GROUP is 10 + 28 = 38, CLUT_GROUP 10
    /// + 12 = 22, FULL_GROUP 10 + 32 = 42 and MAP_GROUP 20 + 20 = 40. So a group's size is not the
    /// distance from its start to its first cell.
    /// </summary>
    public static TheoryData<Type, int> Sizes => new()
    {
        { typeof(IMG_FILE), 40 }, { typeof(IMG_MAP_INF), 18 }, { typeof(PEOPLE_FILE), 10 }, { typeof(MAP_GROUP), 40 },
        { typeof(CELL_MAP), 20 }, { typeof(CELL_GROUP), 14 }, { typeof(POSE_GROUP), 16 }, { typeof(POSE_GROUP0), 14 },
        { typeof(G4_GROUP), 38 }, { typeof(CLIP_GROUP), 10 }, { typeof(AREA_GROUP), 10 }, { typeof(OFFSET_GROUP), 6 },
        { typeof(CLUT_GROUP), 22 }, { typeof(FULL_GROUP), 42 }, { typeof(CELL), 2 }, { typeof(FREE_CELL), 4 },
        { typeof(G4_CELL), 28 }, { typeof(CLUT_CELL), 12 }, { typeof(FULL_CELL), 32 }, { typeof(CELL_FRAME), 4 },
        { typeof(VECTOR_FRAME), 8 }, { typeof(COLOR_FRAME), 8 }, { typeof(SCALE_FRAME), 4 }, { typeof(COL), 2 },
        { typeof(BLINK_PACK), 10 }, { typeof(IMG_PEOPLE_INF_PACK), 20 }, { typeof(MOB_DATA), 4 }, { typeof(MAP_SET), 10 },
        { typeof(SUBMAP_FILE), 16 }, { typeof(TEX4), 128 }, { typeof(TEX8), 256 }, { typeof(MAPBUF), 24644 },
        { typeof(SEQBUF), 6628 }, { typeof(CELBUF), 49152 }, { typeof(COLBUF), 6 }, { typeof(TEXBUF), 6 },
        { typeof(EXTRA_PEOPLE), 80448 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void DataFormHasTheStatedSize(Type t, int size)
    {
        Assert.Equal(size, LayoutSize(t));
        // GetField returns null for a type without a public static SizeOf, and such a type is
        // checked by its layout alone. The cast below unboxes, so the field has to be an int; a
        // uint would throw.
        var stated = t.GetField("SizeOf", BindingFlags.Public | BindingFlags.Static);
        if (stated != null)
            Assert.Equal(size, (int)stated.GetValue(null)!);
    }

    /// <summary>
    /// Code that steps through map bytes by these statics, as the cell loop further down does with
    /// SizeOf_CELL_MAP, would drift off the records if a static and its layout disagreed.
    /// </summary>
    [Fact]
    public void SizeStaticsOfTheGameObjectMatchTheLayouts()
    {
        Assert.Equal(LayoutSize(typeof(CELL_MAP)), SizeOf_CELL_MAP);
        Assert.Equal(LayoutSize(typeof(G4_CELL)), SizeOf_G4_CELL);
        Assert.Equal(LayoutSize(typeof(MAPBUF)), SizeOf_MAPBUF);
        Assert.Equal(LayoutSize(typeof(SEQBUF)), SizeOf_SEQBUF);
        Assert.Equal(LayoutSize(typeof(CELBUF)), SizeOf_CELBUF);
        Assert.Equal(LayoutSize(typeof(COLBUF)), SizeOf_COLBUF);
        Assert.Equal(LayoutSize(typeof(EXTRA_PEOPLE)), SizeOf_EXTRA_PEOPLE);
        Assert.Equal(20u, IMG_PEOPLE_INF._sizeof);
        Assert.Equal(20, IMG_PEOPLE_INF.SizeOf);
    }

    /// <summary>
    /// Offsets count bytes from the start of the record. In EXTRA_PEOPLE each part starts where the
    /// one before it ends: 12 + 24644 = 24656, + 6628 = 31284, + 49152 = 80436, + 6 = 80442, and
    /// the last 6 bytes bring the total to 80448. Changing the size of one buffer therefore moves
    /// every part behind it.
    /// </summary>
    public static TheoryData<Type, string, int> Offsets => new()
    {
        { typeof(IMG_FILE), "people_pict", 24 }, { typeof(IMG_FILE), "map_id", 28 }, { typeof(IMG_FILE), "map_pict", 36 },
        { typeof(IMG_MAP_INF), "Value", 2 }, { typeof(IMG_MAP_INF), "rect_adr", 4 }, { typeof(IMG_MAP_INF), "KVECTOR_adr", 6 },
        { typeof(IMG_MAP_INF), "r0", 8 }, { typeof(IMG_MAP_INF), "battle_scr_no", 11 }, { typeof(IMG_MAP_INF), "region_no", 12 },
        { typeof(IMG_MAP_INF), "data_adr", 14 }, { typeof(IMG_MAP_INF), "mob_data", 16 },
        { typeof(PEOPLE_FILE), "tex", 8 },
        { typeof(MAP_GROUP), "w", 4 }, { typeof(MAP_GROUP), "vx", 8 }, { typeof(MAP_GROUP), "pad", 14 },
        { typeof(MAP_GROUP), "nmap", 16 }, { typeof(MAP_GROUP), "nseq", 18 }, { typeof(MAP_GROUP), "cm", 20 },
        { typeof(CELL_MAP), "vx", 4 }, { typeof(CELL_MAP), "vz", 8 }, { typeof(CELL_MAP), "cg", 10 }, { typeof(CELL_MAP), "sx", 12 },
        { typeof(CELL_MAP), "tx", 16 }, { typeof(CELL_MAP), "ty", 17 }, { typeof(CELL_MAP), "Value1", 18 },
        { typeof(CELL_GROUP), "renum", 2 }, { typeof(CELL_GROUP), "h", 10 }, { typeof(CELL_GROUP), "cel", 12 },
        { typeof(POSE_GROUP), "Value", 2 }, { typeof(POSE_GROUP), "cel", 12 },
        { typeof(POSE_GROUP0), "w", 6 }, { typeof(POSE_GROUP0), "Value", 8 }, { typeof(POSE_GROUP0), "cel", 10 },
        { typeof(G4_GROUP), "cel", G4_GROUP.celOffset }, { typeof(CLUT_GROUP), "cel", 10 }, { typeof(FULL_GROUP), "cel", FULL_GROUP.celOffset },
        { typeof(OFFSET_GROUP), "y", 4 },
        { typeof(G4_CELL), "b3", 11 }, { typeof(G4_CELL), "x0", 12 }, { typeof(G4_CELL), "y3", 26 },
        { typeof(CLUT_CELL), "addr", 8 }, { typeof(CLUT_CELL), "bank", 10 }, { typeof(CLUT_CELL), "Value", 11 },
        { typeof(FULL_CELL), "h", 3 }, { typeof(FULL_CELL), "r0", 4 }, { typeof(FULL_CELL), "b3", 15 }, { typeof(FULL_CELL), "x0", 16 },
        { typeof(FULL_CELL), "y3", 30 },
        { typeof(COLOR_FRAME), "r0", 2 }, { typeof(COLOR_FRAME), "Value", 5 }, { typeof(COLOR_FRAME), "cg", 6 },
        { typeof(VECTOR_FRAME), "vz", 6 }, { typeof(SCALE_FRAME), "scale", 2 },
        { typeof(BLINK_PACK), "Value2", 6 }, { typeof(BLINK_PACK), "frame_no", 8 }, { typeof(BLINK_PACK), "seq_no", 9 },
        { typeof(IMG_PEOPLE_INF_PACK), "x", 4 }, { typeof(IMG_PEOPLE_INF_PACK), "Value3", 8 }, { typeof(IMG_PEOPLE_INF_PACK), "event_", 10 },
        { typeof(IMG_PEOPLE_INF_PACK), "move", 12 }, { typeof(IMG_PEOPLE_INF_PACK), "Value4", 14 }, { typeof(IMG_PEOPLE_INF_PACK), "r0", 16 },
        { typeof(IMG_PEOPLE_INF_PACK), "Value5", 19 },
        { typeof(MOB_DATA), "n", 1 }, { typeof(MOB_DATA), "data", 2 },
        { typeof(EXTRA_PEOPLE), "end", 10 }, { typeof(EXTRA_PEOPLE), "mapbuf", 12 }, { typeof(EXTRA_PEOPLE), "seqbuf", 24656 },
        { typeof(EXTRA_PEOPLE), "celbuf", 31284 }, { typeof(EXTRA_PEOPLE), "colbuf", 80436 }, { typeof(EXTRA_PEOPLE), "texbuf", 80442 },
        { typeof(MAPBUF), "map", 68 }, { typeof(SEQBUF), "seq", 484 },
        { typeof(MAP_SET), "col", 6 }, { typeof(MAP_SET), "fill", 8 },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void FieldLiesAtItsByteOffset(Type t, string field, int offset)
    {
        var fields = (IReadOnlyList<RecordField>)typeof(RecordLayout<>).MakeGenericType(t).GetProperty("Fields")!.GetValue(null)!;
        // Single fails when no field, or more than one, carries the name, so a renamed field
        // breaks the test instead of being passed over.
        Assert.Equal(offset, fields.Single(f => f.Name == field).Offset);
    }

    [Fact]
    public void SectionTableAndTagInformationReadFromMapBytes()
    {
        var file = new byte[64];
        // Ten 32-bit entries fill bytes 0 to 39, entry k holding 0x100 * (k + 1). The value thus
        // tells which slot a field was read from: people_pict at offset 24 is entry 6 and must
        // read 0x700.
        for (int k = 0; k < 10; k++)
            BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4 * k), (uint)(0x100 * (k + 1)));
        // Eighteen bytes for one IMG_MAP_INF, placed right after the table. The third byte, 0xA5,
        // packs three fields: the low four bits give hit_type 5, the next three give fill 2, and
        // the top bit gives type_scale 1. The fourth is a signed byte, so 0xF0 must read as -16.
        byte[] inf = [7, 3, 0xA5, unchecked((byte)-16), 0x34, 0x12, 0, 0, 128, 64, 32, 9, 4, 0, 0x10, 0, 0x20, 0];
        inf.CopyTo(file, 40);
        var r = new StrReader(file, 0);

        var img = r.ToClass(new IMG_FILE(), 0);
        Assert.Equal(L(0x100u, 0x200u, 0x700u, 0x800u, 0xA00u), L(img.local_act, img.img_info, img.people_pict, img.map_id, img.map_pict));

        var m = r.ToNewClass<IMG_MAP_INF>(40);
        Assert.Equal(L(7, 3, -16, 0x1234, 0), L(m.scr_no, m.scr_name, m.scale, m.rect_adr, m.KVECTOR_adr));
        Assert.Equal(L(128, 64, 32, 9, 4), L(m.r0, m.g0, m.b0, m.battle_scr_no, m.region_no));
        Assert.Equal(L(0x10, 0x20), L(m.data_adr, m.mob_data));
        Assert.Equal(L(5, 2, 1), L(m.hit_type.Value, m.fill.Value, m.type_scale.Value));
    }

    /// <summary>The foreign mark is all four bytes: a file that carries only its last one, two or three bytes is a map file.</summary>
    [Theory]
    [InlineData(40, 4, true)]
    [InlineData(39, 4, false)]
    [InlineData(40, 0, false)]
    [InlineData(40, 1, true)]
    [InlineData(40, 2, true)]
    [InlineData(40, 3, true)]
    public void OnlyAFileOfAtLeastOneSectionTableWithoutTheForeignMarkIsAMapFile(int length, int markFrom, bool isMap)
    {
        var file = new byte[length];
        byte[] mark = [0x81, 0x75, 0x83, 0x54];
        // Bytes before markFrom stay zero: 4 writes no mark at all, 0 writes the whole mark, and 1
        // to 3 leave a partial one that must not count. Length 39 is one byte short of the ten
        // 4-byte table entries.
        for (int k = markFrom; k < 4; k++)
            file[k] = mark[k];
        Assert.Equal(isMap, IMG_FILE.IsMapFile(file));
    }

    /// <summary>
    /// The 20-byte header is followed by nmap cells of 20 bytes each. Values that depend on j make
    /// each cell recognisable, so a wrong start or step reads a wrong number.
    /// </summary>
    [Fact]
    public void ScreenPictureHeaderThenItsCellsAtTwentyByteSteps()
    {
        var b = new byte[20 + 3 * 20];
        b[0] = 128;
        b[3] = 0xE2; // abe 1, abr 3, prog 1
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), 640);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(8), -5);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(16), 3);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(18), 12);
        for (int j = 0; j < 3; j++)
        {
            int c = 20 + 20 * j;
            // Bit 7 is abe and the low bits are clut, so cell j must give abe 1 and clut j.
            b[c + 3] = (byte)(0x80 | j);
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(c + 4), (short)(-100 * j));
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(c + 10), (ushort)(0x40 * j + 1));
            b[c + 16] = unchecked((byte)-8);
            // Addition binds tighter than |, so this is 0x8000 | (j + 1). The top two bits form
            // effect, where 0x8000 reads as 2, and the low bits give prog j + 1.
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(c + 18), (ushort)(0x8000 | j + 1));
        }
        var r = new StrReader(b, 0);

        var g = r.ToNewClass<MAP_GROUP>(0);
        Assert.Equal(L(128, 640, -5, 3, 12), L(g.r0, g.w, g.vx, g.nmap, g.nseq));
        Assert.Equal(L(1, 1, 3, 0), L(g.abe.Value, g.prog.Value, g.abr.Value, g.mob.Value));
        // Reading the header brings in one cell, whatever nmap says. The rest have to be read one
        // at a time, as the loop below does.
        Assert.Single(g.cm);
        Assert.Equal(0x01, g.cm[0].cg);

        for (int j = 0; j < g.nmap; j++)
        {
            // Steps from HeaderSize, not from the size of MAP_GROUP, which already includes the
            // first cell and would skip it.
            var c = r.ToNewClass<CELL_MAP>(MAP_GROUP.HeaderSize + SizeOf_CELL_MAP * j);
            Assert.Equal(-100 * j, c.vx);
            Assert.Equal(0x40 * j + 1, c.cg);
            Assert.Equal(L(j, 1), L(c.clut.Value, c.abe.Value));
            Assert.Equal(-8, c.tx);
            Assert.Equal(L(j + 1, 2), L(c.prog.Value, c.effect.Value));
        }
    }

    [Fact]
    public void CellSettersKeepTheLowSixteenBitsAndGroupVectorCopiesOnlyThePosition()
    {
        var c = new CELL_MAP();
        // The fields are signed 16-bit: 0x12345 loses its top digit and gives 0x2345, and 70000
        // wraps to 70000 - 65536 = 4464 without an error.
        c.setVector(0x12345, -1, 70000);
        Assert.Equal(L(0x2345, -1, 70000 - 65536), L(c.vx, c.vy, c.vz));
        c.setRGB0(1, 2, 3);
        Assert.Equal(L(1, 2, 3), L(c.r0, c.g0, c.b0));

        var g = new MAP_GROUP { pad = 9 };
        // The source's fourth component, 7, is not taken over; pad keeps its 9.
        g.copyVector(new SVECTOR(4, 5, 6, 7));
        Assert.Equal(L(4, 5, 6, 9), L(g.vx, g.vy, g.vz, g.pad));
        g.setRGB0(7, 8, 9);
        Assert.Equal(L(7, 8, 9), L(g.r0, g.g0, g.b0));
    }

    /// <summary>
    /// The three group kinds share a 10-byte header, so one byte array serves them all and each
    /// type reads the bytes from offset 10 in its own cell layout. Byte 10 is r0 for a G4_CELL but
    /// no for a FULL_CELL.
    /// </summary>
    [Fact]
    public void GroupsWithCellsReadTheirFirstCellAfterTheHeader()
    {
        var b = new byte[64];
        b[0] = 0x82; // type 2, dtd 1
        b[1] = 2;
        b[10] = 11; // r0 of the first cell
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(10 + 12), -7); // its x0
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(10 + 26), 99); // its y3
        var r = new StrReader(b, 0);

        var g4 = r.ToClass(new G4_GROUP(), 0);
        Assert.Equal(L(G4_TYPE, 1, 2), L(g4.type.Value, g4.dtd.Value, g4.n));
        Assert.Equal(L(11, -7, 99), L(g4.cel[0].r0, g4.cel[0].x0, g4.cel[0].y3));

        var full = r.ToClass(new FULL_GROUP(), 0);
        Assert.Equal(11, full.cel.no);

        // Written after the reader was made, yet the next read sees it, because the reader works
        // on this array and not on a copy. 0xD6 is 11010110: from the bottom, two bits for stp,
        // one for gray, one for nega, three for guide and one for abs. Byte 21 is also b3 of the
        // G4 cell, which has been read by now.
        b[10 + 11] = 0xD6; // Value of a colour-table cell: abs 1, guide 5, nega 0, gray 1, stp 2
        var clut = r.ToNewClass<CLUT_GROUP>(0);
        var cell = clut.cel[0];
        Assert.Equal(L(2, 1, 0, 5, 1), L(cell.stp.Value, cell.gray.Value, cell.nega.Value, cell.guide.Value, cell.abs.Value));
    }

    [Fact]
    public void SequenceFramesAndColourWords()
    {
        // Two bytes of time, three colour bytes, a flag byte and a little-endian word for cg. The
        // flag byte 0xA3 is 10100011: clut 3 at the bottom, abr 1 in bits 5 and 6, abe 1 in bit 7.
        var b = new byte[] { 0x10, 0, 200, 100, 50, 0xA3, 0x34, 0x12 };
        var f = new StrReader(b, 0).ToNewClass<COLOR_FRAME>(0);
        Assert.Equal(L(16, 200, 100, 50, 0x1234), L(f.time, f.r0, f.g0, f.b0, f.cg));
        Assert.Equal(L(3, 1, 1), L(f.clut.Value, f.abr.Value, f.abe.Value));

        // Five bits per colour from the bottom, then stp in bit 15. 0x83DE is 1 00000 11110 11110,
        // which gives stp 1, blue 0, green 30 and red 30.
        var col = new COL { Value = 0x83DE };
        Assert.Equal(L(30, 30, 0, 1), L(col.r0.Value, col.g0.Value, col.b0.Value, col.stp.Value));
    }

    /// <summary>
    /// The low ten bits are the map and the upper six the tag: 0x0C12 is 3 * 1024 + 18. The second
    /// row fills both fields, and the third sets just the lowest tag bit to pin the border.
    /// </summary>
    [Theory]
    [InlineData(0x0C12, 18, 3)]
    [InlineData(0xFFFF, 1023, 63)]
    [InlineData(0x0400, 0, 1)]
    public void MapLinkWordSplitsIntoMapAndTag(int word, int map, int tag)
    {
        var d = new TMAP2INF_DATA { Value6 = (ushort)word };
        Assert.Equal(L(map, tag), L(d.map_no.Value, d.tag_no.Value));
    }

    /// <summary>
    /// A 12-bit signed whole part and a 4-bit fraction share each word. 0x8005 is 0x800 and 5, so
    /// -2048 and 5; 0xFFB3 is 0xFFB and 3, so -5 and 3; 0x7FFF is the largest whole part, 2047,
    /// with fraction 15. The first word read is num, and the last two bytes are the frame and
    /// sequence numbers.
    /// </summary>
    [Fact]
    public void AfterImageReadsThroughItsFlatFormAndKeepsFractionsWhenMoved()
    {
        var b = new byte[12];
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), 5);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), 0x8005);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(6), 0xFFB3);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(8), 0x7FFF);
        b[10] = 6;
        b[11] = 9;
        var r = new StrReader(b, 0);

        var old = new BLINK_BUF();
        var blink = new BLINK { buf = old };
        Assert.Same(blink, BLINK.ToClass(r, blink, 2));
        // The read puts a new buffer into the record instead of filling the old one, so a
        // reference to buf taken before the call goes stale. That is why p is fetched only
        // afterwards.
        Assert.NotSame(old, blink.buf);
        var p = blink.buf;
        Assert.Equal(5, blink.num);
        Assert.Equal(L(-2048, 5), L(p.vx_, p.dcx.Value));
        Assert.Equal(L(-5, 3), L(p.vy_, p.dcy.Value));
        Assert.Equal(L(2047, 15), L(p.vz_, p.dcz.Value));
        Assert.Equal(L(6, 9), L(p.frame_no, p.seq_no));

        // Setting the whole part must replace the upper twelve bits alone; the fractions 5 and 3
        // from the read have to stay.
        p.vx_ = 17;
        Assert.Equal(L(17, 5), L(p.vx_, p.dcx.Value));
        p.vy_ = -2048;
        Assert.Equal(L(-2048, 3), L(p.vy_, p.dcy.Value));
        Assert.Equal(L(4, 0xFFF0), L(BLINK_BUF.vxShift, BLINK_BUF.vxMask));
    }

    [Fact]
    public void ComposedPictureReadsBackAsAPictureFile()
    {
        // The colour and texture parts lie past 65,535, out of reach of the 16-bit part offsets.
        var e = new EXTRA_PEOPLE { map = 12, seq = 24656, cel = 31284, end = 0xFFFF };
        // The first header word of the map and sequence parts is where their data begins, counted
        // from the start of the part: 68 and 484, the offsets of map and seq in their buffers.
        e.mapbuf.hed[0] = 68;
        e.mapbuf.map[0] = 0x5A;
        e.seqbuf.hed[0] = 484;
        // The last cell byte, at 31284 + 49151 = 80435, directly before the colour part. It would
        // be overwritten or missed if the parts overlapped or the cell buffer were too short.
        e.celbuf.cel[49151] = 0x77;
        e.colbuf.w = 16;
        e.texbuf.pix[0] = 0x1234;
        var bytes = RecordLayout<EXTRA_PEOPLE>.ToBytes(e);
        Assert.Equal(80448, bytes.Length);

        var r = new StrReader(bytes, 0);
        var hdr = r.ToNewClass<PEOPLE_FILE>(0);
        // PEOPLE_FILE covers only the first ten bytes, the five part offsets, and does not see the
        // end word at byte 10. col and tex were never set and read as 0, so the checks below reach
        // those parts by fixed position.
        Assert.Equal(L(12, 24656, 31284, 0, 0), L(hdr.map, hdr.seq, hdr.cel, hdr.col, hdr.tex));
        Assert.Equal(68, r.ToUInt16(hdr.map));
        Assert.Equal(0x5A, r[hdr.map + 68]);
        Assert.Equal(484, r.ToUInt16(hdr.seq));
        Assert.Equal(0x77, r[hdr.cel + 49151]);
        Assert.Equal(16, r.ToUInt16(80436));
        // The first pixel comes after four bytes of the six-byte texture part.
        Assert.Equal(0x1234, r.ToUInt16(80442 + 4));
    }

    [Fact]
    public void FixedBuffersHaveTheirLengthsAndEmptyEntries()
    {
        Assert.Equal(105600, new CELBUF2().cel.Length);
        var mb = new MAPBUF2();
        Assert.Equal(L(2, 2), L(mb.hed.Length, mb.map.Length));
        // The arrays are allocated but their entries are not, so a caller has to assign an entry
        // before using it.
        Assert.All(mb.map, Assert.Null);
        var sb = new SEQBUF2();
        Assert.Equal(L(2, 2), L(sb.hed.Length, sb.seq.Length));
        Assert.All(sb.seq, Assert.Null);
        Assert.Equal(L(256, 128), L(new FHENBUF().tmp16.Length, new FHENBUF().tmp8.Length));
        Assert.Equal(L(192, 32), L(new TBUF().buf.Length, new TBUF1().buf.Length));
        Assert.Single(new CELL_GROUP().cel);
        Assert.NotNull(new G4_GROUP().cel[0]);
    }

    /// <summary>
    /// Closes the generic layout over the given type and reads its static Size; the null target is
    /// right because the property is static.
    /// </summary>
    private static int LayoutSize(Type t) => (int)typeof(RecordLayout<>).MakeGenericType(t).GetProperty("Size")!.GetValue(null)!;
}
