using Veskara.Engine;

namespace Veskara.Game;

// Loading the battlers: each party member's, friend monster's and monster's file with its
// shapes, movies, animations and (for monsters) values, all at once at a scene set-up, one by
// one during the entry demos, or one at a time when an effect replaces a battler; the shadow
// double, the shadow colour tables and the status animation files.
public partial class MainGame
{
    // Blocks of a battler file.
    public const uint CharShapeBlock = 2, CharMovieBlock = 3, CharAnimBlock = 4;
    public const uint MonShapeBlock = 2, MonShape2Block = 4, MonMovieBlock = 5, MonFireBlock = 6, MonScriptBlock = 7, MonValuesBlock = 8;

    /// <summary>Shape entries of a character file.</summary>
    public const int CharShapeCount = 256;

    /// <summary>Colour-table ids of party slot 0 and monster 0; each further slot adds 64.</summary>
    public const short MemberClutBase = 30720, MonsterClutBase = 31040;

    /// <summary>The shadow colour tables of the members and the monsters.</summary>
    public const short MemberShadowClut = 30736, MonsterShadowClut = 31360;

    /// <summary>Steps a one-by-one load waits between its init and load steps.</summary>
    public const int OneLoadDelay = 16;

    // Bits of INIT_POS.number.
    public const ushort INIT_FRIEND_MONSTER = 0x1000, INIT_KEEP_FLAG8 = 0x0800, INIT_NO_LAND_SOUND = 0x0400, INIT_NO_EFFECT_SPRITE = 0x2000;

    /// <summary>The data-file name for a number (character 12 of "c000.arc" is "c012.arc").</summary>
    public void ConvDataFileName(ref string fileName, short number) => fileName = DataFileName(fileName, number);

    /// <summary>The file of a character or (monster) of a monster number.</summary>
    public string BattlerFileName(bool monster, int number)
    {
        string baseName = monster ? monFileName : charFileName;
        string dir = btDirName[monster ? 3 : 2];
        var key = (monster, number);
        lock (mBattlerFileNames)
        {
            if (mBattlerFileNames.TryGetValue(key, out var kept) && ReferenceEquals(kept.Dir, dir) && ReferenceEquals(kept.BaseName, baseName))
                return kept.Name;
        }
        string name = baseName;
        ConvDataFileName(ref name, number);
        name = dir + name;
        lock (mBattlerFileNames) mBattlerFileNames[key] = (dir, baseName, name);
        return name;
    }

    // The battler file names made so far, with the folder and the name pattern each was made from:
    // a battler loaded again (in every battle) makes no new name. Both threads ask for names.
    private readonly Dictionary<(bool Monster, int Number), (string Dir, string BaseName, string Name)> mBattlerFileNames = new();

    /// <summary>
    /// Reads a battler file into the CD temporary area. A file that is absent, whose link table
    /// does not reach the blocks the loader reads, or whose movies or weapon animations run past
    /// their ends (<see cref="BattlerRecordsProblem"/>), ends the battle (<see cref="BattleDataException"/>):
    /// its readers would only find nothing, run past its end or read one record as another.
    /// </summary>
    private void ReadBattlerFile(string name, uint lastBlock)
    {
        Log.Debug(name);
        mBattlerFileBuffers.Ask(name);
        byte[] bytes = ResFileLoadBytes(name, sayMissing: false);
        mBattlerFileBuffers.TakeAsked(name); // a game object without its request queue served nothing
        CD_TMP_AREA = bytes == null ? new StrReader(Array.Empty<byte>(), 0) : mBattlerFileBuffers.ReaderOf(bytes);
        mPicture.mBattlerFileRead = (CD_TMP_AREA, name);
        int length = CD_TMP_AREA.Length;
        if (length == 0) throw new BattleDataException($"battler file {name} {(bytes == null ? NotDeliveredReason(name) : "is empty")}");
        long tableEnd = 4L * (lastBlock + 3);
        if (length < tableEnd) throw new BattleDataException($"battler file {name}: {length} bytes, too short for its link table up to block {lastBlock}");
        for (uint k = 0; k <= lastBlock + 1; k++)
        {
            uint at = CD_TMP_AREA.ToUInt32Ary(k + 1);
            if (at > (uint)length)
                throw new BattleDataException($"battler file {name}: block {k} starts at byte {at}, past its {length} bytes");
        }
        if ((ArchiveProblem(CD_TMP_AREA, length) ?? BattlerRecordsProblem(CD_TMP_AREA, lastBlock == MonValuesBlock)) is { } problem)
            throw new BattleDataException($"battler file {name}: {problem}");
    }

    private StrReader Block(uint k) => HI_FileLinkP(CD_TMP_AREA, k);

    /// <summary>The battler file a movie vector was read from; null when none of the battle's slots holds it.</summary>
    internal string BattlerFileOfMovie(StrReader vct)
    {
        if (vct == null) return null;
        var pic = mPicture;
        for (int i = 0; i < charMovVct.Length && i < pic.mCharMovieFile.Length; i++)
            if (ReferenceEquals(charMovVct[i], vct)) return pic.mCharMovieFile[i];
        for (int i = 0; i < monMovVct.Length && i < pic.mMonMovieFile.Length; i++)
            if (ReferenceEquals(monMovVct[i], vct)) return pic.mMonMovieFile[i];
        return null;
    }

