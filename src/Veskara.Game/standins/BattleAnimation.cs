// Least bodies of the battle animation and drawing: the camera and light matrices, the screen
// tile, the geometry back colour and the short-vector blend are set as the effect code expects
// them, position records are found by battler id, poses, animation vectors, pre-effects change
// nothing, facings come from the angle's quarter of the turn, headings come out as 0. A second
// part (at the end) draws what the battle's loading sets up: the stage model through the battle
// camera and each battler as its sprite at its place, with the standing movies played.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Makes pp a semi-transparent tile over the 320 x 208 console screen, fitted to the current screen.</summary>
    public void TC_SetTileH(POLY_PS pp)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        pp.type = PrimType.TILE;
        pp.abe = 1;
        pp.x0 = 0f; pp.y0 = 0f;
        pp.x1 = 320f; pp.y1 = 0f;
        pp.x2 = 0f; pp.y2 = 208f;
        pp.x3 = 320f; pp.y3 = 208f;
        effectRenderer.AdjustFrameBuffPrim(pp, pp.tpage, true, false);
    }

    /// <summary>The camera's world matrix as the current geometry rotation and translation.</summary>
    public void TC_SetSiten()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        var world = Dveskara_cw.view.world;
        SetRotMatrix(world);
        SetTransMatrix(world);
    }

    /// <summary>m as the local light matrix of the geometry state.</summary>
    public void SetLightMatrix(MATRIX m)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        mGteLocalLightMatrix.CopyRotFrom(m);
        GteMirrorLightMatrix();
    }

    /// <summary>v2 = (v0 × p0 &gt;&gt; 12) + (v1 × p1 &gt;&gt; 12) per component, p0 and p1 signed 16-bit, limited to 16 bits (v2 may be v0 or v1).</summary>
    public static void LoadAverageShort12(SVECTOR v0, SVECTOR v1, int p0, int p1, ref SVECTOR v2)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        long a = (short)p0, b = (short)p1;
        short x = ConsoleMath.Sat16((v0.vx * a >> 12) + (v1.vx * b >> 12));
        short y = ConsoleMath.Sat16((v0.vy * a >> 12) + (v1.vy * b >> 12));
        short z = ConsoleMath.Sat16((v0.vz * a >> 12) + (v1.vz * b >> 12));
        v2.vx = x;
        v2.vy = y;
        v2.vz = z;
    }

    /// <summary>1 when battler ac's record is a monster drawn with direction sprites (flag bit 0x40).</summary>
    public byte S_GetPosMon(int ac)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        return (byte)((S_GetPosPtr(ac).flag & 0x40) != 0 ? 1 : 0);
    }

    /// <summary>The position record of battler id (bit 0x80 a monster); false for an id past the tables.</summary>
    public bool getPosTbl(int id, out POS_TBL posTbl)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        var cw = Dveskara_cw;
        var tbl = (id & 0x80) != 0 ? cw.monsterPos : cw.memberPos;
        int i = (id & 0x80) != 0 ? (id ^ 0x80) & 0xFF : id & 0xFF;
        posTbl = i < tbl.Length ? tbl[i] : null;
        return posTbl != null;
    }

    /// <summary>The geometry back (ambient) colour.</summary>
    public void SetBackColor(int rbk, int gbk, int bbk)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        mBackColor.r = (byte)rbk;
        mBackColor.g = (byte)gbk;
        mBackColor.b = (byte)bbk;
        GteMirrorBackColor();
    }

    public void RegisterCharPose(int id, int poseNum) => StandIn.Reached(StandIn.BattleAnimation);

    public void SetExecAnimVec(REQ_ANIM reqAnim) => StandIn.Reached(StandIn.BattleAnimation);

    public void SetPreEffect(REQ_ANIM reqAnim) => StandIn.Reached(StandIn.BattleAnimation);

    public void RestertPersonAnim(int id) => StandIn.Reached(StandIn.BattleAnimation);

    public void KillEffProcess(int taskNum) => StandIn.Reached(StandIn.BattleAnimation);

    /// <summary>The index of the running task in the task table.</summary>
    public ushort S_GetTaskNo()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        return 0;
    }

    /// <summary>The heading from selfPos towards targetPos.</summary>
    public void setTargetAng(SVECTOR selfPos, SVECTOR targetPos, ref short ang)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        ang = 0;
    }


    /// <summary>The direction index 0-3 of an angle: its quarter of the turn, centred on the axes.</summary>
    public int SelectAngType(int ang)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        return (((ang + 512) & 4095) >> 10) & 3;
    }

}

// Least bodies of the battle picture: the basic and effect movie slots with their pose numbers,
// the battle sprite store (sprite atlases by number and pose), and one battle frame's drawing of
// the stage model and the battlers as sprites through the battle camera.
public partial class MainGame
{
    /// <summary>Side of a battler sprite page: a sprite must lie inside its atlas and inside one page.</summary>
    public const int BattleSpritePageSize = 1024;

    /// <summary>Render queue of the battler sprites: after the stage.</summary>
    public const int BattleSpriteQueue = 3200;

