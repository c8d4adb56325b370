using System.Numerics;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Game.Objectives;

/// <summary>A character that got off: walks straight ahead at one unit a second and vanishes after five seconds.</summary>
public sealed class InstantiatedCharacterScript : Behaviour
{
    /// <summary>Game seconds from creation to removal.</summary>
    public const float Lifetime = 5f;
    /// <summary>Units per second along its own forward axis.</summary>
    public const float WalkSpeed = 1f;

    protected override void Awake()
    {
        GameObject.Destroy(GameObject, Lifetime);
        GetComponent<Animator>()?.SetBool(ObjectiveNames.Walk, true);
    }

    protected override void Update() => Transform.Translate(Vector3.UnitZ * (Time.DeltaTime * WalkSpeed));
}
