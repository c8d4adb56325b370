namespace ConvoyDuty.Runtime;

/// <summary>Originals to copies for one Instantiate call: references inside the copied hierarchy are redirected through it.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it lies inside the copied hierarchy, else the original.</summary>
    public T Resolve<T>(T original) where T : class
        => map.TryGetValue(original, out var copy) && copy is T t ? t : original;

    public bool Contains(object original) => map.ContainsKey(original);
}
