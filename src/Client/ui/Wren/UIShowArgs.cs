using System.Collections.Concurrent;
using System.Reflection;
using Engine;

namespace Wren;

/// <summary>Finds a behaviour's OnUIShowArgs, public or not, and calls it with the show values as its parameters.</summary>
internal static class UIShowArgs
{
    public const string MethodName = "OnUIShowArgs";

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, MethodInfo[]> methods = new();

    public static bool Has(Type type) => Find(type).Length > 0;

    /// <summary>Calls the behaviour's OnUIShowArgs, if it has one; values it cannot take are reported, not thrown.</summary>
    public static void Invoke(object behaviour, object?[] args)
    {
        MethodInfo[] candidates = Find(behaviour.GetType());
        if (candidates.Length == 0)
            return;
        MethodInfo? method = Pick(candidates, args.Length);
        if (method == null)
        {
            Log.Error($"{behaviour.GetType().Name}.{MethodName} takes {candidates[0].GetParameters().Length} value(s), the show passed {args.Length}");
            return;
        }

        ParameterInfo[] parameters = method.GetParameters();
        object?[] values = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
            values[i] = i < args.Length ? args[i] : parameters[i].DefaultValue;
        try
        {
            method.Invoke(behaviour, values);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Log.Error($"{behaviour.GetType().Name}.{MethodName} failed: {e.InnerException}");
        }
        catch (ArgumentException e)
        {
            Log.Error($"{behaviour.GetType().Name}.{MethodName} cannot take the show values: {e.Message}");
        }
    }

    /// <summary>The overload taking exactly <paramref name="count"/> values, else one whose left-out parameters have defaults.</summary>
    private static MethodInfo? Pick(MethodInfo[] candidates, int count)
    {
        foreach (MethodInfo m in candidates)
        {
            if (m.GetParameters().Length == count)
                return m;
        }

        foreach (MethodInfo m in candidates)
        {
            ParameterInfo[] p = m.GetParameters();
            if (p.Length > count && p.Skip(count).All(x => x.HasDefaultValue))
                return m;
        }

        return null;
    }

    /// <summary>The most derived class's declarations win; private ones of base classes count too.</summary>
    private static MethodInfo[] Find(Type type) => methods.GetOrAdd(type, static t =>
    {
        for (Type? c = t; c != null && c != typeof(object); c = c.BaseType)
        {
            MethodInfo[] declared = c.GetMethods(Flags).Where(m => m.Name == MethodName && !m.IsGenericMethodDefinition).ToArray();
            if (declared.Length > 0)
                return declared;
        }

        return [];
    });
}
