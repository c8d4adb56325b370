using System.Collections;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Game.Frontend;

// The level pages: unlocks from the completion keys, level buttons, paging.
public sealed partial class MainMenuScript
{
    public const int PagingSteps = 9;

    /// <summary>Starts level <paramref name="level"/> from page 1: the list stops and the page goes.</summary>
    public void LevelSelectionPanel_Function(int level)
    {
        Prefs.SetInt(PrefKeys.Level, level);
        var scroller = MainCamera()?.GetComponent<SliderMenu>();
        if (scroller is not null) scroller.Enabled = false;
        LevelSelectionPanel.SetActive(false);
        StartCoroutine(LoadScene());
    }

    /// <summary>Starts level <paramref name="level"/> and leaves the panels as they are.</summary>
    public void LevelSelectionFunction(int level)
    {
        Prefs.SetInt(PrefKeys.Level, level);
        StartCoroutine(LoadScene());
    }

    /// <summary>Back to the showroom, on the vehicle that was selected.</summary>
    public void levelSelectionPanel_BackBtn()
    {
        UI_Sound(buttonClick);
        CarSelectionPanel.SetActive(true);
        LevelSelectionPanel.SetActive(false);
        garage.SetActive(true);
        cars[currentSelectedCar].SetActive(true);
    }

    public void Level_selection_nextBtn()
    {
        LevelSelection2.SetActive(true);
        LevelSelectionPanel.SetActive(false);
    }

    public void Levelselection_back()
    {
        LevelSelectionPanel.SetActive(true);
        LevelSelection2.SetActive(false);
    }

    /// <summary>Pages <paramref name="menu"/> nine steps on, one step a frame, the first at once.</summary>
    public IEnumerator hh(SliderMenu menu)
    {
        var i = 0;
        while (true)
        {
            menu.NextStep();
            yield return null;
            i++;
            if (i >= PagingSteps)
            {
                called = true;
                yield break;
            }
        }
    }

    // Each button follows its own key, so completed levels need not be contiguous.
    private void UnlockLevelButtons()
    {
        for (var n = 0; n < MenuReferences.LevelButtonCount; n++)
        {
            if (Prefs.GetInt(PrefKeys.Completion(n)) != 1) continue;
            var button = levelButtons[n];
            button.Interactable = true;
            if (button.Transform.ChildCount > 0) button.Transform.GetChild(0).GameObject.SetActive(false);
            noOfunlocklevels = n;
        }
    }
}
