/*
 * Takes figures through knockdown and recovery, mainly the heavy one, whose rig is driven by a
 * PuppetMaster. A shot or DisableAnimation lays the figure limp, the root then tracks the hips on
 * the ground, and after the wait the puppet returns to Alive and the hips rise. The run times are
 * fitted to a wait of five seconds and a rise of about one, so changing either moves the asserts
 * into another phase.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Enemies;

namespace Quiver.Game.Tests.Enemies;

public sealed class KitRigTests
{
    [Fact]
    public void A_hit_lays_the_puppet_limp_and_it_stands_again_after_the_delay()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(EnemyTemplates.HeavyFighter);
        PuppetMaster puppet = enemy.GetComponentInChildren<PuppetMaster>()!;
        RigidBody root = enemy.GetComponent<RigidBody>()!;
        Assert.True(enemy.IsKitRig);
        Assert.Null(enemy.HipsJoint);

        arena.Shoot(enemy, "Chest");
        arena.RunFor(2f);

        Assert.True(enemy.IsKnockedDown);
        Assert.Equal(PuppetState.Dead, puppet.state);
        Assert.True(root.IsKinematic);
        Assert.False(enemy.EnemyFollowAI!.Enabled);
        Vector3 hips = enemy.RealAnchor!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(hips.X, hips.Z), new Vector2(enemy.Transform.Position.X, enemy.Transform.Position.Z)) < 0.05f,
            "the root follows the limp hips");
        Assert.True(hips.Y < 0.6f, $"the hips lie low, at {hips.Y} m");

        // Now 5.5 s after the shot, the wait is over but the rise may still be going on. The
        // state, the root and the hips' parent must have switched back already; head height is
        // checked 1.5 s later.
        arena.RunFor(3.5f);

        Assert.False(enemy.IsKnockedDown);
        Assert.Equal(PuppetState.Alive, puppet.state);
        Assert.False(root.IsKinematic);
        Assert.Same(enemy.HipsParent, enemy.RealAnchor.Transform.Parent);
        arena.RunFor(1.5f);
        Assert.True(enemy.RagdollHead!.Position.Y > 1.3f, $"head at {enemy.RagdollHead.Position.Y} m");
    }

    [Theory]
    [InlineData(EnemyTemplates.HeavyFighter)]
    [InlineData(EnemyTemplates.Fighter)]
    public void A_figure_rises_from_where_it_lies_in_about_a_second_and_then_stands_upright(string template)
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(template);
        arena.Shoot(enemy, "Chest");
        // Just short of the five-second wait, so the 150 frames of 0.02 s below catch the end of
        // the lying phase and the whole rise.
        arena.RunFor(4.5f);
        Assert.True(enemy.RealAnchor!.Transform.Position.Y < 0.3f, "lying before the rise");

        Transform hips = enemy.RealAnchor.Transform;
        // NaN means that the hips have not yet passed 0.5 m. If they never do, it stays NaN and
        // the range check fails. Otherwise it holds the seconds from the start of the loop to the
        // first crossing.
        float biggestStep = 0f, halfway = float.NaN;
        Vector3 last = hips.Position;
        for (int frame = 0; frame < 150; frame++)
        {
            arena.Step();
            biggestStep = MathF.Max(biggestStep, Vector3.Distance(last, hips.Position));
            last = hips.Position;
            if (float.IsNaN(halfway) && hips.Position.Y > 0.5f) halfway = frame * 0.02f;
        }

        // No jump to the standing pose: the hips travel up over the rise, a few centimetres a frame.
        Assert.True(biggestStep < 0.1f, $"the hips jumped {biggestStep} m in one frame");
        Assert.InRange(halfway, 0.2f, 1.6f);
        float leanest = 1f;
        for (int frame = 0; frame < 100; frame++)
        {
            arena.Step();
            leanest = MathF.Min(leanest, hips.Up.Y);
        }
        // 1 is perfectly upright; 0.95 allows a lean of about 18 degrees in the worst of the 100
        // frames.
        Assert.True(leanest > 0.95f, $"the standing figure teeters (hips up {leanest})");
        Assert.True(enemy.RagdollHead!.Position.Y > 1.4f, $"head at {enemy.RagdollHead.Position.Y} m");
    }

    [Fact]
    public void A_knocked_down_heavy_put_back_by_its_stage_stands_up_in_its_starting_place()
    {
        using var arena = EnemyArena.Start();
        Vector3 start = new(2f, 0f, 28f);
        Enemy enemy = arena.Spawn(EnemyTemplates.HeavyFighter, start);
        arena.Shoot(enemy, "Chest");
        arena.RunFor(2f);
        Vector3 lying = enemy.RealAnchor!.Transform.Position;
        // The body must first have left its starting place, or the 0.3 m check at the end would
        // prove nothing.
        Assert.True(new Vector2(lying.X - start.X, lying.Z - start.Z).Length() > 1f, "the shot threw the body back");

        // The place is restored before the animation is enabled, so the figure rises there and not
        // where it lay. At two seconds the normal wait is still running, so the rise comes from
        // these calls.
        enemy.RestoreTransform();
        enemy.EnableAnimation();
        arena.RunFor(1.5f);

        Vector3 hips = enemy.RealAnchor.Transform.Position;
        Assert.True(new Vector2(hips.X - start.X, hips.Z - start.Z).Length() < 0.3f, $"the hips stand at {hips}");
        Assert.True(enemy.RagdollHead!.Position.Y > 1.4f, $"head at {enemy.RagdollHead.Position.Y} m");
    }

    [Fact]
    public void A_knocked_down_heavy_does_not_reach_the_archer()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(EnemyTemplates.HeavyFighter, new Vector3(1f, 0f, 30f));
        enemy.DisableAnimation(true);
        arena.Step();

        // Half a metre from the root of a figure that is down; the level must not count this as
        // the archer being reached.
        arena.Archer.Transform.Position = enemy.Transform.Position + new Vector3(0f, 0f, -0.5f);
        arena.Step(3);

        Assert.False(arena.Manager.IsLevelFailed);
    }

    [Fact]
    public void Freeing_the_hips_switches_all_six_pelvis_motions()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(EnemyTemplates.HeavyFighter);
        ConfigurableJoint pelvis = enemy.RealAnchor!.Owner.AddComponent<ConfigurableJoint>();
        enemy.Pelvis = pelvis;

        // Passing false makes all six motions Limited and passing true makes them Free, so read
        // the argument that way round when calling it.
        enemy.FreezHips(false);
        Assert.All([pelvis.XMotion, pelvis.YMotion, pelvis.ZMotion, pelvis.AngularXMotion, pelvis.AngularYMotion, pelvis.AngularZMotion],
            m => Assert.Equal(JointMotion.Limited, m));
        enemy.FreezHips(true);
        Assert.All([pelvis.XMotion, pelvis.YMotion, pelvis.ZMotion, pelvis.AngularXMotion, pelvis.AngularYMotion, pelvis.AngularZMotion],
            m => Assert.Equal(JointMotion.Free, m));
    }
}
