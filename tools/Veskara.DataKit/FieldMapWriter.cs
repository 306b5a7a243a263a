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
        foreach (var map in fields.GetProperty("maps").EnumerateArray())
            b.WriteResource(MainGame.MapFileName(Int(map, "no")), BuildMapFile(map, scripts));
        foreach (var n in fields.GetProperty("heroPictures").EnumerateArray())
            b.WriteResource(string.Format("disc_test/image/mhero/hero{0:x3}.pep", n.GetInt32()), FieldPictureWriter.HeroPictureSection());
        var initial = fields.GetProperty("initial");
        b.WriteResource(MainGame.InitDataPartyName, Encoding.UTF8.GetBytes(JsonMapper.ToJson(InitialParty(initial))));
        byte[] calc = Encoding.UTF8.GetBytes(JsonMapper.ToJson(InitialCharacters(initial)));
        foreach (var name in MainGame.InitDataCalcNames)
            b.WriteResource(name, calc);
    }

    /// <summary>The initial party: a new party record with the members the source names.</summary>
    public static MainGame.partyWork InitialParty(JsonElement initial)
    {
        const string where = $"{Source}, the initial party";
        var party = (MainGame.partyWork)RecordRows.Make(typeof(MainGame.partyWork), initial.GetProperty("party"), where);
        var src = initial.GetProperty("party");
        int members = src.TryGetProperty("chrNo", out var m) ? m.GetArrayLength() : 0;
        int team = src.TryGetProperty("team", out var t) ? t.GetArrayLength() : 0;
        for (int i = members; i < party.chrNo.Length; i++) party.chrNo[i] = 255;
        for (int i = team; i < party.team.Length; i++) party.team[i] = 255;
        for (int i = 0; i < party.item_a.Length; i++)
            party.item_a[i] = new MainGame.partyWork_item { itemNo = 255, itemCnt = 0 };
        party.name = string.Empty;
        party.name2 = string.Empty;
        if (initial.TryGetProperty("items", out var items))
        {
            int n = 0;
            foreach (var e in items.EnumerateArray())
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
        if (initial.TryGetProperty("combos", out var combos))
        {
            int row = 0;
            foreach (var c in combos.EnumerateArray())
            {
                if (row >= MainGame.partyWork_each.ComboRows)
                    throw new InvalidDataException($"{where}: the field combos holds more than {MainGame.partyWork_each.ComboRows} combos");
                int k = 0;
                foreach (var w in c.EnumerateArray())
                {
                    if (k >= MainGame.partyWork_each.ComboParts)
                        throw new InvalidDataException($"{where}: the field combos[{row}] holds more than {MainGame.partyWork_each.ComboParts} techniques");
                    party.each.combo_[row * MainGame.partyWork_each.ComboParts + k] = RecordRows.Whole<ushort>(w, where, $"combos[{row}][{k}]");
                    k++;
                }
                row++;
            }
        }
        if (initial.TryGetProperty("scenario", out var scenario))
            foreach (var f in scenario.EnumerateObject())
            {
                if (!int.TryParse(f.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int no) || no >= party.snroFlg.Length)
                    throw new InvalidDataException($"{where}: the field scenario names byte {f.Name}, none of the scenario bytes 0 to {party.snroFlg.Length - 1}");
                party.snroFlg[no] = RecordRows.Whole<byte>(f.Value, where, $"scenario.{f.Name}");
            }
        if (initial.TryGetProperty("newCombos", out var marks))
        {
            int k = 0;
            foreach (var mark in marks.EnumerateArray()) party.each.OnNewComboFlag(RecordRows.Whole<int>(mark, where, $"newCombos[{k++}]"));
        }
        return party;
    }

    /// <summary>The initial character records: 40 new records, the ones the source names filled in.</summary>
    public static MainGame.calcWorkJson InitialCharacters(JsonElement initial)
    {
        var json = new MainGame.calcWorkJson();
        int k = 0;
        foreach (var c in initial.GetProperty("characters").EnumerateArray())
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

    /// <summary>The global jump table: record 0 and 1 the new game's start, records 16 and on the regions' entry maps.</summary>
    public static byte[] GlobalJumpTable(JsonElement fields)
    {
        var regions = fields.TryGetProperty("regions", out var r) ? r.EnumerateArray().ToList() : new List<JsonElement>();
        var start = fields.GetProperty("start");
        var bytes = new byte[MainGame.MESS_JMP_PACK.SizeOf * (16 + Math.Max(regions.Count, 1))];
        WriteJump(bytes, 0, start);
        WriteJump(bytes, 1, start);
        for (int i = 0; i < regions.Count; i++) WriteJump(bytes, 16 + i, regions[i]);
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
        return new ScriptSources(rel => File.ReadAllText(Path.Combine(b.SourceDir, rel)), ids.Contains);
    }

    /// <summary>
    /// The global message scripts: <c>globalMessages</c> sequences, those of the script file
    /// <c>global_message_script_file</c> (when given) assembled, every other one ending at once.
    /// </summary>
    public static byte[] GlobalMessages(JsonElement fields, ScriptSources? scripts = null) =>
        MessageSection(fields, "global messages", Int(fields, "globalMessages", 20), "global_message_script", scripts);

    /// <summary>
    /// A message section of <paramref name="count"/> sequences from the script text of
    /// <c>{key}</c> (a string, or an array of lines) or the script file <c>{key}_file</c>.
    /// </summary>
    public static byte[] MessageSection(JsonElement src, string name, int count, string key, ScriptSources? scripts)
    {
        string text = string.Empty;
        if (src.TryGetProperty(key, out var inline))
            text = inline.ValueKind == JsonValueKind.Array
                ? string.Join("\n", inline.EnumerateArray().Select(l => l.GetString()))
                : inline.GetString() ?? string.Empty;
        else if (src.TryGetProperty(key + "_file", out var file))
        {
            if (scripts == null) throw new InvalidDataException($"{name}: the script file {file.GetString()} is named, but no script folder is given");
            name = file.GetString() ?? string.Empty;
            text = scripts.ReadFile(name);
        }
        return new MessageScriptAssembler(scripts?.LabelKnown).Assemble(text, name, count);
    }

    private static void WriteJump(byte[] bytes, int index, JsonElement j)
    {
        var pack = new MainGame.MESS_JMP_PACK
        {
            inf = (byte)Int(j, "inf"),
            music = unchecked((sbyte)Int(j, "music", 255)),
            mapno = (ushort)Int(j, "mapno"),
            x = (short)Int(j, "x"),
            Value6 = (ushort)((Int(j, "z") & 0xFFF) | (Int(j, "dir") & 15) << 12),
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
        var tags = map.GetProperty("tags").EnumerateArray().ToList();
        var sections = new byte[MainGame.IMG_FILE.SectionCount][];
        sections[0] = MoveScriptAssembler.MapSection(map);
        sections[1] = InfoSection(tags);
        sections[2] = PeopleSection(tags);
        sections[3] = JumpSection(map.GetProperty("jumps"));
        sections[4] = MessageSection(map, $"map {Int(map, "no")} messages", Int(map, "messages", 1), "message_script", scripts);
        sections[5] = Array.Empty<byte>();
        var pic = map.GetProperty("picture");
        int groups = Int(map, "people_pictures", 1);
        // A map with a display description gets its drawn pictures; a bare one (tests) plain ones.
        bool drawn = map.TryGetProperty("display", out var display);
        sections[6] = drawn ? FieldPictureWriter.PeoplePictureSection(display.GetProperty("people").EnumerateArray().Select(v => v.GetInt32()).ToList())
            : BuildPicture(groups, 1, PictureSequences, 24, 40);
        sections[7] = IdSection(map.GetProperty("screens"));
        sections[8] = Array.Empty<byte>();
        sections[9] = drawn ? FieldPictureWriter.MapPictureSection(display, map.GetProperty("screens").GetArrayLength(), Int(pic, "w"), Int(pic, "h"))
            : BuildMapPicture(map.GetProperty("screens").GetArrayLength(), Int(pic, "w"), Int(pic, "h"));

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

    // Section 1: the tag table, then each tag's map information, rectangle list and shadows.
    private static byte[] InfoSection(List<JsonElement> tags)
    {
        var s = new SectionBuilder(2 * tags.Count);
        for (int t = 0; t < tags.Count; t++)
        {
            var tag = tags[t];
            int rectAdr = 0, shadowAdr = 0, mobAdr = 0;
            if (tag.TryGetProperty("mob", out var mob))
            {
                int count = Int(mob, "count");
                mobAdr = s.Align(2);
                s.U8((byte)(Int(mob, "type") & 15 | (count >> 8 & 15) << 4));
                s.U8((byte)count);
                s.U16(0);
            }
            if (tag.TryGetProperty("rects", out var rects) && rects.GetArrayLength() > 0)
            {
                rectAdr = s.Align(2);
                s.U16((ushort)rects.GetArrayLength());
                foreach (var r in rects.EnumerateArray())
                {
                    var rec = new MainGame.RectEvent
                    {
                        event_ = (ushort)Int(r, "event"),
                        x = (ushort)Int(r, "x"),
                        y = (ushort)Int(r, "y"),
                        w = (ushort)Int(r, "w"),
                        h = (ushort)Int(r, "h"),
                    };
                    rec.type = (byte)Int(r, "type");
                    rec.set_ans = (byte)Int(r, "set_ans");
                    rec.set_mre = (byte)Int(r, "set_mre");
                    rec.strong = (byte)Int(r, "strong");
                    s.Bytes(RecordLayout<MainGame.RectEvent>.ToBytes(rec));
                }
            }
            if (tag.TryGetProperty("shadows", out var shadows))
            {
                shadowAdr = s.Align(2);
                foreach (var k in shadows.EnumerateArray().Take(2))
                {
                    var kv = new MainGame.KVECTOR { vx = (short)Int(k, "vx"), vy = (short)Int(k, "vy"), vz = (short)Int(k, "vz"), density = (byte)Int(k, "density") };
                    kv.type = (byte)Int(k, "type");
                    kv.direction = (byte)Int(k, "direction");
                    s.Bytes(RecordLayout<MainGame.KVECTOR>.ToBytes(kv));
                }
            }
            int dataAdr = 0;
            if (MapEffectWriter.HasAppendix(tag))
            {
                dataAdr = s.Align(2);
                s.Bytes(MapEffectWriter.Appendix(tag, dataAdr));
            }
            int at = s.Align(2);
            s.SetU16(2 * t, (ushort)at);
            var rgb = tag.GetProperty("rgb").EnumerateArray().Select(x => (byte)x.GetInt32()).ToArray();
            var inf = new MainGame.IMG_MAP_INF
            {
                scr_no = (byte)Int(tag, "scr_no"),
                scr_name = (byte)Int(tag, "scr_name"),
                scale = (sbyte)Int(tag, "scale", 16),
                rect_adr = (ushort)rectAdr,
                KVECTOR_adr = (ushort)shadowAdr,
                r0 = rgb[0], g0 = rgb[1], b0 = rgb[2],
                battle_scr_no = (byte)Int(tag, "battle_scr_no"),
                region_no = (byte)Int(tag, "region_no"),
                mob_data = (ushort)mobAdr,
                data_adr = (ushort)dataAdr,
            };
            inf.hit_type = (byte)Int(tag, "hit_type");
            inf.type_scale = (byte)Int(tag, "type_scale");
            s.Bytes(RecordLayout<MainGame.IMG_MAP_INF>.ToBytes(inf));
        }
        return s.ToArray();
    }

    // Section 2: the tag table, then each tag's count and people records.
    private static byte[] PeopleSection(List<JsonElement> tags)
    {
        var s = new SectionBuilder(2 * tags.Count);
        for (int t = 0; t < tags.Count; t++)
        {
            var people = tags[t].TryGetProperty("people", out var p) ? p.EnumerateArray().ToList() : new List<JsonElement>();
            s.SetU16(2 * t, (ushort)s.Align(2));
            s.U16((ushort)people.Count);
            foreach (var person in people) s.Bytes(RecordLayout<MainGame.IMG_PEOPLE_INF_PACK>.ToBytes(PersonRecord(person)));
        }
        return s.ToArray();
    }

    /// <summary>A people record from its source: placement flag and range, position, options, handles, picture and colour.</summary>
    public static MainGame.IMG_PEOPLE_INF_PACK PersonRecord(JsonElement p)
    {
        var rgb = p.TryGetProperty("rgb", out var c) ? c.EnumerateArray().Select(x => (byte)x.GetInt32()).ToArray() : new byte[] { 128, 128, 128 };
        return new MainGame.IMG_PEOPLE_INF_PACK
        {
            Value0 = (ushort)(Int(p, "flag") & 0x3FFF | (Int(p, "bit_zako") & 1) << 14 | (Int(p, "bit_not") & 1) << 15),
            Value1 = (ushort)(Int(p, "chk2", 255) & 0xFF | (Int(p, "chk1") & 0xFF) << 8),
            x = (short)Int(p, "x"),
            Value2 = (ushort)(Int(p, "z") & 0xFFF | (Int(p, "dir") & 15) << 12),
            Value3 = (ushort)(Int(p, "trg") & 3 | (Int(p, "enter") & 1) << 2 | (Int(p, "no_id") & 1) << 3 | (Int(p, "hit_type") & 15) << 4
                | (Int(p, "pause") & 1) << 8 | (Int(p, "rewind") & 1) << 9),
            event_ = (ushort)Int(p, "event", 0xFFFF),
            move = (ushort)Int(p, "move"),
            Value4 = (ushort)(Int(p, "looks") & 0xFF | (Int(p, "no_scale") & 1) << 12 | (Int(p, "invisible") & 1) << 13
                | (Int(p, "kvector") & 1) << 14 | (Int(p, "shadow", 1) & 1) << 15),
            r0 = rgb[0],
            g0 = rgb[1],
            b0 = rgb[2],
            Value5 = (byte)(Int(p, "clut") & 31),
        };
    }

    // Section 3: the jump records by jump number.
    private static byte[] JumpSection(JsonElement jumps)
    {
        var list = jumps.EnumerateArray().ToList();
        var bytes = new byte[MainGame.MESS_JMP_PACK.SizeOf * Math.Max(1, list.Count)];
        for (int i = 0; i < list.Count; i++) WriteJump(bytes, i, list[i]);
        return bytes;
    }

    // Section 7: the screen table, then each screen's header, cells, nodes and colour table.
    private static byte[] IdSection(JsonElement screens)
    {
        var list = screens.EnumerateArray().ToList();
        var s = new SectionBuilder(4 * list.Count);
        for (int n = 0; n < list.Count; n++)
        {
            var scr = list[n];
            int at = s.Align(4);
            BinaryPrimitives.WriteUInt32LittleEndian(s.Header.AsSpan(4 * n), (uint)at);
            int w = Int(scr, "w"), h = Int(scr, "h");
            var nodes = scr.TryGetProperty("nodes", out var nd) ? nd.EnumerateArray().ToList() : new List<JsonElement>();
            var colors = scr.TryGetProperty("colors", out var co) ? co.EnumerateArray().ToList() : new List<JsonElement>();
            var id = new MainGame.IMG_MAP_ID { x = (byte)Int(scr, "x"), z = (byte)Int(scr, "z"), w = (byte)w, h = (byte)h, pm_cnt = (byte)nodes.Count, rgb_cnt = (byte)colors.Count };
            id.floor = (byte)Int(scr, "floor");
            s.Bytes(RecordLayout<MainGame.IMG_MAP_ID>.ToBytes(id));
            var cells = new ushort[(w + 1) * (h + 1)];
            foreach (var a in scr.GetProperty("areas").EnumerateArray())
            {
                ushort cell = (ushort)Int(a, "cell");
                for (int z = Int(a, "z"); z < Int(a, "z") + Int(a, "h", 1); z++)
                    for (int x = Int(a, "x"); x < Int(a, "x") + Int(a, "w", 1); x++)
                        if (x >= 0 && x <= w && z >= 0 && z <= h) cells[x + z * (w + 1)] = cell;
            }
            foreach (var cell in cells) s.U16(cell);
            foreach (var node in nodes)
            {
                var pm = new MainGame.PMove
                {
                    px = (byte)Int(node, "px"), pz = (byte)Int(node, "pz"), prev = (byte)Int(node, "prev"), next = (byte)Int(node, "next"),
                    pt_key_chk = (ushort)Int(node, "pt_key_chk"), mv_key_chk = (byte)Int(node, "mv_key_chk"),
                };
                pm.dir = (byte)Int(node, "dir");
                pm.type = (byte)Int(node, "type");
                pm.floor = (byte)Int(node, "floor");
                s.Bytes(RecordLayout<MainGame.PMove>.ToBytes(pm));
            }
            foreach (var c in colors)
                foreach (var v in c.EnumerateArray()) s.U8((byte)v.GetInt32());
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

    /// <summary>A number member (a JSON number, or a string in decimal or "0x" hexadecimal), or its default.</summary>
    public static int Int(JsonElement e, string name, int dflt = 0)
    {
        if (!e.TryGetProperty(name, out var v)) return dflt;
        if (v.ValueKind == JsonValueKind.Number) return v.GetInt32();
        string s = v.GetString() ?? string.Empty;
        return s.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
            ? int.Parse(s.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture)
            : int.Parse(s, CultureInfo.InvariantCulture);
    }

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
