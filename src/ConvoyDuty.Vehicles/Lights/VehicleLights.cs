using ConvoyDuty.Runtime;

namespace ConvoyDuty.Vehicles;

/// <summary>Horn, hazard lights, indicators and radio chatter of one vehicle.</summary>
public sealed class VehicleLights : Behaviour
{
    [NotCopied] public bool HazardsOn;
    [NotCopied] public bool LeftIndicatorOn;
    [NotCopied] public bool RightIndicatorOn;

    public void Horn() { }
    public void Hazards() => HazardsOn = !HazardsOn;
    public void IndicatorLeft() => LeftIndicatorOn = !LeftIndicatorOn;
    public void IndicatorRight() => RightIndicatorOn = !RightIndicatorOn;
    public void RadioChatter() { }
}
