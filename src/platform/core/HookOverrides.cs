using System.Collections.Concurrent;

namespace ArrowDuel.Platform.Core;

/// <summary>Remembers which component types override the per-frame hook, so empty ones cost nothing per frame.</summary>
internal static class HookOverrides
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    public static bool HasUpdate(Type type) => Cache.GetOrAdd(
        type,
        static t => t.GetMethod(nameof(Component.OnUpdate))!.DeclaringType != typeof(Component));
}
