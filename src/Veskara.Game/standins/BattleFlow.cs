// Least bodies of the battle flow: parameter calculation does nothing, a reset unwinds the game
// thread, the battle effect common work and request mailbox, the battle loaders' temporary area
// and file names, and the battle itself, which is won at once (the field gets the result it hands
// over back).
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Computes a character's parameters.</summary>
    public void paracalc(calcWork work, int type, ref int a, ref int b) => StandIn.Reached(StandIn.BattleFlow);

    /// <summary>Resets the game unless the global work forbids it: waits two frames and unwinds.</summary>
    public void reset_vorlanf(int type)
    {
        if (GWK.no_reset != 0) return;
        VSync(2);
        throw new GameResetException();
    }

    /// <summary>The battle work records that every battle starts afresh.</summary>
    public COMMON_WORK COMM_ADDR;
    public REQ_EFFECT MBOX_ADDR;

    /// <summary>The battle's global work as the battle code reaches it.</summary>
    public GLOBAL_WORK g_veskara_gbwk;

    /// <summary>Loads the battle stage.</summary>
    public void InitStageLoad() => StandIn.Reached(StandIn.BattleFlow);

    /// <summary>Battles run by this game object.</summary>
    public int BattleMainCount;

    /// <summary>Runs the whole battle; until the battle flow is built every battle is won at once.</summary>
    public void BattleMain()
    {
        StandIn.Reached(StandIn.BattleFlow);
        BattleMainCount++;
        EVENTWK.battle_status = 0;
    }

    /// <summary>Starts the battle music early for the battle events that ask for it.</summary>
    public void BattleFastTrick() => StandIn.Reached(StandIn.BattleFlow);

    /// <summary>Pauses the sounds that do not loop.</summary>
    public void sound_pause_no_loop() => StandIn.Reached(StandIn.BattleFlow);

    /// <summary>Resumes the sounds that do not loop.</summary>
    public void sound_resume_no_loop() => StandIn.Reached(StandIn.BattleFlow);

    /// <summary>The battle's CD temporary area.</summary>
    public StrReader CD_TMP_AREA;

    /// <summary>The battle loaders' form of the data-file name.</summary>
    public void ConvDataFileName(ref string fileName, short number) => fileName = DataFileName(fileName, number);
}

// Least bodies of the battle flow's services to the battle rules: the battle work set-up and
// pointer binding, the slot clear, the technique kind, the side count, the battlers' ground
// geometry and their poses, and the main-target candidates and choice.
public partial class MainGame
{
    /// <summary>The battle's global work of the game object (none outside a battle set-up).</summary>
    public GLOBAL_WORK GLOBAL_ADDR;

    /// <summary>The battle work set-up: new global and temporary works when there are none; the
    /// last drawn value starts at the play time.</summary>
    public void InitWork()
    {
        StandIn.Reached(StandIn.BattleFlow);
        GLOBAL_ADDR ??= new GLOBAL_WORK();
        TEMP_ADDR ??= new TEMP_WORK();
        GLOBAL_ADDR.info.RandCou = unchecked((uint)PARTYWK_ADR.time);
    }

    /// <summary>Binds the calculation work, the sort work and the battle information, and the
    /// global work's views of the loaded tables.</summary>
    public void PointerSet()
    {
        StandIn.Reached(StandIn.BattleFlow);
        var gb = GLOBAL_ADDR;
        g_veskara_cpt = TEMP_ADDR.calc;
        g_veskara_quo = gb.g_veskara_quo;
        g_veskara_inf = gb.info;
        gb.WazData = global_wz_data;
        gb.ItmData = global_it_data;
        gb.EffNum = global_ef_num;
        gb.AddAtck = global_add_atck;
        gb.MysData = global_mystic_data;
        gb.WazChan = battle_global_data[6];
        gb.WazGrow = battle_global_data[8];
        gb.WazComb = battle_global_data[9];
        gb.CouComb = battle_global_data[13];
        gb.AimPart = battle_global_data[11];
    }

