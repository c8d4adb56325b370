using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.World;

/// <summary>Wires a scene up: when it starts it runs the level table's start-up. Only <see cref="levelManager"/> is used; the rest are kept so scene data that sets them still loads.</summary>
public sealed class GameManagerScript : Behaviour
{
    public bool attached;
    public GameObject? car;
    public GameObject? Trala;
    public GameObject? assests;
    public LevelManager? levelManager;

    protected override void Start()
    {
        if (levelManager is not null) levelManager.LevelManager_Function();
        else Log.Error($"{GameObject.Name}: GameManagerScript has no LevelManager set; nothing is started");
    }
}
