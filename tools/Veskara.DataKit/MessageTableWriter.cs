using System.Text;
using Veskara.Game;
using Veskara.Game.Tovrel;

namespace Veskara.DataKit;

/// <summary>
/// Writes the message table: one record per label id, a text column per language (0 Japanese,
/// 1 English). Every text is checked against the game's own reader before it is taken, so the
/// table holds only texts that read back as they were written: the record reads back through
/// <see cref="MainGame.MessageCsvLoader"/>, and its Shift_JIS bytes (the form message scripts and
/// name buffers carry) read back to the same characters. A text the format cannot hold is refused
/// with an <see cref="InvalidOperationException"/> that names the label, the language and why.
/// Texts that message scripts splice in (labels whose id holds "ｍｅｓｇ", or rows marked as
/// script text, such as the map names that the name readers copy into scripts as they stand) are
/// written in the script form: there bytes 0x00-0x7F are script commands, so
/// every character is a two-byte Shift_JIS one, English letters, digits and signs become the old
/// font's full-width glyphs (English screens make them half-width again), and a line break is the
/// script's line-feed command.
/// </summary>
public sealed class MessageTableWriter
{
    /// <summary>
    /// One record. <see cref="Sources"/> are the texts as the sample world gives them ("$UC$"
    /// around Unicode runs, real line breaks); <see cref="Texts"/> are the texts as the game's
    /// loader answers them (a run mark U+FFFF for each "$UC$", script texts in script form).
    /// </summary>
    public sealed record Row(string Id, string[] Sources, string[] Texts, bool Script);

    /// <summary>The script command that starts a new line in a message window.</summary>
    public const char ScriptLineFeed = 'F';

    private const string RunToken = "$UC$";
    private const char RunMark = MainGame.MessageCsvLoader.UnicodeRunMark;

    private readonly List<Row> _rows = new();
    private readonly Dictionary<string, Row> _byId = new(StringComparer.Ordinal);
    private static readonly Dictionary<char, char> s_fullWidth = MakeFullWidthTable();

    public IReadOnlyList<Row> Rows => _rows;

    /// <summary>True when message scripts splice the label's text in (the game's global labels).</summary>
    public static bool IsScriptLabel(string id) => id.Contains("ｍｅｓｇ", StringComparison.Ordinal);

    /// <summary>
    /// Adds a record; script form for the game's global labels and when <paramref name="script"/> is set.
    /// <paramref name="from"/> says where the label comes from ("text/messages.json, row 3, the field
    /// id"): a refusal names it, and a label given twice names both places.
    /// </summary>
    public void Add(string id, string[] texts, bool script = false, string? from = null)
    {
        if (_byId.ContainsKey(id))
            throw new InvalidOperationException($"{(from == null ? "" : from + ": ")}label id {id} is given twice, "
                + $"also by {_from.GetValueOrDefault(id) ?? "the kit"}, and one of its texts would be lost");
        try
        {
            AddRow(id, texts, script);
        }
        catch (InvalidOperationException e) when (from != null)
        {
            throw new InvalidOperationException($"{from}: {e.Message}", e);
        }
        if (from != null) _from[id] = from;
    }

    private void AddRow(string id, string[] texts, bool script)
    {
        if (!id.StartsWith(MainGame.MessageCsvLoader.LabelPrefix, StringComparison.Ordinal) && !id.StartsWith("EMess_", StringComparison.Ordinal))
            throw new InvalidOperationException($"label id {id} does not start with the record prefix");
        if (id.Contains(',') || id.Contains('\n') || id.Contains('\r') || id.Contains('"'))
            throw new InvalidOperationException($"label id {id} holds a comma, a quote or a line break");
        if (MainGame.MessageCsvLoader.FindPrefix(id, 1) >= 0)
            throw new InvalidOperationException($"label id {id} holds a second record prefix");
        script |= IsScriptLabel(id);
        var sources = texts.Select(t => t ?? string.Empty).ToArray();
        var stored = new string[sources.Length];
        for (int lang = 0; lang < sources.Length; lang++)
        {
            string where = $"message {id} ({Language(lang)})";
            stored[lang] = Store(sources[lang], lang, script, where);
        }
        var row = new Row(id, sources, stored, script);
        CheckReadsBack(row);
        _rows.Add(row);
        _byId.Add(id, row);
    }

