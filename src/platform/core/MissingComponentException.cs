namespace ArrowDuel.Platform.Core;

/// <summary>A component or scene reference the code needed was not there.</summary>
public sealed class MissingComponentException(string message) : Exception(message);
