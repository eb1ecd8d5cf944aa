using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>The source-generated reader and writer of course files.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    WriteIndented = true,
    IndentSize = 1)]
[JsonSerializable(typeof(CourseData))]
public sealed partial class CourseJsonContext : JsonSerializerContext;
