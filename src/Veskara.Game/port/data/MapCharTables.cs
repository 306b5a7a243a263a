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
        string text = ResTextLoad(MapPeopleCgTableName, false);
        if (text == null) return;
        ParseMapPeopleCgTable(text, gs_MapPeopleCgTable);
    }

    /// <summary>Each map's section: its six-character "imf" name, then a JSON array of people records.</summary>
    internal static void ParseMapPeopleCgTable(string text, Dictionary<string, Dictionary<uint, string>> table)
    {
        int pos = 0;
        while (pos < text.Length)
        {
            int m = text.IndexOf("imf", pos, StringComparison.Ordinal);
            if (m < 0 || m + 6 > text.Length) break;
            string mapName = text.Substring(m, 6);
            int open = text.IndexOf('[', m);
            int close = text.IndexOf(']', m);
            if (close < 0) break;
            int nextMap = text.IndexOf("imf", m + 6, StringComparison.Ordinal);
            if (nextMap >= 0 && (open < 0 || nextMap < open))
            {
                // A map without an array of its own: skipped, the next map keeps its array.
                pos = nextMap;
                continue;
            }
            if (open < 0 || open > close)
            {
                pos = close + 1;
                continue;
            }
            List<CgTable> rows;
            try
            {
                rows = ListFromJson<CgTable>(text.Substring(open, close - open + 1));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"{MapPeopleCgTableName}: the people of {mapName} are not a list of records ({e.Message}); skipped");
                pos = close + 1;
                continue;
            }
            var dict = new Dictionary<uint, string>();
            foreach (var row in rows ?? new List<CgTable>())
            {
                string tex = TextureNameOf(row?.spriteName);
                if (tex == null)
                {
                    Log.Warning($"{MapPeopleCgTableName}: {mapName}: sprite name \"{row?.spriteName}\" has no number after its last underscore; skipped");
                    continue;
                }
                if (!dict.TryAdd(row.cg, tex))
                    Log.Warning($"{MapPeopleCgTableName}: {mapName}: picture {row.cg} is given twice; the first is kept");
            }
            if (!table.TryAdd(mapName, dict))
                Log.Warning($"{MapPeopleCgTableName}: map {mapName} is given twice; the first is kept");
            pos = close + 1;
        }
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
        string text = ResTextLoad(HeroTexTableName, false);
        if (string.IsNullOrWhiteSpace(text)) return;
        ParseHeroTexTable(text, gs_HeroTexDatas);
    }

    internal static void ParseHeroTexTable(string text, Dictionary<int, string> table)
    {
        List<HeroTexData> rows;
        try
        {
            rows = ListFromJson<HeroTexData>(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"{HeroTexTableName} is not a list of hero records: {e.Message}");
            return;
        }
        foreach (var row in rows ?? new List<HeroTexData>())
        {
            if (row != null) table.TryAdd(row.player_wk_idx, row.file_id);
        }
    }
}
