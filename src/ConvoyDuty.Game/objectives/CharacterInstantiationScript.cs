using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Objectives;

/// <summary>
/// On the mission controller's object: creates the character who gets off at the end of levels 1,
/// 3 and 4. <see cref="indexs"/>[level − 1] picks the template from <see cref="characters"/>.
/// </summary>
public sealed class CharacterInstantiationScript : Behaviour, ICharacterExits
{
    public GameObject?[] characters = [];
    public int[] indexs = [];

    // This level's character, copied with the level and switched on when it gets off: copying it
    // in the finish's frame took some seventeen kilobytes.
    [NotCopied] private GameObject? spare, spareTemplate;

    protected override void Start()
    {
        var level = StoredLevel.Current;
        if (level is not (1 or 3 or 4) || level - 1 >= indexs.Length) return;
        var index = indexs[level - 1];
        var template = (uint)index < (uint)characters.Length ? characters[index] : null;
        if (template is null) return;
        spareTemplate = template;
        spare = GameObject.InstantiateInactive(template);
    }

    /// <summary>Creates this level's character at <paramref name="t"/>'s position and rotation; other levels get none.</summary>
    public GameObject? Instantiate(GameObject? t)
    {
        var level = StoredLevel.Current;
        if (level is not (1 or 3 or 4)) return null;
        if (t is null)
        {
            Log.Error($"CharacterInstantiationScript: no place given for level {level}'s character; none is created");
            return null;
        }
        if (level - 1 >= indexs.Length)
        {
            Log.Error($"CharacterInstantiationScript: indexs has {indexs.Length} entries, none for level {level}; no character is created");
            return null;
        }
        var index = indexs[level - 1];
        var template = (uint)index < (uint)characters.Length ? characters[index] : null;
        if (template is null)
        {
            Log.Error($"CharacterInstantiationScript: indexs[{level - 1}] = {index} names no character template ({characters.Length} templates); none is created");
            return null;
        }
        if (spare is { IsDestroyed: false } ready && template == spareTemplate)
        {
            spare = null;
            ready.Transform.SetPositionAndRotation(t.Transform.Position, t.Transform.Rotation);
            ready.SetActive(template.ActiveSelf);
            return ready;
        }
        return GameObject.Instantiate(template, t.Transform.Position, t.Transform.Rotation);
    }
}
