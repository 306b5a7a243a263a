#nullable enable
using Veskara.Engine;
using Veskara.Game.Constant.UI;

namespace Veskara.Game
{
    /// <summary>One glyph picture: its name (the text tags use it) and its rectangle in its atlas.</summary>
    public sealed class ButtonIconSprite
    {
        public ButtonIconSprite(string name, SpriteAtlasData atlas, SpriteRect rect)
        {
            this.name = name;
            Atlas = atlas;
            Rect = rect;
        }

        public string name { get; }
        public SpriteAtlasData Atlas { get; }
        public SpriteRect Rect { get; }
        public TextureData texture => Atlas.Texture;

        public override string ToString() => name;
    }

    /// <summary>Scene data of a glyph table; nothing in the program reads it.</summary>
    [Serializable]
    public class ButtonImageData
    {
        public ButtonType ButtonType = ButtonType.None;
        public ButtonIconSprite? Sprite;
    }

    /// <summary>Scene data of one family's glyph table; nothing in the program reads it.</summary>
    [Serializable]
    public class PlatformButtonImageData
    {
        public ButtonIconPlatformType ButtonIconPlatformType;
        public List<ButtonImageData> ButtonImageDataList = new();
    }

    /// <summary>Where the glyph atlases and text sprite assets are found: the loaded bundles first, then the built-in resources.</summary>
    internal static class GlyphAssets
    {
        /// <summary>
        /// The atlas stored under a resource path: an atlas asset of that name in a loaded bundle,
        /// else the built-in resource of that path, which is a bundle holding the atlas. Null (logged
        /// once) when there is none.
        /// </summary>
        public static SpriteAtlasData? LoadAtlas(string path)
        {
            // A holder opened ahead is in the list of loaded bundles until it is read: wait for it first.
            WaitForReadsAhead();
            string shortName = path[(path.LastIndexOf('/') + 1)..];
            foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles())
            {
                if (bundle.IsUnloaded || bundle.GetKind(shortName) != AssetKind.Atlas) continue;
                var atlas = bundle.LoadAsset<SpriteAtlasData>(shortName);
                if (atlas != null) return atlas;
            }
            LoadFaults.TakeSaid();
            var bytes = Resources.Load<byte[]>(path);
            if (bytes == null)
            {
                LoadFaults.Consequence($"the glyph pictures {path}.bytes are missing: glyphs are not shown");
                return null;
            }
            var read = TakeReadAhead(path, bytes) ?? ReadHolder(bytes, path);
            if (!read.Opened)
            {
                LoadFaults.Consequence($"the glyph pictures {path}.bytes are not a bundle: glyphs are not shown");
                return null;
            }
            if (read.HasAtlas) return read.Atlas;
            Log.Warning($"the glyph pictures {path} hold no atlas: glyphs are not shown");
            return null;
        }

        /// <summary>What a holder bundle gave: whether it opened, whether it held an atlas, and the first atlas read.</summary>
        private readonly record struct HolderRead(bool Opened, bool HasAtlas, SpriteAtlasData? Atlas);

        private static HolderRead ReadHolder(byte[] bytes, string path)
        {
            var holder = AssetBundle.LoadFromMemory(bytes, path + ".bytes");
            if (holder == null) return new HolderRead(false, false, null);
            try
            {
                foreach (string name in holder.GetAllAssetNames())
                    if (holder.GetKind(name) == AssetKind.Atlas)
                        return new HolderRead(true, true, holder.LoadAsset<SpriteAtlasData>(name));
            }
            finally
            {
                holder.Unload(false);
            }
            return new HolderRead(true, false, null);
        }

