using System.Numerics;
using ConvoyDuty.Content.Prefabs.Objectives;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Content.Prefabs.Hazards;

/// <summary>
/// The ground before a minefield: a trigger box standing on the object's origin and
/// <see cref="ExplosionScript"/>, which shows the warning image while the vehicle is inside.
/// </summary>
public static class MineWarningZonePrefab
{
    public static readonly Vector2 DefaultSize = new(20f, 30f);
    public const float Height = 4f;

    /// <param name="warningImage">The gameplay UI's warning sign; it is hidden here, the zone shows it.</param>
    /// <param name="size">Width (X) and depth (Z) in metres; a size out of range falls back to the default.</param>
    public static ExplosionScript Build(Transform? parent, GameObject? warningImage, Vector2 size = default, string name = "MineWarningZone")
    {
        var zone = new GameObject(name, parent);
        var width = GroundBoxes.Measure(size.X, 2f, 400f, DefaultSize.X);
        var depth = GroundBoxes.Measure(size.Y, 2f, 400f, DefaultSize.Y);
        GroundBoxes.Trigger(zone, new Vector3(width, Height, depth));

        var script = zone.AddComponent<ExplosionScript>();
        script.exploImg = warningImage;
        if (warningImage is null) Log.Error($"{name}: no warning image given; the zone shows nothing");
        else warningImage.SetActive(false);
        return script;
    }
}
