using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Mission;

/// <summary>
/// Turns the stored level number into that level's content: wakes the level's object group, hands
/// one of its children to <see cref="GameManager"/> as the current vehicle, enables the chase camera
/// and fills in the level's mission text, countdown and base score from <see cref="LevelTable"/>.
/// </summary>
public sealed class LevelManager : Behaviour
{
#pragma warning disable CS0414 // kept with the scene's fields; nothing reads it
    private static int noOfCars = 2;
#pragma warning restore CS0414

    /// <summary>One object group per level, indexed by level number - 1.</summary>
    public GameObject[] level = [];
    private int levelIndex;
    private int carIndex;
    public GameObject[] names = [];
    public int levelScore;
    public int levelTime;
    public Text? levelText;
    public GameManager? gmScript;
    public GameObject? vehicleMainCamera;

    /// <summary>Called by <see cref="GameManager"/> as the mission begins, before the vehicle is spawned.</summary>
    public void LevelManager_Function()
    {
        var stored = Prefs.GetInt(PrefKeys.Level);
        levelIndex = stored - 1;

        var group = (uint)levelIndex < (uint)level.Length ? level[levelIndex] : null;
        if (group is null)
            Log.Warn($"LevelManager: no level group for \"Level\" = {stored} ({level.Length} groups in the scene); no level content is activated");
        else
        {
            group.SetActive(true);
            if ((uint)carIndex < (uint)group.Transform.ChildCount)
            {
                var child = group.Transform.GetChild(carIndex).GameObject;
                child.SetActive(true);
                if (gmScript is not null) gmScript.vehicle = child;
            }
            else Log.Warn($"LevelManager: level group {group.Name} has no child {carIndex}");
        }

        // The child above was picked with the previous value: a first call always takes child 0.
        carIndex = Prefs.GetInt(PrefKeys.CurrentSelectedCar);

        var chase = vehicleMainCamera?.GetComponent<ChaseCamera>();
        if (chase is not null) chase.Enabled = true;

        if (LevelTable.TryGet(levelIndex, out var row))
        {
            levelScore = row.LevelScore;
            levelTime = row.LevelTime;
            if (levelText is not null) levelText.Value = row.MissionText;
        }
    }
}