        // Holders read ahead on a worker thread (BeginReadingAhead): the bytes they were read from,
        // what they gave and whether the reading warned. Each is taken once, for the same bytes only.
        private static readonly Lock sAheadGate = new();
        private static readonly Dictionary<string, (Task<(byte[] Bytes, HolderRead Read, bool Warned)?> Task, bool Taken)> sAhead = new(StringComparer.Ordinal);
        private static readonly Task<(byte[] Bytes, HolderRead Read, bool Warned)?> sTaken = Task.FromResult<(byte[] Bytes, HolderRead Read, bool Warned)?>(null);

        /// <summary>
        /// Begins reading the holder of the glyph pictures at a resource path from a file on a worker
        /// thread (decoding the pictures needs no scene object). <see cref="LoadAtlas"/> uses it when
        /// the resources give it the same bytes; otherwise it reads them itself as before.
        /// </summary>
        public static void BeginReadingAhead(string path, string file)
        {
            lock (sAheadGate)
            {
                if (sAhead.ContainsKey(path)) return;
                var task = Task.Factory.StartNew(() => ReadAhead(path, file), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
                sAhead[path] = (task, false);
            }
        }

        private static (byte[], HolderRead, bool)? ReadAhead(string path, string file)
        {
            try
            {
                if (!File.Exists(file)) return null;
                byte[] bytes = File.ReadAllBytes(file);
                LoadFaults.TakeSaid();
                HolderRead read = ReadHolder(bytes, path);
                return (bytes, read, LoadFaults.TakeSaid());
            }
            catch (Exception)
            {
                // Read again on the main thread, where a fault shows as it always did.
                return null;
            }
        }

        private static void WaitForReadsAhead()
        {
            Task[] tasks;
            lock (sAheadGate)
            {
                if (sAhead.Count == 0) return;
                tasks = sAhead.Values.Select(a => (Task)a.Task).ToArray();
            }
            Task.WaitAll(tasks);
        }

        private static HolderRead? TakeReadAhead(string path, byte[] bytes)
        {
            (byte[] Bytes, HolderRead Read, bool Warned)? ahead;
            lock (sAheadGate)
            {
                if (!sAhead.TryGetValue(path, out var entry) || entry.Taken) return null;
                sAhead[path] = (sTaken, true);
                ahead = entry.Task.Result;
            }
            if (ahead is not { } a || !a.Bytes.AsSpan().SequenceEqual(bytes)) return null;
            if (a.Warned) LoadFaults.NoteSaid();
            return a.Read;
        }

        /// <summary>Whether the holder read ahead for a path has been used (tests).</summary>
        internal static bool IsReadAheadTaken(string path)
        {
            lock (sAheadGate) return sAhead.TryGetValue(path, out var entry) && entry.Taken;
        }

        /// <summary>Forgets the holders read ahead (tests).</summary>
        internal static void ForgetReadsAhead()
        {
            WaitForReadsAhead();
            lock (sAheadGate) sAhead.Clear();
        }
    }

    /// <summary>
    /// The glyph store: for each glyph family, the picture of each button kind, read once from the
    /// build's glyph atlas (sprite names are a family prefix and a number).
    /// </summary>
    public class ButtonIconImageContainer : Component
    {
        public const string buttonImageSpriteAtlasDir = "ui_test/Texture/Common/ButtonIcon/";
        public const string ButtonImageSpriteAtlasPS4 = "ui_test/Texture/Common/ButtonIcon/ButtonIcon_PS4";
        public const string ButtonImageSpriteAtlasNX = "ui_test/Texture/Common/ButtonIcon/ButtonIcon_NX";
        public const string ButtonImageSpriteAtlasSteam = "ui_test/Texture/Common/ButtonIcon/ButtonIcon_Steam";

        /// <summary>The name of the plus sign between two glyphs in texts.</summary>
        public const string PlusSpriteName = "btn_list_plus_0";

