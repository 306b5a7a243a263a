/*
 * Drives one screen of paged help through two cooperating coroutines: Run keeps the screen open
 * while InitMenu builds whichever page selectIndex points at. Init must supply the data before
 * Run. A page turn moves selectIndex and starts InitMenu again, and the isInitRunning flag is what
 * Run, TurnPage and Update watch to know when the page is ready. Picture pages go through
 * SetSprite, which takes an entry from one of two dictionaries, waits a bounded number of frames
 * for its bundle and hands the sprites to a pane. The entries own their sprites and bundles until
 * Terminate releases them.
 */
#nullable enable
using System.Collections;
using System.Globalization;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.Config;

namespace Veskara.Game
{
    /// <summary>
    /// The help pages of the configuration menu: the pages of one help item, each a title, a text
    /// and, by the page's kind, a picture, an illustration or a row of icons, turned with the page
    /// keys (wrapping) and left with cancel. Pictures load from bundles of the resource archive in
    /// the language's variant and stay cached while the screen exists. Main thread.
    /// </summary>
    public class ConfigHelpMenu : HelpMenu
    {
        public const string LabelSlash = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓａｖｅ＿ｓｌａｓｈ";
        public const string ImageFolder = "helpimage";
        public const string IllustrationFolder = "helpilust";
        public const string StatusFolder = "helpimagestatus";
        /// <summary>
        /// Appended to a folder name by LanguageFolder when IsJP is false, so "helpimage" becomes
        /// "helpimagena". With no MainGame instance the plain folder is used.
        /// </summary>
        public const string OtherLanguageSuffix = "na";
        /// <summary>
        /// Upper limit in frames, not seconds, for which a page is held back by a slow bundle;
        /// after that the page comes up without its picture.
        /// </summary>
        public const int LoadWaitFrames = 60;

        /// <summary>
        /// The position in this array is the image index used by the help data, so the order
        /// matters: 2 gives "helpilust_02_mystic", and 5 or a negative index gives no asset.
        /// </summary>
        public static readonly string[] IllustrationNames =
            ["helpilust_00_race", "helpilust_01_human", "helpilust_02_mystic", "helpilust_03_machine", "helpilust_04_monster"];

        /// <summary>How a bundle is requested (the resource archive; tests put their own requests here).</summary>
        internal static Func<string, PacFile.AsyncRequest> RequestBundle = MainGame.LoadAssetBundleAsync;

        public HelpImageMenu? imageMenu;
        public HelpImageListMenu? imageListMenu;
        public HelpImageMenu? illustrationMenu;
        public HelpTextMenu? smallTextMenu;
        public HelpTextMenu? largeTextMenu;
        public UIText? helpItemName;
        public SceneObject? nextButton;
        public SceneObject? prevButton;
        /// <summary>
        /// Either smallTextMenu or largeTextMenu, chosen by InitMenu from the page kind. It stays
        /// null until a page of a valid kind has been set up, and Run ends at once in that case.
        /// </summary>
        public HelpTextMenu? currentTextMenu;
        public int selectIndex;
        public Coroutine? menuInitRoutine;
        /// <summary>
        /// Keyed by bundle path, for example "helpimage/helpimage_003.bytes". The language is part
        /// of the folder, so both variants of a picture can be cached side by side. Created on
        /// first use and null again after Terminate.
        /// </summary>
        public Dictionary<string, HelpSpriteData>? helpSpriteDataDict;
        public Dictionary<string, HelpSpriteListData>? helpSpriteListDataDict;
        public HelpType currentHelpType;
        /// <summary>
        /// Kind of the page set up before the current one; InitMenu compares the two to decide
        /// whether to hide the old parts before loading starts.
        /// </summary>
        public HelpType prevHelpType;

        private bool isInitRunning;
        /// <summary>
        /// True only between the start and the end of Run; Update ignores the page keys outside
        /// that span.
        /// </summary>
        private bool isRunning;

        public HelpMenuData MenuData { get; set; } = new();

        /// <summary>A page is being set up (its pictures loading).</summary>
        public bool IsInitRunning => isInitRunning;

        private int PageCount => MenuData.TypeList.Count;

        /// <summary>
        /// Only stores the data and goes back to the first page; nothing is drawn until Run starts
        /// InitMenu.
        /// </summary>
        public void Init(HelpMenuData data)
        {
            MenuData = data;
            selectIndex = 0;
        }

