using System.Collections;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Game.Mission;

/// <summary>
/// The full-screen fade to and from black that hides a scripted change. The image stays black;
/// only its alpha moves, by the frame's game time, so the fades stand still while paused.
/// </summary>
internal sealed class ScreenFade(GameManager gm)
{
    /// <summary>Seconds a stage waits, after starting the fade to black, before it rearranges the scene.</summary>
    public const float BlackoutWait = 1f;
    // Waits hold only their length, so one serves every routine: a new one each time allocates mid-mission.
    internal static readonly WaitForSeconds Blackout = new(BlackoutWait);

    /// <summary>Takes the screen to black over about a second; the image stays shown at the last alpha.</summary>
    public IEnumerator FadeIn()
    {
        if (!ImageReady()) yield break;
        gm.padeImage!.GameObject.SetActive(true);
        var a = 0f;
        SetAlpha(a);
        yield return null;
        while (true)
        {
            a += Time.DeltaTime;
            if (a > 1f) yield break;
            SetAlpha(a);
            yield return null;
        }
    }

    /// <summary>Clears the screen from black over about a second, then hides the image.</summary>
    public IEnumerator FadeOut()
    {
        if (!ImageReady()) yield break;
        var a = 1f;
        SetAlpha(a);
        yield return null;
        while (true)
        {
            a -= Time.DeltaTime;
            if (a < 0f) break;
            SetAlpha(a);
            yield return null;
        }
        gm.padeImage!.GameObject.SetActive(false);
    }

    /// <summary>Starts the fade to black as its own routine and waits while it runs.</summary>
    public IEnumerator ToBlack()
    {
        gm.StartCoroutine(gm.fadeIn());
        yield return Blackout;
    }

    /// <summary>Starts the fade back to the picture as its own routine.</summary>
    public void StartClearing() => gm.StartCoroutine(gm.fadeOut());

    private bool ImageReady()
    {
        if (gm.padeImage is not null) return true;
        Log.Error("GameManager: no fade image (padeImage); the screen does not fade");
        return false;
    }

    private void SetAlpha(float alpha)
    {
        if (gm.padeImage is not null) gm.padeImage.Color = Color.Black.WithAlpha(alpha);
    }
}
