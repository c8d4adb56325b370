using System.Numerics;
using ConvoyDuty.Content.Levels;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>A plain straight course that stands in for a level whose file can't be used, so a bad file costs a level, not the game.</summary>
public static class StandInLevel
{
    public static LevelDefinition Create(int level) => new()
    {
        Level = level,
        Name = $"Level {level}",
        Look = new LevelLook(),
        Terrain = new TerrainSpec { SizeX = 400f, SizeZ = 600f, NoiseAmplitude = 0.5f },
        Roads = [new RoadSpec([new Vector2(0, -260), new Vector2(0, 260)], 10f, RoadSurface.Asphalt)],
        Start = new Placement(new Vector3(0, 0, -240), 0f),
        Chain =
        [
            new ChainEntrySpec(ChainEntryKind.Checkpoint, new Placement(new Vector3(0, 0, -120), 0f), new Vector2(10, 4), ""),
            new ChainEntrySpec(ChainEntryKind.Checkpoint, new Placement(new Vector3(0, 0, 0), 0f), new Vector2(10, 4), ""),
            new ChainEntrySpec(ChainEntryKind.Finish, new Placement(new Vector3(0, 0, 120), 0f), new Vector2(8, 12), "finish"),
        ],
        SourceFile = $"stand-in for {LevelLoader.FileName(level)}",
    };
}
