using System.Globalization;

namespace ConvoyDuty.Runtime.Persistence;

/// <summary>
/// How the game reads and writes its own files (preferences, window settings, screenshots, sounds):
/// reads take regular files only and only up to a size, so a pipe, a device or a huge file can
/// neither block nor flood the game; writes replace a file whole (temporary file beside it, forced
/// to disk, renamed over, directory synced), so a crash or power cut leaves the old content or the
/// new one, never a torn mix; a file that can't be used is renamed aside, never deleted.
/// </summary>
public static class SafeFile
{
    /// <summary>Ending of the temporary file a write goes through; never read as data.</summary>
    public const string TempSuffix = ".tmp";

    private const int ReadChunk = 16 * 1024;

    public static string TempPathOf(string path) => path + TempSuffix;

    /// <summary>The whole file, when it is a regular file (links to one are fine) of at most <paramref name="maxBytes"/>.</summary>
    public static SafeFileRead Read(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        switch (UnixFiles.KindOf(path, out var size))
        {
            case UnixFiles.NodeKind.Missing: return SafeFileRead.Missing;
            case UnixFiles.NodeKind.Directory: return Unusable("is a directory, not a file");
            case UnixFiles.NodeKind.Other: return Unusable("is not a regular file (a pipe, device or socket, or a link to one)");
            case UnixFiles.NodeKind.Regular when size > maxBytes: return TooLarge(size, maxBytes);
            case UnixFiles.NodeKind.Unknown when Directory.Exists(path): return Unusable("is a directory, not a file");
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            // Read at most one byte past the limit: a file that grows while read, or a device that
            // slipped past the check, still can't flood memory.
            using var collected = new MemoryStream();
            var chunk = new byte[ReadChunk];
            int n;
            while ((n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - collected.Length))) > 0)
            {
                collected.Write(chunk, 0, n);
                if (collected.Length > maxBytes) return TooLarge(collected.Length, maxBytes);
            }
            return new SafeFileRead(SafeFileStatus.Read, collected.ToArray(), "");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return SafeFileRead.Missing;
        }
        catch (Exception e) when (IsDiskError(e))
        {
            return new SafeFileRead(SafeFileStatus.Unreadable, [], $"could not be read ({e.Message})");
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically. Throws IOException /
    /// UnauthorizedAccessException on failure; the target is then untouched.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => WriteThrough(path, bytes, replace: true);

    /// <summary>
    /// Replaces <paramref name="path"/> as <see cref="Write"/> does, leaving the directory unsynced
    /// (<see cref="SyncDirectoryOf"/> syncs it once for several files), and with <paramref name="durable"/>
    /// false also the file's data: for a spare copy whose loss to a crash another, durable copy covers.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, bool durable)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Stage(path, bytes, replace: true, durable);
    }

    /// <summary>
    /// Like <see cref="Write"/>, but only where nothing is yet: false, with nothing written, when
    /// <paramref name="path"/> already exists (even if it appeared a moment ago).
    /// </summary>
    public static bool TryWriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        if (Exists(path)) return false;
        try
        {
            WriteThrough(path, bytes, replace: false);
            return true;
        }
        catch (IOException) when (Exists(path))
        {
            return false;
        }
    }

    private static void WriteThrough(string path, ReadOnlySpan<byte> bytes, bool replace)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Stage(path, bytes, replace, durable: true);
        SyncDirectoryOf(path);
    }

    /// <summary>Writes a temporary file beside <paramref name="path"/> (forced to disk when <paramref name="durable"/>) and renames it over.</summary>
    private static void Stage(string path, ReadOnlySpan<byte> bytes, bool replace, bool durable)
    {
        var temp = TempPathOf(path);
        try
        {
            ClearStaleTemp(temp);
            // CreateNew: never follow whatever a crash or a stranger left at the temporary name.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                // The data goes down before the rename can: a crash never leaves the name on torn content.
                if (durable) stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: replace);
        }
        catch (Exception e) when (IsDiskError(e))
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Forces the entries of the directory holding <paramref name="path"/> to disk (after a rename into it).</summary>
    public static void SyncDirectoryOf(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) UnixFiles.SyncDirectory(dir);
    }

    /// <summary>
    /// Renames whatever is at <paramref name="path"/> (file, directory, pipe, link) to
    /// <c>&lt;path&gt;.corrupt-&lt;UTC time&gt;</c>, made unique; returns the new path. Throws on disk errors.
    /// </summary>
    public static string SetAside(string path, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = $"{path}.corrupt-{stamp}";
        var target = baseName;
        for (var n = 2; Exists(target); n++)
            target = string.Create(CultureInfo.InvariantCulture, $"{baseName}-{n}");
        if (IsRealDirectory(path)) Directory.Move(path, target);
        else File.Move(path, target, overwrite: false);
        SyncDirectoryOf(path);
        return target;
    }

    /// <summary>True for anything at the path, a dangling link included.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    public static bool IsDiskError(Exception e) => e is IOException or UnauthorizedAccessException;

    private static bool IsRealDirectory(string path) => Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null;

    /// <summary>A temporary file is ours to remove; a directory in its place is someone's, so it is only moved aside.</summary>
    private static void ClearStaleTemp(string temp)
    {
        if (IsRealDirectory(temp)) SetAside(temp, TimeProvider.System);
        else File.Delete(temp); // a link goes, not what it points at
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (!IsRealDirectory(path)) File.Delete(path);
        }
        catch (Exception e) when (IsDiskError(e)) { /* a stale temp file is harmless: the next write clears it */ }
    }

    private static SafeFileRead Unusable(string problem) => new(SafeFileStatus.Unusable, [], problem);

    private static SafeFileRead TooLarge(long size, int maxBytes) =>
        Unusable(string.Create(CultureInfo.InvariantCulture, $"is {size} bytes or more, larger than the {maxBytes} allowed"));
}
