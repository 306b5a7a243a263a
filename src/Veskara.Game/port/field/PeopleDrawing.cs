/*
 * Walks the field objects in post_people and builds one shared pose for each, which drives up to
 * two rounds of drawing: the object itself, then the copy its light type calls for. Colour,
 * palette and blend are rebuilt between the rounds, so changes made for the first do not reach the
 * second. The draw routines read both the object and the pose, so a variant with another look or
 * facing is made by overwriting fields of the live object and putting them back afterwards.
 * post_shadow_type builds its own map object and gets the picture name and palette treatment from
 * SetMapCharaLooks.
 */
using Veskara.Engine;

namespace Veskara.Game;

// Drawing the field objects: for each visible object a pose (place, depth, scale, colour, blend)
// goes to the sprite poster, with the light effects of the map's two lights: shadows, flipped
// and mirrored copies, masked copies and a tint that follows a point light. Each sprite's picture
// comes from the people table or the hero texture table.
public partial class MainGame
{
    /// <summary>
    /// Reused for all objects, so whatever one object's light changes here has to be set again
    /// before the next object is drawn.
    /// </summary>
    private readonly POSE_MAP _pp_pose = new();
    /// <summary>
    /// Picture names by base name, then by cell index; each array has 1,000 slots that
    /// HeroPictureName fills on first use.
    /// </summary>
    private readonly Dictionary<string, string[]> _heroNameCache = new(StringComparer.Ordinal);

    /// <summary>Resets the people handle for a new display buffer and closes every picture.</summary>
    public void init_people(MAP_DB db)
    {
        ResetPeopleHandle(db);
        close_all_picture(db);
    }

    public void load_people(MAP_DB db)
    {
    }

    public void init_kage(MAP_DB db)
    {
    }

