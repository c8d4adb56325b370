using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;

namespace ConvoyDuty.Content.Scenes.FreeFlight;

/// <summary>Back to the main menu when the back key (Escape, pad Start or Back) goes down, or from the HOME button.</summary>
public sealed class FlightExit : Behaviour
{
    protected override void Update()
    {
        if (Input.GetButtonDown(InputNames.Back)) ToMenu();
    }

    public void ToMenu() => Host.LoadScene(Menu.MenuScene.Index);
}
