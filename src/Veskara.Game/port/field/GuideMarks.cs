/*
 * Loads the guide mark lists of a map and, when asked to post, hands the marks that should be seen
 * to the map display. CreateInfList only needs a non-empty entry array to read the list's file,
 * and a list that cannot be had is null, which later simply posts nothing. VeskaraPostMapInfo
 * checks the map state and the two options, then runs PostGuideList over the three lists. Entry i
 * of an array belongs to mark i of its list, so both must keep the same order. Marks with a
 * procedure are decided by ProcMapGuideInfo from event values and map objects, and that call can
 * also change the mark's picture.
 */
using System.Globalization;
using Veskara.Engine;
using Veskara.Engine.Json;

namespace Veskara.Game;

// The map guide marks of the game thread: a map's mark lists from the guide files, which marks a
// frame shows (by the options, the mark's kind and its procedure's rule), and one mark record
// per shown mark posted to the map display.
public partial class MainGame
{
    /// <summary>
    /// The guide list of one kind of a map ("Minf", "Pinf" or "Jid") from "MapInfo/{kind}/{kind}{map:x3}{suffix}";
    /// none for an empty entry list, a missing or unreadable file, or the kind "Did".
    /// </summary>
    public MapGuideInfoList CreateInfList(string strInf, int nMapNo, RectEvent[] aryInf, int nScrNo, List<int> dataIdxAry = null) =>
        aryInf == null || aryInf.Length == 0 ? null : LoadInfList(strInf, nMapNo, nScrNo);

    public MapGuideInfoList CreateInfList(string strInf, int nMapNo, IMG_PEOPLE_INF[] aryInf, int nScrNo, List<int> dataIdxAry = null) =>
        aryInf == null || aryInf.Length == 0 ? null : LoadInfList(strInf, nMapNo, nScrNo);

    /// <summary>
    /// Null stands for no marks of this kind, whether the text is missing or cannot be parsed;
    /// PostGuideList accepts a null list, so callers need no check of their own.
    /// </summary>
    private MapGuideInfoList LoadInfList(string strInf, int nMapNo, int nScrNo)
    {
        if (strInf == "Did") return null;
        string name = GuideFileName(strInf, nMapNo, nScrNo);
        string text = ResTextLoad(name, true);
        if (text == null) return null;
        try
        {
            return JsonMapper.FromJson<MapGuideInfoList>(text) ?? null;
        }
        catch (JsonMapperException e)
        {
            // The map goes on without its marks: one warning names the file.
            Log.Warning($"{name}: the guide list cannot be read ({e.Message}); the map shows no marks of that kind");
            return null;
        }
    }

    /// <summary>"MapInfo/{0}/{0}{1:x3}{2}" with the suffix left out for a negative number.</summary>
    public static string GuideFileName(string kind, int mapNo, int no) =>
        string.Format(CultureInfo.InvariantCulture, "MapInfo/{0}/{0}{1:x3}{2}", kind, mapNo, no < 0 ? "" : no.ToString(CultureInfo.InvariantCulture));

    /// <summary>The editor's save of a guide list; this edition writes nothing.</summary>
    public bool WriteInfList(InfoMapObject.Kind kind, bool bImportAsset) => true;

    public void post_prio_prim(MAP_DB db, StrReader ot, int dis, int stp)
    {
    }

    /// <summary>Posts the frame's visible guide marks.</summary>
    public void VeskaraPostMapInfo(MAP_DB db)
    {
        var sb = db.sb;
        var map = sb.map;
        // Besides posting nothing, a blocked map hands an open Map menu over to the Event menu.
        // Only fade value 1 blocks; other fade values let the marks through.
        if (map.pause != 0 || map.mapReadPause != 0 || GWK.bt_cnt != 0 || map.fade == 1)
        {
            if (MenuManager.IsOpenMenu(MenuManager.MenuType.Map)) MenuManager.SetActiveMenu(MenuManager.MenuType.Event);
            return;
        }
        int et = sb.eh.type;
        // During these two screen effects the marks are left out too, but the active menu stays as
        // it is.
        if (et == MAP_SCREEN_SAVER || et == MAP_ENCOUNT_MELT) return;
        bool area = SaveUtility.ConfigDataIsDispAreaJump;
        bool support = SaveUtility.ConfigDataIsEnableAudiovisualSupport;
        if (!area && !support) return;
        PostGuideList(map, MapGuidInfoListMinf, RectEventAry, InfoMapObject.Kind.Minf, area, support);
        PostGuideList(map, MapGuidInfoListPinf, PeopleInfAry, InfoMapObject.Kind.Pinf, area, support);
        PostGuideList(map, MapGuidInfoListJid, JumpIDAry, InfoMapObject.Kind.Jid, area, support);
    }