    /// <summary>Draws every field object of the frame with its light effects.</summary>
    public void post_people(MAP_DB db)
    {
        var sb = db.sb;
        var ph = sb.ph;
        var map = sb.map;
        if (ph.first != 0)
        {
            ph.end = ph.top;
            ph.first = 0;
        }
        ph.flush_p = 1;
        int et = sb.eh.type;
        if (et == MAP_SCREEN_SAVER || et == MAP_ENCOUNT_MELT || map.obj_cnt <= 0) return;
        var pose = _pp_pose;
        for (int i = 0; i < map.obj_cnt; i++)
        {
            // Set ahead of the skip tests below, so the index stays equal to the object's slot
            // even when earlier objects are not drawn.
            g_iPosListIdx = i;
            var obj = map.obj[i];
            var light = map.shadow[obj.kvector];
            // On map 383 an object with looks 5 is drawn only while audiovisual support is enabled
            // and both flags read 0.
            if (map.map_no == 383 && obj.looks == 5
                && !(SaveUtility.ConfigDataIsEnableAudiovisualSupport && bit_read(new BITS { Value = 12304 }) == 0 && bit_read(new BITS { Value = 699 }) == 0))
                continue;
            // The skipped range stops at 254 because 255 is the hero's own look.
            if (obj.inv != 0 || (obj.looks >= 192 && obj.looks <= 254)) continue;

            PoseColour(pose, obj, map);
            pose.vx = unchecked((short)(obj.vx_ - map.vx_));
            // A larger vz_ gives a smaller vy: with map.vy_ 0 and map.vz_ 100, an object at vz_
            // 150 lands at 240 - 150 + 100 = 190.
            pose.vy = unchecked((short)(240 - map.vy_ - obj.vz_ + map.vz_));
            int depth = Math.Clamp(FloorDepth(map, obj.p_floor) + obj.vz_, 0, 1023);
            pose.vz = (short)depth;
            pose.dx = 0;
            pose.dy = obj.vy;
            if (map.loc_small != 0)
            {
                // Perspective size, width * depth / (depth + vz): with width 4096 and both depth
                // and vz 1000 the result is 2048, half size. A sum of zero, or any other multiple
                // of 0x20000, gives size 0 and skips the division.
                int sum = ph.depth + obj.vz;
                pose.width = (short)((sum & 0x1FFFF) == 0 ? 0 : ph.width * ph.depth / sum);
                pose.height = (short)((sum & 0x1FFFF) == 0 ? 0 : ph.height * ph.depth / sum);
            }
            else pose.width = pose.height = obj.scale;
            if (ph.freeze != 0) EffectShift(pose, obj);
            if (et >= MAP_ENCOUNT && et <= MAP_ENCOUNT_MOSAIC)
            {
                if (et == MAP_ENCOUNT)
                {
                    int c = sb.eh.count;
                    // In this transition an object without an effect is not drawn at all, nor is
                    // any object while the count is still 0.
                    if (obj.effect == 0 || c == 0) continue;
                    // The size falls as the count rises: at 128 the sine is 0 and the factor is
                    // 512 / 512, the object's own scale, while lower counts give a larger sprite.
                    pose.width = pose.height = unchecked((short)((tsin(512 - 4 * c) + 512) * obj.scale / 512));
                }
                else if (et is >= MAP_ENCOUNT_QX and <= MAP_ENCOUNT_COCKTAIL or >= MAP_ENCOUNT_VOLTAZAN and <= MAP_ENCOUNT_WATERCOLOR or MAP_ENCOUNT_MOSAIC)
                    EffectShift(pose, obj);
                else if ((et == OBJ_DUST_OUT || et == OBJ_DUST_IN) && map.effect == 0)
                    obj.effect = 0;
            }
            int lt = light.type;
            bool lit = obj.shadow != 0;
            if (lit && lt == 2)
            {
                int a = ratan2(obj.vx_ - light.vx, obj.vz_ - light.vz);
                // The tint depends on the direction from the light, not the distance, and 128 is
                // neutral. With density 64, an object straight along +z from the light gets (2048
                // + 4096) / 32 = 192, or 1.5 times its colour; on the opposite side it gets 64, or
                // half.
                int f = (tsin(a + 1024) * light.density / 128 + 4096) / 32;
                pose.r0 = (byte)Math.Min(255, pose.r0 * f / 128);
                pose.g0 = (byte)Math.Min(255, pose.g0 * f / 128);
                pose.b0 = (byte)Math.Min(255, pose.b0 * f / 128);
            }

            if (lit && (lt == 4 || lt == 5 || lt == 7))
            {
                post_free_type(db, obj, pose);
                var id = map.mapid;
                if (obj.p_floor < id.floor)
                {
                    // The overlay for an object below the top floor is posted through the same
                    // object, so its fields are saved here and must be restored before anything
                    // else reads them.
                    byte looks = obj.looks, frame = obj.frame_no, clut = obj.clut, abe = obj.abe, abr = obj.abr;
                    short dy = pose.dy, vz = pose.vz;
                    obj.looks = obj.p_floor;
                    // Advances once per 8 frame counts, and adding the object index keeps
                    // neighbouring overlays out of step.
                    obj.frame_no = (byte)(i + sb.frame_count / 8);
                    pose.dy = 0;
                    pose.vz = (short)Math.Clamp(depth + light.vz, 0, 1023);
                    pose.clut = (byte)obj.p_floor;
                    pose.abe = 1;
                    pose.abr = 0;
                    post_free_type(db, obj, pose);
                    obj.looks = looks;
                    obj.frame_no = frame;
                    obj.clut = clut;
                    obj.abe = abe;
                    obj.abr = abr;
                    pose.dy = dy;
                    pose.vz = vz;
                    pose.clut = clut;
                    pose.abe = abe;
                    pose.abr = abr;
                }
                // Leaves the pose at the light's depth for the copy that cases 4 and 5 draw below;
                // it starts again from depth, so the shift is not added twice.
                pose.vz = (short)Math.Clamp(depth + light.vz, 0, 1023);
            }
            else if (lit && lt == 8)
            {
                MaskedCopy(db, obj, pose);
            }
            else if (!(lit && lt == 6))
            {
                // Light 6 skips this plain draw, because its case below posts the object through
                // post_shadow_type instead.
                post_free_type(db, obj, pose);
            }

            // Drops the point light's tint and any overlay palette or blend, so the copy starts
            // from the object's own colour.
            PoseColour(pose, obj, map);
            if (!lit || lt == 0) continue;
            pose.abe = 1;
            // Density 128 keeps the full colour and 64 halves it, so 200 becomes 100.
            pose.r0 = (byte)(pose.r0 * light.density / 128);
            pose.g0 = (byte)(pose.g0 * light.density / 128);
            pose.b0 = (byte)(pose.b0 * light.density / 128);
            pose.shadow.density = light.density;
            switch (lt)
            {
                case 1:
                    pose.abr = 2;
                    pose.clut = 31;
                    // The vector comes straight from the light, so the stretch and turn do not
                    // depend on where the object stands.
                    pose.shadow.setVector(light.vx, light.vy, light.vz);
                    post_shadow_type(db, obj, pose);
                    break;
                case 2:
                {
                    pose.abr = 2;
                    pose.clut = 31;
                    int dxl = obj.vx_ - light.vx, dzl = obj.vz_ - light.vz;
                    int a = ratan2(dxl, dzl);
                    int h = Math.Max(1, obj.vy_ - light.vy);
                    // The sum is the horizontal distance times 4096, so the length is distance
                    // over height difference with 4096 as 1.0: distance 100 and difference 50 give
                    // 8192, twice the height. The height is held at 1 or more to avoid dividing by
                    // zero, and the length at half size or more.
                    int length = Math.Max(2048, (dxl * tsin(a) + dzl * tsin(a + 1024)) / h);
                    // Within a quarter turn of +z the copy tilts by -512 (-45 degrees); beyond
                    // that it is turned over by another half turn, to 1536, and its angle is
                    // measured back from 2048.
                    if (Math.Abs(a) < 1024) pose.shadow.setVector(-512, length, a);
                    else pose.shadow.setVector(1536, length, 2048 - a);
                    post_shadow_type(db, obj, pose);
                    break;
                }
                case 3:
                    pose.abr = 1;
                    pose.vx = unchecked((short)(pose.vx + light.vx));
                    pose.vy = unchecked((short)(pose.vy + light.vy));
                    pose.vz = (short)Math.Clamp(pose.vz + light.vz, 0, 1023);
                    pose.shadow.setVector(2048, 4096, 0);
                    // Negating both the height and the offset turns the copy upside down about its
                    // shifted position.
                    pose.height = unchecked((short)-pose.height);
                    pose.dy = unchecked((short)-pose.dy);
                    post_free_type(db, obj, pose);
                    break;
                case 4:
                    pose.abr = 1;
                    pose.shadow.setVector(2048, 4096, 0);
                    pose.height = unchecked((short)-pose.height);
                    // The screen position stays put and only the offset changes: light.vy 10 and
                    // dy 4 give 20 - 8 = 12.
                    pose.dy = unchecked((short)(2 * light.vy - 2 * pose.dy));
                    post_free_type(db, obj, pose);
                    break;
                case 5:
                    pose.abr = 1;
                    pose.shadow.setVector(0, 4096, 0);
                    post_free_type(db, obj, pose);
                    // The second pass repeats the same position and size, changing just the blend
                    // and the palette.
                    pose.abr = 2;
                    pose.clut = 31;
                    pose.shadow.setVector(0, 4096, 0);
                    post_free_type(db, obj, pose);
                    break;
                case 6:
                    pose.abe = obj.abe;
                    pose.shadow.setVector(light.vx, light.vy, light.vz);
                    post_shadow_type(db, obj, pose);
                    break;
                case 7:
                {
                    // Worked out now rather than in the callback, which therefore keeps this
                    // object's value whenever it runs. No copy is drawn for this light.
                    float value = light.vy - 3 * obj.vy_;
                    SetMapUpdateFunc(() =>
                    {
                        var prev = MapDisp.Instance?.GetPrevMapObject();
                        if (prev == null) return;
                        prev.prog = 4;
                        prev.progValue = value;
                    });
                    break;
                }
                case 9:
                {
                    byte seq = obj.seq_no;
                    // Turns the low three bits and keeps the gait: sequence 13 with direction 6
                    // becomes 8 + ((13 + 6) & 7) = 11.
                    obj.seq_no = (byte)(seq & ~7 | (seq + light.direction) & 7);
                    pose.width = unchecked((short)-pose.width);
                    pose.abe = obj.abe;
                    pose.shadow.setVector(0, 4096, 0);
                    // Mirrors across a diagonal by swapping the axes: x becomes light.vx +
                    // light.vz - vz_, and z becomes the same sum minus vx_. With the light at
                    // (100, 50), an object at (120, 40) appears at (110, 30).
                    pose.vx = unchecked((short)(light.vx + light.vz - obj.vz_ - map.vx_));
                    pose.vy = unchecked((short)(240 + map.vz_ - map.vy_ + obj.vx_ - light.vz - light.vx));
                    pose.vz = (short)Math.Clamp(light.vz + light.vx - obj.vx_, 0, 1023);
                    post_free_type(db, obj, pose);
                    obj.seq_no = seq;
                    break;
                }
            }
        }
    }

