using Veskara.Engine;

namespace Veskara.Game;

// The task controller: starts the battle's animation requests as main effect tasks, binds each
// task of an effect with a translated program to its overlay slot, and interprets the task
// sequences: 2-byte words that call task-sequence commands or start effect threads, and that may
// fork sub-tasks sharing the parent's sequence.
public partial class MainGame
{
    public const int TASK_MAX = 20;
    public const int THREAD_MAX = 32;
    public const int EXEC_MAX = 5;
    public const int TARGET_MAX = 15;
    public const int REQ_ANIM_MAX = 110;
    public const int TASK_VCT_MAX = 16;
    public const int TASK_SVT_MAX = 32;
    public const int TASK_DA_MAX = 32;

    /// <summary>First link id of the resident task sequences (position p of S_JEffNo is link 2047 + p).</summary>
    public const int RESIDENT_SEQ_LINK = 2047;

    // Task flags.
    public const byte TASK_FREE = 0, TASK_MAIN = 1, TASK_SUB = 2, TASK_STOP = 3;

    /// <summary>
    /// Cursor over <paramref name="buffer"/> at <paramref name="offset"/>: the one given, moved in
    /// place over the same buffer or pointed at another (none of these cursors is held past the
    /// tick that set it); a new one only when none is given.
    /// </summary>
    private static StrReader Cursor(StrReader cursor, byte[] buffer, int offset)
    {
        if (cursor == null) return new StrReader(buffer, offset);
        if (ReferenceEquals(cursor.Buff, buffer)) cursor.Offset = offset;
        else cursor.Repoint(buffer, offset);
        return cursor;
    }

    /// <summary>
    /// At a battle's set-up: every task's id and overlay readers and every thread's argument reader
    /// made (kept for the next battles), and each task of <paramref name="cw"/> given its own sequence reader
    /// (at the start of no bytes) for a resident sequence to be read through, so no tick makes one.
    /// </summary>
    public void WarmEffectCursors(COMMON_WORK cw)
    {
        if (cw?.taskCtl?.task is { } tasks)
            foreach (var t in tasks)
                if (t != null) t.seqPC ??= new StrReader(Array.Empty<byte>(), 0);
        for (int n = 0; n < TASK_MAX; n++)
        {
            mEffect.mTaskExeIdReader[n] ??= new StrReader(Array.Empty<byte>(), 0);
            mEffect.mTaskTagIdReader[n] ??= new StrReader(Array.Empty<byte>(), 0);
            mEffect.mTaskLoadReader[n] ??= new StrReader(Array.Empty<byte>(), 0);
            mEffect.mTaskDataReader[n] ??= new StrReader(Array.Empty<byte>(), 0);
        }
        for (int i = 0; i < mEffect.mThreadArgCursor.Length; i++) mEffect.mThreadArgCursor[i] ??= new StrReader(Array.Empty<byte>(), 0);
        mEffect.mOrSeqCursor ??= new StrReader(Array.Empty<byte>(), 0);
        mEffect.mCmdArgCursor ??= new StrReader(Array.Empty<byte>(), 0);
    }

    /// <summary>Points the executor and target id readers at task n's ids.</summary>
    private void BindTaskIds(int n, TASK t)
    {
        Dveskara_exeID = mEffect.mTaskExeIdReader[n] = Cursor(mEffect.mTaskExeIdReader[n], t.execID, 0);
        Dveskara_tagID = mEffect.mTaskTagIdReader[n] = Cursor(mEffect.mTaskTagIdReader[n], t.targetID, 0);
    }

    /// <summary>Position (1-34) of an effect whose sequence is resident, 0 when it has none.</summary>
    public static byte S_EffectHantei(int eff)
    {
        ushort e = (ushort)eff;
        for (int i = 0; i < S_JEffNo.Length && S_JEffNo[i] != 0xFFFF; i++)
            if (S_JEffNo[i] == e) return (byte)(i + 1);
        return 0;
    }

    /// <summary>The request's index in the request list (the cursor's offset).</summary>
    public static ushort S_GetReqNo(AryPtr<REQ_ANIM> rp) => (ushort)rp.Offset;

