using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.UI;

/// <summary>
/// Builds the game's UI pieces in one look: canvases, full-screen panels, dark cards with a sand
/// edge, rounded olive buttons with bold captions, round icon buttons, labels and fill gauges.
/// Sizes are 1280×720 canvas units; the canvas scales with the window, so the sizes here are the
/// smallest that stay readable on a small window.
/// </summary>
public static class UiKit
{
    public const float TitleSize = 40f;
    public const float BodySize = 26f;
    public const float CaptionSize = 26f;
    public const float SmallSize = 21f;

    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// A panel that fills the screen. With <paramref name="backdrop"/> it darkens the game behind
    /// and catches the pointer, so nothing under a menu can be pressed.
    /// </summary>
    public static GameObject Panel(string name, Transform parent, Color? backdrop = null, bool shown = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        if (backdrop is { } c) go.AddComponent<Image>().Color = c;
        go.SetActive(shown);
        return go;
    }

    /// <summary>
    /// Lets keyboard and pad work <paramref name="panel"/>: the focus starts on the first of
    /// <paramref name="main"/> that can be pressed, and Backspace or pad B presses <paramref name="back"/>.
    /// </summary>
    public static FocusScope Focus(GameObject panel, Button? back, params Behaviour[] main)
    {
        var scope = panel.AddComponent<FocusScope>();
        scope.BackButton = back;
        scope.MainActions.AddRange(main);
        return scope;
    }

    /// <summary>A dark rounded card with a sand edge.</summary>
    public static Image Card(string name, Transform parent, UiPlace place, Color? color = null)
    {
        var img = Box(name, parent, place, color ?? UiPalette.Card, ImageShape.RoundedRectangle);
        img.CornerRadius = 22f;
        img.OutlineColor = UiPalette.Sand.WithAlpha(0.55f);
        img.OutlineWidth = 2.5f;
        return img;
    }

    /// <summary>A plain image; decorative unless it is made a button.</summary>
    public static Image Box(string name, Transform parent, UiPlace place, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var go = new GameObject(name, parent);
        place.ApplyTo(go.AddComponent<UiRect>());
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.Shape = shape;
        img.RaycastTarget = false;
        return img;
    }

    public static Text Label(string name, Transform parent, string value, UiPlace place, float size = BodySize,
        TextAlign align = TextAlign.MiddleCenter, Color? color = null, bool bold = false)
    {
        var go = new GameObject(name, parent);
        place.ApplyTo(go.AddComponent<UiRect>());
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Align = align;
        t.Bold = bold;
        t.Color = color ?? UiPalette.Text;
        return t;
    }

    /// <summary>A label that fills its parent, inset by <paramref name="margin"/>.</summary>
    public static Text FillLabel(string name, Transform parent, string value, float size = BodySize,
        TextAlign align = TextAlign.MiddleCenter, Color? color = null, bool bold = false, float margin = 0f)
    {
        var t = Label(name, parent, value, default, size, align, color, bold);
        t.GetComponent<UiRect>()!.Stretch(margin);
        return t;
    }

    /// <summary>A rounded button with a bold caption and, optionally, an icon before it.</summary>
    public static Button TextButton(string name, Transform parent, string caption, UiPlace place,
        ButtonStyle style = ButtonStyle.Primary, UiIcon icon = UiIcon.None)
    {
        var go = new GameObject(name, parent);
        place.ApplyTo(go.AddComponent<UiRect>());
        var face = go.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRectangle;
        face.CornerRadius = 16f;
        face.Color = style switch
        {
            ButtonStyle.Secondary => UiPalette.Steel,
            ButtonStyle.Leave => UiPalette.Alert,
            _ => UiPalette.Olive,
        };
        face.OutlineColor = style == ButtonStyle.Primary ? UiPalette.Sand : UiPalette.SandDim.WithAlpha(0.7f);
        face.OutlineWidth = 2f;
        var button = go.AddComponent<Button>();

        var textInset = 0f;
        if (icon != UiIcon.None)
        {
            var side = place.Size.Y - 16f;
            var mark = Box("Icon", go.Transform, new UiPlace(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(side, side)), Color.Clear);
            mark.Icon = icon;
            mark.IconColor = UiPalette.Sand;
            textInset = side + 8f;
        }
        var label = Label("Label", go.Transform, caption, default, CaptionSize, TextAlign.MiddleCenter, UiPalette.Sand, bold: true);
        var r = label.GetComponent<UiRect>()!.Stretch();
        r.SizeDelta = new Vector2(-textInset - 16f, 0f);
        r.AnchoredPosition = new Vector2(textInset / 2f, 0f);
        label.Wrap = false;
        return button;
    }

