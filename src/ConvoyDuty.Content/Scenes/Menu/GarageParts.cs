using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>What the menu wiring needs from the garage set.</summary>
/// <param name="Garage">The showroom rig (floodlights, rim lamps, light on the deck): shown while the showroom is.</param>
/// <param name="ShowroomPoint">What the camera orbits: just above the turntable's middle.</param>
/// <param name="Cars">The display models in vehicle order, all hidden; their names are the ownership keys.</param>
internal sealed record GarageParts(GameObject Garage, GameObject ShowroomPoint, GameObject[] Cars);
