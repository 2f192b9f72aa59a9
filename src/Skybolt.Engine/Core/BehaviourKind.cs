/*
 * Finds by reflection which of five Behaviour callbacks a class overrides and caches the answer
 * per type; GameEngine reads it to fill its call lists and to skip contact and focus calls.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skybolt.Engine.Core;

/// <summary>
/// Which moments a behaviour class actually overrides, worked out once per
/// class, so the engine never calls empty methods every frame.
/// </summary>
internal sealed class BehaviourKind
{
    private static readonly ConcurrentDictionary<Type, BehaviourKind> s_kinds = new();

    /// <summary>
    /// Shared by all instances of the class, so a change here would affect every one of them.
    /// </summary>
    public bool Frame, Physics, Collision, Trigger, Focus;

    public static BehaviourKind Of(Type type) => s_kinds.GetOrAdd(type, static t => new BehaviourKind
    {
        Frame = Overrides(t, nameof(Behaviour.OnFrame)),
        Physics = Overrides(t, nameof(Behaviour.OnPhysicsStep)),
        Collision = Overrides(t, nameof(Behaviour.OnCollision)),
        Trigger = Overrides(t, nameof(Behaviour.OnTrigger)),
        Focus = Overrides(t, nameof(Behaviour.OnFocus)),
    });

    private static bool Overrides(Type t, string name)
    {
        // Stops short of Behaviour, so an override inherited from an intermediate class counts;
        // the base-definition check rejects a same-named overload or a method that merely hides
        // the callback.
        for (var k = t; k is not null && k != typeof(Behaviour); k = k.BaseType)
            if (k.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                 .Any(m => m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)))
                return true;
        return false;
    }
}
