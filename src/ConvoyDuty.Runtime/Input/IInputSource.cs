namespace ConvoyDuty.Runtime.Input;

/// <summary>Feeds one frame of device state (keys, axes, buttons, pointer) into the input state.</summary>
public interface IInputSource
{
    /// <summary>Called at the start of every frame, before anything reads input.</summary>
    void Poll(InputState state, float realSeconds);
}