    public Dictionary<int, Dictionary<int, Veskara.Engine.Rendering.Sprite>> battleCharaSpriteDic;
    public Dictionary<int, Dictionary<int, Veskara.Engine.Rendering.Sprite>> battleMonsterSpriteDic;
    public Dictionary<int, Dictionary<int, Veskara.Engine.Rendering.Sprite>> battleMonsterDeadSpriteDic;

    // The frame's sprite draws, collected on the game thread; the renderer pool (main thread).
    private sealed class LeastSpriteDraw
    {
        public bool monster;
        public int number;
        public int pose;
        public MATRIX matrix;
        public float sx = 1f, sy = 1f;
        public Veskara.Engine.Color color;
        public float depth;
    }

    private List<LeastSpriteDraw> mLeastDraws = new();
    private readonly List<Veskara.Engine.Rendering.SpriteRenderer> mLeastSpritePool = new();

    // ---- movie slots ----

    /// <summary>Every movie slot empty.</summary>
    public void InitAnimMan()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        foreach (var m in COMM_ADDR.movieTbl)
        {
            m.id = 255;
            m.status = 255;
            m.flag = 0;
            m.taskNum = 255;
            m.linkCount = 0;
        }
    }

    public void InitDeathAnimMan() => StandIn.Reached(StandIn.BattleAnimation);

    public void InitStatusMan() => StandIn.Reached(StandIn.BattleAnimation);

    // A battler's movie record: its movie vector entry in its own (or its shape owner's) movie data.
    private StrReader MovieRecord(int id, int movieNum)
    {
        StrReader vct, seq;
        int max;
        if ((id & 0x80) != 0)
        {
            int n = (id ^ 0x80) & 0xFF;
            if (n >= 5) return null;
            vct = monMovVct[n];
            seq = monMovSeq[n];
            max = 36;
        }
        else
        {
            if (id >= 5) return null;
            vct = charMovVct[id];
            seq = charMovSeq[id];
            max = 64;
        }
        if (vct == null || seq == null || movieNum < 0 || movieNum >= max) return null;
        if (vct.Offset + 2 * movieNum + 2 > vct.Length) return null;
        var r = seq + vct.ToUInt16Ary(movieNum);
        return r.Offset + 2 <= r.Length ? r : null;
    }

    private static bool IsMonsterShaped(POS_TBL p) => (p.flag & 0x40) != 0;

    private void SetMovieDelay(MOVIE_TBL m)
    {
        var rec = MovieRecord(m.id, m.movieNum);
        m.delay = m.delayBak = rec?.ToByte(0) ?? 1;
    }

    /// <summary>Registers a battler's standing movie in its basic slot.</summary>
    public int RegisterBasicAnim(int id, int movieNum, int delay, int offset)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        if (id >= 5 && id <= 127 || !getPosTbl(id, out var p)) return 0;
        var m = COMM_ADDR.movieTbl_get(id);
        m.id = (byte)id;
        m.status = 0;
        m.flag = 0;
        m.linkCount = 0;
        m.taskNum = 255;
        m.subPose = 255;
        if (IsMonsterShaped(p))
        {
            m.movieNum = (byte)(movieNum * 4 + offset);
            m.angOffset = 0;
        }
        else
        {
            m.movieNum = (byte)movieNum;
            m.angOffset = (byte)offset;
        }
        m.count = 0;
        if ((id & 0x80) != 0)
        {
            var rec = MovieRecord(id, m.movieNum);
            int films = rec?.ToByte(1) ?? 0;
            if (films > 0) m.count = (byte)(rand() % films);
        }
        if (delay == 255) SetMovieDelay(m);
        else m.delay = m.delayBak = (byte)delay;
        p.headAng = (byte)offset;
        return 1;
    }

    /// <summary>Switches a battler's standing movie, keeping its facing.</summary>
    public int ReRegisterBasicAnim(int id, int movieNum)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        if (id >= 5 && id <= 127 || !getPosTbl(id, out var p)) return 0;
        var m = COMM_ADDR.movieTbl_get(id);
        m.flag = 0;
        m.taskNum = 255;
        m.delay = 0;
        int movie = IsMonsterShaped(p) ? movieNum * 4 + (m.movieNum & 3) : movieNum;
        if (movie != m.movieNum) m.count = 0;
        m.movieNum = (byte)movie;
        if ((p.flag & 0x80) != 0) m.flag = 0x80;
        SetMovieDelay(m);
        return 1;
    }

    /// <summary>Turns a battler's standing movie to a facing.</summary>
    public void ChangeBasicAnimVecByOffset(int id, int offset)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        if (!getPosTbl(id, out var p)) return;
        var m = COMM_ADDR.movieTbl_get(id);
        if (IsMonsterShaped(p)) m.movieNum = (byte)((m.movieNum & 0xFC) + offset);
        else m.angOffset = (byte)offset;
        p.headAng = (byte)offset;
    }

    /// <summary>A one-off movie of a battler at its current facing in the first free effect slot; code 255 when none is free.</summary>
    public void RegisterAnimCurAng(ref byte code, int id, int movieNum, int delay, int repeat)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"RegisterAnimCurAng {id} {movieNum} {delay} {repeat}");
        code = 255;
        if (!getPosTbl(id, out var p)) return;
        var cw = COMM_ADDR;
        var basic = cw.movieTbl_get(id);
        for (int i = 16; i < 36; i++)
        {
            var m = cw.movieTbl[i];
            if (m.status != 255) continue;
            code = (byte)i;
            m.id = (byte)id;
            m.status = 0;
            if (IsMonsterShaped(p))
            {
                m.movieNum = (byte)(basic.movieNum & 3);
                m.angOffset = 0;
            }
            else
            {
                m.movieNum = (byte)movieNum;
                m.angOffset = basic.angOffset;
            }
            m.count = 0;
            m.linkCount = 0;
            m.taskNum = (byte)S_GetTaskNo();
            if (delay == 255) SetMovieDelay(m);
            else m.delay = m.delayBak = (byte)delay;
            m.flag = (byte)repeat;
            m.subPose = 255;
            SameMovieLinks(i, +1);
            p.headAng = m.angOffset;
            return;
        }
    }

    /// <summary>Ends the movie of a slot; the battler's other movies go on.</summary>
    public void TermAnim(int code)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"TermAnim {code}");
        if (code < 0 || code > 35) return;
        var m = COMM_ADDR.movieTbl[code];
        if (m.status == 255) return;
        m.status = 255;
        SameMovieLinks(code, -1);
    }

    // Every other running slot of the same battler is held (or let go) by this one.
    private void SameMovieLinks(int slot, int delta)
    {
        var tbl = COMM_ADDR.movieTbl;
        for (int i = 0; i < tbl.Length; i++)
        {
            if (i == slot || tbl[i].id != tbl[slot].id || tbl[i].status > 1) continue;
            tbl[i].linkCount = (byte)Math.Max(0, tbl[i].linkCount + delta);
        }
    }

    /// <summary>One frame of every movie slot: the pose number into the battler's record, the film advanced.</summary>
    public void UpdateAnim(int delayFlag)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        var cw = COMM_ADDR;
        for (int i = 0; i < cw.movieTbl.Length; i++)
        {
            var m = cw.movieTbl[i];
            if (m.status > 1 || m.linkCount != 0 || m.id == 255) continue;
            if (!getPosTbl(m.id, out var p) || (p.status & 2) != 0) continue;
            var rec = MovieRecord(m.id, m.movieNum);
            if (rec == null) continue;
            if ((m.flag & 8) != 0) m.count = 0;
            int films = rec.ToByte(1);
            if (films == 0) continue;
            if (m.count >= films) m.count = 0;
            int pose = rec.ToByte(2 + m.count);
            p.poseNum = (byte)(IsMonsterShaped(p) ? pose : pose + m.angOffset);
            if (delayFlag == 1)
            {
                m.delay--;
                if (m.delay != 0) continue;
                if (cw.Vlate == 0) cw.Vlate = 1;
                m.delay = (byte)Math.Max(1, m.delayBak / cw.Vlate);
            }
            if (m.status == 0) m.count++;
            if (m.count >= films)
            {
                if ((m.flag & 0x80) != 0)
                {
                    m.status = 255;
                    SameMovieLinks(i, -1);
                }
                else if ((m.flag & 0x40) != 0) m.count--;
                else m.count = 0;
            }
        }
    }

    /// <summary>Ends a battler's palette animation; its own colour table comes back unless a status palette runs.</summary>
    public void TermPal(int id)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        if (!getPalTbl(id, out var pal)) return;
        pal.command = 255;
        if (getStPalTbl(id, out var st) && st.command == 255 && getPosTbl(id, out var p))
        {
            p.clutid = pal.orgClutid;
            p.rollCount = 0;
        }
    }

    /// <summary>Draws a battler's sprite scaled at a point this frame; 0 when refused.</summary>
    public int DispEffPrim(int id, int pose, int abr, int clutid, VECTOR scale, SVECTOR pos, CVECTOR shade, int shType, int shArg1)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"DispEffPrim {id} {pose} {abr} {clutid} {scale?.vx} {pos?.vx},{pos?.vy},{pos?.vz} {shade?.r},{shade?.g},{shade?.b} {shType} {shArg1}");
        if (!getPosTbl(id, out var p) || (p.status & 0x400) != 0 || (p.flag & 0x10) != 0 || id == 10) return 0;
        var world = COMM_ADDR.view.world;
        SetRotMatrix(world);
        SetTransMatrix(world);
        var m = new MATRIX();
        int flag = 0;
        RotTrans(pos, ref m, ref flag);
        RotMatrix(new SVECTOR(), ref m);
        mLeastDraws.Add(new LeastSpriteDraw
        {
            monster = IsMonsterShaped(p),
            number = p.number & 0xFF,
            pose = IsMonsterShaped(p) ? 0 : p.poseNum,
            matrix = m,
            sx = scale != null ? scale.vx / 4096f : 1f,
            sy = scale != null ? scale.vy / 4096f : 1f,
            color = ShadeColor(shade),
            depth = m.t2,
        });
        return 1;
    }

    /// <summary>Battle sound no panned to battler id (sound command 37, channel 6).</summary>
    public void S_SoundOut1(int no, int id) => BattlerSound(37, no, id);

    /// <summary>Deactivates the stage model (main thread).</summary>
    public void HideStage()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        var src = STAGE_SRC_ADDR;
        SetBattleUpdateFunc(() => src?.stageObj?.SetActive(false));
    }

    // ---- the sprite store ----

    /// <summary>Fresh sprite dictionaries (main thread).</summary>
    public void InitBattleSpriteList()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        battleCharaSpriteDic = new();
        battleMonsterSpriteDic = new();
        battleMonsterDeadSpriteDic = new();
    }

    public void LoadBattleMemberSprite(List<int> charaNumberList, List<int> monsterNumberList)
    {
        foreach (int n in charaNumberList) LoadBattleMemberSprite(n);
        LoadBattleMonsterSprite(monsterNumberList);
    }

    public void LoadBattleMonsterSprite(List<int> monsterNumberList)
    {
        foreach (int n in monsterNumberList) LoadBattleMonsterSprite(n);
    }

    /// <summary>A party character's sprite atlas, once per number (main thread).</summary>
    public void LoadBattleMemberSprite(int charaNumber)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        if (battleCharaSpriteDic == null) InitBattleSpriteList();
        if (battleCharaSpriteDic.ContainsKey(charaNumber)) return;
        var poses = new Dictionary<int, Veskara.Engine.Rendering.Sprite>();
        battleCharaSpriteDic[charaNumber] = poses;
        string name = "c" + charaNumber.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
        foreach (var s in LoadBattlerAtlas("battle_character/" + name + ".bytes", name)) FileSprite(poses, s, 5);
    }

    /// <summary>A monster's sprite atlas with its death sprites, once per number (main thread).</summary>
    public void LoadBattleMonsterSprite(int monsterNumber)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        if (battleMonsterSpriteDic == null) InitBattleSpriteList();
        if (battleMonsterSpriteDic.ContainsKey(monsterNumber)) return;
        var poses = new Dictionary<int, Veskara.Engine.Rendering.Sprite>();
        var dead = new Dictionary<int, Veskara.Engine.Rendering.Sprite>();
        battleMonsterSpriteDic[monsterNumber] = poses;
        battleMonsterDeadSpriteDic[monsterNumber] = dead;
        string name = "m" + monsterNumber.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
        foreach (var s in LoadBattlerAtlas("battle_monster/" + name + ".bytes", name))
        {
            if (s.Name.Length > 5 && s.Name[5] == 'd') FileSprite(dead, s, 6);
            else FileSprite(poses, s, 5);
        }
    }

    /// <summary>
    /// The sprites of a battler's atlas. A sprite that does not lie inside its atlas page (at most
    /// <see cref="BattleSpritePageSize"/> a side) is refused with a logged error; the others load.
    /// </summary>
    private static List<Veskara.Engine.Rendering.Sprite> LoadBattlerAtlas(string bundleName, string atlasName)
    {
        var list = new List<Veskara.Engine.Rendering.Sprite>();
        var bundle = LoadAssetBundle(bundleName);
        if (bundle == null)
        {
            Log.Error(bundleName + "が読み込めませんでした。");
            return list;
        }
        var atlas = bundle.LoadAsset<SpriteAtlasData>(atlasName);
        bundle.Unload(false);
        if (atlas?.Texture == null)
        {
            Log.Error($"{bundleName}: no sprite atlas \"{atlasName}\"");
            return list;
        }
        var tex = Veskara.Engine.Rendering.Texture.FromData(atlas.Texture);
        tex.Name = atlasName;
        tex.Filter = Veskara.Engine.Rendering.TextureFilter.Nearest;
        int pageW = Math.Min(atlas.Texture.Width, BattleSpritePageSize), pageH = Math.Min(atlas.Texture.Height, BattleSpritePageSize);
        var fitting = new List<SpriteRect>();
        foreach (var r in atlas.Sprites)
        {
            if (r.width > 0 && r.height > 0 && r.x >= 0 && r.y >= 0 && r.x + r.width <= pageW && r.y + r.height <= pageH)
                fitting.Add(r);
            else
                Log.Error($"{bundleName}: the sprite \"{r.name}\" ({r.width}x{r.height} at {r.x}, {r.y}) does not fit its {pageW}x{pageH} page and is not loaded");
        }
        var page = new SpriteAtlasData(atlas.Name, atlas.Texture, fitting);
        foreach (var s in Veskara.Engine.Rendering.Sprite.FromAtlas(page, tex)) list.Add(s);
        return list;
    }

    private static void FileSprite(Dictionary<int, Veskara.Engine.Rendering.Sprite> poses, Veskara.Engine.Rendering.Sprite s, int from)
    {
        string name = s.Name.Replace("(Clone)", "");
        if (name.Length <= from || !int.TryParse(name.AsSpan(from), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pose))
        {
            Log.Error($"battle sprite \"{name}\" has no pose number");
            return;
        }
        poses[pose] = s;
    }

    public Veskara.Engine.Rendering.Sprite GetMemberSprite(int charaID, int poseNum) => Look(battleCharaSpriteDic, charaID, poseNum);

    public Veskara.Engine.Rendering.Sprite GetMonsterSprite(int monsterID, int poseNum) => Look(battleMonsterSpriteDic, monsterID, poseNum);

    public Veskara.Engine.Rendering.Sprite GetMonsterDeadSprite(int monsterID, int poseNum) => Look(battleMonsterDeadSpriteDic, monsterID, poseNum);

    private static Veskara.Engine.Rendering.Sprite Look(Dictionary<int, Dictionary<int, Veskara.Engine.Rendering.Sprite>> dic, int n, int pose) =>
        dic != null && dic.TryGetValue(n, out var poses) && poses.TryGetValue(pose, out var s) ? s : null;

    /// <summary>Releases the battle sprites and their renderers (main thread).</summary>
    public void ReleaseBattleSprite()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        battleSpriteList.Clear();
        escapeBattleSpriteList.Clear();
        foreach (var r in mLeastSpritePool)
            if (r != null && Veskara.Engine.EngineObject.Exists(r.SceneObject)) Veskara.Engine.EngineObject.Destroy(r.SceneObject);
        mLeastSpritePool.Clear();
        battleCharaSpriteDic = battleMonsterSpriteDic = battleMonsterDeadSpriteDic = null;
    }

    // ---- one battle frame ----

    /// <summary>One battle picture frame: keys, camera, active load, movies, colour steppers, stage and battlers.</summary>
    public void ScreenUpdate()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        CheckKeyReset();
        CheckKeyPause();
        var cw = COMM_ADDR;
        if (cw == null) return;
        S_BindTickState(true);
        LeastBattleCamera();
        if ((cw.flag0 & GFLAG_PRIM_OFF) != 0)
        {
            _putBackForce();
            PostLeastDraws();
            return;
        }
        if (cw.loadCtl.active == 1) UpdateActiveLoad();
        UpdateAnim(1);
        UpdateStatusPal();
        UpdatePal();
        UpdateShade();
        if ((cw.flag0 & 4) != 0) HideStage();
        else PutStage();
        cw.flag0 &= ~0x2Cu;
        PutParty();
        PutMonster();
        PutMirrorParty();
        PutShadowParty();
        PostLeastDraws();
    }

    /// <summary>
    /// The battle camera from the view record: the eye orbiting the look point (view type 1), the
    /// camera angles toward the look point (types 1 and 2), the world matrix (rotation by the
    /// negated angles after subtracting the eye), the light relative to it, the far and near
    /// layers' horizontal scroll origins.
    /// </summary>
    private void LeastBattleCamera()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        var cw = Dveskara_cw;
        if (cw == null) return;
        var view = cw.view;
        if (view.viewType == 1)
        {
            int d = view.dis * 7 / 5;
            view.eye.vx = view.look.vx - rsin(view.ang.vy) * d;
            view.eye.vz = view.look.vz - rcos(view.ang.vy) * d;
            view.eye.vy = view.look.vy + rsin(view.ang.vx) * d;
        }
        if (view.viewType == 1 || view.viewType == 2)
        {
            int dx = (view.eye.vx - view.look.vx) / 4096, dz = (view.eye.vz - view.look.vz) / 4096;
            view.angl.vy = (short)(-1024 - ratan2(dz, dx));
            view.angl.vx = (short)ratan2((view.eye.vy - view.look.vy) / 4096, SquareRoot0(dx * dx + dz * dz));
            view.angl.vz = 0;
        }
        var world = view.world;
        RotMatrix(new SVECTOR(-view.angl.vx, -view.angl.vy, 0), ref world);
        world.SetTrans(0, 0, 0);
        var eye = new MATRIX();
        RotMatrix(new SVECTOR(), ref eye);
        eye.SetTrans(-(view.eye.vx >> 12), -(view.eye.vy >> 12), -(view.eye.vz >> 12));
        CompMatrix(world, eye, ref world);
        var light = cw.light;
        var rot = light.rotlgt;
        RotMatrix(light.ang, ref rot);
        MATRIX.MulMatrix0(rot, world, rot);
        MATRIX.MulMatrix0(light.lgtmat, rot, light.light);
        SetLightMatrix(light.light);
        var back = cw.back;
        back.farX = (short)(view.angl.vy / 8);
        back.farY = (short)-((view.angl.vx - 384) / 8);
        back.nearX = (short)-(view.angl.vy / 2);
    }

    // The stage model placed by the view and the stage's angles and position (main thread placement).
    private void PutStage()
    {
        var src = STAGE_SRC_ADDR;
        var spec = stageSpec;
        if (src == null || spec == null) return;
        if ((spec.mapType & STAGE_MODEL_OFF) != 0 || (COMM_ADDR.flag0 & 0x20) != 0)
        {
            HideStage();
            return;
        }
        var m = PlacedBy(COMM_ADDR.stage.ang, COMM_ADDR.stage.vec);
        SetBattleUpdateFunc(() =>
        {
            if (!Veskara.Engine.EngineObject.Exists(src.stageObj)) return;
            src.stageObj.SetActive(true);
            m.SetSrtToTransformCompress(src.stageTrans);
        });
        if ((spec.mapType & STAGE_NEAR_MODEL) != 0 && src.nearMdlObj != null)
        {
            var n = PlacedBy(COMM_ADDR.nearStage.ang, COMM_ADDR.nearStage.vec);
            SetBattleUpdateFunc(() =>
            {
                if (!Veskara.Engine.EngineObject.Exists(src.nearMdlObj)) return;
                src.nearMdlObj.SetActive(true);
                n.SetSrtToTransformCompress(src.nearMdlTrans);
            });
        }
    }

    // world × (rotation of ang, translation vec).
    private MATRIX PlacedBy(SVECTOR ang, SVECTOR vec)
    {
        var local = new MATRIX();
        RotMatrix(ang, ref local);
        local.SetTrans(vec.vx, vec.vy, vec.vz);
        var m = new MATRIX();
        CompMatrix(COMM_ADDR.view.world, local, ref m);
        return m;
    }

    public void PutBackFar() => StandIn.Reached(StandIn.BattleAnimation);

    /// <summary>The party members as sprites at their places.</summary>
    public void PutParty()
    {
        var cw = COMM_ADDR;
        for (int n = 0; n < 5; n++) PutBattler(cw.memberPos[n], cw.charShape[n].shape, null);
    }

    /// <summary>The monsters as sprites at their places.</summary>
    public void PutMonster()
    {
        var cw = COMM_ADDR;
        for (int n = 0; n < 5; n++) PutBattler(cw.monsterPos[n], null, cw.monShape[n].shape);
    }

    public void PutMirrorParty() => StandIn.Reached(StandIn.BattleAnimation);

    public void PutShadowParty() => StandIn.Reached(StandIn.BattleAnimation);

    // One battler's body sprite: its pose (a linked shape borrows the picture of another pose), the
    // view-transformed point as translation and its own angles as rotation, its shade as colour.
    private void PutBattler(POS_TBL p, SHP[] charShapes, MSH[] monShapes)
    {
        if (p.id == 255) return;
        p.shakeCount++;
        if (p.changePose != 255)
        {
            p.poseNum = p.changePose;
            p.changePose = 255;
        }
        if ((p.status & 0x80000001) != 0)
        {
            p.status &= ~1u;
            return;
        }
        if ((p.status & 0x400) != 0 || (p.flag & 0x10) != 0) return;
        var world = COMM_ADDR.view.world;
        SetRotMatrix(world);
        SetTransMatrix(world);
        var point = new SVECTOR(p.offsetX + p.pos.vx / 4096, p.offsetY + p.pos.vy / 4096, p.pos.vz / 4096);
        if (p.shake != 0) point.vx += (short)((p.shakeCount & 1) == 0 ? p.shake : -p.shake);
        var m = new MATRIX();
        int flag = 0;
        RotTrans(point, ref m, ref flag);
        if (m.t2 < 0) return;
        int pose = p.poseNum;
        bool linked = false;
        if (monShapes != null)
        {
            var shape = pose < monShapes.Length ? monShapes[pose] : monShapes[0];
            if ((shape.link & 0x80) != 0)
            {
                pose = shape.link & 0x7F;
                linked = true;
            }
        }
        else if (pose < charShapes.Length && (charShapes[pose].link & 0x80) != 0)
        {
            pose = charShapes[pose].link & 0x7F;
            linked = true;
        }
        var ang = new SVECTOR(0, p.ang.vy + (linked ? 2048 : 0), linked ? -p.ang.vz : p.ang.vz);
        RotMatrix(ang, ref m);
        mLeastDraws.Add(new LeastSpriteDraw
        {
            monster = monShapes != null || IsMonsterShaped(p),
            number = p.number & 0xFF,
            pose = pose,
            matrix = m,
            color = ShadeColor(p.shade),
            depth = m.t2,
        });
    }

    private static Veskara.Engine.Color ShadeColor(CVECTOR s) =>
        new(Math.Min(1f, s.r / 128f), Math.Min(1f, s.g / 128f), Math.Min(1f, s.b / 128f), 1f);

    // Hands the frame's sprite draws to the main thread, far ones first.
    private void PostLeastDraws()
    {
        var draws = mLeastDraws;
        mLeastDraws = new List<LeastSpriteDraw>();
        draws.Sort((a, b) => b.depth.CompareTo(a.depth));
        var root = mBattleRoot;
        SetBattleUpdateFunc(() => ApplyLeastDraws(draws, root));
    }

    private void ApplyLeastDraws(List<LeastSpriteDraw> draws, SceneObject root)
    {
        var pool = mLeastSpritePool;
        int used = 0;
        foreach (var d in draws)
        {
            var sprite = d.monster ? GetMonsterSprite(d.number, d.pose) : GetMemberSprite(d.number, d.pose);
            if (sprite == null) continue;
            if (used == pool.Count)
            {
                var so = new SceneObject("BattleSprite");
                if (root != null) so.Transform.SetParent(root.Transform, false);
                Veskara.Engine.Rendering.RenderLayers.SetLayer(so, BattleLayerName);
                var sr = so.AddComponent<Veskara.Engine.Rendering.SpriteRenderer>();
                sr.Material = new Veskara.Engine.Rendering.Material(Veskara.Engine.Rendering.BuiltinShaders.Sprite) { RenderQueue = BattleSpriteQueue };
                pool.Add(sr);
            }
            var r = pool[used];
            r.SceneObject.SetActive(true);
            r.Texture = sprite.Texture;
            r.TextureRect = sprite.Rect;
            r.Pivot = sprite.Pivot;
            r.PixelsPerUnit = 1f;
            r.Color = d.color;
            r.SortingOrder = used;
            d.matrix.SetSrtToTransformCompress(r.Transform);
            var s = r.Transform.LocalScale;
            r.Transform.LocalScale = new Vector3(s.x * d.sx, s.y * d.sy, s.z);
            used++;
        }
        for (int i = used; i < pool.Count; i++)
            if (Veskara.Engine.EngineObject.Exists(pool[i].SceneObject)) pool[i].SceneObject.SetActive(false);
    }

    // ---- playback without pictures ----

    /// <summary>Battle frames a playback shows for each request before it counts as finished.</summary>
    public const int LeastPlaybackFramesPerRequest = 4;

    // Frames left of the playback under way (0: none).
    private int mLeastPlaybackFrames;

    /// <summary>The pre-effects of a playback: none; the playback lasts a few frames per request.</summary>
    public void InitPreEffectMan()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        int n = 0;
        var anim = MBOX_ADDR.anim;
        while (n < anim.Length && anim[n].tag != TAG_EMPTY) n++;
        mLeastPlaybackFrames = Math.Max(1, n * LeastPlaybackFramesPerRequest);
    }

    /// <summary>One playback frame: when the playback's frames are used up the animation is over.</summary>
    public void UpdatePreEffect()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        if (mLeastPlaybackFrames > 0 && --mLeastPlaybackFrames == 0) Dveskara_cw.animEnd = 1;
    }

    public void UpdateDeathAnim() => StandIn.Reached(StandIn.BattleAnimation);

    public void DeathAnimSync() => StandIn.Reached(StandIn.BattleAnimation);

    public void SetPersonPose(REQ_ANIM[] reqAnim) => StandIn.Reached(StandIn.BattleAnimation);

    /// <summary>
    /// The basic facing of a battler's drawing: of the four directions, the one nearest to the
    /// heading towards the other side's first standing battler (0 when there is none).
    /// </summary>
    public int GetBasicAnimAng(int id)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        int first = (id & 0x80) != 0 ? 0 : 128;
        for (int k = 0; k < 5; k++)
        {
            if ((CurrentWorkSet(first + k).aFlag & 0xE0000000) != 0) continue;
            int a = Angle(id, first + k);
            if (a < 0) return 0;
            int best = 0, bestDiff = int.MaxValue;
            int[] centres = { 2560, 1536, 3584, 512 };
            for (int f = 0; f < 4; f++)
            {
                int d = Math.Abs(((a - centres[f]) % 4096 + 6144) % 4096 - 2048);
                if (d < bestDiff) (best, bestDiff) = (f, d);
            }
            return best;
        }
        return 0;
    }

    // ---- services of the effect library's second half --------------------------------------------

    /// <summary>
    /// What the least bodies below were asked to do, one line a call, while a test gives a list
    /// (none by default, so nothing is built on a normal run).
    /// </summary>
    internal List<string> StandInCalls;

    private void StandInCall(string call) => StandInCalls?.Add(call);

    /// <summary>Battle sound no panned to battler id (sound command 34, channel 3).</summary>
    public void S_SoundOut0(int no, int id) => BattlerSound(34, no, id);


    private void BattlerSound(ushort code, int no, int id)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        var snd = SndAccess;
        snd.code = code;
        snd.parm[0] = (uint)S_GetSEPos(id);
        snd.parm[1] = (uint)no;
        SoundAccessSection(SndSeType.Battle);
    }

    public void StopPersonAnim(int id)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"StopPersonAnim {id}");
    }

    /// <summary>The colour table of shadows.</summary>
    public ushort ShadowCID
    {
        get
        {
            StandIn.Reached(StandIn.BattleAnimation);
            return Dveskara_cw.TC4ID.shadowClutID;
        }
    }

    public int DispEffPrimR(int id, int poseNum, int abr, int clutid, VECTOR scale, SVECTOR pos, CVECTOR shade, int sinm, int sind, int sins)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"DispEffPrimR {id} {poseNum} {abr} {sinm} {sind} {sins}");
        return 0;
    }

    public int DispEffPrimWeapon(int id, int angType, int abr, int clutid, int animNum, int flameNum, int pal, REQ_ANIM reqAnim, VECTOR scale, SVECTOR pos, CVECTOR shade)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"DispEffPrimWeapon {id} {angType} {animNum} {flameNum}");
        return 0;
    }

    public void RegisterAnimByPos(ref byte code, int id, int movieNum, int delay, int repeat, SVECTOR targetPos)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"RegisterAnimByPos {id} {movieNum} {delay} {repeat}");
    }

    /// <summary>0 when id and targetID are the same battler, else 1.</summary>
    public int RegisterAnimByID(ref byte code, int id, int movieNum, int delay, int repeat, int targetID)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"RegisterAnimByID {id} {movieNum} {delay} {repeat} {targetID}");
        return (id & 0xFF) == (targetID & 0xFF) ? 0 : 1;
    }

    private bool IsMonsterRecord(int id) => (S_GetPosPtr(id).flag & 0x40) != 0;

    /// <summary>0 when battler id's record is not a monster record, else 1.</summary>
    public int RegisterMonAnimCurAng(ref byte code, int id, int movieNum, int delay, int repeat)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"RegisterMonAnimCurAng {id} {movieNum} {delay} {repeat}");
        return IsMonsterRecord(id) ? 1 : 0;
    }

    public int RegisterMonAnimByPos(ref byte code, int id, int movieNum, int delay, int repeat, SVECTOR targetPos)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"RegisterMonAnimByPos {id} {movieNum} {delay} {repeat}");
        return IsMonsterRecord(id) ? 1 : 0;
    }

    /// <summary>0 for the same battler, or a target other than 255 for a battler without a monster record; else 1.</summary>
    public int RegisterMonAnimByID(ref byte code, int id, int movieNum, int delay, int repeat, int targetID)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"RegisterMonAnimByID {id} {movieNum} {delay} {repeat} {targetID}");
        if ((id & 0xFF) == (targetID & 0xFF)) return 0;
        if ((targetID & 0xFF) != 255 && !IsMonsterRecord(id)) return 0;
        return 1;
    }

    public void WipeNormalPrim(int id) => StandIn.Reached(StandIn.BattleAnimation);

    public void WipeNormalPrimCurFlame(int id) => StandIn.Reached(StandIn.BattleAnimation);

    public void RegisterShapeCurAng(int id, int shapeNum) => StandIn.Reached(StandIn.BattleAnimation);

    public void RegisterShapeSetAng(int id, int shapeNum, int angType)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"RegisterShapeSetAng {id} {shapeNum} {angType}");
    }

    public int PutAnmCharByID(int id, int animNum, int flameNum, int pal, int fade, int targetID, REQ_ANIM reqAnim)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        return 0;
    }

    /// <summary>The shadow double in position slot 10 as a bare copy of party member id's size at pos (no sprite is made).</summary>
    public void RegisterShadowPrim(int id, SVECTOR pos)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"RegisterShadowPrim {id}");
        var src = S_GetPosPtr(id);
        var dbl = S_GetPosPtr(10);
        TC_CopyVSV(dbl.pos, pos);
        dbl.mirrorID = (byte)id;
        dbl.w = src.w;
        dbl.h = src.h;
    }

    /// <summary>Removes the shadow double: nothing is kept to remove.</summary>
    public void TermShadowPrim()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall("TermShadowPrim");
    }

    public int PutAnmCharByIDSel(int id, int animNum1, int animNum2, int flameNum, int flameMax1, int flameMax2, int race, int pal, int fade, int targetID, REQ_ANIM reqAnim)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"PutAnmCharByIDSel {id} {animNum1} {animNum2} {flameNum} {flameMax1} {flameMax2} {race} {pal} {fade} {targetID}");
        return 0;
    }

    public int PutAnmCharByAngType(int id, int animNum, int flameNum, int pal, int fade, int angType, REQ_ANIM reqAnim)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"PutAnmCharByAngType {id} {animNum} {flameNum} {pal} {fade} {angType}");
        return 0;
    }

    /// <summary>No mirror image is set up: −1.</summary>
    public int RegisterMirrorPrim(int id, int poseNum, int status, SVECTOR selfPos, SVECTOR targetPos, int regID)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        return -1;
    }

    public void ChangeBasicAnim(int id, int movieNum, int angType) => StandIn.Reached(StandIn.BattleAnimation);

    /// <summary>A palette animation of battler id: none is started; a party-side id of 5 or more reports 0.</summary>
    public int RegisterPal(int id, int command, byte[] colNum, int cols, int delay, int timer)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"RegisterPal {id} {command} {colNum?[0]} {cols} {delay} {timer}");
        return (id & 0x80) == 0 && (id & 0xFF) >= 5 ? 0 : 1;
    }

    public void SetPersonAnimVec(REQ_ANIM reqAnim)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall("SetPersonAnimVec");
    }

    public void SetTargetAnimVec(REQ_ANIM reqAnim)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall("SetTargetAnimVec");
    }

    /// <summary>
    /// Frame animno of the object animation data under the current matrices, each part in the
    /// colour table the palette stream block pal gives it, drawn as the effect library's 3D frames.
    /// </summary>
    public byte TC_ObjAnimPut(StrReader data, int animno, uint pal, uint fade, uint abr, int bSetZ)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        return ObjAnimFrame3D(data, animno, pal, fade, abr, true, 24, OBJANIM_OTZ_MAX, (bSetZ & 1) != 0);
    }

    /// <summary>A gouraud disc around pos: nothing is drawn.</summary>
    public void TC_GCirclePut(SVECTOR pos, int c0, int c1, int d, SVECTOR ang, int scx, int scy, float ofsy, int ofsz, CVECTOR co0, CVECTOR co1,
        int fade, int angp, int bSetZ, int bUvHosei, int setOtz, int addOtz)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall(FormattableString.Invariant($"TC_GCirclePut {pos?.vx},{pos?.vy},{pos?.vz} {c0} {c1} {d} {scx} {scy} {ofsy} {fade} {angp} {setOtz} {addOtz} cAbr {Dveskara_rth?.cAbr}"));
    }

    /// <summary>A gouraud ring around pos: nothing is drawn.</summary>
    public void TC_GRingPut(SVECTOR pos, int c0, int c1, int d, SVECTOR ang, int scx, int scy, CVECTOR co0, CVECTOR co1,
        int fade, int yxz, int bSetZ, int bUvHosei, int setOtz)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall(FormattableString.Invariant($"TC_GRingPut {pos?.vx},{pos?.vy},{pos?.vz} {c0} {c1} {d} {scx} {scy} {fade} {yxz} {setOtz} cAbr {Dveskara_rth?.cAbr}"));
    }
}
