/*
 * Checks what a hit does to an enemy: damage, knockdown, head-shot count, loss of armour and the
 * time until it stands again. Tests spawn an enemy in an EnemyArena, strike a named bone with
 * Shoot or ShootArrow, advance time, and read the enemy, its body parts and the manager's profile.
 * Two clocks matter: a two-second reaction window after a hit, and the wait before standing up.
 * Where an assert follows a shot without a step, the effect must be immediate.
 */
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Players;
using Quiver.Game.Tests.Core;

namespace Quiver.Game.Tests.Enemies;

public sealed class HitTableTests
{
    /// <summary>
    /// Torso and limb hits take 15 from a health of 100, hence 85. Leg hits lay the figure limp
    /// just as torso hits do, while arm hits leave it standing.
    /// </summary>
    [Theory]
    [InlineData("Head", 0, true, 1)]
    [InlineData("Chest", 85, true, 0)]
    [InlineData("Hips", 85, true, 0)]
    [InlineData("UpperLegL", 85, true, 0)]
    [InlineData("LowerLegR", 85, true, 0)]
    [InlineData("UpperArmL", 85, false, 0)]
    [InlineData("LowerArmR", 85, false, 0)]
    public void A_shot_damages_and_knocks_down_by_body_part(string bone, int healthAfter, bool goesLimp, int headShots)
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn();

        arena.Shoot(enemy, bone);
        arena.Step();

