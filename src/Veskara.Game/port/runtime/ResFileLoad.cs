using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The game thread's file request: queues the name, waits until the main thread has served it,
    /// and answers a reader at offset 0 over the bytes, or none for a missing file. Shutdown wakes
    /// the wait and unwinds with <see cref="LoopExitException"/>.
    /// </summary>
    public StrReader ResFileLoad(string fileName)
    {
        byte[] bytes = ResFileLoadBytes(fileName);
        return bytes == null ? null : new StrReader(bytes, 0);
    }

    /// <summary>
    /// <see cref="ResFileLoad"/>'s bytes, without a reader over them. A file that is not there is
    /// logged, unless <paramref name="sayMissing"/> is false: a requester that cannot go on without
    /// it says so in its stop.
    /// </summary>
    internal byte[] ResFileLoadBytes(string fileName, bool sayMissing = true)
    {
        byte[] bytes = RequestFileBytes(fileName);
        if (bytes == null && sayMissing) Log.Warning(fileName + "が読み込めませんでした。");
        return bytes;
    }

    private byte[] RequestFileBytes(string fileName)
    {
        if (mThradLockObj == null || mResLoadEntry == null) return null; // a game object without its request queue
        lock (mThradLockObj) mResLoadEntry.Add(fileName);
        if (IsMainThread)
        {
            // No other thread serves requests (start-up on the main thread, headless tools): serve now.
            ResFileLoadExec();
            mResLoadFinishEvent.Reset();
        }
        else
        {
            while (true)
            {
                WaitForMainThread(mResLoadFinishEvent);
                lock (mThradLockObj)
                {
                    if (!mResLoadEntry.Contains(fileName)) break;
                }
            }
        }
        byte[] bytes;
        lock (mThradLockObj)
        {
            if (!mResLoadResult.Remove(fileName, out bytes)) return null;
        }
        return bytes;
    }
}
