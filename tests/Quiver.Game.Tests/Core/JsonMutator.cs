using System.Text.Json.Nodes;

namespace Quiver.Game.Tests.Core;

/// <summary>
/// Damages a JSON document the way a careless edit would: one value replaced by a hostile one, a member dropped or
/// added, or the text cut short. Chosen by plain integers so a property test's generator drives (and shrinks) it.
/// </summary>
internal static class JsonMutator
{
    private static readonly string[] Hostile =
    [
        "null", "-1", "0", "-3", "1e30", "-1e30", "1e39", "2147483648", "-9223372036854775809", "0.5", "\"\"", "\"x\"",
        "\"level_01\"", "\"fx.confetti\"", "\"bow.hunting\"", "true", "[]", "[null]", "{}", "[1, 2]", "\"#GGGGGG\"", "NaN",
    ];

    public static string Mutate(string json, int where, int how, int what)
    {
        JsonNode root = JsonNode.Parse(json, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var places = new List<(JsonNode Parent, string? Name, int Index)>();
        Collect(root, places);
        switch (how % 4)
        {
            case 0 when places.Count > 0:
                Replace(places[where % places.Count], Hostile[what % Hostile.Length]);
                return root.ToJsonString();
            case 1 when places.Count > 0:
                var (parent, name, index) = places[where % places.Count];
                if (name != null) parent.AsObject().Remove(name);
                else parent.AsArray().RemoveAt(index);
                return root.ToJsonString();
            case 2:
                if (places.Count > 0 && places[where % places.Count].Parent is JsonObject target) target["Unexpected" + what] = 1;
                return root.ToJsonString();
            default:
                string text = root.ToJsonString();
                return text[..(where % Math.Max(1, text.Length))];
        }
    }

    private static void Collect(JsonNode node, List<(JsonNode, string?, int)> places)
    {
        if (node is JsonObject o)
        {
            foreach (var (name, child) in o.ToList())
            {
                places.Add((o, name, -1));
                if (child != null) Collect(child, places);
            }
        }
        else if (node is JsonArray a)
        {
            for (int i = 0; i < a.Count; i++)
            {
                places.Add((a, null, i));
                if (a[i] != null) Collect(a[i]!, places);
            }
        }
    }

    private static void Replace((JsonNode Parent, string? Name, int Index) place, string hostile)
    {
        // "NaN" is not JSON: it stands for the bare word a hand edit might leave.
        JsonNode? value = hostile == "NaN" ? JsonValue.Create("NaN") : JsonNode.Parse(hostile);
        if (place.Name != null) place.Parent.AsObject()[place.Name] = value;
        else place.Parent.AsArray()[place.Index] = value;
    }
}
