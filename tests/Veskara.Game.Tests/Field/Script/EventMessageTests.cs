using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>The window texts the scripts build for the message windows, and their reading on another thread.</summary>
[Collection("GameStatics")]
public sealed class EventMessageTests : IDisposable
{
    public EventMessageTests()
    {
        Instance = null;
        eventMessageData = new EventMessageData();
    }

    public void Dispose() => eventMessageData = new EventMessageData();

    [Fact]
    public void TextsAndTagsBuildPerWindow()
    {
        AddEventMessage(2, "A");
        AddEventMessage(2, "B");
        AddEventMessage(2, "\n");
        Assert.Equal(("AB\n", 3), (GetEventMessage(2), GetLengthEventMessage(2)));
        Assert.Equal("", GetEventMessage(1));
        SetColorTagEventMessage(1, 2, 3, 2, 1);
        SetColorTagEventMessage(16, 32, 48, 2, 1);
        Assert.Equal("A<color=#102030>B\n", GetEventRichTextMessage(2, -1));
        ClearColorTagEventMessage(2);
        SetEventMessage(2, "x");
        Assert.Equal("x", GetEventRichTextMessage(2, -1));
    }

    [Fact]
    public void TheEndIconGoesBehindTheTextOfItsWindowOnly()
    {
        AddEventMessage(0, "a");
        AddEventMessage(1, "b");
        EnableEosIconEventMessage(1);
        Assert.Equal("b<sprite name=\"text_icon_0\">", GetEventRichTextMessage(1, -1));
        Assert.Equal("a", GetEventRichTextMessage(0, -1));
        DisableEosIconEventMessage();
        Assert.Equal((false, -1), (eventMessageData.IsEnableEosIcon, eventMessageData.EosIconMessageIndex));
    }

    [Fact]
    public void TwoWorksOpeningWindowZeroWriteIntoOneText()
    {
        using var h = new MessHarness(".seq 0\nMESS_wind_open0\n\"A\"\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_wind_open0\n\"B\"\nMESS_push_wait2\nMESS_end");
        h.Start(0);
        h.Start(1, my: 2);
        h.Frames(3);
        Assert.Equal("AB", MessHarness.Text());
    }

    [Fact]
    public void TheMainThreadBuildsRichTextWhileTheGameThreadChangesTheTags()
    {
        // The window's reads never see the tag map change under them, however the writes fall.
        SetEventMessage(0, new string('x', 64));
        int built = 0;
        RaceReads(() =>
        {
            for (int i = 0; i < 20_000; i++)
            {
                SetColorTagEventMessage(i & 255, 0, 0, 0, i % 64);
                if ((i + 1) % 50 == 0) ClearColorTagEventMessage(0);
            }
        }, () =>
        {
            string rich = GetEventRichTextMessage(0, 0);
            Assert.Contains("x", rich);
            built++;
        });
        Assert.True(built > 0);
    }

    /// <summary>
    /// Runs <paramref name="write"/> on a thread of its own (the game thread's part) and
    /// <paramref name="read"/> on this one (the main thread's part), from the writer's start until
    /// it has ended and at least <paramref name="reads"/> times. The writer does a fixed amount of
    /// work: a loop that runs until another thread stops it can hold a garbage collection up for
    /// ever (the runtime cannot always stop a loop that makes no call, and the thread that would
    /// stop the loop waits for the collection).
    /// </summary>
    private static void RaceReads(Action write, Action read, int reads = 2000)
    {
        using var writing = new ManualResetEventSlim();
        var writer = Waits.Start(() =>
        {
            writing.Set();
            write();
        }, "writer");
        Waits.For(writing, "the writer's start");
        for (int i = 0; i < reads || writer.IsAlive; i++) read();
        writer.Join();
    }

    [Fact]
    public void AGrowingTextIsReadWholeOnAnotherThreadAndMakesNoGarbage()
    {
        // the interpreter appends a character at a time, and starts again (a new page), past the
        // first buffer's size; the window reads a prefix of the text each time, never torn
        string page = string.Concat(Enumerable.Range(0, 300).Select(i => (char)('a' + i % 26)));
        RaceReads(() =>
        {
            for (int p = 0; p < 5_000; p++)
            {
                SetEventMessage(0, "");
                for (int i = 0; i < page.Length; i++) AddEventMessage(0, page.AsSpan(i, 1));
            }
        }, () =>
        {
            var seen = GetEventRichTextChars(0, -1);
            if (!page.AsSpan().StartsWith(seen)) Assert.Fail("a torn read: " + new string(seen));
        });

        // once the buffers have grown, a step of running text read every frame allocates nothing
        SetEventMessage(1, "");
        for (int i = 0; i < page.Length; i++) AddEventMessage(1, page.AsSpan(i, 1));
        _ = GetEventRichTextChars(1, 0);
        SetEventMessage(1, "");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < page.Length; i++)
        {
            AddEventMessage(1, page.AsSpan(i, 1));
            _ = GetEventRichTextChars(1, -1);
            _ = GetEventRichTextChars(1, -1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
