using ConvoyDuty.Runtime;

namespace ConvoyDuty.Game.Ads;

/// <summary>A promotion button of the slot; its label with the promoted game's name is shown and hidden with it.</summary>
public sealed class MaskAdButtonScript : Behaviour
{
    public GameObject? gameName;
}
