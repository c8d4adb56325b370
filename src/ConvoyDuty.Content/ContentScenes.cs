using ConvoyDuty.Content.Scenes;
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Content;

/// <summary>Registers every scene the game's content provides, by scene index.</summary>
public static class ContentScenes
{
    public static void Register(GameHost host)
    {
        Scenes.Menu.MenuScene.Register(host);
        GameplayScene.Register(host);
        FreeFlightScene.Register(host);
    }
}
