using Quiver.Engine;
using Quiver.Engine.Storage;
using Quiver.Game.Bot;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Rigs;

namespace Quiver.Bench;

/// <summary>
/// The horde scene (thirty enemies walking at once towards a hostage) played by the level bot, brought to the moment
/// every enemy of the stage is walking and the bot is shooting.
/// </summary>
internal static class HordeStage
{
    /// <summary>Enemies of the horde stage.</summary>
    public const int Enemies = 30;

    /// <summary>
    /// Builds the horde in <paramref name="scene"/> with the bot attached, and runs frames through
    /// <paramref name="step"/> until the stage holds <see cref="Enemies"/> walking enemies, then one more second.
    /// Returns the data directory to delete afterwards.
    /// </summary>
    public static string Enter(Scene scene, Action step)
    {
        string data = Directory.CreateTempSubdirectory("quiver-bench-horde-").FullName;
        HordeRig.Build(scene, new RigContext(new DataDirectory(data), DataDirChosen: true));
        GameRandom.Seed(1);
        LevelBot.Attach(scene, 0, stopOnFailure: false);
        for (int frame = 0; !AllWalking(scene); frame++)
        {
            if (frame > 60 * 60) throw new InvalidOperationException("the horde never started walking");
            step();
        }
        for (int i = 0; i < 60; i++) step();
        return data;
    }

    private static bool AllWalking(Scene scene)
    {
        Mission? stage = GameManager.Instance?.MissionController?.CurrentMission;
        if (stage == null || stage.Enemies.Count != Enemies) return false;
        foreach (Enemy e in stage.Enemies)
            if (e.EnemyFollowAI == null || e.EnemyFollowAI.Target == null) return false;
        return true;
    }
}
