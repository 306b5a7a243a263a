/*
 * Checks how 32-bit effect addresses lead to game objects: each test loads or stores through an
 * EffectBed and compares the outcome with the fields and buffers of that bed's MainGame. Two
 * signals tell mapped from unmapped: a load that finds nothing leaves the Untouched value in
 * place, and a store that finds nothing returns false. The constructor starts a task and a thread
 * first, because sections such as 0x38000000 and 0x39000000 show their records. Tests then set a
 * field and load its address, or store to the address and read the field, so the offsets written
 * here fix the layout from both sides.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>The effect address space: its regions, the scratchpad words, the sections and the record maps.</summary>
public sealed class AddressSpaceTests
{
    /// <summary>
    /// What the register holds before a load, so getting U back means the address mapped to
    /// nothing. Values planted by the tests must therefore differ from it.
    /// </summary>
    private const uint U = EffectBed.Untouched;
    private readonly EffectBed _bed = new();
    private MainGame G => _bed.G;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets a bed, task and thread of
    /// its own. Tests use G.Dveskara_rta and G.Dveskara_rth without creating them.
    /// </summary>
    public AddressSpaceTests()
    {
        _bed.Task();
        _bed.Thread();
    }

    /// <summary>
    /// Section addresses come back whole whatever the load width: a byte load at 0x8012D000 gives
    /// 0x20000000, not its low byte. Results can be followed further: offset 68 of 0x20000000 gives
    /// 0x21000000 + 68. In the ordering table at 0x44000000, offsets 116, 1272 and 5239 read
    /// 0x123456, while the gap at 1140 reads nothing.
    /// </summary>
    [Theory]
    [InlineData(0x8012D000u, MemMode.W, 0x20000000u)]
    [InlineData(0x8012D000u, MemMode.B, 0x20000000u)]
    [InlineData(0x20000000u + 68, MemMode.H, 0x21000000u + 68)]
    [InlineData(0x22000000u + 8, MemMode.BU, 0x23000000u)]
    [InlineData(0x1F800000u, MemMode.W, 0x30000000u)]
    [InlineData(0x1F800010u, MemMode.B, 0x34000000u)]
    [InlineData(0x1F800014u, MemMode.W, 0x35000000u)]
    [InlineData(0x1F80002Cu, MemMode.W, 0x38000000u)]
    [InlineData(0x1F800030u, MemMode.HU, 0x39000000u)]
    [InlineData(0x1F80003Cu, MemMode.W, 0x3C000000u)]
    [InlineData(0x1F800040u, MemMode.W, 0x3D000000u)]
    [InlineData(0x1F800044u, MemMode.W, 0x3E000000u)]
    [InlineData(0x1F800004u, MemMode.W, U)]
    [InlineData(0x1F800001u, MemMode.B, U)]
    [InlineData(0x25010000u, MemMode.W, U)]
    [InlineData(0x21000000u, MemMode.W, U)]
    [InlineData(0x46000000u, MemMode.W, U)]
    [InlineData(0x00000000u, MemMode.W, U)]
    [InlineData(0x44000000u + 1272, MemMode.B, 0x123456u)]
    [InlineData(0x44000000u + 116, MemMode.W, 0x123456u)]
    [InlineData(0x44000000u + 5239, MemMode.HU, 0x123456u)]
    [InlineData(0x44000000u + 1140, MemMode.W, U)]
    [InlineData(0x44000000u + 5248, MemMode.W, 1u)]
    [InlineData(0x30000000u + 1232, MemMode.B, 0u)]
    [InlineData(0x30000000u + 10592, MemMode.H, 0x44000000u)]
    [InlineData(0x38000000u + 20, MemMode.B, 0x40000000u)]
    [InlineData(0x39000000u + 36, MemMode.B, 0x23000000u)]
    public void FixedWordsAndUnmappedAddresses(uint addr, MemMode mode, uint expected) => Assert.Equal(expected, _bed.Load(addr, mode));

    // Each region at its first and last address and one past each end: a mapped byte reads the
    // region's own byte (each set to a value of its own), a byte outside every region leaves the
    // register as it was.
    [Theory]
    [InlineData(0x10000000u, 0x11u)]
    [InlineData(0x100003E7u, 0x12u)]
    [InlineData(0x100003E8u, U)]
    [InlineData(0x0FFFFFFFu, U)]
    [InlineData(0x80020000u, 0x21u)]
    [InlineData(0x80025DA7u, 0x22u)]
    [InlineData(0x80025DA8u, U)]
    [InlineData(0x8001FFFFu, U)]
    [InlineData(0x800B8000u, 0x31u)]
    [InlineData(0x800CCFFFu, 0x32u)]
    [InlineData(0x800B7FFFu, U)]
    [InlineData(0x800CD000u, 0x41u)]
    [InlineData(0x800D900Bu, 0x42u)]
    [InlineData(0x800D900Cu, U)]
    [InlineData(0x1F80008Bu, 0x51u)]
    [InlineData(0x1F80008Cu, U)]
    [InlineData(0x1F7FFFFFu, U)]
    [InlineData(0x1F900000u, U)]
    [InlineData(0x44000000u + 115, U)]
    [InlineData(0x44000000u + 1143, U)]
    [InlineData(0x44000000u + 5240, U)]
    [InlineData(0x44000000u + 5249, U)]
    public void EachRegionEndsWhereItsRangeSays(uint addr, uint expected)
    {
        (_bed.Asm.stackMem[0], _bed.Asm.stackMem[999]) = (0x11, 0x12);
        // The last byte's index follows from the two ends of the range: 0x80025DA7 - 0x80020000 =
        // 0x5DA7.
        G.memdata_ADDR.SetByte(0, 0x21);
        G.memdata_ADDR.SetByte(0x5DA7, 0x22);
        // This region starts at the task's loadPtr and is 0x15000 bytes long, so index 0x14FFF is
        // address 0x800CCFFF and the next address already belongs to CD_TMP_AREA.
        G.Dveskara_rta.loadPtr.SetByte(0, 0x31);
        G.Dveskara_rta.loadPtr.SetByte(0x14FFF, 0x32);
        // CD_TMP_AREA counts from 0x800C9000, but its first 0x4000 bytes lie under the load
        // region. Its first visible byte is therefore index 0x4000, at 0x800CD000, and its last is
        // 0x1000B, at 0x800D900B.
        G.CD_TMP_AREA.SetByte(0x4000, 0x41);
        G.CD_TMP_AREA.SetByte(0x1000B, 0x42);
        // The scratchpad ends in a record field, not a buffer byte: sizv answers at 0x1F80008B.
        G.SCRST_ADDR.sizv = 0x51;
        Assert.Equal(expected, _bed.Load(addr, MemMode.BU));
    }

    /// <summary>
    /// Being readable does not make an address writable. Offset 5248 of 0x44000000 loads as 1, yet
    /// a store there is refused like one to an address that maps to nothing.
    /// </summary>
    [Fact]
    public void UnmappedStoresChangeNothing()
    {
        foreach (uint a in new[] { 0x25010000u, 0x21000000u, 0x46000000u, 0x22000000u, 0x20000000u, 0x1F800004u, 0x44000000u + 1140, 0x44000000u + 5248 })
            Assert.False(_bed.Store(a, 1, MemMode.W), a.ToString("X8"));
        // A third outcome beside stored and refused: the store is accepted but dropped, so the
        // word still loads as 0x20000000 afterwards.
        Assert.True(_bed.Store(0x8012D000, 5, MemMode.W));
        Assert.Equal(0x20000000u, _bed.Load(0x8012D000, MemMode.W));
        Assert.True(_bed.Store(0x1F800020, 5, MemMode.W));
        // Both of these words load as section addresses (0x34000000 and 0x44000000), yet they
        // refuse the store, unlike the word at 0x8012D000.
        Assert.False(_bed.Store(0x1F800010, 5, MemMode.W));
        Assert.False(_bed.Store(0x30000000 + 10592, 5, MemMode.W));
    }

    [Fact]
    public void TheRunningPositionsAsOverlayAddresses()
    {
        // The two positions lie in different 0x15000-byte loader windows, the second and the
        // third, yet both come back relative to 0x800B8000. Only the offset inside the window
        // survives: 2 * 0x15000 + 6 gives 0x800B8000 + 6.
        G.Dveskara_orSeqPC = G.LOADER_S0_ADDR + (0x15000 + 32);
        G.Dveskara_ArgADDR = G.LOADER_S0_ADDR + (2 * 0x15000 + 6);
        G.Dveskara_TaskNo = 7;
        G.Dveskara_ThreadNo = 31;
        G.Dveskara_TaskNext = 1;
        Assert.Equal(0x800B8000u + 32, _bed.Load(0x1F800034, MemMode.W));
        Assert.Equal(0x800B8000u + 6, _bed.Load(0x1F800038, MemMode.H));
        Assert.Equal((7u, 31u, 1u), (_bed.Load(0x1F800020, MemMode.W), _bed.Load(0x1F800024, MemMode.B), _bed.Load(0x1F800028, MemMode.W)));
        var th = G.Dveskara_rth;
        th.seqPC = G.LOADER_S0_ADDR + (0x15000 + 40);
        Assert.Equal(0x800B8000u + 40, _bed.Load(0x39000000 + 12, MemMode.B));
        // The store is accepted without moving the thread: seqPC keeps its offset of 0x15000 + 40,
        // so effect code cannot redirect the sequence through this word.
        Assert.True(_bed.Store(0x39000000 + 12, 0, MemMode.W));
        Assert.Equal(0x15000 + 40, th.seqPC.Offset);
    }

    [Fact]
    public void ThePrimitivePointerWordMovesOnlyForAWordInsideTheBuffer()
    {
        // The value stored is an address in section 0x36000000, and its low part becomes the
        // offset of Dveskara_primaddr: 64 here.
        Assert.True(_bed.Store(0x1F800018, 0x36000000 + 64, MemMode.W));
        Assert.Equal(0x36000000u + 64, _bed.Load(0x1F800018, MemMode.W));
        // Valid offsets end at 0x16FFF, so the address just past the buffer is refused, as are a
        // halfword store and an address of another section. The last assertion shows that none of
        // the three moved the pointer from 64.
        Assert.False(_bed.Store(0x1F800018, 0x36000000 + 0x17000, MemMode.W));
        Assert.False(_bed.Store(0x1F800018, 0x36000000 + 8, MemMode.H));
        Assert.False(_bed.Store(0x1F800018, 0x35000000 + 8, MemMode.W));
        Assert.Equal(64, G.Dveskara_primaddr.Offset);
    }

    [Fact]
    public void TheByteRegionsAndWhereTheyMeet()
    {
        // With loadPtr on the second window, address 0x800C9000 + 0x3000 is 0x800B8000 + 0x14000
        // and so reads loader offset 0x15000 + 0x14000. The 0x55555555 planted at the same address
        // in CD_TMP_AREA must stay hidden.
        G.Dveskara_rta.loadPtr = G.LOADER_S0_ADDR + 0x15000;
        G.LOADER_S0_ADDR.SetUInt32(0x15000 + 0x14000, 0x11223344);
        G.CD_TMP_AREA.SetUInt32(0x3000, 0x55555555);
        G.CD_TMP_AREA.SetUInt32(0x4000, 0x66778899);
        Assert.Equal(0x11223344u, _bed.Load(0x800C9000 + 0x3000, MemMode.W));
        Assert.Equal(0x66778899u, _bed.Load(0x800C9000 + 0x4000, MemMode.W));
        // Little-endian bytes 99 88 77 66: the signed byte load extends 0x99 to 0xFFFFFF99, and
        // the unsigned halfword at the odd address 0x4001 joins 88 and 77 into 0x7788.
        Assert.Equal(0xFFFFFF99u, _bed.Load(0x800C9000 + 0x4000, MemMode.B));
        Assert.Equal(0x7788u, _bed.Load(0x800C9000 + 0x4001, MemMode.HU));
        G.memdata_ADDR.SetUInt16(0x100, 0x8001);
        Assert.Equal(0xFFFF8001u, _bed.Load(0x80020100, MemMode.H));
        Assert.Equal(U, _bed.Load(0x80025DA8, MemMode.W));
        Assert.True(_bed.Store(0x23000000 + 1532, 0xAABBCCDD, MemMode.W));
        Assert.Equal(0xAABBCCDDu, G.Dveskara_rth.memblock.ToUInt32(1532));
        // Only the first byte decides whether an address is mapped. A word that starts inside and
        // runs over the end throws instead of leaving U: 1534 + 4 passes the 1536 bytes of
        // memblock, and 998 + 4 passes the 1000 bytes of the stack.
        Assert.Throws<IndexOutOfRangeException>(() => _bed.Load(0x23000000 + 1534, MemMode.W));
        Assert.Throws<IndexOutOfRangeException>(() => _bed.Load(0x100003E6, MemMode.W));
        // The section stays mapped without its buffer, so the load fails with an exception and
        // does not count as unmapped.
        G.Dveskara_rth.memblock = null;
        Assert.Throws<NullReferenceException>(() => _bed.Load(0x23000000, MemMode.W));
    }

    [Fact]
    public void ChildSectionsNameTheChildByTheAddress()
    {
        G.TC_CThreadInit(3, 10);
        // The child's index stands above the low 16 bits: 0x24020000 + 8 is byte 8 of child 2.
        // Three children were made, so index 3 throws below.
        Assert.True(_bed.Store(0x24020000 + 8, 0x01020304, MemMode.W));
        Assert.Equal(0x01020304u, G.Dveskara_rth.thed[2].memblock.ToUInt32(8));
        Assert.Throws<IndexOutOfRangeException>(() => _bed.Load(0x24030000, MemMode.W));
        G.Dveskara_rcth = G.Dveskara_rth.thed[2];
        G.Dveskara_rcth.flag = 1;
        G.Dveskara_rcth.cnt = 9;
        // Section 0x3E000000 shows the current child, Dveskara_rcth: flag at 0, cnt at 2 and its
        // memory block from offset 4.
        Assert.Equal((1u, 9u), (_bed.Load(0x3E000000, MemMode.HU), _bed.Load(0x3E000002, MemMode.H)));
        Assert.Equal(0x04u, _bed.Load(0x3E000000 + 4 + 8, MemMode.BU));
        // Ten bytes were asked for but the block holds twelve: the word at 8 to 11 was stored
        // above, and offset 12 is the first that maps to nothing.
        Assert.Equal(U, _bed.Load(0x3E000000 + 4 + 12, MemMode.BU));
        // Through this section the block can be read but not written, whereas flag takes a
        // halfword store.
        Assert.False(_bed.Store(0x3E000000 + 8, 5, MemMode.W));
        Assert.True(_bed.Store(0x3E000000, 0, MemMode.H));
        Assert.Equal(0, G.Dveskara_rcth.flag);
    }

    /// <summary>
    /// Storing a packet's address into a table entry turns the packet into a POLY_PS and puts it at
    /// the head of that entry's list, so the later packet, red 20, comes before red 10.
    /// </summary>
    [Fact]
    public void LinkingPacketsIntoTheOrderingTableQueuesThem()
    {
        var buf = G.Dveskara_primaddr_top;
        void Packet(int at, uint tag, int r)
        {
            buf.SetUInt32(at, tag);
            buf.SetUInt32(at + 4, 0x20000000u | (uint)r);
        }
        Packet(0, 0x04123456, 10);
        Packet(32, 0x04123456, 20);
        // This tag lacks the 0x123456 link that a table entry reads as. The store below is still
        // accepted, but red 30 never reaches the list.
        Packet(64, 0x04000000, 30);
        // The middle table starts at offset 1144 with four bytes an entry, so this is depth 16.
        uint entry = 0x44000000 + 1144 + 4 * 16;
        Assert.True(_bed.Store(entry, 0x36000000, MemMode.W));
        Assert.True(_bed.Store(entry, 0x36000000 + 32, MemMode.W));
        Assert.True(_bed.Store(entry, 0x36000000 + 64, MemMode.W));
        // An address just past the primitive buffer is accepted and queues nothing, which the
        // check for empty entries at the end confirms.
        Assert.True(_bed.Store(0x44000000 + 116, 0x36000000 + 0x17000, MemMode.W));
        Assert.Equal(0x123456u, _bed.Load(entry, MemMode.W));
        var queued = new List<POLY_PS>();
        for (var p = G.effectRenderer.primOTDraw[EffectRenderer.OTZ_MIDDLE + 16]; p != null; p = p.next) queued.Add(p);
        Assert.Equal(new byte[] { 20, 10 }, queued.Select(p => p.c0.r));
        Assert.All(queued, p => Assert.Equal(PrimType.POLY_F3, p.type));
        Assert.All(G.effectRenderer.primOTDraw.Where((p, s) => s != EffectRenderer.OTZ_MIDDLE + 16), Assert.Null);
    }

    /// <summary>
    /// Depth is the distance from the table's start divided by four and rounded down: (1139 - 116)
    /// / 4 gives 255 and (3191 - 1144) / 4 gives 511, so any byte of an entry names it.
    /// </summary>
    [Theory]
    [InlineData(116u, OtType.Front, 0)]
    [InlineData(1139u, OtType.Front, 255)]
    [InlineData(1144u, OtType.Middle, 0)]
    [InlineData(3191u, OtType.Middle, 511)]
    [InlineData(3192u, OtType.Back, 0)]
    [InlineData(5236u, OtType.Back, 511)]
    public void TheEntryOffsetGivesTableAndDepth(uint offset, OtType table, int depth)
    {
        G.Dveskara_primaddr_top.SetUInt32(0, 0x04123456);
        G.Dveskara_primaddr_top.SetUInt32(4, 0x20000000);
        G.PsPrimToPOLY_PS(_bed.Asm, 0x44000000 + offset, G.Dveskara_primaddr_top, out var s, out var type, out int ot);
        Assert.Equal((table, depth, PrimType.POLY_F3), (type, ot, s.type));
        // An address outside the ordering table still converts the packet, with middle table and
        // depth 0 as the fallback.
        G.PsPrimToPOLY_PS(_bed.Asm, 0x36000000, G.Dveskara_primaddr_top, out _, out type, out ot);
        Assert.Equal((OtType.Middle, 0), (type, ot));
    }

    [Theory]
    [InlineData(382, true)]
    [InlineData(381, false)]
    public void OneEffectTakesTheFrameBufferCoordinatesOfItsTexturedQuads(int effect, bool fb)
    {
        var p = G.Dveskara_primaddr_top;
        p.SetUInt32(0, 0x09123456);
        p.SetUInt32(4, 0x2C808080);
        // the texture page lies in the displayed frame buffer (x 0, y 0, 16-bit colour)
        p.SetUInt16(22, 0x0100);
        // Both cases use the same packet, so the effect number alone decides uvEngine.
        _bed.Asm.effectNo = effect;
        G.PsPrimToPOLY_PS(_bed.Asm, 0x44000000 + 1144, p, out var s, out _, out _);
        Assert.Equal(PrimType.POLY_FT4, s.type);
        Assert.Equal(fb, s.uvEngine);
    }

    // ---- record maps -----------------------------------------------------------------------------

    [Fact]
    public void RecordFieldsAnswerOnlyAtTheirFirstByteAndWidth()
    {
        var cw = _bed.Cw;
        cw.effTaskWait = 0xF0;
        // A halfword load on this byte field finds nothing, while a signed byte load gives 0xF0
        // extended to 0xFFFFFFF0.
        Assert.Equal(U, _bed.Load(0x30000000 + 76, MemMode.H));
        Assert.Equal(0xFFFFFFF0u, _bed.Load(0x30000000 + 76, MemMode.B));
        cw.memberPos[0].status = 0x12345678;
        // A narrower load at a field's first byte gives its low part, but one that starts inside
        // the field, at 38, maps to nothing.
        Assert.Equal(0x78u, _bed.Load(0x34000000 + 36, MemMode.BU));
        Assert.Equal(U, _bed.Load(0x34000000 + 38, MemMode.HU));
        cw.memberPos[0].headAng = 2;
        cw.monsterPos[2].headAng = 3;
        // Battler records are 80 bytes apart, so monster 2's headAng is at 2 * 80 + 72 = 232.
        Assert.Equal((2u, 3u), (_bed.Load(0x34000000 + 72, MemMode.BU), _bed.Load(0x35000000 + 2 * 80 + 72, MemMode.BU)));
        // a battler id that names nobody (255 reads monster record 127) maps nothing
        Assert.Equal(U, _bed.Load(0x34000000 + 11 * 80, MemMode.BU));
        Assert.Equal(U, _bed.Load(0x35000000 + 127 * 80 + 12, MemMode.W));
        Assert.False(_bed.Store(0x35000000 + 127 * 80 + 12, 1, MemMode.W));
        var th = G.Dveskara_rth;
        th.d0 = 5;
        // A store wider than the field is refused whole and d0 stays 5; the halfword store takes
        // the low half, 0x5678.
        Assert.False(_bed.Store(0x39000000 + 20, 0x12345678, MemMode.W));
        Assert.Equal(5, th.d0);
        Assert.True(_bed.Store(0x39000000 + 20, 0x12345678, MemMode.H));
        Assert.Equal(0x5678, th.d0);
        Assert.True(_bed.Store(0x38000000 + 20, 7, MemMode.W));
        Assert.Equal(0x40000000u, _bed.Load(0x38000000 + 20, MemMode.W));
    }

    [Fact]
    public void NestedRecordsAndTablesOfTheCommonWork()
    {
        var cw = _bed.Cw;
        // The subeff records are 16 bytes each from offset 99132, so 16 + 8 reaches flag of record
        // 1. Stores into ds are signed: 0xFFFE becomes -2.
        Assert.True(_bed.Store(0x30000000 + 99132 + 16 + 8, 3, MemMode.B));
        Assert.Equal(3, cw.subeff[1].flag);
        Assert.True(_bed.Store(0x30000000 + 99132 + 63 * 16 + 14, 0xFFFE, MemMode.H));
        Assert.Equal(-2, cw.subeff[63].ds);
        Assert.True(_bed.Store(0x30000000 + 85600 + 12 + 8 + 6, 77, MemMode.H));
        Assert.Equal(77, cw.TC4ID.texRect[1].h);
        Assert.True(_bed.Store(0x300029AC + 20, 99, MemMode.W));
        Assert.Equal(99, cw.view.world.t0);
        var t = G.Dveskara_rta;
        Assert.True(_bed.Store(0x38000000 + 72 + 448 + 2 * 5, 0x1234, MemMode.H));
        Assert.Equal(0x1234, t.Sys.TD[5]);
        // The odd byte of a TD entry does not give its high half: entry 5 holds 0x1234 and offset
        // 1 within it still reads 0x34.
        Assert.Equal(0x34u, _bed.Load(0x38000000 + 72 + 448 + 2 * 5 + 1, MemMode.BU));
        t.execID[4] = 0x83;
        t.targetID[14] = 9;
        // execID starts at 45 and targetID at 50, which puts entries 4 and 14 at 49 and 64.
        // Sections 0x3C000000 and 0x3D000000 show the same two arrays from their own start.
        Assert.Equal((0x83u, 9u), (_bed.Load(0x38000000 + 49, MemMode.BU), _bed.Load(0x38000000 + 64, MemMode.BU)));
        Assert.Equal((0x83u, 9u), (_bed.Load(0x3C000004, MemMode.BU), _bed.Load(0x3D00000E, MemMode.BU)));
        _bed.Anim[0].target[2].pose = 0x2345;
        Assert.Equal(0x2345u, _bed.Load(0x40000000 + 76 + 2 * 20 + 4, MemMode.HU));
        _bed.Anim[0].exec.effect = 17;
        Assert.Equal(17u, _bed.Load(0x40000000 + 18, MemMode.HU));
        G.EFF_BG_DISPWORK[3].flag = 8;
        Assert.Equal(8u, _bed.Load(0x45000000 + 48 + 12, MemMode.BU));
        // The table's 14 records make index 14 throw; running past it does not count as unmapped.
        Assert.Throws<IndexOutOfRangeException>(() => _bed.Load(0x45000000 + 14 * 16, MemMode.BU));
    }

    [Fact]
    public void TheModelRecordAndItsBuffers()
    {
        var m = G.SCRST_ADDR;
        m.tm = new StrReader(new byte[64], 8);
        m.tm1 = new StrReader(new byte[32], 0);
        m.tm.Buff[4] = 0x5A;
        // Section 0x42000000 counts from the start of tm's buffer, not from its position: the
        // pointer word shows offset 8, while 0x42000004 reads Buff[4].
        Assert.Equal(0x42000000u + 8, _bed.Load(0x1F800080, MemMode.B));
        Assert.Equal(0x5Au, _bed.Load(0x42000004, MemMode.BU));
        Assert.True(_bed.Store(0x1F800080, 0x42000000 + 20, MemMode.W));
        Assert.Equal(20, m.tm.Offset);
        Assert.True(_bed.Store(0x1F800088 + 3, 16, MemMode.B));
        Assert.Equal(16, m.sizv);
        Assert.True(_bed.Store(0x43000000 + 28, 0x01020304, MemMode.W));
        Assert.Equal(0x01020304u, m.tm1.ToUInt32(28));
    }

    [Fact]
    public void HandlesAreMadeButNotResolved()
    {
        object a = new(), b = new();
        // Each new object gets the next handle, 0x10000 further on, and asking again for the same
        // object returns its first one. A handle only names the object; loading from it finds
        // nothing.
        Assert.Equal(0x25000000u, G.GetEffAsmPtrAddr(_bed.Asm, a));
        Assert.Equal(0x25010000u, G.GetEffAsmPtrAddr(_bed.Asm, b));
        Assert.Equal(0x25000000u, G.GetEffAsmPtrAddr(_bed.Asm, a));
        Assert.Equal(U, _bed.Load(0x25010000, MemMode.W));
        Assert.Equal(0x2A000010u, MainGame.AsmAddr(0x2A, 16));
    }
}
