namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>A vehicle change resolved: the parked replica, the waiting vehicle, the driver and the cut-away viewpoint.</summary>
public sealed record PlacedChange(Pose Replica, Pose NextVehicle, Pose Driver, int NextVehicleIndex, CameraView Camera);
