namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>One achievement unlock waiting for its time.</summary>
    public class TrophyDelay
    {
        public PlatformBridge.eTrophy id;
        /// <summary>Seconds left.</summary>
        public float time;
    }

    /// <summary>Longest delay of a queued unlock, in seconds.</summary>
    public const float TrophyDelayMax = 10f;

    /// <summary>
    /// Unlocks <paramref name="aTrophyId"/> through the platform bridge at once when
    /// <paramref name="delaySec"/> is not above 0 (or not a number), otherwise queues it to be
    /// unlocked after the delay, at most 10 seconds. Runs under the frame lock, which is
    /// released also when the unlock fails.
    /// </summary>
    public void TrophyUnlock(PlatformBridge.eTrophy aTrophyId, float delaySec)
    {
        lock (mThradLockObj)
        {
            if (!(delaySec > 0f))
                PlatformBridge.Instance.TrophyUnlock(aTrophyId);
            else
                mTrophyDelayList.Add(new TrophyDelay { id = aTrophyId, time = Math.Min(delaySec, TrophyDelayMax) });
        }
    }
}
