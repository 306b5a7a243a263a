// Least bodies of the message windows, the name entry and the text measuring of the menu layer:
// the name entry closes as soon as it opens; the text sizes are zero.
using Veskara.Engine;

namespace Veskara.Game
{
    public class MessageWindowManager
    {
        public static MessageWindowManager Instance;

        public void Dispose()
        {
            StandIn.Reached(StandIn.MenuFramework);
        }
    }

    public static class FontCalculator
    {
        public static Vector2 GetTextRectSize(int index)
        {
            StandIn.Reached(StandIn.MenuFramework);
            return Vector2.Zero;
        }
    }

    /// <summary>The name entry grid: shows nothing and closes at once.</summary>
    public class NameEntry : Component
    {
        public void Open(int heroNo) => StandIn.OpenAndClose(StandIn.MenuFramework, MenuManager.MenuType.NameEntry);
    }

    /// <summary>A text colour and its six hexadecimal digits.</summary>
    public class TectColorData
    {
        public Color color;

        public TectColorData(Color color) => this.color = color;

        public string Color16
        {
            get
            {
                StandIn.Reached(StandIn.MenuFramework);
                Color32 c = color;
                return c.r.ToString("X2") + c.g.ToString("X2") + c.b.ToString("X2");
            }
        }
    }

    /// <summary>The data of one message window.</summary>
    public class MessageObjectData
    {
    }

    public class MessageWindow
    {
        /// <summary>One inline colour change of a message's text.</summary>
        public class TextColorTag
        {
            public int r;
            public int g;
            public int b;

            public TextColorTag(int r, int g, int b)
            {
                this.r = r;
                this.g = g;
                this.b = b;
            }

            public Color FontColor => new(r / 255f, g / 255f, b / 255f, 1f);

            /// <summary>The opening tag of the colour (the message windows' map tint is not applied here).</summary>
            public string GetColorTag()
            {
                StandIn.Reached(StandIn.MenuFramework);
                var c = FontColor;
                return string.Format("<color=#{0:x2}{1:x2}{2:x2}>", (int)(c.r * 255f), (int)(c.g * 255f), (int)(c.b * 255f));
            }
        }
    }

    public static class MessageWindowConstant
    {
        /// <summary>A format that colours its one argument: "&lt;color=#RRGGBB&gt;{0}&lt;/color&gt;".</summary>
        public static string GetTextColorTagFormat(Color color)
        {
            StandIn.Reached(StandIn.MenuFramework);
            Color32 c = color;
            return "<color=#" + c.r.ToString("X2") + c.g.ToString("X2") + c.b.ToString("X2") + ">" + "{0}</color>";
        }
    }

    public partial class MainGame
    {
        /// <summary>The select colour of the user interface.</summary>
        public static Color GetSelectFontColor()
        {
            StandIn.Reached(StandIn.MenuFramework);
            return UIUtility.ElementSelectColor;
        }
    }
}
