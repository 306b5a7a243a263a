using Veskara.Game.Constant.UI.MessageWindow;

namespace Veskara.Game;

// The meeting point of the message scripts and the message windows: the text of each of the
// four window numbers with its colour tags, and the end-icon mark. The scripts build the texts
// on the game thread; the windows read them back as rich text on the main thread.
//
// A text is read as MessageTextData says (a copy that a replacement disturbed is made again under
// the replacement's lock, never by spinning). A window's colour-tag map is never changed once
// published: a change builds a new map and publishes it in one store, so the main thread, which
// may be inserting the tags of the map it read into the rich text, never sees the map change under it.
public partial class MainGame
{
    private static MessageTextData EventText(int i) => eventMessageData.MessageTextDataArray[i & 3];

    /// <summary>Appends text to window <paramref name="i"/>'s message.</summary>
    public static void AddEventMessage(int i, string text) => EventText(i).Append(text);

    /// <summary>Appends characters to window <paramref name="i"/>'s message.</summary>
    public static void AddEventMessage(int i, ReadOnlySpan<char> text) => EventText(i).Append(text);

    public static string GetEventMessage(int i) => EventText(i).Message;

    /// <summary>Game thread: window <paramref name="i"/>'s message as written (no copy).</summary>
    public static ReadOnlySpan<char> GetEventMessageWritten(int i) => EventText(i).Written;

    /// <summary>Replaces window <paramref name="i"/>'s message.</summary>
    public static void SetEventMessage(int i, string text) => EventText(i).Message = text ?? string.Empty;

    public static int GetLengthEventMessage(int i) => EventText(i).Length;

    /// <summary>Sets the colour tag at a character position of window <paramref name="i"/>'s message, replacing one already there.</summary>
    public static void SetColorTagEventMessage(int r, int g, int b, int i, int position)
    {
        var d = EventText(i);
        var tags = new Dictionary<int, MessageWindow.TextColorTag>(d.ColorTagDict);
        // A position already tagged keeps its place in the order; its tag becomes the new one.
        tags[position] = new MessageWindow.TextColorTag(r, g, b);
        Volatile.Write(ref d.ColorTagDict, tags);
    }

    /// <summary>Removes every colour tag of window <paramref name="i"/>.</summary>
    public static void ClearColorTagEventMessage(int i)
    {
        var d = EventText(i);
        if (d.ColorTagDict.Count == 0) return;
        Volatile.Write(ref d.ColorTagDict, new Dictionary<int, MessageWindow.TextColorTag>());
    }

    /// <summary>
    /// Empties every window's message and colour tags and takes the end icon away. The texts are
    /// the process's, not the game object's: a game that ends with a talk open (a return to the
    /// title) leaves its words there, and the next game's first message would be written behind them.
    /// </summary>
    public static void ClearEventMessages()
    {
        for (int i = 0; i < eventMessageData.MessageTextDataArray.Length; i++)
        {
            SetEventMessage(i, string.Empty);
            ClearColorTagEventMessage(i);
        }
        DisableEosIconEventMessage();
    }

    public static void EnableEosIconEventMessage(int i)
    {
        eventMessageData.EosIconMessageIndex = i;
        eventMessageData.IsEnableEosIcon = true;
    }

    public static void DisableEosIconEventMessage()
    {
        eventMessageData.IsEnableEosIcon = false;
        eventMessageData.EosIconMessageIndex = -1;
    }

    /// <summary>
    /// Main thread: the rich text of window <paramref name="i"/>: its message with line
    /// <paramref name="selectIndex"/> in the select colour (-1: none) and its colour tags, and the
    /// end icon behind it when the icon is marked on this window.
    /// </summary>
    public static string GetEventRichTextMessage(int i, int selectIndex) => new(GetEventRichTextChars(i, selectIndex));

    /// <summary>
    /// Main thread: <see cref="GetEventRichTextMessage"/> as characters in a buffer kept by the
    /// window's message (valid until the next call for the same window): a message that grows a
    /// character a frame makes no string.
    /// </summary>
    public static ReadOnlySpan<char> GetEventRichTextChars(int i, int selectIndex)
    {
        var e = eventMessageData;
        string? icon = e.IsEnableEosIcon && e.EosIconMessageIndex == i ? MessageWindowConstant.GetIconTextTag(MessageTextIconType.EosIcon) : null;
        return EventText(i).GetRichTextChars(selectIndex, icon);
    }
}
