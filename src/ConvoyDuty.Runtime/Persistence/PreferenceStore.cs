using System.Buffers;
using System.Globalization;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Persistence;

/// <summary>
/// The game's saved progress and settings: typed int / float / string values under case-sensitive
/// keys, kept in prefs.json in one directory. Reads of an absent key, or of a key holding another
/// type, give the caller's default. Writes stay in memory until <see cref="Flush"/>, which the host
/// calls at the end of every frame.
///
/// On disk: prefs.json is only ever replaced atomically, and prefs.json.bak holds the same good
/// content, refreshed after each save and always in place before prefs.json is replaced. At start
/// the newer good copy wins (each save is numbered); a file that can't be used is moved aside
/// (never deleted) and the backup restored, also when prefs.json has gone. Disk trouble is logged,
/// never thrown: the values stay in memory and the next flush tries again.
///
/// Main thread only, like everything that touches it.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>A real preferences file is a few kilobytes; anything this big is not ours.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly string directory;
    private readonly string backupPath;
    private readonly TimeProvider clock;

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly PreferenceFile format = new();
    private ArrayBufferWriter<byte> pending = new();
    // What prefs.json holds right now, when that is known to be good; empty when there is none.
    private ArrayBufferWriter<byte> onDisk = new();
    private bool backupMatchesDisk;
    // A bad prefs.json that couldn't be moved aside yet; saving must not overwrite it.
    private bool badFileInPlace;
    // A bad prefs.json.bak, left for inspection until the first save would overwrite it.
    private bool badBackupInPlace;
    // The number of the save that prefs.json holds; the next save writes one more.
    private int saveCount;
    private readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);

    public PreferenceStore(string directory) : this(directory, TimeProvider.System) { }

    /// <param name="clock">Stamps the names of files set aside.</param>
    public PreferenceStore(string directory, TimeProvider clock)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        ArgumentNullException.ThrowIfNull(clock);
        this.directory = Path.GetFullPath(directory);
        this.clock = clock;
        FilePath = Path.Combine(this.directory, FileName);
        backupPath = FilePath + ".bak";
        Load();
    }

    public string FilePath { get; }

    /// <summary>True from the first write until a flush has put it on disk.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Counts the writes made: a caller holding a save back can tell whether more came meanwhile.</summary>
    public int Changes { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(Key(key));

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(Key(key), out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(Key(key), out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(Key(key), out var v) && v.Kind == PreferenceKind.String ? v.String : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    /// <summary>Every key with its value, in ordinal order of the keys (a copy: for a replay of a mission from the state it began in).</summary>
    public List<StoredPreference> Entries()
    {
        var list = new List<StoredPreference>(values.Count);
        foreach (var (key, v) in values)
            list.Add(v.Kind switch
            {
                PreferenceKind.Int => new StoredPreference(key, v.Int, null, null),
                PreferenceKind.Float => new StoredPreference(key, null, v.Float, null),
                _ => new StoredPreference(key, null, null, v.String),
            });
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    public void Set(StoredPreference entry)
    {
        if (entry.Int is { } i) SetInt(entry.Key, i);
        else if (entry.Float is { } f) SetFloat(entry.Key, f);
        else SetString(entry.Key, entry.String ?? "");
    }

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.FromString(Utf16Text.ReplaceLoneSurrogates(value)));
    }

    private void Set(string key, PreferenceValue value)
    {
        if (key == PreferenceFile.SaveCountKey) throw new ArgumentException($"\"{key}\" is reserved for the store's own use", nameof(key));
        // A key holds one type: writing another type replaces it.
        values[Key(key)] = value;
        IsDirty = true;
        Changes++;
    }

    private static string Key(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Utf16Text.ReplaceLoneSurrogates(key);
    }

    /// <summary>
    /// Puts unsaved writes on disk. Cheap when nothing changed; never throws for disk trouble
    /// (logged once per distinct failure; the store stays dirty and the next call retries).
    /// </summary>
    public void Flush()
    {
        if (!IsDirty) return;
        if (onDisk.WrittenCount > 0 && backupMatchesDisk)
        {
            format.Write(values, saveCount, pending);
            if (pending.WrittenSpan.SequenceEqual(onDisk.WrittenSpan))
            {
                // Written back to what is already saved (a slider dragged and returned, say).
                IsDirty = false;
                return;
            }
        }
        var next = saveCount == int.MaxValue ? saveCount : saveCount + 1;
        format.Write(values, next, pending);

        try
        {
            Directory.CreateDirectory(directory);
            if (badFileInPlace) SetBadFileAsideBeforeSaving();
            if (badBackupInPlace) SetBadBackupAsideBeforeSaving();
        }
        catch (Exception e) when (IsDiskError(e))
        {
            ReportSaveFailure(e);
            return;
        }

        // A good copy must exist before prefs.json is replaced; a broken backup still never blocks a save.
        if (onDisk.WrittenCount > 0 && !backupMatchesDisk) _ = TryWriteBackup(onDisk.WrittenSpan, durable: true);

        // Two syncs a save: prefs.json's data before its rename, and the directory once both copies
        // are renamed in. The backup's data is not forced: a crash that tears it leaves prefs.json
        // whole (old or new), which a start prefers to a backup it can't read.
        try
        {
            SafeFile.Replace(FilePath, pending.WrittenSpan, durable: true);
        }
        catch (Exception e) when (IsDiskError(e))
        {
            ReportSaveFailure(e);
            return;
        }

        (onDisk, pending) = (pending, onDisk);
        saveCount = next;
        IsDirty = false;
        backupMatchesDisk = TryWriteBackup(onDisk.WrittenSpan, durable: false);
        SafeFile.SyncDirectoryOf(FilePath);
        if (!backupMatchesDisk) return;

        if (reportedFailures.Count > 0)
        {
            reportedFailures.Clear();
            Log.Info($"preferences saved to {FilePath} again");
        }
    }

    private bool TryWriteBackup(ReadOnlySpan<byte> bytes, bool durable)
    {
        try
        {
            if (durable) SafeFile.Write(backupPath, bytes);
            else SafeFile.Replace(backupPath, bytes, durable: false);
            return true;
        }
        catch (Exception e) when (IsDiskError(e))
        {
            ReportFailure($"could not refresh the preferences backup {backupPath}: {e.Message}");
            return false;
        }
    }

    private void SetBadFileAsideBeforeSaving()
    {
        // Someone may have removed it meanwhile; then there is nothing left to protect.
        if (SafeFile.Exists(FilePath))
            Log.Info($"moved the unusable preferences file aside to {SafeFile.SetAside(FilePath, clock)}");
        badFileInPlace = false;
    }

    private void SetBadBackupAsideBeforeSaving()
    {
        try
        {
            if (SafeFile.Exists(backupPath))
                Log.Info($"moved the unusable preferences backup aside to {SafeFile.SetAside(backupPath, clock)}");
        }
        catch (Exception e) when (IsDiskError(e))
        {
            // Saving comes first: the backup write below reports its own trouble.
        }
        badBackupInPlace = false;
    }

    private void ReportSaveFailure(Exception e) =>
        ReportFailure($"could not save preferences to {FilePath}: {e.Message}; keeping them in memory and retrying");

    private void ReportFailure(string message)
    {
        if (reportedFailures.Add(message)) Log.Warn(message);
    }

    private static bool IsDiskError(Exception e) => e is IOException or UnauthorizedAccessException;

    /// <summary>One of the two copies as found at start-up.</summary>
    private sealed record Copy(string Path, SafeFileStatus Status, byte[] Bytes, Dictionary<string, PreferenceValue>? Values, int SaveCount, string Problem)
    {
        public bool IsGood => Values is not null;
        public bool IsMissing => Status == SafeFileStatus.Missing;
    }

    private static Copy Inspect(string path)
    {
        var read = SafeFile.Read(path, MaxFileBytes);
        if (read.Status != SafeFileStatus.Read) return new Copy(path, read.Status, [], null, 0, read.Problem);
        var parsed = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            var saveCount = PreferenceFile.Read(read.Bytes, parsed);
            return new Copy(path, read.Status, read.Bytes, parsed, saveCount, "");
        }
        catch (PreferenceFileException e)
        {
            return new Copy(path, SafeFileStatus.Unusable, read.Bytes, null, 0, e.Message);
        }
    }

    /// <summary>
    /// Takes the newer of the good copies (prefs.json on a tie), keeps a bad prefs.json aside and
    /// writes a restored backup back in its place. The one warning says what happened.
    /// </summary>
    private void Load()
    {
        var main = Inspect(FilePath);
        var backup = Inspect(backupPath);
        badBackupInPlace = !backup.IsGood && !backup.IsMissing;

        if (main.IsGood && (!backup.IsGood || main.SaveCount >= backup.SaveCount))
        {
            Take(main);
            onDisk.Write(main.Bytes);
            backupMatchesDisk = backup.IsGood && backup.Bytes.AsSpan().SequenceEqual(main.Bytes);
            return;
        }
        if (main.IsMissing && backup.IsMissing) return; // first start: every key absent, nothing written until the game writes one

        var problem = main.IsGood
            ? string.Create(CultureInfo.InvariantCulture, $"holds older progress (save {main.SaveCount}) than its backup (save {backup.SaveCount})")
            : main.Problem;
        var kept = main.IsGood || main.IsMissing ? "" : $"; {KeepBadFileAside()}";
        var outcome = backup.IsGood
            ? RestoreFromBackup(backup)
            : backup.IsMissing
                ? "no backup to restore, starting with empty preferences"
                : $"the backup {backupPath} is unusable too ({backup.Problem}), starting with empty preferences";
        Log.Warn($"preferences file {FilePath} {problem}{kept}; {outcome}");
    }

    private void Take(Copy copy)
    {
        values.Clear();
        foreach (var (key, value) in copy.Values!) values[key] = value;
        saveCount = copy.SaveCount;
    }

    private string KeepBadFileAside()
    {
        try
        {
            return $"kept it as {SafeFile.SetAside(FilePath, clock)}";
        }
        catch (Exception e) when (SafeFile.IsDiskError(e))
        {
            badFileInPlace = true;
            return $"could not move it aside ({e.Message}), so it stays in place until it can be";
        }
    }

    private string RestoreFromBackup(Copy backup)
    {
        Take(backup);
        backupMatchesDisk = true;
        var count = values.Count.ToString(CultureInfo.InvariantCulture);
        if (badFileInPlace)
        {
            IsDirty = true;
            return $"restored {count} values from {backupPath} in memory";
        }
        try
        {
            SafeFile.Write(FilePath, backup.Bytes);
        }
        catch (Exception e) when (SafeFile.IsDiskError(e))
        {
            // The backup itself is fine, so the next flush only needs to write prefs.json.
            IsDirty = true;
            return $"restored {count} values from {backupPath} in memory but could not write them back ({e.Message}); will retry";
        }
        onDisk.Write(backup.Bytes);
        return $"restored {count} values from the last good copy {backupPath}";
    }

}
