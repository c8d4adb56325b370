namespace ConvoyDuty.Runtime.Navigation;

/// <summary>The footprint kinds an obstacle can stamp onto the walkability grid.</summary>
public enum NavObstacleShape
{
    Box,
    Circle,
}
