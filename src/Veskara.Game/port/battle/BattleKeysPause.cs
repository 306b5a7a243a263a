using Veskara.Engine;

namespace Veskara.Game;

// Pause, reset and the small key operations of the battle. Every battle frame's drawing checks
// the reset and the pause keys first, so both work in the middle of a battle, also while an
// effect plays; the reset check also moves the play time on.
public partial class MainGame
{
    /// <summary>The key-assignment word of the previous reset and pause checks (each reacts to a new press only).</summary>
    public ulong keyconfigResetKey;
    public ulong keyconfigPauseKey;

    /// <summary>Play-time frames the clock counts up to; a step from the cap or more sets the last second's start.</summary>
    public const int PlayTimeCap = 215999940;
    public const int PlayTimeCapBack = 215999880;

    /// <summary>Set by the posted action that opened the battle pause menu.</summary>
    private volatile bool mBattlePauseMenuOpened;

    /// <summary>The play time (two steps a battle frame), then the reset: a new press of Reset while no save runs, or the menu layer's request.</summary>
    public void CheckKeyReset()
    {
        play_time_inc(1);
        play_time_inc(1);
        ulong w = PadKeyconfigRead(0);
        bool pressed = (w & KEYCONFIG_RESET) != 0 && (keyconfigResetKey & KEYCONFIG_RESET) == 0;
        keyconfigResetKey = w;
        if ((pressed && !SaveUtility.IsRunning()) || MenuManager.IsEnableReset())
        {
            S_SoundOut2(0, 255);
            reset_vorlanf((Dveskara_cw?.flag0 & 0x10) != 0 ? 5 : 3);
        }
    }

    /// <summary>
    /// A new press of Pause, while the battle may be paused, opens the battle pause menu and waits
    /// until it closes; the keys it was left with act on the battle only once let go.
    /// </summary>
    public void CheckKeyPause()
    {
        ulong w = PadKeyconfigRead(0);
        bool pressed = (w & KEYCONFIG_PAUSE) != 0 && (keyconfigPauseKey & KEYCONFIG_PAUSE) == 0;
        keyconfigPauseKey = w;
        if (!pressed || !mBattleCanPause) return;
        MenuManager.SetActiveMenu(MenuManager.MenuType.Wait);
        mBattlePauseMenuOpened = false;
        SetBattleUpdateFunc(() =>
        {
            MenuManager.OpenMenu(MenuManager.MenuType.BattlePauseMenu);
            if (TimeCalc.Instance != null) TimeCalc.EnablePausePlayTime();
            OnBattlePaused();
            mBattlePauseMenuOpened = true;
        });
        sound_pause_no_loop();
        while (!mBattlePauseMenuOpened) VSync(2);
        while (IsOpenBattlePauseMenu()) VSync(2);
        // the keys the menu was left with count for the battle only once let go: the battle runs on
        LeaveKeysToThePause();
        sound_resume_no_loop();
        SetBattleUpdateFunc(() =>
        {
            OnBattlePauseRelease();
            if (TimeCalc.Instance != null) TimeCalc.DisablePausePlayTime();
        });
    }

    /// <summary>While the active menu is the pause menu (either kind) or the wait state.</summary>
    public static bool IsOpenBattlePauseMenu()
    {
        var m = MenuManager.activeMenu;
        return m == MenuManager.MenuType.PauseMenu || m == MenuManager.MenuType.BattlePauseMenu || m == MenuManager.MenuType.Wait;
    }

    /// <summary>The sound pause of the pause menu: every sound effect, and the music unless it loops.</summary>
    public void sound_pause_no_loop() => SetSoundUpdateFunc(() =>
    {
        SoundTest.SEPauseAll();
        if (!SoundTest.BGMIsLoop()) SoundTest.BGMPause();
    });

    /// <summary>The sound resume after the pause menu.</summary>
    public void sound_resume_no_loop() => SetSoundUpdateFunc(() =>
    {
        SoundTest.SEResumeAll();
        if (!SoundTest.BGMIsLoop()) SoundTest.BGMResume();
    });

    /// <summary>
    /// The port's soft reset: the menu layer's reset request is taken; unless resets are forbidden,
    /// after a two-tick wait the game thread unwinds to its top, which builds the game anew.
    /// </summary>
    public void reset_vorlanf(int type)
    {
        MenuManager.SetEnableReset(false);
        if (GWK.no_reset != 0) return;
        VSync(2);
        GWK.reset_type = type;
        SaveUtility.bAutoSave = false;
        TouchInput.SetEnableLongInputSubmitButton(false);
        SaveUtility.SystemDataTotalResetNum += 1;
        throw new GameResetException();
    }

    /// <summary>Adds <paramref name="cnt"/> frames to the play time; a step from the cap or more goes back to the cap's last second.</summary>
    public void play_time_inc(int cnt)
    {
        var pw = PARTYWK_ADR;
        for (int i = 0; i < cnt; i++)
            pw.time = pw.time >= PlayTimeCap ? PlayTimeCapBack : pw.time + 1;
    }

    /// <summary>Battle frames while any key is held.</summary>
    public void KeyTuch()
    {
        var gb = GLOBAL_ADDR;
        while (gb.padd != 0 || gb.keyconfigPadd != 0)
        {
            FrameTop();
            FrameBottom(2);
        }
    }

    /// <summary>Battle frames until the battle's submit key answers, then the submit sound.</summary>
    public void KeyPush()
    {
        while (KeyResponse(GetBattleSubmitButton()) != 0)
        {
            FrameTop();
            FrameBottom(1);
        }
        SoundKey(1);
    }

    /// <summary>A key-repeat wait counted in logical battle frames.</summary>
    public uint _timeScaleKeyWait(uint keyWait) => keyWait * mGameBtlSpeed;

    public uint QVPadRead(int id) => PadRead(0);

    public ulong QVKeyconfigPadRead(int id) => PadKeyconfigRead(0);

    /// <summary>Battle sound effect <paramref name="no"/> panned at battler <paramref name="id"/>, on the battle sound-effect channel.</summary>
    public void S_SoundOut2(int no, int id)
    {
        var snd = SndAccess;
        snd.code = 46;
        snd.parm[0] = (uint)S_GetSEPos(id);
        snd.parm[1] = (uint)no;
        SoundAccessSection(SndSeType.Battle);
    }
}
