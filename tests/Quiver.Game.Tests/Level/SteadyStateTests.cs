using System.Numerics;

namespace Quiver.Game.Tests.Level;

public sealed class SteadyStateTests
{
    [Fact]
    public void A_running_stage_of_heavy_armoured_and_helmeted_fighters_allocates_nothing_per_frame()
    {
        string stage =
            """
            { "Path": [[0, 0, 2]], "Enemies": [
                { "Template": "enemy.heavy", "Position": [-3, 0, 18], "Yaw": 180 },
                { "Template": "enemy.fighter.armoured", "Position": [0, 0, 20], "Yaw": 180 },
                { "Template": "enemy.fighter.helmet", "Position": [3, 0, 18], "Yaw": 180 } ] }
            """;
        using var game = LevelGame.WithLevel(LevelGame.Layout($"[{stage}]"));
        game.Host.Click(new Vector2(270f, 80f));
        game.Host.RunFor(3f);
        Assert.Equal(3, game.Level.CurrentMission!.Enemies.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3, game.Level.CurrentMission!.Enemies.Count);
    }
}
