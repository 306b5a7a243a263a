using Veskara.Engine;

namespace Veskara.Game;

// The party's input of a turn: each party member that may act gives its inputs, the lowest slot
// owing one first: by the command window and the target choice (the heads-up display shows them
// and writes touched rows and targets back into the window and the target cursor), by a decision
// script the battle event installed, or at random when deranged or charmed. The player can hand
// the input back to the previous member, and can escape.
public partial class MainGame
{
    /// <summary>Pad keys of the windows.</summary>
    private const uint PadRight = 0x2000, PadLeft = 0x8000;

    /// <summary>True while the command window, the target choice or the party status screen waits for the player's keys (read from other threads).</summary>
    public volatile bool mBattleWaitsForPlayer;

    /// <summary>The poses of a decided command.</summary>

    /// <summary>
    /// The party's input of the turn, from the battlers of <paramref name="pWork"/> (the five party
    /// slots). Returns when nobody owes an input, or at once after an escape was chosen (the end
    /// code is then 3). When the action list is full the remaining inputs are given up.
    /// </summary>
    public void PlaInput(CALC_WORK[] pWork)
    {
        var gb = GLOBAL_ADDR;
        var wpt = g_veskara_wpt;
        commandSelectFirstActionableActor = -1;
        SetBattleUpdateFunc(mInitStatusDataAction ??= InitCharacterStatusData);
        int i = 0;
        while (i <= 4)
        {
            var w = pWork[i];
            g_veskara_cWork = w;
            gb.actNow = w.exeId;
            if (w.keyCount == 0 || (w.aFlag & AFLAG_END) != 0 || (w.status0 & TAR_MOT) != 0 || (w.status2 & 0x4000) != 0)
            {
                i++;
                continue;
            }
            if (!ActListHasRoom())
            {
                Log.Warning($"battle action list full: party member {i} and those after it give up their inputs");
                break;
            }
            if ((w.status0 & TAR_RANDOM) != 0)
            {
                PlaRandamAct();
            }
            else if ((w.aFlag & 0x1000) != 0)
            {
                MactClear();
                MainEventSet(w.iqTbl);
                g_veskara_cWork = w;
                gb.actNow = w.exeId;
                if (gb.actCou > 0)
                {
                    var last = TEMP_ADDR.act[gb.actCou - 1];
                    PoseSet((int)last.aNum, (int)last.wNum, -1);
                }
                if (w.keyCount > 0) w.keyCount--;
            }
            else
            {
                wpt.page = w.menuPage - 1;
                wpt.barc = w.menuCour;
                if (MenuDataMake(1, 0) != 0)
                {
                    FrameTop();
                    FrameBottom(2);
                    w.keyCount = 0;
                }
                else
                {
                    ShadePush();
                    if (commandSelectFirstActionableActor == -1) commandSelectFirstActionableActor = gb.actNow;
                    int r = CommandKey();
                    ShadePop();
                    if (r == 0)
                    {
                        var act = TEMP_ADDR.act[gb.actCou];
                        if (act.aNum == STATE_ESCAPE)
                        {
                            gb.eve.swiEnd = 3;
                            return;
                        }
                        act.bPlaInput = true;
                        ShadePush();
                        TargetKey(act);
                        ShadePop();
                    }
                }
            }
            i = 0;
        }
        SetBattleUpdateFunc(mPartyInputDoneAction ??= PartyInputDone);
    }

    // The display's work when the party's input is over: the command window and the status numbers go.
    private void PartyInputDone()
    {
        SetBattleHUDAnimationData(9, 1, 0, 0);
        SetBattleHUDAnimationData(10, 1, 0, 0);
        FinishBattleHUDAnimation(-1);
        BattleCharacterStatusNumber.SetEnable(false);
    }

    // The party input's posted actions that carry no state of their own, each made once: a turn's
    // input posts them again without garbage.
    private Action mInitStatusDataAction, mPartyInputDoneAction, mStatusNumbersOnAction, mStatusNumbersOffAction,
        mCursorOffAction, mClearTargetSelectAction, mSetTargetSelectAction;

    private void StatusNumbersOn() => BattleCharacterStatusNumber.SetEnable(true);

    private void StatusNumbersOff() => BattleCharacterStatusNumber.SetEnable(false);

    // The cursor takes a copy of the record it is set up with, so one "off" record serves every post.
    private static readonly BattleCursorData sCursorOff = new() { IsEnable = false };

    private void CursorOff() => BattleCursor.Setup(sCursorOff);

    // Posts the display's reaction to a change of the shown page or row.
    private void PostCommandChange()
    {
        var change = SelectCommandChangeAction;
        if (change != null) SetBattleUpdateFunc(change);
    }

