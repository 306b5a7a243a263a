using System.Globalization;
using System.Text.Json;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The battle effect data of the sample world, from one source per effect in effects/ (eNNN.json)
/// and the resident data source effects/memdata.json:
///   - an effect with a resident sequence (listed in S_JEffNo) puts its sequence into the resident
///     data "memdata" at link 2047 + its position in that list;
///   - every other effect becomes the archive bundle "battle_effect/eNNN.bytes" with its overlay
///     image as "zkqNNN" and one colour-table texture "eNNN_0[CLUTiii]" per bit of the game's
///     effUseClutBitTbl (the source's textures must name exactly those bits; each picture sits at the
///     top left of a 256-texel page, the span the renderer takes texel coordinates over), and the float models
///     and kit models of EffectModelSources;
///   - the common battle-effect bundle (EffectModelSources.CommonBundle).
/// The resident data also holds the resident colour tables at link 1536 and the items effect
/// programs read by address, which must end below 0x5DA8 (the part of memdata they can reach).
/// </summary>
public sealed class EffectDataWriter
{
    public const string Folder = "effects";
    public const string MemDataSource = "effects/memdata.json";
    public const string MemDataFile = "disc_test/battle/data/memdata";
    public const int ProgramVisibleEnd = (int)(MainGame.EFF_MEMDATA_END - MainGame.EFF_MEMDATA_ADDR);

    private readonly WorldBuilder _b;
    private readonly List<ArchiveWriter.Entry> _bundles = new();

    public EffectDataWriter(WorldBuilder b) => _b = b;

    /// <summary>The colour-table bits of effect n as the game loads them (none outside its table).</summary>
    public static ushort ClutBits(int n) => (uint)n < (uint)MainGame.EffUseClutBitValues.Length ? MainGame.EffUseClutBitValues[n] : (ushort)0;

    /// <summary>The effect bundles written by the last <see cref="WriteAll"/>.</summary>
    public IReadOnlyList<ArchiveWriter.Entry> ArchiveEntries => _bundles;

    public void WriteAll()
    {
        _bundles.Clear();
        var resident = new Dictionary<int, byte[]>();
        string dir = Path.Combine(_b.SourceDir, Folder);
        var sources = Directory.Exists(dir)
            ? Directory.GetFiles(dir, "e*.json").OrderBy(f => f, StringComparer.Ordinal).ToList()
            : new List<string>();
        var seen = new HashSet<int>();
        foreach (string file in sources)
        {
            string rel = Path.GetRelativePath(_b.SourceDir, file).Replace('\\', '/');
            var src = _b.Load(rel);
            int no = EffectModelSources.Source(rel, src).Whole<int>("no");
            if (Path.GetFileNameWithoutExtension(file) != $"e{no:D3}")
                throw new InvalidDataException($"{rel}: the source of effect {no} is named e{no:D3}.json");
            if (!seen.Add(no)) throw new InvalidDataException($"{rel}: effect {no} is given twice");
            byte[] sequence;
            var lines = Lines(rel, src, "sequence").ToList();
            try
            {
                sequence = TaskSequenceAssembler.Assemble(lines, "sequence");
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException($"{rel}: {e.Message}", e);
            }
            int pos = MainGame.S_EffectHantei(no);
            if (pos > 0)
            {
                foreach (string member in new[] { "textures", "extraTextures", "cluts", "data", "links", "entries", "models", "floatModels", "modelTextures" })
                    if (src.TryGetProperty(member, out _))
                        throw new InvalidDataException($"{rel}: effect {no} has a resident sequence and no overlay image, so no \"{member}\"");
                resident[MainGame.RESIDENT_SEQ_LINK + pos] = sequence;
            }
            else
            {
                _bundles.Add(new ArchiveWriter.Entry(MainGame.EffectBundleName(no),
                    src.TryGetProperty("type", out _) ? ArchiveWriter.Type(EffectModelSources.Source(rel, src)) : PacFile.EncodeType.Xor4096,
                    Bundle(rel, no, sequence, src).ToBytes()));
            }
        }
        for (int p = 1; p <= MainGame.S_JEffNo.Length && MainGame.S_JEffNo[p - 1] != 0xFFFF; p++)
            if (!resident.ContainsKey(MainGame.RESIDENT_SEQ_LINK + p))
                throw new InvalidDataException($"{Folder}/: the resident effect {MainGame.S_JEffNo[p - 1]} has no source e{MainGame.S_JEffNo[p - 1]:D3}.json");
        _bundles.Add(EffectModelSources.CommonBundle());
        _b.WriteResource(MemDataFile, BuildMemData(_b.Load(MemDataSource), resident));
    }

