using Quiver.Engine;

namespace Quiver.Bench;

/// <summary>Builds a <see cref="WindowStage"/> and brings it into play.</summary>
internal static class WindowStages
{
    /// <summary>Enters <paramref name="stage"/> in <paramref name="scene"/>; returns the data directory to delete afterwards.</summary>
    public static string Enter(WindowStage stage, Scene scene, Action step) =>
        stage == WindowStage.Horde ? HordeStage.Enter(scene, step) : OneEnemyLevel.Enter(scene, step);
}