    // ---- all at once ------------------------------------------------------------------------------

    /// <summary>Every member of the first request: records, files, shapes, movies, standing animations; their sprites posted.</summary>
    public void MemberSetup() => BattlerSetup(monsters: false);

    /// <summary>Every monster of the first request; the loop stops after a monster of the huge size class.</summary>
    public void MonsterSetup() => BattlerSetup(monsters: true);

    /// <summary>
    /// One side of the first request at once, the party (slots 0-4, ids 0-4) or the monsters (ids
    /// 0x80 + n): the side's records cleared and its shadow set up, each battler's record filled
    /// from its entry, its file read and its shapes, movie, values and standing animation stored;
    /// then the sprites of the numbers read posted on the battle list. A friend monster in the
    /// party reads a monster file; the monsters' loop stops after a monster of the huge size class
    /// (the sprites of those read so far are still posted).
    /// </summary>
    private void BattlerSetup(bool monsters)
    {
        if (monsters) Log.Info("MonsterSetup");
        var cw = COMM_ADDR;
        var req = MBOX_ADDR.anim[0];
        var side = monsters ? cw.monsterPos : cw.memberPos;
        var entries = monsters ? req.monsterPos : req.memberPos;
        for (int i = 0; i < side.Length; i++) ClearPosIds(side[i]);
        int count = Math.Min((int)(monsters ? req.monsterNo : req.memberNo), 5);
        if (monsters)
        {
            cw.loadCtl.type = 0;
            InitMonsterShadow();
            cw.monster = monsterDemo.monster = (byte)count;
        }
        else
        {
            cw.loadCtl.type = 1;
            InitMemberShadow();
            cw.member = memberDemo.member = (byte)count;
        }
        byte shade = stageSpec.primShade;
        for (int n = 0; n < count; n++)
        {
            var p = side[n];
            var init = entries[n];
            p.flag = 0;
            p.status = 0;
            p.otOffset = 0;
            p.id = (byte)(monsters ? 0x80 + n : n);
            p.race = init.race;
            p.offsetX = 0;
            p.offsetY = init.offsetY;
            p.shake = p.shakeCount = 0;
            if (monsters) SetMonsterNumber(p, init.number);
            else SetMemberNumber(p, init.number);
            p.changePose = 255;
            p.abr = 255;
            SetShade(p.shade, shade);
            p.ang.vx = p.ang.vy = p.ang.vz = 0;
        }
        var chars = new List<int>();
        var mons = new List<int>();
        for (int n = 0; n < count; n++)
        {
            var p = side[n];
            var init = entries[n];
            bool monsterFile = monsters || (init.number & INIT_FRIEND_MONSTER) != 0;
            (monsterFile ? mons : chars).Add(p.number);
            ReadBattlerFile(BattlerFileName(monsterFile, p.number), monsterFile ? MonValuesBlock : CharAnimBlock);
            if (monsters)
            {
                StoreMonster(n, init.animNum, init.targetID);
                if ((init.number & 0xC000) == 0x8000) break;
            }
            else if (monsterFile) StoreFriendMonster(n, init.animNum, init.targetID, true);
            else StoreCharacter(n, init.animNum, init.targetID);
        }
        if (monsters) SetBattleUpdateFunc(() => LoadBattleMonsterSprite(mons));
        else SetBattleUpdateFunc(() => LoadBattleMemberSprite(chars, mons));
    }

    private static void ClearPosIds(POS_TBL p)
    {
        p.id = p.mirrorID = p.shadowID = 255;
        p.weapon = 0;
        p.shadowNumber = 0xFFFF;
    }

    // A member's number and its monster and flag-8 bits from its entry number.
    private static void SetMemberNumber(POS_TBL p, ushort number)
    {
        if ((number & INIT_FRIEND_MONSTER) != 0)
        {
            p.number = (ushort)(number & 0xFF);
            p.flag |= 0x40;
        }
        else
        {
            p.number = (ushort)(number & 0x7F);
        }
        if ((number & INIT_KEEP_FLAG8) != 0) p.flag |= 8;
    }

    // A monster's number and its flag bits (0x10 without effect sprite, 8 kept, 0x40 always) from its entry number.
    private static void SetMonsterNumber(POS_TBL p, ushort number)
    {
        p.number = (ushort)(number & 0xFF);
        if ((number & INIT_NO_EFFECT_SPRITE) != 0) p.flag |= 0x10;
        if ((number & INIT_KEEP_FLAG8) != 0) p.flag |= 8;
        p.flag |= 0x40;
    }

    // Monster n's shapes, movie and values from the file in the CD temporary area, its colour table and its standing animation.
    private void StoreMonster(int n, byte animNum, byte targetID)
    {
        var cw = COMM_ADDR;
        var p = cw.monsterPos[n];
        LoadMonShape(CD_TMP_AREA, cw.monShape[n]);
        LoadMonMovie(CD_TMP_AREA, cw.monMovie[n], p.id);
        MonsterDataCopy(p.id);
        p.clutid = p.orgClutid = (short)(MonsterClutBase + 64 * n);
        p.waitPose = animNum;
        RegisterBasicAnim(p.id, animNum, 255, targetID);
    }