    /// <summary>The command window for <c>g_veskara_cWork</c>: 0 when a command was decided into the current action, 1 when the player cancelled.</summary>
    public int CommandKey()
    {
        var gb = GLOBAL_ADDR;
        var c = g_veskara_cWork;
        var wpt = g_veskara_wpt;
        int row = c.posi >= 0 && c.posi < 2 ? c.posi : 0;
        CameraSet(4, c.eye[row], c.vie[row]);
        PrimFrameInOut(2, 0, 4, 0);
        PostCommandChange();
        gb.KeyWait = gb.keyconfigKeyWait = 4 * mGameBtlSpeed;
        mBattleCanPause = true;
        int result;
        mBattleWaitsForPlayer = true;
        mBattleFlow.mCommandWindowWaits = true;
        try
        {
            while (true)
            {
                FrameTop();
                MenuMojiPut(0);
                CoursolMake(gb.actNow);
                CalcCharacterPos();
                ShadeChange(gb.actNow, 7, 48);
                FrameBottom(2);

                if (c.posi >= 0 && c.posi < c.eye.Length) StageTurnKey(c.eye[c.posi]);
                CooperationKey(2, 0);

                bool changed = false;
                if (DebugMonitor) DebugCommandWindowKeys(ref changed);
                if (KeyResponse(PadLeft) == 0)
                {
                    SoundKey(4);
                    MenuDataMake(-1, 0);
                    changed = true;
                }
                if (KeyResponse(PadRight) == 0)
                {
                    SoundKey(4);
                    MenuDataMake(1, 0);
                    changed = true;
                }
                int before = wpt.barc;
                if (KeyResponse(PadUp) == 0)
                {
                    SoundKey(4);
                    wpt.barc -= 1;
                    if (wpt.barc < 0) wpt.barc = (int)wpt.h - 1;
                }
                if (KeyResponse(PadDown) == 0)
                {
                    SoundKey(4);
                    wpt.barc += 1;
                    if (wpt.barc > (int)wpt.h - 1) wpt.barc = 0;
                }
                if (wpt.barc != before) changed = true;
                if (KeyconfigKeyResponse(KEYCONFIG_BATTLE_DEFENSE) == 0 && wpt.page != PAGE_DEFFENCE)
                {
                    SoundKey(4);
                    wpt.page = PAGE_DEFFENCE;
                    MenuDataMake(0, 0);
                    changed = true;
                }
                if (EVENTWK.IsAddContents() && KeyResponse(PADL1) == 0 && wpt.page != PAGE_ESCAPE)
                {
                    SoundKey(4);
                    wpt.page = PAGE_ESCAPE;
                    MenuDataMake(0, 0);
                    PostCommandChange();
                }
                else if (changed)
                {
                    PostCommandChange();
                }
                if ((gb.eve.eveSwi & EVE_SWI_STATUS) == 0) SetBattleUpdateFunc(mStatusNumbersOnAction ??= StatusNumbersOn);

                // A row the touch wrote past the rows shown counts as the first row.
                int r = wpt.barc >= 0 && wpt.barc < (int)wpt.h ? wpt.barc : 0;
                if (KeyResponse(GetBattleSubmitButton()) == 0)
                {
                    // a click's confirm decides the row it was made on
                    if (mBattleFlow.mClickConfirm.Take(VsyncCnt) is int clicked && clicked >= 0 && clicked < (int)wpt.h) r = clicked;
                    if (wpt.tran[r] != 0)
                    {
                        SoundKey(3);
                    }
                    else
                    {
                        wpt.barc = r;
                        NumberDecide();
                        var act = TEMP_ADDR.act[gb.actCou];
                        if (DebugMonitor) DebugTechniqueDecided(act);
                        c.uSlot = (short)wpt.slotNum[r];
                        BSoundKey((int)act.aNum);
                        PoseSet((int)act.aNum, (int)act.wNum, -1);
                        c.vPose = (sbyte)AtackTypeGet(act.aNum);
                        c.vWpn = (sbyte)act.wNum;
                        if (wpt.page != PAGE_ESCAPE)
                        {
                            c.menuPage = (byte)wpt.page;
                            c.menuCour = (byte)r;
                        }
                        if (wpt.page == PAGE_ESCAPE || wpt.atck[r] == STATE_ESCAPE)
                        {
                            PrimFrameInOut(16, 2, 4, 0);
                            SetBattleUpdateFunc(mStatusNumbersOffAction ??= StatusNumbersOff);
                        }
                        result = 0;
                        break;
                    }
                }
                if (KeyResponse(PadCancel) == 0)
                {
                    SoundKey(2);
                    PrimFrameInOut(0, 2, 4, 0);
                    KeyCancel();
                    c.menuPage = (byte)wpt.page;
                    c.menuCour = (byte)(wpt.barc < 0 ? 0 : wpt.barc);
                    result = 1;
                    break;
                }
            }
        }
        finally
        {
            mBattleWaitsForPlayer = false;
            mBattleFlow.mCommandWindowWaits = false;
        }
        SetBattleUpdateFunc(mCursorOffAction ??= CursorOff);
        return result;
    }

