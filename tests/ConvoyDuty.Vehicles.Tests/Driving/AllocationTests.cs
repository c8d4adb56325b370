/*
 * Measures the managed memory allocated while a car drives with its camera, on-screen controls,
 * hazard lights and scripted input all running, for three pairings of control mode and camera
 * view.
 */
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles.Tests.Support;

namespace ConvoyDuty.Vehicles.Tests.Driving;

public class AllocationTests
{
    [Theory]
    [InlineData(ControlMode.SteeringWheel, CameraView.ThirdPerson)]
    [InlineData(ControlMode.Tilt, CameraView.Hood)]
    [InlineData(ControlMode.TouchButtons, CameraView.Back)]
    public void Driving_with_camera_controls_lights_and_sounds_allocates_nothing_per_frame(ControlMode mode, CameraView view)
    {
        using var t = new TestTrack();
        VehicleSettings.Current.ControlMode = mode;
        var cam = BareCar.Camera();
        cam.Target = t.Car;
        cam.SetView(view);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        VehicleControlsBuilder.Build(canvas.Transform, cam);
        t.Parts.Lights.Hazards();
        t.F.Host.ScriptedInput.SetPointer(new System.Numerics.Vector2(900, 300), down: true);
        t.Pedal(1f);
        t.SteerInput(0.4f);
        // A warm-up with the same load keeps one-time allocations out of the measured stretch.
        t.Run(3f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Run(3f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit is about 11 bytes a frame. Even one smallest object of 24 bytes each frame
        // would come to 4320 bytes and fail.
        Assert.True(allocated < 2048, $"{allocated} bytes allocated over 180 frames");
    }
}
