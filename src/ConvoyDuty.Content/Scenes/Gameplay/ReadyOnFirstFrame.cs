using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>Tells the loading overlay that preparation is over once the built scene runs its first frame.</summary>
public sealed class ReadyOnFirstFrame : Behaviour
{
    public Loading? Overlay;

    protected override void Start() => Overlay?.LoadingFinish();
}
