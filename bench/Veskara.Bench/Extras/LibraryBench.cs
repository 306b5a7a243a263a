using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Audio;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;
using Veskara.Game.Constant.UI.Library;

namespace Veskara.Bench.Extras;

/// <summary>
/// The library's main-thread costs on the sample world, in the headless recorder:
/// "SoundTestOpen85Cues" makes and numbers the sound test's list of 85 tracks, reading only each
/// cue's length from the loaded music sheet (no sample is touched); "MusicSheet85CuesRead" is the
/// one-time read of such a sheet of short cues from its bytes (ms);
/// "GalleryPictureTake" is the main thread's hitch when a gallery picture's bundle has arrived:
/// the picture taken out of the bundle and turned into a texture (the bundle's fetch and decode
/// run off the main thread);
/// "LibraryExitSweep" is the gallery list's final sweep of 65 held pictures, then the unused-asset
/// sweep and the memory collection the library runs as it closes (ms);
/// "InfoViewPageChange20Texts" lays out one scenario's 20 colour-tagged texts in the chart's
/// information view, as a page change does (ms).
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory(BenchCategory.EngineHost)]
public class LibraryBench
{
    private CueSheet _sheet = null!;
    private byte[] _sheetBytes = null!;
    private AssetBundle _bundle = null!;
    private string _picture = null!;
    private LibrarySelector _selector = null!;
    private List<LibrarySelectCellData> _gallery = null!;
    private Texture _texture = null!;
    private ScenarioChartInfoScroller _info = null!;
    private int _scenario;
    private EngineHost? _host;

    private static string BuildWorld(string tag)
    {
        Log.ToFile = false;
        Log.ToStandardError = false;
        var root = Path.Combine(Path.GetTempPath(), "veskara-bench-" + tag + "-" + Environment.ProcessId);
        var b = new WorldBuilder(SampleSource.Folder, Path.Combine(root, "world"));
        b.Build();
        Application.StreamingAssetsPath = Path.Combine(b.OutDir, WorldBuilder.StreamingFolder);
        return b.OutDir;
    }

    [GlobalSetup(Targets = new[] { nameof(SoundTestOpen85Cues), nameof(MusicSheet85CuesRead) })]
    public void SetupSound()
    {
        // 85 cues of a quarter second each (music 1-82 and 84-86), every fifth one looping
        var waves = new List<Waveform>();
        var cues = new List<Cue>();
        foreach (int no in Enumerable.Range(1, 82).Concat(new[] { 84, 85, 86 }))
        {
            var samples = new short[22050 / 4];
            for (int i = 0; i < samples.Length; i++) samples[i] = (short)(8000 * Math.Sin(i * (0.02 + no * 0.001)));
            waves.Add(new Waveform(22050, 1, samples));
            cues.Add(no % 5 == 0 ? new Cue(no, "track" + no, waves.Count - 1, 0, samples.Length) : new Cue(no, "track" + no, waves.Count - 1));
        }
        _sheet = new CueSheet(SoundTest.SheetMusic, waves, cues);
        _sheetBytes = _sheet.ToBytes();
    }

    [Benchmark]
    public int SoundTestOpen85Cues()
    {
        var list = LibraryConstant.GetLibrarySoundDataList(true);
        LibraryConstant.NumberEntries(list, no => _sheet.Find(no)?.Waveform.LengthMs ?? 0, LibraryConstant.TimeSeparator);
        return list.Count;
    }

    [Benchmark]
    public int MusicSheet85CuesRead() => CueSheet.FromBytes(_sheetBytes).Cues.Count;

    [GlobalSetup(Targets = new[] { nameof(GalleryPictureTake), nameof(LibraryExitSweep) })]
    public void SetupGallery()
    {
        string world = BuildWorld("gallery");
        var pac = new PacFile(Path.Combine(world, WorldBuilder.StreamingFolder, "i3lnu6oujn") + Path.DirectorySeparatorChar, "ylbdnnqnq7/cszzhfa7gc");
        const string entry = "eyecatchsummary/imf3ab.bytes";
        _bundle = pac.LoadAssetBundle(entry) ?? throw new InvalidOperationException("the gallery picture's bundle is missing");
        _picture = LibraryConstant.PictureNameOf(entry)!;
        _texture = Texture.FromData(_bundle.LoadAsset<TextureData>(_picture)!);
        var backend = new HeadlessBackend(1280, 720);
        _host = new EngineHost(backend, new ManualClock());
        _selector = new SceneObject("gallery list").AddComponent<LibrarySelector>();
        _gallery = LibraryConstant.GetLibraryIllustDataList();
        _selector.dataList.AddRange(_gallery);
    }

