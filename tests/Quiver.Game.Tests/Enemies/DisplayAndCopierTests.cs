/*
 * Checks two components that keep an enemy's visible parts in order: EnemyDisplay, which settles
 * on one figure and colours it, and RigidFollowAnimation, which copies a target's pose onto a
 * bone. Both tests build their few objects by hand in a HeadlessHost and step it so that the
 * components run.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Game.Enemies;

namespace Quiver.Game.Tests.Enemies;

public sealed class DisplayAndCopierTests
{
    [Fact]
    public void The_display_keeps_the_first_figure_and_hides_variants_of_another_name()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.Scene, "Enemy");
        FigureRenderer first = new SceneObject(host.Scene, "Body", root.Transform).AddComponent<FigureRenderer>();
        // Shares the first figure's name and so must stay visible; the later Body.Alt differs in
        // name and must be hidden.
        var twin = new SceneObject(host.Scene, "Body", root.Transform);
        twin.AddComponent<FigureRenderer>();
        var variant = new SceneObject(host.Scene, "Body.Alt", root.Transform);
        variant.AddComponent<FigureRenderer>();
        EnemyDisplay display = root.AddComponent<EnemyDisplay>();

        host.Step();
        display.SetColor(new Color(0.2f, 0.4f, 0.6f, 1f));

        Assert.Same(first, display.SkinMesh);
        Assert.True(twin.ActiveSelf);
        Assert.False(variant.ActiveSelf);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), first.DisplayedColor);
    }

    [Fact]
    public void The_pose_copier_writes_the_twin_pose_every_step_until_switched_off()
    {
        using var host = new HeadlessHost();
        var twin = new SceneObject(host.Scene, "Twin");
        twin.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        twin.Transform.LocalRotation = MathEx.AngleAxis(40f, Vector3.UnitY);
        var bone = new SceneObject(host.Scene, "Bone");
        // Kinematic, so gravity does not pull the bone away from the pose that the copier writes.
        bone.AddComponent<RigidBody>(b => b.IsKinematic = true);
        RigidFollowAnimation copier = bone.AddComponent<RigidFollowAnimation>(c => c.target = twin.Transform);

        host.Step(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), bone.Transform.Position);
        Assert.True(MathEx.Angle(twin.Transform.Rotation, bone.Transform.Rotation) < 0.01f);

        // The target moves only after the copier is off, so a bone still at (1, 2, 3) shows that
        // copying has stopped.
        copier.Enabled = false;
        twin.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        host.Step(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), bone.Transform.Position);
    }
}
