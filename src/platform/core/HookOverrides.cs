using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace ArrowDuel.Platform.Core;

/// <summary>Remembers which component types override the first-frame and per-frame hooks, so empty ones cost nothing.</summary>
internal static class HookOverrides
{
    private static readonly ConcurrentDictionary<Type, bool> Updates = new();
    private static readonly ConcurrentDictionary<Type, bool> Starts = new();

    public static bool HasUpdate([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type) =>
        Updates.TryGetValue(type, out var has) ? has : Updates.GetOrAdd(type, Overrides(type, nameof(ComponentBase.OnUpdate)));

    public static bool HasStart([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type) =>
        Starts.TryGetValue(type, out var has) ? has : Starts.GetOrAdd(type, Overrides(type, nameof(ComponentBase.OnStart)));

    // Annotated (with ComponentBase itself) so that an ahead-of-time build keeps the methods this looks up; a lambda
    // handed to GetOrAdd could not carry the annotation.
    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string hook) =>
        type.GetMethod(hook)!.DeclaringType != typeof(ComponentBase);
}
