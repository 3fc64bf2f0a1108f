using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quiver.Game.Core;

/// <summary>
/// How every content file is read: comments and trailing commas allowed; unknown members, nulls in non-nullable
/// fields and members missing from <see cref="EveryMemberRequiredAttribute"/> records refused; what went wrong told
/// as a <see cref="ContentFault"/> with the field's path instead of the serializer's own wording.
/// </summary>
public static class ContentJson
{
    /// <summary>Fresh reader options with the content converters, plus <paramref name="converters"/>.</summary>
    public static JsonSerializerOptions Options(params JsonConverter[] converters)
    {
        var options = new JsonSerializerOptions
        {
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            // A misspelt field would otherwise be dropped silently and leave a default in its place.
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            // The shipped content types are read by generated code; anything else (a test's own record) by reflection.
            TypeInfoResolver = JsonTypeInfoResolver.Combine(ContentJsonContext.Default, new DefaultJsonTypeInfoResolver()).WithAddedModifier(RequireMembers),
            Converters = { new JsonStringEnumConverter(allowIntegerValues: false), new ColorJsonConverter() },
        };
        foreach (JsonConverter c in converters) options.Converters.Add(c);
        return options;
    }

    /// <summary>Parses <paramref name="text"/>; on any problem returns null and says where in <paramref name="fault"/>.</summary>
    public static T? Read<T>(string text, JsonSerializerOptions options, out ContentFault? fault)
        where T : class
    {
        try
        {
            T? value = JsonSerializer.Deserialize<T>(text, options);
            fault = value == null ? new ContentFault("(top level)", "the file holds null instead of an object") : null;
            return value;
        }
        catch (JsonException e)
        {
            fault = FaultOf(e);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException or FormatException or OverflowException)
        {
            fault = new ContentFault("(top level)", e.Message);
            return null;
        }
    }

    private static void RequireMembers(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || !info.Type.IsDefined(typeof(EveryMemberRequiredAttribute), inherit: true)) return;
        foreach (JsonPropertyInfo p in info.Properties)
        {
            // Members the file never holds (the asset name comes from the file name) stay out of it.
            if (p.Set == null || p.AttributeProvider?.IsDefined(typeof(JsonIgnoreAttribute), inherit: true) == true) continue;
            if (p.AttributeProvider?.IsDefined(typeof(MayBeOmittedAttribute), inherit: true) != true) p.IsRequired = true;
        }
    }

    private const string MissingMarker = "missing required properties including: ";

    private static ContentFault FaultOf(JsonException e)
    {
        string field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : e.Path.StartsWith("$.", StringComparison.Ordinal) ? e.Path[2..] : e.Path.TrimStart('$');
        int missing = e.Message.IndexOf(MissingMarker, StringComparison.Ordinal);
        if (missing >= 0)
        {
            // The serializer lists the absent members of the object at the path; the first is enough to fix the file.
            string names = e.Message[(missing + MissingMarker.Length)..];
            string first = names.Split(',')[0].Trim().Trim('.').Trim('\'');
            return new ContentFault(field.Length == 0 ? first : $"{field}.{first}", "is missing");
        }
        return new ContentFault(field.Length == 0 ? "(top level)" : field, Reason(e.Message), e.LineNumber + 1);
    }

    // The serializer appends its own path and position; we print those in our own words. Its wording for a null
    // where a value is needed names our types and asks for a code change, which tells a content author nothing.
    private static string Reason(string message)
    {
        if (message.Contains(" allow setting null values", StringComparison.Ordinal) || message.Contains(" allow null values", StringComparison.Ordinal))
            return "is missing or null";
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }
}