    /// <summary>A square tile button: a large icon above a caption, for choosing between a few options.</summary>
    public static Button TileButton(string name, Transform parent, string caption, UiIcon icon, UiPlace place)
    {
        var go = new GameObject(name, parent);
        place.ApplyTo(go.AddComponent<UiRect>());
        var face = go.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRectangle;
        face.CornerRadius = 18f;
        face.Color = UiPalette.Olive;
        face.OutlineColor = UiPalette.Sand;
        face.OutlineWidth = 2f;
        var button = go.AddComponent<Button>();
        var side = MathF.Min(place.Size.X, place.Size.Y) * 0.55f;
        var mark = Box("Icon", go.Transform, new UiPlace(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(side, side)), Color.Clear);
        mark.Icon = icon;
        mark.IconColor = UiPalette.Sand;
        Label("Label", go.Transform, caption, new UiPlace(new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(place.Size.X - 16f, 56f)),
            CaptionSize, TextAlign.MiddleCenter, UiPalette.Sand, bold: true);
        return button;
    }

    /// <summary>A round button showing an icon, for the driving screen; a caption goes under it when given.</summary>
    public static Button IconButton(string name, Transform parent, UiIcon icon, UiPlace place, Color? color = null, string? caption = null)
    {
        var go = new GameObject(name, parent);
        place.ApplyTo(go.AddComponent<UiRect>());
        var face = go.AddComponent<Image>();
        face.Shape = ImageShape.Circle;
        face.Color = color ?? UiPalette.Plate;
        face.Icon = icon;
        face.IconColor = UiPalette.Sand;
        face.OutlineColor = UiPalette.Sand.WithAlpha(0.45f);
        face.OutlineWidth = 2f;
        var button = go.AddComponent<Button>();
        if (caption is not null) CaptionUnder(go, caption);
        return button;
    }

    /// <summary>A short bold caption just under an element.</summary>
    public static Text CaptionUnder(GameObject element, string caption)
    {
        var under = new UiPlace(new Vector2(0.5f, 1f), new Vector2(0f, 4f), new Vector2(140f, 24f), new Vector2(0.5f, 0f));
        var label = Label("Caption", element.Transform, caption, under, 17f, TextAlign.UpperCenter, UiPalette.Sand, bold: true);
        label.Wrap = false;
        return label;
    }

    /// <summary>A fill gauge over a dark background; drawn only while the image is enabled.</summary>
    public static FillImage Gauge(string name, Transform parent, UiPlace place, FillMethod method, Color color, UiIcon icon = UiIcon.None)
    {
        var go = new GameObject(name, parent);
        place.ApplyTo(go.AddComponent<UiRect>());
        var fill = go.AddComponent<FillImage>();
        fill.Method = method;
        fill.Shape = method == FillMethod.Radial360 ? ImageShape.Circle : ImageShape.RoundedRectangle;
        fill.Color = color;
        fill.BackgroundColor = UiPalette.Plate;
        fill.Icon = icon;
        fill.IconColor = UiPalette.Sand;
        fill.OutlineColor = UiPalette.Sand.WithAlpha(0.6f);
        fill.RaycastTarget = false;
        fill.FillAmount = 0f;
        return fill;
    }
}
