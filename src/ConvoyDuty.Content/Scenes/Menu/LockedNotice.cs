using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>A banner on a level page that says what unlocks a locked mission, for a few seconds after it is pressed.</summary>
public sealed class LockedNotice : Behaviour
{
    public const float ShowSeconds = 3f;

    public GameObject? Banner;
    public Text? Message;
    private float left;

    /// <summary>The line for a locked mission: the one before it opens it.</summary>
    public static string TextFor(int level) => $"Complete mission {level - 1} to unlock mission {level}";

    public void Show(int level)
    {
        if (Banner is null || Message is null) return;
        Message.Value = TextFor(level);
        Banner.SetActive(true);
        left = ShowSeconds;
    }

    protected override void OnDisable()
    {
        left = 0f;
        Banner?.SetActive(false);
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f) Banner?.SetActive(false);
    }
}