    // A friend monster's shapes and movie from the file in the CD temporary area, its values (or,
    // replacing, its values kept as a member's) and its standing animation.
    private void StoreFriendMonster(int slot, byte animNum, byte targetID, bool entry)
    {
        var cw = COMM_ADDR;
        var p = cw.memberPos[slot];
        LoadFriendMonShape(CD_TMP_AREA, cw.charShape[slot]);
        LoadFriendMonMovie(CD_TMP_AREA, cw.charMovie[slot], slot);
        if (entry)
        {
            MonsterDataCopy(slot);
            p.waitPose = animNum;
            RegisterBasicAnim(slot, animNum, 255, targetID);
            if (animNum == 8) p.status |= 0x800;
        }
        p.flag |= 1;
        p.clutid = p.orgClutid = (short)(MemberClutBase + 64 * slot);
    }

    // A character's shapes, movie and animation, and its standing animation by its wait pose.
    private void StoreCharacter(int slot, byte animNum, byte targetID)
    {
        var cw = COMM_ADDR;
        var p = cw.memberPos[slot];
        LoadCharShape(CD_TMP_AREA, cw.charShape[slot], p.number);
        LoadCharMovie(CD_TMP_AREA, cw.charMovie[slot], slot);
        LoadCharAnim(CD_TMP_AREA, cw.charAnim[slot], slot);
        p.waitPose = animNum;
        RegisterBasicAnim(slot, PoseMovie(animNum), 255, targetID);
    }

    /// <summary>The standing movie of a wait pose (pose 15 and poses past the table: movie 0).</summary>
    public static byte PoseMovie(int waitPose)
    {
        byte m = waitPose >= 0 && waitPose < charPoseMovieNum.Length ? charPoseMovieNum[waitPose] : (byte)0;
        return m == 255 ? (byte)0 : m;
    }

    // ---- values --------------------------------------------------------------------------------------

    /// <summary>Copies the values of the monster file in the CD temporary area into battler b's work.</summary>
    public void MonsterDataCopy(int b)
    {
        var w = CurrentWorkSet(b);
        var values = Block(MonValuesBlock);
        var a = values.ToNewClass<MONDATA_A>(0);
        var bb = values.ToNewClass<MONDATA_B>(16);
        var fire = Block(MonFireBlock);
        for (int i = 0; i < 12 && i < w.firePos.Length; i++)
        {
            w.firePos[i].x = fire.ToSByte(2 * i);
            w.firePos[i].y = fire.ToSByte(2 * i + 1);
        }
        w.bodyParts = a.bodyParts;
        w.initResist = a.initResist;
        if ((b & 0x80) == 0) return;
        w.id = a.id;
        w.lp = w.maxlp = 1;
        w.hp = w.inithp = bb.hp;
        SetAbilities(w, a);
        w.wp = w.maxwp = WPset(w);
        w.mp = w.maxmp = JPset(w);
        for (int k = 0; k < 8; k++)
        {
            ushort word = bb.eqpAtk[k];
            if (word == 0xFFFF)
            {
                w.eqpAtk[k] = 0xFFFF;
                w.eqpLea[k] = 0;
            }
            else
            {
                w.eqpAtk[k] = (ushort)(word & 0x1FF);
                w.eqpLea[k] = (byte)(word >> 9);
            }
        }
        w.eqpLea[0] = 0;
        for (int k = 0; k < 4; k++)
        {
            w.eqpItm[4 + k] = w.eqpCpy[4 + k] = bb.eqpItm[k];
            w.treasure[k] = bb.treasure[k];
            w.ability[k] = bb.ability[k];
        }
        BulletSet(w);
        w.wazaGrade = bb.wazaGrade;
        w.growGrade = bb.growGrade;
        w.iq[0] = (byte)(bb.iq0_fuma & MONDATA_B.iq0Mask);
        w.iq[1] = bb.iq1;
        w.gold = bb.gold;
        w.name = GLOBAL_ADDR.MNamData(w.objNum);
        bool eventScript = (w.aFlag & 0x1000) != 0;
        w.aFlag &= ~0x80000000u;
        w.aFlag = (w.aFlag & ~0x2u) | (uint)((bb.iq0_fuma >> MONDATA_B.fumaShift) & 1) << 1;
        if (!eventScript)
        {
            uint size = HI_FileLinkSize(CD_TMP_AREA, (int)MonScriptBlock);
            var src = Block(MonScriptBlock);
            // An empty script block still gives a script: its end command alone (code 0), so the monster decides nothing.
            var copy = new byte[Math.Max(size, 1u)];
            Array.Copy(src.Buff, src.Offset, copy, 0, Math.Min(size, (uint)Math.Max(0, src.Buff.Length - src.Offset)));
            w.iqTbl = new StrReader(copy, 0);
            if (mPicture.BattlerFileNameOf(CD_TMP_AREA) is { } file) mPicture.mDecisionScriptFile.AddOrUpdate(copy, file);
        }
    }

