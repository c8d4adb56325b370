namespace ConvoyDuty.Game.Contract;

/// <summary>The tags and object names the mission code looks up in the gameplay scene; the scene data must use them.</summary>
public static class SceneTags
{
    /// <summary>Name of the object carrying the mission controller.</summary>
    public const string GameManagerObject = "Game_Manager";
    /// <summary>Tag of the vehicle's spawn point.</summary>
    public const string StartPoint = "StartPoint";
    /// <summary>Tag of the active level's root object.</summary>
    public const string LevelObject = "levelObj";
    /// <summary>Tag of the scene's camera object, which carries the music source.</summary>
    public const string MainCamera = "MainCamera";
    /// <summary>Child of every drivable vehicle holding its seven sound sources.</summary>
    public const string VehicleAudioSources = "All Audio Sources";
}
