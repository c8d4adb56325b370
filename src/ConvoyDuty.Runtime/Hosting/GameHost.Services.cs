namespace ConvoyDuty.Runtime.Hosting;

// Services that join the frame: preferences, audio and the UI pointer.
public sealed partial class GameHost
{
    partial void InitServices(GameHostOptions options)
    {
    }

    partial void BeforeFrameServices()
    {
        UI.ProcessPointer(Input);
        UI.ProcessNavigation(Input);
    }

    /// <summary>How long a dragged slider's setting must stand still before it is saved with the drag still on.</summary>
    public const float SliderSettleSeconds = 0.5f;

    private int heldChanges = -1;
    private float heldStill;

    partial void EndFrameServices(float realSeconds)
    {
        // Every write of the frame reaches the disk now, by an atomic replace; but a dragged slider
        // changes its setting every frame, so that is saved once the drag ends or the value stands
        // still, not once a frame. Quitting and closing save whatever is held.
        if (!HoldForDrag(realSeconds)) Prefs.Flush();
        Audio.EndFrame(realSeconds);
    }

    private bool HoldForDrag(float realSeconds)
    {
        if (!UI.DraggingSlider || !Prefs.IsDirty)
        {
            heldChanges = -1;
            return false;
        }
        if (Prefs.Changes != heldChanges)
        {
            heldChanges = Prefs.Changes;
            heldStill = 0f;
            return true;
        }
        heldStill += realSeconds;
        return heldStill < SliderSettleSeconds;
    }

    partial void DisposeServices()
    {
        Prefs.Flush();
        Audio.Dispose();
        foreach (var s in services) (s as IDisposable)?.Dispose();
    }
}
