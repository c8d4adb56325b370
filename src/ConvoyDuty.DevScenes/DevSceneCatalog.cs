using ConvoyDuty.DevScenes.Drive;
using ConvoyDuty.DevScenes.MotionCheck;
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.DevScenes;

/// <summary>
/// The scenes for working on the game rather than playing it: the vehicle proving ground and a
/// renderer check. Only the executable registers them, and only <c>--scene NAME</c> opens them.
/// </summary>
public static class DevSceneCatalog
{
    /// <summary>Each scene's command-line name and build index.</summary>
    public static readonly (string Name, int Index)[] Named =
    [
        ("drive", DriveScene.Index),
        (MotionCheckScene.Name, MotionCheckScene.Index),
    ];

    public static void Register(GameHost host)
    {
        DriveScene.Register(host);
        MotionCheckScene.Register(host);
    }
}
