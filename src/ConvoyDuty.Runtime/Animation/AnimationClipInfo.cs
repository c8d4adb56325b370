namespace ConvoyDuty.Runtime.Animation;

/// <summary>A named clip of an animator and how long it runs, in seconds.</summary>
public sealed record AnimationClipInfo(string Name, float Length);
