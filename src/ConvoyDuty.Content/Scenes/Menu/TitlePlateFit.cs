using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// Keeps the title card left of the motor-pool sign on the back wall. The sign stands in the middle
/// of the menu's view and, the lens being fixed, is as wide as a set share of the window's height, so
/// a squarer window brings it nearer the card: the card and its words then shrink together until
/// they fit, keeping their top-left corner.
/// </summary>
public sealed class TitlePlateFit : Behaviour
{
    /// <summary>The sign's half-width as a share of the canvas height, seen from the camera at rest.</summary>
    public const float SignHalfWidth = 0.17f;

    /// <summary>Room left between the card and the sign, canvas units.</summary>
    public const float Gap = 10f;

    /// <summary>The card never shrinks below this share of its full size.</summary>
    public const float MinimumScale = 0.5f;

    public UiRect? Plate;
    public Text[] Labels = [];

    [NotCopied] private Vector2 plateSize;
    [NotCopied] private Vector2[] labelPlaces = [];
    [NotCopied] private Vector2[] labelSizes = [];
    [NotCopied] private float[] fontSizes = [];
    [NotCopied] private Vector2 fittedTo;
    [NotCopied] private bool remembered;

    /// <summary>The share of its full size the card takes on a canvas of <paramref name="canvas"/> units.</summary>
    public static float ScaleFor(Vector2 canvas, float left, float width)
    {
        var signLeft = canvas.X / 2f - SignHalfWidth * canvas.Y;
        var room = signLeft - Gap - left;
        return Math.Clamp(room / width, MinimumScale, 1f);
    }

    /// <summary>Takes the card's full size from how it was built, the first time it is fitted.</summary>
    private void Remember()
    {
        remembered = true;
        plateSize = Plate!.SizeDelta;
        labelPlaces = new Vector2[Labels.Length];
        labelSizes = new Vector2[Labels.Length];
        fontSizes = new float[Labels.Length];
        for (var i = 0; i < Labels.Length; i++)
        {
            var r = Labels[i].GetComponent<UiRect>()!;
            labelPlaces[i] = r.AnchoredPosition;
            labelSizes[i] = r.SizeDelta;
            fontSizes[i] = Labels[i].FontSize;
        }
    }

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var canvas = GameObject.Host.UI.CanvasSize;
        if (Plate is null || canvas == fittedTo) return;
        if (!remembered) Remember();
        fittedTo = canvas;
        var k = ScaleFor(canvas, Plate.AnchoredPosition.X, plateSize.X);
        Plate.SizeDelta = plateSize * k;
        for (var i = 0; i < Labels.Length; i++)
        {
            var r = Labels[i].GetComponent<UiRect>()!;
            r.AnchoredPosition = labelPlaces[i] * k;
            r.SizeDelta = labelSizes[i] * k;
            Labels[i].FontSize = fontSizes[i] * k;
        }
    }
}
