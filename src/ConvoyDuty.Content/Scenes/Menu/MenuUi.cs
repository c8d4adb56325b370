/*
 * Assembles small menu widgets from UiKit parts and returns the component the caller goes on to
 * wire or fill. Slider and StatBar each wrap their control in a row object that carries the
 * caption, so the caller's place sizes the whole row and the control is fitted inside it.
 * SettingsPanel uses the sliders, ShowroomPanel the bars and icons, and both it and MainPanel the
 * action button.
 */
using System.Numerics;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>The menu's pieces beyond the game's shared kit: a call-to-action button, bare icons, labelled sliders and stat bars.</summary>
internal static class MenuUi
{
    /// <summary>A text button in the call-to-action colours.</summary>
    public static Button ActionButton(string name, Transform parent, string caption, UiPlace place, UiIcon icon)
    {
        var b = UiKit.TextButton(name, parent, caption, place, ButtonStyle.Primary, icon);
        b.GetComponent<Image>()!.Color = MenuStyle.Action;
        // The kit's text button must have a child called Label with a Text on it, or this line
        // throws; the icon below is allowed to be missing.
        var label = b.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.Color = MenuStyle.ActionText;
        // The lettering is dark on amber here, so the shadow is taken off.
        label.ShadowColor = null;
        if (b.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } mark) mark.IconColor = MenuStyle.ActionText;
        return b;
    }

    public static Image Icon(string name, Transform parent, UiIcon icon, UiPlace place, Color color)
    {
        // The box itself is clear, so only the icon drawn on it shows.
        var img = UiKit.Box(name, parent, place, Color.Clear);
        img.Icon = icon;
        img.IconColor = color;
        return img;
    }

    /// <summary>A 0..1 slider with an icon on its left and its caption above.</summary>
    public static Slider Slider(string name, Transform parent, string caption, UiIcon icon, UiPlace place)
    {
        // The row takes the suffix and the inner object keeps the plain name, so a lookup by that
        // name finds the control itself.
        var row = new GameObject(name + "Row", parent);
        place.ApplyTo(row.AddComponent<UiRect>());
        var width = place.Size.X;
        Icon("Icon", row.Transform, icon, new UiPlace(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(44, 44)), UiPalette.Sand);
        UiKit.Label("Caption", row.Transform, caption, UiPlace.TopLeft(60, 0, 420, 26), UiKit.SmallSize, TextAlign.UpperLeft, UiPalette.Sand, bold: true);
        var value = UiKit.Label("Value", row.Transform, "", UiPlace.TopRight(0, 0, 120, 26), UiKit.SmallSize, TextAlign.UpperRight, UiPalette.Amber, bold: true);
        var o = new GameObject(name, row.Transform);
        // Hung from the row's bottom left, past the 44-unit icon. A row of 680 by 66 gives a
        // slider 620 wide from 36 to 66 down, 10 below the caption.
        o.AddComponent<UiRect>().Place(new Vector2(0, 1), new Vector2(60, 0), new Vector2(width - 60, 30));
        o.AddComponent<Image>().Color = Color.Clear;
        var s = o.AddComponent<Slider>();
        s.TrackColor = UiPalette.Plate;
        s.FillColor = UiPalette.Amber;
        s.HandleColor = UiPalette.Sand;
        var shows = row.AddComponent<SliderValueLabel>();
        shows.Slider = s;
        shows.Label = value;
        return s;
    }

    /// <summary>A captioned bar filled left to right; the fill starts empty.</summary>
    public static FillImage StatBar(string name, Transform parent, string caption, UiPlace place)
    {
        var row = new GameObject(name + "Row", parent);
        place.ApplyTo(row.AddComponent<UiRect>());
        UiKit.Label("Caption", row.Transform, caption, UiPlace.TopLeft(0, 0, place.Size.X, 24), 18f, TextAlign.UpperLeft, UiPalette.SandDim, bold: true);
        // In a row 42 high the caption takes the top 24 and the bar the bottom 14, leaving 4
        // between.
        var bar = UiKit.Gauge(name, row.Transform, new UiPlace(new Vector2(0, 1), Vector2.Zero, new Vector2(place.Size.X, 14)), FillMethod.Horizontal, MenuStyle.BarFill);
        bar.CornerRadius = 5f;
        bar.OutlineColor = null;
        return bar;
    }
}
