#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game;

/// <summary>
/// The title screen menu, a menu of the scene. <see cref="Open"/> runs the title: the start-up
/// logo (when <see cref="isEnableLogo"/>), once per process the offer to show a crash report of an
/// earlier run, the title screen with its ambient sound and birds until a button is pressed, and
/// the top menu: a new game (then the hero), continuing from the quick save, a new game that takes
/// over a finished one (the takeover menu, then the hero), or loading a save. The choice goes to
/// the title flow as a <see cref="MainGame.TITLE_ARG"/> (result 0 new game with <c>npcNum</c>,
/// 1 load, 2 quick save, 3 takeover new game with <c>npcNum</c>; the settings entry opens the
/// configuration menu and the library entry the library, each coming back to the top menu) left with
/// <see cref="MenuManager.SetResultObject"/>, and the menu type goes back to None. The top menu
/// takes keys as soon as it shows; a choice is acted on only once the title flow is waiting for
/// it. Entries without anything to act on (no
/// saved game, no finished game) cannot be chosen. Main thread.
/// </summary>
public class TitleMenu : Component
{
    public const int EntryNewGame = 0;
    public const int EntryContinue = 1;
    public const int EntryTakeover = 2;
    public const int EntryLoad = 3;
    public const int EntryConfig = 4;
    public const int EntryLibrary = 5;

    /// <summary>The title's ambient sound (sheet "TI") and its volume.</summary>
    public const int AmbientSound = 1;
    public const int AmbientVolume = 32;

    /// <summary>The channel of the bird sounds.</summary>
    public const int BirdChannel = 4;

    /// <summary>The bird sounds (sheet "TI").</summary>
    public static readonly int[] BirdSounds = { 2, 3, 4 };

    /// <summary>The title menu while the title runs; none outside it.</summary>
    public static TitleMenu? Instance { get; private set; }

    /// <summary>
    /// Test seam: when set, the menu shows nothing and answers with what this returns as soon as
    /// the title flow is waiting for it, every time it opens.
    /// </summary>
    internal static Func<MainGame.TITLE_ARG>? Choice;

    /// <summary>Test seam: whether a saved game exists (Continue and Load need one); the save data is looked at unless set.</summary>
    internal static Func<bool>? SaveDataProbe;

    private static bool sCrashReportsOffered;

    /// <summary>The top-menu entry the cursor starts on (<see cref="EntryLoad"/> after the load menu was left).</summary>
    public int preChoice;

    /// <summary>The title opens again after the load menu: straight to the top menu.</summary>
    public bool isReturnFromLoad;

    /// <summary>The demo may play (only before the first title of the run).</summary>
    public bool isFirstDemo = true;

    public bool isEnableLogo;
    public bool isEnableDemo;

    public bool IsEnableLogo => isEnableLogo;
    public bool IsEnableDemo => isEnableDemo;

    private TitleView? _view;
    private Random _random = new(1);
    private bool _birds;
    private int _birdWait;
    private int _hero;

    /// <summary>The title's screens (made from the title layout the first time the title opens).</summary>
    public TitleView? View => _view;

    /// <summary>What the title is doing ("logo", "crash report", "title", "menu", "hero", "takeover", "config", "closing", "closed").</summary>
    public string Stage { get; private set; } = "closed";

    /// <summary>The answer of the last title, once given.</summary>
    public MainGame.TITLE_ARG? LastResult { get; private set; }

