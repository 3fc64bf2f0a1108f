using System.Text.Json.Serialization;

namespace Quiver.Game.Core;

/// <summary>An arrow, read from content/arrows/NAME.json; its asset name is the file name.</summary>
[EveryMemberRequired]
public sealed record BulletConfig
{
    /// <summary>The asset name, unique across bows, arrows and accessories; what the profile stores.</summary>
    [JsonIgnore]
    public string Name { get; init; } = "";

    /// <summary>Name of the picture drawn in the arrow shop.</summary>
    public string ShopIcon { get; init; } = "";

    /// <summary>The arrow is locked while the profile's level index is below this.</summary>
    [AllowedRange(0, long.MaxValue)]
    public long LevelRequired { get; init; }

    /// <summary>Coin price; an arrow that costs 0 is never locked.</summary>
    [AllowedRange(0, int.MaxValue)]
    public int Cost { get; init; }

    /// <summary>Read by nothing.</summary>
    [MayBeOmitted, AllowedRange(0, int.MaxValue)]
    public int BaseDamage { get; init; }

    /// <summary>Name of the arrow template.</summary>
    public string Template { get; init; } = "";

    /// <summary>True while <paramref name="levelNum"/> (a level index from 0) is below <see cref="LevelRequired"/>.</summary>
    public bool IsLocked(long levelNum) => levelNum < LevelRequired;
}
