/*
 * Feeds invalid numbers to bodies, colliders and joints and checks that they are refused with a
 * logged warning while the simulation goes on. Each test builds a small physics scene, starts
 * capturing the log, makes the bad write and runs the scene further. The warning must name the
 * object and the field, and the state afterwards must be finite or equal to the old value. The two
 * tables pair the expected warning text with the write that causes it.
 */
using System.Numerics;
using Quiver.Engine.Physics;

namespace Quiver.Engine.Tests.Physics;

/// <summary>
/// Classes that share this collection name are not run in parallel with each other by xUnit.
/// </summary>
[Collection(PhysicsScene.Collection)]
public sealed class BadInputTests
{
    /// <summary>
    /// The text is the middle of the expected message: the first row looks for "crate:
    /// RigidBody.Mass refused".
    /// </summary>
    public static TheoryData<string, Action<RigidBody>> BodyWrites => new()
    {
        { "RigidBody.Mass", b => b.Mass = 0f },
        { "RigidBody.Mass", b => b.Mass = -2f },
        { "RigidBody.Mass", b => b.Mass = float.NaN },
        { "RigidBody.Velocity", b => b.Velocity = new Vector3(float.NaN, 0f, 0f) },
        { "RigidBody.AngularVelocity", b => b.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f) },
        { "RigidBody.Position", b => b.Position = new Vector3(0f, float.NaN, 0f) },
        { "RigidBody.force", b => b.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse) },
        { "RigidBody.explosion radius", b => b.AddExplosionForce(10f, Vector3.Zero, 0f) },
    };

    [Theory]
    [MemberData(nameof(BodyWrites))]
    public void Bad_body_value_is_refused_with_a_warning_and_the_body_keeps_falling_normally(string field, Action<RigidBody> write)
    {
        using var s = new PhysicsScene();
        s.Ground();
        RigidBody crate = s.Box("crate", new Vector3(0f, 3f, 0f), Vector3.One, mass: 4f);
        s.Run(0.2f);
        // Capture starts just before the write, so warnings from building the scene cannot satisfy
        // the check.
        using var log = Quiver.Engine.Log.Capture();
        write(crate);
        s.Run(3f);

        Assert.True(log.Contains($"crate: {field} refused"), string.Join("\n", log.Messages));
        Assert.Equal(4f, crate.Mass);
        // A cube of side 1 rests with its centre 0.5 above the ground. Reaching that height shows
        // the body went on falling after the refusal.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(MathEx.IsFinite(crate.Velocity));
    }

    [Fact]
    public void NaN_written_into_a_body_transform_is_refused_and_the_body_puts_its_pose_back()
    {
        using var s = new PhysicsScene();
        s.Ground();
        RigidBody crate = s.Box("crate", new Vector3(0f, 3f, 0f), Vector3.One);
        s.Run(0.2f);
        using var log = Quiver.Engine.Log.Capture();
        // Only X is NaN, yet the whole position must be refused: if Y were taken over, the crate
        // would jump to height 1.
        crate.Transform.Position = new Vector3(float.NaN, 1f, 0f);
        s.Run(3f);

        Assert.True(log.Contains("crate: Transform.Position refused"), string.Join("\n", log.Messages));
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(crate.Transform.Position.X, -0.01f, 0.01f);
    }

    /// <summary>
    /// The last row writes a valid transform scale that flattens the box, so the refusal comes from
    /// the collider and its message names no property.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> ColliderWrites => new()
    {
        { "BoxCollider.Size", o => o.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 0f, 1f) },
        { "BoxCollider.Size", o => o.GetComponent<BoxCollider>()!.Size = new Vector3(1f, -1f, 1f) },
        { "BoxCollider.Center", o => o.GetComponent<BoxCollider>()!.Center = new Vector3(float.NaN, 0f, 0f) },
        { "BoxCollider refused degenerate", o => o.Transform.LocalScale = new Vector3(1f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(ColliderWrites))]
    public void Bad_collider_size_is_refused_with_a_warning_and_never_breaks_the_step(string field, Action<SceneObject> write)
    {
        using var s = new PhysicsScene();
        s.Ground();
        RigidBody crate = s.Box("crate", new Vector3(0f, 3f, 0f), Vector3.One);
        using var log = Quiver.Engine.Log.Capture();
        write(crate.Owner);
        s.Run(3f);

        // Unlike the body test this adds no "refused" to the text, because the last row already
        // contains it.
        Assert.True(log.Contains($"crate: {field}"), string.Join("\n", log.Messages));
        Assert.True(MathEx.IsFinite(crate.Transform.Position));
        Assert.True(MathEx.IsFinite(crate.Velocity));
    }

    [Fact]
    public void Bad_joint_values_are_refused_and_a_joint_needs_a_body_on_its_object()
    {
        using var s = new PhysicsScene();
        // The object gets a joint but no body, which is the fourth thing the log must complain
        // about.
        var post = new SceneObject(s.Scene, "post");
        HingeJoint hinge = post.AddComponent<HingeJoint>();
        using var log = Quiver.Engine.Log.Capture();
        // Three kinds of bad value: limits in reversed order, a spring number that is NaN, and an
        // axis of zero length, which gives no direction.
        hinge.Limits = new JointLimits(30f, -30f);
        hinge.Spring = new JointSpring(float.NaN, 0f, 0f);
        hinge.Axis = Vector3.Zero;
        s.Run(0.1f);

        Assert.True(log.Contains("post: HingeJoint.Limits refused"));
        Assert.True(log.Contains("post: HingeJoint.Spring refused"));
        Assert.True(log.Contains("post: HingeJoint.Axis refused"));
        Assert.True(log.Contains("post: HingeJoint needs a RigidBody"));
        // The axis still has the value it had before the write.
        Assert.Equal(Vector3.UnitX, hinge.Axis);
        Assert.False(hinge.IsBuilt);
    }
}
