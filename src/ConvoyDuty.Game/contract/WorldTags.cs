namespace ConvoyDuty.Game.Contract;

/// <summary>Tags the world's zones and actors compare against; the scene data must use them exactly.</summary>
public static class WorldTags
{
    /// <summary>The player vehicle's colliders other than its body.</summary>
    public const string Player = "Player";
}