        /// <summary>The sprite name prefixes of the families, tested in this order (a later match wins).</summary>
        public static readonly IReadOnlyList<(string prefix, ButtonIconPlatformType family, int typeOffset)> FamilyPrefixes =
        [
            ("btn_list_ps4_", ButtonIconPlatformType.PS4, 0),
            ("btn_list_nx_", ButtonIconPlatformType.Switch, 0),
            ("btn_list_xb1_", ButtonIconPlatformType.XboxOne, 0),
            ("btn_list_steam_", ButtonIconPlatformType.Steam, 0),
            ("btn_list_keyboard_", ButtonIconPlatformType.Keybord, 24),
        ];

        /// <summary>The atlas this build loads (a build setting: the desktop atlas here).</summary>
        public static string ButtonImageSpriteAtlasPath = ButtonImageSpriteAtlasSteam;

        private static readonly Lock sGate = new();
        private static Dictionary<ButtonIconPlatformType, Dictionary<ButtonType, ButtonIconSprite>>? sButtonImageDict;

        /// <summary>The store, null until first loaded.</summary>
        public static IReadOnlyDictionary<ButtonIconPlatformType, Dictionary<ButtonType, ButtonIconSprite>>? buttonImageDict
        {
            get { lock (sGate) return sButtonImageDict; }
        }

        protected override void Awake() => LoadButtonImage();

        /// <summary>Loads the store once per process.</summary>
        public static void LoadButtonImage()
        {
            lock (sGate)
            {
                if (sButtonImageDict != null) return;
                sButtonImageDict = new Dictionary<ButtonIconPlatformType, Dictionary<ButtonType, ButtonIconSprite>>();
                if (string.IsNullOrEmpty(ButtonImageSpriteAtlasPath)) return;
                var atlas = GlyphAssets.LoadAtlas(ButtonImageSpriteAtlasPath);
                if (atlas == null) return;
                foreach (var rect in atlas.Sprites)
                {
                    string name = rect.name.Replace("(Clone)", string.Empty, StringComparison.Ordinal);
                    var (family, type) = ParseSpriteName(name);
                    if (!sButtonImageDict.TryGetValue(family, out var map))
                        sButtonImageDict[family] = map = new Dictionary<ButtonType, ButtonIconSprite>();
                    if (type is ButtonType t) map.TryAdd(t, new ButtonIconSprite(name, atlas, rect));
                }
            }
        }

        /// <summary>The family and button kind a sprite name stands for (family None and no kind for other names).</summary>
        public static (ButtonIconPlatformType family, ButtonType? type) ParseSpriteName(string name)
        {
            var family = ButtonIconPlatformType.None;
            ButtonType? type = null;
            foreach (var (prefix, f, offset) in FamilyPrefixes)
            {
                if (!name.Contains(prefix, StringComparison.Ordinal)) continue;
                family = f;
                string rest = name.Replace(prefix, string.Empty, StringComparison.Ordinal);
                type = int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
                    ? (ButtonType)(n + offset)
                    : null;
            }
            return (family, type);
        }

        /// <summary>Forgets the store, so the next query loads it again (tests, another atlas).</summary>
        internal static void ResetForTests()
        {
            lock (sGate) sButtonImageDict = null;
        }

        /// <summary>The picture of a kind in a family; none while the build has no glyph family or the store lacks the build's family.</summary>
        public static ButtonIconSprite? GetButtonIconImage(ButtonType buttonType, ButtonIconPlatformType buttonPlatformType)
        {
            var current = UIConstant.GetCurrentButtonIconPlatformType();
            if (current == ButtonIconPlatformType.None) return null;
            LoadButtonImage();
            lock (sGate)
            {
                var store = sButtonImageDict!;
                if (!store.ContainsKey(current)) return null;
                return store.TryGetValue(buttonPlatformType, out var map) && map.TryGetValue(buttonType, out var sprite) ? sprite : null;
            }
        }

