namespace ConvoyDuty.Game.Tests.Support;

/// <summary>
/// Tests that touch the game's class-wide references (GameManager.instance, the ad facade and
/// networks) run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";
}
