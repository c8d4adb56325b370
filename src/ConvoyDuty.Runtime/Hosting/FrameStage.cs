namespace ConvoyDuty.Runtime.Hosting;

/// <summary>The stages of one frame, in the order they run.</summary>
public enum FrameStage
{
    /// <summary>Devices and scripts read, the UI pointer handled.</summary>
    Input,

    /// <summary>The behaviours' fixed updates (and the starts that precede them), over all fixed steps of the frame.</summary>
    FixedSteps,

    /// <summary>The physics world's steps with their trigger and contact events.</summary>
    Physics,

    /// <summary>The behaviours' updates (and the starts that precede them).</summary>
    Update,

    /// <summary>Delayed and repeating calls, and timed routines.</summary>
    Routines,

    LateUpdate,

    /// <summary>End-of-frame destroys, the scene switch, the preference flush, the audio mix.</summary>
    EndOfFrame,

    /// <summary>Drawing the frame, outside the host's step: reported by whoever draws.</summary>
    Draw,
}
