using ConvoyDuty.Content.UI;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Replays;

/// <summary>"watch replay" at the foot of a result panel's card, in the left-hand column the card stands in: asks the window to play the mission that just ended.</summary>
public sealed class WatchReplayButton : Behaviour
{
    public const string ObjectName = "WatchReplay";
    public const string Caption = "watch replay";

    public static Button Add(Transform panel, float y)
    {
        var button = UiKit.TextButton(ObjectName, panel, Caption.ToUpperInvariant(), UiPlace.Column(0, y, 320, 56), ButtonStyle.Secondary, UiIcon.Play);
        var watch = button.GameObject.AddComponent<WatchReplayButton>();
        button.Bind(watch.Watch, 0);
        return button;
    }

    public void Watch(int _)
    {
        var replays = MissionReplays.Of(Host);
        // A replay's own panels show what was pressed, not a way into another replay.
        if (replays.Playing is null && replays.Last is { } last) replays.WatchRequested = last;
    }
}
