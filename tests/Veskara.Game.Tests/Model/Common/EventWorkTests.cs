/*
 * Checks eventWork's 320-byte offset map against its named fields, its marshalled form and its
 * write limits. Filled makes a seeded record and Image lays the fields out by hand, giving the
 * reference that GetValue, SetValue and RecordLayout are measured against. The class sits in the
 * ModelStatics collection because one test listens to the static log event, and xUnit does not run
 * the tests of one collection in parallel.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Model.Common;

[Collection("ModelStatics")]
public class EventWorkTests
{
    private static byte[] Image(eventWork e)
    {
        var b = new byte[320];
        void U16(int o, ushort v) { b[o] = (byte)v; b[o + 1] = (byte)(v >> 8); }
        // Double words go low byte first: region_flg 0x11223344 puts 0x44 at offset 24 and 0x11 at
        // offset 27.
        void U32(int o, uint v) { for (int i = 0; i < 4; i++) b[o + i] = (byte)(v >> (8 * i)); }
        b[0] = e.battle_inf; b[1] = e.battle_evnum; U16(2, e.battle_data); b[4] = e.battle_scr; b[5] = e.battle_status;
        b[6] = e.menu_type; b[7] = e.menu_arg1; b[8] = e.menu_status; b[9] = e.Value;
        U16(10, e.mapNo); U16(12, e.xpos); U16(14, e.zpos);
        b[16] = e.dir; b[17] = e.musicNo; b[18] = e.sound_no; b[19] = e.filler[0]; b[20] = e.region_sound;
        for (int i = 0; i < 3; i++) b[21 + i] = e.region[i];
        U32(24, e.region_flg); U32(28, e.counter);
        for (int i = 0; i < 32; i++) b[32 + i] = e.wk[i];
        for (int i = 0; i < 256; i++) b[64 + i] = e.temp[i];
        return b;
    }

    internal static eventWork Filled(int seed)
    {
        var r = new Random(seed);
        byte B() => (byte)r.Next(256);
        ushort W() => (ushort)r.Next(65536);
        var e = new eventWork
        {
            battle_inf = B(), battle_evnum = B(), battle_data = W(), battle_scr = B(), battle_status = B(), menu_type = B(),
            menu_arg1 = B(), menu_status = B(), Value = B(), mapNo = W(), xpos = W(), zpos = W(), dir = B(), musicNo = B(),
            sound_no = B(), region_sound = B(), region_flg = (uint)r.NextInt64(), counter = (uint)r.NextInt64(),
        };
        e.filler[0] = B();
        r.NextBytes(e.region);
        r.NextBytes(e.wk);
        r.NextBytes(e.temp);
        return e;
    }

    [Fact]
    public void EveryOffsetReadsItsNamedByteAndTheMarshalledFormIsTheImage()
    {
        var e = Filled(1);
        var image = Image(e);
        for (int ofs = 0; ofs < 320; ofs++)
            Assert.True(image[ofs] == e.GetValue(ofs), $"offset {ofs}");
        Assert.Equal(320, RecordLayout<eventWork>.Size);
        Assert.Equal(image, RecordLayout<eventWork>.ToBytes(e));
        // Reading the bytes back closes the circle: a field marshalled at the wrong place in both
        // directions would already have failed the comparison with the image above.
        var back = new StrReader(image, 0).ToNewClass<eventWork>(0);
        Assert.Equal(image, Image(back));
    }

    [Fact]
    public void OnlyTheWorkAndTemporaryBytesAreWritable()
    {
        // The range starts one below and ends one past the record, so both out-of-range sides are
        // shown to write nothing and not to throw.
        for (int ofs = -1; ofs <= 320; ofs++)
        {
            var e = Filled(2);
            var before = Image(e);
            // Clamp only keeps the lookup in bounds for -1 and 320. The value has bit 8 set
            // through 0x15A, and only its low byte may be stored, which leaves the change at 0x5A.
            e.SetValue(ofs, before[Math.Clamp(ofs, 0, 319)] ^ 0x15A);
            var after = Image(e);
            for (int k = 0; k < 320; k++)
            {
                // Offsets 0 to 31 hold the named fields and are read-only here; wk starts at 32
                // and temp at 64.
                byte expected = k == ofs && ofs >= 32 ? (byte)(before[k] ^ 0x5A) : before[k];
                Assert.True(expected == after[k], $"write at {ofs}: byte {k}");
            }
        }
    }

    [Fact]
    public void NamedCases()
    {
        var e = new eventWork();
        // A new record is zero except for temp[192], at offset 64 + 192 = 256, which is the byte
        // behind IsAddContents.
        Assert.Equal(1, e.GetValue(256));
        Assert.True(e.IsAddContents());
        Assert.All(Enumerable.Range(0, 320).Where(o => o != 256), o => Assert.Equal(0, e.GetValue(o)));
        e.SetAddContents(false);
        Assert.False(e.IsAddContents());
        e.SetAddContents(true);
        Assert.Equal(1, e.temp[192]);

        // The word is 0x083A: main is the low nibble 0xA, sub is the 3 above it, and no_escape is
        // bit 11.
        e.battle_data = 0x0800 | 0x3A;
        Assert.Equal((0x3A, 0x08), (e.GetValue(2), e.GetValue(3)));
        Assert.Equal(1, e.battle_data_no_escape.Value);
        Assert.Equal(0xA, e.battle_data_main.Value);
        Assert.Equal(3, e.battle_data_sub.Value);

        e.region_flg = 0x11223344;
        e.counter = 0xAABBCCDD;
        Assert.Equal(0x22, e.GetValue(26));
        Assert.Equal(0xAA, e.GetValue(31));
        e.SetValue(40, 7);
        Assert.Equal(7, e.wk[8]);
        e.SetValue(319, 1);
        Assert.Equal(1, e.temp[255]);
        Assert.Equal(0, e.GetValue(320));
        Assert.Equal(0, e.GetValue(int.MaxValue));

        e.Value = 0x3F;
        // font2 is the top two bits of the packed byte, so 3 turns 0x3F into 0xFF.
        e.font2 = (byte)3;
        Assert.Equal(0xFF, e.Value);
    }

    [Fact]
    public void NegativeOffsetIsLogged()
    {
        using var log = new LogCapture();
        Assert.Equal(0, new eventWork().GetValue(-1));
        // The predicate lets unrelated log lines pass and still demands exactly one from GetValue.
        var line = Assert.Single(log.Lines, l => l.Text.StartsWith("eventWork.GetValue"));
        Assert.Equal(Veskara.Engine.LogLevel.Error, line.Level);
        Assert.Contains("-1", line.Text);
    }

    [Fact]
    public void CloneSharesTheArraysButNotTheNamedFields()
    {
        var e = Filled(3);
        // The clone is shallow: offset 64 is temp[0], so a write through the original shows in the
        // clone, while scalar fields such as battle_scr are separate.
        var c = e.clone();
        e.SetValue(64, 9);
        Assert.Equal(9, c.GetValue(64));
        byte scr = c.battle_scr;
        e.battle_scr ^= 0xFF;
        Assert.Equal(scr, c.battle_scr);
        Assert.Same(e.wk, c.wk);
        Assert.Same(e.region, c.region);
        Assert.Same(e.filler, c.filler);
    }
}