        protected override void OnDestroy()
        {
            // Stopped before the release, so that a page still loading cannot go on to fill
            // entries or panes that Terminate has just emptied.
            StopMenuInitRoutine();
            Terminate();
        }

        // ---- names ----

        /// <summary>The asset of a picture number: 0-12 are 000-012, 13-16 are 014-017; none otherwise.</summary>
        public static string? ImageAssetName(int imageIndex) => imageIndex switch
        {
            >= 0 and <= 12 => "helpimage_" + imageIndex.ToString("000", CultureInfo.InvariantCulture),
            >= 13 and <= 16 => "helpimage_" + (imageIndex + 1).ToString("000", CultureInfo.InvariantCulture),
            _ => null,
        };

        /// <summary>
        /// Out-of-range indexes give null, which SetSingle turns into an empty pane rather than a
        /// request.
        /// </summary>
        public static string? IllustrationAssetName(int imageIndex) =>
            imageIndex >= 0 && imageIndex < IllustrationNames.Length ? IllustrationNames[imageIndex] : null;

        /// <summary>The folder of the language in force: the plain name in Japanese, with "na" otherwise.</summary>
        public static string LanguageFolder(string folder) => MainGame.Instance?.IsJP ?? true ? folder : folder + OtherLanguageSuffix;

        // ---- running ----

        private void StartInit()
        {
            // Raised before the coroutine starts, so a caller that waits on it right afterwards
            // cannot slip past, and so the clearing in InitMenu's finally is not overwritten if
            // the page finishes at once.
            isInitRunning = true;
            menuInitRoutine = StartCoroutine(InitMenu());
        }

        public IEnumerator Run()
        {
            Show();
            isRunning = true;
            ConfigMenu.SetEnableMenuInput(true);
            bool loop = true;
            StartInit();
            ConfigMenu.SetMenuCloseAction(MainMenu.MenuClose);
            while (isInitRunning) yield return null;
            // The field is read anew in each round because a page turn may have swapped the small
            // text menu for the large one. A ret of -2 goes round again; any other value leaves
            // the screen.
            while (loop && currentTextMenu != null)
            {
                yield return currentTextMenu.Run();
                if (currentTextMenu.ret != -2) loop = false;
            }
            ConfigMenu.SetEnableMenuInput(false);
            // Leaving can happen while a page is loading, so the setup is cancelled here before
            // the screen is hidden.
            StopMenuInitRoutine();
            isRunning = false;
            Hide();
            yield return null;
        }

        public void StopMenuInitRoutine()
        {
            if (menuInitRoutine != null) StopCoroutine(menuInitRoutine);
            menuInitRoutine = null;
            // Cleared by hand because a stopped coroutine may not get as far as the finally in
            // InitMenu, and a flag left up would keep the page keys blocked.
            isInitRunning = false;
        }

        public IEnumerator NextHelpItem() => TurnPage(1);

        public IEnumerator PrevHelpItem() => TurnPage(-1);

        private IEnumerator TurnPage(int step)
        {
            if (currentTextMenu == null || PageCount == 0) yield break;
            // The remainder of a negative number is negative in C#, hence the second addition and
            // remainder. With 5 pages, going back from 0 gives -1, then 4; going forward from 4
            // gives 5, then 0.
            selectIndex = ((selectIndex + step) % PageCount + PageCount) % PageCount;
            StartInit();
            while (isInitRunning) yield return null;
            SoundUtility.SoundClick();
            SetupPageText();
        }

        protected override void Update()
        {
            // Runs even when the help is closed, since a given-up bundle can arrive long after its
            // page was left.
            PollAbandoned();
            if (!isRunning) return;
            // The two flags should be opposites, so equality means the text menu is out of step;
            // SetEnable is called only then and not on each frame.
            if (currentTextMenu != null && currentTextMenu.isEnable == isInitRunning) currentTextMenu.SetEnable(!isInitRunning);
            // Blocking the keys during setup keeps a second page turn from starting InitMenu while
            // the first is still using the shared fields.
            if (isInitRunning || currentTextMenu == null || PageCount <= 1) return;
            if (MenuManager.mKeyconfigButton.Page_Feed.Down) StartCoroutine(NextHelpItem());
            else if (MenuManager.mKeyconfigButton.Page_Return.Down) StartCoroutine(PrevHelpItem());
        }

