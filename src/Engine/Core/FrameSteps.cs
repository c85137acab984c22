/*
 * Finds by reflection which of three parameterless frame methods a type overrides, and caches the
 * answer by type so that later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Whether a behaviour type overrides Start, Update or LateUpdate; found once per type.</summary>
internal sealed record FrameSteps(bool Start, bool Update, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, FrameSteps> cache = new();

    public bool Any => Start || Update || LateUpdate;

    public static FrameSteps Of(Type type) => cache.GetOrAdd(type, static t => new FrameSteps(
        Overrides(t, "Start"), Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be the one in Behaviour, so a method that merely shares the
        // name, such as one declared with new, does not count.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
