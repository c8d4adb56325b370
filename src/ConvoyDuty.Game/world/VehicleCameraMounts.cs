using ConvoyDuty.Runtime;

namespace ConvoyDuty.Game.World;

/// <summary>
/// The points on a player vehicle that hold the chase camera in the hood and in the wheel view;
/// while one of those views is on, the camera object is a child of its mount.
/// </summary>
public static class VehicleCameraMounts
{
    public const string HoodMountName = "HoodCamera";
    public const string WheelMountName = "WheelCamera";

    public static Transform? Hood(GameObject vehicle) => FindDeep(vehicle.Transform, HoodMountName);
    public static Transform? Wheel(GameObject vehicle) => FindDeep(vehicle.Transform, WheelMountName);

    private static Transform? FindDeep(Transform t, string name)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.Name == name) return child;
            if (FindDeep(child, name) is { } found) return found;
        }
        return null;
    }
}
