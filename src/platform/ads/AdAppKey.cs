using System.Text.Json;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Platform.Ads;

/// <summary>
/// Finds the application key: "appKey" in the stand-in's settings file, else the environment variable.
/// Only a masked form is kept, so the key itself is never logged, shown or stored.
/// </summary>
internal static class AdAppKey
{
    public const string FileName = "ads.json";

    private const string Property = "appKey";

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

    /// <summary>All but the last four characters hidden; a key too short to spare four is hidden entirely.</summary>
    public static string Mask(string key) => key.Length >= 8 ? "****" + key[^4..] : "****";

    private static string? FromFile(string path, GameLog log)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"ads: settings file {path} does not hold an object; ignoring it");
                return null;
            }
            if (!doc.RootElement.TryGetProperty(Property, out var value))
            {
                return null;
            }
            if (value.ValueKind != JsonValueKind.String)
            {
                log.Warning($"ads: \"{Property}\" in {path} is not a string; ignoring it");
                return null;
            }
            return value.GetString();
        }
        catch (JsonException e)
        {
            // The parser's message quotes the file's text, which may be the key: say only where it broke.
            log.Warning($"ads: settings file {path} is corrupt (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}); ignoring it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"ads: cannot read settings file {path}: {e.Message}; ignoring it");
        }
        return null;
    }
}
