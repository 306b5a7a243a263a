using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Veskara.DataKit.Scripts;
using Veskara.Engine.Json;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The field of the sample world from world/fields.json: the map files with their ten sections,
/// the hero pictures, the initial party and character data, and the global jump and message
/// tables of the table file. Every record goes through the layout the game reads it with.
/// </summary>
public static class FieldMapWriter
{
    public const string Source = "world/fields.json";

    /// <summary>Sequences of a hero or people picture: standing, walking and running in eight directions, then the special poses.</summary>
    public const int PictureSequences = 35;

    /// <summary>Writes the map files, the hero pictures and the initial data.</summary>
    public static void WriteAll(WorldBuilder b, JsonElement fields)
    {
        var scripts = Scripts(b);
        var src = Fields(fields);
        foreach (var map in src.List("maps"))
            b.WriteResource(MainGame.MapFileName(Map(map).Whole<ushort>("no", 0)), BuildMapFile(map, scripts), new(Map(map).Where, "no"));
        // a hero picture's number is three hexadecimal digits of its file's name
        int k = 0;
        foreach (int n in src.Wholes("heroPictures", 0, 0xFFF))
            b.WriteResource(string.Format("disc_test/image/mhero/hero{0:x3}.pep", n), FieldPictureWriter.HeroPictureSection(), new(Source, $"heroPictures[{k++}]"));
        var initial = Fields(fields).Object("initial").Value;
        b.WriteResource(MainGame.InitDataPartyName, Encoding.UTF8.GetBytes(JsonMapper.ToJson(InitialParty(initial))));
        byte[] calc = Encoding.UTF8.GetBytes(JsonMapper.ToJson(InitialCharacters(initial)));
        foreach (var name in MainGame.InitDataCalcNames)
            b.WriteResource(name, calc);
    }

    /// <summary>The initial party: a new party record with the members the source names.</summary>
    public static MainGame.partyWork InitialParty(JsonElement initial)
    {
        const string where = $"{Source}, the initial party";
        var at = SourceObject.Of(initial, where);
        var src = at.Get("party");
        var party = (MainGame.partyWork)RecordRows.Make(typeof(MainGame.partyWork), src, where, new HashSet<string> { "chrNo", "team" });
        int members = src.TryGetProperty("chrNo", out var m) ? m.GetArrayLength() : 0;
        int team = src.TryGetProperty("team", out var t) ? t.GetArrayLength() : 0;
        for (int i = members; i < party.chrNo.Length; i++) party.chrNo[i] = 255;
        for (int i = team; i < party.team.Length; i++) party.team[i] = 255;
        for (int i = 0; i < party.item_a.Length; i++)
            party.item_a[i] = new MainGame.partyWork_item { itemNo = 255, itemCnt = 0 };
        party.name = string.Empty;
        party.name2 = string.Empty;
        {
            int n = 0;
            foreach (var e in at.ListOrNone("items"))
            {
                if (n >= party.item_a.Length - 1) throw new InvalidDataException($"{where}: the field items holds more than {party.item_a.Length - 1} items");
                if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
                    throw RecordRows.Refusal(where, $"items[{n}]", e, "which is not an item number and a count");
                party.item_a[n] = new MainGame.partyWork_item
                {
                    itemNo = RecordRows.Whole<byte>(e[0], where, $"items[{n}][0]"),
                    itemCnt = RecordRows.Whole<byte>(e[1], where, $"items[{n}][1]"),
                };
                n++;
            }
        }
        party.each = MainGame.partyWork_each.Create();
        Array.Fill(party.each.combo_, (ushort)0xFFFF);
        {
            int row = 0;
            foreach (var c in at.ListOrNone("combos"))
            {
                if (row >= MainGame.partyWork_each.ComboRows)
                    throw new InvalidDataException($"{where}: the field combos holds more than {MainGame.partyWork_each.ComboRows} combos");
                int k = 0;
                foreach (var w in RecordRows.Elements(c, where, $"combos[{row}]"))
                {
                    if (k >= MainGame.partyWork_each.ComboParts)
                        throw new InvalidDataException($"{where}: the field combos[{row}] holds more than {MainGame.partyWork_each.ComboParts} techniques");
                    party.each.combo_[row * MainGame.partyWork_each.ComboParts + k] = RecordRows.Whole<ushort>(w, where, $"combos[{row}][{k}]");
                    k++;
                }
                row++;
            }
        }
        if (at.Has("scenario"))
            foreach (var (no, key) in at.NumberedMembers("scenario", party.snroFlg.Length - 1, "scenario byte"))
                party.snroFlg[no] = at.Object("scenario").Whole<byte>(key);
        // the combos marked new, each a row of the combo table (the party record drops another unsaid)
        foreach (int mark in at.Has("newCombos") ? at.Wholes("newCombos", 0, MainGame.partyWork_each.ComboRows - 1) : [])
            party.each.OnNewComboFlag(mark);
        return party;
    }

