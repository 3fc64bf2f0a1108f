/*
 * Lets config.json name a bow, arrow or accessory and receive the definition already loaded from
 * its own file. ContentLoader therefore loads the items first, then registers one converter per
 * kind before it reads the configuration.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quiver.Game.Core;

/// <summary>Reads an item reference written as the item's asset name and resolves it to the loaded definition.</summary>
internal sealed class ItemReferenceConverter<T> : JsonConverter<T>
    where T : class
{
    /// <summary>
    /// The loader builds this with an ordinal comparer, so names match by exact case.
    /// </summary>
    private readonly IReadOnlyDictionary<string, T> _items;
    private readonly string _kind;

    public ItemReferenceConverter(IReadOnlyDictionary<string, T> items, string kind)
    {
        _items = items;
        _kind = kind;
    }

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException($"expected the name of {_kind} as a string");
        string name = reader.GetString()!;
        // An empty name means no item; whether null is allowed there depends on the member's
        // declared nullability.
        if (name.Length == 0) return null;
        if (_items.TryGetValue(name, out T? item)) return item;
        throw new JsonException($"no {_kind} named '{name}'");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        throw new NotSupportedException("Item references are only read.");
}
