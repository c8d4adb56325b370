using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Prefabs.People;

/// <summary>
/// How one kind of person is dressed. People of one look share one set of meshes (the colours
/// are in the vertices), so a look is a value and equal looks are the same set.
/// </summary>
/// <param name="HeadgearColor">The headgear's colour, or the hair's on a bare head.</param>
/// <param name="Webbing">Belt and chest pouches of a field soldier.</param>
public sealed record HumanLook(
    string Name,
    Color Shirt,
    Color Trousers,
    Color Skin,
    Color Boots,
    Headgear Headgear,
    Color HeadgearColor,
    bool Webbing = false);