    /// <summary>The values of a replacing battler; a party battler keeps its current points, lowered to the new maxima.</summary>
    public void MonsterDataCopy2(int b)
    {
        if ((b & 0x80) != 0)
        {
            MonsterDataCopy(b);
            return;
        }
        var w = CurrentWorkSet(b);
        var values = Block(MonValuesBlock);
        var a = values.ToNewClass<MONDATA_A>(0);
        var c = values.ToNewClass<MONDATA_C>(56);
        SetAbilities(w, a);
        w.id = a.id;
        w.inithp = Math.Min((uint)a.hp, 999u);
        w.maxlp = c.lp;
        if (w.lp > w.maxlp) w.lp = w.maxlp;
        w.maxwp = WPset(w);
        if (w.wp > w.maxwp) w.wp = w.maxwp;
        w.maxmp = JPset(w);
        if (w.mp > w.maxmp) w.mp = w.maxmp;
        for (int k = 0; k < 4; k++) w.eqpItm[4 + k] = w.eqpCpy[4 + k] = c.eqpItm[k];
    }

    private static void SetAbilities(CALC_WORK w, MONDATA_A a)
    {
        w.strNow = a.str;
        w.dexNow = a.dex;
        w.hndNow = a.hnd;
        w.mndNow = a.mnd;
        w.mgcNow = a.mgc;
        w.conNow = a.con;
        w.chmNow = a.chm;
    }

    // ---- shapes, movies, animations ----------------------------------------------------------------

    /// <summary>Block 2 of a character file: its 256 shape entries.</summary>
    public void LoadCharShape(StrReader file, CHAR_SHAPE shape)
    {
        var r = HI_FileLinkP(file, CharShapeBlock);
        int pos = r.Offset;
        ReadShapes(file, () =>
        {
            for (int i = 0; i < CharShapeCount; i++) shape.shape[i] = SHP.ReadEntry(r.Buff, ref pos);
        });
    }

    /// <summary>
    /// The shape entries of a character's file read at a scene set-up, by character number, with
    /// the bytes they were read from: a member's entry that reads the same bytes takes these
    /// entries instead of building its 256 again in the frame it enters. Kept for the game object's
    /// later battles; an entry whose file reads otherwise builds its own. Filled on the main thread,
    /// read on the game thread (under the table's lock). The entries are never changed once read.
    /// </summary>
    private readonly Dictionary<int, KeptCharShapes> mKeptCharShapes = new();

    private sealed record KeptCharShapes(byte[] Source, SHP[] Shapes);

    /// <summary>
    /// Main thread, at a scene set-up: the shape entries of character <paramref name="number"/>'s
    /// file kept (see <see cref="KeepCharShapes(int, StrReader)"/>), and an array of the file's
    /// length made ready for its load in the battle (see <see cref="BattlerFileBuffers.Prepare"/>).
    /// </summary>
    public void KeepCharShapes(int number)
    {
        byte[] bytes;
        string name = BattlerFileName(false, number);
        try
        {
            bytes = LoadResource<TextAsset>(1, name)?.Bytes;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return; // the member's entry reads the file again and reports what is wrong with it
        }
        if (bytes == null) return;
        KeepCharShapes(number, new StrReader(bytes, 0));
        mBattlerFileBuffers.Prepare(name, bytes.Length, COMM_ADDR);
    }

    /// <summary>
    /// The shape entries of <paramref name="file"/> (block 2 of a character file) kept for
    /// character <paramref name="number"/>, unless the entries kept for it came from the same
    /// bytes. A file whose entries cannot be read keeps nothing: the entry reads it and fails there.
    /// </summary>
    public void KeepCharShapes(int number, StrReader file)
    {
        if (file == null || ArchiveProblem(file, file.Length) != null || file.Length < 4L * (CharShapeBlock + 3)) return;
        KeptCharShapes kept;
        lock (mKeptCharShapes) mKeptCharShapes.TryGetValue(number, out kept);
        if (kept != null && ReadsAsKept(file, kept)) return;
        int start = ShapeBlockStart(file), pos = start;
        var shapes = new SHP[CharShapeCount];
        try
        {
            for (int i = 0; i < CharShapeCount; i++) shapes[i] = SHP.ReadEntry(file.Buff, ref pos);
        }
        catch (InvalidDataException)
        {
            return;
        }
        kept = new KeptCharShapes(file.Buff.AsSpan(start, pos - start).ToArray(), shapes);
        lock (mKeptCharShapes) mKeptCharShapes[number] = kept;
    }

    /// <summary>
    /// <see cref="LoadCharShape(StrReader, CHAR_SHAPE)"/> for character <paramref name="number"/>:
    /// the entries kept for it when its file's shape block holds the bytes they were read from.
    /// </summary>
    public void LoadCharShape(StrReader file, CHAR_SHAPE shape, int number)
    {
        KeptCharShapes kept;
        lock (mKeptCharShapes) mKeptCharShapes.TryGetValue(number, out kept);
        if (kept != null && ReadsAsKept(file, kept)) Array.Copy(kept.Shapes, shape.shape, CharShapeCount);
        else LoadCharShape(file, shape);
    }

