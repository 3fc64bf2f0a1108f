namespace Quiver.Bench;

/// <summary>What a window benchmark or screenshot plays: the thirty-enemy horde, or the first stage of level_01 with its one enemy.</summary>
public enum WindowStage
{
    Horde,
    OneEnemyLevel,
}
