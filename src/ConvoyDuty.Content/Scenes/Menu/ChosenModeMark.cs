using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The settings' control-mode buttons: the menu paints the chosen one in the highlight colour, and
/// this puts a tick on whichever wears it, so the choice does not rest on colour alone.
/// </summary>
public sealed class ChosenModeMark : Behaviour
{
    public const string TagName = "Chosen";

    public Image?[] Faces = [];
    public GameObject?[] Tags = [];
    public Color Highlight;

    protected override void LateUpdate()
    {
        for (var i = 0; i < Faces.Length && i < Tags.Length; i++)
        {
            var chosen = Faces[i] is { } face && face.Color == Highlight;
            if (Tags[i] is { } tag && tag.ActiveSelf != chosen) tag.SetActive(chosen);
        }
    }
}