    private static IEnumerable<string> Lines(string rel, JsonElement src, string name) =>
        EffectModelSources.Source(rel, src).ListOrNone(name).Select((x, k) =>
            x.ValueKind == JsonValueKind.String ? x.GetString()! : throw RecordRows.Refusal(rel, $"{name}[{k}]", x, "which is not a line of text"));

    /// <summary>The bundle of an effect with an overlay image.</summary>
    private static Veskara.Engine.AssetBundleWriter Bundle(string rel, int no, byte[] sequence, JsonElement src)
    {
        var source = EffectModelSources.Source(rel, src);
        var cluts = source.ObjectsOrNone("cluts").Select(ClutTable).ToList();
        var entries = source.Has("entries") ? source.Wholes<uint>("entries").ToList() : new List<uint>();
        var data = new List<OverlayImageWriter.DataBlock>();
        foreach (var block in source.ObjectsOrNone("data"))
            data.Add(new OverlayImageWriter.DataBlock(block.Whole<uint>("address"), Payload(block)));
        data.AddRange(EffectModelSources.DataBlocks(source));
        var links = new Dictionary<int, byte[]>();
        var linkAt = new Dictionary<int, string>();
        foreach (var item in source.ObjectsOrNone("links"))
        {
            int id = item.Whole("id", 0, LinkBlockWriter.MaxGroups * LinkBlockWriter.MaxEntries - 1);
            if (!linkAt.TryAdd(id, item.Path)) throw item.Refusal("id", $"which {linkAt[id]} holds too (link {id} given twice)");
            links[id] = EffectModelSources.Padded(item, EffectModelSources.LinkItem(item) ?? Payload(item));
        }
        var linkOffsets = EffectModelSources.FloatLinkOffsets(rel, no, src);
        EffectModelSources.CheckFloatModelsReachable(rel, no, src, linkOffsets);
        byte[] image;
        try
        {
            image = OverlayImageWriter.Build(sequence, cluts, entries, data, links, linkOffsets);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{rel}: {e.Message}", e);
        }
        var w = new Veskara.Engine.AssetBundleWriter($"e{no:D3}");
        w.AddBytes(MainGame.EffectImageName(no), image);
        ushort bits = ClutBits(no);
        int given = 0;
        foreach (var tex in source.ObjectsOrNone("textures"))
        {
            int clut = tex.Whole<int>("clut");
            if (clut < 0 || clut >= MainGame.OVER_CLUT_SIZE || (bits >> clut & 1) == 0)
                throw new InvalidDataException($"{rel}: effect {no} uses the colour tables 0x{bits:X} of its texture (effUseClutBitTbl), not table {clut}");
            if ((given >> clut & 1) != 0) throw new InvalidDataException($"{rel}: texture of colour table {clut} given twice");
            given |= 1 << clut;
            string name = MainGame.EffectClutTextureName(no, clut);
            w.AddTexture(name, OverlayPage(rel, BundleWriter.Picture(name, tex)));
        }
        if (given != bits)
            throw new InvalidDataException($"{rel}: effect {no} needs a texture for each colour table of 0x{bits:X} (effUseClutBitTbl), the source gives 0x{given:X}");
        AddExtraTextures(rel, no, src, w);
        EffectModelSources.AddToBundle(rel, no, src, w);
        return w;
    }

