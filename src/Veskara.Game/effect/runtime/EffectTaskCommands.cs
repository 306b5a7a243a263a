namespace Veskara.Game;

// The task-sequence command table and the commands that steer the sequence itself: forks,
// waits, jumps, request starts and the task variables. Each command reads its arguments at
// Dveskara_ArgADDR and acts on the running task; "wait" runs the same command again next tick,
// "yield" goes on after it next tick.
public partial class MainGame
{
    /// <summary>Slots of the command table (words 0x8000 to 0x8041).</summary>
    public const int TFUNC_MAX = 66;

    /// <summary>The command table (once per game object).</summary>
    public void InitTFunc()
    {
        if (tfunc != null) return;
        tfunc = new TFunc[]
        {
            TC_MFc000, TC_dummy, TC_MFc002, TC_F8003, TC_F8004, TC_F8005, TC_F8006, TC_F8007,
            TC_MFc008, TC_F8009, TC_F800a, TC_F800b, TC_F800c, TC_F800d, TC_F800e, TC_F800f,
            TC_F8010, TC_F8011, TC_F8012, TC_F8013, TC_F8014, TC_F8015, TC_F8016, TC_F8017,
            TC_F8018, TC_F8019, TC_F801a, TC_F801b, TC_F801c, TC_F801d, TC_F801e, TC_F801f,
            TC_F8020, TC_F8021, TC_F8022, TC_F8023, TC_F8024, TC_F8025, TC_F8026, TC_F8027,
            TC_F8028, TC_F8029, TC_F802a, TC_F802b, TC_F802c, TC_F802d, TC_F802e, TC_F802f,
            TC_F8030, TC_F8031, TC_F8032, TC_F8033, TC_F8034, TC_F8035, TC_F8036, TC_F8037,
            TC_F8038, TC_F8039, TC_F803A, TC_F803B, TC_F803C, TC_F803d, TC_F803e, TC_F803f,
            TC_F8040, TC_F8041,
        };
    }

    /// <summary>1 when the running task has live threads.</summary>
    public byte TC_UseThreadAct() => Dveskara_rta.threadSync != 0 ? (byte)1 : (byte)0;

    /// <summary>Runs the same command again next tick; the turn ends.</summary>
    private void TC_Wait()
    {
        Dveskara_rta.seqPC.Offset = Dveskara_orSeqPC.Offset;
        Dveskara_TaskNext = 1;
    }

    /// <summary>Goes on after this command next tick; the turn ends.</summary>
    private void TC_Yield() => Dveskara_TaskNext = 1;

    /// <summary>The sequence goes on at the label.</summary>
    /// <remarks>The task's reader moves to the label (a label is only valid until the next one).</remarks>
    private void TC_Jump(StrReader label)
    {
        var t = Dveskara_rta;
        if (t.seqPC == null || !t.seqPC.MoveTo(label, 0)) t.seqPC = new StrReader(label, 0);
    }

    /// <summary>The running task's moves past the block it forked: words up to and including the next one of index 3.</summary>
    private void TC_SkipBlock()
    {
        var pc = Dveskara_rta.seqPC;
        while (TC_SequencLook(pc) != 3) { }
    }

    /// <summary>A battler selector: 255 none, bit 0x80 a target, otherwise an executor.</summary>
    private int TC_GetWho() => S_GetMemberID(TC_GetTD());

    // ---- flow and tasks ------------------------------------------------------------------------

    /// <summary>Fork per target: a sub-task per target with its executor as the sub-task's first; every sub-task runs the block up to its 0x8003.</summary>
    public void TC_MFc000()
    {
        var t = Dveskara_rta;
        for (int i = 0; i < t.targetNo; i++)
        {
            byte e = t.execID[i];
            var sub = TC_SubTaskActive();
            if (sub != null) sub.execID[0] = e;
        }
        TC_SkipBlock();
    }

    public void TC_dummy() { }

    /// <summary>Fork per executor: sub-task i runs the i-th block after the command, with executor i (and target i) first.</summary>
    public void TC_MFc002()
    {
        var t = Dveskara_rta;
        int copyTargets = TC_GetArg1();
        int count = TC_GetArg1();
        int i = 0;
        do
        {
            byte e = t.execID[i];
            byte g = t.targetID[i];
            if (copyTargets != 0) NoteTargetIndex(i);
            var sub = TC_SubTaskActive();
            if (sub != null)
            {
                sub.execID[0] = e;
                if (copyTargets != 0) sub.targetID[0] = g;
            }
            TC_SkipBlock();
            i++;
        } while (i != count);
    }

