namespace ArrowDuel.Platform.App;

/// <summary>A command line that cannot be used; the message says which option and why.</summary>
public sealed class CommandLineException(string message) : Exception(message);
