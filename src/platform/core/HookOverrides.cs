using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace ArrowDuel.Platform.Core;

/// <summary>Remembers which component types override the per-frame hook, so empty ones cost nothing per frame.</summary>
internal static class HookOverrides
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    public static bool HasUpdate([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type) =>
        Cache.TryGetValue(type, out var has) ? has : Cache.GetOrAdd(type, Overrides(type, nameof(Component.OnUpdate)));

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string hook) =>
        type.GetMethod(hook)!.DeclaringType != typeof(Component);
}
