/*
 * Checks the vehicle showroom: stepping through vehicles, prices and locks, buying, leaving, and
 * direct picks that also frame the camera. InShowroom seeds cash and ownership, starts the menu
 * and opens the showroom on vehicle 0. The tests then call the menu's functions directly with a
 * command number and read the result from the menu's objects, the store and the last sound played.
 * Ownership is a preference named after the vehicle object and set to 1, so the names used here
 * must match those of the fixture.
 */
using ConvoyDuty.Game.Tests.Frontend.Support;
using ConvoyDuty.Game.Tests.Support;

namespace ConvoyDuty.Game.Tests.Frontend;

public sealed class ShowroomTests
{
    /// <summary>
    /// Command numbers that CarSelectionPanel_Function takes. The fixture binds no showroom button
    /// to them, so the tests pass them by hand.
    /// </summary>
    private const int Previous = 1, Next = 2, Select = 3, Buy = 4, Back = 5, Info = 6;

    private static MenuFixture InShowroom(int cash = 0, int[]? prices = null, string[]? names = null, params string[] owned)
    {
        var f = new MenuFixture(prices, names);
        // Zero cash is left unwritten, so those tests also cover a store without the "Cash" key.
        if (cash > 0) f.Prefs.SetInt("Cash", cash);
        foreach (var name in owned) f.Prefs.SetInt(name, 1);
        f.StartMenu();
        // 1 on the main panel opens the showroom. All seeding stands above StartMenu because the
        // menu reads the store from then on.
        f.Menu.MainMenuPanel_Function(1);
        return f;
    }

    /// <summary>
    /// With four vehicles, previous from 0 gives 3, and four times next runs 1, 2, 3, 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Previous }, 3)]
    [InlineData(new[] { Next, Next, Next, Next }, 0)]
    [InlineData(new[] { Next, Previous, Previous }, 3)]
    [InlineData(new[] { Previous, Next }, 0)]
    public void Next_and_previous_wrap_at_both_ends(int[] presses, int shown)
    {
        using var f = InShowroom();
        f.Hush();
        foreach (var p in presses) f.Menu.CarSelectionPanel_Function(p);
        // No frame is stepped after the presses, so the clip started by the last one is still on
        // the source.
        Assert.Same(f.Step, f.Played);
        Assert.Equal([shown], f.ShownCars());
        Assert.Equal(shown, f.Menu.CarOnShow);
    }

    [Theory]
    [InlineData(Previous)]
    [InlineData(Next)]
    public void A_single_vehicle_stays_on_show(int press)
    {
        // With one vehicle both directions wrap from 0 to 0, and the buttons must end up as for a
        // playable vehicle.
        using var f = InShowroom(prices: [0], names: ["Jeep"]);
        f.Menu.CarSelectionPanel_Function(press);
        Assert.Equal([0], f.ShownCars());
        Assert.True(f.Menu.PlayBtn.ActiveSelf);
        Assert.False(f.Menu.buyCarBtn.ActiveSelf);
        Assert.False(f.Menu.CarLockImage.ActiveSelf);
    }

    public static TheoryData<int, string, bool, bool, float, float, float> Stepping => new()
    {
        // presses of next → price label, lock, buy shown, stat bars (brake, acceleration, handling)
        { 1, "1000$", true, true, 0.5f, 0.45f, 0.6f },
        { 2, "", false, false, 0.6f, 0.7f, 0.9f },     // "Tank" is owned
        { 3, "4000$", true, true, 0.8f, 0.56f, 0.8f },
        { 4, "", false, false, 0.4f, 0.5f, 0.34f },    // back to vehicle 0: never a lock
    };

    [Theory]
    [MemberData(nameof(Stepping))]
    public void Each_vehicle_shows_its_price_lock_buttons_and_stats(int nexts, string price, bool locked, bool buyShown, float brake, float acc, float handling)
    {
        using var f = InShowroom(owned: "Tank");
        for (var i = 0; i < nexts; i++) f.Menu.CarSelectionPanel_Function(Next);
        var m = f.Menu;
        Assert.Equal(price, m.carPriceTxt.Value);
        Assert.Equal(locked, m.CarLockImage.ActiveSelf);
        Assert.Equal(buyShown, m.buyCarBtn.ActiveSelf);
        // Buy and play exclude each other: exactly one of them is up for every vehicle.
        Assert.Equal(!buyShown, m.PlayBtn.ActiveSelf);
        Assert.Equal([brake, acc, handling], new[] { m.Brake_img.FillAmount, m.Acc_img.FillAmount, m.handling_img.FillAmount });
    }