    /// <summary>
    /// The extra textures of an effect (the rows of effStTexOvClutTbl that name it): "extraTextures"
    /// gives one picture for each, by its colour table, laid on a page as the textures are.
    /// </summary>
    private static void AddExtraTextures(string rel, int no, JsonElement src, Veskara.Engine.AssetBundleWriter w)
    {
        var rows = MainGame.effStTexOvClutTbl.Where(x => x.effectno == no).ToList();
        int given = 0;
        foreach (var tex in EffectModelSources.Source(rel, src).ObjectsOrNone("extraTextures"))
        {
            int clut = tex.Whole<int>("clut");
            int k = rows.FindIndex(x => x.cn == clut);
            if (k < 0) throw new InvalidDataException($"{rel}: effect {no} has no extra texture of colour table {clut} (effStTexOvClutTbl)");
            if ((given >> k & 1) != 0) throw new InvalidDataException($"{rel}: extra texture of colour table {clut} given twice");
            given |= 1 << k;
            string name = MainGame.EffectExtraTextureName(no, rows[k].tn + 1, rows[k].cn);
            w.AddTexture(name, OverlayPage(rel, BundleWriter.Picture(name, tex)));
        }
        if (given != (1 << rows.Count) - 1)
            throw new InvalidDataException($"{rel}: effect {no} needs an extra texture for colour table(s) {string.Join(", ", rows.Select(x => x.cn))} (effStTexOvClutTbl)");
    }

    /// <summary>Texels of an effect texture page a side: the renderer takes a primitive's texel coordinates over this span.</summary>
    public const int PageTexels = 256;

    /// <summary>
    /// The picture at the top left of a transparent page of <see cref="PageTexels"/> a side, so
    /// that texel (u, v) of a sprite cell or model is pixel (u, v) of the picture.
    /// </summary>
    public static Veskara.Engine.TextureData OverlayPage(string rel, Veskara.Engine.TextureData picture)
    {
        if (picture.Width > PageTexels || picture.Height > PageTexels)
            throw new InvalidDataException($"{rel}: texture {picture.Name} is {picture.Width} x {picture.Height}, larger than the {PageTexels}-texel page");
        if (picture.Width == PageTexels && picture.Height == PageTexels) return picture;
        var page = Veskara.Engine.TextureData.Create(picture.Name, PageTexels, PageTexels);
        for (int y = 0; y < picture.Height; y++)
            Array.Copy(picture.Pixels, 4 * picture.Width * y, page.Pixels, 4 * PageTexels * y, 4 * picture.Width);
        return page;
    }

    /// <summary>16 console colours (5 bits per channel) from a ramp "from" to "to", or a list of 16 "colors".</summary>
    public static ushort[] ClutTable(SourceObject t)
    {
        if (t.Has("colors"))
        {
            var colours = BundleWriter.Colours(t, "colors");
            return colours.Length == 16 ? colours.Select(ConsoleColor).ToArray() : throw t.Refusal("colors", "which is not a list of 16 colours");
        }
        var a = BundleWriter.Colour(t, "from");
        var b = BundleWriter.Colour(t, "to");
        var table = new ushort[16];
        for (int k = 0; k < 16; k++)
        {
            byte Mix(byte x, byte y) => (byte)(x + (y - x) * k / 15);
            table[k] = ConsoleColor(new Veskara.Engine.Color32(Mix(a.r, b.r), Mix(a.g, b.g), Mix(a.b, b.b), 255));
        }
        // Colour 0 of a console table is transparent when it is 0; keep it so.
        table[0] = 0;
        return table;
    }

    private static ushort ConsoleColor(Veskara.Engine.Color32 c) => (ushort)((c.r >> 3) | (c.g >> 3) << 5 | (c.b >> 3) << 10);

