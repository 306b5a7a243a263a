#nullable enable
using System.Text;

namespace Veskara.Game
{
    /// <summary>
    /// The kanji table of the name entry: the level-1 kanji of JIS X 0208 in code order (taken from
    /// the game's Shift_JIS code page), in one reading group per kana of the reading index. One
    /// kanji stands apart from code order (汗, among the き readings after 旧) and thirteen are not
    /// offered. A group's first row is its kana and its first 16 kanji, each further row a blank
    /// and the next 16, the last row filled up with blanks; an all-blank row separates the groups.
    /// </summary>
    public static class KanjiTable
    {
        /// <summary>The kana of the reading groups, in table order.</summary>
        public const string GroupKana = "あいうえおかきくけこさしすせそたちつてとなにぬねのはひふへほまみむめもやゆよらりるれろわ";

        /// <summary>The first kanji of each reading group (the group runs to the next group's first kanji).</summary>
        public const string GroupFirst = "亜以右荏於下企九卦乎些仕笥世噌他値津亭兎奈二濡祢乃蚤匪不丙保摩味務冥摸也愉予羅利瑠令呂倭";

        /// <summary>The kanji that are not offered.</summary>
        public const string Left = "裏裡里離陸律率立葎掠略劉流";

        private const char Moved = '汗', MovedAfter = '旧';
        private const char Blank = '\u3000';
        private const int PerRow = 16;

        private static string[]? sRows;

        /// <summary>The 251 rows of 17 cells.</summary>
        public static string[] Rows => sRows ??= Build();

        /// <summary>The level-1 kanji in code order: JIS rows 16 to 47 (the last one to cell 51).</summary>
        public static List<char> Level1()
        {
            var list = new List<char>(2965);
            for (int row = 16; row <= 47; row++)
            {
                int last = row == 47 ? 51 : 94;
                for (int cell = 1; cell <= last; cell++)
                {
                    int j1 = row + 0x20, j2 = cell + 0x20;
                    int s1 = ((j1 + 1) >> 1) + (j1 <= 0x5E ? 0x70 : 0xB0);
                    int s2 = j2 + ((j1 & 1) != 0 ? (j2 >= 0x60 ? 0x20 : 0x1F) : 0x7E);
                    list.Add((char)Tovrel.ToUnicode.GetCode((ushort)(s1 << 8 | s2)));
                }
            }
            return list;
        }

        /// <summary>The kanji of the table in table order (2,952).</summary>
        public static List<char> Ordered()
        {
            var list = Level1();
            list.Remove(Moved);
            list.Insert(list.IndexOf(MovedAfter) + 1, Moved);
            list.RemoveAll(c => Left.Contains(c));
            return list;
        }

        public static string[] Build()
        {
            var kanji = Ordered();
            var starts = new int[GroupFirst.Length + 1];
            for (int g = 0; g < GroupFirst.Length; g++)
            {
                starts[g] = kanji.IndexOf(GroupFirst[g]);
                if (starts[g] < 0 || (g > 0 && starts[g] < starts[g - 1]))
                    throw new InvalidOperationException($"the code page does not give the kanji table's order at {GroupFirst[g]}");
            }
            starts[^1] = kanji.Count;
            var rows = new List<string>(251);
            var sb = new StringBuilder(CharSelect.Columns);
            for (int g = 0; g < GroupFirst.Length; g++)
            {
                if (g > 0) rows.Add(new string(Blank, CharSelect.Columns));
                for (int k = starts[g]; k < starts[g + 1]; k += PerRow)
                {
                    sb.Clear();
                    sb.Append(k == starts[g] ? GroupKana[g] : Blank);
                    for (int i = k; i < k + PerRow && i < starts[g + 1]; i++) sb.Append(kanji[i]);
                    while (sb.Length < CharSelect.Columns) sb.Append(Blank);
                    rows.Add(sb.ToString());
                }
            }
            return rows.ToArray();
        }
    }
}
