using System.Numerics;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Content.Prefabs.People;

/// <summary>
/// A civilian on the pavement: a trigger the size of a person, the walking animator (which drops
/// the body on "death"), the death cry and <see cref="CheckForCollision"/>, which fails the mission
/// when the vehicle's middle touches the trigger. No solid collider: a vehicle runs through, it
/// does not bounce off.
/// </summary>
public static class BystanderPrefab
{
    public const float TriggerRadius = 0.4f;

    public static GameObject Build(Transform? parent, int variant = 0, string name = "Bystander")
    {
        var person = HumanPrefab.Build(parent, HumanLooks.Civilian(variant), name);
        AddStrikeZone(person);
        person.AddComponent<CheckForCollision>();
        return person;
    }

    /// <summary>What someone who can be run over carries: a person-sized trigger and the cry played on the blow.</summary>
    internal static void AddStrikeZone(GameObject person)
    {
        var trigger = person.AddComponent<CapsuleCollider>();
        trigger.Radius = TriggerRadius;
        trigger.Height = HumanPrefab.Height;
        trigger.Center = new Vector3(0, HumanPrefab.Height * 0.5f, 0);
        trigger.IsTrigger = true;
        var cry = person.AddComponent<AudioSource>();
        cry.Clip = SoundBank.Of(person.Host).DeathGrunt;
        cry.Spatial = true;
    }
}
