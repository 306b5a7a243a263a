using Veskara.Engine;

namespace Veskara.Game;

// Monster decisions and the target choice they share with the party's automatic actions: each
// monster able to act runs its decision script (or acts at random when deranged or charmed) once
// per input it owes; the first usable candidate becomes its action; the main-target candidates of
// a technique come from its side code and a line-of-sight test over 4096 directions, and one of
// them is picked by the technique's (or the monster's) selection rule. The deciding monsters then
// take their readying poses.
public partial class MainGame
{
    /// <summary>Side codes of a technique's main-target byte (its low two bits), and the all bit.</summary>
    public const int MTAR_SELF = 0, MTAR_ALLY = 1, MTAR_EMY = 2, MTAR_BITH = 3, MTAR_REACH = 4;

    /// <summary>Statuses that make a battler act at random (derangement, charm) and that skip its target choice (with confusion).</summary>
    public const uint TAR_RANDOM = 0x06000000;
    public const uint TAR_BAKA = 0x0E000000;

    /// <summary>Statuses that keep a battler from moving: paralysis, sleep, stone, stagnation.</summary>
    public const uint TAR_MOT = 0x60410000;

    /// <summary>Battler flags that pass a battler over when actions are chosen.</summary>
    public const uint AFLAG_END = 0xE2000000;

    /// <summary>Marks a battler chosen as a target this turn.</summary>
    public const uint AFLAG2_SELECT = 0x400;

    /// <summary>An empty entry of the direction buffer.</summary>
    private const uint DisturbEmpty = 0xFFFFFFFF;

    // Per-battler visibility counters of the line-of-sight test (10 party, 5 monsters).
    private readonly int[] mDisturbCounters = new int[15];

    /// <summary>The monsters' input of the turn, then their readying poses.</summary>
    public void MonInput()
    {
        var gb = GLOBAL_ADDR;
        FrameTop();
        TagClear(5);
        int posed = 0;
        var mon = PARTY_ADDR.monWork;
        for (int m = 0; m < 5; m++)
        {
            var w = mon[m];
            g_veskara_cWork = w;
            if ((w.aFlag & AFLAG_END) != 0 || (w.status0 & TAR_MOT) != 0) continue;
            gb.actNow = w.exeId;
            int start = gb.actCou;
            for (int k = 0; k < w.keyCount; k++)
            {
                if (!ActListHasRoom())
                {
                    Log.Warning($"battle action list full: monster {m} gives up its other inputs");
                    break;
                }
                MactClear();
                if ((w.status0 & TAR_RANDOM) != 0) MonRandamAct();
                else MainEventSet(w.iqTbl);
                g_veskara_cWork = w;
                gb.actNow = w.exeId;
            }
            if (gb.actCou > start) MonPoseSet(posed++, TEMP_ADDR.act[gb.actCou - 1]);
        }
        FrameBottom(2);
        if (posed > 0) Effect();
    }

    /// <summary>Empties the monster action work for the current battler; every candidate's item is its first equipped item slot (255 none).</summary>
    public void MactClear()
    {
        var mact = PARTY_ADDR.mact;
        var c = g_veskara_cWork;
        mact.canCou = 0;
        mact.TarType = 0;
        mact.SelType = 0;
        int s = 255;
        for (int i = 0; i < 8; i++)
        {
            if (ItemRecord(c.eqpItm[i]) == null) continue;
            s = i;
            break;
        }
        Array.Fill(mact.Candi, 0xFFFF);
        Array.Fill(mact.Item, s);
    }

    /// <summary>A random one of the equipped techniques (the eight from a random start, in turn), marked as a random action.</summary>
    public void MonRandamAct()
    {
        var mact = PARTY_ADDR.mact;
        var c = g_veskara_cWork;
        uint r = RandGet() & 7;
        for (int i = 0; i < 8; i++) mact.Candi[i] = c.eqpAtk[(r + i) & 7];
        mact.canCou = 8;
        int before = GLOBAL_ADDR.actCou;
        MonActSet();
        if (GLOBAL_ADDR.actCou > before) TEMP_ADDR.act[GLOBAL_ADDR.actCou - 1].confu = 1;
    }

