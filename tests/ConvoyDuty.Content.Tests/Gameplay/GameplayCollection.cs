namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>The gameplay scene's tests share the mission controller's class-wide reference, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameplayCollection
{
    public const string Name = "Gameplay scene";
}