    /// <summary>Reads the word at seqadd and moves seqadd past it and its argument bytes; the word's 9-bit index.</summary>
    public static ushort TC_SequencLook(StrReader seqadd)
    {
        int w = seqadd.ToByte(0) | seqadd.ToByte(1) << 8;
        seqadd.Offset += 2 + ((w >> 9) & 0x3F);
        return (ushort)(w & 0x1FF);
    }

    /// <summary>The per-tick task pass.</summary>
    public void S_TaskCtl()
    {
        var tc = Dveskara_taskc;
        Dveskara_animp = tc.NreqPtr;
        if (tc.activeTask == 0) S_TaskActive();
        var tasks = tc.task;
        for (int n = 0; n < TASK_MAX; n++)
        {
            var t = tasks[n];
            if (t.flag == TASK_FREE)
            {
                mEffect.mTaskAge[n] = 0;
                mEffect.mBattlerWatch?.TaskFree(n);
                continue;
            }
            Dveskara_TaskNo = n;
            Dveskara_rta = t;
            BindTaskIds(n, t);
            if (++mEffect.mTaskAge[n] == mEffect.mTaskFrameLimit)
            {
                OverrunTask(n, t);
                continue;
            }
            try
            {
                if (t.flag == TASK_STOP) StopTask(n, t);
                if ((t.baseLoad & 0x80) != 0 && !BindTask(n, t)) continue;
                RunTaskWords(n, t);
            }
            catch (Exception e) when (e is not GameResetException && e is not LoopExitException && !FatalFault.IsFatal(e))
            {
                mEffect.mBattlerWatch?.Leave();
                FailTask(t, e);
            }
        }
    }

    /// <summary>
    /// Ticks a task may live: one whose sequence waits forever (on a thread that never ends, or on
    /// a task variable nothing releases) is ended after this many, so the battle goes on.
    /// </summary>
    public const int TASK_FRAME_LIMIT = 3600;

    /// <summary>Ends a task that outlived its frame limit (<see cref="TASK_FRAME_LIMIT"/>): logged with its effect, its threads stopped, the animation ended.</summary>
    private void OverrunTask(int n, TASK t)
    {
        var live = Dveskara_cw.thread.Where(th => th.effno != THREAD_FREE && th.runtask == n).Select(th => th.effno.ToString()).ToArray();
        Log.Error($"effect {t.effectno}: task {n} still ran after {mEffect.mTaskFrameLimit} frames (threads {(live.Length == 0 ? "none" : string.Join(", ", live))}); it was ended");
        Dveskara_cw.animEnd = 1;
        t.flag = TASK_STOP;
        StopTask(n, t);
    }

    /// <summary>
    /// A command that fails ends its task like a failed run: logged, the animation ends, and the
    /// task stops (its threads end and it finishes through the stop sequence).
    /// </summary>
    private void FailTask(TASK t, Exception e)
    {
        if (FirstEffectFault(EffectFault.Sequence, t.effectno, 0))
            Log.Error($"effect {t.effectno} ({EffectDataName(t.effectno)}): task {Dveskara_TaskNo} failed in its sequence at {Dveskara_orSeqPC?.Offset ?? -1}: " +
                $"{EffectFaultWords(e)}; the task ends, and the animation with it (said once a battle)");
        Dveskara_cw.animEnd = 1;
        t.flag = TASK_STOP;
        t.seqPC = new StrReader(Task_Stop_SeqBuf, 0);
    }

    private void StopTask(int n, TASK t)
    {
        foreach (var th in Dveskara_cw.thread)
            if (th.effno != -1 && th.runtask == n) th.effno = 0x7FFF;
        if (t.mainTask != 255)
            foreach (var s in Dveskara_taskc.task)
                if (s.flag != TASK_FREE && s.mainTask == n) s.flag = TASK_STOP;
        S_EffKillSet();
        t.seqPC = new StrReader(Task_Stop_SeqBuf, 0);
    }