        /// <summary>The family for the device in use: the connected pad's, or the keyboard's when no pad is connected.</summary>
        public static ButtonIconPlatformType GetCurrentConnectPlatformType() => UIConstant.GetPlatformType() switch
        {
            PlatformType.Steam => UIConstant.GetConnectControllerType() switch
            {
                ControllerType.PS4 => ButtonIconPlatformType.PS4,
                ControllerType.XboxOne => ButtonIconPlatformType.XboxOne,
                ControllerType.Switch => ButtonIconPlatformType.Switch,
                ControllerType.Steam => ButtonIconPlatformType.Steam,
                _ => ButtonIconPlatformType.Keybord,
            },
            PlatformType.PS4 => ButtonIconPlatformType.PS4,
            PlatformType.Switch => ButtonIconPlatformType.Switch,
            _ => ButtonIconPlatformType.None,
        };

        /// <summary>The pad family: as <see cref="GetCurrentConnectPlatformType"/>, but without a pad the desktop's own pad pictures.</summary>
        public static ButtonIconPlatformType GetPadPlatformType()
        {
            var family = GetCurrentConnectPlatformType();
            return family == ButtonIconPlatformType.Keybord ? ButtonIconPlatformType.Steam : family;
        }

        /// <summary>Keyboard kinds from the keyboard family, pad kinds from the connected device's family.</summary>
        public static ButtonIconSprite? GetCurrentConnectPlatformButtonIconImage(ButtonType buttonType) =>
            IsKeybordButtonType(buttonType)
                ? GetButtonIconImage(buttonType, ButtonIconPlatformType.Keybord)
                : GetButtonIconImage(buttonType, GetCurrentConnectPlatformType());

        /// <summary>None for keyboard kinds; a pad kind from the pad family.</summary>
        public static ButtonIconSprite? GetPadPlatformButtonIconImage(ButtonType buttonType) =>
            IsKeybordButtonType(buttonType) ? null : GetButtonIconImage(buttonType, GetPadPlatformType());

        /// <summary>A keyboard kind from the keyboard family; none for pad kinds.</summary>
        public static ButtonIconSprite? GetKeybordPlatformButtonIconImage(ButtonType buttonType) =>
            IsKeybordButtonType(buttonType) ? GetButtonIconImage(buttonType, ButtonIconPlatformType.Keybord) : null;

        /// <summary>True for the keyboard kinds 24 to 126.</summary>
        public static bool IsKeybordButtonType(ButtonType buttonType) =>
            buttonType > ButtonType.Keybord_Start_Num && buttonType < ButtonType.Keybord_End_Num;

        /// <summary>The text tag of the pad glyph of a kind, or empty text when there is none.</summary>
        public static string GetTextTagButtonIcon(ButtonType buttonType)
        {
            var sprite = GetPadPlatformButtonIconImage(buttonType);
            return sprite == null ? string.Empty : string.Format("<sprite name=\"{0}\">", sprite.name);
        }
    }

    /// <summary>The text sprite asset through which texts show glyphs by tag.</summary>
    public class ButtonIconSpriteAssetContainer : Component
    {
        public const string spriteAssetDir = "ui_test/Font/Icon/";
        public const string SpriteAssetNamePS4 = "ui_test/Font/Icon/btn_list_ps4";
        public const string SpriteAssetNameNX = "ui_test/Font/Icon/btn_list_nx";
        public const string SpriteAssetNameSteam = "ui_test/Font/Icon/btn_list_steam";
        public const string SpriteAssetNameXbox = "ui_test/Font/Icon/btn_list_xb1";
        public const string SpriteAssetNameKeybord = "ui_test/Font/Icon/btn_list_keyboard";

        public static ButtonIconSpriteAssetContainer? Instance { get; private set; }

        /// <summary>The text sprite asset in use; null until loaded or when the build has none.</summary>
        public SpriteAtlasData? currentControllerSpriteAsset;

        public bool isLoaded;

        protected override void Awake()
        {
            Instance = this;
            Load();
        }

        protected override void OnDestroy()
        {
            if (Instance == this) Instance = null;
        }

