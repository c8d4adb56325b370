using System.Numerics;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Prefabs.Objectives.Bays;

/// <summary>
/// A four-corner truck bay: four trigger boxes, one per quarter of the bay, that stop short of its
/// centre lines (<see cref="CentreGap"/>), so the body touches all four only when it straddles both
/// lines — standing square in the middle. The lines are painted as a cross; a sign at the bay's head
/// shows a cross, and a tick while the controller's <c>carAttached</c> says the bay is taken.
/// </summary>
public static class TruckBayPrefab
{
    public static readonly Vector2 DefaultSize = new(8f, 12f);
    /// <summary>Half-widths of the gaps between the boxes, across and along the bay, metres.</summary>
    public static readonly Vector2 CentreGap = new(0.5f, 1.2f);
    public const string LampName = "BayLamp";

    /// <summary>The boxes by name, in the order of their flags: front left is the master.</summary>
    private static readonly (string Name, float X, float Z)[] Corners =
    [
        (TruckParking.MasterName, -1f, 1f),
        (TruckParking.Corner2, 1f, 1f),
        (TruckParking.Corner3, -1f, -1f),
        (TruckParking.Corner4, 1f, -1f),
    ];

    public static GameObject Build(Transform parent, Vector2 size, string name = "TruckBay")
    {
        size = BayMarkings.Sane(size, DefaultSize);
        var bay = new GameObject(name, parent);
        var half = size * 0.5f;
        var quarter = new Vector2(half.X - CentreGap.X, half.Y - CentreGap.Y);
        foreach (var (cornerName, sx, sz) in Corners)
        {
            var at = new Vector3(sx * (CentreGap.X + quarter.X * 0.5f), 0f, sz * (CentreGap.Y + quarter.Y * 0.5f));
            BayMarkings.TriggerChild(cornerName, bay.Transform, at, new Vector3(quarter.X, BayMarkings.TriggerHeight, quarter.Y))
                .AddComponent<TruckParking>();
        }

        BayMarkings.Outline(MeshParts.Child("Outline", bay.Transform, Vector3.Zero), size, BayMarkings.White);
        // The centre lines the body must straddle.
        BayMarkings.Outline(MeshParts.Child("CentreLong", bay.Transform, Vector3.Zero), new Vector2(0.01f, size.Y * 0.8f), BayMarkings.Yellow);
        BayMarkings.Outline(MeshParts.Child("CentreAcross", bay.Transform, Vector3.Zero), new Vector2(size.X * 0.8f, 0.01f), BayMarkings.Yellow);

        var palette = MarkerPalette.Of(bay.Host.Prefs);
        var (post, head) = BayLampPost.Build(bay.Transform, new Vector3(half.X + 0.8f, 0f, half.Y + 0.4f), LampName, palette);
        var lamp = post.AddComponent<BayLamp>();
        lamp.Lamp = head;
        lamp.Palette = palette;
        return bay;
    }
}
