using Veskara.Engine;

namespace Veskara.Game;

// The steps of one turn around input and resolution: every battler's reset for the turn (its
// inputs, counts and balance, the transformation allowance), the party status screen between
// turns, the action list's clearing, the commit of a chosen command, the use records, the jump
// actions, the order by speed, the combo marks, the over-drive's end, and the side's fighter count.
public partial class MainGame
{
    /// <summary>The field aspect bits of an over-drive: this turn is an over-drive turn; it started this turn.</summary>
    public const ushort FIELD_DRIVE_TURN = 0x100;
    public const ushort FIELD_DRIVE_START = 0x200;

    /// <summary>Statuses of <c>status0</c> that keep a party member from witnessing the transformation.</summary>
    private const uint TomekiraBlindStatus = 0x7F610000;

    // Scratch record of the exchange in ActSort (no allocation per exchange).
    private readonly ACTION mActSortSwap = new ACTION();

    /// <summary>
    /// The start of a turn: the 32 frame-pattern draws, every battler's reset, the transformation
    /// allowance of the party member who may transform, and the longest battle in the system data.
    /// </summary>
    public void InitTurn()
    {
        var waku = PARTY_ADDR.wakuRnd;
        waku[0] = RandGet() % 3;
        for (int i = 0; i < 31; i++)
        {
            uint v = RandGet() % 3;
            if (v == waku[i]) v = (v + 1) % 3;
            waku[i + 1] = v;
        }
        var pla = PARTY_ADDR.plaWork;
        for (int i = 0; i < 5; i++)
        {
            var w = pla[i];
            FlagReset(w);
            if ((w.aFlag & 0x80000000) != 0) continue;
            if (w.chaNum == 2 && ConditionTomekira() == 0)
            {
                if ((w.aFlag & 0x8000) == 0) w.menuPage = PAGE_TOMEKIRA;
                w.aFlag |= 0x8000;
            }
            else
            {
                w.aFlag &= ~0x8000u;
            }
        }
        var mon = PARTY_ADDR.monWork;
        for (int i = 0; i < 5; i++) FlagReset(mon[i]);
        uint turn = GLOBAL_ADDR.info.Turn;
        if ((uint)SaveUtility.SystemDataMaxTurnNum < turn) SaveUtility.SystemDataMaxTurnNum = (int)turn;
    }

    /// <summary>−1 when a party member other than the one who transforms sees the battle (taking part, standing, not a mech, in its right mind); 0 otherwise.</summary>
    public int ConditionTomekira()
    {
        var pla = PARTY_ADDR.plaWork;
        for (int i = 0; i < 5; i++)
        {
            var w = pla[i];
            if ((w.aFlag & 0xE0000000) == 0 && (w.id & 4) == 0 && w.chaNum != 2 && (w.status0 & TomekiraBlindStatus) == 0)
                return -1;
        }
        return 0;
    }

    /// <summary>A battler's reset for the turn: its inputs, the turn's marks, and (alive) its counts, totals, balance and amplifiers.</summary>
    public void FlagReset(CALC_WORK work)
    {
        work.keyCount = (byte)(work.keyBounus + 1);
        if (work.keyBounus == 0 && work.evBattleKeyBounus != 0) work.keyCount = (byte)(work.evBattleKeyBounus + 1);
        if ((g_veskara_inf.FieldAspect & FIELD_DRIVE_TURN) != 0 && (work.status3 & 0x8) == 0) work.keyCount = 0;
        work.dir = (byte)GetBasicAnimAng(work.exeId);
        work.aFlag2 = 0;
        work.uSlot = -1;
        work.status2 = 0;
        work.statusNew = work.statusOld = 0;
        work.eqpAtk[8] = 0xFFFF;
        if ((work.aFlag & 0x40000000) == 0)
        {
            SkillCount(work);
            CalcStatusSet(work);
            BalanceCount(work);
            AmpReduce(work);
            if ((work.aFlag & 0x800) != 0) InitHpWpMpSet(work);
        }
        work.iqLastTargetSet = 255;
    }

    /// <summary>Hit points to their maximum for a battler marked to have them set up.</summary>
    public void InitHpWpMpSet(CALC_WORK pWork)
    {
        pWork.aFlag &= ~0x800u;
        pWork.hp = pWork.maxhp;
    }

