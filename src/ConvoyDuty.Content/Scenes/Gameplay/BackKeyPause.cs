using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// The back key (Escape, a pad's Start or Back) pauses a mission in play, as the driving panel's
/// pause button does, and on the pause panel resumes it, as its resume button does.
/// </summary>
public sealed class BackKeyPause : Behaviour
{
    public GameManager? Manager;

    protected override void Update()
    {
        var gm = Manager;
        if (gm is null || !GameObject.Host.Input.BackPressed) return;
        if (gm.isGame && gm.gamePlayPanel is { ActiveInHierarchy: true }) gm.GamePlayPanel_Function(1);
        else if (gm.PausePanel is { ActiveInHierarchy: true }) gm.PausePanel_Function(2);
    }
}
