namespace Veskara.Game;

// The field's sound functions on the sound command record: music, sound effects on six rotating
// channels, panning of effects emitted by field objects, the transferred ambient sound (a looping
// effect on the memory channel that outlives a map change), and the message opcodes 0x7A and 0x7B.
// Every command becomes one posted sound-manager call, run on the main thread the next frame.
public partial class MainGame
{
    /// <summary>Starts the map's music (unless it already plays, for type 0) and keeps the one before it.</summary>
    public void map_sound_music(int no, int type)
    {
        sound_music(no, type);
        MAPWK.sound_no_old = MAPWK.sound_no;
        MAPWK.sound_no = unchecked((byte)no);
    }

    /// <summary>Plays music <paramref name="no"/> from phrase <paramref name="phrase"/>.</summary>
    public void map_sound_PHRASE(int no, int phrase)
    {
        SoundCommand(18, no, 0, phrase);
        EVENTWK.sound_no = unchecked((byte)no);
    }

    /// <summary>Sends the raw sound command written at <paramref name="p"/>: a 16-bit code and three 32-bit parameters.</summary>
    public void sound_mess(StrReader p)
    {
        var snd = SndAccess;
        snd.code = p.ToUInt16(0);
        snd.parm[0] = p.ToUInt32(2);
        snd.parm[1] = p.ToUInt32(6);
        snd.parm[2] = p.ToUInt32(10);
        SoundAccessSection(SndSeType.None);
    }

    /// <summary>The music volume.</summary>
    public void sound_vol(int vol) => SoundCommand(192, vol);

    /// <summary>Forgets the music parked aside.</summary>
    public void sound_side_clear() => SoundCommand(242);

    /// <summary>The music reverb mode of music <paramref name="no"/>.</summary>
    public void sound_set_rev_mode(int no) => PostSoundCall(new SoundCall(SoundOp.BGMSetRevMode, no));

    /// <summary>Channel volume: channel 1 to 7 through the volume table, any other value used as the code; only volume codes are sent.</summary>
    public void sound_effect_vol(int ch, int vol)
    {
        int code = ch >= 1 && ch <= 7 ? sound_effect_vol_tbl[ch - 1] : ch;
        if ((code >= 80 && code <= 85) || code == 116) SoundCommand(code, vol);
    }

    /// <summary>Plays effect <paramref name="no"/> on channel 1 to 7 of the cue sheet of <paramref name="seType"/> at pan <paramref name="pos"/>; other codes send nothing.</summary>
    public void sound_effect_direct(int ch, int pos, int no, SndSeType seType)
    {
        int code = ch >= 1 && ch <= 7 ? sound_effect_ch_tbl[ch - 1] : ch;
        if ((code >= 32 && code <= 37) || code == 46) SoundCommand(code, pos, no, 0, seType);
    }

    /// <summary>A sound effect on the next of the six rotating channels of the general cue sheet.</summary>
    public void sound_effectc(int no, int vol, int pos)
    {
        var g = GWK;
        if (g.se_chno > 5) g.se_chno = 0;
        int ch = (int)g.se_chno + 1;
        sound_effect_vol(ch, vol);
        sound_effectc_direct(ch, pos, no);
        g.se_chno++;
    }

    /// <summary>A sound effect on the next rotating channel of the cue sheet of <paramref name="seType"/>.</summary>
    public void sound_effect(int no, int vol, int pos, SndSeType seType)
    {
        var g = GWK;
        if (g.se_chno > 5) g.se_chno = 0;
        int ch = (int)g.se_chno + 1;
        sound_effect_vol(ch, vol);
        sound_effect_direct(ch, pos, no, seType);
        g.se_chno++;
    }

    /// <summary>Pans a playing effect: channel 1 to 6 through the pan table, any other value used as the code; only pan codes are sent.</summary>
    public void sound_effect_lr(int ch, int lr)
    {
        int code = ch >= 1 && ch <= 6 ? sound_effect_pos_tbl[ch - 1] : ch;
        if (code >= 92 && code <= 97) SoundCommand(code, lr);
    }

    /// <summary>Silences channel <paramref name="ch"/> + 1 and stops it.</summary>
    public void sound_se_stop(int ch)
    {
        sound_effect_vol(ch + 1, 0);
        PostSoundCall(new SoundCall(SoundOp.SEStop, ch + 1));
    }