    /// <summary>The learnt techniques (bytes 0-31) and spells (bytes 32-63) counted.</summary>
    public void SkillCount(CALC_WORK work)
    {
        int a = 0, b = 0;
        for (int i = 0; i < 32; i++) a += System.Numerics.BitOperations.PopCount(work.getskill[i]);
        for (int i = 32; i < 64; i++) b += System.Numerics.BitOperations.PopCount(work.getskill[i]);
        work.art1Num = (ushort)a;
        work.art2Num = (ushort)b;
    }

    /// <summary>How many of the eight equipped techniques are weapon arts (types 0-3) and how many spells (4-15).</summary>
    public void BalanceCount(CALC_WORK work)
    {
        int waz = 0, mag = 0;
        for (int i = 0; i < 8; i++)
        {
            int a = work.eqpAtk[i];
            if (a == 0xFFFF) continue;
            int t = AtackTypeGet(a);
            if (t >= 0 && t <= 3) waz++;
            else if (t >= 4 && t <= 15) mag++;
        }
        work.wazBalance = (byte)waz;
        work.magBalance = (byte)mag;
    }

    /// <summary>Each amplifier fades to four fifths, truncated towards zero.</summary>
    public void AmpReduce(CALC_WORK work)
    {
        for (int i = 0; i < 8; i++) work.Amp[i] = (sbyte)(work.Amp[i] * 4 / 5);
    }

    /// <summary>
    /// The party status screen between turns: the party lines up, the camera pulls back, and the
    /// screen waits for a key other than the pause key (held with <paramref name="bUserInput"/>
    /// false, newly pressed with true).
    /// </summary>
    public void StatusKey(int type, int tar, bool bUserInput)
    {
        var gb = GLOBAL_ADDR;
        if ((gb.eve.eveSwi & EVE_SWI_STATUS) != 0) return;
        var pw = PARTY_ADDR;
        for (int i = 0; i < 5; i++)
        {
            var p = PosTblSet(i).pos;
            var s = pw.plaSta[i];
            s.vx = p.vx / 4096;
            s.vy = p.vy / 4096;
            s.vz = p.vz / 4096;
        }
        var cw = Dveskara_cw;
        cw.back.nearAbr = 3;
        for (int i = 0; i < 5; i++)
        {
            var movie = cw.movieTbl[i];
            var member = cw.memberPos[i];
            angOffsetKeep[i] = movie.angOffset;
            headAngKeep[i] = member.headAng;
            if (movie.angOffset == 2 || movie.angOffset == 3)
            {
                movie.angOffset = (byte)(movie.angOffset - 2);
                member.headAng = movie.angOffset;
            }
        }
        bool canPause = mBattleCanPause;
        mBattleCanPause = false;
        var eye = mStatusEye;
        eye.vx = -256;
        eye.vz = (short)(1024 + (int)mBattleFovAdjust * -32);
        CameraSet(12, eye, mStatusLook);
        SetBattleUpdateFunc(mCursorOffAction ??= CursorOff);
        PrimFrameInOut(8, type, 12, tar);
        bool waiting = mBattleWaitsForPlayer; // the screen also opens from inside the command window
        mBattleWaitsForPlayer = true;
        bool prompted = BattleKeyWait.Begin();
        try
        {
            do
            {
                FrameTop();
                StatusPrim(0, 128, 100);
                FrameBottom(2);
            }
            while (!EndsStatusScreen(bUserInput ? gb.padtrg : gb.padd, bUserInput ? gb.keyconfigPadtrg : gb.keyconfigPadd));
        }
        finally
        {
            mBattleWaitsForPlayer = waiting;
            BattleKeyWait.End(prompted);
        }
        SoundKey(1);
        for (int i = 0; i < 5; i++)
        {
            cw.movieTbl[i].angOffset = angOffsetKeep[i];
            cw.memberPos[i].headAng = headAngKeep[i];
        }
        cw.back.nearAbr = 255;
        CameraSet(12, gb.cam.bEye, gb.cam.bVie);
        PrimFrameInOut(type, 8, 12, tar);
        if ((type == 4 || type == 2) && (gb.eve.eveSwi & EVE_SWI_STATUS) == 0)
            SetBattleUpdateFunc(mStatusNumbersOnAction ??= StatusNumbersOn);
        mBattleCanPause = canPause;
    }

