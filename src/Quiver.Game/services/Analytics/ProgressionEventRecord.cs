namespace Quiver.Game.Services;

/// <summary>One progression event a scripted analytics service received.</summary>
public sealed record ProgressionEventRecord(ProgressionStatus Status, string Progression01);