    // The object's colour times the map's (a x b / 128, saturated), its palette and blend.
    private static void PoseColour(POSE_MAP pose, OBJ_WORK obj, MAP_WORK map)
    {
        // A map colour of 128 leaves the object's colour unchanged; 200 under 192 would be 300 and
        // is held at 255, since the byte cast would otherwise wrap.
        pose.r0 = (byte)Math.Min(255, obj.r0 * map.r0 / 128);
        pose.g0 = (byte)Math.Min(255, obj.g0 * map.g0 / 128);
        pose.b0 = (byte)Math.Min(255, obj.b0 * map.b0 / 128);
        pose.clut = obj.clut;
        pose.abr = obj.abr;
        pose.abe = obj.abe;
    }

    private static void EffectShift(POSE_MAP pose, OBJ_WORK obj)
    {
        // Other effect values keep the dx of 0 that the caller has already set.
        if (obj.effect == 2) pose.dx = 128;
        else if (obj.effect == 1) pose.dx = -85;
    }

    // The depth offset of a floor of the ID map (none outside its table).
    private static int FloorDepth(MAP_WORK map, int floor)
    {
        var dz = map.mapid?.dz;
        return dz != null && floor >= 0 && floor < dz.Length ? dz[floor] : 0;
    }

    // Light 8: the picture of the object its palette names, shown only inside the object's own silhouette.
    private void MaskedCopy(MAP_DB db, OBJ_WORK obj, POSE_MAP pose)
    {
        var map = db.sb.map;
        int other = obj.clut;
        byte looks = obj.looks, seq = obj.seq_no, frame = obj.frame_no, clut = obj.clut;
        // A palette number beyond the object count names no object, so the first draw then keeps
        // this object's own picture.
        if (other < map.obj_cnt)
        {
            var src = map.obj[other];
            obj.looks = src.looks;
            obj.seq_no = src.seq_no;
            obj.frame_no = src.frame_no;
            obj.clut = src.clut;
            pose.clut = src.clut;
        }
        post_free_type(db, obj, pose);
        // Has to follow its own draw directly, before the second one is posted, so that the
        // picture and the silhouette each get their own mark.
        SetMapUpdateFunc(sMaskableAction);
        obj.looks = looks;
        obj.seq_no = seq;
        obj.frame_no = frame;
        obj.clut = clut;
        // The silhouette uses the object's restored look, with palette 1 for the hero and 30 for
        // others.
        pose.clut = (byte)(looks == 255 ? 1 : 30);
        post_free_type(db, obj, pose);
        SetMapUpdateFunc(sMaskAction);
        pose.clut = clut;
    }

