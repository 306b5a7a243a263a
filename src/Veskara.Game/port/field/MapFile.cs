using Veskara.Engine;

namespace Veskara.Game;

// The map file: one file per map, read whole and addressed by section. Loading a map and its tag,
// making its pictures, and the address look-ups of jump records, message and move scripts and
// rectangle events.
public partial class MainGame
{
    /// <summary>The map file of a map number.</summary>
    public static string MapFileName(int mapNo) => string.Format("disc_test/image/mimf/imf{0:x3}.img", mapNo);

    /// <summary>The guide lists of the current tag's rectangle events and people.</summary>
    public MapGuideInfoList MapGuidInfoListMinf;
    public MapGuideInfoList MapGuidInfoListPinf;

    /// <summary>
    /// The runtime's equality comparers of the parts of the message windows' text keys (label,
    /// columns, single-byte flag, language), made here at the map's load rather than at the first
    /// window whose lookup compares them: the runtime makes each once per process.
    /// </summary>
    internal static void MakeMessageKeyComparers()
    {
        _ = EqualityComparer<string>.Default;
        _ = EqualityComparer<int>.Default;
        _ = EqualityComparer<bool>.Default;
        _ = EqualityComparer<eLanguage>.Default;
        _ = EqualityComparer<(string, int, bool, eLanguage)>.Default;
    }

    /// <summary>
    /// Loads the map of <c>MAPWK.map_no</c> (type 0) or, keeping the file in memory, only the data
    /// of tag <c>MAPWK.tag_no</c> (type 1). Result 1 loaded, 0 failed; a file or tag that fails
    /// keeps the previous map's data whole (its sections, labels, events and people), and tag data
    /// whose offsets lie outside the file are reported and fail.
    /// </summary>
    public int load_map_data(int type, int dummy = 0)
    {
        g_BlinkBuffer = ArrayExtension.Create<BLINK_BUF>(1);
        var map = MAPWK;
        mMapLoadFault = "its data cannot be read";
        IMG_FILE img = null;
        byte[] buff = null;
        StrReader[] sections = ImgFileDatas;
        if (type == 0)
        {
            // (every caller says the fault: the stop of a game without a map, or the warning of a map change that stays)
            string name = MapFileName(map.map_no);
            byte[] bytes = ResFileLoadBytes(name, sayMissing: false);
            if (bytes == null && mLanguage == eLanguage.Japanese)
                bytes = ResFileLoadBytes(name, sayMissing: false);
            if (bytes == null)
            {
                mMapLoadFault = NotDeliveredReason(name);
                return 0;
            }
            var file = new StrReader(bytes, 0);
            if (!IMG_FILE.IsMapFile(file.Buff))
            {
                mMapLoadFault = "not a map file";
                return 0;
            }
            img = file.ToNewClass<IMG_FILE>(0);
            if (MapSectionProblem(img, file.Buff.Length) is { } problem)
            {
                mMapLoadFault = problem;
                return 0;
            }
            buff = file.Buff;
            uint[] offsets = { img.local_act, img.img_info, img.people_info, img.local_jump, img.local_message, img.local_sound, img.people_pict, img.map_id, img.local_se, img.map_pict };
            sections = new StrReader[IMG_FILE.SectionCount];
            for (int n = 0; n < IMG_FILE.SectionCount; n++)
                sections[n] = new StrReader(buff, (int)Math.Min(offsets[n], int.MaxValue));
        }
        if (sections[1] == null) return 0;
        mMapLoadFault = $"the data of tag {map.tag_no} lie outside the file";
        TagData tag;
        try
        {
            tag = ReadTagData(sections, map.tag_no);
        }
        catch (IndexOutOfRangeException e)
        {
            mMapLoadFault = $"the data of tag {map.tag_no} lie outside the file ({e.Message})";
            return 0;
        }
        if (tag == null) return 0;

        // Only a file whose tag reads replaces the map: a failure above left the previous one as it was.
        if (img != null)
        {
            IMG_ADR = img;
            g_LabelManager.CreateLabelData(buff, (int)Math.Min(img.local_message, (uint)buff.Length), (int)Math.Min(img.local_sound, (uint)buff.Length));
            MakeMessageKeyComparers();
            Array.Copy(sections, ImgFileDatas, IMG_FILE.SectionCount);
        }
        map.imfName = string.Format("imf{0:x3}", (int)map.map_no);
        _map_TexNameDic.Clear();
        RectEventAry = tag.Rects;
        PeopleInfAry = tag.People;
        if (RectEventAry.Length != 0)
            MapGuidInfoListMinf = CreateInfList("Minf", map.map_no, RectEventAry, map.tag_no);
        if (PeopleInfAry.Length != 0)
            MapGuidInfoListPinf = CreateInfList("Pinf", map.map_no, PeopleInfAry, map.tag_no);
        return 1;
    }

