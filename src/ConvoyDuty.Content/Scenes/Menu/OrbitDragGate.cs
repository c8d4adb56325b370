using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// Makes the menu camera's orbit follow a drag, not every mouse movement: the orbit reads the
/// pointer's motion axes, which on the desktop move whenever the mouse does, so its turn speeds
/// are held at zero unless the primary button is down. Runs before the orbit's late step.
/// </summary>
public sealed class OrbitDragGate : Behaviour
{
    public CameraMove? Orbit;
    public float HorizontalSpeed = 5f;
    public float VerticalSpeed = 2.5f;

    protected override void Update()
    {
        if (Orbit is null) return;
        var dragging = Input.GetMouseButton(0);
        Orbit.orbitSettings.horizontalSpeed = dragging ? HorizontalSpeed : 0f;
        Orbit.orbitSettings.verticalSpeed = dragging ? VerticalSpeed : 0f;
    }
}
