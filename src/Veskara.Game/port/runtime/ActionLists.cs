using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>One achievement unlock waiting for its delay to run out.</summary>
    public class TrophyDelay
    {
        public PlatformBridge.eTrophy id;
        public float time;
    }

    /// <summary>Appends an action to a list, or clears the list when the action is none.</summary>
    public void _setUpdateFunc(List<Action> list, Action act)
    {
        lock (mFuncCopyLockObj)
        {
            if (act == null) list.Clear();
            else list.Add(act);
        }
    }

    /// <summary>
    /// Takes every action off the list and runs them in order outside the list lock. An action
    /// that throws is logged with its stack and the rest of the copy still runs, so nothing taken
    /// off the list is dropped unseen. A failure after which the game cannot go on (out of memory)
    /// is also kept as the run's fatal fault: the game thread stops at its next tick wait and the
    /// run ends with exit code 1 (<see cref="FatalFault"/>).
    /// </summary>
    public void _execUpdateFunc(List<Action> list)
    {
        Action[] copy;
        int count;
        lock (mFuncCopyLockObj)
        {
            count = list.Count;
            if (count == 0) return;
            copy = System.Buffers.ArrayPool<Action>.Shared.Rent(count);
            list.CopyTo(copy);
            list.Clear();
        }
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    copy[i]();
                }
                catch (Exception e) when (e is not GameResetException && e is not LoopExitException)
                {
                    if (!FatalFault.Note(e, "a posted action")) Log.Error("posted action failed: " + e);
                }
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            System.Buffers.ArrayPool<Action>.Shared.Return(copy);
        }
    }

    public void SetBattleUpdateFunc(Action act) => _setUpdateFunc(mBattleUpdateFunc, act);

    public void SetMapUpdateFunc(Action act) => _setUpdateFunc(mMapUpdateFunc, act);

    /// <summary>Posts one action to the map-before list and one to the map list.</summary>
    public void SetMapUpdateFunc(Action before, Action act)
    {
        _setUpdateFunc(mMapBeforeUpdateFunc, before);
        _setUpdateFunc(mMapUpdateFunc, act);
    }

    public void SetSoundUpdateFunc(Action act) => _setUpdateFunc(mSoundUpdateFunc, act);

    public void SetMenuUpdateFunc(Action act) => _setUpdateFunc(mMenuUpdateFunc, act);

    public void SetMessageWindowUpdateFunc(Action act) => _setUpdateFunc(mMessageWindowUpdateFunc, act);

    /// <summary>Main thread: queues an action for the game thread to run when the menu it waits for has closed.</summary>
    public void SetMenuFinishFunc(Action act) => _setUpdateFunc(mMenuFinishFunc, act);

    /// <summary>Main thread, inside the frame lock: runs the battle list while a battle is active and applies the battle camera's view angle.</summary>
    public void battleOnUpdate()
    {
        if (!mBattleIsActive) return;
        _execUpdateFunc(mBattleUpdateFunc);
        ApplyBattleCameraFov();
    }

    public void MapUpdate()
    {
        _execUpdateFunc(mMapBeforeUpdateFunc);
        _execUpdateFunc(mMapUpdateFunc);
    }

    public void soundUpdate() => _execUpdateFunc(mSoundUpdateFunc);

    public void MenuUpdate() => _execUpdateFunc(mMenuUpdateFunc);

    public void messageWindowUpdate() => _execUpdateFunc(mMessageWindowUpdateFunc);

    /// <summary>Game thread: unlocks an achievement now, or after a delay of at most 10 s of engine time.</summary>
    public void TrophyUnlock(PlatformBridge.eTrophy aTrophyId, float delaySec)
    {
        lock (mThradLockObj)
        {
            if (delaySec <= 0f)
            {
                PlatformBridge.Instance.TrophyUnlock(aTrophyId);
                return;
            }
            mTrophyDelayList.Add(new TrophyDelay { id = aTrophyId, time = Math.Min(delaySec, 10f) });
        }
    }

    /// <summary>Main thread, last locked step of the running frame: pays out the delayed achievements that came due.</summary>
    public void TrophyUpdate()
    {
        float dt = Time.DeltaTime;
        foreach (var t in mTrophyDelayList)
        {
            t.time -= dt;
            if (t.time <= 0f) PlatformBridge.Instance.TrophyUnlock(t.id);
        }
        mTrophyDelayList.RemoveAll(t => t.time <= 0f);
        PlatformBridge.Instance.TrophyUpdate();
    }

    /// <summary>Unlocks every delayed achievement at once.</summary>
    public void TrophyDelayForceExec()
    {
        lock (mThradLockObj)
        {
            foreach (var t in mTrophyDelayList) PlatformBridge.Instance.TrophyUnlock(t.id);
            mTrophyDelayList.Clear();
        }
        PlatformBridge.Instance.TrophyUpdate();
    }

    public void DebugTorphyLockAll() => PlatformBridge.Instance.DebugTorphyLockAll();

    /// <summary>
    /// Game thread: runs <paramref name="call"/> on the main thread and waits for it. On the main
    /// thread itself it runs at once. The wait also ends on the exit event: then the game thread
    /// unwinds with <see cref="LoopExitException"/>. An exception of the call is thrown again here.
    /// The wait is announced once the call is queued; in lock step the main thread, having run the
    /// call, waits until this thread blocks again before it goes on with its frame.
    /// </summary>
    public void SyncCall(Action call)
    {
        if (IsMainThread)
        {
            call();
            return;
        }
        var ctx = mContext;
        if (ctx == null) throw new InvalidOperationException("no main-thread context to call into");
        long mark = 0;
        bool ran;
        try
        {
            ran = ctx.Send(() =>
            {
                try
                {
                    call();
                }
                finally
                {
                    mark = ParkMark;
                }
            }, mExitEvent, mAnnounceSyncCall ??= () => AnnounceWait(GameThreadWaitKind.SyncCall),
            () => AwaitGameThreadAfterRelease(mark, "a synchronous call"));
        }
        finally
        {
            AnnounceRunning();
        }
        if (!ran) throw new LoopExitException();
    }

    private Action mAnnounceSyncCall;

    /// <summary>Game thread: <see cref="SyncCall(Action)"/> with a result.</summary>
    public T SyncCall<T>(Func<T> call)
    {
        T result = default;
        SyncCall(() => { result = call(); });
        return result;
    }
}
