namespace ConvoyDuty.Game.Ads;

/// <summary>
/// Every page the game links to: this game's own page (the rate buttons), the developer page
/// (more games), the share page, and the pages of our other games that the promotion buttons and
/// the advert cards show. All addresses live here and nowhere else. They sit under the reserved
/// ".example" domain, so nothing is opened on anybody else's site until the release build puts
/// the real pages in; each is opened through <c>Application.OpenUrl</c>, which takes https and http only.
/// </summary>
public static class StoreLinks
{
    private const string Site = "https://convoyduty.example";

    /// <summary>This game's own page: where the rate buttons send the player.</summary>
    public const string GamePage = Site + "/games/convoy-duty";

    /// <summary>The developer's page listing all our games (the menu's more-games button).</summary>
    public const string DeveloperPage = Site + "/studio";

    /// <summary>The social network's share page, with this game's own page as the link to share (the menu's share button).</summary>
    public const string SharePage = ShareBase + "https%3A%2F%2Fconvoyduty.example%2Fgames%2Fconvoy-duty";

    /// <summary>The share page up to the link it shares, which goes last, escaped.</summary>
    public const string ShareBase = "https://social.example/share?url=";

    /// <summary>Our other games, in the order the promotion buttons and advert cards take them.</summary>
    public static IReadOnlyList<StoreLink> CrossPromotion { get; } =
    [
        Game("Army Cargo Trucks", "Haul supplies over the mountain passes", "army-cargo-trucks"),
        Game("Desert Supply Run", "Beat the sandstorm to the outpost", "desert-supply-run"),
        Game("Snowline Rescue Jeep", "Reach the stranded climbers before nightfall", "snowline-rescue-jeep"),
        Game("Harbour Crane Shift", "Stack the containers and clear the quay", "harbour-crane-shift"),
        Game("Airfield Tug Driver", "Tow the jets to their stands", "airfield-tug-driver"),
        Game("Fire Station Sprint", "Sirens on: every second counts", "fire-station-sprint"),
        Game("Night Ambulance Route", "Drive steady, the patient is aboard", "night-ambulance-route"),
        Game("Quarry Dump Trucks", "Load, haul and tip on the steep benches", "quarry-dump-trucks"),
        Game("City Bus Timetable", "Keep to the timetable downtown", "city-bus-timetable"),
        Game("Tow Yard Hauler", "Clear the wrecks off the highway", "tow-yard-hauler"),
        Game("Tank Range Trials", "Drive the tracked course without a scratch", "tank-range-trials"),
        Game("Border Patrol Nights", "Watch the fence line till dawn", "border-patrol-nights"),
        Game("Hill Farm Tractors", "Plough, sow and harvest the terraces", "hill-farm-tractors"),
        Game("Railway Yard Shunter", "Couple the wagons and clear the yard", "railway-yard-shunter"),
        Game("Forklift Warehouse Rush", "Pallets in, pallets out", "forklift-warehouse-rush"),
        Game("Mud Ridge Offroad", "Winch your way up the ridge", "mud-ridge-offroad"),
        Game("Police Academy Drive", "Pass the pursuit course", "police-academy-drive"),
        Game("Refuse Round Driver", "Empty every bin before noon", "refuse-round-driver"),
        Game("Helipad Supply Drop", "Fly the crates to the mountain camp", "helipad-supply-drop"),
        Game("Ice Road Convoy", "Cross the frozen lake in one piece", "ice-road-convoy"),
        Game("Coastal Ferry Loader", "Park every car on the deck", "coastal-ferry-loader"),
    ];

    /// <summary>The game promoted by the army-truck buttons of the main menu and the driving panel.</summary>
    public static StoreLink ArmyTruck => CrossPromotion[0];

    /// <summary>The game promoted on the pause panel.</summary>
    public static StoreLink PausePromotion => CrossPromotion[1];

    /// <summary>The game promoted on the level-complete panel.</summary>
    public static StoreLink LevelCompletePromotion => CrossPromotion[19];

    private static StoreLink Game(string name, string tagline, string slug) => new(name, tagline, Site + "/games/" + slug);
}
