namespace ConvoyDuty.Desktop.Demo;

/// <summary>Counts real seconds without input while the main menu is up: past the limit the demo drive starts.</summary>
public sealed class IdleWatch(float limitSeconds)
{
    public float IdleSeconds { get; private set; }

    /// <summary>True when the demo should start now.</summary>
    public bool Update(float realSeconds, bool anyInput, bool onMenu)
    {
        if (anyInput || !onMenu || !float.IsFinite(realSeconds))
        {
            IdleSeconds = 0f;
            return false;
        }
        IdleSeconds += Math.Max(0f, realSeconds);
        if (IdleSeconds < limitSeconds) return false;
        IdleSeconds = 0f;
        return true;
    }
}
