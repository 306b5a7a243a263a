/*
 * Holds each effect view to a byte map written out by hand. Each fact gives CheckMap a new record,
 * a number of bytes to sweep and a Map whose getters read the members directly, so a load and a
 * store that are wrong in the same way still show. Nest copies the map of a part into that of its
 * owner, which is how CommonWork is assembled from the smaller maps. CheckMap first sweeps the
 * untouched record, then fills every field with a pattern and reads them all back, and tries
 * aliases last because their stores overwrite patterns.
 */
using Veskara.Game;
using static Veskara.Game.MainGame;
using static Veskara.Game.Tests.Model.Views.ViewAccess;

namespace Veskara.Game.Tests.Model.Views;

/// <summary>
/// Every effect view against its console byte map, written out here field by field: at every
/// offset of the view and every access mode, an access is mapped exactly where a field starts and
/// at a width the field takes; a store at the field's own width reaches that field and no other,
/// and the loads give it back narrowed and extended as each mode asks.
/// </summary>
public class ViewByteMapTests
{
    /// <summary>One field of a byte map: where it starts, its width and the member behind it.</summary>
    private sealed record Field<T>(int Offset, int Width, Func<T, long> Get, string Name);

    /// <summary>A byte map: fields, offsets that answer like another offset, words that load a fixed value.</summary>
    private sealed class Map<T>
    {
        /// <summary>
        /// The order of this list matters: a field's index picks its test pattern, and a pair word
        /// expects its upper half to be the very next entry.
        /// </summary>
        public readonly List<Field<T>> Fields = [];
        /// <summary>
        /// The key is the extra offset that answers, the value is the offset where the field
        /// starts.
        /// </summary>
        public readonly Dictionary<int, int> Aliases = [];
        /// <summary>
        /// These words give the same value in every load mode and refuse stores at every width.
        /// </summary>
        public readonly Dictionary<int, uint> Constants = [];

        /// <summary>Offsets of a 16-bit field whose word load gives it and the field above it.</summary>
        public readonly HashSet<int> PairWords = [];

        /// <summary>
        /// Getters widen to long, so a signed member can come back negative; CheckMap masks it to
        /// the field's width before comparing.
        /// </summary>
        public Map<T> At(int offset, int width, string name, Func<T, long> get)
        {
            Fields.Add(new Field<T>(offset, width, get, name));
            return this;
        }

        public Map<T> Bytes(int offset, string name, int count, Func<T, int, long> get)
        {
            for (int i = 0; i < count; i++)
            {
                // The getters run long after this loop has ended. Without a copy for each pass
                // they would share i and all read index count.
                int k = i;
                At(offset + i, 1, $"{name}[{i}]", r => get(r, k));
            }
            return this;
        }

        public Map<T> Halves(int offset, string name, int count, Func<T, int, long> get)
        {
            for (int i = 0; i < count; i++)
            {
                // Copied for the same reason as in Bytes; the offset moves by two for each
                // element.
                int k = i;
                At(offset + 2 * i, 2, $"{name}[{i}]", r => get(r, k));
            }
            return this;
        }

        /// <summary>
        /// The four halves are added one after another in offset order, which the pair words of
        /// SVecWords rely on.
        /// </summary>
        public Map<T> SVec(int offset, string name, Func<T, SVECTOR> v) =>
            At(offset, 2, name + ".vx", r => v(r).vx).At(offset + 2, 2, name + ".vy", r => v(r).vy)
                .At(offset + 4, 2, name + ".vz", r => v(r).vz).At(offset + 6, 2, name + ".pad", r => v(r).pad);

        /// <summary>A short vector whose two words also load whole (x | y, z | pad).</summary>
        public Map<T> SVecWords(int offset, string name, Func<T, SVECTOR> v)
        {
            // A word load at offset gives vx in the low half and vy in the high half; the one at
            // offset + 4 gives vz and pad.
            PairWords.Add(offset);
            PairWords.Add(offset + 4);
            return SVec(offset, name, v);
        }

        public Map<T> Vec(int offset, string name, Func<T, VECTOR> v) =>
            At(offset, 4, name + ".vx", r => v(r).vx).At(offset + 4, 4, name + ".vy", r => v(r).vy)
                .At(offset + 8, 4, name + ".vz", r => v(r).vz).At(offset + 12, 4, name + ".pad", r => v(r).pad);

