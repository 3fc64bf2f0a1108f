using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json.Serialization;
using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>
/// Checks a freshly read content document against the rules its types declare: nothing null that may not be,
/// every number finite and inside its <see cref="AllowedRangeAttribute"/>, every list inside its
/// <see cref="CountLimitAttribute"/>, every enumeration value a named one. Runs once per file at load.
/// </summary>
public static class ContentRules
{
    // Reading a member's nullability and attributes is slow reflection; each type's rules are read once and kept.
    private static readonly ConcurrentDictionary<Type, MemberRule[]> Rules = new();

    /// <summary>The first rule <paramref name="document"/> breaks, or null when it keeps them all.</summary>
    public static ContentFault? FindFault(object document) => Walk(document, "");

    private static ContentFault? Walk(object record, string path)
    {
        foreach (MemberRule rule in RulesOf(record.GetType()))
        {
            ContentFault? fault = Check(rule.Property.GetValue(record), rule.Nullability, Join(path, rule.Property.Name), rule.Range, rule.Count);
            if (fault != null) return fault;
        }
        return null;
    }

    private static ContentFault? Check(object? value, NullabilityInfo info, string field, AllowedRangeAttribute? range, CountLimitAttribute? count)
    {
        switch (value)
        {
            case null:
                return info.ReadState == NullabilityState.Nullable ? null : new ContentFault(field, "is missing or null");
            case string or bool:
                return null;
            case Enum e:
                return Enum.IsDefined(e.GetType(), e) ? null : new ContentFault(field, $"'{e}' is not one of {string.Join(", ", Enum.GetNames(e.GetType()))}");
            case float f:
                return Number(f, field, range);
            case double d:
                return Number(d, field, range);
            case int i:
                return Number(i, field, range);
            case long l:
                return Number(l, field, range);
            case Color c:
                return float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A) ? null : new ContentFault(field, "a colour's channels must be finite numbers");
            case Array list:
                if (count != null && (list.Length < count.Min || list.Length > count.Max))
                    return new ContentFault(field, CountProblem(list.Length, count));
                NullabilityInfo element = info.ElementType ?? info;
                for (int i = 0; i < list.Length; i++)
                {
                    ContentFault? fault = Check(list.GetValue(i), element, $"{field}[{i}]", range, null);
                    if (fault != null) return fault;
                }
                return null;
            default:
                return value.GetType().IsClass ? Walk(value, field) : null;
        }
    }

    private static ContentFault? Number(double v, string field, AllowedRangeAttribute? range)
    {
        // Must come before the range test, since a member without a range returns null on the next
        // line.
        if (!double.IsFinite(v)) return new ContentFault(field, "must be a finite number");
        if (range == null || (v >= range.Min && v <= range.Max)) return null;
        // With a range of 0 to 10, -5 gives "must be at least 0 (it is -5)".
        return new ContentFault(field, v < range.Min ? $"must be at least {Show(range.Min)} (it is {Show(v)})" : $"must be at most {Show(range.Max)} (it is {Show(v)})");
    }

    private static string CountProblem(int length, CountLimitAttribute count) =>
        length < count.Min
            ? $"holds {length} entries; at least {count.Min} {(count.Min == 1 ? "is" : "are")} needed"
            : $"holds {length} entries; the limit is {count.Max}";

    /// <summary>
    /// Large limits are shortened: int.MaxValue shows as 2.147E+9, while 0.25 stays 0.25. The
    /// invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Show(double v) => Math.Abs(v) >= 1e9 ? v.ToString("0.###E+0", CultureInfo.InvariantCulture) : v.ToString("0.####", CultureInfo.InvariantCulture);

    private static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";

    // What the file holds: public readable members the serializer reads, without indexers.
    private static MemberRule[] RulesOf(Type type) => Rules.GetOrAdd(type, static t =>
    {
        var nullability = new NullabilityInfoContext();
        return t.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.GetMethod != null && p.GetIndexParameters().Length == 0 && !p.IsDefined(typeof(JsonIgnoreAttribute), true))
            .Select(p => new MemberRule(p, nullability.Create(p), p.GetCustomAttribute<AllowedRangeAttribute>(), p.GetCustomAttribute<CountLimitAttribute>()))
            .ToArray();
    });

    private sealed record MemberRule(PropertyInfo Property, NullabilityInfo Nullability, AllowedRangeAttribute? Range, CountLimitAttribute? Count);
}
