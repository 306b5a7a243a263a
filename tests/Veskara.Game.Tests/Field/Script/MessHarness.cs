using System.Text.Json;
using Veskara.DataKit.Scripts;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Ui.Bridge;
using Veskara.Game.Tests.Ui.Camp;
using Veskara.Game.Tests.Ui.Menu;
using Veskara.Game.Tests.Ui.Message;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>
/// A threadless game on a small map whose message section is assembled from script text, with
/// two people (object 1 at (100, 60), object 2 at (140, 60)) and the hero (object 0) at (100, 40).
/// A frame latches a pad word, runs the message interpreter and then, as the main thread would,
/// the message-window action list. Given the sample world, the harness also has the real message
/// windows (the scene's message and menu layers on a headless engine loop, see
/// <see cref="MenuHost"/>), and every frame ends with an engine frame.
/// </summary>
internal sealed class MessHarness : IDisposable
{
    public readonly MainGame G;
    // the message interpreter may load another global message section
    private readonly ProcessState _state = new ProcessState().Keep(() => main_global_data[16]);

    public const string People = """
        { "x": 100, "z": 60, "dir": 0, "event": "0x0000", "looks": 1 },
        { "x": 140, "z": 60, "dir": 0, "event": "0x0001", "looks": 1 }
        """;

    /// <summary>The headless engine loop with the message windows; none without the sample world.</summary>
    public readonly MenuHost Windows;

    public MessHarness(string script, eLanguage language = eLanguage.English, string people = People, SampleWorldFixture windows = null)
    {
        string json = FieldMaps.Map(people: people).Replace("\"messages\": 3,", "\"messages\": 3, \"message_script\": " + JsonSerializer.Serialize(script) + ",");
        G = FieldMaps.Load(json);
        G.init_gwork();
        Instance = G;
        G.mLanguage = language;
        G.main_mapdb.sb.frame_delay = 1;
        FieldMaps.Place(G, 0, 100, 40, 4);
        G.MAPWK.vx = G.MAPWK.vy = G.MAPWK.vz = 0;
        eventMessageData = new EventMessageData();
        if (windows != null)
        {
            Windows = new MenuHost(windows, language, game: G);
            Windows.Frames(1);
        }
    }

    /// <summary>The bytes the assembler makes of a script (the whole message section).</summary>
    public static byte[] Assemble(string script, int count = 3) => new MessageScriptAssembler().Assemble(script, "test", count);

    public GWK_STR W => G.GWK;

    public MESWK Work(int k = 0) => G.GWK.mess[k];

    /// <summary>Starts message sequence <paramref name="seq"/> for object <paramref name="my"/> talking to <paramref name="you"/>.</summary>
    public void Start(int seq, byte my = 1, byte you = 0, byte trg = 0)
    {
        G.set_event_work((ushort)seq, my, you, trg);
        G.event_chk(0);
    }

    /// <summary>One field frame with <paramref name="pad"/> held.</summary>
    public void Frame(uint pad = 0)
    {
        var g = G.GWK;
        g.oldpad = g.pad;
        g.pad = pad;
        g.keyconfigOldPad = g.keyconfigPad;
        g.keyconfigPad = 0;
        G.mess_chk();
        G.messageWindowUpdate();
        Windows?.Frames(1);
    }

    public void Frames(int n, uint pad = 0)
    {
        for (int i = 0; i < n; i++) Frame(pad);
    }

    /// <summary>A press and a release of <paramref name="bits"/> (two frames).</summary>
    public void Press(uint bits)
    {
        Frame(bits);
        Frame(0);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool Until(Func<bool> done, int max = 600, uint pad = 0)
    {
        for (int i = 0; i < max; i++)
        {
            if (done()) return true;
            Frame(pad);
        }
        return done();
    }

    /// <summary>Whether work 0 waits for a key at the byte it stands on.</summary>
    public bool WaitingForKey
    {
        get
        {
            if (G.GWK.mess_cnt == 0) return false;
            var w = Work();
            return w.bit != 0 && w.seqadr.ToByte(0) is 0x00 or 0x43 or 0x4B or 0x50;
        }
    }

    public static string Text(int window = 0) => GetEventMessage(window);

    /// <summary>The dialogue window of window number <paramref name="slot"/> (with the real windows).</summary>
    public static MessageWindow Window(int slot = 0) => (MessageWindow)MessageWindowManager.Instance!.messageWindowBaseList[slot]!;

    public void Dispose()
    {
        Windows?.Dispose();
        FieldMaps.Forget();
        _state.Dispose();
        Instance = null;
        eventMessageData = new EventMessageData();
    }
}