    /// <summary>The initial character records: 40 new records, the ones the source names filled in.</summary>
    public static MainGame.calcWorkJson InitialCharacters(JsonElement initial)
    {
        var json = new MainGame.calcWorkJson();
        int k = 0;
        foreach (var c in SourceObject.Of(initial, Source, "initial").List("characters"))
        {
            // a record's chrNo places it among the records, and names it
            string row = $"{Source}, initial character row {k++}";
            int no = c.TryGetProperty("chrNo", out var n) ? RecordRows.Whole<byte>(n, row, "chrNo") : 0;
            if (no >= json.work.Length)
                throw RecordRows.Refusal(row, "chrNo", n, $"none of the {json.work.Length} character records (0 to {json.work.Length - 1})");
            json.work[no] = (MainGame.calcWork)RecordRows.Make(typeof(MainGame.calcWork), c, $"{Source}, initial character {no}");
        }
        return json;
    }

    /// <summary>
    /// The field source read for its values: a refusal names the file and the field. A whole
    /// number may be written as a text in decimal or "0x" hexadecimal.
    /// </summary>
    public static SourceObject Fields(JsonElement fields) => SourceObject.Of(fields, Source, numberTexts: true);

    /// <summary>A map of the field source read for its values: a refusal names the map by its number and the field.</summary>
    public static SourceObject Map(JsonElement map) =>
        SourceObject.Of(map, $"{Source}, map {(map.TryGetProperty("no", out var n) ? RecordRows.Shown(n) : "?")}", numberTexts: true);

    /// <summary>The global jump table: record 0 and 1 the new game's start, records 16 and on the regions' entry maps.</summary>
    public static byte[] GlobalJumpTable(JsonElement fields)
    {
        var src = Fields(fields);
        var regions = src.ObjectsOrNone("regions");
        var start = src.Object("start");
        var bytes = new byte[MainGame.MESS_JMP_PACK.SizeOf * (16 + Math.Max(regions.Length, 1))];
        WriteJump(bytes, 0, start);
        WriteJump(bytes, 1, start);
        for (int i = 0; i < regions.Length; i++) WriteJump(bytes, 16 + i, regions[i]);
        return bytes;
    }

    /// <summary>
    /// Where the message scripts of the sample world come from: the script files beside the
    /// sources, and the message table that their label ids must be found in.
    /// </summary>
    public sealed record ScriptSources(Func<string, string> ReadFile, Func<string, bool> LabelKnown);

    /// <summary>The script sources of a world build.</summary>
    public static ScriptSources Scripts(WorldBuilder b)
    {
        var ids = new HashSet<string>(b.Messages.Rows.Select(r => r.Id), StringComparer.Ordinal);
        return new ScriptSources(rel =>
        {
            string path = Path.Combine(b.SourceDir, rel);
            if (!File.Exists(path)) throw new FileNotFoundException(rel);
            string text = File.ReadAllText(path);
            return WorldNames.ScriptProblem(text) is { } why ? throw new InvalidDataException($"{rel}: {why}") : text;
        }, ids.Contains);
    }

