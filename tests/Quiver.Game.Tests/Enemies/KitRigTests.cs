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

        arena.RunFor(3.5f);

        Assert.False(enemy.IsKnockedDown);
        Assert.Equal(PuppetState.Alive, puppet.state);
        Assert.False(root.IsKinematic);
        Assert.Same(enemy.HipsParent, enemy.RealAnchor.Transform.Parent);
        arena.RunFor(1.5f);
        Assert.True(enemy.RagdollHead!.Position.Y > 1.3f, $"head at {enemy.RagdollHead.Position.Y} m");
    }

    [Fact]
    public void A_knocked_down_heavy_does_not_reach_the_archer()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(EnemyTemplates.HeavyFighter, new Vector3(1f, 0f, 30f));
        enemy.DisableAnimation(true);
        arena.Step();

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

        enemy.FreezHips(false);
        Assert.All([pelvis.XMotion, pelvis.YMotion, pelvis.ZMotion, pelvis.AngularXMotion, pelvis.AngularYMotion, pelvis.AngularZMotion],
            m => Assert.Equal(JointMotion.Limited, m));
        enemy.FreezHips(true);
        Assert.All([pelvis.XMotion, pelvis.YMotion, pelvis.ZMotion, pelvis.AngularXMotion, pelvis.AngularYMotion, pelvis.AngularZMotion],
            m => Assert.Equal(JointMotion.Free, m));
    }
}