    public void Add(string id, params string[] texts) => Add(id, texts, false);

    // where each label came from, for a refusal of a second one
    private readonly Dictionary<string, string> _from = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds the texts of a number that the game looks up under <paramref name="id"/>. Numbers that
    /// share one id (the aliases of the name tables) must carry the same texts: the one text the
    /// id holds is what every one of them shows.
    /// </summary>
    public void AddShared(string id, string what, string[] texts, bool script = false, string? from = null)
    {
        if (_byId.TryGetValue(id, out var row))
        {
            var given = texts.Select(t => t ?? string.Empty).ToArray();
            if (!given.SequenceEqual(row.Sources, StringComparer.Ordinal))
                throw new InvalidOperationException($"{what} is shown with the text of label {id}, which holds other texts (\"{row.Sources.LastOrDefault()}\")");
            return;
        }
        Add(id, texts, script, from);
    }

    public string ToText()
    {
        var sb = new StringBuilder();
        foreach (var row in _rows) sb.Append(Record(row.Id, row.Texts));
        return sb.ToString();
    }

    /// <summary>A record of the table: the id, then each text as a field, then a line break.</summary>
    public static string Record(string id, IEnumerable<string> texts)
    {
        var sb = new StringBuilder(id);
        foreach (var t in texts) sb.Append(',').Append(Field(t));
        return sb.Append("\r\n").ToString();
    }

    /// <summary>A stored text as the table holds it: line breaks as "$N$", run marks as "$UC$",
    /// quoted when it holds a comma or a quote.</summary>
    public static string Field(string text)
    {
        text = (text ?? string.Empty).Replace("\n", "$N$").Replace(RunMark.ToString(), RunToken);
        if (text.Contains(',') || text.Contains('"')) text = "\"" + text.Replace("\"", "\"\"") + "\"";
        return text;
    }

    private static string Language(int lang) => lang switch { 0 => "Japanese", 1 => "English", _ => "column " + lang };

    // ---- from the source text to the stored text ----

    internal static string Store(string source, int lang, bool script, string where)
    {
        string text = source.Replace("\r\n", "\n");
        if (text.Contains('\r')) Refuse(where, "holds a carriage return, which the table drops");
        if (text.Contains(RunMark)) Refuse(where, "holds U+FFFF, which the table keeps for the $UC$ mark");

        var sb = new StringBuilder(text.Length);
        int pos = 0;
        bool inRun = false;
        while (pos <= text.Length)
        {
            int next = text.IndexOf(RunToken, pos, StringComparison.Ordinal);
            string piece = next < 0 ? text[pos..] : text[pos..next];
            if (inRun)
            {
                if (piece.Length == 0) Refuse(where, "holds an empty $UC$ run, which script text shows as two raw bytes");
                foreach (char c in piece)
                    if ((c & 0xFF) == 0xFF || (c >> 8) == 0xFF)
                        Refuse(where, $"holds U+{(int)c:X4} in a $UC$ run, whose 0xFF byte would end the run early");
                sb.Append(piece);
            }
            else
            {
                foreach (string token in new[] { "$N$", "$S$", "$FS$", "$C$", "\\n" })
                    if (piece.Contains(token, StringComparison.Ordinal))
                        Refuse(where, $"holds \"{token}\", which the table reads as a line break or a space");
                sb.Append(script ? ScriptForm(piece, lang, where) : piece);
            }
            if (next < 0) break;
            sb.Append(RunMark);
            inRun = !inRun;
            pos = next + RunToken.Length;
        }
        if (inRun) Refuse(where, "holds a $UC$ run that is never closed");
        string stored = sb.ToString();
        if (stored.Contains("255255", StringComparison.Ordinal))
            Refuse(where, "holds the digits 255255, which the message format reads as the mark of a Unicode run; write them full-width (２５５２５５) or apart");
        if (MainGame.MessageCsvLoader.FindPrefix(stored, 0) >= 0) Refuse(where, "holds a record prefix (EMess_), where the table would start a new record");
        return stored;
    }

