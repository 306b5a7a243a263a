/*
 * Checks the local achievement store by reading its file back, both with the store used alone and
 * with the game unlocking through PlatformBridge. Each test works in its own temporary folder,
 * which Dispose removes. The bridge's store is static state, so the class belongs to the
 * GameStatics collection, and tests that replace the store hold an AchievementRecorder that
 * restores it.
 */
using Veskara.Game.Tests.Input;
using Veskara.Game.Tests.Model.Ops;
using Veskara.Game.Tests.Runtime;
using Veskara.Testing;

namespace Veskara.Game.Tests.App;

/// <summary>The desktop's achievement file: each unlock once with its time, written whole, and the game's unlocks reaching it.</summary>
[Collection("GameStatics")]
public sealed class AchievementStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veskara-achievements-").FullName;
    private string PathOf => Path.Combine(_folder, LocalAchievementStore.FileName);

    public void Dispose()
    {
        // A file that is still in use must not fail a test that has otherwise passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void An_unlock_is_recorded_once_with_its_first_time_and_read_back_by_a_new_store()
    {
        var now = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        // The lambda captures the variable, so changing now further down moves the store's clock.
        var store = new LocalAchievementStore(PathOf, () => now);
        store.Init();
        // Init alone writes nothing; the file appears with the first unlock.
        Assert.False(File.Exists(PathOf));
        store.Unlock(PlatformBridge.eTrophy.Tenbai);
        now = now.AddHours(1);
        store.Unlock(PlatformBridge.eTrophy.Tenbai);
        store.Unlock(PlatformBridge.eTrophy.BattleMania);
        store.Unlock(PlatformBridge.eTrophy.Max);                       // not an achievement
        var back = LocalAchievementStore.Parse(File.ReadAllText(PathOf));
        // Tenbai keeps 05:06:07 although it was unlocked again an hour later, and BattleMania gets
        // the later 06:06:07.
        Assert.Equal(new[] { ("Tenbai", new DateTime(2025, 3, 4, 5, 6, 7)), ("BattleMania", new DateTime(2025, 3, 4, 6, 6, 7)) },
            back.Select(e => (e.Id, e.Time)).ToArray());
        Assert.Contains("\"time\": \"2025-03-04T05:06:07.000Z\"", File.ReadAllText(PathOf));
        var again = new LocalAchievementStore(PathOf);
        Assert.True(again.IsUnlocked(PlatformBridge.eTrophy.BattleMania));
        Assert.False(again.IsUnlocked(PlatformBridge.eTrophy.Kesumo));
        // No temporary file may remain beside the finished one.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        again.LockAll();
        Assert.Empty(LocalAchievementStore.Parse(File.ReadAllText(PathOf)));
    }

    [Fact]
    public void Unknown_entries_are_kept_and_a_damaged_file_is_put_aside()
    {
        File.WriteAllText(PathOf, "{ \"format\": 1, \"unlocked\": [ { \"id\": \"FromANewerGame\", \"time\": \"2024-01-01T00:00:00Z\" } ] }");
        var store = new LocalAchievementStore(PathOf);
        store.Unlock(PlatformBridge.eTrophy.Kesumo);
        // The id that the enum does not know survives the rewrite and keeps its place before the
        // new entry.
        Assert.Equal(new[] { "FromANewerGame", "Kesumo" }, LocalAchievementStore.Parse(File.ReadAllText(PathOf)).Select(e => e.Id));

        // The text breaks off in the middle and has a number as its id, so it cannot be parsed.
        // The store then starts empty, keeps the old file under the .damaged name, and writes a
        // new one at the next unlock.
        File.WriteAllText(PathOf, "{ \"format\": 1, \"unlocked\": [ { \"id\": 3 } ");
        using var log = new LogCapture();
        var fresh = new LocalAchievementStore(PathOf);
        fresh.Init();
        Assert.Empty(fresh.Entries);
        Assert.True(File.Exists(PathOf + ".damaged"));
        Assert.True(log.Has(Veskara.Engine.LogLevel.Warning, "cannot be read"));
        fresh.Unlock(PlatformBridge.eTrophy.Dullahan);
        Assert.Single(LocalAchievementStore.Parse(File.ReadAllText(PathOf)));
    }

    [Fact]
    public void Unlocks_from_two_threads_at_once_are_all_recorded()
    {
        var store = new LocalAchievementStore(PathOf);
        var trophies = Enum.GetValues<PlatformBridge.eTrophy>().Where(t => t != PlatformBridge.eTrophy.Max).ToArray();
        // Each trophy is passed twice across up to four threads, so this covers lost entries and
        // duplicates together.
        Parallel.ForEach(trophies.Concat(trophies), new ParallelOptions { MaxDegreeOfParallelism = 4 }, store.Unlock);
        var ids = LocalAchievementStore.Parse(File.ReadAllText(PathOf)).Select(e => e.Id).ToArray();
        // The threads decide the order in the file, so both sides are sorted before they are
        // compared.
        Assert.Equal(trophies.Select(t => t.ToString()).Order(), ids.Order());
    }

    [Fact]
    public void The_games_immediate_and_delayed_unlocks_go_through_the_installed_store()
    {
        using var keep = new AchievementRecorder();                   // brings the previous store back afterwards
        var store = new LocalAchievementStore(PathOf);
        PlatformBridge.Instance.Achievements = store;
        using var h = new RuntimeHarness(g =>
        {
            g.TrophyUnlock(PlatformBridge.eTrophy.RuneAll, 0f);
            // This one waits half a second, so it is still locked after StartGame and arrives
            // within the 40 frames. The loop below keeps the game thread alive until then.
            g.TrophyUnlock(PlatformBridge.eTrophy.CardAll, 0.5f);
            while (true) g.VSync(0);
        });
        h.StartGame();
        Assert.True(store.IsUnlocked(PlatformBridge.eTrophy.RuneAll));
        Assert.False(store.IsUnlocked(PlatformBridge.eTrophy.CardAll));
        h.Frames(40);
        Assert.True(store.IsUnlocked(PlatformBridge.eTrophy.CardAll));
        Assert.Equal(new[] { "RuneAll", "CardAll" }, LocalAchievementStore.Parse(File.ReadAllText(PathOf)).Select(e => e.Id));
    }

    [Fact]
    public void The_first_start_installs_the_local_store_in_the_user_data_folder_unless_one_is_set()
    {
        using var keep = new AchievementRecorder();
        PlatformBridge.Instance.Achievements = null;
        PlatformBridge.Instance.TrophyInit();
        var store = Assert.IsType<LocalAchievementStore>(PlatformBridge.Instance.Achievements);
        Assert.Equal(Path.Combine(Veskara.Engine.UserData.Folder, LocalAchievementStore.FileName), store.FilePath);
        // With a store already set, TrophyInit must leave it alone.
        PlatformBridge.Instance.Achievements = keep;
        PlatformBridge.Instance.TrophyInit();
        Assert.Same(keep, PlatformBridge.Instance.Achievements);
    }
}
