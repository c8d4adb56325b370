using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>Keeps the showroom's name plate on the vehicle on show, however it came on show.</summary>
public sealed class ShowroomNameplate : Behaviour
{
    public MainMenuScript? Menu;
    public Text? Title;
    public Text? Details;
    /// <summary>One entry per display model, in vehicle order.</summary>
    public string[] Titles = [];
    public string[] Lines = [];

    private int shown = -1;

    protected override void OnEnable() => shown = -1;

    protected override void Update()
    {
        if (Menu is null) return;
        var i = Menu.CarOnShow;
        if (i == shown) return;
        shown = i;
        if (Title is not null) Title.Value = (uint)i < (uint)Titles.Length ? Titles[i] : "";
        if (Details is not null) Details.Value = (uint)i < (uint)Lines.Length ? Lines[i] : "";
    }
}