    /// <summary>
    /// The first usable candidate becomes the current battler's action (technique 511 when none
    /// is), with its target chosen here unless the battler is out of its mind; the candidates are
    /// emptied. Refused (logged) when the action list is full.
    /// </summary>
    public void MonActSet()
    {
        var gb = GLOBAL_ADDR;
        var mact = PARTY_ADDR.mact;
        var c = g_veskara_cWork;
        if (!ActListHasRoom())
        {
            Log.Warning($"battle action list full: battler {gb.actNow} gets no action");
            mact.canCou = mact.TarType = mact.SelType = 0;
            return;
        }
        uint t = 511;
        int u = 0;
        for (int i = 0; i < mact.canCou && i < mact.Candi.Length; i++)
        {
            int cand = mact.Candi[i];
            if (cand == 0xFFFF || PointCheck(cand) == 0) continue;
            t = (uint)cand;
            u = mact.Item[i] == 255 ? -1 : mact.Item[i];
            break;
        }
        var act = TEMP_ADDR.act[gb.actCou];
        WazMagDecide(act, (uint)gb.actNow, t);
        ItemDecide(act, (uint)gb.actNow, 0, u);
        c.uSlot = (short)u;
        if (t <= 511) TEMP_ADDR.monAct[t]++;
        if ((t & 0x8000) != 0 || (c.status0 & TAR_BAKA) != 0)
        {
            if (t == 511)
            {
                act.tarCou = 1;
                act.tar[0].id = (byte)gb.actNow;
            }
        }
        else
        {
            ThinkTarget(act);
            if (act.tarCou == 1) CurrentWorkSet(act.tar[0].id).aFlag2 |= AFLAG2_SELECT;
        }
        gb.actMax += 1;
        gb.actCou += 1;
        mact.canCou = mact.TarType = mact.SelType = 0;
    }

    /// <summary>
    /// Nonzero when the current battler can use technique <paramref name="aNum"/> now: monsters
    /// may choose it, it has candidates, the battler can pay for it and its lasting state is not on
    /// yet. A number past the technique table is never usable.
    /// </summary>
    public int PointCheck(int aNum)
    {
        var gb = GLOBAL_ADDR;
        if (aNum < 0 || aNum >= gb.WazData.Length) return 0;
        var a = gb.WazData[aNum];
        if (a.couCha == 2) return 0;
        if (MainTargetSelect((int)a.mTar, aNum) == 0) return 0;
        if (CostCalcWM(a, g_veskara_cWork, out _, out _) == -1) return 0;
        return PiledUpCheck(aNum);
    }

    /// <summary>0 for a technique whose lasting state the current battler already has (the shadow servant, over-drive, awakening and the runes); 1 otherwise.</summary>
    public int PiledUpCheck(int aNum)
    {
        var c = g_veskara_cWork;
        switch (aNum)
        {
            case 269 when (c.status3 & 0x2) != 0:
            case 277 or 285 or 322 when (c.status3 & 0x8) != 0:
            case 309 or 335 or 423 when (c.status0 & 0x1C0000) != 0:
                return 0;
        }
        return 1;
    }

    /// <summary>
    /// The main-target candidates of technique <paramref name="aNum"/> for the battler <c>actNow</c>
    /// by its main-target byte <paramref name="mainTar"/>: the actor, its side, the other side by
    /// line of sight, or both; the count.
    /// </summary>
    public int MainTargetSelect(int mainTar, int aNum)
    {
        var gb = GLOBAL_ADDR;
        var pw = PARTY_ADDR;
        int actor = gb.actNow;
        gb.mainCou = 0;
        Array.Fill(gb.mainTarget, 255);
        int s = mainTar & 7;
        if ((s & 3) == MTAR_SELF)
        {
            gb.mainTarget[0] = actor;
            gb.mainCou = 1;
            return 1;
        }
        var c = CurrentWorkSet(actor);
        if (s == MTAR_ALLY || s == MTAR_EMY)
        {
            if ((c.status0 & 0x0C000000) != 0) s = 1 + (int)(RandGet() & 1);
            if ((c.status0 & 0x02000000) != 0) s ^= 3;
            mainTar = (mainTar & ~7) | s;
        }
        bool monster = (actor & 0x80) != 0;
        CALC_WORK[] own = monster ? pw.monWork : pw.plaWork;
        CALC_WORK[] opp = monster ? pw.plaWork : pw.monWork;
        int oppCount = monster ? 10 : 5, oppFirst = monster ? 0 : 128;
        if ((mainTar & MTAR_COU) != 0)
        {
            // A side code 5 to 7 with the all bit names no side: no candidates.
            if (s == MTAR_ALLY || s == MTAR_BITH) MainTargetAll(own, 5);
            if (s == MTAR_EMY || s == MTAR_BITH) MainTargetAll(opp, oppCount);
            if (aNum >= 0 && aNum < gb.EffNum.Length && gb.EffNum[aNum].rtrg == 2) RemoveMainTarget(actor);
        }
        else if (s == MTAR_ALLY)
        {
            MainTargetAll(own, 5);
            ConfuMyPack(c);
        }
        else
        {
            var quo = g_veskara_quo;
            quo.sortCou = 0;
            if (s == MTAR_BITH)
            {
                MainTargetAll(own, 5);
                ConfuMyPack(c);
            }
            DisturbSet(opp, oppCount, oppFirst);
            ValueSort();
            Array.Fill(TEMP_ADDR.disturbBuf, DisturbEmpty);
            for (int k = 0; k < quo.sortCou; k++)
            {
                int id = (int)quo.sort[k].tarNum;
                DisturbFill(id, (int)quo.sort[k].value, (uint)id);
            }
            MainTargetSet(mainTar);
        }
        return gb.mainCou;
    }