        /// <summary>Sets up the page at <see cref="selectIndex"/>: its text, its picture part and its title.</summary>
        public IEnumerator InitMenu()
        {
            try
            {
                // Leaving early here or below still passes through the finally, so whoever waits
                // on isInitRunning is released even when there is no page to show.
                if (PageCount == 0) yield break;
                prevHelpType = currentHelpType;
                currentHelpType = selectIndex >= 0 && selectIndex < PageCount ? MenuData.TypeList[selectIndex] : HelpType.None;
                // Relies on the order of the HelpType members: the kinds with a page must lie
                // between Simple and ImageList_Status, and a new kind outside that range would be
                // skipped.
                if (currentHelpType is < HelpType.Simple or > HelpType.ImageList_Status) yield break;
                currentTextMenu = currentHelpType == HelpType.Simple ? largeTextMenu : smallTextMenu;
                currentTextMenu?.SetText(MenuData.GetHelpDescription(selectIndex));
                HelpMenu? part = currentHelpType switch
                {
                    HelpType.Image => imageMenu,
                    HelpType.Illustration => illustrationMenu,
                    HelpType.ImageList_Magic or HelpType.ImageList_Status => imageListMenu,
                    _ => null,
                };
                // On a change of kind the old parts go before the wait, so they are not left
                // beside the new page during loading. Between two pages of the same kind the pane
                // stays up and its picture is replaced.
                if (currentHelpType != prevHelpType) HideMenu(false);
                if (currentTextMenu != null)
                {
                    // Menu input is off only while the picture loads; each path through SetSprite
                    // has to return for it to come back on.
                    ConfigMenu.SetEnableMenuInput(false);
                    yield return SetSprite();
                    ConfigMenu.SetEnableMenuInput(true);
                    // Shown after SetSprite, so that the pane appears with its new picture already
                    // in place.
                    part?.Show();
                    currentTextMenu.Init(0);
                    currentTextMenu.Show();
                }
                HideMenu(false);
                UIUtility.SetText(helpItemName, MenuData.GetHelpItemName(selectIndex));
                // Same condition as the key check in Update: with a single page there is nowhere
                // to turn.
                nextButton?.SetActive(PageCount > 1);
                prevButton?.SetActive(PageCount > 1);
                SetupPageText();
            }
            finally
            {
                menuInitRoutine = null;
                isInitRunning = false;
            }
        }

        /// <summary>Hides the parts the current page kind does not use.</summary>
        public void HideMenu(bool isKeepShowCurrentMenu)
        {
            switch (currentHelpType)
            {
                case HelpType.Simple:
                    imageMenu?.Hide(); imageListMenu?.Hide(); illustrationMenu?.Hide(); HideText(smallTextMenu);
                    break;
                case HelpType.Image:
                    imageListMenu?.Hide(); illustrationMenu?.Hide(); HideText(largeTextMenu);
                    break;
                case HelpType.Illustration:
                    imageMenu?.Hide(); imageListMenu?.Hide(); HideText(largeTextMenu);
                    break;
                case HelpType.ImageList_Magic:
                case HelpType.ImageList_Status:
                    imageMenu?.Hide(); illustrationMenu?.Hide(); HideText(largeTextMenu);
                    break;
            }
        }

        private static void HideText(HelpTextMenu? menu)
        {
            // Hiding is paired with Disable, so the text menu not in use is switched off as well
            // as out of sight.
            if (menu == null) return;
            menu.Hide();
            menu.Disable();
        }

        public void SetupPageText()
        {
            var m = currentTextMenu;
            if (m == null) return;
            bool shown = PageCount >= 1;
            m.currentPageText?.SceneObject.SetActive(shown);
            m.pageSeparatorText?.SceneObject.SetActive(shown);
            m.pageMaxText?.SceneObject.SetActive(shown);
            if (!shown) return;
            // selectIndex counts from 0 and the display from 1, so the first of 5 pages reads 1
            // and 5 around the separator.
            UIUtility.SetText(m.currentPageText, (selectIndex + 1).ToString(CultureInfo.InvariantCulture));
            UIUtility.SetText(m.pageSeparatorText, MainGame.GetMessageFromLabelID(LabelSlash));
            UIUtility.SetText(m.pageMaxText, PageCount.ToString(CultureInfo.InvariantCulture));
        }

