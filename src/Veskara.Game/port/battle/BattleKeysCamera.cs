namespace Veskara.Game;

// The services of the battle's input windows: keys with a repeat delay, the keys that work in
// every window (camera turn, hiding the heads-up display, the party information), the heads-up
// display parts sliding in and out while the camera glides, the ability absorption cursors and
// the wait that keeps input at one poll per shown frame at any battle speed.
public partial class MainGame
{
    // Logical buttons of the key assignment that the battle windows read.
    public const ulong KEYCONFIG_BATTLE_POSITION_CHANGE = 0x4000;
    public const ulong KEYCONFIG_BATTLE_TEAM_INFO = 0x8000;
    public const ulong KEYCONFIG_BATTLE_HUD_OUT = 0x10000;
    public const ulong KEYCONFIG_BATTLE_CAMERA_ROT_LEFT = 0x20000;
    public const ulong KEYCONFIG_BATTLE_CAMERA_ROT_RIGHT = 0x40000;
    public const ulong KEYCONFIG_BATTLE_DEFENSE = 0x80000;

    /// <summary>A submit or cancel of the previous step that must be let go first.</summary>
    public bool checkTrgSubmit;
    public bool checkTrgCancel;

    /// <summary>Cursors of the ability absorption after a victory.</summary>
    public int absorbTargetSelectIndex;
    public int exchangeAbilitySelectIndex;

    // ---- key reading ---------------------------------------------------------------------------

    /// <summary>0 when a pad key of <paramref name="push"/> answers now (a new press at once, a held one after 8 and then every 4 shown frames), else 1.</summary>
    public int KeyResponse(uint push)
    {
        var gb = GLOBAL_ADDR;
        if (gb.KeyWait != 0 || (gb.padd & push) == 0) return 1;
        gb.KeyWait = mGameBtlSpeed * ((gb.padtrg & push) != 0 ? 8u : 4u);
        return 0;
    }

    /// <summary>As <see cref="KeyResponse"/> for the logical buttons; the wait is always 8 shown frames.</summary>
    public int KeyconfigKeyResponse(ulong push)
    {
        var gb = GLOBAL_ADDR;
        if (gb.keyconfigKeyWait != 0 || (gb.keyconfigPadd & push) == 0) return 1;
        gb.keyconfigKeyWait = mGameBtlSpeed * 8;
        return 0;
    }

    /// <summary>The battle's submit keys: Submit, and L1 too unless the additional contents are on (then L1 means escape).</summary>
    public uint GetBattleSubmitButton() => EVENTWK.IsAddContents() ? PADRright : PADRright | PADL1;

    /// <summary>1 when no submit or cancel is waiting to be let go; 0 (and one of them cleared) otherwise.</summary>
    public int CheckKeyTrg()
    {
        if (checkTrgSubmit && KeyResponse(GetBattleSubmitButton()) != 0)
        {
            checkTrgSubmit = false;
            return 0;
        }
        if (checkTrgCancel && KeyResponse(PADRdown) != 0)
        {
            checkTrgCancel = false;
            return 0;
        }
        return 1;
    }

    // ---- keys of every window ------------------------------------------------------------------

    /// <summary>Turns the camera (y angle of <paramref name="vec"/>, steps of 16, within -511 to 511) while a turn key is held.</summary>
    public void StageTurnKey(SVECTOR vec)
    {
        var gb = GLOBAL_ADDR;
        if ((gb.keyconfigPadd & KEYCONFIG_BATTLE_CAMERA_ROT_LEFT) != 0 && vec.vy <= 495) vec.vy += 16;
        if ((gb.keyconfigPadd & KEYCONFIG_BATTLE_CAMERA_ROT_RIGHT) != 0 && vec.vy >= -495) vec.vy -= 16;
        Dveskara_cw.view.ang.vy = vec.vy;
    }

    /// <summary>The hide key (the parts of <paramref name="type"/> go while it is held) and the party information key.</summary>
    public void CooperationKey(int type, int tar)
    {
        if (KeyconfigKeyResponse(KEYCONFIG_BATTLE_HUD_OUT) == 0) ClsKey(type, tar);
        if ((GLOBAL_ADDR.keyconfigPadtrg & KEYCONFIG_BATTLE_TEAM_INFO) != 0)
        {
            ShadePop();
            SoundKey(1);
            StatusKey(type, tar, true);
            ShadePush();
        }
    }

