using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Testing;

/// <summary>The small things tests put in a scene: boxes, free bodies, silent clips.</summary>
public static class TestShapes
{
    /// <summary>An object with a box collider; <paramref name="position"/> is local under a parent.</summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        if (parent is null) go.Transform.Position = position;
        else go.Transform.LocalPosition = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A free dynamic box; no gravity unless asked, as something that walks or drives into a trigger.</summary>
    public static Rigidbody Body(string name, Vector3 position, Vector3 size, bool gravity = false, bool trigger = false)
    {
        var rb = Box(name, position, size, trigger).GameObject.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>A static floor <paramref name="size"/> metres square whose top is at y = 0, the object itself at the origin.</summary>
    public static BoxCollider FlatGround(float size, string name = "Ground")
    {
        var box = new GameObject(name).AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1, size);
        box.Center = new Vector3(0, -0.5f, 0);
        return box;
    }

    /// <summary>A silent clip, by default long enough to still be playing when a test looks.</summary>
    public static AudioClip Silence(string name, float seconds = 10f) => new(name, new float[(int)(seconds * 100)], 100);
}