    /// <summary>
    /// The target choice for the decided command: none for a command that needs none (reach, a
    /// battler out of its mind, defend, no candidate); else the candidates nearest first, moved
    /// through with the keys (all of them at once for a whole-group command) until submit or cancel.
    /// </summary>
    // The drawing of a target choice frame repeated on the frames a higher battle speed adds.
    private Action TargetKeyStep(int s, int t) => () =>
    {
        CoursolMake(t);
        CalcCharacterPos();
        SubPrimMake(s, t);
        CooperationKey(4, t);
    };

    public void TargetKey(ACTION act)
    {
        var gb = GLOBAL_ADDR;
        var c = g_veskara_cWork;
        var inf = g_veskara_inf;
        int m = act.aData != null ? (int)act.aData.mTar & 0xFF : 0;
        int s = act.aData != null ? (int)act.aData.sTar : 0;
        bool select = (m & 7) != MTAR_REACH && (c.status0 & TAR_BAKA) == 0;
        if (select && act.aNum == WAZA_DEFENCE)
        {
            act.tarCou = 1;
            act.tar[0].id = (byte)gb.actNow;
            select = false;
        }
        if (select && MainTargetSelect(m, (int)act.aNum) == 0) select = false;
        if (!select)
        {
            TargetDecide();
            PrimFrameInOut(0, 2, 4, 0);
            return;
        }
        NearSort(gb.actNow);
        CameraSet(6, inf.initEye, inf.initVie);
        SetBattleUpdateFunc(mClearTargetSelectAction ??= ClearTargetSelect);
        bool all = (m & MTAR_COU) != 0;
        int first = 255;
        if (!all)
        {
            bool any = false;
            for (int k = 0; k < gb.mainCou; k++) any |= gb.mainTarget[k] != 255;
            if (any) SetBattleUpdateFunc(mSetTargetSelectAction ??= SetTargetSelect);
            first = gb.mainTarget[0];
        }
        PrimFrameInOut(4, 2, 6, first);
        gb.KeyWait = gb.keyconfigKeyWait = 3 * mGameBtlSpeed;
        gb.mainNum = 0;
        mBattleWaitsForPlayer = true;
        try
        {
            while (true)
            {
                FrameTop();
                int t = gb.mainTarget[gb.mainNum];
                SubTargetSelect(s, gb.actNow, t);
                if (all) SetBattleUpdateFunc(HideTargetName);
                else TargetNamePrim(t, 4);
                CoursolMake(t);
                CalcCharacterPos();
                SubPrimMake(s, t);
                ShadePop();
                ShadeChange(t, 7, 48);
                for (int k = 0; k < gb.subCou; k++) ShadeChange(gb.subTarget[k], 7, 48);
                FrameBottom(1);
                if (mGameBtlSpeed > 1) _timeScaleFrameWait(1, TargetKeyStep(s, t));
                StageTurnKey(inf.initEye);
                CooperationKey(4, t);
                // A target cursor the touch wrote past the candidates counts as the first candidate.
                if (gb.mainNum < 0 || gb.mainNum >= gb.mainCou) gb.mainNum = 0;
                if (KeyResponse(GetBattleSubmitButton()) == 0)
                {
                    // a click's confirm decides the battler it was made on
                    if (!all && mBattleFlow.mClickConfirm.Take(VsyncCnt) is int clicked && Array.IndexOf(gb.mainTarget, clicked, 0, Math.Min(gb.mainCou, gb.mainTarget.Length)) is int k and >= 0)
                        gb.mainNum = k;
                    SoundKey(1);
                    int target = gb.mainTarget[gb.mainNum];
                    if (!all)
                    {
                        act.tarCou = 1;
                        act.tar[0].id = (byte)target;
                    }
                    int dir = all || target == gb.actNow ? -1 : Direction(gb.actNow, target);
                    PoseSet((int)act.aNum, (int)act.wNum, dir);
                    TargetDecide();
                    break;
                }
                if (KeyResponse(PadCancel) == 0)
                {
                    SoundKey(2);
                    PoseReset(c);
                    break;
                }
                if (all)
                {
                    gb.mainNum += 1;
                }
                else if (KeyResponse(PadUp | PadLeft) == 0)
                {
                    SoundKey(4);
                    gb.mainNum -= 1;
                    gb.Counter = 0;
                }
                else if (KeyResponse(PadDown | PadRight) == 0)
                {
                    SoundKey(4);
                    gb.mainNum += 1;
                    gb.Counter = 0;
                }
                if (gb.mainNum < 0) gb.mainNum = gb.mainCou - 1;
                if (gb.mainNum >= gb.mainCou) gb.mainNum = 0;
            }
        }
        finally
        {
            mBattleWaitsForPlayer = false;
        }
        SetBattleUpdateFunc(mCursorOffAction ??= CursorOff);
        PrimFrameInOut(0, 4, 0, 0);
    }

