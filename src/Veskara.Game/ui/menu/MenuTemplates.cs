#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// Where the menu layer finds its layouts and pictures: a layout or picture registered in the
    /// built-in resources under its path, else the asset of that name in the user-interface bundle
    /// ("resources_ui" beside the archive, in the streaming-assets folder). Layout fields name
    /// pictures as "atlas/picture" (a picture of an atlas of the bundle) or by a texture's name.
    /// Main thread.
    /// </summary>
    public static class MenuTemplates
    {
        public const string BundleName = "resources_ui";

        private static AssetBundle? sBundle;
        private static string? sBundlePath;
        private static readonly Dictionary<string, List<Sprite>> sAtlases = new(StringComparer.Ordinal);
        private static readonly Dictionary<string, Texture> sTextures = new(StringComparer.Ordinal);
        private static bool sReady;

        /// <summary>Makes the game's components known to layouts and layouts' picture names resolvable here.</summary>
        public static void Init()
        {
            if (sReady) return;
            sReady = true;
            LayoutTemplate.RegisterAssembly(typeof(MenuTemplates).Assembly);
            LayoutTemplate.AssetResolver = ResolveAsset;
        }

        /// <summary>The user-interface bundle of the current streaming-assets folder, opened once (none when it is missing).</summary>
        public static AssetBundle? Bundle
        {
            get
            {
                string? path = PacFile.ConfinedPath(Application.StreamingAssetsPath, BundleName + AssetBundle.FileExtension);
                if (sOpening != null) TakeOpened(path);
                if (path == sBundlePath && (sBundle == null || !sBundle.IsUnloaded)) return sBundle;
                Release();
                sBundlePath = path;
                if (path != null && File.Exists(path)) sBundle = AssetBundle.LoadFromFile(path);
                return sBundle;
            }
        }

        // The bundle opened on a worker thread by BeginOpening, for the file it was begun for, and
        // whether its opening warned (LoadFaults notes that per thread).
        private static Task<(AssetBundle? Bundle, bool Warned)>? sOpening;
        private static string? sOpeningPath;

        /// <summary>
        /// Begins opening the user-interface bundle of the current streaming-assets folder on a
        /// worker thread, while nothing has opened it yet: reading and unpacking it needs no scene
        /// object. The first <see cref="Bundle"/> query waits for it and keeps it when it asks for the
        /// same file (its warnings count as said on the main thread); a query for another file, or
        /// <see cref="Release"/>, unloads it. False when there is nothing to begin.
        /// </summary>
        public static bool BeginOpening()
        {
            if (sOpening != null || sBundlePath != null || sBundle != null) return false;
            string? path = PacFile.ConfinedPath(Application.StreamingAssetsPath, BundleName + AssetBundle.FileExtension);
            if (path == null || !File.Exists(path)) return false;
            sOpeningPath = path;
            sOpening = Task.Factory.StartNew(() => OpenAhead(path), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            return true;
        }

        /// <summary>Whether a bundle begun by <see cref="BeginOpening"/> waits to be taken.</summary>
        public static bool IsOpeningAhead => sOpening != null;

        private static (AssetBundle?, bool) OpenAhead(string path)
        {
            LoadFaults.TakeSaid();
            AssetBundle? bundle;
            try
            {
                bundle = AssetBundle.LoadFromFile(path);
            }
            catch (Exception)
            {
                // Opened again on the main thread, where the fault shows as it always did.
                LoadFaults.TakeSaid();
                return (null, false);
            }
            return (bundle, LoadFaults.TakeSaid());
        }

        /// <summary>Waits for the bundle begun ahead and keeps it when it is the one asked for; otherwise it is unloaded.</summary>
        private static void TakeOpened(string? path)
        {
            var opening = sOpening!;
            string? openedPath = sOpeningPath;
            sOpening = null;
            sOpeningPath = null;
            var (bundle, warned) = opening.GetAwaiter().GetResult();
            if (bundle != null && path == openedPath && sBundlePath == null && sBundle == null)
            {
                Release();
                sBundlePath = path;
                sBundle = bundle;
                if (warned) LoadFaults.NoteSaid();
                return;
            }
            if (bundle == null && warned && path == openedPath && sBundlePath == null)
            {
                // The file could not be opened: it is not tried again, as when the main thread had tried.
                Release();
                sBundlePath = path;
                LoadFaults.NoteSaid();
                return;
            }
            bundle?.Unload(true);
        }

        /// <summary>Forgets the opened bundle and the pictures taken from it (a new world, tests).</summary>
        public static void Release()
        {
            if (sOpening != null) TakeOpened(null);
            sBundle?.Unload(true);
            sBundle = null;
            sBundlePath = null;
            sAtlases.Clear();
            sTextures.Clear();
            MenuResourceContainer.ReleaseMenuCharaSprite();
        }

        /// <summary>
        /// A layout the game needs is not there: logs "{path} is not found.", and while the game
        /// runs (<see cref="StopGameWithout"/>) stops it, naming the user-interface bundle and what it lacks.
        /// </summary>
        public static void ReportMissing(string path)
        {
            Log.Error(string.Format("{0} is not found.", path));
            StopGameWithout(path);
        }

        /// <summary>
        /// The game's start (before its thread starts): a user-interface bundle that is missing,
        /// cannot be opened or holds damaged layouts stops the game at its first frame wait (a
        /// file the game needs), unless a test body stands in for the game.
        /// </summary>
        public static void CheckForGameStart()
        {
            if (MainGame.GameThreadBodyOverride != null) return;
            string file = BundleFile;
            var bundle = Bundle;
            if (!File.Exists(file)) DataFault.Report(file, "is missing");
            else if (bundle == null) DataFault.Report(file, "cannot be opened as an asset bundle");
            else if (bundle.DamagedAssets.Count > 0)
                DataFault.Report(file, $"holds {bundle.DamagedAssets.Count} damaged layout(s), the first {bundle.DamagedAssets.First()}");
        }

        private static string BundleFile =>
            PacFile.ConfinedPath(Application.StreamingAssetsPath, BundleName + AssetBundle.FileExtension)
            ?? Path.Combine(Application.StreamingAssetsPath, BundleName + AssetBundle.FileExtension);

        /// <summary>
        /// While the game runs its own start-up, title and field loop (its thread started, no test
        /// body in its place), stops it for a part of the user-interface bundle that it lacks.
        /// </summary>
        public static void StopGameWithout(string part)
        {
            if (MainGame.Instance?.mLoopThread == null || MainGame.GameThreadBodyOverride != null) return;
            string file = BundleFile;
            string problem = !File.Exists(file) ? "is missing"
                : Bundle == null ? "cannot be opened as an asset bundle"
                : $"holds no {part}";
            DataFault.Report(file, problem);
        }

        /// <summary>The layout at a resource path, or none.</summary>
        public static LayoutTemplate? Load(string path)
        {
            Init();
            return Resources.Load<LayoutTemplate>(path) ?? Bundle?.LoadAsset<LayoutTemplate>(path);
        }

        /// <summary>Every picture of an atlas (empty when there is no such atlas).</summary>
        public static List<Sprite> LoadSprites(string atlasName)
        {
            if (sAtlases.TryGetValue(atlasName, out var list)) return list;
            SpriteAtlasData? atlas = Bundle?.GetKind(atlasName) == AssetKind.Atlas ? Bundle.LoadAsset<SpriteAtlasData>(atlasName) : null;
            list = atlas == null ? new List<Sprite>() : Sprite.FromAtlas(atlas);
            if (atlas != null) sAtlases[atlasName] = list;
            return list;
        }

        /// <summary>A picture by "atlas/picture", or a whole texture of the bundle or of the built-in resources; none when absent.</summary>
        public static Sprite? LoadSprite(string name)
        {
            int slash = name.LastIndexOf('/');
            if (slash > 0)
            {
                string atlas = name[..slash], sprite = name[(slash + 1)..];
                foreach (Sprite s in LoadSprites(atlas))
                    if (s.Name == sprite) return s;
            }
            Texture? tex = LoadTexture(name);
            return tex == null ? null : Sprite.Create(tex, name);
        }

        /// <summary>A picture of the built-in resources, or of the bundle.</summary>
        public static Sprite? LoadResourceSprite(string path) => LoadSprite(path);

        public static Texture? LoadTexture(string name)
        {
            if (sTextures.TryGetValue(name, out Texture? t)) return t;
            TextureData? data = Resources.Load<TextureData>(name);
            if (data == null && Bundle?.GetKind(name) is AssetKind.Texture or AssetKind.Atlas) data = Bundle.LoadAsset<TextureData>(name);
            if (data == null) return null;
            t = Texture.FromData(data);
            t.Filter = TextureFilter.Linear;
            sTextures[name] = t;
            return t;
        }

        private static object? ResolveAsset(Type type, string name)
        {
            if (type == typeof(Sprite)) return LoadSprite(name);
            if (type == typeof(Texture) || type == typeof(TextureBase)) return LoadTexture(name);
            if (type == typeof(LayoutTemplate)) return Load(name);
            return null;
        }
    }
}
