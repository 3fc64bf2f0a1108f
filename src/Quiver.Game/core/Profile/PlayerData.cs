using System.Text.Json.Serialization;

namespace Quiver.Game.Core;

/// <summary>
/// The player's progress, stored whole in profile.dat as one compact JSON object whose members follow the field
/// order below. Fields missing from the file stay at 0 or the empty string.
/// </summary>
public sealed class PlayerData
{
    /// <summary>Coin balance.</summary>
    [JsonPropertyOrder(0)] public long Coins;

    /// <summary>The buff meter: head shots counted while no buffed shots remain.</summary>
    [JsonPropertyOrder(1)] public int HeadShot_BoosterValue;

    /// <summary>Index from 0 of the level to play: the number of levels completed or skipped.</summary>
    [JsonPropertyOrder(2)] public long LevelId;

    /// <summary>Asset name of the equipped arrow.</summary>
    [JsonPropertyOrder(3)] public string Arrow = "";

    /// <summary>Asset name of the equipped bow.</summary>
    [JsonPropertyOrder(4)] public string Bow = "";

    /// <summary>Steps of the gift meter, 0 to LevelsToBoss.</summary>
    [JsonPropertyOrder(5)] public int GiftAccesoryValue;

    /// <summary>Asset name of the accessory offered as the pending gift; empty when none.</summary>
    [JsonPropertyOrder(6)] public string CurrentAccesoryPrizeItem = "";

    /// <summary>Equipped plain accessories, as a JSON name list.</summary>
    [JsonPropertyOrder(7)] public string Accesories = "";

    /// <summary>Asset name of the equipped tattoo.</summary>
    [JsonPropertyOrder(8)] public string PlayerTattoo = "";

    /// <summary>Asset name of the equipped bracelet.</summary>
    [JsonPropertyOrder(9)] public string PlayerBracelet = "";

    /// <summary>Asset name of the equipped glove.</summary>
    [JsonPropertyOrder(10)] public string PlayerGloves = "";

    /// <summary>Every bought or unlocked bow, arrow and accessory, as a JSON name list.</summary>
    [JsonPropertyOrder(11)] public string ShopData = "";

    /// <summary>True when an accessory is waiting to be given as a gift.</summary>
    public bool HasPrizeToAssign() => !string.IsNullOrEmpty(CurrentAccesoryPrizeItem);
}