    /// <summary>Binds a waiting task to the slot of its load ticket once that slot holds its own request; false while it waits.</summary>
    private bool BindTask(int n, TASK t)
    {
        var load = Dveskara_cw.load;
        int b = load.TaskLoadNo[t.baseLoad & 0x7F];
        if (b == 255 || load.LoadAct[b] != 2 || !ReferenceEquals(load.LoadReq[b], t.reqPtr[0])) return false;
        t.baseTP = (byte)(b + 2);
        t.baseLoad = (byte)b;
        var slot = LOADER_S0_ADDR;
        var image = t.loadPtr = SlotReader(mEffect.mTaskLoadReader, n, slot.Buff, unchecked(slot.Offset + b * LOADER_SECTINO_SIZE));
        if (effLoadFailed[b])
        {
            // No image came: the task ends at once through the stop sequence.
            mEffectBattle?.NoImage(t.effectno);
            t.loadDataPtr = SlotReader(mEffect.mTaskDataReader, n, image.Buff, image.Offset);
            t.seqPC = new StrReader(Task_Stop_SeqBuf, 0);
            return true;
        }
        // The data block lies at the offset the image keeps at LOADER_PROG_S, counted from there.
        var data = t.loadDataPtr = SlotReader(mEffect.mTaskDataReader, n, image.Buff, unchecked(image.Offset + LOADER_PROG_S));
        data.Repoint(data.Buff, unchecked(data.Offset + (int)data.ToUInt32(0)));
        t.seqPC = OwnSeqReader(t, image.Buff, unchecked(image.Offset + LOADER_SEQ));
        return true;
    }

    private static StrReader SlotReader(StrReader[] readers, int n, byte[] buffer, int offset)
    {
        var r = readers[n];
        if (r == null) readers[n] = r = new StrReader(buffer, offset);
        else r.Repoint(buffer, offset);
        return r;
    }

    // The task's sequence reader moved in place (a task's reader is its own: threads, sub-tasks and
    // labels read copies of it); a new one only for a task that has none.
    private static StrReader OwnSeqReader(TASK t, byte[] buffer, int offset)
    {
        if (t.seqPC == null) return new StrReader(buffer, offset);
        t.seqPC.Repoint(buffer, offset);
        return t.seqPC;
    }

    /// <summary>Most words one task's turn may run; a sequence that goes on past it (a loop that never waits) fails.</summary>
    public const int TASK_WORDS_PER_TURN = 4096;

    /// <summary>The word loop of one task's turn.</summary>
    private void RunTaskWords(int n, TASK t)
    {
        for (int words = 0; ; words++)
        {
            if (words == TASK_WORDS_PER_TURN)
                throw new InvalidDataException($"the sequence ran {TASK_WORDS_PER_TURN} words in one turn without waiting");
            Dveskara_TaskNext = 0;
            var pc = t.seqPC;
            Dveskara_orSeqPC = mEffect.mOrSeqCursor = Cursor(mEffect.mOrSeqCursor, pc.Buff, pc.Offset);
            int w = pc.ToByte(0) | pc.ToByte(1) << 8;
            pc.Offset += 2;
            int args = pc.Offset;
            if (w == 0xFFFF)
            {
                if (S_TaskSleep() != 0) pc.Offset = Dveskara_orSeqPC.Offset;
                return;
            }
            if (w == 0xFFFE)
            {
                pc.Offset = Dveskara_orSeqPC.Offset;
                if (!PoseRestore(t)) return;
                pc.Offset += 2;
                continue;
            }
            pc.Offset += (w >> 9) & 0x3F;
            int index = w & 0x1FF;
            if ((w & 0x8000) == 0)
            {
                // With the thread table full the start is skipped and the turn ends, so a run of
                // starts cannot keep the task in its loop.
                if (!TaskStartThread(n, t, index, args)) return;
                continue;
            }
            Dveskara_ArgADDR = mEffect.mCmdArgCursor = Cursor(mEffect.mCmdArgCursor, pc.Buff, args);
            if (index == 3 && t.mainTask != 255)
            {
                if (S_TaskSleep() != 0) t.seqPC.Offset = Dveskara_orSeqPC.Offset;
                return;
            }
            if (index == 12 && S_EffectHantei(t.effectno) == 0 && !(mPSXAsm?.Check(t.effectno) ?? false))
            {
                Log.Error(string.Format("★オーバーレイの「タスク変数が一致していなければ待つ」コマンドを飛ばした。 エフェクト番号{0}, seqPC{1}", t.effectno, pc.Offset));
                continue;
            }
            var watch = mEffect.mBattlerWatch;
            watch?.Enter(-1, 0, n, t.effectno, Dveskara_cw.memberPos, Dveskara_cw.monsterPos);
            tfunc[index]();
            watch?.Leave();
            if (Dveskara_TaskNext != 0) return;
        }
    }

