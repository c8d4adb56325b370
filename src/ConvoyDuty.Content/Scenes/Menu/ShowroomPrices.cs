namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// What the showroom asks for each vehicle, in vehicle order. A mission pays its base 300 plus 5 a
/// second left on the four-minute clock, so a decent run earns 500 to 900 and about 650 is usual.
/// The utility truck comes after two good missions or three ordinary ones; the scout car after
/// about five; the armoured car, the best of them, after eight or so on its own, and buying all
/// three takes the whole campaign (about 9 500, fifteen ordinary missions or twelve fast ones).
/// </summary>
internal static class ShowroomPrices
{
    public static readonly int[] All = [0, 1500, 3000, 5000];
}
