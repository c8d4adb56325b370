using System.Collections;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Game.Mission;

/// <summary>
/// Level 1's commander: boards behind a fade once they reach the vehicle, and gets off behind
/// another at the destination, after which the level result runs.
/// </summary>
internal sealed class CommanderRide(GameManager gm, ScreenFade fade, LevelLayout layout)
{
    /// <summary>The only level with a commander to carry.</summary>
    public const int Level = 1;

    /// <summary>The commander <paramref name="g"/> has reached the vehicle: behind the fade they are removed, the chain moves on and the vehicle is released.</summary>
    public IEnumerator Board(GameObject g)
    {
        yield return fade.ToBlack();
        if (StoredLevel.Current != Level) yield break;
        GameObject.Destroy(g);
        var chain = layout.Chain();
        var fill = chain?.CurrentZoneFill;
        if (fill is not null) fill.FillAmount = 0f;
        chain?.RemoveCurrentAndAdvance();
        fade.StartClearing();
        var body = GameObject.FindWithTag(ObjectiveNames.PlayerCarTag)?.GetComponent<Rigidbody>();
        if (body is not null) body.Constraints = RigidbodyConstraints.None;
    }

    /// <summary>The destination zone is filled: behind its own fade the commander gets off, then the level result runs.</summary>
    public IEnumerator GetOff()
    {
        // Its fades run in place, one after the other, not beside the stage as the others do.
        yield return gm.fadeIn();
        yield return ScreenFade.Blackout;

        if (StoredLevel.Current == Level)
        {
            var point = GameObject.FindWithTag(ObjectiveNames.PlayerCarTag)?.Transform.Find(ObjectiveNames.CharacterPoint);
            if (point is null) Log.Error($"fadeEffect2: no \"{ObjectiveNames.CharacterPoint}\" under the object tagged \"{ObjectiveNames.PlayerCarTag}\"; the commander does not get off");
            else layout.Exits()?.Instantiate(point.GameObject);
            LevelLayout.HideFill(layout.Chain(), empty: false);
        }

        yield return gm.fadeOut();
        yield return gm.ShowLevelComplete_Panel();
    }
}
