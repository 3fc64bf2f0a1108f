/*
 * Rebuilds a profile from the raw bytes ProfileStore.Load hands over. Read decodes and parses the
 * text, copies the members into a PlayerData, brings counters into range, checks the two name
 * lists and finally compares the result with the text it came from. One list of changes passes
 * through all these steps and each adds what it altered. A single entry makes
 * ProfileReading.NeedsBackup true, so a step that alters a value without an entry would let a save
 * replace the original with no copy kept. A null profile makes the store move the file aside
 * instead.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quiver.Game.Core;

/// <summary>
/// Reads profile.dat member by member: members are matched by name, others are ignored and missing ones stay
/// empty, and whatever would not write back the same (an unknown or missing member, a value of the wrong type, a
/// negative counter, a name list that cannot be parsed, bytes that are not UTF-8) is listed, so the caller can
/// keep the original before it is overwritten. Never throws.
/// </summary>
public static class ProfileReader
{
    /// <summary>
    /// Throws on a bad byte, which is how Decode learns that it must note a change; the lenient
    /// twin puts a replacement character there instead.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);
    private static readonly UTF8Encoding LenientUtf8 = new(false, throwOnInvalidBytes: false);
    /// <summary>
    /// Holds {"Items":[]}, the text a broken name list is replaced with.
    /// </summary>
    private static readonly string EmptyNameList = JsonHelper.ToJson(Array.Empty<string>());

    /// <summary>
    /// Serves both as the filter for unknown members and as the checklist for missing ones. A new
    /// PlayerData field needs an entry here and a case in ReadMembers, or its stored value is
    /// dropped on reading.
    /// </summary>
    private static readonly string[] MemberNames =
    [
        nameof(PlayerData.Coins), nameof(PlayerData.HeadShot_BoosterValue), nameof(PlayerData.LevelId), nameof(PlayerData.Arrow),
        nameof(PlayerData.Bow), nameof(PlayerData.GiftAccesoryValue), nameof(PlayerData.CurrentAccesoryPrizeItem),
        nameof(PlayerData.Accesories), nameof(PlayerData.PlayerTattoo), nameof(PlayerData.PlayerBracelet),
        nameof(PlayerData.PlayerGloves), nameof(PlayerData.ShopData),
    ];

    /// <summary>
    /// Reads the file's bytes. <paramref name="headShotMaximum"/> is the buff meter's full value: a stored meter
    /// above it reads as full.
    /// </summary>
    public static ProfileReading Read(byte[] bytes, int headShotMaximum)
    {
        var changes = new List<string>();
        string text = Decode(bytes, changes);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return new ProfileReading(null, changes, $"not a JSON document ({e.Message})");
        }
        using (document)
        {
            // Well-formed JSON such as [] or 5 parses but has no members to read, so it counts as
            // unreadable, like malformed text.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return new ProfileReading(null, changes, $"not a profile document (the file holds {Describe(document.RootElement.ValueKind)})");
            PlayerData profile = ReadMembers(document.RootElement, changes);
            // Needs the filled profile, and comes before the write-back comparison so that the
            // values compared are the final ones.
            KeepCountersInRange(profile, headShotMaximum, changes);
            ReadNameList(ref profile.ShopData, nameof(PlayerData.ShopData), changes);
            ReadNameList(ref profile.Accesories, nameof(PlayerData.Accesories), changes);
            // The shop stores an empty list in place of nothing as soon as it starts.
            if (profile.Accesories.Length == 0) changes.Add($"{nameof(PlayerData.Accesories)} empty, stored as an empty name list");
            // The costlier comparison runs only while nothing else was noted, since one entry is
            // enough to have the original kept. It catches what the member checks cannot see, such
            // as extra spaces or members in another order.
            if (changes.Count == 0 && !WritesBackAs(profile, text)) changes.Add("laid out or escaped otherwise than the game writes it");
            return new ProfileReading(profile, changes, null);
        }
    }

    private static bool WritesBackAs(PlayerData profile, string text)
    {
        string written = JsonSerializer.Serialize(profile, JsonHelper.Compact);
        // FileUtils.SaveFile appends one "\n", so a written form of 200 characters matches only a
        // text of 201 that ends in it. The length test comes first and also keeps the index and
        // the slice within the text.
        return text.Length == written.Length + 1 && text[^1] == '\n' && text.AsSpan(0, written.Length).SequenceEqual(written);
    }

    private static string Decode(byte[] bytes, List<string> changes)
    {
        ReadOnlySpan<byte> span = bytes;
        // GetString would keep the mark as a leading character, which the JSON parser rejects, so
        // the three bytes are cut off first.
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
            changes.Add("byte-order mark dropped");
        }
        try
        {
            return StrictUtf8.GetString(span);
        }
        catch (DecoderFallbackException)
        {
            changes.Add("bytes that are not UTF-8 replaced");
            // Decoding the whole span again lets a profile with one damaged name still load. If
            // the damage hit the JSON structure, parsing fails afterwards in Read.
            return LenientUtf8.GetString(span);
        }
    }

    private static PlayerData ReadMembers(JsonElement root, List<string> changes)
    {
        var profile = new PlayerData();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty member in root.EnumerateObject())
        {
            string name = member.Name;
            // Names match by exact case: "coins" is ignored as unknown, and Coins is then also
            // reported missing.
            if (Array.IndexOf(MemberNames, name) < 0)
            {
                changes.Add($"unknown member \"{Shorten(name)}\" ignored");
                continue;
            }
            // Members come in document order and each assignment overwrites the one before, so
            // {"Coins":5,"Coins":9} gives 9.
            if (!seen.Add(name)) changes.Add($"member \"{name}\" given twice, the last one kept");
            JsonElement v = member.Value;
            switch (name)
            {
                case nameof(PlayerData.Coins): profile.Coins = ReadLong(v, name, changes); break;
                case nameof(PlayerData.HeadShot_BoosterValue): profile.HeadShot_BoosterValue = ReadInt(v, name, changes); break;
                case nameof(PlayerData.LevelId): profile.LevelId = ReadLong(v, name, changes); break;
                case nameof(PlayerData.Arrow): profile.Arrow = ReadString(v, name, changes); break;
                case nameof(PlayerData.Bow): profile.Bow = ReadString(v, name, changes); break;
                case nameof(PlayerData.GiftAccesoryValue): profile.GiftAccesoryValue = ReadInt(v, name, changes); break;
                case nameof(PlayerData.CurrentAccesoryPrizeItem): profile.CurrentAccesoryPrizeItem = ReadString(v, name, changes); break;
                case nameof(PlayerData.Accesories): profile.Accesories = ReadString(v, name, changes); break;
                case nameof(PlayerData.PlayerTattoo): profile.PlayerTattoo = ReadString(v, name, changes); break;
                case nameof(PlayerData.PlayerBracelet): profile.PlayerBracelet = ReadString(v, name, changes); break;
                case nameof(PlayerData.PlayerGloves): profile.PlayerGloves = ReadString(v, name, changes); break;
                case nameof(PlayerData.ShopData): profile.ShopData = ReadString(v, name, changes); break;
            }
        }
        // Missing members need only a note, because a new PlayerData already holds 0 or the empty
        // string.
        foreach (string name in MemberNames)
            if (!seen.Contains(name)) changes.Add($"member \"{name}\" missing, read as empty");
        return profile;
    }

    private static long ReadLong(JsonElement v, string name, List<string> changes)
    {
        // The kind is tested first because TryGetInt64 throws on anything but a number; on a
        // fraction such as 2.5 or a value beyond 64 bits it returns false, giving 0 and a note.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long value)) return value;
        changes.Add($"{name} is not a whole number that fits ({Sample(v)}), read as 0");
        return 0;
    }

    private static int ReadInt(JsonElement v, string name, List<string> changes)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int value)) return value;
        changes.Add($"{name} is not a whole number that fits ({Sample(v)}), read as 0");
        return 0;
    }

    private static string ReadString(JsonElement v, string name, List<string> changes)
    {
        // A JSON null has its own kind, so it falls through to the note and reads as empty.
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? "";
        changes.Add($"{name} is not text ({Sample(v)}), read as empty");
        return "";
    }

    private static void KeepCountersInRange(PlayerData p, int headShotMaximum, List<string> changes)
    {
        p.Coins = NotNegative(p.Coins, nameof(PlayerData.Coins), changes);
        p.LevelId = NotNegative(p.LevelId, nameof(PlayerData.LevelId), changes);
        // The cast loses nothing: the value started as an int and comes back unchanged or as 0.
        p.GiftAccesoryValue = (int)NotNegative(p.GiftAccesoryValue, nameof(PlayerData.GiftAccesoryValue), changes);
        p.HeadShot_BoosterValue = (int)NotNegative(p.HeadShot_BoosterValue, nameof(PlayerData.HeadShot_BoosterValue), changes);
        // A maximum below 1 turns the cap off. With a maximum of 5, a stored 8 becomes 5 and a
        // stored -3 has already become 0.
        if (headShotMaximum >= 1 && p.HeadShot_BoosterValue > headShotMaximum)
        {
            // Noted before the assignment, since the message quotes the stored value.
            changes.Add($"{nameof(PlayerData.HeadShot_BoosterValue)} {p.HeadShot_BoosterValue} is above the full meter, read as {headShotMaximum}");
            p.HeadShot_BoosterValue = headShotMaximum;
        }
    }

    private static long NotNegative(long value, string name, List<string> changes)
    {
        if (value >= 0) return value;
        changes.Add($"negative {name} {value.ToString(CultureInfo.InvariantCulture)} read as 0");
        return 0;
    }

    // A list that cannot be parsed counts as empty; the rest of the profile stays.
    private static void ReadNameList(ref string field, string name, List<string> changes)
    {
        // The parsed array is discarded and a valid list keeps its exact text, so it can still
        // write back unchanged. An empty field passes without a note here; Read adds one for
        // Accesories only.
        if (field.Length == 0 || JsonHelper.TryFromJson<string>(field, out _)) return;
        changes.Add($"{name} is not a name list, read as an empty list");
        field = EmptyNameList;
    }

    /// <summary>
    /// Describes a rejected value for the change notes, which ProfileStore logs: numbers are
    /// quoted, while the content of a text is left out.
    /// </summary>
    private static string Sample(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => Shorten(v.GetRawText()),
        JsonValueKind.String => "text",
        _ => Describe(v.ValueKind),
    };

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Bounds what a damaged file can put into a log line: 40 characters stay whole, 41 become the
    /// first 40 plus "...".
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
