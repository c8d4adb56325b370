/*
 * Holds a scene's root objects and load flag, which SceneManager fills, wakes, searches and tears
 * down.
 */
namespace ConvoyDuty.Runtime.Scenes;

/// <summary>A loaded scene: its root objects, in creation order.</summary>
public sealed class Scene
{
    /// <summary>
    /// Unloading destroys these from last to first, then clears the list.
    /// </summary>
    internal readonly List<GameObject> Roots = new();

    /// <summary>
    /// -1 for the initial empty scene and the persistent one, which no registered builder makes.
    /// </summary>
    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<GameObject> RootObjects => Roots;

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
