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
        public bool IsDispWindow;
        public bool IsDispWindowFrame;
        public bool IsOverlap;
        public Vector3 WindowPos;
        public int PBNo;
        public bool IsTailDisp;
        public Vector2 SpeakerPos;
        public int MessageObjNo;
        public bool IsWindowUD;
        public bool IsWindowLR;
        public int TextRectSizeIndex;
        public Vector2 WindowSize;
        public Vector2 MaskRectSize;
        public int MessageIndex;
        public int ProcMess;
        public MessageWindowFrameType MessageWindowFrameType;
        public Vector4 FontColorVec;
        public int MessageScrollCount;
        public bool IsEnableData = true;
        public bool IsEnableSelect;
        public bool IsActiveSelect;
        public int SelectCount;
        public int SelectIndex;
        public int SelectLine;
        public bool IsSpecifiedPos;
        public MainGame.MESWK MessWork;
        public bool IsRecordWindow;
    }

    /// <summary>The frame of a message window.</summary>
    public enum MessageWindowFrameType
    {
        None = -1,
        Default = 1,
        Recollection = 2,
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

            /// <summary>
            /// The opening tag of the colour, tinted by the map colour unless the menu work's
            /// fade rule says the texts ignore it (each channel kept within 0-255).
            /// </summary>
            public string GetColorTag()
            {
                StandIn.Reached(StandIn.MenuFramework);
                int cr = r, cg = g, cb = b;
                var game = MainGame.Instance;
                if (game != null && game.MLWK.fade_rgb == 0)
                {
                    var map = game.MAPWK;
                    cr = (cr * map.r0) >> 7;
                    cg = (cg * map.g0) >> 7;
                    cb = (cb * map.b0) >> 7;
                }
                return string.Format("<color=#{0:x2}{1:x2}{2:x2}>", Math.Clamp(cr, 0, 255), Math.Clamp(cg, 0, 255), Math.Clamp(cb, 0, 255));
            }
        }
    }

    public static class MessageWindowConstant
    {
        /// <summary>The text tag of a message icon, made from the icon's name.</summary>
        public const string messageIconTagFormat = "<sprite name=\"message_icon_{0}\">";

        /// <summary>The icon tag of an icon type: 0 the end icon, 1 the select icon, 2 the empty select icon.</summary>
        public static string GetIconTextTag(int type)
        {
            StandIn.Reached(StandIn.MenuFramework);
            string name = type switch { 0 => "EosIcon", 1 => "SelectIcon", _ => "SelectIconEmpty" };
            return string.Format(messageIconTagFormat, name);
        }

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
