namespace ArrowDuel.Platform.App;

/// <summary>What a command-line option takes, which decides how its value is checked.</summary>
public enum OptionKind
{
    /// <summary>No value: present or not.</summary>
    Flag,

    /// <summary>A whole number from <see cref="CommandOption.Min"/> to <see cref="CommandOption.Max"/>.</summary>
    Integer,

    /// <summary>A finite number from <see cref="CommandOption.Min"/> to <see cref="CommandOption.Max"/>.</summary>
    Number,

    /// <summary>Any text (a name).</summary>
    Text,

    /// <summary>A file or folder path.</summary>
    Path,

    /// <summary>A size in pixels, like 540x960.</summary>
    Size,

    /// <summary>One of <see cref="CommandOption.Choices"/>.</summary>
    Choice,
}
