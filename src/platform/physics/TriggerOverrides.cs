using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace ArrowDuel.Platform.Physics;

/// <summary>Remembers which listener types override a trigger hook, so components with empty ones are never called.</summary>
internal static class TriggerOverrides
{
    private static readonly ConcurrentDictionary<Type, bool> Known = new();

    public static bool Has([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type) =>
        Known.TryGetValue(type, out var has)
            ? has
            : Known.GetOrAdd(type, Overrides(type, nameof(ITriggerListener.OnTriggerEnter)) || Overrides(type, nameof(ITriggerListener.OnTriggerStay)) || Overrides(type, nameof(ITriggerListener.OnTriggerExit)));

    // A hook declared anew below the class that first declared it is an override.
    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string hook) =>
        type.GetMethod(hook, [typeof(Collider2D)]) is { } method && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
}