    [Fact]
    public void Stats_of_a_fifth_vehicle_leave_the_bars_as_they_were()
    {
        // Names and prices have five entries each, because a mismatch would leave the menu idle.
        using var f = InShowroom(prices: [0, 10, 20, 30, 40], names: ["Jeep", "Truck", "Tank", "Humvee", "Bus"]);
        for (var i = 0; i < 4; i++) f.Menu.CarSelectionPanel_Function(Next);
        // 0.8 is the brake value of vehicle 3, passed on the way. The stats cover four vehicles,
        // while the price label follows the price array and so still works for the fifth.
        Assert.Equal(0.8f, f.Menu.Brake_img.FillAmount);
        Assert.Equal("40$", f.Menu.carPriceTxt.Value);
    }

    [Fact]
    public void Buying_with_exactly_enough_cash_leaves_zero_and_owns_the_vehicle()
    {
        // Vehicle 1 costs 1000 in the default prices, so this is the boundary: 1000 − 1000 = 0
        // must be accepted.
        using var f = InShowroom(cash: 1000);
        f.Menu.CarSelectionPanel_Function(Next);
        f.Hush();
        f.Menu.CarSelectionPanel_Function(Buy);
        Assert.Same(f.Click, f.Played);
        Assert.Equal(0, f.Prefs.GetInt("Cash"));
        Assert.Equal(1, f.Prefs.GetInt("Truck"));
        Assert.Equal("0", f.Menu.cashTxt.Value);
        Assert.False(f.Menu.buyCarBtn.ActiveSelf);
        Assert.True(f.Menu.PlayBtn.ActiveSelf);
        Assert.False(f.Menu.CarLockImage.ActiveSelf);
        Assert.Equal("", f.Menu.carPriceTxt.Value);

        // Owned from now on, also at the next start.
        f.StartMenu();
        f.Menu.MainMenuPanel_Function(1);
        f.Menu.CarSelectionPanel_Function(Next);
        Assert.True(f.Menu.PlayBtn.ActiveSelf);
    }

    [Fact]
    public void One_unit_short_refuses_and_shows_the_message_for_three_seconds_not_extended_by_a_second_refusal()
    {
        // One below the price of 1000, the other side of the boundary.
        using var f = InShowroom(cash: 999);
        f.Menu.CarSelectionPanel_Function(Next);
        f.Hush();
        f.Menu.CarSelectionPanel_Function(Buy);
        Assert.Same(f.Refuse, f.Played);
        Assert.True(f.Menu.messageTxt.ActiveSelf);
        Assert.Equal(999, f.Prefs.GetInt("Cash"));
        Assert.False(f.Prefs.HasKey("Truck"));
        Assert.True(f.Menu.buyCarBtn.ActiveSelf);

        f.Seconds(1.5f);
        f.Menu.CarSelectionPanel_Function(Buy);
        // 1.5 + 1.45 = 2.95 seconds after the first refusal, just before the message is due to go.
        f.Seconds(1.45f);
        Assert.True(f.Menu.messageTxt.ActiveSelf);
        f.Seconds(0.1f);                                   // three seconds after the first refusal
        Assert.False(f.Menu.messageTxt.ActiveSelf);
        // A timer restarted by the second refusal would have run to 4.5 seconds. This wait passes
        // that point and shows that the message does not come back.
        f.Seconds(2f);
        Assert.False(f.Menu.messageTxt.ActiveSelf);
        Assert.Equal(999, f.Prefs.GetInt("Cash"));
    }

    [Theory]
    [InlineData(Next)]
    [InlineData(Previous)]
    public void Stepping_while_the_message_is_up_hides_it_at_once(int press)
    {
        using var f = InShowroom();
        // Vehicle 1 costs 1000 and there is no cash, so the buy below is refused and raises the
        // message.
        f.Menu.CarSelectionPanel_Function(Next);
        f.Menu.CarSelectionPanel_Function(Buy);
        f.Frame();
        f.Menu.CarSelectionPanel_Function(press);
        Assert.False(f.Menu.messageTxt.ActiveSelf);
    }

