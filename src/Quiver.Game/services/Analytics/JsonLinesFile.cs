using System.Text;
using System.Text.Json;
using Quiver.Engine;

namespace Quiver.Game.Services;

/// <summary>
/// A file that grows by one compact JSON object per line, so what a desktop service was sent can be read back.
/// A line that cannot be written is reported in the log; the game goes on.
/// </summary>
public sealed class JsonLinesFile
{
    private static readonly byte[] NewLine = "\n"u8.ToArray();

    public JsonLinesFile(string path)
    {
        Path = path;
    }

    /// <summary>Full path of the file.</summary>
    public string Path { get; }

    /// <summary>Appends one line: an object with "time" (UTC, ISO 8601) and "call", then what <paramref name="fields"/> writes.</summary>
    public void Append(string call, Action<Utf8JsonWriter>? fields = null)
    {
        var buffer = new MemoryStream(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.UtcNow);
            writer.WriteString("call", call);
            fields?.Invoke(writer);
            writer.WriteEndObject();
        }
        buffer.Write(NewLine);
        try
        {
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.WriteTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not append to {Path}: {e.Message}");
        }
    }

    /// <summary>Every line of the file parsed, oldest first; none when the file does not exist.</summary>
    public IReadOnlyList<JsonElement> ReadAll()
    {
        var lines = new List<JsonElement>();
        if (!File.Exists(Path)) return lines;
        foreach (string line in File.ReadAllLines(Path, Encoding.UTF8))
        {
            if (line.Length == 0) continue;
            using JsonDocument doc = JsonDocument.Parse(line);
            lines.Add(doc.RootElement.Clone());
        }
        return lines;
    }
}