    /// <summary>Starts the title's routine.</summary>
    public void Open()
    {
        StopAllCoroutines();
        LastResult = null;
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        Instance = this;
        MenuManager.SetActiveMenu(MenuManager.MenuType.Title);
        MainGame.DisableChangeGameMapSpeed();
        MainGame.SetDefaultGameMapSpeedNow();
        var seam = Choice;
        if (seam == null && EnsureView() == null)
            Log.Error("The title screen cannot be shown (its layout is missing): a new game starts.");
        if (seam != null || _view == null)
        {
            yield return WaitForTitleFlow();
            Finish(seam?.Invoke() ?? NewArg(0, 0));
            yield break;
        }
        var view = _view;
        _random = new Random(unchecked((int)MainGame.ClockSeed()));
        view.SetShown(true);
        // Back from the load menu (or a quick save that did not load) the title goes straight to its menu.
        if (isEnableLogo && !isReturnFromLoad) yield return Logo(view);
        // The title reads keys and, in its menu, the save data: a damaged save file is answered
        // first, so that its answer neither goes on to the title nor leaves a menu that offers
        // what the save data held before it.
        while (SaveUtility.IsDamageQuestionOpen) yield return null;
        if (!sCrashReportsOffered)
        {
            sCrashReportsOffered = true;
            yield return OfferCrashReports();
        }
        ScenarioChartUpdateMenu.ClearScenarioChartNotice();
        PlayTitleBGM();
        bool straightToMenu = isReturnFromLoad;
        int first = isReturnFromLoad ? preChoice : EntryNewGame;
        isReturnFromLoad = false;
        preChoice = 0;
        while (true)
        {
            if (!straightToMenu) yield return PressAnyButton(view);
            straightToMenu = false;
            view.ShowTitle(true);
            view.ShowPrompt(false);
            // The menu takes keys at once; only its answer waits for the title flow, so that no
            // key pressed while the flow gets ready (after a reset it starts with the title) is lost.
            Stage = "menu";
            var top = view.topMenu!;
            top.Open(first, EntriesEnabled());
            while (top.Result == TitleChoiceMenu.Waiting) yield return null;
            int chosen = top.Result;
            top.Close();
            if (chosen == TitleChoiceMenu.Cancelled)
            {
                first = EntryNewGame;
                continue;
            }
            yield return WaitForTitleFlow();
            first = chosen;
            switch (chosen)
            {
                case EntryNewGame:
                    yield return ChooseHero(view);
                    if (_hero < 0) break;
                    yield return Close(view, NewArg(0, _hero));
                    yield break;
                case EntryContinue:
                    yield return Close(view, NewArg(2, 0));
                    yield break;
                case EntryTakeover:
                {
                    Stage = "takeover";
                    var takeover = MenuManager.CreateMenu<TakeoverMenu>(null);
                    if (takeover == null) break;
                    view.ShowTitle(false);
                    yield return takeover.Run();
                    view.ShowTitle(true);
                    if (!takeover.Chosen) break;
                    yield return ChooseHero(view);
                    if (_hero < 0) break;
                    yield return Close(view, NewArg(3, _hero));
                    yield break;
                }
                case EntryLoad:
                    yield return Close(view, NewArg(1, 0));
                    yield break;
                case EntryConfig:
                    yield return OpenConfigMenu(view);
                    break;
                case EntryLibrary:
                    yield return OpenLibrary(view);
                    break;
            }
            straightToMenu = true;
        }
    }

    private static MainGame.TITLE_ARG NewArg(int result, int npcNum) => new() { result = (byte)result, npcNum = (byte)npcNum };

    // The screens: on this object when the title layout itself was made (its root carries a title
    // menu, so that the layout can be made on its own), else made from the layout under this
    // object (the scene's title menu), where the layout's own title menu is never opened.
    private TitleView? EnsureView()
    {
        if (_view != null && !_view.IsDestroyed) return _view;
        _view = GetComponent<TitleView>();
        if (_view != null) return _view;
        string path = MenuManager.MenuPathMap[typeof(TitleMenu)];
        var layout = MenuTemplates.Load(path);
        if (layout == null) return null;
        try
        {
            var obj = layout.Instantiate(Transform);
            _view = obj.GetComponent<TitleView>();
            if (_view == null)
            {
                Log.Error($"{path} has no TitleView.");
                Destroy(obj);
            }
        }
        catch (InvalidDataException e)
        {
            Log.Error($"{path} cannot be created: {e.Message}");
            _view = null;
        }
        return _view;
    }

    private static IEnumerator WaitForTitleFlow()
    {
        while (MainGame.Instance == null || !MainGame.Instance.IsMenuInitWaitStart) yield return null;
    }

