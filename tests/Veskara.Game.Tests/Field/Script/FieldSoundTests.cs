/*
 * Feeds single message opcodes and direct sound calls to a game object and compares the sound
 * calls that come out. Mess runs one opcode on message work 0 and reports how far the reader moved
 * and whether the turn ended; Sounds is read once, after the last step of a test. The works keep
 * their state between the steps of a test, so later opcodes build on earlier ones.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>The field's sound functions and the message opcodes for music and sound effects, as the sound manager receives them.</summary>
[Collection("GameStatics")]
public sealed class FieldSoundTests : IDisposable
{
    private readonly MainGame _g = new();

    public void Dispose() => MainGame.Instance = null;

    private List<SoundCall> Sounds() => MoveWorldOpTests.RunSounds(_g);

    // Runs one message opcode as the message interpreter's current work; the bytes it moved and whether it ended the turn.
    private (int moved, bool ended) Mess(Action op, params byte[] code)
    {
        var w = _g.GWK.mess[0];
        // Cleared first, because the returned flag is read from it and an earlier opcode of the
        // same test may have set it.
        _g.GWK.proc_mess = 0;
        // The reader starts at 0, so its final offset is the number of bytes moved. The zeros
        // behind the code let a handler read on: the music volume command below moves 16 bytes
        // where eight are given.
        w.seqadr = new StrReader(code.Concat(new byte[16]).ToArray(), 0);
        op();
        return (w.seqadr.Offset, _g.GWK.proc_mess != 0);
    }

    [Fact]
    public void SevenMessageSoundsUseChannelsOneToSixAndThenOneAgain()
    {
        for (int i = 0; i < 7; i++) Assert.Equal((4, true), Mess(_g.MESS_se, 0x7B, 0, (byte)(20 + i), 0));
        // The channel is i % 6 + 1, so i = 5 gives 6 and i = 6 gives 1 again.
        var expected = Enumerable.Range(0, 7).SelectMany(i => new[]
        {
            new SoundCall(SoundOp.SetSEVol, i % 6 + 1, 127), new SoundCall(SoundOp.GrSEPlayDirect, i % 6 + 1, 20 + i, 64),
        });
        Assert.Equal(expected, Sounds());
    }

    [Theory]
    // A channel index above 6 is a raw code: only volume codes and play codes are sent.
    [InlineData(2, 0, new[] { SoundOp.SetSEVol, SoundOp.GrSEPlayDirect })]
    [InlineData(2, 79, new[] { SoundOp.SetSEVol })]
    [InlineData(2, 46, new SoundOp[0])]
    [InlineData(2, 48, new[] { SoundOp.GrSEPlayDirect })]
    [InlineData(3, 45, new[] { SoundOp.TmpSEPlayDirect })]
    [InlineData(3, 115, new[] { SoundOp.SetSEVol })]
    [InlineData(3, 90, new SoundOp[0])]
    public void DirectSoundsTakeTheirChannelThroughTheTablesOrAsARawCode(int sub, int index, SoundOp[] ops)
    {
        // An index that sends nothing still moves all seven bytes and ends the turn.
        Assert.Equal((7, true), Mess(_g.MESS_se, 0x7B, (byte)sub, 9, 0, (byte)index, 100, 32));
        Assert.Equal(ops, Sounds().Select(c => c.Op));
    }

    [Theory]
    [InlineData(704, true)]
    [InlineData(705, false)]
    public void ABattleSoundFromAMessagePlaysOnlyUpTo704(int no, bool plays)
    {
        // The number goes in low byte first: 704 is 0x2C0, so 0xC0 and then 0x02.
        Assert.Equal((4, true), Mess(_g.MESS_se, 0x7B, 14, (byte)no, (byte)(no >> 8)));
        Assert.Equal(plays ? new[] { new SoundCall(SoundOp.BtlSEPlayDirect, 1, no, 64) } : Array.Empty<SoundCall>(), Sounds());
    }

    [Fact]
    public void MusicCommandsEndTheTurnExceptTheRegionMusicAndThePhrase()
    {
        var ev = _g.EVENTWK;
        ev.sound_no = 255;
        _g.MAPWK.sound_no = 3;
        Assert.Equal((3, true), Mess(_g.MESS_sound, 0x7A, 0, 12));
        Assert.Equal((12, 12, 3), (ev.sound_no, _g.MAPWK.sound_no, _g.MAPWK.sound_no_old));
        Assert.Equal((2, true), Mess(_g.MESS_sound, 0x7A, 1));
        Assert.Equal(0, ev.sound_no);
        // Region music is stored without a sound call, so five commands leave four calls in the
        // list below.
        Assert.Equal((3, false), Mess(_g.MESS_sound, 0x7A, 3, 40));
        Assert.Equal(40, ev.region_sound);
        Assert.Equal((4, false), Mess(_g.MESS_sound, 0x7A, 4, 7, 2));
        Assert.Equal(7, ev.sound_no);
        Assert.Equal((16, true), Mess(_g.MESS_sound, 0x7A, 2, 192, 0, 90, 0, 0, 0));
        Assert.Equal(new[]
        {
            new SoundCall(SoundOp.BGMPlay, 12), new SoundCall(SoundOp.BGMStop), new SoundCall(SoundOp.BGMPlay, 7), new SoundCall(SoundOp.BGMSetVolume, 90),
        }, Sounds());
    }

    /// <summary>
    /// The pan fits two fifths of the screen x, cut to a whole number: x 300 less a scroll of 100
    /// is 200, which gives 80, and 426 gives 170. At 427 the pan is 127 and the volume 127 / 2 =
    /// 63. A z of 240 halves the volume but leaves the pan alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 0, 63)]
    [InlineData(0, 200, 140, 80, 127)]
    [InlineData(0, 427, 140, 127, 63)]
    [InlineData(0, 426, 140, 170, 127)]
    [InlineData(100, 300, 140, 80, 127)]
    [InlineData(0, 200, 240, 80, 63)]
    public void AnEffectIsPannedByItsPlaceOnScreenAndHalvedOffIt(int scroll, int x, int z, int lr, int vol)
    {
        _g.MAPWK.vx_ = (short)scroll;
        int pan = 64, v = 127;
        _g.sound_effect_chk(x, z, ref pan, ref v);
        Assert.Equal((lr, vol), (pan, v));
    }

    [Fact]
    public void StoppingEveryChannelSilencesAndStopsSixAndRestartsTheRotation()
    {
        _g.GWK.se_chno = 4;
        _g.sound_se_stop_all();
        Assert.Equal(0u, _g.GWK.se_chno);
        Assert.Equal(Enumerable.Range(1, 6).SelectMany(ch => new[] { new SoundCall(SoundOp.SetSEVol, ch, 0), new SoundCall(SoundOp.SEStop, ch) }), Sounds());
    }

    [Fact]
    public void TheUserInterfaceSoundAndTheMusicSettingsReachTheSoundManager()
    {
        _g.sound_fix_effectc(2, 100, 64);
        _g.sound_vol(90);
        _g.sound_side_clear();
        _g.sound_set_rev_mode(5);
        Assert.Equal(new[]
        {
            new SoundCall(SoundOp.SetSEVol, 6, 100), new SoundCall(SoundOp.GrSEPlayDirect, 6, 2, 64),
            new SoundCall(SoundOp.BGMSetVolume, 90), new SoundCall(SoundOp.BGMSideClear), new SoundCall(SoundOp.BGMSetRevMode, 5),
        }, Sounds());
    }

    [Fact]
    public void ATransferredSoundSentAgainWithoutAPendingTransferClearsScenarioByteTen()
    {
        _g.PARTYWK_ADR.snroFlg[10] = 3;
        Assert.Equal((3, true), Mess(_g.MESS_se, 0x7B, 9, 6));
        Assert.Equal((6, 2, 0, 0), ((int)_g.MAPWK.sd_trans_no, (int)_g.MAPWK.sd_trans_flg, (int)_g.GWK.sd_trans_on, (int)_g.PARTYWK_ADR.snroFlg[10]));
        // The operand 0x85 reaches the sound manager as 5, so its top bit is not part of the
        // number sent.
        Assert.Equal((5, true), Mess(_g.MESS_se, 0x7B, 11, 0, 0x85, 0x00));
        Assert.Equal(new[] { new SoundCall(SoundOp.SetMemorySEVol, 127), new SoundCall(SoundOp.PlayMemorySE, 5) }, Sounds());
        Assert.Equal((2, true), Mess(_g.MESS_se, 0x7B, 12));
        Assert.Equal(0, (int)_g.MAPWK.sd_trans_flg);
    }
}
