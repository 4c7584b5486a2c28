using ArrowDuel.Platform.Host;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Tests.Platform;

/// <summary>A host whose frames take the lengths a test chooses (a stall, a slow machine), with a real-time total.</summary>
public sealed class ScriptedHost(Func<long, double> frameSeconds) : IGameHost
{
    public long Frames { get; private set; }

    public double RealSeconds { get; private set; }

    public int Presented { get; private set; }

    public bool CloseRequested { get; set; }

    /// <summary>Called as each frame is shown, before the frame loop goes on.</summary>
    public Action? Presenting { get; set; }

    public double BeginFrame(InputState input)
    {
        input.BeginFrame();
        var seconds = frameSeconds(Frames++);
        RealSeconds += seconds;
        return seconds;
    }

    public void Present()
    {
        Presented++;
        Presenting?.Invoke();
    }
}
