/*
 * Converts between the JSON bytes of a preferences file and a dictionary of PrefValue. Read parses
 * the document and sends each top-level property through ReadValue, which picks the value's type
 * from the name of its single inner member. Write emits the same shape, with keys in a fixed
 * order. No state is kept between calls.
 */
using System.Text.Json;

namespace Slotline.Engine.Platform;

/// <summary>The prefs.json format: one object mapping each key to {"int": n}, {"float": x} or {"string": "..."}.</summary>
internal static class PreferencesFile
{
    const string IntName = "int";
    const string FloatName = "float";
    const string StringName = "string";

    /// <summary>Parses the whole file; any flaw throws <see cref="FormatException"/> saying where.</summary>
    public static Dictionary<string, PrefValue> Read(ReadOnlyMemory<byte> json)
    {
        // Editors on some systems start a UTF-8 file with a byte-order mark; it is no part of the JSON.
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON ({e.Message})", e);
        }
        // Elements can be read only until the document is disposed. ReadValue takes plain numbers
        // and strings out of them, so the returned dictionary does not depend on it.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            // JsonDocument keeps repeated names, so TryAdd is what catches them. ReadValue runs
            // first, so a malformed repeat is reported as malformed, not as a duplicate.
            foreach (var property in doc.RootElement.EnumerateObject())
                if (!values.TryAdd(property.Name, ReadValue(property))) throw new FormatException($"key '{property.Name}' appears twice");
            return values;
        }
    }

    static PrefValue ReadValue(JsonProperty property)
    {
        var v = property.Value;
        if (v.ValueKind != JsonValueKind.Object) throw Bad(property.Name, "is not an object");
        using var members = v.EnumerateObject();
        if (!members.MoveNext()) throw Bad(property.Name, "is empty");
        // Taken before the second MoveNext, which moves the enumerator off this member.
        var only = members.Current;
        if (members.MoveNext()) throw Bad(property.Name, "has more than one member");
        var value = only.Value;
        switch (only.Name)
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. A
            // failed guard falls to the default case: {"int": 1.5} and {"int": 3000000000} are
            // both refused.
            case IntName when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                return PrefValue.Of(i);
            // TryGetSingle can succeed with infinity for a number like 1e39, so finiteness is
            // tested as well.
            case FloatName when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                return PrefValue.Of(f);
            case StringName when value.ValueKind == JsonValueKind.String:
                return PrefValue.Of(value.GetString()!);
            default:
                throw Bad(property.Name, $"holds {only.Name}: {value.GetRawText()}, expected an int, float or string member");
        }
    }

    static FormatException Bad(string key, string what) => new($"the value of '{key}' {what}");

    public static void Write(Stream stream, Dictionary<string, PrefValue> values)
    {
        // Ordinal sorting makes the output independent of dictionary order and culture, so equal
        // contents give equal files.
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var key in keys)
        {
            var v = values[key];
            writer.WriteStartObject(key);
            switch (v.Kind)
            {
                case PrefKind.Int: writer.WriteNumber(IntName, v.Int); break;
                case PrefKind.Float: writer.WriteNumber(FloatName, v.Float); break;
                default: writer.WriteString(StringName, v.Text); break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        // Pushes the buffered bytes to the stream, which stays open for the caller.
        writer.Flush();
    }
}
