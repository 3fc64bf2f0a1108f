/*
 * Runs a headless scene and checks what RenderSystem sends to a RecordingBackend: draw order,
 * visibility, culling, figure limbs, coarser meshes and allocation. Stage builds the host, the
 * backend and a camera; a test adds objects, steps the host and then reads the backend's lists.
 * Those lists are emptied when a scene begins, so an assertion sees the latest drawn frame and not
 * a total.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Tests.Rendering;

public sealed class RenderSystemTests
{
    /// <summary>
    /// The camera stands at z = -10 and sees towards positive z, so an object at the origin is 10
    /// units ahead of it. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, RecordingBackend Backend) Stage()
    {
        var host = new HeadlessHost();
        var backend = new RecordingBackend();
        // The backend has to be in place before the first step, or that frame would not be
        // recorded.
        RenderSystem.Of(host.Scene).Backend = backend;
        var cam = new SceneObject("camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        return (host, backend);
    }

    private static MeshRenderer Box(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddComponent<MeshRenderer>(r => r.Shape = PrimitiveShape.Box);
    }

    [Fact]
    public void Solid_meshes_are_drawn_before_the_sky_and_effects_last()
    {
        (HeadlessHost host, RecordingBackend backend) = Stage();
        using var _ = host;
        backend.RecordOrder = true;
        // The line is created first and the sky last, so the expected order cannot come from
        // creation order.
        new SceneObject("line").AddComponent<LineRenderer>(l => l.SetPositions([Vector3.Zero, Vector3.UnitX]));
        Box("box", Vector3.Zero);
        new SceneObject("sky").AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Sphere; r.Material = new Material(ShaderKind.Sky); });
        host.Step();
        Assert.Equal(new[] { "mesh", "sky", "effect" }, backend.Order);
    }

    [Fact]
    public void A_renderer_is_hidden_with_its_object_and_shows_again_with_it()
    {
        (HeadlessHost host, RecordingBackend backend) = Stage();
        using var _ = host;
        var parent = new SceneObject("parent");
        MeshRenderer r = Box("child", Vector3.Zero);
        // The renderer sits on the child while the parent is switched off and on, which shows that
        // the active state is taken from the whole parent chain.
        r.Transform.SetParent(parent.Transform);
        host.Step();
        Assert.Single(backend.Meshes);
        parent.SetActive(false);
        host.Step();
        Assert.Empty(backend.Meshes);
        parent.SetActive(true);
        host.Step();
        Assert.Single(backend.Meshes);
        host.Scene.Destroy(parent);
        host.Step(2);
        Assert.Empty(backend.Meshes);
        // An empty mesh list could also mean a hidden renderer; the count of zero shows that
        // destroying the parent also unregistered the child's renderer.
        Assert.Equal(0, RenderSystem.Of(host.Scene).RendererCount);
    }

    [Fact]
    public void Meshes_outside_the_view_are_not_sent()
    {
        (HeadlessHost host, RecordingBackend backend) = Stage();
        using var _ = host;
        // Seen from z = -10, this box is 15 units ahead, the second is 10 behind, the third is 200
        // to the side and the last is 910 ahead. The translation checked below proves that the
        // first one is what remains.
        Box("ahead", new Vector3(0, 0, 5));
        Box("behind", new Vector3(0, 0, -20));
        Box("far left", new Vector3(-200, 0, 5));
        Box("beyond far clip", new Vector3(0, 0, 900));
        host.Step();
        Assert.Single(backend.Meshes);
        Assert.Equal(new Vector3(0, 0, 5), backend.Meshes[0].Model.Translation);
    }

    [Fact]
    public void Layers_left_out_of_the_camera_mask_are_not_drawn()
    {
        (HeadlessHost host, RecordingBackend backend) = Stage();
        using var _ = host;
        Box("ui layer", Vector3.Zero).Owner.Layer = 5;
        Box("default", Vector3.Zero);
        // The mask has one bit per layer: 1 << 5 is the bit of layer 5, and the complement keeps
        // all the other bits set.
        RenderSystem.Of(host.Scene).MainCamera!.CullingMask = ~(1 << 5);
        host.Step();
        Assert.Single(backend.Meshes);
    }

    [Fact]
    public void A_figure_draws_limbs_between_its_joints_with_its_override_colour()
    {
        (HeadlessHost host, RecordingBackend backend) = Stage();
        using var _ = host;
        var root = new SceneObject("figure");
        var hip = new SceneObject("hip", root.Transform);
        var knee = new SceneObject("knee", hip.Transform);
        var head = new SceneObject("head", root.Transform);
        knee.Transform.LocalPosition = new Vector3(0, -1, 0);
        head.Transform.LocalPosition = new Vector3(0, 1, 0);
        // The joints give three limbs: a capsule from hip to knee, a sphere at the head, which
        // needs no second joint, and a box from hip to head. The capsule is added first, so its
        // rod is Meshes[0], which the checks below rely on.
        FigureRenderer f = root.AddComponent<FigureRenderer>();
        f.AddLimb(hip.Transform, knee.Transform, 0.1f).AddLimb(head.Transform, null, 0.2f, LimbShape.Sphere)
            .AddLimb(hip.Transform, head.Transform, 0.15f, LimbShape.Box);
        var tint = new PropertyBlock();
        tint.SetColor(PropertyBlock.ColorName, Color.Red);
        f.SetPropertyBlock(tint);
        host.Step();

        // Capsule: rod plus two end balls; sphere: one ball; box: one block.
        Assert.Equal(5, backend.Meshes.Count);
        Assert.All(backend.Meshes, d => Assert.Equal(Color.Red, d.Color));
        // The rod's ends (local y = -1 and +1) land on the two joints.
        AssertNear(new Vector3(0, -1, 0), Vector3.Transform(new Vector3(0, 1, 0), backend.Meshes[0].Model));
        AssertNear(Vector3.Zero, Vector3.Transform(new Vector3(0, -1, 0), backend.Meshes[0].Model));

        // A quarter turn about Z carries the knee's offset (0, -1, 0) onto the X axis with its
        // length of 1 kept. Abs accepts either side.
        hip.Transform.LocalRotation = MathEx.AngleAxis(90f, Vector3.UnitZ);
        host.Step();
        // The knee swings out to the side; the thigh's rod centre follows it.
        AssertNear(knee.Transform.Position, Vector3.Transform(new Vector3(0, 1, 0), backend.Meshes[0].Model));
        Assert.Equal(1f, MathF.Abs(knee.Transform.Position.X), 3);

        // Without the knee the capsule loses its three meshes, while the sphere and the box, which
        // do not use that joint, are still drawn: 5 - 3 = 2.
        host.Scene.DestroyImmediate(knee);
        host.Step();
        Assert.Equal(2, backend.Meshes.Count);
    }

    [Theory]
    [InlineData(5f, 0)]
    [InlineData(100f, 1)]
    [InlineData(200f, 2)]
    public void A_sphere_a_few_pixels_across_is_drawn_in_fewer_triangles(float distance, int coarser)
    {
        (HeadlessHost host, RecordingBackend backend) = Stage();
        using var _ = host;
        var ball = new SceneObject("ball");
        // The camera is at z = -10, so adding the distance to -10 puts the ball exactly that far
        // in front of it.
        ball.Transform.Position = new Vector3(0f, 0f, -10f + distance);
        ball.AddComponent<MeshRenderer>(r => r.Shape = PrimitiveShape.Sphere);
        host.Step();

        MeshData expected = PrimitiveMeshes.Get(PrimitiveShape.Sphere);
        // Walks the chain of coarser meshes: 0 keeps the full sphere, 2 takes Coarse.Coarse.
        // Assert.Same then demands that very instance, not an equal copy.
        for (int i = 0; i < coarser; i++) expected = expected.Coarse!;
        Assert.Same(expected, Assert.Single(backend.Meshes).Mesh);
        // A coarser step must have less than half the triangles of the one before it; null marks
        // the end of the chain.
        Assert.True(expected.Coarse == null || expected.Coarse.TriangleCount * 2 < expected.TriangleCount);
    }

    [Theory]
    [InlineData(0.08f, 5)]
    [InlineData(0.12f, 6)]
    public void A_limb_chained_to_a_thicker_one_leaves_out_the_joint_ball_hidden_inside(float shinRadius, int meshes)
    {
        (HeadlessHost host, RecordingBackend backend) = Stage();
        using var _ = host;
        var hip = new SceneObject("hip");
        var knee = new SceneObject("knee", hip.Transform);
        var ankle = new SceneObject("ankle", knee.Transform);
        knee.Transform.LocalPosition = new Vector3(0, -1, 0);
        ankle.Transform.LocalPosition = new Vector3(0, -1, 0);
        // The thigh has radius 0.1 and both limbs meet at the knee. A full capsule is three
        // meshes, so two make six. A shin of 0.08 fits inside the thigh's knee ball and drops its
        // own, giving five; at 0.12 it would stick out, so all six stay.
        hip.AddComponent<FigureRenderer>().AddLimb(hip.Transform, knee.Transform, 0.1f).AddLimb(knee.Transform, ankle.Transform, shinRadius);
        host.Step();

        Assert.Equal(meshes, backend.Meshes.Count);
        // The ankle is a free end, so its ball must be there in both cases; the count alone would
        // not tell which ball was left out.
        Assert.Contains(backend.Meshes, d => d.Mesh.Name == "Sphere" && Vector3.Distance(d.Model.Translation, ankle.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// Compares by distance, because rotated and scaled matrices leave small rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_busy_scene_draws_frames_without_allocating()
    {
        (HeadlessHost host, RecordingBackend backend) = Stage();
        using var _ = host;
        // Lays the boxes out as 20 columns by 15 rows at z = 10: x runs from -5 to 4.5 and y from
        // -7 to 7, in front of the camera.
        for (int i = 0; i < 300; i++) Box($"prop {i}", new Vector3((i % 20 - 10) * 0.5f, i / 20 - 7, 10));
        var root = new SceneObject("figure");
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", a.Transform);
        b.Transform.LocalPosition = Vector3.UnitY;
        root.AddComponent<FigureRenderer>().AddLimb(a.Transform, b.Transform, 0.1f);
        new SceneObject("line").AddComponent<LineRenderer>(l => l.SetPositions([Vector3.Zero, Vector3.One, Vector3.UnitZ]));
        var mover = new SceneObject("mover");
        mover.AddComponent<TrailRenderer>();
        mover.AddComponent<ParticleEffect>(p => { p.Loop = true; p.EmissionRate = 50f; p.Bursts.Add(new ParticleBurst(0f, 20)); });
        // Warm-up: buffers that grow on demand and first-call costs are paid here, so the measured
        // loop sees the steady state. Shortening it may let a late growth count as a per-frame
        // allocation.
        for (int i = 0; i < 120; i++)
        {
            mover.Transform.Position = new Vector3(MathF.Sin(i * 0.1f), 0, 0);
            host.Step();
        }
        // Counts this thread's allocations alone, so tests running on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // The index starts again at 0, so the mover repeats its warm-up path and the trail and
            // particles carry a similar load.
            mover.Transform.Position = new Vector3(MathF.Sin(i * 0.1f), 0, 0);
            host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against passing by drawing nothing: the boxes give 300 at most, so a higher count
        // needs the figure too, and the three effects are the line, the trail and the particles.
        Assert.True(backend.Meshes.Count > 300);
        Assert.Equal(3, backend.EffectVertexCounts.Count);
    }
}
