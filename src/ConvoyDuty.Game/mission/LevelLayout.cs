using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Mission;

/// <summary>
/// What the scripted sequences look up below the active level's root and beside the controller:
/// the checkpoint chain, the vehicle groups and the character exits. A missing piece is logged
/// and comes back null, so the sequence skips the step instead of throwing mid-fade.
/// </summary>
internal sealed class LevelLayout(GameManager gm)
{
    /// <summary>Roles of a vehicle group's children, in order: the parked replica, the vehicle, its driver.</summary>
    public const int Replica = 0, Vehicle = 1, Driver = 2;

    /// <summary>The level's checkpoint chain: the first active one below the level root.</summary>
    public ICheckpointChain? Chain()
    {
        var chain = gm.levelNameObj?.GetComponentInChildren<ICheckpointChain>();
        if (chain is null) Log.Error("GameManager: no checkpoint chain (CylinderScript) below the level root");
        return chain;
    }

    /// <summary>Hides the active zone's fill indicator, emptying it when asked.</summary>
    public static void HideFill(ICheckpointChain? chain, bool empty)
    {
        var fill = chain?.CurrentZoneFill;
        if (fill is null) return;
        fill.Enabled = false;
        if (empty) fill.FillAmount = 0f;
    }

    public ICharacterExits? Exits()
    {
        var exits = gm.GetComponent<ICharacterExits>();
        if (exits is null) Log.Error("GameManager: no CharacterInstantiationScript beside it; nobody gets off");
        return exits;
    }

    /// <summary>
    /// A vehicle group of the level root holding at least the first <paramref name="roles"/> of its
    /// roles (replica, vehicle, driver), or null with a log line.
    /// </summary>
    public Transform? VehicleGroup(string name, int roles, string stage)
    {
        var group = gm.levelNameObj?.Transform.Find(name);
        if (group is not null && group.ChildCount >= roles) return group;
        Log.Error($"{stage}: the level root has no \"{name}\" group with its first {roles} children (replica, vehicle, driver); the vehicle change is skipped");
        return null;
    }
}
