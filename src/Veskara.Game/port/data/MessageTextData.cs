using System.Text;
using Veskara.Game.Constant.UI.MessageWindow;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>One message for the message windows: its lines and the colour changes inside it.</summary>
    public class MessageTextData
    {
        /// <summary>The message, lines separated by line feeds.</summary>
        public string Message = string.Empty;

        /// <summary>Colour changes by the character position where each starts, in insertion order.</summary>
        public Dictionary<int, MessageWindow.TextColorTag> ColorTagDict = new();

        /// <summary>
        /// The message with line selectIndex in the select colour and every colour tag inserted at its
        /// position (positions count in the message before any tag, each later tag shifted by the
        /// tags inserted before it).
        /// </summary>
        public string GetRichTextMessage(int selectIndex)
        {
            // the message and its tags are replaced as a whole when they change: a window that asks
            // every frame gets the text built for the same message, tags, line and colour again
            string message = Volatile.Read(ref Message);
            var tags = Volatile.Read(ref ColorTagDict);
            var colour = GetSelectFontColor();
            int tint = tags.Count == 0 ? -1 : MapTintKey();
            int tagCount = tags.Count;
            var last = mRich;
            if (last != null && ReferenceEquals(last.Message, message) && ReferenceEquals(last.Tags, tags) && last.TagCount == tagCount
                && last.Select == selectIndex && last.Colour == colour && last.Tint == tint)
                return last.Text;
            string text = BuildRichText(message, tags, selectIndex);
            // one cache record per message data, refilled (the main thread alone reads and writes it)
            last ??= mRich = new RichText();
            last.Message = message;
            last.Tags = tags;
            last.TagCount = tagCount;
            last.Select = selectIndex;
            last.Colour = colour;
            last.Tint = tint;
            last.Text = text;
            return text;
        }

        private sealed class RichText
        {
            public string Message = string.Empty;
            public Dictionary<int, MessageWindow.TextColorTag> Tags = new();
            public int TagCount, Select, Tint;
            public Veskara.Engine.Color Colour;
            public string Text = string.Empty;
        }

        // The map colour the colour tags are tinted with (see GetColorAffectMapColor); -1 for none.
        private static int MapTintKey()
        {
            var game = Instance;
            if (game == null || game.MLWK == null || game.MLWK.fade_rgb != 0 || game.MAPWK == null) return -1;
            var map = game.MAPWK;
            return map.r0 << 16 | map.g0 << 8 | map.b0;
        }

        private RichText? mRich;

        private string BuildRichText(string message, Dictionary<int, MessageWindow.TextColorTag> tags, int selectIndex)
        {
            string selected = GetSelectMessageWidthColorTag(message, selectIndex);
            // a text without colour tags is shown as it stands (the interpreter's own string)
            if (tags.Count == 0) return selected;
            var text = new StringBuilder(selected);
            int sum = 0;
            foreach (var (pos, tag) in tags)
            {
                if (tag == null) continue;
                string open = tag.GetColorTag();
                int at = Math.Clamp(pos + sum, 0, text.Length);
                text.Insert(at, open);
                sum += open.Length;
            }
            return text.ToString();
        }

        /// <summary>The message with its line selectIndex (from 0) wrapped in the select colour; other indices change nothing.</summary>
        public string GetSelectMessageWidthColorTag(string message, int selectIndex)
        {
            message ??= string.Empty;
            if (selectIndex < 0) return message;
            string[] lines = message.Split('\n');
            if (selectIndex >= 0 && selectIndex < lines.Length)
                lines[selectIndex] = string.Format(MessageWindowConstant.GetTextColorTagFormat(GetSelectFontColor()), lines[selectIndex]);
            return string.Join("\n", lines);
        }
    }
}
