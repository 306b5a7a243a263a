/*
 * Checks how task code reads its arguments and finds battlers, with each test laying out raw bytes
 * or record fields and calling one reader or query on MainGame. Readers take little-endian bytes
 * at Dveskara_ArgADDR and move it on, so the order of calls in a test is the order of the bytes.
 * Labels are resolved against the thread's seqPC, which the constructor sets to 512 so that
 * backward jumps have room. Battler ids with the top bit set mean monsters: 0x82 is monsterPos[2].
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>Argument readers, labels and the battler queries.</summary>
public sealed class ArgReaderTests
{
    private readonly EffectBed _bed = new();
    private MainGame G => _bed.G;
    private readonly TASK _t;

    public ArgReaderTests()
    {
        _t = _bed.Task();
        _bed.Thread().seqPC = new StrReader(new byte[1024], 512);
    }

    private void Args(params byte[] b) => G.Dveskara_ArgADDR = new StrReader(b, 0);

    /// <summary>
    /// With bit 15 clear the value is a signed 15-bit number, so 0x4000 gives -16384. With it set,
    /// 0x8005 reads TD[5] and 0x8101 reads execNo, while 0x8103 and 0x9000 just lose the bit: 259
    /// and 4096.
    /// </summary>
    [Theory]
    [InlineData(0x00, 0x40, -16384)]
    [InlineData(0xFF, 0x3F, 16383)]
    [InlineData(0x00, 0x90, 4096)]
    [InlineData(0x01, 0x81, 33)]
    [InlineData(0x03, 0x81, 259)]
    public void ValuesAndTaskData(byte lo, byte hi, short expected)
    {
        _t.Sys.TD[5] = 33;
        _t.execNo = 33;
        Args(lo, hi, 0x05, 0x80);
        Assert.Equal(expected, G.TC_GetTD());
        Assert.Equal(33, G.TC_GetTD());
        Assert.Equal(4, G.Dveskara_ArgADDR.Offset);
    }

    [Fact]
    public void TheCountsAndTheGunShotCount()
    {
        _t.targetNo = 7;
        _bed.Anim[0].exec.gunShot = 9;
        Args(0x00, 0x81, 0x02, 0x81);
        Assert.Equal((7, 9), (G.TC_GetTD(), G.TC_GetTD()));
        // 0x8020 asks for TD[32], which is past the end of the table.
        Args(0x20, 0x80);
        Assert.Throws<IndexOutOfRangeException>(() => G.TC_GetTD());
    }

    [Fact]
    public void WidthsAndIndices()
    {
        Args(0xFE, 0xFF, 0xFE, 0xFF, 0x78, 0x56, 0x34, 0x12, 0xC8);
        Assert.Equal(-2, G.TC_GetArg2());
        G.Dveskara_ArgADDR.Offset = 0;
        Assert.Equal(0x7FFE, G.TC_GetTDid());
        Assert.Equal(0xFFFE, G.TC_GetArg2() & 0xFFFF);
        Assert.Equal(0x12345678, G.TC_GetArg4());
        Assert.Equal(0xC8, G.TC_GetArg1());
        Assert.Throws<IndexOutOfRangeException>(() => G.TC_GetArg1());
    }

    [Fact]
    public void LabelsCountFromTheThreadsSequencePosition()
    {
        Args(0x00, 0xFF, 0xFF, 0x10, 0x00);
        // The three-byte label is signed: 00 FF FF is -256.
        Assert.Equal(512 - 256, G.TC_GetLabel3().Offset);
        Assert.Equal(512 + 16, G.TC_GetLabel2().Offset);
    }

    [Fact]
    public void SizesHeadingsAndHalfHeights()
    {
        var p = _bed.Cw.memberPos[1];
        p.w = 40;
        p.h = 200;
        byte x = 0, y = 0;
        G.S_GetPosSize(1, ref x);
        Assert.Equal(200, x);
        G.S_GetPosSize(1, ref x, ref y);
        Assert.Equal((40, 200), (x, y));
        var m = _bed.Cw.monsterPos[2];
        m.pos.vy = -8192;
        m.h = 64;
        var v = new SVECTOR();
        // Positions hold 4096 per unit, so vy is -2. Flag 1 subtracts half the height, -2 - 32 =
        // -34, and 0x100 adds it, giving 30.
        G.S_GetPosFSV(0x82, 1, v);
        Assert.Equal(-34, v.vy);
        G.S_GetPosFSV(0x82, 0x100, v);
        Assert.Equal(30, v.vy);
        G.S_GetPosFSVT(0x82, 1, 1, v);
        Assert.Equal(-34 - 100, v.vy);
        foreach (var (ang, exp) in new[] { (0, 2560), (1, 3584), (2, 1536), (3, 512), (4, 0) })
        {
            m.headAng = (byte)ang;
            Assert.Equal(exp, G.TC_GetChrAng(0x82));
        }
        G.S_SetPosSV(0x82, new SVECTOR(1, -2, 3));
        Assert.Equal((4096, -8192, 12288), (m.pos.vx, m.pos.vy, m.pos.vz));
    }

    [Fact]
    public void RolesByNumber()
    {
        _t.execID[0] = 3;
        _t.targetID[1] = 0x84;
        // Bit 7 selects targetID, otherwise execID is read; 255 passes through unchanged.
        Assert.Equal(0x84, G.S_GetMemberID(0x81));
        Assert.Equal(3, G.S_GetMemberID(0));
        Assert.Equal(255, G.S_GetMemberID(255));
        Assert.Throws<IndexOutOfRangeException>(() => G.S_GetMemberID(5));
        Assert.Throws<IndexOutOfRangeException>(() => G.S_GetMemberID(0x8F));
    }

    /// <summary>
    /// 0 leaves out the executors, 1 the targets and 2 both. Only the first execNo entries count,
    /// so 128 in execID[1] is still listed.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 1, 2, 128, 129 })]
    [InlineData(1, new byte[] { 0, 2, 128 })]
    [InlineData(2, new byte[] { 2, 128 })]
    [InlineData(3, new byte[0])]
    public void BattlersOutsideTheRoles(int f, byte[] expected)
    {
        _bed.Cw.member = 3;
        _bed.Cw.monster = 2;
        _t.execNo = 1;
        _t.execID[0] = 0;
        _t.execID[1] = 128;
        _t.targetNo = 2;
        _t.targetID[0] = 1;
        _t.targetID[1] = 129;
        var ids = new byte[16];
        int n = G.S_GetNIncMember(f, ids);
        Assert.Equal(expected, ids.Take(n));
    }
}
