/*
 * Copies a hierarchy in two passes that share one CloneMap. CopyTree first makes every object and
 * an empty component for each original, recording the pairs in the map; CopyComponents then fills
 * the fields, turning references through that map. The order matters because a field may refer to
 * a component anywhere in the tree, so all copies must exist before the first field is written.
 * Hooks stay suspended until both passes and the final placement are done.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace ConvoyDuty.Runtime;

/// <summary>
/// Deep copies of object hierarchies. Every component field is copied; references to objects or
/// components inside the copied hierarchy (also inside arrays and lists) point at the copies;
/// arrays and lists are fresh so that copies never share them. Other references (meshes, clips,
/// materials) stay shared.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Reflection over a type's fields is done once and reused by later copies of that type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly FieldInfo BehaviourEnabled =
        typeof(Behaviour).GetField("enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(GameObject template, Vector3 position, Quaternion rotation, Transform? parent, bool active = true)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot copy {template.Name}: it was destroyed");
        var host = template.Host;
        var map = new CloneMap();
        GameObject root;
        using (host.Lifecycle.Suspend())
        {
            root = CopyTree(template, parent, map, isRoot: true);
            if (!active) root.SetActive(false);
            foreach (var pair in EnumeratePairs(template, root)) CopyComponents(pair.Original, pair.Copy, map);
            // Replaces the root's pose taken from the template with the requested world pose; the
            // local scale stays the template's.
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        // Must come after the suspension ends, since hooks do not run during it. A root that is
        // inactive, itself or through its parent, is left alone.
        if (root.ActiveInHierarchy) root.ReconcileTree();
        return root;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, CloneMap map, bool isRoot)
    {
        var copy = new GameObject(isRoot ? src.Name + "(Clone)" : src.Name, parent) { Tag = src.Tag };
        map.Add(src, copy);
        map.Add(src.Transform, copy.Transform);
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) copy.SetActive(false);
        // Children are added in the template's order, which EnumeratePairs relies on to match them
        // by index.
        for (var i = 0; i < src.Transform.ChildCount; i++) CopyTree(src.Transform.GetChild(i).GameObject, copy.Transform, map, false);
        // Components are created now (so references can be mapped), filled in later.
        foreach (var c in src.Components)
        {
            // The new object already has its own transform, mapped and posed above, so a second
            // must not be made.
            if (c is Transform || c.Destroyed) continue;
            var made = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} needs a parameterless constructor to be copied"));
            map.Add(c, made);
            copy.AddComponent(made);
        }
        return copy;
    }

    /// <summary>
    /// Parent first, then each child's subtree: a root with children A and B, where A holds C,
    /// gives root, A, C, B.
    /// </summary>
    private static IEnumerable<(GameObject Original, GameObject Copy)> EnumeratePairs(GameObject a, GameObject b)
    {
        yield return (a, b);
        for (var i = 0; i < a.Transform.ChildCount; i++)
            foreach (var p in EnumeratePairs(a.Transform.GetChild(i).GameObject, b.Transform.GetChild(i).GameObject))
                yield return p;
    }

    private static void CopyComponents(GameObject src, GameObject dst, CloneMap map)
    {
        foreach (var c in src.Components)
        {
            if (c is Transform || c.Destroyed) continue;
            var made = map.Resolve(c);
            // FieldsOf stops below Behaviour, so the enabled flag has to be carried over
            // separately, straight into its field.
            if (c is Behaviour b) BehaviourEnabled.SetValue(made, b.Enabled);
            foreach (var f in FieldsOf(c.GetType())) f.SetValue(made, CopyValue(f.GetValue(c), map));
            // This component's fields are filled by now, but those of components later in the walk
            // are not.
            made.OnCopied(c, map);
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        // Climbs type by type because reflection on a derived type does not return the private
        // fields of its bases.
        for (var x = t; x is not null && x != typeof(Behaviour) && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) { list.Add(f); continue; }
                if (f.GetCustomAttribute<NotCopiedAttribute>() is not null) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.Resolve(value);
            case string or Delegate:
                return value;
            case Array array:
            {
                // Clone is shallow, which is enough for value elements; reference elements are
                // then replaced one by one, so nested arrays and lists are copied too.
                var copy = (Array)array.Clone();
                var elem = array.GetType().GetElementType()!;
                if (!elem.IsValueType)
                    for (var i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(copy.GetValue(i), map), i);
                return copy;
            }
            // Only an exact List<T> matches. A list of a child inside the hierarchy and an outside
            // mesh becomes a new list of the child's copy and the same mesh.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            default:
                return value;
        }
    }
}
