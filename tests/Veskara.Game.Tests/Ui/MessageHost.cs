using Veskara.Engine;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Ui;

/// <summary>
/// The menu and message layers of the sample world on a headless loop (see <see cref="MenuHost"/>)
/// with a sample conversation that drives the windows through the game object's bridge; every
/// conversation frame is followed by one engine frame.
/// </summary>
internal sealed class MessageHost : IDisposable
{
    public const string Greeting = "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０１０";
    public const string Request = "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０１１";
    public const string Thanks = "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０１２";

    public readonly MenuHost Menu;
    public readonly MessageConversation Talk;

    public MessageHost(SampleWorldFixture world, MainGame.eLanguage language = MainGame.eLanguage.Japanese)
    {
        Menu = new MenuHost(world, language);
        Menu.Frames(1);
        Talk = new MessageConversation(Menu.Game) { AfterFrame = () => Menu.Frames(1) };
        Talk.PlaceSpeaker(1, 80, 190);
        Talk.PlaceSpeaker(2, 360, 40);
    }

    public MainGame Game => Menu.Game;

    public static MessageWindowManager Manager => MessageWindowManager.Instance!;

    public static MessageWindow Window(int slot) => (MessageWindow)Manager.messageWindowBaseList[slot]!;

    /// <summary>The villager's window (slot 0, tail down to the left) with its text typed out.</summary>
    public MessageObjectData OpenGreeting(bool typeAll = true)
    {
        var d = Talk.Open(0, Greeting, new MessageWindowPlace { Group = 0, X = 30, Y = 30, Speaker = 1, TailUp = false, SpeakerLeft = true });
        if (typeAll) Talk.TypeAll();
        return d;
    }

    /// <summary>The elder's window (slot 1, tail up to the right) with its question and two choices typed out.</summary>
    public MessageObjectData OpenRequest()
    {
        var d = Talk.Open(1, Request, new MessageWindowPlace { Group = 1, X = 190, Y = 140, Speaker = 2, TailUp = true, SpeakerLeft = false });
        Talk.TypeAll();
        return d;
    }

    public void Dispose() => Menu.Dispose();
}
