/*
 * Drives a parameter window through GuiSystem and builds a battle status page on a separate game
 * object. Setup writes an XML page whose items name the members that Target registers, gives both
 * to XMLGui, and registers a Handler that passes each OnGUI call on to it. One benchmark then runs
 * a whole GUI frame, while the other only writes text and needs no GUI.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Veskara.Engine.Gui;
using Veskara.Game;

namespace Veskara.Bench.Debug;

/// <summary>
/// The debug monitors: one immediate-mode GUI frame (layout and repaint passes) of a parameter
/// window of 40 items bound to a target's getters and setters (compiled delegates), and the text
/// of one status page of the battle debug monitor.
/// </summary>
[MemoryDiagnoser]
public class DebugMonitorBench
{
    private sealed class Target : IDebugBindingTarget
    {
        public readonly int[] Ints = new int[20];
        public readonly float[] Floats = new float[10];
        public readonly bool[] Bools = new bool[10];
        public DebugMembers DebugMembers { get; } = new();

        public Target()
        {
            // Each lambda needs its own k. A for loop has a single i shared by every lambda, so
            // capturing it would leave them all indexing with its final value, 20, which is past
            // the end of Ints.
            for (int i = 0; i < 20; i++) { int k = i; DebugMembers.Field("i" + k, () => Ints[k], v => Ints[k] = v); }
            for (int i = 0; i < 10; i++) { int k = i; DebugMembers.Property("f" + k, () => Floats[k], v => Floats[k] = v); }
            for (int i = 0; i < 10; i++) { int k = i; DebugMembers.Method("b" + k, () => Bools[k]); }
        }
    }

    private sealed class Handler(XMLGui gui) : IGuiHandler
    {
        public void OnGUI() => gui.OnGui();
    }

    private XMLGui _gui = null!;
    private Handler _handler = null!;
    private MainGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The set and get attributes must match the names registered in Target: item int7 uses i7
        // for both. The bool items have only a getter, because Target registers b0 to b9 as
        // methods without a setter.
        var doc = new StringBuilder("<テーブル 名前=\"bench\"><ページ 名前=\"P\">");
        for (int i = 0; i < 20; i++) doc.Append($"<項目 名前=\"int{i}\" 型=\"int\" 最大=\"100\" セット=\"i{i}\" ゲット=\"i{i}\"/>");
        for (int i = 0; i < 10; i++) doc.Append($"<項目 名前=\"float{i}\" 型=\"float\" 最大=\"1\" 変化量=\"0.1\" セット=\"f{i}\" ゲット=\"f{i}\"/>");
        for (int i = 0; i < 10; i++) doc.Append($"<項目 名前=\"bool{i}\" 型=\"bool\" ゲット=\"b{i}\" 文字列リスト=\"off,on\"/>");
        doc.Append("</ページ></テーブル>");
        _gui = new XMLGui();
        _gui.InitText(doc.ToString(), "bench.xml", new Target(), 80, 90);
        _gui.OpenClose();
        _handler = new Handler(_gui);
        GuiSystem.ReadsEngineInput = false;
        GuiSystem.Register(_handler);
        // Runs one frame ahead of the measurements, so first-frame work is not counted in them.
        GuiSystem.RunFrame(null);
        _game = new MainGame();
        _game.GLOBAL_ADDR = new MainGame.GLOBAL_WORK();
        _game.PARTY_ADDR.debug.page = 1;
        for (int i = 0; i < 5; i++) _game.PARTY_ADDR.plaWork[i].name = "Name" + i;
    }

    /// <summary>
    /// The handler list belongs to the static GuiSystem and would otherwise keep this handler after
    /// the run.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => GuiSystem.Unregister(_handler);

    [Benchmark]
    public int ParameterWindowFrameOf40Items()
    {
        GuiSystem.RunFrame(null);
        return GuiSystem.LastFrame.Count;
    }

    [Benchmark]
    public int StatusPageText()
    {
        // Comes before the page is written, so that each run starts from the same message state
        // and returns a comparable length.
        _game._clrBtlDbgMsg();
        _game.StatusPageText(0);
        return _game._btlDbgMsg.Length;
    }
}
