/*
 * Converts a level between JSON and int, keeping one reserved int for the practice text so that it
 * survives a read and a write.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>A level is a number from 1 to 100 or the text "practice", read as <see cref="CourseData.PracticeLevel"/>.</summary>
public sealed class LevelNumberConverter : JsonConverter<int>
{
    public const string PracticeName = "practice";

    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A fraction such as 2.5, or a number too big for an int, makes TryGetInt32 return false
        // and ends at the throw; no range is checked here.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int level)) return level;
        if (reader.TokenType == JsonTokenType.String && reader.ValueTextEquals(PracticeName)) return CourseData.PracticeLevel;
        throw new JsonException("must be a whole number or \"practice\"");
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (value == CourseData.PracticeLevel) writer.WriteStringValue(PracticeName);
        else writer.WriteNumberValue(value);
    }
}
