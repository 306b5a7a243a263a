namespace Veskara.Game;

// The field's music and sound-effect requests: each fills the sound command record and posts the
// matching sound-manager call to the sound list, and keeps the field's own sound state.
public partial class MainGame
{
    /// <summary>Starts music <paramref name="no"/> unless it is already the current one; a type other than 0 always starts it.</summary>
    public void sound_music(int no, int type)
    {
        if (type != 0 || no != EVENTWK.sound_no)
        {
            sound_music_set(no);
            EVENTWK.sound_no = unchecked((byte)no);
        }
    }

    /// <summary>Stops the music.</summary>
    public void sound_cut()
    {
        SoundCommand(240);
        EVENTWK.sound_no = 0;
    }

    public void sound_se_stop_all2() => SoundCommand(241);

    public void sound_local_se_stop_all() => SoundCommand(243);

    /// <summary>Every sound effect back to full volume, centre and normal pitch.</summary>
    public void sound_se_init_all()
    {
        SoundCommand(120, 127);
        SoundCommand(122, 64);
        SoundCommand(124, 0);
    }

    public void sound_se_stop_all_before_battle() => SetSoundUpdateFunc(() => SoundTest.SEStopBeforeBattle());

    public void sound_se_stop_all_after_battle(int step) => SetSoundUpdateFunc(() => SoundTest.SEStopAfterBattle(step));

    /// <summary>The key click of an accepted key and of the pause.</summary>
    public void sound_click() => sound_fix_effectc(4, 127, 64);

    /// <summary>The sound of a cancelled choice.</summary>
    public void sound_cancel() => sound_fix_effectc(2, 127, 64);

    /// <summary>The sound of a refused key.</summary>
    public void sound_beep() => sound_fix_effectc(3, 127, 64);

    /// <summary>Ends the map's streamed sound: a running one of kind 3 is stopped, otherwise the map just forgets it.</summary>
    public void sd_trans_stop_chk()
    {
        if (MAPWK.sd_trans_flg == 3)
        {
            sound_se_sstop(0);
        }
        else
        {
            MAPWK.sd_trans_flg = 0;
            MAPWK.sd_trans_no = 0;
        }
    }

    /// <summary>Stops a running streamed sound for a battle; the map keeps knowing it had one.</summary>
    public void sd_trans_stop_chk2()
    {
        byte flg = MAPWK.sd_trans_flg;
        if (flg == 2 || flg == 3)
        {
            sound_se_sstop(2);
            MAPWK.sd_trans_flg = flg;
        }
    }

    /// <summary>Nothing chosen yet: no music, sound on, no streamed sound, no map loaded.</summary>
    public void sound_init()
    {
        EVENTWK.sound_no = 255;
        GWK.ps_sound = 1;
        GWK.sd_trans_on = 0;
        MAPWK.sd_trans_flg = 0;
        MAPWK.img = 0;
        MAPWK.battle = 0;
        SNRO(10, 0);
        SetSoundUpdateFunc(() => SoundTest.BGMResetRevParam());
    }

    /// <summary>Silences everything over a few frames; a reset of type 5, or one with a streamed sound, leaves the sound off.</summary>
    public void sound_reset()
    {
        sd_trans_stop_chk();
        VSync(2);
        sound_cut();
        VSync(2);
        sound_side_clear();
        VSync(2);
        if (GWK.reset_type != 5 && GWK.sd_trans_on == 0)
        {
            sound_se_stop_all();
            sound_se_init_all();
            GWK.ps_sound = 1;
            VSync(2);
        }
        else
        {
            GWK.ps_sound = 0;
            GWK.sd_trans_on = 0;
            VSync(2);
        }
    }

    /// <summary>After a streamed sound: fades the music out over 60 frames and starts the sound afresh.</summary>
    public void sound_reset2()
    {
        if (GWK.sd_trans_on == 0) return;
        sound_fade(60, 0);
        for (int i = 0; i < 60; i++) VSync(0);
        close_all_picture(main_mapdb);
        sound_cut();
        sound_side_clear();
        sound_init();
    }

    public void sound_end()
    {
    }

    public void sound_temp_effect_init()
    {
    }
}
