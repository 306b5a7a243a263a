namespace Veskara.Game;

// The results of one target: applied to the attacker and the target (HP, LP, abilities,
// amplifications, positions, facing, knock-out), encoded into the action's target record for
// the effect stage (pose, display bits, figures, state after the effect), the mystic absorption,
// the positions handed to the effect, the end of the action for the attacker, and the stance
// statuses, the status wipe and the standing pose of a battler.
public partial class MainGame
{
    /// <summary>Fills the effect's argument positions: the count, a fire point of the attacker's
    /// figure, or the doubles the effect calls into free party slots 5-9.</summary>
    public void ArgPosSet(ACTION act)
    {
        var c = g_veskara_cpt;
        var gb = GLOBAL_ADDR;
        act.argPos[0].pad = unchecked((short)c.padRes);
        if (act.aNum >= (uint)gb.EffNum.Length) return;
        uint xyTyp = gb.EffNum[act.aNum].xyTyp;
        CALC_WORK a = g_veskara_aWork;
        if (xyTyp == 1)
        {
            int d = Direction(act.exeId[0], act.tar[0].id);
            bool monsterLike = (a.exeId & 0x80) != 0 || (a.id & 0x8) != 0;
            int point = act.aData == null ? 0 : monsterLike ? act.aData.pointM : act.aData.pointP;
            SVECTOR v = act.argPos[0];
            int idx = d + 4 * point - 4;
            if (point == 0 || ((a.exeId & 0x80) == 0 && (a.id & 0x4) != 0) || idx < 0 || idx >= a.firePos.Length)
            {
                v.vx = 0;
                v.vy = 0;
            }
            else
            {
                v.vx = a.firePos[idx].x;
                v.vy = a.firePos[idx].y;
            }
        }
        else if (xyTyp == 2 || xyTyp == 3)
        {
            for (int j = 0; j < act.argPos.Length; j++) act.argPos[j].pad = 255;
            // One argument position per double: at most five.
            for (int j = 0; j < c.padRes && j < act.argPos.Length; j++)
            {
                int s = (int)(RandGet() % 5);
                for (int tryNo = 0; tryNo < 5; tryNo++)
                {
                    CALC_WORK w = PARTY_ADDR.plaWork[5 + (s + tryNo) % 5];
                    if ((w.aFlag & 0xC0000000) == 0) continue;
                    bool magician = xyTyp == 3;
                    w.aFlag = magician ? 0x40u : 0u;
                    w.status0 = magician ? 0x20000u : 0u;
                    w.status1 = 0;
                    w.status2 = 0;
                    w.status3 = 0;
                    w.posi = 0;
                    w.w = a.w;
                    SVECTOR v = act.argPos[j];
                    v.vx = w.xyz[0].vx;
                    v.vz = w.xyz[0].vz;
                    v.vy = 48;
                    v.pad = w.exeId;
                    break;
                }
            }
        }
    }

    /// <summary>Applies the results to the attacker and target <paramref name="t"/>: positions,
    /// facing, effect number, HP and LP (a hit to zero HP costs one LP), abilities and amplifications,
    /// and the knock-out of a target without LP or HP.</summary>
    public void ResultCalc(ACTION act, int t)
    {
        var c = g_veskara_cpt;
        CALC_WORK a = g_veskara_aWork, d = g_veskara_dWork;
        if (act.aCombo == 0 && c.bulRes != 0)
            act.bulCou = c.bulRes;
        ResultCalcMove(a, c.posiResA);
        ResultCalcMove(d, c.posiRes);
        if ((c.typRes & 0x1) == 0)
            d.dir = c.dirRes == 255 ? (byte)Direction(act.tar[t].id, act.exeId[0]) : (byte)c.dirRes;
        if (c.eNum != 0xFFFF)
            act.eNum = c.eNum;
        if ((c.typRes & 0x400) != 0)
        {
            c.typRes &= ~0x4u;
            c.hpRes = 0;
        }
        d.hpResTurn = unchecked(d.hpResTurn + c.hpRes);
        long hp = Math.Clamp((long)d.hp + c.hpRes, 0, (long)d.maxhp);
        d.hp = (uint)hp;
        if (d.hp == 0)
        {
            if ((c.typRes & 0xC) == 0xC)
                c.lifRes = -1;
            if ((d.aFlag & 0x100000) != 0 || act.aCombo == 1 || act.mCombo == 1)
            {
                d.hp = 1;
                c.lifRes = 0;
            }
        }
        d.lp = (ushort)Math.Clamp(d.lp + c.lifRes, 0, d.maxlp);
        for (int k = 0; k < 8; k++)
            d.Amp[k] = (sbyte)Math.Clamp(d.Amp[k] + c.Res[2 + k], -127, 127);
        if (c.wpnRes != 0) d.wpnAmp = unchecked((sbyte)c.wpnRes);
        if (c.armRes != 0) d.armAmp = unchecked((sbyte)c.armRes);
        if (d.lp == 0)
        {
            d.hp = 0;
            d.wp = 0;
            d.mp = 0;
        }
        else if (d.hp != 0 || (g_veskara_inf.FieldAspect & 0x10) != 0 || (d.status3 & 0x80) != 0)
        {
            KeepSet(d);
            return;
        }
        ResetStatus(0);
        d.status2 |= 0x4000;
        d.aFlag &= ~0x420u;
        d.status2 &= ~0x1000u;
    }