    /// <summary>Stops the six field sound-effect channels; the rotation starts again at channel 1.</summary>
    public void sound_se_stop_all()
    {
        for (int ch = 0; ch < 6; ch++) sound_se_stop(ch);
        GWK.se_chno = 0;
    }

    /// <summary>A user-interface sound (1 submit, 2 cancel, 3 refused, 4 cursor): volume on channel 6, then the sound there on the general cue sheet.</summary>
    public void sound_fix_effectc(int no, int vol, int pos) =>
        SetSoundUpdateFunc(() =>
        {
            RunSoundCall(new SoundCall(SoundOp.SetSEVol, 6, vol));
            RunSoundCall(new SoundCall(SoundOp.GrSEPlayDirect, 6, no, pos));
        });

    /// <summary>
    /// Pan and volume of an effect emitted at whole-unit field position (vx, vz): on screen it is
    /// panned by its x and keeps its volume; off screen it plays at half volume, fully left or right.
    /// </summary>
    public void sound_effect_chk(int vx, int vz, ref int lr, ref int vol)
    {
        int x = vx - MAPWK.vx_;
        if (x < 1)
        {
            lr = 0;
            vol /= 2;
        }
        else if (x > 426)
        {
            lr = 127;
            vol /= 2;
        }
        else
        {
            lr = x * 40 / 100;
            int y = MAPWK.vz_ - vz + 240;
            if (!(y > 0 && y < 240)) vol /= 2;
        }
    }

    // ---- the transferred ambient sound ----

    /// <summary>Sends memory sound <paramref name="no"/>: it waits to be taken over.</summary>
    public void sound_se_send(int no)
    {
        var map = MAPWK;
        map.sd_trans_type = 0;
        map.sd_trans_no = unchecked((byte)no);
        map.sd_trans_flg = 1;
        GWK.sd_trans_on = 1;
    }

    /// <summary>Sends memory sound <paramref name="no"/> as already taken over.</summary>
    public void sound_se_send2(int no)
    {
        sound_se_send(no);
        MAPWK.sd_trans_flg = 2;
    }

    /// <summary>Takes the sent sound over.</summary>
    public int sound_se_receive()
    {
        MAPWK.sd_trans_flg = 2;
        return 0;
    }

    /// <summary>Starts the taken-over sound in variant <paramref name="r"/>; one not taken over yet is only marked taken over.</summary>
    public void sound_se_splay(int r)
    {
        var map = MAPWK;
        map.sd_trans_r = (byte)(r & 1);
        if (map.sd_trans_flg > 1) sound_se_splay_sub(r, map.sd_trans_no);
        else sound_se_receive();
    }

    /// <summary>Plays memory sound <paramref name="no"/> at full volume, centred.</summary>
    public void sound_se_splay_sub(int r, int no)
    {
        var map = MAPWK;
        map.sd_trans_r = (byte)(r & 1);
        SoundCommand(251, 127);
        map.sd_trans_vol = 127;
        SoundCommand(r != 0 ? 249 : 248, no, 64);
        map.sd_trans_type = 1;
        map.sd_trans_flg = 3;
        map.sd_trans_no = unchecked((byte)no);
    }

    /// <summary>Stops the memory sound.</summary>
    public void sound_se_sstop_sub()
    {
        SoundCommand(250);
        MAPWK.sd_trans_flg = 0;
    }

    /// <summary>Stops the memory sound and leaves the transfer state <paramref name="flg"/> (0 also forgets the sound).</summary>
    public void sound_se_sstop(int flg)
    {
        sound_se_sstop_sub();
        MAPWK.sd_trans_flg = (byte)(flg & 3);
        if (flg == 0) MAPWK.sd_trans_no = 0;
    }

    /// <summary>Sends a sound as taken over without a pending transfer, and clears scenario byte 10.</summary>
    public void sound_se_rsend(int no)
    {
        sound_se_send2(no);
        GWK.sd_trans_on = 0;
        PARTYWK_ADR.snroFlg[10] = 0;
    }

