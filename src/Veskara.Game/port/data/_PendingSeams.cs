// Temporary stand-ins for members that other branches provide. Each is removed when the branch
// that owns it is merged in; nothing here is part of the data files' own code.
using Veskara.Engine;

namespace Veskara.Game
{
    public partial class MainGame
    {
        // Message work of the field scripts.
        public MWFLGS NOWMESS_FLG => new MWFLGS();
        public MESWK NOWMESS => new MESWK();

        // Small services of the game object.
        public byte GetEventWorkTemp(int index) => 0;

        // The battle's CD temporary area and its form of the data-file name.
        public StrReader CD_TMP_AREA;

        /// <summary>The battle loaders' form of the data-file name.</summary>
        public void ConvDataFileName(ref string fileName, short number) => fileName = DataFileName(fileName, number);

        /// <summary>The select colour of the user interface.</summary>
        public static Color GetSelectFontColor() => UIUtility.ElementSelectColor;
    }

    public static class UIUtility
    {
        public static Color ElementSelectColor = new(0.912f, 0.164f, 0.133f, 1f);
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
            Color32 c = color;
            return "<color=#" + c.r.ToString("X2") + c.g.ToString("X2") + c.b.ToString("X2") + ">" + "{0}</color>";
        }
    }
}
