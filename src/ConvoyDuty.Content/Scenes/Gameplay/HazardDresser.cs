using System.Numerics;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Prefabs.Hazards;
using ConvoyDuty.Content.Prefabs.Objectives;
using ConvoyDuty.Content.Prefabs.Objectives.Bays;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// Puts the mission's people and road furniture on a level's hazard slots: the level-1 commander,
/// gates, barriers, bystanders, patrols, the squad that boards at the start, the battle-sound
/// zones, the mines and their
/// warning zones, the missile launchers and the wandering herds. The kinds not dressed here keep their slot, point children and all; a slot left bare is
/// harmless.
/// </summary>
internal static class HazardDresser
{
    /// <summary>Gap between the soldiers of a boarding squad, metres.</summary>
    public const float SquadSpacing = 1.2f;

    /// <param name="warningImage">The driving panel's warning sign, which the warning zones show.</param>
    /// <param name="bayMessage">The driving panel's message for a vehicle entering a bay askew.</param>
    public static void Dress(LevelWorld world, GameObject? warningImage, GameObject? bayMessage = null)
    {
        var slots = new List<HazardSlot>();
        world.Hazards.GetComponentsInChildren(slots, includeInactive: true);
        // One blast template serves every mine of the level; made only where there are mines.
        GameObject? blast = null;
        foreach (var slot in slots)
        {
            var at = slot.Transform;
            switch (slot.Kind)
            {
                case LevelKinds.Passenger:
                    PassengerPrefab.Commander(at);
                    break;
                case LevelKinds.Gate:
                    GatePrefab.Build(at, slot.Size.X);
                    break;
                case LevelKinds.Barrier:
                    BarrierPrefab.Build(at, slot.Size.X);
                    break;
                case LevelKinds.Bystanders:
                    Bystanders(slot);
                    break;
                case LevelKinds.Patrol:
                    Patrol(slot);
                    break;
                case LevelKinds.Boarders:
                    for (var i = 0; i < Math.Max(1, slot.Count); i++)
                        BoardingSoldierPrefab.Build(at, walkAtStart: true).Transform.LocalPosition = new Vector3((i - (slot.Count - 1) * 0.5f) * SquadSpacing, 0f, 0f);
                    break;
                case LevelKinds.Warning:
                    MineWarningZonePrefab.Build(at, warningImage, slot.Size);
                    break;
                case LevelKinds.Mine:
                    MinePrefab.Build(at, blast ??= ExplosionEffectPrefab.Template(), slot.Radius);
                    break;
                case LevelKinds.Herd:
                    Herd(slot);
                    break;
                case LevelKinds.Launcher:
                    // The slot's yaw already faces the launcher onto the road.
                    MissileLauncherPrefab.Build(at, slot.Radius);
                    break;
                case LevelKinds.Sound:
                    SoundZonePrefab.Build(at, slot.Size);
                    break;
                case LevelKinds.BayCorners:
                    TruckBayPrefab.Build(at, slot.Size);
                    break;
                case LevelKinds.BayGate:
                    BayGatePrefab.Build(at, slot.Size, bayMessage);
                    break;
                case LevelKinds.BayMarkers:
                    CarBayPrefab.Build(at, slot.Size);
                    break;
            }
        }
    }

    /// <summary>The slot's people spread evenly between its first and last point (or all on the slot).</summary>
    private static void Bystanders(HazardSlot slot)
    {
        var n = Math.Max(1, slot.Count);
        var points = slot.Points;
        for (var i = 0; i < n; i++)
        {
            var person = BystanderPrefab.Build(slot.Transform, i);
            if (points.Length < 2) continue;
            person.Transform.Position = Vector3.Lerp(points[0], points[^1], n == 1 ? 0.5f : i / (float)(n - 1));
        }
    }

    /// <summary>The slot's animals wander its points; the script never picks the last, so it takes two at least.</summary>
    private static void Herd(HazardSlot slot)
    {
        var path = PointObjects(slot);
        if (path.Length < 2)
        {
            Log.Error($"{slot.GameObject.Name}: a herd needs at least two points, it has {path.Length}; no animals placed");
            return;
        }
        AnimalPrefab.Herd(slot.Transform, path, slot.Count);
    }

    /// <summary>The slot's point children, taken before anything else is put under it.</summary>
    private static GameObject?[] PointObjects(HazardSlot slot)
    {
        var points = new GameObject?[slot.Transform.ChildCount];
        for (var i = 0; i < points.Length; i++) points[i] = slot.Transform.GetChild(i).GameObject;
        return points;
    }

    /// <summary>The slot's soldiers walk its points back and forth, each starting at a different point.</summary>
    private static void Patrol(HazardSlot slot)
    {
        var route = PointObjects(slot);
        for (var i = 0; i < Math.Max(1, slot.Count); i++)
        {
            var soldier = PatrolSoldierPrefab.Build(slot.Transform);
            soldier.wayPoints = route;
            if (route.Length > 0) soldier.Transform.Position = route[i % route.Length]!.Transform.Position;
        }
    }
}
