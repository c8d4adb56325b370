using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The main panel's slide-out tray, played from the two animation flags the menu toggles: the
/// panel's "x" slides the tray in or out, the toggle button's own "x" turns its arrow round.
/// </summary>
public sealed class TraySlide : Behaviour
{
    public const string Flag = "x";

    public Animator? Panel;
    public Animator? ToggleButton;
    public UiRect? Tray;
    public Image? Arrow;
    public Vector2 ClosedPosition;
    public Vector2 OpenPosition;
    /// <summary>Share of the remaining way covered per second.</summary>
    public float Speed = 12f;

    protected override void Update()
    {
        if (Tray is not null && Panel is not null)
        {
            var goal = Panel.GetBool(Flag) ? OpenPosition : ClosedPosition;
            var t = MathF.Min(1f, Speed * Runtime.Timing.Time.DeltaTime);
            Tray.AnchoredPosition = Vector2.Lerp(Tray.AnchoredPosition, goal, t);
        }
        if (Arrow is not null && ToggleButton is not null)
            Arrow.Icon = ToggleButton.GetBool(Flag) ? UiIcon.ArrowRight : UiIcon.ArrowLeft;
    }
}
