using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quiver.Game.Core;

/// <summary>Stores an array as a JSON object with one member, "Items": {"Items":["a","b"]}.</summary>
public static class JsonHelper
{
    /// <summary>Compact, and a quotation mark escaped as \" rather than \u0022, as the profile has always held it.</summary>
    internal static readonly JsonSerializerOptions Compact = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonSerializerOptions Indented = new(Compact) { WriteIndented = true };

    /// <summary>The record that holds the array.</summary>
    public sealed class Wrapper<T>
    {
        public T[]? Items;
    }

    /// <summary>The array as a compact wrapper document.</summary>
    public static string ToJson<T>(T[] array) => ToJson(array, false);

    /// <summary>The array as a wrapper document, indented when <paramref name="prettyPrint"/> is true.</summary>
    public static string ToJson<T>(T[] array, bool prettyPrint) =>
        JsonSerializer.Serialize(new Wrapper<T> { Items = array }, prettyPrint ? Indented : Compact);

    /// <summary>The array of a wrapper document (empty when it has no "Items"); throws <see cref="JsonException"/> on malformed text.</summary>
    public static T[] FromJson<T>(string json)
    {
        Wrapper<T> wrapper = JsonSerializer.Deserialize<Wrapper<T>>(json, Compact) ?? throw new JsonException("the name list is null");
        return wrapper.Items ?? [];
    }

    /// <summary>Reads a name list without throwing; false when the text is not a name list.</summary>
    public static bool TryFromJson<T>(string json, out T[] items)
    {
        try
        {
            items = FromJson<T>(json);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            items = [];
            return false;
        }
    }
}
