using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Game.Objectives;

/// <summary>
/// One of the two marker boxes of a two-marker bay ("Cube1" tagged "parking1", "Cube2" tagged
/// "parking2"). While the player's vehicle (colliders tagged "Player") touches both, the parking
/// icon is shown and every stay event on either box adds <see cref="FillStep"/> to it; a box left
/// while not both are touched hides and empties it.
/// </summary>
public sealed class Car_Parking : Behaviour
{
    [NotCopied] private GameObject? Cube1;
    [NotCopied] private GameObject? Cube2;
    public FillImage? parkingIcon;
    public bool col1;
    public bool col2;

    /// <summary>
    /// Set when something enters while both boxes are touched, cleared when something leaves while
    /// they are; one flag per running game, shared by its bays.
    /// </summary>
    public static bool showWarningMessage
    {
        get => GameHost.Current.Service<ParkingWarning>().Shown;
        set => GameHost.Current.Service<ParkingWarning>().Shown = value;
    }

    private sealed class ParkingWarning
    {
        public bool Shown;
    }

    public const string Box1Name = "Cube1";
    public const string Box2Name = "Cube2";
    public const string Box1Tag = "parking1";
    public const string Box2Tag = "parking2";
    public const string PlayerTag = "Player";
    public const string ParkingImageName = "ParkingImage";
    /// <summary>Fill added per stay event, not scaled by time.</summary>
    public const float FillStep = 0.002f;

    protected override void Awake()
    {
        Cube1 = Scenes.FindWithTag(Box1Tag);
        Cube2 = Scenes.FindWithTag(Box2Tag);
        parkingIcon = Scenes.Find(ParkingImageName)?.GetComponent<FillImage>();
        if (Cube1 is null || Cube2 is null)
            Log.Error($"{GameObject.Name}: the two-marker bay needs objects tagged \"{Box1Tag}\" and \"{Box2Tag}\"; it never counts as touched");
        if (parkingIcon is null) Log.Error($"{GameObject.Name}: no \"{ParkingImageName}\" with a fill image; the bay shows nothing");
    }

    /// <summary>Whether the player's vehicle touches both boxes.</summary>
    public bool BothTouched
        => Cube1?.GetComponent<Car_Parking>() is { col1: true } && Cube2?.GetComponent<Car_Parking>() is { col2: true };

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag)) SetOwnFlag(true);
        if (!BothTouched) return;
        if (parkingIcon is not null) parkingIcon.Enabled = true;
        Host.Service<ParkingWarning>().Shown = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (BothTouched) Host.Service<ParkingWarning>().Shown = false;
        if (other.GameObject.CompareTag(PlayerTag)) SetOwnFlag(false);
        if (!BothTouched && parkingIcon is not null)
        {
            parkingIcon.Enabled = false;
            parkingIcon.FillAmount = 0f;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (parkingIcon is { Enabled: true } && BothTouched) parkingIcon.FillAmount += FillStep;
    }

    private void SetOwnFlag(bool touching)
    {
        if (GameObject.Name == Box1Name) col1 = touching;
        else if (GameObject.Name == Box2Name) col2 = touching;
    }
}
