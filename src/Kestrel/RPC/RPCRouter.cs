/*
 * Maps the "Module.Method" text of an incoming call to the delegate that handles it. Handlers
 * enter singly or by reflection over a marked object, and both ways end in the three-argument
 * Register, which fills a two-level table. Get splits the action the same way to look a handler
 * up; calling it is left to the caller. The table has no lock, so registration, removal and lookup
 * must not overlap across threads.
 */
using System.Reflection;

namespace Kestrel.RPC;

/// <summary>Handlers of incoming calls by module and method name, compared exactly.</summary>
public sealed class RPCRouter
{
    private const string BadAction = "RPC action should be Module.Method";

    /// <summary>
    /// Handlers may be private; static methods are not found, so marking one has no effect.
    /// </summary>
    private const BindingFlags HandlerMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Module name first, then method name, so a whole module can be dropped in one step.
    /// "Chat.Send" and "chat.Send" are different actions.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, Action<RPCReq>>> modules = new(StringComparer.Ordinal);

    /// <summary>Registers every method of the target's class marked <see cref="RPCInvokeAttribute"/> under its name.</summary>
    /// <exception cref="ArgumentException">A marked method does not take one <see cref="RPCReq"/> or returns a value.</exception>
    public void Register(string module, object target)
    {
        ArgumentNullException.ThrowIfNull(module);
        ArgumentNullException.ThrowIfNull(target);
        foreach (MethodInfo method in target.GetType().GetMethods(HandlerMethods))
        {
            if (method.GetCustomAttribute<RPCInvokeAttribute>() is null)
            {
                continue;
            }

            ParameterInfo[] parameters = method.GetParameters();
            // The parameter type must match exactly; a method taking object is refused, though a
            // delegate could bind to it.
            if (method.ReturnType != typeof(void) || parameters.Length != 1 || parameters[0].ParameterType != typeof(RPCReq))
            {
                throw new ArgumentException(
                    $"{target.GetType().Name}.{method.Name} must take one {nameof(RPCReq)} and return nothing", nameof(target));
            }

            // The delegate is bound to the target, so the router keeps that object alive until the
            // handler is removed or replaced.
            Register(module, method.Name, method.CreateDelegate<Action<RPCReq>>(target));
        }
    }

    /// <exception cref="ArgumentException">The action is not two names joined by one '.'.</exception>
    public void Register(string action, Action<RPCReq> cb)
    {
        ArgumentNullException.ThrowIfNull(action);
        string[] parts = action.Split('.');
        // "Chat.Send" gives two parts and passes; "Chat" gives one and "Chat.Room.Send" three, and
        // both are refused.
        if (parts.Length != 2)
        {
            throw new ArgumentException(BadAction);
        }

        Register(parts[0], parts[1], cb);
    }

    /// <summary>Adds or replaces a handler.</summary>
    public void Register(string module, string method, Action<RPCReq> cb)
    {
        ArgumentNullException.ThrowIfNull(module);
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(cb);
        if (!modules.TryGetValue(module, out Dictionary<string, Action<RPCReq>>? methods))
        {
            methods = new Dictionary<string, Action<RPCReq>>(StringComparer.Ordinal);
            modules.Add(module, methods);
        }

        methods[method] = cb;
    }

    public void Remove(string module) => modules.Remove(module);

    public void Remove(string module, string method)
    {
        if (modules.TryGetValue(module, out Dictionary<string, Action<RPCReq>>? methods))
        {
            // The module's table stays even when this empties it; lookups in it then find nothing.
            methods.Remove(method);
        }
    }

    public void RemoveAll() => modules.Clear();

    /// <summary>The handler of "Module.Method", or absent.</summary>
    public Action<RPCReq>? Get(string action)
    {
        ArgumentNullException.ThrowIfNull(action);
        string[] parts = action.Split('.');
        // A malformed action yields null here, where Register throws, so an unknown or badly
        // formed name gets the same result.
        if (parts.Length == 2
            && modules.TryGetValue(parts[0], out Dictionary<string, Action<RPCReq>>? methods)
            && methods.TryGetValue(parts[1], out Action<RPCReq>? cb))
        {
            return cb;
        }

        return null;
    }
}