    /// <summary>
    /// Whether the keys down end the party status screen: any key but the pause key. The battle
    /// cannot be paused on this screen, and the pause key must not play the next turn instead; a
    /// pad's pause button, which also sets its console button, counts as the pause key while it is down.
    /// </summary>
    internal static bool EndsStatusScreen(uint pad, ulong keys) => (pad != 0 || keys != 0) && (keys & KEYCONFIG_PAUSE) == 0;

    // The status screen's camera target: pulled back from the stage (y and pad stay 0), looking at its centre.
    private readonly SVECTOR mStatusEye = new(), mStatusLook = new();

    /// <summary>Empties the action list and the turn's name entries.</summary>
    public void ActAllClear()
    {
        var gb = GLOBAL_ADDR;
        gb.actMax = 0;
        gb.actCou = 0;
        var act = TEMP_ADDR.act;
        for (int i = 0; i < act.Length; i++)
        {
            ActWorkClear(act[i]);
            gb.effNam[i].mcou = 0;
            gb.effNam[i].mlen = 0;
        }
    }

    /// <summary>Clears an action slot: all zero, slot type 0, no slot, the bare-hands item, no executors or targets.</summary>
    public void ActWorkClear(ACTION p)
    {
        p.ZeroClear();
        p.slotTyp = 0;
        p.slotNum = -1;
        p.wNum = DefaultWeaponItem;
        p.wData = GLOBAL_ADDR?.ItmData?[DefaultWeaponItem];
        Array.Fill(p.exeId, 255u);
        foreach (var t in p.tar) t.id = 255;
    }

    /// <summary>True while the action list can take one more input (the slot after the last stays for the end of the request list).</summary>
    public bool ActListHasRoom() => GLOBAL_ADDR.actCou < REQ_EFFECT.TurnActionMax;

    /// <summary>The command under the window's cursor becomes the action being filled (an escape row only marks it).</summary>
    public void NumberDecide()
    {
        var gb = GLOBAL_ADDR;
        var w = g_veskara_wpt;
        int r = w.barc >= 0 && w.barc < WINDOW_ROW_MAX ? w.barc : 0;
        var act = TEMP_ADDR.act[gb.actCou];
        uint t = w.atck[r];
        if (t != STATE_ESCAPE)
        {
            WazMagDecide(act, (uint)gb.actNow, t);
            ItemDecide(act, (uint)gb.actNow, w.slotTyp[r], w.slotNum[r]);
        }
        else
        {
            act.aNum = STATE_ESCAPE;
        }
    }

    /// <summary>Completes the action being filled: the battler owes one input less, the list grows by one.</summary>
    public void TargetDecide()
    {
        var gb = GLOBAL_ADDR;
        var w = CurrentWorkSet(gb.actNow);
        if (w.keyCount > 0) w.keyCount--;
        gb.actMax += 1;
        gb.actCou += 1;
    }

    /// <summary>Each action's technique kind marked in its actor's record, and the use counters of the first five kinds counted (up to 0xFFFF).</summary>
    public void ActRecordSet()
    {
        var gb = GLOBAL_ADDR;
        var act = TEMP_ADDR.act;
        for (int i = 0; i < gb.actMax && i < act.Length; i++)
        {
            int t = AtackTypeGet(act[i].aNum);
            if (t == -1) continue;
            var w = CurrentWorkSet(act[i].exeId[0]);
            if (t <= 15) w.actRecord |= (ushort)(1 << t);
            int c = t >= 4 && t <= 15 ? 4 : t;
            if (c <= 4 && w.uscnt[c] != 0xFFFF) w.uscnt[c]++;
        }
    }

    /// <summary>With the jump switch, the first party member and the first monster each get a jump (technique 511) ahead of their own actions.</summary>
    public void JumpActInsert()
    {
        if ((GLOBAL_ADDR.eve.eveSwi & EVE_SWI_JUMP) == 0) return;
        JumpActInsertSub(0);
        JumpActInsertSub(128);
    }

