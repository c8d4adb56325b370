using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Objectives;

/// <summary>
/// One corner box of a four-corner parking bay. Each box notes in the master box ("Cube11")
/// whether the vehicle body touches it; while the body stays in the master box, the bay's state
/// (all four touched) is published in the controller's <c>carAttached</c>. Outside the master box
/// nothing is published, so the last value stands.
/// </summary>
public sealed class TruckParking : Behaviour
{
    public bool col1;
    public bool col2;
    public bool col3;
    public bool col4;

    [NotCopied] private TruckParking? Cube1;
    [NotCopied] private GameManager? gm;

    public const string MasterName = "Cube11";
    public const string Corner2 = "Cube2";
    public const string Corner3 = "Cube3";
    public const string Corner4 = "Cube4";

    protected override void Awake()
    {
        Cube1 = Scenes.Find(MasterName)?.GetComponent<TruckParking>();
        if (Cube1 is null) Log.Error($"{GameObject.Name}: no \"{MasterName}\" with a TruckParking in the scene; this bay corner notes nothing");
        gm = Scenes.Find(SceneTags.GameManagerObject)?.GetComponent<GameManager>();
        if (gm is null && GameObject.Name == MasterName)
            Log.Error($"{GameObject.Name}: no \"{SceneTags.GameManagerObject}\" with a GameManager; the bay's state is not published");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (VehicleBody.Is(other)) Mark(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (VehicleBody.Is(other)) Mark(false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!VehicleBody.Is(other) || GameObject.Name != MasterName || gm is null) return;
        gm.carAttached = col1 && col2 && col3 && col4;
    }

    private void Mark(bool touching)
    {
        var master = Cube1;
        if (master is null) return;
        switch (GameObject.Name)
        {
            case MasterName: col1 = touching; break;
            case Corner2: master.col2 = touching; break;
            case Corner3: master.col3 = touching; break;
            case Corner4: master.col4 = touching; break;
        }
    }
}