    /// <summary>Which top-menu entries can be chosen now.</summary>
    public bool[] EntriesEnabled()
    {
        var (quick, any) = SaveDataProbe is { } probe ? (probe(), probe()) : SavedGames(SaveUtility.saveFileData);
        return new[] { true, quick, TakeoverMenu.Candidates().Count > 0, any, true, true };
    }

    /// <summary>
    /// What the save data holds for the title: a quick save that can be loaded (Continue plays it)
    /// and any saved game at all (Load Game lists the autosave, the quick save and the slots). The
    /// settings alone, which the save file also keeps, are no saved game.
    /// </summary>
    public static (bool Quick, bool Any) SavedGames(SaveFileData data)
    {
        bool quick = data.quickSaveData is { IsLoadable: true };
        bool any = data.quickSaveData is { IsExist: true } || data.autoSaveData is { IsExist: true }
            || data.saveDataList.Any(s => s is { IsExist: true });
        return (quick, any);
    }

    // ---- screens ----

    /// <summary>How many frames the logo waits at most for the message table, which the game thread loads meanwhile.</summary>
    public const int LogoTextWaitFrames = 600;

    private IEnumerator Logo(TitleView view)
    {
        Stage = "logo";
        // The logo's line is a message: it shows once the message table is read, never as its label.
        for (int f = 0; f < LogoTextWaitFrames && !MainGame.MessageCsvLoader.isSetup; f++) yield return null;
        view.ShowLogo(true);
        const int fade = 20, hold = 120;
        for (int f = 0; f < fade + hold; f++)
        {
            view.SetLogoAlpha(Math.Min(1f, f / (float)fade));
            if (f > fade && MenuManager.IsAnyButtonDown()) break;
            yield return null;
        }
        for (int f = fade; f >= 0; f--)
        {
            view.SetLogoAlpha(f / (float)fade);
            yield return null;
        }
        view.ShowLogo(false);
    }

    private IEnumerator OfferCrashReports()
    {
        var pending = CrashReports.Pending();
        if (pending.Count == 0) yield break;
        CrashReports.MarkOffered(pending);
        Stage = "crash report";
        int answer = -1;
        CommonMenuController.Open(new MenuSettingData
        {
            confirmText = MainGame.GetMessageFromLabelID(TitleView.LabelCrashOffer),
            submitButtonText = MainGame.GetMessageFromLabelID(Constant.UI.UIConstant.MESSAGE_LABEL_YES),
            cancelButtonText = MainGame.GetMessageFromLabelID(Constant.UI.UIConstant.MESSAGE_LABEL_NO),
            submitAction = () => answer = 0,
            cancelAction = () => answer = 1,
        });
        if (!CommonMenuController.IsOpen) yield break;
        while (answer < 0) yield return null;
        while (CommonMenuController.IsOpen) yield return null;
        if (answer != 0) yield break;
        var reports = ReportView;
        reports.Show(pending);
        yield return null;
        while (!MenuManager.IsAnyButtonDown() && !reports.CloseClicked) yield return null;
        SoundUtility.SoundCancel();
        reports.Hide();
        yield return null;
    }

    /// <summary>The crash-report view of the title (made the first time it is needed).</summary>
    public CrashReportView ReportView => GetComponent<CrashReportView>() ?? SceneObject.AddComponent<CrashReportView>();

    private IEnumerator PressAnyButton(TitleView view)
    {
        Stage = "title";
        view.ShowTitle(true);
        view.ShowPrompt(true);
        yield return null;
        for (int frame = 0; ; frame++)
        {
            view.SetPromptAlpha(0.55f + 0.45f * MathF.Cos(frame * MathF.PI / 45f));
            // A left click confirms through the touch layer, whose whole-window surface presses
            // submit when the button comes up: the press alone would leave its release to
            // confirm the menu's first row as well.
            if (frame > 0 && MenuManager.IsAnyButtonDown()) break;
            yield return null;
        }
        SoundUtility.SoundOK();
        view.ShowPrompt(false);
        yield return null;
    }