    [Benchmark]
    public bool GalleryPictureTake()
    {
        var data = _bundle.LoadAsset<TextureData>(_picture)!;
        var tex = Texture.FromData(data);
        var sprite = new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), 100f, default, _picture);
        bool ok = sprite.Texture.Width > 0;
        tex.Destroy();
        return ok;
    }

    [IterationSetup(Target = nameof(LibraryExitSweep))]
    public void HoldPictures()
    {
        foreach (var e in _gallery)
        {
            var tex = Texture.FromData(_bundle.LoadAsset<TextureData>(_picture)!);
            e.IllustSpr = new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), 100f, default, _picture);
        }
    }

    [Benchmark]
    public bool LibraryExitSweep()
    {
        bool any = _selector.ResUnload();
        if (any)
        {
            Resources.UnloadUnusedAssets();
            Application.CollectMemory();
        }
        return any;
    }

    [GlobalSetup(Target = nameof(InfoViewPageChange20Texts))]
    public void SetupInfo()
    {
        string world = BuildWorld("chart");
        MenuTemplates.Release();
        var backend = new HeadlessBackend(1280, 720);
        _host = new EngineHost(backend, new ManualClock()) { RenderHook = new RenderSystem(backend.Renderer) };
        MainGame.MessageCsvLoader.ResetForTests();
        var game = new MainGame { mLanguage = MainGame.eLanguage.English };
        MainGame.Instance = game;
        game.mMsgCsvLoader.LoadMessageText(File.ReadAllText(Path.Combine(world, WorldBuilder.ResourcesFolder, MainGame.MessageCsvLoader.MessageFileName)));
        MenuScene.Build();
        ScenarioChartDataReader.Publish(ScenarioChartDataReader.Parse(File.ReadAllText(Path.Combine(world, WorldBuilder.ResourcesFolder, ScenarioChartDataReader.ResourcePath))));
        var chart = MenuManager.CreateMenu<ScenarioChartMenu>(null) ?? throw new InvalidOperationException("the chart screen's layout is missing");
        chart.SceneObject.SetActive(true);
        chart.StartCoroutine(chart.Run());
        for (int i = 0; i < 20 && chart.listMenu?.listSelector?.isEnable != true; i++) _host.RunFrame();
        _info = chart.infoMenu!.infoScroller!;
        // one scenario with 20 opened texts, each with colour spans (one across a line end)
        _scenario = 900;
        string key = ScenarioChartDataReader.ChartKeys[0];
        string[] labels = [ScenarioChartDataReader.TextLabelOf(key, 1, 1), ScenarioChartDataReader.TextLabelOf(key, 1, 2), ScenarioChartDataReader.TextLabelOf(key, 2, 1), ScenarioChartDataReader.TextLabelOf(key, 1, 3)];
        chart.srcDataList.Clear();
        chart.srcDataList.Add(new ScenarioChartListCellData { scenarioID = _scenario, textID = ScenarioChartDataReader.TextTitleID, textLabel = labels[0], isOpened = true });
        for (int i = 0; i < 20; i++)
            chart.srcDataList.Add(new ScenarioChartListCellData { scenarioID = _scenario, textID = i + 1, textLabel = labels[i % labels.Length], isOpened = true });
        _info.SetupCellDataSelf(_scenario);
        if (_info.TextCount == 0) throw new InvalidOperationException("the chart texts laid out to no line");
    }

    [Benchmark]
    public int InfoViewPageChange20Texts()
    {
        _info.SetupCellDataSelf(_scenario);
        return _info.TextCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        MainGame.Instance = null!;
    }
}
