using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quiver.Engine.Storage;

/// <summary>JSON for plain records and settings classes: public fields and properties, enums as their names.</summary>
public static class JsonRecords
{
    /// <summary>Compact output, fields included, case-sensitive member names.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> (with path and position) on malformed text.</summary>
    public static T Deserialize<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException($"Expected a {typeof(T).Name}, found null.");
}