    /// <summary>An item's bytes: "bytes" (numbers), "words" (32-bit numbers) or "halves" (16-bit numbers).</summary>
    public static byte[] Payload(JsonElement item) => Payload(SourceObject.Of(item, "an effect data item", numberTexts: true));

    /// <summary>
    /// An item's bytes: "bytes", "halves" (16-bit, low byte first) and "words" (32-bit) in that
    /// order, each a number or a text in decimal or "0x" hexadecimal, signed or not (a byte -128
    /// to 255, a half -32768 to 65535, a word -2147483648 to 4294967295), as a sequence's
    /// arguments take them.
    /// </summary>
    public static byte[] Payload(SourceObject item)
    {
        var bytes = new List<byte>();
        IEnumerable<long> Values(string name, long min, long max) =>
            item.ListOrNone(name).Select((x, k) => RecordRows.Whole(x, item.Where, item.FieldPath($"{name}[{k}]"), min, max, texts: true));
        foreach (long v in Values("bytes", sbyte.MinValue, byte.MaxValue)) bytes.Add((byte)v);
        foreach (long v in Values("halves", short.MinValue, ushort.MaxValue)) { bytes.Add((byte)v); bytes.Add((byte)(v >> 8)); }
        foreach (long v in Values("words", int.MinValue, uint.MaxValue)) for (int k = 0; k < 4; k++) bytes.Add((byte)(v >> (8 * k)));
        return bytes.ToArray();
    }

    /// <summary>
    /// The resident data: the program-visible items of the source, the resident colour tables at
    /// link 1536 and the resident task sequences; a link block with console addresses from 0x80020000.
    /// </summary>
    public static byte[] BuildMemData(JsonElement src, IReadOnlyDictionary<int, byte[]> sequences)
    {
        var items = new Dictionary<int, byte[]>();
        var visible = new HashSet<int>();
        foreach (var item in EffectModelSources.Source(MemDataSource, src).ObjectsOrNone("items"))
        {
            int id = item.Whole("id", 0, int.MaxValue);
            if (id >= MainGame.RESIDENT_CLUT_LINK) throw new InvalidDataException($"{MemDataSource}: item {id} lies in the groups of the colour tables and sequences (1536 and up)");
            if (!items.TryAdd(id, EffectModelSources.Padded(item, EffectModelSources.LinkItem(item) ?? Payload(item)))) throw new InvalidDataException($"{MemDataSource}: item {id} given twice");
            visible.Add(id);
        }
        var cluts = EffectModelSources.Source(MemDataSource, src).ObjectsOrNone("cluts").Select(ClutTable).ToList();
        if (cluts.Count > MainGame.OVER_CLUT_NO) throw new InvalidDataException($"{MemDataSource}: {cluts.Count} resident colour tables, more than {MainGame.OVER_CLUT_NO}");
        var clutBytes = new byte[MainGame.CLUT_BYTES * cluts.Count];
        for (int t = 0; t < cluts.Count; t++)
            for (int k = 0; k < 16; k++)
                System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(clutBytes.AsSpan(MainGame.CLUT_BYTES * t + 2 * k), cluts[t][k]);
        items[MainGame.RESIDENT_CLUT_LINK] = clutBytes;
        foreach (var kv in sequences) items[kv.Key] = kv.Value;
        foreach (var kv in ResidentAnimWriter.Items())
            if (!items.TryAdd(kv.Key, kv.Value)) throw new InvalidDataException($"{MemDataSource}: item {kv.Key} is the resident animation or model of that link");
        var bytes = LinkBlockWriter.Build(items, MainGame.MemDataBaseAddress, out var placed);
        foreach (var p in placed)
            if (visible.Contains(p.Id) && p.Offset + p.Length > ProgramVisibleEnd)
                throw new InvalidDataException($"{MemDataSource}: item {p.Id} ends at 0x{p.Offset + p.Length:X}, past 0x{ProgramVisibleEnd:X} where effect programs can reach it");
        return bytes;
    }
}