    /// <summary>Slides the parts of <paramref name="type"/> out, waits while any key is held, slides them back in.</summary>
    public void ClsKey(int type, int tar)
    {
        bool canPause = mBattleCanPause;
        mBattleCanPause = false;
        SetBattleUpdateFunc(() => BattleCursor.Setup(new BattleCursorData { IsEnable = false }));
        SoundKey(1);
        PrimFrameInOut(0, type, 8, tar);
        var gb = GLOBAL_ADDR;
        while (gb.padd != 0 || gb.keyconfigPadd != 0)
        {
            FrameTop();
            FrameBottom(2);
        }
        PrimFrameInOut(type, 0, 8, tar);
        mBattleCanPause = canPause;
    }

    // ---- ability absorption ----------------------------------------------------------------------

    /// <summary>The absorption row cursor (rows 1 to <paramref name="hMen"/> − 1, wrapping): 1 submit, −1 cancel, −2 nothing.</summary>
    public int AbsorbSelectTargetKey(int hMen)
    {
        var gb = GLOBAL_ADDR;
        bool moved = false;
        if ((gb.padtrg & PADLup) != 0)
        {
            absorbTargetSelectIndex = absorbTargetSelectIndex - 1 < 1 ? hMen - 1 : absorbTargetSelectIndex - 1;
            SoundKey(4);
            moved = true;
        }
        else if ((gb.padtrg & PADLdown) != 0)
        {
            absorbTargetSelectIndex = absorbTargetSelectIndex + 1 > hMen - 1 ? 1 : absorbTargetSelectIndex + 1;
            SoundKey(4);
            moved = true;
        }
        if (moved)
        {
            int index = absorbTargetSelectIndex;
            SetBattleUpdateFunc(() => AbilityAbsorbTargetSelect(index));
        }
        return AbsorbDecideKey(1);
    }

    /// <summary>The absorption slot cursor over the occupied technique slots: the slot on submit, −1 cancel, −2 nothing.</summary>
    public int ExchangeAbiltySelectKey()
    {
        var gb = GLOBAL_ADDR;
        bool moved = false;
        if ((gb.padtrg & PADLup) != 0)
        {
            exchangeAbilitySelectIndex = GetEnableAttakIndex(exchangeAbilitySelectIndex, 0);
            SoundKey(4);
            moved = true;
        }
        else if ((gb.padtrg & PADLdown) != 0)
        {
            exchangeAbilitySelectIndex = GetEnableAttakIndex(exchangeAbilitySelectIndex, 1);
            SoundKey(4);
            moved = true;
        }
        if (moved)
        {
            int index = exchangeAbilitySelectIndex;
            SetBattleUpdateFunc(() => AbilityAbsorbExchangeAbilitySelectAction(index));
        }
        return AbsorbDecideKey(exchangeAbilitySelectIndex);
    }

    /// <summary>Submit gives <paramref name="onSubmit"/>, cancel −1, nothing −2 (while a key is waiting to be let go, nothing).</summary>
    private int AbsorbDecideKey(int onSubmit)
    {
        if (CheckKeyTrg() == 0) return -2;
        var gb = GLOBAL_ADDR;
        if ((gb.padtrg & GetBattleSubmitButton()) != 0)
        {
            SoundKey(1);
            checkTrgSubmit = true;
            return onSubmit;
        }
        if ((gb.padtrg & PADRdown) != 0)
        {
            SoundKey(2);
            checkTrgCancel = true;
            return -1;
        }
        return -2;
    }

    /// <summary>The next occupied technique slot (0-7, wrapping) of the current battler from <paramref name="index"/>, forward with bit 0 of <paramref name="isNext"/>.</summary>
    public int GetEnableAttakIndex(int index, int isNext)
    {
        var atk = (g_veskara_cWork ?? dummyCalcWork).eqpAtk;
        int i = index;
        for (int n = 0; n < 9; n++)
        {
            i = (isNext & 1) != 0 ? (i + 1 > 7 ? 0 : i + 1) : (i - 1 < 0 ? 7 : i - 1);
            if (atk[i] != 0xFFFF || i == index) return i;
        }
        return i;
    }

