/*
 * Checks the game's data look-ups by setting up state by hand and comparing results with values
 * worked out in the test. Link blocks come from the kit's writer or are laid out byte by byte,
 * then go to the look-up as an argument or through the resident data address, which has to be set
 * before a resident colour table is asked for. The sound tests fill the shared section array
 * directly, call the allocator and read the same array back to see which section it took.
 */
using Veskara.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>Link blocks written by the kit and read by the game, colour tables, sound sections and small look-ups.</summary>
public sealed class DataLinkTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so sections, tasks and addresses set by
    /// one test don't reach the next.
    /// </summary>
    private readonly EffectBed _bed = new();
    private MainGame G => _bed.G;

    /// <summary>
    /// The seeds keep the items' byte ranges apart (1-5, 20-27, 40-41 and so on), so a look-up
    /// landing on the wrong item can't match.
    /// </summary>
    private static byte[] Bytes(int n, int seed) => Enumerable.Range(0, n).Select(i => (byte)(seed + i)).ToArray();

    [Fact]
    public void ABlockWrittenByTheKitReadsBackItemByItemWithItsLengths()
    {
        var items = new Dictionary<int, byte[]>
        {
            [0] = Bytes(5, 1), [1] = Bytes(8, 20), [3] = Bytes(2, 40),
            [512] = Bytes(12, 60),
            [1536] = Bytes(64, 90), [2048] = Bytes(6, 160), [2049] = Bytes(3, 170),
        };
        byte[] block = LinkBlockWriter.Build(items, MemDataBaseAddress, out var placed);
        G.memdata_ADDR = new StrReader(block, 0);
        foreach (var kv in items)
        {
            var p = G.SO_FileLinkP(G.memdata_ADDR, (uint)kv.Key);
            Assert.Equal(kv.Value, p.Buff.Skip(p.Offset).Take(kv.Value.Length));
            Assert.Equal(placed.Single(x => x.Id == kv.Key).Offset, p.Offset);
            // Sizes come back rounded up to whole four-byte words: 5 bytes give 8, 8 stay 8, 2
            // give 4.
            Assert.Equal((kv.Value.Length + 3) & ~3, G.SO_FileLinkSize(G.memdata_ADDR, block.Length, (uint)kv.Key));
        }
        // the missing entry 2 is an empty item; the last item of a group reaches the next group
        Assert.Equal(0, G.SO_FileLinkSize(G.memdata_ADDR, block.Length, 2));
        // the same block with plain positions, through the overlay form of the look-up
        byte[] plain = LinkBlockWriter.Build(items, 0, out _);
        var r = new StrReader(plain, 0);
        Assert.Equal(items[512], G.SO_FileLinkNP(r, 512).Buff.Skip(G.SO_FileLinkNP(r, 512).Offset).Take(12));
        Assert.Equal(8, G.SO_FileLinkSize(r, plain.Length, 1));
    }

    [Fact]
    public void ItemsBeyondSixteenBitDistancesGetThreeByteEntries()
    {
        // Distances count four-byte words: 0x40010 bytes are 65540 words, just past the 65535 that
        // two bytes hold.
        var items = new Dictionary<int, byte[]> { [0] = new byte[0x40010], [1] = Bytes(4, 7) };
        byte[] block = LinkBlockWriter.Build(items, 0, out _);
        // The block's first byte leads to the group, whose own first byte is the entry width.
        Assert.Equal(3, block[block[0]]);
        var p = G.SO_FileLinkNP(new StrReader(block, 0), 1);
        Assert.Equal(Bytes(4, 7), p.Buff.Skip(p.Offset).Take(4));
    }

    [Fact]
    public void AThreeByteEntryCountsSixteenBitsPlusTheThirdByteTimes65536()
    {
        // The group starts at 4 with width 3; its entry, low byte first, is 0x10 + 0x00 * 256 +
        // 0x01 * 65536 = 65552 words, counted from the group's start.
        var block = new byte[8 + 0x40100];
        block[0] = 4;
        block[4] = 3;
        block[5] = 0x10;
        block[6] = 0x00;
        block[7] = 0x01;
        var p = G.SO_FileLinkNP(new StrReader(block, 0), 0);
        Assert.Equal(4 + 4 * 65552, p.Offset);
    }

    [Fact]
    public void ColourTablesOfTheResidentDataAndOfTheOverlay()
    {
        // Ninety tables of 32 bytes make 89 the last resident index; from 90 on the address is the
        // task's load pointer + 2560 + 32 * (index - 90).
        var items = new Dictionary<int, byte[]> { [1536] = new byte[32 * 90] };
        items[1536][32 * 89] = 0x89;
        G.memdata_ADDR = new StrReader(LinkBlockWriter.Build(items, MemDataBaseAddress, out _), 0);
        var t = _bed.Task();
        t.loadPtr = G.LOADER_S0_ADDR + 0x2A000;
        Assert.Equal(0x89, G.S_GetClutAddr(89).ToByte(0));
        Assert.Equal(0x2A000 + 2560, G.S_GetClutAddr(90).Offset);
        Assert.Equal(0x2A000 + 2560 + 32 * 9, G.S_GetClutAddr(99).Offset);
        // 346 is 90 + 256: only the low eight bits of the index count.
        Assert.Equal(G.S_GetClutAddr(90).Offset, G.S_GetClutAddr(346).Offset);
        Assert.Equal(99, OCOL(9));
    }

    private SE_SECTION[] Sections => _bed.Cw.efse.se;

    private void Claim(int s, int task, int flag, int time)
    {
        Sections[s].flag = (byte)flag;
        Sections[s].mtask = (byte)task;
        Sections[s].time = (ushort)time;
    }

    /// <summary>
    /// A section's flag holds its channel + 2. Section 2 wins on channel 3 although section 0 is
    /// older and others are free; its time restarts at 0.
    /// </summary>
    [Fact]
    public void TheRunningTasksSectionOnTheAskedChannelWins()
    {
        _bed.Task(2);
        Claim(0, 2, 1 + 2, 50);
        Claim(2, 2, 3 + 2, 10);
        Assert.Equal(2, G.S_GetSENo(3, 0x81));
        Assert.Equal((5, 0, 0x81, 2), (Sections[2].flag, Sections[2].time, Sections[2].tagNo, Sections[2].mtask));
    }

    [Fact]
    public void OfTwoSectionsOnOtherChannelsTheOlderIsTaken()
    {
        _bed.Task(2);
        Claim(1, 2, 2, 30);
        Claim(3, 2, 4, 12);
        // Channel 255 matches neither claim, so time decides, 30 against 12. The new flag is 255 +
        // 2 wrapped to a byte, hence 1.
        Assert.Equal(1, G.S_GetSENo(255, 4));
        Assert.Equal(1, Sections[1].flag);
    }

    [Fact]
    public void WithoutAFreeSectionTheOldestOfAnUnfocusedTaskIsTakenAndNoneFailsTheCall()
    {
        _bed.Task(2);
        var tasks = _bed.Cw.taskCtl.task;
        tasks[5].focus = 1;
        tasks[6].focus = 0;
        Claim(0, 5, 2, 90);
        Claim(1, 6, 2, 40);
        Claim(2, 255, 2, 60);
        Claim(3, 5, 2, 99);
        // The focused task's sections (90 and 99) are passed over; owner 255 counts as unfocused,
        // and its 60 beats task 6's 40.
        Assert.Equal(2, G.S_GetSENo(1, 9));
        Claim(1, 5, 2, 40);
        Claim(2, 5, 2, 60);
        // ToArray takes the snapshot now; a lazy query would read the sections after the failed
        // call and prove nothing.
        var before = Sections.Select(s => (s.flag, s.mtask, s.time, s.tagNo)).ToArray();
        Assert.Throws<InvalidOperationException>(() => G.S_GetSENo(1, 9));
        Assert.Equal(before, Sections.Select(s => (s.flag, s.mtask, s.time, s.tagNo)));
    }

    /// <summary>
    /// Owner 255 with flag 1 marks a section for reuse. Once task 4 holds section 1, the first free
    /// one is 2; with none left the answer is 0xFFFF, not an exception.
    /// </summary>
    [Fact]
    public void ASoundWithoutABattlerReusesItsSectionOrTakesAFreeOne()
    {
        Claim(0, 3, 2, 5);
        Claim(1, 255, 1, 5);
        Assert.Equal(1, G.S_GetSENoSp());
        Claim(1, 4, 2, 0);
        Assert.Equal(2, G.S_GetSENoSp());
        Assert.Equal((1, 255, 255), (Sections[2].flag, Sections[2].mtask, Sections[2].tagNo));
        Claim(2, 4, 2, 0);
        Claim(3, 4, 2, 0);
        Assert.Equal(0xFFFF, G.S_GetSENoSp());
    }

    [Fact]
    public void BackgroundDisplayRecordsAndTheFade()
    {
        G.BG_DISP_FADE2 = 0;
        // The first argument becomes the top byte and the record number is multiplied by 16: 3
        // gives 48. Number 0xFFFF gives 0 and raises the fade flag instead.
        Assert.Equal(0x45000000u + 48, G.effect_BgEf_DispSwitch(0x45, 3));
        Assert.Equal(0, G.BG_DISP_FADE2);
        Assert.Equal(0u, G.effect_BgEf_DispSwitch(0x45, 0xFFFF));
        Assert.Equal(1, G.BG_DISP_FADE2);
        G.BgEf_Scroll_Set(1, 2, 3, 4);
        G.BgEf_Scroll_Get(out int x, out int y);
        Assert.Equal((3, 4, 1, 2), (x, y, (int)G.EFF_BG_SCRWORK.x, (int)G.EFF_BG_SCRWORK.y));
    }

    /// <summary>
    /// The search steps back while combo is set and returns the entry after the one that stopped
    /// it, so starting on the unset entry 3 gives entry 4. With entry 0 set too, nothing stops it
    /// before the array's start.
    /// </summary>
    [Fact]
    public void TheStartOfACombo()
    {
        var a = _bed.Anim;
        a[1].combo = 1;
        a[2].combo = 1;
        a[3].combo = 0;
        Assert.Same(a[1], G.S_GetCStartReqP(new AryPtr<REQ_ANIM>(a, 2)));
        Assert.Same(a[1], G.S_GetCStartReqP(new AryPtr<REQ_ANIM>(a, 1)));
        Assert.Same(a[4], G.S_GetCStartReqP(new AryPtr<REQ_ANIM>(a, 3)));
        a[0].combo = 1;
        Assert.ThrowsAny<IndexOutOfRangeException>(() => G.S_GetCStartReqP(new AryPtr<REQ_ANIM>(a, 2)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(7, 0)]
    public void MusicCommandsPostTheirSoundCalls(int com, int calls)
    {
        int before = G.mSoundUpdateFunc.Count;
        G.S_MusicCom(com, 0, 0);
        Assert.Equal(calls, G.mSoundUpdateFunc.Count - before);
    }
}
