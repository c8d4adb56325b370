using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// Keeps a card at the top of the menu (the title on the left, the promotion on the right) clear of
/// the motor-pool sign on the back wall. The sign stands in the middle of the menu's view and, the
/// lens being fixed, is as wide as a set share of the window's height, so a squarer or taller window
/// brings it nearer the cards: a card and everything on it then shrink together until they fit,
/// keeping the corner it hangs from.
/// </summary>
public sealed class SignClearFit : Behaviour
{
    /// <summary>The sign's half-width as a share of the canvas height, seen from the camera at rest.</summary>
    public const float SignHalfWidth = 0.17f;

    /// <summary>Room left between a card and the sign, canvas units.</summary>
    public const float Gap = 10f;

    /// <summary>A card never shrinks below this share of its full size.</summary>
    public const float MinimumScale = 0.5f;

    [NotCopied] private readonly List<(UiRect Rect, Vector2 Place, Vector2 Size)> rects = [];
    [NotCopied] private readonly List<(Text Text, float Size)> texts = [];
    [NotCopied] private Vector2 fittedTo;
    [NotCopied] private bool remembered;

    /// <summary>The share of its full size a card <paramref name="width"/> wide, <paramref name="margin"/> from its edge of the canvas, takes on a canvas of <paramref name="canvas"/> units.</summary>
    public static float ScaleFor(Vector2 canvas, float margin, float width)
    {
        var signEdge = canvas.X / 2f - SignHalfWidth * canvas.Y;
        var room = signEdge - Gap - margin;
        return Math.Clamp(room / width, MinimumScale, 1f);
    }

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>Takes the card's full size, and its contents', from how it was built, the first time it is fitted.</summary>
    private void Remember(Transform t)
    {
        if (t.GameObject.GetComponent<UiRect>() is { } r) rects.Add((r, r.AnchoredPosition, r.SizeDelta));
        if (t.GameObject.GetComponent<Text>() is { } text) texts.Add((text, text.FontSize));
        for (var i = 0; i < t.ChildCount; i++) Remember(t.GetChild(i));
    }

    private void Fit()
    {
        var canvas = GameObject.Host.UI.CanvasSize;
        if (canvas == fittedTo) return;
        if (!remembered)
        {
            remembered = true;
            Remember(Transform);
        }
        if (rects.Count == 0) return;
        fittedTo = canvas;
        var (card, place, size) = rects[0];
        var k = ScaleFor(canvas, MathF.Abs(place.X), size.X);
        // The card keeps its own place; what is on it moves in with its size.
        card.SizeDelta = size * k;
        for (var i = 1; i < rects.Count; i++)
        {
            var (r, p, s) = rects[i];
            r.AnchoredPosition = p * k;
            r.SizeDelta = s * k;
        }
        foreach (var (text, font) in texts) text.FontSize = font * k;
    }
}
