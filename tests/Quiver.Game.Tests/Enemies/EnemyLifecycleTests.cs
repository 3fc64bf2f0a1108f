/*
 * Follows an enemy through targeting, knock-down, standing up, reset and death, and checks when
 * its nearness fails the level. Each test starts an EnemyArena, a running game with its archer at
 * (1, 0, 2), spawns enemies and advances time by hand with Step and RunFor. Spawn already runs one
 * frame, so a Hostage set afterwards counts from the next step. Several tests lean on one
 * timeline: a Fighter is still down 4.8 s after DisableAnimation, is getting up at about 5.3 s and
 * stands by 6.2 s, so their waits must change together with those settings.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Tests.Core;
using Quiver.Tests.Shared;

namespace Quiver.Game.Tests.Enemies;

public sealed class EnemyLifecycleTests
{
    [Fact]
    public void An_enemy_walking_at_a_destroyed_archer_takes_the_respawned_one_as_its_target()
    {
        // The enemy at z = 7 is 5 m from the archer at z = 2, less than the 6 m set here. The
        // first assertion makes sure the old archer really was the target before he is destroyed.
        GameConfig config = TestItems.Config() with { PlayerSettings = new GameConfig.CharacterSettings { MinDistanceToFollow = 6f } };
        using var arena = EnemyArena.Start(config);
        Enemy enemy = arena.Spawn(position: new Vector3(1f, 0f, 7f));
        arena.Step();
        Assert.Same(arena.Archer.Transform, enemy.EnemyFollowAI!.Target);

        // What a failure and a respawn do to the archer: the old one is destroyed, a new one stands in its place.
        arena.Scene.DestroyImmediate(arena.Archer.Owner);
        SceneObject again = arena.Scene.Instantiate(arena.Manager.PlayerTemplate, arena.Manager.MissionController!.Transform);
        again.Transform.Position = new Vector3(1f, 0f, 2f);
        // arena.Archer reads the mission controller's Player, so the controller must get the new
        // archer before the enemy is given arena.Archer on the next line.
        arena.Manager.MissionController.Player = again.GetComponent<Quiver.Game.Players.Player>();
        enemy.Player = arena.Archer;
        arena.Step();

        Assert.Same(again.Transform, enemy.EnemyFollowAI.Target);
    }

    // A living figure struck down in a crowd falls and rises again and again: each rise of the joint rig hangs it on
    // the hips joint it had and lifts its head on the tweens it had; the kit rig's puppet takes up its pin again.
    [Theory]
    [InlineData(EnemyTemplates.Fighter)]
    [InlineData(EnemyTemplates.HeavyFighter)]
    public void A_figure_knocked_down_and_standing_up_again_and_again_allocates_nothing(string template)
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(template);
        // Long enough for the whole cycle: the delay after an arrow hit, the time to stand up and
        // one second to spare. Taken from the settings, it follows them when they change.
        float lies = GameManager.Config.CommonEnemySettings.EnableAnimationDelayArrowHit + Enemy.StandUpSeconds + 1f;
        // The counters prove that the figure really fell and rose. Without them a knock-down that
        // did nothing would allocate nothing and pass.
        int falls = 0, rises = 0;
        void FallAndRise()
        {
            enemy.DisableAnimation(isArrowHit: true);
            arena.Step();
            if (enemy.IsLying) falls++;
            arena.RunFor(lies);
            if (!enemy.IsLying) rises++;
        }
        // One cycle runs unmeasured, so that what is created on first use does not count. With the
        // three cycles run by the measurement it makes the four falls and rises expected below.
        FallAndRise();

        long allocated = SteadyAllocations.Of(FallAndRise);

        Assert.Equal(0, allocated);
        Assert.Equal(4, falls);
        Assert.Equal(4, rises);
    }

    [Fact]
    public void Damage_of_exactly_the_remaining_points_kills_and_death_is_raised_once()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn();
        var deaths = new List<Enemy>();
        enemy.OnDeath = deaths.Add;

        // From 100 points, 60 leaves 40 and the next 40 brings exactly 0. The two further hits,
        // one with a direction and one without, must neither push health below 0 nor raise OnDeath
        // again.
        enemy.ApplyDamage(60, Vector3.Zero);
        Assert.True(enemy.IsAlive);
        enemy.ApplyDamage(40, Vector3.Zero);
        enemy.ApplyDamage(40, Vector3.Zero);
        enemy.ApplyDamage(40);
        arena.Step();

        Assert.Equal(0, enemy.Health.Val);
        Assert.Equal([enemy], deaths);
        Assert.Null(enemy.transmiters);
        Assert.False(enemy.AnimationLayer.Exists());
    }

    [Fact]
    public void A_second_knock_down_restarts_the_wait_before_standing_up()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn();

        enemy.DisableAnimation(false);
        arena.RunFor(3f);
        enemy.DisableAnimation(false);
        // This is 7.8 s after the first knock-down but 4.8 s after the second. Had the first wait
        // gone on, the figure would be up by now; 1.4 s later, 6.2 s after the second, it must
        // stand.
        arena.RunFor(4.8f);
        Assert.False(EnemyArena.IsStanding(enemy));

        arena.RunFor(1.4f);
        Assert.True(EnemyArena.IsStanding(enemy));
        Assert.True(enemy.EnemyFollowAI!.Enabled);
        Assert.True(enemy.RagdollHead!.Position.Y > 1.3f, $"head at {enemy.RagdollHead.Position.Y} m");
    }

    [Fact]
    public void Dying_while_getting_up_stops_the_stand_up_for_good()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn();
        enemy.DisableAnimation(false);
        // At 5.3 s the wait is over and the figure is on its way up, which is the moment this test
        // needs.
        arena.RunFor(5.3f);

        enemy.ApplyDamage(500, Vector3.Zero);
        // Carries the clock to 6.8 s after the knock-down, past the time a living figure stands.
        // The head's body must not be kinematic, or the corpse would hang by its head from the
        // interrupted rise.
        arena.RunFor(1.5f);

        Assert.Null(enemy.transmiters);
        Assert.False(EnemyArena.IsStanding(enemy));
        Assert.False(enemy.EnemyFollowAI.Exists());
        Assert.False(enemy.RagdollHead!.Owner.GetComponent<Quiver.Engine.Physics.RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void A_hit_while_getting_up_knocks_the_figure_down_again_and_restarts_the_wait()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn();
        enemy.DisableAnimation(false);
        arena.RunFor(5.3f);

        arena.Shoot(enemy, "Chest");
        // Now 8.3 s after the first knock-down but 3 s after the shot, so a wait that had not
        // restarted would show as a standing figure. Five seconds more make 8 s since the shot,
        // enough to rise.
        arena.RunFor(3f);

        Assert.False(EnemyArena.IsStanding(enemy));
        Assert.False(enemy.RagdollHead!.Owner.GetComponent<Quiver.Engine.Physics.RigidBody>()!.IsKinematic);
        Assert.True(enemy.RagdollHead.Position.Y < 0.8f, $"head held up at {enemy.RagdollHead.Position.Y} m");
        arena.RunFor(5f);
        Assert.True(EnemyArena.IsStanding(enemy));
    }

    [Fact]
    public void Reaching_the_archer_fails_the_level_once_even_without_walking()
    {
        using var arena = EnemyArena.Start();
        // Two enemies stand in reach, 2.5 m and about 2.24 m from the archer, yet the fail counter
        // must stop at 1. The second is instantiated directly, so its Player has to be set by
        // hand.
        Enemy near = arena.Spawn(position: arena.Archer.Transform.Position + new Vector3(0f, 0f, 2.5f));
        arena.Scene.Instantiate(EnemyTemplates.Fighter, arena.Archer.Transform.Position + new Vector3(1f, 0f, 2f), Quaternion.Identity)
            .GetComponent<Enemy>()!.Player = arena.Archer;

        arena.Step(3);

        Assert.True(arena.Manager.IsLevelFailed);
        Assert.Equal(1, arena.Manager.FailCounter);
        Assert.Null(near.EnemyFollowAI!.Target);
    }

    [Fact]
    public void With_a_hostage_only_the_hostage_distance_counts()
    {
        using var arena = EnemyArena.Start();
        var hostage = new SceneObject(arena.Scene, "Hostage");
        hostage.Transform.Position = new Vector3(20f, 0f, 40f);
        Enemy enemy = arena.Spawn(position: new Vector3(20f, 0f, 45f));
        enemy.Hostage = hostage.Transform;
        arena.Step();
        Assert.Same(hostage.Transform, enemy.EnemyFollowAI!.Target);
        Assert.False(arena.Manager.IsLevelFailed);

        // The enemy goes from 5 m to 0.9 m from the hostage while the archer is still some 43 m
        // away, so the failure can only come from the hostage's distance. The archer is gone
        // afterwards all the same.
        enemy.Transform.Position = new Vector3(20f, 0f, 40.9f);
        arena.Step();

        Assert.True(arena.Manager.IsLevelFailed);
        Assert.False(arena.Archer.Exists());
    }

    [Fact]
    public void After_the_level_is_completed_no_enemy_kills()
    {
        using var arena = EnemyArena.Start();
        arena.Manager.OnLevelComplete();
        // Set by hand after the level is completed, so that a false at the end could come only
        // from the enemy placed 1 m away.
        arena.Archer.IsAlive = true;

        arena.Spawn(position: arena.Archer.Transform.Position + new Vector3(0f, 0f, 1f));
        arena.Step(3);

        Assert.False(arena.Manager.IsLevelFailed);
        Assert.True(arena.Archer.IsAlive);
    }

    [Fact]
    public void A_killer_zone_death_takes_the_death_material_and_an_arrow_death_the_dead_colour()
    {
        GameConfig config = TestItems.Config() with
        {
            GlobalSettings = TestItems.Config().GlobalSettings with { EnemyDeathMaterial = EnemyMaterials.DeadName },
        };
        using var arena = EnemyArena.Start(config);
        Enemy zoned = arena.Spawn(position: new Vector3(-5f, 0f, 30f));
        Enemy shot = arena.Spawn(position: new Vector3(5f, 0f, 30f));
        // Capture starts after both spawns, and the log is checked between the two kills, so the
        // message belongs to the enemy killed without a direction. ApplyDamage without one stands
        // for the killer zone, with one for an arrow.
        using var log = Log.Capture();

        zoned.ApplyDamage(1000);
        Assert.True(log.Contains(Enemy.DeathMaterialLog));
        shot.ApplyDamage(1000, Vector3.UnitZ);

        EnemyMaterials.TryGet(EnemyMaterials.DeadName, out Material dead);
        Assert.Same(dead, zoned.Display!.SkinMesh!.Material);
        Assert.NotSame(dead, shot.Display!.SkinMesh!.Material);
        Assert.Equal(shot.DeadColor, shot.Display.SkinMesh.DisplayedColor);
        Assert.Same(arena.Levels, zoned.RealAnchor!.Transform.Parent);
    }

    [Fact]
    public void A_limp_enemy_does_not_walk_on_without_its_body()
    {
        using var arena = EnemyArena.Start();
        var hostage = new SceneObject(arena.Scene, "Hostage");
        // The hostage is 90 m from the spawn point, so the enemy has somewhere to walk for the
        // whole test.
        hostage.Transform.Position = new Vector3(0f, 0f, -60f);
        Enemy enemy = arena.Spawn();
        enemy.Hostage = hostage.Transform;
        arena.RunFor(1f);

        enemy.DisableAnimation(true);
        // Noted at the knock-down. Over the next 3 s the root may drift less than 0.1 m; once the
        // figure has risen, one second must carry it more than 0.5 m, which shows that walking was
        // paused and not lost.
        Vector3 knockedAt = enemy.Transform.Position;
        arena.RunFor(3f);

        Assert.True(Vector3.Distance(knockedAt, enemy.Transform.Position) < 0.1f);
        arena.RunFor(5f);
        Assert.True(EnemyArena.IsStanding(enemy));
        Vector3 standing = enemy.Transform.Position;
        arena.RunFor(1f);
        Assert.True(Vector3.Distance(standing, enemy.Transform.Position) > 0.5f, "walking again");
    }

    [Fact]
    public void A_kill_by_hand_shots_lets_the_body_fall()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn();
        // Seven hits to the forearm must use up the 100 points. No step runs between them, so the
        // death comes before the body has had time to move.
        for (int i = 0; i < 7; i++) arena.Shoot(enemy, "LowerArmL");
        Assert.False(enemy.IsAlive);

        arena.RunFor(3f);

        Assert.False(EnemyArena.IsStanding(enemy));
        Assert.True(enemy.RagdollHead!.Position.Y < 0.8f, $"head at {enemy.RagdollHead.Position.Y} m");
    }

    [Theory]
    [InlineData(EnemyTemplates.Fighter, "UpperLegL", 0f)]
    [InlineData(EnemyTemplates.Fighter, "UpperLegR", 30f)]
    [InlineData(EnemyTemplates.ArmouredFighter, "UpperLegL", 0f)]
    [InlineData(EnemyTemplates.HeavyFighter, "UpperLegL", 0f)]
    [InlineData(EnemyTemplates.HeavyFighter, "UpperLegR", 30f)]
    [InlineData(EnemyTemplates.HeavyFighter, "LowerLegL", 90f)]
    [InlineData(EnemyTemplates.HeavyFighter, "Chest", 0f)]
    [InlineData(EnemyTemplates.HeavyFighter, "Chest", 45f)]
    [InlineData(EnemyTemplates.HeavyFighter, "UpperLegR", 150f)]
    [InlineData(EnemyTemplates.Fighter, "Chest", 60f)]
    public void A_knocked_down_figure_settles_and_lies_still(string template, string shotBone, float turn)
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(template, turn: turn);
        // A leg shot, or a chest shot on a figure without armour: no armour bursts into pieces that would fall on the
        // body while it is watched. Each case is one exact fall, repeated bit for bit, so a few different falls show
        // that figures settle, not that one fall does.
        arena.Shoot(enemy, shotBone);
        // Three seconds let the fall play out, and the frames watched next come before the figure
        // starts to rise, which would count as movement.
        arena.RunFor(3f);

        var bones = new List<Quiver.Engine.Physics.RigidBody>();
        foreach (EnemyBodyPart part in enemy.BodyParts) bones.Add(part._rb!);
        float fastest = 0f, speedSum = 0f, lowestHead = float.MaxValue, highestHead = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            arena.Step();
            foreach (var bone in bones)
            {
                float speed = bone.Velocity.Length();
                fastest = MathF.Max(fastest, speed);
                speedSum += speed;
            }
            lowestHead = MathF.Min(lowestHead, enemy.RagdollHead!.Position.Y);
            highestHead = MathF.Max(highestHead, enemy.RagdollHead.Position.Y);
        }

        // The solver can leave a limb pressed on its joint limit creeping by a few centimetres a second in a small
        // share of falls, so the figure as a whole must be at rest and no bone may visibly move.
        float meanSpeed = speedSum / (60f * bones.Count);
        Assert.True(meanSpeed < 0.05f, $"the figure still moves at {meanSpeed} m/s on average");
        Assert.True(fastest < 0.4f, $"a bone still moves at {fastest} m/s");
        Assert.True(highestHead < 0.6f, $"the head is up at {highestHead} m");
        Assert.True(highestHead - lowestHead < 0.01f, "the head does not jitter");
    }

    [Fact]
    public void A_struck_limb_stays_limp_while_the_figure_lies_so_the_body_sleeps_and_it_follows_again_once_risen()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn();
        EnemyBodyPart leg = EnemyArena.Part(enemy, "UpperLegL");
        arena.Shoot(enemy, "UpperLegL");

        // Waits one second beyond the time a struck part reacts, so a joint that switched itself
        // on again after the reaction would be caught here, while the figure still lies.
        arena.RunFor(EnemyBodyPart.ReactionSeconds + 1f);

        Assert.False(leg._animationJoint!.Enabled);
        foreach (EnemyBodyPart part in enemy.BodyParts) Assert.True(part._rb!.IsSleeping, $"{part.Owner.Name} is still awake");
        arena.RunFor(6f);
        Assert.True(EnemyArena.IsStanding(enemy));
        // The joint is checked again after rising, because a leg left limp would no longer follow
        // the animated skeleton.
        Assert.True(leg._animationJoint.Enabled);
    }

    [Fact]
    public void A_reset_puts_a_standing_enemy_back_exactly_on_its_one_hips_joint()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(position: new Vector3(3f, 0f, 25f));
        arena.RunFor(1f);
        // Moves the enemy 4 m off its spawn point without knocking it down, so the reset meets a
        // figure whose hips joint is still in use. Enabling the animation then must not add a
        // second joint.
        enemy.Transform.Position += new Vector3(0f, 0f, -4f);

        enemy.RestoreTransform();
        enemy.EnableAnimation();
        arena.RunFor(1.5f);

        var joints = new List<Quiver.Engine.Physics.CharacterJoint>();
        enemy.Owner.GetComponents(joints);
        Assert.Single(joints);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 25f), enemy.Transform.Position) < 0.02f);
        Assert.True(enemy.RagdollHead!.Position.Y > 1.5f);
    }

    [Theory]
    [InlineData(EnemyTemplates.Fighter)]
    [InlineData(EnemyTemplates.HeavyFighter)]
    public void An_enemy_lying_in_its_ragdoll_does_not_reach_the_archer_until_it_stands(string template)
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(template);
        enemy.DisableAnimation(false);
        arena.RunFor(1f);

        // The archer is put 1.5 m from the enemy, a distance at which a standing one fails the
        // level. Two seconds after the knock-down nothing may have happened; at 6.5 s, with the
        // figure up again and nobody moved, the level must have failed.
        arena.Archer.Transform.Position = enemy.Transform.Position + new Vector3(0f, 0f, -1.5f);
        arena.RunFor(1f);
        Assert.False(arena.Manager.IsLevelFailed);

        arena.RunFor(4.5f);
        Assert.True(arena.Manager.IsLevelFailed);
    }
}