    /// <summary><see cref="MainTargetSelect(int,int)"/> for a long technique number (the low 32 bits).</summary>
    public int MainTargetSelect(long mainTar, long aNum) => MainTargetSelect(unchecked((int)mainTar), unchecked((int)aNum));

    // Removes battler id from the candidates (the later ones move up).
    private void RemoveMainTarget(int id)
    {
        var gb = GLOBAL_ADDR;
        for (int i = 0; i < gb.mainCou; i++)
        {
            if (gb.mainTarget[i] != id) continue;
            for (int j = i; j < gb.mainTarget.Length - 1; j++) gb.mainTarget[j] = gb.mainTarget[j + 1];
            gb.mainTarget[^1] = 255;
            gb.mainCou--;
            return;
        }
    }

    /// <summary>A battler out of its mind (confused, deranged, charmed) is no candidate of its own.</summary>
    public void ConfuMyPack(CALC_WORK pWork)
    {
        if ((pWork.status0 & TAR_BAKA) != 0) RemoveMainTarget(pWork.exeId);
    }

    /// <summary>The visible battlers of a side (from id <paramref name="num"/>) with their distance from the actor, into the sort work.</summary>
    public void DisturbSet(CALC_WORK[] pWorkAry, int loop, int num)
    {
        var quo = g_veskara_quo;
        int actor = GLOBAL_ADDR.actNow;
        for (int i = 0; i < loop && i < pWorkAry.Length && quo.sortCou < quo.sort.Length; i++)
        {
            var w = pWorkAry[i];
            int id = num + i;
            uint f = w.aFlag;
            if ((f & 0x81000000) != 0 || (w.status0 & 0x400) != 0 || id == actor) continue;
            if ((f & 0x40000000) != 0 && (f & 0x80) == 0) continue;
            var e = quo.sort[quo.sortCou++];
            e.tarNum = (uint)id;
            e.value = (uint)Distance(actor, id);
        }
    }

    /// <summary>Battler <paramref name="num"/>'s width as seen from the actor at distance <paramref name="dis"/>, written into the direction buffer, its centre marked.</summary>
    public void DisturbFill(int num, int dis, uint fill)
    {
        var buf = TEMP_ADDR.disturbBuf;
        int h = ratan2(CurrentWorkSet(num).w / 2, dis);
        int d = Angle(GLOBAL_ADDR.actNow, num);
        for (int k = 0; k < 2 * h; k++) buf[(d - h + k) & 0xFFF] = fill;
        buf[d & 0xFFF] |= 0x1000;
    }

    /// <summary>The battlers seen in the direction buffer within the arc of the actor's facing become candidates.</summary>
    public void MainTargetSet(int mainTar)
    {
        var counters = mDisturbCounters;
        Array.Clear(counters);
        foreach (uint e in TEMP_ADDR.disturbBuf)
        {
            if (e == DisturbEmpty) continue;
            int slot = (e & 0x80) == 0 ? (int)(e & 0x7F) : 10 + (int)(e & 0x7F);
            if ((uint)slot < (uint)counters.Length) counters[slot] += (int)(e & 0x1000) | 1;
        }
        int f = GetBasicAnimAng(GLOBAL_ADDR.actNow);
        int c = f switch { 1 => 1536, 2 => 3584, 3 => 512, _ => 2560 };
        int width;
        switch ((mainTar >> 4) & 3)
        {
            case 0: width = 1024; break;
            case 1: c = (c + 2048) & 0xE00; width = 1024; break;
            case 2: width = 3072; break;
            default: width = 4096; break;
        }
        for (int i = 0; i < 10; i++)
            if (counters[i] != 0) MainTargetAngle(mainTar, c, width, counters[i], i);
        for (int i = 0; i < 5; i++)
            if (counters[10 + i] != 0) MainTargetAngle(mainTar, c, width, counters[10 + i], 128 + i);
    }