        /// <summary>Loads the build's text sprite asset once.</summary>
        public void Load()
        {
            if (isLoaded) return;
            isLoaded = true;
            if (CurrentPath() is { } path)
                currentControllerSpriteAsset = GlyphAssets.LoadAtlas(path);
        }

        /// <summary>The resource path of the build's text sprite asset, or none.</summary>
        public static string? CurrentPath() => UIConstant.GetCurrentButtonIconPlatformType() switch
        {
            ButtonIconPlatformType.PS4 => SpriteAssetNamePS4,
            ButtonIconPlatformType.Switch => SpriteAssetNameNX,
            ButtonIconPlatformType.Steam => SpriteAssetNameSteam,
            _ => null,
        };

        /// <summary>The loaded text sprite asset; null without an instance or when there is none.</summary>
        public static SpriteAtlasData? GetSpriteAsset()
        {
            var c = Instance;
            if (c == null) return null;
            c.Load();
            return c.currentControllerSpriteAsset;
        }
    }

    /// <summary>A glyph that shows the key or button assigned to an action and refreshes when the key maps change.</summary>
    public interface IKeyAssignButtonIcon
    {
        /// <summary>True once its scene object is gone; the registry then drops it.</summary>
        bool IsDestroyed { get; }

        /// <summary>Shows the glyphs of the current assignment again.</summary>
        void AdjustButtonIcon();
    }

    /// <summary>The registry of key-assignment glyphs, refreshed whenever the key maps are applied.</summary>
    public class ButtonIconImageChanger : Component
    {
        public static ButtonIconImageChanger? Instance { get; private set; }

        public List<IKeyAssignButtonIcon> buttonIconList = new();

        protected override void Awake() => Instance = this;

        protected override void OnDestroy()
        {
            if (Instance == this) Instance = null;
        }

        /// <summary>Adds a glyph to the registry (nothing without a registry).</summary>
        public static void RegistButtonIcon(IKeyAssignButtonIcon buttonIcon)
        {
            var c = Instance;
            if (c == null || buttonIcon == null) return;
            c.buttonIconList.Add(buttonIcon);
        }

        /// <summary>Drops destroyed glyphs and refreshes the others (nothing without a registry).</summary>
        public static void AdjustButtonIcon()
        {
            var c = Instance;
            if (c == null) return;
            c.buttonIconList.RemoveAll(i => i == null || i.IsDestroyed);
            foreach (var icon in c.buttonIconList.ToArray()) icon.AdjustButtonIcon();
        }
    }

    /// <summary>One glyph image of a row: the picture it shows and whether it is shown.</summary>
    public interface IButtonIconImage
    {
        void SetSprite(ButtonIconSprite sprite);

        bool IsActive { get; set; }
    }

    /// <summary>A row of glyph images with plus signs between them (sign i-1 stands between images i-1 and i).</summary>
    public class ButtonIconList : Component
    {
        public List<IButtonIconImage> buttonImageList = new();
        public List<SceneObject> plusImageObjectList = new();

        public int ButtonImageCount => buttonImageList.Count;

        /// <summary>Shows the glyphs of the kinds in the device in use's family, one per image; the rest hidden.</summary>
        public void SetButtonImage(List<ButtonType>? buttonTypeList) =>
            Fill(buttonTypeList, ButtonIconImageContainer.GetCurrentConnectPlatformButtonIconImage);

        /// <summary>As <see cref="SetButtonImage(List{ButtonType})"/>, from the keyboard or the pad family (none for other types).</summary>
        public void SetButtonImage(List<ButtonType>? buttonTypeList, KeyconfigType keyconfigType) =>
            Fill(buttonTypeList, keyconfigType switch
            {
                KeyconfigType.Keybord => ButtonIconImageContainer.GetKeybordPlatformButtonIconImage,
                KeyconfigType.Pad => ButtonIconImageContainer.GetPadPlatformButtonIconImage,
                _ => _ => null,
            });

