/*
 * Runs the map commands of code 7 and checks what they do to the map data and how many bytes they
 * take. Run returns the offset of the reader that code7 hands back, which is where a script would
 * go on, so lengths are asserted beside results. Effect tests put records into the tag through
 * EffectBed; cell and quad tests swap in a picture with InstallPicture and read its arrays
 * directly. Operands are literals in the code or numbers of works that the test fills first.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>The map effects and the map-work and map-cell commands, on the loaded map's own data.</summary>
[Collection("GameStatics")]
public sealed class MapCommandTests
{
    private static StrReader Code(params byte[] code) => new(code, 0);

    private static int Run(MainGame g, params byte[] code) => g.code7(Code(code)).Offset;

    // A map picture of one group of 86 cells; cells 9, 10 and 11 lead to gouraud groups of 12,
    // 8 and 8 quads in the cell-group data.
    private static (MAP_GROUP grp, byte[] cel) InstallPicture(MainGame g)
    {
        var grp = new MAP_GROUP { w = 320, h = 240, nmap = 86, cm = new CELL_MAP[86] };
        // This grey marks an untouched cell in later asserts.
        for (int i = 0; i < 86; i++) grp.cm[i].setRGB0(128, 128, 128);
        // Sizes in bytes of a group of 12 and of 8 quads, header included. The groups lie back to
        // back at 0, q12 and q12 + q8, each with its quad count in byte 1.
        int q12 = G4_GROUP.celOffset + SizeOf_G4_CELL * 12, q8 = G4_GROUP.celOffset + SizeOf_G4_CELL * 8;
        var cel = new byte[q12 + 2 * q8];
        cel[1] = 12;
        cel[q12 + 1] = 8;
        cel[q12 + q8 + 1] = 8;
        grp.cm[9].cg = 0;
        grp.cm[10].cg = (ushort)q12;
        // Bit 0 of cg is a flag and not part of the offset; with it set, a command that used the
        // raw value would land one byte off.
        grp.cm[11].cg = (ushort)(q12 + q8 + 1);
        g.main_mapdb.sb.ph.hed[MAP_CH] = new PEOPLE_HEADER { map = new[] { grp }, cel = new StrReader(cel, 0) };
        return (grp, cel);
    }

    /// <summary>
    /// Bytes 0 to 2 and 6 to 8 of a quad hold colours; the 16-bit words from 12 on hold positions.
    /// </summary>
    private static int QuadByte(byte[] cel, int group, int quad, int b) => cel[group + G4_GROUP.celOffset + SizeOf_G4_CELL * quad + b];

    private static short QuadWord(byte[] cel, int group, int quad, int b) => BitConverter.ToInt16(cel, group + G4_GROUP.celOffset + SizeOf_G4_CELL * quad + b);

    // The counter byte of effect record k of the tag, in the loaded map data.
    private static int RecordByte(MainGame g, int k, int b)
    {
        var app = g.TagAppendix();
        var info = g.ImgFileDatas[1];
        // A table of 16-bit entries starts two bytes after ofs_effect, one entry per record, each
        // giving the record's offset from the start of the file data.
        return info[info.ToUInt16(app.ofs_effect + 2 + 2 * k) + b];
    }

    private static MoveBed EffectBed(string effects) =>
        new(new[] { new[] { "endc" } }, new[] { "40 40 0", "60 60 0" }, tag: "\"effects\": [ " + effects + " ]");

    /// <summary>
    /// The value climbs from l to h in T frames and falls in the next T, here 120 / 30 = 4 a frame:
    /// frame 45 gives 120 - 15 * 4 = 60. Green is not named in the record and keeps 128.
    /// </summary>
    [Theory]
    [InlineData(15, 60)]
    [InlineData(30, 120)]
    [InlineData(45, 60)]
    [InlineData(60, 0)]
    [InlineData(75, 60)]
    public void AColourWaveRisesAndFallsOverTheFrameCounter(uint counter, int value)
    {
        using var bed = EffectBed("""{ "type": 1, "r": 1, "b": 1, "cm": 0, "T": 30, "ofs": 0, "l": 0, "h": 120, "intv": 0 }""");
        var g = bed.G;
        g.EVENTWK.counter = counter;
        Run(g, 0x07, 0x00);
        var cell = g.MAP_GROUP_PTR(0).cm[0];
        Assert.Equal((value, 128, value), ((int)cell.r0, (int)cell.g0, (int)cell.b0));
    }

    [Fact]
    public void AnIntervalSkipsRunsAndItsCounterLivesInTheMapData()
    {
        // With a T of 0 the first record takes h as soon as it runs. Its counter, byte 9, goes 1,
        // 2, 3; the fourth run sets it back to 0 and writes 77, and the fifth is skipped again.
        using var bed = EffectBed("""{ "type": 1, "g": 1, "cm": 0, "T": 0, "ofs": 0, "l": 0, "h": 77, "intv": 3 }, { "type": 2, "r": 1, "cm": 0, "l": 0, "h": 255, "intv": 0 }""");
        var g = bed.G;
        var counts = new List<int>();
        var greens = new List<int>();
        var reds = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            Run(g, 0x07, 0x00);
            counts.Add(RecordByte(g, 0, 9));
            greens.Add(g.MAP_GROUP_PTR(0).cm[0].g0);
            reds.Add(g.MAP_GROUP_PTR(0).cm[0].r0);
        }
        Assert.Equal(new[] { 1, 2, 3, 0, 1 }, counts);
        Assert.Equal(new[] { 128, 128, 128, 77, 77 }, greens);
        // A blink from neither value becomes l, then alternates.
        Assert.Equal(new[] { 0, 255, 0, 255, 0 }, reds);
    }

    [Fact]
    public void ATimerFlipsItsFlagEveryTenthRunAndAFollowerKeepsToItsLeader()
    {
        using var bed = EffectBed("""{ "type": 0, "cm": 0, "wk": 4, "t": 10 }, { "type": 3, "src": 0, "dst": 1, "ofs": 48 }""");
        var g = bed.G;
        var flags = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            Run(g, 0x07, 0x00);
            // Work 4 of the record is event byte 64 + 4 = 68.
            flags.Add(g.EVENTWK.GetValue(68) & 1);
        }
        Assert.Equal(Enumerable.Repeat(0, 9).Append(1).Concat(Enumerable.Repeat(1, 9)).Append(0), flags);
        var lead = g.MAPWK.obj[1];
        lead.vy = -32;
        Run(g, 0x07, 0x00);
        var follower = g.MAPWK.obj[2];
        // The leader's height is taken off its z and the offset added: with vy at -32 that is z +
        // 48 + 32. Records count people from 0, and person 0 is object 1.
        Assert.Equal((lead.vx, (short)(48 + lead.vz + 32)), (follower.vx, follower.vz));
    }

    [Fact]
    public void ATagWithoutAnAppendixRunsNoEffects()
    {
        using var bed = new MoveBed(new[] { new[] { "endc" } });
        Assert.Null(bed.G.TagAppendix());
        Assert.Equal(2, Run(bed.G, 0x07, 0x00));
    }

    [Fact]
    public void TheBandSetsItsDirectionsAndStepsItsColours()
    {
        using var bed = new MoveBed(new[] { new[] { "endc" } });
        var g = bed.G;
        var (_, cel) = InstallPicture(g);
        Assert.Equal(4, Run(g, 0x07, 0x01, 0x00, 0x00));
        // Mode 0 writes one direction byte per quad to event bytes 48 to 59. With 3 the colour
        // byte at 6 falls and the one at 8 rises; with 0 it is the reverse, as quads 0 and 6 show
        // below.
        Assert.Equal(new byte[] { 3, 3, 3, 3, 3, 1, 0, 0, 0, 0, 0, 2 }, Enumerable.Range(48, 12).Select(i => g.EVENTWK.GetValue(i)));
        // Event byte 60 is the colour step, so 100 becomes 90 or 110 after one run.
        g.EVENTWK.SetValue(60, 10);
        for (int k = 0; k < 12; k++)
        {
            cel[G4_GROUP.celOffset + SizeOf_G4_CELL * k + 6] = 100;
            cel[G4_GROUP.celOffset + SizeOf_G4_CELL * k + 8] = 100;
        }
        Run(g, 0x07, 0x01, 0x00, 0x02);
        Assert.Equal((90, 110), (QuadByte(cel, 0, 0, 6), QuadByte(cel, 0, 0, 8)));
        Assert.Equal((110, 90), (QuadByte(cel, 0, 6, 6), QuadByte(cel, 0, 6, 8)));
        for (int i = 0; i < 12; i++) Run(g, 0x07, 0x01, 0x00, 0x02);
        // Quad 6 rose from 110 by 10 a run to 230 and turned: its direction bit is now set.
        Assert.Equal(1, g.EVENTWK.GetValue(54) & 1);
        Assert.Equal(230, QuadByte(cel, 0, 6, 6));
    }

    /// <summary>
    /// A negative change is a rise. Modes 1 and 3 move both heights by the step in event byte 61;
    /// mode 4 moves the first by 1 and leaves the second.
    /// </summary>
    [Theory]
    [InlineData(1, -4, -4)]
    [InlineData(3, 4, 4)]
    [InlineData(4, 1, 0)]
    public void TheBandRisesSinksOrCloses(int mode, int dy0, int dy1)
    {
        using var bed = new MoveBed(new[] { new[] { "endc" } });
        var g = bed.G;
        var (_, cel) = InstallPicture(g);
        var quad = new StrReader(cel, G4_GROUP.celOffset);
        quad.SetInt16(14, 10);
        quad.SetInt16(18, 20);
        quad.SetInt16(22, 40);
        quad.SetInt16(26, 20);
        g.EVENTWK.SetValue(61, 4);
        Run(g, 0x07, 0x01, 0x00, (byte)mode);
        Assert.Equal((10 + dy0, 20 + dy1), (QuadWord(cel, 0, 0, 14), QuadWord(cel, 0, 0, 18)));
    }

    [Fact]
    public void TheCellColoursFlashFromTheSeededGeneratorOrTakeAGreyLevel()
    {
        using var bed = new MoveBed(new[] { new[] { "endc" } });
        var g = bed.G;
        var (grp, _) = InstallPicture(g);
        g.rand_seed = 12345;
        uint seed = 12345;
        var expected = new List<(byte, byte, byte)>();
        // Repeats the game's generator: one draw for each cell from 13 to 85, 73 in all, wrapping
        // at 32 bits, with bits 16 and 17 picking the colour. The equal end seed shows that the
        // command draws exactly as often.
        for (int i = 13; i <= 85; i++)
        {
            seed = unchecked(seed * RAND_TIMES + RAND_PLUS);
            expected.Add(((seed >> 16) & 3) switch { 0 => (0, 0, 0), 1 => (255, 0, 0), 2 => (0, 255, 0), _ => (0, 0, 255) });
        }
        Assert.Equal(4, Run(g, 0x07, 0x01, 0x01, 0x00));
        Assert.Equal(seed, g.rand_seed);
        Assert.Equal(expected, grp.cm.Skip(13).Select(c => (c.r0, c.g0, c.b0)));
        Assert.Equal((128, 128, 128), ((int)grp.cm[12].r0, (int)grp.cm[12].g0, (int)grp.cm[12].b0));
        Assert.Equal(5, Run(g, 0x07, 0x01, 0x01, 0x01, 40));
        Assert.All(grp.cm.Skip(6), c => Assert.Equal((40, 40, 40), ((int)c.r0, (int)c.g0, (int)c.b0)));
        Assert.Equal(3, Run(g, 0x07, 0x01, 0x05));
    }

    /// <summary>
    /// A full turn is 4096 and so is the result for one. Negative angles wrap, so -1024 equals
    /// 3072.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1024, 4096)]
    [InlineData(2048, 0)]
    [InlineData(3072, -4096)]
    [InlineData(-1024, -4096)]
    public void TheTableSine(int angle, int value)
    {
        var g = new MainGame();
        Assert.Equal(value, g.xsin(angle));
        Assert.Equal(g.xsin(angle + 1024), g.xcos(angle));
        MainGame.Instance = null;
    }

    [Fact]
    public void TheMapWorksPositionColourAndShadowsGoToAndFromTheWorks()
    {
        using var bed = new MoveBed(new[] { new[] { "endc" } });
        var g = bed.G;
        var map = g.MAPWK;
        (map.vx, map.vy, map.vz) = (100, -20, 300);
        // Operation 4 stores the position in the works and 5 fetches it; the zeros in between show
        // that the values come from there.
        Run(g, 0x07, 0x11, 4);
        (map.vx, map.vy, map.vz) = (0, 0, 0);
        Run(g, 0x07, 0x11, 5);
        Assert.Equal((100, -20, 300), ((int)map.vx, (int)map.vy, (int)map.vz));
        map.shadow[0].setVector(5, -64, 7);
        map.shadow[0].density = 96;
        map.shadow[0].type = 3;
        // Operation 0 stores shadow 0 and 3 loads shadow 1, so the pair copies one to the other
        // through the works.
        Run(g, 0x07, 0x11, 0);
        Run(g, 0x07, 0x11, 3);
        Assert.Equal((5, -64, 7, 96, 3), ((int)map.shadow[1].vx, (int)map.shadow[1].vy, (int)map.shadow[1].vz, (int)map.shadow[1].density, (int)map.shadow[1].type));
        Assert.Equal(6, Run(g, 0x07, 0x11, 6, 10, 20, 30));
        Assert.Equal((10, 20, 30), ((int)map.r0, (int)map.g0, (int)map.b0));
    }

    [Fact]
    public void CellAttributesChangeTheCurrentGroupsCells()
    {
        using var bed = new MoveBed(new[] { new[] { "endc" } });
        var g = bed.G;
        var (grp, _) = InstallPicture(g);
        // Emptied so that the counts below belong to these commands: colouring all cells with 0xFF
        // queues nothing, colouring cell 5 alone queues one entry.
        g.mMenuUpdateFunc.Clear();
        Assert.Equal(7, Run(g, 0x07, 0x13, 0xC0, 0xFF, 0x10, 0x20, 0x30));
        Assert.All(grp.cm, c => Assert.Equal((16, 32, 48), ((int)c.r0, (int)c.g0, (int)c.b0)));
        Assert.Empty(g.mMenuUpdateFunc);
        Run(g, 0x07, 0x13, 0xC0, 0x05, 1, 2, 3);
        Assert.Equal((1, 2, 3), ((int)grp.cm[5].r0, (int)grp.cm[5].g0, (int)grp.cm[5].b0));
        Assert.Single(g.mMenuUpdateFunc);
        Run(g, 0x07, 0x13, 0xA1, 0x05, 0x01);
        Assert.Equal((1, 1), ((int)grp.cm[5].abe, (int)grp.cm[5].abr));
        // Here 0xFF clears both fields instead of being stored.
        Run(g, 0x07, 0x13, 0xA1, 0x05, 0xFF);
        Assert.Equal((0, 0), ((int)grp.cm[5].abe, (int)grp.cm[5].abr));
        grp.cm[5].vx = 3;
        // The operand is a 16-bit word that is added: 3 + 16 = 19.
        Assert.Equal(6, Run(g, 0x07, 0x13, 0x86, 0x05, 0x10, 0x00));
        Assert.Equal(19, (int)grp.cm[5].vx);
        g.putwkb(40, 5);
        g.putwkh(42, 7);
        // Both operands are work numbers: byte 40 names cell 5, and the 7 in word 42 is taken off,
        // 19 - 7 = 12.
        Run(g, 0x07, 0x13, 0x09, 40, 42);
        Assert.Equal(12, (int)grp.cm[5].vx);
        Run(g, 0x07, 0x13, 0xC2, 0x05);
        Assert.Equal(1, grp.cm[5].cg & 1);
        Assert.Equal(5, Run(g, 0x07, 0x12, 0x40, 0x20, 0x01));
        Assert.Equal(0x120, (int)grp.w);
    }

    [Fact]
    public void WithoutMapGroupsTheCommandsStillTakeTheirOperands()
    {
        using var bed = new MoveBed(new[] { new[] { "endc" } });
        var g = bed.G;
        g.main_mapdb.sb.ph.hed[MAP_CH] = new PEOPLE_HEADER { map = Array.Empty<MAP_GROUP>() };
        // There is no cell to change, but the length must hold, or the script would go on in the
        // middle of an operand. Three literal colour bytes make 7; a single work number makes 5 in
        // the next command.
        Assert.Equal(7, Run(g, 0x07, 0x13, 0xC0, 0x05, 1, 2, 3));
        Assert.Equal(5, Run(g, 0x07, 0x13, 0x40, 0x05, 40));
        Assert.Equal(4, Run(g, 0x07, 0x12, 0x00, 44, 0));
        Assert.Equal(5, Run(g, 0x07, 0x01, 0x01, 0x01, 9));
    }

    [Fact]
    public void QuadColoursAndTheRingOfSixteenQuads()
    {
        using var bed = new MoveBed(new[] { new[] { "endc" } });
        var g = bed.G;
        var (_, cel) = InstallPicture(g);
        int q12 = G4_GROUP.celOffset + SizeOf_G4_CELL * 12;
        Assert.Equal(8, Run(g, 0x07, 0x25, 0x02, 9, 3, 11, 22, 33));
        Assert.Equal((11, 22, 33), (QuadByte(cel, 0, 3, 6), QuadByte(cel, 0, 3, 7), QuadByte(cel, 0, 3, 8)));
        g.putwkb(40, 7);
        g.putwkb(41, 8);
        g.putwkb(42, 9);
        // One work number stands for three colour bytes, read from works 40, 41 and 42.
        Assert.Equal(6, Run(g, 0x07, 0x25, 0x80, 9, 1, 40));
        Assert.Equal((7, 8, 9), (QuadByte(cel, 0, 1, 0), QuadByte(cel, 0, 1, 1), QuadByte(cel, 0, 1, 2)));
        g.putwkh(44, 100);
        g.putwkh(46, 50);
        g.putwkh(48, 0);
        // The ring spans cells 10 and 11 with eight quads each. Its first quad starts at angle 0,
        // so radius 100 gives (100, 0); its ninth, the first of cell 11, lies half a turn on, at x
        // -100.
        Assert.Equal(10, Run(g, 0x07, 0x25, 0x04, 10, 44, 46, 44, 46, 48, 48));
        Assert.Equal((100, 0), (QuadWord(cel, q12, 0, 12), QuadWord(cel, q12, 0, 14)));
        Assert.Equal(-100, QuadWord(cel, q12 + G4_GROUP.celOffset + SizeOf_G4_CELL * 8, 0, 12));
        Assert.Equal(5, Run(g, 0x07, 0x25, 0x07, 9, 0));
    }
}
