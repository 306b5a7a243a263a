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
            if (text == null) return;
            LoadMessageText(text);
        }

        /// <summary>Parses a whole message table text into the table (no-op once set up).</summary>
        public void LoadMessageText(string text)
        {
            lock (s_loadLock)
            {
                if (isSetup || string.IsNullOrEmpty(text)) return;
                int records = 0, skipped = 0;
                foreach (var (id, fields) in SplitRecords(text))
                {
                    if (id == null) { skipped++; continue; }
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
                            Log.Warning($"message table: label {id} occurs twice; the later record is kept");
                        }
                    }
                }
                if (skipped > 0)
                    Log.Warning($"message table: {skipped} damaged record(s) skipped (no comma after the label id, or text outside a record)");
                if (MessageDataTbl.Count > 0) isSetup = true;
                else Log.Error("message table: the text holds no record that can be read; every label shows as its id");
            }
        }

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

        /// <summary>Records of a message table text in order; a record whose id is null was damaged.</summary>
        internal static IEnumerable<(string id, List<string> fields)> SplitRecords(string text)
        {
            int s = 0;
            while (s < text.Length)
            {
                int a = FindPrefix(text, s);
                if (a < 0)
                {
                    // Text behind the last record that holds no prefix is no record.
                    if (!string.IsNullOrWhiteSpace(text.AsSpan(s).ToString())) yield return (null, null);
                    yield break;
                }
                if (a > s && !string.IsNullOrWhiteSpace(text[s..a])) yield return (null, null);
                int b = FindPrefix(text, a + LabelPrefix.Length);
                int end = b >= 0 ? b : text.Length;
                yield return ParseRecord(text.AsSpan(a, end - a).ToString());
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

        internal static (string id, List<string> fields) ParseRecord(string record)
        {
            int comma = record.IndexOf(',');
            if (comma < 0) return (null, null);
            string id = record[..comma];
            var fields = new List<string>();
            int f = comma + 1;
            for (int iter = 0; iter < record.Length; iter++)
            {
                int c = f <= record.Length ? record.IndexOf(',', f) : -1;
                if (c < 0) { fields.Add(LastField(record, f)); break; }
                int q = record.IndexOf('"', f, c - f);
                if (q < 0)
                {
                    fields.Add(record[f..c]);
                    f = c + 1;
                    continue;
                }
                int cs = q + 1;
                int cp = record.IndexOf("\",", cs, StringComparison.Ordinal);
                while (cp >= 0 && CountQuotes(record, cs, cp) % 2 != 0)
                    cp = cp + 2 <= record.Length ? record.IndexOf("\",", cp + 2, StringComparison.Ordinal) : -1;
                if (cp < 0) { fields.Add(OpenQuotedField(record, cs)); break; }
                fields.Add(record[cs..cp]);
                f = cp + 2;
            }
            for (int k = 0; k < fields.Count; k++) fields[k] = ReplaceTokens(fields[k]);
            return (id, fields);
        }

        private static int CountQuotes(string s, int from, int to)
        {
            int n = 0;
            for (int k = from; k < to; k++) if (s[k] == '"') n++;
            return n;
        }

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

        /// <summary>The text tokens of a field. Carriage returns go with the line feeds, so no field
        /// keeps one; "$UC$" becomes the run mark, so real digits stay digits.</summary>
        internal static string ReplaceTokens(string field)
        {
            var sb = new StringBuilder(field);
            sb.Replace("\"\"", "\"");
            sb.Replace("\r", string.Empty);
            sb.Replace("\n", string.Empty);
            sb.Replace("$N$", "\n");
            sb.Replace("\\n", "\n");
            sb.Replace("$S$", " ");
            sb.Replace("$FS$", "\u3000");
            sb.Replace("$C$", ", ");
            sb.Replace("$UC$", UnicodeRunMark.ToString());
            return sb.ToString();
        }

        /// <summary>For tests: forgets the loaded table (and the global labels built from it).</summary>
        internal static void ResetForTests()
        {
            lock (s_loadLock)
            {
                MessageDataTbl = new Dictionary<string, List<string>>();
                isSetup = false;
                CLabelManager.gLabelDataTable = new Dictionary<string, CLabelManager.CLabelData>();
            }
        }
    }
}
