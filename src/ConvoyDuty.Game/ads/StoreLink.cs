namespace ConvoyDuty.Game.Ads;

/// <summary>A page of one of our games: its name and one-line pitch for the promotion card, and its address.</summary>
public sealed record StoreLink(string Name, string Tagline, string Url);