    /// <summary>Moves a battler <paramref name="posi"/> steps along its position list (clamped
    /// into it); a change marks the action at the cursor as having moved someone.</summary>
    public void ResultCalcMove(CALC_WORK pWork, int posi)
    {
        if (posi == 0) return;
        int n = unchecked((short)(pWork.posi + posi));
        if (n < 0) n = 0;
        if (n >= pWork.posiLen) n = pWork.posiLen - 1;
        if (n == pWork.posi) return;
        pWork.posi = (short)n;
        int cur = GLOBAL_ADDR.actCou;
        if (cur >= 0 && cur < ACTION.ListLength)
            TEMP_ADDR.act[cur].defPosi = 1;
    }

    /// <summary>Stores the attack's momentary status on a target it took hold of (not for shadow actions or counters).</summary>
    public void MomentStatusSet(ACTION act)
    {
        if (act.shadow != 0 || act.counter != 0) return;
        var c = g_veskara_cpt;
        if ((c.typRes & 0x8) != 0 && c.dPose == 0)
            g_veskara_dWork.statusNew = c.atack.moment;
    }

    /// <summary>A monster that is petrified or out of LP: absorbed by a deleting attack (no drops),
    /// or taken into a mystic weapon (at most one per action).</summary>
    public void CloseMystic(ACTION act, TARGET_DATA tar)
    {
        CALC_WORK d = g_veskara_dWork, a = g_veskara_aWork;
        if ((d.exeId & 0x80) == 0) return;
        var gb = GLOBAL_ADDR;
        if ((d.status0 & 0x400000) != 0 || d.lp == 0)
        {
            if (act.aData != null && act.aData.Delete == 1)
                d.aFlag |= 0x400000;
            if (gb.fumaFlag == 0 && (a.id & 0x2) != 0 && (act.aNum == 432 || act.aNum == 448 || act.aNum == 464)
                && (d.aFlag & 0x2) == 0)
            {
                tar.pose = (ushort)((tar.pose & ~0x1E00) | 1 << 9);
                int m = d.objNum;
                MYSTIC rec = gb.MysData[m];
                int n = (int)act.wTyp - 16;
                if (a.mysWork != null && n >= 0 && n < 3)
                {
                    a.mysWork.mys_mNum[n] = (byte)m;
                    a.mysWork.mys_ability[n] = rec.ability;
                    a.mysWork.mys_charge[n] = rec.charge;
                }
                gb.fumaFlag = 1;
                a.bBattleTroph_MysticItemFirst = true;
            }
        }
        if ((d.aFlag & 0x400000) != 0)
        {
            d.gold = 0;
            for (int k = 0; k < d.treasure.Length; k++) d.treasure[k] = 255;
        }
    }

