/*
 * Creates the object tree of the driving controls and hands its parts to one VehicleControls
 * component, which does the work from then on. Build makes the stretched root, then a group for
 * each control mode, then the shared pedals and the engine and camera buttons, storing each
 * reference as it goes. Group and Button make the repeated pieces. No listeners are added here;
 * VehicleControls adds them in its Start, which needs the button fields filled by then.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// Builds the standard on-screen driving controls under a UI parent (a canvas or a panel): arrows
/// or the steering wheel bottom left, pedals and hand brake bottom right, engine and camera
/// buttons on the right edge. Object names are stable so that scenes and tests can click them:
/// "VehicleControls/Pedals/Gas", "VehicleControls/Touch/Left", "VehicleControls/Wheel/SteeringWheel".
/// </summary>
public static class VehicleControlsBuilder
{
    private static readonly Color Plate = new(0.08f, 0.1f, 0.07f, 0.55f);
    private static readonly Color Olive = new(0.36f, 0.42f, 0.22f, 0.85f);
    private static readonly Color Amber = new(0.9f, 0.62f, 0.12f, 0.9f);
    private static readonly Color BrakeRed = new(0.72f, 0.16f, 0.12f, 0.85f);

    public static VehicleControls Build(Transform parent, ChaseCamera? camera = null)
    {
        var root = new GameObject("VehicleControls", parent);
        root.AddComponent<UiRect>().Stretch();
        // Under a live host the component is enabled here, while its groups are still null; its
        // Start shows the mode again once they are wired.
        var controls = root.AddComponent<VehicleControls>();
        controls.Camera = camera;

        // Canvas y runs down, so 1 is the bottom edge, and negative offsets move a control up and
        // left.
        var bottomLeft = new Vector2(0f, 1f);
        var bottomRight = new Vector2(1f, 1f);
        var rightMiddle = new Vector2(1f, 0.5f);

        var touch = Group(root, "Touch");
        controls.TouchButtonsGroup = touch;
        controls.LeftButton = Button(touch, "Left", bottomLeft, new Vector2(40, -40), new Vector2(130, 130), UiIcon.ArrowLeft, Olive);
        controls.RightButton = Button(touch, "Right", bottomLeft, new Vector2(200, -40), new Vector2(130, 130), UiIcon.ArrowRight, Olive);

        var wheel = Group(root, "Wheel");
        controls.SteeringWheelGroup = wheel;
        controls.WheelButton = Button(wheel, "SteeringWheel", bottomLeft, new Vector2(40, -30), new Vector2(240, 240), UiIcon.SteeringWheel, Olive, ImageShape.Circle);
        var knob = new GameObject("Knob", controls.WheelButton.Transform);
        // Only a starting place: in wheel mode PlaceKnob moves the knob every frame, at radius 240
        // / 2 - 40 / 2 = 100, so straight ahead becomes (0, -100).
        controls.WheelKnob = knob.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -96), new Vector2(40, 40), new Vector2(0.5f, 0.5f));
        var knobImage = knob.AddComponent<Image>();
        knobImage.Shape = ImageShape.Circle;
        knobImage.Color = Amber;
        knobImage.RaycastTarget = false;

        var tilt = Group(root, "Tilt");
        controls.TiltGroup = tilt;
        var hint = new GameObject("TiltHint", tilt.Transform);
        hint.AddComponent<UiRect>().Place(bottomLeft, new Vector2(40, -40), new Vector2(110, 110));
        var hintImage = hint.AddComponent<Image>();
        hintImage.Shape = ImageShape.Circle;
        hintImage.Color = Plate;
        hintImage.Icon = UiIcon.Tilt;
        // Tilt mode takes a left press as gas only while the pointer is over no UI, so the hint
        // must not catch it.
        hintImage.RaycastTarget = false;

        // Kept outside the three mode groups, so switching modes does not hide the pedals. Gas and
        // Brake are both 120 wide and 140 apart, which leaves a gap of 20.
        var pedals = Group(root, "Pedals");
        controls.GasButton = Button(pedals, "Gas", bottomRight, new Vector2(-40, -40), new Vector2(120, 180), UiIcon.ArrowUp, Olive);
        controls.BrakeButton = Button(pedals, "Brake", bottomRight, new Vector2(-180, -40), new Vector2(120, 130), UiIcon.ArrowDown, BrakeRed);
        controls.HandbrakeButton = Button(pedals, "Handbrake", bottomRight, new Vector2(-180, -190), new Vector2(120, 70), UiIcon.Parking, Plate);

        controls.EngineButton = Button(root, "Engine", rightMiddle, new Vector2(-40, -60), new Vector2(96, 96), UiIcon.Engine, Amber, ImageShape.Circle);
        controls.CameraButton = Button(root, "Camera", rightMiddle, new Vector2(-40, 60), new Vector2(96, 96), UiIcon.Camera, Plate, ImageShape.Circle);
        return controls;
    }

    /// <summary>
    /// Stretched over the parent, so that the children's corner anchors mean the corners of the
    /// whole control area.
    /// </summary>
    private static GameObject Group(GameObject parent, string name)
    {
        var g = new GameObject(name, parent.Transform);
        g.AddComponent<UiRect>().Stretch();
        return g;
    }

    private static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, UiIcon icon, Color color, ImageShape shape = ImageShape.RoundedRectangle)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<UiRect>().Place(anchor, offset, size);
        var image = go.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.Icon = icon;
        return go.AddComponent<Button>();
    }
}
