/*
 * Lays out the settings card and connects its controls to the MainMenuScript. Sliders, mode
 * buttons and the close button all report through SettingPanel_Function, told apart by number: 1
 * to 3 for the sliders, 4 to 6 for the modes, 7 for close. The last lines of Build give the menu
 * its references to the panel and controls. The ghost and colour rows and the three further pages
 * are added by their own classes, which get only the card, or the canvas and the card, and not the
 * menu.
 */
using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The settings card: sound, music and sensitivity sliders, the three control modes, the ghost and
/// the markers' colours. The tilt button is authored in the highlight colour and the steering button
/// plain: the menu takes both colours from them at start-up and then paints the stored choice, which
/// a tick marks as well.
/// </summary>
internal static class SettingsPanel
{
    public static void Build(Transform canvas, MainMenuScript menu)
    {
        var panel = UiKit.Panel("SettingPanel", canvas, UiPalette.Dim);
        // Its top a little below the cash plate top right, its bottom still inside the window.
        var card = UiKit.Card("Card", panel.Transform, UiPlace.Centre(0, 50, 820, 596)).Transform;
        UiKit.Label("Title", card, "SETTINGS", UiPlace.TopCentre(0, 18, 600, 52), UiKit.TitleSize, color: UiPalette.Sand, bold: true);
        var close = UiKit.IconButton("Close", card, UiIcon.Close, UiPlace.TopRight(18, 18, 62, 62), UiPalette.Olive);
        close.Bind(menu.SettingPanel_Function, 7);

        var sound = MenuUi.Slider("Sound", card, "SOUND", UiIcon.Speaker, UiPlace.TopLeft(70, 86, 680, 66));
        var music = MenuUi.Slider("Music", card, "MUSIC", UiIcon.Music, UiPlace.TopLeft(70, 168, 680, 66));
        var sensitivity = MenuUi.Slider("Sensitivity", card, "STEERING SENSITIVITY", UiIcon.SteeringWheel, UiPlace.TopLeft(70, 250, 680, 66));
        // Close is passed as the back button, the argument the main panel leaves null.
        UiKit.Focus(panel, close, sound);
        // The new value is dropped and only the number is sent, so the menu must read the value
        // from the slider references assigned at the end of Build.
        sound.ValueChanged += _ => menu.SettingPanel_Function(1);
        music.ValueChanged += _ => menu.SettingPanel_Function(2);
        sensitivity.ValueChanged += _ => menu.SettingPanel_Function(3);

        UiKit.Label("ControlsCaption", card, "ON-SCREEN CONTROLS", UiPlace.TopLeft(70, 340, 400, 30), UiKit.SmallSize, TextAlign.MiddleLeft, UiPalette.Amber, bold: true);
        var tilt = ModeButton(card, "Tilt", ControlModeNames.Tilt, UiIcon.Tilt, 0, MenuStyle.ModeHighlight);
        var steering = ModeButton(card, "Steering", ControlModeNames.Wheel, UiIcon.SteeringWheel, 1, MenuStyle.ModePlain);
        var touch = ModeButton(card, "TouchButtons", ControlModeNames.Buttons, UiIcon.Pedals, 2, MenuStyle.ModePlain);
        tilt.Bind(menu.SettingPanel_Function, 4);
        steering.Bind(menu.SettingPanel_Function, 5);
        touch.Bind(menu.SettingPanel_Function, 6);
        var mark = card.GameObject.AddComponent<ChosenModeMark>();
        mark.Highlight = MenuStyle.ModeHighlight;
        // Faces and Tags run in the same order, tilt, steering, touch, so index 1 is steering in
        // both. A further mode has to go into both at the same position.
        mark.Faces = [tilt.GetComponent<Image>(), steering.GetComponent<Image>(), touch.GetComponent<Image>()];
        mark.Tags = [.. new[] { tilt, steering, touch }.Select(b => ChosenTag(b.Transform))];
        Replays.GhostSetting.Add(card, UiPlace.TopLeft(70, 476, 680, 48));
        ColourSetting.Add(card, UiPlace.TopLeft(70, 532, 680, 48));

        // These places share the card's top strip with the title: files spans 18 to 138 from the
        // left and display 144 to 304, while controls stops 92 from the right, 12 clear of the
        // close button.
        FilesPage.Build(canvas, card, UiPlace.TopLeft(18, 18, 120, 56));
        DisplayPage.Build(canvas, card, UiPlace.TopLeft(144, 18, 160, 56));
        ControlsPage.Build(canvas, card, UiPlace.TopRight(92, 18, 170, 56));

        menu.settingPanel = panel;
        menu.soundSlider = sound;
        menu.musicSlider = music;
        menu.sensitivitySlider = sensitivity;
        menu.tiltBtn = tilt;
        menu.steeringBtn = steering;
        menu.buttonControlbtn = touch;
    }

    private static GameObject ChosenTag(Transform button)
    {
        // The negative margins push the tick 8 units out over the button's top right corner.
        var tag = UiKit.Box(ChosenModeMark.TagName, button, UiPlace.TopRight(-8, -8, 30, 30), UiPalette.Sand, ImageShape.Circle);
        tag.Icon = UiIcon.Check;
        tag.IconColor = MenuStyle.ActionText;
        // Each tag starts hidden, so no button shows a tick until its tag is switched on.
        tag.GameObject.SetActive(false);
        return tag.GameObject;
    }

    private static Button ModeButton(Transform card, string name, string caption, UiIcon icon, int column, Color face)
    {
        // Columns count from 0 and step by 232, the 216 width plus a gap of 16. Column 2 starts at
        // 70 + 464 = 534 and ends at 750, level with the right end of the slider rows, so a fourth
        // column would run off the 820-wide card.
        var b = UiKit.TextButton(name, card, caption, UiPlace.TopLeft(70 + column * 232, 382, 216, 84), ButtonStyle.Primary, icon);
        b.GetComponent<Image>()!.Color = face;
        return b;
    }
}
