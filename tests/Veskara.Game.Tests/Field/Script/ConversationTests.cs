using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Ui.Bridge;
using Veskara.Game.Tests.Ui.Camp;
using Veskara.Game.Tests.Ui.Menu;
using Veskara.Game.Tests.Ui.Message;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>
/// The villager of the sample world's first map, talked to on a threadless game over the built
/// world with the real message windows on a headless engine loop: where his window stands, the
/// label texts spliced in, the five-line text sliding up a line, the answer stored in the result
/// register and the script branching on it.
/// </summary>
[Collection("GameStatics")]
public sealed class ConversationTests : IDisposable
{
    private const string Intro = "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０１０";
    private static readonly BITS GaveHerb = new() { Value = 800 };

    private readonly SampleWorldFixture _world;
    private readonly MainGame _g;
    private readonly StrReader _globalMessages = main_global_data[16];
    private MenuHost _windows;

    public ConversationTests(SampleWorldFixture world)
    {
        _world = world;
        MessageCsvLoader.ResetForTests();
        BuiltInResourceFolder = world.ResourcesDir;
        Instance = null;
        new MainGame().mMsgCsvLoader.LoadMessageData();
        string file = Path.Combine(world.ResourcesDir, MapFileName(0));
        _g = FieldMaps.LoadFile(File.ReadAllBytes(file), 0);
        _g.init_gwork();
        Instance = _g;
        _g.main_mapdb.sb.frame_delay = 1;
        eventMessageData = new EventMessageData();
        // The hero stands just west of the villager (object 1 at 260, 130), facing him; the map is not scrolled.
        FieldMaps.Place(_g, 0, 235, 130, 6);
        _g.MAPWK.vx = _g.MAPWK.vz = _g.MAPWK.vy = 0;
    }

    public void Dispose()
    {
        _windows?.Dispose();
        FieldMaps.Forget(0);
        main_global_data[16] = _globalMessages;
        eventMessageData = new EventMessageData();
        MessageCsvLoader.ResetForTests();
        Instance = null;
    }

    /// <summary>The scene's message layer (with the world's message table) in the language of the talk.</summary>
    private void Windows(eLanguage language)
    {
        _windows = new MenuHost(_world, language, game: _g);
        _windows.Frames(1);
    }

    private static MessageWindow Window => (MessageWindow)MessageWindowManager.Instance!.messageWindowBaseList[0]!;

    /// <summary>One game frame, the main thread's run of the window actions and an engine frame.</summary>
    private void Frame(uint pad = 0)
    {
        var w = _g.GWK;
        w.oldpad = w.pad;
        w.pad = pad;
        _g.mess_chk();
        _g.messageWindowUpdate();
        _windows.Frames(1);
    }

    private void Press(uint pad)
    {
        Frame(pad);
        Frame();
    }

    private MESWK Work => _g.GWK.mess[0];

    private bool WaitsForKey => _g.GWK.mess_cnt > 0 && Work.bit != 0 && Work.seqadr.ToByte(0) is 0x00 or 0x43;

    // What the window shows besides its text: whether it shows, its slide, its choice buttons and
    // the highlighted line. A change is noted once.
    private string mLast = string.Empty;

    private void Note(List<string> trace)
    {
        var w = Window;
        var d = w.MessageData;
        string now;
        if (d == null || !w.IsShow()) now = "window hidden";
        else
        {
            var slide = w.text!.RectTransform!.OffsetMax.y;
            string s = w.scrollCount == 0 ? "unscrolled" : $"slide {MathF.Round(slide / w.scrollDist * 8f)}/8 of line {w.scrollCount}";
            var b = w.selectBtnMng!;
            string buttons = b.isSetup ? $"{b.buttonList!.Count} buttons from line {b.SelectTopLimit}" : "no buttons";
            string select = w.IsSelectText() ? $", choice on line {d.SelectLine}" : "";
            now = $"{s}, {buttons}{select}";
        }
        if (now == mLast) return;
        mLast = now;
        trace.Add(now);
    }

    // Runs frames until the condition holds, noting what the window shows.
    private void Until(Func<bool> done, List<string> trace, int max = 400)
    {
        for (int i = 0; i < max && !done(); i++)
        {
            Frame();
            Note(trace);
        }
        Assert.True(done(), "the conversation did not get there; trace: " + string.Join(" | ", trace));
    }

    private void Talk()
    {
        _g.set_event_work(0x0000, 1, 0, 0);
        _g.event_chk(0);
    }

    /// <summary>The window's text as drawn, with its line breaks and select colour.</summary>
    private static string Shown => Window.text!.Text;

