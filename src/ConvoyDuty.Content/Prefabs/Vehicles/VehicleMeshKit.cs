using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>The handful of shapes vehicle bodies are put together from, in the vehicle's frame (+Z forward, +Y up).</summary>
public static class VehicleMeshKit
{
    public static readonly Color Glass = new(0.16f, 0.22f, 0.27f);
    public static readonly Color Rubber = new(0.07f, 0.07f, 0.07f);
    public static readonly Color DarkMetal = new(0.16f, 0.16f, 0.15f);
    public static readonly Color Chrome = new(0.72f, 0.72f, 0.68f);
    public static readonly Color LampGlass = new(0.95f, 0.93f, 0.78f);
    public static readonly Color LampAmber = new(0.6f, 0.38f, 0.08f);
    public static readonly Color LampRed = new(0.45f, 0.06f, 0.05f);

    /// <summary>An axis-aligned box; patterned paint splits its faces into cells coloured by the pattern.</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, VehiclePaint paint)
    {
        if (!paint.Patterned)
        {
            Box(b, center, size, paint.Base);
            return;
        }
        var h = size * 0.5f;
        var cell = paint.Cell;
        Face(b, center + new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, size.X, size.Y, cell, paint);
        Face(b, center - new Vector3(0, 0, h.Z), -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, size.X, size.Y, cell, paint);
        Face(b, center + new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, size.Z, size.Y, cell, paint);
        Face(b, center - new Vector3(h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, size.Z, size.Y, cell, paint);
        Face(b, center + new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, size.X, size.Z, cell, paint);
        Face(b, center - new Vector3(0, h.Y, 0), -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, size.X, size.Z, cell, paint);
    }

    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color)
        => b.Append(Primitives.Box(size, color), Matrix4x4.CreateTranslation(center));

    /// <summary>A box turned about the X axis by <paramref name="pitchDegrees"/> (a sloped windscreen or armour plate).</summary>
    public static void TiltedBox(MeshBuilder b, Vector3 center, Vector3 size, float pitchDegrees, Color color)
        => b.Append(Primitives.Box(size, color), Matrix4x4.CreateRotationX(pitchDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(center));

    /// <summary>A ramp rising towards the back (+Z) by default; <paramref name="yawDegrees"/> 180 makes it rise towards the front.</summary>
    public static void Wedge(MeshBuilder b, Vector3 center, Vector3 size, float yawDegrees, Color color)
        => b.Append(Primitives.Wedge(size, color), Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(center));

    /// <summary>A cylinder lying along X (axles, wheels, spare tyres seen from the side).</summary>
    public static void CylinderX(MeshBuilder b, Vector3 center, float radius, float length, Color color, int segments = 16)
        => b.Append(Primitives.Cylinder(radius, length, segments, true, color), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(center));

    /// <summary>A cylinder lying along Z (gun barrels, exhausts, lamps facing ahead).</summary>
    public static void CylinderZ(MeshBuilder b, Vector3 center, float radius, float length, Color color, int segments = 12)
        => b.Append(Primitives.Cylinder(radius, length, segments, true, color), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(center));

    public static void CylinderY(MeshBuilder b, Vector3 center, float radius, float length, Color color, int segments = 16)
        => b.Append(Primitives.Cylinder(radius, length, segments, true, color), Matrix4x4.CreateTranslation(center));

    /// <summary>A flat panel (a window, a grille) facing <paramref name="normal"/>.</summary>
    public static void Panel(MeshBuilder b, Vector3 center, Vector3 normal, Vector3 up, Vector2 size, Color color)
        => b.AddRectangle(center, normal, up, size, color);

    /// <summary>Headlamps, and the unlit glass of the indicators, brake and reversing lamps, on both sides.</summary>
    public static void LampHousings(MeshBuilder b, VehicleData d)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            var side = new Vector3(s, 1f, 1f);
            CylinderZ(b, d.Headlamp * side, d.HeadlampRadius, 0.07f, Chrome);
            CylinderZ(b, d.Headlamp * side + new Vector3(0, 0, 0.04f), d.HeadlampRadius * 0.8f, 0.02f, LampGlass);
            Box(b, d.FrontIndicator * side, new Vector3(0.13f, 0.085f, 0.05f), LampAmber);
            Box(b, d.RearIndicator * side, new Vector3(0.13f, 0.085f, 0.04f), LampAmber);
            Box(b, d.BrakeLamp * side, new Vector3(0.15f, 0.1f, 0.04f), LampRed);
            Box(b, d.ReverseLamp * side, new Vector3(0.1f, 0.075f, 0.04f), LampGlass);
        }
    }

    /// <summary>A wheel along X: tyre, tread bars, hubs with bolts on both faces (so the spin shows).</summary>
    public static Mesh Wheel(string name, float radius, float width, Color hub)
    {
        var b = new MeshBuilder();
        CylinderX(b, Vector3.Zero, radius, width, Rubber, 20);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12f;
            var tread = Matrix4x4.CreateTranslation(0, radius, 0) * Matrix4x4.CreateRotationX(a);
            b.Append(Primitives.Box(new Vector3(width * 0.96f, 0.05f, radius * 0.18f), new Color(0.1f, 0.1f, 0.1f)), tread);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var face = side * width * 0.5f;
            CylinderX(b, new Vector3(face, 0, 0), radius * 0.55f, 0.04f, hub, 14);
            CylinderX(b, new Vector3(face + side * 0.03f, 0, 0), radius * 0.18f, 0.05f, DarkMetal, 8);
            for (var i = 0; i < 5; i++)
            {
                var a = i * MathF.Tau / 5f;
                var p = new Vector3(face + side * 0.03f, MathF.Cos(a) * radius * 0.34f, MathF.Sin(a) * radius * 0.34f);
                Box(b, p, new Vector3(0.04f, radius * 0.09f, radius * 0.09f), Chrome);
            }
        }
        return b.ToMesh(name);
    }

    private static void Face(MeshBuilder b, Vector3 center, Vector3 normal, Vector3 up, Vector3 across, float width, float height, float cell, VehiclePaint paint)
    {
        var nx = Math.Max(1, (int)MathF.Ceiling(width / cell));
        var ny = Math.Max(1, (int)MathF.Ceiling(height / cell));
        var cw = width / nx;
        var ch = height / ny;
        for (var i = 0; i < nx; i++)
        {
            for (var j = 0; j < ny; j++)
            {
                var c = center + across * ((i + 0.5f) * cw - width * 0.5f) + up * ((j + 0.5f) * ch - height * 0.5f);
                b.AddRectangle(c, normal, up, new Vector2(cw, ch), paint.At(c));
            }
        }
    }
}
