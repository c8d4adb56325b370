using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Objectives;

/// <summary>
/// On the player's vehicle: a solid crash into an object tagged "Assests" takes the mission out of
/// play at once and fails it one second later, unless another failure has shown the panel by then.
/// </summary>
public sealed class AssestsScript : Behaviour
{
    /// <summary>The level-failed panel; the delayed failure is raised only while it is hidden.</summary>
    public GameObject? gameOverPanel;
    /// <summary>The object carrying the chase camera.</summary>
    public GameObject? vehicleMainCamera;

    [NotCopied] private GameManager? gManager;

    /// <summary>Delay between the crash and the failure, in game seconds.</summary>
    public const float FailureDelay = 1f;

    protected override void Awake()
    {
        gManager = Scenes.Find(SceneTags.GameManagerObject)?.GetComponent<GameManager>();
        if (gManager is null) Log.Error($"{GameObject.Name}: no \"{SceneTags.GameManagerObject}\" with a GameManager; crashes into assets are ignored");
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var gm = gManager;
        if (gm is null || !gm.isGame || !collision.GameObject.CompareTag(ObjectiveNames.AssetsTag)) return;
        gm.isGame = false;
        var chase = vehicleMainCamera?.GetComponent<ChaseCamera>();
        if (chase is not null) chase.Enabled = false;
        var driving = gm.vehicle?.GetComponent<CarController>();
        if (driving is not null) driving.Enabled = false;
        Invoke(Show, FailureDelay);
    }

    /// <summary>The delayed failure step.</summary>
    public void Show()
    {
        if (gameOverPanel is not null && gameOverPanel.ActiveSelf) return;
        gManager?.Levelfailed(1);
    }
}
