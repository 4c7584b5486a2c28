using System.Collections.Concurrent;

namespace ArrowDuel.Platform.Core;

/// <summary>Remembers which component types override the first-frame, per-frame and trigger hooks, so empty ones cost nothing.</summary>
internal static class HookOverrides
{
    private static readonly ConcurrentDictionary<Type, bool> Updates = new();
    private static readonly ConcurrentDictionary<Type, bool> Starts = new();
    private static readonly ConcurrentDictionary<Type, bool> Triggers = new();

    public static bool HasUpdate(Type type) => Updates.GetOrAdd(type, static t => Overrides(t, nameof(Component.OnUpdate)));

    public static bool HasStart(Type type) => Starts.GetOrAdd(type, static t => Overrides(t, nameof(Component.OnStart)));

    public static bool HasTrigger(Type type) => Triggers.GetOrAdd(type, static t =>
        Overrides(t, nameof(Component.OnTriggerEnter)) || Overrides(t, nameof(Component.OnTriggerStay)) || Overrides(t, nameof(Component.OnTriggerExit)));

    private static bool Overrides(Type type, string hook) => type.GetMethod(hook)!.DeclaringType != typeof(Component);
}
