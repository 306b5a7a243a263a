using System.Buffers;

namespace Veskara.Engine;

/// <summary>
/// The characters that would act instead of show, the one list of them: the C0 controls, DEL and
/// the C1 controls (a terminal obeys them: a line break, an escape sequence), the line and
/// paragraph separators U+2028 and U+2029 (a reader breaks the line there), the bidirectional
/// controls (the marks U+061C, U+200E, U+200F, the embeddings and overrides U+202A-U+202E, the
/// isolates U+2066-U+2069: they turn the text around them) and U+FEFF, the byte-order mark, which
/// shows as nothing, so that two names that differ by it look alike. The log writes each as an
/// escape (<see cref="Log.Shown"/>), so that a line shown to a user holds what was given, seen;
/// the data kit refuses each in a name it makes a file or a key of, and in a text the game shows
/// (a text keeps its line feeds).
/// </summary>
public static class UnshownCharacters
{
    /// <summary>The characters, for a search of a text (<c>IndexOfAny</c>).</summary>
    public static readonly SearchValues<char> All = SearchValues.Create(List());

    /// <summary>Whether <paramref name="c"/> is one of them.</summary>
    public static bool Contains(char c) => All.Contains(c);

    private static string List()
    {
        var s = new System.Text.StringBuilder();
        for (char c = '\0'; c < ' '; c++) s.Append(c);
        for (char c = '\u007F'; c <= '\u009F'; c++) s.Append(c);
        s.Append("\u2028\u2029");
        s.Append("\u061C\u200E\u200F\u202A\u202B\u202C\u202D\u202E\u2066\u2067\u2068\u2069");
        s.Append('\uFEFF');
        return s.ToString();
    }
}
