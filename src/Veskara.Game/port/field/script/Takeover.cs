using Veskara.Engine;

namespace Veskara.Game;

// The new-game takeover: the opening script of a new game started from a cleared save runs
// 0x6C, which merges the kinds of the old game that the player chose into the freshly made party
// and character records and then forgets the old game. The old game comes from a save file, so it
// is checked whole before anything is taken from it; a damaged one is refused with the reason and
// the new game goes on without it.
public partial class MainGame
{
    /// <summary>Attacks never carried into a new game: 90, 276, 277, 284, 285 and 336 to 343.</summary>
    private static readonly int[] sNoTakeoverAttack = { 90, 276, 277, 284, 285, 336, 337, 338, 339, 340, 341, 342, 343 };

    /// <summary>0x6C x y: the takeover merge (the two bytes are not used). The turn goes on.</summary>
    public void MESS_overwriteStatus()
    {
        takeover_newgame();
        mess_adv(3);
    }

    /// <summary>
    /// Merges the chosen kinds of <see cref="takeoverData"/> into the new game and clears it;
    /// nothing without one. A damaged old game is refused (logged) and the new game keeps its own records.
    /// </summary>
    public void takeover_newgame()
    {
        var old = takeoverData;
        if (old == null) return;
        string damage = TakeoverDamage(old);
        if (damage != null)
        {
            takeoverData = null;
            Log.Error($"the saved game to take over is damaged ({damage}); the new game starts without it");
            return;
        }
        var flags = takeoverFlag ?? new TakeoverFlag();
        bool F(TakeoverFlag.Kind k) => (int)k < flags.flags.Length && flags.flags[(int)k];
        var pty = PARTYWK_ADR;
        var opty = old.pty;

        pty.time = opty.time;
        if (F(TakeoverFlag.Kind.Credit)) pty.money = opty.money;
        if (F(TakeoverFlag.Kind.Item)) TakeoverItems(old);

        for (int no = 0; no < SAVE_WORK.PlayerCount; no++)
            TakeoverCharacter(old.ply[no], PLAYERWK_ADR[no], F);

        if (F(TakeoverFlag.Kind.EnemyRank)) pty.each.parLev = opty.each.parLev;
        var sys = _QVSYS.FromBytes(pty.event_);
        if (sys.end2[6] != 0)
        {
            var flag = new BITS { Value = 1975 };
            bit_set(flag, bit_max(flag));
        }
        if (main_item_serch(36) != 255) EVENTWK.SetValue(290, 1);
        IsTakeover = true;
        takeoverData = null;
    }

    // Why an old game cannot be merged, or null when it can: its records must all be there with
    // their fixed lengths, its companions must be character numbers and its money within the cap.
    private static string TakeoverDamage(SAVE_WORK old)
    {
        var pty = old.pty;
        if (pty == null) return "it holds no party record";
        if (old.ply == null || old.ply.Length < SAVE_WORK.PlayerCount)
            return $"it holds {old.ply?.Length ?? 0} character records, {SAVE_WORK.PlayerCount} expected";
        for (int i = 0; i < SAVE_WORK.PlayerCount; i++)
        {
            var r = old.ply[i];
            if (r == null) return $"character record {i} is missing";
            if (r.getskill?.Length != calcWork.GetskillLength) return $"character record {i} holds {r.getskill?.Length ?? 0} learned-attack bytes, {calcWork.GetskillLength} expected";
            if (r.eqpAtk?.Length != calcWork.EqpAtkLength) return $"character record {i} holds {r.eqpAtk?.Length ?? 0} attack slots, {calcWork.EqpAtkLength} expected";
            if (r.eqpItm?.Length != calcWork.EqpItmLength) return $"character record {i} holds {r.eqpItm?.Length ?? 0} equipment slots, {calcWork.EqpItmLength} expected";
            if (r.tribial_work?.data?.Length != TRIBIAL_ALL.DataLength) return $"character record {i} has a race work of {r.tribial_work?.data?.Length ?? 0} bytes, {TRIBIAL_ALL.DataLength} expected";
        }
        if (pty.item_a?.Length != partyWork.ItemLength) return $"its inventory holds {pty.item_a?.Length ?? 0} entries, {partyWork.ItemLength} expected";
        var companions = pty.companionChrNo;
        if (companions?.Length != partyWork.MemberLength) return $"its companion list holds {companions?.Length ?? 0} entries, {partyWork.MemberLength} expected";
        for (int i = 0; i < companions.Length; i++)
        {
            if (companions[i] != 255 && !SaveRepair.IsCharacterNo(companions[i])) return $"companion entry {i} is {companions[i]}, which names no character";
        }
        if (pty.money > partyWork.MoneyMax) return $"its money {pty.money} is above {partyWork.MoneyMax}";
        return null;
    }

