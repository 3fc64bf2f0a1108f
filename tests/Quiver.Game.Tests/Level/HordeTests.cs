/*
 * Plays the horde scene twice with the bot shooting, on one solver thread and on four, and demands
 * identical results. Play builds a fresh scene, waits until the whole stage is walking, runs four
 * more seconds and returns an Outcome. The comparison is exact, with no tolerance, so any effect
 * of thread timing on physics or choices shows up.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Storage;
using Quiver.Game.Bot;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Rigs;
using Quiver.Game.Tests.Core;

namespace Quiver.Game.Tests.Level;

public sealed class HordeTests
{
    [Fact]
    public void The_horde_plays_out_bit_for_bit_the_same_on_one_solver_thread_and_on_four()
    {
        Outcome single = Play(threads: 1);
        Outcome four = Play(threads: 4);

        Assert.Equal(HordeStageSize, single.Walking);
        Assert.True(single.Presses >= 3, $"the bot shot {single.Presses} times");
        Assert.Equal(single.Presses, four.Presses);
        Assert.Equal(single.Health, four.Health);
        Assert.Equal(single.Poses, four.Poses);
    }

    private const int HordeStageSize = 30;

    /// <summary>
    /// Compared field by field in the test, since a record's own equality would compare the arrays
    /// by reference.
    /// </summary>
    private sealed record Outcome(int Walking, int Presses, int[] Health, Vector3[] Poses);

    // The horde scene with the bot shooting, from the moment all thirty walk until 4 s later.
    private static Outcome Play(int threads)
    {
        SolverThreads.Use(threads);
        try
        {
            using var dir = new TempDir();
            using var host = new HeadlessHost();
            HordeRig.Build(host.Scene, new RigContext(new DataDirectory(dir.Path), DataDirChosen: true));
            // Seeded again for each run, after the build and before the bot joins, so both runs
            // draw the same numbers from here on.
            GameRandom.Seed(1);
            LevelBot bot = LevelBot.Attach(host.Scene, 0, stopOnFailure: true);
            Assert.True(host.RunUntil(() => Walking() == HordeStageSize, maxFrames: 60 * 20), "the horde never walked");
            int walking = Walking();
            host.RunFor(4f);

            List<Enemy> enemies = [];
            host.Scene.FindComponents(enemies);
            List<RigidBody> bodies = [];
            host.Scene.FindComponents(bodies);
            return new Outcome(walking, bot.Presses, enemies.Select(e => e.Health.Val).ToArray(), bodies.Select(b => b.Transform.Position).ToArray());
        }
        finally
        {
            // The thread count is shared by the process, so it goes back to one even when an
            // assertion throws; the host is already disposed by then.
            SolverThreads.Use(1);
        }
    }

    private static int Walking()
    {
        Mission? stage = GameManager.Instance?.MissionController?.CurrentMission;
        // Returns 0 while there is no current mission, so the caller can poll from the first
        // frame.
        return stage == null ? 0 : stage.Enemies.Count(e => e.EnemyFollowAI.Exists() && e.EnemyFollowAI.Target != null);
    }
}