    /// <summary>
    /// What is wrong with a map file's section table, or null: every section it names lies after
    /// the table and inside the file, and the map information, people and ID map sections are there.
    /// </summary>
    internal static string MapSectionProblem(IMG_FILE img, long length)
    {
        uint[] offsets = { img.local_act, img.img_info, img.people_info, img.local_jump, img.local_message, img.local_sound, img.people_pict, img.map_id, img.local_se, img.map_pict };
        for (int n = 0; n < offsets.Length; n++)
        {
            if (offsets[n] == 0) continue;
            if (offsets[n] < IMG_FILE.SizeOf || offsets[n] > length)
                return $"section {n} starts at byte {offsets[n]}, outside the file's sections (bytes {IMG_FILE.SizeOf} to {length})";
        }
        if (img.img_info == 0 || img.people_info == 0 || img.map_id == 0)
            return "its section table names no map information, people or ID map";
        return null;
    }

    // Why the last load_map_data failed, for the callers that cannot go on without the map.
    private string mMapLoadFault;

    /// <summary>
    /// Loads the map as <see cref="load_map_data"/> does, where the party has no other map to stay
    /// on (the field's start, the return from a battle): a map that cannot be loaded is a file the
    /// game needs, and stops the game naming the file and the fault.
    /// </summary>
    public void LoadNeededMapData(int type)
    {
        if (load_map_data(type) == 0) throw new DataFileException(MapFileName(MAPWK.map_no), mMapLoadFault);
    }

    /// <summary>Why the last map load failed, with the map file's name.</summary>
    internal string MapLoadFault => MapFileName(MAPWK.map_no) + ": " + mMapLoadFault;

    // A tag's rectangle events and the people that are not battles, read before the map takes them.
    private sealed record TagData(RectEvent[] Rects, IMG_PEOPLE_INF[] People);

    /// <summary>The rectangle events and people of tag <paramref name="tagNo"/> in a map's sections, or none when they lie outside the file.</summary>
    private static TagData ReadTagData(StrReader[] sections, int tagNo)
    {
        var info = InfoSection(sections[1]);
        var inf = info.ToNewClass<IMG_MAP_INF>(info.ToUInt16(2 * tagNo));

        var rects = Array.Empty<RectEvent>();
        if (inf.rect_adr != 0)
        {
            var rect = info + inf.rect_adr;
            if (rect.Offset < 0 || rect.Offset >= rect.Buff.Length) return null;
            int count = rect.ToUInt16(0);
            rects = new RectEvent[count];
            for (int i = 0; i < count; i++)
                rects[i] = rect.ToNewClass<RectEvent>(2 + RectEvent.SizeOf * i);
        }

        var people = new StrReader(sections[2], 0);
        if (people.Offset < 0 || people.Offset >= people.Buff.Length) return null;
        var plist = people + people.ToUInt16(2 * tagNo);
        int pcount = plist.ToInt16(0);
        var kept = new List<IMG_PEOPLE_INF>();
        for (int i = 0; i < pcount; i++)
        {
            var p = IMG_PEOPLE_INF.ToClass(plist, new IMG_PEOPLE_INF(), 2 + IMG_PEOPLE_INF.SizeOf * i);
            if (p.event_.battle != 0) continue;
            kept.Add(p);
        }
        return new TagData(rects, kept.ToArray());
    }

    /// <summary>A copy of the map information section's reader; a start at or past the end stands two bytes before it.</summary>
    private StrReader InfoSection() => InfoSection(ImgFileDatas[1]);

    private static StrReader InfoSection(StrReader section)
    {
        var info = new StrReader(section, 0);
        if (info.Offset >= info.Buff.Length) info.Offset = info.Buff.Length - 2;
        return info;
    }

