using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

public partial class MainGame
{
    public partial class EffectRenderer
    {
        // ---- scratch of the mesh builder (main thread) -----------------------------------------

        public Vector3 currentVertex;
        public Vector2 currentUV;
        public Color32 currentColor;
        /// <summary>Drawing state while a display table is converted.</summary>
        public ushort currentTpage;
        public ushort currentClut;

        // The mesh being built: its vertex streams, the indices of all its runs one after the
        // other, and per run where its indices end, whether it holds lines and its material. The
        // arrays start at the size of a battle's largest mesh and double when a mesh needs more.
        private Vector3[] m_vertices;
        private Vector2[] m_uvs;
        private Color32[] m_colors;
        private int m_vertexCount;
        private int[] m_indices;
        private int m_indexCount;
        private int[] m_runEnds;
        private bool[] m_runLines;
        private Material[] m_runMaterials;
        private int m_runCount;
        /// <summary>The white texture's corners (0, 0), (0, 1), (1, 0), (1, 1).</summary>
        public Vector2[] m_colorTexUv;

        private const int SCRATCH_VERTICES = 2048;
        private const int SCRATCH_INDICES = 4096;
        private const int SCRATCH_RUNS = 64;

        /// <summary>Whether OnStart has made the mesh objects: the drawing pass waits for it.</summary>
        private bool m_started;

        /// <summary>
        /// The renderers' material arrays by run count, each made once and refilled in place: a
        /// drawing pass hands them out in turn (<see cref="m_runArraysTaken"/> counts those taken of
        /// each count), so there are as many of a count as the most renderers one pass gave that
        /// count. A pass gives every renderer an array of its own or the empty one, so a renderer
        /// that still holds an array from the pass before is given another before the pass ends.
        /// OnStart makes those a battle's busiest passes take (see <see cref="s_startRunArrays"/>).
        /// </summary>
        private readonly List<List<Material[]>> m_runArrays = new() { new List<Material[]>(), new List<Material[]>(MESH_MAX) };
        private int[] m_runArraysTaken = new int[2];

        /// <summary>Material arrays made at start for each run count up to a limit (one of each count for every mesh comes with the mesh).</summary>
        private static readonly (int UpToRuns, int Arrays)[] s_startRunArrays = { (2, 32), (3, 16), (8, 8), (16, 4), (64, 2) };

        /// <summary>
        /// What a pooled mesh has room for: vertices, indices of all its sub-meshes and sub-meshes
        /// (<see cref="Mesh.Reserve"/>). A mesh that needs more is grown at once in every buffer
        /// that is short, to at least twice its room (powers of two, from 64 vertices, 96 indices
        /// and 8 sub-meshes), so that it reaches its size in a few steps rather than a small one in
        /// many frames. The room goes with the mesh when the drawing pass hands the mesh to another
        /// object (see PickMesh). The pool starts with the rooms of <see cref="s_startRooms"/>.
        /// </summary>
        private const int ROOM_VERTICES_MIN = 64;
        private const int ROOM_INDICES_MIN = 96;
        private const int ROOM_SUBS_MIN = 8;

        /// <summary>
        /// The rooms of the first mesh objects, made at start so that the pass does not grow them in
        /// a battle's turns: its busiest frames draw one mesh of some two thousand vertices (a
        /// backdrop), a few of some hundred and a dozen or so of up to a hundred in up to a dozen
        /// runs; the other objects get the smallest room.
        /// </summary>
        private static readonly (int Meshes, int Vertices, int Indices, int Subs)[] s_startRooms =
        {
            (1, 2048, 3072, 64),
            (4, 512, 1024, 64),
            (16, 128, 256, 16),
        };

