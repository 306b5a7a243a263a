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
    public async Task TheMainThreadBuildsRichTextWhileTheGameThreadChangesTheTags()
    {
        // The window's reads never see the tag map change under them, however the writes fall.
        SetEventMessage(0, new string('x', 64));
        using var stop = new CancellationTokenSource();
        var writer = Task.Run(() =>
        {
            int i = 0;
            while (!stop.IsCancellationRequested)
            {
                SetColorTagEventMessage(i & 255, 0, 0, 0, i % 64);
                if (++i % 50 == 0) ClearColorTagEventMessage(0);
            }
        });
        int built = 0;
        var until = DateTime.UtcNow.AddMilliseconds(300);
        while (DateTime.UtcNow < until)
        {
            string rich = GetEventRichTextMessage(0, 0);
            Assert.Contains("x", rich);
            built++;
        }
        stop.Cancel();
        await writer;
        Assert.True(built > 0);
    }

    [Fact]
    public async Task AGrowingTextIsReadWholeOnAnotherThreadAndMakesNoGarbage()
    {
        // the interpreter appends a character at a time, and starts again (a new page), past the
        // first buffer's size; the window reads a prefix of the text each time, never torn
        string page = string.Concat(Enumerable.Range(0, 300).Select(i => (char)('a' + i % 26)));
        using var stop = new CancellationTokenSource();
        var writer = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                SetEventMessage(0, "");
                for (int i = 0; i < page.Length && !stop.IsCancellationRequested; i++) AddEventMessage(0, page.AsSpan(i, 1));
            }
        });
        var until = DateTime.UtcNow.AddMilliseconds(300);
        int reads = 0;
        while (DateTime.UtcNow < until || reads < 100)
        {
            var seen = GetEventRichTextChars(0, -1);
            Assert.True(page.AsSpan().StartsWith(seen), new string(seen));
            reads++;
        }
        stop.Cancel();
        await writer;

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
