using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>On a level's root: which level it is and its worked-out layout (roads, chain, driving route).</summary>
public sealed class LevelInfo : Component
{
    public int Level;
    public LevelLayout? Layout;
}
