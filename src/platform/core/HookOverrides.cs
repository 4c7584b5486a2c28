using System.Collections.Concurrent;

namespace ArrowDuel.Platform.Core;

/// <summary>Remembers which component types override the first-frame and per-frame hooks, so empty ones cost nothing.</summary>
internal static class HookOverrides
{
    private static readonly ConcurrentDictionary<Type, bool> Updates = new();
    private static readonly ConcurrentDictionary<Type, bool> Starts = new();

    public static bool HasUpdate(Type type) => Updates.GetOrAdd(type, static t => Overrides(t, nameof(Component.OnUpdate)));

    public static bool HasStart(Type type) => Starts.GetOrAdd(type, static t => Overrides(t, nameof(Component.OnStart)));

    private static bool Overrides(Type type, string hook) => type.GetMethod(hook)!.DeclaringType != typeof(Component);
}