        private void InitMeshBuilder()
        {
            m_vertices = new Vector3[SCRATCH_VERTICES];
            m_uvs = new Vector2[SCRATCH_VERTICES];
            m_colors = new Color32[SCRATCH_VERTICES];
            m_indices = new int[SCRATCH_INDICES];
            m_runEnds = new int[SCRATCH_RUNS];
            m_runLines = new bool[SCRATCH_RUNS];
            m_runMaterials = new Material[SCRATCH_RUNS];
            m_colorTexUv = new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0f), new Vector2(1f, 1f) };
        }

        /// <summary>Empties the mesh being built (and lets go of its runs' materials).</summary>
        private void ClearBuildLists()
        {
            m_vertexCount = m_indexCount = 0;
            Array.Clear(m_runMaterials, 0, m_runCount);
            m_runCount = 0;
        }

        /// <summary>Makes the pool's start rooms and the material arrays of <see cref="s_startRunArrays"/>.</summary>
        private void ReserveStartRooms()
        {
            int k = 0;
            foreach (var (meshes, vertices, indices, subs) in s_startRooms)
                for (int i = 0; i < meshes && k < meshList.Count; i++, k++)
                    meshList[k].Reserve(vertices, indices, subs);
            int runs = 2;
            foreach (var (upTo, arrays) in s_startRunArrays)
            {
                for (; runs <= upTo; runs++)
                {
                    while (m_runArrays.Count <= runs) m_runArrays.Add(new List<Material[]>());
                    var list = m_runArrays[runs];
                    while (list.Count < arrays) list.Add(new Material[runs]);
                }
            }
            if (m_runArraysTaken.Length < m_runArrays.Count) Array.Resize(ref m_runArraysTaken, m_runArrays.Count);
        }

        /// <summary>Mesh objects shown by the last drawing pass (tests and benchmarks).</summary>
        public int meshUsedCount;

        /// <summary>
        /// The drawing pass, main thread, inside the frame lock: converts the display table into
        /// the pooled meshes, slot 1279 (back) to 0 (front), once per swap; hides the mesh objects
        /// it did not need and releases what replaced textures left behind.
        /// </summary>
        public void OnUpdate()
        {
            if (primDispCount > 0) return;
            if (meshObjList.Count == 0 || !m_started) return; // not started yet
            primDispCount = 1;
            Array.Clear(m_runArraysTaken);
            currentTpage = 0;
            currentClut = 0;

            int k = 0;
            var ot = primOTDisp;
            for (int j = PRIM_OT_MAX - 1; j >= 0; j--)
            {
                POLY_PS p = ot[j];
                bool bBack = j >= OTZ_BACK;
                while (p != null && p.type != PrimType.NONE)
                {
                    if (BuildMesh(ref p, k, meshObjList[k], meshList[k], meshRenList[k], bBack, pickMesh: true))
                    {
                        k++;
                        if (k >= meshObjList.Count) AddMesh();
                    }
                }
            }
            meshUsedCount = k;

            for (int i = k; i < meshObjList.Count; i++)
            {
                var obj = meshObjList[i];
                if (obj.ActiveSelf)
                {
                    obj.SetActive(false);
                    meshRenList[i].Materials = m_ClearMaterials;
                }
            }

            ClearBuildLists();
            DrainUnloadLists();
        }

        /// <summary>
        /// Builds one mesh from the chain at p (advanced past what it used): a sub-mesh per run of
        /// primitives with one material key. Returns whether any sub-mesh was made.
        /// </summary>
        public bool OnUpdate(ref POLY_PS p, SceneObject meshObj, Mesh mesh, MeshRenderer meshRen, int otz, bool bBack)
        {
            int meshIndex = meshRenList.IndexOf(meshRen);
            if (meshIndex >= 0 && !ReferenceEquals(meshList[meshIndex], mesh)) meshIndex = -1; // a mesh of the caller's own
            return BuildMesh(ref p, meshIndex, meshObj, mesh, meshRen, bBack, pickMesh: false);
        }

        /// <summary>
        /// With pickMesh (the drawing pass, which fills the objects from meshIndex on in order) the
        /// object may be handed another mesh of an object not filled yet, one that already has room.
        /// </summary>
        private bool BuildMesh(ref POLY_PS p, int meshIndex, SceneObject meshObj, Mesh mesh, MeshRenderer meshRen, bool bBack, bool pickMesh)
        {
            ClearBuildLists();
            int runStart = 0;
            if (!meshObj.ActiveSelf) meshObj.SetActive(true);
            mesh.Clear();

            ulong matKey = 0xFFFF, runKey = 0xFFFF;
            ushort lastTpage = 0xFFFF, lastClut = 0xFFFF;
            PrimTex texEntry = null;
            Material mat = null, runMat = null;
            bool runLine = false, lastLine = false;

            while (p != null)
            {
                var q = p;
                // The chain runs through the pool in table order, not in the order the primitives
                // lie in memory: the next one is asked for now, so that it is on its way while
                // this one is converted rather than waited for when the loop moves on.
                var nx = q.next;
                if (nx != null) Prefetch(nx);
                var type = q.type;
                if (type == PrimType.NONE) break;

                int n;
                if (type is PrimType.MODE or PrimType.TPAGE)
                {
                    currentTpage = q.tpage;
                    currentClut = q.clut;
                }
                else if ((n = PointCount(type)) != 0) // a value outside the kinds draws nothing
                {
                    int s = m_vertexCount;
                    bool isLine = type <= PrimType.LINE_G4;
                    bool textured;
                    switch (type)
                    {
                        case PrimType.POLY_FT3:
                        case PrimType.POLY_FT4:
                        case PrimType.POLY_GT3:
                        case PrimType.POLY_GT4:
                            textured = q.tpage != 0;
                            if (textured)
                            {
                                currentTpage = q.tpage;
                                currentClut = q.clut;
                            }
                            break;
                        case PrimType.SPRT:
                            textured = true;
                            currentClut = q.clut;
                            break;
                        default:
                            textured = false;
                            break;
                    }

                    bool skip = false;
                    if (textured)
                    {
                        if (currentTpage != lastTpage || currentClut != lastClut)
                        {
                            texEntry = GetTexture(currentTpage, currentClut) ?? GetFrameBuffTexture(currentTpage);
                            lastTpage = currentTpage;
                            lastClut = currentClut;
                        }
                        skip = texEntry == null || texEntry.texture == null;
                    }

                    if (!skip)
                    {
                        if (s + 4 > m_vertices.Length || m_indexCount + 6 > m_indices.Length) GrowScratch();
                        AppendGeometry(q, textured ? texEntry : null, n, LiftedOverGround(q, bBack) ? groundDisp : null);
                        int shader = ShaderIndex(q, textured ? texEntry : null, bBack);
                        bool newKey = textured
                            ? GetMaterial(currentTpage, currentClut, texEntry.texture, shader, q.queue, true, false, q.tge == 0, q.zWrite, ref matKey, ref mat)
                            : GetMaterial(0, 0, colorTex, shader, q.queue, false, isLine, q.tge == 0, q.zWrite, ref matKey, ref mat);
                        if (mat != null)
                        {
                            if (newKey)
                            {
                                if (textured) RefreshMaterial(mat, shader, texEntry);
                                if (runKey != 0xFFFF && m_indexCount > runStart)
                                {
                                    CloseRun(runMat, runLine);
                                    runStart = m_indexCount;
                                }
                                runMat = mat;
                                runLine = isLine;
                                runKey = matKey;
                            }
                            AppendIndices(type, s);
                            lastLine = isLine;
                        }
                    }
                }

                // advance: a oneMesh primitive forms a mesh of its own
                p = nx;
                if (q.oneMesh || nx == null || nx.oneMesh) break;
            }

            if (matKey != 0xFFFF && m_indexCount > runStart) CloseRun(mat, lastLine);

            int runs = m_runCount, vertices = m_vertexCount;
            if (meshIndex >= 0)
            {
                long growth = pickMesh ? PickMesh(meshIndex, vertices, m_indexCount, runs, out mesh) : GrowthBytes(mesh, vertices, m_indexCount, runs);
                if (growth > 0) GrowMesh(mesh, vertices, m_indexCount, runs);
            }
            mesh.SetVertices(new ReadOnlySpan<Vector3>(m_vertices, 0, vertices));
            mesh.SetUVs(0, new ReadOnlySpan<Vector2>(m_uvs, 0, vertices));
            mesh.SetColors(new ReadOnlySpan<Color32>(m_colors, 0, vertices));
            if (runs > 0)
            {
                mesh.SubMeshCount = runs;
                int start = 0;
                for (int i = 0; i < runs; i++)
                {
                    int end = m_runEnds[i];
                    mesh.SetIndices(new ReadOnlySpan<int>(m_indices, start, end - start), m_runLines[i] ? MeshTopology.Lines : MeshTopology.Triangles, i, calculateBounds: false);
                    start = end;
                }
                mesh.RecomputeBounds();
            }
            meshRen.Materials = RunMaterials(pickMesh, runs);
            return runs > 0;
        }

        /// <summary>Asks the processor to load the cache lines of a primitive's fields (a hint; no effect on what is read).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static unsafe void Prefetch(POLY_PS p)
        {
            if (!System.Runtime.Intrinsics.X86.Sse.IsSupported) return;
            byte* a = (byte*)Unsafe.As<POLY_PS, nint>(ref p);
            System.Runtime.Intrinsics.X86.Sse.Prefetch0(a);
            System.Runtime.Intrinsics.X86.Sse.Prefetch0(a + 64);
            System.Runtime.Intrinsics.X86.Sse.Prefetch0(a + 128);
        }

        /// <summary>Doubles the scratch arrays of the mesh being built (a mesh larger than any before), keeping what they hold.</summary>
        private void GrowScratch()
        {
            if (m_vertexCount + 4 > m_vertices.Length)
            {
                int n = m_vertices.Length * 2;
                Array.Resize(ref m_vertices, n);
                Array.Resize(ref m_uvs, n);
                Array.Resize(ref m_colors, n);
            }
            if (m_indexCount + 6 > m_indices.Length) Array.Resize(ref m_indices, m_indices.Length * 2);
        }

        /// <summary>The room kept when it holds the need, else a power of two of at least the need, twice the room and the floor.</summary>
        private static int Grown(int need, int room, int floor)
        {
            if (need <= room) return room;
            int n = Math.Max(need, Math.Max(room * 2, floor));
            return (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n);
        }

        /// <summary>Bytes of a room: 24 a vertex (position, coordinate, colour), 4 an index, a sub-mesh counted as 64.</summary>
        private static long RoomBytes(int vertices, int indices, int subs) => 24L * vertices + 4L * indices + 64L * subs;

        private static long RoomBytes(Mesh m) => RoomBytes(m.VertexCapacity, m.IndexCapacity, m.SubMeshCapacity);

        /// <summary>Bytes the mesh would allocate to take the mesh being built (0: it has room).</summary>
        private static long GrowthBytes(Mesh m, int vertices, int indices, int runs)
        {
            long bytes = 0;
            int hasVertices = m.VertexCapacity, hasIndices = m.IndexCapacity, hasSubs = m.SubMeshCapacity;
            if (vertices > hasVertices) bytes += 24L * Grown(vertices, hasVertices, ROOM_VERTICES_MIN);
            if (indices > hasIndices) bytes += 4L * Grown(indices, hasIndices, ROOM_INDICES_MIN);
            if (runs > hasSubs) bytes += 64L * (Grown(runs, hasSubs, ROOM_SUBS_MIN) - hasSubs);
            return bytes;
        }

        /// <summary>
        /// The mesh for object k of the drawing pass, and the bytes it has to grow by. Objects are filled in order, so the meshes of
        /// k and later objects are free: k keeps its own when that holds the mesh being built in no
        /// more than twice the room a new mesh would be given for it; else the one with the least
        /// room that holds it is handed to object k (exchanged with k's own, which goes to the other
        /// object), else the one that grows by the fewest bytes. The pooled meshes so reach the
        /// sizes of the largest frames seen once, wherever in the table the large meshes stand, and
        /// the large rooms stay free for the large meshes.
        /// </summary>
        private long PickMesh(int k, int vertices, int indices, int runs, out Mesh picked)
        {
            int best = k;
            var own = meshList[k];
            picked = own;
            long bestGrowth = GrowthBytes(own, vertices, indices, runs), bestRoom = RoomBytes(own);
            long fresh = RoomBytes(Grown(Math.Max(vertices, 1), 0, ROOM_VERTICES_MIN), Grown(indices, 0, ROOM_INDICES_MIN), Grown(runs, 0, ROOM_SUBS_MIN));
            if (bestGrowth == 0 && bestRoom <= 2 * fresh) return 0;
            for (int j = k + 1; j < meshList.Count; j++)
            {
                var m = meshList[j];
                long room = RoomBytes(m);
                if (bestGrowth == 0 && room >= bestRoom) continue;
                long growth = GrowthBytes(m, vertices, indices, runs);
                if (growth > bestGrowth || (growth == bestGrowth && room >= bestRoom)) continue;
                best = j;
                bestGrowth = growth;
                bestRoom = room;
            }
            if (best != k)
            {
                var mesh = meshList[best];
                meshList[best] = own;
                meshRenList[best].Mesh = own;
                meshList[k] = mesh;
                meshRenList[k].Mesh = mesh;
                mesh.Clear();
                picked = mesh;
            }
            return bestGrowth;
        }

        /// <summary>
        /// Gives a new mesh the room every mesh drawn gets at least, so that it is made with its
        /// object rather than in the first frame that draws it.
        /// </summary>
        private static void SmallestRoom(Mesh mesh) => mesh.Reserve(ROOM_VERTICES_MIN, ROOM_INDICES_MIN, ROOM_SUBS_MIN);

        /// <summary>Grows the buffers of the mesh that are short for the mesh being built (see <see cref="ROOM_VERTICES_MIN"/>).</summary>
        private static void GrowMesh(Mesh mesh, int vertices, int indices, int runs)
        {
            mesh.Reserve(Grown(vertices, mesh.VertexCapacity, ROOM_VERTICES_MIN), Grown(indices, mesh.IndexCapacity, ROOM_INDICES_MIN),
                Grown(runs, mesh.SubMeshCapacity, ROOM_SUBS_MIN));
        }

        /// <summary>Ends the current run at the indices so far.</summary>
        private void CloseRun(Material mat, bool line)
        {
            int r = m_runCount;
            if (r == m_runEnds.Length)
            {
                Array.Resize(ref m_runEnds, r * 2);
                Array.Resize(ref m_runLines, r * 2);
                Array.Resize(ref m_runMaterials, r * 2);
            }
            m_runEnds[r] = m_indexCount;
            m_runLines[r] = line;
            m_runMaterials[r] = mat;
            m_runCount = r + 1;
        }

        /// <summary>The runs' materials as the renderer's material array: in the drawing pass one of <see cref="m_runArrays"/>.</summary>
        private Material[] RunMaterials(bool inPass, int runs)
        {
            if (runs == 0) return m_ClearMaterials;
            Material[] arr;
            if (inPass)
            {
                while (m_runArrays.Count <= runs) m_runArrays.Add(new List<Material[]>());
                if (m_runArraysTaken.Length <= runs) Array.Resize(ref m_runArraysTaken, Math.Max(runs + 1, m_runArraysTaken.Length * 2));
                var arrays = m_runArrays[runs];
                int taken = m_runArraysTaken[runs]++;
                if (taken == arrays.Count) arrays.Add(new Material[runs]);
                arr = arrays[taken];
            }
            else
            {
                arr = new Material[runs];
            }
            Array.Copy(m_runMaterials, arr, runs);
            return arr;
        }


        /// <summary>Refreshes a textured material's scroll or palette-roll uniforms from its texture entry.</summary>
        private static void RefreshMaterial(Material mat, int shader, PrimTex tex)
        {
            switch (shader)
            {
                case SHADER_NML_TS:
                case SHADER_ADD_TS:
                    mat.SetFloat(s_ScrollUvX, tex.scrollUV.x);
                    mat.SetFloat(s_ScrollUvY, tex.scrollUV.y);
                    mat.SetFloat(s_ScrollUvW, tex.scrollUV.width);
                    mat.SetFloat(s_ScrollUvH, tex.scrollUV.height);
                    mat.SetFloat(s_ScrollOfsX, tex.scrollOfs.x);
                    mat.SetFloat(s_ScrollOfsY, tex.scrollOfs.y);
                    break;
                case SHADER_ADD_HSV:
                    mat.SetFloat(s_RollRate, tex.rollRate);
                    break;
                case >= SHADER_NML_PR and <= SHADER_SUB_PR5:
                case SHADER_ADD_E141:
                case SHADER_Z_CLEAR:
                    mat.SetColor(s_Color1, tex.color1);
                    mat.SetColor(s_Color2, tex.color2);
                    mat.SetColor(s_Color3, tex.color3);
                    mat.SetFloat(s_LumiStart, tex.lumiStart);
                    mat.SetFloat(s_LumiRange, tex.lumiRange);
                    mat.SetFloat(s_RollRate, tex.rollRate);
                    break;
            }
        }

        // ---- conversion of one primitive -------------------------------------------------------

        /// <summary>Vertex count the mesh builder reads for a geometry type.</summary>
        public static int PointCount(PrimType type) => (uint)type < (uint)s_pointCounts.Length ? s_pointCounts[(int)type] : 0;

        private static readonly byte[] s_pointCounts = Enumerable.Range(0, (int)PrimType.TILE + 1).Select(t => (byte)CountPoints((PrimType)t)).ToArray();

        private static int CountPoints(PrimType type) => type switch
        {
            PrimType.LINE_F2 or PrimType.LINE_G2 => 2,
            PrimType.LINE_F3 or PrimType.LINE_G3 or PrimType.POLY_F3 or PrimType.POLY_FT3 or PrimType.POLY_G3 or PrimType.POLY_GT3 => 3,
            PrimType.LINE_F4 or PrimType.LINE_G4 or PrimType.POLY_F4 or PrimType.POLY_FT4 or PrimType.POLY_G4 or PrimType.POLY_GT4
                or PrimType.SPRT or PrimType.TILE => 4,
            _ => 0,
        };

        /// <summary>Appends the n vertices of a primitive (the scratch has room for four more), over the ground when one is given.</summary>
        private void AppendGeometry(POLY_PS q, PrimTex tex, int n, Ground? ground)
        {
            var type = q.type;
            int s = m_vertexCount;
            var v = m_vertices.AsSpan(s, n);
            float t = ground is { } g ? OverGround(g, q, n) : 1f;
            if (t < 1f)
            {
                v[0] = GetVertex(q, q.m0 * t);
                v[1] = GetVertex(q, q.m1 * t);
                if (n > 2) v[2] = GetVertex(q, q.m2 * t);
                if (n > 3) v[3] = GetVertex(q, q.m3 * t);
            }
            else
            {
                v[0] = GetVertex(q, q.m0);
                v[1] = GetVertex(q, q.m1);
                if (n > 2) v[2] = GetVertex(q, q.m2);
                if (n > 3) v[3] = GetVertex(q, q.m3);
            }

            var uv = m_uvs.AsSpan(s, n);
            if (tex != null)
            {
                ushort tp = currentTpage;
                uv[0] = GetUV(q, q.t0, tex, tp);
                uv[1] = GetUV(q, q.t1, tex, tp);
                if (n > 2) uv[2] = GetUV(q, q.t2, tex, tp);
                if (n > 3) uv[3] = GetUV(q, q.t3, tex, tp);
            }
            else
            {
                m_colorTexUv.AsSpan(0, n).CopyTo(uv);
            }

            var c = m_colors.AsSpan(s, n);
            switch (type)
            {
                case PrimType.LINE_F2:
                case PrimType.LINE_F3:
                case PrimType.LINE_F4:
                case PrimType.POLY_F3:
                case PrimType.POLY_F4:
                case PrimType.TILE:
                    c.Fill(GetColor(q, q.c0));
                    break;
                case PrimType.POLY_FT3:
                case PrimType.POLY_FT4:
                case PrimType.SPRT:
                    c.Fill(GetTexColor(q, q.c0));
                    break;
                case PrimType.POLY_GT3:
                case PrimType.POLY_GT4:
                    c[0] = GetTexColor(q, q.c0);
                    c[1] = GetTexColor(q, q.c1);
                    c[2] = GetTexColor(q, q.c2);
                    if (n > 3) c[3] = GetTexColor(q, q.c3);
                    break;
                default: // Gouraud lines and polygons
                    c[0] = GetColor(q, q.c0);
                    c[1] = GetColor(q, q.c1);
                    if (n > 2) c[2] = GetColor(q, q.c2);
                    if (n > 3) c[3] = GetColor(q, q.c3);
                    break;
            }
            m_vertexCount = s + n;
        }

        /// <summary>Appends the indices of a primitive whose vertices start at s (the scratch has room for six more).</summary>
        private void AppendIndices(PrimType type, int s)
        {
            int at = m_indexCount;
            var ix = m_indices;
            switch (type)
            {
                case PrimType.LINE_F2:
                case PrimType.LINE_G2:
                    ix[at] = s; ix[at + 1] = s + 1;
                    at += 2;
                    break;
                case PrimType.LINE_F3:
                case PrimType.LINE_G3:
                    ix[at] = s; ix[at + 1] = s + 1; ix[at + 2] = s + 1; ix[at + 3] = s + 2;
                    at += 4;
                    break;
                case PrimType.LINE_F4:
                case PrimType.LINE_G4:
                    ix[at] = s; ix[at + 1] = s + 1; ix[at + 2] = s + 1; ix[at + 3] = s + 2; ix[at + 4] = s + 2; ix[at + 5] = s + 3;
                    at += 6;
                    break;
                case PrimType.POLY_F3:
                case PrimType.POLY_FT3:
                case PrimType.POLY_G3:
                case PrimType.POLY_GT3:
                    ix[at] = s; ix[at + 1] = s + 1; ix[at + 2] = s + 2;
                    at += 3;
                    break;
                default: // quads, sprites, tiles: 0-1-2 and 2-1-3
                    ix[at] = s; ix[at + 1] = s + 1; ix[at + 2] = s + 2;
                    ix[at + 3] = s + 2; ix[at + 4] = s + 1; ix[at + 5] = s + 3;
                    at += 6;
                    break;
            }
            m_indexCount = at;
        }

        /// <summary>
        /// The effect shader of a geometry primitive: by its semi-transparency rate and flags, the
        /// Back variant in the Back queue, then the scroll or palette-roll variant of its texture.
        /// </summary>
        public int ShaderIndex(POLY_PS q, PrimTex tex, bool bBack)
        {
            int shader = SHADER_NML;
            if (q.abe == 1)
            {
                shader = ((currentTpage >> 5) & 3) switch { 1 => SHADER_ADD, 2 => SHADER_SUB, 3 => SHADER_ADD, _ => SHADER_NML };
            }
            if (q.addSemi) shader = q.addE141 ? SHADER_ADD_E141 : SHADER_ADD_SEMI;
            else if (q.subSemi) shader = SHADER_SUB_SEMI;
            if (q.zClear) shader = SHADER_Z_CLEAR;
            // Only the five base shaders have a Back variant; the AddE141 and depth-clear shaders
            // keep their own in the Back queue (their index plus 5 would be past the table).
            if (bBack && shader < SHADER_BASE_MAX) shader += SHADER_BASE_MAX;

            if (tex != null && !q.notTSPR && shader <= SHADER_ADD_SEMI)
            {
                if (tex.bTexScroll)
                {
                    if (shader <= SHADER_ADD && UVsInScrollRect(q, tex))
                        shader = shader == SHADER_NML ? SHADER_NML_TS : SHADER_ADD_TS;
                }
                else if (tex.bPalRoll)
                {
                    shader = (tex.rollType, shader) switch
                    {
                        (0, SHADER_NML) => SHADER_NML_PR,
                        (0, SHADER_ADD) => SHADER_ADD_PR,
                        (0, SHADER_ADD_SEMI) => SHADER_ADD_SEMI_PR,
                        (0, SHADER_SUB) => SHADER_SUB_PR,
                        (1, SHADER_NML) => SHADER_NML_PR2,
                        (1, SHADER_ADD) => SHADER_ADD_PR2,
                        (1, SHADER_ADD_SEMI) => SHADER_ADD_SEMI_PR2,
                        (2, SHADER_NML) => SHADER_NML_PR3,
                        (2, SHADER_ADD) => SHADER_ADD_PR3,
                        (2, SHADER_ADD_SEMI) => SHADER_ADD_SEMI_PR3,
                        (3, SHADER_SUB) => SHADER_SUB_PR4,
                        (4, SHADER_SUB) => SHADER_SUB_PR5,
                        (5, SHADER_ADD) => SHADER_ADD_HSV,
                        _ => shader,
                    };
                }
            }
            return shader;
        }

        private bool UVsInScrollRect(POLY_PS q, PrimTex tex)
        {
            bool norm = q.uvEngine;
            if (!CheckUVInScrollRect(q.t0, tex, norm) || !CheckUVInScrollRect(q.t1, tex, norm) || !CheckUVInScrollRect(q.t2, tex, norm))
                return false;
            bool quad = q.type is PrimType.POLY_FT4 or PrimType.POLY_GT4 or PrimType.SPRT;
            return !quad || CheckUVInScrollRect(q.t3, tex, norm);
        }

        /// <summary>Whether t lies in the texture's scroll window (one texel of slack on each side).</summary>
        public bool CheckUVInScrollRect(Vector2 t, PrimTex tex, bool normalised)
        {
            float u = normalised ? t.x * 256f : t.x;
            float v = normalised ? t.y * 256f : t.y;
            return u >= tex.scrollX - 1f && u <= tex.scrollX + tex.scrollW + 1f
                && v >= tex.scrollY - 1f && v <= tex.scrollY + tex.scrollH + 1f;
        }

        /// <summary>The engine position of a console position: (x, -y, z).</summary>
        public Vector3 GetVertex(POLY_PS p, Vector3 m)
        {
            // returned from the local: reading the field back right after its parts were stored stalls the load
            var r = new Vector3(m.x, -m.y, m.z);
            currentVertex = r;
            return r;
        }

        /// <summary>The engine texture coordinate of a texel (or a normalised coordinate when the primitive has uvEngine).</summary>
        public Vector2 GetUV(POLY_PS p, Vector2 t, PrimTex tex, ushort tpage)
        {
            float u = t.x, v = t.y;
            if (tex != null && tex.bFrameBuff && !p.fbHosei)
            {
                v *= 1.0666667f;
                u = (u + getTPageX(tpage)) * 0.8f;
            }
            var r = p.uvEngine ? new Vector2(u, 1f - v) : new Vector2(u * UV_SCALE, 1f - v * UV_SCALE);
            currentUV = r;
            return r;
        }

        /// <summary>The console's semi-transparency weight as a vertex alpha factor (by the current page's rate).</summary>
        private int AlphaFactor(POLY_PS p)
        {
            if (p.abe != 1) return 255;
            return ((currentTpage >> 5) & 3) switch { 0 => 128, 3 => 64, _ => 255 };
        }

        /// <summary>Vertex colour of an untextured primitive.</summary>
        public Color32 GetColor(POLY_PS p, Color32 c)
        {
            int a = Math.Min(AlphaFactor(p) * c.a / 255, 255);
            var r = WithAlpha(Unsafe.BitCast<Color32, uint>(c), a);
            currentColor = r;
            return r;
        }

        /// <summary>Vertex colour of a textured primitive: white for a raw texture, else the colour.</summary>
        public Color32 GetTexColor(POLY_PS p, Color32 c)
        {
            int a = Math.Min(AlphaFactor(p) * c.a / 255, 255);
            var r = WithAlpha(p.tge == 1 ? 0xFFFFFFFFu : Unsafe.BitCast<Color32, uint>(c), a);
            currentColor = r;
            return r;
        }

        /// <summary>
        /// The colour of the bytes r, g, b, a (lowest first, as on the little-endian machines the game
        /// runs on) with the alpha replaced, put together
        /// in a register: a colour built byte by byte in memory and read back whole stalls the load.
        /// </summary>
        private static Color32 WithAlpha(uint rgba, int a) => Unsafe.BitCast<uint, Color32>((rgba & 0x00FFFFFFu) | ((uint)a << 24));
    }
}
