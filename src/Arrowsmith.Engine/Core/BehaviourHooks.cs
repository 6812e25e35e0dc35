/*
 * Checks by reflection whether a component type overrides the frame or physics-step hook; Scene
 * uses the answer to choose which lists a registering behaviour joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Arrowsmith.Engine;

/// <summary>Which per-frame hooks a kind of component fills in, found once per type.</summary>
internal readonly record struct BehaviourHooks(bool Frame, bool Step)
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Known = new();

    public static BehaviourHooks Of(Type type) => Known.GetOrAdd(type, static t => new BehaviourHooks(
        Overrides(t, nameof(Behaviour.OnFrame)), Overrides(t, nameof(Behaviour.OnPhysicsStep))));

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from a class between the type and Behaviour counts too, since
        // DeclaringType is then that class.
        return method != null && method.DeclaringType != typeof(Behaviour);
    }
}