    /// <summary>Encodes the target record: pose, display bits, the HP and LP figures, the
    /// ability-change display, the knock-out or kill (counted in the system data), the state
    /// after the effect; a called double vanishes.</summary>
    public void ValueSet(ACTION act, TARGET_DATA tar)
    {
        var c = g_veskara_cpt;
        CALC_WORK d = g_veskara_dWork;
        bool monster = (d.exeId & 0x80) != 0;
        tar.contents = 0;
        tar.dispType = 0;
        tar.lvalue = 0;
        tar.dispPow = 0;
        tar.value = (uint)Math.Abs((long)c.hpRes);

        if ((d.aFlag & 0x20000000) == 0 && ((c.typRes & 0x10) != 0 || (c.typRes & 0x28) == 0x20))
        {
            c.dPose = 3;
            c.sheld = 3;
        }
        if ((c.typRes & 0x8) != 0 && c.dPose == 0)
        {
            if (c.dirRes != 255)
                tar.dispType |= (byte)(c.dirRes * 8 + 0x20);
            if ((d.aFlag & 0x20000000) != 0)
                tar.pose |= 0x4000;
            else
                tar.pose |= (ushort)(0x2000 + 0x100 * c.cHit);
        }
        if (c.dPose != 0)
            tar.pose |= (ushort)(c.dPose << 13 | c.sheld << 4);
        if ((c.typRes & 0x40) != 0)
            tar.dispType |= 0x4;
        if ((c.typRes & 0x39) == 0x1)
        {
            tar.dispType |= 0x40;
            tar.pose &= unchecked((ushort)~0x100);
        }
        if ((c.typRes & 0x2) != 0)
            tar.dispType |= 0x3;
        if ((c.typRes & 0x4) != 0 && (d.aFlag & 0x20000000) == 0)
            tar.dispType |= 0x1;
        if ((d.aFlag & 0x800000) == 0)
        {
            tar.lvalue = unchecked((byte)Math.Abs(c.lifRes));
            if (d.lpLoss != 0xFFFF) d.lpLoss++;
        }

        uint aFlag = d.aFlag;
        if (d.lp == 0)
        {
            tar.calc |= 0x4;
            d.aFlag |= 0x60000000;
            if (monster)
            {
                tar.afterY = d.xyz_vy;
                if ((d.aFlag & 0x80000) == 0) d.status0 |= 0x80000000;
                SaveUtility.SystemDataTotalKillNum++;
            }
            else
                CountPartyFall(tar, aFlag);
        }
        else if (d.hp == 0)
        {
            tar.calc |= 0x4;
            d.aFlag |= 0x20000000;
            tar.afterY = 48;
            if (!monster) CountPartyFall(tar, aFlag);
        }
        else
        {
            d.aFlag &= ~0x20000000u;
            d.status0 &= ~0x80000000u;
            tar.afterY = d.xyz_vy;
            if ((c.typRes & 0x80) != 0) tar.dispType |= 0x80;
            int bits = 0, v = 0;
            for (int k = 0; k < 7; k++)
                if (c.Res[2 + k] != 0)
                {
                    bits |= 0x8000 >> k;
                    v = c.Res[2 + k];
                }
            if (c.wpnRes != 0)
            {
                bits |= 0x100;
                v = c.wpnRes;
            }
            if (c.armRes != 0)
            {
                bits |= 0x80;
                v = c.armRes;
            }
            int b = unchecked((sbyte)v);
            tar.dispPow = (ushort)(bits | ((v & 0x80) != 0 ? 0x10 : 0) | (Math.Abs(b / 9) + 1));
        }

        if (monster && (d.status0 & 0x400000) != 0)
        {
            if ((d.aFlag & 0x80000) == 0)
            {
                d.hp = 0;
                d.lp = 0;
                d.status0 = 0x80000000;
            }
            d.aFlag |= 0x60000000;
            tar.calc |= 0x4;
            SaveUtility.SystemDataTotalKillNum++;
        }
        tar.pose |= (ushort)PoseGet(d);
        if (d.lp == 0 && (d.aFlag & 0x1) != 0)
        {
            d.status0 &= ~0x80000000u;
            tar.pose |= 0xE000;
        }
        if (tar.id >= 5 && tar.id <= 9)
        {
            d.aFlag |= 0xC0000000;
            d.status0 = 0x80000000;
            tar.pose = 0x2400;
            tar.dispType = 0;
            tar.lvalue = 0;
        }
        tar.after = d.status0;
        if ((d.aFlag & 0x4000000) != 0)
        {
            tar.lvalue = 0;
            tar.dispType &= 0x3C;
        }
    }

    // A party member brought down: height 48 on screen, one faint counted when it was not
    // fainted before, one more fallen this turn.
    private void CountPartyFall(TARGET_DATA tar, uint aFlagBefore)
    {
        tar.afterY = 48;
        if ((aFlagBefore & 0x20000000) == 0)
            SaveUtility.SystemDataTotalFaintNum++;
        g_veskara_inf.deadThisTurn++;
    }

    /// <summary>Stores the ground positions of the executor and of the first five targets in the action.</summary>
    public void PositionSet(ACTION act)
    {
        SetBattlerPos(act.execPos, CurrentWorkSet(act.exeId[0]));
        int n = (int)Math.Min(act.tarCou, (uint)act.targetPos.Length);
        for (int k = 0; k < n; k++)
            SetBattlerPos(act.targetPos[k], CurrentWorkSet(act.tar[k].id));
    }

