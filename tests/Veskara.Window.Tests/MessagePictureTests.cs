using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// A two-window conversation of the sample world with a choice, in each language, drawn by the
/// window back end against committed reference pictures: the villager's window with its tail down
/// to the left, the elder's window with its tail up to the right, the second choice highlighted
/// with the cursor beside it.
/// </summary>
[Collection("Window")]
public sealed class MessagePictureTests(WindowSession session)
{
    static string ReferencePath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", name);

    internal const string Greeting = "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０２０";
    internal const string Request = "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０２１";

    /// <summary>The message and menu layers of the world beside the tests, a map-display camera and two speaker marks; returns the conversation.</summary>
    internal static MessageConversation BuildScene(EngineHost host, MainGame.eLanguage language)
    {
        var game = MenuPictureTests.NewWorldGame(language);
        BuildCamera();
        MenuScene.Build();
        var conv = new MessageConversation(game) { AfterFrame = () => host.RunFrame() };
        conv.PlaceSpeaker(1, 80, 190);
        conv.PlaceSpeaker(2, 360, 40);
        AddSpeakerMarks(new Vector2(80, 190), new Vector2(360, 40));
        host.RunFrame();
        conv.Open(0, Greeting, new MessageWindowPlace { Group = 0, X = 30, Y = 30, Speaker = 1, TailUp = false, SpeakerLeft = true });
        conv.TypeAll();
        conv.Open(1, Request, new MessageWindowPlace { Group = 1, X = 190, Y = 140, Speaker = 2, TailUp = true, SpeakerLeft = false });
        conv.TypeAll();
        conv.StartChoice(1, 2);
        conv.ChoiceFrame(0);
        conv.ChoiceFrame(MainGame.PadDown);   // the cursor goes to the second choice
        conv.ChoiceFrame(0);
        for (int i = 0; i < 3; i++) conv.ChoiceFrame(0);
        return conv;
    }

    /// <summary>The map display's camera: world units are render pixels of the 1280x720 map picture, top-left at the origin.</summary>
    internal static void BuildCamera()
    {
        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = new Vector3(640f, -360f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicHalfHeight = 360f;
        cam.ClearColor = new Color(0.18f, 0.36f, 0.24f, 1f);
    }

    /// <summary>Small squares where the two speakers stand (the map display is not part of this picture).</summary>
    static void AddSpeakerMarks(params Vector2[] screen)
    {
        var canvas = UIObject.CreateCanvas("Speakers", 1920f, 1080f, 0);
        var tex = new Texture(1, 1) { Name = "mark" };
        tex.SetPixel(0, 0, new Color32(240, 200, 120, 255));
        tex.MarkChanged();
        foreach (var p in screen)
        {
            var so = UIObject.Create("Speaker", canvas.Transform);
            var rt = so.Rect()!;
            rt.SizeDelta = new Vector2(36f, 36f);
            rt.AnchoredPosition = new Vector2((p.x / 427f - 0.5f) * 1920f, -(p.y / 240f - 0.5f) * 1080f);
            so.AddComponent<RawImage>().Texture = tex;
        }
    }

    [WindowTheory]
    [InlineData(MainGame.eLanguage.Japanese, "message_conversation_ja.png")]
    [InlineData(MainGame.eLanguage.English, "message_conversation_en.png")]
    public void The_conversation_with_its_choice_matches_the_reference_picture(MainGame.eLanguage language, string reference)
    {
        var be = session.Backend;
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            var conv = BuildScene(host, language);
            var w = (MessageWindow)MessageWindowManager.Instance!.messageWindowBaseList[1]!;
            Assert.True(w.IsSelectText());
            Assert.Equal(2, w.MessageData!.SelectLine);
            be.RequestCapture();
            host.RunFrame();
            var (px, wd, ht) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
            string path = ReferencePath(reference);
            if (ReferencePicture.WriteWhenMissing(path, px, wd, ht)) return;
            ReferencePicture.AssertMatches(path, language.ToString(), px, wd, ht);
            // the choice is taken by the submit key: the second choice, stored as 2
            Assert.Equal(2, conv.ChoiceFrame(MainGame.PadSubmit));
        }
        finally
        {
            MenuPictureTests.Cleanup();
        }
    }
}
