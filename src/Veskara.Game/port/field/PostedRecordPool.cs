namespace Veskara.Game;

/// <summary>
/// A ring of records of one kind that the game thread posts to the map display: a record is
/// handed out again only after the display has taken the frame it was posted in (the same rule
/// as the sprite pool). When every record is still in use the ring grows; at its largest a
/// record is made afresh instead, so a frame never loses one.
/// </summary>
internal sealed class PostedRecordPool<T> where T : class, new()
{
    private readonly int mLargest;
    private T[] mItems;
    private int[] mFrame;
    private int mNext;

    public PostedRecordPool(int size = 64, int largest = 1 << 16)
    {
        mLargest = largest;
        mItems = new T[size];
        mFrame = new int[size];
        for (int i = 0; i < size; i++) mItems[i] = new T();
    }

    /// <summary>A record for the frame numbered <paramref name="frame"/>, while the display has taken <paramref name="framesTaken"/> frames; the caller sets every field it posts.</summary>
    public T Get(int frame, int framesTaken)
    {
        if (mFrame[mNext] > framesTaken)
        {
            if (mItems.Length >= mLargest) return new T();
            Grow();
        }
        int at = mNext;
        mNext = (mNext + 1) % mItems.Length;
        mFrame[at] = frame;
        return mItems[at];
    }

    // Doubles the ring with the new records where it goes on, so the records in use keep their order.
    private void Grow()
    {
        int n = mItems.Length, at = mNext;
        var items = new T[2 * n];
        var frames = new int[2 * n];
        Array.Copy(mItems, items, at);
        Array.Copy(mFrame, frames, at);
        for (int i = 0; i < n; i++) items[at + i] = new T();
        Array.Copy(mItems, at, items, at + n, n - at);
        Array.Copy(mFrame, at, frames, at + n, n - at);
        mItems = items;
        mFrame = frames;
    }
}
