using System.Collections;
using System.Globalization;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Game.Mission;

// The level result: checks the parking, scores the mission, pays the cash, marks the level
// completed and shows the level-complete panel, or the rate prompt on every second completion.
public sealed partial class GameManager
{
    /// <summary>Cash paid for each second left on the countdown.</summary>
    public const int TimeBonusPerSecond = 5;

    /// <summary>
    /// Started by the finish zones and the scripted finishes. A mission that failed, or a parking
    /// fill short of exactly 1, when the one-second wait is over ends the routine with nothing paid.
    /// </summary>
    public IEnumerator ShowLevelComplete_Panel()
    {
        yield return new WaitForSeconds(1f);
        EndOfMissionAdvert();
        if (parkingImage is null || parkingImage.FillAmount != 1f || !isGame) yield break;
        isGame = false;

        SetMusicVolume(0.1f);
        UI_Sound(levelComplete);

        if (PlayerPrefs.GetInt(PrefKeys.RateDone) == 0)
            PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, PlayerPrefs.GetInt(PrefKeys.ShowRatePanel) + 1);
        var r = PlayerPrefs.GetInt(PrefKeys.ShowRatePanel);

        var level = PlayerPrefs.GetInt(PrefKeys.Level);
        PlayerPrefs.SetInt(PrefKeys.Completion(level - 1), 1);

        StopCar();

        var levelScore = levelManager?.levelScore ?? 0;
        var timeBonus = TimeBonusPerSecond * time;
        var total = levelScore + timeBonus;
        SetNumber(txtLevelScore, levelScore);
        SetNumber(txtTimeBounes, timeBonus);
        SetNumber(txtTotalScore, total);
        PlayerPrefs.SetInt(PrefKeys.Cash, PlayerPrefs.GetInt(PrefKeys.Cash) + total);

        gamePlayPanel?.SetActive(false);
        if (r >= 2)
        {
            rateUsPanel?.SetActive(true);
            oneTime = true;
            PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
        }
        else
        {
            levelCompletePanel?.SetActive(true);
            oneTime = true;
        }
    }

    private static void SetNumber(Runtime.UI.Text? text, int value)
    {
        if (text is not null) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