    /// <summary>Clears an action slot: all zero, slot type 0, no slot, the bare-hands item, no executors or targets.</summary>
    public void ActWorkClear(ACTION p)
    {
        StandIn.Reached(StandIn.BattleFlow);
        p.ZeroClear();
        p.slotTyp = 0;
        p.slotNum = -1;
        p.wNum = DefaultWeaponItem;
        p.wData = GLOBAL_ADDR?.ItmData?[DefaultWeaponItem];
        Array.Fill(p.exeId, 255u);
        foreach (var t in p.tar) t.id = 255;
    }

    /// <summary>The technique kind: 0 sword, 1 gun, 2 martial arts, 3 mech, 4..15 the spell
    /// schools, 16..18 mystic gear, −1 none of these.</summary>
    public int AtackTypeGet(int aNum)
    {
        StandIn.Reached(StandIn.BattleFlow);
        if (aNum >= 0 && aNum <= 39) return 0;
        if (aNum is 338 or 339 or 340 or 349 or 350) return 0;
        if (aNum >= 64 && aNum <= 75) return 1;
        if ((aNum >= 85 && aNum <= 93) || (aNum >= 96 && aNum <= 127)) return 2;
        if (aNum is 192 or 508) return 0;
        if (aNum >= 256 && aNum <= 351) return ((aNum / 8) & 31) + 4;
        if (aNum >= 384 && aNum <= 431) return 3;
        if (aNum >= 432 && aNum <= 447) return 16;
        if (aNum >= 448 && aNum <= 463) return 17;
        if (aNum >= 464 && aNum <= 479) return 18;
        return -1;
    }

