/*
 * Checks the handover of the menu bundle from a worker thread to the thread that uses it.
 * BeginOpening starts the worker for the current streaming folder, reading Bundle takes over its
 * result, and Release drops whatever is open or still opening. The tests go through the normal
 * handover, a folder changed in between, a release before use and a damaged file. The templates,
 * the streaming path and the loaded bundles are static, so each test starts from a release and
 * ends with one.
 */
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Ui.Menu;

/// <summary>The user-interface bundle opened on a worker thread before the menu layer asks for it.</summary>
[Collection("GameStatics")]
public sealed class MenuTemplatesOpenAheadTests : IDisposable
{
    private readonly SampleWorldFixture _world;
    private readonly ProcessState _state;
    private readonly List<(LogLevel Level, string Text)> _logged = new();

    public MenuTemplatesOpenAheadTests(SampleWorldFixture world)
    {
        _world = world;
        _state = new ProcessState()
            .Set(() => Log.ToFile, false)
            .Set(() => Log.ToStandardError, false)
            .Set(() => Application.StreamingAssetsPath, world.StreamingDir)
            .OnDispose(MenuTemplates.Release);
        MenuTemplates.Release();
        // Subscribed after the release, so messages from dropping an earlier bundle do not enter
        // the list.
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        _state.Dispose();
    }

    /// <summary>
    /// The lock is needed because a message can come from the worker while the test thread reads
    /// the list.
    /// </summary>
    private void OnLog(LogLevel level, string text) { lock (_logged) _logged.Add((level, text)); }

    /// <summary>
    /// Built from the current streaming path at each use, so it follows a test that changes the
    /// folder.
    /// </summary>
    private string BundleFile => Path.Combine(Application.StreamingAssetsPath, MenuTemplates.BundleName + AssetBundle.FileExtension);

    private static bool IsLoaded(AssetBundle bundle) => AssetBundle.GetAllLoadedAssetBundles().Contains(bundle);

    [Fact]
    public void The_bundle_opened_ahead_is_the_one_the_menus_get_and_it_serves_like_one_opened_on_first_use()
    {
        Assert.True(MenuTemplates.BeginOpening());
        Assert.False(MenuTemplates.BeginOpening());                  // one at a time
        Assert.True(MenuTemplates.IsOpeningAhead);
        var ahead = MenuTemplates.Bundle!;
        // Reading Bundle ended the opening ahead; later reads return the same instance.
        Assert.False(MenuTemplates.IsOpeningAhead);
        Assert.Same(ahead, MenuTemplates.Bundle);
        Assert.Equal(BundleFile, ahead.Source);
        var layout = MenuTemplates.Load(MenuScene.LayoutPath)!;
        Assert.Empty(layout.Validate());
        string[] names = ahead.GetAllAssetNames();

        MenuTemplates.Release();
        Assert.True(ahead.IsUnloaded);
        var onFirstUse = MenuTemplates.Bundle!;
        Assert.NotSame(ahead, onFirstUse);
        // A new instance opened without the worker lists the same assets, in the same order.
        Assert.Equal(names, onFirstUse.GetAllAssetNames());
        Assert.False(MenuTemplates.BeginOpening());                  // already open: nothing to begin
        Assert.DoesNotContain(_logged, l => l.Level >= LogLevel.Warning && l.Text.Contains(MenuTemplates.BundleName, StringComparison.Ordinal));
    }

    [Fact]
    public void A_bundle_opened_ahead_for_another_folder_or_released_unopened_is_unloaded()
    {
        Assert.True(MenuTemplates.BeginOpening());
        // The folder changes between the start and the first read. The bundle from the old folder
        // must not be served for the new one, so Bundle is null and the old one is unloaded.
        Application.StreamingAssetsPath = Path.Combine(_world.OutDir, "no-such-folder");
        Assert.Null(MenuTemplates.Bundle);
        // The path is spelled out from the sample world because BundleFile now points into the
        // folder that does not exist.
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.Source == Path.Combine(_world.StreamingDir, MenuTemplates.BundleName + AssetBundle.FileExtension));

        Application.StreamingAssetsPath = _world.StreamingDir;
        MenuTemplates.Release();
        Assert.True(MenuTemplates.BeginOpening());
        MenuTemplates.Release();                                     // waits for the worker and drops its bundle
        Assert.False(MenuTemplates.IsOpeningAhead);
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.Source == BundleFile);
        var fresh = MenuTemplates.Bundle!;
        Assert.True(IsLoaded(fresh));
        Assert.NotNull(MenuTemplates.Load(MessageScene.LayoutPath));
    }

    [Fact]
    public void A_damaged_bundle_opened_ahead_warns_once_and_counts_as_said_on_the_main_thread()
    {
        string dir = Directory.CreateTempSubdirectory("veskara-ui-ahead").FullName;
        try
        {
            Application.StreamingAssetsPath = dir;
            // The file is there but cannot be read as a bundle, which makes this the damaged case
            // and not the missing one.
            File.WriteAllBytes(BundleFile, "not a zip file at all"u8.ToArray());
            Assert.True(MenuTemplates.BeginOpening());
            // Empties the flag first, so the true below can only come from reading Bundle on this
            // thread, even though the worker did the opening.
            LoadFaults.TakeSaid();
            Assert.Null(MenuTemplates.Bundle);
            Assert.True(LoadFaults.TakeSaid());
            Assert.Null(MenuTemplates.Bundle);                       // not tried again
            // Two reads of Bundle leave one warning that names the file.
            lock (_logged)
                Assert.Single(_logged, l => l.Level == LogLevel.Warning && l.Text.Contains(BundleFile, StringComparison.Ordinal));
        }
        finally
        {
            // Released before the folder is deleted, so no worker is still reading in it.
            MenuTemplates.Release();
            Directory.Delete(dir, true);
        }
    }
}