    // ---- heads-up display slides -------------------------------------------------------------------

    /// <summary>One step of a heads-up display slide from the battle's ring, posted by actions made once.</summary>
    internal sealed class PostedHudSlide
    {
        public MainGame Owner;
        public int TypeIn, TypeOut, Step, Max;

        /// <summary>The slide's animations at its step.</summary>
        public readonly Action Anime;

        /// <summary>The end of both slides' animations.</summary>
        public readonly Action Finish;

        // Both actions are made with the record, so a ring's record posts its first slide without allocating.
        public PostedHudSlide()
        {
            Anime = () =>
            {
                Owner.SetBattleHUDInAnime(TypeIn, TypeOut, Step, Max);
                Owner.SetBattleHUDOutAnime(TypeIn, TypeOut, Step, Max);
            };
            Finish = () =>
            {
                Owner.FinishBattleHUDAnimation(TypeIn);
                Owner.FinishBattleHUDAnimation(TypeOut);
            };
        }
    }

    private readonly PostedRecordPool<PostedHudSlide> mHudSlidePool = new(8, 256);

    private PostedHudSlide NextHudSlide(int typeIn, int typeOut, int step, int max)
    {
        var r = BattlePosted(mHudSlidePool);
        r.Owner = this;
        r.TypeIn = typeIn;
        r.TypeOut = typeOut;
        r.Step = step;
        r.Max = max;
        return r;
    }

    // The slide's console drawing repeated on the frames a higher battle speed adds; the game
    // thread runs it within the step that set it.
    private int mSlideIn, mSlideOut, mSlideStep, mSlideMax, mSlideTar;
    private Action mSlideDraw;

    private Action SlideDraw => mSlideDraw ??= () => PrimFrameStep(mSlideIn, mSlideOut, mSlideStep, mSlideMax, mSlideTar);

    /// <summary>Slides the parts of <paramref name="typeIn"/> in and those of <paramref name="typeOut"/> out over <paramref name="max"/> frames, with the camera glide.</summary>
    public void PrimFrameInOut(int typeIn, int typeOut, int max, int tar)
    {
        SetEnableBattleHUD(typeIn, typeOut);
        bool canPause = mBattleCanPause;
        mBattleCanPause = false;
        var gb = GLOBAL_ADDR;
        for (int i = 0; i < max; i++)
        {
            int step = i;
            FrameTop();
            PrimFrameStep(typeIn, typeOut, step, max, tar);
            CameraMove(step, max);
            CalcCharacterPos();
            FrameBottom(1);
            SetBattleUpdateFunc(NextHudSlide(typeIn, typeOut, step, max).Anime);
            if (gb.padd == 0 && gb.keyconfigPadd == 0 && mGameBtlSpeed > 1)
            {
                (mSlideIn, mSlideOut, mSlideStep, mSlideMax, mSlideTar) = (typeIn, typeOut, step, max, tar);
                _timeScaleFrameWait(1, SlideDraw);
            }
        }
        if (max == 0) SetBattleUpdateFunc(NextHudSlide(typeIn, typeOut, 0, 0).Anime);
        mBattleCanPause = canPause;
        SetDisableBattleHUD(0, typeOut);
        SetBattleUpdateFunc(NextHudSlide(typeIn, typeOut, 0, 0).Finish);
    }

    /// <summary>One step of the slide's console drawing (only the target name and the status line-up and backdrop show).</summary>
    private void PrimFrameStep(int typeIn, int typeOut, int i, int max, int tar)
    {
        if ((typeIn & 1) != 0) ConfigMenuPrim(CustomLA(-160, 80, i, max), 0);
        if ((typeIn & 2) != 0) MenuMojiPut(CustomLA(160, 0, i, max));
        if ((typeIn & 4) != 0) TargetNamePrim(tar, CustomLA(-48, 0, i, max));
        if ((typeIn & 8) != 0)
        {
            StatusPla(0, i, max);
            StatusPrim(0, CustomLA(0, 128, i, max), CustomLA(256, 100, i, max));
        }
        if ((typeOut & 1) != 0) ConfigMenuPrim(CustomLA(80, 320, i, max), 0);
        if ((typeOut & 2) != 0) MenuMojiPut(CustomLA(0, 160, i, max));
        if ((typeOut & 4) != 0) TargetNamePrim(tar, CustomLA(0, -48, i, max));
        if ((typeOut & 8) != 0)
        {
            StatusPla(1, i, max);
            StatusPrim(0, CustomLA(128, 0, i, max), 256);
        }
    }

