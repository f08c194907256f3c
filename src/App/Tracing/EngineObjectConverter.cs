using System.Text.Json;
using System.Text.Json.Serialization;
using Slotline.Engine;

namespace Slotline.App.Tracing;

/// <summary>Engine objects in a trace are written by name (their graphs are huge and cyclic); a destroyed one as null.</summary>
internal sealed class EngineObjectConverter : JsonConverter<EngineObject>
{
    public override bool CanConvert(Type typeToConvert) => typeof(EngineObject).IsAssignableFrom(typeToConvert);

    public override EngineObject Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        throw new NotSupportedException("Traces are written, not read.");

    public override void Write(Utf8JsonWriter writer, EngineObject value, JsonSerializerOptions options)
    {
        if (value.IsDestroyed) writer.WriteNullValue();
        else writer.WriteStringValue(value.Name);
    }
}
