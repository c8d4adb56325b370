using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// A level built into scene objects: the inactive group and its parts, with the layout it was made from.
/// </summary>
public sealed class LevelWorld
{
    internal LevelWorld(LevelLayout layout, GameObject root) { Layout = layout; Root = root; }

    public LevelLayout Layout { get; }
    public int Level => Layout.Definition.Level;

    /// <summary>"Level01".."Level12", tagged "levelObj", built inactive.</summary>
    public GameObject Root { get; }
    /// <summary>Child 0: terrain, roads, sun, weather, look.</summary>
    public GameObject Environment { get; internal set; } = null!;
    /// <summary>Child 1: the props; the protected ones tagged "Assests".</summary>
    public GameObject Props { get; internal set; } = null!;
    /// <summary>Child 2: one object with a <see cref="HazardSlot"/> per hazard or trigger.</summary>
    public GameObject Hazards { get; internal set; } = null!;
    /// <summary>Child 3: one object with a <see cref="RouteSlot"/> per route (and the aircraft's waypoints).</summary>
    public GameObject Routes { get; internal set; } = null!;
    /// <summary>"Chain": the chain entries in order, each with a <see cref="ChainSlot"/>; entry 0 active, the rest not.</summary>
    public GameObject Chain { get; internal set; } = null!;
    public IReadOnlyList<GameObject> ChainEntries { get; internal set; } = [];
    /// <summary>Tagged "StartPoint": where the player's vehicle is spawned.</summary>
    public GameObject StartPoint { get; internal set; } = null!;
    public GameObject CameraPoint { get; internal set; } = null!;
    /// <summary>Where the aircraft starts; null on levels without one.</summary>
    public GameObject? AirPlanePosition { get; internal set; }
    /// <summary>"GameObjects" and "GameObjects2": replica, next vehicle, driver and their "CameraPoint", per vehicle change.</summary>
    public IReadOnlyList<GameObject> ChangeGroups { get; internal set; } = [];

    /// <summary>Tyre grip of the level's ground, for the vehicles' controllers.</summary>
    public float Grip => Layout.Definition.Look.Grip;

    /// <summary>The walkability grid, built on first use; the level hands it to the navigation when it becomes active.</summary>
    public NavGrid NavGrid => Environment.GetComponent<LevelNavigation>()!.Grid!;
}