        // ---- pictures ----

        public IEnumerator SetSprite()
        {
            // Simple pages match no case and finish without loading anything.
            switch (currentHelpType)
            {
                case HelpType.Image: yield return SetSpriteImage(MenuData.GetImageIndex(selectIndex)); break;
                case HelpType.Illustration: yield return SetSpriteIllustration(MenuData.GetImageIndex(selectIndex)); break;
                case HelpType.ImageList_Magic: yield return SetSpriteImageListMagic(); break;
                case HelpType.ImageList_Status: yield return SetSpriteImageListStatus(); break;
            }
        }

        public IEnumerator SetSpriteImage(int imageIndex) => SetSingle(imageMenu, LanguageFolder(ImageFolder), ImageAssetName(imageIndex));

        /// <summary>
        /// The folder is passed without LanguageFolder, so illustrations are the same in each
        /// language, unlike the other pictures.
        /// </summary>
        public IEnumerator SetSpriteIllustration(int imageIndex) => SetSingle(illustrationMenu, IllustrationFolder, IllustrationAssetName(imageIndex));

        private IEnumerator SetSingle(HelpImageMenu? pane, string folder, string? name)
        {
            HelpSpriteData? entry = name == null ? null : GetSpriteData(folder, name);
            if (entry?.Request != null)
            {
                yield return LoadEndCheck(entry, LoadWaitFrames);
                // Runs whether the load succeeded, failed or timed out. The name must outlive
                // LoadEndCheck, which uses it to find the asset in the bundle.
                entry.RequestName = null;
                entry.Request = null;
            }
            // Also called with null, so a page without a usable picture clears the one left by the
            // page before.
            pane?.SetSprite(entry?.Sprite);
        }

        public IEnumerator SetSpriteImageListMagic()
        {
            // Magic and status pages share this pane, so the icons of the other kind are hidden
            // before the new ones are set.
            imageListMenu?.HideImageList();
            imageListMenu?.SetMagicImageList();
            yield break;
        }

        public IEnumerator SetSpriteImageListStatus()
        {
            imageListMenu?.HideImageList();
            string folder = LanguageFolder(StatusFolder);
            // The atlas bundle and the asset inside it carry the folder's own name, giving
            // "helpimagestatus/helpimagestatus.bytes" for the plain variant.
            var entry = GetSpriteListData(folder, folder);
            if (entry.Request != null)
            {
                yield return LoadEndCheckSpriteAtlas(entry, LoadWaitFrames);
                entry.RequestName = null;
                entry.Request = null;
            }
            if (imageListMenu == null) yield break;
            for (int i = 0; i < imageListMenu.GetStatuSpriteNum(); i++) imageListMenu.SetStatusSprite(i, entry.GetSprite(i));
            imageListMenu.SetStatusImageList();
        }

        /// <summary>The cached picture of a bundle, with a new request when it is not cached or an earlier load failed.</summary>
        public HelpSpriteData GetSpriteData(string dirName, string assetName)
        {
            // Serves both as the cache key and as the path handed to RequestBundle.
            string key = dirName + "/" + assetName + ".bytes";
            helpSpriteDataDict ??= new Dictionary<string, HelpSpriteData>();
            if (!helpSpriteDataDict.TryGetValue(key, out var entry))
                helpSpriteDataDict[key] = entry = new HelpSpriteData { RequestName = assetName, Request = RequestBundle(key) };
            else if (entry.NeedsRequest)
            {
                entry.RequestName = assetName;
                entry.Request = RequestBundle(key);
            }
            return entry;
        }

        /// <summary>The cached pictures of an atlas bundle; a list that failed to load is not asked for again.</summary>
        public HelpSpriteListData GetSpriteListData(string dirName, string assetName)
        {
            string key = dirName + "/" + assetName + ".bytes";
            helpSpriteListDataDict ??= new Dictionary<string, HelpSpriteListData>();
            if (!helpSpriteListDataDict.TryGetValue(key, out var entry))
                helpSpriteListDataDict[key] = entry = new HelpSpriteListData { RequestName = assetName, Request = RequestBundle(key) };
            else if (entry.Request == null && entry.Bundle == null && entry.IsExistSprites())
            {
                entry.RequestName = assetName;
                entry.Request = RequestBundle(key);
            }
            return entry;
        }