        private void Fill(List<ButtonType>? types, Func<ButtonType, ButtonIconSprite?> lookup)
        {
            for (int i = 0; i < buttonImageList.Count; i++)
            {
                var image = buttonImageList[i];
                if (image == null) continue;
                if (types == null || i >= types.Count)
                {
                    image.IsActive = false;
                    continue;
                }
                var sprite = lookup(types[i]);
                if (sprite != null) image.SetSprite(sprite);
                image.IsActive = sprite != null;
            }
        }

        /// <summary>Hides every plus sign, then shows the one before each shown image from the second on.</summary>
        public void AdjustPlusButton()
        {
            HidePlus();
            for (int i = 1; i < buttonImageList.Count; i++)
                if (buttonImageList[i]?.IsActive == true && i - 1 < plusImageObjectList.Count)
                    plusImageObjectList[i - 1]?.SetActive(true);
        }

        public void HidePlus()
        {
            foreach (var p in plusImageObjectList) p?.SetActive(false);
        }

        public void HideButton()
        {
            foreach (var image in buttonImageList)
                if (image != null) image.IsActive = false;
        }

        public void Hide()
        {
            HidePlus();
            HideButton();
        }
    }

    /// <summary>An on-screen button whose press is animated: its animation triggers and how its animator keeps time.</summary>
    public interface IInputAnimButton
    {
        /// <summary>True when the button shows its states by animation (other transition modes get no press animation).</summary>
        bool IsAnimationTransition { get; }

        /// <summary>The animator runs on unscaled time (true) or on game time; nothing without an animator.</summary>
        void SetUnscaledTime(bool unscaled);

        /// <summary>The trigger fired when the button is disabled ("" for none).</summary>
        string DisabledTrigger { get; set; }

        /// <summary>Fires an animator trigger.</summary>
        void SetTrigger(string trigger);

        /// <summary>Whether the button can be pushed now (its state allows it and nothing covers it).</summary>
        bool CanPush { get; }
    }

    /// <summary>Plays "Pressed" when the button's logical button goes down, and "Normal" once it is released.</summary>
    public class ButtonInputAnim : Component
    {
        public IInputAnimButton? button;
        public OverrideButton.OverrideButtonType type = OverrideButton.OverrideButtonType.None;
        public bool unscaledTimeScale = true;
        public bool disableAnimationTrriger = true;
        public Func<IInputAnimButton, bool> CanPushFunc = b => b.CanPush;
        private bool _bPress;

        public OverrideButton.OverrideButtonType Type
        {
            get => type;
            set => type = value;
        }

        /// <summary>True after "Pressed" until "Normal".</summary>
        public bool IsPressed => _bPress;

        protected override void Awake()
        {
            button ??= GetComponent<IInputAnimButton>();
            if (button == null || !button.IsAnimationTransition)
            {
                Destroy(this);
                return;
            }
            ChangeUnscaledTimeScale(unscaledTimeScale);
            if (disableAnimationTrriger) DisableAnimationTrriger();
        }

        public void ChangeUnscaledTimeScale(bool bUnscaled)
        {
            unscaledTimeScale = bUnscaled;
            button?.SetUnscaledTime(bUnscaled);
        }

        public void DisableAnimationTrriger()
        {
            if (button != null) button.DisabledTrigger = string.Empty;
        }

        protected override void Update() => ForceUpdate();

        public void ForceUpdate()
        {
            if (button == null) return;
            var state = OverrideButton.GetButtonState(type);
            if (state == null) return;
            if (!state.AnimPrev && state.AnimValue && CanPushFunc(button))
            {
                button.SetTrigger("Pressed");
                _bPress = true;
            }
            else if (_bPress && !state.AnimValue)
            {
                button.SetTrigger("Normal");
                _bPress = false;
            }
        }
    }
}
