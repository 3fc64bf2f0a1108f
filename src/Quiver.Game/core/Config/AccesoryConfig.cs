using System.Text.Json.Serialization;
using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>A glove, bracelet, tattoo or plain accessory, read from content/accessories/NAME.json.</summary>
[EveryMemberRequired]
public sealed record AccesoryConfig
{
    /// <summary>The asset name, unique across bows, arrows and accessories; what the profile stores.</summary>
    [JsonIgnore]
    public string Name { get; init; } = "";

    /// <summary>Read by nothing.</summary>
    [MayBeOmitted]
    public Color color { get; init; } = Color.White;

    /// <summary>Display name, shown upper-cased in the gift panel.</summary>
    public string AccesoryName { get; init; } = "";

    /// <summary>Name of the picture drawn in the gift panel.</summary>
    public string Icon { get; init; } = "";

    /// <summary>Name of the tattoo picture; set only for tattoos.</summary>
    [MayBeOmitted]
    public string Texture { get; init; } = "";

    [MayBeOmitted]
    public bool _IsGlove { get; init; }

    [MayBeOmitted]
    public bool _IsBracelet { get; init; }

    public bool IsGlove() => _IsGlove;

    public bool IsBracelet() => _IsBracelet;

    /// <summary>A tattoo is recognised by its picture, whatever its flags say.</summary>
    public bool IsTattoo() => !string.IsNullOrEmpty(Texture);
}
