/*
 * Checks a jointed figure in three states: limp on the ground, standing by its drives, and with
 * one joint commanded to a new pose. RagdollRig builds the bones and joints, and the tests step
 * the scene and read the bones back. The first two end in AssertJointsHold, which compares each
 * bone's pivot with the place the rig's layout gives it relative to its parent.
 */
using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Physics.Testing;

namespace Quiver.Engine.Tests.Physics;

[Collection(PhysicsScene.Collection)]
public sealed class RagdollTests
{
    [Fact]
    public void Limp_ragdoll_dropped_on_the_ground_comes_to_rest_in_one_piece_on_top_of_it()
    {
        using var s = new PhysicsScene();
        s.Ground();
        RagdollRig rig = RagdollRig.Build(s.Scene, new Vector3(0f, 0.5f, 0f));
        s.Run(6f);

        // A limb pressed against the ground at its limit can keep twitching a little (the solver's own behaviour, seen in
        // a bare Jitter2 world too), so the figure as a whole must be still and no bone may be thrown about.
        float sum = 0f, peak = 0f;
        // After 6 s to settle, 50 single steps sample one more second. The mean covers 50 times
        // the number of bones, so one twitching limb shows mainly in the peak.
        for (int i = 0; i < 50; i++)
        {
            s.Run(0.02f);
            foreach (RigidBody bone in rig.Bones)
            {
                float speed = bone.Velocity.Length();
                sum += speed;
                peak = MathF.Max(peak, speed);
            }
        }
        float mean = sum / (50 * rig.Bones.Count);
        Assert.True(mean < 0.08f, $"bones still move at {mean} m/s on average");
        Assert.True(peak < 2f, $"a bone moves at {peak} m/s");
        foreach (RigidBody bone in rig.Bones)
        {
            Vector3 c = bone.WorldCenterOfMass;
            // The ground's top is at 0, so the lower bound catches a bone sinking in and the upper
            // one a figure that has not collapsed.
            Assert.InRange(c.Y, 0.03f, 0.6f);
            Assert.True(new Vector2(c.X, c.Z).Length() < 2.5f, $"{bone.Name} flew off to {c}");
        }
        AssertJointsHold(rig);
    }

    [Fact]
    public void Driven_ragdoll_holds_its_standing_pose()
    {
        using var s = new PhysicsScene();
        s.Ground();
        RagdollRig rig = RagdollRig.Build(s.Scene, Vector3.Zero, driveSpring: 3000f, driveDamper: 60f);
        // ToArray copies the rotations now; a lazy query would read them after the run and compare
        // the pose with itself.
        Quaternion[] start = rig.Bones.Select(b => b.Transform.Rotation).ToArray();
        s.Run(3f);

        Assert.InRange(rig.Head.WorldCenterOfMass.Y, 1.6f, 1.7f);
        for (int i = 0; i < start.Length; i++)
            Assert.True(MathEx.Angle(start[i], rig.Bones[i].Transform.Rotation) < 5f, $"{rig.Bones[i].Name} bent away from the pose");
        AssertJointsHold(rig);
    }

    [Theory]
    [InlineData("UpperArmL", 0f, 0f, 60f)]
    [InlineData("UpperArmR", 0f, 0f, -45f)]
    [InlineData("UpperLegL", 20f, 0f, 0f)]
    [InlineData("LowerLegR", 0f, 50f, 0f)]
    [InlineData("Head", 0f, 30f, 0f)]
    public void Driven_joint_reaches_and_holds_a_commanded_pose(string bone, float x, float y, float z)
    {
        using var s = new PhysicsScene();
        s.Ground();
        RagdollRig rig = RagdollRig.Build(s.Scene, Vector3.Zero, driveSpring: 3000f, driveDamper: 60f);
        // Holding the pelvis still keeps the commanded limb from tipping the whole figure, which
        // would spoil an expected rotation worked out from the rest pose.
        rig.Pelvis.IsKinematic = true;
        RigidBody target = rig.Bone(bone);
        ConfigurableJoint joint = target.GetComponent<ConfigurableJoint>()!;
        Quaternion rest = target.Transform.Rotation;
        s.Run(0.5f);

        // Command an offset in the joint frame (X = axis, Y = secondary): the target rotation is its inverse.
        Quaternion offsetInJointFrame = MathEx.FromEuler(new Vector3(x, y, z));
        joint.TargetRotation = Quaternion.Inverse(offsetInJointFrame);
        Quaternion frame = Joint.FrameFromAxes(joint.Axis, joint.SecondaryAxis);
        // Multiplying by the frame and its inverse carries the offset from joint axes to the
        // bone's own axes; rest then places it in the world. This holds only while the parent bone
        // keeps its rotation.
        Quaternion expected = rest * frame * offsetInJointFrame * Quaternion.Inverse(frame);
        s.Run(2f);
        float reached = MathEx.Angle(expected, target.Transform.Rotation);
        // Measuring again 2 s later tells a pose that is held from one the joint only passes
        // through or slowly leaves.
        s.Run(2f);
        float held = MathEx.Angle(expected, target.Transform.Rotation);

        Assert.True(reached < 4f, $"{bone} is {reached}° from the commanded pose");
        Assert.True(held < 4f, $"{bone} drifted to {held}° from the commanded pose");
    }

    /// <summary>Each bone's pivot still sits where its parent's joint holds it.</summary>
    private static void AssertJointsHold(RagdollRig rig)
    {
        foreach (ConfigurableJoint j in rig.Joints)
        {
            Vector3 pivot = j.Transform.Position;
            RigidBody parent = j.ConnectedBody!;
            // Bones are matched to the layout by object name, so a renamed bone gives index -1 and
            // the lookup throws.
            int index = RagdollRig.Layout.ToList().FindIndex(b => b.Name == j.Owner.Name);
            RagdollRig.BonePlan plan = RagdollRig.Layout[index];
            RagdollRig.BonePlan parentPlan = RagdollRig.Layout[plan.Parent];
            // The difference of the two layout pivots is the child's place in the parent's own
            // space; the parent's current transform carries it to the world, so the check works in
            // whatever pose the figure lies.
            Vector3 expected = parent.Transform.TransformPoint(plan.Pivot - parentPlan.Pivot);
            Assert.True(Vector3.Distance(pivot, expected) < 0.03f, $"{j.Owner.Name} came apart by {Vector3.Distance(pivot, expected)} m");
        }
    }
}
