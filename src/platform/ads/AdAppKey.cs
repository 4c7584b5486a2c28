using System.Text.Json;
using ArrowDuel.Platform.Files;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Platform.Ads;

/// <summary>
/// Finds the application key: "appKey" in the stand-in's settings file, else the environment variable.
/// Only a masked form is kept, so the key itself is never logged, shown or stored.
/// </summary>
internal static class AdAppKey
{
    public const string FileName = "ads.json";

    private const string Property = "appKey";

    /// <summary>A key and a few ad units fit many times over; a bigger file is taken as corrupt.</summary>
    private const int MaxBytes = 64 * 1024;

    /// <summary>The masked key, or null for test mode. Problems with the file are logged as warnings.</summary>
    public static string? FindMasked(string settingsFile, string? variable, GameLog log)
    {
        var key = FromFile(settingsFile, log);
        if (string.IsNullOrWhiteSpace(key) && variable is not null)
        {
            key = Environment.GetEnvironmentVariable(variable);
        }
        return string.IsNullOrWhiteSpace(key) ? null : Mask(key.Trim());
    }

    /// <summary>
    /// All but the last four characters hidden; a key too short to spare four is hidden entirely. The four
    /// come from a file or the environment, so control characters among them are escaped.
    /// </summary>
    public static string Mask(string key) => key.Length >= 8 ? "****" + SafeText.Escape(key[^4..]) : "****";

    private static string? FromFile(string path, GameLog log)
    {
        var read = RegularFile.Read(path, MaxBytes);
        if (read.Kind == FileKind.Missing)
        {
            return null;
        }
        if (!read.Succeeded)
        {
            var problem = read.TooLarge ? $"is larger than {MaxBytes / 1024} KB"
                : read.Error is { } error ? $"cannot be read: {error}"
                : $"is {RegularFile.Describe(read.Kind)}, not a regular file";
            log.Warning($"ads: settings file {path} {problem}; ignoring it");
            return null;
        }
        try
        {
            var values = StrictJson.ParseObject(read.Bytes);
            if (!values.TryGetPropertyValue(Property, out var value) || value is null)
            {
                return null;
            }
            if (value.GetValueKind() != JsonValueKind.String)
            {
                log.Warning($"ads: \"{Property}\" in {path} is not a string; ignoring it");
                return null;
            }
            return value.GetValue<string>();
        }
        catch (JsonException e)
        {
            // The parser's message quotes the file's text, which may be the key: say only where it broke.
            log.Warning(e.LineNumber is { } line
                ? $"ads: settings file {path} is corrupt (line {line + 1}, byte {e.BytePositionInLine + 1}); ignoring it"
                : $"ads: settings file {path} is corrupt ({e.Message}); ignoring it");
        }
        return null;
    }
}