    /// <summary>Fades the memory sound to <paramref name="vol"/> over <paramref name="step"/> steps.</summary>
    public void sound_se_svol_chg(int vol, int step)
    {
        SoundCommand(252, step, vol);
        MAPWK.sd_trans_vol = unchecked((byte)vol);
    }

    // ---- the message opcodes ----

    /// <summary>Message opcode 0x7A: music start and stop, a raw command, the world map's music, a phrase.</summary>
    public void MESS_sound()
    {
        var w = NOWMESS;
        var p = w.seqadr;
        switch (p[1])
        {
            case 0:
                map_sound_music(p[2], 0);
                MessSkipEnd(w, 3);
                return;
            case 1:
                sound_cut();
                MessSkipEnd(w, 2);
                return;
            case 2:
                sound_mess(p + 2);
                MessSkipEnd(w, 16);
                return;
            case 3:
                EVENTWK.region_sound = p[2];
                w.seqadr = p + 3;
                return;
            case 4:
                map_sound_PHRASE(p[2], p[3]);
                w.seqadr = p + 4;
                return;
            default:
                // Not a music command: its two bytes are passed over.
                MessSkipEnd(w, 2);
                return;
        }
    }

    /// <summary>Message opcode 0x7B: the sound-effect commands; each ends the work's turn.</summary>
    public void MESS_se()
    {
        var w = NOWMESS;
        var p = w.seqadr;
        int len;
        switch (p[1])
        {
            case 0:
                sound_effectc(p.ToUInt16(2), 127, 64);
                len = 4;
                break;
            case 1:
                sound_effect(p.ToUInt16(2), 127, 64, SndSeType.Event);
                len = 4;
                break;
            case 4:
                sound_se_stop_all();
                len = 2;
                break;
            case 14:
            {
                int no = p.ToUInt16(2);
                if (no <= 704) SoundCommand(S_EFFSE_FUNC[0], 64, no, 0, SndSeType.Battle);
                len = 4;
                break;
            }
            default:
                // The commands both scripts share; another sub-operation passes over its two bytes.
                len = SharedSeCommand(p, message: true);
                if (len == 0) len = 2;
                break;
        }
        MessSkipEnd(w, len);
    }

    // The sound-effect commands that move and message scripts write alike (sub-operations 2, 3 and
    // 5 to 13): runs the one at p (on its opcode byte) and gives its length; 0 for another one.
    private int SharedSeCommand(StrReader p, bool message)
    {
        switch (p[1])
        {
            case 2:
                sound_effect_vol(p[4] + 1, p[5]);
                sound_effectc_direct(p[4] + 1, p[6], p.ToUInt16(2));
                return 7;
            case 3:
                sound_effect_vol(p[4] + 1, p[5]);
                sound_effect_direct(p[4] + 1, p[6], p.ToUInt16(2), SndSeType.Event);
                return 7;
            case 5:
                sound_se_send(p.ToUInt16(2) & 0xFF);
                return 4;
            case 6:
                sound_se_receive();
                return 2;
            case 7:
                sound_se_splay(p[2]);
                return 3;
            case 8:
                sound_se_sstop(p[2]);
                return 3;
            case 9:
                sound_se_rsend(p[2]);
                return 3;
            case 10:
                sound_se_svol_chg(p[2], p[3]);
                return 4;
            case 11:
                sound_se_splay_sub(p[2], message ? p.ToUInt16(3) & 0x7F : p.ToUInt16(3));
                return 5;
            case 12:
                sound_se_sstop_sub();
                return 2;
            case 13:
                sound_se_send2(p[2]);
                return 3;
            default:
                return 0;
        }
    }

    // Moves the message work past its command and ends its turn.
    private void MessSkipEnd(MESWK w, int n)
    {
        w.seqadr = w.seqadr + n;
        GWK.proc_mess++;
    }

    // One sound command with up to three parameters, run through the sound command processor.
    private void SoundCommand(int code, int p0 = 0, int p1 = 0, int p2 = 0, SndSeType seType = SndSeType.None)
    {
        var snd = SndAccess;
        snd.code = (ushort)code;
        snd.parm[0] = unchecked((uint)p0);
        snd.parm[1] = unchecked((uint)p1);
        snd.parm[2] = unchecked((uint)p2);
        SoundAccessSection(seType);
    }
}
