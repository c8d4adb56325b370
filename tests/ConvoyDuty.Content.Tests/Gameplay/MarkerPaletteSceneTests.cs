/*
 * Saves a colour-vision choice, builds a mission and compares the colours and textures in the live
 * scene with the palette that MarkerPalette.For gives for that choice. Zones are checked on every
 * level, the bay lamp and gate only on level 7. The HUD and parking icon follow, and the minimap
 * is drawn last so that its marks and lines can be collected.
 */
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Prefabs.Objectives;
using ConvoyDuty.Content.Prefabs.Objectives.Bays;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Content.Scenes.Gameplay.Hud;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>The stored colour-vision choice reaches every marker of a mission: zones, bays, the HUD and the map.</summary>
public sealed class MarkerPaletteSceneTests : IDisposable
{
    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(7, ColourVision.RedGreen)]     // the bays, their sign and the gate's arrows
    [InlineData(7, ColourVision.BlueYellow)]
    [InlineData(12, ColourVision.RedGreen)]    // mines, patrols and a herd on the map
    [InlineData(12, ColourVision.Standard)]
    public void A_mission_paints_its_markers_in_the_stored_palette(int level, ColourVision vision)
    {
        var p = MarkerPalette.For(vision);
        // Stored before StartMission, so the choice is already there when the scene builds its
        // markers.
        game.Host.Prefs.SetInt(MarkerPalette.Key, (int)vision);
        var gm = game.StartMission(level);
        game.Run(0.1f);

        var zones = game.Host.Scenes.FindObjectsOfType<Parking_Manager>(includeInactive: true);
        Assert.NotEmpty(zones);
        Assert.All(zones, z =>
        {
            // Compared by reference: zones under one palette must share the texture objects that
            // ObjectiveLooks hands out, not merely equal ones.
            Assert.Same(ObjectiveLooks.ZoneFree(p), z.greanTexture);
            Assert.Same(ObjectiveLooks.ZoneTaken(p), z.yallowTexture);
            Assert.Same(ObjectiveLooks.ZoneFree(p), z.GetComponent<MeshRenderer>()!.DrawnMaterial!.MainTexture);
        });

        if (level == 7)
        {
            var lamp = game.Host.Scenes.FindObjectsOfType<BayLamp>(includeInactive: true).Single();
            Assert.Equal(p.Stop, lamp.Lamp!.DrawnMaterial!.BaseColor);
            var gate = game.Host.Scenes.FindObjectsOfType<CheckForTruck>(includeInactive: true).First();
            Assert.Equal(p.Go, gate.Transform.Find(BayGatePrefab.MarkerName)!.GameObject.GetComponent<MeshRenderer>()!.DrawnMaterial!.BaseColor);
        }

        var panel = gm.gamePlayPanel!.Transform;
        var hud = panel.Find(HudBuilder.HudName)!;
        var engineLamp = hud.Find("EngineLamp")!.GameObject.GetComponent<Image>()!;
        Assert.Equal(p.Stop, engineLamp.Color);
        Assert.Equal(p.Stop, hud.Find(DrivingHud.EngineStateName)!.GameObject.GetComponent<Text>()!.Color);
        Assert.Equal(p.ZoneTaken, panel.Find(GameplayNames.ParkingFill)!.GameObject.GetComponent<FillImage>()!.Color);
        Assert.Equal(p.Go, GameObject.Find(Car_Parking.ParkingImageName)!.GetComponent<FillImage>()!.Color);

        var map = hud.GetComponentInChildren<Minimap>(includeInactive: true)!;
        // Drawn directly from the level's layout, so the marks and lines read below do not depend
        // on the HUD having refreshed the map.
        map.Draw(map.Map!, gm.levelNameObj!.GetComponent<LevelInfo>()!.Layout);
        var colours = map.Map!.Marks.Select(m => m.Color).Concat(map.Map.Lines.Select(l => l.Color)).Distinct().ToHashSet();
        Color[] allowed = [p.Road, p.Target, p.Vehicle, p.Traffic, p.Mine, p.Patrol, p.Herd];
        // An upper limit: a level need not use all seven colours, but one outside the list fails.
        // Level 12 also gets a lower limit, as its map must show mines, patrols and a herd.
        Assert.Subset(allowed.ToHashSet(), colours);
        if (level == 12) Assert.Superset(new HashSet<Color> { p.Mine, p.Patrol, p.Herd }, colours);
    }
}
