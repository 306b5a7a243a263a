namespace Veskara.Game;

// The task-sequence commands on the battlers of the running task's request: shades, sounds placed
// at a battler, the executor's weapon, the targets' facing and random draws from a target's place
// on the stage; and the queries on the request that commands, flow and the effect library share.
// A battler selector s (a task value) is 255 for none, target s & 0x7F with bit 0x80, else
// executor s.
public partial class MainGame
{
    /// <summary>Battlers a shading command visits at most; ids the non-taking-part query fills at most.</summary>
    public const int SHADE_RUN_MAX = 16, NINC_MEMBER_MAX = 15;

    /// <summary>True when the running task's request ends a combo: the request before it continues into it, and it does not go on itself.</summary>
    public bool S_GetComboEnd()
    {
        var t = Dveskara_rta;
        var rp = t.reqPtr;
        if (rp.Offset == 0) return false;
        return (rp[-1].combo & 1) != 0 && (t.combo & 1) == 0;
    }

    /// <summary>The request's record of target battler trid, or none when trid is not among the task's targetNo targets.</summary>
    public TARGET_DATA TC_GetTargetDataIDP(int trid)
    {
        mEffect.mBattlerWatch?.Read(trid);
        var t = Dveskara_rta;
        int k = 0;
        while (k < 15 && t.targetID[k] != trid) k++;
        return k < t.targetNo ? t.reqPtr[0].target[k] : null;
    }

    private void ShadeBattler(int id, int r, int g, int b, int step, int mode)
    {
        if (mode == 1) RegisterShadeChange(id, new CVECTOR(r, g, b), step);
        else RegisterShadeRestore(id, step);
    }

    /// <summary>Shades count battlers from start on (targets with bit 0x80, else executors): mode 1 toward (r, g, b), else back.</summary>
    public void TC_F8024()
    {
        int start = TC_GetTD();
        int r = TC_GetArg1(), g = TC_GetArg1(), b = TC_GetArg1(), step = TC_GetArg1();
        int count = TC_GetTD() & 0xFF;
        int mode = TC_GetArg1();
        int n = Math.Min(count, SHADE_RUN_MAX);
        var t = Dveskara_rta;
        for (int i = 0; i < n; i++)
        {
            // an index past the task's lists names no battler
            int k = (start & 0x80) != 0 ? (start + i) & 0x7F : start + i;
            var list = (start & 0x80) != 0 ? t.targetID : t.execID;
            if (list == t.targetID) NoteTargetIndex(k);
            if ((uint)k < (uint)list.Length) ShadeBattler(list[k], r, g, b, step, mode);
        }
    }

    /// <summary>Shades the battlers that take no part in the task, as group says (0 executors, 1 targets, 2 both).</summary>
    public void TC_F8029()
    {
        int group = TC_GetArg1();
        int r = TC_GetArg1(), g = TC_GetArg1(), b = TC_GetArg1(), step = TC_GetArg1(), mode = TC_GetArg1();
        var ids = mEffect.mShadeIds;
        int n = Math.Min(S_GetNIncMember(group, ids), NINC_MEMBER_MAX);
        for (int i = 0; i < n; i++) ShadeBattler(ids[i], r, g, b, step, mode);
    }

    /// <summary>Battle sound no at the selected battler (channel 3).</summary>
    public void TC_F8031()
    {
        int no = TC_GetArg1();
        S_SoundOut0(no, TC_GetWho());
    }

    /// <summary>Battle sound no at the selected battler (channel 6).</summary>
    public void TC_F8032()
    {
        int no = TC_GetArg1();
        S_SoundOut1(no, TC_GetWho());
    }

    /// <summary>Effect sound no placed at the selected battler.</summary>
    public void TC_F8033()
    {
        int no = TC_GetArg1();
        S_SoundOutEff(no, TC_GetWho());
    }

    /// <summary>Effect sounds no1 and then no2 at the selected battler.</summary>
    public void TC_F8034()
    {
        int no1 = TC_GetArg1(), no2 = TC_GetArg1();
        S_SoundOutEffW(no1, no2, TC_GetWho());
    }

    /// <summary>Effect sound no on section ch at the selected battler.</summary>
    public void TC_F8035()
    {
        int ch = TC_GetArg1(), no = TC_GetArg1();
        S_SoundOutEffC(ch, no, TC_GetWho());
    }

    /// <summary>Sound miss when the selected battler was missed, else hit.</summary>
    public void TC_F8036()
    {
        int hit = TC_GetArg1();
        int who = TC_GetWho();
        int miss = TC_GetArg1();
        S_SoundOut1(S_FlagMiss(who) != 0 ? miss : hit, who);
    }

    /// <summary>Jump when the selected battler is a monster drawn with direction sprites.</summary>
    public void TC_F803A()
    {
        int who = TC_GetWho();
        var label = TC_TGetLabel2();
        if (S_GetPosMon(who) != 0) TC_Jump(label);
    }

    /// <summary>Executor 0's weapon.</summary>
    public void TC_F803B() => S_GetPosPtr(Dveskara_rta.execID[0]).weapon = TC_GetArg1();

    /// <summary>The targets of the request turn toward the executor.</summary>
    public void TC_F803C() => SetTargetAnimVec(Dveskara_rta.reqPtr[0]);

    /// <summary>
    /// A random side into task variable n: for a first target standing off to the side (x beyond
    /// ±79) or far back (z above 119), 2 × (left of centre) + a random bit; otherwise 0-3.
    /// </summary>
    public void TC_F803e()
    {
        int n = TC_GetTDid();
        var t = Dveskara_rta;
        int r = rand();
        short v;
        byte target = t.targetID[0];
        var p = mEffect.mSideWork;
        if (target != 255)
        {
            S_GetPosSV(target, p);
            if (p.vx < -79 || p.vx > 79 || p.vz > 119) v = (short)(2 * (p.vx < 1 ? 1 : 0) + (r & 1));
            else v = (short)(r & 3);
        }
        else v = (short)(r & 3);
        t.Sys.TD[n] = v;
    }

    /// <summary>Effect sounds no0 and then no1 at battler id.</summary>
    public void S_SoundOutEffW(int no0, int no1, int id)
    {
        S_SoundOutEff(no0, id);
        S_SoundOutEff(no1, id);
    }
}
