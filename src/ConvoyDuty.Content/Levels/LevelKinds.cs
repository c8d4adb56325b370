namespace ConvoyDuty.Content.Levels;

/// <summary>The hazard, trigger and route kinds a level file may name.</summary>
public static class LevelKinds
{
    /// <summary>A mine on or beside the road (`MinesScript`).</summary>
    public const string Mine = "mine";
    /// <summary>A zone that shows the warning sign while the player is inside (`ExplosionScript`).</summary>
    public const string Warning = "warning";
    /// <summary>A zone that starts distant battle sounds the first time the player enters (`MilitarySoundEffects`).</summary>
    public const string Sound = "sound";
    /// <summary>Foot soldiers walking a route back and forth across the road (`SoldierScript`).</summary>
    public const string Patrol = "patrol";
    /// <summary>Wild animals wandering between points (`ZebraControllerScript`).</summary>
    public const string Herd = "herd";
    /// <summary>A missile launcher that fires as the player passes (`MissileFireScirpt`).</summary>
    public const string Launcher = "launcher";
    /// <summary>A pair of gate leaves that swing open as something arrives (`GateOpen`).</summary>
    public const string Gate = "gate";
    /// <summary>A boom barrier that reacts when something enters (`barierrScript`).</summary>
    public const string Barrier = "barrier";
    /// <summary>Road-works machinery with a turning drum or wheel (`TyreRotation`).</summary>
    public const string Machinery = "machinery";
    /// <summary>People standing on the pavement who must not be run over (`CheckForCollision`).</summary>
    public const string Bystanders = "bystanders";
    /// <summary>The commander who walks to the vehicle at the level-1 pick-up (`passenger`).</summary>
    public const string Passenger = "passenger";
    /// <summary>Soldiers who board the vehicle at the start (`Human_AI`).</summary>
    public const string Boarders = "boarders";
    /// <summary>Four corner boxes of a truck bay (`TruckParking`).</summary>
    public const string BayCorners = "bayCorners";
    /// <summary>A heading gate at a bay entrance (`CheckForTruck`).</summary>
    public const string BayGate = "bayGate";
    /// <summary>Two marker boxes of a car bay (`Car_Parking`).</summary>
    public const string BayMarkers = "bayMarkers";

    public static readonly IReadOnlyList<string> Hazards =
        [Mine, Warning, Sound, Patrol, Herd, Launcher, Gate, Barrier, Machinery, Bystanders, Passenger, Boarders, BayCorners, BayGate, BayMarkers];

    /// <summary>Town or highway cars that stop for the player (`NavigationScript`).</summary>
    public const string Traffic = "traffic";
    /// <summary>Lorries and plant shuttling through road works (`NavigationScript`).</summary>
    public const string Construction = "construction";

    public static readonly IReadOnlyList<string> Routes = [Traffic, Construction];

    /// <summary>What a route's movers look like: saloons, lorries, or both by turns.</summary>
    public const string Car = "car";
    public const string Lorry = "lorry";
    public const string Mixed = "mixed";

    public static readonly IReadOnlyList<string> RouteVehicles = [Car, Lorry, Mixed];

    /// <summary>
    /// Roles of intermediate zones, by what completing one hands over to: the level-1 commander walking
    /// to the vehicle, the first or second vehicle change, a plain stop, an ammunition checkpost.
    /// </summary>
    public static readonly IReadOnlyList<string> ZoneRoles = ["pickup", "change", "change2", "stop", "checkpost"];

    /// <summary>Roles of the finish zone: the result at once, or people getting out first.</summary>
    public static readonly IReadOnlyList<string> FinishRoles = ["finish", "dropoff"];
}
