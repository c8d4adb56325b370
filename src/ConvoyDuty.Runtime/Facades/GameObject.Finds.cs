using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Runtime;

public sealed partial class GameObject
{
    // ---- Finds (active objects only, scene order; the running host's loaded scenes) ----

    /// <summary>The first active object with this name; a name with '/' is a path from a root.</summary>
    public static GameObject? Find(string name) => GameHost.Current.Scenes.Find(name);
    public static GameObject? FindWithTag(string tag) => GameHost.Current.Scenes.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => GameHost.Current.Scenes.FindAllWithTag(tag);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => GameHost.Current.Scenes.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => GameHost.Current.Scenes.FindObjectsOfType<T>(includeInactive);
}