    [UiFontFact]
    public void TheSecondAnswerIsStoredAsTwoAndTheScriptBranchesOnIt()
    {
        Windows(eLanguage.English);
        var trace = new List<string>();
        Talk();
        Frame();
        var frame = _g.PBS(0, 0);
        var w = Window;
        var d = w.MessageData!;
        var f = w.frame!;
        var p = d.WindowPos;
        trace.Add($"window 0 at ({frame.ofs.x}, {frame.ofs.y}) {frame.ofs.w} x {frame.ofs.h}, villager faces {_g.MAPWK.obj[1].seq_no}, hero faces {_g.MAPWK.obj[0].seq_no}");
        trace.Add($"shows {w.IsShow()} for object {d.MessageObjNo} at ({p.x:0.#}, {p.y:0.#}), framed {d.IsDispWindowFrame}, tail {(f.IsTailDisp && f.tailImage!.SceneObject.ActiveSelf ? "shown" : "none")} {(f.IsUpTail ? "up" : "down")} {(f.IsLeftTail ? "left" : "right")}");
        Note(trace);

        Frame();
        Note(trace);
        var lm = _g.g_LabelManager;
        trace.Add($"spliced {lm.label_now[0] == Intro}, on the script {ReferenceEquals(Work.seqadr.Buff, _g.ImgFileDatas[4].Buff)}, text \"{Shown}\"");

        Until(() => Work.flg[0].scrl != 0, trace);
        trace.Add($"sliding after \"{Shown}\"");
        Until(() => WaitsForKey, trace);
        trace.Add($"waits after \"{Shown.Split('\n')[^1]}\", back on the script {ReferenceEquals(Work.seqadr.Buff, _g.ImgFileDatas[4].Buff)}");

        Press(0x20);
        Note(trace);
        Until(() => _g.GWK.chk_mess != 0 && Work.bit != 0, trace);
        Frame();
        Note(trace);
        trace.Add($"choice of {_g.GWK.chk_cnt}: \"{Shown}\"");
        Press(0x4000);
        Note(trace);
        trace.Add($"\"{Shown}\"");
        Press(0x20);
        Note(trace);
        trace.Add($"R = {_g.F_FLAG}");
        Until(() => WaitsForKey, trace);
        trace.Add($"\"{Shown}\"");
        Press(0x20);
        Note(trace);
        Until(() => _g.GWK.mess_cnt == 0, trace);
        Frame();
        Note(trace);
        trace.Add($"ended; herb given {_g.bit_read(GaveHerb)}, field free {_g.MAPWK.pad_ == 0}, record live {w.MessageData!.IsEnableData}");

        string[] expected =
        {
            "window 0 at (140, 110) 252 x 64, villager faces 2, hero faces 6",
            "shows True for object 1 at (-279.9, 59), framed True, tail shown up left",          // (centred on the villager)
            "unscrolled, no buttons",
            "spliced True, on the script False, text \"H\"",
            "slide 0/8 of line 1, no buttons",
            "sliding after \"Hello there, traveller.\nThis is a village of windmills:\nwe grow wheat in the north fields\nand fish in the river to the south.\n\"",
            "slide 1/8 of line 1, no buttons",
            "slide 2/8 of line 1, no buttons",
            "slide 3/8 of line 1, no buttons",
            "slide 4/8 of line 1, no buttons",
            "slide 5/8 of line 1, no buttons",
            "slide 6/8 of line 1, no buttons",
            "slide 7/8 of line 1, no buttons",
            "slide 8/8 of line 1, no buttons",
            "waits after \"It is a quiet, kindly place.\", back on the script True",
            "unscrolled, no buttons",
            "unscrolled, 3 buttons from line 1",
            "unscrolled, 3 buttons from line 1, choice on line 1",
            "choice of 2: \"Would you like a herb from my field?\n<color=#E92A22>Yes, please.</color>\nNo, thank you.\"",
            "unscrolled, 3 buttons from line 1, choice on line 2",
            "\"Would you like a herb from my field?\nYes, please.\n<color=#E92A22>No, thank you.</color>\"",
            "unscrolled, no buttons",
            "R = 2",
            "\"Suit yourself.\nCome back if you change your mind.\"",
            "window hidden",
            "ended; herb given 0, field free True, record live False",
        };
        Assert.True(expected.SequenceEqual(trace), "the trace was:\n" + string.Join("\n", trace));
    }

    [UiFontFact]
    public void TheFirstAnswerGivesTheHerbByNameAndIsRemembered()
    {
        Windows(eLanguage.Japanese);
        _g.MAPWK.obj[1].seq_no = 4;
        var trace = new List<string>();
        int herbs = _g.main_item_serch(0) is var n && n >= 254 ? 0 : n;
        Talk();
        Until(() => WaitsForKey, trace);
        // Five lines in a four-line window: the first has slid out of sight, the window still holds it.
        Assert.Equal("やあ、旅の人。\nこの村は風車の村でね、\n北の畑では麦を、\n南の川では魚をとる。\n静かでいい所だよ。", Shown);
        Assert.Equal(1, Window.scrollCount);
        Press(0x20);
        Until(() => _g.GWK.chk_mess != 0 && Work.bit != 0, trace);
        Press(0x20);
        Assert.Equal(1, _g.F_FLAG);
        Until(() => WaitsForKey, trace);
        Assert.Equal("それなら、このききめ草をどうぞ。\n道中気をつけて。", Shown);
        Assert.Equal(1, _g.bit_read(GaveHerb));
        Assert.Equal(herbs + 1, (int)_g.main_item_serch(0));
        Press(0x20);
        Until(() => _g.GWK.mess_cnt == 0, trace);
        // The villager turned to the hero while talking and turns back afterwards.
        Assert.Equal(4, (int)_g.MAPWK.obj[1].seq_no);

        Talk();
        Until(() => WaitsForKey, trace);
        Assert.Equal("あの薬草は役に立ったかい？", Shown);
        Assert.True(Window.IsShow());
    }

