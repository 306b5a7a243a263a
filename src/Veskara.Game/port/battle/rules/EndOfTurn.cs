namespace Veskara.Game;

// The end-of-turn steps: battlers carrying a lasting state (an evil spirit, a bit or satellite
// weapon, the end of a Q-NOX or soul-rune state, regeneration, poison and the like) each get one
// system action appended to the list and resolved at once, so that the effect stage plays them
// after the turn's own actions. These actions keep invisibility (special kind 2).
public partial class MainGame
{
    /// <summary>
    /// Appends a system action for <paramref name="exe"/> with technique <paramref name="aNum"/>
    /// at the cursor (the end of the list here) through the capped insertion; null when the list is full.
    /// </summary>
    private ACTION EndActionAppend(uint exe, uint aNum)
    {
        var gb = GLOBAL_ADDR;
        if (!ActSpreadCapped(gb.actCou)) return null;
        ACTION act = TEMP_ADDR.act[gb.actCou];
        WazMagDecide(act, exe, aNum);
        return act;
    }

    // Takes back the action just appended at the cursor (it found no target).
    private void EndActionDrop()
    {
        var gb = GLOBAL_ADDR;
        if (gb.actCou == gb.actMax - 1) gb.actMax--;
        else ActPack(gb.actCou);
    }

    // Resolves the appended action, revives whom it may have to, and answers whether a side is out.
    private bool EndActionResolve()
    {
        CalcOne();
        RevaivaCalc();
        return DestroyCheck() != 0;
    }

    /// <summary>Every able battler of <paramref name="atkWork"/> in state <paramref name="sta"/> attacks all targetable battlers of <paramref name="defWork"/>.</summary>
    public void GhostSystem(uint sta, uint aNum, CALC_WORK[] atkWork, int aLoop, CALC_WORK[] defWork, int dLoop)
    {
        var gb = GLOBAL_ADDR;
        for (int i = 0; i < aLoop && i < atkWork.Length; i++)
        {
            CALC_WORK w = atkWork[i];
            if ((w.aFlag & 0xE0000000) != 0 || (w.status3 & sta) == 0) continue;
            ACTION act = EndActionAppend(w.exeId, aNum);
            if (act == null) return;
            gb.mainCou = 0;
            MainTargetAll(defWork, dLoop);
            if (gb.mainCou == 0)
            {
                EndActionDrop();
                continue;
            }
            act.tarCou = (uint)gb.mainCou;
            for (int k = 0; k < gb.mainCou; k++) act.tar[k].id = (byte)gb.mainTarget[k];
            act.sp = 2;
            if (EndActionResolve()) return;
        }
    }

    /// <summary>Every battler of <paramref name="atkWork"/> carrying the state (fainted or not) attacks one random targetable battler of <paramref name="defWork"/>.</summary>
    public void BitSystem(CALC_WORK[] atkWork, int aLoop, CALC_WORK[] defWork, int dLoop, uint sta, uint aNum)
    {
        var gb = GLOBAL_ADDR;
        for (int i = 0; i < aLoop && i < atkWork.Length; i++)
        {
            CALC_WORK w = atkWork[i];
            if ((w.status3 & sta) == 0) continue;
            ACTION act = EndActionAppend(w.exeId, aNum);
            if (act == null) return;
            gb.mainCou = 0;
            MainTargetAll(defWork, dLoop);
            if (gb.mainCou == 0)
            {
                EndActionDrop();
                continue;
            }
            act.sp = 2;
            act.event_ = 1;
            act.tarCou = 1;
            act.tar[0].id = (byte)gb.mainTarget[RandGet() % (uint)gb.mainCou];
            if (EndActionResolve()) return;
        }
    }

    /// <summary>
    /// The end of a state: a battler still marked with <paramref name="flg"/> but no longer in
    /// any state of <paramref name="sta0"/> (status 0) or <paramref name="sta3"/> (status 3) loses
    /// the mark and uses the technique on itself.
    /// </summary>
    public void QNoxEnd(CALC_WORK[] work, int loop, uint flg, uint sta0, uint sta3, uint aNum)
    {
        for (int i = 0; i < loop && i < work.Length; i++)
        {
            CALC_WORK w = work[i];
            if ((w.aFlag & flg) == 0 || (w.status0 & sta0) != 0 || (w.status3 & sta3) != 0) continue;
            ACTION act = EndActionAppend(w.exeId, aNum);
            if (act == null) return;
            w.aFlag &= ~flg;
            act.sp = 2;
            act.tarCou = 1;
            act.tar[0].id = w.exeId;
            if (EndActionResolve()) return;
        }
    }

    /// <summary>One action of technique 294 by party slot 0 on every able battler that recovers at the turn's end, party first.</summary>
    public void EndRecovery(ACTION act) => EndStateAction(294, 0, 0x1B0, 0x20, andRevive: false);

    /// <summary>One action of technique 481 by party slot 0 on every able battler that suffers at the turn's end, party first.</summary>
    public void EndDamage(ACTION act) => EndStateAction(481, 0x7F9D0000, 0, 0xA800, andRevive: true);

    // One shared action on every able battler in one of the states, party slots 0-4 first; a
    // damaging one may fell someone, so the revivals and the wipe-out test follow it.
    private void EndStateAction(uint aNum, uint s0, uint s1, uint s3, bool andRevive)
    {
        ACTION a = EndActionAppend(0, aNum);
        if (a == null) return;
        EndTargetSearch(a, PARTY_ADDR.plaWork, 5, s0, s1, s3);
        EndTargetSearch(a, PARTY_ADDR.monWork, 5, s0, s1, s3);
        if (a.tarCou == 0)
        {
            EndActionDrop();
            return;
        }
        a.sp = 2;
        if (andRevive) EndActionResolve();
        else CalcOne();
    }

    /// <summary>Appends to <paramref name="act"/>'s targets every able battler of the first <paramref name="count"/> with a bit of one of the three masks.</summary>
    public void EndTargetSearch(ACTION act, CALC_WORK[] work, int count, uint s0, uint s1, uint s3)
    {
        for (int i = 0; i < count && i < work.Length && act.tarCou < act.tar.Length; i++)
        {
            CALC_WORK w = work[i];
            if (w.aFlag >= 0x20000000) continue;
            if ((w.status0 & s0) == 0 && (w.status1 & s1) == 0 && (w.status3 & s3) == 0) continue;
            act.tar[act.tarCou].id = w.exeId;
            act.tarCou++;
        }
    }

    /// <summary>Appends to the candidates every battler of the first <paramref name="count"/> in the battle, targetable, and alive or in a combo.</summary>
    public void MainTargetAll(CALC_WORK[] work, int count)
    {
        var gb = GLOBAL_ADDR;
        for (int i = 0; i < count && i < work.Length && gb.mainCou < gb.mainTarget.Length; i++)
        {
            uint f = work[i].aFlag;
            if ((f & 0x81000000) != 0 || ((f & 0x40000000) != 0 && (f & 0x80) == 0)) continue;
            gb.mainTarget[gb.mainCou++] = work[i].exeId;
        }
    }
}
