using System.Collections;

namespace ConvoyDuty.Game.Mission;

// The in-game panels' button handlers and the level result. Each handler takes the pressed
// button's number; a number outside a handler's table does nothing beyond the steps it takes
// for every number.
public sealed partial class GameManager
{
    public void introductionPanel_Function(int btn) => panels.Introduction(btn);

    public void ControlsPanel_Function(int btn) => panels.Controls(btn);

    public void GamePlayPanel_Function(int btn) => panels.GamePlay(btn);

    public void PausePanel_Function(int btn) => panels.PauseMenu(btn);

    public void levelFailedPanel_Function(int btn) => panels.LevelFailed(btn);

    public void LevelCompletePanel_function(int btn) => panels.LevelComplete(btn);

    public void RateUsPanel_Function(int btn) => panels.RateUs(btn);

    public void InfoPanel2_Funciton() => panels.CloseInfo();

    /// <summary>
    /// Started by the finish zones and the scripted finishes. A mission that failed, or a parking
    /// fill short of exactly 1, when the one-second wait is over ends the routine with nothing paid.
    /// </summary>
    public IEnumerator ShowLevelComplete_Panel() => outcome.ShowResult();

    /// <summary>The completion on the level-complete panel beat the level's best time.</summary>
    public bool NewBest => outcome.NewBest;
}
