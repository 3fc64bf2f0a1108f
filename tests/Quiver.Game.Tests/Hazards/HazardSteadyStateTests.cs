using System.Numerics;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Hazards;

public sealed class HazardSteadyStateTests
{
    [Fact]
    public void A_stage_among_waiting_hazards_allocates_nothing_per_frame()
    {
        string level =
            """
            {
              "Props": [ { "Template": "hazard.lava", "Position": [0, -0.12, 20], "Scale": [60, 1, 80] },
                         { "Template": "ground.stone", "Position": [0, 0, 20], "Scale": [14, 1, 60] },
                         { "Template": "hazard.barrel.explosive", "Position": [-4, 0, 22] },
                         { "Template": "hazard.box.glove", "Position": [4, 0, 14] },
                         { "Template": "hazard.box.spring", "Position": [-4, 0, 14] },
                         { "Template": "hazard.crate", "Position": [5, 0, 24] },
                         { "Template": "hazard.vase", "Position": [-5.5, 0, 26] },
                         { "Template": "hazard.saw", "Position": [2, 0, 10] },
                         { "Template": "hazard.spikes", "Position": [-2, 0, 10] } ],
              "Stages": [ { "Path": [[0, 0, 2]], "Enemies": [
                  { "Template": "enemy.fighter", "Position": [-2, 0, 20], "Yaw": 180 },
                  { "Template": "enemy.fighter.helmet", "Position": [2, 0, 21], "Yaw": 180 } ] } ],
              "FinalPath": [[0, 0, 30]]
            }
            """;
        using var game = LevelGame.WithLevel(level);
        game.Host.Click(new Vector2(270f, 80f));
        game.Host.RunFor(3f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, game.Level.CurrentMission!.Enemies.Count);
    }
}