    private static void SetBattlerPos(SVECTOR v, CALC_WORK w)
    {
        int i = w.posi >= 0 && w.posi < w.xyz.Length ? w.posi : 0;
        v.vx = w.xyz[i].vx;
        v.vz = w.xyz[i].vz;
        v.vy = unchecked((short)(w.posTbl.pos.vy / 4096));
    }

    /// <summary>Ends the action for the attacker: stances, its pose into the first status word, its status after the action.</summary>
    public void ActionEndSet(ACTION act)
    {
        CALC_WORK a = g_veskara_aWork;
        KeepSet(a);
        int pose = (a.id & 0x8) != 0 ? GetMonPose(0u, act.aNum, a) : PoseGet(a);
        act.status[0] |= unchecked((ushort)pose);
        act.after = a.status0;
    }

    /// <summary>Recomputes the kept states from the equipped techniques and the barriers.</summary>
    public void KeepSet(CALC_WORK pWork)
    {
        pWork.status0 &= ~0xF000u;
        if ((pWork.aFlag & 0x60000000) != 0) return;
        uint s1 = 0;
        for (int i = 0; i < 8; i++)
        {
            switch (pWork.eqpAtk[i])
            {
                case 187: s1 |= 0x1; break;
                case 188: s1 |= 0x2; break;
                case 189: s1 |= 0x4; break;
                case 190: s1 |= 0x8; break;
                case 254: s1 |= 0x10; break;
                case 255: s1 |= 0x20; break;
                case 191: s1 |= 0x40; break;
                case 383: s1 |= 0x80; break;
                case 382: s1 |= 0x100; break;
            }
        }
        pWork.status1 = s1;
        if ((s1 & 0x1) != 0 || (pWork.status3 & 0xC00) != 0) pWork.status0 |= 0x8000;
        if ((s1 & 0x2) != 0 || (pWork.status3 & 0x3000) != 0) pWork.status0 |= 0x4000;
        if ((s1 & 0x4) != 0 || (pWork.status3 & 0xC000) != 0) pWork.status0 |= 0x2000;
        if ((s1 & 0x8) != 0) pWork.status0 |= 0x1000;
    }

    /// <summary>Wipes the target's statuses and amplifications; from added effect 22 (argument 1)
    /// a permanent Q-NOX and Qorn 9 under its field survive.</summary>
    public void ResetStatus(int bFromAddEffect22)
    {
        CALC_WORK t = g_veskara_dWork;
        bool keepQorn = false, keepQNox = false;
        ushort timer4 = 0;
        if (bFromAddEffect22 == 1)
        {
            keepQorn = (t.status3 & 0x40000) != 0 && (g_veskara_inf.FieldAspect2 & 0x1) != 0;
            keepQNox = (t.status0 & 0x40000) != 0 && t.evPermanentQNox;
            if (keepQNox) timer4 = t.timer4;
        }
        t.staResAmp = 0;
        Array.Clear(t.Amp);
        t.wpnAmp = 0;
        t.armAmp = 0;
        t.status0 = 0;
        t.status3 = 0;
        t.timer0 = t.timer1 = t.timer2 = t.timer3 = t.timer4 = 0;
        t.status2 &= ~0x600u;
        KeepSet(t);
        t.eqpItm[9] = 255;
        t.aFlag2 = 0;
        if (keepQorn) t.status3 |= 0x40000;
        if (keepQNox)
        {
            t.status0 |= 0x40000;
            t.eqpItm[9] = 112;
            t.timer4 = timer4;
        }
    }

    /// <summary><see cref="ResetStatus(int)"/> from a flag.</summary>
    public void ResetStatus(bool bFromAddEffect22) => ResetStatus(bFromAddEffect22 ? 1 : 0);

    /// <summary>The standing pose of a battler: 15 (unchanged) or 7 (down) for a monster, the
    /// party pose otherwise.</summary>
    public int PoseGet(CALC_WORK pWork)
    {
        pWork.status0 &= ~0x800u;
        if ((pWork.exeId & 0x80) != 0)
        {
            if (pWork.objNum == 189)
                return (pWork.status3 & 0x10000) != 0 ? 3 : 0;
            return (pWork.aFlag & 0xE0000000) != 0 ? 7 : 15;
        }
        int a = PoseGetSub(pWork);
        if (pWork.pose == -1) pWork.pose = (sbyte)a;
        return a;
    }
}
