using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;

namespace ConvoyDuty.Content.Prefabs.Objectives;

/// <summary>
/// A level's checkpoint chain on the object that holds its entries: the chime, the
/// <see cref="CylinderScript"/> listing the entries in order, entry 0 switched on and the rest off,
/// as the chain expects to find them. Checkpoint entries must sit below the chain's object: they
/// find the chain by looking upwards.
/// </summary>
public static class CheckpointChainPrefab
{
    public static CylinderScript Dress(GameObject chainObject, IReadOnlyList<GameObject> entries)
    {
        var chime = chainObject.AddComponent<AudioSource>();
        chime.Clip = SoundBank.Of(chainObject.Host).CheckpointChime;
        var chain = chainObject.AddComponent<CylinderScript>();
        var points = new GameObject?[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            points[i] = entry;
            entry.SetActive(i == 0);
        }
        chain.points = points;
        return chain;
    }
}
