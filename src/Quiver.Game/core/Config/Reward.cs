namespace Quiver.Game.Core;

/// <summary>What an enemy pays when it dies.</summary>
public sealed record Reward
{
    public int Amount { get; init; }

    public RewardType TypeReward { get; init; } = RewardType.COINS;
}