    /// <summary>Starts an effect thread in the first free slot; a full thread table skips the start with a logged error (false).</summary>
    private bool TaskStartThread(int n, TASK t, int effno, int args)
    {
        var threads = Dveskara_cw.thread;
        int slot = 0;
        while (slot < threads.Length && threads[slot].effno != -1) slot++;
        var th = slot < threads.Length ? threads[slot] : null;
        if (th == null)
        {
            if (FirstEffectFault(EffectFault.ThreadsFull, t.effectno, 0))
                Log.Error($"effect {t.effectno} ({EffectDataName(t.effectno)}): every one of the {THREAD_MAX} effect threads is in use; thread {effno} of task {n} is not started (said once a battle)");
            return false;
        }
        t.threadSync++;
        mEffect.mBattlerWatch?.ThreadStarted(slot);
        th.effno = (short)effno;
        th.cnt = 1;
        th.runtask = (byte)n;
        th.cAbr = t.cAbr;
        CopySV(th.light, t.light);
        CopyCV(th.envCo, t.envCo);
        th.d0 = th.d1 = th.d2 = th.d3 = 0;
        // The thread's argument and sequence readers are only read from (copied into the cursors
        // of its turns), so a slot's readers are moved to each new thread's place.
        if (th.arg == null) th.arg = new StrReader(t.seqPC.Buff, args);
        else th.arg.Repoint(t.seqPC.Buff, args);
        th.memblock = null;
        th.work = null;
        GiveBackChildTable(th);
        th.hed = null;
        th.thed = null;
        if (th.seqPC == null) th.seqPC = new StrReader(t.seqPC, 0);
        else th.seqPC.Repoint(t.seqPC.Buff, t.seqPC.Offset);
        Dveskara_rth = th;
        return true;
    }

    private static void CopySV(SVECTOR d, SVECTOR s)
    {
        d.vx = s.vx; d.vy = s.vy; d.vz = s.vz; d.pad = s.pad;
    }

    private static void CopyCV(CVECTOR d, CVECTOR s)
    {
        d.r = s.r; d.g = s.g; d.b = s.b; d.cd = s.cd;
    }

    /// <summary>The end-of-action pose restore; false when the turn ends on it (damage numbers still show).</summary>
    private bool PoseRestore(TASK t)
    {
        int e = t.execID[0];
        if (e == 255) return true;
        var req = t.reqPtr[0];
        if (t.effectno != 13)
        {
            if (t.effectno == 274)
                for (int i = 0; i < t.execNo; i++) S_GetPosPtr(t.execID[i]).weapon = req.exec.weapon[i];
            else
                S_GetPosPtr(e).weapon = req.exec.weapon[0];
        }
        var p = S_GetPosPtr(e);
        if (p.damPrint != 0 || Dveskara_cw.effTaskWait != 0) return false;
        if (p.waitPose != 1 && p.waitPose != 7 && p.waitPose != 15 && (p.flag & 0x40) == 0) RegisterCharPose(e, 0);
        if (t.effectno != 13 && (req.exec.after & 0x400) == 0) p.status &= ~0x400u;
        SetExecAnimVec(req);
        return true;
    }

