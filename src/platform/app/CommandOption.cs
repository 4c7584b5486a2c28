namespace ArrowDuel.Platform.App;

/// <summary>One row of a command-line table: the option, what it takes and its line in the usage text.</summary>
public sealed record CommandOption
{
    /// <summary>The option as typed, "--fps".</summary>
    public required string Name { get; init; }

    /// <summary>The usage text's name for the value ("N", "PATH"); unused by a flag.</summary>
    public string Value { get; init; } = "";

    public required string Help { get; init; }

    public OptionKind Kind { get; init; } = OptionKind.Flag;

    public double Min { get; init; }

    public double Max { get; init; }

    public IReadOnlyList<string> Choices { get; init; } = [];

    /// <summary>A path option's own rule (option name, value → the value, or a <see cref="CommandLineException"/>); any path must not be empty.</summary>
    public Func<string, string, string>? Check { get; init; }

    public static CommandOption Flag(string name, string help) => new() { Name = name, Help = help };

    public static CommandOption Integer(string name, string value, int min, int max, string help) =>
        new() { Name = name, Value = value, Kind = OptionKind.Integer, Min = min, Max = max, Help = help };

    public static CommandOption Number(string name, string value, double min, double max, string help) =>
        new() { Name = name, Value = value, Kind = OptionKind.Number, Min = min, Max = max, Help = help };

    public static CommandOption Text(string name, string value, string help) =>
        new() { Name = name, Value = value, Kind = OptionKind.Text, Help = help };

    public static CommandOption Path(string name, string value, string help) =>
        new() { Name = name, Value = value, Kind = OptionKind.Path, Help = help };

    /// <summary>The option and its value's name, as the usage text's left column shows them.</summary>
    internal string Synopsis => Kind == OptionKind.Flag ? Name : $"{Name} {Value}";
}
