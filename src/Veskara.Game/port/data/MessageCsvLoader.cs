using Veskara.Engine;
using System.Text;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The game object's handle on the message table.</summary>
    public MessageCsvLoader mMsgCsvLoader = new MessageCsvLoader();

    /// <summary>
    /// The message table: texts by label id, one column per language (0 Japanese, 1 English).
    /// The table is class-wide and survives a restart of the game object.
    /// </summary>
    public partial class MessageCsvLoader
    {
        public const string MessageFileName = "disc_test/message/VeskaraMessage";

        /// <summary>The record prefix; found ignoring the difference of full and half width.</summary>
        public const string LabelPrefix = "ＥＭｅｓｓ＿";

        private const string GlobalLabelMark = "ｍｅｓｇ";

        /// <summary>The form in which a "$UC$" token is held: U+FFFF, a noncharacter that no real text
        /// carries, and whose big-endian UTF-16 bytes are the escape marker 0xFF 0xFF itself.</summary>
        public const char UnicodeRunMark = '\uFFFF';

        public static Dictionary<string, List<string>> MessageDataTbl = new();
        public static bool isSetup;

        private static readonly object s_loadLock = new();
        private static MessageCsvLoader s_shared;

        /// <summary>The current game object's loader, or a shared one when there is no game object.</summary>
        internal static MessageCsvLoader Current =>
            Instance?.mMsgCsvLoader ?? (s_shared ??= new MessageCsvLoader());

        /// <summary>Loads the table once per process from the text resource.</summary>
        public void LoadMessageData()
        {
            if (isSetup) return;
            string text = Instance != null
                ? Instance.ResTextLoad(MessageFileName, false)
                : ResTextLoadDirect(MessageFileName, false);
            if (text == null)
            {
                UnusableReason = "was not delivered";
                return;
            }
            LoadMessageText(text);
        }

        /// <summary>Why the table stayed unloaded at the last load (null once it is set up).</summary>
        internal static string UnusableReason { get; private set; }

        /// <summary>
        /// The game's start: loads the table, which every text of the game is looked up in; a table
        /// that stays unloaded (missing, empty, no record read) is a file the game needs and raises
        /// a <see cref="DataFileException"/> naming it.
        /// </summary>
        public void LoadNeededMessageData()
        {
            LoadMessageData();
            if (!isSetup) throw new DataFileException(MessageFileName, UnusableReason ?? "cannot be read");
        }

        /// <summary>
        /// Parses a whole message table text into the table (no-op once set up). What the text
        /// loses (a text that is empty or holds no record, damaged records, records short of a
        /// language column, a quote never closed, a text cut inside its last record, labels given
        /// twice) is reported in one warning naming the file; a table with no record is an error.
        /// </summary>
        public void LoadMessageText(string text)
        {
            lock (s_loadLock)
            {
                if (isSetup) return;
                if (string.IsNullOrEmpty(text))
                {
                    UnusableReason = "is empty";
                    Log.Warning($"{MessageFileName}: the message table is empty; every label shows as its id");
                    return;
                }
                int records = 0, skipped = 0, shortRecords = 0, unclosed = 0, twice = 0;
                string lastId = null, firstShort = null;
                foreach (var record in SplitRecords(text))
                {
                    if (record.id == null) { skipped++; continue; }
                    string id = record.id;
                    var fields = record.fields;
                    lastId = id;
                    if (fields.Count < LanguageColumns)
                    {
                        shortRecords++;
                        firstShort ??= id;
                    }
                    if (record.unclosed) unclosed++;
                    MessageDataTbl[id] = fields;
                    records++;
                    if (id.Contains(GlobalLabelMark, StringComparison.Ordinal))
                    {
                        var data = new CLabelManager.CLabelData();
                        data.SetData(fields);
                        data.labelId_bytes.AddRange(Tovrel.ToEncoding.ToSJIS(id));
                        if (!CLabelManager.TryAddGlobal(id, data))
                        {
                            CLabelManager.gLabelDataTable[id] = data;
                            twice++;
                        }
                    }
                }
                var lost = new List<string>();
                if (lastId != null && text[^1] != '\n')
                    lost.Add($"the text ends inside the record {Clip(lastId)} without its line break (the file looks cut short; that record may be incomplete)");
                if (shortRecords > 0)
                    lost.Add($"{shortRecords} record(s) hold fewer than {LanguageColumns} language columns (the first: {Clip(firstShort)}); their missing texts show as ids");
                if (unclosed > 0)
                    lost.Add($"{unclosed} record(s) open a quote that is never closed; the rest of each such record became one text");
                if (skipped > 0)
                    lost.Add($"{skipped} damaged record(s) skipped (no comma after the label id, or text outside a record)");
                if (twice > 0)
                    lost.Add($"{twice} global label(s) occur twice; the later record is kept");
                if (MessageDataTbl.Count > 0)
                {
                    isSetup = true;
                    UnusableReason = null;
                }
                else
                {
                    UnusableReason = "holds no record that can be read";
                    Log.Error($"{MessageFileName}: the text holds no record that can be read; every label shows as its id");
                    return;
                }
                if (lost.Count > 0)
                    Log.Warning($"{MessageFileName}: {records} record(s) loaded; " + string.Join("; ", lost));
            }
        }

        /// <summary>Language columns every record should carry.</summary>
        internal const int LanguageColumns = (int)eLanguage.Langugae_Max;

        /// <summary>A label id for a message: long ids are cut.</summary>
        private static string Clip(string id) => id.Length <= 64 ? id : id[..64] + "...";

        /// <summary>The record's text in the current language; the id itself when unknown.</summary>
        public string GetMessage(string messageID) => GetMessage(messageID, CurrentLanguage);

        /// <summary>The record's text in the given column; the id itself when unknown or when the
        /// record has no such column.</summary>
        public string GetMessage(string messageID, int language)
        {
            if (messageID == null) return string.Empty;
            if (!isSetup || !MessageDataTbl.TryGetValue(messageID, out var fields)) return messageID;
            if (language < 0 || language >= fields.Count) return messageID;
            return fields[language];
        }

        /// <summary>The text in the current language without the half-width glyphs of the font table
        /// (the in-text commands) and without the Unicode run marks, made half-width in English.</summary>
        public string GetMessageIgnoreScriptCommand(string messageID)
        {
            if (messageID == null) return string.Empty;
            if (!isSetup || !MessageDataTbl.ContainsKey(messageID)) return messageID;
            string text = GetMessage(messageID);
            foreach (var row in CurrentUsFontTbl)
                text = text.Replace(row.codeStr, string.Empty, StringComparison.Ordinal);
            // A run mark held as digits would have gone with the half-width digits above.
            text = text.Replace(UnicodeRunMark.ToString(), string.Empty, StringComparison.Ordinal);
            if (CurrentLanguage == 1) text = ConvertHalfStr(text);
            return text;
        }

        internal static int CurrentLanguage => Instance != null ? (int)Instance.mLanguage : 1;

        // ---- record splitting and parsing ----

        /// <summary>
        /// One record of the text: its id (null for a damaged one), its fields, and whether a
        /// quoted field in it was never closed.
        /// </summary>
        internal readonly record struct Record(string id, List<string> fields, bool unclosed)
        {
            public void Deconstruct(out string id, out List<string> fields)
            {
                id = this.id;
                fields = this.fields;
            }
        }

        /// <summary>Records of a message table text in order; a record whose id is null was damaged.</summary>
        internal static IEnumerable<Record> SplitRecords(string text)
        {
            int s = 0;
            while (s < text.Length)
            {
                int a = FindPrefix(text, s);
                if (a < 0)
                {
                    // Text behind the last record that holds no prefix is no record.
                    if (!text.AsSpan(s).IsWhiteSpace()) yield return new Record(null, null, false);
                    yield break;
                }
                if (a > s && !text.AsSpan(s, a - s).IsWhiteSpace()) yield return new Record(null, null, false);
                int b = FindPrefix(text, a + LabelPrefix.Length);
                int end = b >= 0 ? b : text.Length;
                var (id, fields) = ParseRecord(text.Substring(a, end - a), out bool unclosed);
                yield return new Record(id, fields, unclosed);
                s = end;
            }
        }

        /// <summary>The first record prefix at or after start, full- or half-width letter by letter.</summary>
        internal static int FindPrefix(string text, int start)
        {
            const string half = "EMess_";
            int last = text.Length - half.Length;
            for (int p = Math.Max(start, 0); p <= last; p++)
            {
                int k = 0;
                for (; k < half.Length; k++)
                {
                    char c = text[p + k];
                    if (c != half[k] && c != LabelPrefix[k]) break;
                }
                if (k == half.Length) return p;
            }
            return -1;
        }

        internal static (string id, List<string> fields) ParseRecord(string record) => ParseRecord(record, out _);

        /// <summary>
        /// The id and fields of one record. A quoted field ends at the first closing pair (a quote
        /// and a comma) behind which the content holds an even number of quotes; the count is
        /// carried from one candidate pair to the next, so a record is read in one pass.
        /// </summary>
        internal static (string id, List<string> fields) ParseRecord(string record, out bool unclosed)
        {
            unclosed = false;
            int comma = record.IndexOf(',');
            if (comma < 0) return (null, null);
            string id = record[..comma];
            var fields = new List<string>();
            int f = comma + 1;
            for (int iter = 0; iter < record.Length; iter++)
            {
                int c = f <= record.Length ? record.IndexOf(',', f) : -1;
                if (c < 0)
                {
                    fields.Add(LastField(record, f));
                    // A last field that opens a quote and holds no other.
                    unclosed = f < record.Length && record[f] == '"' && record.LastIndexOf('"') == f;
                    break;
                }
                int q = record.IndexOf('"', f, c - f);
                if (q < 0)
                {
                    fields.Add(record[f..c]);
                    f = c + 1;
                    continue;
                }
                int cs = q + 1;
                int cp = record.IndexOf("\",", cs, StringComparison.Ordinal);
                int quotes = cp >= 0 ? CountQuotes(record, cs, cp) : 0;
                while (cp >= 0 && quotes % 2 != 0)
                {
                    int next = cp + 2 <= record.Length ? record.IndexOf("\",", cp + 2, StringComparison.Ordinal) : -1;
                    if (next >= 0) quotes += CountQuotes(record, cp, next);
                    cp = next;
                }
                if (cp < 0)
                {
                    fields.Add(OpenQuotedField(record, cs));
                    unclosed = record.LastIndexOf('"') < cs;
                    break;
                }
                fields.Add(record[cs..cp]);
                f = cp + 2;
            }
            for (int k = 0; k < fields.Count; k++) fields[k] = ReplaceTokens(fields[k]);
            return (id, fields);
        }

        private static int CountQuotes(string s, int from, int to) => s.AsSpan(from, to - from).Count('"');

        private static string LastField(string record, int f)
        {
            if (f >= record.Length) return string.Empty;
            string rest = record[f..];
            int last = rest.LastIndexOf('"');
            if (last < 0) return rest;
            return (last >= 1 ? rest[1..last] : rest[1..]) + "\r";
        }

        private static string OpenQuotedField(string record, int cs)
        {
            int last = record.LastIndexOf('"');
            return (last >= cs ? record[cs..last] : record[cs..]) + "\r";
        }

        private static readonly System.Buffers.SearchValues<char> TokenStarts = System.Buffers.SearchValues.Create("\"\r\n\\$");

        /// <summary>The text tokens of a field. Carriage returns go with the line feeds, so no field
        /// keeps one; "$UC$" becomes the run mark, so real digits stay digits.</summary>
        internal static string ReplaceTokens(string field)
        {
            // A field without a quote, a line break, a backslash or a dollar sign holds no token.
            if (field.AsSpan().IndexOfAny(TokenStarts) < 0) return field;
            // One replacement after the other, each over the result of the one before; a
            // replacement whose token does not occur returns its input and allocates nothing.
            return field.Replace("\"\"", "\"", StringComparison.Ordinal)
                .Replace("\r", string.Empty, StringComparison.Ordinal)
                .Replace("\n", string.Empty, StringComparison.Ordinal)
                .Replace("$N$", "\n", StringComparison.Ordinal)
                .Replace("\\n", "\n", StringComparison.Ordinal)
                .Replace("$S$", " ", StringComparison.Ordinal)
                .Replace("$FS$", "\u3000", StringComparison.Ordinal)
                .Replace("$C$", ", ", StringComparison.Ordinal)
                .Replace("$UC$", UnicodeRunMarkText, StringComparison.Ordinal);
        }

        private static readonly string UnicodeRunMarkText = UnicodeRunMark.ToString();

        /// <summary>For tests: forgets the loaded table (and the global labels built from it).</summary>
        internal static void ResetForTests()
        {
            lock (s_loadLock)
            {
                MessageDataTbl = new Dictionary<string, List<string>>();
                isSetup = false;
                UnusableReason = null;
                CLabelManager.gLabelDataTable = new Dictionary<string, CLabelManager.CLabelData>();
            }
        }
    }
}