    // The buffer index of block 2 of a character file whose link table reaches it.
    private static int ShapeBlockStart(StrReader file) => file.Offset + (int)file.ToUInt32Ary(CharShapeBlock + 1);

    private static bool ReadsAsKept(StrReader file, KeptCharShapes kept)
    {
        if (file == null || file.Length < 4L * (CharShapeBlock + 3)) return false;
        long start = file.Offset + (long)file.ToUInt32Ary(CharShapeBlock + 1);
        if (start + kept.Source.Length > file.Buff.Length) return false;
        return file.Buff.AsSpan((int)start, kept.Source.Length).SequenceEqual(kept.Source);
    }

    /// <summary>Block 2 of a monster file: a count byte, then that many monster shape entries.</summary>
    public void LoadMonShape(StrReader file, MON_SHAPE shape)
    {
        var r = HI_FileLinkP(file, MonShapeBlock);
        ReadShapes(file, () =>
        {
            int pos = r.Offset;
            int n = r.ToByte(0) & 0x7F;
            pos++;
            for (int i = 0; i < n; i++)
            {
                var e = MSH.ReadEntry(r.Buff, ref pos);
                if (i < shape.shape.Length) shape.shape[i] = e;
            }
        });
    }

    /// <summary>Blocks 2 and 4 of a monster file as a friend monster's shapes and second shapes (monster entries in character entries).</summary>
    public void LoadFriendMonShape(StrReader file, CHAR_SHAPE shape)
    {
        ReadFriendShapes(file, HI_FileLinkP(file, MonShapeBlock), shape.shape);
        ReadFriendShapes(file, HI_FileLinkP(file, MonShape2Block), shape.shape2);
    }

    private void ReadFriendShapes(StrReader file, StrReader r, SHP[] into)
    {
        ReadShapes(file, () =>
        {
            int pos = r.Offset;
            int n = r.ToByte(0) & 0x7F;
            pos++;
            for (int i = 0; i < n; i++)
            {
                var m = MSH.ReadEntry(r.Buff, ref pos);
                if (i < into.Length) into[i] = new SHP { link = m.link, n = m.n, monPrim = m.prim, prim = [] };
            }
        });
    }

    // Shape data that runs past its file ends the battle instead of the game, naming the file.
    private void ReadShapes(StrReader file, Action read)
    {
        try
        {
            read();
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException)
        {
            string name = mPicture.BattlerFileNameOf(file);
            string what = name == null ? "battler shapes are damaged: " : $"battler file {name}: its shapes are damaged: ";
            throw new BattleDataException(what + e.Message, e);
        }
    }

    /// <summary>Block 3 of a character file as member <paramref name="id"/>'s movie.</summary>
    public void LoadCharMovie(StrReader file, CHAR_MOVIE movie, int id)
    {
        if (mBattlerFileBuffers.RecordsOf(file) is { } kept)
        {
            movie.vct = KeptRecordReader(kept, BattlerFileBuffers.MovieVct, file, CharMovieBlock, CHAR_MOVIE.vctOffset);
            movie.movie = KeptRecordReader(kept, BattlerFileBuffers.MovieSeq, file, CharMovieBlock, CHAR_MOVIE.charMovieOffset);
        }
        else movie.SetChar(HI_FileLinkP(file, CharMovieBlock));
        charMovVct[id] = movie.vct;
        charMovSeq[id] = movie.movie;
        mPicture.MovieReadFrom(false, id, file);
    }

    /// <summary>Block 5 of a monster file as member <paramref name="id"/>'s movie.</summary>
    public void LoadFriendMonMovie(StrReader file, CHAR_MOVIE movie, int id)
    {
        movie.SetMon(HI_FileLinkP(file, MonMovieBlock));
        charMovVct[id] = movie.vct;
        charMovSeq[id] = movie.movie;
        mPicture.MovieReadFrom(false, id, file);
    }

    /// <summary>Block 5 of a monster file as monster <paramref name="id"/>'s movie.</summary>
    public void LoadMonMovie(StrReader file, MON_MOVIE movie, int id)
    {
        movie.Set(HI_FileLinkP(file, MonMovieBlock));
        int n = (id ^ 0x80) & 0xFF;
        monMovVct[n] = movie.vct;
        monMovSeq[n] = movie.movie;
        mPicture.MovieReadFrom(true, n, file);
    }

    /// <summary>Block 4 of a character file as member <paramref name="id"/>'s weapon animations.</summary>
    public void LoadCharAnim(StrReader file, CHAR_ANIM anim, int id)
    {
        if (mBattlerFileBuffers.RecordsOf(file) is { } kept)
        {
            anim.vct = KeptRecordReader(kept, BattlerFileBuffers.AnimVct, file, CharAnimBlock, CHAR_ANIM.vctOffset);
            anim.ans = KeptRecordReader(kept, BattlerFileBuffers.AnimData, file, CharAnimBlock, CHAR_ANIM.ansOffset);
        }
        else anim.Set(HI_FileLinkP(file, CharAnimBlock));
        charAnsVct[id] = anim.vct;
        charAnsData[id] = anim.ans;
    }

    // ---- one by one ----------------------------------------------------------------------------------

