/*
 * Loading runs in three stages, each ending in a ContentException on failure: read the text,
 * deserialize it under strict options, then ask the network settings for a problem. Comments and
 * trailing commas pass, but unknown members, nulls in non-nullable properties and numeric enum
 * values raise a JsonException, which Load rewrites with the field's path.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quiver.Game.Core;

namespace Quiver.Game.Services;

/// <summary>Reads content/services.json; anything wrong stops with a <see cref="ContentException"/> naming the file and field.</summary>
public static class ServiceSettingsLoader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>Loads the service settings from the content folder <paramref name="root"/>.</summary>
    public static ServiceSettings Load(string root)
    {
        string path = Path.Combine(root, ServiceSettings.FileName);
        // Messages carry only the folder's own name, so a root of "/games/quiver/content/" shows
        // as "content/services.json"; GetFullPath gives a root such as "." a name too.
        string shown = Path.Combine(Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(root))), ServiceSettings.FileName);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{shown}: the file cannot be read ({e.Message})");
        }
        ServiceSettings settings;
        try
        {
            settings = JsonSerializer.Deserialize<ServiceSettings>(text, Options) ?? throw new ContentException($"{shown}: the file holds null instead of an object");
        }
        catch (JsonException e)
        {
            // "$.Ads.Network" becomes "Ads.Network"; a missing path or a bare "$" means the root
            // value itself.
            string field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "(top level)" : e.Path.StartsWith("$.", StringComparison.Ordinal) ? e.Path[2..] : e.Path;
            string message = e.Message;
            // The serializer appends its own path and position, which would repeat the field.
            int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
            throw new ContentException($"{shown}: field {field}: {(cut < 0 ? message : message[..cut])}");
        }
        string? problem = settings.Ads.Network.Problem();
        if (problem != null) throw new ContentException($"{shown}: field Ads.Network.{problem}");
        return settings;
    }
}