    [Theory]
    [InlineData(Select, "LevelSelectionPanel")]
    [InlineData(Back, "MainMenuPanel")]
    public void Leaving_puts_the_garage_away_and_only_select_stores_the_vehicle_on_show(int press, string next)
    {
        // Two steps lead to vehicle 2, which is owned so that select is a valid choice there.
        using var f = InShowroom(owned: "Tank");
        f.Menu.CarSelectionPanel_Function(Next);
        f.Menu.CarSelectionPanel_Function(Next);
        f.Hush();
        f.Menu.CarSelectionPanel_Function(press);
        Assert.Same(f.Click, f.Played);
        Assert.Equal(press == Select, f.Prefs.HasKey("currentSelectedCar"));
        // The fallback of 2 lets this line hold for both rows: select stored 2, and back stored
        // nothing.
        Assert.Equal(2, f.Prefs.GetInt("currentSelectedCar", 2));
        Assert.False(f.Panel("CarSelectionPanel").ActiveSelf);
        Assert.True(f.Panel(next).ActiveSelf);
        Assert.False(f.Menu.garage.ActiveSelf);
        Assert.Empty(f.ShownCars());
    }

    [Fact]
    public void The_information_button_works_once_until_the_menu_loads_again()
    {
        using var f = InShowroom();
        f.Hush();
        f.Menu.CarSelectionPanel_Function(Info);
        Assert.Same(f.Info, f.Played);
        Assert.False(f.Menu.truckInfoBtn.Interactable);
        // Press answers false for a button that is not interactable, so a second use has no
        // effect.
        Assert.False(f.Menu.truckInfoBtn.Press());

        f.StartMenu();
        Assert.True(f.Menu.truckInfoBtn.Interactable);
    }

    [Theory]
    [InlineData(1, 5f, 5f, 15f, 40f)]
    [InlineData(2, 5f, 5f, 11f, 40f)]
    [InlineData(3, 6f, 6f, 11f, 40f)]
    public void A_direct_pick_frames_the_vehicle_for_the_orbit(int car, float minD, float maxD, float minPitch, float maxPitch)
    {
        using var f = InShowroom();
        f.Menu.ButtonChange(car);
        var s = f.Orbit.orbitSettings;
        // The menu and the camera share one settings object, so a change by the menu reaches the
        // orbit without being copied.
        Assert.Same(s, f.Menu.menuOrbitSettings);
        Assert.Equal([minD, maxD, minPitch, maxPitch], new[] { s.minDistance, s.maxDistance, s.minVerticalAngle, s.maxVerticalAngle });
        Assert.Equal([car], f.ShownCars());
        Assert.True(f.Menu.CarLockImage.ActiveSelf);
    }

    [Fact]
    public void Next_and_previous_leave_the_framing_alone_and_a_pick_of_the_vehicle_on_show_does_nothing()
    {
        using var f = InShowroom();
        var s = f.Orbit.orbitSettings;
        f.Menu.CarSelectionPanel_Function(Next);
        f.Menu.CarSelectionPanel_Function(Next);
        // Vehicle 3 is now on show, reached by stepping only, so the distance limit is still the
        // default 50.
        f.Menu.CarSelectionPanel_Function(Next);
        Assert.Equal(50f, s.maxDistance);

        // Picking what is already shown returns early; a real pick of vehicle 3 would have set the
        // limit to 6.
        f.Menu.ButtonChange(3);
        Assert.Equal(50f, s.maxDistance);
        Assert.Equal([3], f.ShownCars());
    }

    [Fact]
    public void A_direct_pick_keeps_buy_and_select_in_step_so_an_owned_vehicle_is_never_charged_twice()
    {
        using var f = InShowroom(cash: 5000, owned: "Truck");
        f.Menu.CarSelectionPanel_Function(Next);
        f.Menu.CarSelectionPanel_Function(Next);       // "Tank", not owned: buy is up
        Assert.True(f.Menu.buyCarBtn.ActiveSelf);

        f.Menu.ButtonChange(1);                         // "Truck", owned
        Assert.False(f.Menu.buyCarBtn.ActiveSelf);
        Assert.True(f.Menu.PlayBtn.ActiveSelf);
        // Called directly, past the hidden button: the owned vehicle must not be charged even
        // then.
        f.Menu.BuyCar();
        Assert.Equal(5000, f.Prefs.GetInt("Cash"));

        f.Menu.ButtonChange(3);                         // not owned: select goes away
        Assert.True(f.Menu.buyCarBtn.ActiveSelf);
        Assert.False(f.Menu.PlayBtn.ActiveSelf);
    }

    [Fact]
    public void A_pick_outside_the_showroom_is_ignored()
    {
        using var f = InShowroom();
        // Valid picks here are 0 to 3, so this tries one index above the range and the next one
        // below it.
        f.Menu.ButtonChange(9);
        f.Menu.ButtonChange(-1);
        Assert.Equal([0], f.ShownCars());
    }
}
