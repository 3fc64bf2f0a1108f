using Quiver.Engine;
using Quiver.Engine.Storage;
using Quiver.Game.Bot;
using Quiver.Game.Core;
using Quiver.Game.Rigs;

namespace Quiver.Bench;

/// <summary>
/// The whole game on the shipped level_01 (its scenery and, on the first stage, one enemy) played by the level bot,
/// brought to the moment the first stage is in play.
/// </summary>
internal static class OneEnemyLevel
{
    public const string Level = "level_01";

    /// <summary>
    /// Builds the game in <paramref name="scene"/> with the bot attached and runs frames through <paramref name="step"/>
    /// until the first stage has begun, then one more second. Returns the data directory to delete afterwards.
    /// </summary>
    public static string Enter(Scene scene, Action step)
    {
        string data = BenchGame.NewDataDirectory();
        GameRig.Build(scene, new RigContext(new DataDirectory(data), DataDirChosen: true), BenchGame.ShippedPlaying(Level));
        GameManager.SignEULA();
        GameRandom.Seed(1);
        LevelBot.Attach(scene, 0, stopOnFailure: false);
        for (int frame = 0; GameManager.Instance?.MissionController?.CurrentMission == null; frame++)
        {
            if (frame > 60 * 60) throw new InvalidOperationException($"{Level} never started");
            step();
        }
        for (int i = 0; i < 60; i++) step();
        return data;
    }
}