    /// <summary>Battler <paramref name="num"/> becomes a candidate when it lies in the arc and is seen enough (any part with bit 0x40, else its centre).</summary>
    public void MainTargetAngle(int mainTar, int ang, int lang, int cou, int num)
    {
        var gb = GLOBAL_ADDR;
        int start = (ang - lang / 2 + 4096) % 4096;
        int rel = (Angle(gb.actNow, num) - start + 4096) % 4096;
        if (rel > lang || ((mainTar & 0x40) == 0 && cou <= 4096)) return;
        if (gb.mainCou < gb.mainTarget.Length) gb.mainTarget[gb.mainCou++] = num;
    }

    /// <summary>
    /// Picks the action's single target among the candidates by the selection rule: the
    /// technique's, or for a monster the rule its decision gave, or the standard rule when its
    /// intelligence draw fails; with nothing kept every candidate counts; with no candidate the
    /// action keeps no target.
    /// </summary>
    public void SortTargetSet(ACTION act)
    {
        var gb = GLOBAL_ADDR;
        var quo = g_veskara_quo;
        int actor = gb.actNow;
        var a = CurrentWorkSet(actor);
        int b = act.aData?.tSel ?? 0;
        if ((actor & 0x80) != 0)
        {
            var mact = PARTY_ADDR.mact;
            uint r = RandGet();
            if (mact.TarType != 0) b = mact.TarType - 1;
            else if (r % 100 > a.iq[1]) b = 8;
            if (mact.SelType != 0)
            {
                for (int i = gb.mainCou - 1; i >= 0; i--)
                    if ((CurrentWorkSet(gb.mainTarget[i]).aFlag2 & AFLAG2_SELECT) != 0) RemoveMainTargetAt(i);
            }
        }
        quo.sortCou = 0;
        for (int i = 0; i < gb.mainCou && quo.sortCou < quo.sort.Length; i++)
        {
            int t = gb.mainTarget[i];
            var w = CurrentWorkSet(t);
            bool keep;
            uint value = 0;
            switch (b)
            {
                case 0: keep = true; break;
                case 1: case 2: keep = true; value = w.hp; break;
                case 3: keep = (w.id & 0x80) != 0; break;
                case 4: keep = (w.id & 0x40) != 0; break;
                case 5: case 6: case 8: keep = true; value = (uint)Distance(actor, t); break;
                case 9: keep = (w.aFlag & 0x10000000) != 0; break;
                case 10: keep = w.vPose >= 4 && w.vPose <= 15; break;
                case 19: keep = w.hp != 0 && (a.iqLastTargetSet == 255 || a.iqLastTargetSet == t); value = w.hp; break;
                default: keep = false; break;
            }
            if (!keep) continue;
            var e = quo.sort[quo.sortCou++];
            e.tarNum = (uint)t;
            e.value = value;
        }
        if (quo.sortCou == 0)
        {
            for (int i = 0; i < gb.mainCou && quo.sortCou < quo.sort.Length; i++)
            {
                var e = quo.sort[quo.sortCou++];
                e.tarNum = (uint)gb.mainTarget[i];
                e.value = 0;
            }
            b = 0;
        }
        if (quo.sortCou == 0) return;
        int pick = b switch
        {
            1 or 5 => ValueLarge(),
            2 or 6 => ValueSmall(),
            8 => TargetStanderd(),
            _ => TargetRandam(),
        };
        act.tar[0].id = (byte)pick;
        act.tarCou = 1;
        a.iqLastTargetSet = (byte)pick;
    }

    private void RemoveMainTargetAt(int i)
    {
        var gb = GLOBAL_ADDR;
        for (int j = i; j < gb.mainTarget.Length - 1; j++) gb.mainTarget[j] = gb.mainTarget[j + 1];
        gb.mainTarget[^1] = 255;
        gb.mainCou--;
    }

    /// <summary>A random entry of the sort work.</summary>
    public int TargetRandam()
    {
        var quo = g_veskara_quo;
        return (int)quo.sort[RandGet() % (uint)quo.sortCou].tarNum;
    }

