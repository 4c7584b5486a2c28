using System.Runtime.InteropServices;
using ArrowDuel.Platform.Engine;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Platform.Host;

/// <summary>
/// Treats SIGINT, SIGTERM and SIGHUP (Ctrl+C, a service manager stopping the game, the terminal it was started
/// from closing, a session logging out) like closing the window: the first signal only sets a flag, and the frame loop ends at the next frame, so settings and
/// the log are saved as on any quit. Should the loop be stuck in something that does not return, the process
/// ends by itself after <see cref="Grace"/>; a second signal ends it at once. Settings are saved at every
/// change, so neither loses them. The handler runs on another thread, which is why it touches nothing else.
/// </summary>
public sealed partial class QuitSignals : IDisposable
{
    public static readonly TimeSpan DefaultGrace = TimeSpan.FromSeconds(5);

    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly ManualResetEventSlim _done = new(false);
    private readonly TextWriter _stderr;
    private readonly string _prefix;
    private readonly Action<int> _endProcess;
    private volatile string? _received;
    private int _count;

    /// <param name="stderr">Where ending the process is explained; standard error when null.</param>
    /// <param name="grace">How long the loop has to stop after the first signal.</param>
    /// <param name="endProcess">Ends the process with an exit status, at once; tests pass their own.</param>
    /// <param name="prefix">What starts its lines on standard error: the program's name and a colon.</param>
    public QuitSignals(TextWriter? stderr = null, string prefix = "", TimeSpan? grace = null, Action<int>? endProcess = null)
    {
        _stderr = stderr ?? StandardStreams.Error();
        _prefix = prefix;
        Grace = grace ?? DefaultGrace;
        _endProcess = endProcess ?? EndNow;
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP])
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

    public TimeSpan Grace { get; }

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

    /// <summary>What a signal does, on the thread it arrives on; public so tests can send one without a real signal.</summary>
    public void Receive(PosixSignal signal)
    {
        var name = signal.ToString();
        // The shell's convention: 128 plus the signal's number.
        var status = 128 + signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            _ => 15,
        };
        if (Interlocked.Increment(ref _count) > 1)
        {
            End(status, $"{name} received again: ending at once");
            return;
        }
        _received = name;
        new Thread(() =>
        {
            if (!_done.Wait(Grace))
            {
                End(status, $"{name} received, but the game did not stop within {Grace.TotalSeconds:0.#} s: ending it");
            }
        })
        { IsBackground = true, Name = "quit watchdog" }.Start();
    }

    /// <summary>The loop has stopped: the watchdog stands down and signals go back to their usual effect.</summary>
    public void Dispose()
    {
        _done.Set();
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Receive(context.Signal);
    }

    private void End(int status, string why)
    {
        if (_done.IsSet)
        {
            return;
        }
        try
        {
            _stderr.WriteLine($"{_prefix}{why}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Nothing left to tell it on; the status says it.
        }
        _endProcess(status);
    }

    private static void EndNow(int status)
    {
        if (OperatingSystem.IsWindows())
        {
            Environment.Exit(status);
        }
        // Without running exit handlers or waiting for anything: whatever the game is stuck in stays stuck.
        ExitImmediately(status);
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitImmediately(int status);
}
