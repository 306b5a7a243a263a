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
    public static Dictionary<string, MapPeoplePictures> gs_MapPeopleCgTable = new();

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
    /// The marks ("imf", "[", "]") are looked for from the last one found on, so the text is read
    /// in one pass. What the text loses (sections without an array or with a damaged one, records
    /// without a texture number, pictures or maps given twice, a text cut inside a section) is
    /// reported in one warning naming the file.
    /// </summary>
    internal static void ParseMapPeopleCgTable(string text, Dictionary<string, MapPeoplePictures> table)
    {
        var names = new Marks(text, "imf");
        var opens = new Marks(text, "[");
        var closes = new Marks(text, "]");
        // A map is a name with an array of its own: the table grows once, not step by step.
        var all = text.AsSpan();
        table.EnsureCapacity(table.Count + Math.Min(all.Count("imf"), all.Count('[')));
        int maps = 0, noArray = 0, damaged = 0, noNumber = 0, badAtlas = 0, pictureTwice = 0, mapTwice = 0;
        string firstDamage = null, cutAt = null;
        // The maps share their people's pictures: each sprite name's texture name is made once.
        var texNames = new Dictionary<string, string>(StringComparer.Ordinal);
        var texLookup = texNames.GetAlternateLookup<ReadOnlySpan<char>>();
        // One map's records at a time, in a list kept from map to map, and its pictures the same way.
        var people = new List<PeopleRecord>();
        var pictures = new MapPeoplePictures.Builder();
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
            // The name is made only for a map that is kept or named in the warning.
            var mapName = all.Slice(m, 6);
            int open = opens.Next(m);
            int close = closes.Next(m);
            if (close < 0)
            {
                cutAt = mapName.ToString();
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
            pictures.Clear();
            if (ReadPeople(all[open..(close + 1)], open, people))
            {
                foreach (var row in people)
                {
                    string tex = row.NameAt < 0 ? null : TextureNameOf(all.Slice(row.NameAt, row.NameLength), texNames, texLookup);
                    if (tex == null) noNumber++;
                    else if (!HasPlainAtlasName(tex)) badAtlas++;
                    else if (!pictures.TryAdd(row.Cg, tex)) pictureTwice++;
                }
            }
            else
            {
                // Whatever the plain reader leaves is read by the JSON mapper, which also words the error.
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
                foreach (var row in rows ?? new List<CgTable>())
                {
                    string name = row?.spriteName;
                    string tex = name == null ? null : TextureNameOf(name, texNames, texLookup);
                    if (tex == null) noNumber++;
                    else if (!HasPlainAtlasName(tex)) badAtlas++;
                    else if (!pictures.TryAdd(row.cg, tex)) pictureTwice++;
                }
            }
            if (table.TryAdd(mapName.ToString(), pictures.ToPictures())) maps++;
            else mapTwice++;
            pos = close + 1;
        }

        var lost = new List<string>();
        if (cutAt != null) lost.Add($"the text ends inside the section of {cutAt} (the file looks cut short); the people of that map and of any map after it are missing");
        if (noArray > 0) lost.Add($"{noArray} map section(s) without a list of people skipped");
        if (damaged > 0) lost.Add($"{damaged} map section(s) whose people are not a list of records skipped (the first, {firstDamage})");
        if (noNumber > 0) lost.Add($"{noNumber} people record(s) whose sprite name has no number after its last underscore skipped");
        if (badAtlas > 0) lost.Add($"{badAtlas} people record(s) whose atlas name (before the first underscore) is not a plain file name skipped");
        if (pictureTwice > 0) lost.Add($"{pictureTwice} picture(s) given twice within a map; the first of each is kept");
        if (mapTwice > 0) lost.Add($"{mapTwice} map(s) given twice; the first of each is kept");
        if (maps == 0 && lost.Count == 0) lost.Add("the text holds no map's people; people are drawn without their textures");
        if (lost.Count > 0)
            Log.Warning($"{MapPeopleCgTableName}: {maps} map(s) read; " + string.Join("; ", lost));
    }

    /// <summary>
    /// The next place of one mark at or after a place. The reader asks at places that mostly move
    /// forward, so the last answer is kept and holds for any place between where it was looked
    /// for and itself; a later place is looked for from there on, which keeps the read linear.
    /// </summary>
    private sealed class Marks(string text, string mark)
    {
        private int mFrom = int.MaxValue;
        private int mAt = -1;

        /// <summary>The first position at or after from; -1 when none.</summary>
        public int Next(int from)
        {
            if (from >= mFrom && (mAt < 0 || from <= mAt)) return mAt;
            int i = from < text.Length ? text.AsSpan(from).IndexOf(mark, StringComparison.Ordinal) : -1;
            mFrom = from;
            mAt = i < 0 ? -1 : from + i;
            return mAt;
        }
    }

    /// <summary>One people record as it stands in the text: its picture number and where its
    /// sprite name is (NameAt -1 for a record without a name, a null or an empty one).</summary>
    internal readonly record struct PeopleRecord(uint Cg, int NameAt, int NameLength);

    /// <summary>
    /// The records of one people array read straight from the text, without a copy: an array of
    /// objects whose keys are "cg" (a plain whole number) and "spriteName" (a string without
    /// escapes, or null), the last of a key given twice counting, as the JSON mapper reads them.
    /// False for anything else (other keys, escapes, comments, trailing commas, damage): such an
    /// array is left to the mapper, which reads it or says what is wrong with it. at is the
    /// array's place in the text, to which the name places are counted.
    /// </summary>
    internal static bool ReadPeople(ReadOnlySpan<char> array, int at, List<PeopleRecord> into)
    {
        into.Clear();
        if (array.IsEmpty || array[0] != '[') return false;
        int i = SkipBlanks(array, 1);
        if (i < array.Length && array[i] == ']') return i == array.Length - 1;
        while (i < array.Length)
        {
            if (array[i] != '{') return false;
            uint cg = 0;
            int nameAt = -1, nameLength = 0;
            i = SkipBlanks(array, i + 1);
            if (i < array.Length && array[i] == '}') i++;
            else
            {
                while (true)
                {
                    if (!ReadPlainString(array, i, out int keyAt, out int keyLength)) return false;
                    var key = array.Slice(keyAt, keyLength);
                    i = SkipBlanks(array, keyAt + keyLength + 1);
                    if (i >= array.Length || array[i] != ':') return false;
                    i = SkipBlanks(array, i + 1);
                    if (key.SequenceEqual("cg"))
                    {
                        if (!ReadPlainWhole(array, ref i, out cg)) return false;
                    }
                    else if (key.SequenceEqual("spriteName"))
                    {
                        if (array[i..].StartsWith("null"))
                        {
                            nameAt = -1;
                            i += 4;
                        }
                        else if (ReadPlainString(array, i, out int s, out int n))
                        {
                            (nameAt, nameLength) = n == 0 ? (-1, 0) : (at + s, n);
                            i = s + n + 1;
                        }
                        else return false;
                    }
                    else return false;
                    i = SkipBlanks(array, i);
                    if (i >= array.Length) return false;
                    if (array[i] == '}') { i++; break; }
                    if (array[i] != ',') return false;
                    i = SkipBlanks(array, i + 1);
                }
            }
            into.Add(new PeopleRecord(cg, nameAt, nameLength));
            i = SkipBlanks(array, i);
            if (i >= array.Length) return false;
            if (array[i] == ']') return i == array.Length - 1;
            if (array[i] != ',') return false;
            i = SkipBlanks(array, i + 1);
        }
        return false;
    }

    private static int SkipBlanks(ReadOnlySpan<char> s, int i)
    {
        while (i < s.Length && s[i] is ' ' or '\t' or '\r' or '\n') i++;
        return i;
    }

    /// <summary>A string at i of characters that need no escape and no change on the way to UTF-8
    /// (no control character, quote, backslash or surrogate); its content's place and length.</summary>
    private static bool ReadPlainString(ReadOnlySpan<char> s, int i, out int at, out int length)
    {
        at = i + 1;
        length = 0;
        if (i >= s.Length || s[i] != '"') return false;
        for (int k = at; k < s.Length; k++)
        {
            char c = s[k];
            if (c == '"')
            {
                length = k - at;
                return true;
            }
            if (c < ' ' || c == '\\' || char.IsSurrogate(c)) return false;
        }
        return false;
    }

    /// <summary>A whole number at i written as JSON writes one (no sign, fraction, exponent or
    /// leading zero) that fits a uint; i moves behind it.</summary>
    private static bool ReadPlainWhole(ReadOnlySpan<char> s, ref int i, out uint value)
    {
        value = 0;
        int start = i;
        ulong v = 0;
        while (i < s.Length && char.IsAsciiDigit(s[i]) && i - start < 11) v = v * 10 + (uint)(s[i++] - '0');
        int digits = i - start;
        // A fraction or an exponent behind it is no ',' or '}', so the caller declines it too.
        if (digits == 0 || digits > 10 || (digits > 1 && s[start] == '0') || v > uint.MaxValue) return false;
        value = (uint)v;
        return true;
    }

    // The atlas a texture name is cut from (the part before its first underscore) becomes part of a
    // bundle path (as the field's pictures check it): a name that could lead elsewhere is skipped
    // with the table's warning.
    private static bool HasPlainAtlasName(string tex)
    {
        int us = tex.IndexOf('_');
        return MapDisp.IsPlainName(tex.AsSpan(0, us < 0 ? tex.Length : us));
    }

    // The texture name of a sprite name, made once per name.
    private static string TextureNameOf(ReadOnlySpan<char> spriteName, Dictionary<string, string> made,
        Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> lookup)
    {
        if (lookup.TryGetValue(spriteName, out var tex)) return tex;
        string name = new string(spriteName);
        tex = TextureNameOf(name);
        made[name] = tex;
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
    /// list of hero records, or holds none, and records lost on the way (a file name that is not a
    /// plain file name, a character given twice), are reported in one warning naming the file.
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
        int added = 0, twice = 0, badFile = 0;
        foreach (var row in rows ?? new List<HeroTexData>())
        {
            if (row == null) continue;
            // the file name becomes part of a bundle path: a record whose name could lead elsewhere is skipped here
            if (!MapDisp.IsPlainName(row.file_id)) badFile++;
            else if (table.TryAdd(row.player_wk_idx, row.file_id)) added++;
            else twice++;
        }
        var lost = new List<string>();
        if (added == 0) lost.Add("the list holds no hero record; heroes are drawn without their textures");
        if (badFile > 0) lost.Add($"{badFile} record(s) whose file name is not a plain file name skipped; those heroes are drawn without their textures");
        if (twice > 0) lost.Add($"{twice} record(s) for a character already given; the first of each is kept");
        if (lost.Count > 0)
            Log.Warning($"{HeroTexTableName}: {added} hero record(s) read; " + string.Join("; ", lost));
    }
}

