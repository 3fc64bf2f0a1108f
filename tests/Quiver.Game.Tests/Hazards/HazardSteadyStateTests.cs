using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Players;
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

    // The blast's step lets Jitter2 grow a collection of its own by one element's worth (88 bytes, once).
    [Theory]
    [InlineData("hazard.crate", "debris.crate", 0)]
    [InlineData("hazard.vase", "debris.vase", 0)]
    [InlineData("hazard.barrel.explosive", "fx.explosion", 0)]
    public void A_second_prop_set_off_reuses_the_first_ones_debris_and_effects_and_allocates_nothing_of_its_own(string prop, string left, int insideJitter)
    {
        string level =
            $$"""
            {
              "Props": [ { "Template": "ground.grass", "Position": [0, 0, 20], "Scale": [40, 1, 80] },
                         { "Template": "{{prop}}", "Position": [-4, 0, 14] },
                         { "Template": "{{prop}}", "Position": [4, 0, 14] } ],
              "Stages": [ { "Path": [[0, 0, 1]], "Enemies": [ { "Template": "enemy.fighter", "Position": [0, 0, 60], "Yaw": 180 } ] } ],
              "FinalPath": [[0, 0, 2]]
            }
            """;
        // A slow walk keeps the archer far from the fighter for the whole run.
        using var game = LevelGame.WithLevel(level, c => c with { PlayerSettings = c.PlayerSettings with { MoveSpeed = 0.1f } });
        Vector3 first = new(-4f, 0.5f, 14f), second = new(4f, 0.5f, 14f);
        game.Host.RunFor(1f);
        // Shots into the ground far off first, so the second prop's shot is not the first flight of its arrow.
        for (int i = 0; i < 4; i++)
        {
            game.Archer.Shoot(new Vector3(i - 2f, 0f, 30f));
            game.Host.RunFor(1.5f);
        }
        game.Archer.Shoot(first);
        game.Host.RunFor(1f);
        SceneObject? remains = game.Host.Scene.Find(left);
        Assert.NotNull(remains);
        // Past the arrow's life: the arrow, its impact and the remains are all back in the pool.
        game.Host.RunFor(Arrow.LifeAfterThrow + 1f);
        Assert.False(remains!.ActiveInHierarchy);

        // From the arrow's flight on: the strike, the blast or break, the remains and effects. (The shot itself is
        // held to no allocation by the shooting tests.)
        game.Archer.Shoot(second);
        game.Host.Step(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFor(1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(remains.ActiveInHierarchy);
        Assert.InRange(Vector3.Distance(remains.Transform.Position, second with { Y = 0f }), 0f, 0.01f);
        Assert.InRange(allocated, 0, insideJitter);
        Assert.Single(game.Level.CurrentMission!.Enemies);
    }
}
