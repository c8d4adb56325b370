using ConvoyDuty.Content.Scenes;
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Content;

/// <summary>Registers every scene the game's content provides, by scene index.</summary>
public static class ContentScenes
{
    public static void Register(GameHost host)
    {
        // Scene 0, the main menu, is registered here once it is built; until then the desktop
        // fills scene 0 with its stand-in.
        GameplayScene.Register(host);
    }
}
