/*
 * Checks that the bot's first arrow goes to an explosive barrel when the blast reaches several
 * enemies, and not when the barrel stands far away. Level puts the barrel at the position given by
 * the theory, the bot plays until its first press, and the barrel and the surviving fighters then
 * show what it aimed at.
 */
using Quiver.Engine;
using Quiver.Game.Bot;
using Quiver.Game.Hazards;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Hazards;

public sealed class HazardBotTests
{
    private static string Level(string barrel) =>
        $$"""
        {
          "Props": [ { "Template": "ground.grass", "Position": [0, 0, 20], "Scale": [30, 1, 80] },
                     { "Template": "hazard.barrel.explosive", "Position": {{barrel}} } ],
          "Stages": [ { "Path": [[0, 0, 1]], "Enemies": [
              { "Template": "enemy.fighter", "Position": [-1.6, 0, 16], "Yaw": 180 },
              { "Template": "enemy.fighter", "Position": [1.6, 0, 16.5], "Yaw": 180 },
              { "Template": "enemy.fighter", "Position": [0.3, 0, 19], "Yaw": 180 } ] } ],
          "FinalPath": [[0, 0, 2]]
        }
        """;

    /// <summary>
    /// At z 16.8 the barrel is within about 2.3 units of all three fighters; at [7, 0, 30] the
    /// nearest is over 12 units away.
    /// </summary>
    [Theory]
    [InlineData("[0, 0, 16.8]", true)]
    [InlineData("[7, 0, 30]", false)]
    public void The_bot_shoots_an_explosive_first_when_its_blast_takes_more_than_one_enemy(string barrel, bool worth)
    {
        using var game = LevelGame.WithLevel(Level(barrel));
        ExplosiveGameItem explosive = game.Host.Scene.FindComponent<ExplosiveGameItem>()!;
        LevelBot bot = LevelBot.Attach(game.Host.Scene, 1, stopOnFailure: true);

        game.Host.RunUntil(() => bot.Presses > 0, 600);
        // Switched off so that a second shot cannot blur the count; the next second lets the first
        // one land.
        bot.Enabled = false;
        game.Host.RunFor(1f);

        Assert.Equal(worth, explosive.IsDestroyed);
        int alive = game.EnemiesOf(0).Count(e => e.IsAlive);
        if (worth) Assert.Equal(0, alive);
        else Assert.True(alive >= 2, $"one arrow left {alive} standing");
    }
}
