using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Prefabs.People;

/// <summary>
/// Templates of the people who get off at the end of a mission (the entries of
/// <see cref="CharacterInstantiationScript.characters"/>): each copy walks straight on and is gone
/// after a few seconds.
/// </summary>
public static class GettingOffPrefab
{
    public static GameObject Soldier(string name = "SoldierGettingOff") => Template(HumanLooks.Soldier, name);

    public static GameObject Commander(string name = "CommanderGettingOff") => Template(HumanLooks.Commander, name);

    public static GameObject Template(HumanLook look, string name)
    {
        var person = HumanPrefab.Template(look, name);
        person.AddComponent<InstantiatedCharacterScript>();
        return person;
    }
}
