namespace Veskara.Game;

/// <summary>
/// Calls of one method, each with its own arguments, posted to an action list without an action
/// made per call: every slot of a ring holds one call's arguments and an action of its own, made
/// once. A slot is handed out again only after its action ran; when every slot still waits the
/// ring grows, so a posted call never loses its arguments. Any thread may post.
/// </summary>
internal sealed class PostedCalls<T> where T : struct
{
    private sealed class Slot
    {
        public T Args;
        public bool Waiting;
        public Action Run = null!;
    }

    private readonly Action<T> mCall;
    private readonly object mLock = new();
    private Slot[] mSlots;
    private int mNext;

    public PostedCalls(Action<T> call, int size = 8)
    {
        mCall = call;
        mSlots = new Slot[Math.Max(1, size)];
        for (int i = 0; i < mSlots.Length; i++) mSlots[i] = NewSlot();
    }

    /// <summary>The slots in the ring (it grows while every slot waits).</summary>
    public int Size => mSlots.Length;

    /// <summary>The action that makes the call with <paramref name="args"/> when it runs; post it once.</summary>
    public Action Take(T args)
    {
        lock (mLock)
        {
            int n = mSlots.Length, at = -1;
            for (int k = 0; k < n; k++)
            {
                int i = (mNext + k) % n;
                if (!mSlots[i].Waiting) { at = i; break; }
            }
            if (at < 0) at = Grow();
            var slot = mSlots[at];
            mNext = (at + 1) % mSlots.Length;
            slot.Args = args;
            slot.Waiting = true;
            return slot.Run;
        }
    }

    private Slot NewSlot()
    {
        var slot = new Slot();
        slot.Run = () =>
        {
            T args;
            lock (mLock)
            {
                args = slot.Args;
                slot.Waiting = false;
            }
            mCall(args);
        };
        return slot;
    }

    // Doubles the ring; the first new slot is the one handed out.
    private int Grow()
    {
        int n = mSlots.Length;
        var slots = new Slot[2 * n];
        Array.Copy(mSlots, slots, n);
        for (int i = n; i < 2 * n; i++) slots[i] = NewSlot();
        mSlots = slots;
        return n;
    }
}
