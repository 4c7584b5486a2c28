namespace ArrowDuel.Platform.App;

/// <summary>The values a command line gave, by option name, already checked against the option's kind.</summary>
public sealed class OptionValues
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public static OptionValues Empty { get; } = new();

    /// <summary>Whether the option was given (for a flag, whether it is on).</summary>
    public bool Has(string name) => _values.ContainsKey(name);

    public int? Integer(string name) => _values.TryGetValue(name, out var v) ? (int)v : null;

    public int Integer(string name, int fallback) => _values.TryGetValue(name, out var v) ? (int)v : fallback;

    public double Number(string name, double fallback) => _values.TryGetValue(name, out var v) ? (double)v : fallback;

    public double? Number(string name) => _values.TryGetValue(name, out var v) ? (double)v : null;

    public string? Text(string name) => _values.TryGetValue(name, out var v) ? (string)v : null;

    public (int Width, int Height)? Size(string name) => _values.TryGetValue(name, out var v) ? ((int, int))v : null;

    internal void Set(string name, object value) => _values[name] = value;
}