    /// <summary>The candidates ordered nearest to battler <paramref name="pra"/> first.</summary>
    public void NearSort(int pra)
    {
        var gb = GLOBAL_ADDR;
        var quo = g_veskara_quo;
        int n = Math.Min(gb.mainCou, quo.sort.Length);
        quo.sortCou = n;
        for (int i = 0; i < n; i++)
        {
            quo.sort[i].tarNum = (uint)gb.mainTarget[i];
            quo.sort[i].value = (uint)Distance(pra, gb.mainTarget[i]);
        }
        ValueSort();
        for (int i = 0; i < n; i++) gb.mainTarget[n - 1 - i] = (int)quo.sort[i].tarNum;
    }

    /// <summary>
    /// A random command for a battler out of its mind: from a random page, up to 48 tries of the
    /// next page with a command (pages 0-23) and a row from a random start that is not greyed and
    /// that a random actor may use (the plain punch only after 24 tries). A row without a
    /// technique record (the exit row) is never taken. With no row the battler loses the input.
    /// </summary>
    public void PlaRandamAct()
    {
        var gb = GLOBAL_ADDR;
        var wpt = g_veskara_wpt;
        var c = g_veskara_cWork;
        var ef = gb.EffNum;
        wpt.page = (int)(RandGet() % 17);
        for (int k = 0; k < 48; k++)
        {
            if (MenuDataMake(1, 1) != 0) continue;
            int h = (int)wpt.h;
            wpt.barc = (int)(RandGet() % (uint)h);
            for (int e = 0; e < h; e++)
            {
                int r = wpt.barc;
                uint a = wpt.atck[r];
                bool usable = (k >= 24 || a != PANCH_LOW) && wpt.tran[r] == 0 && a < (uint)ef.Length && ef[a].confu == 0;
                if (usable)
                {
                    NumberDecide();
                    var act = TEMP_ADDR.act[gb.actCou];
                    c.uSlot = (short)wpt.slotNum[r];
                    act.confu = 1;
                    c.vPose = 3;
                    c.vWpn = (sbyte)act.wNum;
                    if (act.aNum == WAZA_DEFENCE)
                    {
                        act.tarCou = 1;
                        act.tar[0].id = (byte)gb.actNow;
                    }
                    TargetDecide();
                    return;
                }
                wpt.barc = (wpt.barc + 1) % h;
            }
        }
        if (c.keyCount > 0) c.keyCount--;
    }

    /// <summary>Gives the input back to the previous party member who chose by hand (undoing the random ones on the way); nothing at the first.</summary>
    public void KeyCancel()
    {
        var gb = GLOBAL_ADDR;
        while (gb.actCou > 0)
        {
            var prev = TEMP_ADDR.act[gb.actCou - 1];
            if ((prev.exeId[0] & 0x80) != 0) return;
            gb.actMax -= 1;
            gb.actCou -= 1;
            var w = CurrentWorkSet(prev.exeId[0]);
            w.keyCount += 1;
            PoseReset(w);
            if ((w.status0 & TAR_RANDOM) == 0) return;
        }
    }

