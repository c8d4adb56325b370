using System.Globalization;
using System.Numerics;
using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The showroom: back and information at the top with the vehicle's name, previous and next at
/// the sides, the stat bars bottom left, and at the bottom the price tag with its lock over BUY or
/// SELECT; the not-enough-cash banner above them.
/// </summary>
internal static class ShowroomPanel
{
    // Vehicle 0's bars, as the menu would set them: a return from a mission straight into the
    // showroom leaves the bars as the scene has them.
    private const float FirstBrake = 0.4f;
    private const float FirstAcceleration = 0.5f;
    private const float FirstHandling = 0.34f;

    public static void Build(Transform canvas, MainMenuScript menu, SliderMenu levelList)
    {
        var panel = UiKit.Panel("CarSelectionPanel", canvas);
        var p = panel.Transform;

        var back = UiKit.IconButton("Back", p, UiIcon.Home, UiPlace.TopLeft(36, 30, 70, 70), UiPalette.Olive);
        back.Bind(menu.CarSelectionPanel_Function, 5);

        // Solid, as the garage's sign hangs right behind it and would read through the vehicle's name.
        var plate = UiKit.Card("NamePlate", p, UiPlace.TopCentre(0, 26, 540, 100), UiPalette.Card with { A = 1f }).Transform;
        var title = UiKit.Label("VehicleName", plate, "", UiPlace.TopCentre(-24, 8, 440, 48), UiKit.TitleSize, color: UiPalette.Sand, bold: true);
        var details = UiKit.Label("VehicleDetails", plate, "", UiPlace.TopCentre(-24, 58, 440, 30), 19f, color: UiPalette.SandDim);
        var info = UiKit.IconButton("Info", plate, UiIcon.Radio, new UiPlace(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(62, 62)), UiPalette.Olive);
        info.Bind(menu.CarSelectionPanel_Function, 6);

        var previous = UiKit.IconButton("Previous", p, UiIcon.ArrowLeft, new UiPlace(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(86, 86)), UiPalette.Olive);
        previous.Bind(menu.CarSelectionPanel_Function, 1);
        var next = UiKit.IconButton("Next", p, UiIcon.ArrowRight, new UiPlace(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(86, 86)), UiPalette.Olive);
        next.Bind(menu.CarSelectionPanel_Function, 2);
        // A new vehicle on show may be briefed again.
        previous.AddListener(menu.enableAnimationBtn);
        next.AddListener(menu.enableAnimationBtn);

        var stats = UiKit.Card("Stats", p, new UiPlace(new Vector2(0, 1), new Vector2(36, -36), new Vector2(336, 212)), UiPalette.Plate).Transform;
        UiKit.Label("Heading", stats, "PERFORMANCE", UiPlace.TopLeft(22, 12, 290, 30), UiKit.SmallSize, TextAlign.MiddleLeft, UiPalette.Amber, bold: true);
        var brake = MenuUi.StatBar("Brake", stats, "BRAKING", UiPlace.TopLeft(22, 52, 292, 42));
        var acc = MenuUi.StatBar("Acceleration", stats, "ACCELERATION", UiPlace.TopLeft(22, 104, 292, 42));
        var handling = MenuUi.StatBar("Handling", stats, "HANDLING", UiPlace.TopLeft(22, 156, 292, 42));
        brake.FillAmount = FirstBrake;
        acc.FillAmount = FirstAcceleration;
        handling.FillAmount = FirstHandling;

        // Lock and price show and go together, so the lock image is the whole tag.
        var tag = UiKit.Card("PriceTag", p, UiPlace.BottomCentre(0, 128, 260, 64), UiPalette.Card).Transform;
        MenuUi.Icon("Lock", tag, UiIcon.Lock, new UiPlace(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(40, 40)), UiPalette.Amber);
        var price = UiKit.Label("Price", tag, "", new UiPlace(new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(176, 52)), 34f, TextAlign.MiddleLeft, UiPalette.Sand, bold: true);
        tag.GameObject.SetActive(false);

        var buy = MenuUi.ActionButton("Buy", p, "BUY", UiPlace.BottomCentre(0, 36, 300, 78), UiIcon.Cart);
        buy.Bind(menu.CarSelectionPanel_Function, 4);
        buy.GameObject.SetActive(false);
        var select = MenuUi.ActionButton("Select", p, "SELECT", UiPlace.BottomCentre(0, 36, 300, 78), UiIcon.Check);
        select.Bind(menu.CarSelectionPanel_Function, 3);
        // The level list opens on the newest unlocked mission.
        select.AddListener(levelList.MovetoUnlock);

        UiKit.Focus(panel, back, select, buy);

        // Narrow enough to stand clear of the stats card at the bottom left.
        var message = UiKit.Card("NotEnoughCash", p, UiPlace.BottomCentre(0, 210, 500, 70), UiPalette.Alert).Transform;
        UiKit.Label("Text", message, "NOT ENOUGH CASH", UiPlace.TopCentre(0, 4, 470, 36), 30f, color: UiPalette.Text, bold: true);
        UiKit.Label("Hint", message, "Complete missions to earn more", UiPlace.TopCentre(0, 40, 470, 24), 18f, color: UiPalette.Text);
        message.GameObject.SetActive(false);

        var nameplate = panel.AddComponent<ShowroomNameplate>();
        nameplate.Menu = menu;
        nameplate.Title = title;
        nameplate.Details = details;
        nameplate.Titles = new string[VehicleCatalog.Count];
        nameplate.Lines = new string[VehicleCatalog.Count];
        for (var i = 0; i < VehicleCatalog.Count; i++)
        {
            var d = VehicleCatalog.Get(i).Design;
            nameplate.Titles[i] = d.DisplayName.ToUpperInvariant();
            nameplate.Lines[i] = string.Create(CultureInfo.InvariantCulture, $"Top speed {d.Rig.Tuning.TopSpeedKmh:0} km/h  |  {d.Rig.Tuning.Mass:0} kg");
        }

        menu.CarSelectionPanel = panel;
        menu.buyCarBtn = buy.GameObject;
        menu.PlayBtn = select.GameObject;
        menu.carPriceTxt = price;
        menu.messageTxt = message.GameObject;
        menu.CarLockImage = tag.GameObject;
        menu.Brake_img = brake;
        menu.Acc_img = acc;
        menu.handling_img = handling;
        menu.truckInfoBtn = info;
        // The information button comes back for each vehicle stepped to.
        menu.animationBtn = info;
    }
}