    // The heads-up display's parts switched on and off, each by an action made once.
    private Action mHudCommandOn, mHudTargetOn, mHudTeamOn, mHudCommandOff, mHudTargetOff, mHudTeamOff;

    private Action HudCommandOn => mHudCommandOn ??= () => SetEnableBattleHUDCommandSelect(true);

    private Action HudTargetOn => mHudTargetOn ??= () => SetEnableBattleHUDTargetSelect(true);

    private Action HudTeamOn => mHudTeamOn ??= () =>
    {
        SetEnableBattleHUDTeamStatus(true);
        BattleCharacterStatusNumber.SetEnable(false);
    };

    private Action HudCommandOff => mHudCommandOff ??= () => SetEnableBattleHUDCommandSelect(false);

    private Action HudTargetOff => mHudTargetOff ??= () =>
    {
        SetEnableBattleHUDTargetSelect(false);
        SetEnableBattleTargetName(false, 255);
    };

    private Action HudTeamOff => mHudTeamOff ??= () => SetEnableBattleHUDTeamStatus(false);

    /// <summary>Posts the parts of <paramref name="typeIn"/> on: command window (2), target window (4), party status (8).</summary>
    public void SetEnableBattleHUD(int typeIn, int typeOut)
    {
        if ((typeIn & 2) != 0) SetBattleUpdateFunc(HudCommandOn);
        if ((typeIn & 4) != 0) SetBattleUpdateFunc(HudTargetOn);
        if ((typeIn & 8) != 0) SetBattleUpdateFunc(HudTeamOn);
    }

    /// <summary>Posts the parts of <paramref name="typeOut"/> off.</summary>
    public void SetDisableBattleHUD(int typeIn, int typeOut)
    {
        if ((typeOut & 2) != 0) SetBattleUpdateFunc(HudCommandOff);
        if ((typeOut & 4) != 0) SetBattleUpdateFunc(HudTargetOff);
        if ((typeOut & 8) != 0) SetBattleUpdateFunc(HudTeamOff);
    }

    /// <summary>Hides the party-status and cancel buttons at once.</summary>
    public void HideButtonHUD()
    {
        SetBattleHUDAnimationData(9, 1, 1, 1);
        SetBattleHUDAnimationData(10, 1, 1, 1);
        FinishBattleHUDAnimation();
    }

    // ---- camera glide ----------------------------------------------------------------------------

    /// <summary>Starts a camera glide of <paramref name="cou"/> steps from the current view to <paramref name="eye"/> (angles and distance) and <paramref name="vie"/> (look-at point).</summary>
    public void CameraSet(int cou, SVECTOR eye, SVECTOR vie)
    {
        var cam = GLOBAL_ADDR.cam;
        var view = Dveskara_cw.view;
        cam.Cou = cou;
        // The glide's ends are the camera's own vectors, set in place; the new end is read whole
        // first, as it may be the glide's start itself (the status screen glides back to it).
        short ex = eye.vx, ey = eye.vy, ez = eye.vz;
        short lx = vie.vx, ly = vie.vy, lz = vie.vz;
        SetGlideEnd(cam.eEye, ex, ey, ez);
        SetGlideEnd(cam.eVie, lx, ly, lz);
        SetGlideEnd(cam.bEye, view.ang.vx, view.ang.vy, view.dis);
        SetGlideEnd(cam.bVie, view.look.vx / 4096, view.look.vy / 4096, view.look.vz / 4096);
    }

    private static void SetGlideEnd(SVECTOR v, int x, int y, int z)
    {
        v.vx = (short)x;
        v.vy = (short)y;
        v.vz = (short)z;
        v.pad = 0;
    }

