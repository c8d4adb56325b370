namespace ConvoyDuty.Runtime.Hosting;

/// <summary>
/// The one registered component of a type in a host (a mission controller, an ad facade): the
/// game's class-wide references live here, so two games in one process never see each other's.
/// </summary>
public sealed class SingleInstance<T> where T : Component
{
    private T? value;

    /// <summary>The registered component while it is not destroyed.</summary>
    public T? Value => value is { IsDestroyed: false } ? value : null;

    public void Register(T component) => value = component;

    /// <summary>Forgets <paramref name="component"/> if it is the registered one.</summary>
    public void Unregister(T component)
    {
        if (value == component) value = null;
    }

    public static SingleInstance<T> Of(GameHost host) => host.Service<SingleInstance<T>>();
}