    /// <summary>The battlers able to fight among the first <paramref name="count"/>; 0 at once for a dead leader.</summary>
    public int MemberCou(CALC_WORK[] works, int count)
    {
        StandIn.Reached(StandIn.BattleFlow);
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

    // A battler's ground position: entry posi of its list (x, depth).
    private static void GroundPos(CALC_WORK w, out int x, out int z)
    {
        int i = w.posi >= 0 && w.posi < w.xyz.Length ? w.posi : 0;
        x = w.xyz[i].vx;
        z = w.xyz[i].vz;
    }

    /// <summary>The truncated ground distance between two battlers.</summary>
    public int Distance(int a, int b)
    {
        StandIn.Reached(StandIn.BattleFlow);
        GroundPos(CurrentWorkSet(a), out int ax, out int az);
        GroundPos(CurrentWorkSet(b), out int bx, out int bz);
        long dx = bx - ax, dz = bz - az;
        return (int)Math.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Facing 0..3 of battler <paramref name="pra"/> towards <paramref name="tar"/>: the
    /// quarter of the turn the direction between their ground positions falls in (0 on one spot).</summary>
    public int Direction(int pra, int tar)
    {
        StandIn.Reached(StandIn.BattleFlow);
        GroundPos(CurrentWorkSet(pra), out int ax, out int az);
        GroundPos(CurrentWorkSet(tar), out int bx, out int bz);
        int dx = bx - ax, dz = bz - az;
        if (dx == 0 && dz == 0) return 0;
        int angle = (ratan2(dx, dz) + 4096) % 4096;
        return (angle >> 10) & 3;
    }

    /// <summary>The pose of a battler for an attack: the standing pose 0.</summary>
    public int GetMonPose(int type, int aNum, CALC_WORK pWork)
    {
        StandIn.Reached(StandIn.BattleFlow);
        return 0;
    }

    /// <summary>The standing pose of a party-side battler: the normal pose 0.</summary>
    public int PoseGetSub(CALC_WORK pWork)
    {
        StandIn.Reached(StandIn.BattleFlow);
        return 0;
    }

    // ---- the battle flow's target choice and battler geometry ----

    /// <summary>
    /// The candidates for the executor <c>actNow</c>: the executor alone when the side bits are 0;
    /// else every battler of its own side (1), the other side (2) or both (3) that is in the
    /// battle, targetable and alive (a confused executor's single side is drawn, a charmed one's
    /// is the other). No decision rules weigh them yet. Answers the count.
    /// </summary>
    public int MainTargetSelect(int mTar, int aNum)
    {
        StandIn.Reached(StandIn.BattleFlow);
        var gb = GLOBAL_ADDR;
        Array.Fill(gb.mainTarget, 255);
        gb.mainCou = 0;
        int actor = gb.actNow;
        int side = mTar & 3;
        if (side == 0)
        {
            gb.mainTarget[0] = actor;
            gb.mainCou = 1;
            return 1;
        }
        CALC_WORK c = CurrentWorkSet(actor);
        if (side != 3)
        {
            if ((c.status0 & 0xC000000) != 0) side = (RandGet() & 1) != 0 ? 1 : 2;
            if ((c.status0 & 0x2000000) != 0) side ^= 3;
        }
        bool dropSelf = (mTar & 0x08) != 0 && aNum >= 0 && aNum < gb.EffNum.Length && gb.EffNum[aNum].rtrg == 2;
        var pw = PARTY_ADDR;
        bool monster = (actor & 0x80) != 0;
        if ((side & 1) != 0) AddCandidates(monster ? pw.monWork : pw.plaWork, 5, actor, dropSelf);
        if ((side & 2) != 0) AddCandidates(monster ? pw.plaWork : pw.monWork, monster ? 10 : 5, actor, dropSelf);
        return gb.mainCou;
    }

    private void AddCandidates(CALC_WORK[] works, int count, int actor, bool dropSelf)
    {
        var gb = GLOBAL_ADDR;
        for (int i = 0; i < count && i < works.Length && gb.mainCou < gb.mainTarget.Length; i++)
        {
            CALC_WORK w = works[i];
            if ((w.aFlag & 0xE1000000) != 0 || (dropSelf && w.exeId == actor)) continue;
            gb.mainTarget[gb.mainCou++] = w.exeId;
        }
    }

    /// <summary>Chooses the action's main target among the candidates: the first one.</summary>
    public void SortTargetSet(ACTION act)
    {
        StandIn.Reached(StandIn.BattleFlow);
        var gb = GLOBAL_ADDR;
        if (gb.mainCou <= 0) return;
        act.tarCou = 1;
        act.tar[0].id = (byte)gb.mainTarget[0];
        act.tar[0].calc = 0;
    }

    /// <summary>A battler's ground position (x and depth) and its height.</summary>
    public void XYZGet(int id, SVECTOR pos)
    {
        StandIn.Reached(StandIn.BattleFlow);
        CALC_WORK w = CurrentWorkSet(id);
        GroundPos(w, out int x, out int z);
        pos.vx = (short)x;
        pos.vy = w.xyz_vy;
        pos.vz = (short)z;
    }

    /// <summary>The direction from battler <paramref name="a"/> to battler <paramref name="b"/>, 4096 per turn; −1 on one spot.</summary>
    public int Angle(int a, int b)
    {
        StandIn.Reached(StandIn.BattleFlow);
        GroundPos(CurrentWorkSet(a), out int ax, out int az);
        GroundPos(CurrentWorkSet(b), out int bx, out int bz);
        return GroundAngle(bx - ax, bz - az);
    }

    /// <summary>The direction from a ground point to battler <paramref name="b"/>, 4096 per turn; −1 on one spot.</summary>
    public int Angle2(SVECTOR point, int b)
    {
        StandIn.Reached(StandIn.BattleFlow);
        GroundPos(CurrentWorkSet(b), out int bx, out int bz);
        return GroundAngle(bx - point.vx, bz - point.vz);
    }

    private static int GroundAngle(int dx, int dz) => dx == 0 && dz == 0 ? -1 : (ratan2(dx, dz) + 4096) % 4096;
}
