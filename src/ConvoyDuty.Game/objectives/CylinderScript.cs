using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Game.Objectives;

/// <summary>
/// A level's checkpoint chain: the checkpoints and parking zones in the order the player meets
/// them, one switched on at a time. The scene starts with entry 0 on and the others off.
/// </summary>
public sealed class CylinderScript : Behaviour, ICheckpointChain
{
    public GameObject?[] points = [];
    public int i;
    /// <summary>Advance request from a checkpoint's contact, consumed by the next frame's update.</summary>
    public bool isTrigger;

    [NotCopied] private AudioSource? sound;

    protected override void Awake()
    {
        i = 0;
        sound = GetComponent<AudioSource>();
        PrepareWaitingColliders();
    }

    /// <summary>
    /// The entries still off get their colliders built now, with the level: switched on mid-mission
    /// they then take their place in the physics world without allocating.
    /// </summary>
    private void PrepareWaitingColliders()
    {
        var colliders = new List<Collider>();
        foreach (var point in points)
        {
            if (point is null || point.ActiveInHierarchy) continue;
            point.GetComponentsInChildren(colliders, includeInactive: true);
            foreach (var c in colliders) Physics.Prepare(c);
        }
    }

    protected override void Update()
    {
        if (!isTrigger) return;
        sound?.Play();
        // The last entry stays on: the chain itself never runs past its end.
        if (i < points.Length - 1)
        {
            points[i]?.SetActive(false);
            i++;
            points[i]?.SetActive(true);
        }
        isTrigger = false;
    }

    /// <summary>The active entry, or null when <see cref="i"/> is outside the list.</summary>
    public GameObject? Current => (uint)i < (uint)points.Length ? points[i] : null;

    /// <summary>The parking zone of the active entry, or null when the entry is not a zone.</summary>
    public Parking_Manager? CurrentZone => Current?.GetComponent<Parking_Manager>();

    public FillImage? CurrentZoneFill => CurrentZone?.parkingFillImage;

    /// <summary>
    /// The scripted sequences' advance: removes the active entry and switches on the next. With no
    /// next entry the chain is left as it is (the level data lacks an entry), so the level can still
    /// be finished from the current one.
    /// </summary>
    public void RemoveCurrentAndAdvance()
    {
        if (i < 0 || i >= points.Length - 1)
        {
            Log.Error($"{GameObject.Name}: checkpoint chain has no entry after {i} ({points.Length} entries); the chain stays where it is");
            return;
        }
        GameObject.Destroy(points[i]);
        i++;
        points[i]?.SetActive(true);
    }
}
