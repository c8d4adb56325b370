/*
 * Checks the menu scene as it is built and as it behaves: where cards stand, which models and
 * prices the controller receives, and how the showroom, settings, camera, tray and level strip
 * respond. The tests seed the preference store first, since the menu reads it on starting, then
 * click through the panels and compare screen rectangles, object states or stored values. Layout
 * checks work in canvas units, and the one against the sign also projects a mesh from the world
 * onto the canvas. Starting the menu again within a test loads a new scene, so objects taken from
 * the earlier one must be looked up afresh.
 */
using System.Globalization;
using System.Numerics;
using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Content.Scenes.Menu;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Content.Tests.Gameplay;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Tests.Menu;

/// <summary>What the menu scene hands its controller, and the scene's own pieces at work.</summary>
public sealed class MenuSceneTests : IDisposable
{
    private readonly MenuGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looks the controller up at each use, so after a second StartMenu it gives the new scene's
    /// controller and not the old one.
    /// </summary>
    private MainMenuScript Menu => game.Menu;

    [Fact]
    public void The_not_enough_cash_message_stands_clear_of_the_stats_the_price_and_the_buy_button()
    {
        game.StartMenu();
        game.Click("MainMenuPanel/Play");
        game.Click("CarSelectionPanel/Next");
        // The store is empty, so the purchase is refused and the message appears.
        game.Click("CarSelectionPanel/Buy");
        Assert.True(MenuGame.Shown("CarSelectionPanel/NotEnoughCash"));
        var ui = game.Host.UI;
        var message = ui.RectOf(GameObject.Find("CarSelectionPanel")!.Transform.Find("NotEnoughCash")!.GameObject);
        foreach (var other in new[] { "Stats", "PriceTag", "Buy" })
        {
            var r = ui.RectOf(GameObject.Find("CarSelectionPanel")!.Transform.Find(other)!.GameObject);
            // Two rectangles overlap when they do so on both axes. The comparisons are strict, so
            // touching edges pass: a message from 100 to 300 is clear of a card starting at 300.
            var overlap = message.X < r.X + r.Width && r.X < message.X + message.Width && message.Y < r.Y + r.Height && r.Y < message.Y + message.Height;
            Assert.False(overlap, $"the message lies over {other}");
        }
    }

    [Theory]
    [InlineData("SettingPanel")]
    [InlineData(DisplayPage.ObjectName)]
    [InlineData(FilesPage.ObjectName)]
    [InlineData("ExitPanel")]
    public void A_menu_card_stands_inside_the_window_and_clear_of_the_cash_badge(string panel)
    {
        game.StartMenu();
        var ui = game.Host.UI;
        // The panels are reached from the canvas because they are closed here; their cards can be
        // measured without being opened.
        var canvas = GameObject.Find("Canvas")!.Transform;
        var card = ui.RectOf(canvas.Find(panel + "/Card")!.GameObject);
        var cash = ui.RectOf(canvas.Find("CashBadge")!.GameObject);
        Assert.True(card.X >= 0 && card.Y >= 0 && card.X + card.Width <= 1280 && card.Y + card.Height <= 720, $"{panel}'s card reaches off the window");
        var overlap = card.X < cash.X + cash.Width && cash.X < card.X + card.Width && card.Y < cash.Y + cash.Height && cash.Y < card.Y + card.Height;
        Assert.False(overlap, $"{panel}'s card (top {card.Y:0}) lies over the cash badge (bottom {cash.Y + cash.Height:0})");
    }