    [UiFontFact]
    public void CancellingTheChoiceTakesTheDeclinedBranch()
    {
        Windows(eLanguage.English);
        var trace = new List<string>();
        Talk();
        Until(() => WaitsForKey, trace);
        Press(0x20);
        Until(() => _g.GWK.chk_mess != 0 && Work.bit != 0, trace);
        Press(0x40);
        Assert.Equal(255, _g.F_FLAG);
        Until(() => WaitsForKey, trace);
        Assert.StartsWith("Suit yourself.", Shown);
    }

    [UiFontFact]
    public void TalkingAgainAndAgainTheWindowActionsAllocateNothingAndShowTheSameTexts()
    {
        Windows(eLanguage.English);
        // the tails are placed through the map's camera, as in the running game
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>();
        _g.mMainCamGameObj = camera;
        try
        {
            Converse(out _, out _);                                         // the herb is taken
            var first = Converse(out _, out _);                             // what he says from then on
            Assert.Single(first);
            Assert.False(string.IsNullOrEmpty(first[0]));
            // the first repeat still meets the runtime's lazily made comparers of the kept lookups
            Assert.Equal(first, Converse(out _, out _));
            // Tests running beside this one can make this thread meet a shared one-off cost in one
            // round; what the window actions themselves make shows in every round.
            var rounds = new List<long>();
            for (int round = 0; round < 4; round++)
            {
                var shown = Converse(out long bytes, out _);
                Assert.Equal(first, shown);
                rounds.Add(bytes);
            }
            Assert.True(rounds.Count(b => b == 0) >= 3, "bytes by round: " + string.Join(", ", rounds));
        }
        finally
        {
            EngineObject.DestroyImmediate(camera);
        }
    }

    [UiFontFact]
    public void TalkingAgainTakesTheLoadedCopyAndThenAllocatesNothing()
    {
        Windows(eLanguage.English);
        // the map's labels as its load prepares them, in the language of the talk
        var img = _g.IMG_ADR;
        _g.g_LabelManager.CreateLabelData(_g.ImgFileDatas[4].Buff, (int)img.local_message, (int)img.local_sound);
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>();
        _g.mMainCamGameObj = camera;
        try
        {
            var herb = Converse(out _, out _);
            int copies = _g.g_LabelManager.SplicedCopyCount;
            // the first repeat reads a label the first conversation never reached: it takes the
            // copy the load made (its bytes are not counted: work done once per process, such as
            // a shared comparer or a listener another test left, can land in it); its window,
            // sized for a text never measured, and the drop of the first one's record make none
            var again = Converse(out long actions, out long script);
            Assert.True(actions == 0, $"the new text's window actions: {actions} B");
            Assert.Single(again);
            Assert.DoesNotContain(again[0], herb);
            Assert.Equal(copies, _g.g_LabelManager.SplicedCopyCount);
            for (int round = 0; round < 3; round++)
            {
                Assert.Equal(again, Converse(out _, out script));
                Assert.True(script == 0, $"round {round}: {script} B");
            }
            Assert.Equal(1, _g.bit_read(GaveHerb));
        }
        finally
        {
            EngineObject.DestroyImmediate(camera);
        }
    }

    // One conversation, every key wait and choice answered with submit: the texts shown at its key
    // waits, the bytes the main thread's runs of the window actions allocated over its frames, and
    // those of the game side: the talk's start and the interpreter's frames.
    private List<string> Converse(out long bytes, out long scriptBytes)
    {
        long sum = 0, script = 0;
        void Step(uint pad = 0)
        {
            var w = _g.GWK;
            w.oldpad = w.pad;
            w.pad = pad;
            long before = GC.GetAllocatedBytesForCurrentThread();
            _g.mess_chk();
            script += GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            _g.messageWindowUpdate();
            sum += GC.GetAllocatedBytesForCurrentThread() - before;
            _windows.Frames(1);
        }
        var shown = new List<string>();
        long start = GC.GetAllocatedBytesForCurrentThread();
        Talk();
        script += GC.GetAllocatedBytesForCurrentThread() - start;
        for (int i = 0; i < 2000 && _g.GWK.mess_cnt > 0; i++)
        {
            bool choice = _g.GWK.chk_mess != 0 && Work.bit != 0;
            if (WaitsForKey) shown.Add(Shown);
            if (WaitsForKey || choice)
            {
                Step(0x20);
                Step();
            }
            else Step();
        }
        Assert.Equal(0, _g.GWK.mess_cnt);
        Step();
        bytes = sum;
        scriptBytes = script;
        return shown;
    }
}
