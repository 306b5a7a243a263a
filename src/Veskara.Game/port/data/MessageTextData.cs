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
            var text = new StringBuilder(GetSelectMessageWidthColorTag(Message, selectIndex));
            int sum = 0;
            foreach (var (pos, tag) in ColorTagDict)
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
            string[] lines = (message ?? string.Empty).Split('\n');
            if (selectIndex >= 0 && selectIndex < lines.Length)
                lines[selectIndex] = string.Format(MessageWindowConstant.GetTextColorTagFormat(GetSelectFontColor()), lines[selectIndex]);
            return string.Join("\n", lines);
        }
    }
}