        // The head row lists 0 although such a shot leaves health at -1, so both sides are floored
        // at zero before they are compared.
        Assert.Equal(Math.Max(healthAfter, 0), Math.Max(enemy.Health.Val, 0));
        Assert.Equal(healthAfter <= 0, !enemy.IsAlive);
        Assert.Equal(goesLimp, !EnemyArena.IsStanding(enemy));
        Assert.Equal(headShots, arena.Manager.Profile.HeadShot_BoosterValue);
    }

    [Theory]
    [InlineData(7f)]  // the shipped cap
    [InlineData(2f)]
    public void A_hits_twist_leaves_the_struck_bone_no_faster_than_the_configured_spin(float cap)
    {
        GameConfig config = TestItems.Config();
        config = config with
        {
            DamageConfigSettings = config.DamageConfigSettings with
            {
                ForceSettings = config.DamageConfigSettings.ForceSettings with { MaxTwistSpeed = cap },
            },
        };
        using var arena = EnemyArena.Start(config);
        Enemy enemy = arena.Spawn();
        RigidBody chest = EnemyArena.Part(enemy, "Chest").GetComponent<RigidBody>()!;

        arena.Shoot(enemy, "Chest");

        float spin = chest.AngularVelocity.Length();
        // The lower bound counts as much as the upper one: the spin has to reach the cap, so the
        // hit must be strong enough to need it. The row with 2 shows that the configured value is
        // what limits it.
        Assert.InRange(spin, cap * 0.99f, cap * 1.001f);
    }

    [Fact]
    public void An_unarmoured_head_shot_kills_from_full_health_and_counts_once()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn();
        int deaths = 0;
        enemy.OnDeath = _ => deaths++;

        arena.Shoot(enemy, "Head");
        // This shot strikes an enemy that is already dead, with no step in between. Neither the
        // death callback nor the head-shot count may move again.
        arena.Shoot(enemy, "Head");
        arena.Step();

        Assert.Equal(-1, enemy.Health.Val);
        Assert.Equal(1, deaths);
        Assert.Equal(1, arena.Manager.Profile.HeadShot_BoosterValue);
    }

    [Fact]
    public void A_helmet_absorbs_the_head_shot_flies_off_and_leaves_the_head_bare()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(EnemyTemplates.HelmetFighter);
        EnemyBodyPart head = EnemyArena.Part(enemy, "Head");
        // Fetched before the shot, because the head drops its reference once the helmet comes off.
        EnemyArmor helmet = head.EnemyArmor!;
        Assert.True(enemy.isArmored);

        arena.Shoot(enemy, "Head");
        Assert.True(arena.Archer.IsFocused);
        arena.RunFor(0.5f);

        Assert.Equal(100, enemy.Health.Val);
        Assert.Null(head.EnemyArmor);
        Assert.False(enemy.isArmored);
        Assert.False(EnemyArena.IsStanding(enemy));
        Assert.Equal(1, arena.Manager.Profile.HeadShot_BoosterValue);
        Assert.Same(arena.Levels, helmet.Transform.Parent);
        Assert.NotNull(helmet.GetComponent<RigidBody>());
        Assert.True(helmet.Transform.Position.Y > 0f);

        // The head shot slowed the game for a moment; wait out the reaction window in game time.
        arena.RunFor(3.5f);
        // The flag marks the reaction window on the struck part. It has to be clear before the
        // next shot, or that head shot would kill without being counted and the total would stay
        // at 1.
        Assert.False(head._isForceApplied);
        arena.Shoot(enemy, "Head");
        Assert.False(enemy.IsAlive);
        Assert.Equal(2, arena.Manager.Profile.HeadShot_BoosterValue);
    }

    [Fact]
    public void A_second_head_shot_within_two_seconds_has_no_head_shot_effects()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(EnemyTemplates.HelmetFighter);

        arena.Shoot(enemy, "Head");
        arena.RunFor(1f);
        // One second is inside the window. The helmet is already gone, so the damage goes through
        // and kills, but the count stays at 1.
        arena.Shoot(enemy, "Head");

        Assert.False(enemy.IsAlive);
        Assert.Equal(1, arena.Manager.Profile.HeadShot_BoosterValue);
    }

    [Fact]
    public void Body_hits_one_second_apart_both_damage_but_only_the_first_reacts()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn();

        arena.Shoot(enemy, "Chest");
        arena.RunFor(1f);
        arena.Shoot(enemy, "Chest");

        Assert.Equal(70, enemy.Health.Val);
        // The stand-up wait was started by the first hit only: standing again 5 s (+1 s rise) after it.
        arena.RunFor(5.2f);
        // This is 6.2 s after the first hit. Had the second hit restarted the wait, the figure
        // would be up at 7 s at the earliest. The damage ignores the window: 100 - 15 - 15 = 70.
        Assert.True(EnemyArena.IsStanding(enemy));
    }

    [Fact]
    public void A_hand_hit_lifts_the_hand_without_the_ragdoll()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn();
        RigidBody hand = EnemyArena.Part(enemy, "LowerArmL")._rb!;

        arena.Shoot(enemy, "LowerArmL", applyForce: false);

        Assert.Equal(85, enemy.Health.Val);
        // Read without a step, so the lift is a velocity that the hit itself gives the hand, even
        // with applyForce false.
        Assert.True(hand.Velocity.Y > 1f, $"hand rose at {hand.Velocity.Y} m/s");
        arena.RunFor(0.5f);
        Assert.True(EnemyArena.IsStanding(enemy));
    }

    [Fact]
    public void A_dead_enemy_only_loses_its_armour()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(EnemyTemplates.ArmouredFighter);
        // Takes the whole health with a zero force, which leaves health at exactly 0; that already
        // counts as dead.
        enemy.ApplyDamage(enemy.Health.Val, System.Numerics.Vector3.Zero);
        EnemyBodyPart chest = EnemyArena.Part(enemy, "Chest");
        EnemyArmor plate = chest.EnemyArmor!;
        var before = EnemyArena.Part(enemy, "Head")._rb!.Velocity;

        arena.Shoot(enemy, "Chest");

        Assert.Equal(0, enemy.Health.Val);
        Assert.True(plate.HasFlown);
        Assert.Same(arena.Levels, plate.Transform.Parent);
        Assert.Equal(before, EnemyArena.Part(enemy, "Head")._rb!.Velocity);
    }

    [Fact]
    public void After_the_two_seconds_a_dead_puppets_bone_driver_stays_off_but_its_pose_copier_resumes()
    {
        using var arena = EnemyArena.Start();
        var root = new SceneObject(arena.Scene, "Puppet");
        root.AddComponent<RigidBody>(b => b.IsKinematic = true);
        Enemy enemy = root.AddComponent<Enemy>();
        // A PuppetMaster on a child is enough to make the enemy a kit rig, which the test confirms
        // at its end.
        new SceneObject(arena.Scene, "Kit", root.Transform).AddComponent<PuppetMaster>();
        var twin = new SceneObject(arena.Scene, "Twin", root.Transform);
        var bone = new SceneObject(arena.Scene, "Bone", root.Transform);
        bone.AddComponent<RigidBody>(b => b.IsKinematic = true);
        bone.AddComponent<JointFollowAnimRot>(f => f.target = twin.Transform);
        bone.AddComponent<RigidFollowAnimation>(f => f.target = twin.Transform);
        EnemyBodyPart part = bone.AddComponent<EnemyBodyPart>(p => p.PartType = EnemyBodyPart.BodyPartType.BODY);
        arena.Step();

        arena.Shoot(enemy, "Bone");
        // The shot comes first so that its window is running when the enemy dies. Health is read
        // after the shot, so this takes exactly what is left. The 2.5 s that follow outlast the
        // window.
        enemy.ApplyDamage(enemy.Health.Val, System.Numerics.Vector3.Zero);
        arena.RunFor(2.5f);

        Assert.True(enemy.IsKitRig);
        Assert.False(part._animationJoint!.Enabled);
        Assert.True(part._rigidFollowAnimation!.Enabled);
    }

    [Fact]
    public void Arrows_and_aiming_rays_pass_the_walker_and_find_the_bones()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn();
        arena.Step(2);
        PhysicsWorld world = PhysicsWorld.Of(arena.Scene);

        // The ray runs at a height of 1.3 from z = 20 to z = 40. Its mask leaves out the walker's
        // layer, so what it strikes must be a bone's collider.
        Assert.True(world.Raycast(new System.Numerics.Vector3(0f, 1.3f, 20f), System.Numerics.Vector3.UnitZ, 20f, out RaycastHit hit, EnemyLayers.AllButWalker));

        Assert.NotNull(hit.Collider.Owner.GetComponent<EnemyBodyPart>());
        Assert.False(world.GetLayerCollision(EnemyLayers.Walker, GameLayers.Arrow));
        Assert.True(world.GetLayerCollision(EnemyLayers.Walker, 0));
    }

    [Fact]
    public void Arrow_hits_three_seconds_apart_keep_the_figure_limp_until_seven_seconds_after_the_second()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn();

        Arrow first = arena.ShootArrow(enemy, "Chest");
        arena.RunFor(3f);
        arena.ShootArrow(enemy, "Chest");
        arena.RunFor(6.8f);
        // This is 6.8 s after the second arrow and 9.8 s after the first. Three seconds is past
        // the reaction window, so the second hit restarts the wait; counted from the first arrow,
        // it would have ended at 7 s. The later check, 8.2 s after the second arrow, leaves room
        // for the one-second rise.
        Assert.False(EnemyArena.IsStanding(enemy));

        arena.RunFor(1.4f);
        Assert.True(EnemyArena.IsStanding(enemy));
        Assert.Equal(70, enemy.Health.Val);
        Assert.Same(EnemyArena.Part(enemy, "Chest").Transform, first.Transform.Parent);
    }

    [Fact]
    public void An_arrow_in_a_helmet_flies_off_with_it()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(EnemyTemplates.HelmetFighter);
        EnemyArmor helmet = EnemyArena.Part(enemy, "Head").EnemyArmor!;

        Arrow arrow = arena.ShootArrow(enemy, "Head");

        // The arrow hangs on the helmet and not on the head, so it travels with the helmet when
        // that is thrown off.
        Assert.Same(helmet.Transform, arrow.Transform.Parent);
    }
}