        /// <summary>Waits at most <paramref name="maxWait"/> frames; a request still pending then is given up (its bundle unloaded when it comes).</summary>
        private static IEnumerator Wait(PacFile.AsyncRequest request, int maxWait)
        {
            for (int n = 0; n < maxWait && !request.isDone; n++) yield return null;
            // From here the dropped-request list is responsible for the bundle, because the entry
            // forgets the request and would not unload it.
            if (!request.isDone) DroppedBundleRequests.Add(request);
        }

        public IEnumerator LoadEndCheck(HelpSpriteData data, int maxWait)
        {
            var request = data.Request;
            if (request == null) yield break;
            yield return Wait(request, maxWait);
            if (!request.isDone || request.assetBundle is not { } bundle) yield break;
            data.Sprite = LoadSprite(bundle, data.RequestName);
            // Kept even when no sprite could be made from it, so that Terminate can unload it.
            data.Bundle = bundle;
        }

        public IEnumerator LoadEndCheckSpriteAtlas(HelpSpriteListData data, int maxWait)
        {
            var request = data.Request;
            if (request == null) yield break;
            yield return Wait(request, maxWait);
            if (!request.isDone || request.assetBundle is not { } bundle) yield break;
            var atlas = data.RequestName == null || bundle.GetKind(data.RequestName) != AssetKind.Atlas ? null : bundle.LoadAsset<SpriteAtlasData>(data.RequestName);
            if (atlas == null)
            {
                // Without an atlas the entry never records the bundle, so Terminate would not find
                // it; it has to be unloaded on the spot.
                bundle.Unload(true);
                yield break;
            }
            // Ordinal name order decides which icon slot each sprite lands in, independent of
            // atlas order and culture. Renaming a sprite can therefore shift the icons after it.
            data.SpriteList = Sprite.FromAtlas(atlas).OrderBy(s => s.Name, StringComparer.Ordinal).Cast<Sprite?>().ToList();
            data.Bundle = bundle;
        }

        private static Sprite? LoadSprite(AssetBundle bundle, string? name)
        {
            // The kind is checked before loading; a missing name or an asset of another kind gives
            // null, and the page then shows no picture.
            if (name == null || bundle.GetKind(name) is not (AssetKind.Texture or AssetKind.Atlas)) return null;
            var data = bundle.LoadAsset<TextureData>(name);
            return data == null ? null : Sprite.Create(Texture.FromData(data), name);
        }

        /// <summary>Unloads the bundles of given-up requests that have arrived since.</summary>
        internal static void PollAbandoned() => DroppedBundleRequests.Poll();

        internal static int AbandonedCount => DroppedBundleRequests.Count;

        /// <summary>Every picture and bundle released and the caches dropped.</summary>
        public void Terminate()
        {
            // The panes let go of their sprites first, so none still points at a texture when it
            // is destroyed below.
            imageMenu?.SetSprite(null);
            illustrationMenu?.SetSprite(null);
            if (imageListMenu != null)
                for (int i = 0; i < imageListMenu.GetStatuSpriteNum(); i++) imageListMenu.SetStatusSprite(i, null);
            if (helpSpriteDataDict != null)
                foreach (var e in helpSpriteDataDict.Values)
                {
                    if (e.Sprite?.Texture is Texture t) t.Destroy();
                    e.Sprite = null;
                    e.Bundle?.Unload(true);
                    e.Bundle = null;
                }
            if (helpSpriteListDataDict != null)
                foreach (var e in helpSpriteListDataDict.Values)
                {
                    // Sprites cut from an atlas can share a texture; Distinct makes sure each is
                    // destroyed once.
                    if (e.SpriteList != null)
                        foreach (var tex in e.SpriteList.Select(s => s?.Texture).OfType<Texture>().Distinct()) tex.Destroy();
                    e.SpriteList?.Clear();
                    e.Bundle?.Unload(true);
                    e.Bundle = null;
                }
            // With the dictionaries gone, a later request starts from an empty cache instead of
            // finding entries whose sprites were destroyed.
            helpSpriteDataDict = null;
            helpSpriteListDataDict = null;
            PollAbandoned();
        }
    }
}
