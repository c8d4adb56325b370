namespace ConvoyDuty.Desktop.Rendering;

/// <summary>When GPU caches let go of what nobody drew for a while.</summary>
public static class CacheEviction
{
    public const int ForgetAfterFrames = 600;

    /// <summary>
    /// Every <see cref="ForgetAfterFrames"/> frames, fills <paramref name="stale"/> with the keys
    /// not used for that long and returns true; on other frames returns false and does nothing.
    /// </summary>
    public static bool Collect<TKey, TEntry>(int frame, Dictionary<TKey, TEntry> entries, Func<TEntry, int> lastFrame, List<TKey> stale)
        where TKey : notnull
    {
        if (frame % ForgetAfterFrames != 0) return false;
        stale.Clear();
        foreach (var (key, entry) in entries)
            if (frame - lastFrame(entry) > ForgetAfterFrames) stale.Add(key);
        return stale.Count > 0;
    }
}
