using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Scenes;

namespace ConvoyDuty.Desktop.Showcase;

/// <summary>The scene shown until the real menu exists: a small lit landscape with a HUD.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Scene scene)
    {
        _ = scene;
        ShowcaseWorld.Build(GameHost.Current);
        ShowcaseUi.Build();
    }
}
