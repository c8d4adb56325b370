namespace ConvoyDuty.Content.Tests.Missions;

/// <summary>
/// Tests that run the gameplay scene: its mission controller is reachable through a process-wide
/// field, so two such scenes must not run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameplaySceneCollection
{
    public const string Name = "Gameplay scene";
}