    /// <summary>
    /// The shapes run from 800 × 1080, taller than wide, to 16:9, which appears at two sizes.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new() { { 800, 600 }, { 1000, 700 }, { 1024, 768 }, { 1280, 1024 }, { 1280, 720 }, { 1920, 1080 }, { 800, 1080 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_cards_at_the_top_stand_clear_of_the_sign_on_the_back_wall_at_any_window_size(int width, int height)
    {
        game.StartMenu();
        var ui = game.Host.UI;
        ui.SetScreenSize(width, height);
        // Frames must run after the size changes, so the cards are fitted to the new canvas before
        // they are measured.
        game.Run(0.1f);
        var canvas = ui.CanvasSize;
        var camera = GameObject.Find("Main Camera")!;
        var lens = camera.GetComponent<Camera>()!;
        var eye = camera.Transform;
        // The distance, in canvas units, at which the camera's vertical view just fills the
        // canvas. Dividing by 360 halves the angle as it turns degrees into radians: a 60 degree
        // view on a canvas 720 high gives 360 / tan 30°, about 624.
        var focal = canvas.Y / 2f / MathF.Tan(lens.SafeFieldOfView * MathF.PI / 360f);
        var sign = GameObject.Find("Sign")!.GetComponent<MeshRenderer>()!.WorldBounds;
        float left = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        // The three bits of the counter pick the corner: 5 is binary 101, so it takes the largest
        // X, the smallest Y and the largest Z.
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? sign.Min.X : sign.Max.X, (i & 2) == 0 ? sign.Min.Y : sign.Max.Y, (i & 4) == 0 ? sign.Min.Z : sign.Max.Z);
            var d = corner - eye.Position;
            var depth = Vector3.Dot(d, eye.Forward);
            // An offset divided by its depth and multiplied by the focal distance is a length on
            // the canvas. The absolute value makes the area symmetric about the middle, so it
            // reaches as far on both sides as the sign does on its wider one.
            var across = MathF.Abs(Vector3.Dot(d, eye.Right)) / depth * focal;
            left = MathF.Min(left, canvas.X / 2f - across);
            right = MathF.Max(right, canvas.X / 2f + across);
            // Canvas Y grows downwards, so height above the view axis is subtracted and the
            // largest result is the sign's lowest edge. A corner 100 units up on a canvas 720 high
            // lies at 260.
            bottom = MathF.Max(bottom, canvas.Y / 2f - Vector3.Dot(d, eye.Up) / depth * focal);
        }
        var title = ui.RectOf(GameObject.Find("TitlePlate")!);
        // The title card is clear if it ends left of the sign or begins below it; the promotion
        // card further down is held to the same rule on the right.
        Assert.True(title.X + title.Width < left || title.Y > bottom,
            $"at {width}x{height} the title card (right {title.X + title.Width:0}) lies over the sign (left {left:0}, bottom {bottom:0})");
        // The card is 480 wide at full size and may shrink to the minimum scale, but not grow.
        Assert.True(title.Width >= 480f * SignClearFit.MinimumScale && title.Width <= 480f, $"title card {title.Width:0} wide");
        var promo = ui.RectOf(GameObject.Find(PromotionSlot.Name)!);
        Assert.True(promo.X > right || promo.Y > bottom,
            $"at {width}x{height} the promotion card (left {promo.X:0}) lies over the sign (right {right:0}, bottom {bottom:0})");
    }

    [Fact]
    public void The_main_panel_lists_its_ways_into_the_game_down_the_left_with_quit_last()
    {
        game.StartMenu();
        string[] order = ["Play", "Settings", "FreeFlight", "Quit"];
        var tops = order.Select(n => game.Host.UI.RectOf(game.Host.UI.FindButton($"MainMenuPanel/{n}").GameObject)).ToArray();
        for (var i = 1; i < tops.Length; i++)
        {
            // Buttons may touch but not overlap, and the next check holds them to one left edge.
            Assert.True(tops[i].Y >= tops[i - 1].Y + tops[i - 1].Height, $"{order[i]} is not below {order[i - 1]}");
            Assert.Equal(tops[0].X, tops[i].X);
        }
    }

    [Fact]
    public void The_showroom_shows_the_drivable_vehicles_in_their_order_with_their_own_meshes()
    {
        game.StartMenu();
        // The controller disables itself, with a log line, when the scene left a reference unset.
        Assert.True(Menu.Enabled);
        Assert.Equal(VehicleCatalog.Count, Menu.cars.Length);
        Assert.Equal(Menu.cars.Length, Menu.carPrice.Length);
        // Vehicle names serve as keys in the same store as these settings. A vehicle sharing one
        // of these names would overwrite the setting when bought, or count as owned because of it.
        string[] storeKeys = [PrefKeys.Cash, PrefKeys.Level, PrefKeys.CurrentSelectedCar, PrefKeys.NoOfUnlockLevels, PrefKeys.Panel,
            PrefKeys.Sound, PrefKeys.Music, PrefKeys.Sensitivity, PrefKeys.Color, PrefKeys.RateDone, PrefKeys.ShowRatePanel];
        Assert.Equal(Menu.cars.Length, Menu.cars.Select(c => c.Name).Distinct().Count());
        for (var i = 0; i < Menu.cars.Length; i++)
        {
            var entry = VehicleCatalog.Get(i);
            var model = Menu.cars[i];
            // The ownership key is the model's name, the template's own.
            Assert.Equal(entry.Name, model.Name);
            Assert.DoesNotContain(model.Name, storeKeys);
            Assert.DoesNotMatch("^level[0-9]+$", model.Name);
            Assert.False(model.ActiveSelf);
            var shown = Meshes(model);
            Assert.Contains(entry.Design.BodyMesh, shown);
            // The first argument is the larger set: what the model shows must come from the
            // template, though it may leave some of the template's meshes out.
            Assert.Subset(Meshes(entry.BuildTemplate()), shown);
        }
    }

    [Fact]
    public void The_current_vehicle_stands_on_the_turntable_while_the_showroom_shows_none_of_its_own()
    {
        game.Prefs.SetInt(PrefKeys.CurrentSelectedCar, 2);
        game.StartMenu();
        // Gives the turntable another frame to put up the stored vehicle.
        game.Run(MenuGame.Frame);
        var stand = GameObject.FindObjectOfType<TurntableStand>()!;
        Assert.Equal([2], Shown(stand.StandModels));
        Assert.Same(VehicleCatalog.Get(2).Design.BodyMesh, stand.StandModels[2].GetComponentInChildren<MeshRenderer>()!.Mesh);

        game.Click("MainMenuPanel/Play");
        Assert.Empty(Shown(stand.StandModels));
        // The showroom opens on the first vehicle even though the third is stored, so Select below
        // changes the stored choice from 2 to 0.
        Assert.Equal([0], Shown(Menu.cars));
        game.Click("CarSelectionPanel/Select");
        // Selected and off to the level list: the choice waits on the turntable.
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.CurrentSelectedCar));
        Assert.Equal([0], Shown(stand.StandModels));
    }

    [Fact]
    public void The_prices_put_the_second_vehicle_two_or_three_missions_away_and_the_last_most_of_the_campaign_away()
    {
        game.StartMenu();
        // A mission pays 300 plus 5 a second left of the 240: a good run 900, a usual one about 650.
        const int best = 300 + 5 * 120, usual = 300 + 5 * 70;
        var prices = Menu.carPrice;
        // With these figures the second vehicle must cost more than 900 and at most 1950, so one
        // good run is not enough and three usual ones are.
        Assert.True(prices[1] > best && prices[1] <= 3 * usual, $"the second vehicle costs {prices[1]}");
        // At least 4550, which is seven usual missions, and no more than the whole campaign pays
        // at the usual rate.
        Assert.True(prices[^1] >= 7 * usual && prices[^1] <= LevelPages.LevelCount * usual, $"the last vehicle costs {prices[^1]}");
        // Starts at the third vehicle, comparing it with the second; the first one's price is not
        // checked.
        for (var i = 2; i < prices.Length; i++) Assert.True(prices[i] > prices[i - 1], "the better vehicles cost more");
    }

    [Fact]
    public void A_refused_purchase_shows_the_message_for_three_seconds_and_keeps_the_cash()
    {
        // Enough to show that the cash survives the refusal, yet below the second vehicle's price.
        game.Prefs.SetInt(PrefKeys.Cash, 40);
        game.StartMenu();
        game.Click("MainMenuPanel/Play");
        game.Click("CarSelectionPanel/Next");
        game.Click("CarSelectionPanel/Buy");
        Assert.True(MenuGame.Shown("CarSelectionPanel/NotEnoughCash"));
        Assert.Equal(40, game.Prefs.GetInt(PrefKeys.Cash));
        Assert.Same(SoundBank.Of(Menu.GameObject.Host).ReverseBeep, Menu.audioSource.Clip);
        // The extra 0.1 second carries the run past the moment the message goes.
        game.Run(MainMenuScript.MessageSeconds + 0.1f);
        Assert.False(MenuGame.Shown("CarSelectionPanel/NotEnoughCash"));
        Assert.True(MenuGame.Shown("CarSelectionPanel/Buy"));
    }

    [Fact]
    public void Stepping_round_the_showroom_names_each_vehicle_and_brings_the_briefing_back()
    {
        game.StartMenu();
        game.Click("MainMenuPanel/Play");
        var name = game.Menu.CarSelectionPanel.Transform.Find("NamePlate/VehicleName")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(VehicleCatalog.Get(0).DisplayName.ToUpperInvariant(), name.Value);
        // Stepping back from the first vehicle wraps to the last, and Next further down wraps
        // forward again.
        game.Click("CarSelectionPanel/Previous");
        Assert.Equal(VehicleCatalog.Get(VehicleCatalog.Count - 1).DisplayName.ToUpperInvariant(), name.Value);
        Assert.Equal([VehicleCatalog.Count - 1], Enumerable.Range(0, Menu.cars.Length).Where(i => Menu.cars[i].ActiveSelf));

        var info = game.Button("CarSelectionPanel/NamePlate/Info");
        game.Click("CarSelectionPanel/NamePlate/Info");
        // The briefing button is disabled once pressed; moving to another vehicle enables it
        // again.
        Assert.False(info.Interactable);
        game.Click("CarSelectionPanel/Next");
        Assert.Equal(VehicleCatalog.Get(0).DisplayName.ToUpperInvariant(), name.Value);
        Assert.True(info.Interactable);
    }

    /// <summary>
    /// Built from LevelCount, so an added mission gets its own case.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        for (var level = 1; level <= LevelPages.LevelCount; level++) levels.Add(level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_unlocked_level_button_starts_its_own_level(int level)
    {
        // Completion keys count from zero and key n opens level n + 2. Level 1 needs none, so
        // LevelCount - 1 keys open the rest.
        for (var n = 0; n < LevelPages.LevelCount - 1; n++) game.Prefs.SetInt(PrefKeys.Completion(n), 1);
        game.StartMenu();
        game.Click("MainMenuPanel/Play");
        game.Click("CarSelectionPanel/Select");
        var page = "LevelSelectionPanel/LevelStrip/";
        // Later levels sit on the second page, which must be turned to before their buttons can be
        // pressed.
        if (level > LevelPages.FirstPageLevels)
        {
            game.Click("LevelSelectionPanel/NextPage");
            page = "LevelSelection2/LevelGrid/";
        }
        // Clicked through the host so that no frame runs and the load is still pending when
        // checked.
        game.Host.Click(page + "Level" + level.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(level, game.Prefs.GetInt(PrefKeys.Level));
        Assert.True(game.Host.Scenes.IsLoadPending);
        Assert.True(MenuGame.Shown("LoadingPanel"));
    }

    [Fact]
    public void Settings_reach_the_store_and_the_chosen_control_mode_keeps_its_highlight()
    {
        game.StartMenu();
        game.Click("MainMenuPanel/Settings");
        var tilt = game.Button("SettingPanel/Card/Tilt").GetComponent<Image>()!;
        var steering = game.Button("SettingPanel/Card/Steering").GetComponent<Image>()!;
        // First start: the wheel takes the colour the tilt button was authored in.
        Assert.Equal(MenuStyle.ModeHighlight, steering.Color);
        Assert.NotEqual(steering.Color, tilt.Color);

        // Both volumes are checked without a frame in between, so the sliders must act as soon as
        // their value is set. Sound drives the listener, music the source on the main camera.
        Menu.soundSlider.Value = 0.25f;
        Menu.musicSlider.Value = 0.5f;
        Assert.Equal(0.25f, AudioListener.Volume);
        Assert.Equal(0.5f, GameObject.FindWithTag(SceneTags.MainCamera)!.GetComponent<AudioSource>()!.Volume);
        game.Click("SettingPanel/Card/Tilt");
        game.Click("SettingPanel/Card/Close");
        Assert.Equal("MainMenuPanel", MenuGame.ShownPanels());

        // A second start rebuilds the scene, so the values below come from the store. The buttons
        // are fetched anew because the two above belong to the old scene.
        game.StartMenu();
        Assert.Equal(0.25f, game.Prefs.GetFloat(PrefKeys.Sound));
        Assert.Equal(0.25f, Menu.soundSlider.Value);
        Assert.Equal(MenuStyle.ModeHighlight, Menu.tiltBtn.GetComponent<Image>()!.Color);
        Assert.NotEqual(MenuStyle.ModeHighlight, Menu.steeringBtn.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_camera_turns_round_the_turntable_only_while_dragged()
    {
        game.StartMenu();
        game.Run(0.2f);
        var camera = GameObject.FindWithTag(SceneTags.MainCamera)!.Transform;
        var input = game.Host.ScriptedInput;
        var free = new Vector2(820, 600);
        var before = camera.Position;
        input.SetPointer(free, down: false);
        // The axis stays at 1 for the rest of the test, so the pressed pointer is the one
        // difference between the two runs.
        input.SetAxis(InputNames.MouseX, 1f);
        game.Run(0.2f);
        Assert.True(Vector3.Distance(before, camera.Position) < 1e-3f, "the camera followed a pointer that was only moving");

        input.SetPointer(free, down: true);
        game.Run(0.2f);
        Assert.True(Vector3.Distance(before, camera.Position) > 1f, "a drag did not turn the camera");
        var target = GameObject.Find("ShowroomPoint")!.Transform.Position;
        // The drag has to carry the camera round the point at a constant distance, to two
        // decimals, not towards it or away.
        Assert.Equal(MenuScene.CameraDistance, Vector3.Distance(target, camera.Position), 2);
    }

    [Fact]
    public void The_tray_slides_out_on_its_arrow_and_back_again()
    {
        game.StartMenu();
        var tray = game.Menu.mainMenuPanel.Transform.Find("Tray")!.GameObject.GetComponent<UiRect>()!;
        var arrow = game.Button("MainMenuPanel/TrayToggle").GetComponent<Image>()!;
        Assert.Equal(MainPanel.TrayClosed.X, tray.AnchoredPosition.X, 0.5f);
        game.Click("MainMenuPanel/TrayToggle");
        // Allows the slide to finish; the position is then compared within half a unit.
        game.Run(1f);
        Assert.Equal(MainPanel.TrayOpen.X, tray.AnchoredPosition.X, 0.5f);
        Assert.Equal(UiIcon.ArrowRight, arrow.Icon);
        game.Click("MainMenuPanel/Tray/Rate");
        Assert.Contains(game.Platform.OpenedLinks, l => l.ToString() == Game.Ads.StoreLinks.GamePage);
        game.Click("MainMenuPanel/TrayToggle");
        game.Run(1f);
        Assert.Equal(MainPanel.TrayClosed.X, tray.AnchoredPosition.X, 0.5f);
        Assert.Equal(UiIcon.ArrowLeft, arrow.Icon);
    }

    [Fact]
    public void The_level_strip_glides_to_the_newest_unlocked_mission()
    {
        // Completions 0 to 3 open levels 2 to 5.
        for (var n = 0; n < 4; n++) game.Prefs.SetInt(PrefKeys.Completion(n), 1);
        game.StartMenu();
        game.Click("MainMenuPanel/Play");
        var strip = game.Menu.LevelSelectionPanel.Transform.Find("LevelStrip")!.GameObject.GetComponent<UiRect>()!;
        // Recorded before the level page opens, since the glide then moves the strip away from it.
        var start = strip.AnchoredPosition.X;
        game.Click("CarSelectionPanel/Select");
        game.Run(1.5f);
        var scroller = GameObject.FindWithTag(SceneTags.MainCamera)!.GetComponent<SliderMenu>()!;
        // Level 5 is the newest unlocked, the fourth of the locked buttons: the list stops at 0.4, with its card on screen.
        Assert.Equal(0.4f, scroller.Position, 2);
        // The strip moves left by the scrolled share of its travel: with a travel of 1000 it would
        // stand 400 left of its start.
        Assert.Equal(start - 0.4f * scroller.Travel, strip.AnchoredPosition.X, 1f);
        var card = game.Host.UI.RectOf(game.Button("LevelSelectionPanel/LevelStrip/Level5").GameObject);
        // A right edge no less than the card's width means the left edge is at zero or beyond, so
        // this one range checks both sides of the screen.
        Assert.InRange(card.X + card.Width, card.Width, Runtime.UI.UiSystem.ReferenceWidth);
        Assert.True(game.Button("LevelSelectionPanel/LevelStrip/Level5").Interactable);
    }

    /// <summary>
    /// Gives the indices of the models switched on, so [2] means that the third stands alone and an
    /// empty array that none does.
    /// </summary>
    private static int[] Shown(GameObject[] models) => Enumerable.Range(0, models.Length).Where(i => models[i].ActiveSelf).ToArray();

    /// <summary>
    /// Inactive children are included because the showroom's models are switched off when they are
    /// examined. Renderers without a mesh are skipped, and a mesh used twice counts once.
    /// </summary>
    private static HashSet<Mesh> Meshes(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Where(r => r.Mesh is not null).Select(r => r.Mesh!).ToHashSet();
    }
}