    /// <summary>One step of a member load: init, 16 waiting steps, load, store.</summary>
    public void SetupOneMember() => SetupOne(monster: false);

    /// <summary>One step of a monster load: init, 16 waiting steps, load, store.</summary>
    public void SetupOneMonster() => SetupOne(monster: true);

    // The steps call their methods directly: a step runs every frame of an entry, and a delegate
    // of an instance method would be made anew on each call.
    private void SetupOne(bool monster)
    {
        var l = COMM_ADDR.loadCtl;
        switch (l.stage)
        {
            case 0:
                if (monster) InitOneMonster();
                else InitOneMember();
                l.stage = 2;
                l.delay = OneLoadDelay;
                break;
            case 2:
                if (l.delay != 0) l.delay--;
                else if (monster) LoadOneMonster();
                else LoadOneMember();
                break;
            case 4:
                if (monster) StoreOneMonster();
                else StoreOneMember();
                break;
        }
    }

    public void InitOneMember()
    {
        var cw = COMM_ADDR;
        var l = cw.loadCtl;
        int slot = l.id;
        var p = cw.memberPos[slot];
        var init = MBOX_ADDR.anim[0].memberPos[slot];
        p.ang.vx = p.ang.vy = p.ang.vz = 0;
        if (l.type == 2)
        {
            p.status &= 1;
            return;
        }
        p.flag = 0;
        p.status = 0x80000000;
        p.id = (byte)slot;
        p.otOffset = 0;
        p.offsetX = 0;
        p.race = init.race;
        p.offsetY = init.offsetY;
        p.changePose = 255;
        p.shake = p.shakeCount = 0;
        SetMemberNumber(p, init.number);
        if (memberDemo.demoType == 0)
        {
            p.abr = 255;
            SetShade(p.shade, stageSpec.primShade);
        }
        else
        {
            p.abr = 1;
            p.flag |= 8;
            SetShade(p.shade, 0);
        }
    }

    // The posted sprite loads of one battler each, made on its first load and posted again at the next.
    private readonly Dictionary<(bool Friend, int Number), Action> mSpriteLoadPosts = new();

    private Action SpriteLoadPost(bool friend, int number)
    {
        if (mSpriteLoadPosts.TryGetValue((friend, number), out var post)) return post;
        post = NewSpriteLoadPost(friend, number);
        mSpriteLoadPosts[(friend, number)] = post;
        return post;
    }

    // Apart from the look-up: the closure over the number is made where it is declared, so a
    // look-up that finds the kept post makes none.
    private Action NewSpriteLoadPost(bool friend, int number) =>
        friend ? () => LoadBattleMonsterSprite(number) : () => LoadBattleMemberSprite(number);

    public void LoadOneMember()
    {
        var cw = COMM_ADDR;
        var l = cw.loadCtl;
        var p = cw.memberPos[l.id];
        bool friend = (p.flag & 0x40) != 0;
        int number = p.number;
        SetBattleUpdateFunc(SpriteLoadPost(friend, number));
        ReadBattlerFile(BattlerFileName(friend, number), friend ? MonValuesBlock : CharAnimBlock);
        l.stage = 4;
    }

    public void StoreOneMember()
    {
        var cw = COMM_ADDR;
        var l = cw.loadCtl;
        int slot = l.id;
        var p = cw.memberPos[slot];
        var init = MBOX_ADDR.anim[0].memberPos[slot];
        if ((p.flag & 0x40) != 0)
        {
            if (l.type == 2)
            {
                StoreFriendMonster(slot, 0, 0, false);
                MonsterDataCopy2(slot);
                ReplaceBasicAnim(slot, p, l.animNum);
            }
            else
            {
                StoreFriendMonster(slot, init.animNum, init.targetID, true);
            }
        }
        else
        {
            LoadCharShape(CD_TMP_AREA, cw.charShape[slot], p.number);
            LoadCharMovie(CD_TMP_AREA, cw.charMovie[slot], slot);
            LoadCharAnim(CD_TMP_AREA, cw.charAnim[slot], slot);
            if (l.type == 2)
            {
                ReplaceBasicAnim(slot, p, l.animNum);
            }
            else
            {
                int movie;
                if (memberDemo.demoType == 0)
                {
                    p.waitPose = init.animNum;
                    movie = PoseMovie(init.animNum);
                }
                else
                {
                    p.waitPose = 7;
                    movie = 1;
                }
                RegisterBasicAnim(slot, movie, 255, init.targetID);
            }
        }
        l.count += 1;
        if (l.type == 1)
        {
            var next = l.count < 5 ? memberLoad[l.count] : null;
            l.id = next?.id ?? 0;
            l.tx = next?.tx ?? 0;
            l.cy = next?.cy ?? 0;
            p.status &= ~0x80000000u;
            memberDemo.loadDone[slot] = 1;
        }
        if (l.count == l.blockNum) l.done = 1;
        else l.stage = 0;
    }

    // The standing animation of a replaced battler: its new wait pose, the movie switched, the slot reset.
    private void ReplaceBasicAnim(int id, POS_TBL p, byte pose)
    {
        p.waitPose = pose;
        ReRegisterBasicAnim(id, pose);
        var slot = COMM_ADDR.movieTbl_get(id);
        slot.status = 0;
        slot.linkCount = 0;
        slot.subPose = 255;
        p.status &= ~0x80000000u;
    }

