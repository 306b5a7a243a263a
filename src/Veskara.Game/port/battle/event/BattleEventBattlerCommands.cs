// Battle event commands that change single battlers: skills, flags and status words, points, race,
// equipment and techniques, poses, menu positions and the ground points a battler moves between.
// Each goes on behind its record, except the position list, which is as long as its size field.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// Moves the reader on in place by the record's fixed size and returns the same instance, so r
    /// no longer stands at the record afterwards. Handlers call it last, also when they changed
    /// nothing, because the next command starts right behind this one.
    /// </summary>
    private static StrReader EveNext(StrReader r, int size)
    {
        r.Offset += size;
        return r;
    }

    public StrReader EveSkillSet(SKILL_SET Data, StrReader r)
    {
        LearnSkill(EveTargetWork(Data.tar), Data.aNum);
        return EveNext(r, SizeOf_SKILL_SET);
    }

    /// <summary>Sets or clears <c>aFlag</c> bits; opcode 52 passes a factor of 0x10000 for the upper half.</summary>
    public StrReader EveAflagSet(AFLAG_SET Data, StrReader r, uint factor)
    {
        var w = EveTargetWork(Data.tar);
        // The factor moves a 16-bit value into the half it belongs to: 0x8000 with factor 0x10000
        // becomes 0x80000000, and with factor 1 it stays 0x8000.
        uint bits = unchecked(Data.aFlag * factor);
        if (Data.swi == 1) w.aFlag |= bits;
        else w.aFlag &= ~bits;
        return EveNext(r, SizeOf_AFLAG_SET);
    }

    public StrReader EveRaceSet(RACE_SET Data, StrReader r)
    {
        // Replaces the whole id, so later tests of its bits, such as the race masks in EveAddAtk
        // and EvePageSet, see the new race at once.
        EveTargetWork(Data.tar).id = Data.race;
        return EveNext(r, SizeOf_RACE_SET);
    }

    public StrReader EveTrans(TRANS Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        // Only the top bit changes; the other 31 status bits are kept. Any switch value but 1
        // clears it.
        if (Data.swi == 1) w.posTbl.status |= 0x80000000;
        else w.posTbl.status &= 0x7FFFFFFF;
        return EveNext(r, SizeOf_TRANS);
    }

    /// <summary>Sets or clears bits of one status word; a standing battler's picture takes the new status.</summary>
    public StrReader EveStaSwi(STA_SWI Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        bool on = Data.swi == 1;
        uint bit = Data.bit;
        int offset = Data.offset;
        // Offsets 0-11 address six 32-bit words as 16-bit halves, even for the lower and odd for
        // the upper. Offset 5 with bit 0x40 gives index 2 and 0x400000, a bit in the upper half of
        // status0. Offsets 12 and 13 are the two 16-bit words below, and a higher one changes no
        // word.
        if (offset <= 11)
        {
            uint b = (offset & 1) != 0 ? bit << 16 : bit;
            // A ref local needs a target when declared; the switch then points it at the chosen
            // field, so the one assignment after it writes into the battler itself.
            ref uint word = ref w.aFlag;
            switch (offset >> 1)
            {
                case 0: word = ref w.aFlag; break;
                case 1: word = ref w.aFlag2; break;
                case 2: word = ref w.status0; break;
                case 3: word = ref w.status1; break;
                case 4: word = ref w.status2; break;
                default: word = ref w.status3; break;
            }
            word = on ? word | b : word & ~b;
        }
        else if (offset == 12) w.statusNew = (ushort)(on ? w.statusNew | bit : w.statusNew & ~bit);
        else if (offset == 13) w.statusOld = (ushort)(on ? w.statusOld | bit : w.statusOld & ~bit);
        // Tested after the change, so it judges the battler by its new status. The kept pose is
        // dropped to -1 before PoseGet supplies the one to send.
        if (IsStanding(w))
        {
            w.pose = -1;
            TagClear(1);
            // The request record is shared, so it is filled between TagClear and Effect, and
            // status0 is read here with the new bits already in it.
            var req = B_reqi;
            req.tag = TAG_STATUS;
            var t = req.target[0];
            t.id = w.exeId;
            t.pose = (ushort)PoseGet(w);
            t.after = w.status0;
            t.afterY = w.xyz_vy;
            Effect();
        }
        return EveNext(r, SizeOf_STA_SWI);
    }

    /// <summary>Every status but two bits ends on a battler taking part, shown with the status-clear effect.</summary>
    public StrReader EveStaClr(STA_CLR Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        if ((w.aFlag & 0x80000000) == 0)
        {
            // Keeps bits 0x80000000 and 0x800 of status0 and drops the rest; status1, status2 and
            // status3 are not touched. The effect is set up and called only after this.
            w.status0 &= 0x80000800;
            EveEffCalPra(16, 250);
            EveEffCalTar(Data.tar, 0);
            EffectCall_();
        }
        return EveNext(r, SizeOf_STA_CLR);
    }

    // ---- points ----

    public StrReader EveHpSet(HP_SET Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        // All three take the same value, so the battler stands at full hit points whatever it had
        // lost before.
        w.inithp = w.maxhp = w.hp = Data.hp;
        return EveNext(r, SizeOf_HP_SET);
    }

    public StrReader EvePoiSet(POINT_SET Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        // Each kind sets the current points and their maximum together; a type above 2 changes
        // nothing, and the record is still passed.
        switch (Data.type)
        {
            case 0: w.wp = w.maxwp = Data.poi; break;
            case 1: w.mp = w.maxmp = Data.poi; break;
            case 2: w.lp = w.maxlp = Data.poi; break;
        }
        return EveNext(r, SizeOf_POINT_SET);
    }

    /// <summary>Hit points multiplied (in tenths) or added to, optionally with their maximum and starting value.</summary>
    public StrReader EveHpMul(HP_MUL Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        long n = Data.num;
        // With bit 1, num is a flag number and the flag's value is brought to tenths: a value of 3
        // gives 30, which triples the hit points when multiplying. When adding, the same 30 is
        // what gets added.
        if ((Data.type & 1) != 0) n = (long)FlagNumberGet(Data.num) * 10;
        bool mul = (Data.type & 2) != 0;
        // The product is formed in 64 bits so that large hit points do not overflow before the
        // division, which truncates: 255 at 15 tenths is 3825 / 10 = 382.
        w.hp = unchecked((uint)(mul ? (long)w.hp * n / 10 : w.hp + n));
        // Without bit 4 only the current hit points change, and they are not capped at maxhp here.
        if ((Data.type & 4) != 0)
        {
            if (mul)
            {
                w.maxhp = unchecked((uint)(n * w.maxhp / 10));
                w.inithp = unchecked((uint)(n * w.inithp / 10));
            }
            else
            {
                w.maxhp = unchecked((uint)(w.maxhp + n));
                w.inithp = unchecked((uint)(w.inithp + n));
            }
        }
        return EveNext(r, SizeOf_HP_MUL);
    }

    // ---- equipment and techniques ----

    public StrReader EveEqpItm(EQP_ITM Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        for (int i = 0; i < 8; i++)
        {
            // 254 keeps the slot together with its bullet mask. A replaced item has its mask
            // zeroed first, since BulletSet runs once for the whole battler after the loop.
            if (Data.eqpItm[i] == 254) continue;
            w.eqpItm[i] = Data.eqpItm[i];
            w.bul[i].Mask = 0;
        }
        BulletSet(w);
        return EveNext(r, SizeOf_EQP_ITM);
    }

    /// <summary>
    /// Applies an eight-entry technique list: 0xFFFE keeps the slot, 0xFFFF empties it, any other
    /// value is a technique (low nine bits, learned) with its learning index above.
    /// </summary>
    public static void ApplyTechniqueList(CALC_WORK w, ushort[] list)
    {
        // Stops at eight entries even for a longer list, so entry 8, the glimmer slot, and entry
        // 9, set by EveAddAtk, are left alone.
        for (int i = 0; i < 8 && i < list.Length; i++)
        {
            ushort v = list[i];
            // Both markers must be caught before the split below, which would read 0xFFFE as
            // technique 510 with learning index 127.
            if (v == 0xFFFE) continue;
            if (v == 0xFFFF)
            {
                w.eqpAtk[i] = 0xFFFF;
                w.eqpLea[i] = 0;
                continue;
            }
            // For example 0x0664 is technique 100 (0x64) with learning index 3, as 3 * 512 + 100 =
            // 1636.
            w.eqpAtk[i] = (ushort)(v & 0x1FF);
            w.eqpLea[i] = (byte)(v >> 9);
            LearnSkill(w, v & 0x1FF);
        }
    }

    public StrReader EveEqpAtk(EQP_ATK Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        // A battler marked to ignore event techniques keeps its own list. Otherwise SetMonPoseSub
        // has to follow the change, as it does in each command here that writes eqpAtk.
        if (!w.evIgnore_eqp_atk)
        {
            ApplyTechniqueList(w, Data.eqpAtk);
            SetMonPoseSub(w);
        }
        return EveNext(r, SizeOf_EQP_ATK);
    }

    public StrReader EveEqpAtk2(EQP_ATK2 Data, StrReader r)
    {
        // This command has no target field and works on the first monster. The number is stored
        // whole, without the split of ApplyTechniqueList and without learning the technique, and
        // its type comes from the record.
        var w = PARTY_ADDR.monWork[0];
        int k = Data.num;
        if (k < 8)
        {
            w.eqpAtk[k] = Data.aNum;
            w.atkType[k] = Data.cat;
            w.eqpLea[k] = 0;
            SetMonPoseSub(w);
        }
        else Log.Error($"battle event {EVENTWK.battle_evnum}: a technique slot {k} is beyond the eight slots");
        return EveNext(r, SizeOf_EQP_ATK2);
    }

    public StrReader EveEqpAbi(EQP_ABI Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        // 0xFFFE keeps an ability, while the item-sized treasure entries in EveEqpTrs use 254 for
        // the same purpose.
        for (int i = 0; i < 4; i++)
            if (Data.eqpAbi[i] != 0xFFFE) w.ability[i] = Data.eqpAbi[i];
        return EveNext(r, SizeOf_EQP_ABI);
    }

    public StrReader EveEqpTrs(EQP_TRS Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        for (int i = 0; i < 4; i++)
            if (Data.eqpItm[i] != 254) w.treasure[i] = Data.eqpItm[i];
        return EveNext(r, SizeOf_EQP_TRS);
    }

    /// <summary>Seven current stats (254 keeps one), unless the roster fixed them.</summary>
    public void ApplyStatList(CALC_WORK w, byte[] list)
    {
        // Applies the list unconditionally; the check for fixed stats is made by EveEqpSta, so
        // another caller has to make its own.
        for (int i = 0; i < 7 && i < list.Length; i++)
            if (list[i] != 254) w.Now[i] = list[i];
        // Runs after all seven stats are in, so the status is calculated once from the complete
        // set.
        CalcStatusSet(w);
    }

    public StrReader EveEqpSta(EQP_STA Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        if (!w.evIgnore_eqp_sta) ApplyStatList(w, Data.eqpSta);
        return EveNext(r, SizeOf_EQP_STA);
    }

    public StrReader EveAddAtk(ADD_ATK Data, StrReader r)
    {
        var pw = PARTY_ADDR;
        for (int i = 0; i < 5; i++)
        {
            var w = pw.plaWork[i];
            // race is a bit mask and one shared bit is enough: a mask of 5 takes members whose id
            // has bit 1 or bit 4.
            if ((w.id & Data.race) == 0) continue;
            // Entry 9 lies outside the eight equipped techniques, so BalanceCount does not count
            // it, and FlagReset, which empties entry 8 at a turn's start, leaves it standing.
            w.eqpAtk[9] = Data.aNum;
            SetMonPoseSub(w);
        }
        return EveNext(r, SizeOf_ADD_ATK);
    }

    public StrReader EveAddAtk2(ADD_ATK2 Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        w.eqpAtk[9] = Data.aNum;
        SetMonPoseSub(w);
        return EveNext(r, SizeOf_ADD_ATK2);
    }

    // ---- menu position ----

    public StrReader EvePageSet(PAGE_SET Data, StrReader r)
    {
        var pw = PARTY_ADDR;
        for (int i = 0; i < 5; i++)
        {
            var w = pw.plaWork[i];
            if ((w.id & Data.race) == 0) continue;
            w.menuPage = Data.page;
            w.menuCour = Data.cour;
        }
        return EveNext(r, SizeOf_PAGE_SET);
    }

    public StrReader EvePipe(PIPE Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        for (int i = 0; i < 8; i++)
        {
            // The loop does not stop at a match, so with the item in slots 2 and 5 the menu opens
            // on page 5. Without a match the menu position stays as it was.
            if (w.eqpItm[i] != Data.item) continue;
            w.menuPage = (byte)i;
            w.menuCour = 0;
        }
        return EveNext(r, SizeOf_PIPE);
    }

    // ---- poses ----

    public StrReader EveWaiPoseChange(POSE_CHANGE Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        // Copied value by value into the battler's own array, so its poses do not depend on the
        // record afterwards.
        for (int i = 0; i < 8; i++) w.waiPose[i] = Data.pose[i];
        return EveNext(r, SizeOf_POSE_CHANGE);
    }

    public StrReader EveAtkPoseChange(POSE_CHANGE Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        for (int i = 0; i < 8; i++) w.atkPose[i] = Data.pose[i];
        return EveNext(r, SizeOf_POSE_CHANGE);
    }

    public StrReader EvePoseSet(POSE_SET Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        // A battler not taking part gets no pose request. Here the battler goes in as the executor
        // with the pose in the effect field, whereas EveStaSwi sends it as a target.
        if ((w.aFlag & 0x80000000) == 0)
        {
            TagClear(1);
            var req = B_reqi;
            req.tag = TAG_POSE;
            req.exec.id[0] = w.exeId;
            req.exec.effect = Data.pose;
            Effect();
        }
        return EveNext(r, SizeOf_POSE_SET);
    }

    // ---- ground positions ----

    /// <summary>A battler's places (its <c>tar</c> is a raw battler id): the command is as long as its size field.</summary>
    public StrReader EvePosiSet(POSI_SET Data, StrReader r)
    {
        // Both size checks come before any write, so a bad record leaves the battler unchanged.
        // They return null instead of a reader, since the size that would lead to the next command
        // cannot be used.
        if (Data.size < SizeOf_POSI_SET)
        {
            Log.Error($"battle event {EVENTWK.battle_evnum}: a position command of {Data.size} bytes is shorter than its fixed part");
            return null;
        }
        if (r.Offset + Data.size > r.Buff.Length)
        {
            Log.Error($"battle event {EVENTWK.battle_evnum}: a position command of {Data.size} bytes runs past its script");
            return null;
        }
        var w = CurrentWorkSet(Data.tar);
        w.posi = Data.posi;
        w.posiLen = Data.len;
        // The same mark as in EveRoboPosiSetSub; it lasts until FlagReset zeroes aFlag2.
        w.aFlag2 |= 0x200;
        // Four bytes of header, then four per point: a size of 20 holds (20 - 4) / 4 = 4 points.
        // The count is capped by the battler's array, while posiLen comes from the record.
        int count = Math.Min((Data.size - 4) / 4, w.xyz.Length);
        for (int k = 0; k < count; k++)
        {
            int at = 4 + 4 * k;
            // Each coordinate is a signed 16-bit value, low byte first: bytes 0x00 and 0xFF make
            // 0xFF00, which the cast turns into -256.
            w.xyz[k].vx = (short)(r[at] | r[at + 1] << 8);
            w.xyz[k].vz = (short)(r[at + 2] | r[at + 3] << 8);
        }
        // Steps by the record's own size, so points beyond the battler's array are skipped as
        // well.
        return new StrReader(r, Data.size);
    }

    public StrReader EveMoveAdd(MOVE_ADD Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        // The sum is cut to 16 bits and its top bit read as a sign: 1 plus -3 gives 0xFFFE and
        // becomes 0. At the other end the index stops at the last point, so with four points 3
        // plus 2 stays 3.
        int s = (w.posi + Data.posi) & 0xFFFF;
        w.posi = (s & 0x8000) != 0 ? (short)0 : (short)s;
        if (w.posi >= w.posiLen) w.posi = (short)(w.posiLen - 1);
        return EveNext(r, SizeOf_MOVE_ADD);
    }

    public StrReader EveMoveSet(MOVE_ADD Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        // Here posi names a flag whose value becomes the index, whereas EveMoveAdd uses posi
        // itself as the step.
        w.posi = unchecked((short)FlagNumberGet(unchecked((ushort)Data.posi)));
        return EveNext(r, SizeOf_MOVE_ADD);
    }

    // Two point indexes of a battler's list, or false (logged) when either is outside it.
    private bool EvePointPair(CALC_WORK w, MOVE_POSI Data, out int i, out int j)
    {
        i = FlagNumberGet(Data.copya);
        j = FlagNumberGet(Data.copyb);
        // The unsigned casts reject negative flag values too, as -1 turns into a huge number. The
        // limit is the size of the array, not posiLen.
        if ((uint)i < (uint)w.xyz.Length && (uint)j < (uint)w.xyz.Length) return true;
        Log.Error($"battle event {EVENTWK.battle_evnum}: ground points {i} and {j} are not both among the {w.xyz.Length} points");
        return false;
    }

    public StrReader EveMovePosi(MOVE_POSI Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        if (EvePointPair(w, Data, out int i, out int j))
        {
            // Point copya takes the place of point copyb; only the ground coordinates are copied.
            w.xyz[i].vx = w.xyz[j].vx;
            w.xyz[i].vz = w.xyz[j].vz;
        }
        return EveNext(r, SizeOf_MOVE_POSI);
    }

    public StrReader EveMoveSwap(MOVE_POSI Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        // Each tuple reads both values before it writes, so no temporary is needed and equal
        // indexes change nothing.
        if (EvePointPair(w, Data, out int i, out int j))
        {
            (w.xyz[i].vx, w.xyz[j].vx) = (w.xyz[j].vx, w.xyz[i].vx);
            (w.xyz[i].vz, w.xyz[j].vz) = (w.xyz[j].vz, w.xyz[i].vz);
        }
        return EveNext(r, SizeOf_MOVE_POSI);
    }

    public StrReader EveTerepo(TEREPO Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        int p = Data.posi;
        if (p < w.xyz.Length)
        {
            w.posi = (short)p;
            // Positions are kept in 4096ths of a ground unit, so x 100 becomes 409600. The height
            // stays as it is.
            w.posTbl.pos.vx = w.xyz[p].vx * 4096;
            w.posTbl.pos.vz = w.xyz[p].vz * 4096;
        }
        else Log.Error($"battle event {EVENTWK.battle_evnum}: ground point {p} is not among the {w.xyz.Length} points");
        return EveNext(r, SizeOf_TEREPO);
    }

    public StrReader EveRoboPosiSet(ROBO_SET Data, StrReader r)
    {
        var pw = PARTY_ADDR;
        // Entry 0 of the record belongs to the first monster and entries 1-5 to the party members
        // in order.
        EveRoboPosiSetSub(pw.monWork[0], Data.xz[0].x, Data.xz[0].z);
        for (int i = 0; i < 5; i++) EveRoboPosiSetSub(pw.plaWork[i], Data.xz[i + 1].x, Data.xz[i + 1].z);
        return EveNext(r, SizeOf_ROBO_SET);
    }

    public static void EveRoboPosiSetSub(CALC_WORK w, int x, int z)
    {
        w.aFlag2 |= 0x200;
        // Leaves a list of one point with the index on it, so a later EveMoveAdd stays at 0. The
        // battler itself is not moved here, as posTbl is untouched.
        w.posi = 0;
        w.posiLen = 1;
        w.xyz[0].vx = (short)x;
        w.xyz[0].vz = (short)z;
    }
}
