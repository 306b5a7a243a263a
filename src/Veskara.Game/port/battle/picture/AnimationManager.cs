// The battle's movie slots: one idle movie per battler, the shadow double's, and twenty effect
// movies handed out first-free. A newer movie of a battler freezes its older ones until it ends.
// Once per battle frame every slot writes its film's pose number into the battler's record and
// moves on by its delay, which is divided by the ticks each shown frame lasts.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    public const byte MOVIE_RUNNING = 0;
    public const byte MOVIE_SUSPEND = 1;
    public const byte MOVIE_EMPTY = 255;
    public const byte MOVIE_REPEAT = 0;
    public const byte MOVIE_ONCE = 0x80;
    public const byte MOVIE_PAUSE = 0x40;
    public const byte MOVIE_PUT_WEAPON = 0x10;
    public const byte MOVIE_STOP = 0x08;
    public const byte MOVIE_PUT_WEAPON2 = 0x04;
    public const byte MOVIE_USE_DEFAULT = 255;
    public const int MAX_MOVIE_TASK = 36;
    public const int MAX_CHAR_MOVIE = 64;
    public const int MAX_MON_MOVIE = 36;
    public const int MOVIE_ANG_KIND = 4;
    public const int SHADOW_MOVIE_SLOT = 15;
    public const int FIRST_EFFECT_MOVIE = 16;

    public const byte POS_TYPE_MON = 0x40;
    public const byte POS_DUYING = 0x80;
    public const byte POS_BUNSIN = 0x20;
    public const byte POS_NO_BODY = 0x10;
    public const byte POS_NO_SHADOW = 0x08;
    public const uint POS_INVISIBLE = 0x80000000;
    public const uint POS_INVISIBLE2 = 0x1;
    public const uint POS_STOP = 0x02;
    public const uint POS_LIMPID = 0x400;
    public const uint POS_MON_FAINT = 0x800;
    public const uint POS_STAGNATE = 0x10000;
    public const uint POS_STONED = 0x400000;
    public const int SHADOW_ID = 10;

    public const byte POSE_STAND = 0, POSE_FAINT = 1, POSE_SWORD = 2, POSE_GUN = 3, POSE_WRESTLE = 4, POSE_MAGIC = 5,
        POSE_DEFENCE = 6, POSE_DOWN = 7, POSE_2GUN = 8, POSE_2SWORD = 9, POSE_NO_CHANGE = 15;

    /// <summary>Movie numbers of a party member's movie block.</summary>
    public const byte AN_FUTU = 0, AN_PINTI = 1, AN_UKE = 2, AN_TAORE = 3, AN_SYOURI = 4, AN_JANP = 5, AN_HASIRI = 6,
        AN_EISYO = 7, AN_HATUDO = 8, AN_JPANTI = 9, AN_STPANTI = 10, AN_KICK = 11, AN_TATEGIRI = 12, AN_YOKOGIRI = 13,
        AN_UPGIRI = 14, AN_2GIRI = 15, AN_JUKAMAE = 16, AN_JUUTU = 17, AN_2JUUTU = 18, AN_RAIFURU = 19, AN_DEFENCE = 20,
        AN_WRESTLE = 21, AN_MAGIC = 22, AN_NITO_JUMP = 40, AN_ITO_JUMP = 41, AN_RUN_SWORD = 42, AN_EISYO2 = 43;

    /// <summary>Movie numbers of a monster's movie block (movie × 4 + facing).</summary>
    public const byte AN_MON_DAMAGE = 7, AN_MON_FAINT = 8;

    /// <summary>Every movie slot empty.</summary>
    public void InitAnimMan()
    {
        foreach (var m in COMM_ADDR.movieTbl)
        {
            m.id = 255;
            m.status = MOVIE_EMPTY;
            m.flag = 0;
            m.taskNum = 255;
            m.linkCount = 0;
        }
    }

    private static bool IsMonsterShaped(POS_TBL p) => (p.flag & POS_TYPE_MON) != 0;

    /// <summary>
    /// The movie vector and records a battler's slots read: a true monster its own, a monster
    /// drawn as a member that member's, the shadow double its source member's; null when none.
    /// </summary>
    private bool MovieBlock(int id, POS_TBL p, out StrReader vct, out StrReader seq, out int max)
    {
        vct = seq = null;
        max = 0;
        int owner;
        if ((id & 0x80) != 0)
        {
            int n = (id ^ 0x80) & 0xFF;
            if (p.shadowID == 255)
            {
                if (n >= monMovVct.Length) return false;
                vct = monMovVct[n];
                seq = monMovSeq[n];
                max = MAX_MON_MOVIE;
                return vct != null && seq != null;
            }
            owner = p.shadowID;
        }
        else if (id == SHADOW_ID) owner = p.mirrorID;
        else owner = id;
        if (owner < 0 || owner >= charMovVct.Length) return false;
        vct = charMovVct[owner];
        seq = charMovSeq[owner];
        max = MAX_CHAR_MOVIE;
        return vct != null && seq != null;
    }

    /// <summary>
    /// The movie record of a battler's movie; null (with a warning once) when the number or record
    /// lies outside its data. The reader is the manager's own, moved to the record at each call
    /// (every frame for every animating battler): read it at once, never keep it.
    /// </summary>
    private StrReader MovieRecord(int id, POS_TBL p, int movieNum, int taskNum = 255)
    {
        if (!MovieBlock(id, p, out var vct, out var seq, out int max)) return null;
        if (movieNum >= 0 && movieNum < max && 2 * movieNum + 2 <= vct.Length)
        {
            int at = vct.ToUInt16Ary(movieNum);
            var r = mPicture.mMovieRecord;
            if (r == null) r = mPicture.mMovieRecord = seq + at;
            else r.Repoint(seq.Buff, seq.Offset + at);
            if (r.Length >= 2 && 2 + r.ToByte(1) <= r.Length) return r;
        }
        if (mPicture.mBadMovieLogged.Add((id, movieNum)))
        {
            string file = BattlerFileOfMovie(vct);
            int effect = EffectOfTask(taskNum);
            // a movie an effect asked for is that effect's fault, not the battler file's
            if (effect >= 0)
                Log.Warning($"effect {effect} ({EffectDataName(effect)}): asked battler {id} for movie {movieNum}, which lies outside the battler's movie data{(file == null ? "" : $" ({file})")}; the movie is skipped");
            else
                Log.Warning($"battler {id}{(file == null ? "" : $" ({file})")}: movie {movieNum} lies outside its movie data and is skipped");
        }
        return null;
    }

    /// <summary>The effect whose task <paramref name="taskNum"/> is (-1 for no task, 255, or a free one).</summary>
    private int EffectOfTask(int taskNum)
    {
        var tasks = Dveskara_taskc?.task;
        if (tasks == null || (uint)taskNum >= (uint)tasks.Length) return -1;
        var t = tasks[taskNum];
        return t.flag == TASK_FREE ? -1 : t.effectno;
    }

    /// <summary>delay and delayBak from the movie's speed byte; 0 when the slot's battler has no movie data.</summary>
    public int SetMovieDelay(MOVIE_TBL movie, POS_TBL posTbl)
    {
        if (movie.id == SHADOW_ID && posTbl.mirrorID == 255) return 0;
        var rec = MovieRecord(movie.id, posTbl, movie.movieNum, movie.taskNum);
        if (rec == null) return 0;
        movie.delay = movie.delayBak = rec.ToByte(0);
        return 1;
    }

    private void SetMovieDelay(MOVIE_TBL m)
    {
        if (getPosTbl(m.id, out var p)) SetMovieDelay(m, p);
    }

    private static bool RefusedBasicId(int id) => id >= 5 && id <= 127;

    /// <summary>Registers a battler's idle movie in its basic slot; 0 for party ids 5..127.</summary>
    public int RegisterBasicAnim(int id, int movieNum, int delay, int offset)
    {
        if (RefusedBasicId(id) || !getPosTbl(id, out var p)) return 0;
        var m = COMM_ADDR.movieTbl_get(id);
        m.id = (byte)id;
        m.status = MOVIE_RUNNING;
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
            int n = (id ^ 0x80) & 0xFF;
            var vct = n < monMovVct.Length ? monMovVct[n] : null;
            var seq = n < monMovSeq.Length ? monMovSeq[n] : null;
            if (vct != null && seq != null && m.movieNum < MAX_MON_MOVIE && 2 * m.movieNum + 2 <= vct.Length)
            {
                var rec = seq + vct.ToUInt16Ary(m.movieNum);
                int films = rec.Length >= 2 ? rec.ToByte(1) : 0;
                if (films > 0) m.count = (byte)(rand() % films);
            }
        }
        if (delay == MOVIE_USE_DEFAULT) SetMovieDelay(m, p);
        else m.delay = m.delayBak = (byte)delay;
        p.headAng = (byte)offset;
        return 1;
    }

    /// <summary>Switches a battler's idle movie, keeping its facing.</summary>
    public int ReRegisterBasicAnim(int id, int movieNum)
    {
        if (RefusedBasicId(id) || !getPosTbl(id, out var p)) return 0;
        var m = COMM_ADDR.movieTbl_get(id);
        m.flag = 0;
        m.taskNum = 255;
        m.delay = 0;
        int movie = IsMonsterShaped(p) ? movieNum * 4 + (m.movieNum & 3) : movieNum;
        if ((byte)movie != m.movieNum) m.count = 0;
        m.movieNum = (byte)movie;
        if ((p.flag & POS_DUYING) != 0) m.flag = MOVIE_ONCE;
        SetMovieDelay(m, p);
        return 1;
    }

    /// <summary>A new idle movie and facing (angle type; 255 keeps the facing, movie 255 keeps the movie).</summary>
    public void ChangeBasicAnim(int id, int movieNum, int angType)
    {
        if (!getPosTbl(id, out var p)) return;
        var m = COMM_ADDR.movieTbl_get(id);
        m.id = (byte)id;
        m.taskNum = 255;
        m.count = 0;
        m.delay = 0;
        int facing = angType <= 3 && angType >= 0 ? ConvAngType(angType)
            : angType == 255 ? (IsMonsterShaped(p) ? m.movieNum & 3 : m.angOffset) : 255;
        if (movieNum == 255)
        {
            if (IsMonsterShaped(p)) m.movieNum = (byte)((m.movieNum & 0xFC) + facing);
            else m.angOffset = (byte)facing;
        }
        else if (IsMonsterShaped(p))
        {
            m.movieNum = (byte)(movieNum * 4 + facing);
            m.angOffset = 0;
        }
        else
        {
            m.movieNum = (byte)movieNum;
            m.angOffset = (byte)facing;
        }
        SetMovieDelay(m, p);
        p.headAng = (byte)facing;
    }

    /// <summary>Turns a battler to a facing 0..3 without changing its movie.</summary>
    public void ChangeBasicAnimVecByOffset(int id, int offset)
    {
        if (!getPosTbl(id, out var p)) return;
        var m = COMM_ADDR.movieTbl_get(id);
        if (IsMonsterShaped(p)) m.movieNum = (byte)((m.movieNum & 0xFC) + offset);
        else m.angOffset = (byte)offset;
        p.headAng = (byte)offset;
    }

    public void ChangeBasicAnimVecByAngType(int id, int angType) => ChangeBasicAnimVecByOffset(id, ConvAngType(angType));

    public void ChangeBasicAnimVecByPos(int id, SVECTOR pos, SVECTOR targetPos) =>
        ChangeBasicAnimVecByOffset(id, FacingTowards(pos.vx * 4096, pos.vz * 4096, targetPos.vx * 4096, targetPos.vz * 4096));

    public void ChangeBasicAnimVecByID(int id, int targetID)
    {
        if (!getPosTbl(id, out var p) || !getPosTbl(targetID, out var t)) return;
        ChangeBasicAnimVecByOffset(id, FacingTowards(p.pos, t.pos));
    }

    private int FacingTowards(VECTOR self, VECTOR target) => FacingTowards(self.vx, self.vz, target.vx, target.vz);

    // The facing from one ground position to another (a position in units is 4096 times its
    // short form): the positions are numbers here, so a turn's facings make no vector.
    private int FacingTowards(int selfX, int selfZ, int targetX, int targetZ) => SelectAngType(TargetAng(selfX - targetX, selfZ - targetZ));

    /// <summary>The current facing of a battler's idle movie.</summary>
    public int GetBasicAnimAng(int id)
    {
        if (!getPosTbl(id, out var p)) return 0;
        var m = COMM_ADDR.movieTbl_get(id);
        return IsMonsterShaped(p) ? m.movieNum & 3 : m.angOffset;
    }

    /// <summary>The shadow double's idle movie: a copy of its source member's, in slot 15.</summary>
    public void RegisterShadowBasicAnim(int id, int delay)
    {
        if (!getPosTbl(id, out var p) || p.mirrorID == 255) return;
        var cw = COMM_ADDR;
        var src = cw.movieTbl_get(p.mirrorID);
        var m = cw.movieTbl[SHADOW_MOVIE_SLOT];
        m.movieNum = src.movieNum;
        m.angOffset = src.angOffset;
        m.id = (byte)id;
        m.status = MOVIE_RUNNING;
        m.flag = 0;
        m.linkCount = 0;
        m.taskNum = 255;
        m.subPose = 255;
        m.count = 0;
        if (delay == MOVIE_USE_DEFAULT) SetMovieDelay(m, p);
        else m.delay = m.delayBak = (byte)delay;
        p.headAng = m.angOffset;
    }

    /// <summary>Sets or clears the stop bit of a battler's idle movie from its stone and stagnation states.</summary>
    public void CheckAnimStop(int id)
    {
        if (!getPosTbl(id, out var p)) return;
        var m = COMM_ADDR.movieTbl_get(id);
        if ((p.status & (POS_STONED | POS_STAGNATE)) != 0) m.flag |= MOVIE_STOP;
        else m.flag = (byte)(m.flag & ~MOVIE_STOP);
    }

    public void StopPersonAnim(int id)
    {
        if (id != 255 && getPosTbl(id, out var p)) p.status |= POS_STOP;
    }

    public void RestertPersonAnim(int id)
    {
        if (id != 255 && getPosTbl(id, out var p)) p.status &= ~POS_STOP;
    }

    /// <summary>The index of the running effect task in the task table, 0 when it is not there.</summary>
    public ushort S_GetTaskNo()
    {
        var tasks = Dveskara_taskc?.task;
        if (tasks == null || Dveskara_rta == null) return 0;
        // by reference: a generic search would make its comparer the first time a task is looked up
        var running = Dveskara_rta;
        for (int i = 0; i < tasks.Length; i++)
            if (ReferenceEquals(tasks[i], running)) return (ushort)i;
        return 0;
    }

    public void IncSameMovieProcess(int reqMovie) => SameMovieLinks(reqMovie, +1);

    public void DecSameMovieProcess(int reqMovie) => SameMovieLinks(reqMovie, -1);

    private void SameMovieLinks(int slot, int delta)
    {
        var tbl = COMM_ADDR.movieTbl;
        for (int i = 0; i < MAX_MOVIE_TASK; i++)
        {
            if (i == slot || tbl[i].id != tbl[slot].id || tbl[i].status > MOVIE_SUSPEND) continue;
            tbl[i].linkCount = (byte)Math.Max(0, tbl[i].linkCount + delta);
        }
    }

    public void TermAnim(int code)
    {
        EffectCallTrace?.Add($"TermAnim {code}");
        if (code < 0 || code >= MAX_MOVIE_TASK) return;
        var m = COMM_ADDR.movieTbl[code];
        if (m.status == MOVIE_EMPTY) return;
        m.status = MOVIE_EMPTY;
        DecSameMovieProcess(code);
    }

    public void SuspendAnim(int code)
    {
        if (code >= 0 && code < MAX_MOVIE_TASK) COMM_ADDR.movieTbl[code].status = MOVIE_SUSPEND;
    }

    public void RestartAnim(int code)
    {
        if (code < 0 || code >= MAX_MOVIE_TASK) return;
        var m = COMM_ADDR.movieTbl[code];
        if (m.status == MOVIE_SUSPEND) m.status = MOVIE_RUNNING;
    }

    /// <summary>
    /// An effect movie in the first free of slots 16..35; 0 (code 255) when refused or none is free.
    /// The shadow double always takes one; members 0..4 and monsters only while not stoned,
    /// stagnated or in a faint shape; a mirror image never.
    /// </summary>
    public int RegisterAnim(ref byte code, int id, int movieNum, int angOffset, int delay, int repeat)
    {
        code = 255;
        if (!getPosTbl(id, out var p)) return 0;
        if (id != SHADOW_ID && (RefusedBasicId(id) || (p.status & (POS_STONED | POS_STAGNATE | POS_MON_FAINT)) != 0)) return 0;
        var cw = COMM_ADDR;
        for (int i = FIRST_EFFECT_MOVIE; i < MAX_MOVIE_TASK; i++)
        {
            var m = cw.movieTbl[i];
            if (m.status != MOVIE_EMPTY) continue;
            code = (byte)i;
            m.id = (byte)id;
            m.status = MOVIE_RUNNING;
            m.movieNum = (byte)movieNum;
            m.angOffset = (byte)angOffset;
            m.count = 0;
            m.linkCount = 0;
            m.taskNum = (byte)S_GetTaskNo();
            if (delay == MOVIE_USE_DEFAULT) SetMovieDelay(m, p);
            else m.delay = m.delayBak = (byte)delay;
            m.flag = (byte)repeat;
            m.subPose = IsMonsterShaped(p) || movieNum < 0 || movieNum >= charObjMovieNum.Length ? (byte)255 : charObjMovieNum[movieNum];
            IncSameMovieProcess(i);
            p.headAng = (byte)angOffset;
            return 1;
        }
        return 0;
    }

    /// <summary>An effect movie at the battler's current facing.</summary>
    public void RegisterAnimCurAng(ref byte code, int id, int movieNum, int delay, int repeat)
    {
        code = 255;
        if (!getPosTbl(id, out var p)) return;
        var basic = COMM_ADDR.movieTbl_get(id);
        if (IsMonsterShaped(p)) RegisterAnim(ref code, id, basic.movieNum & 3, 0, delay, repeat);
        else RegisterAnim(ref code, id, movieNum, basic.angOffset, delay, repeat);
    }

    /// <summary>An effect movie facing battler targetID; 0 (code untouched) when id is targetID.</summary>
    public int RegisterAnimByID(ref byte code, int id, int movieNum, int delay, int repeat, int targetID)
    {
        if ((id & 0xFF) == (targetID & 0xFF)) return 0;
        code = 255;
        if (!getPosTbl(id, out var p) || !getPosTbl(targetID, out var t)) return 1;
        int facing = FacingTowards(p.pos, t.pos);
        if (IsMonsterShaped(p)) RegisterAnim(ref code, id, facing, 0, delay, repeat);
        else RegisterAnim(ref code, id, movieNum, facing, delay, repeat);
        return 1;
    }

    /// <summary>An effect movie facing a position (units).</summary>
    public void RegisterAnimByPos(ref byte code, int id, int movieNum, int delay, int repeat, SVECTOR targetPos)
    {
        EffectCallTrace?.Add($"RegisterAnimByPos {id} {movieNum} {delay} {repeat}");
        code = 255;
        if (!getPosTbl(id, out var p)) return;
        int facing = FacingTowards(p.pos.vx, p.pos.vz, targetPos.vx * 4096, targetPos.vz * 4096);
        if (IsMonsterShaped(p)) RegisterAnim(ref code, id, facing, 0, delay, repeat);
        else RegisterAnim(ref code, id, movieNum, facing, delay, repeat);
    }

    public int RegisterMonAnimByID(ref byte code, int id, int movieNum, int delay, int repeat, int targetID)
    {
        if ((id & 0xFF) == (targetID & 0xFF)) return 0;
        int facing;
        if ((targetID & 0xFF) == 255) facing = 1;
        else
        {
            if (!getPosTbl(id, out var p) || !IsMonsterShaped(p) || !getPosTbl(targetID, out var t)) return 0;
            facing = p.pos.vx == t.pos.vx && p.pos.vz == t.pos.vz ? COMM_ADDR.movieTbl_get(id).movieNum & 3 : FacingTowards(p.pos, t.pos);
        }
        RegisterAnim(ref code, id, movieNum * 4 + facing, 0, delay, repeat);
        return 1;
    }

    public int RegisterMonAnimByPos(ref byte code, int id, int movieNum, int delay, int repeat, SVECTOR targetPos)
    {
        if (!getPosTbl(id, out var p) || !IsMonsterShaped(p)) return 0;
        int tx = targetPos.vx * 4096, tz = targetPos.vz * 4096;
        int facing = p.pos.vx == tx && p.pos.vz == tz ? COMM_ADDR.movieTbl_get(id).movieNum & 3 : FacingTowards(p.pos.vx, p.pos.vz, tx, tz);
        RegisterAnim(ref code, id, movieNum * 4 + facing, 0, delay, repeat);
        return 1;
    }

    public int RegisterMonAnimCurAng(ref byte code, int id, int movieNum, int delay, int repeat)
    {
        if (!getPosTbl(id, out var p) || !IsMonsterShaped(p)) return 0;
        int slot = (id - 123) & 0xFF;
        var tbl = COMM_ADDR.movieTbl;
        int facing = slot < tbl.Length ? tbl[slot].movieNum & 3 : 0;
        RegisterAnim(ref code, id, movieNum * 4 + facing, 0, delay, repeat);
        return 1;
    }

    /// <summary>The hit flinch of battler tr in slot an: the hit movie held on its last film.</summary>
    public void DamageAnim(ref byte an, int tr) => RegisterAnimCurAng(ref an, tr, AN_UKE, 4, MOVIE_PAUSE);

    public void DamageAnimStop(int an) => TermAnim(an);

    /// <summary>The heading from selfPos towards targetPos, a quarter turn back.</summary>
    public void setTargetAng(VECTOR selfPos, VECTOR targetPos, ref short ang) => ang = TargetAng(selfPos.vx - targetPos.vx, selfPos.vz - targetPos.vz);

    // The angle of a ground offset (self minus target) in 16-bit angle units.
    private static short TargetAng(int dx, int dz)
    {
        float a = MathF.Atan2(dz, dx);
        int i = (int)(a * 651.8986469044033);
        return unchecked((short)(i - 1024));
    }

    public void setTargetAng(SVECTOR selfPos, SVECTOR targetPos, ref short ang)
    {
        float dz = selfPos.vz - targetPos.vz, dx = selfPos.vx - targetPos.vx;
        float a = MathF.Atan2(dz, dx);
        int i = (int)(a * 651.8986469044033);
        ang = unchecked((short)(i - 1024));
    }

    /// <summary>The facing 0..3 of a signed 16-bit angle, in sectors 990 units wide.</summary>
    public int SelectAngType(int ang)
    {
        short a = unchecked((short)ang);
        static bool In(int v, int width) => (ushort)v < width;
        if (a >= 11)
        {
            if (In(a - 2970, 990)) return 0;
            if (In(a + 10, 1000)) return 1;
            if (In(a - 990, 990)) return 3;
            return 2;
        }
        if (In(a + 3959, 990)) return 1;
        if (In(a + 989, 1000)) return 0;
        if (In(a + 1979, 990)) return 2;
        return 3;
    }

    /// <summary>Angle type to facing: 0 → 2, 1 → 3, 2 → 1, 3 → 0, others 255.</summary>
    public static int ConvAngType(int angType) => angType switch { 0 => 2, 1 => 3, 2 => 1, 3 => 0, _ => 255 };

    /// <summary>Facing to angle type: 0 → 3, 1 → 2, 2 → 0, 3 → 1, others 255.</summary>
    public static int ConvAngType2(int facing) => facing switch { 0 => 3, 1 => 2, 2 => 0, 3 => 1, _ => 255 };

    /// <summary>One frame of every movie slot: the film's pose into the battler's record, then the film advanced.</summary>
    public void UpdateAnim(int delayFlag)
    {
        var cw = COMM_ADDR;
        var tbl = cw.movieTbl;
        for (int i = 0; i <= 10; i++) tbl[i].flag = (byte)(tbl[i].flag & ~MOVIE_PUT_WEAPON2);
        for (int i = 0; i < MAX_MOVIE_TASK; i++)
        {
            var m = tbl[i];
            if (m.status > MOVIE_SUSPEND || m.linkCount != 0) continue;
            if (!getPosTbl(m.id, out var p) || (p.status & POS_STOP) != 0) continue;
            if (m.id == SHADOW_ID && p.mirrorID == 255)
            {
                m.status = MOVIE_EMPTY;
                continue;
            }
            if (!IsMonsterShaped(p))
            {
                var basic = m.id == SHADOW_ID ? tbl[10] : cw.movieTbl_get(m.id);
                if ((basic.flag & MOVIE_PUT_WEAPON) == 0) PutPoseWeapon(i, m, p);
            }
            var rec = MovieRecord(m.id, p, m.movieNum, m.taskNum);
            if (rec == null) continue;
            if ((m.flag & MOVIE_STOP) != 0) m.count = 0;
            int films = rec.ToByte(1);
            if (films == 0) continue;
            int film = m.count < films ? rec.ToByte(2 + m.count) : rec.ToByte(2 + films - 1);
            p.poseNum = (byte)(IsMonsterShaped(p) ? film : film + m.angOffset);
            if (delayFlag == 1)
            {
                m.delay--;
                if (m.delay != 0) continue;
                if (cw.Vlate == 0) cw.Vlate = 1;
                m.delay = (byte)(m.delayBak / cw.Vlate);
                if (m.delay == 0) m.delay = 1;
            }
            if (m.status == MOVIE_RUNNING) m.count++;
            if (m.count >= films)
            {
                if ((m.flag & MOVIE_ONCE) != 0)
                {
                    m.status = MOVIE_EMPTY;
                    DecSameMovieProcess(i);
                }
                else if ((m.flag & MOVIE_PAUSE) != 0) m.count--;
                else m.count = 0;
            }
        }
        for (int i = 0; i <= 10; i++)
        {
            if ((tbl[i].flag & MOVIE_PUT_WEAPON) == 0) continue;
            tbl[i].flag = (byte)((tbl[i].flag | MOVIE_PUT_WEAPON2) & ~MOVIE_PUT_WEAPON);
        }
    }

    /// <summary>The battler's weapon drawn over its pose where the slot or wait pose calls for one; 0 when nothing is drawn.</summary>
    public int PutPoseWeapon(int movieIdx, MOVIE_TBL movie, POS_TBL posTbl)
    {
        if ((posTbl.status & POS_LIMPID) != 0) return 0;
        posPPW.vx = (short)(posTbl.offsetX + posTbl.pos.vx / 4096);
        posPPW.vy = (short)(posTbl.offsetY + posTbl.pos.vy / 4096);
        posPPW.vz = (short)(posTbl.pos.vz / 4096);
        int owner;
        if (movie.id == SHADOW_ID)
        {
            if (posTbl.mirrorID == 255)
            {
                Log.Warning("影分身使用時の範囲外参照を修正: PutPoseWeapon");
                return 0;
            }
            owner = posTbl.mirrorID;
        }
        else if (posTbl.shadowID != 255) owner = posTbl.shadowID;
        else owner = movie.id;
        uint pal = 0x80;
        if (weaponUsePal != null && posTbl.weapon < weaponUsePal.Length && weaponUsePal[posTbl.weapon] != 255) pal = weaponUsePal[posTbl.weapon];
        int anim;
        if (movieIdx >= 10)
        {
            if (movie.subPose == 255) return 1;
            anim = movie.subPose;
        }
        else
        {
            switch (posTbl.waitPose)
            {
                case POSE_SWORD: anim = CANIM_SWORD_READY; break;
                case POSE_GUN: anim = CANIM_GUN_READY; break;
                case POSE_2GUN: anim = CANIM_NIGUN_READY; break;
                case POSE_2SWORD: anim = CANIM_NISWORD_READY; break;
                default: return 1;
            }
        }
        var cw = COMM_ADDR;
        cw.currentPosePosTbl = posTbl;
        cw.currentPoseAnimNo = anim;
        cw.currentPoseAngOffset = movie.angOffset;
        if (owner >= 0 && owner < charAnsVct.Length)
        {
            var data = WeaponAnimData(charAnsVct[owner], charAnsData[owner], anim, movie.angOffset, ref mPicture.mPutPoseWeaponReader);
            if (data != null) TC_ObjAnimChr(data, posPPW, movie.count, posTbl.ang, 4096, 4096, pal, posTbl.shade.r, 2);
        }
        var basicSlot = movie.id == SHADOW_ID ? cw.movieTbl[10] : cw.movieTbl_get(movie.id);
        basicSlot.flag |= MOVIE_PUT_WEAPON;
        cw.currentPosePosTbl = null;
        return 1;
    }
}
