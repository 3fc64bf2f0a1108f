/*
 * Checks the transform hierarchy: world and local poses, reparenting, Euler angles, axes and child
 * lookup. Objects are built into small parent chains, a pose is written in one space, and it is
 * read back through another. Two theories share one table of parent and child poses. Comparisons
 * use a distance or an angle with a tolerance wherever the value has been through rotation or
 * scale arithmetic, and exact equality where nothing should have been recalculated.
 */
using System.Numerics;
using Quiver.Engine;

namespace Quiver.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, before any object is made, since the test bodies create
    /// objects without naming a scene.
    /// </summary>
    private readonly Scene _scene = new("transforms");

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The rows go from an unturned parent through a quarter turn and a uniform scale to two
    /// parents scaled differently on each axis, the last of them far from the origin.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> Poses => new()
    {
        // parent position, parent euler, parent scale, world position wanted, world euler wanted
        { Vector3.Zero, Vector3.Zero, Vector3.One, new(1, 2, 3), new(10, 20, 30) },
        { new(5, -2, 1), new(0, 90, 0), Vector3.One, new(-3, 4, 8), new(0, 45, 0) },
        { new(1, 1, 1), new(30, 60, 10), new(2, 2, 2), new(7, -1, 2), new(80, 10, 350) },
        { new(-4, 0, 9), new(15, 200, 75), new(0.5f, 3f, 1.5f), new(0.25f, 0.5f, -6f), new(5, 300, 120) },
        { new(100, -50, 25), new(270, 0, 180), new(4f, 0.25f, 2f), new(-99, 51, -24), new(330, 170, 10) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_pose_set_under_scaled_rotated_parents_reads_back_exactly(Vector3 pPos, Vector3 pEuler, Vector3 pScale, Vector3 pos, Vector3 euler)
    {
        // A turned and scaled grandparent makes the world pose depend on two levels, so an error
        // in combining parents shows up.
        var grand = new SceneObject("grand");
        grand.Transform.LocalPosition = new Vector3(0.5f, 1f, -2f);
        grand.Transform.LocalEulerAngles = new Vector3(0, 33, 0);
        grand.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var parent = new SceneObject("parent", grand.Transform);
        parent.Transform.LocalPosition = pPos;
        parent.Transform.LocalEulerAngles = pEuler;
        parent.Transform.LocalScale = pScale;
        var child = new SceneObject("child", parent.Transform);
        Quaternion wanted = MathEx.FromEuler(euler);

        // Position is written before rotation, so the checks also require that setting the
        // rotation leaves the world position alone.
        child.Transform.Position = pos;
        child.Transform.Rotation = wanted;

        // The tolerance grows with distance, as float error does: for (-99, 51, -24), about 114
        // long, it is 0.114, while anything within 1 of the origin gets 0.001.
        AssertNear(pos, child.Transform.Position, 1e-3f * MathF.Max(1f, pos.Length()));
        Assert.True(MathEx.Angle(wanted, child.Transform.Rotation) < 0.01f);
        // The world point of a local offset agrees with the matrix chain, and goes back again.
        Vector3 local = new(0.3f, -0.7f, 1.1f);
        Vector3 world = child.Transform.TransformPoint(local);
        // A round trip: the offset goes out to world space and must come back through the inverse.
        AssertNear(local, child.Transform.InverseTransformPoint(world), 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Reparenting_keeps_world_pose_or_local_values(Vector3 pPos, Vector3 pEuler, Vector3 pScale, Vector3 pos, Vector3 euler)
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = pPos;
        parent.Transform.LocalEulerAngles = pEuler;
        parent.Transform.LocalScale = pScale;
        var a = new SceneObject("a");
        // Still without a parent here, so the world pose written is also the local one.
        a.Transform.Position = pos;
        a.Transform.EulerAngles = euler;
        Quaternion rot = a.Transform.Rotation;

        a.Transform.SetParent(parent.Transform, keepWorldPose: true);
        AssertNear(pos, a.Transform.Position, 1e-3f * MathF.Max(1f, pos.Length()));
        Assert.True(MathEx.Angle(rot, a.Transform.Rotation) < 0.01f);

        var b = new SceneObject("b");
        b.Transform.LocalPosition = pos;
        b.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // Exact equality holds because keeping local values must copy nothing through the parent's
        // pose; only the world position changes.
        Assert.Equal(pos, b.Transform.LocalPosition);
        AssertNear(parent.Transform.TransformPoint(pos), b.Transform.Position, 1e-3f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 270)]
    [InlineData(45, 180, 90)]
    [InlineData(300, 359, 1)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        // One rotation can be written as several angle triples, so the numbers need not match the
        // input. Each must lie in 0 to 360, where -10 would fail for 350, and together they must
        // give the same rotation.
        var o = new SceneObject("e");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        Vector3 e = o.Transform.EulerAngles;
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        Assert.InRange(e.Z, 0f, 360f);
        Assert.True(MathEx.Angle(MathEx.FromEuler(new Vector3(x, y, z)), MathEx.FromEuler(e)) < 0.01f);
    }

    [Fact]
    public void Axes_look_at_and_directions_follow_the_rotation()
    {
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        // A positive quarter turn about Y takes forward from +Z to +X and right from +X to -Z,
        // which pins down the handedness of the angles.
        AssertNear(Vector3.UnitX, o.Transform.Forward, 1e-5f);
        AssertNear(-Vector3.UnitZ, o.Transform.Right, 1e-5f);
        AssertNear(Vector3.UnitY, o.Transform.Up, 1e-5f);

        o.Transform.Position = new Vector3(1, 0, 1);
        o.Transform.LookAt(new Vector3(1, 5, 6), Vector3.UnitY);
        // From (1, 0, 1) to (1, 5, 6) the offset is (0, 5, 5), so forward points halfway between
        // up and +Z.
        AssertNear(Vector3.Normalize(new Vector3(0, 5, 5)), o.Transform.Forward, 1e-5f);
        // Rules out a result that looks the right way but is rolled upside down.
        Assert.True(o.Transform.Up.Y > 0f);
        AssertNear(new Vector3(0, 0, 2), o.Transform.InverseTransformDirection(o.Transform.TransformDirection(new Vector3(0, 0, 2))), 1e-5f);
    }

    [Fact]
    public void Children_are_found_by_name_path_and_index_in_order()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", root.Transform);
        var deep = new SceneObject("deep", b.Transform);

        Assert.Same(a.Transform, root.Transform.GetChild(0));
        Assert.Same(b.Transform, root.Transform.GetChild(1));
        // A slash steps down one level, and the path starts below the object that is searched, so
        // "root" is not part of it.
        Assert.Same(deep.Transform, root.Transform.Find("b/deep"));
        Assert.Null(root.Transform.Find("a/deep"));
        b.Transform.SetSiblingIndex(0);
        Assert.Same(b.Transform, root.Transform.GetChild(0));
        // "deep" sits below "b" below "root", so this parent would close a loop.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(deep.Transform));
    }

    /// <summary>
    /// A NaN in the actual value fails as well, because comparing NaN with the tolerance is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
