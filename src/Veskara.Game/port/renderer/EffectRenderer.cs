using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The renderer of queued console primitives, in the place of the console's graphics processor.
    /// The game thread allocates primitives from the draw pool and links them into the draw
    /// ordering table; a swap under the frame lock hands the pair to the main thread, which turns
    /// the display table into meshes once (OtDraw.cs). Textures and materials: PrimTextures.cs.
    /// </summary>
    public partial class EffectRenderer
    {
        /// <summary>The dotted beam's own random source (the battle's generator stays untouched).</summary>
        public readonly DotScatter DottedLineDots = new();

        /// <summary>Mesh objects created at start.</summary>
        public const int MESH_MAX = 128;
        /// <summary>Primitives per pool at construction.</summary>
        public const int PRIM_BUF_MAX = 16000;
        /// <summary>Growth step of a pool.</summary>
        public const int ADD_PRIM_SIZE = 1000;
        /// <summary>Slots per ordering table.</summary>
        public const int PRIM_OT_MAX = 1280;
        /// <summary>Texture page word without the semi-transparency rate bits.</summary>
        public const ushort TPAGE_MASK = 0xFF9F;
        /// <summary>Texture page size in texels.</summary>
        public const int PS1_TEX_SIZE = 256;
        /// <summary>Texel to normalised coordinate.</summary>
        public const float UV_SCALE = 0.00390625f;
        public const int OT_SIZE_FRONT = 256;
        public const int OT_SIZE_MIDDLE = 512;
        public const int OT_SIZE_BACK = 512;
        public const int OT_SIZE_TOTAL = 1280;
        public const int OTZ_FRONT = 0;
        public const int OTZ_MIDDLE = 256;
        public const int OTZ_BACK = 768;

        /// <summary>Name of the root scene object of the meshes.</summary>
        public const string ROOT_NAME = "Effect";
        /// <summary>Render layer of the root and the mesh objects.</summary>
        public const string LAYER_NAME = "Battle";

        // ---- pools and tables ------------------------------------------------------------------

        public POLY_PS[] primBuf0;
        public POLY_PS[] primBuf1;
        public POLY_PS[] primOTBuf0;
        public POLY_PS[] primOTBuf1;
        /// <summary>The pool and table of the game thread (being filled).</summary>
        public POLY_PS[] primDraw;
        public POLY_PS[] primOTDraw;
        /// <summary>The pool and table of the main thread (being shown).</summary>
        public POLY_PS[] primDisp;
        public POLY_PS[] primOTDisp;
        /// <summary>0 or 1: which pair is the draw side.</summary>
        public int primBufID;
        /// <summary>First primitive of the latest allocation.</summary>
        public int primBufOffset;
        /// <summary>Primitives used in the draw pool this frame.</summary>
        public int primBufLength;
        /// <summary>0 = the display table has not been drawn yet.</summary>
        public int primDispCount;

        // ---- scene ------------------------------------------------------------------------------

        public SceneObject rootObj;
        public List<SceneObject> meshObjList = new(MESH_MAX);
        public List<Mesh> meshList = new(MESH_MAX);
        public List<MeshRenderer> meshRenList = new(MESH_MAX);
        /// <summary>The plain white texture of untextured primitives.</summary>
        public TextureBase colorTex;
        /// <summary>Stored for the effect runtime; the drawing does not consult it.</summary>
        public bool bMeshPack;

        /// <summary>Ordering-table indices outside the table seen so far (each was clamped to its end).</summary>
        public int otOutOfRangeCount;

        /// <summary>Adds refused so far because the primitive was already queued in the draw table.</summary>
        public int primRequeueCount;

        /// <summary>Counts the times the draw table was emptied; a primitive notes the count it was linked under.</summary>
        private int m_otFill = 1;

        /// <summary>
        /// Creates both pools and tables, the mesh-building lists and the texture registry. The
        /// pools are those a thrown-away renderer handed over (<see cref="HandOverPools"/>), their
        /// primitives cleared as new, when there are such; else new ones.
        /// </summary>
        public EffectRenderer()
        {
            InitShaderNames();
            var spare = Interlocked.Exchange(ref sSparePools, null);
            primBuf0 = spare != null ? ReusePool(spare[0]) : NewPool(PRIM_BUF_MAX);
            primBuf1 = spare != null ? ReusePool(spare[1]) : NewPool(PRIM_BUF_MAX);
            primOTBuf0 = new POLY_PS[PRIM_OT_MAX];
            primOTBuf1 = new POLY_PS[PRIM_OT_MAX];
            // the roles OnStart gives, so that a renderer can be filled before the loop starts
            primDraw = primBuf0;
            primOTDraw = primOTBuf0;
            primDisp = primBuf1;
            primOTDisp = primOTBuf1;
            InitMeshBuilder();
            InitTextureRegistry();
        }

        private static POLY_PS[] NewPool(int n)
        {
            var a = new POLY_PS[n];
            for (int i = 0; i < n; i++) a[i] = new POLY_PS();
            return a;
        }

        // The pools of the last renderer thrown away with its game object, for the next one. The
        // 32,000 primitives are most of what a game object allocates; dropping them on every soft
        // reset and making them again would end up in full collections each time.
        private static POLY_PS[][] sSparePools;

        /// <summary>
        /// Hands both pools to the next renderer constructed; this renderer keeps empty pools. Only
        /// for a renderer whose game object is being thrown away and whose game thread has ended,
        /// so that nothing touches its primitives any more.
        /// </summary>
        public void HandOverPools()
        {
            if (primBuf0.Length == 0 || primBuf1.Length == 0) return;
            Volatile.Write(ref sSparePools, new[] { primBuf0, primBuf1 });
            primBuf0 = primBuf1 = primDraw = primDisp = Array.Empty<POLY_PS>();
            Array.Clear(primOTBuf0);
            Array.Clear(primOTBuf1);
            primBufOffset = primBufLength = 0;
        }

        /// <summary>A handed-over pool as a new one: 16,000 primitives (the first of a grown pool), each cleared as constructed.</summary>
        private static POLY_PS[] ReusePool(POLY_PS[] pool)
        {
            var a = pool.Length == PRIM_BUF_MAX ? pool : pool.AsSpan(0, PRIM_BUF_MAX).ToArray();
            foreach (var p in a)
            {
                p.ZeroClear();
                p.otFill = 0;
            }
            return a;
        }

        /// <summary>
        /// Main thread, once per game object: resets the pools to their first roles, replaces the
        /// root object "Effect", creates the mesh objects with the rooms a battle's busiest frames need.
        /// </summary>
        public void OnStart()
        {
            primBufID = 0;
            primBufOffset = primBufLength = primDispCount = 0;
            primDraw = primBuf0;
            primOTDraw = primOTBuf0;
            primDisp = primBuf1;
            primOTDisp = primOTBuf1;

            var old = SceneObject.Find(ROOT_NAME);
            if (old) EngineObject.Destroy(old);
            rootObj = new SceneObject(ROOT_NAME);
            rootObj.Transform.LocalPosition = Vector3.Zero;
            RenderLayers.SetLayer(rootObj, LAYER_NAME);

            for (int i = 0; i < MESH_MAX; i++) AddMesh();
            ReserveStartRooms();
            ReserveMaterials();
            ReservePrimTex();

            colorTex = Texture.White;
            m_started = true;
        }

        /// <summary>
        /// Mesh objects a battle's set-up makes ready: a frame draws a mesh object for every chain
        /// and every primitive drawn as a mesh of its own, and a spray of such sprites takes some
        /// 240 in its busiest frames, past the <see cref="MESH_MAX"/> made at start.
        /// </summary>
        public const int BATTLE_MESHES = 256;

        /// <summary>
        /// Main thread, at a battle's set-up: adds mesh objects until there are <paramref name="count"/>,
        /// so that the drawing pass does not make them in the battle's turns. They are kept, as
        /// those the pass adds, to the game object's end (a battle's end hides and empties them).
        /// Nothing before <see cref="OnStart"/>, which makes the root they hang under.
        /// </summary>
        public void ReserveMeshes(int count)
        {
            if (!m_started) return;
            while (meshObjList.Count < count) AddMesh();
        }

        /// <summary>Adds one mesh object ("Mesh00", "Mesh01", ...) under the root, with a dynamic mesh and its renderer.</summary>
        public void AddMesh()
        {
            var obj = new SceneObject(string.Format("Mesh{0:00}", meshObjList.Count));
            obj.Transform.SetParent(rootObj?.Transform, true);
            obj.Transform.LocalPosition = Vector3.Zero;
            RenderLayers.SetLayer(obj, LAYER_NAME);
            var mesh = new Mesh(obj.Name);
            mesh.MarkFrequentlyChanged();
            // The engine's mesh renderer has no shadows or occlusion culling to switch off.
            var ren = obj.AddComponent<MeshRenderer>();
            ren.Mesh = mesh;
            meshObjList.Add(obj);
            meshList.Add(mesh);
            meshRenList.Add(ren);
            m_runArrays[1].Add(new Material[1]); // every object drawn has a run
            SmallestRoom(mesh);
        }

        // ---- allocation (game thread) -------------------------------------------------------------

        /// <summary>
        /// Allocates n consecutive primitives of the draw pool, each cleared to the type, and returns
        /// the first; the cursor stands on it. The pool grows by whole steps of 1000 when full.
        /// </summary>
        public POLY_PS AllocPrim(PrimType type, int n)
        {
            int at = ReservePrims(n);
            var pool = primDraw;
            for (int i = 0; i < n; i++) pool[at + i].Set(type);
            return pool[at];
        }

        /// <summary>
        /// <see cref="AllocPrim(PrimType, int)"/> without the clearing: the index of the first of
        /// n consecutive primitives of the draw pool, for a caller that clears each (with
        /// <see cref="POLY_PS.Set"/>) before it writes it or lets anything else see the block.
        /// </summary>
        internal int ReservePrims(int n)
        {
            if (n < 0) n = 0;
            primBufOffset = primBufLength;
            primBufLength += n;
            if (primDraw.Length < primBufLength)
                GrowDrawPool((n + ADD_PRIM_SIZE - 1) / ADD_PRIM_SIZE * ADD_PRIM_SIZE);
            else if (primBufOffset >= primDraw.Length)
                GrowDrawPool(ADD_PRIM_SIZE); // n = 0 on a full pool: still hand back a primitive
            return primBufOffset;
        }

        /// <summary>Allocates one primitive; the cursor moves past it.</summary>
        public POLY_PS AllocPrim(PrimType type)
        {
            var p = AllocPrim(type, 1);
            primBufOffset++;
            return p;
        }

        private void GrowDrawPool(int add)
        {
            var old = primDraw;
            var grown = new POLY_PS[old.Length + add];
            Array.Copy(old, grown, old.Length);
            for (int i = old.Length; i < grown.Length; i++) grown[i] = new POLY_PS();
            if (primBufID == 0) primBuf0 = grown; else primBuf1 = grown;
            primDraw = grown;
        }

        /// <summary>The idx-th primitive of the latest block (not checked against the block's size).</summary>
        public POLY_PS GetPrim(int idx) => primDraw[primBufOffset + idx];

        /// <summary>The primitive at the cursor; the cursor moves on by one.</summary>
        public POLY_PS GetPrim() => primDraw[primBufOffset++];

        /// <summary>
        /// Links p at the head of draw-table slot otz + the queue's first slot. An otz past its queue
        /// lands in the next queue; an index outside the whole table is clamped to its first or last
        /// slot (and counted), so a stray depth can neither corrupt the table nor stop the game thread.
        /// </summary>
        public void AddPrim(OtType otType, int otz, POLY_PS p)
        {
            if (RefuseRequeue(p)) return;
            LinkPrim(otType, otz, p);
        }

        /// <summary><see cref="AddPrim"/> for a primitive known not to be queued yet.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        internal void LinkPrim(OtType otType, int otz, POLY_PS p)
        {
            int baseSlot = otType switch { OtType.Back => OTZ_BACK, OtType.Middle => OTZ_MIDDLE, _ => OTZ_FRONT };
            long slot = (long)otz + baseSlot;
            if ((ulong)slot >= PRIM_OT_MAX)
            {
                if (otOutOfRangeCount++ == 0)
                    Log.Warning($"EffectRenderer.AddPrim: ordering-table slot {slot} ({otType} {otz}) is outside 0-{PRIM_OT_MAX - 1}; clamped to the nearest end (later ones are counted, not logged)");
                slot = slot < 0 ? 0 : PRIM_OT_MAX - 1;
            }
            var ot = primOTDraw;
            p.next = ot[slot];
            ot[slot] = p;
            p.otFill = m_otFill;
        }

        /// <summary>Whether p is linked into the draw table since the table was last emptied.</summary>
        public bool IsQueued(POLY_PS p) => p.otFill == m_otFill;

        /// <summary>
        /// A primitive already in the draw table stays where it was first queued: linking it again
        /// would turn its chain into a loop (or cut off the primitives behind it), and the drawing
        /// pass would never end. Such an add is refused and counted; the first one is logged.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal bool RefuseRequeue(POLY_PS p)
        {
            if (!IsQueued(p)) return false;
            CountRequeue(p);
            return true;
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        private void CountRequeue(POLY_PS p)
        {
            if (primRequeueCount++ == 0)
                Log.Warning($"EffectRenderer.AddPrim: {p} is already queued in this frame; the second add is ignored (later ones are counted, not logged)");
        }

        /// <summary>Exchanges the draw and display sides; the new display table is drawn once, the new draw side starts empty.</summary>
        public void Swap()
        {
            primBufID = primBufID == 0 ? 1 : 0;
            if (primBufID == 0)
            {
                primDraw = primBuf0; primOTDraw = primOTBuf0;
                primDisp = primBuf1; primOTDisp = primOTBuf1;
            }
            else
            {
                primDraw = primBuf1; primOTDraw = primOTBuf1;
                primDisp = primBuf0; primOTDisp = primOTBuf0;
            }
            primBufOffset = primBufLength = primDispCount = 0;
            groundDisp = groundDraw;
            groundDraw = null;
            ClearOT();
        }

        /// <summary>Empties every slot of the draw table.</summary>
        public void ClearOT()
        {
            Array.Clear(primOTDraw);
            m_otFill++;
        }

        /// <summary>Drops the frame's primitives; the display side is untouched.</summary>
        public void Clear()
        {
            primBufOffset = primBufLength = 0;
            ClearOT();
        }

        public int GetBufID() => primBufID;

        public void SetMeshPack(bool bPack) => bMeshPack = bPack;

        public bool GetMeshPack() => bMeshPack;
    }
}
