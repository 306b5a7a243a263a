using Veskara.Engine;

namespace Veskara.Game;

// The selection colours of menu text and the console colour setters.
public partial class MainGame
{
    /// <summary>Console colours of selected menu text: Japanese, English.</summary>
    public ushort[] selectFontCol = new ushort[] { 0x801E, 0x83DE };

    public ushort GetSelectFontCol() => mLanguage != 0 ? selectFontCol[1] : selectFontCol[0];

    public ushort GetJPSelectFontCol() => selectFontCol[0];

    public ushort GetENSelectFontCol() => selectFontCol[1];

    /// <summary>A console 15-bit colour as an engine colour with full alpha.</summary>
    public Color GetColor(uint colorNum)
    {
        float r = (colorNum & 0x1F) * 8 / 256f;
        float g = ((colorNum >> 5) & 0x1F) * 8 / 256f;
        float b = ((colorNum >> 10) & 0x1F) * 8 / 256f;
        return new Color(r, g, b, 1f);
    }

    public static Color GetSelectColor()
    {
        var game = Instance;
        return game == null ? default : game.GetColor(game.GetSelectFontCol());
    }

    public static Color GetENSelectColor()
    {
        var game = Instance;
        return game == null ? default : game.GetColor(game.GetENSelectFontCol());
    }

    public void setRGB0(ref byte r, ref byte g, ref byte b, byte r0, byte g0, byte b0)
    {
        r = r0;
        g = g0;
        b = b0;
    }

    /// <summary>Sets the colour of message-line slot <paramref name="pbno"/>.</summary>
    public void setPBSRGB(int pbno, int r, int g, int b)
    {
        var col = PBS(pbno, 0).col;
        col.r = (byte)r;
        col.g = (byte)g;
        col.b = (byte)b;
    }
}
