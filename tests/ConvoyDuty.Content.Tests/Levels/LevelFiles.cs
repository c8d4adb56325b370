using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;

namespace ConvoyDuty.Content.Tests.Levels;

/// <summary>The game's twelve level files, loaded and laid out once for all tests.</summary>
internal static class LevelFiles
{
    private static readonly Lazy<LevelLayout>[] Layouts =
        Enumerable.Range(1, LevelLoader.LevelCount).Select(n => new Lazy<LevelLayout>(() => LevelLayout.Create(LevelLoader.Load(n)))).ToArray();

    public static IEnumerable<object[]> Numbers => Enumerable.Range(1, LevelLoader.LevelCount).Select(n => new object[] { n });

    public static LevelLayout Layout(int level) => Layouts[level - 1].Value;
}
