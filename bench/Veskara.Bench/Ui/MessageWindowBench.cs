using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Bench.Ui;

/// <summary>
/// One main-thread frame of the sample world's message layer in the headless recorder with a
/// framed window and its tail: the posted window actions (update, hide check, raise) and the engine
/// frame with the canvas step. "RunningText" adds one character of a three-line text a frame (the
/// window lays its text out again), "StillText" shows the finished text.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory(BenchCategory.EngineHost)]
public class MessageWindowBench
{
    private const string Label = "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０２０";
    private HeadlessBackend _backend = null!;
    private EngineHost _host = null!;
    private MainGame _game = null!;
    private string _text = string.Empty;
    private int _shown;

    [GlobalSetup]
    public void Setup()
    {
        MenuBenchWorld.Build("veskara-bench-message");
        (_backend, _host) = MenuBenchWorld.Host();
        _game = MenuBenchWorld.Game(MainGame.eLanguage.Japanese);
        MenuScene.Build();
        _host.RunFrame();
        var talk = new MessageConversation(_game) { AfterFrame = () => _host.RunFrame() };
        talk.PlaceSpeaker(1, 80, 190);
        talk.Open(0, Label, new MessageWindowPlace { Group = 0, X = 30, Y = 30, Speaker = 1, TailUp = false, SpeakerLeft = true });
        talk.TypeAll();
        _text = MainGame.GetEventMessage(0);
        for (int i = 0; i < 60; i++) Frame();
    }

    private void Frame()
    {
        _game.SetMessageWindowUpdateFunc(_game.UpdateMessageWindow);
        _game.SetMessageWindowUpdateFunc(MessageWindowHideCheckAndRaise);
        _game.messageWindowUpdate();
        _host.RunFrame();
    }

    private static void MessageWindowHideCheckAndRaise()
    {
        MainGame.MessageWindowHideCheck();
        MainGame.MessageWindowPriority(0);
    }

    [Benchmark]
    public void RunningText()
    {
        _shown = _shown >= _text.Length ? 1 : _shown + 1;
        MainGame.SetEventMessage(0, _text[.._shown]);
        Frame();
    }

    [Benchmark]
    public void StillText() => Frame();
}
