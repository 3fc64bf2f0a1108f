namespace Quiver.Game.Bot;

/// <summary>How a bot run ended: every wanted level completed, or the level and stage it could not win.</summary>
public readonly record struct BotResult(bool Won, int LevelsCompleted, long Frames, string? Failure);