    /// <summary>
    /// Starts the request at the cursor as the main task that has the focus; none when the request
    /// is held or ends the list (then, with no task live, the animation ends), or when the task
    /// table is full (logged; the request stays for a later start).
    /// </summary>
    public TASK S_TaskActive()
    {
        var tc = Dveskara_taskc;
        var cw = Dveskara_cw;
        var rp = tc.NreqPtr;
        var req = rp[0];
        if ((req.combo & 0x80) != 0) return null;
        if (req.tag == REQ_TAG_END)
        {
            if (tc.activeTask == 0) cw.animEnd = 1;
            return null;
        }
        int slot = FreeTaskSlot();
        if (slot < 0)
        {
            Log.Error($"effect {req.exec.effect}: all {TASK_MAX} effect tasks are in use; request {S_GetReqNo(rp)} waits to be started");
            return null;
        }
        Dveskara_animp = rp;
        cw.bHiramekiExec = false;
        tc.activeTask++;
        tc.activeMTask++;
        tc.NreqNum++;
        tc.NreqPtr = TaskReqPointerAfter(rp);
        var t = tc.task[slot];
        t.combo = req.combo;
        tc.task[tc.FocusTask].focus = 0;
        tc.FocusTask = (byte)slot;
        t.focus = 1;
        t.reqPtr = rp;
        t.execNo = req.exec.person;
        t.targetNo = req.exec.targetCnt;
        t.effectno = req.exec.effect;
        t.time = 0;
        t.nexttask = 0;
        mEffect.EffectTaskStarted?.Invoke(t.effectno);
        int c = S_EffectHantei(t.effectno);
        if (c > 0)
        {
            // A resident sequence is read through the task's own reader, moved to it (no one else holds it).
            var mem = memdata_ADDR;
            int at = mem.Offset + SO_FileLinkPos(mem, (uint)(RESIDENT_SEQ_LINK + c));
            if (t.seqPC == null) t.seqPC = new StrReader(mem.Buff, at);
            else t.seqPC.Repoint(mem.Buff, at);
            t.baseTP = 2;
            t.baseLoad = 0;
        }
        else
        {
            t.baseLoad = (byte)(tc.TLoadCnt | 0x80);
            tc.TLoadCnt = (byte)((tc.TLoadCnt + 1) & LOADER_CNTINC_MASK);
        }
        for (int i = 0; i < EXEC_MAX; i++) t.execID[i] = req.exec.id[i];
        for (int k = 0; k < TARGET_MAX; k++) t.targetID[k] = req.target[k].id;
        t.subTaskSync = 0;
        t.cAbr = 0;
        t.flag = TASK_MAIN;
        t.mainTask = 255;
        t.light.vx = 0; t.light.vy = 0; t.light.vz = 64;
        t.envCo.r = t.envCo.g = t.envCo.b = 70;
        t.threadSync = 0;
        t.trg0save.pad = 0;
        int reqNo = S_GetReqNo(rp);
        var acts = TEMP_ADDR?.act;
        var act = acts != null && reqNo < acts.Length ? acts[reqNo] : null;
        if (Log.DebugHeard) Log.Debug(EffectWords.Started(t.effectno, act != null && act.eNum == t.effectno ? (int)act.aNum : -1, t.execID.Take(t.execNo), t.targetID.Take(t.targetNo)));
        if (t.execID[0] != 255 && act != null)
            _battleTrophyCheck_S_TaskActive(req, act, CurrentWorkSet(t.execID[0]), reqNo);
        return t;
    }

    private int FreeTaskSlot()
    {
        var tasks = Dveskara_taskc.task;
        for (int i = 0; i < tasks.Length; i++)
            if (tasks[i].flag == TASK_FREE) return i;
        return -1;
    }

