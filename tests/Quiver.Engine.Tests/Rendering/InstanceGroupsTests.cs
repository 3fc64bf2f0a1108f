/*
 * Checks how mesh copies are gathered into groups for instanced drawing and sorted by depth from
 * the camera. A frame runs BeginFrame with the view, Add for each copy, Ordered to get the sorted
 * groups, then EndFrame, which also counts towards forgetting groups that stay empty. Some tests
 * drive InstanceGroups directly; one goes through a scene's render system with GroupingBackend
 * standing between the two. The meshes and materials are shared by the tests, which do not change
 * them.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Tests.Rendering;

public sealed class InstanceGroupsTests
{
    private static readonly MeshData BoxMesh = PrimitiveMeshes.Get(PrimitiveShape.Box);
    private static readonly MeshData BallMesh = PrimitiveMeshes.Get(PrimitiveShape.Sphere);
    /// <summary>
    /// Red and Blue differ in colour alone, so copies of one mesh drawn with either belong to the
    /// same group.
    /// </summary>
    private static readonly Material Red = new(ShaderKind.Lit, new Color(1f, 0f, 0f));
    private static readonly Material Blue = new(ShaderKind.Lit, new Color(0f, 0f, 1f));

    // The camera at z = -10 looking along +Z: a copy's depth is its z + 10.
    private static readonly RenderView View = new(new Vector3(0f, 0f, -10f), Quaternion.Identity, 60f, 0.1f, 500f, 540, 960);

    /// <summary>
    /// Scaling comes first in the product, so it enlarges the copy without multiplying its
    /// position: At(1, 5, 2) is twice as large and still at x = 1, z = 5.
    /// </summary>
    private static Matrix4x4 At(float x, float z, float scale = 1f) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, 0f, z);

    [Fact]
    public void Every_copy_lands_once_in_its_group_with_its_colour_and_both_go_out_nearest_first()
    {
        var groups = new InstanceGroups();
        groups.BeginFrame(View);
        Material unlit = new(ShaderKind.Unlit, Color.White);
        Material twoSided = new(ShaderKind.Lit, Color.White) { TwoSided = true };
        var picture = new Texture("picture", 1, 1);
        (MeshData Mesh, Material Material, Texture? Texture, float X, float Z)[] copies =
        [
            (BoxMesh, Red, null, 1f, 5f), (BallMesh, Red, null, 2f, 2f), (BoxMesh, Blue, null, 3f, 1f), (BoxMesh, unlit, null, 4f, 4f),
            (BoxMesh, Red, null, 5f, 3f), (BallMesh, Blue, null, 6f, 0f), (BoxMesh, twoSided, null, 7f, 6f), (BoxMesh, Red, picture, 8f, 7f),
        ];
        // The copies go in out of depth order, so the sorted result cannot come from the order of
        // adding.
        foreach (var c in copies) groups.Add(c.Mesh, c.Material, c.Material.Color, c.Texture, At(c.X, c.Z, 2f));

        IReadOnlyList<InstanceGroup> ordered = groups.Ordered();

        // Colour never splits a group; shader, two-sidedness and texture do.
        Assert.Equal([(BallMesh, 10f), (BoxMesh, 11f), (BoxMesh, 14f), (BoxMesh, 16f), (BoxMesh, 17f)], ordered.Select(g => (g.Key.Mesh, g.Nearest)));
        foreach (InstanceGroup g in ordered)
        {
            // Picks the copies that share the group's key and sorts them by z, which is also depth
            // order because each depth is z + 10. The lit boxes at z = 5, 1 and 3 are thus
            // expected as 1, 3, 5.
            var expected = copies.Where(c => new InstanceGroupKey(c.Mesh, c.Material.Shader, c.Material.TwoSided, c.Texture) == g.Key).OrderBy(c => c.Z).ToArray();
            Assert.Equal(expected.Length, g.Count);
            for (int i = 0; i < g.Count; i++)
            {
                // Each matrix moves with its own depth: the copy stays where, as large and in the colour it was placed.
                Assert.Equal(At(expected[i].X, expected[i].Z, 2f), InstanceGroups.PlacementOf(g.Transforms[i]));
                Assert.Equal(expected[i].Material.Color, InstanceGroups.ColorOf(g.Transforms[i]));
                Assert.Equal(expected[i].Z + 10f, g.Depths[i], 4);
            }
        }
    }

    /// <summary>
    /// The rows sit on both sides of the limit: after KeepFrames - 1 empty frames the group is
    /// still there, and one more removes it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(InstanceGroups.KeepFrames - 1, true)]
    [InlineData(InstanceGroups.KeepFrames, false)]
    public void A_group_left_undrawn_is_forgotten_after_a_while(int emptyFrames, bool kept)
    {
        var groups = new InstanceGroups();
        groups.BeginFrame(View);
        groups.Add(BoxMesh, Red, Red.Color, null, At(0f, 0f));
        // Closes the frame that drew the copy, so the loop below adds purely empty ones.
        groups.EndFrame();
        for (int i = 0; i < emptyFrames; i++)
        {
            groups.BeginFrame(View);
            groups.EndFrame();
        }
        Assert.Equal(kept ? 1 : 0, groups.Count);
    }

    [Fact]
    public void A_hidden_or_destroyed_renderer_drops_out_of_its_group()
    {
        using var host = new HeadlessHost();
        var backend = new GroupingBackend();
        RenderSystem.Of(host.Scene).Backend = backend;
        new SceneObject("camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        var boxes = new MeshRenderer[3];
        for (int i = 0; i < boxes.Length; i++)
        {
            var o = new SceneObject($"box {i}");
            // Later boxes are nearer: z is 2, 1 and 0 for x = 0, 1 and 2. Nearest first therefore
            // reads 2, 1, 0 in x, the reverse of the order they were made in.
            o.Transform.Position = new Vector3(i, 0f, 2f - i);
            boxes[i] = o.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Box; r.Material = Red; });
        }
        host.Step();
        Assert.Equal([2f, 1f, 0f], backend.LastCopies.Select(p => p.X));
        boxes[1].Owner.SetActive(false);
        host.Step();
        Assert.Equal([2f, 0f], backend.LastCopies.Select(p => p.X));
        host.Scene.Destroy(boxes[2].Owner);
        host.Step(2);
        Assert.Equal([0f], backend.LastCopies.Select(p => p.X));
        // Shown again, the box at z = 1 must return to its place by depth, ahead of box 0 at z =
        // 2, not to the end.
        boxes[1].Owner.SetActive(true);
        host.Step();
        Assert.Equal([1f, 0f], backend.LastCopies.Select(p => p.X));
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var groups = new InstanceGroups();
        // Colours and depths shift with f, so each frame has fresh sorting to do, while the keys
        // stay the same two: boxes and balls, 100 copies each.
        void Frame(int f)
        {
            groups.BeginFrame(View);
            for (int i = 0; i < 200; i++)
                groups.Add(i % 2 == 0 ? BoxMesh : BallMesh, i % 3 == 0 ? Red : Blue, new Color(0.2f, 0.4f, (i + f) % 7 / 7f), null, At(i, (i * 37 + f) % 50));
            IReadOnlyList<InstanceGroup> ordered = groups.Ordered();
            // Goes by index because a foreach over the interface could allocate an enumerator,
            // which would count against the test.
            for (int i = 0; i < ordered.Count; i++) ordered[i].Count = 0;
            groups.EndFrame();
        }
        // Ten frames let the groups and their arrays grow to full size before measuring starts.
        for (int f = 0; f < 10; f++) Frame(f);
        // The counter is the current thread's own, so what other threads allocate meanwhile does
        // not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 10; f < 110; f++) Frame(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Feeds the render system's meshes into groups as the window's backend does, and keeps the last frame's copies in draw order.</summary>
    private sealed class GroupingBackend : IRenderBackend
    {
        private readonly InstanceGroups _groups = new();

        public List<Vector3> LastCopies { get; } = new();

        public bool Draws => true;

        public void BeginScene(in RenderView view, SceneLighting lighting) => _groups.BeginFrame(view);

        /// <summary>
        /// Colour and texture are resolved with the overrides before grouping, so an overriding
        /// texture decides the group while an overriding colour only travels with the copy.
        /// </summary>
        public void DrawMesh(MeshData mesh, in Matrix4x4 localToWorld, Material material, PropertyBlock? overrides) =>
            _groups.Add(mesh, material, material.ResolveColor(overrides), material.ResolveTexture(overrides), localToWorld);

        public void DrawEffect(ReadOnlySpan<EffectVertex> triangles, Texture? texture, EffectBlend blend) { }

        public void EndScene()
        {
            // Cleared on each scene, so the list holds one frame's copies; they are read from the
            // groups before EndFrame closes the frame.
            LastCopies.Clear();
            foreach (InstanceGroup g in _groups.Ordered())
                for (int i = 0; i < g.Count; i++) LastCopies.Add(g.Transforms[i].Translation);
            _groups.EndFrame();
        }
    }
}
