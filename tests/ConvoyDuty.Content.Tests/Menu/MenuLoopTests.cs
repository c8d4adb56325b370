/*
 * Plays the loop between menu and mission with the real scenes, checking at each stop both what is
 * shown and what the preference store holds. The store carries the state across scene loads: cash,
 * owned vehicles, the selected vehicle and the level. Scene 0 is the menu and scene 1 the mission,
 * and AwaitScene must finish before the new scene's objects are used. The other tests cover the
 * return into the showroom and the ways to quit.
 */
using System.Globalization;
using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Content.Tests.Gameplay;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime.Input;

namespace ConvoyDuty.Content.Tests.Menu;

/// <summary>The whole loop through the real scenes: menu, showroom, a mission and back.</summary>
public sealed class MenuLoopTests : IDisposable
{
    private readonly MenuGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_vehicle_bought_and_selected_in_the_showroom_drives_level_1_and_its_pay_unlocks_level_2()
    {
        // Must be seeded before the menu starts, and must cover the second vehicle's price or the
        // purchase below is refused.
        game.Prefs.SetInt(PrefKeys.Cash, 2000);
        game.StartMenu();
        Assert.Equal("MainMenuPanel", MenuGame.ShownPanels());
        Assert.Equal("2000", game.Menu.cashTxt.Value);

        game.Click("MainMenuPanel/Play");
        game.Click("CarSelectionPanel/Next");
        var truck = VehicleCatalog.Get(1);
        Assert.Equal(truck.DisplayName.ToUpperInvariant(), game.Menu.CarSelectionPanel.Transform.Find("NamePlate/VehicleName")!.GameObject.GetComponent<Runtime.UI.Text>()!.Value);
        Assert.True(MenuGame.Shown("CarSelectionPanel/PriceTag"));
        // Taken from the scene rather than written out, so a new price needs no change here as
        // long as 2000 covers it.
        var price = game.Menu.carPrice[1];
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture) + "$", game.Menu.carPriceTxt.Value);
        game.Click("CarSelectionPanel/Buy");
        Assert.Equal(2000 - price, game.Prefs.GetInt(PrefKeys.Cash));
        // Ownership is a 1 stored under the vehicle's own name.
        Assert.Equal(1, game.Prefs.GetInt(truck.Name));
        Assert.False(MenuGame.Shown("CarSelectionPanel/PriceTag"));

        game.Click("CarSelectionPanel/Select");
        Assert.Equal("LevelSelectionPanel", MenuGame.ShownPanels());
        // The vehicle is stored as an index from zero, so 1 is the second one; the level stored
        // further down counts from one.
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.CurrentSelectedCar));
        Assert.False(game.Button("LevelSelectionPanel/LevelStrip/Level2").Interactable);

        // Clicked through the host, which runs no frame afterwards. MenuGame.Click would step on,
        // and the loading screen has to be seen while scene 0 is still active.
        game.Host.Click("LevelSelectionPanel/LevelStrip/Level1");
        // The loading screen covers the menu until the mission replaces it.
        Assert.True(MenuGame.Shown("LoadingPanel"));
        Assert.Equal(0, game.SceneIndex);
        game.AwaitScene(1);
        var gm = game.Mission;
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.Level));
        // Compares only the start, so the vehicle in the mission may carry a suffix after its
        // catalog name.
        Assert.StartsWith(truck.Name, gm.vehicle!.Name, StringComparison.Ordinal);

        game.CompleteMission();
        var cash = game.Prefs.GetInt(PrefKeys.Cash);
        // The pay is 300 plus 5 for each second left: with 200 seconds left it is 1300. It is read
        // before leaving, while the mission can still tell the time.
        Assert.Equal(2000 - price + 300 + 5 * gm.RemainingSeconds, cash);
        game.Click(GameplayNames.Button(GameplayNames.CompletePanel, 3));
        game.AwaitScene(0);

        Assert.Equal("MainMenuPanel", MenuGame.ShownPanels());
        Assert.Equal(cash.ToString(CultureInfo.InvariantCulture), game.Menu.cashTxt.Value);
        game.Click("MainMenuPanel/Play");
        game.Click("CarSelectionPanel/Select");
        var level2 = game.Button("LevelSelectionPanel/LevelStrip/Level2");
        Assert.True(level2.Interactable);
        // An unlocked card has its first child switched off.
        Assert.False(level2.Transform.GetChild(0).GameObject.ActiveSelf);
        // One completed mission opens one further level, not the rest.
        Assert.False(game.Button("LevelSelectionPanel/LevelStrip/Level3").Interactable);
        game.Click("LevelSelectionPanel/LevelStrip/Level2");
        game.AwaitScene(1);
        Assert.Equal(2, game.Prefs.GetInt(PrefKeys.Level));
    }

    [Fact]
    public void The_showroom_button_of_the_level_complete_panel_comes_back_into_the_showroom_once()
    {
        game.StartMenu();
        game.Click("MainMenuPanel/Play");
        game.Click("CarSelectionPanel/Select");
        game.Click("LevelSelectionPanel/LevelStrip/Level1");
        game.AwaitScene(1);
        game.CompleteMission();
        // Button 2 of the panel leads to the showroom, where button 3 leads to the main panel.
        game.Click(GameplayNames.Button(GameplayNames.CompletePanel, 2));
        game.AwaitScene(0);

        Assert.Equal("CarSelectionPanel", MenuGame.ShownPanels());
        Assert.True(game.Menu.cars[0].ActiveSelf);
        Assert.True(game.Menu.garage.ActiveSelf);
        // The first vehicle needs no purchase even with an empty store, so Select stands where Buy
        // would.
        Assert.False(MenuGame.Shown("CarSelectionPanel/Buy"));
        Assert.True(MenuGame.Shown("CarSelectionPanel/Select"));
        // The note is spent: the next start of the menu opens on the main panel.
        game.StartMenu();
        Assert.Equal("MainMenuPanel", MenuGame.ShownPanels());
    }

    [Fact]
    public void Quitting_takes_the_confirmation_whether_asked_by_button_or_by_the_back_key()
    {
        game.StartMenu();
        // The tap takes effect in the next frame, so one has to run before the panels are read.
        game.Host.ScriptedInput.TapKey(Key.Escape);
        game.Run(MenuGame.Frame);
        Assert.Equal("ExitPanel", MenuGame.ShownPanels());
        game.Click("ExitPanel/Card/No");
        Assert.Equal("MainMenuPanel", MenuGame.ShownPanels());

        // Elsewhere the back key leaves the panel in front alone.
        game.Click("MainMenuPanel/Play");
        game.Host.ScriptedInput.TapKey(Key.Escape);
        game.Run(MenuGame.Frame);
        Assert.Equal("CarSelectionPanel", MenuGame.ShownPanels());
        game.Click("CarSelectionPanel/Back");

        game.Click("MainMenuPanel/Quit");
        Assert.Equal("ExitPanel", MenuGame.ShownPanels());
        // Asking to quit must not quit yet; the request reaches the platform after Yes.
        Assert.False(game.Platform.QuitRequested);
        game.Click("ExitPanel/Card/Yes");
        Assert.True(game.Platform.QuitRequested);
    }
}
