namespace Veskara.Game.Tests.Model.Ops;

/// <summary>
/// Stands in for the platform's achievement store while alive and records every unlock with the
/// thread that asked for it. The store is process-wide: use it only in serial collections.
/// </summary>
internal sealed class AchievementRecorder : IAchievementStore, IDisposable
{
    private readonly IAchievementStore _previous = PlatformBridge.Instance.Achievements;
    private readonly List<(PlatformBridge.eTrophy Trophy, int Thread)> _unlocks = new();
    private int _updates;

    public AchievementRecorder() => PlatformBridge.Instance.Achievements = this;

    public IReadOnlyList<(PlatformBridge.eTrophy Trophy, int Thread)> Unlocks
    {
        get { lock (_unlocks) return _unlocks.ToArray(); }
    }

    public PlatformBridge.eTrophy[] Unlocked => Unlocks.Select(u => u.Trophy).ToArray();

    public int Updates => Volatile.Read(ref _updates);

    public void Init() { }

    public void Update() => Interlocked.Increment(ref _updates);

    public void Unlock(PlatformBridge.eTrophy trophy)
    {
        lock (_unlocks) _unlocks.Add((trophy, Environment.CurrentManagedThreadId));
    }

    public void LockAll()
    {
        lock (_unlocks) _unlocks.Clear();
    }

    public void Dispose() => PlatformBridge.Instance.Achievements = _previous;
}
