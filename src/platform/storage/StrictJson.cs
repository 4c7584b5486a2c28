using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace ArrowDuel.Platform.Storage;

/// <summary>
/// Parses a small JSON file holding one object, at once and strictly: a byte-order mark is skipped, and
/// anything the parser would only trip over later (a byte that is not UTF-8, an escape that makes no
/// character, a key given twice) is a <see cref="JsonException"/> now, while the file can still be set aside.
/// </summary>
public static class StrictJson
{
    private static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false };

    public static JsonObject ParseObject(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }
        if (!Utf8.IsValid(bytes.Span))
        {
            throw new JsonException("the file is not valid UTF-8 text");
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file does not hold an object");
            }
            Decode(doc.RootElement);
            // Built from the checked document, so the object holds no lazily decoded text that could fail later.
            return JsonObject.Create(doc.RootElement.Clone())!;
        }
        catch (InvalidOperationException e)
        {
            throw new JsonException(e.Message, e);
        }
    }

    private static void Decode(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    _ = property.Name;
                    Decode(property.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    Decode(item);
                }
                break;
            case JsonValueKind.String:
                _ = element.GetString();
                break;
        }
    }
}
