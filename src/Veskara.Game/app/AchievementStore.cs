#nullable enable
using System.Globalization;
using System.Text.Json;
using Veskara.Engine;

namespace Veskara.Game;

/// <summary>
/// The desktop's achievements: a file in the user data folder ("achievements.json") that records
/// each achievement once, with the time it was first unlocked (UTC, ISO 8601). Every change is
/// written whole to a temporary file beside it, flushed to the disk and renamed over the old one,
/// so the file is always either the old or the new list. Entries the game does not know are kept
/// as they are. A file that cannot be read is put aside ("achievements.json.damaged") and a new
/// list begins. Unlocks come from the game thread and the main thread; one lock orders them.
/// </summary>
public sealed class LocalAchievementStore : IAchievementStore
{
    public const string FileName = "achievements.json";
    public const int FormatVersion = 1;
    private const long MaxFileBytes = 1 << 20;

    /// <summary>One recorded achievement: its name and when it was unlocked.</summary>
    public readonly record struct Entry(string Id, DateTime Time);

    private readonly Lock _gate = new();
    private readonly List<Entry> _entries = new();
    private readonly Func<DateTime> _clock;
    private bool _loaded;

    /// <param name="path">The file; by default "achievements.json" in the user data folder.</param>
    /// <param name="clock">The time of an unlock (UTC); the system clock by default.</param>
    public LocalAchievementStore(string? path = null, Func<DateTime>? clock = null)
    {
        FilePath = path ?? Path.Combine(UserData.Folder, FileName);
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }

    /// <summary>The achievements recorded so far, in the order they were unlocked.</summary>
    public IReadOnlyList<Entry> Entries
    {
        get
        {
            lock (_gate)
            {
                EnsureLoaded();
                return _entries.ToArray();
            }
        }
    }

    public bool IsUnlocked(PlatformBridge.eTrophy trophy)
    {
        string id = trophy.ToString();
        lock (_gate)
        {
            EnsureLoaded();
            return _entries.Exists(e => e.Id == id);
        }
    }

    public void Init()
    {
        lock (_gate) EnsureLoaded();
    }

    public void Update()
    {
    }

    /// <summary>Records the achievement with the time now and writes the file; one already recorded keeps its first time.</summary>
    public void Unlock(PlatformBridge.eTrophy trophy)
    {
        if ((int)trophy < 0 || trophy >= PlatformBridge.eTrophy.Max) return;
        string id = trophy.ToString();
        lock (_gate)
        {
            EnsureLoaded();
            if (_entries.Exists(e => e.Id == id)) return;
            _entries.Add(new Entry(id, DateTime.SpecifyKind(_clock(), DateTimeKind.Utc)));
            Save();
        }
        Log.Info("achievement unlocked: " + id);
    }

    /// <summary>Forgets every achievement (a debug aid) and writes the empty list.</summary>
    public void LockAll()
    {
        lock (_gate)
        {
            EnsureLoaded();
            _entries.Clear();
            Save();
        }
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        if (!File.Exists(FilePath)) return;
        try
        {
            _entries.AddRange(Parse(BoundedFile.ReadAllText(FilePath, MaxFileBytes, "achievement list")));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or UnauthorizedAccessException)
        {
            string aside = FilePath + ".damaged";
            Log.Warning($"The achievement list {Log.Shown(FilePath)} cannot be read ({Log.Shown(e.Message)}); it is kept as {Log.Shown(aside)} and a new list begins.");
            try
            {
                File.Move(FilePath, aside, true);
            }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The damaged achievement list could not be put aside: {m.Message}");
            }
        }
    }

    /// <summary>The entries of an achievement list's text.</summary>
    public static List<Entry> Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("unlocked", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("no \"unlocked\" list");
        var entries = new List<Entry>();
        foreach (var e in list.EnumerateArray())
        {
            string id = e.TryGetProperty("id", out var i) && i.ValueKind == JsonValueKind.String ? i.GetString()! : throw new InvalidDataException("an entry has no \"id\"");
            string time = e.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : throw new InvalidDataException($"the entry {id} has no \"time\"");
            if (!DateTime.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
                throw new InvalidDataException($"the time of {id} is not a time: {time}");
            if (!entries.Exists(x => x.Id == id)) entries.Add(new Entry(id, when));
        }
        return entries;
    }

    private void Save()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartArray("unlocked");
            foreach (var e in _entries)
            {
                w.WriteStartObject();
                w.WriteString("id", e.Id);
                w.WriteString("time", e.Time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        try
        {
            AtomicFile.Write(FilePath, buffer.ToArray(), keepBackup: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The achievement list could not be written to {Log.Shown(FilePath)}: {Log.Shown(e.Message)}");
        }
    }
}
