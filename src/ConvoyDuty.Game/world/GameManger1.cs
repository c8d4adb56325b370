using ConvoyDuty.Runtime;

namespace ConvoyDuty.Game.World;

/// <summary>A scene component that does nothing; kept so scene data that carries it still loads. Its flag is never read.</summary>
public sealed class GameManger1 : Behaviour
{
    public bool isGame;
}
