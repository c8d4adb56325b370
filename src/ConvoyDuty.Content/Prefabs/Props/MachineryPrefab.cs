using System.Numerics;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Props;

/// <summary>
/// Road-works machinery whose drum turns: a road roller with its drum as the child "Drum", whose
/// forward axis is the axle, so spinning the child about its forward axis (<see cref="TyreRotation"/>) rolls the drum.
/// </summary>
public static class MachineryPrefab
{
    public const string DrumName = "Drum";

    private static readonly Lazy<Mesh> Body = new(() => PropPrefab.FrontToPlusZ(RoadProps.RollerBody()));
    private static readonly Lazy<Mesh> Drum = new(RoadProps.RollerDrum);

    public static GameObject Create(Transform parent, Vector3 position, float yaw, string name = "Roller")
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Body.Value;
        r.SharedMaterial = WorldMaterials.Props;
        var box = go.AddComponent<BoxCollider>();
        var roller = PropCatalog.Get("roller");
        box.Size = roller.Size;
        box.Center = roller.Center;

        var drum = new GameObject(DrumName, go.Transform);
        // Modelled at -Z like every prop, so the body's half-turn puts the drum at +Z.
        var c = RoadProps.RollerDrumCenter;
        drum.Transform.LocalPosition = new Vector3(-c.X, c.Y, -c.Z);
        drum.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var dr = drum.AddComponent<MeshRenderer>();
        dr.Mesh = Drum.Value;
        dr.SharedMaterial = WorldMaterials.Props;
        // The engine idles with the drum turning, so the works read as working.
        drum.AddComponent<TyreRotation>();
        return go;
    }
}