    public void InitOneMonster()
    {
        var cw = COMM_ADDR;
        var l = cw.loadCtl;
        int n = (l.id ^ 0x80) & 0xFF;
        if (l.type == 0 && l.count == 0) InitMonsterShadow();
        var p = cw.monsterPos[n];
        var init = MBOX_ADDR.anim[0].monsterPos[n];
        p.ang.vx = p.ang.vy = p.ang.vz = 0;
        if (l.type == 3)
        {
            p.status &= 1;
            return;
        }
        p.flag = (byte)(0x48 | ((init.number & INIT_NO_EFFECT_SPRITE) != 0 ? 0x10 : 0));
        p.status = 0x80000000;
        p.id = l.id;
        p.otOffset = 0;
        p.number = (ushort)(init.number & 0xFF);
        p.offsetX = 0;
        p.changePose = 255;
        p.abr = 1;
        p.offsetY = init.offsetY;
        p.shake = p.shakeCount = 0;
        SetShade(p.shade, 0);
    }

    public void LoadOneMonster()
    {
        var cw = COMM_ADDR;
        var l = cw.loadCtl;
        int number = cw.monsterPos[(l.id ^ 0x80) & 0xFF].number;
        ReadBattlerFile(BattlerFileName(true, number), MonValuesBlock);
        SetBattleUpdateFunc(() => LoadBattleMonsterSprite(number));
        l.stage = 4;
    }

    public void StoreOneMonster()
    {
        var cw = COMM_ADDR;
        var l = cw.loadCtl;
        int n = (l.id ^ 0x80) & 0xFF;
        var p = cw.monsterPos[n];
        var init = MBOX_ADDR.anim[0].monsterPos[n];
        LoadMonShape(CD_TMP_AREA, cw.monShape[n]);
        LoadMonMovie(CD_TMP_AREA, cw.monMovie[n], l.id);
        p.clutid = p.orgClutid = (short)(MonsterClutBase + 64 * n);
        if (l.type == 3)
        {
            MonsterDataCopy2(l.id);
            ReplaceBasicAnim(l.id, p, l.animNum);
        }
        else
        {
            MonsterDataCopy(l.id);
            p.waitPose = init.animNum;
            RegisterBasicAnim(l.id, init.animNum, 255, init.targetID);
        }
        l.count += 1;
        if (l.type == 0)
        {
            l.id += 1;
            cw.monster += 1;
            p.status &= ~0x80000000u;
        }
        if (l.count == l.blockNum) l.done = 1;
        else l.stage = 0;
    }

    // ---- replacing a battler while the battle runs -------------------------------------------------

    /// <summary>Replaces a party member's picture; 1 started, 0 when a load runs.</summary>
    public int RelieveMemberLoad(int id, int number, int w, int h, int pose)
    {
        mEffect.mBattlerWatch?.Loaded(ExecutorBytes.MemberFigure, number);
        var l = COMM_ADDR.loadCtl;
        if (l.done != 1) return 0;
        getPosTbl(id, out var p);
        if (p == null) return 0;
        p.w = (byte)w;
        p.number = (ushort)(number & 0xFF);
        p.h = (byte)h;
        StartOneLoad(2, id, pose, 480 + id);
        return 1;
    }

    /// <summary>Replaces a friend monster in the party; 1 started, 0 when a load runs.</summary>
    public int RelieveFriendMonsterLoad(int id, int number, int w, int h, int pose, int y, int offsetY)
    {
        mEffect.mBattlerWatch?.Loaded(ExecutorBytes.MonsterFigure, number);
        var l = COMM_ADDR.loadCtl;
        if (l.done != 1) return 0;
        getPosTbl(id, out var p);
        if (p == null) return 0;
        SetRelievedPlace(p, number, w, h, y, offsetY);
        StartOneLoad(2, id, pose, 480 + id);
        return 1;
    }

    /// <summary>Replaces a monster; 1 started, 0 when a load runs.</summary>
    public int RelieveMonsterLoad(int id, int number, int w, int h, int pose, int y, int offsetY)
    {
        mEffect.mBattlerWatch?.Loaded(ExecutorBytes.MonsterFigure, number);
        var l = COMM_ADDR.loadCtl;
        if (l.done != 1) return 0;
        // Only a monster's slot takes a monster's figure: the loader's steps index the monster
        // tables by the id's low seven bits, so a party member's id would run them past their end.
        if ((id & 0x80) == 0 || (id & 0x7F) >= COMM_ADDR.monsterPos.Length) return 0;
        getPosTbl(id, out var p);
        if (p == null) return 0;
        SetRelievedPlace(p, number, w, h, y, offsetY);
        p.abr = 255;
        p.changePose = 255;
        // before a stage is set up (an effect played alone) the background's shade stands in for the stage's
        SetShade(p.shade, stageSpec != null ? stageSpec.primShade : (byte)COMM_ADDR.back.primShade);
        StartOneLoad(3, id, pose, 485 + ((id ^ 0x80) & 0xFF));
        return 1;
    }

