using System.Numerics;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// Marks a hazard or level trigger for the scene builder to fill: its kind (see the level kinds), reach,
/// head count and trigger size. The object stands at the hazard's place; its route or footprint points
/// are its children "Point00", "Point01"... in order, so components that walk a list of scene
/// objects can take them as they are.
/// </summary>
public sealed class HazardSlot : Component
{
    public string Kind = "";
    public float Radius;
    public int Count = 1;
    /// <summary>Width and length of a trigger or bay, in metres; zero when the kind has none.</summary>
    public Vector2 Size;
    public Vector3[] Points = [];
    public float Yaw;
}
