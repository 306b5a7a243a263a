namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>In English, each full-width glyph of the half-width font table becomes its
    /// half-width character; in any other language the text is returned unchanged.</summary>
    public static string ConvertHalfStr(string text)
    {
        var game = Instance;
        if (game == null || game.mLanguage != eLanguage.English) return text;
        return game.mMsgCsvLoader.ConvertHalfStr(text);
    }

    /// <summary>Each half-width character the font table lists becomes its full-width glyph; others are
    /// dropped. A text with no listed character at all comes back unchanged.</summary>
    public static string ConvertToFullWidth(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        var rows = CurrentUsFontTbl;
        var sb = new System.Text.StringBuilder(text.Length);
        bool any = false;
        foreach (char c in text)
        {
            foreach (var row in rows)
            {
                if (row.codeStr.Length == 1 && row.codeStr[0] == c)
                {
                    sb.Append(Tovrel.ToEncoding.ToUnicode(row.Sjis));
                    any = true;
                    break;
                }
            }
        }
        return any ? sb.ToString() : text;
    }
}
