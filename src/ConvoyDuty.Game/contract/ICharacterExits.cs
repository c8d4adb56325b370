using ConvoyDuty.Runtime;

namespace ConvoyDuty.Game.Contract;

/// <summary>Lets this level's character get out of a vehicle at a given place.</summary>
public interface ICharacterExits
{
    /// <summary>Creates the character at <paramref name="t"/>'s position and rotation; null when this level has none.</summary>
    GameObject? Instantiate(GameObject? t);
}