    /// <summary>End: the task ends once nothing it started is live; the turn ends.</summary>
    public void TC_F8003()
    {
        if (S_TaskSleep() != 0) Dveskara_rta.seqPC.Offset = Dveskara_orSeqPC.Offset;
        TC_Yield();
    }

    public void TC_F8004() => TC_Yield();

    /// <summary>Count-down wait on task variable 0.</summary>
    public void TC_F8005()
    {
        var td = Dveskara_rta.Sys.TD;
        if (td[0] >= 1)
        {
            td[0]--;
            TC_Wait();
        }
    }

    /// <summary>Starts the next request once.</summary>
    public void TC_F8006()
    {
        var t = Dveskara_rta;
        if (t.nexttask != 0) return;
        S_TaskActive();
        t.nexttask = 1;
    }

    /// <summary>Waits until the task's threads have ended.</summary>
    public void TC_F8007()
    {
        if (Dveskara_rta.threadSync != 0) TC_Wait();
    }

    /// <summary>Waits until the task's sub-tasks and threads have ended.</summary>
    public void TC_MFc008()
    {
        var t = Dveskara_rta;
        if (t.subTaskSync != 0 || t.threadSync != 0) TC_Wait();
    }

    /// <summary>Waits while two task values differ (as unsigned 16-bit values).</summary>
    public void TC_F800c()
    {
        int a = TC_GetTD(), b = TC_GetTD();
        if ((ushort)a != (ushort)b) TC_Wait();
    }

    /// <summary>The task's blend mode for threads started later.</summary>
    public void TC_F800d() => Dveskara_rta.cAbr = TC_GetArg1();

    /// <summary>
    /// Timed wait: the task spends n extra ticks here. The tick counter is a byte, so n = 255
    /// completes when it comes round to 0 again (256 turns in all).
    /// </summary>
    public void TC_F801c()
    {
        var t = Dveskara_rta;
        int n = TC_GetArg1();
        t.time++;
        if (t.time == (byte)(n + 1)) t.time = 0;
        else TC_Wait();
    }

    /// <summary>Combo start: the next request when this one continues as a combo.</summary>
    public void TC_F8023()
    {
        var t = Dveskara_rta;
        if ((t.combo & 1) == 0) return;
        S_TaskActive();
        t.nexttask = 1;
    }

    public void TC_F8026() => TC_Jump(TC_TGetLabel2());

    /// <summary>Jump when the task does not have the focus.</summary>
    public void TC_F8028()
    {
        var label = TC_TGetLabel2();
        if (Dveskara_rta.focus == 0) TC_Jump(label);
    }

    /// <summary>Jump unless this request ends a combo.</summary>
    public void TC_F8037()
    {
        var label = TC_TGetLabel2();
        if (!S_GetComboEnd()) TC_Jump(label);
    }

    /// <summary>Shadow-double wait.</summary>
    public void TC_F8038()
    {
        var label = TC_TGetLabel2();
        var t = Dveskara_rta;
        if (t.execID[0] == 255)
        {
            TC_Jump(label);
            return;
        }
        if ((t.reqPtr[0].exec.status[0] & 0x4000) != 0)
        {
            if (S_GetPosPtr(10).mirrorID != 255) TC_Wait();
            return;
        }
        TC_Jump(label);
    }

    /// <summary>Damage-display wait, then the request's pre-effect.</summary>
    public void TC_F8039()
    {
        var label = TC_TGetLabel2();
        var t = Dveskara_rta;
        if (t.execID[0] == 255)
        {
            TC_Jump(label);
            return;
        }
        var req = t.reqPtr[0];
        if ((req.exec.status[0] & 0x8000) != 0)
        {
            var cw = Dveskara_cw;
            for (int i = 0; i < cw.member; i++)
                if (cw.memberPos[i].damPrint != 0) { TC_Wait(); return; }
            for (int i = 0; i < cw.monster; i++)
                if (cw.monsterPos[i].damPrint != 0) { TC_Wait(); return; }
            SetPreEffect(req);
            return;
        }
        TC_Jump(label);
        SetPreEffect(req);
    }

