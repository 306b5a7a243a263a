using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>
/// The villager of the sample world's first map, talked to on a threadless game over the built
/// world: where his window stands, the label texts spliced in, the five-line text scrolling,
/// the answer stored in the result register and the script branching on it.
/// </summary>
[Collection("GameStatics")]
public sealed class ConversationTests : IDisposable
{
    private const string Intro = "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０１０";
    private static readonly BITS GaveHerb = new() { Value = 800 };

    private readonly MainGame _g;
    private readonly StrReader _globalMessages = main_global_data[16];

    public ConversationTests(SampleWorldFixture world)
    {
        MessageCsvLoader.ResetForTests();
        BuiltInResourceFolder = world.ResourcesDir;
        Instance = null;
        new MainGame().mMsgCsvLoader.LoadMessageData();
        string file = Path.Combine(world.ResourcesDir, MapFileName(0));
        _g = FieldMaps.LoadFile(File.ReadAllBytes(file), 0);
        _g.init_gwork();
        Instance = _g;
        _g.main_mapdb.sb.frame_delay = 1;
        mess_func_tbl = null;
        code7_do_works = null;
        eventMessageData = new EventMessageData();
        MessageWindowCalls.Reset();
        MessageWindowCalls.Record = true;
        // The hero stands just west of the villager (object 1 at 260, 160), facing him; the map is not scrolled.
        FieldMaps.Place(_g, 0, 251, 160, 6);
        _g.MAPWK.vx = _g.MAPWK.vz = _g.MAPWK.vy = 0;
    }

    public void Dispose()
    {
        MessageWindowCalls.Record = false;
        MessageWindowCalls.Reset();
        FieldMaps.Forget(0);
        main_global_data[16] = _globalMessages;
        eventMessageData = new EventMessageData();
        MessageCsvLoader.ResetForTests();
        Instance = null;
    }

    private void Frame(uint pad = 0)
    {
        var w = _g.GWK;
        w.oldpad = w.pad;
        w.pad = pad;
        _g.mess_chk();
        _g.messageWindowUpdate();
    }

    private void Press(uint pad)
    {
        Frame(pad);
        Frame();
    }

    private MESWK Work => _g.GWK.mess[0];

    private bool WaitsForKey => _g.GWK.mess_cnt > 0 && Work.bit != 0 && Work.seqadr.ToByte(0) is 0x00 or 0x43;

    // Runs frames until the condition holds, noting the window calls (without the per-frame
    // refresh calls, and with a repeated call noted once).
    private void Until(Func<bool> done, List<string> trace, int max = 400)
    {
        for (int i = 0; i < max && !done(); i++)
        {
            Frame();
            Note(trace);
        }
        Assert.True(done(), "the conversation did not get there; trace: " + string.Join(" | ", trace));
    }

    private static void Note(List<string> trace)
    {
        foreach (var c in MessageWindowCalls.Take())
        {
            if (c is "MessageWindowHideCheck()" or "MessageWindowPriority(0)") continue;
            if (trace.Count > 0 && trace[^1] == c) continue;
            trace.Add(c);
        }
    }

    private void Talk()
    {
        _g.set_event_work(0x0000, 1, 0, 0);
        _g.event_chk(0);
    }