        public Map<T> CVec(int offset, string name, Func<T, CVECTOR> v) =>
            At(offset, 1, name + ".r", r => v(r).r).At(offset + 1, 1, name + ".g", r => v(r).g)
                .At(offset + 2, 1, name + ".b", r => v(r).b).At(offset + 3, 1, name + ".cd", r => v(r).cd);

        /// <summary>
        /// Nine halves take bytes 0 to 17 and the translation words start at 20. Bytes 18 and 19
        /// are left out, so the sweep expects them to be unmapped.
        /// </summary>
        public Map<T> Matrix(int offset, string name, Func<T, MATRIX> m) =>
            At(offset, 2, name + ".m00", r => m(r).m00).At(offset + 2, 2, name + ".m01", r => m(r).m01)
                .At(offset + 4, 2, name + ".m02", r => m(r).m02).At(offset + 6, 2, name + ".m10", r => m(r).m10)
                .At(offset + 8, 2, name + ".m11", r => m(r).m11).At(offset + 10, 2, name + ".m12", r => m(r).m12)
                .At(offset + 12, 2, name + ".m20", r => m(r).m20).At(offset + 14, 2, name + ".m21", r => m(r).m21)
                .At(offset + 16, 2, name + ".m22", r => m(r).m22).At(offset + 20, 4, name + ".t0", r => m(r).t0)
                .At(offset + 24, 4, name + ".t1", r => m(r).t1).At(offset + 28, 4, name + ".t2", r => m(r).t2);

        /// <summary>The fields of a nested record placed at <paramref name="offset"/>.</summary>
        public Map<T> Nest<TPart>(int offset, string name, Func<T, TPart> part, Map<TPart> map)
        {
            // Entries are copied at the time of the call, so the part's map must be complete
            // before it is nested. The new getter fetches the part from the owner on each read and
            // then asks the part's own getter.
            foreach (var f in map.Fields)
                At(offset + f.Offset, f.Width, name + "." + f.Name, r => f.Get(part(r)));
            // Both ends shift: the request data's alias from 5 to 4, nested at 4, becomes 9 to 8.
            foreach (var (a, t) in map.Aliases)
                Aliases[offset + a] = offset + t;
            foreach (var (c, v) in map.Constants)
                Constants[offset + c] = v;
            foreach (var w in map.PairWords)
                PairWords.Add(offset + w);
            return this;
        }
    }

    private static Map<POS_TBL> DisplayEntry()
    {
        // The names stand in byte order and the index gives the offset: headAng is number 16 and
        // so lies at 56 + 16 = 72, and pad, number 23, at 79. Moving a name moves its expected
        // offset.
        string[] bytes =
        [
            "id", "mirrorID", "shadowID", "flag", "race", "actflag", "poseNum", "changePose", "waitPose", "weapon", "w", "h",
            "prims", "abr", "offsetX", "offsetY", "headAng", "damage", "damAnimCode", "damWork", "damPrint", "shake",
            "shakeCount", "pad",
        ];
        var m = new Map<POS_TBL>()
            .CVec(0, "shade", p => p.shade).SVec(4, "ang", p => p.ang).Vec(12, "pos", p => p.pos)
            .SVec(28, "statusPos", p => p.statusPos).At(36, 4, "status", p => p.status).At(40, 2, "number", p => p.number)
            .At(42, 2, "clutid", p => p.clutid).At(44, 2, "orgClutid", p => p.orgClutid)
            .Halves(46, "tpage", 2, (p, i) => p.tpage[i]).At(50, 2, "otOffset", p => p.otOffset)
            .At(52, 2, "orgY", p => p.orgY).At(54, 2, "damPose", p => p.damPose);
        for (int i = 0; i < bytes.Length; i++)
        {
            // GetField finds public fields only. The exclamation mark just quiets the compiler:
            // for a name that matches nothing f is null, and the getter throws once CheckMap reads
            // the field.
            var f = typeof(POS_TBL).GetField(bytes[i])!;
            m.At(56 + i, 1, bytes[i], p => Convert.ToInt64(f.GetValue(p)));
        }
        return m;
    }

