using System.Collections;
using System.Globalization;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Game.Mission;

/// <summary>
/// How a mission ends: in failure with a reason, or with the level result that scores it, pays
/// the cash, marks the level completed and shows the level-complete panel (or the rate prompt on
/// every second completion). Reads and writes the controller's scene fields.
/// </summary>
internal sealed class MissionOutcome(GameManager gm)
{
    /// <summary>Cash paid for each second left on the countdown.</summary>
    public const int TimeBonusPerSecond = 5;
    /// <summary>Game seconds the result waits before it checks the parking.</summary>
    public const float ResultWait = 1f;
    // Waits hold only their length, so one serves every routine: a new one each time allocates mid-mission.
    private static readonly WaitForSeconds Result = new(ResultWait);
    /// <summary>Game seconds after a crash into a protected object before the vehicle freezes.</summary>
    public const float CrashFreezeDelay = 2f;
    /// <summary>Music volume while a failure or result panel is up.</summary>
    public const float EndMusicVolume = 0.1f;
    /// <summary>Completions, while not rated, that bring up the rate prompt.</summary>
    public const int CompletionsPerRatePrompt = 2;
    /// <summary>Sound sources under a vehicle's "All Audio Sources" that a failure silences.</summary>
    public const int VehicleSoundSources = 7;

    /// <summary>Whether a result panel has been shown.</summary>
    public bool ResultShown { get; private set; }

    /// <summary>The completion just shown beat the level's best time.</summary>
    public bool NewBest { get; private set; }

    public void Fail(int txt)
    {
        gm.isGame = false;
        EndOfMissionAdvert();
        MissionScene.SetMusicVolume(EndMusicVolume);
        MissionScene.SetChaseCamera(gm.vehicleMainCamera, false);
        ReasonMessage(txt)?.SetActive(true);
        if (txt == 1) gm.Invoke(gm.StopCar, CrashFreezeDelay);
        gm.UI_Sound(gm.gameOverClip);
        SilenceVehicle();
        gm.gamePlayPanel?.SetActive(false);
        gm.levelFailedPanel?.SetActive(true);
    }

    /// <summary>The message of a failure reason; reason 0 (a person struck) and unknown reasons have none.</summary>
    private Runtime.GameObject? ReasonMessage(int txt) => txt switch
    {
        1 => gm.txt1,
        2 => gm.txt2,
        3 => gm.txt3,
        4 => gm.txt4,
        _ => null,
    };

    /// <summary>Freezes every position and rotation axis of the current vehicle's rigid body.</summary>
    public void StopCar()
    {
        var body = gm.vehicle?.GetComponent<Rigidbody>();
        if (body is not null) body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    /// <summary>
    /// The level result. A mission that failed, or a parking fill short of exactly 1, when the wait
    /// is over ends the routine with nothing paid.
    /// </summary>
    public IEnumerator ShowResult()
    {
        yield return Result;
        EndOfMissionAdvert();
        if (gm.parkingImage is null || gm.parkingImage.FillAmount != 1f || !gm.isGame) yield break;
        gm.isGame = false;

        MissionScene.SetMusicVolume(EndMusicVolume);
        gm.UI_Sound(gm.levelComplete);

        if (PlayerPrefs.GetInt(PrefKeys.RateDone) == 0)
            PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, PlayerPrefs.GetInt(PrefKeys.ShowRatePanel) + 1);
        var ratePrompt = PlayerPrefs.GetInt(PrefKeys.ShowRatePanel) >= CompletionsPerRatePrompt;

        PlayerPrefs.SetInt(PrefKeys.Completion(StoredLevel.Current - 1), 1);
        StopCar();
        PayScore();
        NewBest = LevelRecords.Record(gm.Prefs, StoredLevel.Current, gm.RemainingSeconds, gm.levelManager?.levelTime ?? 0);

        gm.gamePlayPanel?.SetActive(false);
        (ratePrompt ? gm.rateUsPanel : gm.levelCompletePanel)?.SetActive(true);
        ResultShown = true;
        if (ratePrompt) PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
    }

    private void PayScore()
    {
        var levelScore = gm.levelManager?.levelScore ?? 0;
        var timeBonus = TimeBonusPerSecond * gm.RemainingSeconds;
        var total = levelScore + timeBonus;
        SetNumber(gm.txtLevelScore, levelScore);
        SetNumber(gm.txtTimeBounes, timeBonus);
        SetNumber(gm.txtTotalScore, total);
        PlayerPrefs.SetInt(PrefKeys.Cash, PlayerPrefs.GetInt(PrefKeys.Cash) + total);
    }

    /// <summary>The end-of-mission advert: asked for once per mission, by the first failure or result.</summary>
    private void EndOfMissionAdvert()
    {
        if (!gm.isadshow) return;
        AdManager.Instance?.Interstitial_Video_First();
        gm.isadshow = false;
    }

    private void SilenceVehicle()
    {
        var sources = gm.vehicle?.Transform.Find(SceneTags.VehicleAudioSources);
        if (sources is null) return;
        var n = Math.Min(VehicleSoundSources, sources.ChildCount);
        for (var i = 0; i < n; i++)
        {
            var source = sources.GetChild(i).GameObject.GetComponent<AudioSource>();
            if (source is not null) source.Volume = 0f;
        }
    }

    private static void SetNumber(Text? text, int value)
    {
        if (text is not null) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
