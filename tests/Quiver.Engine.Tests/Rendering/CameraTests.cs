/*
 * Checks how a camera maps between world, screen and viewport, how the main camera is chosen, and
 * how its settings are limited. Each test creates a HeadlessHost before any object, because the
 * objects are made without naming a scene and end up in the host's. The expected pixels rest on a
 * 540 by 960 screen with its origin at the top left. MakeCamera places and aims the cameras that
 * the tests use.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// The position is set before LookAt, which turns the camera from where it stands towards a
    /// point, not along a direction.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 lookAt, string tag = "")
    {
        var o = new SceneObject("camera") { Tag = tag };
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return o.AddComponent<Camera>();
    }

    [Theory]
    // Looking along +Z: +X shows on the right, +Y towards the top (smaller pixel y). Signs: -1 before the centre, 1 after.
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(2f, 0f, 1, 0)]
    [InlineData(-2f, 0f, -1, 0)]
    [InlineData(0f, 2f, 0, -1)]
    [InlineData(0f, -2f, 0, 1)]
    public void World_points_land_on_the_screen_side_they_are_on(float x, float y, int sideX, int sideY)
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(Vector3.Zero, new Vector3(0, 0, 1));
        Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, 10f));
        // (270, 480) is the centre of the screen; Z is checked as the depth in front of the
        // camera, here 10.
        Assert.Equal(sideX, Side(s.X - 270f));
        Assert.Equal(sideY, Side(s.Y - 480f));
        Assert.Equal(10f, s.Z, 3);
    }

    /// <summary>
    /// Offsets under a hundredth of a pixel count as centred, so rounding does not turn a 0 into a
    /// side.
    /// </summary>
    private static int Side(float offset) => MathF.Abs(offset) < 0.01f ? 0 : Math.Sign(offset);

    [Fact]
    public void A_point_at_the_edge_of_the_field_of_view_maps_to_the_screen_edge()
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(Vector3.Zero, new Vector3(0, 0, 1));
        cam.FieldOfView = 90f;
        // tan(45 deg) = 1: at 10 m ahead the top edge is 10 m up; the right edge is 10 * 540 / 960 m across.
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, 10, 10)).Y, 2);
        // The field of view is the vertical one. The width follows from the aspect ratio, so the
        // right edge lies 5.625 m across at this depth.
        Assert.Equal(540f, cam.WorldToScreenPoint(new Vector3(10f * 540f / 960f, 0, 10)).X, 2);
        // The same point in viewport units: 1 is the right edge, 0.5 is mid-height, and Z stays in
        // metres.
        Assert.Equal(new Vector3(1f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(10f * 540f / 960f, 0, 10)), new Vec3Comparer(1e-3f));
    }

    [Theory]
    [InlineData(270f, 480f)]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(100f, 800f)]
    public void A_ray_through_a_pixel_projects_back_onto_that_pixel(float px, float py)
    {
        using var host = new HeadlessHost();
        // An off-axis position and a tilted aim, so that mistakes in rotation or offset cannot
        // cancel out as they might at the origin.
        Camera cam = MakeCamera(new Vector3(3, 4, -5), new Vector3(-1, 0.5f, 8));
        Ray ray = cam.ScreenPointToRay(new Vector2(px, py));
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Several depths, since a ray with a wrong start or angle could still meet the pixel at
        // one of them.
        foreach (float d in new[] { 1f, 20f, 150f })
        {
            Vector3 back = cam.WorldToScreenPoint(ray.GetPoint(d));
            Assert.Equal(px, back.X, 1);
            Assert.Equal(py, back.Y, 1);
        }
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(Vector3.Zero, new Vector3(0, 0, 1));
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, -4)).Z < 0f);
    }

    [Fact]
    public void The_tagged_camera_is_main_and_a_hidden_or_destroyed_one_is_not()
    {
        using var host = new HeadlessHost();
        Camera first = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        Camera tagged = MakeCamera(Vector3.One, Vector3.UnitZ, Camera.MainCameraTag);
        RenderSystem render = RenderSystem.Of(host.Scene);
        // The tag wins over the order of creation: the untagged camera was made first.
        Assert.Same(tagged, render.MainCamera);
        Assert.Same(tagged, Camera.Main);
        tagged.Owner.SetActive(false);
        // With the tagged camera hidden, the choice falls back to an active one without the tag.
        Assert.Same(first, render.MainCamera);
        host.Scene.DestroyImmediate(first.Owner);
        // The hidden camera still exists, yet it is not picked as a last resort.
        Assert.Null(render.MainCamera);
    }

    [Fact]
    public void Without_a_camera_nothing_is_drawn()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingBackend();
        RenderSystem.Of(host.Scene).Backend = backend;
        new SceneObject("box").AddComponent<MeshRenderer>();
        host.Step();
        // The box is there to be drawn, but without a camera the backend receives no scene at all.
        Assert.Equal(0, backend.Scenes);
        MakeCamera(new Vector3(0, 0, -5), Vector3.Zero);
        host.Step();
        Assert.Equal(1, backend.Scenes);
        Assert.Single(backend.Meshes);
    }

    [Fact]
    public void Out_of_range_camera_settings_are_kept_usable()
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        cam.FieldOfView = -5f;
        // The angle is held between 1 and 179 degrees: -5 becomes 1, NaN leaves 1, and 200 becomes
        // 179.
        Assert.Equal(1f, cam.FieldOfView);
        cam.FieldOfView = float.NaN;
        Assert.Equal(1f, cam.FieldOfView);
        cam.FieldOfView = 200f;
        Assert.Equal(179f, cam.FieldOfView);
        cam.NearClip = -3f;
        Assert.Equal(0.001f, cam.NearClip);
        cam.NearClip = 2f;
        cam.FarClip = 1f;
        // A far plane of 1 would lie in front of the near plane at 2, so it has to end up beyond
        // it.
        Assert.True(cam.FarClip > cam.NearClip);
    }

    /// <summary>
    /// Compares by distance, because projected values carry rounding that exact equality would
    /// reject.
    /// </summary>
    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within tolerance of each other count as equal and so must share a hash code; a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
