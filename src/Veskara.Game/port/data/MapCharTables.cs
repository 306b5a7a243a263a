using System.Globalization;
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    public const string MapPeopleCgTableName = "map_test/MapPeopleCgTable";
    public const string HeroTexTableName = "map_test/MapCharacter/HeroTexTable";

    /// <summary>One people record of a map: a cell's picture number and its texture name.</summary>
    [Serializable]
    public class CgTable
    {
        public uint cg;
        public string spriteName;
    }

    /// <summary>One hero record: the character's object number and its texture file id.</summary>
    [Serializable]
    public class HeroTexData
    {
        public string sprite_name;
        public byte player_wk_idx;
        public string file_id;
    }

    /// <summary>Map file name to (cell picture number to texture name).</summary>
    public static Dictionary<string, Dictionary<uint, string>> gs_MapPeopleCgTable = new();

    /// <summary>Character object number to hero texture file id.</summary>
    public static Dictionary<int, string> gs_HeroTexDatas = new();

    public void LoadMapCharaCgTableData()
    {
        if (gs_MapPeopleCgTable.Count > 0) return;
        string text = ResTextLoad(MapPeopleCgTableName, true);
        if (text == null)
        {
            // The people are drawn without their pictures; the game goes on.
            Log.Warning($"{MapPeopleCgTableName} is missing; the people are drawn without their pictures");
            return;
        }
        ParseMapPeopleCgTable(text, gs_MapPeopleCgTable);
    }

    /// <summary>
    /// Each map's section: its six-character "imf" name, then a JSON array of people records.
    /// The marks ("imf", "[", "]") are found once each, so the text is read in one pass. What the
    /// text loses (sections without an array or with a damaged one, records without a texture
    /// number, pictures or maps given twice, a text cut inside a section) is reported in one
    /// warning naming the file.
    /// </summary>
    internal static void ParseMapPeopleCgTable(string text, Dictionary<string, Dictionary<uint, string>> table)
    {
        var names = new Marks(Positions(text, "imf"));
        var opens = new Marks(Positions(text, "["));
        var closes = new Marks(Positions(text, "]"));
        // At most one map per name: the table grows once, not step by step.
        table.EnsureCapacity(table.Count + names.Count);
        int maps = 0, noArray = 0, damaged = 0, noNumber = 0, pictureTwice = 0, mapTwice = 0;
        string firstDamage = null, cutAt = null;
        // The maps share their people's pictures: each sprite name's texture name is made once.
        var texNames = new Dictionary<string, string>(StringComparer.Ordinal);
        int pos = 0;
        while (pos < text.Length)
        {
            int m = names.Next(pos);
            if (m < 0) break;
            if (m + 6 > text.Length)
            {
                cutAt = text[m..];
                break;
            }
            string mapName = text.Substring(m, 6);
            int open = opens.Next(m);
            int close = closes.Next(m);
            if (close < 0)
            {
                cutAt = mapName;
                break;
            }
            int nextMap = names.Next(m + 6);
            if (nextMap >= 0 && (open < 0 || nextMap < open))
            {
                // A map without an array of its own: skipped, the next map keeps its array.
                noArray++;
                pos = nextMap;
                continue;
            }
            if (open < 0 || open > close)
            {
                noArray++;
                pos = close + 1;
                continue;
            }
            List<CgTable> rows;
            try
            {
                rows = ListFromJson<CgTable>(text, open, close - open + 1);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                damaged++;
                firstDamage ??= $"{mapName}: {e.Message}";
                pos = close + 1;
                continue;
            }
            var dict = new Dictionary<uint, string>();
            foreach (var row in rows ?? new List<CgTable>())
            {
                string tex = TextureNameOf(row?.spriteName, texNames);
                if (tex == null) noNumber++;
                else if (!dict.TryAdd(row.cg, tex)) pictureTwice++;
            }
            if (table.TryAdd(mapName, dict)) maps++;
            else mapTwice++;
            pos = close + 1;
        }

        var lost = new List<string>();
        if (cutAt != null) lost.Add($"the text ends inside the section of {cutAt} (the file looks cut short); the people of that map and of any map after it are missing");
        if (noArray > 0) lost.Add($"{noArray} map section(s) without a list of people skipped");
        if (damaged > 0) lost.Add($"{damaged} map section(s) whose people are not a list of records skipped (the first, {firstDamage})");
        if (noNumber > 0) lost.Add($"{noNumber} people record(s) whose sprite name has no number after its last underscore skipped");
        if (pictureTwice > 0) lost.Add($"{pictureTwice} picture(s) given twice within a map; the first of each is kept");
        if (mapTwice > 0) lost.Add($"{mapTwice} map(s) given twice; the first of each is kept");
        if (maps == 0 && lost.Count == 0) lost.Add("the text holds no map's people; people are drawn without their textures");
        if (lost.Count > 0)
            Log.Warning($"{MapPeopleCgTableName}: {maps} map(s) read; " + string.Join("; ", lost));
    }

    /// <summary>Every position at which the mark starts (overlapping ones too), in order.</summary>
    private static List<int> Positions(string text, string mark)
    {
        var list = new List<int>();
        for (int p = text.IndexOf(mark, StringComparison.Ordinal); p >= 0; p = text.IndexOf(mark, p + 1, StringComparison.Ordinal))
            list.Add(p);
        return list;
    }

    /// <summary>
    /// The ordered positions of one mark, asked for the first at or after a place. The reader asks
    /// at places that mostly move forward, so the answer is looked for from the last one on (a
    /// place behind it is searched for), which keeps the whole read linear in the text.
    /// </summary>
    private sealed class Marks
    {
        private readonly List<int> mAt;
        private int mI;

        public Marks(List<int> positions) => mAt = positions;

        public int Count => mAt.Count;

        /// <summary>The first position at or after from; -1 when none.</summary>
        public int Next(int from)
        {
            if (mI > 0 && mAt[mI - 1] >= from)
            {
                mI = mAt.BinarySearch(from);
                if (mI < 0) mI = ~mI;
            }
            while (mI < mAt.Count && mAt[mI] < from) mI++;
            return mI < mAt.Count ? mAt[mI] : -1;
        }
    }

    // The texture name of a sprite name, made once per name.
    private static string TextureNameOf(string spriteName, Dictionary<string, string> made)
    {
        if (spriteName == null) return null;
        if (made.TryGetValue(spriteName, out var tex)) return tex;
        tex = TextureNameOf(spriteName);
        made[spriteName] = tex;
        return tex;
    }

    /// <summary>"name_..._n" becomes "name_" and n with at least three digits; none without a number.</summary>
    internal static string TextureNameOf(string spriteName)
    {
        if (string.IsNullOrEmpty(spriteName)) return null;
        var parts = spriteName.Split('_');
        if (parts.Length < 2) return null;
        if (!int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1:d3}", parts[0], n);
    }

    public void LoadMapCharaJson()
    {
        if (gs_HeroTexDatas.Count > 0) return;
        string text = ResTextLoad(HeroTexTableName, true);
        if (text == null)
        {
            Log.Warning($"{HeroTexTableName} is missing; heroes are drawn without their textures");
            return;
        }
        ParseHeroTexTable(text, gs_HeroTexDatas);
    }

    /// <summary>
    /// The hero records, the first record of each character kept. A text that is empty, not a
    /// list of hero records, or holds none, and records lost on the way, are reported in one
    /// warning naming the file.
    /// </summary>
    internal static void ParseHeroTexTable(string text, Dictionary<int, string> table)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning($"{HeroTexTableName}: the text is empty; heroes are drawn without their textures");
            return;
        }
        List<HeroTexData> rows;
        try
        {
            rows = ListFromJson<HeroTexData>(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"{HeroTexTableName}: not a list of hero records ({e.Message}); heroes are drawn without their textures");
            return;
        }
        int added = 0, twice = 0;
        foreach (var row in rows ?? new List<HeroTexData>())
        {
            if (row == null) continue;
            if (table.TryAdd(row.player_wk_idx, row.file_id)) added++;
            else twice++;
        }
        var lost = new List<string>();
        if (added == 0) lost.Add("the list holds no hero record; heroes are drawn without their textures");
        if (twice > 0) lost.Add($"{twice} record(s) for a character already given; the first of each is kept");
        if (lost.Count > 0)
            Log.Warning($"{HeroTexTableName}: {added} hero record(s) read; " + string.Join("; ", lost));
    }
}
