using System.Runtime.InteropServices;
using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.App;

/// <summary>
/// Treats SIGINT and SIGTERM (Ctrl+C, a session logging out, a service manager stopping the game) like closing
/// the window: the signal only sets a flag, and the frame loop ends at the next frame, so settings and the log
/// are saved as on any quit. The handler runs on another thread, which is why it touches nothing else.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile string? _received;

    public QuitSignals()
    {
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGINT, PosixSignal.SIGTERM])
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Where the system has no such signal there is nothing to catch.
            }
        }
    }

    /// <summary>The signal that asked the game to quit ("SIGTERM"), or null while none has.</summary>
    public string? Received => _received;

    /// <summary>On the frame loop's thread: once a signal has come, logs it and asks the engine to quit.</summary>
    public void Apply(GameEngine engine)
    {
        if (_received is { } signal && !engine.QuitRequested)
        {
            engine.Log.Info($"{signal} received: quitting");
            engine.Quit();
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _received = context.Signal.ToString();
    }
}
