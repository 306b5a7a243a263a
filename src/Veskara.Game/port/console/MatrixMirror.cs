using System.Runtime.CompilerServices;
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// One level of a matrix's engine mirror, in the engine's axes (whose y points the other way
    /// from the console's): scale, rotation, the Euler angles in degrees the rotation was built
    /// from, and translation.
    /// </summary>
    public class SRT
    {
        public Vector3 s = Vector3.One;
        public Vector3 r = Vector3.Zero;
        public Vector3 t = Vector3.Zero;

        /// <summary>
        /// The rotation. A rotation built from console angles is worked out from <see cref="r"/>
        /// only when it is first read (most matrices an effect builds are never placed in the
        /// engine), exactly as it would have been at once; r and the rotation are written together
        /// (<see cref="SetRotation"/>).
        /// </summary>
        public Quaternion q
        {
            get => _qFrom == QStored ? _q : ResolveQ();
            set
            {
                _q = value;
                _qFrom = QStored;
            }
        }

        private Quaternion _q = Quaternion.Identity;

        // Whether _q holds the rotation, or the rotation is that of r's angles in X-Y-Z or Y-X-Z order.
        private byte _qFrom;

        internal const byte QStored = 0, QFromAnglesXYZ = 1, QFromAnglesYXZ = 2;

        /// <summary>The rotation as it is held: the value, or how it follows from r (for copying a level without working it out).</summary>
        internal (Quaternion Q, byte From) HeldRotation => (_q, _qFrom);

        /// <summary>Sets r and the rotation as another level holds it.</summary>
        internal void SetRotation((Quaternion Q, byte From) rotation, Vector3 angles)
        {
            r = angles;
            _q = rotation.Q;
            _qFrom = rotation.From;
        }

        private Quaternion ResolveQ()
        {
            var qx = Quaternion.AngleAxis(r.x, Vector3.Right);
            var qy = Quaternion.AngleAxis(r.y, Vector3.Up);
            var qz = Quaternion.AngleAxis(r.z, Vector3.Forward);
            _q = _qFrom == QFromAnglesYXZ ? qy * qx * qz : qx * qy * qz;
            _qFrom = QStored;
            return _q;
        }

        public SRT()
        {
        }

        /// <summary>A level with the given scale, rotation and angles; the translation stays zero.</summary>
        public SRT(Vector3 s, Quaternion q, Vector3 r)
        {
            this.s = s;
            this.q = q;
            this.r = r;
        }

        public void Clear()
        {
            s = Vector3.One;
            q = Quaternion.Identity;
            r = Vector3.Zero;
            t = Vector3.Zero;
        }

        /// <summary>True when t is zero, q the identity and s one, each by the engine's approximate equality.</summary>
        public bool IsUnit => t == Vector3.Zero && q == Quaternion.Identity && s == Vector3.One;
    }

    /// <summary>A float copy of a <see cref="MATRIX"/> for per-vertex transforms; valid from Set until Clear.</summary>
    public class MATRIX_CACHE
    {
        public float m00, m01, m02, m10, m11, m12, m20, m21, m22;
        public float t0, t1, t2;
        public bool Enable;

        /// <summary>Copies the twelve values of m (exactly) and enables the cache.</summary>
        public void Set(MATRIX m)
        {
            Span<short> r = stackalloc short[9];
            m.ReadRot(r);
            m00 = r[0]; m01 = r[1]; m02 = r[2];
            m10 = r[3]; m11 = r[4]; m12 = r[5];
            m20 = r[6]; m21 = r[7]; m22 = r[8];
            t0 = m.t0; t1 = m.t1; t2 = m.t2;
            Enable = true;
        }

        /// <summary>Disables the cache; the values stay.</summary>
        public void Clear() => Enable = false;

        /// <summary>out = rotation part × (x, y, z) / 4096 in single precision; no translation. Returns out.</summary>
        public static Vector3 _mXv(MATRIX_CACHE m, float x, float y, float z, ref Vector3 @out)
        {
            @out = new Vector3(
                (m.m00 * x + m.m01 * y + m.m02 * z) * GEOM_INV_TURN,
                (m.m10 * x + m.m11 * y + m.m12 * z) * GEOM_INV_TURN,
                (m.m20 * x + m.m21 * y + m.m22 * z) * GEOM_INV_TURN);
            return @out;
        }

        public static Vector3 operator *(MATRIX_CACHE m, Vector3 v)
        {
            var o = default(Vector3);
            _mXv(m, v.x, v.y, v.z, ref o);
            return new Vector3(o.x + m.t0, o.y + m.t1, o.z + m.t2);
        }
    }

    /// <summary>A holder of one matrix.</summary>
    public class LMATRIX
    {
        public MATRIX m = new MATRIX();
    }

    public partial class MATRIX
    {
        /// <summary>360 / 4096: degrees per console angle unit.</summary>
        private const float DEG_PER_UNIT = 0.087890625f;

        /// <summary>This matrix's own mirror level.</summary>
        public SRT f;

        /// <summary>
        /// The levels recorded when other matrices were multiplied into this one; the head is the
        /// innermost (applied first to a point), f follows the tail. The list, its nodes and their
        /// SRT objects the matrix records belong to this matrix alone while they are in its list:
        /// levels from other matrices are copied in by value (a level changes only when its own
        /// matrix is rebuilt, so a copy stands for it exactly), and the nodes of cleared levels go
        /// to the thread's spare levels for the next level any matrix records there, so that
        /// rebuilding a mirror as the drawing routines do on every call allocates nothing once the
        /// thread's matrices have reached their depths (<see cref="ReserveLevels"/> makes them
        /// ahead). A rebuild to as many levels as the list holds, all of them its own, writes them
        /// in place. A level added to the list from outside is only read: when it is cleared it is
        /// dropped, never rewritten. Read the levels, do not keep them: a kept level may hold other
        /// values after a matrix is rebuilt.
        /// </summary>
        public LinkedList<SRT> stack;

        /// <summary>Nodes (with their SRT objects) of levels the thread's matrices have cleared, for their next levels.</summary>
        [ThreadStatic] private static Stack<LinkedListNode<SRT>> t_spareLevels;

        /// <summary>Most spare levels a thread keeps.</summary>
        private const int SpareLevelsMax = 1024;

        /// <summary>A level a matrix recorded itself, the only kind that is reused; it knows its one node.</summary>
        private sealed class OwnLevel : SRT
        {
            public LinkedListNode<SRT> Node;

            public static LinkedListNode<SRT> NewNode()
            {
                var level = new OwnLevel();
                return level.Node = new LinkedListNode<SRT>(level);
            }
        }

        /// <summary>
        /// Fills the calling thread's spare levels up to <paramref name="count"/>, so that its matrices
        /// record that many levels at once before any level of theirs is made afresh.
        /// </summary>
        public static void ReserveLevels(int count)
        {
            var spare = t_spareLevels ??= new Stack<LinkedListNode<SRT>>(Math.Min(count, SpareLevelsMax));
            while (spare.Count < Math.Min(count, SpareLevelsMax)) spare.Push(OwnLevel.NewNode());
        }

        /// <summary>The calling thread's spare levels now.</summary>
        internal static int SpareLevels => t_spareLevels?.Count ?? 0;

        /// <summary>One level's values, for a product's levels gathered before its target is rebuilt.</summary>
        private readonly record struct LevelValues(Vector3 S, (Quaternion, byte) Q, Vector3 R, Vector3 T);

        [ThreadStatic] private static LevelValues[] _productLevels;

        /// <summary>The rotated translation of a product, read at once (one per thread, as the levels).</summary>
        [ThreadStatic] private static VECTOR _productTrans;

        /// <summary>Empties the level list, the nodes of the levels this matrix recorded kept for the thread's next levels.</summary>
        public void ClearStack() => ClearFrom(stack.First);

        /// <summary>Drops the level at n and every level after it, the nodes of those this matrix recorded kept for the thread's next levels.</summary>
        private void ClearFrom(LinkedListNode<SRT> n)
        {
            while (n != null)
            {
                var next = n.Next;
                stack.Remove(n);
                if (IsOwn(n))
                {
                    var spare = t_spareLevels ??= new Stack<LinkedListNode<SRT>>();
                    if (spare.Count < SpareLevelsMax) spare.Push(n);
                }
                n = next;
            }
        }

        private static bool IsOwn(LinkedListNode<SRT> n) => n.Value is OwnLevel own && ReferenceEquals(own.Node, n);

        /// <summary>Appends a level of these values, in the node a rebuild of this matrix set aside or a spare node of the thread when there is one.</summary>
        private void PushLevel(Vector3 s, (Quaternion, byte) q, Vector3 r, Vector3 t)
        {
            var n = _setAside;
            if (n != null) _setAside = null;
            else n = t_spareLevels is { Count: > 0 } spare ? spare.Pop() : OwnLevel.NewNode();
            SetLevel(n, s, q, r, t);
            stack.AddLast(n);
        }

        /// <summary>The values of the level at node n.</summary>
        private static void SetLevel(LinkedListNode<SRT> n, Vector3 s, (Quaternion, byte) q, Vector3 r, Vector3 t)
        {
            var e = n.Value;
            e.s = s;
            e.SetRotation(q, r);
            e.t = t;
        }

        /// <summary>
        /// The next level of a rebuild of the list that started at its head (n = stack.First): a level
        /// this matrix recorded at n is written in place and n moves on; from the first one it did not
        /// record, the rest of the list is dropped and the levels are appended. The list ends as a
        /// clear and the same levels appended would leave it; <see cref="EndLevels"/> drops what is
        /// left after the last one.
        /// </summary>
        private void WriteLevel(ref LinkedListNode<SRT> n, Vector3 s, (Quaternion, byte) q, Vector3 r, Vector3 t)
        {
            if (n != null && IsOwn(n))
            {
                SetLevel(n, s, q, r, t);
                n = n.Next;
                return;
            }
            ClearFrom(n);
            n = null;
            PushLevel(s, q, r, t);
        }

        /// <summary>
        /// The end of a rebuild begun with <see cref="WriteLevel"/>: the levels after the last one
        /// written are dropped. The node of the first of them, when this matrix recorded it, is set
        /// aside for the matrix's next level, so that a matrix rebuilt to one level fewer and one
        /// more by turns (the current matrix between the camera and a placed sprite) moves no node
        /// through the thread's spare levels.
        /// </summary>
        private void EndLevels(LinkedListNode<SRT> n)
        {
            if (n != null && _setAside == null && IsOwn(n))
            {
                var next = n.Next;
                stack.Remove(n);
                _setAside = n;
                n = next;
            }
            ClearFrom(n);
        }

        /// <summary>A node of a level this matrix recorded, dropped by a rebuild and kept for its next level.</summary>
        private LinkedListNode<SRT> _setAside;

        /// <summary>This matrix's levels made copies of from's, in order.</summary>
        private void CopyStackFrom(MATRIX from)
        {
            if (ReferenceEquals(from, this)) return;
            var n = stack.First;
            for (var l = from.stack.First; l != null; l = l.Next) WriteLevel(ref n, l.Value.s, l.Value.HeldRotation, l.Value.r, l.Value.t);
            EndLevels(n);
        }

        /// <summary>Work level of <see cref="SetSrtToTransformCompress"/>.</summary>
        public SRT mSSTTC_AllSrt;

        // ---- float translation -----------------------------------------------------------------

        /// <summary>t0..t2 = the components truncated toward zero; f.t = (x, -y, z) with the exact floats. Returns this.</summary>
        public MATRIX SetTrans(Vector3 v)
        {
            t0 = ConsoleMath.TruncToInt(v.x);
            t1 = ConsoleMath.TruncToInt(v.y);
            t2 = ConsoleMath.TruncToInt(v.z);
            f.t = new Vector3(v.x, -v.y, v.z);
            return this;
        }

        /// <summary>As <see cref="SetTrans(Vector3)"/>; w is ignored.</summary>
        public MATRIX SetTrans(Vector4 v) => SetTrans(new Vector3(v.x, v.y, v.z));

        /// <summary>(t0, t1, t2) as floats, no axis change.</summary>
        public Vector3 GetTransV3() => new Vector3(t0, t1, t2);

        // ---- float products --------------------------------------------------------------------

        /// <summary>out = (m[i][0]·x + m[i][1]·y + m[i][2]·z) × (1/4096) per row, in single precision; no translation. Returns out.</summary>
        public static Vector3 _mXv(MATRIX m, float x, float y, float z, ref Vector3 @out)
        {
            Span<short> r = stackalloc short[9];
            m.ReadRot(r);
            @out = new Vector3(
                (r[0] * x + r[1] * y + r[2] * z) * GEOM_INV_TURN,
                (r[3] * x + r[4] * y + r[5] * z) * GEOM_INV_TURN,
                (r[6] * x + r[7] * y + r[8] * z) * GEOM_INV_TURN);
            return @out;
        }

        /// <summary>A new VECTOR = (rotation × v) &gt;&gt; 12 + translation (32-bit wrap).</summary>
        public static VECTOR operator *(MATRIX m, SVECTOR v) => MulTrans(m, v.vx, v.vy, v.vz);

        /// <summary>A new VECTOR = (rotation × v) &gt;&gt; 12 + translation (32-bit wrap).</summary>
        public static VECTOR operator *(MATRIX m, VECTOR v) => MulTrans(m, v.vx, v.vy, v.vz);

        private static VECTOR MulTrans(MATRIX m, long vx, long vy, long vz) => MulTrans(m, vx, vy, vz, new VECTOR());

        /// <summary>As the product with v, into o (returned).</summary>
        internal static VECTOR MulTrans(MATRIX m, SVECTOR v, VECTOR o) => MulTrans(m, v.vx, v.vy, v.vz, o);

        private static VECTOR MulTrans(MATRIX m, long vx, long vy, long vz, VECTOR into)
        {
            var o = _mXv(m, vx, vy, vz, into);
            unchecked
            {
                o.vx += m.t0;
                o.vy += m.t1;
                o.vz += m.t2;
            }
            return o;
        }

        /// <summary>Float rotation × v / 4096 plus the translation as floats.</summary>
        public static Vector3 operator *(MATRIX m, Vector3 v)
        {
            var o = default(Vector3);
            _mXv(m, v.x, v.y, v.z, ref o);
            return new Vector3(o.x + m.t0, o.y + m.t1, o.z + m.t2);
        }

        /// <summary>
        /// The inverse rigid transform of a float point: components truncated toward zero, the
        /// translation subtracted in 64 bits, then the transposed rotation applied with the integer
        /// product (&gt;&gt; 12).
        /// </summary>
        public Vector3 GetMulInverse(Vector3 v)
        {
            long x = ConsoleMath.TruncToLong(v.x) - t0;
            long y = ConsoleMath.TruncToLong(v.y) - t1;
            long z = ConsoleMath.TruncToLong(v.z) - t2;
            Span<short> r = stackalloc short[9];
            ReadRot(r);
            unchecked
            {
                int ox = (int)((x * r[0] + y * r[3] + z * r[6]) >> 12);
                int oy = (int)((x * r[1] + y * r[4] + z * r[7]) >> 12);
                int oz = (int)((x * r[2] + y * r[5] + z * r[8]) >> 12);
                return new Vector3(ox, oy, oz);
            }
        }

        // ---- building rotations ----------------------------------------------------------------

        /// <summary>
        /// Rotation from console angles applied in X, Y, Z order: the image becomes X(vx) × Y(vy) × Z(vz)
        /// (saturating products), the mirror f.r / f.q the same rotation in engine degrees, f.s one and
        /// the stack empty. Translation and f.t stay. Returns m.
        /// </summary>
        /// <remarks>
        /// The three elementary work matrices live on the calling thread's stack, so the game thread
        /// and the main thread can build rotations at the same time.
        /// </remarks>
        public static MATRIX RotMatrix(SVECTOR r, ref MATRIX m) => RotFromAngles(r, m, yFirst: false);

        /// <summary>As <see cref="RotMatrix"/> in Y, X, Z order: Y(vy) × X(vx) × Z(vz).</summary>
        public static MATRIX RotMatrixYXZ(SVECTOR r, ref MATRIX m) => RotFromAngles(r, m, yFirst: true);

        private static MATRIX RotFromAngles(SVECTOR r, MATRIX m, bool yFirst)
        {
            SetMirrorAngles(r, m, yFirst);
            Span<short> rot = stackalloc short[9];
            AnglesRotation(r, yFirst, rot);
            m.WriteRot(rot);
            m.isModified = false;
            return m;
        }

        /// <summary>The nine elements <see cref="RotMatrix"/> (or, yFirst, <see cref="RotMatrixYXZ"/>) writes for the angles.</summary>
        private static void AnglesRotation(SVECTOR r, bool yFirst, Span<short> rot)
        {
            Span<short> second = stackalloc short[9];
            Span<short> rmZ = stackalloc short[9];
            if (yFirst)
            {
                RotY(r.vy, rot);
                RotX(r.vx, second);
            }
            else
            {
                RotX(r.vx, rot);
                RotY(r.vy, second);
            }
            RotZ(r.vz, rmZ);
            MulRotSat(rot, second, rot);
            MulRotSat(rot, rmZ, rot);
        }

        private static void SetMirrorAngles(SVECTOR r, MATRIX m, bool yFirst)
        {
            m.f.SetRotation(AnglesLevelRotation(yFirst), MirrorDegrees(r));
            m.f.s = Vector3.One;
            m.ClearStack();
        }

        /// <summary>The mirror's angles of console angles: engine degrees, x and z turned the other way.</summary>
        private static Vector3 MirrorDegrees(SVECTOR r) => new Vector3(-r.vx * DEG_PER_UNIT, r.vy * DEG_PER_UNIT, -r.vz * DEG_PER_UNIT);

        /// <summary>How a level built from angles holds its rotation: worked out from its angles when first read.</summary>
        private static (Quaternion, byte) AnglesLevelRotation(bool yFirst) => (Quaternion.Identity, yFirst ? SRT.QFromAnglesYXZ : SRT.QFromAnglesXYZ);

        /// <summary>
        /// This matrix's rotation made in one step what these steps on a work matrix w would make it:
        /// <see cref="RotMatrix"/> (yFirst: <see cref="RotMatrixYXZ"/>) of <paramref name="ang"/>, then,
        /// with a <paramref name="view"/>, <see cref="MulMatrix0"/>(view, w, w), then
        /// <see cref="ScaleMatrix"/> by (scx, scy, 4096), then <see cref="CopyRotFrom"/>(w): the
        /// image, <see cref="isModified"/> false, f's scale and rotation and the levels, without a
        /// work matrix's levels built and copied on the way. The translation and f.t stay.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        internal void SetPlacedRotation(SVECTOR ang, bool yFirst, MATRIX view, int scx, int scy)
        {
            // the view's levels are read while this matrix's are written: a view that is this matrix is read from a copy
            if (ReferenceEquals(view, this)) view = new MATRIX(view);
            Span<short> rot = stackalloc short[9];
            AnglesRotation(ang, yFirst, rot);
            if (view != null)
            {
                Span<short> v = stackalloc short[9];
                view.ReadRot(v);
                MulRotSat(v, rot, rot);
            }
            ScaleColumns(rot, scx, scy, 4096);
            WriteRot(rot);
            isModified = false;
            var scale = new Vector3(scx / 4096f, scy / 4096f, 4096 / 4096f);
            var deg = MirrorDegrees(ang);
            if (view == null)
            {
                // the work matrix's own level, and no levels
                ClearStack();
                f.s = Vector3.Scale(Vector3.One, scale);
                f.SetRotation(AnglesLevelRotation(yFirst), deg);
                return;
            }
            // the product's levels: the work matrix's own level (it had none recorded), then the view's
            f.s = Vector3.Scale(view.f.s, scale);
            f.SetRotation(view.f.HeldRotation, view.f.r);
            var n = stack.First;
            WriteLevel(ref n, Vector3.One, AnglesLevelRotation(yFirst), deg, Vector3.Zero);
            for (var l = view.stack.First; l != null; l = l.Next) WriteLevel(ref n, l.Value.s, l.Value.HeldRotation, l.Value.r, l.Value.t);
            EndLevels(n);
        }

        // ---- composition -----------------------------------------------------------------------

        /// <summary>
        /// The levels of the product m0 × m1, innermost level first: m1's own stack, m1's own level
        /// (with t zero), then m0's stack. With m0's own level as f, the levels multiplied from the
        /// tail to the head give the same rotation as the image, however deeply the operands were
        /// composed themselves. Gathered by value (the product may be one of its operands); their count.
        /// </summary>
        private static int LevelsOf(MATRIX m0, MATRIX m1)
        {
            int n = m1.stack.Count + 1 + m0.stack.Count;
            var levels = _productLevels;
            if (levels == null || levels.Length < n) _productLevels = levels = new LevelValues[Math.Max(n, 16)];
            int k = 0;
            for (var l = m1.stack.First; l != null; l = l.Next) levels[k++] = new LevelValues(l.Value.s, l.Value.HeldRotation, l.Value.r, l.Value.t);
            levels[k++] = new LevelValues(m1.f.s, m1.f.HeldRotation, m1.f.r, Vector3.Zero);
            for (var l = m0.stack.First; l != null; l = l.Next) levels[k++] = new LevelValues(l.Value.s, l.Value.HeldRotation, l.Value.r, l.Value.t);
            return n;
        }

        /// <summary>
        /// m2 = m0 × m1 with translation: t = (m0 rotation × m1.t) &gt;&gt; 12 + m0.t; rotation part by
        /// the saturating product; the mirror takes m0's level as f and records the other levels in its
        /// stack (see <see cref="LevelsOf"/>).
        /// m2 may be m0 or m1. Returns m2.
        /// </summary>
        public static MATRIX CompMatrix(MATRIX m0, MATRIX m1, ref MATRIX m2)
        {
            var levels = LevelsOf(m0, m1);
            var v = _mXv(m0, m1.t0, m1.t1, m1.t2, _productTrans ??= new VECTOR());
            int x, y, z;
            unchecked
            {
                x = v.vx + m0.t0;
                y = v.vy + m0.t1;
                z = v.vz + m0.t2;
            }
            m2.t0 = x;
            m2.t1 = y;
            m2.t2 = z;
            FinishProduct(m0, m1, m2, levels);
            return m2;
        }

        /// <summary>As <see cref="CompMatrix"/> without the translation (m2's translation stays). Returns m2.</summary>
        public static MATRIX MulMatrix0(MATRIX m0, MATRIX m1, MATRIX m2)
        {
            var levels = LevelsOf(m0, m1);
            FinishProduct(m0, m1, m2, levels);
            return m2;
        }

        private static void FinishProduct(MATRIX m0, MATRIX m1, MATRIX m2, int levels)
        {
            _mXm0(m0, m1, m2);
            m2.f.s = m0.f.s;
            m2.f.SetRotation(m0.f.HeldRotation, m0.f.r);
            var gathered = _productLevels;
            var n = m2.stack.First;
            for (int k = 0; k < levels; k++) m2.WriteLevel(ref n, gathered[k].S, gathered[k].Q, gathered[k].R, gathered[k].T);
            m2.EndLevels(n);
        }

        /// <summary>f.s multiplied by v / 4096 (floats), then the columns scaled with <see cref="_mXs"/>. Returns m.</summary>
        public static MATRIX ScaleMatrix(MATRIX m, VECTOR v)
        {
            m.f.s = Vector3.Scale(m.f.s, new Vector3(v.vx / 4096f, v.vy / 4096f, v.vz / 4096f));
            _mXs(m, v.vx, v.vy, v.vz);
            return m;
        }

        // ---- engine placement ------------------------------------------------------------------

        /// <summary>
        /// The mirror levels: a copy of each stack entry from head to tail (s, q, r, with t zero),
        /// then f itself. The sequence cannot be restarted.
        /// </summary>
        public IEnumerable<SRT> GetSrt()
        {
            foreach (var e in stack) yield return new SRT(e.s, e.q, e.r);
            yield return f;
        }

        /// <summary>
        /// Writes the levels into tr and its ancestors: the head of the stack to tr, each further level
        /// to the next ancestor, f to the highest one written. With bUnitMatSkip, unit levels are
        /// skipped. The transform after the last one written and all its ancestors are reset. A level
        /// written into a transform without a parent ends the walk with an error.
        /// </summary>
        public void SetSrtToTransform(Transform tr, bool bUnitMatSkip)
        {
            var cur = tr;
            if (cur == null)
            {
                Log.Error("SetSrtToTransform の階層が足りません。");
                return;
            }
            // the levels of GetSrt, read in place: the stack's entries with t zero, then f
            bool ended = false;
            foreach (var e in stack)
            {
                if (!WriteLevel(ref cur, Vector3.Zero, e.q, e.s, bUnitMatSkip)) { ended = true; break; }
            }
            if (!ended) WriteLevel(ref cur, f.t, f.q, f.s, bUnitMatSkip);
            if (cur != null) ResetTransformToRoot(cur);
        }

        // One level into cur, cur moved to its parent; false when a written level had no parent left.
        private static bool WriteLevel(ref Transform cur, Vector3 t, Quaternion q, Vector3 s, bool bUnitMatSkip)
        {
            if (bUnitMatSkip && t == Vector3.Zero && q == Quaternion.Identity && s == Vector3.One) return true;
            cur.LocalPosition = t;
            cur.LocalRotation = q;
            cur.LocalScale = s;
            cur = cur.Parent;
            if (cur != null) return true;
            // Every written level needs an ancestor above it; the levels written so far stay.
            Log.Error("SetSrtToTransform の階層が足りません。");
            return false;
        }

        /// <summary>tr and every ancestor: local position zero, rotation identity, scale one.</summary>
        public static void ResetTransformToRoot(Transform tr)
        {
            for (var cur = tr; cur != null; cur = cur.Parent)
            {
                cur.LocalPosition = Vector3.Zero;
                cur.LocalRotation = Quaternion.Identity;
                cur.LocalScale = Vector3.One;
            }
        }

        /// <summary>
        /// Writes one combined level into tr (local position, rotation and scale) and moves its world
        /// position by the battle screen offset. A matrix filled from effect memory is placed from its
        /// image (with a warning); otherwise the mirror's levels are folded.
        /// </summary>
        public void SetSrtToTransformCompress(Transform tr)
        {
            var w = mSSTTC_AllSrt;
            w.Clear();
            if (isModified)
            {
                w.t = new Vector3(t0, -(float)t1, t2);
                var c0 = new Vector3(m00, -m10, m20) / 4096f;
                var c1 = new Vector3(-m01, m11, -m21) / 4096f;
                var c2 = new Vector3(m02, -m12, m22) / 4096f;
                w.q = Quaternion.LookRotation(c2, c1);
                w.s = new Vector3(c0.Magnitude, c1.Magnitude, c2.Magnitude);
                Log.Warning("SetSrtToTransformCompress: エフェクトメモリの行列からエンジン座標を計算しています。");
            }
            else
            {
                foreach (var e in stack)
                {
                    w.q = e.q * w.q;
                    w.s = Vector3.Scale(w.s, e.s);
                }
                w.t = w.t + f.t;
                w.q = f.q * w.q;
                w.s = Vector3.Scale(w.s, f.s);
            }
            tr.LocalPosition = w.t;
            tr.LocalRotation = w.q;
            tr.LocalScale = w.s;
            AdjustBattleScrOffset(tr);
        }

        /// <summary>The combined translation: the sum of t over <see cref="GetSrt"/> (equal to f.t).</summary>
        public Vector3 SetSrtToVectorCompress()
        {
            var acc = Vector3.Zero;
            return acc + f.t; // the stack's levels add no translation
        }

        /// <summary>The product of the levels' rotations, each multiplied on the left, from the identity.</summary>
        public Quaternion GetSrtToRotationCompress()
        {
            var acc = Quaternion.Identity;
            foreach (var e in stack) acc = e.q * acc;
            return f.q * acc;
        }

        /// <summary>The component-wise product of the levels' scales.</summary>
        public Vector3 GetSrtToScaleCompress()
        {
            var acc = Vector3.One;
            foreach (var e in stack) acc = Vector3.Scale(acc, e.s);
            return Vector3.Scale(acc, f.s);
        }

        /// <summary>
        /// (x, y − z × (B / K), z), where B is the battle bar offset and K the kept screen distance of
        /// the running game object (no game object, or K = 0: no shift).
        /// </summary>
        public static Vector3 AdjustBattleScrOffset(Vector3 pos)
        {
            var game = Instance;
            if (game == null) return pos;
            float b = game.GetCurBarOffset();
            float k = game.mGteGeomScreenKeep;
            if (b == 0f || k == 0f) return pos;
            return new Vector3(pos.x, pos.y - pos.z * (b / k), pos.z);
        }

        /// <summary>Moves the world position of tr by <see cref="AdjustBattleScrOffset(Vector3)"/>.</summary>
        public static void AdjustBattleScrOffset(Transform tr) => tr.Position = AdjustBattleScrOffset(tr.Position);

        /// <summary>The text form of f.q.</summary>
        public override string ToString() => f.q.ToString();
    }
}