    private static Map<REQ_ANIM> Request()
    {
        // Offsets here count from the start of exec, which is nested at 4, so status at 4 answers
        // at 8 in the request.
        var exec = new Map<EXEC_DATA>()
            .At(0, 4, "after", e => e.after).Halves(4, "status", 5, (e, i) => e.status[i]).At(14, 2, "effect", e => e.effect);
        for (int i = 0; i < 5; i++)
        {
            int k = i;
            exec.SVecWords(16 + 8 * i, $"argPos[{i}]", e => e.argPos[k]);
            // The odd byte of each status entry answers like the entry itself.
            exec.Aliases[4 + 2 * i + 1] = 4 + 2 * i;
        }
        exec.Bytes(56, "id", 5, (e, i) => e.id[i]).At(61, 1, "person", e => e.person).Bytes(62, "weapon", 5, (e, i) => e.weapon[i])
            .At(67, 1, "targetCnt", e => e.targetCnt).At(68, 1, "gunShot", e => e.gunShot).At(69, 1, "monPose", e => e.monPose);

        // Each target takes 20 bytes. Bytes 10 and 11 have no entry, so accesses there are
        // expected to be refused.
        var target = new Map<TARGET_DATA>()
            .At(0, 4, "after", t => t.after).At(4, 2, "pose", t => t.pose).At(6, 2, "contents", t => t.contents)
            .At(8, 2, "dispPow", t => t.dispPow).At(12, 2, "afterY", t => t.afterY).At(14, 1, "dummy", t => t.dummy)
            .At(15, 1, "calc", t => t.calc).At(16, 1, "id", t => t.id).At(17, 1, "hit", t => t.hit)
            .At(18, 1, "dispType", t => t.dispType).At(19, 1, "lvalue", t => t.lvalue);

        var m = new Map<REQ_ANIM>().At(0, 1, "tag", r => r.tag).At(1, 1, "combo", r => r.combo).Nest(4, "exec", r => r.exec, exec);
        // One target map serves all fifteen. They end at 76 + 15 * 20 = 376, where execPos begins.
        for (int t = 0; t < 15; t++)
        {
            int k = t;
            m.Nest(76 + 20 * t, $"target[{t}]", r => r.target[k], target);
        }
        m.SVec(376, "execPos", r => r.execPos);
        // Only five positions are listed, up to byte 423, though the array is longer; the view
        // must not answer for the rest.
        for (int i = 0; i < 5; i++)
        {
            int k = i;
            m.SVec(384 + 8 * i, $"targetPos[{i}]", r => r.targetPos[k]);
        }
        return m;
    }

    /// <summary>
    /// The parts lie end to end: the matrix takes 72 to 103, aVec follows at 104, and orgAng ends
    /// at 147.
    /// </summary>
    private static Map<VIEW> Camera() => new Map<VIEW>()
        .Vec(0, "eye", v => v.eye).Vec(16, "look", v => v.look).Vec(32, "eye2", v => v.eye2)
        .SVec(48, "angl", v => v.angl).SVec(56, "ang", v => v.ang).At(64, 4, "dis", v => v.dis).At(68, 4, "viewType", v => v.viewType)
        .Matrix(72, "world", v => v.world).Vec(104, "aVec", v => v.aVec).At(120, 4, "orgDis", v => v.orgDis)
        .Vec(124, "orgLook", v => v.orgLook).SVec(140, "orgAng", v => v.orgAng);

    /// <summary>
    /// Large stretches have no entry, such as 4 to 13019 and 13026 to 25531, and an access there
    /// must be refused.
    /// </summary>
    private static Map<BACK> Background() => new Map<BACK>()
        .At(0, 2, "farX", b => b.farX).At(2, 2, "farY", b => b.farY).At(13020, 2, "nearX", b => b.nearX)
        .At(13022, 2, "nearY", b => b.nearY).At(13024, 2, "nearAbr", b => b.nearAbr).At(25532, 2, "orgFarX", b => b.orgFarX)
        .At(25534, 2, "orgFarY", b => b.orgFarY).At(25536, 2, "orgNearX", b => b.orgNearX).At(25538, 2, "orgNearY", b => b.orgNearY)
        .CVec(25596, "backColor", b => b.backColor).CVec(25656, "allColor", b => b.allColor)
        .At(25660, 1, "backCAbr", b => b.backCAbr).At(25661, 1, "backEffFlg", b => b.backEffFlg)
        .At(25662, 1, "allCAbr", b => b.allCAbr).At(25663, 1, "allEffFlg", b => b.allEffFlg).At(25664, 2, "primShade", b => b.primShade);

