namespace ConvoyDuty.Runtime;

/// <summary>
/// Marks a component field that holds run-time state: a copy made by <see cref="GameObject.Instantiate(GameObject, System.Numerics.Vector3, System.Numerics.Quaternion)"/>
/// leaves it at the value the new component's constructor gives.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
