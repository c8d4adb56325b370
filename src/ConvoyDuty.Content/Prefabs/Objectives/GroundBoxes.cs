using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Content.Prefabs.Objectives;

/// <summary>Box colliders standing on an object's ground (its origin), and the size checks the builders share.</summary>
internal static class GroundBoxes
{
    public static BoxCollider Trigger(GameObject go, Vector3 size)
    {
        var box = Solid(go, size);
        box.IsTrigger = true;
        return box;
    }

    public static BoxCollider Solid(GameObject go, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y * 0.5f, 0);
        return box;
    }

    /// <summary>A level author's size when it is a number in range, else the fallback.</summary>
    public static float Measure(float value, float min, float max, float fallback) =>
        float.IsFinite(value) && value >= min ? MathF.Min(value, max) : fallback;
}
