using System.Collections.Concurrent;
using System.Reflection;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// One entry of a handler list written in a template: an operation without arguments of another component,
/// <c>{ "target": { "$ref": ".", "component": "NPC_Goblin_Control" }, "method": "OnDame" }</c>.
/// </summary>
public sealed class HandlerCall
{
    public Component? target;
    public string? method;

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    /// <summary>Calls every entry in order; an entry without a target or with an unknown operation is logged and skipped.</summary>
    public static void InvokeAll(List<HandlerCall>? list, Entity owner)
    {
        if (list == null) return;
        foreach (var call in list.ToArray()) call.Invoke(owner);
    }

    void Invoke(Entity owner)
    {
        if (target == null || target.IsDestroyed || string.IsNullOrEmpty(method))
        {
            Log.Write($"handler list on '{owner.Name}': an entry without a target or operation; skipped");
            return;
        }
        var m = Methods.GetOrAdd((target.GetType(), method), key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (m == null)
        {
            Log.Write($"handler list on '{owner.Name}': {target.GetType().Name} has no operation '{method}'; skipped");
            return;
        }
        m.Invoke(target, null);
    }
}