    // The current tag's map information, kept for the section and tag it was read for.
    private IMG_MAP_INF mMapInf;
    private StrReader mMapInfSection;
    private int mMapInfTag = -1;

    /// <summary>The current tag's map information, or none without a loaded map (or when it lies outside the file).</summary>
    public IMG_MAP_INF CurrentMapInf()
    {
        var sec = ImgFileDatas[1];
        int tag = MAPWK.tag_no;
        if (ReferenceEquals(sec, mMapInfSection) && tag == mMapInfTag) return mMapInf;
        mMapInfSection = sec;
        mMapInfTag = tag;
        mMapInf = null;
        if (sec == null) return null;
        var info = InfoSection();
        if (!Fits(info, 2 * tag, 2)) return null;
        int at = info.ToUInt16(2 * tag);
        mMapInf = Fits(info, at, IMG_MAP_INF.SizeOf) ? info.ToNewClass<IMG_MAP_INF>(at) : null;
        return mMapInf;
    }

    /// <summary>The battle stage of the current tag (0 without map information).</summary>
    private int BattleScreenNo() => CurrentMapInf()?.battle_scr_no ?? 0;

    /// <summary>Opens the loaded map's pictures (unless in full-frame mode) and lets the field's middle step run.</summary>
    public void make_map_data()
    {
        if (GWK.is_full_frame == 0)
            open_all_picture(main_mapdb, IMG_ADR, HERO_ADR);
        MAPWK.img = 1;
    }

    /// <summary>The jump record of an event: section 3 of the map file, or the global jump table; none when it lies outside.</summary>
    public StrReader map_jmpadr(HD_EVENT ev) => map_jmpadr(ev.Value);

    public StrReader map_jmpadr(ushort ev)
    {
        int data = ev & 0xFFF;
        var block = (ev & 0x1000) != 0 ? main_global_data[15] : ImgFileDatas[3];
        if (block == null || !Fits(block, MESS_JMP.SizeOf * data, MESS_JMP.SizeOf))
        {
            Log.Error($"jump record {data} (event 0x{ev:X4}) does not exist");
            return null;
        }
        return block + MESS_JMP.SizeOf * data;
    }

    /// <summary>The start of message script <c>event.data</c> of the map file or of the hero's global scripts; none when it lies outside.</summary>
    public StrReader mess_jmpadr(HD_EVENT ev) => mess_jmpadr(ev.Value);

    public StrReader mess_jmpadr(ushort ev) => mess_jmpadr(ev, null);

    /// <summary>
    /// <see cref="mess_jmpadr(ushort)"/> in <paramref name="kept"/>, moved in place when there is
    /// one: a work's own reader, which no one else holds. None when the sequence does not exist.
    /// </summary>
    internal StrReader mess_jmpadr(ushort ev, StrReader kept)
    {
        int data = ev & 0xFFF;
        var block = (ev & 0x1000) != 0 ? main_global_data[16] : ImgFileDatas[4];
        if (block == null || !Fits(block, 2 * (data + 1), 2))
        {
            Log.Error($"message script {data} (event 0x{ev:X4}) does not exist");
            return null;
        }
        int start = block.ToUInt16(2 * (data + 1));
        if (kept == null) return new StrReader(block, start);
        kept.Repoint(block.Buff, unchecked(block.Offset + start));
        return kept;
    }

    /// <summary>The start of move script <c>move.data</c> of the map file or of the global scripts; none when it lies outside.</summary>
    public StrReader move_jmpadr(HD_MOVE move) => move_jmpadr(move.Value);

    public StrReader move_jmpadr(ushort move)
    {
        int data = move & 0xFFF;
        var block = (move & 0x1000) != 0 ? main_global_data[17] : ImgFileDatas[0];
        if (block == null || !Fits(block, 2 * data, 2))
        {
            Log.Error($"move script {data} (handle 0x{move:X4}) does not exist");
            return null;
        }
        return new StrReader(block, block.ToUInt16(2 * data));
    }

    /// <summary>The current tag's rectangle events and their count, or none without a list.</summary>
    public RectEvent[] _get_rect_event_adr(out int count)
    {
        count = 0;
        var info = ImgFileDatas[1];
        if (info == null || info.Offset < 0) return null;
        var inf = CurrentMapInf();
        if (inf == null || inf.rect_adr == 0) return null;
        count = RectEventAry.Length;
        return RectEventAry;
    }
}