    /// <summary>
    /// Script text outside Unicode runs: two-byte Shift_JIS characters as they are, the English
    /// column's half-width letters, digits and signs as the old font's full-width glyphs, and a
    /// line break as the script's line-feed command.
    /// </summary>
    private static string ScriptForm(string piece, int lang, string where)
    {
        var sb = new StringBuilder(piece.Length);
        foreach (char c in piece)
        {
            if (c == '\n') sb.Append(ScriptLineFeed);
            else if (IsTwoByte(c)) sb.Append(c);
            else if (lang != 0 && s_fullWidth.TryGetValue(c, out char full)) sb.Append(full);
            else if (s_fullWidth.TryGetValue(c, out full))
                Refuse(where, $"holds the half-width '{c}', which Japanese script text cannot show as written; write '{full}'");
            else
                Refuse(where, $"holds '{c}' (U+{(int)c:X4}), which script text has no two-byte form for; put it in a $UC$ run");
        }
        return sb.ToString();
    }

    private static bool IsTwoByte(char c)
    {
        int code = ToSJIS.GetCode(c);
        return code != 0 && SjisCodePage.IsLeadByte(code >> 8);
    }

    /// <summary>Half-width character to the full-width glyph of its row of the half-width font table.</summary>
    private static Dictionary<char, char> MakeFullWidthTable()
    {
        var map = new Dictionary<char, char>();
        foreach (var row in MainGame.CurrentUsFontTbl)
        {
            byte[] sjis = row.Sjis;
            if (row.codeStr.Length != 1 || sjis.Length != 2 || !SjisCodePage.IsLeadByte(sjis[0])) continue;
            string glyph = ToEncoding.ToUnicode(sjis);
            // The first row of a character wins, as the game's own conversion to full width takes it.
            if (glyph.Length == 1) map.TryAdd(row.codeStr[0], glyph[0]);
        }
        return map;
    }

    // ---- reading back ----

    /// <summary>
    /// The record must read back through the game's loader as stored, and each stored text must
    /// come back from its Shift_JIS bytes: every character outside a run has a code, and no two
    /// "#" make the text a span of raw codes.
    /// </summary>
    private static void CheckReadsBack(Row row)
    {
        var (id, fields) = MainGame.MessageCsvLoader.ParseRecord(Record(row.Id, row.Texts));
        if (id != row.Id || fields == null || !fields.SequenceEqual(row.Texts, StringComparer.Ordinal))
            throw new InvalidOperationException($"message {row.Id} does not read back as written: \"{string.Join("\", \"", fields ?? new List<string>())}\"");
        var loader = new MainGame.MessageCsvLoader();
        for (int lang = 0; lang < row.Texts.Length; lang++)
        {
            string back = ReadScriptBytes(loader.ConvertToByte(row.Texts[lang]));
            if (back != row.Texts[lang])
            {
                int at = 0;
                while (at < back.Length && at < row.Texts[lang].Length && back[at] == row.Texts[lang][at]) at++;
                char c = at < row.Texts[lang].Length ? row.Texts[lang][at] : ' ';
                Refuse($"message {row.Id} ({Language(lang)})",
                    c == '#' ? "holds two '#', between which the text would be read as raw Shift_JIS codes"
                             : $"holds '{c}' (U+{(int)c:X4}), which has no Shift_JIS code; put it in a $UC$ run");
            }
        }
    }

    /// <summary>
    /// The text of Shift_JIS bytes as the conversions of the game give it back: a Unicode run
    /// (0xFF 0xFF, big-endian UTF-16, 0xFF 0xFF) between two run marks, any other code through the
    /// code page.
    /// </summary>
    public static string ReadScriptBytes(byte[] bytes)
    {
        var sb = new StringBuilder(bytes.Length);
        var loader = new MainGame.MessageCsvLoader();
        int i = 0;
        while (i < bytes.Length)
        {
            if (bytes[i] == 0xFF && i + 1 < bytes.Length && bytes[i + 1] == 0xFF)
            {
                byte[] payload = loader.ToUnicode_EnvChara(bytes, i) ?? Array.Empty<byte>();
                sb.Append(RunMark).Append(Encoding.BigEndianUnicode.GetString(payload)).Append(RunMark);
                i += payload.Length + 4;
                continue;
            }
            int len = SjisCodePage.IsLeadByte(bytes[i]) && i + 1 < bytes.Length ? 2 : 1;
            sb.Append(ToEncoding.ToUnicode(bytes[i..(i + len)]));
            i += len;
        }
        return sb.ToString();
    }

    private static void Refuse(string where, string why) => throw new InvalidOperationException($"{where} {why}");
}
