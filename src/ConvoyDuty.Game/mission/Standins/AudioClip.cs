namespace ConvoyDuty.Game.Mission.Standins;

/// <summary>A named sound; stands in until the runtime's audio clips are wired up.</summary>
public sealed class AudioClip(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
