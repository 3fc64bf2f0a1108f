/*
 * Turns a colour in a content file into an engine Color, going by the first JSON token: a string
 * is parsed as hex, an array is read number by number, and anything else is refused.
 * ContentJson.Options registers it for every content read, and the JsonException it throws comes
 * back to the loader as a ContentFault.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>Colours in content: "#RRGGBB[AA]" (0..1 channels) or an array [r, g, b, a] taken as written.</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            string text = reader.GetString()!;
            if (Color.TryParseHex(text, out Color c)) return c;
            throw new JsonException($"'{text}' is not a colour; write \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]");
        }
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("a colour must be \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]");
        // The buffer holds four floats, so the count == 4 test has to come before the store: a
        // fifth number throws instead of indexing past the end.
        Span<float> channels = stackalloc float[4];
        int count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || count == 4)
                throw new JsonException("a colour array holds three or four numbers");
            channels[count++] = reader.GetSingle();
        }
        if (count < 3) throw new JsonException("a colour array holds three or four numbers");
        // Alpha defaults to opaque: [1, 0.5, 0] gives (1, 0.5, 0, 1).
        return new Color(channels[0], channels[1], channels[2], count == 4 ? channels[3] : 1f);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.R);
        writer.WriteNumberValue(value.G);
        writer.WriteNumberValue(value.B);
        writer.WriteNumberValue(value.A);
        writer.WriteEndArray();
    }
}
