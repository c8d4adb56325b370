namespace ConvoyDuty.Runtime.Replays;

/// <summary>
/// How a recording keeps the input: a prelude (the state the first frame starts from), then per
/// frame the change of its length on the frame grid and the channels that changed, each frame
/// closed by <see cref="End"/>. Values are kept on fixed steps, and the live game reads them on
/// the same steps, so a replay sees exactly what the player's game saw.
/// </summary>
public static class InputTrack
{
    public const byte End = 0;
    public const byte KeyToggle = 1;
    public const byte MouseToggle = 2;
    public const byte ButtonToggle = 3;
    public const byte AxisChange = 4;
    public const byte PointerMove = 5;
    public const byte ScrollSet = 6;
    /// <summary>A frame whose length is off the grid: its exact float follows.</summary>
    public const byte ExactLength = 7;
    /// <summary>A button pressed by its path between the last frame and this one, by code rather than a device.</summary>
    public const byte ClickPath = 8;
    public const byte PadToggle = 9;
    /// <summary>The window took another size (the panels' layout follows its shape): width and height in pixels.</summary>
    public const byte ScreenSize = 10;

    public const float AxisSteps = 512f;
    public const float PointerSteps = 4f;
    public const float ScrollSteps = 64f;

    public const int MaxChannels = 256;
    public const int MaxNameBytes = 64;
    public const int MouseButtons = 3;
    public const int MaxPathBytes = 512;
    public const int MaxClicksPerFrame = 64;

    public static int Quantize(float value, float steps)
    {
        var q = Math.Round((double)value * steps);
        return (int)Math.Clamp(q, -1_000_000_000, 1_000_000_000);
    }

    public static float Value(int q, float steps) => q / steps;
}
