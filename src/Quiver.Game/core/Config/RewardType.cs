namespace Quiver.Game.Core;

/// <summary>Kinds of kill reward.</summary>
public enum RewardType
{
    UNKNOWN = 0,
    COINS = 1,
}