    /// <summary>
    /// The global message scripts: <c>globalMessages</c> sequences, those of the script file
    /// <c>global_message_script_file</c> (when given) assembled, every other one ending at once.
    /// </summary>
    public static byte[] GlobalMessages(JsonElement fields, ScriptSources? scripts = null) =>
        MessageSection(Fields(fields), Fields(fields).Whole<ushort>("globalMessages", 20), "global_message_script", scripts);

    /// <summary>
    /// A message section of <paramref name="count"/> sequences from the script text of
    /// <c>{key}</c> (a string, or an array of lines) or the script file <c>{key}_file</c>. A line
    /// the assembler refuses is named by the source and the field, or by the script file.
    /// </summary>
    public static byte[] MessageSection(SourceObject src, int count, string key, ScriptSources? scripts)
    {
        string text = string.Empty, name = $"{src.Where}: the field {src.FieldPath(key)}";
        if (src.TryGet(key, out var inline))
            text = inline.ValueKind == JsonValueKind.Array
                ? string.Join("\n", src.List(key).Select((l, k) => l.ValueKind == JsonValueKind.String ? l.GetString()
                    : throw RecordRows.Refusal(src.Where, src.FieldPath($"{key}[{k}]"), l, "which is not a line of text")))
                : src.TextOr(key);
        else if (src.Has(key + "_file"))
        {
            string file = src.SourcePath(key + "_file");
            if (scripts == null) throw src.Refusal(key + "_file", "a script file, but no script folder is given");
            name = file;
            try
            {
                text = scripts.ReadFile(name);
            }
            catch (FileNotFoundException)
            {
                throw src.Refusal(key + "_file", "a file the sources do not hold");
            }
        }
        return new MessageScriptAssembler(scripts?.LabelKnown).Assemble(text, name, count);
    }

    /// <summary>
    /// A jump record: "inf", the "music" (a signed byte the game reads, 255 its -1: none),
    /// "mapno", "x", and "z" (12 bits) and "dir" (4 bits) packed in one word.
    /// </summary>
    private static void WriteJump(byte[] bytes, int index, SourceObject j)
    {
        var pack = new MainGame.MESS_JMP_PACK
        {
            inf = j.Whole<byte>("inf", 0),
            music = unchecked((sbyte)j.Whole("music", sbyte.MinValue, byte.MaxValue, 255)),
            mapno = j.Whole<ushort>("mapno", 0),
            x = j.Whole<short>("x", 0),
            Value6 = (ushort)(j.Whole("z", 0, 0xFFF, 0) | j.Whole("dir", 0, 15, 0) << 12),
        };
        RecordLayout<MainGame.MESS_JMP_PACK>.Write(bytes.AsSpan(index * MainGame.MESS_JMP_PACK.SizeOf), pack);
    }