    /// <summary>
    /// Entries and marks are paired by index, and the shorter array ends the loop, so surplus
    /// entries or marks are ignored. A null on either side skips that pair without shifting the
    /// later ones.
    /// </summary>
    private void PostGuideList(MAP_WORK map, MapGuideInfoList list, Array entries, InfoMapObject.Kind kind, bool area, bool support)
    {
        var marks = list?.mapGuideInfoAry;
        if (entries == null || entries.Length == 0 || marks == null || marks.Length == 0) return;
        // Taken once per call, so the marks of one list share the same vertical offset.
        float bob = list.animation();
        for (int i = 0; i < entries.Length && i < marks.Length; i++)
        {
            var entry = entries.GetValue(i);
            if (entry == null) continue;
            var mark = marks[i];
            // Either option is enough if the mark has an icon of that option's sort; a mark with
            // neither sort is dropped before its display rule is run.
            if (mark == null || !mark.enable || !((area && mark.IsMapIcon()) || (support && mark.IsSupportIcon()))) continue;
            bool show;
            switch (kind)
            {
                case InfoMapObject.Kind.Minf:
                {
                    var rect = (RectEvent)entry;
                    // An event word of 0xFFFF shows the mark without consulting its procedure, so
                    // the procedure cannot change the picture here either.
                    if (rect.event_ == 0xFFFF) show = true;
                    else if (mark.proc != MapGuideInfo.Proc.なし)
                    {
                        // Must be set first: ProcMapGuideInfo leaves the flag untouched for a
                        // procedure number outside 1 to 56, and such a mark then stays hidden.
                        show = false;
                        ProcMapGuideInfo(mark, ref show);
                    }
                    else
                    {
                        var ev = mGuideEvent ??= new HD_EVENT();
                        // Storing the word sets the fields tested next; a rectangle without a
                        // procedure needs mre_ 0, global 0 and type 1 to show.
                        ev.Value = rect.event_;
                        show = rect.mre_ == 0 && ev.global == 0 && ev.type == 1;
                    }
                    break;
                }
                case InfoMapObject.Kind.Pinf:
                    if (mark.proc != MapGuideInfo.Proc.なし)
                    {
                        show = false;
                        ProcMapGuideInfo(mark, ref show);
                    }
                    else show = PersonShown(map, mark.dataIdx);
                    break;
                default:
                    // Jump point marks have no rule of their own: their procedure is not looked
                    // at.
                    show = true;
                    break;
            }
            if (!show) continue;
            // With the support option on, marks of this one procedure stand still, except in the
            // jump point list.
            float markBob = kind != InfoMapObject.Kind.Jid && mark.proc == MapGuideInfo.Proc.光の迷宮出口 && support ? 0f : bob;
            var o = PostedRecord(mGuideMarkPool);
            o.Clear();
            o.kind = kind;
            o.index = i;
            o.debug = false;
            o.mapGuideInfo = mark;
            // Read only after the display rule has run, since the rule may have just replaced the
            // mark's picture.
            o.textureName = mark.SpriteNameText;
            o.vec = new Vector3(mark.offset.x + mark.position.x - map.vx_, mark.position.y + mark.offset.y - map.vy_ + map.vz_ + markBob, mark.position.z);
            o.scale = new Vector3(0.7f * mark.scale, 0.7f * mark.scale, 1f);
            // The product is formed before the shift, so a map colour comes through unchanged: 56
            // gives 7168, and 7168 >> 7 is 56. Marks therefore darken together with a dimmed map.
            o.red = 128 * map.r0 >> 7;
            o.green = 128 * map.g0 >> 7;
            o.blue = 128 * map.b0 >> 7;
            // The delegate is bound to this record, so the record has to keep its values until
            // Post has run.
            SetMapUpdateFunc(o.Post);
        }
    }

    // The event word of the rectangle being looked at, read through its fields (one for every frame).
    private HD_EVENT mGuideEvent;

    // A person's mark shows while an object other than the hero is that person and can be spoken to.
    private static bool PersonShown(MAP_WORK map, int dataIdx)
    {
        for (int k = 1; k < map.obj_cnt; k++)
        {
            var o = map.obj[k];
            if (o.pinf_idx == dataIdx && o.p_no_id == 0) return true;
        }
        return false;
    }

