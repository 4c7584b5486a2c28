using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Platform.App;

/// <summary>
/// Standard error as the game writes to it: messages quote text from outside (file names, option values,
/// script lines), so control characters are escaped, line breaks kept; and it may be closed or full, so a
/// message that cannot be written is lost quietly, where an exception would turn a clean refusal into a
/// crash. The exit status still tells what happened.
/// </summary>
public sealed class SafeErrorWriter(TextWriter inner) : TextWriter
{
    public override System.Text.Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Write(value.ToString());

    public override void Write(string? value) => Try(() => inner.Write(Escape(value)));

    public override void WriteLine(string? value) => Try(() => inner.WriteLine(Escape(value)));

    public override void Flush() => Try(inner.Flush);

    private static string? Escape(string? text) =>
        text is null || SafeText.IsSafe(text) ? text : string.Join('\n', text.Split('\n').Select(SafeText.Escape));

    private static void Try(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Nowhere left to say it.
        }
    }
}
