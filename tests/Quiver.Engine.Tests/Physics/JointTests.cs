/*
 * Checks hinge, character and configurable joints by building one small body per test, setting up
 * its joint and stepping the world until it settles. Door and Block place the body and turn
 * gravity off for the whole scene, so only the joint and the test's own pushes act on it; limits,
 * springs and drives are left to the caller. Each test then runs 3 seconds and compares the final
 * pose with a value worked out beforehand. Near supplies the distance tolerance for whole
 * positions.
 */
using System.Numerics;
using Quiver.Engine.Physics;

namespace Quiver.Engine.Tests.Physics;

[Collection(PhysicsScene.Collection)]
public sealed class JointTests
{
    /// <summary>A door: a box hinged about world Y at its left edge, tied to the world, without gravity.</summary>
    private static HingeJoint Door(PhysicsScene s)
    {
        s.World.Gravity = Vector3.Zero;
        var door = new SceneObject(s.Scene, "door");
        door.Transform.Position = new Vector3(0f, 1f, 0f);
        // Shifting the collider by half its width makes the box span x from 0 to 1, so the
        // object's origin, which the hinge holds, lies on its edge.
        door.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1f, 2f, 0.05f); c.Center = new Vector3(0.5f, 0f, 0f); });
        door.AddComponent<RigidBody>(b => b.Mass = 5f);
        return door.AddComponent<HingeJoint>(j => j.Axis = Vector3.UnitY);
    }

    /// <summary>
    /// A target of 300 comes out as 300 - 360 = -60, because the angle is reported within half a
    /// turn either way. With limits on, a target of 60 stops at the upper limit of 20 although the
    /// spring still pulls further.
    /// </summary>
    [Theory]
    [InlineData(45f, false, 0f, 0f, 45f)]
    [InlineData(-70f, false, 0f, 0f, -70f)]
    [InlineData(300f, false, 0f, 0f, -60f)]
    [InlineData(60f, true, -20f, 20f, 20f)]
    [InlineData(-60f, true, -30f, 10f, -30f)]
    public void Hinge_spring_turns_to_its_target_within_the_limits_and_reports_the_angle(float target, bool limited, float min, float max, float expected)
    {
        using var s = new PhysicsScene();
        HingeJoint hinge = Door(s);
        hinge.UseLimits = limited;
        hinge.Limits = new JointLimits(min, max);
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring(200f, 20f, target);
        s.Run(3f);

        Assert.InRange(hinge.Angle, expected - 2f, expected + 2f);
        // The angle is the door's own turn about its axis, as the transform shows it.
        float yaw = MathEx.Wrap180(hinge.Transform.EulerAngles.Y);
        Assert.InRange(yaw, expected - 2f, expected + 2f);
        Assert.InRange(hinge.Transform.Position.Y, 0.99f, 1.01f);
    }

    [Fact]
    public void Joint_without_a_connected_body_holds_its_body_to_the_world()
    {
        using var s = new PhysicsScene();
        var lamp = new SceneObject(s.Scene, "lamp");
        lamp.Transform.Position = new Vector3(0f, 3f, 0f);
        // The sphere hangs 1 m below the object's origin, so the sideways impulse makes it swing
        // about the joint. The origin must stay put while the centre of mass keeps its distance of
        // 1 m.
        lamp.AddComponent<SphereCollider>(c => { c.Radius = 0.2f; c.Center = new Vector3(0f, -1f, 0f); });
        RigidBody body = lamp.AddComponent<RigidBody>();
        lamp.AddComponent<CharacterJoint>();
        body.AddForce(new Vector3(3f, 0f, 0f), ForceMode.Impulse);
        s.Run(3f);

        Assert.Equal(new Vector3(0f, 3f, 0f), lamp.Transform.Position, new Near(0.02f));
        Assert.InRange(Vector3.Distance(body.WorldCenterOfMass, lamp.Transform.Position), 0.98f, 1.02f);
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance does not chain: with 0.02, 0 matches 0.015 and 0.015 matches
        /// 0.03, but 0 does not match 0.03. A constant hash is what keeps equal vectors from
        /// getting different hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>A free block tied to the world by a configurable joint at its centre, without gravity.</summary>
    private static (ConfigurableJoint Joint, RigidBody Body) Block(PhysicsScene s)
    {
        s.World.Gravity = Vector3.Zero;
        var block = new SceneObject(s.Scene, "block");
        block.Transform.Position = new Vector3(0f, 2f, 0f);
        block.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.2f, 0.6f));
        RigidBody body = block.AddComponent<RigidBody>(b => b.Mass = 2f);
        return (block.AddComponent<ConfigurableJoint>(), body);
    }

    [Theory]
    [InlineData(RotationDriveMode.Slerp, 0f, 50f, 0f)]
    [InlineData(RotationDriveMode.XAndYZ, 30f, 0f, 0f)]
    [InlineData(RotationDriveMode.XAndYZ, 0f, -40f, 25f)]
    public void Rotation_drive_turns_the_body_to_the_inverse_of_the_target_rotation(RotationDriveMode mode, float x, float y, float z)
    {
        using var s = new PhysicsScene();
        var (joint, body) = Block(s);
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        joint.RotationDriveMode = mode;
        var drive = new JointDrive(400f, 20f);
        // The three drives get the same strength, so a case differs only in the mode that selects
        // among them.
        joint.SlerpDrive = joint.AngularXDrive = joint.AngularYZDrive = drive;
        Quaternion offset = MathEx.FromEuler(new Vector3(x, y, z));
        // The joint takes the inverse of the wanted turn: for y = 50 the target is -50 about Y and
        // the block ends at +50. The block starts unrotated, so its world rotation can be compared
        // with the offset directly.
        joint.TargetRotation = Quaternion.Inverse(offset);
        s.Run(3f);

        Assert.True(MathEx.Angle(offset, body.Transform.Rotation) < 2f, $"block at {body.Transform.EulerAngles}");
    }

    [Fact]
    public void Position_drive_moves_the_anchor_to_the_target_position_along_free_axes()
    {
        using var s = new PhysicsScene();
        var (joint, body) = Block(s);
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Locked;
        joint.YMotion = JointMotion.Locked;
        joint.PositionDrive = new JointDrive(300f, 30f);
        // The target is an offset from where the joint was made: x goes from 0 to 0.5 and z from 0
        // to -0.3, while y would reach 2.8 if it were free.
        joint.TargetPosition = new Vector3(0.5f, 0.8f, -0.3f);
        s.Run(3f);

        // Y is locked, so only X and Z follow the target.
        Assert.Equal(new Vector3(0.5f, 2f, -0.3f), body.Transform.Position, new Near(0.02f));
    }

    private sealed class Twister : Component
    {
        public float Torque;
        /// <summary>
        /// The torque is added anew in each physics step to keep a lasting load on the limit. The
        /// object must also carry a RigidBody, or the lookup yields null and the call throws.
        /// </summary>
        protected override void OnPhysicsStep() => GetComponent<RigidBody>()!.AddTorque(new Vector3(Torque, 0f, 0f));
    }

    /// <summary>
    /// Both cases load a limit of 10 degrees with the same torque. Without a spring the arm must
    /// stop within 8 to 13; with a spring of 60 it must end 8 to 30 degrees past the limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 8f, 13f)]
    [InlineData(60f, 18f, 40f)]
    public void Character_joint_twist_limit_is_hard_without_a_spring_and_gives_way_with_one(float spring, float least, float most)
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var arm = new SceneObject(s.Scene, "arm");
        arm.Transform.Position = new Vector3(0f, 2f, 0f);
        // The capsule lies along X, the axis of the torque, so the load twists it about its own
        // length instead of swinging it.
        arm.AddComponent<CapsuleCollider>(c => { c.Direction = CapsuleDirection.X; c.Radius = 0.1f; c.Height = 0.8f; c.Center = new Vector3(0.4f, 0f, 0f); });
        arm.AddComponent<RigidBody>(b => b.Mass = 2f);
        arm.AddComponent<CharacterJoint>(j =>
        {
            j.LowTwistLimit = -10f;
            j.HighTwistLimit = 10f;
            j.TwistLimitSpring = new SoftJointLimitSpring(spring, 5f);
        });
        arm.AddComponent<Twister>(t => t.Torque = 20f);
        s.Run(3f);

        float twist = HingeJoint.TwistDegrees(arm.Transform.Rotation, Vector3.UnitX);
        Assert.InRange(twist, least, most);
    }
}