    private static void SetRelievedPlace(POS_TBL p, int number, int w, int h, int y, int offsetY)
    {
        p.w = (byte)w;
        p.number = (ushort)(number & 0xFF);
        p.h = (byte)h;
        p.offsetY = (byte)offsetY;
        p.pos.vy = ((short)y - (byte)h / 2) * 4096;
    }

    private void StartOneLoad(byte type, int id, int pose, int row)
    {
        var l = COMM_ADDR.loadCtl;
        l.done = 0;
        l.complete = 0;
        l.type = type;
        l.active = 1;
        l.stage = 0;
        l.count = 0;
        l.blockNum = 1;
        l.id = (byte)id;
        l.animNum = (byte)pose;
        l.cy = (short)row;
    }

    // ---- shadows ---------------------------------------------------------------------------------------

    public void InitMemberShadow() => COMM_ADDR.palGlobal.shadowClut[0] = MemberShadowClut;

    public void InitMonsterShadow() => COMM_ADDR.palGlobal.shadowClut[1] = MonsterShadowClut;

    /// <summary>Makes battler id a shadow copy of a party member (party slot id − 0x80 for a monster id, else slot 0).</summary>
    public void SetupShadowMonster(int id)
    {
        var cw = COMM_ADDR;
        int source = (id & 0x80) != 0 ? (id - 0x80) & 0xFF : 0;
        getPosTbl(id, out var p);
        if (p == null || source >= cw.memberPos.Length) return;
        var s = cw.memberPos[source];
        p.shadowID = s.id;
        p.shadowNumber = s.number;
        p.flag = s.flag;
        p.race = s.race;
        p.w = s.w;
        p.h = s.h;
        p.pos.vy = s.pos.vy;
        p.offsetX = s.offsetX;
        p.offsetY = s.offsetY;
        p.waitPose = s.waitPose;
        p.shake = p.shakeCount = 0;
        p.clutid = p.orgClutid = s.orgClutid;
        int e = PalEntry(id);
        if (e >= 0)
        {
            cw.palTbl[e].orgClutid = s.orgClutid;
            cw.stPalTbl[e].orgClutid = s.orgClutid;
        }
        int movie = (p.flag & 0x40) != 0 ? cw.movieTbl_get(id ^ 0x80).movieNum & 3 : PoseMovie(p.waitPose);
        RegisterBasicAnim(id, movie, 255, s.id);
    }

    /// <summary>Turns every present monster's standing animation toward its target again.</summary>
    public void ReRegisterMonBasicAnim()
    {
        var cw = COMM_ADDR;
        var req = MBOX_ADDR.anim[0];
        for (int i = 0; i < cw.monster && i < 5; i++) ChangeBasicAnimVecByOffset(0x80 + i, req.monsterPos[i].targetID);
    }

    // ---- status animations --------------------------------------------------------------------------

    // The animation of an earlier entry of the status table that names the same file as entry (i, j), or null.
    private StrReader StatusAnimReadBefore(COMMON_WORK cw, int i, int j)
    {
        string name = stAnsVct[i][j];
        for (int a = 0; a <= i; a++)
            for (int b = 0; b < (a < i ? stAnsVct[a].Length : j) && b < cw.sAnimTbl[a].ans.Length; b++)
                if (string.Equals(stAnsVct[a][b], name, StringComparison.Ordinal)) return cw.sAnimTbl[a].ans[b];
        return null;
    }

    /// <summary>
    /// A status animation file: its object animation, or no bytes (nothing is drawn) when it is
    /// missing (the file request says so) or is not an object animation (one warning names it).
    /// </summary>
    private StrReader LoadStatusAnim(string name)
    {
        PCRead(name, out var anim, 0);
        if (anim.Length > 0 && ObjAnimProblem(anim) is { } problem)
        {
            Log.Warning($"{name}: {problem}; the animation is not shown");
            return new StrReader(Array.Empty<byte>(), 0);
        }
        return anim;
    }

    /// <summary>
    /// Reads the status animation files and clears the status animation records. A file the table
    /// names more than once is read once: its later entries read the same bytes (and a file that
    /// cannot be used is said once).
    /// </summary>
    public void StatusSetup()
    {
        var cw = COMM_ADDR;
        for (int i = 0; i < stAnsVct.Length && i < cw.sAnimTbl.Length; i++)
        {
            var files = stAnsVct[i];
            var tbl = cw.sAnimTbl[i];
            for (int j = 0; j < files.Length && j < tbl.ans.Length; j++)
                tbl.ans[j] = StatusAnimReadBefore(cw, i, j) is { } before ? new StrReader(before, 0) : LoadStatusAnim(files[j]);
        }
        cw.pEffCtl.ans[0] = LoadStatusAnim(ansDen);
        foreach (var pos in cw.sAnimPos)
        {
            pos.flagBurrning = pos.flagFreeze = pos.flagNovaruka = 0;
            foreach (var prim in pos.prim)
            {
                prim.pos.vx = prim.pos.vy = prim.pos.vz = 0;
                prim.shade = 0;
                prim.flame = 0;
            }
        }
    }
}