/// <summary>
/// One map's people pictures: cell picture number to texture name, in the order the table gives
/// them (the first of a number given twice). A map names a few dozen pictures at most, so a look-up
/// walks one array; a map costs that array and nothing else, which keeps a table of thousands of
/// maps small. The default value is an empty map.
/// </summary>
public readonly struct MapPeoplePictures : IReadOnlyCollection<KeyValuePair<uint, string>>
{
    private readonly KeyValuePair<uint, string>[] _pictures;

    private MapPeoplePictures(KeyValuePair<uint, string>[] pictures) => _pictures = pictures;

    /// <summary>The pictures of (number, texture name) pairs, the first of a number kept.</summary>
    public MapPeoplePictures(IEnumerable<(uint Cg, string Texture)> pictures)
    {
        var b = new Builder();
        foreach (var (cg, tex) in pictures) b.TryAdd(cg, tex);
        _pictures = b.ToPictures()._pictures;
    }

    public int Count => _pictures?.Length ?? 0;

    /// <summary>The (number, texture name) pairs in the table's order.</summary>
    public ReadOnlySpan<KeyValuePair<uint, string>> Pictures => _pictures;

    public bool TryGetValue(uint cg, out string texture)
    {
        foreach (var p in Pictures)
        {
            if (p.Key == cg)
            {
                texture = p.Value;
                return true;
            }
        }
        texture = null;
        return false;
    }

    public string this[uint cg] => TryGetValue(cg, out var t) ? t : throw new KeyNotFoundException($"no picture {cg}");

    public IEnumerator<KeyValuePair<uint, string>> GetEnumerator() => ((IEnumerable<KeyValuePair<uint, string>>)(_pictures ?? [])).GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Gathers one map's pictures at a time; kept from map to map by the reader.</summary>
    internal sealed class Builder
    {
        private readonly List<KeyValuePair<uint, string>> _list = new();
        private readonly HashSet<uint> _numbers = new();

        public void Clear()
        {
            _list.Clear();
            _numbers.Clear();
        }

        /// <summary>False when the number is already there (the first is kept).</summary>
        public bool TryAdd(uint cg, string texture)
        {
            if (!_numbers.Add(cg)) return false;
            _list.Add(new KeyValuePair<uint, string>(cg, texture));
            return true;
        }

        public MapPeoplePictures ToPictures() => new(_list.Count == 0 ? [] : _list.ToArray());
    }
}
