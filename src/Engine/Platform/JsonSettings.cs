using System.Text.Json;

namespace Slotline.Engine.Platform;

/// <summary>
/// Strict reading of settings records from JSON. Every key must name a member of the record,
/// every value must have the member's type, required members must be present, and keys marked
/// with <see cref="SettingsKeyAttribute"/> must be known to the resolver. Members missing from
/// the file keep the record's own defaults. Any mismatch stops with a
/// <see cref="SettingsFormatException"/> naming the file, the path and the expectation.
/// </summary>
/// <remarks>
/// JSON keys are the camelCase names of the record's settable properties and public fields
/// (or their JsonPropertyName), plus non-public members marked JsonInclude. Vectors are arrays
/// of numbers, enumerations their member names, and a type with a public constructor taking
/// one array (a curve) is read from a JSON array.
/// </remarks>
public static class JsonSettings
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static T Load<T>(string filePath, ISettingsKeyResolver? resolver = null) =>
        (T)Load(typeof(T), filePath, resolver);

    public static object Load(Type type, string filePath, ISettingsKeyResolver? resolver = null)
    {
        string json;
        try
        {
            json = File.ReadAllText(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsFormatException(filePath, "$", $"a readable settings file for {type.Name}",
                e.Message, e);
        }
        return Parse(type, json, filePath, resolver);
    }

    public static T Parse<T>(string json, string sourceName, ISettingsKeyResolver? resolver = null) =>
        (T)Parse(typeof(T), json, sourceName, resolver);

    public static object Parse(Type type, string json, string sourceName, ISettingsKeyResolver? resolver = null)
    {
        // A byte-order mark read as text (some editors write one) is no part of the JSON.
        using var document = ParseDocument(json.StartsWith('\uFEFF') ? json[1..] : json, sourceName);
        var reader = new SettingsReader(sourceName, resolver);
        return reader.ReadRoot(document.RootElement, type);
    }

    private static JsonDocument ParseDocument(string json, string sourceName)
    {
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            string where = $"line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}";
            throw new SettingsFormatException(sourceName, "$", "well-formed JSON", $"a syntax error at {where}", e);
        }
    }
}
