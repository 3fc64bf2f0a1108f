/*
 * Turns the settings file into a ScreenSettings in two stages, reading and then parsing, so that
 * I/O and JSON failures get their own wording but leave as one exception type. Nothing is cached,
 * so each Load reads the file again.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Ui;

/// <summary>Reads content/screens.json; a broken file stops with a <see cref="ContentException"/> naming the file and field.</summary>
public static class ScreenSettingsLoader
{
    /// <summary>
    /// A misspelt field name or an explicit null address raises JsonException; an omitted field
    /// keeps the record's default.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
    };

    /// <summary>The settings in the content folder <paramref name="root"/>.</summary>
    public static ScreenSettings Load(string root)
    {
        string path = Path.Combine(root, ScreenSettings.FileName);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{ScreenSettings.FileName}: the file cannot be read ({e.Message})");
        }
        try
        {
            // The JSON literal null parses without a JsonException, so it needs its own check.
            ScreenSettings settings = JsonSerializer.Deserialize<ScreenSettings>(text, Options)
                ?? throw new ContentException($"{ScreenSettings.FileName}: the file holds null instead of an object");
            if (!WebLinkOpener.IsWebAddress(settings.PrivacyPolicyUrl, out _))
                Log.Warning($"{ScreenSettings.FileName}: PrivacyPolicyUrl '{settings.PrivacyPolicyUrl}' is not an http or https address; the policy link will not open");
            return settings;
        }
        catch (JsonException e)
        {
            // "$.PrivacyPolicyUrl" becomes "PrivacyPolicyUrl"; a bare "$" has no field to name.
            string field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "(top level)" : e.Path.TrimStart('$', '.');
            string message = e.Message;
            // The serializer's message can end with its own path and position; cutting there
            // avoids naming the field twice.
            int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
            throw new ContentException($"{ScreenSettings.FileName}: field {field}: {(cut < 0 ? message : message[..cut])}");
        }
    }
}
