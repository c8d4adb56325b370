using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Prefabs.Hazards;

/// <summary>Removes its object <see cref="Seconds"/> of game time after it wakes, so one-off effects do not pile up in the scene.</summary>
public sealed class TimedRemoval : Behaviour
{
    public float Seconds = 4f;

    protected override void Start() => GameObject.Destroy(GameObject, float.IsFinite(Seconds) && Seconds > 0f ? Seconds : 0f);
}
