namespace ConvoyDuty.Game.Ads;

public enum AdSlotState
{
    Empty,
    Loading,
    Ready,
    Showing,
}

/// <summary>
/// One advert of a network: loads after a delay, is ready, is on screen, and after it is closed
/// starts loading the next one. Loading counts real seconds, so it goes on while the game is paused.
/// </summary>
public sealed class AdSlot(AdKind kind)
{
    private float loadLeft;

    public AdKind Kind { get; } = kind;

    /// <summary>Real seconds a load takes.</summary>
    public float LoadDelaySeconds { get; set; } = 1f;

    public AdSlotState State { get; private set; }
    public bool IsReady => State == AdSlotState.Ready;
    public bool IsShowing => State == AdSlotState.Showing;

    /// <summary>How often the game asked this slot to show its advert.</summary>
    public int ShowRequests { get; private set; }

    /// <summary>How many adverts it has put on screen (or would have, with the overlays off).</summary>
    public int Shown { get; private set; }

    /// <summary>Starts loading unless an advert is loading, loaded or on screen already.</summary>
    public void Load()
    {
        if (State != AdSlotState.Empty) return;
        State = AdSlotState.Loading;
        loadLeft = Math.Max(0f, LoadDelaySeconds);
    }

    internal void Tick(float realSeconds)
    {
        if (State != AdSlotState.Loading) return;
        loadLeft -= realSeconds;
        if (loadLeft <= 0f) State = AdSlotState.Ready;
    }

    internal void CountRequest() => ShowRequests++;

    internal void BeginShow()
    {
        State = AdSlotState.Showing;
        Shown++;
    }

    /// <summary>The advert was closed; the next one loads.</summary>
    internal void EndShow()
    {
        State = AdSlotState.Empty;
        Load();
    }
}