    /// <summary>Speed wait: 9, 24 or 41 ticks by the battle speed setting.</summary>
    public void TC_F803d()
    {
        var t = Dveskara_rta;
        int n = Dveskara_cw.speed switch { 0 => 9, 1 => 24, 2 => 41, _ => 1 };
        t.time++;
        if (t.time == n) t.time = 0;
        else TC_Wait();
    }

    /// <summary>Counter stop: a countered hit on the first target starts the next request, stops this task and flashes the screen.</summary>
    public void TC_F803f()
    {
        var t = Dveskara_rta;
        if (t.targetID[0] == 255) return;
        var td = TC_GetTargetDataIDP(t.targetID[0]);
        if (td == null || (short)td.pose >= -0x6000) return;
        if (t.nexttask == 0)
        {
            S_TaskActive();
            t.nexttask = 1;
        }
        t.flag = TASK_STOP;
        TC_PutTileH(511, 2, 190, 100, 40);
    }

    public void TC_F8040() { }

    public void TC_F8041() { }

    // ---- task variables ------------------------------------------------------------------------

    public void TC_F8009()
    {
        int n = TC_GetTDid();
        Dveskara_rta.Sys.TD[n] = TC_GetArg2();
    }

    public void TC_F800a() => Dveskara_rta.Sys.TD[TC_GetTDid()] = 0;

    /// <summary>Jump when two values differ.</summary>
    public void TC_F800b()
    {
        int a = TC_GetTD(), b = TC_GetTD();
        var label = TC_TGetLabel2();
        if ((short)a != (short)b) TC_Jump(label);
    }

    public void TC_F8015()
    {
        int n = TC_GetTDid();
        var td = Dveskara_rta.Sys.TD;
        td[n] = (short)(td[n] + TC_GetTD());
    }

    /// <summary>Loop over the targets.</summary>
    public void TC_F8021()
    {
        int n = TC_GetTDid();
        var label = TC_TGetLabel2();
        var t = Dveskara_rta;
        t.Sys.TD[n]++;
        if (t.Sys.TD[n] < t.targetNo) TC_Jump(label);
    }

    /// <summary>Loop over the executors.</summary>
    public void TC_F8022()
    {
        int n = TC_GetTDid();
        var label = TC_TGetLabel2();
        var t = Dveskara_rta;
        t.Sys.TD[n]++;
        if (t.Sys.TD[n] < t.execNo) TC_Jump(label);
    }

    /// <summary>Jump when target k missed.</summary>
    public void TC_F8025()
    {
        int k = TC_GetTD();
        var label = TC_TGetLabel2();
        NoteTargetIndex(k);
        if (S_FlagMiss(Dveskara_rta.targetID[k]) != 0) TC_Jump(label);
    }

    /// <summary>A random task variable: the raw number for m 0, 0 for m -1, else the number mod m.</summary>
    public void TC_F8027()
    {
        int n = TC_GetTDid();
        int r = rand();
        int m = TC_GetArg2();
        Dveskara_rta.Sys.TD[n] = (short)(m == 0 ? r : m == -1 ? 0 : r % m);
    }

    /// <summary>Jump when two values are equal.</summary>
    public void TC_F802a()
    {
        int a = TC_GetTD(), b = TC_GetTD();
        var label = TC_TGetLabel2();
        if ((short)a == (short)b) TC_Jump(label);
    }

    /// <summary>Jump when target k is dead.</summary>
    public void TC_F802b()
    {
        int k = TC_GetTD();
        var label = TC_TGetLabel2();
        NoteTargetIndex(k);
        if (S_FlagDeth(Dveskara_rta.targetID[k]) != 0) TC_Jump(label);
    }

    public void TC_F802c()
    {
        int n = TC_GetTDid();
        Dveskara_rta.Sys.TD[n] = TC_GetTD();
    }

    public void TC_F802d()
    {
        int n = TC_GetTDid();
        var td = Dveskara_rta.Sys.TD;
        td[n] = (short)(td[n] * TC_GetTD());
    }

    public void TC_F802e()
    {
        int n = TC_GetTDid();
        int v = TC_GetTD();
        var td = Dveskara_rta.Sys.TD;
        td[n] = (short)ConsoleMath.DivOrZero(td[n], v);
    }

    public void TC_F802f()
    {
        int n = TC_GetTDid();
        int v = TC_GetTD();
        var td = Dveskara_rta.Sys.TD;
        if (v != 0) td[n] = (short)ConsoleMath.Rem(td[n], v);
    }
}
