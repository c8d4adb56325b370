using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Objectives;

/// <summary>
/// A heading gate at a bay entrance. A vehicle body that enters more than
/// <see cref="Tolerance"/> degrees off the gate's heading gets <see cref="messagePanel"/> and the
/// bay marker (the gate's first child) goes off; one within it has the marker switched on. Headings
/// are compared as reported (0..360) without wrapping, so a bay near north refuses vehicles that
/// approach just the other side of 0.
/// </summary>
public sealed class CheckForTruck : Behaviour
{
    public GameObject? messagePanel;

    [NotCopied] private bool reportedNoMarker;

    public const float Tolerance = 45f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!VehicleBody.Is(other)) return;
        var v = other.Transform.EulerAngles.Y;
        var b = Transform.EulerAngles.Y;
        if (v > b + Tolerance || v < b - Tolerance)
        {
            messagePanel?.SetActive(true);
            SetMarker(false);
        }
        else SetMarker(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (VehicleBody.Is(other) && messagePanel is { ActiveSelf: true }) messagePanel.SetActive(false);
    }

    private void SetMarker(bool on)
    {
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).GameObject.SetActive(on);
            return;
        }
        if (!reportedNoMarker) Log.Error($"{GameObject.Name}: the heading gate has no child to use as the bay marker");
        reportedNoMarker = true;
    }
}
