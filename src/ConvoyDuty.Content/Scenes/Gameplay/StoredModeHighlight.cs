using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// The mission's controls choice marks the mode chosen in the settings ("Color": 1 tilt, 2 steering
/// wheel, 3 touch buttons): its tile takes the highlight colour and a "SAVED" tag, so the mark does
/// not rest on colour alone, and the focus starts on it.
/// </summary>
public sealed class StoredModeHighlight : Behaviour
{
    /// <summary>The tiles for the stored values 1, 2 and 3.</summary>
    public Button?[] Tiles = new Button?[3];
    public GameObject?[] Tags = new GameObject?[3];
    public Color Highlight;
    public Color Plain;

    protected override void OnEnable()
    {
        var stored = Prefs.GetInt(PrefKeys.Color);
        var scope = GetComponent<FocusScope>();
        for (var i = 0; i < Tiles.Length; i++)
        {
            var chosen = stored == i + 1;
            if (Tiles[i]?.GetComponent<Image>() is { } face) face.Color = chosen ? Highlight : Plain;
            Tags[i]?.SetActive(chosen);
            if (chosen && scope is not null && Tiles[i] is { } tile)
            {
                scope.MainActions.Remove(tile);
                scope.MainActions.Insert(0, tile);
            }
        }
    }
}
