namespace ConvoyDuty.Runtime.Input;

/// <summary>Where a control is used: a key may serve one control of each group, but not two of one.</summary>
public enum ControlGroup
{
    Driving,
    Menu,
    Flight,
}
