/*
 * Builds the smallest car and camera objects that tests can use without a full vehicle rig. The
 * car gets its hood and wheel mounts as children first and its controller last, and tests then
 * reach the mounts through the controller.
 */
using System.Numerics;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Vehicles.Tests.Support;

/// <summary>A car controller with its two camera mounts and nothing else: enough for cameras and controls.</summary>
public static class BareCar
{
    public static CarController Create(string name = "Car", Vector3? position = null)
    {
        var root = new GameObject(name);
        root.Transform.Position = position ?? Vector3.Zero;
        Mount(root, "HoodCamera", CameraView.Hood, new Vector3(0, 1.6f, 0.8f));
        Mount(root, "WheelCamera", CameraView.Wheel, new Vector3(1.1f, 0.5f, 1.2f));
        // Nothing here assigns the controller's mounts; it has to find them itself, so they exist
        // before it is added.
        return root.AddComponent<CarController>();
    }

    /// <summary>
    /// Any view other than Hood yields the wheel mount.
    /// </summary>
    public static Transform Mount(this CarController car, CameraView view) =>
        (view == CameraView.Hood ? car.HoodMount : car.WheelMount)!.Transform;

    private static void Mount(GameObject root, string name, CameraView view, Vector3 local)
    {
        var m = new GameObject(name, root.Transform);
        m.Transform.LocalPosition = local;
        m.AddComponent<CameraMount>().View = view;
    }

    public static ChaseCamera Camera()
    {
        var go = new GameObject("MainCamera");
        return go.AddComponent<ChaseCamera>();
    }
}