    /// <summary>The entry of the largest value (most hit points, farthest).</summary>
    public int ValueLarge()
    {
        ValueSort();
        return (int)g_veskara_quo.sort[0].tarNum;
    }

    /// <summary>The entry of the smallest value (fewest hit points, nearest).</summary>
    public int ValueSmall()
    {
        ValueSort();
        var quo = g_veskara_quo;
        return (int)quo.sort[quo.sortCou - 1].tarNum;
    }

    /// <summary>
    /// The standard rule: up to 12 passes from the nearest entry to the farthest, each able
    /// battler other than the actor taken one time in three; then the nearest able entry (the
    /// actor too), or the nearest entry.
    /// </summary>
    public int TargetStanderd()
    {
        ValueSort();
        var quo = g_veskara_quo;
        int actor = GLOBAL_ADDR.actNow;
        int n = quo.sortCou;
        for (int pass = 0; pass < 12; pass++)
        {
            for (int k = n - 1; k >= 0; k--)
            {
                int id = (int)quo.sort[k].tarNum;
                if (id == actor || !AbleTarget(id)) continue;
                if (RandGet() % 3 == 0) return id;
            }
        }
        for (int k = n - 1; k >= 0; k--)
        {
            int id = (int)quo.sort[k].tarNum;
            if (AbleTarget(id)) return id;
        }
        return (int)quo.sort[n - 1].tarNum;
    }

    private bool AbleTarget(int id)
    {
        var w = CurrentWorkSet(id);
        return (w.aFlag & 0xE0000000) == 0 && (w.status0 & 0x410000) == 0;
    }

    /// <summary>Request record <paramref name="i"/> shows the actor of <paramref name="act"/> in the wait pose of its technique, turned towards its target.</summary>
    public void MonPoseSet(int i, ACTION act)
    {
        var anim = MBOX_ADDR.anim;
        if (i < 0 || i >= anim.Length) return;
        var req = anim[i];
        int actor = (int)act.exeId[0];
        req.tag = TAG_POSE;
        req.exec.id[0] = (byte)actor;
        req.exec.effect = (ushort)GetMonPose(0, (int)act.aNum, CurrentWorkSet(actor));
        if (act.tarCou > 0 && act.tar[0].id != actor)
            req.target[0].dispType = (byte)(Direction(actor, act.tar[0].id) * 8 | 0x20);
    }

    /// <summary>The poses of every battler's equipped techniques (after team selection and by event commands).</summary>
    public void SetMonPose()
    {
        var pw = PARTY_ADDR;
        for (int i = 0; i < 5; i++) SetMonPoseSub(pw.plaWork[i]);
        for (int i = 0; i < 5; i++) SetMonPoseSub(pw.monWork[i]);
    }

    /// <summary>A battler's wait and attack pose per technique slot: a monster's from the effect records, a party mystic's attack pose from its mystic pose.</summary>
    public void SetMonPoseSub(CALC_WORK pWork)
    {
        var ef = GLOBAL_ADDR.EffNum;
        bool monster = (pWork.id & 8) != 0 || (pWork.exeId & 0x80) != 0;
        for (int i = 0; i < 10; i++)
        {
            pWork.waiPose[i] = 0;
            pWork.atkPose[i] = 0;
            int a = pWork.eqpAtk[i];
            if (a == 0xFFFF || a >= ef.Length) continue;
            if (monster)
            {
                pWork.waiPose[i] = (byte)ef[a].waiPose;
                pWork.atkPose[i] = (byte)ef[a].atkPose;
            }
            else if ((pWork.id & 2) != 0)
            {
                pWork.atkPose[i] = (byte)(ef[a].mysPose + 16);
            }
        }
    }

    /// <summary>The wait (type 0) or attack (type 1) pose of a technique for a battler: the stored one of an equipped technique, else the effect record's.</summary>
    public int GetMonPose(int type, int aNum, CALC_WORK pWork)
    {
        if (type != 0 && type != 1) return 0;
        for (int i = 0; i < 10; i++)
            if (pWork.eqpAtk[i] == aNum) return type == 0 ? pWork.waiPose[i] : pWork.atkPose[i];
        var ef = GLOBAL_ADDR.EffNum;
        if (aNum < 0 || aNum >= ef.Length) return 0;
        if (type == 0) return (int)ef[aNum].waiPose;
        if ((pWork.exeId & 0x80) == 0 && (pWork.id & 2) != 0) return (int)ef[aNum].mysPose + 16;
        return (int)ef[aNum].atkPose;
    }
}