    private static Map<SYS_DAT> TaskSystemData()
    {
        // Three arrays follow each other: sixteen 12-byte vectors up to 192, thirty-two 8-byte
        // vectors up to 448 and thirty-two halves up to 512.
        var m = new Map<SYS_DAT>();
        for (int i = 0; i < 16; i++)
        {
            int k = i;
            m.At(12 * i, 4, $"VT[{i}].vx", s => s.VT[k].vx).At(12 * i + 4, 4, $"VT[{i}].vy", s => s.VT[k].vy)
                .At(12 * i + 8, 4, $"VT[{i}].vz", s => s.VT[k].vz);
        }
        for (int i = 0; i < 32; i++)
        {
            int k = i;
            m.SVec(192 + 8 * i, $"SV[{i}]", s => s.SV[k]);
            // The alias may be listed before its TD field exists, because aliases are only looked
            // up in CheckMap, once the map is finished.
            m.Aliases[448 + 2 * i + 1] = 448 + 2 * i;
        }
        return m.Halves(448, "TD", 32, (s, i) => s.TD[i]);
    }

    private static Map<EFF_BG_DISP> BackgroundDisplay() => new Map<EFF_BG_DISP>()
        .At(0, 2, "vx", d => d.sv.vx).At(2, 2, "vy", d => d.sv.vy).At(4, 2, "vz", d => d.sv.vz).At(6, 2, "pc", d => d.pc)
        .At(8, 2, "avy", d => d.avy).At(10, 2, "sc", d => d.sc).At(12, 1, "flag", d => d.flag).At(13, 1, "eff", d => d.eff)
        .At(14, 1, "effcnt", d => d.effcnt).At(15, 1, "rasuta", d => d.rasuta);

    private static Map<SUB_EFF> SubEffect() => new Map<SUB_EFF>()
        .SVec(0, "pos", s => s.pos).At(8, 1, "flag", s => s.flag).At(9, 1, "cnt", s => s.cnt).At(10, 1, "maxcnt", s => s.maxcnt)
        .At(11, 1, "d0", s => s.d0).At(12, 1, "d1", s => s.d1).At(13, 1, "d2", s => s.d2).At(14, 2, "ds", s => s.ds);

    private static Map<TEXCLUT4_ID> ImageIds()
    {
        // Six ids end at 12, six 8-byte rectangles at 60 and 120 palette ids at 300, where
        // shadowClutID follows.
        var m = new Map<TEXCLUT4_ID>().Halves(0, "texID", 6, (t, i) => t.texID[i]);
        for (int i = 0; i < 6; i++)
        {
            int k = i;
            m.At(12 + 8 * i, 2, $"texRect[{i}].x", t => t.texRect[k].x).At(14 + 8 * i, 2, $"texRect[{i}].y", t => t.texRect[k].y)
                .At(16 + 8 * i, 2, $"texRect[{i}].w", t => t.texRect[k].w).At(18 + 8 * i, 2, $"texRect[{i}].h", t => t.texRect[k].h);
        }
        return m.Halves(60, "clutID", 120, (t, i) => t.clutID[i]).At(300, 2, "shadowClutID", t => t.shadowClutID);
    }

    private static Map<STAGE> Stage() => new Map<STAGE>()
        .SVec(0, "ang", s => s.ang).SVec(8, "vec", s => s.vec).SVec(16, "ang2", s => s.ang2)
        .At(24, 2, "scale", s => s.scale).At(26, 2, "n", s => s.n);

    private static Map<COMMON_WORK> CommonWork()
    {
        var m = new Map<COMMON_WORK>().At(64, 4, "flag0", c => c.flag0).At(76, 1, "effTaskWait", c => c.effTaskWait)
            .Nest(10596, "view", c => c.view, Camera()).Nest(10880, "stage", c => c.stage, Stage())
            .Nest(59932, "back", c => c.back, Background()).Nest(85600, "TC4ID", c => c.TC4ID, ImageIds());
        // These two offsets have no member behind them in the map, only the word that a load must
        // return.
        m.Constants[1232] = 0;
        m.Constants[10592] = 0x4400_0000;
        // The sub-effect slots lie end to end at their console size of 16 bytes, up to the member entries.
        var sub = SubEffect();
        // Sixty-four slots of 16 bytes run from 99132 to 100156, exactly where the member entries
        // start.
        for (int k = 0; k < 64; k++)
        {
            int i = k;
            m.Nest(99132 + 16 * k, $"subeff[{k}]", c => c.subeff[i], sub);
        }
        var entry = DisplayEntry();
        // Eleven entries of 80 bytes run from 100156 to 101036, where the monster entries take
        // over with the same map.
        for (int k = 0; k < 11; k++)
        {
            int i = k;
            m.Nest(100156 + 80 * k, $"memberPos[{k}]", c => c.memberPos[i], entry);
        }
        for (int k = 0; k < 5; k++)
        {
            int i = k;
            m.Nest(101036 + 80 * k, $"monsterPos[{k}]", c => c.monsterPos[i], entry);
        }
        return m;
    }

