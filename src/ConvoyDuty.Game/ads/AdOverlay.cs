using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Game.Ads;

/// <summary>
/// The full-screen card an advert is shown as: one of our other games with a button to its page.
/// It covers the whole screen, so nothing below can be pressed, and it can be closed with its
/// close button or the back key (Escape) once its lock time is over. Lock time is counted in real seconds, so a
/// card shown from the pause panel can still be closed. Lives on the facade's object and so
/// survives scene loads.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const string RootName = "AdOverlay";
    public int SortOrder = 10_000;

    private static readonly string[] CountdownTexts = ["Close", "Close in 1", "Close in 2", "Close in 3", "Close in 4", "Close in 5"];

    [NotCopied] private GameObject? root;
    [NotCopied] private Text? label;
    [NotCopied] private Text? title;
    [NotCopied] private Text? tagline;
    [NotCopied] private Text? countdown;
    [NotCopied] private GameObject? closeButton;
    [NotCopied] private AdSlot? showing;
    [NotCopied] private StoreLink? promotion;
    [NotCopied] private float shownFor;
    [NotCopied] private float lockSeconds;
    [NotCopied] private int nextPromotion;
    [NotCopied] private int shownCountdown = -1;

    public bool IsShowing => showing is not null;
    public AdSlot? Showing => showing;

    /// <summary>The game on the card now.</summary>
    public StoreLink? Promotion => IsShowing ? promotion : null;

    /// <summary>Whether the lock time is over and the card can be closed.</summary>
    public bool CanClose => showing is not null && shownFor >= lockSeconds;

    /// <summary>
    /// Puts <paramref name="slot"/>'s advert on screen, or with the overlays off counts it as shown
    /// and closes it at once. False when another advert is on screen: this one stays loaded.
    /// </summary>
    internal bool Present(AdSlot slot, string kindLabel, float lockSeconds)
    {
        if (showing is not null) return false;
        var promo = StoreLinks.CrossPromotion[nextPromotion];
        nextPromotion = (nextPromotion + 1) % StoreLinks.CrossPromotion.Count;
        slot.BeginShow();
        if (!AdSettings.Of(Host).OverlaysEnabled)
        {
            Log.Info($"Advert {slot.Kind} shown without overlay: {promo.Name}");
            slot.EndShow();
            return true;
        }

        showing = slot;
        promotion = promo;
        shownFor = 0f;
        this.lockSeconds = Math.Clamp(lockSeconds, 0f, 3f);
        shownCountdown = -1;
        BuildOnce();
        label!.Value = "Advertisement  ·  " + kindLabel;
        title!.Value = promo.Name;
        tagline!.Value = promo.Tagline;
        RefreshLock();
        root!.SetActive(true);
        return true;
    }

    /// <summary>Closes the card; refused (false) while it is still locked.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        var slot = showing!;
        showing = null;
        promotion = null;
        root?.SetActive(false);
        slot.EndShow();
        return true;
    }

    public void OpenPromotion()
    {
        if (promotion is not null) Application.OpenUrl(promotion.Url);
    }

    protected override void Update()
    {
        if (showing is null) return;
        shownFor += Time.UnscaledDeltaTime;
        RefreshLock();
        if (CanClose && Input.BackPressed) Close();
    }

    private void RefreshLock()
    {
        var left = Math.Clamp((int)MathF.Ceiling(lockSeconds - shownFor), 0, CountdownTexts.Length - 1);
        if (left == shownCountdown) return;
        shownCountdown = left;
        countdown!.Value = CountdownTexts[left];
        countdown.GameObject.SetActive(left > 0);
        closeButton!.SetActive(left == 0);
    }

    protected override void OnDestroy() => showing?.EndShow();

    private void BuildOnce()
    {
        if (root is not null) return;
        root = new GameObject(RootName, Transform);
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<UiRect>().Stretch();

        var backdrop = Element("Backdrop", root, out var backdropRect);
        backdropRect.Stretch();
        backdrop.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.02f, 0.88f);

        var card = Element("Card", root, out var cardRect);
        cardRect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 420));
        var cardImage = card.AddComponent<Image>();
        cardImage.Shape = ImageShape.RoundedRectangle;
        cardImage.Color = new Color(0.2f, 0.24f, 0.16f);
        cardImage.OutlineColor = new Color(0.75f, 0.68f, 0.4f);

        label = Label(card, "Label", new Vector2(0, 24), new Vector2(680, 32), 22f, false);
        title = Label(card, "Title", new Vector2(0, 120), new Vector2(680, 70), 48f, true);
        tagline = Label(card, "Tagline", new Vector2(0, 200), new Vector2(680, 40), 28f, false);
        countdown = Label(card, "Countdown", new Vector2(-24, 24), new Vector2(160, 32), 22f, false, new Vector2(1, 0));

        var visit = ButtonElement(card, "Visit", new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(280, 72), new Vector2(0.5f, 1f));
        visit.Image.Color = new Color(0.85f, 0.62f, 0.14f);
        Label(visit.Button.GameObject, "Text", Vector2.Zero, new Vector2(280, 72), 30f, true, new Vector2(0.5f, 0.5f)).Value = "Visit page";
        visit.Button.AddListener(OpenPromotion);

        var close = ButtonElement(card, "Close", new Vector2(1f, 0f), new Vector2(-16, 16), new Vector2(56, 56), new Vector2(1f, 0f));
        close.Image.Shape = ImageShape.Circle;
        close.Image.Icon = UiIcon.Close;
        close.Image.Color = new Color(0.1f, 0.1f, 0.1f, 0.8f);
        close.Button.AddListener(() => Close());
        closeButton = close.Button.GameObject;

        var keys = root.AddComponent<FocusScope>();
        keys.BackButton = close.Button;
        keys.MainActions.Add(close.Button);
    }

    private static GameObject Element(string name, GameObject parent, out UiRect rect)
    {
        var o = new GameObject(name, parent.Transform);
        rect = o.AddComponent<UiRect>();
        return o;
    }

    /// <summary>A text placed from the parent's top edge (or the corner given by <paramref name="anchor"/>).</summary>
    private static Text Label(GameObject parent, string name, Vector2 offset, Vector2 size, float fontSize, bool bold, Vector2? anchor = null)
    {
        var o = Element(name, parent, out var rect);
        rect.Place(anchor ?? new Vector2(0.5f, 0f), offset, size);
        var text = o.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = bold;
        return text;
    }

    private static (Button Button, Image Image) ButtonElement(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2 pivot)
    {
        var o = Element(name, parent, out var rect);
        rect.Place(anchor, offset, size, pivot);
        var image = o.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        return (o.AddComponent<Button>(), image);
    }
}
