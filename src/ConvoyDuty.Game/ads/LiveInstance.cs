using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Game.Ads;

/// <summary>Class-wide single instances count only while they exist in the running game.</summary>
internal static class LiveInstance
{
    public static T? Of<T>(T? component) where T : Component
        => component is { IsDestroyed: false } && component.GameObject.Host == GameHost.Current ? component : null;
}