    /// <summary>Appends technique 511 for battler <paramref name="id"/> on itself, one faster than its fastest action; refused when the list is full.</summary>
    public void JumpActInsertSub(int id)
    {
        var gb = GLOBAL_ADDR;
        var list = TEMP_ADDR.act;
        uint d = 0;
        for (int i = 0; i < gb.actMax; i++)
            if (list[i].exeId[0] == (uint)id && d < list[i].dex) d = list[i].dex + 1;
        if (!ActSpreadCapped(gb.actCou)) return;
        var act = list[gb.actCou];
        WazMagDecide(act, (uint)id, 511u);
        act.dex = d;
        act.tarCou = 1;
        act.tar[0].id = (byte)id;
        gb.actCou += 1;
    }

    /// <summary>
    /// Orders the list by speed, largest first, by exchanging contents whenever an earlier record
    /// is strictly slower than a later one; nothing in an over-drive turn (input order stands).
    /// </summary>
    public void ActSort()
    {
        var gb = GLOBAL_ADDR;
        if (gb.actMax < 2 || (g_veskara_inf.FieldAspect & FIELD_DRIVE_TURN) != 0) return;
        var act = TEMP_ADDR.act;
        int n = Math.Min(gb.actMax, act.Length);
        var tmp = mActSortSwap;
        for (int i = 0; i < n - 1; i++)
        {
            for (int j = i + 1; j < n; j++)
            {
                if (act[i].dex >= act[j].dex) continue;
                tmp.CopyFrom(act[i]);
                act[i].CopyFrom(act[j]);
                act[j].CopyFrom(tmp);
            }
        }
    }

    /// <summary>The combo marks and the turn's recovery of every battler cleared.</summary>
    public void ComboFlagClear()
    {
        var pw = PARTY_ADDR;
        for (int i = 0; i < 10; i++) ClearComboMarks(pw.plaWork[i]);
        for (int i = 0; i < 5; i++) ClearComboMarks(pw.monWork[i]);
    }

    private static void ClearComboMarks(CALC_WORK w)
    {
        w.statusNew = 0;
        w.statusOld = 0;
        w.hpResTurn = 0;
    }

    /// <summary>After the playback: the over-drive of those who had it ends, and an over-drive turn gives the stage back.</summary>
    public void LastTurnOverDrive()
    {
        var pw = PARTY_ADDR;
        var first = pw.monWork[0];
        if ((first.aFlag & 0x1) != 0 && first.lp == 0) return;
        for (int i = 0; i < 5; i++) OverDriveCheck(pw.plaWork[i]);
        for (int i = 0; i < 5; i++) OverDriveCheck(pw.monWork[i]);
        var inf = g_veskara_inf;
        if ((inf.FieldAspect & 0x300) == FIELD_DRIVE_TURN)
        {
            StageChange(348, (int)inf.Stage);
            inf.FieldAspect &= unchecked((ushort)~FIELD_DRIVE_TURN);
        }
        inf.FieldAspect &= unchecked((ushort)~FIELD_DRIVE_START);
    }

    /// <summary>The end of a battler's over-drive (not in the turn it started): its extra actions, points and bullets spent.</summary>
    public void OverDriveCheck(CALC_WORK work)
    {
        if ((g_veskara_inf.FieldAspect & FIELD_DRIVE_START) != 0 || (work.status3 & 0x8) == 0) return;
        work.keyBounus = 0;
        work.mp = 0;
        work.wp = 0;
        foreach (var b in work.bul) b.Cnt = 0;
        work.status3 &= ~0x8u;
    }

    /// <summary>The battlers able to fight among the first <paramref name="count"/>; 0 at once for a dead leader.</summary>
    public int MemberCou(CALC_WORK[] works, int count)
    {
        int n = 0;
        for (int i = 0; i < count && i < works.Length; i++)
        {
            uint f = works[i].aFlag;
            if ((f & 0x50000000) == 0x50000000) return 0;
            if ((f & 0xE0200000) != 0) continue;
            if ((works[i].status0 & 0x400000) == 0) n++;
        }
        return n;
    }

    /// <summary>Two battle frames; the addresses are not used.</summary>
    public void PrimAddrSwap(int addr1, int addr2)
    {
        for (int i = 0; i < 2; i++)
        {
            FrameTop();
            FrameBottom(2);
        }
    }

    /// <summary>A step of the console random generator on the shared seed, without keeping the draw.</summary>
    public ushort trand()
    {
        rand_seed = unchecked(rand_seed * 1103515245u + 12345u);
        return (ushort)(rand_seed >> 16);
    }
}