    private static readonly Action sMaskableAction = () => MapDisp.Instance?.SetMapMaskableObject(true);
    private static readonly Action sMaskAction = () => MapDisp.Instance?.SetMapMaskObject(true);

    /// <summary>The stretched and turned copy of an object that is its shadow or reflection.</summary>
    public void post_shadow_type(MAP_DB db, OBJ_WORK obj, POSE_MAP pose)
    {
        var sb = db.sb;
        var map = sb.map;
        _pst_frame ??= new STEP_FRAME();
        // Without a frame or a free map object nothing is posted, and the copy is simply missing
        // for this frame.
        if (!PersonFrame(sb, obj, false, _pst_frame, out _, out var mg, out var cm)) return;
        var o = GetMapObject();
        if (o == null) return;
        SetMapCharaLooks(o, obj, _pst_frame.cm << 16 | _pst_frame.time, cm);
        float y = pose.vy;
        if (o.textureName.Contains("f351_", StringComparison.Ordinal)) y += 5.5f;
        o.vec = new Vector3(pose.vx, y, pose.vz + 0.1f);
        var l = pose.shadow;
        // 4096 stands for 1.0 in both factors, so a height of 4096 with a vector length of 8192
        // gives a scale of 2.
        o.scale = new Vector3(pose.width / 4096f, pose.height / 4096f * l.vy / 4096f, 1f);
        o.rot = new Vector3(l.vx * 360f / 4096f, 0f, -l.vz * 360f / 4096f);
        o.type = pose.abe == 1 && mg.abe == 0 ? 5 : cm.abe != 0 ? cm.abr : 0;
        // Signs cancel: a mirrored cell drawn with a negative width has a positive product and is
        // not flipped.
        o.flip = cm.sx * pose.width < -4095;
        o.red = pose.r0;
        o.green = pose.g0;
        o.blue = pose.b0;
        ushort mapNo = (ushort)map.map_no;
        if (Array.IndexOf(_pst_ShadowMapId, mapNo) >= 0) o.color = new Color(0f, 0f, 0f, obj.a0 / 128f);
        if (Array.IndexOf(_pst_AddShadowMapIdList, mapNo) >= 0)
        {
            // Replaces the light's vector and the pose size with a fixed flat shape on the listed
            // maps, so it has to come after the general assignments.
            o.rot = new Vector3(180f, 0f, 360f);
            o.scale = new Vector3(1f, 0.3f, 1f);
            if (mapNo == 127) o.color = new Color(0f, 0f, 0f, 0.16f);
        }
        SetMapUpdateFunc(AddAction(o));
    }

