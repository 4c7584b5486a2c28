using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.Ads;

/// <summary>
/// Calls an event's handlers one by one, so that one that throws is reported through the engine's error
/// report, naming the event and the handler, and the others still run. Walking the invocation list allocates nothing.
/// </summary>
internal static class AdEventRaiser
{
    public static void Raise(ErrorReporter errors, Action? handlers, string name)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Report(errors, e, name, handler);
            }
        }
    }

    public static void Raise(ErrorReporter errors, Action<AdError>? handlers, AdError error, string name)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(error);
            }
            catch (Exception e)
            {
                Report(errors, e, name, handler);
            }
        }
    }

    private static void Report(ErrorReporter errors, Exception e, string name, Delegate handler) =>
        errors.Report(e, $"ads event {name} handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name}");
}
