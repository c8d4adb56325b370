/*
 * Adds a button that flips one stored preference and captions itself from it; no copy of the
 * setting is held here, so the caption and MissionRecorder's ghost check both go by the stored
 * value.
 */
using ConvoyDuty.Content.UI;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Replays;

/// <summary>The settings button that shows or hides the ghost of each mission's best run (stored as "ghostOff").</summary>
public sealed class GhostSetting : Behaviour
{
    public const string ObjectName = "Ghost";
    public const string OnCaption = "GHOST OF BEST RUN: ON";
    public const string OffCaption = "GHOST OF BEST RUN: OFF";

    public Text? Caption;

    public static Button Add(Transform card, UiPlace place)
    {
        // OnCaption is only a first text; Start replaces it with the one matching the stored
        // setting.
        var button = UiKit.TextButton(ObjectName, card, OnCaption, place, ButtonStyle.Secondary, UiIcon.Play);
        var setting = button.GameObject.AddComponent<GhostSetting>();
        setting.Caption = button.GetComponentInChildren<Text>();
        button.Bind(setting.Toggle, 0);
        return button;
    }

    protected override void Start() => Show();

    public void Toggle(int _)
    {
        // Only 1 means off, so a stored 0 becomes 1 and hides the ghost.
        var off = Host.Prefs.GetInt(MissionReplays.GhostOffKey) == 1;
        Host.Prefs.SetInt(MissionReplays.GhostOffKey, off ? 0 : 1);
        Show();
    }

    private void Show()
    {
        if (Caption is not null) Caption.Value = Host.Prefs.GetInt(MissionReplays.GhostOffKey) == 1 ? OffCaption : OnCaption;
    }
}