    /// <summary>
    /// The picture of a people sprite: the hero's and guests' by the hero texture table and the
    /// cell-map index (the upper half of <paramref name="frame"/>), townspeople's by the map's
    /// people table; then the grey and negative treatments of its palette.
    /// </summary>
    public void SetMapCharaLooks(TestMapObject mapObject, OBJ_WORK obj, int frame, CELL_MAP cm)
    {
        int cell = (frame >> 16) & 0xFFFF;
        int looks = obj.looks;
        int palette;
        if (looks == 255 || (looks >= 64 && looks < 128))
        {
            // Stays -1 when a guest look points past ExtraCharaList; the base name is then empty
            // and the picture name is just an underscore and the digits.
            int chara = -1;
            if (looks == 255) chara = PARTYWK_ADR.heroNo;
            else if (looks - 64 < ExtraCharaList.Count) chara = ExtraCharaList[looks - 64];
            string baseName = null;
            if (chara >= 0 && TryCharacterObject(chara, out int objNo)) gs_HeroTexDatas.TryGetValue(objNo, out baseName);
            mapObject.textureName = HeroPictureName(baseName ?? string.Empty, cell);
            mapObject.looks = TestMapObject.ELookType.eType_Hero;
            palette = -1;
        }
        else
        {
            string name = string.Empty;
            var imf = MAPWK.imfName;
            // Looked up by map image name, then by the cell's cg; a miss at either level leaves
            // the name empty.
            if (imf != null && gs_MapPeopleCgTable.TryGetValue(imf, out var table) && table.TryGetValue(cm.cg, out var n)) name = n;
            if (GetLanguage() == eLanguage.Japanese && (name.Contains("f422", StringComparison.Ordinal) || name.Contains("f423", StringComparison.Ordinal)))
                name += "_jp";
            mapObject.textureName = name;
            mapObject.looks = TestMapObject.ELookType.eType_People;
            palette = obj.clut;
        }
        var disp = MapDisp.Instance;
        string process = disp?.GetPeopleClutProcess(palette);
        // Also covers a missing MapDisp, since process is null then, which is why disp can be used
        // without a check below.
        if (string.IsNullOrEmpty(process)) return;
        float param = disp.GetPeopleClutParam(palette);
        if (process.Contains("_Gray", StringComparison.Ordinal)) mapObject.gray = param;
        if (process.Contains("_Nega", StringComparison.Ordinal)) mapObject.nega = param;
    }

    private bool TryCharacterObject(int chara, out int objNo)
    {
        objNo = 0;
        // Accepts 0 to 40 and 64; the unsigned cast makes a negative number huge, so one
        // comparison rejects it too.
        if (chara != 64 && (uint)chara > 40) return false;
        objNo = PLWK(chara).objNo;
        return true;
    }

    // base + "_" + the cell index in three digits, made once per base and index.
    private string HeroPictureName(string baseName, int cell)
    {
        // The index comes from 16 bits and can exceed the 1,000 cached slots, so larger ones are
        // formatted each time.
        if (cell < 0 || cell > 999) return baseName + "_" + cell.ToString("d3", System.Globalization.CultureInfo.InvariantCulture);
        if (!_heroNameCache.TryGetValue(baseName, out var names)) _heroNameCache[baseName] = names = new string[1000];
        // Cell 7 of base "abc" gives "abc_007", and later calls return the same string without
        // building it again.
        return names[cell] ??= baseName + "_" + cell.ToString("d3", System.Globalization.CultureInfo.InvariantCulture);
    }
}
