namespace Veskara.Game;

/// <summary>
/// A call the message scripts post to the message windows' action list (main thread) with the
/// values it needs, taken from a pool: its action is made once, and the record is handed out again
/// only after the main thread has run its last action (<see cref="Held"/>), so a steady scroll or
/// choice frame makes no garbage and no record is rewritten while its action waits in the list.
/// </summary>
internal abstract class MessWindowPost
{
    /// <summary>1 from the game thread's taking until the main thread has run the record's last action.</summary>
    internal int Held;

    internal MainGame Game = null!;

    private Action? mPost;

    /// <summary>The record's last action: it runs the call, then the record may be taken again.</summary>
    internal Action Post => mPost ??= RunAndRelease;

    private void RunAndRelease()
    {
        try
        {
            Run();
        }
        finally
        {
            Volatile.Write(ref Held, 0);
        }
    }

    protected abstract void Run();
}

/// <summary>Records of one kind for the message window list; past its largest a record is made afresh (never lost).</summary>
internal sealed class MessWindowPostPool<T> where T : MessWindowPost, new()
{
    private readonly List<T> mItems = new();
    private const int Largest = 64;

    /// <summary>Game thread: a record no action of which waits in the list; the caller sets every field it posts.</summary>
    public T Take(MainGame game)
    {
        T? r = null;
        foreach (var it in mItems)
        {
            if (Volatile.Read(ref it.Held) != 0) continue;
            r = it;
            break;
        }
        if (r == null)
        {
            r = new T();
            if (mItems.Count < Largest) mItems.Add(r);
        }
        r.Held = 1;
        r.Game = game;
        return r;
    }
}

public partial class MainGame
{
    /// <summary>One step of a window's line slide.</summary>
    internal sealed class MessScrollStep : MessWindowPost
    {
        public int Step, Window;

        protected override void Run() => Game.SetMessageScroll(Step, 8, Window);
    }

    /// <summary>The start of a window's line slide (a looping text wound back first).</summary>
    internal sealed class MessScrollStart : MessWindowPost
    {
        public int Window, Start, Count;
        public bool Loop;

        protected override void Run() => Game.SetMessageScrollStart(Window, Start, Count, Loop);
    }

    /// <summary>The choice buttons of a window, from its first choice row.</summary>
    internal sealed class MessSelectButtons : MessWindowPost
    {
        public int Window, Top;

        protected override void Run() => Game.CreateSelectButton(Window, Top);
    }

    private readonly MessWindowPostPool<MessScrollStep> mScrollStepPosts = new();
    private readonly MessWindowPostPool<MessScrollStart> mScrollStartPosts = new();
    private readonly MessWindowPostPool<MessSelectButtons> mSelectButtonPosts = new();

    // The main thread's part of a new page of each window number, made once (in a method of its
    // own: a lambda over a local of the posting method would make its closure at every call).
    private readonly Action[] mMessPageActions = new Action[MESWK.WindowCount];

    private Action NewPageAction(int win) => () =>
    {
        ResetMessageScroll(win);
        DestroySelectButton(win);
    };

    // The main thread's part of closing each window number, made once.
    private readonly Action[] mMessCloseActions = new Action[MESWK.WindowCount];

    private Action NewCloseAction(int win) => () =>
    {
        SetEnableMessageWindow(false, win);
        ResetMessageScroll(win);
        DestroySelectButton(win);
    };
}