    private static readonly Mode[] Modes = [Mode.B, Mode.BU, Mode.H, Mode.HU, Mode.W];

    /// <summary>Whether a field of <paramref name="width"/> bytes answers a load in this mode.</summary>
    private static bool Loads(int width, Mode m) => width switch
    {
        1 => Width(m) == 1,
        2 => Width(m) <= 2,
        _ => true,
    };

    /// <summary>
    /// The inner cast cuts the value and the outer one extends it by the sign of the inner type:
    /// 0x8181 gives 0xFFFF_8181 for H, 0x8181 for HU and 0xFFFF_FF81 for B.
    /// </summary>
    private static uint Expected(uint v, Mode m) => m switch
    {
        Mode.B => (uint)(sbyte)v,
        Mode.BU => (byte)v,
        Mode.H => (uint)(short)v,
        Mode.HU => (ushort)v,
        _ => v,
    };

    /// <summary>
    /// The signed modes stand for both, since a store passes on only the width.
    /// </summary>
    private static Mode StoreMode(int width) => width == 1 ? Mode.B : width == 2 ? Mode.H : Mode.W;

    /// <summary>
    /// Reduces a widened member to its stored bits: -2 in a two-byte field becomes 0xFFFE.
    /// </summary>
    private static long Mask(int width) => width == 4 ? 0xFFFF_FFFFL : (1L << (8 * width)) - 1;

    /// <summary>A value for field number k whose low byte, half and word differ from field to field.</summary>
    private static uint Pattern(int k, int width) => width switch
    {
        1 => (byte)(k * 73 + 0x81) is var b && b != 0 ? b : 0x55u,
        2 => (ushort)(k * 0x9E37 + 0x8181),
        _ => (uint)k * 0x9E37_79B1u + 0x8081_8283u,
    };

