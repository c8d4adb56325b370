using System.Numerics;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Scenes;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// Scene 0, the main menu: the motor-pool garage with the vehicles on a turntable, the orbiting
/// camera, and the panels, all wired to one <see cref="MainMenuScript"/>. It also holds the ad
/// facade, which survives into every later scene.
/// </summary>
public static class MenuScene
{
    public const int Index = 0;
    public const string Name = "MainMenu";

    /// <summary>Where the orbit settles, in metres from the middle of the turntable: the longest vehicle fits the frame.</summary>
    public const float CameraDistance = 8f;

    public static void Register(GameHost host) => host.Scenes.Register(Index, Name, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        SoundWarmup.Start(SoundWarmup.Menu);
        new GameObject("AdManager").AddComponent<AdManager>();
        Atmosphere(GameHost.Current);
        var garage = GarageSet.Build();
        var scroller = MainCamera(garage.ShowroomPoint);

        var canvas = UiKit.Canvas("Canvas").Transform;

        var menuObject = new GameObject("MenuManager");
        var interfaceSound = menuObject.AddComponent<AudioSource>();
        var menu = menuObject.AddComponent<MainMenuScript>();

        MainPanel.Build(canvas, menu);
        ShowroomPanel.Build(canvas, menu, scroller);
        LevelPages.Build(canvas, menu, scroller);
        // Under the settings' full-screen pages (controls, display, files), which cover the whole canvas.
        menu.cashTxt = CashBadge(canvas);
        SettingsPanel.Build(canvas, menu);
        ExitPanel.Build(canvas, menu);
        LoadingPanel.Build(canvas, menu);

        menu.cars = garage.Cars;
        menu.carPrice = [.. ShowroomPrices.All];
        menu.garage = garage.Garage;
        menu.audioSource = interfaceSound;
        var sounds = SoundBank.Of(menuObject.Host);
        menu.buttonClick = sounds.UiClick;
        menu.buycar2 = sounds.ReverseBeep;
        menu.nextAndPrevious = sounds.IndicatorTick;
        menu.truckInfo1 = sounds.RadioChatter;
        // Made while the player looks round the menu, so the mission played last (or the first) finds them ready.
        SoundWarmup.Start(SoundWarmup.Mission);
        Gameplay.LevelLayouts.Prepare(Math.Max(1, menuObject.Host.Prefs.GetInt(PrefKeys.Level)));
    }

    private static void Atmosphere(GameHost host)
    {
        var look = RenderSettings.Of(host);
        look.Reset();
        look.SkyTop = new Color(0.30f, 0.45f, 0.68f);
        look.SkyHorizon = new Color(0.88f, 0.80f, 0.66f);
        look.FogColor = new Color(0.80f, 0.74f, 0.62f);
        look.FogDensity = 0.006f;
        look.AmbientColor = new Color(0.46f, 0.47f, 0.48f);
        look.ShadowDistance = 50f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.35f, -0.78f, 0.52f)), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.92f, 0.78f);
        light.Intensity = 0.9f;
    }

    /// <summary>The main camera object: the view, the orbit round the turntable, the menu music and the level-list scroller.</summary>
    private static SliderMenu MainCamera(GameObject target)
    {
        var o = new GameObject("Main Camera") { Tag = SceneTags.MainCamera };
        o.Transform.Position = target.Transform.Position + new Vector3(0, 2f, -CameraDistance);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 700f;

        var orbit = o.AddComponent<CameraMove>();
        orbit.target = target;
        var s = orbit.orbitSettings;
        s.distance = CameraDistance;
        s.maxDistance = CameraDistance;
        s.minDistance = CameraDistance;
        s.minVerticalAngle = 13f;
        s.maxVerticalAngle = 38f;
        var gate = o.AddComponent<OrbitDragGate>();
        gate.Orbit = orbit;
        gate.HorizontalSpeed = s.horizontalSpeed;
        gate.VerticalSpeed = s.verticalSpeed;

        var music = o.AddComponent<AudioSource>();
        music.Clip = SoundBank.Of(o.Host).MenuMusic;
        music.Loop = true;
        music.PlayOnEnable = true;
        Prefabs.SoundMix.AsMusic(music);

        return o.AddComponent<SliderMenu>();
    }

    private static Text CashBadge(Transform canvas)
    {
        var badge = UiKit.Card("CashBadge", canvas, UiPlace.TopRight(36, 30, 260, 72), UiPalette.Plate).Transform;
        UiKit.Label("Caption", badge, "CASH", UiPlace.TopLeft(20, 8, 90, 22), 17f, TextAlign.MiddleLeft, UiPalette.SandDim, bold: true);
        UiKit.Label("Dollar", badge, "$", UiPlace.TopLeft(20, 28, 30, 38), 34f, TextAlign.MiddleLeft, UiPalette.Amber, bold: true);
        return UiKit.Label("Amount", badge, "0", UiPlace.TopRight(20, 12, 190, 48), 36f, TextAlign.MiddleRight, UiPalette.Sand, bold: true);
    }
}