    // The old item stock, then one of each carried item the former companions wore.
    private void TakeoverItems(SAVE_WORK old)
    {
        foreach (var e in old.pty.item_a)
        {
            if (!CanTakeoverItem(e.itemNo) || e.itemCnt == 0) continue;
            main_item_add(e.itemNo, e.itemCnt);
            Log.Info(string.Format("{0}を{1}個引き継ぎ", global_it_name(e.itemNo), e.itemCnt));
        }
        foreach (byte c in old.pty.companionChrNo)
        {
            if (c == 255) continue;
            var r = old.ply[c == 64 ? 40 : c];
            int slots = (r.race & 0x08) != 0 ? 4 : 8;
            for (int s = 0; s < slots; s++)
            {
                int item = r.eqpItm[s];
                if (!CanTakeoverItem(item)) continue;
                main_item_add(item, 1);
                Log.Info(string.Format("{0}から{1}を引き継ぎ", global_npc_name(c, -1), global_it_name(item)));
            }
        }
    }

    // One character: its learned attacks and the values of its race that the chosen kinds carry.
    // The race tests read the old record; a record of several races takes every matching step.
    private static void TakeoverCharacter(savecalcWork old, calcWork nw, Func<TakeoverFlag.Kind, bool> F)
    {
        var learned = (byte[])old.getskill.Clone();
        foreach (int a in sNoTakeoverAttack) learned[a / 8] &= (byte)~(0x80 >> (a % 8));
        int race = old.race;
        bool human = (race & 0x01) != 0, mystic = (race & 0x02) != 0, mech = (race & 0x04) != 0, monster = (race & 0x08) != 0;

        if (monster && F(TakeoverFlag.Kind.Monster))
        {
            for (int i = 0; i < learned.Length; i++) nw.getskill[i] |= learned[i];
            Array.Copy(old.eqpAtk, nw.eqpAtk, calcWork.EqpAtkLength);
        }
        else if (mech && F(TakeoverFlag.Kind.Program))
        {
            for (int i = 0; i < learned.Length; i++) nw.getskill[i] |= learned[i];
        }
        else
        {
            bool skill = F(TakeoverFlag.Kind.Skill), magic = F(TakeoverFlag.Kind.Magic);
            for (int i = 0; i < learned.Length; i++)
            {
                bool take = i < 16 ? skill : i >= 32 && i < 44 ? magic : i >= 44 && i < 48 && (skill || magic);
                if (take) nw.getskill[i] |= learned[i];
            }
        }
        if (!monster && F(TakeoverFlag.Kind.JP))
        {
            nw.jpMax = Math.Max(nw.jpMax, old.jpMax);
            nw.jpNow = nw.jpMax;
        }
        if (!monster && F(TakeoverFlag.Kind.WP))
        {
            nw.wpMax = Math.Max(nw.wpMax, old.wpMax);
            nw.wpNow = nw.wpMax;
        }
        if (human)
        {
            if (F(TakeoverFlag.Kind.HP)) nw.hpMax = Math.Max(nw.hpMax, old.hpMax);
            if (F(TakeoverFlag.Kind.Status))
            {
                nw.strNow = Math.Max(nw.strNow, old.strNow);
                nw.dexNow = Math.Max(nw.dexNow, old.dexNow);
                nw.hndNow = Math.Max(nw.hndNow, old.hndNow);
                nw.mndNow = Math.Max(nw.mndNow, old.mndNow);
                nw.mgcNow = Math.Max(nw.mgcNow, old.mgcNow);
                nw.conNow = Math.Max(nw.conNow, old.conNow);
                nw.chmNow = Math.Max(nw.chmNow, old.chmNow);
            }
        }
        if (mystic)
        {
            if (F(TakeoverFlag.Kind.Mystic))
            {
                nw.tribial_work.CopyFrom(old.tribial_work);
                Array.Copy(old.eqpAtk, 4, nw.eqpAtk, 4, 4);
            }
            if (F(TakeoverFlag.Kind.HP)) nw.hpMax = Math.Max(nw.hpMax, old.hpMax);
            if (F(TakeoverFlag.Kind.Status)) nw.chmNow = Math.Max(nw.chmNow, old.chmNow);
        }
        if (mech)
        {
            byte body = nw.tribial_work.mek_mNum;
            nw.tribial_work.CopyFrom(old.tribial_work);
            nw.tribial_work.mek_mNum = body;
        }
        if (monster && F(TakeoverFlag.Kind.MonsterTrans))
        {
            nw.tribial_work.CopyFrom(old.tribial_work);
            nw.hpMax = old.hpMax;
            nw.jpMax = old.jpMax;
            nw.wpMax = old.wpMax;
            nw.lpMax = old.lpMax;
            nw.strNow = old.strNow;
            nw.dexNow = old.dexNow;
            nw.hndNow = old.hndNow;
            nw.mndNow = old.mndNow;
            nw.mgcNow = old.mgcNow;
            nw.conNow = old.conNow;
            nw.chmNow = old.chmNow;
            Array.Copy(old.eqpItm, 4, nw.eqpItm, 4, 4);
            nw.jpNow = old.jpMax;
            nw.wpNow = old.wpMax;
            nw.lpNow = old.lpMax;
        }
    }
}
