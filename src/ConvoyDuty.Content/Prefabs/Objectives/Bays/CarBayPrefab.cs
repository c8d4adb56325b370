using System.Numerics;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Prefabs.Objectives.Bays;

/// <summary>
/// A two-marker bay: a box at each end ("Cube1" at the head, tagged "parking1"; "Cube2" at the
/// tail, tagged "parking2") with a gap of <see cref="MiddleGap"/> between them, so a vehicle touches
/// both only when it stands across the middle of the bay. Each end is painted as its own box; the
/// parking icon on the driving screen is the bay's indicator.
/// </summary>
public static class CarBayPrefab
{
    public static readonly Vector2 DefaultSize = new(8f, 12f);
    /// <summary>Length of the bay's middle that neither box covers, metres: shorter than the smallest vehicle.</summary>
    public const float MiddleGap = 3f;

    public static GameObject Build(Transform parent, Vector2 size, string name = "CarBay")
    {
        size = BayMarkings.Sane(size, DefaultSize);
        var bay = new GameObject(name, parent);
        // A short bay keeps half a metre at each end for its boxes.
        var gap = MathF.Min(MiddleGap, size.Y - 1f);
        var end = (size.Y - gap) * 0.5f;
        var middle = (gap + end) * 0.5f;
        var boxSize = new Vector3(size.X, BayMarkings.TriggerHeight, end);

        var head = BayMarkings.TriggerChild(Car_Parking.Box1Name, bay.Transform, new Vector3(0, 0, middle), boxSize);
        head.Tag = Car_Parking.Box1Tag;
        head.AddComponent<Car_Parking>();
        var tail = BayMarkings.TriggerChild(Car_Parking.Box2Name, bay.Transform, new Vector3(0, 0, -middle), boxSize);
        tail.Tag = Car_Parking.Box2Tag;
        tail.AddComponent<Car_Parking>();

        BayMarkings.Outline(MeshParts.Child("HeadPaint", head.Transform, Vector3.Zero), new Vector2(size.X - 0.4f, end - 0.2f), BayMarkings.Yellow);
        BayMarkings.Outline(MeshParts.Child("TailPaint", tail.Transform, Vector3.Zero), new Vector2(size.X - 0.4f, end - 0.2f), BayMarkings.Yellow);
        BayMarkings.Outline(MeshParts.Child("Outline", bay.Transform, Vector3.Zero), size, BayMarkings.White);
        return bay;
    }
}
