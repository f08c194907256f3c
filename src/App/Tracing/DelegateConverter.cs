using System.Text.Json;
using System.Text.Json.Serialization;

namespace Slotline.App.Tracing;

/// <summary>Callbacks carried by a signal are written as the name of their method.</summary>
internal sealed class DelegateConverter : JsonConverter<Delegate>
{
    public override bool CanConvert(Type typeToConvert) => typeof(Delegate).IsAssignableFrom(typeToConvert);

    public override Delegate Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        throw new NotSupportedException("Traces are written, not read.");

    public override void Write(Utf8JsonWriter writer, Delegate value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.Method.Name);
}
