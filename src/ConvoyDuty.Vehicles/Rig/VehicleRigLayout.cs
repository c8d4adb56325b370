using System.Numerics;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// The physical layout of a drivable vehicle for <see cref="VehicleRig"/>. Positions are in the
/// vehicle's own frame: origin on the ground under its middle with the suspension at rest, +Z forward.
/// </summary>
public sealed class VehicleRigLayout
{
    public VehicleTuning Tuning = new();

    /// <summary>The solid body box ("Base_Collider"): full size and centre.</summary>
    public Vector3 BodySize = new(1.9f, 1.1f, 4.2f);
    public Vector3 BodyCenter = new(0f, 1.0f, 0f);

    /// <summary>
    /// The counting trigger ("MiddleCollider") in the middle of the vehicle. Unless placed, it sits
    /// inside the body box just above its bottom, so low triggers on the ground (mines, zones) reach
    /// it and a ray from outside meets the body box before it.
    /// </summary>
    public Vector3 MiddleSize = new(1.0f, 0.8f, 1.2f);
    public Vector3? MiddleCenter;

    public float WheelRadius = 0.42f;
    public float SuspensionTravel = 0.3f;
    public float FrontAxleZ = 1.35f;
    public float RearAxleZ = -1.35f;

    /// <summary>Distance from the middle to each wheel's centre, sideways.</summary>
    public float HalfTrack = 0.82f;

    /// <summary>The camera mounts: the hood view looks ahead over the bonnet, the wheel view rides low just behind and outside the front right wheel.</summary>
    public Vector3 HoodCamera = new(0f, 1.75f, 0.9f);
    public Vector3 WheelCamera = new(1.65f, 0.75f, 0.2f);

    /// <summary>Tags of the root and of the collider objects.</summary>
    public string RootTag = "PlayerCar";
    public string ColliderTag = "Player";

    public Vector3 MiddleCenterOrDefault => MiddleCenter
        ?? new Vector3(BodyCenter.X, BodyCenter.Y - BodySize.Y / 2f + 0.05f + MiddleSize.Y / 2f, BodyCenter.Z);

    /// <summary>Height of the wheel attachment points: the suspension sits a third into its travel at rest.</summary>
    public float AttachHeight => WheelRadius + SuspensionTravel * (2f / 3f);
}
