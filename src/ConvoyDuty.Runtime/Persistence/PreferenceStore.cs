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
/// content, refreshed after each save and always in place before prefs.json is replaced. A file
/// that can't be used is moved aside (never deleted) and the backup restored. Disk trouble is
/// logged, never thrown: the values stay in memory and the next flush tries again.
///
/// Main thread only, like everything that touches it.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>A real preferences file is a few kilobytes; anything this big is not ours.</summary>
    private const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly string directory;
    private readonly string backupPath;
    private readonly string tempPath;
    private readonly string backupTempPath;
    private readonly TimeProvider clock;

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly PreferenceFile format = new();
    private ArrayBufferWriter<byte> pending = new();
    // What prefs.json holds right now, when that is known to be good; empty when there is none.
    private ArrayBufferWriter<byte> onDisk = new();
    private bool backupMatchesDisk;
    // A bad prefs.json that couldn't be moved aside yet; saving must not overwrite it.
    private bool badFileInPlace;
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
        tempPath = FilePath + ".tmp";
        backupTempPath = backupPath + ".tmp";
        Load();
    }

    public string FilePath { get; }

    /// <summary>True from the first write until a flush has put it on disk.</summary>
    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(Key(key));

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(Key(key), out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(Key(key), out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(Key(key), out var v) && v.Kind == PreferenceKind.String ? v.String : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.FromString(Utf16Text.ReplaceLoneSurrogates(value)));
    }

    private void Set(string key, PreferenceValue value)
    {
        // A key holds one type: writing another type replaces it.
        values[Key(key)] = value;
        IsDirty = true;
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
        format.Write(values, pending);
        if (onDisk.WrittenCount > 0 && backupMatchesDisk && pending.WrittenSpan.SequenceEqual(onDisk.WrittenSpan))
        {
            // Written back to what is already saved (a slider dragged and returned, say).
            IsDirty = false;
            return;
        }

        try
        {
            Directory.CreateDirectory(directory);
            if (badFileInPlace) SetBadFileAsideBeforeSaving();
        }
        catch (Exception e) when (IsDiskError(e))
        {
            ReportSaveFailure(e);
            return;
        }

        // A good copy must exist before prefs.json is replaced; a broken backup still never blocks a save.
        if (onDisk.WrittenCount > 0 && !backupMatchesDisk) _ = TryWriteBackup(onDisk.WrittenSpan);

        try
        {
            AtomicFile.Write(FilePath, tempPath, pending.WrittenSpan);
        }
        catch (Exception e) when (IsDiskError(e))
        {
            ReportSaveFailure(e);
            return;
        }

        (onDisk, pending) = (pending, onDisk);
        IsDirty = false;
        backupMatchesDisk = TryWriteBackup(onDisk.WrittenSpan);
        if (!backupMatchesDisk) return;

        if (reportedFailures.Count > 0)
        {
            reportedFailures.Clear();
            Log.Info($"preferences saved to {FilePath} again");
        }
    }

    private bool TryWriteBackup(ReadOnlySpan<byte> bytes)
    {
        try
        {
            AtomicFile.Write(backupPath, backupTempPath, bytes);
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
        if (File.Exists(FilePath) || Directory.Exists(FilePath))
            Log.Info($"moved the unusable preferences file aside to {SetBadFileAside()}");
        badFileInPlace = false;
    }

    private void ReportSaveFailure(Exception e) =>
        ReportFailure($"could not save preferences to {FilePath}: {e.Message}; keeping them in memory and retrying");

    private void ReportFailure(string message)
    {
        if (reportedFailures.Add(message)) Log.Warn(message);
    }

    private static bool IsDiskError(Exception e) => e is IOException or UnauthorizedAccessException;

    private void Load()
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return; // first start: every key absent, nothing written until the game writes one
        }
        catch (Exception e) when (IsDiskError(e))
        {
            Recover($"could not be read ({e.Message})");
            return;
        }

        if (bytes.Length > MaxFileBytes)
        {
            Recover(string.Create(CultureInfo.InvariantCulture, $"is {bytes.Length} bytes, far too large to be preferences"));
            return;
        }

        try
        {
            PreferenceFile.Read(bytes, values);
        }
        catch (PreferenceFileException e)
        {
            Recover(e.Message);
            return;
        }

        onDisk.Write(bytes);
        backupMatchesDisk = FileHolds(backupPath, bytes);
    }

    /// <summary>prefs.json is unusable: keep it aside, fall back to the backup, say so in one line.</summary>
    private void Recover(string problem)
    {
        string kept;
        try
        {
            kept = $"kept it as {SetBadFileAside()}";
        }
        catch (Exception e) when (IsDiskError(e))
        {
            badFileInPlace = true;
            kept = $"could not move it aside ({e.Message}), so it stays in place until it can be";
        }

        Log.Warn($"preferences file {FilePath} {problem}; {kept}; {RestoreFromBackup()}");
    }

    private string RestoreFromBackup()
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(backupPath);
            PreferenceFile.Read(bytes, values);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "no backup to restore, starting with empty preferences";
        }
        catch (Exception e) when (IsDiskError(e) || e is PreferenceFileException)
        {
            return $"the backup {backupPath} is unusable too ({e.Message}), starting with empty preferences";
        }

        var count = values.Count.ToString(CultureInfo.InvariantCulture);
        if (badFileInPlace)
        {
            IsDirty = true;
            return $"restored {count} values from {backupPath} in memory";
        }
        try
        {
            AtomicFile.Write(FilePath, tempPath, bytes);
        }
        catch (Exception e) when (IsDiskError(e))
        {
            // The backup itself is fine, so the next flush only needs to write prefs.json.
            IsDirty = true;
            backupMatchesDisk = true;
            return $"restored {count} values from {backupPath} in memory but could not write them back ({e.Message}); will retry";
        }
        onDisk.Write(bytes);
        backupMatchesDisk = true;
        return $"restored {count} values from the last good copy {backupPath}";
    }

    /// <summary>Renames the bad prefs.json to prefs.json.corrupt-&lt;UTC time&gt;, unique; returns the new path.</summary>
    private string SetBadFileAside()
    {
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = $"{FilePath}.corrupt-{stamp}";
        var target = baseName;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = string.Create(CultureInfo.InvariantCulture, $"{baseName}-{n}");
        if (Directory.Exists(FilePath)) Directory.Move(FilePath, target);
        else File.Move(FilePath, target, overwrite: false);
        badFileInPlace = false;
        return target;
    }

    private static bool FileHolds(string path, ReadOnlySpan<byte> bytes)
    {
        try { return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes); }
        catch (Exception e) when (IsDiskError(e)) { return false; }
    }
}