    /// <summary>
    /// A script table: for messages entry n + 1 belongs to message n (entry 0 holds the table's
    /// length), for moves entry n to move n; every script is the same two bytes.
    /// </summary>
    public static byte[] ScriptTable(int count, bool messages)
    {
        int entries = messages ? count + 1 : count;
        int table = 2 * entries;
        var bytes = new byte[table + 2];
        for (int i = 0; i < entries; i++)
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2 * i), (ushort)table);
        bytes[table] = 0xFF;
        bytes[table + 1] = 0xFF;
        return bytes;
    }

    /// <summary>One map file: the section table and the ten sections.</summary>
    public static byte[] BuildMapFile(JsonElement map, ScriptSources? scripts = null)
    {
        var src = Map(map);
        var tags = src.Objects("tags");
        var sections = new byte[MainGame.IMG_FILE.SectionCount][];
        sections[0] = MoveScriptAssembler.MapSection(src);
        sections[1] = InfoSection(tags);
        sections[2] = PeopleSection(tags);
        sections[3] = JumpSection(src.Objects("jumps"));
        sections[4] = MessageSection(src, src.Whole<ushort>("messages", 1), "message_script", scripts);
        sections[5] = Array.Empty<byte>();
        var pic = src.Object("picture");
        var (w, h) = PictureSize(pic);
        int groups = src.Whole<ushort>("people_pictures", 1);
        int screens = src.List("screens").Length;
        // A map with a display description gets its drawn pictures; a bare one (tests) plain ones.
        bool drawn = src.Has("display");
        sections[6] = drawn ? FieldPictureWriter.PeoplePictureSection(src.Object("display").Wholes("people", 0, ushort.MaxValue).ToList())
            : BuildPicture(groups, 1, PictureSequences, 24, 40);
        sections[7] = IdSection(src.Objects("screens"));
        sections[8] = Array.Empty<byte>();
        sections[9] = drawn ? FieldPictureWriter.MapPictureSection(src.Object("display"), screens, w, h) : BuildMapPicture(screens, w, h);

        using var ms = new MemoryStream();
        ms.Write(new byte[MainGame.IMG_FILE.SizeOf]);
        var offsets = new uint[sections.Length];
        for (int n = 0; n < sections.Length; n++)
        {
            while (ms.Length % 4 != 0) ms.WriteByte(0);
            offsets[n] = (uint)ms.Length;
            ms.Write(sections[n]);
        }
        var bytes = ms.ToArray();
        var img = new MainGame.IMG_FILE
        {
            local_act = offsets[0], img_info = offsets[1], people_info = offsets[2], local_jump = offsets[3],
            local_message = offsets[4], local_sound = offsets[5], people_pict = offsets[6], map_id = offsets[7],
            local_se = 0, map_pict = offsets[9],
        };
        RecordLayout<MainGame.IMG_FILE>.Write(bytes, img);
        return bytes;
    }

    /// <summary>A map picture's size: "w" and "h", 1 to <see cref="BundleWriter.MaxSide"/> pixels each.</summary>
    public static (int W, int H) PictureSize(SourceObject picture) =>
        (picture.Whole("w", 1, BundleWriter.MaxSide), picture.Whole("h", 1, BundleWriter.MaxSide));

    /// <summary>The largest value of a bit-field of the game's records, from its mask and shift.</summary>
    private static int Top(ulong mask, int shift) => (int)(mask >> shift);

    // Section 1: the tag table, then each tag's map information, rectangle list and shadows.
    private static byte[] InfoSection(SourceObject[] tags)
    {
        var s = new SectionBuilder(2 * tags.Length);
        for (int t = 0; t < tags.Length; t++)
        {
            var tag = tags[t];
            int rectAdr = 0, shadowAdr = 0, mobAdr = 0;
            if (tag.Has("mob"))
            {
                // the type in the low four bits of the first byte, the count's twelve bits across both
                var mob = tag.Object("mob");
                int count = mob.Whole("count", 0, 0xFFF, 0);
                mobAdr = s.Align(2);
                s.U8((byte)(mob.Whole("type", 0, 15, 0) | (count >> 8) << 4));
                s.U8((byte)count);
                s.U16(0);
            }
            var rects = tag.ObjectsOrNone("rects");
            if (rects.Length > 0)
            {
                rectAdr = s.Align(2);
                s.U16((ushort)rects.Length);
                foreach (var r in rects)
                {
                    var rec = new MainGame.RectEvent
                    {
                        event_ = r.Whole<ushort>("event", 0),
                        x = r.Whole<ushort>("x", 0),
                        y = r.Whole<ushort>("y", 0),
                        w = r.Whole<ushort>("w", 0),
                        h = r.Whole<ushort>("h", 0),
                    };
                    rec.type = (byte)r.Whole("type", 0, Top(MainGame.RectEvent.typeMask, MainGame.RectEvent.typeShift), 0);
                    rec.set_ans = (byte)r.Whole("set_ans", 0, Top(MainGame.RectEvent.set_ansMask, MainGame.RectEvent.set_ansShift), 0);
                    rec.set_mre = (byte)r.Whole("set_mre", 0, Top(MainGame.RectEvent.set_mreMask, MainGame.RectEvent.set_mreShift), 0);
                    rec.strong = (byte)r.Whole("strong", 0, Top(MainGame.RectEvent.strongMask, MainGame.RectEvent.strongShift), 0);
                    s.Bytes(RecordLayout<MainGame.RectEvent>.ToBytes(rec));
                }
            }
            if (tag.Has("shadows"))
            {
                shadowAdr = s.Align(2);
                foreach (var k in tag.Objects("shadows").Take(2))
                {
                    var kv = new MainGame.KVECTOR { vx = k.Whole<short>("vx", 0), vy = k.Whole<short>("vy", 0), vz = k.Whole<short>("vz", 0), density = k.Whole<byte>("density", 0) };
                    kv.type = (byte)k.Whole("type", 0, Top(MainGame.KVECTOR.typeMask, MainGame.KVECTOR.typeShift), 0);
                    kv.direction = (byte)k.Whole("direction", 0, Top(MainGame.KVECTOR.directionMask, MainGame.KVECTOR.directionShift), 0);
                    s.Bytes(RecordLayout<MainGame.KVECTOR>.ToBytes(kv));
                }
            }
            int dataAdr = 0;
            if (MapEffectWriter.HasAppendix(tag.Value))
            {
                dataAdr = s.Align(2);
                s.Bytes(MapEffectWriter.Appendix(tag, dataAdr));
            }
            int at = s.Align(2);
            s.SetU16(2 * t, (ushort)at);
            var rgb = Rgb(tag, null);
            var inf = new MainGame.IMG_MAP_INF
            {
                scr_no = tag.Whole<byte>("scr_no", 0),
                scr_name = tag.Whole<byte>("scr_name", 0),
                scale = tag.Whole<sbyte>("scale", 16),
                rect_adr = (ushort)rectAdr,
                KVECTOR_adr = (ushort)shadowAdr,
                r0 = rgb[0], g0 = rgb[1], b0 = rgb[2],
                battle_scr_no = tag.Whole<byte>("battle_scr_no", 0),
                region_no = tag.Whole<byte>("region_no", 0),
                mob_data = (ushort)mobAdr,
                data_adr = (ushort)dataAdr,
            };
            inf.hit_type = (byte)tag.Whole("hit_type", 0, Top(MainGame.IMG_MAP_INF.hit_typeMask, MainGame.IMG_MAP_INF.hit_typeShift), 0);
            inf.type_scale = (byte)tag.Whole("type_scale", 0, Top(MainGame.IMG_MAP_INF.type_scaleMask, MainGame.IMG_MAP_INF.type_scaleShift), 0);
            s.Bytes(RecordLayout<MainGame.IMG_MAP_INF>.ToBytes(inf));
        }
        return s.ToArray();
    }

    /// <summary>A colour "rgb": three bytes (<paramref name="absent"/> when the source gives none; null: it must).</summary>
    private static byte[] Rgb(SourceObject o, byte[]? absent)
    {
        if (absent != null && !o.Has("rgb")) return absent;
        var rgb = o.Wholes<byte>("rgb");
        return rgb.Length == 3 ? rgb : throw o.Refusal("rgb", "which is not a colour of three bytes (red, green, blue)");
    }

    // Section 2: the tag table, then each tag's count and people records.
    private static byte[] PeopleSection(SourceObject[] tags)
    {
        var s = new SectionBuilder(2 * tags.Length);
        for (int t = 0; t < tags.Length; t++)
        {
            var people = tags[t].ObjectsOrNone("people");
            s.SetU16(2 * t, (ushort)s.Align(2));
            s.U16((ushort)people.Length);
            foreach (var person in people) s.Bytes(RecordLayout<MainGame.IMG_PEOPLE_INF_PACK>.ToBytes(PersonRecord(person)));
        }
        return s.ToArray();
    }

    /// <summary>A people record from its source: placement flag and range, position, options, handles, picture and colour.</summary>
    public static MainGame.IMG_PEOPLE_INF_PACK PersonRecord(JsonElement p) => PersonRecord(SourceObject.Of(p, $"{Source}, a person", numberTexts: true));

    /// <summary>
    /// A people record from its source, each packed field within its bits: "flag" 14 bits, the
    /// one-bit "bit_zako", "bit_not", "enter", "no_id", "pause", "rewind", "no_scale", "invisible",
    /// "kvector" and "shadow", "chk1", "chk2" and "looks" a byte, "z" 12 bits, "dir" and "hit_type"
    /// 4, "trg" 2, "clut" 5; "x" a signed and "event" and "move" unsigned 16-bit numbers.
    /// </summary>
    private static MainGame.IMG_PEOPLE_INF_PACK PersonRecord(SourceObject p)
    {
        var rgb = Rgb(p, [128, 128, 128]);
        int Bits(string name, int width, int absent = 0) => p.Whole(name, 0, (1 << width) - 1, absent);
        return new MainGame.IMG_PEOPLE_INF_PACK
        {
            Value0 = (ushort)(Bits("flag", 14) | Bits("bit_zako", 1) << 14 | Bits("bit_not", 1) << 15),
            Value1 = (ushort)(Bits("chk2", 8, 255) | Bits("chk1", 8) << 8),
            x = p.Whole<short>("x", 0),
            Value2 = (ushort)(Bits("z", 12) | Bits("dir", 4) << 12),
            Value3 = (ushort)(Bits("trg", 2) | Bits("enter", 1) << 2 | Bits("no_id", 1) << 3 | Bits("hit_type", 4) << 4
                | Bits("pause", 1) << 8 | Bits("rewind", 1) << 9),
            event_ = p.Whole<ushort>("event", 0xFFFF),
            move = p.Whole<ushort>("move", 0),
            Value4 = (ushort)(Bits("looks", 8) | Bits("no_scale", 1) << 12 | Bits("invisible", 1) << 13
                | Bits("kvector", 1) << 14 | Bits("shadow", 1, 1) << 15),
            r0 = rgb[0],
            g0 = rgb[1],
            b0 = rgb[2],
            Value5 = (byte)Bits("clut", 5),
        };
    }

    // Section 3: the jump records by jump number.
    private static byte[] JumpSection(SourceObject[] jumps)
    {
        var bytes = new byte[MainGame.MESS_JMP_PACK.SizeOf * Math.Max(1, jumps.Length)];
        for (int i = 0; i < jumps.Length; i++) WriteJump(bytes, i, jumps[i]);
        return bytes;
    }

    // Section 7: the screen table, then each screen's header, cells, nodes and colour table.
    private static byte[] IdSection(SourceObject[] list)
    {
        var s = new SectionBuilder(4 * list.Length);
        for (int n = 0; n < list.Length; n++)
        {
            var scr = list[n];
            int at = s.Align(4);
            BinaryPrimitives.WriteUInt32LittleEndian(s.Header.AsSpan(4 * n), (uint)at);
            int w = scr.Whole<byte>("w", 0), h = scr.Whole<byte>("h", 0);
            var nodes = scr.ObjectsOrNone("nodes");
            var colors = scr.ListOrNone("colors");
            if (nodes.Length > byte.MaxValue || colors.Length > byte.MaxValue)
                throw new InvalidDataException($"{scr.Where}: the field {scr.Path} holds {nodes.Length} nodes and {colors.Length} colours, more than the 255 of each a screen counts");
            var id = new MainGame.IMG_MAP_ID { x = scr.Whole<byte>("x", 0), z = scr.Whole<byte>("z", 0), w = (byte)w, h = (byte)h, pm_cnt = (byte)nodes.Length, rgb_cnt = (byte)colors.Length };
            id.floor = (byte)scr.Whole("floor", 0, Top(MainGame.IMG_MAP_ID.floorMask, MainGame.IMG_MAP_ID.floorShift), 0);
            s.Bytes(RecordLayout<MainGame.IMG_MAP_ID>.ToBytes(id));
            var cells = new ushort[(w + 1) * (h + 1)];
            foreach (var a in scr.Objects("areas"))
            {
                // an area's part outside the screen's cells is cut off
                ushort cell = a.Whole<ushort>("cell", 0);
                long z0 = a.Whole<int>("z", 0), x0 = a.Whole<int>("x", 0);
                long z1 = Math.Min(z0 + a.Whole<int>("h", 1), h + 1), x1 = Math.Min(x0 + a.Whole<int>("w", 1), w + 1);
                for (long z = Math.Max(z0, 0); z < z1; z++)
                    for (long x = Math.Max(x0, 0); x < x1; x++)
                        cells[x + z * (w + 1)] = cell;
            }
            foreach (var cell in cells) s.U16(cell);
            foreach (var node in nodes)
            {
                var pm = new MainGame.PMove
                {
                    px = node.Whole<byte>("px", 0), pz = node.Whole<byte>("pz", 0), prev = node.Whole<byte>("prev", 0), next = node.Whole<byte>("next", 0),
                    pt_key_chk = node.Whole<ushort>("pt_key_chk", 0), mv_key_chk = node.Whole<byte>("mv_key_chk", 0),
                };
                pm.dir = (byte)node.Whole("dir", 0, Top(MainGame.PMove.dirMask, MainGame.PMove.dirShift), 0);
                pm.type = (byte)node.Whole("type", 0, Top(MainGame.PMove.typeMask, MainGame.PMove.typeShift), 0);
                pm.floor = (byte)node.Whole("floor", 0, Top(MainGame.PMove.floorMask, MainGame.PMove.floorShift), 0);
                s.Bytes(RecordLayout<MainGame.PMove>.ToBytes(pm));
            }
            for (int k = 0; k < colors.Length; k++)
                foreach (byte v in RecordRows.Wholes<byte>(colors[k], scr.Where, scr.FieldPath($"colors[{k}]"), texts: true)) s.U8(v);
        }
        return s.ToArray();
    }

    /// <summary>
    /// A people or hero picture: <paramref name="groups"/> groups of one cell each, one time table
    /// of two frames per sequence, one pose group of one cell, and empty colour and texture parts.
    /// </summary>
    public static byte[] BuildPicture(int groups, int cellsPerGroup, int sequences, int width, int height)
    {
        var b = new SectionBuilder(MainGame.PEOPLE_FILE.SizeOf);
        int map = b.Align(2);
        var groupBytes = new List<byte[]>();
        for (int g = 0; g < groups; g++)
        {
            var grp = new MainGame.MAP_GROUP { r0 = 128, g0 = 128, b0 = 128, w = (ushort)width, h = (ushort)height, nmap = (ushort)cellsPerGroup, nseq = 0 };
            grp.cm = new MainGame.CELL_MAP[cellsPerGroup];
            for (int k = 0; k < cellsPerGroup; k++)
                grp.cm[k] = new MainGame.CELL_MAP { r0 = 128, g0 = 128, b0 = 128, cg = 0, sx = 4096, sy = 4096 };
            groupBytes.Add(GroupBytes(grp));
        }
        GroupPart(b, groupBytes);

        int seq = b.Align(2);
        int stable = 2 * sequences;
        for (int i = 0; i < sequences; i++) b.U16((ushort)(stable + 12 * i));
        for (int i = 0; i < sequences; i++)
        {
            b.U8((byte)MainGame.STEP_TYPE);
            b.U8(2);
            b.U8(0);
            b.U8(0);
            b.U16(8);
            b.U16(0);
            b.U16(8);
            b.U16(0);
        }
        int cel = b.Align(2);
        b.U8(1);
        b.U8(1);
        b.U16(0);
        b.U16(0);
        b.U16(0);
        b.U16((ushort)width);
        b.U16((ushort)height);
        b.U16(0);
        b.U8(0);
        b.U8(0);
        int col = b.Align(2);
        b.U16(0);
        b.U16(0);
        b.U16(0);
        int tex = b.Align(2);
        b.U16((ushort)width);
        b.U16((ushort)height);
        b.U16(0);
        var hed = new MainGame.PEOPLE_FILE { map = (ushort)map, seq = (ushort)seq, cel = (ushort)cel, col = (ushort)col, tex = (ushort)tex };
        RecordLayout<MainGame.PEOPLE_FILE>.Write(b.Header, hed);
        return b.ToArray();
    }

    /// <summary>A map picture: one group per screen of the map's size with one rectangle cell, no sequences.</summary>
    public static byte[] BuildMapPicture(int screens, int w, int h)
    {
        var b = new SectionBuilder(MainGame.PEOPLE_FILE.SizeOf);
        int map = b.Align(2);
        var groupBytes = new List<byte[]>();
        for (int s = 0; s < screens; s++)
        {
            var grp = new MainGame.MAP_GROUP { r0 = 128, g0 = 128, b0 = 128, w = (ushort)w, h = (ushort)h, nmap = 1 };
            grp.cm = new[] { new MainGame.CELL_MAP { r0 = 128, g0 = 128, b0 = 128, vz = 1000, cg = 0, sx = 4096, sy = 4096, tx = 16, ty = 16 } };
            groupBytes.Add(GroupBytes(grp));
        }
        GroupPart(b, groupBytes);
        int cel = b.Align(2);
        b.U8((byte)MainGame.RECT_TYPE);
        b.U8(0);
        b.U16(0);
        int col = b.Align(2);
        b.U16((ushort)w);
        b.U16((ushort)h);
        b.U16(0);
        int tex = b.Align(2);
        b.U16((ushort)w);
        b.U16((ushort)h);
        b.U16(0);
        var hed = new MainGame.PEOPLE_FILE { map = (ushort)map, seq = 0, cel = (ushort)cel, col = (ushort)col, tex = (ushort)tex };
        RecordLayout<MainGame.PEOPLE_FILE>.Write(b.Header, hed);
        return b.ToArray();
    }

    // A group part: the offset table (its first entry is its own length), then the groups.
    private static void GroupPart(SectionBuilder b, List<byte[]> groups)
    {
        int pos = 2 * groups.Count;
        foreach (var gb in groups)
        {
            b.U16((ushort)pos);
            pos += gb.Length;
        }
        foreach (var gb in groups) b.Bytes(gb);
    }

    private static byte[] GroupBytes(MainGame.MAP_GROUP g)
    {
        var bytes = new byte[MainGame.SizeOf_MAP_GROUP_HEADER + MainGame.SizeOf_CELL_MAP * g.nmap];
        MainGame.MapGroupWrite(new MainGame.StrReader(bytes, 0), 0, g);
        return bytes;
    }

    /// <summary>A whole number member (a JSON number, or a text in decimal or "0x" hexadecimal) of the field source, or its default.</summary>
    public static int Int(JsonElement e, string name, int dflt = 0) => SourceObject.Of(e, Source, numberTexts: true).Whole<int>(name, dflt);

    /// <summary>A growing section: a header of fixed size that later parts fill in, then the bytes written.</summary>
    private sealed class SectionBuilder
    {
        private readonly List<byte> _body = new();
        public readonly byte[] Header;

        public SectionBuilder(int header) => Header = new byte[header];

        public int Position => Header.Length + _body.Count;

        public int Align(int n)
        {
            while (Position % n != 0) _body.Add(0);
            return Position;
        }

        public void U8(byte v) => _body.Add(v);

        public void U16(ushort v)
        {
            _body.Add((byte)v);
            _body.Add((byte)(v >> 8));
        }

        public void Bytes(byte[] b) => _body.AddRange(b);

        public void SetU16(int at, ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Header.AsSpan(at), v);

        public byte[] ToArray() => Header.Concat(_body).ToArray();
    }
}
