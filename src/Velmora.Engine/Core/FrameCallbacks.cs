/*
 * Finds by reflection which frame callbacks a component type overrides, and caches the answer per
 * type so that later instances skip the search.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine;

/// <summary>Which of the frame-stepped callbacks a component type overrides; the frame loop calls only those.</summary>
[Flags]
internal enum FrameCallbacks
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class FrameCallbackTypes
{
    private static readonly ConcurrentDictionary<Type, FrameCallbacks> known = new();

    public static FrameCallbacks Of(Type type) => known.GetOrAdd(type, Inspect);

    private static FrameCallbacks Inspect(Type type) =>
        (Overrides(type, "Start") ? FrameCallbacks.Start : 0)
        | (Overrides(type, "Update") ? FrameCallbacks.Update : 0)
        | (Overrides(type, "LateUpdate") ? FrameCallbacks.LateUpdate : 0);

    /// <summary>
    /// Walks up from the type and stops before Component, so an override inherited from an
    /// intermediate class counts too.
    /// </summary>
    private static bool Overrides(Type type, string callback)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(callback, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            // The base definition tells a real override from an unrelated method that merely hides
            // the name, which Component's own calls would never reach.
            if (method != null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
