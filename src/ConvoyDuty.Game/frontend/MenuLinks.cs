namespace ConvoyDuty.Game.Frontend;

/// <summary>The store pages the main menu opens. The maker's addresses; change them here only.</summary>
public static class MenuLinks
{
    public const string GamePage = "https://games.convoyduty.example/convoy-duty";
    public const string DeveloperPage = "https://games.convoyduty.example/";
    /// <summary>The promoted army-truck game, also among the cross-promotion links.</summary>
    public const string ArmyTruck = "https://games.convoyduty.example/army-truck-transport";
    /// <summary>A social network's web share page with this game's page as the shared link.</summary>
    public static readonly string SharePage = "https://www.facebook.com/sharer/sharer.php?u=" + Uri.EscapeDataString(GamePage);
}
