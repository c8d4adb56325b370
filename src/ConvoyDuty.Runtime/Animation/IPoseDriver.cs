namespace ConvoyDuty.Runtime.Animation;

/// <summary>Poses an animator's object every frame from its parameters (walk cycle, fall on death, gate swing).</summary>
public interface IPoseDriver
{
    /// <summary>Called once when the animator wakes, to find the bones it moves.</summary>
    void Bind(Animator animator);

    /// <summary><paramref name="dt"/> is game time scaled by the animator's speed.</summary>
    void Apply(Animator animator, float dt);
}
