using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Game.Ads;

/// <summary>
/// A local ad network: its adverts load after a short delay, report when they are ready and are
/// shown as an <see cref="AdOverlay"/> card. Nothing goes over the network. A show request with no
/// advert loaded shows nothing this time and asks for one to load.
/// </summary>
public abstract class AdNetwork : Behaviour
{
    /// <summary>Real seconds an advert takes to load, at start-up and again after each one is closed.</summary>
    public float LoadDelaySeconds = 1.5f;

    /// <summary>Real seconds a card stays locked before it can be closed (at most 3).</summary>
    public float CloseAfterSeconds = 2f;

    private AdOverlay? overlay;

    protected abstract ReadOnlySpan<AdSlot> Slots { get; }

    protected override void Start()
    {
        foreach (var slot in Slots)
        {
            slot.LoadDelaySeconds = LoadDelaySeconds;
            slot.Load();
        }
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        foreach (var slot in Slots) slot.Tick(dt);
    }

    /// <summary>Shows the slot's advert when one is loaded and no other advert is on screen; true when it went up.</summary>
    protected bool Show(AdSlot slot, string kindLabel)
    {
        slot.CountRequest();
        if (!slot.IsReady)
        {
            slot.Load();
            return false;
        }
        overlay ??= GetComponent<AdOverlay>() ?? GameObject.AddComponent<AdOverlay>();
        return overlay.Present(slot, kindLabel, CloseAfterSeconds);
    }
}
