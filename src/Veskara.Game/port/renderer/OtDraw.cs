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
        public List<Vector3> m_vertices;
        public List<Vector2> m_uvs;
        public List<Color32> m_colors;
        /// <summary>Index list of each run of the mesh being built.</summary>
        public List<List<int>> m_subMeshs;
        /// <summary>Per run: true = the sub-mesh holds lines.</summary>
        public List<bool> m_toporogy;
        /// <summary>Material of each run of the mesh being built.</summary>
        public List<Material> m_materials;
        /// <summary>Reusable index lists, one per run.</summary>
        public List<List<int>> m_indexBufs;
        /// <summary>The white texture's corners (0, 0), (0, 1), (1, 0), (1, 1).</summary>
        public Vector2[] m_colorTexUv;

        /// <summary>
        /// The renderers' material arrays by run count, each made once and refilled in place: a
        /// drawing pass hands them out in turn (<see cref="m_runArraysTaken"/> counts those taken of
        /// each count), so there are as many of a count as the most renderers one pass gave that
        /// count. A pass gives every renderer an array of its own or the empty one, so a renderer
        /// that still holds an array from the pass before is given another before the pass ends.
        /// </summary>
        private readonly List<List<Material[]>> m_runArrays = new() { new List<Material[]>(), new List<Material[]>(MESH_MAX) };
        private int[] m_runArraysTaken = new int[2];

        /// <summary>
        /// What a pooled mesh has room for: vertices, sub-meshes and the indices of each sub-mesh.
        /// A mesh that needs more is grown at once in every buffer that is short, to at least twice
        /// its room (powers of two, from 64 vertices and 96 indices a sub-mesh), so that it reaches
        /// its size in a few steps rather than a small one in many frames. The room travels with its
        /// mesh when the drawing pass hands the mesh to another object (see PickMesh).
        /// </summary>
        private sealed class MeshRoom
        {
            public int Vertices;
            public int Subs;
            /// <summary>Index room of each sub-mesh; as long as <see cref="Subs"/>.</summary>
            public int[] SubIndices = Array.Empty<int>();
            /// <summary>Bytes of the room: 24 a vertex, 4 an index.</summary>
            public long Bytes;

            public void Count()
            {
                long bytes = 24L * Vertices;
                foreach (int n in SubIndices) bytes += 4L * n;
                Bytes = bytes;
            }
        }

        private const int ROOM_VERTICES_MIN = 64;
        private const int ROOM_INDICES_MIN = 96;
        private const long SMALLEST_ROOM_BYTES = 24L * ROOM_VERTICES_MIN + 4L * ROOM_INDICES_MIN;

        /// <summary>The room of each mesh of <see cref="meshList"/>, in the same order.</summary>
        private readonly List<MeshRoom> m_meshRoom = new(MESH_MAX);
        private Vector3[] m_roomVertices = Array.Empty<Vector3>();
        private Vector2[] m_roomUvs = Array.Empty<Vector2>();
        private Color32[] m_roomColors = Array.Empty<Color32>();
        private int[] m_roomIndices = Array.Empty<int>();

        private void InitMeshBuilder()
        {
            m_vertices = new List<Vector3>(100);
            m_uvs = new List<Vector2>(100);
            m_colors = new List<Color32>(100);
            m_subMeshs = new List<List<int>>(100);
            m_toporogy = new List<bool>(100);
            m_materials = new List<Material>(100);
            m_indexBufs = new List<List<int>>();
            m_colorTexUv = new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0f), new Vector2(1f, 1f) };
        }

        private void ClearBuildLists()
        {
            m_vertices.Clear();
            m_uvs.Clear();
            m_colors.Clear();
            m_subMeshs.Clear();
            m_toporogy.Clear();
            m_materials.Clear();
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
            if (meshObjList.Count == 0 || m_indexBufs.Count == 0) return; // not started yet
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
            List<int> indices = m_indexBufs[0];
            indices.Clear();
            int nextIndexBuf = 1;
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
                var type = q.type;
                if (type == PrimType.NONE) break;

                if (type is PrimType.MODE or PrimType.TPAGE)
                {
                    currentTpage = q.tpage;
                    currentClut = q.clut;
                }
                else if (PointCount(type) != 0) // a value outside the kinds draws nothing
                {
                    int s = m_vertices.Count;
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
                        AppendGeometry(q, textured ? texEntry : null);
                        int shader = ShaderIndex(q, textured ? texEntry : null, bBack);
                        bool newKey = textured
                            ? GetMaterial(currentTpage, currentClut, texEntry.texture, shader, q.queue, true, false, q.tge == 0, q.zWrite, ref matKey, ref mat)
                            : GetMaterial(0, 0, colorTex, shader, q.queue, false, isLine, q.tge == 0, q.zWrite, ref matKey, ref mat);
                        if (mat != null)
                        {
                            if (newKey)
                            {
                                if (textured) RefreshMaterial(mat, shader, texEntry);
                                if (runKey != 0xFFFF && indices.Count > 0)
                                {
                                    CloseRun(runMat, indices, runLine);
                                    indices = TakeIndexBuf(nextIndexBuf++);
                                }
                                runMat = mat;
                                runLine = isLine;
                                runKey = matKey;
                            }
                            AppendIndices(indices, type, s);
                            lastLine = isLine;
                        }
                    }
                }

                // advance: a oneMesh primitive forms a mesh of its own
                var nx = q.next;
                p = nx;
                if (q.oneMesh || nx == null || nx.oneMesh) break;
            }

            if (matKey != 0xFFFF && indices.Count > 0) CloseRun(mat, indices, lastLine);

            int runs = m_subMeshs.Count;
            if (meshIndex >= 0)
            {
                if (pickMesh) mesh = PickMesh(meshIndex, runs);
                EnsureMeshRoom(m_meshRoom[meshIndex], mesh, runs);
            }
            mesh.SetVertices(m_vertices);
            mesh.SetUVs(0, m_uvs);
            mesh.SetColors(m_colors);
            if (runs > 0)
            {
                mesh.SubMeshCount = runs;
                for (int i = 0; i < runs; i++)
                    mesh.SetIndices(m_subMeshs[i], m_toporogy[i] ? MeshTopology.Lines : MeshTopology.Triangles, i, calculateBounds: false);
                mesh.RecomputeBounds();
            }
            meshRen.Materials = RunMaterials(pickMesh, runs);
            return runs > 0;
        }

        /// <summary>The room kept when it holds the need, else a power of two of at least the need, twice the room and the floor.</summary>
        private static int Grown(int need, int room, int floor)
        {
            if (need <= room) return room;
            int n = Math.Max(need, Math.Max(room * 2, floor));
            return (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n);
        }

        /// <summary>Index room of a sub-mesh that holds need indices: whole triangles and whole lines, a multiple of 6.</summary>
        private static int GrownIndices(int need, int room) => Grown((need + 5) / 6, room / 6, ROOM_INDICES_MIN / 6) * 6;

        /// <summary>
        /// Bytes the mesh of a room would allocate to take the mesh being built (0: it has room):
        /// vertex streams of 24 bytes a vertex, 4 bytes an index, a sub-mesh counted as 64.
        /// </summary>
        private long GrowthBytes(MeshRoom room, int vertices, int runs)
        {
            long bytes = 0;
            if (vertices > room.Vertices) bytes += 24L * Grown(vertices, room.Vertices, ROOM_VERTICES_MIN);
            if (runs > room.Subs) bytes += 64L * (Grown(runs, room.Subs, 1) - room.Subs);
            var subs = room.SubIndices;
            for (int i = 0; i < runs; i++)
            {
                int need = m_subMeshs[i].Count, has = i < subs.Length ? subs[i] : 0;
                if (need > has) bytes += 4L * GrownIndices(need, has);
            }
            return bytes;
        }

        /// <summary>
        /// The mesh for object k of the drawing pass. Objects are filled in order, so the meshes of
        /// k and later objects are free: the one with the least room that holds the mesh being built
        /// is handed to object k (exchanged with k's own, which goes to the other object), else the
        /// one that grows by the fewest bytes. The pooled meshes so reach the sizes of the largest
        /// frames seen once, wherever in the table the large meshes stand.
        /// </summary>
        private Mesh PickMesh(int k, int runs)
        {
            int vertices = m_vertices.Count;
            int best = k;
            long bestGrowth = GrowthBytes(m_meshRoom[k], vertices, runs), bestRoom = m_meshRoom[k].Bytes;
            // no mesh is smaller than the smallest room: one of those that holds the mesh is kept
            if (bestGrowth == 0 && bestRoom <= SMALLEST_ROOM_BYTES) return meshList[k];
            for (int j = k + 1; j < meshList.Count; j++)
            {
                var room = m_meshRoom[j];
                if (bestGrowth == 0 && room.Bytes >= bestRoom) continue;
                long growth = GrowthBytes(room, vertices, runs);
                if (growth > bestGrowth || (growth == bestGrowth && room.Bytes >= bestRoom)) continue;
                best = j;
                bestGrowth = growth;
                bestRoom = room.Bytes;
            }
            if (best != k)
            {
                var mesh = meshList[best];
                var other = meshList[k];
                meshList[best] = other;
                meshRenList[best].Mesh = other;
                meshList[k] = mesh;
                meshRenList[k].Mesh = mesh;
                (m_meshRoom[k], m_meshRoom[best]) = (m_meshRoom[best], m_meshRoom[k]);
                mesh.Clear();
            }
            return meshList[k];
        }

        /// <summary>
        /// Gives a new mesh the room every mesh drawn gets at least (one sub-mesh), so that it is
        /// made with its object rather than in the first frame that draws it.
        /// </summary>
        private MeshRoom SmallestRoom(Mesh mesh)
        {
            if (m_roomVertices.Length < ROOM_VERTICES_MIN)
            {
                m_roomVertices = new Vector3[ROOM_VERTICES_MIN];
                m_roomUvs = new Vector2[ROOM_VERTICES_MIN];
                m_roomColors = new Color32[ROOM_VERTICES_MIN];
            }
            if (m_roomIndices.Length < ROOM_INDICES_MIN) m_roomIndices = new int[ROOM_INDICES_MIN];
            mesh.SetVertices(m_roomVertices.AsSpan(0, ROOM_VERTICES_MIN));
            mesh.SetUVs(0, m_roomUvs.AsSpan(0, ROOM_VERTICES_MIN));
            mesh.SetColors(m_roomColors.AsSpan(0, ROOM_VERTICES_MIN));
            mesh.SetIndices(m_roomIndices.AsSpan(0, ROOM_INDICES_MIN), MeshTopology.Triangles, 0, calculateBounds: false);
            mesh.Clear();
            var room = new MeshRoom { Vertices = ROOM_VERTICES_MIN, Subs = 1, SubIndices = new[] { ROOM_INDICES_MIN } };
            room.Count();
            return room;
        }

        /// <summary>Grows the buffers of the mesh that are short for the mesh being built (see <see cref="MeshRoom"/>).</summary>
        private void EnsureMeshRoom(MeshRoom room, Mesh mesh, int runs)
        {
            int vertices = m_vertices.Count;
            if (GrowthBytes(room, vertices, runs) == 0) return;
            int maxVertices = Grown(Math.Max(vertices, 1), room.Vertices, ROOM_VERTICES_MIN);
            int maxSubs = Grown(runs, room.Subs, 1);
            if (m_roomVertices.Length < maxVertices)
            {
                m_roomVertices = new Vector3[maxVertices];
                m_roomUvs = new Vector2[maxVertices];
                m_roomColors = new Color32[maxVertices];
            }
            // The buffers are filled to the room once (index 0 is a valid vertex) and emptied again.
            mesh.SetVertices(m_roomVertices.AsSpan(0, maxVertices));
            if (maxVertices > room.Vertices)
            {
                mesh.SetUVs(0, m_roomUvs.AsSpan(0, maxVertices));
                mesh.SetColors(m_roomColors.AsSpan(0, maxVertices));
                room.Vertices = maxVertices;
            }
            if (maxSubs > room.Subs)
            {
                var subs = room.SubIndices;
                Array.Resize(ref subs, maxSubs);
                room.SubIndices = subs;
                room.Subs = maxSubs;
            }
            mesh.SubMeshCount = room.Subs;
            for (int i = 0; i < runs; i++)
            {
                int need = m_subMeshs[i].Count, has = room.SubIndices[i];
                if (need <= has) continue;
                int n = GrownIndices(need, has);
                if (m_roomIndices.Length < n) m_roomIndices = new int[n];
                mesh.SetIndices(m_roomIndices.AsSpan(0, n), MeshTopology.Triangles, i, calculateBounds: false);
                room.SubIndices[i] = n;
            }
            room.Count();
            mesh.Clear();
        }

        private List<int> TakeIndexBuf(int n)
        {
            // past the reusable lists a run gets a new list, kept for the next passes
            if (n >= m_indexBufs.Count) m_indexBufs.Add(new List<int>(100));
            var list = m_indexBufs[n];
            list.Clear();
            return list;
        }

        private void CloseRun(Material mat, List<int> indices, bool line)
        {
            m_materials.Add(mat);
            m_subMeshs.Add(indices);
            m_toporogy.Add(line);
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
            for (int i = 0; i < runs; i++) arr[i] = m_materials[i];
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
        public static int PointCount(PrimType type) => type switch
        {
            PrimType.LINE_F2 or PrimType.LINE_G2 => 2,
            PrimType.LINE_F3 or PrimType.LINE_G3 or PrimType.POLY_F3 or PrimType.POLY_FT3 or PrimType.POLY_G3 or PrimType.POLY_GT3 => 3,
            PrimType.LINE_F4 or PrimType.LINE_G4 or PrimType.POLY_F4 or PrimType.POLY_FT4 or PrimType.POLY_G4 or PrimType.POLY_GT4
                or PrimType.SPRT or PrimType.TILE => 4,
            _ => 0,
        };

        private void AppendGeometry(POLY_PS q, PrimTex tex)
        {
            var type = q.type;
            int n = PointCount(type);
            m_vertices.Add(GetVertex(q, q.m0));
            m_vertices.Add(GetVertex(q, q.m1));
            if (n > 2) m_vertices.Add(GetVertex(q, q.m2));
            if (n > 3) m_vertices.Add(GetVertex(q, q.m3));

            if (tex != null)
            {
                ushort tp = currentTpage;
                m_uvs.Add(GetUV(q, q.t0, tex, tp));
                m_uvs.Add(GetUV(q, q.t1, tex, tp));
                if (n > 2) m_uvs.Add(GetUV(q, q.t2, tex, tp));
                if (n > 3) m_uvs.Add(GetUV(q, q.t3, tex, tp));
            }
            else
            {
                for (int i = 0; i < n; i++) m_uvs.Add(m_colorTexUv[i]);
            }

            switch (type)
            {
                case PrimType.LINE_F2:
                case PrimType.LINE_F3:
                case PrimType.LINE_F4:
                case PrimType.POLY_F3:
                case PrimType.POLY_F4:
                case PrimType.TILE:
                {
                    var c = GetColor(q, q.c0);
                    for (int i = 0; i < n; i++) m_colors.Add(c);
                    break;
                }
                case PrimType.POLY_FT3:
                case PrimType.POLY_FT4:
                case PrimType.SPRT:
                {
                    var c = GetTexColor(q, q.c0);
                    for (int i = 0; i < n; i++) m_colors.Add(c);
                    break;
                }
                case PrimType.POLY_GT3:
                case PrimType.POLY_GT4:
                    m_colors.Add(GetTexColor(q, q.c0));
                    m_colors.Add(GetTexColor(q, q.c1));
                    m_colors.Add(GetTexColor(q, q.c2));
                    if (n > 3) m_colors.Add(GetTexColor(q, q.c3));
                    break;
                default: // Gouraud lines and polygons
                    m_colors.Add(GetColor(q, q.c0));
                    m_colors.Add(GetColor(q, q.c1));
                    if (n > 2) m_colors.Add(GetColor(q, q.c2));
                    if (n > 3) m_colors.Add(GetColor(q, q.c3));
                    break;
            }
        }

        private static void AppendIndices(List<int> ix, PrimType type, int s)
        {
            switch (type)
            {
                case PrimType.LINE_F2:
                case PrimType.LINE_G2:
                    ix.Add(s); ix.Add(s + 1);
                    break;
                case PrimType.LINE_F3:
                case PrimType.LINE_G3:
                    ix.Add(s); ix.Add(s + 1); ix.Add(s + 1); ix.Add(s + 2);
                    break;
                case PrimType.LINE_F4:
                case PrimType.LINE_G4:
                    ix.Add(s); ix.Add(s + 1); ix.Add(s + 1); ix.Add(s + 2); ix.Add(s + 2); ix.Add(s + 3);
                    break;
                case PrimType.POLY_F3:
                case PrimType.POLY_FT3:
                case PrimType.POLY_G3:
                case PrimType.POLY_GT3:
                    ix.Add(s); ix.Add(s + 1); ix.Add(s + 2);
                    break;
                default: // quads, sprites, tiles: 0-1-2 and 2-1-3
                    ix.Add(s); ix.Add(s + 1); ix.Add(s + 2);
                    ix.Add(s + 2); ix.Add(s + 1); ix.Add(s + 3);
                    break;
            }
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
            currentVertex = new Vector3(m.x, -m.y, m.z);
            return currentVertex;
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
            currentUV = p.uvEngine ? new Vector2(u, 1f - v) : new Vector2(u * UV_SCALE, 1f - v * UV_SCALE);
            return currentUV;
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
            currentColor = new Color32(c.r, c.g, c.b, (byte)a);
            return currentColor;
        }

        /// <summary>Vertex colour of a textured primitive: white for a raw texture, else the colour.</summary>
        public Color32 GetTexColor(POLY_PS p, Color32 c)
        {
            int a = Math.Min(AlphaFactor(p) * c.a / 255, 255);
            currentColor = p.tge == 1 ? new Color32(255, 255, 255, (byte)a) : new Color32(c.r, c.g, c.b, (byte)a);
            return currentColor;
        }
    }
}