    [Fact]
    public void TheSecondAnswerIsStoredAsTwoAndTheScriptBranchesOnIt()
    {
        _g.mLanguage = eLanguage.English;
        var trace = new List<string>();
        Talk();
        Frame();
        Note(trace);
        var frame = _g.PBS(0, 0);
        var tail = _g.PBS(0, 1);
        trace.Add($"window 0 at ({frame.ofs.x}, {frame.ofs.y}) {frame.ofs.w} x {frame.ofs.h}, ud {Work.flg[0].ud}, tail {tail.dir}, villager faces {_g.MAPWK.obj[1].seq_no}, hero faces {_g.MAPWK.obj[0].seq_no}");

        Frame();
        Note(trace);
        var lm = _g.g_LabelManager;
        trace.Add($"spliced {lm.label_now[0] == Intro}, on the script {ReferenceEquals(Work.seqadr.Buff, _g.ImgFileDatas[4].Buff)}, text \"{MessageHarnessText()}\"");

        Until(() => Work.flg[0].scrl != 0, trace);
        trace.Add($"scrolling after \"{MessageHarnessText()}\"");
        Until(() => WaitsForKey, trace);
        trace.Add($"waits after \"{MessageHarnessText().Split('\n')[^1]}\", back on the script {ReferenceEquals(Work.seqadr.Buff, _g.ImgFileDatas[4].Buff)}");

        Press(0x20);
        Note(trace);
        Until(() => _g.GWK.chk_mess != 0 && Work.bit != 0, trace);
        trace.Add($"choice of {_g.GWK.chk_cnt} on line {_g.GWK.chk_nowy}: \"{MessageHarnessText()}\"");
        Frame();
        Note(trace);
        Press(0x4000);
        Note(trace);
        Press(0x20);
        Note(trace);
        trace.Add($"R = {_g.F_FLAG}");
        Until(() => WaitsForKey, trace);
        trace.Add($"\"{MessageHarnessText()}\"");
        Press(0x20);
        Note(trace);
        Until(() => _g.GWK.mess_cnt == 0, trace);
        trace.Add($"ended; herb given {_g.bit_read(GaveHerb)}, field free {_g.MAPWK.pad_ == 0}");

        string[] expected =
        {
            "CalcWindowSize(0)",
            "SetMessageData(0, obj 1, pb 0, ud 0, frame 1)",
            "window 0 at (140, 80) 252 x 64, ud 0, tail 0, villager faces 2, hero faces 6",
            "spliced True, on the script False, text \"H\"",
            "SetMessageScrollStart(0, 0, 0, False)",
            "scrolling after \"Hello there, traveller.\nThis is a village of windmills:\nwe grow wheat in the north fields\nand fish in the river to the south.\n\"",
            "SetMessageScroll(1, 8, 0)",
            "SetMessageScroll(2, 8, 0)",
            "SetMessageScroll(3, 8, 0)",
            "SetMessageScroll(4, 8, 0)",
            "SetMessageScroll(5, 8, 0)",
            "SetMessageScroll(6, 8, 0)",
            "SetMessageScroll(7, 8, 0)",
            "SetMessageScroll(8, 8, 0)",
            "waits after \"It is a quiet, kindly place.\", back on the script True",
            "ResetMessageScroll(0)",
            "DestroySelectButton(0)",
            "CreateSelectButton(0, 1)",
            "choice of 2 on line 1: \"Would you like a herb from my field?\nYes, please.\nNo, thank you.\"",
            "SetMessageSelectState(2, 0, 1, True, 0)",
            "SetMessageSelectState(2, 1, 2, True, 0)",
            "ResetMessageScroll(0)",
            "DestroySelectButton(0)",
            "R = 2",
            "\"Suit yourself.\nCome back if you change your mind.\"",
            "SetEnableMessageWindow(False, 0)",
            "ResetMessageScroll(0)",
            "DestroySelectButton(0)",
            "ended; herb given 0, field free True",
        };
        Assert.True(expected.SequenceEqual(trace), "the trace was:\n" + string.Join("\n", trace));
    }

    private static string MessageHarnessText() => GetEventMessage(0);

    [Fact]
    public void TheFirstAnswerGivesTheHerbByNameAndIsRemembered()
    {
        _g.mLanguage = eLanguage.Japanese;
        _g.MAPWK.obj[1].seq_no = 4;
        var trace = new List<string>();
        int herbs = _g.main_item_serch(0) is var n && n >= 254 ? 0 : n;
        Talk();
        Until(() => WaitsForKey, trace);
        Assert.Equal("やあ、旅の人。\nこの村は風車の村でね、\n北の畑では麦を、\n南の川では魚をとる。\n静かでいい所だよ。", GetEventMessage(0));
        Press(0x20);
        Until(() => _g.GWK.chk_mess != 0 && Work.bit != 0, trace);
        Press(0x20);
        Assert.Equal(1, _g.F_FLAG);
        Until(() => WaitsForKey, trace);
        Assert.Equal("それなら、このききめ草をどうぞ。\n道中気をつけて。", GetEventMessage(0));
        Assert.Equal(1, _g.bit_read(GaveHerb));
        Assert.Equal(herbs + 1, (int)_g.main_item_serch(0));
        Press(0x20);
        Until(() => _g.GWK.mess_cnt == 0, trace);
        // The villager turned to the hero while talking and turns back afterwards.
        Assert.Equal(4, (int)_g.MAPWK.obj[1].seq_no);

        Talk();
        Until(() => WaitsForKey, trace);
        Assert.Equal("あの薬草は役に立ったかい？", GetEventMessage(0));
    }

    [Fact]
    public void CancellingTheChoiceTakesTheDeclinedBranch()
    {
        _g.mLanguage = eLanguage.English;
        var trace = new List<string>();
        Talk();
        Until(() => WaitsForKey, trace);
        Press(0x20);
        Until(() => _g.GWK.chk_mess != 0 && Work.bit != 0, trace);
        Press(0x40);
        Assert.Equal(255, _g.F_FLAG);
        Until(() => WaitsForKey, trace);
        Assert.StartsWith("Suit yourself.", GetEventMessage(0));
    }
}