    /// <summary>The configuration menu over the title (the title's own screens hidden meanwhile).</summary>
    private IEnumerator OpenLibrary(TitleView view)
    {
        Stage = "library";
        var library = MenuManager.CreateMenu<LibraryMenu>(null);
        if (library == null) yield break;
        view.ShowTitle(false);
        library.SetLibraryMenuType(Constant.UI.Library.LibraryItemMenuType.Top);
        library.SetOpenType(LibraryMenu.OpenType.Title);
        yield return library.Run();
        MenuManager.RemoveMenu<LibraryMenu>();
        view.ShowTitle(true);
        MenuManager.SetActiveMenu(MenuManager.MenuType.Title);
    }

    private IEnumerator OpenConfigMenu(TitleView view)
    {
        Stage = "config";
        var config = MenuManager.CreateMenu<ConfigMenu>(null);
        if (config == null) yield break;
        view.ShowTitle(false);
        config.SetOpenType(ConfigMenu.OpenType.Title);
        config.SetConfigMenuType(Constant.UI.Config.ConfigItemMenuType.Top);
        yield return config.Run();
        MenuManager.RemoveMenu<ConfigMenu>();
        view.ShowTitle(true);
        MenuManager.SetActiveMenu(MenuManager.MenuType.Title);
    }

    private IEnumerator ChooseHero(TitleView view)
    {
        Stage = "hero";
        _hero = -1;
        var menu = view.heroMenu!;
        int[] heroes = view.heroNumbers;
        for (int i = 0; i < heroes.Length; i++)
            UIUtility.SetText(menu.LabelOf(i), MainGame.GetMessageFromLabelID(MainGame.s_npc_name_list[Math.Clamp(heroes[i], 0, 64)]));
        menu.ShowEntries(heroes.Length);
        view.ShowHeroHeader(true);
        menu.Open(0);
        while (menu.Result == TitleChoiceMenu.Waiting) yield return null;
        int r = menu.Result;
        menu.Close();
        view.ShowHeroHeader(false);
        if (r >= 0 && r < heroes.Length) _hero = heroes[r];
    }

    private IEnumerator Close(TitleView view, MainGame.TITLE_ARG arg)
    {
        Stage = "closing";
        FadeoutTitleBGM();
        const int fade = 24;
        for (int f = fade; f >= 0; f--)
        {
            view.SetAlpha(f / (float)fade);
            yield return null;
        }
        view.SetShown(false);
        view.SetAlpha(1f);
        Finish(arg);
    }

    private void Finish(MainGame.TITLE_ARG arg)
    {
        LastResult = arg;
        Stage = "closed";
        isFirstDemo = false;
        MenuManager.SetResultObject(arg);
        if (Instance == this) Instance = null;
        MenuManager.SetActiveMenu(MenuManager.MenuType.None);
    }

    // ---- sound ----

    /// <summary>
    /// Fades a playing music out over 20 steps, plays the title's ambient sound at volume 32, sets
    /// the birds' channel to volume 127, draws a wait of 60 to 599 frames and lets the birds sing.
    /// </summary>
    public void PlayTitleBGM()
    {
        if (SoundTest.BGMIsPlaying()) SoundTest.BGMFadeAndStop(20, -1, 0);
        SoundTest.AmbientPlay(AmbientSound, AmbientVolume);
        SoundTest.SetSEVol(BirdChannel, 127);
        _birdWait = _random.Next(60, 600);
        _birds = true;
    }

    /// <summary>Fades the ambient sound out and stops it over 30 steps, the birds' channel over 48; no more birds.</summary>
    public void FadeoutTitleBGM()
    {
        SoundTest.AmbientFadeAndStop(30);
        SoundTest.SEFade(BirdChannel, 48, -1, 0);
        _birds = false;
    }

    /// <summary>The birds are singing.</summary>
    public bool BirdsOn => _birds;

    protected override void Update()
    {
        if (!_birds || --_birdWait > 0) return;
        int sound = BirdSounds[_random.Next(BirdSounds.Length)];
        SoundTest.TitSEPlayDirect(BirdChannel, sound, _random.Next(24, 104));
        _birdWait = _random.Next(60, 600);
    }

    protected override void OnDisable() => _birds = false;

    /// <summary>Forgets that crash reports were offered in this process (tests).</summary>
    internal static void ResetForTests() => sCrashReportsOffered = false;
}
