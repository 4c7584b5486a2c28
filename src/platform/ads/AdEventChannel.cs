using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Platform.Ads;

/// <summary>
/// One of the SDK's interstitial events: its handlers, its name for the error report and its debug line.
/// A failure event carries an error, which its handlers receive and its line shows. Delivered from the
/// stand-in's per-frame hook.
/// </summary>
internal sealed class AdEventChannel(string name, string what, bool carriesError, ErrorReporter errors, GameLog log)
{
    private readonly string _line = $"ads: {what}";
    private Action? _handlers;
    private Action<AdError>? _errorHandlers;

    public int SubscriberCount => Count(_handlers) + Count(_errorHandlers);

    public void Add(Action? handler) => _handlers += handler;

    public void Remove(Action? handler) => _handlers -= handler;

    public void Add(Action<AdError>? handler) => _errorHandlers += handler;

    public void Remove(Action<AdError>? handler) => _errorHandlers -= handler;

    public void Deliver(AdError error)
    {
        if (carriesError)
        {
            log.Debug($"{_line} ({error})");
            AdEventRaiser.Raise(errors, _errorHandlers, error, name);
        }
        else
        {
            log.Debug(_line);
            AdEventRaiser.Raise(errors, _handlers, name);
        }
    }

    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