    /// <summary>
    /// Forks a sub-task of the running task at the running task's next word; none (logged) when the
    /// task table is full. The sub-task plays its parent's request, not the one at the request
    /// cursor as the tick's pass began: that cursor names the parent's request only in the tick the
    /// parent started in (starting it moves the cursor on), and a fork on any later tick, after the
    /// parent's sequence waited or after a module effect waited for its overlay (one whose image the
    /// loader had not brought in before the task started), would play the next request's targets
    /// and hits, another action's, or none at the list's end.
    /// </summary>
    public TASK TC_SubTaskActive()
    {
        var tc = Dveskara_taskc;
        var rt = Dveskara_rta;
        int slot = FreeTaskSlot();
        if (slot < 0)
        {
            Log.Error($"effect {rt.effectno}: all {TASK_MAX} effect tasks are in use; task {Dveskara_TaskNo} forks no sub-task");
            return null;
        }
        tc.activeTask++;
        rt.subTaskSync++;
        var t = tc.task[slot];
        t.execNo = 1;
        t.targetNo = 1;
        t.flag = TASK_SUB;
        t.reqPtr = rt.reqPtr;
        t.subTaskSync = 0;
        t.time = 0;
        t.mainTask = (byte)Dveskara_TaskNo;
        t.effectno = rt.effectno;
        t.seqPC = OwnSeqReader(t, rt.seqPC.Buff, rt.seqPC.Offset);
        t.cAbr = rt.cAbr;
        CopyCV(t.envCo, rt.envCo);
        CopySV(t.light, rt.light);
        t.baseTP = rt.baseTP;
        t.baseLoad = rt.baseLoad;
        // The sub-task reads its parent's overlay slot, through readers of its own.
        t.loadPtr = rt.loadPtr == null ? null : SlotReader(mEffect.mTaskLoadReader, slot, rt.loadPtr.Buff, rt.loadPtr.Offset);
        t.loadDataPtr = rt.loadDataPtr == null ? null : SlotReader(mEffect.mTaskDataReader, slot, rt.loadDataPtr.Buff, rt.loadDataPtr.Offset);
        t.nexttask = 0;
        Array.Copy(rt.execID, t.execID, EXEC_MAX);
        Array.Copy(rt.targetID, t.targetID, TARGET_MAX);
        t.threadSync = 0;
        t.trg0save.pad = 0;
        return t;
    }

    /// <summary>Ends the running task when nothing it started is live: 0 when it ended, 0xFFFF when it must wait.</summary>
    public ushort S_TaskSleep()
    {
        var t = Dveskara_rta;
        var tc = Dveskara_taskc;
        if (t.mainTask == 255)
        {
            if (t.subTaskSync != 0 || t.threadSync != 0) return 0xFFFF;
            if (S_EffectHantei(t.effectno) == 0) Dveskara_cw.load.LoadAct[t.baseLoad & 0x7F] = 0;
            t.flag = TASK_FREE;
            tc.activeTask--;
            tc.activeMTask--;
            return 0;
        }
        if (t.threadSync != 0) return 0xFFFF;
        t.flag = TASK_FREE;
        tc.activeTask--;
        tc.task[t.mainTask].subTaskSync--;
        return 0;
    }

    /// <summary>Resets battler and effect state when a stopped task takes its turn.</summary>
    public void S_EffKillSet()
    {
        for (int i = 0; i < 16; i++)
        {
            var p = GetMemberPos(i);
            p.ang.vz = 0;
            p.offsetX = 0;
            p.damPrint = 0;
            p.shake = 0;
            RestertPersonAnim(i < 11 ? i : 0x80 + i - 11);
        }
        var cw = Dveskara_cw;
        cw.effTaskWait = 0;
        cw.back.backEffFlg = 0;
        cw.back.allEffFlg = 0;
        S_SoundOutEff(0, 255);
        S_SoundOutEff(0, 255);
        S_SubEffectSysInit();
        S_DamageSysInit();
        KillEffProcess(S_GetTaskNo());
    }

    private StrReader TaskLabel(int ofs)
    {
        var pc = Dveskara_rta.seqPC;
        if (mEffect.mTaskLabel == null || !mEffect.mTaskLabel.MoveTo(pc, ofs))
        {
            if (mEffect.mTaskLabel == null) mEffect.mTaskLabel = new StrReader(pc, ofs);
            else
            {
                mEffect.mTaskLabel.Repoint(pc.Buff, 0);
                mEffect.mTaskLabel.MoveTo(pc, ofs);
            }
        }
        return mEffect.mTaskLabel;
    }

    /// <summary>Task-form label: a reader at the running task's next word + the signed 16-bit offset read at the argument pointer (valid until the next label).</summary>
    public StrReader TC_TGetLabel2()
    {
        int ofs = TC_GetArg2();
        return TaskLabel(ofs);
    }

    /// <summary>Task-form label with a 24-bit signed offset (valid until the next label).</summary>
    public StrReader TC_TGetLabel3()
    {
        var a = Dveskara_ArgADDR;
        int v = a.ToByte(0) | a.ToByte(1) << 8 | a.ToByte(2) << 16;
        a.Offset += 3;
        v = (v << 8) >> 8;
        return TaskLabel(v);
    }
}