    /// <summary>Step <paramref name="now"/> of <paramref name="max"/> of the glide (a quarter sine); nothing once its steps are used up.</summary>
    public void CameraMove(int now, int max)
    {
        var cam = GLOBAL_ADDR.cam;
        if (cam.Cou == 0) return;
        cam.Cou -= 1;
        int t = max == 0 ? 0 : 0x400000 / max * (now + 1);
        int p1 = rsin(t / 4096);
        var view = Dveskara_cw.view;
        var e = mGlideEye;
        LoadAverage12(cam.bEye, cam.eEye, 4096 - p1, p1, e);
        view.ang.vx = e.vx;
        view.ang.vy = e.vy;
        view.dis = e.vz;
        var l = mGlideLook;
        LoadAverage12(cam.bVie, cam.eVie, 4096 - p1, p1, l);
        view.look.vx = l.vx * 4096;
        view.look.vy = l.vy * 4096;
        view.look.vz = l.vz * 4096;
    }

    /// <summary>The value from <paramref name="sVx"/> to <paramref name="gVx"/> at step <paramref name="now"/> of <paramref name="end"/>.</summary>
    public int CustomLA(int sVx, int gVx, int now, int end)
    {
        int p1 = now + 1 == end ? 4096 : end == 0 ? 0 : 0x1000000 / end * (now + 1) / 4096;
        var a = mSlideFrom;
        var b = mSlideTo;
        var r = mSlideAt;
        a.vx = (short)sVx;
        b.vx = (short)gVx;
        LoadAverage12(a, b, 4096 - p1, p1, r);
        return r.vx;
    }

    // Scratch vectors of the camera glide and the slides, all on the game thread (y, z and pad of
    // the slide's ends stay 0).
    private readonly SVECTOR mGlideEye = new(), mGlideLook = new();
    private readonly SVECTOR mSlideFrom = new(), mSlideTo = new(), mSlideAt = new();
    private readonly SVECTOR mStatusLine = new(), mStatusStage = new(), mStatusAt = new();

    /// <summary>Per component (b × p1 &gt;&gt; 12) + (a × p0 &gt;&gt; 12), the weights as signed 16-bit, limited to −32768..32767.</summary>
    public static void LoadAverage12(SVECTOR a, SVECTOR b, int p0, int p1, SVECTOR result)
    {
        int w0 = (short)p0, w1 = (short)p1;
        static short Mix(int av, int bv, int w0, int w1)
        {
            int v = (bv * w1 >> 12) + (av * w0 >> 12);
            return (short)(v > 32767 ? 32767 : v < -32767 ? -32768 : v);
        }
        result.vx = Mix(a.vx, b.vx, w0, w1);
        result.vy = Mix(a.vy, b.vy, w0, w1);
        result.vz = Mix(a.vz, b.vz, w0, w1);
    }

    private static readonly short[] sStatusPlaX = { -120, -5, 112, -80, 75 };
    private static readonly short[] sStatusPlaY = { -360, -360, -360, -294, -294 };

    /// <summary>The party line-up of the status screen: each member glides between its stage place and its line-up place.</summary>
    public void StatusPla(int type, int now, int max)
    {
        int p1 = max == 0 ? 4096 : rsin((now + 1) * 0x400000 / max / 4096);
        var pw = PARTY_ADDR;
        var line = mStatusLine;
        var stage = mStatusStage;
        var r = mStatusAt;
        for (int i = 0; i < 5; i++)
        {
            var w = pw.plaWork[i];
            if ((w.aFlag & 0x80000000) != 0) continue;
            line.vx = sStatusPlaX[i];
            line.vy = sStatusPlaY[i];
            line.vz = -800;
            var s = pw.plaSta[i];
            stage.vx = (short)s.vx;
            stage.vy = (short)s.vy;
            stage.vz = (short)s.vz;
            if (type == 0) LoadAverage12(stage, line, 4096 - p1, p1, r);
            else LoadAverage12(line, stage, 4096 - p1, p1, r);
            var pos = w.posTbl.pos;
            pos.vx = r.vx * 4096;
            pos.vy = r.vy * 4096;
            pos.vz = r.vz * 4096;
        }
    }

    /// <summary>At battle speeds above 1: the extra logical frames that keep input at one poll per shown frame.</summary>
    public void _timeScaleFrameWait(int frame, Action dispFunc)
    {
        long n = (long)frame * mGameBtlSpeed - 1;
        for (long k = 0; k < n; k++)
        {
            FrameTop();
            dispFunc?.Invoke();
            FrameBottom(2);
        }
    }
}
