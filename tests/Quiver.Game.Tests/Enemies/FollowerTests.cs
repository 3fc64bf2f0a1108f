/*
 * Steps the animation followers in a headless scene and checks what they write to joints and
 * bodies: the hinge target, the bone driver for configurable joints and the walking follower. Each
 * test builds its own host, adds objects and components in code, steps the simulation and then
 * reads the joint or body. The hinge tests share a helper that rigs a limited, sprung hinge and
 * hands back the twin to pose. A pose must be set before the step that is to pick it up.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Game.Enemies;

namespace Quiver.Game.Tests.Enemies;

public sealed class FollowerTests
{
    /// <summary>
    /// The expected values need the 0 to 360 angle wrapped to a signed one, then negated if
    /// inverted, then clamped to -25..55, which is the helper's -30..60 less five degrees at each
    /// end. So 350 gives -10, or 10 inverted. 90 inverted is -90 and clamps to -25; clamping before
    /// negating would give -55.
    /// </summary>
    [Theory]
    [InlineData(350f, false, -10f)]
    [InlineData(350f, true, 10f)]
    [InlineData(90f, false, 55f)]
    [InlineData(90f, true, -25f)]
    [InlineData(300f, false, -25f)]
    [InlineData(30f, false, 30f)]
    public void The_hinge_target_stays_five_degrees_inside_the_limits(float animated, bool invert, float expected)
    {
        using var host = new HeadlessHost();
        (HingeJoint hinge, Transform bone) = Hinge(host.Scene, h => { h.x = true; h.invert = invert; });
        bone.LocalEulerAngles = new Vector3(animated, 0f, 0f);

        host.Step();

        Assert.Equal(expected, hinge.Spring.TargetPosition, 3);
        Assert.Equal(40f, hinge.Spring.Spring);
        Assert.Equal(3f, hinge.Spring.Damper);
    }

    [Fact]
    public void A_hinge_target_without_an_axis_leaves_the_hinge_alone()
    {
        using var host = new HeadlessHost();
        (HingeJoint hinge, Transform bone) = Hinge(host.Scene, _ => { });
        bone.LocalEulerAngles = new Vector3(45f, 20f, 10f);

        host.Step();

        // 7 is the target the helper put into the spring, so finding it again shows that nothing
        // was written although the twin is turned on all three axes.
        Assert.Equal(7f, hinge.Spring.TargetPosition);
    }

    [Fact]
    public void A_bone_driver_without_a_joint_touches_nothing()
    {
        using var host = new HeadlessHost();
        var twin = new SceneObject(host.Scene, "Twin");
        twin.Transform.LocalRotation = MathEx.AngleAxis(30f, Vector3.UnitX);
        var bone = new SceneObject(host.Scene, "Bone");
        bone.AddComponent<RigidBody>();
        JointFollowAnimRot driver = bone.AddComponent<JointFollowAnimRot>(d => d.target = twin.Transform);

        host.Step(3);

        Assert.Null(driver.joint);
        // The twin stands at 30 degrees, so identity here means that no start rotation was taken
        // from it.
        Assert.Equal(Quaternion.Identity, driver.startingRotation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unmoved_twin_gives_the_start_rotation_twice(bool invert)
    {
        using var host = new HeadlessHost();
        Quaternion l0 = MathEx.AngleAxis(30f, Vector3.UnitX) * MathEx.AngleAxis(20f, Vector3.UnitY);
        var twin = new SceneObject(host.Scene, "Twin");
        twin.Transform.LocalRotation = l0;
        twin.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var anchor = new SceneObject(host.Scene, "Anchor");
        RigidBody anchorBody = anchor.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var bone = new SceneObject(host.Scene, "Bone");
        bone.AddComponent<RigidBody>();
        ConfigurableJoint joint = bone.AddComponent<ConfigurableJoint>(j => j.ConnectedBody = anchorBody);
        bone.AddComponent<JointFollowAnimRot>(d => { d.target = twin.Transform; d.invert = invert; });

        host.Step(2);

        // With the twin still in its start pose the target is that rotation applied twice: the
        // inverse of l0 squared, or l0 squared when inverted. A driver that passed on just the
        // change since the start would give identity.
        Quaternion once = invert ? l0 : Quaternion.Inverse(l0);
        Quaternion expected = once * once;
        Assert.True(MathEx.Angle(expected, joint.TargetRotation) < 0.01f, $"{joint.TargetRotation} vs {expected}");
        Assert.Equal(new Vector3(0f, 0.4f, 0f), joint.TargetPosition);
        Assert.Equal(RotationDriveMode.Slerp, joint.RotationDriveMode);
        Assert.Equal(JointMotion.Locked, joint.XMotion);
        Assert.Equal(JointMotion.Limited, joint.AngularZMotion);
    }

    /// <summary>
    /// The follower holds still at 3.9 and walks at 2 from 6 away, so its stopping distance lies
    /// between them. There is no floor: stopping may clear X and Z but must leave Y to gravity.
    /// Facing the target is required in both rows, also when standing still.
    /// </summary>
    [Theory]
    [InlineData(3.9f, 0f)]
    [InlineData(6f, 2f)]
    public void The_walker_stops_short_of_its_target_but_keeps_falling(float distance, float expectedSpeed)
    {
        using var host = new HeadlessHost();
        var target = new SceneObject(host.Scene, "Target");
        target.Transform.Position = new Vector3(distance, 10f, 0f);
        var walker = new SceneObject(host.Scene, "Walker");
        walker.Transform.Position = new Vector3(0f, 10f, 0f);
        RigidBody body = walker.AddComponent<RigidBody>(b => b.Constraints = BodyConstraints.FreezeRotation);
        walker.AddComponent<SphereCollider>();
        EnemyFollow follow = walker.AddComponent<EnemyFollow>();
        follow.SetTarget(target.Transform);

        host.Step(10);

        var horizontal = new Vector2(body.Velocity.X, body.Velocity.Z);
        Assert.Equal(expectedSpeed, horizontal.Length(), 2);
        Assert.True(body.Velocity.Y < -1f, $"falling at {body.Velocity.Y} m/s");
        Assert.True(Vector3.Dot(walker.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(5f, true)]
    [InlineData(120f, true)]
    public void The_walker_faces_a_new_bearing_at_once_but_lets_a_sliver_of_a_turn_wait(float degrees, bool turns)
    {
        using var host = new HeadlessHost();
        var target = new SceneObject(host.Scene, "Target");
        target.Transform.Position = new Vector3(0f, 0f, 20f);
        var walker = new SceneObject(host.Scene, "Walker");
        walker.AddComponent<RigidBody>(b => { b.UseGravity = false; b.Constraints = BodyConstraints.FreezeRotation; });
        walker.AddComponent<EnemyFollow>(f => f._target = target.Transform);
        host.Step(3);
        Quaternion before = walker.Transform.Rotation;

        Vector3 bearing = Vector3.Transform(Vector3.UnitZ, MathEx.AngleAxis(degrees, Vector3.UnitY));
        // Measured from where the walker is after the three steps, so that the bearing differs
        // from its heading by the row's angle.
        target.Transform.Position = walker.Transform.Position + bearing * 20f;
        host.Step();

        // A dot product of 0.9999 allows about 0.8 degrees, so the 5 degree row fails unless the
        // turn is done in one step. The 0.2 degree row would pass that check without turning,
        // hence the exact comparison with the earlier rotation.
        if (turns) Assert.True(Vector3.Dot(walker.Transform.Forward, bearing) > 0.9999f, $"faces {walker.Transform.Forward}, wanted {bearing}");
        else Assert.Equal(before, walker.Transform.Rotation);
    }

    [Fact]
    public void A_walker_held_by_a_wall_pushes_at_most_half_again_its_speed()
    {
        using var host = new HeadlessHost();
        var wall = new SceneObject(host.Scene, "Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 1f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 4f, 0.5f));
        var target = new SceneObject(host.Scene, "Target");
        target.Transform.Position = new Vector3(0f, 0f, 20f);
        var walker = new SceneObject(host.Scene, "Walker");
        RigidBody body = walker.AddComponent<RigidBody>(b => { b.UseGravity = false; b.Constraints = BodyConstraints.FreezeRotation; });
        walker.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        walker.AddComponent<EnemyFollow>(f => { f._target = target.Transform; f.MoveSpeed = 2f; });

        host.RunFor(2f);

        // The wall's near face is at 1 - 0.25 = 0.75, so a sphere of radius 0.3 is stopped with
        // its centre near 0.45. Its body still reports a speed near 3, which is 1.5 times the
        // MoveSpeed of 2.
        Assert.InRange(walker.Transform.Position.Z, 0.2f, 0.5f);
        Assert.InRange(new Vector2(body.Velocity.X, body.Velocity.Z).Length(), 2.9f, 3.01f);
    }

    [Fact]
    public void Switching_the_walker_off_stops_it_and_makes_it_kinematic()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject(host.Scene, "Target");
        target.Transform.Position = new Vector3(0f, 0f, 20f);
        var walker = new SceneObject(host.Scene, "Walker");
        RigidBody body = walker.AddComponent<RigidBody>(b => b.UseGravity = false);
        EnemyFollow follow = walker.AddComponent<EnemyFollow>(f => f._target = target.Transform);
        host.Step(3);

        // No step runs between the switches and the asserts, so the component must change the body
        // at once, both ways.
        follow.Enabled = false;
        Assert.True(body.IsKinematic);
        Assert.Equal(Vector2.Zero, new Vector2(body.Velocity.X, body.Velocity.Z));
        follow.Enabled = true;
        Assert.False(body.IsKinematic);
    }

    /// <summary>
    /// Rigs a hinge on the bone and returns it with the twin's transform, the one the component
    /// reads, even though callers name it bone. The target is set before configure runs; an empty
    /// configure leaves the axis unchosen. Changing the limits or the spring values here changes
    /// the numbers the hinge tests expect.
    /// </summary>
    private static (HingeJoint, Transform) Hinge(Scene scene, Action<HingeJointTarget> configure)
    {
        var twin = new SceneObject(scene, "Twin");
        var bone = new SceneObject(scene, "Bone");
        bone.AddComponent<RigidBody>(b => b.UseGravity = false);
        HingeJoint hinge = bone.AddComponent<HingeJoint>(h =>
        {
            h.UseLimits = true;
            h.Limits = new JointLimits(-30f, 60f);
            h.UseSpring = true;
            h.Spring = new JointSpring(40f, 3f, 7f);
        });
        bone.AddComponent<HingeJointTarget>(t => { t.target = twin.Transform; configure(t); });
        return (hinge, twin.Transform);
    }
}
