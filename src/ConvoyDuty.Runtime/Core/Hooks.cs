/*
 * Works out, as a bit mask, which per-frame and contact methods a behaviour type overrides. For
 * scans a type by reflection on its first request and answers later requests from a cache shared
 * by the whole process.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ConvoyDuty.Runtime;

/// <summary>The per-frame and contact hooks a behaviour type overrides; only those are visited.</summary>
[Flags]
internal enum Hooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
    CollisionEnter = 64,
    /// <summary>
    /// 8 + 16 + 32 + 64 = 120, so one mask test tells whether a type has any contact hook.
    /// </summary>
    Contacts = TriggerEnter | TriggerStay | TriggerExit | CollisionEnter,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static Hooks For(Type type) => Cache.GetOrAdd(type, Scan);

    private static Hooks Scan(Type type)
    {
        var h = Hooks.None;
        if (Overrides(type, "FixedUpdate")) h |= Hooks.FixedUpdate;
        if (Overrides(type, "Update")) h |= Hooks.Update;
        if (Overrides(type, "LateUpdate")) h |= Hooks.LateUpdate;
        if (Overrides(type, "OnTriggerEnter")) h |= Hooks.TriggerEnter;
        if (Overrides(type, "OnTriggerStay")) h |= Hooks.TriggerStay;
        if (Overrides(type, "OnTriggerExit")) h |= Hooks.TriggerExit;
        if (Overrides(type, "OnCollisionEnter")) h |= Hooks.CollisionEnter;
        return h;
    }

    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // The name alone is not enough: a method that hides the hook or merely shares its name
            // has another base definition, so the walk goes on to the base type.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
