using System.Collections;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Game.Mission;

// The screen fades and the scripted changes of what the player controls: level 1's commander
// boarding and getting off, and the vehicle changes of levels 3, 4, 10, 11 and 12. Each change
// hides behind a fade to black: about 1 s to black, the rearrangement, about 1 s back.
public sealed partial class GameManager
{
    /// <summary>Takes the screen to black over about a second; the image stays shown at the last alpha.</summary>
    public IEnumerator fadeIn() => fade.FadeIn();

    /// <summary>Clears the screen from black over about a second, then hides the image.</summary>
    public IEnumerator fadeOut() => fade.FadeOut();

    /// <summary>Level 1: the commander <paramref name="g"/> has reached the vehicle.</summary>
    public void StartFadeEffect(GameObject g) => StartCoroutine(fadeEffect(g));

    /// <summary>Level 1's boarding: behind the fade the commander is removed, the chain moves on and the vehicle is released.</summary>
    public IEnumerator fadeEffect(GameObject g) => commander.Board(g);

    /// <summary>
    /// Level 1's destination zone is filled: behind its own fade the commander gets off, then the
    /// level result runs. Started by the zone and owned by it.
    /// </summary>
    public IEnumerator fadeEffect2() => commander.GetOff();

    /// <summary>The first vehicle change and the finish of levels 3 and 4, chosen by how often it has been called.</summary>
    public void level3() => StartCoroutine(changes.NextFirstChangeStage());

    /// <summary>Level 11's second vehicle change, chosen by how often it has been called.</summary>
    public void level11() => StartCoroutine(changes.NextSecondChangeStage());

    /// <summary>The first vehicle change: the player's vehicle becomes a parked replica, the driver walks to the second vehicle.</summary>
    public IEnumerator level3_1() => changes.FirstChange();

    /// <summary>The driver has reached the second vehicle: the driver is removed and the chain moves on.</summary>
    public IEnumerator level3_2() => changes.FirstArrival();

    /// <summary>The finish of levels 3 and 4: the soldiers get out, then the level result runs.</summary>
    public IEnumerator level3_Finish() => changes.Finish();

    /// <summary>Level 11's second change: the second vehicle becomes a parked replica, the driver walks to the third vehicle.</summary>
    public IEnumerator level11_1() => changes.SecondChange();

    /// <summary>Level 11's driver has reached the third vehicle: the driver is removed and the chain moves on.</summary>
    public IEnumerator level11_2() => changes.SecondArrival();
}
