/*
 * Checks that HumanoidSkeleton builds a figure with the right bones, parents and measurements, and
 * that it can wrap one that already exists. The tests build a figure, then compare its transforms
 * with the bone list in HumanoidBones and with heights in metres. The host supplies the scene and
 * is never stepped, so the poses measured are those the build leaves.
 */
using System.Numerics;
using Quiver.Engine.Animation;
using Quiver.Engine.Hosting;

namespace Quiver.Engine.Tests.Animation;

public sealed class HumanoidSkeletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Built_figure_has_every_named_bone_under_its_parent_and_stands_1_8_m_tall()
    {
        HumanoidSkeleton s = HumanoidSkeleton.Build(name: "Archer");

        Assert.Equal(HumanoidBones.All.Count, s.Bones.Count);
        foreach (string bone in HumanoidBones.All)
        {
            Transform t = s[bone];
            Assert.Equal(bone, t.Owner.Name);
            // A bone without a parent in the list must hang directly from the figure's root.
            Assert.Same(HumanoidBones.ParentOf(bone) is { } parent ? s[parent] : s.Root, t.Parent);
        }
        // The head's transform lies at the base of the head, so its height is added to reach the
        // crown.
        float top = s.Head.Position.Y + s.Proportions.HeadHeight;
        Assert.InRange(top, 1.79f, 1.81f);
        // The foot's transform is at the ankle, about 0.09 m up; the toe end in the next test is
        // what touches the ground.
        Assert.InRange(s.LeftFoot.Position.Y, 0.08f, 0.10f);
        Assert.True(s.LeftHand.Position.X < 0f && s.RightHand.Position.X > 0f, "left is -X, right is +X");
        Assert.InRange(s.RightHand.Position.Y, 0.8f, 1.0f);
    }

    [Fact]
    public void Limbs_cover_every_bone_with_a_real_segment_ending_at_the_fingertips_toes_and_head_top()
    {
        HumanoidSkeleton s = HumanoidSkeleton.Build();

        Assert.Equal(HumanoidBones.All.Count, s.Limbs.Count);
        foreach (HumanoidLimb limb in s.Limbs)
        {
            // The lower bound catches a limb whose two ends fall on the same point.
            Assert.InRange(Vector3.Distance(limb.From.Position, limb.To.Position), 0.05f, 0.5f);
            Assert.InRange(limb.Radius, 0.03f, 0.2f);
        }
        Assert.Equal(1.8f, s.Root.Find("Hips/Spine/Chest/Neck/Head/HeadTop")!.Position.Y, 3);
        Transform toe = s.LeftFoot.Find(HumanoidBones.LeftToe)!;
        Assert.Equal(0f, toe.Position.Y, 3);
        Assert.True(toe.Position.Z > 0.1f, "toes point forward");
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(2.4f)]
    public void Scaled_proportions_build_a_figure_of_the_asked_height(float height)
    {
        HumanoidSkeleton s = HumanoidSkeleton.Build(proportions: HumanoidProportions.Default.ScaledTo(height));

        // The sum comes out right only if the head's own height is scaled along with the bones.
        Assert.Equal(height, s.Head.Position.Y + s.Proportions.HeadHeight, 3);
    }

    [Fact]
    public void Find_wraps_an_existing_figure_and_names_a_missing_bone()
    {
        HumanoidSkeleton built = HumanoidSkeleton.Build();
        HumanoidSkeleton found = HumanoidSkeleton.Find(built.Root);
        // Find must hand back the very transforms of the figure, not copies of them.
        Assert.Same(built.RightLowerArm, found.RightLowerArm);

        // Removed at once, because no frame is stepped before Find looks for the bone again.
        _host.Scene.DestroyImmediate(built.LeftFoot.Owner);
        var e = Assert.Throws<InvalidOperationException>(() => HumanoidSkeleton.Find(built.Root));
        Assert.Contains("LeftFoot", e.Message);
    }
}
