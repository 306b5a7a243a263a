using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>One registered texture: the (texture page, CLUT) pair it stands for, and its scroll and palette-roll state.</summary>
    public class PrimTex
    {
        public string name;
        /// <summary>Texture page word without the rate bits.</summary>
        public ushort tpage;
        public ushort clut;
        /// <summary>Kept when the non-static textures are unloaded.</summary>
        public bool bStatic;
        /// <summary>Handed in by the caller (never unloaded as an asset).</summary>
        public bool bDirect;
        /// <summary>Loaded from an asset bundle.</summary>
        public bool bABLoad;
        /// <summary>Stands for the frame buffer.</summary>
        public bool bFrameBuff;
        public bool bTexScroll;
        public bool bPalRoll;
        /// <summary>Scroll window in texels.</summary>
        public float scrollX, scrollY, scrollW, scrollH;
        /// <summary>Accumulated scroll offset in texels.</summary>
        public int scrollU, scrollV;
        /// <summary>Scroll window / 256.</summary>
        public Rect scrollUV;
        /// <summary>Scroll offset / 256.</summary>
        public Vector2 scrollOfs;
        public Color color1, color2, color3;
        public float lumiStart, lumiRange, rollRate;
        /// <summary>Palette-roll kind (selects the shader family).</summary>
        public int rollType;
        public TextureBase texture;

        public void Init(string name, ushort tpage, ushort clut, bool bStatic, bool bDirect, bool bABLoad, bool bFrameBuff, TextureBase texture)
        {
            this.name = name;
            this.tpage = tpage;
            this.clut = clut;
            this.bStatic = bStatic;
            this.bDirect = bDirect;
            this.bABLoad = bABLoad;
            this.bFrameBuff = bFrameBuff;
            this.texture = texture;
            bTexScroll = false;
            bPalRoll = false;
            scrollX = scrollY = scrollW = scrollH = 0f;
            scrollU = scrollV = 0;
            scrollUV = default;
            scrollOfs = default;
            color1 = color2 = color3 = default;
            lumiStart = lumiRange = rollRate = 0f;
            rollType = 0;
        }

        public override string ToString() => $"PrimTex({name}, tpage 0x{tpage:X4}, clut 0x{clut:X4})";
    }

    public partial class EffectRenderer
    {
        public const int SHADER_NML = 0;
        public const int SHADER_ADD = 1;
        public const int SHADER_SUB = 2;
        public const int SHADER_ADD_SEMI = 3;
        public const int SHADER_SUB_SEMI = 4;
        /// <summary>Indices 0-4 plus this give their variant for the Back queue.</summary>
        public const int SHADER_BASE_MAX = 5;
        public const int SHADER_NML_TS = 10;
        public const int SHADER_ADD_TS = 11;
        public const int SHADER_NML_PR = 12;
        public const int SHADER_ADD_PR = 13;
        public const int SHADER_ADD_SEMI_PR = 14;
        public const int SHADER_SUB_PR = 15;
        public const int SHADER_NML_PR2 = 16;
        public const int SHADER_ADD_PR2 = 17;
        public const int SHADER_ADD_SEMI_PR2 = 18;
        public const int SHADER_NML_PR3 = 19;
        public const int SHADER_ADD_PR3 = 20;
        public const int SHADER_ADD_SEMI_PR3 = 21;
        public const int SHADER_SUB_PR4 = 22;
        public const int SHADER_SUB_PR5 = 23;
        public const int SHADER_ADD_HSV = 24;
        public const int SHADER_ADD_E141 = 25;
        public const int SHADER_Z_CLEAR = 26;
        public const int SHADER_MAX = 27;

        /// <summary>Name of the shared frame-buffer entry.</summary>
        public const string FRAME_BUFF_NAME = "フレームバッファ";

        // Material property ids, looked up once.
        internal static readonly int s_Intensity = Shader.PropertyId("_Intensity");
        internal static readonly int s_ZWrite = Shader.PropertyId("_ZWrite");
        internal static readonly int s_ScrollUvX = Shader.PropertyId("_ScrollUvX");
        internal static readonly int s_ScrollUvY = Shader.PropertyId("_ScrollUvY");
        internal static readonly int s_ScrollUvW = Shader.PropertyId("_ScrollUvW");
        internal static readonly int s_ScrollUvH = Shader.PropertyId("_ScrollUvH");
        internal static readonly int s_ScrollOfsX = Shader.PropertyId("_ScrollOfsX");
        internal static readonly int s_ScrollOfsY = Shader.PropertyId("_ScrollOfsY");
        internal static readonly int s_RollRate = Shader.PropertyId("_RollRate");
        internal static readonly int s_Color1 = Shader.PropertyId("_Color1");
        internal static readonly int s_Color2 = Shader.PropertyId("_Color2");
        internal static readonly int s_Color3 = Shader.PropertyId("_Color3");
        internal static readonly int s_LumiStart = Shader.PropertyId("_LumiStart");
        internal static readonly int s_LumiRange = Shader.PropertyId("_LumiRange");

        /// <summary>The effect shaders by index.</summary>
        public string[] shaderName;
        /// <summary>Keys (tpage &lt;&lt; 16) | clut of the registered pairs.</summary>
        public HashSet<int> m_texExists;
        /// <summary>Registered textures in registration order.</summary>
        public List<PrimTex> m_textures;
        /// <summary>Textures whose materials go at the end of the next drawing pass.</summary>
        public List<TextureBase> m_UnloadMaterials;
        /// <summary>Textures released at the end of the next drawing pass.</summary>
        public List<TextureBase> m_UnloadTextures;
        /// <summary>The empty material list of hidden mesh objects.</summary>
        public Material[] m_ClearMaterials = Array.Empty<Material>();
        /// <summary>The shared frame-buffer entry, made on first use.</summary>
        public PrimTex m_frameBuffTex;
        public Dictionary<ulong, Material> m_materialCache;

        /// <summary>Shader indices outside the table seen so far (each drawn with the normal shader).</summary>
        public int shaderOutOfRangeCount;

        // room for every pooled material's key, so that an unload in a battle's turns makes no larger list
        readonly List<ulong> m_keyScratch = new(MATERIAL_POOL);

        private void InitShaderNames()
        {
            EffectShaders.Register();
            shaderName = (string[])EffectShaders.Names.Clone();
        }

        private void InitTextureRegistry()
        {
            m_texExists = new HashSet<int>();
            m_textures = new List<PrimTex>();
            m_UnloadMaterials = new List<TextureBase>(100);
            m_UnloadTextures = new List<TextureBase>(100);
            m_materialCache = new Dictionary<ulong, Material>();
            m_takeSparePage = TakeSparePage;
        }

        private static int TexKey(ushort tpage, ushort clut) => (tpage << 16) | clut;

        // ---- registration (main thread) -------------------------------------------------------

        /// <summary>
        /// Registers a texture for (tpage without rate bits, clut): the one handed in, or one loaded
        /// by name from the bundle, the built-in resources or a bundle file. Loading the same name
        /// again changes nothing; another texture for the pair replaces the old one, whose
        /// materials and asset are released at the end of the next drawing pass. Returns whether a
        /// texture was obtained (a name that loads nothing still registers the pair).
        /// </summary>
        public bool LoadTexture(AssetBundle assetBundle, string bundlePath, string name, ushort tpage, ushort clut, bool bStatic, TextureBase texDirect)
        {
            ushort page = (ushort)(tpage & TPAGE_MASK);
            PrimTex entry = null;
            foreach (var t in m_textures)
                if (t.tpage == page && t.clut == clut) { entry = t; break; }
            if (entry != null && texDirect == null && entry.name == name) return true;

            TextureBase tex;
            bool bDirect, bABLoad;
            if (texDirect == null)
            {
                tex = assetBundle != null || string.IsNullOrEmpty(bundlePath)
                    ? LoadPrimTexture(assetBundle, name)
                    : LoadPrimTexture(bundlePath, name);
                bABLoad = assetBundle != null || !string.IsNullOrEmpty(bundlePath);
                bDirect = false;
            }
            else
            {
                tex = texDirect;
                bDirect = true;
                bABLoad = false;
            }

            if (entry != null)
            {
                if (entry.texture != null)
                {
                    m_UnloadMaterials.Add(entry.texture);
                    // Every texture this renderer loaded itself is released: nothing else frees it.
                    if (!entry.bDirect && !entry.bFrameBuff) m_UnloadTextures.Add(entry.texture);
                    entry.texture = null;
                }
            }
            else
            {
                entry = m_spareTex.Count > 0 ? m_spareTex.Pop() : new PrimTex();
                m_textures.Add(entry);
                m_texExists.Add(TexKey(page, clut));
            }
            entry.Init(name, page, clut, bStatic, bDirect, bABLoad, false, tex);
            return tex != null;
        }

        /// <summary>
        /// Drops the entry of (tpage without rate bits, clut) unless it is static: its materials and
        /// the texture it loaded itself are released at the end of the next drawing pass, as a
        /// replaced texture's are (a page going back to the spares), and the pair is no longer
        /// registered. Returns whether an entry was dropped.
        /// </summary>
        public bool ReleaseTexture(ushort tpage, ushort clut)
        {
            ushort page = (ushort)(tpage & TPAGE_MASK);
            for (int i = 0; i < m_textures.Count; i++)
            {
                var t = m_textures[i];
                if (t.tpage != page || t.clut != clut) continue;
                if (t.bStatic) return false;
                if (t.texture != null)
                {
                    m_UnloadMaterials.Add(t.texture);
                    if (!t.bDirect && !t.bFrameBuff) m_UnloadTextures.Add(t.texture);
                    t.texture = null;
                }
                m_texExists.Remove(TexKey(page, clut));
                m_textures.RemoveAt(i);
                m_spareTex.Push(t);
                return true;
            }
            return false;
        }

        /// <summary>Entries kept at hand: a pair first registered in a battle's turns takes one of these.</summary>
        public const int PRIM_TEX_POOL = 64;

        /// <summary>Entries not registered, made ahead or dropped by an unload, for the next pairs registered.</summary>
        private readonly Stack<PrimTex> m_spareTex = new(PRIM_TEX_POOL);

        /// <summary>Fills the spare entries up to <see cref="PRIM_TEX_POOL"/> and gives the registry room for as many more pairs.</summary>
        private void ReservePrimTex()
        {
            while (m_spareTex.Count < PRIM_TEX_POOL) m_spareTex.Push(new PrimTex());
            m_textures.EnsureCapacity(m_textures.Count + PRIM_TEX_POOL);
            m_texExists.EnsureCapacity(m_texExists.Count + PRIM_TEX_POOL);
        }

        /// <summary>A texture by name from the bundle, or from the built-in resources when no bundle is given; null (logged) when missing.</summary>
        internal Texture LoadPrimTexture(AssetBundle assetBundle, string name)
        {
            if (string.IsNullOrEmpty(name)) return null;
            return assetBundle?.DecodeTexture(name, m_takeSparePage) ?? ToPrimTexture(LoadResource<TextureData>(assetBundle, name), name);
        }

        /// <summary>
        /// A texture by name from the bundle at the path (released again, the texture kept), or from
        /// the built-in resources when there is no such bundle; null (logged) when missing.
        /// </summary>
        internal Texture LoadPrimTexture(string bundlePath, string name)
        {
            if (string.IsNullOrEmpty(name)) return null;
            var bundle = LoadAssetBundle(bundlePath);
            if (bundle == null) return ToPrimTexture(Resources.Load<TextureData>(name), name);
            try
            {
                return bundle.DecodeTexture(name, m_takeSparePage) ?? ToPrimTexture(bundle.LoadAsset<TextureData>(name), name);
            }
            finally
            {
                bundle.Unload(false);
            }
        }

        // ---- spare pages (main thread) ----------------------------------------------------------

        /// <summary>Most spare pages kept: 32 (8 MiB of pixels); a page released past them is destroyed.</summary>
        public const int SPARE_PAGE_MAX = 32;

        /// <summary>
        /// Spare pages made at a battle's set-up: room for the pages the battle's effects bring in,
        /// so that loading them decodes into a kept texture instead of making one in the frame.
        /// The pages in use at once are the resident pages asked for on demand (kept to the battle's
        /// end), those of the effects last loaded into the three overlay slots (an effect's load
        /// drops what the slot's earlier effects left there) and, until the next drawing pass, the
        /// pages a slot's new effect replaced or dropped. On the sample road that is at most
        /// 3 + 7 + 7 + 7 + 6 = 30 (three resident pages; Burst Trail's seven colour tables in every
        /// slot and Solar Lance's six coming in), and a battle of the road commonly uses fewer than 20.
        /// </summary>
        public const int BATTLE_SPARE_PAGES = 32;

        /// <summary>
        /// Whole 256 x 256 textures this renderer loaded and then released, kept (not destroyed) for
        /// the next page a bundle holds: a page decodes into one instead of a new texture.
        /// </summary>
        public readonly List<Texture> m_sparePages = new(SPARE_PAGE_MAX);

        private Func<int, int, Texture> m_takeSparePage;

        /// <summary>A spare page for a picture of that size, taken out of the list; null when the size is not a page's or none is spare.</summary>
        private Texture TakeSparePage(int width, int height)
        {
            if (width != PS1_TEX_SIZE || height != PS1_TEX_SIZE) return null;
            while (m_sparePages.Count > 0)
            {
                var t = m_sparePages[^1];
                m_sparePages.RemoveAt(m_sparePages.Count - 1);
                if (t.IsDestroyed) continue;
                // As a new texture comes: the picture's own pixels and name follow.
                t.Filter = TextureFilter.Nearest;
                t.Wrap = TextureWrap.Repeat;
                return t;
            }
            return null;
        }

        /// <summary>Main thread, at a battle's set-up: makes spare pages until <paramref name="count"/> are spare (at most <see cref="SPARE_PAGE_MAX"/>).</summary>
        public void ReserveSparePages(int count)
        {
            count = Math.Min(count, SPARE_PAGE_MAX);
            while (m_sparePages.Count < count) m_sparePages.Add(new Texture(PS1_TEX_SIZE, PS1_TEX_SIZE) { Name = "spare page" });
        }

        private static Texture ToPrimTexture(TextureData data, string name)
        {
            if (data == null)
            {
                Log.Warning(name + "が読み込めませんでした。");
                return null;
            }
            return Texture.FromData(data);
        }

        /// <summary>Whether a texture is registered for the pair. Asked from the game thread, so it takes the frame lock.</summary>
        public bool IsTextureExists(ushort tpage, ushort clut)
        {
            lock (FrameLock) return m_texExists.Contains(TexKey((ushort)(tpage & TPAGE_MASK), clut));
        }

        /// <summary>The frame lock of the current game object (a lock of its own without one).</summary>
        private object FrameLock => Instance?.mThradLockObj ?? m_ownLock;
        private readonly object m_ownLock = new();

        /// <summary>The first entry, in registration order, of page (without rate bits) and CLUT, or null.</summary>
        public PrimTex GetTexture(ushort tpage, ushort clut)
        {
            ushort page = (ushort)(tpage & TPAGE_MASK);
            var list = m_textures;
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (t.tpage == page && t.clut == clut) return t;
            }
            return null;
        }

        /// <summary>
        /// The shared frame-buffer entry for a 15-bit page inside the 320 x 480 display area, holding
        /// the last rendered battle picture; null for any other page.
        /// </summary>
        public PrimTex GetFrameBuffTexture(ushort tpage)
        {
            if (getTPageTp(tpage) != 2 || getTPageX(tpage) > 319 || getTPageY(tpage) > 479) return null;
            if (m_frameBuffTex == null)
            {
                m_frameBuffTex = new PrimTex();
                m_frameBuffTex.Init(FRAME_BUFF_NAME, tpage, 0, false, false, false, true, null);
            }
            m_frameBuffTex.tpage = tpage;
            m_frameBuffTex.texture = GetBattleBeforeFrameTex();
            return m_frameBuffTex;
        }

        /// <summary>
        /// Turns texture scrolling on for every entry of exactly this page (no mask) that holds a
        /// texture, and advances its offset by (scrollU, scrollV) within the window (an empty
        /// window leaves the sum unwrapped).
        /// </summary>
        public void SetTexScroll(ushort tpage, int scrollX, int scrollY, int scrollW, int scrollH, int scrollU, int scrollV)
        {
            foreach (var t in m_textures)
            {
                if (t.tpage != tpage || t.texture == null) continue;
                t.bTexScroll = true;
                t.scrollX = scrollX;
                t.scrollY = scrollY;
                t.scrollW = scrollW;
                t.scrollH = scrollH;
                int su = scrollU + t.scrollU, sv = scrollV + t.scrollV;
                t.scrollU = scrollW != 0 ? su % scrollW : su;
                t.scrollV = scrollH != 0 ? sv % scrollH : sv;
                t.scrollOfs = new Vector2(t.scrollU / 256f, t.scrollV / 256f);
                t.scrollUV = new Rect(scrollX / 256f, scrollY / 256f, scrollW / 256f, scrollH / 256f);
            }
        }

        /// <summary>Turns palette rolling on for every entry of this CLUT that holds a texture.</summary>
        public void SetPalRoll(ushort clut, Color color1, Color color2, Color color3, float lumiStart, float lumiRange, float rollRate, int rollType)
        {
            foreach (var t in m_textures)
            {
                if (t.clut != clut || t.texture == null) continue;
                t.bPalRoll = true;
                t.color1 = color1;
                t.color2 = color2;
                t.color3 = color3;
                t.lumiStart = lumiStart;
                t.lumiRange = lumiRange;
                t.rollRate = rollRate;
                t.rollType = rollType;
            }
        }

        // ---- materials ----------------------------------------------------------------------------

        /// <summary>The material cache key of a combination of texture, shader and render options.</summary>
        public static ulong MaterialKey(ushort tpage, ushort clut, int shaderType, int queue, bool bTex, bool bLine, bool bShade, bool bZWrite)
        {
            unchecked
            {
                ulong key = (ulong)(tpage & TPAGE_MASK);
                key += (ulong)clut << 16;
                key += (ulong)(long)shaderType << 32;
                key += (ulong)((long)queue << 40);
                if (bTex) key += 1UL << 56;
                if (bLine) key += 1UL << 57;
                if (bShade) key += 1UL << 58;
                if (bZWrite) key += 1UL << 59;
                return key;
            }
        }

        /// <summary>
        /// The material of a combination. When its key equals matKey (the previous primitive's) it
        /// returns false and leaves mat; otherwise matKey and mat become the key and its cached (or
        /// new) material and it returns true.
        /// </summary>
        public bool GetMaterial(ushort tpage, ushort clut, TextureBase texture, int shaderType, int queue, bool bTex, bool bLine, bool bShade, bool bZWrite, ref ulong matKey, ref Material mat)
        {
            ulong key = MaterialKey(tpage, clut, shaderType, queue, bTex, bLine, bShade, bZWrite);
            if (key == matKey) return false;
            matKey = key;
            if (!m_materialCache.TryGetValue(key, out mat))
            {
                mat = loadMaterial(texture, shaderType, queue, bTex, bLine, bShade, bZWrite);
                m_materialCache[key] = mat;
            }
            return true;
        }

        /// <summary>
        /// Fresh materials made ahead (at the renderer's start and at a battle's end) so that a key's
        /// first use in a battle's turns configures one of them instead of making a material. A
        /// material that was handed out never comes back: a renderer may still hold it after it
        /// was destroyed. When the pool runs dry a new material is made.
        /// </summary>
        public const int MATERIAL_POOL = 128;

        private readonly Stack<Material> m_freshMaterials = new(MATERIAL_POOL);

        /// <summary>Per shader index a material with the shader's defaults, which a pooled material is made a copy of.</summary>
        private readonly Material[] m_shaderProtos = new Material[SHADER_MAX];

        /// <summary>Room a pooled material keeps beyond its shader's defaults: intensity, depth write, scroll and palette-roll values.</summary>
        private const int POOL_EXTRA_FLOATS = 12, POOL_EXTRA_COLORS = 3;

        /// <summary>The shader's prototype, made again when the shader registered under its name has changed.</summary>
        private Material ShaderProto(int shaderType)
        {
            var shader = Shader.Find(shaderName[shaderType]);
            var proto = m_shaderProtos[shaderType];
            if (proto == null || !ReferenceEquals(proto.Shader, shader))
                m_shaderProtos[shaderType] = proto = new Material(shader);
            return proto;
        }

        /// <summary>Fills the pool of fresh materials up to <see cref="MATERIAL_POOL"/>, with room for any effect shader's values.</summary>
        private void ReserveMaterials()
        {
            int floats = 0, colors = 0;
            for (int i = 0; i < SHADER_MAX; i++)
            {
                var proto = ShaderProto(i);
                floats = Math.Max(floats, proto.FloatIds.Length);
                colors = Math.Max(colors, proto.ColorIds.Length);
            }
            while (m_freshMaterials.Count < MATERIAL_POOL)
            {
                var mat = new Material((Shader)null);
                mat.Reserve(floats + POOL_EXTRA_FLOATS, colors + POOL_EXTRA_COLORS, 1);
                m_freshMaterials.Push(mat);
            }
            m_materialCache.EnsureCapacity(m_materialCache.Count + MATERIAL_POOL);
        }

        /// <summary>A material of the indexed shader with its defaults only: a fresh one from the pool, or a new one.</summary>
        private Material NewMaterial(int shaderType)
        {
            var proto = ShaderProto(shaderType);
            if (!m_freshMaterials.TryPop(out var mat)) return new Material(proto.Shader);
            mat.CopyFrom(proto);
            return mat;
        }

        /// <summary>
        /// A new material of the indexed effect shader. Vertex colours are scaled by "_Intensity"
        /// (255 / 128 for modulated textures, times 3 for lines); shader 0 writes depth by "_ZWrite".
        /// An index outside the table draws with the normal shader.
        /// </summary>
        public Material loadMaterial(TextureBase texture, int shaderType, int queue, bool bTex, bool bLine, bool bShade, bool bZWrite)
        {
            if ((uint)shaderType >= SHADER_MAX)
            {
                if (shaderOutOfRangeCount++ == 0)
                    Log.Warning($"EffectRenderer: shader index {shaderType} is outside the {SHADER_MAX} effect shaders; drawn with {shaderName[SHADER_NML]} (later ones are counted, not logged)");
                shaderType = SHADER_NML;
            }
            var mat = NewMaterial(shaderType);
            mat.MainTexture = texture;
            if (queue > 0) mat.RenderQueue = queue;
            float intensity = bTex && bShade ? 1.9921875f : 1.0f;
            if (bLine) intensity *= 3f;
            mat.SetFloat(s_Intensity, intensity);
            if (shaderType == SHADER_NML) mat.SetFloat(s_ZWrite, bZWrite ? 1f : 0f);
            return mat;
        }

        /// <summary>Destroys every cached material of the texture and forgets its key.</summary>
        public void UnloadMaterial(TextureBase texture)
        {
            var keys = m_keyScratch;
            keys.Clear();
            foreach (var kv in m_materialCache)
                if (ReferenceEquals(kv.Value.MainTexture, texture)) keys.Add(kv.Key);
            foreach (var k in keys)
            {
                m_materialCache[k].Destroy();
                m_materialCache.Remove(k);
            }
            keys.Clear();
        }

        /// <summary>
        /// Releases a texture this renderer loaded: a whole page is kept as a spare while there is
        /// room, anything else is destroyed (its GPU copy goes with the next frame).
        /// </summary>
        private void UnloadTextureAsset(TextureBase texture)
        {
            Resources.UnloadAsset(texture);
            if (texture is Texture { Width: PS1_TEX_SIZE, Height: PS1_TEX_SIZE, IsDestroyed: false } page
                && m_sparePages.Count < SPARE_PAGE_MAX && !IsSparePage(page))
            {
                m_sparePages.Add(page);
                return;
            }
            texture.Destroy();
        }

        // By reference, as a page is one: a list's own search would make the type's equality
        // comparer on its first use, in a battle's turns.
        private bool IsSparePage(Texture page)
        {
            foreach (var t in m_sparePages)
                if (ReferenceEquals(t, page)) return true;
            return false;
        }

        /// <summary>Drops every non-static entry (last first), with its materials and, unless direct, its texture.</summary>
        public void UnloadTexture()
        {
            for (int i = m_textures.Count - 1; i >= 0; i--)
            {
                var t = m_textures[i];
                if (t.bStatic) continue;
                if (t.texture != null)
                {
                    UnloadMaterial(t.texture);
                    if (!t.bDirect && !t.bFrameBuff) UnloadTextureAsset(t.texture);
                    t.texture = null;
                }
                m_texExists.Remove(TexKey(t.tpage, t.clut));
                m_textures.RemoveAt(i);
                m_spareTex.Push(t);
            }
        }

        /// <summary>Drops every entry and releases every texture not handed in; materials are left to <see cref="UnloadMaterialAll"/>.</summary>
        public void UnloadTextureAll()
        {
            foreach (var t in m_textures)
            {
                if (t.texture == null) continue;
                if (!t.bDirect && !t.bFrameBuff) UnloadTextureAsset(t.texture);
                t.texture = null;
            }
            m_texExists.Clear();
            foreach (var t in m_textures) m_spareTex.Push(t);
            m_textures.Clear();
        }

        /// <summary>Destroys every cached material.</summary>
        public void UnloadMaterialAll()
        {
            foreach (var m in m_materialCache.Values) m.Destroy();
            m_materialCache.Clear();
            Array.Clear(m_runMaterials);
        }

        /// <summary>
        /// Hides every mesh object and releases textures and materials: the non-static ones, or all
        /// with bAll. The battle's end unloads the non-static ones, the game object's end all.
        /// </summary>
        public void Unload(bool bAll)
        {
            ClearBuildLists();
            for (int i = 0; i < meshObjList.Count; i++)
            {
                var obj = meshObjList[i];
                if (obj) obj.SetActive(false);
                meshList[i].Clear();
                meshRenList[i].Materials = m_ClearMaterials;
            }
            m_frameBuffTex = null;
            DrainUnloadLists();
            if (bAll)
            {
                UnloadTextureAll();
                UnloadMaterialAll();
                foreach (var t in m_sparePages) t.Destroy();
                m_sparePages.Clear();
            }
            else
            {
                UnloadTexture();
                ReserveMaterials();
                ReservePrimTex();
            }
        }

        /// <summary>Releases what replaced textures left behind: their materials, then the textures themselves.</summary>
        private void DrainUnloadLists()
        {
            foreach (var t in m_UnloadMaterials) UnloadMaterial(t);
            m_UnloadMaterials.Clear();
            foreach (var t in m_UnloadTextures) UnloadTextureAsset(t);
            m_UnloadTextures.Clear();
        }
    }
}
