namespace ConvoyDuty.Game.Contract;

/// <summary>
/// The tags, object names and animation parameters the objective components look up. The level
/// data must use them exactly; nothing else checks them.
/// </summary>
public static class ObjectiveNames
{
    /// <summary>Prefix of the name of the player vehicle's counting collider.</summary>
    public const string MiddlePrefix = "Middle";
    /// <summary>Tag of a level's final parking zone.</summary>
    public const string FinishTag = "Finish";
    /// <summary>Tag of the objects a crash into fails the mission.</summary>
    public const string AssetsTag = "Assests";
    /// <summary>Tag of the player's spawned vehicle.</summary>
    public const string PlayerCarTag = "PlayerCar";

    /// <summary>Child of a level root (and of its vehicle groups) where the camera waits during a vehicle change.</summary>
    public const string CameraPoint = "CameraPoint";
    /// <summary>Child of a level root holding the second vehicle's replica, the vehicle and its driver.</summary>
    public const string VehicleGroup = "GameObjects";
    /// <summary>The same three roles for level 11's third vehicle.</summary>
    public const string VehicleGroup2 = "GameObjects2";
    /// <summary>Where a driver or commander gets out of a vehicle or replica.</summary>
    public const string CharacterPoint = "CharacterInstantiationPoint";
    /// <summary>The other door of a replica, used on levels 4 and 11.</summary>
    public const string CharacterPoint2 = "CharacterInstantiationPoint2";
    /// <summary>The boarding point that walking <c>Human_AI</c> characters head for (spelled with "or").</summary>
    public const string BoardingPoint = "CharactorInstantiationPoint";

    /// <summary>Walking animation of passengers and created characters.</summary>
    public const string Walk = "walk";
    /// <summary>Walking animation of <c>Human_AI</c>, with a capital W.</summary>
    public const string HumanWalk = "Walk";
    public const string Death = "death";
    public const string BarrierEnter = "Enter";
    public const string BarrierExit = "Exit";

    /// <summary>Whether a collider is the counting part of the player's vehicle.</summary>
    public static bool IsVehicleMiddle(Runtime.Physics.Collider other)
        => other.GameObject.Name.StartsWith(MiddlePrefix, StringComparison.Ordinal);
}
