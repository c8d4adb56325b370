using System.Numerics;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Objectives;

/// <summary>
/// Makes a prop one of the assets the player must not hit: tagged "Assests" and solid. A crash
/// counts only against the object whose collider was hit, so every object in the prop that has a
/// solid collider is tagged too; a prop with none gets a box fitted round what it draws.
/// </summary>
public static class ProtectedAsset
{
    /// <summary>Thinnest side of a fitted box, so flat props (signs, boards) still stop a vehicle.</summary>
    public const float MinThickness = 0.2f;

    public static GameObject Protect(GameObject prop)
    {
        prop.Tag = ObjectiveNames.AssetsTag;
        var colliders = new List<Collider>();
        prop.GetComponentsInChildren(colliders, includeInactive: true);
        var solid = false;
        foreach (var c in colliders)
        {
            if (c.IsTrigger) continue;
            c.GameObject.Tag = ObjectiveNames.AssetsTag;
            solid = true;
        }
        if (!solid) FitBox(prop);
        return prop;
    }

    /// <summary>A solid box round the prop's drawn meshes, in the prop's own space; a one-metre cube when it draws nothing.</summary>
    private static void FitBox(GameObject prop)
    {
        var renderers = new List<MeshRenderer>();
        prop.GetComponentsInChildren(renderers, includeInactive: true);
        Bounds? fitted = null;
        var toProp = prop.Transform.WorldToLocalMatrix;
        foreach (var r in renderers)
        {
            if (r.Mesh is null) continue;
            var local = r.Mesh.Bounds.Transform(r.Transform.LocalToWorldMatrix * toProp);
            fitted = fitted is { } f ? f.Encapsulate(local) : local;
        }
        var box = prop.AddComponent<BoxCollider>();
        var b = fitted ?? new Bounds(new Vector3(0, 0.5f, 0), new Vector3(0.5f));
        box.Center = b.Center;
        box.Size = Vector3.Max(b.Size, new Vector3(MinThickness));
    }
}
