namespace Quiver.Game.Services;

/// <summary>The rewarded placement an ads network reports with a reward or a click.</summary>
/// <param name="PlacementName">The network's name of the placement.</param>
/// <param name="RewardName">What the placement pays, in the network's words.</param>
/// <param name="RewardAmount">How much of it.</param>
public sealed record AdsPlacement(string PlacementName, string RewardName, int RewardAmount);
