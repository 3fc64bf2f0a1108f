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
        door.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1f, 2f, 0.05f); c.Center = new Vector3(0.5f, 0f, 0f); });
        door.AddComponent<RigidBody>(b => b.Mass = 5f);
        return door.AddComponent<HingeJoint>(j => j.Axis = Vector3.UnitY);
    }

    [Theory]
    [InlineData(45f, false, 0f, 0f, 45f)]
    [InlineData(-70f, false, 0f, 0f, -70f)]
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

        public int GetHashCode(Vector3 v) => 0;
    }
}