    private static void CheckMap<T>(T record, int size, Map<T> map) where T : IEffectView
    {
        // ToDictionary throws on a repeated key, so a map that lists two fields at one offset
        // stops here.
        var at = map.Fields.ToDictionary(f => f.Offset);
        Assert.Equal(map.Fields.Count, at.Count);

        // Where accesses are mapped (on a zero record, before anything is stored).
        for (int o = -2; o < size + 4; o++)
        {
            // The sweep starts at -2 and runs to size + 3, so offsets just outside the record are
            // covered too. An alias is judged by the field it leads to.
            int target = map.Aliases.TryGetValue(o, out int t) ? t : o;
            at.TryGetValue(target, out var f);
            bool constant = map.Constants.ContainsKey(o);
            foreach (var m in Modes)
            {
                // A load is expected in three cases: a fixed word, a field at least as wide as the
                // access, or a word over a listed pair of halves. That last case is why a 16-bit
                // field can answer mode W.
                bool expect = constant || (f != null && Loads(f.Width, m)) || (m == Mode.W && map.PairWords.Contains(target));
                if (expect != Load(record, o, m).mapped)
                    Assert.Fail($"{typeof(T).Name} load at {o} {m}: expected {(expect ? "mapped" : "unmapped")} ({f?.Name ?? "no field"})");
            }
            if (constant)
            {
                foreach (var m in Modes)
                {
                    Assert.Equal(map.Constants[o], Load(record, o, m).reg);
                    Assert.False(Store(record, o, m, 1), $"{typeof(T).Name} store at {o} {m}");
                }
            }
            else if (f == null)
            {
                // One mode for each width is enough for stores. Offsets with a field are passed
                // over here, so no store that should succeed runs before the sweep is done.
                foreach (var m in new[] { Mode.B, Mode.H, Mode.W })
                    Assert.False(Store(record, o, m, 1), $"{typeof(T).Name} store at unmapped {o} {m}");
            }
        }

        // Each field takes a store of its own width only, and holds its own value afterwards.
        for (int k = 0; k < map.Fields.Count; k++)
        {
            var f = map.Fields[k];
            // The refused -1 comes before the field's own store, so if it strays into an earlier
            // field, that field's pattern is broken when it is read below.
            foreach (var m in new[] { Mode.B, Mode.H, Mode.W }.Where(m => Width(m) != f.Width))
                Assert.False(Store(record, f.Offset, m, -1), $"{typeof(T).Name} {f.Name}: store {m}");
            // For field 0 the pattern is 0x81, 0x8181 or 0x8081_8283 by width, each with its sign
            // bit set.
            Assert.True(Store(record, f.Offset, StoreMode(f.Width), (int)Pattern(k, f.Width)), $"{typeof(T).Name} {f.Name}: own store");
        }
        for (int k = 0; k < map.Fields.Count; k++)
        {
            // Reading waits until every field has been stored, so a store that spills into a
            // neighbour shows up as a wrong value.
            var f = map.Fields[k];
            uint v = Pattern(k, f.Width);
            // The getter is masked because a signed byte holding 0x81 comes back as -127.
            Assert.True((f.Get(record) & Mask(f.Width)) == v, $"{typeof(T).Name} {f.Name} holds {f.Get(record):X}, stored {v:X}");
            foreach (var m in Modes.Where(m => Loads(f.Width, m)))
                Assert.True(Expected(v, m) == Load(record, f.Offset, m).reg, $"{typeof(T).Name} {f.Name}: load {m}");
            if (map.PairWords.Contains(f.Offset))
            {
                // Entry k + 1 is the half above this one. With patterns 0x8181 and 0x1FB8 for
                // fields 0 and 1, the word would be 0x1FB8_8181.
                uint word = v | Pattern(k + 1, 2) << 16;
                Assert.True(word == Load(record, f.Offset, Mode.W).reg, $"{typeof(T).Name} {f.Name}: word load of the pair");
            }
        }

        // An offset that answers like another reaches that field's value, and stores into it.
        foreach (var (a, t) in map.Aliases)
        {
            var f = at[t];
            // Both offsets are loaded before the store below, while the field still holds its
            // pattern.
            foreach (var m in Modes.Where(m => Loads(f.Width, m)))
                Assert.Equal(Load(record, t, m).reg, Load(record, a, m).reg);
            // The aliases in these maps all lead to 16-bit fields, which hold 0x1357 whole. A byte
            // field would keep only 0x57 and need another expected value.
            Assert.True(Store(record, a, StoreMode(f.Width), 0x1357));
            Assert.Equal(0x1357L, f.Get(record) & Mask(f.Width));
        }
    }

    [Fact]
    public void DisplayEntryMap() => CheckMap(new POS_TBL(), POS_TBL.ViewSize, DisplayEntry());

    [Fact]
    public void RequestMap() => CheckMap(new REQ_ANIM(), REQ_ANIM.ViewSize, Request());

    [Fact]
    public void CameraMap() => CheckMap(new VIEW(), VIEW.ViewSize, Camera());

    [Fact]
    public void BackgroundMap() => CheckMap(new BACK(), BACK.ViewSize, Background());

    [Fact]
    public void TaskSystemDataMap() => CheckMap(new SYS_DAT(), SYS_DAT.ViewSize, TaskSystemData());

    [Fact]
    public void BackgroundDisplayMap() => CheckMap(new EFF_BG_DISP(), EFF_BG_DISP.ViewSize, BackgroundDisplay());

    /// <summary>
    /// The sweep length is 64 though the map ends at byte 15, so everything from 16 on is expected
    /// to be refused.
    /// </summary>
    [Fact]
    public void SubEffectMap() => CheckMap(new SUB_EFF(), 64, SubEffect());

    /// <summary>
    /// The last field ends at 301, so the sweep also covers the two bytes left up to 304.
    /// </summary>
    [Fact]
    public void ImageIdMap() => CheckMap(new TEXCLUT4_ID(), 304, ImageIds());

    [Fact]
    public void StageMap() => CheckMap(new STAGE(), STAGE.ViewSize, Stage());

    [Fact]
    public void CommonWorkMap() => CheckMap(new COMMON_WORK(), COMMON_WORK.ViewSize, CommonWork());
}
