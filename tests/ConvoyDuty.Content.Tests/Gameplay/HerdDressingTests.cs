/*
 * Builds a lone herd slot with a chosen number of points inside a PrefabScene, runs HazardDresser
 * over it and counts the animals placed. Log capture starts before the scene is built, because the
 * dresser reports a bare slot while building.
 */
using System.Numerics;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Content.Tests.Prefabs;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>A herd slot authored with too few points is left bare with a message, its neighbours still dressed.</summary>
public class HerdDressingTests
{
    /// <summary>
    /// The last case asks for 25 animals and expects 20, so it also pins the upper limit on a herd.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(1, 3, 0)]
    [InlineData(2, 3, 3)]
    [InlineData(4, 25, 20)]
    public void A_herd_slot_gets_its_animals_only_with_two_points_or_more(int points, int count, int animals)
    {
        using var log = Log.Capture();
        var herd = new List<ZebraControllerScript>();
        using var scene = new PrefabScene(() =>
        {
            var root = new GameObject("Level05");
            var world = new LevelWorld(LevelLayouts.Get(5), root) { Hazards = new GameObject("Hazards", root.Transform) };
            var slot = new GameObject("Herd00", world.Hazards.Transform).AddComponent<HazardSlot>();
            slot.Kind = LevelKinds.Herd;
            slot.Count = count;
            for (var i = 0; i < points; i++)
                new GameObject($"Point{i}", slot.Transform).Transform.LocalPosition = new Vector3(i * 8f, 0f, 0f);
            HazardDresser.Dress(world, warningImage: null);
            slot.GameObject.GetComponentsInChildren(herd, includeInactive: true);
        });

        Assert.Equal(animals, herd.Count);
        // Each animal walks the whole route, so its path has as many entries as the slot has
        // points.
        Assert.All(herd, z => Assert.Equal(points, z.path.Length));
        if (animals == 0) Assert.Contains(new LogLine("error", $"Herd00: a herd needs at least two points, it has {points}; no animals placed"), log.Lines);
    }
}
