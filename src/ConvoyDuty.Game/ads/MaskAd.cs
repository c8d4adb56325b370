using ConvoyDuty.Runtime;

namespace ConvoyDuty.Game.Ads;

/// <summary>
/// A promotion slot: one of <see cref="Buttons"/> on show at a time, drawn afresh each time the
/// slot is enabled and swapped for another every <see cref="SwapSeconds"/> while it stays enabled;
/// the one on show is never drawn again at once. <c>Ad1</c> to <c>Ad4</c> open the four links.
/// </summary>
public sealed class MaskAd : Behaviour
{
    public GameObject?[] Buttons = [];
    public string? Ad1_link;
    public string? Ad2_link;
    public string? Ad3_link;
    public string? Ad4_link;

    public const float SwapSeconds = 10f;

    [NotCopied] private GameObject?[] candidates = [];

    protected override void OnEnable()
    {
        if (candidates.Length < Buttons.Length) candidates = new GameObject?[Buttons.Length];
        var a = Host.Random.Range(0, Buttons.Length);
        foreach (var b in Buttons) Show(b, false);
        if (Buttons.Length > 0) Show(Buttons[a], true);
        InvokeRepeating(ChangeAd, SwapSeconds, SwapSeconds);
    }

    protected override void OnDisable() => CancelInvoke();

    public void ChangeAd()
    {
        var n = 0;
        foreach (var b in Buttons)
        {
            if (b is { ActiveSelf: true }) Show(b, false);
            else candidates[n++] = b;
        }
        // With a single button there is nothing else to draw: it stays hidden until the slot wakes again.
        if (n > 0) Show(candidates[Host.Random.Range(0, n)], true);
    }

    public void Ad1() => Host.OpenUrl(Ad1_link);
    public void Ad2() => Host.OpenUrl(Ad2_link);
    public void Ad3() => Host.OpenUrl(Ad3_link);
    public void Ad4() => Host.OpenUrl(Ad4_link);

    private static void Show(GameObject? button, bool on)
    {
        if (button is null) return;
        button.SetActive(on);
        button.GetComponent<MaskAdButtonScript>()?.gameName?.SetActive(on);
    }
}
