namespace ConvoyDuty.Runtime.Persistence;

/// <summary>
/// Replaces a file so that a crash or power cut leaves either the old content or the new one,
/// never a torn mix: write a temporary file beside it, force it to disk, rename it over the target.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Throws IOException / UnauthorizedAccessException on failure; the target is then untouched.</summary>
    public static void Write(string path, string tempPath, ReadOnlySpan<byte> bytes)
    {
        try
        {
            // bufferSize 0: the bytes are already in one block, so skip FileStream's own buffer.
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a stale temp file is harmless */ }
    }
}