    /// <summary>Shows <c>g_veskara_cWork</c> at once in the ready pose of a command (turned by <paramref name="dir"/> unless −1).</summary>
    public void PoseSet(int aNum, int wNum, int dir)
    {
        var c = g_veskara_cWork;
        var gb = GLOBAL_ADDR;
        int pose;
        if ((c.exeId & 0x80) != 0 || (c.id & 8) != 0)
        {
            if ((aNum & 0x8000) != 0) return;
            pose = GetMonPose(0, aNum, c);
        }
        else
        {
            int t = AtackTypeGet(aNum);
            var a = aNum >= 0 && aNum < gb.WazData.Length ? gb.WazData[aNum] : null;
            int sub = a != null ? (int)a.subWpn : 0;
            if (t == 1)
            {
                pose = POSE_GUN;
                int g1;
                if (sub == 2 && EqpAtkSearch(c, 74) == 1 && (g1 = SubWeaponGun(-1, c)) != -1 && SubWeaponGun(g1, c) != -1) pose = POSE_2GUN;
            }
            else if (t == 0)
            {
                pose = sub == 1 ? POSE_2SWORD : POSE_SWORD;
            }
            else
            {
                pose = POSE_WRESTLE;
            }
            if (t == 2) pose = POSE_WRESTLE;
            if (t >= 4 && t <= 15) pose = POSE_MAGIC;
            if (aNum == WAZA_DEFENCE) pose = POSE_DEFENCE;
            if (c.hp < c.maxhp >> 2 || (c.status0 & 0x800000) != 0) pose = POSE_DOWN;
        }
        c.pose = (sbyte)pose;
        TagClear(1);
        var req = Dveskara_reqi;
        req.tag = TAG_POSE;
        req.exec.id[0] = (byte)gb.actNow;
        req.exec.weapon[0] = (byte)wNum;
        req.exec.effect = (ushort)pose;
        if (dir != -1) req.target[0].dispType = (byte)(dir * 8 | 0x20);
        Effect();
    }

    /// <summary><see cref="PoseSet(int,int,int)"/> with unsigned numbers.</summary>
    public void PoseSet(uint aNum, uint wNum, int dir) => PoseSet(unchecked((int)aNum), unchecked((int)wNum), dir);

    /// <summary>Returns a battler taking part to its standing pose at once.</summary>
    public void PoseReset(CALC_WORK pWork)
    {
        if ((pWork.aFlag & 0x80000000) != 0) return;
        int pose = 0;
        if ((pWork.exeId & 0x80) == 0 && (pWork.id & 8) == 0)
        {
            pWork.pose = -1;
            pose = PoseGet(pWork);
        }
        TagClear(1);
        var req = Dveskara_reqi;
        req.tag = TAG_POSE;
        req.exec.id[0] = pWork.exeId;
        req.exec.effect = (ushort)pose;
        req.target[0].dispType = (byte)(pWork.dir * 8 | 0x20);
        Effect();
    }

    /// <summary>The sound of a decided command by its technique's kind, played twice in the battle section.</summary>
    public void BSoundKey(int aNum)
    {
        int b = aNum switch
        {
            511 => 515,
            >= 400 and <= 431 => 522,
            >= 384 and <= 399 => 523,
            >= 432 and <= 479 => 517,
            338 or 339 or 340 or 349 or 350 => 518,
            >= 256 and <= 351 => 516,
            >= 128 and <= 253 => 521,
            (>= 85 and <= 93) or (>= 96 and <= 127) => 515,
            >= 64 and <= 75 => 519,
            >= 0 and <= 39 => 518,
            _ => 520,
        };
        var waz = GLOBAL_ADDR.WazData;
        if (aNum >= 0 && aNum < waz.Length && waz[aNum].itmSnd == 1) b = 520;
        BattleSound(32, b);
        BattleSound(33, b);
    }

    private void BattleSound(ushort code, int no)
    {
        var snd = SndAccess;
        snd.code = code;
        snd.parm[0] = 64;
        snd.parm[1] = (uint)no;
        SoundAccessSection(SndSeType.Battle);
    }

    /// <summary>
    /// The row or battler a click on the one under the cursor confirmed, for the battle to decide
    /// when it reads the press: the display's thread sets it as it presses confirm, the battle's
    /// thread takes it with the press. One that the battle did not take within a few ticks (a
    /// press it did not take) is forgotten, so a later key's confirm decides the cursor's.
    /// </summary>
    internal sealed class ClickConfirm
    {
        /// <summary>Ticks a click's confirm waits for the battle to read its press.</summary>
        public const int Ticks = 8;

        private long mWord = -1;                                            // the tick in the high half, the choice in the low one

        public void Set(int choice, int tick) => Interlocked.Exchange(ref mWord, ((long)tick << 32) | (uint)choice);

        /// <summary>The choice of a click made at most <see cref="Ticks"/> ticks before <paramref name="now"/>, taken off; none otherwise.</summary>
        public int? Take(int now)
        {
            long w = Interlocked.Exchange(ref mWord, -1);
            if (w == -1) return null;
            int tick = (int)(w >> 32);
            return unchecked(now - tick) is >= 0 and <= Ticks ? (int)(uint)w : null;
        }
    }
}
