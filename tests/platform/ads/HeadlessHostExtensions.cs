using ArrowDuel.Platform.Backends.Headless;

namespace ArrowDuel.Tests.Platform.Ads;

public static class HeadlessHostExtensions
{
    /// <summary>Runs one frame in which an input script clicks the button with this object name.</summary>
    public static void RunFrameClicking(this HeadlessHost host, string objectName)
    {
        var before = host.BeforeFrame;
        host.BeforeFrame = input => input.AddNamedClick(objectName);
        host.RunFrame();
        host.BeforeFrame = before;
    }
}
