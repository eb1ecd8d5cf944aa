using System.Text.Json;
using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>Reads and writes an enum as kebab-case text ("parked-car"); an unknown name is an error that lists the known ones.</summary>
public sealed class KebabEnumConverter<T> : JsonConverter<T> where T : struct, Enum
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"must be one of {KebabNames.Known<T>()}");
        string text = reader.GetString() ?? "";
        if (!KebabNames.TryParse(text, out T value)) throw new JsonException($"unknown value '{text}' (expected one of {KebabNames.Known<T>()})");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStringValue(KebabNames.Of(value));
    }
}
