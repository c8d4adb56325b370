using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// The twelve levels' worked-out layouts, made once per run (all at once, in parallel) and shared by
/// every load of the gameplay scene: a restart then only has to build the objects. A level file that
/// can't be used is logged once and replaced by a plain course.
/// </summary>
internal static class LevelLayouts
{
    private static readonly Lazy<LevelLayout[]> All = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Level <paramref name="level"/> (1 to 12).</summary>
    public static LevelLayout Get(int level) => All.Value[level - 1];

    private static LevelLayout[] Create()
    {
        var layouts = new LevelLayout[LevelLoader.LevelCount];
        Parallel.For(0, layouts.Length, i => layouts[i] = Load(i + 1));
        return layouts;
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
