using System.Text.Json.Serialization;

namespace Quiver.Game.Core;

/// <summary>A bow, read from content/bows/NAME.json; its asset name is the file name.</summary>
[EveryMemberRequired]
public sealed record WeaponConfig
{
    /// <summary>The asset name, unique across bows, arrows and accessories; what the profile stores.</summary>
    [JsonIgnore]
    public string Name { get; init; } = "";

    /// <summary>Name of the picture drawn in the menus.</summary>
    public string ShopIcon { get; init; } = "";

    /// <summary>The bow is locked while the profile's level index is below this.</summary>
    [AllowedRange(0, int.MaxValue)]
    public int LevelRequired { get; init; }

    /// <summary>Coin price.</summary>
    [AllowedRange(0, int.MaxValue)]
    public int Cost { get; init; }

    /// <summary>Read by nothing.</summary>
    [MayBeOmitted, AllowedRange(0, int.MaxValue)]
    public int BaseDamage { get; init; }

    /// <summary>Name of the bow template the archer holds.</summary>
    public string Template { get; init; } = "";

    /// <summary>True while <paramref name="levelNum"/> (a level index from 0) is below <see cref="LevelRequired"/>.</summary>
    public bool IsLocked(long levelNum) => levelNum < LevelRequired;
}
