using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// The levels' worked-out layouts, each made the first time its level is played and kept for the
/// run: a restart or a second visit then only has to build the objects. A level file that can't be
/// used is logged once and replaced by a plain course.
/// </summary>
internal static class LevelLayouts
{
    private static readonly Lazy<LevelLayout>[] All = Enumerable.Range(1, LevelLoader.LevelCount)
        .Select(level => new Lazy<LevelLayout>(() => Load(level), LazyThreadSafetyMode.ExecutionAndPublication))
        .ToArray();

    /// <summary>Level <paramref name="level"/> (1 to 12).</summary>
    public static LevelLayout Get(int level) => All[level - 1].Value;

    /// <summary>
    /// Starts working level <paramref name="level"/> out on a pool thread, if it isn't already, so
    /// that <see cref="Get"/> finds it made or waits only for the rest. Levels outside 1 to 12 are ignored.
    /// </summary>
    public static void Prepare(int level)
    {
        if (level < 1 || level > All.Length || All[level - 1].IsValueCreated) return;
        ThreadPool.UnsafeQueueUserWorkItem(static lazy =>
        {
            // What goes wrong here goes wrong again, and is reported, where the level is asked for.
            try { _ = lazy.Value; }
            catch (Exception) { }
        }, All[level - 1], preferLocal: false);
    }

    private static LevelLayout Load(int level)
    {
        try { return LevelLayout.Create(LevelLoader.Load(level)); }
        catch (LevelFileException e)
        {
            Log.Error($"Level {level}: {e.Message}; using a plain stand-in course");
            return LevelLayout.Create(StandInLevel.Create(level));
        }
    }
}