    /// <summary>The display rule of a mark's procedure; it may also choose the mark's picture.</summary>
    public void ProcMapGuideInfo(MapGuideInfo mapGuideInfo, ref bool bDisp)
    {
        int proc = (int)mapGuideInfo.proc;
        // Outside this range neither the flag nor the picture is changed; the caller's starting
        // value stands.
        if (proc < 1 || proc > 56) return;
        bool support = SaveUtility.ConfigDataIsEnableAudiovisualSupport;
        int V(int n) => bit_read(new BITS { Value = (ushort)n });
        // Takes the low byte as signed, so 127 stays 127 while 240 becomes -16 and 255 becomes -1.
        int Vs(int n) => unchecked((sbyte)V(n));
        var map = MAPWK;
        // An object number at or past obj_cnt means the object is not on the map. Obj makes no
        // such check, so test Absent first, as the && chains below do.
        bool Absent(int k) => _get_obj_no_dno(k) >= map.obj_cnt;
        OBJ_WORK Obj(int k) => map.obj[_get_obj_no_dno(k)];
        switch (proc)
        {
            case 1: bDisp = true; break;
            case 2: bDisp = V(12325) == 240; break;
            // True for 8 to 127 only; bytes from 128 up turn negative and fail.
            case 3: bDisp = Vs(12405) > 7; break;
            case 4:
            {
                int w = V(12405);
                // 6 shows at once, 7 never does, and 8 to 127 also need value 132 to be nonzero.
                bDisp = w == 6 || (w >= 8 && w <= 127 && V(132) != 0);
                break;
            }
            case 5: bDisp = V(12320) == 240; break;
            case 6:
            {
                int w = V(12402);
                // 0 to 3 and 255 hide the mark, 5 to 254 show it, and 4 shows it only while object
                // 2 is present with vx_ below 300.
                if (!(w > 3 && w < 255)) bDisp = false;
                else if (w == 4) bDisp = !Absent(2) && Obj(2).vx_ < 300;
                else bDisp = true;
                break;
            }
            case 7: bDisp = !(V(12325) == 240 && EVENTWK.GetValue(257) == 1) && Absent(1); break;
            case 8:
            {
                int w = V(12395);
                // The first value must be outside 1 to 253. In the second, 255 reads as -1 and
                // passes, while 254 reads as -2 and fails.
                bDisp = !(w >= 1 && w <= 253) && Vs(12403) > -2;
                break;
            }
            case 9: case 19: bDisp = V(12536) == 1; break;
            case 10: { int w = V(12403); bDisp = w > 47 && w < 255; break; }
            case 11: bDisp = V(2049) == 1; break;
            case 12: case 17: bDisp = V(89) == 1; break;
            case 13: bDisp = V(12320) != 238; break;
            case 14: bDisp = V(4140) == 2; break;
            case 15: bDisp = V(4140) == 1; break;
            case 16: bDisp = V(4140) == 0; break;
            case 18: bDisp = V(12408) == 255; break;
            case 20: bDisp = V(12381) > 6; break;
            // The object must be present with a nonzero p_no_id, the reverse of the zero that
            // PersonShown asks for.
            case 21: bDisp = !Absent(3) && Obj(3).p_no_id != 0; break;
            case 22: bDisp = !Absent(6) && Obj(6).p_no_id != 0; break;
            case 23: bDisp = !Absent(7) && Obj(7).p_no_id != 0; break;
            case 24: bDisp = !Absent(2) && Obj(2).p_no_id != 0; break;
            case 25: bDisp = V(12403) < 255; break;
            case 26: bDisp = V(94) == 1; break;
            case 27: bDisp = V(12405) != 2 && V(12320) != 239; break;
            case 28: bDisp = V(91) == 1; break;
            case 29: bDisp = V(90) == 1; break;
            case 30: bDisp = V(88) == 1; break;
            case 31: bDisp = V(12405) == 8; break;
            case 32: bDisp = V(12322) == 240; break;
            case 33: bDisp = V(12327) == 240; break;
            case 34: bDisp = V(12327) != 240; break;
            case 35:
                bDisp = true;
                // The picture is written into the mark itself, not into the posted record, so it
                // stays there until a rule sets it again.
                mapGuideInfo.spriteName = EVENTWK.IsAddContents() ? MapGuideInfo.SpriteName.areachange_20 : MapGuideInfo.SpriteName.areachange_30;
                break;
            case 36:
                if (support)
                {
                    var word = getwkw(72);
                    // Each of the three low bytes must be 0x00 or 0xC0, with at least one 0xC0;
                    // for example 0x00C0C0 gives picture 16. Any other word gives 0, which hides
                    // the mark.
                    int name = word switch
                    {
                        0x0000C0 => 13,
                        0x00C000 => 14,
                        0x00C0C0 => 16,
                        0xC00000 => 15,
                        0xC000C0 => 17,
                        0xC0C000 => 18,
                        0xC0C0C0 => 19,
                        _ => 0,
                    };
                    mapGuideInfo.spriteName = (MapGuideInfo.SpriteName)name;
                    bDisp = name != 0;
                }
                else
                {
                    mapGuideInfo.spriteName = MapGuideInfo.SpriteName.areachange_00;
                    bDisp = true;
                }
                break;
            case >= 37 and <= 45:
            {
                int k = proc - 37;
                // Procedure 40 gives k = 3 and reads value 99: nonzero picks color_green, zero
                // picks picture 6 because k is odd. An even k would pick 8.
                mapGuideInfo.spriteName = V(96 + k) != 0 ? MapGuideInfo.SpriteName.color_green : (MapGuideInfo.SpriteName)(k % 2 == 0 ? 8 : 6);
                bDisp = V(106) == 0 && support;
                break;
            }
            case >= 46 and <= 54:
            {
                int k = proc - 46;
                // The same values as procedures 37 to 45 with the pictures swapped: procedure 49
                // also reads value 99, but nonzero now gives picture 6. Value 106 chooses which of
                // the two groups can show, so never both at once.
                mapGuideInfo.spriteName = V(96 + k) != 0 ? (MapGuideInfo.SpriteName)(k % 2 == 0 ? 8 : 6) : MapGuideInfo.SpriteName.color_green;
                bDisp = V(106) != 0 && support;
                break;
            }
            case 55: bDisp = V(1032) != 0; break;
            case 56: bDisp = V(1033) != 0; break;
        }
    }
}
